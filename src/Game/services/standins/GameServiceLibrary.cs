using System.Text.Json;
using Modules.General;
using Modules.GPGS;
using Vantor.Platform;
using ProxyCallback = Modules.Android.QzAndroidJavaCallback.AndroidJavaProxyCallback;

// Stands in for the game-service classes of the maker's Android library (sign-in, achievements, leaderboards,
// saved games), which cannot run on the desktop; goes when a desktop game service is wired.

namespace Modules.Android.Library;

/// <summary>
/// What the stand-in game service answers, from content/platform/game-service-standin.json: whether sign-in
/// works, the player, the granted permissions, the achievements (with the game's ids), the scores per board and
/// the stored saved game.
/// </summary>
[NumberedEnums]
public sealed class GameServiceScript
{
    public static string FilePath => ContentManifest.PathOf("game service script");

    public bool signInSucceeds = true;
    public NativeUserProfile player;
    public int[] permissions = [];
    public List<NativeAchievement> achievements = new();
    public Dictionary<string, List<NativeScore>> scores = new(StringComparer.Ordinal);
    public string savedGame = string.Empty;

    public static string ShippedPath => Path.Combine(Vantor.Content.RootFolder, FilePath);

    /// <summary>Reads a script strictly: unknown fields, an achievement without id or a permission out of range are faults.</summary>
    public static GameServiceScript Load(string json, string fileName)
    {
        var script = DefinitionReader.Parse<GameServiceScript>(json, fileName);
        if (string.IsNullOrEmpty(script.player.id)) throw new ContentFileException(fileName, "player.id", "is missing");
        for (var i = 0; i < script.achievements.Count; i++)
            if (string.IsNullOrEmpty(script.achievements[i].id)) throw new ContentFileException(fileName, $"achievements[{i}].id", "is missing");
        foreach (var p in script.permissions)
            if (!Enum.IsDefined((GooglePermission)p)) throw new ContentFileException(fileName, "permissions", $"{p} names no permission");
        if (script.savedGame.Length > 0 && SavedGamesGpgs.Parse(script.savedGame) == null)
            throw new ContentFileException(fileName, "savedGame", "is not a JSON object");
        return script;
    }

    /// <summary>The shipped script; a faulty or missing file is logged and leaves a service that refuses sign-in.</summary>
    public static GameServiceScript LoadShipped()
    {
        try
        {
            return Load(ContentFile.ReadText(ShippedPath, FilePath), FilePath);
        }
        catch (ContentFileException e)
        {
            Vantor.Log.Error(e.Message);
            return new GameServiceScript { signInSucceeds = false, player = new NativeUserProfile { id = "none" } };
        }
    }
}

/// <summary>
/// The library's game-service class on the desktop, answering from a <see cref="GameServiceScript"/>: unlocks and
/// submitted scores are kept and shown in later lists; the service's own screens are placeholder lists in a
/// native dialog. Answers come at once, on the calling thread.
/// </summary>
public sealed class GameServiceLibrary : JavaClassStandIn
{
    private readonly object gate = new();
    private GameServiceScript? script;
    private readonly List<string> unlocked = new();
    private readonly List<(string Board, long Score)> submitted = new();

    public GameServiceLibrary() : base(nameof(SocialGpgs.QzSocialGPGS))
    {
        LocalUser = new LocalUserLibrary(this);
        SavedGames = new SavedGamesLibrary(this);
        Method(SocialGpgs.MethodInit, args => IsStarted = true);
        Method(SocialGpgs.MethodUnlockAchievement, args =>
        {
            var id = Arg<string>(args, 0) ?? string.Empty;
            var known = SignedIn && Script.achievements.Any(a => a.id == id);
            if (known)
                lock (gate)
                {
                    unlocked.Add(id);
                    var achievement = Script.achievements.First(a => a.id == id);
                    achievement.state = AchievementState.Unlocked;
                    achievement.currentSteps = achievement.totalSteps;
                }
            Arg<ProxyCallback>(args, 1)?.OnCallback(known);
        });
        Method(SocialGpgs.MethodSubmitScore, args =>
        {
            var score = Arg<long>(args, 0);
            var board = Arg<string>(args, 1) ?? string.Empty;
            if (SignedIn) lock (gate) submitted.Add((board, score));
            Arg<ProxyCallback>(args, 2)?.OnCallback(SignedIn);
        });
        Method(SocialGpgs.MethodShowAchievementsUI, _ => ShowList("Achievements", Script.achievements.Select(a =>
            $"{a.name} {(a.state == AchievementState.Unlocked ? "unlocked" : AchievementGpgs.PercentOf(a).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "%")}")));
        Method(SocialGpgs.MethodShowLeaderboardUI, _ => ShowList("Leaderboards", Script.scores.SelectMany(b =>
            b.Value.Select(s => $"{b.Key} #{s.rank} {s.playerId} {s.displayScore}"))));
        Method(SocialGpgs.MethodLoadScores, args => Arg<ProxyCallback>(args, 4)?.OnCallback(ScoresJson(
            Arg<string>(args, 0) ?? string.Empty, (LeaderboardType)Arg<int>(args, 1), Arg<int>(args, 3))));
        Method(SocialGpgs.MethodLoadAchievements, args => Arg<ProxyCallback>(args, 0)?.OnCallback(
            SignedIn ? JsonSerializer.Serialize(Script.achievements, JsonFields) : string.Empty));
        Method(SocialGpgs.MethodGetServerAuthCode, _ => SignedIn ? "desk-auth-code" : string.Empty);
        Method(SocialGpgs.MethodHasPermission, args => SignedIn && Script.permissions.Contains(Arg<int>(args, 0)));
        Method(SocialGpgs.MethodRequestPermission, args =>
            Arg<ProxyCallback>(args, 1)?.OnCallback(SignedIn && Script.permissions.Contains(Arg<int>(args, 0))));
        Method(SocialGpgs.MethodSignOut, _ => SignedIn = false);
    }

    internal static readonly JsonSerializerOptions JsonFields = new() { IncludeFields = true };

    public LocalUserLibrary LocalUser { get; }

    public SavedGamesLibrary SavedGames { get; }

    /// <summary>The script answered; the shipped one unless a test or scene sets another.</summary>
    public GameServiceScript Script
    {
        get
        {
            lock (gate) return script ??= GameServiceScript.LoadShipped();
        }
        set
        {
            lock (gate) script = value;
        }
    }

    public bool IsStarted { get; private set; }

    public volatile bool SignedIn;

    public IReadOnlyList<string> Unlocked
    {
        get { lock (gate) return unlocked.ToList(); }
    }

    public IReadOnlyList<(string Board, long Score)> Submitted
    {
        get { lock (gate) return submitted.ToList(); }
    }

    private string ScoresJson(string board, LeaderboardType type, int rowCount)
    {
        if (!SignedIn || !Script.scores.TryGetValue(board, out var rows) || rows.Count == 0) return string.Empty;
        if (type == LeaderboardType.CurrentPlayer)
        {
            var own = rows.Where(r => r.playerId == Script.player.id).ToList();
            return own.Count == 0 ? string.Empty : JsonSerializer.Serialize(own[0], JsonFields);
        }
        return JsonSerializer.Serialize(rowCount > 0 ? rows.Take(rowCount).ToList() : rows, JsonFields);
    }

    private static void ShowList(string title, IEnumerable<string> entries)
    {
        // Three entries a line keep a short list inside the dialog.
        var text = string.Join("\n", entries.Chunk(3).Select(line => string.Join(",  ", line)));
        NativeDialogs.Show(new NativeDialog(title, text.Length == 0 ? "(nothing yet)" : text, true,
            new[] { new NativeDialogButton("Close", null, true) }));
    }
}

/// <summary>The library's local-user class: signs in as the script says and describes the scripted player.</summary>
public sealed class LocalUserLibrary : JavaClassStandIn
{
    /// <summary>The Java package of the game-service classes.</summary>
    public const string GameServicePackage = "com.vurezoro.QzSocialGPGS";

    public LocalUserLibrary(GameServiceLibrary service) : base(GameServicePackage, "QzLocalUserGPGS")
    {
        Method(LocalUserGpgs.MethodAuthenticate, args =>
        {
            service.SignedIn = service.Script.signInSucceeds;
            Arg<ProxyCallback>(args, 0)?.OnCallback(service.SignedIn);
        });
        Method(LocalUserGpgs.MethodIsAuthenticated, _ => service.SignedIn);
        Method(LocalUserGpgs.MethodIsUnderage, _ => false);
        Method(LocalUserGpgs.MethodGetCurrentPlayerJSON, _ => service.SignedIn
            ? PlayerJson ?? JsonSerializer.Serialize(service.Script.player, GameServiceLibrary.JsonFields)
            : string.Empty);
    }

    /// <summary>When set, the player text answered instead of the script's player (a test's odd answer).</summary>
    public string? PlayerJson { get; set; }
}

/// <summary>The library's saved-games class: keeps one stored text, answers saves and loads through the registered callbacks.</summary>
public sealed class SavedGamesLibrary : JavaClassStandIn
{
    private ProxyCallback? saved;
    private ProxyCallback? loaded;
    private string? stored;

    public SavedGamesLibrary(GameServiceLibrary service) : base(LocalUserLibrary.GameServicePackage, "QzSavedGamesGPGS")
    {
        Method(SavedGamesGpgs.InitMethodName, _ => { });
        Method(SavedGamesGpgs.SetCallbacksMethodName, args => (saved, loaded) = (Arg<ProxyCallback>(args, 0), Arg<ProxyCallback>(args, 1)));
        Method(SavedGamesGpgs.SaveGameProgressMethodName, args =>
        {
            if (SaveSucceeds) stored = Arg<string>(args, 0);
            saved?.OnCallback(SaveSucceeds);
        });
        Method(SavedGamesGpgs.LoadGameProgressMethodName, _ => loaded?.OnCallback(Stored(service)));
        Method(SavedGamesGpgs.DeleteGameProgressMethodName, _ => stored = string.Empty);
    }

    /// <summary>Whether the store accepts a save.</summary>
    public bool SaveSucceeds { get; set; } = true;

    private string Stored(GameServiceLibrary service) => stored ??= service.Script.savedGame;
}
