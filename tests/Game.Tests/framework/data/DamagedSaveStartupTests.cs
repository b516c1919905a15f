/*
 * Starts the whole game over a hand-written save file that contains damaged entries and checks
 * that only those entries are lost. Each test writes the JSON to a temporary folder, opens it as
 * FilePreferences, installs that as Preferences.Store and only then calls LoadGame and RunToMenu,
 * since start-up reads its progress from the store. The results are read through ProgressManager,
 * the store's lists of dropped keys and the warnings and errors that StartupKit collects.
 */
using Game.Meta;
using Game.Tests.Shell;
using Modules.General;
using Vantor;

namespace Game.Tests.framework.data;

/// <summary>The whole game started over a save in which one value was damaged: only that value is lost.</summary>
public sealed class DamagedSaveStartupTests : StartupKit
{
    /// <summary>
    /// Created with each test instance, so no two cases share a save file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("damaged-save-").FullName;

    /// <summary>
    /// Must be the default file name, because InFolder is given only the folder and has to find
    /// this file in it.
    /// </summary>
    private string SavePath => Path.Combine(folder, FilePreferences.DefaultFileName);

    public override void Dispose()
    {
        // The base tears the game down first, so the folder is deleted only after that.
        base.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Four ways to spoil one entry: a fraction in an int, text in an int, a number far beyond the
    /// int range, and an unknown type name. The overlong note is exactly one character past
    /// SavedTextBounds.Other.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": \"int\", \"value\": 195.5}")]
    [InlineData("{\"type\": \"int\", \"value\": \"lots\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 1e30}")]
    [InlineData("{\"type\": \"purse\", \"value\": 900}")]
    public void A_save_with_bad_coins_and_an_overlong_text_starts_at_the_menu_with_every_other_value_kept(string coins)
    {
        // A save past the tutorial: battles, gems, a weapon's level, the quiet menu's flags; bad coins and a text
        // longer than any the game writes.
        var content = "{\"version\": 1, \"values\": {"
            + "\"Battles\": {\"type\": \"int\", \"value\": 5}, \"gems\": {\"type\": \"int\", \"value\": 77}, \"coins\": " + coins + ", "
            + "\"weapon_level_1\": {\"type\": \"string\", \"value\": \"3;14\"}, \"open_weapon_64\": {\"type\": \"string\", \"value\": \"1\"}, "
            + "\"first_instagram_subscribed\": {\"type\": \"int\", \"value\": 1}, \"second_instagram_subscribed\": {\"type\": \"int\", \"value\": 1}, "
            + "\"note\": {\"type\": \"string\", \"value\": \"" + new string('7', SavedTextBounds.Other + 1) + "\"}}}";
        File.WriteAllText(SavePath, content);
        var store = FilePreferences.InFolder(folder, SavedTextBounds.MaxLength);
        Preferences.Store = store;

        LoadGame(online: false, tutorialAvailable: true);
        RunToMenu();

        var progress = ProgressManager.Instance;
        // Coins fall back to 0 because their entry was dropped, while battles and gems keep the
        // file's 5 and 77.
        Assert.Equal((5, 77, 0), (progress.BattleCount, progress.Gems, progress.Coins));
        // The text "3;14" is the level followed by the card count.
        Assert.Equal((3, 14), (progress.GetWeaponLevel((WeaponType)1), progress.GetWeaponCardsCount((WeaponType)1)));
        Assert.Equal(["coins", "note"], store.DroppedKeys);
        Assert.Contains(Warnings, w => w.Contains("\"coins\"", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.Contains("\"note\"", StringComparison.Ordinal));
        // The damaged file is kept aside unchanged, so nothing in it is lost for good.
        Assert.Equal(content, File.ReadAllText(store.MovedAsidePath!));

        // The next save holds every good value and neither bad one.
        progress.AddGems(3, "match");
        Host.Step(2);
        // A second store reads the file afresh, which proves that 77 + 3 = 80 gems reached the
        // disk.
        var saved = FilePreferences.InFolder(folder, SavedTextBounds.MaxLength);
        Assert.Empty(saved.DroppedKeys);
        Assert.Equal((5, 80, "3;14"), (saved.GetInt("Battles"), saved.GetInt("gems"), saved.GetString("weapon_level_1")));
        Assert.False(saved.HasKey("note"));
        Assert.Empty(Errors);
    }
    [Fact]
    public void A_save_whose_opened_lists_are_damaged_keeps_the_levels_of_the_starting_weapons_and_tank()
    {
        // The start-up opens the starting weapons and tank again; the levels they were upgraded to stay.
        var bigShot = PlayerProgress.GetWeaponLevelPrefsString(WeaponType.BigShot);
        var abrams = PlayerProgress.GetTankLevelPrefsString(TankType.Abrams);
        // Both opened lists are unreadable, a null string and an int holding text, while the level
        // entries beside them are good.
        File.WriteAllText(SavePath, "{\"version\": 1, \"values\": {"
            + "\"Battles\": {\"type\": \"int\", \"value\": 5}, "
            + "\"open_weapon_64\": {\"type\": \"string\", \"value\": null}, \"open_tanks_64\": {\"type\": \"int\", \"value\": \"x\"}, "
            + "\"" + bigShot + "\": {\"type\": \"string\", \"value\": \"4;9\"}, \"" + abrams + "\": {\"type\": \"string\", \"value\": \"2;5\"}, "
            + "\"first_instagram_subscribed\": {\"type\": \"int\", \"value\": 1}, \"second_instagram_subscribed\": {\"type\": \"int\", \"value\": 1}}}");
        Preferences.Store = FilePreferences.InFolder(folder, SavedTextBounds.MaxLength);

        LoadGame(online: false, tutorialAvailable: true);
        RunToMenu();

        var progress = ProgressManager.Instance;
        Assert.Contains(WeaponType.BigShot, progress.OpenedWeapons);
        Assert.Contains(TankType.Abrams, progress.OpenedTanks);
        // Opening a weapon again must not reset it: "4;9" still gives level 4 with 9 cards.
        Assert.Equal((4, 9), (progress.GetWeaponLevel(WeaponType.BigShot), progress.GetWeaponCardsCount(WeaponType.BigShot)));
        Assert.Equal((2, 5), (progress.GetTankLevel(TankType.Abrams), progress.GetTankCardsCount(TankType.Abrams)));
        Assert.Empty(Errors);
    }
}
