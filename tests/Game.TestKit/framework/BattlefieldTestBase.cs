using Game.Battle.Terrain;

namespace Game.Tests.Framework.Util;

/// <summary>
/// An engine test that builds a battlefield: the landscape generator is shared by every scene that builds one, so the
/// one in place before the test is put back after it.
/// </summary>
public abstract class BattlefieldTestBase : EngineTestBase
{
    private readonly Random kept = TerrainRandom.Shared;

    protected BattlefieldTestBase(bool debugBuild = false) : base(debugBuild)
    {
    }

    public override void Dispose()
    {
        TerrainRandom.Generator.Value = kept;
        base.Dispose();
    }
}
