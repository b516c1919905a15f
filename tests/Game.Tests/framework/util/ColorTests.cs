/*
 * Checks colour packing, hex text, channel shifts and hue, saturation and brightness for both the
 * byte and the float colour type, then how a material picks the slot for its light texture. The
 * colour tests compare against values worked out by hand. The material tests build materials with
 * neither slot, one slot or both, and look at where SetLightmapTexture puts the texture.
 */
using Modules.General;
using Vantor;

namespace Game.Tests.Framework.Util;

// Draws from the engine's shared generator, so it takes its turn with the other users of process-wide state.
[Collection(GlobalStateCollection.Name)]
public class ColorTests
{
    [Fact]
    public void Packing_and_hex_text()
    {
        var c = new Color32(0x11, 0x22, 0x33, 0x44);
        // The packed number carries alpha in its top byte, followed by red, green and blue. The
        // hex text below puts alpha last instead.
        Assert.Equal(0x44112233u, c.ToUInt());
        Assert.Equal(c, c.ToUInt().ToColor32());
        // 0xFF000000 is larger than int.MaxValue, so the constant needs unchecked to become the
        // negative int with the same bits.
        Assert.Equal(unchecked((int)0xFF000000u), new Color32(0, 0, 0, 255).ToInt());

        Assert.Equal("#FF0080FF", new Color32(255, 0, 128, 255).ToHex());
        // Green 0, blue 0.5: 0.5 * 255 is 127.5 and must come out as 80 hex, which is 128, so the
        // conversion rounds and does not truncate.
        Assert.Equal("#FF0080FF", new Color(1f, 0f, 0.5f, 1f).ToHex());
    }

    [Fact]
    public void Shifts_clamp_and_keep_alpha()
    {
        // Red 250 + 10 stops at 255 instead of wrapping to 4, and alpha 7 is left alone.
        Assert.Equal(new Color32(255, 20, 10, 7), new Color32(250, 10, 0, 7).Shift(10));
        // Red 0.9 + 0.2 is clamped to 1. The expected 0.5 and 0 come from SetG and SetB, which
        // replace the shifted channels.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.3f), new Color(0.9f, 0.3f, -0.1f, 0.3f).Shift(0.2f).SetG(0.5f).SetB(0f));
    }

    /// <summary>
    /// Grey has no hue and answers 0. For (1, 0.5, 0) the hue is 60 * (0.5 - 0) / (1 - 0) = 30, and
    /// magenta's -60 is wrapped to 300.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 120f)]
    [InlineData(0f, 0f, 1f, 240f)]
    [InlineData(1f, 0f, 1f, 300f)]
    [InlineData(0.4f, 0.4f, 0.4f, 0f)]
    [InlineData(1f, 0.5f, 0f, 30f)]
    public void Hue_in_degrees(float r, float g, float b, float hue) => Assert.Equal(hue, new Color(r, g, b).GetHue(), 3);

    [Fact]
    public void Saturation_and_brightness()
    {
        Assert.Equal(0f, new Color(0.3f, 0.3f, 0.3f).GetSaturation());
        Assert.Equal(0.5f, new Color(1f, 0f, 0f).GetBrightness());
        Assert.Equal(1f, new Color(1f, 0f, 0f).GetSaturation());
        // Saturation follows the lightness model: (0.8 - 0.2) / (0.8 + 0.2) = 0.6. Dividing by the
        // maximum alone would give 0.75.
        Assert.Equal(0.6f, new Color(0.8f, 0.2f, 0.2f).GetSaturation(), 4);
        Assert.Equal(0.5f, new Color32(255, 0, 0, 255).GetBrightness());
        Assert.Equal(120f, new Color32(0, 255, 0, 255).GetHue(), 3);
    }

    [Fact]
    public void Random_colours_are_opaque()
    {
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(255, Color32Extension.RandomColor().a);
            var c = ColorExtension.RandomColor();
            Assert.Equal(1f, c.a);
            Assert.InRange(c.r, 0f, 1f);
        }
    }
}

public class MaterialExtensionTests
{
    [Fact]
    public void Light_texture_prefers_the_lightmap_then_the_ambient_occlusion_slot()
    {
        var baked = new Texture(2, 2, "baked");
        var plain = new Material();
        Assert.False(plain.IsAOMaterial());
        Assert.Null(plain.GetLightmapTexture());
        plain.SetLightmapTexture(baked);
        // With neither slot present, setting the texture adds no property to the material.
        Assert.False(plain.HasProperty(MaterialExtension.LIGHTMAP_KEY));

        var occluded = new Material();
        // Storing null still creates the property, and IsAOMaterial asks for the property, not for
        // a texture in it.
        occluded.SetTexture(MaterialExtension.AO_KEY, null);
        Assert.True(occluded.IsAOMaterial());
        occluded.SetLightmapTexture(baked);
        Assert.Same(baked, occluded.GetLightmapTexture());

        var both = new Material();
        both.SetTexture(MaterialExtension.AO_KEY, null);
        both.SetTexture(MaterialExtension.LIGHTMAP_KEY, null);
        both.SetLightmapTexture(baked);
        Assert.Same(baked, both.GetTexture(MaterialExtension.LIGHTMAP_KEY));
        Assert.Null(both.GetTexture(MaterialExtension.AO_KEY));
    }
}
