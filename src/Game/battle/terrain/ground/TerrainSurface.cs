using System.Numerics;
using Modules.General;

namespace Game.Battle.Terrain;

/// <summary>
/// The height field of one battlefield, apart from any drawing or physics: the closed ring of points
/// (bottom-left corner, the surface left to right, the bottom right to left), its generation from a curve,
/// its cuts, raises and smoothing, and the lookups tanks and weapons make on it.
/// All coordinates are terrain units in the terrain's local space.
/// </summary>
public sealed class TerrainSurface
{
    private Vector2[] startTerrainPoints = Array.Empty<Vector2>();
    private Vector2[] oldTerrainPoints = Array.Empty<Vector2>();
    private readonly List<Vector2> debrisColumns = new();

    public float terrainScale = 160f;
    public float distanceBetweenPoints = 1f;
    public float topLimitDestroy = 3000f;
    public float bottomLimitDestroy = 990f;

    /// <summary>The terrain's position: its x anchors the route index, its y is the terrain's world height.</summary>
    public Vector3 Position;

    /// <summary>Set by smoothing when a spike was flattened and the collider and mesh must follow.</summary>
    public bool isNeedRecalcalateCollider;

    /// <summary>One flag per ring index 0 .. n/2 − 1: the point was moved by a cut or raise this battle.</summary>
    public bool[] TouchedIndecesPoints { get; private set; } = Array.Empty<bool>();

    /// <summary>The indices moved by the latest cut or raise, rising (a new list per operation).</summary>
    public List<int> CurrentTouchedIndecesPoints { get; private set; } = new();

    public Vector2[] StartTerrainPoints
    {
        get => startTerrainPoints;
        set => startTerrainPoints = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Vector2[] OldTerrainPoints
    {
        get => oldTerrainPoints;
        set => oldTerrainPoints = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Ring length n.</summary>
    public int PointCount => startTerrainPoints.Length;

    /// <summary>Ring index of the last surface point (n/2).</summary>
    public int LastSurfaceIndex => startTerrainPoints.Length / 2;

    /// <summary>Horizontal spacing of neighbouring surface points in terrain units.</summary>
    public float PointSpacing => distanceBetweenPoints * terrainScale;

    /// <summary>Columns cut through by the latest cut: (x, old y) then (x, new y) per column, for the debris effect.</summary>
    public IReadOnlyList<Vector2> DebrisColumns => debrisColumns;

    /// <summary>Builds the ring from the template path (template units, scaled once by <see cref="terrainScale"/>).</summary>
    public void Initialize(IReadOnlyList<Vector2> templatePath)
    {
        int n = templatePath.Count;
        if (n < 4 || n % 2 != 0) throw new ArgumentException($"A terrain path needs an even number of points, at least 4; got {n}.", nameof(templatePath));
        startTerrainPoints = new Vector2[n];
        oldTerrainPoints = new Vector2[n];
        TouchedIndecesPoints = new bool[n / 2];
        CurrentTouchedIndecesPoints = new List<int>();
        for (int k = 0; k < n; k++) startTerrainPoints[k] = templatePath[k] * terrainScale;
    }

    /// <summary>
    /// Writes the surface heights from a curve sampled at 0, 1/h, …, (h − 1)/h and collects the runs of equal height.
    /// </summary>
    public List<TerrainPlatform> ApplyCurve(Func<float, float> curve, float bottom, float top)
    {
        var platforms = new List<TerrainPlatform>();
        int h = startTerrainPoints.Length / 2;
        double previous = 0.0;
        int run = 1;
        for (int i = 0; i < h; i++)
        {
            float v = curve(i / (float)h);
            float y = bottom - Position.Y + v * (top - bottom);
            startTerrainPoints[i + 1].Y = y;
            if (y == previous)
            {
                run += 1;
                if (i == h - 1) platforms.Add(new TerrainPlatform(run, h));
            }
            else if (run > 1)
            {
                platforms.Add(new TerrainPlatform(run, i));
                run = 1;
            }
            previous = y;
        }
        return platforms;
    }

    /// <summary>Route index of a horizontal position: whole point spacings from the terrain's x.</summary>
    public int GetRoutIndex(float x) => (int)(MathF.Abs(x - Position.X) / PointSpacing);

    public int GetRoutIndex(Vector3 position) => GetRoutIndex(position.X);

    /// <summary>
    /// The ground height under x in world units: ring point r of the route index r (not r + 1).
    /// An index beyond the ring is held at the ends of the surface instead of reading past the array.
    /// </summary>
    public float HeightAt(float x)
    {
        int r = GetRoutIndex(x);
        if (r > LastSurfaceIndex) r = LastSurfaceIndex;
        return startTerrainPoints[r].Y + Position.Y;
    }

    /// <summary>The surface height under x in world units, interpolated between neighbouring points (for drawing).</summary>
    public float InterpolatedHeightAt(float x)
    {
        int h = LastSurfaceIndex;
        if (h < 1) return Position.Y;
        float local = x - Position.X;
        var p = startTerrainPoints;
        if (local <= p[1].X) return p[1].Y + Position.Y;
        if (local >= p[h].X) return p[h].Y + Position.Y;
        int j = Math.Clamp((int)((local - p[1].X) / PointSpacing) + 1, 1, h - 1);
        while (j > 1 && p[j].X > local) j--;
        while (j < h - 1 && p[j + 1].X < local) j++;
        float t = (local - p[j].X) / MathF.Max(1e-6f, p[j + 1].X - p[j].X);
        return p[j].Y + (p[j + 1].Y - p[j].Y) * Math.Clamp(t, 0f, 1f) + Position.Y;
    }

    public static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>
    /// The point arithmetic of a cut (circle or rectangle) and of a raise. Heights stay within the destroy limits.
    /// Answers whether the cut produced a debris list (every cut does, a raise does not).
    /// </summary>
    public bool RecalculateCollider(Vector3 position, float radius, bool isIncreaseTerrain, float craterDepth, bool isRectangleCrater)
    {
        var touched = new List<int>();
        CurrentTouchedIndecesPoints = touched;
        Array.Copy(startTerrainPoints, oldTerrainPoints, startTerrainPoints.Length);
        debrisColumns.Clear();

        float R = terrainScale * radius;
        float cx = position.X - Position.X;
        float cy = position.Y - Position.Y;
        float lo = bottomLimitDestroy, hi = topLimitDestroy;
        int half = startTerrainPoints.Length / 2;
        var flags = TouchedIndecesPoints;
        var pts = startTerrainPoints;

        for (int j = 0; j < half; j++)
        {
            float x = pts[j].X, y = pts[j].Y;
            float dx = cx - x;
            float dy = cy - y;
            float dist = MathF.Sqrt(dy * dy + dx * dx);
            bool above = MathF.Abs(dx) < R && cy < y;
            if (!(dist < R || above)) continue;

            float disc = (-2f * cy) * (-2f * cy) - 4f * (cy * cy + dx * dx - R * R);
            if (disc < 0f)
            {
                CustomDebug.LogWarning("ERROR");
                continue;
            }
            float halfChord = MathF.Sqrt(disc) * 0.5f;
            float lower = cy - halfChord;
            float upper = cy + halfChord;

            float newY;
            if (isRectangleCrater)
                newY = cy - craterDepth < y ? Clamp(cy - craterDepth, lo, hi) : y;
            else
                newY = Clamp(isIncreaseTerrain ? upper : lower, lo, hi);

            pts[j].Y = newY;
            if (j < flags.Length) flags[j] = true;
            touched.Add(j);

            if (!isIncreaseTerrain && above && dist >= R)
            {
                debrisColumns.Add(new Vector2(x, y));
                debrisColumns.Add(new Vector2(x, Clamp(lower, lo, hi)));
            }
        }
        return !isIncreaseTerrain;
    }

    /// <summary>Flattens one-point spikes near a point a tank passes; answers whether anything changed.</summary>
    public bool SmoothTerrainPoints(int index)
    {
        Array.Copy(startTerrainPoints, oldTerrainPoints, startTerrainPoints.Length);
        isNeedRecalcalateCollider = false;
        var p = startTerrainPoints;
        int from = Math.Max(1, index - 5);
        int to = Math.Min(p.Length / 2 - 1, index + 4);
        for (int c = from; c <= to; c++)
        {
            if (p[c - 1].Y < p[c].Y && p[c].Y > p[c + 1].Y)
            {
                p[c].Y = Clamp((p[c - 1].Y + p[c + 1].Y) / 2f, bottomLimitDestroy, topLimitDestroy);
                isNeedRecalcalateCollider = true;
            }
        }
        return isNeedRecalcalateCollider;
    }

    /// <summary>Lowers ring point i to a world height when that is lower than where it stands.</summary>
    public bool RecalculateTerrainPoint(int startIndex, float newPosY, bool isDecrease)
    {
        if ((uint)startIndex >= (uint)startTerrainPoints.Length) return false;
        float worldY = startTerrainPoints[startIndex].Y + Position.Y;
        if (!isDecrease || newPosY > worldY) return false;
        startTerrainPoints[startIndex].Y = newPosY - Position.Y;
        return true;
    }

    /// <summary>
    /// Checks a ring received from a peer before it may replace this one: same length, finite values and
    /// surface heights inside the destroy limits. Answers the reason it is refused, or null when it is fit.
    /// </summary>
    public string? CheckReceivedPoints(Vector2[]? points) => CheckReceivedPoints(points, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>
    /// The check of a received ring, also refusing x values outside the field's borders (in terrain-local units,
    /// widened by one point spacing for the ring's own ends) and a surface or bottom out of order.
    /// </summary>
    public string? CheckReceivedPoints(Vector2[]? points, float leftBorder, float rightBorder)
    {
        if (points == null) return "no points";
        if (points.Length != startTerrainPoints.Length)
            return $"{points.Length} points where the ground has {startTerrainPoints.Length}";
        for (int k = 0; k < points.Length; k++)
        {
            if (!float.IsFinite(points[k].X) || !float.IsFinite(points[k].Y)) return $"point {k} is not a number";
        }
        float lo = MathF.Min(leftBorder, startTerrainPoints[0].X) - PointSpacing, hi = MathF.Max(rightBorder, startTerrainPoints[LastSurfaceIndex].X) + PointSpacing;
        for (int k = 0; k < points.Length; k++)
        {
            if (points[k].X < lo || points[k].X > hi) return $"point {k} has x {points[k].X} outside the field [{lo}, {hi}]";
        }
        int last = LastSurfaceIndex;
        for (int k = 2; k <= last; k++)
        {
            if (!(points[k].X > points[k - 1].X)) return $"surface point {k} does not lie right of point {k - 1}";
        }
        for (int k = last + 2; k < points.Length; k++)
        {
            if (!(points[k].X < points[k - 1].X)) return $"bottom point {k} does not lie left of point {k - 1}";
        }
        for (int k = 1; k <= last; k++)
        {
            float y = points[k].Y;
            if (y < bottomLimitDestroy || y > topLimitDestroy)
                return $"surface point {k} has height {y} outside [{bottomLimitDestroy}, {topLimitDestroy}]";
        }
        return null;
    }
}
