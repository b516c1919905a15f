using System.Globalization;
using System.Text.Json;
using Modules.General;
using Tessary;
using Vantor;
using Vantor.Platform;

namespace Modules.GPGS;

public enum AchievementState
{
    Unlocked = 0,
    Revealed = 1,
    Hidden = 2,
}

public enum AchievementType
{
    Standart = 0,
    Incremental = 1,
}

public enum GooglePermission
{
    Profile = 0,
    DriveAppFolder = 1,
    GamesLite = 2,
}

public enum LeaderboardType
{
    CurrentPlayer = 0,
    Centered = 1,
    Top = 2,
}

public enum LeaderboardTimeSpan
{
    Daily = 0,
    Weekly = 1,
    AllTime = 2,
}

/// <summary>Which scores a leaderboard request asks for; the default is the local player's score of today, no rows.</summary>
public struct LeaderboardConfiguration
{
    public LeaderboardType leaderboardType;
    public TimeScope timeScope;
    public int rowCount;
}

public interface IGpgsSettings
{
    bool IsGpgsEnabled { get; }
    string AppId { get; }
    string WebClientId { get; }
}

/// <summary>The game service's settings of this build: switched on, and the web client that asks for server codes.</summary>
public class QzGPGSSettings : ScriptableSingleton<QzGPGSSettings>, IGpgsSettings
{
    public bool isGpgsEnabled;
    public string appId = string.Empty;
    public string webClientId = string.Empty;

    public bool IsGpgsEnabled => isGpgsEnabled && PlatformInfo.AndroidTarget == AndroidTarget.GooglePlay;

    public string AppId => appId;

    public string WebClientId => webClientId;
}

/// <summary>A player as the Java side describes them.</summary>
public struct NativeUserProfile
{
    public string id;
    public string name;
    public string displayName;
    public string title;
    public string iconImageUri;
    public string hiResImageUri;

    public override readonly string ToString() =>
        "[NativeUserProfile] id = " + id + ", name = " + name + ", displayName = " + displayName + ", title = " + title +
        ", iconImageUri = " + iconImageUri + ", hiResImageUri = " + hiResImageUri + ".";
}

/// <summary>An achievement as the Java side describes it.</summary>
public class NativeAchievement
{
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public string id = string.Empty;
    public string name = string.Empty;
    public string description = string.Empty;
    public long xpValue;
    public AchievementState state;
    public AchievementType type;
    public long lastUpdatedTimestamp;
    public int currentSteps;
    public int totalSteps;
    public string revealedImageUri = string.Empty;
    public string unlockedImageUri = string.Empty;

    public DateTime LastReportedDate => UnixEpoch.AddMilliseconds(lastUpdatedTimestamp);

    public override string ToString() =>
        "LNativeAchievement] id=" + id + ", name=" + name + ", description=" + description + ", " +
        string.Format(CultureInfo.InvariantCulture, "{0}={1}, {2}={3}, {4}={5}, ", "xpValue", xpValue, "state", state, "type", type) +
        string.Format(CultureInfo.InvariantCulture, "{0}={1}, steps={2}/{3}, ", "lastUpdatedTimestamp", lastUpdatedTimestamp, currentSteps, totalSteps) +
        "revealedImageUri=" + revealedImageUri + ", unlockedImageUri=" + unlockedImageUri + ".";
}

/// <summary>A score as the Java side describes it.</summary>
public struct NativeScore
{
    public static readonly DateTime UnixEpoch = NativeAchievement.UnixEpoch;

    public long score;
    public long timestampMillis;
    public string displayScore;
    public string playerId;
    public long rank;

    public readonly DateTime Date => UnixEpoch.AddMilliseconds(timestampMillis);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[NativeScore] {0}={1}, {2}={3}, ", "score", score, "timestampMillis", timestampMillis) +
        string.Format(CultureInfo.InvariantCulture, "{0}={1}, {2}={3}, {4}={5}.", "displayScore", displayScore, "playerId", playerId, "rank", rank);
}

/// <summary>Reads the Java side's JSON answers: text that is not JSON counts as no answer, with one error line.</summary>
internal static class GpgsJson
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static bool TryRead<T>(string? text, string what, out T? value) =>
        JsonInput.TryRead(string.IsNullOrEmpty(text) ? null : text, Options, message => Log.Error($"Game service answered {what} that is not JSON: {message}"), out value);
}
