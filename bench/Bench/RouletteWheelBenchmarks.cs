using BenchmarkDotNet.Attributes;
using Game;
using Game.Meta;
using Game.UI.Rewards;
using Modules.General;
using Vantor;

namespace Bench;

/// <summary>A frame of the roulette's wheel turning with its 20 slots filled (the slots follow their bones each frame).</summary>
[MemoryDiagnoser]
public class RouletteWheelBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        _ = ProgressManager.Instance;
        _ = ContentManager.Instance;
        var roulette = RouletteManager.Instance;
        roulette.CreateChest(RouletteChestType.Gold, null);
        var popup = new SceneObject("Roulette").AddComponent<RoulettePopup>();
        for (var i = 0; i < popup.Slots.Count; i++) popup.Slots[i].InitSlot(roulette.CurrentRewards![i]);
        popup.Wheel!.AnimationState!.SetAnimation(0, RoulettePopup.SPIN_ANIMATION_NAME, true);
        host.Step(30);
        // A frame that does not turn the wheel would measure nothing.
        var turn = popup.Wheel.Skeleton!.Bones[1].Rotation;
        host.Step(1);
        if (turn == popup.Wheel.Skeleton.Bones[1].Rotation) throw new InvalidOperationException("the wheel does not turn");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public void FrameOfTheSpinningWheel() => host.Step(1);
}
