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
    public const string FilePath = "meta/gift-cells.json";

    private static GiftCellSizes? shipped;

    static GiftCellContentLoader() => Engine.Resetting += () => shipped = null;

    public static GiftCellSizes Shipped => shipped ??= LoadFromFolder(Content.RootFolder);

    public static GiftCellSizes LoadFromFolder(string root) => Parse(ContentFile.ReadText(Path.Combine(root, FilePath), FilePath));

    private static readonly string[] Fields =
    [
        "comment", "defaultSize", "activeSize", "defaultBorderDimentions", "activeBorderDimentions", "defaultWidths", "activeWidths",
        "activeYPositionOffset", "activeZPositionOffset", "widthOffset", "dimentionOffset", "cellsOffset", "scaleSpriteOffset", "arrowLenght", "blockSize",
    ];

    public static GiftCellSizes Parse(string json)
    {
        var r = new ContentReader(FilePath);
        using var document = r.Parse(json);
        var e = document.RootElement;
        r.OnlyKnown(e, "(file)", Fields);
        Vector2 Size(string name)
        {
            if (!e.TryGetProperty(name, out var v)) throw r.Fail(name, "is missing");
            var f = r.Floats(v, name, 2);
            if (f[0] < 0f || f[1] < 0f || f[0] > 2000f || f[1] > 2000f) throw r.Fail(name, "must lie between 0 and 2000");
            return new Vector2(f[0], f[1]);
        }
        Vector2 Offset(string name)
        {
            if (!e.TryGetProperty(name, out var v)) throw r.Fail(name, "is missing");
            var f = r.Floats(v, name, 2);
            return new Vector2(r.Check(f[0], -500f, 500f, name), r.Check(f[1], -500f, 500f, name));
        }
        Vector3 Widths(string name)
        {
            if (!e.TryGetProperty(name, out var v)) throw r.Fail(name, "is missing");
            var f = r.Floats(v, name, 3);
            return new Vector3(r.Check(f[0], 0f, 2000f, name), r.Check(f[1], 0f, 2000f, name), r.Check(f[2], 0f, 2000f, name));
        }
        var block = Size("blockSize");
        if (block.X < 1f || block.Y < 1f) throw r.Fail("blockSize", "a cell needs room");
        return new GiftCellSizes(Size("defaultSize"), Size("activeSize"), Size("defaultBorderDimentions"), Size("activeBorderDimentions"),
            Widths("defaultWidths"), Widths("activeWidths"), r.Required(e, "activeYPositionOffset", "(file)", -500f, 500f),
            r.Required(e, "activeZPositionOffset", "(file)", -500f, 500f), Offset("widthOffset"), Offset("dimentionOffset"), Offset("cellsOffset"),
            r.Required(e, "scaleSpriteOffset", "(file)", 0f, 5f), r.Required(e, "arrowLenght", "(file)", 0f, 500f), block);
    }
}
