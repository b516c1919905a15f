using Modules.General;
using Vantor;

namespace Game.Meta;

/// <summary>Where the player's membership comes from: the platform's store, outside the game.</summary>
public interface IMembershipSource
{
    /// <summary>Whether a membership is active now.</summary>
    bool IsActive { get; }

    /// <summary>The start of the current membership period, UTC; null when none is known.</summary>
    DateTime? PeriodStartDate { get; }

    /// <summary>"weekly", "monthly" or "yearly" by the period's length; empty without a membership.</summary>
    string MembershipTypeName { get; }
}

/// <summary>
/// The membership's daily reward: for every whole day since the reward was last taken, 1000 coins, 10 gems and 3
/// Crystal chests. Days are counted on the checked date (UTC less the detected clock cheat, or the last real UTC
/// date when that is later). It also keeps the membership-type user property current.
/// </summary>
public sealed class SubscriptionManager : SingletonSkiron<SubscriptionManager>
{
    public const float CHECK_ACTIVE_SUBSCRIPTION_INTERVAL = 60.0f;
    public const string SUBSCRIPTION_WEEKLY_PROPERTY = "weekly";
    public const string SUBSCRIPTION_MONTHLY_PROPERTY = "monthly";
    public const string SUBSCRIPTION_YEARLY_PROPERTY = "yearly";

    public int coinsForDay = 1000;
    public int gemsForDay = 10;
    public int chestsForDay = 3;
    public ChestsType typeOfRewardChest = ChestsType.Crystal;
    private string subscriptionTypeName = "";
    private float checkActiveSubscriptionTime;
    private IGameClock? clock;
    private IMembershipSource? membership;

    public IGameClock Clock { get => clock ??= GameClocks.Current; set => clock = value; }

    /// <summary>The player's membership; none until the store is connected.</summary>
    public IMembershipSource Membership { get => membership ??= new Game.StandIns.MembershipStandIn(); set => membership = value; }

    public int CoinsForDay => coinsForDay;
    public int GemsForDay => gemsForDay;
    public int ChestsForDay => chestsForDay;
    public ChestsType TypeOfRewardChest => typeOfRewardChest;

    private static PlayerProgress Progress => Game.Meta.ProgressManager.Instance.Progress;

    public DateTime LastSubscriptionRewardDate { get => Progress.LastSubscriptionRewardDate; set => Progress.LastSubscriptionRewardDate = value; }

    /// <summary>The reward's clock: UTC less the cheated time, or the last real UTC date when that is later.</summary>
    public DateTime CheckedDate
    {
        get
        {
            var date = Clock.UtcNow - Progress.CheatedTime;
            var real = Progress.LastRealUtcDate;
            return real != DateTime.MinValue && real > date ? real : date;
        }
    }

    /// <summary>
    /// Whole days due. Without an active membership or before the reward date was ever set nothing is due: an
    /// unset date would otherwise count every day since the calendar's start.
    /// </summary>
    public int SubscriptionRewardCount
    {
        get
        {
            var last = LastSubscriptionRewardDate;
            if (!Membership.IsActive || last == DateTime.MinValue) return 0;
            return (CheckedDate - last).Days;
        }
    }

    public void ClaimReward() => LastSubscriptionRewardDate = CheckedDate;

    public void ActualizeSubscriptionRewardDate()
    {
        if (LastSubscriptionRewardDate != DateTime.MinValue) return;
        if (Membership.PeriodStartDate is { } start) LastSubscriptionRewardDate = start;
    }

    protected override void OnEnable() => ActualizeSubscriptionRewardDate();

    protected override void OnUpdate()
    {
        if (checkActiveSubscriptionTime < CHECK_ACTIVE_SUBSCRIPTION_INTERVAL)
        {
            checkActiveSubscriptionTime += Time.DeltaTime;
            return;
        }
        checkActiveSubscriptionTime = 0f;
        subscriptionTypeName = Membership.MembershipTypeName;
        if (subscriptionTypeName == Progress.LastActiveSubscriptionUserProperty) return;
        Progress.LastActiveSubscriptionUserProperty = subscriptionTypeName;
        Progress.Analytics.SetUserProperty("diamond_membership_type", subscriptionTypeName);
    }

    /// <summary>What the reward popup pays now: at least one day's worth.</summary>
    public (int days, int coins, int gems, int chests) RewardNow()
    {
        var count = SubscriptionRewardCount;
        var days = count >= 2 ? count : 1;
        return (days, coinsForDay * days, gemsForDay * days, chestsForDay * days);
    }
}
