using System.Numerics;

namespace Modules.General.HelperClasses;

/// <summary>Points and sampled polylines of linear, quadratic and cubic Bezier curves, for paths and trails.</summary>
public static class Bezier
{
    public static Vector3 GetLinearPoint(Vector3 start, Vector3 end, float t) => start + (end - start) * t;

    public static Vector3 GetQuadraticPoint(Vector3 start, Vector3 end, Vector3 pivot, float t)
    {
        var u = 1f - t;
        return u * u * start + 2f * u * t * pivot + t * t * end;
    }

    public static Vector3 GetCubicPoint(Vector3 start, Vector3 end, Vector3 pivot1, Vector3 pivot2, float t)
    {
        var u = 1f - t;
        return u * u * u * start + 3f * u * u * t * pivot1 + 3f * u * t * t * pivot2 + t * t * t * end;
    }

    public static Vector3[] GetLinearCurve(Vector3 start, Vector3 end, int pointsCount) =>
        Sample(pointsCount, t => GetLinearPoint(start, end, t));

    public static Vector3[] GetQuadraticCurve(Vector3 start, Vector3 end, Vector3 pivot, int pointsCount) =>
        Sample(pointsCount, t => GetQuadraticPoint(start, end, pivot, t));

    /// <summary>
    /// A quadratic curve bowed away from the chord by <paramref name="curviness"/> times half the chord's length:
    /// to the right of the direction from start to end when positive, to the left when negative.
    /// </summary>
    public static Vector3[] GetQuadraticCurve(Vector3 start, Vector3 end, float curviness, int pointsCount)
    {
        if (MathF.Abs(curviness) < float.Epsilon) return GetLinearCurve(start, end, pointsCount);

        var mx = (start.X + end.X) * 0.5f;
        var my = (start.Y + end.Y) * 0.5f;
        var h = (start - end).Length() * 0.5f * curviness;
        var d = new Vector2(mx - end.X, my - end.Y).Length();
        var pivot = new Vector3(mx - (my - end.Y) * h / d, my + (mx - end.X) * h / d, 0f);
        return GetQuadraticCurve(start, end, pivot, pointsCount);
    }

    public static Vector3[] GetCubicCurve(Vector3 start, Vector3 end, Vector3 pivot1, Vector3 pivot2, int points)
    {
        if (Vantor.Mathf.Approximately(pivot1, pivot2))
            return GetQuadraticCurve(start, end, pivot1, points);
        return Sample(points, t => GetCubicPoint(start, end, pivot1, pivot2, t));
    }

    // Point k of n lies at t = k/n for k = 1..n: the start is left out and the last point lands on the end.
    private static Vector3[] Sample(int count, Func<float, Vector3> point)
    {
        if (count <= 0) return Array.Empty<Vector3>();
        var result = new Vector3[count];
        var step = 1f / count;
        for (var k = 1; k <= count; k++) result[k - 1] = point(step * k);
        return result;
    }
}
