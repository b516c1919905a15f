/*
 * Loads the catalogue that ships with the game and checks the data as well as the loader's fault
 * reports. One test reads the folder itself. The others read its files into a dictionary, change
 * or remove an entry and give the loader a lookup into it, so the files on disk stay as they are.
 * Good data goes on into a ContentCatalog for queries, and bad data must raise a
 * ContentFileException that names the file and the field.
 */
using Game.Meta;
using Modules.General;

namespace Game.Tests.Meta;

public sealed class CatalogLoaderTests
{
    /// <summary>
    /// Keyed by bare file name, the form in which the loader asks for a file. Each call reads the
    /// folder again, so one test's edits do not reach another.
    /// </summary>
    private static Dictionary<string, string> ShippedFiles() =>
        Directory.GetFiles(CatalogLoader.DefaultFolder, "*.json").ToDictionary(p => Path.GetFileName(p), File.ReadAllText);

    /// <summary>
    /// A name that is not in the dictionary gives null, which the loader has to report as a missing
    /// file.
    /// </summary>
    private static CatalogData LoadWith(Dictionary<string, string> files) => CatalogLoader.Load(name => files.GetValueOrDefault(name));

    [Fact]
    public void ShippedCatalogueLoadsWhole()
    {
        var data = CatalogLoader.LoadFolder(CatalogLoader.DefaultFolder);
        var catalog = new ContentCatalog(data);

        Assert.Equal(Enum.GetValues<TankType>().Length - 2, data.allTanks.Count); // neither None nor the enemy variant
        Assert.All(data.allTanks, t => Assert.NotNull(t.TankStoreItem));
        Assert.Equal(TankShopType.DiamondMembership, catalog.GetTankByType(TankType.Rocket)!.buyType);
        Assert.Contains(WeaponType.BigShot, catalog.WeaponTypesForTankType(TankType.Abrams));
        Assert.All(data.tankWeaponsInfos, row => Assert.NotEmpty(row.weaponInfos));
        Assert.All(data.tankWeaponsInfos.SelectMany(r => r.weaponInfos), w => Assert.NotNull(catalog.GetWeaponByType(w.weaponType)));
        Assert.True(data.typeOnlyInGame.Count >= 2);
        // A weapon listed as battle-only must not belong to a tank, so looking up its tank has to
        // give None.
        Assert.DoesNotContain(data.typeOnlyInGame, w => catalog.GetTankTypeByWeaponType(w) != TankType.None);
        // The order counts here, not just the members.
        Assert.Equal([WeaponType.BigShot, WeaponType.Splitter], data.startOpenedWeaponTypes);
        Assert.Equal([TankType.Abrams], data.startOpenedTankTypes);
        // Level 2 costs 10 cards and 100 coins, the same row that the negative-cards case below
        // breaks as curves.common[1].
        Assert.Equal(new WeaponUpgradeInfo(2, 10, 100), catalog.GetWeaponByType(WeaponType.BigShot)!.WeaponUpgradeInfoByLevel(2));
        Assert.NotNull(catalog.GetChestByType(ChestsType.Crystal));
        Assert.True(catalog.GetShopItem(ShopItems.GoldChestId)!.CanBuyForCoins);
        // A weapon needed by two tanks would open with either; each belongs to one tank, the enemy variant aside.
        var owners = data.tankWeaponsInfos.Where(r => r.TankType != TankType.AbramsEnemy)
            .SelectMany(r => r.weaponInfos.Select(w => (w.weaponType, r.TankType))).GroupBy(p => p.weaponType);
        Assert.All(owners, g => Assert.Single(g));
    }

    [Fact]
    public void DefinitionNamesComeFromTheTankAndWeaponFilesWhenPresent()
    {
        var files = ShippedFiles();
        // Lists a single tank, so Tiger takes its name from the file and Abrams falls back to the
        // name of its enum value.
        files[CatalogLoader.TanksFile] = """{ "tanks": [ { "tank": "Tiger", "tankName": "tank.tiger.name", "hpMultiplier": 1.2 } ] }""";
        files[CatalogLoader.WeaponsFile] = """{ "weapons": [ { "weapon": "Nuke", "weaponName": "weapon.nuke", "weaponIconName": "nuke_icon", "priority": "Epic" } ] }""";
        var catalog = new ContentCatalog(LoadWith(files));
        Assert.Equal("tank.tiger.name", catalog.GetTankByType(TankType.Tiger)!.tankName);
        Assert.Equal("Abrams", catalog.GetTankByType(TankType.Abrams)!.tankName);
        var nuke = catalog.GetWeaponByType(WeaponType.Nuke)!;
        // The name, icon and priority of the weapon must come through together from its one entry.
        Assert.Equal(("weapon.nuke", "nuke_icon", WeaponPriority.Epic), (nuke.weaponName, nuke.weaponIconName, nuke.priority));
    }

    /// <summary>
    /// A row holds the file to edit, the text to find, its replacement and the whole message
    /// expected. The file blamed can differ from the file edited: with BigShot's curve taken out of
    /// weapon-upgrades.json, the fault is reported in tank-weapons.json, where the weapon is used.
    /// Indexes in the messages start at 0, so curves.common[1] is the row of level 2.
    /// </summary>
    [Theory]
    [InlineData("tank-weapons.json", "\"weapon\": \"BigShot\"", "\"weapon\": \"BigShots\"", "catalog/tank-weapons.json: tanks[0].weapons[0].weapon \"BigShots\" is no WeaponType")]
    [InlineData("weapon-upgrades.json", "{ \"weapon\": \"BigShot\", \"curve\": \"common\" },", "", "catalog/tank-weapons.json: tanks[0].weapons[0].weapon BigShot has no upgrade curve in weapon-upgrades.json")]
    [InlineData("weapon-upgrades.json", "\"cards\": 10, \"coins\": 100", "\"cards\": -10, \"coins\": 100", "catalog/weapon-upgrades.json: curves.common[1].cards is -10, below 0")]
    [InlineData("weapon-upgrades.json", "{ \"level\": 3, \"cards\": 20", "{ \"level\": 2, \"cards\": 20", "catalog/weapon-upgrades.json: curves.common[2].level level 2 does not follow level 2; rows go up by level")]
    [InlineData("weapon-upgrades.json", "\"curve\": \"common\"", "\"curve\": \"commons\"", "catalog/weapon-upgrades.json: weapons[0].curve no curve named \"commons\"")]
    [InlineData("tank-shop.json", "\"priceCoins\": 2500", "\"priceCoins\": -1", "catalog/tank-shop.json: tanks[1].priceCoins is -1, below 0")]
    [InlineData("tank-shop.json", "\"tank\": \"Koalitsia\"", "\"tank\": \"None\"", "catalog/tank-shop.json: tanks[1].tank TankType None is not a kind")]
    [InlineData("tank-shop.json", "\"priceCoins\": 2500 }", "\"priceCoins\": 2500, \"shopItemID\": \"tank_store_abrams\" }", "catalog/tank-shop.json: tanks[1].shopItemID shop id \"tank_store_abrams\" is also Abrams's")]
    [InlineData("catalog.json", "\"shopItemID\": \"gold.chest\"", "\"shopItemID\": \"tank_store_tiger\"", "catalog/catalog.json: shopItems[0].shopItemID shop id \"tank_store_tiger\" is used twice")]
    [InlineData("chests.json", "\"type\": \"Crystal\"", "\"type\": \"Diamond\"", "catalog/chests.json: chests[5].type \"Diamond\" is none of None, Free, Simple, Gold, OrdinaryGold, Crystal, Silver")]
    [InlineData("chests.json", "\"rouletteType\": \"Crystal\"", "\"rouletteType\": \"Ad\"", "catalog/chests.json: chests[5].figure.rouletteType a chest figure cannot open the result screen's roulette Ad")]
    [InlineData("chests.json", "\"fxRoot\": \"lock\"", "\"fxRoot\": \"hinge\"", "catalog/chests.json: chests[5].figure.effectsForEvent[4].fxRoot \"hinge\" is none of the figure's bones root, body, lid, lock, fx_left, fx_right, fx_top, shine")]
    [InlineData("chests.json", "\"animation\": \"opening\", \"time\": 0.35", "\"animation\": \"opening\", \"time\": 1.2", "catalog/chests.json: chests[5].figure.events[3].time 1.2 s lies outside the opening timeline of 0.9 s")]
    [InlineData("chests.json", "\"name\": \"Open\", \"animation\": \"opening\", \"time\": 0.35", "\"name\": \"Opened\", \"animation\": \"opening\", \"time\": 0.35", "catalog/chests.json: chests[5].figure.events the opening timeline needs its \"Open\" event")]
    [InlineData("chests.json", "\"eventName\": \"InnerLock\"", "\"eventName\": \"Inner\"", "catalog/chests.json: chests[5].figure.effectsForEvent[4].eventName the figure has no event \"Inner\"")]
    [InlineData("chests.json", "\"wood\": \"#1f5f7a\"", "\"wood\": \"1f5f7a\"", "catalog/chests.json: chests[5].figure.look.wood \"1f5f7a\" is no colour of the form #RRGGBB or #RRGGBBAA")]
    [InlineData("catalog.json", "\"startTanks\": [\"Abrams\"]", "\"startTanks\": [\"AbramsEnemy\"]", "catalog/catalog.json: startTanks[0] AbramsEnemy is not in tank-shop.json")]
    [InlineData("catalog.json", "\"weaponCountWhenBoxFall\": 3,", "", "catalog/catalog.json: weaponCountWhenBoxFall is missing")]
    [InlineData("catalog.json", "\"saleGems\": 10", "\"saleGems\": -1", "catalog/catalog.json: currencyConverter.saleGems is -1, below 0")]
    [InlineData("catalog.json", "\"purchaseCoins\": 5", "\"purchaseCoins\": \"5\"", "catalog/catalog.json: currencyConverter.purchaseCoins must be a number")]
    [InlineData("tank-upgrades.json", "{ \"tank\": \"Koalitsia\", \"curve\": \"usual\" },", "", "catalog/tank-shop.json: tanks[1].tank Koalitsia has no upgrade curve in tank-upgrades.json")]
    public void FaultsNameTheFileAndTheField(string file, string find, string replace, string message)
    {
        var files = ShippedFiles();
        // Fails early when the shipped text has changed and a row no longer fits. Without it
        // IndexOf would give -1 and the slicing below would throw an unrelated error.
        Assert.Contains(find, files[file]);
        // Takes the first occurrence, and the index in the expected message depends on that. A
        // "curve": "common" may stand in several entries, but the edit lands in weapons[0].
        var index = files[file].IndexOf(find, StringComparison.Ordinal);
        // Joins the text before the match, the replacement and the text after it. string.Replace
        // would change every occurrence and could cause a second fault.
        files[file] = files[file][..index] + replace + files[file][(index + find.Length)..];
        var fault = Assert.Throws<ContentFileException>(() => LoadWith(files));
        // The whole message is compared, so a new wording in the loader or a new order in the
        // shipped files calls for a change to the rows. The chest rows, for example, expect their
        // chest at chests[5].
        Assert.Equal(message, fault.Message);
    }

    [Fact]
    public void MissingOrBrokenFilesAreNamed()
    {
        var files = ShippedFiles();
        // With the entry gone the lookup gives null, and the message says "(file)" because there
        // is no field to name.
        files.Remove(CatalogLoader.ChestsFile);
        Assert.Equal("catalog/chests.json: (file) is missing", Assert.Throws<ContentFileException>(() => LoadWith(files)).Message);
        // Starts again from whole files, so the missing chests cannot be the fault that is
        // reported next.
        files = ShippedFiles();
        // The text breaks off inside an array. Just the start of the message is compared, which
        // leaves room for details after it.
        files[CatalogLoader.CatalogFile] = "{ \"battleOnlyWeapons\": [";
        Assert.StartsWith("catalog/catalog.json: (file) is not valid JSON", Assert.Throws<ContentFileException>(() => LoadWith(files)).Message);
    }
}
