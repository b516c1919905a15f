/*
 * Turns the battle camera's JSON file into settings on a CameraController. CameraContentLoader
 * reads the text, has DefinitionReader build a CameraContent from it, and checks the rules that
 * span several values, handing each problem to ContentFile.Report with the file and field. ApplyTo
 * then copies the data onto a controller, turning the written keys into curves. It repeats none of
 * the checks, so content built by other means must already satisfy them.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>A curve as written in the camera's file: keys of [time, value] with optional in and out tangents.</summary>
public sealed class CameraCurveData
{
    /// <summary>
    /// A key's length varies, 2 or 4 numbers, so code that reads the tangents must look at the
    /// length first. Index 0 is the time and index 1 the value.
    /// </summary>
    [Required, Description("the keys, [time, value] or [time, value, inTangent, outTangent], times ascending over [0, 1]")]
    public List<float[]> keys { get; init; } = new();

    public AnimationCurve ToCurve() => CurveKeys.ToCurve(keys);
}

/// <summary>The curve of one kind of camera tween.</summary>
public sealed class CameraTweenCurveData
{
    [Required, Description("the kind of tween, once each")]
    public CameraTweenType type { get; init; }

    [Required, Description("its curve")]
    public CameraCurveData curve { get; init; } = new();
}

/// <summary>One kind of camera shake: its two curves, its size and its length.</summary>
public sealed class CameraShakeData
{
    [Required, Description("the kind of shake, once each")]
    public CameraShakeType type { get; init; }

    [Required, Description("the sideways curve, ending at 0")]
    public CameraCurveData x { get; init; } = new();

    [Required, Description("the upright curve, ending at 0")]
    public CameraCurveData y { get; init; } = new();

    /// <summary>
    /// May be left out: it is then 0, which the check accepts.
    /// </summary>
    [Description("world units per curve unit, 0 or more")]
    public float amplitude { get; init; }

    /// <summary>
    /// Left out it is 0, which the check reports, so in practice each row has to give it.
    /// </summary>
    [Description("seconds, above 0")]
    public float duration { get; init; }
}

/// <summary>The battle camera's editor data: state priority, tween curves, shakes, tank offset and the zoom bounce.</summary>
public sealed class CameraContent
{
    /// <summary>
    /// The order is the priority and is passed on as written; the loader's check does not look at
    /// this list.
    /// </summary>
    [Required, Description("the camera's states, highest priority first")]
    public List<CameraState> cameraStatePriorityList { get; init; } = new();

    [Required, Description("the tween curves, one per kind of tween the game requests")]
    public List<CameraTweenCurveData> curvesForCameraTweens { get; init; } = new();

    [Required, Description("the shakes, one per kind of shake the game requests")]
    public List<CameraShakeData> curvesForCameraShake { get; init; } = new();

    [Required, Description("the camera's offset from a tank it follows, [x, y] in world units")]
    public float[] cameraOffsetFromTankPosition { get; init; } = [0f, 0f];

    [Description("whether a zoom bounces at its end")]
    public bool isEnableBounceOnZoom { get; init; }

    /// <summary>Whether the camera's tweens run on real time (true) or on the battle's game time.</summary>
    [Description("whether the camera's tweens run on real time (true) or on the battle's game time")]
    public bool tweensIgnoreTimeScale { get; init; } = true;

    /// <summary>The scale the camera widens to while it follows a shot; the camera's own default when absent.</summary>
    [Description("the scale the camera widens to while it follows a shot, above 0; the camera's own when absent")]
    public float? scaleMaxWeaponFollow { get; init; }

    /// <summary>Puts the data on a camera.</summary>
    public void ApplyTo(CameraController controller)
    {
        // Copies the list, so a change to the controller's list does not reach this content, which
        // may be applied again.
        controller.cameraStatePriorityList = new List<CameraState>(cameraStatePriorityList);
        // ToArray runs the conversion here and now, so the controller holds finished curves and
        // not a query that would rebuild them on each pass.
        controller.curvesForCameraTweens = curvesForCameraTweens.Select(c => new CurvesForCameraTweens(c.type, c.curve.ToCurve())).ToArray();
        controller.curvesForCameraShake = curvesForCameraShake.Select(s => new CurvesForCameraShake(s.type, s.x.ToCurve(), s.y.ToCurve(), s.amplitude, s.duration)).ToArray();
        // Indexes two entries without looking at the length; the loader's check for exactly [x, y]
        // is what makes this hold.
        controller.cameraOffsetFromTankPosition = new Vector2(cameraOffsetFromTankPosition[0], cameraOffsetFromTankPosition[1]);
        controller.isEnableBounceOnZoom = isEnableBounceOnZoom;
        // Position and scale get the same clock, so a move and a zoom that start together stay in
        // step when game time is slowed.
        controller.TweenPosition.ignoreTimeScale = tweensIgnoreTimeScale;
        controller.TweenScale.ignoreTimeScale = tweensIgnoreTimeScale;
        // An absent value leaves whatever the controller already has.
        if (scaleMaxWeaponFollow is { } follow) controller.scaleMaxWeaponFollow = follow;
    }
}

/// <summary>Reads and checks the camera's file; a fault names the file and the field.</summary>
public static class CameraContentLoader
{
    public static string FilePath => ContentManifest.PathOf("battle camera");

    /// <summary>Every tween type the game's requests pass with a curve.</summary>
    public static readonly CameraTweenType[] RequestedTweenTypes =
    [
        CameraTweenType.StartWeaponFly, CameraTweenType.Linear, CameraTweenType.ToTankFly, CameraTweenType.ScaleBounce,
        CameraTweenType.ScaleBounceOnPosition, CameraTweenType.TankSwitcherCurve,
    ];

    /// <summary>The shake kinds callers use.</summary>
    public static readonly CameraShakeType[] RequestedShakeTypes =
    [
        CameraShakeType.MediumShake, CameraShakeType.HardShake, CameraShakeType.EasyShake, CameraShakeType.TankDeathShake, CameraShakeType.StoneFall,
    ];

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static CameraContent LoadFromFolder(string? contentRoot = null)
    {
        // Only null selects the default root. An empty string is kept, which makes the path
        // relative to the working directory.
        var path = Path.Combine(contentRoot ?? DefaultRoot, FilePath);
        // Reads from the full path but passes the relative one for messages, so a fault names the
        // file as it ships.
        return Parse(ContentFile.ReadText(path, FilePath), FilePath);
    }

    public static CameraContent Parse(string json, string file)
    {
        // The check needs a built object, so it comes second, and the content is handed out only
        // after it.
        var content = DefinitionReader.Parse<CameraContent>(json, file);
        Check(content, file);
        return content;
    }

    private static void Check(CameraContent c, string file)
    {
        // The length is tested first; ApplyTo depends on it.
        if (c.cameraOffsetFromTankPosition.Length != 2 || !c.cameraOffsetFromTankPosition.All(float.IsFinite))
            Fail(file, "cameraOffsetFromTankPosition", "needs [x, y]");
        // Written as a negated "above 0" so that NaN, which fails every comparison, is caught too.
        // An absent value passes.
        if (c.scaleMaxWeaponFollow is { } follow && !(follow > 0f && float.IsFinite(follow)))
            Fail(file, "scaleMaxWeaponFollow", "must be a scale above 0");
        // Serves twice: Add returns false for a repeated type, and the filled set then shows which
        // requested types have no row.
        var tweenTypes = new HashSet<CameraTweenType>();
        for (var i = 0; i < c.curvesForCameraTweens.Count; i++)
        {
            var row = c.curvesForCameraTweens[i];
            if (!tweenTypes.Add(row.type)) Fail(file, $"curvesForCameraTweens[{i}].type", $"{row.type} is listed twice");
            // A tween curve may end at any value, so the end-at-zero rule is off.
            CheckCurve(row.curve, file, $"curvesForCameraTweens[{i}].curve", false);
        }
        // Runs after the rows, once the set is complete. Types beyond the requested ones are
        // allowed. A newly requested type needs an entry in RequestedTweenTypes to be covered
        // here.
        foreach (var t in RequestedTweenTypes)
            if (!tweenTypes.Contains(t)) Fail(file, "curvesForCameraTweens", $"has no row for {t}, which the game requests");
        var shakeTypes = new HashSet<CameraShakeType>();
        for (var i = 0; i < c.curvesForCameraShake.Count; i++)
        {
            var row = c.curvesForCameraShake[i];
            var field = $"curvesForCameraShake[{i}]";
            // None and Default are refused even when listed once.
            if (row.type is CameraShakeType.None or CameraShakeType.Default) Fail(file, field + ".type", $"{row.type} takes no table row");
            if (!shakeTypes.Add(row.type)) Fail(file, field + ".type", $"{row.type} is listed twice");
            // The negated comparison catches NaN, and IsFinite adds infinity.
            if (!(row.duration > 0f) || !float.IsFinite(row.duration)) Fail(file, field + ".duration", "must be above 0");
            // Unlike the duration, 0 is accepted.
            if (!float.IsFinite(row.amplitude) || row.amplitude < 0f) Fail(file, field + ".amplitude", "must be 0 or more");
            CheckCurve(row.x, file, field + ".x", true);
            CheckCurve(row.y, file, field + ".y", true);
        }
        foreach (var t in RequestedShakeTypes)
            if (!shakeTypes.Contains(t)) Fail(file, "curvesForCameraShake", $"has no row for {t}, which the game requests");
    }

    private static void CheckCurve(CameraCurveData curve, string file, string field, bool mustEndAtZero)
    {
        // A null result means the keys are well formed and skips this block. Otherwise k is the
        // index of the faulty key, or negative when the fault concerns the list as a whole: k = 2
        // under "curvesForCameraShake[0].x" is reported at "curvesForCameraShake[0].x.keys[2]".
        if (CurveKeys.Problem(curve.keys) is var (k, problem))
        {
            Fail(file, k < 0 ? field + ".keys" : $"{field}.keys[{k}]", problem);
            // Stops here because the tests below index into the first and last key, which
            // malformed keys may not allow.
            return;
        }
        // Compares exactly, so a last time of 0.999 is reported. A single key cannot pass either,
        // as its one time would have to be both 0 and 1.
        if (curve.keys[0][0] != 0f || curve.keys[^1][0] != 1f) Fail(file, field + ".keys", "must run over [0, 1]");
        if (mustEndAtZero && curve.keys[^1][1] != 0f) Fail(file, field + ".keys", "must end at 0, so the camera comes to rest where it started");
    }

    private static void Fail(string file, string field, string problem) => ContentFile.Report(new ContentFileException(file, $"field '{field}'", problem));
}
