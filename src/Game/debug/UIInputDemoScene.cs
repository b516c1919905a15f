/*
 * Builds, entirely in code, a scene that exercises the toolkit's input, lists, layout cells, video
 * and counters. Loading the registered scene runs Build, which sets up the camera and localisation
 * first and then calls one builder per section; the sections hang under a common root. The
 * builders store what others need on the shared UIInputDemo component, and the event handlers they
 * attach change that component's counters, labels and short log. Composite objects are assembled
 * inactive and activated last, so their components are enabled with their fields already set.
 * PressFeedback on the demo buttons and ListWindow on the two lists follow toolkit events only
 * between being enabled and disabled.
 */
using System.Globalization;
using System.Numerics;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;
using static Game.UI.Toolkit.AuthoredComponent;

namespace Game.Debug;

/// <summary>
/// The interface's input at work: buttons that answer each press, a switch that forces one button to be the
/// only one that reacts, a vertical and a horizontal list that drag, coast, bounce back and (horizontal) snap to
/// a card, with scroll bars; buy buttons that write to a log, colliders and a mesh fitted by their layout cells,
/// device cells, a particle effect scaled for the interface, the coin and gem counters, and the promo video,
/// which silences the menu music while it plays.
/// </summary>
public static class UIInputDemoScene
{
    public const string SceneName = "UIInputDemo";
    public const int VerticalRows = 20;
    public const int HorizontalCards = 12;

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    /// <summary>
    /// The order matters: camera and localisation come before any label, because most labels are
    /// created with localisation keys, and the UIInputDemo component comes before the builders,
    /// because their handlers capture it.
    /// </summary>
    private static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.13f, 0.2f);
        // An orthographic size is half the visible height, so one world unit equals one unit of
        // ScreenDimensions.Height. The positions and sizes below are written in those units; a
        // height of 1000, for example, would show y from −500 to 500.
        camera.OrthographicSize = ScreenDimensions.Height / 2f;
        cameraObject.AddComponent<mzwUICamera>();
        _ = mzwUIManager.Instance;

        var toolkit = new SceneObject("Toolkit");
        Make<LocalisationManager>(toolkit.Transform, "Localisation", manager =>
        {
            manager.defaultLanguageAsset = LanguageTables.EnglishAsset();
            // Reads the asset assigned on the line above, so the two lines can't be swapped. The
            // English table serves both as the default language and as the source of the keys.
            manager.keysFile = manager.defaultLanguageAsset.textAsset;
        });
        PromoVideo.Install();

        var root = new SceneObject("UI Input Demo").Transform;
        var demo = root.SceneObject.AddComponent<UIInputDemo>();
        Label(root, "Title", "ui.inputdemo.title", new Vector2(0f, 590f), 0.8f);
        // Write puts its lines into this label, replacing the whole text each time. Lines written
        // while Log is still null are kept in the list and show up with the next Write.
        demo.Log = Label(root, "Log", "", new Vector2(450f, -440f), 0.4f);

        BuildButtons(root, demo);
        demo.VerticalList = BuildVerticalList(root, demo);
        demo.HorizontalList = BuildHorizontalList(root, demo);
        BuildVideo(root, demo);
        BuildDeviceCells(root);
        demo.Effect = BuildEffect(root);
        CurrencyCounterView.Build<GUICoinsCurrency>(root, "Coins", "coin_stroke", new Vector3(650f, 590f, 0f));
        CurrencyCounterView.Build<GUIGemsCurrency>(root, "Gems", "gem_icon", new Vector3(880f, 590f, 0f));
    }

    private static void BuildButtons(Transform root, UIInputDemo demo)
    {
        Label(root, "Buttons Title", "ui.inputdemo.buttons", new Vector2(-820f, 440f), 0.55f);
        // A column laid out by cells: each cell fits its button's touch box, one through a resizer and one
        // through a setter, and the third cell scales a mesh badge into itself.
        var column = Make<GUILayouter>(root, "Button Column", l => l.type = GUILayouterType.Vertical);
        column.Transform.LocalPosition = new Vector3(-820f, -250f, 0f);
        var press = DemoButton(column.Transform, "Press Me", "btn_green", "ui.inputdemo.press");
        press.SceneObject.AddComponent<ColliderResizer>().xCoof = 0.95f;
        var only = DemoButton(column.Transform, "Only Me", "btn_yellow", "ui.inputdemo.only");
        only.SceneObject.AddComponent<GUICellColliderSetter>().sizeMultiplier = 0.95f;
        var force = DemoButton(column.Transform, "Force Switch", "btn_blue", "ui.inputdemo.force_off");
        force.SceneObject.AddComponent<ColliderResizer>();
        var badge = MeshBadge(column.Transform);
        var cells = new List<GUILayoutCell>();
        // The cells are created in this order, the reverse of the order in which the buttons were
        // made, and so this array decides the cells' order under the column. Each button starts as
        // a child of the column and is moved under its own cell here, then registered with the
        // cell as the object it handles.
        foreach (var holder in new[] { badge.SceneObject, force.SceneObject, only.SceneObject, press.SceneObject })
        {
            var cell = Make<GUILayoutCell>(column.Transform, holder.Name + " Cell", c =>
            {
                c.type = GUILayoutCellType.FixedSize;
                c.sizeValue = 65f;
            });
            holder.Transform.SetParent(cell.Transform, false);
            cell.AddHandlerObject(holder);
            cells.Add(cell);
        }
        // Assigned last, when the four cells and their handled objects are in place. The area is
        // 340 wide, centred on the column's x, and 4 × 130 = 520 high; the 4 is the number of
        // holders in the array above, so another button needs a change here too.
        column.OccupiedPixels = new Rect(-170f, 0f, 340f, 4f * 130f);

        demo.PressButton = press;
        demo.OnlyButton = only;
        demo.ForceButton = force;
        // Must be set before the handlers below can run, since they use demo.Feedback without a
        // null check. They read the field at the time of the event, so replacing the label later
        // redirects them.
        demo.Feedback = Label(root, "Feedback", "ui.inputdemo.idle", new Vector2(-820f, 330f), 0.45f);
        press.OnDown += () => demo.Feedback!.text = "ui.inputdemo.down";
        press.OnClick += () => demo.Feedback!.text = "ui.inputdemo.clicked";
        // Presses goes up on OnRelease, not on OnClick, so it needn't equal the number of times
        // the feedback showed the clicked text.
        press.OnRelease += () => demo.Presses++;
        only.OnClick += () =>
        {
            demo.Feedback!.text = "ui.inputdemo.only_clicked";
            // While it is forced the switch cannot be reached: the forced button itself lets go.
            if (demo.Forced) demo.ToggleForce();
        };
        force.OnClick += demo.ToggleForce;
    }

    private static mzwUIScrollView BuildVerticalList(Transform root, UIInputDemo demo)
    {
        Label(root, "Vertical Title", "ui.inputdemo.vertical", new Vector2(-300f, 440f), 0.55f);
        var size = new Vector2(300f, 640f);
        var (view, content) = ListFrame(root, "Vertical List", new Vector2(-300f, 40f), size, ScrollDirection.Vertical);
        for (var i = 0; i < VerticalRows; i++)
        {
            var row = DemoButton(content, "Row " + i, i % 2 == 0 ? "btn_blue" : "btn_green", "", new Vector2(260f, 80f));
            // Rows are 95 apart and 80 high, which leaves gaps of 15. Row 0 is centred at 320 − 50
            // = 270, so its top edge at 310 lies 10 below the window's top; row 19 is centred at
            // 270 − 1805 = −1535.
            row.Transform.LocalPosition = new Vector3(0f, size.Y / 2f - 50f - i * 95f, -1f);
            SetText(row, string.Format(CultureInfo.InvariantCulture, "Row {0}", i + 1));
            // The handler needs its own copy: a for loop has a single i shared by every closure,
            // so without it each row would log the final value, "Row 21 clicked".
            var index = i;
            row.OnClick += () => demo.Write(string.Format(CultureInfo.InvariantCulture, "Row {0} clicked", index + 1));
        }
        // The distance the content can travel, not its full height: 20 × 95 − 640 + 10 = 1270.
        // Moved up by that much, the last row is centred at −1535 + 1270 = −265 and its bottom
        // edge at −305, 15 above the window's bottom at −320.
        view.contentLength = VerticalRows * 95f - size.Y + 10f;
        // The bar runs from y 340 down to y −260, 20 short of the window at both ends. Its x of
        // −130 lies just right of the pad, whose edge is at −300 + 165 = −135.
        ScrollBar(root, view, new Vector2(-130f, 40f + size.Y / 2f - 20f), new Vector2(-130f, 40f - size.Y / 2f + 20f));
        return view;
    }

    private static mzwUIScrollView BuildHorizontalList(Transform root, UIInputDemo demo)
    {
        Label(root, "Horizontal Title", "ui.inputdemo.horizontal", new Vector2(450f, 440f), 0.55f);
        var size = new Vector2(1000f, 260f);
        var (view, content) = ListFrame(root, "Horizontal List", new Vector2(450f, 260f), size, ScrollDirection.Horizontal);
        view.snap = true;
        for (var i = 0; i < HorizontalCards; i++)
        {
            var card = new SceneObject("Card " + i, content);
            // Card i sits where the offset −220 i centres it, so every snap stays within the list's range.
            card.Transform.LocalPosition = new Vector3(i * 220f, 0f, -1f);
            Sliced(card.Transform, "Face", "pad_card_rare", Vector2.Zero, new Vector2(200f, 240f), 1);
            // Declared inside the loop, so each card has its own id. It travels through
            // currentShopItemID and comes back as the event's argument: the third card logs "Buy
            // card_3".
            var name = string.Format(CultureInfo.InvariantCulture, "card_{0}", i + 1);
            var title = Label(card.Transform, "Name", "", new Vector2(0f, 70f), 0.45f);
            title.text = string.Format(CultureInfo.InvariantCulture, "Card {0}", i + 1);
            var buyItem = DemoButton(card.Transform, "Buy", "btn_yellow", "ui.inputdemo.buy", new Vector2(160f, 70f));
            buyItem.Transform.LocalPosition = new Vector3(0f, -70f, -1f);
            var buy = Make<GUIShopBuyButton>(card.Transform, "Buy Button", b =>
            {
                b.button = buyItem;
                b.currentShopItemID = name;
            });
            buy.OnBuyButtonClick += id => demo.Write("Buy " + id);
        }
        // Only the steps between cards count: 11 × 220 = 2420, exactly the offset that centres the
        // last card. A length based on all 12 cards would let the list travel one card too far.
        view.contentLength = (HorizontalCards - 1) * 220f;
        // The handler accepts a snap without a target; LastSnap is then null, otherwise the name
        // of the card's object, such as "Card 4".
        view.OnFinishedSnap += t => demo.LastSnap = t?.Name;
        // Runs from x −30 to x 930, 20 short of the window at both ends. At y 100 it lies just
        // below the pad, whose bottom edge is at 260 − 145 = 115.
        ScrollBar(root, view, new Vector2(450f - size.X / 2f + 20f, 100f), new Vector2(450f + size.X / 2f - 20f, 100f));
        return view;
    }

    /// <summary>A list's frame: a dark pad, the background item that takes drags, and the content under it.</summary>
    private static (mzwUIScrollView View, Transform Content) ListFrame(Transform root, string name, Vector2 at, Vector2 size, ScrollDirection direction)
    {
        var holder = new SceneObject(name, root);
        holder.Transform.LocalPosition = new Vector3(at, 0f);
        // Stays inactive until the scroll view has its fields and ListWindow has had Setup.
        // ListWindow subscribes in OnEnable only if it already knows its view, so activating
        // earlier would leave it deaf to scrolling. The callers add the rows and set contentLength
        // after this method returns.
        holder.SetActive(false);
        // The pad is 30 larger than the window in each direction, a margin of 15 on every side.
        // ListWindow gets the plain size, so the margin doesn't count as visible area.
        Sliced(holder.Transform, "Pad", "pad_dark", Vector2.Zero, size + new Vector2(30f, 30f), 0);
        var background = new SceneObject("Background", holder.Transform);
        background.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        var item = background.AddComponent<mzwUIItem>();
        // The rows hang under Content, itself a child of this background, and their buttons cover
        // much of it. A drag that begins on a button therefore has to be passed on to this item
        // for the list to move.
        item.registerPressFromChildren = true;
        var content = new SceneObject("Content", background.Transform).Transform;
        var view = holder.AddComponent<mzwUIScrollView>();
        view.scrollDirection = direction;
        view.backgroundBtn = item;
        view.contentContainer = content;
        holder.AddComponent<ListWindow>().Setup(view, size);
        holder.SetActive(true);
        return (view, content);
    }

    private static void ScrollBar(Transform root, mzwUIScrollView view, Vector2 begin, Vector2 end)
    {
        var beginMark = new SceneObject("Bar Begin", root).Transform;
        beginMark.LocalPosition = new Vector3(begin, 0f);
        var endMark = new SceneObject("Bar End", root).Transform;
        endMark.LocalPosition = new Vector3(end, 0f);
        // The bar starts at the begin mark; the marks are plain transforms under the root, not
        // under the list, so they stay put while the content scrolls.
        var bar = Sliced(root, view.Name + " Bar", "btn_yellow", begin, new Vector2(40f, 24f), 3);
        var scrollBar = Make<SimpleScrollBar>(root, view.Name + " Scroll Bar", s =>
        {
            s.scrollView = view;
            s.beginTransform = beginMark;
            s.endTransform = endMark;
            s.barSprite = bar;
            s.isInversed = view.scrollDirection == ScrollDirection.Vertical;
        });
        // The bar is given to no layout cell, so nothing else here makes this call; it is made
        // once by hand with an empty rectangle.
        scrollBar.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Center, default));
    }

    private static void BuildVideo(Transform root, UIInputDemo demo)
    {
        Label(root, "Video Title", "ui.inputdemo.video", new Vector2(450f, 30f), 0.55f);
        var cell = Make<GUILayoutCell>(root, "Video Cell", c => c.type = GUILayoutCellType.FixedSize);
        cell.Transform.LocalPosition = new Vector3(300f, -170f, 0f);
        var quad = new SceneObject("Video Quad", cell.Transform);
        quad.SetActive(false);
        var renderer = quad.AddComponent<MeshRenderer>();
        // Until it plays, the quad shows the video's first frame.
        var poster = new Texture(PromoVideo.Width, PromoVideo.Height, "promo poster");
        PromoVideo.Paint(poster, 0f);
        poster.Apply();
        // The renderer and the VideoMesh are given this same material, so whatever the video
        // changes on it appears on the quad. Giving either one its own copy would break that link.
        var material = new Material("promo video", poster) { Blend = BlendMode.Opaque };
        renderer.SharedMaterial = material;
        renderer.SortingOrder = 2;
        var video = quad.AddComponent<VideoMesh>();
        video.material = material;
        quad.SetActive(true);
        cell.AddHandlerObject(quad);
        // This cell belongs to no layouter, so it is positioned by hand. The rectangle's centre
        // repeats the cell's LocalPosition of (300, −170); move both together.
        cell.Reposition(GUILayouterType.Vertical, RectFrom.Center(300f, -170f, 600f, 240f));
        demo.Video = video;

        var play = DemoButton(root, "Play Video", "btn_green", "ui.inputdemo.play_video", new Vector2(240f, 80f));
        play.Transform.LocalPosition = new Vector3(720f, -170f, 0f);
        demo.VideoStatus = Label(root, "Video Status", "ui.inputdemo.video_idle", new Vector2(300f, -330f), 0.4f);
        play.OnClick += () =>
        {
            // Set before the start, so that a finish raised during StartVideo would still have the
            // last word on the status.
            demo.VideoStatus!.text = "ui.inputdemo.video_playing";
            video.StartVideo();
        };
        video.OnVideoFinish += () => demo.VideoStatus!.text = "ui.inputdemo.video_done";
    }

    private static void BuildDeviceCells(Transform root)
    {
        var row = Make<GUILayouter>(root, "Device Row", l => l.type = GUILayouterType.Horizontal);
        row.Transform.LocalPosition = new Vector3(-1050f, -420f, 0f);
        Make<GUIIPhoneXCell>(row.Transform, "Notch Cell", c =>
        {
            c.type = GUILayoutCellType.FixedSize;
            c.sizeValue = 80f;
        });
        var textCell = Make<GUILayoutCell>(row.Transform, "Platform Cell", c => c.type = GUILayoutCellType.FixedSize);
        var text = Label(textCell.Transform, "Platform Text", "", Vector2.Zero, 0.45f);
        textCell.AddHandlerObject(text.SceneObject);
        // The controller sits outside the row and reaches the cell and its text by reference. Each
        // entry pairs a platform with a cell size and the values for the text key, so supporting
        // another platform means adding an entry here.
        Make<PlatformGUICellController>(root, "Platform Controller", p =>
        {
            p.cell = textCell;
            p.textMesh = text;
            p.textKey = "ui.inputdemo.platform";
            p.platformGUICells.Add(new PlatformGUICell { platformType = PlatformType.iOS, cellSize = 300f, stringValues = new[] { "iOS" } });
            p.platformGUICells.Add(new PlatformGUICell { platformType = PlatformType.Android, cellSize = 420f, stringValues = new[] { "Android" } });
        });
        // Assigned after both cells exist. The area begins at the row's own x and reaches 40 above
        // and below its y, which places it from x −1050 to −50 under an unscaled root.
        row.OccupiedPixels = new Rect(0f, -40f, 1000f, 80f);
    }

    private static GUIEffectsScale BuildEffect(Transform root)
    {
        var holder = new SceneObject("Sparkles", root);
        holder.Transform.LocalPosition = new Vector3(-300f, -430f, -2f);
        // Inactive until the emitter, texture and sorting order are set, so neither the particle
        // system nor the scaler is enabled on a half-configured effect.
        holder.SetActive(false);
        var particles = holder.AddComponent<ParticleSystem>();
        var emitter = particles.Emitter;
        emitter.StartLifetime = 1.2f;
        emitter.StartSpeed = 60f;
        emitter.StartSize = 10f;
        emitter.RateOverTime = 30f;
        emitter.Shape = EmitterShape.Circle;
        emitter.Radius = 20f;
        emitter.StartColor = new Color(1f, 0.85f, 0.3f);
        emitter.Gravity = Vector2.Zero;
        particles.Texture = ParticleSystem.SoftDot;
        particles.SortingOrder = 6;
        var scale = holder.AddComponent<GUIEffectsScale>();
        holder.SetActive(true);
        return scale;
    }

    /// <summary>
    /// The object stays inactive while it is built, because PressFeedback looks for the mzwUIItem
    /// when enabled and does nothing if there is none. The collider takes the same size as the
    /// face, 320 by 100 unless a size is given. The label child must keep the name "Text": SetText
    /// and ToggleForce find it by that name and silently change nothing when it is missing.
    /// </summary>
    private static mzwUIItem DemoButton(Transform parent, string name, string face, string key, Vector2? size = null)
    {
        var s = size ?? new Vector2(320f, 100f);
        var holder = new SceneObject(name, parent);
        holder.SetActive(false);
        Sliced(holder.Transform, "Face", face, Vector2.Zero, s, 2);
        Label(holder.Transform, "Text", key, Vector2.Zero, 0.45f);
        holder.AddComponent<BoxCollider>().Size = new Vector3(s, 1f);
        var item = holder.AddComponent<mzwUIItem>();
        holder.AddComponent<PressFeedback>();
        holder.SetActive(true);
        return item;
    }

    private static void SetText(Component holder, string text)
    {
        var label = holder.Transform.Find("Text")?.SceneObject.GetComponent<mzwTextMesh>();
        if (label != null) label.text = text;
    }

    /// <summary>
    /// The mesh and material are in place before GUIMesh is enabled. The badge has no collider or
    /// mzwUIItem, so unlike its neighbours in the column it takes no presses.
    /// </summary>
    private static MeshRenderer MeshBadge(Transform parent)
    {
        var holder = new SceneObject("Mesh Badge", parent);
        holder.SetActive(false);
        holder.AddComponent<MeshFilter>().Mesh = Mesh.Quad(50f, 25f);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("badge") { Color = new Color(0.4f, 0.8f, 1f) };
        renderer.SortingOrder = 2;
        holder.AddComponent<GUIMesh>();
        holder.SetActive(true);
        return renderer;
    }

    /// <summary>
    /// The sprite is looked up by name in the common collection and stored as an id. The layer
    /// separates overlapping parts: list pads use 0, card faces 1, button faces 2 and scroll bars
    /// 3, while Label puts its text on 8.
    /// </summary>
    private static mzwSlicedSprite Sliced(Transform parent, string name, string sprite, Vector2 at, Vector2 size, int layer)
    {
        var common = ToolkitSprites.Common;
        var s = Make<mzwSlicedSprite>(parent, name, x =>
        {
            x.collection = common;
            x._spriteId = common.GetSpriteIdByName(sprite);
            x._dimensions = size;
            x.renderLayer = layer;
        });
        s.Transform.LocalPosition = new Vector3(at, 0f);
        return s;
    }

    private static mzwTextMesh Label(Transform parent, string name, string key, Vector2 at, float scale)
    {
        var l = Make<mzwTextMesh>(parent, name, x =>
        {
            x.data.text = key;
            x.data.scale = new Vector3(scale, scale, 1f);
            x.data.renderLayer = 8;
        });
        // Only x and y are replaced; the z the text mesh already has is kept.
        l.Transform.LocalPosition = new Vector3(at, l.Transform.LocalPosition.Z);
        return l;
    }
}

/// <summary>The demo's state as its test and its buttons see it.</summary>
public sealed class UIInputDemo : Behaviour
{
    /// <summary>
    /// The fifth line pushes out the first. Write adds one line at a time, so removing one is
    /// enough to stay within the limit.
    /// </summary>
    private const int LogLines = 4;
    private readonly List<string> lines = new();

    public mzwUIItem? PressButton;
    public mzwUIItem? OnlyButton;
    public mzwUIItem? ForceButton;
    public mzwTextMesh? Feedback;
    public mzwTextMesh? Log;
    public mzwTextMesh? VideoStatus;
    public mzwUIScrollView? VerticalList;
    public mzwUIScrollView? HorizontalList;
    public VideoMesh? Video;
    public GUIEffectsScale? Effect;
    public int Presses;
    public string? LastSnap;

    /// <summary>
    /// This is the live list, not a snapshot: a caller that keeps it sees later lines arrive and
    /// old ones drop out.
    /// </summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>
    /// Asks the UI manager instead of keeping a flag, so an item forced from elsewhere counts as
    /// well, and ToggleForce would then release that one.
    /// </summary>
    public bool Forced => mzwUIManager.Instance.GetForcedItem() != null;

    /// <summary>Forces the yellow button, or lets it go.</summary>
    public void ToggleForce()
    {
        var manager = mzwUIManager.Instance;
        if (Forced)
        {
            manager.ResetForcedUIItem();
            Write("Force off");
        }
        else
        {
            manager.ForceUIItem(OnlyButton);
            Write("Force on: only the yellow button reacts");
        }
        if (ForceButton != null)
        {
            var label = ForceButton.Transform.Find("Text")?.SceneObject.GetComponent<mzwTextMesh>();
            // Forced is read again here, after the change above, so the caption shows the new
            // state and not the one the method started with.
            if (label != null) label.text = Forced ? "ui.inputdemo.force_on" : "ui.inputdemo.force_off";
        }
    }

    public void Write(string line)
    {
        lines.Add(line);
        if (lines.Count > LogLines) lines.RemoveAt(0);
        if (Log != null) Log.text = string.Join("\n", lines);
    }
}

/// <summary>A button that shrinks a little while held.</summary>
public sealed class PressFeedback : Behaviour
{
    private mzwUIItem? item;

    /// <summary>
    /// The item found here is kept in a field so that OnDisable unsubscribes from the same one. The
    /// pairing also prevents double subscriptions when the button is switched off and on.
    /// </summary>
    protected override void OnEnable()
    {
        item = GetComponent<mzwUIItem>();
        if (item == null) return;
        item.OnDown += Shrink;
        item.OnRelease += Restore;
    }

    protected override void OnDisable()
    {
        if (item == null) return;
        item.OnDown -= Shrink;
        item.OnRelease -= Restore;
    }

    /// <summary>
    /// Scales the button's own transform, so the face and text below it shrink together; a 320 by
    /// 100 face shows as 294.4 by 92.
    /// </summary>
    private void Shrink() => Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);

    /// <summary>
    /// Returns to a scale of one, not to the scale before the press, so this component suits only
    /// buttons whose resting scale is one.
    /// </summary>
    private void Restore() => Transform.LocalScale = Vector3.One;
}

/// <summary>Shows only the rows of a list that lie inside its window, and lets only those take touches.</summary>
public sealed class ListWindow : Behaviour
{
    private mzwUIScrollView? view;
    private Vector2 size;

    /// <summary>
    /// Must be called while the object is inactive: OnEnable subscribes to the view given here, and
    /// Setup itself neither subscribes nor refreshes.
    /// </summary>
    public void Setup(mzwUIScrollView scrollView, Vector2 windowSize)
    {
        view = scrollView;
        size = windowSize;
    }

    protected override void OnEnable()
    {
        if (view != null) view.OnContentPositionChange += Refresh;
    }

    /// <summary>
    /// The first pass waits for the start because ListFrame activates the list before its rows are
    /// added; a pass in OnEnable would find no children. Later passes come from the view's position
    /// changes.
    /// </summary>
    protected override void OnStart() => Refresh();

    protected override void OnDisable()
    {
        if (view != null) view.OnContentPositionChange -= Refresh;
    }

    private void Refresh()
    {
        // Covers both a window without Setup and a view without a content container.
        if (view?.contentContainer == null) return;
        var centre = Transform.Position;
        foreach (var row in view.contentContainer.Children)
        {
            var p = row.Position - centre;
            // Tests the row's centre, not its edges, so a row is shown or hidden whole and may
            // stick out by up to half its size. With the vertical content at its start, rows 0 to
            // 6 (centres 270 to −300) are within 320 of the centre, and row 7 at −395 is hidden.
            // Positions are world positions while size is unscaled, so the list's parents must
            // keep a scale of one.
            var inside = MathF.Abs(p.X) <= size.X / 2f && MathF.Abs(p.Y) <= size.Y / 2f;
            // Overwrites the enabled state of the renderers and boxes it finds below the row. One
            // that was switched off separately comes back on at the next pass while its row is
            // inside, so hide parts of a row by other means.
            foreach (var renderer in row.SceneObject.GetComponentsInChildren<Renderer>(true)) renderer.Enabled = inside;
            foreach (var box in row.SceneObject.GetComponentsInChildren<BoxCollider>(true)) box.Enabled = inside;
        }
    }
}
