using System.Numerics;

namespace Vantor;

/// <summary>Textured triangles: what run-time meshes (ground, rims, trails, text quads) need of a draw list.</summary>
public interface IMeshDrawList
{
    /// <summary>
    /// Triangles of one texture, with a texture coordinate and colour per vertex; UVs as drawing takes them
    /// (v = 0 at the picture's top). A null texture draws plain colours.
    /// </summary>
    void FillTexturedTriangles(Texture? texture, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> colors, ReadOnlySpan<int> indices);
}

public sealed partial class DrawList : IMeshDrawList
{
    /// <summary>Blend mode of the following commands; the render pass sets it back to alpha for each renderer.</summary>
    public BlendMode CurrentBlend { get; set; }

    public void FillTexturedTriangles(Texture? texture, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> vertexUvs, ReadOnlySpan<Color32> vertexColors, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 3 || vertices.Length == 0) return;
        var n = indices.Length - indices.Length % 3;
        var first = Reserve(n);
        var singleColor = vertexColors.Length < vertices.Length;
        var white = new Color32(255, 255, 255);
        var hasUv = vertexUvs.Length >= vertices.Length;
        for (var i = 0; i < n; i++)
        {
            var idx = indices[i];
            positions[first + i] = Vector2.Transform(vertices[idx], full);
            uvs[first + i] = hasUv ? vertexUvs[idx] : default;
            colors[first + i] = singleColor ? (vertexColors.Length > 0 ? vertexColors[0] : white) : vertexColors[idx];
        }
        Add(new DrawCommand { Kind = DrawKind.Triangles, First = first, Count = n, Texture = texture, Source = CurrentSource });
    }
}
