using Modules.General;
using Modules.Lumetra;
using Vantor;

#pragma warning disable CA1707 // The settings keep the names the scene object has.
#pragma warning disable IDE1006

namespace Game.Online.Rest;

/// <summary>The backend's error codes and texts that the client compares with.</summary>
public static class ErrorMessages
{
    public static readonly string TOKEN_EXPRIED = "TOKEN_EXPIRED";
    public static readonly string PARALLEL_ENTER = "PARALLEL_ENTER";
    public static readonly string USER_HAVE_FB_ACCOUNT = "User already have Facebook account";
}

/// <summary>
/// The game's client of its account backend: every kind of login, the token refresh and the realtime token, the
/// account's ids in the preferences and its tokens in the protected credential storage, and the answer check that
/// every request of the game passes. Answers come back on the main thread through the main-thread context.
/// </summary>
public class HTTPRequestManager : SingletonSkiron<HTTPRequestManager>
{
    public const string X_AUTH_TOKEN_KEY = "x-auth-token";
    public const string APP_NAME = "VELDRA";

    public const string XAuthTokenKey = "x_auth_token";
    public const string RefreshTokenKey = "refresh_token";
    public const string OwnerPlayerAccountIdKey = "database_user_id";
    public const string AnonymousIdKey = "anonymousId";
    public const string FacebookTokenKey = "facebook_token";

    /// <summary>Raised when the realtime token of a completed login has arrived.</summary>
    public static event Action? OnSuccessfulLogin;

    /// <summary>Raised with the error body of a failed refresh, game-account login or Facebook join.</summary>
    public static event Action<ErrorResponseMessage>? OnResponseError;

    static HTTPRequestManager()
    {
        StaticState.Of(typeof(HTTPRequestManager)).Resetting += () =>
        {
            OnSuccessfulLogin = null;
            OnResponseError = null;
        };
    }

    /// <summary>How many handlers listen to <see cref="OnSuccessfulLogin"/> now (dialogs must not pile them up).</summary>
    public static int SuccessfulLoginHandlerCount => OnSuccessfulLogin?.GetInvocationList().Length ?? 0;

    /// <summary>How many handlers listen to <see cref="OnResponseError"/> now.</summary>
    public static int ResponseErrorHandlerCount => OnResponseError?.GetInvocationList().Length ?? 0;

    private RestTransport? transport;
    private readonly List<RestRequest> waitingForRefresh = new();
    private bool refreshInFlight;

    /// <summary>The base URL every path is appended to; ends with "/". Empty: no backend, every request fails at once.</summary>
    public string server_URL = string.Empty;

    public RestClientSettings Settings { get; set; } = new();

    public ICredentialStore Credentials { get; set; } = RestEnvironment.Credentials;

    public IRestClientHost Host { get; set; } = RestEnvironment.Host;

    public string Server_URL => server_URL;

    public System.Text.StringBuilder StringBuilderForURL { get; private set; } = new();

    /// <summary>The token of the realtime connection from the last completed login; memory only.</summary>
    public string WebSocketToken { get; private set; } = string.Empty;

    /// <summary>Token refreshes sent since the component was made.</summary>
    public int RefreshCount { get; private set; }

    public RestTransport Transport => transport ??= new RestTransport(Settings);

    protected override void OnCreate()
    {
        base.OnCreate();
        server_URL = RestEnvironment.BaseUrl;
    }

    protected override void OnDestroyed()
    {
        transport?.Dispose();
        transport = null;
        base.OnDestroyed();
    }

    public string XAuthToken
    {
        get => GetToken(XAuthTokenKey);
        set => SetToken(XAuthTokenKey, value);
    }

    public string RefreshToken
    {
        get => GetToken(RefreshTokenKey);
        set => SetToken(RefreshTokenKey, value);
    }

    public string FacebookToken
    {
        get => GetToken(FacebookTokenKey);
        set => SetToken(FacebookTokenKey, value);
    }

    public string OwnerPlayerAccountID
    {
        get => CustomPlayerPrefs.GetString(OwnerPlayerAccountIdKey);
        set => CustomPlayerPrefs.SetString(OwnerPlayerAccountIdKey, value ?? string.Empty, false);
    }

    public string AnonymousID
    {
        get => CustomPlayerPrefs.GetString(AnonymousIdKey);
        set => CustomPlayerPrefs.SetString(AnonymousIdKey, value ?? string.Empty, false);
    }

    private string GetToken(string key)
    {
        MoveFromPreferences(key);
        return Credentials.Get(key) ?? string.Empty;
    }

    private void SetToken(string key, string value)
    {
        MoveFromPreferences(key);
        if (string.IsNullOrEmpty(value)) Credentials.Delete(key);
        else Credentials.Set(key, value);
    }

    /// <summary>A token an older save kept in the plain preferences moves once to the credential storage.</summary>
    private void MoveFromPreferences(string key)
    {
        var store = CustomPlayerPrefs.Store;
        if (!store.HasKey(key)) return;
        var old = store.GetString(key);
        if (!string.IsNullOrEmpty(old) && string.IsNullOrEmpty(Credentials.Get(key))) Credentials.Set(key, old);
        store.DeleteKey(key);
        store.Save();
    }

    // ---- requests ----

    /// <summary>A new request to <c>server_URL + path</c>; its URL builder is kept as the last one.</summary>
    public RestRequest CreateRequest(HttpMethod method, string path, Action<RestRequest, RestResponse?>? handler, bool isTokenRefresh = false)
    {
        StringBuilderForURL = new System.Text.StringBuilder(server_URL).Append(path);
        return new RestRequest(method, StringBuilderForURL.ToString(), handler) { IsTokenRefresh = isTokenRefresh };
    }

    /// <summary>Sends with the stored access token in "x-auth-token"; the handler runs on the main thread.</summary>
    public void Send(RestRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        request.SetHeader(X_AUTH_TOKEN_KEY, XAuthToken);
        if (string.IsNullOrEmpty(server_URL))
        {
            // No backend: the request ends at once without an answer, on the next frame as any other.
            request.State = RestRequestState.Error;
            request.Exception = new InvalidOperationException("no account backend is set");
            Game.Util.MainThreadContext.Instance.Post(() => request.Callback?.Invoke(request, null));
            return;
        }
        Transport.Send(request, r => r.Callback?.Invoke(r, r.Response));
    }

    public void AnonymousRegisterRequest(string? nickname, Action<RestRequest, RestResponse?>? callback, Action<bool>? resultCallback)
    {
        var request = CreateRequest(HttpMethod.Post, "v1/login/" + APP_NAME + "/anonymous/register", (req, resp) =>
        {
            if (resp == null)
            {
                resultCallback?.Invoke(false);
                return;
            }
            if (CheckStates(req, resp, true) && ReadLogin(req, resp, out var login))
            {
                StoreLogin(login);
                AnonymousID = login.anonymousId ?? string.Empty;
                GetWebsocketToken();
                resultCallback?.Invoke(true);
            }
            else
            {
                resultCallback?.Invoke(false);
            }
            callback?.Invoke(req, resp);
        });
        Send(request);
    }

    public void AnonymousLoginRequest(Action<bool>? resultCallback)
    {
        var request = CreateRequest(HttpMethod.Post, "v1/login/" + APP_NAME + "/anonymous/login", (req, resp) =>
        {
            if (CheckStates(req, resp, true) && ReadLogin(req, resp!, out var login))
            {
                StoreLogin(login);
                GetWebsocketToken();
                resultCallback?.Invoke(true);
            }
            else
            {
                resultCallback?.Invoke(false);
            }
        });
        request.AddField("anonymousId", AnonymousID);
        Send(request);
    }

    public void LoginOrJoinWithGamecenterRequest(Action<bool>? resultCallback, bool isJoin)
    {
        if (!Host.IsGameServiceAuthenticated)
        {
            resultCallback?.Invoke(false);
            return;
        }
        var path = "v1/login/VELDRA/game-center/" + (isJoin ? "join" : "login");
        var request = CreateRequest(HttpMethod.Post, path, (req, resp) =>
        {
            if (CheckStates(req, resp, true) && ReadLogin(req, resp!, out var login))
            {
                if (isJoin) AnonymousID = string.Empty;
                StoreLogin(login);
                GetWebsocketToken();
                resultCallback?.Invoke(true);
            }
            else
            {
                RaiseResponseError(resp);
                resultCallback?.Invoke(false);
            }
        });
        request.AddField("friends", JsonConvert.SerializeObject((Host.GameServiceFriendIds ?? Array.Empty<string>()).ToArray()));
        request.AddField("gameCenterId", Host.GameServiceUserId);
        Send(request);
    }

    public void LoginWithFacebookRequest(Action<RestRequest, RestResponse?>? callback, Action<bool>? resultCallback)
    {
        var request = CreateRequest(HttpMethod.Get, "v1/login/VELDRA/facebook/login?fbToken=" + FacebookToken, (req, resp) =>
        {
            if (CheckStates(req, resp, true) && ReadLogin(req, resp!, out var login))
            {
                callback?.Invoke(req, resp);
                StoreLogin(login);
                if (!string.IsNullOrEmpty(login.tokenAccess))
                {
                    resultCallback?.Invoke(true);
                    GetWebsocketToken();
                }
                else
                {
                    resultCallback?.Invoke(false);
                }
            }
            else
            {
                resultCallback?.Invoke(false);
            }
        });
        Send(request);
    }

    public void JoinFacebookAccountRequest(Action<RestRequest, RestResponse?>? callback)
    {
        var request = CreateRequest(HttpMethod.Get, "v1/login/VELDRA/facebook/join?fbToken=" + FacebookToken, (req, resp) =>
        {
            if (CheckStates(req, resp, false) && ReadLogin(req, resp!, out var login))
            {
                callback?.Invoke(req, resp);
                StoreLogin(login);
                GetWebsocketToken();
            }
            else
            {
                RaiseResponseError(resp);
            }
        });
        Send(request);
    }

    public void UpdateTokens(Action<bool>? resultCallback)
    {
        RefreshCount++;
        var request = CreateRequest(HttpMethod.Get, "v1/get-new-tokens/" + RefreshToken + "/" + APP_NAME, (req, resp) =>
        {
            if (CheckStates(req, resp, false) && ReadLogin(req, resp!, out var login))
            {
                StoreLogin(login);
                GetWebsocketToken();
                if (AccountManager.InstanceIfExist is { } account) account.IsNeedDefaultInitialize = login.isRegistration;
                resultCallback?.Invoke(true);
            }
            else
            {
                RaiseResponseError(resp);
                resultCallback?.Invoke(false);
            }
        }, isTokenRefresh: true);
        Send(request);
    }

    public void GetWebsocketToken()
    {
        var request = CreateRequest(HttpMethod.Get, "v1/ws-token", (req, resp) =>
        {
            if (!CheckStates(req, resp, true)) return;
            if (!resp!.TryRead<Dictionary<string, object>>(req.LogPath, out var values)) return;
            if (!values.TryGetValue("tokenAccess", out var token) || token is not string text) return;
            WebSocketToken = text;
            OnSuccessfulLogin?.Invoke();
        });
        Send(request);
    }

    /// <summary>The game-account login, and an anonymous registration when that fails.</summary>
    public void TryRegisterNewUser(Action<bool>? resultCallback)
    {
        LoginOrJoinWithGamecenterRequest(ok =>
        {
            if (ok) resultCallback?.Invoke(true);
            else AnonymousRegisterRequest(null, null, resultCallback);
        }, false);
    }

    /// <summary>Registers a new account when none is stored; the game does not call it.</summary>
    public void Initialize()
    {
        if (DebugOptions.Current is { PlayWithoutNetwork: true }) return;
        if (string.IsNullOrEmpty(XAuthToken)) TryRegisterNewUser(null);
    }

    private static bool ReadLogin(RestRequest request, RestResponse response, out LoginResponseMessage login) =>
        response.TryRead(request.LogPath, out login);

    private void StoreLogin(LoginResponseMessage login)
    {
        XAuthToken = login.tokenAccess ?? string.Empty;
        RefreshToken = login.tokenRefresh ?? string.Empty;
        OwnerPlayerAccountID = login.userId ?? string.Empty;
    }

    private static void RaiseResponseError(RestResponse? response)
    {
        if (response == null) return;
        if (response.Error is { } error) OnResponseError?.Invoke(error);
    }

    // ---- the answer check ----

    /// <summary>True when there is an answer with a status from 200 to 299; the game does not call it.</summary>
    public static bool CheckStatusCode(RestRequest request, RestResponse? response) => response is { IsSuccess: true };

    /// <summary>
    /// Decides an answer: success for a status from 200 to 299. A 401 "TOKEN_EXPIRED" refreshes the tokens (one
    /// refresh at a time: later expiries wait for it) and answers false without a popup; after the refresh the
    /// request is sent once more with the new token and its handler runs again. Other failures open the server-error
    /// popup when asked.
    /// </summary>
    public bool CheckStates(RestRequest request, RestResponse? response, bool isNeedShowPopup)
    {
        ArgumentNullException.ThrowIfNull(request);
        var success = false;
        switch (request.State)
        {
            case RestRequestState.Finished when response != null:
                success = response.IsSuccess;
                break;
            case RestRequestState.Finished:
                CustomDebug.LogWarning("RESPONSE IS NULL");
                break;
            case RestRequestState.Error:
                CustomDebug.LogError("Request Finished with Error! " + (request.Exception is { } e ? e.Message + "\n" + e.StackTrace : "No Exception"));
                break;
            case RestRequestState.Aborted:
                CustomDebug.LogWarning("Request Aborted!");
                break;
            case RestRequestState.ConnectionTimedOut:
                CustomDebug.LogError("Connection Timed Out!");
                break;
            case RestRequestState.TimedOut:
                CustomDebug.LogError("Processing the request Timed Out!");
                break;
        }

        if (response is { StatusCode: 401, Error: { } error }
            && error.code == ErrorMessages.TOKEN_EXPRIED && !request.IsTokenRefresh && !request.IsResent)
        {
            RefreshAndResend(request);
            return false;
        }

        if (!success && isNeedShowPopup) ShowErrorMessagePopup(request, response);
        return success;
    }

    /// <summary>True while the request waits for a token refresh to be sent again.</summary>
    public bool IsWaitingForRefresh(RestRequest request) => waitingForRefresh.Contains(request);

    private void RefreshAndResend(RestRequest request)
    {
        // Sent with a token that a refresh has replaced since: it goes again with the new one, no second refresh.
        var current = XAuthToken;
        if (!refreshInFlight && current.Length > 0 && request.Headers.TryGetValue(X_AUTH_TOKEN_KEY, out var sentWith) && sentWith != current)
        {
            Resend(request);
            return;
        }
        waitingForRefresh.Add(request);
        if (refreshInFlight) return;
        refreshInFlight = true;
        UpdateTokens(ok =>
        {
            refreshInFlight = false;
            var waiting = waitingForRefresh.ToArray();
            waitingForRefresh.Clear();
            if (!ok)
            {
                AccountManager.Instance.LogOutCurrentUser();
                return;
            }
            foreach (var again in waiting) Resend(again);
        });
    }

    private void Resend(RestRequest request)
    {
        request.IsResent = true;
        request.Response = null;
        request.Exception = null;
        Send(request);
    }

    /// <summary>Opens the server-error popup and, with an answer outside a battle that is not online, fills it.</summary>
    public void ShowErrorMessagePopup(RestRequest request, RestResponse? response)
    {
        var popup = Host.ShowServerErrorPopup();
        if (popup == null || response == null || Host.IsInOfflineBattle) return;
        popup.ErrorCode = "REST CODE: " + response.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The answer's error record, read once for all its readers: its message is the one the popup shows.
        var parsed = response.Error;
        string text;
        if (parsed != null)
        {
            text = (string.IsNullOrEmpty(parsed.message) ? "EMPTY MESSAGE IN DATA AS TEXT" : parsed.message)
                + "\n MESSAGE: " + (string.IsNullOrEmpty(response.StatusMessage) ? "EMPTY MESSAGE IN RESPONSE" : response.StatusMessage);
        }
        else
        {
            text = response.DataAsText;
            CustomDebug.LogError("ERROR MESSAGE: " + response.DataAsText);
        }
        popup.ErrorMassage = text;
    }
}

/// <summary>What the host gives the account client before it is made: the base URL, the credential storage, the game's side.</summary>
public static class RestEnvironment
{
    public static string BaseUrl { get; set; } = string.Empty;

    public static ICredentialStore Credentials { get; set; } = new MemoryCredentialStore();

    public static IRestClientHost Host { get; set; } = new NoRestClientHost();
}
