using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Modules.General;

// Stands in for the utilities class of the Android library (the manifest's meta-data, the store's advertising id),
// which cannot run on the desktop; goes when the game stops reaching the platform through that library.

namespace Modules.Android.Library;

/// <summary>
/// The library's utilities class on the desktop: the manifest's integer meta-data come from the shipped file
/// content/config/android-meta-data.json (checked when first read), and no store advertising id exists.
/// </summary>
public sealed class UtilitiesLibrary : JavaClassStandIn
{
    public static string MetaDataPath => ContentManifest.PathOf("platform meta-data");

    private IReadOnlyDictionary<string, int>? metaData;

    public UtilitiesLibrary() : base(nameof(Utilities))
    {
        Method(SplashHelperAndroid.GetMetaDataMethodName, args => MetaData.GetValueOrDefault(Arg<string>(args, 0) ?? string.Empty));
        Method(AdvertisingIdentifierService.GetAmazonAdvertisingIdMethodName, _ => AdvertisingIdentifierService.DefaultAdvertisingId);
    }

    public static string ShippedPath => Path.Combine(Vantor.Content.RootFolder, MetaDataPath);

    /// <summary>The meta-data by key; a faulty file is logged and leaves only the defaults (all 0).</summary>
    public IReadOnlyDictionary<string, int> MetaData
    {
        get
        {
            if (metaData != null) return metaData;
            try
            {
                metaData = Load(File.Exists(ShippedPath) ? File.ReadAllText(ShippedPath) : "{\"metaData\":{}}", MetaDataPath);
            }
            catch (Exception e) when (e is ContentFileException or IOException or UnauthorizedAccessException)
            {
                Vantor.Log.Error(e.Message);
                metaData = new Dictionary<string, int>();
            }
            return metaData;
        }
    }

    /// <summary>Reads the file's <c>metaData</c> map of integers; the splash mode must be 0, 1 or 2.</summary>
    public static IReadOnlyDictionary<string, int> Load(string json, string fileName) =>
        DefinitionReader.Parse<MetaDataFile>(json, fileName).metaData;
}

/// <summary>The manifest's meta-data file.</summary>
public sealed class MetaDataFile : IDefinitionCheck
{
    [Required, Description("the integer meta-data by key; the splash mode (vantor.splash-mode) is 0, 1 or 2")]
    public Dictionary<string, int> metaData = new(StringComparer.Ordinal);

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (metaData.TryGetValue(SplashHelperAndroid.SplashMetaDataKey, out var mode) && mode is < 0 or > 2)
            yield return ("metaData." + SplashHelperAndroid.SplashMetaDataKey, $"is {mode}; a splash mode is 0, 1 or 2");
    }
}
