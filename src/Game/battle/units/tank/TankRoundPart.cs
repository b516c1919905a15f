using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// A part a weapon places on a tank that counts the battle's rounds: it hears its battle's round changes while enabled,
/// from the moment it is handed its battle (right as the weapon places it).
/// </summary>
public abstract class TankRoundPart : Behaviour
{
    private BattleContext? context, heard;

    /// <summary>The battle of the tank it sits on, handed over as the weapon places it.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            context = value;
            if (ReferenceEquals(heard, value)) return;
            if (heard != null) Hear(false);
            if (IsActiveAndEnabled) Hear(true);
        }
    }

    protected override void OnEnable()
    {
        if (context != null) Hear(true);
    }

    protected override void OnDisable() => Hear(false);

    private void Hear(bool on)
    {
        if (on)
        {
            heard = Context;
            heard.OnRoundChanged += Level_OnRoundChanged;
        }
        else if (heard != null)
        {
            heard.OnRoundChanged -= Level_OnRoundChanged;
            heard = null;
        }
    }

    /// <summary>A new round of the battle began.</summary>
    public abstract void Level_OnRoundChanged(int currentRound);
}
