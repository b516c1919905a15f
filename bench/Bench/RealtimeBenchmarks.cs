/*
 * Measures realtime messages in two ways: BenchmarkDotNet times the converter on one large sync,
 * and RealtimeFigures.Run plays two clients against a server over loopback and prints latency,
 * message size and allocation. Both take the large message from BigSync. During the round trips
 * each socket posts its handlers to its own queue, drained by its own background thread, while the
 * calling thread sends and waits on a semaphore. The clients have to be connected and matched
 * before the first act is sent.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Online;
using LocalServer;
using Modules.Lumetra;

namespace Bench;

/// <summary>The game's converter on the largest act: a full sync of a 400-point ground and four tanks.</summary>
[MemoryDiagnoser]
public class RealtimeConverterBenchmark
{
    private SyncMessage sync = null!;
    private string json = "";

    [GlobalSetup]
    public void Setup()
    {
        sync = BigSync();
        json = JsonConvert.SerializeObject(sync);
    }

    /// <summary>
    /// Each value is computed from its index, so every call builds an equal message and the byte
    /// counts can be compared between runs. The seeds, for example, go from -10000 at index 0 to
    /// 9453 at index 49 (49 * 397 = 19453, less 10000).
    /// </summary>
    public static SyncMessage BigSync() => new()
    {
        key = MultiplayerEventCodes.Sync,
        RandomSeeds = Enumerable.Range(0, 50).Select(i => i * 397 % 20000 - 10000).ToArray(),
        StartTerrainPoints = Enumerable.Range(0, 400).Select(i => new ActVector2(new Vector2(i * 11.37f, 300f + MathF.Sin(i * 0.05f) * 120.5f))).ToArray(),
        TanksInfo = Enumerable.Range(0, 4).Select(i => new MultiplayerTankInfo
        {
            DriverID = "player-" + i,
            HP = 100 - i * 7,
            Fuel = 0.75f,
            TankTransform = new TankTransformMessage { DriverID = "player-" + i, Position = new ActVector3(new Vector3(i * 500.5f, 310.25f, 0f)) },
            BarrelTransform = new BarrelTransformMessage { DriverID = "player-" + i, Angle = 30f + i, Velocity = 12.5f, IsReadyForShot = i == 0 },
        }).ToList(),
        TimeMessage = new TimeMessage { key = MultiplayerEventCodes.StartTimer, currentTimerTime = 12.5, roundNumber = 3 },
        LevelState = 2,
        RoundNumber = 3,
        MapInfo = new MapInfoMessage { BackgroundType = 2, KeyFramePropertiesForCurve = Enumerable.Range(0, 12).Select(i => new ActVector2(new Vector2(i, i * 0.5f))).ToList() },
    };

    [Benchmark]
    public string Write() => JsonConvert.SerializeObject(sync);

    [Benchmark]
    public SyncMessage? Read() => JsonConvert.DeserializeObject<SyncMessage>(json);
}

/// <summary>
/// Act round trips over the realtime server on loopback: A sends act 4, B's handler (on its main-thread queue)
/// answers with act 4, A times the answer (paced under the server's 500 events a second). Also the bytes of the big sync and the allocations per received act.
/// </summary>
public static class RealtimeFigures
{
    public static void Run(TextWriter output)
    {
        // Port 0 lets the system pick a free port, so both clients must take the address from
        // server.Url.
        using var server = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", "0"]);
        var bQueue = new System.Collections.Concurrent.BlockingCollection<Action>();
        var aQueue = new System.Collections.Concurrent.BlockingCollection<Action>();
        // The last argument is how the socket hands over work: handlers are added to the queue and
        // run on the thread that drains it, not on the socket's own. Work posted before that
        // thread starts waits in the queue.
        using var a = new SocketIORealtimeSocket(new RealtimeClientOptions(new Uri(server.Url), [new("deviceId", "bench-a"), new("device", "iPhone8")]), aQueue.Add);
        using var b = new SocketIORealtimeSocket(new RealtimeClientOptions(new Uri(server.Url), [new("deviceId", "bench-b"), new("device", "iPhone8")]), bQueue.Add);
        // Counts one startMatch for each client, so no act is sent until both sides are in the
        // match.
        var started = new CountdownEvent(2);
        a.On("startMatch", _ => started.Signal());
        b.On("startMatch", _ => started.Signal());
        var answered = new SemaphoreSlim(0);
        a.On("act", _ => answered.Release());
        var answer = new BarrelTransformMessage { key = MultiplayerEventCodes.BarrelTransform, DriverID = "bench-b", Angle = 1f };
        // The answer is sent without being awaited, so B's queue thread is free for the next work
        // at once.
        b.On("act", frame => _ = b.EmitAsync("act", [answer]));
        a.Connect();
        b.Connect();
        // The loop blocks while the queue is empty and ends after CompleteAdding. As background
        // threads, neither keeps the process alive if a timeout is thrown before that point.
        var bThread = new Thread(() => { foreach (var work in bQueue.GetConsumingEnumerable()) work(); }) { IsBackground = true };
        var aThread = new Thread(() => { foreach (var work in aQueue.GetConsumingEnumerable()) work(); }) { IsBackground = true };
        bThread.Start();
        aThread.Start();
        var wait = Stopwatch.StartNew();
        while (!(a.Connected && b.Connected) && wait.Elapsed.TotalSeconds < 10) Task.Delay(10).Wait();
        var info = new Dictionary<string, object> { ["playerInfo"] = new PregameInfoMessage { nickname = "bench", RandomSeeds = new int[50], WeaponTypes = [], WeaponLevels = [], contentVersion = "1" } };
        a.EmitAsync("match", [info]).Wait();
        b.EmitAsync("match", [info]).Wait();
        if (!started.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("no match");
        var act = new BarrelTransformMessage { key = MultiplayerEventCodes.BarrelTransform, DriverID = "bench-a", Angle = 45f };
        var times = new double[10_000];
        // The 200 negative indices are warm-up trips: they are sent and awaited like the rest, but
        // only indices from 0 on are stored.
        for (var i = -200; i < times.Length; i++)
        {
            var watch = Stopwatch.StartNew();
            a.EmitAsync("act", [act]).Wait();
            // Only one act is under way at a time, so the release seen here belongs to the act
            // just sent and no matching of answers to acts is needed.
            if (!answered.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("no answer");
            if (i >= 0) times[i] = watch.Elapsed.TotalMilliseconds;
            // The server disconnects a socket past 500 events a second: keep under it between timed trips.
            while (watch.Elapsed.TotalMilliseconds < 2.2) Thread.SpinWait(50);
        }
        // The percentiles are read by position and need ascending order: of 10,000 times the
        // median is index 5,000 and the p99 index 9,900.
        Array.Sort(times);
        output.WriteLine($"realtime: act round trip over loopback, {times.Length} acts: median {times[times.Length / 2]:F3} ms, p99 {times[(int)(times.Length * 0.99)]:F3} ms");
        var json = JsonConvert.SerializeObject(RealtimeConverterBenchmark.BigSync());
        output.WriteLine($"realtime: sync of 400 ground points and 4 tanks: {json.Length} bytes");
        const string frame = """["act",{"DriverID":"peer","Angle":45,"Velocity":0,"IsReadyForShot":false,"key":4,"playerId":"peer"}]""";
        // Unmeasured reads first, so that what the converter sets up on first use for this record
        // is not charged to the figure.
        for (var i = 0; i < 1000; i++) _ = JsonConvert.DeserializeObject<BarrelTransformMessage>(WebsocketsManager.PayloadToJson(frame, "act"));
        // This counter covers the calling thread alone, so whatever the socket and queue threads
        // allocate meanwhile stays out of the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            _ = JsonConvert.DeserializeObject<ActMessage>(WebsocketsManager.PayloadToJson(frame, "act"));
            _ = JsonConvert.DeserializeObject<BarrelTransformMessage>(WebsocketsManager.PayloadToJson(frame, "act"));
        }
        output.WriteLine($"realtime: a received act 4 cut and read twice (envelope, record): {(GC.GetAllocatedBytesForCurrentThread() - before) / 10_000} bytes allocated");
        // Ends both queue loops; the using declarations then dispose b, a and the server, in that
        // order.
        aQueue.CompleteAdding();
        bQueue.CompleteAdding();
    }
}
