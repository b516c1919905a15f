using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// A part a weapon places on a tank that counts the battle's rounds: it hears its battle's round changes while enabled,
/// and follows the battle it is handed (its tank's until then).
/// </summary>
public abstract class TankRoundPart : Behaviour
{
    private BattleContext? context, heard;

    /// <summary>The battle of the tank it sits on (handed over as the weapon places it); the tank's above it until then.</summary>
    public BattleContext Context
    {
        get => context ??= GetComponentInParent<Tank>()?.Context ?? new BattleContext();
        set
        {
            context = value;
            if (heard == null || ReferenceEquals(heard, value)) return;
            heard.OnRoundChanged -= Level_OnRoundChanged;
            heard = value;
            heard.OnRoundChanged += Level_OnRoundChanged;
        }
    }

    protected override void OnEnable()
    {
        heard = Context;
        heard.OnRoundChanged += Level_OnRoundChanged;
    }

    protected override void OnDisable()
    {
        if (heard != null) heard.OnRoundChanged -= Level_OnRoundChanged;
        heard = null;
    }

    /// <summary>A new round of the battle began.</summary>
    public abstract void Level_OnRoundChanged(int currentRound);
}
