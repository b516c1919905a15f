namespace Game.Tests.Battle.Terrain;

/// <summary>Terrain tests share the manager's static event, its instance and the cosmetic generator, so they run one at a time.</summary>
[CollectionDefinition("Terrain", DisableParallelization = true)]
public sealed class TerrainCollection;
