namespace Vantor.Platform;

/// <summary>Whether a player of the social platform is reachable.</summary>
public enum UserState
{
    Online = 0,
    OnlineAndAway = 1,
    OnlineAndBusy = 2,
    Offline = 3,
    Playing = 4,
}

/// <summary>Which period a leaderboard's scores cover.</summary>
public enum TimeScope
{
    Today = 0,
    Week = 1,
    AllTime = 2,
}

/// <summary>Whose scores a leaderboard lists.</summary>
public enum UserScope
{
    Global = 0,
    FriendsOnly = 1,
}

/// <summary>A run of leaderboard rows: the first rank and how many.</summary>
public readonly record struct Range(int from, int count);

/// <summary>A player as the social platform knows them.</summary>
public interface IUserProfile
{
    string userName { get; }
    string id { get; }
    bool isFriend { get; }
    UserState state { get; }
    object? image { get; }
}

/// <summary>The player on this device.</summary>
public interface ILocalUser : IUserProfile
{
    void Authenticate(Action<bool>? callback);
    void Authenticate(Action<bool, string>? callback);
    void LoadFriends(Action<bool>? callback);
    IUserProfile[]? friends { get; }
    bool authenticated { get; }
    bool underage { get; }
}

/// <summary>What an achievement is: its texts and worth.</summary>
public interface IAchievementDescription
{
    string id { get; set; }
    string title { get; }
    object? image { get; }
    string achievedDescription { get; }
    string unachievedDescription { get; }
    bool hidden { get; }
    int points { get; }
}

/// <summary>How far the player is with one achievement.</summary>
public interface IAchievement
{
    void ReportProgress(Action<bool>? callback);
    string id { get; set; }
    double percentCompleted { get; set; }
    bool completed { get; }
    bool hidden { get; }
    DateTime lastReportedDate { get; }
}

/// <summary>One score of a leaderboard.</summary>
public interface IScore
{
    void ReportScore(Action<bool>? callback);
    string leaderboardID { get; set; }
    long value { get; set; }
    DateTime date { get; }
    string formattedValue { get; }
    string userID { get; }
    int rank { get; }
}

/// <summary>A leaderboard and the scores last loaded for it.</summary>
public interface ILeaderboard
{
    void SetUserFilter(string[] userIDs);
    void LoadScores(Action<bool>? callback);
    bool loading { get; }
    string id { get; set; }
    UserScope userScope { get; set; }
    Range range { get; set; }
    TimeScope timeScope { get; set; }
    IScore? localUserScore { get; }
    uint maxRange { get; }
    IScore[]? scores { get; }
    string title { get; }
}

/// <summary>The platform's game service as the game sees it, whichever service answers.</summary>
public interface ISocialPlatform
{
    ILocalUser? localUser { get; }
    void LoadUsers(string[] userIDs, Action<IUserProfile[]?>? callback);
    void ReportProgress(string achievementID, double progress, Action<bool>? callback);
    void LoadAchievementDescriptions(Action<IAchievementDescription[]?>? callback);
    void LoadAchievements(Action<IAchievement[]?>? callback);
    IAchievement? CreateAchievement();
    void ReportScore(long score, string board, Action<bool>? callback);
    void LoadScores(string leaderboardID, Action<IScore[]?>? callback);
    ILeaderboard? CreateLeaderboard();
    void ShowAchievementsUI();
    void ShowLeaderboardUI();
    void Authenticate(ILocalUser user, Action<bool>? callback);
    void Authenticate(ILocalUser user, Action<bool, string>? callback);
    void LoadFriends(ILocalUser user, Action<bool>? callback);
    void LoadScores(ILeaderboard board, Action<bool>? callback);
    bool GetLoading(ILeaderboard board);
}

/// <summary>
/// The engine's social calls, routed to the active platform. Until a game service makes itself active, the
/// platform is one without a service: nobody signs in, and every request answers false or nothing at once.
/// </summary>
public static class Social
{
    private static volatile ISocialPlatform active = new UnavailableSocialPlatform();

    static Social() => Engine.Resetting += () => active = new UnavailableSocialPlatform();

    public static ISocialPlatform Active
    {
        get => active;
        set => active = value ?? new UnavailableSocialPlatform();
    }

    public static ILocalUser? localUser => active.localUser;

    public static void LoadUsers(string[] userIDs, Action<IUserProfile[]?>? callback) => active.LoadUsers(userIDs, callback);

    public static void ReportProgress(string achievementID, double progress, Action<bool>? callback) => active.ReportProgress(achievementID, progress, callback);

    public static void LoadAchievementDescriptions(Action<IAchievementDescription[]?>? callback) => active.LoadAchievementDescriptions(callback);

    public static void LoadAchievements(Action<IAchievement[]?>? callback) => active.LoadAchievements(callback);

    public static IAchievement? CreateAchievement() => active.CreateAchievement();

    public static void ReportScore(long score, string board, Action<bool>? callback) => active.ReportScore(score, board, callback);

    public static void LoadScores(string leaderboardID, Action<IScore[]?>? callback) => active.LoadScores(leaderboardID, callback);

    public static ILeaderboard? CreateLeaderboard() => active.CreateLeaderboard();

    public static void ShowAchievementsUI() => active.ShowAchievementsUI();

    public static void ShowLeaderboardUI() => active.ShowLeaderboardUI();
}

/// <summary>The platform of a device without a game service: a signed-out local user, and false or null to every request, at once.</summary>
public sealed class UnavailableSocialPlatform : ISocialPlatform
{
    private readonly OfflineUser user = new();

    public ILocalUser? localUser => user;

    public void LoadUsers(string[] userIDs, Action<IUserProfile[]?>? callback) => callback?.Invoke(null);

    public void ReportProgress(string achievementID, double progress, Action<bool>? callback) => callback?.Invoke(false);

    public void LoadAchievementDescriptions(Action<IAchievementDescription[]?>? callback) => callback?.Invoke(null);

    public void LoadAchievements(Action<IAchievement[]?>? callback) => callback?.Invoke(null);

    public IAchievement? CreateAchievement() => null;

    public void ReportScore(long score, string board, Action<bool>? callback) => callback?.Invoke(false);

    public void LoadScores(string leaderboardID, Action<IScore[]?>? callback) => callback?.Invoke(null);

    public ILeaderboard? CreateLeaderboard() => null;

    public void ShowAchievementsUI()
    {
    }

    public void ShowLeaderboardUI()
    {
    }

    public void Authenticate(ILocalUser user, Action<bool>? callback) => callback?.Invoke(false);

    public void Authenticate(ILocalUser user, Action<bool, string>? callback) => callback?.Invoke(false, string.Empty);

    public void LoadFriends(ILocalUser user, Action<bool>? callback) => callback?.Invoke(false);

    public void LoadScores(ILeaderboard board, Action<bool>? callback) => callback?.Invoke(false);

    public bool GetLoading(ILeaderboard board) => false;

    private sealed class OfflineUser : ILocalUser
    {
        public string userName => string.Empty;
        public string id => string.Empty;
        public bool isFriend => false;
        public UserState state => UserState.Offline;
        public object? image => null;
        public IUserProfile[]? friends => null;
        public bool authenticated => false;
        public bool underage => false;

        public void Authenticate(Action<bool>? callback) => callback?.Invoke(false);

        public void Authenticate(Action<bool, string>? callback) => callback?.Invoke(false, string.Empty);

        public void LoadFriends(Action<bool>? callback) => callback?.Invoke(false);
    }
}
