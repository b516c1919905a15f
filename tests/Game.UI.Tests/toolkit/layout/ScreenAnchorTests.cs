using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public sealed class ScreenAnchorTests : EngineTestBase
{
    private readonly bool retinaBefore = ToolkitSystemSettings.IsRetina;

    public ScreenAnchorTests()
    {
        ToolkitSystemSettings.IsRetina = true;
    }

    public override void Dispose()
    {
        ToolkitSystemSettings.IsRetina = retinaBefore;
        base.Dispose();
    }

    /// <summary>A back button in the top-left corner, centred under the top edge when upright, as wide as a carousel.</summary>
    private static GUIScreenAnchor Part() =>
        new SceneObject("part").AddComponent<GUIScreenAnchor>().Set(
            new ScreenPlace(ScreenPlace.TopLeft, new Vector2(206f, -100f)),
            new ScreenPlace(ScreenPlace.Top, new Vector2(0f, -300f)),
            new Vector2(1100f, 0f));

    [Theory]
    // Landscape design 2272 x 1280: the corner place.
    [InlineData(1136, 640, -930f, 540f, 1f)]
    // Upright 1280 x 2272: the portrait place, wide enough for the part.
    [InlineData(640, 1136, 0f, 836f, 1f)]
    // Upright and narrow (a tall screen, 1056 x 2500): the part shrinks to the width less both margins.
    [InlineData(480, 1136, 0f, 950f, (1056f - 48f) / 1100f)]
    public void A_part_takes_the_place_of_the_design_screens_shape_and_shrinks_only_when_too_wide(int w, int h, float x, float y, float scale)
    {
        Screen.SetSize(w, h);
        var part = Part();
        Assert.Equal(new Vector2(x, y), new Vector2(part.Transform.LocalPosition.X, part.Transform.LocalPosition.Y));
        Assert.Equal(scale, part.Transform.LocalScale.X, 4);
        Assert.Equal(scale, part.FitScale, 4);
    }

    [Fact]
    public void A_part_without_a_portrait_place_keeps_its_landscape_place_and_its_scale_when_no_extent_is_given()
    {
        Screen.SetSize(640, 1136);
        var part = new SceneObject("part").AddComponent<GUIScreenAnchor>();
        part.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        part.Set(new ScreenPlace(ScreenPlace.TopRight, new Vector2(-516f, -80f)));
        Assert.Equal(new Vector3(124f, 1056f, 0f), part.Transform.LocalPosition);
        Assert.Equal(0.5f, part.Transform.LocalScale.X);
    }

    [Fact]
    public void Turning_the_window_upright_places_the_part_again_on_the_next_frame()
    {
        Screen.SetSize(1136, 640);
        var part = Part();
        Host.Step();
        Screen.SetSize(640, 1136);
        Host.Step();
        Assert.Equal(new Vector3(0f, 836f, 0f), part.Transform.LocalPosition);
        Screen.SetSize(1136, 640);
        Host.Step();
        Assert.Equal(new Vector3(-930f, 540f, 0f), part.Transform.LocalPosition);
        part.SceneObject.SetActive(false);
        Screen.SetSize(640, 1136);
        Host.Step();
        // An inactive part is placed when it comes back.
        part.SceneObject.SetActive(true);
        Assert.Equal(new Vector3(0f, 836f, 0f), part.Transform.LocalPosition);
    }
}
