using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

// Stands in for the membership's reward popup, which the rewards interface will bring with its art; goes when
// that popup is built. It does what the managers need of it as it shows or closes.

namespace Game.StandIns;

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
