using Modules.General;

namespace Game.Meta;

/// <summary>
/// Reads the catalogue's editor data from the shipped content/catalog folder into typed records,
/// one file per table: tank-weapons.json (the weapons of each tank), weapon-upgrades.json and
/// tank-upgrades.json (cards and coins per level), tank-shop.json (how each tank is obtained),
/// chests.json (the chest kinds) and catalog.json (battle-only weapons, badges, start content).
/// The tank and weapon definitions proper (names, icons, multipliers) sit beside them in
/// tanks.json and weapons.json; from those the catalogue takes only the name, icon and sprite keys
/// (and a tank's level count).
/// Every reference and value is checked; the game's load stops at the first fault with a message
/// naming the file and the field, while the content check gathers each fault, leaves the entry at
/// fault out and reads on, so a fault in one file hides none of another's.
/// </summary>
public static partial class CatalogLoader
{
    public static string TankWeaponsFile => ContentManifest.PathWithin("tank weapons");
    public static string WeaponUpgradesFile => ContentManifest.PathWithin("weapon upgrades");
    public static string TankUpgradesFile => ContentManifest.PathWithin("tank upgrades");
    public static string TankShopFile => ContentManifest.PathWithin("tank shop");
    public static string ChestsFile => ContentManifest.PathWithin("chests");
    public static string CatalogFile => ContentManifest.PathWithin("catalogue");
    public static string TanksFile => ContentManifest.PathWithin("tank definitions");
    public static string WeaponsFile => ContentManifest.PathWithin("weapons");

    /// <summary>The catalogue folder shipped next to the game.</summary>
    /// <summary>A file of the folder as faults name it, under the content folder.</summary>
    private static string Named(string name) => ContentManifest.PathOf("catalog") + "/" + name;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", ContentManifest.PathOf("catalog"));

    private static readonly Modules.General.Preloaded<CatalogData> Shipped = new(() => LoadFolder(DefaultFolder));

    /// <summary>Begins reading the shipped catalogue on a worker thread, for <see cref="LoadShipped"/> to take.</summary>
    public static void PreloadShipped() => Shipped.Start();

    /// <summary>The shipped catalogue, from <see cref="DefaultFolder"/>.</summary>
    public static CatalogData LoadShipped() => Shipped.Take();

    public static CatalogData LoadFolder(string folder) =>
        Load(name =>
        {
            var path = Path.Combine(folder, name);
            return File.Exists(path) ? ContentFile.ReadText(path, Named(name)) : null;
        });

    /// <param name="readFile">The text of a catalogue file by its name; null when it does not exist.</param>
    public static CatalogData Load(Func<string, string?> readFile)
    {
        var weaponNames = new Dictionary<WeaponType, WeaponNamesEntry>();
        if (readFile(WeaponsFile) is { } weaponsText)
            ContentFile.Part(() =>
            {
                foreach (var entry in Read<WeaponNamesFile>(WeaponsFile, weaponsText).weapons) weaponNames[entry.weapon] = entry;
            });
        // The tank definitions' own loader reports their faults; the catalogue takes only the names it finds.
        var tankNames = new Dictionary<TankType, string>();
        var tankDefinitions = readFile(TanksFile);
        if (tankDefinitions != null)
        {
            Game.Battle.Units.TanksFile? tanksFile = null;
            ContentFile.Gather(() => tanksFile = DefinitionReader.Parse<Game.Battle.Units.TanksFile>(tankDefinitions, Named(TanksFile)));
            foreach (var entry in tanksFile?.tanks ?? [])
                if (entry.tankName.Length > 0) tankNames[entry.tank] = entry.tankName;
        }

        var upgrades = Read<WeaponUpgradesFile>(WeaponUpgradesFile, readFile, out var weaponCurveFaulted);
        var weapons = new List<GUIWeapon>();
        // Kinds whose entry was at fault and left out: their own file's fault, not that of a file naming them.
        var weaponsLeftOut = new HashSet<WeaponType>();
        var curveLeftOut = new HashSet<TankType>();
        var tanksLeftOut = new HashSet<TankType>();
        var weaponSet = new HashSet<WeaponType>();
        for (var i = 0; i < upgrades.weapons.Count; i++)
        {
            var (type, curve) = (upgrades.weapons[i].weapon, upgrades.weapons[i].curve);
            var path = $"weapons[{i}]";
            if (type == WeaponType.None) { Skip(WeaponUpgradesFile, path + ".weapon", "WeaponType None is not a kind"); continue; }
            if (!weaponSet.Add(type)) { Skip(WeaponUpgradesFile, path + ".weapon", $"{type} is listed twice"); continue; }
            if (Curve(WeaponUpgradesFile, upgrades.curves, curve, path) is not { } curveRows)
            {
                weaponsLeftOut.Add(type);
                continue;
            }
            var names = weaponNames.GetValueOrDefault(type);
            weapons.Add(new GUIWeapon
            {
                type = type,
                weaponName = names?.weaponName ?? type.ToString(),
                weaponIconName = names?.weaponIconName ?? "weapon_" + type,
                priority = names?.priority ?? WeaponPriority.None,
                labelColor = names?.labelColor is { } c ? new Vantor.Color(c[0], c[1], c[2], c[3]) : new Vantor.Color(1f, 1f, 1f, 1f),
                enoughCardsForLevel = curveRows,
            });
        }

        var tankUpgrades = Read<TankUpgradesFile>(TankUpgradesFile, readFile, out var tankCurveFaulted);
        var tankRows = new Dictionary<TankType, WeaponUpgradeInfo[]>();
        for (var i = 0; i < tankUpgrades.tanks.Count; i++)
        {
            var (type, curve) = (tankUpgrades.tanks[i].tank, tankUpgrades.tanks[i].curve);
            if (type == TankType.None) { Skip(TankUpgradesFile, $"tanks[{i}].tank", "TankType None is not a kind"); continue; }
            if (tankRows.ContainsKey(type)) { Skip(TankUpgradesFile, $"tanks[{i}].tank", $"{type} is listed twice"); continue; }
            if (Curve(TankUpgradesFile, tankUpgrades.curves, curve, $"tanks[{i}]") is { } rows) tankRows[type] = rows;
            else curveLeftOut.Add(type);
        }

        var shop = Read<TankShopFile>(TankShopFile, readFile, out var shopFaulted);
        var tanks = new List<GUITank>();
        for (var i = 0; i < shop.tanks.Count; i++)
        {
            var entry = shop.tanks[i];
            var (type, path) = (entry.tank, $"tanks[{i}]");
            if (type == TankType.None) { Skip(TankShopFile, path + ".tank", "TankType None is not a kind"); continue; }
            if (tanks.Any(t => t.type == type)) { Skip(TankShopFile, path + ".tank", $"{type} is listed twice"); continue; }
            tanksLeftOut.Add(type);
            if (entry.buyType == TankShopType.None) { Skip(TankShopFile, path + ".buyType", "a tank in the shop needs a shop kind"); continue; }
            if (entry.buyType == TankShopType.Usual && entry.priceCoins is null) { Skip(TankShopFile, path + ".priceCoins", "a tank sold for coins needs a price"); continue; }
            // A tank whose curve its own file lost is that file's fault, reported there.
            if (!tankRows.TryGetValue(type, out var rows))
            {
                if (!tankCurveFaulted && !curveLeftOut.Contains(type)) Skip(TankShopFile, path + ".tank", $"{type} has no upgrade curve in {TankUpgradesFile}");
                continue;
            }
            var shopId = entry.shopItemID is { Length: > 0 } named ? named : TankStoreItem.DefaultShopItemId(type);
            // Ownership is stored under the shop id: two entries with one id would own each other.
            if (tanks.Find(t => t.tankStoreItem?.ShopItemID == shopId) is { } twin)
            {
                Skip(TankShopFile, path + ".shopItemID", $"shop id \"{shopId}\" is also {twin.type}'s");
                continue;
            }
            tanks.Add(new GUITank
            {
                type = type,
                tankName = tankNames.GetValueOrDefault(type) ?? type.ToString(),
                buyType = entry.buyType,
                enoughCardsForLevel = rows,
                tankStoreItem = new TankStoreItem
                {
                    shopItemID = shopId,
                    priceCoins = entry.priceCoins ?? ShopItem.DefaultPriceCoins,
                    buyType = entry.buyType,
                },
            });
        }

        if (tankDefinitions != null) Game.Battle.Units.TankCatalogFields.ApplyTo(tanks, tankDefinitions);

        var tankWeapons = Read<TankWeaponsFile>(TankWeaponsFile, readFile);
        var rowsByTank = new List<TankWeaponsInfo>();
        for (var i = 0; i < tankWeapons.tanks.Count; i++)
        {
            var (type, path) = (tankWeapons.tanks[i].tank, $"tanks[{i}]");
            if (type == TankType.None) { Skip(TankWeaponsFile, path + ".tank", "TankType None is not a kind"); continue; }
            if (rowsByTank.Any(r => r.TankType == type)) { Skip(TankWeaponsFile, path + ".tank", $"{type} is listed twice"); continue; }
            var infos = new List<WeaponInfo>();
            for (var j = 0; j < tankWeapons.tanks[i].weapons.Count; j++)
            {
                var (weapon, weaponPath) = (tankWeapons.tanks[i].weapons[j].weapon, $"{path}.weapons[{j}]");
                if (weapon == WeaponType.None) { Skip(TankWeaponsFile, weaponPath + ".weapon", "WeaponType None is not a kind"); continue; }
                if (!weaponSet.Contains(weapon))
                {
                    if (!weaponCurveFaulted && !weaponsLeftOut.Contains(weapon)) Skip(TankWeaponsFile, weaponPath + ".weapon", $"{weapon} has no upgrade curve in {WeaponUpgradesFile}");
                    continue;
                }
                if (infos.Any(w => w.weaponType == weapon)) { Skip(TankWeaponsFile, weaponPath + ".weapon", $"{weapon} is listed twice"); continue; }
                infos.Add(new WeaponInfo(weapon, tankWeapons.tanks[i].weapons[j].minTankLevel));
            }
            rowsByTank.Add(new TankWeaponsInfo(type, infos.ToArray()));
        }

        var chests = Read<ChestsFile>(ChestsFile, readFile).chests.Select(Chest).ToList();

        var catalog = Read<CatalogMainFile>(CatalogFile, readFile, out var catalogFaulted);
        var catalogRead = !catalogFaulted || catalog.battleOnlyWeapons.Count > 0;
        if (catalogRead && catalog.battleOnlyWeapons.Distinct().Count() < 2) Skip(CatalogFile, "battleOnlyWeapons", "a battle draws two different battle-only weapons; list at least two");
        for (var i = 0; i < catalog.battleOnlyWeapons.Count; i++)
            if (catalog.battleOnlyWeapons[i] == WeaponType.None) Skip(CatalogFile, $"battleOnlyWeapons[{i}]", "WeaponType None is not a kind");
        for (var i = 0; i < catalog.startWeapons.Count; i++)
            if (catalog.startWeapons[i] == WeaponType.None || (!weaponSet.Contains(catalog.startWeapons[i]) && !weaponCurveFaulted && !weaponsLeftOut.Contains(catalog.startWeapons[i])))
                Skip(CatalogFile, $"startWeapons[{i}]", $"{catalog.startWeapons[i]} has no upgrade curve in {WeaponUpgradesFile}");
        for (var i = 0; i < catalog.startTanks.Count; i++)
            if (tanks.All(t => t.type != catalog.startTanks[i]) && !shopFaulted && !tanksLeftOut.Contains(catalog.startTanks[i])) Skip(CatalogFile, $"startTanks[{i}]", $"{catalog.startTanks[i]} is not in {TankShopFile}");
        var rates = catalog.currencyConverter;

        var shopItems = new List<ShopItem>();
        for (var i = 0; i < (catalog.shopItems?.Count ?? 0); i++)
        {
            var item = catalog.shopItems![i];
            if (shopItems.Any(s => s.ShopItemID == item.shopItemID) || tanks.Any(t => t.tankStoreItem?.ShopItemID == item.shopItemID))
            {
                Skip(CatalogFile, $"shopItems[{i}].shopItemID", $"shop id \"{item.shopItemID}\" is used twice");
                continue;
            }
            shopItems.Add(new ShopItem { shopItemID = item.shopItemID, priceCoins = item.priceCoins, canBuyForCoins = item.canBuyForCoins });
        }

        return new CatalogData
        {
            allShopItems = shopItems,
            allTanks = tanks,
            allWeapons = weapons.ToArray(),
            allTanksLevels = catalog.tankLevelBadges.ToArray(),
            allTournmaentIcons = catalog.tournamentIcons.ToArray(),
            allChestsInfo = chests,
            typeOnlyInGame = catalog.battleOnlyWeapons,
            weaponCountWhenBoxFall = catalog.weaponCountWhenBoxFall,
            weaponCountAddWhenBoxFall = catalog.weaponCountAddWhenBoxFall,
            tankWeaponsInfos = rowsByTank.ToArray(),
            startOpenedWeaponTypes = catalog.startWeapons,
            startOpenedTankTypes = catalog.startTanks,
            currencyRates = new CurrencyRates(rates.purchaseCoins, rates.saleCoins, rates.purchaseGems, rates.saleGems),
        };
    }

    private static ChestInfo Chest(ChestEntry entry)
    {
        var f = entry.figure;
        return new ChestInfo
        {
            name = entry.name,
            isFree = entry.isFree,
            type = entry.type,
            gemPriceForOne = entry.gemPriceForOne,
            gemPriceForMany = entry.gemPriceForMany,
            countInPack = entry.countInPack,
            chestPosition = Vector(entry.chestPosition),
            iconName = entry.iconName,
            rouletteType = f.rouletteType,
            figure = new ChestFigureInfo
            {
                rouletteType = f.rouletteType,
                openEffect = f.openEffect,
                appearDuration = f.appearDuration,
                openingDuration = f.openingDuration,
                jumpDuration = f.jumpDuration,
                events = f.events.Select(e => new ChestFigureEvent(e.name, e.animation, e.time)).ToList(),
                effectsForEvent = f.effectsForEvent.Select(e => new ChestFigureEffect(e.eventName, e.effectType, e.fxRoot)).ToList(),
                look = new ChestFigureLook(Opaque(f.look.wood), Opaque(f.look.metal), Opaque(f.look.jewel), f.look.style),
                shineBone = f.shine?.bone,
                shineOffset = Vector(f.shine?.offset),
            },
        };
    }

    // The figure's colours are opaque: an alpha written in the file is not part of its look.
    private static Vantor.Color Opaque(Vantor.Color c) => new(c.r, c.g, c.b);

    private static System.Numerics.Vector3 Vector(float[]? v) => v is { Length: 3 } ? new(v[0], v[1], v[2]) : System.Numerics.Vector3.Zero;

    private static WeaponUpgradeInfo[]? Curve(string fileName, Dictionary<string, List<UpgradeRow>> curves, string name, string path)
    {
        if (curves.TryGetValue(name, out var rows)) return rows.Select(r => new WeaponUpgradeInfo(r.level, r.cards, r.coins)).ToArray();
        Skip(fileName, path + ".curve", $"no curve named \"{name}\"");
        return null;
    }

    /// <summary>A fault after which the entry at fault is left out: the game's load stops at it, the check reads on.</summary>
    private static void Skip(string name, string field, string problem) => ContentFile.Report(Fault(name, field, problem));

    /// <summary>A fault of the catalogue file <paramref name="name"/>; the top level of a file is named "(file)".</summary>
    public static ContentFileException Fault(string name, string field, string problem) =>
        new(Named(name), field.Length == 0 ? "(file)" : field, problem);

    /// <summary>
    /// A catalogue file, or (while the check gathers faults) an empty one when it cannot be read at all
    /// (<paramref name="faulted"/>: its entries are then unknown, and names of them elsewhere are not faulted again).
    /// </summary>
    private static T Read<T>(string name, Func<string, string?> readFile)
        where T : new() => Read<T>(name, readFile, out _);

    private static T Read<T>(string name, Func<string, string?> readFile, out bool faulted)
        where T : new()
    {
        var file = new T();
        var read = false;
        ContentFile.Part(() =>
        {
            file = Read<T>(name, readFile(name) ?? throw Fault(name, "", "is missing"));
            read = true;
        });
        faulted = !read;
        return file;
    }

    private static T Read<T>(string name, string text)
        where T : new() => DefinitionReader.Parse<T>(text, Named(name));
}
