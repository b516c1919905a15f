using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The weapon sweep from the command line (<c>--headless --scene WeaponSweep [--seed N]</c>): every available kind
/// fired at every level from both sides, one line per kind and the summary last; a kind that fails is logged as an
/// error, so the run exits 1 unless every kind finished without a fault. It ends the run when done.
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

    protected override void OnStart()
    {
        var templates = WeaponTemplateLoader.LoadShipped();
        var sweep = WeaponSweep.Create(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), templates, RunSeed.Value);
        Results.AddRange(sweep.Run());
        foreach (var r in Results)
        {
            Output.WriteLine(r.Line);
            if (!r.Passed) Log.Error("weapon sweep: " + r.Line);
        }
        Output.WriteLine(WeaponSweep.Summary(Results));
        Application.Quit();
    }
}
