using System.Numerics;
using Game.UI.Toolkit;
using Game.Util;
using Modules.General;
using Vantor;

namespace Game.Cheats;

/// <summary>
/// The scene object that brings the cheat menu in: it exists only in a debug build and removes itself, before its
/// first frame, in any other build.
/// </summary>
public sealed class CheatMenuBehaviour : Behaviour
{
    public SceneObject? _cheatMenuShapri;

    /// <summary>
    /// The menu over a scene that has no interface of its own (a debug scene): an interface camera on the layer
    /// <paramref name="layer"/>, the interface input manager and the menu's object.
    /// </summary>
    public static CheatMenuBehaviour AddWithOwnCamera(string layer)
    {
        var cameraObject = new SceneObject("Cheats Camera") { Layer = layer };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClear.Nothing;
        camera.Depth = 20f;
        camera.CullingMask = Layers.MaskOf(layer);
        camera.OrthographicSize = ScreenDimensions.Height / 2f;
        cameraObject.AddComponent<mzwUICamera>();
        _ = mzwUIManager.Instance;
        var holder = new SceneObject("CheatMenu") { Layer = layer };
        holder.Transform.LocalPosition = new Vector3(0f, 0f, -97f);
        return holder.AddComponent<CheatMenuBehaviour>();
    }

    protected override void OnStart()
    {
        if (!CustomDebug.Enable)
        {
            Destroy(SceneObject);
            return;
        }

        _cheatMenuShapri ??= CheatMenuUI.CreateTemplate();
        var menu = Instantiate(_cheatMenuShapri, Transform);
        LoadingBarView.SetLayer(menu);
    }
}

/// <summary>
/// The cheat menu: a corner toggle "Cheats" that shows and hides two rows of buttons, one per registered page on
/// the first row and the buttons of the page chosen last on the second.
/// </summary>
public sealed class CheatMenuUI : Behaviour, ICheatMenuUI
{
    public const string ToggleLabel = "Cheats";
    public static readonly Vector2 ButtonSize = new(330f, 84f);
    private const float Gap = 12f;

    public SceneObject? _cheatButtonMenu;
    public Transform? _firstLayerMenuTransform;
    public Transform? _secondLayerMenuTransform;

    private bool subscribed;

    /// <summary>A hidden template of the whole menu: the toggle, the two rows (hidden until toggled) and the button.</summary>
    public static SceneObject CreateTemplate()
    {
        var root = SceneObject.CreateTemplate("CheatMenu");
        var ui = root.AddComponent<CheatMenuUI>();
        ui._cheatButtonMenu = CreateButtonTemplate(ButtonSize, new Color(0.16f, 0.2f, 0.3f));
        ui._firstLayerMenuTransform = new SceneObject("FirstLayer", root.Transform).Transform;
        ui._secondLayerMenuTransform = new SceneObject("SecondLayer", root.Transform).Transform;
        ui._firstLayerMenuTransform.SceneObject.SetActive(false);
        ui._secondLayerMenuTransform.SceneObject.SetActive(false);
        var toggle = Instantiate(CreateButtonTemplate(new Vector2(220f, 84f), new Color(0.55f, 0.2f, 0.2f)), root.Transform);
        toggle.Name = "Toggle";
        SetLabel(toggle, ToggleLabel);
        toggle.AddComponent<CheatMenuToggle>().menu = ui;
        root.AddComponent<CheatMenuLayout>().ui = ui;
        return root;
    }

    /// <summary>A plain toolkit button: a panel, its label and a touch box.</summary>
    public static SceneObject CreateButtonTemplate(Vector2 size, Color face)
    {
        var button = SceneObject.CreateTemplate("CheatButton");
        var panel = button.AddComponent<ShapeRenderer>();
        panel.SetRectangle(size.X, size.Y, face, face * 1.25f);
        panel.SortingOrder = 400;
        var text = new SceneObject("Text", button.Transform).AddComponent<TextRenderer>();
        text.FontSize = 30f;
        text.SortingOrder = 401;
        button.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        button.AddComponent<mzwUIItem>();
        return button;
    }

    protected override void OnStart()
    {
        CheatManager.OnMenuListChanged += UpdateMenus;
        subscribed = true;
        UpdateMenus();
    }

    protected override void OnDestroyed()
    {
        if (subscribed) CheatManager.OnMenuListChanged -= UpdateMenus;
        subscribed = false;
        base.OnDestroyed();
    }

    public void UpdateMenus()
    {
        if (_firstLayerMenuTransform.IsNull() || _secondLayerMenuTransform.IsNull()) return;
        ClearTransformChildren(_firstLayerMenuTransform);
        ClearTransformChildren(_secondLayerMenuTransform);
        foreach (var menu in CheatManager.RegisteredMenus)
        {
            var page = menu;
            AddButton(_firstLayerMenuTransform, page.Name(), () =>
            {
                ClearTransformChildren(_secondLayerMenuTransform!);
                page.Show(this);
            });
        }
    }

    public void CreateCheatButton(string name, Action callback)
    {
        if (_secondLayerMenuTransform.IsNull()) return;
        AddButton(_secondLayerMenuTransform, name, callback);
    }

    public void ToggleCheatsWindow()
    {
        if (!_firstLayerMenuTransform.IsNull()) _firstLayerMenuTransform.SceneObject.SetActive(!_firstLayerMenuTransform.SceneObject.ActiveSelf);
        if (!_secondLayerMenuTransform.IsNull()) _secondLayerMenuTransform.SceneObject.SetActive(!_secondLayerMenuTransform.SceneObject.ActiveSelf);
    }

    public static void ClearTransformChildren(Transform t) => StuffUtility.DestroyAllChildren(t);

    /// <summary>The labels of a row's buttons, in order.</summary>
    public static List<string> Labels(Transform row) =>
        row.Children.Select(c => c.SceneObject.GetComponentInChildren<TextRenderer>(true)?.Text ?? "").ToList();

    private void AddButton(Transform row, string label, Action callback)
    {
        if (_cheatButtonMenu == null) return;
        var button = Instantiate(_cheatButtonMenu, row);
        button.Name = label;
        SetLabel(button, label);
        LoadingBarView.SetLayer(button);
        var item = button.GetComponent<mzwUIItem>();
        if (item != null) item.OnClick += callback;
    }

    private static void SetLabel(SceneObject button, string label)
    {
        var text = button.GetComponentInChildren<TextRenderer>(true);
        if (text != null) text.Text = label;
    }

    /// <summary>Places the toggle in the top-right corner and the two rows below it, each wrapping into lines.</summary>
    internal void Arrange()
    {
        var width = ScreenDimensions.Width;
        var height = ScreenDimensions.Height;
        var top = height / 2f - ButtonSize.Y / 2f - Gap;
        var toggle = Transform.Find("Toggle");
        if (toggle != null) toggle.LocalPosition = new Vector3(width / 2f - 110f - Gap, top, -1f);
        var next = top - ButtonSize.Y - Gap;
        if (!_firstLayerMenuTransform.IsNull()) next = ArrangeRow(_firstLayerMenuTransform, next, width) - Gap;
        if (!_secondLayerMenuTransform.IsNull()) ArrangeRow(_secondLayerMenuTransform, next, width);
    }

    /// <summary>Lays a row out in lines along the right edge, clear of the overlays of the left corner.</summary>
    private static float ArrangeRow(Transform row, float top, float width)
    {
        var step = ButtonSize.X + Gap;
        var perLine = Math.Max(1, (int)((width - Gap) / step));
        var count = row.Children.Count;
        for (var i = 0; i < count; i++)
        {
            var inLine = Math.Min(perLine, count - i / perLine * perLine);
            var left = width / 2f - inLine * step + ButtonSize.X / 2f;
            row.Children[i].LocalPosition = new Vector3(left + i % perLine * step, top - i / perLine * (ButtonSize.Y + Gap), -1f);
        }
        var lines = Math.Max(1, (count + perLine - 1) / perLine);
        return top - lines * (ButtonSize.Y + Gap) + Gap;
    }
}

/// <summary>The corner control of the menu's template: a click shows or hides the two rows.</summary>
public sealed class CheatMenuToggle : Behaviour
{
    public CheatMenuUI? menu;

    protected override void OnEnable()
    {
        var item = GetComponent<mzwUIItem>();
        if (item != null) item.OnClick += Toggle;
    }

    protected override void OnDisable()
    {
        var item = GetComponent<mzwUIItem>();
        if (item != null) item.OnClick -= Toggle;
    }

    private void Toggle() => menu?.ToggleCheatsWindow();
}

/// <summary>Keeps the menu's buttons laid out as rows fill and the window changes size.</summary>
public sealed class CheatMenuLayout : Behaviour
{
    public CheatMenuUI? ui;

    protected override void OnLateUpdate() => ui?.Arrange();
}
