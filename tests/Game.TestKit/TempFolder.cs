namespace Game.Tests;

/// <summary>A folder of one's own under the system's temporary folder, removed at the end.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <param name="prefix">Starts the folder's name, so a folder left behind tells which tests made it.</param>
    public TempFolder(string prefix = "game-data-tests")
    {
        Path = Directory.CreateTempSubdirectory(prefix + "-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
