using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

public sealed partial class CameraController
{
    /// <summary>The curve of the first row of the type; the straight ramp (0, 0) to (1, 1) when none matches.</summary>
    public AnimationCurve AnimationCurveByType(CameraTweenType type)
    {
        foreach (var row in curvesForCameraTweens)
            if (row.CameraTweenType == type) return row.AnimationCurve;
        return AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    // A typed move is shaped by its curve alone; a Default one eases in and out.
    private void Configure(CameraTweener tween, CameraTweenType type)
    {
        tween.animationCurve = AnimationCurveByType(type);
        tween.useCurve = type != CameraTweenType.Default;
        tween.method = tween.useCurve ? Method.Linear : Method.EaseInOut;
        tween.Enabled = true;
    }

    private void StartPositionTween(Vector3 target, float duration, CameraTweenType type)
    {
        TweenPosition = CameraTweenPosition.SetPosition(SceneObject, target, duration);
        Configure(TweenPosition, type);
    }

    private void StartScaleTween(float newScale, float duration, CameraTweenType type)
    {
        TweenScale = CameraTweenScale.SetScale(SceneObject, newScale, duration);
        Configure(TweenScale, type);
    }

    /// <summary>
    /// A position move under the state rule: refused (nothing moves) when the requested state may not replace the
    /// current one; the state is handed back after the move when asked and still the requested one.
    /// </summary>
    public void SetPosition(CameraInfo cameraInfo, bool mustConstrainedPosition)
    {
        if (cameraInfo.InputCameraState != cameraState)
        {
            if (!CanChangeCameraState(cameraInfo.InputCameraState)) return;
            previousState = cameraState;
            cameraState = cameraInfo.InputCameraState;
        }
        var target = cameraInfo.Position;
        if (mustConstrainedPosition)
            target = ConstrainedPosition(new Vector2(target.X, target.Y + cameraInfo.OffsetY * VisibleHeight), -1f, false);
        StartPositionTween(target, cameraInfo.Duration, cameraInfo.CameraTweenPositionType);
        setPositionTask = Scheduler.CallMethodWithDelay(this, () =>
        {
            if (this.IsNull()) return;
            if (cameraState == cameraInfo.InputCameraState && cameraInfo.MustChangeStateAfter) cameraState = previousState;
        }, cameraInfo.Duration + cameraInfo.ChangeStateDelay, false);
    }

    /// <summary>A position move under the state rule plus a zoom (which runs even when the move was refused).</summary>
    public void SetPositionScale(CameraInfo cameraInfo)
    {
        if (cameraInfo.NewScale == 0f) return;
        SetPosition(cameraInfo, false);
        var switcher = cameraInfo.CameraTweenScaleType == CameraTweenType.TankSwitcherCurve;
        var half = tweenOnFlyToCurrentTeamTargeting * 0.5f;
        var zoom = cameraInfo;
        if (switcher) zoom.Duration = half;
        SetScale(zoom, false);
        if (!switcher) return;
        setPositionTask = Scheduler.CallMethodWithDelay(this, () =>
        {
            if (this.IsNull()) return;
            var level = Level;
            var player = level?.PlayerTank;
            var closeIn = Is1x1 || (level != null && ReferenceEquals(cameraInfo.Tanks, level.PlayerTeam) && player != null && player.IsAlive
                && cameraState != CameraState.FollowWeaponsFromMe);
            var second = cameraInfo;
            second.NewScale = closeIn ? Active.startScale : Active.minScale;
            second.Duration = half;
            if (cameraInfo.Tanks != null)
            {
                (var at, second.NewScale) = ClearOfControls(cameraInfo.Position, second.NewScale, true);
                if (at != cameraInfo.Position) StartPositionTween(at, half, CameraTweenType.Default);
            }
            SetScale(second, false);
        }, half, false);
    }

    /// <summary>Frames the living tanks of the request (the player's own tank for the player's team), then moves and zooms.</summary>
    public void SetPositionTank(CameraInfo inCameraInfo)
    {
        var tanks = inCameraInfo.Tanks;
        if (tanks == null) return;
        var lift = new Vector3(0f, Active.tankOnScreenPositionY * VisibleHeight, 0f);
        var sum = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < tanks.Count; i++)
        {
            if (!tanks[i].IsAlive) continue;
            sum += tanks[i].CachedTransform.Position + lift;
            count++;
        }
        if (count == 0 || inCameraInfo.NewScale == 0f) return;
        var target = sum / count;
        var level = Level;
        var player = level?.PlayerTank;
        if (!Is1x1 && level != null && ReferenceEquals(tanks, level.PlayerTeam) && player != null && player.IsAlive)
            target = player.CachedTransform.Position + lift;
        var info = inCameraInfo;
        if (IsVisibleObject(target))
        {
            if (info.CameraTweenScaleType == CameraTweenType.TankSwitcherCurve) info.NewScale = Active.startScale;
            info.CameraTweenScaleType = CameraTweenType.Default;
        }
        info.Position = target;
        // The tutorial's camera never follows a tank: its framing of both sides must show both, and the target's arc.
        if (count > 1 && level?.levelType == LevelType.LevelTutorial) info.NewScale = MathF.Max(info.NewScale, ScaleToFrame(tanks, target));
        if (info.CameraTweenScaleType != CameraTweenType.TankSwitcherCurve) (info.Position, info.NewScale) = ClearOfControls(target, info.NewScale, true);
        SetPositionScale(info);
    }

    // Room beside the outermost tanks of a framing: a tank's body and barrel.
    private const float FramedTankMargin = 450f;

    /// <summary>
    /// The scale at which every living tank of a framing of several lies inside the view around the target: the
    /// aiming scale is close, and the tutorial's two sides must still both be seen, also in an upright window.
    /// </summary>
    private float ScaleToFrame(IReadOnlyList<Tank> tanks, Vector3 target)
    {
        var view = MzwCamera.VisibleWorldRect;
        if (scale <= 0f || view.width <= 0f || view.height <= 0f) return 0f;
        var need = 0f;
        for (var i = 0; i < tanks.Count; i++)
        {
            if (!tanks[i].IsAlive) continue;
            var p = tanks[i].CachedTransform.Position;
            need = MathF.Max(need, (MathF.Abs(p.X - target.X) + FramedTankMargin) * 2f / (view.width / scale));
            need = MathF.Max(need, (MathF.Abs(p.Y - target.Y) + FramedTankMargin) * 2f / (view.height / scale));
        }
        return need;
    }

    /// <summary>A zoom with no state rule; with <paramref name="isIfTweenDisable"/> a running zoom only gets the new end.</summary>
    public void SetScale(CameraInfo cameraInfo, bool isIfTweenDisable)
    {
        if (isIfTweenDisable && TweenScale.IsRun)
        {
            TweenScale.endScale = cameraInfo.NewScale;
            return;
        }
        StartScaleTween(cameraInfo.NewScale, cameraInfo.Duration, cameraInfo.CameraTweenScaleType);
    }

    /// <summary>The view of a dying tank: a move with a zoom to it under the state ViewTankDeath.</summary>
    public void MoveToTankDeath(Vector3 position, float scale, float duration) =>
        SetPositionScale(CameraInfo.SetCamera(duration, position, scale, 0f, null, CameraTweenType.Default, CameraTweenType.Default,
            CameraState.ViewTankDeath, 0f, false));

    /// <summary>The view of a landed grave: a constrained move under ViewTankDeath that keeps the scale.</summary>
    public void MoveToGrave(Vector3 position, float duration) =>
        SetPosition(CameraInfo.SetCamera(duration, position, float.MaxValue, 0f, null, CameraTweenType.Default, CameraTweenType.Default,
            CameraState.ViewTankDeath, 0f, false), true);

    public void ChangeCameraTweenPositionIgnoreRules(CameraInfo cameraInfo) =>
        StartPositionTween(cameraInfo.Position, cameraInfo.Duration, cameraInfo.CameraTweenPositionType);

    public void ChangeCameraTweenScaleIgnoreRules(CameraInfo cameraInfo) =>
        StartScaleTween(cameraInfo.NewScale, cameraInfo.Duration, cameraInfo.CameraTweenScaleType);

    /// <summary>Whether the point lies strictly inside the visible rectangle around the camera.</summary>
    public bool IsVisibleObject(Vector3 objectPosition)
    {
        var r = MzwCamera.VisibleWorldRect;
        var c = CachedTransform.Position;
        return c.X - r.width / 2f < objectPosition.X && objectPosition.X < c.X + r.width / 2f
            && c.Y - r.height / 2f < objectPosition.Y && objectPosition.Y < c.Y + r.height / 2f;
    }

    public float EnoughScaleForVisibleObject(float deltaX, float deltaY)
    {
        var r = MzwCamera.VisibleWorldRect;
        var a = deltaX > 0f ? deltaX / r.width * scale : 0f;
        var b = deltaY > 0f ? deltaY / r.height * scale : 0f;
        return MathF.Max(a, b);
    }

    public void UpdateScaleWithWeaponSpeed(float ratio)
    {
        var r = ratio > 0f ? Limit(ratio, scaleMinRatio, scaleMaxRatio) : Limit(ratio, -scaleMaxRatio, -scaleMinRatio);
        ref var a = ref Active;
        var target = Limit(startShootScale + r * scaleWeaponFlyMultiple * (a.maxScale - a.minScale), a.maxScale, a.minScale);
        FlightZoom(target);
    }

    public void UpdateScaleWithWeaponSpeedDecrease(bool isSpeedDecrease)
    {
        var low = PlayerScale != 0f ? PlayerScale : Active.startScale;
        FlightZoom(Limit(isSpeedDecrease ? scaleMax1x1 : scaleMin1x1, low, Active.minScale));
    }

    public float CalculateScaleByRatio(float ratio)
    {
        var s0 = Active.startScale;
        var s1 = MinCameraScale;
        return Limit(s0 + (s1 - s0) * ratio, s0, s1);
    }

    private void FlightZoom(float target) =>
        SetScale(CameraInfo.SetCamera(tweenScaleOnFlyWeaponTime, Vector3.Zero, target, 0f, null, CameraTweenType.Default,
            CameraTweenType.Default, cameraState, 0f, false), true);
}
