using System.Numerics;

namespace Vantor;

/// <summary>Shows atlas sprites through the engine's sprite renderer.</summary>
public static class SpriteDrawing
{
    /// <summary>Shows <paramref name="sprite"/>: its texture region, world size and pivot (colour and flip stay).</summary>
    public static SpriteRenderer SetSprite(this SpriteRenderer renderer, Sprite? sprite)
    {
        if (sprite == null)
        {
            renderer.Texture = null;
            return renderer;
        }
        renderer.Texture = sprite.Texture;
        renderer.Uv = sprite.UvRect;
        renderer.Size = sprite.Size;
        renderer.Pivot = sprite.Pivot;
        return renderer;
    }

    /// <summary>Adds a sprite renderer showing <paramref name="sprite"/> to an object.</summary>
    public static SpriteRenderer AddSprite(this SceneObject obj, Sprite sprite, int sortingOrder = 0)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.SortingOrder = sortingOrder;
        return r.SetSprite(sprite);
    }

    /// <summary>The four corners of a sprite quad around its pivot, bottom-left first.</summary>
    internal static (Vector2 BL, Vector2 BR, Vector2 TR, Vector2 TL) Corners(Sprite sprite, Vector2 scale, bool flipX = false, bool flipY = false)
    {
        var (min, max) = sprite.LocalBounds;
        min *= scale;
        max *= scale;
        if (flipX) (min.X, max.X) = (-min.X, -max.X);
        if (flipY) (min.Y, max.Y) = (-min.Y, -max.Y);
        return (new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), new Vector2(min.X, max.Y));
    }
}
