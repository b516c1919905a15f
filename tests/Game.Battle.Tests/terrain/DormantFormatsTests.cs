/*
 * Exercises the back terrain's bites, the JSON descriptions of obstacles and Bezier grounds, the
 * curve and box arithmetic, and falling objects. The tests are independent of each other; the two
 * on back terrain share Flat, which builds a level ground with no jitter so that heights can be
 * computed by hand. The format tests write an object out, read it into a fresh one and compare
 * identity, place and built vertices. The falling test drives time by hand around the expected
 * moment of landing.
 */
using System.Numerics;
using System.Text.Json;
using Game.Battle.Terrain;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public sealed class DormantFormatsTests : EngineTestBase
{
    private static BackTerrain Flat(int points, float spacing, float height)
    {
        // TerrainFixture.Ring puts the surface from index 1 on, so surface point i lies at x = (i
        // - 1) * spacing; with a spacing of 100, point 5 is at 400.
        var xs = Enumerable.Range(0, points).Select(i => i * spacing).ToArray();
        var back = new BackTerrain { StartTerrainPoints = TerrainFixture.Ring(xs, Enumerable.Repeat(height, points).ToArray()), Jitter = () => 0f };
        // The 990 given here is the floor that a bite cannot go below, as the clamped height
        // further down shows.
        back.InitializeBackTerrain(160f, 990f, 3000f);
        return back;
    }

    [Theory]
    // Points 100 apart: x = 250 bites near point 2 (2.5 rounds to even), x = 350 near point 4.
    [InlineData(250f, 2)]
    [InlineData(350f, 4)]
    public void A_back_bite_centres_on_the_nearest_point_rounded_to_even(float x, int point)
    {
        var back = Flat(10, 100f, 2000f);
        back.CutBackTerrain(new Vector3(x, 0f, 0f), 1f, 50f, false);
        var lowered = Enumerable.Range(1, 10).Where(i => back.StartTerrainPoints[i].Y < 2000f).ToArray();
        Assert.Contains(point, lowered);
        // Points are 100 apart, so a tolerance of 50 leaves room for the centre point only.
        Assert.All(lowered, i => Assert.InRange(MathF.Abs(back.StartTerrainPoints[i].X - back.StartTerrainPoints[point].X), 0f, 50f));
    }

    [Fact]
    public void A_back_bite_lowers_the_points_under_the_circle_to_its_lower_arc_within_the_limits_and_uvs_follow_the_scale()
    {
        var back = Flat(10, 100f, 1100f);
        back.RecalculateCollider(new Vector3(400f, 1200f, 0f), 0f, 200f, false);
        var p = back.StartTerrainPoints;
        // Point 5 lies right under the centre and drops to 1200 - 200 = 1000. Point 4 is 100 to
        // the side and drops to about 1026.8 on the arc. Point 8, at x = 700, is 300 away and
        // keeps its height.
        Assert.Equal(1000f, p[5].Y);
        Assert.Equal(1200f - MathF.Sqrt(200f * 200f - 100f * 100f), p[4].Y, 3);
        Assert.Equal(1100f, p[8].Y);
        back.RecalculateCollider(new Vector3(400f, 1100f, 0f), 0f, 200f, false);
        Assert.Equal(990f, p[5].Y); // 900 clamped to the floor

        back.Vertices = [new Vector3(4000f, 2000f, 0f)];
        // The vertex (4000, 2000) has to map to (2, 1), which is 2000 units to one texture unit on
        // both axes; the argument 123 leaves no trace in that result.
        back.RecalculateUV(123f);
        Assert.Equal([new Vector2(2f, 1f)], back.TextureUV);
    }

    [Fact]
    public void An_obstacle_description_carries_identifier_place_turn_and_name_to_another_obstacle()
    {
        var a = new ObstacleBase { ObstaclePosition = new Vector3(10f, 20f, 0f), EulerAngles = new Vector3(0f, 0f, 45f) };
        var b = new ObstacleBase();
        Assert.NotEqual(a.UID, b.UID);
        var json = a.GetDescription().ToJson();
        // Both the key names and their order are fixed here, odd spelling included, so renaming or
        // reordering the fields of the description changes the stored format and fails this check.
        Assert.Equal(["shapriName", "position", "rotation", "uid", "additionalInfo"], JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name));
        b.SetDescription(ObstacleDescription.FromJson(json)!);
        Assert.Equal((a.UID, a.ObstaclePosition, a.EulerAngles, ObstacleBase.DEFAULT_SHAPRI), (b.UID, b.ObstaclePosition, b.EulerAngles, b.Name));
        Assert.Equal("", a.GetDescription().additionalInfo);

        var keep = b.UID;
        // An identifier that cannot be parsed is logged, and the obstacle keeps the one it had.
        b.SetDescription(new ObstacleDescription { uid = "not-an-id" });
        Assert.Equal(keep, b.UID);
        Assert.Contains(Errors, e => e.Contains("not-an-id"));
    }

    [Fact]
    public void Switching_an_obstacle_off_stops_the_bodies_found_the_first_time_only()
    {
        var owner = new SceneObject("Obstacle");
        var first = new SceneObject("Part", owner.Transform).AddComponent<Rigidbody2D>();
        var obstacle = new ObstacleBase { Owner = owner };
        obstacle.IsObjectActive = false;
        // This body is added after the first switch-off, which has already collected the bodies to
        // stop. The second switch-off reuses that collection, so the new body goes on being
        // simulated.
        var later = new SceneObject("Later", owner.Transform).AddComponent<Rigidbody2D>();
        obstacle.IsObjectActive = false;
        Assert.False(first.Simulated);
        Assert.True(later.Simulated);
    }

    /// <summary>
    /// For t = 0.5 the three points reduce to (0.5, 1) and (1.5, 1), and these to (1, 1). At t = 0
    /// and t = 1 the curve gives its end points.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 2f, 0f)]
    public void Bezier2D_evaluates_by_repeated_reduction(float t, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Bezier2D.Evaluate(t, [new(0f, 0f), new(1f, 2f), new(2f, 0f)]));

    [Fact]
    public void The_box_of_points_left_of_zero_runs_from_the_nearer_x()
    {
        // For points left of zero the box's min.X is -5 and its max.X is -10, so a caller cannot
        // rely on min.X being the smaller; y keeps the usual order.
        var (min, max) = BezierGround.AABB([new Vector2(-10f, 1f), new Vector2(-5f, 2f)]);
        Assert.Equal((new Vector2(-5f, 1f), new Vector2(-10f, 2f)), (min, max));
    }

    [Fact]
    public void A_ground_writes_its_keys_in_order_and_reads_back_the_same_shape()
    {
        var ground = new BezierGround { textures = [new PlatformTexture("top", 64, 50, new(1, 2, 3), new(1, 2, 3))], GroundTopTextureName = "top" };
        ground.description.stepPerPoint = 4;
        ground.description.textureName = "top";
        BezierSpline.SetPoints(ground.bezierSpline, [new(0f, 100f), new(100f, 200f), new(200f, 200f), new(300f, 100f)], Enumerable.Repeat(BezierControlPointMode.Free, 4).ToList());
        ground.ConstructPlatform();
        // Body vertices alternate between the bottom edge and the curve: the even indices lie on y
        // = 0.
        Assert.All(ground.BodyVertices.Where((_, i) => i % 2 == 0), v => Assert.Equal(0f, v.Y));
        Assert.Equal(0.5f, ground.Height);
        var json = ground.Serialize();
        Assert.Equal(["platformInfo", "groundTopTextureName", "groundTopBasePoints", "groundTopModes"], JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name));

        // The textures are handed over before reading, because the JSON refers to the ground's top
        // texture by name and the copy needs a list to find it in.
        var copy = new BezierGround { textures = ground.textures };
        copy.Deserialize(json);
        Assert.Equal("top", copy.GroundTopTextureName);
        // ConstructPlatform is not called on the copy, so equal vertices show that Deserialize
        // rebuilds the shape itself.
        Assert.Equal(ground.BodyVertices, copy.BodyVertices);
        Assert.Equal(ground.groundTopVertices, copy.groundTopVertices);
        Assert.Equal(4, copy.groundTop.points.Count);
        Assert.Equal("BezierGround", copy.ShapriName);

        // As an obstacle: its description carries the ground's own JSON and restores it on another ground.
        ground.LocalPosition = new Vector3(500f, 40f, 0f);
        var restored = new BezierGround { textures = ground.textures };
        restored.SetDescription(ObstacleDescription.FromJson(ground.GetDescription().ToJson())!);
        Assert.Equal((ground.UID, new Vector3(500f, 40f, 0f), "BezierGround"), (restored.UID, restored.LocalPosition, restored.Name));
        Assert.Equal(ground.BodyVertices, restored.BodyVertices);
    }

    [Theory]
    // Gaps 40 and 10: down 40 by the largest, 25 by the average; gaps −20 and −10: stays by the largest, up 15 by the average.
    [InlineData(40f, 10f, 40f, 25f)]
    [InlineData(-20f, -10f, 0f, -15f)]
    public void A_falling_object_drops_by_its_largest_or_average_gap(float a, float b, float largest, float average)
    {
        // The larger of -20 and -10 is -10, yet MaxDistance gives 0, so it does not go below zero;
        // AverageDistance has no such limit and gives -15.
        Assert.Equal(largest, FallingObject.MaxDistance([a, b]));
        Assert.Equal(average, FallingObject.AverageDistance([a, b]));
    }

    [Fact]
    public void A_falling_effect_drops_to_the_point_under_it_once_and_not_at_the_ends()
    {
        var (manager, _) = TerrainFixture.Manager(TerrainFixture.Location(BackgroundType.Canyon, 60));
        var terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        terrain.StartTerrain();
        var points = terrain.StartTerrainPoints;
        var battle = new Game.Battle.BattleContext { Scheduler = Modules.General.Scheduler.Instance };
        manager.Activate(battle);
        var effect = new SceneObject("Mine").AddComponent<FallingEffect>();
        effect.Context = battle;
        effect.fallingSpeed = 600f;
        // The fall is 300 units at a speed of 600, so it takes 0.5 seconds: 0.49 is just short of
        // landing and the further 0.02 passes it. The x starts 10 off the point and ends exactly
        // on it.
        effect.Transform.LocalPosition = new Vector3(points[20].X + 10f, points[20].Y + 300f, 0f);
        int landings = 0;
        effect.OnAfterFall += () => landings++;
        effect.FallDown(true);
        effect.Advance(0.49f);
        Assert.Equal(0, landings);
        effect.Advance(0.02f);
        Assert.Equal(1, landings);
        Assert.Equal(new Vector3(points[20].X, points[20].Y, FallingEffect.EFFECT_Z_POSITION), effect.Transform.LocalPosition);
        effect.FallDown(false); // the ground under it did not go down
        Assert.False(effect.IsFalling);

        // Ten units left of the first surface point there is no ground point to fall to, so the
        // effect stays where it is even at this height.
        effect.Transform.LocalPosition = new Vector3(points[1].X - 10f, 2900f, 0f);
        effect.FallDown(true);
        Assert.False(effect.IsFalling);
    }
}
