namespace Vantor;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes that leave and enter it.</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public float Time;
    public float Value;
    /// <summary>Slope arriving at this key from the left (value per unit of time).</summary>
    public float InTangent;
    /// <summary>Slope leaving this key to the right (value per unit of time).</summary>
    public float OutTangent;

    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public readonly bool Equals(Keyframe other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value) && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);

    public override readonly bool Equals(object? obj) => obj is Keyframe k && Equals(k);

    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}

/// <summary>
/// A key-framed curve sampled at run time: tween easing, camera shakes, bounces and the shape of
/// generated landscapes. Between two keys it is a cubic Hermite spline built from the left key's out
/// tangent and the right key's in tangent; before the first key and after the last it holds their values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>The keys in time order. Setting replaces them all (they are sorted by time).</summary>
    public Keyframe[] Keys
    {
        get => keys.ToArray();
        set
        {
            keys.Clear();
            foreach (var k in value) AddKey(k);
        }
    }

    public int Length => keys.Count;

    public Keyframe this[int index] => keys[index];

    /// <summary>Inserts a key in time order; a key at an existing time replaces nothing and answers -1.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time)) throw new ArgumentException("A key needs a time.", nameof(key));
        var i = 0;
        while (i < keys.Count && keys[i].Time < key.Time) i++;
        if (i < keys.Count && keys[i].Time == key.Time) return -1;
        keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at <paramref name="index"/> and answers its new index after re-sorting.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        keys.RemoveAt(index);
        var at = AddKey(key);
        if (at < 0)
        {
            // Another key already sits at that time: the moved key takes its place.
            var existing = keys.FindIndex(k => k.Time == key.Time);
            keys[existing] = key;
            return existing;
        }
        return at;
    }

    public void RemoveKey(int index) => keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return EvaluateSegment(keys[lo], keys[hi], time);
    }

    private static float EvaluateSegment(Keyframe a, Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        // An infinite tangent means a step: the value holds until the next key.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>Time of the first key and of the last (0, 0 without keys).</summary>
    public (float Start, float End) TimeRange => keys.Count == 0 ? (0f, 0f) : (keys[0].Time, keys[^1].Time);

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>A deep copy, so that a template's curve can be changed without touching the template.</summary>
    public AnimationCurve Clone() => new(keys);
}
