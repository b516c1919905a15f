/*
 * Checks the table of battle kinds, both as shipped and as parsed from small texts with a single
 * fault each. Row is a valid entry; the tests alter or repeat it and expect the parser to name the
 * file and the exact field.
 */
using Modules.General;

namespace Game.Tests.Battle.Match;

public sealed class LevelKindsTests
{
    /// <summary>
    /// Must stay valid and keep its exact spelling and spacing, because the faulty rows are made by
    /// replacing pieces of this text.
    /// </summary>
    private const string Row = """
        { "levelType": "VsAILevel", "isTimerEnable": true, "timerDuration": 30, "windLeftBorder": -500, "windRightBorder": 500,
          "firstTeamSize": 1, "secondTeamSize": 1, "placeholderTankNicknames": [ "A" ] }
        """;

    [Fact]
    public void The_shipped_kinds_load_with_one_row_per_kind_and_a_kind_without_a_row_plays_without_timer_or_wind()
    {
        var kinds = LevelKinds.LoadShipped();
        var vsAi = kinds.For(LevelType.VsAILevel);
        Assert.True(vsAi.isTimerEnable);
        Assert.True(vsAi.windLeftBorder < vsAi.windRightBorder);
        Assert.Equal(2, kinds.For(LevelType.TwoVsTwoLevel).firstTeamSize);
        Assert.Equal(20f, kinds.For(LevelType.Multiplayer).timerDuration);
        // A kind missing from the table yields a usable entry with everything off, not null or an
        // exception.
        var none = kinds.For(LevelType.None);
        Assert.False(none.isTimerEnable);
        Assert.Equal(0f, none.windRightBorder);
    }

    /// <summary>
    /// Each row breaks one rule: a left wind border of 900 lies above the right one of 500, a side
    /// of 4 is too large, and a running timer may not last 0.
    /// </summary>
    [Theory]
    [InlineData("\"windLeftBorder\": -500", "\"windLeftBorder\": 900", "kinds[0].windLeftBorder")]
    [InlineData("\"firstTeamSize\": 1", "\"firstTeamSize\": 4", "kinds[0].firstTeamSize")]
    [InlineData("\"timerDuration\": 30", "\"timerDuration\": 0", "kinds[0].timerDuration")]
    [InlineData("\"VsAILevel\"", "\"Arena\"", "kinds[0].levelType")]
    [InlineData("[ \"A\" ]", "[ \"\" ]", "kinds[0].placeholderTankNicknames[0]")]
    [InlineData("\"isTimerEnable\"", "\"isTimerEnabled\"", "kinds[0].isTimerEnabled")]
    public void A_faulty_row_names_the_file_and_the_field(string from, string to, string field)
    {
        // If the searched piece is not found, the text stays valid and the test fails for want of
        // an exception.
        var json = "{ \"kinds\": [ " + Row.Replace(from, to, StringComparison.Ordinal) + " ] }";
        var fault = Assert.ThrowsAny<ContentFileException>(() => LevelKinds.Parse(json, LevelKinds.KindsFile));
        Assert.Equal(LevelKinds.KindsFile, fault.FileName);
        Assert.Equal(field, fault.Field);
    }

    [Fact]
    public void A_kind_listed_twice_is_refused()
    {
        var json = "{ \"kinds\": [ " + Row + ", " + Row + " ] }";
        var fault = Assert.ThrowsAny<ContentFileException>(() => LevelKinds.Parse(json, LevelKinds.KindsFile));
        // The blame falls on index 1, the repetition, and not on the first entry.
        Assert.Equal("kinds[1].levelType", fault.Field);
    }
}
