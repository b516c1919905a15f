/*
 * Runs the game offline up to the main menu and checks the proposal widget there. The menu tests
 * call StartAtMenu first, because Menu and Show read the active screen. They then swap in a widget
 * of the wanted kind, press it and step the host, reading results from the managers that screen
 * and widget share. Event handlers note the game clock, so delays are measured in stepped time.
 * The price theory needs no menu and works on plain lists.
 */
using Game.Audio.Legacy;
using Game.Meta;
using Game.Tests.Shell;
using Game.Tests.UI.Rewards;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.UI.Shop;

/// <summary>The menu's proposal widget in the whole game: the host's rebuild rule, each kind's press and the chest opening in place.</summary>
public sealed class ProposalWidgetTests : StartupKit
{
    /// <summary>
    /// Looked up afresh on each use, and fails at once if another screen is active.
    /// </summary>
    private MainMenuScreen Menu => Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);

    /// <summary>
    /// Every menu test starts from five battles, no tutorial and no network; audio is loaded just
    /// for tests that read sounds or music.
    /// </summary>
    private void StartAtMenu(bool withAudio = false)
    {
        LoadGame(online: false, battles: 5, withAudio: withAudio, tutorialAvailable: false);
        RunToMenu();
        // Input has to be enabled as well as the panel shown, since later steps send real pointer
        // presses. The wait gives up after 600 steps.
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600), "the mode panel never showed");
        ProgressManager.Instance.IsNotificationsPurchased = true;
    }

    /// <summary>
    /// The type check is exact, so the caller names the class that really appears: during Halloween
    /// a DailyGift must be asked for as ProposalDailyGiftHalloween.
    /// </summary>
    private T Show<T>(ProposalType type) where T : ProposalBase
    {
        Menu.InitializeProposalWithType(type, true);
        Host.Step(2);
        return Assert.IsType<T>(Menu.CurrentProposal);
    }

    /// <summary>
    /// Counts everything recorded since the last Haptics.Clear, so clear just before the action
    /// under test.
    /// </summary>
    private static int HapticsOf(HapticTypes type) => Haptics.Played.Count(p => p.Kind == (int)type);

    [Fact]
    public void The_menu_shows_a_proposal_a_tap_on_it_opens_it_and_same_kind_ticks_keep_the_widget_while_a_new_kind_or_the_event_rebuilds_it()
    {
        StartAtMenu();
        var timer = Assert.IsType<ProposalTimerChest>(Menu.CurrentProposal);
        // The widget sits on the press area the player taps.
        Assert.True(System.Numerics.Vector3.Distance(Menu.proposalButton!.Transform.Position, timer.Transform.Position) < 1f);
        Assert.True(Menu.proposalButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(LocalisationManager.LocalizedStringOrSource("ui.proposals.available"), timer.timerLabel!.text);
        // The badge step reads the label as the template left it (blank), before the label is written.
        Assert.False(timer.IsBadgeShown);
        Assert.True(timer.IsAvailable);

        // Once a second the manager announces the kind: the same kind only passes its text.
        Host.StepSeconds(2.2f);
        // The 2.2 seconds span two announcements. Same compares references, so a new widget of the
        // same kind would fail here.
        Assert.Same(timer, Menu.CurrentProposal);
        Menu.BonusButtonsManager_BonusLayoutsUpdate("01 : 02 : 03", ProposalType.TimerChest);
        Assert.Same(timer, Menu.CurrentProposal);
        // The countdown just passed in does not replace the text, as this chest is available.
        Assert.Equal(LocalisationManager.LocalizedStringOrSource("ui.proposals.available"), timer.timerLabel.text);

        Menu.BonusButtonsManager_BonusLayoutsUpdate("", ProposalType.ChestShop);
        Host.Step(2);
        Assert.True(timer.IsDestroyed);
        var shop = Assert.IsType<ProposalChestShop>(Menu.CurrentProposal);
        Assert.False(shop.IsBadgeShown);
        // The event handed in is the one already current, and the widget is still rebuilt. Which
        // kind follows is left open, hence the plain NotNull below.
        Menu.EventsManager_OnEventTypeInitialize(EventsManager.Instance.CurrentGameEvent);
        Host.Step(2);
        Assert.True(shop.IsDestroyed);
        Assert.NotNull(Menu.CurrentProposal);

        // A player's tap on the shop's widget opens the chest shop above the menu.
        Menu.InitializeProposalWithType(ProposalType.ChestShop, true);
        Host.StepSeconds(0.5f);
        // This goes through the pointer and the button, where other tests call OpenProposal
        // directly.
        TapOnScreen(Menu.proposalButton);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.LayeredScreen is ChestShopScreen, 120), "the chest shop never opened");
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_the_chest_shop_button_or_a_template_the_column_holds_no_widget_and_hides_the_press()
    {
        StartAtMenu();
        // The game was loaded with 5 battles, so a threshold of 99 is out of reach.
        ProposalManager.Instance.battlesForChestShopButton = 99;
        Menu.InitializeProposalWithType(ProposalType.ChestShop, true);
        Assert.Null(Menu.CurrentProposal);
        Assert.False(Menu.proposalButton!.SceneObject.ActiveSelf);
        // With the threshold back at the loaded 5 battles, the next null is about the missing
        // template and not the battle count.
        ProposalManager.Instance.battlesForChestShopButton = 5;
        Menu.InitializeProposalWithType(ProposalType.DailyChest, false);
        Assert.Null(Menu.CurrentProposal);
    }

    [Theory]
    [InlineData(ProposalType.VideoChest, true)]
    [InlineData(ProposalType.AvailableChests, true)]
    [InlineData(ProposalType.Cards, true)]
    [InlineData(ProposalType.ChestShop, false)]
    [InlineData(ProposalType.DailyGift, false)]
    public void The_badge_of_a_kind_is_on_from_its_start(ProposalType type, bool badge)
    {
        StartAtMenu();
        // The rows give widgets of different classes, so the common CurrentProposal is read
        // instead of going through Show.
        Menu.InitializeProposalWithType(type, true);
        Host.Step(2);
        Assert.Equal(badge, Menu.CurrentProposal!.IsBadgeShown);
    }

    [Fact]
    public void The_video_chest_opens_only_on_a_watched_video_into_a_free_roulette_and_is_not_wanted_afterwards()
    {
        StartAtMenu(withAudio: true);
        var opened = 0;
        AnimationProposalBase.OnChestOpened += () => opened++;
        // Set before the widget is made, because the press scaler read below depends on it: with
        // false it is disabled.
        ProgressManager.Instance.IsNeedShowVideoChest = true;
        var video = Show<ProposalVideoChest>(ProposalType.VideoChest);
        Assert.True(Menu.proposalButtonScaler!.Enabled);

        // The stub captures this variable, not its value, so changing it later changes the answer
        // to the second press.
        var answer = AdActionResultType.Skip;
        video.ShowVideo = (placement, callback) =>
        {
            Assert.Equal("Proposal_Chest", placement);
            callback(answer);
        };
        var audio = global::Game.Audio.AudioManager.Instance;
        video.OpenProposal();
        Host.Step(3);
        Assert.Equal(0, opened);
        // Back at rest after the skip, the same widget can be pressed again below.
        Assert.True(video.IsResting);
        // A video that gave no chest turns the music back on.
        Assert.True(audio.IsMusicEnabledCustom);

        answer = AdActionResultType.Watched;
        var open = double.NaN;
        double roulette = double.NaN;
        // The animation's own Open event starts the measurement; the popup handler keeps the time
        // of the first roulette and ignores later ones.
        video.chestAnimation!.AnimationState!.Event += (_, e) => { if (e.Name == "Open") open = Time.TimeAsDouble; };
        GUIPopup.OnShow += p => { if (p is RoulettePopup && double.IsNaN(roulette)) roulette = Time.TimeAsDouble; };
        video.OpenProposal();
        // No step is needed before these checks: the stub answers inside OpenProposal, so the
        // count, the state and the input lock are set when it returns.
        Assert.Equal(1, opened);
        Assert.Equal(ProposalState.Open, ProposalManager.Instance.CurrentState);
        Assert.False(GUIManager.IsInputEnableNow);
        Host.Step(3);
        Assert.True(SoundsManager.IsPlaying("BLUE_CHEST"));
        Assert.True(Host.StepUntil(() => !double.IsNaN(roulette), 300), "the roulette never opened");
        // With Open at 10.00 s, the roulette has to appear between 10.45 and 10.50 s.
        Assert.InRange(roulette - open, 0.45, 0.5);
        Assert.Equal(RouletteChestType.Free, RouletteManager.Instance.ChestType);
        Assert.True(RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        Host.StepSeconds(0.5f);
        // Winning the chest clears the flag, which puts the widget into the refusing state of the
        // next test.
        Assert.False(ProgressManager.Instance.IsNeedShowVideoChest);
        Assert.True(video.IsResting);
        Assert.Equal(ProposalState.None, ProposalManager.Instance.CurrentState);
        // On failure the message lists the types still locking input.
        Assert.True(GUIManager.IsInputEnableNow, string.Join(", ", GUIManager.Instance.InputLockers.Select(l => l?.GetType().Name ?? "null")));
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_video_chest_not_wanted_answers_the_press_with_no_money_and_blocks_the_press_scaling()
    {
        StartAtMenu(withAudio: true);
        ProgressManager.Instance.IsNeedShowVideoChest = false;
        var video = Show<ProposalVideoChest>(ProposalType.VideoChest);
        Assert.False(Menu.proposalButtonScaler!.Enabled);
        var asked = false;
        // The stub gives no answer and just notes the call, which shows that the refusal comes
        // before any video is asked for.
        video.ShowVideo = (_, _) => asked = true;
        video.OpenProposal();
        Host.Step(2);
        Assert.False(asked);
        Assert.True(SoundsManager.IsPlaying("noMoneyClick"));
    }

    [Fact]
    public void A_daily_chest_opens_an_ad_roulette_with_two_heavy_haptics_and_then_sets_its_return_state()
    {
        StartAtMenu();
        // The menu makes no DailyChest widget, so the test copies the template itself, parents it
        // to the menu and activates it.
        var template = ProposalLook.Template(new ProposalWidgetInfo(ProposalType.DailyChest, Color.White, ChestFigureStyle.Gilded, null));
        var chest = Assert.IsAssignableFrom<AnimationProposalBase>(EngineObject.Instantiate(template.SceneObject, Menu.Transform).GetComponent<ProposalBase>());
        chest.SceneObject.SetActive(true);
        chest.ReturnGameState = GameState.Gift;
        Host.Step(2);
        // Cleared after the two starting steps, so the counts below hold just what the opening
        // plays.
        Haptics.Clear();
        var states = new List<GameState>();
        // Collects each state change from here on; the later comparison with a single Gift also
        // proves that no other change came in between.
        GameManager.OnGameStateChanged += (_, next) => states.Add(next);
        chest.OpenProposal();
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup, 300));
        Assert.Equal(2, HapticsOf(HapticTypes.HeavyImpact));
        Assert.Equal(2, HapticsOf(HapticTypes.LightImpact));
        Assert.Equal(RouletteChestType.Ad, RouletteManager.Instance.ChestType);
        Assert.True(RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        Assert.Equal([GameState.Gift], states);
        Assert.True(chest.IsResting);
    }

    [Fact]
    public void A_chest_of_coins_pays_its_price_opens_without_a_roulette_and_gives_input_and_the_proposals_back_at_one_and_a_half_seconds()
    {
        StartAtMenu();
        var coins = Show<ProposalChestOfCoins>(ProposalType.ChestOfCoins);
        // This widget stays inactive until it is pressed; OpenProposal activates it.
        Assert.False(coins.SceneObject.ActiveSelf);
        var price = coins.CachedGoldChest!.PriceCoins;
        // Adding the price plus 10 covers the purchase whatever the starting balance was.
        ProgressManager.Instance.AddCoins(price + 10, "test");
        var before = ProgressManager.Instance.Coins;
        var finished = double.NaN;
        var open = double.NaN;
        AnimationProposalBase.ChestOpeningFinished += () => finished = Time.TimeAsDouble;
        coins.chestAnimation!.AnimationState!.Event += (_, e) => { if (e.Name == "Open") open = Time.TimeAsDouble; };
        coins.OpenProposal();
        Assert.True(coins.SceneObject.ActiveSelf);
        Assert.Equal(before - price, ProgressManager.Instance.Coins);
        Assert.Equal(ProposalState.Open, ProposalManager.Instance.CurrentState);
        Assert.True(Host.StepUntil(() => !double.IsNaN(finished), 300), "the opening never finished");
        // The finish is due 1.5 s after the Open event; the range leaves room for the length of a
        // step.
        Assert.InRange(finished - open, 1.49, 1.55);
        Assert.True(GUIManager.IsInputEnableNow);
        Assert.Equal(ProposalState.None, ProposalManager.Instance.CurrentState);
        // One more second gives a late roulette time to show up before its absence is checked.
        Host.StepSeconds(1f);
        Assert.IsNotType<RoulettePopup>(GUIManager.ActivePopup);

        // One already paid for: the count drops and no coins are taken.
        ProgressManager.Instance.NumberOfGoldChestsPurchased = 1;
        // Read after the first purchase, so any further charge would show as a difference.
        var coinsNow = ProgressManager.Instance.Coins;
        coins.OpenProposal();
        Assert.Equal(0, ProgressManager.Instance.NumberOfGoldChestsPurchased);
        Assert.Equal(coinsNow, ProgressManager.Instance.Coins);
    }

    /// <summary>
    /// In the first row entry 0 is not owned and entries 1 and 2 both cost 30, so the later one, 2,
    /// is expected. In the second row the owned 30 stands behind an unowned 50 and no chest is
    /// expected, written as -1. In the third the 20 is not owned, so the 10 at index 0 is found.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 30, 30 }, new[] { 0, 2, 1 }, 2)]
    [InlineData(new[] { 50, 30 }, new[] { 0, 2 }, -1)]
    [InlineData(new[] { 10, 20 }, new[] { 1, 0 }, 0)]
    public void The_owned_chest_is_the_dearest_owned_later_entries_winning_ties(int[] prices, int[] owned, int expected)
    {
        var catalogue = prices.Select((p, i) => new ChestInfo { name = "c" + i, gemPriceForOne = p }).ToList();
        // IndexOf turns an entry back into its position, here to look up its owned count and below
        // to compare the result.
        var found = ProposalAvailableChest.MostExpensiveOwned(catalogue, c => owned[catalogue.IndexOf(c)]);
        Assert.Equal(expected, found == null ? -1 : catalogue.IndexOf(found));
    }

    [Fact]
    public void During_an_event_the_gift_shows_the_event_box_which_reads_daily_gift_after_its_reload_and_is_kept()
    {
        StartAtMenu();
        var events = EventsManager.Instance;
        // The event must run before Show, because it decides which class a DailyGift gets.
        events.InitializeEvent(GameEventType.Halloween, false);
        Assert.Equal(GameEventType.Halloween, events.CurrentGameEvent.Type);
        var box = Show<ProposalDailyGiftHalloween>(ProposalType.DailyGift);
        // The class differs but the kind is still DailyGift, which is why the announcement below
        // counts as the same kind and keeps the box.
        Assert.Equal(ProposalType.DailyGift, box.Type);
        Menu.BonusButtonsManager_BonusLayoutsUpdate("", ProposalType.DailyGift);
        Assert.Same(box, Menu.CurrentProposal);
        Assert.True(Host.StepUntil(() => box.animation!.AnimationName == ProposalDailyGiftHalloween.IDLE_ANIMATION, 120));
    }

    [Fact]
    public void A_disabled_press_scaler_leaves_the_item_alone_and_an_enabled_one_shrinks_it_while_held()
    {
        StartAtMenu();
        var scaler = Menu.proposalButtonScaler!;
        var target = scaler.target!;
        var s = GUIManager.Instance.guiCamera!.WorldToScreenPoint(Menu.proposalButton!.Transform.Position);
        // Proves the pointer will land on the button. If something covered it, the unscaled result
        // for the disabled scaler would pass without any press.
        Assert.Same(Menu.proposalButton, mzwUIManager.Instance.RaycastForUIItem(new System.Numerics.Vector2(s.X, s.Y)));
        // Held, then slid off before lifting, so the press never becomes a click that opens the proposal.
        float HeldScale()
        {
            Host.Input.PointerDown(s.X, s.Y);
            Host.Step(2);
            var held = target.LocalScale.X;
            Host.Input.MoveTo(5f, 5f);
            Host.Step(2);
            Host.Input.PointerUp();
            Host.Step(2);
            return held;
        }
        scaler.Enabled = false;
        Assert.Equal(1f, HeldScale());
        scaler.Enabled = true;
        // Compared to three decimals, while the disabled case must be exactly 1.
        Assert.Equal(scaler.pressedScale, HeldScale(), 3);
        // HeldScale has already lifted the pointer and stepped twice, so the item must be back at
        // full size.
        Assert.Equal(System.Numerics.Vector3.One, target.LocalScale);
        // Neither of the two presses became a click, or the proposal's screen would lie above the
        // menu.
        Assert.Null(GUIScreenManager.Instance.LayeredScreen);
    }
}
