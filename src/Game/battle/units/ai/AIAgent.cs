namespace Game.Battle.Units;

/// <summary>The turn states of a computer opponent.</summary>
public enum AIState
{
    None = 0,
    Prepare = 1,
    Waiting = 2,
    Moving = 3,
    Braking = 4,
    Targeting = 5,
    Shooting = 6,
    Dying = 7,
}

/// <summary>Run right after a transition has changed the state.</summary>
public delegate void StateTransitionCallback();

/// <summary>One edge of a state machine: from a state, under a condition on the owner, to a state, then a callback.</summary>
public readonly struct AIStateTransition<TOwner, TState>
    where TState : struct, Enum
{
    private readonly TState startState;
    private readonly TState endState;
    private readonly Func<TOwner, bool> condition;
    private readonly StateTransitionCallback? callback;

    public AIStateTransition(TState startState, TState endState, Func<TOwner, bool> condition, StateTransitionCallback? callback)
    {
        this.startState = startState;
        this.endState = endState;
        this.condition = condition;
        this.callback = callback;
    }

    public TState StartState => startState;
    public TState EndState => endState;
    public Func<TOwner, bool> Condition => condition;
    public StateTransitionCallback? Callback => callback;
}

/// <summary>
/// A small state machine: each step it takes the first outgoing transition whose condition holds, enters its end
/// state and runs its callback. At most one transition fires per step.
/// </summary>
public sealed class AIAgent<TOwner, TState>
    where TState : struct, Enum
{
    private readonly TOwner del;
    private TState currentState;
    private readonly List<AIStateTransition<TOwner, TState>> transitions;
    private readonly List<AIStateTransition<TOwner, TState>> outgoingTransitions = new();

    public AIAgent(TOwner owner, TState startState, IEnumerable<AIStateTransition<TOwner, TState>> transitions)
    {
        del = owner;
        this.transitions = new List<AIStateTransition<TOwner, TState>>(transitions);
        CurrentState = startState;
    }

    public TState CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            outgoingTransitions.Clear();
            foreach (var t in transitions)
            {
                if (EqualityComparer<TState>.Default.Equals(t.StartState, value)) outgoingTransitions.Add(t);
            }
        }
    }

    public IReadOnlyList<AIStateTransition<TOwner, TState>> OutgoingTransitions => outgoingTransitions;

    public void Update()
    {
        foreach (var t in outgoingTransitions)
        {
            if (!t.Condition(del)) continue;
            CurrentState = t.EndState;
            t.Callback?.Invoke();
            return;
        }
    }
}
