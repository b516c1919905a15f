using Vantor;

namespace Modules.General;

/// <summary>
/// Tells the player that their progress could not be written to storage. The store keeps every value and tries
/// again at the next change; the player hears of it at most once a minute while saves keep failing, and only of a
/// failure newer than the last notice, so a disk that refuses writes does not bury the screen in notices.
/// </summary>
public sealed class SaveFailureNotice
{
    public const double SecondsBetweenNotices = 60.0;

    /// <summary>The text the player is shown.</summary>
    public const string TextKey = "toast.save.failed";

    private readonly Action show;
    private IPreferencesStore? watched;
    private int noticedFailures;
    private double? lastNoticeAt;

    /// <param name="show">Shows the notice (the platform's toast in the game).</param>
    public SaveFailureNotice(Action show) => this.show = show ?? throw new ArgumentNullException(nameof(show));

    /// <summary>Shows the notice when the store's last save failed and the rules above allow it; true when shown.</summary>
    /// <param name="now">Real seconds since start-up.</param>
    public bool Check(IPreferencesStore store, double now)
    {
        if (!ReferenceEquals(store, watched))
        {
            // Another store counts its failures from zero.
            watched = store;
            noticedFailures = 0;
        }
        if (store is not InMemoryPreferences { LastSaveError: not null } failing) return false;
        if (failing.FailedSaves <= noticedFailures) return false;
        if (lastNoticeAt is { } last && now - last < SecondsBetweenNotices) return false;
        noticedFailures = failing.FailedSaves;
        lastNoticeAt = now;
        show();
        return true;
    }
}
