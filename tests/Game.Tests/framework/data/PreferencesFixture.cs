using Vantor;

namespace Game.Tests.framework.data;

/// <summary>
/// Tests that swap the process's preference store run alone: the engine loop of any other test
/// would otherwise save into their store.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PreferencesCollection
{
    public const string Name = "Preferences";
}

/// <summary>The engine's in-memory store, counting its flushes.</summary>
internal sealed class CountingPreferences : InMemoryPreferences
{
    public int SaveCount { get; private set; }

    public override void Save()
    {
        SaveCount++;
        base.Save();
    }
}
