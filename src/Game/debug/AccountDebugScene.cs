/*
 * Drives the account client by hand: the scene builds the game's menu, then adds one controller
 * that lives on across scene loads. On start the controller takes the shared managers, subscribes
 * to login and shop-list events, and registers or logs in; the arrival of the shop lists then
 * triggers the request for the server user. Buttons drawn in each GUI pass send requests, open
 * dialogs or arm a scripted answer, and outcomes go through Note into one trace, whose tail is
 * drawn at the bottom. With Auto set, OnUpdate steps through three timed stages once the menu
 * accepts input.
 */
using System.Numerics;
using Game.Catalog;
using Game.Online.Rest;
using Game.UI.Online;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The account client on the real backend in the window (<c>--debug-build --scene AccountDebug [--rest-url URL]</c>),
/// over the game's menu: a button per request, the game's and the ones it never calls, the stored ids, the tokens
/// masked to their last four characters, the server user, the shop lists, the garage's chest slots and the chest
/// timer; then the account dialogs (nickname, login choice, account link, Facebook login), friend rows of every
/// state and the garage box popup of a slot, with buttons that make the local server's next answer to a dialog's
/// request a scripted one. It registers an account by itself when none is stored, and logs in anonymously when one
/// is. With <c>--auto</c> it shows by itself a taken nickname refused, the friend rows and a box counting down.
/// </summary>
public static class AccountDebugScene
{
    public const string SceneName = "AccountDebug";

    /// <summary>The local server's route that takes the next scripted answer of a path.</summary>
    public const string ScriptRoute = "debug/script";

    /// <summary>Plays the demonstration by itself (the desktop's --auto).</summary>
    public static bool Auto { get; set; }

    /// <summary>
    /// The game is built before the controller, because the dialogs and friend rows attach to the
    /// menu's GUI and the auto stages wait for the game's menu state.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(SceneName, scene =>
    {
        BattleFlowDebugScene.BuildGameWithoutTutorial(scene);
        Build();
    });

    /// <summary>
    /// Adds only the controller and builds no game. Without a GUI manager the requests still work,
    /// while Show and ShowBox return null and ShowRows(true) does nothing.
    /// </summary>
    public static AccountDebugController Build()
    {
        var controller = new SceneObject("Account debug").AddComponent<AccountDebugController>();
        // Survives scene loads, so the trace, the event subscriptions and the auto stage carry on
        // when the game changes scene.
        EngineObject.DontDestroyOnLoad(controller.SceneObject);
        return controller;
    }

    /// <summary>A token as the screen shows it: its last four characters.</summary>
    public static string Masked(string token) => token.Length == 0 ? "(none)" : "…" + token[^Math.Min(4, token.Length)..];
}

/// <summary>Sends the requests its buttons name, opens the account dialogs, rows and box, and shows what the client holds.</summary>
public sealed class AccountDebugController : Behaviour
{
    /// <summary>
    /// How many of the newest trace lines DrawGui puts under the three state lines.
    /// </summary>
    private const int ShownLines = 2;
    /// <summary>
    /// Seconds between two auto stages, in unscaled time, so a paused or slowed game does not
    /// stretch them.
    /// </summary>
    private const float AutoStep = 10f;
    /// <summary>
    /// Oldest line first; Note keeps it at 200 lines at most.
    /// </summary>
    private readonly List<string> trace = new();
    /// <summary>
    /// Filled once, when ShowRows first builds the rows, in the order of the SocialCellState
    /// values; hiding the rows does not empty it.
    /// </summary>
    private readonly List<SocialCell> rows = new();
    /// <summary>
    /// This and the three managers below are set in OnStart, so the public methods that send
    /// requests or show a box must not be called before it has run.
    /// </summary>
    private HTTPRequestManager client = null!;
    private AccountManager account = null!;
    private ServerMapManager maps = null!;
    private GarageBoxManager garage = null!;
    /// <summary>
    /// Null until the rows are first shown; afterwards it is only switched on and off.
    /// </summary>
    private SceneObject? rowsRoot;
    /// <summary>
    /// Set once, when the menu first accepts input, and not cleared again, so leaving the menu
    /// later does not restart the wait.
    /// </summary>
    private bool menuReady;
    /// <summary>
    /// The next auto stage to run, 0 to 2; at 3 the demonstration is over.
    /// </summary>
    private int autoStage;
    /// <summary>
    /// The unscaled time before which no auto stage may run.
    /// </summary>
    private double autoAt;

    /// <summary>
    /// A live view, not a copy: once 200 lines are held, each new one drops the oldest and shifts
    /// the indexes.
    /// </summary>
    public IReadOnlyList<string> Trace => trace;

    public IReadOnlyList<SocialCell> Rows => rows;

    protected override void OnStart()
    {
        client = HTTPRequestManager.Instance;
        account = AccountManager.Instance;
        maps = ServerMapManager.Instance;
        garage = GarageBoxManager.Instance;
        // The slots are made before any request goes out, since the user's chests are placed in
        // them when the user arrives.
        garage.MakeSlots();
        // Both subscriptions come before the first request, so an answer to the registration or
        // login below cannot raise an event that nobody hears.
        HTTPRequestManager.OnSuccessfulLogin += OnLogin;
        ServerMapManager.OnServerMapsInitialized += OnMaps;
        // Three cases: without a server address nothing is sent; without a stored access token a
        // new account is registered; with one, the client logs in anonymously.
        if (string.IsNullOrEmpty(client.Server_URL)) Note("no account backend: give --rest-url URL");
        else if (client.XAuthToken.Length == 0) Register();
        else AnonymousLogin();
    }

    protected override void OnDestroyed()
    {
        // These events are static and would keep a destroyed controller alive and called, so each
        // handler added in OnStart is taken off here.
        HTTPRequestManager.OnSuccessfulLogin -= OnLogin;
        ServerMapManager.OnServerMapsInitialized -= OnMaps;
        // Drops the delayed calls the nickname stage may still have waiting.
        Modules.General.Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
    }

    // The garage places the user's chests by the chest catalogue: the user is asked for once the lists are there.
    private void OnLogin() => Note("OnSuccessfulLogin");

    private void OnMaps()
    {
        Note("OnServerMapsInitialized");
        account.GetMultiplayerUserInfo(Answer("user"));
    }

    private void Note(string line)
    {
        // The trace gets the bare line; the frame number goes to the log only.
        trace.Add(line);
        Log.Info($"account debug: {line} (frame {Time.FrameCount})");
        // One line is added per call, so removing one is enough to hold the limit.
        if (trace.Count > 200) trace.RemoveAt(0);
    }

    /// <summary>
    /// Makes a request's callback that traces only its outcome, such as "user: 200", or "user: no
    /// answer" when the response is null. The body is not looked at.
    /// </summary>
    private Action<RestRequest, RestResponse?> Answer(string name) =>
        (_, resp) => Note($"{name}: {(resp == null ? "no answer" : resp.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture))}");

    private void Register() => client.AnonymousRegisterRequest(null, null, ok => Note($"registration: {ok}"));

    private void AnonymousLogin() => client.AnonymousLoginRequest(ok => Note($"anonymous login: {ok}"));

    /// <summary>
    /// The id of the user's chest in the lowest-numbered slot that passes the test. Slots without a
    /// user chest or id are passed over, and the result is null when none is left.
    /// </summary>
    private string? FirstChest(Func<Box, bool> which) =>
        garage.Boxes.OrderBy(b => b.Key).Select(b => b.Value).Where(which).Select(b => b.info.chestUserInfo?._id).FirstOrDefault(id => id != null);

    /// <summary>Makes the local server's next answer to a path (below "v1/") the given status and body.</summary>
    public void ScriptNextAnswer(string path, int status, string body, Action? then = null)
    {
        // The script is itself a request, so the answer is armed only when its callback runs. A
        // caller that wants to meet the scripted answer must send its own request from "then",
        // which runs whether or not the server accepted the script; the trace tells which.
        var request = client.CreateRequest(HttpMethod.Post, AccountDebugScene.ScriptRoute, (_, resp) =>
        {
            Note($"next answer of {path}: {status} {(resp is { IsSuccess: true } ? "set" : "not set (" + (resp?.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no answer") + ")")}");
            then?.Invoke();
        });
        request.AddField("path", path);
        request.AddField("status", status.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.AddField("body", body);
        client.Send(request);
    }

    /// <summary>
    /// Builds the body of a refused nickname. The code is put in unescaped, so it must hold no
    /// quotes or backslashes.
    /// </summary>
    private static string Validation(string code) =>
        "{\"name\":\"ValidationError\",\"validationResult\":[{\"param\":\"nickname\",\"msg\":\"" + code + "\",\"value\":\"\"}]}";

    /// <summary>
    /// The order is the layout: fifteen buttons in eight columns fill two rows. The list is made
    /// anew on each draw, and the actions read the client's state when pressed, not when listed.
    /// </summary>
    private (string Label, Action Run)[] Buttons() =>
    [
        ("Register", Register),
        ("Anonymous login", AnonymousLogin),
        ("Refresh tokens", () => client.UpdateTokens(ok => Note($"refresh: {ok}"))),
        ("Realtime token", client.GetWebsocketToken),
        ("User", () => account.GetMultiplayerUserInfo(Answer("user"))),
        ("Update user", () => account.PutMultiplayerUserInfo(new Dictionary<string, object?> { ["level"] = account.User.level + 1 }, Answer("update"))),
        ("Nickname", () => account.UpdateUserNickname("Pilot" + client.OwnerPlayerAccountID[..Math.Min(4, client.OwnerPlayerAccountID.Length)], Answer("nickname"))),
        ("Friends", () => account.GetFriendsList(Answer("friends"))),
        ("Invitations", () => account.GetInvitesToFriends(Answer("invitations"))),
        ("Shop lists", () =>
        {
            account.GetTanksList(Answer("tanks"));
            account.GetChestList(Answer("chests"));
            account.GetWeaponsList(Answer("weapons"));
        }),
        ("Buy a tank", () => account.MakeTankPurchase(maps.Tanks.FirstOrDefault()?.name ?? TankType.Koalitsia, "coins", Answer("purchase"))),
        ("Start a chest", () =>
        {
            // Takes the waiting box with the lowest slot number.
            var slot = garage.Boxes.OrderBy(b => b.Key).FirstOrDefault(b => b.Value.state == GarageBoxState.Waiting);
            garage.StartTimerWithBoxNumber(slot.Key);
        }),
        ("Chest: video", () =>
        {
            // Only a chest whose timer runs can be shortened; with none the button does nothing
            // and leaves no trace line.
            if (FirstChest(b => b.state == GarageBoxState.Timer) is { } id) account.ChestReductionByAds(id, Answer("video"));
        }),
        ("Chest: gems", () =>
        {
            if (FirstChest(b => b.state == GarageBoxState.Timer) is { } id) account.ChestReductionByGems(id, Answer("gems"));
        }),
        ("Log out", account.LogOutCurrentUser),
    ];

    /// <summary>
    /// Nine buttons for the nine columns DrawGui gives them, so they stay in one row. "Friend rows"
    /// is a toggle: it shows the rows when they are missing or hidden, and hides them otherwise.
    /// </summary>
    private (string Label, Action Run)[] DialogButtons() =>
    [
        ("Nickname dialog", () => Show(PopupType.EnterNickname)),
        ("Login dialog", () => Show(PopupType.TestLogin)),
        ("Link dialog", () => Show(PopupType.SwitchLink)),
        ("Facebook dialog", () => Show(PopupType.FacebookLogin)),
        ("Facebook join", () =>
        {
            // Puts in a made-up token only when none is held, and it stays in the client after the
            // request.
            if (client.FacebookToken.Length == 0) client.FacebookToken = "debug";
            client.JoinFacebookAccountRequest(Answer("facebook join"));
        }),
        ("Friend rows", () => ShowRows(rowsRoot == null || !rowsRoot.ActiveSelf)),
        ("Box: waiting", () => ShowBox(GarageBoxState.Waiting)),
        ("Box: timer", () => ShowBox(GarageBoxState.Timer)),
        ("Box: ready", () => ShowBox(GarageBoxState.Open)),
    ];

    /// <summary>
    /// These only arm an answer; the matching dialog or button must then send the request that
    /// receives it.
    /// </summary>
    private (string Label, Action Run)[] ScriptButtons() =>
    [
        ("Name: 422", () => ScriptNextAnswer("users/nickname", 422, "{\"message\":\"nickname taken\"}")),
        ("Name: PROFANITY", () => ScriptNextAnswer("users/nickname", 400, Validation(EnterNicknamePopup.INCORRECT_NICKNAME_ERROR))),
        ("Name: INVALID_LENGHTH", () => ScriptNextAnswer("users/nickname", 400, Validation(EnterNicknamePopup.TOO_SHORT_NICKNAME_ERROR))),
        ("Name: other code", () => ScriptNextAnswer("users/nickname", 400, Validation("RESERVED_WORD"))),
        ("Name: unreadable", () => ScriptNextAnswer("users/nickname", 500, "<html>gateway</html>")),
        ("Join: has Facebook", () => ScriptNextAnswer("login/VELDRA/facebook/join", 409, "{\"name\":\"Conflict\",\"code\":\"CONFLICT\",\"message\":\"" + ErrorMessages.USER_HAVE_FB_ACCOUNT + "\"}")),
        ("Gems skip: 500", () =>
        {
            // The path ends in the chest's id, so the answer meets only a skip of the chest that
            // was counting down when this was pressed.
            if (FirstChest(b => b.state == GarageBoxState.Timer) is { } id) ScriptNextAnswer("VELDRA/chest/reduction/pay/" + id, 500, "{\"message\":\"scripted failure\"}");
        }),
        ("Video skip: 500", () =>
        {
            if (FirstChest(b => b.state == GarageBoxState.Timer) is { } id) ScriptNextAnswer("VELDRA/chest/reduction/ad/" + id, 500, "{\"message\":\"scripted failure\"}");
        }),
    ];

    /// <summary>
    /// Opens a dialog in place of whatever this scene shows: the friend rows are hidden, and open
    /// popups are cleared unless the active one is already of this type. Returns null when there is
    /// no GUI.
    /// </summary>
    private GUIPopup? Show(PopupType type)
    {
        ShowRows(false);
        if (GUIManager.InstanceIfExist == null) return null;
        if (GUIManager.ActivePopup is { } open && open.TypePopup != type) GUIManager.ClearPopups();
        var popup = GUIManager.ShowPopup(type);
        Note($"shown: {type}");
        if (popup is TestLoginPopup login) login.OnHide += _ => Note("login choice: " + string.Join(", ", login.Results));
        return popup;
    }

    /// <summary>Shows the garage box popup for the first slot in that state, or for a box of the catalogue when none is.</summary>
    public BoxPopup? ShowBox(GarageBoxState state)
    {
        // The cast to a nullable pair matters: a pair is a value type, so without it "no such
        // slot" would come back as key 0 and not as null.
        var slot = garage.Boxes.OrderBy(b => b.Key).Where(b => b.Value.state == state).Select(b => (KeyValuePair<int, Box>?)b).FirstOrDefault();
        var box = slot?.Value ?? new Box
        {
            state = state,
            info = new GarageBoxInfo
            {
                type = GarageBoxType.Gold,
                diamondsCount = 40,
                infoMessage = maps.Chests.FirstOrDefault() ?? new ChestInfoMessage { id = 3, name = "gold", openTime = 3_600_000, adReductionTime = 900_000, costReduction = 40, cards = new object[7] },
                chestUserInfo = new ChestUserInfo { _id = "debug-chest", type = "gold", kind = GarageBoxManager.TEMPORARY_CHEST_KIND_KEY },
            },
        };
        // Show clears popups and may find no GUI, so the box is handed over only once the dialog
        // is really there.
        if (Show(PopupType.BoxPopup) is not BoxPopup popup) return null;
        popup.ShowBox(box, slot?.Key ?? 0);
        Note($"box {box.info.type} in slot {slot?.Key.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(none: a catalogue box)"}: {state}");
        return popup;
    }

    /// <summary>Ten friend rows, one per state, in two columns over the menu.</summary>
    public void ShowRows(bool show)
    {
        if (!show)
        {
            rowsRoot?.SetActive(false);
            return;
        }
        if (GUIManager.InstanceIfExist is not { } gui) return;
        GUIManager.ClearPopups();
        // Built on the first showing only; later calls just switch the same rows on again.
        if (rowsRoot == null)
        {
            rowsRoot = new SceneObject("Friend rows", gui.Transform) { Layer = StartupScene.GuiLayer };
            rowsRoot.Transform.LocalPosition = new Vector3(0f, 0f, -45f);
            // The rows grow by the retina factor; the list keeps them at one size on every screen.
            var scale = 1f / ToolkitSystemSettings.RetinaMultiplier;
            rowsRoot.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var shade = new SceneObject("Shade", rowsRoot.Transform).AddComponent<ShapeRenderer>();
            // Divided by the root's scale, so after scaling the shade still covers the screen's
            // size plus 200 units each way.
            shade.SetRectangle((ScreenDimensions.Width + 200f) / scale, (ScreenDimensions.Height + 200f) / scale, new Color(0.05f, 0.06f, 0.1f, 0.92f), new Color(0.05f, 0.06f, 0.1f, 0.92f));
            shade.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            shade.SortingOrder = 15;
            // Read once, at the first showing; "me" stands in while no server user is loaded.
            var ownId = account.User._id ?? "me";
            var states = Enum.GetValues<SocialCellState>();
            for (var i = 0; i < states.Length; i++)
            {
                // The first five states go in the left column, the rest in the right, 130 units
                // apart: i = 7 gives x = 600 and y = 250 - 2 * 130 = -10. The retina factor here
                // cancels the root's scale, so these are the final positions. An eleventh state
                // would land on the sixth.
                var at = new Vector3((i / 5 == 0 ? -1 : 1) * 600f, 250f - i % 5 * 130f, 0f) * ToolkitSystemSettings.RetinaMultiplier;
                var cell = SocialCellBuilder.Create(rowsRoot.Transform, at);
                // The None state serves as the player's own row, so it gets the player's id and
                // not a made-up friend's.
                var isOwn = states[i] == SocialCellState.None;
                cell.Init(new MultiplayerUser { _id = isOwn ? ownId : "friend-" + i, nickname_VELDRA = isOwn ? "(you)" : "Pilot " + states[i] }, states[i], "invite-" + i);
                cell.EnableTitleByState(true, states[i]);
                rows.Add(cell);
            }
            LoadingBarView.SetLayer(rowsRoot);
            // Subscribed inside the build branch, so showing the rows again adds no second handler
            // and each event is traced once.
            SocialCell.OnInviteSend += () => Note("row: invitation sent");
            SocialCell.OnInviteApproved += c => Note("row: invitation approved for " + c.Nickname);
            SocialCell.OnAddToBattleModeActive += c => Note("row: add to battle " + c.Nickname);
            SocialCell.OnPartyEvent += id => Note("row: party invitation to " + id);
        }
        rowsRoot.SetActive(true);
        Note("friend rows shown");
    }

    protected override void OnUpdate()
    {
        if (!menuReady)
        {
            // Waits for the menu and its input, then one second more, before the demonstration may
            // begin.
            if (GameManager.InstanceIfExist is not { CurrentGameState: GameState.Menu } || !GUIManager.IsInputEnableNow) return;
            menuReady = true;
            autoAt = Time.UnscaledTimeAsDouble + 1.0;
        }
        if (!AccountDebugScene.Auto || Time.UnscaledTimeAsDouble < autoAt || autoStage > 2) return;
        // The demonstration waits for the account to be there (the slots need the server user).
        if (autoStage == 0 && !account.IsMultiplayerUserInitialized) return;
        // The next time is set before the stage runs, and the stage number moves on in the switch
        // itself, so a stage that cannot show its dialog is skipped, not repeated.
        autoAt = Time.UnscaledTimeAsDouble + AutoStep;
        switch (autoStage++)
        {
            case 0:
                if (Show(PopupType.EnterNickname) is not EnterNicknamePopup nickname) break;
                // The taken name goes once the server holds the scripted refusal and the dialog has opened.
                ScriptNextAnswer("users/nickname", 422, "{\"message\":\"nickname taken\"}", () =>
                    Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
                    {
                        // The dialog or this controller may have gone during the 0.6 seconds of
                        // delay.
                        if (IsDestroyed || nickname.nicknameLabel == null) return;
                        nickname.nicknameLabel.Text = "Maverick";
                        nickname.EnterNicknameButton_OnClick();
                        Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
                        {
                            // Read 1.5 seconds after the click, to give the refusal time to
                            // arrive; the dialog should then show an alert and still be open. Both
                            // delays together are 2.1 seconds, well inside the ten-second step.
                            if (!IsDestroyed) Note("nickname dialog: alert " + (nickname.AlertKey ?? "(none)") + ", open " + nickname.SceneObject.ActiveSelf);
                        }, 1.5f, true);
                    }, 0.6f, true));
                break;
            case 1:
                ShowRows(true);
                break;
            case 2:
                ShowBox(GarageBoxState.Timer);
                break;
        }
    }

    protected override void OnGui() => Gui.WithFontSize(14f, DrawGui);

    /// <summary>
    /// Lays buttons out row by row, 30 units a row. With eight columns, i = 9 is the second button
    /// of the second row, at top + 30. A pressed button's action runs at once, in the middle of
    /// drawing.
    /// </summary>
    private static void ButtonRow((string Label, Action Run)[] buttons, float top, int columns, float width)
    {
        var cell = width / columns;
        for (var i = 0; i < buttons.Length; i++)
            if (Gui.Button(new Rect(8 + (i % columns) * cell, top + (i / columns) * 30, cell - 4, 26), buttons[i].Label)) buttons[i].Run();
    }

    private void DrawGui()
    {
        var width = Screen.Width - 16f;
        Gui.Box(new Rect(8, 4, width, 24), new Color32(0, 0, 0, 150));
        Gui.Label(new Rect(16, 6, width - 16, 22), $"Account backend {client.Server_URL}: requests, dialogs, and the server's next scripted answer");
        // The tops are fixed by the row counts: two rows from 32 end at 88, before the dialogs at
        // 96 and the scripts at 128. A seventeenth request button would start a third row at 92
        // and overlap the dialog row.
        ButtonRow(Buttons(), 32, 8, width);
        ButtonRow(DialogButtons(), 96, 9, width);
        ButtonRow(ScriptButtons(), 128, 8, width);

        var user = account.User;
        string[] state =
        [
            $"account {Show(client.OwnerPlayerAccountID)}, anonymous {Show(client.AnonymousID)}, facebook {Show(account.FacebookId)}, game service {Show(account.GamecenterId)}; tokens {AccountDebugScene.Masked(client.XAuthToken)} {AccountDebugScene.Masked(client.RefreshToken)} {AccountDebugScene.Masked(client.WebSocketToken)}",
            $"user: {Show(user.nickname_VELDRA ?? string.Empty)}, level {user.level}, coins {user.coins_VELDRA}, gems {user.gems_VELDRA}, tanks {user.tanks?.Length ?? 0}, weapons {user.weapons?.Length ?? 0}, friends {account.Friends.Length}; shop: {maps.Tanks.Count} tanks, {maps.Chests.Count} chests, {maps.Weapons.Count} weapons",
            "slots: " + string.Join(", ", garage.Boxes.OrderBy(b => b.Key).Select(b => $"{b.Key} {b.Value.state}{(b.Value.info.chestUserInfo?.type is { } t ? " (" + t + ")" : string.Empty)}"))
                + (garage.Timer.IsTimerActive ? $"; chest timer {TimeSpan.FromSeconds((int)garage.Timer.TimerInSeconds)} running" : "; chest timer stopped"),
        ];
        // With fewer lines than ShownLines the skip is held at zero and the whole trace is shown.
        var shown = trace.Skip(Math.Max(0, trace.Count - ShownLines)).ToList();
        var lines = state.Concat(shown.Select(l => "> " + l)).ToArray();
        // Above the debug build's sound bar at the bottom.
        var top = Screen.Height - 60f - lines.Length * 18f;
        Gui.Box(new Rect(8, top - 4, width, lines.Length * 18f + 8), new Color32(0, 0, 0, 140));
        for (var i = 0; i < lines.Length; i++) Gui.Label(new Rect(16, top + i * 18f, width - 16, 18), lines[i]);
    }

    /// <summary>
    /// Makes an empty value visible on the screen. The text must not be null, which is why the
    /// nickname is turned into an empty string first.
    /// </summary>
    private static string Show(string text) => text.Length == 0 ? "(none)" : text;
}
