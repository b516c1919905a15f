/*
 * Shows the membership's reward for the days due and pays it on a claim. OnCreate builds the panel
 * with empty labels, and Show multiplies the membership's daily amounts by the days due, keeps the
 * totals in fields and writes them to the labels. The claim handler, attached only while the popup
 * is enabled, pays from those same fields, so the player gets the amounts on display. It then
 * hides the popup and tells the membership that the reward was taken.
 */
using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.UI.Popups;

/// <summary>
/// The membership's daily reward: the coins, gems and chests of every day due since it was last taken, paid when
/// the player claims them. A popup hidden without the claim pays nothing and leaves the days due.
/// </summary>
public sealed class DiamondMebershipRewardPopup : GUIPopup
{
    public const string CHESTS_LABEL_KEY = "ui.popup.diamondmembershipReward.chests.label";

    /// <summary>
    /// The labels and the button are null until OnCreate has run, so the other methods check them
    /// before use.
    /// </summary>
    public TextRenderer? coinsTextMesh;
    public TextRenderer? gemsTextMesh;
    public TextRenderer? chestsTextMesh;
    public mzwUIItem? claimButton;
    /// <summary>
    /// The number of days being paid, at least 1 once Show has read the membership. The coin, gem
    /// and chest amounts below are totals already multiplied by it.
    /// </summary>
    public int rewardDay;
    public int coinsReward;
    public int gemsReward;
    public int chestsReward;
    public ChestsType typeOfRewardChest = ChestsType.Crystal;

    public DiamondMebershipRewardPopup()
    {
        typePopup = PopupType.DiamondMembershipReward;
    }

    protected override void OnCreate()
    {
        var gold = new Color(0.35f, 0.8f, 0.95f);
        PopupDressing.Panel(Transform, 1000f, 640f, gold);
        PopupDressing.Text(Transform, "Header", LocalisationManager.LocalizedStringOrSource("ui.popup.diamondmembershipReward.header"), 56f, new Vector3(0f, 265f, -2f));
        // A cut gem over the panel: the membership's mark.
        var gem = new SceneObject("Diamond", Transform).AddComponent<ShapeRenderer>();
        gem.SetRegularPolygon(4, 70f, new Color(0.55f, 0.9f, 1f));
        gem.Transform.LocalPosition = new Vector3(0f, 130f, -1f);
        gem.SortingOrder = 22;
        coinsTextMesh = RewardRow("Coins", -300f, new Color(1f, 0.82f, 0.2f));
        gemsTextMesh = RewardRow("Gems", 0f, new Color(0.35f, 0.95f, 0.65f));
        chestsTextMesh = RewardRow("Chests", 300f, new Color(0.7f, 0.55f, 1f));
        claimButton = PopupDressing.Button(Transform, "Claim", LocalisationManager.LocalizedStringOrSource("ui.popup.diamondmembershipReward.claim"),
            new Vector3(0f, -220f, -2f), new Color(0.35f, 0.75f, 0.3f)).Item;
        PopupDressing.Dress(this, new Vector3(470f, 290f, -3f));
        LoadingBarView.SetLayer(SceneObject);
    }

    /// <summary>
    /// Adds a coloured mark with an empty label 75 units below it, and returns the label for Show
    /// to fill.
    /// </summary>
    private TextRenderer RewardRow(string name, float x, Color colour)
    {
        var mark = new SceneObject(name + " mark", Transform).AddComponent<ShapeRenderer>();
        // The name also picks the shape: 6 sides for "Gems", 4 for "Chests", and 20, close to a
        // circle, for other names. Renaming a row therefore changes its mark.
        mark.SetRegularPolygon(name == "Gems" ? 6 : name == "Chests" ? 4 : 20, 40f, colour);
        mark.Transform.LocalPosition = new Vector3(x, 0f, -1f);
        mark.SortingOrder = 22;
        return PopupDressing.Text(Transform, name, "", 44f, new Vector3(x, -75f, -2f));
    }

    public string CoinsText => coinsTextMesh?.Text ?? "";

    public string GemsText => gemsTextMesh?.Text ?? "";

    public string ChestsText => chestsTextMesh?.Text ?? "";

    public override void Show(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, immediately, delay, callInvokes);
        // Without a membership manager the totals and labels keep their earlier values.
        if (SubscriptionManager.InstanceIfExist is not { } membership) return;
        var d = membership.SubscriptionRewardCount;
        // Counts below 2 pay one day. With a count of 3 and 100 coins a day, rewardDay is 3,
        // coinsReward is 300 and the label reads "+300"; with a count of 0 the same membership
        // shows "+100".
        rewardDay = d < 2 ? 1 : d;
        coinsReward = membership.CoinsForDay * rewardDay;
        gemsReward = membership.GemsForDay * rewardDay;
        chestsReward = membership.ChestsForDay * rewardDay;
        typeOfRewardChest = membership.TypeOfRewardChest;
        if (coinsTextMesh != null) coinsTextMesh.Text = "+" + coinsReward.ToString(CultureInfo.InvariantCulture);
        if (gemsTextMesh != null) gemsTextMesh.Text = "+" + gemsReward.ToString(CultureInfo.InvariantCulture);
        if (chestsTextMesh != null)
            chestsTextMesh.Text = "+" + chestsReward.ToString(CultureInfo.InvariantCulture) + " " + LocalisationManager.LocalizedStringOrSource(CHESTS_LABEL_KEY);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Subscribing needs the button from OnCreate; a missing button is skipped.
        if (claimButton != null) claimButton.OnClick += ClaimButton_OnClick;
    }

    /// <summary>
    /// Removes the handler that OnEnable added. Without this, each hide and show would leave one
    /// more handler, and a single click would pay several times.
    /// </summary>
    protected override void OnDisable()
    {
        if (claimButton != null) claimButton.OnClick -= ClaimButton_OnClick;
        base.OnDisable();
    }

    /// <summary>
    /// Pays the totals stored by Show instead of reading the membership again. ClaimReward comes
    /// last, after the payment, so nothing it changes in the membership can alter the amounts paid.
    /// </summary>
    public void ClaimButton_OnClick()
    {
        var progress = Game.Meta.ProgressManager.Instance;
        progress.AddCoins(coinsReward, "diamond_membership");
        progress.AddGems(gemsReward, "diamond_membership");
        progress.AddChestsCountByType(typeOfRewardChest, chestsReward);
        Hide();
        SubscriptionManager.InstanceIfExist?.ClaimReward();
    }
}
