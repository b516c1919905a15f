/*
 * Checks the loaders of the three HUD widget content files in two ways. One test takes a shipped
 * file's text, swaps in a single fault and expects the loader to throw an error naming both file
 * and field. The other loads the whole shipped folder and compares it with the names and limits
 * the game relies on.
 */
using Game.Battle.Hud;
using Modules.General;

namespace Game.Tests.Battle.Hud;

public sealed class HudContentTests
{
    private static string Shipped(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", file));

    /// <summary>
    /// Each row holds the file, the text to find, its replacement and the field the error must
    /// name. In the last row the misspelt key itself, "rowHeigth", is what must be reported.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { TankHudTemplate.FileName, "\"#FFD23FFF\"", "\"gold\"", "pointerColor" },
        { TankHudTemplate.FileName, "\"barWidth\": 60", "\"barWidth\": 0", "barWidth" },
        { FeedbackTemplate.FileName, "\"doudle_kill\": \"#8E3FC4FF\",", "", "animationColors.doudle_kill" },
        { FeedbackTemplate.FileName, "\"toughNutPosition\": [0, 40]", "\"toughNutPosition\": [0]", "toughNutPosition" },
        { FeedbackTemplate.FileName, "\"viewGeneralDuration\": 0.5", "\"viewGeneralDuration\": 0.2", "viewGeneralDuration" },
        { DamagePanelTemplate.FileName, "\"rows\": 3", "\"rows\": 0", "rows" },
        { DamagePanelTemplate.FileName, "\"rowHeight\": 64", "\"rowHeigth\": 64", "rowHeigth" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_a_widget_file_names_the_file_and_the_field(string file, string from, string to, string field)
    {
        var json = Shipped(file);
        // Replace returns the text unchanged when nothing matches, so a shipped value that has
        // since changed fails here instead of as a puzzling missing exception.
        Assert.Contains(from, json);
        json = json.Replace(from, to);
        var e = Assert.Throws<ContentFileException>(() =>
        {
            if (file == TankHudTemplate.FileName) TankHudTemplate.Load(json);
            else if (file == FeedbackTemplate.FileName) FeedbackTemplate.Load(json);
            else DamagePanelTemplate.Load(json);
        });
        Assert.Contains(file, e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void The_shipped_widget_files_load()
    {
        var content = TankHudContent.LoadFromFolder(null);
        // Both sides are sorted, so only the set of names counts: a missing or an extra animation
        // colour fails.
        Assert.Equal(PositiveFeedback.AnimationNames.Order(), content.Feedback.animationColors.Keys.Order());
        Assert.True(content.Panel.rows >= 1);
    }
}
