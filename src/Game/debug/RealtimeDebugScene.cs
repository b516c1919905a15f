/*
 * Shows the realtime connection in a scene of its own and can play a whole match session
 * unattended. Build creates the camera, gives the shared WebsocketsManager a match and adds the
 * controller, whose IsAuto must be set before OnStart reads it. By hand, the E key and the buttons
 * call the manager directly, and DrawGui shows its counters and log. In the auto run, Auto waits
 * for the connection, queues, sends acts, listens and then reconnects, with Until doing the
 * waiting. ActOf builds the records for both ways.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Game.Online;
using Game.Util;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The realtime connection on its own (<c>--scene RealtimeDebug</c>): its state and device class, the overlay's
/// Disconnect, Connect and Version, "Find match", the start notice, and the acts sent, received, accepted and
/// refused. E sends an emoji act. With <c>--auto</c> it queues, sends one act of every code that has a sender, its
/// own driver acts and then driver acts naming the peer's tank, reconnects three times and prints its counts.
/// </summary>
public static class RealtimeDebugScene
{
    public const string SceneName = "RealtimeDebug";

    /// <summary>Where the auto run prints its lines.</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    /// <summary>Real seconds the auto run waits for the peer's acts after the match starts.</summary>
    public static double ListenSeconds { get; set; } = 2;

    /// <summary>
    /// AdsDebugScene.Auto is read when the scene is built, not when it is registered.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build(AdsDebugScene.Auto));

    public static RealtimeDebugController Build(bool auto)
    {
        var cameraObject = new SceneObject("Realtime camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.10f, 0.13f, 0.16f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        // The match is set before the controller exists, since Auto and DrawGui read manager.Match
        // without a null check.
        WebsocketsManager.Instance.Match = GameOnlineMatch.Make();
        var controller = new SceneObject("Realtime debug").AddComponent<RealtimeDebugController>();
        controller.IsAuto = auto;
        return controller;
    }

    /// <summary>The codes a device may send, each with the record it sends.</summary>
    public static ActMessage ActOf(int code, string driver) => code switch
    {
        MultiplayerEventCodes.BarrelTransform => new BarrelTransformMessage { key = code, DriverID = driver, Angle = 30f },
        MultiplayerEventCodes.Fire => new FireMessage { key = code, DriverID = driver, WeaponDragRatio = 0.5f, WeaponAngle = 45f },
        MultiplayerEventCodes.StartTimer => new TimeMessage { key = code, currentTimerTime = 3 },
        MultiplayerEventCodes.Emoji => new EmojiMessage { key = code, DriverID = driver, EmojiType = 2 },
        MultiplayerEventCodes.Map => new MapInfoMessage { key = code, BackgroundType = 1, KeyFramePropertiesForCurve = [new ActVector2(new System.Numerics.Vector2(0f, 1f))] },
        MultiplayerEventCodes.BonusBox => new BoxInfoMessage { key = code, ID = 1, driverID = "" },
        MultiplayerEventCodes.Sync => new SyncMessage { key = code, RandomSeeds = [1, 2, 3], RoundNumber = 1 },
        MultiplayerEventCodes.MovementStateChange => new MovementStateChangeMessage { key = code, DriverID = driver, MovingStateType = 1 },
        MultiplayerEventCodes.GeneralFire => new GeneralFireMessage { key = code, FireMessage = new FireMessage { key = MultiplayerEventCodes.Fire, DriverID = driver } },
        MultiplayerEventCodes.HealthPoints => new TankHealthPointsMessage { key = code, DriverID = driver, healthPoints = 50 },
        MultiplayerEventCodes.GetBonusBox => new GetBoxInfoMessage { key = code, ID = 1, driverID = driver },
        MultiplayerEventCodes.ShootingInfo => new ShootingInfoMessage { key = code, DriverID = driver, WeaponNameKey = "weapon.name" },
        MultiplayerEventCodes.PlayerOnline => new PlayerOnlineMessage { key = code, UserID = driver, IsOnline = true },
        _ => new ActMessage { key = code },
    };

    /// <summary>
    /// The auto run builds these with this device as driver. Together with DriverCodes that makes
    /// 13 + 5 = 18 acts handed to SendAct.
    /// </summary>
    public static readonly int[] CodesWithSender = [4, 5, 7, 8, 9, 11, 12, 14, 15, 17, 18, 19, 1000];

    /// <summary>
    /// Each of these is also in CodesWithSender, so the auto run sends it twice: first naming this
    /// device, then naming the peer.
    /// </summary>
    public static readonly int[] DriverCodes = [4, 5, 8, 14, 19];
}

/// <summary>Draws the connection's state and plays the auto run.</summary>
public sealed class RealtimeDebugController : Behaviour
{
    public bool IsAuto { get; set; }

    /// <summary>The auto run's last line, once it is done.</summary>
    public string? Summary { get; private set; }

    /// <summary>
    /// Set in OnStart; the update, drawing and auto-run methods use it unchecked and so depend on
    /// OnStart having run.
    /// </summary>
    private WebsocketsManager manager = null!;

    protected override void OnStart()
    {
        manager = WebsocketsManager.Instance;
        if (IsAuto) StartRoutine(Auto());
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.E)) manager.SendAct(RealtimeDebugScene.ActOf(MultiplayerEventCodes.Emoji, manager.GeneratedDeviceID));
    }

    /// <summary>
    /// Ends when the condition holds or the time is up and does not say which, so a caller that
    /// needs to know tests the condition again afterwards. A condition that is already true ends it
    /// without a yield.
    /// </summary>
    private static IEnumerator Until(Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds)
        {
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(20));
            yield return null;
        }
    }

    private IEnumerator Auto()
    {
        var output = RealtimeDebugScene.Output;
        // IsConnecting is true while the connection is up, as the label in DrawGui shows, so this
        // waits for the connection itself.
        yield return Until(() => manager.IsConnecting, 15);
        if (!manager.IsConnecting)
        {
            output.WriteLine("realtime: no connection (is the realtime server running? give --realtime-url URL)");
            Application.Quit(false);
            yield break;
        }
        manager.SendMatchEvent();
        yield return Until(() => manager.Match.AllPlayers.Count >= 2, 30);
        // Until gives no result, so a missing Player is the sign that no match came within the 30
        // seconds.
        if (manager.Match.Player == null)
        {
            output.WriteLine("realtime: no match was formed");
            Application.Quit(false);
            yield break;
        }
        var me = manager.GeneratedDeviceID;
        var peer = manager.Match.AllPlayers.First(p => p.id != me).id ?? "";
        foreach (var code in RealtimeDebugScene.CodesWithSender) manager.SendAct(RealtimeDebugScene.ActOf(code, me));
        foreach (var code in RealtimeDebugScene.DriverCodes) manager.SendAct(RealtimeDebugScene.ActOf(code, peer));
        var listen = Stopwatch.StartNew();
        while (listen.Elapsed.TotalSeconds < RealtimeDebugScene.ListenSeconds)
        {
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(20));
            yield return null;
        }
        var role = manager.Match.AmIMasterPlayer ? "master" : "peer";
        // A baseline that leaves earlier connects out: with 1 here, the three reconnects must
        // bring the count to 4. A handler registered twice would overshoot that, and a missed
        // connect would fall short.
        var connectsBefore = manager.HandlerRuns.GetValueOrDefault("connect");
        for (var i = 0; i < 3; i++)
        {
            manager.Disconnect(false);
            // Waits for the drop to show first; otherwise the next wait could pass on the old
            // connection before a new one is made.
            yield return Until(() => !manager.IsConnecting);
            manager.Connect();
            yield return Until(() => manager.IsConnecting);
        }
        var once = manager.HandlerRuns.GetValueOrDefault("connect") == connectsBefore + 3 && manager.IsConnecting;
        // RealtimeCheck searches this text for "handlers once", so that wording must stay;
        // "handlers NOT once" does not contain it.
        Summary = $"realtime: matched as {role}, received {manager.ActsReceived}, accepted {manager.ActsAccepted}, refused {manager.ActsRefused}, dropped {manager.ActsDropped}, handlers {(once ? "once" : "NOT once")} after 3 reconnects";
        output.WriteLine(Summary);
        // A window stays open on the result (its screenshot shows the other's acts); a headless run ends with it.
        if (!Application.HasWindow) Application.Quit(once);
    }

    protected override void OnGui() => Gui.WithFontSize(16f, DrawGui);

    private void DrawGui()
    {
        var width = Screen.Width - 16f;
        var match = manager.Match;
        var master = match.MasterPlayer;
        string[] state =
        [
            $"{(manager.IsConnecting ? "connected" : "not connected")} to {manager.ServerUri} as {(manager.GeneratedDeviceID.Length == 0 ? "(not started)" : manager.GeneratedDeviceID)}, device class {DeviceInfoMultiplayer.GetDeviceKey()}",
            match.AllPlayers.Count == 0
                ? "no match"
                : $"match: {string.Join(", ", match.AllPlayers.Select(p => $"{p.id} (masterId {p.masterId})"))}; master {master?.id} ({(match.AmIMasterPlayer ? "this device" : "the other")})",
            $"acts sent {manager.ActsSent}, received {manager.ActsReceived}, accepted {manager.ActsAccepted}, refused {manager.ActsRefused}, dropped {manager.ActsDropped}; E sends an emoji",
        ];
        // Three lines make the box 20 + 3 * 26 = 98 high, ending at 106, just above the buttons at
        // 110; a fourth line would run into them.
        Gui.Box(new Rect(8, 8, width, 20 + state.Length * 26), new Color32(0, 0, 0, 150));
        for (var i = 0; i < state.Length; i++) Gui.Label(new Rect(16, 16 + i * 26, width - 16, 26), state[i]);
        if (Gui.Button(new Rect(8, 110, 180, 38), "Find match")) manager.SendMatchEvent();
        if (Gui.Button(new Rect(196, 110, 180, 38), "Emoji (E)")) manager.SendAct(RealtimeDebugScene.ActOf(MultiplayerEventCodes.Emoji, manager.GeneratedDeviceID));
        // Takes the newest 18 entries, so the box below is at most 12 + 18 * 24 = 444 high.
        var lines = manager.ActLog.TakeLast(18).ToArray();
        Gui.Box(new Rect(8, 156, width, 12 + lines.Length * 24), new Color32(0, 0, 0, 120));
        // An entry of 151 characters or more is cut to 150 plus an ellipsis; one of exactly 150
        // stays whole.
        for (var i = 0; i < lines.Length; i++) Gui.Label(new Rect(16, 162 + i * 24, width - 16, 24), lines[i].Length > 150 ? lines[i][..150] + "…" : lines[i]);
        manager.CustomGUI_OnDebugGUI();
    }
}
