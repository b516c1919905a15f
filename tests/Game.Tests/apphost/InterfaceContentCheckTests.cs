/*
 * Copies the shipped content into a temporary folder, puts one fault into each of six files with
 * Break, and runs the content check once over the copy. The printed lines must match exactly and
 * in order, so a missed fault or an extra error fails the test. The shipped folder itself is only
 * read.
 */
using Modules.General;

namespace Game.Tests.Apphost;

/// <summary>The interface's files as the content check reads them: every fault of several files at once, with file and field.</summary>
public sealed class InterfaceContentCheckTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void An_unknown_field_a_value_out_of_range_a_missing_field_and_bad_keys_in_interface_files_are_all_reported()
    {
        using var copy = new TempFolder("interface-content-check");
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, which the check needs to find its files and
            // which its messages name.
            var target = Path.Combine(copy.Path, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The curve table once passed over fields it did not read.
        Break(copy.File("ui/curves.json"), "\"comment\":", "\"speed\": 1,\n  \"comment\":");
        // Break changes only the first match, so pointerColor must remain the first field in the
        // file with this colour for the expected message to hold.
        Break(copy.File("ui/tank_hud.json"), "\"#FFD23FFF\"", "\"gold\"");
        // The comma goes with the field, so the file stays valid JSON and the fault is a missing
        // field, not a syntax error.
        Break(copy.File("meta/gift-cells.json"), "\"arrowLenght\": 14,", "");
        Break(copy.File("menu/dialogs.json"), "\"gemsCount\": 10", "\"gemsCount\": -1");
        // The second key's first number drops from 1 to 0, equal to that of the key before it;
        // being equal is already refused.
        Break(copy.File("ui/weapon-grid.json"), "[[0, 0, 0, 1], [1, 1, 1, 0]]", "[[0, 0, 0, 1], [0, 1, 1, 0]]");
        Break(copy.File("online/online.json"), "\"cardsInRow\": 4", "\"cardsInRow\": 3");

        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.RunAndPrint(output, copy.Path));
        // Notes are dropped and the trailing line break trimmed, which leaves the summary as the
        // last element.
        var lines = output.ToString().TrimEnd().Split(Environment.NewLine).Where(l => !l.StartsWith("note: ", StringComparison.Ordinal)).ToArray();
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
        // The file count comes from a check of the shipped folder, so adding a content file does
        // not break this test.
        Assert.Equal($"content: {ContentCheck.Run(Shipped).Files} files, 6 errors", lines[^1]);
    }

    /// <summary>
    /// Replaces the first match of from. The assertion stops the test when shipped content has
    /// changed, since an edit that did nothing would otherwise look like a fault the check had
    /// missed.
    /// </summary>
    private static void Break(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} no longer holds {from}");
        File.WriteAllText(file, text[..at] + to + text[(at + from.Length)..]);
    }
}
