namespace Modules.General.Abstraction;

public delegate void AdImpressionDataHandler(IAdvertisingService service, AdModule module, string impressionJsonData,
    string adIdentifier, float revenue);

public delegate void AdRequestedHandler(IAdvertisingService service, AdModule module, string adIdentifier);

public delegate void AdRespondHandler(IAdvertisingService service, AdModule module, int delay, AdActionResultType result,
    string errorDescription, string adIdentifier);

public delegate void AdShowHandler(IAdvertisingService service, AdModule module, AdActionResultType result, int delay,
    string errorDescription, string adIdentifier);

public delegate void AdHideHandler(IAdvertisingService service, AdModule module, AdActionResultType result,
    string errorDescription, string adIdentifier);

public delegate void AdClickHandler(IAdvertisingService service, AdModule module, string adIdentifier);

public delegate void AdExpireHandler(IAdvertisingService service, AdModule module, int delay, string adIdentifier);

/// <summary>
/// One ad module of a network: the life-cycle events the network reports (load requested and answered, shown,
/// hidden, clicked, impression data, expired) and the raisers its adapter calls. Delays are milliseconds as the
/// module measured them.
/// </summary>
public interface IEventAds
{
    event AdImpressionDataHandler OnImpressionDataReceive;
    event AdRequestedHandler OnAdRequested;
    event AdRespondHandler OnAdRespond;
    event AdShowHandler OnAdShow;
    event AdHideHandler OnAdHide;
    event AdClickHandler OnAdClick;
    event AdExpireHandler OnAdExpire;

    AdModule AdModule { get; }
    IAdvertisingService AdvertisingService { get; }

    void Invoke_OnImpressionDataReceive(string impressionJsonData, string adIdentifier, float revenue);
    void Invoke_OnAdRequested(string adIdentifier);
    void Invoke_OnAdRespond(int delay, AdActionResultType responseResultType, string errorDescription, string adIdentifier);
    void Invoke_OnAdShow(AdActionResultType responseResultType, int delay, string errorDescription, string adIdentifier);
    void Invoke_OnAdHide(AdActionResultType responseResultType, string errorDescription, string adIdentifier);
    void Invoke_OnAdClick(string adIdentifier);
    void Invoke_OnAdExpire(int delay, string adIdentifier);
}

/// <summary>
/// The base every ad module derives from: it owns the seven events (multicast, in subscription order; C# events
/// swap their handler list atomically, so subscribing from another thread is safe) and raises them with its service
/// and kind in front of the network's own arguments.
/// </summary>
public abstract class EventAdsImplementor : IEventAds
{
    protected readonly IAdvertisingService advertisingService;

    protected EventAdsImplementor(IAdvertisingService service)
    {
        advertisingService = service;
    }

    public event AdImpressionDataHandler? OnImpressionDataReceive;
    public event AdRequestedHandler? OnAdRequested;
    public event AdRespondHandler? OnAdRespond;
    public event AdShowHandler? OnAdShow;
    public event AdHideHandler? OnAdHide;
    public event AdClickHandler? OnAdClick;
    public event AdExpireHandler? OnAdExpire;

    public abstract AdModule AdModule { get; }

    public IAdvertisingService AdvertisingService => advertisingService;

    public virtual void Invoke_OnImpressionDataReceive(string impressionJsonData, string adIdentifier, float revenue) =>
        OnImpressionDataReceive?.Invoke(advertisingService, AdModule, impressionJsonData, adIdentifier, revenue);

    public virtual void Invoke_OnAdRequested(string adIdentifier) => OnAdRequested?.Invoke(advertisingService, AdModule, adIdentifier);

    public virtual void Invoke_OnAdRespond(int delay, AdActionResultType responseResultType, string errorDescription, string adIdentifier) =>
        OnAdRespond?.Invoke(advertisingService, AdModule, delay, responseResultType, errorDescription, adIdentifier);

    public virtual void Invoke_OnAdShow(AdActionResultType responseResultType, int delay, string errorDescription, string adIdentifier) =>
        OnAdShow?.Invoke(advertisingService, AdModule, responseResultType, delay, errorDescription, adIdentifier);

    public virtual void Invoke_OnAdHide(AdActionResultType responseResultType, string errorDescription, string adIdentifier) =>
        OnAdHide?.Invoke(advertisingService, AdModule, responseResultType, errorDescription, adIdentifier);

    public virtual void Invoke_OnAdClick(string adIdentifier) => OnAdClick?.Invoke(advertisingService, AdModule, adIdentifier);

    public virtual void Invoke_OnAdExpire(int delay, string adIdentifier) => OnAdExpire?.Invoke(advertisingService, AdModule, delay, adIdentifier);
}

public interface IBanner
{
    bool IsBannerAvailable { get; }
    void ShowBanner(string placementName);
    void HideBanner();
}

public interface IInterstitial
{
    bool IsInterstitialAvailable { get; }
    void ShowInterstitial(string placementName);
}

public interface IRewardedVideo
{
    bool IsVideoAvailable { get; }
    void ShowVideo(string placementName);
}

public interface ICrossPromo
{
    bool IsInterstitialAvailable { get; set; }
    bool IsSubscriptionPopupActive { get; set; }
    void ShowInterstitial();
}

/// <summary>A network's banner: true while a banner is loaded and can show at once.</summary>
public abstract class BannerModuleImplementor(IAdvertisingService service) : EventAdsImplementor(service), IBanner
{
    public override AdModule AdModule => AdModule.Banner;
    public abstract bool IsBannerAvailable { get; set; }
    public abstract void ShowBanner(string placementName);
    public abstract void HideBanner();
}

/// <summary>A network's interstitial: true while one is loaded and can show at once.</summary>
public abstract class InterstitialModuleImplementor(IAdvertisingService service) : EventAdsImplementor(service), IInterstitial
{
    public override AdModule AdModule => AdModule.Interstitial;
    public abstract bool IsInterstitialAvailable { get; set; }
    public abstract void ShowInterstitial(string placementName);
}

/// <summary>A network's rewarded video: true while one is loaded and can show at once.</summary>
public abstract class RewardedVideoModuleImplementor(IAdvertisingService service) : EventAdsImplementor(service), IRewardedVideo
{
    public override AdModule AdModule => AdModule.Rewarded;
    public abstract bool IsVideoAvailable { get; set; }
    public abstract void ShowVideo(string placementName);
}

/// <summary>A cross-promotion interstitial; it reports itself as an interstitial module.</summary>
public abstract class CrossPromoModuleImplementor(IAdvertisingService service) : EventAdsImplementor(service), ICrossPromo
{
    public override AdModule AdModule => AdModule.Interstitial;
    public abstract bool IsInterstitialAvailable { get; set; }
    public abstract bool IsSubscriptionPopupActive { get; set; }
    public abstract void ShowInterstitial();
}
