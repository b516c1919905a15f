using Vantor;

namespace Game;

/// <summary>Refused online records go to the log as warnings, the first few of each kind, then one line that more followed.</summary>
public static class OnlineRefusals
{
    public const int PerKind = 3;
    private static readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    static OnlineRefusals() => StaticState.Of(typeof(OnlineRefusals)).Resetting += () => counts.Clear();

    public static void Warn(string kind, string line)
    {
        var n = counts[kind] = counts.GetValueOrDefault(kind) + 1;
        if (n <= PerKind) Log.Warning(line);
        else if (n == PerKind + 1) Log.Warning($"online: more records of the kind \"{kind}\" were refused; they are not logged");
    }
}
