using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Pool;

namespace Game.Battle;

/// <summary>
/// The game's managers as one battle reaches them. Whoever builds the battle hands them to its context: the game's
/// flow hands the running managers (<c>GameBattleContext.Make</c>), a debug level or a test its own. A manager left
/// unset is absent from this battle (a headless run without the menus); the scheduler and the pools are always handed.
/// </summary>
public sealed partial class BattleContext
{
    private IScheduler? scheduler;

    /// <summary>Runs the battle's coroutines and delayed calls; a battle always has one.</summary>
    public IScheduler Scheduler
    {
        get => scheduler ?? throw MissingMember(nameof(Scheduler));
        set => scheduler = value;
    }

    /// <summary>The game's sound (music, effects by key).</summary>
    public AudioManager? Sound { get; set; }

    private PoolManager? pools;

    /// <summary>The named object pools; a battle always has them.</summary>
    public PoolManager Pools
    {
        get => pools ?? throw MissingMember(nameof(Pools));
        set => pools = value;
    }

    /// <summary>The stored progress (levels, battles played, currencies).</summary>
    public ProgressManager? Progress { get; set; }

    /// <summary>The catalogue of tanks, weapons and rewards.</summary>
    public ContentManager? Content { get; set; }

    /// <summary>The visual effects by kind.</summary>
    public EffectManager? VisualEffects { get; set; }

    /// <summary>The interface's manager (scale, curves, input).</summary>
    public GUIManager? Gui { get; set; }

    /// <summary>The game's analytics.</summary>
    public AnalyticsManager? Analytics { get; set; }

    /// <summary>The haptics.</summary>
    public VibrationManager? Vibration { get; set; }
}
