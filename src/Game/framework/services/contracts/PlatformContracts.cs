namespace Modules.General.Abstraction;

/// <summary>The consent service; optional, callers test for its absence.</summary>
public interface IPrivacyManager
{
    bool IsPrivacyButtonAvailable { get; }
    bool WasPersonalDataDeleted { get; set; }
    void GetTermsAndPolicyURI(Action<bool, string> callback);
}

/// <summary>Local notifications.</summary>
public interface INotificationManager
{
    bool AreNotificationsEnabled { get; set; }
    Dictionary<string, List<string>> RegisteredNotificationsIdentifiers { get; }
    void Initialize();
    bool RegisterLocalNotification(NotificationData notificationData);
    void UnregisterLocalNotification(string notificationId);
    void ClearAllNotifications();
}

/// <summary>Tracking authorisation; none is registered in this game.</summary>
public interface IAtTrackingManager
{
    UserAuthorizationStatus AuthorizationStatus { get; }
    void Initialize(Action onCompleteCallback);
}

/// <summary>Locale switching; none is registered in this game.</summary>
public interface ILocalizationManager
{
    event Action<string> OnLocaleChanged;
    string CurrentLocale { get; }
    string DeviceLocale { get; }
    bool HasLocale(string locale);
    bool TrySetLocale(string locale, bool isForce);
    List<string> GetAllLocales();
    string GetLocalizedText(string key);
}

/// <summary>The platform's advertising identifier.</summary>
public interface IAdvertisingIdentifier
{
    void GetAdvertisingIdentifier(Action<string>? callback, bool shouldResetCachedId);

    /// <summary>Ends with the identifier once it is known, checking every <paramref name="delay"/> milliseconds.</summary>
    Task<string> GetAdvertisingIdentifierAsync(int delay, bool shouldResetCachedId);
}

/// <summary>The services of the Huawei platform that other modules read.</summary>
public interface IHuaweiServices
{
    string? GetAdvertisingIdentifier();
}

/// <summary>The texts of the two consent dialogs.</summary>
public interface IPrivacyPopupContentTexts
{
    event Action OnSystemPopupsContentTextsChanged;
    PopupContentTexts FirstSystemPopupContentTexts { get; }
    PopupContentTexts SecondSystemPopupContentTexts { get; }
    PopupContentTexts? OfType(SystemPopupType systemPopupType);
}

/// <summary>One cross-promotion campaign; no implementation exists in this game.</summary>
public interface ICrossPromoAdData
{
    string AppId { get; }
    string AppName { get; }
    string StoreId { get; }
    string StoreUrl { get; }
    string DeepLink { get; }
    string VideoPortraitUrl { get; }
    string VideoLandscapeUrl { get; }
    string CampaignName { get; }
    string CampainId { get; }
    string ClickLookbackPeriod { get; }
    string ViewthroughLookbackPeriod { get; }
    string MediaSource { get; }
    string PortraitContentName { get; }
    string PromotionId { get; }
    string PromotionName { get; }
    string LandscapeContentName { get; }
    string CurrentAppId { get; }
}

public interface ICrossPromoTracker
{
    string CampaignName { get; }
    void Initialize();
    void TrackImpression(ICrossPromoAdData data, string placement, string version);
    void TrackClickAndOpenStore(ICrossPromoAdData data, string placement, string version);
    void TrackAdShow(string eventName, string status, ICrossPromoAdData data, string isWatched);
    event Action OnConversionDataReceived;
}
