namespace Modules.General;

/// <summary>Closed-form roots of a monic fourth-degree polynomial, in single precision.</summary>
public class QuadraticFunction : Vantor.Behaviour
{
    /// <summary>
    /// The four roots of x⁴ + b·x³ + c·x² + d·x + e = 0; <paramref name="a"/> is ignored (the polynomial is taken
    /// as monic). A complex root stands as NaN.
    /// </summary>
    public static List<float> Solutions(float a, float b, float c, float d, float e)
    {
        var q = b * c * -0.5f + b * b * b * 0.125f + d;
        var result = new List<float>(4);
        if (q != 0f)
        {
            var y = CubicFunction.Solutions(1f, -c, b * d - 4f * e, -((b * b - 4f * c) * e + d * d))[0];
            var r = MathF.Sqrt(b * b / 4f - c + y);
            var p = b * b / 2f - c - y;
            var half = -b / 2f;
            result.Add((half + r + MathF.Sqrt(p - 2f * q / r)) / 2f);
            result.Add((half + r - MathF.Sqrt(p - 2f * q / r)) / 2f);
            result.Add((half - r + MathF.Sqrt(p + 2f * q / r)) / 2f);
            result.Add((half - r - MathF.Sqrt(p + 2f * q / r)) / 2f);
            return result;
        }

        var disc = MathF.Sqrt(c * c - 4f * e);
        result.Add(MathF.Sqrt((disc - c) / 2f));
        result.Add(-MathF.Sqrt((disc - c) / 2f));
        result.Add(MathF.Sqrt((-c - disc) / 2f));
        result.Add(-MathF.Sqrt((-c - disc) / 2f));
        return result;
    }
}
