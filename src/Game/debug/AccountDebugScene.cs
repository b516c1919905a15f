using System.Numerics;
using Game.Catalog;
using Game.Online.Rest;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The account client on the real backend in the window (<c>--debug-build --scene AccountDebug [--rest-url URL]</c>):
/// a button per request, the game's and the ones it never calls, the stored ids, the tokens masked to their last
/// four characters, the server user, the shop lists, the garage's chest slots and the chest timer. It registers an
/// account by itself when none is stored, and logs in anonymously when one is.
/// </summary>
public static class AccountDebugScene
{
    public const string SceneName = "AccountDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, _ => Build());

    public static AccountDebugController Build()
    {
        var cameraObject = new SceneObject("Account camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.12f, 0.15f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        return new SceneObject("Account debug").AddComponent<AccountDebugController>();
    }

    /// <summary>A token as the screen shows it: its last four characters.</summary>
    public static string Masked(string token) => token.Length == 0 ? "(none)" : "…" + token[^Math.Min(4, token.Length)..];
}

/// <summary>Sends the requests its buttons name and shows what the client holds.</summary>
public sealed class AccountDebugController : Behaviour
{
    private const int ShownLines = 8;
    private readonly List<string> trace = new();
    private HTTPRequestManager client = null!;
    private AccountManager account = null!;
    private ServerMapManager maps = null!;
    private GarageBoxManager garage = null!;

    public IReadOnlyList<string> Trace => trace;

    protected override void OnStart()
    {
        client = HTTPRequestManager.Instance;
        account = AccountManager.Instance;
        maps = ServerMapManager.Instance;
        garage = GarageBoxManager.Instance;
        garage.MakeSlots();
        HTTPRequestManager.OnSuccessfulLogin += OnLogin;
        ServerMapManager.OnServerMapsInitialized += OnMaps;
        if (string.IsNullOrEmpty(client.Server_URL)) Note("no account backend: give --rest-url URL");
        else if (client.XAuthToken.Length == 0) Register();
        else AnonymousLogin();
    }

    protected override void OnDestroyed()
    {
        HTTPRequestManager.OnSuccessfulLogin -= OnLogin;
        ServerMapManager.OnServerMapsInitialized -= OnMaps;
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
        trace.Add(line);
        if (trace.Count > 200) trace.RemoveAt(0);
    }

    private Action<RestRequest, RestResponse?> Answer(string name) =>
        (_, resp) => Note($"{name}: {(resp == null ? "no answer" : resp.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture))}");

    private void Register() => client.AnonymousRegisterRequest(null, null, ok => Note($"registration: {ok}"));

    private void AnonymousLogin() => client.AnonymousLoginRequest(ok => Note($"anonymous login: {ok}"));

    private string? FirstChest(Func<Box, bool> which) =>
        garage.Boxes.OrderBy(b => b.Key).Select(b => b.Value).Where(which).Select(b => b.info.chestUserInfo?._id).FirstOrDefault(id => id != null);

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
            var slot = garage.Boxes.OrderBy(b => b.Key).FirstOrDefault(b => b.Value.state == GarageBoxState.Waiting);
            garage.StartTimerWithBoxNumber(slot.Key);
        }),
        ("Chest: video", () =>
        {
            if (FirstChest(b => b.state == GarageBoxState.Timer) is { } id) account.ChestReductionByAds(id, Answer("video"));
        }),
        ("Chest: gems", () =>
        {
            if (FirstChest(b => b.state == GarageBoxState.Timer) is { } id) account.ChestReductionByGems(id, Answer("gems"));
        }),
        ("Log out", account.LogOutCurrentUser),
    ];

    protected override void OnGui() => Gui.WithFontSize(16f, DrawGui);

    private void DrawGui()
    {
        var width = Screen.Width - 16f;
        Gui.Box(new Rect(8, 8, width, 36), new Color32(0, 0, 0, 150));
        Gui.Label(new Rect(16, 12, width - 16, 28), $"Account backend {client.Server_URL}: a button per request");
        var buttons = Buttons();
        const int columns = 5;
        var cell = width / columns;
        for (var i = 0; i < buttons.Length; i++)
            if (Gui.Button(new Rect(8 + (i % columns) * cell, 52 + (i / columns) * 44, cell - 8, 38), buttons[i].Label)) buttons[i].Run();

        var user = account.User;
        string[] state =
        [
            $"account id {Show(client.OwnerPlayerAccountID)}, anonymous id {Show(client.AnonymousID)}, facebook id {Show(account.FacebookId)}, game-service id {Show(account.GamecenterId)}",
            $"access token {AccountDebugScene.Masked(client.XAuthToken)}, refresh token {AccountDebugScene.Masked(client.RefreshToken)}, realtime token {AccountDebugScene.Masked(client.WebSocketToken)}",
            $"user: {Show(user.nickname_VELDRA ?? string.Empty)}, level {user.level}, coins {user.coins_VELDRA}, gems {user.gems_VELDRA}, tanks {user.tanks?.Length ?? 0}, weapons {user.weapons?.Length ?? 0}, friends {account.Friends.Length}",
            $"shop: {maps.Tanks.Count} tanks, {maps.Chests.Count} chests, {maps.Weapons.Count} weapons",
            "slots: " + string.Join(", ", garage.Boxes.OrderBy(b => b.Key).Select(b => $"{b.Key} {b.Value.state}{(b.Value.info.chestUserInfo?.type is { } t ? " (" + t + ")" : string.Empty)}")),
            garage.Timer.IsTimerActive ? $"chest timer: {TimeSpan.FromSeconds((int)garage.Timer.TimerInSeconds)} running" : "chest timer: stopped",
        ];
        Gui.Box(new Rect(8, 192, width, 20 + state.Length * 26), new Color32(0, 0, 0, 120));
        for (var i = 0; i < state.Length; i++) Gui.Label(new Rect(16, 200 + i * 26, width - 16, 26), state[i]);

        var shown = trace.Skip(Math.Max(0, trace.Count - ShownLines)).ToList();
        var top = 380f;
        Gui.Box(new Rect(8, top, 780, 30 + shown.Count * 24), new Color32(0, 0, 0, 120));
        Gui.Label(new Rect(16, top + 4, 760, 24), "Answers, newest last:");
        for (var i = 0; i < shown.Count; i++) Gui.Label(new Rect(16, top + 28 + i * 24, 760, 24), shown[i]);
    }

    private static string Show(string text) => text.Length == 0 ? "(none)" : text;
}
