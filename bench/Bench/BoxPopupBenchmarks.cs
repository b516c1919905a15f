/*
 * Shows a gold box in its timer state, lays out nine cards and measures one host step of the
 * result. Setup lets the opening animation end first, then throws unless the cards rest, the timer
 * falls and the popup is drawn, so the benchmark cannot quietly measure an idle or empty screen.
 */
using BenchmarkDotNet.Attributes;
using Game.Meta;
using Game.Online.Rest;
using Game.UI.Online;
using Modules.General;
using Vantor;

namespace Bench;

/// <summary>A frame of the garage box popup counting down its chest's timer with the nine card packs of an opening laid out.</summary>
[MemoryDiagnoser]
public class BoxPopupBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Set before the managers below are touched, so that preferences they use go to memory.
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        _ = ContentManager.Instance;
        // A camera, so the frame also gathers the popup's drawing.
        new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new System.Numerics.Vector3(0f, 0f, -1000f);
        var garage = GarageBoxManager.Instance;
        garage.MakeSlots();
        // Long enough that the countdown does not end during the run.
        garage.Timer.InitializeTimer(100_000f, true);
        var popup = new SceneObject("Box popup").AddComponent<BoxPopup>();
        popup.Show();
        popup.ShowBox(new Box
        {
            state = GarageBoxState.Timer,
            info = new GarageBoxInfo
            {
                type = GarageBoxType.Gold,
                infoMessage = new ChestInfoMessage { id = 3, name = "gold", openTime = 3_600_000, adReductionTime = 900_000, costReduction = 40, cards = new object[9] },
                chestUserInfo = new ChestUserInfo { _id = "bench", type = "gold" },
            },
        }, 0);
        popup.InitializeCards(popup.fxTransform!, true);
        // Gives the cards' show tweens time to finish; the next line checks that none is still
        // enabled.
        host.StepSeconds(5f);
        if (popup.Cards.Count != 9 || popup.Cards.Any(c => c.showTweenHorizontal!.Enabled)) throw new InvalidOperationException("the nine cards are not laid out");
        var before = garage.Timer.TimerInSeconds;
        host.Step(1);
        if (garage.Timer.TimerInSeconds >= before) throw new InvalidOperationException("the timer does not count down");
        // No recorded frame counts as 0 commands and fails as well.
        if ((host.Backend.LastFrame?.CommandCount ?? 0) < 50) throw new InvalidOperationException("the popup is not drawn");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public void FrameOfTheCountingBoxWithNineCards() => host.Step(1);
}
