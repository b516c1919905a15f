/*
 * Serves the identity strings of the running build's store through static properties. Each read
 * goes through the shared `Instance`, which loads the settings on first use, and then picks one
 * store's record by `PlatformInfo.AndroidTarget`.
 */
using Tessary;

namespace Modules.General;

/// <summary>The application's identity per store, chosen by the store the build targets.</summary>
public class TargetSettings : ScriptableSingleton<TargetSettings>
{
    /// <summary>
    /// Field names here and in the record are the keys of the settings file, which is read
    /// strictly: renaming one without the file makes the read fail, and defaults are used.
    /// </summary>
    public PlatformSettings iosSettings = new();
    public PlatformSettings androidSettings = new();
    public PlatformSettings amazonSettings = new();
    public PlatformSettings huaweiSettings = new();

    public static string ApplicationIdentifier => Instance.Settings.applicationIdentifier;

    public static string ApplicationName => Instance.Settings.applicationName;

    public static string ApplicationCompany => Instance.Settings.applicationCompany;

    public static string VantorProjectId => Instance.Settings.vantorProjectId;

    public static string VersionName => Instance.Settings.versionName;

    /// <summary>The record of the targeted store; a store without a record is not supported.</summary>
    public PlatformSettings Settings => SettingsFor(PlatformInfo.AndroidTarget);

    /// <summary>
    /// Amazon yields `amazonSettings`; a target outside the three arms throws, so the static
    /// properties throw too.
    /// </summary>
    internal PlatformSettings SettingsFor(AndroidTarget target) => target switch
    {
        AndroidTarget.GooglePlay => androidSettings,
        AndroidTarget.Amazon => amazonSettings,
        AndroidTarget.Huawei => huaweiSettings,
        var other => throw new NotImplementedException("No target settings for the store " + other),
    };

    public sealed class PlatformSettings
    {
        /// <summary>
        /// Stays empty, not null, when the build holds no settings.
        /// </summary>
        public string applicationIdentifier = string.Empty;
        public string applicationName = string.Empty;
        public string applicationCompany = string.Empty;
        public string vantorProjectId = string.Empty;
        public string versionName = string.Empty;
    }
}
