using System.Numerics;

namespace Vantor;

/// <summary>A colour key of a <see cref="Gradient"/> (RGB from the colour, at a time in [0, 1]).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colour over a normalised time, from colour keys and alpha keys blended linearly: particle colour over
/// life, line and trail colours along their length.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    private GradientAlphaKey[] alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public Gradient() { }

    public Gradient(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas) => SetKeys(colors, alphas);

    /// <summary>A two-colour gradient (alpha taken from the colours).</summary>
    public static Gradient Between(Color start, Color end) =>
        new(new[] { new GradientColorKey(start, 0), new GradientColorKey(end, 1) }, new[] { new GradientAlphaKey(start.a, 0), new GradientAlphaKey(end.a, 1) });

    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    public void SetKeys(IEnumerable<GradientColorKey> colors, IEnumerable<GradientAlphaKey> alphas)
    {
        var c = colors.OrderBy(k => k.Time).ToArray();
        var a = alphas.OrderBy(k => k.Time).ToArray();
        colorKeys = c.Length > 0 ? c : new[] { new GradientColorKey(Color.White, 0) };
        alphaKeys = a.Length > 0 ? a : new[] { new GradientAlphaKey(1, 0) };
    }

    public Color Evaluate(float time)
    {
        var rgb = Sample(colorKeys, time, k => k.Time, k => new Vector3(k.Color.r, k.Color.g, k.Color.b));
        var alpha = Sample(alphaKeys, time, k => k.Time, k => new Vector3(k.Alpha, 0, 0)).X;
        return new Color(rgb.X, rgb.Y, rgb.Z, alpha);
    }

    private static Vector3 Sample<T>(T[] keys, float t, Func<T, float> time, Func<T, Vector3> value)
    {
        if (t <= time(keys[0])) return value(keys[0]);
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > time(keys[i])) continue;
            var t0 = time(keys[i - 1]);
            var t1 = time(keys[i]);
            var s = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return Vector3.Lerp(value(keys[i - 1]), value(keys[i]), s);
        }
        return value(keys[^1]);
    }
}

/// <summary>A value that is a constant, a random pick between two constants, or a curve (times a multiplier).</summary>
public struct MinMaxCurve
{
    public float Min;
    public float Max;
    public AnimationCurve? Curve;
    public float CurveMultiplier;

    public MinMaxCurve(float constant) { Min = Max = constant; Curve = null; CurveMultiplier = 1f; }
    public MinMaxCurve(float min, float max) { Min = min; Max = max; Curve = null; CurveMultiplier = 1f; }
    public MinMaxCurve(float multiplier, AnimationCurve curve) { Min = Max = multiplier; Curve = curve; CurveMultiplier = multiplier; }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public readonly float Constant => Max;

    /// <summary>The value at a normalised time with a random blend in [0, 1] (used for two constants).</summary>
    public readonly float Evaluate(float time, float random01) =>
        Curve != null ? Curve.Evaluate(time) * CurveMultiplier : Min + (Max - Min) * random01;
}
