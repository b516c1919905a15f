/*
 * Checks what the level draws around its tanks: sliding labels, aim arcs, info bars, the
 * trajectory preview, praise banners and turn markers. Most tests build a level, step to the first
 * team's targeting and read the widgets through Hud. Visibility is then tested by calling
 * RunSetActiveGUIObjects with a state, or by raising a state change on the context, so no full
 * turn has to be played for it.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Match;

public sealed class LevelWidgetsTests : LevelTestBase
{
    /// <summary>
    /// Demands exactly this type, so a tank without widgets fails here instead of later with a null
    /// reference.
    /// </summary>
    private static TankHudWidgets Hud(Tank tank) => Assert.IsType<TankHudWidgets>(tank.Widgets);

    private static Camera CameraAt(float x)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The orthographic size is half the visible height, so one unit covers one pixel.
        camera.OrthographicSize = Screen.Height / 2f;
        camera.Transform.Position = new Vector3(x, 0f, -10f);
        return camera;
    }

    /// <summary>
    /// The slide grows evenly from 0 at 0 degrees to -100 at 90, so 45 gives -50. Beyond 90 it
    /// changes sign and shrinks back towards 0 at 180, so 135 gives 50. Angles outside 0 to 180
    /// give none.
    /// </summary>
    [Theory]
    [InlineData(45f, -50f)]
    [InlineData(135f, 50f)]
    [InlineData(90f, -100f)]
    [InlineData(0f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(-10f, 0f)]
    [InlineData(190f, 0f)]
    public void The_labels_slide_away_from_the_side_the_barrel_points_to(float barrel, float slide)
    {
        // slideX 50 on a retina screen (multiplier 2); both cameras show a pixel as one unit, the battle one 1000 to the right.
        var at = Game.Level.CalculatePositionFromGameToGUI(CameraAt(1000f), CameraAt(0f), new Vector3(1010f, 20f, 300f), 30f, 0f, barrel, 50f * 2f);
        // The point lies 10 to the right of the battle camera, which becomes 10 beside the
        // interface camera at 0. Height is 20 plus the offset of 30, and the depth of 300 is
        // dropped.
        Assert.Equal(10f + slide, at.X, 3);
        Assert.Equal(50f, at.Y, 3);
        Assert.Equal(0f, at.Z);
    }

    [Fact]
    public void A_shot_leaves_its_aim_drawn_as_the_previous_arc_at_a_third_of_the_opacity_until_the_next_shot()
    {
        Build(LevelType.VsAILevel);
        StepTo(LevelState.FirstTeamTargeting);
        var player = Level.PlayerTank!;
        var circle = Hud(player).AimCircle;
        Assert.False(circle.PreviousShown);

        Level.OnDragWeapon(0.8f, 60f);
        // Copied before Fire, because the shot turns the current arc into the previous one.
        var (rotation, scale) = (circle.ArcRotation, circle.ArcScale);
        player.IsReadyForShot = true;
        Level.Fire();

        Assert.True(circle.PreviousShown);
        Assert.Equal((rotation, scale), (circle.PreviousRotation, circle.PreviousScale));
        // An alpha of 85 is a third of 255; the other colour channels stay the same.
        Assert.Equal(circle.ArcColor with { a = 85 }, circle.PreviousColor);
        Assert.False(Hud(Level.Second[0]).AimCircle.PreviousShown);
    }

    [Fact]
    public void Info_bars_are_hidden_against_the_computer_and_shown_for_live_tanks_in_a_tournament()
    {
        Build(LevelType.VsAILevel);
        StepTo(LevelState.FirstTeamTargeting);
        Assert.All(Level.Tanks, t => Assert.False(t.tankInfo!.ActiveSelf));
        var player = Level.PlayerTank!;
        Assert.Equal(LevelWidgets.PlayerInfoScale, player.tankInfo!.Transform.LocalScale);
        Assert.Equal(LevelWidgets.PlayerTargetInfoScale, player.targetInfo!.Transform.LocalScale);
        Assert.All(Level.Second, t => Assert.Equal(LevelWidgets.OtherInfoScale, t.tankInfo!.Transform.LocalScale));

        // The kind is switched on the running level, and the call below works out visibility again
        // by the tournament's rule. The enemy is brought to zero health first, so it should stay
        // hidden while the player's bar appears.
        Level.levelType = LevelType.LevelTournament;
        var enemy = Level.Second[0];
        enemy.ChangeHealthPoints(0, false);
        Level.RunSetActiveGUIObjects(LevelState.FirstTeamTargeting);
        Assert.True(player.tankInfo.ActiveSelf);
        Assert.False(enemy.tankInfo!.ActiveSelf);
        Assert.False(Hud(enemy).Info.HealthBarActive);
    }

    [Fact]
    public void The_player_aims_with_its_preview_and_labels_on_its_turn_and_a_moving_tank_gets_no_preview()
    {
        Build(LevelType.VsAILevel);
        StepTo(LevelState.FirstTeamTargeting);
        var player = Level.PlayerTank!;
        var preview = Hud(player).Trajectory;
        Assert.True(preview.Active);
        Assert.True(player.targetInfo!.ActiveSelf);
        Assert.All(Level.Second, t => Assert.False(Hud(t).Trajectory.Active));

        // The level's physics step marches the player's dots.
        var march = preview.moveTimeOffset;
        Host.Step(3);
        Assert.NotEqual(march, preview.moveTimeOffset);

        // Applies the opponent's targeting state to the widgets alone, without playing the turn.
        Level.RunSetActiveGUIObjects(LevelState.SecondTeamTargeting);
        Assert.False(preview.Active);
        Assert.False(player.targetInfo.ActiveSelf);

        player.MovingState = MovingState.MoveLeft;
        // Makes sure that the tank took the move; otherwise the next check would not be testing a
        // moving tank. Movement hides the preview but leaves the label.
        Assert.NotEqual(MovingState.None, player.MovingState);
        Level.RunSetActiveGUIObjects(LevelState.FirstTeamTargeting);
        Assert.False(preview.Active);
        Assert.True(player.targetInfo.ActiveSelf);
    }

    [Fact]
    public void Banners_go_through_the_level_by_kind_and_leave_with_it()
    {
        Build();
        Host.Step();
        Level.StartFeedback(PositiveFeedbackType.PerfectShot, 0);
        var banner = Level.CurrentPositiveFeedback;
        // The animations are stored from Hit onwards, so a kind's index is its value minus that of
        // Hit.
        Assert.True(banner.Animations[PositiveFeedbackType.PerfectShot - PositiveFeedbackType.Hit]!.SceneObject.ActiveSelf);
        Level.StartFeedback(PositiveFeedbackType.Combo, 3);
        Assert.Equal("X3", banner.ComboText);
        Assert.True(banner.IsFeedbackActive);

        // Switching the level off is enough: one step later the banner is destroyed, not just
        // hidden.
        Level.SceneObject.SetActive(false);
        Host.Step();
        Assert.True(banner.IsDestroyed);
    }

    [Fact]
    public void A_turn_marker_shows_while_its_team_aims_and_goes_back_when_its_team_shoots()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var holder = new SceneObject("Marker");
        var quad = new SceneObject("Quad", holder.Transform);
        var marker = holder.AddComponent<TrajectoryDrawerQuad>();
        marker.quad = quad;
        marker.CurrentLevel = Level;
        marker.Context = Level.Context;
        // The new state comes first and the one being left second. No owner is set yet, and the
        // marker shows for the second team's aiming.
        Level.Context.RaiseLevelStateChanged(LevelState.SecondTeamTargeting, LevelState.BonusTime);
        Assert.True(quad.ActiveSelf);

        // Owned by the second team, the marker hides while the first team aims and is not returned
        // by the first team's shot.
        marker.TankOwner = Level.Second[0];
        Level.Context.RaiseLevelStateChanged(LevelState.FirstTeamTargeting, LevelState.BonusTime);
        Assert.False(quad.ActiveSelf);
        Level.Context.RaiseLevelStateChanged(LevelState.FirstTeamShoot, LevelState.FirstTeamTargeting);
        Assert.False(marker.Returned);

        // The same change now concerns the owner's own team, so the marker is returned and its
        // holder switched off.
        marker.TankOwner = Level.First[0];
        Level.Context.RaiseLevelStateChanged(LevelState.FirstTeamShoot, LevelState.FirstTeamTargeting);
        Assert.True(marker.Returned);
        Assert.False(holder.ActiveSelf);
    }
}
