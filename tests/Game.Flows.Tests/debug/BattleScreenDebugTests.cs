/*
 * Plays the debug battle through simulated pointer input and checks what the HUD and the tank on
 * turn do in response. The first test keeps the loaded screen and level in locals; the others call
 * StartDuel, which puts them in two fields that the helpers read, and then StepToTargeting,
 * because the aim and the weapons button are tried only on a running turn. Gestures are given in
 * pixels, found by projecting a HUD node through the screen's interface camera. The host is
 * stepped after each press, move or release so that the game processes it before the next one.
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
public sealed class BattleScreenDebugTests : BattlefieldTestBase
{


    [Fact]
    public void The_screen_steps_with_the_level_and_a_mouse_drag_on_the_aim_stick_aims_the_tank_on_turn()
    {
        var debug = BattleScreenDebugKit.Load(Host);
        var screen = debug.Screen!;
        var level = debug.Level!;
        // The cap of 1200 steps turns a level that never reaches targeting into a failed assertion
        // naming its state, instead of an endless loop.
        for (var i = 0; i < 1200 && level.CurrentLevelState is not (LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting); i++) Host.Step();
        Assert.True(level.CurrentLevelState is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting, level.CurrentLevelState.ToString());
        Host.Step(5);
        Assert.Equal(2, screen.TankNavigationArrows.Count);
        Assert.Equal(HudElementsState.PlayerTankTargetingVisible, screen.CurrentHudElementsState);

        var tank = level.CurrentTank!;
        var before = tank.WeaponAngle;
        var aim = screen.guiCamera!.WorldToScreenPoint(screen.ControlWeaponSprite!.Transform.Position);
        var start = new Vector2(aim.X, aim.Y);
        Host.Input.PointerDown(start.X, start.Y);
        Host.Step(2);
        // The touch type is read while the pointer is still down, since it returns to None after
        // the release.
        Assert.Equal(TouchType.Target, screen.touchType);
        // Screen pixels grow downwards in the window: a drag up and to the left.
        Host.Input.MoveTo(start.X - 60f, start.Y - 60f);
        Host.Step(10);
        Host.Input.PointerUp();
        Host.Step(2);
        Assert.Equal(TouchType.None, screen.touchType);
        Assert.NotEqual(before, tank.WeaponAngle);
    }

    // A duel on one device played through the battle screen: touches at pixels, the turn timer, the weapons bar.
    private GameScreen screen = null!;
    private Level level = null!;

    private void StartDuel(int seed = 21)
    {
        var debug = BattleScreenDebugKit.Load(Host, seed);
        screen = debug.Screen!;
        level = debug.Level!;
    }

    private bool Targeting => level.CurrentLevelState is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting;

    /// <summary>
    /// Waits for a targeting state other than the given one, for at most 5400 steps. With null the
    /// comparison holds for every state, so any targeting turn will do; passing the current state
    /// makes it wait for the other side's turn.
    /// </summary>
    private void StepToTargeting(LevelState? not = null)
    {
        Assert.True(Host.StepUntil(() => Targeting && level.CurrentLevelState != not, 60 * 90), level.CurrentLevelState.ToString());
        // The HUD's state check runs in the physics steps after the turn began.
        Host.Step(5);
    }

    private Vector2 Pixel(SceneObject? node)
    {
        var p = screen.GuiCamera!.WorldToScreenPoint(node!.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Vector2 at)
    {
        Host.Input.Tap(at.X, at.Y);
        Host.Step(3);
    }

    // A drag on the aim stick as the mouse makes it: down, a few moves, a rest, up.
    private void DragAim(Vector2 by)
    {
        // The stick's pixel is read again for each drag, so the offset counts from where the stick
        // is now and not from where an earlier drag ended.
        var start = Pixel(screen.ControlWeaponSprite);
        Host.Input.PointerDown(start.X, start.Y);
        Host.Step(2);
        // Ten equal moves with a step after each: for an offset of (-50, 40) the pointer passes
        // (-5, 4), (-10, 8) and so on, and the tenth lands on the full offset.
        for (var i = 1; i <= 10; i++)
        {
            Host.Input.MoveTo(start.X + by.X * i / 10f, start.Y + by.Y * i / 10f);
            Host.Step();
        }
        Host.Step(12);
        Host.Input.PointerUp();
        Host.Step(2);
    }

    /// <summary>
    /// Visibility is judged by scale alone: a single element that is shrunk or still growing makes
    /// this false.
    /// </summary>
    private bool HudShown => screen.AllHudElements.All(e => e.Transform.LocalScale == Vector3.One);

    [Trait("Category", "Slow")]
    [Fact]
    public void Turns_that_run_out_one_after_another_leave_each_side_its_sticks_fire_and_weapon_buttons()
    {
        StartDuel();
        StepToTargeting();
        for (var turn = 0; turn < 3; turn++)
        {
            // State and tank are kept from before the turn runs out; the wait and the last
            // assertion of the loop compare the next turn with them.
            var state = level.CurrentLevelState;
            var tank = level.CurrentTank!;
            Assert.True(HudShown, $"turn {turn} ({state}): the controls are hidden; {screen.CurrentHudElementsState} ready {tank.IsReadyForShot} moving {tank.MovingState}");
            Assert.True(screen.fireButton!.Enabled, $"turn {turn}: the fire button takes no touch");
            var before = tank.WeaponAngle;
            DragAim(new Vector2(-50f, 40f));
            Assert.NotEqual(before, tank.WeaponAngle);
            // Nobody fires: the turn runs out and passes to the other side.
            StepToTargeting(not: state);
            Assert.NotEqual(tank, level.CurrentTank);
        }
    }

    [Trait("Category", "Slow")]
    [Fact]
    public void The_weapons_bar_opens_on_the_side_on_turn_closes_by_its_button_and_when_the_turn_passes()
    {
        StartDuel();
        StepToTargeting();
        // One pixel serves all the taps, so the button has to stay in place while the bar is open.
        var choose = Pixel(screen.weaponSelectButton!.SceneObject);
        Tap(choose);
        Assert.True(screen.IsNeedShowWeaponsBar);
        Tap(choose);
        Assert.False(screen.IsNeedShowWeaponsBar);

        // Opened a third time and left open, so that only the passing of the turn can close it.
        Tap(choose);
        Assert.True(screen.IsNeedShowWeaponsBar);
        var state = level.CurrentLevelState;
        Assert.True(Host.StepUntil(() => level.CurrentLevelState != state, 60 * 60));
        Host.Step(3);
        Assert.False(screen.IsNeedShowWeaponsBar);
    }

    [Fact]
    public void The_labels_show_the_aim_a_drag_sets_and_the_same_drag_from_the_same_aim_sets_the_same_aim()
    {
        StartDuel();
        StepToTargeting();
        var tank = level.CurrentTank!;
        var labels = ((TankHudWidgets)tank.Widgets!).TargetInfo;
        var start = (tank.WeaponAngle, tank.WeaponDragRatio);

        DragAim(new Vector2(-30f, 25f));
        var first = (tank.WeaponAngle, tank.WeaponDragRatio);
        Assert.NotEqual(start, first);
        // The labels cut the fraction off and do not round: an angle of 47.9 reads 47, and a drag
        // ratio of 0.456 reads 45.
        Assert.Equal(((int)MathF.Truncate(first.WeaponAngle)).ToString(System.Globalization.CultureInfo.InvariantCulture), labels.AngleText);
        Assert.Equal(((int)MathF.Truncate(first.WeaponDragRatio * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture), labels.PowerText);

        // A second drag goes on from the aim the first one left, and back again gives the start.
        DragAim(new Vector2(30f, -25f));
        // The way back is compared with a tolerance of 0.5 in angle and 0.01 in ratio, the latter
        // being one point on the power label.
        Assert.Equal(start.WeaponAngle, tank.WeaponAngle, 0.5f);
        Assert.Equal(start.WeaponDragRatio, tank.WeaponDragRatio, 0.01f);
        DragAim(new Vector2(-30f, 25f));
        Assert.Equal(first.WeaponAngle, tank.WeaponAngle, 0.5f);
        Assert.Equal(first.WeaponDragRatio, tank.WeaponDragRatio, 0.01f);
    }
}
