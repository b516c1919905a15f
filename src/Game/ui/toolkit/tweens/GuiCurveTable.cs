using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The interface's named curves, shipped as content/ui/curves.json and handed to the GUI facade at start-up. Each
/// curve is a list of keys [time, value, in tangent, out tangent] with finite numbers and rising times.
/// </summary>
public static class GuiCurveTable
{
    public static string FileName => ContentManifest.PathOf("interface curves");

    private static readonly Lazy<IReadOnlyList<CurvesData>> shipped = new(LoadDefault);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The shipped table, read once.</summary>
    public static IReadOnlyList<CurvesData> Shipped => shipped.Value;

    /// <summary>A copy of a shipped curve by name; "default" is the straight ramp; null for an unknown name.</summary>
    public static AnimationCurve? GetShipped(string name)
    {
        foreach (var c in Shipped)
            if (c.id == name) return new AnimationCurve(c.curve.Keys);
        return name == GUIManager.DefaultCurveId ? CurvesData.IdentityCurve() : null;
    }

    public static IReadOnlyList<CurvesData> LoadDefault() => Load(ContentFile.ReadText(DefaultPath, FileName));

    public static IReadOnlyList<CurvesData> Load(string json) =>
        DefinitionReader.Parse<CurvesFile>(json, FileName).curves.Select(c => new CurvesData(c.Key, Curve(c.Value))).ToList();

    /// <summary>A curve from its keys [time, value, in tangent, out tangent] (<see cref="KeyFaults"/> has checked them).</summary>
    public static AnimationCurve Curve(float[][] keys)
    {
        var curve = new AnimationCurve();
        foreach (var k in keys)
            if (k.Length == 4) curve.AddKey(new Keyframe(k[0], k[1], k[2], k[3]));
        return curve;
    }

    /// <summary>What is wrong with a curve's keys: at least two, four numbers each, times rising.</summary>
    public static IEnumerable<(string Field, string Problem)> KeyFaults(float[][] keys, string field) => KeysAreSound(keys) ? [] : Faults(keys, field);

    private static bool KeysAreSound(float[][] keys)
    {
        if (keys.Length < 2) return false;
        for (var i = 0; i < keys.Length; i++)
            if (keys[i].Length != 4 || i > 0 && keys[i][0] <= keys[i - 1][0]) return false;
        return true;
    }

    private static IEnumerable<(string Field, string Problem)> Faults(float[][] keys, string field)
    {
        if (keys.Length < 2)
        {
            yield return (field, "must be a list of at least two keys");
            yield break;
        }
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Length != 4) yield return ($"{field}[{i}]", "must be a list of 4 numbers");
            else if (i > 0 && keys[i - 1].Length == 4 && keys[i][0] <= keys[i - 1][0]) yield return ($"{field}[{i}]", "must come after the key before it");
        }
    }
}

/// <summary>The curves file: the interface's named curves.</summary>
public sealed class CurvesFile : IDefinitionCheck
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("each curve by name: a list of keys [time, value, in tangent, out tangent], times rising")]
    public Dictionary<string, float[][]> curves = [];

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        foreach (var (name, keys) in curves)
            foreach (var fault in GuiCurveTable.KeyFaults(keys, name)) yield return ("curves." + fault.Field, fault.Problem);
    }
}
