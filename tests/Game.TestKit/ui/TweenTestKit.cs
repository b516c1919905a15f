using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

/// <summary>A tween kind that records what it was asked to apply.</summary>
internal sealed class RecordingTween : Tweener
{
    public readonly List<(float value, bool finished)> Samples = new();
    public (float value, bool finished) Last => Samples[^1];
    protected override void TweenUpdateRuntime(float factor, bool isFinished) => Samples.Add((factor, isFinished));
}

/// <summary>
/// Components made on an object that stays inactive until their authored fields are set, as a
/// template would carry them, then brought to life.
/// </summary>
internal static class ToolkitTestKit
{
    public static T Make<T>(Action<T>? authored = null, string name = "probe", Transform? parent = null) where T : Component, new() =>
        AuthoredComponent.Make(parent, name, authored);
}

internal static class TweenTestKit
{
    public static RecordingTween Create(ManualClock clock, Action<RecordingTween>? authored = null) =>
        ToolkitTestKit.Make<RecordingTween>(t =>
        {
            t.Clock = clock;
            authored?.Invoke(t);
        }, "tween");

    /// <summary>One engine frame, the tween's clock moved by <paramref name="realSeconds"/> of real time.</summary>
    public static void Frame(this RecordingTween tween, ManualClock clock, float realSeconds)
    {
        clock.Advance(realSeconds);
        EngineForTests.Host!.Step();
    }
}

/// <summary>The engine world is process-wide: tests that use it run alone, each on a fresh headless host.</summary>
[Collection(Game.Tests.Framework.Util.GlobalStateCollection.Name)]
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost host;

    protected EngineTest()
    {
        host = new HeadlessHost();
        EngineForTests.Host = host;
    }

    public virtual void Dispose()
    {
        EngineForTests.Host = null;
        host.Dispose();
    }
}

internal static class EngineForTests
{
    public static HeadlessHost? Host;
}
