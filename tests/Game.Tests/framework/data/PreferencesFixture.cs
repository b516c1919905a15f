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

/// <summary>A temporary folder that a test owns.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "game-data-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
