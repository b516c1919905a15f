using System.Numerics;

namespace Vantor;

/// <summary>Where a block of text sits around its object's position.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A block of text in the world or the interface: laid out with the font's metrics into lines (breaks,
/// wrapping at <see cref="MaxWidth"/>, alignment, line spacing), anchored around the object's position,
/// drawn line by line in its colour.
/// </summary>
public sealed class TextMesh : Renderer
{
    private string text = "";
    private TextLayoutResult? layout;
    private (string, float, float, TextAlignment, float, float, IFontMetrics)? layoutKey;

    public string Text { get => text; set => text = value ?? ""; }
    /// <summary>Size of a line in world units.</summary>
    public float FontSize = 48f;
    public Font? Font;
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
    public TextAlignment Alignment = TextAlignment.Center;
    /// <summary>Width to wrap at; 0 does not wrap.</summary>
    public float MaxWidth;
    /// <summary>Extra space between lines as a share of a line.</summary>
    public float LineSpacing;
    /// <summary>Extra space after each glyph.</summary>
    public float CharacterSpacing;

    private IFontMetrics Metrics => (Font ?? Vantor.Font.Default).Metrics;

    /// <summary>The laid-out text (recomputed only when something that affects it changed).</summary>
    public TextLayoutResult Layout
    {
        get
        {
            var key = (text, FontSize, MaxWidth, Alignment, LineSpacing, CharacterSpacing, Metrics);
            if (layout == null || layoutKey != key)
            {
                layout = TextLayout.Layout(text, Metrics, new TextSettings { Size = FontSize, MaxWidth = MaxWidth, Alignment = Alignment, LineSpacing = LineSpacing, Spacing = CharacterSpacing });
                layoutKey = key;
            }
            return layout;
        }
    }

    /// <summary>Width and height of the block in world units.</summary>
    public Vector2 Size
    {
        get
        {
            var l = Layout;
            return new Vector2(MaxWidth > 0 ? Math.Max(l.Width, Math.Min(MaxWidth, l.Width)) : l.Width, l.Height);
        }
    }

    /// <summary>Top-left of the block relative to the object, from the anchor (y up).</summary>
    public Vector2 BlockOrigin
    {
        get
        {
            var l = Layout;
            var w = MaxWidth > 0 && Alignment != TextAlignment.Left ? MaxWidth : l.Width;
            var col = (int)Anchor % 3;
            var row = (int)Anchor / 3;
            var x = col switch { 0 => 0f, 1 => -w / 2, _ => -w };
            var y = row switch { 0 => 0f, 1 => l.Height / 2, _ => l.Height };
            return new Vector2(x, y);
        }
    }

    public override void Draw(IDrawList list)
    {
        var l = Layout;
        if (l.Lines.Count == 0) return;
        var origin = BlockOrigin;
        var boxWidth = MaxWidth > 0 && Alignment != TextAlignment.Left ? MaxWidth : l.Width;
        Color32 c = Color;
        foreach (var line in l.Lines)
        {
            if (line.Length == 0) continue;
            var s = text.Substring(line.Start, line.Length).TrimEnd();
            if (s.Length == 0) continue;
            var x = origin.X + Alignment switch
            {
                TextAlignment.Center => (boxWidth - line.Width) / 2,
                TextAlignment.Right => boxWidth - line.Width,
                _ => 0f,
            };
            // Lines are drawn centred on their middle, y up.
            var y = origin.Y - line.Top - l.LineHeight / 2;
            list.DrawText(s, new Vector2(x, y), FontSize, c, TextAlign.Left);
        }
    }
}
