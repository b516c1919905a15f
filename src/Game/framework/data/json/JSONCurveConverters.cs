using System.Collections;
using System.Globalization;
using Vantor;

namespace Modules.Lumetra;

/// <summary>Curves travel as their key frames, tagged "AnimationCurve".</summary>
public sealed class JSONAnimationCurveConverter : JSONCustomConverter
{
    public const string TAG = "AnimationCurve";

    private readonly JSONKeyFrameConverter keyFrameConverter = new();

    public JSONAnimationCurveConverter() : base(TAG, typeof(AnimationCurve))
    {
    }

    public override object Serialize(object obj) => new Dictionary<string, object>
    {
        ["__type"] = TAG,
        ["keys"] = ((AnimationCurve)obj).Keys.Select(key => keyFrameConverter.Serialize(key)).ToArray(),
    };

    public override object Deserialize(object obj)
    {
        var curve = new AnimationCurve();
        if (Entry(obj, "keys") is not IList keys) throw new FormatException("Lumetra: \"keys\" of a curve is not an array.");
        foreach (var key in keys)
        {
            curve.AddKey((Keyframe)keyFrameConverter.Deserialize(key ?? throw new FormatException("Lumetra: a curve key is null.")));
        }
        return curve;
    }
}

/// <summary>
/// Key frames travel as their seven numbers, untagged. The engine's keys carry no weights: they
/// are written as 0 with the mode 0 (unweighted), and read but not kept.
/// </summary>
public sealed class JSONKeyFrameConverter : JSONCustomConverter
{
    public const string TAG = "Keyframe";

    public JSONKeyFrameConverter() : base(TAG, typeof(Keyframe))
    {
    }

    internal override bool IsTagged => false;

    public override object Serialize(object obj)
    {
        var key = (Keyframe)obj;
        return new Dictionary<string, object>
        {
            ["inTangent"] = key.InTangent,
            ["outTangent"] = key.OutTangent,
            ["inWeight"] = 0f,
            ["outWeight"] = 0f,
            ["weightedMode"] = (short)0,
            ["time"] = key.Time,
            ["value"] = key.Value,
        };
    }

    public override object Deserialize(object obj)
    {
        var inTangent = ToFloat(Entry(obj, "inTangent"));
        var outTangent = ToFloat(Entry(obj, "outTangent"));
        ToFloat(Entry(obj, "inWeight"));
        ToFloat(Entry(obj, "outWeight"));
        Convert.ToInt16(Entry(obj, "weightedMode"), CultureInfo.InvariantCulture);
        return new Keyframe(ToFloat(Entry(obj, "time")), ToFloat(Entry(obj, "value")), inTangent, outTangent);
    }
}
