/*
 * Creates its marker objects once, in the constructor, and afterwards only looks them up.
 * GetPositionForEmoji reads isFree but doesn't set it, so the bubble that takes a slot must mark
 * it taken and free it again.
 */
using System.Numerics;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// Edge slots for emoji bubbles where no battle screen provides them (debug scenes): a column of slots down each side
/// of the interface camera's view.
/// </summary>
public sealed class EmojiEdgeSlots : IEmojiSlots
{
    private readonly List<EmojiPositionInfo> left = new();
    private readonly List<EmojiPositionInfo> right = new();

    public EmojiEdgeSlots(Transform parent, Camera guiCamera, int perSide = 3, float inset = 110f, float spacing = 180f)
    {
        var view = guiCamera.WorldBounds;
        for (var i = 0; i < perSide; i++)
        {
            // Slots run down from the top edge: with the defaults they sit 110, 290 and 470 units
            // below YMax.
            var y = view.YMax - inset - i * spacing;
            left.Add(Slot(parent, "Emoji slot L" + i, new Vector3(view.XMin + inset, y, 0f)));
            right.Add(Slot(parent, "Emoji slot R" + i, new Vector3(view.XMax - inset, y, 0f)));
        }
    }

    public IReadOnlyList<EmojiPositionInfo> Left => left;

    public IReadOnlyList<EmojiPositionInfo> Right => right;

    public EmojiPositionInfo GetPositionForEmoji(bool isFromLeft)
    {
        var side = isFromLeft ? left : right;
        foreach (var slot in side)
            if (slot.isFree) return slot;
        // When the whole side is taken the first slot is shared; this needs a perSide of at least
        // 1.
        return side[0];
    }

    private static EmojiPositionInfo Slot(Transform parent, string name, Vector3 at)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.Position = at;
        return new EmojiPositionInfo { emojiPositionObject = marker, isFree = true };
    }
}
