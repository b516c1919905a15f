/*
 * Turns a shell figure into filled polygons, lines and ellipses on a draw list, scaled by size
 * around the shell's origin. Draw handles the blast and defensive figures itself, passes the
 * tornado to Funnel and leaves the rest to AirShellFigures.Draw, which in turn borrows Ellipse
 * from here. The one piece of kept state is the per-thread point buffer that Ellipse refills on
 * each call. Shapes are layered by call order, so moving a call changes what is hidden.
 */
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The painted shells of the blast and defensive kinds, in the shell's own frame (its heading along +x): a nuke's
/// mushroom cap, a hyperblast's black hole, a glowing arrow, a lantern, a candy swirl, a needle, whirling blades,
/// a tornado's funnel and a probe's saucer.
/// </summary>
public static class CatalogueShellFigures
{
    /// <summary>
    /// Corners per ellipse, and also the length of the buffer: 16 corners stand 22.5 degrees apart.
    /// </summary>
    private const int Segments = 16;

    /// <summary>
    /// One array per thread, so threads painting at once don't overwrite each other's points. It is
    /// created on first use in Ellipse, because an initializer on a thread-static field would run
    /// for one thread only and leave null in the others.
    /// </summary>
    [ThreadStatic] private static Vector2[]? buffer;

    public static void Draw(IDrawList list, ShellFigure figure, Color32 color, Color32 dark, float size)
    {
        var white = new Color32(255, 255, 255, 230);
        switch (figure)
        {
            case ShellFigure.Mushroom:
                list.FillConvexPolygon([new(-size * 0.2f, -size * 0.5f), new(size * 0.2f, -size * 0.5f), new(size * 0.15f, size * 0.1f), new(-size * 0.15f, size * 0.1f)], dark);
                Ellipse(list, new Vector2(0f, size * 0.15f), size * 0.55f, size * 0.35f, color);
                Ellipse(list, new Vector2(-size * 0.15f, size * 0.25f), size * 0.12f, size * 0.08f, white);
                break;
            case ShellFigure.Hole:
                // Halving the alpha makes the outer disc a faint halo: 255 becomes 127 by integer
                // division.
                Ellipse(list, Vector2.Zero, size * 0.6f, size * 0.6f, color with { a = (byte)(color.a / 2) });
                Ellipse(list, Vector2.Zero, size * 0.42f, size * 0.42f, color);
                Ellipse(list, Vector2.Zero, size * 0.3f, size * 0.3f, new Color32(8, 0, 20, 255));
                break;
            case ShellFigure.Arrow:
                list.FillConvexPolygon([new(size * 0.3f, -size * 0.22f), new(size, 0f), new(size * 0.3f, size * 0.22f)], color);
                // The shaft runs to 0.35 of size, a little past the head's base at 0.3, so the two
                // overlap without a seam.
                list.DrawLine(new Vector2(-size, 0f), new Vector2(size * 0.35f, 0f), size * 0.12f, color);
                list.FillConvexPolygon([new(-size, -size * 0.25f), new(-size * 0.7f, 0f), new(-size, size * 0.25f), new(-size * 1.1f, 0f)], white);
                Ellipse(list, new Vector2(size * 0.55f, 0f), size * 0.35f, size * 0.35f, color with { a = 60 });
                break;
            case ShellFigure.Lantern:
                Ellipse(list, Vector2.Zero, size * 0.5f, size * 0.42f, color);
                Ellipse(list, new Vector2(0f, -size * 0.05f), size * 0.22f, size * 0.16f, new Color32(255, 230, 120, 255));
                list.FillConvexPolygon([new(-size * 0.08f, size * 0.38f), new(size * 0.08f, size * 0.38f), new(size * 0.08f, size * 0.58f), new(-size * 0.08f, size * 0.58f)], new Color32(60, 120, 40, 255));
                break;
            case ShellFigure.Candy:
                Ellipse(list, Vector2.Zero, size * 0.45f, size * 0.45f, white);
                for (int i = 0; i < 4; i++)
                {
                    var a = i * MathF.PI / 2f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // n is d turned a quarter turn, so for i = 0 the wedge has corners (0, 0),
                    // (0.44, 0) and (0.3, 0.3) times size. It fills half of its quarter, and the
                    // white disc shows in the other half.
                    var n = new Vector2(-d.Y, d.X);
                    list.FillConvexPolygon([Vector2.Zero, d * size * 0.44f, (d + n) * size * 0.3f], color);
                }
                list.FillConvexPolygon([new(-size * 0.45f, 0f), new(-size * 0.8f, -size * 0.25f), new(-size * 0.8f, size * 0.25f)], color);
                list.FillConvexPolygon([new(size * 0.45f, 0f), new(size * 0.8f, size * 0.25f), new(size * 0.8f, -size * 0.25f)], color);
                break;
            case ShellFigure.Needle:
                list.FillConvexPolygon([new(-size * 0.7f, -size * 0.06f), new(size * 0.9f, 0f), new(-size * 0.7f, size * 0.06f)], color);
                Ellipse(list, new Vector2(-size * 0.7f, 0f), size * 0.14f, size * 0.14f, dark);
                break;
            case ShellFigure.Blades:
                for (int i = 0; i < 3; i++)
                {
                    var a = i * 2f * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X);
                    // The blade's root spans 0.12 of size to either side of the centre, which the
                    // hub of radius 0.18 then covers.
                    list.FillConvexPolygon([n * size * 0.12f, d * size + n * size * 0.2f, d * size * 0.9f - n * size * 0.05f, -n * size * 0.12f], color);
                }
                Ellipse(list, Vector2.Zero, size * 0.18f, size * 0.18f, dark);
                break;
            case ShellFigure.Funnel:
                Funnel(list, color, dark, size);
                break;
            case ShellFigure.Saucer:
                // Alike from above and below: a probe flying back to the left is the same saucer turned over.
                Ellipse(list, Vector2.Zero, size * 0.3f, size * 0.3f, new Color32(150, 255, 170, 150));
                Ellipse(list, Vector2.Zero, size * 0.6f, size * 0.17f, color);
                Ellipse(list, Vector2.Zero, size * 0.45f, size * 0.07f, dark);
                for (int i = 0; i < 5; i++)
                    Ellipse(list, new Vector2((i - 2) * size * 0.2f, 0f), size * 0.035f, size * 0.035f, new Color32(120, 255, 140, 255));
                break;
            default:
                AirShellFigures.Draw(list, figure, color, dark, size);
                break;
        }
    }

    /// <summary>A whirl of grey rings narrowing to the ground, each a little off the last, with debris thrown about its top.</summary>
    private static void Funnel(IDrawList list, Color32 color, Color32 dark, float size)
    {
        const int Rings = 7;
        // Counting down paints the wide top ring first, so the narrower rings below it lie over
        // it.
        for (int i = Rings - 1; i >= 0; i--)
        {
            var t = i / (float)(Rings - 1);
            // t runs from 0 at the foot to 1 at the top. For i = 3, t is 0.5 and the centre is
            // about (0.048, 0.55) times size.
            var centre = new Vector2(MathF.Sin(t * 5f) * size * 0.08f, -size * 0.2f + t * size * 1.5f);
            var ring = i % 2 == 0 ? color : color with { a = (byte)(color.a * 3 / 4) };
            Ellipse(list, centre, size * (0.08f + 0.55f * t), size * (0.05f + 0.1f * t), ring);
        }
        for (int i = 0; i < 6; i++)
        {
            // The pieces are placed by formula, not by chance, so they keep their places from one
            // paint to the next.
            var a = i * 1.9f;
            var at = new Vector2(MathF.Cos(a) * size * (0.5f + 0.05f * i), size * (0.4f + 0.12f * i));
            var d = size * (0.04f + 0.01f * (i % 3));
            list.FillConvexPolygon([at + new Vector2(-d, -d), at + new Vector2(d, -d * 0.5f), at + new Vector2(d * 0.6f, d), at + new Vector2(-d, d * 0.7f)], dark);
        }
    }

    /// <summary>
    /// The points go to the list in the shared buffer, which the next call on this thread
    /// overwrites. The list therefore has to be done with them by the time FillConvexPolygon
    /// returns.
    /// </summary>
    internal static void Ellipse(IDrawList list, Vector2 centre, float rx, float ry, Color32 c)
    {
        var points = buffer ??= new Vector2[Segments];
        for (int i = 0; i < Segments; i++)
        {
            // The last corner stops one step short of a full turn, so the first corner isn't
            // repeated; the fill closes the outline.
            var a = i * 2f * MathF.PI / Segments;
            points[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        list.FillConvexPolygon(points, c);
    }
}
