/*
 * Exercises the game-service wrappers through their public calls and compares the answers with the
 * calls recorded by the library. Most tests create the real wrapper with Real, sign in, then
 * change what the library will answer and look at the effect. Saved games depend on that sign-in:
 * before it, values live only in memory. Sharing and promo links use static managers, so their
 * tests depend on shared state such as event handlers and stored visit flags.
 */
using Game.Tests.AndroidBridge;
using Modules.Android;
using Modules.Android.Library;
using Modules.General;
using Modules.GPGS;
using Tessary;
using Vantor.Platform;

namespace Game.Tests.PlatformServices;

/// <summary>The game-service wrappers, their saved games, the share sheet and the promo links, over the library's stand-in.</summary>
public sealed class GameServiceTests : BridgeTestBase
{
    private GameServiceLibrary Service => Library.GameService;

    /// <summary>
    /// The cast holds only for the Google Play target; another store gets a dummy in the same
    /// place.
    /// </summary>
    private static SocialGpgs Real() => (SocialGpgs)GpgsManager.CreateForTests(AndroidTarget.GooglePlay).socialGpgs;

    /// <summary>
    /// Reading Value throws if no answer has come, so this helper also demands that Authenticate
    /// calls back before it returns.
    /// </summary>
    private static bool SignIn(SocialGpgs social)
    {
        bool? answer = null;
        social.localUser.Authenticate(ok => answer = ok);
        return answer!.Value;
    }

    [Fact]
    public void Another_store_gets_dummies_that_answer_false_or_nothing_at_once()
    {
        var manager = GpgsManager.CreateForTests(AndroidTarget.Amazon);
        bool? signedIn = null;
        manager.localUserGpgs.Authenticate(ok => signedIn = ok);
        // Starts as an empty list so that the expected null can only come from the callback.
        IAchievement[]? achievements = [];
        manager.socialGpgs.LoadAchievements(list => achievements = list);
        // The dummy ignores the default it is given: GetInt with 7 returns 0.
        Assert.Equal((false, (IAchievement[]?)null, "", 0, false), (signedIn, achievements, manager.socialGpgs.GetServerAuthCode(),
            manager.savedGamesGpgs.GetInt("k", 7), manager.socialGpgs.HasPermission(GooglePermission.GamesLite)));
        Assert.Empty(Library.Calls);
    }

    [Fact]
    public void Activation_routes_the_engine_platform_and_only_a_complete_achievement_unlocks()
    {
        Assert.True(GpgsManager.IsGpgsAvailable);
        var social = Real();
        social.Activate();
        // From here the static Social calls end up in this wrapper, which is why the progress
        // reports below need no reference to it.
        Assert.Same(social, Social.Active);
        Assert.Equal(["desk-web-client.placeholder"], CallsOf(SocialGpgs.MethodInit).Single().Args);
        Assert.True(social.IsRequestedAuthCode);
        Assert.True(SignIn(social));
        Assert.Equal(("Desk Player", "desk-player-0001"), (social.localUser.userName, social.localUser.id));

        var answers = new List<bool>();
        Social.ReportProgress("ach_deadeye", 99.9, answers.Add);
        // Checked between the two reports: 99.9 must answer false without reaching the library,
        // and only 100.0 unlocks.
        Assert.Empty(CallsOf(SocialGpgs.MethodUnlockAchievement));
        Social.ReportProgress("ach_deadeye", 100.0, answers.Add);
        Assert.Equal([false, true], answers);
        Assert.Equal(["ach_deadeye"], Service.Unlocked);
    }

    /// <summary>
    /// With an empty client id the code request is answered with "" by the wrapper itself, without
    /// a library call.
    /// </summary>
    [Fact]
    public void Without_a_web_client_no_server_code_is_asked_for()
    {
        var social = new SocialGpgs(new LocalUserGpgs(), new QzGPGSSettings { webClientId = "" });
        Assert.Equal((false, ""), (social.IsRequestedAuthCode, social.GetServerAuthCode()));
        Assert.Empty(Library.Calls);
    }

    /// <summary>
    /// Incremental achievements use steps, so 3 of 4 gives 75, and a total of 0 gives 0 instead of
    /// a division by zero. Standard ones ignore steps and are either 0 or 100 by state.
    /// </summary>
    [Theory]
    [InlineData(AchievementType.Incremental, AchievementState.Revealed, 3, 4, 75.0)]
    [InlineData(AchievementType.Incremental, AchievementState.Revealed, 3, 0, 0.0)]
    [InlineData(AchievementType.Standart, AchievementState.Revealed, 0, 0, 0.0)]
    [InlineData(AchievementType.Standart, AchievementState.Unlocked, 0, 0, 100.0)]
    public void The_percent_of_an_achievement_follows_its_kind(AchievementType type, AchievementState state, int current, int total, double percent) =>
        Assert.Equal(percent, AchievementGpgs.PercentOf(new NativeAchievement { type = type, state = state, currentSteps = current, totalSteps = total }));

    [Fact]
    public void Scores_come_as_one_object_for_the_player_and_a_list_otherwise_and_any_other_scope_is_all_time()
    {
        var social = Real();
        SignIn(social);
        IScore[]? own = null, top = null;
        social.LoadScores("leaderboard_battle_master", LeaderboardType.CurrentPlayer, TimeScope.Today, 0, s => own = s);
        social.LoadScores("leaderboard_battle_master", LeaderboardType.Top, (TimeScope)7, 10, s => top = s);
        Assert.Equal((12L, "desk-player-0001", 2), (Assert.Single(own!).value, own![0].userID, own[0].rank));
        Assert.Equal(["desk-rival-0002", "desk-player-0001"], top!.Select(s => s.userID));
        // The third argument is the time scope: Today goes out as 0, and the undefined value 7 is
        // replaced by 2, the all-time scope.
        Assert.Equal([0, 2], CallsOf(SocialGpgs.MethodLoadScores).Select(c => (int)c.Args[2]!));

        // A Top board whose player has no score keeps the loaded list.
        Service.Script.scores["leaderboard_battle_master"].RemoveAt(1);
        var board = (ILeaderboardGpgs)social.CreateLeaderboard();
        board.id = "leaderboard_battle_master";
        board.LeaderboardType = LeaderboardType.Top;
        bool? loaded = null;
        board.LoadScores(ok => loaded = ok);
        // The answer is false because the player's own score is missing, although one score was
        // loaded. A caller must look at scores and not take false to mean an empty board.
        Assert.Equal((false, 1, false), (loaded!.Value, board.scores!.Length, board.localUserScore != null));
    }

    [Fact]
    public void A_sign_in_with_an_empty_or_broken_player_keeps_the_name_and_still_answers_true()
    {
        var social = Real();
        SignIn(social);
        Service.LocalUser.PlayerJson = "";
        Assert.True(SignIn(social));
        Service.LocalUser.PlayerJson = "{ not json";
        Assert.True(SignIn(social));
        Assert.Equal(("Desk Player", "desk-player-0001"), (social.localUser.userName, social.localUser.id));
        // Two unusable player texts lead to one logged error, and neither changes the sign-in
        // result or the name and id already known.
        Assert.Single(Errors);
    }

    [Fact]
    public void Saved_values_read_back_typed_load_answers_before_the_loaded_flag_and_a_failed_save_keeps_the_map()
    {
        var social = Real();
        var saved = new SavedGamesGpgs(social);
        // The last argument decides whether the value is saved at once. With false it stays in
        // memory, where it can be read back without a sign-in.
        saved.SetInt("local", 5, false);
        Assert.Equal(5, saved.GetInt("local", 0));
        saved.Save();
        // Save does nothing towards the library while nobody is signed in.
        Assert.Empty(CallsOf(SavedGamesGpgs.SaveGameProgressMethodName));

        SignIn(social);
        saved.Initialize();
        Assert.True(saved.IsAuthenticated);
        var seen = new List<(bool Answer, bool Loaded)>();
        // Notes the flag as a handler sees it. IsLoaded is still false during the event and turns
        // true only afterwards, so handlers must go by the answer they are given.
        saved.OnProgressLoad += ok => seen.Add((ok, saved.IsLoaded));
        saved.LoadGameProgress();
        Assert.Equal([(true, false)], seen);
        Assert.True(saved.IsLoaded);
        // Loading replaces the map, so "local", which was never saved, is gone. The number under
        // "battles" reads as int or float, while "name" read as an int gives the default 3.
        Assert.Equal((5, 5f, 2.5, 3, "d", false), (saved.GetInt("battles", 0), saved.GetFloat("battles", 0f), saved.GetDouble("best", 0),
            saved.GetInt("name", 3), saved.GetString("missing", "d"), saved.HasKey("local")));

        Service.SavedGames.SaveSucceeds = false;
        var saves = new List<bool>();
        saved.OnProgressSaved += saves.Add;
        saved.SetInt("new", 1, true);
        Assert.Equal([false], saves);
        Assert.Equal(1, saved.GetInt("new", 0));
        // Still a single load: a failed save keeps the new value in memory and does not fetch the
        // old progress over it.
        Assert.Single(CallsOf(SavedGamesGpgs.LoadGameProgressMethodName));

        Service.SavedGames.SaveSucceeds = true;
        // Deleting a key that does not exist is harmless, and the next save still carries "new"
        // from the failed attempt.
        saved.DeleteKey("nothing");
        saved.Save();
        Assert.Contains("\"new\":1", (string)CallsOf(SavedGamesGpgs.SaveGameProgressMethodName).Last().Args[0]!, StringComparison.Ordinal);
        saved.DeleteGameProgress();
        saved.LoadGameProgress();
        // After the progress is deleted, a load answers false and "new" is gone from memory too.
        Assert.Equal((false, false), seen[^1]);
        Assert.False(saved.HasKey("new"));
    }

    [Fact]
    public void A_share_sends_big_endian_text_with_its_three_callbacks_and_the_sheet_answers_once()
    {
        var events = new List<string>();
        void Complete(int _) => events.Add("complete");
        void Dismiss(int _) => events.Add("dismiss");
        // The events are static, so the handlers are removed in the finally block; left in place,
        // they would be called by later tests as well.
        QzSharingManager.OnShareComplete += Complete;
        QzSharingManager.OnShareDismiss += Dismiss;
        try
        {
            QzSharingManager.ShareAll("Zé€", "https://x");
            var args = Assert.Single(CallsOf(QzSharingManager.METHOD_SHARE)).Args;
            // Each character takes two bytes, high byte first: Z is 00 5A, é is 00 E9 and € is 20
            // AC.
            Assert.Equal(new byte[] { 0x00, 0x5A, 0x00, 0xE9, 0x20, 0xAC }, args[3]);
            Assert.Equal([0f, -1f, 0f], args.Take(3).Select(a => ((QzAndroidJavaCallback.AndroidJavaProxyCallback)a!).proxyCallback!.Time));
            Assert.Equal("Share", NativeDialogs.Current!.Title);
            // Button 1 dismisses the sheet and button 0 completes it. The list below holds exactly
            // one entry for each sheet, so no press raises both events.
            NativeDialogs.Press(1);
            Step();
            QzSharingManager.ShareAll("again", "https://x");
            NativeDialogs.Press(0);
            Step();
            Assert.Equal(["dismiss", "complete"], events);
        }
        finally
        {
            QzSharingManager.OnShareComplete -= Complete;
            QzSharingManager.OnShareDismiss -= Dismiss;
        }
        Assert.False(QzSharingManager.OpenService("https://instagram.example/p"));
        Assert.False(QzSharingManager.OpenService("https://other.example"));
        Assert.Equal(["https://instagram.example/p"], Library.Sharing.Opened);
    }

    /// <summary>
    /// An opened link is skipped until each link has been opened; then the marks are cleared and
    /// the round starts again. A skipped link keeps its place.
    /// </summary>
    [Fact]
    public void Promo_links_come_first_unvisited_in_order_and_cycle_once_all_were_opened()
    {
        QzPromoFetchManager.Initialize(null);
        const string A = "https://social.example/tank-duels/posts/like-1", B = "https://social.example/tank-duels/posts/comment-1";
        string? Pick(string placement = QzPromoFetchManager.PLACEMENT_PERIODICAL_SHOW) => QzPromoFetchManager.PromoFetcherActiveUnit(placement, QzPromo.PriorityPromo).promoURL;
        // No link is passed, so the visit applies to the unit that is active at that moment. Pick
        // therefore comes before each Visit.
        void Visit(QzPromoVisitType visit) => QzPromoFetchManager.VisitActiveUnit(visit, "", QzPromo.PriorityPromo);

        Assert.Equal(A, Pick());
        Visit(QzPromoVisitType.Skipped);
        Assert.Equal(A, Pick());
        Visit(QzPromoVisitType.Opened);
        Assert.Equal(B, Pick());
        Visit(QzPromoVisitType.Opened);
        Assert.Equal(A, Pick());
        // The link itself is the preference key. The default is true, so false can only be a
        // stored value: the mark on B was reset when the round began again.
        Assert.False(CustomPlayerPrefs.GetBool(B, true));

        // An unknown placement still gets the periodical link, with a warning in the log.
        Assert.Equal(A, Pick("somewhere"));
        Assert.Contains("Wrong placement name somewhere", Warnings);
        Assert.Equal("https://social.example/tank-duels/profile", Pick(QzPromoFetchManager.PLACEMENT_ELEMENT_OPEN));
    }
}
