namespace Vantor;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// A picture painted by the game's procedural kit: CPU-side pixels, rows from the top. The window backend uploads
/// it on first use and again after <see cref="Apply"/>; headless runs never upload.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Row-major pixels, the first row at the top.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/>; backends re-upload when it changes.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    public void Fill(Color32 c) => Array.Fill(Pixels, c);

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
