using System.Globalization;
using System.Text.Json;
using Modules.General;

namespace Game.Meta;

/// <summary>
/// Reads the roulette's tables (content/meta/roulette.json) and holds them to the rules the roulette relies on:
/// every chest kind has a table, no reward kind is weighted twice, each table carries a weight for every kind,
/// the slot shares fit the 20 slots, and every kind can pay coins or gems when nothing can take cards.
/// </summary>
public static partial class RouletteTablesLoader
{
    public const string FileName = "roulette.json";
    public const string FilePath = "meta/" + FileName;

    private static RouletteTables? shipped;

    /// <summary>The shipped tables, read once per run.</summary>
    public static RouletteTables Shipped => shipped ??= LoadFolder(MetaContentLoader.DefaultFolder);

    public static RouletteTables LoadFolder(string metaFolder) =>
        Load(ContentFile.ReadText(Path.Combine(metaFolder, FileName), FilePath));

    public static RouletteTables Load(string json)
    {
        var file = new ContentReader(FilePath);
        using var document = file.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw file.Fail("(file)", "must hold one object");
        file.OnlyKnown(root, "(file)", ["comment", "rewardsTypes", "infos", "spriteCollections", "wheel", "reveal"]);

        var typesList = file.Array(root, "rewardsTypes", "rewardsTypes");
        var types = new List<RouletteRewardType>();
        var i = 0;
        foreach (var e in typesList.EnumerateArray())
        {
            var path = $"rewardsTypes[{i++}]";
            if (e.ValueKind != JsonValueKind.String) throw file.Fail(path, "must be a text");
            var type = file.EnumValue<RouletteRewardType>(e.GetString()!, path);
            if (types.Contains(type)) throw file.Fail(path, $"{type} is listed twice");
            types.Add(type);
        }

        var infos = new List<RouletteInfo>();
        i = 0;
        foreach (var e in file.Array(root, "infos", "infos").EnumerateArray())
        {
            var path = $"infos[{i++}]";
            ContentFile.Part(() => infos.Add(ReadInfo(file, e, path, types)));
        }
        foreach (var kind in Enum.GetValues<RouletteChestType>())
        {
            var count = infos.Count(x => x.type == kind);
            if (count == 0) ContentFile.Report(file.Fail("infos", $"has no table for the chest kind {kind}"));
            else if (count > 1) ContentFile.Report(file.Fail("infos", $"has {count} tables for the chest kind {kind}; the first would be used"));
        }

        var sprites = file.Object(root, "spriteCollections", "spriteCollections");
        var collections = new RouletteSpriteCollections
        {
            weapons = file.Text(sprites, "weapons", "spriteCollections") ?? throw file.Fail("spriteCollections.weapons", "is missing"),
            coins = file.Text(sprites, "coins", "spriteCollections") ?? throw file.Fail("spriteCollections.coins", "is missing"),
            tanks = file.Text(sprites, "tanks", "spriteCollections") ?? throw file.Fail("spriteCollections.tanks", "is missing"),
        };
        var wheel = root.TryGetProperty("wheel", out var wheelElement) ? ReadWheel(file, wheelElement) : null;
        var reveal = root.TryGetProperty("reveal", out var revealElement) ? ReadReveal(file, revealElement) : null;
        return new RouletteTables(types.ToArray(), infos.ToArray(), collections, wheel, reveal);
    }

    private static readonly string[] InfoFields =
    [
        "type", "weights", "coins1", "coins2", "coins3", "coins4", "gems1", "gems2", "weapons1", "weapons2", "tankCardCount1", "tankCardCount2",
        "rewardSlotsRatioWeapons", "rewardSlotsRatioCoins", "rewardSlotsRatioGems", "rewardSlotsRatioTanks",
    ];

    private static RouletteInfo ReadInfo(ContentReader file, JsonElement e, string path, List<RouletteRewardType> types)
    {
        file.OnlyKnown(e, path, InfoFields);
        var kind = file.Enum(e, "type", path, RouletteChestType.Free);
        if (file.Text(e, "type", path) == null) throw file.Fail(path + ".type", "is missing");
        var weightsField = path + ".weights";
        var list = file.Array(e, "weights", weightsField);
        var weights = new List<int>();
        var w = 0;
        foreach (var v in list.EnumerateArray())
        {
            var field = $"{weightsField}[{w++}]";
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw file.Fail(field, "must be a whole number");
            if (n < 0) throw file.Fail(field, string.Create(CultureInfo.InvariantCulture, $"is {n}; a weight is 0 or more"));
            weights.Add(n);
        }
        if (weights.Count < types.Count)
            throw file.Fail(weightsField, string.Create(CultureInfo.InvariantCulture, $"holds {weights.Count} weights for {types.Count} reward kinds"));

        int Int(string name, int min, int max)
        {
            var field = path + "." + name;
            if (!e.TryGetProperty(name, out var v)) throw file.Fail(field, "is missing");
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw file.Fail(field, "must be a whole number");
            if (n < min || n > max) throw file.Fail(field, string.Create(CultureInfo.InvariantCulture, $"is {n}, outside {min}..{max}"));
            return n;
        }

        var info = new RouletteInfo
        {
            type = kind,
            weights = weights.ToArray(),
            coins1 = Int("coins1", 1, 1000000),
            coins2 = Int("coins2", 1, 1000000),
            coins3 = Int("coins3", 1, 1000000),
            coins4 = Int("coins4", 1, 1000000),
            gems1 = Int("gems1", 1, 100000),
            gems2 = Int("gems2", 1, 100000),
            weapons1 = Int("weapons1", 1, 10000),
            weapons2 = Int("weapons2", 1, 10000),
            tankCardCount1 = Int("tankCardCount1", 1, 10000),
            tankCardCount2 = Int("tankCardCount2", 1, 10000),
            rewardSlotsRatioWeapons = Int("rewardSlotsRatioWeapons", 0, RouletteManager.TOTAL_SLOTS),
            rewardSlotsRatioCoins = Int("rewardSlotsRatioCoins", 0, RouletteManager.TOTAL_SLOTS),
            rewardSlotsRatioGems = Int("rewardSlotsRatioGems", 0, RouletteManager.TOTAL_SLOTS),
            rewardSlotsRatioTanks = Int("rewardSlotsRatioTanks", 0, RouletteManager.TOTAL_SLOTS),
        };

        if (RouletteManager.IsCrystalKind(kind))
        {
            if (info.rewardSlotsRatioCoins + info.rewardSlotsRatioGems != RouletteManager.TOTAL_SLOTS)
                throw file.Fail(path + ".rewardSlotsRatioCoins", "and rewardSlotsRatioGems must fill the 20 slots of a Crystal chest");
        }
        else if (info.rewardSlotsRatioWeapons + info.rewardSlotsRatioTanks + info.rewardSlotsRatioGems > RouletteManager.TOTAL_SLOTS)
            throw file.Fail(path + ".rewardSlotsRatioWeapons", "with rewardSlotsRatioTanks and rewardSlotsRatioGems takes more than the 20 slots");

        // With nothing left to upgrade only coins and gems can win, so every kind needs a weight for one of them.
        var paysMoney = false;
        for (var k = 0; k < types.Count; k++)
            if (weights[k] > 0 && (RouletteManager.IsCoins(types[k]) || RouletteManager.IsGems(types[k]))) paysMoney = true;
        if (!paysMoney) throw file.Fail(weightsField, "gives no coin or gem reward a weight; a chest must pay when nothing can take cards");
        return info;
    }
}
