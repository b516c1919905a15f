using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

// Stand-ins for what the meta-game's managers use of the shop, rewards and menu interfaces and of the platform
// store, until those parts land: the proposal widgets, the gift cells' claim signals,
// the membership, and the card and membership-reward popups.

namespace Game.StandIns
{
    /// <summary>A main-menu proposal widget template; it knows only its kind.</summary>
    public class ProposalBase : Behaviour
    {
        public ProposalType type;

        public virtual void OpenProposal() { }
    }

    /// <summary>The animated chest proposals; they announce an opened chest of the main menu.</summary>
    public class AnimationProposalBase : ProposalBase
    {
        public static event Action? OnChestOpened;

        static AnimationProposalBase() => Engine.Resetting += () => OnChestOpened = null;

        public GameState returnGameState = GameState.Menu;

        public static void RaiseChestOpened() => OnChestOpened?.Invoke();
    }

    /// <summary>The gift screen's cells: the player claimed a gift.</summary>
    public static class GiftCell
    {
        public static event Action<GiftInfo>? GiftClaimed;

        static GiftCell() => Engine.Resetting += () => GiftClaimed = null;

        public static void RaiseGiftClaimed(GiftInfo info) => GiftClaimed?.Invoke(info);
    }

    /// <summary>An event gift popup's cells: the player claimed a gift.</summary>
    public static class DailyGiftCellBase
    {
        public static event Action<GiftInfo>? OnGiftClaimed;

        static DailyGiftCellBase() => Engine.Resetting += () => OnGiftClaimed = null;

        public static void RaiseGiftClaimed(GiftInfo info) => OnGiftClaimed?.Invoke(info);
    }

    /// <summary>
    /// The platform store's membership until it is connected: none. Tests and the debug scene set a period start
    /// and a kind through it.
    /// </summary>
    public sealed class MembershipStandIn : IMembershipSource
    {
        public bool IsActive { get; set; }
        public DateTime? PeriodStartDate { get; set; }
        public string MembershipTypeName { get; set; } = "";
    }

    /// <summary>The card popup: it credits the cards of the offer just bought as it shows.</summary>
    public sealed class GetWeaponPopup : PlaceholderPopup
    {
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
}
