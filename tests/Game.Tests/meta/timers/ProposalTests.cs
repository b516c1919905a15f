/*
 * Checks which offer the menu shows, which popup opens and how countdowns are timed and written.
 * The constructor activates the proposal, gift and mission managers, so each test starts with them
 * running and changes player data, clock or game state afterwards. Offers depend on the order of
 * priorities, on the battles played since the last popup and on the current state, which the
 * manager asks for through a delegate.
 */
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;

namespace Game.Tests.Meta.Timers;

[Collection(GlobalStateCollection.Name)]
public sealed class ProposalTests : MetaKit
{
    private readonly ProposalManager proposals;
    private readonly AchivementsManager missions;
    /// <summary>
    /// The manager reads this through the lambda on each query, so a test can change the state
    /// after activation.
    /// </summary>
    private GameState state = GameState.Menu;

    public ProposalTests()
    {
        proposals = Add<ProposalManager>(p => p.CurrentGameState = () => state);
        Add<GiftManager>();
        missions = Add<AchivementsManager>();
        Activate();
    }

    /// <summary>
    /// The wait grows with the chests already opened: none, 10, 30, then 240 minutes. A count of 9
    /// shows that it stays at 240 past the end of the steps.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 240)]
    [InlineData(9, 240)]
    public void The_timer_chest_waits_by_how_many_were_opened(int opened, int minutes)
    {
        P.LastTimerChestNumber = opened;
        P.LastTimerChestDate = Clock.Now;
        P.BattleCount = 1;
        Assert.Equal(TimeSpan.FromMinutes(minutes), proposals.TimerChestTimeNeed);
        Assert.Equal(minutes == 0, proposals.IsTimerChestAvailable);
        Clock.Now = Clock.Now.AddMinutes(minutes);
        Assert.True(proposals.IsTimerChestAvailable);
    }

    [Fact]
    public void The_countdown_is_raised_once_a_second_and_once_for_a_long_frame()
    {
        var raised = new List<(string, ProposalType)>();
        ProposalManager.ProposalTimeChange += (text, kind) => raised.Add((text, kind));
        // The extra hundredth carries the frames safely past the second full second.
        Host.StepSeconds(2.01f);
        Assert.Equal(2, raised.Count);
        // Before any battle and before the first gift only the chest shop qualifies.
        Assert.Equal(("ui.proposals.available", ProposalType.ChestShop), raised[0]);

        // The engine's frame limit is raised so that the 3.5 second frame is not cut short. It
        // raises one event, not three to catch up, and an open proposal raises none.
        Vantor.Time.MaximumDeltaTime = 5f;
        Host.FrameDelta = 3.5f;
        Host.Step();
        Assert.Equal(3, raised.Count);
        proposals.CurrentState = ProposalState.Open;
        Host.Step();
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void The_menu_proposal_follows_the_priority_list_with_its_countdown()
    {
        P.BattleCount = 1;
        Assert.Equal(ProposalType.TimerChest, proposals.GetProposalType());
        Assert.Equal("ui.proposals.available", proposals.GetProposalTimeString(TimeSpan.Zero));
        // A chest opened just now has ten minutes to wait, so the timer chest drops out and the
        // chest shop is next in line.
        P.LastTimerChestNumber = 1;
        P.LastTimerChestDate = Clock.Now;
        Assert.Equal(ProposalType.ChestShop, proposals.GetProposalType());
        Assert.Equal("00 : 10 : 00", proposals.GetProposalTimeString(proposals.TimerChestTimeNeed));
        // Six hours later the timer chest is ready again, yet the daily gift is chosen, so the
        // gift ranks above it.
        Clock.Now = Clock.Now.AddHours(6);
        Assert.Equal(ProposalType.DailyGift, proposals.GetProposalType());
    }

    [Fact]
    public void Entering_the_menu_with_nothing_to_offer_still_releases_input_and_keeps_the_spacing()
    {
        // A value the manager would not set itself shows that the spacing is left alone, at once
        // and after the half second has passed.
        P.BattlesCountBetweenOffset = -3;
        proposals.GameManager_OnGameStateChanged(GameState.None, GameState.Menu);
        Assert.DoesNotContain(proposals, GUIManager.Instance.InputLockers);
        Host.StepSeconds(0.6f);
        Assert.Equal(-3, P.BattlesCountBetweenOffset);
        Assert.DoesNotContain(proposals, GUIManager.Instance.InputLockers);
    }

    [Fact]
    public void An_offer_locks_input_for_half_a_second_and_spaces_the_next_by_two_battles_but_not_the_missions()
    {
        proposals.IsNotificationPopupNeedShow = true;
        proposals.GameManager_OnGameStateChanged(GameState.None, GameState.Menu);
        Assert.Equal(2, P.BattlesCountBetweenOffset);
        Assert.Contains(proposals, GUIManager.Instance.InputLockers);
        Host.StepSeconds(0.4f);
        Assert.Contains(proposals, GUIManager.Instance.InputLockers);
        Host.StepSeconds(0.2f);
        Assert.DoesNotContain(proposals, GUIManager.Instance.InputLockers);
        // No popup could open here: the request is dropped all the same.
        Assert.False(proposals.IsNotificationPopupNeedShow);

        // The spacing of two battles holds this second request back. The mission popup ignores the
        // spacing, and its request is cleared below so that the notification can be seen again.
        proposals.IsNotificationPopupNeedShow = true;
        Assert.Equal(ProposalPopupType.None, proposals.GetProposalPopupType());
        P.BattleCount = 3;
        P.TotalSessionsCount = 3;
        Assert.True(missions.DailyMissionPopupShouldView);
        Assert.Equal(ProposalPopupType.DailyMission, proposals.GetProposalPopupType());
        missions.DailyMissionPopupShouldView = false;
        // After one finished battle the notification is still held back; after the second it is
        // offered. In the shop state nothing is offered, although the request is still pending.
        P.BattleFinish(LevelType.VsAILevel, false);
        Assert.Equal(ProposalPopupType.None, proposals.GetProposalPopupType());
        P.BattleFinish(LevelType.VsAILevel, false);
        Assert.Equal(ProposalPopupType.Notifications, proposals.GetProposalPopupType());
        state = GameState.Shop;
        Assert.Equal(ProposalPopupType.None, proposals.GetProposalPopupType());
    }

    [Fact]
    public void Rate_us_is_offered_after_a_win_only_by_the_last_result()
    {
        state = GameState.Result;
        P.BattleCount = 3;
        proposals.SetResultType(ResultScreenType.Win);
        Assert.Equal(ProposalPopupType.Rate, proposals.GetProposalPopupType());
        proposals.SetResultType(ResultScreenType.Defeat);
        Assert.Equal(ProposalPopupType.None, proposals.GetProposalPopupType());
    }

    /// <summary>
    /// The "time" format leaves out the day. The "hhmmss" format folds it into the hours, 24 + 2 =
    /// 26, and does not pad them, so five seconds read 0:00:05. The "ddhhmm" format drops the
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData("time", 1, 2, 3, 4, "02 : 03 : 04")]
    [InlineData("hhmmss", 1, 2, 3, 4, "26:03:04")]
    [InlineData("ddhhmm", 1, 1, 1, 1, "1d : 01h : 01m")]
    [InlineData("hhmmss", 0, 0, 0, 5, "0:00:05")]
    public void Countdown_texts(string format, int d, int h, int m, int s, string text)
    {
        var span = new TimeSpan(d, h, m, s);
        Assert.Equal(text, format switch
        {
            "time" => ProposalManager.ConvertTimeSpanToString(span),
            "hhmmss" => ProposalManager.ConvertSecondsToStringHHMMSS(span.TotalSeconds),
            _ => ProposalManager.ConvertSecondsToStringDDHHMM(span.TotalSeconds),
        });
    }

    [Fact]
    public void The_offset_moves_the_game_clock_of_the_device_and_of_the_manager()
    {
        Assert.Equal(Clock.Now, proposals.DateTimeNowWithOffSet);
        // Set through the manager but also seen by a newly made device clock, so the offset is
        // shared and not held per manager.
        proposals.TimeSpanOffset = TimeSpan.FromDays(3);
        Assert.Equal(Clock.Now.AddDays(3), proposals.DateTimeNowWithOffSet);
        var device = new DeviceGameClock();
        // The device clock moves on between the two reads, so the difference is checked within
        // five seconds and not for equality.
        var drift = device.DateTimeNowWithOffSet - device.Now - TimeSpan.FromDays(3);
        Assert.InRange(drift, TimeSpan.FromSeconds(-5), TimeSpan.FromSeconds(5));
    }
}
