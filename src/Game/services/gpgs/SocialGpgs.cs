/*
 * Joins the engine's social platform interface to a game service written in Java, whose static
 * methods are called by name. SocialGpgs is the hub: it sends the request, takes the answer
 * through a proxy callback, reads any JSON with GpgsJson and wraps the records in AchievementGpgs
 * and ScoreGpgs. Those objects, like LeaderboardGpgs, keep a reference to the hub, so their own
 * report and load calls come back through it. LocalUserGpgs handles sign-in against a second Java
 * class and fills in the player's name and id before it answers. Activate sends the init call, and
 * LeaderboardConfiguration has to be set before CreateLeaderboard or the two-argument LoadScores
 * reads it.
 */
using Modules.Android;
using Modules.General;
using Vantor.Platform;

namespace Modules.GPGS;

public interface ISocialGpgs : ISocialPlatform
{
    bool IsRequestedAuthCode { get; }
    LeaderboardConfiguration LeaderboardConfiguration { get; set; }
    void Activate();
    void SignOut();
    string GetServerAuthCode();
    bool HasPermission(GooglePermission permission);
    void RequestPermission(GooglePermission permission, Action<bool>? callback);
    void LoadScores(string leaderboardID, LeaderboardType type, TimeScope timeScope, int rowCount, Action<IScore[]?>? callback);
}

public interface IUserProfileGpgs : IUserProfile
{
}

public interface ILocalUserGpgs : IUserProfileGpgs, ILocalUser
{
}

/// <summary>
/// Joins progress and description in one type, which lets one loaded list answer both
/// LoadAchievements and LoadAchievementDescriptions by a cast.
/// </summary>
public interface IAchievementGpgs : IAchievement, IAchievementDescription
{
    bool IsIncremental { get; }
}

public interface ILeaderboardGpgs : ILeaderboard
{
    LeaderboardType LeaderboardType { get; set; }
    void LoadLocalUserScore(Action<bool>? callback);
}

public interface IScoreGpgs : IScore
{
}

/// <summary>
/// The game service reached through the maker's library: sign-in goes through the local user, achievements unlock
/// only when complete, scores and lists come back as JSON. Once activated it is the engine's social platform.
/// </summary>
public sealed class SocialGpgs : ISocialGpgs
{
    /// <summary>Names the Java class for the bridge.</summary>
    public sealed class QzSocialGPGS
    {
    }

    /// <summary>
    /// These names are looked up on the Java class at run time. A spelling that differs from the
    /// Java method still compiles and shows up only when the call is made.
    /// </summary>
    public const string MethodInit = "QzSocialGPGSInit";
    public const string MethodUnlockAchievement = "QzSocialGPGSUnlockAchievement";
    public const string MethodSubmitScore = "QzSocialGPGSSubmitScore";
    public const string MethodShowAchievementsUI = "QzSocialGPGSShowAchievementsUI";
    public const string MethodShowLeaderboardUI = "QzSocialGPGSShowLeaderboardUI";
    public const string MethodLoadScores = "QzSocialGPGSLoadScores";
    public const string MethodLoadAchievements = "QzSocialGPGSLoadAchievements";
    public const string MethodGetServerAuthCode = "QzSocialGPGSGetServerAuthCode";
    public const string MethodHasPermission = "QzSocialGPGSHasPermission";
    public const string MethodRequestPermission = "QzSocialGPGSRequestPermission";
    public const string MethodSignOut = "QzSocialGPGSSignOut";

    /// <summary>
    /// Passed as the last argument of each ProxyCallback in this class. LocalUserGpgs passes the
    /// same value as a literal for sign-in, so a change here has to be made there too.
    /// </summary>
    private const float OnLibraryThread = -1f;

    /// <summary>
    /// Null when the settings are missing or hold an empty id, so the rest of the class has one
    /// form of "no client id" to deal with.
    /// </summary>
    private readonly string? webClientId;
    private readonly ILocalUserGpgs localUserImplementation;

    public SocialGpgs(ILocalUserGpgs localUserImplementation, IGpgsSettings? settings)
    {
        this.localUserImplementation = localUserImplementation;
        webClientId = settings != null && !string.IsNullOrEmpty(settings.WebClientId) ? settings.WebClientId : null;
    }

    /// <summary>
    /// Tells whether a client id is configured, not whether a code has been asked for or received.
    /// </summary>
    public bool IsRequestedAuthCode => !string.IsNullOrEmpty(webClientId);

    public LeaderboardConfiguration LeaderboardConfiguration { get; set; }

    /// <summary>
    /// Becomes the active platform before the init call goes out, so code that reads Social.Active
    /// during the call already finds this object. The init call is sent from nowhere else in this
    /// class. It is sent without a client id too, with null as its one argument.
    /// </summary>
    public void Activate()
    {
        CustomDebug.Log("Activate social for Android");
        Vantor.Platform.Social.Active = this;
        Call(MethodInit, webClientId);
    }

    public void SignOut() => Call(MethodSignOut);

    /// <summary>
    /// An empty string means no code: either no client id is configured, in which case Java is not
    /// called, or Java answered null.
    /// </summary>
    public string GetServerAuthCode() =>
        string.IsNullOrEmpty(webClientId) ? string.Empty : QzAndroidJavaSingletone<QzSocialGPGS>.CallStatic<string>(MethodGetServerAuthCode) ?? string.Empty;

    /// <summary>
    /// The permission crosses to Java as its number, so renumbering GooglePermission would change
    /// what is asked without any compile error.
    /// </summary>
    public bool HasPermission(GooglePermission permission) =>
        QzAndroidJavaSingletone<QzSocialGPGS>.CallStatic<bool>(MethodHasPermission, (int)permission);

    public void RequestPermission(GooglePermission permission, Action<bool>? callback) =>
        Call(MethodRequestPermission, (int)permission, Callback(callback));

    /// <summary>
    /// Asks Java for scores and answers with an array, or with null when the JSON can't be read. An
    /// empty list that was read gives an empty array, unlike the achievement loads, which turn it
    /// into null. Without a callback nobody could receive the result, so no request is sent.
    /// </summary>
    public void LoadScores(string leaderboardID, LeaderboardType type, TimeScope timeScope, int rowCount, Action<IScore[]?>? callback)
    {
        if (callback == null) return;
        // Today becomes Daily and Week becomes Weekly; any other scope, AllTime included, falls to
        // AllTime.
        var span = timeScope switch
        {
            TimeScope.Today => LeaderboardTimeSpan.Daily,
            TimeScope.Week => LeaderboardTimeSpan.Weekly,
            _ => LeaderboardTimeSpan.AllTime,
        };
        Call(MethodLoadScores, leaderboardID, (int)type, (int)span, rowCount, QzAndroidJavaCallback.ProxyCallback((string json) =>
        {
            List<NativeScore>? entries = null;
            // The shape of the JSON depends on the type requested: the current player's score
            // comes as a single object, the other types as a list. The single score is wrapped in
            // a list of one so that both go through the same conversion below.
            if (type == LeaderboardType.CurrentPlayer)
            {
                if (GpgsJson.TryRead<NativeScore>(json, "a score", out var one)) entries = [one];
            }
            else if (GpgsJson.TryRead<List<NativeScore>>(json, "a score list", out var many)) entries = many;
            // Each score is given the id that was asked for, so its ReportScore can send to the
            // same leaderboard.
            callback(entries?.Select(e => (IScore)new ScoreGpgs(this, leaderboardID, e)).ToArray());
        }, OnLibraryThread));
    }

    public ILocalUser localUser => localUserImplementation;

    /// <summary>Profiles are not loaded on this platform: the answer is null, at once, so a caller waiting for it goes on.</summary>
    public void LoadUsers(string[] userIDs, Action<IUserProfile[]?>? callback) => callback?.Invoke(null);

    /// <summary>
    /// The comparison is exact: 99.9 and 150.0 both answer false at once without a Java call. A
    /// full incremental count passes, since 12 of 12 steps gives exactly 100.0 in PercentOf.
    /// </summary>
    public void ReportProgress(string achievementID, double progress, Action<bool>? callback)
    {
        // Only a completed achievement is unlocked; partial progress is not reported.
        if (progress != 100.0)
        {
            callback?.Invoke(false);
            return;
        }
        Call(MethodUnlockAchievement, achievementID, Callback(callback));
    }

    public void LoadAchievementDescriptions(Action<IAchievementDescription[]?>? callback)
    {
        // Without a callback the Java call is skipped. The cast fills a new array, but its
        // elements are the same AchievementGpgs objects.
        if (callback != null) LoadAchievementList(list => callback(list?.Cast<IAchievementDescription>().ToArray()));
    }

    public void LoadAchievements(Action<IAchievement[]?>? callback)
    {
        if (callback != null) LoadAchievementList(list => callback(list?.Cast<IAchievement>().ToArray()));
    }

    /// <summary>
    /// Shared by both public achievement loads. Unreadable JSON and an empty list both answer null,
    /// so a caller can't tell a failure from a game without achievements.
    /// </summary>
    private void LoadAchievementList(Action<AchievementGpgs[]?> answer) =>
        Call(MethodLoadAchievements, QzAndroidJavaCallback.ProxyCallback((string json) =>
        {
            if (!GpgsJson.TryRead<List<NativeAchievement>>(json, "an achievement list", out var list) || list!.Count == 0)
            {
                answer(null);
                return;
            }
            answer(list.Select(a => new AchievementGpgs(this, a)).ToArray());
        }, OnLibraryThread));

    public void ReportScore(long score, string board, Action<bool>? callback) =>
        Call(MethodSubmitScore, score, board, Callback(callback));

    /// <summary>
    /// The type and time scope are copied now, so a later change of LeaderboardConfiguration does
    /// not reach a board already created. The caller still has to set the board's id before
    /// loading.
    /// </summary>
    public ILeaderboard CreateLeaderboard() => new LeaderboardGpgs(this)
    {
        LeaderboardType = LeaderboardConfiguration.leaderboardType,
        timeScope = LeaderboardConfiguration.timeScope,
    };

    public void ShowLeaderboardUI() => Call(MethodShowLeaderboardUI);

    public void Authenticate(ILocalUser user, Action<bool>? callback)
    {
    }

    /// <summary>
    /// The board drives its own load. A LeaderboardGpgs comes back to the five-argument LoadScores
    /// here with its id, type and scope, and stores the result in itself.
    /// </summary>
    public void LoadScores(ILeaderboard board, Action<bool>? callback) => board.LoadScores(callback);

    public bool GetLoading(ILeaderboard board) => board.loading;

    public IAchievement CreateAchievement() => new AchievementGpgs(this);

    public void ShowAchievementsUI() => Call(MethodShowAchievementsUI);

    /// <summary>
    /// Takes type, scope and row count from LeaderboardConfiguration at the time of the call.
    /// </summary>
    public void LoadScores(string leaderboardID, Action<IScore[]?>? callback)
    {
        var configuration = LeaderboardConfiguration;
        LoadScores(leaderboardID, configuration.leaderboardType, configuration.timeScope, configuration.rowCount, callback);
    }

    public void Authenticate(ILocalUser user, Action<bool, string>? callback)
    {
    }

    public void LoadFriends(ILocalUser user, Action<bool>? callback)
    {
    }

    /// <summary>
    /// Builds a proxy even when the callback is null, so the Java side gets an object to answer to;
    /// the null check happens when the answer arrives.
    /// </summary>
    private static QzAndroidJavaCallback.AndroidJavaProxyCallback Callback(Action<bool>? callback) =>
        QzAndroidJavaCallback.ProxyCallback((bool ok) => callback?.Invoke(ok), OnLibraryThread);

    // The arguments go as one array: a lone null must stay an argument, not become "no arguments".
    private static void Call(string method, params object?[] args) => QzAndroidJavaSingletone<QzSocialGPGS>.CallStatic(method, args);
}

/// <summary>A player of the game service.</summary>
public class UserProfileGpgs : IUserProfileGpgs
{
    public UserProfileGpgs()
    {
    }

    /// <summary>
    /// Missing fields become empty strings, so a profile built here has neither a null name nor a
    /// null id.
    /// </summary>
    public UserProfileGpgs(NativeUserProfile profile)
    {
        userName = profile.displayName ?? string.Empty;
        id = profile.id ?? string.Empty;
    }

    public string userName { get; set; } = string.Empty;
    public string id { get; set; } = string.Empty;
    public bool isFriend => false;
    public virtual UserState state => UserState.Online;
    public object? image => null;
}

/// <summary>The signed-in player of the game service; each read of <see cref="authenticated"/> asks the Java side.</summary>
public sealed class LocalUserGpgs : UserProfileGpgs, ILocalUserGpgs
{
    public const string LocalUserClassName = "com.vurezoro.QzSocialGPGS.QzLocalUserGPGS";
    public const string MethodAuthenticate = "QzLocalUserGPGSAuthenticate";
    public const string MethodIsAuthenticated = "QzLocalUserGPGSIsAuthenticated";
    public const string MethodIsUnderage = "QzLocalUserGPGSIsUnderage";
    public const string MethodGetCurrentPlayerJSON = "QzLocalUserGPGSGetCurrentPlayerJSON";

    /// <summary>
    /// Holds the Java class after the first lookup, since authenticated and underage go through it
    /// on each read.
    /// </summary>
    private static IJavaClass? localUserClass;

    public static IJavaClass LocalUserClass => localUserClass ??= JavaInterop.Runtime.FindClass(LocalUserClassName);

    /// <summary>
    /// Drops the cached class on a state reset; the next use then looks it up again through the
    /// JavaInterop.Runtime of that moment.
    /// </summary>
    static LocalUserGpgs() => StaticState.Of(typeof(LocalUserGpgs)).Resetting += () => localUserClass = null;

    /// <summary>
    /// Success means that sign-in worked, not that the profile was read. If the player JSON can't
    /// be read, userName and id keep their earlier values and the callback still gets true.
    /// </summary>
    public void Authenticate(Action<bool>? callback) =>
        LocalUserClass.CallStatic(MethodAuthenticate, new object?[]
        {
            QzAndroidJavaCallback.ProxyCallback((bool signedIn) =>
            {
                if (signedIn)
                {
                    // The player is fetched only after sign-in and before the callback runs, so
                    // the callback can already read userName and id.
                    var json = LocalUserClass.CallStatic<string>(MethodGetCurrentPlayerJSON, Array.Empty<object?>());
                    if (GpgsJson.TryRead<NativeUserProfile>(json, "a player", out var profile))
                    {
                        userName = profile.displayName ?? string.Empty;
                        id = profile.id ?? string.Empty;
                    }
                }
                callback?.Invoke(signedIn);
            }, -1f),
        });

    public IUserProfile[] friends => throw new NotImplementedException();

    public bool authenticated => LocalUserClass.CallStatic<bool>(MethodIsAuthenticated, Array.Empty<object?>());

    public bool underage => LocalUserClass.CallStatic<bool>(MethodIsUnderage, Array.Empty<object?>());

    public void Authenticate(Action<bool, string>? callback) => throw new NotImplementedException();

    public void LoadFriends(Action<bool>? callback) => throw new NotImplementedException();
}

/// <summary>One achievement of the game service, both its description and the player's progress.</summary>
public sealed class AchievementGpgs : IAchievementGpgs
{
    private readonly SocialGpgs? socialGpgs;

    public AchievementGpgs(SocialGpgs? socialGpgs) => this.socialGpgs = socialGpgs;

    /// <summary>
    /// Takes a snapshot of the native record. A later unlock does not change state here; load the
    /// list again to see it.
    /// </summary>
    public AchievementGpgs(SocialGpgs? socialGpgs, NativeAchievement native) : this(socialGpgs)
    {
        state = native.state;
        type = native.type;
        currentSteps = native.currentSteps;
        totalSteps = native.totalSteps;
        id = native.id ?? string.Empty;
        title = native.name ?? string.Empty;
        // The service gives one description, so the text is the same before and after the unlock.
        achievedDescription = unachievedDescription = native.description ?? string.Empty;
        // The unchecked cast keeps a value beyond the int range from throwing, even in a build
        // with overflow checks on.
        points = unchecked((int)native.xpValue);
        lastReportedDate = native.LastReportedDate;
        percentCompleted = PercentOf(native);
    }

    public AchievementState state;
    public AchievementType type;
    public int currentSteps;
    public int totalSteps;

    /// <summary>
    /// Incremental achievements count steps: 3 of 12 gives 25.0, and a total below 1 gives 0.0
    /// instead of a division by zero. Other types know only 100.0 when unlocked and 0.0 otherwise.
    /// </summary>
    public static double PercentOf(NativeAchievement native) => native.type == AchievementType.Incremental
        ? native.totalSteps >= 1 ? (double)native.currentSteps / native.totalSteps * 100.0 : 0.0
        : native.state == AchievementState.Unlocked ? 100.0 : 0.0;

    public bool IsIncremental => type == AchievementType.Incremental;
    public string id { get; set; } = string.Empty;
    public string title { get; } = string.Empty;
    /// <summary>
    /// Set this to 100.0 before ReportProgress to ask for an unlock. Setting it leaves state alone,
    /// so completed does not change with it.
    /// </summary>
    public double percentCompleted { get; set; }
    public DateTime lastReportedDate { get; }
    public string achievedDescription { get; } = string.Empty;
    public string unachievedDescription { get; } = string.Empty;
    public int points { get; }
    public object? image => null;
    public bool hidden => state == AchievementState.Hidden;
    public bool completed => state == AchievementState.Unlocked;

    /// <summary>
    /// Sends the current percentCompleted through the hub, which answers false for anything but
    /// 100.0. An incremental achievement throws before the callback is reached.
    /// </summary>
    public void ReportProgress(Action<bool>? callback)
    {
        if (IsIncremental) throw new NotImplementedException();
        if (socialGpgs == null)
        {
            CustomDebug.LogError("Can't report progress for achievement!");
            callback?.Invoke(false);
            return;
        }
        socialGpgs.ReportProgress(id, percentCompleted, callback);
    }
}

/// <summary>A leaderboard of the game service with the scores of its last load.</summary>
public sealed class LeaderboardGpgs : ILeaderboardGpgs
{
    public const string DefaultTitle = "Default";
    public const uint DefaultMaxRange = 25;
    public const LeaderboardType DefaultLeaderboardType = LeaderboardType.CurrentPlayer;
    public const TimeScope DefaultTimeScope = TimeScope.AllTime;

    private readonly SocialGpgs? socialGpgs;

    public LeaderboardGpgs(SocialGpgs? socialGpgs) => this.socialGpgs = socialGpgs;

    /// <summary>
    /// A board made by the constructor alone asks only for the player's own score;
    /// CreateLeaderboard overwrites this with the configured type.
    /// </summary>
    public LeaderboardType LeaderboardType { get; set; } = DefaultLeaderboardType;
    public bool loading { get; private set; }
    public string id { get; set; } = string.Empty;
    /// <summary>
    /// Filled only by LoadLocalUserScore. A load of type CurrentPlayer puts the player's score in
    /// scores and leaves this as it was.
    /// </summary>
    public IScore? localUserScore { get; private set; }
    public IScore[]? scores { get; private set; }
    public string title => DefaultTitle;
    public uint maxRange => DefaultMaxRange;
    public TimeScope timeScope { get; set; } = DefaultTimeScope;
    public UserScope userScope { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vantor.Platform.Range range { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    public void SetUserFilter(string[] userIDs) => throw new NotImplementedException();

    /// <summary>
    /// For CurrentPlayer one request is enough. For other types a second request follows for the
    /// player's own score, and the callback gets the answer of that one: false can then arrive
    /// although scores has been filled.
    /// </summary>
    public void LoadScores(Action<bool>? callback)
    {
        if (socialGpgs == null)
        {
            CustomDebug.LogError("Error: can't load scores!");
            callback?.Invoke(false);
            return;
        }
        loading = true;
        socialGpgs.LoadScores(id, LeaderboardType, timeScope, -1, received =>
        {
            // Null and an empty array both count as failure, and scores keeps the result of the
            // previous load.
            if (received is not { Length: > 0 })
            {
                loading = false;
                callback?.Invoke(false);
                return;
            }
            scores = received;
            // In the other branch loading stays true, because the second request has yet to
            // finish.
            if (LeaderboardType == LeaderboardType.CurrentPlayer)
            {
                loading = false;
                callback?.Invoke(true);
            }
            else LoadLocalUserScore(callback);
        });
    }

    /// <summary>
    /// Can be called alone or as the second step of LoadScores. It asks with type CurrentPlayer
    /// whatever the board's own type is, and on failure the earlier localUserScore stays.
    /// </summary>
    public void LoadLocalUserScore(Action<bool>? callback)
    {
        if (socialGpgs == null)
        {
            CustomDebug.LogError("Error: can't load local user scores!");
            callback?.Invoke(false);
            return;
        }
        loading = true;
        socialGpgs.LoadScores(id, LeaderboardType.CurrentPlayer, timeScope, -1, received =>
        {
            loading = false;
            if (received is { Length: > 0 })
            {
                localUserScore = received[0];
                callback?.Invoke(true);
            }
            else callback?.Invoke(false);
        });
    }
}

/// <summary>One score of a leaderboard of the game service.</summary>
public sealed class ScoreGpgs : IScoreGpgs
{
    private readonly SocialGpgs? socialGpgs;

    public ScoreGpgs(SocialGpgs? socialGpgs) => this.socialGpgs = socialGpgs;

    public ScoreGpgs(SocialGpgs? socialGpgs, string leaderboardID, NativeScore native) : this(socialGpgs)
    {
        this.leaderboardID = leaderboardID;
        value = native.score;
        date = native.Date;
        formattedValue = native.displayScore ?? string.Empty;
        userID = native.playerId ?? string.Empty;
        rank = unchecked((int)native.rank);
    }

    public string leaderboardID { get; set; } = string.Empty;
    public long value { get; set; }
    public DateTime date { get; }
    public string formattedValue { get; } = string.Empty;
    public string userID { get; } = string.Empty;
    public int rank { get; }

    /// <summary>
    /// Sends value to leaderboardID. On a score made by the one-argument constructor both must be
    /// set first, since they start as 0 and an empty string.
    /// </summary>
    public void ReportScore(Action<bool>? callback)
    {
        if (socialGpgs == null)
        {
            CustomDebug.LogError("Can't report score!!!");
            callback?.Invoke(false);
            return;
        }
        socialGpgs.ReportScore(value, leaderboardID, callback);
    }
}
