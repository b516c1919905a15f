using Vantor;

namespace Modules.General;

/// <summary>
/// Tells the player that their progress could not be written to storage. The store keeps every value and tries
/// again at the next change; the player hears of it at most once a minute while saves keep failing, and only of a
/// failure newer than the last notice, so a disk that refuses writes does not bury the screen in notices. A save
/// left by a newer version of the game, which the store keeps instead of reading, is told once, when first seen.
/// </summary>
public sealed class SaveFailureNotice
{
    public const double SecondsBetweenNotices = 60.0;

    /// <summary>The text the player is shown when a save failed.</summary>
    public const string TextKey = "toast.save.failed";

    /// <summary>The text the player is shown when the save found was written by a newer version of the game.</summary>
    public const string NewerSaveTextKey = "toast.save.newer";

    private readonly Action<string> show;
    private IPreferencesStore? watched;
    private int noticedFailures;
    private bool newerSaveNoticed;
    private double? lastNoticeAt;

    /// <param name="show">Shows the notice of the given text key (the platform's toast in the game).</param>
    public SaveFailureNotice(Action<string> show) => this.show = show ?? throw new ArgumentNullException(nameof(show));

    /// <summary>Shows a notice when the store's last save failed, or its file came from a newer game, and the rules
    /// above allow it; true when shown.</summary>
    /// <param name="now">Real seconds since start-up.</param>
    public bool Check(IPreferencesStore store, double now)
    {
        if (!ReferenceEquals(store, watched))
        {
            // Another store counts its failures from zero.
            watched = store;
            noticedFailures = 0;
            newerSaveNoticed = false;
        }
        if (!newerSaveNoticed && store is FilePreferences { NewerVersionKept: not null })
        {
            newerSaveNoticed = true;
            return Show(NewerSaveTextKey, now);
        }
        if (store is not InMemoryPreferences { LastSaveError: not null } failing) return false;
        if (failing.FailedSaves <= noticedFailures) return false;
        if (lastNoticeAt is { } last && now - last < SecondsBetweenNotices) return false;
        noticedFailures = failing.FailedSaves;
        return Show(TextKey, now);
    }

    private bool Show(string textKey, double now)
    {
        lastNoticeAt = now;
        show(textKey);
        // A run without a window shows it in the log too.
        Log.Info($"save: the player was told {textKey}");
        return true;
    }
}
