/*
 * Exercises the REST client against an account server whose accounts and request log the tests can
 * read directly. A test starts a request, pumps until the expected result shows, and often settles
 * before counting requests, refreshes or popups, so that late extras are counted too. Scripted
 * answers replace or delay the server's own, and advancing the clock makes access tokens expire.
 * Where no callback is due, the pump waits for another sign, such as a popup or a cleared token.
 */
using Game.Online.Rest;
using LocalServer;

namespace Game.Tests.Online.Rest;

public class RestClientTests : RestTestBase
{
    [Fact]
    public void Registration_stores_the_account_then_the_realtime_token_completes_the_login()
    {
        var order = new List<string>();
        HTTPRequestManager.OnSuccessfulLogin += () => order.Add("login");
        Client.AnonymousRegisterRequest("ignored", (_, _) => order.Add("callback"), ok => order.Add("result " + ok));
        // Waits for the login event because it comes last; stopping at the result would miss it.
        Assert.True(Pump(() => order.Contains("login")));
        Assert.Equal(["result True", "callback", "login"], order);
        Assert.NotEmpty(Client.XAuthToken);
        Assert.NotEmpty(Client.RefreshToken);
        Assert.NotEmpty(Client.WebSocketToken);
        // The id held by the client is looked up on the server, so both must mean the same
        // account.
        Assert.Equal(Client.OwnerPlayerAccountID, Server.UserOf(Client.OwnerPlayerAccountID)?._id);
        Assert.NotEmpty(Client.AnonymousID);
        // The ids are in the plain preferences, not saved at once; the tokens are not there at all.
        Assert.True(Vantor.Preferences.Store.HasKey(HTTPRequestManager.OwnerPlayerAccountIdKey));
        Assert.False(Vantor.Preferences.Store.HasKey(HTTPRequestManager.XAuthTokenKey));
    }

    [Fact]
    public void With_nothing_stored_the_anonymous_login_posts_an_empty_id_and_fails()
    {
        bool? ok = null;
        Client.AnonymousLoginRequest(r => ok = r);
        Assert.True(Pump(() => ok != null));
        Assert.False(ok);
        var sent = Assert.Single(Requests("anonymous/login"));
        // The request does go out, with an empty id and no token, and the 404 is the server's own
        // answer.
        Assert.Equal(("", 404, ""), (sent.Form!["anonymousId"], sent.Status, sent.AuthToken));
        Assert.Equal(1, Popup.Opened);
    }

    [Fact]
    public void A_game_service_login_while_signed_out_fails_at_once_and_reaches_no_server()
    {
        bool? ok = null;
        Client.LoginOrJoinWithGamecenterRequest(r => ok = r, isJoin: false);
        // Checked without pumping, so the callback must have run inside the call itself.
        Assert.False(ok);
        Settle();
        Assert.Empty(Server.RequestLog);
    }

    [Fact]
    public void A_signed_in_game_service_login_sends_its_friends_as_a_json_array()
    {
        Popup.SignedIn = true;
        Popup.Friends = ["a", "b"];
        bool? ok = null;
        Client.LoginOrJoinWithGamecenterRequest(r => ok = r, isJoin: false);
        Assert.True(Pump(() => ok != null));
        var sent = Assert.Single(Requests("game-center/login"));
        // The friends travel as one form field holding JSON text. The 404 does not matter here, as
        // the form sent is what is tested.
        Assert.Equal(("""["a","b"]""", "gc-player", 404), (sent.Form!["friends"], sent.Form["gameCenterId"], sent.Status));
    }

    [Fact]
    public void Parallel_enter_is_an_ordinary_failure_with_its_popup_and_no_refresh()
    {
        Register();
        var path = "users/" + Client.OwnerPlayerAccountID;
        // The status is the same 401 that an expired token gets; only the code in the body tells
        // the client not to refresh.
        Server.Script.Add(path, new ScriptedAnswer(401, """{"code":"PARALLEL_ENTER","message":"elsewhere"}"""));
        var called = false;
        Account.GetMultiplayerUserInfo((_, _) => called = true);
        // The callback is not called on this failure, so the popup is the sign to wait for.
        Assert.True(Pump(() => Popup.Opened == 1));
        Settle();
        Assert.False(called);
        Assert.Equal(0, Client.RefreshCount);
        Assert.Equal("REST CODE: 401", Popup.Code);
        // The popup joins the message from the body with the reason phrase of the status.
        Assert.Equal("elsewhere\n MESSAGE: Unauthorized", Popup.Message);
    }

    [Fact]
    public void An_expired_token_refreshes_without_a_popup_and_the_request_goes_again_with_the_new_token()
    {
        Register();
        var old = Client.XAuthToken;
        // Two hours outlast the access token, as the 401 below shows, but not the refresh token.
        Clock.Advance(TimeSpan.FromHours(2));
        var called = 0;
        Account.GetMultiplayerUserInfo((_, _) => called++);
        Assert.True(Pump(() => called > 0));
        Settle();
        // Two requests were sent for one call, yet the caller hears only of the second.
        Assert.Equal(1, called);
        Assert.Equal(0, Popup.Opened);
        var gets = Requests("users/" + Client.OwnerPlayerAccountID);
        Assert.Equal([401, 200], gets.Select(g => g.Status));
        // The log keeps the token of each request, which shows that the repeat took the new one
        // rather than resending the old headers.
        Assert.Equal(old, gets[0].AuthToken);
        Assert.Equal(Client.XAuthToken, gets[1].AuthToken);
        Assert.NotEqual(old, Client.XAuthToken);
        Assert.True(Account.IsMultiplayerUserInitialized);
    }

    [Fact]
    public void Two_requests_meeting_one_expiry_share_one_refresh()
    {
        Register();
        Clock.Advance(TimeSpan.FromHours(2));
        // The refresh is slow: both expiries meet it in flight.
        Server.Script.Add($"get-new-tokens/{Client.RefreshToken}/VELDRA", new ScriptedAnswer(Delay: TimeSpan.FromMilliseconds(400), Pass: true));
        var called = 0;
        Account.GetChestList((_, _) => called++);
        Account.GetTanksList((_, _) => called++);
        Assert.True(Pump(() => called == 2));
        Settle();
        Assert.Equal(1, Client.RefreshCount);
        // The count in the client and the requests seen by the server must agree: two expired
        // requests, one refresh.
        Assert.Single(Requests("get-new-tokens"));
        Assert.NotEmpty(Client.XAuthToken);

        // A request sent with the old token that answers after the refresh goes again with the new one.
        Clock.Advance(TimeSpan.FromHours(2));
        // The weapons answer is held for 600 ms, so the chest request meets the expiry first and
        // refreshes. The late 401 then finds a newer token in place.
        Server.Script.Add("purchase/shop/weapons", new ScriptedAnswer(Delay: TimeSpan.FromMilliseconds(600), Pass: true));
        Account.GetWeaponsList((_, _) => called++);
        Account.GetChestList((_, _) => called++);
        Assert.True(Pump(() => called == 4));
        Settle();
        // One refresh from the first half and one from this half; a second refresh for the late
        // 401 would make it 3.
        Assert.Equal(2, Client.RefreshCount);
        Assert.Equal([401, 200], Requests("shop/weapons").Select(r => r.Status));
    }

    [Fact]
    public void A_refused_refresh_logs_out_and_the_request_is_not_sent_again()
    {
        Register();
        // The server knows no such refresh token, so the refresh itself is answered with 401.
        Client.RefreshToken = "spent";
        Clock.Advance(TimeSpan.FromHours(2));
        var called = false;
        Account.GetMultiplayerUserInfo((_, _) => called = true);
        // Logging out clears the token, and as the callback never comes, that is what the pump
        // waits for.
        Assert.True(Pump(() => Client.XAuthToken.Length == 0));
        Settle();
        Assert.False(called);
        Assert.Equal("", Client.OwnerPlayerAccountID);
        Assert.Equal("", Client.RefreshToken);
        // A repeat after the failed refresh would show as a second request here.
        Assert.Single(Requests("users/"));
        Assert.Equal(401, Assert.Single(Requests("get-new-tokens")).Status);
    }

    [Fact]
    public void An_error_body_that_is_no_json_shows_raw_and_a_battle_against_the_computer_shows_no_texts()
    {
        // Always keeps this answer in place for both calls of the test.
        Server.Script.Add("purchase/shop/chests", new ScriptedAnswer(500, "plain words", Always: true));
        Account.GetChestList(null);
        Assert.True(Pump(() => Popup.Opened == 1));
        // The body is no JSON, so it is shown whole and without the reason phrase.
        Assert.Equal(("REST CODE: 500", "plain words"), (Popup.Code, Popup.Message));

        var fresh = new RecordingRestHost { InOfflineBattle = true };
        // A new host starts its count at zero, so the popup of the first call cannot satisfy the
        // wait below.
        Client.Host = fresh;
        Account.GetChestList(null);
        Assert.True(Pump(() => fresh.Opened == 1));
        // The popup still opens, but with neither code nor message.
        Assert.Equal((null, null), (fresh.Code, fresh.Message));
    }

    [Fact]
    public void A_malformed_login_answer_is_one_warning_naming_the_path_and_stores_nothing()
    {
        // Cut short, text after the record, a bare word, another root kind, a tank name in a field typed by tanks.
        string[] bodies =
        [
            """{"tokenAccess":"secret-t1","userId":"u1""",
            """{"tokenAccess":"secret-t1","userId":"u1"} and more""",
            """{"tokenAccess":secret-t1}""",
            """[{"tokenAccess":"secret-t1"}]""",
        ];
        // Each scripted answer serves one request, in the order added, so every pass of the loop
        // below meets its own body.
        foreach (var body in bodies) Server.Script.Add("login/VELDRA/anonymous/register", new ScriptedAnswer(200, body));
        foreach (var body in bodies)
        {
            bool? ok = null;
            Client.AnonymousRegisterRequest(null, null, r => ok = r);
            Assert.True(Pump(() => ok != null), body);
            Assert.False(ok, body);
        }
        // The status was 200, so no popup opens although the login failed.
        Assert.Equal(("", "", "", 0), (Client.XAuthToken, Client.OwnerPlayerAccountID, Client.AnonymousID, Popup.Opened));
        // One warning per body, four in all, and it names the path and the record but not the
        // body, which holds the token.
        Assert.Equal(bodies.Length, Lines.Count(l => l.Text.Contains("anonymous/register is no LoginResponseMessage", StringComparison.Ordinal)));
        Assert.DoesNotContain(Lines, l => l.Text.Contains("secret-t1", StringComparison.Ordinal));
    }

    [Fact]
    public void An_error_answer_reaches_the_event_and_the_popup_and_a_cut_one_shows_as_it_came()
    {
        Popup.SignedIn = true;
        // The code can still be read by eye, but the text ends inside a string and does not parse.
        const string cut = """{"code":"NO_GAME_ACCOUNT","message":"cut""";
        Server.Script.Add("login/VELDRA/game-center/login", new ScriptedAnswer(403, """{"name":"Refused","code":"NO_GAME_ACCOUNT","message":"not here"}"""));
        Server.Script.Add("login/VELDRA/game-center/login", new ScriptedAnswer(403, cut));
        var errors = new List<ErrorResponseMessage>();
        HTTPRequestManager.OnResponseError += errors.Add;
        var popups = new List<(string?, string?)>();
        for (var i = 0; i < 2; i++)
        {
            bool? ok = null;
            Client.LoginOrJoinWithGamecenterRequest(r => ok = r, isJoin: false);
            Assert.True(Pump(() => ok != null));
            Assert.False(ok);
            // Copied in each pass, as the next failure overwrites the fields of the popup.
            popups.Add((Popup.Code, Popup.Message));
        }
        // Two failures raise one event: only the body that parses becomes an error record.
        var error = Assert.Single(errors);
        Assert.Equal(("NO_GAME_ACCOUNT", "Refused", "not here"), (error.code, error.name, error.message));
        Assert.Equal([("REST CODE: 403", "not here\n MESSAGE: Forbidden"), ("REST CODE: 403", cut)], popups);
        Assert.Contains(Lines, l => l.Severity == Vantor.LogSeverity.Error && l.Text.Contains("ERROR MESSAGE: " + cut, StringComparison.Ordinal));
    }

    [Fact]
    public void A_dropped_or_silent_server_reports_false_and_stores_nothing()
    {
        Server.Script.Add("login/VELDRA/anonymous/register", new ScriptedAnswer(Drop: true));
        // The answer is held for 6 seconds while the pump below gives up after 5, so the client
        // must end the request by itself for the result to arrive.
        Server.Script.Add("login/VELDRA/anonymous/register", new ScriptedAnswer(Delay: TimeSpan.FromSeconds(6)));
        foreach (var _ in new[] { "dropped", "silent" })
        {
            bool? ok = null;
            Client.AnonymousRegisterRequest(null, null, r => ok = r);
            Assert.True(Pump(() => ok != null, seconds: 5));
            Assert.False(ok);
        }
        Assert.Equal(("", "", 0), (Client.XAuthToken, Client.OwnerPlayerAccountID, Popup.Opened));
    }

    [Fact]
    public void No_log_holds_a_token_or_a_token_carrying_url()
    {
        Register();
        // Kept now because the refresh below replaces both, and the old values must stay out of
        // the logs as well.
        var first = (Client.XAuthToken, Client.RefreshToken);
        Clock.Advance(TimeSpan.FromHours(2));
        var called = false;
        // The expired token forces a refresh, whose path contains the refresh token.
        Account.GetFriendsList((_, _) => called = true);
        Assert.True(Pump(() => called));
        Client.FacebookToken = "fb-secret-token";
        bool? facebook = null;
        Client.LoginWithFacebookRequest(null, r => facebook = r);
        Assert.True(Pump(() => facebook != null));
        Server.Script.Add("purchase/shop/tanks", new ScriptedAnswer(200, "[{\"name\":\"NoSuchTank\"}]"));
        var listed = false;
        // The callback reads the list itself and sets the flag only when reading fails, so the
        // pump ends once the warning has been logged.
        Account.GetTanksList((req, resp) => listed = !RestJson.TryRead<List<TankInfoMessage>>(resp!.DataAsText, req.LogPath, out _));
        Assert.True(Pump(() => listed));
        Settle();
        var secrets = new[] { first.XAuthToken, first.RefreshToken, Client.XAuthToken, Client.RefreshToken, Client.WebSocketToken, "fb-secret-token" };
        var text = string.Join("\n", AllLogText);
        // Shows that the refresh was logged with its token masked; otherwise the search for
        // secrets could pass on an empty log.
        Assert.Contains("get-new-tokens/***", text, StringComparison.Ordinal);
        // The unreadable price list is one line naming the record and the path, and nothing else.
        Assert.Single(Lines, l => l.Text.Contains("purchase/shop/tanks is no list of TankInfoMessage", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines, l => l.Text.Contains("NoSuchTank", StringComparison.Ordinal));
        // Empty values are skipped because every text contains the empty string.
        foreach (var secret in secrets.Where(s => s.Length > 0)) Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_token_left_in_the_plain_preferences_moves_to_the_credentials_once()
    {
        Vantor.Preferences.Store.SetString(HTTPRequestManager.RefreshTokenKey, "old-refresh");
        // Reading the property does the move: it returns the old value, removes the plain key and
        // writes the token to the credentials.
        Assert.Equal("old-refresh", Client.RefreshToken);
        Assert.False(Vantor.Preferences.Store.HasKey(HTTPRequestManager.RefreshTokenKey));
        Assert.Equal("old-refresh", RestEnvironment.Credentials.Get(HTTPRequestManager.RefreshTokenKey));
    }
}
