namespace Game.Tests.Framework.Util;

/// <summary>Tests that flip process-wide switches (the debug build, log sinks) run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Process-wide state";
}
