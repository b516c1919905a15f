using Game.Battle.Units;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>The level's own match reports behind the turn state machine's hooks.</summary>
public sealed class LevelMatchAnalytics(Level level) : IMatchAnalytics
{
    public bool IsFirstMatchBySession() => level.IsFirstMatchBySession;

    public void SendMatchStartEvent(LevelType levelType) => level.SendMatchStartEvent(levelType);

    public void SendMatchFinishEvent(LevelType levelType) => level.SendMatchFinishEvent(levelType);
}

/// <summary>
/// The analytics of one battle: match and level start at the first turn, match and level finish at the end, the
/// revive answers, and the running-battle marker that reports a battle left or cut short exactly once. The events go
/// to the battle context's port; the level finish of a battle left outside one goes to the port its caller hands.
/// </summary>
public sealed class BattleAnalytics(Level level)
{
    public const string LevelTypeNoneMessage = "LevelType is None";

    /// <summary>When the match started (written at every match start, also for the tutorial and tournaments).</summary>
    public DateTime StartLevelTime { get; private set; } = DateTime.MinValue;

    /// <summary>The battle count at the match start.</summary>
    public int CurrentLevel { get; private set; }

    // The port and progress of the battle's context; none before the battle has one (a kind's report as it closes).
    private IBattleEvents? Events => level.HasContext ? level.Context.Events : null;

    private ProgressManager? Progress => level.HasContext ? level.Context.Progress : null;

    /// <summary>A new play session: the hours part of the time since the last session is above 0 (whole days alone do not count).</summary>
    public bool IsFirstMatchBySession
    {
        get
        {
            var last = level.Context.Progress?.LastSession ?? DateTime.MinValue;
            return (GameClocks.Current.DateTimeNowWithOffSet - last).Hours > 0;
        }
    }

    public string MatchTypeString => level.LevelType switch
    {
        LevelType.OneVsOneLevel => "vs_Friend",
        LevelType.VsAILevel => "vs_Bot",
        LevelType.Multiplayer => "vs_Player",
        LevelType.LevelTutorial => "Tutorial",
        LevelType.LevelTournament => "Tournament",
        _ => "",
    };

    public string ResultTypeString => level.ResultType switch
    {
        ResultScreenType.Win => "win",
        ResultScreenType.Defeat => "lose",
        ResultScreenType.Draw => "draw",
        _ => "leave",
    };

    public int ResultTypeInt => level.ResultType switch
    {
        ResultScreenType.Win => 1,
        ResultScreenType.Defeat => 0,
        _ => -1,
    };

    private bool IsReportedKind => level.LevelType is not (LevelType.LevelTutorial or LevelType.LevelTournament);

    public string LocationString => (level.CurrentTerrain?.Type.ToString() ?? "").PascalToSnakeCase();

    private bool PlayerSideIsFirst => level.LevelType == LevelType.OneVsOneLevel || (level.PlayerTank is { } player && level.FirstTeamTanks.Contains(player));

    private Tank? PlayerSideTank => FirstOf(PlayerSideIsFirst ? level.FirstTeamTanks : level.SecondTeamTanks);

    private Tank? EnemySideTank => FirstOf(PlayerSideIsFirst ? level.SecondTeamTanks : level.FirstTeamTanks);

    private static Tank? FirstOf(IReadOnlyList<Tank> team) => team.Count > 0 ? team[0] : null;

    private string TankName(Tank? tank) => tank == null ? "" : TankTypeName(tank.TankType);

    /// <summary>A tank kind's name in the current language, as analytics send it.</summary>
    public string TankTypeName(TankType type)
    {
        var name = level.Context.Content?.GetTankByType(type)?.tankName ?? level.Services?.Tanks?[type]?.tankName ?? type.ToString();
        return LocalisationManager.LocalizedStringOrSource(name);
    }

    /// <summary>The two sides as every match event carries them.</summary>
    private Dictionary<string, object> SidesData(Dictionary<string, object> data)
    {
        var player = PlayerSideTank;
        var enemy = EnemySideTank;
        data["player_tank"] = TankName(player);
        data["player_tank_lvl"] = player?.CurrentTankLevel ?? 0;
        data["enemy_tank"] = TankName(enemy);
        data["enemy_tank_lvl"] = enemy?.CurrentTankLevel ?? 0;
        data["first_step"] = PlayerSideIsFirst ? 1 : 0;
        return data;
    }

    public void SendMatchStartEvent(LevelType currentLevelType)
    {
        if (currentLevelType == LevelType.None)
        {
            Log.Error(LevelTypeNoneMessage);
            return;
        }
        StartLevelTime = GameClocks.Current.Now;
        CurrentLevel = level.BattleCount;
        if (!IsReportedKind) return;
        var location = LocationString;
        var matchType = MatchTypeString;
        Events?.SendEvent("match_start", SidesData(new Dictionary<string, object> { ["location_id"] = location, ["match_type"] = matchType }), AnalyticsProcessors.Firebase);
        MarkBattleRunning(matchType, location);
        var progress = level.Context.Progress;
        Events?.SendEvent("level_start", SidesData(new Dictionary<string, object>
        {
            ["level_count"] = progress?.BattleCount ?? 0,
            ["level_number"] = progress?.LevelNumber ?? 0,
            ["location_id"] = location,
            ["game_mode"] = matchType,
        }), AnalyticsProcessors.Appmetrica);
        Events?.SendPendingEvents();
    }

    public void SendMatchFinishEvent(LevelType currentLevelType)
    {
        if (currentLevelType == LevelType.None)
        {
            Log.Error(LevelTypeNoneMessage);
            return;
        }
        if (!IsReportedKind) return;
        var player = level.PlayerTank;
        var hp = level.ResultType == ResultScreenType.Defeat ? 0 : player?.LastHealthPoints ?? 0;
        var data = SidesData(new Dictionary<string, object> { ["location_id"] = LocationString, ["match_type"] = MatchTypeString });
        data["result"] = ResultTypeInt;
        data["turns"] = PlayerSideIsFirst ? level.FirstTeamTurnsAmount : level.SecondTeamTurnsAmount;
        data["revive"] = level.WasRevived ? 1 : 0;
        data["revive_type"] = level.ReviveType.ToString().ToLowerInvariant();
        data["hp"] = hp;
        data["boxes_fetched"] = player?.BonusBoxesFetched ?? 0;
        Events?.SendEvent("match_finish", data, AnalyticsProcessors.Firebase);
        SendLevelFinishEvent(ResultTypeString.PascalToSnakeCase(), StartLevelTime, level.WasRevived, level.ReviveType);
        Events?.SendPendingEvents();
    }

    /// <summary>"level_finish" of this battle, through its context's port, when it is marked running.</summary>
    public void SendLevelFinishEvent(string result, DateTime startLevelTime, bool wasRevived, ReviveType reviveType) =>
        SendLevelFinishEvent(Events, Progress, result, startLevelTime, wasRevived, reviveType);

    /// <summary>Marks a battle of the mode as running (saved at once), so one left or cut short is reported once.</summary>
    public static void MarkBattleRunning(string mode, string location)
    {
        CustomPlayerPrefs.SetString(Level.GAME_MODE, mode, false);
        CustomPlayerPrefs.SetString(Level.GAME_LOCATION, location, false);
        CustomPlayerPrefs.SetBool(Level.GAME_IN_PROGRESS, true, true);
    }

    /// <summary>"level_finish" for the battle marked running, once, to the port handed with the progress it counts; nothing when none is marked.</summary>
    public static void SendLevelFinishEvent(IBattleEvents? events, ProgressManager? progress, string result, DateTime startLevelTime, bool wasRevived, ReviveType reviveType)
    {
        if (!CustomPlayerPrefs.GetBool(Level.GAME_IN_PROGRESS, false)) return;
        var mode = CustomPlayerPrefs.GetString(Level.GAME_MODE, "");
        var location = CustomPlayerPrefs.GetString(Level.GAME_LOCATION, "");
        var seconds = (int)(GameClocks.Current.Now - startLevelTime).TotalSeconds;
        events?.SendEvent("level_finish", new Dictionary<string, object>
        {
            ["level_count"] = progress?.BattleCount ?? 0,
            ["level_number"] = progress?.LevelNumber ?? 0,
            ["location_id"] = location.PascalToSnakeCase(),
            ["game_mode"] = mode,
            ["result"] = result.PascalToSnakeCase(),
            ["time"] = seconds,
            ["revive"] = wasRevived ? 1 : 0,
            ["revive_type"] = reviveType.ToString().ToLowerInvariant(),
        }, AnalyticsProcessors.Appmetrica);
        events?.SendPendingEvents();
        CustomPlayerPrefs.SetBool(Level.GAME_IN_PROGRESS, false, false);
    }

    public void SendUseReviveEvent(bool withGems) =>
        Events?.SendEvent("revive_used", new Dictionary<string, object>
        {
            ["revive_type"] = withGems ? AnalyticsKeys.ParametersKeys.CurrencyType.GEMS : AnalyticsKeys.ParametersKeys.VIDEO,
        }, AnalyticsProcessors.Firebase);

    public void SendCloseReviveEvent() => Events?.SendEvent("revive_decline", new Dictionary<string, object>(), AnalyticsProcessors.Firebase);
}
