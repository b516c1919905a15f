/*
 * Checks effects lying on the ground, such as acid, smoke, ice and repair zones, together with
 * mines and shield barriers. The manager keeps one array per kind with a slot for each top point
 * of the field; Lay writes an effect into a stretch of slots, and CustomUpdate walks the slots
 * around each tank and applies or ends what it finds. Results are read from the tank's flags and
 * from the calls recorded by the fake level, screen and audio. Round changes remove expired
 * effects, and blasts can set off mines.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Battle.Units;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public sealed class GroundEffectsTests : BattlefieldLifeTestBase
{
    private readonly EffectsOnTerrainManager effects;

    public GroundEffectsTests()
    {
        // Terrain and Level are functions, not values, so a test can swap the field or the level
        // later and the manager picks up the new one.
        effects = new EffectsOnTerrainManager([WeaponOnTerrainType.Acid, WeaponOnTerrainType.Radiation, WeaponOnTerrainType.IceAndFlame])
        {
            Terrain = () => Field,
            Level = () => Level,
            Context = Context,
            Objects = () => null,
        };
    }

    /// <summary>
    /// Only x decides where the effect goes; y is passed as 0 whatever the height of the ground
    /// there.
    /// </summary>
    private void Lay(int routIndex, WeaponOnTerrainInfo info) => effects.AddWeapon(new Vector3(XOf(routIndex), 0f, 0f), info);

    /// <summary>
    /// With r = 1 and L = 3 the stretch would run from -1 to 5 and is cut to 2 to 5; with r = 0 and
    /// L = 1 it would run from 0 to 2, and only slot 2 remains.
    /// </summary>
    [Theory]
    // r + 1 − L .. r + 1 + L, both included; slots 0 and 1 and the array's end are never written.
    [InlineData(10, 2, 9, 13)]
    [InlineData(1, 3, 2, 5)]
    [InlineData(0, 1, 2, 2)]
    public void An_effect_covers_the_stretch_after_its_index_cut_at_the_left_end(int r, int length, int first, int last)
    {
        var acid = Effect(WeaponOnTerrainType.Acid, length);
        Lay(r, acid);
        Assert.Equal(Enumerable.Range(first, last - first + 1), Covered(effects.elementsOnTerrain[(int)WeaponOnTerrainType.Acid], acid));
    }

    [Fact]
    public void An_effect_at_the_right_end_stops_at_the_array_and_excluding_kinds_clear_each_other()
    {
        int top = TopPoints;
        var smoke = Effect(WeaponOnTerrainType.Smoke, 3);
        var acid = Effect(WeaponOnTerrainType.Acid, 3);
        Lay(top - 2, smoke);
        Lay(top - 2, acid);
        // The stretch is centred on slot top - 1 and would reach top + 2; the array ends at top -
        // 1, which leaves the four slots from top - 4.
        Assert.Equal(Enumerable.Range(top - 4, 4), Covered(effects.elementsOnTerrain[(int)WeaponOnTerrainType.Acid], acid));

        // A length of 0 covers the single slot after the index, here top - 2.
        var radiation = Effect(WeaponOnTerrainType.Radiation, 0);
        Lay(top - 3, radiation);
        // Radiation replaces acid on its one slot; smoke is not listed, so it stays under both.
        Assert.Null(effects.elementsOnTerrain[(int)WeaponOnTerrainType.Acid][top - 2]);
        Assert.Equal(Enumerable.Range(top - 4, 4), Covered(effects.elementsOnTerrain[(int)WeaponOnTerrainType.Smoke], smoke));
    }

    [Fact]
    public void A_kind_without_an_array_is_logged_and_ignored()
    {
        Lay(10, Effect(WeaponOnTerrainType.Flame));
        Assert.Contains(Warnings, w => w.Contains("Flame"));
        Assert.All([WeaponOnTerrainType.Acid, WeaponOnTerrainType.Smoke, WeaponOnTerrainType.IceAndFlame],
            k => Assert.All(effects.elementsOnTerrain[(int)k], Assert.Null));
    }

    [Fact]
    public void The_map_holds_one_array_per_top_point_for_the_kinds_3_to_7_in_walk_order()
    {
        var map = effects.elementsOnTerrain;
        // The key order matters as well as the set, since it is the order in which kinds are
        // walked.
        Assert.Equal([3, 4, 5, 6, 7], map.Keys);
        Assert.All(map.Values, a => Assert.Equal(TopPoints, a.Length));
        Assert.False(map.ContainsKey((int)WeaponOnTerrainType.Flame));
        // Both ways of access give the same array, so a write through one is seen through the
        // other.
        Assert.Same(effects.ElementsOnTerrain(WeaponOnTerrainType.IceAndFlame), map[(int)WeaponOnTerrainType.IceAndFlame]);
    }

    [Fact]
    public void A_tank_acts_on_c_minus_3_to_c_plus_2_but_leaves_only_when_c_plus_3_is_empty()
    {
        var tank = TankAt(20, player: true);
        var acid = Effect(WeaponOnTerrainType.Acid, 0);
        Lay(22, acid); // slot 23 = c + 3: not acted on, yet the tank has not left the acid
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.Empty(Level.Hits);
        Assert.DoesNotContain("hud Acid False", Level.Screen.Calls);

        Lay(21, acid); // slot 22 = c + 2: acts
        effects.CustomUpdate(RoundActivationType.DuringRound);
        // Slots 22 and 23 now both hold the acid, yet there is one hit, because only slot 22 is
        // within the reach of c + 2.
        Assert.Single(Level.Hits);
        Assert.Equal(10f, Level.Hits[0].info!.Value.hitDamage);
    }

    [Fact]
    public void A_tank_that_left_every_slot_of_a_kind_turns_its_indicators_off()
    {
        var tank = TankAt(20, player: true);
        // This covers slots 40 to 42, far beyond c + 3 = 23, so the tank at 20 counts as having
        // left both kinds.
        Lay(40, Effect(WeaponOnTerrainType.Radiation, 1));
        Lay(40, Effect(WeaponOnTerrainType.Smoke, 1));
        // Set by hand because the tank did not walk through the smoke; the next walk has to clear
        // it.
        tank.IsInSmoke = true;
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.Contains("hud Radiation False", Level.Screen.Calls);
        Assert.Contains("stop " + EffectsOnTerrainManager.GeigerSound, Audio.Calls);
        Assert.False(tank.IsInSmoke);
    }

    [Fact]
    public void A_repair_zone_heals_once_per_walk_however_many_slots_it_covers()
    {
        var tank = TankAt(20, player: true);
        var zone = Effect(WeaponOnTerrainType.RepairZone, 4, damage: 25f);
        // The zone covers slots 16 to 24, and so all six slots the tank acts on, 17 to 22. Without
        // a once-per-walk rule, one walk would repair six times.
        Lay(19, zone);
        int before = Level.Hits.Count;
        var level = new RepairCountingLevel(Level);
        // Swapping the level works after construction because the manager asks this function for
        // it; the wrapper counts repairs and passes hits on.
        effects.Level = () => level;
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.Equal(1, level.Repairs);
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.Equal(2, level.Repairs);
        Assert.Equal(before, Level.Hits.Count);
        Assert.False(tank.IsOnDamagedTerrainEffect);
    }

    [Fact]
    public void Effects_act_only_at_their_activation_and_show_their_indicators_at_the_other()
    {
        var tank = TankAt(20, player: true);
        Lay(19, Effect(WeaponOnTerrainType.Acid, 1, RoundActivationType.InEndRound));
        effects.CustomUpdate(RoundActivationType.DuringRound);
        // The acid lies under the tank but is set for the end of the round, so this walk does no
        // damage and only shows the indicator.
        Assert.Empty(Level.Hits);
        Assert.True(tank.IsUnderEffect);
        Assert.Contains("hud Acid True", Level.Screen.Calls);

        // Entering an aiming state walks once with InEndRound.
        Level.SetState(LevelState.Prepare);
        // Activate has to come before the state change, which is what triggers the InEndRound
        // walk; no direct CustomUpdate call is made here.
        effects.Activate();
        Level.SetState(LevelState.FirstTeamTargeting);
        effects.Deactivate();
        Assert.NotEmpty(Level.Hits);
    }

    [Fact]
    public void Ice_slows_unless_the_tank_stands_under_a_barrier_and_flame_hits_through_the_level()
    {
        var tank = TankAt(20, player: true);
        var engine = (RoutedEngine)tank.Engine!;
        Lay(19, Effect(WeaponOnTerrainType.IceAndFlame, 1, weapon: WeaponType.IceOnTerrain));
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.True(tank.IsFrozenDecreaseSpeed);

        // Leaving the ice (it is gone) unfreezes the tank.
        effects.ClearArrays();
        // Clearing the arrays does not thaw the tank by itself; the next walk finds no ice in
        // reach and resets the flag.
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.False(tank.IsFrozenDecreaseSpeed);

        var barrier = new Vantor.SceneObject("Barrier").AddComponent<TankShieldBarrier>();
        barrier.ShieldBarrierRadius = 500f;
        barrier.CachedTransform.Position = tank.CenterPointPosition;
        effects.AddShieldBarrier(barrier);
        // Ice is laid again because ClearArrays emptied the slots, so the only difference from the
        // first walk is the barrier over the tank.
        Lay(19, Effect(WeaponOnTerrainType.IceAndFlame, 1, weapon: WeaponType.IceOnTerrain));
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.False(tank.IsFrozenDecreaseSpeed);
        Assert.Contains("corner ShieldBarrier True", Level.Screen.Calls);

        // Ice and flame share one array, and the effect's weapon type tells them apart. The
        // barrier is still in place, yet hits are still expected to reach the level.
        Lay(19, Effect(WeaponOnTerrainType.IceAndFlame, 1, weapon: WeaponType.FlameOnTerrain));
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.NotEmpty(Level.Hits);
        Assert.Equal(3f, engine.defaultSpeed);
    }

    [Fact]
    public void The_barrier_rule_is_the_own_one_else_the_last_whose_radius_exceeds_the_flat_distance()
    {
        var tank = TankAt(20);
        Assert.False(effects.IsTankUnderShieldBarier(tank, out _));
        TankShieldBarrier Barrier(float radius, Vector3 at)
        {
            var b = new Vantor.SceneObject("Barrier").AddComponent<TankShieldBarrier>();
            b.ShieldBarrierRadius = radius;
            b.CachedTransform.Position = at;
            effects.AddShieldBarrier(b);
            return b;
        }
        var centre = tank.CenterPointPosition;
        var first = Barrier(300f, centre + new Vector3(200f, 0f, 0f));
        var second = Barrier(300f, centre + new Vector3(-250f, 0f, 5000f)); // far in depth, near in 2D
        Barrier(300f, centre + new Vector3(300f, 0f, 0f)); // exactly at its radius: not covering
        // The first barrier is 200 away and the second 250 when depth is ignored, both inside 300.
        // The one added later wins, not the nearer one. The third was added last, but 300 is not
        // less than 300, so it is passed over.
        Assert.True(effects.IsTankUnderShieldBarier(tank, out var found));
        Assert.Same(second, found);
        effects.RemoveShieldBarrier(second);
        Assert.True(effects.IsTankUnderShieldBarier(tank, out found));
        Assert.Same(first, found);
    }

    /// <summary>
    /// An effect goes when round - start &gt;= rounds and the round is at least 2. Started in 0 for
    /// one round, it has run out by count in round 1 but stays until round 2; started in 1 for
    /// three rounds, it has used only two by round 3.
    /// </summary>
    [Theory]
    // Laid in round 3 for one round: gone in round 4; nothing expires before round 2.
    [InlineData(3, 1, 4, true)]
    [InlineData(3, 1, 3, false)]
    [InlineData(0, 1, 1, false)]
    [InlineData(0, 1, 2, true)]
    [InlineData(1, 3, 3, false)]
    public void Effects_expire_when_round_minus_start_reaches_their_rounds(int start, int rounds, int round, bool gone)
    {
        var e = Effect(WeaponOnTerrainType.Smoke, 1, startRound: start, rounds: rounds);
        Lay(10, e);
        effects.Level_OnRoundChanged(round);
        Assert.Equal(gone, Covered(effects.elementsOnTerrain[(int)WeaponOnTerrainType.Smoke], e).Length == 0);
    }

    [Fact]
    public void Mines_go_off_from_tanks_only_while_a_team_aims_and_from_blasts_that_reach_them()
    {
        var tank = TankAt(20);
        var near = new FakeMine(tank.CachedTransform.Position + new Vector3(100f, 0f, 0f), 150f);
        var far = new FakeMine(tank.CachedTransform.Position + new Vector3(2000f, 0f, 0f), 150f);
        effects.MinesOnTerrain.Add(near);
        effects.MinesOnTerrain.Add(far);
        // The near mine is 100 from the tank, inside its 150, so only the shooting state keeps it
        // from going off here.
        Level.CurrentLevelState = LevelState.FirstTeamShoot;
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.Equal(0, near.Blasts);

        Level.CurrentLevelState = LevelState.SecondTeamTargeting;
        effects.CustomUpdate(RoundActivationType.DuringRound);
        // The second walk shows that a mine is removed as it goes off: the count stays at 1.
        effects.CustomUpdate(RoundActivationType.DuringRound);
        Assert.Equal(1, near.Blasts);
        Assert.Equal([far], effects.MinesOnTerrain.Cast<FakeMine>());

        effects.Level_OnExplode(new DamageInfo { position = far.Position + new Vector3(0f, 300f, 0f), radius = 300f });
        Assert.Equal(0, far.Blasts); // exactly at the blast's radius
        // The blast's reach is a strict comparison: 299 sets the mine off where 300 did not.
        effects.Level_OnExplode(new DamageInfo { position = far.Position + new Vector3(0f, 299f, 0f), radius = 300f });
        Assert.Equal(1, far.Blasts);
    }

    [Fact]
    public void A_larger_later_field_keeps_its_effects_at_every_route_index()
    {
        var small = Field;
        // Half of the ring's points form the top of the field, and that is the length of each
        // array.
        Assert.Equal(small.StartTerrainPoints.Length / 2, effects.elementsOnTerrain[(int)WeaponOnTerrainType.Acid].Length);
        var (manager, _) = TerrainFixture.Manager(TerrainFixture.Location(BackgroundType.Port, 120));
        var large = manager.CreateTerrain(BackgroundType.Port, 0)!;
        large.StartTerrain();
        effects.Terrain = () => large;
        // The new field has to be in place before this call, because entering the game screen is
        // what sizes the arrays to the current terrain. Index 100 can then be written with its
        // whole stretch, 100 to 102.
        effects.GameManager_OnGameStateChanged(FieldScreen.Other, FieldScreen.Game);
        var acid = Effect(WeaponOnTerrainType.Acid, 1);
        effects.AddWeapon(new Vector3(XOf(100), 0f, 0f), acid);
        Assert.Equal([100, 101, 102], Covered(effects.elementsOnTerrain[(int)WeaponOnTerrainType.Acid], acid));
    }

    /// <summary>The test level with the repair calls counted.</summary>
    private sealed class RepairCountingLevel(FakeLevel inner) : ITankLevel
    {
        public int Repairs { get; private set; }
        public LevelType levelType => inner.levelType;
        public Tank? PlayerTank => inner.PlayerTank;
        public IReadOnlyList<Tank> firstTeamTanks => inner.firstTeamTanks;
        public IReadOnlyList<Tank> secondTeamTanks => inner.secondTeamTanks;
        public IReadOnlyList<Tank> PlayerTeam => inner.PlayerTeam;
        public int RoundNumber => inner.RoundNumber;
        public LevelState CurrentLevelState => inner.CurrentLevelState;
        public bool IsPlayerStartLeftSide => inner.IsPlayerStartLeftSide;
        public LevelState PlayerTargetingState => inner.PlayerTargetingState;
        public LevelState EnemyTargetingState => inner.EnemyTargetingState;
        public Random Random => inner.Random;
        public IGameScreen? GameScreen => inner.GameScreen;
        public float TweenOnFlyToCurrentTeamTargeting => inner.TweenOnFlyToCurrentTeamTargeting;
        public void TankDeathFinish(Tank tank) => inner.TankDeathFinish(tank);
        public void ApplyHit(Tank damagedTank, DamageInfo? hitDamageInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
            inner.ApplyHit(damagedTank, hitDamageInfo, weapon, terrainWeaponInfo);
        /// <summary>
        /// Repairs are counted and stop here, so nothing is healed on the inner level; ApplyHit
        /// above is forwarded, which keeps Level.Hits valid for the test.
        /// </summary>
        public void RepairHealth(Tank tank, DamageInfo? healInfo, ITankWeapon? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) => Repairs++;
    }
}
