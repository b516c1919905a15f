using System.Numerics;

namespace Vantor;

/// <summary>The engine's float helpers, with the tolerance and rounding rules the game's code expects.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>The smallest positive float.</summary>
    public static readonly float Epsilon = float.Epsilon;

    /// <summary>
    /// Approximate equality: the difference is below the larger of 1e-6 times the larger magnitude and eight
    /// times the smallest positive float.
    /// </summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Vector equality as the engine compares vectors: squared distance below 1e-10.</summary>
    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a != b ? Clamp01((v - a) / (b - a)) : 0f;

    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Wraps <paramref name="t"/> into 0..length.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>The shortest difference between two angles in degrees, -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var d = DeltaAngle(current, target);
        if (-maxDelta < d && d < maxDelta) return target;
        return MoveTowards(current, current + d, maxDelta);
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>A critically damped spring toward the target (the usual camera follow).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var (omega, exp) = Spring(ref smoothTime, deltaTime);
        var change = current - target;
        var original = target;
        var maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (original - current > 0f == output > original)
        {
            output = original;
            velocity = (output - original) / deltaTime;
        }
        return output;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime)
        => SmoothDamp(current, target, ref velocity, smoothTime, Infinity, Time.DeltaTime);

    /// <summary>
    /// The critically damped spring of a 2D point: the offset to the target is capped at <paramref name="maxSpeed"/> ×
    /// <paramref name="smoothTime"/> as a length (not per axis), and the point never passes the target.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var (omega, exp) = Spring(ref smoothTime, deltaTime);
        var change = current - target;
        var original = target;
        var maxChange = maxSpeed * smoothTime;
        var lengthSquared = change.LengthSquared();
        if (lengthSquared > maxChange * maxChange) change *= maxChange / MathF.Sqrt(lengthSquared);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (Vector2.Dot(original - current, output - original) > 0f && deltaTime > 0f)
        {
            output = original;
            velocity = (output - original) / deltaTime;
        }
        return output;
    }

    /// <summary>The spring's stiffness for the smoothing time (kept above zero) and its decay over one step.</summary>
    private static (float Omega, float Exp) Spring(ref float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        return (omega, 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x));
    }

    /// <summary>Rounds to the nearest whole number, ties to even.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public static float Round(float v) => MathF.Round(v, MidpointRounding.ToEven);

    public static int FloorToInt(float v) => (int)MathF.Floor(v);

    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    public static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;
}

/// <summary>
/// The engine's general (cosmetic) random generator: integer ranges exclude the maximum, float ranges include
/// it. Battle logic uses its own seeded generator instead. Seeded the same after every engine reset so headless
/// runs repeat exactly; the hosts seed it with the run's seed.
/// </summary>
public static class EngineRandom
{
    public const int DefaultSeed = 0x5EED;

    private static uint x, y, z, w;

    static EngineRandom() => InitState(DefaultSeed);

    public static void InitState(int seed)
    {
        // The usual xorshift128 seeding: a linear congruential walk from the seed.
        x = (uint)seed;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 1u;
        w = z * 1812433253u + 1u;
    }

    /// <summary>The generator's state, to save and restore a sequence.</summary>
    public static (uint X, uint Y, uint Z, uint W) State
    {
        get => (x, y, z, w);
        set => (x, y, z, w) = value;
    }

    private static uint Next()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A value in 0..1, both ends included.</summary>
    public static float Value => (Next() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)(maxExclusive - minInclusive);
        return minInclusive + (int)(Next() % span);
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    public static Vector2 InsideUnitCircle
    {
        get
        {
            var a = Value * MathF.Tau;
            var r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector2 OnUnitCircle
    {
        get
        {
            var a = Value * MathF.Tau;
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    public static Color ColorHsv(float hueMin = 0f, float hueMax = 1f, float satMin = 0f, float satMax = 1f, float valMin = 0f, float valMax = 1f)
    {
        var h = Range(hueMin, hueMax) * 6f;
        var s = Range(satMin, satMax);
        var v = Range(valMin, valMax);
        var i = (int)MathF.Floor(h) % 6;
        var f = h - MathF.Floor(h);
        var p = v * (1 - s);
        var q = v * (1 - s * f);
        var t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}

/// <summary>The engine's general generator behind the standard generator's face, for code that takes a <see cref="Random"/>.</summary>
public sealed class EngineRandomSource : Random
{
    public override int Next() => EngineRandom.Range(0, int.MaxValue);

    public override int Next(int maxValue) => EngineRandom.Range(0, maxValue);

    public override int Next(int minValue, int maxValue) => EngineRandom.Range(minValue, maxValue);

    /// <summary>A value in [0, 1], both ends included as the engine's float ranges are.</summary>
    public override double NextDouble() => EngineRandom.Value;

    protected override double Sample() => EngineRandom.Value;
}
