/*
 * Drives GUITimer by hand with chosen steps and compares the whole seconds it reports. Make
 * attaches the report list and starts the timer; each test then calls UpdateTimer and reads the
 * list. When a step crosses a whole second, the second being left is reported, not the one
 * entered.
 */
using Game.UI.Toolkit;

namespace Game.Tests.UI.Toolkit;

public class GUITimerTests
{
    private static (GUITimer timer, List<int> reports) Make(float start, bool active)
    {
        var timer = new GUITimer();
        var reports = new List<int>();
        // Attached before InitializeTimer, so a report raised while starting would land in the
        // list too.
        timer.OnTimerChanged += reports.Add;
        timer.InitializeTimer(start, active);
        return (timer, reports);
    }

    [Fact]
    public void Reports_each_whole_second_as_it_is_left_and_zero_at_the_end()
    {
        var (timer, reports) = Make(10f, true);
        timer.UpdateTimer(0.02f);   // 10.0 -> 9.98 reports 10
        timer.UpdateTimer(0.5f);    // 9.98 -> 9.48 stays quiet
        timer.TimerInSeconds = 9f;
        timer.UpdateTimer(0.02f);   // 9.0 -> 8.98 reports 9
        Assert.Equal(new[] { 10, 9 }, reports);

        // The step overshoots the 8.98 s left, so the value stops at 0 and the timer switches
        // itself off.
        timer.UpdateTimer(100f);
        Assert.Equal(0, reports[^1]);
        Assert.False(timer.IsTimerActive);
        Assert.Equal(0f, timer.TimerInSeconds);
        var count = reports.Count;
        timer.UpdateTimer(1f);
        Assert.Equal(count, reports.Count);
    }

    [Fact]
    public void Steps_within_a_second_stay_quiet()
    {
        var (timer, reports) = Make(5.5f, true);
        timer.UpdateTimer(0.2f);
        Assert.Empty(reports);
        // 5.3 to 4.9 passes 5, so 5 is reported.
        timer.UpdateTimer(0.4f);
        Assert.Equal(new[] { 5 }, reports);
    }

    [Fact]
    public void Inactive_timer_never_moves_nor_reports_even_after_a_new_value()
    {
        var (timer, reports) = Make(3f, false);
        timer.UpdateTimer(1f);
        timer.TimerInSeconds = 8f;
        timer.UpdateTimer(1f);
        Assert.Empty(reports);
        Assert.Equal(8f, timer.TimerInSeconds);
        Assert.False(timer.IsTimerActive);
    }

    [Fact]
    public void Forced_event_reports_the_truncated_remainder()
    {
        var (timer, reports) = Make(7.9f, false);
        // The timer is inactive, yet a forced event still reports, and 7.9 gives 7 rather than 8.
        timer.ForceTimeChangeEvent();
        Assert.Equal(new[] { 7 }, reports);
    }
}
