using Game.Meta;
using Vantor;

// Stands in for the event gift popup's cells, which the rewards interface will bring; goes when those cells are
// built. The gift manager listens only to their claim signal.

namespace Game.StandIns;

/// <summary>An event gift popup's cells: the player claimed a gift.</summary>
public static class DailyGiftCellBase
{
    public static event Action<GiftInfo>? OnGiftClaimed;

    static DailyGiftCellBase() => Engine.Resetting += () => OnGiftClaimed = null;

    public static void RaiseGiftClaimed(GiftInfo info) => OnGiftClaimed?.Invoke(info);
}
