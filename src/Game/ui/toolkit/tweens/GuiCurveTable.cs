using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>The named-curve table is unusable: the file and the field at fault.</summary>
/// <summary>
/// The interface's named curves, shipped as content/ui/curves.json and handed to the GUI facade at start-up. Each
/// curve is a list of keys [time, value, in tangent, out tangent] with finite numbers and rising times.
/// </summary>
public static class GuiCurveTable
{
    public const string FileName = "content/ui/curves.json";

    private static readonly Lazy<IReadOnlyList<CurvesData>> shipped = new(LoadDefault);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "ui", "curves.json");

    /// <summary>The shipped table, read once.</summary>
    public static IReadOnlyList<CurvesData> Shipped => shipped.Value;

    /// <summary>A copy of a shipped curve by name; "default" is the straight ramp; null for an unknown name.</summary>
    public static AnimationCurve? GetShipped(string name)
    {
        foreach (var c in Shipped)
            if (c.id == name) return new AnimationCurve(c.curve.Keys);
        return name == GUIManager.DefaultCurveId ? CurvesData.IdentityCurve() : null;
    }

    public static IReadOnlyList<CurvesData> LoadDefault() => Load(Reader.ReadFile(DefaultPath));

    private static ContentReader Reader => new(FileName);

    public static IReadOnlyList<CurvesData> Load(string json)
    {
        var r = Reader;
        using var document = r.Parse(json);
        var curves = r.Object(document.RootElement, "curves", "curves");
        var result = new List<CurvesData>();
        foreach (var entry in curves.EnumerateObject())
        {
            var field = "curves." + entry.Name;
            if (entry.Value.ValueKind != JsonValueKind.Array || entry.Value.GetArrayLength() < 2) throw r.Fail(field, "must be a list of at least two keys");
            var keys = new List<Keyframe>();
            var i = 0;
            foreach (var key in entry.Value.EnumerateArray())
            {
                var f = r.Floats(key, $"{field}[{i}]", 4);
                if (f.Any(v => !float.IsFinite(v))) throw r.Fail($"{field}[{i}]", "must hold finite numbers");
                if (keys.Count > 0 && f[0] <= keys[^1].Time) throw r.Fail($"{field}[{i}]", "must come after the key before it");
                keys.Add(new Keyframe(f[0], f[1], f[2], f[3]));
                i++;
            }
            result.Add(new CurvesData(entry.Name, new AnimationCurve(keys)));
        }
        return result;
    }
}
