namespace Game.Battle.Hud;

/// <summary>
/// The battle context of a battle screen part: handed when the part is made, or, for a part of a screen the screen
/// manager makes before its battle starts, as the battle hands itself over; using it before throws, naming the
/// part. While the part is on it hears the events of the context it holds, and a new context takes the part's
/// subscriptions with it.
/// </summary>
public sealed class HeardContext(object part, Action<BattleContext, bool> listen)
{
    private BattleContext? context;
    private BattleContext? heard;
    private bool on;

    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(part);
        set
        {
            if (ReferenceEquals(context, value)) return;
            LetGo();
            context = value;
            if (on) Hear();
        }
    }

    public bool HasContext => context != null;

    /// <summary>The part is on: it hears its context from now (or from when it is handed one).</summary>
    public void Enable()
    {
        on = true;
        Hear();
    }

    /// <summary>The part is off: it lets go of its context's events.</summary>
    public void Disable()
    {
        on = false;
        LetGo();
    }

    private void Hear()
    {
        if (context == null || heard != null) return;
        heard = context;
        listen(context, true);
    }

    private void LetGo()
    {
        if (heard is not { } battle) return;
        heard = null;
        listen(battle, false);
    }
}
