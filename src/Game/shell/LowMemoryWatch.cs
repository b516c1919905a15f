using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Diagnostics;
using Modules.General;

namespace Game;

/// <summary>The memory limit of the desktop host, read from config/memory.json.</summary>
public sealed class LowMemorySettings
{
    public static string FilePath => ContentManifest.PathOf("low-memory limit");

    /// <summary>The process's memory, in megabytes, above which the game is told memory runs low.</summary>
    [Range(64f, float.MaxValue), Description("the process's memory, in megabytes, above which the game is told memory runs low")]
    public float lowMemoryLimitMegabytes { get; init; } = 3072f;

    /// <summary>How often, in seconds of real time, the host looks at the process's memory.</summary>
    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("how often, in seconds of real time, the host looks at the process's memory")]
    public float checkIntervalSeconds { get; init; } = 2f;

    public static LowMemorySettings Parse(string json, string? file = null) => DefinitionReader.Parse<LowMemorySettings>(json, file ?? FilePath);

    /// <summary>The shipped settings; the defaults when the file is missing.</summary>
    public static LowMemorySettings LoadShipped(string? contentRoot = null)
    {
        var path = Path.Combine(contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"), FilePath);
        return File.Exists(path) ? Parse(ContentFile.ReadText(path, FilePath), FilePath) : new LowMemorySettings();
    }
}

/// <summary>
/// The desktop host's low-memory notice: every interval of real time it reads the process's memory, and the first
/// look above the limit answers true (the host then sends the engine's low-memory notice, which saves what the
/// game keeps). It answers true again only after the memory went back under the limit.
/// </summary>
public sealed class LowMemoryWatch
{
    private readonly long limitBytes;
    private readonly double interval;
    private readonly Func<long> memory;
    private readonly Func<double> seconds;
    private double nextLook;
    private bool above;

    public LowMemoryWatch(LowMemorySettings settings, Func<long>? memory = null, Func<double>? seconds = null)
    {
        limitBytes = (long)(settings.lowMemoryLimitMegabytes * 1024d * 1024d);
        interval = settings.checkIntervalSeconds;
        this.memory = memory ?? (() => Environment.WorkingSet);
        if (seconds == null)
        {
            var clock = Stopwatch.StartNew();
            seconds = () => clock.Elapsed.TotalSeconds;
        }
        this.seconds = seconds;
    }

    /// <summary>How many notices the watch has given.</summary>
    public int Notices { get; private set; }

    /// <summary>Called once a frame: true when the host should send the low-memory notice now.</summary>
    public bool Check()
    {
        var now = seconds();
        if (now < nextLook) return false;
        nextLook = now + interval;
        var wasAbove = above;
        var used = memory();
        above = used > limitBytes;
        if (!above || wasAbove) return false;
        Notices++;
        Vantor.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"low memory: the process uses {used / (1024d * 1024d):0} MB, over the limit of {limitBytes / (1024d * 1024d):0} MB; the game is told"));
        return true;
    }
}
