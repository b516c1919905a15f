/*
 * Checks that the shipped content tables load with the expected shape and that a damaged table is
 * refused with a message naming its file and field. The fault cases each take one shipped file,
 * break one thing in it and load it together with the other files untouched, so the error can only
 * come from that change. Edits go through Edit and loading through LoadWith, and nothing is
 * written to disk.
 */
using System.Text.Json.Nodes;
using Game.Meta;

namespace Game.Tests.Meta.Timers;

public sealed class MetaContentTests
{
    private static readonly string Folder = MetaContentLoader.DefaultFolder;

    /// <summary>
    /// Read afresh on each call, so an edit made for one case cannot leak into the next.
    /// </summary>
    private static string Text(string file) => File.ReadAllText(Path.Combine(Folder, file));

    /// <summary>The shipped tables with one file replaced.</summary>
    private static MetaData LoadWith(string file, string text) =>
        MetaContentLoader.Load(name => name == file ? text : File.Exists(Path.Combine(Folder, name)) ? Text(name) : null);

    /// <summary>
    /// Returns the changed table as text, so that the loader parses and checks it just as it would
    /// a file.
    /// </summary>
    private static string Edit(string file, Action<JsonNode> edit)
    {
        // System.Text.Json throws on comments by default, so they are skipped here. The text
        // written back no longer holds them, which does not matter to the loader.
        var node = JsonNode.Parse(Text(file), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(node);
        return node.ToJsonString();
    }

    [Fact]
    public void The_shipped_tables_load_with_a_fifteen_cell_calendar_and_a_five_cell_event_one()
    {
        var data = MetaContentLoader.LoadFolder(Folder);
        // The order matters as well as the lengths: the ordinary calendar of 15 cells comes first
        // and the Halloween one of 5 second, matching the kinds checked next.
        Assert.Equal([15, 5], data.GiftSequence.Select(s => s.Info.Length));
        Assert.Equal([GameEventType.None, GameEventType.Halloween], data.GiftSequence.Select(s => s.GameEventType));
        Assert.Contains(data.Events, e => e.type == GameEventType.Halloween && e.targetTotalCurrencyCount == 10000 && e.hasOwnDailyGift);
        // A lower bound, not an exact count, so missions can be added without touching this test.
        // At least three must exist, and the plus list may not be shorter than the ordinary one.
        Assert.True(data.MissionBases.Count >= 3 && data.MissionPlusBases.Count >= data.MissionBases.Count);
        Assert.Equal(ProposalType.DailyGift, data.Proposals.proposalsPriority[0]);
        // The fault cases below and the check on index 2 address achievements by position, so
        // reordering the table breaks them too.
        Assert.Equal([TankAchievementType.Win, TankAchievementType.Upgrade, TankAchievementType.Destroy], data.TankAchievements.Select(a => a.achievementType));
        Assert.Equal(new TankAchievementReward(TankAchievementRewardType.Chest, ChestsType.Gold, 0), data.TankAchievements[2].rewards[^1]);
        Assert.Equal(10, data.DailyMapPoints.Count);
    }

    /// <summary>
    /// Each row is the file, a function that yields its broken text, and the start of the expected
    /// message. The text is a function so that the edit runs inside the test and not while the rows
    /// are gathered. Each edit breaks one rule: removing one of 15 gift cells leaves 14, and 10 map
    /// points need 9 tiles, so 10 is refused. Five stars suit the 5 levels of Win, so the message
    /// names Upgrade with its 9.
    /// </summary>
    public static TheoryData<string, Func<string>, string> Faults => new()
    {
        { MetaContentLoader.GiftFile, () => Edit(MetaContentLoader.GiftFile, n => n["calendars"]![0]!["cells"]!.AsArray().RemoveAt(0)),
            "meta/gift.json: calendars[0].cells holds 14 cells; a None calendar has 15" },
        { MetaContentLoader.GiftFile, () => Edit(MetaContentLoader.GiftFile, n => n["calendars"]![1]!["cells"]![2]!["giftType"] = "Diamonds"),
            "meta/gift.json: calendars[1].cells[2].giftType \"Diamonds\" is none of" },
        { MetaContentLoader.EventsFile, () => Edit(MetaContentLoader.EventsFile, n => n["events"]!.AsArray().RemoveAt(0)),
            "meta/events.json: events an event of type None must exist" },
        { MetaContentLoader.EventsFile, () => Edit(MetaContentLoader.EventsFile, n => n["events"]![1]!["intermediateRewards"]![2]!["barFillForComplete"] = 0.4),
            "meta/events.json: events[1].intermediateRewards[2].barFillForComplete must rise above the mark before it" },
        { MetaContentLoader.EventsFile, () => Edit(MetaContentLoader.EventsFile, n => n["events"]![1]!["intermediateRewards"]![3]!["rewardType"] = "Gems"),
            "meta/events.json: events[1].intermediateRewards must end with its one Final reward" },
        { MetaContentLoader.EventsFile, () => Edit(MetaContentLoader.EventsFile, n => n["events"]![1]!.AsObject().Remove("effectOnChangeProgress")),
            "meta/events.json: events[1].effectOnChangeProgress is missing" },
        { MetaContentLoader.ProposalsFile, () => Edit(MetaContentLoader.ProposalsFile, n => n["proposalsPriority"]![1] = "Chests"),
            "meta/proposals.json: proposalsPriority[1] \"Chests\" is none of" },
        { MetaContentLoader.MissionsFile, () => Edit(MetaContentLoader.MissionsFile, n => n["classic"]![0]!["possibleValue"] = new System.Text.Json.Nodes.JsonArray(1000)),
            "meta/missions.json: classic[0].possibleValue holds 1 goals for 3 rewards" },
        { MetaContentLoader.MissionsFile, () => Edit(MetaContentLoader.MissionsFile, n => n["classic"]![2]!["possibleReward"] = new System.Text.Json.Nodes.JsonArray(5)),
            "meta/missions.json: classic[2].possibleReward holds 1 entries; the paired draw needs at least 2" },
        { MetaContentLoader.MissionsFile, () => Edit(MetaContentLoader.MissionsFile, n => n["classic"]![4]!["record"] = "Float"),
            "meta/missions.json: classic[4].record is Float; a KillTankType mission needs the TankType record" },
        { MetaContentLoader.CardsFile, () => "{ \"tankUpgradeChance\": 1 ", "meta/cards.json: (file) is not valid JSON" },
        { MetaContentLoader.MissionsFile, () => Edit(MetaContentLoader.MissionsFile, n => n["tankAchievements"]![0]!["goals"]!.AsArray().RemoveAt(0)),
            "meta/missions.json: tankAchievements Win: 4 goals for 5 levels" },
        { MetaContentLoader.MissionsFile, () => Edit(MetaContentLoader.MissionsFile, n => n["achievementStars"] = 5),
            "meta/missions.json: tankAchievements Upgrade: 5 stars for 9 levels" },
        { MetaContentLoader.MissionsFile, () => Edit(MetaContentLoader.MissionsFile, n => n["battleMasterLeaderboard"] = ""),
            "meta/missions.json: battleMasterLeaderboard is empty" },
        { MetaContentLoader.MissionsFile, () => Edit(MetaContentLoader.MissionsFile, n => n["dailyMap"]!["tiles"] = 10),
            "meta/missions.json: dailyMap.tiles is 10; 10 points are joined by 9 tiles" },
        { MetaContentLoader.RemoteSettingsFile, () => Edit(MetaContentLoader.RemoteSettingsFile, n => n["eventCalendar"]!["firstWeekStart"] = "2018-02-30"),
            "meta/remote-settings.json: eventCalendar.firstWeekStart \"2018-02-30\" is no date of the form yyyy-MM-dd" },
        { MetaContentLoader.RemoteSettingsFile, () => Edit(MetaContentLoader.RemoteSettingsFile, n => n["eventCalendar"]!["weekLengthDays"] = 0),
            "meta/remote-settings.json: eventCalendar.weekLengthDays" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_its_file_and_field(string file, Func<string> text, string message)
    {
        // Throws accepts exactly this exception type. An edit whose path no longer exists in the
        // table fails with another type, so the test reports it instead of passing by accident.
        var fault = Assert.Throws<Modules.General.ContentFileException>(() => LoadWith(file, text()));
        // Only the start is compared, because some messages go on, for instance with the list of
        // allowed names after "is none of".
        Assert.StartsWith(message, fault.Message);
    }
}
