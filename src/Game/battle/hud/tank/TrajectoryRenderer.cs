/*
 * Each draw turns the drawer's visible dots into filled twelve-sided polygons, scaling and
 * shifting one precomputed unit circle per dot.
 */
using System.Numerics;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>Draws a trajectory preview's shown dots as round discs in world units.</summary>
public sealed class TrajectoryRenderer : Renderer
{
    private const int Segments = 12;
    private static readonly Vector2[] Unit = MakeUnit();
    /// <summary>
    /// Refilled for each dot, so a disc's corners last only until the next one is built.
    /// </summary>
    private readonly Vector2[] points = new Vector2[Segments];

    public TrajectoryDrawer? Drawer { get; set; }

    private static Vector2[] MakeUnit()
    {
        var unit = new Vector2[Segments];
        // Corners are 30° apart: i = 3 gives about (0, 1), and i = 11 stops at 330° without
        // repeating the first.
        for (int i = 0; i < Segments; i++)
            unit[i] = new Vector2(MathF.Cos(i * 2f * MathF.PI / Segments), MathF.Sin(i * 2f * MathF.PI / Segments));
        return unit;
    }

    public override void Draw(IDrawList list)
    {
        var d = Drawer;
        if (d == null || !d.Active || !d.DotsParentActive || d.IsDestroyed) return;
        float radius = d.Template.dotRadius;
        // The previous row is submitted before the current one.
        DrawRow(list, d.prevDots, radius);
        DrawRow(list, d.dots, radius);
    }

    private void DrawRow(IDrawList list, TrajectoryDot[] row, float radius)
    {
        foreach (ref readonly var dot in row.AsSpan())
        {
            if (!dot.Visible || dot.Color.a == 0 || dot.Scale <= 0f) continue;
            var centre = new Vector2(dot.Position.X, dot.Position.Y);
            // With radius 2 and scale 0.5, r is 1, so corner 0 lies one unit right of the centre.
            float r = radius * dot.Scale;
            for (int i = 0; i < Segments; i++) points[i] = centre + Unit[i] * r;
            list.FillConvexPolygon(points, dot.Color);
        }
    }
}
