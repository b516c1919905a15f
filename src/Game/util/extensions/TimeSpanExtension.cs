namespace Modules.General;

/// <summary>Clock texts for timers and countdowns of the meta-game.</summary>
public static class TimeSpanExtension
{
    /// <summary>Hours, minutes, seconds with days dropped; "00:00:00" for a span that is not positive.</summary>
    public static string ToHHMMSS(this TimeSpan span) =>
        span.TotalSeconds > 0 ? string.Format("{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds) : "00:00:00";

    public static string ToHHMM(this TimeSpan span) =>
        span.TotalSeconds > 0 ? string.Format("{0:D2}:{1:D2}", span.Hours, span.Minutes) : "00:00";

    public static string ToMMSS(this TimeSpan span) =>
        span.TotalSeconds > 0 ? string.Format("{0:D2}:{1:D2}", span.Minutes, span.Seconds) : "00:00";

    /// <summary>Minutes counted across hours (days dropped) and seconds: 1 h 2 min 3 s gives 62:03.</summary>
    public static string ToTimerString(this TimeSpan span) =>
        string.Format("{0:D2}:{1:D2}", span.Hours * 60 + span.Minutes, span.Seconds);

    /// <summary>Hours counted across days: 1 day 2 h 3 min 4 s gives 26:03:04.</summary>
    public static string ToShortTimeString(this TimeSpan span) =>
        string.Format("{0}:{1:D2}:{2:D2}", span.Days * 24 + span.Hours, span.Minutes, span.Seconds);
}
