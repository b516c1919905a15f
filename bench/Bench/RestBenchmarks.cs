/*
 * Times account requests from call to callback, with the server, the client and a headless engine
 * in one process. RestRig starts the server, points the client at it and logs in; after that each
 * operation sends its request and steps the engine in Pump until the callback has run.
 * RestBenchmarks gives the two operations to BenchmarkDotNet, while RestFigures times the same two
 * itself. The rig sets static state such as RestEnvironment.BaseUrl, so a second rig would
 * redirect the client of the first.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game.Online.Rest;
using Game.Util;
using LocalServer;
using Vantor;

namespace Bench;

/// <summary>
/// The account client on loopback against the local server in-process: a headless engine whose frames are pumped
/// until the answer is delivered on the main thread.
/// </summary>
public sealed class RestRig : IDisposable
{
    private readonly HeadlessHost host;

    /// <summary>
    /// The order matters: the server must run before its Url is known, the address and credentials
    /// are set before the client is fetched, and the login counter is hooked up before Login, which
    /// waits for it to rise.
    /// </summary>
    public RestRig()
    {
        host = new HeadlessHost();
        Server = AccountServer.StartAsync(new AccountServerOptions { Port = 0, Log = null }).GetAwaiter().GetResult();
        RestEnvironment.BaseUrl = Server.Url;
        RestEnvironment.Credentials = new MemoryCredentialStore();
        Client = HTTPRequestManager.Instance;
        Account = AccountManager.Instance;
        HTTPRequestManager.OnSuccessfulLogin += () => Logins++;
        Login();
        // The user answer carries 20 weapons, so each read parses a full record.
        var weapons = string.Join(",", Enumerable.Range(0, 20).Select(i =>
            $$"""{"type":{{1 + i}},"owner":"Abrams","_id":"w{{i}}","cards":{{i * 3}},"level":{{1 + i % 7}}}"""));
        // Weapon 19, the last, has type 20, 57 cards and level 6 (1 + 19 % 7). The account id is
        // read from the client, so this text is built after Login.
        var user = "{\"user\":{\"_id\":\"" + Client.OwnerPlayerAccountID + "\",\"nickname_VELDRA\":\"Bench\",\"level\":7,\"weapons\":[" + weapons
            + "],\"chests\":[],\"serverTime\":\"2026-05-01T12:00:00Z\",\"gems_VELDRA\":40,\"coins_VELDRA\":900,\"socialInfo\":{\"VELDRA\":{\"facebookId\":\"f\",\"gameCenterId\":\"g\"}}}}";
        Server.Script.Add("users/" + Client.OwnerPlayerAccountID, new ScriptedAnswer(200, user, Always: true));
    }

    public AccountServer Server { get; }

    public HTTPRequestManager Client { get; }

    public AccountManager Account { get; }

    public int Logins { get; private set; }

    /// <summary>
    /// Tests the condition first, so a finished request costs no frame. Otherwise it waits up to 5
    /// ms for a post to the main thread instead of spinning, then steps one frame to let it be
    /// delivered. It throws after 10 seconds, so a lost answer cannot hang the run.
    /// </summary>
    public void Pump(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > 10) throw new TimeoutException("no answer within 10 s");
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(5));
            host.Step();
        }
    }

    /// <summary>One authorised user read, parsed and delivered on the main thread.</summary>
    public void AuthorisedGet()
    {
        var done = false;
        // The callback ignores both arguments, so any answer ends the wait, whatever it holds.
        Account.GetMultiplayerUserInfo((_, _) => done = true);
        Pump(() => done);
    }

    /// <summary>A registration up to the realtime token's <c>OnSuccessfulLogin</c>.</summary>
    public void Login()
    {
        // The count is compared with its earlier value because one rig logs in many times; a plain
        // flag would still be set from the time before.
        var before = Logins;
        Client.AnonymousRegisterRequest(null, null, null);
        Pump(() => Logins > before);
    }

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        host.Dispose();
    }
}

[MemoryDiagnoser]
public class RestBenchmarks
{
    private RestRig rig = null!;

    /// <summary>
    /// The rig's constructor includes a first login, which therefore stays outside the measured
    /// calls.
    /// </summary>
    [GlobalSetup]
    public void Setup() => rig = new RestRig();

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark]
    public void AuthorisedGetOfA20WeaponUser() => rig.AuthorisedGet();

    [Benchmark]
    public void RegistrationToOnSuccessfulLogin() => rig.Login();
}

/// <summary><c>--rest</c>: the REST figures as plain lines (median, p99, allocations per request), without BenchmarkDotNet's runs.</summary>
public static class RestFigures
{
    public static void Run(TextWriter output, int requests = 2000, int logins = 300)
    {
        using var rig = new RestRig();
        // The first 200 reads are not measured, which keeps first-use compilation out of the
        // figures.
        for (var i = 0; i < 200; i++) rig.AuthorisedGet();
        Measure(output, "authorised GET (a user of 20 weapons parsed, delivered on the main thread)", requests, rig.AuthorisedGet);
        Measure(output, "registration to OnSuccessfulLogin (two requests)", logins, rig.Login);
    }

    /// <summary>
    /// Takes two allocation counts around the loop: one for the calling thread and one for the
    /// whole process, which includes the server. The array of times is made before both, so it is
    /// in neither.
    /// </summary>
    private static void Measure(TextWriter output, string name, int count, Action run)
    {
        var times = new double[count];
        var mainBefore = GC.GetAllocatedBytesForCurrentThread();
        var allBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            run();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var main = (GC.GetAllocatedBytesForCurrentThread() - mainBefore) / count;
        var all = (GC.GetTotalAllocatedBytes(precise: true) - allBefore) / count;
        // Sorted so that the percentiles can be read by position: for 2,000 requests the median is
        // index 1,000 and the p99 index 1,980.
        Array.Sort(times);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rest: {name}: median {times[count / 2]:F3} ms, p99 {times[(int)(count * 0.99)]:F3} ms over {count}; allocated per request {main} B on the main thread, {all} B in the process (client and server)"));
    }
}
