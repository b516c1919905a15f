/*
 * Checks what blasts leave on a battlefield: decals that fade by round, stones that fill a cut or
 * fly off, the push given to stones and tanks, and the refusal of a malformed ground sent online.
 * The base class supplies the field, its terrain manager and the logged errors. The decal tests go
 * through Lay and Round, where a round change starts a fade and advancing time finishes it before
 * alphas are read. The stone and push tests compare exact positions and forces, so they hold the
 * formulas of the code they call.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public sealed class DecalsAndStonesTests : BattlefieldLifeTestBase
{
    private DecalRoot Lay(float x = 1000f, DecalType type = DecalType.Fire_1) =>
        Terrains.AddDecalWithType(new Vector3(x, 2000f, 0f), type, 1f)!;

    private void Round(int round)
    {
        // The round change must come first, since it sets the fade that the one second of
        // AdvanceDecals then plays out; alphas read after Round are therefore end values, not
        // values in mid-fade.
        Terrains.Level_OnRoundChanged(round);
        Terrains.AdvanceDecals(1f);
    }

    [Fact]
    public void A_root_fades_to_two_thirds_one_third_and_the_floor_then_retires_once()
    {
        // The root is built by hand to hold exactly three marks, two static and one facture, so it
        // also needs its Owner set and a manual Add to be able to leave the field's list when it
        // retires.
        var root = new DecalRoot(DecalType.Fire_1, new DecalRootData { type = DecalType.Fire_1, staticDecals = 2, factureDecals = 1 })
        {
            StartRound = 1,
            Owner = Field.decalsOnTerrain,
        };
        Field.decalsOnTerrain.Add(root);
        var other = Lay(5000f);
        // Started in round 4, this root is only two rounds old in round 6. The first root still
        // reads alpha 1 at that age, in round 3, so this one has to outlive it.
        other.StartRound = 4;
        var alphas = new List<float>();
        for (int round = 2; round <= 6; round++)
        {
            Round(round);
            alphas.Add(root.StaticDecals[0].Alpha);
            if (round == 3) Assert.False(root.EffectsEmitting);
            if (round < 6) Assert.Equal(1f, root.FactureDecals[0].Alpha);
        }
        // The fifth value is read after the root has retired in round 6, when its static mark
        // shows full alpha again; it does not mean that the mark stayed opaque.
        Assert.Equal(new[] { 1f, 1f, 2f / 3f, 1f / 3f, 1f }.Select(a => MathF.Round(a, 4)), alphas.Select(a => MathF.Round(a, 4)));
        // Three marks finished their last fade in round 6: the root retired once and the other root stayed.
        Assert.True(root.IsRetired);
        Assert.Equal([other], Field.decalsOnTerrain);
    }

    [Fact]
    public void The_last_fade_step_stops_at_the_floor_alpha()
    {
        var root = new DecalRoot(DecalType.Fire_1, new DecalRootData { type = DecalType.Fire_1, roundCountWithChangeAlpha = 2 }) { StartRound = 0 };
        // The same arguments are passed three times, one call more than roundCountWithChangeAlpha,
        // and each Advance lets the step end before the next begins. The last step has to rest on
        // MinimumAlpha and not run below it.
        root.RoundChangeUpdateDacal(3, 0);
        root.Advance(1f);
        root.RoundChangeUpdateDacal(3, 0);
        root.Advance(1f);
        root.RoundChangeUpdateDacal(3, 0);
        root.Advance(1f);
        Assert.Equal(DecalRoot.MinimumAlpha, root.StaticDecals[0].Alpha, 3);
    }

    [Fact]
    public void A_root_renewed_every_round_never_fades_and_beams_are_never_turned()
    {
        Terrains.Context = new TerrainBattleContext();
        var context = (TerrainBattleContext)Terrains.Context;
        var root = Lay();
        for (int round = 2; round < 12; round++)
        {
            // The context's round is set before the query, because being refused a new decal is
            // also what renews the root already lying there. The loop runs to round 11, well past
            // round 6, in which the root that is not renewed retires above.
            context.RoundNumber = round;
            Assert.False(Terrains.IsMustCreateDecal(DecalType.Fire_1, root.Position with { Z = 0f }));
            Round(round);
        }
        Assert.Equal(1f, root.Alpha);
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal(0f, Lay(300f, DecalType.RailGun).Rotation));
    }

    /// <summary>
    /// Rows are the height over 160 rounded up: 400 / 160 = 2.5 gives 3, and 161 gives 2, while
    /// exactly 160 gives no stones at all.
    /// </summary>
    [Theory]
    // Columns × 2 points; a cut of 4 columns or fewer, or not deeper than one cell, throws nothing.
    [InlineData(5, 400f, 2, 3)]
    [InlineData(4, 400f, 0, 0)]
    [InlineData(6, 160f, 0, 0)]
    [InlineData(9, 161f, 3, 2)]
    public void A_cut_fills_with_stones_by_cells_of_160(int columns, float height, int stoneColumns, int rows)
    {
        var points = new List<Vector2>();
        for (int c = 0; c < columns; c++)
        {
            // Each column adds its top point and then its bottom point, 80 apart in x; the effect
            // receives the cut as such pairs.
            points.Add(new Vector2(1000f + 80f * c, 2000f));
            points.Add(new Vector2(1000f + 80f * c, 2000f - height));
        }
        Field.stones = [new StoneKindData { name = "pebble" }];
        var effect = new DestroyTerrainEffect { TouchedTerrainPoints = points };
        effect.PlayAction(Field);
        Assert.Equal(stoneColumns * rows, effect.StonePositions.Count);
        Assert.Equal(stoneColumns > 0, effect.MadeDust);
        // Leaves before StonePositions[0] is read, which would throw on the empty list.
        if (stoneColumns == 0) return;
        // Filling starts half a cell in from the lower left corner: x = 1000 + 80, and for a
        // height of 400, y = 2000 - 400 + 80 = 1680.
        Assert.Equal(new Vector3(1080f, 2000f - height + 80f, 0f), effect.StonePositions[0]);
        // StonePositions lists every planned stone, but the scene takes at most one more than
        // StonesCountOnStart.
        Assert.Equal(Math.Min(effect.StonePositions.Count, Field.StonesCountOnStart + 1), Field.stonesOnScene.Count);
    }

    [Theory]
    // No fall-off: a start stone in reach gets 2 × 1 × 500 × 10 / 10 = 1000; exactly at 10 × radius nothing, and it stays pushable.
    [InlineData(199f, 1000f)]
    [InlineData(200f, 0f)]
    public void A_start_stone_is_pushed_once_with_the_full_force_within_ten_radii(float distance, float force)
    {
        var stone = Field.CreateStone(new StoneKindData { name = "pebble" }, new Vector3(1000f + distance, 2000f, 0f), 4f, true);
        Field.stonesOnScene.Add(stone);
        var blast = new DamageInfo { position = new Vector3(1000f, 2000f, 0f), radius = 20f, terrainDestroyRadius = 1f, force = 500f };
        Field.ExplodeStones(blast);
        Assert.Equal(force, stone.LastPush.Length(), 3);
        Assert.Equal(force > 0f, stone.WasForced);
        // Cleared so that the next check sees only the second blast, which goes off 10 units from
        // the stone. A stone already forced gets nothing from it, and one the first blast missed
        // gets the full 1000.
        stone.LastPush = Vector2.Zero;
        Field.ExplodeStones(new DamageInfo { position = stone.Transform.Position + new Vector3(10f, 0f, 0f), radius = 20f, terrainDestroyRadius = 1f, force = 500f });
        Assert.Equal(force > 0f ? 0f : 1000f, stone.LastPush.Length(), 3);
    }

    /// <summary>
    /// In the second row the tank is 9000 up but only 600 away in x, below the radius of 2000, so
    /// it is marked thrown with no force; in the first row 2500 exceeds the radius on both tests.
    /// </summary>
    [Theory]
    // A tank's push is along (±1, 1.7); beyond the radius only the |x| test marks it thrown.
    [InlineData(2500f, 0f, 0f, 2000f, false, false)]
    [InlineData(300f, 9000f, -300f, 2000f, false, true)]
    [InlineData(0f, 100f, 0f, 2000f, true, true)]
    [InlineData(500f, 0f, 0f, 2000f, true, true)]
    public void A_blast_throws_a_tank_by_the_push_rule(float tx, float ty, float bx, float radius, bool pushed, bool thrown)
    {
        var tank = TankAt(20);
        tank.IsFlyAfterExplode = false;
        var force = TerrainBase.AddExplosionForce(null, new Vector2(tx, ty), 100f, new Vector2(bx, 0f), radius, Vantor.ForceMode2D.Force, tank);
        Assert.Equal(thrown, tank.IsFlyAfterExplode);
        if (!pushed)
        {
            Assert.Equal(Vector2.Zero, force);
            return;
        }
        // The length is 100 at distance 100 and at 500 alike, so distance does not weaken the
        // push. A blast straight below, with equal x, pushes to the left.
        var expected = Vector2.Normalize(new Vector2(bx < tx ? 1f : -1f, 1.7f)) * 100f;
        Assert.Equal(expected.X, force.X, 3);
        Assert.Equal(expected.Y, force.Y, 3);
    }

    [Fact]
    public void Thrown_stones_start_where_the_field_lacks_start_stones_then_climb_to_the_left()
    {
        Field.stones = [new StoneKindData { name = "pebble" }];
        Field.stoneDecalTypeInfo = [new StoneSpawnInfo(DecalType.Explosion_2, 5)];
        // Of the five stones listed for this decal type, two fill the missing start stones and the
        // other three become temporary ones, each 50 further left and 50 higher.
        Field.stonesCountOnStart = 2;
        var p = new Vector3(3000f, 2500f, 0f);
        Field.SpawnStones(p, DecalType.Explosion_2, false);
        Assert.Equal(2, Field.stonesOnScene.Count);
        Assert.All(Field.stonesOnScene, s => Assert.True(s.IsStartStone));
        Assert.Equal([p + new Vector3(0f, 100f, 0f), p + new Vector3(-50f, 150f, 0f), p + new Vector3(-100f, 200f, 0f)],
            Field.temporaryStones.Select(s => s.Transform.Position));
        Assert.Equal(0, Field.StoneCountByType(DecalType.Nuke));

        // A temporary stone below y = 0 is dropped by the next UpdateStones.
        Field.temporaryStones[0].Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        Field.UpdateStones();
        Assert.Equal(2, Field.temporaryStones.Count);
    }

    [Theory]
    [InlineData(1e30f, "outside the field")]
    [InlineData(-3.4e38f, "outside the field")]
    [InlineData(float.NaN, "not a number")]
    [InlineData(-1f, "does not lie right")]
    public void An_online_ground_with_x_out_of_the_field_or_out_of_order_is_refused(float x, string reason)
    {
        var ring = (Vector2[])Field.StartTerrainPoints.Clone();
        var before = (Vector2[])ring.Clone();
        // The -1 row is a marker, not a coordinate: it puts point 10 one unit left of point 9,
        // which breaks the order. NaN fails both comparisons and is written as it is.
        ring[10].X = x < 0f && x > -10f ? ring[9].X - 1f : x;
        Assert.False(Terrains.UpdateTerrain(ring));
        Assert.Contains(Errors, e => e.Contains(reason));
        Assert.Equal(before, Field.StartTerrainPoints);
        // The untouched ring is accepted, so each refusal above comes from the one changed x
        // alone.
        Assert.True(Terrains.UpdateTerrain(before));
    }
}
