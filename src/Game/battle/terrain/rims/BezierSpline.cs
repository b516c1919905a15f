/*
 * Turns a list of points into a curved path that can be sampled for place and direction. The
 * points are filled in first, then asked for with one t from 0 to 1 over the whole path. Locate
 * turns that t into the first point of one curve and a local u, which the static formulas apply to
 * four points.
 */
using System.Numerics;

namespace Game.Battle.Terrain;

/// <summary>
/// A chain of cubic Bezier curves sharing end points (curve k uses points 3k .. 3k + 3); the grass outline and
/// crater rims hang their bands below it.
/// </summary>
public class BezierSpline
{
    public List<Vector3> points = new();
    public List<BezierControlPointMode> modes = new();
    public bool loop;

    /// <summary>
    /// Whole division drops points that complete no curve: 4 points give 1, 7 give 2, and an empty
    /// list gives -1 / 3 = 0.
    /// </summary>
    public int CurveCount => (points.Count - 1) / 3;

    /// <summary>Replaces all points by the given points with index startRange ≤ i &lt; length (length is an end index).</summary>
    public void SetPointsInRange(IReadOnlyList<Vector2> newPoints, int startRange, int length)
    {
        points.Clear();
        modes.Clear();
        int end = Math.Min(length, newPoints.Count);
        for (int i = Math.Max(0, startRange); i < end; i++)
        {
            points.Add(new Vector3(newPoints[i].X, newPoints[i].Y, 0f));
            modes.Add(BezierControlPointMode.Free);
        }
    }

    public static void SetPoints(BezierSpline spline, IReadOnlyList<Vector2> newPoints, IReadOnlyList<BezierControlPointMode> newModes)
    {
        spline.points.Clear();
        foreach (var p in newPoints) spline.points.Add(new Vector3(p.X, p.Y, 0f));
        spline.modes.Clear();
        spline.modes.AddRange(newModes);
    }

    public Vector3 GetPoint(float t)
    {
        Locate(t, out int i, out float u);
        return Point(points[i], points[i + 1], points[i + 2], points[i + 3], u);
    }

    public Vector3 GetDirection(float t)
    {
        Locate(t, out int i, out float u);
        var d = FirstDerivative(points[i], points[i + 1], points[i + 2], points[i + 3], u);
        float len = d.Length();
        // Where control points coincide the derivative can be zero, and dividing by its length
        // would give NaN, so callers get a zero vector instead.
        return len <= 1e-5f ? Vector3.Zero : d / len;
    }

    private void Locate(float t, out int index, out float u)
    {
        if (CurveCount < 1) throw new InvalidOperationException("A spline needs at least four points to have a curve.");
        // The end needs its own case: with 7 points, t = 1 would otherwise give index 6 and a read
        // past the list. Here it gives index 3 with u = 1.
        if (t >= 1f)
        {
            u = 1f;
            index = points.Count - 4;
            return;
        }
        // With 7 points, t = 0.75 gives s = 1.5, so k = 1, u = 0.5 and index 3.
        float s = Math.Clamp(t, 0f, 1f) * CurveCount;
        int k = (int)s;
        u = Math.Clamp(s - k, 0f, 1f);
        index = k * 3;
    }

    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float o = 1f - u;
        return o * o * o * p0 + 3f * u * o * o * p1 + 3f * u * u * o * p2 + u * u * u * p3;
    }

    public static Vector3 FirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float o = 1f - u;
        return 3f * o * o * (p1 - p0) + 6f * u * o * (p2 - p1) + 3f * u * u * (p3 - p2);
    }
}
