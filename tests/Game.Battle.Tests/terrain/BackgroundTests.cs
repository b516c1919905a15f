/*
 * Checks where Background puts its parallax layers and how it scales them as the camera moves and
 * zooms. Each test builds a Background from Layer data, calls InitBackground, and then passes a
 * camera position and a zoom to UpdateBackground before reading the layers back. The Camera stub
 * supplies the current and the starting scale, whose ratio drives the layer scale; with no camera
 * attached, the second argument of UpdateBackground takes that role.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;

namespace Game.Tests.Battle.Terrain;

public class BackgroundTests
{
    private sealed class Camera(float scale, float start) : IBackgroundCamera
    {
        public float Scale { get; set; } = scale;
        public float StartCameraScale { get; } = start;
    }

    private static BackgroundLayerData Layer(string name, Vector2 speed, float relativeScale, float offsetY = 500f) => new()
    {
        name = name,
        shape = BackgroundLayerShape.Hills,
        relativeSpeed = speed,
        relativeScale = relativeScale,
        offsetY = offsetY,
        top = new TerrainColor(1, 2, 3),
        bottom = new TerrainColor(4, 5, 6),
    };

    [Fact]
    public void Layers_follow_the_camera_at_their_own_rates()
    {
        var background = new Background(BackgroundType.Canyon, new[]
        {
            Layer("far", new Vector2(0.8f, 0.5f), 1f),
            Layer("still", Vector2.Zero, 0.5f),
            Layer("screen", Vector2.One, 0f, 200f),
        });
        background.InitBackground();
        var camera = new Camera(1000f, 1000f);
        background.CameraController = camera;
        var at = new Vector2(3000f, 1200f);

        // At the start scale every layer keeps scale 1 and its x is the speed times the camera's x.
        background.UpdateBackground(at, 1.25f);
        Assert.All(background.layers, l => Assert.Equal(1f, l.Scale));
        // The y is 0.5 × 1200 = 600 plus the layer's offset of 500 times the passed 1.25, which is
        // 625.
        Assert.Equal(new Vector3(2400f, 600f + 500f * 1.25f, 2700f), background.layers[0].Position);
        Assert.Equal(new Vector3(0f, 625f, 2700f), background.layers[1].Position);

        // Zoomed out to twice the start scale: s = 1 + relativeScale × (2 − 1).
        camera.Scale = 2000f;
        background.UpdateBackground(at, 2.5f);
        var far = background.layers[0];
        Assert.Equal(2f, far.Scale);
        // The rate shrinks about the camera as the layer grows: 1 + (0.8 − 1) × 2 = 0.6, so x is
        // 1800. In y the factor is 1 + (0.5 − 1) × 2 = 0, which leaves the offset alone, 1250.
        Assert.Equal((1f + (0.8f - 1f) * 2f) * 3000f, far.Position.X, 3);
        Assert.Equal((1f + (0.5f - 1f) * 2f) * 1200f + 500f * 2.5f, far.Position.Y, 3);
        var still = background.layers[1];
        Assert.Equal(1.5f, still.Scale);
        // The scale is 1 + 0.5 × (2 − 1) = 1.5, so a layer of speed 0 gets the factor 1 − 1.5 =
        // −0.5.
        Assert.Equal(-0.5f * 3000f, still.Position.X, 3);

        // Speed 1 and relativeScale 0: fixed on the screen but for the offset, which grows with the relative scale.
        var screen = background.layers[2];
        Assert.Equal(1f, screen.Scale);
        Assert.Equal(new Vector3(at.X, at.Y + 200f * 2.5f, 2700f), screen.Position);
        Assert.Equal(new Vector2(at.X + 10f, at.Y + 200f * 2.5f + 20f), screen.ToWorld(new Vector2(10f, 20f)));
    }

    [Fact]
    public void A_destroyed_layer_is_skipped_and_without_a_camera_the_passed_scale_is_the_zoom()
    {
        var background = new Background(BackgroundType.Port, new[] { Layer("a", Vector2.Zero, 1f), Layer("b", Vector2.Zero, 1f) });
        background.InitBackground();
        // Destroyed after InitBackground and before the first update, so its position and scale
        // must still be the starting zero and 1.
        background.layers[0].Destroy();
        background.UpdateBackground(new Vector2(100f, 100f), 3f);
        Assert.Equal(Vector3.Zero, background.layers[0].Position);
        Assert.Equal(1f, background.layers[0].Scale);
        Assert.Equal(3f, background.layers[1].Scale);
        // The zoom of 3 gives the scale 1 + 1 × (3 − 1) = 3, and the speed 0 then gives x = (1 −
        // 3) × 100.
        Assert.Equal(-200f, background.layers[1].Position.X, 3);
    }
}
