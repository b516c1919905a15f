using System.Globalization;

namespace Game.Meta;

/// <summary>
/// The timed event's calendar as the remote settings deliver it: one event kind, in weeks of an editor-set length
/// counted from a first week's start; the week holding the day asked about is the one that runs.
/// </summary>
public sealed record EventCalendar(GameEventType EventType, DateTime FirstWeekStart, int WeekLengthDays)
{
    /// <summary>A calendar in which no event runs.</summary>
    public static EventCalendar None { get; } = new(GameEventType.None, DateTime.MinValue, 7);

    /// <summary>The date format of the calendar's first week in its file.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The first day of the week holding <paramref name="day"/> (weeks before the first count back).</summary>
    public DateTime WeekStartOf(DateTime day)
    {
        var days = (day.Date - FirstWeekStart.Date).Days;
        var weeks = (int)Math.Floor(days / (double)WeekLengthDays);
        return FirstWeekStart.Date.AddDays((double)weeks * WeekLengthDays);
    }

    /// <summary>
    /// The event key of the running week: from the start of the week holding the earlier of the game clock's day and
    /// the universal day to the end (the next week's first midnight) of the week holding the later, so the event runs
    /// whichever of the two clocks the events manager compares with. Null when the calendar has no event or the
    /// period falls outside the key's years (2000 to 2099).
    /// </summary>
    public string? KeyAt(DateTime gameNow, DateTime utcNow)
    {
        if (EventType == GameEventType.None) return null;
        var first = gameNow.Date < utcNow.Date ? gameNow.Date : utcNow.Date;
        var last = gameNow.Date < utcNow.Date ? utcNow.Date : gameNow.Date;
        var start = WeekStartOf(first);
        var end = WeekStartOf(last).AddDays(WeekLengthDays);
        if (start.Year < 2000 || end.Year > 2099) return null;
        return EventsManager.FormatKey(EventType, start, end);
    }

    /// <summary>Reads a first-week date of the calendar's file; null when the text is no such date.</summary>
    public static DateTime? ParseDate(string text) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;
}
