using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

// The painted looks of weapon objects: one renderer for every shell figure, and the reads that put a template's look on its object.

/// <summary>How a shell is painted: its figure, colour and size (world units).</summary>
public enum ShellFigure
{
    Round = 0,
    Rocket = 1,
    Orb = 2,
    Mushroom = 3,
    Hole = 4,
    Arrow = 5,
    Lantern = 6,
    Candy = 7,
    Needle = 8,
    Blades = 9,
    Plane = 10,
    Blimp = 11,
    Drone = 12,
    CoilDrone = 13,
    Funnel = 14,
    Saucer = 15,
}

/// <summary>
/// The painted shell of a weapon object, turned with its heading: a figure of a template's "look", a shape of the
/// steering family (<see cref="shape"/>, read by <see cref="SteeringLook"/>) or a figure of the single weapons
/// (<see cref="singleWeaponFigure"/>, put on by <see cref="SingleWeaponLook"/>), in the given colour and size.
/// </summary>
public sealed partial class ShellLook : Renderer
{
    public ShellFigure figure;
    public Color32 color = new(255, 210, 80, 255);
    public float size = 40f;

    /// <summary>The steering shape painted in place of <see cref="figure"/>, when set.</summary>
    public SteeringShape? shape;

    /// <summary>The single weapon's figure painted in place of <see cref="figure"/>, when set.</summary>
    public SingleWeaponFigure? singleWeaponFigure;

    /// <summary>Whether this is the plain look of a template's "look", neither a steering shape nor a single weapon's figure.</summary>
    public bool IsPlain => shape == null && singleWeaponFigure == null;

    public override void Draw(IDrawList list)
    {
        var dark = new Color32((byte)(color.r / 3), (byte)(color.g / 3), (byte)(color.b / 3), color.a);
        if (shape is { } steering) DrawSteering(list, steering, dark);
        else if (singleWeaponFigure is { } single) DrawSingleWeapon(list, single, dark);
        else DrawFigure(list, dark);
    }

    private void DrawFigure(IDrawList list, Color32 dark)
    {
        switch (figure)
        {
            case ShellFigure.Rocket:
                list.FillConvexPolygon([new(-size, -size * 0.3f), new(size * 0.6f, -size * 0.3f), new(size, 0f), new(size * 0.6f, size * 0.3f), new(-size, size * 0.3f)], color);
                list.FillConvexPolygon([new(-size, -size * 0.55f), new(-size * 0.55f, -size * 0.3f), new(-size * 0.55f, size * 0.3f), new(-size, size * 0.55f)], dark);
                break;
            case ShellFigure.Orb:
                LookDiscs.Fill(list, Vector2.Zero, size * 0.75f, size * 0.75f, color with { a = (byte)(color.a / 3) });
                LookDiscs.Fill(list, Vector2.Zero, size * 0.5f, size * 0.5f, color);
                LookDiscs.Fill(list, Vector2.Zero, size * 0.25f, size * 0.25f, new Color32(255, 255, 255, 230));
                break;
            case >= ShellFigure.Mushroom:
                DrawCatalogueFigure(list, figure, color, dark, size);
                break;
            default:
                LookDiscs.Fill(list, Vector2.Zero, size * 0.5f, size * 0.5f, dark);
                LookDiscs.Fill(list, Vector2.Zero, size * 0.42f, size * 0.42f, color);
                break;
        }
    }
}

/// <summary>The filled discs and ellipses the looks are drawn from.</summary>
internal static class LookDiscs
{
    public const int Segments = 16;

    /// <summary>
    /// An ellipse of <paramref name="segments"/> corners about <paramref name="centre"/>; every corner is then
    /// multiplied by <paramref name="scale"/> (a look given in shares of its size).
    /// </summary>
    public static void Fill(IDrawList list, Vector2 centre, float rx, float ry, Color32 c, int segments = Segments, float scale = 1f)
    {
        Span<Vector2> points = stackalloc Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            var a = i * 2f * MathF.PI / segments;
            points[i] = (centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry)) * scale;
        }
        list.FillConvexPolygon(points, c);
    }
}
