using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

// Stands in for the card popup and the membership's reward popup, which the rewards interface will bring with
// their art; goes when those popups are built. Each does what the managers need of it as it shows or closes.

namespace Game.StandIns;

/// <summary>The card popup: it credits the cards of the offer just bought as it shows, and reports an opening handed out when it hides.</summary>
public sealed class GetWeaponPopup : PlaceholderPopup
{
    /// <summary>The cards it showed were handed out (the chest shop counts its chests again).</summary>
    public static event Action? OnMultipleChestsOpened;

    static GetWeaponPopup() => Engine.Resetting += () => OnMultipleChestsOpened = null;

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes) =>
        base.Hide(control =>
        {
            onFinished?.Invoke(control);
            OnMultipleChestsOpened?.Invoke();
        }, immediately, delay, callInvokes);

    public UpgradeLevelType Type;
    public Vector3 startCardPosition;

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        CardsManager.InstanceIfExist?.GetReward();
    }
}

/// <summary>The membership's reward popup: it shows the amounts due and pays them when closed.</summary>
public sealed class DiamondMebershipRewardPopup : PlaceholderPopup
{
    private TextRenderer? amounts;

    public string AmountsText => amounts?.Text ?? "";

    protected override void OnCreate()
    {
        base.OnCreate();
        amounts = new SceneObject("Amounts", Transform).AddComponent<TextRenderer>();
        amounts.Transform.LocalPosition = new Vector3(0f, -120f, 0f);
        amounts.FontSize = 56f;
        amounts.SortingOrder = 21;
    }

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        if (SubscriptionManager.InstanceIfExist is { } membership && amounts != null)
        {
            var (_, coins, gems, chests) = membership.RewardNow();
            amounts.Text = string.Create(CultureInfo.InvariantCulture, $"+{coins}  +{gems}  +{chests} ")
                + LocalisationManager.LocalizedStringOrSource("ui.popup.diamondmembershipReward.chests.label");
        }
        base.Show(onFinished, immediately, delay, callInvokes);
    }

    public override void CloseButton_OnClick() => Claim();

    /// <summary>Pays the days due, hides, and moves the reward date to now.</summary>
    public void Claim()
    {
        if (SubscriptionManager.InstanceIfExist is not { } membership) return;
        var (_, coins, gems, chests) = membership.RewardNow();
        var progress = CachedManagers.ProgressManager;
        progress.AddCoins(coins, "diamond_membership");
        progress.AddGems(gems, "diamond_membership");
        progress.AddChestsCountByType(membership.TypeOfRewardChest, chests);
        Hide();
        membership.ClaimReward();
    }
}
