/*
 * Declares the shape of the game's meta JSON settings as plain classes whose public fields hold
 * the values, with initialisers as the defaults. Limits on a single field stand in its attributes;
 * rules that compare several fields or list entries stand in the explicit IDefinitionCheck.Check
 * methods, which yield a field path and a problem, and yield nothing when the data is in order. An
 * outer Check does not call the Check of the objects it holds, so nested definitions have to be
 * checked on their own. ToSettings, ToReward and ToCalendar turn a definition into the type the
 * game works with. The last two replace a missing value with a fallback instead of failing, so
 * Check has to run first for the problem to be seen.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Game.UI.Toolkit;
using Modules.General;

namespace Game.Meta;

/// <summary>proposals.json: the offer manager's priority lists and the first timer chest's minutes.</summary>
public sealed class ProposalsFile
{
    [Required, Description("the offers in the order the menu proposes them")]
    public List<ProposalType> proposalsPriority = [];

    [Required, Description("the popups the menu opens, first first")]
    public List<ProposalPopupType> proposalPopupMenuPriority = [];

    [Required, Description("the popups the result screen opens, first first")]
    public List<ProposalPopupType> proposalPopupResultPriority = [];

    [Required, Range(0, 100000), Description("the minutes until the first timer chest")]
    public int minutesFirstTimerChest;
}

/// <summary>gift.json: the daily gift's calendars (the ordinary one first, then one per event) and the sprite collections.</summary>
public sealed class GiftFile : IDefinitionCheck
{
    /// <summary>
    /// The order matters: Check looks for the ordinary calendar at index 0 and nowhere else, so an
    /// event calendar may only be added after it.
    /// </summary>
    [Required, Description("the calendars: the ordinary one (gameEventType None) first")]
    public List<GiftCalendarDefinition> calendars = [];

    [Required, Description("the sprite collection of each gift kind")]
    public List<GiftSpritesDefinition> spriteCollections = [];

    /// <summary>
    /// Both rules are reported in one pass: a wrong first calendar does not stop the cell counts
    /// from being compared.
    /// </summary>
    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // The count is tested first so that an empty list is reported here and calendars[0] is not
        // read out of range.
        if (calendars.Count == 0 || calendars[0].gameEventType != GameEventType.None)
            yield return ("calendars[0]", "the first calendar is the ordinary one (gameEventType None)");
        for (var i = 0; i < calendars.Count; i++)
        {
            // The kind alone picks the cell count: None takes GiftCount, and whatever else takes
            // HalloweenGiftCount. A new event with another number of days needs a case here, or
            // its calendar is reported.
            var expected = calendars[i].gameEventType == GameEventType.None ? MetaContentLoader.GiftCount : MetaContentLoader.HalloweenGiftCount;
            if (calendars[i].cells.Count != expected)
                yield return ($"calendars[{i}].cells", $"holds {calendars[i].cells.Count} cells; a {calendars[i].gameEventType} calendar has {expected}");
        }
    }
}

/// <summary>One gift calendar.</summary>
public sealed class GiftCalendarDefinition
{
    [Description("the event whose calendar it is (None: the ordinary one)")]
    public GameEventType gameEventType;

    [Required, Description("the days' cells: 15 for the ordinary calendar, 5 for an event's")]
    public List<GiftCellDefinition> cells = [];

    /// <summary>
    /// At the upper limits, 3 rows of 5 columns give 15 places, the cell count of the ordinary
    /// calendar; 1 row of 5 gives the 5 of an event's.
    /// </summary>
    [Required, Range(1, 3)]
    public int rows;

    [Required, Range(1, 5)]
    public int columns;
}

/// <summary>One day of a gift calendar.</summary>
public sealed class GiftCellDefinition
{
    public GiftType giftType = GiftType.Coins;

    public GiftHeaderType headerType = GiftHeaderType.Blue;

    public bool isVisibleRewardText;

    [Required]
    public string spriteName = "";

    [Required, Range(0, 1000000)]
    public int rewardValue;
}

/// <summary>The sprite collection a gift kind draws from.</summary>
public sealed class GiftSpritesDefinition
{
    public GiftType giftType = GiftType.Coins;

    [Required]
    public string collection = "";
}

/// <summary>events.json: the timed events, one of type None among them.</summary>
public sealed class EventsFile : IDefinitionCheck
{
    [Required, Description("the events, each type once, one of type None")]
    public List<EventEntryDefinition> events = [];

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // Compares each entry only with those before it, so the first of a type passes and the
        // repeats are named. Types A, B, A report events[2] alone; A, A, A report events[1] and
        // events[2].
        for (var i = 0; i < events.Count; i++)
            if (events.Take(i).Any(e => e.type == events[i].type)) yield return ($"events[{i}].type", $"{events[i].type} is listed twice");
        // All is true for an empty list, so a file without events is reported by this line too.
        if (events.All(e => e.type != GameEventType.None)) yield return ("events", "an event of type None must exist");
    }
}

/// <summary>One timed event's editor fields.</summary>
public sealed class EventEntryDefinition : IDefinitionCheck
{
    public GameEventType type;

    public string gameEventName = "";

    public bool hasOwnCurrency;

    public string ownCurrencyIconName = "";

    /// <summary>
    /// EventBase.AddCurency takes the value of this name as its cap and pays the rest in coins: at
    /// 10000, holding 9995 and earning 10 stores 10000 and converts 5. The lower limit of 1 keeps
    /// the first point earned from already being excess.
    /// </summary>
    [Range(1, int.MaxValue)]
    public int targetTotalCurrencyCount = 10000;

    public PopupType dailyMissionPopupType;

    public PopupType dailyGiftPopupType;

    public bool hasOwnDailyGift = true;

    [Range(0, 1000000)]
    public int rewardForMission = 50;

    [Range(0, 1000000)]
    public int rewardForWin = 10;

    [Range(0, 1000000)]
    public int rewardForDefeat = 7;

    [Description("the rewards along the event's progress bar")]
    public List<EventRewardDefinition> intermediateRewards = [];

    [Range(0.05f, 30f), Description("seconds the event bar takes to fill to a new value")]
    public float fillTime = 1.5f;

    /// <summary>
    /// Not marked Required because an event without rewards may leave it at None; Check asks for it
    /// once intermediateRewards has an entry.
    /// </summary>
    [Description("the effect at the bar's moving end while it fills (required when the bar has rewards)")]
    public Game.Effects.EffectType effectOnChangeProgress;

    [Description("the effect that follows the filling bar")]
    public Game.Effects.EffectType effectOnChangeProgressMoving;

    [Description("the tank the Final reward gives (required when the bar has rewards)")]
    public TankType finalTankType;

    [Description("the final tank's idle clips and how often each plays")]
    public List<TankAnimationWeightDefinition> idleAnimationWeights = [];

    [Description("the look of the event gift popup's day cells")]
    public EventGiftCellLook giftCells = new();

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // The bar's marks rise in (0, 1] with exactly one Final reward, the last; a bar with rewards needs its fill
        // effect, and a Final reward its tank.
        var rewards = intermediateRewards;
        // An event without a reward bar needs neither marks, effect nor tank, so the remaining
        // rules are skipped. Leaving here also makes rewards[^1] below valid, since the list then
        // has at least one entry.
        if (rewards.Count == 0) yield break;
        for (var i = 0; i < rewards.Count; i++)
        {
            // Each mark gets at most one problem, and an equal mark counts as not rising. Marks
            // 0.25, 0.5, 0.5 report index 2; a mark of 0 at index 1 is reported only as not above
            // 0. The upper bound of 1 is left to the Range on the field.
            var mark = rewards[i].barFillForComplete;
            if (mark <= 0f) yield return ($"intermediateRewards[{i}].barFillForComplete", "must be above 0");
            else if (i > 0 && mark <= rewards[i - 1].barFillForComplete)
                yield return ($"intermediateRewards[{i}].barFillForComplete", "must rise above the mark before it");
        }
        // Counting and looking at the last entry are both needed: a Final in the middle has the
        // right count but the wrong place, and two Finals with one at the end have the right place
        // but the wrong count.
        var finals = rewards.Count(r => r.rewardType == EventMissionRewardType.Final);
        if (finals != 1 || rewards[^1].rewardType != EventMissionRewardType.Final)
            yield return ("intermediateRewards", "must end with its one Final reward");
        // Reached only when the bar has rewards. The two tests are independent, so an event
        // lacking both effect and tank gets two problems.
        if (effectOnChangeProgress == Game.Effects.EffectType.None) yield return (nameof(effectOnChangeProgress), "is missing");
        if (finalTankType == TankType.None) yield return (nameof(finalTankType), "is missing");
    }
}

/// <summary>One idle clip of the event's final tank and its weight.</summary>
public sealed class TankAnimationWeightDefinition
{
    [Required, Description("the garage skeleton's clip")]
    public string animationName = "";

    [Required, Range(1, 1000000), Description("how often it plays against the others")]
    public int weight = 1;
}

/// <summary>One reward along an event's progress bar.</summary>
public sealed class EventRewardDefinition
{
    public EventMissionRewardType rewardType;

    [Required, Range(0, 1000000)]
    public int rewardValue;

    public string spriteName = "";

    /// <summary>
    /// The Range lets 0 through, but the Check of the event that owns the list rejects it. That
    /// Check also compares neighbouring marks, which a single reward cannot do for itself.
    /// </summary>
    [Required, Range(0f, 1f), Description("the bar's fill at which it is won")]
    public float barFillForComplete;

    [Description("shows its sprite without the reward's value")]
    public bool isShowOnlySprite;

    [Range(0.01f, 10f), Description("the scale of its sprite")]
    public float spriteScale = 1f;

    [Description("the effect its claim plays")]
    public Game.Effects.EffectType claimEffectType;

    [Range(0f, 10f), Description("seconds after its claim before the bar goes on")]
    public float delayAfterClaim = 0.5f;
}

/// <summary>cards.json: the card offers' chances, prices and counts.</summary>
public sealed class CardsFile : IDefinitionCheck
{
    /// <summary>
    /// One shared instance from which the optional fields below take their initial values, so a
    /// default is changed in CardOfferSettings and not here. Being static, it is ready before the
    /// instance initialisers read it.
    /// </summary>
    private static readonly CardOfferSettings Defaults = new();

    /// <summary>
    /// A relative weight, not a probability: it may exceed 1 and need not add up to 1 with
    /// weaponUpgradeChance. Check only demands that the two are not both 0.
    /// </summary>
    [Required, Range(0f, 1000f), Description("the weight of a tank offer")]
    public float tankUpgradeChance;

    [Required, Range(0f, 1000f), Description("the weight of a weapon offer")]
    public float weaponUpgradeChance;

    [Required, Range(0f, 1f), Description("the chance a tank offer is sold for coins")]
    public float tankUpgradeByCoinsChance;

    [Required, Range(0f, 1f), Description("the chance a weapon offer is sold for coins")]
    public float weaponUpgradeByCoinsChance;

    [Range(0, 1000000)]
    public int tankUpgradePriceInCoins = Defaults.tankUpgradePriceInCoins;

    [Range(0, 1000000)]
    public int tankUpgradePriceInGems = Defaults.tankUpgradePriceInGems;

    [Range(1, 10000)]
    public int tankUpgradeCardsCount = Defaults.tankUpgradeCardsCount;

    [Range(0, 1000000)]
    public int weaponUpgradePriceInCoins = Defaults.weaponUpgradePriceInCoins;

    [Range(0, 1000000)]
    public int weaponUpgradePriceInGems = Defaults.weaponUpgradePriceInGems;

    [Range(1, 10000)]
    public int weaponUpgradeCardsCount = Defaults.weaponUpgradeCardsCount;

    [Range(1, 50)]
    public int totalUpgradeCardsCount = Defaults.totalUpgradeCardsCount;

    [Range(0, 50)]
    public int videoUpgradeCardsCount = Defaults.videoUpgradeCardsCount;

    [Range(1, 10000)]
    public int hoursToGenerateNewCards = Defaults.hoursToGenerateNewCards;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // The Range limits keep both weights from going below 0, so the sum is 0 only when both
        // are. Weights of 0 and 0.5 pass and leave one kind of offer without weight.
        if (tankUpgradeChance + weaponUpgradeChance <= 0f) yield return (nameof(tankUpgradeChance), "and weaponUpgradeChance are both 0; one kind of offer needs a weight");
    }

    /// <summary>
    /// Copies field by field into a new object on each call, so later changes to either side do not
    /// reach the other. A field added to this class must be added here as well, or the settings
    /// silently keep their own default.
    /// </summary>
    public CardOfferSettings ToSettings() => new()
    {
        tankUpgradeChance = tankUpgradeChance,
        weaponUpgradeChance = weaponUpgradeChance,
        tankUpgradeByCoinsChance = tankUpgradeByCoinsChance,
        weaponUpgradeByCoinsChance = weaponUpgradeByCoinsChance,
        tankUpgradePriceInCoins = tankUpgradePriceInCoins,
        tankUpgradePriceInGems = tankUpgradePriceInGems,
        tankUpgradeCardsCount = tankUpgradeCardsCount,
        weaponUpgradePriceInCoins = weaponUpgradePriceInCoins,
        weaponUpgradePriceInGems = weaponUpgradePriceInGems,
        weaponUpgradeCardsCount = weaponUpgradeCardsCount,
        totalUpgradeCardsCount = totalUpgradeCardsCount,
        videoUpgradeCardsCount = videoUpgradeCardsCount,
        hoursToGenerateNewCards = hoursToGenerateNewCards,
    };
}

/// <summary>missions.json: the mission templates of both variants, the per-tank achievements and the daily map.</summary>
public sealed class MissionsFile : IDefinitionCheck
{
    [Required, MinLength(3), Description("the classic variant's templates; three cells need at least three kinds")]
    public List<MissionTemplateDefinition> classic = [];

    [Required, MinLength(3), Description("the newer variant's templates")]
    public List<MissionTemplateDefinition> plus = [];

    [Required, Range(1, 12), Description("the missions shown together")]
    public int togetherMissionCount;

    [Range(1, 20), Description("the stars of the per-tank achievements")]
    public int achievementStars = 9;

    /// <summary>
    /// Null stands for the built-in table; a list given here is checked for repeated kinds.
    /// </summary>
    [Description("the per-tank achievements: goals and rewards per kind (default: the built-in table)")]
    public List<TankAchievementDefinition>? tankAchievements;

    [Description("the achievement rows' tank backs, one per kind number (default: the built-in names)")]
    public List<string>? tankBackSpriteNames;

    [Description("the daily map's points (default: the built-in map)")]
    public DailyMapDefinition? dailyMap;

    [Description("the leaderboard the battle master's score goes to (default: the game's own)")]
    public string? battleMasterLeaderboard;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // Counts the enum's members including None, so the list of tank backs needs an entry for
        // None's number too and not just for Win, Upgrade and Destroy.
        var kinds = Enum.GetValues<TankAchievementType>().Length;
        if (tankBackSpriteNames != null && tankBackSpriteNames.Count != kinds)
            yield return (nameof(tankBackSpriteNames), $"holds {tankBackSpriteNames.Count} names; one per kind number needs {kinds}");
        // Null passes, since it selects the game's own leaderboard; only a name that is given but
        // empty is a problem.
        if (battleMasterLeaderboard is { Length: 0 }) yield return (nameof(battleMasterLeaderboard), "is empty; the score needs a leaderboard");
        // An absent table becomes an empty list, so the loop below has nothing to compare and
        // reports nothing.
        var rows = tankAchievements ?? [];
        for (var i = 0; i < rows.Count; i++)
            if (rows.Take(i).Any(a => a.kind == rows[i].kind)) yield return ($"tankAchievements[{i}].kind", $"repeats {rows[i].kind}");
    }
}

/// <summary>One mission template.</summary>
public sealed class MissionTemplateDefinition : IDefinitionCheck
{
    [Required, Description("the mission kind")]
    public DailyMissionType type;

    /// <summary>
    /// Nullable so that Check can tell a record left out, which is accepted, from one that
    /// contradicts the kind.
    /// </summary>
    [Description("the record class (default and only allowed value: the one the kind needs)")]
    public MissionRecordClass? record;

    /// <summary>
    /// Since the last entry is never drawn, a list of 50, 80, 100 can give 50 or 80 only. To make
    /// 100 winnable, another entry has to follow it.
    /// </summary>
    [Required, Range(0, 1000000), Description("the reward amounts the paired draw picks from (never the last), at least 2")]
    public List<int> possibleReward = [];

    /// <summary>
    /// For a Float record its length must equal that of possibleReward, so adding a reward means
    /// adding a goal. For other records Check does not compare the lengths.
    /// </summary>
    [Range(0f, float.MaxValue, MinimumIsExclusive = true), Description("the goals, one per reward for a Float record")]
    public List<float> possibleValue = [];

    [Range(0f, 1e9f), Description("the display divider of the goal")]
    public float divider;

    public DailyMissionReward rewardType = DailyMissionReward.Random;

    [Required, TextKey, Description("the text key before the goal")]
    public string firstKey = "";

    [TextKey, Description("the text key after the goal")]
    public string secondKey = "";

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // The paired draw never takes the last entry, so a list needs a second one for the first to be drawn.
        if (possibleReward.Count < 2) yield return (nameof(possibleReward), $"holds {possibleReward.Count} entries; the paired draw needs at least 2");
        // The kind decides the record class, whatever the file says. A wrong record is reported
        // first and hides a mismatch of the goals, which shows once the record is corrected. With
        // the record left out, a Float kind with 3 rewards and 2 goals is reported under
        // possibleValue.
        var needed = MissionTemplate.ClassFor(type);
        if (record is { } given && given != needed) yield return (nameof(record), $"is {given}; a {type} mission needs the {needed} record");
        else if (needed == MissionRecordClass.Float && possibleValue.Count != possibleReward.Count)
            yield return (nameof(possibleValue), $"holds {possibleValue.Count} goals for {possibleReward.Count} rewards; each reward needs its goal");
    }
}

/// <summary>One kind of per-tank achievement: its goals and a reward per level.</summary>
public sealed class TankAchievementDefinition : IDefinitionCheck
{
    [Required, Description("Win, Upgrade or Destroy")]
    public TankAchievementType kind;

    [Required, Range(1, int.MaxValue), Description("the goal of each level")]
    public List<int> goals = [];

    [Required, MinLength(1), Description("the reward of each level")]
    public List<TankAchievementRewardDefinition> rewards = [];

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // None is a valid enum value and so passes as data, but it names no achievement.
        if (kind == TankAchievementType.None) yield return (nameof(kind), "must be Win, Upgrade or Destroy");
    }
}

/// <summary>One level's reward: a chest of a kind, or an amount.</summary>
public sealed class TankAchievementRewardDefinition : IDefinitionCheck
{
    [Required]
    public TankAchievementRewardType type;

    [Description("the chest kind of a Chest reward")]
    public ChestsType? chest;

    [Range(1, 1000000), Description("the amount of any other reward")]
    public int? value;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // The type decides which of the two fields is required; the other is not looked at, so a
        // Chest reward that also carries a value passes.
        if (type == TankAchievementRewardType.Chest)
        {
            if (chest is null) yield return (nameof(chest), "is missing");
            else if (chest == ChestsType.None) yield return (nameof(chest), "must name a chest kind");
        }
        else if (value is null) yield return (nameof(value), "is missing");
    }

    /// <summary>
    /// Fills the unused half with a neutral value: a chest reward gets amount 0, an amount reward
    /// gets chest None. The same values replace a missing chest or amount, so unchecked data would
    /// turn into an empty reward without an error.
    /// </summary>
    public TankAchievementReward ToReward() =>
        type == TankAchievementRewardType.Chest ? new(type, chest ?? ChestsType.None, 0) : new(type, ChestsType.None, value ?? 0);
}

/// <summary>The daily map: a chest kind (or None) per point, joined by one tile fewer.</summary>
public sealed class DailyMapDefinition : IDefinitionCheck
{
    [Required, MinLength(2), Description("the chest kind of each point, or None")]
    public List<ChestsType> points = [];

    /// <summary>
    /// May be left out, as the number follows from the points; when given it serves as a
    /// cross-check. Five points need 4 tiles, and a 5 here is reported.
    /// </summary>
    [Range(0, 1000), Description("the tiles that join the points (one fewer than the points)")]
    public int? tiles;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        if (tiles is { } t && t != points.Count - 1) yield return (nameof(tiles), $"is {t}; {points.Count} points are joined by {points.Count - 1} tiles");
    }
}

/// <summary>
/// remote-settings.json: what the game's remote settings deliver while no remote service answers: the timed event's
/// calendar, from which the event key of the A/B settings is built at each launch.
/// </summary>
public sealed class RemoteSettingsFile
{
    [Required, Description("the timed event's calendar")]
    public EventCalendarDefinition eventCalendar = new();
}

/// <summary>The timed event's calendar: which event runs, and in weeks of what length.</summary>
public sealed class EventCalendarDefinition : IDefinitionCheck
{
    [Description("the event that runs in every week (None: no event)")]
    public GameEventType eventType;

    [Required, Description("the first day of the calendar's first week (yyyy-MM-dd); its weeks follow one another from there")]
    public string firstWeekStart = "";

    [Required, Range(1, 366), Description("the days of one week of the event")]
    public int weekLengthDays = 7;

    IEnumerable<(string Field, string Problem)> IDefinitionCheck.Check()
    {
        // Uses the same ParseDate as ToCalendar, so a text that passes here is sure to give the
        // calendar a real date.
        if (EventCalendar.ParseDate(firstWeekStart) == null)
            yield return (nameof(firstWeekStart), $"\"{firstWeekStart}\" is no date of the form {EventCalendar.DateFormat}");
    }

    /// <summary>
    /// The fallback to DateTime.MinValue applies only to a text Check reports; the calendar would
    /// then count its weeks from the earliest date the type can hold.
    /// </summary>
    public EventCalendar ToCalendar() => new(eventType, EventCalendar.ParseDate(firstWeekStart) ?? DateTime.MinValue, weekLengthDays);
}
