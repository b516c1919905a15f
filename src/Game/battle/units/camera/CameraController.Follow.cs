using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

public sealed partial class CameraController
{
    /// <summary>
    /// One physics step of the follow: the current tank's projectiles while a side shoots, the current tank or team
    /// while it targets; nothing during a swipe (the person's chosen view stays).
    /// </summary>
    public void UpdateCamera(IReadOnlyList<Tank> currentTeam, Tank? playerTank, IReadOnlyList<ICameraWeapon> weapons, Tank? currentTank)
    {
        if (cameraState is CameraState.FollowWeaponsFromMe or CameraState.FollowWeapons && weapons.Count > 0 && !isSwipe)
        {
            CameraFollowWeapons(weapons, currentTank);
            return;
        }
        if (cameraState is CameraState.FollowTank or CameraState.FollowMoveByTank && !isSwipe && Level?.levelType != LevelType.LevelTutorial)
            CameraFollowTanks(currentTeam, currentTank);
    }

    private void CameraFollowTanks(IReadOnlyList<Tank> currentTeam, Tank? tank)
    {
        var k = Active.tankOnScreenPositionY;
        var lift = k * VisibleHeight;
        if (!Is1x1 && !ReferenceEquals(tank, Level?.PlayerTank))
        {
            var sum = Vector2.Zero;
            var count = 0;
            for (var i = 0; i < currentTeam.Count; i++)
            {
                var t = currentTeam[i];
                if (!t.IsAlive) continue;
                var p = t.CachedTransform.Position;
                sum += new Vector2(p.X, p.Y + lift);
                count++;
            }
            if (TweenScale.endScale != Active.minScale)
                ChangeCameraTweenScaleIgnoreRules(CameraInfo.SetCamera(2f, Vector3.Zero, Active.minScale, 0f, null,
                    CameraTweenType.Default, CameraTweenType.Default, cameraState, 0f, false));
            if (count > 0) SmoothStep(FollowedClearOfControls(sum / count, Active.minScale), Time.FixedDeltaTime);
            return;
        }
        if (tank == null || PlayerScale != Active.startScale) return;
        var at = tank.CachedTransform.Position;
        SmoothStep(FollowedClearOfControls(new Vector2(at.X, at.Y + lift), scale), Time.FixedDeltaTime / SMOOTH_FACTOR_FOLLOW_TANK);
    }

    // The follow keeps its zoom: only a shift clears the tanks of the controls.
    private Vector2 FollowedClearOfControls(Vector2 target, float at)
    {
        var cleared = ClearOfControls(new Vector3(target, 0f), at, false).Target;
        return new Vector2(cleared.X, cleared.Y);
    }

    private void CameraFollowWeapons(IReadOnlyList<ICameraWeapon> weapons, Tank? tank)
    {
        // Shells in flight lead: a parent held where it split (or a shell going off) would pin the mean behind
        // the shell the player watches and let it leave the view. Held ones count only when none flies.
        var (sum, count) = SumFollowed(weapons, tank, true);
        if (count == 0) (sum, count) = SumFollowed(weapons, tank, false);
        if (count == 0) return;
        var mean = sum / count;
        if (isWasStartPositionTween)
        {
            SmoothStep(mean, Time.FixedDeltaTime);
            WidenToFollowed(weapons, tank);
            return;
        }
        var target = ConstrainedPosition(mean, -1f, false);
        var move = TweenPosition;
        if (move.IsRun)
        {
            move.endPosition = target;
            WidenToFollowed(weapons, tank);
            return;
        }
        ChangeCameraTweenPositionIgnoreRules(CameraInfo.SetCamera(shootTweenDuration, target, 0f, 0f, null,
            CameraTweenType.StartWeaponFly, CameraTweenType.Default, cameraState, 0f, false));
        ChangeCameraTweenScaleIgnoreRules(CameraInfo.SetCamera(1f, Vector3.Zero, scaleMaxWeaponFollow, 0f, null,
            CameraTweenType.Default, CameraTweenType.Default, cameraState, 0f, false));
        TweenPosition.SetOnFinishedDelegate(onStartPositionTweenFinished);
    }

    /// <summary>
    /// Widens the view, never narrows it, so every followed shell lies inside it with a margin: volleys and split
    /// shells spread faster than the flight's zoom, most of all in an upright window, and the mean alone would let
    /// the outer ones leave. The distance is measured from where the camera stands, so the follow's lag counts too.
    /// </summary>
    private void WidenToFollowed(IReadOnlyList<ICameraWeapon> weapons, Tank? tank)
    {
        var view = MzwCamera.VisibleWorldRect;
        if (scale <= 0f || view.width <= 0f || view.height <= 0f) return;
        var inFlight = SumFollowed(weapons, tank, true).Count > 0;
        var at = Position;
        var need = 0f;
        for (var i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            if (w.mustNotCameraFollow || !ReferenceEquals(w.tankOwner, tank) || (inFlight && !w.IsInFlight)) continue;
            var p = w.Position;
            need = MathF.Max(need, MathF.Abs(p.X - at.X) * 2f / (view.width / scale));
            need = MathF.Max(need, MathF.Abs(p.Y - at.Y) * 2f / (view.height / scale));
        }
        need = MathF.Min(need * FollowedShellMargin, scaleMaxWeaponFollow * MaxFollowedShellsWidening);
        if (need <= scale) return;
        var zoom = TweenScale;
        if (zoom.IsRun)
        {
            if (zoom.endScale <= need) zoom.Enabled = false;
            else zoom.beginScale = MathF.Max(zoom.beginScale, need);
        }
        Scale = need;
    }

    private (Vector2 Sum, int Count) SumFollowed(IReadOnlyList<ICameraWeapon> weapons, Tank? tank, bool inFlightOnly)
    {
        var sum = Vector2.Zero;
        var count = 0;
        for (var i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            if (w.mustNotCameraFollow || !ReferenceEquals(w.tankOwner, tank)) continue;
            if (cameraState is not (CameraState.FollowWeaponsFromMe or CameraState.FollowWeapons)) continue;
            if (inFlightOnly && !w.IsInFlight) continue;
            var p = w.Position;
            sum += new Vector2(p.X, p.Y);
            count++;
        }
        return (sum, count);
    }

    /// <summary>
    /// One critically damped step toward <paramref name="target"/> from rest: the camera covers the share
    /// 1 − (1 + x) / (1 + x + 0.48x² + 0.235x³), x = 2t / 0.02, of the offset, never more than 460 units' worth.
    /// </summary>
    private void SmoothStep(Vector2 target, float stepLength)
    {
        var velocity = Vector2.Zero;
        Position = Mathf.SmoothDamp(Position, target, ref velocity, SMOOTH_DAMP_TIME_WEAPONS, SMOOTH_DAMP_MAX_SPEED, stepLength);
    }
}
