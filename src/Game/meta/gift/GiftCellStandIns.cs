using Game.Meta;
using Vantor;

// Stands in for the gift screen's cells, which the rewards interface will bring; goes when those cells are built. The gift manager listens only to their claim signals.

namespace Game.StandIns;

/// <summary>The gift screen's cells: the player claimed a gift.</summary>
public static class GiftCell
{
    public static event Action<GiftInfo>? GiftClaimed;

    static GiftCell() => Engine.Resetting += () => GiftClaimed = null;

    public static void RaiseGiftClaimed(GiftInfo info) => GiftClaimed?.Invoke(info);
}
