using System.Text;
using Modules.General;
using Vantor;

namespace Game.Tests.framework.data;

/// <summary>Tests that swap the process's preference store run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class PreferencesCollection
{
    public const string Name = "Preferences";
}

/// <summary>
/// A stand-in for the engine's file store: values live in memory and reach a file only on Save;
/// a fresh instance over the same file is the next run of the game.
/// </summary>
internal sealed class FilePreferencesDouble : IPreferencesStore
{
    private readonly string path;
    private readonly Dictionary<string, (char Kind, string Text)> values = new();

    public FilePreferencesDouble(string path)
    {
        this.path = path;
        if (!File.Exists(path)) return;
        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split('\t');
            values[Decode(parts[1])] = (parts[0][0], Decode(parts[2]));
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == 'i' ? int.Parse(v.Text) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == 'f' ? BitConverter.Int32BitsToSingle(int.Parse(v.Text)) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == 's' ? v.Text : defaultValue;

    public void SetInt(string key, int value) => values[key] = ('i', value.ToString());

    public void SetFloat(string key, float value) => values[key] = ('f', BitConverter.SingleToInt32Bits(value).ToString());

    public void SetString(string key, string value) => values[key] = ('s', value);

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Save() =>
        File.WriteAllLines(path, values.Select(p => $"{p.Value.Kind}\t{Encode(p.Key)}\t{Encode(p.Value.Text)}"));

    private static string Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    private static string Decode(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));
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
