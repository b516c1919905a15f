using Modules.General;
using Tessary;
using Vantor.Platform;

namespace Modules.GPGS;

/// <summary>
/// Where the game service's wrappers come from: the real ones on a Google Play build, inert dummies on any other.
/// Made once, on first use.
/// </summary>
public sealed class GpgsManager
{
    private static GpgsManager? instance;

    static GpgsManager() => StaticState.Of(typeof(GpgsManager)).Resetting += () => instance = null;

    private GpgsManager(AndroidTarget target)
    {
        if (target == AndroidTarget.GooglePlay)
        {
            var settings = QzGPGSSettings.DoesInstanceExist ? QzGPGSSettings.Instance : null;
            var localUser = new LocalUserGpgs();
            var social = new SocialGpgs(localUser, settings);
            socialGpgs = social;
            localUserGpgs = localUser;
            savedGamesGpgs = new SavedGamesGpgs(social);
        }
        else
        {
            socialGpgs = new SocialGpgsDummy();
            localUserGpgs = new LocalUserGpgsDummy();
            savedGamesGpgs = new SavedGamesGpgsDummy();
        }
    }

    public readonly ISocialGpgs socialGpgs;
    public readonly ILocalUserGpgs localUserGpgs;
    public readonly ISavedGamesGpgs savedGamesGpgs;

    public static GpgsManager Instance => instance ??= new GpgsManager(PlatformInfo.AndroidTarget);

    /// <summary>Makes the manager as a build for <paramref name="target"/> would.</summary>
    internal static GpgsManager CreateForTests(AndroidTarget target) => instance = new GpgsManager(target);

    /// <summary>A Google Play build whose settings exist (none is made) and switch the service on.</summary>
    public static bool IsGpgsAvailable =>
        PlatformInfo.AndroidTarget == AndroidTarget.GooglePlay && QzGPGSSettings.DoesInstanceExist && QzGPGSSettings.Instance.isGpgsEnabled;

    public static ISocialGpgs SocialGpgs => Instance.socialGpgs;

    public static ILocalUserGpgs LocalUserGpgs => Instance.localUserGpgs;

    public static ISavedGamesGpgs SavedGamesGpgs => Instance.savedGamesGpgs;
}

/// <summary>The player where the build has no game service: nobody, never signed in.</summary>
public sealed class LocalUserGpgsDummy : ILocalUserGpgs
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

/// <summary>The game service where the build has none: every request answers false or null at once.</summary>
public sealed class SocialGpgsDummy : ISocialGpgs
{
    public bool IsRequestedAuthCode => false;
    public LeaderboardConfiguration LeaderboardConfiguration { get; set; }
    public ILocalUser? localUser => null;

    public void Activate()
    {
    }

    public void SignOut()
    {
    }

    public string GetServerAuthCode() => string.Empty;

    public bool HasPermission(GooglePermission permission) => false;

    public void RequestPermission(GooglePermission permission, Action<bool>? callback) => callback?.Invoke(false);

    public void LoadScores(string leaderboardID, LeaderboardType type, TimeScope timeScope, int rowCount, Action<IScore[]?>? callback) => callback?.Invoke(null);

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
}
