using Game.Battle.Units;
using Game.UI.Toolkit;

namespace Game.Battle;

/// <summary>What the tanks, the opponent and the camera reach of the game beyond the running level.</summary>
public sealed partial class BattleContext
{
    /// <summary>The registry of the tank kinds (each kind's entry); none without it.</summary>
    public CharacterManager? Characters { get; set; }

    /// <summary>
    /// The interface's orientation, taken when first asked (the battle camera measures both orientations as a battle
    /// starts); none leaves the orientation as it is.
    /// </summary>
    public Func<GUIOrientationManager>? Orientation { get; set; }
}
