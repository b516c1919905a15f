using System.Diagnostics;

namespace Game.Tests;

/// <summary>
/// The game's executable as the solution builds it beside the tests: the build of the tests' own configuration
/// (a release build lies in a folder of its runtime kind, since it carries its own runtime).
/// </summary>
internal static class BuiltGame
{
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
        throw new InvalidOperationException("Game.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The tests' own configuration: the name of the folder above their framework's folder.</summary>
    public static string Configuration =>
        new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    /// <summary>
    /// The executable's assembly of the tests' configuration; of a folder left by an older build beside it, the one
    /// built last.
    /// </summary>
    public static string Dll(string root)
    {
        var output = new DirectoryInfo(Path.Combine(root, "src", "Game.Desktop", "bin", Configuration, "net10.0"));
        var built = output.Exists
            ? output.EnumerateFiles("Game.Desktop.dll").Concat(output.EnumerateDirectories().SelectMany(d => d.EnumerateFiles("Game.Desktop.dll")))
                .OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()
            : null;
        Assert.True(built != null, "the game is not built in " + output.FullName);
        return built.FullName;
    }

    /// <summary>
    /// Starts the executable's assembly with the <c>dotnet</c> command; its exit code and what it wrote (errors
    /// first). A run that names no data folder gets an empty one of its own: games started side by side by tests in
    /// parallel would otherwise share the user's folder and its preferences file.
    /// </summary>
    public static (int Exit, string Log) Start(string dll, string? workingDirectory, TimeSpan timeout, params string[] args)
    {
        using var data = args.Contains("--data-dir") ? null : new TempFolder("game-data");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (data != null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data.Path);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(timeout), "the game did not end: " + string.Join(' ', args));
        return (process.ExitCode, errors.Result + output.Result);
    }
}
