/*
 * Runs the Halloween event's bar popup and its daily gift popup in the meta-game's debug scene and
 * checks what they hand out and when. Start builds the scene and may replace the event's rewards;
 * tests then set the event's currency and the value stored for the bar, and Open shows the popup
 * with its analytics and interstitial hooks diverted into lists. The bar moves from the stored
 * value towards the current currency and gives the rewards whose marks it passes, so both values
 * must be set before opening. One test leaves the scene out and checks the weighted choice of the
 * final tank's idle animation.
 */
using Game.Debug;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.Tests.Meta;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Rewards;

/// <summary>The running event's popups over the meta-game's debug scene: the bar with its rewards, and the gift row.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class EventPopupsTests : EngineTestBase
{
    private readonly TestClock clock = new(new DateTime(2026, 3, 10, 8, 0, 0));
    private readonly List<string> analytics = new();
    private readonly List<string> placements = new();

    private static EventBase Event => EventsManager.Instance.CurrentGameEvent;
    private static ProgressManager Progress => CachedManagers.ProgressManager;

    /// <summary>
    /// The mark is a fraction of the full bar, so 0.25 means 2500 of 10000. The delay is how long
    /// the next reward waits after this one is claimed.
    /// </summary>
    private static EventMissionsRewardInfo Reward(EventMissionRewardType type, int value, float mark, float delay = 0.3f) =>
        new(type, value, "", mark) { delayAfterClaim = delay };

    /// <summary>The debug scene with the Halloween event running; its rewards replaced when given.</summary>
    private void Start(params EventMissionsRewardInfo[] rewards)
    {
        SceneManager.RegisterScene("EventPopupsTest", _ => MetaDebugScene.Build(clock));
        Host.LoadScene("EventPopupsTest");
        Host.Step(2);
        if (rewards.Length > 0)
        {
            // Copies the shipped events and swaps the rewards of the Halloween one alone. This
            // needs the loaded scene, whose manager is configured again; with no rewards given the
            // shipped ones stay.
            var shipped = MetaContentLoader.Shipped.Events;
            EventsManager.Instance.Configure(shipped.Select(d => d.type == GameEventType.Halloween ? d with { intermediateMissionsRewards = rewards } : d).ToList());
        }
        Assert.Equal(GameEventType.Halloween, Event.Type);
    }

    /// <summary>
    /// Searches inactive objects too, since the popup exists before it is shown. The hooks go in
    /// before ShowPopup, or the opening placement would be missed.
    /// </summary>
    private GUIHalloweenPopup Open()
    {
        var popup = Assert.IsType<GUIHalloweenPopup>(EngineObject.FindObjectOfType<GUIHalloweenPopup>(true));
        popup.SendAnalytics = analytics.Add;
        popup.Interstitial = placements.Add;
        Assert.Same(popup, GUIManager.ShowPopup(PopupType.DailyMission));
        Host.Step();
        return popup;
    }

    [Fact]
    public void The_bar_fills_from_the_stored_value_and_hands_out_the_reward_it_passes_once()
    {
        Start(Reward(EventMissionRewardType.Coins, 500, 0.25f), Reward(EventMissionRewardType.Final, 1, 1f));
        // The bar starts at 2000 of 10000, a fill of 0.2, and heads for 3500, or 0.35. On the way
        // it crosses the first mark at 2500 but not the final one.
        Event.EventCurrency = 3500;
        Event.LastCurrencyValueInProgressBar = 2000;
        var coins = Progress.Coins;
        var popup = Open();
        Assert.Equal(0.2f, popup.BarFill, 3);
        Assert.Equal("3500/10000", popup.progressText!.Text);
        Assert.Contains("Quests_Open", placements);
        Host.StepSeconds(3f);

        Assert.InRange(popup.BarFill, 0.34f, 0.35f);
        Assert.Equal(coins + 500, Progress.Coins);
        // The stored value follows the bar, so the next opening starts where this one ended.
        Assert.InRange(Event.LastCurrencyValueInProgressBar, 3400, 3500);
        Assert.Equal(1, Event.CompletedIntermediateEventsCount);
        Assert.Equal(["ui.event.halloween.name_bar_25_percent"], analytics);
        var widget = Assert.IsType<GUIMissionIntermediateReward>(popup.intermediateRewardsList[0]);
        Assert.True(widget.IsTakenLook);

        // Closed and opened again at the mark with that reward taken: shown taken, not handed out again.
        popup.Hide();
        Host.StepSeconds(1f);
        // Both values sit exactly on the 0.25 mark, the boundary case where a reward already taken
        // could be given a second time.
        Event.EventCurrency = 2500;
        Event.LastCurrencyValueInProgressBar = 2500;
        Open();
        Host.StepSeconds(3f);
        Assert.Equal(coins + 500, Progress.Coins);
        Assert.Single(analytics);
    }

    [Fact]
    public void Rewards_passed_together_complete_one_after_the_other_and_a_completed_event_shows_a_full_bar()
    {
        Start(Reward(EventMissionRewardType.Coins, 100, 0.25f, 0.5f), Reward(EventMissionRewardType.GoldChest, 1, 0.3f, 0.5f), Reward(EventMissionRewardType.Final, 1, 1f));
        // With no currency the bar passes no mark by itself, so the rewards below come from the
        // direct call alone.
        Event.EventCurrency = 0;
        var popup = Open();
        var coins = Progress.Coins;
        var crystals = Progress.GetChestsCountByType(ChestsType.Crystal);
        // A fill of 0.5 passes the marks 0.25 and 0.3 in a single call but not the final 1, so two
        // rewards are queued. The coins are paid at once.
        popup.CheckImtermediateRewards(0.5f);
        Assert.Equal(2, popup.inProgressRewards.Count);
        Assert.Equal(coins + 100, Progress.Coins);
        // The chest waits for the coins' delay.
        Assert.Equal(crystals, Progress.GetChestsCountByType(ChestsType.Crystal));
        // Each step of 0.6 seconds outlasts one delay of 0.5: the first releases the chest, the
        // second empties the queue.
        Host.StepSeconds(0.6f);
        Assert.Equal(crystals + 1, Progress.GetChestsCountByType(ChestsType.Crystal));
        Host.StepSeconds(0.6f);
        Assert.Empty(popup.inProgressRewards);
        Assert.Equal(["ui.event.halloween.name_bar_25_percent", "ui.event.halloween.name_bar_30_percent"], analytics);
        popup.Hide();
        Host.StepSeconds(1f);

        Event.IsEventCompleted = true;
        Event.EventCurrency = 10000;
        // A stored value of 0 would normally make the bar climb from empty; a completed event must
        // show it full with no fill animation.
        Event.LastCurrencyValueInProgressBar = 0;
        popup = Open();
        Host.StepSeconds(2f);
        Assert.Equal(1f, popup.BarFill);
        Assert.Equal(0, popup.FillAnimations);
    }

    [Fact]
    public void The_final_reward_gives_the_tank_reports_the_event_completed_and_closes_the_popup()
    {
        Start(Reward(EventMissionRewardType.Final, 1, 1f));
        var completed = new List<GameEventType>();
        GUIEventPopupBase.OnEventCompleted += completed.Add;
        var tank = CachedManagers.ContentManager.GetTankByType(TankType.Halloween)!.TankStoreItem!;
        // The tank must not be owned beforehand, or the check after the event would prove nothing.
        Assert.False(tank.Bought);
        Event.EventCurrency = 10000;
        // Starts at 0.99 of the bar, so a short climb reaches the final mark at 1.
        Event.LastCurrencyValueInProgressBar = 9900;
        var popup = Open();
        Assert.True(Host.StepUntil(() => completed.Count > 0, 600));
        Assert.Equal([GameEventType.Halloween], completed);
        Assert.True(tank.Bought);
        Assert.True(Event.IsEventCompleted);
        Host.StepSeconds(1f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Contains("Quests_Close", placements);
        // The percent messages belong to the intermediate rewards; reaching the final one adds
        // none.
        Assert.Empty(analytics);
    }

    [Fact]
    public void The_final_tank_idles_by_its_weights_drawn_in_one_to_the_total_excluded()
    {
        var reward = new SceneObject("Final").AddComponent<GUIHalloweenMissionReward>();
        // Replaces the random source with one that returns r and walks r from 1 to the total less
        // one, so each possible draw is seen exactly once. Math.Max keeps a single draw when the
        // weights add up to 1 or less.
        string[] Draws(params (string Name, int Weight)[] weights)
        {
            reward.idleAnimationWeights = weights.Select(w => new GUIHalloweenMissionReward.TankAnimationWeights { animationName = w.Name, weight = w.Weight }).ToList();
            var total = weights.Sum(w => w.Weight);
            var r = 0;
            reward.Range = (min, max) => r;
            return Enumerable.Range(1, Math.Max(1, total - 1)).Select(i =>
            {
                // The replaced Range reads this same captured variable, so it has to be set before
                // DrawIdle is called.
                r = i;
                return reward.DrawIdle();
            }).ToArray();
        }
        // Weights 3 and 1 total 4, giving the draws 1, 2 and 3, all within the first weight. With
        // 1 and 3 the draw 1 gives idle, while 2 and 3 give idle2.
        Assert.All(Draws(("idle", 3), ("idle2", 1)), d => Assert.Equal("idle", d));
        Assert.Equal(1, Draws(("idle", 1), ("idle2", 3)).Count(d => d == "idle"));
        Assert.Equal(["idle", "idle2"], Draws(("idle", 1), ("idle2", 3)).Distinct());
    }

    [Fact]
    public void The_gift_row_marks_claimed_today_and_later_days_and_a_claim_closes_or_gives_way_to_the_notifications_question()
    {
        Start();
        // The gift number counts from zero: 2 makes the third cell today's, with two claimed
        // before it and two still to come, and its header reads 3.
        CachedManagers.GiftManager.CurrentGiftNumber = 2;
        var popup = Assert.IsType<GUIHelloweenDailyGiftPopup>(EngineObject.FindObjectOfType<GUIHelloweenDailyGiftPopup>(true));
        popup.Interstitial = placements.Add;
        Assert.Same(popup, GUIManager.ShowPopup(PopupType.DailyGift));
        Host.Step();
        var cells = popup.Cells.ToList();
        Assert.Equal(5, cells.Count);
        // Four flexible spacers sit between the five gift cells in the same list, so the list must
        // not be indexed by day; Cells leaves the spacers out.
        Assert.Equal(4, popup.giftsList.Count(c => c.SceneObject.Name == GUIEventDailyGiftPopupBase.FLEX_CELLS_NAME));
        Assert.Equal([true, true, false, false, false], cells.Select(c => c.disableSprite!.ActiveSelf));
        Assert.Equal([false, false, true, false, false], cells.Select(c => c.buttonCell!.ActiveSelf));
        Assert.Equal([false, false, true, false, false], cells.Select(c => c.borderSprite!.ActiveSelf));
        Assert.Equal(LocalisationManager.LocalizedStringOrSource(DailyGiftCellBase.HeaderKey) + "3", cells[2].headerText!.Text);
        Assert.Equal(cells[0].headerDisabledColor, cells[0].HeaderColour);
        Assert.All(cells.Where(c => c.cellGiftInfo.IsVisibleRewardText), c => Assert.StartsWith("x", c.rewardText!.Text));
        // Kept now because closing empties the popup's list, and the test still has to see that
        // these objects were destroyed.
        var made = popup.giftsList.Select(c => c.SceneObject).ToList();

        // Unanswered question: the notifications popup takes this one's place, without the closing interstitial.
        Progress.IsNotificationsPurchased = false;
        cells[2].ClaimButton_OnClick();
        // The gift manager booked the claim: the next day is the fourth.
        Assert.Equal(3, CachedManagers.GiftManager.CurrentGiftNumber);
        Assert.True(cells[2].disableSprite!.ActiveSelf);
        // The popup locks input from the claim until it gives way, so a second claim cannot be
        // tapped in between.
        Assert.Contains(popup, GUIManager.Instance.InputLockers);
        Host.StepSeconds(1.6f);
        Assert.DoesNotContain(popup, GUIManager.Instance.InputLockers);
        Assert.Equal(PopupType.Notifications, GUIManager.ActivePopup?.TypePopup);
        Host.StepSeconds(1f);
        Assert.DoesNotContain("Daily_Gift_Close", placements);
        Assert.All(made, o => Assert.True(o.IsDestroyed));
        Assert.Empty(popup.giftsList);

        // Answered: the popup hides a second after the claim, with its interstitial.
        GUIManager.ActivePopup?.Hide();
        Host.StepSeconds(1f);
        Progress.IsNotificationsPurchased = true;
        // Sets the fourth day and reopens the same popup, whose cells have to be built anew after
        // the first closing destroyed them.
        CachedManagers.GiftManager.CurrentGiftNumber = 3;
        Assert.Same(popup, GUIManager.ShowPopup(PopupType.DailyGift));
        Host.Step();
        popup.Cells.ElementAt(3).ClaimButton_OnClick();
        Host.StepSeconds(1.5f);
        Assert.Contains("Daily_Gift_Close", placements);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.DoesNotContain(popup, GUIManager.Instance.InputLockers);
    }
}
