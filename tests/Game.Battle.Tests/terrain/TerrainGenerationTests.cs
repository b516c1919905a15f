/*
 * Covers the way from random key frames to a finished terrain: the curve built through the keys,
 * the rules the keys obey, the choice between designed and generated curves, and the surface,
 * walls, collider and outline that StartTerrain leaves behind. Tests that depend on random heights
 * set TerrainRandom.Generator.Value before CreateTerrain, because terrain creation and start draw
 * from it. Battle count and level type are set on the context, also before creation. In an online
 * battle the key frames themselves are passed on, so both sides build equal points without sharing
 * a seed.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public class TerrainGenerationTests
{
    [Fact]
    public void Flat_tangent_curve_follows_the_smoothstep_and_holds_its_ends()
    {
        var c = TerrainBase.GenerateTerrainCurve(new[] { new Vector2(0f, 0.2f), new Vector2(0.5f, 1f), new Vector2(1f, 0.6f) });
        // Outside its keys the curve keeps the value of the nearest end instead of running on.
        Assert.Equal(0.2f, c.Evaluate(-1f));
        Assert.Equal(0.6f, c.Evaluate(3f));
        // x = 0.15 lies 0.3 of the way from the key at 0 to the key at 0.5. Smoothstep gives 3 ×
        // 0.09 - 2 × 0.027 = 0.216, so the height is 0.2 + 0.8 × 0.216 = 0.3728.
        float s = 0.3f;
        Assert.Equal(0.2f + 0.8f * (3 * s * s - 2 * s * s * s), c.Evaluate(0.15f), 5);
        // A curve without keys reads as 0 and does not throw.
        Assert.Equal(0f, TerrainBase.GenerateTerrainCurve(Array.Empty<Vector2>()).Evaluate(0.5f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Key_frames_follow_the_generation_rules(int seed)
    {
        foreach (bool everyStep in new[] { false, true })
        {
            var keys = TerrainKeyFrames.Generate(new Random(seed), 0.02f, 0.08f, 45f, everyStep);
            Assert.Equal(0f, keys[0].X);
            // The start height has a narrower range than the rest: it begins at 0.4, while later
            // keys may sink to 0.2.
            Assert.InRange(keys[0].Y, 0.4f, 1f);
            Assert.All(keys, k => Assert.InRange(k.Y, 0.2f, 1f));
            // The last kept key is the first one beyond x = 1, or the (count + 1)-th with count = 50.
            Assert.True(keys[^1].X > 1f || keys.Count == 51);
            Assert.All(keys.Take(keys.Count - 1), k => Assert.True(k.X <= 1f));
            for (int i = 0; i + 1 < keys.Count; i++)
            {
                float step = keys[i + 1].X - keys[i].X;
                // The keys hold summed floats, so a difference between neighbours may miss the
                // exact limits by a rounding error.
                Assert.InRange(step, 0.02f - 1e-5f, 0.08f + 1e-5f);
                if (everyStep) Assert.NotEqual(keys[i].Y, keys[i + 1].Y);
                else if (i % 2 == 0) Assert.Equal(keys[i].Y, keys[i + 1].Y); // plateaus: even steps keep the height
            }
        }
    }

    [Fact]
    public void Same_seed_gives_the_same_landscape()
    {
        var a = TerrainKeyFrames.Generate(new Random(99), 0.02f, 0.08f, 45f, false);
        var b = TerrainKeyFrames.Generate(new Random(99), 0.02f, 0.08f, 45f, false);
        Assert.Equal(a, b);
    }

    /// <summary>
    /// Below 2 battles the flat designed curve gives 1200 + 0.5 × 800 = 1600. From 2 on the curve
    /// is generated with heights from 0.2 to 1, so the lowest point is 1200 + 0.2 × 800 = 1360.
    /// From 10 on the span grows to 1800: 1200 + 0.2 × 1800 = 1560, up to 3000.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1200f + 0.5f * 800f, 1200f + 0.5f * 800f)]   // designed beginner curve (flat 0.5), Easy limits
    [InlineData(1, false, 1600f, 1600f)]
    [InlineData(2, true, 1360f, 2000f)]
    [InlineData(9, true, 1360f, 2000f)]
    [InlineData(10, true, 1560f, 3000f)]
    public void Battles_played_choose_the_curve_and_the_height_limits(int battles, bool generated, float min, float max)
    {
        TerrainRandom.Generator.Value = new Random(battles + 3);
        var (manager, context) = TerrainFixture.Manager();
        context.BattleCount = battles;
        var terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        terrain.StartTerrain();
        var surface = terrain.StartTerrainPoints.Skip(1).Take(terrain.Surface.LastSurfaceIndex).Select(p => p.Y).ToArray();
        Assert.All(surface, y => Assert.InRange(y, min - 0.01f, max + 0.01f));
        // Told by identity, not by equal values: a designed battle uses the very curve object held
        // by CurrentTerrainCurve.
        bool isDesigned = ReferenceEquals(terrain.generatedCurve, terrain.CurrentTerrainCurve.AnimationCurve);
        Assert.Equal(!generated, isDesigned);
        // Key frames are generated in every battle, designed or not.
        Assert.NotEmpty(manager.KeyFramePropertiesForGeneratingCurve);
    }

    [Fact]
    public void Generated_surface_samples_the_curve_from_0_to_h_minus_1_over_h()
    {
        TerrainRandom.Generator.Value = new Random(5);
        var (manager, context) = TerrainFixture.Manager();
        // Four battles fall between the limits 2 and 10, so the curve is generated and heights run
        // over 1200 to 2000.
        context.BattleCount = 4;
        var terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        terrain.StartTerrain();
        // With h surface points the curve is read at i / h, so its value at x = 1 is not sampled;
        // for h = 4 the places would be 0, 0.25, 0.5 and 0.75.
        int h = terrain.Surface.LastSurfaceIndex;
        var curve = terrain.generatedCurve!;
        for (int i = 0; i < h; i++)
            Assert.Equal(1200f + curve.Evaluate(i / (float)h) * 800f, terrain.StartTerrainPoints[i + 1].Y, 2);
        Assert.Equal(0f, terrain.StartTerrainPoints[0].Y); // the corner keeps its template height
    }

    [Fact]
    public void Online_master_sends_its_key_frames_and_the_other_side_draws_none()
    {
        TerrainRandom.Generator.Value = new Random(11);
        var (master, masterContext) = TerrainFixture.Manager();
        masterContext.BattleCount = 5;
        masterContext.CurrentLevelType = LevelType.Multiplayer;
        masterContext.AmIMasterPlayer = true;
        var masterTerrain = master.CreateTerrain(BackgroundType.Canyon, 0)!;
        masterTerrain.StartTerrain();
        // Exactly one message may go out, and it carries the key frames the other side needs.
        var sent = Assert.Single(masterContext.SentMapInfos);
        Assert.Equal(BackgroundType.Canyon, sent.type);

        var (peer, peerContext) = TerrainFixture.Manager();
        peerContext.BattleCount = 5;
        peerContext.CurrentLevelType = LevelType.Multiplayer;
        // Handing over the list stands for receiving the message and must come before
        // CreateTerrain. The Same check below then proves that the peer kept this list instead of
        // generating its own.
        peer.KeyFramePropertiesForGeneratingCurve = sent.keyFrames;
        TerrainRandom.Generator.Value = new Random(999); // a different generator must not matter
        var peerTerrain = peer.CreateTerrain(BackgroundType.Canyon, 0)!;
        peerTerrain.StartTerrain();
        Assert.Empty(peerContext.SentMapInfos);
        Assert.Same(sent.keyFrames, peer.KeyFramePropertiesForGeneratingCurve);
        Assert.Equal(masterTerrain.StartTerrainPoints, peerTerrain.StartTerrainPoints);
    }

    [Fact]
    public void Side_walls_go_left_then_right_of_the_borders()
    {
        var (manager, _) = TerrainFixture.Manager(TerrainFixture.Location(BackgroundType.Canyon, quads: 3));
        var terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        terrain.StartTerrain();
        Assert.Equal(3, terrain.quads.Count);
        // The first wall goes 300 beyond the left border; the second and the third both go 300
        // beyond the right one.
        Assert.Equal(terrain.leftBorder - 300f, terrain.quads[0].position.X);
        Assert.Equal(terrain.rightBorder + 300f, terrain.quads[1].position.X);
        Assert.Equal(terrain.rightBorder + 300f, terrain.quads[2].position.X);
    }

    [Fact]
    public void Start_tags_the_terrain_builds_mesh_collider_and_outline()
    {
        var (manager, _) = TerrainFixture.Manager();
        var terrain = manager.CreateTerrain(BackgroundType.Canyon, 7)!;
        Assert.Equal(7, terrain.LandscapeCurveID);
        terrain.StartTerrain();
        Assert.Equal(CollideObjectType.Terrain, terrain.CollideObjectType);
        Assert.Equal(terrain.StartTerrainPoints.Length, terrain.Mesh.vertices.Length);
        var collider = Assert.IsType<RecordedTerrainCollider>(terrain.TerrainCollider);
        // The collider takes the whole closed ring, corners and bottom included, while the outline
        // below follows the surface points alone.
        Assert.Equal(terrain.StartTerrainPoints, collider.Path);
        var outline = Assert.Single(terrain.outlines);
        Assert.Equal(terrain.Surface.LastSurfaceIndex, outline.bezierSpline.points.Count);
        Assert.NotEmpty(outline.MeshVertices);
        Assert.Equal(-2900f, terrain.UpBorder);
        Assert.Equal(-2900f, terrain.DownBorder);
    }
}

/// <summary>
/// EngineRandom is seeded through a static call, so its state is shared. xUnit does not run tests
/// of one collection in parallel, which keeps other terrain tests from drawing between the seeding
/// and the generation.
/// </summary>
[Collection("Terrain")]
public class TerrainRandomTests
{
    [Fact]
    public void Default_generator_is_the_engines_and_repeats_after_seeding()
    {
        var source = new EngineRandomSource();
        Vantor.EngineRandom.InitState(77);
        var a = TerrainKeyFrames.Generate(source, 0.02f, 0.08f, 45f, false);
        Vantor.EngineRandom.InitState(77);
        var b = TerrainKeyFrames.Generate(source, 0.02f, 0.08f, 45f, false);
        Assert.Equal(a, b);
        // The upper bound is exclusive, as in Random.Next: asking for 3 to 5 may give 3 or 4.
        Assert.All(Enumerable.Range(0, 200).Select(_ => source.Next(3, 5)), v => Assert.InRange(v, 3, 4));
    }
}
