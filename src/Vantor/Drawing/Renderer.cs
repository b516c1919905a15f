using System.Numerics;

namespace Vantor;

/// <summary>
/// Something drawn each frame. The render pass orders renderers by sorting layer, then sorting order, then depth
/// (larger z, farther away, first) and hands each a draw list already set to its transform. A renderer only
/// reads game state; it never changes it.
/// </summary>
public abstract class Renderer : Behaviour
{
    private string sortingLayer = "Default";
    internal int sortingLayerId;

    public string SortingLayer
    {
        get => sortingLayer;
        set { sortingLayer = value ?? "Default"; sortingLayerId = SortingLayers.NameToId(sortingLayer); }
    }

    public int SortingLayerId
    {
        get => sortingLayerId;
        set { sortingLayerId = value; sortingLayer = SortingLayers.IdToName(value); }
    }

    public int SortingOrder;

    private long groupStamp = -1;
    private int groupOrder;

    /// <summary>The order of the nearest live <see cref="Vantor.SortingGroup"/> on this object or above it; 0 outside any.</summary>
    public int GroupOrder
    {
        get
        {
            if (groupStamp == Transform.Regroupings) return groupOrder;
            groupOrder = 0;
            for (var t = Transform; t is not null; t = t.parent)
            {
                if (t.sortingGroup is not { } group) continue;
                groupOrder = group.Order;
                break;
            }
            groupStamp = Transform.Regroupings;
            return groupOrder;
        }
    }

    /// <summary>Tint of everything the renderer draws.</summary>
    public Color Color = Color.White;

    /// <summary>Render queue of what it draws (a material's); within one sorting layer and order, lower queues draw first.</summary>
    public virtual int QueueForSorting => Vantor.RenderQueue.Transparent;

    /// <summary>Draws in the renderer's local space.</summary>
    public abstract void Draw(IDrawList list);
}

/// <summary>Sorting layers in drawing order; "Default" first. Unknown names are appended on first use.</summary>
public static class SortingLayers
{
    private static readonly List<string> Names = ["Default"];

    /// <summary>Sets the order of layers (names after "Default"); call once at start.</summary>
    public static void Define(params string[] namesInOrder)
    {
        Names.Clear();
        Names.Add("Default");
        foreach (var n in namesInOrder)
            if (!Names.Contains(n)) Names.Add(n);
    }

    public static int NameToId(string name)
    {
        var i = Names.IndexOf(name);
        if (i >= 0) return i;
        Names.Add(name);
        return Names.Count - 1;
    }

    public static string IdToName(int id) => id >= 0 && id < Names.Count ? Names[id] : "Default";

    public static IReadOnlyList<string> All => Names;

    internal static void Reset()
    {
        Names.Clear();
        Names.Add("Default");
    }
}

/// <summary>A filled polygon (convex, or any outline given as triangles) with a colour per vertex.</summary>
public sealed class ShapeRenderer : Renderer
{
    public List<Vector2> Points = new();

    /// <summary>One per point, or a single colour for all.</summary>
    public List<Color32> Colors = new();

    /// <summary>Triangles as index triples into <see cref="Points"/>; empty draws the points as a convex fan.</summary>
    public List<int> Triangles = new();

    public override void Draw(IDrawList list)
    {
        if (Points.Count < 3) return;
        var tint = (Color32)Color;
        Span<Color32> cols = Colors.Count >= Points.Count ? stackalloc Color32[Points.Count] : stackalloc Color32[1];
        if (Colors.Count >= Points.Count)
            for (var i = 0; i < cols.Length; i++) cols[i] = Color32.Multiply(Colors[i], tint);
        else
            cols[0] = Colors.Count > 0 ? Color32.Multiply(Colors[0], tint) : tint;
        var pts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Points);
        if (Triangles.Count >= 3) list.FillTriangles(pts, cols, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Triangles));
        else list.FillConvexPolygon(pts, cols);
    }

    /// <summary>Makes the shape a regular polygon (a circle with enough sides) of that radius.</summary>
    public ShapeRenderer SetRegularPolygon(int sides, float radius, Color32 centreless)
    {
        Points.Clear();
        Triangles.Clear();
        Colors.Clear();
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            Points.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        Colors.Add(centreless);
        return this;
    }

    public ShapeRenderer SetRectangle(float width, float height, Color32 bottom, Color32 top)
    {
        Points.Clear();
        Triangles.Clear();
        Colors.Clear();
        Points.AddRange([new(-width / 2, -height / 2), new(width / 2, -height / 2), new(width / 2, height / 2), new(-width / 2, height / 2)]);
        Colors.AddRange([bottom, bottom, top, top]);
        return this;
    }
}

/// <summary>A textured quad of a given size around a pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? Texture;

    /// <summary>Size in world units; zero uses the texture's pixel size.</summary>
    public Vector2 Size;

    /// <summary>Pivot as a fraction of the size from the bottom-left (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    public Rect Uv = new(0, 0, 1, 1);
    public bool FlipX;
    public bool FlipY;

    public override void Draw(IDrawList list)
    {
        if (Texture is null) return;
        var size = Size == Vector2.Zero ? new Vector2(Texture.Width, Texture.Height) : Size;
        var x0 = -Pivot.X * size.X;
        var y0 = -Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        if (FlipX) (x0, x1) = (x1, x0);
        if (FlipY) (y0, y1) = (y1, y0);
        list.DrawQuad(Texture, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), Uv, Color);
    }
}

/// <summary>A line of text; <see cref="FontSize"/> in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text = "";
    public float FontSize = 48f;
    public TextAlign Align = TextAlign.Center;

    /// <summary>Null draws with the default font.</summary>
    public Font? Font;

    public override void Draw(IDrawList list) => list.DrawText(Text, Vector2.Zero, FontSize, Color, Align, Font);
}
