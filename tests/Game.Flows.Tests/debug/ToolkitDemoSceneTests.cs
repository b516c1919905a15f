/*
 * Runs the toolkit demo scene through its slide-in, a toggle out and back with Space, and a window
 * resize. Each phase steps 1.5 seconds so the movement has ended before positions are read. The
 * panel widths are checked against the design width both before and after the resize.
 */
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class ToolkitDemoSceneTests : EngineTest
{
    [Fact]
    public void Demo_panels_slide_in_toggle_out_and_follow_the_window()
    {
        var errorsBefore = Vantor.Log.ErrorCount;
        ToolkitDemoScene.Register();
        host.LoadScene(ToolkitDemoScene.SceneName);
        host.StepSeconds(1.5f);

        var controller = EngineObject.FindObjectOfType<DemoController>()!;
        Assert.True(controller.PanelsShown);
        Assert.Equal(3, controller.Panels.Count);
        Assert.All(controller.Panels, p => Assert.Equal(0f, p.Transform.LocalPosition.Y, 3));
        // The weights 1 : 2 : 1 share what the gaps leave of the design width.
        var widths = controller.Panels.Select(p => p.LastRect.width).ToArray();
        Assert.Equal(widths[0] * 2f, widths[1], 3);
        // Three panels leave four gaps of 40, two outside and two between: 2272 - 160 = 2112,
        // which the weights split into 528, 1056 and 528.
        Assert.Equal(2272f, widths.Sum() + 4 * 40f, 1);
        Assert.Equal("Press SPACE to hide and show the panels", controller.Hint!.Text);
        Assert.StartsWith("Next wave in ", controller.TimerLabel!.Text);

        host.Input.PressKey(Key.Space);
        host.StepSeconds(1.5f);
        Assert.False(controller.PanelsShown);
        Assert.All(controller.Panels, p => Assert.True(p.Transform.LocalPosition.Y <= -ScreenDimensions.Height + 1f));

        host.Input.PressKey(Key.Space);
        Screen.SetSize(1600, 1200);
        host.StepSeconds(1.5f);
        Assert.True(controller.PanelsShown);
        var design = (ScreenDimensions.Width, ScreenDimensions.Height);
        // The design width stays 2272 and the height follows the window's shape: 1600 x 1200 gives
        // 2272 * 1200 / 1600 = 1704, and the camera's orthographic size is half of that.
        Assert.Equal((2272, 1704), design);
        Assert.Equal(2272f, controller.Panels.Sum(p => p.LastRect.width) + 4 * 40f, 1);
        Assert.Equal(1704f / 2f, Camera.Main!.OrthographicSize);
        Assert.Equal(errorsBefore, Vantor.Log.ErrorCount);
    }
}
