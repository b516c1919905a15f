using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

// How the splash, its loading bar and the toast look. These only read the state of the objects they draw (the
// bar's value, the toast's text) and never change it; the start-up failure notice is the shell's.

/// <summary>Draws the loading bar's frame and its fill from the bar's value.</summary>
public sealed class LoadingBarView : Behaviour
{
    public float width = 900f;
    public float height = 26f;
    private LoadingBarSlider? slider;
    private ShapeRenderer? fill;

    protected override void OnCreate()
    {
        slider = SceneObject.GetComponent<LoadingBarSlider>();
        var frame = new SceneObject("Frame", Transform).AddComponent<ShapeRenderer>();
        frame.SetRectangle(width + 8f, height + 8f, new Color(0.25f, 0.25f, 0.28f), new Color(0.35f, 0.35f, 0.4f));
        frame.SortingOrder = 101;
        fill = new SceneObject("Fill", Transform).AddComponent<ShapeRenderer>();
        fill.SortingOrder = 102;
        SetLayer(SceneObject);
    }

    protected override void OnLateUpdate()
    {
        if (slider == null || fill == null) return;
        var w = MathF.Max(1f, width * slider.Value);
        fill.SetRectangle(w, height, new Color(0.85f, 0.5f, 0.12f), new Color(1f, 0.75f, 0.25f));
        fill.Transform.LocalPosition = new Vector3(-width / 2f + w / 2f, 0f, 0f);
    }

    internal static void SetLayer(SceneObject root)
    {
        root.Layer = root.Transform.Parent?.SceneObject.Layer ?? root.Layer;
        foreach (var child in root.Transform.Children) SetLayer(child.SceneObject);
    }
}

/// <summary>Draws the toast's text near the bottom while it lasts.</summary>
public sealed class ToastView : Behaviour
{
    private ShapeRenderer? back;
    private TextRenderer? label;

    protected override void OnCreate()
    {
        back = new SceneObject("Back", Transform).AddComponent<ShapeRenderer>();
        back.SortingOrder = 120;
        label = new SceneObject("Text", Transform).AddComponent<TextRenderer>();
        label.FontSize = 40f;
        label.SortingOrder = 121;
        label.Transform.LocalPosition = new Vector3(0f, -14f, 0f);
        LoadingBarView.SetLayer(SceneObject);
    }

    protected override void OnLateUpdate()
    {
        if (back == null || label == null) return;
        var showing = GUIToast.IsShowing;
        label.Text = showing ? GUIToast.Text! : "";
        back.Color = showing ? new Color(0f, 0f, 0f, 0.75f) : new Color(0f, 0f, 0f, 0f);
        if (showing) back.SetRectangle(MathF.Max(300f, label.Text.Length * 24f), 80f, Color.White, Color.White);
    }
}
