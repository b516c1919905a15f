/*
 * Checks curve evaluation against values worked out by hand, and the rules for editing keys. Cases
 * supplies a curve, a time and the expected value to one shared test, while key order and the
 * empty and single-key curves have tests of their own.
 */
namespace Vantor.Tests.Curves;

public class AnimationCurveTests
{
    public static IEnumerable<object[]> Cases()
    {
        var flat = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        // The last two arguments are the incoming and outgoing tangents; when they are left out
        // the tangents are flat.
        var hump = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 0, -2, 0));
        var line = AnimationCurve.Linear(0, 0, 4, 2);
        var three = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 3), new Keyframe(3, -1));
        var step = new AnimationCurve(new Keyframe(0, 5, 0, float.PositiveInfinity), new Keyframe(1, 9));
        // flat tangents: smoothstep a + (b - a)(3s^2 - 2s^3)
        yield return new object[] { flat, 0.25f, 0.15625f };
        yield return new object[] { flat, 0.5f, 0.5f };
        yield return new object[] { flat, 0.75f, 0.84375f };
        // outside the keys the end values hold
        yield return new object[] { flat, -3f, 0f };
        yield return new object[] { flat, 7f, 1f };
        // tangents scale with the segment's length
        yield return new object[] { hump, 1f, 1f };
        // Here s is 0.25 and the tangents, multiplied by the length 2, are 4 and -4: 4 * 0.140625
        // + 4 * 0.046875 = 0.75.
        yield return new object[] { hump, 0.5f, 0.75f };
        yield return new object[] { line, 1f, 0.5f };
        yield return new object[] { line, 3f, 1.5f };
        // the right segment is found among several keys
        yield return new object[] { three, 1f, 3f };
        // Halfway along a flat-tangent segment the value is the mean of its ends: (3 - 1) / 2 = 1.
        yield return new object[] { three, 2f, 1f };
        yield return new object[] { three, 0.5f, 2f };
        // an infinite tangent holds the value until the next key
        yield return new object[] { step, 0.99f, 5f };
        yield return new object[] { step, 1f, 9f };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_hermite_between_keys_and_clamps_outside(AnimationCurve curve, float time, float expected)
    {
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Empty_curve_is_zero_and_single_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        var one = new AnimationCurve(new Keyframe(2, 7));
        Assert.Equal(7f, one.Evaluate(-10));
        Assert.Equal(7f, one.Evaluate(10));
    }

    [Fact]
    public void Keys_stay_sorted_and_duplicates_are_refused()
    {
        var c = new AnimationCurve();
        Assert.Equal(0, c.AddKey(1, 1));
        // AddKey returns the sorted position, so the earlier key at time 1 moves to index 1.
        Assert.Equal(0, c.AddKey(0, 0));
        // A key at a time already taken gives -1 and leaves the old value, as the evaluation below
        // confirms.
        Assert.Equal(-1, c.AddKey(1, 5));
        Assert.Equal(new[] { 0f, 1f }, c.Keys.Select(k => k.Time));
        Assert.Equal(1f, c.Evaluate(1));
        // Moving the key from time 0 to time 2 carries it past the one at time 1, so its index
        // changes; use the returned index afterwards.
        var moved = c.MoveKey(0, new Keyframe(2, 4));
        Assert.Equal(1, moved);
        Assert.Equal(new[] { 1f, 2f }, c.Keys.Select(k => k.Time));
    }
}
