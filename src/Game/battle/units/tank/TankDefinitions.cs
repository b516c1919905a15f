using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Game.Meta;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>The shape of a hull in the procedural look.</summary>
public enum HullShape { Wedge, Box, Rounded, Sloped, Heavy, Low }

/// <summary>The shape of a turret in the procedural look.</summary>
public enum TurretShape { Dome, Box, Angular, Launcher, Tall, Flat }

/// <summary>The shape of a barrel in the procedural look.</summary>
public enum BarrelShape { Long, Short, Twin, Thick, Mortar, Tube }

/// <summary>The track style in the procedural look.</summary>
public enum TrackShape { Classic, Wide, Wheels, Small }

/// <summary>The emblem painted on a hull.</summary>
public enum EmblemShape { None, Star, Stripe, Flame, Skull, Heart, Bolt, Drop, Note, Cross, Snowflake, Pumpkin, Atom }

/// <summary>How a tank kind looks: shapes, proportions and colours of its body, tracks, turret and barrel.</summary>
public sealed record TankLook(
    HullShape hull, TurretShape turret, BarrelShape barrel, TrackShape tracks, EmblemShape emblem,
    Color32 body, Color32 accent, Color32 dark, Color32 trackColor, float barrelLength, float size);

/// <summary>The balancing of hits on a kind in battles against the computer and in tournaments.</summary>
public sealed record TankBalancing(
    float chanceATLPlayerTank, float percentATLPlayerTankHealth, float percentATLPlayerTankDamage,
    float chanceATLAITank, float percentATLAITankHealth, float percentATLAITankHealthRage, float percentATLPlayerTankHealthToughNut);

/// <summary>
/// Where a kind is hit and where its parts sit, in tank units from the tank's origin (the middle of its tracks'
/// bottom): the body's collider box, the barrel mount, the centre weapons and the camera aim at, the points of
/// the body effects, and how far the body's pivot may shift sideways on a tilt.
/// </summary>
public sealed record TankGeometry(Vector2 colliderSize, Vector2 colliderOffset, Vector2 barrelMount, Vector2 centre, Vector2[] effectPoints, float bodyOffset);

/// <summary>The editor data of one tank kind: its keys, its health and damage by level, its balancing, its look and its hit geometry.</summary>
public sealed record TankDefinition(
    TankType tankType, string tankName, string tankSpriteName, string tankBackgroundSpriteName, string tankBigIconSpriteName,
    string tankOfferIdleAnimationName, int[] healthPointsByLevel, float[] damageMultiplierByLevel, TankBalancing balancing, TankLook look,
    TankGeometry geometry)
{
    public int LevelCount => healthPointsByLevel.Length;
}

/// <summary>Every tank kind's definition, read from the shipped tanks.json.</summary>
public sealed class TankDefinitions
{
    private readonly Dictionary<TankType, TankDefinition> byType;

    public TankDefinitions(IReadOnlyList<TankDefinition> all)
    {
        All = all;
        byType = all.ToDictionary(d => d.tankType);
    }

    public IReadOnlyList<TankDefinition> All { get; }

    public TankDefinition? this[TankType type] => byType.GetValueOrDefault(type);

    /// <summary>Fills the menu definitions' name and sprite keys and level count from these definitions.</summary>
    public void ApplyTo(IEnumerable<GUITank> tanks)
    {
        foreach (var tank in tanks)
        {
            var d = this[tank.type];
            if (d == null) continue;
            tank.tankName = d.tankName;
            tank.tankSpriteName = d.tankSpriteName;
            tank.tankBackgroundSpriteName = d.tankBackgroundSpriteName;
            tank.tankBigIconSpriteName = d.tankBigIconSpriteName;
            tank.tankOfferIdleAnimationName = d.tankOfferIdleAnimationName;
            tank.levelCount = d.LevelCount;
        }
    }
}

/// <summary>
/// Reads tanks.json: a "balancing" block of defaults and a "tanks" list with one entry per tank kind. Every kind
/// but None must appear exactly once; tables of health and damage by level have one value per tank level, health
/// is positive and rises with the level, multipliers are positive, chances lie in 0..1 and percents in 0..100,
/// shapes are known names and colours "#rrggbb". The first fault stops the load, naming the file and the field.
/// </summary>
public static class TankDefinitionLoader
{
    public const string FileName = CatalogLoader.TanksFile;

    public static string DefaultPath => Path.Combine(CatalogLoader.DefaultFolder, FileName);

    public static TankDefinitions LoadDefault() => Load(ContentFile.ReadText(DefaultPath, "catalog/" + FileName));

    public static TankDefinitions Load(string json)
    {
        JsonElement root;
        using (var document = ContentFile.ParseJson(json, "catalog/" + FileName)) root = document.RootElement.Clone();
        if (root.ValueKind != JsonValueKind.Object) throw Fault("", "an object is required");
        var defaults = root.TryGetProperty("balancing", out var b) ? ReadBalancing(b, "balancing", null) : throw Fault("balancing", "the field is missing");
        if (!root.TryGetProperty("tanks", out var list) || list.ValueKind != JsonValueKind.Array) throw Fault("tanks", "a list is required");

        var result = new List<TankDefinition>();
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var path = $"tanks[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object) throw Fault(path, "an object is required");
            var type = ParseEnum<TankType>(Required(entry, path, "tank"), path + ".tank");
            if (type == TankType.None) throw Fault(path + ".tank", "TankType None is not a kind");
            if (result.Any(d => d.tankType == type)) throw Fault(path + ".tank", $"{type} is listed twice");
            var health = IntArray(Required(entry, path, "healthPointsByLevel"), path + ".healthPointsByLevel");
            var damage = FloatArray(Required(entry, path, "damageMultiplierByLevel"), path + ".damageMultiplierByLevel");
            if (damage.Length != health.Length)
                throw Fault(path + ".damageMultiplierByLevel", $"{damage.Length} levels, but healthPointsByLevel has {health.Length}");
            for (var i = 0; i < health.Length; i++)
            {
                if (health[i] <= 0) throw Fault($"{path}.healthPointsByLevel[{i}]", $"health {health[i]} must be positive");
                if (i > 0 && health[i] < health[i - 1]) throw Fault($"{path}.healthPointsByLevel[{i}]", "health must not fall with the level");
                if (!(damage[i] > 0f) || damage[i] > 10f) throw Fault($"{path}.damageMultiplierByLevel[{i}]", $"multiplier {damage[i]} must lie in (0, 10]");
            }
            var balancing = entry.TryGetProperty("balancing", out var own) ? ReadBalancing(own, path + ".balancing", defaults) : defaults;
            result.Add(new TankDefinition(type,
                Text(entry, path, "tankName"), Text(entry, path, "tankSpriteName"), Text(entry, path, "tankBackgroundSpriteName"),
                Text(entry, path, "tankBigIconSpriteName"), Text(entry, path, "tankOfferIdleAnimationName"),
                health, damage, balancing, ReadLook(Required(entry, path, "look"), path + ".look"),
                ReadGeometry(Required(entry, path, "geometry"), path + ".geometry")));
        }
        foreach (var type in Enum.GetValues<TankType>())
            if (type != TankType.None && result.All(d => d.tankType != type)) throw Fault("tanks", $"{type} has no definition");
        return new TankDefinitions(result);
    }

    private static TankBalancing ReadBalancing(JsonElement e, string path, TankBalancing? fallback)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fault(path, "an object is required");
        float Get(string field, float? old, bool chance)
        {
            if (!e.TryGetProperty(field, out var v))
                return old ?? throw Fault(path + "." + field, "the field is missing");
            var f = Float(v, path + "." + field);
            var top = chance ? 1f : 100f;
            if (f < 0f || f > top) throw Fault(path + "." + field, $"{f.ToString(CultureInfo.InvariantCulture)} lies outside 0..{top}");
            return f;
        }
        return new TankBalancing(
            Get("chanceATLPlayerTank", fallback?.chanceATLPlayerTank, true),
            Get("percentATLPlayerTankHealth", fallback?.percentATLPlayerTankHealth, false),
            Get("percentATLPlayerTankDamage", fallback?.percentATLPlayerTankDamage, false),
            Get("chanceATLAITank", fallback?.chanceATLAITank, true),
            Get("percentATLAITankHealth", fallback?.percentATLAITankHealth, false),
            Get("percentATLAITankHealthRage", fallback?.percentATLAITankHealthRage, false),
            Get("percentATLPlayerTankHealthToughNut", fallback?.percentATLPlayerTankHealthToughNut, false));
    }

    private static TankLook ReadLook(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fault(path, "an object is required");
        var barrelLength = Float(Required(e, path, "barrelLength"), path + ".barrelLength");
        if (barrelLength < 0.4f || barrelLength > 2f) throw Fault(path + ".barrelLength", "a barrel length lies in 0.4..2");
        var size = Float(Required(e, path, "size"), path + ".size");
        if (size < 0.6f || size > 1.6f) throw Fault(path + ".size", "a size lies in 0.6..1.6");
        return new TankLook(
            ParseEnum<HullShape>(Required(e, path, "hull"), path + ".hull"),
            ParseEnum<TurretShape>(Required(e, path, "turret"), path + ".turret"),
            ParseEnum<BarrelShape>(Required(e, path, "barrel"), path + ".barrel"),
            ParseEnum<TrackShape>(Required(e, path, "tracks"), path + ".tracks"),
            ParseEnum<EmblemShape>(Required(e, path, "emblem"), path + ".emblem"),
            Colour(e, path, "body"), Colour(e, path, "accent"), Colour(e, path, "dark"), Colour(e, path, "trackColor"),
            barrelLength, size);
    }

    // Sizes are positive and every point lies within a generous box around the tank, so a typo cannot put a
    // hit box or a mount kilometres away.
    private const float GeometryReach = 2000f;

    private static TankGeometry ReadGeometry(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fault(path, "an object is required");
        var collider = Required(e, path, "collider");
        if (collider.ValueKind != JsonValueKind.Object) throw Fault(path + ".collider", "an object is required");
        var size = Point(Required(collider, path + ".collider", "size"), path + ".collider.size");
        if (!(size.X > 0f) || !(size.Y > 0f)) throw Fault(path + ".collider.size", "both sides must be positive");
        var points = Required(e, path, "effectPoints");
        if (points.ValueKind != JsonValueKind.Array) throw Fault(path + ".effectPoints", "a list of points is required");
        var i = 0;
        var effects = points.EnumerateArray().Select(p => Point(p, $"{path}.effectPoints[{i++}]")).ToArray();
        var bodyOffset = Float(Required(e, path, "bodyOffset"), path + ".bodyOffset");
        if (bodyOffset < 0f || bodyOffset > GeometryReach) throw Fault(path + ".bodyOffset", $"an offset lies in 0..{GeometryReach}");
        return new TankGeometry(size, Point(Required(collider, path + ".collider", "offset"), path + ".collider.offset"),
            Point(Required(e, path, "barrelMount"), path + ".barrelMount"), Point(Required(e, path, "centre"), path + ".centre"), effects, bodyOffset);
    }

    private static Vector2 Point(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Fault(path, "a point [x, y] is required");
        var p = new Vector2(Float(v[0], path + "[0]"), Float(v[1], path + "[1]"));
        if (MathF.Abs(p.X) > GeometryReach || MathF.Abs(p.Y) > GeometryReach) throw Fault(path, $"a point lies within {GeometryReach} of the tank");
        return p;
    }

    private static ContentFileException Fault(string field, string problem) => CatalogLoader.Fault(FileName, field, problem);

    private static JsonElement Required(JsonElement entry, string path, string field) =>
        entry.TryGetProperty(field, out var v) ? v : throw Fault(path + "." + field, "the field is missing");

    private static string Text(JsonElement entry, string path, string field)
    {
        var v = Required(entry, path, field);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Fault(path + "." + field, "a non-empty text is required");
        return v.GetString()!;
    }

    private static float Float(JsonElement v, string path) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Fault(path, "a number is required");

    private static int[] IntArray(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0) throw Fault(path, "a non-empty list of whole numbers is required");
        var result = new List<int>();
        foreach (var x in v.EnumerateArray())
            result.Add(x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out var n) ? n : throw Fault($"{path}[{result.Count}]", "a whole number is required"));
        return result.ToArray();
    }

    private static float[] FloatArray(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0) throw Fault(path, "a non-empty list of numbers is required");
        var i = 0;
        return v.EnumerateArray().Select(x => Float(x, $"{path}[{i++}]")).ToArray();
    }

    private static Color32 Colour(JsonElement entry, string path, string field)
    {
        var v = Required(entry, path, field);
        var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        if (text.Length != 7 || text[0] != '#' || !ColorKit.TryHexDigits(text.AsSpan(1), out var colour))
            throw Fault(path + "." + field, "a colour \"#rrggbb\" is required");
        return colour;
    }

    // Names only: a number would silently follow a renumbering, and the table is written by hand.
    private static T ParseEnum<T>(JsonElement v, string path) where T : struct, Enum
    {
        var text = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        return Enum.GetNames<T>().Contains(text) ? Enum.Parse<T>(text) : throw Fault(path, $"\"{text}\" is no {typeof(T).Name}");
    }
}

/// <summary>
/// The menu definition's keys as the catalogue takes them from tanks.json: sprite names, the offer animation's idle
/// name and the level count, each only when the entry has it (the catalogue checks the file's kinds itself).
/// </summary>
public static class TankCatalogFields
{
    public static void ApplyTo(IEnumerable<GUITank> tanks, string tanksJson)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(tanksJson, ContentFile.JsonOptions);
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return;
        }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tanks", out var list) || list.ValueKind != JsonValueKind.Array) return;
        var byName = tanks.ToDictionary(t => t.type.ToString());
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("tank", out var kind) || kind.ValueKind != JsonValueKind.String) continue;
            if (!byName.TryGetValue(kind.GetString()!, out var tank)) continue;
            string? Text(string field) => entry.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            tank.tankSpriteName = Text("tankSpriteName") ?? tank.tankSpriteName;
            tank.tankBackgroundSpriteName = Text("tankBackgroundSpriteName") ?? tank.tankBackgroundSpriteName;
            tank.tankBigIconSpriteName = Text("tankBigIconSpriteName") ?? tank.tankBigIconSpriteName;
            tank.tankOfferIdleAnimationName = Text("tankOfferIdleAnimationName") ?? tank.tankOfferIdleAnimationName;
            if (entry.TryGetProperty("healthPointsByLevel", out var levels) && levels.ValueKind == JsonValueKind.Array)
                tank.levelCount = levels.GetArrayLength();
        }
    }
}
