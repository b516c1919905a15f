/*
 * Walks a frame's draw commands in order and turns each into raylib or rlgl calls, finding its
 * vertices through indices into the frame's shared position, UV and colour arrays. Blend mode and
 * scissor carry over from one command to the next, so the order of commands matters. Textured
 * commands go through Upload, whose dictionary keeps each GPU copy until Release or Dispose
 * unloads it.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantor.Raylib;

using Font = Raylib_cs.Font;

/// <summary>
/// Draws the engine's frames with raylib. Needs an open window: every call here touches the GPU. Textures are
/// uploaded on first use and again when their version changes; text uses each command's font.
/// </summary>
public sealed unsafe class RaylibBackend : IRenderBackend, IDisposable
{
    /// <summary>
    /// Divisible by both 3 and 4, so a full chunk holds 1000 whole triangles or 750 whole quads.
    /// Another value must keep this, or a primitive would be cut between two batches.
    /// </summary>
    private const int MaxBatchVertices = 3000;

    /// <summary>
    /// Keyed by object identity, so two textures with equal content get separate GPU copies.
    /// Version is the one last sent to the GPU.
    /// </summary>
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Font fallback;

    /// <param name="defaultFont">Drawn where a command's font has no loaded glyphs; its glyphs belong to the caller.</param>
    public RaylibBackend(Vantor.Font defaultFont)
    {
        fallback = defaultFont.DeviceHandle is Font f ? f : RL.GetFontDefault();
    }

    private Font FontOf(Vantor.Font? font) => font?.DeviceHandle is Font f ? f : fallback;

    public Vector2 MeasureText(string text, float size) => RL.MeasureTextEx(fallback, text, size, Spacing(size));

    /// <summary>
    /// A twentieth of the size but at least one pixel: size 40 gives 2, size 12 gives 1. Measuring
    /// and drawing must share it, or aligned text would shift.
    /// </summary>
    private static float Spacing(float size) => MathF.Max(1f, size / 20f);

    public void Draw(DrawList frame)
    {
        var positions = frame.Positions;
        var uvs = frame.Uvs;
        var colors = frame.Colors;
        var blend = BlendMode.Alpha;
        foreach (ref readonly var c in frame.Commands)
        {
            // Ending a mode puts raylib back to alpha, so only the other modes need a begin:
            // Additive to Multiply ends and begins, Additive to Alpha only ends.
            if (c.Blend != blend)
            {
                blend = c.Blend;
                RL.EndBlendMode();
                if (blend != BlendMode.Alpha)
                    RL.BeginBlendMode(blend switch { BlendMode.Additive => Raylib_cs.BlendMode.Additive, BlendMode.Multiply => Raylib_cs.BlendMode.Multiplied, _ => Raylib_cs.BlendMode.Alpha });
            }
            switch (c.Kind)
            {
                case DrawKind.BeginViewport:
                    {
                        var r = c.Rect;
                        RL.BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
                        // The clear is a rectangle drawn in the current blend mode, so a
                        // translucent colour mixes with what is already there.
                        if (c.ClearViewport) RL.DrawRectangle((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height), ToRl(c.Color));
                        break;
                    }
                case DrawKind.EndViewport:
                    RL.EndScissorMode();
                    break;
                case DrawKind.Triangles:
                    if (c.Texture is not null)
                    {
                        DrawTexturedTriangles(c, positions, uvs, colors);
                        break;
                    }
                    // 7500 vertices go out as chunks of 3000, 3000 and 1500.
                    for (var start = 0; start < c.Count; start += MaxBatchVertices)
                    {
                        var n = Math.Min(MaxBatchVertices, c.Count - start);
                        // Must come before Begin: it flushes the batch when the chunk would not
                        // fit in what is left of it.
                        Rlgl.CheckRenderBatchLimit(n);
                        Rlgl.Begin(DrawMode.Triangles);
                        for (var i = c.First + start; i < c.First + start + n; i++)
                        {
                            var col = colors[i];
                            Rlgl.Color4ub(col.r, col.g, col.b, col.a);
                            Rlgl.Vertex2f(positions[i].X, positions[i].Y);
                        }
                        Rlgl.End();
                    }
                    break;
                case DrawKind.TexturedQuad:
                    {
                        var tex = Upload(c.Texture!);
                        Rlgl.CheckRenderBatchLimit(4);
                        Rlgl.SetTexture(tex.Id);
                        Rlgl.Begin(DrawMode.Quads);
                        // A quad is the four vertices from First on; Count is not read.
                        for (var i = c.First; i < c.First + 4; i++) TexturedVertex(i, positions, uvs, colors);
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                    }
                case DrawKind.Line:
                    RL.DrawLineEx(positions[c.First], positions[c.First + 1], c.Size, ToRl(c.Color));
                    break;
                case DrawKind.Text:
                    {
                        var size = MathF.Max(1f, c.Size);
                        var font = FontOf(c.Font);
                        var measure = RL.MeasureTextEx(font, c.Text!, size, Spacing(size));
                        var p = positions[c.First];
                        // The position is the text's anchor, vertically its middle: at (100, 50)
                        // with a measure of 60 by 20, centred text starts at (70, 40) and
                        // right-aligned text at (40, 40).
                        var x = c.Align switch { TextAlign.Center => p.X - measure.X / 2f, TextAlign.Right => p.X - measure.X, _ => p.X };
                        RL.DrawTextEx(font, c.Text!, new Vector2(MathF.Round(x), MathF.Round(p.Y - measure.Y / 2f)), size, Spacing(size), ToRl(c.Color));
                        break;
                    }
            }
        }
        // The next call assumes alpha at its start, so a mode left open by the last command is
        // ended here.
        if (blend != BlendMode.Alpha) RL.EndBlendMode();
    }

    /// <summary>
    /// Colour and UV come before the position because rlgl stores the current ones with each vertex
    /// as it is emitted.
    /// </summary>
    private static void TexturedVertex(int i, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Vantor.Color32> colors)
    {
        var col = colors[i];
        Rlgl.Color4ub(col.r, col.g, col.b, col.a);
        Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
        Rlgl.Vertex2f(positions[i].X, positions[i].Y);
    }

    /// <summary>
    /// Mesh triangles with a texture: each goes as a quad whose last corner repeats, because raylib's batch
    /// keeps a texture only for quads (a new triangle batch falls back to its default texture).
    /// </summary>
    private void DrawTexturedTriangles(in DrawCommand c, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Vantor.Color32> colors)
    {
        var id = Upload(c.Texture!).Id;
        const int trianglesPerChunk = MaxBatchVertices / 4;
        // Whole triangles only: a count of 8 draws two and ignores the last two vertices.
        var triangles = c.Count / 3;
        for (var start = 0; start < triangles; start += trianglesPerChunk)
        {
            var n = Math.Min(trianglesPerChunk, triangles - start);
            Rlgl.CheckRenderBatchLimit(n * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (var t = start; t < start + n; t++)
            {
                var i0 = c.First + t * 3;
                // Corners go out as 0, 1, 2, 2, so the quad's second half has no area.
                for (var k = 0; k < 4; k++) TexturedVertex(i0 + Math.Min(k, 2), positions, uvs, colors);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private Texture2D Upload(Texture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            // Overwrites the existing GPU texture, whose size and filter stay as they were set at
            // first upload.
            fixed (Vantor.Color32* pixels = texture.Pixels) RL.UpdateTexture(entry.Gpu, pixels);
            uploaded[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (Vantor.Color32* pixels = texture.Pixels)
        {
            // The image only borrows the pinned pixels for the upload, so it must not be passed to
            // UnloadImage.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(gpu, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Frees the GPU copy of a texture the game no longer uses.</summary>
    public void Release(Texture texture)
    {
        if (uploaded.Remove(texture, out var entry)) RL.UnloadTexture(entry.Gpu);
    }

    private static Raylib_cs.Color ToRl(Vantor.Color32 c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Call it while the window is still open. The fallback font is not unloaded here, since it
    /// belongs to the caller.
    /// </summary>
    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values) RL.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
