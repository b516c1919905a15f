/*
 * Runs the social managers against a scripted Android library that answers sign-ins and keeps what
 * was unlocked, submitted or shared. Adding a manager to a scene object starts its work at once,
 * so a test changes the script or subscribes to an event before it calls Make. The constructor
 * puts the game's achievements manager in place first, because the game centre manager hands the
 * platform's achievements to it. One test swaps in its own platform and user, the two nested
 * classes at the end, to get an answer from another thread.
 */
using Game.Meta;
using Game.Tests.Meta.Timers;
using Modules.Android;
using Modules.Android.Library;
using Modules.Social;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.PlatformServices;

/// <summary>The social managers over the scripted game service and share sheet.</summary>
[Collection(Game.Tests.Framework.Util.GlobalStateCollection.Name)]
public sealed class SocialManagersTests : MetaKit
{
    private readonly AchivementsManager missions;

    public SocialManagersTests() : base(debugBuild: true)
    {
        missions = Add<AchivementsManager>();
        Activate();
    }

    private static GameServiceLibrary Service => AndroidLibraryStandIn.Instance.GameService;

    private static int SignIns => AndroidLibraryStandIn.Instance.Calls.Count(c => c.Method == Modules.GPGS.LocalUserGpgs.MethodAuthenticate);

    /// <summary>
    /// No step is needed after this: AddComponent runs the component's creation code, so a manager
    /// that signs in when created may already have its answer on return.
    /// </summary>
    private static T Make<T>() where T : Behaviour, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void Creation_signs_in_raises_the_event_before_the_flag_and_hands_the_platform_achievements_over()
    {
        var seen = new List<(bool Answer, bool Flag)>();
        // Reads the flag while the event is being raised. The expected pair (true, false) means
        // that listeners hear of the success before IsAuthenticated turns true, so a listener must
        // use its argument and not the flag.
        void Seen(bool ok) => seen.Add((ok, GameCenterManager.Instance.IsAuthenticated));
        GameCenterManager.OnAuthentication += Seen;
        try
        {
            var manager = Make<GameCenterManager>();
            Assert.Equal([(true, false)], seen);
            Assert.True(manager.IsAuthenticated && manager.AchievementsHandedOver);
            Assert.Equal(("desk-player-0001", "Desk Player"), (manager.UserID, manager.UserName));
        }
        finally
        {
            // The event is static and would keep calling this handler in later tests if it stayed
            // subscribed.
            GameCenterManager.OnAuthentication -= Seen;
        }
        // This is the size of the game's own table. The next test gets the same five from an empty
        // platform list.
        Assert.Equal(5, missions.Achievements.Count);
        // The service has the weaponsmith unlocked: the table asks to show it as reached.
        Assert.Equal(["ach_weaponsmith"], Service.Unlocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_platform_achievements_or_a_refused_sign_in_still_build_the_table(bool signInSucceeds)
    {
        // Both script changes must come before Make, since creation signs in straight away.
        Service.Script.achievements.Clear();
        Service.Script.signInSucceeds = signInSucceeds;
        var manager = Make<GameCenterManager>();
        Assert.Equal((signInSucceeds, true), (manager.IsAuthenticated, manager.AchievementsHandedOver));
        // The error belongs to an empty list received after a good sign-in. A refused sign-in does
        // not log it, yet the table is handed over in both cases.
        Assert.Equal(signInSucceeds, Errors.Contains("Wrong achievements parsing!"));
        Assert.Equal(5, missions.Achievements.Count);
    }

    [Fact]
    public void The_second_try_to_log_in_does_nothing_and_leaderboards_without_ids_answer_nothing_or_false()
    {
        // The library's call log is the process's: count from here.
        var before = SignIns;
        var manager = Make<GameCenterManager>();
        var answers = new List<string>();
        manager.TryLoginUser(ok => answers.Add("first " + ok));
        // The second call is dropped whole: its callback does not run and no sign-in is sent. The
        // two counted below are the one made at creation and the one from the first call.
        manager.TryLoginUser(ok => answers.Add("second " + ok));
        Assert.Equal(["first True"], answers);
        Assert.Equal(2, SignIns - before);

        // "level" has no platform id yet. Reporting then drops its callback, while loading answers
        // false with null for both results, so a caller cannot count on hearing back from a
        // report.
        manager.ReportLeaderboardScore("level", 5, ok => answers.Add("report " + ok));
        manager.LoadLeaderboardScore("level", (ok, own, top) => answers.Add($"load {ok} {own == null} {top == null}"));
        Assert.Equal(["first True", "load False True True"], answers);

        // Maps the game's name for a board to the platform's id, and the score is submitted under
        // that id. Loading now answers true, but both results are still null here, so a caller
        // must check them even on success.
        manager.leaderBoards["level"] = "leaderboard_battle_master";
        manager.ReportLeaderboardScore("level", 30, ok => answers.Add("report " + ok));
        manager.LoadLeaderboardScore("level", (ok, own, top) => answers.Add($"load {ok} {own == null} {top == null}"));
        Assert.Equal(["report True", "load True True True"], answers.Skip(2));
        Assert.Equal([("leaderboard_battle_master", 30L)], Service.Submitted);
    }

    [Fact]
    public void An_answer_from_a_worker_thread_is_applied_on_the_main_thread_with_the_loading_step()
    {
        var user = new WorkerUser();
        // Has to be set before the manager is made and logs in, so that the login reaches the
        // worker user.
        Social.Active = new WorkerPlatform(user);
        var social = Make<SocialManager>();
        int? appliedOn = null;
        void Applied(bool _) => appliedOn = Environment.CurrentManagedThreadId;
        SocialManager.OnAuthentication += Applied;
        try
        {
            social.LoginUser();
            // Waits until the worker has run the callback, for at most five seconds so that a lost
            // answer cannot hang the run. The flag is still false after that, because the answer
            // is queued for the main thread.
            user.Answered.Wait(TimeSpan.FromSeconds(5));
            Assert.False(social.IsAuthenticated);
            // The step runs the queued answer on this thread, which is why the recorded thread id
            // has to equal the current one.
            Host.Step();
            Assert.True(social.IsAuthenticated);
            Assert.Equal(Environment.CurrentManagedThreadId, appliedOn);
            Assert.Equal("desk", social.GetLocalUserID());
        }
        finally
        {
            SocialManager.OnAuthentication -= Applied;
        }
    }

    [Fact]
    public void An_invite_shares_the_text_and_store_link_and_answers_once()
    {
        var invites = Make<InviteManager>();
        var answers = new List<bool>();
        invites.Invite(answers.Add);
        var (text, link) = Assert.Single(AndroidLibraryStandIn.Instance.Sharing.Requests);
        Assert.Equal(("https://store.example/apps/tank-duels", false), (link, string.IsNullOrEmpty(text)));
        // Button 1 answers the invite with false, and button 0 further down answers it with true.
        // The answer arrives after a step.
        NativeDialogs.Press(1);
        Host.Step();
        Assert.Equal([false], answers);
        // The first invite is already answered, so a completion that comes in now must add nothing
        // to the list.
        QzSharingManager.ShareServiceComplete("late");
        invites.Invite(answers.Add);
        NativeDialogs.Press(0);
        Host.Step();
        Assert.Equal([false, true], answers);
        // Clears the dialog state, which is static and would otherwise carry over into other
        // tests.
        NativeDialogs.Reset();
    }

    [Fact]
    public void The_social_login_starts_then_reports_one_activation()
    {
        Make<FacebookManager>();
        // The whole call list is compared, so a second activation or one sent ahead of the
        // start-up call would fail.
        Assert.Equal([FacebookSdk.InitCall, FacebookSdk.ActivateCall], FacebookSdk.Calls);
    }

    /// <summary>
    /// A user whose one-argument sign-in answers from the thread pool, while the overload with a
    /// message answers on the caller's thread.
    /// </summary>
    private sealed class WorkerUser : ILocalUser
    {
        public ManualResetEventSlim Answered { get; } = new();
        public string userName => "Desk";
        public string id => "desk";
        public bool isFriend => false;
        public UserState state => UserState.Online;
        public object? image => null;
        public IUserProfile[]? friends => null;
        public bool authenticated => true;
        public bool underage => false;

        public void Authenticate(Action<bool>? callback) => Task.Run(() =>
        {
            // The callback runs before the event is set, so whoever waits on Answered knows that
            // the manager has already received the answer.
            callback?.Invoke(true);
            Answered.Set();
        });

        public void Authenticate(Action<bool, string>? callback) => callback?.Invoke(true, "");

        public void LoadFriends(Action<bool>? callback) => callback?.Invoke(false);
    }

    /// <summary>
    /// Supplies only the local user, whose own Authenticate gives the answer. The other requests go
    /// to the unavailable platform or return null, false or nothing.
    /// </summary>
    private sealed class WorkerPlatform(ILocalUser user) : ISocialPlatform
    {
        private readonly UnavailableSocialPlatform none = new();
        public ILocalUser? localUser => user;
        public void LoadUsers(string[] userIDs, Action<IUserProfile[]?>? callback) => none.LoadUsers(userIDs, callback);
        public void ReportProgress(string achievementID, double progress, Action<bool>? callback) => none.ReportProgress(achievementID, progress, callback);
        public void LoadAchievementDescriptions(Action<IAchievementDescription[]?>? callback) => none.LoadAchievementDescriptions(callback);
        public void LoadAchievements(Action<IAchievement[]?>? callback) => none.LoadAchievements(callback);
        public IAchievement? CreateAchievement() => null;
        public void ReportScore(long score, string board, Action<bool>? callback) => none.ReportScore(score, board, callback);
        public void LoadScores(string leaderboardID, Action<IScore[]?>? callback) => none.LoadScores(leaderboardID, callback);
        public ILeaderboard? CreateLeaderboard() => null;
        public void ShowAchievementsUI() { }
        public void ShowLeaderboardUI() { }
        public void Authenticate(ILocalUser u, Action<bool>? callback) => none.Authenticate(u, callback);
        public void Authenticate(ILocalUser u, Action<bool, string>? callback) => none.Authenticate(u, callback);
        public void LoadFriends(ILocalUser u, Action<bool>? callback) => none.LoadFriends(u, callback);
        public void LoadScores(ILeaderboard board, Action<bool>? callback) => none.LoadScores(board, callback);
        public bool GetLoading(ILeaderboard board) => false;
    }
}
