using Modules.General;

namespace Modules.Max
{
    /// <summary>The mediation SDK's banner positions.</summary>
    public enum MaxBannerPosition
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        Centered = 3,
        CenterLeft = 4,
        CenterRight = 5,
        BottomLeft = 6,
        BottomCenter = 7,
        BottomRight = 8,
    }

    /// <summary>
    /// The mediation network's settings: the SDK key, the unit id and switch of each ad kind, the banner's place and
    /// width, the policy links, and the classes that take the player's consent flag.
    /// </summary>
    public class QzMaxSettings : ScriptableSingleton<QzMaxSettings>
    {
        public string[] ConsentApiClassesNames = Array.Empty<string>();
        public string SdkKey = string.Empty;
        public bool IsBannerEnabled = true;
        public string BannerId = string.Empty;
        public bool IsInterstitialEnabled = true;
        public string InterstitialId = string.Empty;
        public bool IsRewardedEnabled = true;
        public string RewardedId = string.Empty;
        public MaxBannerPosition BannerPosition = MaxBannerPosition.BottomCenter;
        public int PhoneBannerWidth = 320;
        public int TabletBannerWidth = 728;
        public bool EnableAdaptiveBanners;
        public bool ForceBanners;
        public bool ShouldStopAutoRefreshOnAdExpand = true;
        public string PrivacyUrl = "https://example.invalid/policy#privacy";
        public string TermsUrl = "https://example.invalid/policy#terms";
        public List<string> EnabledAdapters = new();
        public List<string> consentApiClassesNamesIncludingAssemblies = new();

        /// <summary>
        /// Seconds of real time a rewarded video closed without its reward waits for a late reward before it reports
        /// its one hide, so a close that overtakes the reward never reports Skip and then Watched.
        /// </summary>
        public float LateRewardGraceSeconds = 1f;

        public IReadOnlyList<string> ConsentApiClassesNamesIncludingAssemblies => consentApiClassesNamesIncludingAssemblies;
    }
}
