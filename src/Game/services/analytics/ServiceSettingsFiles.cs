using Modules.AppMetrica;
using Modules.AppsFlyer;
using Modules.General;

namespace Modules.Analytics;

/// <summary>
/// The settings files of the analytics and consent services under content/resources (the manifest's entries within
/// "service settings"), each read into the settings class its entry names, and the forms their values must have:
/// an AppMetrica key of 36 characters in identifier form and absolute https cross-promotion endpoints. Consent
/// receivers need not resolve: a missing one is skipped at run time.
/// </summary>
public static class ServiceSettingsFiles
{
    /// <summary>The manifest entry whose folder holds the files.</summary>
    public const string Entry = "service settings";

    /// <summary>The settings files' entries, as the manifest lists them.</summary>
    public static IReadOnlyList<ContentManifestEntry> Files => ContentManifest.Shipped.Entries.Where(e => e.within == Entry && e.definition != null).ToArray();

    public static void Check(string contentRoot)
    {
        foreach (var entry in Files)
        {
            ContentFile.Part(() =>
            {
                var file = entry.path;
                var type = ContentManifest.DefinitionType(entry.definition!) ?? throw new ContentFileException(ContentManifest.FileName, entry.name, $"names \"{entry.definition}\", which is no type of the game");
                var settings = DefinitionReader.Parse(type, ContentFile.ReadText(Path.Combine(contentRoot, file), file), file);
                switch (settings)
                {
                    case QzAppsFlyerSettings appsFlyer:
                        foreach (var (field, value) in new[] { ("impressionEndpoint", appsFlyer.impressionEndpoint), ("clickEndpoint", appsFlyer.clickEndpoint) })
                            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
                                ContentFile.Report(new ContentFileException(file, field, $"is \"{value}\", not an absolute https address"));
                        break;
                    case AppMetricaSettings appMetrica when appMetrica.apiKey.Length != 36 || !Guid.TryParseExact(appMetrica.apiKey, "D", out _):
                        throw new ContentFileException(file, "apiKey", "must be 36 characters in identifier form");
                }
            });
        }
    }
}
