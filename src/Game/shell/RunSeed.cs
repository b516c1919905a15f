using System.Globalization;
using Game.Battle.Terrain;
using Vantor;

namespace Game;

/// <summary>
/// The one seed of a run: it seeds the engine's general generator and the landscape generator, and the battle's
/// own generators derive from it, so a run started again with the same seed draws the same. It is logged first
/// thing (<c>seed: N</c>) so any run can be repeated.
/// </summary>
public static class RunSeed
{
    public const string Option = "--seed";
    public const string Variable = "GAME_SEED";

    /// <summary>The seed of the current run.</summary>
    public static int Value { get; private set; } = EngineRandom.DefaultSeed;

    /// <summary>
    /// The seed asked for (<c>--seed N</c> before <c>GAME_SEED</c>), or null when none is. A malformed value is
    /// refused rather than quietly replaced, since a run that does not repeat would look like a fault.
    /// </summary>
    public static int? Requested(IReadOnlyList<string> args, string? variable)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != Option) continue;
            if (i + 1 >= args.Count) throw new ArgumentException($"{Option} needs a whole number");
            return ParseOrThrow(args[i + 1], Option);
        }

        return string.IsNullOrWhiteSpace(variable) ? null : ParseOrThrow(variable.Trim(), Variable);
    }

    /// <summary>Seeds the generators and logs the seed; call it after the host has reset the engine.</summary>
    public static void Apply(int seed)
    {
        Value = seed;
        EngineRandom.InitState(seed);
        TerrainRandom.Generator.Value = new Random(seed);
        Log.Info("seed: " + seed.ToString(CultureInfo.InvariantCulture));
    }

    private static int ParseOrThrow(string text, string name) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : throw new ArgumentException($"{name} needs a whole number, not \"{text}\"");
}
