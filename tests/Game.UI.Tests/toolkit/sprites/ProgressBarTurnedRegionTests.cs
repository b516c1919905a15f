/*
 * Checks that the way a region is stored in the atlas changes only the texture coordinates of a
 * progress bar, not its shape. For each pairing of mRotated and flip mode, an upright bar with the
 * same fill serves as the reference. Its coordinates are transposed by the expected reading and
 * compared vertex by vertex.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class ProgressBarTurnedRegionTests : EngineTest
{
    // Every kit region spans u 0.25..0.75 and v 0.5..1.
    private const float UMin = 0.25f, UMax = 0.75f, VMin = 0.5f, VMax = 1f;

    /// <summary>
    /// Swaps the axes by their share of each range: (0.375, 0.5) lies a quarter along u and at the
    /// start of v, so it becomes (0.25, 0.625).
    /// </summary>
    private static Vector2 TransposeA(Vector2 t) =>
        new(UMin + (UMax - UMin) * (t.Y - VMin) / (VMax - VMin), VMin + (VMax - VMin) * (t.X - UMin) / (UMax - UMin));

    /// <summary>
    /// The same swap with u running backwards: (0.375, 0.5) becomes (0.75, 0.625).
    /// </summary>
    private static Vector2 TransposeB(Vector2 t) =>
        new(UMax - (UMax - UMin) * (t.Y - VMin) / (VMax - VMin), VMin + (VMax - VMin) * (t.X - UMin) / (UMax - UMin));

    private static mzwProgressBar Bar(FillDirection direction, float fill, FlipMode flip, bool rotated) =>
        SpriteKit.Sprite<mzwProgressBar>(SpriteKit.Collection(("bar", new Vector2(100, 20), flip)), 0, b =>
        {
            b.mFillDirection = direction;
            b.mFillAmount = fill;
            b.mRotated = rotated;
        });

    // 'I' keeps the texture coordinates, 'A' and 'B' are the two ways of reading a turned region.
    [Theory]
    [InlineData(false, FlipMode.None, 'I')]
    [InlineData(false, FlipMode.Mzw, 'A')]
    [InlineData(false, FlipMode.TPackerCW, 'B')]
    [InlineData(true, FlipMode.None, 'B')]
    [InlineData(true, FlipMode.Mzw, 'B')]
    [InlineData(true, FlipMode.TPackerCW, 'A')]
    public void Each_storage_of_the_region_reads_the_texture_its_own_way(bool rotated, FlipMode flip, char reading)
    {
        foreach (var (direction, fill) in new[] { (FillDirection.Horizontal, 0.3f), (FillDirection.Vertical, 0.6f), (FillDirection.Radial360, 0.7f) })
        {
            var upright = Bar(direction, fill, FlipMode.None, false).CachedMesh;
            var mesh = Bar(direction, fill, flip, rotated).CachedMesh;
            // Equal vertices in equal order also make the comparison by index below valid.
            Assert.Equal(upright.Vertices, mesh.Vertices);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var expected = reading switch { 'A' => TransposeA(upright.Uv[i]), 'B' => TransposeB(upright.Uv[i]), _ => upright.Uv[i] };
                Assert.True(Vector2.Distance(expected, mesh.Uv[i]) < 1e-5f, $"{direction} vertex {i}: {mesh.Uv[i]}, expected {expected}");
            }
        }
    }
}
