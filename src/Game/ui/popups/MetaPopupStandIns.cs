using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

// Stands in for the card popup, which the rewards interface will bring with its art; goes when that popup is
// built. It does what the managers need of it as it shows or closes.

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
