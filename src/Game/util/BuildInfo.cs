using System.Text.Json;

namespace Modules.General;

/// <summary>
/// Which kind of build is running, and the descriptive facts the build pipeline stamped into it.
/// The shipped game is a release build; developers turn on a debug build with the host's switch.
/// </summary>
public static class BuildInfo
{
    public const string BuildNumberKey = "BuildNumber";
    public const string BranchKey = "GitBranch";
    public const string GitCommitHashKey = "GitCommitHash";
    public const string BuildInfoFileResourcePath = "jenkins_build_info";

    /// <summary>The command-line option that makes this run a debug build.</summary>
    public const string DebugBuildOption = "--debug-build";

    /// <summary>The desktop host's short form of <see cref="DebugBuildOption"/>.</summary>
    public const string DebugBuildShortOption = "--debug";

    /// <summary>The environment variable that makes this run a debug build when set to 1 or true.</summary>
    public const string DebugBuildVariable = "GAME_DEBUG_BUILD";

    private static readonly object Gate = new();
    private static Dictionary<string, string>? buildInfoDictionary;

    /// <summary>False in the shipped build; a developer switch (see <see cref="ApplyDeveloperSwitch"/>) turns it on.</summary>
    public static bool IsDebugBuild { get; private set; }

    public static bool IsUaBuild => false;

    public static bool IsChinaBuild => false;

    /// <summary>
    /// Reads the text of the build-facts resource; null when the build carries none.
    /// Replaceable so a host or a test can point it elsewhere before first use.
    /// </summary>
    public static Func<string?> BuildInfoSource { get; set; } = ReadShippedBuildInfo;

    /// <summary>
    /// Developer switch: makes this run behave as a debug build. Call it before the first scene
    /// is built, since parts decide once whether their debug features exist.
    /// </summary>
    public static void UseDebugBuild() => IsDebugBuild = true;

    /// <summary>
    /// Turns on a debug build when the command line holds <see cref="DebugBuildOption"/> (or its short form) or the
    /// environment sets <see cref="DebugBuildVariable"/> to 1 or true. Without either the run stays a
    /// release build. Answers whether the run is now a debug build.
    /// </summary>
    public static bool ApplyDeveloperSwitch(IEnumerable<string>? args, Func<string, string?>? environment = null)
    {
        if (AsksForDebugBuild(args, environment ?? Environment.GetEnvironmentVariable)) UseDebugBuild();
        return IsDebugBuild;
    }

    internal static bool AsksForDebugBuild(IEnumerable<string>? args, Func<string, string?> environment)
    {
        var fromArgs = args?.Any(a => a is DebugBuildOption or DebugBuildShortOption) ?? false;
        var variable = environment(DebugBuildVariable)?.Trim();
        var fromEnv = variable == "1" || string.Equals(variable, "true", StringComparison.OrdinalIgnoreCase);
        return fromArgs || fromEnv;
    }

    /// <summary>The facts read from the build-facts resource on first use; empty when it is missing.</summary>
    public static IReadOnlyDictionary<string, string> BuildInfoDictionary
    {
        get
        {
            lock (Gate)
            {
                return buildInfoDictionary ??= LoadBuildInfo();
            }
        }
    }

    /// <summary>The fact stored under <paramref name="key"/>, or the empty text.</summary>
    public static string GetInfoByKey(string key) =>
        key != null && BuildInfoDictionary.TryGetValue(key, out var value) ? value : string.Empty;

    internal static void ResetForTests()
    {
        lock (Gate) buildInfoDictionary = null;
        IsDebugBuild = false;
        BuildInfoSource = ReadShippedBuildInfo;
    }

    private static Dictionary<string, string> LoadBuildInfo()
    {
        string? text;
        try
        {
            text = BuildInfoSource();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Vantor.Log.Error($"Build facts \"{BuildInfoFileResourcePath}\" could not be read: {e.Message}");
            return new Dictionary<string, string>();
        }

        if (string.IsNullOrWhiteSpace(text)) return new Dictionary<string, string>();
        // A damaged stamp must not take the game down: the facts are informational only.
        return Modules.General.JsonInput.TryRead<Dictionary<string, string>>(text, null,
            message => Vantor.Log.Error($"Build facts \"{BuildInfoFileResourcePath}\" are not a JSON object of texts: {message}"), out var facts)
            ? facts! : new Dictionary<string, string>();
    }

    // The pipeline ships the facts as a text resource; a build made by hand has none.
    private static string? ReadShippedBuildInfo() => Vantor.Resources.Load<Vantor.TextAsset>(BuildInfoFileResourcePath)?.Text;
}
