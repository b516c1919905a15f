/*
 * Checks the geometry under the terrain on small hand-made rings: triangulation, height lookup,
 * cuts and raises, smoothing, platforms, texture coordinates and validation of received points. A
 * ring of n points starts with the bottom-left corner at 0, runs along the surface from 1 to n/2,
 * and returns along the bottom from right to left. So with a first surface x of 0 and a spacing of
 * 100, x = 500 is point 6. Most cuts set the scale to 160 after the ring is in place, so that a
 * radius of 1 means 160 units.
 */
using System.Numerics;
using Game.Battle.Terrain;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public class TerrainSurfaceTests
{
    [Fact]
    public void Ring_of_eight_points_triangulates_into_the_specified_strip()
    {
        // Three segments need four surface points and four bottom points, hence the ring of eight,
        // and give two triangles per segment.
        var t = Triangulator.TriangulateTerrain(3);
        int[][] expected = { new[] { 0, 1, 7 }, new[] { 1, 2, 7 }, new[] { 7, 2, 6 }, new[] { 2, 3, 6 }, new[] { 6, 3, 5 }, new[] { 3, 4, 5 } };
        Assert.Equal(expected.SelectMany(x => x), t);
    }

    /// <summary>
    /// The partner is (n - s + 1) mod n: for n = 8, point 2 gives 7 and point 1 wraps round to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 0)]
    [InlineData(2, 8, 7)]
    [InlineData(4, 8, 5)]
    [InlineData(234, 468, 235)]
    public void Bottom_partner_of_a_surface_point(int surface, int ringLength, int partner) =>
        Assert.Equal(partner, Triangulator.BottomPartner(surface, ringLength));

    [Theory]
    [InlineData(-11200f, 0)]
    [InlineData(-11104.1f, 0)]
    [InlineData(-11104f, 1)]
    [InlineData(0f, 116)]
    [InlineData(-11300f, 1)] // left of the terrain the distance is taken unsigned
    public void Route_index_counts_whole_point_spacings_from_the_terrain_x(float x, int expected)
    {
        // The scale keeps its default, and the rows fit a spacing of 0.6 × 160 = 96: x = -11104 is
        // exactly one spacing from the left end, and x = 0 is 11200 / 96 = 116.67, cut to 116.
        var s = new TerrainSurface { distanceBetweenPoints = 0.6f, Position = new Vector3(-11200f, 0f, 0f) };
        Assert.Equal(expected, s.GetRoutIndex(x));
        // The vector overload must give the same index whatever y and z hold.
        Assert.Equal(expected, s.GetRoutIndex(new Vector3(x, 999f, 5f)));
    }

    [Fact]
    public void Height_query_reads_ring_point_r_and_holds_the_ends()
    {
        var s = FlatWithSlope();
        // x in [100, 200) is route index 1: ring point 1 (the first surface point), not point 2.
        Assert.Equal(1000f + 50f, s.HeightAt(150f));
        // Route index 0 reads the bottom-left corner, as the ring lays it out.
        Assert.Equal(50f, s.HeightAt(10f));
        // Far right of the surface: held at the last surface point instead of reading the bottom edge.
        Assert.Equal(1000f + 50f + 9 * 10f, s.HeightAt(99999f));
    }

    /// <summary>
    /// Ten surface points 100 apart, rising from 1000 to 1090. The position lifts them by 50, so a
    /// height query that forgot the terrain's own y would be caught.
    /// </summary>
    private static TerrainSurface FlatWithSlope()
    {
        var xs = Enumerable.Range(0, 10).Select(i => i * 100f).ToArray();
        var hs = Enumerable.Range(0, 10).Select(i => 1000f + 10f * i).ToArray();
        var s = new TerrainSurface { terrainScale = 1f, distanceBetweenPoints = 100f, Position = new Vector3(0f, 50f, 0f) };
        s.Initialize(TerrainFixture.Ring(xs, hs));
        return s;
    }

    [Fact]
    public void Cut_centred_on_a_point_lowers_it_by_R_and_neighbours_to_the_lower_arc()
    {
        var s = TerrainFixture.FlatSurface(20, 100f, 2000f);
        s.terrainScale = 160f; // radius 1 → R = 160; the ring is already in terrain units
        s.RecalculateCollider(new Vector3(500f, 2000f, 0f), 1f, false, 0f, false);
        var p = s.StartTerrainPoints;
        // The lower arc right under the centre: 2000 - 160.
        Assert.Equal(1840f, p[6].Y, 3);                                   // x = 500
        Assert.Equal(2000f - MathF.Sqrt(160f * 160f - 100f * 100f), p[5].Y, 3); // x = 400
        Assert.Equal(2000f - MathF.Sqrt(160f * 160f - 100f * 100f), p[7].Y, 3); // x = 600
        Assert.Equal(2000f, p[4].Y);                                      // 200 aside: outside
        // Indices are ring indices, so 5 to 7 stand for x = 400 to 600.
        Assert.Equal(new[] { 5, 6, 7 }, s.CurrentTouchedIndecesPoints);
        Assert.True(s.TouchedIndecesPoints[6]);
        Assert.Empty(s.DebrisColumns); // every moved point lay inside the circle
        // The heights from before the cut stay available after it.
        Assert.Equal(2000f, s.OldTerrainPoints[6].Y);
    }

    [Fact]
    public void A_point_exactly_R_aside_is_not_touched()
    {
        var s = TerrainFixture.FlatSurface(20, 80f, 2000f);
        s.terrainScale = 160f;
        s.RecalculateCollider(new Vector3(480f, 2000f, 0f), 1f, false, 0f, false);
        var p = s.StartTerrainPoints;
        Assert.Equal(2000f, p[5].Y); // x = 320, exactly 160 aside
        Assert.Equal(2000f, p[9].Y); // x = 640
        // Points 6 and 8 lie 80 aside and do move, so the untouched ones mark the limit of the
        // circle and not a cut that failed.
        Assert.True(p[6].Y < 2000f && p[8].Y < 2000f);
    }

    [Fact]
    public void Point_above_the_circle_goes_to_the_lower_arc_and_its_column_is_reported()
    {
        var s = TerrainFixture.FlatSurface(20, 100f, 2000f);
        s.terrainScale = 160f;
        // The centre lies 300 below the ground and the radius is 160, so the circle never reaches
        // the surface; the ground above it still drops to the lower arc.
        s.RecalculateCollider(new Vector3(500f, 1700f, 0f), 1f, false, 0f, false);
        var p = s.StartTerrainPoints;
        Assert.Equal(1700f - 124.9f, p[5].Y, 1); // 100 aside, 300 above the centre
        Assert.Equal(1700f - 160f, p[6].Y, 3);   // right above the centre
        // Columns are stored as pairs, the old surface point first and the new one second, so a
        // reader must step through the list by two.
        var cols = s.DebrisColumns;
        Assert.Equal(6, cols.Count);             // three columns: x = 400, 500, 600
        Assert.Equal(new Vector2(400f, 2000f), cols[0]);
        Assert.Equal(400f, cols[1].X);
        Assert.Equal(1700f - 124.9f, cols[1].Y, 1);
    }

    [Fact]
    public void Cuts_and_raises_stay_within_990_and_3000()
    {
        var s = TerrainFixture.FlatSurface(20, 100f, 1100f);
        s.terrainScale = 160f;
        // The radius is 2 × 160 = 320, so the arc would reach 1000 - 320 = 680; the floor holds it
        // at 990.
        s.RecalculateCollider(new Vector3(500f, 1000f, 0f), 2f, false, 0f, false);
        // Skips the corner at index 0 and stops before the bottom edge, as the limits apply to
        // surface points.
        Assert.All(s.StartTerrainPoints.Skip(1).Take(20), p => Assert.InRange(p.Y, 990f, 3000f));
        Assert.Equal(990f, s.StartTerrainPoints[6].Y);
        // A second blast in the same place deepens nothing.
        s.RecalculateCollider(new Vector3(500f, 1000f, 0f), 2f, false, 0f, false);
        Assert.Equal(990f, s.StartTerrainPoints[6].Y);

        var high = TerrainFixture.FlatSurface(20, 100f, 2950f);
        high.terrainScale = 160f;
        // The upper arc would reach 2950 + 160 = 3110 and is held at 3000.
        high.RecalculateCollider(new Vector3(500f, 2950f, 0f), 1f, true, 0f, false);
        Assert.Equal(3000f, high.StartTerrainPoints[6].Y);
    }

    [Fact]
    public void Rectangle_cut_sets_qualifying_points_to_the_depth_unless_already_lower()
    {
        var xs = Enumerable.Range(0, 10).Select(i => i * 100f).ToArray();
        var hs = new[] { 2000f, 2000f, 2000f, 2000f, 1680f, 2000f, 2000f, 2000f, 2000f, 2000f };
        // The scale is 1 while the ring is handed over, because its numbers are already in terrain
        // units, and becomes 160 afterwards so that 1.5 gives a radius of 240.
        var s = new TerrainSurface { terrainScale = 1f, distanceBetweenPoints = 100f };
        s.Initialize(TerrainFixture.Ring(xs, hs));
        s.terrainScale = 160f;
        // The target height is the centre minus the depth, 1900 - 200 = 1700, the same across the
        // whole width instead of following an arc.
        s.RecalculateCollider(new Vector3(400f, 1900f, 0f), 1.5f, false, 200f, true);
        var p = s.StartTerrainPoints;
        Assert.Equal(1700f, p[3].Y, 3);  // x = 200
        Assert.Equal(1700f, p[4].Y, 3);  // x = 300
        Assert.Equal(1680f, p[5].Y, 3);  // x = 400 was already lower
        Assert.Equal(1700f, p[7].Y, 3);  // x = 600
        Assert.Equal(2000f, p[2].Y);     // x = 100: 300 aside, outside R = 240
    }

    [Fact]
    public void Raise_lifts_points_to_the_upper_arc_and_reports_no_debris()
    {
        var s = TerrainFixture.FlatSurface(20, 100f, 2000f);
        s.terrainScale = 160f;
        bool cut = s.RecalculateCollider(new Vector3(500f, 2000f, 0f), 1f, true, 0f, false);
        // The return value tells a cut from a raise, so it is false although points moved.
        Assert.False(cut);
        Assert.Equal(2160f, s.StartTerrainPoints[6].Y, 3);
        Assert.Equal(2000f + MathF.Sqrt(160f * 160f - 100f * 100f), s.StartTerrainPoints[5].Y, 3);
        Assert.Empty(s.DebrisColumns);
    }

    [Fact]
    public void Smoothing_flattens_a_one_point_spike_inside_its_window()
    {
        var s = TerrainFixture.FlatSurface(20, 100f, 2000f);
        s.StartTerrainPoints[4].Y = 2500f; // spike
        s.StartTerrainPoints[9].Y = 2600f; // outside the window of index 2 (points 1 .. 6)
        Assert.True(s.SmoothTerrainPoints(2));
        // The spike takes the average of its two neighbours, both 2000.
        Assert.Equal(2000f, s.StartTerrainPoints[4].Y);
        Assert.Equal(2600f, s.StartTerrainPoints[9].Y);
        Assert.True(s.isNeedRecalcalateCollider);
        // A second pass finds nothing to smooth, and must also reset the collider flag that the
        // first pass set.
        Assert.False(s.SmoothTerrainPoints(2));
        Assert.False(s.isNeedRecalcalateCollider);
    }

    [Fact]
    public void Smoothing_compares_point_1_with_the_bottom_left_corner()
    {
        var s = TerrainFixture.FlatSurface(20, 100f, 2000f);
        s.StartTerrainPoints[1].Y = 2400f; // left neighbour is the corner at y = 0
        s.SmoothTerrainPoints(2);
        Assert.Equal(1000f, s.StartTerrainPoints[1].Y); // (0 + 2000) / 2, within the limits
    }

    [Fact]
    public void Platforms_are_runs_of_equal_height()
    {
        var s = TerrainFixture.FlatSurface(10, 100f, 0f);
        // One value per surface point, so entry i belongs to ring point i + 1. The single values
        // 0.1, 0.2 and 0.3 form no platform.
        float[] v = { 0.1f, 0.2f, 0.5f, 0.5f, 0.5f, 0.5f, 0.3f, 0.7f, 0.7f, 0.7f };
        // Rounded rather than truncated, since t is a float and t × 10 may land just below a whole
        // number.
        var platforms = s.ApplyCurve(t => v[(int)MathF.Round(t * 10f)], 1000f, 2000f);
        Assert.Equal(2, platforms.Count);
        Assert.Equal(new TerrainPlatform(4, 6), platforms[0]);   // points 3 .. 6
        // A platform holds its length and last index; for points 3 to 6 the middle is the lower of
        // the two central points.
        Assert.Equal(4, platforms[0].middlePointIndex);
        Assert.Equal(new TerrainPlatform(3, 10), platforms[1]);  // reaches the last surface point n/2
    }

    [Fact]
    public void UV_repeats_every_5280_across_and_2640_up()
    {
        var mesh = new TerrainMeshData();
        var pts = TerrainFixture.Ring(new[] { 0f, 5280f }, new[] { 2640f, 2640f });
        // The repeat across is 33 × 160 = 5280, and the repeat upward is half of that.
        mesh.Rebuild(pts, 33f, 160f);
        Assert.Equal(1f, mesh.textureUV[2].X, 5);
        Assert.Equal(1f, mesh.textureUV[2].Y, 5);
        Assert.Equal(new Vector3(5280f, 2640f, 0f), mesh.vertices[2]);
        Assert.Equal(Triangulator.TriangulateTerrain(1), mesh.triangleIndices);
    }

    [Fact]
    public void Received_ring_is_checked_for_length_and_surface_heights()
    {
        var s = TerrainFixture.FlatSurface(10, 100f, 2000f);
        // Null means the ring is acceptable; otherwise the result is a message giving the reason.
        Assert.Null(s.CheckReceivedPoints((Vector2[])s.StartTerrainPoints.Clone()));
        Assert.Contains("points", s.CheckReceivedPoints(new Vector2[4]));
        Assert.NotNull(s.CheckReceivedPoints(null));
        var low = (Vector2[])s.StartTerrainPoints.Clone();
        // Just below the lowest allowed surface height of 990.
        low[3].Y = 989f;
        Assert.Contains("surface point 3", s.CheckReceivedPoints(low));
        var nan = (Vector2[])s.StartTerrainPoints.Clone();
        // Index 12 lies on the bottom edge, past the ten surface points, so the check for invalid
        // numbers covers more than the surface, and x as well as y.
        nan[12].X = float.NaN;
        Assert.NotNull(s.CheckReceivedPoints(nan));
    }
}
