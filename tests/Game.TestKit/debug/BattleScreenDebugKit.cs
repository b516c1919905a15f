using Game.Battle.Terrain;
using Game.Debug;
using Vantor;

namespace Game.Tests.Debug;

/// <summary>The duel of the battle screen's debug scene, loaded on a headless host with a seeded ground.</summary>
public static class BattleScreenDebugKit
{
    public static BattleScreenDebug Load(HeadlessHost host, int seed = 21)
    {
        TerrainRandom.Generator.Value = new Random(seed);
        BattleScreenDebug.Register();
        host.LoadScene(BattleScreenDebug.SceneName);
        host.Step(2);
        return EngineObject.FindObjectOfType<BattleScreenDebug>()!;
    }
}
