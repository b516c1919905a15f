using Game.Battle;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.Online;
using Game.UI.Toolkit;
using Modules.General;

namespace Game;

public static partial class GameBattleContext
{
    private static int battlesInRun;

    /// <summary>
    /// What a battle of the game's own flow is built from: the shipped content, the game's battle camera, the battle
    /// screen the screen manager shows (found when asked, since it opens after the level), the game's context, and
    /// the seed, battle count and both sides' tanks and weapon slots from the menus through the level manager.
    /// </summary>
    public static BattleServices Services(string? contentRoot = null) => new()
    {
        Terrain = TerrainContentLoader.LoadFromFolder(contentRoot),
        Battlefield = BattlefieldContentLoader.LoadFromFolder(contentRoot),
        Tanks = TankDefinitionLoader.LoadDefault(),
        Weapons = WeaponTemplateLoader.LoadShipped(contentRoot),
        Camera = GameManager.InstanceIfExist?.gameCameraController as CameraController,
        Opponent = OpponentTables.LoadShipped(),
        Kinds = LevelKinds.LoadShipped(),
        ShotRules = WeaponShotRules.Load(contentRoot == null ? null : Path.Combine(contentRoot, WeaponShotRules.Folder, WeaponShotRules.File)),
        FindOnlineMatch = static () => MultiplayerManager.InstanceIfExist,
        MakeContext = Make,
        FindOnline = GameOnlineMatch.Link,
        NextSeed = static () => unchecked(RunSeed.Value * 7919 + Interlocked.Increment(ref battlesInRun)),
    };

    /// <summary>The context's own ports: the shield list, the tank registry's templates, the curves, the haptics, the stored battles and the realtime connection.</summary>
    static partial void HandContext(BattleContext battle)
    {
        battle.ShieldBarriers = EffectsOnTerrainManager.Standalone();
        battle.RegistryWeapons = CharacterManager.InstanceIfExist;
        battle.FindOnline = GameOnlineMatch.Link;
        battle.Curves = static name => GUIManager.InstanceIfExist?.GetCurve(name) ?? GuiCurveTable.GetShipped(name);
        battle.BattleCount = static () => ProgressManager.InstanceIfExist?.BattleCount ?? 0;
        battle.Vibrate = static kind => VibrationManager.InstanceIfExist?.PlayVibration(kind);
    }

    /// <summary>The match's own managers and ports: the realtime connection and the game's analytics.</summary>
    static partial void HandMatch(BattleContext battle)
    {
        battle.Websockets = WebsocketsManager.InstanceIfExist;
        battle.Events = new GameBattleEvents(battle.Analytics);
    }
}
