/*
 * Builds a plain menu screen from code. OnCreate makes the labels through Label, two currency
 * counters and a backing plate, then adds their entrance tweens to the inherited tweensData list.
 * One position tween moves the whole screen, while separate fades run on the plate and the labels;
 * the counters get no fade here and only ride the rise. The back key is handed to
 * GUIScreenManager.
 */
using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The main-menu screen until the real menu is built: the game's title over the garage stage, the live coin and
/// gem counters, and the back key that leads to the exit toast. It fades and rises in like every screen.
/// </summary>
public sealed class MainMenuPlaceholderScreen : GUIScreen
{
    /// <summary>
    /// Null until OnCreate has built the counter.
    /// </summary>
    public GUICoinsCurrency? Coins { get; private set; }

    public GUIGemsCurrency? Gems { get; private set; }

    public MainMenuPlaceholderScreen()
    {
        type = ScreenType.MainMenu;
    }

    protected override void OnCreate()
    {
        var title = Label("Title", "ui.menu.placeholder.title", 120f, new Vector3(0f, 330f, 0f), Color.White);
        var subtitle = Label("Subtitle", "ui.menu.placeholder.subtitle", 52f, new Vector3(0f, 200f, 0f), new Color(1f, 0.82f, 0.45f));
        Coins = CurrencyCounterView.Build<GUICoinsCurrency>(Transform, "Coins", "coin_stroke", new Vector3(-330f, 90f, 0f));
        Gems = CurrencyCounterView.Build<GUIGemsCurrency>(Transform, "Gems", "gem_icon", new Vector3(90f, 90f, 0f));
        var hint = Label("Hint", "ui.menu.placeholder.hint", 36f, new Vector3(0f, -560f, 0f), new Color(0.85f, 0.88f, 0.95f));
        var plate = new SceneObject("Plate", Transform).AddComponent<ShapeRenderer>();
        plate.SetRectangle(1500f, 460f, new Color(0.05f, 0.07f, 0.12f, 0.7f), new Color(0.1f, 0.14f, 0.22f, 0.7f));
        plate.Transform.LocalPosition = new Vector3(0f, 230f, 0f);
        // Below the 5 that Label gives its text, so the plate stays behind the words.
        plate.SortingOrder = 1;

        var rise = SceneObject.AddComponent<TweenPosition>();
        // Both ends reuse the screen's current Z, so the 60-unit rise leaves its depth alone.
        rise.beginPosition = new Vector3(0f, -60f, Transform.LocalPosition.Z);
        rise.endPosition = new Vector3(0f, 0f, Transform.LocalPosition.Z);
        rise.method = Method.EaseOut;
        rise.duration = 0.35f;
        tweensData.Add(new TweenData { tween = rise });
        // The growing delays stagger the fades: the plate leads at 0, and the hint comes last at
        // 0.2.
        foreach (var (holder, delay) in new[] { (plate.SceneObject, 0f), (title.SceneObject, 0.05f), (subtitle.SceneObject, 0.1f), (hint.SceneObject, 0.2f) })
        {
            var fade = holder.AddComponent<TweenColor>();
            // Only the fourth channel, alpha, is tweened, so the white in the begin and end
            // colours doesn't replace each label's own tint.
            fade.useChanelMask = new[] { false, false, false, true };
            fade.beginColor = new Color(1f, 1f, 1f, 0f);
            // The plate stops at 0.7, the alpha of its rectangle colours, and so stays
            // translucent; the labels go to full opacity.
            fade.endColor = new Color(1f, 1f, 1f, holder == plate.SceneObject ? 0.7f : 1f);
            fade.duration = 0.3f;
            tweensData.Add(new TweenData { tween = fade, showDelay = delay });
        }
        LoadingBarView.SetLayer(SceneObject);
    }

    public override void AndroidBackButtonPressed() => GUIScreenManager.Instance.BackButtonPressedOnStartScreen();

    private TextRenderer Label(string name, string key, float size, Vector3 position, Color colour)
    {
        var label = new SceneObject(name, Transform).AddComponent<TextRenderer>();
        label.Text = key.Length == 0 ? "" : LocalisationManager.LocalizedStringOrSource(key);
        label.FontSize = size;
        label.Color = colour;
        label.SortingOrder = 5;
        label.Transform.LocalPosition = position;
        return label;
    }
}
