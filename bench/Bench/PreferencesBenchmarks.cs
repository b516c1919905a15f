using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vantor;

namespace Bench;

/// <summary>
/// A large player's save of about 20 MB: opening the file-backed preferences over it (what start-up does) and one
/// save of it (what every change costs a few seconds later). The setup also prints how much the open store keeps
/// alive, measured with full collections around it.
/// </summary>
[MemoryDiagnoser]
public class PreferencesBenchmarks
{
    private const int TargetBytes = 20 * 1024 * 1024;

    private string folder = null!;
    private string path = null!;
    private FilePreferences opened = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("prefs-bench-").FullName;
        path = Path.Combine(folder, FilePreferences.DefaultFileName);
        File.WriteAllText(path, LargeSave(), new UTF8Encoding(false));
        Log.WriteToConsole = false;

        var before = GC.GetTotalMemory(forceFullCollection: true);
        opened = new FilePreferences(path);
        var after = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"// save of {new FileInfo(path).Length / 1e6:0.0} MB, {opened.Keys.Count} keys: "
            + $"the open store keeps {(after - before) / 1e6:0.0} MB alive");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.WriteToConsole = true;
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public int LoadLargeSave() => new FilePreferences(path).Keys.Count;

    [Benchmark]
    public void SaveLargeSave() => opened.Save();

    /// <summary>The file a long-played save could grow into: a few long texts (saved lists) and many small values.</summary>
    private static string LargeSave()
    {
        var random = new Random(7);
        var text = new StringBuilder(TargetBytes + 4096);
        text.Append("{\n  \"version\": 1,\n  \"values\": {");
        var first = true;
        void Add(string key, string type, string value)
        {
            text.Append(first ? "\n" : ",\n").Append("    \"").Append(key).Append("\": {\n      \"type\": \"").Append(type)
                .Append("\",\n      \"value\": ").Append(value).Append("\n    }");
            first = false;
        }
        for (var k = 0; k < 4; k++)
        {
            var list = string.Join(';', Enumerable.Range(0, 150_000).Select(_ => random.Next(1_000_000).ToString(CultureInfo.InvariantCulture)));
            Add($"saved_objects_{k}", "string", $"\"{list}\"");
        }
        for (var i = 0; text.Length < TargetBytes; i++)
        {
            switch (i % 3)
            {
                case 0:
                    Add($"stat_counter_{i}", "int", random.Next(-5, 1_000_000).ToString(CultureInfo.InvariantCulture));
                    break;
                case 1:
                    Add($"stat_ratio_{i}", "float", $"\"{random.NextSingle().ToString("R", CultureInfo.InvariantCulture)}\"");
                    break;
                default:
                    Add($"stat_note_{i}", "string", $"\"note {i} {random.NextInt64():x}\"");
                    break;
            }
        }
        return text.Append("\n  }\n}").ToString();
    }
}
