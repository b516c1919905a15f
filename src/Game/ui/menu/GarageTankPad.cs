using System.Globalization;
using System.Numerics;
using Game.Audio;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>The pad under the carousel for the tank in the centre.</summary>
public enum SelectTankBottomButtonsState
{
    None = 0,
    IsBouth = 1,
    BuySimpleTank = 2,
    IsBouthAndUsed = 4,
}

/// <summary>
/// The pad under the garage's carousel (the choose pad holding the battle button, the buy pad with the tank's coin
/// price, the used pad in a tournament), the weapons and upgrade buttons beside it, and the tank's name, health and
/// level badge over the stage.
/// </summary>
[Serializable]
public sealed class GarageTankPad
{
    public const float PurchaseInputDelay = 0.3f;
    public const string NotEnoughCoinsKey = "ui.screen.garagemenu.notenough.coins";

    public SceneObject? chooseTankLayouterZentro, buySimpleTankLayouterZentro, tankUsedPadZentro;
    public GUIControl? chooseTankButtonsControl, buySimpleTankButtonsControl, tankUsedPadControl;
    public mzwUIItem[] buyTankByCoinsButtons = [];
    public mzwTextMesh[] buyTankByCoinsLabels = [];
    public mzwTextMesh? tankNameLabel, tankHPLabel;
    public mzwSprite? tankIconSprite;
    public mzwUIItem? upgradeTankButton;
    public SceneObject? upgradeTankNotificationZentro;

    /// <summary>The button beside the pick that opens the weapon grid of the arsenal over the menu.</summary>
    public mzwUIItem? weaponsButton;

    private SelectTankBottomButtonsState currentSelectTankButtomButtonsState = SelectTankBottomButtonsState.None;
    private readonly MainMenuScreen menu;

    internal GarageTankPad(MainMenuScreen menu) => this.menu = menu;

    private static IMenuLevels Levels => (IMenuLevels)LevelSession.Made;
    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    public SelectTankBottomButtonsState CurrentSelectTankButtomButtonsState
    {
        get => currentSelectTankButtomButtonsState;
        set => SelectTankBottomButtonsChangeState(value);
    }

    /// <summary>
    /// The pads in the pick panel (the choose pad takes the battle button, the buy pad its coin price, the used pad
    /// its label), the upgrade and weapons buttons, and the tank's name, health and badge in the tank's info.
    /// </summary>
    internal void Build(MenuParts parts, Transform pick, Transform info, mzwUIItem? battleButton, MenuContent colours)
    {
        var icons = ToolkitSprites.Icons;
        SceneObject Pad(string name, out GUIControl control)
        {
            var pad = parts.Holder(name, pick);
            control = GarageParts.PopControl(pad);
            pad.SetActive(false);
            return pad;
        }
        chooseTankLayouterZentro = Pad("Choose Pad", out var choose);
        chooseTankButtonsControl = choose;
        battleButton?.Transform.SetParent(chooseTankLayouterZentro.Transform, false);
        buySimpleTankLayouterZentro = Pad("Buy Pad", out var buy);
        buySimpleTankButtonsControl = buy;
        var (buyButton, _) = parts.Button(buySimpleTankLayouterZentro.Transform, "Buy", "btn_yellow", "", new Vector2(0f, MainMenuScreen.PadRowY), new Vector2(460f, 120f));
        GarageParts.Sprite<mzwSprite>(buyButton.Transform, "Coin", icons, "coin_stroke", new Vector2(-90f, 0f), 9, 0.7f);
        buyTankByCoinsButtons = [buyButton];
        buyTankByCoinsLabels = [GarageParts.Label(buyButton.Transform, "Price", "0", new Vector2(40f, 0f), 0.55f, Color.White, 9)];
        tankUsedPadZentro = Pad("Used Pad", out var used);
        tankUsedPadControl = used;
        GarageParts.Label(tankUsedPadZentro.Transform, "Used", "ui.screen.garagemenu.tank.used", new Vector2(0f, MainMenuScreen.PadRowY), 0.55f, colours.titleColor);
        (upgradeTankButton, _) = parts.Button(pick, "Upgrade", "btn_blue", "ui.screen.garagemenu.upgrade", new Vector2(360f, MainMenuScreen.PadRowY), new Vector2(240f, 100f));
        upgradeTankNotificationZentro = GarageParts.Sprite<mzwSprite>(upgradeTankButton.Transform, "Badge", icons, "arrows_up", new Vector2(110f, 40f), 9, 0.5f).SceneObject;
        upgradeTankButton.SceneObject.SetActive(false);
        (weaponsButton, _) = parts.Button(pick, "Weapons", "btn_blue", "ui.screen.garagemenu.weapons", new Vector2(-360f, MainMenuScreen.PadRowY), new Vector2(240f, 100f));

        tankNameLabel = GarageParts.Label(info, "Tank Name", "", new Vector2(0f, 560f), 0.8f, colours.titleColor);
        tankIconSprite = GarageParts.Sprite<mzwSprite>(info, "Tank Badge", GarageIcons.Badge("tank_level_badge_0"), "", new Vector2(-300f, 560f), 9, 0.8f);
        GarageParts.Sprite<mzwSprite>(info, "Health Icon", icons, "icon_check", new Vector2(260f, 560f), 9, 0.6f);
        tankHPLabel = GarageParts.Label(info, "Tank Health", "", new Vector2(340f, 560f), 0.6f, new Color(0.55f, 1f, 0.55f));
    }

    internal void Wire(bool on)
    {
        foreach (var button in buyTankByCoinsButtons) MenuParts.Wire(on, button, BuyTankByCoinsButton_OnClick);
        MenuParts.Wire(on, weaponsButton, WeaponsButton_OnClick);
    }

    /// <summary>The tank's name over the stage.</summary>
    internal void ShowTankName(GUITank tank)
    {
        if (tankNameLabel != null) tankNameLabel.text = LocalisationManager.LocalizedStringOrSource(tank.tankName);
    }

    // ---- the pad ----------------------------------------------------------------------------------------

    public void CheckSelectTankBottomButtonsState(GUITank tank)
    {
        var state = currentSelectTankButtomButtonsState;
        // The start tanks are opened without a purchase: an opened tank counts as owned.
        var owned = tank.Bought || Game.Meta.ContentManager.Instance.IsAvailableTankForPlay(tank.type);
        if (owned || tank.buyType == TankShopType.DiamondMembership)
            state = menu.IsTournamentMode && Game.Meta.ContentManager.Instance.IsUsedInTournamentTank(tank.type) ? SelectTankBottomButtonsState.IsBouthAndUsed : SelectTankBottomButtonsState.IsBouth;
        else if (tank.buyType == TankShopType.Usual) state = SelectTankBottomButtonsState.BuySimpleTank;
        else if (tank.buyType == TankShopType.Premium) state = SelectTankBottomButtonsState.None;
        SelectTankBottomButtonsChangeState(state);
    }

    public void SelectTankBottomButtonsChangeState(SelectTankBottomButtonsState state)
    {
        currentSelectTankButtomButtonsState = state;
        chooseTankLayouterZentro?.SetActive(state == SelectTankBottomButtonsState.IsBouth);
        tankUsedPadZentro?.SetActive(state == SelectTankBottomButtonsState.IsBouthAndUsed);
        buySimpleTankLayouterZentro?.SetActive(state == SelectTankBottomButtonsState.BuySimpleTank);
        menu.SetBattleButtonTexts();
    }

    private GUIControl? PadControl => currentSelectTankButtomButtonsState switch
    {
        SelectTankBottomButtonsState.IsBouth => chooseTankButtonsControl,
        SelectTankBottomButtonsState.BuySimpleTank => buySimpleTankButtonsControl,
        SelectTankBottomButtonsState.IsBouthAndUsed => tankUsedPadControl,
        _ => null,
    };

    public void ShowBottomButtonsControl() => PadControl?.Show();

    public void HideBottomButtonsControl() => PadControl?.Hide();

    /// <summary>The coin price of the garage's tank on every price label.</summary>
    public void CheckPriceLabels()
    {
        var tank = Game.Meta.ContentManager.Instance.GetTankByType(Levels.GarageSelectedTankType);
        if (tank?.TankStoreItem is not { } item) return;
        foreach (var label in buyTankByCoinsLabels) label.text = item.PriceCoinsString;
    }

    /// <summary>The garage tank's maximum health and the level badge of the carousel's tank.</summary>
    public void SetCurrentTankParameters()
    {
        var type = Levels.GarageSelectedTankType;
        if (type == TankType.None) return;
        if (tankHPLabel != null)
        {
            if (Game.Battle.Units.CharacterManager.InstanceIfExist?.TankByType(type) is { } battleTank)
                tankHPLabel.text = battleTank.MaxHealthPoints.ToString(CultureInfo.InvariantCulture);
            else if (UpgradeWeaponPopup.HealthTable(type) is { Length: > 0 } table)
                tankHPLabel.text = table[Math.Clamp(Progress.GetTankLevel(type), 0, table.Length - 1)].ToString(CultureInfo.InvariantCulture);
        }
        if (tankIconSprite != null && menu.Carousel.CurrentGUITank is { } current
            && Game.Meta.ContentManager.Instance.AllTankLevelsDictionary is { Count: > 0 } badges)
            GarageIcons.Show(tankIconSprite, GarageIcons.Badge(BadgeFor(badges, Progress.GetTankLevel(current.type))));
    }

    /// <summary>The badge of a level; one past the table shows the last badge and is logged.</summary>
    internal static string BadgeFor(Dictionary<int, string> badges, int level)
    {
        if (badges.TryGetValue(level, out var name)) return name;
        Log.Error($"Main menu: no level badge for tank level {level}; the last one is shown");
        return badges[level < 0 ? badges.Keys.Min() : badges.Keys.Max()];
    }

    /// <summary>The upgrade badge of the pick's upgrade button: lit while the tank has an upgrade waiting.</summary>
    internal void ShowUpgradeNotification(TankType type) => upgradeTankNotificationZentro?.SetActive(Progress.GetTankUpgradeNotification(type));

    // ---- buying ---------------------------------------------------------------------------------------

    public void BuyTankByCoinsButton_OnClick()
    {
        if (menu.Carousel.CurrentGUITank?.TankStoreItem is not { } item) return;
        mzwUIManager.Instance.InputEnabled = false;
        item.BuyForCoins(bought =>
        {
            menu.OnContentPositionChange();
            if (bought)
            {
                menu.TankButtonProcessing(item);
                Game.Meta.RouletteManager.Instance.ClearTanksAndWeaponsLists();
            }
            else NotEnoughCoins();
            menu.Later(PurchaseInputDelay, () => mzwUIManager.Instance.InputEnabled = true);
        });
    }

    /// <summary>A price the coins do not cover: the no-money click and a notice saying so; nothing is paid.</summary>
    public static void NotEnoughCoins()
    {
        AudioManager.InstanceIfExist?.PlayAudioWithKey(AudioKeys.UI.NO_MONEY_CLICK);
        GUIScreenManager.ShowToast(LocalisationManager.LocalizedStringOrSource(NotEnoughCoinsKey));
    }

    /// <summary>The weapon grid of every weapon, opened ones in colour, over the menu.</summary>
    public static void WeaponsButton_OnClick()
    {
        MainMenuScreen.Haptic(HapticTypes.Selection);
        GUIScreenManager.Instance.ShowOverlayerScreen(ScreenType.Arsenal);
    }
}
