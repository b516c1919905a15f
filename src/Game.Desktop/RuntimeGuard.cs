using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Desktop;

/// <summary>
/// A release folder carries its own runtime, compiled ahead of time together with the game into one image beside
/// the executable. That image's native code holds the runtime's own code and layouts inlined into the game's, so it
/// is right only on the very runtime it was compiled with: started on another one (a machine-wide runtime picked by
/// a hand-made runtime configuration, a test host that loads the folder's assemblies), it could compute wrong
/// values. Such a start is refused with a message instead. A folder without the image (a debug build) runs on any
/// runtime.
/// </summary>
public static class RuntimeGuard
{
    /// <summary>The image the release build compiles the game and its runtime into.</summary>
    public const string ImageName = "Game.Desktop.r2r.dll";

    /// <summary>The assembly metadata key under which the build records the version of the runtime it carries.</summary>
    public const string BundledRuntimeKey = "BundledRuntime";

    /// <summary>The exit code of a refused start.</summary>
    public const int RefusedExitCode = 3;

    /// <summary>
    /// Why this process may not run the folder's compiled image, or null when it may (or there is none). Compiled
    /// when it first runs rather than ahead of time (the option keeps it out of the image), so its own answer does
    /// not depend on the image it judges.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    public static string? Problem()
    {
        var game = typeof(RuntimeGuard).Assembly;
        var folder = Path.GetDirectoryName(game.Location);
        if (string.IsNullOrEmpty(folder) || !File.Exists(Path.Combine(folder, ImageName))) return null;
        var built = game.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == BundledRuntimeKey)?.Value;
        var runtimeFolder = Path.GetDirectoryName(typeof(object).Assembly.Location) ?? "";
        return Problem(folder, built, runtimeFolder, Environment.Version.ToString());
    }

    /// <summary>
    /// Why a folder with the compiled image, built with runtime <paramref name="built"/>, may not run on the runtime
    /// of version <paramref name="running"/> loaded from <paramref name="runtimeFolder"/>; null when it may.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    public static string? Problem(string folder, string? built, string runtimeFolder, string running)
    {
        var sameFolder = string.Equals(Path.GetFullPath(runtimeFolder).TrimEnd(Path.DirectorySeparatorChar),
            Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);
        if (sameFolder && built == running) return null;
        var where = sameFolder ? "its own folder" : runtimeFolder;
        return $"This build of the game in {folder} was compiled ahead of time together with the .NET runtime {built ?? "(not recorded)"} it is built to carry, "
            + $"but it was started on the runtime {running} from {where}, on which its compiled code would run wrongly. "
            + "Start it with its own executable, or with `dotnet Game.Desktop.dll`, in the folder as it was built or published, "
            + "or use a debug build (`dotnet run --project src/Game.Desktop`) on another runtime.";
    }
}
