using System.Numerics;
using System.Text.Json;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>The tombstone looks of a grave.</summary>
public enum GraveLook { Wood, Stone, Marble }

/// <summary>One tombstone look and the tank levels that show it.</summary>
public sealed record GraveVariant(GraveLook look, int[] levels);

/// <summary>
/// How battle tanks move and end, alike for every kind (tanks' template data): the tilt durations and skipped
/// turns, the names of the tweens' curves, the body's bounce scale, the thrown tower's mass, the graves' tilt
/// angles and their looks by tank level.
/// </summary>
public sealed record TankMotionSettings(
    MovementRotationSettings rotation, string firstFallCurve, string rotationCurve, string flyBounceCurve, string weaponFlyInBounceCurve,
    string beforeDeathShakeCurve, Vector2 bounceScale, float towerMass, int[] graveTiltAngles, GraveVariant[] graveVariants);

/// <summary>
/// Reads tank-motion.json: durations positive, the ignored turn within 0..180, curve names present in the
/// interface's curve table, a positive tower mass, tilt angles within ±45 and grave levels not negative.
/// The first fault stops the load, naming the file and the field.
/// </summary>
public static class TankMotionLoader
{
    public const string FileName = "tank-motion.json";

    private static readonly Lazy<TankMotionSettings> shipped = new(LoadDefault);

    public static TankMotionSettings Shipped => shipped.Value;

    public static string DefaultPath => Path.Combine(CatalogLoader.DefaultFolder, FileName);

    public static TankMotionSettings LoadDefault() =>
        Load(ContentFile.ReadText(DefaultPath, "catalog/" + FileName), name => GuiCurveTable.GetShipped(name) != null);

    public static TankMotionSettings Load(string json, Func<string, bool> curveExists)
    {
        JsonElement root;
        using (var document = ContentFile.ParseJson(json, "catalog/" + FileName)) root = document.RootElement.Clone();
        var r = Object(root, "rotation", "rotation");
        var rotation = new MovementRotationSettings
        {
            forceChangeAngle = Bool(r, "rotation.forceChangeAngle"),
            firstIntervalRotationDuration = Positive(r, "rotation.firstIntervalRotationDuration"),
            secondIntervalRotationDuration = Positive(r, "rotation.secondIntervalRotationDuration"),
            thirdIntervalRotationDuration = Positive(r, "rotation.thirdIntervalRotationDuration"),
            isNeedIgnoreAngle = Bool(r, "rotation.isNeedIgnoreAngle"),
            ignoreAngle = Number(r, "rotation.ignoreAngle", 0f, 180f),
        };
        var c = Object(root, "curves", "curves");
        string Curve(string field)
        {
            var path = "curves." + field;
            var v = Field(c, path);
            var name = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fault(path, "a curve name is required");
            return curveExists(name) ? name : throw Fault(path, $"no curve named \"{name}\" in {GuiCurveTable.FileName}");
        }
        var bounce = Field(root, "bounceScale");
        if (bounce.ValueKind != JsonValueKind.Array || bounce.GetArrayLength() != 2) throw Fault("bounceScale", "a scale [x, y] is required");
        var bounceScale = new Vector2(Value(bounce[0], "bounceScale[0]", 0.5f, 2f), Value(bounce[1], "bounceScale[1]", 0.5f, 2f));
        var towerMass = Positive(root, "towerMass");
        var g = Object(root, "grave", "grave");
        var angles = Field(g, "grave.tiltAngles");
        if (angles.ValueKind != JsonValueKind.Array || angles.GetArrayLength() == 0) throw Fault("grave.tiltAngles", "a non-empty list of angles is required");
        var tilt = angles.EnumerateArray().Select((a, i) => (int)Value(a, $"grave.tiltAngles[{i}]", -45f, 45f)).ToArray();
        var list = Field(g, "grave.variants");
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0) throw Fault("grave.variants", "a non-empty list of looks is required");
        var variants = new List<GraveVariant>();
        foreach (var (entry, i) in list.EnumerateArray().Select((e, i) => (e, i)))
        {
            var path = $"grave.variants[{i}]";
            var lookText = Field(entry, path + ".look");
            var look = lookText.ValueKind == JsonValueKind.String && Enum.TryParse<GraveLook>(lookText.GetString(), false, out var l) && Enum.IsDefined(l)
                ? l : throw Fault(path + ".look", $"one of {string.Join(", ", Enum.GetNames<GraveLook>())} is required");
            var levels = Field(entry, path + ".levels");
            if (levels.ValueKind != JsonValueKind.Array) throw Fault(path + ".levels", "a list of tank levels is required");
            variants.Add(new GraveVariant(look, levels.EnumerateArray().Select((v, j) => (int)Value(v, $"{path}.levels[{j}]", 0f, 100f)).ToArray()));
        }
        return new TankMotionSettings(rotation, Curve("firstFall"), Curve("rotation"), Curve("flyBounce"), Curve("weaponFlyInBounce"),
            Curve("beforeDeathShake"), bounceScale, towerMass, tilt, variants.ToArray());
    }

    private static ContentFileException Fault(string field, string problem) => CatalogLoader.Fault(FileName, field, problem);

    private static JsonElement Field(JsonElement parent, string path)
    {
        var name = path[(path.LastIndexOf('.') + 1)..];
        return parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out var v) ? v : throw Fault(path, "the field is missing");
    }

    private static JsonElement Object(JsonElement parent, string name, string path)
    {
        var v = Field(parent, path);
        return v.ValueKind == JsonValueKind.Object ? v : throw Fault(path, "an object is required");
    }

    private static bool Bool(JsonElement parent, string path) => Field(parent, path).ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault(path, "true or false is required"),
    };

    private static float Value(JsonElement v, string path, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f)) throw Fault(path, "a number is required");
        return f >= min && f <= max ? f : throw Fault(path, $"{f} lies outside {min}..{max}");
    }

    private static float Number(JsonElement parent, string path, float min, float max) => Value(Field(parent, path), path, min, max);

    private static float Positive(JsonElement parent, string path)
    {
        var f = Number(parent, path, 0f, 10000f);
        return f > 0f ? f : throw Fault(path, "must be positive");
    }
}
