using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

/// <summary>What the battle camera is doing; the priority list decides which state may replace which.</summary>
public enum CameraState
{
    None = 0,
    ViewWinnerTank = 1,
    ViewTankDeath = 2,
    ViewTankDamage = 3,
    ViewTankDamageToMe = 4,
    ViewTankDamageFromMe = 5,
    FollowWeaponsFromMe = 6,
    FollowWeapons = 7,
    FollowTank = 8,
    TweenPosition = 9,
    Nothing = 10,
    FollowMoveByTank = 11,
}

/// <summary>The shaping curve of one camera tween; Default means none (ease in and out).</summary>
public enum CameraTweenType
{
    StartWeaponFly = 0,
    StartTankReview = 1,
    Linear = 2,
    RailgunFly = 3,
    Default = 4,
    FastSwipe = 5,
    WeaponFly = 6,
    ToTankFly = 7,
    ScaleBounce = 8,
    TankSwitcherCurve = 9,
    ScaleBounceOnPosition = 10,
    ExtremeWeaponCurve = 11,
}

public enum CameraNearHorizontalBorder
{
    None = 0,
    LeftBorder = 1,
    RightBorder = 2,
}

public enum CameraNearVerticalBorder
{
    None = 0,
    DownBorder = 1,
    UpBorder = 2,
}

/// <summary>A location's camera limits for one screen orientation; a larger scale shows more of the world.</summary>
public struct LevelCameraSettings
{
    public float size { get; set; }
    public bool isMoving { get; set; }
    public float startScale { get; set; }
    public float minScale { get; set; }
    public float maxScale { get; set; }
    public float minUserZoomScale { get; set; }
    public float maxUserZoomScale { get; set; }
    public float cameraZoomCoeff { get; set; }
    public float fastSwipeSpeedActivate { get; set; }
    public float scaleRangeOnBounce { get; set; }
    public float endNotZoomOutScale { get; set; }
    public float maxNotZoomOutMinY { get; set; }
    public float maxNotZoomOutMaxY { get; set; }
    public float minY { get; set; }
    public float maxY { get; set; }
    public float minX { get; set; }
    public float maxX { get; set; }
    public float tankOnScreenPositionY { get; set; }
    public float minSwipeY { get; set; }
    public float maxSwipeY { get; set; }
    public float minSwipeX { get; set; }
    public float maxSwipeX { get; set; }

    /// <summary>The closest scale the camera is placed for: min(maxScale, maxUserZoomScale) less its share of the margin.</summary>
    public readonly float MaxCameraScale => MathF.Min(maxScale, maxUserZoomScale) - maxUserZoomScale * scaleRangeOnBounce / minScale;

    /// <summary>The widest scale the camera is placed for.</summary>
    public readonly float MinCameraScale => minScale + scaleRangeOnBounce;

    /// <summary>Why these values cannot drive the camera, or null when they can.</summary>
    public readonly string? Problem()
    {
        foreach (var v in new[] { startScale, minScale, maxScale, minUserZoomScale, maxUserZoomScale, cameraZoomCoeff, scaleRangeOnBounce, minY, maxY, minX, maxX, tankOnScreenPositionY, minSwipeY, maxSwipeY, minSwipeX, maxSwipeX })
            if (!float.IsFinite(v)) return "holds a value that is not a number";
        if (!(minScale > 0f)) return "needs minScale above 0 (the scales are divided by it)";
        if (!(startScale > 0f) || !(maxScale > 0f) || !(maxUserZoomScale > 0f)) return "needs startScale, maxScale and maxUserZoomScale above 0";
        if (scaleRangeOnBounce < 0f) return "needs scaleRangeOnBounce of 0 or more";
        if (MaxCameraScale > MinCameraScale) return $"has the closest scale {MaxCameraScale:0.###} above the widest {MinCameraScale:0.###}";
        if (minX > maxX || minY > maxY) return "needs minX ≤ maxX and minY ≤ maxY";
        if (minSwipeX > minX || maxSwipeX < maxX || minSwipeY > minY || maxSwipeY < maxY) return "needs the swipe range outside the normal range (minSwipeX ≤ minX, maxSwipeX ≥ maxX, minSwipeY ≤ minY, maxSwipeY ≥ maxY)";
        return null;
    }
}

/// <summary>One row of the tween-curve table.</summary>
public struct CurvesForCameraTweens
{
    public CameraTweenType CameraTweenType;
    public AnimationCurve AnimationCurve;

    public CurvesForCameraTweens(CameraTweenType type, AnimationCurve curve)
    {
        CameraTweenType = type;
        AnimationCurve = curve;
    }
}

/// <summary>One row of the shake table: offset curves over the shake's normalised time, amplitude and length.</summary>
public struct CurvesForCameraShake
{
    public CameraShakeType CameraShakeType;
    public AnimationCurve xAnimationCurve;
    public AnimationCurve yAnimationCurve;
    public float amplitude;
    public float duration;

    public CurvesForCameraShake(CameraShakeType type, AnimationCurve x, AnimationCurve y, float amplitude, float duration)
    {
        CameraShakeType = type;
        xAnimationCurve = x;
        yAnimationCurve = y;
        this.amplitude = amplitude;
        this.duration = duration;
    }
}

/// <summary>One camera move as asked for: where, how fast, with which curves, under which state, handed back or not.</summary>
public struct CameraInfo
{
    public float Duration;
    public Vector3 Position;
    public float NewScale;
    public CameraTweenType CameraTweenPositionType;
    public CameraTweenType CameraTweenScaleType;
    public CameraState InputCameraState;
    public float ChangeStateDelay;
    public bool MustChangeStateAfter;
    public float OffsetY;
    public bool UseCurve;
    public IReadOnlyList<Tank>? Tanks;

    public static CameraInfo SetCamera(float inDuration, Vector3 inPosition, float inNewScale, float inOffsetY, IReadOnlyList<Tank>? inTanks,
        CameraTweenType inCameraTweenPositionType, CameraTweenType inCameraTweenScaleType, CameraState inInputCameraState,
        float inChangeStateDelay, bool inMustChangeStateAfter)
    {
        var info = new CameraInfo();
        info.SetCameraInfo(inDuration, inPosition, inNewScale, inOffsetY, inTanks, inCameraTweenPositionType, inCameraTweenScaleType,
            inInputCameraState, inChangeStateDelay, inMustChangeStateAfter);
        return info;
    }

    public void SetCameraInfo(float inDuration, Vector3 inPosition, float inNewScale, float inOffsetY, IReadOnlyList<Tank>? inTanks,
        CameraTweenType inCameraTweenPositionType, CameraTweenType inCameraTweenScaleType, CameraState inInputCameraState,
        float inChangeStateDelay, bool inMustChangeStateAfter)
    {
        Duration = inDuration;
        Position = inPosition;
        NewScale = inNewScale;
        OffsetY = inOffsetY;
        Tanks = inTanks;
        CameraTweenPositionType = inCameraTweenPositionType;
        CameraTweenScaleType = inCameraTweenScaleType;
        InputCameraState = inInputCameraState;
        ChangeStateDelay = inChangeStateDelay;
        MustChangeStateAfter = inMustChangeStateAfter;
    }
}
