using System.Globalization;

namespace Game.UI.Missions;

/// <summary>The time until the missions next roll over at 02:00, as the newer missions popup counts it down.</summary>
public static class MissionCountdown
{
    /// <summary>From now to the next 02:00 that lies at least a day after the last generation (stored as its day's 02:00).</summary>
    public static TimeSpan Remaining(DateTime now, DateTime lastGenerate)
    {
        var next = now.Date.AddHours(2);
        if (next < now) next = next.AddDays(1);
        if (next - lastGenerate < TimeSpan.FromDays(1)) next = next.AddDays(1);
        return next - now;
    }

    /// <summary>Whole hours (more than 24 can show), minutes and seconds; 00:00:00 once nothing is left.</summary>
    public static string Text(TimeSpan remaining)
    {
        if (remaining <= TimeSpan.Zero) return "00:00:00";
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds);
    }
}
