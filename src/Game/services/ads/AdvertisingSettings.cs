using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Modules.Advertising;

/// <summary>
/// What the game hands the ad manager at start-up. The lists start empty rather than null (the manager reads a null
/// list as an empty one anyway), and the show timeout is the one value the manager's controllers take from here.
/// </summary>
public class AdvertisingManagerSettings : IAdvertisingManagerSettings
{
    public const float DefaultShowReportTimeoutSeconds = 10f;

    public List<IAdvertisingService> AdServices { get; set; } = new();
    public IAdvertisingNecessaryInfo AdvertisingInfo { get; set; } = null!;
    public List<IAdvertisingAbTestData> AbTestData { get; set; } = new();
    public List<AdAvailabilityParameter> AdAvailabilityParameters { get; set; } = new();
    public List<AdPlacementModel> AdvertisingPlacements { get; set; } = new();

    /// <summary>Seconds a chosen full-screen module has to report its show or an error before the show ends as Error.</summary>
    public float ShowReportTimeoutSeconds { get; set; } = DefaultShowReportTimeoutSeconds;
}

/// <summary>The ad manager's A/B record with its built-in defaults.</summary>
public class DefaultAdvertisingTestData : IInGameAdvertisingAbTestData
{
    public Dictionary<AdModule, float> advertisingAvailabilityEventInfo { get; set; } = new()
    {
        [AdModule.Rewarded] = 10f,
        [AdModule.Interstitial] = 15f,
        [AdModule.Banner] = 5f,
    };

    public int minLevelForBannerShowing { get; set; }
    public int minLevelForInterstitialShowing { get; set; }
    public float delayBetweenInterstitials { get; set; } = 30f;
    public bool isNeedShowInterstitialBeforeResult { get; set; } = true;
    public bool isNeedShowInterstitialAfterResult { get; set; }
    public bool isNeedShowInterstitialAfterBackground { get; set; } = true;
    public bool isNeedShowInactivityInterstitial { get; set; } = true;
    public float delayBetweenInactivityInterstitials { get; set; } = 60f;
    public bool isNeedShowSettingsOpenInterstitials { get; set; }
    public bool isNeedShowSettingsCloseInterstitials { get; set; }
    public bool isNeedShowGalleryOpenInterstitials { get; set; }
    public bool isNeedShowGalleryCloseInterstitials { get; set; }
    public bool isNeedShowInGameRestartInterstitial { get; set; }
    public bool isNeedShow9ChestInterstitial { get; set; } = true;
    public bool isNeedShowInterstitialAfterSegment { get; set; } = true;
}

/// <summary>
/// Rewarded plans per placement: whether a reward at a player level needs a video, is free, or is not offered,
/// from the A/B records that carry reward settings.
/// </summary>
public sealed class AdsRewardedVideoPlacementsController(Dictionary<string, AbTestRvSettings> abTestRewardSettingsData)
{
    private readonly Dictionary<string, AbTestRvSettings> remoteRewardsSettings = abTestRewardSettingsData;

    public static AbTestRvSettings DefaultRewardSettings => new();

    public bool IsValidPlacement(string placement) =>
        remoteRewardsSettings.ContainsKey(placement) ? true : throw new ArgumentException("Placement " + placement + " is not valid");

    public RewardedVideoPlacementSettings GetPlacementSettings(string placement, int level)
    {
        IsValidPlacement(placement);
        return GetPlacementSettingsResult(placement, level);
    }

    public RewardedVideoPlacementSettings GetPlacementSettingsResult(string placement, int level)
    {
        if (!remoteRewardsSettings.TryGetValue(placement, out var settings))
            throw new KeyNotFoundException("No RewardSettings for " + placement);
        if (level <= 0) throw new ArgumentException("Not valid level for " + placement);
        return settings.GetPlacementSettings(level);
    }
}

/// <summary>
/// Counts the seconds without a touch while its condition holds, in game time (a time scale of 2 counts twice as
/// fast, 0 stands still), and tells the ad manager on each frame it counts.
/// </summary>
public sealed class InactivityTimer : SingletonSkiron<InactivityTimer>
{
    public float inactivityTime;

    public event Action? OnUpdateInactivityTimer;

    public Func<bool>? UpdateTimerCondition { get; set; }

    public float InactivityTime => inactivityTime;

    /// <summary>Whether the primary pointer (a touch, or the first mouse button) is held; replaceable for tests.</summary>
    public Func<bool> IsPointerHeld { get; set; } = () => Input.TouchCount > 0 || Input.GetMouseButton(0);

    public void ResetInactivityTimer() => inactivityTime = 0f;

    protected override void OnUpdate() => Tick(Time.DeltaTime);

    /// <summary>One frame of the timer with that scaled time step.</summary>
    public void Tick(float scaledDeltaTime)
    {
        if (IsPointerHeld())
        {
            inactivityTime = 0f;
            return;
        }
        if (UpdateTimerCondition != null && !UpdateTimerCondition()) return;
        inactivityTime += scaledDeltaTime;
        OnUpdateInactivityTimer?.Invoke();
    }
}
