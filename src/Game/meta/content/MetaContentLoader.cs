using System.Globalization;
using System.Text.Json;
using Game.UI.Toolkit;
using Modules.General;

namespace Game.Meta;

/// <summary>
/// Reads the meta-game's editor tables from content/meta: the offer priority lists (proposals.json), the gift
/// calendars (gift.json), the timed events (events.json), the card offers (cards.json), the mission templates
/// of both variants (missions.json) and the achievements table (achievements.csv). Every value is checked; a
/// fault names the file and the field.
/// </summary>
public static class MetaContentLoader
{
    public const string ProposalsFile = "proposals.json";
    public const string GiftFile = "gift.json";
    public const string EventsFile = "events.json";
    public const string CardsFile = "cards.json";
    public const string MissionsFile = "missions.json";
    public const string AchievementsFile = "achievements.csv";

    public const int GiftCount = 15;
    public const int HalloweenGiftCount = 5;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "meta");

    private static readonly Modules.General.Preloaded<MetaData> Early = new(() => LoadFolder(DefaultFolder));
    private static MetaData? shipped;

    /// <summary>Begins reading the shipped tables on a worker thread, for <see cref="Shipped"/> to take.</summary>
    public static void PreloadShipped() => Early.Start();

    /// <summary>The shipped tables, read once per run.</summary>
    public static MetaData Shipped => shipped ??= Early.Take();

    public static MetaData LoadFolder(string folder) => Load(name =>
    {
        var path = Path.Combine(folder, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    });

    /// <param name="readFile">The text of a table by its file name; null when it does not exist.</param>
    public static MetaData Load(Func<string, string?> readFile)
    {
        var (proposals, proposalsRoot) = Read(readFile, ProposalsFile);
        var (gift, giftRoot) = Read(readFile, GiftFile);
        var (events, eventsRoot) = Read(readFile, EventsFile);
        var (cards, cardsRoot) = Read(readFile, CardsFile);
        var (missions, missionsRoot) = Read(readFile, MissionsFile);
        var csv = readFile(AchievementsFile) ?? throw Reader(AchievementsFile).Fail("(file)", "is missing");
        var eventDefinitions = ReadEvents(events, eventsRoot);
        return new MetaData
        {
            Proposals = ReadProposals(proposals, proposalsRoot),
            GiftSequence = ReadCalendars(gift, giftRoot, eventDefinitions),
            GiftSpriteCollections = Items(gift, giftRoot, "spriteCollections").Select(e => new SpriteCollectionDataType(
                gift.Enum(e.entry, "giftType", e.path, GiftType.Coins), RequiredText(gift, e.entry, "collection", e.path))).ToList(),
            Events = eventDefinitions,
            Cards = ReadCards(cards, cardsRoot),
            MissionBases = ReadMissions(missions, missionsRoot, "classic"),
            MissionPlusBases = ReadMissions(missions, missionsRoot, "plus"),
            TogetherMissionCount = Int(missions, missionsRoot, "togetherMissionCount", "", 1, 12),
            AchievementsCsv = csv,
            TankAchievements = ReadTankAchievements(missions, missionsRoot),
            TankBackSpriteNames = missionsRoot.TryGetProperty("tankBackSpriteNames", out _)
                ? ReadTexts(missions, missionsRoot, "tankBackSpriteNames", Enum.GetValues<TankAchievementType>().Length)
                : TankAchievementData.DefaultTankBackSpriteNames(),
            DailyMapPoints = ReadDailyMap(missions, missionsRoot),
            LeaderboardId = missions.Text(missionsRoot, "battleMasterLeaderboard", "") is { } board
                ? board.Length > 0 ? board : throw missions.Fail("battleMasterLeaderboard", "is empty; the score needs a leaderboard")
                : AchivementsManager.LEADERBOARD_ID,
        };
    }

    private static string[] ReadTexts(ContentReader file, JsonElement root, string field, int count)
    {
        var list = file.Array(root, field, field);
        if (list.GetArrayLength() != count) throw file.Fail(field, $"holds {list.GetArrayLength()} names; one per kind number needs {count}");
        return list.EnumerateArray().Select((e, i) => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw file.Fail($"{field}[{i}]", "must be a text")).ToArray();
    }

    // The per-tank achievements: goals and rewards per kind, at least as many goals and stars as levels.
    private static IReadOnlyList<AchievementTypeInfo> ReadTankAchievements(ContentReader file, JsonElement root)
    {
        if (!root.TryGetProperty("tankAchievements", out _)) return TankAchievementData.Default();
        var stars = Int(file, root, "achievementStars", "", 1, 20, 9);
        var list = new List<AchievementTypeInfo>();
        foreach (var (entry, path) in Items(file, root, "tankAchievements"))
        {
            var kind = file.EnumValue<TankAchievementType>(RequiredText(file, entry, "kind", path), path + ".kind");
            if (kind == TankAchievementType.None) throw file.Fail(path + ".kind", "must be Win, Upgrade or Destroy");
            if (list.Any(i => i.achievementType == kind)) throw file.Fail(path + ".kind", $"repeats {kind}");
            var goals = Numbers(file, entry, "goals", path).Select(g => g.entry.TryGetInt32(out var v) && v > 0 ? v : throw file.Fail(g.path, "is not a whole goal above 0")).ToArray();
            var rewards = Items(file, entry, "rewards", path).Select(r =>
            {
                var type = file.EnumValue<TankAchievementRewardType>(RequiredText(file, r.entry, "type", r.path), r.path + ".type");
                if (type == TankAchievementRewardType.Chest)
                {
                    var chest = file.EnumValue<ChestsType>(RequiredText(file, r.entry, "chest", r.path), r.path + ".chest");
                    if (chest == ChestsType.None) throw file.Fail(r.path + ".chest", "must name a chest kind");
                    return new TankAchievementReward(type, chest, 0);
                }
                return new TankAchievementReward(type, ChestsType.None, Int(file, r.entry, "value", r.path, 1, 1000000));
            }).ToArray();
            if (rewards.Length == 0) throw file.Fail(path + ".rewards", "holds no level");
            list.Add(new AchievementTypeInfo(kind, goals, rewards));
        }
        foreach (var problem in TankAchievementData.Check(list, stars, _ => true))
            throw file.Fail("tankAchievements", problem);
        return list;
    }

    // The daily map: a chest kind (or None) per point; the tiles join them, one fewer.
    private static ChestsType[] ReadDailyMap(ContentReader file, JsonElement root)
    {
        if (!root.TryGetProperty("dailyMap", out var map)) return DailyMapData.DefaultPoints();
        var points = file.Array(map, "points", "dailyMap.points");
        var kinds = points.EnumerateArray().Select((e, i) => e.ValueKind == JsonValueKind.String
            ? file.EnumValue<ChestsType>(e.GetString()!, $"dailyMap.points[{i}]")
            : throw file.Fail($"dailyMap.points[{i}]", "must be a chest kind or None")).ToArray();
        if (kinds.Length < 2) throw file.Fail("dailyMap.points", $"holds {kinds.Length} points; a path needs at least 2");
        var tiles = Int(file, map, "tiles", "dailyMap", 0, 1000, kinds.Length - 1);
        if (tiles != kinds.Length - 1) throw file.Fail("dailyMap.tiles", $"is {tiles}; {kinds.Length} points are joined by {kinds.Length - 1} tiles");
        return kinds;
    }

    private static ProposalSettings ReadProposals(ContentReader file, JsonElement root) => new(
        Names<ProposalType>(file, root, "proposalsPriority"),
        Names<ProposalPopupType>(file, root, "proposalPopupMenuPriority"),
        Names<ProposalPopupType>(file, root, "proposalPopupResultPriority"),
        Int(file, root, "minutesFirstTimerChest", "", 0, 100000));

    private static List<SequenceFields> ReadCalendars(ContentReader file, JsonElement root, IReadOnlyList<EventDefinition> events)
    {
        var calendars = new List<SequenceFields>();
        foreach (var (entry, path) in Items(file, root, "calendars"))
        {
            var eventType = file.Enum(entry, "gameEventType", path, GameEventType.None);
            var cells = Items(file, entry, "cells", path).Select(c => new GiftInfo(
                file.Enum(c.entry, "giftType", c.path, GiftType.Coins),
                file.Enum(c.entry, "headerType", c.path, GiftHeaderType.Blue),
                file.Bool(c.entry, "isVisibleRewardText", c.path),
                RequiredText(file, c.entry, "spriteName", c.path),
                Int(file, c.entry, "rewardValue", c.path, 0, 1000000))).ToArray();
            var expected = eventType == GameEventType.None ? GiftCount : HalloweenGiftCount;
            if (cells.Length != expected) throw file.Fail(path + ".cells", $"holds {cells.Length} cells; a {eventType} calendar has {expected}");
            if (eventType != GameEventType.None && events.All(e => e.type != eventType))
                throw file.Fail(path + ".gameEventType", $"{eventType} has no event in {EventsFile}");
            calendars.Add(new SequenceFields(cells,
                (RowsOrColumns3)Int(file, entry, "rows", path, 1, 3), (RowsOrColumns5)Int(file, entry, "columns", path, 1, 5), eventType));
        }
        if (calendars.Count == 0 || calendars[0].GameEventType != GameEventType.None)
            throw file.Fail("calendars[0]", "the first calendar is the ordinary one (gameEventType None)");
        return calendars;
    }

    private static List<EventDefinition> ReadEvents(ContentReader file, JsonElement root)
    {
        var events = new List<EventDefinition>();
        foreach (var (entry, path) in Items(file, root, "events"))
        {
            var type = file.Enum(entry, "type", path, GameEventType.None);
            if (events.Any(e => e.type == type)) throw file.Fail(path + ".type", $"{type} is listed twice");
            events.Add(new EventDefinition
            {
                type = type,
                gameEventName = file.Text(entry, "gameEventName", path) ?? "",
                hasOwnCurrency = file.Bool(entry, "hasOwnCurrency", path),
                ownCurrencyIconName = file.Text(entry, "ownCurrencyIconName", path) ?? "",
                targetTotalCurrencyCount = Int(file, entry, "targetTotalCurrencyCount", path, 1, int.MaxValue, 10000),
                dailyMissionPopupType = file.Enum(entry, "dailyMissionPopupType", path, PopupType.None),
                dailyGiftPopupType = file.Enum(entry, "dailyGiftPopupType", path, PopupType.None),
                hasOwnDailyGift = !entry.TryGetProperty("hasOwnDailyGift", out _) || file.Bool(entry, "hasOwnDailyGift", path),
                rewardForMission = Int(file, entry, "rewardForMission", path, 0, 1000000, 50),
                rewardForWin = Int(file, entry, "rewardForWin", path, 0, 1000000, 10),
                rewardForDefeat = Int(file, entry, "rewardForDefeat", path, 0, 1000000, 7),
                intermediateMissionsRewards = entry.TryGetProperty("intermediateRewards", out _)
                    ? Items(file, entry, "intermediateRewards", path).Select(r => new EventMissionsRewardInfo(
                        file.Enum(r.entry, "rewardType", r.path, EventMissionRewardType.None),
                        Int(file, r.entry, "rewardValue", r.path, 0, 1000000),
                        file.Text(r.entry, "spriteName", r.path) ?? "",
                        file.Required(r.entry, "barFillForComplete", r.path, 0f, 1f))
                    {
                        isShowOnlySprite = r.entry.TryGetProperty("isShowOnlySprite", out _) && file.Bool(r.entry, "isShowOnlySprite", r.path),
                        spriteScale = new System.Numerics.Vector3(file.Number(r.entry, "spriteScale", r.path, 1f, 0.01f, 10f)),
                        claimEffectType = file.Enum(r.entry, "claimEffectType", r.path, Game.Effects.EffectType.None),
                        delayAfterClaim = file.Number(r.entry, "delayAfterClaim", r.path, 0.5f, 0f, 10f),
                    }).ToList()
                    : [],
                fillTime = file.Number(entry, "fillTime", path, 1.5f, 0.05f, 30f),
                effectOnChangeProgress = file.Enum(entry, "effectOnChangeProgress", path, Game.Effects.EffectType.None),
                effectOnChangeProgressMoving = file.Enum(entry, "effectOnChangeProgressMoving", path, Game.Effects.EffectType.None),
                finalTankType = file.Enum(entry, "finalTankType", path, TankType.None),
                idleAnimationWeights = entry.TryGetProperty("idleAnimationWeights", out _)
                    ? Items(file, entry, "idleAnimationWeights", path).Select(w => new TankAnimationWeight(
                        RequiredText(file, w.entry, "animationName", w.path), Int(file, w.entry, "weight", w.path, 1, 1000000))).ToList()
                    : [],
                giftCells = entry.TryGetProperty("giftCells", out var cells) ? ReadGiftCellLook(file, cells, Join(path, "giftCells")) : new EventGiftCellLook(),
            });
            CheckEventRewards(file, events[^1], path);
        }
        if (events.All(e => e.type != GameEventType.None)) throw file.Fail("events", "an event of type None must exist");
        return events;
    }

    /// <summary>
    /// The bar's marks rise in (0, 1] with exactly one Final reward, the last; a bar with rewards needs its fill
    /// effect, and a Final reward its tank.
    /// </summary>
    private static void CheckEventRewards(ContentReader file, EventDefinition e, string path)
    {
        var rewards = e.intermediateMissionsRewards;
        if (rewards.Count == 0) return;
        var field = Join(path, "intermediateRewards");
        for (var i = 0; i < rewards.Count; i++)
        {
            var mark = rewards[i].barFillForComplete;
            if (mark <= 0f) throw file.Fail($"{field}[{i}].barFillForComplete", "must be above 0");
            if (i > 0 && mark <= rewards[i - 1].barFillForComplete)
                throw file.Fail($"{field}[{i}].barFillForComplete", "must rise above the mark before it");
        }
        var finals = rewards.Count(r => r.rewardType == EventMissionRewardType.Final);
        if (finals != 1 || rewards[^1].rewardType != EventMissionRewardType.Final)
            throw file.Fail(field, "must end with its one Final reward");
        if (e.effectOnChangeProgress == Game.Effects.EffectType.None) throw file.Fail(Join(path, "effectOnChangeProgress"), "is missing");
        if (e.finalTankType == TankType.None) throw file.Fail(Join(path, "finalTankType"), "is missing");
    }

    private static EventGiftCellLook ReadGiftCellLook(ContentReader file, JsonElement e, string path)
    {
        var d = new EventGiftCellLook();
        Vantor.Color Colour(string name, Vantor.Color fallback) => e.TryGetProperty(name, out _) ? file.Colour(e, name, path) : fallback;
        return new EventGiftCellLook
        {
            blueHeader = Colour("blueHeader", d.blueHeader),
            orangeHeader = Colour("orangeHeader", d.orangeHeader),
            headerDisabledColor = Colour("headerDisabledColor", d.headerDisabledColor),
            disabledColor = Colour("disabledColor", d.disabledColor),
            claimEffectType = file.Enum(e, "claimEffectType", path, Game.Effects.EffectType.None),
            rewardEffectType = file.Enum(e, "rewardEffectType", path, Game.Effects.EffectType.None),
            lastCellEffectType = file.Enum(e, "lastCellEffectType", path, Game.Effects.EffectType.None),
            ordinaryCellEffectType = file.Enum(e, "ordinaryCellEffectType", path, Game.Effects.EffectType.None),
        };
    }

    private static CardOfferSettings ReadCards(ContentReader file, JsonElement e)
    {
        var d = new CardOfferSettings();
        var settings = new CardOfferSettings
        {
            tankUpgradeChance = file.Required(e, "tankUpgradeChance", "", 0f, 1000f),
            weaponUpgradeChance = file.Required(e, "weaponUpgradeChance", "", 0f, 1000f),
            tankUpgradeByCoinsChance = file.Required(e, "tankUpgradeByCoinsChance", "", 0f, 1f),
            weaponUpgradeByCoinsChance = file.Required(e, "weaponUpgradeByCoinsChance", "", 0f, 1f),
            tankUpgradePriceInCoins = Int(file, e, "tankUpgradePriceInCoins", "", 0, 1000000, d.tankUpgradePriceInCoins),
            tankUpgradePriceInGems = Int(file, e, "tankUpgradePriceInGems", "", 0, 1000000, d.tankUpgradePriceInGems),
            tankUpgradeCardsCount = Int(file, e, "tankUpgradeCardsCount", "", 1, 10000, d.tankUpgradeCardsCount),
            weaponUpgradePriceInCoins = Int(file, e, "weaponUpgradePriceInCoins", "", 0, 1000000, d.weaponUpgradePriceInCoins),
            weaponUpgradePriceInGems = Int(file, e, "weaponUpgradePriceInGems", "", 0, 1000000, d.weaponUpgradePriceInGems),
            weaponUpgradeCardsCount = Int(file, e, "weaponUpgradeCardsCount", "", 1, 10000, d.weaponUpgradeCardsCount),
            totalUpgradeCardsCount = Int(file, e, "totalUpgradeCardsCount", "", 1, 50, d.totalUpgradeCardsCount),
            videoUpgradeCardsCount = Int(file, e, "videoUpgradeCardsCount", "", 0, 50, d.videoUpgradeCardsCount),
            hoursToGenerateNewCards = Int(file, e, "hoursToGenerateNewCards", "", 1, 10000, d.hoursToGenerateNewCards),
        };
        if (settings.tankUpgradeChance + settings.weaponUpgradeChance <= 0f)
            throw file.Fail("tankUpgradeChance", "and weaponUpgradeChance are both 0; one kind of offer needs a weight");
        return settings;
    }

    private static List<MissionTemplate> ReadMissions(ContentReader file, JsonElement root, string field)
    {
        var list = new List<MissionTemplate>();
        foreach (var (entry, path) in Items(file, root, field))
        {
            var typeText = RequiredText(file, entry, "type", path);
            var type = file.EnumValue<DailyMissionType>(typeText, path + ".type");
            var recordClass = file.Enum(entry, "record", path, MissionTemplate.ClassFor(type));
            if (recordClass != MissionTemplate.ClassFor(type))
                throw file.Fail(path + ".record", $"is {recordClass}; a {type} mission needs the {MissionTemplate.ClassFor(type)} record");
            var rewards = Numbers(file, entry, "possibleReward", path).Select(r => r.entry.TryGetInt32(out var v) && v >= 0 && v <= 1000000
                ? v : throw file.Fail(r.path, "is not a reward amount in 0..1000000")).ToList();
            var goals = entry.TryGetProperty("possibleValue", out _)
                ? Numbers(file, entry, "possibleValue", path).Select(g => g.entry.GetSingle() > 0f ? g.entry.GetSingle() : throw file.Fail(g.path, "is not a goal above 0")).ToList()
                : [];
            // The paired draw never takes the last entry, so a list needs a second one for the first to be drawn.
            if (rewards.Count < 2) throw file.Fail(path + ".possibleReward", $"holds {rewards.Count} entries; the paired draw needs at least 2");
            if (recordClass == MissionRecordClass.Float && goals.Count != rewards.Count)
                throw file.Fail(path + ".possibleValue", $"holds {goals.Count} goals for {rewards.Count} rewards; each reward needs its goal");
            var divider = entry.TryGetProperty("divider", out _) ? file.Required(entry, "divider", path, 0f, 1e9f) : 0f;
            list.Add(new MissionTemplate(type, file.Enum(entry, "rewardType", path, DailyMissionReward.Random), rewards, goals, recordClass, divider,
                RequiredText(file, entry, "firstKey", path), entry.TryGetProperty("secondKey", out _) ? RequiredText(file, entry, "secondKey", path) : ""));
        }
        if (list.Count < 3) throw file.Fail(field, $"holds {list.Count} templates; three cells need at least three kinds");
        return list;
    }

    // ---- reading helpers -------------------------------------------------------------------

    private static (ContentReader reader, JsonElement root) Read(Func<string, string?> readFile, string name) =>
        (Reader(name), Root(readFile, name));

    // Faults name the file as the content check does: by its place under the content folder.
    private static ContentReader Reader(string name) => new("meta/" + name);

    private static JsonElement Root(Func<string, string?> readFile, string name)
    {
        var reader = Reader(name);
        var text = readFile(name) ?? throw reader.Fail("(file)", "is missing");
        using var document = reader.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw reader.Fail("(file)", "must hold one object");
        return document.RootElement.Clone();
    }

    private static IEnumerable<(JsonElement entry, string path)> Items(ContentReader file, JsonElement parent, string field, string parentPath = "")
    {
        var path = parentPath.Length == 0 ? field : parentPath + "." + field;
        var list = file.Array(parent, field, path);
        var result = new List<(JsonElement, string)>();
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var entryPath = $"{path}[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object) throw file.Fail(entryPath, "must be an object");
            result.Add((entry, entryPath));
        }
        return result;
    }

    private static List<(JsonElement entry, string path)> Numbers(ContentReader file, JsonElement parent, string field, string parentPath)
    {
        var path = Join(parentPath, field);
        var index = 0;
        return file.Array(parent, field, path).EnumerateArray().Select(e =>
        {
            var entryPath = $"{path}[{index++}]";
            return e.ValueKind == JsonValueKind.Number ? (e, entryPath) : throw file.Fail(entryPath, "must be a number");
        }).ToList();
    }

    private static List<T> Names<T>(ContentReader file, JsonElement root, string field) where T : struct, Enum
    {
        var list = file.Array(root, field, field);
        var index = 0;
        return list.EnumerateArray().Select(e =>
        {
            var path = $"{field}[{index++}]";
            if (e.ValueKind != JsonValueKind.String) throw file.Fail(path, "must be a text");
            return file.EnumValue<T>(e.GetString()!, path);
        }).ToList();
    }

    private static string RequiredText(ContentReader file, JsonElement e, string name, string path) =>
        file.Text(e, name, path) ?? throw file.Fail(Join(path, name), "is missing");

    private static int Int(ContentReader file, JsonElement e, string name, string path, int min, int max, int? fallback = null)
    {
        var field = Join(path, name);
        if (!e.TryGetProperty(name, out var v))
            return fallback ?? throw file.Fail(field, "is missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw file.Fail(field, "must be a whole number");
        if (n < min || n > max)
            throw file.Fail(field, string.Create(CultureInfo.InvariantCulture, $"is {n}, outside {min}..{max}"));
        return n;
    }

    private static string Join(string path, string field) => path.Length == 0 ? field : path + "." + field;
}
