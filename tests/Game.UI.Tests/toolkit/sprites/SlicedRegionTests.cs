/*
 * Checks that a nine-slice mesh takes its texture coordinates from the same places in the atlas
 * region as an unsliced sprite. The plain sprite's four corners serve as the reference, and
 * blending between them gives the expected coordinate at any fraction of the region, so the same
 * arithmetic covers both flip modes.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class SlicedRegionTests : EngineTest
{
    // Every vertex of a nine-slice panel must sample the atlas where the plain sprite of the same
    // region would at the same fraction of the sprite, whether the region is stored upright or turned.
    [Theory]
    [InlineData(FlipMode.None)]
    [InlineData(FlipMode.Mzw)]
    public void Nine_slices_sample_the_region_like_the_plain_sprite(FlipMode flip)
    {
        var collection = SpriteKit.Collection(("panel", new Vector2(40, 40), flip));
        var plain = SpriteKit.Sprite<mzwSprite>(collection).CachedMesh;
        // Finds a corner by its position, since the vertex order is not relied on; the 40 × 40
        // sprite is centred, so its corners lie at ±20.
        Vector2 CornerUv(float fx, float fy)
        {
            for (var i = 0; i < plain.VertexCount; i++)
            {
                var v = plain.Vertices[i];
                if (v.X == (fx < 0.5f ? -20f : 20f) && v.Y == (fy < 0.5f ? -20f : 20f)) return plain.Uv[i];
            }
            throw new InvalidOperationException("no corner");
        }
        var c00 = CornerUv(0, 0); var c10 = CornerUv(1, 0); var c01 = CornerUv(0, 1); var c11 = CornerUv(1, 1);
        Vector2 Expected(float fx, float fy) =>
            Vector2.Lerp(Vector2.Lerp(c00, c10, fx), Vector2.Lerp(c01, c11, fx), fy);

        var sliced = SpriteKit.Sprite<mzwSlicedSprite>(collection, 0, s =>
        {
            s.borders = new mzwSliceBorders(0.25f, 0.25f, 0.25f, 0.25f);
            s._dimensions = new Vector2(200, 100);
        });
        var mesh = sliced.CachedMesh;
        // Maps each vertex position to its fraction of the region: a border of 0.25 × 40 = 10
        // pixels puts the inner edge at -90 on a 200-wide panel. The lookup is exact, so a vertex
        // at any other position throws.
        var xs = new Dictionary<float, float> { [-100f] = 0f, [-90f] = 0.25f, [90f] = 0.75f, [100f] = 1f };
        var ys = new Dictionary<float, float> { [-50f] = 0f, [-40f] = 0.25f, [40f] = 0.75f, [50f] = 1f };
        Assert.Equal(16, mesh.VertexCount);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            var expected = Expected(xs[v.X], ys[v.Y]);
            Assert.True(Vector2.Distance(expected, mesh.Uv[i]) < 1e-5f, $"vertex ({v.X}, {v.Y}): uv {mesh.Uv[i]}, expected {expected}");
        }
    }
}
