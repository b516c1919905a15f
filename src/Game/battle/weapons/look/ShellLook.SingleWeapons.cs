/*
 * Gives a weapon's shell object a painted figure and draws it. A weapon kind calls
 * SingleWeaponLook.Attach with its figure, default colour and default size; Attach lets the
 * template's fields override the defaults and stores the result on a ShellLook. DrawSingleWeapon
 * later paints from that stored colour and size, sending discs through FigureDisc. Attach
 * therefore has to run before the look is drawn as a single weapon.
 */
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The painted figures of the single weapons, each a weapon of a kind of its own.</summary>
public enum SingleWeaponFigure
{
    /// <summary>
    /// Zero is a real figure, so a look without one is marked by null in singleWeaponFigure and not
    /// by the enum's default value.
    /// </summary>
    Drill = 0,
    Portal = 1,
    Sun = 2,
    Rainbow = 3,
    Bat = 4,
    Heart = 5,
    Wave = 6,
    Bar = 7,
    Charge = 8,
    Crystal = 9,
}

/// <summary>
/// The look of a single weapon object, drawn in its own space and turned with it: a drill bit with its grooves, a
/// ringed portal, a rayed sun, a banded arc, a winged bat, a heart, a wave line, an equalizer bar, a charge with
/// its fuse, a faceted crystal; a <see cref="ShellLook"/> of that figure.
/// </summary>
public static class SingleWeaponLook
{
    /// <summary>Corners of a single weapon figure's discs.</summary>
    internal const int DiscSegments = 14;

    /// <summary>Reads the look of a template's "fields" (<see cref="SingleWeaponLookFields"/>) and puts it on the template.</summary>
    public static ShellLook Attach(WeaponTemplateFields fields, SingleWeaponFigure figure, string defaultColor, float defaultSize)
    {
        // Only a look that already carries a single weapon figure is reused, so attaching again
        // updates that look instead of stacking a second, and a ShellLook of another sort on the
        // shell is left alone.
        var look = fields.Shell.GetComponents<ShellLook>().FirstOrDefault(l => l.singleWeaponFigure != null) ?? fields.Shell.AddComponent<ShellLook>();
        look.singleWeaponFigure = figure;
        // The kind's defaults are set on the object before it is read, so they stand in for fields
        // the template leaves out.
        var read = fields.Read(new SingleWeaponLookFields { lookColor = ParseHex(defaultColor), lookSize = defaultSize });
        var c = read.lookColor;
        // The cast drops the fraction, so a channel of 0.5 becomes 127; channels are expected
        // between 0 and 1.
        look.color = new Color32((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
        look.size = read.lookSize;
        look.SortingOrder = 35;
        return look;
    }

    /// <summary>
    /// Takes six hex digits with or without a leading # and returns an opaque colour: "#FF8000"
    /// gives red 1, green 128/255 and blue 0. Short forms aren't expanded, so "#F80" reads as
    /// 000F80. Text that isn't hex throws.
    /// </summary>
    private static Color ParseHex(string hex)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, 1f);
    }
}

/// <summary>The look fields of a single weapon's template; the kind gives the defaults of its figure.</summary>
public sealed class SingleWeaponLookFields
{
    public Color lookColor = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The attribute only declares the limits; assigning the field doesn't check them.
    /// </summary>
    [Range(1f, 2000f)]
    public float lookSize = 40f;
}

public sealed partial class ShellLook
{
    /// <summary>
    /// Works from the instance's color and size, with the darker shade handed in by the caller. A
    /// value outside the enum paints nothing.
    /// </summary>
    private void DrawSingleWeapon(IDrawList list, SingleWeaponFigure single, Color32 dark)
    {
        var s = size;
        var light = new Color32(255, 255, 255, 220);
        switch (single)
        {
            case SingleWeaponFigure.Drill:
                list.FillConvexPolygon([new(-s, -s * 0.4f), new(0f, -s * 0.4f), new(s, 0f), new(0f, s * 0.4f), new(-s, s * 0.4f)], color);
                for (int i = 0; i < 3; i++)
                {
                    // Each groove starts 0.3 of size further forward and is shorter, with
                    // half-heights 0.35, 0.245 and 0.14, to follow the bit's taper.
                    var x = -s * 0.1f + i * s * 0.3f;
                    list.DrawLine(new(x, -s * 0.35f * (1f - i * 0.3f)), new(x + s * 0.15f, s * 0.35f * (1f - i * 0.3f)), s * 0.06f, dark);
                }
                break;
            case SingleWeaponFigure.Portal:
                FigureDisc(list, s, s * 0.45f, color);
                FigureDisc(list, s * 0.75f, s * 0.3f, dark);
                FigureDisc(list, s * 0.4f, s * 0.15f, light);
                break;
            case SingleWeaponFigure.Sun:
                for (int i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    list.DrawLine(Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)) * s, s * 0.1f, color);
                }
                // The disc hides the inner part of the rays, which show from 0.55 of size out to
                // 1.
                FigureDisc(list, s * 0.55f, s * 0.55f, color);
                FigureDisc(list, s * 0.35f, s * 0.35f, light);
                break;
            case SingleWeaponFigure.Rainbow:
                Color32[] bands = [new(240, 60, 60, 255), new(250, 170, 40, 255), new(250, 240, 60, 255), new(70, 200, 90, 255), new(60, 120, 240, 255), new(150, 80, 220, 255)];
                // Whole discs are painted from the largest to the smallest, radii 1, 0.87, 0.74
                // and so on down to 0.35, so each leaves a band 0.13 wide. The look's own colour
                // isn't used.
                for (int i = 0; i < bands.Length; i++) FigureDisc(list, s * (1f - i * 0.13f), s * (1f - i * 0.13f), bands[i]);
                break;
            case SingleWeaponFigure.Bat:
                list.FillConvexPolygon([new(0f, -s * 0.2f), new(s, s * 0.3f), new(s * 0.6f, 0f), new(s * 0.3f, s * 0.1f)], color);
                list.FillConvexPolygon([new(0f, -s * 0.2f), new(-s * 0.3f, s * 0.1f), new(-s * 0.6f, 0f), new(-s, s * 0.3f)], color);
                FigureDisc(list, s * 0.25f, s * 0.3f, dark);
                break;
            case SingleWeaponFigure.Heart:
                FigureDisc(list, s * 0.45f, s * 0.45f, color, new Vector2(-s * 0.35f, s * 0.2f));
                FigureDisc(list, s * 0.45f, s * 0.45f, color, new Vector2(s * 0.35f, s * 0.2f));
                // The triangle overlaps the lower part of both discs and closes them to a point at
                // -0.8 of size.
                list.FillConvexPolygon([new(-s * 0.78f, s * 0.05f), new(s * 0.78f, s * 0.05f), new(0f, -s * 0.8f)], color);
                break;
            case SingleWeaponFigure.Wave:
                for (int i = 0; i < 8; i++)
                {
                    float x0 = -s + i * s / 4f, x1 = x0 + s / 4f;
                    // A piece ends at the sine for i + 1, where the next one begins, so the eight
                    // pieces form one unbroken line from -s to s.
                    list.DrawLine(new(x0, MathF.Sin(i * 1.6f) * s * 0.4f), new(x1, MathF.Sin((i + 1) * 1.6f) * s * 0.4f), s * 0.12f, color);
                }
                break;
            case SingleWeaponFigure.Bar:
                list.FillConvexPolygon([new(-s * 0.5f, -s * 0.5f), new(s * 0.5f, -s * 0.5f), new(s * 0.5f, s * 0.5f), new(-s * 0.5f, s * 0.5f)], color);
                // Starting at 1 and stopping before 5 skips the square's own edges: the lines fall
                // at -0.3, -0.1, 0.1 and 0.3 of size and make five cells.
                for (int i = 1; i < 5; i++) list.DrawLine(new(-s * 0.5f, -s * 0.5f + i * s * 0.2f), new(s * 0.5f, -s * 0.5f + i * s * 0.2f), s * 0.03f, dark);
                break;
            case SingleWeaponFigure.Charge:
                list.FillConvexPolygon([new(-s * 0.4f, -s * 0.5f), new(s * 0.4f, -s * 0.5f), new(s * 0.4f, s * 0.3f), new(-s * 0.4f, s * 0.3f)], color);
                list.DrawLine(new(0f, s * 0.3f), new(s * 0.2f, s * 0.7f), s * 0.08f, dark);
                // The spark is centred just past the fuse's end and covers it.
                FigureDisc(list, s * 0.12f, s * 0.12f, new Color32(255, 220, 80, 255), new Vector2(s * 0.2f, s * 0.75f));
                break;
            case SingleWeaponFigure.Crystal:
                list.FillConvexPolygon([new(-s * 0.25f, -s * 0.5f), new(s * 0.25f, -s * 0.5f), new(s * 0.3f, s * 0.3f), new(0f, s * 0.5f), new(-s * 0.3f, s * 0.3f)], color);
                // A faint light layer over the right half alone makes it read as a second facet.
                list.FillConvexPolygon([new(0f, -s * 0.5f), new(s * 0.25f, -s * 0.5f), new(s * 0.3f, s * 0.3f), new(0f, s * 0.5f)], light with { a = 90 });
                break;
        }
    }

    /// <summary>
    /// Fixes the corner count for these figures' discs; without a centre the disc sits on the
    /// shell's origin.
    /// </summary>
    private static void FigureDisc(IDrawList list, float rx, float ry, Color32 c, Vector2 centre = default) =>
        LookDiscs.Fill(list, centre, rx, ry, c, SingleWeaponLook.DiscSegments);
}
