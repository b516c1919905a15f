/*
 * Starts the game offline through the kit's own loading path, then checks that the managers are
 * wired to each other and to the popups. Each test goes through StartAtMenu first, because the
 * managers are reached through CachedManagers and popups through GUIManager, both of which the
 * start-up fills. An action is followed by a stepped second before the active popup is examined,
 * and a popup is hidden before the next one is expected.
 */
using Game.Meta;
using Game.StandIns;
using Game.Tests.Framework.Util;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Modules.Android;
using Modules.General;

namespace Game.Tests.Meta.Timers;

/// <summary>The meta-game's managers as the game's start-up makes them, with the shipped tables and popups.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MetaWiringTests : StartupKit
{
    /// <summary>
    /// Loads with a fixed number of battles behind the player, then gives the menu one more second
    /// to settle, so that the tests begin from a quiet screen with no popup on it.
    /// </summary>
    private void StartAtMenu(int battles = 5)
    {
        LoadGame(online: false, battles: battles);
        RunToMenu();
        Host.StepSeconds(1f);
    }

    [Fact]
    public void The_managers_come_with_the_post_loaded_ones_and_start_their_timers()
    {
        StartAtMenu();
        Assert.All(new object?[] { ProposalManager.InstanceIfExist, GiftManager.InstanceIfExist, EventsManager.InstanceIfExist,
            CardsManager.InstanceIfExist, AchivementsManager.InstanceIfExist, SubscriptionManager.InstanceIfExist, NotificationManager.InstanceIfExist }, Assert.NotNull);
        // The kit serves a calendar without an event: no event runs.
        Assert.True(CachedManagers.EventsManager.IsDefaultEvent);
        Assert.NotEmpty(CachedManagers.CardsManager.UpgradeCardInfos);
        Assert.Equal(3, CachedManagers.AchivementsManager.CurrentMission.Count);
        Assert.Equal(5, CachedManagers.AchivementsManager.Achievements.Count);
        Assert.Contains(Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled, n => n.Key == NotificationManager.DAILY_NOTIFICATION_KEY);
        Assert.Equal(0, CachedManagers.SubscriptionManager.SubscriptionRewardCount);
        Assert.Null(GUIManager.ActivePopup);
    }

    [Fact]
    public void Buying_an_offer_shows_the_card_popup_which_credits_the_cards_and_a_short_purse_opens_the_coin_shop()
    {
        StartAtMenu();
        var cards = CachedManagers.CardsManager;
        var progress = CachedManagers.ProgressManager;
        var offer = cards.UpgradeCardInfos[0];
        Assert.Equal((UpgradeLevelType.UpgradeTank, CardState.ByVideo), (offer.upgradeType, offer.cardState));
        // The purse holds exactly 100 gems and ends at 0 while the tank's card count rises by
        // TankUpgradeCardsCount, so the ByVideo offer is paid in gems here.
        progress.Gems = 100;
        var before = progress.GetTankCardsCount(offer.tankType);
        cards.TryGetUpgradeCard(offer, null);
        Host.StepSeconds(1f);
        Assert.IsType<global::Game.UI.Rewards.GetWeaponPopup>(GUIManager.ActivePopup);
        Assert.Equal(before + cards.TankUpgradeCardsCount, progress.GetTankCardsCount(offer.tankType));
        Assert.Equal(0, progress.Gems);

        GUIManager.ActivePopup!.Hide();
        Host.StepSeconds(1f);
        // One coin below the price is the closest failing purse: the coin shop opens instead, and
        // the offer must keep its ByCoins state because nothing was bought.
        var coinOffer = new UpgradeCardInfo(UpgradeLevelType.UpgradeTank, CardState.ByCoins, offer.tankType, WeaponType.None);
        progress.Coins = cards.TankUpgradePriceInCoins - 1;
        cards.TryGetUpgradeCard(coinOffer, null);
        Host.StepSeconds(1f);
        Assert.Equal(PopupType.ShopCoinsPopup, GUIManager.AcivePopupType);
        Assert.Equal(CardState.ByCoins, coinOffer.cardState);
    }

    [Fact]
    public void A_notifications_request_opens_its_popup_on_the_next_menu_and_only_once()
    {
        StartAtMenu();
        var proposals = CachedManagers.ProposalManager;
        // The request alone opens nothing. Leaving for the shop and coming back makes the menu
        // state change again, and that change consumes the flag.
        proposals.IsNotificationPopupNeedShow = true;
        Game.CurrentGameState = GameState.Shop;
        Game.CurrentGameState = GameState.Menu;
        Host.StepSeconds(1f);
        Assert.Equal(PopupType.Notifications, GUIManager.AcivePopupType);
        Assert.Same(GUIManager.ActivePopup, proposals.CurrentPopup);
        Assert.False(proposals.IsNotificationPopupNeedShow);
        GUIManager.ActivePopup!.Hide();
        Host.StepSeconds(1f);
        Assert.Null(proposals.CurrentPopup);
        // The default is 0, so reading 2 proves that the value was stored.
        Assert.Equal(2, CustomPlayerPrefs.GetInt("battles_count_between_offset", 0));
    }
}
