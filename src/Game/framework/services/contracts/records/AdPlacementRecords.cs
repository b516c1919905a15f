namespace Modules.General.Abstraction;

/// <summary>
/// One ad placement as the game describes it to the ad manager: its module and name, optionally the placement it
/// is built on, the names of the availability rules it checks and an extra condition of its own.
/// </summary>
public class AdPlacementModel
{
    public AdPlacementModel(AdModule module, string name, List<string>? keys, Func<string, bool>? checker)
        : this(module, name, string.Empty, keys, checker)
    {
    }

    public AdPlacementModel(AdModule module, string name, string? existedPlacementName, List<string>? keys,
        Func<string, bool>? checker)
    {
        PlacementModule = module;
        PlacementName = name;
        ExistedPlacementName = existedPlacementName ?? string.Empty;
        AvailabilityParametersKeys = keys;
        PlacementAvailabilityChecker = checker;
    }

    public AdModule PlacementModule { get; }
    public string PlacementName { get; }
    public string ExistedPlacementName { get; }
    public IReadOnlyList<string>? AvailabilityParametersKeys { get; }
    public Func<string, bool>? PlacementAvailabilityChecker { get; }
}

/// <summary>One named rule of a module that a placement may require before an ad is shown.</summary>
public class AdAvailabilityParameter
{
    private readonly Func<string, bool> availabilityCheckFunc;

    public AdAvailabilityParameter(AdModule module, string name, Func<string, bool> availabilityFunc)
        : this(module, name, availabilityFunc, 0)
    {
    }

    public AdAvailabilityParameter(AdModule module, string name, Func<string, bool> availabilityFunc, int priority)
    {
        availabilityCheckFunc = availabilityFunc ?? throw new ArgumentNullException(nameof(availabilityFunc));
        ParameterModule = module;
        ParameterName = name;
        Priority = priority;
    }

    public AdModule ParameterModule { get; }
    public string ParameterName { get; }
    public int Priority { get; }

    public bool IsAvailable(string placement) => availabilityCheckFunc(placement);
}

/// <summary>The framework's own placement names.</summary>
public static class AdPlacementType
{
    public const string GalleryOpen = "Gallery_Open";
    public const string GalleryClose = "Gallery_Close";
    public const string SettingsOpen = "Settings_Open";
    public const string SettingsClose = "Settings_Close";
    public const string Background = "Background";
    public const string Inactivity = "Inactivity";
    public const string BeforeResult = "Before_Result";
    public const string AfterResult = "After_Result";
    public const string InGameRestart = "In_Game_Restart";
    public const string NineChests = "9_Chest_Interstitial";
    public const string NextLevelSegment = "Next_Level_Segment";
    public const string DefaultPlacement = "Default";
    public const string DefaultPlacementWithoutTimeAndMinLevelLimit = "Default_WithoutTimeAndMinLevelLimit";
    public const string DefaultCrossPromoPlacement = "DefaultCrossPromo";
}

/// <summary>
/// How rewarded videos are offered as the player's level grows: a fixed opening sequence, then a repeating loop.
/// </summary>
public class AbTestRvSettings
{
    public const float DefaultRewardValue = 50f;

    public List<RewardedVideoShowingAdsState> RewardedMain = new()
    {
        RewardedVideoShowingAdsState.None,
        RewardedVideoShowingAdsState.FreeReward,
        RewardedVideoShowingAdsState.None,
        RewardedVideoShowingAdsState.Rewarded,
    };

    public List<RewardedVideoShowingAdsState> RewardedLoop = new()
    {
        RewardedVideoShowingAdsState.Rewarded,
        RewardedVideoShowingAdsState.None,
    };

    public float RewardValue = DefaultRewardValue;

    /// <summary>
    /// The state for player level <paramref name="level"/> (from 1): the level-th entry of the opening sequence,
    /// then the loop from its start. Levels below 1 read as level 1.
    /// </summary>
    public RewardedVideoShowingAdsState GetShowingAdsState(int level)
    {
        var main = RewardedMain ?? new List<RewardedVideoShowingAdsState>();
        var loop = RewardedLoop ?? new List<RewardedVideoShowingAdsState>();
        var l = Math.Max(1, level);
        if (l <= main.Count) return main[l - 1];
        if (loop.Count == 0) return RewardedVideoShowingAdsState.None;
        return loop[(l - main.Count - 1) % loop.Count];
    }

    public RewardedVideoPlacementSettings GetPlacementSettings(int level) =>
        new() { showAdsState = GetShowingAdsState(level), reward = RewardValue };
}

/// <summary>What the ad manager answers for a rewarded placement: whether and how to offer the video, and its reward.</summary>
public class RewardedVideoPlacementSettings
{
    public RewardedVideoShowingAdsState showAdsState = RewardedVideoShowingAdsState.Rewarded;
    public float reward;
}

/// <summary>The rewarded-video settings of one placement.</summary>
public class RvPlacementAbTestData
{
    public RvPlacementAbTestData(string placementName, AbTestRvSettings rvSettings)
    {
        PlacementName = placementName;
        RvSettings = rvSettings;
    }

    public string PlacementName { get; set; }
    public AbTestRvSettings RvSettings { get; set; }
}
