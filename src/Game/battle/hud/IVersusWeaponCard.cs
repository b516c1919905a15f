using System.Numerics;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Hud;

/// <summary>
/// One weapon's card as the versus screen flies it: into its row, off the top and into its side's tank. The game's
/// weapon grid cells are these cards; the screen asks its services for one.
/// </summary>
public interface IVersusWeaponCard
{
    WeaponType CurrentWeaponType { get; }

    /// <summary>The card's place in its row.</summary>
    int CurrentIndexX { get; }

    /// <summary>The weapon's name as the card shows it.</summary>
    string WeaponCellName { get; }

    /// <summary>The card has flown off the top or into a tank.</summary>
    bool IsFinished { get; }

    Transform CachedTransform { get; }

    /// <summary>The glow behind the icon.</summary>
    SceneObject? FadingObject { get; }

    /// <summary>The flight between two transforms (its end's listener is the screen's).</summary>
    TweenTransform? TweenSelectTransform { get; }

    void Initialize(string spriteName, bool isAvailable, WeaponType weaponType, int indexX, int indexY, int indexCentralX, int indexCentralY, string weaponName);

    /// <summary>Snaps the card to its shown look; the central card keeps its scale.</summary>
    void ShowCell(bool isCentral);

    /// <summary>Flies the card to the target, growing from nothing to the scale.</summary>
    void Move(Transform target, float scale, bool isCurve, bool isShow);

    /// <summary>Flies the icon off the top, then shows its name.</summary>
    void FinalFade();

    void PlayFinalBounce();

    /// <summary>Flies the icon from the start into the tank's weapon point (the given point, else the start).</summary>
    void TransformToTank(Tank? tank, Transform startTransform, Func<Vector3>? weaponPoint = null);
}
