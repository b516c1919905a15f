/*
 * Paints one of four air-support figures onto a draw list from filled polygons, lines and
 * ellipses. Draw keeps no state: it picks a branch by figure, and the coordinates and line widths
 * are fractions of size, so size alone sets the scale. CatalogueShellFigures.Draw hands over the
 * figures it has no branch for, and the ellipses here go back through that class's Ellipse helper.
 * Within a branch the order of calls is the layering, as later shapes cover earlier ones.
 */
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The painted air-support craft, in the shell's own frame (its heading along +x): a propeller bomber, an airship
/// with its gondola and fins, a four-rotor assault drone and a lightning drone with its two coils.
/// </summary>
public static class AirShellFigures
{
    /// <summary>
    /// A figure without a branch here paints nothing and raises no error, because the switch has no
    /// default; the search for a figure ends in this method.
    /// </summary>
    public static void Draw(IDrawList list, ShellFigure figure, Color32 color, Color32 dark, float size)
    {
        var white = new Color32(255, 255, 255, 230);
        switch (figure)
        {
            case ShellFigure.Plane:
                // Wing under the body, then the body, the tail fin, the cockpit and the propeller disc.
                list.FillConvexPolygon([new(-size * 0.1f, -size * 0.08f), new(size * 0.25f, -size * 0.08f), new(size * 0.05f, -size * 0.7f), new(-size * 0.2f, -size * 0.7f)], dark);
                CatalogueShellFigures.Ellipse(list, Vector2.Zero, size * 0.75f, size * 0.16f, color);
                list.FillConvexPolygon([new(-size * 0.75f, 0f), new(-size * 0.5f, 0f), new(-size * 0.7f, size * 0.38f), new(-size * 0.82f, size * 0.38f)], dark);
                CatalogueShellFigures.Ellipse(list, new Vector2(size * 0.3f, size * 0.1f), size * 0.16f, size * 0.08f, white with { a = 170 });
                list.DrawLine(new Vector2(size * 0.78f, -size * 0.3f), new Vector2(size * 0.78f, size * 0.3f), size * 0.05f, white with { a = 120 });
                break;
            case ShellFigure.Blimp:
                // Both fins come before the hull, so the hull hides their roots.
                list.FillConvexPolygon([new(-size * 0.9f, 0f), new(-size * 0.6f, 0f), new(-size * 0.75f, size * 0.42f), new(-size * 1.05f, size * 0.42f)], dark);
                list.FillConvexPolygon([new(-size * 0.9f, 0f), new(-size * 0.6f, 0f), new(-size * 0.75f, -size * 0.42f), new(-size * 1.05f, -size * 0.42f)], dark);
                CatalogueShellFigures.Ellipse(list, Vector2.Zero, size, size * 0.36f, color);
                CatalogueShellFigures.Ellipse(list, new Vector2(size * 0.15f, size * 0.14f), size * 0.55f, size * 0.1f, white with { a = 90 });
                // The gondola's top edge at -0.34 of size lies inside the hull, which reaches down
                // to -0.36, so no gap shows between them.
                list.FillConvexPolygon([new(-size * 0.2f, -size * 0.34f), new(size * 0.25f, -size * 0.34f), new(size * 0.18f, -size * 0.5f), new(-size * 0.14f, -size * 0.5f)], dark);
                break;
            case ShellFigure.Drone:
                for (int i = 0; i < 4; i++)
                {
                    // Starting at 45 degrees puts the arms on the diagonals: 45, 135, 225 and 315.
                    // With size 100 the first tip is near (43.8, 43.8).
                    var a = MathF.PI / 4f + i * MathF.PI / 2f;
                    var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.62f;
                    list.DrawLine(Vector2.Zero, tip, size * 0.1f, dark);
                    CatalogueShellFigures.Ellipse(list, tip, size * 0.3f, size * 0.3f, color with { a = 90 });
                    CatalogueShellFigures.Ellipse(list, tip, size * 0.08f, size * 0.08f, dark);
                }
                CatalogueShellFigures.Ellipse(list, Vector2.Zero, size * 0.28f, size * 0.28f, color);
                CatalogueShellFigures.Ellipse(list, Vector2.Zero, size * 0.1f, size * 0.1f, new Color32(255, 60, 60, 255));
                break;
            case ShellFigure.CoilDrone:
                foreach (var side in new[] { -1f, 1f })
                {
                    var coil = new Vector2(0f, side * size * 0.55f);
                    list.DrawLine(Vector2.Zero, coil, size * 0.12f, dark);
                    // Multiplying by side stacks the rings outward on both arms: their centres lie
                    // at 0.55, 0.67 and 0.79 of size from the middle.
                    for (int k = 0; k < 3; k++)
                        CatalogueShellFigures.Ellipse(list, coil + new Vector2(0f, side * k * size * 0.12f), size * 0.2f, size * 0.06f, color);
                }
                CatalogueShellFigures.Ellipse(list, Vector2.Zero, size * 0.42f, size * 0.42f, dark);
                CatalogueShellFigures.Ellipse(list, Vector2.Zero, size * 0.3f, size * 0.3f, color);
                CatalogueShellFigures.Ellipse(list, Vector2.Zero, size * 0.12f, size * 0.12f, white);
                break;
        }
    }
}
