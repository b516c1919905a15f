/*
 * Pins the results of the geometry helpers, the short number texts, rounding to tens and the
 * device checks. The helpers are static and get their input as arguments, so the tests share no
 * state and can run in any order. The order of corners matters in several of them: areas and the
 * single triangle test take counter-clockwise as positive, while the mesh test takes the opposite.
 * Floats are compared to a number of decimals where the calculation may round, and exactly
 * elsewhere.
 */
using System.Numerics;
using Game.Util;
using Modules.General;

namespace Game.Tests.Util;

public class StuffUtilityTests
{
    /// <summary>
    /// The angle runs from the first vector to the second, counter-clockwise positive: (1, 0) to
    /// (0, 1) is 90. Opposite vectors give 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    public void Signed_angle(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, StuffUtility.Angle(new Vector2(ax, ay), new Vector2(bx, by)), 3);
    }

    [Fact]
    public void Unsigned_angle_of_parallel_vectors_is_exact_not_nan()
    {
        var v = new Vector2(0.3f, 0.7f);
        // Rounding can push the cosine of parallel vectors just above 1, where acos gives NaN. NaN
        // fails a range check, so this allows a small error but not that.
        Assert.InRange(StuffUtility.AngleAbs(v, v * 3f), 0f, 0.05f);
        Assert.Equal(0f, StuffUtility.AngleAbs(new Vector2(1, 0), new Vector2(4, 0)));
        Assert.InRange(StuffUtility.AngleAbs(v, -v), 179.95f, 180f);
        Assert.Equal(90f, StuffUtility.AngleAbs(new Vector2(0, 2), new Vector2(-5, 0)), 3);
        // A vector too short to normalise counts as zero: acos(0) = 90.
        Assert.Equal(90f, StuffUtility.AngleAbs(new Vector2(0.000001f, 0), new Vector2(1, 0)), 3);
    }

    [Fact]
    public void Rotate_about_an_anchor_keeps_the_anchor_depth()
    {
        // The first argument is the anchor and the second an offset from it, not a point. Turning
        // (1, 0) by 90 degrees gives (0, 1), and adding the anchor (1, 1) gives (1, 2).
        var r = StuffUtility.Rotate(new Vector2(1, 1), new Vector2(1, 0), 90f);
        Assert.Equal(1f, r.X, 5);
        Assert.Equal(2f, r.Y, 5);
        var r3 = StuffUtility.Rotate(new Vector3(0, 0, 7), new Vector3(1, 0, 3), 180f);
        Assert.Equal(-1f, r3.X, 5);
        // The depth comes from the anchor's 7, and the offset's 3 is dropped.
        Assert.Equal(7f, r3.Z);
    }

    [Fact]
    public void Areas_centres_and_clamps()
    {
        var ccw = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        Assert.Equal(1f, StuffUtility.PolyArea(ccw));
        // The sign carries the direction: the same unit square walked clockwise gives -1, so a
        // caller that wants a size must take the absolute value.
        Assert.Equal(-1f, StuffUtility.PolyArea(ccw.Reverse().ToArray()));
        Assert.Equal(0f, StuffUtility.PolyArea(Array.Empty<Vector2>()));
        // The centre is the mean of the corners: (0 + 3 + 0) / 3 = 1 on each axis.
        Assert.Equal(new Vector2(1, 1), StuffUtility.Center(new Vector2(0, 0), new Vector2(3, 0), new Vector2(0, 3)));
        Assert.Equal(new Vector2(-1, 2), StuffUtility.Clamp(new Vector2(-5, 9), -1, 2));
        // The cross product is 1 * 2 - 2 * 2 = -2, and the dot product is 1 * 2 + 2 * 2 = 6.
        Assert.Equal(-2f, StuffUtility.Cross(new Vector2(1, 2), new Vector2(2, 2)));
        Assert.Equal(6f, StuffUtility.Dot(new Vector2(1, 2), new Vector2(2, 2)));
    }

    [Fact]
    public void Averages_of_contacts()
    {
        var contacts = new[] { new ContactPoint2D(new Vector2(0, 0), new Vector2(0, 1)), new ContactPoint2D(new Vector2(2, 4), new Vector2(1, 0)) };
        Assert.Equal(new Vector2(1, 2), StuffUtility.GetAverageContactPoint(contacts));
        // The normals are averaged but not scaled back to length 1: (0.5, 0.5) is about 0.71 long.
        Assert.Equal(new Vector2(0.5f, 0.5f), StuffUtility.GetAverageNormal(contacts));
        // No contacts means dividing zero by zero, so the result is NaN and not a zero vector.
        // Callers need to check for an empty array first.
        Assert.True(float.IsNaN(StuffUtility.GetAverageContactPoint(Array.Empty<ContactPoint2D>()).X));
    }

    [Theory]
    [InlineData(0.2f, 0.2f, true)]
    [InlineData(0.5f, 0f, true)]   // on an edge
    [InlineData(0f, 0f, true)]     // on a corner
    [InlineData(1f, 1f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    public void Point_in_counter_clockwise_triangle(float x, float y, bool inside)
    {
        Assert.Equal(inside, StuffUtility.IsPointInsideTriangle(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(x, y)));
    }

    [Fact]
    public void Clockwise_triangle_rejects_inner_points_and_meshes_count_only_clockwise_triples()
    {
        // The same corners as in the test above with the last two swapped, so the triangle runs
        // clockwise and rejects a point that lies within it.
        Assert.False(StuffUtility.IsPointInsideTriangle(new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(0.2f, 0.2f)));
        var vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) };
        // Triple 0, 2, 1 visits (0, 0), (0, 1), (1, 0), which is clockwise, the reverse of what
        // the single triangle test accepts. Meshes built with the other winding contain no points
        // for this check.
        Assert.True(StuffUtility.IsPointInsideMesh(vertices, new[] { 0, 2, 1 }, new Vector2(0.2f, 0.2f)));
        Assert.False(StuffUtility.IsPointInsideMesh(vertices, new[] { 0, 1, 2 }, new Vector2(0.2f, 0.2f)));
    }

    [Fact]
    public void Line_against_segment()
    {
        // The first two points define an endless line, so it meets the segment at x = 5, well past
        // its second point at x = 1.
        Assert.True(StuffUtility.IntersectionLineAndLineSegment(new Vector2(0, 0), new Vector2(1, 0), new Vector2(5, -1), new Vector2(5, 1), out var hit));
        Assert.Equal(5f, hit.X, 5);
        Assert.Equal(0f, hit.Y, 5);
        // This segment starts at y = 1 and goes up, so it does not reach the line y = 0. The next
        // one lies on the line and has no single crossing point.
        Assert.False(StuffUtility.IntersectionLineAndLineSegment(new Vector2(0, 0), new Vector2(1, 0), new Vector2(5, 1), new Vector2(6, 2), out _));
        Assert.False(StuffUtility.IntersectionLineAndLineSegment(new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0), new Vector2(3, 0), out _));
    }

    [Fact]
    public void Segment_against_segment_needs_a_strict_crossing()
    {
        Assert.True(StuffUtility.IntersectionLineSegmentAndLineSegment(new Vector2(0, 0), new Vector2(2, 2), new Vector2(0, 2), new Vector2(2, 0), out var hit));
        Assert.Equal(new Vector2(1, 1), hit);
        // Touching at an end and collinear overlap do not count.
        Assert.False(StuffUtility.IntersectionLineSegmentAndLineSegment(new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 1), new Vector2(2, 0), out _));
        Assert.False(StuffUtility.IntersectionLineSegmentAndLineSegment(new Vector2(0, 0), new Vector2(2, 0), new Vector2(1, 0), new Vector2(3, 0), out _));
        // The crossing would be at x = 2, beyond the first segment's end at x = 1. The endless
        // line in the test above would have accepted it.
        Assert.False(StuffUtility.IntersectionLineSegmentAndLineSegment(new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, -1), new Vector2(2, 1), out _));
    }

    [Fact]
    public void Ray_against_triangle()
    {
        var v0 = new Vector3(0, 0, 5);
        var v1 = new Vector3(1, 0, 5);
        var v2 = new Vector3(0, 1, 5);
        // The first two points set the origin and direction of the ray. The result is not a
        // position: X is the distance, 5 here, and Y and Z are the weights of v1 and v2. The point
        // itself is 0.5 * v0 + 0.25 * v1 + 0.25 * v2 = (0.25, 0.25, 5).
        Assert.True(StuffUtility.IntersectLineTriangle(new Vector3(0.25f, 0.25f, 0), new Vector3(0.25f, 0.25f, 1), v0, v1, v2, out var hit));
        Assert.Equal(5f, hit.X, 4);
        Assert.Equal(0.25f, hit.Y, 4);
        Assert.Equal(0.25f, hit.Z, 4);

        // At x = 2 the weight of v1 is 2, outside 0 to 1. The out value may be partly filled after
        // a miss, so callers must go by the returned bool.
        Assert.False(StuffUtility.IntersectLineTriangle(new Vector3(2, 0.25f, 0), new Vector3(2, 0.25f, 1), v0, v1, v2, out var miss));
        Assert.Equal(2f, miss.Y, 4); // u is written before the test fails
        Assert.False(StuffUtility.IntersectLineTriangle(new Vector3(0, 0, 0), new Vector3(1, 0, 0), v0, v1, v2, out _)); // parallel
    }

    [Fact]
    public void Mixed_vector_arithmetic()
    {
        // The left operand decides the type: a Vector3 keeps its own Z of 3, and a Vector2 ignores
        // the other's 9.
        Assert.Equal(new Vector3(2, 3, 3), new Vector3(1, 1, 3).Add(new Vector2(1, 2)));
        Assert.Equal(new Vector2(2, 3), new Vector2(1, 1).Add(new Vector3(1, 2, 9)));
        Assert.Equal(new Vector3(0, -1, 3), new Vector3(1, 1, 3).Sub(new Vector2(1, 2)));
        Assert.Equal(new Vector2(0, -1), new Vector2(1, 1).Sub(new Vector3(1, 2, 9)));
    }
}

public class NumberExtensionTests
{
    /// <summary>
    /// 1000 is still written in full, while 1500 gets a suffix. 999.9 is cut to 999, but 99950,
    /// which is 99.95 thousand, goes up to 100K. One decimal is shown in 1.5K and 3.0KKK, none in
    /// 250K.
    /// </summary>
    [Theory]
    [InlineData(950f, "950")]
    [InlineData(1000f, "1000")]
    [InlineData(999.9f, "999")]
    [InlineData(1500f, "1.5K")]
    [InlineData(250000f, "250K")]
    [InlineData(99950f, "100K")]
    [InlineData(2500000f, "2.5M")]
    [InlineData(3e9f, "3.0KKK")]
    [InlineData(5e12f, "5.0MM")]
    public void Short_number_texts(float value, string expected) => Assert.Equal(expected, value.GetShortNumberValue());

    /// <summary>
    /// -7 and 10 come back unchanged. Above that the value goes to the nearest ten, and the halfway
    /// cases 15 and 995 go up.
    /// </summary>
    [Theory]
    [InlineData(-7, -7)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(15, 20)]
    [InlineData(104, 100)]
    [InlineData(995, 1000)]
    public void Round_to_tens(int value, int expected) => Assert.Equal(expected, value.RoundInt());

    [Fact]
    public void No_notched_or_oversized_devices_here()
    {
        // The checks are joined with ||, so a single one that is true on the test machine fails
        // the test.
        Assert.False(IphoneSizesUtulity.IsIPhoneX || IphoneSizesUtulity.IsIPhone12Mini || IphoneSizesUtulity.IsIPadPro2732
            || IphoneSizesUtulity.IsIPadProZoomed2732 || IphoneSizesUtulity.IsIPhone12OrPro || IphoneSizesUtulity.IsIPhone12ProMax);
    }
}
