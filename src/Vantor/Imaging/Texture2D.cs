namespace Vantor;

public enum TextureFilter
{
    Bilinear,
    Point,
}

public enum TextureWrap
{
    Clamp,
    /// <summary>Texture coordinates beyond [0, 1] repeat: the ground and other tiled surfaces.</summary>
    Repeat,
}

/// <summary>
/// A picture that drawing can use: its CPU image stays with it (headless runs never upload), and a
/// backend uploads it on first use and again after <see cref="Apply"/> bumps the version.
/// </summary>
public sealed class Texture2D
{
    private static int nextId;

    public Texture2D(string name, RgbaImage image)
    {
        Name = name;
        Image = image;
        Id = Interlocked.Increment(ref nextId);
    }

    public string Name { get; }
    public int Id { get; }
    public RgbaImage Image { get; private set; }
    public int Width => Image.Width;
    public int Height => Image.Height;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;
    /// <summary>Grows each time the pixels change, so a backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the pixels changed (after painting into <see cref="Image"/>), or replaces the image.</summary>
    public void Apply(RgbaImage? replacement = null)
    {
        if (replacement != null) Image = replacement;
        Version++;
    }

    /// <summary>Plain white, the texture of untextured meshes and colour quads.</summary>
    public static Texture2D White { get; } = new("white", new RgbaImage(4, 4, Rgba32.White));

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";
}
