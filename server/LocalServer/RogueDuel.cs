namespace LocalServer;

/// <summary>The duel's rogue case: a client paired with a scripted peer that plays no turn but forges acts.</summary>
public static class RogueDuel
{
    public static int Run(DuelOptions options, TextWriter output, string executable, TextWriter? echo)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine("duel: the rogue peer is not built yet");
        return 1;
    }
}
