using System.Numerics;

namespace Vantor;

public enum DrawKind
{
    /// <summary>Fill <see cref="DrawCommand.Rect"/> with the colour and clip later drawing to it (a camera's viewport).</summary>
    BeginViewport,
    EndViewport,
    Triangles,
    TexturedQuad,
    Line,
    Text,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One recorded draw. Positions are window pixels with the origin at the top-left; vertices live in the
/// list's shared buffers from <see cref="First"/> for <see cref="Count"/> entries.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public int First;
    public int Count;
    public Texture? Texture;
    public Color32 Color;
    public float Size;
    public string? Text;
    public TextAlign Align;
    public Rect Rect;
    public bool ClearViewport;

    /// <summary>The font of a text command (the default font when none was chosen).</summary>
    public Font? Font;

    /// <summary>The renderer or camera that issued the command (null from the immediate pass).</summary>
    public object? Source;

    /// <summary>How the command's colours meet what is already drawn.</summary>
    public BlendMode Blend;
}

/// <summary>What renderers draw into: shapes in their local space, placed by the renderer's transform and the camera.</summary>
public interface IDrawList
{
    /// <summary>Triangles with a colour per vertex; <paramref name="indices"/> in threes.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color32> colors, ReadOnlySpan<int> indices);

    /// <summary>A convex polygon of one colour, or of a colour per vertex when <paramref name="colors"/> has one per point.</summary>
    void FillConvexPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color32> colors);

    void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color32 color);

    /// <summary>A textured quad through four corners (bottom-left, bottom-right, top-right, top-left) and a UV rectangle.</summary>
    void DrawQuad(Texture texture, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Rect uv, Color32 tint);

    void DrawLine(Vector2 from, Vector2 to, float width, Color32 color);

    /// <summary>One line of text, vertically centred on <paramref name="position"/> and aligned on it horizontally; size (line height) in the same units.</summary>
    void DrawText(string text, Vector2 position, float size, Color32 color, TextAlign align = TextAlign.Left, Font? font = null);
}

/// <summary>The recorded draws of one frame. Buffers are kept between frames, so recording does not allocate.</summary>
public sealed partial class DrawList : IDrawList
{
    private DrawCommand[] commands = new DrawCommand[256];
    private Vector2[] positions = new Vector2[1024];
    private Vector2[] uvs = new Vector2[1024];
    private Color32[] colors = new Color32[1024];
    private int vertexCount;
    private Matrix3x2 view = Matrix3x2.Identity;
    private Matrix3x2 model = Matrix3x2.Identity;
    private Matrix3x2 full = Matrix3x2.Identity;
    private float scale = 1f;

    public int CommandCount { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, CommandCount);

    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, vertexCount);

    public ReadOnlySpan<Color32> Colors => colors.AsSpan(0, vertexCount);

    /// <summary>Who the following commands are credited to (for tests and debugging).</summary>
    public object? CurrentSource { get; set; }

    public void Clear()
    {
        Array.Clear(commands, 0, CommandCount);
        CommandCount = 0;
        vertexCount = 0;
        view = model = full = Matrix3x2.Identity;
        scale = 1f;
        CurrentSource = null;
        CurrentBlend = BlendMode.Alpha;
    }

    /// <summary>World to window pixels for the following draws.</summary>
    public void SetView(Matrix3x2 worldToWindow)
    {
        view = worldToWindow;
        Update();
    }

    /// <summary>Local to world for the following draws.</summary>
    public void SetModel(Matrix3x2 localToWorld)
    {
        model = localToWorld;
        Update();
    }

    private void Update()
    {
        full = model * view;
        scale = MathF.Sqrt(MathF.Abs(full.GetDeterminant()));
    }

    public void BeginViewport(Rect pixels, Color32 clear, bool clearIt, object? source)
        => Add(new DrawCommand { Kind = DrawKind.BeginViewport, Rect = pixels, Color = clear, ClearViewport = clearIt, Source = source });

    public void EndViewport() => Add(new DrawCommand { Kind = DrawKind.EndViewport });

    public void FillTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Color32> vertexColors, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 3) return;
        var n = indices.Length - indices.Length % 3;
        var first = Reserve(n);
        var single = vertexColors.Length == 1;
        for (var i = 0; i < n; i++)
        {
            var idx = indices[i];
            positions[first + i] = Vector2.Transform(vertices[idx], full);
            uvs[first + i] = default;
            colors[first + i] = single ? vertexColors[0] : vertexColors[idx];
        }
        Add(new DrawCommand { Kind = DrawKind.Triangles, First = first, Count = n, Source = CurrentSource });
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color32 color)
    {
        Span<Color32> one = [color];
        FillConvexPolygon(points, one);
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color32> pointColors)
    {
        if (points.Length < 3 || pointColors.Length == 0) return;
        var n = (points.Length - 2) * 3;
        var first = Reserve(n);
        var single = pointColors.Length < points.Length;
        var w = first;
        for (var i = 1; i < points.Length - 1; i++)
        {
            Put(w++, points[0], single ? pointColors[0] : pointColors[0]);
            Put(w++, points[i], single ? pointColors[0] : pointColors[i]);
            Put(w++, points[i + 1], single ? pointColors[0] : pointColors[i + 1]);
        }
        Add(new DrawCommand { Kind = DrawKind.Triangles, First = first, Count = n, Source = CurrentSource });
    }

    private void Put(int at, Vector2 p, Color32 c)
    {
        positions[at] = Vector2.Transform(p, full);
        uvs[at] = default;
        colors[at] = c;
    }

    public void DrawQuad(Texture texture, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Rect uv, Color32 tint)
    {
        var first = Reserve(4);
        positions[first] = Vector2.Transform(bottomLeft, full);
        positions[first + 1] = Vector2.Transform(bottomRight, full);
        positions[first + 2] = Vector2.Transform(topRight, full);
        positions[first + 3] = Vector2.Transform(topLeft, full);
        // Texture rows run from the top, so v = 0 is the picture's top edge.
        uvs[first] = new Vector2(uv.x, uv.y + uv.height);
        uvs[first + 1] = new Vector2(uv.x + uv.width, uv.y + uv.height);
        uvs[first + 2] = new Vector2(uv.x + uv.width, uv.y);
        uvs[first + 3] = new Vector2(uv.x, uv.y);
        for (var i = 0; i < 4; i++) colors[first + i] = tint;
        Add(new DrawCommand { Kind = DrawKind.TexturedQuad, First = first, Count = 4, Texture = texture, Color = tint, Source = CurrentSource });
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color32 color)
    {
        var first = Reserve(2);
        Put(first, from, color);
        Put(first + 1, to, color);
        Add(new DrawCommand { Kind = DrawKind.Line, First = first, Count = 2, Size = MathF.Max(1f, width * scale), Color = color, Source = CurrentSource });
    }

    public void DrawText(string text, Vector2 position, float size, Color32 color, TextAlign align = TextAlign.Left, Font? font = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        var first = Reserve(1);
        Put(first, position, color);
        Add(new DrawCommand { Kind = DrawKind.Text, First = first, Count = 1, Size = size * scale, Color = color, Text = text, Align = align, Font = font ?? Font.Default, Source = CurrentSource });
    }

    private int Reserve(int n)
    {
        var need = vertexCount + n;
        if (need > positions.Length)
        {
            var size = Math.Max(need, positions.Length * 2);
            Array.Resize(ref positions, size);
            Array.Resize(ref uvs, size);
            Array.Resize(ref colors, size);
        }
        var first = vertexCount;
        vertexCount = need;
        return first;
    }

    private void Add(in DrawCommand c)
    {
        if (CommandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[CommandCount] = c;
        commands[CommandCount++].Blend = CurrentBlend;
    }
}

/// <summary>Executes a frame's draw list: the window's GPU backend, or the headless recorder.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame's commands; the list is reused next frame.</summary>
    void Draw(DrawList frame);

    /// <summary>Width and height of a text drawn at <paramref name="size"/> pixels.</summary>
    Vector2 MeasureText(string text, float size);
}

/// <summary>
/// The headless backend: keeps the last frame's draw list so tests can check what would have been drawn.
/// Text is measured with the default font's metrics.
/// </summary>
public sealed class RecordingBackend : IRenderBackend
{
    public DrawList? LastFrame { get; private set; }

    public int FramesDrawn { get; private set; }

    public void Draw(DrawList frame)
    {
        LastFrame = frame;
        FramesDrawn++;
    }

    public Vector2 MeasureText(string text, float size)
    {
        var metrics = Font.Default.Metrics;
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            width += metrics.Advance(cp, size);
        }
        return new Vector2(width, metrics.LineHeight(size));
    }

    /// <summary>The last frame's commands of one kind.</summary>
    public List<DrawCommand> CommandsOf(DrawKind kind)
    {
        var result = new List<DrawCommand>();
        if (LastFrame is null) return result;
        foreach (var c in LastFrame.Commands)
            if (c.Kind == kind) result.Add(c);
        return result;
    }

    /// <summary>The texts drawn in the last frame, in drawing order.</summary>
    public List<string> Texts()
    {
        var result = new List<string>();
        if (LastFrame is null) return result;
        foreach (var c in LastFrame.Commands)
            if (c.Kind == DrawKind.Text && c.Text is not null) result.Add(c.Text);
        return result;
    }
}
