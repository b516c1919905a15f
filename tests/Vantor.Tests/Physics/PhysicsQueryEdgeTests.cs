/*
 * Asks a physics world for rays, circles and points with zero, negative, tiny or NaN arguments.
 * Each test gets its own world, holding one static box around the origin, so probes at y = 500 are
 * outside it and probes at the origin inside. Where the right answer is plain it is asserted;
 * elsewhere only a normal return is required.
 */
using System.Numerics;

namespace Vantor.Tests.Physics;

/// <summary>
/// Queries with degenerate arguments, as a shell that has not moved yet or an explosion of radius zero asks them:
/// they answer plainly instead of throwing inside the physics library.
/// </summary>
[Collection("Physics")]
public class PhysicsQueryEdgeTests : IDisposable
{
    private readonly PhysicsWorld world = new();

    public PhysicsQueryEdgeTests()
    {
        // The layer tables are static, so they are reset both before and after each test.
        PhysicsLayers.Reset();
        var body = world.CreateBody(RigidbodyType2D.Static);
        var ground = body.AddShape(ShapeKind.Box, "ground");
        ground.SetBox(new Vector2(2000, 200));
    }

    public void Dispose() => PhysicsLayers.Reset();

    public static TheoryData<float, float, float, float, float> Rays => new()
    {
        // origin x, y, direction x, y, distance
        { 0, 500, 0, 0, 100 },
        { 0, 500, 0, -1, 0 },
        { 0, 500, 0, -1, -5 },
        { 0, 500, 0, -1, float.NaN },
        { float.NaN, 500, 0, -1, 100 },
        { 0, 500, float.NaN, -1, 100 },
        { 0, 500, 0, -1e-30f, 1000 },
        { 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Degenerate_rays_answer_without_throwing(float ox, float oy, float dx, float dy, float distance)
    {
        var origin = new Vector2(ox, oy);
        var direction = new Vector2(dx, dy);
        var all = world.RaycastAll(origin, direction, distance);
        var first = world.Raycast(origin, direction, distance);
        // Whatever the answer is, the two queries must agree: no first hit exactly when the full
        // list is empty.
        Assert.Equal(all.Count == 0, first is null);
    }

    [Fact]
    public void A_ray_of_no_length_above_the_ground_hits_nothing()
    {
        Assert.Empty(world.RaycastAll(new Vector2(0, 500), Vector2.Zero, 100));
        Assert.Null(world.Raycast(new Vector2(0, 500), new Vector2(0, -1), 0));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Circles_without_a_positive_radius_answer_without_throwing(float radius)
    {
        // Inside the ground either answer is accepted, so the result is dropped; above it the list
        // must be empty.
        _ = world.OverlapCircleAll(new Vector2(0, 0), radius);
        Assert.Empty(world.OverlapCircleAll(new Vector2(0, 500), radius));
    }

    [Fact]
    public void A_point_or_circle_at_no_position_finds_nothing()
    {
        var nowhere = new Vector2(float.NaN, float.NaN);
        Assert.Empty(world.OverlapCircleAll(nowhere, 10));
        Assert.Null(world.OverlapPoint(nowhere));
    }
}
