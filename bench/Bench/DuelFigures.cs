using System.Globalization;
using System.Text.RegularExpressions;
using LocalServer;

namespace Bench;

/// <summary>
/// The online duel's figures (<c>--duel</c>): seed 1 at pace 1 and at pace 8, then seeds 2 to 10 at pace 8, each
/// through the duel check with the built game: its wall and game seconds, acts per battle, and the delay of the
/// master's timer acts from sending to applying in frames (median and largest, as each client measures them).
/// </summary>
public static partial class DuelFigures
{
    public static void Run(TextWriter output, string[] args)
    {
        ArgumentNullException.ThrowIfNull(output);
        var runs = new List<(int Seed, double Pace)> { (1, 1), (1, 8) };
        if (!args.Contains("--short")) runs.AddRange(Enumerable.Range(2, 9).Select(s => (s, 8.0)));
        foreach (var (seed, pace) in runs)
        {
            var lines = new StringWriter();
            var echo = new StringWriter();
            var code = DuelCheck.Run(new DuelOptions { Seed = seed, Pace = pace }, lines, echo: echo);
            var delays = DelayLine().Matches(echo.ToString()).Select(m => $"median {m.Groups[1].Value}, largest {m.Groups[2].Value}").ToList();
            var last = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.Trim() ?? "duel: no line";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{last} (pace {pace}, exit {code}); act delay in frames: {string.Join("; ", delays)}"));
        }
    }

    [GeneratedRegex(@"online: act delay in frames: median ([\d.]+), largest ([\d.]+)")]
    private static partial Regex DelayLine();
}
