/*
 * Checks how TournamentTable turns JSON into tournaments and how it reports bad content. Tests
 * hand Parse either a whole document or a tank row wrapped by File, and a refusal is judged by the
 * field path in the ContentFileException. Separate tests cover the references to tank kinds and
 * weapons, the menu settings, and the balance of the shipped tournaments.
 */
using Game.Battle.Units;
using Modules.General;

namespace Game.Tests.Battle.Match;

public sealed class TournamentTableTests
{
    /// <summary>
    /// A sound row for tests whose fault lies elsewhere. It has to be a constant, because attribute
    /// arguments such as the four joined rows below must be known at compile time.
    /// </summary>
    private const string Tank = """{ "tankType": "AbramsEnemy", "hpMultiplier": 0.5, "damageMultiplier": 0.8, "weaponTypes": [ "BigShot" ], "ai": { "preset": "Easy" } }""";

    /// <summary>
    /// Wraps the rows as the one wave of tournament 1, so fault paths start with
    /// tournaments[0].waves[0]. With two dollar signs only doubled braces interpolate, and single
    /// ones stay JSON. The extra text follows the first tournament and must bring its own comma.
    /// </summary>
    private static string File(string tanks, string extra = "") => $$"""{ "tournaments": [ { "number": 1, "waves": [ { "tanks": [ {{tanks}} ] } ] }{{extra}} ] }""";

    [Fact]
    public void The_shipped_tournaments_are_numbered_one_to_three_and_rise_from_easy_to_legendary()
    {
        var tournaments = TournamentTable.LoadShipped();
        Assert.Equal(new[] { 1, 2, 3 }, tournaments.Select(t => t.number).Order());
        // Averages health, damage and cleverness multiplied together over the tanks of all waves,
        // so a tournament does not count as stronger merely for having more tanks.
        float Strength(int number) => tournaments.Single(t => t.number == number).tournamentWaveInfo
            .SelectMany(w => w.tankInfos).Average(t => t.hpMultiplier * t.damageMultiplier * t.aiSettings.defaultCleverness);
        Assert.True(Strength(1) < Strength(2) && Strength(2) < Strength(3));
    }

    [Fact]
    public void A_tank_row_is_read_with_its_preset_and_the_settings_set_apart()
    {
        var t = TournamentTable.Parse(File("""{ "tankType": "Tiger", "hpMultiplier": 1.5, "damageMultiplier": 0.7, "weaponTypes": [ "BigShot", "Homing" ], "ai": { "preset": "Easy", "cleverness": 2, "maxErrorSpeed": 0.3 } }"""))[0];
        var tank = t.tournamentWaveInfo[0].tankInfos[0];
        Assert.Equal((TankType.Tiger, 1.5f, 0.7f), (tank.tankType, tank.hpMultiplier, tank.damageMultiplier));
        Assert.Equal(new[] { WeaponType.BigShot, WeaponType.Homing }, tank.weaponTypes);
        // The row sets cleverness to 2 and maxErrorSpeed to 0.3; minErrorSpeed is not in the row,
        // so 0.005 comes from the Easy preset.
        Assert.Equal((AIType.Easy, 2f, 0.005f, 0.3f), (tank.aiSettings.Type, tank.aiSettings.defaultCleverness, tank.aiSettings.minErrorSpeed, tank.aiSettings.maxErrorSpeed));
    }

    /// <summary>
    /// The case with number 4 also has empty waves, yet the number is the field named, so it is
    /// checked first. Parsing stops at one fault with its full path.
    /// </summary>
    [Theory]
    [InlineData("""{ "tournaments": [ { "number": 1, "waves": [] } ] }""", "tournaments[0].waves")]
    [InlineData("""{ "tournaments": [ { "number": 4, "waves": [] } ] }""", "tournaments[0].number")]
    [InlineData("""{ "tournaments": [ { "number": 1, "waves": [ { "tanks": [] } ] } ] }""", "tournaments[0].waves[0].tanks")]
    [InlineData("""{ "tournaments": [ { "number": 1, "waves": [ { "tanks": [ { "tankType": "Nobody" } ] } ] } ] }""", "tournaments[0].waves[0].tanks[0].tankType")]
    [InlineData("""{ "tournaments": [] }""", "tournaments")]
    public void A_faulty_file_names_the_field(string json, string field)
    {
        var fault = Assert.Throws<ContentFileException>(() => TournamentTable.Parse(json));
        Assert.Equal((TournamentTable.File, field), (fault.FileName, fault.Field));
    }

    /// <summary>
    /// Covers the limits of a row: four tanks are too many for a wave, a multiplier of 0 is
    /// refused, and at least one known weapon is needed. When minErrorSpeed 0.5 exceeds
    /// maxErrorSpeed 0.1, the minimum is the field named.
    /// </summary>
    [Theory]
    [InlineData(Tank + ", " + Tank + ", " + Tank + ", " + Tank, "tournaments[0].waves[0].tanks")]
    [InlineData("""{ "tankType": "Tiger", "hpMultiplier": 0, "damageMultiplier": 1, "weaponTypes": [ "BigShot" ], "ai": { "preset": "Easy" } }""", "tournaments[0].waves[0].tanks[0].hpMultiplier")]
    [InlineData("""{ "tankType": "Tiger", "hpMultiplier": 1, "damageMultiplier": 1, "weaponTypes": [], "ai": { "preset": "Easy" } }""", "tournaments[0].waves[0].tanks[0].weaponTypes")]
    [InlineData("""{ "tankType": "Tiger", "hpMultiplier": 1, "damageMultiplier": 1, "weaponTypes": [ "Laser9000" ], "ai": { "preset": "Easy" } }""", "tournaments[0].waves[0].tanks[0].weaponTypes[0]")]
    [InlineData("""{ "tankType": "Tiger", "hpMultiplier": 1, "damageMultiplier": 1, "weaponTypes": [ "BigShot" ], "ai": { "preset": "Clever" } }""", "tournaments[0].waves[0].tanks[0].ai.preset")]
    [InlineData("""{ "tankType": "Tiger", "hpMultiplier": 1, "damageMultiplier": 1, "weaponTypes": [ "BigShot" ], "ai": { "preset": "Easy", "minErrorSpeed": 0.5, "maxErrorSpeed": 0.1 } }""", "tournaments[0].waves[0].tanks[0].ai.minErrorSpeed")]
    public void A_faulty_tank_row_names_the_field(string tanks, string field)
    {
        var fault = Assert.Throws<ContentFileException>(() => TournamentTable.Parse(File(tanks)));
        Assert.Equal(field, fault.Field);
    }

    [Fact]
    public void A_number_given_twice_is_refused()
    {
        var fault = Assert.Throws<ContentFileException>(() => TournamentTable.Parse(File(Tank, """, { "number": 1, "waves": [ { "tanks": [ """ + Tank + " ] } ] }")));
        Assert.Equal("tournaments[1].number", fault.Field);
    }

    [Fact]
    public void Tank_kinds_the_catalogue_lacks_and_weapons_without_a_template_are_each_reported()
    {
        var tournaments = TournamentTable.Parse(File("""{ "tankType": "Tiger", "hpMultiplier": 1, "damageMultiplier": 1, "weaponTypes": [ "BigShot", "Homing" ], "ai": { "preset": "Easy" } }"""));
        // Gather collects the faults instead of ending at the first. The predicates accept every
        // kind but Tiger and only BigShot, so the kind and the second weapon, index 1, are both
        // reported.
        var faults = ContentFile.Gather(() => TournamentTable.CheckReferences(tournaments, t => t != TankType.Tiger, w => w == WeaponType.BigShot, "tanks", "weapons"));
        // One kind where the panel shows three is reported with them.
        Assert.Equal(new[] { "tournaments[0].waves", "tournaments[0].waves[0].tanks[0].tankType", "tournaments[0].waves[0].tanks[0].weaponTypes[1]" }, faults.Select(f => f.Field));
    }

    [Fact]
    public void The_menu_settings_are_read_with_their_defaults_and_each_shipped_tournament_meets_three_enemy_kinds()
    {
        Assert.Equal(new TournamentMenuSettings { resetByGemPrice = 70 }, TournamentTable.ParseMenu("""{ "menu": { "resetByGemPrice": 70 }, "tournaments": [] }"""));
        // ParseMenu accepts an empty tournament list, which Parse refuses, and a missing menu
        // gives the defaults.
        Assert.Equal(new TournamentMenuSettings(), TournamentTable.ParseMenu("""{ "tournaments": [] }"""));
        // Kinds are counted once per tournament across all its waves, so repeated tanks do not add
        // to the three.
        Assert.All(TournamentTable.LoadShipped(), t => Assert.Equal(3, t.tournamentWaveInfo.SelectMany(w => w.tankInfos).Select(k => k.tankType).Distinct().Count()));
    }
}
