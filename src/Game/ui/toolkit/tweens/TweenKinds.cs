/*
 * Moves, scales and turns transforms, and resizes layout cells, from a tween's factor. Each kind
 * overrides TweenUpdateRuntime to blend its begin and end values and write the result straight to
 * the transform or cell. The factor is not clamped here, so an overshooting curve carries the
 * object past its end value. The static Set methods get a tween from InitGO, fill in both ends and
 * only then call StartForward.
 */
using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Moves its own object's local position between two points.</summary>
public class TweenPosition : Tweener
{
    public Vector3 beginPosition = Vector3.Zero;
    public Vector3 endPosition = Vector3.One;
    public bool useAbsolutePosValues;
    public bool needRecalculatePositions;

    protected override void OnCreate()
    {
        // Rewrites the fields in place, so it must run once only: on retina an authored 10 becomes
        // 20, and a second pass would make it 40.
        ConvertAuthoredValues(ref beginPosition, ref endPosition, useAbsolutePosValues, needRecalculatePositions);
        base.OnCreate();
    }

    /// <summary>Authored positions are in the half-size design pixels unless flagged otherwise.</summary>
    public static void ConvertAuthoredValues(ref Vector3 begin, ref Vector3 end, bool useAbsolutePosValues, bool needRecalculatePositions)
    {
        // The cases are tried in order: absolute values stay untouched, recalculation comes next,
        // and plain doubling applies only when neither flag is set. Doubling leaves depth alone,
        // so (10, 20, 5) becomes (20, 40, 5).
        if (useAbsolutePosValues) return;
        if (needRecalculatePositions)
        {
            begin = SizeHelper.RecalculatePosition(begin, SizeFactor.TwoFactor, RoundFloatEnum.DontRoundFloat);
            end = SizeHelper.RecalculatePosition(end, SizeFactor.TwoFactor, RoundFloatEnum.DontRoundFloat);
        }
        else if (ToolkitSystemSettings.IsRetina)
        {
            begin = new Vector3(begin.X * 2f, begin.Y * 2f, begin.Z);
            end = new Vector3(end.X * 2f, end.Y * 2f, end.Z);
        }
    }

    /// <summary>
    /// From 0 to 100, a factor of 1.2 gives 120.
    /// </summary>
    protected override void TweenUpdateRuntime(float f, bool isFinished) =>
        CachedTransform.LocalPosition = endPosition * f + (1f - f) * beginPosition;

    public static TweenPosition SetPosition(SceneObject go, Vector3 position, float duration)
    {
        var tween = InitGO<TweenPosition>(go, duration);
        // Both ends are in the parent's space, so the position passed in must be local as well.
        tween.beginPosition = tween.CachedTransform.LocalPosition;
        tween.endPosition = position;
        tween.StartForward();
        return tween;
    }
}

/// <summary>Scales a transform (its own by default) between two scales.</summary>
public class TweenScale : Tweener
{
    protected Transform? targetTransform;
    public Vector3 endScale = Vector3.One;
    public Vector3 beginScale = Vector3.Zero;

    public Transform TargetTransform
    {
        // Settles on the tween's own transform at the first read unless another was assigned
        // before.
        get => targetTransform ??= CachedTransform;
        set { if (targetTransform != value) targetTransform = value; }
    }

    protected override void TweenUpdateRuntime(float f, bool isFinished) =>
        TargetTransform.LocalScale = Vector3.Lerp(beginScale, endScale, f);

    public static TweenScale SetScale(SceneObject go, Vector3 scale, float duration)
    {
        var tween = InitGO<TweenScale>(go);
        tween.duration = duration;
        // Read through TargetTransform, so the start matches the transform that will be scaled,
        // even if that is not the one on go.
        tween.beginScale = tween.TargetTransform.LocalScale;
        tween.endScale = scale;
        tween.StartForward();
        return tween;
    }
}

/// <summary>Turns a transform between two sets of angles, component by component, without shortest-path logic.</summary>
public class TweenRotation : Tweener
{
    protected Transform? targetTransform;
    public Vector3 endRotation = Vector3.One;
    public Vector3 beginRotation = Vector3.Zero;

    public Transform TargetTransform
    {
        get => targetTransform ??= CachedTransform;
        set { if (targetTransform != value) targetTransform = value; }
    }

    // The engine turns objects about the view axis only, so the third angle is the one applied.
    protected override void TweenUpdateRuntime(float f, bool isFinished) =>
        TargetTransform.LocalRotation = Vector3.Lerp(beginRotation, endRotation, f).Z;

    public static TweenRotation SetRotation(SceneObject go, Vector3 rotation, float duration)
    {
        var tween = InitGO<TweenRotation>(go);
        tween.duration = duration;
        // Only Z is filled because only Z is applied. A start of -90 becomes 270, so a tween to 0
        // sweeps down through 270 degrees rather than up through 90.
        tween.beginRotation = new Vector3(0f, 0f, Normalise360(tween.TargetTransform.LocalRotation));
        tween.endRotation = rotation;
        tween.StartForward();
        return tween;
    }

    internal static float Normalise360(float degrees)
    {
        // The remainder keeps the sign of its input: 725 gives 5, while -90 stays -90 and needs
        // the added turn to become 270.
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}

/// <summary>Moves its own object between the world positions (and rotations) of two other transforms.</summary>
public class TweenTransform : Tweener
{
    public bool ignoreZ;
    public bool ignoreRotation;
    public Transform? beginTransform;
    public Transform? endTransform;

    protected override void TweenUpdateRuntime(float f, bool isFinished)
    {
        // Nothing moves until both end transforms exist, and the tween stops writing if either
        // goes away.
        if (beginTransform.IsNull() || endTransform.IsNull()) return;
        var own = CachedTransform;
        // Taken before the position is overwritten, so that ignoreZ can keep the object's own
        // depth.
        var z = own.Position.Z;
        // Both ends are read again at each step, so transforms that move during the tween are
        // followed.
        var position = (1f - f) * beginTransform!.Position + f * endTransform!.Position;
        if (ignoreZ) position.Z = z;
        own.Position = position;
        // With ignoreRotation the object takes the begin transform's rotation unblended. Otherwise
        // the normalised angles are mixed directly, so 350 to 10 passes through 180 at the halfway
        // point.
        own.Rotation = ignoreRotation
            ? beginTransform.Rotation
            : (1f - f) * TweenRotation.Normalise360(beginTransform.Rotation) + f * TweenRotation.Normalise360(endTransform.Rotation);
    }

    public static TweenTransform SetTransform(SceneObject go, Transform transform, float duration)
    {
        var tween = InitGO<TweenTransform>(go, duration);
        tween.beginTransform = go.Transform;
        tween.endTransform = transform;
        tween.StartForward();
        return tween;
    }
}

/// <summary>Grows or shrinks a layout cell and lays its layouter out again each step.</summary>
public class TweenGUICellSize : Tweener
{
    public float beginSize;
    public float endSize;
    public GUILayoutCell? target;
    public GUILayouter? rootLayouter;
    public GUILayouter? targetCellLayouter;

    protected override void OnCreate()
    {
        base.OnCreate();
        ResolveLayouters();
    }

    private void ResolveLayouters()
    {
        if (target.IsNull()) return;
        // Only the direct parent is examined for the cell's layouter, whereas the root search
        // below climbs until it meets one flagged isRootLayouter. Layouters already assigned are
        // kept.
        if (targetCellLayouter.IsNull()) targetCellLayouter = target!.Transform.Parent?.SceneObject.GetComponent<GUILayouter>();
        if (rootLayouter.IsNull())
        {
            for (var t = target!.Transform.Parent; t != null; t = t.Parent)
            {
                var layouter = t.SceneObject.GetComponent<GUILayouter>();
                if (layouter != null && layouter.isRootLayouter)
                {
                    rootLayouter = layouter;
                    break;
                }
            }
        }
    }

    protected override void TweenUpdateRuntime(float f, bool isFinished)
    {
        if (target.IsNull()) return;
        // Covers a target assigned after OnCreate, when the first lookup had nothing to search
        // from.
        if (targetCellLayouter.IsNull()) ResolveLayouters();
        // The value is a size already in screen pixels; retina doubling applies only to authored sizes.
        target!.FixedSizeValue = beginSize + (endSize - beginSize) * f;
        // Runs after the size is set, so the layout pass sees this step's value; without a
        // layouter the size is still stored.
        targetCellLayouter?.UpdateLayout();
    }
}
