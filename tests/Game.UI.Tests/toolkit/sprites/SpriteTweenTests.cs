/*
 * Samples tweens at fixed fractions, without running frames, and checks what they write to a
 * label's colour and a sprite's scale. The scale test also resizes the sprite through
 * SizeHelperObjects, to show that both work on the sprite's own scale.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class SpriteTweenTests : EngineTest
{
    [Fact]
    public void An_alpha_tween_keeps_a_label_s_own_colour_and_hides_it_while_invisible()
    {
        var label = ToolkitTestKit.Make<mzwTextMesh>(l => { l.data.text = "Hi"; l.data.color = new Color(1f, 0.2f, 0.2f, 1f); });
        var tween = ToolkitTestKit.Make<TweenColor>(t =>
        {
            t.target = label.SceneObject;
            // Lets the tween write alpha alone, so the white in its begin and end colours never
            // reaches the label's red, green and blue.
            t.useChanelMask = new[] { false, false, false, true };
            t.beginColor = new Color(1, 1, 1, 0);
            t.endColor = new Color(1, 1, 1, 1);
        }, "fade");
        tween.Sample(0f, false);
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 0f), label.color);
        // At alpha 0 the renderer is switched off, and the next sample has to switch it on again.
        Assert.False(label.CachedRenderer.Enabled);
        tween.Sample(0.5f, false);
        Assert.True(label.CachedRenderer.Enabled);
        Assert.Equal(0.5f, label.color.a, 4);
        Assert.Equal(0.2f, label.color.g, 4);
    }

    [Fact]
    public void Sprite_scale_tween_and_setter_drive_the_sprite_s_own_scale()
    {
        var sprite = SpriteKit.Sprite<mzwSprite>(SpriteKit.Three());
        var tween = sprite.SceneObject.AddComponent<TweenMzwSpriteScale>();
        tween.beginScale = Vector3.One;
        tween.endScale = new Vector3(3, 3, 1);
        tween.Sample(0.5f, false);
        // Halfway from 1 to 3 is 2, which makes the 100-wide mesh 200 wide while the transform's
        // scale stays at one.
        Assert.Equal(new Vector3(2, 2, 1), sprite.scale);
        Assert.Equal(200f, SpriteKit.Extent(sprite.CachedMesh.Vertices).maxX - SpriteKit.Extent(sprite.CachedMesh.Vertices).minX);
        Assert.Equal(Vector3.One, sprite.Transform.LocalScale);

        var before = sprite.scale;
        SizeHelperObjects.RecalculateSizeSprite(sprite, SizeFactor.One, Fit.Width, RoundFloatEnum.DontRoundFloat);
        Assert.Equal(ScreenDimensions.Width / 2f, sprite.scale.X);
        // Fitting by width replaces the X scale and leaves Y alone.
        Assert.Equal(before.Y, sprite.scale.Y);
    }
}
