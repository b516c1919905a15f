/*
 * Loads the toolkit gallery and checks its widgets by what they show and by what reaches the
 * drawing backend. The bars are read while they fill, then Space pauses them and they are read
 * twice more to prove that they stand still.
 */
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public class ToolkitGallerySceneTests : EngineTest
{
    [Fact]
    public void Gallery_shows_every_kind_and_its_bars_fill_until_paused()
    {
        // The counter is static and may already hold errors from earlier tests, so the end of the
        // test compares with this value and not with zero.
        var errorsBefore = Vantor.Log.ErrorCount;
        ToolkitGalleryScene.Register();
        host.LoadScene(ToolkitGalleryScene.SceneName);
        host.StepSeconds(1f);

        var controller = EngineObject.FindObjectOfType<GalleryController>()!;
        Assert.Equal(7, controller.Bars.Count);
        Assert.Contains(controller.Bars, b => b.fillDirection == FillDirection.Radial360);
        var fills = controller.Bars.Select(b => b.fillAmount).ToArray();
        // After one second each bar must have started but be no more than half full, which rules
        // out both a stuck bar and one that fills at once.
        Assert.All(fills, f => Assert.InRange(f, 0.1f, 0.5f));

        var labels = EngineObject.FindObjectsOfType<mzwTextMesh>();
        Assert.Contains(labels, l => l.DisplayText == "TOOLKIT GALLERY");
        Assert.Contains(labels, l => l.DisplayText.EndsWith("...", StringComparison.Ordinal));
        Assert.Contains(labels, l => l.DisplayText.Contains('\n'));
        Assert.Contains(labels, l => l.DisplayText == "Prize pool 1.2M");
        Assert.NotEmpty(EngineObject.FindObjectsOfType<mzwTiledSprite>());
        Assert.True(host.Backend.CommandsOf(DrawKind.Triangles).Count > 60);
        Assert.Contains("Sliced and tiled panels", host.Backend.Texts());

        host.Input.PressKey(Key.Space);
        host.Step(2);
        // Taken two frames after the key, so the pause is already in force. The later comparison
        // is exact, and a single further step of filling would fail it.
        var paused = controller.Bars.Select(b => b.fillAmount).ToArray();
        host.StepSeconds(0.5f);
        Assert.True(controller.Paused);
        Assert.Equal(paused, controller.Bars.Select(b => b.fillAmount).ToArray());
        Assert.Equal(errorsBefore, Vantor.Log.ErrorCount);
    }
}
