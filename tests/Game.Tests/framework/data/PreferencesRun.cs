using Modules.General;

namespace Game.Tests.framework.data;

/// <summary>
/// A separate run of the game's preference code: the test assembly started as a program writes
/// values through the engine's file store, so another process can read them as the next run would.
/// </summary>
public static class PreferencesRun
{
    public const string Command = "preferences-run";

    public enum Mode { Off, Slow, Fast }

    public class Offer
    {
        public string? card;
        public int price;
    }

    public static readonly DateTime When = new(2022, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == Game.Tests.Meta.ProgressRun.Command) return Game.Tests.Meta.ProgressRun.Main(args[1]);
        if (args.Length == 2 && args[0] == Game.Tests.Analytics.AnalyticsRun.Command) return Game.Tests.Analytics.AnalyticsRun.Main(args[1]);
        if (args.Length == 2 && args[0] == Game.Tests.Meta.KilledSessionRun.Command) return Game.Tests.Meta.KilledSessionRun.Main(args[1]);
        if (args.Length != 2 || args[0] != Command) return 0;
        CustomPlayerPrefs.Store = new Vantor.FilePreferences(args[1]);
        CustomPlayerPrefs.SetBool("flag", true, false);
        CustomPlayerPrefs.SetInt("coins", 120, false);
        CustomPlayerPrefs.SetFloat("volume", 0.7f, false);
        CustomPlayerPrefs.SetDouble("ratio", 0.1, false);
        CustomPlayerPrefs.SetString("name", "Ådå \"q\"", false);
        CustomPlayerPrefs.SetDateTime("when", When, false);
        CustomPlayerPrefs.SetEnumValue("mode", Mode.Slow, false);
        CustomPlayerPrefs.SetObjectValue("offer", new Offer { card = "nuke", price = 30 }, false);
        new DataStateService().Set("meta.level", 7, true);
        CustomPlayerPrefs.Save();
        // Written after the last save: a run that ends here loses it.
        CustomPlayerPrefs.SetInt("late", 5, false);
        return 42;
    }

    /// <summary>Runs <see cref="Main"/> in a new process over the given file and answers its exit code.</summary>
    public static int RunInAnotherProcess(string file)
    {
        SecondRun.Run(Command, file, 42);
        return 42;
    }
}
