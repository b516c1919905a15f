/*
 * Checks the mesh that mzwProgressBar builds for its fill directions, and when it rebuilds it. Bar
 * makes a 100 by 20 sprite centred on its object, so a full bar spans x -50 to 50 and y -10 to 10,
 * and its region covers u 0.25 to 0.75 and v 0.5 to 1. A fill cuts positions and texture
 * coordinates by the same share, which is what the extents verify. The last test calls the static
 * helpers for radial cuts directly.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class ProgressBarTests : EngineTest
{
    private static mzwProgressBar Bar(FillDirection direction, float fill, bool invert = false, FlipMode flip = FlipMode.None) =>
        SpriteKit.Sprite<mzwProgressBar>(SpriteKit.Collection(("bar", new Vector2(100, 20), flip)), 0, b =>
        {
            b.mFillDirection = direction;
            b.mFillAmount = fill;
            b.mInvert = invert;
        });

    [Fact]
    public void Fill_clamps_and_an_unchanged_value_does_not_rebuild()
    {
        var bar = Bar(FillDirection.Horizontal, 1f);
        bar.fillAmount = 1.5f;
        Assert.Equal(1f, bar.fillAmount);
        // 1.5 is clamped to 1, the value already held, so the bar is not marked as changed.
        Assert.False(bar.IsChanged);
        bar.fillAmount = -2f;
        Assert.Equal(0f, bar.fillAmount);
        Assert.True(bar.IsChanged);
        var builds = bar.BuildCount;
        // The rebuild waits for the next step and clears the mark, so the second step builds
        // nothing.
        host.Step();
        Assert.Equal(builds + 1, bar.BuildCount);
        host.Step();
        Assert.Equal(builds + 1, bar.BuildCount);
    }

    /// <summary>
    /// A quarter of 100 is 25 units and a quarter of the 0.5 wide u range is 0.125. The plain bar
    /// keeps the left end, 0.25 to 0.375; the inverted one keeps the right end, 0.625 to 0.75.
    /// </summary>
    [Theory]
    [InlineData(false, -50f, -25f, 0.25f, 0.375f)]
    [InlineData(true, 25f, 50f, 0.625f, 0.75f)]
    public void Horizontal_quarter_shows_the_matching_quarter_of_the_texture(bool invert, float minX, float maxX, float minU, float maxU)
    {
        var bar = Bar(FillDirection.Horizontal, 0.25f, invert);
        var mesh = bar.CachedMesh;
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal((minX, maxX, -10f, 10f), SpriteKit.Extent(mesh.Vertices));
        Assert.Equal((minU, maxU, 0.5f, 1f), SpriteKit.Extent(mesh.Uv));
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.Triangles);
    }

    [Fact]
    public void Vertical_fill_grows_from_the_bottom()
    {
        var mesh = Bar(FillDirection.Vertical, 0.5f).CachedMesh;
        Assert.Equal((-50f, 50f, -10f, 0f), SpriteKit.Extent(mesh.Vertices));
        Assert.Equal((0.25f, 0.75f, 0.5f, 0.75f), SpriteKit.Extent(mesh.Uv));
    }

    [Fact]
    public void Rotated_regions_swap_their_texture_axes()
    {
        // A region stored turned in the atlas: a horizontal fill cuts along v.
        var mesh = Bar(FillDirection.Horizontal, 0.5f, false, FlipMode.Mzw).CachedMesh;
        Assert.Equal((-50f, 0f, -10f, 10f), SpriteKit.Extent(mesh.Vertices));
        var uv = mesh.Uv;
        // The full u range stays and v stops halfway at 0.75, although the positions are cut along
        // x.
        Assert.Equal((0.25f, 0.75f, 0.5f, 0.75f), SpriteKit.Extent(uv));
    }

    [Fact]
    public void Radial_sweeps_build_the_quads_their_fill_needs()
    {
        var empty90 = Bar(FillDirection.Radial90, 0f).CachedMesh;
        Assert.Equal(4, empty90.VertexCount);
        // An empty quarter sweep keeps its four vertices but puts them all on one point, so
        // nothing is visible; an empty full circle has no vertices at all.
        Assert.Single(empty90.Vertices.Distinct());
        var full90 = Bar(FillDirection.Radial90, 1f).CachedMesh;
        Assert.Equal((-50f, 50f, -10f, 10f), SpriteKit.Extent(full90.Vertices));

        Assert.Equal(0, Bar(FillDirection.Radial360, 0f).CachedMesh.VertexCount);
        var full360 = Bar(FillDirection.Radial360, 1f).CachedMesh;
        // Four quads, one for each quarter: 4 x 4 vertices and 4 x 6 indices.
        Assert.Equal((16, 24), (full360.VertexCount, full360.Triangles.Length));
        Assert.Equal((-50f, 50f, -10f, 10f), SpriteKit.Extent(full360.Vertices));

        // A half sweep uses two quads, each worth half of the fill, so the second appears only
        // above 0.5.
        Assert.Equal(4, Bar(FillDirection.Radial180, 0.5f).CachedMesh.VertexCount);
        Assert.Equal(8, Bar(FillDirection.Radial180, 0.75f).CachedMesh.VertexCount);
    }

    [Fact]
    public void A_quarter_sweep_at_half_cuts_the_quad_on_its_diagonal()
    {
        var xy = new[] { new Vector2(1, 0), new Vector2(1, -1), new Vector2(0, -1), new Vector2(0, 0) };
        var uv = (Vector2[])xy.Clone();
        Assert.True(mzwProgressBar.AdjustRadial(xy, uv, 0.5f, false));
        // At 45° sine and cosine agree: only corner 3 moves along x, to the far side.
        Assert.Equal(new Vector2(1, 0), xy[3]);
        // The return value tells whether anything is left to draw, and so small a fill counts as
        // nothing.
        Assert.False(mzwProgressBar.AdjustRadial(xy, uv, 0.0005f, false));
        var quad = new[] { new Vector2(0), new Vector2(1), new Vector2(2), new Vector2(3) };
        // Turning by one moves each corner one place on, and the last wraps round to the front.
        mzwProgressBar.Rotate(quad, 1);
        Assert.Equal(new[] { new Vector2(3), new Vector2(0), new Vector2(1), new Vector2(2) }, quad);
    }
}
