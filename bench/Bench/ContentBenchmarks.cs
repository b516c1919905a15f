/*
 * Times the parsers of the game's content files, mostly on text that Setup has already loaded into
 * fields. Setup also runs the content check once and builds the sound keys and the weapon
 * catalogue, which the weapon template benchmark needs as inputs. Benchmarks that take Root rather
 * than a text field include file access in their figure. Parsed results or totals drawn from them
 * are returned, so the work cannot be optimised away. The cold-start class at the end has no setup
 * and shares nothing with the rest.
 */
using BenchmarkDotNet.Attributes;
using Game;
using Game.Audio.Legacy;
using Game.Battle.Units;
using Game.Meta;

namespace Bench;

/// <summary>
/// Reading the shipped content: every loader and the references between files (the content check's whole run),
/// and each table the one content reader reads, from its file's text (the text is read once beforehand, so the
/// figures are the parse and the checks, not the disk).
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    /// <summary>
    /// Content is looked up beside the running program's binaries, not in the working directory, so
    /// the folder has to be present in the build output.
    /// </summary>
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "content");
    private string levelKinds = "", tutorial = "", tournaments = "", menu = "", tankMotion = "", tanks = "", roulette = "", sound = "", garage = "";
    private Dictionary<string, string> catalog = [];
    private Dictionary<string, string> meta = [];
    private string terrainManager = "", battlefield = "", arena = "", debugSwitches = "", contentVersions = "", metaData = "", memory = "", rest = "", queue = "";
    private string serviceScript = "";
    private (string Name, string Text)[] locations = [];
    private Dictionary<string, string> settings = [];

    /// <summary>
    /// Filled in Setup by the same call that the SoundKeys benchmark times, so WeaponTemplates does
    /// not pay for reading the keys.
    /// </summary>
    private HashSet<string> soundKeys = [];
    /// <summary>
    /// Null until Setup has run; WeaponTemplates relies on that order when it searches the
    /// catalogue for the weapon of a given type, and its lookup yields null when no weapon matches.
    /// </summary>
    private CatalogData? weaponCatalog;

    [GlobalSetup]
    public void Setup()
    {
        string Text(string path) => File.ReadAllText(Path.Combine(Root, path));
        levelKinds = Text("levels/level-kinds.json");
        tutorial = Text("levels/tutorial.json");
        tournaments = Text("tournaments/tournaments.json");
        menu = Text("menu/menu.json");
        tankMotion = Text("catalog/tank-motion.json");
        tanks = Text("catalog/tanks.json");
        roulette = Text("meta/roulette.json");
        sound = Text("sound/sound-library.json");
        garage = Text("garage/garage.json");
        // Keys keep the file extension, because the loader asks for its tables by file name. Only
        // the folder's top level is read; files in subfolders would not be found.
        catalog = Directory.EnumerateFiles(Path.Combine(Root, "catalog")).ToDictionary(p => Path.GetFileName(p), File.ReadAllText);
        meta = Directory.EnumerateFiles(Path.Combine(Root, "meta")).ToDictionary(p => Path.GetFileName(p), File.ReadAllText);
        terrainManager = Text("locations/terrain_manager.json");
        // The manager file is left out because it has a parser of its own. Ordinal sorting fixes
        // the order whatever the file system returns, and each text is paired with its path below
        // the content root, which is handed to the parser as the name.
        locations = Directory.EnumerateFiles(Path.Combine(Root, "locations")).Where(p => !p.EndsWith("terrain_manager.json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).Select(p => ("locations/" + Path.GetFileName(p), File.ReadAllText(p))).ToArray();
        battlefield = Text("battlefield/battlefield.json");
        arena = Text("levels/arena.json");
        debugSwitches = Text("config/debug-switches.json");
        contentVersions = Text("online/multiplayer-content.json");
        metaData = Text("config/android-meta-data.json");
        memory = Text("config/memory.json");
        rest = Text("config/rest.json");
        queue = Text("config/initialization-queue.json");
        serviceScript = Text("platform/game-service-standin.json");
        // These keys drop the extension: a file X.json is stored under X. Two files that differ
        // only in extension would therefore collide, and ToDictionary would throw.
        settings = Directory.EnumerateFiles(Path.Combine(Root, "resources")).ToDictionary(p => Path.GetFileNameWithoutExtension(p), File.ReadAllText);
        // The result is discarded, so errors the check collects do not stop the setup. The run
        // takes the check's code through its first execution before anything is timed; AllContent
        // repeats it under measurement.
        _ = ContentCheck.Run(Root);
        soundKeys = Game.Battle.Weapons.WeaponTemplateLoader.SoundKeysOf(Path.Combine(Root, "sound/sound-library.json"));
        weaponCatalog = CatalogLoader.LoadFolder(Path.Combine(Root, "catalog"));
    }

    [Benchmark]
    public object Locations()
    {
        // One invocation covers the manager and all the location files, so the figure grows with
        // the number of locations. Only the manager is returned; the parsed locations are dropped.
        var manager = Game.Battle.Terrain.TerrainContentLoader.ParseManager(terrainManager, "locations/terrain_manager.json");
        foreach (var (name, text) in locations) _ = Game.Battle.Terrain.TerrainContentLoader.ParseLocation(text, name);
        return manager;
    }

    [Benchmark]
    public object Battlefield() => Game.Battle.Terrain.BattlefieldContentLoader.Parse(battlefield, "battlefield/battlefield.json");

    /// <summary>The small files: arena, switches, versions, meta-data, memory, backend, start-up, the stand-ins' scripts (the ad network's read from disk) and the settings assets.</summary>
    [Benchmark]
    public int SettingsAndScripts()
    {
        // The running total has no meaning of its own. It takes one number from each parsed
        // result, so that every parse is used and a single int can be returned.
        var n = ConquestTable.Parse(arena).Count;
        n += DebugSwitches.Parse(debugSwitches, "config/debug-switches.json", true).startCoinsCount;
        n += MultiplayerManagerSettings.Parse(contentVersions, "online/multiplayer-content.json").androidMultiplayerContentInfos.Count;
        n += Modules.Android.Library.UtilitiesLibrary.Load(metaData, "config/android-meta-data.json").Count;
        // The cast cuts off any fraction of a second, which is harmless here since only the use of
        // the value matters.
        n += (int)LowMemorySettings.Parse(memory, "config/memory.json").checkIntervalSeconds;
        n += Game.Online.Rest.RestSettings.Parse(rest, "config/rest.json").BaseUrl.Length;
        n += Modules.General.InitializationQueueConfiguration.Parse(queue, "config/initialization-queue.json", r => r).ServiceBindings.Count;
        n += Modules.Android.Library.GameServiceScript.Load(serviceScript, "platform/game-service-standin.json").achievements.Count;
        n += Modules.Max.MaxSdkScript.Load(Root).FailuresBeforeLoad;
        // From here each settings text adds 1 when its parser returns an object and 0 when it
        // returns null. The indexer throws if the resources folder held no file of that name, so a
        // renamed file fails the benchmark instead of quietly shortening it.
        n += Modules.Firebase.QzFirebaseSettings.Parse(settings["QzFirebaseSettings"], "f") is null ? 0 : 1;
        n += Modules.AppsFlyer.QzAppsFlyerSettings.Parse(settings["QzAppsFlyerSettings"], "f") is null ? 0 : 1;
        n += Modules.AppMetrica.AppMetricaSettings.Parse(settings["AppMetricaSettings"], "f") is null ? 0 : 1;
        n += Modules.Max.QzMaxSettings.Parse(settings["QzMaxSettings"], "f") is null ? 0 : 1;
        n += Modules.Tapjoy.QzTapjoySettings.Parse(settings["QzTapjoySettings"], "f") is null ? 0 : 1;
        n += Modules.Advertising.AdvertisingEditorSettings.Parse(settings["AdvertisingEditorSettings"], "f") is null ? 0 : 1;
        n += Modules.GPGS.QzGPGSSettings.Parse(settings["QzGPGSSettings"], "f") is null ? 0 : 1;
        n += Modules.Android.QzNotificationSettings.Parse(settings["QzNotificationSettings"], "f") is null ? 0 : 1;
        n += Modules.Notification.VantorNotificationSettings.Parse(settings["VantorNotificationSettings"], "f") is null ? 0 : 1;
        n += Modules.Social.InviteSettings.Parse(settings["InviteSettings"], "f") is null ? 0 : 1;
        n += Modules.General.PromoFetchUnits.Parse(settings["PromoFetchUnits"], "f") is null ? 0 : 1;
        return n;
    }

    /// <summary>
    /// Returns the number of errors found rather than throwing on them, so a run over faulty
    /// content still yields a time.
    /// </summary>
    [Benchmark(Description = "all shipped content (the content check)")]
    public int AllContent() => ContentCheck.Run(Root).Errors.Count;

    /// <summary>
    /// The namespace is needed: inside this class the bare name LevelKinds would mean this method,
    /// not the type.
    /// </summary>
    [Benchmark]
    public object LevelKinds() => Game.LevelKinds.Parse(levelKinds, "levels/level-kinds.json");

    [Benchmark]
    public object Tutorial() => TutorialSettings.Parse(tutorial);

    [Benchmark]
    public object Tournaments() => TournamentTable.Parse(tournaments);

    [Benchmark]
    public object Menu() => Game.UI.Menu.MenuContentLoader.Parse(menu);

    /// <summary>
    /// The callback accepts whatever it is asked about, so the motion table is loaded without being
    /// checked against another table.
    /// </summary>
    [Benchmark]
    public object TankMotion() => TankMotionLoader.Load(tankMotion, _ => true);

    [Benchmark]
    public object Tanks() => TankDefinitionLoader.Load(tanks);

    /// <summary>
    /// Files come from the dictionary instead of the disk. A name that is not in it gives null, and
    /// the loader has to deal with that.
    /// </summary>
    [Benchmark]
    public object Catalog() => CatalogLoader.Load(name => catalog.GetValueOrDefault(name));

    [Benchmark]
    public object Meta() => MetaContentLoader.Load(name => meta.GetValueOrDefault(name));

    [Benchmark]
    public object Roulette() => RouletteTablesLoader.Load(roulette);

    [Benchmark]
    public object SoundLibrary() => SoundLibraryLoader.Parse(sound, "sound/sound-library.json");

    /// <summary>The sound library's keys, which the weapon templates' sounds are checked against (from disk).</summary>
    [Benchmark]
    public object SoundKeys() => Game.Battle.Weapons.WeaponTemplateLoader.SoundKeysOf(Path.Combine(Root, "sound/sound-library.json"));

    [Benchmark]
    public object Garage() => Game.UI.Menu.GarageContentLoader.Parse(garage);

    /// <summary>The weapon templates, children and ground templates as a battle reads them at its start (from disk).</summary>
    [Benchmark]
    public object WeaponTemplates() =>
        Game.Battle.Weapons.WeaponTemplateLoader.LoadFolder(Root, soundKeys, t => weaponCatalog!.allWeapons.FirstOrDefault(w => w.type == t));
}

/// <summary>
/// The weapon templates read once in a fresh process, as the first battle of a run reads them: the figure includes
/// compiling the loader and working out the definition records' shapes, which the warm figure does not show.
/// </summary>
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class WeaponTemplatesColdBenchmark
{
    /// <summary>
    /// A single iteration without warm-up in each of five launches gives five first loads. More
    /// iterations per launch would mix warm loads into the figure.
    /// </summary>
    [Benchmark]
    public object LoadShipped() => Game.Battle.Weapons.WeaponTemplateLoader.LoadShipped(Path.Combine(AppContext.BaseDirectory, "content"));
}
