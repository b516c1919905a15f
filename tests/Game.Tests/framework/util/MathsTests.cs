/*
 * Checks the curve samplers, the cubic and quartic root solvers, StackRandomizer, Vector2i and
 * small vector and number helpers. Most expectations are exact; solver roots go through Near,
 * which allows for rounding. Roots are compared by position, so a change in the order the solvers
 * return them fails the tests. The randomizer tests check rules that hold for any sequence of
 * draws.
 */
using System.Numerics;
using Modules.General;
using Modules.General.HelperClasses;

namespace Game.Tests.Framework.Util;

// Draws from the engine's shared generator, so it takes its turn with the other users of process-wide state.
[Collection(GlobalStateCollection.Name)]
public class MathsTests
{
    /// <summary>
    /// A NaN fails as well, since comparing it with the tolerance is false.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Sampled_curves_leave_out_the_start_and_end_on_the_end()
    {
        // Four samples lie at t = 1/4, 2/4, 3/4 and 1, so x is 4 * t = 1, 2, 3, 4.
        Assert.Equal(
            new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0) },
            Bezier.GetLinearCurve(Vector3.Zero, new Vector3(4, 0, 0), 4));
        Assert.Empty(Bezier.GetQuadraticCurve(Vector3.Zero, Vector3.One, Vector3.UnitX, 0));
    }

    /// <summary>
    /// The chord runs from (0, 0) to (2, 0) with its midpoint at (1, 0). Curviness 1 moves the
    /// pivot to (1, -1), and -1 moves it to the other side, (1, 1).
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, -1f)]
    [InlineData(-1f, 1f, 1f)]
    public void Curviness_bows_the_curve_to_one_side(float curviness, float pivotX, float pivotY)
    {
        var start = Vector3.Zero;
        var end = new Vector3(2, 0, 0);
        var expected = Bezier.GetQuadraticCurve(start, end, new Vector3(pivotX, pivotY, 0), 5);
        Assert.Equal(expected, Bezier.GetQuadraticCurve(start, end, curviness, 5));
    }

    [Fact]
    public void Degenerate_curves_fall_back_to_the_simpler_form()
    {
        var start = new Vector3(0, 0, 1);
        var end = new Vector3(3, 4, 1);
        var pivot = new Vector3(1, 5, 0);
        Assert.Equal(Bezier.GetLinearCurve(start, end, 6), Bezier.GetQuadraticCurve(start, end, 0f, 6));
        // This holds only through the fallback: at t = 0.5 a real cubic with both pivots equal
        // weighs the pivot 0.75, the quadratic only 0.5.
        Assert.Equal(Bezier.GetQuadraticCurve(start, end, pivot, 6), Bezier.GetCubicCurve(start, end, pivot, pivot, 6));
        Assert.NotEqual(Bezier.GetQuadraticCurve(start, end, pivot, 6), Bezier.GetCubicCurve(start, end, pivot, pivot + Vector3.UnitX, 6));
    }

    /// <summary>
    /// The first polynomial is (x-1)(x-2)(x-3), whose roots come back as 1, 3, 2 and not sorted.
    /// The other two both reduce to x³ = 8, with a single real root, and the last also needs its
    /// leading 2 divided out.
    /// </summary>
    [Theory]
    [InlineData(1f, -6f, 11f, -6f, new[] { 1f, 3f, 2f })]
    [InlineData(1f, 0f, 0f, -8f, new[] { 2f })]
    [InlineData(2f, 0f, 0f, -16f, new[] { 2f })]
    public void Cubic_roots_in_their_order(float a, float b, float c, float d, float[] roots)
    {
        var result = CubicFunction.Solutions(a, b, c, d);
        Assert.Equal(roots.Length, result.Count);
        for (var i = 0; i < roots.Length; i++) Near(roots[i], result[i]);
    }

    [Fact]
    public void Quartic_roots_of_both_branches()
    {
        // With no odd powers this is (x² - 4)(x² - 1), giving 2 and -2, then 1 and -1.
        var even = QuadraticFunction.Solutions(1f, 0f, -5f, 0f, 4f);
        Assert.Equal(4, even.Count);
        foreach (var (expected, actual) in new[] { 2f, -2f, 1f, -1f }.Zip(even)) Near(expected, actual);

        // (x+1)(x-1)(x-2)(x-3) = x⁴ - 5x³ + 5x² + 5x - 6 goes through the resolvent cubic.
        var general = QuadraticFunction.Solutions(1f, -5f, 5f, 5f, -6f);
        foreach (var (expected, actual) in new[] { 2f, 1f, 3f, -1f }.Zip(general)) Near(expected, actual);

        // x⁴ + 1 has no real root: each stands as NaN.
        Assert.All(QuadraticFunction.Solutions(1f, 0f, 0f, 0f, 1f), r => Assert.True(float.IsNaN(r)));
    }

    [Fact]
    public void Stack_randomizer_repeats_one_permutation_when_the_stack_bars_all_but_one()
    {
        var picker = new StackRandomizer(3, 5);
        // The requested stack of 5 is cut to 2, one less than the 3 indexes, so one candidate is
        // left for each draw.
        Assert.Equal(2, picker.StackSize);
        var draws = Enumerable.Range(0, 12).Select(_ => picker.GetRandomIndex()).ToArray();
        Assert.Equal(new[] { 0, 1, 2 }, draws.Take(3).OrderBy(v => v));
        // With the last two draws barred, the only index left is the one drawn three steps back.
        for (var i = 3; i < draws.Length; i++) Assert.Equal(draws[i - 3], draws[i]);

        var single = new StackRandomizer(1, 0);
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal(0, single.GetRandomIndex()));
    }

    [Fact]
    public void Stack_randomizer_never_repeats_within_its_stack()
    {
        // Draws start at 10 and cover six values, 10 to 15, with the last three barred.
        var picker = new StackRandomizer(10, 6, 3);
        var draws = Enumerable.Range(0, 200).Select(_ => picker.GetRandomIndex()).ToArray();
        Assert.All(draws, v => Assert.InRange(v, 10, 15));
        for (var i = 0; i < draws.Length; i++)
            for (var back = 1; back <= 3 && i - back >= 0; back++)
                Assert.NotEqual(draws[i - back], draws[i]);
    }

    /// <summary>
    /// A wrong number of parts gives (0, 0), but with two parts only the unreadable one becomes 0.
    /// Extra spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("3 -4", 3, -4)]
    [InlineData("  3     -4 ", 3, -4)]
    [InlineData("3", 0, 0)]
    [InlineData("1 2 3", 0, 0)]
    [InlineData("x 5", 0, 5)]
    [InlineData("", 0, 0)]
    [InlineData(null, 0, 0)]
    public void Vector2i_reads_two_numbers(string? text, int x, int y) => Assert.Equal(new Vector2i(x, y), (Vector2i)text);

    [Fact]
    public void Vector2i_members()
    {
        // Distance adds the differences along the axes: |1 + 2| + |-2 - 2| = 3 + 4 = 7, where the
        // straight line would be 5.
        Assert.Equal(7, Vector2i.Distance(new Vector2i(1, -2), new Vector2i(-2, 2)));
        Assert.Equal("3  -4", new Vector2i(3, -4).ToString());
        Assert.Equal(3 ^ -4, new Vector2i(3, -4).GetHashCode());
        // Addition wraps on overflow: int.MaxValue + 1 becomes int.MinValue.
        Assert.Equal(new Vector2i(int.MinValue, 1), new Vector2i(int.MaxValue, 0) + Vector2i.one);
        Assert.False(new Vector2i(1, 1).Equals((object)new Vector2(1, 1)));
        Assert.Equal(new Vector3(-1, 0, 0), Vector2i.left.ConvertToV3());
    }

    [Fact]
    public void Vector_conveniences()
    {
        Assert.Equal(new Vector3(0, 0.5f, 1), new Vector3(-5, 0.5f, 9).Clamp(0, 1));
        Assert.Equal(new Vector2(1, 2), new Vector3(1, 2, 3).ToVector2());
        Assert.Equal(new Vector3(1, 2, 0), new Vector2(1, 2).ToVector3());
        Assert.Equal(new Vector3(4, 6, 3), new Vector3(1, 2, 3).Add(new Vector2(3, 4)));
        Assert.Equal(new Vector3(2, 3, 9), new Vector2(1, 2).Translate(1, 1, 9));
        // CompareTo answers whether the vectors are equal, as a bool, and does not order them;
        // without a tolerance even 0.0001 counts as different.
        Assert.True(new Vector3(1, 2, 3).CompareTo(new Vector3(1, 2, 3)));
        Assert.False(new Vector3(1, 2, 3).CompareTo(new Vector3(1, 2, 3.0001f)));
        Assert.True(new Vector2(1, 2).CompareTo(new Vector2(1.05f, 2), 0.1f));
    }

    /// <summary>
    /// Extra digits are cut toward zero, so -1.999 with one digit gives -1.9, where rounding down
    /// would give -2.
    /// </summary>
    [Theory]
    [InlineData(3.14159f, 2, 3.14f)]
    [InlineData(-1.999f, 1, -1.9f)]
    [InlineData(2.5f, 0, 2f)]
    public void Cut_truncates_toward_zero(float value, int tail, float expected) => Assert.Equal(expected, value.Cut(tail));

    [Fact]
    public void Number_conveniences()
    {
        // With the bounds reversed the lower one wins: 3 is below 5, so the answer is 5 and the
        // upper bound 1 has no effect.
        Assert.Equal(5, 3.Clamp(5, 1));
        Assert.Equal(4, 4.Clamp(1, 9));
        Assert.Equal(9, 12.Clamp(1, 9));
        // In C# -3 % 2 is -1, so a test for a remainder of 1 would miss negative odd numbers.
        Assert.True((-3).IsOdd());
        Assert.True((-4).IsEven());
    }
}
