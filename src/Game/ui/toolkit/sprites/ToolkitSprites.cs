/*
 * Draws the interface's images in code and serves them as two lazily made collections. A recipe,
 * PaintCommon or PaintIcons, records a named drawing function per sprite in a Sheet, along with
 * any slice borders. Paint runs those functions and packs the results, possibly on a worker
 * thread; Make then wraps the atlas in a collection and registers the borders on first use. The
 * drawing helpers work in pixels with y growing downwards and layer shapes from back to front, so
 * the order of their calls decides what stays visible.
 */
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The interface's sprite collections, painted by the procedural kit the first time each is used: buttons,
/// panels, headers, frames and bar fills in "GUICommon"; coins, gems, chests, cards, medals and other icons in
/// "GUIIcons". Screens ask for sprites by these names; sliced ones register their borders.
/// </summary>
public static class ToolkitSprites
{
    public const string CommonName = "GUICommon";
    public const string IconsName = "GUIIcons";

    private static mzwSpriteCollectionData? common;
    private static mzwSpriteCollectionData? icons;

    /// <summary>
    /// Made once and then kept, so later reads return the same object until Forget clears it.
    /// </summary>
    public static mzwSpriteCollectionData Common => common ??= Make(CommonName, CommonPainting.Take());
    public static mzwSpriteCollectionData Icons => icons ??= Make(IconsName, IconsPainting.Take());

    /// <summary>A collection's packed atlas and slice borders, before the collection is made over them.</summary>
    private sealed record Painting(SpriteAtlas Atlas, Dictionary<string, mzwSliceBorders> Borders);

    /// <summary>
    /// Only the delegates are stored here. Buttons, Headers, BarFills and Rim are initialised
    /// further down, and they are filled by the time a recipe runs because it runs no earlier than
    /// the first Start or Take.
    /// </summary>
    private static readonly Preloaded<Painting> CommonPainting = new(() => Paint(CommonName, PaintCommon));
    private static readonly Preloaded<Painting> IconsPainting = new(() => Paint(IconsName, PaintIcons));

    /// <summary>
    /// Begins painting and packing both collections on worker threads (while the window opens); their first use
    /// takes what was packed, or paints then and there when nothing was begun. The images are the same either way.
    /// </summary>
    public static void PreloadPainting()
    {
        CommonPainting.Start();
        IconsPainting.Start();
    }

    /// <summary>Button faces by name and colour: each a glossy rounded face with a dark rim.</summary>
    public static readonly (string Name, string Top, string Bottom)[] Buttons =
    {
        ("btn_green", "#7BE05A", "#2F9A2A"),
        ("btn_yellow", "#FFE066", "#E59A12"),
        ("btn_yellow_off", "#C9C2A6", "#8E877A"),
        ("btn_blue", "#6CC8FF", "#2170C9"),
        ("btn_red", "#FF7A6B", "#C22E2A"),
        ("btn_mode", "#FFB347", "#D9621C"),
        ("btn_mode_disable", "#A3A3A3", "#676767"),
        ("btn_skip", "#5D6B80", "#343D4C"),
    };

    /// <summary>
    /// The blue and orange popup headers use the same colours as the plain blue and orange ones, so
    /// each pair comes out as equal images under two names. Recolouring one of a pair leaves the
    /// other as it was.
    /// </summary>
    public static readonly (string Name, string Top, string Bottom)[] Headers =
    {
        ("pad_header_orange", "#FFB347", "#E5701B"),
        ("pad_header_blue", "#5BB8FF", "#2A6FD0"),
        ("pad_header_violet", "#B68CFF", "#6C3FC9"),
        ("pad_header_popup_blue", "#5BB8FF", "#2A6FD0"),
        ("pad_header_popup_green", "#86E06A", "#3A9E33"),
        ("pad_header_popup_orange", "#FFB347", "#E5701B"),
    };

    /// <summary>
    /// One base colour per bar; PaintCommon derives the gradient's two ends from it with shades of
    /// 0.25 and -0.25.
    /// </summary>
    public static readonly (string Name, string Colour)[] BarFills =
    {
        ("bar_fill_green", "#5BE04A"),
        ("bar_fill_red", "#FF4D3D"),
        ("bar_fill_yellow", "#FFD23F"),
        ("bar_fill_blue", "#46B4FF"),
        ("bar_fill_violet", "#B57BFF"),
    };

    private static readonly Color32 Rim = ColorKit.Hex("#1E2430");

    /// <summary>The images of a collection by name, each painted by its own recipe.</summary>
    private sealed class Sheet
    {
        /// <summary>
        /// The functions run at the same time on several threads, so each must draw only into an
        /// image it makes itself and share nothing that changes.
        /// </summary>
        public List<(string Name, Func<RgbaImage> Paint)> Entries { get; } = new();

        public void Add(string name, Func<RgbaImage> paint) => Entries.Add((name, paint));
    }

    /// <summary>
    /// Paints every image of a collection, side by side on the machine's cores, and lays them out in order; a
    /// second start reads them from the disk cache instead (the borders come from the recipe either way).
    /// </summary>
    private static Painting Paint(string name, Action<Sheet, Dictionary<string, mzwSliceBorders>> paint)
    {
        var sheet = new Sheet();
        var borders = new Dictionary<string, mzwSliceBorders>();
        // This only records drawing functions and fills in the borders; no pixel is drawn until
        // the callback below runs them.
        paint(sheet, borders);
        var builder = PaintedAtlases.PaintOrRead(name, paint, () =>
        {
            // The workers used below are half the processors but at least one: 8 processors give
            // 4, while 1 gives 0, which is raised to 1 because PLINQ rejects a degree of 0.
            var painted = new SpriteAtlasBuilder(name);
            // Cores are left for the main thread and the renderer, which draw the splash meanwhile.
            var images = sheet.Entries.AsParallel().AsOrdered().WithDegreeOfParallelism(Math.Max(1, Environment.ProcessorCount / 2))
                .Select(e => (e.Name, Image: e.Paint())).ToList();
            // AsOrdered returns the images in the order they were recorded, whichever thread
            // finishes first, so the builder receives them in the same order on each run.
            foreach (var (spriteName, image) in images) painted.Add(spriteName, image);
            return painted;
        });
        return new Painting(builder.Build(), borders);
    }

    private static mzwSpriteCollectionData Make(string name, Painting painting)
    {
        var collection = mzwSpriteCollectionData.Packed(name, painting.Atlas);
        // Borders are registered by sprite name alone, without the collection's name, so two
        // collections cannot give one name different borders: the later registration would meet
        // the earlier one under the same key.
        foreach (var kv in painting.Borders) mzwSliceBordersCollector.Instance.SetBorders(kv.Key, kv.Value);
        return collection;
    }

    private static void PaintCommon(Sheet atlas, Dictionary<string, mzwSliceBorders> borders)
    {
        // One value is shared by the buttons, panels and strokes, so changing it alters how all of
        // them are sliced.
        var corner = new mzwSliceBorders(0.4f, 0.4f, 0.4f, 0.4f);
        foreach (var (name, top, bottom) in Buttons)
        {
            // The loop variables are new in each pass, so every recorded function keeps its own
            // colours even though it runs after the loop has ended.
            atlas.Add(name, () => Button(96, 96, ColorKit.Hex(top), ColorKit.Hex(bottom)));
            borders[name] = corner;
        }
        foreach (var (name, top, bottom) in Headers)
        {
            atlas.Add(name, () => Header(96, 64, ColorKit.Hex(top), ColorKit.Hex(bottom)));
            borders[name] = new mzwSliceBorders(0.4f, 0.3f, 0.4f, 0.45f);
        }
        atlas.Add("pad_no_arrow", () => Panel(96, 96, ColorKit.Hex("#F4EEDD"), ColorKit.Hex("#D9CDB0"), false));
        atlas.Add("pad_with_arrow", () => Panel(96, 96, ColorKit.Hex("#F4EEDD"), ColorKit.Hex("#D9CDB0"), true));
        atlas.Add("pad_dark", () => Panel(96, 96, ColorKit.Hex("#3A4458"), ColorKit.Hex("#232A38"), false));
        atlas.Add("pad_friend", () => Panel(96, 96, ColorKit.Hex("#D8ECFF"), ColorKit.Hex("#9FC7EE"), false));
        atlas.Add("pad_friend_in_party", () => Panel(96, 96, ColorKit.Hex("#DFFFD2"), ColorKit.Hex("#9FDB8C"), false));
        atlas.Add("pad_card_rare", () => Panel(96, 96, ColorKit.Hex("#6FB7FF"), ColorKit.Hex("#2F6FCB"), false));
        atlas.Add("pad_card_rare_2", () => Panel(96, 96, ColorKit.Hex("#C39BFF"), ColorKit.Hex("#7A45D6"), false));
        // This list repeats the panel names added above. A new panel must be named here as well,
        // or it gets no borders.
        foreach (var n in new[] { "pad_no_arrow", "pad_with_arrow", "pad_dark", "pad_friend", "pad_friend_in_party", "pad_card_rare", "pad_card_rare_2" })
            borders[n] = corner;
        atlas.Add("stroke_no_arrow", () => Stroke(96, 96, ColorKit.Hex("#FFFFFF"), false));
        atlas.Add("stroke_with_arrow", () => Stroke(96, 96, ColorKit.Hex("#FFFFFF"), true));
        borders["stroke_no_arrow"] = corner;
        borders["stroke_with_arrow"] = corner;
        // A flat black at alpha 170 of 255, about two thirds opaque. With no detail in it, it can
        // be stretched to any size, so its borders are all zero.
        atlas.Add("popup_shade", () => new RgbaImage(8, 8, new Color32(0, 0, 0, 170)));
        borders["popup_shade"] = new mzwSliceBorders(0, 0, 0, 0);
        atlas.Add("bar_bg", () => Bar(128, 32, ColorKit.Hex("#202634"), ColorKit.Hex("#0E121A")));
        borders["bar_bg"] = new mzwSliceBorders(0.2f, 0.4f, 0.2f, 0.4f);
        foreach (var (name, colour) in BarFills)
        {
            // Declared inside the loop so that each recorded function captures its own colour.
            var c = ColorKit.Hex(colour);
            atlas.Add(name, () => Bar(128, 32, c.Shade(0.25f), c.Shade(-0.25f)));
            borders[name] = new mzwSliceBorders(0.2f, 0.4f, 0.2f, 0.4f);
        }
        // The sprites from here on register no borders.
        atlas.Add("radial_fill", () => Ring(128, ColorKit.Hex("#FFD23F")));
        atlas.Add("radial_bg", () => Ring(128, ColorKit.Hex("#2A3142")));
        atlas.Add("stripes", () => Stripes(64, 64, ColorKit.Hex("#2E3850"), ColorKit.Hex("#36425E")));
        atlas.Add("checker", () => Checker(64, 64, ColorKit.Hex("#E9DFC7"), ColorKit.Hex("#DCCFB2")));
        atlas.Add("white", () => new RgbaImage(8, 8, Color32.White));
    }

    /// <summary>
    /// Adds nothing to the borders, so none are registered for this collection; the parameter is
    /// there because Paint takes both recipes through one delegate type.
    /// </summary>
    private static void PaintIcons(Sheet atlas, Dictionary<string, mzwSliceBorders> borders)
    {
        var gold = ColorKit.Hex("#FFD23F");
        atlas.Add("coin_stroke", () => Coin(96, gold));
        atlas.Add("coin_gray", () => Coin(96, ColorKit.Hex("#BFC3C9")));
        atlas.Add("coinCounter", () => Coin(64, gold));
        // CoinStack lays three coins to a row, so counts of 3, 6 and 9 make one, two and three
        // full rows.
        atlas.Add("icon_coins_pinch", () => CoinStack(128, 3));
        atlas.Add("icon_coins_pile", () => CoinStack(128, 6));
        atlas.Add("icon_coins_pocketful", () => CoinStack(128, 9));
        atlas.Add("icon_coins_safe", () => Safe(128));
        // The two gem names below are drawn with equal arguments and give equal images; change
        // both together if they are to stay alike.
        atlas.Add("gem_icon", () => Gem(96, ColorKit.Hex("#3FE0A0")));
        atlas.Add("gems_icon", () => Gem(96, ColorKit.Hex("#3FE0A0")));
        atlas.Add("gems_3", () => GemGroup(128, 3));
        atlas.Add("gems_5", () => GemGroup(128, 5));
        atlas.Add("chest_wood", () => Chest(128, ColorKit.Hex("#A8693A"), ColorKit.Hex("#8C9099"), false));
        atlas.Add("chest_silver", () => Chest(128, ColorKit.Hex("#8FA3BF"), ColorKit.Hex("#E4E9F0"), false));
        atlas.Add("chest_gold", () => Chest(128, ColorKit.Hex("#E0A02A"), ColorKit.Hex("#FFE27A"), false));
        // Drawn with the same arguments as locked_gold_chest further down, so the two names show
        // the same picture.
        atlas.Add("chest_gold_lock", () => Chest(128, ColorKit.Hex("#E0A02A"), ColorKit.Hex("#FFE27A"), true));
        atlas.Add("chest_crystal", () => Chest(128, ColorKit.Hex("#5CC8E8"), ColorKit.Hex("#D8F6FF"), false));
        atlas.Add("chest_epic", () => Chest(128, ColorKit.Hex("#8E52D9"), ColorKit.Hex("#E4C9FF"), false));
        atlas.Add("card_common", () => Card(96, 128, ColorKit.Hex("#9AA4B2")));
        atlas.Add("card_rare", () => Card(96, 128, ColorKit.Hex("#3D8DF0")));
        atlas.Add("card_epic", () => Card(96, 128, ColorKit.Hex("#9B55E6")));
        atlas.Add("card_legendary", () => Card(96, 128, ColorKit.Hex("#F2A72E")));
        // A pack is made of separate top, bottom and shadow images, all 128 wide, so they line up
        // when placed on a common centre.
        atlas.Add("card_pack_basic_top", () => CardPack(128, 64, ColorKit.Hex("#3D8DF0"), true));
        atlas.Add("card_pack_basic_bottom", () => CardPack(128, 80, ColorKit.Hex("#2B6BC2"), false));
        atlas.Add("card_pack_basic_shadow", () => Shadow(128, 40));
        atlas.Add("card_pack_ad_top", () => CardPack(128, 64, ColorKit.Hex("#F2A72E"), true));
        atlas.Add("card_pack_ad_bottom", () => CardPack(128, 80, ColorKit.Hex("#C9801A"), false));
        atlas.Add("card_pack_ad_shadow", () => Shadow(128, 40));
        foreach (var (name, colour) in new[] { ("medal_gold", "#FFD23F"), ("medal_silver", "#D5DBE3"), ("medal_bronze", "#D98A4B") })
        {
            // The suffix is the rank handed to Medal, so each metal gets two images, such as
            // medal_gold_1 and medal_gold_2, that differ in ribbon colour.
            atlas.Add(name + "_1", () => Medal(96, ColorKit.Hex(colour), 1));
            atlas.Add(name + "_2", () => Medal(96, ColorKit.Hex(colour), 2));
        }
        atlas.Add("medal_grand", () => Medal(112, ColorKit.Hex("#FF7A3D"), 3));
        atlas.Add("tournament_gold", () => Cup(112, gold));
        atlas.Add("tournament_silver", () => Cup(112, ColorKit.Hex("#D5DBE3")));
        atlas.Add("tournament_bronze", () => Cup(112, ColorKit.Hex("#D98A4B")));
        atlas.Add("locked_simple_chest", () => Chest(128, ColorKit.Hex("#6FA84A"), ColorKit.Hex("#8C9099"), true));
        atlas.Add("locked_gold_chest", () => Chest(128, ColorKit.Hex("#E0A02A"), ColorKit.Hex("#FFE27A"), true));
        atlas.Add("locked_crystal_chest", () => Chest(128, ColorKit.Hex("#5CC8E8"), ColorKit.Hex("#D8F6FF"), true));
        atlas.Add("icon_tank_big_tournament", () => Tank(128, ColorKit.Hex("#6E8B3D"), false));
        atlas.Add("icon_tank_big_tournament_stroke", () => Tank(128, ColorKit.Hex("#6E8B3D"), true));
        atlas.Add("icon_pumpkin_day1", () => Pumpkin(96, 1));
        atlas.Add("icon_pumpkin_day5", () => Pumpkin(96, 5));
        atlas.Add("arrow_green", () => Arrow(64, ColorKit.Hex("#5BE04A")));
        atlas.Add("arrow_blue", () => Arrow(64, ColorKit.Hex("#46B4FF")));
        atlas.Add("arrows_up", () => DoubleArrow(64, ColorKit.Hex("#5BE04A")));
        atlas.Add("star", () => Star(64, gold));
        atlas.Add("star_empty", () => Star(64, ColorKit.Hex("#5A6274")));
        atlas.Add("icon_lock", () => Lock(64));
        atlas.Add("icon_check", () => Check(64));
        atlas.Add("icon_close", () => Cross(64));
        atlas.Add("icon_ad", () => AdIcon(64));
    }

    // --- painting ---------------------------------------------------------------------------------

    private static Painter New(int w, int h, out RgbaImage image)
    {
        // The painter draws straight into this image, so callers draw through the painter and
        // return the image.
        image = new RgbaImage(w, h);
        return new Painter(image);
    }

    private static RgbaImage Button(int w, int h, Color32 top, Color32 bottom)
    {
        var p = New(w, h, out var img);
        // For 96 by 96 the rim covers y 4 to 94 and the darker slab y 8 to 94, which leaves the
        // rim showing along the top. The face ends at y 86, so 8 pixels of slab remain below it as
        // the button's thickness.
        p.FillRoundedRect(2, 4, w - 4, h - 6, 22, Rim);
        p.FillRoundedRect(2, 8, w - 4, h - 10, 22, bottom.Shade(-0.35f));
        p.FillRoundedRect(6, 6, w - 12, h - 16, 18, LinearGradientBrush.Vertical(6, h - 10, top, bottom));
        // The gloss is 0.38 of the face's height: 80 * 0.38 = 30.4 pixels, from y 10 to 40.4. Its
        // gradient uses the same two ends, so it fades out just where the shape stops.
        p.FillRoundedRect(12, 10, w - 24, (h - 16) * 0.38f, 12, LinearGradientBrush.Vertical(10, 10 + (h - 16) * 0.38f, Color32.White.WithAlpha(120), Color32.White.WithAlpha(20)));
        return img;
    }

    private static RgbaImage Header(int w, int h, Color32 top, Color32 bottom)
    {
        var p = New(w, h, out var img);
        p.FillRoundedRect(0, 0, w, h, 20, Rim);
        // The inset is 4 and the radius drops by 4, from 20 to 16, which keeps the rim equally
        // thick around the corners.
        p.FillRoundedRect(4, 4, w - 8, h - 8, 16, LinearGradientBrush.Vertical(4, h - 4, top, bottom));
        // At y 8 the face's rounded corner reaches in to about x 9.4, so a highlight starting at x
        // 10 stays on the face.
        p.FillRect(10, 8, w - 20, 4, Color32.White.WithAlpha(90));
        return img;
    }

    private static RgbaImage Panel(int w, int h, Color32 face, Color32 edge, bool arrow)
    {
        var p = New(w, h, out var img);
        // Radii 24, 20 and 16 go with insets of 0, 4 and 8, so the three layers share their corner
        // centres and the bands keep an even width.
        p.FillRoundedRect(0, 0, w, h, 24, Rim.WithAlpha(230));
        p.FillRoundedRect(4, 4, w - 8, h - 8, 20, edge);
        p.FillRoundedRect(8, 8, w - 16, h - 16, 16, LinearGradientBrush.Vertical(8, h - 8, face, face.Lerp(edge, 0.5f)));
        // At height 96 the arrow runs from y 88, where the face ends, to y 95. It has the edge's
        // colour, so it stands out only where it crosses the rim, from y 92.
        if (arrow) p.FillPolygon(new[] { new Vector2(w * 0.38f, h - 8), new Vector2(w * 0.62f, h - 8), new Vector2(w * 0.5f, h - 1) }, edge);
        return img;
    }

    private static RgbaImage Stroke(int w, int h, Color32 c, bool arrow)
    {
        var p = New(w, h, out var img);
        p.FillRoundedRect(0, 0, w, h, 24, c);
        // A second image holds the inner shape and serves as a mask; its alpha says how much of
        // each pixel of the filled shape to remove, leaving a band 6 pixels wide.
        var inner = New(w, h, out var hole);
        inner.FillRoundedRect(6, 6, w - 12, h - 12, 18, Color32.White);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = hole[x, y].a;
                if (a == 0) continue;
                var px = img[x, y];
                // Full mask alpha gives 0 and half removes half: 255 * (255 - 128) / 255 = 127, so
                // the inner edge stays as smooth as the mask's. The product is an int of at most
                // 65025, so it cannot overflow before the cast.
                img[x, y] = px.WithAlpha((byte)(px.a * (255 - a) / 255));
            }
        if (arrow) p.FillPolygon(new[] { new Vector2(w * 0.38f, h - 6), new Vector2(w * 0.62f, h - 6), new Vector2(w * 0.5f, h) }, c);
        return img;
    }

    private static RgbaImage Bar(int w, int h, Color32 top, Color32 bottom)
    {
        var p = New(w, h, out var img);
        // A radius of half the height makes the ends half circles, 16 pixels for a bar 32 high.
        // The gloss follows the same rule with height 0.3 and radius 0.15 of h.
        p.FillRoundedRect(0, 0, w, h, h / 2f, LinearGradientBrush.Vertical(0, h, top, bottom));
        p.FillRoundedRect(4, 3, w - 8, h * 0.3f, h * 0.15f, Color32.White.WithAlpha(70));
        return img;
    }

    private static RgbaImage Ring(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        // Size 128 gives a radius of 48.6 and a stroke of 23.0. The fill and background sprites
        // both use this size, so one lies exactly over the other.
        p.StrokeCircle(size / 2f, size / 2f, size * 0.38f, size * 0.18f, new RadialGradientBrush(new Vector2(size / 2f), size / 2f, c.Shade(0.3f), c.Shade(-0.2f)));
        return img;
    }

    private static RgbaImage Stripes(int w, int h, Color32 a, Color32 b)
    {
        var p = New(w, h, out var img);
        p.Clear(a);
        // Each stripe is 8 wide, repeats every 16 and slants left by h from top to bottom, so the
        // loop runs on to w + h to reach the lower right corner. At 64 by 64 both sides are
        // multiples of 16, so copies placed side by side continue the pattern.
        for (var k = -h; k < w + h; k += 16)
            p.FillPolygon(new[] { new Vector2(k, 0), new Vector2(k + 8, 0), new Vector2(k + 8 - h, h), new Vector2(k - h, h) }, b);
        return img;
    }

    private static RgbaImage Checker(int w, int h, Color32 a, Color32 b)
    {
        var p = New(w, h, out var img);
        p.Clear(a);
        // Only two opposite quarters are filled over the cleared background; repeating the image
        // makes the full board.
        p.FillRect(0, 0, w / 2f, h / 2f, b);
        p.FillRect(w / 2f, h / 2f, w / 2f, h / 2f, b);
        return img;
    }

    private static void CoinAt(Painter p, float cx, float cy, float r, Color32 c)
    {
        // A dark disc set 0.08 r lower shows beneath the face as the coin's edge. The rim is
        // stroked last because the face and the marks would otherwise cover it.
        p.FillCircle(cx, cy + r * 0.08f, r, c.Shade(-0.55f));
        // The gradient's centre sits 0.3 r up and left of the coin's, so the light seems to come
        // from that side.
        p.FillCircle(cx, cy, r, new RadialGradientBrush(new Vector2(cx - r * 0.3f, cy - r * 0.3f), r * 1.4f, c.Shade(0.45f), c.Shade(-0.2f)));
        p.StrokeCircle(cx, cy, r * 0.72f, r * 0.1f, c.Shade(-0.3f));
        p.FillRect(cx - r * 0.12f, cy - r * 0.4f, r * 0.24f, r * 0.8f, c.Shade(-0.3f));
        p.StrokeCircle(cx, cy, r - 1, 2f, Rim);
    }

    private static RgbaImage Coin(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        // The coin sits 2 pixels above the middle to leave room for its lower edge. At size 96 the
        // centre is y 46 and r is 42.2, so the dark disc ends near y 91.6.
        CoinAt(p, size / 2f, size / 2f - 2, size * 0.44f, c);
        return img;
    }

    private static RgbaImage CoinStack(int size, int count)
    {
        var p = New(size, size, out var img);
        var gold = ColorKit.Hex("#FFD23F");
        var r = size * 0.2f;
        for (var i = 0; i < count; i++)
        {
            // Coin 7 gets column 1 and row 2: at size 128 its centre is x 64 + 12 = 76 and y 41,
            // with radius 25.6. Higher rows come later and overlap the lower ones. A fourth row
            // would be centred near y 15 and cut off at the top, so 9 is the largest count that
            // fits in height.
            var col = i % 3;
            var row = i / 3;
            CoinAt(p, size * (0.28f + 0.22f * col) + row * 6, size * (0.72f - 0.2f * row), r, gold);
        }
        return img;
    }

    private static RgbaImage Safe(int size)
    {
        var p = New(size, size, out var img);
        p.FillRoundedRect(10, 14, size - 20, size - 24, 12, Rim);
        p.FillRoundedRect(14, 18, size - 28, size - 32, 10, LinearGradientBrush.Vertical(18, size - 14, ColorKit.Hex("#9AA6B8"), ColorKit.Hex("#5E6A7D")));
        // The box spans y 14 to size - 10, so its middle is size / 2 + 2, which is why the dial
        // and its hub are 2 pixels below the image's centre.
        p.StrokeCircle(size / 2f, size / 2f + 2, size * 0.18f, 6, ColorKit.Hex("#FFD23F"));
        p.FillCircle(size / 2f, size / 2f + 2, size * 0.06f, Rim);
        return img;
    }

    private static void GemAt(Painter p, float cx, float cy, float r, Color32 c)
    {
        var top = new[] { new Vector2(cx - r, cy - r * 0.25f), new Vector2(cx - r * 0.55f, cy - r * 0.75f), new Vector2(cx + r * 0.55f, cy - r * 0.75f), new Vector2(cx + r, cy - r * 0.25f) };
        // Four points form the flat upper part and the fifth is the tip at cy + r. A copy 3 pixels
        // lower is filled first and stays visible as the dark underside.
        var outline = new[] { top[0], top[1], top[2], top[3], new Vector2(cx, cy + r) };
        p.FillPolygon(outline.Select(v => v + new Vector2(0, 3)).ToArray(), Rim);
        p.FillPolygon(outline, c.Shade(-0.25f));
        p.FillPolygon(new[] { top[0], top[1], top[2], top[3] }, c.Shade(0.35f));
        // The two side facets meet at the bottom tip. The middle facet is not drawn: it is the
        // outline's own colour left showing between them.
        p.FillPolygon(new[] { top[0], new Vector2(cx - r * 0.3f, cy - r * 0.25f), new Vector2(cx, cy + r) }, c.Shade(0.1f));
        p.FillPolygon(new[] { new Vector2(cx + r * 0.3f, cy - r * 0.25f), top[3], new Vector2(cx, cy + r) }, c.Shade(-0.45f));
        p.FillCircle(cx - r * 0.35f, cy - r * 0.5f, r * 0.1f, Color32.White.WithAlpha(200));
    }

    private static RgbaImage Gem(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        GemAt(p, size / 2f, size / 2f, size * 0.42f, c);
        return img;
    }

    private static RgbaImage GemGroup(int size, int count)
    {
        var p = New(size, size, out var img);
        var c = ColorKit.Hex("#3FE0A0");
        for (var i = 0; i < count; i++)
        {
            // Gems stand evenly on an ellipse, starting at the right, with height 0.7 of its
            // width. For 3 gems at size 128, gem 1 is at 120 degrees, x 52.5 and y 78. More than
            // three use a wider ring so that they overlap less.
            var a = i * MathF.Tau / count;
            var d = count > 3 ? size * 0.22f : size * 0.18f;
            GemAt(p, size / 2f + MathF.Cos(a) * d, size / 2f + MathF.Sin(a) * d * 0.7f, size * 0.2f, c);
        }
        return img;
    }

    private static RgbaImage Chest(int size, Color32 wood, Color32 metal, bool locked)
    {
        var p = New(size, size, out var img);
        // At size 128 the lid spans y 28.2 to 61.4 and the body goes on to y 116. The later pieces
        // take their places from these values, so the chest changes shape as a whole.
        float x = 10, w = size - 20, lidTop = size * 0.22f, lidBottom = size * 0.48f, bottom = size - 12;
        p.FillRoundedRect(x - 2, lidTop - 2, w + 4, bottom - lidTop + 4, 12, Rim);
        p.FillRoundedRect(x, lidTop, w, lidBottom - lidTop, 10, LinearGradientBrush.Vertical(lidTop, lidBottom, wood.Shade(0.3f), wood));
        p.FillRect(x, lidBottom, w, bottom - lidBottom, LinearGradientBrush.Vertical(lidBottom, bottom, wood, wood.Shade(-0.35f)));
        p.FillRect(x, lidBottom - 3, w, 6, Rim);
        // The straps begin at 0.18 and 0.72 of the width and are 0.1 wide, which leaves 0.18 free
        // on both sides. They are drawn after the seam and cross over it.
        foreach (var bx in new[] { x + w * 0.18f, x + w * 0.72f })
            p.FillRect(bx, lidTop, w * 0.1f, bottom - lidTop, metal);
        p.FillRoundedRect(size / 2f - 10, lidBottom - 8, 20, 22, 4, metal);
        p.FillRect(size / 2f - 2, lidBottom, 4, 8, Rim);
        if (locked)
        {
            // The ring comes first so that the lock's body covers its lower part and only the
            // shackle shows above.
            p.StrokeCircle(size / 2f, size * 0.64f, 12, 6, ColorKit.Hex("#C9CED6"));
            p.FillRoundedRect(size / 2f - 16, size * 0.66f, 32, 26, 5, ColorKit.Hex("#AEB5C0"));
            p.FillCircle(size / 2f, size * 0.75f, 4, Rim);
        }
        return img;
    }

    private static RgbaImage Card(int w, int h, Color32 rarity)
    {
        var p = New(w, h, out var img);
        p.FillRoundedRect(0, 0, w, h, 12, Rim);
        p.FillRoundedRect(4, 4, w - 8, h - 8, 10, LinearGradientBrush.Vertical(4, h - 4, rarity.Shade(0.3f), rarity.Shade(-0.3f)));
        p.FillRoundedRect(12, 14, w - 24, h * 0.5f, 8, ColorKit.Hex("#1C2230"));
        // The window begins at y 14 and is half the card high, so 14 + h / 4 is its middle: y 46
        // on a card 128 high.
        p.FillCircle(w / 2f, 14 + h * 0.25f, w * 0.16f, rarity.Shade(0.5f));
        p.FillRect(14, h * 0.72f, w - 28, 8, Color32.White.WithAlpha(160));
        return img;
    }

    private static RgbaImage CardPack(int w, int h, Color32 c, bool top)
    {
        var p = New(w, h, out var img);
        p.FillRoundedRect(4, 2, w - 8, h - 4, 10, Rim);
        p.FillRoundedRect(8, 6, w - 16, h - 12, 8, LinearGradientBrush.Vertical(6, h - 6, c.Shade(0.3f), c.Shade(-0.2f)));
        // The flag chooses only the decoration, a star or a pale strip; the piece's height comes
        // from the caller.
        if (top) Star(p, w / 2f, h / 2f, h * 0.28f, ColorKit.Hex("#FFE27A"));
        else p.FillRect(8, 10, w - 16, 6, Color32.White.WithAlpha(80));
        return img;
    }

    private static RgbaImage Shadow(int w, int h)
    {
        var p = New(w, h, out var img);
        // The gradient's radius equals the ellipse's half width, so the alpha falls from 140 in
        // the middle to 0 at the left and right ends.
        p.FillEllipse(w / 2f, h / 2f, w * 0.45f, h * 0.35f, new RadialGradientBrush(new Vector2(w / 2f, h / 2f), w * 0.45f, new Color32(0, 0, 0, 140), new Color32(0, 0, 0, 0)));
        return img;
    }

    private static RgbaImage Medal(int size, Color32 c, int rank)
    {
        var p = New(size, size, out var img);
        // Rank affects only the ribbon: 1 is red, 2 is blue and any other value is violet.
        var ribbon = rank == 1 ? ColorKit.Hex("#E2413A") : rank == 2 ? ColorKit.Hex("#3D7FE0") : ColorKit.Hex("#8E52D9");
        p.FillPolygon(new[] { new Vector2(size * 0.3f, 0), new Vector2(size * 0.48f, 0), new Vector2(size * 0.55f, size * 0.45f), new Vector2(size * 0.4f, size * 0.45f) }, ribbon);
        p.FillPolygon(new[] { new Vector2(size * 0.52f, 0), new Vector2(size * 0.7f, 0), new Vector2(size * 0.6f, size * 0.45f), new Vector2(size * 0.45f, size * 0.45f) }, ribbon.Shade(-0.25f));
        // Drawn over the ribbons to hide their ends: they stop at 0.45 of the size, while the coin
        // already begins at 0.32.
        CoinAt(p, size / 2f, size * 0.64f, size * 0.32f, c);
        Star(p, size / 2f, size * 0.64f, size * 0.14f, c.Shade(0.5f));
        return img;
    }

    private static RgbaImage Cup(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        // The handles are full rings drawn first; the bowl then covers their inner sides, leaving
        // an ear on each side.
        p.StrokeCircle(size * 0.25f, size * 0.35f, size * 0.12f, 6, c.Shade(-0.2f));
        p.StrokeCircle(size * 0.75f, size * 0.35f, size * 0.12f, 6, c.Shade(-0.2f));
        p.FillPolygon(new[] { new Vector2(size * 0.22f, size * 0.15f), new Vector2(size * 0.78f, size * 0.15f), new Vector2(size * 0.62f, size * 0.6f), new Vector2(size * 0.38f, size * 0.6f) }, LinearGradientBrush.Vertical(size * 0.15f, size * 0.6f, c.Shade(0.4f), c.Shade(-0.2f)));
        p.FillRect(size * 0.45f, size * 0.6f, size * 0.1f, size * 0.15f, c.Shade(-0.3f));
        p.FillRoundedRect(size * 0.3f, size * 0.75f, size * 0.4f, size * 0.12f, 4, Rim);
        return img;
    }

    private static RgbaImage Tank(int size, Color32 c, bool stroke)
    {
        var p = New(size, size, out var img);
        // The white disc must come first, since the tank is drawn on top of it.
        if (stroke) p.FillCircle(size / 2f, size / 2f, size * 0.48f, Color32.White);
        p.FillRoundedRect(size * 0.12f, size * 0.6f, size * 0.76f, size * 0.18f, size * 0.09f, Rim);
        // Five wheels from 0.2 to 0.8 of the width. Their height of 0.69 is the middle of the
        // track, which spans 0.6 to 0.78.
        for (var i = 0; i < 5; i++) p.FillCircle(size * (0.2f + 0.15f * i), size * 0.69f, size * 0.05f, ColorKit.Hex("#5A6274"));
        p.FillRoundedRect(size * 0.15f, size * 0.45f, size * 0.7f, size * 0.17f, 6, LinearGradientBrush.Vertical(size * 0.45f, size * 0.62f, c.Shade(0.3f), c.Shade(-0.2f)));
        p.FillRoundedRect(size * 0.32f, size * 0.3f, size * 0.34f, size * 0.17f, 8, c.Shade(0.1f));
        p.StrokeLine(new Vector2(size * 0.6f, size * 0.36f), new Vector2(size * 0.9f, size * 0.26f), size * 0.06f, c.Shade(-0.3f));
        return img;
    }

    private static RgbaImage Pumpkin(int size, int day)
    {
        var p = New(size, size, out var img);
        var orange = ColorKit.Hex("#FF8A1E");
        // The middle lobe is last so that it overlaps both side lobes.
        foreach (var dx in new[] { -0.2f, 0.2f, 0f })
            p.FillEllipse(size * (0.5f + dx), size * 0.58f, size * 0.24f, size * 0.3f, LinearGradientBrush.Vertical(size * 0.3f, size * 0.9f, orange.Shade(0.25f), orange.Shade(-0.25f)));
        p.FillRect(size * 0.46f, size * 0.18f, size * 0.08f, size * 0.14f, ColorKit.Hex("#4E7A2A"));
        // One dot per day, at most five, so day 5 and later look alike and a day of zero or less
        // draws none.
        for (var i = 0; i < Math.Min(day, 5); i++) p.FillCircle(size * (0.3f + 0.1f * i), size * 0.9f, size * 0.035f, Color32.White);
        return img;
    }

    private static RgbaImage Arrow(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        // The outline goes clockwise from the tip at the top. It is filled twice, first in the rim
        // colour 2 pixels lower, so the lower edges look dark.
        var pts = new[] { new Vector2(size * 0.5f, 4), new Vector2(size - 6, size * 0.5f), new Vector2(size * 0.66f, size * 0.5f), new Vector2(size * 0.66f, size - 6), new Vector2(size * 0.34f, size - 6), new Vector2(size * 0.34f, size * 0.5f), new Vector2(6, size * 0.5f) };
        p.FillPolygon(pts.Select(v => v + new Vector2(0, 2)).ToArray(), Rim);
        p.FillPolygon(pts, LinearGradientBrush.Vertical(4, size - 6, c.Shade(0.3f), c.Shade(-0.2f)));
        return img;
    }

    private static RgbaImage DoubleArrow(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        // The same chevron is drawn twice, the second 0.35 of the size lower, which is 22.4 pixels
        // at size 64.
        foreach (var y in new[] { 0f, size * 0.35f })
            p.FillPolygon(new[] { new Vector2(size * 0.5f, y + 4), new Vector2(size - 8, y + size * 0.4f), new Vector2(size * 0.5f, y + size * 0.25f), new Vector2(8, y + size * 0.4f) }, c);
        return img;
    }

    private static void Star(Painter p, float cx, float cy, float r, Brush brush)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart alternate between the outer radius and 0.45 of it.
            // Starting at -90 degrees puts point 0 at (cx, cy - r), so one tip points up; point 5
            // is an inner corner straight below the centre.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts.Add(new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr));
        }
        p.FillPolygon(pts, brush);
    }

    private static RgbaImage Star(int size, Color32 c)
    {
        var p = New(size, size, out var img);
        // A slightly larger dark star, 2 pixels lower, shows around the coloured one as its
        // outline and is heavier underneath.
        Star(p, size / 2f, size / 2f + 2, size * 0.46f, Rim);
        Star(p, size / 2f, size / 2f, size * 0.42f, new RadialGradientBrush(new Vector2(size * 0.4f), size * 0.5f, c.Shade(0.4f), c.Shade(-0.15f)));
        return img;
    }

    private static RgbaImage Lock(int size)
    {
        var p = New(size, size, out var img);
        // The shackle is a whole ring reaching down to at least 0.56 of the size; the body starts
        // at 0.42 and hides its lower half.
        p.StrokeCircle(size / 2f, size * 0.38f, size * 0.18f, 7, ColorKit.Hex("#C9CED6"));
        p.FillRoundedRect(size * 0.22f, size * 0.42f, size * 0.56f, size * 0.46f, 6, LinearGradientBrush.Vertical(size * 0.42f, size * 0.88f, ColorKit.Hex("#FFD23F"), ColorKit.Hex("#D08E12")));
        p.FillCircle(size / 2f, size * 0.62f, size * 0.07f, Rim);
        return img;
    }

    private static RgbaImage Check(int size)
    {
        var p = New(size, size, out var img);
        p.FillCircle(size / 2f, size / 2f, size * 0.46f, ColorKit.Hex("#3FBF3A"));
        // A single polyline through three points, short stroke first, so the corner of the tick is
        // one joined line.
        p.StrokePolyline(new[] { new Vector2(size * 0.28f, size * 0.52f), new Vector2(size * 0.44f, size * 0.68f), new Vector2(size * 0.72f, size * 0.34f) }, size * 0.1f, Color32.White);
        return img;
    }

    private static RgbaImage Cross(int size)
    {
        var p = New(size, size, out var img);
        p.FillCircle(size / 2f, size / 2f, size * 0.46f, ColorKit.Hex("#E2413A"));
        p.StrokeLine(new Vector2(size * 0.32f, size * 0.32f), new Vector2(size * 0.68f, size * 0.68f), size * 0.11f, Color32.White);
        p.StrokeLine(new Vector2(size * 0.68f, size * 0.32f), new Vector2(size * 0.32f, size * 0.68f), size * 0.11f, Color32.White);
        return img;
    }

    private static RgbaImage AdIcon(int size)
    {
        var p = New(size, size, out var img);
        p.FillRoundedRect(4, size * 0.2f, size - 8, size * 0.6f, 8, ColorKit.Hex("#2A3142"));
        // A triangle pointing right, centred on the box's middle height of 0.5.
        p.FillPolygon(new[] { new Vector2(size * 0.42f, size * 0.34f), new Vector2(size * 0.66f, size * 0.5f), new Vector2(size * 0.42f, size * 0.66f) }, Color32.White);
        return img;
    }

    /// <summary>Drops the painted collections; the next use paints them again.</summary>
    public static void Forget()
    {
        // Only these references are dropped. Sprites that already hold a collection keep it, and
        // the next read makes a different object and registers its borders again.
        common = null;
        icons = null;
    }
}
