using System.Globalization;
using System.Text.Json;
using Modules.General;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>The battle screen's editor values: the aim input lag, the white bars' pace, colours and sizes.</summary>
public sealed class BattleScreenContent
{
    public const string FilePath = "ui/battle-screen.json";

    public float lagControlTime = 0.1f;
    public float whiteHealthBarDecreaseSpeed = 1f;
    public float whiteHealthBarDecreasePause = 1f;
    public Color32 playerColor = new(88, 216, 74, 255);
    public Color32 enemyColor = new(240, 71, 58, 255);
    public Color32 levelMarkEnabled = new(255, 210, 63, 255);
    public Color32 levelMarkDisabled = new(74, 81, 99, 255);
    public Color32 fireColor = new(255, 106, 42, 255);
    public Color32 healthColor = new(91, 224, 74, 255);
    public Color32 enemyHealthColor = new(255, 77, 61, 255);
    public Color32 fuelColor = new(70, 180, 255, 255);
    public float slotWidth = 300f;
    public float slotHeight = 110f;
    public float stickRadius = 95f;
    public float knobRadius = 42f;

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static BattleScreenContent LoadFromFolder(string? contentRoot = null)
    {
        var path = Path.Combine(contentRoot ?? DefaultRoot, FilePath);
        return Parse(ContentFile.ReadText(path, FilePath), FilePath);
    }

    /// <summary>Reads and checks the values; a fault names the file and the field.</summary>
    public static BattleScreenContent Parse(string json, string file)
    {
        using var doc = ContentFile.ParseJson(json, file);
        var root = doc.RootElement;
        var c = new BattleScreenContent
        {
            lagControlTime = Number(root, "lagControlTime", file, 0f, 1f),
            whiteHealthBarDecreaseSpeed = Number(root, "whiteHealthBarDecreaseSpeed", file, 0.01f, 100f),
            whiteHealthBarDecreasePause = Number(root, "whiteHealthBarDecreasePause", file, 0f, 10f),
            playerColor = Colour(root, "playerColor", file),
            enemyColor = Colour(root, "enemyColor", file),
            levelMarkEnabled = Colour(root, "levelMarkEnabled", file),
            levelMarkDisabled = Colour(root, "levelMarkDisabled", file),
            fireColor = Colour(root, "fireColor", file),
            healthColor = Colour(root, "healthColor", file),
            enemyHealthColor = Colour(root, "enemyHealthColor", file),
            fuelColor = Colour(root, "fuelColor", file),
            slotWidth = Number(root, "slotWidth", file, 40f, 1000f),
            slotHeight = Number(root, "slotHeight", file, 40f, 600f),
            stickRadius = Number(root, "stickRadius", file, 20f, 400f),
            knobRadius = Number(root, "knobRadius", file, 10f, 300f),
        };
        if (c.knobRadius >= c.stickRadius) Fail(file, "knobRadius", "must be smaller than stickRadius");
        return c;
    }

    private static float Number(JsonElement root, string name, string file, float min, float max)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            throw new ContentFileException(file, $"field '{name}'", "needs a number");
        if (f < min || f > max)
            throw new ContentFileException(file, $"field '{name}'", string.Create(CultureInfo.InvariantCulture, $"must lie in [{min}, {max}], is {f}"));
        return f;
    }

    private static Color32 Colour(JsonElement root, string name, string file)
    {
        var text = root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        var hex = text.StartsWith('#') ? text[1..] : "";
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var n))
        {
            if (hex.Length == 6) n = (n << 8) | 0xFF;
            return new Color32((byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n);
        }
        throw new ContentFileException(file, $"field '{name}'", $"needs a colour #RRGGBB or #RRGGBBAA, is '{text}'");
    }

    private static void Fail(string file, string field, string problem) => throw new ContentFileException(file, $"field '{field}'", problem);
}
