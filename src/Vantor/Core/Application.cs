namespace Vantor;

/// <summary>Facts about the running application and its life-cycle notices.</summary>
public static class Application
{
    private static string? persistentDataPath;

    /// <summary>True while a host runs the loop.</summary>
    public static bool IsPlaying { get; internal set; }

    public static bool IsPaused { get; internal set; }

    public static bool IsFocused { get; internal set; } = true;

    /// <summary>True for the window host, false for headless runs.</summary>
    public static bool HasWindow { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; hosts end their loop when they see it.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The per-user data folder (preferences, caches); hosts set it from the command line or environment.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ??= DataFolder.Resolve(Array.Empty<string>(), "TankDuels");
        set => persistentDataPath = value;
    }

    /// <summary>Data shipped with the game that is read as files (the content folder's "streaming" subfolder).</summary>
    public static string StreamingAssetsPath => Path.Combine(Content.RootFolder, "streaming");

    public static string Version { get; set; } = "1.0.0";

    /// <summary>Short-lived files (downloads in progress); under the data folder's "cache" subfolder.</summary>
    public static string TemporaryCachePath => Path.Combine(PersistentDataPath, "cache");

    /// <summary>The network as the game sees it; a desktop assumes a local network until told otherwise.</summary>
    public static NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The system's language as an English name ("English", "Russian"), from the current culture.</summary>
    public static string SystemLanguage { get; set; } = SystemLanguageName();

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    private static string SystemLanguageName()
    {
        var name = System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return name switch
        {
            "ru" => "Russian",
            "de" => "German",
            "fr" => "French",
            "es" => "Spanish",
            "it" => "Italian",
            "pt" => "Portuguese",
            "uk" => "Ukrainian",
            "tr" => "Turkish",
            "ja" => "Japanese",
            "ko" => "Korean",
            "zh" => "Chinese",
            "pl" => "Polish",
            _ => "English",
        };
    }

    public static event Action? LowMemory;

    public static event Action? Quitting;

    /// <summary>Where the pending quit was asked for ("file:line"), or null: a run that stops early says who stopped it.</summary>
    public static string? QuitRequestedBy { get; private set; }

    public static void Quit([System.Runtime.CompilerServices.CallerFilePath] string file = "", [System.Runtime.CompilerServices.CallerLineNumber] int line = 0)
    {
        QuitRequestedBy ??= Caller(file, line);
        QuitRequested = true;
    }

    private static string Caller(string file, int line) => Path.GetFileName(file) + ":" + line.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + " on thread " + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Ends the run with the outcome the scene decided (0 or 1), where logged errors are part of what it checks
    /// (a run whose errors are expected and counted by the scene itself).
    /// </summary>
    public static void Quit(bool succeeded, [System.Runtime.CompilerServices.CallerFilePath] string file = "", [System.Runtime.CompilerServices.CallerLineNumber] int line = 0)
    {
        QuitRequestedBy ??= Caller(file, line);
        Outcome = succeeded;
        QuitRequested = true;
    }

    /// <summary>The outcome a scene ended the run with, or null when the host judges by the errors logged.</summary>
    public static bool? Outcome { get; private set; }

    /// <summary>How the host shows the scene as it stands outside the loop's frames; none headless.</summary>
    internal static Action? Presenter { get; set; }

    /// <summary>
    /// Draws the scene as it stands and shows it at once, between frames: a splash is on screen before a long
    /// set-up goes on. Does nothing inside a frame (that frame is shown anyway) or without a window.
    /// </summary>
    public static void PresentNow()
    {
        if (!World.InFrame) Presenter?.Invoke();
    }

    private static readonly Queue<string> ScreenshotRequests = new();

    /// <summary>Asks the host to save the picture of the frame now being made (a window host only; headless ignores it).</summary>
    public static void RequestScreenshot(string path)
    {
        lock (ScreenshotRequests) ScreenshotRequests.Enqueue(path);
    }

    /// <summary>The next screenshot asked for, taken by the host once the frame is drawn.</summary>
    public static bool TryTakeScreenshotRequest(out string path)
    {
        lock (ScreenshotRequests) return ScreenshotRequests.TryDequeue(out path!);
    }

    /// <summary>
    /// Tells every live behaviour that the application went to the background or came back, as the platform does;
    /// hosts send it, and a scripted run may play such a trip itself.
    /// </summary>
    public static void SendPause(bool paused)
    {
        IsPaused = paused;
        World.Broadcast(b => b.CallApplicationPause(paused), "OnApplicationPause");
    }

    internal static void RaiseLowMemory() => LowMemory?.Invoke();

    internal static void RaiseQuitting() => Quitting?.Invoke();

    internal static void Reset()
    {
        IsPlaying = false;
        IsPaused = false;
        IsFocused = true;
        HasWindow = false;
        QuitRequested = false;
        QuitRequestedBy = null;
        Outcome = null;
        LowMemory = null;
        Quitting = null;
        Presenter = null;
        lock (ScreenshotRequests) ScreenshotRequests.Clear();
        persistentDataPath = null;
        InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    }
}

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
}

public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}

/// <summary>
/// The window in pixels. The game is laid out for the design screen of 2272×1280; a camera whose orthographic
/// size is half the design height shows that screen whatever the window's size.
/// </summary>
public static class Screen
{
    public const int DesignWidth = 2272;
    public const int DesignHeight = 1280;
    public const int StartWidth = 1136;
    public const int StartHeight = 640;

    public static int Width { get; private set; } = StartWidth;

    public static int Height { get; private set; } = StartHeight;

    public static float Dpi { get; set; } = 96f;

    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public static bool AutorotateToLandscapeLeft { get; set; } = true;

    public static bool AutorotateToLandscapeRight { get; set; } = true;

    public static bool AutorotateToPortrait { get; set; }

    public static bool AutorotateToPortraitUpsideDown { get; set; }

    /// <summary>Window pixels per design pixel, by height.</summary>
    public static float DesignScale => Height / (float)DesignHeight;

    /// <summary>Raised with the new width and height when the window changes size.</summary>
    public static event Action<int, int>? SizeChanged;

    /// <summary>Hosts report the window size; the event fires only on a change.</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        SizeChanged?.Invoke(width, height);
    }

    internal static void Reset()
    {
        Width = StartWidth;
        Height = StartHeight;
        Dpi = 96f;
        Orientation = ScreenOrientation.LandscapeLeft;
        AutorotateToLandscapeLeft = AutorotateToLandscapeRight = true;
        AutorotateToPortrait = AutorotateToPortraitUpsideDown = false;
        SizeChanged = null;
    }
}

/// <summary>Object layers by name and number (0..31), as cameras' culling masks and physics filters use them.</summary>
public static class Layers
{
    private static readonly string?[] Names = new string?[32];

    static Layers() => Reset();

    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        for (var i = 8; i < Names.Length; i++)
        {
            if (Names[i] is not null) continue;
            Names[i] = name;
            return i;
        }
        Log.Error($"No layer left for \"{name}\"; using Default");
        return 0;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    public static int MaskOf(params string[] names)
    {
        var mask = 0;
        foreach (var n in names) mask |= 1 << NameToLayer(n);
        return mask;
    }

    internal static void Reset()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
