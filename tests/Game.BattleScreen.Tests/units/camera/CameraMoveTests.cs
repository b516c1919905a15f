/*
 * Checks the tweens that move and zoom the camera, and the requests that start them, from a raw
 * CameraTweenPosition up to the battle events that trigger a fly. A request made with Move passes
 * through SetPosition, SetPositionTank or SetPositionScale, which may refuse it; an accepted one
 * switches the camera state, runs the tweens and later hands the state back. Host.StepSeconds
 * advances all of this in steps of 0.02 s, so checks are placed a little before or after a
 * deadline and not on it. Tests that need an exact position set the scale first, since the
 * position limits depend on it.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>The camera's physics-step tweens and the move requests built on them.</summary>
public sealed class CameraMoveTests : CameraTestBase
{
    [Fact]
    public void A_position_tween_reaches_halfway_at_half_time_keeps_others_drift_and_finishes_once()
    {
        MakeCamera();
        // At the widest scale the allowed range is the plain ±1000, which holds the whole path to
        // x = 100.
        Cam.Scale = 10f;
        Place(0f, 0f);
        var tween = CameraTweenPosition.SetPosition(Cam.SceneObject, new Vector3(100f, 0f, 0f), 1f);
        var finished = 0;
        tween.AddOnFinishedDelegate(_ => finished++);
        Host.StepSeconds(0.5f);
        Assert.Equal(50f, Cam.Position.X, 1);
        Assert.Equal(0f, Cam.Position.Y, 3);

        // A shake's (5, 0) made between two steps lands on top of the tween's next placement.
        Cam.Position += new Vector2(5f, 0f);
        Host.Step();
        // One step of 0.02 s adds 2 of the 100 units, so the tween alone would stand at 52 and the
        // foreign offset adds 5.
        Assert.Equal(52f + 5f, Cam.Position.X, 1);

        Host.StepSeconds(0.6f);
        Assert.False(tween.IsRun);
        Assert.Equal(1, finished);
        // The run ends on the target itself, not on 105: the offset made on the way is not carried
        // into the final placement. The steps after the end must not call the delegate a second
        // time.
        Assert.Equal(100f, Cam.Position.X, 1);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.5f)]
    public void Camera_tweens_run_on_real_time_or_on_game_time(bool ignoreTimeScale, float factorAfterHalfARealSecond)
    {
        MakeCamera();
        var tween = CameraTweenScale.SetScale(Cam.SceneObject, 8f, 2f);
        tween.ignoreTimeScale = ignoreTimeScale;
        Time.TimeScale = 2f;
        Host.StepSeconds(0.5f);
        // The time scale is static, so it is restored before the check; a failing assertion then
        // cannot leave later tests running at double speed. Half a real second is 0.25 of the 2 s
        // tween, and at double speed it is one game second, or 0.5.
        Time.TimeScale = 1f;
        Assert.Equal(factorAfterHalfARealSecond, tween.Factor, 2);
    }

    [Fact]
    public void A_scale_tween_writes_the_mix_and_relimits_the_position_for_it()
    {
        MakeCamera();
        Cam.Scale = 6f;
        var tween = CameraTweenScale.SetScale(Cam.SceneObject, 3f, 1f);
        // Place skips the borders, so the camera stands far outside them until the sampled tween
        // limits it again.
        Place(1e5f, 0f);
        tween.Sample(0.5f, false);
        Assert.Equal(4.5f, Cam.Scale);
        var start = Cam.StartScreenRect;
        // At scale 4.5 the view covers 0.45 of the start width, so half of the remaining 0.55 is
        // added to maxX.
        Assert.Equal(1000f + (start.width - start.width * 4.5f / 10f) / 2f, Cam.Position.X, 0);
    }

    [Fact]
    public void A_refused_move_moves_nothing_and_an_allowed_one_hands_the_state_back_after_its_delay()
    {
        MakeCamera();
        Cam.cameraStatePriorityList = [CameraState.ViewTankDeath, CameraState.TweenPosition, CameraState.FollowTank];
        Place(0f, 0f);
        // ViewTankDeath heads the list, so the request for TweenPosition is refused as a whole:
        // neither the tween nor a later hand-back may take place.
        Cam.ChangeCameraStateIgnorePriority(CameraState.ViewTankDeath);
        Cam.SetPosition(Move(new Vector3(500f, 0f, 0f), 0.5f, CameraState.TweenPosition), false);
        Host.StepSeconds(1f);
        Assert.Equal(Vector2.Zero, Cam.Position);
        Assert.Equal(CameraState.ViewTankDeath, Cam.CameraState);

        Cam.ChangeCameraStateIgnorePriority(CameraState.FollowTank);
        Cam.SetPosition(Move(new Vector3(500f, 0f, 0f), 0.5f, CameraState.TweenPosition, delay: 0.3f), false);
        Assert.Equal(CameraState.TweenPosition, Cam.CameraState);
        // The hand-back is due at 0.5 + 0.3 = 0.8 s. At 0.6 s the move is over but the state still
        // holds, and at 0.9 s it has returned.
        Host.StepSeconds(0.6f);
        Assert.Equal(500f, Cam.Position.X, 1);
        Assert.Equal(CameraState.TweenPosition, Cam.CameraState);
        Host.StepSeconds(0.3f);
        Assert.Equal(CameraState.FollowTank, Cam.CameraState);
    }

    [Fact]
    public void Of_two_quick_moves_the_second_starts_where_the_camera_stands_and_the_first_hand_back_spares_a_newer_state()
    {
        MakeCamera();
        Cam.Scale = 10f;
        Place(0f, 0f);
        Cam.ChangeCameraStateIgnorePriority(CameraState.FollowTank);
        Cam.SetPosition(Move(new Vector3(800f, 0f, 0f), 1f, CameraState.TweenPosition), false);
        Host.StepSeconds(0.5f);
        var at = Cam.Position;
        // The second move runs until 2.5 s, so its own hand-back falls outside this test and the
        // changes seen below come from the other requests.
        Cam.SetPosition(Move(new Vector3(-800f, 0f, 0f), 2f, CameraState.TweenPosition), false);
        Assert.Equal(at.X, Cam.TweenPosition.beginPosition.X, 3);

        // The first request's hand-back runs at 1 s: the state is still the one it asked for, so it goes back.
        Host.StepSeconds(0.55f);
        Assert.Equal(CameraState.FollowTank, Cam.CameraState);

        // A state set meanwhile is left alone by a hand-back.
        Cam.SetPosition(Move(new Vector3(0f, 0f, 0f), 0.2f, CameraState.TweenPosition), false);
        // The newer state is set before the 0.2 s move ends. Its hand-back then finds a state
        // other than the one it asked for and does nothing.
        Cam.ChangeCameraStateIgnorePriority(CameraState.FollowWeapons);
        Host.StepSeconds(0.3f);
        Assert.Equal(CameraState.FollowWeapons, Cam.CameraState);
    }

    [Fact]
    public void Framing_dead_tanks_or_a_zero_scale_does_nothing()
    {
        MakeCamera();
        var a = TankAt(3000f, 0f);
        a.HealthPoints = 0;
        Cam.SetPositionTank(Move(Vector3.Zero, 1f, CameraState.TweenPosition, newScale: 8f, tanks: Battle.First));
        Assert.False(Cam.TweenPosition.IsRun);
        Assert.False(Cam.TweenScale.IsRun);

        // The tank is revived so that there is something to frame, which leaves the zero scale as
        // the only reason for refusal. The state must stay None as well, since a refused request
        // may not claim it.
        a.HealthPoints = 100;
        Cam.SetPositionScale(Move(new Vector3(3000f, 0f, 0f), 1f, CameraState.TweenPosition, newScale: 0f));
        Cam.SetPositionTank(Move(Vector3.Zero, 1f, CameraState.TweenPosition, newScale: 0f, tanks: Battle.First));
        Assert.False(Cam.TweenPosition.IsRun);
        Assert.Equal(CameraState.None, Cam.CameraState);
    }

    [Fact]
    public void The_tank_switcher_zoom_is_one_default_zoom_on_screen_and_two_halves_off_screen()
    {
        MakeCamera();
        Battle.Is1x1 = true;
        TankAt(100f, 0f);
        Place(0f, 0f);
        Cam.SetPositionTank(Move(Vector3.Zero, 2f, CameraState.TweenPosition, newScale: 9f, scaleType: CameraTweenType.TankSwitcherCurve, tanks: Battle.First));
        // With the tank already in view the requested 9 is dropped: a single zoom runs to the
        // start scale of 6 over the full 2 s.
        Assert.Equal(6f, Cam.TweenScale.endScale);
        Assert.False(Cam.TweenScale.useCurve);
        Assert.Equal(Method.EaseInOut, Cam.TweenScale.method);
        Assert.Equal(2f, Cam.TweenScale.duration);

        // The list is passed to the camera as it stands, so the near tank has to go before the far
        // one is added; otherwise the request would frame both.
        Battle.First.Clear();
        TankAt(60000f, 0f);
        Cam.ChangeCameraStateIgnorePriority(CameraState.FollowTank);
        Cam.SetPositionTank(Move(Vector3.Zero, 2f, CameraState.TweenPosition, newScale: 9f, scaleType: CameraTweenType.TankSwitcherCurve, tanks: Battle.First));
        Assert.Equal(9f, Cam.TweenScale.endScale);
        // Off screen the 2 s are split: one second out to the requested 9, then a second tween
        // back to 6, which starts when the first has finished. Stepping 1.01 s lands just inside
        // that second half.
        Assert.Equal(1f, Cam.TweenScale.duration);
        Assert.True(Cam.TweenScale.useCurve);
        Host.StepSeconds(1.01f);
        Assert.Equal(6f, Cam.TweenScale.endScale);
        Assert.True(Cam.TweenScale.IsRun);
    }

    [Fact]
    public void Typed_moves_follow_their_curve_and_a_type_without_a_row_moves_linearly()
    {
        // The curve ends at 2, so it cannot be mistaken for a straight line, and the check is by
        // reference.
        var bump = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f));
        MakeCamera();
        Cam.curvesForCameraTweens = [new CurvesForCameraTweens(CameraTweenType.ToTankFly, bump)];
        Cam.ChangeCameraTweenPositionIgnoreRules(Move(new Vector3(100f, 0f, 0f), 1f, CameraState.None, positionType: CameraTweenType.ToTankFly));
        Assert.Same(bump, Cam.TweenPosition.animationCurve);
        Assert.Equal(Method.Linear, Cam.TweenPosition.method);

        Cam.ChangeCameraTweenPositionIgnoreRules(Move(new Vector3(100f, 0f, 0f), 1f, CameraState.None, positionType: CameraTweenType.RailgunFly));
        // A type without a row still runs through a curve, but a straight one: 0.3 in gives 0.3
        // out.
        Assert.True(Cam.TweenPosition.useCurve);
        Assert.Equal(0.3f, Cam.TweenPosition.animationCurve!.Evaluate(0.3f), 3);
    }

    [Fact]
    public void Visibility_is_strict_at_the_edges_of_the_view()
    {
        MakeCamera();
        Place(0f, 0f);
        var r = Cam.MzwCamera.VisibleWorldRect;
        // The view is centred on the origin, so its edges lie at half the width and height. One
        // unit inside counts as visible, a point exactly on the edge does not.
        Assert.True(Cam.IsVisibleObject(new Vector3(r.width / 2f - 1f, 0f, 0f)));
        Assert.False(Cam.IsVisibleObject(new Vector3(r.width / 2f, 0f, 0f)));
        Assert.False(Cam.IsVisibleObject(new Vector3(0f, -r.height / 2f, 0f)));
    }

    [Fact]
    public void A_dying_tank_and_a_flown_tank_turn_the_camera_their_way()
    {
        MakeCamera();
        var player = TankAt(-2000f, 0f);
        var enemy = TankAt(2000f, 0f, firstTeam: false);
        Battle.PlayerTank = player;
        CameraBattle.RaiseTankDeath(enemy);
        // The fly ends on the tank's own position, beyond maxX and without the upward offset used
        // when following.
        Assert.Equal(new Vector3(2000f, 0f, 0f), Cam.TweenPosition.endPosition);

        Battle.SetState(LevelState.FirstTeamShoot);
        CameraBattle.RaiseTankIsFlyAfterExplode(enemy);
        CameraBattle.RaiseTankIsFlyAfterExplode(player);
        Assert.Same(player, Cam.DamagedTank);
        // The flown tank is only remembered while the shot runs. The camera turns to it at
        // EffectDelay, and BonusTime forgets it.
        Battle.SetState(LevelState.EffectDelay);
        Assert.Equal(new Vector3(-2000f, 0f, 0f), Cam.TweenPosition.endPosition);
        Battle.SetState(LevelState.BonusTime);
        Assert.Null(Cam.DamagedTank);
    }

    [Fact]
    public void A_camera_handed_the_next_battle_hears_only_that_battle_and_is_its_tanks_camera()
    {
        MakeCamera();
        var player = TankAt(-2000f, 0f);
        var enemy = TankAt(2000f, 0f, firstTeam: false);
        Battle.PlayerTank = player;
        var next = GameBattleContext.Make().Attach(Battle);
        Cam.Context = next;
        Assert.Same(Cam, next.Camera);
        Assert.Null(CameraBattle.Camera);
        Assert.Same(Battle, Cam.level);

        // The old battle must be raised first. If the new one came first, the tween would already
        // end at the enemy and a leftover subscription could not be told apart.
        CameraBattle.RaiseTankDeath(enemy);
        Assert.NotEqual(new Vector3(2000f, 0f, 0f), Cam.TweenPosition.endPosition);
        next.RaiseTankDeath(enemy);
        Assert.Equal(new Vector3(2000f, 0f, 0f), Cam.TweenPosition.endPosition);

        // The camera's level is the battle's: letting it go leaves the battle without a level to show.
        Cam.level = null;
        Assert.Null(next.CameraLevel);
        Assert.Null(Cam.Level);
    }

    [Fact]
    public void The_tanks_death_and_grave_views_move_the_camera_under_the_death_state()
    {
        MakeCamera();
        Cam.cameraStatePriorityList = [CameraState.ViewTankDeath, CameraState.TweenPosition, CameraState.FollowTank];
        Cam.ChangeCameraStateIgnorePriority(CameraState.FollowTank);
        Place(0f, 0f);
        ITankCamera seam = Cam;
        seam.MoveToTankDeath(new Vector3(-3000f, 200f, 0f), 5f, 0.9f);
        Assert.Equal(CameraState.ViewTankDeath, Cam.CameraState);
        Assert.Equal(5f, Cam.TweenScale.endScale);
        Host.StepSeconds(1f);
        // The view arrives after 0.9 s, and the state has not been handed back when the grave move
        // begins.
        Assert.Equal(new Vector2(-3000f, 200f), Cam.Position);

        // The grave's move is limited like any constrained placement and keeps the state.
        seam.MoveToGrave(new Vector3(-90000f, 200f, 0f), 0.5f);
        Host.StepSeconds(0.6f);
        Assert.Equal(CameraState.ViewTankDeath, Cam.CameraState);
        Assert.Equal(Cam.ConstrainedPosition(new Vector2(-90000f, 200f), -1f, false).X, Cam.Position.X, 1);
        // Guards the comparison above: it shows that the limit really cut the target and that the
        // two values do not agree merely because neither was limited.
        Assert.True(Cam.Position.X > -90000f);
    }
}
