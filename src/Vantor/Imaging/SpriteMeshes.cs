using System.Numerics;

namespace Vantor;

/// <summary>
/// Meshes of sprites for the interface toolkit: a plain quad, a nine-slice panel stretched to a size with
/// its borders kept, and a sprite repeated over an area. Positions are in world units around a pivot
/// (0, 0 bottom-left to 1, 1 top-right of the drawn size), UVs point up, colours are white.
/// </summary>
public static class SpriteMeshes
{
    public static Mesh Simple(Sprite sprite, Vector2 scale, Mesh? into = null)
    {
        var (min, max) = sprite.LocalBounds;
        var b = new Builder(into ?? new Mesh(sprite.Name));
        var (uv0, uv1) = sprite.Uv;
        b.Quad(min * scale, max * scale, uv0, uv1);
        return b.Finish();
    }

    /// <summary>
    /// A nine-slice: corners keep their size, edges stretch along one axis, the middle along both; borders
    /// shrink in proportion when the size is smaller than both borders together. <paramref name="borderOnly"/>
    /// leaves the middle out.
    /// </summary>
    public static Mesh Sliced(Sprite sprite, Vector2 size, Vector2 pivot, bool borderOnly = false, Mesh? into = null)
    {
        var ppu = sprite.PixelsPerUnit;
        var border = sprite.Border;
        var full = sprite.Size;
        var (uv0, uv1) = sprite.Uv;
        var uvSize = uv1 - uv0;
        // Border widths in world units and as shares of the sprite.
        float bl = border.Left / ppu, br = border.Right / ppu, bb = border.Bottom / ppu, bt = border.Top / ppu;
        var sx = bl + br > size.X && bl + br > 0 ? size.X / (bl + br) : 1f;
        var sy = bb + bt > size.Y && bb + bt > 0 ? size.Y / (bb + bt) : 1f;
        var origin = -pivot * size;
        float[] xs = { 0, bl * sx, size.X - br * sx, size.X };
        float[] ys = { 0, bb * sy, size.Y - bt * sy, size.Y };
        float[] us = { 0, bl / full.X, 1 - br / full.X, 1 };
        float[] vs = { 0, bb / full.Y, 1 - bt / full.Y, 1 };
        var b = new Builder(into ?? new Mesh(sprite.Name));
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (borderOnly && i == 1 && j == 1) continue;
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                b.Quad(origin + new Vector2(xs[i], ys[j]), origin + new Vector2(xs[i + 1], ys[j + 1]),
                    uv0 + uvSize * new Vector2(us[i], vs[j]), uv0 + uvSize * new Vector2(us[i + 1], vs[j + 1]));
            }
        }
        return b.Finish();
    }

    /// <summary>The sprite repeated at its own size over <paramref name="size"/>; the last row and column are cut.</summary>
    public static Mesh Tiled(Sprite sprite, Vector2 size, Vector2 pivot, Mesh? into = null)
    {
        var tile = sprite.Size;
        var (uv0, uv1) = sprite.Uv;
        var origin = -pivot * size;
        var b = new Builder(into ?? new Mesh(sprite.Name));
        if (tile.X <= 0 || tile.Y <= 0) return b.Finish();
        for (var y = 0f; y < size.Y - 1e-4f; y += tile.Y)
        {
            var h = Math.Min(tile.Y, size.Y - y);
            for (var x = 0f; x < size.X - 1e-4f; x += tile.X)
            {
                var w = Math.Min(tile.X, size.X - x);
                var cut = new Vector2(w / tile.X, h / tile.Y);
                b.Quad(origin + new Vector2(x, y), origin + new Vector2(x + w, y + h), uv0, uv0 + (uv1 - uv0) * cut);
            }
        }
        return b.Finish();
    }

    private readonly struct Builder(Mesh mesh)
    {
        private readonly List<Vector3> verts = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> tris = new();

        public void Quad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
        {
            var i = verts.Count;
            verts.Add(new Vector3(min.X, min.Y, 0));
            verts.Add(new Vector3(max.X, min.Y, 0));
            verts.Add(new Vector3(max.X, max.Y, 0));
            verts.Add(new Vector3(min.X, max.Y, 0));
            uvs.Add(uvMin);
            uvs.Add(new Vector2(uvMax.X, uvMin.Y));
            uvs.Add(uvMax);
            uvs.Add(new Vector2(uvMin.X, uvMax.Y));
            tris.AddRange(new[] { i, i + 3, i + 2, i, i + 2, i + 1 });
        }

        public Mesh Finish()
        {
            mesh.Clear();
            mesh.Vertices = verts.ToArray();
            mesh.Uv = uvs.ToArray();
            mesh.Triangles = tris.ToArray();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
