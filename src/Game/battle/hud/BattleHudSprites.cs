/*
 * Draws the battle screen's images in code and gathers them into one sprite collection.
 * PreloadPainting starts Paint on a worker thread, and the first read of Collection takes the
 * finished result, which the lazy field then keeps. Paint gives each image its name in the atlas
 * and calls one small drawing method per shape. Those methods get a fresh image and its painter
 * from New, fill shapes from back to front and return the image. Most measures are fractions of
 * the image size, so a shape keeps its proportions when its size changes.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// The battle screen's sprites, painted once by the procedural kit: the sticks and knobs, the fire button in its
/// three looks, the weapon-slot face, the tank icon of the arrows and one icon per weapon kind (named
/// "weapon_icon_" + kind in lower case, as the catalogue names them, and "weapon_" + kind).
/// </summary>
public static class BattleHudSprites
{
    public const string CollectionName = "BattleHud";

    private static readonly PaintedCollection Painting = new(CollectionName, Paint);
    /// <summary>
    /// Take runs once, on the thread that first reads Collection, and later reads get the same
    /// object. If Take throws, the lazy value keeps the exception and throws it again on later
    /// reads.
    /// </summary>
    private static readonly Lazy<mzwSpriteCollectionData> collection = new(Painting.Take);

    public static mzwSpriteCollectionData Collection => collection.Value;

    /// <summary>Begins painting on a worker thread; start-up calls it while the window opens.</summary>
    public static void PreloadPainting() => Painting.Start();

    /// <summary>
    /// Initialised after Painting, in textual order, so painting must not run inside Painting's own
    /// initialiser: Rim would still be the default colour there.
    /// </summary>
    private static readonly Color32 Rim = ColorKit.Hex("#1E2430");

    /// <summary>
    /// Can run on a worker thread, so it should touch only the atlas it is handed and values that
    /// no longer change. The names are the lookup keys of the sprites; renaming one here means
    /// renaming it wherever it is asked for.
    /// </summary>
    private static void Paint(SpriteAtlasBuilder atlas)
    {
        atlas.Add("stick_base", StickBase(192, ColorKit.Hex("#2A3142")));
        atlas.Add("stick_base_idle", StickBase(192, ColorKit.Hex("#3A4458")));
        atlas.Add("stick_knob", Knob(96, ColorKit.Hex("#DDE6F2")));
        atlas.Add("stick_knob_idle", Knob(96, ColorKit.Hex("#8A96AA")));
        atlas.Add("drive_arrows", DriveArrows(192));
        atlas.Add("aim_cross", AimCross(192));
        // The lit, pressed and grey faces share the size 160, so swapping one for another does not
        // move or resize the button.
        atlas.Add("fire_face", FireFace(160, ColorKit.Hex("#FF6A2A"), true));
        atlas.Add("fire_pressed", FireFace(160, ColorKit.Hex("#B4431A"), false));
        atlas.Add("fire_backdrop", Ring(192, ColorKit.Hex("#FFB23F")));
        atlas.Add("fire_grey", FireFace(160, ColorKit.Hex("#6B7280"), false));
        atlas.Add("slot_face", SlotFace(192, 72));
        atlas.Add("level_mark", Dot(32, Color32.White));
        atlas.Add("badge_new", Dot(40, ColorKit.Hex("#FF3B30")));
        // Back and fill have the same size and therefore the same corners, so a full bar covers
        // its back exactly. The fill is white because a multiplied tint then shows as its own
        // colour.
        atlas.Add("bar_back", Bar(256, 40, ColorKit.Hex("#1A1F2B")));
        atlas.Add("bar_fill", Bar(256, 40, Color32.White));
        atlas.Add("menu_pause", Pause(96));
        atlas.Add("timer_ring", Ring(160, Color32.White));
        atlas.Add("arrow_edge", EdgeArrow(96));
        atlas.Add(TankNavigationArrow.LEFT_TANK_SPRITE_NAME, TankIcon(64));
        atlas.Add(WavesBar.IndicatorSprite, WaveMark(48));
        // Under the names the catalogue gives the tank-level badges and the tournament icons of the health bars.
        for (var i = 0; i < 6; i++)
        {
            // The two series count differently: badges are named from 0 and icons from 1. At i = 0
            // this adds tank_level_badge_0 with one chevron and tournament_icon_1 in bronze; at i
            // = 5, tank_level_badge_5 with six chevrons and tournament_icon_6.
            atlas.Add("tank_level_badge_" + i, LevelBadge(48, i + 1));
            atlas.Add("tournament_icon_" + (i + 1), TournamentIcon(64, i));
        }
        atlas.Add("overlay_dot", Dot(32, Color32.White));
        // Under the catalogue's icon names and under the name the catalogue falls back to.
        foreach (var type in Enum.GetValues<WeaponType>())
        {
            // The look depends on the kind's number alone, so renumbering a kind changes its icon,
            // and a new kind gets one without a change here.
            var icon = WeaponIcon(64, (int)type);
            atlas.Add("weapon_icon_" + type.ToString().ToLowerInvariant(), icon);
            atlas.Add("weapon_" + type, icon);
        }
    }

    /// <summary>
    /// The returned painter draws into the image handed out, so callers paint through one and
    /// return the other.
    /// </summary>
    private static Painter New(int w, int h, out RgbaImage image)
    {
        image = new RgbaImage(w, h);
        return new Painter(image);
    }

    /// <summary>
    /// The face's radius is 0.04 of the size smaller than the dark disc's, which leaves a rim of
    /// about 7.7 pixels at 192. Both are translucent, so the battlefield shows through the stick.
    /// </summary>
    private static RgbaImage StickBase(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        p.FillCircle(size / 2f, size / 2f, size * 0.48f, Rim.WithAlpha(170));
        p.FillCircle(size / 2f, size / 2f, size * 0.44f, new RadialGradientBrush(new Vector2(size / 2f), size * 0.44f, c.Shade(0.2f).WithAlpha(200), c.WithAlpha(150)));
        return img;
    }

    /// <summary>
    /// The rim disc sits 2 pixels lower than the face and reads as a shadow. At size 96 it ends at
    /// 50 + 44.16 = 94.16, still inside the image. The gradient's centre at 0.4 puts the highlight
    /// towards the upper left.
    /// </summary>
    private static RgbaImage Knob(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        p.FillCircle(size / 2f, size / 2f + 2, size * 0.46f, Rim);
        p.FillCircle(size / 2f, size / 2f, size * 0.42f, new RadialGradientBrush(new Vector2(size * 0.4f), size * 0.5f, c.Shade(0.3f), c.Shade(-0.25f)));
        return img;
    }

    /// <summary>
    /// Two triangles point outwards, one at each side; the middle from 0.2 to 0.8 of the width
    /// stays empty.
    /// </summary>
    private static RgbaImage DriveArrows(int size)
    {
        var p = New(size, size, out var img);
        var c = Color32.White.WithAlpha(170);
        p.FillPolygon(new[] { new Vector2(size * 0.06f, size / 2f), new Vector2(size * 0.2f, size * 0.36f), new Vector2(size * 0.2f, size * 0.64f) }, c);
        p.FillPolygon(new[] { new Vector2(size * 0.94f, size / 2f), new Vector2(size * 0.8f, size * 0.36f), new Vector2(size * 0.8f, size * 0.64f) }, c);
        return img;
    }

    /// <summary>
    /// The lines are 3 pixels thick at any size, unlike the other measures, which scale.
    /// </summary>
    private static RgbaImage AimCross(int size)
    {
        var p = New(size, size, out var img);
        var c = Color32.White.WithAlpha(120);
        p.StrokeCircle(size / 2f, size / 2f, size * 0.3f, 3f, c);
        p.StrokeLine(new Vector2(size / 2f, size * 0.1f), new Vector2(size / 2f, size * 0.9f), 3f, c);
        p.StrokeLine(new Vector2(size * 0.1f, size / 2f), new Vector2(size * 0.9f, size / 2f), 3f, c);
        return img;
    }

    /// <summary>
    /// With flame set, the shell is nearly opaque and a yellow flame is added under it; without it,
    /// the shell is fainter and has none. The flame spans 0.74 to 0.86 of the height, between the
    /// shell's foot at 0.72 and the face's edge at 0.93.
    /// </summary>
    private static RgbaImage FireFace(int size, Color32 c, bool flame)
    {
        var p = New(size, size, out var img);
        p.FillCircle(size / 2f, size / 2f + 3, size * 0.46f, Rim);
        // The gradient runs from 0.07 to 0.93 because the face is 0.5 ± 0.43 of the size, so its
        // full range falls on the visible disc.
        p.FillCircle(size / 2f, size / 2f, size * 0.43f, LinearGradientBrush.Vertical(size * 0.07f, size * 0.93f, c.Shade(0.3f), c.Shade(-0.3f)));
        var shell = new[] { new Vector2(size * 0.5f, size * 0.2f), new Vector2(size * 0.62f, size * 0.36f), new Vector2(size * 0.62f, size * 0.72f), new Vector2(size * 0.38f, size * 0.72f), new Vector2(size * 0.38f, size * 0.36f) };
        p.FillPolygon(shell, Color32.White.WithAlpha(flame ? (byte)235 : (byte)150));
        if (flame) p.FillEllipse(size * 0.5f, size * 0.8f, size * 0.1f, size * 0.06f, ColorKit.Hex("#FFE066"));
        return img;
    }

    /// <summary>
    /// Radius and thickness add up to 0.5 of the size, so the stroke cannot pass the image's edge.
    /// </summary>
    private static RgbaImage Ring(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        p.StrokeCircle(size / 2f, size / 2f, size * 0.42f, size * 0.08f, c);
        return img;
    }

    private static RgbaImage SlotFace(int w, int h)
    {
        var p = New(w, h, out var img);
        p.FillRoundedRect(0, 0, w, h, 16, Rim);
        // The inner corner radius is the outer 16 less the inset of 3, which keeps the border
        // equally thick around the corners.
        p.FillRoundedRect(3, 3, w - 6, h - 6, 13, LinearGradientBrush.Vertical(3, h - 3, ColorKit.Hex("#4A5570"), ColorKit.Hex("#2A3142")));
        return img;
    }

    private static RgbaImage Dot(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        p.FillCircle(size / 2f, size / 2f, size * 0.45f, c);
        return img;
    }

    /// <summary>
    /// A corner radius of 0.45 of the height gives nearly round ends: 18 pixels at height 40, where
    /// 20 would be a half circle.
    /// </summary>
    private static RgbaImage Bar(int w, int h, Color32 c)
    {
        var p = New(w, h, out var img);
        p.FillRoundedRect(0, 0, w, h, h * 0.45f, c);
        return img;
    }

    /// <summary>
    /// The strokes cover 0.32 to 0.44 and 0.56 to 0.68 of the width, mirrored about the middle.
    /// </summary>
    private static RgbaImage Pause(int size)
    {
        var p = New(size, size, out var img);
        p.FillRoundedRect(4, 4, size - 8, size - 8, 18, ColorKit.Hex("#3A4458"));
        p.FillRect(size * 0.32f, size * 0.26f, size * 0.12f, size * 0.48f, Color32.White);
        p.FillRect(size * 0.56f, size * 0.26f, size * 0.12f, size * 0.48f, Color32.White);
        return img;
    }

    /// <summary>
    /// Points right when unrotated. The disc is painted last and reaches 0.65 of the width, so it
    /// covers the arrow's base at 0.45 and leaves the tip showing.
    /// </summary>
    private static RgbaImage EdgeArrow(int size)
    {
        var p = New(size, size, out var img);
        var pts = new[] { new Vector2(size * 0.95f, size / 2f), new Vector2(size * 0.45f, size * 0.1f), new Vector2(size * 0.45f, size * 0.9f) };
        p.FillPolygon(pts, Color32.White);
        p.FillCircle(size * 0.35f, size / 2f, size * 0.3f, Rim.WithAlpha(220));
        return img;
    }

    /// <summary>
    /// Faces right. Tracks, hull and turret overlap by 0.02 of the size, for example hull to 0.60
    /// and tracks from 0.58, so no gap opens between them.
    /// </summary>
    private static RgbaImage TankIcon(int size)
    {
        var p = New(size, size, out var img);
        var c = Color32.White;
        p.FillRoundedRect(size * 0.1f, size * 0.58f, size * 0.8f, size * 0.2f, size * 0.08f, c.Shade(-0.3f));
        p.FillRoundedRect(size * 0.16f, size * 0.42f, size * 0.68f, size * 0.18f, 4, c);
        p.FillRoundedRect(size * 0.34f, size * 0.28f, size * 0.32f, size * 0.16f, 4, c);
        p.StrokeLine(new Vector2(size * 0.62f, size * 0.34f), new Vector2(size * 0.92f, size * 0.24f), size * 0.07f, c);
        return img;
    }

    // A wave of the tournament: a shield with three stripes, tinted lit or unlit by the waves bar.
    private static RgbaImage WaveMark(int size)
    {
        var p = New(size, size, out var img);
        var shield = new[]
        {
            new Vector2(size * 0.12f, size * 0.1f), new Vector2(size * 0.88f, size * 0.1f), new Vector2(size * 0.88f, size * 0.5f),
            new Vector2(size * 0.5f, size * 0.94f), new Vector2(size * 0.12f, size * 0.5f),
        };
        p.FillPolygon(shield, Color32.White);
        // The stripes are a darker shade of the shield's white, so they stay visible under
        // whatever tint is multiplied in.
        var stripe = Color32.White.Shade(-0.35f);
        for (var i = 0; i < 3; i++) p.FillRect(size * (0.25f + 0.18f * i), size * 0.2f, size * 0.1f, size * 0.36f, stripe);
        return img;
    }

    // A tank level: as many chevrons as the level, stacked on a dark disc.
    private static RgbaImage LevelBadge(int size, int chevrons)
    {
        var p = New(size, size, out var img);
        p.FillCircle(size / 2f, size / 2f, size * 0.46f, Rim);
        // The chevrons share 0.6 of the height: at size 48, three are 9.6 pixels apart and six are
        // 4.8. The lower bound of 1 keeps the step finite when no chevron is asked for; the loop
        // then draws none.
        var step = size * 0.6f / Math.Max(chevrons, 1);
        for (var i = 0; i < chevrons; i++)
        {
            var y = size * 0.22f + step * i;
            p.StrokeLine(new Vector2(size * 0.28f, y), new Vector2(size * 0.5f, y + step * 0.6f), size * 0.06f, ColorKit.Hex("#FFD23F"));
            p.StrokeLine(new Vector2(size * 0.5f, y + step * 0.6f), new Vector2(size * 0.72f, y), size * 0.06f, ColorKit.Hex("#FFD23F"));
        }
        return img;
    }

    // A tournament: a medal whose colour rises from bronze through silver to gold and beyond.
    private static RgbaImage TournamentIcon(int size, int index)
    {
        var p = New(size, size, out var img);
        var colours = new[] { "#CD7F32", "#C0C8D0", "#FFD23F", "#7FE0FF", "#C77DFF", "#FF6A6A" };
        // The remainder wraps an index past the palette, so 6 would be bronze again; Paint passes
        // 0 to 5.
        var c = ColorKit.Hex(colours[index % colours.Length]);
        // The ribbons go first so that the medal, whose top is at 0.28 of the height, covers their
        // lower ends at 0.4.
        p.FillPolygon(new[] { new Vector2(size * 0.3f, 0f), new Vector2(size * 0.45f, size * 0.4f), new Vector2(size * 0.3f, size * 0.4f), new Vector2(size * 0.15f, 0f) }, ColorKit.Hex("#3A6FD8"));
        p.FillPolygon(new[] { new Vector2(size * 0.7f, 0f), new Vector2(size * 0.85f, 0f), new Vector2(size * 0.7f, size * 0.4f), new Vector2(size * 0.55f, size * 0.4f) }, ColorKit.Hex("#D83A3A"));
        p.FillCircle(size / 2f, size * 0.62f, size * 0.34f, Rim);
        p.FillCircle(size / 2f, size * 0.62f, size * 0.3f, new RadialGradientBrush(new Vector2(size * 0.42f, size * 0.54f), size * 0.36f, c.Shade(0.4f), c.Shade(-0.3f)));
        p.StrokeCircle(size / 2f, size * 0.62f, size * 0.2f, size * 0.03f, Color32.White.WithAlpha(160));
        return img;
    }

    // Each weapon kind gets its own hue and one of a few shell shapes, chosen from its number.
    private static RgbaImage WeaponIcon(int size, int number)
    {
        var p = New(size, size, out var img);
        // Stepping by this fraction and keeping the remainder spreads neighbouring numbers far
        // apart in hue: 1 gives 0.38, 2 gives 0.76 and 3 gives 0.15.
        var hue = number * 0.381966f % 1f;
        var c = FromHue(hue);
        p.FillCircle(size / 2f, size / 2f, size * 0.46f, Rim);
        p.FillCircle(size / 2f, size / 2f, size * 0.42f, new RadialGradientBrush(new Vector2(size * 0.4f), size * 0.5f, c.Shade(0.35f), c.Shade(-0.35f)));
        var w = Color32.White.WithAlpha(230);
        switch (number % 4)
        {
            case 0:
                p.FillEllipse(size / 2f, size / 2f, size * 0.16f, size * 0.26f, w);
                break;
            case 1:
                // The squared term lowers both outer dots equally: they sit at height 0.58 and the
                // middle one at 0.5.
                for (var i = -1; i <= 1; i++) p.FillCircle(size * (0.5f + 0.18f * i), size * (0.5f + 0.08f * i * i), size * 0.09f, w);
                break;
            case 2:
                p.FillPolygon(new[] { new Vector2(size * 0.5f, size * 0.18f), new Vector2(size * 0.66f, size * 0.5f), new Vector2(size * 0.5f, size * 0.82f), new Vector2(size * 0.34f, size * 0.5f) }, w);
                break;
            default:
                p.StrokeCircle(size / 2f, size / 2f, size * 0.2f, size * 0.07f, w);
                p.FillCircle(size / 2f, size / 2f, size * 0.07f, w);
                break;
        }
        return img;
    }

    /// <summary>
    /// Turns a hue from 0 up to 1 into an opaque colour. Each channel is the same clamped triangle
    /// wave, shifted by its offset.
    /// </summary>
    private static Color32 FromHue(float h)
    {
        // At h = 0, red is |0 - 3| - 1 = 2, clamped to 1, while green and blue give 0, so the
        // colour is (240, 40, 40). At h = 1/3 only green is full. The floor of 40 keeps a channel
        // from going black.
        float Channel(float offset) => Math.Clamp(MathF.Abs((h * 6f + offset) % 6f - 3f) - 1f, 0f, 1f);
        return new Color32((byte)(40 + 200 * Channel(0f)), (byte)(40 + 200 * Channel(4f)), (byte)(40 + 200 * Channel(2f)), 255);
    }
}
