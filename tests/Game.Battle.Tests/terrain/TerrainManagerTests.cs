/*
 * Runs a seeded battle terrain through its manager and checks what each blast, raise or received
 * update leaves behind. The Battle helper seeds the generator, builds the manager, creates the
 * terrain and starts it, in that order. Tests then cut or raise through the manager and compare
 * its crater rims with the terrain's point ring, decals and effect lists. Mesh and rims are built
 * lazily, so reading them is itself a step: assertions about stale or pending state have to come
 * before the read that clears it.
 */
using System.Numerics;
using Game.Battle.Terrain;

namespace Game.Tests.Battle.Terrain;

/// <summary>
/// Both terrain test classes name this collection, so xUnit does not run them in parallel with each
/// other. That matters for the static OnTerrainChanged event, where a cut made by one test would
/// reach a handler subscribed by another.
/// </summary>
[Collection("Terrain")]
public class TerrainManagerTests
{
    /// <summary>
    /// Each call builds a fresh manager and terrain from the same seed, so two calls with the same
    /// locations and the same later operations can be compared value by value, as the crater rim
    /// test does.
    /// </summary>
    private static (TerrainManager manager, TerrainBattleContext context, TerrainBase terrain) Battle(params LocationData[] locations)
    {
        // Seeded before the manager and terrain exist, so that whatever they draw while being
        // built repeats as well.
        TerrainRandom.Generator.Value = new Random(3);
        var (manager, context) = TerrainFixture.Manager(locations);
        // CreateTerrain returns null for a background that has no location, hence the
        // null-forgiving operator; the manager's own current background is one it can create.
        var terrain = manager.CreateTerrain(manager.CurrentBackgroundType, 0)!;
        terrain.StartTerrain();
        return (manager, context, terrain);
    }

    [Theory]
    [InlineData(0, TerrainCurveType.BeginnerCurve1)]
    [InlineData(1, TerrainCurveType.BeginnerCurve1)]
    [InlineData(2, TerrainCurveType.GeneralCurve1)]
    [InlineData(9, TerrainCurveType.GeneralCurve1)]
    [InlineData(10, TerrainCurveType.TutorialCurve1)]
    [InlineData(30, TerrainCurveType.TutorialCurve1)]
    public void Designed_curve_stage_by_battles_played(int battles, TerrainCurveType expected)
    {
        // The rows pin both sides of each boundary: 1 and 2 battles separate beginner from
        // general, 9 and 10 separate general from tutorial.
        var (manager, context) = TerrainFixture.Manager();
        context.BattleCount = battles;
        Assert.Equal(expected, manager.GetCurveByLevelNumber().TerrainCurveType);
        // The tutorial level overrides the battle count, so even the rows with 0 or 2 battles must
        // now give the tutorial curve.
        context.CurrentLevelType = LevelType.LevelTutorial;
        Assert.Equal(TerrainCurveType.TutorialCurve1, manager.GetCurveByLevelNumber().TerrainCurveType);
    }

    [Fact]
    public void General_stage_falls_back_to_the_tutorial_list_without_beginner_curves()
    {
        var (manager, context) = TerrainFixture.Manager();
        // With 5 battles the general stage applies, yet emptying the beginner list is enough to
        // move the pick to the tutorial list.
        manager.terrainCurveTypesBeginner.Clear();
        context.BattleCount = 5;
        Assert.Equal(TerrainCurveType.TutorialCurve1, manager.GetCurveByLevelNumber().TerrainCurveType);
        manager.terrainCurveTypesTutorial.Clear();
        // The expected value equals the one before the list was emptied, so this shows that an
        // empty list gives the default type instead of throwing.
        Assert.Equal(TerrainCurveType.TutorialCurve1, manager.GetCurveByLevelNumber().TerrainCurveType); // empty list → type 0
    }

    [Fact]
    public void Available_backgrounds_offer_all_first_then_all_but_the_current()
    {
        var (manager, _) = TerrainFixture.Manager(TerrainFixture.Location(BackgroundType.Canyon), TerrainFixture.Location(BackgroundType.Port));
        // Reading this property changes its next answer: the first read offers both locations, the
        // second leaves out the current one. An extra read before this line, even in a debugger,
        // would break the test.
        Assert.Equal(new[] { BackgroundType.Canyon, BackgroundType.Port }, manager.AvailableBackgrounds);
        Assert.Equal(new[] { BackgroundType.Port }, manager.AvailableBackgrounds);
        manager.MainMenuScreen_OnPlayButtonClick(LevelType.VsAILevel);
        Assert.Equal(BackgroundType.Port, manager.CurrentBackgroundType); // every later click changes the location
        // No location was supplied for Sidney, so there is nothing to create and the result is
        // null.
        Assert.Null(manager.CreateTerrain(BackgroundType.Sidney, 0));
    }

    [Fact]
    public void Cut_lays_a_decal_rims_the_crater_and_announces_the_change()
    {
        var (manager, _, terrain) = Battle();
        var changes = new List<(Vector3, float)>();
        // A named local function rather than an inline lambda, so that the finally block can
        // remove the same handler it added.
        void OnChanged(Vector3 p, float r) => changes.Add((p, r));
        TerrainManager.OnTerrainChanged += OnChanged;
        // The event is static and outlives this test, so the handler has to come off even when an
        // assertion throws.
        try
        {
            float x = 1000f;
            float y = terrain.Surface.HeightAt(x + 80f);
            manager.DecreaseTerrain(new Vector3(x, y, 0f), 1.5f, DecalType.Explosion_1, 2f, BezierPlatformType.MediumExplodeCrater, 0f, false);
            var (pos, radius) = Assert.Single(changes);
            // The event carries the radius in terrain units: 1.5 × 160 = 240.
            Assert.Equal(240f, radius);
            Assert.Equal(x, pos.X);
            var decal = Assert.Single(terrain.decalsOnTerrain);
            Assert.Equal(DecalType.Explosion_1, decal.Type);
            Assert.Equal(-150f, decal.Position.Z);
            Assert.Equal(2f, decal.Scale);
            var rim = Assert.Single(manager.bezierOutlinesCraters);
            // The rim starts two indices below the first moved one: it runs from untouched ground through the crater.
            Assert.Equal(manager.CurrentTouchedIndecesPoints[0] - 2, rim.TerrainIndeces[0]);
            Assert.NotEmpty(rim.MeshVertices);
            // Mesh vertices keep the ring's order, so after the cut they must match the ring point
            // by point in x and y.
            Assert.Equal(terrain.StartTerrainPoints, terrain.Mesh.vertices.Select(v => new Vector2(v.X, v.Y)));
        }
        finally
        {
            TerrainManager.OnTerrainChanged -= OnChanged;
        }
    }

    [Fact]
    public void A_volley_of_cuts_rebuilds_the_mesh_once_when_it_is_read_and_the_reader_sees_every_cut()
    {
        var (manager, _, terrain) = Battle();
        // Reading Mesh here also settles any rebuild still pending from the start of the terrain,
        // so the handler added below counts the volley's rebuilds alone.
        int version = terrain.Mesh.Version;
        int rebuilds = 0;
        terrain.MeshChanged += _ => rebuilds++;
        // A snapshot, because comparing the ring with itself after a change made in place would
        // prove nothing.
        var before = terrain.StartTerrainPoints.ToArray();
        foreach (float x in new[] { 1000f, 2500f, 4000f })
            manager.DecreaseTerrain(new Vector3(x, terrain.Surface.HeightAt(x), 0f), 1f, DecalType.None, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);

        // The ring, which queries read, follows each cut at once; only the mesh waits.
        Assert.NotEqual(before, terrain.StartTerrainPoints);
        // The stale flag and the rebuild count can be checked without touching Mesh; both checks
        // must precede the read that triggers the rebuild.
        Assert.True(terrain.IsMeshStale);
        Assert.Equal(0, rebuilds);
        Assert.Equal(terrain.StartTerrainPoints, terrain.Mesh.vertices.Select(v => new Vector2(v.X, v.Y)));
        // Three cuts raise the version by one, since the version counts rebuilds and not changes.
        Assert.Equal(version + 1, terrain.Mesh.Version);
        Assert.Equal(1, rebuilds);
        Assert.False(terrain.IsMeshStale);

        // Reading again without a cut rebuilds nothing; the next cut is seen by the next reader.
        terrain.FlushMesh();
        Assert.Equal(1, rebuilds);
        // A raise marks the mesh stale just as a cut does, so the next read makes the second
        // rebuild.
        manager.IncreaseTerrain(new Vector3(2500f, terrain.Surface.HeightAt(2500f), 0f), 1f);
        Assert.Equal(terrain.StartTerrainPoints, terrain.Mesh.vertices.Select(v => new Vector2(v.X, v.Y)));
        Assert.Equal(2, rebuilds);
    }

    [Fact]
    public void Explosion_below_the_floor_is_moved_up_to_it()
    {
        var (manager, _, terrain) = Battle();
        var p = manager.ValidExplosionPosition(new Vector3(5f, 100f, 3f));
        // The floor is the lowest surface height, 990, shifted by the terrain's own y; x and z
        // pass through unchanged.
        Assert.Equal(new Vector3(5f, 990f + terrain.Position.Y, 3f), p);
        Assert.Equal(new Vector3(5f, 2000f, 3f), manager.ValidExplosionPosition(new Vector3(5f, 2000f, 3f)));
    }

    /// <summary>
    /// Being the same type is not enough to block: RailGun, Auger and Hyperblast do not block a
    /// second decal of their own kind, while the Explosion variants paired here block each other.
    /// </summary>
    [Theory]
    [InlineData(DecalType.Explosion_1, DecalType.Explosion_3, true)]
    [InlineData(DecalType.Explosion_3, DecalType.Explosion_2, true)]
    [InlineData(DecalType.Explosion_1, DecalType.Fire_1, false)]
    [InlineData(DecalType.Fire_1, DecalType.Fire_1, true)]
    [InlineData(DecalType.Nuke, DecalType.Nuke, true)]
    [InlineData(DecalType.Flash, DecalType.Lightning, false)]
    [InlineData(DecalType.RailGun, DecalType.RailGun, false)]
    [InlineData(DecalType.Auger, DecalType.Auger, false)]
    [InlineData(DecalType.Hyperblast, DecalType.Hyperblast, false)]
    [InlineData(DecalType.None, DecalType.None, false)]
    public void Decal_family_blocking_table(DecalType incoming, DecalType laid, bool blocks) =>
        Assert.Equal(blocks, DecalFamilies.IsSameFamily(incoming, laid));

    [Fact]
    public void Nearby_decal_of_the_family_renews_the_older_one_instead_of_laying_a_second()
    {
        var (manager, context, terrain) = Battle();
        var first = manager.AddDecalWithType(new Vector3(500f, 2000f, 0f), DecalType.Explosion_1, 1f)!;
        // The decal takes the round in which it is laid, which gives the renewal below something
        // to change.
        Assert.Equal(1, first.StartRound);
        context.RoundNumber = 4;
        // The stored position is nudged 150 toward the viewer, so the 3D distance to a blast at z = 0 is 150 plus.
        Assert.False(manager.IsMustCreateDecal(DecalType.Explosion_3, new Vector3(550f, 2000f, -150f)));
        // The query has a side effect: refusing a new decal moves the nearby one's start round
        // from 1 to 4. Calling it just to look would therefore prolong a decal's life.
        Assert.Equal(4, first.StartRound);
        // Same spot, 50 away from the laid decal, but another family, so a new decal is allowed.
        Assert.True(manager.IsMustCreateDecal(DecalType.Fire_1, new Vector3(550f, 2000f, -150f)));
        // Same family again, but 400 away along x, which is out of range.
        Assert.True(manager.IsMustCreateDecal(DecalType.Explosion_3, new Vector3(900f, 2000f, -150f)));
        Assert.Null(manager.AddDecalWithType(Vector3.Zero, DecalType.Nuke, 1f)); // no template at this location
        // The queries add nothing themselves, and the failed Nuke call leaves the list as it was.
        Assert.Single(terrain.decalsOnTerrain);
    }

    [Fact]
    public void Rim_points_are_densified_to_segments_of_at_most_50()
    {
        // All heights are equal, so each segment's length is just its difference in x: 120, 50 and
        // 1. The ring holds these surface points at 1 to 4, after the bottom-left corner, yet
        // indices 0 to 3 yield all four x values, so the method reads the ring point one past each
        // index.
        var ring = TerrainFixture.Ring(new[] { 0f, 120f, 170f, 171f }, new[] { 2000f, 2000f, 2000f, 2000f });
        var pts = TerrainManager.CraterOutlinePoints(ring, new[] { 0, 1, 2, 3 });
        // 120 long: two points at a third and two thirds; 50 long: none; 1 long: none.
        Assert.Equal(new[] { 0f, 40f, 80f, 120f, 170f, 171f }, pts.Select(p => p.X).ToArray(), new FloatComparer());
    }

    /// <summary>
    /// Allows for rounding when the 120 segment is divided into thirds.
    /// </summary>
    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Floats within the tolerance count as equal and equal items must share a hash code, so a
        /// constant is the simple value that keeps that rule.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void Cut_at_the_left_edge_gets_no_left_neighbour()
    {
        var (manager, _, terrain) = Battle();
        // The radius is 0.6 × 160 = 96, centred on x = 0, so the cut reaches the first surface
        // points.
        manager.DecreaseTerrain(new Vector3(0f, terrain.Surface.HeightAt(100f), 0f), 0.6f, DecalType.None, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);
        var rim = Assert.Single(manager.bezierOutlinesCraters);
        // Away from the edge the rim starts two indices before the first moved point; here it has
        // to consist of the touched indices alone, or it would reach past the start of the
        // surface.
        Assert.Equal(manager.CurrentTouchedIndecesPoints, rim.TerrainIndeces);
        Assert.True(rim.TerrainIndeces[0] <= 1);
    }

    [Fact]
    public void A_crater_rim_is_built_by_its_first_reader_and_comes_out_the_same_whenever_that_is()
    {
        // Runs the same two blasts on an identically seeded battle and varies just the moment at
        // which the first rim is read.
        static List<PlatformItem> FirstRim(bool readAtOnce)
        {
            var (manager, _, terrain) = Battle();
            manager.DecreaseTerrain(new Vector3(2000f, terrain.Surface.HeightAt(2000f), 0f), 1f, DecalType.Explosion_1, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);
            var rim = Assert.Single(manager.bezierOutlinesCraters);
            Assert.True(rim.IsBuildPending);
            // Reading the vertices forces the build before the second blast draws from the
            // generator.
            if (readAtOnce) Assert.NotEmpty(rim.MeshVertices);
            // A later blast draws its decal's turn and its rim's seed from the manager's generator meanwhile.
            manager.DecreaseTerrain(new Vector3(3500f, terrain.Surface.HeightAt(3500f), 0f), 1f, DecalType.Explosion_1, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);
            // The second blast must not build the first rim as a by-product, or the late case
            // would no longer be late.
            Assert.Equal(readAtOnce, !rim.IsBuildPending);
            // For the unread rim, this access is what builds it, after the generator has moved on.
            return rim.Items.Concat(rim.Gradients).ToList();
        }

        var early = FirstRim(readAtOnce: true);
        // Without this, two empty lists would pass the comparison below.
        Assert.NotEmpty(early);
        Assert.Equal(early, FirstRim(readAtOnce: false));
    }

    [Fact]
    public void Crater_kind_without_a_rim_template_draws_no_rim()
    {
        var (manager, _, terrain) = Battle();
        manager.DecreaseTerrain(new Vector3(2000f, terrain.Surface.HeightAt(2000f), 0f), 1f, DecalType.None, 1f, BezierPlatformType.NukeExplodeCrater, 0f, false);
        // The cut itself still goes through; the missing template means only that no rim is added
        // to the list.
        Assert.Empty(manager.bezierOutlinesCraters);
    }

    [Fact]
    public void Floating_rims_are_removed_and_game_to_menu_clears_the_rest()
    {
        var (manager, _, terrain) = Battle();
        // Taken before any cut, since the later deep blast is placed relative to the original
        // height.
        float y = terrain.Surface.HeightAt(2000f);
        manager.DecreaseTerrain(new Vector3(2000f, y, 0f), 1f, DecalType.None, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);
        manager.DecreaseTerrain(new Vector3(3500f, terrain.Surface.HeightAt(3500f), 0f), 1f, DecalType.None, 1f, BezierPlatformType.MediumExplodeCrater, 0f, false);
        Assert.Equal(2, manager.bezierOutlinesCraters.Count);
        var first = manager.bezierOutlinesCraters[0];
        manager.Level_OnRoundChanged(2);
        // A round change keeps a rim as long as the ground under it is still there.
        Assert.Equal(2, manager.bezierOutlinesCraters.Count); // both still lie on the ground
        // A deep cut under the first rim leaves it floating.
        manager.DecreaseTerrain(new Vector3(2000f, y - 400f, 0f), 4f, DecalType.None, 1f, BezierPlatformType.Grass, 0f, false);
        // The deep cut has a radius of 4 × 160 = 640, so it cannot reach the second rim 1500 away.
        // The Grass kind adds no rim of its own, which leaves exactly one after the cleanup.
        manager.DeleteInvisibleCraters();
        Assert.True(first.IsDestroyed);
        Assert.Single(manager.bezierOutlinesCraters);

        manager.GameManager_OnGameStateChanged(FieldScreen.Game, FieldScreen.Result);
        manager.GameManager_OnGameStateChanged(FieldScreen.Result, FieldScreen.Menu);
        // Neither Game to Result nor Result to Menu clears the rims; the direct change from Game
        // to Menu does.
        Assert.Single(manager.bezierOutlinesCraters);
        manager.GameManager_OnGameStateChanged(FieldScreen.Game, FieldScreen.Menu);
        Assert.Empty(manager.bezierOutlinesCraters);
    }

    [Fact]
    public void Raise_changes_the_ground_without_decal_or_rim()
    {
        var (manager, _, terrain) = Battle();
        float y = terrain.Surface.HeightAt(2000f);
        int r = terrain.GetRoutIndex(2000f);
        manager.IncreaseTerrain(new Vector3(2000f, y, 0f), 1f);
        // The route index counts whole spacings and ring point 0 is the bottom-left corner, so
        // point r + 1 is the last surface point at or left of x = 2000, well inside the raise.
        Assert.True(terrain.StartTerrainPoints[r + 1].Y > y);
        Assert.Empty(terrain.decalsOnTerrain);
        Assert.Empty(manager.bezierOutlinesCraters);
    }

    [Fact]
    public void Height_queries_read_the_current_terrain()
    {
        var (manager, _, terrain) = Battle();
        int r = terrain.GetRoutIndex(1234f);
        var p = manager.GetTerrainPositionForCurrentXPosition(1234f);
        // The queried x comes back unchanged, while y is the height of ring point r, without
        // interpolation between neighbours.
        Assert.Equal(new Vector2(1234f, terrain.StartTerrainPoints[r].Y), p);
        Assert.True(manager.IsPositionAboveTerrain(new Vector3(1234f, p.Y + 1f, 0f)));
        // The comparison is strict: a position exactly at ground height is not above it.
        Assert.False(manager.IsPositionAboveTerrain(new Vector3(1234f, p.Y, 0f)));
    }

    [Fact]
    public void Online_update_with_a_bad_ring_is_refused_and_logged()
    {
        var (manager, _, terrain) = Battle();
        var before = (Vector2[])terrain.StartTerrainPoints.Clone();
        using var log = new TerrainFixture.LogRecorder();

        // Three ways to be refused: wrong length, a surface height above 3000, and null. Each must
        // leave the ring untouched and log one error.
        Assert.False(manager.UpdateTerrain(new Vector2[10]));
        var high = (Vector2[])before.Clone();
        high[5].Y = 3000.5f;
        Assert.False(manager.UpdateTerrain(high));
        Assert.False(manager.UpdateTerrain(null));
        Assert.Equal(before, terrain.StartTerrainPoints);
        Assert.Equal(3, log.Errors.Count(e => e.Contains("Online terrain update refused")));

        var good = (Vector2[])before.Clone();
        good[5].Y = 1500f;
        Assert.True(manager.UpdateTerrain(good));
        Assert.Equal(1500f, terrain.StartTerrainPoints[5].Y);
        Assert.Equal(1500f, terrain.Mesh.vertices[5].Y);
        good[5].Y = 2500f; // the terrain keeps its own copy
        Assert.Equal(1500f, terrain.StartTerrainPoints[5].Y);
    }

    /// <summary>
    /// Serves as both the scene object and its effect, and removes itself from the manager's list
    /// when deactivated. That happens during the manager's own query, so the query has to cope with
    /// the list shrinking.
    /// </summary>
    private sealed class Effect(Vector3 position, WeaponType weapon, TerrainManager manager, WeaponOnTerrainType kind) : ITerrainEffectObject, IEffectOnTerrain
    {
        public bool Deactivated;
        public Vector3 Position => position;
        public IEffectOnTerrain EffectOnTerrain => this;
        public WeaponType weaponType => weapon;
        public void DeactivateAction() { Deactivated = true; manager.RemoveEffect(this, kind); }
    }

    [Fact]
    public void Effect_lists_and_spacing()
    {
        var (manager, _, terrain) = Battle();
        // Flame and Ice have no lists of their own; such effects are stored together under
        // IceAndFlame.
        Assert.Null(manager.EffectList(WeaponOnTerrainType.Flame));
        Assert.Null(manager.EffectList(WeaponOnTerrainType.Ice));
        Assert.Null(manager.EffectList(WeaponOnTerrainType.None));
        Assert.Same(terrain.AcidOnTerrain, manager.EffectList(WeaponOnTerrainType.Acid));

        var acid = new Effect(new Vector3(1000f, 2000f, 0f), WeaponType.AcidStrike, manager, WeaponOnTerrainType.Acid);
        manager.AddEffectOnTerrain(WeaponOnTerrainType.Acid, acid);
        // The 3D distance would be about 158.1, from 150 across and 50 in depth, so the refusal
        // shows that z is ignored and that 150 itself still blocks.
        Assert.False(manager.IsNeedInstantiateEffectOnTerrain(WeaponOnTerrainType.Acid, new Vector3(1150f, 2000f, 50f))); // exactly 150
        Assert.True(manager.IsNeedInstantiateEffectOnTerrain(WeaponOnTerrainType.Acid, new Vector3(1150.5f, 2000f, 0f)));
        // The acid lies at this very spot, but each kind is checked against its own list.
        Assert.True(manager.IsNeedInstantiateEffectOnTerrain(WeaponOnTerrainType.Smoke, new Vector3(1000f, 2000f, 0f)));
        manager.RemoveEffect(acid, WeaponOnTerrainType.Acid);
        Assert.Empty(terrain.AcidOnTerrain);
    }

    [Fact]
    public void Ice_or_flame_effect_of_another_weapon_is_replaced_and_of_the_same_weapon_blocks()
    {
        var (manager, _, terrain) = Battle();
        var a = new Effect(new Vector3(1000f, 2000f, 0f), WeaponType.FlamePillar, manager, WeaponOnTerrainType.IceAndFlame);
        var b = new Effect(new Vector3(1100f, 2000f, 0f), WeaponType.Blizzard, manager, WeaponOnTerrainType.IceAndFlame);
        manager.AddEffectOnTerrain(WeaponOnTerrainType.IceAndFlame, a);
        manager.AddEffectOnTerrain(WeaponOnTerrainType.IceAndFlame, b);
        // The query is 50 from both effects. It removes the FlamePillar one on its way and still
        // answers false because of the Blizzard one, so a refusal can change the list too.
        Assert.False(manager.IsNeedInstantiateIceOrFlameEffectOnTerrain(WeaponOnTerrainType.IceAndFlame, WeaponType.Blizzard, new Vector3(1050f, 2000f, 0f)));
        Assert.True(a.Deactivated); // another weapon's effect nearby gives way
        Assert.False(b.Deactivated);
        // Lightning matches neither weapon, so the remaining effect gives way and the spot is
        // free.
        Assert.True(manager.IsNeedInstantiateIceOrFlameEffectOnTerrain(WeaponOnTerrainType.IceAndFlame, WeaponType.Lightning, new Vector3(1050f, 2000f, 0f)));
        Assert.True(b.Deactivated);
        Assert.Empty(terrain.IceAndFlameOnTerrain);
    }

    [Fact]
    public void Smoothing_through_the_terrain_rebuilds_mesh_and_collider_only_when_needed()
    {
        var (_, _, terrain) = Battle();
        var collider = (RecordedTerrainCollider)terrain.TerrainCollider;
        int sets = collider.SetCount, version = terrain.Mesh.Version;
        terrain.SmoothTerrainPoints(20);
        terrain.SmoothTerrainMesh();
        Assert.Equal(sets, collider.SetCount);
        // Writes the ring directly, bypassing the cut path, so it is the smoothing that must
        // notice the spike and ask for new mesh and collider.
        terrain.StartTerrainPoints[20].Y += 300f;
        terrain.SmoothTerrainPoints(20);
        terrain.SmoothTerrainMesh();
        // One more collider set in total: the first smoothing pass found nothing to change and
        // added none.
        Assert.Equal(sets + 1, collider.SetCount);
        Assert.Equal(version + 1, terrain.Mesh.Version);
    }
}
