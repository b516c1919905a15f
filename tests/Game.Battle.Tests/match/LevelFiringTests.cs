/*
 * Follows a shot from aiming to its end: who must be ready, what ammunition it costs, where a
 * weapon leaves the field, how taps reach it and when it is cut. Most tests build a battle, step
 * it to the first side's targeting and fire through the level or the base class helper. Others
 * call a single rule, such as the border check or the rebuilding of the weapon list, on a level
 * that has only just started.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Online.Rest;

namespace Game.Tests.Battle.Match;

public sealed class LevelFiringTests : LevelTestBase
{
    [Fact]
    public void Fire_waits_for_every_live_tank_of_the_team_but_not_for_a_dead_one()
    {
        Build(LevelType.TwoVsTwoLevel);
        StepTo(LevelState.FirstTeamTargeting);
        Level.First[0].IsReadyForShot = true;

        // The second tank is alive and not ready, so this call must change nothing.
        Level.Fire();
        Assert.Equal(LevelState.FirstTeamTargeting, Level.CurrentLevelState);

        Level.First[1].HealthPoints = 0;
        Level.Fire();
        Assert.Equal(LevelState.FirstTeamShoot, Level.CurrentLevelState);
        // Only the living tank has fired; the dead one adds no weapon to the level.
        Assert.Single(Level.Weapons);
        Assert.Same(Level.First[0], Level.Weapons[0].TankOwner!.Unit);
    }

    [Fact]
    public void A_limited_weapon_loses_a_shot_and_at_its_last_its_slot_and_type_go_while_a_common_one_is_never_spent()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var tank = Level.First[0];
        var rare = tank.AvailableWeapons.Single(w => w.type == WeaponType.Bazooka);
        Assert.Equal(2, rare.availableShootsCount);

        // This is a new object that shares only its type with the tank's own entry. The count on
        // that entry still drops, so the used weapon is found by type and not by reference.
        tank.LastSelectedWeaponInfo = new AccountInfoWeapon { type = WeaponType.Bazooka };
        Level.RemoveUsedWeapon(tank);
        Assert.Equal(1, rare.availableShootsCount);
        Assert.Contains(rare, tank.AvailableWeapons);

        Level.RemoveUsedWeapon(tank);
        Assert.DoesNotContain(rare, tank.AvailableWeapons);
        Assert.DoesNotContain(WeaponType.Bazooka, tank.WeaponTypes);
        // Once the slot is gone the selection must have moved to a weapon the tank still has, or
        // the next shot would refer to a missing one.
        Assert.Contains(tank.LastSelectedWeaponInfo.type, tank.AvailableWeapons.Select(w => w.type));

        tank.LastSelectedWeaponInfo = new AccountInfoWeapon { type = WeaponType.BigShot };
        for (var i = 0; i < 3; i++) Level.RemoveUsedWeapon(tank);
        Assert.Contains(tank.AvailableWeapons, w => w.type == WeaponType.BigShot);
    }

    /// <summary>
    /// The limit itself counts as outside: 299 past a side border still flies, while 300 is
    /// removed.
    /// </summary>
    [Theory]
    [InlineData(299f, 0f, false)]
    [InlineData(300f, 0f, true)]
    [InlineData(-299f, 0f, false)]
    [InlineData(-300f, 0f, true)]
    [InlineData(0f, -1f, true)]
    public void A_weapon_flies_up_to_three_hundred_beyond_a_side_border_and_goes_at_the_lower_border(float beyondSide, float belowDown, bool removed)
    {
        Build();
        Host.Step();
        var t = Level.CurrentTerrain!;
        var x = beyondSide > 0 ? t.RightWeaponBorder + beyondSide : beyondSide < 0 ? t.LeftWeaponBorder + beyondSide : 0f;
        // Side cases are lifted 1000 above the lower border, so that only the sideways distance
        // can decide them.
        var y = belowDown < 0 ? t.DownBorder : t.DownBorder + 1000f;
        Assert.Equal(removed, Level.IsOutsideField(new Vector3(x, y, 0f)));
        // Both vertical borders are equal on the shipped grounds, so the top is not a border there.
        Assert.Equal(t.UpBorder, t.DownBorder);
        Assert.False(Level.IsOutsideField(new Vector3(0f, t.UpBorder + 5000f, 0f)));
    }

    [Fact]
    public void A_shot_flies_its_weapon_to_the_end_and_the_living_tanks_lose_their_ready_mark()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var tank = Level.First[0];
        FireCurrent(angle: 70f, power: 0.5f);
        // Firing empties the tank's own list at once, as the weapon now belongs to the level.
        Assert.Empty(tank.Weapons);
        StepTo(LevelState.EffectDelay);
        Assert.Empty(Level.Weapons);
        Assert.All(Level.Tanks, t => Assert.False(t.IsReadyForShot));
        // Zero here means that the shot ended by itself and was not stopped by the step bound.
        Assert.Equal(0, Level.CutShots);
    }

    [Fact]
    public void A_tap_during_the_computers_shot_triggers_nothing_while_in_the_players_shot_it_reaches_the_players_weapon()
    {
        Build(LevelType.VsAILevel);
        StepTo(LevelState.FirstTeamTargeting);
        FireCurrent(angle: 80f, power: 0.6f);
        var mine = GiveTap(Level.Weapons.Single());
        Level.OnDownTap();
        // The positive case comes first and proves that a tap added this way does react, so the
        // silence in the computer's shot is not a faulty setup.
        Assert.True(mine.IsWasActive);

        StepTo(LevelState.SecondTeamShoot);
        var theirs = GiveTap(Level.Weapons.Single());
        Assert.False(theirs.IsWasActive);
        Level.OnDownTap();
        Assert.False(theirs.IsWasActive);
    }

    [Fact]
    public void A_shot_still_flying_at_the_bound_has_its_weapons_removed_with_a_warning_and_the_turn_goes_on()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        // Five steps are far too few for a steep shot at full power, so the bound is certain to
        // strike in flight. The rules must be in place before firing.
        Level.ShotRules = new WeaponShotRules { maxShotSteps = 5 };
        FireCurrent(angle: 89f, power: 1f);
        Assert.Single(Level.Weapons);
        var t0 = Vantor.Time.TimeAsDouble;
        StepTo(LevelState.EffectDelay);
        Assert.True(Level.CutShots == 1, $"{Vantor.Time.TimeAsDouble - t0} s; {string.Join(" | ", Lines.Select(l => l.Text))}");
        Assert.Empty(Level.Weapons);
        Assert.Contains(Warnings, w => w.StartsWith("Shot cut after 5 steps; unfinished weapons: BigShot", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_living_enemy_the_enemy_queries_answer_none_and_log_instead_of_throwing()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        // The only enemy is taken out through this value alone, without a hit, so no death
        // handling runs and the battle stays in targeting.
        Level.Second[0].LastHealthPoints = 0;
        Assert.Null(Level.GetAliveEnemy());
        Assert.Null(Level.GetNearestAliveEnemy(Vector3.Zero));
        // One message for each of the two queries above.
        Assert.Equal(2, Errors.Count(e => e == Game.Level.NoAliveEnemyMessage));
    }

    [Fact]
    public void Weapons_made_during_a_step_join_after_it_in_reverse_order_and_finished_ones_go_first_queued_ones_too()
    {
        Build();
        Host.Step();
        WeaponGeneral Make(string name) => new Vantor.SceneObject(name, Level.Transform).AddComponent<WeaponGeneral>();
        var done = Make("done");
        done.IsNeedDestroy = true;
        var flying = Make("flying");
        // The finished weapon stands before the flying one, so the rebuild has to remove from the
        // front without losing its neighbour.
        Level.Weapons.AddRange(new[] { done, flying });
        var a = Make("a");
        var b = Make("b");
        var madeAndDone = Make("made and done");
        madeAndDone.IsNeedDestroy = true;
        Level.WeaponsAddQueue.AddRange(new[] { a, madeAndDone, b });

        Level.RebuildWeapons();

        // The queue a, made and done, b is taken from its end: b comes first, the finished one is
        // dropped, a follows, and both stand behind the weapon already flying.
        Assert.Equal(new[] { flying, b, a }, Level.Weapons);
        Assert.Empty(Level.WeaponsAddQueue);
        Host.Step();
        // Never having joined the list does not spare a finished weapon: its object is gone after
        // the next step.
        Assert.True(Vantor.EngineObjectExtensions.IsNull(madeAndDone));
    }

    private static WeaponGeneral GiveTap(WeaponGeneral weapon)
    {
        var tap = weapon.AddComponent<WeaponActivation>();
        tap.activationType = WeaponActivationType.Tap;
        // The component may already be registered by being added; the check keeps one tap from
        // being listed twice.
        if (!weapon.Activations.Contains(tap)) weapon.Activations.Add(tap);
        return weapon;
    }

    [Fact]
    public void An_aim_is_taken_only_from_the_players_tank_in_a_targeting_state()
    {
        Build(LevelType.VsAILevel);
        StepTo(LevelState.FirstTeamTargeting);
        var player = Level.PlayerTank!;
        Level.OnDragWeapon(0.8f, 60f);
        Assert.Equal(0.8f, player.WeaponDragRatio, 0.001f);
        player.IsReadyForShot = true;
        Level.Fire();
        Level.OnDragWeapon(0.3f, 50f);
        // The second drag came after the shot, outside targeting, so the ratio stays at the 0.8
        // set before it.
        Assert.Equal(0.8f, player.WeaponDragRatio, 0.001f);
    }
}
