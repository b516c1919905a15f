/*
 * Turns a TankLook into pixel pictures by layering simple shapes, with y growing downward. Paint
 * is the entry: it draws the turret, then the tracks and hull on a canvas of their own, lays that
 * over the turret and adds the emblem, while the barrel gets a separate picture. Burnt copies of
 * the turret layer and the hull layer become the thrown-off tower and the wreck. The layers share
 * one coordinate system, so heights in one method must agree with those in another: PaintTurret
 * hands the barrel's mount height back to Paint, which shifts it for the rim.
 */
using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

/// <summary>The painted pictures of one tank kind and where the barrel mounts on the body (body pixels, y down).</summary>
public sealed record TankPictures(RgbaImage body, RgbaImage barrel, Vector2 barrelMount, Vector2 bodyPivot)
{
    /// <summary>The turret alone, thrown off at death (same canvas as the body).</summary>
    public RgbaImage? tower { get; init; }

    /// <summary>The burnt hull and tracks left behind (same canvas as the body).</summary>
    public RgbaImage? wreck { get; init; }
}

/// <summary>
/// Paints a tank kind without art files: tracks with wheels, a hull of the kind's shape with a gradient and an
/// accent stripe, its emblem, a turret and a barrel, in the kind's colours and with a dark rim so the tank reads
/// on any ground. Everything is drawn on a body canvas of 256 by 160 pixels (ground at the bottom).
/// </summary>
public static class TankPainter
{
    /// <summary>
    /// Rim is both the outline width given to Painter.Outlined and the shift added to the barrel
    /// mount in Paint, so the two stay in step when it changes.
    /// </summary>
    public const int BodyWidth = 256, BodyHeight = 160, Rim = 3;
    /// <summary>
    /// Middle line of the turret shapes and also the barrel mount's x, so moving it carries both
    /// along; the hull and the emblem have their own fixed x values.
    /// </summary>
    private const float TurretX = 120f;

    /// <summary>
    /// TankFactory may run this on a worker thread and keeps the result per look, so it draws only
    /// on images it creates and depends on nothing but the look.
    /// </summary>
    public static TankPictures Paint(TankLook look)
    {
        var image = new RgbaImage(BodyWidth, BodyHeight);
        var p = new Painter(image);
        // Turrets are drawn for a hull whose top lies at 76; taller or lower hulls move them along.
        var hullTop = look.hull switch { HullShape.Heavy => 60f, HullShape.Low => 88f, HullShape.Sloped => 72f, HullShape.Rounded => 74f, _ => 76f };
        // The turret goes on the empty canvas first so that the hull can cover its lower edge. The
        // offset is 60 - 76 = -16 for Heavy (up) and 88 - 76 = 12 for Low (down); these tops must
        // match the ones PaintHull draws.
        var mountY = PaintTurret(new Painter(image), look, hullTop - 76f);
        // Copied before the hull is laid over it, so this layer holds the turret alone, including
        // the part the hull later hides.
        var towerImage = image.Clone();
        // The hull and tracks get their own canvas because the wreck is made from them without the
        // turret.
        var hull = new RgbaImage(BodyWidth, BodyHeight);
        var hullPainter = new Painter(hull);
        PaintTracks(hullPainter, look);
        PaintHull(hullPainter, look);
        image.DrawImage(hull, 0, 0);
        // Painted on the joined picture only, after both layers were taken, so neither the tower
        // nor the wreck carries the emblem.
        PaintEmblem(p, look.emblem, new Vector2(78f, 96f), 13f, look.accent);
        var outline = look.dark.Shade(-0.35f);
        var body = Painter.Outlined(image, Rim, outline);
        var barrel = Painter.Outlined(PaintBarrel(look), 2, outline);
        // Moves the mount from canvas to outlined-picture coordinates. A Box turret on a Heavy
        // hull gives 58 - 16 = 42, so the mount is (123, 45).
        var mount = new Vector2(TurretX + Rim, mountY + Rim);
        // TankFactory uses this one pivot for the body, tower and wreck sprites; they line up
        // because all three come from equal canvases with the same rim.
        return new TankPictures(body, barrel, mount, new Vector2(0.5f, 0f))
        {
            tower = Painter.Outlined(Burnt(towerImage, 0.45f), Rim, outline),
            wreck = Painter.Outlined(Burnt(hull, 0.65f), Rim, outline),
        };
    }

    /// <summary>The picture darkened toward soot, its alpha kept.</summary>
    private static RgbaImage Burnt(RgbaImage source, float amount)
    {
        // Works on a copy, so the layer passed in keeps its colours.
        var result = source.Clone();
        var pixels = result.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            // Fully transparent pixels are skipped, leaving the empty canvas around the shape as
            // it was.
            if (c.a == 0) continue;
            // The sum is an int and at most 765, so a third of it fits a byte.
            var grey = (byte)((c.r + c.g + c.b) / 3);
            // A quarter of the own colour survives before darkening: (200, 100, 60) has grey 120
            // and becomes (140, 115, 105), which Shade then darkens.
            pixels[i] = new Color32(grey, grey, grey, c.a).Lerp(c, 0.25f).Shade(-amount);
        }
        return result;
    }

    /// <summary>
    /// Top and bottom are canvas heights, not relative to the shape, so callers pass the shape's
    /// own edges to get the full run from light to dark.
    /// </summary>
    private static Brush Vertical(float top, float bottom, Color32 c) =>
        LinearGradientBrush.Vertical(top, bottom, c.Shade(0.22f), c.Shade(-0.22f));

    /// <summary>
    /// The lowest painted row depends on the shape: 154 for Wheels, 152 for Wide, 148 for Small and
    /// 150 otherwise, all within the canvas height of 160.
    /// </summary>
    private static void PaintTracks(Painter p, TankLook look)
    {
        var t = look.trackColor;
        var wheel = look.dark.Shade(0.1f);
        switch (look.tracks)
        {
            case TrackShape.Wheels:
                for (var i = 0; i < 4; i++)
                {
                    var x = 52f + i * 50f;
                    p.FillCircle(x, 132f, 22f, t);
                    p.FillCircle(x, 132f, 12f, wheel.Shade(0.25f));
                    p.FillCircle(x, 132f, 4f, t);
                }
                return;
            case TrackShape.Wide:
                Belt(p, 8f, 106f, 240f, 46f, t, wheel, 7, 15f);
                return;
            case TrackShape.Small:
                Belt(p, 36f, 118f, 184f, 30f, t, wheel, 5, 10f);
                return;
            default:
                Belt(p, 20f, 110f, 216f, 40f, t, wheel, 6, 13f);
                return;
        }
    }

    /// <summary>
    /// Draws a capsule whose ends are half circles of radius h / 2; the treads and wheels are laid
    /// out between the centres of those ends.
    /// </summary>
    private static void Belt(Painter p, float x, float y, float w, float h, Color32 belt, Color32 wheel, int wheels, float r)
    {
        p.FillRoundedRect(x, y, w, h, h / 2f, Vertical(y, y + h, belt));
        // Tread marks along the belt's top and bottom.
        for (var tx = x + h / 2f; tx < x + w - h / 2f; tx += 12f)
        {
            // Light marks above and dark ones below follow the belt's gradient; both rows stay one
            // pixel inside its edge.
            p.FillRect(tx, y + 1f, 5f, 4f, belt.Shade(0.3f));
            p.FillRect(tx, y + h - 5f, 5f, 4f, belt.Shade(-0.3f));
        }
        // Spreads the wheels so the first and last sit at the centres of the rounded ends: Wide
        // has (240 - 46) / 6 = 32.3 between centres, from 31 to 225. The Max keeps a single wheel
        // from dividing by zero, which would make its position NaN.
        var step = (w - h) / Math.Max(1, wheels - 1);
        for (var i = 0; i < wheels; i++)
        {
            var cx = x + h / 2f + i * step;
            p.FillCircle(cx, y + h / 2f, r, wheel);
            p.FillCircle(cx, y + h / 2f, r * 0.4f, wheel.Shade(0.35f));
        }
    }

    /// <summary>
    /// Reads the numbers as x, y pairs in order; a last number without a partner is dropped.
    /// </summary>
    private static IReadOnlyList<Vector2> Pts(params float[] xy)
    {
        var list = new List<Vector2>(xy.Length / 2);
        for (var i = 0; i + 1 < xy.Length; i += 2) list.Add(new Vector2(xy[i], xy[i + 1]));
        return list;
    }

    private static void PaintHull(Painter p, TankLook look)
    {
        var c = look.body;
        // Corners run around the outline in order. A shape without a polygon here gives null and
        // is drawn as a rounded box below.
        IReadOnlyList<Vector2>? hull = look.hull switch
        {
            HullShape.Wedge => Pts(24, 114, 232, 114, 246, 94, 204, 76, 40, 80, 14, 98),
            HullShape.Box => Pts(20, 114, 236, 114, 236, 76, 20, 76),
            HullShape.Sloped => Pts(18, 114, 238, 114, 248, 96, 214, 72, 44, 72, 10, 98),
            HullShape.Heavy => Pts(8, 116, 248, 116, 248, 70, 228, 60, 28, 60, 8, 70),
            HullShape.Low => Pts(20, 116, 236, 116, 250, 104, 220, 88, 36, 88, 6, 104),
            _ => null,
        };
        float top;
        if (hull == null)
        {
            top = 74f;
            p.FillRoundedRect(16f, top, 224f, 42f, 18f, Vertical(top, 116f, c));
        }
        else
        {
            // The smallest y is the highest point, as y grows downward. For Wedge that is 76,
            // although its other upper corner lies at 80; the light edge and the rivets are placed
            // from this value.
            top = hull.Min(v => v.Y);
            p.FillPolygon(hull, Vertical(top, 116f, c));
            p.StrokePolyline(hull, 2f, c.Shade(-0.4f), closed: true);
        }
        // A light edge on top and the accent stripe make the hull read as a solid plate.
        p.FillRect(36f, top + 4f, 184f, 4f, c.Shade(0.35f));
        // Stays at a fixed height for every hull, unlike the light edge, which follows the top.
        p.FillRect(30f, 104f, 196f, 5f, look.accent);
        // Rivets.
        for (var x = 40f; x < 220f; x += 30f) p.FillCircle(x, top + 14f, 2.5f, c.Shade(-0.3f));
    }

    /// <summary>Paints the turret behind the hull; answers the barrel mount's height.</summary>
    private static float PaintTurret(Painter target, TankLook look, float dy)
    {
        // A canvas of its own lets the finished turret be shifted as a whole, with no offset in
        // each shape's numbers.
        var turret = new RgbaImage(BodyWidth, BodyHeight);
        var mount = PaintTurretShape(new Painter(turret), look);
        target.Image.DrawImage(turret, 0, (int)dy);
        // Adds the same whole-pixel shift the picture got, so the mount cannot drift from the
        // painted turret.
        return mount + (int)dy;
    }

    /// <summary>
    /// Draws at the reference height for a hull top of 76 and returns the barrel mount's y before
    /// any shift. Each shape reaches below 76, so the hull overlaps it and no gap shows.
    /// </summary>
    private static float PaintTurretShape(Painter p, TankLook look)
    {
        var c = look.body.Shade(0.08f);
        var dark = c.Shade(-0.4f);
        switch (look.turret)
        {
            case TurretShape.Box:
                p.FillRoundedRect(TurretX - 44f, 40f, 88f, 42f, 8f, Vertical(40f, 82f, c));
                p.FillRect(TurretX - 20f, 46f, 26f, 6f, dark);
                return 58f;
            case TurretShape.Angular:
                p.FillPolygon(Pts(TurretX - 48, 82, TurretX + 56, 82, TurretX + 44, 46, TurretX - 24, 40), Vertical(40f, 82f, c));
                return 58f;
            case TurretShape.Launcher:
                p.FillRoundedRect(TurretX - 52f, 42f, 104f, 38f, 6f, Vertical(42f, 80f, c));
                for (var i = 0; i < 3; i++) p.FillCircle(TurretX - 30f + i * 24f, 56f, 7f, dark);
                p.FillRect(TurretX - 44f, 70f, 88f, 4f, look.accent);
                return 60f;
            case TurretShape.Tall:
                p.FillRoundedRect(TurretX - 30f, 22f, 60f, 60f, 10f, Vertical(22f, 82f, c));
                p.FillCircle(TurretX + 6f, 36f, 6f, look.accent);
                return 44f;
            case TurretShape.Flat:
                p.FillRoundedRect(TurretX - 62f, 54f, 124f, 26f, 10f, Vertical(54f, 80f, c));
                return 64f;
            default:
                p.FillEllipse(TurretX, 74f, 48f, 34f, Vertical(40f, 108f, c));
                p.FillEllipse(TurretX - 14f, 56f, 14f, 6f, c.Shade(0.3f));
                return 60f;
        }
    }

    private static RgbaImage PaintBarrel(TankLook look)
    {
        // A barrelLength of 0.5 gives 24 + 59 = 83 pixels, and a canvas 87 wide.
        var length = 24f + 118f * look.barrelLength;
        // Short and Mortar fill only part of the length, yet the width follows the full one.
        // TankFactory places the weapon spawn point from this picture's width, so the shape does
        // not move it.
        var width = (int)MathF.Ceiling(length) + 4;
        var image = new RgbaImage(width, 30);
        var p = new Painter(image);
        var c = look.dark.Shade(0.25f);
        // Each shape is symmetric about row 15, the middle of the 30-pixel height, because
        // TankFactory pivots the barrel sprite at half its height on the left edge.
        switch (look.barrel)
        {
            case BarrelShape.Short:
                p.FillRect(0f, 7f, length * 0.75f, 16f, Vertical(7f, 23f, c));
                p.FillRect(length * 0.75f - 12f, 5f, 12f, 20f, look.accent);
                break;
            case BarrelShape.Twin:
                p.FillRect(0f, 4f, length, 8f, Vertical(4f, 12f, c));
                p.FillRect(0f, 18f, length, 8f, Vertical(18f, 26f, c));
                p.FillRect(length - 10f, 3f, 10f, 24f, look.accent);
                break;
            case BarrelShape.Thick:
                p.FillRect(0f, 5f, length, 20f, Vertical(5f, 25f, c));
                p.FillRect(length * 0.45f, 4f, 8f, 22f, look.accent);
                break;
            case BarrelShape.Mortar:
                p.FillRect(0f, 4f, length * 0.6f, 22f, Vertical(4f, 26f, c));
                p.FillRect(length * 0.6f - 10f, 2f, 10f, 26f, look.accent);
                break;
            case BarrelShape.Tube:
                p.FillRoundedRect(0f, 6f, length, 18f, 8f, Vertical(6f, 24f, c));
                p.FillCircle(length - 9f, 15f, 6f, look.accent);
                break;
            default:
                p.FillRect(0f, 10f, length, 10f, Vertical(10f, 20f, c));
                p.FillRect(length - 16f, 7f, 16f, 16f, look.accent);
                break;
        }
        return image;
    }

    private static void PaintEmblem(Painter p, EmblemShape emblem, Vector2 at, float r, Color32 colour)
    {
        var (x, y) = (at.X, at.Y);
        // Sizes are mostly multiples of r around the centre. There is no default case, so an
        // emblem not listed leaves the hull plain.
        switch (emblem)
        {
            case EmblemShape.Star:
                {
                    var pts = new List<Vector2>();
                    for (var i = 0; i < 10; i++)
                    {
                        // Starts at -90 degrees, which points up with y downward, and steps 36
                        // degrees; even points lie at r, odd ones at 0.45 r, giving five tips.
                        var a = -MathF.PI / 2f + i * MathF.PI / 5f;
                        var rr = i % 2 == 0 ? r : r * 0.45f;
                        pts.Add(new Vector2(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr));
                    }
                    p.FillPolygon(pts, colour);
                    break;
                }
            case EmblemShape.Stripe:
                p.StrokeLine(new(x - r, y + r), new(x + r, y - r), 5f, colour);
                p.StrokeLine(new(x - r + 10f, y + r), new(x + r + 10f, y - r), 5f, colour);
                break;
            case EmblemShape.Flame:
                p.FillPolygon(Pts(x, y - r * 1.3f, x + r * 0.8f, y + r * 0.2f, x + r * 0.4f, y + r, x - r * 0.4f, y + r, x - r * 0.8f, y + r * 0.2f), colour);
                // The inner flame has a fixed colour, so it does not follow the accent.
                p.FillCircle(x, y + r * 0.45f, r * 0.4f, new Color32(255, 230, 120, 255));
                break;
            case EmblemShape.Skull:
                p.FillCircle(x, y, r, colour);
                p.FillCircle(x - r * 0.4f, y - r * 0.1f, r * 0.25f, Color32.Black);
                p.FillCircle(x + r * 0.4f, y - r * 0.1f, r * 0.25f, Color32.Black);
                break;
            case EmblemShape.Heart:
                p.FillCircle(x - r * 0.45f, y - r * 0.2f, r * 0.5f, colour);
                p.FillCircle(x + r * 0.45f, y - r * 0.2f, r * 0.5f, colour);
                p.FillPolygon(Pts(x - r * 0.92f, y, x + r * 0.92f, y, x, y + r), colour);
                break;
            case EmblemShape.Bolt:
                p.FillPolygon(Pts(x + r * 0.2f, y - r, x - r * 0.6f, y + r * 0.15f, x - r * 0.05f, y + r * 0.15f, x - r * 0.3f, y + r, x + r * 0.6f, y - r * 0.2f, x + r * 0.05f, y - r * 0.2f), colour);
                break;
            case EmblemShape.Drop:
                p.FillCircle(x, y + r * 0.3f, r * 0.65f, colour);
                p.FillPolygon(Pts(x, y - r, x + r * 0.6f, y + r * 0.1f, x - r * 0.6f, y + r * 0.1f), colour);
                break;
            case EmblemShape.Note:
                p.FillEllipse(x - r * 0.3f, y + r * 0.6f, r * 0.45f, r * 0.35f, colour);
                p.FillRect(x + r * 0.05f, y - r, 3f, r * 1.6f, colour);
                p.FillRect(x + r * 0.05f, y - r, r * 0.7f, 4f, colour);
                break;
            case EmblemShape.Cross:
                p.FillRect(x - r, y - r * 0.3f, 2f * r, r * 0.6f, colour);
                p.FillRect(x - r * 0.3f, y - r, r * 0.6f, 2f * r, colour);
                break;
            case EmblemShape.Snowflake:
                // Three full lines through the centre, 60 degrees apart, make six arms.
                for (var i = 0; i < 3; i++)
                {
                    var a = i * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    p.StrokeLine(at - d, at + d, 3f, colour);
                }
                break;
            case EmblemShape.Pumpkin:
                // Body and stalk keep fixed colours; only the two eyes take the accent.
                p.FillEllipse(x, y, r * 1.1f, r * 0.85f, new Color32(255, 150, 30, 255));
                p.FillRect(x - 1.5f, y - r * 1.15f, 3f, r * 0.4f, new Color32(60, 120, 30, 255));
                p.FillPolygon(Pts(x - r * 0.6f, y - r * 0.2f, x - r * 0.2f, y - r * 0.2f, x - r * 0.4f, y - r * 0.5f), colour);
                p.FillPolygon(Pts(x + r * 0.2f, y - r * 0.2f, x + r * 0.6f, y - r * 0.2f, x + r * 0.4f, y - r * 0.5f), colour);
                break;
            case EmblemShape.Atom:
                p.StrokeCircle(x, y, r, 2.5f, colour);
                p.StrokeCircle(x, y, r * 0.55f, 2f, colour);
                p.FillCircle(x, y, r * 0.22f, colour);
                break;
        }
    }
}
