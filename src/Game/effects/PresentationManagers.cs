using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Effects;

/// <summary>
/// Puts the managers that present the game beside its sound in place: the effect manager with the shipped effect
/// table and its procedural templates, the vibration manager and the sprite-collection manager, on one kept
/// object. The game's start-up makes them with its sound; a scene of its own that needs them calls this too.
/// </summary>
public static class PresentationManagers
{
    public const string RootName = "Presentation";

    /// <summary>Makes whichever of the three managers does not exist yet (once per engine run).</summary>
    public static void Install()
    {
        var needEffects = EffectManager.InstanceIfExist.IsNull();
        var needVibration = VibrationManager.InstanceIfExist.IsNull();
        var needCollections = SpriteCollectionsManager.InstanceIfExist.IsNull();
        if (!needEffects && !needVibration && !needCollections) return;

        var root = new SceneObject(RootName);
        root.SetActive(false);
        if (needEffects) root.AddComponent<EffectManager>().effectTypeInfos = ShippedEffectTable();
        if (needVibration) root.AddComponent<VibrationManager>();
        if (needCollections) root.AddComponent<SpriteCollectionsManager>();
        EngineObject.DontDestroyOnLoad(root);
        root.SetActive(true);
    }

    /// <summary>
    /// The shipped effect table with its templates registered; a broken table is logged and leaves the game
    /// without effects (each request then logs its missing link) rather than without sound.
    /// </summary>
    private static EffectTypeInfo[] ShippedEffectTable()
    {
        try
        {
            var recipes = EffectLibrary.LoadShipped().Values;
            ProceduralEffects.Register(recipes);
            return ProceduralEffects.Table(recipes);
        }
        catch (ContentFileException e)
        {
            Log.Error("The effect table cannot be used: " + e.Message);
            return Array.Empty<EffectTypeInfo>();
        }
    }
}
