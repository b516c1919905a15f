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
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "content");
    private string levelKinds = "", tutorial = "", tournaments = "", menu = "", tankMotion = "", tanks = "", roulette = "", sound = "", garage = "";
    private Dictionary<string, string> catalog = [];
    private Dictionary<string, string> meta = [];

    private HashSet<string> soundKeys = [];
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
        catalog = Directory.EnumerateFiles(Path.Combine(Root, "catalog")).ToDictionary(p => Path.GetFileName(p), File.ReadAllText);
        meta = Directory.EnumerateFiles(Path.Combine(Root, "meta")).ToDictionary(p => Path.GetFileName(p), File.ReadAllText);
        _ = ContentCheck.Run(Root);
        soundKeys = Game.Battle.Weapons.WeaponTemplateLoader.SoundKeysOf(Path.Combine(Root, "sound/sound-library.json"));
        weaponCatalog = CatalogLoader.LoadFolder(Path.Combine(Root, "catalog"));
    }

    [Benchmark(Description = "all shipped content (the content check)")]
    public int AllContent() => ContentCheck.Run(Root).Errors.Count;

    [Benchmark]
    public object LevelKinds() => Game.LevelKinds.Parse(levelKinds, "levels/level-kinds.json");

    [Benchmark]
    public object Tutorial() => TutorialSettings.Parse(tutorial);

    [Benchmark]
    public object Tournaments() => TournamentTable.Parse(tournaments);

    [Benchmark]
    public object Menu() => Game.UI.Menu.MenuContentLoader.Parse(menu);

    [Benchmark]
    public object TankMotion() => TankMotionLoader.Load(tankMotion, _ => true);

    [Benchmark]
    public object Tanks() => TankDefinitionLoader.Load(tanks);

    [Benchmark]
    public object Catalog() => CatalogLoader.Load(name => catalog.GetValueOrDefault(name));

    [Benchmark]
    public object Meta() => MetaContentLoader.Load(name => meta.GetValueOrDefault(name));

    [Benchmark]
    public object Roulette() => RouletteTablesLoader.Load(roulette);

    [Benchmark]
    public object SoundLibrary() => SoundLibraryLoader.Parse(sound, "sound/sound-library.json");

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
    [Benchmark]
    public object LoadShipped() => Game.Battle.Weapons.WeaponTemplateLoader.LoadShipped(Path.Combine(AppContext.BaseDirectory, "content"));
}
