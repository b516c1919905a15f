using System.Globalization;
using System.Net;
using Game.Meta;
using Game.UI.Popups;
using Game.UI.Toolkit;
using Modules.General;
using Modules.Lumetra;
using Vantor;

namespace Game.Online;

/// <summary>What the realtime connection is given by the host: the endpoint, the device, the client and the match.</summary>
public static class RealtimeEnvironment
{
    /// <summary>The realtime server's endpoint; empty: no client is made (tests, headless runs unless asked).</summary>
    public static string Endpoint { get; set; } = string.Empty;

    /// <summary>Makes the client for an endpoint and query.</summary>
    public static Func<RealtimeClientOptions, IRealtimeSocket> SocketFactory { get; set; } = o => new SocketIORealtimeSocket(o);

    /// <summary>The platform's unique device identifier.</summary>
    public static Func<string> DeviceId { get; set; } = () => DeviceHardware.DeviceId(Application.PersistentDataPath);

    private static readonly Lazy<string> ProcessSecret = new(() => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_'));

    /// <summary>
    /// A random secret made once per run and sent beside the device id at every handshake: the server keeps a dropped
    /// player's seat only for the connection that brings it, so the id alone takes over no one's seat.
    /// </summary>
    public static Func<string> RunSecret { get; set; } = () => ProcessSecret.Value;

    /// <summary>The user name of the platform game service's local user, or null (also when the service gives an empty one).</summary>
    public static Func<string?> LocalUserName { get; set; } = ServiceUserName;

    private static string? ServiceUserName() => Vantor.Platform.Social.localUser?.userName is { Length: > 0 } name ? name : null;

    /// <summary>The content version matchmaking pairs by: set by a check, else the shipped table's for this version.</summary>
    public static string? ContentVersion { get; set; }

    /// <summary>The content version a matchmaking request carries.</summary>
    public static string MatchContentVersion => ContentVersion ?? MultiplayerManagerSettings.MultiplayerContentVersion;

    public const string UrlOption = "--realtime-url";
    public const string UrlVariable = "GAME_REALTIME_URL";

    /// <summary>The endpoint a run uses: the one asked for, else the shipped one in a window run, else none.</summary>
    public static string Resolve(string? requested, bool headless, Func<string> shipped)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        string endpoint;
        if (requested is not null) endpoint = requested;
        else if (headless) return string.Empty;
        else
        {
            try
            {
                endpoint = shipped();
            }
            catch (ContentFileException e)
            {
                Log.Error($"realtime: {e.Message}");
                return string.Empty;
            }
        }
        if (Usable(endpoint) == null)
        {
            Log.Error($"realtime: the endpoint \"{endpoint}\" is refused: it must be an http(s) or ws(s) URL");
            return string.Empty;
        }
        return endpoint;
    }

    /// <summary>Delay of the first connection after the manager starts, in scaled seconds.</summary>
    public const float StartDelay = 2f;

    /// <summary>
    /// How long a battle waits for a dropped link to come back before it is taken as lost: the server's default for
    /// keeping the seat.
    /// </summary>
    public static TimeSpan RejoinGrace { get; set; } = DefaultRejoinGrace;

    public static TimeSpan DefaultRejoinGrace => TimeSpan.FromSeconds(10);

    /// <summary>The time the wait for a dropped link is measured by: the machine's steady clock, whatever the game's pace.</summary>
    public static Func<TimeSpan> LinkClock { get; set; } = SteadyClock;

    private static TimeSpan SteadyClock() => System.Diagnostics.Stopwatch.GetElapsedTime(0);

    public static void Reset()
    {
        Endpoint = string.Empty;
        SocketFactory = o => new SocketIORealtimeSocket(o);
        DeviceId = () => DeviceHardware.DeviceId(Application.PersistentDataPath);
        RunSecret = () => ProcessSecret.Value;
        LocalUserName = ServiceUserName;
        ContentVersion = null;
        RejoinGrace = DefaultRejoinGrace;
        LinkClock = SteadyClock;
    }

    /// <summary>The endpoint a client may use: plain http or ws only on a loopback host, else its secure form.</summary>
    public static Uri? Usable(string endpoint)
    {
        if (string.IsNullOrEmpty(endpoint) || !Uri.TryCreate(endpoint, UriKind.Absolute, out var uri)) return null;
        var loopback = uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
        var scheme = uri.Scheme switch
        {
            "http" or "ws" => loopback ? "http" : "https",
            "https" or "wss" => "https",
            _ => null,
        };
        if (scheme == null) return null;
        return new UriBuilder(uri) { Scheme = scheme, Port = uri.IsDefaultPort ? -1 : uri.Port }.Uri;
    }
}

/// <summary>
/// The game's one connection to the realtime match server, opened 2 s after start and kept for the whole run: it
/// gates every send on being connected, turns the server's match notices into calls on the match manager, checks
/// every received act against its sender and hands the accepted ones to the subscribers of <see cref="OnEventCall"/>,
/// and drops and reopens the connection whenever the game goes back to the menu from a battle or its result.
/// </summary>
public sealed partial class WebsocketsManager : SingletonSkiron<WebsocketsManager>, IMatchSearchConnection
{
    public string serverUriDebug = "http://127.0.0.1:4000/socket.io/";
    public string serverUriProduction = "http://127.0.0.1:4000/socket.io/";
    public IRealtimeSocket? socketManager;
    public IRealtimeSocket? socket;
    public DateTime dateTime1970;
    public DateTime matchmakingStartTime;
    public bool isNeedShowNoNetworkPopup = true;
    public string currentApplicationVersion = "1.3";

    private static Action<int, object, object>? onEventCall;
    private readonly RateLimitedLog refusalLog = new();
    private bool subscribed;

    /// <summary>True from the socket's "connect" until its "disconnect": despite its name, whether it is connected.</summary>
    public bool IsConnecting { get; private set; }

    public string GeneratedDeviceID { get; private set; } = string.Empty;

    private IMultiplayerMatch? match;

    /// <summary>Makes the match manager as the connection is made; the game hands its own as it builds its managers.</summary>
    public Func<IMultiplayerMatch>? MakeMatch { get; set; }

    /// <summary>The match manager behind the connection's three calls: the one made with the connection, or one a check sets.</summary>
    public IMultiplayerMatch Match
    {
        get => match ?? throw new InvalidOperationException("WebsocketsManager: no match manager was handed to the connection");
        set => match = value;
    }

    /// <summary>Acts received, accepted by the gate, refused by it, and dropped as unreadable.</summary>
    public int ActsReceived { get; private set; }

    public int ActsAccepted { get; private set; }

    public int ActsRefused { get; private set; }

    public int ActsDropped { get; private set; }

    public int ActsSent { get; private set; }

    /// <summary>The last lines of the acts this device sent and received, for the debug scene.</summary>
    public List<string> ActLog { get; } = new();

    /// <summary>
    /// Hears, on the main thread, every event the socket hands over (its name and raw payload, before any check) and
    /// every act this device sends (name "sent", the act's record): a debug run's recording of what one device saw.
    /// </summary>
    public static Action<string, string>? Recorder { get; set; }

    /// <summary>How often each handler of this object ran, by event (a reopened client must not double them).</summary>
    public Dictionary<string, int> HandlerRuns { get; } = new(StringComparer.Ordinal);

    /// <summary>Raised once for every received act that its sender was allowed to send: (key, act, raw frame).</summary>
    public static event Action<int, object, object>? OnEventCall
    {
        add
        {
            Action<int, object, object>? seen, next;
            do
            {
                seen = Volatile.Read(ref onEventCall);
                next = (Action<int, object, object>?)Delegate.Combine(seen, value);
            }
            while (Interlocked.CompareExchange(ref onEventCall, next, seen) != seen);
        }
        remove
        {
            Action<int, object, object>? seen, next;
            do
            {
                seen = Volatile.Read(ref onEventCall);
                next = (Action<int, object, object>?)Delegate.Remove(seen, value);
            }
            while (Interlocked.CompareExchange(ref onEventCall, next, seen) != seen);
        }
    }

    public string ServerUri => CustomDebug.Enable ? serverUriDebug : serverUriProduction;

    /// <summary>Milliseconds from 1970-01-01 to now by UTC.</summary>
    public double ServerTime => (GameClocks.Current.UtcNow - dateTime1970).TotalMilliseconds;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (match == null && MakeMatch != null) match = MakeMatch();
        if (!string.IsNullOrEmpty(RealtimeEnvironment.Endpoint))
        {
            serverUriDebug = RealtimeEnvironment.Endpoint;
            serverUriProduction = RealtimeEnvironment.Endpoint;
        }
    }

    protected override void OnStart()
    {
        dateTime1970 = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The scheduled call does nothing once the manager is gone.
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed) StartConnecting();
        }, RealtimeEnvironment.StartDelay, false);
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        subscribed = true;
        GameFlow.StateChanged += OnGameStateChanged;
        CustomGUI.OnDebugGUI += CustomGUI_OnDebugGUI;
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            subscribed = false;
            GameFlow.StateChanged -= OnGameStateChanged;
            CustomGUI.OnDebugGUI -= CustomGUI_OnDebugGUI;
        }
        socket?.Disconnect();
        socketManager?.Dispose();
        socket = socketManager = null;
        IsConnecting = false;
    }

    protected override void OnDestroyed()
    {
        socketManager?.Dispose();
        socket = socketManager = null;
        base.OnDestroyed();
    }

    /// <summary>Makes the client (which starts connecting) with the device's query, and registers the handlers.</summary>
    public void StartConnecting()
    {
        matchmakingStartTime = GameClocks.Current.Now;
        GeneratedDeviceID = RealtimeEnvironment.DeviceId();
        if (!string.IsNullOrEmpty(RealtimeEnvironment.Endpoint))
        {
            serverUriDebug = serverUriProduction = RealtimeEnvironment.Endpoint;
        }
        if (string.IsNullOrEmpty(RealtimeEnvironment.Endpoint))
        {
            CustomDebug.Log("WebsocketsManager: no realtime endpoint is set; no client is made");
            return;
        }
        var uri = RealtimeEnvironment.Usable(ServerUri);
        if (uri == null)
        {
            Log.Error($"Realtime: the endpoint \"{ServerUri}\" is refused: it must be an http(s) or ws(s) URL");
            return;
        }
        var query = new List<KeyValuePair<string, string>>
        {
            new("deviceId", GeneratedDeviceID),
            new("device", DeviceInfoMultiplayer.GetDeviceKey()),
            new("secret", RealtimeEnvironment.RunSecret()),
            new("resume", "1"),
        };
        socketManager?.Dispose();
        socketManager = RealtimeEnvironment.SocketFactory(new RealtimeClientOptions(uri, query));
        socket = socketManager;
        RegisterHandlers();
        socket.Connect();
    }

    /// <summary>Reopens the closed client, registers every handler again and lets a lost connection be reported.</summary>
    public void Connect()
    {
        if (socketManager == null) return;
        socket = socketManager;
        RegisterHandlers();
        socket.Connect();
        isNeedShowNoNetworkPopup = true;
    }

    /// <summary>Drops the connection and closes the client; the "disconnect" that follows reaches no match.</summary>
    public void Disconnect(bool isUserAction)
    {
        if (isUserAction) SendMatchmakingAnalyticsEvent("left");
        isNeedShowNoNetworkPopup = false;
        socket?.Disconnect();
    }

    private void RegisterHandlers()
    {
        var s = socket!;
        s.ClearHandlers();
        On(s, "connect", OnConnectToSocket);
        On(s, "connecting", OnConnectingToSocket);
        On(s, "disconnect", OnDisconnectToSocket);
        On(s, "reconnect", p => CustomDebug.Log(p.Length > 0 ? "RECONNECT: " + p : "====== OnRecoonect"));
        On(s, "reconnecting", p => CustomDebug.Log(p.Length > 0 ? "RECONNECTING: " + p : "====== RECONNECTING"));
        On(s, "reconnect_attempt", p => CustomDebug.Log(p.Length > 0 ? "RECONNECT ATTEMPT: " + p : "====== RECONNECT ATTEMPT"));
        On(s, "reconnect_failed", p => CustomDebug.Log(p.Length > 0 ? "RECONNECT FAILED: " + p : "====== RECONNECT FAILED"));
        On(s, "error", OnError);
        On(s, "connect_error", OnConnectionError);
        On(s, "startMatch", OnStartMatch);
        On(s, "leaveMatch", OnLeaveMatch);
        On(s, "peerLinkDown", p => OnPeerLink(p, "peerLinkDown", true));
        On(s, "peerLinkUp", p => OnPeerLink(p, "peerLinkUp", false));
        On(s, "act", OnAct);
    }

    // --- the match's link across a dropped connection ---

    /// <summary>Acts kept for sending again after a dropped link, at most.</summary>
    public const int KeptActs = 4096;

    private bool linkActive;
    private bool hadMatch;
    private int outSeq;
    private int lastReceivedSeq;
    private readonly List<(int Seq, ActMessage Act)> unconfirmed = new();
    private TimeSpan? heldSince;
    private bool resuming;
    private bool finishKept;

    /// <summary>The battle waits for its dropped link to come back (its seat on the server is kept meanwhile).</summary>
    public bool IsHoldingMatch => heldSince != null;

    /// <summary>Another player of the match lost its link and the server keeps its seat: its acts come late, not never.</summary>
    public bool IsPeerLinkDown => peersDown.Count > 0;

    private readonly HashSet<string> peersDown = new(StringComparer.Ordinal);

    /// <summary>Links that came back into their battle, and acts received twice (after a resume) that were dropped.</summary>
    public int Rejoins { get; private set; }

    public int ActsRepeated { get; private set; }

    /// <summary>A new match: its acts are numbered from 1 both ways.</summary>
    private void StartLink()
    {
        linkActive = true;
        hadMatch = true;
        outSeq = 0;
        lastReceivedSeq = 0;
        unconfirmed.Clear();
        heldSince = null;
        resuming = false;
        finishKept = false;
        peersDown.Clear();
    }

    /// <summary>The link dropped in a running battle: the battle goes on and its acts wait for the link.</summary>
    private void HoldMatch()
    {
        heldSince = RealtimeEnvironment.LinkClock();
        resuming = false;
        // While this device is cut off it hears nothing of the others' links; the server tells it again once back.
        peersDown.Clear();
        Log.Info($"online: the link dropped; the battle waits up to {RealtimeEnvironment.RejoinGrace.TotalSeconds:0.#} s for it to come back");
    }

    /// <summary>Back on the server: asks for the seat's missed acts, naming the last one that arrived here.</summary>
    private void Resume()
    {
        resuming = true;
        Emit("resume", [new Dictionary<string, object> { ["last"] = lastReceivedSeq }], OnResumeAnswer);
    }

    private void OnResumeAnswer(string payload)
    {
        if (heldSince == null) return;
        var answer = RealtimeRefusals.ResumeAnswer(payload);
        heldSince = null;
        resuming = false;
        if (answer is not { Code: 0 } resumed)
        {
            Log.Warning($"online: the match could not be rejoined ({answer?.Code.ToString(CultureInfo.InvariantCulture) ?? "no answer"}): {answer?.Message ?? payload}");
            LoseHeldMatch();
            return;
        }
        unconfirmed.RemoveAll(u => u.Seq <= resumed.Received);
        foreach (var (seq, act) in unconfirmed) Emit("act", [act, seq], null);
        Rejoins++;
        Log.Info($"online: rejoined the match; {resumed.Replayed} act(s) came again, {unconfirmed.Count} sent again");
        if (!finishKept) return;
        // The battle ended while its link was down: its end goes after its last acts, so the server closes the match.
        finishKept = false;
        Log.Info("online: the match's end, kept while the link was down, is sent");
        EmitFinish();
    }

    /// <summary>The battle's link is gone for good: the lost connection as a battle hears it.</summary>
    private void LoseHeldMatch()
    {
        heldSince = null;
        resuming = false;
        linkActive = false;
        unconfirmed.Clear();
        finishKept = false;
        peersDown.Clear();
        if (isNeedShowNoNetworkPopup) Match.HandleDiconnectMatchMessage();
    }

    private void WatchHeldMatch()
    {
        if (heldSince is not { } since || RealtimeEnvironment.LinkClock() - since <= RealtimeEnvironment.RejoinGrace) return;
        Log.Warning($"online: the link did not come back within {RealtimeEnvironment.RejoinGrace.TotalSeconds:0.#} s; the battle is lost");
        LoseHeldMatch();
    }

    /// <summary>Whether a received act came before: the server numbers each act it relays to a device that resumes.</summary>
    private bool IsRepeated(string json)
    {
        if (Json.ReadWhole<LinkNumber>(json) is not { linkSeq: > 0 } numbered) return false;
        if (numbered.linkSeq <= lastReceivedSeq) return true;
        lastReceivedSeq = numbered.linkSeq;
        return false;
    }

    /// <summary>The number the server adds to each act it relays to a device that resumes.</summary>
    public sealed class LinkNumber
    {
        public int linkSeq;
    }

    private void On(IRealtimeSocket s, string eventName, Action<string> handler) => s.On(eventName, payload =>
    {
        HandlerRuns[eventName] = HandlerRuns.GetValueOrDefault(eventName) + 1;
        Recorder?.Invoke(eventName, payload);
        handler(payload);
    });

    private void OnConnectionError(string payload)
    {
        CustomDebug.Log(payload.Length > 0 ? "OnConnectionError: " + payload : "OnConnectionError");
        // The server's own refusal (full, too many from this address, the id connected already ...) is kept for the
        // player, who is shown it when they look for a match; a server that is not there is no refusal.
        var refusal = RealtimeRefusals.Known(payload);
        if (refusal == null) return;
        LastConnectRefusal = refusal;
        refusalLog.Warning("connect:" + refusal, $"Realtime: the server refused the connection: {refusal}");
    }

    /// <summary>The server's last refusal of a connection, until a connection is made; null when there is none.</summary>
    public string? LastConnectRefusal { get; private set; }

    /// <summary>The server's last refusal of a matchmaking request (its code and message), or null.</summary>
    public string? LastMatchRefusal { get; private set; }

    private void OnConnectToSocket(string payload)
    {
        IsConnecting = true;
        LastConnectRefusal = null;
        CustomDebug.Log(payload.Length > 0 ? "OnConnectToSocket: " + payload : "====== OnConnectToSocket");
        if (heldSince != null) Resume();
        // Back without its battle after a match: the seat's acts reach this device again from now on (a sync of its
        // master's may bring it back into its match), none it missed.
        else if (hadMatch) Emit("resume", [new Dictionary<string, object>()], null);
    }

    private void OnConnectingToSocket(string payload) =>
        CustomDebug.Log(payload.Length > 0 ? "OnConnectingToSocket: " + payload : "OnConnectingToSocket");

    private void OnDisconnectToSocket(string payload)
    {
        // A loss the frame watch took already: the late event is the same loss.
        if (!IsConnecting) return;
        IsConnecting = false;
        CustomDebug.Log(payload.Length > 0 ? "OnDisconnectToSocket: " + payload : "====== OnDisconnectToSocket");
        if (!isNeedShowNoNetworkPopup) return;
        // A dropped link in a running battle is waited for, as the server keeps the seat; anything else is lost.
        if (linkActive && Match.IsInRunningBattle && RealtimeEnvironment.RejoinGrace > TimeSpan.Zero) HoldMatch();
        else Match.HandleDiconnectMatchMessage();
    }

    private void OnError(string payload)
    {
        // The library hands its errors over as text: a fault of the client itself or of a handler is named so.
        if (payload.Contains("internal", StringComparison.OrdinalIgnoreCase)) CustomDebug.LogError("Internal error!");
        else if (payload.Contains("handler", StringComparison.OrdinalIgnoreCase)) CustomDebug.LogError("Exception in an event handler!");
        else CustomDebug.LogError("Server error!");
        SendMatchmakingAnalyticsEvent("disconnected");
        CustomDebug.LogError(payload);
    }

    private void OnStartMatch(string payload)
    {
        if (payload.Length == 0)
        {
            CustomDebug.Log("====== OnStartMatch");
            return;
        }
        CustomDebug.Log("OnStartMatch: " + payload);
        var message = ReadRecord<MultiplayerEventMessageStartingMatch>(payload, "startMatch");
        if (message == null) return;
        StartLink();
        Match.HandleStartMatchMessage(message);
        SendMatchmakingAnalyticsEvent("matched");
    }

    private void OnLeaveMatch(string payload)
    {
        CustomDebug.LogWarning("Event OnLeaveMatch");
        if (payload.Length == 0)
        {
            CustomDebug.Log("====== OnLeaveMatch");
            return;
        }
        CustomDebug.LogWarning("OnLeaveMatch!!!: " + payload);
        var message = ReadRecord<MultiplayerEventMessageLeavingMatch>(payload, "leaveMatch");
        if (message == null) return;
        if (message.deserterId != null) peersDown.Remove(message.deserterId);
        Match.HandleLeaveMatchMessage(message);
    }

    /// <summary>The server's word that another player's link dropped (its seat kept) or came back.</summary>
    private void OnPeerLink(string payload, string eventName, bool down)
    {
        if (!linkActive || ReadRecord<PeerLink>(payload, eventName) is not { playerId: { Length: > 0 } id }) return;
        if (down ? peersDown.Add(id) : peersDown.Remove(id)) Log.Info($"online: the link of another player {(down ? "dropped; its seat is kept" : "is back")}");
    }

    /// <summary>The player whose link a "peerLinkDown" or "peerLinkUp" names.</summary>
    public sealed class PeerLink
    {
        public string? playerId;
    }

    private void OnAct(string payload)
    {
        if (IsRepeated(PayloadToJson(payload, "act")))
        {
            ActsRepeated++;
            return;
        }
        ActsReceived++;
        var message = ReadRecord<ActMessage>(payload, "act");
        if (message == null)
        {
            ActsDropped++;
            return;
        }
        var json = PayloadToJson(payload, "act");
        var players = Match.AllPlayers.Select(p => p.id ?? "").ToArray();
        var view = new ActSenderGate.MatchView(players, Match.MasterPlayer?.id, Match.AmIMasterPlayer);
        var driver = ActSenderGate.RuleOf(message.key) == ActSenderGate.Rule.Driver ? ActSenderGate.DriverOf(json) : null;
        var refusal = ActSenderGate.Refusal(message.key, message.playerId, driver, view);
        if (refusal != null)
        {
            ActsRefused++;
            Remember($"refused {message.key} from {message.playerId ?? "(none)"}: {refusal} {json}");
            refusalLog.Error("refused:" + message.key + ":" + refusal,
                $"Realtime: act {message.key} from {message.playerId ?? "(no sender)"} refused: {refusal}.");
            return;
        }
        ActsAccepted++;
        Remember($"accepted {message.key} from {message.playerId}: {json}");
        if (waitingActs.Count > 0 || Match.IsBattleBehind)
        {
            waitingActs.Enqueue((message, payload));
            return;
        }
        onEventCall?.Invoke(message.key, message, payload);
    }

    private readonly Queue<(ActMessage Message, string Payload)> waitingActs = new();
    private bool deliveringWaitingActs;

    /// <summary>Accepted acts that wait for the battle to make a shot it received before them.</summary>
    public int ActsWaiting => waitingActs.Count;

    /// <summary>
    /// Hands on, in the order they came, the acts that waited while the battle had a received shot still to make,
    /// up to the next act that finds it behind again (a later shot it holds for its turn). Run at the start of each
    /// frame, apart from the battle's own steps, so an act never lands in the middle of a state change.
    /// </summary>
    public void DeliverWaitingActs()
    {
        if (deliveringWaitingActs) return;
        deliveringWaitingActs = true;
        try
        {
            while (waitingActs.Count > 0 && !Match.IsBattleBehind)
            {
                var (message, payload) = waitingActs.Dequeue();
                onEventCall?.Invoke(message.key, message, payload);
            }
        }
        finally
        {
            deliveringWaitingActs = false;
        }
    }

    protected override void OnUpdate()
    {
        if (waitingActs.Count > 0) DeliverWaitingActs();
        WatchTransport();
        WatchHeldMatch();
    }

    /// <summary>Frames in a row a connection that was made can read closed before it is taken as lost.</summary>
    public const int LostTransportFrames = 30;

    private int closedFrames;

    /// <summary>
    /// A transport can close with no "disconnect" ever reaching the game (and with it no retry): once the socket has
    /// read closed for <see cref="LostTransportFrames"/> frames in a row, the loss is handled as a "disconnect" would
    /// be (the battle's no-network popup and the way back to the menu), and the connection is opened again.
    /// </summary>
    private void WatchTransport()
    {
        // A connection this device dropped itself (its "disconnect" still on the way) is not watched.
        if (!IsConnecting || !isNeedShowNoNetworkPopup || socket == null || socket.Connected)
        {
            closedFrames = 0;
            return;
        }
        if (++closedFrames < LostTransportFrames) return;
        closedFrames = 0;
        Log.Warning("Realtime: the connection closed without a disconnect notice; it is taken as lost and opened again");
        OnDisconnectToSocket("");
        Disconnect(false);
        Connect();
    }

    /// <summary>Takes a received "act" frame as the socket would hand it (frames the server never relays, in checks).</summary>
    public void ReceiveActFrame(string frame) => OnAct(frame ?? "");

    /// <summary>The record of the frame's single argument, or null (one logged error) when it is unreadable.</summary>
    private T? ReadRecord<T>(string payload, string eventName) where T : class
    {
        var json = PayloadToJson(payload, eventName);
        if (json.Length == 0) return null;
        // A message that is no whole JSON object is dropped without a fault of its own: the caller reports what it expected.
        var record = Json.ReadWhole<T>(json);
        if (record == null)
        {
            refusalLog.Error("record:" + eventName, $"Realtime: a \"{eventName}\" record that cannot be read was dropped ({json.Length} characters).");
        }
        return record;
    }

    private void Remember(string line)
    {
        ActLog.Add(line);
        if (ActLog.Count > 40) ActLog.RemoveAt(0);
    }

    /// <summary>Emits "act" with the record, only while connected; otherwise the act is lost, not queued.</summary>
    /// <remarks>
    /// In a match's battle each act is numbered and kept until a resume confirms it; while the battle waits for its
    /// dropped link, its acts are kept for that link, not lost.
    /// </remarks>
    public void SendAct(ActMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var held = heldSince != null && linkActive;
        if (socket == null || (!IsConnecting && !held)) return;
        ActsSent++;
        var sent = JsonConvert.SerializeObject(message);
        Remember($"sent {message.key}: {sent}");
        Recorder?.Invoke("sent", sent);
        // Numbered only in the battle of the match whose link this is: an act from before its start or after its end
        // carries no number the server could take for one of the next match's.
        if (!linkActive || !Match.IsInRunningBattle)
        {
            if (IsConnecting) Emit("act", [message], null);
            return;
        }
        var seq = ++outSeq;
        unconfirmed.Add((seq, message));
        if (unconfirmed.Count > KeptActs) unconfirmed.RemoveAt(0);
        if (IsConnecting && !held && !resuming) Emit("act", [message, seq], null);
    }

    /// <summary>The matchmaking request with this player's tank, weapons and seeds.</summary>
    public void SendMatchEvent()
    {
        if (!IsConnecting || socket == null)
        {
            // Not silent when the server said why: the player sees the refusal rather than a search that never starts.
            if (LastConnectRefusal is { } refused) ShowRefusal(0, refused);
            return;
        }
        LastMatchRefusal = null;
        if (GUIManager.InstanceIfExist != null && GUIManager.ShowPopup(PopupType.MatchSearch) is IMatchSearchNotice search) search.Connection = this;
        var info = BuildPregameInfo();
        Emit("match", [new Dictionary<string, object> { ["playerInfo"] = info }], OnMatchCallBack);
    }

    /// <summary>The player's matchmaking record from the level and progress managers.</summary>
    public static PregameInfoMessage BuildPregameInfo()
    {
        IMatchSession? level = LevelSession.Current;
        var progress = ProgressManager.InstanceIfExist;
        var weapons = level?.currentSessionWeaponLeftPlayer ?? new List<Catalog.WeaponBarInfo>();
        var tank = level?.currentSessionTankTypeLeftPlayer ?? default;
        return new PregameInfoMessage
        {
            RandomSeeds = GenerateRandomSeeds(),
            WeaponTypes = weapons.Select(w => (int)w.type).ToArray(),
            nickname = RealtimeEnvironment.LocalUserName() ?? "Player",
            WeaponLevels = weapons.Select(w => progress?.GetWeaponLevel(w.type) ?? w.level).ToArray(),
            TankType = (int)tank,
            TankLevel = progress?.GetTankLevel(tank) ?? 0,
            contentVersion = RealtimeEnvironment.MatchContentVersion,
        };
    }

    /// <summary>50 seeds from the engine's generator, each from −10000 to 9999.</summary>
    public static int[] GenerateRandomSeeds() => MatchSeeds.Draw();

    private void OnMatchCallBack(string payload)
    {
        CustomDebug.Log("MatchCallBack: " + payload);
        if (RealtimeRefusals.MatchAnswer(payload) is not { } refusal) return;
        // A refused request is no search: the search popup goes and the player reads why.
        LastMatchRefusal = $"{refusal.Code}: {refusal.Message}";
        Log.Warning($"Realtime: the match request was refused ({refusal.Code}): {refusal.Message}");
        if (GUIManager.ActivePopup is { } search && search is IMatchSearchNotice) search.Hide();
        ShowRefusal(refusal.Code, refusal.Message);
    }

    /// <summary>The server's refusal shown to the player in the error popup (a code of 0: the connection's own).</summary>
    private static void ShowRefusal(int code, string message)
    {
        if (GUIManager.InstanceIfExist == null || GUIPopupManager.InstanceIfExist?.ReturnPopupWithId(PopupType.ServerError) is not Game.Online.Rest.IServerErrorPopup popup) return;
        popup.ErrorCode = RealtimeRefusals.CodePrefix + code.ToString(CultureInfo.InvariantCulture);
        popup.ErrorMassage = message;
        GUIManager.ShowPopup(PopupType.ServerError);
    }

    /// <summary>The master's end of the match; while the battle waits for its dropped link, it is kept and sent once the seat is back.</summary>
    public void SendMatchFinishEvent()
    {
        if (socket == null) return;
        if (heldSince != null && linkActive)
        {
            finishKept = true;
            Log.Info("online: the match ended while the link was down; its end waits for the link");
            return;
        }
        if (!IsConnecting) return;
        EmitFinish();
    }

    private void EmitFinish() => Emit("finish", [new Dictionary<string, object> { ["result"] = new MuliplayerEventMessageResult() }], null);

    /// <summary>The analytics event "matchmaking" with the seconds since the first connection of the run.</summary>
    public void SendMatchmakingAnalyticsEvent(string message)
    {
        if (!IsConnecting) return;
        var waited = (GameClocks.Current.Now - matchmakingStartTime).TotalSeconds;
        AnalyticsManager.InstanceIfExist?.SendEvent(AnalyticsKeys.MATCHMAKING, new Dictionary<string, object>
        {
            ["wait_time"] = WaitTime(waited),
            ["game_mode"] = "multiplayer",
            ["result"] = message,
        }, AnalyticsProcessors.Firebase | AnalyticsProcessors.Appmetrica);
    }

    /// <summary>Seconds as a whole number, halves to even.</summary>
    public static int WaitTime(double seconds) => (int)Math.Round(seconds, MidpointRounding.ToEven);

    private void Emit(string eventName, IReadOnlyList<object> arguments, Action<string>? ack)
    {
        var target = socket!;
        _ = EmitLogged(target, eventName, arguments, ack);
    }

    private static async Task EmitLogged(IRealtimeSocket target, string eventName, IReadOnlyList<object> arguments, Action<string>? ack)
    {
        try
        {
            await target.EmitAsync(eventName, arguments, ack).ConfigureAwait(false);
        }
        catch (InvalidOperationException e)
        {
            // The connection dropped between the check and the send: the act is lost, as any act sent while down.
            Log.Warning($"Realtime: \"{eventName}\" was dropped: {e.Message}");
        }
    }

    private void OnGameStateChanged(GameState previous, GameState next)
    {
        if (next == GameState.Menu && previous is GameState.Game or GameState.Result)
        {
            // What the left battle still owed is no act of the next one; the acts it still has to send go on numbered
            // only while its link waits to come back.
            waitingActs.Clear();
            if (heldSince == null) linkActive = false;
            Disconnect(false);
            Connect();
        }
    }

    /// <summary>The overlay's three buttons: Disconnect, Connect, and the version label that cycles.</summary>
    public void CustomGUI_OnDebugGUI()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        if (Gui.Button(new Rect(w / 2f - 100f, h - 150f, 100f, 100f), "Disconnect")) Disconnect(false);
        if (Gui.Button(new Rect(w / 2f - 100f, h - 250f, 100f, 100f), "Connect")) Connect();
        if (Gui.Button(new Rect(w / 2f - 300f, h - 200f, 200f, 100f), string.Format(CultureInfo.InvariantCulture, "Version - {0}", currentApplicationVersion)))
            currentApplicationVersion = NextVersion(currentApplicationVersion);
    }

    public static string NextVersion(string version) => version switch
    {
        "1.1" => "1.2",
        "1.2" => "1.3",
        "1.3" => "1.4",
        "1.4" => "1.1",
        _ => version,
    };

    /// <summary>Raises the act event directly (not used by the game).</summary>
    public static void HandleMultiplayerEventMessage(ActMessage actMessage, object packet)
    {
        ArgumentNullException.ThrowIfNull(actMessage);
        onEventCall?.Invoke(actMessage.key, actMessage, packet);
    }
}
