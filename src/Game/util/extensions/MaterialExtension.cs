/*
 * Reading and writing both test _Lightmap before _AO, so they address the same property of a given
 * material. With neither property present, reading gives null and writing does nothing.
 */
using Vantor;

namespace Modules.General;

/// <summary>The baked light texture of a material, kept under "_Lightmap" or, on ambient-occlusion materials, "_AO".</summary>
public static class MaterialExtension
{
    public const string LIGHTMAP_KEY = "_Lightmap";
    public const string AO_KEY = "_AO";

    /// <summary>
    /// Also true for a material that has both properties, although the texture methods then use
    /// _Lightmap.
    /// </summary>
    public static bool IsAOMaterial(this Material material) => material.HasProperty(AO_KEY);

    public static Texture? GetLightmapTexture(this Material material)
    {
        if (material.HasProperty(LIGHTMAP_KEY)) return material.GetTexture(LIGHTMAP_KEY);
        return material.HasProperty(AO_KEY) ? material.GetTexture(AO_KEY) : null;
    }

    public static void SetLightmapTexture(this Material material, Texture? texture)
    {
        if (material.HasProperty(LIGHTMAP_KEY)) material.SetTexture(LIGHTMAP_KEY, texture);
        else if (material.HasProperty(AO_KEY)) material.SetTexture(AO_KEY, texture);
    }
}
