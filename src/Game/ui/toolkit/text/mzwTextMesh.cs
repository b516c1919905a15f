/*
 * Keeps a label's settings, turns them into a glyph mesh and coloured runs, and draws the runs.
 * Setters store a value in data, clear the cached formatted text if the value affects it, and
 * queue the label with mzwUpdateManager. The manager's late update flushes the queue and calls
 * Commit, which formats if needed, lays the text out, fills the vertex arrays and rebuilds the
 * runs that mzwTextMeshRenderer draws. Formatting also writes data.lineBreakScale, so
 * FormattedText has to be read before that scale is used.
 */
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The label of the whole interface: glyph quads of a font with colours, a two-colour gradient, colour
/// markup, grouped or shortened numbers, and three ways of fitting a text into its box. Every text passes
/// through the language table first, so screens set keys and show translations. Changes are gathered and
/// built once, at the end of the frame.
/// </summary>
public class mzwTextMesh : mzwBaseMesh, ILayoutCellHandler, ITweenColor, ISpriteCollectionForceBuild
{
    /// <summary>
    /// The setters below do more than store a value here: they decide whether the cached text is
    /// dropped and they queue the commit.
    /// </summary>
    public mzwTextMeshData data = new();
    /// <summary>
    /// Number of glyph quads the arrays are sized for, prewarmed ones included; it can exceed the
    /// number of visible glyphs. A quad takes four vertices and six triangle indices.
    /// </summary>
    protected int currentNumberOfCharacters;
    protected Vector3[] vertices = Array.Empty<Vector3>();
    protected Vector2[] uvs = Array.Empty<Vector2>();
    protected Vector2[] uv2 = Array.Empty<Vector2>();
    protected Color32[] colors = Array.Empty<Color32>();
    /// <summary>
    /// Colours from the markup alone, before the label's own colour is multiplied in.
    /// </summary>
    protected Color32[] untintedColors = Array.Empty<Color32>();
    protected int[] triangles = Array.Empty<int>();
    /// <summary>
    /// The font the label had when it was created; setting another font later does not change it.
    /// </summary>
    protected mzwFontData? defaultFontData;
    /// <summary>
    /// Any flag set here normally means the label already waits in the update queue, which is why
    /// SetNeedUpdate queues only when leaving the empty state.
    /// </summary>
    protected UpdateFlags updateFlags;
    private readonly List<GlyphRun> runs = new();

    /// <summary>A piece of a line in one colour, as the label's renderer draws it.</summary>
    public readonly record struct GlyphRun(string Text, Vector2 Position, float Size, Color32 Color);

    /// <summary>What the label draws after its last commit.</summary>
    public IReadOnlyList<GlyphRun> Runs => runs;

    /// <summary>How many times the label's text was formatted and how many times it was committed.</summary>
    public int FormatCount { get; private set; }
    public int CommitCount { get; private set; }

    public mzwTextMeshData Data => data;
    public mzwFontData? DefaultFontData => defaultFontData;
    public mzwFontData? FontInst => data.font?.inst;
    public UpdateFlags PendingFlags => updateFlags;

    /// <summary>
    /// Formats on first read after a change and keeps the result until a setter clears the cache.
    /// Reading it can therefore change data.lineBreakScale and FormatCount, even outside a commit.
    /// </summary>
    public mzwColoredText FormattedText
    {
        get
        {
            if (data.formattedTextCache == null)
            {
                data.formattedTextCache = mzwTextFormatter.FormatTextImpl(data.text, data);
                FormatCount++;
            }
            return data.formattedTextCache;
        }
    }

    /// <summary>The text shown, after translation, markup and fitting.</summary>
    public string DisplayText => FormattedText.text.ToString();

    /// <summary>
    /// Null is stored as an empty text. Setting an equal text does nothing, so screens may assign
    /// it every frame without causing a rebuild.
    /// </summary>
    public string text
    {
        get => data.text;
        set
        {
            value ??= "";
            if (value == data.text) return;
            data.text = value;
            Changed(true);
        }
    }

    /// <summary>Whether the text is shown as written: a player's name is neither a translation key nor markup.</summary>
    public bool IsPlainText
    {
        get => data.isPlainText;
        set
        {
            if (value == data.isPlainText) return;
            data.isPlainText = value;
            Changed(true);
        }
    }

    /// <summary>
    /// Another font has other metrics, so the fitting must be redone along with the material.
    /// </summary>
    public mzwFontData? font
    {
        get => data.font;
        set
        {
            data.font = value;
            UpdateMaterial();
            Changed(true);
        }
    }

    /// <summary>
    /// The label's colours are applied to vertices in Commit and do not affect width or breaks, so
    /// the cached text is kept. colorS differs: formatting writes it into the text's colour
    /// commands, so changing it must clear the cache.
    /// </summary>
    public Color color { get => data.color; set { data.color = value; Changed(false); } }
    Color ITweenColor.Color { get => color; set => color = value; }
    public Color color2 { get => data.color2; set { data.color2 = value; Changed(false); } }
    public Color colorS { get => data.colorS; set { data.colorS = value; Changed(true); } }
    public bool useGradient { get => data.useGradient; set { data.useGradient = value; Changed(false); } }
    public TextAnchor anchor { get => data.anchor; set { data.anchor = value; Changed(false); } }
    public bool kerning { get => data.kerning; set { data.kerning = value; Changed(true); } }
    public int textureGradient { get => data.textureGradient; set { data.textureGradient = value; Changed(false); } }

    /// <summary>
    /// Widths are measured with the scale, so a real change can move line breaks and needs a new
    /// format. A shift shorter than about 0.00001 (squared, 1e-10) rebuilds the mesh but keeps the
    /// text.
    /// </summary>
    public Vector3 scale
    {
        get => data.scale;
        set
        {
            var moved = Vector3.DistanceSquared(value, data.scale) >= 1e-10f;
            data.scale = value;
            Changed(moved);
        }
    }

    public float Spacing
    {
        get => data.spacing * (ToolkitSystemSettings.IsRetina ? 2f : 1f);
        set
        {
            if (value == Spacing) return;
            data.spacing = value;
            Changed(true);
        }
    }

    public float LineSpacing { get => data.lineSpacing; set => SetIfChanged(ref data.lineSpacing, value); }
    public float MaxTextLength { get => data.maxTextLength; set => SetIfChanged(ref data.maxTextLength, value); }
    public float MaxTextHeight { get => data.maxTextHeight; set => SetIfChanged(ref data.maxTextHeight, value); }

    public LineBreakMode BreakMode
    {
        get => data.breakMode;
        set { if (data.breakMode != value) { data.breakMode = value; Changed(true); } }
    }

    public bool ShouldScaleInCellSize
    {
        get => data.shouldScaleInCellSize;
        set { if (data.shouldScaleInCellSize != value) { data.shouldScaleInCellSize = value; Changed(true); } }
    }

    public bool DisableNumberGrouping
    {
        get => data.disableNumberGrouping;
        set { if (data.disableNumberGrouping != value) { data.disableNumberGrouping = value; Changed(true); } }
    }

    public bool UseShortNumbers
    {
        get => data.useShortNumbers;
        set { if (data.useShortNumbers != value) { data.useShortNumbers = value; Changed(true); } }
    }

    /// <summary>
    /// Goes straight to the renderer without queueing a rebuild; data.renderLayer keeps the value,
    /// which OnCreate applies to the renderer.
    /// </summary>
    public int SortingOrder
    {
        get => CachedRenderer.SortingOrder;
        set
        {
            if (CachedRenderer.SortingOrder == value) return;
            data.renderLayer = value;
            CachedRenderer.SortingOrder = value;
        }
    }

    /// <summary>
    /// Takes the field by reference so the three box and line settings share one rule: an equal
    /// value costs nothing, a new one drops the cached text and queues a commit.
    /// </summary>
    private void SetIfChanged(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed(true);
    }

    /// <summary>
    /// Pass true when the change can alter the characters, their commands or the fitting, and false
    /// when only the vertices depend on it.
    /// </summary>
    private void Changed(bool clearCache)
    {
        if (clearCache) data.formattedTextCache = null;
        SetNeedUpdate(UpdateFlags.UpdateAll);
    }

    /// <summary>
    /// Queues only on the step from no flags to some; further changes before the commit just add
    /// flags, so many setters in a frame lead to one commit.
    /// </summary>
    public void SetNeedUpdate(UpdateFlags flags)
    {
        var wasEmpty = updateFlags == UpdateFlags.UpdateNone;
        updateFlags |= flags;
        if (wasEmpty && updateFlags != UpdateFlags.UpdateNone) mzwUpdateManager.QueueCommit(this);
    }

    /// <summary>
    /// Queues even if flags were already pending, where SetNeedUpdate would not. The cached
    /// formatted text is kept, so this rebuilds the mesh and material without formatting again.
    /// </summary>
    public void ForceBuild()
    {
        UpdateMaterial();
        updateFlags = UpdateFlags.UpdateAll;
        mzwUpdateManager.QueueCommit(this);
    }

    public void RebuildAll() => ForceBuild();

    /// <summary>
    /// Prefers the font's material instance to its shared material. Without a font instance the
    /// current material stays.
    /// </summary>
    public void UpdateMaterial()
    {
        var f = FontInst;
        if (f != null) CurrentMaterial = f.materialInst ?? f.material;
    }

    /// <summary>
    /// Rounding only moves vertices, so the formatted text stays cached.
    /// </summary>
    public override void RoundShiftChanged() => SetNeedUpdate(UpdateFlags.UpdateAll);

    /// <summary>
    /// A label with no font, or whose font names no collection, answers true for whatever
    /// collection is asked about.
    /// </summary>
    public bool UsesSpriteCollection(mzwSpriteCollectionData collection) =>
        data.font?.spriteCollection == null || ReferenceEquals(data.font.spriteCollection, collection);

    protected override Renderer? FindRenderer() => GetComponent<mzwTextMeshRenderer>();

    protected override Renderer CreateRenderer() => AddComponent<mzwTextMeshRenderer>();

    /// <summary>
    /// Settings may already be in data before the label comes to life, so the sorting order and
    /// material are applied here and a full build is queued regardless of pending flags.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (data.font != null) defaultFontData = data.font;
        CachedRenderer.SortingOrder = data.renderLayer;
        UpdateMaterial();
        updateFlags = UpdateFlags.UpdateAll;
        mzwUpdateManager.QueueCommit(this);
    }

    /// <summary>
    /// Takes the label out of the queue first, so the shared static list does not hold on to a
    /// destroyed label.
    /// </summary>
    protected override void OnDestroyed()
    {
        mzwUpdateManager.Forget(this);
        base.OnDestroyed();
    }

    /// <summary>
    /// The argument order matters: reading FormattedText may run the formatter, which sets the
    /// lineBreakScale passed next.
    /// </summary>
    public Bounds CurrentMeshBounds => EstimateBounds(FormattedText.text.ToString(), data.lineBreakScale);

    /// <summary>
    /// Formats with a separate data object, because formatting writes the fitting scale into it;
    /// the label's own scale and cached text remain untouched.
    /// </summary>
    public Bounds GetEstimatedMeshBoundsForString(string str)
    {
        var copy = new mzwTextMeshData
        {
            font = data.font,
            text = str,
            scale = data.scale,
            spacing = data.spacing,
            maxTextLength = data.maxTextLength,
            maxTextHeight = data.maxTextHeight,
            breakMode = data.breakMode,
            lineSpacing = data.lineSpacing,
            disableNumberGrouping = data.disableNumberGrouping,
            useShortNumbers = data.useShortNumbers,
            kerning = data.kerning,
            shouldScaleInCellSize = data.shouldScaleInCellSize,
            anchor = data.anchor,
        };
        var formatted = mzwTextFormatter.FormatTextImpl(str, copy);
        return EstimateBounds(formatted.text.ToString(), copy.lineBreakScale);
    }

    /// <summary>
    /// Lays the text out unscaled, then applies label scale and fitting scale together. The origin
    /// is the top-left corner and y points up, so the block extends downwards: a centred block of
    /// 100 by 20 runs from (-50, -10) to (50, 10).
    /// </summary>
    private Bounds EstimateBounds(string shown, Vector3 fit)
    {
        var layout = TextLayout.Layout(shown, (data.font ?? mzwFontData.Default).Metrics, mzwTextFormatter.Settings(data, Alignment));
        var total = data.scale * fit;
        var size = new Vector2(layout.Width * total.X, layout.Height * total.Y);
        var origin = BlockOrigin(size);
        return Bounds.FromMinMax(new Vector3(origin.X, origin.Y - size.Y, 0), new Vector3(origin.X + size.X, origin.Y, 0));
    }

    /// <summary>The four vertices of the last visible glyph quad.</summary>
    public Vector3[] LastLetterVertices()
    {
        // The vertices are copied, so a caller cannot alter the mesh through the result. Before
        // the first build there are no quads and the result is empty.
        var glyphs = Math.Max(vertices.Length / 4, 0);
        var index = Math.Max(VisibleGlyphCount, data.prewarmedCharactersCount) - 1;
        if (index < 0 || index >= glyphs) return Array.Empty<Vector3>();
        return vertices.AsSpan(index * 4, 4).ToArray();
    }

    /// <summary>
    /// Set only when Commit builds the mesh, so it lags behind a changed text until then.
    /// </summary>
    public int VisibleGlyphCount { get; private set; }

    /// <summary>
    /// Sets each axis to a scale of 1 but keeps its sign, so mirrored labels stay mirrored, and
    /// counts zero as positive: (-0.5, 2, 0) becomes (-1, 1, 1). An outdated font is logged but
    /// does not stop this.
    /// </summary>
    public void MakePixelPerfect()
    {
        var f = FontInst;
        if (f == null) return;
        if (f.version < 1) CustomDebug.LogError("Need to rebuild font.");
        var s = data.scale;
        scale = new Vector3(Math.Sign(s.X == 0 ? 1 : s.X), Math.Sign(s.Y == 0 ? 1 : s.Y), Math.Sign(s.Z == 0 ? 1 : s.Z));
    }

    /// <summary>
    /// Makes the cell the label's box and moves the label to the edge named by the anchor, with the
    /// cell's centre as origin. In a cell 100 wide, Left puts it at x = -50 and the text grows
    /// rightwards from there. The other axis and z are kept; Center resets both x and y.
    /// </summary>
    public void RepositionForCell(LayoutCellInfo info)
    {
        var r = info.cellRect;
        MaxTextLength = r.width;
        MaxTextHeight = r.height;
        var p = Transform.LocalPosition;
        switch (info.anchor)
        {
            case AnchorType.Top:
                anchor = TextAnchor.UpperCenter;
                Transform.LocalPosition = new Vector3(p.X, r.height / 2f, p.Z);
                break;
            case AnchorType.Bottom:
                anchor = TextAnchor.LowerCenter;
                Transform.LocalPosition = new Vector3(p.X, -r.height / 2f, p.Z);
                break;
            case AnchorType.Left:
                anchor = TextAnchor.MiddleLeft;
                Transform.LocalPosition = new Vector3(-r.width / 2f, p.Y, p.Z);
                break;
            case AnchorType.Right:
                anchor = TextAnchor.MiddleRight;
                Transform.LocalPosition = new Vector3(r.width / 2f, p.Y, p.Z);
                break;
            case AnchorType.Center:
                anchor = TextAnchor.MiddleCenter;
                Transform.LocalPosition = new Vector3(0f, 0f, p.Z);
                break;
        }
    }

    /// <summary>
    /// Relies on anchors being numbered row by row in threes: the remainder is the column and the
    /// quotient is the row, so value 4 is the middle of both.
    /// </summary>
    private TextAlignment Alignment => ((int)data.anchor % 3) switch
    {
        0 => TextAlignment.Left,
        1 => TextAlignment.Center,
        _ => TextAlignment.Right,
    };

    /// <summary>Top-left of a block of <paramref name="size"/> around the object, by the anchor (y up).</summary>
    private Vector2 BlockOrigin(Vector2 size)
    {
        // Offsets the block so that the anchor point falls on the object. For anchor value 8 and a
        // size of 100 by 20 the top-left is (-100, 20), which puts the bottom-right corner at the
        // origin.
        var col = (int)data.anchor % 3;
        var row = (int)data.anchor / 3;
        var x = col switch { 0 => 0f, 1 => -size.X / 2f, _ => -size.X };
        var y = row switch { 0 => 0f, 1 => size.Y / 2f, _ => size.Y };
        return new Vector2(x, y);
    }

    /// <summary>Builds the glyph mesh and the coloured runs from the current settings; the update manager calls it once a frame.</summary>
    public void Commit()
    {
        // The default font stands in only when no font is set. A font that is set but has no
        // instance yields null, and the commit ends without building.
        var f = FontInst ?? (data.font == null ? mzwFontData.Default : null);
        if (f == null)
        {
            // The flags must be cleared on this way out too; otherwise the next setter would find
            // them set and not queue the label again.
            updateFlags = UpdateFlags.UpdateNone;
            return;
        }
        // Read before data.lineBreakScale is used below, since formatting is what brings that
        // scale up to date.
        var formatted = FormattedText;
        var shown = formatted.text.ToString();
        var layout = TextLayout.Layout(shown, f.Metrics, mzwTextFormatter.Settings(data, Alignment));
        var glyphs = layout.Glyphs;
        // Prewarming sets a floor for the buffer size. With 10 prewarmed, texts of 0 to 10 glyphs
        // reuse the same arrays, while 12 glyphs reallocate them.
        var needed = Math.Max(glyphs.Count, data.prewarmedCharactersCount);
        var reallocated = false;
        if (needed != currentNumberOfCharacters)
        {
            currentNumberOfCharacters = needed;
            vertices = new Vector3[needed * 4];
            uvs = new Vector2[needed * 4];
            uv2 = f.textureGradients ? new Vector2[needed * 4] : Array.Empty<Vector2>();
            colors = new Color32[needed * 4];
            untintedColors = new Color32[needed * 4];
            triangles = new int[needed * 6];
            // Corners run top-left, top-right, bottom-left, bottom-right, so a quad is the
            // triangles 0, 1, 2 and 2, 1, 3. Glyph 1 starts at vertex 4 and index 6 and gets 4, 5,
            // 6, 6, 5, 7. The indices depend only on the glyph count, so they are filled only
            // here.
            for (var g = 0; g < needed; g++)
            {
                int v = g * 4, t = g * 6;
                triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
                triangles[t + 3] = v + 2; triangles[t + 4] = v + 1; triangles[t + 5] = v + 3;
            }
            MeshClear();
            reallocated = true;
        }
        // New arrays hold no vertices yet, so a reallocation forces the build whatever the flags
        // say.
        if ((updateFlags & UpdateFlags.UpdateAll) != 0 || reallocated)
        {
            var total = data.scale * data.lineBreakScale;
            var size = new Vector2(layout.Width * total.X, layout.Height * total.Y);
            var origin = BlockOrigin(size);
            var boxWidth = layout.Width;
            var lineHeight = layout.LineHeight;
            // Indexed by a glyph's character index in the shown text, not by its place in the
            // glyph list.
            var charColours = formatted.commandSet.ColoursFor(shown.Length);
            // Quads beyond the visible glyphs, left from prewarming, collapse to a single point
            // and so cover no area.
            Array.Clear(vertices);
            runs.Clear();
            for (var g = 0; g < glyphs.Count; g++)
            {
                var glyph = glyphs[g];
                var x0 = origin.X + glyph.X * total.X;
                // The advance includes label spacing and font tracking; both are taken off so the
                // quad ends at the glyph and not in the gap after it.
                var x1 = origin.X + (glyph.X + glyph.Advance - data.spacing - f.tracking * f.size) * total.X;
                // Layout y grows downwards and mesh y upwards, hence the subtraction.
                var yTop = origin.Y - glyph.Y * total.Y;
                var yBottom = origin.Y - (glyph.Y + lineHeight) * total.Y;
                var v = g * 4;
                vertices[v] = new Vector3(x0, yTop, 0);
                vertices[v + 1] = new Vector3(x1, yTop, 0);
                vertices[v + 2] = new Vector3(x0, yBottom, 0);
                vertices[v + 3] = new Vector3(x1, yBottom, 0);
                if (IsRoundShiftOn)
                    for (var k = 0; k < 4; k++) vertices[v + k] = FloorVector(vertices[v + k]) - totalShift;
                if (f.meshOffset != Vector3.Zero)
                    for (var k = 0; k < 4; k++) vertices[v + k] += f.meshOffset;
                uvs[v] = new Vector2(0, 1); uvs[v + 1] = new Vector2(1, 1); uvs[v + 2] = new Vector2(0, 0); uvs[v + 3] = new Vector2(1, 0);
                var (top, bottom) = charColours[glyph.Index];
                untintedColors[v] = untintedColors[v + 1] = top;
                untintedColors[v + 2] = untintedColors[v + 3] = bottom;
                // A packed font shows the markup colours as they are. For other fonts the label
                // colour multiplies them, with color2 used on the lower edge when the gradient is
                // on.
                if (f.isPacked)
                {
                    for (var k = 0; k < 4; k++) colors[v + k] = untintedColors[v + k];
                }
                else
                {
                    var lower = data.useGradient ? data.color2 : data.color;
                    colors[v] = colors[v + 1] = Tint(top, data.color, f.premultipliedAlpha);
                    colors[v + 2] = colors[v + 3] = Tint(bottom, lower, f.premultipliedAlpha);
                }
            }
            VisibleGlyphCount = glyphs.Count;
            // Has to follow the glyph loop, because the runs take their colours from the finished
            // vertex colours.
            BuildRuns(shown, layout, glyphs, total, origin, boxWidth, lineHeight);
            MeshVertices = vertices;
            MeshUV = uvs;
            if (uv2.Length > 0) MeshUV2 = uv2;
            MeshColors32 = colors;
            // The triangles are handed over only if the arrays were rebuilt or the mesh holds a
            // different number of them; otherwise its indices are still right.
            if (reallocated || CachedMesh.Triangles.Length != triangles.Length) MeshTriangles = triangles;
            MeshRecalculateBounds();
            MeshBounds = mzwBaseSprite.AdjustedMeshBounds(CachedMesh.Bounds, data.renderLayer);
        }
        updateFlags = UpdateFlags.UpdateNone;
        CommitCount++;
    }

    /// <summary>
    /// Joins neighbouring glyphs of the same line and colour into one run, so a line with a red
    /// word followed by a blue one gives two runs. The text size follows the vertical scale only.
    /// </summary>
    private void BuildRuns(string shown, TextLayoutResult layout, IReadOnlyList<PlacedGlyph> glyphs, Vector3 total, Vector2 origin, float boxWidth, float lineHeight)
    {
        var size = (data.font ?? mzwFontData.Default).size * total.Y;
        var g = 0;
        while (g < glyphs.Count)
        {
            var first = g;
            // The first vertex is a top corner and the third a bottom one, so a gradient is drawn
            // as the colour halfway between its two edges.
            var colour = Average(colors[g * 4], colors[g * 4 + 2]);
            while (g + 1 < glyphs.Count && glyphs[g + 1].Line == glyphs[first].Line && Average(colors[(g + 1) * 4], colors[(g + 1) * 4 + 2]) == colour) g++;
            // Cutting by character index, not glyph count, keeps characters between the first and
            // last glyph that have no glyph of their own. The run's y is the middle of its line.
            var start = glyphs[first].Index;
            var end = glyphs[g].Index;
            var x = origin.X + glyphs[first].X * total.X;
            var y = origin.Y - (glyphs[first].Y + lineHeight / 2f) * total.Y;
            runs.Add(new GlyphRun(shown.Substring(start, end - start + 1), new Vector2(x, y), size, colour));
            g++;
        }
    }

    /// <summary>
    /// Adding 1 before halving rounds a half up: 0 and 255 give 128.
    /// </summary>
    private static Color32 Average(Color32 a, Color32 b) =>
        new((byte)((a.r + b.r + 1) / 2), (byte)((a.g + b.g + 1) / 2), (byte)((a.b + b.b + 1) / 2), (byte)((a.a + b.a + 1) / 2));

    /// <summary>
    /// Multiplies the colours channel by channel. With premultiplied alpha the result is also
    /// scaled by its own alpha, so white at alpha 0.5 becomes 0.5 in all four channels.
    /// </summary>
    private static Color32 Tint(Color32 untinted, Color tint, bool premultiply)
    {
        Color u = untinted;
        var c = u * tint;
        if (premultiply) c = new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
        return c;
    }
}

/// <summary>Draws a label's coloured runs with its font, in the label's local space.</summary>
public sealed class mzwTextMeshRenderer : Renderer
{
    /// <summary>
    /// Looked up on the first draw and kept; while none is found the lookup is repeated on the next
    /// draw.
    /// </summary>
    private mzwTextMesh? label;

    public override void Draw(IDrawList list)
    {
        label ??= GetComponent<mzwTextMesh>();
        if (label == null) return;
        var font = (label.FontInst ?? mzwFontData.Default).Font;
        var tint = (Color32)Color;
        // Indexed: drawn every frame, and a foreach over the read-only list would box its enumerator.
        var runs = label.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var c = Color32.Multiply(run.Color, tint);
            // Wholly transparent runs are skipped, which avoids a draw call that would show
            // nothing.
            if (c.a == 0) continue;
            list.DrawText(run.Text, run.Position, run.Size, c, TextAlign.Left, font);
        }
    }
}

/// <summary>Commits the labels changed during a frame, each once, at the end of the frame.</summary>
public sealed class mzwUpdateManager : SingletonSkiron<mzwUpdateManager>
{
    /// <summary>
    /// Shared by all labels and kept in the order they were queued, which is also the order of the
    /// commits.
    /// </summary>
    private static readonly List<mzwTextMesh> queued = new();

    // Labels of a world that was reset are never committed.
    static mzwUpdateManager() => StaticState.Of(typeof(mzwUpdateManager)).Resetting += queued.Clear;

    public static int QueuedCount => queued.Count;

    public static void QueueCommit(mzwTextMesh label)
    {
        // Keeps a label to one entry, so callers such as ForceBuild may queue it without checking
        // first.
        if (queued.Contains(label)) return;
        queued.Add(label);
        // The value is discarded; the read is there to have the singleton at hand whose late
        // update flushes the queue.
        _ = Instance;
    }

    internal static void Forget(mzwTextMesh label) => queued.Remove(label);

    /// <summary>Commits every queued label now.</summary>
    public static void Flush()
    {
        // Works on a copy with the list already emptied, so a commit may queue labels without
        // disturbing the loop; those wait for the next flush. Forget cannot reach the copy, which
        // is why each label is checked again before its commit.
        var batch = queued.ToArray();
        queued.Clear();
        foreach (var label in batch)
            if (!label.IsNull()) label.Commit();
    }

    /// <summary>
    /// Running in the late update lets the changes made in a frame's ordinary updates gather into a
    /// single commit per label.
    /// </summary>
    protected override void OnLateUpdate() => Flush();
}
