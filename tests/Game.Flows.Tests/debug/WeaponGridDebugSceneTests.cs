/*
 * Opens the weapon grid's debug scene through the game's normal start, once by hand and once as a
 * scripted run. OpenScene picks the mode through the static Auto flag, loads the game offline and
 * runs it to the menu. The manual test taps a cell and watches the wave spread; the scripted one
 * waits for the scene's summary line.
 */
using Game.Debug;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Debug;

/// <summary>The weapon grid's debug scene inside the game's flow, as the window and the headless run open it.</summary>
[Collection("Terrain")]
public sealed class WeaponGridDebugSceneTests : StartupKit
{
    private WeaponGridDebug OpenScene(bool auto)
    {
        // Auto is static and has to be set before the scene loads; Dispose puts it back to false
        // so that a scripted run does not leak into the next test.
        WeaponGridDebugScene.Auto = auto;
        WeaponGridDebugScene.Register();
        LoadGame(online: false, scene: WeaponGridDebugScene.SceneName);
        RunToMenu();
        return EngineObject.FindObjectOfType<WeaponGridDebug>()!;
    }

    public override void Dispose()
    {
        WeaponGridDebugScene.Auto = false;
        base.Dispose();
    }

    [Fact]
    public void A_tap_on_a_cell_of_the_assembled_grid_waves_it()
    {
        var debug = OpenScene(auto: false);
        Assert.True(Host.StepUntil(() => debug.Grid != null, 300));
        Host.StepSeconds(1.6f);
        var grid = debug.Grid!;
        Assert.Equal(grid.AllWeapons.Count, debug.Cells);
        // A cell from the middle of the list is tapped. It must count exactly one wave itself, and
        // at least one other cell must be reached too.
        var cell = grid.AllWeapons[grid.AllWeapons.Count / 2];
        var at = GUIManager.Instance.guiCamera!.WorldToScreenPoint(cell.Transform.Position);
        Host.Input.Tap(at.X, at.Y);
        Host.StepSeconds(0.5f);
        Assert.Equal(1, cell.WavesReached);
        Assert.True(grid.AllWeapons.Count(c => c.WavesReached > 0) > 1);
    }

    [Fact]
    public void The_scripted_run_assembles_waves_opens_the_four_screens_and_the_reveal_without_errors()
    {
        var debug = OpenScene(auto: true);
        var output = new StringWriter();
        debug.Output = output;
        // The summary starting with "grid:" marks the end of the script. If it does not come in
        // time, whatever was written so far becomes the failure message.
        Assert.True(Host.StepUntil(() => output.ToString().Contains("grid:", StringComparison.Ordinal), 4000), output.ToString());
        Assert.Equal((4, 0), (debug.Screens, debug.Errors));
        Assert.True(debug.Cells > 0 && debug.Waved > 0);
        Assert.Matches(@"^grid: \d+ cells, waved \d+, screens 4, errors 0", output.ToString());
    }
}
