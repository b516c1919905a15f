/*
 * Offers the framework's common analytics calls and tracks the first launch, the retention day
 * counted from it and the last return to the game. SendImpressionData is the one CommonEvents
 * method with a body that acts. AnalyticsProcessor calls CommonGameAnalyticsTracker.Initialize
 * from its after-initialization callback, and until then returns to the game are not noted. The
 * first launch and the retention marks live in the preferences, while the session start is held
 * only in memory. The parameters class at the end stands apart: it maps names to functions that
 * supply text.
 */
using System.Globalization;
using Modules.Firebase;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Lumetra;

namespace Modules.Analytics;

/// <summary>
/// The framework's common analytics calls. Only ad revenue is reported in this game: it becomes the Firebase
/// "purchase" event, sent straight to the Firebase facade.
/// </summary>
public static class CommonEvents
{
    public const string PurchaseEventName = "purchase";

    public enum LevelResult
    {
        Complete = 0,
        Fail = 1,
        Exit = 2,
        Reload = 3,
        Skip = 4,
    }

    public enum UnlockType
    {
        Free = 0,
        InApp = 1,
        Ads = 2,
        Progress = 3,
        Roulette = 4,
        DailyGift = 5,
        Other = 6,
    }

    /// <summary>
    /// The empty methods accept their arguments and do nothing, so callers can report every step
    /// without testing what this game sends.
    /// </summary>
    public static void SendAdRequest(string serviceName, string? adModule, string adIdentifier)
    {
    }

    public static void SendAdRespond(string serviceName, string? adModule, int delay, string responseResultType, string errorDescription,
        string adIdentifier)
    {
    }

    /// <summary>Ad revenue as the "purchase" event; a negative revenue is no revenue and sends nothing.</summary>
    public static void SendImpressionData(string serviceName, string impressionJsonData, string adIdentifier, float revenue)
    {
        // Zero is not negative, so an impression that earned nothing is still sent, with the value
        // 0.
        if (revenue < 0f) return;
        // When the data deserializes to null, an empty map takes its place and the event still
        // goes out, with networkName and location empty.
        var impression = Json.Deserialize<Dictionary<string, string>>(impressionJsonData) ?? new Dictionary<string, string>();
        // The currency is fixed, so the revenue must already be in US dollars. A key that is
        // absent and a key with a null value both end as an empty string.
        FirebaseManager.LogEvent(PurchaseEventName, new Dictionary<string, object>
        {
            ["adUnitIdentifier"] = adIdentifier,
            ["currency"] = "USD",
            ["networkName"] = impression.GetValueOrDefault("network_name") ?? string.Empty,
            ["value"] = (double)revenue,
            ["location"] = impression.GetValueOrDefault("country_code") ?? string.Empty,
        });
    }

    public static void SendAdShow(string serviceName, string? adModule, string responseResultType, int delay, string errorDescription,
        string adIdentifier, string placement)
    {
    }

    public static void SendAdClick(string serviceName, string? adModule, string adIdentifier, string placement)
    {
    }

    public static void SendAdExpire(string serviceName, string? adModule, int delay, string adIdentifier)
    {
    }

    public static void SendAdAvailabilityCheck(string serviceName, string? adModule, int adAvailabilityStatus, string adPlacement,
        string errorDescription)
    {
    }

    public static void SendSessionStart()
    {
    }

    public static void SendSessionFinish(int sessionLengthInSeconds)
    {
    }

    public static void SendLevelStart(int levelNumber, string levelId, IReadOnlyDictionary<string, string>? optionalParameters)
    {
    }

    public static void SendLevelFinish(int levelNumber, int levelTimeInSeconds, LevelResult levelResult, string levelId,
        IReadOnlyDictionary<string, string>? optionalParameters)
    {
    }

    public static void SendSubLevelStart(int levelNumber, int subLevelNumber, string levelId)
    {
    }

    public static void SendSubLevelFinish(int levelNumber, int subLevelNumber, int matchTimeInSeconds, int matchResult, string levelId)
    {
    }

    public static void SendUnlockContent(int levelNumber, UnlockType unlockType, string contentCategory, string contentName)
    {
    }
}

/// <summary>The first launch and the retention days after it; the session start is noted on each return to the game.</summary>
public static class CommonGameAnalyticsTracker
{
    public const int FirstDayRetentionHoursOffset = 4;
    public const string RetentionEventFormat = "retention_{0}";
    public const string FirstLaunchKey = "first_launch";

    public static readonly IReadOnlyList<int> RetentionsDays = new[] { 1, 2 };

    /// <summary>
    /// Seconds on the engine's clock since start-up, not a date. It stays 0 until the game first
    /// returns from the background after Initialize.
    /// </summary>
    private static float sessionStartTimeInSeconds;

    public static float SessionStartTimeInSeconds => sessionStartTimeInSeconds;

    public static DateTime FirstLaunchDate
    {
        // DateTime.MinValue is the default, and RetentionDayAt takes it to mean that no first
        // launch is noted.
        get => CustomPlayerPrefs.GetDateTime(FirstLaunchKey, DateTime.MinValue);
        set => CustomPlayerPrefs.SetDateTime(FirstLaunchKey, value, true);
    }

    /// <summary>The retention day (1 or 2) the player is in now by the game clock, else -1.</summary>
    public static long CurrentRetentionDay => RetentionDayAt(Game.Meta.GameClocks.Current.Now);

    public static long RetentionDayAt(DateTime now)
    {
        var first = FirstLaunchDate;
        if (first == DateTime.MinValue) return -1;
        // Keeps a launch just before midnight from counting as a return next day. First launch
        // Monday 22:00: Tuesday 01:00 is 3 hours later and gives -1, while Tuesday 02:00 is 4
        // hours later and passes. A clock set back before the first launch gives a negative span
        // and also -1.
        if (now - first < TimeSpan.FromHours(FirstDayRetentionHoursOffset)) return -1;
        // Counted from midnight of the launch day, not from the launch itself, so days change with
        // the calendar. In the same example Tuesday 02:00 is 26 hours after Monday 00:00, which is
        // day 1, and Wednesday 00:00 begins day 2.
        var days = (long)(now - first.Date).TotalDays;
        // Day 0, the launch day, and day 3 onwards are not in the list and give -1. The clamp
        // keeps the cast to int in range.
        return RetentionsDays.Contains((int)Math.Min(days, int.MaxValue)) ? days : -1;
    }

    public static string RetentionEventName(long day) => string.Format(CultureInfo.InvariantCulture, RetentionEventFormat, day);

    /// <summary>
    /// The event name is itself the preference key, so this and SaveRetentionEvent must be given
    /// the same string, such as "retention_1" from RetentionEventName(1).
    /// </summary>
    public static bool IsRetentionEventAvailable(string eventName) => !CustomPlayerPrefs.GetBool(eventName);

    public static void SaveRetentionEvent(string eventName) => CustomPlayerPrefs.SetBool(eventName, true, false);

    public static void TrySendRetentionEvent()
    {
    }

    public static void Initialize()
    {
        // Removing first keeps one subscription however often Initialize runs; removing a handler
        // that is not there does nothing.
        QzApplicationStateRegister.OnApplicationEnteredBackground -= ApplicationEnteredBackground;
        QzApplicationStateRegister.OnApplicationEnteredBackground += ApplicationEnteredBackground;
    }

    private static void ApplicationEnteredBackground(bool entered)
    {
        // The state event reports both directions; false means the game came back to the
        // foreground, and only that starts a new session time.
        if (!entered) sessionStartTimeInSeconds = Vantor.Time.RealtimeSinceStartup;
    }
}

/// <summary>Named text values that analytics reports may carry; the game registers "placement".</summary>
public class PurchaseAnalyticsParametersImplementor : IPurchaseAnalyticsParameters
{
    public PurchaseAnalyticsParametersImplementor() : this(new Dictionary<string, Func<string>>())
    {
    }

    /// <summary>
    /// The given map is kept, not copied, so later changes by the caller show here and SetParameter
    /// changes the caller's map.
    /// </summary>
    public PurchaseAnalyticsParametersImplementor(Dictionary<string, Func<string>> parameters) => Parameters = parameters;

    public Dictionary<string, Func<string>> Parameters { get; }

    /// <summary>
    /// The function is stored, not run, so its text can be fetched when a report needs it. Setting
    /// a name again replaces the earlier function.
    /// </summary>
    public void SetParameter(string parameterName, Func<string> parameterRetrievalFunction) =>
        Parameters[parameterName] = parameterRetrievalFunction;
}
