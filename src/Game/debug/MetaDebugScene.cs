using System.Globalization;
using Game.Meta;
using Game.StandIns;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Modules.Android;
using Modules.General;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The meta-game's timers on one screen: the menu proposal with its countdown, the daily gift, the timed event,
/// the card offers, the daily missions, the membership reward and the scheduled reminders, over a fresh player
/// kept in memory. H moves the clock an hour on, D a day; G claims the gift, B buys the first open offer, F
/// counts a won battle, C claims the first mission, M opens the classic missions popup, N the newer one with the
/// achievements, A switches between the two variants, P switches the membership on and off; E opens the running
/// event's popup with its bar, Y its daily gift row, U adds 1000 of its currency. The offer scheduler's
/// popups show through their own triggers: W ends a won battle on the result screen, R goes back to the menu, L
/// launches the game again (a new session, and the membership's reward after the splash); the rating request, the
/// social popup, the reminders question, the missions and the membership's reward then appear when their
/// conditions hold, and every address they open is listed instead of opened (M and S are also the sound board's).
/// </summary>
public static class MetaDebugScene
{
    public const string SceneName = "MetaDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build(GameClocks.Current));

    /// <summary>Builds the scene over a base clock; the scene's keys move a shift on top of it.</summary>
    public static MetaDebugController Build(IGameClock baseClock)
    {
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        var clock = new ShiftedGameClock(baseClock);
        GameClocks.Current = clock;
        StartupScene.CreateLocalisation();
        var camera = new SceneObject("Meta camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.16f);
        // The missions popups take clicks through the interface's touch camera.
        camera.SceneObject.AddComponent<Game.UI.Toolkit.mzwUICamera>();
        _ = Game.UI.Toolkit.mzwUIManager.Instance;

        var progressObject = new SceneObject("ProgressManager");
        progressObject.SetActive(false);
        var progress = progressObject.AddComponent<ProgressManager>();
        progress.Attach(new PlayerProgress(new CustomPlayerPrefsStore(), ContentManager.Instance.Catalog, AnalyticsManager.Instance.Analytics, clock,
            new ProgressHooks
            {
                CurrentEventGiftKeys = () => EventsManager.InstanceIfExist?.CurrentEventGiftKeys,
                DeliverRemoteSettings = RemoteSettingsStandIn.DeliverShipped,
            }));
        progressObject.SetActive(true);

        var root = new SceneObject("Meta managers");
        root.SetActive(false);
        root.AddComponent<EventsManager>().Clock = clock;
        var proposals = root.AddComponent<ProposalManager>();
        proposals.Clock = clock;
        root.AddComponent<NotificationManager>().Clock = clock;
        root.AddComponent<GiftManager>().Clock = clock;
        root.AddComponent<CardsManager>().Clock = clock;
        root.AddComponent<AchivementsManager>().Clock = clock;
        var membership = root.AddComponent<SubscriptionManager>();
        membership.Clock = clock;
        membership.Membership = new MembershipStandIn();
        var controller = root.AddComponent<MetaDebugController>();
        controller.Clock = clock;
        proposals.CurrentGameState = () => controller.State;
        CreatePopups();
        root.SetActive(true);
        return controller;
    }

    /// <summary>The interface camera and the popups the offer scheduler and the start of the game open.</summary>
    private static void CreatePopups()
    {
        var guiCamera = DebugGui.CreateGuiCamera();
        GUIManager.Instance.guiCamera = guiCamera;
        var manager = new SceneObject("Popups") { Layer = DebugGui.GuiLayer }.AddComponent<GUIPopupManager>();
        manager.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -50f);
        GUIManager.Instance.popupManager = manager;
        Add<Game.UI.Popups.RateUsPopupAndroid>(manager, PopupType.RateUsAndroid);
        Add<Game.UI.Popups.SocialPopup>(manager, PopupType.SocialPopup);
        Add<Game.UI.Popups.NotificationsPopup>(manager, PopupType.Notifications);
        Add<Game.UI.Missions.DailyMissionPopup>(manager, PopupType.DailyMission);
        Add<Game.UI.Popups.DiamondMebershipRewardPopup>(manager, PopupType.DiamondMembershipReward);
        Add<NoNetworkPopup>(manager, PopupType.NoNetwork);
        Add<Game.UI.Rewards.RoulettePopup>(manager, PopupType.Roulette);
        Add<Game.UI.Rewards.GUIHalloweenPopup>(manager, PopupType.HelloweenDailyMission);
        Add<Game.UI.Rewards.GUIHelloweenDailyGiftPopup>(manager, PopupType.HelloweenDailyGift);
    }

    private static void Add<T>(GUIPopupManager manager, PopupType type) where T : GUIPopup, new()
    {
        var holder = new SceneObject(type + "Popup", manager.Transform);
        var popup = holder.AddComponent<T>();
        popup.typePopup = type;
        Game.Battle.Hud.GameScreenBuilder.SetLayer(holder, DebugGui.GuiLayer);
        manager.AddPopup(popup);
    }
}

/// <summary>A clock a fixed shift ahead of another, which the debug scene's keys move.</summary>
public sealed class ShiftedGameClock(IGameClock inner) : IGameClock
{
    public TimeSpan Shift { get; set; }
    public DateTime Now => inner.Now + Shift;
    public DateTime UtcNow => inner.UtcNow + Shift;
    public DateTime DateTimeNowWithOffSet => Now + ProposalManager.CurrentTimeSpanOffset;
}

/// <summary>Runs the meta-game's start the way the game does and lists every timer each frame.</summary>
public sealed class MetaDebugController : Behaviour
{
    private readonly List<string> lines = new();

    public ShiftedGameClock? Clock { get; set; }

    /// <summary>The event currency U adds.</summary>
    public const int EventCurrencyStep = 1000;

    /// <summary>The game's state as the offer scheduler reads it: the menu, or the result screen after W.</summary>
    public GameState State { get; private set; } = GameState.Menu;

    /// <summary>The addresses the popups asked to open, the last one last.</summary>
    public IReadOnlyList<string> OpenedAddresses => opened;

    private readonly List<string> opened = new();
    private Action<Uri>? systemUrlHandler;

    public IReadOnlyList<string> Lines => lines;

    private static ProgressManager Progress => CachedManagers.ProgressManager;

    protected override void OnStart()
    {
        // What the game's start-up does for these managers: the A/B settings, the loaded game, the sign-in attempt.
        Progress.GameManager_OnInstantiatePostLoaded();
        CachedManagers.CardsManager.GameManager_OnGameLoaded();
        CachedManagers.AchivementsManager.InitializeAchievements(null);
        CachedManagers.NotificationManager.RecalculateNotifications();
        Progress.BattleCount = 3;
        Progress.Progress.GameManager_OnGameLoaded();
        systemUrlHandler = QzApplicationWebViewController.SystemUrlHandler;
        QzApplicationWebViewController.SystemUrlHandler = uri => opened.Add(uri.OriginalString);
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (systemUrlHandler != null) QzApplicationWebViewController.SystemUrlHandler = systemUrlHandler;
    }

    /// <summary>A won battle against the computer ends and the result screen opens.</summary>
    public void WinBattle()
    {
        if (State != GameState.Menu) return;
        Progress.CurrentSessionMatchesCount++;
        Progress.Progress.BattleFinish(LevelType.VsAILevel, true);
        CachedManagers.ProposalManager.SetResultType(ResultScreenType.Win);
        ChangeState(GameState.Result);
    }

    /// <summary>The result screen closes to the menu.</summary>
    public void BackToMenu()
    {
        if (State != GameState.Result) return;
        ChangeState(GameState.Menu);
    }

    /// <summary>The game is launched again: a new session, and after the splash the membership's reward when due.</summary>
    public void Relaunch()
    {
        Progress.CurrentSessionMatchesCount = 0;
        Progress.Progress.GameManager_OnGameLoaded();
        CachedManagers.SubscriptionManager.ActualizeSubscriptionRewardDate();
        GameManager.ShowDueMembershipReward();
        if (State != GameState.Menu) ChangeState(GameState.Menu);
    }

    private void ChangeState(GameState next)
    {
        var previous = State;
        State = next;
        CachedManagers.ProposalManager.GameManager_OnGameStateChanged(previous, next);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.H)) Move(TimeSpan.FromHours(1));
        if (Input.GetKeyDown(Key.D)) Move(TimeSpan.FromDays(1));
        if (Input.GetKeyDown(Key.G) && IsGiftDue(CachedManagers.GiftManager))
        {
            var gift = CachedManagers.GiftManager;
            GiftCell.RaiseGiftClaimed(gift.GetGiftInfoByIndex(gift.CurrentGiftNumber));
        }
        if (Input.GetKeyDown(Key.B))
        {
            var cards = CachedManagers.CardsManager;
            var open = cards.UpgradeCardInfos.FirstOrDefault(o => o.cardState != CardState.Claimed);
            // The card popup credits the cards as it shows; this scene has no popups, so it credits them itself.
            var bought = false;
            if (open != null) cards.TryGetUpgradeCard(open, state => bought = state == CardState.Claimed);
            if (bought) cards.GetReward();
        }
        if (Input.GetKeyDown(Key.F)) Progress.Progress.BattleFinish(LevelType.VsAILevel, true);
        if (Input.GetKeyDown(Key.C)) CachedManagers.AchivementsManager.SetClaimedMission(true, 0);
        if (Input.GetKeyDown(Key.W)) WinBattle();
        if (Input.GetKeyDown(Key.R)) BackToMenu();
        if (Input.GetKeyDown(Key.L)) Relaunch();
        if (Input.GetKeyDown(Key.M)) OpenMissions();
        // The running event's own popups, as the menu's mission button and daily gift ask for them, and its currency.
        if (Input.GetKeyDown(Key.E)) GUIManager.ShowPopup(PopupType.DailyMission);
        if (Input.GetKeyDown(Key.Y)) GUIManager.ShowPopup(PopupType.DailyGift);
        if (Input.GetKeyDown(Key.U)) CachedManagers.EventsManager.CurrentGameEvent.AddCurency(EventCurrencyStep, "debug");
        if (Input.GetKeyDown(Key.N)) OpenMissionsPlus();
        if (Input.GetKeyDown(Key.A))
        {
            var ab = Progress.InGameAbTestData;
            ab.isNewMissionsAchievementsAllowed = !ab.isNewMissionsAchievementsAllowed;
        }
        if (Input.GetKeyDown(Key.P) && CachedManagers.SubscriptionManager.Membership is MembershipStandIn m)
        {
            m.IsActive = !m.IsActive;
            if (m.IsActive) m.PeriodStartDate ??= CachedManagers.SubscriptionManager.CheckedDate;
            CachedManagers.SubscriptionManager.ActualizeSubscriptionRewardDate();
        }
        Refresh();
    }

    // An event with its own calendar gives five gifts, the ordinary calendar fifteen.
    private static bool IsGiftDue(GiftManager gift) =>
        CachedManagers.EventsManager.CurrentEventGiftKeys != null ? gift.IsHalloweenGiftAvailable : gift.IsGiftAvailable;

    /// <summary>Moves the clock; the offers and the reminders look again, as when the game comes back.</summary>
    public void Move(TimeSpan by)
    {
        if (Clock == null) return;
        Clock.Shift += by;
        CachedManagers.CardsManager.GameManager_OnGameLoaded();
        CachedManagers.NotificationManager.RecalculateNotifications();
    }

    /// <summary>The missions popup over the scene's player, as the menu's daily-mission button opens it.</summary>
    public Game.UI.Missions.DailyMissionPopup? MissionsPopup { get; private set; }

    private void OpenMissions()
    {
        if (MissionsPopup == null || MissionsPopup.IsDestroyed)
            MissionsPopup = new SceneObject("DailyMissionPopup").AddComponent<Game.UI.Missions.DailyMissionPopup>();
        MissionsPopup.SceneObject.SetActive(true);
        MissionsPopup.Show(null, false, 0f, true);
    }

    /// <summary>The newer missions popup with the achievement rows over the scene's player.</summary>
    public Game.UI.Missions.DailyMissionPlusPopup? MissionsPlusPopup { get; private set; }

    private void OpenMissionsPlus()
    {
        if (MissionsPlusPopup == null || MissionsPlusPopup.IsDestroyed)
            MissionsPlusPopup = new SceneObject("DailyMissionPlusPopup").AddComponent<Game.UI.Missions.DailyMissionPlusPopup>();
        MissionsPlusPopup.SceneObject.SetActive(true);
        MissionsPlusPopup.Show(null, false, 0f, true);
    }

    private static string Time(DateTime d) => d == DateTime.MinValue ? "never" : d.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private void Refresh()
    {
        lines.Clear();
        var proposals = CachedManagers.ProposalManager;
        var gift = CachedManagers.GiftManager;
        var events = CachedManagers.EventsManager;
        var cards = CachedManagers.CardsManager;
        var missions = CachedManagers.AchivementsManager;
        var membership = CachedManagers.SubscriptionManager;
        var p = Progress;
        lines.Add($"Game clock {Time(proposals.DateTimeNowWithOffSet)}  (H +1 hour, D +1 day)   coins {p.Coins}  gems {p.Gems}  battles {p.BattleCount} (F wins one)");
        var kind = proposals.GetProposalType();
        lines.Add($"Proposal: {kind}  {proposals.GetProposalTimeString(proposals.ProposalTimeNeedWithType(kind))}");
        var cell = gift.GetGiftInfoByIndex(Math.Clamp(gift.CurrentGiftNumber, 0, gift.GiftSequence.Info.Length - 1));
        lines.Add($"Gift: next #{gift.CurrentGiftNumber + 1} {cell.GiftType} {cell.RewardValue}  " +
            (IsGiftDue(gift) ? "ready (G claims)" : "in " + ProposalManager.ConvertSecondsToStringHHMMSS(gift.GiftTimeNeed.TotalSeconds)));
        var current = events.CurrentGameEvent;
        lines.Add($"Event: {current.Type}  {Time(events.EventStartDate)} .. {Time(events.EventEndDate)}  left {ProposalManager.ConvertSecondsToStringDDHHMM(events.EventTimeLeft)}  currency {current.EventCurrency}/{current.TargetTotalCurrencyCount}");
        lines.Add($"Offers (B buys): {string.Join(", ", cards.UpgradeCardInfos)}  next draw {ProposalManager.ConvertSecondsToStringHHMMSS(cards.CurrentCardsTimerInSeconds)}");
        var variant = Progress.InGameAbTestData.isNewMissionsAchievementsAllowed ? "plus" : "classic";
        lines.Add($"Missions (C claims #1, M opens the classic popup, N the newer one, A switches the variant: {variant}), renewed {Time(missions.LastMissionGenerateDateTime)}:");
        foreach (var (number, mission) in missions.CurrentMission.OrderBy(c => c.Key))
            lines.Add($"  #{number + 1} {mission?.ToString() ?? "(empty)"}{(missions.IsClaimedMission(number) ? " claimed" : "")}");
        lines.Add($"Membership (P): {(membership.Membership.IsActive ? "active" : "none")}  days due {membership.SubscriptionRewardCount}");
        var popup = GUIManager.ActivePopup;
        lines.Add($"Screen: {State} (W wins a battle, R back to the menu, L launches again)  sessions {p.TotalSessionsCount}, {p.CurrentSessionMatchesCount} battles in this one");
        lines.Add($"Popup: {(popup != null ? popup.TypePopup.ToString() : "none")}  next offer {proposals.GetProposalPopupType()}");
        if (opened.Count > 0) lines.Add("Opened " + opened[^1]);
        foreach (var group in Modules.Android.Library.AndroidLibraryStandIn.Instance.Notifications.Scheduled.GroupBy(n => n.Key))
            lines.Add($"Reminder \"{group.Key}\": {group.Count()} from {Time(group.Min(n => n.FireDate))}");
    }

    protected override void OnGui()
    {
        // An open missions popup is not covered by the timers' list.
        if (MissionsPopup is { IsActiveAndEnabled: true } || MissionsPlusPopup is { IsActiveAndEnabled: true }) return;
        // While another popup is open only the screen's and the popup's lines show, so that the popup stays visible.
        var shown = 0;
        var compact = GUIManager.ActivePopup != null;
        foreach (var line in lines)
            if (!compact || IsScreenLine(line)) shown++;
        Gui.Box(new Rect(8, 8, Screen.Width - 16, 34 + shown * 30), new Color32(0, 0, 0, 150));
        var row = 0;
        foreach (var line in lines)
            if (!compact || IsScreenLine(line)) Gui.Label(new Rect(16, 14 + row++ * 30, Screen.Width - 32, 28), line);
    }

    private static bool IsScreenLine(string line) =>
        line.StartsWith("Screen:", StringComparison.Ordinal) || line.StartsWith("Popup:", StringComparison.Ordinal) || line.StartsWith("Opened", StringComparison.Ordinal);
}
