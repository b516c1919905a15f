/*
 * Runs one headless game client against a scripted peer and judges from the client's printed lines
 * whether it withstood what the peer sent. The client starts first and must print that it is
 * searching before the peer connects and asks for a match. Socket handlers then collect frames in
 * a list, and a polling loop takes the new ones, learns the client's id from the match start and
 * answers each first-team turn with one batch of bad acts. Once the client exits or the wall time
 * runs out, its trace is checked and every problem found is printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Game.Online;

namespace LocalServer;

/// <summary>
/// The duel's rogue case: one game client paired with a scripted peer that plays no turn but, at each of the
/// client's turns, sends forged acts (health 0 for the client's tank, driver acts for it, acts only the master
/// sends, shots with a weapon it lacks, at level 99, a round ahead, at angles out of range) and malformed records.
/// The client must refuse them all, keep its tank untouched and win, by its shots or by the bound of a stalled turn.
/// </summary>
public static class RogueDuel
{
    /// <summary>
    /// Sent as the device id when connecting. The loop takes whichever player in the match start
    /// does not carry this id to be the client.
    /// </summary>
    public const string RogueId = "duel-rogue";

    public static int Run(DuelOptions options, TextWriter output, string executable, TextWriter? echo)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var wall = Stopwatch.StartNew();
        // Game time shrinks with the pace, while the 60 s on top do not: 600 game seconds at pace
        // 4 give 150 + 60 = 210 s of wall time. All the waits in this method share this one bound.
        var wallBound = TimeSpan.FromSeconds(options.GameSeconds / options.Pace + 60);
        var root = Directory.CreateTempSubdirectory("duel-rogue-");
        using var server = RealtimeServerProcess.Start(["--port", "0", "--leave-grace-ms", options.LeaveGraceMs.ToString(CultureInfo.InvariantCulture)], log: echo);
        var dataDir = Path.Combine(root.FullName, "first");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "device-id.txt"), $"duel-first-{options.Seed}");
        // The client's own limit, counted in frames and independent of the pace: 600 game seconds
        // give 660 * 60 = 39600 frames.
        var frames = (int)((options.GameSeconds + 60) * 60);
        using var client = DuelClient.Start("client", executable,
        [
            "--headless", "--scene", "OnlineRun", "--seed", options.Seed.ToString(CultureInfo.InvariantCulture),
            "--pace", options.Pace.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataDir, "--realtime-url", server.Url,
        ], echo);
        while (!client.HasExited && !client.Lines.Any(l => l.StartsWith("online: searching", StringComparison.Ordinal)) && wall.Elapsed < wallBound) Pause();
        // Filled by the socket's handlers and read by the loop below, possibly on different
        // threads, so both sides lock it. It only grows, which keeps the index of the frames
        // already seen valid.
        var heard = new List<(string Event, string Frame)>();
        using var rogue = new SocketIORealtimeSocket(new RealtimeClientOptions(new Uri(server.Url), [new("deviceId", RogueId), new("device", "iPhone8")]), a => a());
        foreach (var name in new[] { "startMatch", "act" })
            rogue.On(name, frame => { lock (heard) heard.Add((name, frame)); });
        // The handlers are registered before connecting, so that no early frame is missed.
        rogue.Connect();
        while (!rogue.Connected && wall.Elapsed < wallBound) Pause();
        // Declares a single weapon, BigShot at level 1. The forged Nuke and the forged level 99
        // are wrong because they contradict this.
        Emit(rogue, "match", new Dictionary<string, object>
        {
            ["playerInfo"] = new PregameInfoMessage
            {
                nickname = "rogue",
                RandomSeeds = Enumerable.Range(1, 50).ToArray(),
                WeaponTypes = [(int)Game.Catalog.WeaponType.BigShot],
                WeaponLevels = [1],
                TankType = (int)Game.Catalog.TankType.Abrams,
                contentVersion = "1",
            },
        });
        // Stays null until a match start names the client. Syncs heard before that are skipped,
        // since the forged acts need the id.
        string? clientId = null;
        var forged = 0;
        var malformed = 0;
        // Rounds already answered, so that a second sync for the same round does not bring a
        // second batch.
        var turnsForged = new HashSet<int>();
        var seen = 0;
        while (!client.HasExited && wall.Elapsed < wallBound)
        {
            Pause();
            (string Event, string Frame)[] fresh;
            // Only the copying happens under the lock; the blocking sends come after it, so the
            // handlers can go on adding frames. With 5 frames heard and 3 seen, the last 2 are
            // taken and the index moves to 5.
            lock (heard)
            {
                fresh = heard.Skip(seen).ToArray();
                seen = heard.Count;
            }
            foreach (var (name, frame) in fresh)
            {
                var json = WebsocketsManager.PayloadToJson(frame, name);
                if (name == "startMatch")
                {
                    using var doc = JsonDocument.Parse(json);
                    foreach (var p in doc.RootElement.GetProperty("match").GetProperty("players").EnumerateArray())
                        if (p.GetProperty("id").GetString() is { } id && id != RogueId) clientId = id;
                    continue;
                }
                // A sync marks the start of a turn; the client's own turns (the first team's) get a forged batch.
                if (clientId == null || !json.Contains("\"key\":12", StringComparison.Ordinal)) continue;
                var sync = Modules.Lumetra.JsonConvert.DeserializeObject<SyncMessage>(json);
                // The round is added last in the condition, so a sync in another state does not
                // use it up. If round 3 is first heard in some other state, its later first-team
                // sync still gets the batch.
                if (sync == null || sync.LevelState != (int)Game.Battle.Units.LevelState.FirstTeamTargeting || !turnsForged.Add(sync.RoundNumber)) continue;
                // A batch is 12 forged and 3 malformed acts, so each answered turn raises the
                // number the client has to refuse or drop by 15.
                foreach (var act in Forged(clientId, sync.RoundNumber))
                {
                    Emit(rogue, "act", act);
                    forged++;
                }
                foreach (var bad in Malformed(clientId))
                {
                    Emit(rogue, "act", bad);
                    malformed++;
                }
                // Records that are no object at all: the server relays none of them.
                foreach (var bad in NoObjects()) Emit(rogue, "act", bad);
            }
        }
        // Taken before the kill, after which an exited process would no longer tell a finished
        // client from one that was stopped.
        var timedOut = !client.HasExited;
        client.Kill();
        var trace = DuelTrace.Read(client.Lines);
        var problems = new List<string>();
        if (timedOut) problems.Add($"the client did not end within {wallBound.TotalSeconds:0} s of wall time");
        if (forged == 0) problems.Add("the rogue never reached one of the client's turns");
        // Its first health line is the tank's start; any later one is a change.
        var touched = clientId != null && trace.Health.TryGetValue(Short(clientId), out var changes) && changes.Count > 1;
        if (touched) problems.Add("the client's tank changed its health");
        if (trace.Result != "win") problems.Add($"the client's result is {trace.Result ?? "none"}, not a win");
        // Refusals and drops count together, because a bad act may end either way. After 4
        // answered turns the two must reach 48 + 12 = 60; more than that is accepted. The records
        // that are no objects are left out of the sum.
        if (trace.Refused + trace.Dropped < forged + malformed) problems.Add($"the client refused {trace.Refused} and dropped {trace.Dropped} of {forged} forged and {malformed} malformed");
        // Errors that mention a refusal or a drop are the expected answer to the bad acts; any
        // other error fails the run.
        var unexpected = trace.Errors.Where(e => !e.Contains("refused", StringComparison.Ordinal) && !e.Contains("dropped", StringComparison.Ordinal)).ToList();
        if (unexpected.Count > 0) problems.Add($"the client logged {unexpected.Count} error(s), first: {unexpected[0]}");
        foreach (var p in problems) output.WriteLine("duel: " + p);
        output.WriteLine(problems.Count == 0
            ? $"duel: rogue sent {forged} forged and {malformed} malformed, refused all, the client's tanks untouched, client won"
            : $"duel: rogue sent {forged} forged and {malformed} malformed, {problems.Count} problem(s)");
        // A folder that cannot be deleted does not change the verdict, which is already settled
        // here.
        try
        {
            root.Delete(recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary folder.
        }
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Trace health is looked up by at most the first 8 characters of an id: "duel-rogue" becomes
    /// "duel-rog".
    /// </summary>
    private static string Short(string id) => id.Length > 8 ? id[..8] : id;

    /// <summary>One turn's forged acts against the client whose id is given.</summary>
    public static IEnumerable<ActMessage> Forged(string clientId, int round)
    {
        // Names the client as the driver. If it were applied, the trace would show a second health
        // entry for the client's tank and the run would fail.
        yield return new TankHealthPointsMessage { key = MultiplayerEventCodes.HealthPoints, DriverID = clientId, healthPoints = 0 };
        yield return new BarrelTransformMessage { key = MultiplayerEventCodes.BarrelTransform, DriverID = clientId, Angle = 10f };
        yield return new MovementStateChangeMessage { key = MultiplayerEventCodes.MovementStateChange, DriverID = clientId, MovingStateType = 1 };
        yield return new TimeMessage { key = MultiplayerEventCodes.StartTimer, currentTimerTime = 19, roundNumber = round };
        yield return new SyncMessage { key = MultiplayerEventCodes.Sync, RandomSeeds = new int[50], RoundNumber = round };
        yield return new MapInfoMessage { key = MultiplayerEventCodes.Map, BackgroundType = 1 };
        // The shot inside uses the declared weapon and level, the current round and the rogue's
        // own id, so its contents match what the rogue announced.
        yield return new GeneralFireMessage { key = MultiplayerEventCodes.GeneralFire, FireMessage = Shot(RogueId, round, Game.Catalog.WeaponType.BigShot, 1, 60f) };
        // This shot and the next four each change one value of that plain shot: the weapon, the
        // level, the round, the angle, then the driver.
        yield return Shot(RogueId, round, Game.Catalog.WeaponType.Nuke, 1, 60f);
        yield return Shot(RogueId, round, Game.Catalog.WeaponType.BigShot, 99, 60f);
        // Two rounds on from the sync's: in round 3 this shot claims round 5.
        yield return Shot(RogueId, round + 2, Game.Catalog.WeaponType.BigShot, 1, 60f);
        yield return Shot(RogueId, round, Game.Catalog.WeaponType.BigShot, 1, 7200f);
        yield return Shot(clientId, round, Game.Catalog.WeaponType.BigShot, 1, 60f);
    }

    private static FireMessage Shot(string driver, int round, Game.Catalog.WeaponType weapon, int level, float angle) => new()
    {
        key = MultiplayerEventCodes.Fire,
        DriverID = driver,
        WeaponType = (int)weapon,
        WeaponLevel = level,
        WeaponAngle = angle,
        WeaponDragRatio = 0.5f,
        RoundNumber = round,
        Rotation = new ActQuaternion(System.Numerics.Quaternion.Identity),
    };

    /// <summary>Acts whose fields are of the wrong kind.</summary>
    public static IEnumerable<object> Malformed(string clientId)
    {
        // The key is a real one in each of these records, so they name a known act and are wrong
        // only in the kinds of their fields, such as text where a number belongs.
        yield return new Dictionary<string, object> { ["key"] = MultiplayerEventCodes.Fire, ["DriverID"] = RogueId, ["RoundNumber"] = "first", ["WeaponAngle"] = "steep" };
        yield return new Dictionary<string, object> { ["key"] = MultiplayerEventCodes.Sync, ["RandomSeeds"] = "none", ["TanksInfo"] = 3 };
        yield return new Dictionary<string, object> { ["key"] = MultiplayerEventCodes.HealthPoints, ["DriverID"] = clientId, ["healthPoints"] = "none" };
    }

    /// <summary>Records that are no act at all: text, a list, a number.</summary>
    public static IEnumerable<object> NoObjects()
    {
        yield return "not an act";
        yield return new[] { 1, 2, 3 };
        yield return 42;
    }

    private static void Emit(SocketIORealtimeSocket socket, string eventName, object argument)
    {
        try
        {
            // Blocks until the send completes, so the acts of a batch go out one after another in
            // the order they are listed.
            socket.EmitAsync(eventName, [argument], null).GetAwaiter().GetResult();
        }
        catch (InvalidOperationException)
        {
            // The connection dropped: the act is lost, as any act sent while down.
        }
    }

    private static void Pause()
    {
#pragma warning disable RS0030
        // The wait between two looks in each polling loop, which keeps them from spinning while
        // the client plays.
        Thread.Sleep(20);
#pragma warning restore RS0030
    }
}
