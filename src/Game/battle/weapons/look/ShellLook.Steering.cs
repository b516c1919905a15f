/*
 * Turns the steering fields of a weapon template into a painted shell and holds the drawing for
 * each such shape. SteeringLook.Read runs when a template is applied: it adds a ShellLook and
 * copies shape, colour and size to it. From then on ShellLook.Draw sees a non-null shape and hands
 * over to DrawSteering, ahead of the other figures. The drawing code works in shares of size, with
 * the heading along positive x, and scales to world units just before filling.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The painted shapes of the steering family's shells and guns.</summary>
public enum SteeringShape
{
    Anvil = 0,
    Skull = 1,
    Disc = 2,
    Rocket = 3,
    Screw = 4,
    Rock = 5,
    Drone = 6,
    Turret = 7,
    Cactus = 8,
    Skimmer = 9,
    Drop = 10,
    Beam = 11,
    Hole = 12,
    Pillar = 13,
}

/// <summary>
/// How a steering shell is painted, turned with its heading (a template gives "shape", "color" and "size" among
/// its fields in place of a plain look): a <see cref="ShellLook"/> of that shape.
/// </summary>
public static class SteeringLook
{
    /// <summary>Corners of a steering shape's discs.</summary>
    internal const int DiscSegments = 14;

    /// <summary>Puts the look a template's fields describe on its object, once.</summary>
    public static void Read(WeaponTemplateFields fields)
    {
        // A template without a shape field adds no component here. The second test makes repeated
        // reads harmless: once a ShellLook on the object has a shape, later calls leave it as it
        // is, so the first read wins.
        if (!fields.Has("shape") || fields.Shell.GetComponents<ShellLook>().Any(l => l.shape != null)) return;
        var look = fields.Shell.AddComponent<ShellLook>();
        var read = fields.Read(new SteeringLookFields());
        look.shape = read.shape;
        var c = read.color;
        // Colour channels are fractions from 0 to 1 here and bytes in the look. The cast drops the
        // fraction, so the default grey of 0.8 becomes 204 and full alpha becomes 255.
        look.color = new Color32((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
        look.size = read.size;
        look.SortingOrder = 35;
    }
}

/// <summary>The look fields of a steering shell's template: given a shape, the shell is painted as one.</summary>
public sealed class SteeringLookFields
{
    [Description("the painted shape; left out, the shell keeps its plain look and takes no colour or size")]
    public SteeringShape shape = SteeringShape.Disc;

    public Color color = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>
    /// Multiplies every coordinate of the shape: at 40, a disc of radius 0.5 is 20 world units in
    /// radius.
    /// </summary>
    [Range(1f, 1000f)]
    public float size = 40f;
}

public sealed partial class ShellLook
{
    private void DrawSteering(IDrawList list, SteeringShape steering, Color32 dark)
    {
        var s = size;
        // The sums are ints, so the cap must come before the cast: 204 + 70 = 274 is held at 255,
        // where a bare byte cast would wrap to 18. Alpha is kept.
        var light = new Color32((byte)Math.Min(255, color.r + 70), (byte)Math.Min(255, color.g + 70), (byte)Math.Min(255, color.b + 70), color.a);
        // Within a case, later fills cover earlier ones, so the order of calls matters. There is
        // no default: a shape without a case here paints nothing.
        switch (steering)
        {
            case SteeringShape.Anvil:
                Box(list, -0.5f, -0.5f, 0.5f, -0.2f, dark);
                Box(list, -0.2f, -0.2f, 0.2f, 0.15f, color);
                list.FillConvexPolygon([P(-0.7f, 0.15f), P(0.5f, 0.15f), P(0.5f, 0.45f), P(-0.3f, 0.45f)], color);
                list.FillConvexPolygon([P(0.5f, 0.15f), P(0.9f, 0.35f), P(0.5f, 0.45f)], light);
                break;
            case SteeringShape.Skull:
                SteeringDisc(list, 0f, 0.1f, 0.5f, color);
                Box(list, -0.3f, -0.5f, 0.3f, -0.1f, color);
                SteeringDisc(list, -0.18f, 0.12f, 0.13f, dark);
                SteeringDisc(list, 0.18f, 0.12f, 0.13f, dark);
                Box(list, -0.2f, -0.45f, -0.1f, -0.25f, dark);
                Box(list, 0.1f, -0.45f, 0.2f, -0.25f, dark);
                break;
            case SteeringShape.Disc:
                SteeringDisc(list, 0f, 0f, 0.5f, dark);
                // Drawn over the dark disc, this leaves a dark rim 0.12 of the size wide, 4.8
                // units at size 40.
                SteeringDisc(list, 0f, 0f, 0.38f, color);
                list.FillConvexPolygon([P(-0.38f, -0.05f), P(0.38f, -0.05f), P(0.38f, 0.05f), P(-0.38f, 0.05f)], light);
                break;
            case SteeringShape.Rocket:
                list.FillConvexPolygon([P(-0.6f, -0.15f), P(0.35f, -0.15f), P(0.6f, 0f), P(0.35f, 0.15f), P(-0.6f, 0.15f)], color);
                list.FillConvexPolygon([P(-0.6f, -0.32f), P(-0.35f, -0.15f), P(-0.35f, 0.15f), P(-0.6f, 0.32f)], dark);
                // The exhaust keeps its own orange and alpha whatever the template's colour; it
                // spans x from -0.89 to -0.61, just behind the tail at -0.6.
                SteeringDisc(list, -0.75f, 0f, 0.14f, new Color32(255, 170, 60, 220));
                break;
            case SteeringShape.Screw:
                SteeringDisc(list, 0f, 0f, 0.35f, color);
                list.FillConvexPolygon([P(-0.1f, 0.3f), P(0.1f, 0.3f), P(0.08f, 0.55f), P(-0.08f, 0.55f)], dark);
                // The rotor is drawn as two halves meeting at x = 0, because its lower edge rises
                // to 0.58 in the middle and the whole outline would not be convex.
                list.FillConvexPolygon([P(-0.8f, 0.5f), P(0f, 0.58f), P(0f, 0.64f), P(-0.8f, 0.6f)], light);
                list.FillConvexPolygon([P(0f, 0.58f), P(0.8f, 0.5f), P(0.8f, 0.6f), P(0f, 0.64f)], light);
                break;
            case SteeringShape.Rock:
                list.FillConvexPolygon([P(-0.45f, -0.3f), P(0.1f, -0.5f), P(0.5f, -0.15f), P(0.35f, 0.4f), P(-0.15f, 0.5f), P(-0.5f, 0.15f)], color);
                list.FillConvexPolygon([P(-0.15f, 0.1f), P(0.2f, 0f), P(0.15f, 0.3f)], light);
                break;
            case SteeringShape.Drone:
                Box(list, -0.5f, -0.2f, 0.5f, 0.2f, color);
                Box(list, -0.1f, -0.55f, 0.1f, -0.2f, dark);
                Box(list, -0.75f, 0.2f, -0.25f, 0.27f, light);
                Box(list, 0.25f, 0.2f, 0.75f, 0.27f, light);
                break;
            case SteeringShape.Turret:
                Box(list, -0.5f, -0.5f, 0.5f, -0.15f, dark);
                SteeringDisc(list, 0f, -0.1f, 0.32f, color);
                Box(list, 0f, -0.16f, 0.85f, -0.04f, light);
                break;
            case SteeringShape.Cactus:
                Box(list, -0.14f, -0.5f, 0.14f, 0.5f, color);
                Box(list, -0.45f, -0.05f, -0.14f, 0.08f, color);
                Box(list, -0.45f, 0.08f, -0.32f, 0.32f, color);
                Box(list, 0.14f, 0.1f, 0.42f, 0.22f, color);
                Box(list, 0.3f, 0.22f, 0.42f, 0.4f, color);
                SteeringDisc(list, 0f, 0.5f, 0.1f, new Color32(255, 90, 160, 255));
                break;
            case SteeringShape.Skimmer:
                list.FillConvexPolygon([P(-0.6f, -0.1f), P(0.6f, -0.1f), P(0.8f, 0.05f), P(-0.5f, 0.12f)], color);
                list.FillConvexPolygon([P(-0.2f, 0.1f), P(0.2f, 0.08f), P(0f, 0.3f)], light);
                break;
            case SteeringShape.Drop:
                SteeringDisc(list, 0f, 0f, 0.35f, color);
                // The base corners lie about 0.344 from the centre, just within the disc's 0.35
                // radius, so point and disc join without a gap.
                list.FillConvexPolygon([P(0.2f, -0.28f), P(0.75f, 0f), P(0.2f, 0.28f)], color);
                SteeringDisc(list, -0.1f, 0.1f, 0.1f, light);
                break;
            case SteeringShape.Beam:
                SteeringDisc(list, 0f, 0f, 0.4f, dark);
                SteeringDisc(list, 0f, 0f, 0.25f, color);
                // Lines bypass P and so multiply by s themselves: at size 40 the beam reaches 240
                // units ahead and is 7.2 wide. Its alpha is fixed at 170, while the thinner core
                // keeps the template's.
                list.DrawLine(Vector2.Zero, new Vector2(s * 6f, 0f), s * 0.18f, color with { a = 170 });
                list.DrawLine(Vector2.Zero, new Vector2(s * 6f, 0f), s * 0.06f, light);
                break;
            case SteeringShape.Hole:
                // The rim colour is fixed; the template's colour shows only in the darkened
                // centre.
                SteeringDisc(list, 0f, 0f, 0.5f, new Color32(40, 28, 20, 255));
                SteeringDisc(list, 0f, 0f, 0.3f, dark);
                break;
            case SteeringShape.Pillar:
                list.FillConvexPolygon([P(-0.3f, -0.5f), P(0.3f, -0.5f), P(0.15f, 0.6f), P(-0.15f, 0.6f)], color);
                list.FillConvexPolygon([P(-0.12f, -0.4f), P(0.12f, -0.4f), P(0f, 0.4f)], light);
                break;
        }

        // Maps a share to world units: at size 40, P(-0.7, 0.15) is (-28, 6).
        Vector2 P(float x, float y) => new(x * s, y * s);
    }

    private void Box(IDrawList list, float x0, float y0, float x1, float y1, Color32 c)
    {
        var s = size;
        // Corners run round the rectangle in order, as a polygon fill needs; callers give the
        // lower x and y first.
        list.FillConvexPolygon([new Vector2(x0 * s, y0 * s), new Vector2(x1 * s, y0 * s), new Vector2(x1 * s, y1 * s), new Vector2(x0 * s, y1 * s)], c);
    }

    /// <summary>
    /// Centre and radius are passed as unscaled shares, since Fill multiplies the finished corners
    /// by size; scaling them here too would apply it twice.
    /// </summary>
    private void SteeringDisc(IDrawList list, float cx, float cy, float r, Color32 c) =>
        LookDiscs.Fill(list, new Vector2(cx, cy), r, r, c, SteeringLook.DiscSegments, size);
}
