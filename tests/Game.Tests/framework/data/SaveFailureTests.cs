/*
 * Runs the started game over a preference file in a temporary folder and checks both what the
 * player is told and what reaches the disk when saving fails. Each test sets the store and the
 * toast handler before LoadGame, then changes progress through ProgressManager and steps Host so
 * that the change is saved. Toasts are recognised by their text and told apart by their Until
 * time. A second store opened on the same folder shows what was really written.
 */
using Game.Meta;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.framework.data;

/// <summary>The whole game over a save folder that stops taking writes for a while, as a full or read-only disk does.</summary>
public sealed class SaveFailureTests : StartupKit
{
    private const string Notice = "Your progress could not be saved. The game will try again.";
    private const string NewerNotice = "Your saved progress is from a newer version of the game and was kept safe. Update the game to play on with it.";
    private readonly string folder = Directory.CreateTempSubdirectory("save-failure-").FullName;

    /// <summary>
    /// Stays empty in tests that never block, and Unblock then has nothing to delete.
    /// </summary>
    private string blocker = "";

    private string SavePath => Path.Combine(folder, FilePreferences.DefaultFileName);

    public override void Dispose()
    {
        // Has to come first: entries of a folder without write permission cannot be deleted, so
        // the clean-up below would fail.
        Unblock();
        base.Dispose();
        Directory.Delete(folder, true);
    }

    // A read-only folder stops a player's game; the test may run with rights that ignore that, so a folder in the
    // place of the temporary file, or of the save itself, stops the write as well.
    private void Block()
    {
        // A directory cannot be created where a file exists, so the earlier good save has to go
        // first.
        if (blocker == SavePath) File.Delete(SavePath);
        Directory.CreateDirectory(blocker);
        // Comes last, because the two steps above still need write permission on the folder.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    private void Unblock()
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The existence check lets this run twice, once in the test and again from Dispose.
        if (blocker != "" && Directory.Exists(blocker)) Directory.Delete(blocker);
    }

    [Theory]
    [InlineData(FilePreferences.DefaultFileName + ".tmp")]
    [InlineData(FilePreferences.DefaultFileName)]
    public void A_refused_save_tells_the_player_at_most_once_a_minute_and_loses_nothing_once_the_folder_takes_writes(string blockedBy)
    {
        blocker = Path.Combine(folder, blockedBy);
        var store = FilePreferences.InFolder(folder);
        Preferences.Store = store;
        // The platform's toast, as the game starts with it (another test may have left a recorder there).
        GUIScreenManager.ShowToast = Modules.Android.QzActivity.ShowToast;
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        var progress = ProgressManager.Instance;
        var (coins, gems) = (progress.Coins, progress.Gems);
        var notices = new List<float>();
        void Watch()
        {
            // A toast stays up for many steps with the same Until, so each one is counted once and
            // a later toast adds a new entry.
            if (GUIToast.IsShowing && GUIToast.Text == Notice && !notices.Contains(GUIToast.Until)) notices.Add(GUIToast.Until);
        }

        // Adding zero coins still leads to a save, which puts a good file in place before the
        // folder is blocked.
        progress.AddCoins(0, "match");
        Host.Step(2);
        Assert.True(File.Exists(SavePath));
        Block();
        progress.AddCoins(250, "match");
        // The condition never holds, so all the steps are run and Watch looks at each one.
        Host.StepUntil(() => { Watch(); return false; }, 3);
        Assert.Single(notices);
        Assert.Contains(Lines, l => l.Text == "save: the player was told " + SaveFailureNotice.TextKey);
        Assert.Equal(1, store.FailedSaves);

        // Another refused save inside the minute: the player is not told again.
        Host.StepSeconds(20f);
        progress.AddGems(3, "match");
        Host.StepUntil(() => { Watch(); return false; }, 3);
        // Taken as the baseline for the quiet half minute that follows.
        var failed = store.FailedSaves;
        Assert.True(failed >= 2);
        Assert.Single(notices);

        // Nothing changes for half a minute: the refusing folder is not asked again, and nobody is told again.
        Host.StepUntil(() => { Watch(); return false; }, 60 * 30);
        Assert.Equal(failed, store.FailedSaves);
        Assert.Single(notices);

        // A minute after the first notice the saves still fail: the player is told again.
        Host.StepUntil(() => { Watch(); return false; }, 60 * 15);
        Assert.Equal(2, notices.Count);
        // About 20 + 30 + 15 seconds of game time lie between the two notices, which is past the
        // minute and below 70.
        Assert.InRange(notices[1] - notices[0], (float)SaveFailureNotice.SecondsBetweenNotices, 70f);

        Unblock();
        progress.AddCoins(5, "match");
        Host.Step(2);
        Assert.Null(store.LastSaveError);
        // Seventy seconds is longer than the pause between notices, so a wrongly repeated one
        // would have time to appear.
        Host.StepUntil(() => { Watch(); return false; }, 60 * 70);
        Assert.Equal(2, notices.Count);
        var saved = FilePreferences.InFolder(folder);
        // 255 is the 250 refused earlier plus the 5 added now, so the changes made while the
        // folder was blocked reached the disk too.
        Assert.Equal((coins + 255, gems + 3), (saved.GetInt("coins"), saved.GetInt("gems")));
        Assert.All(Errors, e => Assert.Contains("Saving the preferences", e));
    }

    [Fact]
    public void A_save_that_is_a_folder_at_start_up_is_told_and_once_it_is_gone_the_next_change_saves_everything()
    {
        // The folder takes the save's place before the store is opened, so the trouble already
        // exists when the game starts.
        Directory.CreateDirectory(SavePath);
        var store = FilePreferences.InFolder(folder);
        Preferences.Store = store;
        GUIScreenManager.ShowToast = Modules.Android.QzActivity.ShowToast;
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        var told = false;
        // The notice may appear before or after the menu is reached, so told is gathered here and
        // in the steps that follow.
        Assert.True(Host.StepUntil(() =>
        {
            AwaitStartWorkers();
            told |= GUIToast.IsShowing && GUIToast.Text == Notice;
            return Game.CurrentGameState == GameState.Menu;
        }, 60 * 15));
        Host.StepUntil(() => told |= GUIToast.IsShowing && GUIToast.Text == Notice, 60 * 5);
        Assert.True(told);
        Assert.Contains(Errors, e => e.Contains("is a folder", StringComparison.Ordinal));

        Directory.Delete(SavePath);
        var progress = ProgressManager.Instance;
        progress.AddGems(3, "match");
        Host.Step(2);
        Assert.Null(store.LastSaveError);
        var saved = FilePreferences.InFolder(folder);
        // The battle count was set at loading and not touched since, so finding 5 shows that
        // everything is written, not just the changed gems.
        Assert.Equal((progress.Gems, progress.Coins, 5), (saved.GetInt("gems"), saved.GetInt("coins"), saved.GetInt("Battles")));
    }

    [Fact]
    public void A_save_of_a_newer_game_kept_aside_is_told_once_at_start_up()
    {
        // Kept as a string so that the file moved aside can be compared character by character,
        // layout included.
        var newer = "{\"version\": 2, \"values\": {\"coins\": {\"type\": \"int\", \"value\": 90000}}}";
        File.WriteAllText(Path.Combine(folder, FilePreferences.DefaultFileName), newer);
        var store = FilePreferences.InFolder(folder);
        Preferences.Store = store;
        GUIScreenManager.ShowToast = Modules.Android.QzActivity.ShowToast;
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        var shown = new List<float>();
        void Watch()
        {
            if (GUIToast.IsShowing && GUIToast.Text == NewerNotice && !shown.Contains(GUIToast.Until)) shown.Add(GUIToast.Until);
        }

        Assert.True(Host.StepUntil(() =>
        {
            AwaitStartWorkers();
            Watch();
            return Game.CurrentGameState == GameState.Menu;
        }, 60 * 15));
        Host.StepUntil(() => { Watch(); return false; }, 60 * 5);
        // Forces a save after the newer file was set aside; the checks below show that it
        // succeeded and left that file untouched.
        ProgressManager.Instance.AddCoins(5, "match");
        Host.StepUntil(() => { Watch(); return false; }, 60 * 70);

        Assert.Single(shown);
        Assert.Equal(newer, File.ReadAllText(store.MovedAsidePath!));
        Assert.Null(store.LastSaveError);
        Assert.Contains(Errors, e => e.Contains("newer game", StringComparison.Ordinal));
    }
}
