/*
 * Tracks which sprite collections are loaded and releases idle ones. A collection's notice goes
 * through the static events to the manager's handlers, which add or remove its name in a list that
 * a debug button logs as JSON. The manager listens only between OnEnable and OnDisable, so
 * collections set up outside that time are missing from the list. Releasing is a separate path:
 * UnloadGeneralSpriteCollections walks the configured groups at once or after a delay.
 */
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

public enum SpriteCollectionType
{
    None = 0,
    MainMenu = 1,
    Result = 2,
    DailyGift = 3,
    Roulette = 4,
    ColorCommon = 5,
    WeaponIcons = 6,
    GUIAbrams = 7,
    BoxBasic = 8,
    BoxGold = 9,
    BoxGray = 10,
    Tutorial = 11,
    Emoji = 12,
}

/// <summary>What the manager needs of one of the interface toolkit's sprite collections.</summary>
public interface ISpriteCollectionData
{
    string spriteCollectionName { get; }
    int retainCount { get; }
    void ResetPlatformData();
}

/// <summary>
/// The toolkit's collection notices: it raises them (in debug builds only) when a sprite collection has set
/// itself up and when its platform data is dropped.
/// </summary>
public static class SpriteCollectionEvents
{
    public static event Action<ISpriteCollectionData?>? OnSpriteCollectionInitialize;
    public static event Action<ISpriteCollectionData?>? OnSpriteCollectionReset;

    static SpriteCollectionEvents()
    {
        // A static state reset drops the subscribers of both events, so listeners must subscribe
        // again afterwards.
        StaticState.Of(typeof(SpriteCollectionEvents)).Resetting += () =>
        {
            OnSpriteCollectionInitialize = null;
            OnSpriteCollectionReset = null;
        };
    }

    public static void RaiseInitialize(ISpriteCollectionData? collection) => OnSpriteCollectionInitialize?.Invoke(collection);

    public static void RaiseReset(ISpriteCollectionData? collection) => OnSpriteCollectionReset?.Invoke(collection);
}

/// <summary>
/// Keeps, for the debug overlay, the names of the sprite collections that are loaded, and can release the data of
/// the configured groups of general collections that nothing retains.
/// </summary>
public class SpriteCollectionsManager : SingletonSkiron<SpriteCollectionsManager>
{
    [Serializable]
    public struct GeneralSpriteCollection
    {
        public SpriteCollectionType spriteCollectionType;
        /// <summary>
        /// Null in a default struct value, which Release treats as an empty group.
        /// </summary>
        public ISpriteCollectionData?[] spriteCollections;
    }

    public List<GeneralSpriteCollection> generalSpriteCollections = new();
    /// <summary>
    /// Names without their resolution suffix, each held once, in the order they were first
    /// announced.
    /// </summary>
    private readonly List<string> activeSpriteCollections = new();

    public IReadOnlyList<string> ActiveSpriteCollections => activeSpriteCollections;

    protected override void OnEnable()
    {
        CustomGUI.OnDebugGUI += CustomGUI_OnDebugGUI;
        SpriteCollectionEvents.OnSpriteCollectionInitialize += MzwSpriteCollectionData_OnSpriteCollectionInitialize;
        SpriteCollectionEvents.OnSpriteCollectionReset += MzwSpriteCollectionData_OnSpriteCollectionReset;
    }

    protected override void OnDisable()
    {
        CustomGUI.OnDebugGUI -= CustomGUI_OnDebugGUI;
        SpriteCollectionEvents.OnSpriteCollectionInitialize -= MzwSpriteCollectionData_OnSpriteCollectionInitialize;
        SpriteCollectionEvents.OnSpriteCollectionReset -= MzwSpriteCollectionData_OnSpriteCollectionReset;
    }

    public void UnloadGeneralSpriteCollections(float delay)
    {
        // Only a negative delay releases within this call; zero still goes through the scheduler.
        if (delay < 0f)
        {
            Release();
            return;
        }

        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            // The manager may have been destroyed while the delay ran, so it is checked again
            // before its groups are touched.
            if (!this.IsNull()) Release();
        }, delay);
    }

    private void Release()
    {
        var groups = generalSpriteCollections.Count;
        // The count is taken once and also compared with the live list, because resetting a
        // collection runs other code. Groups added meanwhile are not visited, and if three groups
        // shrink to two the loop ends at index 2 instead of reading past the end.
        for (var g = 0; g < groups && g < generalSpriteCollections.Count; g++)
        {
            foreach (var collection in generalSpriteCollections[g].spriteCollections ?? Array.Empty<ISpriteCollectionData?>())
                if (collection != null && collection.retainCount < 1) collection.ResetPlatformData();
        }
    }

    public void SpriteCollectionStateWasChanged(string? spriteCollectionName, bool isInitializing)
    {
        if (string.IsNullOrEmpty(spriteCollectionName)) return;
        // Resolution variants share one entry: "GUICommon@2x" and "GUICommon@4x" are both listed
        // as "GUICommon".
        var name = spriteCollectionName.Replace("@2x", string.Empty).Replace("@4x", string.Empty);
        if (isInitializing)
        {
            // Keeping names unique lets a single Remove clear one completely; removing a name that
            // is not listed does nothing.
            if (!activeSpriteCollections.Contains(name)) activeSpriteCollections.Add(name);
        }
        else
        {
            activeSpriteCollections.Remove(name);
        }
    }

    public void MzwSpriteCollectionData_OnSpriteCollectionInitialize(ISpriteCollectionData? collection)
    {
        if (collection != null) SpriteCollectionStateWasChanged(collection.spriteCollectionName, true);
    }

    public void MzwSpriteCollectionData_OnSpriteCollectionReset(ISpriteCollectionData? collection)
    {
        if (collection != null) SpriteCollectionStateWasChanged(collection.spriteCollectionName, false);
    }

    public void CustomGUI_OnDebugGUI()
    {
        if (Gui.Button(new Rect(100, 0, 100, 100), "Collections"))
            CustomDebug.Log(Modules.Lumetra.Json.Serialize(activeSpriteCollections));
    }
}
