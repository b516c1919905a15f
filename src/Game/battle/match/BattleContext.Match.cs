using Game.Online;

namespace Game.Battle;

/// <summary>The game around the battle and the managers and ports only a match reaches.</summary>
public sealed partial class BattleContext
{
    private IBattleShell? shell;

    /// <summary>
    /// What the battle asks of the game around it (the flow, the menus, the level manager); none in a run without
    /// them. Each room reads the part it asks for.
    /// </summary>
    public IBattleShell? Shell
    {
        get => shell;
        set
        {
            shell = value;
            UnitsShell = value;
            TerrainShell = value;
            HudShell = value;
        }
    }

    /// <summary>The realtime connection of an online match (the server's clock, the match's finish); none offline.</summary>
    public WebsocketsManager? Websockets { get; set; }

    /// <summary>Where the battle's analytics events go (the game's analytics, a test's record); none: they go nowhere.</summary>
    public IBattleEvents? Events { get; set; }
}
