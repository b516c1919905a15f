/*
 * Builds the older online room's buttons and labels in OnCreate and connects them each time the
 * screen is enabled. OnEnable selects the first mode and subscribes to the back button and the
 * debug drawing event; OnDisable undoes that, partly through the unwire list, so a new
 * subscription needs its counterpart there. The first update after each enabling fits the
 * background and decides whether the return button shows. Going back is a change of game state
 * made through Services.
 */
using System.Globalization;
using System.Numerics;
using Game.Battle.Hud;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>The older online room: mode buttons that do nothing yet, a way back, and a debug square. Game state Room shows it.</summary>
public sealed class RoomScreen : GUIScreen
{
    public const string DisconnectLabel = "Disconnect";
    /// <summary>
    /// Side of the square in pixels. On a 1920 by 1080 screen DisconnectRect puts its corner at x
    /// 1820, y 980.
    /// </summary>
    public const float DisconnectSize = 100f;

    public mzwUIItem? oneVsOneButton, twoVstwoButton, threeVsThreeButton, returnButton, backButton;
    public SceneObject? returnButtonCell;
    public SceneObject? background;
    /// <summary>
    /// Highlights in the order of the mode buttons, so index 0 belongs to one versus one.
    /// </summary>
    public ShapeRenderer[] chosedGameModeIndexes = [];
    public TextRenderer? isStartSearchMatchLabel, isMatchReadyLabel;
    /// <summary>
    /// Undo actions collected while the screen is being enabled. OnDisable runs and empties the
    /// list; left full, the next disabling would run the old ones again.
    /// </summary>
    private readonly List<Action> unwire = new();
    private bool firstFrameDone;

    public RoomScreen()
    {
        type = ScreenType.Room;
    }

    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    /// <summary>Whether the player came back after a disconnect; no online match reports it yet, so false.</summary>
    public Func<bool> IsPlayerAfterDisconnect { get; set; } = () => false;

    /// <summary>The debug square's place on the screen, in pixels, from the overlay's bottom-right corner.</summary>
    public static Rect DisconnectRect(int screenWidth, int screenHeight) =>
        new(screenWidth - DisconnectSize, screenHeight - DisconnectSize, DisconnectSize, DisconnectSize);

    protected override void OnCreate()
    {
        base.OnCreate();
        background = HighlightedButtons.Background(Transform);
        var colour = new Color(0.85f, 0.55f, 0.25f);
        ShapeRenderer one, two, three;
        (oneVsOneButton, one) = HighlightedButtons.Make(Transform, "One versus one", "1 VS 1", new Vector3(0f, 200f, -2f), colour);
        (twoVstwoButton, two) = HighlightedButtons.Make(Transform, "Two versus two", "2 VS 2", new Vector3(0f, 60f, -2f), colour);
        (threeVsThreeButton, three) = HighlightedButtons.Make(Transform, "Three versus three", "3 VS 3", new Vector3(0f, -80f, -2f), colour);
        chosedGameModeIndexes = [one, two, three];
        returnButtonCell = new SceneObject("Return cell", Transform);
        (returnButton, _) = HighlightedButtons.Make(returnButtonCell.Transform, "Return", "RETURN", new Vector3(0f, -240f, -2f), new Color(0.4f, 0.8f, 0.5f));
        (backButton, _) = HighlightedButtons.Make(Transform, "Back", "<", new Vector3(-ScreenDimensions.Width / 2f + 110f, ScreenDimensions.Height / 2f - 80f, -2f), new Color(0.35f, 0.6f, 0.95f), 140f, 110f);
        isStartSearchMatchLabel = PopupDressing.Text(Transform, "Search", "", 40f, new Vector3(0f, 400f, -2f));
        isMatchReadyLabel = PopupDressing.Text(Transform, "Ready", "", 40f, new Vector3(0f, 340f, -2f));
        PlainScreenLook.SetLayer(SceneObject);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Clears the selection left from the last enabling before the first mode is highlighted.
        foreach (var h in chosedGameModeIndexes) h.SceneObject.SetActive(false);
        HighlightedButtons.Highlight(oneVsOneButton, chosedGameModeIndexes.ElementAtOrDefault(0), true, unwire);
        if (backButton != null)
        {
            backButton.OnClick += BackButton_OnClick;
            // The lambda reads the backButton field when it runs, not now, so the field must keep
            // the same button until OnDisable.
            unwire.Add(() => backButton.OnClick -= BackButton_OnClick);
        }
        CustomGUI.OnDebugGUI += CustomGUI_OnDebugGUI;
        firstFrameDone = false;
    }

    protected override void OnDisable()
    {
        CustomGUI.OnDebugGUI -= CustomGUI_OnDebugGUI;
        foreach (var u in unwire) u();
        unwire.Clear();
        base.OnDisable();
    }

    protected override void OnUpdate()
    {
        if (firstFrameDone) return;
        // OnEnable resets the flag, so this happens once per enabling. IsPlayerAfterDisconnect is
        // asked only here, and a change in its answer shows at the next enabling.
        firstFrameDone = true;
        if (background != null) background.Transform.LocalScale = HighlightedButtons.CoverScale();
        returnButtonCell?.SetActive(IsPlayerAfterDisconnect());
    }

    private void BackButton_OnClick() => Services.SetGameState(GameState.Menu);

    /// <summary>Draws the inert debug square; pressing it does nothing.</summary>
    public void CustomGUI_OnDebugGUI() => _ = Gui.Button(DisconnectRect(Screen.Width, Screen.Height), DisconnectLabel);

    // Handlers of an older network layer; nothing subscribes them.
    public void OnStartSearchMatch(string message)
    {
        if (isStartSearchMatchLabel != null) isStartSearchMatchLabel.Text = message;
    }

    public void OnMatchReady()
    {
        if (isMatchReadyLabel != null) isMatchReadyLabel.Text = "true";
    }
}
