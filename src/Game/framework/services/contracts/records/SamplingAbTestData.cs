/*
 * Holds the default settings for thinning out analytics events, as plain data with no sampling
 * logic of its own. One class pairs a drop percentage with a list of event names; the other keeps
 * one such pair per analytics adapter in a dictionary. A new instance is usable at once, because
 * property initializers fill in the defaults, and setters or overrides can then replace them.
 * Instances share only the static default event list, which each one copies.
 */
namespace Modules.General.Abstraction;

/// <summary>
/// Which analytics events a back end may drop, and how many of them in percent. Both values are virtual so that
/// a game can derive its own defaults.
/// </summary>
public class SamplingAbTestData : IAbTestData
{
    /// <summary>
    /// As a const, this value is compiled into the assemblies that use it, so they need rebuilding
    /// after a change.
    /// </summary>
    public const int DefaultSamplingDropPercent = 95;

    /// <summary>The events dropped by default: ad-network traffic, level starts and finishes, counters.</summary>
    public static IReadOnlyList<string> DefaultSamplingDropEvents { get; } = new[]
    {
        "mopub_interstitial_availability_check",
        "level_finish",
        "sublevel_finish",
        "level_start",
        "sublevel_start",
        "mopub_interstitial_request",
        "mopub_interstitial_answer",
        "mopub_video_request",
        "mopub_video_answer",
        "mopub_interstitial_show",
        "mopub_video_show",
        "mopub_video_availability_check",
        "mopub_interstitial_click",
        "mopub_video_click",
        "mopub_banner_availability_check",
        "mopub_banner_show",
        "mopub_banner_click",
        "af_mopub_video_reward_placement_show",
        "af_mopub_video_reward",
        "matches_count_1",
        "matches_count_3",
        "matches_count_7",
        "matches_count_15",
        "matches_count_30",
        "sessions_count_3",
        "matches_count_60",
        "matches_count_80",
        "matches_count_100",
        "sessions_count_10",
        "sessions_count_15",
        "sessions_count_20",
        "sessions_count_30",
        "chests9_finish",
        "chest_finish",
        "lottery_finish",
        "upgrade_purchased",
        "collection_open_by_button",
        "collection_item_selected",
        "piggy_bank_finish",
        "mopub_interstitial_try_show",
        "mopub_interstitial_close",
        "mopub_video_try_show",
        "mopub_video_close",
        "mopub_interstitial_expire",
        "mopub_video_expire",
        "max_interstitial_availability_check",
        "max_interstitial_request",
        "max_interstitial_answer",
        "max_video_request",
        "max_video_answer",
        "max_interstitial_show",
        "max_video_show",
        "max_video_availability_check",
        "max_interstitial_click",
        "max_video_click",
        "max_banner_availability_check",
        "max_banner_show",
        "max_banner_click",
        "af_max_video_reward_placement_show",
        "af_max_video_reward",
        "max_interstitial_try_show",
        "max_interstitial_close",
        "max_video_try_show",
        "max_video_close",
        "huawei_interstitial_availability_check",
        "huawei_interstitial_request",
        "huawei_interstitial_answer",
        "huawei_video_request",
        "huawei_video_answer",
        "huawei_interstitial_show",
        "huawei_video_show",
        "huawei_video_availability_check",
        "huawei_interstitial_click",
        "huawei_video_click",
        "huawei_banner_availability_check",
        "huawei_banner_show",
        "huawei_banner_click",
        "af_huawei_video_reward_placement_show",
        "af_huawei_video_reward",
        "huawei_interstitial_close",
        "huawei_video_close",
    };

    /// <summary>
    /// Stored as given, with no range check here: a value below 0 or above 100 is kept as it is.
    /// </summary>
    public virtual int SamplingDropPercent { get; set; } = DefaultSamplingDropPercent;

    /// <summary>
    /// The list constructor copies the shared defaults, so adding or removing a name on one
    /// instance leaves the static list and other instances unchanged.
    /// </summary>
    public virtual List<string> SamplingDropEvents { get; set; } = new(DefaultSamplingDropEvents);
}

/// <summary>The sampling tables of each analytics adapter, keyed by the adapter's full class name.</summary>
public class ModulesSamplingAbTestData : IAbTestData
{
    /// <summary>
    /// Plain text that the compiler does not tie to the adapter class, so renaming or moving that
    /// class means editing this string too.
    /// </summary>
    public const string AppsFlyerModuleName = "Modules.AppsFlyer.AppsFlyerAnalyticsServiceImplementor";
    public const string FirebaseModuleName = "Modules.Firebase.FirebaseAnalyticsServiceImplementor";

    /// <summary>
    /// False until something sets it, as it has no initializer.
    /// </summary>
    public virtual bool IsSamplingMigrationAllowed { get; set; }

    /// <summary>
    /// Each instance builds its own dictionary and tables. AppsFlyer keeps the defaults, 95 percent
    /// over the full list, while Firebase replaces both with 0 percent and an empty list. Keys
    /// match by exact, case-sensitive text, and assigning a new dictionary discards both entries
    /// rather than merging.
    /// </summary>
    public virtual Dictionary<string, SamplingAbTestData> SamplingTestDataPerModule { get; set; } = new()
    {
        [AppsFlyerModuleName] = new SamplingAbTestData(),
        [FirebaseModuleName] = new SamplingAbTestData { SamplingDropPercent = 0, SamplingDropEvents = new List<string>() },
    };
}
