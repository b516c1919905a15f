using System.Text.Json;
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
    public const string MetaDataFileName = "android-meta-data.json";

    private IReadOnlyDictionary<string, int>? metaData;

    public UtilitiesLibrary() : base(nameof(Utilities))
    {
        Method(SplashHelperAndroid.GetMetaDataMethodName, args => MetaData.GetValueOrDefault(Arg<string>(args, 0) ?? string.Empty));
        Method(AdvertisingIdentifierService.GetAmazonAdvertisingIdMethodName, _ => AdvertisingIdentifierService.DefaultAdvertisingId);
    }

    public static string ShippedPath => Path.Combine(Vantor.Content.RootFolder, "config", MetaDataFileName);

    /// <summary>The meta-data by key; a faulty file is logged and leaves only the defaults (all 0).</summary>
    public IReadOnlyDictionary<string, int> MetaData
    {
        get
        {
            if (metaData != null) return metaData;
            try
            {
                metaData = Load(File.Exists(ShippedPath) ? File.ReadAllText(ShippedPath) : "{\"metaData\":{}}", MetaDataFileName);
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
    public static IReadOnlyDictionary<string, int> Load(string json, string fileName)
    {
        var reader = new ContentReader(fileName);
        using var document = reader.Parse(json);
        reader.OnlyKnown(document.RootElement, "(root)", new[] { "metaData" });
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in reader.Object(document.RootElement, "metaData", "metaData").EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                throw reader.Fail("metaData." + entry.Name, "must be a whole number");
            values[entry.Name] = value;
        }
        if (values.TryGetValue(SplashHelperAndroid.SplashMetaDataKey, out var mode) && mode is < 0 or > 2)
            throw reader.Fail("metaData." + SplashHelperAndroid.SplashMetaDataKey, $"is {mode}; a splash mode is 0, 1 or 2");
        return values;
    }
}
