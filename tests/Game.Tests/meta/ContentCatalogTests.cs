/*
 * Checks ContentCatalog: lookups by type, the level search, the tank a balance can buy, and the
 * weapon sets given out for a match. A test starts from a ProgressFixture, which joins the
 * catalogue data, the ContentCatalog built on it and the PlayerProgress whose levels and cards the
 * catalogue reads. Tests that need special rows edit the data before handing it to the fixture.
 * Match setup is driven through OnPlayButtonClick, which writes both sides into a session object,
 * and battle draws through OnBattlePrepare, which must run before the drawn weapons are read.
 */
using Game.Meta;

namespace Game.Tests.Meta;

[Collection(ProgressCollection.Name)]
public sealed class ContentCatalogTests
{
    [Fact]
    public void LookupsAnswerNullNoneOrEmptyForUnknownInput()
    {
        var data = ProgressFixture.SmallCatalog();
        // With a None row in the data, the null expected for None below proves the lookup refuses
        // that type instead of just missing it.
        data.allTanks.Add(new GUITank { type = TankType.None });
        // The second BigShot row goes at the end, so the expected name "weapon.BigShot" shows that
        // the first matching row wins.
        data.allWeapons = [.. data.allWeapons, new GUIWeapon { type = WeaponType.BigShot, weaponName = "duplicate" }];
        var c = new ProgressFixture(data: data).Content;

        Assert.Null(c.GetTankByType(TankType.None));
        Assert.Null(c.GetTankByType(TankType.Tiger));
        Assert.Equal("tank.german", c.GetTankByType(TankType.German)!.tankName);
        Assert.Equal("weapon.BigShot", c.GetWeaponByType(WeaponType.BigShot)!.weaponName);
        Assert.Equal(8, c.AllCommonWeapons.Count);
        Assert.Null(c.GetWeaponByType(WeaponType.Portal));
        Assert.Equal(50, c.GetChestByType(ChestsType.Crystal)!.gemPriceForOne);
        Assert.Null(c.GetChestByType(ChestsType.Gold));
        Assert.Equal(TankType.Koalitsia, c.GetTankTypeByWeaponType(WeaponType.Rain));
        Assert.Equal(TankType.None, c.GetTankTypeByWeaponType(WeaponType.None));
        Assert.Equal(TankType.None, c.GetTankTypeByWeaponType(WeaponType.Portal));

        // German's first row is empty: the weapon kinds come from it, the weapon infos skip it.
        Assert.Empty(c.WeaponTypesForTankType(TankType.German));
        Assert.Equal(WeaponType.Grenade, c.WeaponInfosForTankType(TankType.German)![0].weaponType);
        // For a tank without weapon rows one lookup gives an empty sequence and the other gives
        // null, so callers of WeaponInfosForTankType need a null check.
        Assert.Empty(c.WeaponTypesForTankType(TankType.Tiger));
        Assert.Null(c.WeaponInfosForTankType(TankType.Tiger));
        Assert.Equal([WeaponType.Shotgun, WeaponType.Rain], c.WeaponTypesForTankType(TankType.Koalitsia));
    }

    [Theory]
    // cards, coins, without coins -> level of the row reached
    [InlineData(30, 500, false, 3)]
    [InlineData(30, 250, false, 2)]
    [InlineData(30, 0, true, 3)]
    [InlineData(9, 0, false, 1)]
    [InlineData(-1, 9999, true, 0)]
    [InlineData(40, 900, false, 4)]
    public void GetNewLevelForItemScansFromTheTop(int cards, int coins, bool withoutCoins, int level)
    {
        // Rows hold level, cards and coins. With 30 cards and 250 coins, row 4 fails on cards, row
        // 3 on its 300 coins, and row 2 is reached. Prices are not summed over the rows: 40 cards
        // and 900 coins are enough for row 4. With withoutCoins the coin price is skipped, so 30
        // cards alone reach row 3.
        var rows = ProgressFixture.Rows((1, 0, 0), (2, 10, 100), (3, 20, 300), (4, 40, 900));
        var reach = ContentCatalog.GetNewLevelForItem(rows, cards, coins, withoutCoins);
        Assert.Equal(level, reach.Level);
        // With -1 cards even the first row, which asks for 0, is out of reach, and the whole
        // result must be the default value, not just its level.
        if (level == 0) Assert.Equal(default, reach);
    }

    /// <summary>
    /// Levels 1 and 2 average 1.5 and give 2, while 2 and 3 average 2.5 and also give 2, where
    /// rounding halves away from zero would give 3. 3.5 goes to 4, and 4/3 goes down to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 2)]
    [InlineData(new[] { 2, 3 }, 2)]
    [InlineData(new[] { 1, 1, 2 }, 1)]
    [InlineData(new[] { 3, 4 }, 4)]
    [InlineData(new int[0], 0)]
    public void AverageWeaponLevelRoundsHalfToEvenAndIsZeroWithoutWeapons(int[] levels, int expected)
    {
        var data = ProgressFixture.SmallCatalog();
        var weapons = new[] { WeaponType.Shotgun, WeaponType.Rain, WeaponType.Nuke }.Take(levels.Length).ToArray();
        data.tankWeaponsInfos = [new TankWeaponsInfo(TankType.Tiger, weapons.Select(w => new WeaponInfo(w, 0)).ToArray())];
        var f = new ProgressFixture(data: data);
        // The levels averaged are those in the player's progress, so they are set there and not in
        // the catalogue row.
        for (var i = 0; i < levels.Length; i++) f.Progress.SetWeaponInfo(weapons[i], levels[i], 0);
        Assert.Equal(expected, f.Content.AverageWeaponLevelForTank(TankType.Tiger));
        // The replaced list has no row for Halloween, so this covers a tank that is missing
        // altogether, beside the Tiger row with an empty weapon list.
        Assert.Equal(0, f.Content.AverageWeaponLevelForTank(TankType.Halloween));
    }

    [Fact]
    public void DearestAffordableTankWinsAndTheLaterOneOnATie()
    {
        var data = ProgressFixture.SmallCatalog();
        var c = new ProgressFixture(data: data).Content;
        // A price equal to the balance is affordable: German is chosen at 1000 and drops out one
        // coin lower.
        Assert.Equal(TankType.German, c.GetExpensiveTank(1000));
        Assert.Equal(TankType.Abrams, c.GetExpensiveTank(999));
        // Bought tanks leave the choice, so at 999 nothing remains. The change is made after the
        // fixture was built and still counts, because the catalogue reads this same data object.
        data.allTanks[0].tankStoreItem!.Bought = true;
        Assert.Equal(TankType.None, c.GetExpensiveTank(999));
        Assert.False(c.IsEnoughCoinsForTank(999));
        Assert.True(c.IsEnoughCoinsForTank(1000));
        // The membership tank is not sold for coins even at price 0.
        Assert.NotEqual(TankType.Rocket, c.GetExpensiveTank(0));
    }

    [Fact]
    public void MatchWeaponSetsCarryThePlayersLevelsAndCards()
    {
        var f = new ProgressFixture();
        f.Progress.SetWeaponInfo(WeaponType.Splitter, 3, 7);
        var session = new TestMatchSession { CurrentTankType = TankType.Abrams };
        f.Content.OnPlayButtonClick(session);

        Assert.Equal(TankType.Abrams, session.currentSessionTankTypeLeftPlayer);
        Assert.NotEqual(TankType.None, session.currentSessionTankTypeRightPlayer);
        var left = session.currentSessionWeaponLeftPlayer;
        Assert.Equal([WeaponType.BigShot, WeaponType.Splitter], left.Select(w => w.type));
        Assert.All(left, w => Assert.True(w.isRare));
        Assert.All(left, w => Assert.Equal(0, w.availableShootsCount));
        // Index 1 is Splitter, as the order check above establishes; its level and cards must be
        // the pair stored in progress.
        Assert.Equal((3, 7), (left[1].level, left[1].cards));

        // A right-hand tank that is already set decides the right-hand weapons, so the second call
        // must give Koalitsia's two.
        session.currentSessionTankTypeRightPlayer = TankType.Koalitsia;
        f.Content.OnPlayButtonClick(session);
        Assert.Equal([WeaponType.Shotgun, WeaponType.Rain], session.currentSessionWeaponRightPlayer.Select(w => w.type));
    }

    [Fact]
    public void BonusCrateGetsTheTanksMissingWeapons()
    {
        var c = new ProgressFixture().Content;
        // Koalitsia's regular weapons are Shotgun and Rain. With Shotgun held, Rain is the one
        // left to give.
        var held = new List<WeaponBarInfo> { new(WeaponType.Shotgun) };
        var given = c.GetRegularWeaponForTank(TankType.Koalitsia, held, 1);
        Assert.Equal([WeaponType.Rain], given.Select(w => w.type));
        Assert.True(given[0].isRare);
    }

    [Fact]
    public void EachBattleDrawsTwoDifferentBattleOnlyWeaponsAndACratesRecordStaysLevelSix()
    {
        // The fixed seed makes the draws repeatable, and twenty battles give a doubled pick many
        // chances to show.
        var f = new ProgressFixture(random: new Random(3));
        var c = f.Content;
        for (var battle = 0; battle < 20; battle++)
        {
            c.OnBattlePrepare();
            var drawn = c.TypeOnlyInGameForThisGame;
            Assert.Equal(2, drawn.Count);
            Assert.NotEqual(drawn[0].type, drawn[1].type);
            Assert.All(drawn, w => Assert.Contains(w.type, f.Data.typeOnlyInGame));
            Assert.All(drawn, w => Assert.Equal((1, true, 1), (w.availableShootsCount, w.isRare, w.level)));
        }
        // The crate hands out one of the drawn records itself, not a copy. Raising it to level 6
        // therefore shows in TypeOnlyInGameForThisGame too, until the next OnBattlePrepare brings
        // the levels back to 1.
        var crate = c.GetNonRegularWeaponForTank("enemy");
        Assert.Equal(6, crate[0].level);
        Assert.Contains(c.TypeOnlyInGameForThisGame, w => ReferenceEquals(w, crate[0]) && w.level == 6);
        c.OnBattlePrepare();
        Assert.All(c.TypeOnlyInGameForThisGame, w => Assert.Equal(1, w.level));
    }

    [Fact]
    public void PlayableTanksAreTheOpenedOnesAndTheMembershipKind()
    {
        var f = new ProgressFixture();
        f.Progress.OnFirstFrame();
        Assert.True(f.Content.IsAvailableTankForPlay(TankType.Abrams));
        Assert.True(f.Content.IsAvailableTankForPlay(TankType.Rocket));
        Assert.False(f.Content.IsAvailableTankForPlay(TankType.German));
    }

    /// <summary>
    /// Keeps whatever OnPlayButtonClick writes, so a test can read both sides back and change the
    /// right-hand tank between two calls.
    /// </summary>
    private sealed class TestMatchSession : IMatchSession
    {
        public TankType currentSessionTankTypeLeftPlayer { get; set; }
        public TankType currentSessionTankTypeRightPlayer { get; set; }
        public List<WeaponBarInfo> currentSessionWeaponLeftPlayer { get; set; } = new();
        public List<WeaponBarInfo> currentSessionWeaponRightPlayer { get; set; } = new();
        public TankType CurrentTankType { get; set; }
        public IEnumerable<int> TournamentNumbers { get; set; } = [];
    }
}
