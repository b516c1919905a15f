/*
 * Validates shipped service files by running them through the parsers that define their form, then
 * adding checks a parser result alone does not settle. Check gives each file its own
 * ContentFile.Part, and Read supplies both the text and the manifest path used in error messages.
 * Single-value faults are thrown, while faults in list entries are handed to ContentFile.Report.
 */
using Modules.Android;
using Modules.Android.Library;
using Modules.General;
using Modules.GPGS;
using Modules.Notification;
using Modules.Social;

namespace Modules.Platform;

/// <summary>
/// The platform services' shipped data: the stand-in game service's script under content/platform and the
/// settings files of the game service, promo links, both notification services and the invitation under
/// content/resources, each read as the game reads it, with the forms their values must have.
/// </summary>
public static class PlatformContentFiles
{
    public static void Check(string contentRoot, IEnumerable<string>? achievementIds = null)
    {
        ContentFile.Part(() =>
        {
            var script = GameServiceScript.Load(
                ContentFile.ReadText(Path.Combine(contentRoot, GameServiceScript.FilePath), GameServiceScript.FilePath), GameServiceScript.FilePath);
            // Without a list of ids the script is still loaded and parsed; just the comparison
            // with the game's achievements is skipped.
            if (achievementIds == null) return;
            var known = achievementIds.ToHashSet(StringComparer.Ordinal);
            for (var i = 0; i < script.achievements.Count; i++)
                if (!known.Contains(script.achievements[i].id))
                    ContentFile.Report(new ContentFileException(GameServiceScript.FilePath, $"achievements[{i}].id",
                        $"\"{script.achievements[i].id}\" is none of the game's achievements"));
        });
        // The parsed settings are dropped because parsing is the whole check. Arguments run left
        // to right, so Read has set file before Parse receives it.
        ContentFile.Part(() => QzGPGSSettings.Parse(Read(contentRoot, nameof(QzGPGSSettings), out var file), file));
        ContentFile.Part(() => QzNotificationSettings.Parse(Read(contentRoot, nameof(QzNotificationSettings), out var file), file));
        ContentFile.Part(() => VantorNotificationSettings.Parse(Read(contentRoot, nameof(VantorNotificationSettings), out var file), file));
        ContentFile.Part(() =>
        {
            var invite = InviteSettings.Parse(Read(contentRoot, nameof(InviteSettings), out var file), file);
            // A relative address fails TryCreate, and an absolute http address fails the scheme
            // test.
            if (!Uri.TryCreate(invite.storeLink, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
                throw new ContentFileException(file, "storeLink", $"is \"{invite.storeLink}\", not an absolute https address");
        });
        ContentFile.Part(() =>
        {
            var promo = PromoFetchUnits.Parse(Read(contentRoot, nameof(PromoFetchUnits), out var file), file);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < promo.promoUnits.Count; i++)
            {
                var unit = promo.promoUnits[i];
                // Add returns false for a link already seen: for links A, B, A, index 2 is
                // reported. The comparison is ordinal, so links differing in case count as
                // different.
                if (string.IsNullOrEmpty(unit.promoURL) || !seen.Add(unit.promoURL))
                    ContentFile.Report(new ContentFileException(file, $"promoUnits[{i}].promoURL", "is empty or used twice (the link is its visited flag's key)"));
                // An enum variable can hold a number that has no name, hence IsDefined. This test
                // is separate from the link test, so one unit can cause two reports.
                if (!Enum.IsDefined(unit.promoType) || !Enum.IsDefined(unit.placement))
                    ContentFile.Report(new ContentFileException(file, $"promoUnits[{i}]", "names no promo type or placement"));
            }
        });
    }

    private static string Read(string contentRoot, string settings, out string fileName)
    {
        fileName = ContentManifest.PathOf(settings);
        return ContentFile.ReadText(Path.Combine(contentRoot, fileName), fileName);
    }
}
