using System.Text.Json;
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
/// Every reference and value is checked; the first fault stops the load with a message naming
/// the file and the field.
/// </summary>
public static partial class CatalogLoader
{
    public const string TankWeaponsFile = "tank-weapons.json";
    public const string WeaponUpgradesFile = "weapon-upgrades.json";
    public const string TankUpgradesFile = "tank-upgrades.json";
    public const string TankShopFile = "tank-shop.json";
    public const string ChestsFile = "chests.json";
    public const string CatalogFile = "catalog.json";
    public const string TanksFile = "tanks.json";
    public const string WeaponsFile = "weapons.json";

    /// <summary>The catalogue folder shipped next to the game.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "catalog");

    private static readonly Modules.General.Preloaded<CatalogData> Shipped = new(() => LoadFolder(DefaultFolder));

    /// <summary>Begins reading the shipped catalogue on a worker thread, for <see cref="LoadShipped"/> to take.</summary>
    public static void PreloadShipped() => Shipped.Start();

    /// <summary>The shipped catalogue, from <see cref="DefaultFolder"/>.</summary>
    public static CatalogData LoadShipped() => Shipped.Take();

    public static CatalogData LoadFolder(string folder) =>
        Load(name =>
        {
            var path = Path.Combine(folder, name);
            return File.Exists(path) ? ContentFile.ReadText(path, "catalog/" + name) : null;
        });

    /// <param name="readFile">The text of a catalogue file by its name; null when it does not exist.</param>
    public static CatalogData Load(Func<string, string?> readFile)
    {
        var weaponNames = ReadOptionalNames(readFile, WeaponsFile, "weapons", "weapon", "weaponName", "weaponIconName", ParseWeapon);
        var tankNames = ReadOptionalNames(readFile, TanksFile, "tanks", "tank", "tankName", null, ParseTank);

        var upgrades = Read(readFile, WeaponUpgradesFile);
        var weaponCurves = ReadCurves(upgrades, 1);
        var weapons = new List<GUIWeapon>();
        var weaponSet = new HashSet<WeaponType>();
        foreach (var (entry, path) in Items(upgrades, upgrades.Root, "weapons"))
        {
            var type = ParseWeapon(upgrades, entry, path, "weapon");
            if (!weaponSet.Add(type)) throw upgrades.Fault(path + ".weapon", $"{type} is listed twice");
            var names = weaponNames.GetValueOrDefault((int)type);
            weapons.Add(new GUIWeapon
            {
                type = type,
                weaponName = names?.name ?? type.ToString(),
                weaponIconName = names?.icon ?? "weapon_" + type,
                priority = names?.priority ?? WeaponPriority.None,
                labelColor = names?.labelColor ?? new Vantor.Color(1f, 1f, 1f, 1f),
                enoughCardsForLevel = Curve(upgrades, entry, path, weaponCurves),
            });
        }

        var tankUpgrades = Read(readFile, TankUpgradesFile);
        var tankCurves = ReadCurves(tankUpgrades, 1);
        var tankRows = new Dictionary<TankType, WeaponUpgradeInfo[]>();
        foreach (var (entry, path) in Items(tankUpgrades, tankUpgrades.Root, "tanks"))
        {
            var type = ParseTank(tankUpgrades, entry, path, "tank");
            if (!tankRows.TryAdd(type, Curve(tankUpgrades, entry, path, tankCurves)))
                throw tankUpgrades.Fault(path + ".tank", $"{type} is listed twice");
        }

        var shop = Read(readFile, TankShopFile);
        var tanks = new List<GUITank>();
        foreach (var (entry, path) in Items(shop, shop.Root, "tanks"))
        {
            var type = ParseTank(shop, entry, path, "tank");
            if (tanks.Any(t => t.type == type)) throw shop.Fault(path + ".tank", $"{type} is listed twice");
            var buyType = ParseEnum<TankShopType>(shop, Required(shop, entry, path, "buyType"), path + ".buyType");
            if (buyType == TankShopType.None) throw shop.Fault(path + ".buyType", "a tank in the shop needs a shop kind");
            var price = entry.TryGetProperty("priceCoins", out var priceElement) ? Int(shop, priceElement, path + ".priceCoins") : ShopItem.DefaultPriceCoins;
            if (price < 0) throw shop.Fault(path + ".priceCoins", $"price {price} is negative");
            if (buyType == TankShopType.Usual && !entry.TryGetProperty("priceCoins", out _))
                throw shop.Fault(path + ".priceCoins", "a tank sold for coins needs a price");
            if (!tankRows.TryGetValue(type, out var rows))
                throw shop.Fault(path + ".tank", $"{type} has no upgrade curve in {TankUpgradesFile}");
            var shopId = entry.TryGetProperty("shopItemID", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 } named
                ? named
                : TankStoreItem.DefaultShopItemId(type);
            // Ownership is stored under the shop id: two entries with one id would own each other.
            if (tanks.Find(t => t.tankStoreItem?.ShopItemID == shopId) is { } twin)
                throw shop.Fault(path + ".shopItemID", $"shop id \"{shopId}\" is also {twin.type}'s");
            tanks.Add(new GUITank
            {
                type = type,
                tankName = tankNames.GetValueOrDefault((int)type)?.name ?? type.ToString(),
                buyType = buyType,
                enoughCardsForLevel = rows,
                tankStoreItem = new TankStoreItem
                {
                    shopItemID = shopId,
                    priceCoins = price,
                    buyType = buyType,
                },
            });
        }

        var tankDefinitions = readFile(TanksFile);
        if (tankDefinitions != null) Game.Battle.Units.TankCatalogFields.ApplyTo(tanks, tankDefinitions);

        var tankWeapons = Read(readFile, TankWeaponsFile);
        var rowsByTank = new List<TankWeaponsInfo>();
        foreach (var (entry, path) in Items(tankWeapons, tankWeapons.Root, "tanks"))
        {
            var type = ParseTank(tankWeapons, entry, path, "tank");
            if (rowsByTank.Any(r => r.TankType == type)) throw tankWeapons.Fault(path + ".tank", $"{type} is listed twice");
            var infos = new List<WeaponInfo>();
            foreach (var (weaponEntry, weaponPath) in Items(tankWeapons, entry, "weapons", path))
            {
                var weapon = ParseWeapon(tankWeapons, weaponEntry, weaponPath, "weapon");
                if (!weaponSet.Contains(weapon))
                    throw tankWeapons.Fault(weaponPath + ".weapon", $"{weapon} has no upgrade curve in {WeaponUpgradesFile}");
                if (infos.Any(i => i.weaponType == weapon)) throw tankWeapons.Fault(weaponPath + ".weapon", $"{weapon} is listed twice");
                var minLevel = Int(tankWeapons, Required(tankWeapons, weaponEntry, weaponPath, "minTankLevel"), weaponPath + ".minTankLevel");
                if (minLevel < 0) throw tankWeapons.Fault(weaponPath + ".minTankLevel", $"level {minLevel} is negative");
                infos.Add(new WeaponInfo(weapon, minLevel));
            }
            rowsByTank.Add(new TankWeaponsInfo(type, infos.ToArray()));
        }

        var chestsFile = Read(readFile, ChestsFile);
        var chests = new List<ChestInfo>();
        foreach (var (entry, path) in Items(chestsFile, chestsFile.Root, "chests"))
        {
            var chest = new ChestInfo
            {
                name = Text(chestsFile, Required(chestsFile, entry, path, "name"), path + ".name"),
                isFree = Bool(chestsFile, Required(chestsFile, entry, path, "isFree"), path + ".isFree"),
                type = ParseEnum<ChestsType>(chestsFile, Required(chestsFile, entry, path, "type"), path + ".type"),
                gemPriceForOne = NonNegative(chestsFile, entry, path, "gemPriceForOne"),
                gemPriceForMany = NonNegative(chestsFile, entry, path, "gemPriceForMany"),
                countInPack = NonNegative(chestsFile, entry, path, "countInPack"),
                chestPosition = OptionalVector(chestsFile, entry, path, "chestPosition"),
                iconName = Text(chestsFile, Required(chestsFile, entry, path, "iconName"), path + ".iconName"),
            };
            if (chest.type == ChestsType.None) throw chestsFile.Fault(path + ".type", "a chest needs a kind");
            chest.figure = ReadChestFigure(chestsFile, Required(chestsFile, entry, path, "figure"), path + ".figure");
            chest.rouletteType = chest.figure.rouletteType;
            // The result screen's and the daily chest open Ad themselves and their callbacks switch the game state;
            // a shop figure opening Ad would take those callbacks' place.
            if (chest.rouletteType == RouletteChestType.Ad)
                throw chestsFile.Fault(path + ".figure.rouletteType", "a chest figure cannot open the result screen's roulette Ad");
            chests.Add(chest);
        }

        var catalog = Read(readFile, CatalogFile);
        var battleOnly = Strings(catalog, catalog.Root, "battleOnlyWeapons")
            .Select((text, i) => ParseEnumText<WeaponType>(catalog, text, $"battleOnlyWeapons[{i}]")).ToList();
        if (battleOnly.Distinct().Count() < 2) throw catalog.Fault("battleOnlyWeapons", "a battle draws two different battle-only weapons; list at least two");
        var startWeapons = Strings(catalog, catalog.Root, "startWeapons")
            .Select((text, i) => ParseEnumText<WeaponType>(catalog, text, $"startWeapons[{i}]")).ToList();
        for (var i = 0; i < startWeapons.Count; i++)
            if (!weaponSet.Contains(startWeapons[i])) throw catalog.Fault($"startWeapons[{i}]", $"{startWeapons[i]} has no upgrade curve in {WeaponUpgradesFile}");
        var startTanks = Strings(catalog, catalog.Root, "startTanks")
            .Select((text, i) => ParseEnumText<TankType>(catalog, text, $"startTanks[{i}]")).ToList();
        for (var i = 0; i < startTanks.Count; i++)
            if (tanks.All(t => t.type != startTanks[i])) throw catalog.Fault($"startTanks[{i}]", $"{startTanks[i]} is not in {TankShopFile}");
        var boxFall = NonNegative(catalog, catalog.Root, "", "weaponCountWhenBoxFall");
        var boxAdd = NonNegative(catalog, catalog.Root, "", "weaponCountAddWhenBoxFall");
        var rates = Required(catalog, catalog.Root, "", "currencyConverter");
        if (rates.ValueKind != JsonValueKind.Object) throw catalog.Fault("currencyConverter", "an object is required");
        float Rate(string field)
        {
            var path = "currencyConverter." + field;
            var value = Required(catalog, rates, "currencyConverter", field);
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var rate) || !float.IsFinite(rate))
                throw catalog.Fault(path, "a number is required");
            return rate >= 0f ? rate : throw catalog.Fault(path, $"rate {rate} is negative");
        }
        var currencyRates = new CurrencyRates(Rate("purchaseCoins"), Rate("saleCoins"), Rate("purchaseGems"), Rate("saleGems"));

        var shopItems = new List<ShopItem>();
        if (catalog.Root.TryGetProperty("shopItems", out _))
            foreach (var (entry, path) in Items(catalog, catalog.Root, "shopItems"))
            {
                var id = Text(catalog, Required(catalog, entry, path, "shopItemID"), path + ".shopItemID");
                if (id.Length == 0) throw catalog.Fault(path + ".shopItemID", "a shop item needs a shop id");
                if (shopItems.Any(i => i.ShopItemID == id) || tanks.Any(t => t.tankStoreItem?.ShopItemID == id))
                    throw catalog.Fault(path + ".shopItemID", $"shop id \"{id}\" is used twice");
                shopItems.Add(new ShopItem
                {
                    shopItemID = id,
                    priceCoins = NonNegative(catalog, entry, path, "priceCoins"),
                    canBuyForCoins = Bool(catalog, Required(catalog, entry, path, "canBuyForCoins"), path + ".canBuyForCoins"),
                });
            }

        return new CatalogData
        {
            allShopItems = shopItems,
            allTanks = tanks,
            allWeapons = weapons.ToArray(),
            allTanksLevels = Strings(catalog, catalog.Root, "tankLevelBadges").ToArray(),
            allTournmaentIcons = Strings(catalog, catalog.Root, "tournamentIcons").ToArray(),
            allChestsInfo = chests,
            typeOnlyInGame = battleOnly,
            weaponCountWhenBoxFall = boxFall,
            weaponCountAddWhenBoxFall = boxAdd,
            tankWeaponsInfos = rowsByTank.ToArray(),
            startOpenedWeaponTypes = startWeapons,
            startOpenedTankTypes = startTanks,
            currencyRates = currencyRates,
        };
    }

    // ---- reading helpers -------------------------------------------------------------------

    private sealed class CatalogFileText(string name, JsonElement root)
    {
        public string Name { get; } = name;
        public JsonElement Root { get; } = root;

        public ContentFileException Fault(string field, string problem) => CatalogLoader.Fault(Name, field, problem);
    }

    /// <summary>A fault of the catalogue file <paramref name="name"/>; the top level of a file is named "(file)".</summary>
    public static ContentFileException Fault(string name, string field, string problem) =>
        new("catalog/" + name, field.Length == 0 ? "(file)" : field, problem);

    private static CatalogFileText Read(Func<string, string?> readFile, string name)
    {
        var text = readFile(name) ?? throw Fault(name, "", "is missing");
        return Parse(name, text);
    }

    private static CatalogFileText Parse(string name, string text)
    {
        using var document = ContentFile.ParseJson(text, "catalog/" + name);
        return new CatalogFileText(name, document.RootElement.Clone());
    }

    private sealed record DefinitionNames(string? name, string? icon, WeaponPriority? priority, Vantor.Color? labelColor);

    /// <summary>A colour given as [r, g, b, a] with each channel in [0, 1], when the entry has one.</summary>
    private static Vantor.Color? OptionalColor(CatalogFileText file, JsonElement entry, string path)
    {
        if (!entry.TryGetProperty("labelColor", out var e)) return null;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 4) throw file.Fault(path, "a colour is [r, g, b, a]");
        var c = new float[4];
        for (int i = 0; i < 4; i++)
        {
            var v = e[i];
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out c[i]) || !(c[i] >= 0f && c[i] <= 1f))
                throw file.Fault($"{path}[{i}]", "each channel is a number from 0 to 1");
        }
        return new Vantor.Color(c[0], c[1], c[2], c[3]);
    }

    private static Dictionary<int, DefinitionNames> ReadOptionalNames<T>(Func<string, string?> readFile, string fileName, string listField,
        string typeField, string nameField, string? iconField, Func<CatalogFileText, JsonElement, string, string, T> parseType) where T : struct, Enum
    {
        var result = new Dictionary<int, DefinitionNames>();
        var text = readFile(fileName);
        if (text == null) return result;
        var file = Parse(fileName, text);
        if (file.Root.ValueKind != JsonValueKind.Object || !file.Root.TryGetProperty(listField, out _)) return result;
        foreach (var (entry, path) in Items(file, file.Root, listField))
        {
            var type = Convert.ToInt32(parseType(file, entry, path, typeField));
            string? Optional(string? field) =>
                field != null && entry.TryGetProperty(field, out var e) ? Text(file, e, path + "." + field) : null;
            WeaponPriority? priority = entry.TryGetProperty("priority", out var p)
                ? ParseEnum<WeaponPriority>(file, p, path + ".priority") : null;
            result[type] = new DefinitionNames(Optional(nameField), Optional(iconField), priority, OptionalColor(file, entry, path + ".labelColor"));
        }
        return result;
    }

    private static Dictionary<string, WeaponUpgradeInfo[]> ReadCurves(CatalogFileText file, int firstLevel)
    {
        var curves = new Dictionary<string, WeaponUpgradeInfo[]>();
        if (!file.Root.TryGetProperty("curves", out var curvesElement) || curvesElement.ValueKind != JsonValueKind.Object)
            throw file.Fault("curves", "an object of named upgrade curves is required");
        foreach (var curve in curvesElement.EnumerateObject())
        {
            var path = "curves." + curve.Name;
            if (curve.Value.ValueKind != JsonValueKind.Array || curve.Value.GetArrayLength() == 0)
                throw file.Fault(path, "a curve is a non-empty list of rows");
            var rows = new List<WeaponUpgradeInfo>();
            var index = 0;
            foreach (var row in curve.Value.EnumerateArray())
            {
                var rowPath = $"{path}[{index++}]";
                var level = Int(file, Required(file, row, rowPath, "level"), rowPath + ".level");
                var cards = NonNegative(file, row, rowPath, "cards");
                var coins = NonNegative(file, row, rowPath, "coins");
                if (level < firstLevel) throw file.Fault(rowPath + ".level", $"level {level} is below {firstLevel}");
                if (rows.Count > 0 && level <= rows[^1].Level)
                    throw file.Fault(rowPath + ".level", $"level {level} does not follow level {rows[^1].Level}; rows go up by level");
                rows.Add(new WeaponUpgradeInfo(level, cards, coins));
            }
            curves[curve.Name] = rows.ToArray();
        }
        return curves;
    }

    private static WeaponUpgradeInfo[] Curve(CatalogFileText file, JsonElement entry, string path, Dictionary<string, WeaponUpgradeInfo[]> curves)
    {
        var name = Text(file, Required(file, entry, path, "curve"), path + ".curve");
        return curves.TryGetValue(name, out var rows) ? rows : throw file.Fault(path + ".curve", $"no curve named \"{name}\"");
    }

    private static IEnumerable<(JsonElement entry, string path)> Items(CatalogFileText file, JsonElement parent, string field, string parentPath = "")
    {
        var path = parentPath.Length == 0 ? field : parentPath + "." + field;
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(field, out var list) || list.ValueKind != JsonValueKind.Array)
            throw file.Fault(path, "a list is required");
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var entryPath = $"{path}[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object) throw file.Fault(entryPath, "an object is required");
            yield return (entry, entryPath);
        }
    }

    private static List<string> Strings(CatalogFileText file, JsonElement parent, string field)
    {
        if (!parent.TryGetProperty(field, out var list) || list.ValueKind != JsonValueKind.Array)
            throw file.Fault(field, "a list of texts is required");
        var index = 0;
        return list.EnumerateArray().Select(e => Text(file, e, $"{field}[{index++}]")).ToList();
    }

    private static JsonElement Required(CatalogFileText file, JsonElement entry, string path, string field) =>
        entry.TryGetProperty(field, out var value) ? value : throw file.Fault(Join(path, field), "the field is missing");

    private static string Join(string path, string field) => path.Length == 0 ? field : path + "." + field;

    private static int Int(CatalogFileText file, JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) ? n : throw file.Fault(path, "a whole number is required");

    private static int NonNegative(CatalogFileText file, JsonElement entry, string path, string field)
    {
        var n = Int(file, Required(file, entry, path, field), Join(path, field));
        return n >= 0 ? n : throw file.Fault(Join(path, field), $"{n} is negative");
    }

    /// <summary>An optional [x, y, z] of numbers; zero when the field is absent.</summary>
    private static System.Numerics.Vector3 OptionalVector(CatalogFileText file, JsonElement entry, string path, string field)
    {
        if (!entry.TryGetProperty(field, out var value)) return System.Numerics.Vector3.Zero;
        var at = Join(path, field);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3 || value.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
            throw file.Fault(at, "a list of three numbers is required");
        var n = value.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        if (n.Any(v => !float.IsFinite(v) || MathF.Abs(v) > 1000f)) throw file.Fault(at, "each number must lie within -1000..1000");
        return new System.Numerics.Vector3(n[0], n[1], n[2]);
    }

    private static bool Bool(CatalogFileText file, JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw file.Fault(path, "true or false is required"),
    };

    private static string Text(CatalogFileText file, JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw file.Fault(path, "a text is required");

    private static WeaponType ParseWeapon(CatalogFileText file, JsonElement entry, string path, string field) =>
        ParseEnum<WeaponType>(file, Required(file, entry, path, field), Join(path, field), rejectNone: true);

    private static TankType ParseTank(CatalogFileText file, JsonElement entry, string path, string field) =>
        ParseEnum<TankType>(file, Required(file, entry, path, field), Join(path, field), rejectNone: true);

    private static T ParseEnum<T>(CatalogFileText file, JsonElement value, string path, bool rejectNone = false) where T : struct, Enum =>
        ParseEnumText<T>(file, Text(file, value, path), path, rejectNone);

    // Names only: a number would silently follow a renumbering, and the tables are written by hand.
    private static T ParseEnumText<T>(CatalogFileText file, string text, string path, bool rejectNone = true) where T : struct, Enum
    {
        if (!Enum.GetNames<T>().Contains(text))
            throw file.Fault(path, $"\"{text}\" is no {typeof(T).Name}");
        var value = Enum.Parse<T>(text);
        if (rejectNone && Convert.ToInt32(value) == 0) throw file.Fault(path, $"{typeof(T).Name} None is not a kind");
        return value;
    }
}
