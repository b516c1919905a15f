using System.Numerics;

namespace Game.Meta;

/// <summary>The popup that reveals a claimed card, as the cards manager sets it up before showing it.</summary>
public interface ICardRevealPopup
{
    Vector3 StartCardPosition { get; set; }

    UpgradeLevelType Type { get; set; }
}
