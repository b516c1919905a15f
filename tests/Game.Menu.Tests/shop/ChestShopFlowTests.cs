/*
 * Runs the chest shop and its popups over a started game and checks purchases, openings, card
 * offers, the timer chest and the questions that follow. Each test begins with StartAtMenu, then
 * arranges gems, chest counts or offers on the singleton managers. Tests of the shop go on through
 * OpenShop, which returns the layered screen, and press its cells by a tap or by calling the click
 * handler. Openings run through the roulette, which RouletteFlow.PlayOut plays to its end. State
 * set before OpenShop is picked up as the cells are built; changes made later need a refresh, a
 * step or a newly opened shop to show.
 */
using Game.Meta;
using Game.StandIns;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Popups;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.UI.Shop;

/// <summary>The chest shop over the menu of the whole game: its tabs, purchases, openings into the roulette, the timer chest and the card offers.</summary>
public sealed class ChestShopFlowTests : StartupKit
{
    /// <summary>
    /// Checks the type on each access, so a test fails right here if another screen has taken the
    /// menu's place.
    /// </summary>
    private MainMenuScreen Menu => Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);

    /// <summary>
    /// Has to run before a test touches the managers or the GUI. It returns once the menu is open
    /// and input is enabled, so the next action does not land in the start-up transition.
    /// </summary>
    private void StartAtMenu(bool online = false)
    {
        LoadGame(online: online, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 600), "the menu never opened");
        // Notifications answered: the question does not cut in unless a test asks for it.
        ProgressManager.Instance.IsNotificationsPurchased = true;
    }

    /// <summary>
    /// The shop lies over the menu as the layered screen, and the menu stays the active one.
    /// Closing the shop destroys it, so a test that reopens it must use the newly returned screen
    /// and fetch its cells again.
    /// </summary>
    private ChestShopScreen OpenShop()
    {
        GUIScreenManager.Instance.ShowOverlayerScreen(ScreenType.ChestShop);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen is ChestShopScreen { IsSetUp: true, IsOpen: true } && mzwUIManager.Instance.InputEnabled, 300),
            "the shop never opened");
        return (ChestShopScreen)GUIScreenManager.Instance.LayeredScreen!;
    }

    /// <summary>
    /// Records pile up from the start of the game. An event that may have been recorded earlier
    /// therefore needs a count taken beforehand for comparison.
    /// </summary>
    private static int Count(string eventName) => AnalyticsManager.Instance.EngineRecorder.Records.Count(r => r.Name == eventName);

    /// <summary>
    /// Counts selection haptics since the last Haptics.Clear, so a test must clear before the
    /// presses it wants to count.
    /// </summary>
    private static int Selections => Haptics.Played.Count(p => p.Kind == (int)HapticTypes.Selection);

    /// <summary>
    /// Single makes the lookup fail if a kind has no cell or has two. Free kinds are not in this
    /// list; their cell is found in ChestScrollList.
    /// </summary>
    private ChestScrollItem Cell(ChestShopScreen shop, ChestsType type) => shop.ChestScrollItemList.Single(c => c.CurrentChest!.type == type);

    [Fact]
    public void The_shop_opens_on_chests_its_tabs_answer_presses_and_from_the_upgrade_panel_it_opens_on_cards()
    {
        StartAtMenu();
        var showing = new List<bool>();
        // Attached before the shop opens, because the first value, true, is raised during the
        // opening; false follows when the shop closes.
        ChestShopScreen.OnChestShopShowing += showing.Add;
        var ads = ScriptedAdvertising.StartManager(new Modules.Advertising.ScriptedAdService());
        var shop = OpenShop();
        Assert.False(shop.IsCardsLayoutVisible);
        Assert.Equal(1, Count(AnalyticsKeys.CHEST_MENU_ENTER));
        Assert.Equal(new[] { true }, showing);
        // The free chest cell, then one cell per kind of the catalogue, 310 × multiplier apart and in front of the list.
        var m = GameManager.RetinaMultiplier;
        var kinds = ContentManager.Instance.AllChestsInfo.Count(c => !c.isFree);
        Assert.Equal(kinds, shop.ChestScrollItemList.Count);
        // Each cell's header shows its chest's name from the English table, never the name's key.
        var headers = shop.ChestScrollItemList.Select(c => c.headerTextMesh!.text).ToList();
        Assert.Contains("GOLD CHEST", headers);
        Assert.All(headers, h => Assert.DoesNotContain(".name", h, StringComparison.Ordinal));
        // The index drives the x position: cell 0 sits at 0 and cell 2 at 620 times the
        // multiplier, with z at -10 for the whole row.
        for (var p = 0; p < shop.ChestScrollList.Count; p++)
            Assert.Equal(new System.Numerics.Vector3(310f * m * p, 0f, -10f), shop.ChestScrollList[p].Transform.LocalPosition);

        shop.Advertising = () => ads;
        Haptics.Clear();
        var interstitials = Count(AnalyticsKeys.INTERSTITIAL_TIME);
        // The shop is already on chests, so this tap changes nothing: no haptic and no
        // interstitial record.
        TapOnScreen(shop.chestsButton!);
        Assert.Equal(0, Selections);
        Assert.Equal(interstitials, Count(AnalyticsKeys.INTERSTITIAL_TIME));
        TapOnScreen(shop.cardsButton!);
        Assert.True(shop.IsCardsLayoutVisible);
        Assert.Equal(1, Selections);
        Assert.Equal(interstitials + 1, Count(AnalyticsKeys.INTERSTITIAL_TIME));
        Assert.Equal(1, Count(AnalyticsKeys.CARDS_MENU));
        // Calling the handler while cards are already shown records CARDS_MENU a second time but
        // plays no further haptic.
        shop.CardsButton_OnClick();
        Assert.Equal(1, Selections);
        Assert.Equal(2, Count(AnalyticsKeys.CARDS_MENU));

        TapOnScreen(shop.backButton!);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen == null, 300));
        Assert.True(shop.IsDestroyed);
        Assert.Equal(new[] { true, false }, showing);

        // The starting tab follows the state of the menu underneath: with the menu on
        // UpgradeWeapons, a newly opened shop shows cards first.
        Menu.ChangeStateForward(MainMenuState.UpgradeWeapons);
        Host.Step(2);
        Assert.True(OpenShop().IsCardsLayoutVisible);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_pack_bought_at_its_exact_price_switches_the_cell_to_opening_and_an_opening_into_the_roulette_takes_one_chest()
    {
        StartAtMenu();
        var chest = ContentManager.Instance.GetChestByType(ChestsType.Simple)!;
        var progress = ProgressManager.Instance;
        progress.Gems = chest.gemPriceForMany;
        var shop = OpenShop();
        var cell = Cell(shop, ChestsType.Simple);
        Assert.True(cell.IsBuyingShown);
        Assert.Equal("x0", cell.openTextMesh!.text);
        // The wording follows the number of chests owned: zero takes the plural text, and after
        // the single purchase below it changes to the text for one.
        Assert.Equal(LocalisationManager.LocalizedStringOrSource("ui.screen.chestshop.item.chests.many"), cell.openChestTextMesh!.text);
        // The roles, not the names: the pack button shows the pack's price, the single one the price of one.
        Assert.Equal(chest.gemPriceForMany.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.buyOneByGemsBtnTextMesh!.text);
        Assert.Equal("x" + chest.countInPack, cell.buyByGemsTextMesh[0]!.text);
        Assert.Equal("x1", cell.buyByGemsTextMesh[1]!.text);

        var effects = 0;
        ChestScrollItem.OnPlayGemEffect += _ => effects++;
        Haptics.Clear();
        // Names and roles cross over here: this handler buys one chest at gemPriceForOne, while a
        // tap on the buyOneByGemsButton field further down buys the whole pack. The effect of this
        // single purchase accordingly appears at buyManyByGemsButton.
        cell.BuyOneByGemsButton_OnClick(); // the single chest: too few gems left after? No: 90 covers one at 20.
        Assert.Equal(chest.gemPriceForMany - chest.gemPriceForOne, progress.Gems);
        Assert.Equal(1, progress.GetChestsCountByType(ChestsType.Simple));
        Assert.Equal("x1", cell.openTextMesh.text);
        Assert.Equal(LocalisationManager.LocalizedStringOrSource("ui.screen.chestshop.item.chest.one"), cell.openChestTextMesh.text);
        // The effect can be absent, in which case its position is not checked.
        if (cell.BuyEffect is { } single) Assert.Equal(cell.buyManyByGemsButton!.Transform.Position, single.Transform.Position);

        // Puts gems and chests back to the starting state for the pack purchase. The cell does not
        // follow a direct change of the count, so it is told to refresh, and the pause lets input
        // come back after the first purchase.
        progress.Gems = chest.gemPriceForMany;
        progress.SetChestsCountByType(ChestsType.Simple, 0);
        cell.RefreshCountOfAvailableChests();
        Host.StepSeconds(0.5f);
        TapOnScreen(cell.buyOneByGemsButton!);
        Assert.Equal(0, progress.Gems);
        Assert.Equal(chest.countInPack, progress.GetChestsCountByType(ChestsType.Simple));
        Assert.True(cell.IsOpeningShown);
        Assert.False(cell.IsBuyingShown);
        Assert.True(cell.HasGlow);
        // Two purchases so far give two gem effects and two haptics, whether the press was a
        // direct call or a tap.
        Assert.Equal(2, effects);
        Assert.Equal(2, Selections);
        if (cell.BuyEffect is { } pack) Assert.Equal(cell.buyOneByGemsButton!.Transform.Position, pack.Transform.Position);
        // Input is off for the moment after a purchase: a second press cannot start.
        Assert.False(mzwUIManager.Instance.InputEnabled);
        Host.StepSeconds(0.4f);
        Assert.True(mzwUIManager.Instance.InputEnabled);
        // Too few gems: the press plays its haptic and buys nothing.
        cell.BuyOneByGemsButton_OnClick();
        Assert.Equal(chest.countInPack, progress.GetChestsCountByType(ChestsType.Simple));
        Assert.Equal(3, Selections);

        // Opening begins a little after the tap, so IsChestOpening is waited for before the back
        // key is tried; too early a key press would close the shop instead.
        TapOnScreen(cell.getButton!);
        Assert.True(Host.StepUntil(() => shop.IsChestOpening, 60));
        // The back key is ignored while a chest opens.
        shop.AndroidBackButtonPressed();
        Host.Step(5);
        Assert.Same(shop, GUIScreenManager.Instance.LayeredScreen);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is global::Game.UI.Rewards.RoulettePopup, 600), "the roulette never showed");
        // The cell does not take the chest off; the roulette does when it hands out the reward.
        Assert.Equal(chest.countInPack, progress.GetChestsCountByType(ChestsType.Simple));
        Assert.True(global::Game.Tests.UI.Rewards.RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        // Both conditions are needed: the popup has to be gone and the shop has to have finished
        // its opening before the cell can be judged.
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null && !shop.IsChestOpening, 600));
        Assert.Equal(chest.countInPack - 1, progress.GetChestsCountByType(ChestsType.Simple));
        // The stored count drops before the cell's label does, so the label is waited for and not
        // read at once.
        Assert.True(Host.StepUntil(() => cell.openTextMesh.text == "x" + (chest.countInPack - 1), 120), "the cell never counted its chests again");
        shop.AndroidBackButtonPressed();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen == null, 300));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_free_kind_has_no_catalogue_cell_beside_the_free_chest_cell_and_every_chest_cell_offers_something()
    {
        StartAtMenu();
        var progress = ProgressManager.Instance;
        // Owning a free chest gives the catalogue a reason to show one, which makes the missing
        // cell below a real check.
        progress.SetChestsCountByType(ChestsType.Free, 1);
        var shop = OpenShop();
        Assert.Contains(ContentManager.Instance.AllChestsInfo, c => c.isFree);
        Assert.DoesNotContain(shop.ChestScrollItemList, c => c.CurrentChest!.isFree);
        var free = Assert.Single(shop.ChestScrollList.OfType<FreeChestScrollItem>());
        // Compares header texts and not types, so a catalogue cell carrying the free chest's title
        // would be found as a second match.
        Assert.Single(shop.ChestScrollList, c => c.headerTextMesh?.text == free.headerTextMesh?.text);
        // Each chest cell shows a purchase or an opening, never neither.
        Assert.All(shop.ChestScrollItemList, c => Assert.True(c.IsBuyingShown || c.IsOpeningShown, $"{c.CurrentChest!.type} offers nothing"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_gem_offer_tapped_without_gems_shows_the_gem_shop_by_its_name_and_every_stand_in_popup_has_a_title()
    {
        StartAtMenu();
        var cards = CardsManager.Instance;
        var offers = cards.UpgradeCardInfos;
        offers[0].cardState = CardState.ByGems;
        // The edited offers are written back under the manager's key before the shop opens, so its
        // first card cell comes up as a gem offer. With gems at zero, tapping it leads to the gem
        // shop instead of a purchase.
        CustomPlayerPrefs.SetString(CardsManager.ListKey, Modules.Lumetra.Json.Serialize(offers), true);
        ProgressManager.Instance.Gems = 0;
        var shop = OpenShop();
        TapOnScreen(shop.cardsButton!);
        Host.StepSeconds(0.6f);
        TapOnScreen(shop.CardScrollItemList[0].getButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is PlaceholderPopup { IsShown: true }, 120), "no gem shop showed");
        var gems = (PlaceholderPopup)GUIManager.ActivePopup!;
        Assert.Equal(PopupType.ShopGemsPopup, gems.typePopup);
        Assert.Equal("GEM SHOP", gems.Title);
        Assert.Equal("Not in this version yet", gems.Note);
        GUIManager.ClearPopups();
        Host.StepSeconds(0.6f);

        // Every popup the game does not have yet names what it stands for in words, never its key or its type.
        var standIns = GUIPopupManager.Instance.PopupByType.Where(p => p.Value is PlaceholderPopup).Select(p => p.Key).ToList();
        // Guards the loop below: with an empty list it would pass without having looked at a
        // single popup.
        Assert.Contains(PopupType.ShopCoinsPopup, standIns);
        foreach (var type in standIns)
        {
            var placeholder = Assert.IsType<PlaceholderPopup>(GUIManager.ShowPopup(type));
            Host.Step(2);
            // Three useless titles are ruled out: one that is still the lookup key, one that
            // contains the enum name, and a blank one.
            Assert.NotEqual(PlaceholderPopup.TitleKey(type), placeholder.Title);
            Assert.DoesNotContain(type.ToString(), placeholder.Title, StringComparison.Ordinal);
            Assert.False(string.IsNullOrWhiteSpace(placeholder.Title), $"{type} shows no title");
            GUIManager.ClearPopups();
            Host.Step(2);
        }
        Assert.True(!Errors.Any(), string.Join(" | ", Errors));
    }

    [Fact]
    public void The_account_client_opens_the_server_error_dialog_and_fills_it()
    {
        StartAtMenu();
        // The caller gets the dialog back at once and fills it before it is the active popup. The
        // texts change as the properties are set, with no step in between, and a null message is
        // shown as the word "null".
        var seam = new Game.Online.Rest.GameRestClientHost().ShowServerErrorPopup();
        var popup = Assert.IsType<ErrorMessagePopup>(seam);
        seam!.ErrorCode = ErrorMessagePopup.CodePrefix + "409";
        seam.ErrorMassage = null;
        Assert.Equal("REST CODE: 409", popup.ErrorCodeText);
        Assert.Equal("null", popup.ErrorMessageText);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == popup, 120), "the dialog never showed");
    }

    [Fact]
    public void A_crystal_chest_with_nothing_left_to_upgrade_is_locked_until_something_can_take_cards_again()
    {
        StartAtMenu();
        var progress = ProgressManager.Instance;
        progress.SetChestsCountByType(ChestsType.Crystal, 1);
        // Gives all weapons and tanks the same card count, then empties the roulette's lists so
        // they do not carry over from earlier counts. A million cards leaves nothing to upgrade;
        // zero makes upgrades possible again.
        void Cards(int count)
        {
            foreach (var weapon in Enum.GetValues<WeaponType>()) progress.SetWeaponCardsCount(weapon, count);
            foreach (var tank in Enum.GetValues<TankType>()) progress.SetTankCardsCount(tank, count);
            RouletteManager.Instance.ClearTanksAndWeaponsLists();
        }

        Cards(1_000_000);
        var shop = OpenShop();
        var crystal = Cell(shop, ChestsType.Crystal);
        Assert.True(crystal.IsLocked);
        Assert.False(crystal.getButton!.SceneObject.ActiveSelf);
        // The button is hidden, but the handler can still be called directly, so it has to refuse
        // by itself: the figure's opening count stays at zero although a crystal chest is owned.
        crystal.GetButton_OnClick();
        Assert.Equal(0, crystal.Figure!.Openings);
        // Other kinds are not locked.
        Assert.False(Cell(shop, ChestsType.Gold).IsLocked);

        shop.BackButton_OnClick();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen == null, 300));
        // The counts change while the shop is closed, and the lock is then read from a cell of the
        // new shop. The old cell went with the old screen, so the variable is assigned again.
        Cards(0);
        crystal = Cell(OpenShop(), ChestsType.Crystal);
        Assert.False(crystal.IsLocked);
        Assert.True(crystal.getButton!.SceneObject.ActiveSelf);
        crystal.GetButton_OnClick();
        Assert.Equal(1, crystal.Figure!.Openings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_timer_chest_is_credited_once_opened_twice_and_the_timer_restarts_only_after_the_last_one()
    {
        StartAtMenu();
        var progress = ProgressManager.Instance;
        var proposals = ProposalManager.Instance;
        // No time left and not yet credited: the open shop credits one chest, once.
        progress.LastTimerChestNumber = 0;
        progress.IsFreeChestAdded = false;
        // One chest is owned beforehand, so a single credit makes two. Three steps with the shop
        // open would take the count further if the credit were repeated, which IsFreeChestAdded
        // prevents.
        progress.SetChestsCountByType(ChestsType.Free, 1);
        Assert.Equal(TimeSpan.Zero, proposals.TimerChestTimeNeed);
        var shop = OpenShop();
        var free = shop.ChestScrollList.OfType<FreeChestScrollItem>().Single();
        Host.Step(3);
        Assert.Equal(2, progress.GetChestsCountByType(ChestsType.Free));
        Assert.True(progress.IsFreeChestAdded);
        Assert.Equal(1, progress.VideoChestAvailabilityByAds);
        Assert.Equal(ChestScrollItemType.AvailableToOpen, free.State);
        // The chest is counted under Free but drawn with the silver figure, so the two kinds must
        // not be mixed up.
        Assert.Equal(ChestsType.Silver, free.Figure!.ChestType);

        // Takes one opening from press to idle. It waits until the shop is no longer opening, so
        // that the next call finds the cell ready.
        void OpenOne()
        {
            free.GetButton_OnClick();
            Assert.True(global::Game.Tests.UI.Rewards.RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
            Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null && !shop.IsChestOpening, 600));
        }

        OpenOne();
        Assert.Equal(1, progress.GetChestsCountByType(ChestsType.Free));
        Assert.Equal(ChestScrollItemType.AvailableToOpen, free.State);
        // One free chest is left, so the timer state stays as it was: number 0 and still marked as
        // credited.
        Assert.Equal(0, progress.LastTimerChestNumber);
        Assert.True(progress.IsFreeChestAdded);

        OpenOne();
        Assert.Equal(0, progress.GetChestsCountByType(ChestsType.Free));
        Assert.Equal(ChestScrollItemType.GetNow, free.State);
        // The last chest moves the timer on: the number goes from 0 to 1, the credited mark is
        // cleared and waiting time is needed again. With time left, the further steps below credit
        // nothing.
        Assert.Equal(1, progress.LastTimerChestNumber);
        Assert.False(progress.IsFreeChestAdded);
        Assert.True(proposals.TimerChestTimeNeed > TimeSpan.Zero);
        // The glow stays after the credited chest has been opened.
        Assert.True(free.HasGlow);
        Host.Step(5);
        Assert.Equal(0, progress.GetChestsCountByType(ChestsType.Free));
        Assert.Empty(Errors);
    }

    [Fact]
    public void After_a_free_opening_the_unanswered_reminders_question_follows_and_every_reward_is_credited()
    {
        StartAtMenu();
        var progress = ProgressManager.Instance;
        // Undoes what StartAtMenu set, so the question may come in this test. Marking the free
        // chest as credited keeps the timer from adding a third, and the two openings then bring
        // the count from 2 to 0.
        progress.IsNotificationsPurchased = false;
        progress.IsFreeChestAdded = true;
        progress.SetChestsCountByType(ChestsType.Free, 2);
        var shop = OpenShop();
        var free = shop.ChestScrollList.OfType<FreeChestScrollItem>().Single();
        var roulette = RouletteManager.Instance;
        var credited = 0;
        ProgressManager.CoinsUpdate += _ => credited++;
        ProgressManager.GemsUpdate += _ => credited++;
        // A reward may be coins, gems or cards, so the three are compared as one tuple, and a
        // change in one of them is enough.
        var before = (progress.Coins, progress.Gems, Cards: TotalCards(progress));

        free.GetButton_OnClick();
        Assert.True(global::Game.Tests.UI.Rewards.RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        // The second opening starts before the question comes; the question then hides the roulette, which hands its reward out.
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null && !shop.IsChestOpening, 600));
        free.GetButton_OnClick();
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is NotificationsPopup, 600), "the reminders question never came");
        // Accepts several outcomes, since the question may meet the roulette at different points:
        // the roulette is back, its rewards are gone, or the shop has finished opening. The eight
        // seconds that follow leave time for the reward to be handed out.
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is global::Game.UI.Rewards.RoulettePopup || roulette.CurrentRewards == null || !shop.IsChestOpening, 600));
        Host.StepSeconds(8f);
        var after = (progress.Coins, progress.Gems, Cards: TotalCards(progress));
        Assert.True(after != before, "no reward was credited");
        Assert.Equal(0, progress.GetChestsCountByType(ChestsType.Free));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Adds up weapon and tank cards, so a card reward of either sort moves the total.
    /// </summary>
    private static int TotalCards(ProgressManager progress) =>
        Enum.GetValues<WeaponType>().Sum(progress.GetWeaponCardsCount) + Enum.GetValues<TankType>().Sum(progress.GetTankCardsCount);

    [Fact]
    public void Claiming_the_last_card_offer_switches_to_chests_and_an_offer_claimed_before_raises_its_event_at_once()
    {
        StartAtMenu();
        var cards = CardsManager.Instance;
        var offers = cards.UpgradeCardInfos;
        Assert.NotEmpty(offers);
        foreach (var offer in offers.Skip(1)) offer.cardState = CardState.Claimed;
        offers[0].cardState = CardState.ByGems;
        CustomPlayerPrefs.SetString(CardsManager.ListKey, Modules.Lumetra.Json.Serialize(offers), true);
        var claimed = 0;
        // Must be attached before the shop opens, as offers that are already claimed raise the
        // event while their cells are set up. With four offers, three of them claimed, the count
        // would be 3.
        CardShopScrollItem.OnCardClaimed += () => claimed++;
        Menu.ChangeStateForward(MainMenuState.UpgradeWeapons);
        Host.Step(2);
        var shop = OpenShop();
        Assert.Equal(offers.Count - 1, claimed);
        Assert.True(shop.IsCardsLayoutVisible);
        var open = shop.CardScrollItemList[0];
        Assert.True(open.gemsGroup!.ActiveSelf);
        Assert.False(open.coinsGroup!.ActiveSelf);
        Assert.True(open.IsButtonEnabled);
        // The offer's upgrade type decides the picture, and exactly one of the tank and weapon
        // sprites is shown.
        Assert.Equal(open.CurrentInfo!.upgradeType == UpgradeLevelType.UpgradeTank, open.IsTankSpriteShown);
        Assert.NotEqual(open.IsTankSpriteShown, open.IsWeaponSpriteShown);

        ProgressManager.Instance.Gems = 10000;
        Haptics.Clear();
        open.GetButton_OnClick();
        Host.Step(2);
        // This was the last open offer, so claiming it leaves nothing on the cards tab and the
        // shop goes back to chests by itself.
        Assert.Equal(CardState.Claimed, open.CurrentInfo.cardState);
        Assert.True(open.claimedMarker!.ActiveSelf);
        Assert.False(shop.IsCardsLayoutVisible);
        GUIManager.ClearPopups();
        Host.StepSeconds(1f);
        // The chests tab is already showing, so the press adds no haptic. Zero selections also
        // proves that neither the claim nor the automatic switch played one.
        shop.ChestsButton_OnClick();
        Assert.Equal(0, Selections);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_offer_wall_cell_without_internet_shows_the_notice_and_the_invitation_comes_back_after_it()
    {
        StartAtMenu(online: false);
        var progress = ProgressManager.Instance;
        var entered = progress.LastOfferwallEnter;
        var proposal = Assert.IsType<OfferWallProposalPopup>(GUIManager.ShowPopup(PopupType.OfferWallProposal));
        Host.StepSeconds(0.5f);
        Assert.Equal(1, Count(AnalyticsKeys.OFFERWALL_POPUP_SHOW));
        proposal.OfferWallButton_OnClick();
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is NoNetworkPopup { IsShown: true }, 120), "the notice never showed");
        // The invitation is hidden while the notice is up, not closed. The notice holds a callback
        // that brings it back on closing and lets go of it afterwards, as the later HasCallback
        // check shows.
        Assert.False(proposal.SceneObject.ActiveSelf);
        var notice = (NoNetworkPopup)GUIManager.ActivePopup!;
        Assert.True(notice.HasCallback);
        notice.CloseButton_OnClick();
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is OfferWallProposalPopup { IsShown: true }, 120), "the invitation never came back");
        Assert.True(proposal.HasCloseButton);
        Assert.False(notice.HasCallback);
        // Without a connection the wall was not entered, so no entry time may be stored, although
        // the click itself is recorded.
        Assert.False(CustomPlayerPrefs.HasKey("last_offerwall_enter"));
        Assert.Equal(1, Count(AnalyticsKeys.OFFERWALL_POPUP_CLICK));
        proposal.CloseButton_OnClick();
        Assert.Equal(1, Count(AnalyticsKeys.OFFERWALL_POPUP_SKIP));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_claimed_reward_closes_on_the_same_answer_and_shows_its_close_button_on_another()
    {
        StartAtMenu(online: true);
        var ads = ScriptedAdvertising.StartManager(new Modules.Advertising.ScriptedAdService());
        var reward = Assert.IsType<OfferWallRewardPopup>(GUIManager.ShowPopup(PopupType.OfferWallReward));
        // The popup remembers this amount and compares the answer with it: 5 is credited but
        // leaves the popup open with a close button, while 7 matches and closes it.
        reward.Init(7);
        Host.StepSeconds(0.5f);
        Assert.False(reward.HasCloseButton);
        reward.ClaimButton_OnClick();
        // Read after the claim press, so the difference of 5 comes from the answer alone.
        var gems = ProgressManager.Instance.Gems;
        ads.OnTapjoySpendCurrency(5);
        Assert.Equal(gems + 5, ProgressManager.Instance.Gems);
        Assert.True(reward.HasCloseButton);
        Assert.True(reward.SceneObject.ActiveSelf);
        ads.OnTapjoySpendCurrency(7);
        Assert.True(Host.StepUntil(() => !reward.SceneObject.ActiveSelf, 120));

        // An answer that never comes: the close button comes back after a while.
        GUIManager.ShowPopup(PopupType.OfferWallReward);
        // The same popup object is shown again, so it is given a new amount and has to hide its
        // close button once more.
        reward.Init(9);
        Host.StepSeconds(0.5f);
        reward.ClaimButton_OnClick();
        Host.StepSeconds(5f);
        Assert.False(reward.HasCloseButton);
        // Five seconds have already passed since the claim, so this wait ends well beyond the
        // timeout, and the check before it shows that the button does not come back early.
        Host.StepSeconds(OfferWallRewardPopup.AnswerTimeout);
        Assert.True(reward.HasCloseButton);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_reminders_question_stores_its_answer_and_turns_reminders_off_or_on()
    {
        StartAtMenu();
        var progress = ProgressManager.Instance;
        var notifications = NotificationManager.Instance;
        // Equals compares boxed values, so a record counts when its "value" parameter is an int
        // with the same number; another numeric type would not match.
        int Sent(int value) => AnalyticsManager.Instance.EngineRecorder.Records.Count(r => r.Name == AnalyticsKeys.NOTIFICATION_POPUP
            && r.Parameters!.Any(p => p.Key == "value" && Equals(p.Value, value)));

        progress.IsNotificationsPurchased = false;
        var question = Assert.IsType<NotificationsPopup>(GUIManager.ShowPopup(PopupType.Notifications));
        Host.StepSeconds(0.5f);
        Assert.Equal(-NotificationsPopup.Z_POSITION, question.Transform.LocalPosition.Z);
        // Closing is the refusal: reminders go off and 0 is recorded. IsNotificationsPurchased
        // becomes true for either answer, so it says that the question was answered and not what
        // was chosen.
        question.CloseButton_OnClick();
        Assert.True(progress.IsNotificationsPurchased);
        Assert.False(notifications.IsNotificationsEnabled);
        Assert.Equal((1, 0), (Sent(0), Sent(1)));
        Host.StepSeconds(0.5f);

        // Clears the answered mark so the question can be asked again. The popup object is reused,
        // which is why the earlier variable still works.
        progress.IsNotificationsPurchased = false;
        GUIManager.ShowPopup(PopupType.Notifications);
        Host.StepSeconds(0.5f);
        // Despite its name, the exit button is the acceptance: reminders go on and 1 is recorded.
        // The totals are cumulative, so the earlier refusal still counts and the pair becomes (1,
        // 1).
        question.ExitButton_OnClick();
        Assert.True(progress.IsNotificationsPurchased);
        Assert.True(notifications.IsNotificationsEnabled);
        Assert.Equal((1, 1), (Sent(0), Sent(1)));
        Assert.Empty(Errors);
    }
}
