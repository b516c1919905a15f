using BenchmarkDotNet.Attributes;
using Game;
using Game.Meta;
using Modules.General;
using Vantor;

namespace Bench;

/// <summary>
/// The roulette's work when a chest opens: a Crystal chest's strip over the shipped catalogue (candidates, 20
/// slots, the winner), and a skip-all of five more chests, which recomputes the candidates every round.
/// </summary>
[MemoryDiagnoser]
public class RouletteBenchmarks
{
    private HeadlessHost host = null!;
    private RouletteManager roulette = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        _ = ProgressManager.Instance;
        roulette = new SceneObject("Roulette").AddComponent<RouletteManager>();
        // Past the fixed first winners, so every chest is drawn by weight.
        ProgressManager.Instance.NumberOfResultChest = 5;
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public RouletteReward? CrystalChest()
    {
        roulette.ClearTanksAndWeaponsLists();
        return roulette.CreateChest(RouletteChestType.Crystal, null);
    }

    [Benchmark]
    public int SkipAllOfFive()
    {
        roulette.CreateChest(RouletteChestType.Crystal, null);
        roulette.OpenChest(RouletteChestType.Crystal, 5, null);
        return roulette.CurrentForGetRewards.Count;
    }
}
