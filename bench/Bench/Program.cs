/*
 * Chooses from the command line between two ways of measuring: a flag such as --rest runs one
 * hand-written set of figures that prints plain lines to the console and returns, and anything
 * else goes to BenchmarkDotNet's switcher over this assembly. The flags are tested from top to
 * bottom and the first match wins, so --rest --storage runs the REST figures alone.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>
    /// The one place where jobs are chosen: a short run with allocation figures, unless a job is given on the
    /// command line (for example <c>--job medium</c>).
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Contains("--rest"))
        {
            RestFigures.Run(Console.Out);
            return;
        }
        if (args.Contains("--accounts"))
        {
            AccountServerFigures.Run(Console.Out);
            return;
        }
        if (args.Contains("--framework"))
        {
            FrameworkFigures.Run(Console.Out);
            return;
        }
        if (args.Contains("--realtime"))
        {
            RealtimeFigures.Run(Console.Out);
            return;
        }
        if (args.Contains("--storage"))
        {
            StorageFigures.Run(Console.Out);
            return;
        }
        if (args.Contains("--frames"))
        {
            Weapons.FrameFigures.Run(Console.Out, args);
            return;
        }
        if (args.Contains("--duel"))
        {
            DuelFigures.Run(Console.Out, args);
            return;
        }
        var config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default);
        // Jobs in a configuration add up, so the short run is left out when the arguments name a
        // job; otherwise each benchmark would run under both.
        if (!args.Any(a => a is "--job" or "-j")) config = config.AddJob(Job.ShortRun);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
