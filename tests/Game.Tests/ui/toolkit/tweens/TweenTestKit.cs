using Game.UI.Toolkit;

namespace Game.Tests.UI.Toolkit;

/// <summary>A tween kind that records what it was asked to apply.</summary>
internal sealed class RecordingTween : Tweener
{
    public readonly List<(float value, bool finished)> Samples = new();
    public (float value, bool finished) Last => Samples[^1];
    protected override void TweenUpdateRuntime(float factor, bool isFinished) => Samples.Add((factor, isFinished));
}

internal static class TweenTestKit
{
    /// <summary>A recording tween brought to life on an active object, reading the given clock.</summary>
    public static RecordingTween Create(ManualClock clock, Action<RecordingTween>? authored = null)
    {
        var tween = new RecordingTween { Clock = clock, Name = "tween" };
        authored?.Invoke(tween);
        tween.RunCreate();
        return tween;
    }

    /// <summary>One frame of <paramref name="realSeconds"/> real time.</summary>
    public static void Frame(this RecordingTween tween, ManualClock clock, float realSeconds)
    {
        clock.Advance(realSeconds);
        tween.RunUpdate();
    }
}
