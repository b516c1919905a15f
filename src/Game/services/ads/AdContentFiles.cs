/*
 * Validates the shipped ad files by loading the network script and parsing the simulator settings,
 * each in its own ContentFile.Part.
 */
using Modules.General;
using Modules.General.Abstraction;
using Modules.Max;

namespace Modules.Advertising
{
    /// <summary>The ad files the game ships: the stand-in network's script under ads/ and the simulator's settings.</summary>
    public static class AdContentFiles
    {
        public static void Check(string contentRoot)
        {
            ContentFile.Part(() => MaxSdkScript.Load(contentRoot));
            ContentFile.Part(() =>
            {
                var file = AdvertisingEditorSettings.ShippedFile;
                var settings = AdvertisingEditorSettings.Parse(ContentFile.ReadText(Path.Combine(contentRoot, file), file), file);
                const AdModule kinds = AdModule.Rewarded | AdModule.Interstitial | AdModule.Banner;
                // Clearing the three known bits leaves what is not allowed: 9 leaves 8 and is
                // refused, while 5 leaves 0 and passes. A value of 0 passes too.
                if ((settings.supportedModules & ~kinds) != 0)
                    throw new ContentFileException(file, nameof(settings.supportedModules), $"is {(int)settings.supportedModules}, beyond the three ad kinds (7)");
            });
        }
    }
}
