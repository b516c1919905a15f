using Vantor;

namespace Modules.Textures;

/// <summary>
/// A texture the game loads at run time: a picture that may start as a small placeholder and take the
/// loaded image's size later. Materials bound to it follow when its picture is replaced.
/// </summary>
public sealed class Texture2D
{
    private static int nextPointer;
    private readonly List<WeakReference<Material>> boundMaterials = new();

    public Texture2D(int width, int height, string name = "")
    {
        Texture = new Texture(width, height, name);
        NativeTexturePtr = new IntPtr(Interlocked.Increment(ref nextPointer));
    }

    public Texture2D(Texture texture)
    {
        Texture = texture;
        NativeTexturePtr = new IntPtr(Interlocked.Increment(ref nextPointer));
    }

    /// <summary>The engine picture currently shown.</summary>
    public Texture Texture { get; private set; }

    public string name { get => Texture.Name; set => Texture.Name = value ?? ""; }
    public int width => Texture.Width;
    public int height => Texture.Height;
    /// <summary>The identity loaders report completions by.</summary>
    public IntPtr NativeTexturePtr { get; private set; }
    public bool dontSave { get; set; }
    public bool clampWrap { get; set; }
    public bool mipmaps { get; set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Raised after the picture was replaced by a loaded image.</summary>
    public event Action<Texture2D>? ImageReplaced;

    /// <summary>Makes <paramref name="material"/> show this texture now and after every replacement.</summary>
    public void Bind(Material material)
    {
        material.MainTexture = Texture;
        boundMaterials.Add(new WeakReference<Material>(material));
    }

    /// <summary>Takes the pixels (and size) of <paramref name="image"/>, rows from the top.</summary>
    public void LoadImage(int imageWidth, int imageHeight, Color32[] pixels)
    {
        var old = Texture;
        var t = new Texture(imageWidth, imageHeight, old.Name) { Filter = old.Filter };
        pixels.AsSpan(0, imageWidth * imageHeight).CopyTo(t.Pixels);
        t.Apply();
        Texture = t;
        foreach (var weak in boundMaterials)
            if (weak.TryGetTarget(out var m) && ReferenceEquals(m.MainTexture, old)) m.MainTexture = t;
        ImageReplaced?.Invoke(this);
    }

    /// <summary>Points the texture at another native picture (an external loader's result).</summary>
    public void UpdateExternalTexture(IntPtr pointer) => NativeTexturePtr = pointer;

    public void Destroy() => IsDestroyed = true;

    public override string ToString() => $"Texture2D {name} {width}x{height}";
}
