using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.UI.Toolkit;
using Modules.Android;
using Modules.Android.Library;
using Modules.General;
using Modules.Notification;
using Modules.Social;
using Vantor;
using Vantor.Platform;
using static Modules.Android.QzAndroidButtonOnPopup;

namespace Game.Debug;

/// <summary>
/// The platform library on its own: a toast (T), a three-button dialog (D), the game going to the background and
/// coming back a second later (V), and the library's call log as the game's calls reach it. All three run once
/// by themselves when the scene starts. Beside them the social side: the game service signs in when the scene
/// starts and both notification services register their notifications, which reach the platform on the trip to
/// the background and are cancelled on return; A shows the service's achievements, L loads and shows the
/// leaderboard, I invites through the share sheet, P picks the next promo link. With <c>--auto</c> it runs every
/// step by itself, answers the sheets and prints one line of what it saw.
/// </summary>
public static class PlatformDebugScene
{
    public const string SceneName = "PlatformDebug";

    /// <summary>Where the auto run prints its line.</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build(AdsDebugScene.Auto));

    public static PlatformDebugController Build(bool auto = false)
    {
        var cameraObject = new SceneObject("Platform camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = Screen.DesignHeight / 2f;
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.18f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        var root = new SceneObject("Platform debug");
        var toast = new SceneObject("Toast", root.Transform);
        toast.Transform.LocalPosition = new Vector3(0f, -480f, 0f);
        toast.AddComponent<ToastView>();
        var controller = root.AddComponent<PlatformDebugController>();
        controller.IsAuto = auto;
        return controller;
    }
}

/// <summary>Drives the library through the game's own calls and shows what it was asked.</summary>
public sealed class PlatformDebugController : Behaviour
{
    public const float ReturnDelay = 1f;
    public const float DialogDelay = 1.5f;
    public const int ShownCalls = 8;
    private const float CallsTop = 300f;

    public const string LeaderboardLevel = "debug";
    public const int LocalNotificationCount = 3;

    private readonly List<string> events = new();
    private readonly List<string> social = new();
    private GameCenterManager? gameService;
    private int achievements;
    private int shares;
    private int scheduledOnBackground = -1;
    private bool cancelledOnReturn;

    public bool IsAuto { get; set; }

    /// <summary>The auto run's last line, once it is done.</summary>
    public string? Summary { get; private set; }

    /// <summary>What the social steps saw, oldest first.</summary>
    public IReadOnlyList<string> SocialEvents => social;

    /// <summary>What the scene saw: background and return notices and pressed dialog buttons, oldest first.</summary>
    public IReadOnlyList<string> Events => events;

    protected override void OnDisable() => QzApplicationStateRegister.OnApplicationEnteredBackground -= OnBackground;

    protected override void OnStart()
    {
        StartServices();
        // After the notification service, so a notice finds its schedule already made or cancelled.
        QzApplicationStateRegister.OnApplicationEnteredBackground += OnBackground;
        if (IsAuto)
        {
            StartRoutine(RunAll());
            return;
        }
        ShowToast();
        SimulateVisibilityChange();
        Scheduler.Instance.CallMethodWithDelay(this, ShowDialog, DialogDelay, true);
    }

    /// <summary>What start-up does for the social side: the game service signs in, the notifications are registered.</summary>
    private void StartServices()
    {
        _ = InviteManager.Instance;
        QzSharingManager.Initialize();
        QzPromoFetchManager.Initialize(null);
        gameService = GameCenterManager.Instance;
        gameService.leaderBoards[LeaderboardLevel] = Game.Meta.AchivementsManager.LEADERBOARD_ID;
        social.Add("signed in " + (gameService.IsAuthenticated ? "yes" : "no"));
        var local = Modules.Notification.NotificationManager.Instance;
        local.Initialize();
        var now = Game.Meta.GameClocks.Current.Now;
        for (var i = 0; i < LocalNotificationCount; i++)
            local.RegisterLocalNotification(new Modules.General.Abstraction.NotificationData("debug" + i, "A reminder from the debug scene",
                now.Date.AddDays(i + 1).AddHours(12 + i), 1, "", "debug"));
        QzNotificationManager.Init();
        QzNotificationManager.CancelAllLocalNotification("debug");
        QzNotificationManager.ScheduleLocalNotification(new NotificationDataBuilder().SetKey("debug").SetId("older")
            .SetTitle(QzNotificationManager.ProductName).SetDescription("An older reminder").SetFireDate(now.Date.AddDays(1).AddHours(13)).Build());
    }

    public void ShowAchievements()
    {
        Social.LoadAchievements(list =>
        {
            achievements = list?.Length ?? 0;
            social.Add($"achievements {achievements}");
        });
        Social.ShowAchievementsUI();
    }

    public void ShowLeaderboard()
    {
        gameService?.LoadLeaderboardScore(LeaderboardLevel, (ok, own, top) => social.Add($"leaderboard {(ok ? "loaded" : "failed")}"));
        Social.ShowLeaderboardUI();
    }

    public void Invite() => InviteManager.Instance.Invite(shared =>
    {
        if (shared) shares++;
        social.Add(shared ? "invite shared" : "invite dismissed");
    });

    public void PickPromo()
    {
        var unit = QzPromoFetchManager.PromoFetcherActiveUnit(QzPromoFetchManager.PLACEMENT_PERIODICAL_SHOW, QzPromo.PriorityPromo);
        QzPromoFetchManager.VisitActiveUnit(QzPromoVisitType.Opened, QzPromoFetchManager.PLACEMENT_PERIODICAL_SHOW, QzPromo.PriorityPromo);
        social.Add($"promo {unit.promoType} {unit.promoURL}");
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++) yield return null;
    }

    private IEnumerator CloseDialog(int button)
    {
        yield return Frames(3);
        if (NativeDialogs.IsShowing) NativeDialogs.Press(button);
        yield return Frames(3);
    }

    private IEnumerator RunAll()
    {
        yield return Frames(3);
        ShowAchievements();
        yield return CloseDialog(0);
        ShowLeaderboard();
        yield return CloseDialog(0);
        Invite();
        yield return CloseDialog(0);
        for (var i = 0; i < 3; i++) PickPromo();
        AndroidLibraryStandIn.Instance.Activity.ReportVisibility(false);
        yield return Frames(3);
        AndroidLibraryStandIn.Instance.Activity.ReportVisibility(true);
        yield return Frames(3);
        var signedIn = gameService is { IsAuthenticated: true } ? "yes" : "no";
        var errors = Log.ErrorCount;
        Summary = string.Create(CultureInfo.InvariantCulture,
            $"platform: signed in {signedIn}, achievements {achievements}, scheduled {Math.Max(0, scheduledOnBackground)} on background, {(cancelledOnReturn ? "cancelled" : "not cancelled")} on return, shares {shares}, errors {errors}");
        foreach (var line in social) PlatformDebugScene.Output.WriteLine("platform: " + line);
        PlatformDebugScene.Output.WriteLine(Summary);
        Application.Quit(errors == 0 && signedIn == "yes" && cancelledOnReturn && shares > 0);
    }

    protected override void OnDestroyed() => Scheduler.Instance.UnscheduleAllMethodForTarget(this);

    public void ShowToast() => QzActivity.ShowToast("A toast from the platform library");

    public void ShowDialog() => QzActivity.ShowPopup("Three buttons", "Each button reports back through the library.", true, new[]
    {
        new QzAndroidButtonOnPopup("Accept", () => events.Add("pressed Accept"), ButtonIndex.Positive),
        new QzAndroidButtonOnPopup("Decline", () => events.Add("pressed Decline"), ButtonIndex.Negative),
        new QzAndroidButtonOnPopup("Later", () => events.Add("pressed Later"), ButtonIndex.Neutral),
    }, true);

    /// <summary>As if the player switched away and came back a second later.</summary>
    public void SimulateVisibilityChange()
    {
        AndroidLibraryStandIn.Instance.Activity.ReportVisibility(false);
        Scheduler.Instance.CallMethodWithDelay(this, () => AndroidLibraryStandIn.Instance.Activity.ReportVisibility(true), ReturnDelay, true);
    }

    private void OnBackground(bool entered)
    {
        lock (events) events.Add(entered ? "entered background" : "back on screen");
        // The notification service schedules on the same notice; it subscribed first.
        var scheduled = PlatformNotifications.Scheduled.Count;
        if (entered) scheduledOnBackground = scheduled;
        else cancelledOnReturn = scheduled == 0;
        lock (events) social.Add(entered ? $"scheduled {scheduled} on background" : $"left scheduled {scheduled} on return");
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.T)) ShowToast();
        if (Input.GetKeyDown(Key.D)) ShowDialog();
        if (Input.GetKeyDown(Key.V)) SimulateVisibilityChange();
        if (Input.GetKeyDown(Key.A)) ShowAchievements();
        if (Input.GetKeyDown(Key.L)) ShowLeaderboard();
        if (Input.GetKeyDown(Key.I)) Invite();
        if (Input.GetKeyDown(Key.P)) PickPromo();
    }

    protected override void OnGui()
    {
        Gui.Box(new Rect(8, 8, 1500, 44), new Color32(0, 0, 0, 150));
        Gui.Label(new Rect(16, 12, 1480, 36), "Platform library: T toast, D dialog, V background and back, A achievements, L leaderboard, I invite, P promo");
        if (Gui.Button(new Rect(8, 60, 160, 40), "Toast")) ShowToast();
        if (Gui.Button(new Rect(176, 60, 160, 40), "Dialog")) ShowDialog();
        if (Gui.Button(new Rect(344, 60, 220, 40), "Background")) SimulateVisibilityChange();

        string[] seen;
        lock (events) seen = events.TakeLast(4).ToArray();
        for (var i = 0; i < seen.Length; i++) Gui.Label(new Rect(600, 60 + i * 26, 400, 26), seen[i]);

        string[] seenSocial;
        lock (events) seenSocial = social.TakeLast(6).ToArray();
        for (var i = 0; i < seenSocial.Length; i++) Gui.Label(new Rect(16, 110 + i * 26, 900, 26), seenSocial[i]);
        Gui.Label(new Rect(16, 110 + 6 * 26, 900, 26),
            $"Reminders kept by the library: {AndroidLibraryStandIn.Instance.Notifications.Scheduled.Count}, local notifications registered: {Modules.Notification.NotificationManager.Instance.RegisteredNotifications.Count}");

        var calls = AndroidLibraryStandIn.Instance.Calls.TakeLast(ShownCalls).ToList();
        Gui.Box(new Rect(8, CallsTop, 1100, 30 + calls.Count * 26), new Color32(0, 0, 0, 120));
        Gui.Label(new Rect(16, CallsTop + 4, 1080, 26), "Calls, newest last:");
        for (var i = 0; i < calls.Count; i++) Gui.Label(new Rect(16, CallsTop + 30 + i * 26, 1080, 26), calls[i].ToString());
    }
}
