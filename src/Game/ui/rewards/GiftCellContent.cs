/*
 * Turns the gift cells JSON into one set of sizes from which the gift screen lays out its
 * calendar. Shipped calls LoadFromFolder, which reads the text; Parse maps that text to
 * GiftCellsFile and copies the fields into a GiftCellSizes record. The result stays in a static
 * field until the static state is reset. The attributes on GiftCellsFile state which fields are
 * required and their ranges.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.UI.Rewards;

/// <summary>The daily gift calendar's editor sizes of one cell and the grid step.</summary>
public sealed record GiftCellSizes(Vector2 defaultSize, Vector2 activeSize, Vector2 defaultBorderDimentions, Vector2 activeBorderDimentions,
    Vector3 defaultWidths, Vector3 activeWidths, float activeYPositionOffset, float activeZPositionOffset, Vector2 widthOffset,
    Vector2 dimentionOffset, Vector2 cellsOffset, float scaleSpriteOffset, float arrowLenght, Vector2 blockSize);

/// <summary>Reads content/meta/gift-cells.json; a fault names the file and the field.</summary>
public static class GiftCellContentLoader
{
    public static string FilePath => ContentManifest.PathOf("gift cells");

    /// <summary>
    /// Null until the first read of Shipped and again after a reset, so the next read loads the
    /// file anew.
    /// </summary>
    private static GiftCellSizes? shipped;

    static GiftCellContentLoader() => StaticState.Of(typeof(GiftCellContentLoader)).Resetting += () => shipped = null;

    /// <summary>
    /// A load that throws leaves the cache null, so the next access tries again.
    /// </summary>
    public static GiftCellSizes Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static GiftCellSizes LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    /// <summary>
    /// The constructor's arguments go by position and many neighbours share a type, so two swapped
    /// sizes would still compile; keep their order equal to the record's.
    /// </summary>
    public static GiftCellSizes Parse(string json)
    {
        var f = DefinitionReader.Parse<GiftCellsFile>(json, FilePath);
        return new GiftCellSizes(f.defaultSize, f.activeSize, f.defaultBorderDimentions, f.activeBorderDimentions, Widths(f.defaultWidths),
            Widths(f.activeWidths), f.activeYPositionOffset, f.activeZPositionOffset, f.widthOffset, f.dimentionOffset, f.cellsOffset,
            f.scaleSpriteOffset, f.arrowLenght, f.blockSize);
    }

    /// <summary>
    /// Only exactly three numbers make a vector: [120, 130, 60] becomes (120, 130, 60), while two
    /// or four numbers give zero widths.
    /// </summary>
    private static Vector3 Widths(float[] w) => w.Length == 3 ? new Vector3(w[0], w[1], w[2]) : Vector3.Zero;
}

/// <summary>The gift cells file: the calendar's cell sizes in design pixels.</summary>
public sealed class GiftCellsFile
{
    [Description("a note for content authors")]
    public string? comment;

    [Required, Range(0f, 2000f), Description("a cell's root size at rest, [x, y]")]
    public Vector2 defaultSize;

    [Required, Range(0f, 2000f), Description("today's cell's root size")]
    public Vector2 activeSize;

    [Required, Range(0f, 2000f), Description("the frame's size at rest")]
    public Vector2 defaultBorderDimentions;

    [Required, Range(0f, 2000f), Description("today's frame's size")]
    public Vector2 activeBorderDimentions;

    [Required, Length(3, 3), Range(0f, 2000f), Description("the content widths at rest, [x, y, z] (z: the content cell)")]
    public float[] defaultWidths = [];

    [Required, Length(3, 3), Range(0f, 2000f), Description("today's content widths")]
    public float[] activeWidths = [];

    [Required, Range(-500f, 500f), Description("how far today's cell moves down")]
    public float activeYPositionOffset;

    [Required, Range(-500f, 500f), Description("how far today's cell moves back")]
    public float activeZPositionOffset;

    [Required, Range(-500f, 500f), Description("x: the background's x, y: extra content width on today's cell")]
    public Vector2 widthOffset;

    [Required, Range(-500f, 500f), Description("the frame offset (x)")]
    public Vector2 dimentionOffset;

    [Required, Range(-500f, 500f), Description("the gap between cells")]
    public Vector2 cellsOffset;

    [Required, Range(0f, 5f), Description("how much today's chest picture grows")]
    public float scaleSpriteOffset;

    [Required, Range(0f, 500f), Description("the arrow's length")]
    public float arrowLenght;

    /// <summary>
    /// The minimum is 1, not 0 as for the other sizes: cells and rows stand at multiples of this
    /// step, so a zero step would put them on one spot.
    /// </summary>
    [Required, Range(1f, 2000f), Description("the grid step of one cell; a cell needs room")]
    public Vector2 blockSize;
}
