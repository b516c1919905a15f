/*
 * Runs the game and a scripted opponent inside one process and turns their counters into an exit
 * code. Run calls RunOnce per role, which fills the static realtime settings, loads the scene,
 * adds a ScriptedRealtimePeer and steps frames until the scene asks to quit or a minute passes.
 * The peer has its own socket to the server, yet also reads the game's WebsocketsManager to time
 * its queueing. As it sends, it tallies what should be accepted and refused, and Run compares the
 * sums with the manager's counters.
 */
using System.Collections;
using System.Diagnostics;
using Game.Online;
using Game.Util;
using Modules.Lumetra;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The realtime connection checked against a running realtime server: the RealtimeDebug scene's auto run, once as
/// master and once as peer, against a scripted peer that sends every act code from an allowed and a forbidden
/// sender, with 100 malformed frames a run handed to the connection in-process (the server never relays them). Prints
/// <c>realtime: 2 runs, acts accepted A of A, forged F refused of F, malformed 200 dropped of 200, handlers once</c>;
/// 1 on any difference.
/// </summary>
public static class RealtimeCheck
{
    /// <summary>Malformed frames handed in per run; the two runs make 200.</summary>
    public const int MalformedCount = 100;

    private const string SceneName = "RealtimeCheck";

    /// <summary>
    /// Returns 0 only when the totals match exactly, so a surplus fails like a shortfall: 201
    /// dropped frames are as wrong as 199.
    /// </summary>
    public static int Run(string url, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var previous = SynchronizationContext.Current;
        int accepted = 0, expectedAccepted = 0, refused = 0, expectedRefused = 0, dropped = 0;
        var once = true;
        try
        {
            foreach (var gameIsMaster in new[] { true, false })
            {
                var run = RunOnce(url, output, gameIsMaster);
                if (run == null) return 1;
                accepted += run.Value.Accepted;
                refused += run.Value.Refused;
                dropped += run.Value.Dropped;
                expectedAccepted += run.Value.ExpectedAccepted;
                expectedRefused += run.Value.ExpectedRefused;
                once &= run.Value.Once;
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
            RealtimeEnvironment.Reset();
        }
        output.WriteLine($"realtime: 2 runs, acts accepted {accepted} of {expectedAccepted}, forged {refused} refused of {expectedRefused}, malformed {dropped} dropped of {2 * MalformedCount}, handlers {(once ? "once" : "NOT once")}");
        return accepted == expectedAccepted && refused == expectedRefused && dropped == 2 * MalformedCount && once ? 0 : 1;
    }

    /// <summary>
    /// Null means the scene never built its controller. A run that times out still fills the tuple,
    /// but Summary is then unset, so Once comes out false and the check fails.
    /// </summary>
    private static (int Accepted, int Refused, int Dropped, int ExpectedAccepted, int ExpectedRefused, bool Once)? RunOnce(string url, TextWriter output, bool gameIsMaster)
    {
        using var host = new HeadlessHost();
        MainThreadContext.InstallOnCurrentThread();
        var role = gameIsMaster ? "master" : "peer";
        var gameId = "check-game-" + role;
        var peerId = "check-peer-" + role;
        RealtimeEnvironment.Endpoint = url;
        // The id must differ from peerId, e.g. check-game-master against check-peer-master,
        // because the peer makes a forged driver act by naming this id instead of its own.
        RealtimeEnvironment.DeviceId = () => gameId;
        RealtimeDebugScene.Output = output;
        RealtimeDebugController? controller = null;
        SceneManager.RegisterScene(SceneName, _ => controller = RealtimeDebugScene.Build(true));
        SceneManager.LoadScene(SceneName);
        if (controller == null)
        {
            output.WriteLine("realtime: the scene did not load");
            return null;
        }
        var peer = new SceneObject("Scripted peer").AddComponent<ScriptedRealtimePeer>();
        peer.Setup(url, peerId, gameId, gameIsMaster);
        var watch = Stopwatch.StartNew();
        while (!Application.QuitRequested && watch.Elapsed.TotalSeconds < 60)
        {
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(10));
            host.Step();
        }
        var manager = WebsocketsManager.Instance;
        // Read before Close and Engine.Reset tear the run down. Heard above zero shows that the
        // game's acts also reached the other side.
        var result = (manager.ActsAccepted, manager.ActsRefused, manager.ActsDropped, peer.ExpectedAccepted, peer.ExpectedRefused,
            controller.Summary?.Contains("handlers once", StringComparison.Ordinal) == true && peer.Heard > 0);
        peer.Close();
        Engine.Reset();
        return result;
    }
}

/// <summary>The check's other player: queues, then sends every code from an allowed and a forbidden sender.</summary>
#pragma warning disable CA1001 // The socket is disposed when the peer is destroyed or closed.
public sealed class ScriptedRealtimePeer : Behaviour
#pragma warning restore CA1001
{
    private SocketIORealtimeSocket? socket;
    private string peerId = "";
    private string gameId = "";
    private bool peerIsMaster;
    private bool started;

    public int ExpectedAccepted { get; private set; }

    public int ExpectedRefused { get; private set; }

    /// <summary>Acts of the game that reached this peer.</summary>
    public int Heard { get; private set; }

    public void Setup(string url, string peerId, string gameId, bool gameIsMaster)
    {
        this.peerId = peerId;
        this.gameId = gameId;
        peerIsMaster = !gameIsMaster;
        socket = new SocketIORealtimeSocket(new RealtimeClientOptions(new Uri(url), [new("deviceId", peerId), new("device", "iPhone8")]));
        socket.On("startMatch", _ => OnMatchStarted());
        socket.On("act", _ => Heard++);
        socket.Connect();
        StartRoutine(Queue(gameIsMaster));
    }

    private IEnumerator Queue(bool afterGame)
    {
        var manager = WebsocketsManager.Instance;
        while (socket is not { Connected: true }) yield return null;
        if (afterGame)
        {
            // The game queues first and so is the master: wait for its request, then a little more.
            while (manager.ActLog.Count == 0 && !manager.IsConnecting) yield return null;
            // Both conditions must hold, half a second gone and the game connected, so a
            // connection that drops during the pause prolongs the wait.
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed.TotalSeconds < 0.5 || !manager.IsConnecting) yield return null;
        }
        _ = socket.EmitAsync("match", [new Dictionary<string, object> { ["playerInfo"] = new PregameInfoMessage
        {
            nickname = "Scripted",
            RandomSeeds = WebsocketsManager.GenerateRandomSeeds(),
            WeaponTypes = [],
            WeaponLevels = [],
            contentVersion = RealtimeEnvironment.MatchContentVersion,
        } }]);
    }

    private void OnMatchStarted()
    {
        // A repeated start notice is ignored; sending the codes again would double the expected
        // counts.
        if (started || socket == null) return;
        started = true;
        foreach (var code in MultiplayerEventCodes.All)
        {
            var rule = ActSenderGate.RuleOf(code);
            switch (rule)
            {
                // A driver act is judged by the tank it names, so this case sends two: one naming
                // the peer, expected to be accepted, and one naming the game's player, expected to
                // be refused.
                case ActSenderGate.Rule.Driver:
                    Send(RealtimeDebugScene.ActOf(code, peerId), true);
                    Send(RealtimeDebugScene.ActOf(code, gameId), false);
                    break;
                case ActSenderGate.Rule.Master:
                    // The expectation flips with the role: refused in the first run, where the
                    // game is master, and accepted in the second.
                    Send(RealtimeDebugScene.ActOf(code, peerId), peerIsMaster);
                    break;
                case ActSenderGate.Rule.MatchPlayer:
                    Send(RealtimeDebugScene.ActOf(code, peerId), true);
                    break;
                default:
                    Send(RealtimeDebugScene.ActOf(code, peerId), false);
                    break;
            }
        }
        var manager = WebsocketsManager.Instance;
        // These frames bypass the socket and Send, so they touch neither expected count; Run
        // checks them against the dropped total.
        foreach (var frame in MalformedFrames()) manager.ReceiveActFrame(frame);
    }

    /// <summary>
    /// Counts the expectation first and does not await the send. The socket must not be null here,
    /// which OnMatchStarted checks before calling.
    /// </summary>
    private void Send(ActMessage act, bool allowed)
    {
        if (allowed) ExpectedAccepted++;
        else ExpectedRefused++;
        _ = socket!.EmitAsync("act", [act]);
    }

    /// <summary>Frames of the wrong shape and records that cannot be read: every one is dropped.</summary>
    public static IEnumerable<string> MalformedFrames()
    {
        // Several entries are valid JSON, such as the one with a space before the comma or the one
        // carrying 42, and are expected to be dropped all the same.
        string[] shapes =
        [
            "", "]", "[\"act\"]", "[\"act\",", "[\"act\",{}", "[\"acts\",{}]", "{\"act\":{}}", "[ \"act\",{}]", "[\"act\" ,{}]", "not json",
            "[\"act\",[1,2]]", "[\"act\",\"text\"]", "[\"act\",42]", "[\"act\",{\"key\":]", "[\"act\",{\"key\":8,}]", "[\"act\",{\"key\" 8}]",
            "[\"act\",null]", "[\"act\",{]", "[\"act\",{\"key\":8]", "[\"act\",true]",
        ];
        // Cycles through the 20 shapes, so 100 frames use each one five times; i = 20 starts again
        // at the first.
        for (var i = 0; i < RealtimeCheck.MalformedCount; i++) yield return shapes[i % shapes.Length];
    }

    public void Close()
    {
        // Clearing the field lets a second call do nothing, as when the peer is destroyed after
        // RunOnce has closed it.
        socket?.Dispose();
        socket = null;
    }

    protected override void OnDestroyed() => Close();
}
