/*
 * Checks how the camera picks its state, limits zoom and position, and steps after tanks and
 * projectiles. A case builds Cam with MakeCamera, sets it down with Place, which skips the
 * borders, and then drives it by calling UpdateCamera directly or through Battle.SetState, which
 * raises the turn change on the battle context the camera was given. Expected numbers come from
 * the base class settings, where a larger scale means a wider view. The scale has to be set before
 * a position is checked, because the allowed range widens as the view narrows. xUnit creates a new
 * instance per case, so Battle and Cam start fresh.
 */
using System.Numerics;
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>States and their priority, the zoom and position limits, and what the camera follows.</summary>
public sealed class CameraFollowTests : CameraTestBase
{
    /// <summary>
    /// With no projectile in the list, what UpdateCamera does in these cases comes from the tanks
    /// alone.
    /// </summary>
    private static readonly IReadOnlyList<ICameraWeapon> NoWeapons = [];

    /// <summary>
    /// An earlier place in the list means a higher rank, and a state may be replaced only by one
    /// that ranks above it. The rows also fix the edges: an empty list blocks nothing, an unlisted
    /// current state gives way even to an unlisted next one, and an unlisted next state cannot
    /// replace a listed one.
    /// </summary>
    [Theory]
    [InlineData(new CameraState[0], CameraState.TweenPosition, CameraState.FollowTank, true)]
    [InlineData(new[] { CameraState.TweenPosition, CameraState.FollowTank }, CameraState.TweenPosition, CameraState.FollowTank, false)]
    [InlineData(new[] { CameraState.TweenPosition, CameraState.FollowTank }, CameraState.FollowTank, CameraState.TweenPosition, true)]
    [InlineData(new[] { CameraState.TweenPosition, CameraState.FollowTank }, CameraState.Nothing, CameraState.FollowTank, true)]
    [InlineData(new[] { CameraState.TweenPosition, CameraState.FollowTank }, CameraState.FollowTank, CameraState.Nothing, false)]
    [InlineData(new[] { CameraState.TweenPosition, CameraState.FollowTank }, CameraState.Nothing, CameraState.ViewTankDeath, true)]
    // With duplicates the last index counts: FollowTank ranks 2, below TweenPosition.
    [InlineData(new[] { CameraState.FollowTank, CameraState.TweenPosition, CameraState.FollowTank }, CameraState.TweenPosition, CameraState.FollowTank, false)]
    public void The_priority_list_decides_which_state_may_replace_which(CameraState[] list, CameraState current, CameraState next, bool allowed)
    {
        MakeCamera();
        Cam.cameraStatePriorityList = list.ToList();
        // The starting state has to bypass the list, otherwise some rows could not be set up. The
        // assignment to CameraState below does obey the list, and on refusal it keeps the old
        // state silently, so CanChangeCameraState and the setter must agree.
        Cam.ChangeCameraStateIgnorePriority(current);
        Assert.Equal(allowed, Cam.CanChangeCameraState(next));
        Cam.CameraState = next;
        Assert.Equal(allowed ? next : current, Cam.CameraState);

        // The detour through ViewWinnerTank shows that a change which ignores priority still
        // records the state it replaces, so PreviousState holds the detour and not the state from
        // before it.
        Cam.ChangeCameraStateIgnorePriority(CameraState.ViewWinnerTank);
        Cam.ChangeCameraStateIgnorePriority(current);
        Assert.Equal(current, Cam.CameraState);
        Assert.Equal(CameraState.ViewWinnerTank, Cam.PreviousState);
    }

    [Fact]
    public void Zoom_limits_come_from_the_settings_and_the_lower_limit_is_tested_first()
    {
        // The names run against the numbers: MinCameraScale is the largest scale and
        // MaxCameraScale the smallest. With no bounce the limits equal minScale (10, not the pinch
        // limit of 12) and maxUserZoomScale (3, not the battle's 4).
        MakeCamera(Settings(r: 0f));
        Assert.Equal(10f, Cam.MinCameraScale);
        Assert.Equal(3f, Cam.MaxCameraScale);

        MakeCamera(Settings(r: 0.5f));
        // The bounce is added in full at the wide end, 10 + 0.5 = 10.5, but in proportion at the
        // close end: 3 - 3 * 0.5 / 10 = 2.85.
        Assert.Equal(10.5f, Cam.MinCameraScale);
        Assert.Equal(3f - 3f * 0.5f / 10f, Cam.MaxCameraScale, 5);

        // A target far below the closest scale is placed as the closest, one above the widest as the widest.
        var start = Cam.StartScreenRect;
        var far = new Vector2(1e6f, 1e6f);
        Assert.Equal(Cam.ConstrainedPosition(far, Cam.MaxCameraScale, false), Cam.ConstrainedPosition(far, 0.01f, false));
        Assert.Equal(Cam.ConstrainedPosition(far, Cam.MinCameraScale, false), Cam.ConstrainedPosition(far, 50f, false));
        // At the widest scale nothing is added to the plain range, so a target far outside it
        // lands on maxX and maxY exactly.
        Assert.Equal(new Vector3(1000f, 500f, 0f), Cam.ConstrainedPosition(far, 50f, false));
        Assert.True(start.width > 0f && start.height > 0f);
    }

    [Fact]
    public void Before_a_battles_set_up_placements_are_not_limited()
    {
        // The camera is created without MakeCamera, so it has neither a battle context nor
        // settings, and the position must pass through unchanged instead of being clamped to an
        // unset range.
        Cam = CameraController.CreateCamera(null);
        Cam.Position = new Vector2(12345f, -678f);
        Assert.Equal(new Vector3(12345f, -678f, 0f), Cam.CachedTransform.Position);
    }

    [Fact]
    public void A_far_position_is_clamped_to_the_range_widened_by_half_the_uncovered_start_view()
    {
        MakeCamera();
        var start = Cam.StartScreenRect;
        Assert.Equal(12800f, start.height, 1);

        // At scale 10 the view is as large as the start view, nothing is left uncovered, and the
        // limits are the bare minX and maxY.
        Cam.Scale = 10f;
        Cam.Position = new Vector2(-1e6f, 1e6f);
        Assert.Equal(new Vector3(-1000f, 500f, 0f), Cam.CachedTransform.Position);

        // At half the widest scale the view covers half the start view: the range widens by a quarter of it.
        Cam.Scale = 5f;
        Cam.Position = new Vector2(1e6f, -1e6f);
        var p = Cam.CachedTransform.Position;
        // Worked for the height: half of 12800 is uncovered at scale 5, which is 6400, and half of
        // that goes to each side, so the lowest y is 0 - 3200.
        Assert.Equal(1000f + start.width / 4f, p.X, 1);
        Assert.Equal(0f - start.height / 4f, p.Y, 1);
        Assert.Equal(0f, p.Z);
    }

    [Theory]
    // One tank per side: the step time is 0.02 / 2.5, x = 0.8, about 19 % of the offset.
    [InlineData(true, 0.192f)]
    // A team that is not the player's: the whole step, x = 2, about 56 %.
    [InlineData(false, 0.559f)]
    public void One_follow_step_covers_its_share_of_the_offset(bool oneTankPerSide, float share)
    {
        MakeCamera();
        Battle.Is1x1 = oneTankPerSide;
        var tank = TankAt(100f, -500f);
        // PlayerScale equals the start scale, so the view does not count as zoomed by the person,
        // which would stop the single-tank follow.
        Cam.PlayerScale = 6f;
        Cam.ChangeCameraStateIgnorePriority(CameraState.FollowTank);
        Place(0f, 0f);
        // The camera aims above the tank by tankOnScreenPositionY, a tenth of the visible height.
        // At scale 6 that is 768 units, so y = -500 + 768 = 268, which lies inside the range and
        // leaves the measured share undisturbed by clamping.
        var target = new Vector2(100f, -500f + 0.1f * Height);
        Host.Step();
        Cam.UpdateCamera(Battle.First, null, NoWeapons, tank);
        Assert.Equal(share, Cam.Position.X / target.X, 2);
        Assert.Equal(share, Cam.Position.Y / target.Y, 2);
    }

    [Fact]
    public void No_step_moves_farther_than_460_units_worth_and_the_team_view_widens_to_the_widest_scale()
    {
        MakeCamera();
        var a = TankAt(-3000f, 0f);
        var b = TankAt(-2000f, 0f);
        var dead = TankAt(4000f, 0f);
        dead.HealthPoints = 0;
        Cam.ChangeCameraStateIgnorePriority(CameraState.FollowTank);
        // Starting at the height the follow aims for leaves no vertical offset, so the whole
        // limited step shows up in x.
        Place(3000f, 0.1f * Height);
        Host.Step();
        Cam.UpdateCamera(Battle.First, null, NoWeapons, a);
        // The living tanks stand more than 5000 units to the left, so the offset is cut to 460
        // before the share is taken. With x = 2 the share is 1 - 3 / 6.8 = 0.5588, which gives
        // about 257 units and an end near 2743.
        Assert.Equal(3000f - 460f * 0.5588f, Cam.Position.X, 0);
        Assert.True(Cam.TweenScale.IsRun);
        Assert.Equal(10f, Cam.TweenScale.endScale);
    }

    [Fact]
    public void The_single_tank_view_stays_after_the_person_zoomed_and_during_a_swipe()
    {
        MakeCamera();
        Battle.Is1x1 = true;
        var tank = TankAt(500f, 0f);
        Cam.ChangeCameraStateIgnorePriority(CameraState.FollowTank);
        Place(0f, 0f);
        // A PlayerScale other than the start scale of 6 marks a zoom by the person. The tank at x
        // = 500 would pull the camera off the origin if it were followed, so staying at zero
        // proves the hold.
        Cam.PlayerScale = 5f;
        Cam.UpdateCamera(Battle.First, tank, NoWeapons, tank);
        Assert.Equal(Vector2.Zero, Cam.Position);

        // The scale goes back to 6 so that the swipe is the only thing left holding the camera;
        // the tutorial case below clears the swipe for the same reason.
        Cam.PlayerScale = 6f;
        Cam.IsSwipe = true;
        Cam.UpdateCamera(Battle.First, tank, NoWeapons, tank);
        Assert.Equal(Vector2.Zero, Cam.Position);

        Battle.levelType = LevelType.LevelTutorial;
        Cam.IsSwipe = false;
        Cam.UpdateCamera(Battle.First, tank, NoWeapons, tank);
        Assert.Equal(Vector2.Zero, Cam.Position);
    }

    [Fact]
    public void Projectiles_of_the_current_tank_are_flown_to_then_tracked_and_others_are_ignored()
    {
        MakeCamera();
        var shooter = TankAt(-500f, 0f);
        var other = TankAt(500f, 0f, firstTeam: false);
        Battle.PlayerTank = shooter;
        Place(0f, 0f);
        Battle.SetState(LevelState.FirstTeamShoot);
        Assert.Equal(CameraState.FollowWeaponsFromMe, Cam.CameraState);

        // The two entries fail for different reasons: the first is flagged not to be followed
        // although the current tank owns it, and the second belongs to another tank.
        IReadOnlyList<ICameraWeapon> ignored =
        [
            new FakeCameraWeapon { tankOwner = shooter, mustNotCameraFollow = true, Position = new(800f, 300f, 0f) },
            new FakeCameraWeapon { tankOwner = other, Position = new(800f, 300f, 0f) },
        ];
        Cam.UpdateCamera(Battle.First, shooter, ignored, shooter);
        Assert.False(Cam.TweenPosition.IsRun);
        Assert.Equal(Vector2.Zero, Cam.Position);

        var shell = new FakeCameraWeapon { tankOwner = shooter, Position = new(800f, 300f, 0f) };
        IReadOnlyList<ICameraWeapon> weapons = [.. ignored, shell];
        Cam.UpdateCamera(Battle.First, shooter, weapons, shooter);
        Assert.True(Cam.TweenPosition.IsRun);
        // A projectile is aimed at directly, without the upward offset used for tanks.
        Assert.Equal(new Vector3(800f, 300f, 0f), Cam.TweenPosition.endPosition);
        Assert.Equal(10f, Cam.TweenScale.endScale);

        // While the fly runs only its end follows the projectile.
        shell.Position = new(900f, 350f, 0f);
        Cam.UpdateCamera(Battle.First, shooter, weapons, shooter);
        Assert.Equal(new Vector3(900f, 350f, 0f), Cam.TweenPosition.endPosition);

        // The fly must end before tracking can be tested, because until then a moved shell only
        // shifts the tween's end. Afterwards the shell is put 300 units away, below the 460 limit,
        // so one step covers 300 * 0.5588, about 168 units.
        Host.StepSeconds(2.1f);
        Assert.True(Cam.IsWasStartPositionTween);
        var before = Cam.Position;
        shell.Position = new(before.X - 300f, before.Y, 0f);
        Cam.UpdateCamera(Battle.First, shooter, weapons, shooter);
        Assert.Equal(before.X - 300f * 0.5588f, Cam.Position.X, 0);
    }

    [Fact]
    public void A_held_parent_is_not_followed_while_its_shells_fly_and_spreading_shells_widen_the_view_to_hold_them()
    {
        MakeCamera();
        var shooter = TankAt(-500f, 0f);
        Battle.PlayerTank = shooter;
        Place(0f, 0f);
        Battle.SetState(LevelState.FirstTeamShoot);
        var parent = new FakeCameraWeapon { tankOwner = shooter, Position = new(-400f, 100f, 0f), IsInFlight = false };
        IReadOnlyList<ICameraWeapon> held = [parent];
        // Held alone, it is still what the camera flies to.
        Cam.UpdateCamera(Battle.First, shooter, held, shooter);
        Assert.Equal(new Vector3(-400f, 100f, 0f), Cam.TweenPosition.endPosition);

        var first = new FakeCameraWeapon { tankOwner = shooter, Position = new(200f, 300f, 0f) };
        IReadOnlyList<ICameraWeapon> volley = [parent, first];
        Cam.UpdateCamera(Battle.First, shooter, volley, shooter);
        // The end is the flying shell itself and not the midpoint with the parent, which would be
        // (-100, 200).
        Assert.Equal(new Vector3(200f, 300f, 0f), Cam.TweenPosition.endPosition);

        Host.StepSeconds(2.1f);
        Assert.True(Cam.IsWasStartPositionTween);
        var widest = Cam.Scale;
        // The shells are set 20000 units to either side of the camera, so their middle is where it
        // already stands and only the width has to change. The result may exceed the widest battle
        // scale.
        var second = new FakeCameraWeapon { tankOwner = shooter, Position = new(Cam.Position.X - 20000f, Cam.Position.Y, 0f) };
        first.Position = new(Cam.Position.X + 20000f, Cam.Position.Y, 0f);
        IReadOnlyList<ICameraWeapon> spread = [parent, first, second];
        Cam.UpdateCamera(Battle.First, shooter, spread, shooter);
        Assert.True(Cam.Scale > widest, $"scale {Cam.Scale}");
        var view = Cam.MzwCamera.VisibleWorldRect;
        foreach (var shell in new[] { first, second })
            Assert.True(shell.Position.X > view.x && shell.Position.X < view.x + view.width, $"{shell.Position} outside {view}");
        // Shells that close in again leave the view as wide as it is.
        var wide = Cam.Scale;
        first.Position = second.Position = new(Cam.Position.X, Cam.Position.Y, 0f);
        Cam.UpdateCamera(Battle.First, shooter, spread, shooter);
        Assert.Equal(wide, Cam.Scale);
    }

    [Fact]
    public void On_the_result_screen_nothing_moves_the_camera_and_it_stands_back_at_z_minus_500()
    {
        MakeCamera();
        Place(100f, 200f);
        // A tween is left running on purpose, so that entering the result stage has to stop it and
        // not merely refuse later moves.
        Cam.ChangeCameraTweenPositionIgnoreRules(Move(new Vector3(900f, 0f, 0f), 1f, CameraState.TweenPosition));
        Cam.GameFlow_OnStageChanged(Game.Battle.GameFlowStage.Result);
        Assert.Equal(CameraState.Nothing, Cam.CameraState);
        Assert.False(Cam.TweenPosition.IsRun);
        Assert.Equal(new Vector3(100f, 200f, -500f), Cam.CachedTransform.Position);

        // From here several ways of moving the camera are tried in turn: direct position, direct
        // scale, a move that ignores rules and a shake. Time is then run both through the engine
        // and by calling CustomUpdate, so a delayed effect would show too.
        Cam.Position = new Vector2(0f, 0f);
        Cam.Scale = 9f;
        Cam.SetPosition(Move(new Vector3(-500f, 0f, 0f), 0.5f, CameraState.Nothing), true);
        Cam.ApplyShakeWithDuration(0.5f, 50f, false, CameraShakeType.Default, false);
        Host.StepSeconds(1f);
        for (var i = 0; i < 10; i++) Cam.CustomUpdate(Step);
        Assert.Equal(new Vector3(100f, 200f, -500f), Cam.CachedTransform.Position);
        Assert.Equal(6f, Cam.Scale);

        // The next battle frees the camera again.
        Cam.GameFlow_OnStageChanged(Game.Battle.GameFlowStage.Play);
        Battle.SetState(LevelState.Prepare);
        Cam.Position = new Vector2(0f, 0f);
        Assert.Equal(Vector3.Zero, Cam.CachedTransform.Position);
    }

    [Fact]
    public void The_targeting_side_is_flown_to_and_framed_and_the_state_comes_back_to_following()
    {
        MakeCamera();
        var player = TankAt(-6000f, 200f);
        var enemy = TankAt(6000f, 200f, firstTeam: false);
        Battle.PlayerTank = player;
        Battle.SetState(LevelState.Prepare);
        Assert.Equal(10f, Cam.PlayerScale);

        // Round 1 of the player's side frames every tank at the widest scale.
        Battle.SetState(LevelState.FirstTeamTargeting);
        Assert.Equal(CameraState.TweenPosition, Cam.CameraState);
        // The middle of the tanks at -6000 and 6000 is 0, which shows that both sides are framed
        // and not only the one on turn.
        Assert.Equal(0f, Cam.TweenPosition.endPosition.X, 1);
        Assert.Equal(10f, Cam.TweenScale.endScale);
        Host.StepSeconds(2.1f);
        Assert.Equal(CameraState.FollowTank, Cam.CameraState);

        // The other side is framed at the remembered scale.
        Battle.FirstOnTurn = false;
        Battle.RoundNumber = 2;
        Cam.PlayerScale = 7f;
        Battle.SetState(LevelState.SecondTeamTargeting);
        Assert.Equal(7f, Cam.TweenScale.endScale);
        // The tween's end keeps the tank's own x although maxX is 1000.
        Assert.Equal(6000f, Cam.TweenPosition.endPosition.X, 1);
        Assert.Equal(200f + 0.1f * Height, Cam.TweenPosition.endPosition.Y, 0);
        Assert.Same(enemy, Battle.currentTeam[0]);
    }
}
