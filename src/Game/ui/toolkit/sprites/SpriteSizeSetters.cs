using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>A clipping mask of a scroll view: a size, and a rebuild of its mesh and collider after a change.</summary>
public interface IUIMask
{
    Vector2 Size { get; set; }
    void Rebuild();
}

public static partial class SizeHelperObjects
{
    /// <summary>Scales a sprite's scale to the screen (fitting it to half the design size when asked), then rounds it.</summary>
    public static void RecalculateSizeSprite(mzwBaseSprite? sprite, SizeFactor factorType, Fit fitType, RoundFloatEnum roundPreference)
    {
        if (sprite.IsNull()) return;
        var s = SizeHelper.RecalculateByFactor(sprite!.scale, factorType);
        sprite.scale = s;
        s = SizeHelper.RecalculateByFit(s, fitType, true);
        sprite.scale = s;
        sprite.scale = SizeHelper.RoundVector3(s, roundPreference);
    }

    public static void RecalculateSizeSlicedSprite(mzwSlicedSprite? sprite, SizeFactor factorType, Fit fitType, RoundFloatEnum roundPreference)
    {
        if (sprite.IsNull()) return;
        var d = SizeHelper.RecalculateByFactor(new Vector3(sprite!.dimensions, 0), factorType);
        sprite.dimensions = new Vector2(d.X, d.Y);
        d = SizeHelper.RecalculateByFit(d, fitType, false);
        sprite.dimensions = new Vector2(d.X, d.Y);
        d = SizeHelper.RoundVector3(d, roundPreference);
        sprite.dimensions = new Vector2(d.X, d.Y);
    }

    /// <summary>Shows a texture on the sprite (a one-sprite collection of the whole texture), then sizes it as <see cref="RecalculateSizeSprite"/>.</summary>
    public static void RecalculateSizeSpriteFromTexture(mzwSprite? sprite, Texture? texture, SizeFactor factorType, Fit fitType, RoundFloatEnum roundPreference)
    {
        if (sprite.IsNull() || texture == null) return;
        var data = mzwBaseSprite.SpriteFromTexture(texture, Vector2.Zero, new Rect(0, 0, texture.Width, texture.Height), new Vector2(texture.Width / 2f, texture.Height / 2f));
        if (data == null) return;
        sprite!.SetSprite(data, 0);
        sprite.Build();
        RecalculateSizeSprite(sprite, factorType, fitType, roundPreference);
    }

    public static void RecalculateSizeText(mzwTextMesh? text, SizeFactor factorType, RoundFloatEnum roundPreference)
    {
        if (text.IsNull()) return;
        var s = SizeHelper.RecalculateByFactor(text!.scale, factorType);
        text.scale = s;
        text.scale = SizeHelper.RoundVector3(s, roundPreference);
    }

    public static void RecalculateSizeColorQuad(ColorQuad? quad, SizeFactor factorType, Fit fitType, RoundFloatEnum roundPreference)
    {
        if (quad.IsNull()) return;
        var s = SizeHelper.RecalculateByFactor(new Vector3(quad!.Size, 0), factorType);
        s = SizeHelper.RecalculateByFit(s, fitType, false);
        s = SizeHelper.RoundVector3(s, roundPreference);
        quad.Size = new Vector2(s.X, s.Y);
    }

    public static void RecalculateMask(IUIMask? mask, SizeFactor factorType, RoundFloatEnum roundPreference)
    {
        if (mask == null) return;
        var s = SizeHelper.RecalculateByFactor(new Vector3(mask.Size, 0), factorType);
        s = SizeHelper.RoundVector3(s, roundPreference);
        mask.Size = new Vector2(s.X, s.Y);
        mask.Rebuild();
    }
}

/// <summary>Sizes its sprite to the screen once, then places it.</summary>
public class SpriteSetter : SizeSetter
{
    public SizeFactor spriteFactorType = SizeFactor.MinFactor;
    public SizeFactor positionFactorType = SizeFactor.MinFactor;

    public override void UpdateSize()
    {
        SizeHelperObjects.RecalculateSizeSprite(GetComponent<mzwBaseSprite>(), spriteFactorType, Fit.DontFit, roundFloatPreference);
        SizeHelperObjects.RecalculatePosition(Transform, positionFactorType, roundFloatPreference);
    }
}

/// <summary>Sizes its scroll mask to the screen once, then places it.</summary>
public class MaskSetter : SizeSetter
{
    public SizeFactor maskFactorType = SizeFactor.MinFactor;
    public SizeFactor positionFactorType = SizeFactor.MinFactor;

    public override void UpdateSize()
    {
        SizeHelperObjects.RecalculateMask(GetComponent<IUIMask>(), maskFactorType, roundFloatPreference);
        SizeHelperObjects.RecalculatePosition(Transform, positionFactorType, roundFloatPreference);
    }
}

/// <summary>Scales a toolkit sprite through its own scale (which rebuilds its mesh), not its transform.</summary>
public class TweenMzwSpriteScale : Tweener
{
    public mzwSprite? sprite;
    public Vector3 endScale;
    public Vector3 beginScale;

    protected override void TweenUpdateRuntime(float f, bool isFinished)
    {
        sprite ??= GetComponent<mzwSprite>();
        if (sprite != null) sprite.scale = Vector3.Lerp(beginScale, endScale, f);
    }
}
