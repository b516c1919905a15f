/*
 * Turns linear progress into eased progress with sine formulas that keep 0 at 0 and 1 at 1 (up to
 * float rounding), optionally squaring the result for a steeper curve.
 */
namespace Game.UI.Toolkit;

/// <summary>The easing formulas of the tweens, on a progress already clamped into [0, 1].</summary>
public static class TweenEasing
{
    private const float Pi = MathF.PI;

    public static float Evaluate(Method method, bool steeperCurves, float t)
    {
        switch (method)
        {
            case Method.EaseIn:
                {
                    var w = 1f + MathF.Sin((1f - t) * (-Pi / 2f));
                    return steeperCurves ? w * w : w;
                }
            case Method.EaseOut:
                {
                    var w = MathF.Sin(t * (Pi / 2f));
                    if (!steeperCurves) return w;
                    var r = 1f - w;
                    return 1f - r * r;
                }
            case Method.EaseInOut:
                {
                    const float twoPi = Pi * 2f;
                    var w = t - MathF.Sin(twoPi * t) / twoPi;
                    if (!steeperCurves) return w;
                    // Maps w to [-1, 1] and eases each half away from the centre by its sign: t =
                    // 0.25 gives w of about 0.091, x of -0.818, y of 0.182 and a result near
                    // 0.017.
                    var x = w * 2f - 1f;
                    var s = x < 0f ? -1f : 1f;
                    var y = 1f - x * s;
                    return s * (1f - y * y) * 0.5f + 0.5f;
                }
            default:
                return t;
        }
    }
}
