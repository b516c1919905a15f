using Game.Catalog;
using Modules.General;
using Vantor;

namespace Game.Online.Rest;

/// <summary>
/// The account side of the backend: the server user, friends and invitations, the shop lists, a tank purchase, the
/// chest timers, the nickname and logging out. Every request passes the REST client's answer check; a failed one
/// calls no callback (the nickname excepted, whose callback decides itself).
/// </summary>
public class AccountManager : SingletonSkiron<AccountManager>
{
    public const string FacebookIdKey = "facebookId";
    public const string GamecenterIdKey = "gamecenterId";

    /// <summary>Raised when the server user is replaced, before <see cref="IsMultiplayerUserInitialized"/> is set.</summary>
    public static event Action? OnMultiplayerUserInitialized;

    static AccountManager()
    {
        StaticState.Of(typeof(AccountManager)).Resetting += () => OnMultiplayerUserInitialized = null;
    }

    private MultiplayerUser user = new();
    private HTTPRequestManager? cachedRequestManager;

    public MultiplayerUser User
    {
        get => user;
        set
        {
            if (ReferenceEquals(value, user) || value == null) return;
            user = value;
            OnMultiplayerUserInitialized?.Invoke();
            IsMultiplayerUserInitialized = true;
        }
    }

    public MultiplayerUser[] Friends { get; private set; } = [];

    public bool IsMultiplayerUserInitialized { get; private set; }

    public bool IsNeedDefaultInitialize { get; set; }

    public RewardsDailyInfo DailyReward { get; set; } = new();

    public System.Text.StringBuilder StringBuilderForURL { get; private set; } = new();

    public HTTPRequestManager CachedRequestManager =>
        cachedRequestManager.IsNull() ? cachedRequestManager = HTTPRequestManager.Instance : cachedRequestManager!;

    public string FacebookId
    {
        get => CustomPlayerPrefs.GetString(FacebookIdKey);
        set => CustomPlayerPrefs.SetString(FacebookIdKey, value ?? string.Empty, false);
    }

    public string GamecenterId
    {
        get => CustomPlayerPrefs.GetString(GamecenterIdKey);
        set => CustomPlayerPrefs.SetString(GamecenterIdKey, value ?? string.Empty, false);
    }

    private string OwnId => CachedRequestManager.OwnerPlayerAccountID;

    /// <summary>Sends a request whose handler runs only on success, then hands the answer to the callback.</summary>
    private void Request(HttpMethod method, string path, Action<RestRequest, RestResponse>? onSuccess, Action<RestRequest, RestResponse?>? callback,
        Action<RestRequest>? fill = null, Action? onFailure = null)
    {
        var client = CachedRequestManager;
        var request = client.CreateRequest(method, path, (req, resp) =>
        {
            var wasResent = req.IsResent;
            if (!client.CheckStates(req, resp, true))
            {
                // A request that waits for a token refresh, or was sent again, is not over yet.
                if (onFailure != null && !client.IsWaitingForRefresh(req) && (wasResent || !req.IsResent)) onFailure();
                return;
            }
            onSuccess?.Invoke(req, resp!);
            callback?.Invoke(req, resp);
        });
        StringBuilderForURL = client.StringBuilderForURL;
        fill?.Invoke(request);
        client.Send(request);
    }

    public void GetMultiplayerUserInfo(Action<RestRequest, RestResponse?>? callback) =>
        Request(HttpMethod.Get, "v1/users/" + OwnId, (req, resp) =>
        {
            if (!resp.TryRead<GetMultiplayerUserMessage>(req.LogPath, out var message) || message.user == null) return;
            FacebookId = message.user.socialInfo.VELDRA.facebookId ?? string.Empty;
            GamecenterId = message.user.socialInfo.VELDRA.gameCenterId ?? string.Empty;
            User = message.user;
        }, callback);

    public void PutMultiplayerUserInfo(Dictionary<string, object?> requestDictionary, Action<RestRequest, RestResponse?>? callback) =>
        Request(HttpMethod.Put, "v1/users/" + OwnId, (req, resp) =>
        {
            if (resp.TryRead<GetMultiplayerUserMessage>(req.LogPath, out var message) && message.message != null)
                User = message.message;
        }, callback, req =>
        {
            req.SetHeader("Content-Type", "application/json");
            req.SetJsonBody(requestDictionary);
        });

    /// <summary>The nickname: every answer, a failed or missing one too, goes to the callback unchecked.</summary>
    public void UpdateUserNickname(string nickname, Action<RestRequest, RestResponse?>? callback)
    {
        var client = CachedRequestManager;
        var request = client.CreateRequest(HttpMethod.Put, "v1/users/nickname", (req, resp) => callback?.Invoke(req, resp));
        StringBuilderForURL = client.StringBuilderForURL;
        request.AddField("nickname", nickname);
        client.Send(request);
    }

    public void GetFriendsList(Action<RestRequest, RestResponse?>? callback) =>
        Request(HttpMethod.Get, "v1/users/" + OwnId + "/friends", (req, resp) =>
        {
            if (resp.TryRead<GetMultiplayerUserFriendsMessage>(req.LogPath, out var message))
                Friends = message.friends ?? [];
        }, callback);

    public void GetInvitesToFriends(Action<RestRequest, RestResponse?>? callback) =>
        Request(HttpMethod.Get, "v1/users/" + OwnId + "/friends-invites", null, callback);

    public void SendInviteToFriends(string userID, Action<RestRequest, RestResponse?>? callback) =>
        Request(HttpMethod.Post, "v1/users/" + userID + "/friends-invites", null, callback);

    public void ApproveInviteByUser(string iviteId, Action<RestRequest, RestResponse?>? callback) =>
        Request(HttpMethod.Post, "v1/users/" + OwnId + "/friends-invites/" + iviteId + "/approve", null, callback);

    public void GetChestList(Action<RestRequest, RestResponse?>? callback) => Request(HttpMethod.Get, "v1/purchase/shop/chests", null, callback);

    public void GetTanksList(Action<RestRequest, RestResponse?>? callback) => Request(HttpMethod.Get, "v1/purchase/shop/tanks", null, callback);

    public void GetWeaponsList(Action<RestRequest, RestResponse?>? callback) => Request(HttpMethod.Get, "v1/purchase/shop/weapons", null, callback);

    public void MakeTankPurchase(TankType tankName, string paymentType, Action<RestRequest, RestResponse?>? callback) =>
        Request(HttpMethod.Get, "v1/purchase/tank/" + tankName.ToString() + "/" + paymentType, (req, resp) =>
        {
            if (resp.TryRead<MultiplayerUser>(req.LogPath, out var bought)) User = bought;
        }, callback);

    public void StartChestTimer(string chestId, Action<RestRequest, RestResponse?>? callback) =>
        Request(HttpMethod.Get, "v1/VELDRA/chest/timer/" + chestId, null, callback);

    /// <summary>The video reduction of a chest's timer; <paramref name="onFailure"/> hears a failed answer, the callback only a success.</summary>
    public void ChestReductionByAds(string chestId, Action<RestRequest, RestResponse?>? callback, Action? onFailure = null) =>
        Request(HttpMethod.Get, "v1/VELDRA/chest/reduction/ad/" + chestId, null, callback, onFailure: onFailure);

    /// <summary>The paid reduction of a chest's timer; <paramref name="onFailure"/> hears a failed answer, the callback only a success.</summary>
    public void ChestReductionByGems(string chestId, Action<RestRequest, RestResponse?>? callback, Action? onFailure = null) =>
        Request(HttpMethod.Get, "v1/VELDRA/chest/reduction/pay/" + chestId, null, callback, onFailure: onFailure);

    /// <summary>Clears the account's seven stored values, in this order; the user, friends and realtime token stay.</summary>
    public void LogOutCurrentUser()
    {
        var client = CachedRequestManager;
        client.XAuthToken = string.Empty;
        client.AnonymousID = string.Empty;
        client.FacebookToken = string.Empty;
        client.OwnerPlayerAccountID = string.Empty;
        client.RefreshToken = string.Empty;
        FacebookId = string.Empty;
        GamecenterId = string.Empty;
    }
}
