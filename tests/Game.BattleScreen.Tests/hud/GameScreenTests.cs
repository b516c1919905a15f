/*
 * Drives the battle screen without the whole game: HudTestBase supplies the level, camera, pointer
 * and recorded HUD calls, and the tests feed in turns and touches. The usual path is to add tanks,
 * make the screen, announce a turn through Hud.Turn and call CustomUpdate, which brings the HUD
 * state up to date and carries a held touch forward. Down and BackgroundButton_OnUp begin and end
 * a touch. The classes cover which HUD state a turn gives, what a touch turns into, and a start
 * without an interface camera.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;

namespace Game.Tests.Battle.Hud;

public sealed class GameScreenHudStateTests : HudTestBase
{
    [Fact]
    public void The_HUD_shows_only_while_the_players_own_tank_aims_or_drives_on_its_turn()
    {
        var player = TeamTank(player: true);
        var enemy = TeamTank(firstTeam: false);
        MakeScreen();
        Assert.Equal(HudElementsState.Prepare, Screen.CurrentHudElementsState);

        Hud.Turn(LevelState.FirstTeamTargeting, Level.First);
        Screen.CustomUpdate();
        Assert.Equal(HudElementsState.PlayerTankTargetingVisible, Screen.CurrentHudElementsState);
        Assert.True(HudShown);

        // The turn is unchanged here; the tank's own movement is enough to change the state at the
        // next update.
        player.MovingState = MovingState.MoveRight;
        Screen.CustomUpdate();
        Assert.Equal(HudElementsState.PlayerTankMove, Screen.CurrentHudElementsState);
        Assert.True(HudShown);

        // Ready while still moving: hidden at once, and the elements stay active.
        player.IsReadyForShot = true;
        Screen.CustomUpdate();
        Assert.Equal(HudElementsState.PlayerTankShoot, Screen.CurrentHudElementsState);
        Assert.True(HudHidden);
        // Hiding does not deactivate the elements, so HudHidden and ActiveSelf have to be checked
        // separately.
        Assert.All(Screen.AllHudElements, e => Assert.True(e.ActiveSelf));

        Hud.Turn(LevelState.SecondTeamShoot, Level.Second);
        Screen.CustomUpdate();
        Assert.Equal(HudElementsState.EnemyShoot, Screen.CurrentHudElementsState);
        Assert.True(HudHidden);
        Hud.Turn(LevelState.SecondTeamTargeting, Level.Second);
        Screen.CustomUpdate();
        Assert.Equal(HudElementsState.EnemyTargeting, Screen.CurrentHudElementsState);
        Assert.True(HudHidden);
        Assert.NotNull(enemy);
    }

    [Fact]
    public void No_or_a_dead_player_tank_falls_to_None_and_an_unseen_tank_still_maps_as_visible()
    {
        // No player tank exists yet, so even the first team's targeting turn gives None.
        MakeScreen();
        Hud.Turn(LevelState.FirstTeamTargeting, Level.First);
        Screen.CustomUpdate();
        Assert.Equal(HudElementsState.None, Screen.CurrentHudElementsState);
        Assert.True(HudHidden);

        var player = TeamTank(player: true);
        // Visibility is tracked on its own: the camera reports the tank as unseen, yet the state
        // remains the visible targeting one.
        Cam.Visible = _ => false;
        Screen.CustomUpdate();
        Assert.False(Screen.IsPlayerTankVisible);
        Assert.Equal(HudElementsState.PlayerTankTargetingVisible, Screen.CurrentHudElementsState);

        player.ChangeForciblyHealthPoints(0);
        Screen.CustomUpdate();
        Assert.Equal(HudElementsState.None, Screen.CurrentHudElementsState);
        Assert.True(HudHidden);
    }
}

public sealed class GameScreenTouchTests : HudTestBase
{
    /// <summary>
    /// Brings a test to the player's own targeting turn with an enemy present. The level type is
    /// set before the screen is made, and the tanks are added before the turn begins.
    /// </summary>
    private Tank StartTurn(LevelType type = LevelType.VsAILevel, bool portrait = false)
    {
        Level.levelType = type;
        var player = TeamTank(player: true);
        TeamTank(firstTeam: false);
        MakeScreen(portrait);
        Hud.Turn(LevelState.FirstTeamTargeting, Level.First);
        // The first step of the turn shows the sticks (hidden elements have no aim area).
        Screen.CustomUpdate();
        return player;
    }

    [Fact]
    public void A_start_in_both_areas_drives_and_every_start_taps_the_flying_weapons()
    {
        StartTurn();
        // The aim stick moved over the drive stick: the drive area is tested first.
        Screen.ControlWeaponSprite!.Transform.Position = Screen.ControlTankSprite!.Transform.Position;
        // The touch lands half the movement area's width to the side of the centre, so it tests
        // the area and not just its middle point.
        Down(DriveCentre + new Vector2(Screen.widthMovementArea / 2f, 0f));
        Assert.Equal(TouchType.TankControl, Screen.touchType);
        Assert.Equal(["tap"], Hud.Calls);
    }

    [Fact]
    public void Aim_area_with_a_zero_cell_scale_and_the_enemy_turn_are_camera_touches()
    {
        StartTurn();
        // A cell scaled to zero leaves the aim stick no area, so a touch at its centre falls
        // through to the camera.
        Screen.controlWeaponStickCell!.Transform.LocalScale = Vector3.Zero;
        Down(AimCentre);
        Assert.Equal(TouchType.Tap, Screen.touchType);
        // A camera touch begins as Tap and becomes Swipe at the next update with one finger down,
        // or Zoom with two.
        Screen.CustomUpdate();
        Assert.Equal(TouchType.Swipe, Screen.touchType);
        Screen.BackgroundButton_OnUp();

        Hud.Turn(LevelState.SecondTeamTargeting, Level.Second);
        Down(DriveCentre);
        Assert.Equal(TouchType.Tap, Screen.touchType);
        Pointer.TouchCount = 2;
        Screen.CustomUpdate();
        Assert.Equal(TouchType.Zoom, Screen.touchType);
        // Once a zoom, lifting a finger does not make it a swipe again.
        Pointer.TouchCount = 1;
        Screen.CustomUpdate();
        Assert.Equal(TouchType.Zoom, Screen.touchType);
        // The test makes two touch starts, one in each turn, and both are passed on as taps,
        // whichever side is playing.
        Assert.Equal(2, Hud.Calls.Count(c => c == "tap"));
    }

    [Fact]
    public void A_portrait_screen_switches_the_wide_layout_off_and_its_own_sticks_take_the_touches()
    {
        StartTurn(portrait: true);
        Assert.All(Screen.layoutObjectsHorizontal, o => Assert.False(o.ActiveSelf));
        Assert.All(Screen.layoutObjectsVertical, o => Assert.True(o.ActiveSelf));
        Assert.Same(Screen.controlTankSpriteVertical, Screen.ControlTankSprite);
        Assert.True(Screen.AllHudElements[0].ActiveInHierarchy);
        Assert.True(HudShown);

        Down(DriveCentre);
        Assert.Equal(TouchType.TankControl, Screen.touchType);
        Screen.BackgroundButton_OnUp();
        Down(AimCentre);
        Assert.Equal(TouchType.Target, Screen.touchType);

        var fx = Screen.hudEffect!;
        // The effect must hang under the portrait layout's holder, since the wide layout's objects
        // are switched off.
        fx.SetActiveMoveControlEffectWithType(WeaponOnTerrainType.Ice, true);
        Assert.Same(fx.moveControlEffectPositionVertical!.Transform, fx.MoveControlEffect!.Transform.Parent);
    }

    [Theory]
    [InlineData(2272f, 1280f)]
    [InlineData(1280f, 2272f)]
    public void Every_control_of_a_layout_sits_inside_its_screen_and_clear_of_the_others(float width, float height)
    {
        var p = new GameScreenBuilder.Places(width, height);
        Vector3[] controls = [p.Drive, p.Aim, p.Fire, p.Choose, p.Fuel, p.Location];
        Vector3[] top = [p.LeftBar, p.RightBar, p.Timer, p.Menu];
        // Positions are measured from the screen's centre, so the limit is half the size less a
        // margin of 60: for 2272 x 1280 that is 1076 across and 580 up or down.
        foreach (var at in controls.Concat(top))
            Assert.True(MathF.Abs(at.X) <= width / 2f - 60f && MathF.Abs(at.Y) <= height / 2f - 60f, $"{at} is off a {width} x {height} screen");
        // Starting j at i + 1 compares each pair once, 15 pairs for six controls. The distance is
        // between centres, so 150 is the least spacing allowed.
        for (var i = 0; i < controls.Length; i++)
            for (var j = i + 1; j < controls.Length; j++)
                Assert.True(Vector2.Distance(Flat(controls[i]), Flat(controls[j])) >= 150f, $"{controls[i]} and {controls[j]} overlap");
        // The two health bars (about 590 wide) do not meet in the middle.
        Assert.True(p.RightBar.X - p.LeftBar.X >= 600f);
    }

    [Fact]
    public void An_aim_drag_sets_power_and_angle_and_the_release_falls_back_to_the_lagged_input()
    {
        var player = StartTurn();
        var max = Screen.maxStretch;
        // The remembered stretch is cleared on the screen and on the tank's drawer, before and
        // after the touch begins, so that no earlier aim adds to the drag measured below.
        Screen.lastStretchVector = Vector3.Zero;
        Down(AimCentre);
        Assert.Equal(TouchType.Target, Screen.touchType);
        player.TrajectoryDrawer.lastStretchVector = Vector3.Zero;
        Screen.lastStretchVector = Vector3.Zero;

        // A finger that has not moved from where it landed sets no aim.
        Screen.CustomUpdate();
        Assert.Empty(Hud.Drags);

        // Far beyond the largest stretch, straight up: full power at 90 degrees.
        Pointer.Position = AimCentre + new Vector2(0f, max * 3f);
        Screen.CustomUpdate();
        // The pull is three times the largest stretch, but the ratio stops at 1 and the vector's
        // length at maxStretch.
        Assert.Equal(1f, Hud.Drags[^1].ratio, 4);
        Assert.Equal(90f, Hud.Drags[^1].angle, 3);
        Assert.Equal(max, Screen.stretchVector.Length(), 3);

        // Held long enough to be remembered, then a twitch to the right just before the finger lifts.
        for (var i = 0; i < 10; i++) Screen.CustomUpdate();
        Pointer.Position = AimCentre + new Vector2(max * 0.5f, max * 0.5f);
        Screen.CustomUpdate();
        Assert.NotEqual(90f, Hud.Drags[^1].angle, 1);
        Screen.BackgroundButton_OnUp();
        // The release sends one more drag, with the held angle in place of the twitch, so lifting
        // the finger does not spoil the aim.
        Assert.Equal(90f, Hud.Drags[^1].angle, 3);
        Assert.Equal(TouchType.None, Screen.touchType);
    }

    [Theory]
    [InlineData(40f, MovingState.MoveRight)]
    [InlineData(-40f, MovingState.MoveLeft)]
    [InlineData(10f, MovingState.MoveLeft)] // right but shorter than the smallest move: the rule as it stands
    public void A_drive_drag_moves_by_its_side(float dx, MovingState expected)
    {
        var player = StartTurn();
        Down(DriveCentre);
        Pointer.Position = DriveCentre + new Vector2(dx, 0f);
        Screen.CustomUpdate();
        Assert.Equal(expected, player.MovingState);
    }

    [Fact]
    public void A_frozen_tank_drive_touch_moves_the_camera_and_the_tutorial_ignores_a_left_drag()
    {
        var player = StartTurn(LevelType.LevelTutorial);
        // In the tutorial a pull of 50 to the left leaves the tank standing, though 40 to the left
        // drives it in the ordinary level above.
        Down(DriveCentre);
        Pointer.Position = DriveCentre + new Vector2(-50f, 0f);
        Screen.CustomUpdate();
        Assert.Equal(MovingState.None, player.MovingState);
        Screen.BackgroundButton_OnUp();

        // Freezing is set between two touches; the next drive drag, this time to the right,
        // becomes a camera swipe and the tank stays still.
        player.IsFrozenCantMove = true;
        Down(DriveCentre);
        Pointer.Position = DriveCentre + new Vector2(50f, 0f);
        Screen.CustomUpdate();
        Assert.Equal(TouchType.Swipe, Screen.touchType);
        Assert.Equal(MovingState.None, player.MovingState);
    }

    [Fact]
    public void Prepare_sets_the_base_aim_and_a_release_in_Prepare_changes_nothing()
    {
        Level.levelType = LevelType.OneVsOneLevel;
        var player = TeamTank(player: true);
        var flipped = TeamTank(firstTeam: false);
        flipped.IsFlipped = true;
        MakeScreen();
        Hud.Turn(LevelState.Prepare, null);
        var half = Screen.maxStretch / 2f;
        // The base aim has half the largest stretch as its length and points up at 45 degrees, so
        // both parts are half / √2. For a stretch of 100 that is 50 / 1.414, about 35.4. A flipped
        // tank gets the same sideways part with its sign reversed.
        var d = half / MathF.Sqrt(2f);
        Assert.Equal(d, Screen.lastStretchVector.X, 3);
        Assert.Equal(d, Screen.lastStretchVector.Y, 3);
        Assert.Equal(-d, flipped.TrajectoryDrawer.lastStretchVector.X, 3);
        Assert.True(Screen.isControlsDisable);

        Down(AimCentre);
        Screen.BackgroundButton_OnUp();
        // In Prepare the aim stick's centre gives a plain Tap, and the release leaves it at Tap,
        // where a release during the player's turn resets the touch to None.
        Assert.Equal(TouchType.Tap, Screen.touchType);
        Assert.False(Screen.FireButtonCollider!.Enabled);
        Assert.NotNull(player);
    }

    [Fact]
    public void The_fire_button_hides_while_driving_and_returns_on_None_but_not_on_Braking()
    {
        var player = StartTurn();
        Screen.TankEngine_OnMovingStateChanged(player, MovingState.MoveLeft);
        Assert.False(Screen.fireButton!.Enabled);
        // Braking still counts as driving for the button; it comes back only when the state
        // reaches None.
        Screen.TankEngine_OnMovingStateChanged(player, MovingState.Braking);
        Assert.False(Screen.fireButton.Enabled);
        Screen.TankEngine_OnMovingStateChanged(player, MovingState.None);
        Assert.True(Screen.fireButton.Enabled);

        // Releasing the fire button marks the tank as ready, passes on a fire call and records the
        // tank's type as played once.
        Screen.FireButton_OnUp();
        Assert.True(player.IsReadyForShot);
        Assert.Contains("fire", Hud.Calls);
        Assert.Equal([player.tankType], Services.PlayedTanks);
    }
}

public sealed class GameScreenCameraTests : HudTestBase
{
    [Fact]
    public void A_screen_started_without_an_interface_camera_says_so_and_its_sticks_take_no_touch()
    {
        TeamTank(player: true);
        TeamTank(firstTeam: false);
        MakeScreen(withCamera: false);
        // The missing camera is reported as a logged error, not an exception, so the screen can
        // still be stepped and touched.
        Assert.Contains(Lines, l => l.Severity == Vantor.LogSeverity.Error && l.Text.Contains("without an interface camera", StringComparison.Ordinal));
        Hud.Turn(LevelState.FirstTeamTargeting, Level.First);
        Screen.CustomUpdate();
        // The same touch aims in the tests above; without a camera it falls through to Tap.
        Down(AimCentre);
        Assert.Equal(TouchType.Tap, Screen.touchType);
        Lines.Clear();
    }
}
