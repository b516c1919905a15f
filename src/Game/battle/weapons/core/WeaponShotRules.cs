using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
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
    /// <summary>The manifest's name of the file.</summary>
    public const string ManifestName = "weapon shot rules";

    [Range(0, float.MaxValue, MinimumIsExclusive = true), Description("the weapons' time factor on the physics step")]
    public float weaponTimeScale { get; set; } = 1.3f;

    [Range(0, float.MaxValue, MinimumIsExclusive = true), Description("the game's time scale while a shot flies")]
    public float shotTimeScale { get; set; } = 2f;

    [Range(1, int.MaxValue), Description("the physics steps after which an unfinished shot is cut")]
    public int maxShotSteps { get; set; } = 3000;

    /// <summary>The rules when none are read: a set of its own for each caller, so no caller's change reaches another.</summary>
    public static WeaponShotRules Default => new();

    /// <summary>The file, relative to the content folder.</summary>
    public static string FilePath => ContentManifest.PathOf(ManifestName);

    /// <summary>The file's folder and name under the content folder.</summary>
    public static string Folder => Path.GetDirectoryName(FilePath) ?? "";

    public static string File => Path.GetFileName(FilePath);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FilePath);

    public static WeaponShotRules Load(string? path = null) => DefinitionReader.Load<WeaponShotRules>(path ?? DefaultPath, FilePath);

    public static WeaponShotRules Parse(string json, string file) => DefinitionReader.Parse<WeaponShotRules>(json, file);
}
