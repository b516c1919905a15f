/*
 * Builds the main menu's object tree and attaches its button handlers. OnCreate makes the counters
 * and mode column first, then the pick panel, the garage and tournament panels, the back button
 * and the tank's touch area, and finally hides the panels. The order matters, since later Build
 * calls take transforms and buttons made by earlier steps. WireButtons needs those parts to exist,
 * and attaches or detaches handlers according to one flag. The private helpers at the end forward
 * to Parts.
 */
using System.Numerics;
using Game.Meta;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

public sealed partial class MainMenuScreen
{
    public SceneObject? tankInfoLayouter;
    public GUIControl? tankInfoLayouterControl;
    /// <summary>
    /// After OnCreate, switchTankControl and selectTankControl are the same control, so showing or
    /// hiding one does it to both.
    /// </summary>
    public GUIControl? selectTankControl, upgradeTankControl, switchTankControl;
    /// <summary>
    /// selectTankButton and battleButton hold the same item after OnCreate. WireButtons attaches
    /// the pick handler through battleButton alone; attaching one through each would run two picks
    /// per click. arsenalButton is the back button in the top-left corner.
    /// </summary>
    public mzwUIItem? arsenalButton, selectTankButton, battleButton, tankCollider;
    public mzwTextMesh? playerOneChooseLabel, battleButtonLabel;
    public TweenScale? switchTankTweenScale, idleChoosePlayerTween;
    /// <summary>
    /// The back button's local position inside its corner anchor, recorded once it is built; it
    /// isn't a position on the whole screen.
    /// </summary>
    private Vector3 arsenalButtonPosition;

    /// <summary>The widest part of the pick panel (the carousel between its arrows).</summary>
    public const float PickPanelWidth = 1100f;

    /// <summary>The height of the pick's row of buttons under the garage, above the banner's strip along the lower edge.</summary>
    public const float PadRowY = -430f;


    public GUICoinsCurrency? Coins { get; private set; }
    public GUIGemsCurrency? Gems { get; private set; }

    protected override void OnCreate()
    {
        var colours = MenuContentLoader.Shipped;
        // The parts keep to the edges of the design screen, so they stay in the window when it stands upright:
        // the counters in the top-right corner, the back button in the top-left one, the title over the mode
        // column on the left (centred when upright) and the pick panel in the middle.
        var counters = Anchored("Counters", new ScreenPlace(ScreenPlace.TopRight, new Vector2(-516f, -80f)), new ScreenPlace(ScreenPlace.TopRight, new Vector2(-330f, -80f)));
        Coins = CurrencyCounterView.Build<GUICoinsCurrency>(counters, "Coins", "coin_stroke", Vector3.Zero);
        // Sits 90 units under the coins, inside the same anchored holder, so both counters move
        // together when the layout changes.
        Gems = CurrencyCounterView.Build<GUIGemsCurrency>(counters, "Gems", "gem_icon", new Vector3(0f, -90f, 0f));
        Column.Build(Parts);
        Modes.Build(Parts, colours);

        // Hangs from the screen itself, not from the pick panel, so its control can be shown and
        // hidden separately.
        tankInfoLayouter = new SceneObject("Tank Info", Transform) { Layer = SceneObject.Layer };
        tankInfoLayouterControl = Panel(tankInfoLayouter, "Tank Info Control");

        // The pick panel: the carousel with its arrows, the choose label and the battle button.
        var middle = Anchored("Pick Middle", new ScreenPlace(ScreenPlace.Centre, Vector2.Zero), null, new Vector2(PickPanelWidth, 0f));
        var pick = new SceneObject("Select Tank", middle) { Layer = SceneObject.Layer };
        selectTankControl = Panel(pick, "Pick Control");
        playerOneChooseLabel = Label(selectTankControl.Transform, "Choose Label", "ui.screen.garagemenu.playerchoose.label", new Vector2(0f, ChooseLabelHeight), 0.7f, colours.titleColor);
        // The idle pulse: the label swings between its normal size and 5% larger, 0.8 each way,
        // for as long as the tween is enabled.
        idleChoosePlayerTween = playerOneChooseLabel.SceneObject.AddComponent<TweenScale>();
        idleChoosePlayerTween.beginScale = Vector3.One;
        idleChoosePlayerTween.endScale = new Vector3(1.05f, 1.05f, 1f);
        idleChoosePlayerTween.duration = 0.8f;
        idleChoosePlayerTween.style = Style.PingPong;
        switchTankControl = selectTankControl;
        // A second scale tween on the same label. It starts disabled so that it doesn't compete
        // with the idle pulse; ChooseLabelSteplet gives it a starting scale and pauses the pulse
        // while the text is swapped.
        switchTankTweenScale = playerOneChooseLabel.SceneObject.AddComponent<TweenScale>();
        switchTankTweenScale.duration = 0.4f;
        switchTankTweenScale.Enabled = false;
        var (battle, battleLabel) = Button(selectTankControl.Transform, "Battle", "btn_green", "ui.screen.mainmenu.label.battle", new Vector2(0f, PadRowY), new Vector2(460f, 120f));
        battleButton = battle;
        battleButtonLabel = battleLabel;
        selectTankButton = battle;
        Carousel.Build(Parts, selectTankControl.Transform);

        var upgrade = new SceneObject("Upgrade Tank", Transform) { Layer = SceneObject.Layer };
        upgradeTankControl = Panel(upgrade, "Upgrade Control");
        // Has to follow the creation of the battle button, the pick control and the tank info
        // control, as it takes all three.
        Pad.Build(Parts, selectTankControl.Transform, tankInfoLayouterControl.Transform, battleButton, colours);
        Upgrade.Build(Parts, upgrade.Transform, colours);
        Tournaments.Build(Parts, pick.Transform);
        Marks.Build();

        var corner = Anchored("Back Corner", new ScreenPlace(ScreenPlace.TopLeft, new Vector2(206f, -100f)), null);
        var (back, _) = Button(corner, "Back", "btn_yellow", "ui.screen.mainmenu.label.back", Vector2.Zero, new Vector2(200f, 100f));
        arsenalButton = back;
        back.soundType = UISoundType.CancelButton;
        arsenalButtonPosition = back.Transform.LocalPosition;
        // Hidden at first, after its position has been recorded; it must be activated before the
        // player can go back with it.
        back.SceneObject.SetActive(false);
        var colliderObject = new SceneObject("Tank Collider", Transform) { Layer = SceneObject.Layer };
        // With the 600 by 380 size set next, the touch area covers x from -550 to 50 and y from
        // -340 to 40 around this centre.
        colliderObject.Transform.LocalPosition = new Vector3(-250f, -150f, 5f);
        colliderObject.AddComponent<BoxCollider>().Size = new Vector3(600f, 380f, 1f);
        tankCollider = colliderObject.AddComponent<mzwUIItem>();
        tankCollider.soundType = UISoundType.None;
        // Every panel starts hidden; the first state shows its own.
        foreach (var panel in new[] { Modes.selectGameModeControl, selectTankControl, upgradeTankControl, tankInfoLayouterControl })
            panel?.HideImmediately();
        // Left until the whole tree is built, so the parts made above are already in place when
        // the layer is set.
        LoadingBarView.SetLayer(SceneObject);
    }

    /// <summary>
    /// Attaches handlers when on is true and detaches the same ones when it is false. Calls must
    /// alternate: WireGarage uses += on the carousel's event, so two calls with true in a row would
    /// make OnContentPositionChange run twice per move. OnCreate must have run first, because the
    /// buttons come from the built panels.
    /// </summary>
    private void WireButtons(bool on)
    {
        void Wire(mzwUIItem? item, Action handler, bool click = true) => MenuParts.Wire(on, item, handler, click);
        Wire(Modes.playVsComputerButton, PlayVsComputerButton_OnClick);
        Wire(Modes.vsFriendButton.button, PlayVsFriendButton_OnClick);
        Wire(battleButton, BattleButton_OnClick);
        Wire(arsenalButton, ArsenalButton_OnClick);
        Wire(settingsButton, MenuColumn.SettingsButton_OnClick);
        Wire(tankCollider, TankCollider_OnClick, click: false);
        WireGarage(on, Wire);
        WireTournaments(on, (item, handler, click) => Wire(item, handler, click));
    }

    private Transform Anchored(string name, ScreenPlace landscape, ScreenPlace? portrait, Vector2 extent = default) => Parts.Anchored(name, landscape, portrait, extent);

    private GUIControl Panel(SceneObject holder, string name) => Parts.Panel(holder, name);

    private (mzwUIItem Item, mzwTextMesh Label) Button(Transform parent, string name, string face, string key, Vector2 at, Vector2 size) => Parts.Button(parent, name, face, key, at, size);

    private mzwTextMesh Label(Transform parent, string name, string key, Vector2 at, float scale, Color colour) => Parts.Label(parent, name, key, at, scale, colour);
}
