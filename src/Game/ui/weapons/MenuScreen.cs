/*
 * Builds and runs a two-step mode menu: a chooser between single player and multiplayer, then a
 * column of single-player modes. OnCreate makes both groups once, and OnEnable resets the view to
 * the chooser and attaches the handlers. Multiplayer asks straight for the Room state, while a
 * mode button records its level type and then asks for Versus. Handlers attached while the screen
 * is enabled leave their undo actions in a shared list, which OnDisable runs and empties.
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

/// <summary>The older mode menu: single player or multiplayer first, then the single-player modes. No game state leads to it.</summary>
public sealed class MenuScreen : GUIScreen
{
    public mzwUIItem? singlePlayerButton, multyPlayerButton, compainButton, duelOneVsOneButton, duelTwoVsTwoButton, duelThreeVsThreeButton, arenaButton;
    public SceneObject? chooseGameModLayouter;
    public SceneObject? singlePlayerLayouter;
    public ShapeRenderer[] chosedGameIndexes = [];
    public ShapeRenderer[] chosedGameModeIndexes = [];
    public SceneObject? background;
    /// <summary>
    /// Undo actions for the handlers attached in OnEnable. The list must be empty again before the
    /// next enable, otherwise old entries would pile up and run again on each disable.
    /// </summary>
    private readonly List<Action> unwire = new();

    public MenuScreen()
    {
        type = ScreenType.Menu;
    }

    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    /// <summary>Where a chosen mode's level type goes; the level manager's unless a caller puts in its own.</summary>
    public Action<LevelType> SetLevelType { get; set; } = t =>
    {
        // With no current level session the choice is dropped silently, yet StartMode still goes
        // on to request the Versus state.
        if (Game.Meta.LevelSession.Current is { } levels) levels.CurrentLevelType = t;
    };

    protected override void OnCreate()
    {
        base.OnCreate();
        background = HighlightedButtons.Background(Transform);
        chooseGameModLayouter = new SceneObject("Mode chooser", Transform);
        singlePlayerLayouter = new SceneObject("Single player", Transform);
        var blue = new Color(0.35f, 0.6f, 0.95f);
        var green = new Color(0.35f, 0.8f, 0.4f);
        ShapeRenderer single, multi;
        (singlePlayerButton, single) = HighlightedButtons.Make(chooseGameModLayouter.Transform, "Single player", "1P", new Vector3(0f, 90f, -2f), blue);
        (multyPlayerButton, multi) = HighlightedButtons.Make(chooseGameModLayouter.Transform, "Multiplayer", "ONLINE", new Vector3(0f, -90f, -2f), blue);
        chosedGameIndexes = [single, multi];
        var modes = new (string Name, string Caption)[] { ("Campaign", "VS AI"), ("One versus one", "1 VS 1"), ("Two versus two", "2 VS 2"), ("Arena", "ARENA"), ("Three versus three", "3 VS 3") };
        var made = new (mzwUIItem Item, ShapeRenderer Highlight)[modes.Length];
        // Buttons are stacked 140 units apart around the centre: i = 0 gives y = 280, i = 2 gives
        // 0 and i = 4 gives -280.
        for (var i = 0; i < modes.Length; i++)
            made[i] = HighlightedButtons.Make(singlePlayerLayouter.Transform, modes[i].Name, modes[i].Caption, new Vector3(0f, 280f - i * 140f, -2f), green);
        compainButton = made[0].Item;
        duelOneVsOneButton = made[1].Item;
        duelTwoVsTwoButton = made[2].Item;
        arenaButton = made[3].Item;
        duelThreeVsThreeButton = made[4].Item;
        chosedGameModeIndexes = made.Select(m => m.Highlight).ToArray();
        ShowChooser();
        PlainScreenLook.SetLayer(SceneObject);
    }

    /// <summary>
    /// Called on creation and on every enable, so reopening the menu starts at the first step even
    /// if it was left on the mode list.
    /// </summary>
    private void ShowChooser()
    {
        chooseGameModLayouter?.SetActive(true);
        singlePlayerLayouter?.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (background != null) background.Transform.LocalScale = HighlightedButtons.CoverScale();
        // A screen disabled in mid-press no longer hears the release, so highlights are switched
        // off here rather than trusted to be off.
        foreach (var h in chosedGameIndexes.Concat(chosedGameModeIndexes)) h.SceneObject.SetActive(false);
        ShowChooser();
        HighlightedButtons.Highlight(singlePlayerButton, chosedGameIndexes.ElementAtOrDefault(0), true, unwire);
        HighlightedButtons.Highlight(multyPlayerButton, chosedGameIndexes.ElementAtOrDefault(1), true, unwire);
        // Highlights are paired with buttons by position, so this order must match the modes array
        // in OnCreate: arena is fourth and three versus three fifth, unlike the field order.
        var modeButtons = new[] { compainButton, duelOneVsOneButton, duelTwoVsTwoButton, arenaButton, duelThreeVsThreeButton };
        for (var i = 0; i < modeButtons.Length; i++) HighlightedButtons.Highlight(modeButtons[i], chosedGameModeIndexes.ElementAtOrDefault(i), true, unwire);
        Click(singlePlayerButton, SinglePlayerButton_OnClick);
        Click(multyPlayerButton, () => Services.SetGameState(GameState.Room));
        Click(compainButton, () => StartMode(LevelType.VsAILevel));
        Click(duelOneVsOneButton, () => StartMode(LevelType.OneVsOneLevel));
        Click(duelTwoVsTwoButton, () => StartMode(LevelType.TwoVsTwoLevel));
        // The level type differs from the caption here: 3 VS 3 starts the player with two AI
        // allies against three AI tanks, and ARENA below starts Conquest.
        Click(duelThreeVsThreeButton, () => StartMode(LevelType.PlayerAndTwoAIVsThreeAI));
        Click(arenaButton, () => StartMode(LevelType.Conquest));
    }

    private void Click(mzwUIItem? item, Action handler)
    {
        if (item == null) return;
        item.OnClick += handler;
        unwire.Add(() => item.OnClick -= handler);
    }

    protected override void OnDisable()
    {
        foreach (var u in unwire) u();
        unwire.Clear();
        base.OnDisable();
    }

    private void SinglePlayerButton_OnClick()
    {
        chooseGameModLayouter?.SetActive(false);
        singlePlayerLayouter?.SetActive(true);
    }

    // The level is made after the transition the state change starts, so it reads the type written here.
    private void StartMode(LevelType levelType)
    {
        SetLevelType(levelType);
        Services.SetGameState(GameState.Versus);
    }
}
