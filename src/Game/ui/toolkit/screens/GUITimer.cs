namespace Game.UI.Toolkit;

/// <summary>
/// A countdown of a remaining time shown on screen (offers, event ends, the revive countdown).
/// Its owner feeds it the frame's elapsed time; listeners hear each whole second as it is left,
/// and 0 once when the countdown ends.
/// </summary>
public class GUITimer
{
    public event Action<int>? OnTimerChanged;

    private float timerInSeconds;

    public float TimerInSeconds
    {
        get => timerInSeconds;
        set => timerInSeconds = value;
    }

    public bool IsTimerActive { get; set; }

    /// <summary>Kept with the timer's data for its owners; no operation of the timer reads it.</summary>
    public float saveTimerCounter;

    public void InitializeTimer(float defaultTimerStartValue, bool isTimerActive)
    {
        IsTimerActive = isTimerActive;
        timerInSeconds = defaultTimerStartValue;
    }

    public void UpdateTimer(float deltaTime)
    {
        if (!IsTimerActive || !(timerInSeconds > 0f)) return;
        var old = timerInSeconds;
        var now = old - deltaTime;
        timerInSeconds = now;
        int report;
        var ended = now <= 0f;
        if (ended)
        {
            timerInSeconds = 0f;
            IsTimerActive = false;
            report = 0;
        }
        else
        {
            report = (int)old;
        }
        if (ended || (int)now != (int)old) OnTimerChanged?.Invoke(report);
    }

    public void ForceTimeChangeEvent() => OnTimerChanged?.Invoke((int)timerInSeconds);
}
