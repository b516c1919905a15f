using System.Globalization;
using Game.Battle.Units;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>Where a battle's analytics events go: the game's analytics entry point, or a test's record.</summary>
public interface IBattleEvents
{
    void SendEvent(string eventName, Dictionary<string, object> data, AnalyticsProcessors sendTo);

    void SendPendingEvents();
}

/// <summary>The game's analytics entry point, while it runs.</summary>
public sealed class GameBattleEvents : IBattleEvents
{
    public void SendEvent(string eventName, Dictionary<string, object> data, AnalyticsProcessors sendTo) =>
        Meta.AnalyticsManager.InstanceIfExist?.SendEvent(eventName, data, sendTo);

    public void SendPendingEvents() => Meta.AnalyticsManager.InstanceIfExist?.SendPendingEvents();
}

/// <summary>A record of the events sent, in order.</summary>
public sealed class RecordedBattleEvents : IBattleEvents
{
    public List<(string Name, Dictionary<string, object> Data, AnalyticsProcessors SendTo)> Sent { get; } = new();
    public int Flushes { get; private set; }

    public void SendEvent(string eventName, Dictionary<string, object> data, AnalyticsProcessors sendTo) => Sent.Add((eventName, data, sendTo));

    public void SendPendingEvents() => Flushes++;

    public Dictionary<string, object> Of(string eventName) => Sent.Single(e => e.Name == eventName).Data;
}

/// <summary>The level's own match reports behind the turn state machine's hooks.</summary>
public sealed class LevelMatchAnalytics(Level level) : IMatchAnalytics
{
    public bool IsFirstMatchBySession() => level.IsFirstMatchBySession;

    public void SendMatchStartEvent(LevelType levelType) => level.SendMatchStartEvent(levelType);

    public void SendMatchFinishEvent(LevelType levelType) => level.SendMatchFinishEvent(levelType);
}

// The battle's analytics: match and level start at the first turn, match and level finish at the end, the revive
// answers, and the running-battle marker that reports a battle left or cut short exactly once.
public partial class Level
{
    public const string LevelTypeNoneMessage = "LevelType is None";
    private IMatchAnalytics? matchAnalytics;

    /// <summary>Where every battle's events go (static: the level finish is also reported without a level).</summary>
    public static IBattleEvents Events { get; set; } = new GameBattleEvents();

    /// <summary>The analytics hooks of a match (start and finish): the level's own reports unless a test sets others.</summary>
    public IMatchAnalytics MatchAnalytics
    {
        get => matchAnalytics ??= new LevelMatchAnalytics(this);
        set => matchAnalytics = value;
    }

    /// <summary>A new play session: the hours part of the time since the last session is above 0 (whole days alone do not count).</summary>
    public bool IsFirstMatchBySession
    {
        get
        {
            var last = Context.Progress?.LastSession ?? DateTime.MinValue;
            return (GameClocks.Current.DateTimeNowWithOffSet - last).Hours > 0;
        }
    }

    public string GetCurrentMatchTypeForEventString() => levelType switch
    {
        LevelType.OneVsOneLevel => "vs_Friend",
        LevelType.VsAILevel => "vs_Bot",
        LevelType.Multiplayer => "vs_Player",
        LevelType.LevelTutorial => "Tutorial",
        LevelType.LevelTournament => "Tournament",
        _ => "",
    };

    public string GetCurrentResultTypeForEventString() => resultType switch
    {
        ResultScreenType.Win => "win",
        ResultScreenType.Defeat => "lose",
        ResultScreenType.Draw => "draw",
        _ => "leave",
    };

    public int GetCurrentResultTypeForEventInt() => resultType switch
    {
        ResultScreenType.Win => 1,
        ResultScreenType.Defeat => 0,
        _ => -1,
    };

    private bool IsReportedKind => levelType is not (LevelType.LevelTutorial or LevelType.LevelTournament);

    protected string LocationString => (CurrentTerrain?.Type.ToString() ?? "").PascalToSnakeCase();

    private bool PlayerSideIsFirst => levelType == LevelType.OneVsOneLevel || (PlayerTank != null && firstTeamTanks.Contains(PlayerTank));

    private Tank? PlayerSideTank => (PlayerSideIsFirst ? firstTeamTanks : secondTeamTanks).FirstOrDefault();

    private Tank? EnemySideTank => (PlayerSideIsFirst ? secondTeamTanks : firstTeamTanks).FirstOrDefault();

    private string TankName(Tank? tank) => tank == null ? "" : TankTypeName(tank.TankType);

    /// <summary>A tank kind's name in the current language, as analytics send it.</summary>
    protected string TankTypeName(TankType type)
    {
        var name = Context.Content?.GetTankByType(type)?.tankName ?? Services?.Tanks?[type]?.tankName ?? type.ToString();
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
        startLevelTime = GameClocks.Current.Now;
        currentLevel = BattleCount;
        if (!IsReportedKind) return;
        var location = LocationString;
        var matchType = GetCurrentMatchTypeForEventString();
        Events.SendEvent("match_start", SidesData(new Dictionary<string, object> { ["location_id"] = location, ["match_type"] = matchType }), AnalyticsProcessors.Firebase);
        MarkBattleRunning(matchType, location);
        var progress = Context.Progress;
        Events.SendEvent("level_start", SidesData(new Dictionary<string, object>
        {
            ["level_count"] = progress?.BattleCount ?? 0,
            ["level_number"] = progress?.LevelNumber ?? 0,
            ["location_id"] = location,
            ["game_mode"] = matchType,
        }), AnalyticsProcessors.Appmetrica);
        Events.SendPendingEvents();
    }

    public void SendMatchFinishEvent(LevelType currentLevelType)
    {
        if (currentLevelType == LevelType.None)
        {
            Log.Error(LevelTypeNoneMessage);
            return;
        }
        if (!IsReportedKind) return;
        var player = PlayerTank;
        var hp = resultType == ResultScreenType.Defeat ? 0 : player?.LastHealthPoints ?? 0;
        var data = SidesData(new Dictionary<string, object> { ["location_id"] = LocationString, ["match_type"] = GetCurrentMatchTypeForEventString() });
        data["result"] = GetCurrentResultTypeForEventInt();
        data["turns"] = PlayerSideIsFirst ? firstTeamTurnsAmount : secondTeamTurnsAmount;
        data["revive"] = wasRevived ? 1 : 0;
        data["revive_type"] = reviveType.ToString().ToLowerInvariant();
        data["hp"] = hp;
        data["boxes_fetched"] = player?.BonusBoxesFetched ?? 0;
        Events.SendEvent("match_finish", data, AnalyticsProcessors.Firebase);
        SendLevelFinishEvent(GetCurrentResultTypeForEventString().PascalToSnakeCase(), startLevelTime, wasRevived, reviveType);
        Events.SendPendingEvents();
    }

    /// <summary>Marks a battle of the mode as running (saved at once), so one left or cut short is reported once.</summary>
    protected static void MarkBattleRunning(string mode, string location)
    {
        CustomPlayerPrefs.SetString(GAME_MODE, mode, false);
        CustomPlayerPrefs.SetString(GAME_LOCATION, location, false);
        CustomPlayerPrefs.SetBool(GAME_IN_PROGRESS, true, true);
    }

    /// <summary>"level_finish" for the battle marked running, once; nothing when none is marked.</summary>
    public static void SendLevelFinishEvent(string result, DateTime startLevelTime, bool wasRevived, ReviveType reviveType)
    {
        if (!CustomPlayerPrefs.GetBool(GAME_IN_PROGRESS, false)) return;
        var mode = CustomPlayerPrefs.GetString(GAME_MODE, "");
        var location = CustomPlayerPrefs.GetString(GAME_LOCATION, "");
        var progress = ProgressManager.InstanceIfExist;
        var seconds = (int)(GameClocks.Current.Now - startLevelTime).TotalSeconds;
        Events.SendEvent("level_finish", new Dictionary<string, object>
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
        Events.SendPendingEvents();
        CustomPlayerPrefs.SetBool(GAME_IN_PROGRESS, false, false);
    }

    public virtual void SendUseReviveEvent(bool withGems) =>
        Events.SendEvent("revive_used", new Dictionary<string, object>
        {
            ["revive_type"] = withGems ? AnalyticsKeys.ParametersKeys.CurrencyType.GEMS : AnalyticsKeys.ParametersKeys.VIDEO,
        }, AnalyticsProcessors.Firebase);

    public virtual void SendCloseReviveEvent() => Events.SendEvent("revive_decline", new Dictionary<string, object>(), AnalyticsProcessors.Firebase);
}
