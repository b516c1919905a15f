/*
 * Runs the content check over the shipped content and over temporary copies broken on purpose, and
 * compares the printed lines word for word. A fault test copies the shipped folder, edits the
 * copy's text, then runs the check and gets the fault lines back with the summary last. Edits go
 * to the copy only, since the tests share the shipped folder as their sound starting point. Two
 * further tests read the field lists that ContentDescription prints, one for the manifest's
 * formats and one for the weapon classes.
 */
using Modules.General;

namespace Game.Tests.Apphost;

// Both load the weapon templates, which register their effects in the engine's process-wide resources.
[Collection(Game.Tests.Framework.Util.GlobalStateCollection.Name)]
public sealed class ContentCheckTests
{
    /// <summary>
    /// Built from the test program's own directory, so the working directory the tests start in
    /// does not matter.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_shipped_content_has_no_fault()
    {
        var output = new StringWriter();
        Assert.Equal(0, ContentCheck.RunAndPrint(output, Shipped));
        // A second run returns the report as an object, and its notes and summary rebuild the
        // exact text the first run must have printed.
        var report = ContentCheck.Run(Shipped);
        // A lower bound, so that a check which finds hardly any files cannot pass for having no
        // faults, while added content needs no change here.
        Assert.True(report.Files >= 17, report.Summary);
        // Notes (kinds still to come) are no faults.
        Assert.Equal(string.Concat((report.Notes ?? []).Select(n => "note: " + n + Environment.NewLine)) + report.Summary + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void Every_fault_of_a_broken_copy_is_reported_with_its_file_and_field()
    {
        using var copy = CopyOfShipped();
        // Two edits in one file give two lines: a bad value does not end the check of the fields
        // after it.
        Break(copy.File("locations/canyon.json"), ("\"texturePixelHeight\": 70,", "\"texturePixelHeight\": -70,"), ("\"stepPerPoint\": 4,", "\"stepPerPoint\": 0,"));
        Break(copy.File("effects/effects.json"), ("\"gravity\": -100, \"duration\": 1.0}", "\"gravity\": -100, \"duration\": 99}"));
        // Indexes in the report count from zero, so tanks[2] is the third tank, the first whose
        // price matches this text.
        Break(copy.File("catalog/tank-shop.json"), ("\"priceCoins\": 4000 }", "\"priceCoins\": 4000, \"shopItemID\": \"tank_store_koalitsia\" }"));

        var lines = FaultLines(copy.Path);
        // The order counts too: the catalogue's fault comes first although its file was broken
        // last, so the order is the check's own and not that of the edits.
        Assert.Equal(
            new[]
            {
                "catalog/tank-shop.json: tanks[2].shopItemID: shop id \"tank_store_koalitsia\" is also Koalitsia's",
                "locations/canyon.json: field 'outline.texturePixelHeight': must be above 0",
                "locations/canyon.json: field 'outline.stepPerPoint': must be above 0",
                "effects/effects.json: effects.TankDust.duration: is 99, outside 0.05..30",
            },
            lines[..^1]);
        // The file count is left open and only the number of errors is fixed.
        Assert.Matches(@"^content: \d+ files, 4 errors$", lines[^1]);
    }

    [Fact]
    public void Faults_the_one_reader_finds_in_two_files_are_all_reported_and_a_new_file_is_checked_by_its_manifest_line()
    {
        using var copy = CopyOfShipped();
        // One edit makes two faults: 900 is above the limit of 600, and the old value 20 now
        // stands under a name the format does not have.
        Break(copy.File("levels/level-kinds.json"), ("\"timerDuration\": 20,", "\"timerDuration\": 900, \"timerLength\": 20,"));
        // The comma before the field goes with it, so the file still parses and the missing field
        // is the fault reported.
        Break(copy.File("menu/menu.json"), (",\n  \"storeAddress\": \"https://play.google.com/store/apps/details?id=com.tankduels.game\"", ""));
        // Only levelType is given, so the five required fields it leaves out are reported one by
        // one.
        File.WriteAllText(copy.File("levels/extra-kinds.json"), """{ "kinds": [ { "levelType": "Conquest" } ] }""");
        // The line goes in at the head of the manifest's list, and the new file's faults are
        // expected first.
        Break(copy.File(ContentManifest.FileName), ("\n  \"files\": [\n", "\n  \"files\": [\n    { \"name\": \"extra kinds\", \"path\": \"levels/extra-kinds.json\", \"definition\": \"Game.LevelKindsFile\" },\n"));

        var lines = FaultLines(copy.Path);
        Assert.Equal(
            new[]
            {
                "levels/extra-kinds.json: kinds[0].timerDuration: is missing",
                "levels/extra-kinds.json: kinds[0].windLeftBorder: is missing",
                "levels/extra-kinds.json: kinds[0].windRightBorder: is missing",
                "levels/extra-kinds.json: kinds[0].firstTeamSize: is missing",
                "levels/extra-kinds.json: kinds[0].secondTeamSize: is missing",
                "levels/level-kinds.json: kinds[0].timerDuration: is 900, outside 1..600",
                "levels/level-kinds.json: kinds[0].timerLength: is not a field of this format",
                "menu/menu.json: storeAddress: is missing",
            },
            lines[..^1]);
        // The shipped count is measured rather than written down; the added file makes it one
        // more, and the errors are 5 + 2 + 1 = 8.
        Assert.Equal($"content: {ContentCheck.Run(Shipped).Files + 1} files, 8 errors", lines[^1]);
    }

    [Fact]
    public void Ten_faults_in_ten_files_are_each_listed_once_whatever_the_catalogue_holds()
    {
        using var copy = CopyOfShipped();
        (string File, string From, string To, string Line)[] faults =
        [
            // A catalogue fault once stopped the catalogue and, with it, every weapon template's check.
            ("catalog/tank-weapons.json", "{ \"tank\": \"Koalitsia\", \"weapons\"", "{ \"tank\": \"Abrams\", \"weapons\"", "tanks[2].tank: Abrams is listed twice"),
            ("catalog/weapons.json", "\"weapon.splitter.name\"", "\"weapon.spliter.name\"", "weapons[0].weaponName: names the text \"weapon.spliter.name\", which lang/English.csv does not define"),
            // A value the reader refuses is not faulted again for what a loader makes of its default.
            ("weapons/templates/BigShot.json", "\"radius\": 650", "\"radius\": \"wide\"", "damage.radius: must be a number"),
            ("levels/arena.json", "\"tankType\": \"Buratino\"", "\"tankType\": \"Tiger9000\"", "difficultyLevels[0].rounds[1].tanks[0].tankType: \"Tiger9000\" is no TankType"),
            ("effects/effects.json", "\"duration\": 1.0}", "\"duration\": 99}", "effects.TankDust.duration: is 99, outside 0.05..30"),
            ("meta/gift.json", "\"rewardValue\": 200", "\"rewardValue\": \"lots\"", "calendars[0].cells[0].rewardValue: must be a whole number"),
            ("locations/canyon.json", "\"stepPerPoint\": 4,", "\"stepPerPoint\": 0,", "field 'outline.stepPerPoint': must be above 0"),
            ("ui/tank_hud.json", "\"#FFD23FFF\"", "\"gold\"", "pointerColor: \"gold\" is no colour of the form #RRGGBB or #RRGGBBAA"),
            ("tournaments/tournaments.json", "\"cleverness\": 3,", "\"cleverness\": 30,", "tournaments[0].waves[0].tanks[0].ai.cleverness: is 30, outside 0..10"),
            ("meta/missions.json", "\"ui.dailymission.damage.first\"", "\"ui.dailymission.damage.frist\"", "classic[0].firstKey: names the text \"ui.dailymission.damage.frist\", which lang/English.csv does not define"),
        ];
        foreach (var (file, from, to, _) in faults) Break(copy.File(file), (from, to));

        // The folder is taken from an argument list here, so the test also covers how the option
        // and its path are read.
        var lines = FaultLines(ContentCheck.RequestedFolder([ContentCheck.Option, copy.Path]));
        // Both sides are sorted, so the order of the report is free here, but a fault listed twice
        // would still fail by making the lists differ in length.
        Assert.Equal(faults.Select(f => $"{f.File}: {f.Line}").Order(StringComparer.Ordinal), lines[..^1].Order(StringComparer.Ordinal));
        Assert.Equal($"content: {ContentCheck.Run(Shipped).Files} files, 10 errors", lines[^1]);
    }

    [Fact]
    public void An_upgrade_level_a_weapon_lays_no_row_of_its_own_for_is_refused_and_a_missing_folder_is_one_fault()
    {
        using var copy = CopyOfShipped();
        // The sinkhole lays rows of its own for levels 1 to 6: a seventh upgrade would lay the sixth row again.
        Break(copy.File("catalog/weapon-upgrades.json"), ("{ \"weapon\": \"Sinkhole\", \"curve\": \"common-6\" }", "{ \"weapon\": \"Sinkhole\", \"curve\": \"common\" }"));
        // The matched text is the end of the levels list, so the new row lands after the last one
        // and the template grows along with the catalogue's seventh level.
        Break(copy.File("weapons/templates/Sinkhole.json"), ("\n  ]\n}", ",\n    { \"damageMultiplier\": 1.3, \"children\": [ { \"child\": \"SinkholeStrike\", \"count\": 12 } ] }\n  ]\n}"));

        var lines = FaultLines(copy.Path);
        Assert.Equal(
            ["weapons/templates/Sinkhole.json: levels: Sinkhole has 7 upgrade levels in the catalogue, but a Sinkhole lays rows of its own for levels 1 to 6 only"],
            lines[..^1]);

        // A path inside the fresh copy that nothing creates, so it is sure to be absent; the check
        // must report it as a fault instead of throwing.
        var missing = Path.Combine(copy.Path, "no-such-folder");
        Assert.Equal([$"{missing}: (folder): is no folder", "content: 0 files, 1 errors"], FaultLines(missing));
    }

    [Fact]
    public void The_field_list_describes_each_format_of_the_manifest_from_its_record()
    {
        var output = new StringWriter();
        Assert.Equal(0, ContentDescription.Print(output));
        var text = output.ToString();

        Assert.Contains("levels/level-kinds.json (level kinds): LevelKindsFile", text, StringComparison.Ordinal);
        Assert.Contains("  kinds[].timerDuration  number  required  range 1..600  — a turn's length in seconds while the timer is on", text, StringComparison.Ordinal);
        // The expected text stops at the dash, so the field's description may be reworded freely.
        Assert.Contains("  kinds[].isTimerEnable  true/false  default true  — ", text, StringComparison.Ordinal);
        Assert.Contains("  tournaments[].waves[].tanks[].ai.preset  one of Default|Easy|FakeUser  required", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_field_list_names_each_weapon_class_s_template_fields_from_the_records_the_class_reads()
    {
        var output = new StringWriter();
        Assert.Equal(0, ContentDescription.PrintWeaponClasses(output));
        // Line endings are made alike first, so the split leaves no carriage return that would
        // spoil the whole-line comparisons below.
        var lines = output.ToString().ReplaceLineEndings("\n").Split('\n');

        // A class's lines follow its name: its own fields with their marks, then the shared records it reads (a look).
        string[] Of(string className) => lines.SkipWhile(l => l != "  " + className).Skip(1).TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)).ToArray();
        // The name must match a whole line with its two-space indent, and the result ends at the
        // first line indented less than four; a name not in the list gives an empty array.
        var portal = Of("Portal");
        // Looks for an equal element of the array, not a part of one, so the spacing and the
        // description must match in full.
        Assert.Contains("    fields.phaseCounts  list of whole number  required  range 1..10  one entry per level row  — the falls through the pair", portal);
        Assert.Contains("    fields.lookColor  colour #RRGGBB[AA]  default #70FF90FF", portal);
        Assert.Contains("    fields.fallWeapon  text  required  names a child template of class WeaponGeneral  — the ray the drone sends down", Of("LightningDrone"));
        Assert.Contains("    fields.leftRayRoot  pair [x, y]  default [-60, -30]  range -2000..2000", Of("LightningDrone"));
        // A look of its own defaults for each class that reads it.
        Assert.Contains("    fields.lookColor  colour #RRGGBB[AA]  default #5A3A70FF", Of("Bats"));
        Assert.Empty(Of("BigShot"));
    }

    [Fact]
    public void An_unknown_field_a_value_out_of_range_a_missing_field_and_bad_keys_in_interface_files_are_all_reported()
    {
        using var copy = CopyOfShipped();
        // The curve table once passed over fields it did not read.
        Break(copy.File("ui/curves.json"), ("\"comment\":", "\"speed\": 1,\n  \"comment\":"));
        Break(copy.File("ui/tank_hud.json"), ("\"#FFD23FFF\"", "\"gold\""));
        // The key is spelled as the file and the report spell it; correcting the spelling here
        // alone would make the edit fail.
        Break(copy.File("meta/gift-cells.json"), ("\"arrowLenght\": 14,", ""));
        Break(copy.File("menu/dialogs.json"), ("\"gemsCount\": 10", "\"gemsCount\": -1"));
        // The second key's first number drops from 1 to 0, equal to that of the key before it, so
        // equal values are refused as well as falling ones.
        Break(copy.File("ui/weapon-grid.json"), ("[[0, 0, 0, 1], [1, 1, 1, 0]]", "[[0, 0, 0, 1], [0, 1, 1, 0]]"));
        // This rule relates two numbers instead of bounding one: 9 divided by 4 leaves 1, but
        // divided by 3 leaves 0, which is refused.
        Break(copy.File("online/online.json"), ("\"cardsInRow\": 4", "\"cardsInRow\": 3"));

        var lines = FaultLines(copy.Path);
        Assert.Equal(
            new[]
            {
                "ui/curves.json: speed: is not a field of this format",
                "ui/tank_hud.json: pointerColor: \"gold\" is no colour of the form #RRGGBB or #RRGGBBAA",
                "meta/gift-cells.json: arrowLenght: is missing",
                "menu/dialogs.json: gemsCount: is -1, outside 0..100000",
                "ui/weapon-grid.json: cell.curves.fadeScaleCurve[1]: must come after the key before it",
                "online/online.json: boxPopup.cardsInRow: 3 divides 9: the second row of 9 cards would be empty",
            },
            lines[..^1]);
        Assert.Equal($"content: {ContentCheck.Run(Shipped).Files} files, 6 errors", lines[^1]);
    }

    /// <summary>The check's lines over a folder that must fail, notes left out; the summary last.</summary>
    private static string[] FaultLines(string? folder)
    {
        var output = new StringWriter();
        // The result is 1 for any failing folder, whether it has one fault or ten; the number of
        // faults stands only in the summary.
        Assert.Equal(1, ContentCheck.RunAndPrint(output, folder));
        // Without the trim, the final line break would leave an empty last element, and callers
        // that take the summary from the end would get that instead.
        return output.ToString().TrimEnd().Split(Environment.NewLine).Where(l => !l.StartsWith("note: ", StringComparison.Ordinal)).ToArray();
    }

    private static TempFolder CopyOfShipped()
    {
        // The caller owns the returned folder and disposes it, which each test does with a using
        // declaration.
        var copy = new TempFolder("content-check");
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Path, Path.GetRelativePath(Shipped, file));
            // File.Copy does not create folders, so the subfolder must exist first; creating one
            // that is already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    /// <summary>Replaces the first match of each pair once, failing when the fixture no longer holds the text.</summary>
    private static void Break(string file, params (string From, string To)[] edits)
    {
        var text = File.ReadAllText(file);
        // Pairs apply in turn to the same text, so a later pair searches what the earlier ones
        // left.
        foreach (var (from, to) in edits)
        {
            // The match is exact, including spaces and line breaks, so reformatting a shipped file
            // can break these edits.
            var at = text.IndexOf(from, StringComparison.Ordinal);
            Assert.True(at >= 0, $"{file} no longer holds {from}");
            // Only the first match is replaced, where string.Replace would change them all:
            // several effects may share a duration of 1.0, yet just one fault is expected.
            text = text[..at] + to + text[(at + from.Length)..];
        }

        // Written once all pairs are found, so a failed edit leaves the file as it was.
        File.WriteAllText(file, text);
    }
}
