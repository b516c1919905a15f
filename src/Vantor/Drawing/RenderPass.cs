using System.Numerics;

namespace Vantor;

/// <summary>
/// Draws a frame: every live camera in depth order, each with the live renderers of its culling mask ordered by
/// sorting group, sorting layer, sorting order and depth; then the immediate pass (<see cref="Behaviour.OnGui"/>) in window pixels.
/// The scratch buffers are kept between frames.
/// </summary>
public static class RenderPass
{
    private struct Entry
    {
        public int Group;
        public int Layer;
        public int Order;
        public int Queue;
        public float Z;
        public int Sequence;
        public Renderer Renderer;
    }

    private sealed class EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry x, Entry y)
        {
            if (x.Group != y.Group) return x.Group.CompareTo(y.Group);
            if (x.Layer != y.Layer) return x.Layer.CompareTo(y.Layer);
            if (x.Order != y.Order) return x.Order.CompareTo(y.Order);
            if (x.Queue != y.Queue) return x.Queue.CompareTo(y.Queue);
            if (x.Z != y.Z) return y.Z.CompareTo(x.Z);
            return x.Sequence.CompareTo(y.Sequence);
        }
    }

    private sealed class CameraOrder : IComparer<Camera>
    {
        public int Compare(Camera? x, Camera? y)
        {
            var d = x!.Depth.CompareTo(y!.Depth);
            return d != 0 ? d : World.Cameras.IndexOf(x).CompareTo(World.Cameras.IndexOf(y));
        }
    }

    private static readonly DrawList Frame = new();
    // Cached delegates: sorting through an IComparer would allocate a delegate per sort.
    private static readonly Comparison<Entry> ByOrder = new EntryOrder().Compare;
    private static readonly Comparison<Camera> ByDepth = new CameraOrder().Compare;
    private static Entry[] entries = new Entry[256];
    private static Camera[] cameras = new Camera[8];

    /// <summary>The draw list of the frame being drawn (valid until the next frame).</summary>
    public static DrawList Current => Frame;

    /// <summary>Background of the window where no camera draws.</summary>
    public static Color WindowBackground = Color.Black;

    internal static IRenderBackend? Backend { get; private set; }

    /// <summary>How long the last frame's drawing took (the start-up trace splits a slow frame with it).</summary>
    public static TimeSpan LastDuration { get; private set; }

    public static void Render(IRenderBackend backend)
    {
        var began = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            RenderFrame(backend);
        }
        finally
        {
            LastDuration = System.Diagnostics.Stopwatch.GetElapsedTime(began);
        }
    }

    private static void RenderFrame(IRenderBackend backend)
    {
        Backend = backend;
        Frame.Clear();
        Frame.BeginViewport(new Rect(0, 0, Screen.Width, Screen.Height), WindowBackground, true, null);
        Frame.EndViewport();

        var camCount = World.Cameras.Count;
        if (cameras.Length < camCount) cameras = new Camera[camCount * 2];
        World.Cameras.CopyTo(cameras);
        cameras.AsSpan(0, camCount).Sort(ByDepth);
        for (var c = 0; c < camCount; c++) DrawCamera(cameras[c]);
        Array.Clear(cameras, 0, camCount);

        Frame.SetView(Matrix3x2.Identity);
        Frame.SetModel(Matrix3x2.Identity);
        Gui.BeginPass(Frame);
        World.RunSlots(World.Guis);
        Gui.EndPass();
        try
        {
            backend.Draw(Frame);
        }
        catch (Exception e)
        {
            Log.Error($"Drawing the frame failed: {e.Message}");
        }
    }

    private static void DrawCamera(Camera camera)
    {
        var r = camera.PixelRect;
        var windowRect = new Rect(r.x, Screen.Height - (r.y + r.height), r.width, r.height);
        Frame.BeginViewport(windowRect, camera.BackgroundColor, camera.ClearFlags == CameraClear.SolidColor, camera);
        Frame.SetView(camera.WorldToWindowMatrix);

        var renderers = World.Renderers;
        if (entries.Length < renderers.Count) entries = new Entry[renderers.Count * 2];
        var n = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var rd = renderers[i];
            if (!rd.live || (camera.CullingMask & (1 << rd.sceneObject.layerIndex)) == 0) continue;
            entries[n++] = new Entry { Group = rd.GroupOrder, Layer = rd.sortingLayerId, Order = rd.SortingOrder, Queue = rd.QueueForSorting, Z = rd.Transform.Position.Z, Sequence = i, Renderer = rd };
        }
        entries.AsSpan(0, n).Sort(ByOrder);
        for (var i = 0; i < n; i++)
        {
            var rd = entries[i].Renderer;
            Frame.SetModel(rd.Transform.LocalToWorldMatrix);
            Frame.CurrentSource = rd;
            Frame.CurrentBlend = BlendMode.Alpha;
            try
            {
                rd.Draw(Frame);
            }
            catch (Exception e)
            {
                Log.Error($"Drawing {rd.GetType().Name} on '{rd.Name}' failed: {e.Message}");
            }
            entries[i].Renderer = null!;
        }
        Frame.CurrentSource = null;
        Frame.SetModel(Matrix3x2.Identity);
        Frame.EndViewport();
    }
}

/// <summary>
/// The immediate drawing pass, for debug overlays: call these from <see cref="Behaviour.OnGui"/>. Rectangles are
/// window pixels with the origin at the top-left.
/// </summary>
public static class Gui
{
    private static DrawList? list;

    public static Color32 TextColor = Color32.White;
    public static Color32 ButtonColor = new(60, 60, 60, 220);
    public static Color32 ButtonHotColor = new(90, 90, 90, 230);
    public static float FontSize = 20f;

    public static bool InPass => list is not null;

    /// <summary>Runs <paramref name="draw"/> with the font size set to <paramref name="size"/>, then puts the size back.</summary>
    public static void WithFontSize(float size, Action draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var previous = FontSize;
        FontSize = size;
        try
        {
            draw();
        }
        finally
        {
            FontSize = previous;
        }
    }

    internal static void BeginPass(DrawList frame) => list = frame;

    internal static void EndPass() => list = null;

    /// <summary>The pointer in window pixels, origin top-left.</summary>
    public static Vector2 Pointer => new(Input.MousePosition2D.X, Screen.Height - Input.MousePosition2D.Y);

    public static void Box(Rect r, Color32 color)
    {
        if (list is null) return;
        Span<Vector2> pts = [new(r.x, r.y + r.height), new(r.x + r.width, r.y + r.height), new(r.x + r.width, r.y), new(r.x, r.y)];
        list.FillConvexPolygon(pts, color);
    }

    public static void Label(Rect r, string text)
    {
        if (list is null) return;
        list.DrawText(text, new Vector2(r.x + 4, r.y + r.height / 2), FontSize, TextColor);
    }

    /// <summary>
    /// Draws a label at the font size, or smaller where the text would run out of the rectangle: the size is
    /// shrunk until the text's width fits inside the label's insets and its height inside the rectangle.
    /// </summary>
    public static void FittedLabel(Rect r, string text)
    {
        if (list is null) return;
        list.DrawText(text, new Vector2(r.x + 4, r.y + r.height / 2), FittedFontSize(text, r.width - 8f, r.height, FontSize), TextColor);
    }

    /// <summary>The largest font size, at most <paramref name="size"/>, at which the text fits a box of the given width and height.</summary>
    public static float FittedFontSize(string text, float width, float height, float size)
    {
        var backend = RenderPass.Backend;
        if (backend is null || string.IsNullOrEmpty(text) || width <= 0f || height <= 0f) return size;
        bool Fits(float s)
        {
            var m = backend.MeasureText(text, s);
            return m.X <= width && m.Y <= height;
        }
        if (Fits(size)) return size;
        var first = backend.MeasureText(text, size);
        // Text grows about in step with its size, so the ratio lands close; spacing that does not scale is taken in small steps.
        var fitted = size * MathF.Min(width / MathF.Max(first.X, 1f), height / MathF.Max(first.Y, 1f));
        while (fitted > 1f && !Fits(fitted)) fitted *= 0.96f;
        return MathF.Max(1f, fitted);
    }

    /// <summary>Draws a button; true in the frame the pointer is released over it.</summary>
    public static bool Button(Rect r, string text)
    {
        var hot = r.Contains(Pointer);
        Box(r, hot ? ButtonHotColor : ButtonColor);
        if (list is not null) list.DrawText(text, new Vector2(r.x + r.width / 2, r.y + r.height / 2), FontSize, TextColor, TextAlign.Center);
        return hot && Input.GetMouseButtonUpUnsuppressed(0);
    }

    internal static void Reset()
    {
        list = null;
        SortingLayers.Reset();
    }
}
