/*
 * Loads the debug battle screen in a headless host, waits until a team is aiming, then drags the
 * aim stick with a simulated mouse and checks that the tank's weapon angle changes. The screen's
 * touch type shows whether the press landed on the stick and whether the release let go of it. The
 * shared terrain generator is seeded for the test and put back afterwards.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Debug;

[Collection(GlobalStateCollection.Name)]
public sealed class BattleScreenDebugTests : EngineTestBase
{
    /// <summary>
    /// Taken before the test body replaces the static generator; Dispose puts it back, or later
    /// tests would go on drawing from the seeded one.
    /// </summary>
    private readonly Random kept = TerrainRandom.Shared;

    public override void Dispose()
    {
        TerrainRandom.Shared = kept;
        base.Dispose();
    }

    [Fact]
    public void The_screen_steps_with_the_level_and_a_mouse_drag_on_the_aim_stick_aims_the_tank_on_turn()
    {
        TerrainRandom.Shared = new Random(21);
        BattleScreenDebug.Register();
        Host.LoadScene(BattleScreenDebug.SceneName);
        Host.Step(2);
        var debug = EngineObject.FindObjectOfType<BattleScreenDebug>()!;
        var screen = debug.Screen!;
        var level = debug.Level!;
        // Steps until either team is aiming, but at most 1200 times, so a stuck level ends in the
        // assertion below, which names its state, and not in an endless loop.
        for (var i = 0; i < 1200 && level.CurrentLevelState is not (LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting); i++) Host.Step();
        Assert.True(level.CurrentLevelState is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting, level.CurrentLevelState.ToString());
        Host.Step(5);
        Assert.Equal(2, screen.TankNavigationArrows.Count);
        Assert.Equal(HudElementsState.PlayerTankTargetingVisible, screen.CurrentHudElementsState);

        var tank = level.CurrentTank!;
        var before = tank.WeaponAngle;
        // The stick belongs to the interface, so its place on screen comes from the GUI camera and
        // not from the battle's.
        var aim = screen.guiCamera!.WorldToScreenPoint(screen.ControlWeaponSprite!.Transform.Position);
        var start = new Vector2(aim.X, aim.Y);
        Host.Input.PointerDown(start.X, start.Y);
        Host.Step(2);
        Assert.Equal(TouchType.Target, screen.touchType);
        // Screen pixels grow downwards in the window: a drag up and to the left.
        Host.Input.MoveTo(start.X - 60f, start.Y - 60f);
        // The pointer stays down during these steps, giving the tank time to follow the stick
        // before the release.
        Host.Step(10);
        Host.Input.PointerUp();
        Host.Step(2);
        Assert.Equal(TouchType.None, screen.touchType);
        Assert.NotEqual(before, tank.WeaponAngle);
    }
}
