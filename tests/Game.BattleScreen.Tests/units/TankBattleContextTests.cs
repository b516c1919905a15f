/*
 * Runs two battles side by side and checks that tanks, shield barriers and field managers follow
 * only the BattleContext they were given. The fixture's Context and Level form one battle and
 * OtherBattle makes the second; a test raises an event in one and checks that objects of the other
 * do not react. Setting a tank's Context moves it to another battle, even while it is active.
 */
using Game.Battle;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Battle.Terrain;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>Two battles in one process: each tank, barrier and field manager hears and serves only its own.</summary>
public sealed class TankBattleContextTests : TankTestBase
{
    private static TankShieldBarrier Barrier(Tank tank) => TankShieldBarrier.PlaceOn(tank, null, 1, 2, 50, 500f, 1);

    private (BattleContext battle, FakeLevel level) OtherBattle()
    {
        var level = new FakeLevel();
        var battle = GameBattleContext.Make();
        battle.Weapons = WeaponTemplates;
        // Level and context refer to each other, so both links are made: the level gets its
        // context here and Attach gives the context its level.
        level.Context = battle;
        battle.Attach(level);
        return (battle, level);
    }

    [Fact]
    public void A_barrier_ends_by_the_rounds_of_its_own_battle_only()
    {
        Context.ShieldBarriers = EffectsOnTerrainManager.Standalone();
        var mine = MakeTank();
        var (other, otherLevel) = OtherBattle();
        var theirs = MakeTank(firstTeam: false);
        // Set before the barrier is placed, so that the barrier belongs to the second battle and
        // ends by its rounds.
        theirs.Context = other;
        var myBarrier = Barrier(mine);
        var theirBarrier = Barrier(theirs);
        Assert.True(Context.ShieldBarriers.IsTankUnderShieldBarier(mine));
        Assert.True(other.ShieldBarriers.IsTankUnderShieldBarier(theirs));

        otherLevel.NextRound(4);
        Assert.Null(theirs.TankShieldBarrier);
        Assert.Same(myBarrier, mine.TankShieldBarrier);
        Assert.False(other.ShieldBarriers.IsTankUnderShieldBarier(theirs));

        Level.NextRound(4);
        Assert.Null(mine.TankShieldBarrier);
        // The tank lets go of its barrier at once, but the barrier's own destruction is checked
        // only after a step.
        Host.Step();
        Assert.True(theirBarrier.IsDestroyed);
    }

    [Fact]
    public void A_tank_handed_a_new_battle_while_active_hears_and_reads_the_new_one()
    {
        var tank = MakeTank();
        Assert.Same(Level, tank.CurrentLevel);
        var (other, otherLevel) = OtherBattle();
        tank.Context = other;
        Assert.Same(otherLevel, tank.CurrentLevel);
        var widgets = WidgetsOf(tank);
        // Drops whatever the change of battle itself logged, so that the checks below see only the
        // state changes.
        widgets.Calls.Clear();

        Level.SetState(LevelState.FirstTeamTargeting);
        Assert.Empty(widgets.Calls);
        otherLevel.SetState(LevelState.FirstTeamTargeting);
        Assert.Contains("wait off", widgets.Calls);

        widgets.Calls.Clear();
        // Switching the tank off and on must not make it listen to its former battle again.
        tank.SceneObject.SetActive(false);
        tank.SceneObject.SetActive(true);
        widgets.Calls.Clear();
        Level.SetState(LevelState.SecondTeamTargeting);
        Assert.Empty(widgets.Calls);
    }

    [Fact]
    public void The_field_managers_serve_their_battle_while_active_and_hear_only_its_events()
    {
        var effects = new EffectsOnTerrainManager([]) { Context = Context, Objects = () => null };
        // Even with maxBoxCount at 0 a direct CreateBonusBox call makes a box, and it is the only
        // one the context lists.
        var crates = new Game.Battle.Terrain.BonusManager(new CrateSettingsData { maxBoxCount = 0 }) { Context = Context };
        effects.Activate();
        crates.Activate();
        Assert.Same(effects, Context.ShieldBarriers);
        var box = crates.CreateBonusBox(0f, 3000f, false, "");
        Assert.Equal([box.Transform], Context.BonusBoxes());
        Assert.Same(Context, box.Context);
        var mine = new FakeMine(System.Numerics.Vector3.Zero, 100f);
        effects.MinesOnTerrain.Add(mine);
        Assert.Equal([mine], Context.MinesOnTerrain());

        // A blast of another battle leaves this battle's mine lying.
        var (other, _) = OtherBattle();
        // Both blasts have the same centre and radius and cover the mine, so only the battle they
        // are raised in can explain the different outcome.
        other.RaiseExplode(new DamageInfo { position = System.Numerics.Vector3.Zero, radius = 500f });
        Assert.False(mine.IsExploded);
        Context.RaiseExplode(new DamageInfo { position = System.Numerics.Vector3.Zero, radius = 500f });
        Assert.Equal(1, mine.Blasts);

        effects.Deactivate();
        // Activation made the context serve this manager, and deactivation has to take it out
        // again.
        Assert.NotSame(effects, Context.ShieldBarriers);
        crates.Deactivate();
    }
}
