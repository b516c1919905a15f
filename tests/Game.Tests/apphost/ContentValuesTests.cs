/*
 * Runs each content loader over the shipped content folder and turns what it returns into text
 * that can be compared line by line with a saved listing. Names supplies the test cases, Loaders
 * finds the loader for a case, and Listing flattens the result through Write, which calls itself
 * for entries, items and members. The set of open objects handed down that recursion stops it from
 * running round a cycle. With CONTENT_VALUES_WRITE set to 1 the same path saves the listing
 * instead of comparing it.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Game.Audio.Legacy;
using Game.Battle.Units;
using Game.Meta;
using Modules.General;

namespace Game.Tests.Apphost;

/// <summary>
/// Every shipped file the loaders read gives the values it gave when the loaders walked their files by hand: the
/// values are written out in full (every public member, recursively) and compared with the listing those loaders
/// made before they moved to the one content reader (commit b417389), kept in content-values/. The listings stand
/// for the old walks, which are gone; they are retired the first time a file's meaning is meant to change, when
/// <c>CONTENT_VALUES_WRITE=1</c> writes them afresh from the reader and this comparison with the old walks ends.
/// </summary>
// Both load the weapon templates, which register their effects in the engine's process-wide resources.
[Collection(Game.Tests.Framework.Util.GlobalStateCollection.Name)]
public sealed class ContentValuesTests
{
    /// <summary>
    /// The content is read from the copy beside the test binaries, while the listings are read from
    /// the source tree (see SourceFolder).
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Static fields are set in the order they stand, yet Loaders can be read here because it is a
    /// property built on demand; as a field placed below this one it would still be null.
    /// </summary>
    public static readonly TheoryData<string> Names = new(Loaders.Keys);

    /// <summary>
    /// Each key names both the test case and its listing file, so renaming a key means renaming its
    /// .txt as well. Reading the property only builds the table; a loader runs when its entry is
    /// called. Results with no order of their own are sorted here, as for level-kinds and effects,
    /// so that their listing stays the same between runs.
    /// </summary>
    private static IReadOnlyDictionary<string, Func<string, object?>> Loaders => new Dictionary<string, Func<string, object?>>
    {
        ["catalog"] = root => CatalogLoader.LoadFolder(Path.Combine(root, "catalog")),
        ["weapon-templates"] = root => WeaponTemplateListing.Of(Game.Battle.Weapons.WeaponTemplateLoader.LoadShipped(root)),
        ["weapon-shot-rules"] = root => Game.Battle.Weapons.WeaponShotRules.Load(Path.Combine(root, Game.Battle.Weapons.WeaponShotRules.FilePath)),
        ["tank-definitions"] = root => TankDefinitionLoader.Load(File.ReadAllText(Path.Combine(root, "catalog", TankDefinitionLoader.FileName))),
        ["tank-motion"] = root => TankMotionLoader.Load(File.ReadAllText(Path.Combine(root, "catalog", TankMotionLoader.FileName)), _ => true),
        ["meta"] = root => MetaContentLoader.LoadFolder(Path.Combine(root, "meta")),
        ["roulette"] = root => RouletteTablesLoader.LoadFolder(Path.Combine(root, "meta")),
        ["sound-library"] = root => SoundLibraryLoader.Parse(File.ReadAllText(Path.Combine(root, SoundLibraryLoader.LibraryFile)), SoundLibraryLoader.LibraryFile),
        ["garage"] = root => Game.UI.Menu.GarageContentLoader.LoadFromFolder(root),
        ["menu"] = root => Game.UI.Menu.MenuContentLoader.LoadFromFolder(root),
        ["level-kinds"] = root => LevelKinds.Load(Path.Combine(root, LevelKinds.KindsFile), LevelKinds.KindsFile).All.OrderBy(k => k.levelType).ToList(),
        ["tournaments"] = root => TournamentTable.Load(Path.Combine(root, TournamentTable.File)),
        ["tutorial"] = root => TutorialSettings.Load(Path.Combine(root, TutorialSettings.File)),
        ["battle-screens"] = root => Game.Battle.Hud.BattleScreensContent.LoadFolder(root),
        ["opponent-tables"] = root => OpponentTables.Load(Path.Combine(root, OpponentTables.TablesFile), OpponentTables.TablesFile),
        ["camera"] = root => CameraContentLoader.LoadFromFolder(root),
        ["effects"] = root => Game.Effects.EffectLibrary.Load(Path.Combine(root, Game.Effects.EffectLibrary.LibraryFile), Game.Effects.EffectLibrary.LibraryFile).OrderBy(e => e.Key).ToList(),
        ["interface-curves"] = root => Game.UI.Toolkit.GuiCurveTable.Load(File.ReadAllText(Path.Combine(root, "ui", "curves.json"))),
        ["trajectory-preview"] = root => Game.Battle.Hud.TankHudContent.LoadFromFolder(root).Trajectory,
        ["damage-numbers"] = root => Game.Battle.Hud.TankHudContent.LoadFromFolder(root).Numbers,
        ["aim-widgets"] = root => Game.Battle.Hud.TankHudContent.LoadFromFolder(root).Aim,
        ["tank-widgets"] = root => Game.Battle.Hud.TankHudContent.LoadFromFolder(root).Tank,
        ["feedback-banners"] = root => Game.Battle.Hud.TankHudContent.LoadFromFolder(root).Feedback,
        ["damage-panel"] = root => Game.Battle.Hud.TankHudContent.LoadFromFolder(root).Panel,
        ["battle-screen"] = root => Game.Battle.Hud.BattleScreenContent.LoadFromFolder(root),
        ["menu-widgets"] = root => Game.UI.Menu.MenuWidgetsContentLoader.LoadFromFolder(root),
        ["gift-cells"] = root => Game.UI.Rewards.GiftCellContentLoader.LoadFromFolder(root),
        ["dialogs"] = root => Game.UI.Popups.DialogsContentLoader.LoadFromFolder(root),
        ["weapon-grid"] = root => Game.UI.Weapons.WeaponGridContentLoader.LoadFolder(root),
        ["garage-panel"] = root => Game.UI.Menu.GaragePanelContentLoader.LoadFromFolder(root),
        ["online"] = root => Game.UI.Online.OnlineContentLoader.LoadFromFolder(root),
        // The settings, stand-in, battlefield, location, arena and online files, each by the loader the game reads it with;
        // their listings were written by the hand walks and typed parses before these moved to the reader (commit fe2fcca).
        ["debug-switches"] = root => DebugSwitches.Parse(Text(root, "debug switches"), "config/debug-switches.json", debugBuild: true),
        ["online-content-versions"] = root => MultiplayerManagerSettings.Parse(Text(root, "online content versions"), "online/multiplayer-content.json"),
        ["arena"] = root => ConquestTable.Load(Path.Combine(root, ContentManifest.PathOf("arena"))),
        ["tournament-menu"] = root => TournamentTable.ParseMenu(Text(root, "tournaments")),
        ["platform-meta-data"] = root => Modules.Android.Library.UtilitiesLibrary.Load(Text(root, "platform meta-data"), "config/android-meta-data.json"),
        ["locations"] = root => Game.Battle.Terrain.TerrainContentLoader.LoadFromFolder(root),
        ["battlefield"] = root => Game.Battle.Terrain.BattlefieldContentLoader.LoadFromFolder(root),
        ["low-memory-limit"] = root => LowMemorySettings.Parse(Text(root, "low-memory limit"), "config/memory.json"),
        ["account-backend"] = root => Game.Online.Rest.RestSettings.Parse(Text(root, "account backend"), "config/rest.json"),
        ["initialization-queue"] = root => InitializationQueueConfiguration.Parse(Text(root, "config"), "config/initialization-queue.json", reference => "resource " + reference),
        ["service-settings"] = root => new object[]
        {
            Modules.Firebase.QzFirebaseSettings.Parse(Resource(root, nameof(Modules.Firebase.QzFirebaseSettings)), "f"), Modules.AppsFlyer.QzAppsFlyerSettings.Parse(Resource(root, nameof(Modules.AppsFlyer.QzAppsFlyerSettings)), "f"),
            Modules.AppMetrica.AppMetricaSettings.Parse(Resource(root, nameof(Modules.AppMetrica.AppMetricaSettings)), "f"), Modules.Max.QzMaxSettings.Parse(Resource(root, nameof(Modules.Max.QzMaxSettings)), "f"),
            Modules.Tapjoy.QzTapjoySettings.Parse(Resource(root, nameof(Modules.Tapjoy.QzTapjoySettings)), "f"),
        },
        ["ads"] = root => new object[]
        {
            Modules.Max.MaxSdkScript.Load(root),
            Modules.Advertising.AdvertisingEditorSettings.Parse(Resource(root, nameof(Modules.Advertising.AdvertisingEditorSettings)), "f"),
        },
        ["platform"] = root => new object[]
        {
            Modules.Android.Library.GameServiceScript.Load(Text(root, "platform", "game-service-standin.json"), "platform/game-service-standin.json"),
            Modules.GPGS.QzGPGSSettings.Parse(Resource(root, nameof(Modules.GPGS.QzGPGSSettings)), "f"), Modules.Android.QzNotificationSettings.Parse(Resource(root, nameof(Modules.Android.QzNotificationSettings)), "f"),
            Modules.Notification.VantorNotificationSettings.Parse(Resource(root, nameof(Modules.Notification.VantorNotificationSettings)), "f"),
            Modules.Social.InviteSettings.Parse(Resource(root, nameof(Modules.Social.InviteSettings)), "f"), PromoFetchUnits.Parse(Resource(root, nameof(PromoFetchUnits)), "f"),
        },
    };

    /// <summary>The text of a manifest entry's file (or of a file in its folder).</summary>
    private static string Text(string root, string entry, string? inFolder = null) =>
        File.ReadAllText(Path.Combine(root, ContentManifest.PathOf(entry), inFolder ?? ""));

    /// <summary>
    /// Settings files are found by the name of their type plus .json, inside the folder of the
    /// manifest's "service settings" entry. Because callers pass nameof, renaming a settings type
    /// also changes the file looked for.
    /// </summary>
    private static string Resource(string root, string settings) => Text(root, "service settings", settings + ".json");

    /// <summary>
    /// One case per key of Loaders. An exception from a loader fails only the case of that name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_loader_gives_the_values_of_the_old_walk(string name)
    {
        var listing = Listing(Loaders[name](Shipped));
        var file = Path.Combine(SourceFolder(), name + ".txt");
        // This branch returns before any comparison, so a run with the variable set passes
        // whatever the loaders gave. Only the exact text 1 turns it on.
        if (Environment.GetEnvironmentVariable("CONTENT_VALUES_WRITE") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, listing);
            return;
        }

        // Write ends its lines with \n on every platform, so the saved file is brought to the same
        // ending first; a checkout with \r\n would otherwise differ on every line.
        var expected = File.ReadAllText(file).ReplaceLineEndings("\n").Split('\n');
        var actual = listing.Split('\n');
        for (var i = 0; i < Math.Min(expected.Length, actual.Length); i++)
            Assert.True(expected[i] == actual[i], $"{name}: line {i + 1} was\n  {expected[i]}\nnow\n  {actual[i]}");
        // Reached when all shared lines agree, so it catches a listing that merely stops early or
        // runs on past the other.
        Assert.Equal(expected.Length, actual.Length);
    }

    /// <summary>
    /// The listings in the source tree, found from the repository's root: a build for continuous integration maps
    /// the compiler's file paths, so the test's own file path does not lead there.
    /// </summary>
    private static string SourceFolder() =>
        Path.Combine(BuiltGame.RepositoryRoot(), "tests", "Game.Tests", "apphost", "content-values");

    /// <summary>Every public member of the value, recursively, one line each, in a fixed order.</summary>
    internal static string Listing(object? value)
    {
        var text = new StringBuilder();
        // The root's path is empty, so its members start with a dot (".Name") and its items with a
        // bracket ("[0]"). Objects are told apart by reference: two records with equal values must
        // not be taken for the same object.
        Write(text, "", value, new HashSet<object>(ReferenceEqualityComparer.Instance), 0);
        return text.ToString();
    }

    /// <summary>
    /// Appends one line for a plain value and otherwise goes down into entries, items or members,
    /// making the path longer and depth one greater. open holds only the objects between the root
    /// and this value, not everything met so far. A list Items with one object whose X is 1 gives
    /// ".Items[0].X = 1" and then ".Items : 1 items".
    /// </summary>
    private static void Write(StringBuilder text, string path, object? value, HashSet<object> open, int depth)
    {
        switch (value)
        {
            case null:
                text.Append(path).Append(" = null\n");
                return;
            // Strings must be caught before the IEnumerable test below, which would list them
            // character by character. The quotes keep the text "null" apart from a null value, and
            // the escaped newline keeps the string on one line.
            case string s:
                text.Append(path).Append(" = \"").Append(s.Replace("\n", "\\n", StringComparison.Ordinal)).Append("\"\n");
                return;
            // The R format gives enough digits to read the same number back, so even the smallest
            // change in a finite value shows. The invariant culture keeps the decimal point the
            // same on every machine.
            case float f:
                text.Append(path).Append(" = ").Append(f.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
                return;
            case double d:
                text.Append(path).Append(" = ").Append(d.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
                return;
            // Raw text keeps the number as the JSON spells it, so 1 and 1.0 count as different
            // here.
            case System.Text.Json.JsonElement e:
                text.Append(path).Append(" = ").Append(e.GetRawText()).Append('\n');
                return;
            // Only the class name is written, since the members of these objects lead into the
            // runtime and not into content. A delegate that now points to another method of the
            // same delegate type therefore shows no difference.
            case Delegate or Type or MemberInfo:
                text.Append(path).Append(" = <").Append(value.GetType().Name).Append(">\n");
                return;
        }
        var type = value.GetType();
        // Enums come out by name where the value has one, so renaming an enum member changes the
        // listing even if its number stays.
        if (type.IsPrimitive || type.IsEnum || value is decimal or Guid or DateTime or TimeSpan)
        {
            text.Append(path).Append(" = ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
            return;
        }
        // The && binds first: the value is cut off when it lies deeper than 14, or when it is a
        // reference already open above. Structs are boxed anew on each read, so only the depth
        // limit can stop them, as with getters that make a new object each time. This return must
        // stay outside the try, or the finally would take out the entry that the outer call still
        // needs.
        if (depth > 14 || !type.IsValueType && !open.Add(value))
        {
            text.Append(path).Append(" = <seen ").Append(type.Name).Append(">\n");
            return;
        }
        try
        {
            // Must come before the IEnumerable case, as a dictionary is also enumerable. A type
            // that offers only the generic dictionary interfaces falls through to that case and is
            // listed as numbered Key and Value pairs in its own order.
            if (value is IDictionary dictionary)
            {
                // Entries are gathered first so that they can be counted and sorted by the ordinal
                // text of their key; the order in which a loader added them then makes no
                // difference.
                var entries = new List<(string Key, object? Value)>();
                foreach (DictionaryEntry entry in dictionary) entries.Add((Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", entry.Value));
                text.Append(path).Append(" : ").Append(entries.Count).Append(" entries\n");
                foreach (var (key, item) in entries.OrderBy(e => e.Key, StringComparer.Ordinal)) Write(text, $"{path}[{key}]", item, open, depth + 1);
                return;
            }
            // Items keep their own order, so a reordered list counts as a change. Other public
            // members of a collection class are not listed.
            if (value is IEnumerable list)
            {
                var i = 0;
                foreach (var item in list) Write(text, $"{path}[{i++}]", item, open, depth + 1);
                // The count is known only after the walk, so it follows the items. An empty list
                // still leaves its "0 items" line, which keeps it apart from null.
                text.Append(path).Append(" : ").Append(i).Append(" items\n");
                return;
            }
            foreach (var member in Members(type))
            {
                object? v;
                try
                {
                    // Reflection wraps an exception from a getter in TargetInvocationException, so
                    // the inner one names the real cause. It becomes the member's value, and the
                    // rest of the object is still listed.
                    v = member is FieldInfo f ? f.GetValue(value) : ((PropertyInfo)member).GetValue(value);
                }
                catch (TargetInvocationException e)
                {
                    v = "<throws " + e.InnerException?.GetType().Name + ">";
                }
                catch (NotSupportedException)
                {
                    // A NotSupportedException thrown by the getter itself would arrive wrapped and
                    // be caught above; this one comes from reflection refusing the read.
                    v = "<not readable>";
                }
                Write(text, path + "." + member.Name, v, open, depth + 1);
            }
        }
        finally
        {
            // Closing the object again means that one shared by two members is written out in full
            // under both; only an object that contains itself gives a "seen" line.
            if (!type.IsValueType) open.Remove(value);
        }
    }

    /// <summary>
    /// Leaves out what cannot be read as a boxed value without arguments: indexers, by-ref and
    /// by-ref-like types, and pointers. The getter is checked on its own because a property may be
    /// public through its setter alone. Reflection promises no order of members, hence the ordinal
    /// sort.
    /// </summary>
    private static IEnumerable<MemberInfo> Members(Type type) =>
        type.GetMembers(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m is FieldInfo || m is PropertyInfo { CanRead: true } p && p.GetIndexParameters().Length == 0 && p.GetMethod!.IsPublic && !p.PropertyType.IsByRefLike && !p.PropertyType.IsByRef && !p.PropertyType.IsPointer)
            .OrderBy(m => m.Name, StringComparer.Ordinal);
}
