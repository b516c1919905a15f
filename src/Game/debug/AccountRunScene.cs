/*
 * Drives the account client through a fixed script of backend calls and turns the outcome into an
 * exit code. RunHeadless guards the caller's synchronization context while RunInHost fills the
 * static settings, loads the scene and steps frames; the verdict comes back through
 * Application.Outcome. The runner is one coroutine: it sends a request, waits in Until for the
 * callback to set a local, then reports with Step. Its steps share the session held by the manager
 * singletons, so their order matters: registration comes first, and the steps that expire and
 * spend tokens come last.
 */
using System.Collections;
using System.Diagnostics;
using Game.Catalog;
using Game.Online.Rest;
using Game.Util;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The account client against a real backend without a window (<c>--headless --scene AccountRun --rest-url URL</c>):
/// registration, the realtime token, the shop lists, the user and the garage's slots, a chest timer started and
/// shortened by a video and by gems, the nickname's answers, a second account's invitation approved, a purchase, an
/// expired token refreshed and a refused refresh logging out. A line per step, then
/// <c>account: S steps, F failed</c>; the run fails unless F is 0.
/// </summary>
public static class AccountRunScene
{
    public const string SceneName = "AccountRun";

    /// <summary>Moves the backend's clock on, when the run started the backend itself; without it the token steps are skipped.</summary>
    public static Action<TimeSpan>? AdvanceServerClock { get; set; }

    public static TextWriter Output { get; set; } = Console.Out;

    public static void Register() => SceneManager.RegisterScene(SceneName, _ =>
        new SceneObject("Account run").AddComponent<AccountRunner>());

    /// <summary>Runs the scene in a headless host of its own against <paramref name="baseUrl"/>; the exit code.</summary>
    public static int RunHeadless(string baseUrl, TextWriter output, Action<TimeSpan>? advanceServerClock)
    {
        // Read before RunInHost installs the game's context on this thread; the finally block puts
        // it back even when the run throws.
        var previous = SynchronizationContext.Current;
        try
        {
            return RunInHost(baseUrl, output, advanceServerClock);
        }
        finally
        {
            // The caller's awaits go on resuming where they did: nothing pumps the game's context after the run.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static int RunInHost(string baseUrl, TextWriter output, Action<TimeSpan>? advanceServerClock)
    {
        using var host = new HeadlessHost();
        // The static settings and the main-thread context must be in place before LoadScene,
        // because the runner takes its URL, output and clock from them.
        RestEnvironment.BaseUrl = baseUrl;
        RestEnvironment.Credentials = new MemoryCredentialStore();
        Output = output;
        AdvanceServerClock = advanceServerClock;
        MainThreadContext.InstallOnCurrentThread();
        Register();
        SceneManager.LoadScene(SceneName);
        host.Step(100_000);
        // Outcome is nullable, so a run that used up its frames without reaching Finish gives 1,
        // just like a failed one.
        return Application.Outcome == true ? 0 : 1;
    }
}

/// <summary>Plays the account steps one after the other and reports each.</summary>
public sealed class AccountRunner : Behaviour
{
    private const float StepSeconds = 10f;
    private int steps;
    private int failed;
    /// <summary>
    /// Set by Finish before it quits, which lets OnApplicationQuit tell a completed run from one
    /// that was cut short.
    /// </summary>
    private bool finished;

    protected override void OnStart() => StartRoutine(Run());

    protected override void OnApplicationQuit()
    {
        if (!finished) Log.Error($"account run: cut short after {steps} steps (give it more frames)");
    }

    /// <summary>
    /// A failed step is counted and the script carries on, so one run can report several failures.
    /// </summary>
    private void Step(string name, bool ok, string? detail = null)
    {
        steps++;
        if (!ok) failed++;
        AccountRunScene.Output.WriteLine($"account: {name}: {(ok ? "ok" : "FAILED")}{(detail is null ? string.Empty : " (" + detail + ")")}");
    }

    /// <summary>
    /// Polls once per frame against real time, not game time, as the answers come from a real
    /// backend. WaitForPost paces the loop: with nothing posted, a 10 s wait takes about 200 frames
    /// of 50 ms. A timeout ends the wait silently, so the caller has to test its condition again
    /// afterwards.
    /// </summary>
    private static IEnumerator Until(Func<bool> condition, float seconds = StepSeconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds)
        {
            MainThreadContext.Instance.WaitForPost(TimeSpan.FromMilliseconds(50));
            yield return null;
        }
    }

    private IEnumerator Run()
    {
        var client = HTTPRequestManager.Instance;
        var account = AccountManager.Instance;
        var maps = ServerMapManager.Instance;
        var garage = GarageBoxManager.Instance;
        garage.MakeSlots();
        var logins = 0;
        var mapsReady = false;
        // Both handlers are attached before the first request so that neither event can be missed.
        // Logins are counted, not flagged, so a repeated event fails the check for exactly one.
        HTTPRequestManager.OnSuccessfulLogin += () => logins++;
        ServerMapManager.OnServerMapsInitialized += () => mapsReady = true;

        // Without a URL the run still ends through Finish, reporting 1 step and 1 failed, so it
        // cannot pass by doing nothing.
        if (string.IsNullOrEmpty(client.Server_URL))
        {
            Step("backend", false, "no base URL: give --rest-url URL or GAME_REST_URL");
            yield return Finish();
            yield break;
        }

        // Null means no answer yet and false a refusal; a timeout leaves null, which also fails
        // the step.
        bool? registered = null;
        client.AnonymousRegisterRequest(null, null, ok => registered = ok);
        yield return Until(() => registered != null);
        Step("registration", registered == true && client.XAuthToken.Length > 0 && client.AnonymousID.Length > 0);
        yield return Until(() => logins > 0);
        Step("realtime token", client.WebSocketToken.Length > 0);
        Step("OnSuccessfulLogin", logins == 1);
        yield return Until(() => mapsReady);
        Step("shop lists and OnServerMapsInitialized", mapsReady && maps.Chests.Count == 5 && maps.Tanks.Count > 0 && maps.Weapons.Count > 0,
            $"{maps.Tanks.Count} tanks, {maps.Chests.Count} chests, {maps.Weapons.Count} weapons");

        var gotUser = false;
        account.GetMultiplayerUserInfo((_, _) => gotUser = true);
        yield return Until(() => gotUser);
        var states = garage.Boxes.OrderBy(b => b.Key).Select(b => b.Value.state).ToArray();
        // The callback only proves that an answer came, so the loaded state is checked too. The
        // next steps depend on this mix: one box waiting while another's timer runs.
        Step("user and slots", gotUser && account.IsMultiplayerUserInitialized && account.User.weapons is { Length: > 0 }
            && states.Contains(GarageBoxState.Waiting) && states.Contains(GarageBoxState.Timer) && garage.Timer.IsTimerActive,
            string.Join(", ", states));

        // The refusal is expected locally, before anything is sent, so an unchanged send count is
        // the proof and no wait is needed.
        var sentBefore = client.Transport.SentCount;
        var waiting = garage.Boxes.First(b => b.Value.state == GarageBoxState.Waiting).Key;
        garage.StartTimerWithBoxNumber(waiting);
        Step("no chest timer while one runs", client.Transport.SentCount == sentBefore);

        var chestId = garage.Boxes[waiting].info.chestUserInfo?._id ?? string.Empty;
        var timer = false;
        // Goes to the account manager directly, since the garage has just been shown to hold back
        // a start while another timer runs. Each later request is sent only if the one before was
        // answered; if the first never is, all three waits run out, about 30 s, and the step fails
        // once.
        account.StartChestTimer(chestId, (_, _) => timer = true);
        yield return Until(() => timer);
        var byVideo = false;
        if (timer) account.ChestReductionByAds(chestId, (_, _) => byVideo = true);
        yield return Until(() => byVideo);
        var byGems = false;
        if (byVideo) account.ChestReductionByGems(chestId, (_, _) => byGems = true);
        yield return Until(() => byGems);
        Step("chest timer, video and gems", timer && byVideo && byGems);

        // A second account takes a nickname first, so the first one meets it taken.
        var first = (client.XAuthToken, client.RefreshToken, client.OwnerPlayerAccountID, client.AnonymousID);
        // Registering again replaces the session fields on the shared client, which is why the
        // first account's four values were saved above.
        bool? second = null;
        client.AnonymousRegisterRequest(null, null, ok => second = ok);
        yield return Until(() => second != null);
        var secondId = client.OwnerPlayerAccountID;
        var taken = "Taken" + secondId[..6];
        var named = false;
        account.UpdateUserNickname(taken, (_, _) => named = true);
        yield return Until(() => named);
        var invited = false;
        // Sent while the second account is still signed in, so that the first one has an
        // invitation to approve.
        account.SendInviteToFriends(first.OwnerPlayerAccountID, (_, _) => invited = true);
        yield return Until(() => invited);
        // From here requests run as the first account again; all four values go back together so
        // the session does not mix two accounts.
        client.XAuthToken = first.XAuthToken;
        client.RefreshToken = first.RefreshToken;
        client.OwnerPlayerAccountID = first.OwnerPlayerAccountID;
        client.AnonymousID = first.AnonymousID;

        // An empty code is contained in any text, so the 200 and 422 rows test the status alone.
        // The other codes are matched exactly as spelled here.
        foreach (var (nickname, want, code) in new[] { ("Ranger" + first.OwnerPlayerAccountID[..4], 200, ""), (taken, 422, ""), ("silly idiot", 400, "PROFANITY"), ("ab", 400, "INVALID_LENGHTH") })
        {
            // Declared inside the loop, so a late callback from a timed-out row cannot alter the
            // next row's result. The separate done flag ends the wait even when the response is
            // null, which then fails the status comparison.
            RestResponse? answer = null;
            var done = false;
            account.UpdateUserNickname(nickname, (_, resp) =>
            {
                answer = resp;
                done = true;
            });
            yield return Until(() => done);
            Step($"nickname {want}{(code.Length > 0 ? " " + code : string.Empty)}", answer?.StatusCode == want && answer.DataAsText.Contains(code, StringComparison.Ordinal));
        }

        string? inviteId = null;
        // An unreadable or empty list leaves the id null, so the wait runs its full time and no
        // approval is sent.
        account.GetInvitesToFriends((_, resp) => inviteId = RestJson.TryRead<InviteToFriends[]>(resp?.DataAsText, "invites", out var list) ? list.FirstOrDefault()?._id : null);
        yield return Until(() => inviteId != null);
        var approved = false;
        if (inviteId != null) account.ApproveInviteByUser(inviteId, (_, _) => approved = true);
        yield return Until(() => approved);
        var friends = false;
        account.GetFriendsList((_, _) => friends = true);
        yield return Until(() => friends);
        // Looks for the second account's id in the freshly fetched friends, as the flags only show
        // that callbacks ran.
        Step("invitation approved", invited && approved && account.Friends.Any(f => f._id == secondId));

        var bought = false;
        var tank = ServerMapManager.Instance.Tanks.First().name;
        account.MakeTankPurchase(tank, "coins", (_, _) => bought = true);
        yield return Until(() => bought);
        Step("purchase", bought && account.User.tanks?.Any(t => t.type == tank) == true, tank.ToString());

        if (AccountRunScene.AdvanceServerClock is { } advance)
        {
            var oldToken = client.XAuthToken;
            var refreshes = client.RefreshCount;
            advance(TimeSpan.FromHours(2));
            // A counter, so that a callback run both for the expired attempt and for the retry
            // would fail the step; exactly one refresh and a changed token are required as well.
            var handled = 0;
            account.GetMultiplayerUserInfo((_, _) => handled++);
            yield return Until(() => handled > 0);
            Step("expired token refreshed", handled == 1 && client.RefreshCount == refreshes + 1 && client.XAuthToken != oldToken && client.XAuthToken.Length > 0);

            // The token was renewed a moment ago, so the clock must jump again before the client
            // needs the refresh token, which is now one the backend should refuse.
            advance(TimeSpan.FromHours(2));
            client.RefreshToken = "spent-refresh-token";
            var loggedOut = false;
            account.GetMultiplayerUserInfo((_, _) => { });
            // The assignment inside the condition keeps the last poll's result, so a timeout
            // leaves loggedOut false.
            yield return Until(() => loggedOut = client.XAuthToken.Length == 0 && client.OwnerPlayerAccountID.Length == 0);
            Step("refused refresh logs out", loggedOut);
        }
        else
        {
            AccountRunScene.Output.WriteLine("account: token expiry steps skipped (they move the backend's clock: run them with --check account)");
        }
        yield return Finish();
    }

    private IEnumerator Finish()
    {
        finished = true;
        AccountRunScene.Output.WriteLine($"account: {steps} steps, {failed} failed");
        // Requiring at least one step keeps an empty run from counting as a success.
        Application.Quit(failed == 0 && steps > 0);
        yield break;
    }
}
