/*
 * Pairs each debug scene's name with the delegate that registers it, so callers can list or
 * register scenes without knowing their classes. RegisterAll runs the delegates in table order and
 * Names reads the same table, so both follow one list. The name in an entry is the constant its
 * scene class exposes; take both halves from the same class, or a listed name will not lead to its
 * scene. An entry can use the method itself only when that is void and takes no parameters; one
 * with optional parameters or a result needs a lambda to fit Action.
 */
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>
/// Our own debug and demo scenes (not the game's), each started by name with <c>--scene NAME</c>. A new debug
/// scene lives in this folder and joins this list; nothing else registers one.
/// </summary>
public static class DebugScenes
{
    /// <summary>Each scene's name and how it registers itself, in the order the desktop host lists them.</summary>
    public static readonly IReadOnlyList<(string Name, Action Register)> All = new (string, Action)[]
    {
        (DemoScene.Name, DemoScene.Register),
        (ToolkitDemoScene.SceneName, ToolkitDemoScene.Register),
        (ToolkitGalleryScene.SceneName, ToolkitGalleryScene.Register),
        (BattlefieldDebugScene.SceneName, () => BattlefieldDebugScene.Register()),
        (GarageDebugScene.SceneName, GarageDebugScene.Register),
        (BattleDebugScene.SceneName, BattleDebugScene.Register),
        (BattleDebugScene.TankSceneName, () => BattleDebugScene.RegisterTanks()),
        (BattleScreenDebug.SceneName, BattleScreenDebug.Register),
        (BattleRunScene.SceneName, BattleRunScene.Register),
        (TutorialRunScene.SceneName, TutorialRunScene.Register),
        (TutorialHintsScene.SceneName, TutorialHintsScene.Register),
        (AutoBattleScene.SceneName, AutoBattleScene.Register),
        (BattleFlowDebugScene.SceneName, BattleFlowDebugScene.Register),
        (ResultDebugScene.SceneName, ResultDebugScene.Register),
        (ChestDebugScene.SceneName, ChestDebugScene.Register),
        (DialogsDebugScene.SceneName, DialogsDebugScene.Register),
        (TournamentDebugScene.SceneName, TournamentDebugScene.Register),
        (OpponentDebugScene.SceneName, () => OpponentDebugScene.Register()),
        (CameraDebugScene.SceneName, () => CameraDebugScene.Register()),
        (PlatformDebugScene.SceneName, PlatformDebugScene.Register),
        (AnalyticsDebugScene.SceneName, AnalyticsDebugScene.Register),
        (AdsDebugScene.SceneName, AdsDebugScene.Register),
        (MetaDebugScene.SceneName, MetaDebugScene.Register),
        (WeaponsDebugScene.SceneName, WeaponsDebugScene.Register),
        (WeaponSweepScene.SceneName, WeaponSweepScene.Register),
        (UIInputDemoScene.SceneName, UIInputDemoScene.Register),
        (AccountRunScene.SceneName, AccountRunScene.Register),
        (AccountDebugScene.SceneName, AccountDebugScene.Register),
        (RealtimeDebugScene.SceneName, RealtimeDebugScene.Register),
        (FrameworkRunScene.SceneName, FrameworkRunScene.Register),
        (StorageRunScene.SceneName, StorageRunScene.Register),
        (WeaponGridDebugScene.SceneName, WeaponGridDebugScene.Register),
    };

    /// <summary>
    /// A lazy query over All: the names come out in table order, worked out again on each
    /// enumeration, and a duplicate name would appear twice.
    /// </summary>
    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static void RegisterAll()
    {
        // No exception is caught here, so a delegate that throws leaves the entries after it
        // unregistered.
        foreach (var (_, register) in All) register();
    }
}
