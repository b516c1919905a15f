using Modules.AppMetrica;
using Modules.AppsFlyer;
using Modules.Firebase;
using Modules.General;
using Modules.Max;
using Modules.Tapjoy;

namespace Modules.Analytics;

/// <summary>
/// The settings files of the analytics and consent services under content/resources, each read as its settings
/// class reads it, and the forms their values must have: an AppMetrica key of 36 characters in identifier form and
/// absolute https cross-promotion endpoints. Consent receivers need not resolve: a missing one is skipped at run time.
/// </summary>
public static class ServiceSettingsFiles
{
    public static readonly IReadOnlyList<string> Files = new[]
    {
        nameof(QzFirebaseSettings), nameof(QzAppsFlyerSettings), nameof(AppMetricaSettings), nameof(QzMaxSettings), nameof(QzTapjoySettings),
    };

    public static void Check(string contentRoot)
    {
        ContentFile.Part(() => QzFirebaseSettings.Parse(Read(contentRoot, nameof(QzFirebaseSettings), out var file), file));
        ContentFile.Part(() =>
        {
            var appsFlyer = QzAppsFlyerSettings.Parse(Read(contentRoot, nameof(QzAppsFlyerSettings), out var file), file);
            foreach (var (field, value) in new[] { ("impressionEndpoint", appsFlyer.impressionEndpoint), ("clickEndpoint", appsFlyer.clickEndpoint) })
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
                    ContentFile.Report(new ContentFileException(file, field, $"is \"{value}\", not an absolute https address"));
        });
        ContentFile.Part(() =>
        {
            var appMetrica = AppMetricaSettings.Parse(Read(contentRoot, nameof(AppMetricaSettings), out var file), file);
            if (appMetrica.apiKey.Length != 36 || !Guid.TryParseExact(appMetrica.apiKey, "D", out _))
                throw new ContentFileException(file, "apiKey", "must be 36 characters in identifier form");
        });
        ContentFile.Part(() => QzMaxSettings.Parse(Read(contentRoot, nameof(QzMaxSettings), out var file), file));
        ContentFile.Part(() => QzTapjoySettings.Parse(Read(contentRoot, nameof(QzTapjoySettings), out var file), file));
    }

    private static string Name(string settings) => ContentManifest.PathOf(settings);

    private static string Read(string contentRoot, string settings, out string fileName)
    {
        fileName = Name(settings);
        return ContentFile.ReadText(Path.Combine(contentRoot, fileName), fileName);
    }
}
