/*
 * Plays the daily gift calendar in the whole running game, from the menu's proposal to the claim
 * and back to the menu. OpenCalendar loads the game, makes a gift due at a chosen index,
 * optionally swaps in a smaller sequence built by Sequence, and taps through to the screen. The
 * tests then read the cells' states or tap today's claim button and follow the payment, the chest
 * or the return. The last test needs no game and checks a width calculation by itself.
 */
using Game.Meta;
using Game.Meta.Analytics.Standins;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Rewards;

/// <summary>The daily gift calendar reached from the menu's proposal: its grid, its cell states and each kind of claim.</summary>
public sealed class GiftScreenTests : StartupKit
{
    /// <summary>
    /// Fixes the answer to whether some weapon can still take cards, which decides if a chest gift
    /// opens a chest or pays coins.
    /// </summary>
    private sealed class CardRule(bool none) : IRouletteCardRule
    {
        public bool IsNoWeaponsForUpgrade => none;
    }

    /// <summary>
    /// Looked up again at each read and fails unless the calendar is the active screen, so cells
    /// needed after the return to the menu must be kept in a local.
    /// </summary>
    private GiftScreen Screen => Assert.IsType<GiftScreen>(GUIScreenManager.Instance.ActiveScreen);

    private static List<AnalyticsRecord> Sent(string name) => AnalyticsManager.Instance.EngineRecorder.Records.Where(r => r.Name == name).ToList();

    /// <summary>To the menu with a gift due at <paramref name="index"/>, then through a tap on the proposal to the calendar.</summary>
    private void OpenCalendar(int index, SequenceFields? sequence = null, bool noCards = false)
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        // A tap counts only once the menu has finished opening and input is enabled; waiting for
        // the screen alone would be too early.
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600));
        ProgressManager.Instance.IsNotificationsPurchased = true;
        var gifts = GiftManager.Instance;
        // The sequence, card rule, index and last gift date are all set before the proposal is
        // tapped, because the calendar is built from them.
        if (sequence != null) gifts.Configure([sequence], []);
        gifts.Roulette = new CardRule(noCards);
        gifts.CurrentGiftNumber = index;
        // Two days back puts the last gift before yesterday at the same hour, so a new one is due
        // whatever the time of day.
        ProgressManager.Instance.Progress.LastGiftDate = gifts.Clock.Now - TimeSpan.FromDays(2);
        var menu = Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);
        // Gives the menu time to bring up the gift proposal, which it does only after it sees the
        // gift as due.
        Host.StepSeconds(1.2f);
        Assert.IsType<ProposalDailyGift>(menu.CurrentProposal);
        TapOnScreen(menu.proposalButton!);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is GiftScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 300),
            "the calendar never opened");
    }

    /// <summary>
    /// Each gift is worth 100 plus its index, so a wrong cell would pay a visibly different sum.
    /// The grid has five columns; the number of rows is cast to its enum.
    /// </summary>
    private static SequenceFields Sequence(int count, int rows, GiftType type = GiftType.Coins) =>
        new(Enumerable.Range(0, count).Select(i => new GiftInfo(type, GiftHeaderType.Blue, true, "", 100 + i)).ToArray(),
            (RowsOrColumns3)rows, RowsOrColumns5.Five, GameEventType.None);

    [Fact]
    public void A_due_gift_leads_from_the_menu_to_fifteen_cells_today_first_and_a_coins_claim_pays_and_returns_to_the_menu()
    {
        OpenCalendar(0);
        var cells = Screen.Cells;
        // Three rows of five. Arrows are missing from index 0, which is today's, and from 4, 9 and
        // 14, which end their rows.
        Assert.Equal(15, cells.Count);
        Assert.Equal(3, Screen.rowsArray.Length);
        Assert.True(cells[0]!.IsActive);
        Assert.All(cells.Skip(1), c => Assert.True(c!.IsAvailable && !c.IsActive));
        // Every cell points on to the next but today's and a row's last.
        Assert.Equal([1, 2, 3, 5, 6, 7, 8, 10, 11, 12, 13], cells.Where(c => c!.IsArrow).Select(c => c!.GiftIndex));
        Assert.Equal(LocalisationManager.LocalizedStringOrSource(GiftCell.HEADER_EVERY_DAY_TEXT) + " 1", cells[0]!.HeaderText);
        Assert.Equal(GiftCell.BACKGROUND_NOARROW_SPRITE_NAME, cells[0]!.BackgroundSpriteName);
        Assert.Equal(GiftCell.BACKGROUND_ARROW_SPRITE_NAME, cells[1]!.BackgroundSpriteName);

        var info = cells[0]!.CurrentInfo;
        Assert.Equal(GiftType.Coins, info.GiftType);
        var coins = ProgressManager.Instance.Coins;
        // Projects the button to screen coordinates and casts a ray back, so a covered or blocked
        // button is reported here and not as missing coins after the tap.
        var at = GUIManager.Instance.guiCamera!.WorldToScreenPoint(cells[0]!.claimButton!.Transform.Position);
        Assert.True(mzwUIManager.Instance.InputEnabled, string.Join(", ", GUIManager.Instance.InputLockers.Select(l => l?.GetType().Name ?? "null")) + " " + mzwUIManager.Instance.LockedForTransition);
        Assert.Same(cells[0]!.claimButton, mzwUIManager.Instance.RaycastForUIItem(new System.Numerics.Vector2(at.X, at.Y)));
        TapOnScreen(cells[0]!.claimButton!);
        Assert.Equal(coins + info.RewardValue, ProgressManager.Instance.Coins);
        Assert.Equal(1, GiftManager.Instance.CurrentGiftNumber);
        Assert.True(cells[0]!.IsClaimed);
        Assert.False(cells[0]!.IsClaimButtonEnabled);
        Assert.Equal(LocalisationManager.LocalizedStringOrSource(GiftCell.HEADER_CLAIMED_TEXT), cells[0]!.HeaderText);
        var sent = Assert.Single(Sent("daily_gift_claimed"));
        // The reported day counts from zero, while the same cell's header showed 1.
        Assert.Equal(0, Convert.ToInt32(sent.Parameters!.First(p => p.Key == "day").Value));
        // The calendar stays until the gift manager sends the player back a second later.
        Assert.True(Screen.IsCoinsBarShown);
        Assert.All(cells, c => Assert.True(c!.IsFrameShown));
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen, 300), "never back at the menu");
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_the_last_gift_due_the_last_cell_is_today_and_the_fourteen_before_are_claimed()
    {
        // Index 14 is the fifteenth and last gift, so its header reads 15 and no available cell
        // follows it.
        OpenCalendar(14);
        var cells = Screen.Cells;
        Assert.True(cells[14]!.IsActive);
        Assert.All(cells.Take(14), c => Assert.True(c!.IsClaimed));
        Assert.Equal(GiftCell.VIOLET_HEADER_SPRITE_NAME, cells[3]!.HeaderSpriteName);
        Assert.Equal(LocalisationManager.LocalizedStringOrSource(GiftCell.HEADER_EVERY_DAY_TEXT) + " 15", cells[14]!.HeaderText);
    }

    [Fact]
    public void A_sequence_shorter_than_its_grid_ends_its_last_row_with_a_spacer()
    {
        OpenCalendar(0, Sequence(7, 2));
        Assert.Equal(7, Screen.Cells.Count);
        // In the row contents -1 stands for a spacer and other numbers are gift indexes. Seven
        // gifts fill the first row with 0 to 4 and leave 5 and 6 for the second, which closes with
        // its spacer straight after them.
        Assert.Equal([-1, 0, 1, 2, 3, 4, -1], Screen.RowContents[0]);
        Assert.Equal([-1, 5, 6, -1], Screen.RowContents[1]);
        Assert.False(Screen.Cells[6]!.IsArrow == false && Screen.Cells[6]!.IsActive);
    }

    [Fact]
    public void A_chest_gift_hides_every_other_cell_and_the_frame_and_opens_its_chest_in_place()
    {
        OpenCalendar(0, Sequence(5, 1, GiftType.Chest));
        var cells = Screen.Cells;
        var chest = Assert.IsAssignableFrom<AnimationProposalBase>(cells[0]!.chestAnimation);
        var opened = 0;
        AnimationProposalBase.OnChestOpened += () => opened++;
        TapOnScreen(cells[0]!.claimButton!);
        // Checked with no time stepped after the tap: the chest opens as part of the claim.
        Assert.Equal(1, opened);
        Assert.Equal(ProposalState.Open, ProposalManager.Instance.CurrentState);
        Assert.All(cells.Skip(1), c => Assert.False(c!.SceneObject.ActiveSelf));
        Assert.False(cells[0]!.IsFrameShown);
        Assert.True(chest.SceneObject.ActiveInHierarchy);
        Assert.False(Screen.IsCoinsBarShown);
        // The chest leads into the roulette, which has to be played to its end before the game
        // goes back to the menu.
        Assert.True(RouletteFlow.PlayOut(Host), $"{GUIManager.ActivePopup}");
        Assert.Equal(RouletteChestType.Ad, RouletteManager.Instance.ChestType);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen, 300), "never back at the menu");
    }

    [Fact]
    public void When_no_weapon_can_take_cards_a_chest_gift_opens_nothing_and_pays_its_value_in_coins()
    {
        // Uses the same chest sequence as the test above; the card rule alone turns the claim into
        // a payment of 100 coins.
        OpenCalendar(0, Sequence(5, 1, GiftType.Chest), noCards: true);
        var cell = Screen.Cells[0]!;
        var coins = ProgressManager.Instance.Coins;
        var opened = 0;
        AnimationProposalBase.OnChestOpened += () => opened++;
        TapOnScreen(cell.claimButton!);
        Assert.Equal(0, opened);
        Assert.Equal(coins + cell.CurrentInfo.RewardValue, ProgressManager.Instance.Coins);
        // Leaves time for a roulette that would come up late, so its absence below means
        // something.
        Host.StepSeconds(0.6f);
        Assert.IsNotType<RoulettePopup>(GUIManager.ActivePopup);
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen, 300), "never back at the menu");
    }

    /// <summary>
    /// The width is 100 plus 15 per character, counting at least four characters: none gives 100 +
    /// 60 = 160 and six give 100 + 90 = 190. Nine would need 235, but the root of 150 caps it.
    /// </summary>
    [Theory]
    [InlineData(0, 1000f, 160f)]
    [InlineData(6, 1000f, 190f)]
    [InlineData(9, 150f, 150f)]
    public void A_bar_is_a_hundred_and_fifteen_per_character_at_least_four_within_its_root(int characters, float root, float expected) =>
        Assert.Equal(expected, GiftScreen.BarWidth(characters, root));
}
