using System.Globalization;
using Game.Audio;
using Game.Audio.Legacy;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>What one run of the content check found.</summary>
public sealed record ContentCheckReport(int Files, IReadOnlyList<ContentFileException> Errors, IReadOnlyList<string>? Notes = null)
{
    public string Summary => string.Create(CultureInfo.InvariantCulture, $"content: {Files} files, {Errors.Count} errors");
}

/// <summary>
/// Runs every loader over the shipped content and then the references between files, and reports every fault it
/// finds (file, field, reason) rather than the first, so one run names all that a data change broke.
/// </summary>
/// <remarks>
/// The files checked are the entries of the content manifest (content/content.json): an entry with a loader in
/// <see cref="Loaders"/> (by the entry's name) is read by it, one with only a definition record by the one reader;
/// its files are counted as checked. A reference into other files joins <see cref="CheckReferences"/>. Loaders fail with <see cref="ContentFileException"/>, and use
/// <see cref="ContentFile.Report"/> or <see cref="ContentFile.Part"/> for faults after which reading can go on.
/// </remarks>
public static class ContentCheck
{
    public const string Option = "--check-content";

    /// <summary>The content folder given after the option (a copy a designer edits), or null for the shipped one.</summary>
    public static string? RequestedFolder(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == Option && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[i + 1];
        return null;
    }

    /// <summary>What the loaders produced, for the checks across files; a loader that failed leaves its part empty.</summary>
    public sealed class Loaded
    {
        public CatalogData? Catalog;
        public TankDefinitions? Tanks;
        public TerrainContent? Locations;
        public SoundsCategory[]? Sounds;
        public IReadOnlyDictionary<EffectType, EffectRecipe>? Effects;
        public Dictionary<string, string>? English;
        public IReadOnlyList<CurvesData>? Curves;
        public MetaData? Meta;
        public BattlefieldContent? Battlefield;
        public Game.UI.Menu.GarageContent? Garage;
        public WeaponTemplateSet? Weapons;
        public List<TournamentInfo>? Tournaments;
    }

    /// <summary>The one list of content loaders; every data file the game ships is read by one of them.</summary>
    public static readonly IReadOnlyList<(string Name, Action<string, Loaded> Load)> Loaders =
        new (string, Action<string, Loaded>)[]
        {
            ("interface curves", (root, loaded) =>
                loaded.Curves = GuiCurveTable.Load(ContentFile.ReadText(Path.Combine(root, GuiCurveTable.FileName), GuiCurveTable.FileName))),
            ("battle screens", (root, _) => Game.Battle.Hud.BattleScreensContent.LoadFolder(root)),
            ("catalog", (root, loaded) =>
            {
                var folder = Path.Combine(root, ContentManifest.PathOf("catalog"));
                loaded.Catalog = CatalogLoader.LoadFolder(folder);
                ContentFile.Part(() => loaded.Tanks = TankDefinitionLoader.Load(
                    ContentFile.ReadText(Path.Combine(folder, TankDefinitionLoader.FileName), TankDefinitionLoader.FilePath)));
                // The motion settings name interface curves, which must be in the curve table just read.
                var curves = (loaded.Curves ?? Array.Empty<CurvesData>()).Select(c => c.id).ToHashSet(StringComparer.Ordinal);
                ContentFile.Part(() => TankMotionLoader.Load(
                    ContentFile.ReadText(Path.Combine(folder, TankMotionLoader.FileName), TankMotionLoader.FilePath),
                    name => loaded.Curves is null || curves.Contains(name) || name == GUIManager.DefaultCurveId));
            }),
            ("battle camera", (root, _) => CameraContentLoader.LoadFromFolder(root)),
            ("level kinds", (root, _) => LevelKinds.Load(Path.Combine(root, LevelKinds.KindsFile), LevelKinds.KindsFile)),
            ("online content versions", (root, _) => MultiplayerManagerSettings.Parse(
                ContentFile.ReadText(Path.Combine(root, MultiplayerManagerSettings.FilePath), MultiplayerManagerSettings.FilePath), MultiplayerManagerSettings.FilePath)),
            ("arena", (root, _) => ConquestTable.Load(Path.Combine(root, ConquestTable.File))),
            ("tournaments", (root, loaded) => loaded.Tournaments = TournamentTable.Load(Path.Combine(root, TournamentTable.File))),
            ("tutorial", (root, _) => TutorialSettings.Load(Path.Combine(root, TutorialSettings.File))),
            ("opponent tables", (root, _) => OpponentTables.Load(Path.Combine(root, OpponentTables.TablesFile), OpponentTables.TablesFile)),
            ("platform meta-data", (root, _) =>
            {
                var file = Modules.Android.Library.UtilitiesLibrary.MetaDataPath;
                Modules.Android.Library.UtilitiesLibrary.Load(ContentFile.ReadText(Path.Combine(root, file), file), file);
            }),
            ("service settings", (root, _) => Modules.Analytics.ServiceSettingsFiles.Check(root)),
            ("ads", (root, _) => Modules.Advertising.AdContentFiles.Check(root)),
            ("locations", (root, loaded) => loaded.Locations = TerrainContentLoader.LoadFromFolder(root)),
            ("battlefield", (root, loaded) => loaded.Battlefield = BattlefieldContentLoader.LoadFromFolder(root)),
            ("sound", (root, loaded) =>
                loaded.Sounds = SoundLibraryLoader.Parse(ContentFile.ReadText(Path.Combine(root, SoundLibraryLoader.LibraryFile), SoundLibraryLoader.LibraryFile), SoundLibraryLoader.LibraryFile)),
            ("effects", (root, loaded) => loaded.Effects = EffectLibrary.Load(Path.Combine(root, EffectLibrary.LibraryFile), EffectLibrary.LibraryFile)),
            ("config", (root, _) =>
            {
                if (InitializationQueueConfiguration.Load(root, _ => new object()) is null)
                    throw new ContentFileException(InitializationQueueConfiguration.ConfigurationFile, "(file)", "is missing");
            }),
            ("account backend", (root, _) =>
                Game.Online.Rest.RestSettings.Parse(ContentFile.ReadText(Path.Combine(root, Game.Online.Rest.RestSettings.FilePath), Game.Online.Rest.RestSettings.FilePath), Game.Online.Rest.RestSettings.FilePath)),
            ("debug switches", (root, _) =>
                DebugSwitches.Parse(ContentFile.ReadText(Path.Combine(root, DebugSwitches.FilePath), DebugSwitches.FilePath), DebugSwitches.FilePath, debugBuild: true)),
            ("weapon shot rules", (root, _) =>
                WeaponShotRules.Load(Path.Combine(root, WeaponShotRules.Folder, WeaponShotRules.File))),
            // The templates are checked against the catalogue just read (its faults are its own loader's), or alone.
            ("weapon templates", (root, loaded) => loaded.Weapons = WeaponTemplateLoader.LoadChecked(root, loaded.Catalog)),
            ("meta-game tables", (root, loaded) =>
            {
                ContentFile.Part(() => RouletteTablesLoader.LoadFolder(Path.Combine(root, ContentManifest.PathOf("meta-game tables"))));
                loaded.Meta = MetaContentLoader.LoadFolder(Path.Combine(root, ContentManifest.PathOf("meta-game tables")));
            }),
            ("garage", (root, loaded) => loaded.Garage = Game.UI.Menu.GarageContentLoader.LoadFromFolder(root)),
            ("menu", (root, _) => Game.UI.Menu.MenuContentLoader.LoadFromFolder(root)),
            ("low-memory limit", (root, _) =>
                LowMemorySettings.Parse(ContentFile.ReadText(Path.Combine(root, LowMemorySettings.FilePath), LowMemorySettings.FilePath))),
            ("weapon grid", (root, loaded) => Game.UI.Weapons.WeaponGridContentLoader.LoadFolder(root,
                loaded.Catalog?.allWeapons.Where(w => w != null).Select(w => w.MaxAvailableLevel).DefaultIfEmpty(0).Max() ?? 0)),
            ("platform", (root, loaded) => Modules.Platform.PlatformContentFiles.Check(root,
                loaded.Meta is { } meta ? AchievementIds(meta.AchievementsCsv) : null)),
            ("online", (root, _) => Game.UI.Online.OnlineContentLoader.LoadFromFolder(root)),
            ("lang", (root, loaded) =>
            {
                var text = ContentFile.ReadText(Path.Combine(root, LanguageTables.EnglishPath), LanguageTables.EnglishPath);
                loaded.English = LocalisationManager.BuildTable(new TextAsset(LanguageTables.EnglishPath, System.Text.Encoding.UTF8.GetBytes(text)));
            }),
        };

    /// <summary>The platform ids of the achievements table (the fourth column; the header row has none that parses).</summary>
    private static IEnumerable<string> AchievementIds(string csv)
    {
        var grid = CSVReader.SplitCsvGrid(csv);
        for (var row = 0; row < grid.GetLength(1); row++)
            if (grid.GetLength(0) >= 4 && int.TryParse(grid[0, row]?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                yield return grid[3, row]?.Trim() ?? "";
    }

    /// <summary>Checks the content under <paramref name="root"/> (by default the shipped folder).</summary>
    public static ContentCheckReport Run(string? root = null)
    {
        root ??= Content.RootFolder;
        if (!Directory.Exists(root)) return new ContentCheckReport(0, [new ContentFileException(root, "(folder)", "is no folder")]);
        var loaded = new Loaded();
        var errors = new List<ContentFileException>();
        var files = 0;
        ContentManifest? manifest = null;
        errors.AddRange(ContentFile.Gather(() => manifest = File.Exists(Path.Combine(root, ContentManifest.FileName)) ? ContentManifest.Load(root) : ContentManifest.Shipped));
        var loaders = Loaders.ToDictionary(l => l.Name, l => l.Load, StringComparer.Ordinal);
        var shownKeys = ContentFile.CollectTextKeys(() =>
        {
            foreach (var entry in manifest?.Entries ?? [])
            {
                if (entry.within != null) continue;
                files += CountFiles(Path.Combine(root, entry.path));
                if (loaders.Remove(entry.name, out var load)) errors.AddRange(ContentFile.Gather(() => load(root, loaded)));
                else if (entry.definition is { } definition && ContentManifest.DefinitionType(definition) is { } type)
                    errors.AddRange(ContentFile.Gather(() => ReadDefinitions(root, entry.path, type)));
                else errors.Add(new ContentFileException(ContentManifest.FileName, entry.name, "has neither a loader nor a definition record"));
            }
        });
        foreach (var name in loaders.Keys)
            errors.Add(new ContentFileException(ContentManifest.FileName, name, "is a loader of the content check without an entry"));

        errors.AddRange(CheckShownKeys(shownKeys, loaded.English));
        errors.AddRange(ContentFile.Gather(() => CheckReferences(loaded)));
        errors.AddRange(ContentFile.Gather(() => CheckMetaReferences(loaded)));
        errors.AddRange(ContentFile.Gather(() => CheckGarageReferences(loaded)));
        errors.AddRange(ContentFile.Gather(() => CheckTournamentReferences(loaded)));
        // Kinds whose classes are still to come are no fault of the content, but are named so none is forgotten.
        var notes = loaded.Weapons is { Missing.Count: > 0 } w
            ? new[] { $"weapon kinds without a template yet ({w.Missing.Count}): {string.Join(", ", w.Missing)}" }
            : [];
        return new ContentCheckReport(files, Once(errors), notes);
    }

    /// <summary>
    /// Each field at fault once, with its first reason: what a loader finds after a value it could not read (a kind
    /// left unset, a number left at 0) follows from that value and is no fault of its own.
    /// </summary>
    private static List<ContentFileException> Once(List<ContentFileException> errors)
    {
        var seen = new HashSet<(string, string)>();
        return errors.Where(e => seen.Add((e.FileName, e.Field))).ToList();
    }

    /// <summary>Reads every JSON file of an entry that has no loader of its own into its definition record.</summary>
    private static void ReadDefinitions(string root, string path, Type type)
    {
        var full = Path.Combine(root, path);
        IEnumerable<string> paths = Directory.Exists(full) ? Directory.EnumerateFiles(full, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal) : [full];
        var read = typeof(DefinitionReader).GetMethod(nameof(DefinitionReader.Load))!.MakeGenericMethod(type);
        foreach (var file in paths)
        {
            var name = Path.GetRelativePath(root, file).Replace('\\', '/');
            ContentFile.Part(() =>
            {
                try
                {
                    read.Invoke(null, [file, name, ""]);
                }
                catch (System.Reflection.TargetInvocationException e) when (e.InnerException is ContentFileException fault)
                {
                    throw fault;
                }
            });
        }
    }

    /// <summary>Every shown text's key the files give must have its text in the English table (the game's own language).</summary>
    private static IEnumerable<ContentFileException> CheckShownKeys(IReadOnlyList<(string File, string Field, string Key)> keys, Dictionary<string, string>? english)
    {
        if (english is null) yield break;
        foreach (var (file, field, key) in keys)
            if (!english.ContainsKey(key))
                yield return new ContentFileException(file, field, $"names the text \"{key}\", which {LanguageTables.EnglishPath} does not define");
    }

    /// <summary>Prints every fault and the summary last; answers the process's exit code.</summary>
    public static int RunAndPrint(TextWriter output, string? root = null)
    {
        var report = Run(root);
        foreach (var e in report.Errors) output.WriteLine($"{e.FileName}: {e.Field}: {e.Problem}");
        foreach (var note in report.Notes ?? []) output.WriteLine("note: " + note);
        output.WriteLine(report.Summary);
        return report.Errors.Count == 0 ? 0 : 1;
    }

    /// <summary>The names one file gives that another must define.</summary>
    private static void CheckReferences(Loaded loaded)
    {
        if (loaded.Battlefield is { } battlefield && loaded.Locations is { } locations)
            BattlefieldContentLoader.CheckLocations(battlefield, locations);
        if (loaded.Battlefield is { } field && loaded.Sounds is { } library)
        {
            var keys = library.SelectMany(c => c.AudioItems).Select(i => i.Name).ToHashSet(StringComparer.Ordinal);
            for (var i = 0; i < field.objectKinds.Count; i++)
            {
                var key = field.objectKinds[i].destroySoundKey;
                if (key.Length > 0 && !keys.Contains(key))
                    ContentFile.Report(new ContentFileException(BattlefieldContentLoader.FilePath, $"objectKinds[{i}].destroySoundKey", $"names \"{key}\", which {SoundLibraryLoader.LibraryFile} does not define"));
            }
        }
        if (loaded.Effects is { } effects && loaded.Sounds is { } sounds)
        {
            var soundKeys = sounds.SelectMany(c => c.AudioItems).Select(i => i.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var (type, recipe) in effects)
            {
                if (recipe.Sound is { } key && !soundKeys.Contains(key))
                    ContentFile.Report(new ContentFileException(EffectLibrary.LibraryFile, $"effects.{type}.sound", $"names \"{key}\", which {SoundLibraryLoader.LibraryFile} does not define"));
            }
        }

        if (loaded.Catalog is { } catalog && loaded.Tanks is { } tanks)
        {
            var shopFile = ContentManifest.PathOf("tank shop");
            for (var i = 0; i < catalog.allTanks.Count; i++)
            {
                var tank = catalog.allTanks[i];
                if (tanks[tank.type] is null)
                    ContentFile.Report(new ContentFileException(shopFile, $"tanks[{i}].tank", $"{tank.type} has no definition in catalog/{TankDefinitionLoader.FileName}"));
            }
        }
    }

    private static void CheckMetaReferences(Loaded loaded)
    {
        if (loaded.Meta is not { } meta) return;
        var missionsFile = ContentManifest.PathOf("missions");
        // The achievement rows' chests and the daily map's chests open from the chest catalogue.
        if (loaded.Catalog is { } catalog)
        {
            var known = catalog.allChestsInfo.Select(c => c.type).ToHashSet();
            foreach (var problem in TankAchievementData.Check(meta.TankAchievements, int.MaxValue, known.Contains))
                ContentFile.Report(new ContentFileException(missionsFile, "tankAchievements", problem));
            for (var i = 0; i < meta.DailyMapPoints.Count; i++)
                if (meta.DailyMapPoints[i] != ChestsType.None && !known.Contains(meta.DailyMapPoints[i]))
                    ContentFile.Report(new ContentFileException(missionsFile, $"dailyMap.points[{i}]", $"is {meta.DailyMapPoints[i]}, which the chest catalogue does not define"));
        }
    }

    /// <summary>The tournaments' enemies must be tank kinds the catalogue defines and carry weapons the registry can build.</summary>
    private static void CheckTournamentReferences(Loaded loaded)
    {
        if (loaded.Tournaments is not { } tournaments || loaded.Tanks is not { } tanks || loaded.Weapons is not { } weapons) return;
        TournamentTable.CheckReferences(tournaments, type => tanks[type] is not null, weapons.Templates.ContainsKey,
            TankDefinitionLoader.FilePath, WeaponTemplateLoader.Folder);
    }

    /// <summary>The garage's sound keys must be in the sound library and its effect kinds in the effect table.</summary>
    private static void CheckGarageReferences(Loaded loaded)
    {
        if (loaded.Garage is not { } garage) return;
        var file = Game.UI.Menu.GarageContentLoader.FilePath;
        if (loaded.Sounds is { } sounds)
        {
            var keys = sounds.SelectMany(c => c.AudioItems).Select(i => i.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var (key, where) in Game.UI.Menu.GarageContentLoader.SoundKeys(garage))
                if (key.Length > 0 && !keys.Contains(key))
                    ContentFile.Report(new ContentFileException(file, where, $"names the sound \"{key}\", which {SoundLibraryLoader.LibraryFile} does not define"));
        }
        if (loaded.Effects is { } effects)
        {
            foreach (var (type, where) in Game.UI.Menu.GarageContentLoader.EffectTypes(garage))
                if (type != EffectType.None && !effects.ContainsKey(type))
                    ContentFile.Report(new ContentFileException(file, where, $"names the effect {type}, which {EffectLibrary.LibraryFile} does not define"));
        }
    }

    private static int CountFiles(string path) =>
        Directory.Exists(path) ? Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).Count() : File.Exists(path) ? 1 : 0;
}
