using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The tween of the battle camera: the toolkit's tween advanced in the physics step instead of the frame, so camera
/// moves keep pace with the projectiles and tanks the level moves in the same step.
/// </summary>
public abstract class CameraTweener : Tweener
{
    public string _animationCurveId = "default";

    protected sealed override void OnUpdate() { }

    protected override void OnPhysicsStep() =>
        Step(ignoreTimeScale ? Clock.FixedUnscaledDeltaTime : Clock.FixedDeltaTime, ignoreTimeScale ? Clock.FixedUnscaledTime : Clock.FixedTime);

    /// <summary>One physics step, for hosts that step the camera themselves (benchmarks, previews).</summary>
    public void PhysicsStep() => OnPhysicsStep();
}

/// <summary>Moves the camera centre between two points through the controller's limits, keeping what others moved meanwhile.</summary>
public class CameraTweenPosition : CameraTweener
{
    public Vector3 beginPosition;
    public Vector3 endPosition = Vector3.One;
    public bool useAbsolutePosValues;
    public bool needRecalculatePositions;
    private CameraController? cameraController;
    public Vector3 previousPosition;

    public CameraController? CameraController => cameraController.IsNull() ? cameraController = GetComponent<CameraController>() : cameraController;

    protected override void OnCreate()
    {
        TweenPosition.ConvertAuthoredValues(ref beginPosition, ref endPosition, useAbsolutePosValues, needRecalculatePositions);
        base.OnCreate();
    }

    /// <summary>Starts a move of <paramref name="go"/>'s camera from where it stands to <paramref name="position"/>.</summary>
    public static CameraTweenPosition SetPosition(SceneObject go, Vector3 position, float duration)
    {
        var tween = InitGO<CameraTweenPosition>(go, duration);
        tween.previousPosition = tween.beginPosition = go.Transform.Position;
        tween.endPosition = position;
        tween.StartForward();
        return tween;
    }

    protected override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        var controller = CameraController;
        if (controller == null) return;
        var p = new Vector2(beginPosition.X * (1f - factor) + endPosition.X * factor, beginPosition.Y * (1f - factor) + endPosition.Y * factor);
        var drift = controller.Position - new Vector2(previousPosition.X, previousPosition.Y);
        controller.Position = p + drift;
        var now = controller.Position;
        previousPosition = new Vector3(now.X, now.Y, 0f);
    }
}

/// <summary>Changes the camera's scale between two values through the controller, which re-limits the position.</summary>
public class CameraTweenScale : CameraTweener
{
    public float beginScale;
    public float endScale = 1f;
    public bool useAbsolutePosValues;
    public bool needRecalculatePositions;
    private CameraController? cameraController;

    public CameraController? CameraController => cameraController.IsNull() ? cameraController = GetComponent<CameraController>() : cameraController;

    /// <summary>Starts a zoom of <paramref name="go"/>'s camera from its current scale to <paramref name="scale"/>.</summary>
    public static CameraTweenScale SetScale(SceneObject go, float scale, float duration)
    {
        var tween = InitGO<CameraTweenScale>(go, duration);
        tween.beginScale = tween.CameraController?.Scale ?? 0f;
        tween.endScale = scale;
        tween.StartForward();
        return tween;
    }

    protected override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        var controller = CameraController;
        if (controller != null) controller.Scale = endScale * factor + (1f - factor) * beginScale;
    }
}
