using Game.Meta;
using Modules.General;
using Vantor;

// Stands in for the platform game service (sign-in, achievements, score boards), which the desktop does not have;
// goes when a desktop game service is wired.

namespace Modules.Social;

/// <summary>
/// Desktop stand-in for the platform game service: signed out unless a test or debug scene signs it in. After its
/// sign-in attempt (when the game has loaded) it hands the achievements an empty answer once, as a failed sign-in
/// does; it records every progress and score report it is asked to send and answers each with the settable answer.
/// </summary>
public sealed class GameCenterManager : SingletonSkiron<GameCenterManager>
{
    private static readonly List<string> reports = new();

    static GameCenterManager() => Engine.Resetting += () =>
    {
        reports.Clear();
        isAuthenticated = false;
        ReportsSucceed = true;
    };

    /// <summary>Whether a player is signed in to the service; the desktop has none.</summary>
    public static bool isAuthenticated { get; set; }

    /// <summary>The answer every report gets: success or failure.</summary>
    public static bool ReportsSucceed { get; set; } = true;

    /// <summary>What the achievements reported, as "id percent" and "score board value".</summary>
    public static IReadOnlyList<string> Reports => reports;

    private bool signInTried;

    protected override void OnEnable() => Game.GameManager.OnGameLoaded += GameManager_OnGameLoaded;

    protected override void OnDisable() => Game.GameManager.OnGameLoaded -= GameManager_OnGameLoaded;

    private void GameManager_OnGameLoaded()
    {
        if (signInTried) return;
        signInTried = true;
        AchivementsManager.InstanceIfExist?.InitializeAchievements(null);
    }

    public static void ReportProgress(string id, double percent, Action<bool>? answer = null)
    {
        reports.Add(id + " " + percent.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        answer?.Invoke(ReportsSucceed);
    }

    public static void ReportScore(string board, long value, Action<bool>? answer = null)
    {
        reports.Add("score " + board + " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        answer?.Invoke(ReportsSucceed);
    }
}
