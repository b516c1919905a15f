using Game.Meta;

namespace Game;

// The level's face of its analytics: the reports live in the battle's analytics; a level kind adds its own events
// through the same port.
public partial class Level
{
    public const string LevelTypeNoneMessage = BattleAnalytics.LevelTypeNoneMessage;
    private IMatchAnalytics? matchAnalytics;
    private BattleAnalytics? analytics;

    /// <summary>This battle's analytics.</summary>
    public BattleAnalytics Analytics => analytics ??= new BattleAnalytics(this);

    /// <summary>Where this battle's events go: its context's port; none before the battle starts or in a run without analytics.</summary>
    protected IBattleEvents? Events => context?.Events;

    /// <summary>The analytics hooks of a match (start and finish): the level's own reports unless a test sets others.</summary>
    public IMatchAnalytics MatchAnalytics
    {
        get => matchAnalytics ??= new LevelMatchAnalytics(this);
        set => matchAnalytics = value;
    }

    /// <summary>A new play session: the hours part of the time since the last session is above 0 (whole days alone do not count).</summary>
    public bool IsFirstMatchBySession => Analytics.IsFirstMatchBySession;

    public DateTime StartLevelTime => Analytics.StartLevelTime;

    protected DateTime startLevelTime => Analytics.StartLevelTime;

    public string GetCurrentMatchTypeForEventString() => Analytics.MatchTypeString;

    public string GetCurrentResultTypeForEventString() => Analytics.ResultTypeString;

    public int GetCurrentResultTypeForEventInt() => Analytics.ResultTypeInt;

    protected string LocationString => Analytics.LocationString;

    /// <summary>A tank kind's name in the current language, as analytics send it.</summary>
    protected string TankTypeName(TankType type) => Analytics.TankTypeName(type);

    public void SendMatchStartEvent(LevelType currentLevelType) => Analytics.SendMatchStartEvent(currentLevelType);

    public void SendMatchFinishEvent(LevelType currentLevelType) => Analytics.SendMatchFinishEvent(currentLevelType);

    /// <summary>Marks a battle of the mode as running (saved at once), so one left or cut short is reported once.</summary>
    protected static void MarkBattleRunning(string mode, string location) => BattleAnalytics.MarkBattleRunning(mode, location);

    /// <summary>"level_finish" of this battle when it is marked running (a kind with its own finish report sends it too).</summary>
    protected void SendLevelFinishEvent(string result, DateTime startTime, bool revived, ReviveType revive) =>
        Analytics.SendLevelFinishEvent(result, startTime, revived, revive);

    /// <summary>"level_finish" for the battle marked running, once, to the analytics port and progress the caller hands; nothing when none is marked.</summary>
    public static void SendLevelFinishEvent(IBattleEvents? events, ProgressManager? progress, string result, DateTime startLevelTime, bool wasRevived, ReviveType reviveType) =>
        BattleAnalytics.SendLevelFinishEvent(events, progress, result, startLevelTime, wasRevived, reviveType);

    public virtual void SendUseReviveEvent(bool withGems) => Analytics.SendUseReviveEvent(withGems);

    public virtual void SendCloseReviveEvent() => Analytics.SendCloseReviveEvent();
}
