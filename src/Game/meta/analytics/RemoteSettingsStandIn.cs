using Modules.Firebase;

namespace Game.Meta;

/// <summary>
/// Stands in for the remote A/B settings, which no service delivers in this game: it writes into a fresh A/B record
/// what the remote settings would, from content: the event key of the event calendar's running week, built from
/// the game clock's date. A value the remote configuration has fetched for a key still wins.
/// </summary>
public static class RemoteSettingsStandIn
{
    static RemoteSettingsStandIn() => StaticState.Of(typeof(RemoteSettingsStandIn)).Resetting += () => Calendar = ShippedCalendar;

    private static EventCalendar ShippedCalendar() => MetaContentLoader.Shipped.EventCalendar;

    /// <summary>The calendar the stand-in serves: the shipped one unless a test or tool sets another.</summary>
    public static Func<EventCalendar> Calendar { get; set; } = ShippedCalendar;

    /// <summary>Fills the record's event keys from the calendar, or from the remote configuration where it has one.</summary>
    public static void Deliver(InGameAbTestData ab, EventCalendar calendar, IGameClock clock, Func<string, string?> remoteText)
    {
        var key = calendar.KeyAt(clock.DateTimeNowWithOffSet, clock.UtcNow);
        ab.gameEventKeyAndroid = remoteText(nameof(ab.gameEventKeyAndroid)) ?? key ?? ab.gameEventKeyAndroid;
        ab.gameEventKeyTestAndroid = remoteText(nameof(ab.gameEventKeyTestAndroid)) ?? key ?? ab.gameEventKeyTestAndroid;
    }

    /// <summary>The served calendar over the game's remote configuration.</summary>
    public static void DeliverShipped(InGameAbTestData ab, IGameClock clock) => Deliver(ab, Calendar(), clock, FetchedRemoteText);

    /// <summary>The remote configuration's text for a key once it has fetched its data; null before, or when it has none.</summary>
    public static string? FetchedRemoteText(string key) =>
        FirebaseManager.GetModule<IFirebaseRemoteConfig>() is { IsDataFetched: true } config && config.GetRemoteSettingsString(key) is { Length: > 0 } text
            ? text
            : null;
}
