using System.Diagnostics;
using Game.Online.Rest;
using Game.Tests.Framework.Util;
using Game.Util;
using LocalServer;
using Vantor;

namespace Game.Tests.Online.Rest;

/// <summary>The server-error popup as a test sees it: how often it opened and the texts it was given.</summary>
public sealed class RecordingRestHost : IRestClientHost, IServerErrorPopup
{
    public int Opened { get; private set; }

    public string? Code { get; private set; }

    public string? Message { get; private set; }

    public bool InOfflineBattle { get; set; }

    public bool SignedIn { get; set; }

    public IReadOnlyList<string>? Friends { get; set; }

    public string? ErrorCode { set => Code = value; }

    public string? ErrorMassage { set => Message = value; }

    public IServerErrorPopup? ShowServerErrorPopup()
    {
        Opened++;
        return this;
    }

    public bool IsInOfflineBattle => InOfflineBattle;

    public bool IsGameServiceAuthenticated => SignedIn;

    public string GameServiceUserId => "gc-player";

    public IReadOnlyList<string>? GameServiceFriendIds => Friends;
}

/// <summary>
/// A headless engine, the account client's managers and a local account server on a free port with a clock the
/// test moves; frames are stepped (waiting for answers between them) until a condition holds.
/// </summary>
public abstract class RestTestBase : EngineTestBase
{
    protected readonly MovableClock Clock = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
    protected readonly StringWriter ServerLog = new();
    protected readonly RecordingRestHost Popup = new();
    protected readonly AccountServer Server;
    protected readonly HTTPRequestManager Client;
    protected readonly AccountManager Account;

    protected RestTestBase(ICredentialStore? credentials = null) : base(debugBuild: true)
    {
        Server = AccountServer.StartAsync(new AccountServerOptions { Port = 0, Clock = Clock, Log = TextWriter.Synchronized(ServerLog), DebugRoutes = true }).GetAwaiter().GetResult();
        RestEnvironment.BaseUrl = Server.Url;
        RestEnvironment.Credentials = credentials ?? new MemoryCredentialStore();
        RestEnvironment.Host = Popup;
        Client = HTTPRequestManager.Instance;
        Client.Settings.RequestTimeoutOverride = TimeSpan.FromSeconds(2);
        Account = AccountManager.Instance;
    }

    public override void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        RestEnvironment.BaseUrl = string.Empty;
        RestEnvironment.Credentials = new MemoryCredentialStore();
        RestEnvironment.Host = new NoRestClientHost();
        base.Dispose();
    }

    /// <summary>Steps frames until the condition holds, at most <paramref name="seconds"/> of real time; true when it held.</summary>
    /// <remarks>
    /// Every caller expects the condition to come true, so the bound only ends a failing wait: it is wide enough for
    /// a request to the in-process server on a machine loaded far beyond its cores (10 s once ran out there).
    /// </remarks>
    protected bool Pump(Func<bool> condition, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(50));
            Host.Step();
        }
        return true;
    }

    /// <summary>Steps a few frames with nothing left in flight: whatever was to arrive has.</summary>
    protected void Settle(double seconds = 0.3)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(20));
            Host.Step();
        }
    }

    protected void Register()
    {
        bool? ok = null;
        Client.AnonymousRegisterRequest(null, null, r => ok = r);
        Assert.True(Pump(() => ok != null));
        Assert.True(ok);
        Settle();
    }

    protected LoggedRequest[] Requests(string pathPart) => Server.RequestLog.Where(r => r.Path.Contains(pathPart, StringComparison.Ordinal)).ToArray();

    protected IEnumerable<string> AllLogText => Lines.Select(l => l.Text).Append(ServerLog.ToString());
}
