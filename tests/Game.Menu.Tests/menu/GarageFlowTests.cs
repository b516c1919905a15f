/*
 * Plays the garage within the fully loaded game, offline and with the tutorial unavailable. Each
 * test first goes from the main menu to tank selection through a shared start, then drives the
 * menu either by taps at screen positions or by calling its click handlers directly. Results are
 * read from the menu, the stored progress and the active popup. Interstitials are replaced by a
 * recorder that continues at once, so their requests can be counted without holding up the flow.
 * Coins and cards are set just before each purchase, to put it right at or below the limit being
 * tested.
 */
using Game.Meta;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>The garage inside the whole game: scrolling, buying a coin tank, and both upgrades with their popups.</summary>
public sealed class GarageFlowTests : StartupKit
{
    /// <summary>
    /// Interstitial placements in the order the menu asked for them, counted from the moment the
    /// garage is open.
    /// </summary>
    private readonly List<string> placements = new();

    /// <summary>
    /// Looked up again on each use, and fails the test if the active screen is not exactly the main
    /// menu.
    /// </summary>
    private MainMenuScreen Menu => Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);

    private ProgressManager Progress => ProgressManager.Instance;

    /// <summary>
    /// Loads the game and leaves it at tank selection. The order matters: the tap only counts once
    /// the menu is open, its mode buttons are shown and input is enabled, and the recorder must be
    /// in place before that tap.
    /// </summary>
    private void StartInTheGarage()
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600));
        // Calling next immediately stands for an interstitial that has finished; without it,
        // whatever the menu had put off until then would not run.
        Menu.Interstitials = (placement, next) =>
        {
            placements.Add(placement);
            next?.Invoke();
        };
        TapOnScreen(Menu.playVsComputerButton!);
        Host.StepSeconds(0.6f);
        Assert.Equal(MainMenuState.SelectTank, Menu.CurrentMainState);
        // Drops anything recorded on the way in, so that tests can compare the whole list with
        // what they caused themselves.
        placements.Clear();
    }

    /// <summary>
    /// Takes a position in items: the content moves left, so 1 is an offset of minus one item size
    /// and 0.4 lies between the first and second tank.
    /// </summary>
    private void MoveCarouselTo(float steps) => Menu.selectTankScrollView!.ContentOffsetValue = -steps * Menu.ScrollItemSize;

    /// <summary>
    /// The index follows the nearest item. 0.4 still belongs to item 0 and asks nothing, 1.2
    /// changes to item 1 and asks once, and 0.8 is nearest to 1 as well, so it adds no second
    /// request.
    /// </summary>
    [Fact]
    public void The_switch_interstitial_is_asked_once_per_change_of_index_and_a_release_snaps_to_the_tank()
    {
        StartInTheGarage();
        MoveCarouselTo(0.4f);
        Assert.Empty(placements);
        MoveCarouselTo(1.2f);
        MoveCarouselTo(0.8f);
        Assert.Equal(["Tank_Switch"], placements);
        Assert.Equal(1, Menu.CurrentIndex);
        Assert.Equal(Menu.CurrentScrollTankType, LevelManager.Instance.GarageSelectedTankType);
        // Only the items within two of the centre are active.
        Assert.Equal([true, true, true, true, false], Menu.ScrollContentItems.Take(5).Select(i => i.SceneObject.ActiveSelf));

        // A release starts the snap only after a pause: pressing again 0.3 s later cancels it, and
        // the content still rests at 0.8 items half a second on. The second release is left alone
        // and settles on item 1.
        Menu.ScrollUIItem_OnUp();
        Host.StepSeconds(0.3f);
        Menu.ScrollUIItem_OnDown();
        Host.StepSeconds(0.5f);
        Assert.Equal(-0.8f * Menu.ScrollItemSize, Menu.carouselContent!.LocalPosition.X, 1);
        Menu.ScrollUIItem_OnUp();
        Host.StepSeconds(2f);
        Assert.Equal(-Menu.ScrollItemSize, Menu.carouselContent.LocalPosition.X, 0);
        // Returning to the first tank changes the index again, hence the second request; the snap
        // itself added none.
        MoveCarouselTo(0f);
        Assert.Equal(["Tank_Switch", "Tank_Switch"], placements);
    }

    [Fact]
    public void A_coin_tank_too_dear_stays_on_sale_and_with_the_coins_it_is_bought_in_the_callback()
    {
        StartInTheGarage();
        MoveCarouselTo(1f);
        var tank = Menu.CurrentGUITank!;
        Assert.Equal(SelectTankBottomButtonsState.BuySimpleTank, Menu.CurrentSelectTankButtomButtonsState);
        Assert.Equal(tank.TankStoreItem!.PriceCoinsString, Menu.buyTankByCoinsLabels[0].text);
        Host.StepSeconds(0.3f);
        // One coin short is the closest refusal: the tap must leave the state, the coins and the
        // tank as they were.
        Progress.Coins = tank.PriceInCoins - 1;
        TapOnScreen(Menu.buyTankByCoinsButtons[0]);
        Assert.Equal(SelectTankBottomButtonsState.BuySimpleTank, Menu.CurrentSelectTankButtomButtonsState);
        Assert.Equal(tank.PriceInCoins - 1, Progress.Coins);
        Assert.False(tank.Bought);
        Host.StepSeconds(0.4f);

        Progress.Coins = tank.PriceInCoins + 100;
        var states = new List<SelectTankBottomButtonsState>();
        tank.TankStoreItem.BuyForCoins(_ => states.Add(Menu.CurrentSelectTankButtomButtonsState));
        // Puts the coins and the unbought mark back after the direct purchase, so that the handler
        // below makes a purchase of its own, ending with exactly 100 coins.
        Progress.Coins = tank.PriceInCoins + 100;
        tank.TankStoreItem.Bought = false;
        // No frame is stepped before the checks, so state, coins and ownership must all have
        // changed by the time the handler returns.
        Menu.BuyTankByCoinsButton_OnClick();
        Assert.Equal(SelectTankBottomButtonsState.IsBouth, Menu.CurrentSelectTankButtomButtonsState);
        Assert.Equal(100, Progress.Coins);
        Assert.True(tank.Bought);
        Assert.Contains(tank.type, Progress.OpenedTanks);
        // Input is locked right after the purchase and must be free again 0.35 s later; a tap in
        // between would not count.
        Assert.False(mzwUIManager.Instance.InputEnabled);
        Host.StepSeconds(0.35f);
        Assert.True(mzwUIManager.Instance.InputEnabled);
        Assert.True(Menu.ScrollContentItems[1].IsBought);
    }

    [Fact]
    public void A_tank_upgrade_refused_for_cards_opens_the_chest_shop_and_granted_plays_the_tank_celebration()
    {
        StartInTheGarage();
        var tank = Menu.CurrentGUITank!;
        Menu.UpgradeTankButton_OnClick();
        Host.StepSeconds(1f);
        Assert.Equal(MainMenuState.UpgradeWeapons, Menu.CurrentMainState);
        Assert.Equal(["Tank_Upgrade_Menu"], placements);
        Assert.True(Menu.upgradeTankBarObject!.SceneObject.ActiveSelf);
        Assert.Equal("0/10", Menu.upgradeTankBarLabel!.text);
        // Weapons above the tank's level sit under their masks.
        Assert.Equal([false, false, true, true, true, true], Menu.WeaponUpgradeInfos.Select(e => e.IsWeaponLocked));

        // 5000 coins cover the price, 500 as the later balance shows, so the missing cards alone
        // cause the refusal. It leads to the chest shop and leaves the level at 0.
        Progress.Coins = 5000;
        Menu.UpgradeTankByMoneyButton_OnClick();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen is global::Game.UI.Shop.ChestShopScreen, 120), "the chest shop never opened");
        Assert.Equal(0, Progress.GetTankLevel(tank.type));
        // The shop lies over the menu as a layered screen and has to be gone before the upgrade is
        // tried again.
        GUIScreenManager.Instance.HideLayeredScreen(ScreenType.ChestShop, false);
        Host.StepSeconds(0.5f);

        // Ten cards complete the "0/10" seen above. The menu reacts to the new count without a
        // stepped frame, swapping the progress bar for the price button.
        Progress.SetTankCardsCount(tank.type, 10);
        Assert.True(Menu.upgradeTankByMoneyButton!.SceneObject.ActiveSelf);
        Assert.False(Menu.upgradeTankBarObject.SceneObject.ActiveSelf, $"max {Menu.upgradeTankMaxLvlObject!.SceneObject.ActiveSelf} avail {Progress.IsTankUpgradeAvailable(tank.type, true)} max {tank.IsMaxLevel} same {ReferenceEquals(Menu.upgradeTankBarObject, Menu.upgradeTankByMoneyButton)}");
        Menu.UpgradeTankByMoneyButton_OnClick();
        Assert.Equal(1, Progress.GetTankLevel(tank.type));
        Assert.Equal(4500, Progress.Coins);
        var popup = Assert.IsType<UpgradeWeaponPopup>(GUIManager.ActivePopup);
        // For a tank the popup's level is one above the stored one: stored level 1 is shown as 2.
        // The weapon popup carries the stored level itself.
        Assert.Equal((UpgradeLevelType.UpgradeTank, 2, tank.type), (popup.UpgradeLevelType, popup.UpgradeLevel, popup.TankType));
        Assert.True(Menu.IsTankUpgraded);
        // Game time, not wall time, so the roughly five seconds of the celebration are measured
        // the same on a slow machine.
        var opened = Time.TimeAsDouble;
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null, 900));
        Assert.InRange(Time.TimeAsDouble - opened, 4.9, 5.2);
        Host.StepSeconds(0.4f);
        // The flag outlives the popup: it is still set when the celebration starts and is cleared
        // within 0.4 s of the popup closing.
        Assert.False(Menu.IsTankUpgraded, $"lockers {string.Join(",", GUIManager.Instance.InputLockers.Select(l => l?.GetType().Name))} active {popup.SceneObject.ActiveSelf} hidden {popup.IsHidden} input {mzwUIManager.Instance.InputEnabled} errors {string.Join(" | ", Errors)}");
        // The new level opens the third weapon: its mask plays to "Start_effect" and opens.
        Host.StepSeconds(1f);
        Assert.Equal([false, false, false, true, true, true], Menu.WeaponUpgradeInfos.Select(e => e.IsWeaponLocked));
        Assert.False(Menu.WeaponUpgradeInfos[2].IsMaskShown);
    }

    [Fact]
    public void A_weapon_with_its_cards_shows_its_price_upgrades_for_coins_and_plays_the_weapon_celebration()
    {
        StartInTheGarage();
        Menu.UpgradeTankButton_OnClick();
        Host.StepSeconds(1f);
        Assert.True(mzwUIManager.Instance.InputEnabled, $"panel shown {Menu.upgradeTankControl!.IsShown} lockers {string.Join(",", GUIManager.Instance.InputLockers.Select(l => l?.GetType().Name))} children {string.Join(",", Menu.upgradeTankControl.controlsData.Select(c => c.control!.IsShown))}");
        var entry = Menu.WeaponUpgradeInfos[0];
        var weapon = entry.WeaponType;
        // Price and card count of the coming level, taken from the content so that the test sets
        // exactly what that level demands.
        var next = ContentManager.Instance.GetWeaponByType(weapon)!.WeaponUpgradeInfoByLevel(Progress.GetWeaponLevel(weapon) + 1);
        Assert.Equal(GUIWeaponUpgradeInfoState.UpgradeIsNotAvailable, entry.CurrentState);
        Assert.True(Menu.upgradeTankBarCaption!.SceneObject.ActiveInHierarchy);
        Assert.Equal("TANK CARDS", Menu.upgradeTankBarCaption.text);
        // No up-arrow promises an upgrade on any card while its cards are missing.
        Assert.All(Menu.WeaponUpgradeInfos, e => Assert.False(e.arrowFont!.SceneObject.ActiveInHierarchy, $"{e.WeaponType} shows its up-arrow at {e.CurrentState}"));

        // All cards but one coin too few. The entry still offers its button, arrow and price,
        // because the cards alone decide that state; the coins are checked on the click, which
        // then changes nothing.
        Progress.Coins = next.EnoughMoney - 1;
        Progress.SetWeaponCardsCount(weapon, next.EnoughCardCount);
        entry.PlayEffects();
        Assert.Equal(GUIWeaponUpgradeInfoState.UpgradeButtonEnable, entry.CurrentState);
        Assert.True(entry.arrowFont!.SceneObject.ActiveInHierarchy && entry.arrowBack!.SceneObject.ActiveInHierarchy);
        Assert.Equal(next.EnoughMoney.ToString(System.Globalization.CultureInfo.InvariantCulture), entry.upgradePrice!.text);
        var level = Progress.GetWeaponLevel(weapon);
        entry.UpgradeButton_OnClick();
        Assert.Equal(level, Progress.GetWeaponLevel(weapon));
        Assert.Null(GUIManager.ActivePopup);

        // Exactly the price is enough, and leaves 0 coins.
        Progress.Coins = next.EnoughMoney;
        var completed = 0;
        entry.UpgradeWeaponCompleted += () => completed++;
        // A real tap, so the button must also be reachable on screen; the completed event must
        // come once for it.
        TapOnScreen(entry.upgradeButton!);
        Assert.True(level + 1 == Progress.GetWeaponLevel(weapon), $"completed {completed} input {mzwUIManager.Instance.InputEnabled} at {entry.upgradeButton!.Transform.Position} active {entry.upgradeButton.SceneObject.ActiveInHierarchy} state {entry.CurrentState} coins {Progress.Coins} price {entry.CurrentWeaponUpgradePrice}");
        Assert.Equal(0, Progress.Coins);
        Assert.Equal(1, completed);
        Assert.True(Progress.IsPassedTutorialUpgradeWeapon);
        var popup = Assert.IsType<UpgradeWeaponPopup>(GUIManager.ActivePopup);
        Assert.Equal((UpgradeLevelType.UpgradeWeapon, level + 1, weapon), (popup.UpgradeLevelType, popup.UpgradeLevel, popup.WeaponType));
        var opened = Time.TimeAsDouble;
        // Both spans are measured from the opening: the weapon part is gone after about 2.5 to 2.9
        // s and the whole popup after about 4.5 to 4.9 s, which leaves some two seconds for the
        // second part.
        Assert.True(Host.StepUntil(() => popup.showWeaponControl!.IsShown, 600));
        Assert.True(Host.StepUntil(() => !popup.showWeaponControl!.IsShown, 600));
        Assert.InRange(Time.TimeAsDouble - opened, 2.45, 2.9);
        Assert.True(Host.StepUntil(() => !popup.SceneObject.ActiveSelf, 600));
        Assert.InRange(Time.TimeAsDouble - opened, 4.45, 4.9);
        Assert.Equal(GUIWeaponUpgradeInfoState.UpgradeIsNotAvailable, entry.CurrentState);
    }

    [Fact]
    public void A_tap_on_the_popup_in_its_second_step_hides_it_at_once()
    {
        StartInTheGarage();
        Menu.UpgradeTankButton_OnClick();
        Host.StepSeconds(1f);
        // Opened directly, without an upgrade behind it, so level, weapon and kind are filled in
        // by hand before the first frame is stepped.
        var popup = Assert.IsType<UpgradeWeaponPopup>(GUIManager.ShowPopup(PopupType.UpdateWeaponLevel));
        popup.UpgradeLevel = 2;
        popup.WeaponType = Menu.WeaponUpgradeInfos[0].WeaponType;
        popup.UpgradeLevelType = UpgradeLevelType.UpgradeWeapon;
        // At 2.1 s the popup is still well short of the 4.45 s or more it takes to close by
        // itself, so its disappearance right after the tap can only come from the tap.
        Host.StepSeconds(2.1f);
        Assert.True(popup.IsSequenceRunning);
        TapOnScreen(popup.backgroundButton!);
        Assert.False(popup.IsSequenceRunning);
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
