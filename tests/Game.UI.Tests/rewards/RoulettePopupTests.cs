/*
 * Runs a loaded game through chest openings and checks what the roulette popup shows, when a
 * reward is credited and a chest taken, and how card rewards pass to the reveal popup. A test that
 * opens a chest calls StartAtMenu, then Open, which plants a chosen winner so the outcome doesn't
 * hang on a draw, and then steps the host until the spin, claim or reveal it waits for. Two
 * counters record the opener's callback and the end-of-opening events, so tests can check their
 * order and that neither repeats. The two width theories at the end only call static functions.
 */
using System.Numerics;
using Game.Meta;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Rewards;

public sealed class RoulettePopupTests : StartupKit
{
    /// <summary>
    /// Counts runs of the callback given to the opener. xUnit builds a new instance of the class
    /// for each test, so it starts at zero.
    /// </summary>
    private int callbacks;
    /// <summary>
    /// Fed by the end events of both popups, since an opening may end in the roulette or in the
    /// reveal. A value of 1 therefore means that exactly one of them announced the end.
    /// </summary>
    private int openingsEnded;

    /// <summary>
    /// Must run before Open, as the singletons used there belong to the loaded game. The wait needs
    /// both an open menu and enabled input, because an open menu alone doesn't mean that taps are
    /// accepted.
    /// </summary>
    private void StartAtMenu()
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 600), "the menu never opened");
        ProgressManager.Instance.IsNotificationsPurchased = true;
        RoulettePopup.OnMultipleChestsOpened += () => openingsEnded++;
        GetWeaponPopup.OnMultipleChestsOpened += () => openingsEnded++;
    }

    private static RouletteManager Roulette => RouletteManager.Instance;

    private static ProgressManager Progress => ProgressManager.Instance;

    /// <summary>Opens a chest of the kind whose winner is a reward of <paramref name="winner"/>.</summary>
    private RoulettePopup Open(RouletteChestType type, RouletteRewardType winner)
    {
        // The order matters: OpenChest comes first because SetWinner writes into the reward lists
        // of the current opening, and the winner is planted before any step is run, so the popup
        // comes up with it.
        Roulette.OpenChest(type, () => callbacks++);
        SetWinner(Roulette.GetReward(winner));
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup, 120), "the roulette never showed");
        return (RoulettePopup)GUIManager.ActivePopup!;
    }

    /// <summary>
    /// Writes the reward in two places that must agree: the wheel slot that stops under the marker,
    /// and the first entry of the queue that is handed out. With only one set, the wheel would show
    /// one prize and the claim would credit another.
    /// </summary>
    private static void SetWinner(RouletteReward reward)
    {
        Roulette.CurrentRewards![RouletteManager.WINNER_SLOR_NUMBER] = reward;
        Roulette.CurrentForGetRewards[0] = reward;
    }

    /// <summary>
    /// Gives false instead of failing when 900 steps pass without an end, so callers have to assert
    /// the result.
    /// </summary>
    private bool SpinToEnd(RoulettePopup popup) => Host.StepUntil(() => popup.IsSpinEnded, 900);

    /// <summary>Steps until the lone spin's claim button shows, then taps it at its pixel, as a player does.</summary>
    private void Claim(RoulettePopup popup)
    {
        Assert.True(Host.StepUntil(() => popup.IsSingleClaimShown, 900), "the claim button never showed");
        TapOnScreen(popup.ClaimButton!);
    }

    /// <summary>
    /// Covers the lone spin: with one chest owned there is no offer of further chests, and the
    /// reward waits for a tap however long the player takes.
    /// </summary>
    [Fact]
    public void A_single_coin_reward_stays_shown_until_its_claim_then_is_credited_and_the_popup_closes_after_a_moment()
    {
        StartAtMenu();
        Progress.SetChestsCountByType(ChestsType.Simple, 1);
        var coins = Progress.Coins;
        var popup = Open(RouletteChestType.Simple, RouletteRewardType.Coins4);
        Assert.True(SpinToEnd(popup));
        // The wheel stopped with the winner where slot 0 rests, under the marker.
        var winner = popup.Wheel!.Skeleton!.Bones[RouletteManager.WINNER_SLOR_NUMBER + 2].WorldPosition;
        // Bones are offset by two from slot numbers, hence the + 2 above. The half-unit tolerance
        // allows for the wheel coming to rest by animation.
        Assert.True(Vector2.Distance(new Vector2(0f, RouletteLook.Radius), winner) < 0.5f, $"the winner stopped at {winner}");
        Assert.False(popup.IsMultipleOfferShown);
        // The win is drawn large in the wheel's middle, and nothing is taken or closed while the player looks at it.
        Assert.True(popup.IsSingleClaimShown);
        Assert.Equal("x " + Roulette.Coins4, popup.WonCell!.LabelText);
        // Ten idle seconds would expose a claim or close that runs on a timer: popup, coins and
        // chest count must all be as before.
        Host.StepSeconds(10f);
        Assert.Same(popup, GUIManager.ActivePopup);
        Assert.Equal(coins, Progress.Coins);
        Assert.Equal(1, Progress.GetChestsCountByType(ChestsType.Simple));

        TapOnScreen(popup.ClaimButton!);
        Assert.False(popup.IsSingleClaimShown);
        // No step is run between the tap and these checks, so coins and chest must change within
        // the tap itself, not when the popup closes.
        Assert.Equal(coins + Roulette.Coins4, Progress.Coins);
        Assert.Equal(0, Progress.GetChestsCountByType(ChestsType.Simple));
        Host.StepSeconds(1.2f);
        Assert.Same(popup, GUIManager.ActivePopup);
        // After 1.2 s the popup is still up and neither counter has moved. The callback then comes
        // first, and the end event only after it, which is why openingsEnded is still checked as 0
        // once callbacks is 1.
        Assert.Equal((0, 0), (callbacks, openingsEnded));
        Assert.True(Host.StepUntil(() => callbacks == 1, 120), "the popup never hid");
        Assert.Equal(0, openingsEnded);
        Assert.True(Host.StepUntil(() => openingsEnded == 1, 60));
        // One more second shows that neither signal is raised twice and that the coins aren't
        // credited again on closing.
        Host.StepSeconds(1f);
        Assert.Equal((1, 1), (callbacks, openingsEnded));
        Assert.Equal(coins + Roulette.Coins4, Progress.Coins);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The offer is the owned count less the chest already spun, capped at nine: 2 owned gives 1,
    /// while 15 owned leaves 14 and is cut to 9.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(15, 9)]
    public void Owning_more_chests_offers_up_to_nine_further_ones_at_once(int owned, int further)
    {
        StartAtMenu();
        Progress.SetChestsCountByType(ChestsType.Gold, owned);
        var popup = Open(RouletteChestType.Gold, RouletteRewardType.Gems1);
        var won = Roulette.CurrentReward;
        Assert.True(SpinToEnd(popup));
        Assert.True(popup.IsMultipleOfferShown);
        Assert.Equal(further + " " + LocalisationManager.LocalizedStringOrSource(RoulettePopup.MultipleClaimKey), popup.SkipMultipleText);
        popup.SkipMultipleButton_OnClick();
        // The queue grows to the won reward plus the further ones, 10 entries for 15 chests. The
        // won reward must stay the same object at index 0, or the player would lose what the wheel
        // showed.
        Assert.Equal(further + 1, Roulette.CurrentForGetRewards.Count);
        Assert.Equal(0, Roulette.CurrentRewardIndex);
        Assert.Same(won, Roulette.CurrentForGetRewards[0]);
        Host.StepSeconds(0.6f);
        Assert.True(popup.IsListShown);
        Assert.False(popup.IsWheelShown);
        Assert.Same(won, popup.ScrollCells[0].CurrentRewardInfo);
        Assert.Equal(further * popup.ScrollPitch, popup.ContentLength, 3);
        // The content starts shifted left by half the length of all the cells, in scaled units:
        // with ten cells that is five pitches times the GUI scale. ContentLength above spans only
        // the nine steps between them.
        Assert.Equal(-0.5f * (further + 1) * popup.ScrollPitch * GUIManager.GuiScale, popup.ScrollContentPosition.X, 3);
        // Nothing is credited before the list's claim.
        Assert.Equal(owned, Progress.GetChestsCountByType(ChestsType.Gold));
        Assert.True(RouletteFlow.PlayOut(Host, 6000));
        // One chest goes for each queued reward, so 15 owned with 9 further ones ends at 15 - 9 -
        // 1 = 5.
        Assert.Equal(owned - further - 1, Progress.GetChestsCountByType(ChestsType.Gold));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Five simple chests are owned on purpose: an opening of the Ad type must neither offer them
    /// as further spins nor take one when its reward is claimed.
    /// </summary>
    [Fact]
    public void An_opening_no_chest_kind_opens_into_takes_no_chest_at_its_claim()
    {
        StartAtMenu();
        Progress.SetChestsCountByType(ChestsType.Simple, 5);
        var coins = Progress.Coins;
        var popup = Open(RouletteChestType.Ad, RouletteRewardType.Coins1);
        Assert.True(SpinToEnd(popup));
        Assert.False(popup.IsMultipleOfferShown);
        Claim(popup);
        Assert.Equal(coins + Roulette.Coins1, Progress.Coins);
        Assert.All(ContentManager.Instance.AllChestsInfo.Where(c => c.type != ChestsType.Simple), c => Assert.Equal(0, c.CountAvailable));
        Assert.Equal(5, Progress.GetChestsCountByType(ChestsType.Simple));
        Assert.True(Host.StepUntil(() => openingsEnded == 1, 300));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Mixes reward kinds in one queue, because a card interrupts the hand-out with the reveal
    /// popup and the remaining coins must still be credited after it.
    /// </summary>
    [Fact]
    public void A_queue_of_coins_a_card_and_coins_credits_in_order_through_the_reveal_and_back()
    {
        StartAtMenu();
        Progress.SetChestsCountByType(ChestsType.Gold, 3);
        var popup = Open(RouletteChestType.Gold, RouletteRewardType.Coins2);
        Assert.True(SpinToEnd(popup));
        popup.SkipMultipleButton_OnClick();
        var card = Roulette.GetReward(RouletteRewardType.WeaponBigShot5);
        // Three gold chests give a queue of three, and its entries are replaced before the list is
        // claimed. The balances are noted after that and before the claim, so the later
        // differences come from the hand-out alone.
        Roulette.CurrentForGetRewards[0] = Roulette.GetReward(RouletteRewardType.Coins1);
        Roulette.CurrentForGetRewards[1] = card;
        Roulette.CurrentForGetRewards[2] = Roulette.GetReward(RouletteRewardType.Coins3);
        var (coins, cards) = (Progress.Coins, Progress.GetWeaponCardsCount(WeaponType.BigShot));
        Assert.True(Host.StepUntil(() => popup.IsListWaitingForClaim, 120));
        popup.ScrollClaimButton_OnClick();
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is GetWeaponPopup { IsShown: true }, 300), "the reveal never showed");
        var reveal = (GetWeaponPopup)GUIManager.ActivePopup!;
        Assert.Equal(UpgradeLevelType.UpgradeWeapon, reveal.Type);
        Assert.Equal(coins + Roulette.Coins1, Progress.Coins);
        Assert.Equal(cards + card.cardsCount, Progress.GetWeaponCardsCount(WeaponType.BigShot));
        // While the reveal is up, two of the three rewards are credited and two chests are gone (3
        // - 2 = 1). The last coins are still pending, so the end event must not have been raised.
        Assert.Equal(1, Progress.GetChestsCountByType(ChestsType.Gold));
        Assert.Equal(0, openingsEnded);
        Assert.True(Host.StepUntil(() => openingsEnded == 1 && GUIManager.ActivePopup == null, 1200), $"{GUIManager.ActivePopup} {openingsEnded} {Roulette.CurrentRewardIndex} {Progress.Coins - coins} {callbacks} {popup.SceneObject.ActiveSelf} {popup.IsAnimating}");
        Assert.Equal(coins + Roulette.Coins1 + Roulette.Coins3, Progress.Coins);
        Assert.Equal(0, Progress.GetChestsCountByType(ChestsType.Gold));
        // The opener's callback runs when the reveal hides and again at the end of the hand-out.
        Assert.Equal(2, callbacks);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Guards against a card lost or doubled by skipping: the count rises by cardsCount once the
    /// reveal is the active popup, and must read the same after the skip has closed it.
    /// </summary>
    [Fact]
    public void A_card_reward_is_credited_as_the_reveal_shows_and_a_skip_keeps_it()
    {
        StartAtMenu();
        Progress.SetChestsCountByType(ChestsType.Crystal, 1);
        var popup = Open(RouletteChestType.Crystal, RouletteRewardType.TankUpgrade2);
        var reward = Roulette.CurrentReward!;
        Assert.NotNull(reward.tank);
        var before = Progress.GetTankCardsCount(reward.tank!.type);
        Claim(popup);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is GetWeaponPopup, 900), "the reveal never showed");
        var reveal = (GetWeaponPopup)GUIManager.ActivePopup!;
        Assert.Equal(UpgradeLevelType.UpgradeTank, reveal.Type);
        Assert.True(reveal.IsTankBarShown);
        Assert.Equal(before + reward.cardsCount, Progress.GetTankCardsCount(reward.tank.type));
        Assert.Equal(0, Progress.GetChestsCountByType(ChestsType.Crystal));
        Assert.Equal("x " + reward.cardsCount, reveal.NewWeaponCell!.CountText);
        Assert.Equal(GUITankNewWeaponCell.TankIconScale, reveal.NewWeaponCell.IconScale, 3);
        reveal.SkipButton_OnClick();
        Assert.True(Host.StepUntil(() => openingsEnded == 1 && GUIManager.ActivePopup == null, 300));
        Assert.Equal(before + reward.cardsCount, Progress.GetTankCardsCount(reward.tank.type));
        Assert.Equal(1, callbacks);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The reveal popup also serves card offers that have nothing to do with a chest, so it must
    /// not signal the end of a roulette opening there.
    /// </summary>
    [Fact]
    public void A_card_offer_is_revealed_and_credited_without_the_roulettes_callback_or_its_end()
    {
        StartAtMenu();
        var cards = CachedManagers.CardsManager;
        var offer = cards.UpgradeCardInfos[0];
        Assert.Equal(UpgradeLevelType.UpgradeTank, offer.upgradeType);
        Progress.Gems = 100;
        // Plants a callback on the roulette as a trap: if the reveal ran it for an offer,
        // callbacks would leave zero.
        Roulette.CallBackAfterScrollEnd = () => callbacks++;
        var before = Progress.GetTankCardsCount(offer.tankType);
        cards.TryGetUpgradeCard(offer, null);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is GetWeaponPopup, 120), "the reveal never showed");
        Assert.Equal(before + cards.TankUpgradeCardsCount, Progress.GetTankCardsCount(offer.tankType));
        // No skip is pressed here, so the reveal has to close by itself within 900 steps.
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null, 900), "the reveal never closed");
        Host.StepSeconds(0.5f);
        Assert.Equal((0, 0), (callbacks, openingsEnded));
        Assert.Equal(before + cards.TankUpgradeCardsCount, Progress.GetTankCardsCount(offer.tankType));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Uses one slot for two rewards in a row, first a card and then coins, since a reused slot
    /// must drop the frame, background and icon scale of the card before it.
    /// </summary>
    [Fact]
    public void Slots_draw_rewards_by_the_table_and_forget_the_card_frame_of_the_last_reward()
    {
        StartAtMenu();
        var popup = Open(RouletteChestType.Gold, RouletteRewardType.Coins1);
        var slot = popup.Slots[0];
        var m = ToolkitSystemSettings.RetinaMultiplier;
        var tank = Roulette.GetReward(RouletteRewardType.TankUpgrade2);
        tank.cardsCount = 3;
        // Fills in a tank only where the reward has none, as the name and icon checks below read
        // from it.
        tank.tank ??= ContentManager.Instance.GetTankByType(TankType.Abrams);
        slot.InitSlot(tank);
        Assert.Equal(("x 3", true, tank.tank!.tankBigIconSpriteName), (slot.LabelText, slot.IsCardFrameShown, slot.RewardSprite!.SpriteName));
        Assert.Equal(0.35f, slot.RewardSprite.Transform.LocalScale.X, 3);
        Assert.True(slot.RewardBackgroundSprite!.SceneObject.ActiveSelf);
        // The card shows the tank's name in words, not its text key.
        Assert.Equal(tank.tank.TankNameLocalization, slot.CardName);
        Assert.DoesNotContain(".name", slot.CardName);

        slot.InitSlot(new RouletteReward(RouletteRewardType.Coins4, null, 0, null));
        Assert.Equal(("x " + Roulette.Coins4, false, RouletteManager.ROULETTE_COINS_SPRITE_NAME_4), (slot.LabelText, slot.IsCardFrameShown, slot.RewardSprite.SpriteName));
        Assert.Equal(1f, slot.RewardSprite.Transform.LocalScale.X);
        Assert.False(slot.RewardBackgroundSprite.SceneObject.ActiveSelf);
        Assert.Equal(slot.spritePosition.Y + 25f * m, slot.RewardSprite.Transform.LocalPosition.Y, 3);

        // Only the winner slot takes an effect, and only it is cleaned up.
        slot.StartEffect();
        // A slot other than the winner's ignores StartEffect, so no effect is left on it.
        Assert.Null(slot.Effect);
        popup.Slots[RouletteManager.WINNER_SLOR_NUMBER].StartEffect();
        popup.Slots[RouletteManager.WINNER_SLOR_NUMBER].DeinitSlot();
        Assert.Null(popup.Slots[RouletteManager.WINNER_SLOR_NUMBER].Effect);
    }

    /// <summary>
    /// The rows fit 15 units a digit, with fewer than four digits sized as four: three digits give
    /// 160 and seven give 205, which is 45 more for three extra digits. On a root 200 wide the
    /// result stops at 100, half the root.
    /// </summary>
    [Theory]
    [InlineData(3, 1000f, 160f)]
    [InlineData(7, 1000f, 205f)]
    [InlineData(3, 200f, 100f)]
    public void The_coin_counter_makes_room_for_four_digits_within_its_cell(int digits, float root, float width) =>
        Assert.Equal(width, RoulettePopup.CoinsCellWidth(digits, root));

    /// <summary>
    /// Both rows fit half the root with a ceiling of 175: 1000 would give 500 and is cut to 175,
    /// while 300 gives 150.
    /// </summary>
    [Theory]
    [InlineData(1000f, 175f)]
    [InlineData(300f, 150f)]
    public void The_gem_counter_is_its_cell_never_above_175(float root, float width) => Assert.Equal(width, RoulettePopup.GemsCellWidth(root));
}
