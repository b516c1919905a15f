using System.Globalization;
using Game.Battle.Units;
using Game.Debug;
using Game.Online;
using Game.Tests.Framework.Util;
using Modules.Lumetra;

namespace Game.Tests.Battle.Match;

/// <summary>
/// One device of a duel played again in-process: the messages it received from the connection, recorded by
/// <c>OnlineRun --record</c> at seed 2, pace 8 (its first four rounds), are handed to a headless battle at their
/// recorded frames, and the battle must follow the recorded one. To record them again: run
/// <c>GAME_ONLINE_RECORD=FOLDER dotnet run --project server/LocalServer -- --check duel --seed 2 --pace 8</c>, keep each
/// file's lines before its first "round 5" trace, and drop from the master's the syncs and ground it sent (acts 12 and
/// 9: the other device's file holds them as received).
/// </summary>
public sealed class RecordedDuelTests : EngineTestBase
{
    /// <summary>Frames the replay may lag behind a recorded point before it counts as lost.</summary>
    private const int PointBound = 60 * 20;

    /// <summary>Frames by which a point may come off its recorded distance from the point before it.</summary>
    private const int FrameSlack = 10;

    private readonly List<string> trace = new();
    private readonly List<int> traceFrames = new();
    private LevelMultiplayer? level;
    private int frame;
    private bool begun;

    private static List<(int Frame, string Kind, string Text)> Fixture(string name)
    {
        using var stream = typeof(RecordedDuelTests).Assembly.GetManifestResourceStream("fixtures." + name)
            ?? throw new InvalidOperationException("no fixture " + name);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return OnlineRecording.Read(lines);
    }

    private static string Short(string id) => id.Length > 8 ? id[..8] : id;

    private void Point(string line)
    {
        trace.Add(line);
        traceFrames.Add(frame);
    }

    private void Level_OnLevelStateChanged(LevelState next, LevelState previous)
    {
        if (level == null || level.IsDestroyed) return;
        begun = true;
        var inv = CultureInfo.InvariantCulture;
        if (next is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting)
            Point(string.Create(inv, $"round {level.RoundNumber} {next} wind {level.windVelocity:0.###}"));
        if (next is LevelState.FirstTeamShoot or LevelState.SecondTeamShoot)
            foreach (var tank in level.CurrentTeam ?? new List<Tank>())
                if (tank.IsAlive)
                    Point(string.Create(inv, $"round {level.RoundNumber} shot {Short(tank.DriverID)} {tank.LastWeaponType} angle {tank.WeaponAngle:0.###} power {tank.WeaponDragRatio:0.####} from {tank.CachedTransform.Position.X:0.##} seed {level.LastRandomSeed}"));
    }

    private void Tank_OnHealthChanged(Tank tank, bool isRight, float ratio)
    {
        if (level == null || level.IsDestroyed || !level.Tanks.Contains(tank)) return;
        Point(string.Create(CultureInfo.InvariantCulture, $"hp {Short(tank.DriverID)} {tank.HealthPoints}"));
    }

    [Fact]
    public void The_device_that_is_not_master_follows_the_recorded_duel_and_sends_what_the_master_received()
    {
        var recorded = Fixture("duel-seed2-other.txt");
        var masterSide = Fixture("duel-seed2-master.txt");
        var start = JsonConvert.DeserializeObject<MultiplayerEventMessageStartingMatch>(WebsocketsManager.PayloadToJson(recorded.First(l => l.Kind == "startMatch").Text, "startMatch"))!;
        var anchor = recorded.First(l => l.Kind == "level");
        var local = anchor.Text;

        var manager = MultiplayerManager.Instance;
        var now = GameState.Menu;
        manager.LocalId = () => local;
        manager.Scheduler = Modules.General.Scheduler.Instance;
        manager.ReadGameState = () => now;
        manager.WriteGameState = s => now = s;
        manager.ReadLevelType = () => LevelType.Multiplayer;
        manager.WriteLevelType = _ => { };
        manager.HideSearchPopup = () => { };
        manager.ShowNoNetworkPopup = _ => Assert.Fail("the no-network popup was shown");
        manager.LevelSource = () => level;
        var seen = new ScriptedMatch { LocalId = local };
        seen.Players.AddRange(start.match!.players!);
        var connection = new ScriptedConnection(seen);
        manager.Connection = connection;
        manager.EnsureSubscribed();
        manager.HandleStartMatchMessage(start);
        Assert.False(manager.AmIMasterPlayer);

        var players = manager.AllPlayers.Select(p => p.id ?? "").ToArray();
        var view = new ActSenderGate.MatchView(players, manager.MasterPlayer?.id, false);
        var gateRefusals = new List<string>();
        void Deliver(string raw)
        {
            var json = WebsocketsManager.PayloadToJson(raw, "act");
            var act = JsonConvert.DeserializeObject<ActMessage>(json)!;
            var driver = ActSenderGate.RuleOf(act.key) == ActSenderGate.Rule.Driver ? ActSenderGate.DriverOf(json) : null;
            if (ActSenderGate.Refusal(act.key, act.playerId, driver, view) is { } why) gateRefusals.Add($"{act.key}: {why}");
            else connection.ReceiveFrame(act.key, raw);
        }

        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
        Tank.OnHealthChanged += Tank_OnHealthChanged;
        try
        {
            // What came before the battle began: the master's ground and background, heard by the manager.
            foreach (var line in recorded.Where(l => l.Kind == "act" && l.Frame < anchor.Frame)) Deliver(line.Text);
            now = GameState.Game;
            var context = GameBattleContext.Make(3);
            context.Online = connection;
            var runner = BattleRunner.Create<LevelMultiplayer>(new BattleRunOptions { Seed = 3, Kind = LevelType.Multiplayer, Left = new IdleDriver(), Right = new IdleDriver(), WithCamera = false, Context = context });
            level = (LevelMultiplayer)runner.Level;
            level.Match = manager;
            // The recording's frames count from the battle's first change of state, as the recorder heard it.
            while (!begun && frame < PointBound) Step();
            Assert.True(begun);
            frame = 0;

            // Each recorded line is handed over at its distance in frames from the last recorded point of the battle
            // (a state, shot or health), counted from the frame at which the replay itself reached that point.
            var points = recorded.Where(l => l.Kind == "trace" && l.Frame >= anchor.Frame).ToList();
            var reached = 0;
            var lastPoint = (Recorded: anchor.Frame, Replayed: 0);
            var ownShots = new List<FireMessage>();
            foreach (var line in recorded.Where(l => l.Frame >= anchor.Frame && l.Kind is "act" or "sent" or "trace"))
            {
                if (line.Kind == "trace")
                {
                    var bound = frame + PointBound;
                    while (trace.Count <= reached && frame < bound) Step();
                    Assert.True(trace.Count > reached, $"the replay did not reach \"{line.Text}\" (frame {line.Frame}); it traced: {string.Join(" | ", trace)}");
                    Assert.Equal(line.Text, trace[reached]);
                    // Reached as many frames after the point before it as in the recording, give or take a few.
                    var late = traceFrames[reached] - lastPoint.Replayed - (line.Frame - lastPoint.Recorded);
                    Assert.True(Math.Abs(late) <= FrameSlack, $"\"{line.Text}\" came {late} frames off its recorded frame");
                    lastPoint = (line.Frame, traceFrames[reached]);
                    reached++;
                    continue;
                }
                while (frame < lastPoint.Replayed + (line.Frame - lastPoint.Recorded)) Step();
                if (line.Kind == "act") Deliver(line.Text);
                else if (JsonConvert.DeserializeObject<FireMessage>(line.Text) is { key: MultiplayerEventCodes.Fire } shot) Fire(shot);
            }

            Assert.Empty(gateRefusals);
            Assert.Equal(0, level.RefusedActs);
            Assert.Equal(0, manager.RefusedRecords);
            Assert.DoesNotContain(Errors, e => e.Contains("online", StringComparison.OrdinalIgnoreCase));
            // Its own shots went out as the master received them.
            var peerShots = masterSide.Where(l => l.Kind == "act").Select(l => WebsocketsManager.PayloadToJson(l.Text, "act"))
                .Select(JsonConvert.DeserializeObject<FireMessage>).Where(s => s is { key: MultiplayerEventCodes.Fire }).ToList();
            var sent = connection.Sent.OfType<FireMessage>().Where(s => s.key == MultiplayerEventCodes.Fire).ToList();
            Assert.Equal(peerShots.Select(Describe), sent.Select(Describe));
            Assert.Equal(2, sent.Count);
        }
        finally
        {
            Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
            Tank.OnHealthChanged -= Tank_OnHealthChanged;
        }
    }

    private static string Describe(FireMessage? s) => s == null ? "none" : string.Create(CultureInfo.InvariantCulture,
        $"{s.DriverID} round {s.RoundNumber} weapon {s.WeaponType}/{s.WeaponLevel} angle {s.WeaponAngle:0.###} power {s.WeaponDragRatio:0.####} at {s.Position.x:0.#}");

    /// <summary>The device's own shot as its driver made it: the recorded aim, then the online shot.</summary>
    private void Fire(FireMessage shot)
    {
        var tank = level!.PlayerTank!;
        Assert.Equal(shot.DriverID, tank.DriverID);
        level.OnDragWeapon(shot.WeaponDragRatio, shot.WeaponAngle);
        tank.IsReadyForShot = true;
        level.MultiplayerFire(tank);
    }

    private void Step()
    {
        Host.Step();
        frame++;
    }
}
