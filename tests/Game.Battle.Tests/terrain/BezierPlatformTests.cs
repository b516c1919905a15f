/*
 * Checks the Bezier spline and the band of mesh, items and gradients that BezierPlatform builds
 * along it. Spline makes a straight row of control points and Band hangs a seeded platform on it,
 * so expected counts and positions can be worked out by hand. ConstructPlatform builds at once,
 * while ConstructPlatformWhenRead puts the work off until the results are read, and both must
 * agree. The rest covers the colour fade, saving and loading of the description, and the collider
 * outline.
 */
using System.Numerics;
using Game.Battle.Terrain;

namespace Game.Tests.Battle.Terrain;

[Collection("Terrain")]
public class BezierPlatformTests
{
    /// <summary>
    /// Points lie 100 units apart on the x axis. Cubic curves share their end points, so 4 points
    /// make one curve and 7 make two, while 3 are too few for any.
    /// </summary>
    private static BezierSpline Spline(int count)
    {
        var s = new BezierSpline();
        s.SetPointsInRange(Enumerable.Range(0, count).Select(i => new Vector2(i * 100f, 0f)).ToArray(), 0, count);
        return s;
    }

    private static BezierPlatform Band(int points, int stepPerPoint, BezierPlatformType type = BezierPlatformType.Grass)
    {
        var p = TerrainFixture.Platform(type).Instantiate(new Random(1));
        // The step count and the spline must be in place before the platform is constructed, as
        // they decide how many samples the mesh gets.
        p.description.stepPerPoint = stepPerPoint;
        p.bezierSpline = Spline(points);
        return p;
    }

    [Fact]
    public void Spline_points_and_directions()
    {
        var s = Spline(7);
        Assert.Equal(2, s.CurveCount);
        Assert.Equal(new Vector3(600f, 0f, 0f), s.GetPoint(1f));
        // A parameter above 1 is held at the end of the spline.
        Assert.Equal(new Vector3(600f, 0f, 0f), s.GetPoint(5f));
        Assert.Equal(new Vector3(300f, 0f, 0f), s.GetPoint(0.5f)); // first point of the second curve
        Assert.Equal(Vector3.UnitX, s.GetDirection(0.25f));
        // Four equal points give a derivative of zero, which has no direction; the result must be
        // the zero vector and not NaN from a division by zero length.
        var still = new BezierSpline();
        still.SetPointsInRange(new[] { Vector2.One, Vector2.One, Vector2.One, Vector2.One }, 0, 4);
        Assert.Equal(Vector3.Zero, still.GetDirection(0.5f));
    }

    [Fact]
    public void Set_points_in_range_takes_an_end_index()
    {
        var s = new BezierSpline();
        var pts = Enumerable.Range(0, 8).Select(i => new Vector2(i, i)).ToArray();
        // The end index is left out: 1 to 5 takes the points 1, 2, 3 and 4, one full curve.
        s.SetPointsInRange(pts, 1, 5);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, s.points.Select(p => p.X));
        Assert.All(s.modes, m => Assert.Equal(BezierControlPointMode.Free, m));
    }

    [Fact]
    public void Two_curves_at_ten_steps_give_84_vertices_and_82_triangles()
    {
        var band = Band(7, 10);
        band.ConstructPlatform();
        // Two curves of ten steps make a = 20 samples, and the mesh has 4 × (a + 1) = 84 vertices.
        // Joined as a strip, they give two triangles fewer than vertices, 82.
        Assert.Equal(84, band.MeshVertices.Length);
        Assert.Equal(82 * 3, band.MeshTriangles.Length);
        // The band hangs Height × height = 50 px × 0.01 × 100 = 50 units below the curve.
        Assert.Equal(new Vector3(0f, -50f, 0f), band.MeshVertices[0]);
        // Even indices begin on the lower edge and odd ones on the curve, as the first pair shows.
        Assert.Equal(Vector3.Zero, band.MeshVertices[1]);
        Assert.Equal(new Vector2(1f, 0f), band.MeshUV[0]);
        Assert.Equal(new Vector2(0f, 1f), band.MeshUV[3]);
    }

    [Fact]
    public void Too_short_spline_builds_an_empty_band()
    {
        var band = Band(3, 10);
        band.ConstructPlatform();
        Assert.Empty(band.MeshVertices);
        Assert.Empty(band.items);
    }

    [Fact]
    public void Grass_spacing_fraction_becomes_a_sample_step()
    {
        var band = Band(7, 10); // a = 20 samples
        // Equal bounds take the chance out of the spacing: 0.1 of the 20 samples is a step of 2.
        band.minItemDistance = band.maxItemDistance = 0.1f;
        band.ConstructPlatform();
        Assert.Equal(10, band.items.Count); // samples 1, 3, 5, … 19
        Assert.All(band.items, i => Assert.Equal(-50f, i.localPosition.Y, 3)); // Grass: spread factor 1, half the height field
        Assert.All(band.items, i => Assert.False(i.isTinted));
    }

    [Theory]
    [InlineData(7, 10, 0.05f, 0.2f)]
    [InlineData(13, 4, 0.01f, 0.3f)]
    [InlineData(3, 10, 0.1f, 0.1f)] // too short: no samples, no draws
    public void A_band_built_on_first_read_matches_one_built_at_once_and_leaves_the_generator_where_it_would(int points, int steps, float min, float max)
    {
        (BezierPlatform band, Random random) Make()
        {
            // Both bands get their own generator with the same seed, so the only difference
            // between them is when they are built. The item and gradient spacings have unequal
            // bounds in the first two cases, so the build depends on the numbers drawn.
            var random = new Random(9);
            var band = TerrainFixture.Platform(BezierPlatformType.MediumExplodeCrater).Instantiate(random);
            band.description.stepPerPoint = steps;
            band.bezierSpline = Spline(points);
            band.minItemDistance = band.minGradientDist = min;
            band.maxItemDistance = band.maxGradientDist = max;
            return (band, random);
        }

        var (now, nowRandom) = Make();
        now.ConstructPlatform();
        var (later, laterRandom) = Make();
        later.ConstructPlatformWhenRead();
        // The battle's generator moves on at once, as an immediate build moves it; the band waits.
        Assert.Equal(nowRandom.Next(), laterRandom.Next());
        // This must come before MeshVertices is read, since that read is what triggers the build.
        // Even the band that is too short counts as pending until then.
        Assert.True(later.IsBuildPending);
        Assert.Equal(now.MeshVertices, later.MeshVertices);
        Assert.False(later.IsBuildPending);
        // The waiting band is read through its properties, the finished one straight from its
        // fields.
        Assert.Equal(now.items, later.Items);
        Assert.Equal(now.gradients, later.Gradients);
        Assert.Equal(now.ColorFadeElapsed, later.ColorFadeElapsed);
    }

    [Fact]
    public void Rim_grass_is_tinted_at_once_and_fades_to_the_end_colour()
    {
        var band = Band(7, 10, BezierPlatformType.MediumExplodeCrater);
        band.beginColor = new TerrainColor(255, 0, 0);
        band.endColor = new TerrainColor(0, 0, 255);
        band.changeColorDuration = 2f;
        band.minItemDistance = band.maxItemDistance = 0.1f;
        band.ConstructPlatform();
        var item = band.items[0];
        Assert.True(item.isTinted);
        Assert.Equal(new TerrainColor(255, 0, 0), band.ItemColor(item));
        band.AdvanceColorFade(1f);
        // One second of two is halfway, and 127.5 rounds up to 128 in both channels.
        Assert.Equal(new TerrainColor(128, 0, 128), band.ItemColor(item));
        // Six seconds have now passed in all, beyond the duration of 2, and the fade stops at the
        // end colour.
        band.AdvanceColorFade(5f);
        Assert.Equal(new TerrainColor(0, 0, 255), band.ItemColor(item));
    }

    [Fact]
    public void Description_round_trips_and_clamps_the_kind()
    {
        var band = Band(4, 3);
        // The number 12 is beyond the last kind, 10. It is clamped when written, as the JSON
        // shows, and also when read, as the raw text further down shows.
        band.description.platformType = 12;
        band.description.hasDecals = false;
        string json = band.Serialize();
        Assert.Contains("\"platformType\":10", json);
        Assert.StartsWith("{\"textureName\":\"band\",\"stepPerPoint\":3,\"basePoints\":[{\"x\":0,\"y\":0}", json);
        var copy = TerrainFixture.Platform(BezierPlatformType.Grass).Instantiate(new Random(2));
        copy.Deserialize(json);
        Assert.Equal(BezierPlatformType.SidneyGrass, copy.CurBezierPlatformType);
        Assert.Equal(band.bezierSpline.points, copy.bezierSpline.points);
        // Deserialize rebuilds the mesh without a separate call: one curve of 3 steps gives 4 × (3
        // + 1) = 16 vertices.
        Assert.Equal(4 * (3 + 1), copy.MeshVertices.Length);

        var raw = TerrainFixture.Platform(BezierPlatformType.Grass).Instantiate(new Random(2));
        // The empty list of points must be accepted too, with no curve to build.
        raw.Deserialize("{\"platformType\":12,\"basePoints\":[]}");
        Assert.Equal(BezierPlatformType.SidneyGrass, raw.CurBezierPlatformType);
    }

    [Fact]
    public void Platform_collider_runs_along_the_lower_edge_and_back_along_the_curve()
    {
        var band = Band(4, 1);
        band.hasPolygonCollider = true;
        band.ConstructPlatform();
        var path = band.ColliderPath!;
        // The outline uses each mesh vertex once. It starts on the lower edge under the first
        // point and ends on the first point itself, so closing it joins the two edges.
        Assert.Equal(band.MeshVertices.Length, path.Length);
        Assert.Equal(new Vector2(0f, -50f), path[0]);
        Assert.Equal(new Vector2(0f, 0f), path[^1]);
    }
}
