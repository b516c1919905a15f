/*
 * Follows the states laid on a tank from outside: freezing, acid, smoke and the turn's phases. The
 * test level, screen, audio and widgets log calls as text such as "hud Ice True", and the tests
 * compare those logs, so wording and order count. Rounds and phases move only when a test calls
 * NextRound or SetState, while timed work needs Host steps. Level.PlayerTank has to be set before
 * the action wherever screen calls are expected.
 */
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Units;

public sealed class TankEffectsTests : TankTestBase
{
    [Fact]
    public void Freezing_twice_plays_once_and_unfreezing_an_unfrozen_tank_does_nothing()
    {
        var tank = MakeTank();
        Level.PlayerTank = tank;
        var engine = new FakeEngine();
        tank.Engine = engine;
        tank.UnFreeze(FreezeType.CantMove);
        Assert.Empty(Level.Screen.Calls);
        tank.Freeze(FreezeType.CantMove);
        tank.Freeze(FreezeType.CantMove);
        Assert.Single(Audio.Calls, c => c == "play " + Tank.TankCantMoveSound);
        Assert.True(engine.isEngineFrozen);
        // The whole log is compared, so a second freeze that announced itself again would show up
        // as extra entries.
        Assert.Equal(["hud Ice True", "move Ice True"], Level.Screen.Calls);
        tank.UnFreeze(FreezeType.CantMove);
        Assert.False(engine.isEngineFrozen);
        Assert.False(tank.IsFrozenCantMove);

        // A tank of the other team plays a different sound for the same freeze.
        var enemy = MakeTank(firstTeam: false);
        enemy.Freeze(FreezeType.CantMove);
        Assert.Contains("play " + Tank.EnemyTankCantMoveSound, Audio.Calls);
    }

    [Fact]
    public void Slowing_down_and_back_restores_speed_and_fuel_use()
    {
        var tank = MakeTank();
        var engine = new FakeEngine { defaultSpeed = 3.3f, tankOilUseMultiply = 0.7f, tankSpeedDecreaseCoef = 4f };
        tank.Engine = engine;
        // Through the tank a repeated freeze counts once: 3.3 / 4 for speed and 0.7 × 4 = 2.8 for
        // fuel use. TankEngine called directly does stack, as TankEngineTests shows with its
        // factor of 16, so this must hold at the tank.
        tank.Freeze(FreezeType.DecreaseSpeed);
        tank.Freeze(FreezeType.DecreaseSpeed);
        Assert.Equal(3.3f / 4f, engine.defaultSpeed);
        Assert.Equal(2.8f, engine.tankOilUseMultiply, 5);
        tank.UnFreeze(FreezeType.DecreaseSpeed);
        tank.UnFreeze(FreezeType.DecreaseSpeed);
        Assert.Equal(3.3f, engine.defaultSpeed);
        Assert.Equal(0.7f, engine.tankOilUseMultiply, 5);
        tank.Freeze(FreezeType.None);
        Assert.False(tank.IsFrozenDecreaseSpeed);
    }

    /// <summary>
    /// Each hit takes 4 health by default, and rounds is how long the effect lasts, counted from
    /// the round it began.
    /// </summary>
    private static WeaponOnTerrainInfo Acid(int rounds, float damage = 4f) => new()
    {
        weaponOnTerrainType = WeaponOnTerrainType.Acid,
        effectOnTerrainRoundCount = rounds,
        weaponOnTankDamageInfo = new DamageInfo { hitDamage = damage },
    };

    [Fact]
    public void Two_effects_in_one_round_keep_the_first_record()
    {
        var tank = MakeTank();
        Level.RoundNumber = 2;
        var first = Acid(2);
        tank.EnableEffectOnTank(first);
        tank.EnableEffectOnTank(Acid(5));
        // Compared by reference: the later effect of five rounds must neither replace the record
        // nor lengthen it.
        Assert.Same(first, tank.OnTankEffectWeaponInfo);
        Assert.Equal(2, tank.EffectStartRound);
        Assert.Contains("acid True", WidgetsOf(tank).Calls);
    }

    [Fact]
    public void A_ground_effect_hits_once_per_effect_slot_at_the_start_of_the_tanks_turns()
    {
        var tank = MakeTank();
        Level.PlayerTank = tank;
        Level.RoundNumber = 2;
        tank.EnableEffectOnTank(Acid(2));
        // The effect began in round 2 and lasts two rounds. Round 3 is one round in, so it still
        // holds and a damage check becomes pending; round 4 is two rounds in and ends it.
        Level.NextRound(3);
        Assert.True(tank.IsCheckingOnTankEffectDamage);
        Assert.Contains("hud Acid True", Level.Screen.Calls);

        Level.SetState(LevelState.FirstTeamTargeting);
        // The check runs in the next physics step: within two frames of 1/60 s.
        Assert.True(Host.StepUntil(() => !tank.IsCheckingOnTankEffectDamage, maxFrames: 2));
        // The hits are counted after a further second of play: three slots at 4 damage each take
        // 100 health down to 88.
        Host.StepSeconds(1f);
        Assert.Equal(3, tank.AcidEffectSlots);
        Assert.Equal(3, Level.Hits.Count);
        Assert.Equal(88, tank.HealthPoints);

        Level.NextRound(4);
        Assert.False(tank.IsUnderEffect);
        Assert.Contains("hud Acid False", Level.Screen.Calls);
        Assert.Contains("stop " + Tank.AcidGroundSound, Audio.Calls);
    }

    [Fact]
    public void A_computer_tank_whose_effect_ran_out_stops_its_acid_without_touching_the_screen()
    {
        var enemy = MakeTank(firstTeam: false);
        enemy.AI = new FakeAI();
        Level.RoundNumber = 2;
        enemy.EnableEffectOnTank(Acid(1));
        // Cleared so that the empty log below speaks for the round change alone.
        Level.Screen.Calls.Clear();
        Level.NextRound(3);
        Assert.Contains("acid False", WidgetsOf(enemy).Calls);
        Assert.Empty(Level.Screen.Calls);
        // For a computer tank the spent effect (3 - 2 = 1 round) turns off the acid visuals while
        // the effect flag is still set.
        Assert.True(enemy.IsUnderEffect);
    }

    [Fact]
    public void Smoke_hides_an_enemys_bar_and_protection_but_never_the_players()
    {
        var player = MakeTank();
        Level.PlayerTank = player;
        var enemy = MakeTank(firstTeam: false);
        // The protection is placed before the smoke, so there is a visible effect object for the
        // smoke to hide and bring back.
        var protocol = TankDefensiveProtocol.PlaceOn(enemy, null, 1, 3, 20f);
        enemy.IsInSmoke = true;
        Assert.False(WidgetsOf(enemy).HealthBarVisible);
        Assert.False(protocol.DeffensiveEffect!.ActiveSelf);
        enemy.IsInSmoke = false;
        Assert.True(WidgetsOf(enemy).HealthBarVisible);
        Assert.True(protocol.DeffensiveEffect.ActiveSelf);

        player.IsInSmoke = true;
        Assert.True(WidgetsOf(player).HealthBarVisible);
        // The player's flag is set as usual; what differs is that the health bar stays.
        Assert.True(player.IsInSmoke);
    }

    [Fact]
    public void Turn_states_move_the_pointer_waiting_mark_fuel_clock_and_ice()
    {
        var player = MakeTank();
        Level.PlayerTank = player;
        var enemy = MakeTank(firstTeam: false);
        var engine = new FakeEngine();
        player.Engine = engine;
        player.Freeze(FreezeType.DecreaseSpeed);
        Level.Screen.Calls.Clear();

        Level.SetState(LevelState.FirstTeamTargeting);
        Assert.Equal(0f, engine.CurrentTankMovingTime);
        // A slowing freeze shows the ice on the hud but does not block movement, hence "move Ice
        // False" where a CantMove freeze logs True.
        Assert.Equal(["hud Ice True", "move Ice False"], Level.Screen.Calls);
        Assert.Equal("pointer True", WidgetsOf(enemy).Calls[^1]);
        Level.SetState(LevelState.SecondTeamTargeting);
        Assert.Equal("wait on", WidgetsOf(enemy).Calls[^1]);
        Level.SetState(LevelState.FirstTeamShoot);
        // Shooting opens the damage report that TankHealthTests follows to its end.
        Assert.True(enemy.IsSendingDamageEventAvailable);
    }
}
