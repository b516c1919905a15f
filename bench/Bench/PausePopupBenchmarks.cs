using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.UI.Popups;
using Game.UI.Toolkit;
using Vantor;

namespace Bench;

/// <summary>
/// A frame of a battle against the computer with the pause popup open over it: the battle's frame stepped, then
/// the popup's switches, labels and panel drawn onto a draw list as the recording backend takes it. The popup is
/// opened on the player's turn and that turn's timer is stopped, so that every measured frame is one of the turn
/// the player paused (with the timer running the computer would play on and the battle end within the run; the
/// timer's label, laid out again once a second, is the one thing such a frame would add).
/// </summary>
[MemoryDiagnoser]
public class PausePopupBenchmark
{
    private HeadlessHost host = null!;
    private readonly List<Renderer> popupParts = new();
    private readonly DrawList list = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var (screen, camera) = BattleScreenFixture.Build();
        var level = new SceneObject("Level").AddComponent<Level>();
        level.levelType = LevelType.VsAILevel;
        level.Services = BattleRunner.ShippedServices(new BattleRunOptions { Seed = 5, Context = GameBattleContext.Make(5), Kind = LevelType.VsAILevel }, screen, camera);
        host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 5000);
        if (!level.IsGameScreenActive) throw new InvalidOperationException("the battle did not reach its first turn on the battle screen");
        level.isTimerEnable = false;

        var pause = new SceneObject("Pause", screen.guiCamera!.Transform).AddComponent<PausePopup>();
        pause.Interstitials = _ => { };
        pause.Show();
        host.StepSeconds(0.5f);
        if (!pause.SceneObject.ActiveSelf) throw new InvalidOperationException("the pause popup did not show");
        popupParts.AddRange(pause.SceneObject.GetComponentsInChildren<Renderer>());
        for (int i = 0; i < 300; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3000; i++) Frame();
        if (GC.GetAllocatedBytesForCurrentThread() != before) throw new InvalidOperationException("a paused battle frame allocated");
        if (level.CurrentLevelState != LevelState.FirstTeamTargeting) throw new InvalidOperationException("the player's turn did not wait");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark(Description = "battle frame with the pause popup open: step, then draw the popup")]
    public int Frame()
    {
        host.Step(1);
        list.Clear();
        foreach (var r in popupParts)
            if (r.SceneObject.ActiveInHierarchy) r.Draw(list);
        return list.CommandCount;
    }

    [Benchmark(Description = "the pause popup's draw alone")]
    public int PopupDraw()
    {
        list.Clear();
        foreach (var r in popupParts)
            if (r.SceneObject.ActiveInHierarchy) r.Draw(list);
        return list.CommandCount;
    }

    [Benchmark(Description = "the battle's step alone, the popup open")]
    public void BattleStep() => host.Step(1);
}
