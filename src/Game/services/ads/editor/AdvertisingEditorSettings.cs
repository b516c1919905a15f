/*
 * Holds the ad simulator's configuration and turns the stored values into the ones the simulator
 * uses. AdvertisingEditorSettings owns one record per ad kind plus the shared video timings, and
 * its SupportedModules list decides which kinds the editor ad service builds. The records keep raw
 * values in public fields and offer them again through properties, some of which apply a switch or
 * a fallback, as CurrentDeviceDPI does. Read the properties rather than the fields wherever the
 * effective value matters.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json.Serialization;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;

namespace Modules.Advertising
{
    /// <summary>
    /// The sizes in the names are before scaling: BannerView multiplies them by the density
    /// multiplier, so 160x600 at a density of 463 becomes 480x1800. Custom takes its size from
    /// customBannerSize.
    /// </summary>
    public enum BannerSizeType
    {
        BannerType_320x50 = 0,
        BannerType_300x250 = 1,
        BannerType_728x90 = 2,
        BannerType_160x600 = 3,
        BannerType_Custom = 4,
    }

    public enum BannerPosition
    {
        Top = 0,
        Bottom = 1,
        TopLeft = 2,
        TopRight = 3,
        BottomLeft = 4,
        BottomRight = 5,
    }

    /// <summary>Pixel densities of the phones the simulator's banner can be laid out for.</summary>
    public enum DeviceDPI
    {
        /// <summary>
        /// None and Custom mark a choice and are not used as densities themselves; CurrentDeviceDPI
        /// replaces both with the custom density or its default.
        /// </summary>
        None = 0,
        Iphone5 = 326,
        Iphone7Plus = 401,
        IphoneX = 463,
        IphoneXr = 324,
        IphoneXsMax = 456,
        SamsungS8 = 568,
        XiaomiRN5 = 403,
        Custom = 465,
    }

    /// <summary>A key that closes the simulated ad, and the result it reports.</summary>
    public sealed class AdCloseStatusHotKey
    {
        /// <summary>
        /// An entry left at its defaults closes the ad with Escape and reports it as watched.
        /// </summary>
        public Key hotkey = Key.Escape;
        public AdActionResultType closeResultType = AdActionResultType.Watched;
    }

    /// <summary>An inspector annotation naming the density a field stands for; nothing reads it at run time.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class DeviceDpiAttribute(DeviceDPI dpiType) : Attribute
    {
        public DeviceDPI DpiType { get; } = dpiType;
    }

    /// <summary>An inspector annotation naming the ad kind a field stands for; nothing reads it at run time.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class ModuleAttribute(AdModule adModuleType) : Attribute
    {
        public AdModule AdModuleType { get; } = adModuleType;
    }

    /// <summary>The simulator's timings and close keys of one ad kind.</summary>
    public abstract class AdModuleSettings
    {
        /// <summary>
        /// Seconds from the start of the service to the first load's answer.
        /// </summary>
        public int firstLoadDelay = 1;
        /// <summary>
        /// Seconds from the report of a close to the answer that makes the next ad available.
        /// </summary>
        public int reloadDelay = 2;
        public List<AdCloseStatusHotKey> hotKeys = new() { new AdCloseStatusHotKey() };

        /// <summary>
        /// Ties a record to its kind. AdvertisingEditorSettings tests this value against its mask,
        /// so it should be a single flag.
        /// </summary>
        [JsonIgnore]
        public abstract AdModule ModuleType { get; }

        /// <summary>
        /// Kept out of the JSON because it is another view of the field. EditorModuleCycle reads it
        /// when it queues a load, so a change applies from the next load on.
        /// </summary>
        [JsonIgnore]
        public int FirstLoadDelay { get => firstLoadDelay; set => firstLoadDelay = value; }

        [JsonIgnore]
        public int ReloadDelay { get => reloadDelay; set => reloadDelay = value; }

        [JsonIgnore]
        public IReadOnlyList<AdCloseStatusHotKey> HotKeys => hotKeys;
    }

    /// <summary>The simulated banner: its size, corner, safe areas and the density of the device it mimics.</summary>
    public sealed class CustomBannerSettings : AdModuleSettings
    {
        /// <summary>
        /// The defaults describe a 320x50 banner at the bottom of a device with a density of 463, a
        /// notch of 63 and a home area of 44.
        /// </summary>
        public BannerSizeType sizeType = BannerSizeType.BannerType_320x50;
        public BannerPosition position = BannerPosition.Bottom;
        /// <summary>
        /// Used just when sizeType is BannerType_Custom, and multiplied by the density like the
        /// fixed sizes.
        /// </summary>
        public Vector2 customBannerSize;
        public bool useNotchArea = true;
        public float notchAreaSize = 63f;
        public bool useHomeButtonArea = true;
        public float homeButtonAreaSize = 44f;
        public DeviceDPI currentDeviceDPI = DeviceDPI.IphoneX;
        /// <summary>
        /// Read when currentDeviceDPI is Custom or None; 0 counts as not set and gives
        /// DefaultCustomDpi.
        /// </summary>
        public int customDeviceDPI;

        public const int DefaultCustomDpi = 463;

        public CustomBannerSettings()
        {
        }

        /// <summary>
        /// Sets the banner's own values without checking them; the delays and hot keys keep the
        /// base class defaults.
        /// </summary>
        public CustomBannerSettings(BannerSizeType sizeType, BannerPosition position, Vector2 customBannerSize, bool useNotchArea, float notchAreaSize,
            bool useHomeButtonArea, float homeButtonAreaSize, DeviceDPI currentDeviceDPI, int customDeviceDPI)
        {
            this.sizeType = sizeType;
            this.position = position;
            this.customBannerSize = customBannerSize;
            this.useNotchArea = useNotchArea;
            this.notchAreaSize = notchAreaSize;
            this.useHomeButtonArea = useHomeButtonArea;
            this.homeButtonAreaSize = homeButtonAreaSize;
            this.currentDeviceDPI = currentDeviceDPI;
            this.customDeviceDPI = customDeviceDPI;
        }

        [JsonIgnore]
        public override AdModule ModuleType => AdModule.Banner;

        /// <summary>
        /// Switching the area off yields 0 while the stored size is kept, so switching it on again
        /// restores it.
        /// </summary>
        [JsonIgnore]
        public float NotchAreaSize => useNotchArea ? notchAreaSize : 0f;

        [JsonIgnore]
        public float HomeButtonAreaSize => useHomeButtonArea ? homeButtonAreaSize : 0f;

        /// <summary>
        /// IphoneX gives its enum value 463. Custom with customDeviceDPI 320 gives 320, and Custom
        /// with 0 gives 463.
        /// </summary>
        [JsonIgnore]
        public int CurrentDeviceDPI => currentDeviceDPI is DeviceDPI.Custom or DeviceDPI.None
            ? customDeviceDPI == 0 ? DefaultCustomDpi : customDeviceDPI
            : (int)currentDeviceDPI;

        [JsonIgnore]
        public BannerSizeType SizeType => sizeType;

        [JsonIgnore]
        public BannerPosition Position => position;

        [JsonIgnore]
        public Vector2 CustomBannerSize => customBannerSize;
    }

    public sealed class InterstitialSettings : AdModuleSettings
    {
        [JsonIgnore]
        public override AdModule ModuleType => AdModule.Interstitial;
    }

    public sealed class RewardedVideoSettings : AdModuleSettings
    {
        [JsonIgnore]
        public override AdModule ModuleType => AdModule.Rewarded;
    }

    /// <summary>How long a simulated full-screen ad runs and when an interstitial's close button appears.</summary>
    public sealed class VideoSettings
    {
        /// <summary>
        /// With the defaults an interstitial's close button appears after 5 seconds, and closing by
        /// it before 15 counts as a skip.
        /// </summary>
        public float fullScreenAdDuration = 15f;
        public float interstitialCloseButtonDelay = 5f;
        /// <summary>
        /// Chooses which frame time Tick takes for both of the overlay's timers.
        /// </summary>
        public bool shouldUseUnscaledDeltaTime;

        [JsonIgnore]
        public float FullScreenAdDuration => fullScreenAdDuration;

        [JsonIgnore]
        public float InterstitialCloseButtonDelay => interstitialCloseButtonDelay;

        [JsonIgnore]
        public bool ShouldUseUnscaledDeltaTime => shouldUseUnscaledDeltaTime;
    }

    /// <summary>The ad simulator's settings asset: which kinds it simulates and how each behaves.</summary>
    public class AdvertisingEditorSettings : ScriptableSingleton<AdvertisingEditorSettings>
    {
        /// <summary>
        /// A mask of the kinds to simulate; clearing a flag leaves that kind out of
        /// SupportedModules.
        /// </summary>
        public AdModule supportedModules = AdModule.Rewarded | AdModule.Interstitial | AdModule.Banner;

        /// <summary>
        /// SupportedModules finds this field by reflection, through its type and its private
        /// access. A new kind needs a private field of a type derived from AdModuleSettings, and
        /// its place among the fields sets its place in the list.
        /// </summary>
        [Module(AdModule.Banner)]
        private CustomBannerSettings customBannerSettings = new();

        /// <summary>
        /// Not derived from AdModuleSettings, so the reflection in SupportedModules passes over it.
        /// </summary>
        private VideoSettings videoSettings = new();

        [Module(AdModule.Interstitial)]
        private InterstitialSettings interstitialModuleSettings = new();

        [Module(AdModule.Rewarded)]
        private RewardedVideoSettings rewardedVideoModuleSettings = new();

        /// <summary>
        /// Filled on the first read of SupportedModules. Just the kind of each record is read from
        /// it, and that is fixed by the record's type.
        /// </summary>
        private Dictionary<string, AdModuleSettings>? modules;

        // The asset's records are stored under their field names, as the settings file holds them.
        [JsonInclude, JsonPropertyName("customBannerSettings")]
        public CustomBannerSettings CustomBanner { get => customBannerSettings; private set => customBannerSettings = value; }

        /// <summary>
        /// JsonInclude lets the serializer use the private setter, so loading can replace the
        /// record while other code cannot.
        /// </summary>
        [JsonInclude, JsonPropertyName("videoSettings")]
        public VideoSettings Video { get => videoSettings; private set => videoSettings = value; }

        [JsonInclude, JsonPropertyName("interstitialModuleSettings")]
        public InterstitialSettings Interstitial { get => interstitialModuleSettings; private set => interstitialModuleSettings = value; }

        [JsonInclude, JsonPropertyName("rewardedVideoModuleSettings")]
        public RewardedVideoSettings RewardedVideo { get => rewardedVideoModuleSettings; private set => rewardedVideoModuleSettings = value; }

        [JsonIgnore]
        public CustomBannerSettings EditorBannerSettings => customBannerSettings;

        [JsonIgnore]
        public VideoSettings EditorVideoSettings => videoSettings;

        [JsonIgnore]
        public InterstitialSettings EditorInterstitialModuleSettings => interstitialModuleSettings;

        [JsonIgnore]
        public RewardedVideoSettings EditorRewardedVideoModuleSettings => rewardedVideoModuleSettings;

        /// <summary>The simulated kinds, in the order the module records are declared.</summary>
        [JsonIgnore]
        public IReadOnlyList<AdModule> SupportedModules
        {
            get
            {
                // Sorting by metadata token gives the order of declaration, which reflection does
                // not promise by itself: banner, interstitial, rewarded.
                modules ??= GetType().GetFields(BindingFlags.NonPublic | BindingFlags.Instance)
                    .Where(f => typeof(AdModuleSettings).IsAssignableFrom(f.FieldType))
                    .OrderBy(f => f.MetadataToken)
                    .ToDictionary(f => f.Name, f => (AdModuleSettings)f.GetValue(this)!);
                // The mask is applied on each read, so a change to supportedModules shows at once
                // even though the records are cached. Rewarded | Banner gives banner, then
                // rewarded.
                return modules.Values.Where(m => (supportedModules & m.ModuleType) != 0).Select(m => m.ModuleType).ToList();
            }
        }
    }
}
