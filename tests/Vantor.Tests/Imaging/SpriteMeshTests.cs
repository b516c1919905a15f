/*
 * Builds meshes from one bordered sprite and checks their vertices against sums done by hand,
 * first for nine-slicing and then for tiling.
 */
using System.Numerics;

namespace Vantor.Tests.Imaging;

public class SpriteMeshTests
{
    /// <summary>
    /// The sprite is 40 by 20 with borders of 10 at the sides and 5 above and below.
    /// </summary>
    private static Sprite Panel() =>
        new SpriteAtlasBuilder("ui").Add("panel", new RgbaImage(40, 20, Color32.White), border: new SpriteBorder(10, 5, 10, 5)).Build()["panel"]!;

    [Fact]
    public void Nine_slice_keeps_borders_and_stretches_the_middle()
    {
        var mesh = SpriteMeshes.Sliced(Panel(), new Vector2(200, 60), new Vector2(0.5f, 0.5f));
        Assert.Equal(9 * 4, mesh.VertexCount);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(200, 60, 0)), mesh.Bounds);
        var xs = mesh.Vertices.Select(v => v.X).Distinct().OrderBy(x => x).ToArray();
        // A centred width of 200 runs from -100 to 100, and the 10 wide borders put the inner cuts
        // at -90 and 90.
        Assert.Equal(new[] { -100f, -90f, 90f, 100f }, xs);
        // without the middle: eight quads of two triangles
        Assert.Equal(8 * 6, SpriteMeshes.Sliced(Panel(), new Vector2(200, 60), Vector2.Zero, borderOnly: true).Triangles.Length);
    }

    [Fact]
    public void Nine_slice_smaller_than_its_borders_shrinks_them_in_proportion()
    {
        var mesh = SpriteMeshes.Sliced(Panel(), new Vector2(10, 60), Vector2.Zero);
        var xs = mesh.Vertices.Select(v => v.X).Distinct().OrderBy(x => x).ToArray();
        // Borders of 10 + 10 do not fit into 10, so each is halved to 5 and the middle column has
        // no width left.
        Assert.Equal(new[] { 0f, 5f, 10f }, xs);
    }

    [Fact]
    public void Tiling_repeats_the_sprite_and_cuts_the_last_tile()
    {
        var sprite = Panel();
        var mesh = SpriteMeshes.Tiled(sprite, new Vector2(100, 20), Vector2.Zero);
        // 100 / 40 = 2.5 tiles, so three quads, the last showing only the left half of the
        // sprite's UV range.
        Assert.Equal(3 * 4, mesh.VertexCount);
        var (uv0, uv1) = sprite.Uv;
        var lastUvX = mesh.Uv[^3].X;
        Assert.Equal(uv0.X + (uv1.X - uv0.X) * 0.5f, lastUvX, 4);
    }
}
