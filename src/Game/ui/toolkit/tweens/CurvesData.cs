using Vantor;

namespace Game.UI.Toolkit;

/// <summary>A named curve of the interface content, looked up by the GUI facade.</summary>
[Serializable]
public class CurvesData
{
    public string id;
    public AnimationCurve curve;
    public Keyframe begin;
    public Keyframe end;

    public CurvesData()
    {
        id = "<enter id>";
        begin = new Keyframe(0f, 0f, 0f, 1f);
        end = new Keyframe(1f, 1f, 1f, 0f);
        curve = new AnimationCurve(begin, end);
    }

    public CurvesData(string id, AnimationCurve newCurve)
    {
        if (newCurve == null || newCurve.Length == 0) throw new ArgumentException("A named curve needs at least one key", nameof(newCurve));
        this.id = id;
        var keys = newCurve.Keys;
        begin = keys[0];
        end = keys[^1];
        curve = new AnimationCurve(keys);
    }

    /// <summary>The straight ramp from (0, 0) to (1, 1) a new tween starts with.</summary>
    public static AnimationCurve IdentityCurve() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
}
