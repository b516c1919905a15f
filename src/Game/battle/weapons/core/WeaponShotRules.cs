using System.Text.Json;
using Modules.General;

namespace Game.Battle.Weapons;

/// <summary>A weapon content file that cannot be used: the message names the file and the field.</summary>
public sealed class WeaponContentException(string fileName, string field, string problem) : ContentFileException(fileName, field, problem);

/// <summary>
/// The rules of a shot that both ends of a match must share: the weapons' time factor on the physics step, the
/// game's time scale during a shot, and the bound after which an unfinished shot is cut, counted in physics
/// steps so that both ends cut it at the same step.
/// </summary>
public sealed class WeaponShotRules
{
    public const string Folder = "weapons";
    public const string File = "shot-rules.json";

    public float weaponTimeScale { get; set; } = 1.3f;
    public float shotTimeScale { get; set; } = 2f;
    public int maxShotSteps { get; set; } = 3000;

    public static WeaponShotRules Default { get; } = new();

    private static readonly JsonSerializerOptions Strict = new() { UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow };

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", Folder, File);

    public static WeaponShotRules Load(string? path = null)
    {
        path ??= DefaultPath;
        var name = $"{Folder}/{File}";
        if (!System.IO.File.Exists(path)) throw new WeaponContentException(name, "(file)", "is missing");
        return Parse(System.IO.File.ReadAllText(path), name);
    }

    public static WeaponShotRules Parse(string json, string file)
    {
        WeaponShotRules? rules;
        try
        {
            rules = JsonSerializer.Deserialize<WeaponShotRules>(json, Strict);
        }
        catch (JsonException e)
        {
            throw new WeaponContentException(file, "(file)", e.Message);
        }
        if (rules == null) throw new WeaponContentException(file, "(file)", "is empty");
        if (!(rules.weaponTimeScale > 0f) || !float.IsFinite(rules.weaponTimeScale)) throw new WeaponContentException(file, "weaponTimeScale", "must be a number above 0");
        if (!(rules.shotTimeScale > 0f) || !float.IsFinite(rules.shotTimeScale)) throw new WeaponContentException(file, "shotTimeScale", "must be a number above 0");
        if (rules.maxShotSteps < 1) throw new WeaponContentException(file, "maxShotSteps", "must be at least 1");
        return rules;
    }
}
