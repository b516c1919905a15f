using System.Globalization;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Online;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>
/// An online battle through the realtime server (<c>--scene OnlineRun [--tank NAME] [--auto] [--battles N] [--pace K]</c>):
/// the game starts as usual; in the menu the run takes the online pick (the chosen tank and its slots, then the
/// matchmaking request) and plays through the versus screen, the battle and the result. In the window the player
/// aims; with <c>--auto</c>, and always headless, a driver aims at the nearest enemy on its turn and closes the
/// no-network popup after 1 s. It prints a trace (winds, shots, health) and last its summary line.
/// </summary>
public static class OnlineRunScene
{
    public const string SceneName = "OnlineRun";
    public const string TankOption = "--tank";
    public const string BattlesOption = "--battles";
    public const string PaceOption = "--pace";
    /// <summary>Writes what this device received from the connection, frame by frame, to the file named after it.</summary>
    public const string RecordOption = "--record";
    /// <summary>A folder for the recordings of every client started with it (the duel's two): online-master.txt and online-other.txt.</summary>
    public const string RecordFolderVariable = "GAME_ONLINE_RECORD";

    /// <summary>Game seconds after which the run gives up.</summary>
    public const float MaxGameSeconds = 600f;

    public static TextWriter Output { get; set; } = Console.Out;

    public static void Register() => SceneManager.RegisterScene(SceneName, scene =>
    {
        BattleFlowDebugScene.BuildGameWithoutTutorial(scene);
        var run = new SceneObject("Online run").AddComponent<OnlineRunDriver>();
        var args = Environment.GetCommandLineArgs();
        run.Headless = args.Contains("--headless");
        run.Auto = run.Headless || AdsDebugScene.Auto;
        run.Tank = ValueOf(args, TankOption) is { } name && Enum.TryParse<TankType>(name, true, out var tank) ? tank : null;
        run.Battles = int.TryParse(ValueOf(args, BattlesOption), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;
        run.Pace = float.TryParse(ValueOf(args, PaceOption), NumberStyles.Float, CultureInfo.InvariantCulture, out var k) && k > 0 ? k : 1f;
        run.RecordPath = ValueOf(args, RecordOption);
        run.RecordFolder = Environment.GetEnvironmentVariable(RecordFolderVariable) is { Length: > 0 } folder ? folder : null;
        EngineObject.DontDestroyOnLoad(run.SceneObject);
    });

    public static string? ValueOf(string[] args, string option)
    {
        var i = Array.IndexOf(args, option);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

/// <summary>Takes the online pick in the menu, plays the device's turns, paces a headless run and reports.</summary>
public sealed class OnlineRunDriver : Behaviour
{
    public const float AimDelay = 1f;
    public const float PopupCloseDelay = 1f;
    /// <summary>Seconds between looks at the field while the driver waits for it to come to rest before aiming.</summary>
    public const float SettleCheckDelay = 0.1f;
    /// <summary>Seconds of the wall clock (game seconds over the pace) the run waits for the connection after a lost match.</summary>
    public const float ReconnectWait = 30f;

    public bool Headless { get; set; }
    public bool Auto { get; set; }
    public TankType? Tank { get; set; }
    public int Battles { get; set; } = 1;
    public float Pace { get; set; } = 1f;
    /// <summary>The recording's file, or null; else a folder in which it is named by this device's part in the match.</summary>
    public string? RecordPath { get; set; }
    public string? RecordFolder { get; set; }

    private OnlineRecording? recording;

    private double gameStart;
    private bool searching;
    private int played;
    private int shots;
    private int rounds;
    private string? lastResult;
    private bool sawLostConnection;
    private bool wasDisconnected;
    private float popupShownFor;
    private float menuAfterLossFor;
    private bool reported;
    private LevelMultiplayer? watched;

    protected override void OnStart()
    {
        gameStart = Time.TimeAsDouble;
        Level.OnLevelStateChanged += Level_OnLevelStateChanged;
        Level.OnRoundChanged += Level_OnRoundChanged;
        GameManager.OnGameStateChanged += GameManager_OnGameStateChanged;
        Game.Battle.Units.Tank.OnHealthChanged += Tank_OnHealthChanged;
        WebsocketsManager.OnEventCall += WebsocketsManager_OnEventCall;
        if (RecordPath != null || RecordFolder != null)
        {
            recording = new OnlineRecording();
            recording.Add("seed", RunSeed.Value.ToString(CultureInfo.InvariantCulture));
            WebsocketsManager.Recorder = recording.Add;
        }
        OnlineRunScene.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"online: run of {Battles} battle(s) at pace {Pace}"));
    }

    protected override void OnDestroyed()
    {
        Level.OnLevelStateChanged -= Level_OnLevelStateChanged;
        Level.OnRoundChanged -= Level_OnRoundChanged;
        GameManager.OnGameStateChanged -= GameManager_OnGameStateChanged;
        Game.Battle.Units.Tank.OnHealthChanged -= Tank_OnHealthChanged;
        WebsocketsManager.OnEventCall -= WebsocketsManager_OnEventCall;
        if (recording != null && WebsocketsManager.Recorder == recording.Add) WebsocketsManager.Recorder = null;
    }

    /// <summary>A line of the run's trace, also kept in the recording as a point the replay checks.</summary>
    private void Trace(string line)
    {
        OnlineRunScene.Output.WriteLine("trace: " + line);
        recording?.Add("trace", line);
    }

    private readonly List<double> actDelays = new();

    /// <summary>The master's timer acts carry their sending time: the delay to their arrival here, in frames of this run.</summary>
    private void WebsocketsManager_OnEventCall(int code, object content, object packet)
    {
        if (code != MultiplayerEventCodes.StartTimer || packet is not string frame || WebsocketsManager.InstanceIfExist is not { } connection) return;
        var timer = Modules.Lumetra.JsonConvert.DeserializeObject<TimeMessage>(WebsocketsManager.PayloadToJson(frame, "act"));
        if (timer == null || timer.time <= 0) return;
        var seconds = (connection.ServerTime - timer.time) / 1000.0;
        // Frames of game time that pass meanwhile at this run's pace (60 a second).
        actDelays.Add(Math.Max(0, seconds) * 60.0 * (Headless ? Pace : 1f));
    }

    /// <summary>Every change of a tank's health, in order: the master's hits and the other device's health acts.</summary>
    private void Tank_OnHealthChanged(Tank tank, bool isRight, float ratio)
    {
        if (watched == null || watched.IsDestroyed || !watched.Tanks.Contains(tank)) return;
        Trace(string.Create(CultureInfo.InvariantCulture, $"hp {Short(tank.DriverID)} {tank.HealthPoints}"));
    }

    protected override void OnUpdate()
    {
        if (reported) return;
        var connection = WebsocketsManager.InstanceIfExist;
        if (connection is { IsConnecting: false }) wasDisconnected = true;
        ClosePopupWhenShown();
        if (Time.TimeAsDouble - gameStart > OnlineRunScene.MaxGameSeconds)
        {
            Log.Error("online: the run reached its bound of game time");
            Report("none");
            return;
        }
        if (GameManager.InstanceIfExist is not { } game || LevelManager.InstanceIfExist is not { } levels || connection == null) return;
        if (game.CurrentGameState != GameState.Menu) return;
        if (sawLostConnection)
        {
            // Back at the menu after a lost match: wait until the connection is back, then end the run.
            menuAfterLossFor += Time.DeltaTime;
            if (connection.IsConnecting && wasDisconnected)
            {
                OnlineRunScene.Output.WriteLine("online: reconnected");
                Report("none");
            }
            else if (menuAfterLossFor > ReconnectWait * Pace)
            {
                Log.Error("online: no connection came back after the lost match");
                Report("none");
            }
            return;
        }
        if (searching || !connection.IsConnecting || !GUIManager.IsInputEnableNow) return;
        if (played >= Battles) return;
        Pick(levels, connection);
    }

    /// <summary>The menu's online pick: the chosen tank and its slots, then the matchmaking request.</summary>
    private void Pick(LevelManager levels, WebsocketsManager connection)
    {
        searching = true;
        var tank = Tank ?? (levels.CurrentTankType == TankType.None ? TankType.Abrams : levels.CurrentTankType);
        levels.CurrentLevelType = LevelType.Multiplayer;
        levels.CurrentTankType = tank;
        levels.CurrentSessionTankTypeLeftPlayer = tank;
        var weapons = Game.Meta.ContentManager.InstanceIfExist?.WeaponTypesForTankType(tank) ?? [];
        levels.CurrentSessionWeaponLeftPlayer = weapons.Select(t => new WeaponBarInfo(t)).ToList();
        levels.CurrentSessionWeaponRightPlayer = new List<WeaponBarInfo>();
        if (played == 0) OnlineRunScene.Output.WriteLine("online: holdings before " + Holdings());
        OnlineRunScene.Output.WriteLine($"online: searching a match with {tank}");
        // The request's seeds come from the engine's generator: seeded from the run's seed here, they do not depend on
        // how many frames the menu spent waiting for the connection, so a run started again brings the same seeds.
        EngineRandom.InitState(RunSeed.Value + played);
        if (connection.Match is not MatchStartReseeding) connection.Match = new MatchStartReseeding(connection.Match, () => RunSeed.Value + played);
        connection.SendMatchEvent();
    }

    private void ClosePopupWhenShown()
    {
        if (!Auto || GUIManager.InstanceIfExist == null) return;
        var popup = GUIManager.InstanceIfExist.popupManager?.AdditionalPopup ?? GUIManager.ActivePopup;
        if (popup is not NoNetworkPopup { IsActiveAndEnabled: true } noNetwork)
        {
            popupShownFor = 0f;
            return;
        }
        popupShownFor += Time.DeltaTime;
        if (popupShownFor < PopupCloseDelay) return;
        popupShownFor = 0f;
        OnlineRunScene.Output.WriteLine("online: the no-network popup is closed");
        noNetwork.Hide();
    }

    private void GameManager_OnGameStateChanged(GameState previous, GameState next)
    {
        if (next == GameState.Versus) searching = false;
        if (next == GameState.Menu && previous == GameState.Game)
        {
            sawLostConnection = true;
            OnlineRunScene.Output.WriteLine("online: back at the menu without a result");
        }
        if (next == GameState.Result && watched != null)
        {
            played++;
            lastResult = watched.ResultType switch
            {
                ResultScreenType.Win or ResultScreenType.None => "win",
                ResultScreenType.Draw => "draw",
                _ => "lose",
            };
            OnlineRunScene.Output.WriteLine($"online: result {lastResult}");
            if (played >= Battles) Report(lastResult);
        }
    }

    private void Level_OnRoundChanged(int round)
    {
        if (watched != null && !watched.IsDestroyed) rounds = Math.Max(rounds, round);
    }

    private void Level_OnLevelStateChanged(LevelState next, LevelState previous)
    {
        if (LevelManager.InstanceIfExist?.Level is not LevelMultiplayer level || level.IsDestroyed) return;
        if (!ReferenceEquals(watched, level))
        {
            watched = level;
            level.Finished += r => Trace($"finish {r}");
            recording?.Add("level", level.PlayerTank?.DriverID ?? "");
        }
        var inv = CultureInfo.InvariantCulture;
        switch (next)
        {
            case LevelState.FirstTeamTargeting:
            case LevelState.SecondTeamTargeting:
                // The wind is drawn as the state is entered, before its listeners hear it.
                Trace(string.Create(inv, $"round {level.RoundNumber} {next} wind {level.windVelocity:0.###}"));
                var own = level.PlayerTank;
                var team = next == LevelState.FirstTeamTargeting ? level.FirstTeamTanks : level.SecondTeamTanks;
                if (Auto && own is { IsAlive: true } && team.Contains(own))
                {
                    var round = level.RoundNumber;
                    Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () => Shoot(level, own, round), AimDelay);
                }
                break;
            case LevelState.FirstTeamShoot:
            case LevelState.SecondTeamShoot:
                shots++;
                // Heard once the weapons are launched: each shooter's weapon is its last fired kind.
                foreach (var tank in level.CurrentTeam ?? new List<Tank>())
                    if (tank.IsAlive)
                        Trace(string.Create(inv, $"round {level.RoundNumber} shot {Short(tank.DriverID)} {tank.LastWeaponType} angle {tank.WeaponAngle:0.###} power {tank.WeaponDragRatio:0.####} from {tank.CachedTransform.Position.X:0.##} seed {level.LastRandomSeed}"));
                break;
        }
    }

    private static string Short(string id) => id.Length > 8 ? id[..8] : id;

    /// <summary>Aims at the nearest living enemy as the battle run's driver does, on a field at rest, and fires through the online shot.</summary>
    private void Shoot(LevelMultiplayer level, Tank tank, int round)
    {
        if (level.IsDestroyed || tank.IsDestroyed || !tank.IsAlive || level.RoundNumber != round || !level.IsTargeting) return;
        if (level.CurrentTeam == null || !level.CurrentTeam.Contains(tank) || tank.IsReadyForShot) return;
        // The turn's time ran out (the master's timer reached this device late): its shot went with the aim it had and
        // the fire controls are off, as they are for a player.
        if (!level.IsTimerActive)
        {
            Trace(string.Create(CultureInfo.InvariantCulture, $"round {round} no aim: the turn's time ran out at {level.CurrentTimerTime:0.##} s"));
            return;
        }
        // Aimed from where the tanks come to rest: a tank still thrown by the last blast lands first, a barrel ends its
        // turn; on a device that is not the master, once the master's state of this turn is applied, whenever it came.
        var synced = MultiplayerManager.InstanceIfExist is not { AmIMasterPlayer: false } match || match.LastAppliedSyncRound >= round;
        if (!synced || !level.IsFieldSettled || level.Tanks.Any(t => !t.IsDestroyed && t.IsBarrelRotate))
        {
            Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () => Shoot(level, tank, round), SettleCheckDelay);
            return;
        }
        var own = tank.CachedTransform.Position;
        var target = level.Tanks.Where(t => t.IsAlive && !level.CurrentTeam.Contains(t)).OrderBy(t => MathF.Abs(t.CachedTransform.Position.X - own.X)).FirstOrDefault();
        if (target == null) return;
        var angle = target.CachedTransform.Position.X >= own.X ? AimingDriver.LaunchAngle : 180f - AimingDriver.LaunchAngle;
        // The barrel is pointed first, as a player's drag points it: the muzzle the range is measured from then does
        // not depend on where the barrel had turned to with the tank's tilt, which follows when the master's state came.
        tank.BarrelAngle = angle;
        var from = tank.WeaponSpawnPoint;
        var dx = target.CachedTransform.Position.X - from.X;
        var maxSpeed = Ballistics.ToWorld(tank.Weapons.Count > 0 ? tank.Weapons[0].MaxVelocity : 20f);
        var speed = Ballistics.SpeedForFlatRange(dx, AimingDriver.LaunchAngle * Mathf.Deg2Rad);
        var ratio = Math.Clamp(speed / maxSpeed, 0.05f, 1f);
        level.OnDragWeapon(ratio, angle);
        tank.IsReadyForShot = true;
        level.MultiplayerFire(tank);
    }

    /// <summary>What a battle books and what a player can lose: the battle counts and the currencies.</summary>
    private static string Holdings()
    {
        var p = Game.Meta.ProgressManager.InstanceIfExist;
        return p == null
            ? "unknown"
            : string.Create(CultureInfo.InvariantCulture, $"battles {p.BattleCount}, wins {p.BattleWinCount}, coins {p.Coins}, gems {p.Gems}");
    }

    private void Report(string result)
    {
        if (reported) return;
        reported = true;
        var connection = WebsocketsManager.InstanceIfExist;
        if (Environment.GetEnvironmentVariable("GAME_ONLINE_ACT_LOG") == "1" && connection != null)
            foreach (var line in connection.ActLog) OnlineRunScene.Output.WriteLine("act: " + (line.Length > 200 ? line[..200] : line));
        var master = MultiplayerManager.InstanceIfExist?.AmIMasterPlayer ?? true;
        var refused = (connection?.ActsRefused ?? 0) + (watched?.RefusedActs ?? 0) + (MultiplayerManager.InstanceIfExist?.RefusedRecords ?? 0);
        if (actDelays.Count > 0)
        {
            var sorted = actDelays.OrderBy(d => d).ToList();
            OnlineRunScene.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"online: act delay in frames: median {sorted[sorted.Count / 2]:0.##}, largest {sorted[^1]:0.##} over {sorted.Count} timer acts"));
        }
        OnlineRunScene.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"online: acts dropped {(connection?.ActsDropped ?? 0) + (watched?.StaleActs ?? 0)}"));
        OnlineRunScene.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"online: game time {Time.TimeAsDouble - gameStart:0.0} s"));
        OnlineRunScene.Output.WriteLine("online: holdings after " + Holdings());
        OnlineRunScene.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"online: result {result}, master {(master ? "yes" : "no")}, rounds {rounds}, shots {shots}, acts sent {connection?.ActsSent ?? 0}, received {connection?.ActsReceived ?? 0}, refused {refused}"));
        OnlineRunScene.Output.Flush();
        if (recording != null)
        {
            var path = RecordPath ?? Path.Combine(RecordFolder!, master ? "online-master.txt" : "online-other.txt");
            recording.Add("result", result);
            recording.WriteTo(path);
            OnlineRunScene.Output.WriteLine($"online: recorded {recording.Count} lines to {path}");
        }
        Application.Quit();
    }
}

/// <summary>
/// The match manager behind the run's connection, with the engine's generator seeded from the run's seed just before
/// a start notice is taken: the master's draws for the battle (its background, then its ground) then follow the run's
/// seed and the game time since the notice, not the frames the menu spent waiting for the other player.
/// </summary>
internal sealed class MatchStartReseeding(IMultiplayerMatch inner, Func<int> seed) : IMultiplayerMatch
{
    public void HandleStartMatchMessage(MultiplayerEventMessageStartingMatch message)
    {
        EngineRandom.InitState(seed());
        inner.HandleStartMatchMessage(message);
    }

    public void HandleLeaveMatchMessage(MultiplayerEventMessageLeavingMatch message) => inner.HandleLeaveMatchMessage(message);

    public void HandleDiconnectMatchMessage() => inner.HandleDiconnectMatchMessage();

    public IReadOnlyList<MultiplayerEventPlayer> AllPlayers => inner.AllPlayers;

    public MultiplayerEventPlayer? Player => inner.Player;

    public MultiplayerEventPlayer? MasterPlayer => inner.MasterPlayer;

    public bool AmIMasterPlayer => inner.AmIMasterPlayer;

    public Battle.Terrain.BackgroundType MatchBackground => inner.MatchBackground;

    public IReadOnlyList<System.Numerics.Vector2> MatchKeyFrames => inner.MatchKeyFrames;

    public bool IsBattleBehind => inner.IsBattleBehind;

    public bool IsInRunningBattle => inner.IsInRunningBattle;
}

/// <summary>
/// What one device saw of an online battle, line by line: the game frame, a kind and its text, tab-separated. Kinds:
/// "seed" (the run's seed), the socket's events by name with their raw payload ("startMatch", "act", "leaveMatch",
/// "connect", "disconnect" ...), "sent" (an act this device sent), "level" (the battle began; the device's own tank),
/// "trace" (a state, shot or health point of the battle) and "result".
/// </summary>
public sealed class OnlineRecording
{
    private readonly List<string> lines = new();

    public int Count => lines.Count;

    public void Add(string kind, string text) =>
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{Time.FrameCount}\t{kind}\t{text.Replace('\n', ' ').Replace('\t', ' ')}"));

    public void WriteTo(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllLines(path, lines);
    }

    /// <summary>The lines of a recording: (frame, kind, text).</summary>
    public static List<(int Frame, string Kind, string Text)> Read(IEnumerable<string> lines) => lines
        .Where(l => l.Length > 0)
        .Select(l => l.Split('\t', 3))
        .Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), p[1], p.Length > 2 ? p[2] : ""))
        .ToList();
}
