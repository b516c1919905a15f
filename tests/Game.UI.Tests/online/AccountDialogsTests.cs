/*
 * Drives the account popups as a player would, by setting label text and simulating clicks, then
 * checks the popup, its input lock and the requests that reached the local server. Open creates a
 * popup and Locked tells whether it still holds the input. Where a test scripts an answer, it
 * queues it before the click that sends the request, then pumps until a visible condition holds.
 * Every test except the Facebook one calls Register first. Handler counts and events live on
 * static members shared between popups, so some tests compare against a count read beforehand.
 */
using Game.Online.Rest;
using Game.Tests.Online.Rest;
using Game.UI.Online;
using Game.UI.Toolkit;
using LocalServer;
using Vantor;

namespace Game.Tests.UI.Online;

/// <summary>The nickname, login choice, account link and Facebook dialogs against a local account server with scripted answers.</summary>
public sealed class AccountDialogsTests : RestTestBase
{
    /// <summary>
    /// Resolves a key the same way for each expectation, so the label checks follow the loaded
    /// language and not a fixed wording.
    /// </summary>
    private static string L(string key) => LocalisationManager.LocalizedStringOrSource(key);

    /// <summary>
    /// Steps half a second after Show, so a test starts on a popup that has been through its
    /// showing and not on one in its first frame.
    /// </summary>
    private T Open<T>() where T : GUIPopup, new()
    {
        var popup = new SceneObject(typeof(T).Name).AddComponent<T>();
        popup.Show();
        Host.StepSeconds(0.5f);
        return popup;
    }

    /// <summary>
    /// Looks for this very popup among the lockers, so a lock held by something else does not
    /// count.
    /// </summary>
    private static bool Locked(Component popup) => GUIManager.Instance.InputLockers.Contains(popup);

    /// <summary>
    /// A null status queues nothing, so the first two names are judged by the server. A null alert
    /// means that the dialog only unlocks: this covers an unlisted message such as RESERVED_WORD,
    /// an empty result list and a body that is not JSON. In the last row two messages arrive and
    /// the length one decides the alert.
    /// </summary>
    public static TheoryData<string, int?, string, string?> NicknameAnswers => new()
    {
        // name, scripted status (null: the server's own answer), scripted body, the alert key or null
        { "ab", null, "", EnterNicknamePopup.NICKNAME_IS_SHORT },
        { "silly idiot", null, "", EnterNicknamePopup.NICKNAME_IS_NOT_VALID },
        { "Ranger", 422, "{}", EnterNicknamePopup.NICKNAME_IS_ALREADY_RESERVED },
        { "Ranger", 400, """{"name":"V","validationResult":[{"param":"nickname","msg":"RESERVED_WORD","value":"Ranger"}]}""", null },
        { "Ranger", 400, """{"name":"V","validationResult":[]}""", null },
        { "Ranger", 500, "<html>gateway</html>", null },
        { "Ranger", 400, """{"validationResult":[{"msg":"INVALID_LENGHTH"},{"msg":"PROFANITY"}]}""", EnterNicknamePopup.NICKNAME_IS_SHORT },
    };

    [Theory]
    [MemberData(nameof(NicknameAnswers))]
    public void A_refused_nickname_shows_the_alert_of_its_answer_keeps_the_dialog_and_gives_input_back(string name, int? status, string body, string? alert)
    {
        Register();
        if (status is { } code) Server.Script.Add("users/nickname", new ScriptedAnswer(code, body));
        var popup = Open<EnterNicknamePopup>();
        popup.nicknameLabel!.Text = name;
        popup.enterNicknameButton!.SimulateClick();
        // Checked before any pumping, so the lock has to be taken within the click itself;
        // otherwise a second click could get in before the answer.
        Assert.True(Locked(popup));
        Assert.True(Pump(() => !Locked(popup)));
        // Lets further work finish after the unlock, so an alert or a hide that came late would
        // still be caught below.
        Settle();
        Assert.Equal(alert, popup.AlertKey);
        if (alert != null) Assert.Equal(L(alert), popup.additionalInfoLabel!.Text);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(popup.IsShown);
    }

    [Fact]
    public void The_nickname_is_put_with_the_token_and_its_form_field_and_a_200_shows_it_and_hides()
    {
        Register();
        var popup = Open<EnterNicknamePopup>();
        popup.nicknameLabel!.Text = "Ranger";
        popup.enterNicknameButton!.SimulateClick();
        // The popup going inactive is the signal of success here; a refusal would leave it active
        // and the pump would fail.
        Assert.True(Pump(() => !popup.SceneObject.ActiveSelf));
        Assert.Equal("Ranger", popup.nicknameLabel.Text);
        Assert.False(Locked(popup));
        // Single also fails on a second request, so this proves that one click sends one PUT.
        var put = Assert.Single(Requests("/v1/users/nickname"));
        Assert.Equal("PUT", put.Method);
        Assert.Equal(Client.XAuthToken, put.AuthToken);
        Assert.Equal("Ranger", put.Form!["nickname"]);
        Assert.Null(popup.AlertKey);
    }

    [Fact]
    public void An_empty_name_or_no_answer_sends_nothing_or_only_gives_input_back()
    {
        Register();
        var popup = Open<EnterNicknamePopup>();
        popup.nicknameLabel!.Text = "";
        popup.enterNicknameButton!.SimulateClick();
        // An empty name is refused inside the click: the alert is there without pumping and no
        // lock is held.
        Assert.Equal(EnterNicknamePopup.NICKNAME_IS_EMPTY, popup.AlertKey);
        Assert.False(Locked(popup));
        // Gives a wrongly sent request time to arrive, without which the empty list would prove
        // little.
        Settle();
        Assert.Empty(Requests("/v1/users/nickname"));

        Server.Script.Add("users/nickname", new ScriptedAnswer(Drop: true));
        popup.nicknameLabel.Text = "Ranger";
        popup.enterNicknameButton.SimulateClick();
        Assert.True(Pump(() => !Locked(popup)));
        Settle();
        // The key is still the one from the empty name above: a dropped connection neither sets a
        // new alert nor clears the old one.
        Assert.Equal(EnterNicknamePopup.NICKNAME_IS_EMPTY, popup.AlertKey);
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_dialog_shows_the_users_nickname_takes_the_keyboards_text_and_keeps_one_login_handler_over_many_showings()
    {
        Register();
        // Has to be set before Open, since the label is expected to hold this nickname as soon as
        // the popup is shown.
        Account.User = new MultiplayerUser { _id = Client.OwnerPlayerAccountID, nickname_VELDRA = "Maverick" };
        var raised = 0;
        EnterNicknamePopup.OnNeedToEnterNickname += () => raised++;
        // Read before the popup exists, because the count is static and may include handlers of
        // other owners.
        var before = HTTPRequestManager.SuccessfulLoginHandlerCount;
        var popup = Open<EnterNicknamePopup>();
        Assert.Equal("Maverick", popup.nicknameLabel!.Text);
        // Each pass expects one handler more than the baseline while shown and the baseline again
        // once hidden. If Hide left its handler behind, the count would climb with each showing.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(before + 1, HTTPRequestManager.SuccessfulLoginHandlerCount);
            popup.Hide();
            Host.StepSeconds(0.5f);
            Assert.False(popup.SceneObject.ActiveSelf);
            Assert.Equal(before, HTTPRequestManager.SuccessfulLoginHandlerCount);
            popup.Show();
            Host.StepSeconds(0.5f);
        }
        // One showing from Open and four from the loop make five.
        Assert.Equal(5, raised);

        popup.nicknameTextFieldButton!.SimulateClick();
        Assert.Equal("Maverick", popup.Keyboard!.Text);
        // Typed text stays in the keyboard until Enter, so the label keeps its old value for now;
        // after Enter it reads "Maverick" plus "s".
        Host.Input.Type("s");
        Host.Step();
        Assert.Equal("Maverick", popup.nicknameLabel.Text);
        Host.Input.PressKey(Key.Enter);
        Host.Step(2);
        Assert.Null(popup.Keyboard);
        Assert.Equal("Mavericks", popup.nicknameLabel.Text);

        // Any completed login of the online layer closes the dialog.
        Client.GetWebsocketToken();
        Assert.True(Pump(() => !popup.SceneObject.ActiveSelf));
        Assert.Equal(before, HTTPRequestManager.SuccessfulLoginHandlerCount);
    }

    [Fact]
    public void The_login_choice_falls_back_to_the_anonymous_login_and_asks_nothing_of_the_game_service_when_signed_out()
    {
        Register();
        Popup.SignedIn = false;
        var popup = Open<TestLoginPopup>();
        popup.okButton!.SimulateClick();
        // Two results come from one click: the game service reports failure first, then the
        // anonymous login that replaces it succeeds.
        Assert.True(Pump(() => popup.Results.Count == 2));
        Assert.Equal(["game service: False", "anonymous: True"], popup.Results);
        Assert.Empty(Requests("game-center"));
        Assert.Single(Requests("/anonymous/login"));
        Host.StepSeconds(1.2f);
        Assert.False(Locked(popup));

        Popup.SignedIn = true;
        popup.Show();
        Host.StepSeconds(0.5f);
        popup.okButton.SimulateClick();
        // Only one result is added this time, since a successful join needs no anonymous fallback.
        Assert.True(Pump(() => popup.Results.Count == 3));
        Assert.Equal("game service: True", popup.Results[2]);
        Assert.Equal("POST", Assert.Single(Requests("/v1/login/VELDRA/game-center/join")).Method);

        Host.StepSeconds(0.5f);
        popup.Show();
        Host.StepSeconds(0.5f);
        popup.cancelButton!.SimulateClick();
        Assert.True(Pump(() => popup.Results.Count == 4));
        // The join cleared the stored anonymous id, so this login is refused; it was asked all the same.
        Assert.Equal("anonymous: False", popup.Results[3]);
        // One request came from the fallback at the start and one from the cancel button.
        Assert.Equal(2, Requests("/anonymous/login").Length);
    }

    [Fact]
    public void The_link_dialog_turns_to_its_merge_texts_once_on_the_exact_message_and_hides_the_link_button_with_a_facebook_token()
    {
        Register();
        var popup = Open<SwitchLinkPopup>();
        Assert.True(popup.linkButton!.SceneObject.ActiveSelf);
        var before = popup.SwitchCount;
        // Queues one conflict answer and sends one join to consume it. In the doubled-dollar raw
        // string single braces are plain JSON and only the double ones insert the message. The
        // token set here stays on the client, which the last part of the test relies on.
        void Fail(string message)
        {
            Server.Script.Add("login/VELDRA/facebook/join", new ScriptedAnswer(409, $$"""{"name":"Conflict","code":"CONFLICT","message":"{{message}}"}"""));
            Client.FacebookToken = "dev";
            Client.JoinFacebookAccountRequest(null);
            Settle(0.6);
        }
        // Close in meaning but not the exact constant, so the dialog must not switch.
        Fail("User already have a Facebook account");
        Assert.False(popup.IsMergeState);
        Fail(ErrorMessages.USER_HAVE_FB_ACCOUNT);
        // The repeat must leave the switch count at one above the baseline.
        Fail(ErrorMessages.USER_HAVE_FB_ACCOUNT);
        Assert.True(popup.IsMergeState);
        Assert.Equal(before + 1, popup.SwitchCount);
        Assert.Equal(L(SwitchLinkPopup.MERGE_BODY_KEY), popup.mainLabel!.Text);

        popup.Hide();
        Host.StepSeconds(0.5f);
        // Hiding removes the popup's error handler; the check is for zero, so nothing else may be
        // subscribed at this point.
        Assert.Equal(0, HTTPRequestManager.ResponseErrorHandlerCount);
        popup.Show();
        Host.StepSeconds(0.5f);
        Assert.True(popup.isLoginFacebook);
        Assert.False(popup.linkButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_debug_window_scripts_the_next_answer_through_the_servers_route()
    {
        Register();
        var set = false;
        // The pattern is false for a null response too, so the flag rises only on a real success.
        var script = Client.CreateRequest(HttpMethod.Post, "debug/script", (_, resp) => set = resp is { IsSuccess: true });
        script.AddField("path", "v1/users/nickname");
        script.AddField("status", "422");
        script.AddField("body", "{}");
        Client.Send(script);
        // The click below must wait for this, or the nickname request could reach the server
        // before its scripted answer is in place.
        Assert.True(Pump(() => set));
        var popup = Open<EnterNicknamePopup>();
        popup.nicknameLabel!.Text = "Ranger";
        popup.enterNicknameButton!.SimulateClick();
        Assert.True(Pump(() => popup.AlertKey != null));
        Assert.Equal(EnterNicknamePopup.NICKNAME_IS_ALREADY_RESERVED, popup.AlertKey);
    }

    /// <summary>
    /// Needs no registered account, because it looks only at the button's wiring and sends nothing.
    /// </summary>
    [Fact]
    public void The_facebook_dialog_wires_its_button_only_while_enabled()
    {
        var popup = Open<FacebookLoginPopup>();
        Assert.True(popup.IsLoginWired);
        popup.Hide();
        Host.StepSeconds(0.5f);
        Assert.False(popup.IsLoginWired);
    }
}
