using Vantor;

namespace Modules.General;

/// <summary>Curves as content files write them: keys of [time, value] with optional in and out tangents.</summary>
public static class CurveKeys
{
    public static AnimationCurve ToCurve(IEnumerable<float[]> keys) =>
        new(keys.Select(k => new Keyframe(k[0], k[1], k.Length > 2 ? k[2] : 0f, k.Length > 3 ? k[3] : 0f)));

    /// <summary>The first faulty key and what is wrong with it (index −1 for the list as a whole), or null.</summary>
    public static (int index, string problem)? Problem(IReadOnlyList<float[]> keys)
    {
        if (keys.Count == 0) return (-1, "has no key");
        var last = float.NegativeInfinity;
        for (var k = 0; k < keys.Count; k++)
        {
            var key = keys[k];
            if (key.Length is < 2 or > 4) return (k, "needs [time, value] with optional in and out tangents");
            if (key.Any(v => !float.IsFinite(v))) return (k, "is not a number");
            if (key[0] <= last) return (k, "time must rise from key to key");
            last = key[0];
        }
        return null;
    }
}
