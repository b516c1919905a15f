using Game;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Bench.Weapons;

/// <summary>
/// What the weapon benchmarks start from: the headless engine and the two-tank battlefield on the shipped ground
/// and tanks, with the shipped weapon templates installed first for those that fire or copy them.
/// </summary>
internal sealed class WeaponBenchField : IDisposable
{
    private readonly HeadlessHost host;

    public WeaponBenchField(int seed, bool shippedWeapons = true)
    {
        host = new HeadlessHost();
        if (shippedWeapons) Weapons = WeaponTemplateLoader.LoadShipped();
        var battle = GameBattleContext.Make(seed);
        battle.Weapons = Weapons;
        Harness = WeaponHarness.Create(TerrainContentLoader.LoadFromFolder(), TankDefinitionLoader.LoadDefault(), seed, battle: battle);
    }

    /// <summary>The engine the field runs in, for benchmarks that step whole frames.</summary>
    public HeadlessHost Host => host;

    /// <summary>The shipped templates, or none where they were not asked for.</summary>
    public WeaponTemplateSet? Weapons { get; }

    public WeaponHarness Harness { get; }

    public void Dispose()
    {
        Harness.Dispose();
        host.Dispose();
        Vantor.Engine.Reset();
    }
}
