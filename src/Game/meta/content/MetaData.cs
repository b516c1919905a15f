namespace Game.Meta;

/// <summary>What a daily-gift cell pays.</summary>
public enum GiftType
{
    Coins = 0,
    Chest = 1,
    Gems = 2,
    Halloween = 3,
}

/// <summary>The colour of a gift cell's header.</summary>
public enum GiftHeaderType
{
    Blue = 0,
    Orange = 1,
}

public enum RowsOrColumns3
{
    One = 1,
    Two = 2,
    Three = 3,
}

public enum RowsOrColumns5
{
    One = 1,
    Two = 2,
    Three = 3,
    Four = 4,
    Five = 5,
}

/// <summary>The kinds of timed event.</summary>
public enum GameEventType
{
    None = 0,
    Halloween = 1,
}

/// <summary>What an intermediate event reward pays.</summary>
public enum EventMissionRewardType
{
    None = 0,
    Coins = 1,
    Gems = 2,
    GoldChest = 3,
    Final = 4,
}

/// <summary>One cell of a gift calendar.</summary>
public readonly record struct GiftInfo(GiftType GiftType, GiftHeaderType HeaderType, bool IsVisibleRewardText, string SpriteName, int RewardValue);

/// <summary>One gift calendar: its cells in order, how the gift screen lays them out, and the event that owns it.</summary>
public sealed record SequenceFields(GiftInfo[] Info, RowsOrColumns3 RowsNum, RowsOrColumns5 ColumnsNum, GameEventType GameEventType);

/// <summary>The icon collection of one gift kind.</summary>
public sealed record SpriteCollectionDataType(GiftType GiftType, string Collection);

/// <summary>One reward along an event's progress bar.</summary>
public sealed record EventMissionsRewardInfo(EventMissionRewardType rewardType, int rewardValue, string spriteName, float barFillForComplete)
{
    /// <summary>The picture alone, without the amount.</summary>
    public bool isShowOnlySprite { get; init; }

    public System.Numerics.Vector3 spriteScale { get; init; } = System.Numerics.Vector3.One;

    /// <summary>Played when the reward is handed out; None plays nothing.</summary>
    public Game.Effects.EffectType claimEffectType { get; init; }

    /// <summary>Seconds between crediting the reward and reporting it done.</summary>
    public float delayAfterClaim { get; init; } = 0.5f;
}

/// <summary>One idle clip of the event's final tank and its weight in the draw.</summary>
public sealed record TankAnimationWeight(string animationName, int weight);

/// <summary>The look of an event gift popup's day cells.</summary>
public sealed record EventGiftCellLook
{
    public Vantor.Color blueHeader { get; init; } = new(0.27f, 0.55f, 0.95f);
    public Vantor.Color orangeHeader { get; init; } = new(0.98f, 0.55f, 0.15f);
    public Vantor.Color headerDisabledColor { get; init; } = new(0.45f, 0.45f, 0.5f);
    public Vantor.Color disabledColor { get; init; } = new(0.55f, 0.55f, 0.6f, 0.8f);
    public Game.Effects.EffectType claimEffectType { get; init; }
    public Game.Effects.EffectType rewardEffectType { get; init; }
    public Game.Effects.EffectType lastCellEffectType { get; init; }
    public Game.Effects.EffectType ordinaryCellEffectType { get; init; }
}

/// <summary>An event object's editor fields.</summary>
public sealed record EventDefinition
{
    public GameEventType type { get; init; }
    public string gameEventName { get; init; } = "";
    public bool hasOwnCurrency { get; init; }
    public string ownCurrencyIconName { get; init; } = "";
    public int targetTotalCurrencyCount { get; init; } = 10000;
    public Game.UI.Toolkit.PopupType dailyMissionPopupType { get; init; }
    public Game.UI.Toolkit.PopupType dailyGiftPopupType { get; init; }
    public bool hasOwnDailyGift { get; init; } = true;
    public IReadOnlyList<EventMissionsRewardInfo> intermediateMissionsRewards { get; init; } = [];
    public int rewardForMission { get; init; } = 50;
    public int rewardForWin { get; init; } = 10;
    public int rewardForDefeat { get; init; } = 7;

    /// <summary>Seconds the popup's bar takes to fill up to the held currency.</summary>
    public float fillTime { get; init; } = 1.5f;

    /// <summary>The effect at the bar while it fills (required with rewards) and the one riding the bar's end.</summary>
    public Game.Effects.EffectType effectOnChangeProgress { get; init; }

    public Game.Effects.EffectType effectOnChangeProgressMoving { get; init; }

    /// <summary>The tank the final reward gives.</summary>
    public TankType finalTankType { get; init; }

    public IReadOnlyList<TankAnimationWeight> idleAnimationWeights { get; init; } = [];

    public EventGiftCellLook giftCells { get; init; } = new();
}

/// <summary>The editor values of the card offers.</summary>
public sealed record CardOfferSettings
{
    public float tankUpgradeChance { get; init; } = 1f;
    public float weaponUpgradeChance { get; init; } = 1f;
    public int tankUpgradePriceInCoins { get; init; } = 100;
    public int tankUpgradePriceInGems { get; init; } = 100;
    public int tankUpgradeCardsCount { get; init; } = 5;
    public float tankUpgradeByCoinsChance { get; init; } = 0.5f;
    public int weaponUpgradePriceInCoins { get; init; } = 100;
    public int weaponUpgradePriceInGems { get; init; } = 100;
    public int weaponUpgradeCardsCount { get; init; } = 5;
    public float weaponUpgradeByCoinsChance { get; init; } = 0.5f;
    public int totalUpgradeCardsCount { get; init; } = 5;
    public int videoUpgradeCardsCount { get; init; } = 1;
    public int hoursToGenerateNewCards { get; init; } = 24;
}

/// <summary>Which mission record a template makes: a goal of its own, a thing done once, a sum of a goal list, a tank to destroy.</summary>
public enum MissionRecordClass
{
    Base = 0,
    Bool = 1,
    Float = 2,
    TankType = 3,
}

/// <summary>
/// One mission template: its kind and record class, the reward amounts and goals to draw from (in the paired draw
/// entry i of the goals pays reward i), the currency, the display divider and the text keys around the goal.
/// </summary>
public sealed record MissionTemplate(
    DailyMissionType type,
    DailyMissionReward rewardType,
    IReadOnlyList<int> possibleReward,
    IReadOnlyList<float> possibleValue,
    MissionRecordClass recordClass,
    float divider = 0f,
    string firstKey = "",
    string secondKey = "")
{
    /// <summary>A template of one goal and one reward, of the record class the kind's progress needs.</summary>
    public MissionTemplate(DailyMissionType type, float targetValue, DailyMissionReward rewardType, int rewardValue)
        : this(type, rewardType, [rewardValue, rewardValue], [targetValue, targetValue], ClassFor(type)) { }

    /// <summary>KillTankType hears tank kinds, BuyTanks and UpgradeSomething a 1 that replaces, every other kind adds up.</summary>
    public static MissionRecordClass ClassFor(DailyMissionType type) => type switch
    {
        DailyMissionType.KillTankType => MissionRecordClass.TankType,
        DailyMissionType.BuyTanks or DailyMissionType.UpgradeSomething => MissionRecordClass.Bool,
        _ => MissionRecordClass.Float,
    };
}

/// <summary>The editor priority lists of the offer manager.</summary>
public sealed record ProposalSettings(
    IReadOnlyList<ProposalType> proposalsPriority,
    IReadOnlyList<ProposalPopupType> proposalPopupMenuPriority,
    IReadOnlyList<ProposalPopupType> proposalPopupResultPriority,
    int minutesFirstTimerChest);

/// <summary>Every editor table of the meta-game's timers and offers, as read from content/meta.</summary>
public sealed record MetaData
{
    public required ProposalSettings Proposals { get; init; }
    public required IReadOnlyList<SequenceFields> GiftSequence { get; init; }
    public IReadOnlyList<SpriteCollectionDataType> GiftSpriteCollections { get; init; } = [];
    public required IReadOnlyList<EventDefinition> Events { get; init; }

    /// <summary>The timed event's calendar the remote settings deliver; none runs by default.</summary>
    public EventCalendar EventCalendar { get; init; } = EventCalendar.None;
    public required CardOfferSettings Cards { get; init; }
    public required IReadOnlyList<MissionTemplate> MissionBases { get; init; }
    public required IReadOnlyList<MissionTemplate> MissionPlusBases { get; init; }
    public int TogetherMissionCount { get; init; } = 3;

    /// <summary>The achievements table as shipped (CSV: type number, name, steps, service id).</summary>
    public string AchievementsCsv { get; init; } = "";

    /// <summary>The per-tank achievements' goals and rewards per kind.</summary>
    public IReadOnlyList<AchievementTypeInfo> TankAchievements { get; init; } = TankAchievementData.Default();

    /// <summary>The background of a tank achievement row's tank picture, by kind number.</summary>
    public IReadOnlyList<string> TankBackSpriteNames { get; init; } = TankAchievementData.DefaultTankBackSpriteNames();

    /// <summary>The leaderboard of the BattleMaster achievement's score.</summary>
    public string LeaderboardId { get; init; } = AchivementsManager.LEADERBOARD_ID;

    /// <summary>The daily map's points in path order: the chest kind each carries, or None.</summary>
    public IReadOnlyList<ChestsType> DailyMapPoints { get; init; } = DailyMapData.DefaultPoints();
}
