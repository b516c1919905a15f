/*
 * Checks what the battle screen drops and takes over when a new battle or level arrives. The tests
 * raise events on the old and the new battle context, or create a level through a LevelManager,
 * and then look at the screen's arrows, damage panel and effect overlay.
 */
using Game.Battle;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>The battle screen outlives a battle: each battle hands it its context.</summary>
public sealed class ScreenBattleTests : HudTestBase
{
    [Fact]
    public void A_screen_handed_the_next_battle_hears_only_that_battle_and_hands_it_to_its_parts()
    {
        MakeScreen();
        var tank = TeamTank(player: true);
        var next = NextBattle().Attach(new FakeHudLevel(Level));
        Screen.Context = next;
        Assert.Same(next, ((SharingDamageInfo)Screen.sharingDamageInfo!).Context);

        // The old battle speaks first: a subscription left on it would add an arrow here, before
        // the new battle has raised anything.
        HudBattle.RaiseTankCreate(tank);
        Assert.Empty(Screen.TankNavigationArrows);
        next.RaiseTankCreate(tank);
        var arrow = Assert.Single(Screen.TankNavigationArrows);
        Assert.Same(next, arrow.Context);
        next.RaiseTankDeath(tank);
        Assert.Empty(Screen.TankNavigationArrows);
    }

    [Fact]
    public void A_new_level_of_the_level_manager_takes_the_radiation_overlay_away()
    {
        MakeScreen();
        var fx = Screen.hudEffect!;
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Radiation, true);
        // The screen's Context is not touched here; creating the level is what resets the effect
        // from Radiation to None.
        new SceneObject("Levels").AddComponent<LevelManager>().CreateLevel();
        Assert.Equal(WeaponOnTerrainType.None, fx.currentActiveHudEffectForWeaponOnTerrainType);
    }
}
