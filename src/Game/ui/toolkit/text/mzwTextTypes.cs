using System.Numerics;
using System.Text;
using Vantor;

namespace Game.UI.Toolkit;

public enum LineBreakMode
{
    ScaleDown = 0,
    LineBreak = 1,
    ThreeDots = 2,
    DoNothing = 3,
}

[Flags]
public enum UpdateFlags
{
    UpdateNone = 0,
    UpdateAll = 1,
}

public enum ColorType
{
    unk = 0,
    rgb = 1,
    hex = 2,
    flt = 3,
}

/// <summary>
/// A font the labels draw with: the engine font, the size its glyphs are laid out at (design pixels per
/// line), and the material of its glyphs.
/// </summary>
public class mzwFontData : ILocalisationFont
{
    public string fontName = "font";
    public Font? font;
    /// <summary>Glyph size in design pixels.</summary>
    public float size = 64f;
    public Material? material;
    public Material? materialInst;
    public int version = 1;
    public bool premultipliedAlpha;
    public bool textureGradients;
    public bool isPacked;
    public mzwSpriteCollectionData? spriteCollection;
    public Vector3 meshOffset;
    /// <summary>
    /// Space the engine's text drawing leaves after every glyph, as a share of the size (a twentieth); layout
    /// counts it so that what is measured is what the window shows.
    /// </summary>
    public float tracking = 0.05f;

    public string name => fontName;

    public Font Font => font ?? Font.Default;

    public IFontMetrics Metrics => Font.Metrics;

    /// <summary>Distance of two lines of glyphs at the font's size.</summary>
    public float LineHeight => Metrics.LineHeight(size);

    public mzwFontData inst => this;

    /// <summary>The interface's font: the engine's default face at 64 design pixels.</summary>
    public static mzwFontData Default { get; set; } = new() { fontName = "Default data" };
}

/// <summary>A colour change (or texture-row change) at a character of a formatted text.</summary>
public abstract class ColorCommand
{
}

public sealed class SetColorCommand : ColorCommand
{
    public static readonly Color32 ErrorColor = new(255, 0, 255, 255);
    public Color32 topColor;
    public Color32 bottomColor;

    public SetColorCommand(Color32 top, Color32 bottom)
    {
        topColor = top;
        bottomColor = bottom;
    }
}

public sealed class SetTexUCommand : ColorCommand
{
    public float texU;

    public SetTexUCommand(float u) => texU = u;
}

/// <summary>Colour commands by the index of the character they start at.</summary>
public sealed class ColorCommandSet
{
    private readonly SortedDictionary<int, List<ColorCommand>> commands = new();

    public void Add(int index, ColorCommand command)
    {
        if (!commands.TryGetValue(index, out var list)) commands[index] = list = new List<ColorCommand>();
        list.Add(command);
    }

    public IEnumerable<(int Index, ColorCommand Command)> All =>
        commands.SelectMany(kv => kv.Value.Select(c => (kv.Key, c)));

    public int Count => commands.Values.Sum(l => l.Count);

    /// <summary>Moves every command at or after <paramref name="index"/> by <paramref name="delta"/> characters.</summary>
    public void Shift(int index, int delta)
    {
        if (delta == 0) return;
        var moved = commands.Where(kv => kv.Key >= index).ToList();
        foreach (var kv in moved) commands.Remove(kv.Key);
        foreach (var kv in moved)
        {
            var at = Math.Max(index, kv.Key + delta);
            if (!commands.TryGetValue(at, out var list)) commands[at] = list = new List<ColorCommand>();
            list.AddRange(kv.Value);
        }
    }

    public void Clear() => commands.Clear();

    /// <summary>The top and bottom colour of every character of a text of <paramref name="length"/>; white before any command.</summary>
    public (Color32 Top, Color32 Bottom)[] ColoursFor(int length)
    {
        var result = new (Color32, Color32)[length];
        var top = Color32.White;
        var bottom = Color32.White;
        using var e = All.GetEnumerator();
        var pending = e.MoveNext();
        for (var i = 0; i < length; i++)
        {
            while (pending && e.Current.Index <= i)
            {
                if (e.Current.Command is SetColorCommand c)
                {
                    top = c.topColor;
                    bottom = c.bottomColor;
                }
                pending = e.MoveNext();
            }
            result[i] = (top, bottom);
        }
        return result;
    }
}

/// <summary>A formatted label text: the characters shown and the colour commands among them.</summary>
public sealed class mzwColoredText
{
    public readonly StringBuilder text = new();
    public readonly ColorCommandSet commandSet = new();

    public override string ToString() => text.ToString();
}

/// <summary>The settings of one label; a copied label gets its own (its text no longer follows the template's).</summary>
[Serializable]
public class mzwTextMeshData
{
    public mzwFontData? font;
    public string text = "";

    /// <summary>Text shown as it is written (a player's name): no translation, no colour tags, no caret commands.</summary>
    public bool isPlainText;
    public Vector3 scale = Vector3.One;
    public float spacing;
    public float maxTextLength;
    public float maxTextHeight;
    public LineBreakMode breakMode = LineBreakMode.ScaleDown;
    public float lineSpacing;
    public bool disableNumberGrouping;
    public bool useShortNumbers;
    public Color color = Color.White;
    public Color color2 = Color.White;
    public Color colorS = Color.White;
    public bool useGradient;
    public int textureGradient;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public int renderLayer;
    public bool kerning;
    public int prewarmedCharactersCount;
    public bool shouldScaleInCellSize;
    public Vector3 lineBreakScale = Vector3.One;
    public mzwColoredText? formattedTextCache;
}
