/*
 * Covers the daily card offers: when they are drawn, what they contain, how they are saved, and
 * how buying or upgrading closes them. GameManager_OnGameLoaded starts a draw or keeps the saved
 * list, TryGetUpgradeCard pays for one offer, and GetReward then hands over its cards. The random
 * sources are fixed and the clock is moved by hand, so offers, prices and remaining time are
 * exact. Settings, tanks and random values that shape a draw have to be in place before the load
 * call.
 */
using Game.Meta;
using Game.Tests.Framework.Util;

namespace Game.Tests.Meta.Timers;

[Collection(GlobalStateCollection.Name)]
public sealed class CardOffersTests : MetaKit
{
    private readonly CardsManager cards;
    private int draws;

    public CardOffersTests() : base(data: SharedWeaponCatalog())
    {
        cards = Add<CardsManager>(c =>
        {
            // This value selects gem offers for weapons; a later test switches to 0.5 and gets
            // coin offers instead.
            c.RandomValue = () => 0.99f;
            c.RandomRange = (min, _) => min;
        });
        Activate();
        // Counts draws through a static event, which outlives the manager that raises it;
        // subscribing before any load call lets the first draw count as 1.
        CardsManager.OnNewCardsGenerated += () => draws++;
    }

    /// <summary>The small catalogue with BigShot also on the second tank.</summary>
    private static CatalogData SharedWeaponCatalog()
    {
        var data = ProgressFixture.SmallCatalog();
        // Overwrites index 1, so it depends on the catalogue's order. The sharing shows only once
        // the player owns this tank; until then BigShot is offered once.
        data.tankWeaponsInfos[1] = new TankWeaponsInfo(TankType.Koalitsia,
            [new WeaponInfo(WeaponType.Shotgun, 0), new WeaponInfo(WeaponType.Rain, 1), new WeaponInfo(WeaponType.BigShot, 0)]);
        return data;
    }

    private List<string> Offers() => cards.UpgradeCardInfos.Select(o => o.ToString()).ToList();

    [Fact]
    public void The_first_launch_draws_at_once_a_video_tank_offer_then_weapons_of_the_candidate_tanks_only()
    {
        cards.GameManager_OnGameLoaded();
        // The same offers appear in the saved text below: Abrams ByVideo has upgradeType 1,
        // cardState 4 and tankType 1, while BigShot ByGems has upgradeType 0, cardState 2 and
        // weaponType 10. The type field that does not apply is written as 0.
        Assert.Equal(["Abrams ByVideo", "BigShot ByGems", "Splitter ByGems"], Offers());
        Assert.Equal(1, draws);
        Assert.Equal(Clock.Now, cards.LastCardsGenerationDate);
        Assert.True(cards.IsCardsNotificationNeeded);
        Assert.Equal(24 * 3600, cards.CurrentCardsTimerInSeconds);
        Assert.True(cards.IsCardsTimerActive);
        // Saved at once, each field as the enum's number.
        Assert.Equal(('s', "[{\"upgradeType\":1,\"cardState\":4,\"tankType\":1,\"weaponType\":0},{\"upgradeType\":0,\"cardState\":2,\"tankType\":0,\"weaponType\":10},{\"upgradeType\":0,\"cardState\":2,\"tankType\":0,\"weaponType\":1}]"),
            Store.Raw(CardsManager.ListKey));
        Assert.True(Store.SaveCount > 0);
    }

    [Fact]
    public void Within_a_day_the_saved_offers_stay_and_the_timer_counts_what_is_left()
    {
        cards.GameManager_OnGameLoaded();
        var first = Offers();
        // One hour short of the 24-hour period, so the second load keeps the list and 3600 seconds
        // remain.
        Clock.Now = Clock.Now.AddHours(23);
        cards.GameManager_OnGameLoaded();
        Assert.Equal(first, Offers());
        Assert.Equal(3600, cards.CurrentCardsTimerInSeconds);
        Assert.Equal(1, draws);
    }

    [Fact]
    public void A_weapon_of_two_tanks_can_be_offered_twice_and_buying_one_claims_both()
    {
        // The tank is added before the load so that its weapons take part in the draw.
        P.AddNewTank(TankType.Koalitsia, "coins");
        cards.GameManager_OnGameLoaded();
        Assert.Equal(["Abrams ByVideo", "BigShot ByGems", "Splitter ByGems", "Shotgun ByGems", "BigShot ByGems"], Offers());
        P.Gems = 150;
        var states = new List<CardState>();
        // Buys the second BigShot offer, yet the first closes with it. The price of 100 gems is
        // taken once, the callback answers once, and GetReward adds 5 cards, not 10.
        cards.TryGetUpgradeCard(cards.UpgradeCardInfos[4], states.Add);
        Assert.Equal(["Abrams ByVideo", "BigShot Claimed", "Splitter ByGems", "Shotgun ByGems", "BigShot Claimed"], Offers());
        Assert.Equal([CardState.Claimed], states);
        Assert.Equal(50, P.Gems);
        cards.GetReward();
        Assert.Equal(5, P.GetWeaponCardsCount(WeaponType.BigShot));
    }

    [Fact]
    public void The_editor_values_set_on_the_manager_size_the_draw_price_the_offer_and_count_its_cards()
    {
        // Set before the load because the draw reads the total, which includes the tank offer: 2
        // gives one tank and one weapon. The price then takes 100 gems to 70.
        cards.totalUpgradeCardsCount = 2;
        cards.weaponUpgradePriceInGems = 30;
        cards.weaponUpgradeCardsCount = 3;
        Assert.Equal((2, 30, 3), (cards.Settings.totalUpgradeCardsCount, cards.WeaponUpgradePriceInGems, cards.WeaponUpgradeCardsCount));
        cards.GameManager_OnGameLoaded();
        Assert.Equal(["Abrams ByVideo", "BigShot ByGems"], Offers());
        P.Gems = 100;
        cards.TryGetUpgradeCard(cards.UpgradeCardInfos[1], null);
        Assert.Equal(70, P.Gems);
        cards.GetReward();
        Assert.Equal(3, P.GetWeaponCardsCount(WeaponType.BigShot));
    }

    [Fact]
    public void With_every_playable_tank_at_its_top_level_nothing_is_drawn_and_the_old_offers_stay()
    {
        cards.GameManager_OnGameLoaded();
        var saved = Store.Raw(CardsManager.ListKey);
        // Abrams is raised to its top level after the first draw, which leaves no tank to offer
        // cards for.
        P.TankLevels[TankType.Abrams].level = 2;
        Clock.Now = Clock.Now.AddDays(2);
        cards.GenerateNewCards();
        // The event fires for the empty draw as well, so the count reaches 2 although neither the
        // saved list nor the generation date changes.
        Assert.Equal(2, draws);
        Assert.Equal(saved, Store.Raw(CardsManager.ListKey));
        Assert.Equal(Start, cards.LastCardsGenerationDate);
    }

    [Fact]
    public void Without_enough_coins_the_offer_stays_and_a_weapon_above_level_five_closes_its_offer_without_cards()
    {
        // Must precede the load, since the currency of each weapon offer is settled during the
        // draw.
        cards.RandomValue = () => 0.5f;
        cards.GameManager_OnGameLoaded();
        Assert.Equal(["Abrams ByVideo", "BigShot ByCoins", "Splitter ByCoins"], Offers());
        P.Coins = 99;
        cards.TryGetUpgradeCard(cards.UpgradeCardInfos[1], null);
        Assert.Equal(99, P.Coins);
        Assert.Equal("BigShot ByCoins", Offers()[1]);

        var changes = 0;
        // Subscribed after the refused purchase, so the single change counted below belongs to the
        // weapon upgrade.
        CardsManager.OnCardsStatesChanged += () => changes++;
        P.SetWeaponInfo(WeaponType.Splitter, 6, 0);
        // Both the saved weapon info and the live level are set to 6 before the upgrade is
        // announced, so the handler finds the new level whichever it reads.
        P.WeaponsLevels[WeaponType.Splitter].level = 6;
        ProgressManager.RaiseWeaponUpgraded(6);
        Assert.Equal(["Abrams ByVideo", "BigShot ByCoins", "Splitter Claimed"], Offers());
        Assert.Equal(1, changes);
        Assert.Equal(0, P.GetWeaponCardsCount(WeaponType.Splitter));
    }

    /// <summary>
    /// The first text does not parse at all; the second is valid JSON but a lone object where a
    /// list is expected.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"upgradeType\":1}")]
    public void An_unreadable_saved_list_reads_as_no_offers(string stored)
    {
        Store.SetString(CardsManager.ListKey, stored);
        Assert.Empty(cards.UpgradeCardInfos);
    }
}
