using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>Anchor of a sliced or tiled sprite: the point of its drawn rectangle that sits on the object.</summary>
public enum Anchor
{
    LowerLeft = 0,
    LowerCenter = 1,
    LowerRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    UpperLeft = 6,
    UpperCenter = 7,
    UpperRight = 8,
}

/// <summary>Positions, texture coordinates and triangles of one sprite's mesh.</summary>
public readonly record struct SpriteGeometry(Vector3[] Positions, Vector2[] Uvs, int[] Indices)
{
    public static readonly SpriteGeometry Empty = new(Array.Empty<Vector3>(), Array.Empty<Vector2>(), Array.Empty<int>());
    public int VertexCount => Positions.Length;
}

/// <summary>
/// The geometry of plain, nine-slice and tiled sprites from a sprite definition, shared by the sprite
/// components and the background batcher so both draw a sprite the same way.
/// </summary>
public static class mzwSpriteGeometry
{
    /// <summary>The definition's own mesh at a scale.</summary>
    public static SpriteGeometry Sprite(mzwSpriteDefinition def, Vector3 scale)
    {
        var p = new Vector3[def.positions.Length];
        for (var i = 0; i < p.Length; i++) p[i] = def.positions[i] * scale;
        return new SpriteGeometry(p, (Vector2[])def.uvs.Clone(), (int[])def.indices.Clone());
    }

    /// <summary>Where the lower-left corner of a rectangle of <paramref name="size"/> sits for an anchor.</summary>
    public static Vector2 AnchorOrigin(Anchor anchor, Vector2 size)
    {
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        return new Vector2(col switch { 0 => 0f, 1 => -size.X / 2f, _ => -size.X }, row switch { 0 => 0f, 1 => -size.Y / 2f, _ => -size.Y });
    }

    /// <summary>
    /// A nine-slice of <paramref name="dimensions"/> pixels: corners keep their size (borders are shares of the
    /// sprite), edges stretch along one axis, the middle along both; when the borders of an axis do not fit they
    /// shrink together. <paramref name="borderOnly"/> leaves the middle out.
    /// </summary>
    public static SpriteGeometry Sliced(mzwSpriteDefinition def, mzwSliceBorders borders, Vector2 dimensions, Anchor anchor, bool borderOnly, Vector3 scale)
    {
        var spriteSize = new Vector2(def.untrimmedBounds.Size.X, def.untrimmedBounds.Size.Y);
        float bl = borders.borderLeft * spriteSize.X, br = borders.borderRight * spriteSize.X;
        float bb = borders.borderBottom * spriteSize.Y, bt = borders.borderTop * spriteSize.Y;
        var w = Math.Abs(dimensions.X);
        var h = Math.Abs(dimensions.Y);
        if (bl + br > w && bl + br > 0) { var k = w / (bl + br); bl *= k; br *= k; }
        if (bb + bt > h && bb + bt > 0) { var k = h / (bb + bt); bb *= k; bt *= k; }
        var origin = AnchorOrigin(anchor, new Vector2(w, h));
        float[] xs = { 0, bl, w - br, w };
        float[] ys = { 0, bb, h - bt, h };
        float[] us = { 0, borders.borderLeft, 1 - borders.borderRight, 1 };
        float[] vs = { 0, borders.borderBottom, 1 - borders.borderTop, 1 };
        var positions = new Vector3[16];
        var uvs = new Vector2[16];
        for (var j = 0; j < 4; j++)
            for (var i = 0; i < 4; i++)
            {
                positions[j * 4 + i] = new Vector3((origin.X + xs[i]) * scale.X, (origin.Y + ys[j]) * scale.Y, 0);
                uvs[j * 4 + i] = def.MapUv(new Vector2(us[i], vs[j]));
            }
        var indices = new List<int>(54);
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (borderOnly && i == 1 && j == 1) continue;
                var k = j * 4 + i;
                indices.AddRange(new[] { k, k + 4, k + 5, k + 5, k + 1, k });
            }
        return new SpriteGeometry(positions, uvs, indices.ToArray());
    }

    /// <summary>Number of tiles a tiled sprite of <paramref name="dimensions"/> needs (the last row and column are cut).</summary>
    public static (int X, int Y) TileCount(mzwSpriteDefinition def, Vector2 dimensions)
    {
        var tile = new Vector2(def.bounds.Size.X, def.bounds.Size.Y);
        if (tile.X <= 0 || tile.Y <= 0 || dimensions.X <= 0 || dimensions.Y <= 0) return (0, 0);
        return ((int)MathF.Ceiling(dimensions.X / tile.X - 1e-4f), (int)MathF.Ceiling(dimensions.Y / tile.Y - 1e-4f));
    }

    /// <summary>The sprite repeated at its own size over <paramref name="dimensions"/>; cut tiles show the matching part of the picture.</summary>
    public static SpriteGeometry Tiled(mzwSpriteDefinition def, Vector2 dimensions, Anchor anchor, Vector3 scale)
    {
        var (nx, ny) = TileCount(def, dimensions);
        if (nx == 0 || ny == 0) return SpriteGeometry.Empty;
        var tile = new Vector2(def.bounds.Size.X, def.bounds.Size.Y);
        var origin = AnchorOrigin(anchor, dimensions);
        var positions = new Vector3[nx * ny * 4];
        var uvs = new Vector2[positions.Length];
        var indices = new int[nx * ny * 6];
        var q = 0;
        for (var ty = 0; ty < ny; ty++)
        {
            var y0 = ty * tile.Y;
            var hy = Math.Min(tile.Y, dimensions.Y - y0) / tile.Y;
            for (var tx = 0; tx < nx; tx++)
            {
                var x0 = tx * tile.X;
                var wx = Math.Min(tile.X, dimensions.X - x0) / tile.X;
                var v = q * 4;
                var min = origin + new Vector2(x0, y0);
                var max = min + tile * new Vector2(wx, hy);
                positions[v] = new Vector3(min.X * scale.X, min.Y * scale.Y, 0);
                positions[v + 1] = new Vector3(max.X * scale.X, min.Y * scale.Y, 0);
                positions[v + 2] = new Vector3(min.X * scale.X, max.Y * scale.Y, 0);
                positions[v + 3] = new Vector3(max.X * scale.X, max.Y * scale.Y, 0);
                uvs[v] = def.MapUv(Vector2.Zero);
                uvs[v + 1] = def.MapUv(new Vector2(wx, 0));
                uvs[v + 2] = def.MapUv(new Vector2(0, hy));
                uvs[v + 3] = def.MapUv(new Vector2(wx, hy));
                var k = q * 6;
                indices[k] = v; indices[k + 1] = v + 3; indices[k + 2] = v + 1;
                indices[k + 3] = v + 2; indices[k + 4] = v + 3; indices[k + 5] = v;
                q++;
            }
        }
        return new SpriteGeometry(positions, uvs, indices);
    }

    public static Bounds BoundsOf(Vector3[] positions)
    {
        if (positions.Length == 0) return default;
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return Bounds.FromMinMax(min, max);
    }
}
