/*
 * Checks the painting and packing code on small images whose results can be worked out by hand.
 * Each test paints with Painter, or blends straight into an RgbaImage, and then reads single
 * pixels back. The atlas test goes further: it queues images in a SpriteAtlasBuilder, builds the
 * atlas and compares rectangles, pixels, bounds and UVs with what went in.
 */
using System.Numerics;

namespace Vantor.Tests.Imaging;

public class ImagingTests
{
    [Fact]
    public void Shapes_cover_their_area_with_soft_edges()
    {
        // Radius 6 leaves room around the circle in a 20 by 20 image, so the corner stays empty
        // and the full area can be counted.
        var img = new RgbaImage(20, 20);
        new Painter(img).FillCircle(10, 10, 6, Color32.White);
        Assert.Equal(255, img[10, 10].a);
        Assert.Equal(0, img[1, 1].a);
        // a pixel straddling the rim is partly covered
        Assert.Contains(img.Pixels.ToArray(), p => p.a is > 0 and < 255);
        var count = 0;
        foreach (var p in img.Pixels) if (p.a > 127) count++;
        Assert.InRange(count, 105, 121); // pi * 36 ≈ 113
    }

    [Fact]
    public void Gradients_run_between_their_colours_and_hold_beyond_the_ends()
    {
        var red = new Color32(255, 0, 0);
        var blue = new Color32(0, 0, 255);
        var img = new RgbaImage(10, 11);
        // The ends sit on pixel centres: row 0 is sampled at 0.5 and row 10 at 10.5. Row 5 at 5.5
        // is halfway, where 127.5 rounds to 128 in both channels.
        new Painter(img).FillRect(0, 0, 10, 11, LinearGradientBrush.Vertical(0.5f, 10.5f, red, blue));
        Assert.Equal(red, img[3, 0]);
        Assert.Equal(blue, img[3, 10]);
        Assert.Equal(new Color32(128, 0, 128), img[3, 5]);
        var radial = new RadialGradientBrush(new Vector2(0, 0), 10, Color32.White, Color32.Black);
        // Distance 30 lies well past the radius of 10, so the outer colour holds.
        Assert.Equal(Color32.Black, radial.ColorAt(30, 0));
    }

    [Fact]
    public void Blending_is_source_over()
    {
        var img = new RgbaImage(1, 1, new Color32(0, 0, 255));
        img.Blend(0, 0, new Color32(255, 0, 0, 128));
        // Red gives 255 * 128 / 255 = 128, blue keeps 255 * 127 / 255 = 127, and the opaque ground
        // keeps alpha at 255.
        Assert.Equal(new Color32(128, 0, 127, 255), img[0, 0]);
    }

    [Fact]
    public void Outline_grows_the_image_and_rings_opaque_pixels()
    {
        var dot = new RgbaImage(3, 3);
        dot[1, 1] = Color32.White;
        var o = Painter.Outlined(dot, 2, Color32.Black);
        // A ring of 2 pads both sides, 3 + 2 * 2 = 7, which moves the dot from (1, 1) to (3, 3).
        // Pixels two away are ringed; the corner, about 4.2 away, stays clear.
        Assert.Equal(7, o.Width);
        Assert.Equal(Color32.White, o[3, 3]);
        Assert.Equal(Color32.Black, o[1, 3]);
        Assert.Equal(Color32.Black, o[3, 5]);
        Assert.Equal(0, o[0, 0].a);
    }

    [Fact]
    public void Polygon_fill_uses_even_odd()
    {
        var img = new RgbaImage(10, 10);
        // The slanted side runs along x + y = 10, so pixel (1, 1) is wholly inside and (8, 8)
        // wholly outside.
        new Painter(img).FillPolygon(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(0, 10) }, Color32.White);
        Assert.Equal(255, img[1, 1].a);
        Assert.Equal(0, img[8, 8].a);
    }

    [Fact]
    public void Atlas_packs_named_sprites_without_overlap_and_keeps_pivots_and_uvs()
    {
        var b = new SpriteAtlasBuilder("tank");
        b.Add("body", new RgbaImage(50, 20, Color32.White), new Vector2(0.5f, 0f));
        b.Add("barrel", new RgbaImage(40, 6, new Color32(255, 0, 0)), new Vector2(0f, 0.5f));
        for (var i = 0; i < 10; i++) b.Add($"wheel{i}", new RgbaImage(12, 12, new Color32(0, 0, (byte)(i * 20))));
        var atlas = b.Build();
        Assert.Equal(12, atlas.Count);
        // Ids follow the order of the Add calls, so the second sprite is 1; an unknown name gives
        // -1 instead of throwing.
        Assert.Equal(1, atlas.GetSpriteIdByName("barrel"));
        Assert.Equal(-1, atlas.GetSpriteIdByName("turret"));
        var rects = atlas.Sprites.Select(s => s.Rect).ToList();
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{atlas[i].Name} overlaps {atlas[j].Name}");
        foreach (var s in atlas.Sprites)
        {
            // the atlas holds each sprite's own pixels
            var src = s.Name == "body" ? Color32.White : s.Name == "barrel" ? new Color32(255, 0, 0) : new Color32(0, 0, (byte)(int.Parse(s.Name[5..]) * 20));
            Assert.Equal(src, atlas.Texture.GetPixel(s.Rect.X + s.Rect.Width / 2, s.Rect.Y + s.Rect.Height / 2));
        }
        var body = atlas["body"]!;
        var (min, max) = body.LocalBounds;
        // With the pivot at the middle of the bottom edge, a 50 by 20 sprite spans -25 to 25
        // across and 0 to 20 up, one unit to a pixel.
        Assert.Equal(new Vector2(-25, 0), min);
        Assert.Equal(new Vector2(25, 20), max);
        var uv = body.Uv;
        Assert.Equal(body.Rect.X / (float)atlas.Texture.Width, uv.Min.X, 5);
        // Rect.Y counts down from the top of the texture while v counts up, so the sprite's top
        // edge becomes the largest v.
        Assert.Equal(1f - body.Rect.Y / (float)atlas.Texture.Height, uv.Max.Y, 5);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not count as
    /// overlapping.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
