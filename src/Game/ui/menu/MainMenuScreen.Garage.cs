using Game.Audio;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The garage in the menu: the carousel, the pad under it with the tank's info, the upgrade panel and the tutorial
/// marks are panels (<see cref="GarageCarousel"/>, <see cref="GarageTankPad"/>, <see cref="GarageUpgradePanel"/>,
/// <see cref="GarageTutorialMarks"/>); the screen ties them together when the carousel moves, a tank is bought and
/// the upgrade panel opens.
/// </summary>
public sealed partial class MainMenuScreen
{
    /// <summary>
    /// The upgrade button shows once enough sessions and battles were played, and also as soon as the daily missions
    /// show, since they ask for upgrades.
    /// </summary>
    public static bool IsUpgradeEntryShown => ProposalManager.InstanceIfExist is { } proposals
        && (proposals.IsUpgradeButtonAvailable || proposals.ShouldDailyMissionButtonShow);

    internal bool IsTournamentMode => currentSelectedLevelType == LevelType.LevelTournament;

    // ---- the panels' parts the rest of the game and its checks reach ---------------------------------

    public float ScrollItemSize => Carousel.ScrollItemSize;
    public IReadOnlyList<TankScrollItem> ScrollContentItems => Carousel.ScrollContentItems;
    public GUITank? CurrentGUITank => Carousel.CurrentGUITank;
    public TankType CurrentScrollTankType => Carousel.CurrentScrollTankType;
    public int CurrentIndex { get => Carousel.CurrentIndex; set => Carousel.CurrentIndex = value; }
    public mzwUIItem? leftScrollUIItem => Carousel.leftScrollUIItem;
    public mzwUIItem? rightScrollUIItem => Carousel.rightScrollUIItem;
    public mzwUIItem? scrollUIItem => Carousel.scrollUIItem;
    public mzwUIScrollView? selectTankScrollView => Carousel.selectTankScrollView;
    public Transform? carouselContent => Carousel.carouselContent;

    public static int IndexAt(float x, float step, int items) => GarageCarousel.IndexAt(x, step, items);

    public static (float? Alpha, float Scale, float Circle) ItemLook(float distance, float step) => GarageCarousel.ItemLook(distance, step);

    public static void ApplyCarouselLook(List<TankScrollItem> items, float x, float step) => GarageCarousel.ApplyCarouselLook(items, x, step);

    public void ScrollUIItem_OnUp() => Carousel.ScrollUIItem_OnUp();

    public void ScrollUIItem_OnDown() => Carousel.ScrollUIItem_OnDown();

    public SelectTankBottomButtonsState CurrentSelectTankButtomButtonsState { get => Pad.CurrentSelectTankButtomButtonsState; set => Pad.CurrentSelectTankButtomButtonsState = value; }
    public mzwUIItem[] buyTankByCoinsButtons => Pad.buyTankByCoinsButtons;
    public mzwTextMesh[] buyTankByCoinsLabels => Pad.buyTankByCoinsLabels;
    public mzwUIItem? upgradeTankButton => Pad.upgradeTankButton;
    public mzwUIItem? weaponsButton => Pad.weaponsButton;

    public void BuyTankByCoinsButton_OnClick() => Pad.BuyTankByCoinsButton_OnClick();

    public mzwUIItem? upgradeTankByMoneyButton => Upgrade.upgradeTankByMoneyButton;
    public mzwUIItem? upgradeTankBarObject => Upgrade.upgradeTankBarObject;
    public mzwUIItem? upgradeTankMaxLvlObject => Upgrade.upgradeTankMaxLvlObject;
    public mzwTextMesh? upgradeTankBarLabel => Upgrade.upgradeTankBarLabel;
    public mzwTextMesh? upgradeTankBarCaption => Upgrade.upgradeTankBarCaption;
    public IReadOnlyList<GUIWeaponUpgradeInfo> WeaponUpgradeInfos => Upgrade.WeaponUpgradeInfos;
    public bool IsTankUpgraded => Upgrade.IsTankUpgraded;

    public void UpgradeTankByMoneyButton_OnClick() => Upgrade.UpgradeTankByMoneyButton_OnClick();

    // ---- the carousel moved ------------------------------------------------------------------------------

    /// <summary>
    /// The carousel's content moved: the tank in the centre becomes the current one, and the pad, the price, the
    /// tank's info, the upgrade button's face and badge and the tutorial marks follow it.
    /// </summary>
    public void OnContentPositionChange()
    {
        if (!Carousel.FollowContent()) return;
        if (CurrentGUITank is not { } tank) return;
        Pad.CheckSelectTankBottomButtonsState(tank);
        Pad.CheckPriceLabels();
        Pad.SetCurrentTankParameters();
        var canUpgrade = Game.Meta.ContentManager.Instance.IsAvailableTankForPlay(tank.type) && Progress.IsWeaponUpgradeAvailableAtTank(tank.type, true)
            && IsUpgradeEntryShown;
        Upgrade.ShowUpgradeAvailable(canUpgrade);
        Pad.ShowUpgradeNotification(tank.type);
        Marks.RefreshTutorialMarks(tank, Pad.buyTankByCoinsButtons);
    }

    /// <summary>A tank was bought: it is chosen on the stage and shown as owned, and the modes and the tournament cells it may open refresh.</summary>
    public void TankButtonProcessing(ShopItem item)
    {
        Levels.GarageBackground?.GetGarageTank(TankType.None)?.Choose(false);
        if (Carousel.currentIndex < Carousel.scrollContentItems.Count) Carousel.scrollContentItems[Carousel.currentIndex].ShowIcon(true);
        Marks.LockedTutorialByuTank();
        if (AudioManager.InstanceIfExist is { } audio)
            foreach (var key in new[] { AudioKeys.UI.BUY_TANK_SOUND_1, AudioKeys.UI.BUY_TANK_SOUND_2, AudioKeys.UI.BUY_TANK_SOUND_3 })
                audio.PlayAudioWithKey(key);
        Modes.InitializePlayModes();
        Tournaments.InitializeTournamentCellInfo();
    }

    public void UpgradeTankButton_OnClick() => Interstitial("Tank_Upgrade_Menu", () =>
    {
        Haptic(HapticTypes.Selection);
        ChangeStateForward(MainMenuState.UpgradeWeapons);
        if (CurrentGUITank is { } tank) Progress.SetTankUpgradeNotification(false, tank.type);
        Marks.DestroyTutorialEffects();
    });

    // ---- wiring ---------------------------------------------------------------------------------------

    private void WireGarage(bool on, Action<mzwUIItem?, Action, bool> wire)
    {
        Carousel.Wire(on);
        Pad.Wire(on);
        wire(Pad.upgradeTankButton, UpgradeTankButton_OnClick, true);
        Upgrade.Wire(on);
        if (on)
        {
            if (Carousel.selectTankScrollView != null) Carousel.selectTankScrollView.OnContentPositionChange += OnContentPositionChange;
            Game.UI.Shop.ChestShopScreen.OnChestShopShowing += ChestShopScreen_OnChestShopShowing;
        }
        else
        {
            if (Carousel.selectTankScrollView != null) Carousel.selectTankScrollView.OnContentPositionChange -= OnContentPositionChange;
            Game.UI.Shop.ChestShopScreen.OnChestShopShowing -= ChestShopScreen_OnChestShopShowing;
        }
    }

    private void ChestShopScreen_OnChestShopShowing(bool showing)
    {
        if (!showing) OnContentPositionChange();
    }
}
