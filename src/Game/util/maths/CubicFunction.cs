/*
 * Solves a cubic by dividing out the leading coefficient and reducing it to q and r, whose
 * comparison picks the trigonometric or the cube-root branch. Either branch returns at least one
 * entry, which QuadraticFunction relies on when it reads the first.
 */
namespace Modules.General;

/// <summary>Closed-form real roots of a cubic, in single precision.</summary>
public class CubicFunction : Vantor.Behaviour
{
    private const float TwoPiOverThree = 2.0943952f;
    private const float OneThird = 0.33333334f;

    /// <summary>Real roots of a·x³ + b·x² + c·x + d = 0. The leading coefficient must not be 0.</summary>
    public static List<float> Solutions(float a, float b, float c, float d)
    {
        var bb = b / a;
        var cc = c / a;
        var dd = d / a;
        var q = (bb * bb - 3f * cc) / 9f;
        var r = (2f * bb * bb * bb - 9f * bb * cc + 27f * dd) / 54f;
        var q3 = q * q * q;
        var shift = bb / 3f;

        var result = new List<float>(3);
        // Three distinct real roots; q3 is positive here, so the root and division are defined.
        // Order is smallest, largest, middle: x³ − 7x + 6 gives about −3, 2, 1.
        if (r * r < q3)
        {
            var theta = MathF.Acos(r / MathF.Sqrt(q3)) / 3f;
            var scale = -2f * MathF.Sqrt(q);
            result.Add(scale * MathF.Cos(theta) - shift);
            result.Add(scale * MathF.Cos(theta + TwoPiOverThree) - shift);
            result.Add(scale * MathF.Cos(theta - TwoPiOverThree) - shift);
            return result;
        }

        var sign = r >= 0f ? 1f : -1f;
        var big = -sign * MathF.Pow(MathF.Abs(r) + MathF.Sqrt(r * r - q3), OneThird);
        var small = big == 0f ? 0f : q / big;
        result.Add(big + small - shift);
        // Equal parts mean a repeated root: x³ − 3x − 2 gives 2, then −1.
        if (big > 0f && big == small) result.Add(-big - shift);
        return result;
    }
}
