using Game.Audio;
using Game.Battle;
using Game.Effects;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Modules.General.Pool;

namespace Game;

/// <summary>
/// Builds a battle's context for the game's own flow: the running managers, the game's ports and the battle's seed.
/// Every battle of the game (and every test or debug run that plays one as the game does) starts from here.
/// </summary>
public static partial class GameBattleContext
{
    public static BattleContext Make(int seed = 0)
    {
        var battle = new BattleContext(seed)
        {
            Scheduler = Modules.General.Scheduler.Instance,
            Sound = AudioManager.InstanceIfExist,
            Pools = PoolManager.Instance,
            Progress = ProgressManager.InstanceIfExist,
            Content = ContentManager.InstanceIfExist,
            VisualEffects = EffectManager.InstanceIfExist,
            Gui = GUIManager.InstanceIfExist,
            Analytics = AnalyticsManager.InstanceIfExist,
            Vibration = VibrationManager.InstanceIfExist,
            Shell = new GameBattleShell(),
        };
        HandContext(battle);
        HandTerrain(battle);
        HandUnits(battle);
        HandWeapons(battle);
        HandHud(battle);
        HandMatch(battle);
        return battle;
    }

    static partial void HandContext(BattleContext battle);

    static partial void HandTerrain(BattleContext battle);

    static partial void HandUnits(BattleContext battle);

    static partial void HandWeapons(BattleContext battle);

    static partial void HandHud(BattleContext battle);

    static partial void HandMatch(BattleContext battle);
}

/// <summary>What a battle asks of the game around it, answered by the game's flow and managers.</summary>
public sealed partial class GameBattleShell : IBattleShell;
