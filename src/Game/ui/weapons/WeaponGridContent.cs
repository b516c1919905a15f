/*
 * Supplies the weapon grid's layout, cell look, arsenal stars and unlock timings as one
 * WeaponGridContent. Shipped is the cached way in: on first use it calls LoadFolder, which reads
 * the text and hands it to Load. Load parses the JSON into a WeaponGridFile, whose grid and unlock
 * sections pass into the result as they are, while the cell and arsenal sections are rebuilt
 * because the file holds curves and a scale as plain number arrays. When reading ends in a
 * ContentFileException, Shipped falls back on the field initialisers of the settings classes.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Weapons;

/// <summary>The grid's shape: how many cells, in how many columns and rows, around which centre, over what rectangle.</summary>
public sealed class WeaponGridSettings : IDefinitionCheck
{
    /// <summary>
    /// The built-in 63 fills the built-in 9 x 7 grid exactly; a smaller count passes the check too,
    /// a larger one does not.
    /// </summary>
    [Required, Range(1, 1000), Description("the cells; they must fit in itemsInLine x itemsInColumn")]
    public int itemsCount = 63;

    [Required, Range(1, 100), Description("the columns")]
    public int itemsInLine = 9;

    [Required, Range(1, 100), Description("the rows")]
    public int itemsInColumn = 7;

    /// <summary>
    /// Counted from zero: with 9 columns the indexes run 0 to 8, so 4 is the middle one.
    /// </summary>
    [Required, Range(0, 100), Description("the centre's column")]
    public int indexCentralX = 4;

    /// <summary>
    /// Also counted from zero: 3 is the middle of 7 rows.
    /// </summary>
    [Required, Range(0, 100), Description("the centre's row")]
    public int indexCentralY = 3;

    [Required, Range(1f, 10000f), Description("the grid's rectangle's width in design units (doubled on retina screens)")]
    public float width = 1000f;

    [Required, Range(1f, 10000f), Description("the grid's rectangle's height")]
    public float height = 540f;

    /// <summary>
    /// Holds the rules that tie two fields together, which a Range on a single field cannot
    /// express. Each rule is tested on its own, so one bad grid can yield up to three problems. At
    /// the ranges' upper limits the product is 100 x 100 = 10000, far from overflowing an int.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (itemsCount > itemsInLine * itemsInColumn) yield return (nameof(itemsCount), "must fit in itemsInLine x itemsInColumn cells");
        // Equality fails because the index starts at zero: with 9 columns, 8 passes and 9 is a
        // problem. The Range on the field lets 100 through, but no permitted grid has a column
        // 100, so this test is the tighter limit.
        if (indexCentralX >= itemsInLine) yield return (nameof(indexCentralX), "must be a column of the grid");
        if (indexCentralY >= itemsInColumn) yield return (nameof(indexCentralY), "must be a row of the grid");
    }
}

/// <summary>The look and timing of one grid cell; the tints stand for its materials (its own and the grey one).</summary>
public sealed class WeaponCellSettings
{
    /// <summary>
    /// The values in this class matter only for the built-in defaults, since Load assigns every
    /// field from the file. That is why no ranges stand here: they are on WeaponCellFile, which is
    /// what gets parsed.
    /// </summary>
    public float cellSize = 130f;
    public float showDuration = 0.6f;
    public float additiveDuration = 0.35f;
    public float waveDuration = 0.45f;
    public float tweenTransformDurationIn = 0.3f;
    public float tweenTransformDurationOut = 0.3f;
    public float tweenPositionDuration = 0.3f;
    public float flyScaleDuration = 0.3f;
    public float finalBounceDuration = 0.2f;
    public Color frameColor = new(1f, 0.91f, 0.63f);
    public Color disableColor = new(0.35f, 0.38f, 0.42f);
    public Color normalColor = new(0.17f, 0.21f, 0.31f);
    public Color additiveColor = new(1f, 0.96f, 0.78f, 0.75f);
    public Color fadingColor = new(1f, 1f, 1f, 0.3f);
    public Color defaultTint = Color.White;
    public Color disableTint = new(0.48f, 0.48f, 0.48f);
    public AnimationCurve showScaleCurve = Identity();
    public AnimationCurve fadeScaleCurve = Identity();
    public AnimationCurve showTransformCurve = Identity();
    public AnimationCurve fadeTransformCurve = Identity();
    public AnimationCurve tweenPositionFadeCurve = Identity();
    /// <summary>
    /// Starts and ends at 1 with a peak of 1.15 at half time, so the bounce leaves the cell at its
    /// normal scale.
    /// </summary>
    public AnimationCurve finalBounceCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.15f), new Keyframe(1f, 1f));
    /// <summary>
    /// Both keys are 1, so the built-in flight does not change the scale.
    /// </summary>
    public AnimationCurve flyScaleCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));

    /// <summary>
    /// A straight line from (0, 0) to (1, 1): the tangents that face each other are both 1, the
    /// slope between the two keys, so half the time gives half the value. Each call makes a new
    /// curve, so the fields that start from it do not share one object.
    /// </summary>
    internal static AnimationCurve Identity() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
}

/// <summary>The arsenal's level stars.</summary>
public sealed class ArsenalStarSettings
{
    /// <summary>
    /// As with the cell, these values serve only the built-in defaults; Load sets all four fields
    /// from the file's arsenal section.
    /// </summary>
    public Color starColorLocked = new(0.23f, 0.25f, 0.3f);
    public Color starColorUnlocked = new(1f, 0.82f, 0.24f);
    public Vector3 starsScale = new(0.7f, 0.67f, 1f);
    public int stars = 5;
}

/// <summary>The older unlock reveal's timings, star colours and number of stars.</summary>
public sealed class WeaponUnlockSettings
{
    /// <summary>
    /// This class is both the file's unlock section and the finished settings, so the ranges sit
    /// directly on its fields and a new field needs no copying in Load.
    /// </summary>
    [Required, Range(0f, 60f), Description("seconds before the stars are upgraded")]
    public float delayForUpgdadeStars = 0.2f;

    [Required, Range(0f, 60f), Description("seconds before the icon starts to arrive")]
    public float delayBeforStartArriveIcon = 1f;

    [Required, Range(0f, 60f), Description("seconds before the popup closes")]
    public float delayForClosePopup = 2f;

    [Required, Range(0f, 60f), Description("seconds before the stars show")]
    public float showStarsDelay = 0.3f;

    [Required, Range(0f, 60f), Description("seconds before the stars hide")]
    public float hideStarsDelay = 0.2f;

    [Required, Range(0f, 60f), Description("seconds before the stars are set")]
    public float delayForSetStars = 1f;

    /// <summary>
    /// Unlike the delays, which may be 0, the flight must last at least 0.01 seconds.
    /// </summary>
    [Required, Range(0.01f, 60f), Description("seconds of the icon's flight")]
    public float flightDuration = 0.6f;

    [Required, Description("a lit star, #RRGGBB or #RRGGBBAA")]
    public Color enableStarColor = new(1f, 0.82f, 0.24f);

    [Required, Description("an unlit star")]
    public Color disableStarColor = new(0.23f, 0.25f, 0.3f);

    /// <summary>
    /// The star's index is the weapon's level, counted from zero, so 8 stars serve levels 0 to 7.
    /// </summary>
    [Required, Range(1, 40), Description("the stars; the reveal lights the one at the weapon's level, so every level needs its star")]
    public int stars = 8;
}

/// <summary>Everything the grid, the arsenal and the unlock reveal read from their data file.</summary>
public sealed record WeaponGridContent(WeaponGridSettings Grid, WeaponCellSettings Cell, ArsenalStarSettings Arsenal, WeaponUnlockSettings Unlock)
{
    /// <summary>
    /// Every read builds new objects, so changing the fields of one result does not alter the next.
    /// </summary>
    public static WeaponGridContent Defaults => new(new(), new(), new(), new());
}

/// <summary>Reads and checks the grid's data file; a fault names the file and the field.</summary>
public static class WeaponGridContentLoader
{
    /// <summary>
    /// Relative to the content root; LoadFolder joins the two, and faults raised in Load name this
    /// shorter path.
    /// </summary>
    public static string FilePath => ContentManifest.PathOf("weapon grid");

    /// <summary>
    /// Null until the first read of Shipped; afterwards it holds either the file's content or the
    /// defaults, and nothing here clears it.
    /// </summary>
    private static WeaponGridContent? shipped;

    /// <summary>The shipped file, read once; the built-in defaults when it cannot be read.</summary>
    public static WeaponGridContent Shipped
    {
        get
        {
            if (shipped != null) return shipped;
            try
            {
                // No highest level is given, so the star check in Load compares with 0 and passes
                // for any count from 1 up.
                shipped = LoadFolder(Content.RootFolder);
            }
            catch (ContentFileException fault)
            {
                ContentFile.ReportAndGoOn(fault);
                // The defaults are cached like a good file: later reads return this same object
                // without trying the file or reporting the fault again.
                shipped = WeaponGridContent.Defaults;
            }
            return shipped;
        }
    }

    /// <summary>
    /// Pass the real highest weapon level to have the unlock stars checked: for level 7, 8 stars
    /// pass and 7 are reported.
    /// </summary>
    public static WeaponGridContent LoadFolder(string contentRoot, int highestWeaponLevel = 0) =>
        Load(ContentFile.ReadText(Path.Combine(contentRoot, FilePath), FilePath), highestWeaponLevel);

    /// <summary>Reads the file; the unlock reveal's stars must reach index <paramref name="highestWeaponLevel"/>.</summary>
    public static WeaponGridContent Load(string json, int highestWeaponLevel = 0)
    {
        var file = DefinitionReader.Parse<WeaponGridFile>(json, FilePath);
        var c = file.cell;
        var k = c.curves;
        // A new cell field must be added in three places: WeaponCellSettings, WeaponCellFile and
        // this list. If it is left out here, the cell silently keeps the built-in value whatever
        // the file says.
        var cell = new WeaponCellSettings
        {
            cellSize = c.cellSize,
            showDuration = c.showDuration,
            additiveDuration = c.additiveDuration,
            waveDuration = c.waveDuration,
            tweenTransformDurationIn = c.tweenTransformDurationIn,
            tweenTransformDurationOut = c.tweenTransformDurationOut,
            tweenPositionDuration = c.tweenPositionDuration,
            flyScaleDuration = c.flyScaleDuration,
            finalBounceDuration = c.finalBounceDuration,
            frameColor = c.frameColor,
            disableColor = c.disableColor,
            normalColor = c.normalColor,
            additiveColor = c.additiveColor,
            fadingColor = c.fadingColor,
            defaultTint = c.defaultTint,
            disableTint = c.disableTint,
            showScaleCurve = GuiCurveTable.Curve(k.showScaleCurve),
            fadeScaleCurve = GuiCurveTable.Curve(k.fadeScaleCurve),
            showTransformCurve = GuiCurveTable.Curve(k.showTransformCurve),
            fadeTransformCurve = GuiCurveTable.Curve(k.fadeTransformCurve),
            tweenPositionFadeCurve = GuiCurveTable.Curve(k.tweenPositionFadeCurve),
            finalBounceCurve = GuiCurveTable.Curve(k.finalBounceCurve),
            flyScaleCurve = GuiCurveTable.Curve(k.flyScaleCurve),
        };
        var a = file.arsenal;
        // The scale is read by index only when it has exactly three numbers; any other length
        // gives a scale of 1 on each axis, not the built-in 0.7, 0.67, 1.
        var arsenal = new ArsenalStarSettings
        {
            starColorLocked = a.starColorLocked,
            starColorUnlocked = a.starColorUnlocked,
            starsScale = a.starsScale.Length == 3 ? new Vector3(a.starsScale[0], a.starsScale[1], a.starsScale[2]) : Vector3.One,
            stars = a.stars,
        };
        // The reveal lights the star at the weapon's level: every level up to the highest needs its star.
        if (file.unlock.stars <= highestWeaponLevel)
            ContentFile.Report(new ContentFileException(FilePath, "unlock.stars",
                $"must hold a star at every index up to the highest weapon level {highestWeaponLevel} ({highestWeaponLevel + 1} stars)"));
        return new WeaponGridContent(file.grid, cell, arsenal, file.unlock);
    }
}

/// <summary>The weapon grid file: the grid, its cells, the arsenal's stars and the older unlock reveal.</summary>
public sealed class WeaponGridFile
{
    /// <summary>
    /// Optional, and Load does not carry it into the result.
    /// </summary>
    [Description("a note for content authors")]
    public string? comment;

    [Required, Description("the grid's shape")]
    public WeaponGridSettings grid = new();

    /// <summary>
    /// A separate type from WeaponCellSettings because the curves arrive as number tables, which
    /// Load turns into AnimationCurve objects.
    /// </summary>
    [Required, Description("the look and timing of one cell")]
    public WeaponCellFile cell = new();

    [Required, Description("the arsenal's level stars")]
    public ArsenalStarsFile arsenal = new();

    [Required, Description("the older unlock reveal")]
    public WeaponUnlockSettings unlock = new();
}

/// <summary>One grid cell's look and timing as the file gives it, its curves in a section of their own.</summary>
public sealed class WeaponCellFile
{
    [Required, Range(1f, 1000f), Description("a cell's size in design units")]
    public float cellSize;

    /// <summary>
    /// Zero is a permitted duration, so the range alone cannot tell a left-out value from a
    /// deliberate 0; Required states that the file must give it.
    /// </summary>
    [Required, Range(0f, 60f), Description("seconds a cell takes to show")]
    public float showDuration;

    [Required, Range(0f, 60f), Description("seconds of the additive flash")]
    public float additiveDuration;

    [Required, Range(0f, 60f), Description("seconds of the wave across the grid")]
    public float waveDuration;

    [Required, Range(0f, 60f), Description("seconds of the move in")]
    public float tweenTransformDurationIn;

    [Required, Range(0f, 60f), Description("seconds of the move out")]
    public float tweenTransformDurationOut;

    [Required, Range(0f, 60f), Description("seconds of the position tween")]
    public float tweenPositionDuration;

    [Required, Range(0f, 60f), Description("seconds of the flight's scale")]
    public float flyScaleDuration;

    [Required, Range(0f, 60f), Description("seconds of the final bounce")]
    public float finalBounceDuration;

    [Required, Description("the frame, #RRGGBB or #RRGGBBAA")]
    public Color frameColor;

    [Required, Description("a disabled cell")]
    public Color disableColor;

    [Required, Description("a cell at rest")]
    public Color normalColor;

    [Required, Description("the additive flash")]
    public Color additiveColor;

    [Required, Description("a fading cell")]
    public Color fadingColor;

    [Required, Description("the tint of the cell's own material")]
    public Color defaultTint;

    [Required, Description("the tint of the grey material")]
    public Color disableTint;

    [Required, Description("the cell's curves, each a list of keys [time, value, in tangent, out tangent]")]
    public WeaponCellCurvesFile curves = new();
}

/// <summary>A cell's curves, each a list of keys [time, value, in tangent, out tangent] with rising times.</summary>
public sealed class WeaponCellCurvesFile : IDefinitionCheck
{
    /// <summary>
    /// One inner array per key: [0, 0, 0, 1] followed by [1, 1, 1, 0] describes the same straight
    /// line as WeaponCellSettings.Identity.
    /// </summary>
    [Required, Description("the scale as a cell shows")]
    public float[][] showScaleCurve = [];

    [Required, Description("the scale as a cell fades")]
    public float[][] fadeScaleCurve = [];

    [Required, Description("the move as a cell shows")]
    public float[][] showTransformCurve = [];

    [Required, Description("the move as a cell fades")]
    public float[][] fadeTransformCurve = [];

    [Required, Description("the position tween as a cell fades")]
    public float[][] tweenPositionFadeCurve = [];

    [Required, Description("the final bounce")]
    public float[][] finalBounceCurve = [];

    [Required, Description("the scale over the flight")]
    public float[][] flyScaleCurve = [];

    /// <summary>
    /// Pairs each table with its field name so that a fault in a key can name its curve, and joins
    /// the faults of all seven into one sequence. A curve added to this class must be listed here
    /// too, or its keys go unchecked.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check() =>
        new[]
        {
            (showScaleCurve, nameof(showScaleCurve)), (fadeScaleCurve, nameof(fadeScaleCurve)), (showTransformCurve, nameof(showTransformCurve)),
            (fadeTransformCurve, nameof(fadeTransformCurve)), (tweenPositionFadeCurve, nameof(tweenPositionFadeCurve)),
            (finalBounceCurve, nameof(finalBounceCurve)), (flyScaleCurve, nameof(flyScaleCurve)),
        }.SelectMany(c => GuiCurveTable.KeyFaults(c.Item1, c.Item2));
}

/// <summary>The arsenal's level stars as the file gives them.</summary>
public sealed class ArsenalStarsFile
{
    [Required, Description("a locked star, #RRGGBB or #RRGGBBAA")]
    public Color starColorLocked;

    [Required, Description("an open star")]
    public Color starColorUnlocked;

    /// <summary>
    /// Load builds a Vector3 from these in the order x, y, z.
    /// </summary>
    [Required, Length(3, 3), Description("the stars' scale, [x, y, z]")]
    public float[] starsScale = [];

    /// <summary>
    /// Independent of the unlock reveal's star count, which has its own range; only that one is
    /// compared with the highest weapon level.
    /// </summary>
    [Required, Range(1, 20), Description("the stars")]
    public int stars;
}
