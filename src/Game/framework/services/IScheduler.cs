namespace Modules.General;

/// <summary>
/// The per-frame timer service behind every delayed or repeated call of the game. Targets match by identity,
/// callbacks by equality (same method on the same receiver). A call with delay 0 runs at the next tick on the
/// main thread, which is how work from other threads comes back to the game.
/// </summary>
public interface IScheduler
{
    /// <summary>A repeating call every <paramref name="pInterval"/> seconds, or the re-timing of an existing one.</summary>
    void ScheduleMethod(object target, Action selector, float pInterval, bool isNeedUnscaledDeltaTime);

    /// <summary>A call on every tick.</summary>
    void ScheduleMethod(object target, Action selector);

    /// <summary>Always a new one-shot task; keep it to cancel it.</summary>
    SchedulerTask CallMethodWithDelay(object target, Action selector, float delay, bool isNeedUnscaledDeltaTime = false);

    void UnscheduleAllMethodForTarget(object target);

    void UnscheduleMethod(object target, Action selector);

    void UnscheduleTask(SchedulerTask unTask);

    void PauseMethod(object target, Action selector);

    void UnpauseMethod(object target, Action selector);

    void PauseAllMethodForTarget(object target);

    void UnpauseAllMethodForTarget(object target);
}
