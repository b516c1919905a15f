using System.Numerics;
using Game.Audio;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

public sealed partial class CameraController
{
    /// <summary>The set-up of a battle: the two settings, and what the widest scale shows in each orientation.</summary>
    public void SetStartCameraSettings(LevelCameraSettings vertCameraSettings, LevelCameraSettings horCameraSettings, Tank? enemyTank)
    {
        if (wasInit) return;
        var zoom = MzwCamera;
        zoom.RefreshProjection();
        verticalLevelSettings = vertCameraSettings;
        horizontalLevelSettings = horCameraSettings;
        isStartVertical = GUIOrientationManager.CurrentRotationType == GUILayouterRotationType.Portrait;
        var orientation = Context.Orientation?.Invoke();
        orientation?.RotateToLandscape();
        Scale = MinCameraScale;
        zoom.RefreshProjection();
        var r = zoom.VisibleWorldRect;
        horizontalStartScreenRect = isStartVertical ? ChangeHeightWidth(r) : r;
        orientation?.RotateToPortrait();
        zoom.RefreshProjection();
        r = zoom.VisibleWorldRect;
        verticalStartScreenRect = isStartVertical ? r : ChangeHeightWidth(r);
        var ratio = zoom.TargetResolution.X / zoom.TargetResolution.Y;
        ref var other = ref isStartVertical ? ref horizontalStartScreenRect : ref verticalStartScreenRect;
        other = new Rect(other.x, other.y, other.width * ratio, other.height * ratio);
        if (isStartVertical) orientation?.RotateToPortrait();
        else orientation?.RotateToLandscape();
        isVertical = false;
        Scale = horizontalLevelSettings.startScale;
    }

    /// <summary>A touch went down on the battlefield background.</summary>
    public void BackgroundButtonDown()
    {
        cameraNearHorizontalBorder = CameraNearHorizontalBorder.None;
        cameraNearVerticalBorder = CameraNearVerticalBorder.None;
    }

    /// <summary>
    /// One step of a one-finger drag: the ground stays under the finger, ever stiffer deeper in the elastic margin.
    /// Only <paramref name="previousSwipePosition"/> (the pointer's screen position at the previous step) is read.
    /// </summary>
    public void UpdateCameraSwipe(Vector3 beginPosition, Vector3 beginCameraPosition, DateTime beginTime, ref Vector3 previousSwipePosition)
    {
        var cam = CachedCamera;
        var prev = cam.ScreenToWorldPoint(previousSwipePosition);
        var pointer = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition2D;
        var cur = cam.ScreenToWorldPoint(new Vector3(pointer, 0f));
        var z = MzwCamera.ZoomFactor;
        isSwipe = true;
        ref var a = ref Active;
        var speed = (a.minUserZoomScale + MaxCameraScale - scale) / a.minUserZoomScale / decelerationSwipeMultiplier;
        var d = new Vector2(prev.X - cur.X, prev.Y - cur.Y) * 1.5f * z * scale * speed;
        var move = new Vector2(d.X * Stiffness(swipeDeltaPositionMultiplierX), d.Y * Stiffness(swipeDeltaPositionMultiplierY));
        if (move.LengthSquared() < 1e-10f || Level?.levelType == LevelType.LevelTutorial) return;
        cameraNearHorizontalBorder = CameraNearHorizontalBorder.None;
        cameraNearVerticalBorder = CameraNearVerticalBorder.None;
        CachedTransform.Position = ConstrainedPosition(Position + move, -1f, true);
        TweenPosition.Enabled = false;
        TweenScale.Enabled = false;
        previousSwipePosition = new Vector3(pointer, 0f);
        PlayerPosition = new Vector3(Position, 0f);
    }

    // Free inside the normal range; in the margin 0.2 × what is left of it, none beyond its outer edge.
    private static float Stiffness(float multiplier)
    {
        if (multiplier == 0f) return 1f;
        var rest = 1f - multiplier;
        return rest >= 0f ? 0.2f * MathF.Min(rest, 1f) : 0f;
    }

    /// <summary>One step of a two-finger pinch: fingers closing widen the view, within [closest, widest pinch scale].</summary>
    public void UpdateCameraZoom()
    {
        if (Input.TouchCount != 2) return;
        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        var delta = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition) - Vector2.Distance(t0.Position, t1.Position);
        PinchBy(delta);
    }

    /// <summary>The pinch step for a change of finger distance (previous minus current, in screen pixels).</summary>
    public void PinchBy(float delta)
    {
        if (delta == 0f || Level?.levelType == LevelType.LevelTutorial) return;
        TweenPosition.Enabled = false;
        TweenScale.Enabled = false;
        ref var a = ref Active;
        var s = scale + delta * a.cameraZoomCoeff;
        s = s < MaxCameraScale ? MaxCameraScale : s > a.minUserZoomScale ? a.minUserZoomScale : s;
        Scale = s;
        PlayerScale = s;
        PlayerPosition = new Vector3(Position, 0f);
        isSwipe = true;
    }

    /// <summary>The finger was lifted: spring back from the elastic margin and, when enabled, into the zoom range.</summary>
    public void DisableCameraFollowOnSwipe()
    {
        if (cameraNearHorizontalBorder != CameraNearHorizontalBorder.None || cameraNearVerticalBorder != CameraNearVerticalBorder.None)
        {
            SetPosition(CameraInfo.SetCamera(tweenScaleBounceOnBorderDuration, new Vector3(nearTweenPosition, 0f), 0f, 0f, null,
                CameraTweenType.ScaleBounceOnPosition, CameraTweenType.Default, CameraState.Nothing, 0f, true), true);
            Scheduler.CallMethodWithDelay(this, () =>
            {
                if (this.IsNull()) return;
                cameraNearHorizontalBorder = CameraNearHorizontalBorder.None;
                cameraNearVerticalBorder = CameraNearVerticalBorder.None;
            }, tweenScaleBounceOnBorderDuration, false);
        }
        swipeDeltaPositionMultiplierX = 0f;
        swipeDeltaPositionMultiplierY = 0f;
        if (cameraState == CameraState.FollowMoveByTank)
        {
            previousState = CameraState.FollowMoveByTank;
            cameraState = CameraState.FollowTank;
        }
        // The bounce brings a person's pinch back into its range. In the tutorial nobody pinches and the level
        // frames both sides wider than that range (an upright window most of all): a release of a stick there
        // would zoom in until both tanks left the view.
        if (!isEnableBounceOnZoom || Level?.levelType == LevelType.LevelTutorial) return;
        ref var a = ref Active;
        float? back = scale > a.minScale ? a.minScale : scale < a.maxUserZoomScale ? a.maxUserZoomScale : null;
        if (back is { } target)
            SetScale(CameraInfo.SetCamera(tweenScaleBounceOnBorderDuration, Vector3.Zero, target, 0f, null, CameraTweenType.Default,
                CameraTweenType.ScaleBounce, CameraState.TweenPosition, 0f, true), false);
    }

    /// <summary>Ends the drag state: the camera follows again.</summary>
    public void DisableSwipeScheduler()
    {
        Cancel(ref disableSwipeScheduler);
        isSwipe = false;
    }

    // ---- Shake ----

    private bool TryShakeRow(CameraShakeType type, out CurvesForCameraShake row)
    {
        foreach (var r in curvesForCameraShake)
        {
            if (r.CameraShakeType != type) continue;
            row = r;
            return true;
        }
        row = default;
        return false;
    }

    /// <summary>The first row of the kind; the table's first row when none matches.</summary>
    public CurvesForCameraShake ShakeCurvesByType(CameraShakeType type) =>
        TryShakeRow(type, out var row) ? row : curvesForCameraShake.Length > 0 ? curvesForCameraShake[0] : default;

    public float ShakeDurationByType(CameraShakeType type) => TryShakeRow(type, out var row) ? row.duration : 0f;

    public float ShakeAmplitudeByType(CameraShakeType type) => TryShakeRow(type, out var row) ? row.amplitude : 0f;

    public bool IsShaking => shakeTime <= shakeDuration;

    /// <summary>Starts a shake; a running one first returns the camera to where it began. None does nothing.</summary>
    public void ApplyShakeWithDuration(float duration, float amplitude, bool isTapticEnable, CameraShakeType shakeType, bool isKeepStartPosition)
    {
        if (shakeType == CameraShakeType.None) return;
        if (IsShaking) Position = new Vector2(shakeStartPosition.X, shakeStartPosition.Y);
        isShakeKeepStartPosition = isKeepStartPosition;
        shakeStartPosition = new Vector3(Position, 0f);
        if (shakeType == CameraShakeType.Default)
        {
            shakeDuration = duration;
            shakeAmplitude = MathF.Min(amplitude, maxShake);
        }
        else
        {
            shakeDuration = ShakeDurationByType(shakeType);
            shakeAmplitude = ShakeAmplitudeByType(shakeType);
        }
        shakeTime = 0f;
        currentShakeType = shakeType;
        currentShakeCurves = ShakeCurvesByType(shakeType);
        if (!isTapticEnable) return;
        var haptic = shakeType switch
        {
            CameraShakeType.MediumShake => HapticTypes.MediumImpact,
            CameraShakeType.HardShake => HapticTypes.HeavyImpact,
            CameraShakeType.EasyShake => HapticTypes.Selection,
            _ => HapticTypes.None,
        };
        if (haptic != HapticTypes.None) PlayVibration(haptic);
    }

    /// <summary>The shot's light shake as the tank asks for it.</summary>
    public void ApplyShakeWithDuration(float duration, float amplitude, bool withHaptics, bool keepStartPosition) =>
        ApplyShakeWithDuration(duration, amplitude, withHaptics, CameraShakeType.EasyShake, keepStartPosition);

    /// <summary>One shake step; the level passes the physics step length.</summary>
    public void CustomUpdate(float deltaTime)
    {
        if (shakeTime > shakeDuration) return;
        if (currentShakeType == CameraShakeType.Default)
        {
            var u = EngineRandom.Value;
            var v = EngineRandom.Value;
            Position += new Vector2((2f * v - 1f) * shakeAmplitude, (2f * u - 1f) * shakeAmplitude);
        }
        else
        {
            var t = shakeTime / shakeDuration;
            var slide = new Vector3(shakeAmplitude * Evaluate(currentShakeCurves.xAnimationCurve, t), shakeAmplitude * Evaluate(currentShakeCurves.yAnimationCurve, t), 0f);
            var step = slide - previousShakeSlide;
            var from = isShakeKeepStartPosition ? new Vector2(shakeStartPosition.X, shakeStartPosition.Y) : Position;
            Position = from + new Vector2(step.X, step.Y);
            previousShakeSlide = slide;
        }
        shakeTime += deltaTime;
    }

    private static float Evaluate(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? 0f;
}
