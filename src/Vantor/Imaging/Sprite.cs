using System.Numerics;

namespace Vantor;

/// <summary>A pixel rectangle of a texture, top-left origin.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>Distances in pixels from each edge that a nine-slice sprite keeps unstretched.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static readonly SpriteBorder None;
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>
/// One named picture of an atlas: its place in the texture, the pivot it turns about and is placed by,
/// its size in world units and its slice borders.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit = 1f, SpriteBorder border = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>A sprite showing a whole texture.</summary>
    public static Sprite FromTexture(Texture texture, Vector2? pivot = null, float pixelsPerUnit = 1f) =>
        new(texture.Name, texture, new PixelRect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string Name { get; }
    public Texture Texture { get; }
    public PixelRect Rect { get; }
    /// <summary>Normalised pivot: (0, 0) bottom-left, (0.5, 0.5) centre, (1, 1) top-right.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public SpriteBorder Border { get; }
    /// <summary>Index of the sprite in its atlas (−1 when it belongs to none).</summary>
    public int Id { get; internal set; } = -1;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates, v pointing up: (u0, v0) bottom-left, (u1, v1) top-right.</summary>
    public (Vector2 Min, Vector2 Max) Uv
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            return (new Vector2(Rect.X / w, 1f - (Rect.Y + Rect.Height) / h), new Vector2((Rect.X + Rect.Width) / w, 1f - Rect.Y / h));
        }
    }

    /// <summary>Texture coordinates as drawing takes them: a rectangle from the picture's top-left, v down.</summary>
    public Rect UvRect
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            return new Rect(Rect.X / w, Rect.Y / h, Rect.Width / w, Rect.Height / h);
        }
    }

    /// <summary>The sprite's rectangle in its own units, relative to the pivot (bottom-left, top-right).</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }

    public override string ToString() => $"Sprite {Name}";
}

/// <summary>
/// A sprite collection: named sprites packed into one texture, so a whole family (a tank's parts, the
/// interface's icons) draws from one texture. Sprites are looked up by id or name.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> sprites;
    private readonly Dictionary<string, Sprite> byName = new(StringComparer.Ordinal);

    internal SpriteAtlas(string name, Texture texture, List<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        this.sprites = sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            sprites[i].Id = i;
            byName[sprites[i].Name] = sprites[i];
        }
    }

    public string Name { get; }
    public Texture Texture { get; }
    public IReadOnlyList<Sprite> Sprites => sprites;
    public int Count => sprites.Count;

    public Sprite? this[string name] => byName.GetValueOrDefault(name);

    public Sprite this[int id] => sprites[id];

    /// <summary>The id of the named sprite, or −1.</summary>
    public int GetSpriteIdByName(string name) => byName.TryGetValue(name, out var s) ? s.Id : -1;

    public bool TryGetSprite(string name, out Sprite sprite) => byName.TryGetValue(name, out sprite!);
}

/// <summary>Collects painted images and packs them into a <see cref="SpriteAtlas"/> (shelves, tallest first).</summary>
public sealed class SpriteAtlasBuilder(string name)
{
    private readonly List<(string Name, RgbaImage Image, Vector2 Pivot, float Ppu, SpriteBorder Border)> entries = new();

    public int Padding { get; set; } = 2;
    public int MaxSize { get; set; } = 4096;

    public SpriteAtlasBuilder Add(string spriteName, RgbaImage image, Vector2? pivot = null, float pixelsPerUnit = 1f, SpriteBorder border = default)
    {
        if (entries.Any(e => e.Name == spriteName)) throw new ArgumentException($"Sprite {spriteName} is already in atlas {name}.", nameof(spriteName));
        entries.Add((spriteName, image, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border));
        return this;
    }

    public SpriteAtlas Build()
    {
        var order = Enumerable.Range(0, entries.Count).OrderByDescending(i => entries[i].Image.Height).ThenBy(i => i).ToList();
        var area = entries.Sum(e => (long)(e.Image.Width + Padding) * (e.Image.Height + Padding));
        var widest = entries.Count == 0 ? 1 : entries.Max(e => e.Image.Width + 2 * Padding);
        var width = 64;
        while (width < widest || (long)width * width < area) width *= 2;
        while (true)
        {
            if (width > MaxSize) throw new InvalidOperationException($"Atlas {name} does not fit in {MaxSize} pixels.");
            var places = TryPack(order, width, out var height);
            if (places != null && height <= width * 2)
            {
                var image = new RgbaImage(width, NextPow2(height));
                foreach (var (i, p) in places) image.CopyFrom(entries[i].Image, p.X, p.Y);
                var texture = image.ToTexture(name);
                var sprites = new List<Sprite>(entries.Count);
                for (var i = 0; i < entries.Count; i++)
                {
                    var e = entries[i];
                    var p = places[i];
                    sprites.Add(new Sprite(e.Name, texture, new PixelRect(p.X, p.Y, e.Image.Width, e.Image.Height), e.Pivot, e.Ppu, e.Border));
                }
                return new SpriteAtlas(name, texture, sprites);
            }
            width *= 2;
        }
    }

    /// <summary>The painted entries in order (names, images, pivots, scales, borders), for a cache that skips painting them again.</summary>
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(entries.Count);
            foreach (var (spriteName, image, pivot, ppu, border) in entries)
            {
                w.Write(spriteName);
                w.Write(image.Width);
                w.Write(image.Height);
                w.Write(pivot.X);
                w.Write(pivot.Y);
                w.Write(ppu);
                w.Write(border.Left);
                w.Write(border.Bottom);
                w.Write(border.Right);
                w.Write(border.Top);
                w.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(image.Pixels));
            }
        }
        return stream.ToArray();
    }

    /// <summary>A builder holding the entries <see cref="ToBytes"/> wrote, or null when the bytes are not such entries.</summary>
    public static SpriteAtlasBuilder? FromBytes(string name, byte[] bytes)
    {
        var builder = new SpriteAtlasBuilder(name);
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), System.Text.Encoding.UTF8);
            var count = r.ReadInt32();
            if (count < 0) return null;
            for (var i = 0; i < count; i++)
            {
                var spriteName = r.ReadString();
                int width = r.ReadInt32(), height = r.ReadInt32();
                var pivot = new Vector2(r.ReadSingle(), r.ReadSingle());
                var ppu = r.ReadSingle();
                var border = new SpriteBorder(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if (width <= 0 || height <= 0 || (long)width * height * 4 > bytes.Length) return null;
                var image = new RgbaImage(width, height);
                var pixels = System.Runtime.InteropServices.MemoryMarshal.AsBytes(image.Pixels);
                if (r.Read(pixels) != pixels.Length) return null;
                builder.Add(spriteName, image, pivot, ppu, border);
            }
            return r.BaseStream.Position == bytes.Length ? builder : null;
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or IOException)
        {
            return null;
        }
    }

    private Dictionary<int, (int X, int Y)>? TryPack(List<int> order, int width, out int height)
    {
        var places = new Dictionary<int, (int X, int Y)>();
        int x = Padding, y = Padding, shelf = 0;
        foreach (var i in order)
        {
            var img = entries[i].Image;
            if (x + img.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            if (x + img.Width + Padding > width) { height = 0; return null; }
            places[i] = (x, y);
            x += img.Width + Padding;
            shelf = Math.Max(shelf, img.Height);
        }
        height = y + shelf + Padding;
        return places;
    }

    private static int NextPow2(int v)
    {
        var p = 1;
        while (p < v) p *= 2;
        return p;
    }
}
