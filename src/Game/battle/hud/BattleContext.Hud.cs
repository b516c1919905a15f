using Game.Battle.Hud;
using Game.UI.Toolkit;

namespace Game.Battle;

/// <summary>What the battle screen reaches beyond the level: its services, the touches and the popups.</summary>
public sealed partial class BattleContext
{
    private IHudServices? hudServices;

    /// <summary>The running battle as the battle screen reads it.</summary>
    public IHudLevel? HudLevel => running as IHudLevel;

    /// <summary>What the battle screen asks of the game around the battle; none in a run without it.</summary>
    public IHudShell? HudShell { get; private set; }

    /// <summary>The sounds, ads, analytics, popups, progress and catalogue of the battle screen: over this context unless a test hands its own.</summary>
    public IHudServices HudServices
    {
        get => hudServices ??= new BattleHudServices(this);
        set => hudServices = value;
    }

    /// <summary>The touches the battle screen reads (the engine's unless a test hands its own).</summary>
    public IHudPointer HudPointer { get; set; } = new EngineHudPointer();

    /// <summary>The popups on show (the battle screen's music follows the one in the active slot).</summary>
    public GUIPopupManager? Popups { get; set; }
}
