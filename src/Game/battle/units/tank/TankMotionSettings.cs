using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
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
    public static string FileName => ContentManifest.PathWithin("tank motion");

    /// <summary>The file as faults name it, under the content folder.</summary>
    public static string FilePath => ContentManifest.PathOf("tank motion");

    private static readonly Lazy<TankMotionSettings> shipped = new(LoadDefault);

    public static TankMotionSettings Shipped => shipped.Value;

    public static string DefaultPath => Path.Combine(CatalogLoader.DefaultFolder, FileName);

    public static TankMotionSettings LoadDefault() =>
        Load(ContentFile.ReadText(DefaultPath, FilePath), name => GuiCurveTable.GetShipped(name) != null);

    public static TankMotionSettings Load(string json, Func<string, bool> curveExists)
    {
        var fileName = FilePath;
        var file = DefinitionReader.Parse<TankMotionFile>(json, fileName);
        string Curve(string name, string field)
        {
            if (!curveExists(name)) ContentFile.Report(new ContentFileException(fileName, "curves." + field, $"no curve named \"{name}\" in {GuiCurveTable.FileName}"));
            return name;
        }
        var c = file.curves;
        return new TankMotionSettings(file.rotation.ToSettings(), Curve(c.firstFall, nameof(c.firstFall)), Curve(c.rotation, nameof(c.rotation)),
            Curve(c.flyBounce, nameof(c.flyBounce)), Curve(c.weaponFlyInBounce, nameof(c.weaponFlyInBounce)),
            Curve(c.beforeDeathShake, nameof(c.beforeDeathShake)), file.bounceScale, file.towerMass, file.grave.tiltAngles,
            file.grave.variants.Select(v => new GraveVariant(v.look, v.levels)).ToArray());
    }
}

/// <summary>The tank-motion file: how battle tanks move and end, alike for every kind.</summary>
public sealed class TankMotionFile
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("the tilt durations while driving and the turns a drive skips")]
    public MovementRotationDefinition rotation = new();

    [Required, Description("the interface curves of the tanks' tweens, by name in the curve table")]
    public TankMotionCurves curves = new();

    [Required, Range(0.5f, 2f), Description("the body's bounce scale [x, y]")]
    public Vector2 bounceScale = Vector2.One;

    [Required, Range(0f, 10000f, MinimumIsExclusive = true), Description("the mass of the tower thrown at death")]
    public float towerMass;

    [Required, Description("the graves' tilt angles and looks")]
    public GraveDefinition grave = new();
}

/// <summary>The tilt durations as the file gives them: every one, each duration positive.</summary>
public sealed class MovementRotationDefinition
{
    [Required, Description("whether a drive always turns the body, even by a small angle")]
    public bool forceChangeAngle;

    [Required, Range(0f, 10000f, MinimumIsExclusive = true), Description("the tilt's seconds for a turn below 30 degrees")]
    public float firstIntervalRotationDuration;

    [Required, Range(0f, 10000f, MinimumIsExclusive = true), Description("the tilt's seconds for a turn of 30 to 60 degrees")]
    public float secondIntervalRotationDuration;

    [Required, Range(0f, 10000f, MinimumIsExclusive = true), Description("the tilt's seconds for a turn above 60 degrees")]
    public float thirdIntervalRotationDuration;

    [Required, Description("whether turns beyond ignoreAngle are skipped")]
    public bool isNeedIgnoreAngle;

    [Required, Range(0f, 180f), Description("the turn, degrees, beyond which a drive skips the tilt")]
    public float ignoreAngle;

    public MovementRotationSettings ToSettings() => new()
    {
        forceChangeAngle = forceChangeAngle,
        firstIntervalRotationDuration = firstIntervalRotationDuration,
        secondIntervalRotationDuration = secondIntervalRotationDuration,
        thirdIntervalRotationDuration = thirdIntervalRotationDuration,
        isNeedIgnoreAngle = isNeedIgnoreAngle,
        ignoreAngle = ignoreAngle,
    };
}

/// <summary>The curve names of the tanks' tweens.</summary>
public sealed class TankMotionCurves
{
    [Required(AllowEmptyStrings = false), Description("the first fall onto the field")]
    public string firstFall = "";

    [Required(AllowEmptyStrings = false), Description("the body's tilt while driving")]
    public string rotation = "";

    [Required(AllowEmptyStrings = false), Description("the bounce after a throw")]
    public string flyBounce = "";

    [Required(AllowEmptyStrings = false), Description("a weapon card's bounce as it flies in")]
    public string weaponFlyInBounce = "";

    [Required(AllowEmptyStrings = false), Description("the shake before the tank dies")]
    public string beforeDeathShake = "";
}

/// <summary>The graves: the tilt angles one is drawn from and the tombstone looks by tank level.</summary>
public sealed class GraveDefinition
{
    [Required, MinLength(1), Range(-45, 45), Description("the tilt angles a grave is drawn from, degrees")]
    public int[] tiltAngles = [];

    [Required, MinLength(1), Description("the tombstone looks and the tank levels that show each")]
    public List<GraveVariantDefinition> variants = [];
}

/// <summary>One tombstone look and its tank levels.</summary>
public sealed class GraveVariantDefinition
{
    [Required, Description("the tombstone's look")]
    public GraveLook look;

    [Required, Range(0, 100), Description("the tank levels that show it")]
    public int[] levels = [];
}
