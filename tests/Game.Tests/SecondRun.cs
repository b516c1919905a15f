using System.Diagnostics;

namespace Game.Tests;

/// <summary>
/// Starts the test assembly again as a program with a command and a save file, as the next launch of the
/// game would run over that file, and checks it ended with the exit code that command answers on success.
/// </summary>
public static class SecondRun
{
    public static void Run(string command, string file, int expectedExitCode)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host)) host = "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(typeof(SecondRun).Assembly.Location);
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(file);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
            throw new TimeoutException($"The {command} did not end.");
        }
        if (process.ExitCode != expectedExitCode)
            throw new InvalidOperationException($"The {command} failed ({process.ExitCode}): {output.Result}{errors.Result}");
    }
}
