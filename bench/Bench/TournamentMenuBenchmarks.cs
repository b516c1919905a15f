using BenchmarkDotNet.Attributes;
using Game;
using Game.Debug;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Bench;

/// <summary>
/// The tournament mode's per-frame cost and the event bar's redraw, over the meta-game's managers: one frame of
/// the three tournament cells counting down to the next free reset with their chests jumping (aim: under 30 µs,
/// nothing allocated), and the event popup's bar drawn again after a currency update (its widgets kept, the fill
/// animation started again).
/// </summary>
[MemoryDiagnoser]
public class TournamentMenuBenchmarks
{
    private HeadlessHost host = null!;
    private GUIHalloweenPopup popup = null!;

    [GlobalSetup(Target = nameof(FrameWithThreeTournamentCells))]
    public void SetupCells() => Setup(false);

    [GlobalSetup(Target = nameof(EventBarRedrawAfterCurrencyUpdate))]
    public void SetupBar() => Setup(true);

    private void Setup(bool withPopup)
    {
        host = new HeadlessHost();
        MetaDebugController? controller = null;
        SceneManager.RegisterScene("TournamentMenuBench", _ => controller = MetaDebugScene.Build(GameClocks.Current));
        host.LoadScene("TournamentMenuBench");
        host.Step(2);
        // The scene's own listing is not part of a menu frame.
        controller!.Enabled = false;
        var row = new SceneObject("Tournament Cells").Transform;
        for (var k = 0; k < 3; k++)
        {
            var slot = new SceneObject("Slot " + k, row).Transform;
            var cell = TournamentLook.BuildCell(slot);
            cell.TournamentNumber = k + 1;
            cell.SetCell();
            cell.GUIControl?.ShowImmediately();
        }
        if (withPopup)
        {
            popup = (GUIHalloweenPopup)GUIManager.ShowPopup(PopupType.DailyMission)!;
            EventsManager.Instance.CurrentGameEvent.EventCurrency = 3000;
        }
        host.StepSeconds(3f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public void FrameWithThreeTournamentCells() => host.Step();

    [Benchmark]
    public void EventBarRedrawAfterCurrencyUpdate()
    {
        popup.StopAllRoutines();
        popup.RedrawProgressBar();
    }
}
