namespace Modules.General;

/// <summary>One delayed or repeating call kept by the <see cref="Scheduler"/>.</summary>
public class SchedulerTask
{
    /// <summary>A repeating task.</summary>
    public SchedulerTask(object? target, Action? method, float interval, bool isNeedUnscaledDeltaTime)
        : this(target, method, interval, isNeedUnscaledDeltaTime, false)
    {
    }

    public SchedulerTask(object? target, Action? method, float interval, bool isNeedUnscaledDeltaTime, bool autoRemove)
    {
        Target = target;
        Method = method;
        Interval = interval;
        IsNeedUnscaledDeltaTime = isNeedUnscaledDeltaTime;
        AutoRemove = autoRemove;
        Paused = false;
        Elapsed = 0f;
    }

    /// <summary>The owner; cancelling and pausing match it by identity. A task without one never advances.</summary>
    public object? Target { get; set; }

    public Action? Method { get; set; }

    /// <summary>The delay of a one-shot task, the period of a repeating one, in seconds.</summary>
    public float Interval { get; set; }

    /// <summary>Seconds accumulated since the task was created, last fired or last re-timed.</summary>
    public float Elapsed { get; set; }

    /// <summary>A one-shot task cancels itself when it fires.</summary>
    public bool AutoRemove { get; set; }

    public bool Paused { get; set; }

    public bool IsNeedUnscaledDeltaTime { get; set; }

    /// <summary>The scheduler that made the task; its self-cancel goes there rather than to whichever scheduler is global.</summary>
    internal IScheduler? Owner { get; set; }

    /// <summary>Set once the task is queued for removal, so later callbacks of the same tick do not advance it.</summary>
    internal bool RemovalRequested { get; set; }

    /// <summary>Advances the task by one tick; fires at most once, carrying any surplus into the next tick.</summary>
    public void CustomUpdate(float deltaTime)
    {
        if (Target == null || Method == null || Paused) return;

        Elapsed += deltaTime;
        // Written as a negated test so that a NaN interval or step never fires.
        if (!(Elapsed >= Interval)) return;

        Elapsed -= Interval;
        if (AutoRemove) (Owner ?? Scheduler.Instance).UnscheduleTask(this);
        Method();
    }

    public float GetRemainingTime() => Math.Clamp(Interval - Elapsed, 0f, Math.Max(Interval, 0f));
}
