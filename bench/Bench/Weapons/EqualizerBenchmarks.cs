using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Bench.Weapons;

/// <summary>
/// The heaviest step of the single weapons (each of a kind of its own): the equalizer's five bars standing under a
/// tank, each casting its three upward rays and blasting the tank through the level once (five blasts with their
/// damage and shake).
/// </summary>
[MemoryDiagnoser]
public class EqualizerBenchmarks
{
    private HeadlessHost host = null!;
    private WeaponHarness harness = null!;
    private Equalizer equalizer = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var templates = WeaponTemplateLoader.LoadShipped();
        var battle = GameBattleContext.Make(4);
        battle.Weapons = templates;
        harness = WeaponHarness.Create(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), seed: 4, battle: battle);
        harness.FlushGround();
        harness.Level.SetTargeting(true);
        WeaponHarness.Aim(harness.Left, 60f, 0.5f);
        equalizer = (Equalizer)WeaponHarness.Load(harness.Left, templates.Template(WeaponType.Equalizer)!)!;
        harness.Level.Fire();
        harness.Level.UpdateWeapon(0.001f);
        equalizer.CachedTransform.Position = harness.Right.CachedTransform.Position;
        equalizer.PhysicActivity();
        harness.Level.RebuildWeapons();
        // Grown to their high point, so every bar's top touches the tank.
        for (int i = 0; i < 30; i++) foreach (var bar in equalizer.emittedWeapons) bar.UpdateWeapon(0.026f);
    }

    [Benchmark(Description = "equalizer: five bars, three rays each, blasting the tank they touch")]
    public int EqualizerBlastStep()
    {
        foreach (var bar in equalizer.emittedWeapons) bar.CastRaycast();
        return equalizer.emittedWeapons.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        harness.Dispose();
        host.Dispose();
    }
}
