using System.Numerics;

namespace Vantor.Tests.Physics;

/// <summary>
/// The step leaves out the impact searches that cannot find an impact; a world that searches every pair must play
/// out bit for bit the same.
/// </summary>
[Collection("Physics")]
public class ImpactSearchTests : IDisposable
{
    private readonly int terrain = PhysicsLayers.NameToLayer(PhysicsLayers.Terrain);
    private readonly int tank = PhysicsLayers.NameToLayer(PhysicsLayers.Tank);

    public ImpactSearchTests() => PhysicsLayers.Reset();

    public void Dispose() => PhysicsLayers.Reset();

    /// <summary>
    /// A bumpy floor with a wall at the right, and on it: a box resting, a box driven fast along the floor into the
    /// wall, a tumbling box, a ball rolling down the bumps and an upright box put on the ground by hand every step (as
    /// the game walks its animals), then dropped from high up.
    /// </summary>
    private (List<string> Trace, long Skipped) Play(bool skip)
    {
        var world = new PhysicsWorld { SkipsImpossibleImpacts = skip };
        var ground = world.CreateBody(RigidbodyType2D.Static).AddShape(ShapeKind.Polygon);
        ground.Layer = terrain;
        var outline = new List<Vector2> { new(-1500, -400) };
        for (var x = -1500; x <= 900; x += 30) outline.Add(new Vector2(x, 25 * MathF.Sin(x / 170f)));
        outline.Add(new Vector2(900, 600));
        outline.Add(new Vector2(1000, 600));
        outline.Add(new Vector2(1000, -400));
        ground.SetPath(outline);

        PhysicsBody Body(Vector2 at, ShapeKind kind, Action<PhysicsShape> set, bool upright)
        {
            var b = world.CreateBody(RigidbodyType2D.Dynamic, at);
            var s = b.AddShape(kind);
            s.Layer = tank;
            set(s);
            b.FreezeRotation = upright;
            return b;
        }

        var resting = Body(new Vector2(-1200, 60), ShapeKind.Box, s => s.SetBox(new Vector2(80, 50)), upright: true);
        var fast = Body(new Vector2(200, 60), ShapeKind.Box, s => s.SetBox(new Vector2(40, 30)), upright: true);
        var tumbling = Body(new Vector2(-400, 300), ShapeKind.Box, s => s.SetBox(new Vector2(60, 20)), upright: false);
        var ball = Body(new Vector2(-800, 200), ShapeKind.Circle, s => s.SetCircle(15), upright: false);
        var walker = Body(new Vector2(-1000, 0), ShapeKind.Box, s => s.SetBox(new Vector2(50, 40), new Vector2(0, 20)), upright: true);
        tumbling.AngularVelocity = 400;

        var all = new[] { resting, fast, tumbling, ball, walker };
        var trace = new List<string>();
        for (var step = 0; step < 400; step++)
        {
            if (step % 100 == 10) fast.Velocity = new Vector2(3000, 0);
            if (step < 250)
            {
                var x = -1000 + 3 * step;
                walker.Position = new Vector2(x, 25 * MathF.Sin(x / 170f));
            }
            else if (step == 250) walker.Position = new Vector2(-300, 900);
            world.Step(0.02f);
            foreach (var b in all)
                trace.Add($"{step} {Bits(b.Position.X)} {Bits(b.Position.Y)} {Bits(b.Rotation)} {Bits(b.Velocity.X)} {Bits(b.Velocity.Y)} {b.IsAwake}");
            foreach (var e in world.LastStepEvents)
                trace.Add($"{step} {e.Phase} {Array.IndexOf(all, e.A.Body)} {Array.IndexOf(all, e.B.Body)} {e.ContactCount} {Bits(e.Normal.X)} {Bits(e.Normal.Y)}");
        }
        world.Dispose();
        return (trace, world.ImpactSearchesSkipped);
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    [Fact]
    public void Leaving_out_the_searches_that_cannot_hit_plays_out_bit_for_bit_the_same()
    {
        var (reference, none) = Play(skip: false);
        var (skipping, skipped) = Play(skip: true);
        Assert.Equal(0, none);
        Assert.True(skipped > 100, $"only {skipped} searches left out");
        Assert.Equal(reference.Count, skipping.Count);
        for (var i = 0; i < reference.Count; i++)
            Assert.True(reference[i] == skipping[i], $"first difference at line {i}: {reference[i]} / {skipping[i]}");
    }
}
