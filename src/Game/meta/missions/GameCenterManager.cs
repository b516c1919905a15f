using Game.Meta;
using Game.UI.Toolkit;
using Game.Util;
using Modules.Android;
using Modules.General;
using Modules.GPGS;
using Vantor.Platform;
using SocialPlatform = Vantor.Platform.Social;

namespace Modules.Social;

/// <summary>
/// The platform's answers may come on a thread of the platform; the managers' flags, the loading bar and the
/// achievements belong to the main thread (the one that made the manager), so an answer from another thread is
/// handed there before it is applied. The main-thread queue takes posts from any thread.
/// </summary>
internal readonly struct MainThreadAnswer
{
    private readonly int mainThread;

    private MainThreadAnswer(int mainThread) => this.mainThread = mainThread;

    public static MainThreadAnswer OfCurrentThread() => new(Environment.CurrentManagedThreadId);

    public void Post(Action apply)
    {
        if (Environment.CurrentManagedThreadId == mainThread) apply();
        else MainThreadContext.Instance.Post(_ => apply(), null);
    }
}

/// <summary>
/// The platform game service for the game: it makes the Google Play service the platform where available, signs
/// the player in when created and builds the game's achievements table from the platform's list, and offers the
/// leaderboard operations.
/// </summary>
public sealed class GameCenterManager : SingletonSkiron<GameCenterManager>
{
    /// <summary>One leaderboard score with the name of its player.</summary>
    public sealed class Score
    {
        private readonly IScore score;
        private readonly string userName;

        private Score(IScore score, string userName)
        {
            this.score = score;
            this.userName = userName;
        }

        public int Rank => score.rank;
        public string UserID => score.userID;
        public long Value => score.value;
        public string UserName => userName;

        public static Score? Create(IScore? scoreUser, string? nameUser) =>
            scoreUser == null || string.IsNullOrEmpty(nameUser) ? null : new Score(scoreUser, nameUser);
    }

    /// <summary>The game's level id to the platform's leaderboard id; nothing fills it.</summary>
    public Dictionary<string, string> leaderBoards = new(StringComparer.Ordinal);

    private bool isAuthenticated;
    private bool triedAuthenticate;
    private ILeaderboard? cachedLeaderBoard;
    private MainThreadAnswer mainThread;

    public static event Action<bool>? OnAuthentication;

    public bool IsAuthenticated => isAuthenticated;

    /// <summary>Whether the game's service manager exists and its player is signed in.</summary>
    public static bool IsSignedIn => InstanceIfExist is { IsAuthenticated: true };

    /// <summary>An achievement's progress to the platform; the answer comes back on the main thread.</summary>
    public static void ReportProgress(string achievementID, double percent, Action<bool>? answer)
    {
        var on = InstanceIfExist?.mainThread ?? MainThreadAnswer.OfCurrentThread();
        SocialPlatform.ReportProgress(achievementID, percent, ok => on.Post(() => answer?.Invoke(ok)));
    }

    /// <summary>A score to a platform leaderboard; the answer comes back on the main thread.</summary>
    public static void ReportScore(string board, long value, Action<bool>? answer)
    {
        var on = InstanceIfExist?.mainThread ?? MainThreadAnswer.OfCurrentThread();
        SocialPlatform.ReportScore(value, board, ok => on.Post(() => answer?.Invoke(ok)));
    }

    /// <summary>Whether the achievements table was built from the first sign-in's answer.</summary>
    public bool AchievementsHandedOver { get; private set; }

    public ILeaderboard? CachedLeaderBoard => cachedLeaderBoard ??= SocialPlatform.CreateLeaderboard();

    public string UserID => isAuthenticated ? SocialPlatform.localUser?.id ?? string.Empty : string.Empty;

    public string UserName => isAuthenticated ? SocialPlatform.localUser?.userName ?? string.Empty : string.Empty;

    protected override void OnCreate()
    {
        base.OnCreate();
        mainThread = MainThreadAnswer.OfCurrentThread();
        if (GpgsManager.IsGpgsAvailable) GpgsManager.SocialGpgs.Activate();
        Authenticate(SignedInAtCreation);
    }

    private void Authenticate(Action<bool> answer)
    {
        var user = SocialPlatform.localUser;
        var on = mainThread;
        if (user == null) answer(false);
        else user.Authenticate(ok => on.Post(() => answer(ok)));
    }

    private void SignedInAtCreation(bool ok)
    {
        // Listeners still see the previous state.
        OnAuthentication?.Invoke(ok);
        isAuthenticated = ok;
        if (!ok)
        {
            CustomDebug.Log("Failed_GC");
            HandOver(null);
            return;
        }
        SocialPlatform.LoadAchievements(list => mainThread.Post(() =>
        {
            if (list is { Length: > 0 })
                HandOver(list.Select(a => new AchievementBase(a.id, a.completed, (float)a.percentCompleted)).ToList());
            else
            {
                CustomDebug.LogError("Wrong achievements parsing!");
                HandOver(null);
            }
            SocialPlatform.LoadAchievementDescriptions(descriptions =>
            {
                if (descriptions is not { Length: > 0 })
                {
                    CustomDebug.Log("Failed to load achievement descriptions");
                    return;
                }
                CustomDebug.Log("Got " + descriptions.Length + " achievement descriptions");
                foreach (var d in descriptions) CustomDebug.Log(d.id + " " + d.title + " " + d.unachievedDescription);
            });
        }));
    }

    private void HandOver(List<AchievementBase>? list)
    {
        AchievementsHandedOver = true;
        AchivementsManager.InstanceIfExist?.InitializeAchievements(list);
    }

    /// <summary>Asks the platform to sign in at most once per run; later calls do nothing, not even the callback.</summary>
    public void TryLoginUser(Action<bool>? callback)
    {
        if (triedAuthenticate) return;
        triedAuthenticate = true;
        Authenticate(ok =>
        {
            isAuthenticated = ok;
            OnAuthentication?.Invoke(ok);
            callback?.Invoke(ok);
        });
    }

    public void GameManager_OnGameLoaded() => TryLoginUser(null);

    public void ReportLeaderboardScore(string levelID, long score, Action<bool>? callback)
    {
        if (!isAuthenticated)
        {
            if (triedAuthenticate)
            {
                callback?.Invoke(false);
                return;
            }
            TryLoginUser(ok =>
            {
                if (ok) ReportLeaderboardScore(levelID, score, callback);
                else callback?.Invoke(false);
            });
            return;
        }
        if (!leaderBoards.TryGetValue(levelID, out var board)) return;
        SocialPlatform.ReportScore(score, board, ok => mainThread.Post(() => callback?.Invoke(ok)));
    }

    public void LoadLeaderboardScore(string levelID, Action<bool, Score?, Score?>? callback)
    {
        if (isAuthenticated && leaderBoards.TryGetValue(levelID, out var boardId) && CachedLeaderBoard is { } board)
        {
            board.id = boardId;
            board.LoadScores(ok => mainThread.Post(() => ScoresLoaded(board, ok, callback)));
            return;
        }
        if (!isAuthenticated && !triedAuthenticate)
        {
            TryLoginUser(ok =>
            {
                if (ok) LoadLeaderboardScore(levelID, callback);
                else callback?.Invoke(false, null, null);
            });
            return;
        }
        callback?.Invoke(false, null, null);
    }

    private void ScoresLoaded(ILeaderboard board, bool ok, Action<bool, Score?, Score?>? callback)
    {
        if (!ok)
        {
            callback?.Invoke(false, null, null);
            return;
        }
        var own = Score.Create(board.localUserScore, UserName);
        var first = board.scores is { Length: > 0 } s ? s[0] : null;
        if (first == null || string.IsNullOrEmpty(first.userID))
        {
            callback?.Invoke(true, own, null);
            return;
        }
        SocialPlatform.LoadUsers([first.userID], profiles => mainThread.Post(() =>
            callback?.Invoke(true, own, Score.Create(first, profiles is { Length: > 0 } p ? p[0].userName : null))));
    }

    public void OpenLeaderboard()
    {
        if (isAuthenticated)
        {
            SocialPlatform.ShowLeaderboardUI();
            return;
        }
        TryLoginUser(ok =>
        {
            if (ok) SocialPlatform.ShowLeaderboardUI();
        });
    }

    public static long ConvertResultToGameCenter(int totalStars) => totalStars;

    public static int ConvertResultFromGameCenter(long gamecenterResult) => unchecked((int)gamecenterResult);
}
