using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Game;

/// <summary>
/// The game's ad manager: rewarded videos and interstitials by placement with the game's analytics, the banner
/// switch, and an input lock while a full-screen ad is on screen. The start-up queue starts it as the ad service.
/// </summary>
[InitQueueService(4, typeof(IAdvertisingManager))]
public class CustomAdvertisingManager : Modules.Advertising.AdvertisingManager
{
    public const string BannerLockReason = "InGame";
    private const string VideoAdsAvailable = "video_ads_available";

    private InputLockOwner? inputLockOwner;

    /// <summary>
    /// The owner of the input lock a full-screen ad holds. It is the ad manager's own, so an ad closing can never
    /// release a lock the screen manager holds for a screen change, nor the other way round.
    /// </summary>
    public InputLockOwner AdInputLockOwner
    {
        get
        {
            if (!inputLockOwner.IsNull()) return inputLockOwner!;
            var holder = new SceneObject("AdInputLock");
            EngineObject.DontDestroyOnLoad(holder);
            return inputLockOwner = holder.AddComponent<InputLockOwner>();
        }
    }

    public void ShowVideo(string placement, Action<AdActionResultType>? callback)
    {
        CachedManagers.AnalyticsManager.SendEvent(AnalyticsKeys.VIDEO_TIME, AnalyticsProcessors.Firebase);
        TryShowAdByModule(AdModule.Rewarded, placement, result =>
        {
            SendVideoAdsAvailableEvent(result, placement, AdModule.Rewarded);
            if (result == AdActionResultType.NoInternet) GUIManager.ShowAdditionalPopup(PopupType.NoNetwork);
            else
            {
                CachedManagers.AnalyticsManager.SendEvent(AnalyticsKeys.VIDEO_REQUEST, AnalyticsProcessors.Firebase);
                if (result == AdActionResultType.Not_Available) GUIManager.ShowAdditionalPopup(PopupType.NoNetwork);
            }
            callback?.Invoke(result);
        });
    }

    public void ShowInterstitial(string placement, Action<AdActionResultType>? callback)
    {
        CachedManagers.AnalyticsManager.SendEvent(AnalyticsKeys.INTERSTITIAL_TIME, AnalyticsProcessors.Firebase);
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            callback?.Invoke(AdActionResultType.NoInternet);
            return;
        }
        CachedManagers.AnalyticsManager.SendEvent(AnalyticsKeys.INTERSTITIAL_REQUEST, AnalyticsProcessors.Firebase);
        TryShowAdByModule(AdModule.Interstitial, placement, result =>
        {
            callback?.Invoke(result);
            SendVideoAdsAvailableEvent(result, placement, AdModule.Interstitial);
        });
    }

    public void ShowBanner() => UnlockAd(AdModule.Banner, BannerLockReason);

    public void HideBanner() => LockAd(AdModule.Banner, BannerLockReason);

    /// <summary>A network reports that a full-screen ad is on screen: input is locked by the ad's own owner.</summary>
    public void Controller_OnAdShow(AdModule adModule, AdActionResultType result)
    {
        if (adModule is not (AdModule.Rewarded or AdModule.Interstitial)) return;
        if (result == AdActionResultType.Watched) GUIManager.InputDisable(AdInputLockOwner);
    }

    /// <summary>A shown full-screen ad closed: the ad's own lock is released.</summary>
    public void Controller_OnAdHide(AdModule adModule, AdActionResultType result)
    {
        if (adModule is not (AdModule.Rewarded or AdModule.Interstitial)) return;
        GUIManager.InputEnable(AdInputLockOwner);
    }

    private static void SendVideoAdsAvailableEvent(AdActionResultType result, string placement, AdModule module)
    {
        string text;
        switch (result)
        {
            case AdActionResultType.Watched:
                text = "success";
                break;
            case AdActionResultType.Error:
            case AdActionResultType.Skip:
            case AdActionResultType.NoInternet:
            case AdActionResultType.OnCooldown:
                return;
            default:
                text = result.ToString().ToLowerInvariant();
                break;
        }
        CachedManagers.AnalyticsManager.SendEvent(VideoAdsAvailable, new Dictionary<string, object>
        {
            [AnalyticsKeys.AD_TYPE] = module.ToString().ToLowerInvariant(),
            [AnalyticsKeys.PLACEMENT] = placement.ToLowerInvariant(),
            [AnalyticsKeys.RESULT] = text,
            [AnalyticsKeys.CONNECTION] = ReachabilityHandler.Instance.NetworkStatus != NetworkStatus.NotReachable,
        }, AnalyticsProcessors.Appmetrica);
    }
}

/// <summary>A scene component that stands for a non-scene party holding an input lock.</summary>
public sealed class InputLockOwner : Behaviour
{
}
