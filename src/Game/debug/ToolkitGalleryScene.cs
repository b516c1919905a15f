/*
 * Lays out a fixed sheet of toolkit samples in design units around the centre of the screen, and
 * animates its progress bars. Build places everything by hand-set coordinates through small
 * helpers that make a component, fill in its data and then position it. Render layers decide what
 * covers what: the backdrop is at -10, panels mostly at 0, bar fills at 2 and labels at 5 or 10.
 * The bars are gathered in a list as they are made and handed to GalleryController, which sets
 * their fill each frame.
 */
using System.Numerics;
using Vantor;
using static Game.UI.Toolkit.AuthoredComponent;

namespace Game.UI.Toolkit;

/// <summary>
/// A debug screen that shows every kind of toolkit drawing at the design size: painted sprites and icons,
/// sliced and tiled panels, labels in each fitting mode with markup and numbers, and progress bars of every
/// direction filling over time (SPACE pauses them).
/// </summary>
public static class ToolkitGalleryScene
{
    public const string SceneName = "ToolkitGallery";

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.15f, 0.22f);
        // Half the design height makes one world unit one design pixel. It is set once, as the
        // scene is built.
        camera.OrthographicSize = ScreenDimensions.Height / 2f;

        var toolkit = new SceneObject("Toolkit");
        Make<LocalisationManager>(toolkit.Transform, "Localisation", manager =>
        {
            manager.defaultLanguageAsset = LanguageTables.EnglishAsset();
            manager.keysFile = manager.defaultLanguageAsset.textAsset;
        });

        var root = new SceneObject("Gallery");
        var common = ToolkitSprites.Common;
        var icons = ToolkitSprites.Icons;

        Tiled(root.Transform, "Backdrop", common, "stripes", new Vector2(0, 0), new Vector2(2272, 1280), -10);
        Sliced(root.Transform, "Title Bar", common, "pad_header_blue", new Vector2(0, 575), new Vector2(900, 100), 0);
        Label(root.Transform, "Title", "ui.gallery.title", new Vector2(0, 580), 0.8f, 10);

        // Sprites and icons.
        var x0 = -780f;
        Section(root.Transform, common, "ui.gallery.sprites", new Vector2(x0, 430));
        var names = new[] { "coin_stroke", "gem_icon", "icon_coins_pile", "gems_5", "chest_wood", "chest_silver", "chest_gold", "chest_gold_lock", "chest_crystal", "chest_epic", "card_common", "card_rare", "card_epic", "card_legendary", "medal_gold_1", "medal_silver_2", "medal_bronze_1", "tournament_gold", "icon_tank_big_tournament_stroke", "icon_pumpkin_day5", "arrow_green", "star", "icon_lock", "icon_check" };
        for (var i = 0; i < names.Length; i++)
        {
            // The 24 names fill four rows of six, 120 apart across and 135 down. Index 8 is column
            // 2, row 1, which lands at x = -780 - 300 + 240 = -840 and y = 300 - 135 = 165.
            var col = i % 6;
            var row = i / 6;
            Sprite(root.Transform, names[i], icons, names[i], new Vector2(x0 - 300 + col * 120, 300 - row * 135), 0);
        }
        var b = 0;
        // Up to six button sprites go in two columns, 400 apart, and rows 110 apart. The fourth,
        // with b = 3, is column 1, row 1, at (-580, -330).
        foreach (var (name, _, _) in ToolkitSprites.Buttons.Take(6))
        {
            var pos = new Vector2(x0 - 200 + (b % 2) * 400, -220 - (b / 2) * 110);
            Sliced(root.Transform, name, common, name, pos, new Vector2(340, 92), 0);
            b++;
        }

        // Sliced and tiled panels.
        Section(root.Transform, common, "ui.gallery.panels", new Vector2(0, 430));
        Sliced(root.Transform, "Panel Arrow", common, "pad_with_arrow", new Vector2(-120, 250), new Vector2(300, 220), 0);
        Sliced(root.Transform, "Panel Dark", common, "pad_dark", new Vector2(210, 250), new Vector2(300, 220), 0);
        // Shares its centre with the dark panel but is 20 units larger each way and one layer
        // higher, so it frames the panel with 10 units to spare on every side.
        Sliced(root.Transform, "Frame", common, "stroke_no_arrow", new Vector2(210, 250), new Vector2(320, 240), 1);
        Sliced(root.Transform, "Card Rare", common, "pad_card_rare", new Vector2(-120, 0), new Vector2(300, 180), 0);
        Sliced(root.Transform, "Header Orange", common, "pad_header_popup_orange", new Vector2(210, 60), new Vector2(300, 70), 0);
        Tiled(root.Transform, "Checker", common, "checker", new Vector2(210, -40), new Vector2(300, 128), 0);
        var shade = new SceneObject("Colour Quad", root.Transform);
        // The object is switched off while the quad is added and filled in, so the quad first
        // becomes active with its size, tint and position already set.
        shade.SetActive(false);
        var quad = shade.AddComponent<ColorQuad>();
        quad.size = new Vector2(630, 60);
        quad.tintColor = new Color(0f, 0f, 0f, 0.45f);
        shade.Transform.LocalPosition = new Vector3(45, -170, 0);
        shade.SetActive(true);

        // Texts in each fitting mode.
        Section(root.Transform, common, "ui.gallery.texts", new Vector2(760, 430));
        // Each mode gets its own box of the same size and the same text limits, so the rows differ
        // only in their text and in how it is fitted.
        var modes = new[] { ("ui.gallery.scaledown", LineBreakMode.ScaleDown), ("ui.gallery.linebreak", LineBreakMode.LineBreak), ("ui.gallery.threedots", LineBreakMode.ThreeDots), ("ui.gallery.donothing", LineBreakMode.DoNothing) };
        for (var i = 0; i < modes.Length; i++)
        {
            var pos = new Vector2(760, 320 - i * 120);
            Sliced(root.Transform, "Text Box " + i, common, "pad_dark", pos, new Vector2(440, 100), 0);
            var label = Label(root.Transform, "Fit " + modes[i].Item2, modes[i].Item1, pos, 0.5f, 5, d =>
            {
                // The limits are 40 units narrower and 16 lower than the 440 by 100 box, which
                // leaves room around the text.
                d.maxTextLength = 400;
                d.maxTextHeight = 84;
                d.breakMode = modes[i].Item2;
            });
        }
        Label(root.Transform, "Markup", "ui.gallery.markup", new Vector2(760, -170), 0.5f, 5);
        Label(root.Transform, "Short Numbers", "ui.gallery.short", new Vector2(760, -230), 0.5f, 5, d => d.useShortNumbers = true);
        // Reuses the title's key, here with a second colour to show the gradient.
        Label(root.Transform, "Gradient", "ui.gallery.title", new Vector2(760, -290), 0.6f, 5, d =>
        {
            d.useGradient = true;
            d.color = new Color(1f, 0.95f, 0.5f);
            d.color2 = new Color(1f, 0.55f, 0.1f);
        });

        // Progress bars.
        var bars = new List<mzwProgressBar>();
        Section(root.Transform, common, "ui.gallery.bars", new Vector2(120, -250));
        var fills = ToolkitSprites.BarFills;
        // Three horizontal bars, 70 apart, each over its own back; only the third is inverted.
        // They use fills 0 to 2 and the vertical bar below uses fill 3, so BarFills needs at least
        // four entries.
        for (var i = 0; i < 3; i++)
        {
            var pos = new Vector2(-80, -350 - i * 70);
            Sliced(root.Transform, "Bar Back " + i, common, "bar_bg", pos, new Vector2(400, 44), 0);
            bars.Add(Bar(root.Transform, "Bar " + i, common, fills[i].Name, pos, new Vector3(3f, 1.1f, 1f), FillDirection.Horizontal, i == 2));
        }
        Sliced(root.Transform, "Bar Back Vertical", common, "bar_bg", new Vector2(210, -420), new Vector2(44, 200), 0);
        // The fill is sized by scaling its sprite, unlike the back, which takes its size in units.
        // If one of them changes, the other has to be matched by hand.
        bars.Add(Bar(root.Transform, "Bar Vertical", common, fills[3].Name, new Vector2(210, -420), new Vector3(0.3f, 5.8f, 1f), FillDirection.Vertical, false));
        var radial = new[] { FillDirection.Radial90, FillDirection.Radial180, FillDirection.Radial360 };
        // One dial for each radial direction, 150 apart, at x = 360, 510 and 660. Back and fill
        // share the same position.
        for (var i = 0; i < radial.Length; i++)
        {
            var pos = new Vector2(360 + i * 150, -450);
            Sprite(root.Transform, "Radial Back " + i, common, "radial_bg", pos, 0);
            bars.Add(Bar(root.Transform, "Radial " + radial[i], common, "radial_fill", pos, Vector3.One, radial[i], false));
        }
        Label(root.Transform, "Hint", "ui.gallery.hint", new Vector2(760, -345), 0.4f, 5);

        var controller = new SceneObject("Gallery Controller").AddComponent<GalleryController>();
        // The order of the list matters, because the controller derives each bar's pace from its
        // index.
        controller.Bars.AddRange(bars);
    }

    /// <summary>
    /// Makes a section heading from a header panel and a label. The label sits 4 units above the
    /// panel's centre and on a higher layer, so the panel does not cover it.
    /// </summary>
    private static void Section(Transform parent, mzwSpriteCollectionData common, string key, Vector2 pos)
    {
        Sliced(parent, "Section " + key, common, "pad_header_orange", pos, new Vector2(560, 70), 0);
        Label(parent, "Section Label " + key, key, pos + new Vector2(0, 4), 0.55f, 5);
    }

    /// <summary>
    /// Sets the position relative to the parent, with z at 0; depth between the samples comes from
    /// their render layers instead.
    /// </summary>
    private static void Place(Component c, Vector2 pos) => c.Transform.LocalPosition = new Vector3(pos, 0);

    private static mzwSprite Sprite(Transform parent, string name, mzwSpriteCollectionData collection, string sprite, Vector2 pos, int layer)
    {
        var s = Make<mzwSprite>(parent, name, x =>
        {
            x.collection = collection;
            // Sprites are named by the callers, but the component stores an id, which is looked up
            // in the same collection it is given.
            x._spriteId = collection.GetSpriteIdByName(sprite);
            x.renderLayer = layer;
        });
        Place(s, pos);
        return s;
    }

    private static mzwSlicedSprite Sliced(Transform parent, string name, mzwSpriteCollectionData collection, string sprite, Vector2 pos, Vector2 size, int layer) =>
        Panel<mzwSlicedSprite>(parent, name, collection, sprite, pos, size, layer);

    private static mzwTiledSprite Tiled(Transform parent, string name, mzwSpriteCollectionData collection, string sprite, Vector2 pos, Vector2 size, int layer) =>
        Panel<mzwTiledSprite>(parent, name, collection, sprite, pos, size, layer);

    // Sliced and tiled panels are authored alike; only the way they fill their size differs.
    private static T Panel<T>(Transform parent, string name, mzwSpriteCollectionData collection, string sprite, Vector2 pos, Vector2 size, int layer)
        where T : mzwSlicedSprite, new()
    {
        // The constraint to mzwSlicedSprite is what lets the one callback set _dimensions for both
        // kinds of panel.
        var s = Make<T>(parent, name, x =>
        {
            x.collection = collection;
            x._spriteId = collection.GetSpriteIdByName(sprite);
            x._dimensions = size;
            x.renderLayer = layer;
        });
        Place(s, pos);
        return s;
    }

    private static mzwProgressBar Bar(Transform parent, string name, mzwSpriteCollectionData collection, string sprite, Vector2 pos, Vector3 scale, FillDirection direction, bool invert)
    {
        var s = Make<mzwProgressBar>(parent, name, x =>
        {
            x.collection = collection;
            x._spriteId = collection.GetSpriteIdByName(sprite);
            x._scale = scale;
            x.mFillDirection = direction;
            x.mInvert = invert;
            // Layer 2 puts the fill above its back, which is made at layer 0.
            x.renderLayer = 2;
        });
        Place(s, pos);
        return s;
    }

    /// <summary>
    /// Makes a text mesh from a language key, which is handed over as the text itself, not looked
    /// up here. The size is a scale factor, not a font size.
    /// </summary>
    private static mzwTextMesh Label(Transform parent, string name, string key, Vector2 pos, float size, int layer, Action<mzwTextMeshData>? authored = null)
    {
        var l = Make<mzwTextMesh>(parent, name, x =>
        {
            x.data.text = key;
            x.data.scale = new Vector3(size, size, 1);
            x.data.renderLayer = layer;
            // The caller's own settings run last, so they can add to or replace the values set
            // above.
            authored?.Invoke(x.data);
        });
        Place(l, pos);
        return l;
    }
}

/// <summary>Fills the gallery's bars over time, each at its own pace; SPACE pauses and resumes them.</summary>
public sealed class GalleryController : Behaviour
{
    /// <summary>
    /// Filled by the scene's Build after the component is made; while it is empty, the update only
    /// advances the clock.
    /// </summary>
    public readonly List<mzwProgressBar> Bars = new();
    public bool Paused { get; private set; }
    /// <summary>
    /// Seconds spent unpaused. It stands still during a pause, so the bars go on from where they
    /// stopped.
    /// </summary>
    private float clock;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Space)) Paused = !Paused;
        if (Paused) return;
        clock += Time.DeltaTime;
        for (var i = 0; i < Bars.Count; i++)
        {
            // Each bar takes half a second longer than the one before it: the first fills in 3
            // seconds and the seventh in 6, so they drift apart.
            var period = 3f + i * 0.5f;
            // The remainder is taken first and then divided, giving a fill that climbs from 0 to
            // just under 1 and starts again. At clock 7.5 the first bar has 7.5 % 3 = 1.5, and 1.5
            // / 3 = 0.5.
            Bars[i].fillAmount = clock % period / period;
        }
    }
}
