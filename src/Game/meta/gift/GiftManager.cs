using Game.Audio;
using Game.StandIns;
using Modules.General;
using Vantor;

namespace Game.Meta;

/// <summary>What the daily gift asks of the roulette: whether any weapon can still take cards.</summary>
public interface IRouletteCardRule
{
    /// <summary>No weapon can take more cards, so card gifts pay coins instead.</summary>
    bool IsNoWeaponsForUpgrade { get; }
}

/// <summary>
/// The daily gift calendar: one gift a day on the game clock from a fixed sequence of fifteen cells (five while a
/// timed event with its own calendar runs), the first due six hours after the first launch. A claim advances the
/// index, stamps the date, re-registers the reminders, asks for the notifications popup after the second and
/// fourth gifts, and pays the cell.
/// </summary>
public sealed class GiftManager : SingletonSkiron<GiftManager>
{
    public const int MINUT_FIRST_GIFT = 360;
    public const int DAYS_BETWEEN_GIFT = 1;
    public const int GIFT_COUNT = 15;
    public const int HALLOWEEN_GIFT_COUNT = 5;
    public const float ReturnToMenuDelay = 1f;

    public SequenceFields[] giftSequence = [];

    /// <summary>The chest proposal a chest gift opens on today's cell; the gift screen makes it when no template is set.</summary>
    public IProposalTemplate? ChestAnimationShapri { get; set; }
    public List<SpriteCollectionDataType> spriteCollectionDataTypes = new();
    private IGameClock? clock;
    private IRouletteCardRule? roulette;

    public IGameClock Clock { get => clock ??= GameClocks.Current; set => clock = value; }

    /// <summary>The roulette's card rule: the roulette manager unless a test puts in its own.</summary>
    public IRouletteCardRule Roulette { get => roulette ??= Game.Meta.RouletteManager.Instance; set => roulette = value; }

    private static ProgressManager Progress => Game.Meta.ProgressManager.Instance;

    public void Configure(IReadOnlyList<SequenceFields> calendars, IReadOnlyList<SpriteCollectionDataType> collections)
    {
        giftSequence = calendars.ToArray();
        spriteCollectionDataTypes = collections.ToList();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (giftSequence.Length == 0) Configure(MetaContentLoader.Shipped.GiftSequence, MetaContentLoader.Shipped.GiftSpriteCollections);
        // A first launch (or a reinstall) has never claimed: back-date the stamp so the first gift is due in six hours.
        if (Progress.LastGiftDate == DateTime.MinValue)
            Progress.LastGiftDate = Clock.Now - (TimeSpan.FromDays(DAYS_BETWEEN_GIFT) - TimeSpan.FromMinutes(MINUT_FIRST_GIFT));
    }

    protected override void OnEnable()
    {
        InterfaceEvents.GiftCellClaimed += GiftCell_OnGiftClaimed;
        InterfaceEvents.DailyGiftClaimed += GiftCell_OnGiftClaimed;
    }

    protected override void OnDisable()
    {
        InterfaceEvents.GiftCellClaimed -= GiftCell_OnGiftClaimed;
        InterfaceEvents.DailyGiftClaimed -= GiftCell_OnGiftClaimed;
    }

    protected override void OnDestroyed()
    {
        Scheduler.Instance.UnscheduleAllMethodForTarget(this);
        base.OnDestroyed();
    }

    public int CurrentGiftNumber
    {
        get => Progress.NextGiftNumber;
        set => Progress.NextGiftNumber = value >= GIFT_COUNT ? 0 : value;
    }

    public SequenceFields GiftSequence
    {
        get
        {
            var current = EventsManager.InstanceIfExist?.CurrentGameEvent;
            if (current is { Type: not GameEventType.None, HasOwnDailyGift: true })
            {
                var own = giftSequence.FirstOrDefault(s => s.GameEventType == current.Type);
                if (own != null) return own;
            }
            return giftSequence[0];
        }
    }

    public GiftInfo GetGiftInfoByIndex(int index) => GiftSequence.Info[index];

    public string? GetSpriteCollectionByGiftType(GiftType giftType)
    {
        var entry = spriteCollectionDataTypes.FirstOrDefault(s => s.GiftType == giftType);
        if (entry == null) CustomDebug.LogError("Missing sprite collection reference");
        return entry?.Collection;
    }

    private double ElapsedDays => (Clock.DateTimeNowWithOffSet - Progress.LastGiftDate).TotalDays;

    public bool IsGiftAvailable => ElapsedDays >= DAYS_BETWEEN_GIFT && Progress.NextGiftNumber < GIFT_COUNT;

    public bool IsHalloweenGiftAvailable => ElapsedDays >= DAYS_BETWEEN_GIFT && Progress.NextGiftNumber < HALLOWEEN_GIFT_COUNT;

    public TimeSpan GiftTimeNeed
    {
        get
        {
            var left = TimeSpan.FromDays(DAYS_BETWEEN_GIFT) - (Clock.DateTimeNowWithOffSet - Progress.LastGiftDate);
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public void GiftCell_OnGiftClaimed(GiftInfo info)
    {
        var next = Progress.NextGiftNumber + 1;
        Progress.NextGiftNumber = next > GIFT_COUNT - 1 ? 0 : next;
        if (!Progress.IsFirstGiftReceived) Progress.IsFirstGiftReceived = true;
        Progress.LastGiftDate = Clock.DateTimeNowWithOffSet;
        var number = Progress.NextGiftNumber;
        if (number is 2 or 4 && ProposalManager.InstanceIfExist is { } proposals) proposals.IsNotificationPopupNeedShow = true;
        if (CustomPlayerPrefs.GetBool("Notification", true) && NotificationManager.InstanceIfExist is { } notifications)
        {
            notifications.RegisterDailyGift();
            notifications.RegisterDailyNotification();
            notifications.RegisterNotification(RidesNotificationType.StartEvent, EventsManager.InstanceIfExist?.EventStartDate ?? DateTime.MinValue, 1, false);
        }
        var type = Roulette.IsNoWeaponsForUpgrade ? GiftType.Coins : info.GiftType;
        switch (type)
        {
            case GiftType.Coins:
                Progress.AddCoins(info.RewardValue, AnalyticsKeys.ParametersKeys.ActivityType.DAILY_REWARD);
                break;
            case GiftType.Chest:
                AudioManager.InstanceIfExist?.PlaySingleAudioWithKey(AudioKeys.UI.DAILY_GIFT_CHEST);
                return;
            case GiftType.Gems:
                Progress.AddGems(info.RewardValue, AnalyticsKeys.ParametersKeys.ActivityType.DAILY_REWARD);
                break;
            case GiftType.Halloween:
                (EventsManager.InstanceIfExist?.CurrentGameEvent)?.AddCurency(info.RewardValue, AnalyticsKeys.ParametersKeys.ActivityType.DAILY_REWARD);
                break;
            default:
                return;
        }
        PlayEndSoundAndGoToMenu();
    }

    public void PlayEndSoundAndGoToMenu()
    {
        AudioManager.InstanceIfExist?.PlaySingleAudioWithKey(AudioKeys.UI.DAILY_GIFT_COINS);
        VibrationManager.InstanceIfExist?.PlayVibration(HapticTypes.LightImpact);
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            GameFlow.ChangeState(GameState.Menu);
        }, ReturnToMenuDelay, false);
    }
}
