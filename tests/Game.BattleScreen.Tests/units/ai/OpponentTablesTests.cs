/*
 * Checks the opponent's tables as shipped, and the refusal of faulty ones. The first test loads
 * the real file, so editing that data can fail it; the second parses short JSON texts and compares
 * the field named by the error.
 */
using Game.Battle.Units;
using Modules.General;
using Xunit;

namespace Game.Tests.Battle.Units;

public sealed class OpponentTablesTests
{
    [Fact]
    public void The_shipped_tables_sharpen_the_aim_over_a_battle_and_miss_wide_when_they_must()
    {
        var t = OpponentTables.Load(Vantor.Content.FullPath(OpponentTables.TablesFile), OpponentTables.TablesFile);
        Assert.True(t.aiParameters.Count >= 3);
        // Neighbouring rows may be equal, but the widest error must not grow.
        for (int i = 1; i < t.aiParameters.Count; i++)
            Assert.True(t.aiParameters[i].maxMultiplyer <= t.aiParameters[i - 1].maxMultiplyer);
        // With a position error of 2500, the multiplier has to be above 0.4.
        Assert.True(t.minAICurrencyWhenMustMiss * t.aiPositionError > 1000f);
        Assert.Equal((2500f, 5f), (t.aiPositionError, t.aiAngleError));
    }

    /// <summary>
    /// Each text breaks one rule: a repeated round, a minimum above its maximum, an unknown weapon
    /// name, an absent field.
    /// </summary>
    [Theory]
    [InlineData("""{"aiParameters":[{"round":2,"minMultiplyer":0,"maxMultiplyer":1},{"round":2,"minMultiplyer":0,"maxMultiplyer":1}],"minAICurrencyWhenMustMiss":0.5,"disabledForAIWeapons":[]}""", "aiParameters[1].round")]
    [InlineData("""{"aiParameters":[{"round":1,"minMultiplyer":0.4,"maxMultiplyer":0.3}],"minAICurrencyWhenMustMiss":0.5,"disabledForAIWeapons":[]}""", "aiParameters[0].minMultiplyer")]
    [InlineData("""{"aiParameters":[],"minAICurrencyWhenMustMiss":0.5,"disabledForAIWeapons":["Nukes"]}""", "disabledForAIWeapons[0]")]
    [InlineData("""{"aiParameters":[],"disabledForAIWeapons":[]}""", "minAICurrencyWhenMustMiss")]
    public void Faulty_tables_are_refused_naming_the_field(string json, string field)
    {
        var e = Assert.ThrowsAny<ContentFileException>(() => OpponentTables.Parse(json, "opponent.json"));
        Assert.Equal(field, e.Field);
    }
}
