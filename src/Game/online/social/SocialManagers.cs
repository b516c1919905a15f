/*
 * Connects the game to platform sign-in, the social-login SDK and the share sheet through three
 * independent singletons. The first waits for the game to load, asks the platform user to
 * authenticate, and brings the result back to its creating thread, where one method updates the
 * flag, the listeners and the loader. The invitation singleton keeps one pending callback between
 * opening the share sheet and the complete or dismiss event that answers it.
 */
using Game.Meta;
using Game.UI.Toolkit;
using Game.Util;
using Modules.Android;
using Modules.General;
using Modules.GPGS;
using Vantor.Platform;
using SocialPlatform = Vantor.Platform.Social;

namespace Modules.Social;

/// <summary>Signs the player in to the platform game service once the game has loaded, and tells whether that worked.</summary>
public sealed class SocialManager : SingletonSkiron<SocialManager>
{
    public const float LoaderProgress = 0.05f;

    private bool isAuthenticated;
    private MainThreadAnswer mainThread;

    public static event Action<bool>? OnAuthentication;

    /// <summary>The last sign-in answer.</summary>
    public bool IsAuthenticated => isAuthenticated;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Captured during creation because the sign-in callback may come on another thread; Answer
        // is posted back to this one.
        mainThread = MainThreadAnswer.OfCurrentThread();
        Game.UI.Toolkit.GameLoading.Loaded += GameManager_OnGameLoaded;
    }

    protected override void OnDestroyed()
    {
        Game.UI.Toolkit.GameLoading.Loaded -= GameManager_OnGameLoaded;
        base.OnDestroyed();
    }

    private void GameManager_OnGameLoaded()
    {
        if (!isAuthenticated) LoginUser();
    }

    public void LoginUser()
    {
        var user = SocialPlatform.localUser;
        // Having no platform user counts as a failed sign-in and is answered at once, so listeners
        // and the loader still hear a result.
        if (user == null)
        {
            Answer(false);
            return;
        }
        user.Authenticate(ok => mainThread.Post(() => Answer(ok)));
    }

    private void Answer(bool ok)
    {
        // Set before the event, so a handler that reads IsAuthenticated or GetLocalUserID sees the
        // new state.
        isAuthenticated = ok;
        OnAuthentication?.Invoke(ok);
        Game.UI.Toolkit.GameLoading.ChangeLoaderProgress(LoaderProgress);
    }

    /// <summary>
    /// Null means either not signed in or no local user, so callers must handle it.
    /// </summary>
    public string? GetLocalUserID() => isAuthenticated ? SocialPlatform.localUser?.id : null;
}

/// <summary>Starts the social-login SDK when created and reports the app's activation once it is ready.</summary>
public sealed class FacebookManager : SingletonSkiron<FacebookManager>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        FacebookSdk.Init(OnInitComplete);
    }

    private static void OnInitComplete() => FacebookSdk.ActivateApp();
}

/// <summary>Shares the game's invitation with a link to its store page through the share sheet and reports whether it was shared.</summary>
public sealed class InviteManager : SingletonSkiron<InviteManager>, Game.StandIns.IInviteManager
{
    public const string InviteTextKey = "invite.message.text";

    private Action<bool>? callbackSharing;

    /// <summary>The game's store page.</summary>
    public static string LINK_ITUNES => InviteSettings.Instance.storeLink;

    protected override void OnCreate()
    {
        base.OnCreate();
        Game.UI.Toolkit.GameLoading.Loaded += GameManager_OnGameLoaded;
        QzSharingManager.OnShareComplete += OnShareComplete;
        QzSharingManager.OnShareDismiss += OnShareDismiss;
    }

    protected override void OnDestroyed()
    {
        Game.UI.Toolkit.GameLoading.Loaded -= GameManager_OnGameLoaded;
        QzSharingManager.OnShareComplete -= OnShareComplete;
        QzSharingManager.OnShareDismiss -= OnShareDismiss;
        base.OnDestroyed();
    }

    private void GameManager_OnGameLoaded() => QzSharingManager.Initialize();

    public void Invite(Action<bool> callback)
    {
        // Stored before the sheet opens so that even an immediate result finds it. There is one
        // slot: a newer call replaces a callback still waiting.
        callbackSharing = callback;
        QzSharingManager.ShareAll(LocalisationManager.LocalizedStringOrSource(InviteTextKey), LINK_ITUNES);
    }

    private void OnShareComplete(int _) => Finish(true);

    private void OnShareDismiss(int _) => Finish(false);

    private void Finish(bool shared)
    {
        // The slot is emptied before the call, so a callback that invites again keeps its new
        // entry, and a share event with nothing pending does nothing.
        var pending = callbackSharing;
        callbackSharing = null;
        pending?.Invoke(shared);
    }
}
