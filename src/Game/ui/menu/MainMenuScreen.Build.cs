using System.Numerics;
using Game.Meta;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

public sealed partial class MainMenuScreen
{
    public Color buttonLockedColor = new(0.75f, 0.75f, 0.78f);
    public Color buttonUnlockedColor = Color.White;
    public GUILayouter? playButtonsLayouter;
    public mzwUIItem? playVsComputerButton;
    public PlayButtonInfo vsFriendButton = new(), onlinePvpButton = new(), tournamentsButton = new();
    public SceneObject? logoLayouter, tankInfoLayouter;
    public GUIControl? logoLayouterControl, tankInfoLayouterControl;
    public GUIControl? selectGameModeControl, selectTankControl, upgradeTankControl, switchTankControl;
    public mzwUIItem? arsenalButton, selectTankButton, battleButton, leftScrollUIItem, rightScrollUIItem, scrollUIItem, tankCollider;
    public mzwTextMesh? playerOneChooseLabel, battleButtonLabel;
    public TweenScale? switchTankTweenScale, idleChoosePlayerTween;
    public mzwUIScrollView? selectTankScrollView;
    public Transform? carouselContent;
    private Vector3 arsenalButtonPosition;

    /// <summary>The widest parts of the mode column (the mode buttons) and of the pick panel (the carousel between its arrows).</summary>
    public const float ModeColumnWidth = 560f;

    /// <summary>The height of the pick's row of buttons under the garage, above the banner's strip along the lower edge.</summary>
    public const float PadRowY = -430f;

    /// <summary>
    /// Upright, the mode column stands left of the middle and high enough that its last button clears the garage
    /// tank's turret, and the right-hand column (settings, missions, the proposal) sits beside it under the counters.
    /// </summary>
    public static readonly Vector2 PortraitModeColumn = new(-150f, 500f);
    public const float PickPanelWidth = 1100f;

    public GUICoinsCurrency? Coins { get; private set; }
    public GUIGemsCurrency? Gems { get; private set; }

    protected override void OnCreate()
    {
        var colours = MenuContentLoader.Shipped;
        buttonLockedColor = colours.buttonLockedColor;
        buttonUnlockedColor = colours.buttonUnlockedColor;
        // The parts keep to the edges of the design screen, so they stay in the window when it stands upright:
        // the counters in the top-right corner, the back button in the top-left one, the title over the mode
        // column on the left (centred when upright) and the pick panel in the middle.
        var counters = Anchored("Counters", new ScreenPlace(ScreenPlace.TopRight, new Vector2(-516f, -80f)), new ScreenPlace(ScreenPlace.TopRight, new Vector2(-330f, -80f)));
        Coins = CurrencyCounterView.Build<GUICoinsCurrency>(counters, "Coins", "coin_stroke", Vector3.Zero);
        Gems = CurrencyCounterView.Build<GUIGemsCurrency>(counters, "Gems", "gem_icon", new Vector3(0f, -90f, 0f));
        Column.Build(Parts);
        // In landscape the column keeps left of the garage tank, whose wheels reach down to the last button's row.
        var column = Anchored("Mode Column", new ScreenPlace(ScreenPlace.Left, new Vector2(390f, 0f)), new ScreenPlace(ScreenPlace.Centre, PortraitModeColumn), new Vector2(ModeColumnWidth, 0f));

        logoLayouter = new SceneObject("Logo", column) { Layer = SceneObject.Layer };
        logoLayouterControl = Panel(logoLayouter, "Logo Control");
        Label(logoLayouterControl.Transform, "Title", "ui.menu.title", new Vector2(0f, 430f), 1.1f, colours.titleColor);

        tankInfoLayouter = new SceneObject("Tank Info", Transform) { Layer = SceneObject.Layer };
        tankInfoLayouterControl = Panel(tankInfoLayouter, "Tank Info Control");

        // The mode panel: a column of mode buttons, the online and tournament ones taken out of it.
        var modes = new SceneObject("Select Game Mode", column) { Layer = SceneObject.Layer };
        selectGameModeControl = Panel(modes, "Mode Control");
        playButtonsLayouter = modes.AddComponent<GUILayouter>();
        playButtonsLayouter.type = GUILayouterType.Vertical;
        playVsComputerButton = Button(selectGameModeControl.Transform, "Vs Computer", "btn_mode", "ui.screen.mainmenu.label.vscomputer", new Vector2(0f, 120f), new Vector2(520f, 130f)).Item;
        vsFriendButton = ModeButton(selectGameModeControl.Transform, "Vs Friend", new Vector2(0f, -40f));
        onlinePvpButton = ModeButton(selectGameModeControl.Transform, "Online", new Vector2(0f, -200f));
        tournamentsButton = ModeButton(selectGameModeControl.Transform, "Tournaments", new Vector2(0f, -360f));

        // The pick panel: the carousel with its arrows, the choose label and the battle button.
        var middle = Anchored("Pick Middle", new ScreenPlace(ScreenPlace.Centre, Vector2.Zero), null, new Vector2(PickPanelWidth, 0f));
        var pick = new SceneObject("Select Tank", middle) { Layer = SceneObject.Layer };
        selectTankControl = Panel(pick, "Pick Control");
        playerOneChooseLabel = Label(selectTankControl.Transform, "Choose Label", "ui.screen.garagemenu.playerchoose.label", new Vector2(0f, ChooseLabelHeight), 0.7f, colours.titleColor);
        idleChoosePlayerTween = playerOneChooseLabel.SceneObject.AddComponent<TweenScale>();
        idleChoosePlayerTween.beginScale = Vector3.One;
        idleChoosePlayerTween.endScale = new Vector3(1.05f, 1.05f, 1f);
        idleChoosePlayerTween.duration = 0.8f;
        idleChoosePlayerTween.style = Style.PingPong;
        switchTankControl = selectTankControl;
        switchTankTweenScale = playerOneChooseLabel.SceneObject.AddComponent<TweenScale>();
        switchTankTweenScale.duration = 0.4f;
        switchTankTweenScale.Enabled = false;
        var (battle, battleLabel) = Button(selectTankControl.Transform, "Battle", "btn_green", "ui.screen.mainmenu.label.battle", new Vector2(0f, PadRowY), new Vector2(460f, 120f));
        battleButton = battle;
        battleButtonLabel = battleLabel;
        selectTankButton = battle;
        leftScrollUIItem = Button(selectTankControl.Transform, "Left Arrow", "btn_blue", "\u00ab", new Vector2(-480f, 330f), new Vector2(110f, 110f)).Item;
        rightScrollUIItem = Button(selectTankControl.Transform, "Right Arrow", "btn_blue", "\u00bb", new Vector2(480f, 330f), new Vector2(110f, 110f)).Item;
        var view = new SceneObject("Carousel", selectTankControl.Transform) { Layer = SceneObject.Layer };
        view.Transform.LocalPosition = new Vector3(0f, 330f, 0f);
        view.SetActive(false);
        carouselContent = new SceneObject("Content", view.Transform) { Layer = SceneObject.Layer }.Transform;
        selectTankScrollView = view.AddComponent<mzwUIScrollView>();
        selectTankScrollView.scrollDirection = ScrollDirection.Horizontal;
        selectTankScrollView.contentContainer = carouselContent;
        view.AddComponent<BoxCollider>().Size = new Vector3(700f, 200f, 1f);
        scrollUIItem = view.AddComponent<mzwUIItem>();
        scrollUIItem.soundType = UISoundType.None;
        selectTankScrollView.backgroundBtn = scrollUIItem;
        view.SetActive(true);

        var upgrade = new SceneObject("Upgrade Tank", Transform) { Layer = SceneObject.Layer };
        upgradeTankControl = Panel(upgrade, "Upgrade Control");
        BuildGarage(selectTankControl.Transform, upgrade.Transform);
        Tournaments.Build(Parts, pick.Transform);
        tutorialSelectTankEffectShapri ??= TutorialMarksLook.SelectTankMark();
        tutorialButtonEffectShapri ??= TutorialMarksLook.ButtonMark();

        var corner = Anchored("Back Corner", new ScreenPlace(ScreenPlace.TopLeft, new Vector2(206f, -100f)), null);
        var (back, _) = Button(corner, "Back", "btn_yellow", "ui.screen.mainmenu.label.back", Vector2.Zero, new Vector2(200f, 100f));
        arsenalButton = back;
        back.soundType = UISoundType.CancelButton;
        arsenalButtonPosition = back.Transform.LocalPosition;
        back.SceneObject.SetActive(false);
        var colliderObject = new SceneObject("Tank Collider", Transform) { Layer = SceneObject.Layer };
        colliderObject.Transform.LocalPosition = new Vector3(-250f, -150f, 5f);
        colliderObject.AddComponent<BoxCollider>().Size = new Vector3(600f, 380f, 1f);
        tankCollider = colliderObject.AddComponent<mzwUIItem>();
        tankCollider.soundType = UISoundType.None;
        // Every panel starts hidden; the first state shows its own.
        foreach (var panel in new[] { selectGameModeControl, selectTankControl, upgradeTankControl, tankInfoLayouterControl })
            panel.HideImmediately();
        LoadingBarView.SetLayer(SceneObject);
    }

    private void WireButtons(bool on)
    {
        void Wire(mzwUIItem? item, Action handler, bool click = true) => MenuParts.Wire(on, item, handler, click);
        Wire(playVsComputerButton, PlayVsComputerButton_OnClick);
        Wire(vsFriendButton.button, PlayVsFriendButton_OnClick);
        Wire(battleButton, BattleButton_OnClick);
        Wire(arsenalButton, ArsenalButton_OnClick);
        Wire(settingsButton, MenuColumn.SettingsButton_OnClick);
        Wire(leftScrollUIItem, LeftScrollUIItem_OnClick);
        Wire(rightScrollUIItem, RightScrollUIItem_OnClick);
        Wire(tankCollider, TankCollider_OnClick, click: false);
        WireGarage(on, Wire);
        WireTournaments(on, (item, handler, click) => Wire(item, handler, click));
        if (scrollUIItem == null) return;
        if (on)
        {
            scrollUIItem.OnUp += ScrollUIItem_OnUp;
            scrollUIItem.OnDown += ScrollUIItem_OnDown;
        }
        else
        {
            scrollUIItem.OnUp -= ScrollUIItem_OnUp;
            scrollUIItem.OnDown -= ScrollUIItem_OnDown;
        }
    }

    private Transform Anchored(string name, ScreenPlace landscape, ScreenPlace? portrait, Vector2 extent = default) => Parts.Anchored(name, landscape, portrait, extent);

    private GUIControl Panel(SceneObject holder, string name) => Parts.Panel(holder, name);

    private PlayButtonInfo ModeButton(Transform parent, string name, Vector2 at)
    {
        var cell = new SceneObject(name + " Cell", parent) { Layer = SceneObject.Layer }.AddComponent<GUILayoutCell>();
        var spacer = new SceneObject(name + " Spacer", parent) { Layer = SceneObject.Layer }.AddComponent<GUILayoutCell>();
        var (item, label) = Button(cell.Transform, name, MODE_LOCKED_SPRITE_NAME, "", at, new Vector2(520f, 130f));
        var shake = item.SceneObject.AddComponent<TweenPosition>();
        shake.beginPosition = item.Transform.LocalPosition + new Vector3(-12f, 0f, 0f);
        shake.endPosition = item.Transform.LocalPosition;
        shake.duration = 0.25f;
        shake.Enabled = false;
        var locked = new SceneObject("Lock", item.Transform) { Layer = SceneObject.Layer };
        var badge = new SceneObject("Badge", item.Transform) { Layer = SceneObject.Layer };
        badge.SetActive(false);
        var scaler = item.SceneObject.AddComponent<UIButtonScaler>();
        scaler.item = item;
        scaler.target = item.Transform.Find("Face");
        return new PlayButtonInfo
        {
            button = item,
            scaler = scaler,
            sprite = item.Transform.Find("Face")?.SceneObject.GetComponent<mzwSlicedSprite>(),
            label = label,
            tweenPosition = shake,
            lockLayout = locked,
            notification = badge,
            root = cell,
            spacer = spacer,
        };
    }

    private (mzwUIItem Item, mzwTextMesh Label) Button(Transform parent, string name, string face, string key, Vector2 at, Vector2 size) => Parts.Button(parent, name, face, key, at, size);

    private mzwTextMesh Label(Transform parent, string name, string key, Vector2 at, float scale, Color colour) => Parts.Label(parent, name, key, at, scale, colour);
}
