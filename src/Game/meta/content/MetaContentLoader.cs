/*
 * Turns seven text tables into one MetaData record. Load does the work and gets each table's text
 * from a delegate, so LoadFolder only adds the disk access, and the shipped tables come through
 * Shipped, which takes them from Early and keeps them. The tables are read first, then the events
 * are converted, because the gift calendars and the event calendar are checked against them. A
 * missing table throws at once, while a broken reference between tables goes to
 * ContentFile.Report, and loading continues if that call returns.
 */
using Modules.General;

namespace Game.Meta;

/// <summary>
/// Reads the meta-game's editor tables from content/meta: the offer priority lists (proposals.json), the gift
/// calendars (gift.json), the timed events (events.json) and their calendar (remote-settings.json), the card offers (cards.json), the mission templates
/// of both variants (missions.json) and the achievements table (achievements.csv). Every value is checked; a
/// fault names the file and the field.
/// </summary>
public static class MetaContentLoader
{
    /// <summary>
    /// Each name is looked up in the manifest on every access and handed to readFile unchanged.
    /// LoadFolder joins it to its folder, so it has to be relative to that folder: Path.Combine
    /// drops the folder when the second part is rooted.
    /// </summary>
    public static string ProposalsFile => ContentManifest.PathWithin("proposals");
    public static string GiftFile => ContentManifest.PathWithin("gift");
    public static string EventsFile => ContentManifest.PathWithin("events");
    public static string RemoteSettingsFile => ContentManifest.PathWithin("remote settings");
    public static string CardsFile => ContentManifest.PathWithin("cards");
    public static string MissionsFile => ContentManifest.PathWithin("missions");
    public static string AchievementsFile => ContentManifest.PathWithin("achievements");

    public const int GiftCount = 15;
    public const int HalloweenGiftCount = 5;

    /// <summary>
    /// Built on the application's base directory, not the working directory, so it does not matter
    /// where the game is started from.
    /// </summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", ContentManifest.PathOf("meta-game tables"));

    private static readonly Modules.General.Preloaded<MetaData> Early = new(() => LoadFolder(DefaultFolder));
    /// <summary>
    /// Stays null until a first read of Shipped succeeds; if Take throws, nothing is stored and the
    /// next read calls Take again. Afterwards callers share this one instance.
    /// </summary>
    private static MetaData? shipped;

    /// <summary>Begins reading the shipped tables on a worker thread, for <see cref="Shipped"/> to take.</summary>
    public static void PreloadShipped() => Early.Start();

    /// <summary>The shipped tables, read once per run.</summary>
    public static MetaData Shipped => shipped ??= Early.Take();

    /// <summary>
    /// An absent file becomes null, not an exception, so that Load can name the missing table
    /// itself. Other read failures, such as a locked file, pass through from ReadAllText.
    /// </summary>
    public static MetaData LoadFolder(string folder) => Load(name =>
    {
        var path = Path.Combine(folder, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    });

    /// <param name="readFile">The text of a table by its file name; null when it does not exist.</param>
    public static MetaData Load(Func<string, string?> readFile)
    {
        var proposals = Read<ProposalsFile>(readFile, ProposalsFile);
        var gift = Read<GiftFile>(readFile, GiftFile);
        var events = Read<EventsFile>(readFile, EventsFile);
        var remote = Read<RemoteSettingsFile>(readFile, RemoteSettingsFile);
        var cards = Read<CardsFile>(readFile, CardsFile);
        var missions = Read<MissionsFile>(readFile, MissionsFile);
        // Only absence is caught here: the text is not parsed but goes unchanged into
        // AchievementsCsv, so an empty file passes.
        var csv = readFile(AchievementsFile) ?? throw Fail(AchievementsFile, "(file)", "is missing");
        // ToList fixes the definitions once, since the checks below scan them repeatedly and the
        // result keeps them. The single spriteScale number is spread over all three axes, so 0.8
        // becomes (0.8, 0.8, 0.8).
        var eventDefinitions = events.events.Select(e => new EventDefinition
        {
            type = e.type,
            gameEventName = e.gameEventName,
            hasOwnCurrency = e.hasOwnCurrency,
            ownCurrencyIconName = e.ownCurrencyIconName,
            targetTotalCurrencyCount = e.targetTotalCurrencyCount,
            dailyMissionPopupType = e.dailyMissionPopupType,
            dailyGiftPopupType = e.dailyGiftPopupType,
            hasOwnDailyGift = e.hasOwnDailyGift,
            rewardForMission = e.rewardForMission,
            rewardForWin = e.rewardForWin,
            rewardForDefeat = e.rewardForDefeat,
            intermediateMissionsRewards = e.intermediateRewards.Select(r => new EventMissionsRewardInfo(r.rewardType, r.rewardValue, r.spriteName, r.barFillForComplete)
            {
                isShowOnlySprite = r.isShowOnlySprite,
                spriteScale = new System.Numerics.Vector3(r.spriteScale),
                claimEffectType = r.claimEffectType,
                delayAfterClaim = r.delayAfterClaim,
            }).ToList(),
            fillTime = e.fillTime,
            effectOnChangeProgress = e.effectOnChangeProgress,
            effectOnChangeProgressMoving = e.effectOnChangeProgressMoving,
            finalTankType = e.finalTankType,
            idleAnimationWeights = e.idleAnimationWeights.Select(w => new TankAnimationWeight(w.animationName, w.weight)).ToList(),
            giftCells = e.giftCells,
        }).ToList();
        // Runs by index so that the fault can point at the entry: the second calendar is named
        // calendars[1].gameEventType.
        for (var i = 0; i < gift.calendars.Count; i++)
        {
            var type = gift.calendars[i].gameEventType;
            // None means that no event owns the calendar, so it needs no match. With an empty
            // event list All is true, and any other type is reported.
            if (type != GameEventType.None && eventDefinitions.All(e => e.type != type))
                ContentFile.Report(Fail(GiftFile, $"calendars[{i}].gameEventType", $"{type} has no event in {EventsFile}"));
        }
        var calendarEvent = remote.eventCalendar.eventType;
        if (calendarEvent != GameEventType.None && eventDefinitions.All(e => e.type != calendarEvent))
            ContentFile.Report(Fail(RemoteSettingsFile, "eventCalendar.eventType", $"{calendarEvent} has no event in {EventsFile}"));
        // The casts to the row and column enums check no range, so rows must already be 1 to 3 and
        // columns 1 to 5. The ?? defaults stand in only for absent parts; a list that is present
        // but empty is kept.
        return new MetaData
        {
            Proposals = new ProposalSettings(proposals.proposalsPriority, proposals.proposalPopupMenuPriority, proposals.proposalPopupResultPriority, proposals.minutesFirstTimerChest),
            GiftSequence = gift.calendars.Select(c => new SequenceFields(
                c.cells.Select(g => new GiftInfo(g.giftType, g.headerType, g.isVisibleRewardText, g.spriteName, g.rewardValue)).ToArray(),
                (RowsOrColumns3)c.rows, (RowsOrColumns5)c.columns, c.gameEventType)).ToList(),
            GiftSpriteCollections = gift.spriteCollections.Select(s => new SpriteCollectionDataType(s.giftType, s.collection)).ToList(),
            Events = eventDefinitions,
            EventCalendar = remote.eventCalendar.ToCalendar(),
            Cards = cards.ToSettings(),
            MissionBases = Templates(missions.classic),
            MissionPlusBases = Templates(missions.plus),
            TogetherMissionCount = missions.togetherMissionCount,
            AchievementsCsv = csv,
            TankAchievements = TankAchievements(missions),
            TankBackSpriteNames = missions.tankBackSpriteNames?.ToArray() ?? TankAchievementData.DefaultTankBackSpriteNames(),
            DailyMapPoints = missions.dailyMap?.points.ToArray() ?? DailyMapData.DefaultPoints(),
            LeaderboardId = missions.battleMasterLeaderboard ?? AchivementsManager.LEADERBOARD_ID,
        };
    }

    /// <summary>
    /// The record class comes from the kind through ClassFor, not from the table: a BuyTanks row
    /// becomes Bool, and a kind not named there becomes Float.
    /// </summary>
    private static List<MissionTemplate> Templates(List<MissionTemplateDefinition> list) =>
        list.Select(t => new MissionTemplate(t.type, t.rewardType, t.possibleReward, t.possibleValue, MissionTemplate.ClassFor(t.type), t.divider, t.firstKey, t.secondKey)).ToList();

    // The per-tank achievements: goals and rewards per kind, at least as many goals and stars as levels.
    private static IReadOnlyList<AchievementTypeInfo> TankAchievements(MissionsFile missions)
    {
        // Without the section the built-in table is returned before the check below is reached.
        if (missions.tankAchievements is not { } rows) return TankAchievementData.Default();
        var list = rows.Select(a => new AchievementTypeInfo(a.kind, a.goals.ToArray(), a.rewards.Select(r => r.ToReward()).ToArray())).ToList();
        // Each problem is reported on its own, and the list is still returned if Report returns.
        // The last argument answers yes to whatever Check asks it.
        foreach (var problem in TankAchievementData.Check(list, missions.achievementStars, _ => true))
            ContentFile.Report(Fail(MissionsFile, "tankAchievements", problem));
        return list;
    }

    // Faults name the file as the content check does: by its place under the content folder.
    private static ContentFileException Fail(string name, string field, string problem) => new(Named(name), field, problem);

    /// <summary>A file of the folder as faults name it, under the content folder.</summary>
    private static string Named(string name) => ContentManifest.PathOf("meta-game tables") + "/" + name;

    /// <summary>
    /// The reader is asked by the bare name, while the parser gets the name under the content
    /// folder for its faults. Only null counts as missing; empty text goes on to the parser.
    /// </summary>
    private static T Read<T>(Func<string, string?> readFile, string name)
        where T : new() => DefinitionReader.Parse<T>(readFile(name) ?? throw Fail(name, "(file)", "is missing"), Named(name));
}
