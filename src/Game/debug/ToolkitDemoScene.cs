/*
 * Builds a screen out of nested layout cells and runs it with one controller. Build makes the
 * camera, the language table, a vertical layout of two bars with a row of panels between them, and
 * finally DemoController, which receives the parts it drives. DemoBackground and DemoPanel are
 * registered as cell handlers and size their shapes from the cell rectangle given to
 * RepositionForCell. DemoController toggles the panels' tweens, runs the countdown and refits the
 * camera and layout root to the screen height. Both Setup methods have to run before the objects
 * they fill are used.
 */
using System.Numerics;
using Vantor;
using static Game.UI.Toolkit.AuthoredComponent;

namespace Game.UI.Toolkit;

/// <summary>
/// A screen that shows the interface toolkit at work: panels laid out by weight that follow the
/// window's size, slide in and out with eased tweens (SPACE or a click), and texts taken from the
/// English language table, with a countdown in the top bar.
/// </summary>
public static class ToolkitDemoScene
{
    public const string SceneName = "ToolkitDemo";

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static readonly Color PanelTop = new(0.93f, 0.62f, 0.22f);
    private static readonly Color PanelBottom = new(0.78f, 0.36f, 0.12f);
    private static readonly Color BarTop = new(0.13f, 0.16f, 0.24f);
    private static readonly Color BarBottom = new(0.08f, 0.1f, 0.16f);

    private static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.31f, 0.45f);

        var toolkit = new SceneObject("Toolkit");
        toolkit.AddComponent<GUIOrientationManager>();
        // The language table is set up before any label is made, because Label looks its text up
        // at once while it is being built.
        Make<LocalisationManager>(toolkit.Transform, "Localisation", manager =>
        {
            manager.defaultLanguageAsset = LanguageTables.EnglishAsset();
            manager.keysFile = manager.defaultLanguageAsset.textAsset;
        });

        var root = Make<GUILayouter>(null, "Demo Layout", l =>
        {
            l.type = GUILayouterType.Vertical;
            l.isRootLayouter = true;
        });

        // The rows are created from the bottom bar to the top bar, matching the layout root, which
        // Fit places at the bottom edge of the view.
        var bottomBar = BarCell(root, "Bottom Bar", 60f, BarBottom, BarBottom);
        var hint = Label(bottomBar.Transform, "Hint", "ui.demo.hint", 44f);

        // The bars have fixed heights of 60 and 80, and this flexible cell is the part that
        // follows the window's height.
        var panelsCell = Cell(root, "Panels", GUILayoutCellType.Flexible, 1f);
        var panels = Make<GUILayouter>(panelsCell.Transform, "Panels Layout", l => l.type = GUILayouterType.Horizontal);
        panelsCell.cellContentAnchor = AnchorType.Left;
        panelsCell.AddHandlerObject(panels.SceneObject);

        var views = new List<DemoPanel>();
        // One gap comes before the first panel and one after each panel, so three panels have four
        // gaps, 80 units in all. The panels share the rest by weight 1:2:1: a width of 1680 leaves
        // 1600, split into 400, 800 and 400.
        Cell(panels, "Gap 0", GUILayoutCellType.FixedSize, 20f);
        foreach (var (key, weight, index) in new[] { ("ui.demo.panel.left", 1f, 0), ("ui.demo.panel.center", 2f, 1), ("ui.demo.panel.right", 1f, 2) })
        {
            var cell = Cell(panels, $"Panel Cell {index}", GUILayoutCellType.Flexible, weight);
            views.Add(Panel(cell, key));
            Cell(panels, $"Gap {index + 1}", GUILayoutCellType.FixedSize, 20f);
        }

        var topBar = BarCell(root, "Top Bar", 80f, BarTop, BarBottom);
        var title = Label(topBar.Transform, "Title", "ui.demo.title", 72f);
        var pulse = title.SceneObject.AddComponent<TweenScale>();
        pulse.beginScale = Vector3.One;
        pulse.endScale = new Vector3(1.06f, 1.06f, 1f);
        // The title swings between its normal size and 6 percent larger, and back again, for as
        // long as the tween plays.
        pulse.style = Style.PingPong;
        pulse.method = Method.EaseInOut;
        pulse.duration = 0.9f;
        pulse.Play(true);
        var timerLabel = Label(topBar.Transform, "Timer", "ui.demo.timer", 44f);
        // Right alignment makes the text end at its position, which DemoBackground keeps 40 units
        // inside the bar's right edge, so a changing number of digits does not push it outwards.
        timerLabel.Align = TextAlign.Right;

        var controller = new SceneObject("Demo Controller").AddComponent<DemoController>();
        controller.Setup(camera, root, views, timerLabel, hint);
    }

    private static GUILayoutCell Cell(GUILayouter layouter, string name, GUILayoutCellType type, float size) =>
        Make<GUILayoutCell>(layouter.Transform, name, c =>
        {
            c.type = type;
            c.sizeValue = size;
        });

    /// <summary>
    /// Makes a cell of fixed height with a background that is registered as its handler. The
    /// background gets the cell's rectangle that way, and it also places the labels that callers
    /// add to the same cell.
    /// </summary>
    private static GUILayoutCell BarCell(GUILayouter layouter, string name, float height, Color top, Color bottom)
    {
        var cell = Cell(layouter, name, GUILayoutCellType.FixedSize, height);
        var background = Make<DemoBackground>(cell.Transform, name + " Background", b =>
        {
            b.top = top;
            b.bottom = bottom;
        });
        cell.AddHandlerObject(background.SceneObject);
        return cell;
    }

    private static TextRenderer Label(Transform parent, string name, string key, float size)
    {
        var label = new SceneObject(name, parent).AddComponent<TextRenderer>();
        // The key is resolved once, here, and the label then holds plain text; only the timer's
        // text is written again later, by ShowSeconds.
        label.Text = LocalisationManager.LocalizedStringOrSource(key);
        label.FontSize = size;
        label.Color = Color.White;
        label.SortingOrder = 10;
        return label;
    }

    private static DemoPanel Panel(GUILayoutCell cell, string key)
    {
        var panel = Make<DemoPanel>(cell.Transform, cell.SceneObject.Name + " View");
        var body = new SceneObject("Body", panel.Transform).AddComponent<ShapeRenderer>();
        body.SortingOrder = 1;
        var text = Label(panel.Transform, "Text", key, 48f);
        panel.Setup(body, text, PanelTop, PanelBottom);
        // The panel joins its cell only after Setup, since RepositionForCell uses Slide without a
        // null check and Setup is what creates it.
        cell.AddHandlerObject(panel.SceneObject);
        return panel;
    }
}

/// <summary>A bar's background that fills its cell.</summary>
public sealed class DemoBackground : Behaviour, ILayoutCellHandler
{
    public Color top = Color.Black;
    public Color bottom = Color.Black;
    private ShapeRenderer? shape;

    protected override void OnCreate() => shape = SceneObject.AddComponent<ShapeRenderer>();

    /// <summary>
    /// Fits the background to the cell, then places the labels beside it. They are found by object
    /// name under the shared parent cell, so the names given to Label in Build must stay "Timer",
    /// "Title" and "Hint". Each lookup may find nothing, as neither bar has all three. In a cell
    /// 1920 wide the timer goes to x = 960 - 40 = 920.
    /// </summary>
    public void RepositionForCell(LayoutCellInfo info)
    {
        shape?.SetRectangle(info.cellRect.width, info.cellRect.height, bottom, top);
        // Labels of the bar sit on its cell; the timer keeps to the right edge.
        var timer = Transform.Parent?.Find("Timer");
        if (timer != null) timer.LocalPosition = new Vector3(info.cellRect.width / 2f - 40f, -16f, 0f);
        var title = Transform.Parent?.Find("Title");
        if (title != null) title.LocalPosition = new Vector3(0f, -24f, 0f);
        var hint = Transform.Parent?.Find("Hint");
        if (hint != null) hint.LocalPosition = new Vector3(0f, -16f, 0f);
    }
}

/// <summary>One panel: a body that fills its cell with a margin, a centred text, and its show and hide tweens.</summary>
public sealed class DemoPanel : Behaviour, ILayoutCellHandler
{
    /// <summary>
    /// Taken off the whole width and the whole height, not off each side.
    /// </summary>
    private const float Margin = 30f;
    private ShapeRenderer? body;
    private TextRenderer? text;
    private Color top, bottom;

    public TweenPosition Slide { get; private set; } = null!;
    public TweenColor Fade { get; private set; } = null!;
    public Rect LastRect { get; private set; }

    /// <summary>
    /// Stores the parts and creates both tweens. The slide moves the whole panel, text included,
    /// while the fade sits on the body's object and works on the body alone.
    /// </summary>
    public void Setup(ShapeRenderer body, TextRenderer text, Color top, Color bottom)
    {
        this.body = body;
        this.text = text;
        this.top = top;
        this.bottom = bottom;
        Slide = SceneObject.AddComponent<TweenPosition>();
        Slide.method = Method.EaseOut;
        Slide.duration = 0.45f;
        Fade = body.SceneObject.AddComponent<TweenColor>();
        // Only the last channel is switched on, and the two colours differ only in alpha, so the
        // fade leaves the body's gradient colours alone.
        Fade.useChanelMask = new[] { false, false, false, true };
        Fade.beginColor = new Color(1, 1, 1, 0);
        Fade.endColor = new Color(1, 1, 1, 1);
        Fade.duration = 0.35f;
    }

    /// <summary>
    /// Runs when the cell is laid out, and moves the ends of the slide as well as resizing the
    /// body, because the hidden position depends on the screen height.
    /// </summary>
    public void RepositionForCell(LayoutCellInfo info)
    {
        LastRect = info.cellRect;
        var width = MathF.Max(0f, info.cellRect.width - Margin);
        var height = MathF.Max(0f, info.cellRect.height - Margin);
        body?.SetRectangle(width, height, bottom, top);
        // The font follows the panel's width between 24 and 56: a width of 700 gives 50, 280 would
        // give 20 and is raised to 24, and 1000 would give about 71 and is cut to 56.
        if (text != null) text.FontSize = MathF.Max(24f, MathF.Min(56f, width / 14f));
        // Hidden panels wait below the screen, however tall it has become.
        Slide.beginPosition = new Vector3(0f, -ScreenDimensions.Height, 0f);
        Slide.endPosition = Vector3.Zero;
        // A tween at rest is sampled again at its present factor, so a hidden panel moves to the
        // new start position; a running one is left to carry on.
        if (!Slide.IsRun) Slide.Sample(Slide.Factor, false);
    }

    /// <summary>
    /// Sends both tweens towards their end state, in place and opaque, after the same delay; Hide
    /// sends them back to the begin state.
    /// </summary>
    public void Show(float delay)
    {
        Slide.SetEndState(delay, null);
        Fade.SetEndState(delay, null);
    }

    public void Hide(float delay)
    {
        Slide.SetBeginState(delay, null);
        Fade.SetBeginState(delay, null);
    }
}

/// <summary>Keeps the camera and the layout on the design screen, toggles the panels and counts down.</summary>
public sealed class DemoController : Behaviour
{
    private const float Stagger = 0.08f;
    private const float CountdownSeconds = 30f;

    private Camera? camera;
    private GUILayouter? root;
    private List<DemoPanel> panels = new();
    private TextRenderer? timerLabel;
    private readonly GUITimer timer = new();

    public bool PanelsShown { get; private set; }
    public IReadOnlyList<DemoPanel> Panels => panels;
    public TextRenderer? TimerLabel => timerLabel;
    public GUITimer Timer => timer;

    public TextRenderer? Hint { get; private set; }

    /// <summary>
    /// Call this once, before OnStart: each call would subscribe ShowSeconds to the timer again.
    /// The subscription comes before the forced event so that the label shows the starting count at
    /// once.
    /// </summary>
    public void Setup(Camera camera, GUILayouter root, List<DemoPanel> panels, TextRenderer timerLabel, TextRenderer hint)
    {
        Hint = hint;
        this.camera = camera;
        this.root = root;
        this.panels = panels;
        this.timerLabel = timerLabel;
        timer.OnTimerChanged += ShowSeconds;
        timer.InitializeTimer(CountdownSeconds, true);
        timer.ForceTimeChangeEvent();
        Fit();
    }

    /// <summary>
    /// Puts each panel in its hidden state without animation. PanelsShown is still false, so the
    /// Toggle that follows turns it on and the panels slide in as the opening move.
    /// </summary>
    protected override void OnStart()
    {
        foreach (var panel in panels)
        {
            panel.Slide.SetBeginStateImmediately();
            panel.Fade.SetBeginStateImmediately();
        }
        Toggle();
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(0)) Toggle();
        timer.UpdateTimer(Vantor.Time.DeltaTime);
        // A finished countdown starts over at 30 seconds, and the forced event refreshes the label
        // straight away.
        if (!timer.IsTimerActive)
        {
            timer.InitializeTimer(CountdownSeconds, true);
            timer.ForceTimeChangeEvent();
        }
    }

    /// <summary>
    /// Refitting every frame follows a change of window size, after the frame's ordinary updates.
    /// </summary>
    protected override void OnLateUpdate() => Fit();

    public void Toggle()
    {
        PanelsShown = !PanelsShown;
        // Panels come in from first to last and leave from last to first, 0.08 seconds apart. With
        // three panels, showing delays them by 0, 0.08 and 0.16; hiding gives the last one 0 and
        // the first one 0.16.
        for (var i = 0; i < panels.Count; i++)
        {
            if (PanelsShown) panels[i].Show(i * Stagger);
            else panels[panels.Count - 1 - i].Hide(i * Stagger);
        }
    }

    /// <summary>One world unit is one design pixel, with the design screen centred on the camera.</summary>
    private void Fit()
    {
        // A height of 1280 gives an orthographic size of 640, which is half the view, and puts the
        // layout root at y = -640, the bottom edge.
        var h = ScreenDimensions.Height;
        if (camera != null) camera.OrthographicSize = h / 2f;
        if (root != null) root.Transform.LocalPosition = new Vector3(0f, -h / 2f, 0f);
    }

    private void ShowSeconds(int seconds)
    {
        if (timerLabel != null) timerLabel.Text = LocalisationManager.LocalizedStringOrSource("ui.demo.timer") + seconds;
    }
}
