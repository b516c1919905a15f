/*
 * Day-based waits, threshold checks and two flows share the counters and stamps in the player's
 * progress. Once a second the countdown flow takes the first proposal kind whose condition holds,
 * turns its remaining wait into text and raises it to listeners. On a change to the menu or the
 * result screen the popup flow picks an offer kind at once, blocks input, and opens the offer
 * after a short delay. The result type must be set before that state change, because the rating
 * offer is judged in the handler itself. Waits are measured from a stored stamp to the clock's
 * time plus this manager's offset.
 */
using System.Globalization;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Meta;

/// <summary>
/// Decides what the meta-game offers outside battles: it owns the game clock of every day-based timer, picks the
/// main menu's one proposal and raises its countdown once a second, and after each return to the menu or the
/// result screen opens at most one offer popup from the editor's priority lists, spaced by battles.
/// </summary>
public sealed class ProposalManager : SingletonSkiron<ProposalManager>
{
    /// <summary>
    /// Seconds from the state change to the popup; when an offer was picked, input stays blocked
    /// for this long.
    /// </summary>
    public const float PopupDelay = 0.5f;

    /// <summary>The main menu's proposal countdown text and its kind, at most once a second.</summary>
    public static event Action<string, ProposalType>? ProposalTimeChange;

    /// <summary>
    /// The event is static and would keep its listeners past this manager, so a reset empties it.
    /// The clock gets a function, not a value, so a later change of the offset is seen at its next
    /// read.
    /// </summary>
    static ProposalManager()
    {
        StaticState.Of(typeof(ProposalManager)).Resetting += () => ProposalTimeChange = null;
        DeviceGameClock.Offset = () => CurrentTimeSpanOffset;
    }

    public List<IProposalTemplate> proposalsShapris = new();

    /// <summary>Makes the widget templates when the manager is made (after the first frame), unless the scene gave them.</summary>
    public Func<IEnumerable<IProposalTemplate>>? proposalsShaprisSource;
    /// <summary>
    /// Checked from first to last, and the first kind whose condition holds is shown, so the order
    /// is the priority. Null means not set; an empty list counts as set and keeps the shipped one
    /// out.
    /// </summary>
    public List<ProposalType>? proposalsPriority;
    /// <summary>
    /// Same rule as the proposal list: first match wins, and only null is replaced by the shipped
    /// list. Read while the game is in the menu state.
    /// </summary>
    public List<ProposalPopupType>? proposalPopupMenuPriority;
    public List<ProposalPopupType>? proposalPopupResultPriority;
    /// <summary>
    /// One wait shared by the rating, both Instagram and the invite offers, each measured from its
    /// own stamp.
    /// </summary>
    public int hoursNextPopup = 24;
    public int minMatchesForTimerChest = 1;
    /// <summary>
    /// Configure assigns this from the settings without a check, so a value set before OnCreate
    /// does not last.
    /// </summary>
    public int minutesFirstTimerChest;
    public int minutesSecondTimerChest = 10;
    public int minutesThirdTimerChest = 30;
    /// <summary>
    /// Used from the fourth timer chest on, when the last chest number is 3 or more.
    /// </summary>
    public int minutesNextTimerChest = 240;
    public int battlesForFirstInstagram = 5;
    public int battlesForSecondInstagram = 5;
    public int instagramGemsReward = 20;
    public int instagramCoinsReward = 3000;
    public int battlesForInvite = 5;
    public int invitesCountForReward = 3;
    public int startSessionNumber = 2;
    public int inviteGemsReward = 20;
    public int inviteCoinsReward = 3000;
    public int minMatchesForRateUs = 3;
    /// <summary>
    /// With 3, the result chest is free at 0, 1 and 2 battles and costs a video from the third
    /// battle on.
    /// </summary>
    public int matchesWithFreeChestOnResult = 3;
    public int battlesForBanner = 3;
    public int battlesForAdsByResultChest = 5;
    public int sessionsForUpgradeButton = 5;
    public int battlesForUpgradeButton = 5;
    public int battleCountForDailyMissionShow = 3;
    public float sessionCountForDailyMissionShow = 3.0f;
    public int battlesForChestShopButton = 5;
    /// <summary>
    /// While this is Open the countdown event stays silent.
    /// </summary>
    private ProposalState currentState = ProposalState.None;
    private GUIPopup? currentPopup;
    /// <summary>
    /// Unscaled seconds gathered since the last tick; after a tick only the fraction stays.
    /// </summary>
    private float deltaUnscalledTime;
    private TimeSpan timeSpanOffset = TimeSpan.Zero;
    /// <summary>
    /// Only the rating offer reads this. It keeps its last value until SetResultType is called
    /// again, so a win still counts once the player is back in the menu.
    /// </summary>
    private ResultScreenType resultScreenType = ResultScreenType.None;
    private IGameClock? clock;

    /// <summary>
    /// A request that waits until the notification offer is picked and its turn to show comes;
    /// showing clears it.
    /// </summary>
    public bool IsNotificationPopupNeedShow { get; set; }

    /// <summary>The game's state, which picks the popup list; the game manager's unless a test gives another.</summary>
    public Func<GameState> CurrentGameState { get; set; } = () => GameFlow.State ?? GameState.None;

    /// <summary>The clock this manager reads; the game's one clock unless a test gives another.</summary>
    public IGameClock Clock { get => clock ??= GameClocks.Current; set => clock = value; }

    /// <summary>The offset the device clock adds to make the game clock; zero while no manager exists.</summary>
    public static TimeSpan CurrentTimeSpanOffset => InstanceIfExist is { } m && !m.IsNull() ? m.timeSpanOffset : TimeSpan.Zero;

    protected override void OnCreate()
    {
        base.OnCreate();
        Configure(MetaContentLoader.Shipped.Proposals);
        // The source is asked only when the scene gave no templates, so the two sets are not
        // mixed.
        if (proposalsShapris.Count == 0 && proposalsShaprisSource != null) proposalsShapris.AddRange(proposalsShaprisSource());
    }

    /// <summary>Takes the editor lists from the shipped tables unless the scene set them.</summary>
    public void Configure(ProposalSettings settings)
    {
        // The copy keeps later edits of this list away from the shared settings.
        proposalsPriority ??= settings.proposalsPriority.ToList();
        proposalPopupMenuPriority ??= settings.proposalPopupMenuPriority.ToList();
        proposalPopupResultPriority ??= settings.proposalPopupResultPriority.ToList();
        minutesFirstTimerChest = settings.minutesFirstTimerChest;
    }

    private static PlayerProgress Progress => Game.Meta.ProgressManager.Instance.Progress;

    // ---- clock -------------------------------------------------------------------------------

    public DateTime DateTimeNowWithOffSet => Clock.Now + timeSpanOffset;

    public TimeSpan TimeSpanOffset { get => timeSpanOffset; set => timeSpanOffset = value; }

    public ProposalState CurrentState { get => currentState; set => currentState = value; }

    /// <summary>
    /// Kept in the player's progress, not in this manager. It is set to 2 when an offer is picked,
    /// and spaced offers need it below 1.
    /// </summary>
    public int BattlesCountBetweenOffset { get => Progress.BattlesCountBetweenOffset; set => Progress.BattlesCountBetweenOffset = value; }

    /// <summary>The offer popup this manager opened that has not hidden yet.</summary>
    public GUIPopup? CurrentPopup => currentPopup;

    // ---- thresholds --------------------------------------------------------------------------

    /// <summary>Whether the offer wall can be opened now: the ad interface's answer; no while no ad interface runs.</summary>
    public bool IsOfferWallAvailable => Game.CustomAdvertisingManager.Current?.IsOfferwallAvailable ?? false;

    public bool IsChestShopButtonAvailable => Progress.BattleCount >= battlesForChestShopButton;

    public bool IsUpgradeButtonAvailable => Progress.TotalSessionsCount >= sessionsForUpgradeButton && Progress.BattleCount >= battlesForUpgradeButton;

    /// <summary>
    /// The test flag alone is enough. Without it both counts must be reached, with the defaults 3
    /// battles and 3 sessions.
    /// </summary>
    public bool ShouldDailyMissionButtonShow => Progress.InGameAbTestData.isNewMissionsAchievementsAllowed
        || (Progress.BattleCount >= battleCountForDailyMissionShow && sessionCountForDailyMissionShow <= Progress.TotalSessionsCount);

    public bool IsGiftAvailable => GiftManager.InstanceIfExist?.IsGiftAvailable ?? false;

    /// <summary>
    /// Zero also when no gift manager exists, so zero alone does not mean a gift is ready;
    /// IsGiftAvailable answers that.
    /// </summary>
    public TimeSpan GiftTimeNeed => GiftManager.InstanceIfExist?.GiftTimeNeed ?? TimeSpan.Zero;

    /// <summary>
    /// The wait depends on how many timer chests came before: with the defaults number 1 gives 10
    /// minutes, 2 gives 30, and 3 or more gives 240.
    /// </summary>
    public int MinutesBetweenTimerChest => Progress.LastTimerChestNumber switch
    {
        <= 0 => minutesFirstTimerChest,
        1 => minutesSecondTimerChest,
        2 => minutesThirdTimerChest,
        _ => minutesNextTimerChest,
    };

    /// <summary>The length minus the time since the stamp on the game clock, never below zero.</summary>
    private TimeSpan Left(DateTime stamp, TimeSpan length)
    {
        // With a length of 10 minutes, a stamp 4 minutes old leaves 6, and one 15 minutes old
        // gives -5, which becomes zero. A stamp 5 minutes ahead of the clock gives 15, more than
        // the length itself.
        var left = length - (DateTimeNowWithOffSet - stamp);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    public TimeSpan TimerChestTimeNeed => Left(Progress.LastTimerChestDate, TimeSpan.FromMinutes(MinutesBetweenTimerChest));

    /// <summary>
    /// The exact comparison with zero works because Left cuts negative waits to zero.
    /// </summary>
    public bool IsTimerChestAvailable => Progress.BattleCount >= minMatchesForTimerChest && TimerChestTimeNeed == TimeSpan.Zero;

    public bool IsVideoChestAvailable => Progress.IsNeedShowVideoChest;

    /// <summary>
    /// A ready timer chest hides the owned chests, whatever the order of the priority list.
    /// </summary>
    public bool IsOwnedChestsAvailable =>
        Game.Meta.ContentManager.Instance.AllChestsInfo.Any(c => Progress.GetChestsCountByType(c.type) > 0) && !IsTimerChestAvailable;

    /// <summary>
    /// The shop is the last resort, offered when no chest can be had in another way. Its condition
    /// excludes the other chest kinds, so its place among them in the list does not matter.
    /// </summary>
    public bool IsChestShopProposalAvailable => !IsTimerChestAvailable && !IsVideoChestAvailable && !IsOwnedChestsAvailable;

    public TimeSpan PopupRateUsTimeNeed => Left(Progress.LastPopupRateUsDate, TimeSpan.FromHours(hoursNextPopup));

    public TimeSpan PopupInstagramTimeNeed => Left(Progress.LastInstagramDate, TimeSpan.FromHours(hoursNextPopup));

    public TimeSpan PopupSecondInstagramTimeNeed => Left(Progress.LastSecondInstagramDate, TimeSpan.FromHours(hoursNextPopup));

    public TimeSpan PopupInviteTimeNeed => Left(Progress.LastInviteDate, TimeSpan.FromHours(hoursNextPopup));

    /// <summary>
    /// Needs enough battles, no rating so far, a full wait since the last request and a won battle
    /// as the last result.
    /// </summary>
    public bool IsRateUsAvailable => Progress.BattleCount >= minMatchesForRateUs && !Progress.WasPlayerRate
        && PopupRateUsTimeNeed == TimeSpan.Zero && resultScreenType == ResultScreenType.Win;

    public bool IsFirstInstagramAvailable => Progress.BattleCount >= battlesForFirstInstagram && !Progress.IsSubscribedFirstInstagram
        && PopupInstagramTimeNeed <= TimeSpan.Zero;

    public bool IsSecondInstagramAvailable => Progress.BattleCount >= battlesForSecondInstagram && !Progress.IsSubscribedSecondInstagram
        && PopupSecondInstagramTimeNeed <= TimeSpan.Zero;

    /// <summary>
    /// Counts the battles of this session, not of all time, so with the defaults the player must
    /// play 5 in one sitting, from the second session on, with fewer than 3 invites made.
    /// </summary>
    public bool IsInviteAvailable => Progress.InvitesCount < invitesCountForReward && Progress.CurrentSessionMatchesCount >= battlesForInvite
        && Progress.TotalSessionsCount >= startSessionNumber && PopupInviteTimeNeed <= TimeSpan.Zero;

    public bool IsNotifyPopupAvailable => IsNotificationPopupNeedShow && !Progress.IsNotificationsPurchased;

    public int InstagramGemsReward => instagramGemsReward;
    public int InstagramCoinsReward => instagramCoinsReward;
    public int InviteGemsReward => inviteGemsReward;
    public int InviteCoinsReward => inviteCoinsReward;
    public int BattlesForBanner => battlesForBanner;
    public int BattlestForAdsByResultChest => battlesForAdsByResultChest;

    /// <summary>
    /// Call this before the game enters the result state, since the offer is picked as soon as that
    /// change is announced.
    /// </summary>
    public void SetResultType(ResultScreenType type) => resultScreenType = type;

    public ResultScreenType ResultType => resultScreenType;

    public OpenButtonType GetResultOpenButtonType(ResultScreenType type) =>
        Progress.BattleCount >= matchesWithFreeChestOnResult ? OpenButtonType.Video : OpenButtonType.FreeChest;

    // ---- main-menu proposal ------------------------------------------------------------------

    public ProposalType GetProposalType()
    {
        // When no listed kind holds, the timer chest is still returned once enough battles are
        // played, so the menu can show its running countdown; before that there is no proposal.
        if (proposalsPriority != null)
        {
            foreach (var type in proposalsPriority)
                if (ProposalMenuConditionByType(type)) return type;
        }
        return Progress.BattleCount >= minMatchesForTimerChest ? ProposalType.TimerChest : ProposalType.None;
    }

    /// <summary>
    /// Kinds without a case, such as Cards or DailyChest, answer false, so listing them in the
    /// priorities has no effect until they get a case here.
    /// </summary>
    public bool ProposalMenuConditionByType(ProposalType type) => type switch
    {
        ProposalType.DailyGift or ProposalType.DailyGiftHalloween => IsGiftAvailable,
        ProposalType.TimerChest => IsTimerChestAvailable,
        ProposalType.VideoChest => IsVideoChestAvailable,
        ProposalType.AvailableChests => IsOwnedChestsAvailable,
        ProposalType.ChestShop => IsChestShopProposalAvailable,
        _ => false,
    };

    /// <summary>
    /// Only the gift and the timer chest have a wait. Zero for the rest makes GetProposalTimeString
    /// give a label instead of a countdown.
    /// </summary>
    public TimeSpan ProposalTimeNeedWithType(ProposalType type) => type switch
    {
        ProposalType.DailyGift or ProposalType.DailyGiftHalloween => GiftTimeNeed,
        ProposalType.TimerChest => TimerChestTimeNeed,
        _ => TimeSpan.Zero,
    };

    public IProposalTemplate? GetProposalShapriWithType(ProposalType type)
    {
        // The gift changes its look while an event other than the default one runs; without an
        // events manager the plain gift stays. Only the template changes, as the priority list and
        // conditions still work with the kind they were given.
        if (type == ProposalType.DailyGift && EventsManager.InstanceIfExist is { IsDefaultEvent: false }) type = ProposalType.DailyGiftHalloween;
        return proposalsShapris.FirstOrDefault(p => !p.IsNull() && p.Kind == type);
    }

    /// <summary>
    /// A wait above zero becomes a clock text, and zero or less a localized label. The label
    /// depends on the menu's current proposal, because the span does not tell which kind it belongs
    /// to.
    /// </summary>
    public string GetProposalTimeString(TimeSpan span)
    {
        if (span > TimeSpan.Zero) return ConvertTimeSpanToString(span);
        var key = GetProposalType() == ProposalType.TimerChest && Progress.BattleCount == 0
            ? "ui.proposals.free.chest.play.battle"
            : "ui.proposals.available";
        return LocalisationManager.LocalizedStringOrSource(key);
    }

    /// <summary>
    /// Takes the hour, minute and second parts, so 2 h 5 min 9 s gives "02 : 05 : 09". Whole days
    /// do not appear in the text, so the span should be under 24 hours.
    /// </summary>
    public static string ConvertTimeSpanToString(TimeSpan span) =>
        string.Format(CultureInfo.InvariantCulture, "{0} : {1} : {2}", span.Hours.ToString("00", CultureInfo.InvariantCulture),
            span.Minutes.ToString("00", CultureInfo.InvariantCulture), span.Seconds.ToString("00", CultureInfo.InvariantCulture));

    /// <summary>
    /// Hours are the total, not the part within a day, and carry no leading zero: 90061 seconds
    /// gives "25:01:01" and 3661 gives "1:01:01".
    /// </summary>
    public static string ConvertSecondsToStringHHMMSS(double seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", (long)span.TotalHours,
            span.Minutes.ToString("00", CultureInfo.InvariantCulture), span.Seconds.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Days are the total and the leftover seconds are dropped: 90061 seconds gives "1d : 01h :
    /// 01m".
    /// </summary>
    public static string ConvertSecondsToStringDDHHMM(double seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}d : {1}h : {2}m", (long)span.TotalDays,
            span.Hours.ToString("00", CultureInfo.InvariantCulture), span.Minutes.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>One tick per whole second of unscaled time at most, however long the frame was.</summary>
    protected override void OnUpdate()
    {
        deltaUnscalledTime += Time.UnscaledDeltaTime;
        if (deltaUnscalledTime < 1f) return;
        // Keeps the fraction so the ticks do not drift: 2.3 seconds gathered gives one tick and
        // leaves 0.3.
        deltaUnscalledTime = Math.Clamp(deltaUnscalledTime - MathF.Floor(deltaUnscalledTime), 0f, 1f);
        // Checked after the seconds are taken off, so a silent stretch does not build up ticks
        // that would all fire later.
        if (ProposalTimeChange == null || currentState == ProposalState.Open) return;
        var kind = GetProposalType();
        ProposalTimeChange.Invoke(GetProposalTimeString(ProposalTimeNeedWithType(kind)), kind);
    }

    // ---- offer popup -------------------------------------------------------------------------

    protected override void OnEnable()
    {
        // Each handler added here must be removed in OnDisable, or a disabled manager would go on
        // opening offers and a second enable would answer each change twice.
        GameFlow.StateChanged += GameManager_OnGameStateChanged;
        CustomGUI.OnDebugGUI += DrawDebugGui;
    }

    protected override void OnDisable()
    {
        GameFlow.StateChanged -= GameManager_OnGameStateChanged;
        CustomGUI.OnDebugGUI -= DrawDebugGui;
    }

    /// <summary>The developers' balance buttons; the overlay exists only in debug builds.</summary>
    private void DrawDebugGui()
    {
        // The index of a label is the case number in the switch below, so a changed order needs
        // both changed. Buttons are 50 high and 60 apart; the third starts at 210.
        string[] labels = ["ShowMediationDebugger", "+ 1000 gem", "- 1000 gem", "+ 1000 c", "- 1000 c", "x2 eventCur", "/2 eventCur"];
        for (var i = 0; i < labels.Length; i++)
        {
            if (!Gui.Button(new Rect(10, 90 + i * 60, 260, 50), labels[i])) continue;
            var progress = Game.Meta.ProgressManager.Instance;
            var match = AnalyticsKeys.ParametersKeys.ActivityType.MATCH;
            switch (i)
            {
                case 0: CustomDebug.Log("The mediation debugger is not part of this build."); break;
                case 1: progress.AddGems(1000, match); break;
                case 2: progress.AddGems(-1000, null, null, match); break;
                case 3: progress.AddCoins(1000, match); break;
                case 4: progress.AddCoins(-1000, null, null, match); break;
                case 5 or 6 when EventsManager.InstanceIfExist?.CurrentGameEvent is { } current:
                    // Doubling adds the present amount, but at least 1, so zero becomes 1. Halving
                    // takes off half by whole-number division, so 7 loses 3 and becomes 4.
                    current.AddCurency(i == 5 ? Math.Max(1, current.EventCurrency) : -(current.EventCurrency / 2), match);
                    break;
            }
        }
    }

    protected override void OnDestroyed()
    {
        // Drops a popup call that is still waiting out its delay, so it does not run for a
        // destroyed manager.
        Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    public void GameManager_OnGameStateChanged(GameState previous, GameState next)
    {
        if (next != GameState.Result && next != GameState.Menu) return;
        // Picked now and kept for the delayed call. It must come before the spacing count is set
        // below, since that count would rule out the spaced offers.
        var kind = GetProposalPopupType();
        if (kind != ProposalPopupType.None)
        {
            // Set when the offer is picked, not when it opens, so an offer that another popup then
            // blocks still uses up its turn.
            BattlesCountBetweenOffset = 2;
            // Keeps the player from starting something else during the delay. The delayed call
            // lifts the block with the same owner, so the two calls belong together.
            GUIManager.InputDisable(this);
        }
        // Scheduled also when nothing was picked; ShowProposalPopupWithType then returns at its
        // first check.
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            GUIManager.InputEnable(this);
            ShowProposalPopupWithType(kind);
        }, PopupDelay, false);
    }

    public ProposalPopupType GetProposalPopupType()
    {
        // Reads the state from the game, not from the event's arguments, so the game must already
        // report the new state when it announces the change. Other states have no list and give
        // None.
        var list = CurrentGameState() switch
        {
            GameState.Menu => proposalPopupMenuPriority,
            GameState.Result => proposalPopupResultPriority,
            _ => null,
        };
        if (list == null) return ProposalPopupType.None;
        foreach (var type in list)
            if (ProposalPopupConditionByType(type)) return type;
        return ProposalPopupType.None;
    }

    public bool ProposalPopupConditionByType(ProposalPopupType type)
    {
        // Holds back the offers marked with it until the count falls below 1. The daily mission
        // ignores it, but picking that one still sets the count to 2 and so delays the others.
        var spaced = BattlesCountBetweenOffset < 1;
        return type switch
        {
            ProposalPopupType.Rate => IsRateUsAvailable && spaced,
            ProposalPopupType.Notifications => IsNotifyPopupAvailable && spaced,
            ProposalPopupType.InstagramFirst => IsFirstInstagramAvailable && spaced,
            ProposalPopupType.InstagramSecond => IsSecondInstagramAvailable && spaced,
            ProposalPopupType.Invite => IsInviteAvailable && spaced,
            ProposalPopupType.DailyMission => (AchivementsManager.InstanceIfExist?.DailyMissionPopupShouldView ?? false)
                && Progress.BattleCount >= 3 && ShouldDailyMissionButtonShow,
            _ => false,
        };
    }

    public void ShowProposalPopupWithType(ProposalPopupType type)
    {
        // One offer at a time. The range check turns away None and numbers outside the enum; kinds
        // inside it without a case, such as OfferWall, leave through the default.
        if (currentPopup != null || (int)type < 1 || (int)type > 11) return;
        // Stays None for a popup that is not social, which skips InitPopup below; three offer
        // kinds share one popup and differ only in this value.
        var social = SocialPopupType.None;
        PopupType popupType;
        switch (type)
        {
            case ProposalPopupType.Rate: popupType = PopupType.RateUsPopup; break;
            case ProposalPopupType.Notifications:
                popupType = PopupType.Notifications;
                // Dropped here, before the popup may fail to open, so a refused request does not come back.
                IsNotificationPopupNeedShow = false;
                break;
            case ProposalPopupType.InstagramFirst: popupType = PopupType.SocialPopup; social = SocialPopupType.InstagramFirst; break;
            case ProposalPopupType.InstagramSecond: popupType = PopupType.SocialPopup; social = SocialPopupType.InstagramSecond; break;
            case ProposalPopupType.Invite: popupType = PopupType.SocialPopup; social = SocialPopupType.Invite; break;
            case ProposalPopupType.DailyMission: popupType = PopupType.DailyMission; break;
            default: return;
        }
        // Any popup already open wins, and the offer is dropped rather than queued.
        if (GUIManager.ActivePopup != null) return;
        var popup = GUIManager.ShowPopup(popupType);
        if (popup == null) return;
        // Remembered before the popup is set up, and freed only by its hide event, so no second
        // offer can open in between.
        currentPopup = popup;
        if (social != SocialPopupType.None && popup is ISocialPopup socialPopup) socialPopup.InitPopup(social, null);
        popup.OnHide += Popup_OnHide;
    }

    private void Popup_OnHide(GUIPopup popup)
    {
        // Removed on each hide, so a popup object shown again later does not call this twice. The
        // reference check keeps a late hide of another popup from clearing the present one.
        popup.OnHide -= Popup_OnHide;
        if (ReferenceEquals(currentPopup, popup)) currentPopup = null;
    }
}
