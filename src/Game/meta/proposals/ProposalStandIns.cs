using Game.Meta;
using Vantor;

// Stands in for the main menu's proposal widgets, which the shop interface will bring with their art and
// countdowns; goes when those widgets are built. The proposal manager uses only their kind and the chest signal.

namespace Game.StandIns;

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
