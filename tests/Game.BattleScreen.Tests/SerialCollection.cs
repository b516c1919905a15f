namespace Game.Tests.Framework.Util;

/// <summary>This assembly's tests that share the engine's process-wide state run one at a time.</summary>
[CollectionDefinition(GlobalStateCollection.Name, DisableParallelization = true)]
public sealed class SerialCollection
{
}
