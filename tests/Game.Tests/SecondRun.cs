using System.Diagnostics;

namespace Game.Tests;

/// <summary>
/// Starts the test assembly again as a program with a command and a save file, as the next launch of the
/// game would run over that file, and checks it ended with the exit code that command answers on success.
/// </summary>
public static class SecondRun
{
    private static Process Start(string command, string file, bool withInput = false)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host)) host = "dotnet";
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = withInput,
        };
        start.ArgumentList.Add(typeof(SecondRun).Assembly.Location);
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(file);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Runs a command that writes the given lines in turn and then waits; at each line <paramref name="atLine"/>
    /// is called, the run is let go on, and after the last one it is killed, as a player's session can be.
    /// </summary>
    public static void RunAndKill(string command, string file, IReadOnlyList<string> lines, Action<string> atLine)
    {
        using var process = Start(command, file, withInput: true);
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            foreach (var expected in lines)
            {
                var read = process.StandardOutput.ReadLineAsync();
                if (!read.Wait(TimeSpan.FromSeconds(120)) || read.Result is not { } line)
                    throw new InvalidOperationException($"The {command} stopped before \"{expected}\": {(process.HasExited ? errors.Result : "")}");
                Assert.Equal(expected, line);
                atLine(line);
                process.StandardInput.WriteLine();
                process.StandardInput.Flush();
            }
        }
        finally
        {
            process.Kill(true);
            process.WaitForExit();
        }
    }

    public static void Run(string command, string file, int expectedExitCode)
    {
        using var process = Start(command, file);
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
