namespace Vantor;

/// <summary>
/// A float that runs from 0 to 1 over a duration on unscaled time, calling a setter each step and a
/// callback at the end: the fades of the sound engine, which must not slow down with the game's time scale.
/// </summary>
public sealed class FloatTween
{
    private readonly Action<float>? onStep;
    private readonly Action? onComplete;

    internal FloatTween(float duration, Action<float>? onStep, Action? onComplete)
    {
        Duration = duration;
        this.onStep = onStep;
        this.onComplete = onComplete;
    }

    public float Duration { get; }
    public float Elapsed { get; private set; }
    public bool IsDone { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>Current value, in [0, 1].</summary>
    public float Value => Duration <= 0f ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>Stops the tween without its completion callback.</summary>
    public void Kill()
    {
        if (IsDone) return;
        IsKilled = true;
        IsDone = true;
    }

    /// <summary>Ends the tween at once: the setter receives 1, then the completion callback runs.</summary>
    public void Complete()
    {
        if (IsDone) return;
        Elapsed = Duration;
        Finish();
    }

    internal void Advance(float unscaledDelta)
    {
        if (IsDone) return;
        Elapsed += Math.Max(0f, unscaledDelta);
        if (Elapsed >= Duration) Finish();
        else onStep?.Invoke(Value);
    }

    private void Finish()
    {
        IsDone = true;
        onStep?.Invoke(1f);
        onComplete?.Invoke();
    }
}

/// <summary>Runs every live <see cref="FloatTween"/>; the engine loop advances it once per frame with unscaled time.</summary>
public static class Tweens
{
    private static readonly List<FloatTween> Live = new();
    private static readonly List<FloatTween> Stepping = new();

    public static int Count => Live.Count;

    /// <summary>Starts a tween from 0 to 1 over <paramref name="duration"/> unscaled seconds; the setter receives 0 at once.</summary>
    public static FloatTween Float(float duration, Action<float>? onStep, Action? onComplete = null)
    {
        AudioSystem.EnsureTicking();
        var t = new FloatTween(duration, onStep, onComplete);
        onStep?.Invoke(0f);
        if (duration <= 0f) t.Complete();
        else Live.Add(t);
        return t;
    }

    /// <summary>One step of every tween; tweens started during the step begin with the next one.</summary>
    public static void Update(float unscaledDelta)
    {
        Stepping.Clear();
        Stepping.AddRange(Live);
        foreach (var t in Stepping)
        {
            t.Advance(unscaledDelta);
        }
        Live.RemoveAll(t => t.IsDone);
    }

    public static void KillAll()
    {
        foreach (var t in Live) t.Kill();
        Live.Clear();
    }
}
