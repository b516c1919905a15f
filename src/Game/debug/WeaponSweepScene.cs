using System.Collections;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The weapon sweep from the command line (<c>--headless --scene WeaponSweep --frames 200000 [--seed N]</c>): every available kind
/// fired at every level from both sides, one line per kind and the summary last; a kind that fails is logged as an
/// error, so the run exits 1 unless every kind finished without a fault. The shots fly in the engine's physics
/// steps, so the run needs frames enough; it ends the run when done, and a run cut short is an error.
/// </summary>
public static class WeaponSweepScene
{
    public const string SceneName = "WeaponSweep";

    public static void Register() => SceneManager.RegisterScene(SceneName, _ =>
        new SceneObject("Weapon sweep").AddComponent<WeaponSweepRunner>());
}

/// <summary>Runs the sweep once, on its first frame.</summary>
public sealed class WeaponSweepRunner : Behaviour
{
    public List<SweepKindResult> Results { get; } = new();

    public TextWriter Output { get; set; } = Console.Out;

    private bool done;

    protected override void OnStart() => StartRoutine(RunSweep());

    protected override void OnApplicationQuit()
    {
        if (!done) Log.Error($"weapon sweep: cut short after {Results.Count} kinds (give it more frames)");
    }

    private IEnumerator RunSweep()
    {
        var templates = WeaponTemplateLoader.LoadShipped();
        var sweep = WeaponSweep.Create(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), templates, RunSeed.Value);
        yield return sweep.Run(Results);
        foreach (var r in Results)
        {
            Output.WriteLine(r.Line);
            if (!r.Passed) Log.Error("weapon sweep: " + r.Line);
        }
        Output.WriteLine(WeaponSweep.Summary(Results));
        done = true;
        // The level's "no enemy" errors of the shots with no enemy alive are expected and counted by the sweep: the
        // run's outcome is whether every kind passed, not whether an error was logged.
        Application.Quit(Results.All(r => r.Passed));
    }
}
