using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>One key of a landscape curve: a value at a time with the slopes on either side.</summary>
public readonly record struct CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// The key-framed curve a landscape is sampled from: cubic Hermite pieces between keys, holding the first and
/// last values outside the keys' time range. Generated landscapes use flat tangents, designed ones may not.
/// </summary>
public sealed class HermiteCurve
{
    private readonly CurveKey[] keys;

    public HermiteCurve(IEnumerable<CurveKey> keys)
    {
        // Keys are ordered by time as the platform's curves order them; the sort is stable, so keys of equal
        // time (a step) keep their authored order.
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A curve with flat tangents through key frames given as (time, value) points.</summary>
    public static HermiteCurve FromKeyFrames(IEnumerable<Vector2> keyFrames) =>
        new(keyFrames.Select(k => new CurveKey(k.X, k.Y)));

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;

        // Binary search for the piece holding t.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= t) lo = mid; else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
