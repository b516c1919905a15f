/*
 * Loads the roulette's JSON into a RouletteTables, checking rules that span several fields.
 * Shipped calls LoadFolder, which reads the text and hands it to Load; Load parses it, checks the
 * reward kinds, has Info check and copy each chest table, then counts the tables per chest kind.
 * Problems with the lists as a whole go to ContentFile.Report, while Info throws inside
 * ContentFile.Part.
 */
using System.Globalization;
using Modules.General;

namespace Game.Meta;

/// <summary>
/// Reads the roulette's tables (content/meta/roulette.json) and holds them to the rules the roulette relies on:
/// every chest kind has a table, no reward kind is weighted twice, each table carries a weight for every kind,
/// the slot shares fit the 20 slots, and every kind can pay coins or gems when nothing can take cards.
/// </summary>
public static class RouletteTablesLoader
{
    public static string FileName => ContentManifest.PathWithin("roulette");
    public static string FilePath => ContentManifest.PathOf("roulette");

    /// <summary>
    /// Set only after a load returns, so a load that throws leaves it null and the next read of
    /// Shipped tries again.
    /// </summary>
    private static RouletteTables? shipped;

    /// <summary>The shipped tables, read once per run.</summary>
    public static RouletteTables Shipped => shipped ??= LoadFolder(MetaContentLoader.DefaultFolder);

    public static RouletteTables LoadFolder(string metaFolder) =>
        Load(ContentFile.ReadText(Path.Combine(metaFolder, FileName), FilePath));

    public static RouletteTables Load(string json)
    {
        var file = DefinitionReader.Parse<RouletteFile>(json, FilePath);
        var types = file.rewardsTypes;
        // IndexOf finds the first occurrence, so only the repeats are reported: in Coins1, Gems1,
        // Coins1 it is index 2, where IndexOf gives 0.
        for (var i = 0; i < types.Count; i++)
            if (types.IndexOf(types[i]) < i) ContentFile.Report(Fail($"rewardsTypes[{i}]", $"{types[i]} is listed twice"));

        var infos = new List<RouletteInfo>();
        for (var i = 0; i < file.infos.Count; i++)
        {
            var path = $"infos[{i}]";
            // Add runs only when Info returns, so a refused table is not in the list when the
            // chest kinds are counted below.
            ContentFile.Part(() => infos.Add(Info(file.infos[i], path, types)));
        }
        foreach (var kind in Enum.GetValues<RouletteChestType>())
        {
            var count = infos.Count(x => x.type == kind);
            if (count == 0) ContentFile.Report(Fail("infos", $"has no table for the chest kind {kind}"));
            else if (count > 1) ContentFile.Report(Fail("infos", $"has {count} tables for the chest kind {kind}; the first would be used"));
        }

        var sprites = file.spriteCollections;
        var collections = new RouletteSpriteCollections { weapons = sprites.weapons, coins = sprites.coins, tanks = sprites.tanks };
        // A missing wheel or reveal stays null here instead of being replaced by its Default.
        var wheel = file.wheel is { } w
            ? new RouletteWheelShape(w.bones.Select(b => new RouletteWheelBone(b.name, b.parent, b.x, b.y, b.rotation)).ToArray(),
                w.spin.turnDuration, w.spin.laps, w.spin.rotationKeys, w.spin.effectsStart, w.spin.fadeStart, w.spin.spinEnd)
            : null;
        var reveal = file.reveal is { } r ? new RouletteRevealLayout(r.perRow, r.cellOffsetX, r.cellOffsetY) : null;
        return new RouletteTables(types.ToArray(), infos.ToArray(), collections, wheel, reveal);
    }

    /// <summary>
    /// Only builds the exception; the caller decides whether to throw or report it.
    /// </summary>
    private static ContentFileException Fail(string field, string problem) => new(FilePath, field, problem);

    /// <summary>
    /// Weights and reward kinds pair by position: weights[k] belongs to types[k]. The length check
    /// comes first so that the loop at the end cannot run past the weights; extra weights are
    /// accepted and not looked at here. The result holds the definition's own weights array, not a
    /// copy, so a change to one shows in the other.
    /// </summary>
    private static RouletteInfo Info(RouletteInfoDefinition d, string path, List<RouletteRewardType> types)
    {
        var weightsField = path + ".weights";
        if (d.weights.Length < types.Count)
            throw Fail(weightsField, string.Create(CultureInfo.InvariantCulture, $"holds {d.weights.Length} weights for {types.Count} reward kinds"));
        var info = new RouletteInfo
        {
            type = d.type,
            weights = d.weights,
            coins1 = d.coins1,
            coins2 = d.coins2,
            coins3 = d.coins3,
            coins4 = d.coins4,
            gems1 = d.gems1,
            gems2 = d.gems2,
            weapons1 = d.weapons1,
            weapons2 = d.weapons2,
            tankCardCount1 = d.tankCardCount1,
            tankCardCount2 = d.tankCardCount2,
            rewardSlotsRatioWeapons = d.rewardSlotsRatioWeapons,
            rewardSlotsRatioCoins = d.rewardSlotsRatioCoins,
            rewardSlotsRatioGems = d.rewardSlotsRatioGems,
            rewardSlotsRatioTanks = d.rewardSlotsRatioTanks,
        };

        if (RouletteManager.IsCrystalKind(info.type))
        {
            // A Crystal chest must match exactly: 12 coin and 8 gem slots pass, 12 and 7 do not.
            // Its weapon and tank shares are not checked.
            if (info.rewardSlotsRatioCoins + info.rewardSlotsRatioGems != RouletteManager.TOTAL_SLOTS)
                throw Fail(path + ".rewardSlotsRatioCoins", "and rewardSlotsRatioGems must fill the 20 slots of a Crystal chest");
        }
        else if (info.rewardSlotsRatioWeapons + info.rewardSlotsRatioTanks + info.rewardSlotsRatioGems > RouletteManager.TOTAL_SLOTS)
            throw Fail(path + ".rewardSlotsRatioWeapons", "with rewardSlotsRatioTanks and rewardSlotsRatioGems takes more than the 20 slots");

        // With nothing left to upgrade only coins and gems can win, so every kind needs a weight for one of them.
        var paysMoney = false;
        // Only a weight above zero counts, and one such coin or gem kind is enough. An empty list
        // of kinds leaves paysMoney false, so the table is refused.
        for (var k = 0; k < types.Count; k++)
            if (info.weights[k] > 0 && (RouletteManager.IsCoins(types[k]) || RouletteManager.IsGems(types[k]))) paysMoney = true;
        if (!paysMoney) throw Fail(weightsField, "gives no coin or gem reward a weight; a chest must pay when nothing can take cards");
        return info;
    }
}
