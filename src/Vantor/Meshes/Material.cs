using System.Numerics;

namespace Vantor;

/// <summary>Common render queue values: lower draws first.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Straight alpha over the background (sprites, text, most effects).</summary>
    Alpha,
    /// <summary>Light adds up: glows, fire, flashes.</summary>
    Additive,
    /// <summary>Darkens: shadows, scorch.</summary>
    Multiply,
    /// <summary>Ignores alpha.</summary>
    Opaque,
}

/// <summary>
/// How a mesh is painted: a main texture with offset and scale, a colour and a tint, a blend mode and a
/// render queue, plus any named property the game sets. Renderers that must not change a shared look take
/// a copy (<see cref="Material(Material)"/>).
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> textureTransforms = new(StringComparer.Ordinal);
    private static int nextId;

    public Material(string name = "material", Texture? mainTexture = null)
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
        colors[ColorProperty] = Color.White;
        textures[MainTextureProperty] = mainTexture;
    }

    /// <summary>A copy with every property of <paramref name="source"/>, named after it.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Id = Interlocked.Increment(ref nextId);
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.textureTransforms) textureTransforms[kv.Key] = kv.Value;
        RenderQueue = source.RenderQueue;
        Blend = source.Blend;
        ShaderName = source.ShaderName;
    }

    public string Name { get; set; }
    public int Id { get; }
    /// <summary>The kind of look ("Sprites/Default", "Unlit/Transparent"...): kept for the game's lookups; drawing reads the properties.</summary>
    public string ShaderName { get; set; } = "Sprites/Default";
    public int RenderQueue { get; set; } = Vantor.RenderQueue.Transparent;
    public BlendMode Blend { get; set; } = BlendMode.Alpha;
    public bool IsTransparent => Blend != BlendMode.Opaque;

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>A second colour multiplied in (effects' "_TintColor"); white when not set.</summary>
    public Color TintColor
    {
        get => HasProperty(TintColorProperty) ? GetColor(TintColorProperty) : Color.White;
        set => SetColor(TintColorProperty, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    /// <summary>Colour and tint multiplied: what vertex colours are multiplied by when drawn.</summary>
    public Color EffectiveColor => Color * TintColor;

    public bool HasProperty(string name) =>
        colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Clear;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetInt(string name, int value) => floats[name] = value;
    public int GetInt(string name) => (int)GetFloat(name);
    public void SetTexture(string name, Texture? texture) => textures[name] = texture;
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public Vector2 GetTextureOffset(string name) => textureTransforms.TryGetValue(name, out var t) ? t.Offset : Vector2.Zero;
    public Vector2 GetTextureScale(string name) => textureTransforms.TryGetValue(name, out var t) ? t.Scale : Vector2.One;

    public void SetTextureOffset(string name, Vector2 offset) =>
        textureTransforms[name] = (offset, GetTextureScale(name));

    public void SetTextureScale(string name, Vector2 scale) =>
        textureTransforms[name] = (GetTextureOffset(name), scale);

    public override string ToString() => $"Material {Name} (queue {RenderQueue})";
}
