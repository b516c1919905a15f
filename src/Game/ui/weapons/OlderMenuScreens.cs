/*
 * Holds three older full-screen menus, a mode menu, an online room and a tank list, along with the
 * button and background helpers they share. Each screen builds its objects in OnCreate, attaches
 * handlers in OnEnable and detaches them in OnDisable, so the two must stay in step. Navigation
 * goes through the replaceable Services property, and other outside data such as coins, level type
 * or disconnect status comes through delegates that a caller can swap. The room and the tank list
 * also keep a flag that makes OnUpdate do its work once after each enable.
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

/// <summary>A button of the older screens with its press highlight behind it.</summary>
internal static class OlderButtons
{
    /// <summary>
    /// Returns the highlight along with the button because the caller must keep it: it starts
    /// hidden, and only handlers attached through Highlight show it on a press.
    /// </summary>
    public static (mzwUIItem Item, ShapeRenderer Highlight) Make(Transform parent, string name, string caption, Vector3 at, Color colour, float width = 420f, float height = 110f)
    {
        var (item, _) = PopupDressing.Button(parent, name, caption, at, colour, width, height);
        var glow = new SceneObject("Highlight", item.Transform).AddComponent<ShapeRenderer>();
        // The glow is 24 units larger each way, so a default 420 by 110 button gets a 444 by 134
        // glow that shows as a 12-unit rim on every side.
        glow.SetRectangle(width + 24f, height + 24f, new Color(1f, 0.95f, 0.6f, 0.7f), new Color(1f, 1f, 0.8f, 0.7f));
        glow.SortingOrder = 21;
        // As a child of the button the glow moves with it, and the offset is relative to the
        // button, not to the screen.
        glow.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        glow.SceneObject.SetActive(false);
        return (item, glow);
    }

    /// <summary>Wires press and release of <paramref name="item"/> to its highlight, or unwires them.</summary>
    public static void Highlight(mzwUIItem? item, ShapeRenderer? highlight, bool wire, List<Action> unwire)
    {
        // A missing button or highlight is skipped, so callers can pass results of a failed
        // lookup. With wire false nothing happens either: detaching is done by running the actions
        // collected in unwire.
        if (item == null || highlight == null || !wire) return;
        // Both delegates are kept in locals because removal from an event needs an equal delegate;
        // writing the lambda again in the undo action would remove nothing.
        Action down = () => highlight.SceneObject.SetActive(true);
        Action up = () => highlight.SceneObject.SetActive(false);
        item.OnDown += down;
        item.OnRelease += up;
        unwire.Add(() =>
        {
            item.OnDown -= down;
            item.OnRelease -= up;
        });
    }

    /// <summary>The background's scale that covers the screen: the GUI scale times the screen's pixels.</summary>
    public static Vector3 CoverScale()
    {
        // Without a GUI manager the scale is GUI units per pixel, taken from the heights. If the
        // GUI were 1000 units high on a 500-pixel screen, the scale would be 2, and 800 pixels of
        // width would become 1600 units. Math.Max keeps a zero screen height from dividing by
        // zero.
        var scale = GUIManager.InstanceIfExist?.GUIScale() ?? ScreenDimensions.Height / (float)Math.Max(1, Screen.Height);
        return new Vector3(scale * Screen.Width, scale * Screen.Height, 0f);
    }

    public static SceneObject Background(Transform parent)
    {
        var back = new SceneObject("Background", parent).AddComponent<ShapeRenderer>();
        // The rectangle is one unit square, so the object's local scale is also its size. Callers
        // must set that scale, or the background stays a single unit wide.
        back.SetRectangle(1f, 1f, new Color(0.06f, 0.08f, 0.13f), new Color(0.12f, 0.16f, 0.26f));
        back.SortingOrder = 10;
        // Positive z puts the background on the opposite side of the parent's plane from the
        // buttons, which the screens place at z = -2.
        back.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        return back.SceneObject;
    }
}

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
    /// Filled by Highlight and Click during OnEnable and drained by OnDisable, so it describes
    /// exactly the handlers attached for the current showing.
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
        // The pattern skips the write when no level session exists, so a choice made then is lost
        // without an error.
        if (Game.Meta.LevelSession.Current is { } levels) levels.CurrentLevelType = t;
    };

    protected override void OnCreate()
    {
        base.OnCreate();
        background = OlderButtons.Background(Transform);
        chooseGameModLayouter = new SceneObject("Mode chooser", Transform);
        singlePlayerLayouter = new SceneObject("Single player", Transform);
        var blue = new Color(0.35f, 0.6f, 0.95f);
        var green = new Color(0.35f, 0.8f, 0.4f);
        ShapeRenderer single, multi;
        (singlePlayerButton, single) = OlderButtons.Make(chooseGameModLayouter.Transform, "Single player", "1P", new Vector3(0f, 90f, -2f), blue);
        (multyPlayerButton, multi) = OlderButtons.Make(chooseGameModLayouter.Transform, "Multiplayer", "ONLINE", new Vector3(0f, -90f, -2f), blue);
        // Position links a highlight to its button: 0 is single player and 1 is multiplayer, as
        // OnEnable looks them up.
        chosedGameIndexes = [single, multi];
        var modes = new (string Name, string Caption)[] { ("Campaign", "VS AI"), ("One versus one", "1 VS 1"), ("Two versus two", "2 VS 2"), ("Arena", "ARENA"), ("Three versus three", "3 VS 3") };
        var made = new (mzwUIItem Item, ShapeRenderer Highlight)[modes.Length];
        // The step of 140 leaves a 30-unit gap between buttons 110 high; five modes run from y =
        // 280 down to y = -280. Adding a sixth would put it at -420.
        for (var i = 0; i < modes.Length; i++)
            made[i] = OlderButtons.Make(singlePlayerLayouter.Transform, modes[i].Name, modes[i].Caption, new Vector3(0f, 280f - i * 140f, -2f), green);
        // Fields are picked by position in the modes array, so reordering that array means
        // changing these indexes and the modeButtons order in OnEnable as well.
        compainButton = made[0].Item;
        duelOneVsOneButton = made[1].Item;
        duelTwoVsTwoButton = made[2].Item;
        arenaButton = made[3].Item;
        duelThreeVsThreeButton = made[4].Item;
        chosedGameModeIndexes = made.Select(m => m.Highlight).ToArray();
        ShowChooser();
        OlderScreenLook.SetLayer(SceneObject);
    }

    private void ShowChooser()
    {
        chooseGameModLayouter?.SetActive(true);
        singlePlayerLayouter?.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Measured again on each enable rather than once in OnCreate, so a screen size that
        // changed while the menu was hidden is picked up.
        if (background != null) background.Transform.LocalScale = OlderButtons.CoverScale();
        // Highlights are cleared before wiring because OnDisable removes the release handlers, and
        // a button held at that moment would otherwise come back still lit.
        foreach (var h in chosedGameIndexes.Concat(chosedGameModeIndexes)) h.SceneObject.SetActive(false);
        ShowChooser();
        OlderButtons.Highlight(singlePlayerButton, chosedGameIndexes.ElementAtOrDefault(0), true, unwire);
        OlderButtons.Highlight(multyPlayerButton, chosedGameIndexes.ElementAtOrDefault(1), true, unwire);
        var modeButtons = new[] { compainButton, duelOneVsOneButton, duelTwoVsTwoButton, arenaButton, duelThreeVsThreeButton };
        // ElementAtOrDefault yields null past the end of the highlights, and Highlight ignores
        // null, so a short array costs a glow instead of throwing.
        for (var i = 0; i < modeButtons.Length; i++) OlderButtons.Highlight(modeButtons[i], chosedGameModeIndexes.ElementAtOrDefault(i), true, unwire);
        Click(singlePlayerButton, SinglePlayerButton_OnClick);
        Click(multyPlayerButton, () => Services.SetGameState(GameState.Room));
        Click(compainButton, () => StartMode(LevelType.VsAILevel));
        Click(duelOneVsOneButton, () => StartMode(LevelType.OneVsOneLevel));
        Click(duelTwoVsTwoButton, () => StartMode(LevelType.TwoVsTwoLevel));
        // The caption says 3 VS 3, but the level type has the player and two AI tanks against
        // three AI tanks.
        Click(duelThreeVsThreeButton, () => StartMode(LevelType.PlayerAndTwoAIVsThreeAI));
        Click(arenaButton, () => StartMode(LevelType.Conquest));
    }

    /// <summary>
    /// Attaches a click handler and queues its removal in one step, so the two can't drift apart.
    /// The undo lambda captures the same handler instance, which the removal needs in order to
    /// match.
    /// </summary>
    private void Click(mzwUIItem? item, Action handler)
    {
        if (item == null) return;
        item.OnClick += handler;
        unwire.Add(() => item.OnClick -= handler);
    }

    protected override void OnDisable()
    {
        // Undo actions run before the list is cleared; clearing first would leave the handlers
        // attached, and the next enable would make each click fire twice.
        foreach (var u in unwire) u();
        unwire.Clear();
        base.OnDisable();
    }

    /// <summary>
    /// Only swaps the two groups and leaves the game state alone, so the way back to the chooser
    /// within this screen is to disable and enable it again.
    /// </summary>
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

/// <summary>The older online room: mode buttons that do nothing yet, a way back, and a debug square. Game state Room shows it.</summary>
public sealed class RoomScreen : GUIScreen
{
    public const string DisconnectLabel = "Disconnect";
    public const float DisconnectSize = 100f;

    public mzwUIItem? oneVsOneButton, twoVstwoButton, threeVsThreeButton, returnButton, backButton;
    public SceneObject? returnButtonCell;
    public SceneObject? background;
    public ShapeRenderer[] chosedGameModeIndexes = [];
    public TextRenderer? isStartSearchMatchLabel, isMatchReadyLabel;
    private readonly List<Action> unwire = new();
    /// <summary>
    /// Reset on each enable, so the layout work in OnUpdate runs once per showing and not once per
    /// lifetime.
    /// </summary>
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
        background = OlderButtons.Background(Transform);
        var colour = new Color(0.85f, 0.55f, 0.25f);
        ShapeRenderer one, two, three;
        (oneVsOneButton, one) = OlderButtons.Make(Transform, "One versus one", "1 VS 1", new Vector3(0f, 200f, -2f), colour);
        (twoVstwoButton, two) = OlderButtons.Make(Transform, "Two versus two", "2 VS 2", new Vector3(0f, 60f, -2f), colour);
        (threeVsThreeButton, three) = OlderButtons.Make(Transform, "Three versus three", "3 VS 3", new Vector3(0f, -80f, -2f), colour);
        chosedGameModeIndexes = [one, two, three];
        // The return button sits in its own holder so that OnUpdate can show or hide it without
        // touching the button itself.
        returnButtonCell = new SceneObject("Return cell", Transform);
        (returnButton, _) = OlderButtons.Make(returnButtonCell.Transform, "Return", "RETURN", new Vector3(0f, -240f, -2f), new Color(0.4f, 0.8f, 0.5f));
        (backButton, _) = OlderButtons.Make(Transform, "Back", "<", new Vector3(-ScreenDimensions.Width / 2f + 110f, ScreenDimensions.Height / 2f - 80f, -2f), new Color(0.35f, 0.6f, 0.95f), 140f, 110f);
        // Both labels start with empty text and show nothing until OnStartSearchMatch or
        // OnMatchReady writes to them.
        isStartSearchMatchLabel = PopupDressing.Text(Transform, "Search", "", 40f, new Vector3(0f, 400f, -2f));
        isMatchReadyLabel = PopupDressing.Text(Transform, "Ready", "", 40f, new Vector3(0f, 340f, -2f));
        OlderScreenLook.SetLayer(SceneObject);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var h in chosedGameModeIndexes) h.SceneObject.SetActive(false);
        OlderButtons.Highlight(oneVsOneButton, chosedGameModeIndexes.ElementAtOrDefault(0), true, unwire);
        if (backButton != null)
        {
            backButton.OnClick += BackButton_OnClick;
            // The lambda reads the backButton field when it runs, not when it is made, so the
            // field must not be reassigned while the screen is enabled.
            unwire.Add(() => backButton.OnClick -= BackButton_OnClick);
        }
        // This event is reached through the type, not through an object of this screen, so it has
        // to be removed in OnDisable; otherwise a hidden screen would go on drawing its debug
        // square.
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
        // Everything below happens on the first update after an enable. A disconnect status that
        // changes later in the same showing isn't picked up until the screen is enabled again.
        if (firstFrameDone) return;
        firstFrameDone = true;
        if (background != null) background.Transform.LocalScale = OlderButtons.CoverScale();
        // With the default delegate this is false, so the return button is hidden on the first
        // update.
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

/// <summary>The older tank list: the catalogue's tanks in a row that scrolls, with the coin balance and the settings.</summary>
public sealed class SelectTankScreen : GUIScreen
{
    /// <summary>
    /// Spacing of the items along x, and also the unit in which IndexAt and AlphaAt measure, so
    /// changing it moves the items and the index steps together. The fade in AlphaAt has its own
    /// fixed numbers, 180 and 60, which fit a spacing of 120.
    /// </summary>
    public const float SCROLL_ITEM_SIZE = 120f;
    public const float IphoneXExtraWidth = 66f;

    public TankScrollItem? scrollItemShapri;
    public Transform? scrollContentRoot;
    public mzwUIScrollView? selectTankScrollView;
    public readonly List<TankScrollItem> scrollContentItems = new();
    public SceneObject? rightMenuBackground;
    /// <summary>
    /// Width before any adjustment; OnCreate adds to this field on an iPhone X, so a caller's value
    /// must be set before creation.
    /// </summary>
    public float rightMenuWidth = 490f;
    public mzwUIItem? settingsButton, backButton;
    public TextRenderer? coinsLabel;
    public GUILayoutCell? coinsCell;
    public GUILayoutCell? rootCoinsCell;
    public GUILayouter? coinsLayouter;
    private int currentIndex;
    private bool firstFrameDone;

    public SelectTankScreen()
    {
        type = ScreenType.SelectTank;
    }

    public BattleScreenServices Services { get; set; } = BattleScreenServices.Default;

    /// <summary>Whether the consent module offers a privacy button; the settings popup follows it.</summary>
    public Func<bool> IsPrivacyButtonAvailable { get; set; } = () => Modules.General.Services.PrivacyManager?.IsPrivacyButtonAvailable ?? true;

    public Action<PopupType> ShowPopup { get; set; } = t => GUIManager.ShowPopup(t);

    /// <summary>The coin balance; the progress manager's unless a caller puts in its own.</summary>
    public Func<int> Coins { get; set; } = () => ProgressManager.InstanceIfExist?.Coins ?? 0;

    /// <summary>The width the coins cell may take at most (the root cell's rectangle).</summary>
    public float RootCoinsWidth { get; set; } = 600f;

    /// <summary>
    /// Result of the last UpdateCoins, kept even when there is no coins cell to apply it to.
    /// </summary>
    public float CoinsCellWidth { get; private set; }

    /// <summary>Each item's alpha as the last scroll set it.</summary>
    public List<float> ItemAlphas { get; } = new();

    public int CurrentIndex
    {
        get => currentIndex;
        set
        {
            // An unchanged index leaves the items untouched, so the starting look for index 0
            // can't come from this setter and is set by hand in OnCreate.
            if (value == currentIndex) return;
            currentIndex = value;
            for (var i = 0; i < scrollContentItems.Count; i++)
            {
                scrollContentItems[i].Circle?.SetActive(i == currentIndex);
                // Keeps active the current item and up to two neighbours on each side: at index 5,
                // items 3 to 7. The rest are deactivated.
                scrollContentItems[i].SceneObject.SetActive(Math.Abs(i - currentIndex) <= 2);
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // The background is a unit square, so this scale makes it 200 units larger than the GUI
        // area, a margin of 100 on each side. It is set once here and not on each enable.
        OlderButtons.Background(Transform).Transform.LocalScale = new Vector3(ScreenDimensions.Width + 200f, ScreenDimensions.Height + 200f, 1f);
        if (GUIManager.IsIphoneX) rightMenuWidth += IphoneXExtraWidth;
        var view = new SceneObject("Scroll view", Transform);
        view.Transform.LocalPosition = new Vector3(-300f, 0f, -1f);
        selectTankScrollView = view.AddComponent<mzwUIScrollView>();
        scrollContentRoot = new SceneObject("Content", view.Transform).Transform;
        selectTankScrollView.contentContainer = scrollContentRoot;
        // Starting one item below zero makes the total the distance between the first and last
        // item: five tanks give -120 + 5 × 120 = 480, which is where the last item sits.
        selectTankScrollView.contentLength = -SCROLL_ITEM_SIZE;
        // Without a content manager the list is empty and the screen is still built, just with no
        // items.
        var tanks = ContentManager.InstanceIfExist?.AllTanks ?? new List<GUITank>();
        for (var i = 0; i < tanks.Count; i++)
        {
            var item = MakeItem(tanks[i], i);
            scrollContentItems.Add(item);
            item.Circle?.SetActive(false);
            selectTankScrollView.contentLength += SCROLL_ITEM_SIZE;
            if (i >= 2) item.SceneObject.SetActive(false);
        }
        if (scrollContentItems.Count > 0) scrollContentItems[0].Circle?.SetActive(true);
        // Any multiplier above 1 counts as 2, so the panel is either 490 or 980 units wide before
        // the iPhone X extra.
        var retina = ToolkitSystemSettings.RetinaMultiplier > 1f ? 2f : 1f;
        rightMenuBackground = new SceneObject("Right menu", Transform);
        var panel = rightMenuBackground.AddComponent<ShapeRenderer>();
        panel.SetRectangle(rightMenuWidth * retina, ScreenDimensions.Height, new Color(0.1f, 0.12f, 0.18f), new Color(0.16f, 0.2f, 0.3f));
        panel.SortingOrder = 11;
        rightMenuBackground.Transform.LocalPosition = new Vector3(ScreenDimensions.Width - rightMenuWidth * retina, 0f, 0f);
        (settingsButton, _) = OlderButtons.Make(Transform, "Settings", "SETTINGS", new Vector3(ScreenDimensions.Width / 2f - 260f, -300f, -2f), new Color(0.55f, 0.55f, 0.65f), 360f);
        (backButton, _) = OlderButtons.Make(Transform, "Back", "<", new Vector3(-ScreenDimensions.Width / 2f + 110f, ScreenDimensions.Height / 2f - 80f, -2f), new Color(0.35f, 0.6f, 0.95f), 140f, 110f);
        coinsLabel = PopupDressing.Text(Transform, "Coins", "", 44f, new Vector3(ScreenDimensions.Width / 2f - 260f, ScreenDimensions.Height / 2f - 80f, -2f), new Color(1f, 0.85f, 0.3f));
        OlderScreenLook.SetLayer(SceneObject);
    }

    /// <summary>
    /// Needs scrollContentRoot to be set already, since the new holder is parented to it; OnCreate
    /// creates that root before its loop.
    /// </summary>
    private TankScrollItem MakeItem(GUITank tank, int index)
    {
        var holder = new SceneObject("Item " + tank.type, scrollContentRoot!);
        holder.Transform.LocalPosition = new Vector3(index * SCROLL_ITEM_SIZE, 0f, -1f);
        // The holder stays inactive while the component gets its tank type and sprites, and is
        // activated before Initialize, so the item never becomes active half filled.
        holder.SetActive(false);
        var item = holder.AddComponent<TankScrollItem>();
        item.TankType = tank.type;
        item.circle = Sprite(holder.Transform, "Circle", "btn_blue", 0);
        item.tankSpriteUnlocked = Sprite(holder.Transform, "Icon", "btn_mode", 2);
        holder.SetActive(true);
        item.Initialize();
        return item;
    }

    private static mzwSprite Sprite(Transform parent, string name, string sprite, int layer)
    {
        var common = ToolkitSprites.Common;
        var s = new SceneObject(name, parent).AddComponent<mzwSprite>();
        s.collection = common;
        s._spriteId = common.GetSpriteIdByName(sprite);
        s._scale = new Vector3(0.9f, 0.9f, 1f);
        // The offset of 4 puts the circle on layer 4 and the icon on layer 6, keeping the icon's
        // layer above the circle's.
        s.renderLayer = layer + 4;
        return s;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Handlers here are named methods, so OnDisable can remove them directly and no undo list
        // is needed. Each subscription added here needs its matching removal there.
        if (selectTankScrollView != null) selectTankScrollView.OnContentPositionChange += ScrollView_OnContentPositionChange;
        ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
        if (settingsButton != null) settingsButton.OnClick += SettingsButton_OnClick;
        if (backButton != null) backButton.OnClick += BackButton_OnClick;
        firstFrameDone = false;
    }

    protected override void OnDisable()
    {
        if (selectTankScrollView != null) selectTankScrollView.OnContentPositionChange -= ScrollView_OnContentPositionChange;
        ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;
        if (settingsButton != null) settingsButton.OnClick -= SettingsButton_OnClick;
        if (backButton != null) backButton.OnClick -= BackButton_OnClick;
        base.OnDisable();
    }

    protected override void OnUpdate()
    {
        if (firstFrameDone) return;
        firstFrameDone = true;
        // Coin events are missed while the screen is disabled, so the balance is read afresh on
        // the first update after each enable.
        UpdateCoins();
    }

    /// <summary>
    /// The flag is ignored because UpdateCoins reads the whole balance again instead of adjusting
    /// the shown one.
    /// </summary>
    private void ProgressManager_CoinsUpdate(bool added) => UpdateCoins();

    /// <summary>The coins cell's width for a balance: room for at least four digits, never wider than its root cell.</summary>
    public static float CoinsWidth(string balance, float rootWidth) => MathF.Min(100f + 15f * Math.Max(balance.Length, 4), rootWidth);

    public void UpdateCoins()
    {
        // The invariant culture keeps the text independent of the device's locale, and its length
        // feeds the width calculation below.
        var text = Coins().ToString(CultureInfo.InvariantCulture);
        if (coinsLabel != null) coinsLabel.Text = text;
        // The root cell's received width is the limit, or RootCoinsWidth when there is no such
        // cell. A balance of 50 counts as four digits and gives 100 + 15 × 4 = 160; 123456 gives
        // 190; a limit of 150 would cut both to 150.
        CoinsCellWidth = CoinsWidth(text, rootCoinsCell?.ReceivedRect.width ?? RootCoinsWidth);
        if (coinsCell != null) coinsCell.SizeValue = CoinsCellWidth;
        // The layout is refreshed only after the cell has its new size, otherwise it would be
        // arranged with the old width.
        coinsLayouter?.UpdateLayout();
    }

    /// <summary>The index centred by the content at <paramref name="contentX"/>.</summary>
    public static int IndexAt(float contentX, int count) =>
        Math.Clamp((int)((MathF.Abs(contentX) + SCROLL_ITEM_SIZE / 2f) / SCROLL_ITEM_SIZE), 0, Math.Max(0, count - 1));

    /// <summary>An item's alpha at <paramref name="distance"/> from the centre: whole within one item, fading over the next half.</summary>
    public static float AlphaAt(float distance) => distance < SCROLL_ITEM_SIZE ? 1f : (180f - distance) / 60f;

    public void ScrollView_OnContentPositionChange()
    {
        var contentX = scrollContentRoot?.LocalPosition.X ?? 0f;
        // Adding half an item before the division rounds to the nearest one: content at -130 gives
        // (130 + 60) / 120 = 1.58, so index 1, and the switch to index 1 comes at 60. The sign is
        // dropped, and the result is clamped to the last item, or to 0 for an empty list.
        CurrentIndex = IndexAt(contentX, scrollContentItems.Count);
        // Rebuilt on each scroll so that entry i belongs to scrollContentItems[i].
        ItemAlphas.Clear();
        foreach (var item in scrollContentItems)
        {
            // The item's own x plus the content's x is its offset from the centre. With content at
            // -240, item 2 at x = 240 has distance 0 and alpha 1. A distance of 150 gives (180 -
            // 150) / 60 = 0.5, and 180 gives 0.
            var alpha = AlphaAt(MathF.Abs(item.Transform.LocalPosition.X + contentX));
            ItemAlphas.Add(alpha);
            item.SetAlpha(alpha);
        }
    }

    /// <summary>
    /// Availability is asked on each click, so the popup follows the current answer. With no
    /// privacy manager the default delegate says true, which selects the GDPR popup.
    /// </summary>
    private void SettingsButton_OnClick() => ShowPopup(IsPrivacyButtonAvailable() ? PopupType.SettingsGDPRPopup : PopupType.SettingsPopup);

    private void BackButton_OnClick() => Services.SetGameState(GameState.Menu);
}
