/*
 * Gives ShellLook its painting of the catalogue and air-support figures, in static methods that
 * take colours and size as arguments and touch no instance state. DrawCatalogueFigure is the
 * entry: it paints a figure it knows, sends the tornado to Funnel and passes others to DrawCraft,
 * which paints nothing for a figure it lacks. Discs go through LookDiscs.Fill, while other shapes
 * go straight to the draw list. CatalogueShellFigures and AirShellFigures draw these figures with
 * their own code, so a shape changed here stays unchanged there.
 */
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

public sealed partial class ShellLook
{
    /// <summary>
    /// The painted shells of the blast and defensive kinds, in the shell's own frame (its heading along +x): a nuke's
    /// mushroom cap, a hyperblast's black hole, a glowing arrow, a lantern, a candy swirl, a needle, whirling blades,
    /// a tornado's funnel and a probe's saucer; the air-support craft are drawn by <see cref="DrawCraft"/>.
    /// </summary>
    private static void DrawCatalogueFigure(IDrawList list, ShellFigure figure, Color32 color, Color32 dark, float size)
    {
        // A slightly see-through white for highlights; it doesn't follow the shell's colour.
        var white = new Color32(255, 255, 255, 230);
        switch (figure)
        {
            case ShellFigure.Mushroom:
                // The stem's top at 0.1 of size ends inside the cap, which spans -0.2 to 0.5 at
                // its middle, so the cap painted next hides the join.
                list.FillConvexPolygon([new(-size * 0.2f, -size * 0.5f), new(size * 0.2f, -size * 0.5f), new(size * 0.15f, size * 0.1f), new(-size * 0.15f, size * 0.1f)], dark);
                LookDiscs.Fill(list, new Vector2(0f, size * 0.15f), size * 0.55f, size * 0.35f, color);
                LookDiscs.Fill(list, new Vector2(-size * 0.15f, size * 0.25f), size * 0.12f, size * 0.08f, white);
                break;
            case ShellFigure.Hole:
                // The three discs shrink from 0.6 to 0.42 to 0.3 of size, so each leaves a rim of
                // the one before. Painted the other way round, only the largest would stay clearly
                // visible.
                LookDiscs.Fill(list, Vector2.Zero, size * 0.6f, size * 0.6f, color with { a = (byte)(color.a / 2) });
                LookDiscs.Fill(list, Vector2.Zero, size * 0.42f, size * 0.42f, color);
                // The core has a fixed near-black colour, so the hole stays dark whatever colour
                // the shell is given.
                LookDiscs.Fill(list, Vector2.Zero, size * 0.3f, size * 0.3f, new Color32(8, 0, 20, 255));
                break;
            case ShellFigure.Arrow:
                list.FillConvexPolygon([new(size * 0.3f, -size * 0.22f), new(size, 0f), new(size * 0.3f, size * 0.22f)], color);
                list.DrawLine(new Vector2(-size, 0f), new Vector2(size * 0.35f, 0f), size * 0.12f, color);
                // The fletching's notch reaches forward to -0.7 of size, over the rear of the
                // shaft, and so has to come after it.
                list.FillConvexPolygon([new(-size, -size * 0.25f), new(-size * 0.7f, 0f), new(-size, size * 0.25f), new(-size * 1.1f, 0f)], white);
                // The glow is painted last and at alpha 60, so it tints the head without hiding
                // it.
                LookDiscs.Fill(list, new Vector2(size * 0.55f, 0f), size * 0.35f, size * 0.35f, color with { a = 60 });
                break;
            case ShellFigure.Lantern:
                LookDiscs.Fill(list, Vector2.Zero, size * 0.5f, size * 0.42f, color);
                LookDiscs.Fill(list, new Vector2(0f, -size * 0.05f), size * 0.22f, size * 0.16f, new Color32(255, 230, 120, 255));
                // The stalk starts at 0.38 of size, just below the lantern's top edge at 0.42, so
                // it looks attached.
                list.FillConvexPolygon([new(-size * 0.08f, size * 0.38f), new(size * 0.08f, size * 0.38f), new(size * 0.08f, size * 0.58f), new(-size * 0.08f, size * 0.58f)], new Color32(60, 120, 40, 255));
                break;
            case ShellFigure.Candy:
                // The white disc is the ground of the swirl; the coloured wedges that follow leave
                // parts of it bare.
                LookDiscs.Fill(list, Vector2.Zero, size * 0.45f, size * 0.45f, white);
                for (int i = 0; i < 4; i++)
                {
                    var a = i * MathF.PI / 2f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X);
                    // The far corner lies about 0.424 of size from the centre and the other at
                    // 0.44, so the wedge stays within the disc of radius 0.45.
                    list.FillConvexPolygon([Vector2.Zero, d * size * 0.44f, (d + n) * size * 0.3f], color);
                }
                list.FillConvexPolygon([new(-size * 0.45f, 0f), new(-size * 0.8f, -size * 0.25f), new(-size * 0.8f, size * 0.25f)], color);
                // This is the left wrapper end turned by half a turn, which keeps the corners
                // running in the same direction on both sides.
                list.FillConvexPolygon([new(size * 0.45f, 0f), new(size * 0.8f, size * 0.25f), new(size * 0.8f, -size * 0.25f)], color);
                break;
            case ShellFigure.Needle:
                list.FillConvexPolygon([new(-size * 0.7f, -size * 0.06f), new(size * 0.9f, 0f), new(-size * 0.7f, size * 0.06f)], color);
                // The bead of radius 0.14 hides the needle's blunt end, which is 0.12 of size
                // wide.
                LookDiscs.Fill(list, new Vector2(-size * 0.7f, 0f), size * 0.14f, size * 0.14f, dark);
                break;
            case ShellFigure.Blades:
                for (int i = 0; i < 3; i++)
                {
                    // Three blades at 0, 120 and 240 degrees.
                    var a = i * 2f * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var n = new Vector2(-d.Y, d.X);
                    // The outer edge runs from 0.2 on one side at full length to 0.05 on the other
                    // at 0.9, and this slant makes the blades look as if they turn one way.
                    list.FillConvexPolygon([n * size * 0.12f, d * size + n * size * 0.2f, d * size * 0.9f - n * size * 0.05f, -n * size * 0.12f], color);
                }
                LookDiscs.Fill(list, Vector2.Zero, size * 0.18f, size * 0.18f, dark);
                break;
            case ShellFigure.Funnel:
                Funnel(list, color, dark, size);
                break;
            case ShellFigure.Saucer:
                // Alike from above and below: a probe flying back to the left is the same saucer turned over.
                LookDiscs.Fill(list, Vector2.Zero, size * 0.3f, size * 0.3f, new Color32(150, 255, 170, 150));
                // The flat body covers the middle of the green glow, which has radius 0.3 against
                // the body's 0.17, so the glow shows above and below it.
                LookDiscs.Fill(list, Vector2.Zero, size * 0.6f, size * 0.17f, color);
                LookDiscs.Fill(list, Vector2.Zero, size * 0.45f, size * 0.07f, dark);
                // Taking 2 from i centres the five lights: they sit at -0.4, -0.2, 0, 0.2 and 0.4
                // of size.
                for (int i = 0; i < 5; i++)
                    LookDiscs.Fill(list, new Vector2((i - 2) * size * 0.2f, 0f), size * 0.035f, size * 0.035f, new Color32(120, 255, 140, 255));
                break;
            default:
                // Figures without a branch above end up here, so a new catalogue figure needs its
                // own case or it may paint nothing.
                DrawCraft(list, figure, color, dark, size);
                break;
        }
    }

    /// <summary>A whirl of grey rings narrowing to the ground, each a little off the last, with debris thrown about its top.</summary>
    private static void Funnel(IDrawList list, Color32 color, Color32 dark, float size)
    {
        const int Rings = 7;
        for (int i = Rings - 1; i >= 0; i--)
        {
            // Dividing by Rings - 1 makes t reach exactly 1 at the top ring. The cast matters, as
            // integer division would give 0 for the other rings.
            var t = i / (float)(Rings - 1);
            var centre = new Vector2(MathF.Sin(t * 5f) * size * 0.08f, -size * 0.2f + t * size * 1.5f);
            // Odd rings get three quarters of the alpha, for example 191 from 255, which sets
            // neighbouring rings apart.
            var ring = i % 2 == 0 ? color : color with { a = (byte)(color.a * 3 / 4) };
            // The ring's half-width grows from 0.08 of size at the foot to 0.63 at the top, and
            // its half-height from 0.05 to 0.15.
            LookDiscs.Fill(list, centre, size * (0.08f + 0.55f * t), size * (0.05f + 0.1f * t), ring);
        }
        for (int i = 0; i < 6; i++)
        {
            var a = i * 1.9f;
            // Height rises steadily from 0.4 to 1.0 of size over the six pieces, while the cosine
            // throws them left and right by up to a reach that grows from 0.5 to 0.75.
            var at = new Vector2(MathF.Cos(a) * size * (0.5f + 0.05f * i), size * (0.4f + 0.12f * i));
            // The remainder cycles the piece's half-size through 0.04, 0.05 and 0.06 of size.
            var d = size * (0.04f + 0.01f * (i % 3));
            list.FillConvexPolygon([at + new Vector2(-d, -d), at + new Vector2(d, -d * 0.5f), at + new Vector2(d * 0.6f, d), at + new Vector2(-d, d * 0.7f)], dark);
        }
    }

    /// <summary>
    /// The painted air-support craft, in the shell's own frame (its heading along +x): a propeller bomber, an airship
    /// with its gondola and fins, a four-rotor assault drone and a lightning drone with its two coils.
    /// </summary>
    private static void DrawCraft(IDrawList list, ShellFigure figure, Color32 color, Color32 dark, float size)
    {
        var white = new Color32(255, 255, 255, 230);
        switch (figure)
        {
            case ShellFigure.Plane:
                // Wing under the body, then the body, the tail fin, the cockpit and the propeller disc.
                list.FillConvexPolygon([new(-size * 0.1f, -size * 0.08f), new(size * 0.25f, -size * 0.08f), new(size * 0.05f, -size * 0.7f), new(-size * 0.2f, -size * 0.7f)], dark);
                LookDiscs.Fill(list, Vector2.Zero, size * 0.75f, size * 0.16f, color);
                list.FillConvexPolygon([new(-size * 0.75f, 0f), new(-size * 0.5f, 0f), new(-size * 0.7f, size * 0.38f), new(-size * 0.82f, size * 0.38f)], dark);
                LookDiscs.Fill(list, new Vector2(size * 0.3f, size * 0.1f), size * 0.16f, size * 0.08f, white with { a = 170 });
                // The propeller is seen edge-on, so a thin upright line just ahead of the nose
                // stands for its disc.
                list.DrawLine(new Vector2(size * 0.78f, -size * 0.3f), new Vector2(size * 0.78f, size * 0.3f), size * 0.05f, white with { a = 120 });
                break;
            case ShellFigure.Blimp:
                list.FillConvexPolygon([new(-size * 0.9f, 0f), new(-size * 0.6f, 0f), new(-size * 0.75f, size * 0.42f), new(-size * 1.05f, size * 0.42f)], dark);
                list.FillConvexPolygon([new(-size * 0.9f, 0f), new(-size * 0.6f, 0f), new(-size * 0.75f, -size * 0.42f), new(-size * 1.05f, -size * 0.42f)], dark);
                // The hull comes after the fins and before its highlight and the gondola, which
                // have to stay visible on it.
                LookDiscs.Fill(list, Vector2.Zero, size, size * 0.36f, color);
                LookDiscs.Fill(list, new Vector2(size * 0.15f, size * 0.14f), size * 0.55f, size * 0.1f, white with { a = 90 });
                list.FillConvexPolygon([new(-size * 0.2f, -size * 0.34f), new(size * 0.25f, -size * 0.34f), new(size * 0.18f, -size * 0.5f), new(-size * 0.14f, -size * 0.5f)], dark);
                break;
            case ShellFigure.Drone:
                for (int i = 0; i < 4; i++)
                {
                    var a = MathF.PI / 4f + i * MathF.PI / 2f;
                    var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.62f;
                    list.DrawLine(Vector2.Zero, tip, size * 0.1f, dark);
                    // The rotor's disc is see-through, so the arm under it still shows; the small
                    // dark hub goes on top.
                    LookDiscs.Fill(list, tip, size * 0.3f, size * 0.3f, color with { a = 90 });
                    LookDiscs.Fill(list, tip, size * 0.08f, size * 0.08f, dark);
                }
                LookDiscs.Fill(list, Vector2.Zero, size * 0.28f, size * 0.28f, color);
                LookDiscs.Fill(list, Vector2.Zero, size * 0.1f, size * 0.1f, new Color32(255, 60, 60, 255));
                break;
            case ShellFigure.CoilDrone:
                foreach (var side in new[] { -1f, 1f })
                {
                    var coil = new Vector2(0f, side * size * 0.55f);
                    list.DrawLine(Vector2.Zero, coil, size * 0.12f, dark);
                    // Ring k = 0 sits at the arm's end and the others follow further out, so the
                    // last ring's edge reaches 0.85 of size.
                    for (int k = 0; k < 3; k++)
                        LookDiscs.Fill(list, coil + new Vector2(0f, side * k * size * 0.12f), size * 0.2f, size * 0.06f, color);
                }
                // The body is painted after both arms to cover the place where they meet.
                LookDiscs.Fill(list, Vector2.Zero, size * 0.42f, size * 0.42f, dark);
                LookDiscs.Fill(list, Vector2.Zero, size * 0.3f, size * 0.3f, color);
                LookDiscs.Fill(list, Vector2.Zero, size * 0.12f, size * 0.12f, white);
                break;
        }
    }
}
