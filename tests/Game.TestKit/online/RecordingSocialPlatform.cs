using System.Globalization;
using Modules.Social;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.Online;

/// <summary>
/// A social platform that records the progress and score reports it is sent, as "id percent" and
/// "score board value", and answers each with <see cref="ReportsSucceed"/>; its local user is signed in.
/// </summary>
public sealed class RecordingSocialPlatform : ISocialPlatform
{
    private readonly UnavailableSocialPlatform none = new();

    public List<string> Reports { get; } = new();

    public bool ReportsSucceed { get; set; } = true;

    /// <summary>The game's service manager made and signed in (through the scripted service), then this platform answering.</summary>
    public static RecordingSocialPlatform SignIn()
    {
        if (!GameCenterManager.HasFoundInstance) new SceneObject("GameCenterManager").AddComponent<GameCenterManager>();
        var platform = new RecordingSocialPlatform();
        Social.Active = platform;
        return platform;
    }

    /// <summary>The signed-in player's name; the platform's user is the offline one while it is null.</summary>
    public string? UserName { get; set; }

    public ILocalUser? localUser => UserName is { } name ? new NamedUser(name) : none.localUser;

    private sealed class NamedUser(string name) : ILocalUser
    {
        public string userName => name;
        public string id => "recorded-" + name;
        public bool isFriend => false;
        public UserState state => UserState.Online;
        public object? image => null;
        public IUserProfile[]? friends => [];
        public bool authenticated => true;
        public bool underage => false;
        public void Authenticate(Action<bool>? callback) => callback?.Invoke(true);
        public void Authenticate(Action<bool, string>? callback) => callback?.Invoke(true, string.Empty);
        public void LoadFriends(Action<bool>? callback) => callback?.Invoke(true);
    }

    public void ReportProgress(string achievementID, double progress, Action<bool>? callback)
    {
        Reports.Add(achievementID + " " + progress.ToString("0.##", CultureInfo.InvariantCulture));
        callback?.Invoke(ReportsSucceed);
    }

    public void ReportScore(long score, string board, Action<bool>? callback)
    {
        Reports.Add("score " + board + " " + score.ToString(CultureInfo.InvariantCulture));
        callback?.Invoke(ReportsSucceed);
    }

    public void LoadUsers(string[] userIDs, Action<IUserProfile[]?>? callback) => none.LoadUsers(userIDs, callback);
    public void LoadAchievementDescriptions(Action<IAchievementDescription[]?>? callback) => none.LoadAchievementDescriptions(callback);
    public void LoadAchievements(Action<IAchievement[]?>? callback) => none.LoadAchievements(callback);
    public IAchievement? CreateAchievement() => null;
    public void LoadScores(string leaderboardID, Action<IScore[]?>? callback) => none.LoadScores(leaderboardID, callback);
    public ILeaderboard? CreateLeaderboard() => null;
    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }
    public void Authenticate(ILocalUser user, Action<bool>? callback) => none.Authenticate(user, callback);
    public void Authenticate(ILocalUser user, Action<bool, string>? callback) => none.Authenticate(user, callback);
    public void LoadFriends(ILocalUser user, Action<bool>? callback) => none.LoadFriends(user, callback);
    public void LoadScores(ILeaderboard board, Action<bool>? callback) => none.LoadScores(board, callback);
    public bool GetLoading(ILeaderboard board) => false;
}
