using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Watches the device orientation and the window size and tells the root layouters to lay out
/// anew. On a phone only turning matters; the desktop window can also be resized at will.
/// </summary>
public class GUIOrientationManager : SingletonSkiron<GUIOrientationManager>
{
    private static GUILayouterRotationType currentRotationType;

    // A fresh engine (a new run, a test) has not seen any orientation yet.
    // Nor has anything of an earlier engine (a camera, a layout) any orientation left to hear.
    static GUIOrientationManager() => StaticState.Of(typeof(GUIOrientationManager)).Resetting += () =>
    {
        currentRotationType = GUILayouterRotationType.Both;
        OnDeviceOrientationChanged = null;
        OnScreenSizeChanged = null;
    };

    public static event Action<GUILayouterRotationType>? OnDeviceOrientationChanged;

    /// <summary>Raised when the screen's pixel size changed without a turn.</summary>
    public static event Action? OnScreenSizeChanged;

    protected ScreenOrientation lastDeviceOrientation;
    protected ScreenOrientation lastScreenOrientation;
    protected SizeHelperSettings? cachedSizeHelperSettings;
    private (int width, int height) lastScreenSize;

    /// <summary>The rotation in use; derived once from the screen's shape while not yet known.</summary>
    public static GUILayouterRotationType CurrentRotationType
    {
        get
        {
            if (currentRotationType == GUILayouterRotationType.Both)
            {
                var (w, h) = ToolkitSystemSettings.ScreenSize();
                currentRotationType = w > h ? GUILayouterRotationType.Landscape : GUILayouterRotationType.Portrait;
            }
            return currentRotationType;
        }
    }

    private SizeHelperSettings Settings => cachedSizeHelperSettings ??= SizeHelperSettings.Instance;

    protected override void OnCreate()
    {
        base.OnCreate();
        lastScreenSize = ToolkitSystemSettings.ScreenSize();
        CheckOrientation();
    }

    protected override void OnUpdate() => CheckOrientation();

    public void CheckOrientation()
    {
        var orientation = Screen.Orientation;
        if (orientation != lastScreenOrientation)
        {
            lastScreenOrientation = orientation;
            lastDeviceOrientation = orientation;
            switch (orientation)
            {
                case ScreenOrientation.Portrait:
                case ScreenOrientation.PortraitUpsideDown:
                    RotateToPortrait();
                    lastScreenSize = ToolkitSystemSettings.ScreenSize();
                    return;
                case ScreenOrientation.LandscapeLeft:
                case ScreenOrientation.LandscapeRight:
                    RotateToLandscape();
                    lastScreenSize = ToolkitSystemSettings.ScreenSize();
                    return;
            }
        }
        var size = ToolkitSystemSettings.ScreenSize();
        if (size == lastScreenSize) return;
        lastScreenSize = size;
        OnScreenSizeChanged?.Invoke();
    }

    public void RotateToLandscape() => RotateTo(GUILayouterRotationType.Landscape);

    public void RotateToPortrait() => RotateTo(GUILayouterRotationType.Portrait);

    // The long side of the base size goes across in landscape and down in portrait.
    private void RotateTo(GUILayouterRotationType rotation)
    {
        var s = Settings;
        var small = Math.Min(s.baseHeight, s.baseWidth);
        var large = Math.Max(s.baseHeight, s.baseWidth);
        var landscape = rotation == GUILayouterRotationType.Landscape;
        s.baseHeight = landscape ? small : large;
        s.baseWidth = landscape ? large : small;
        currentRotationType = rotation;
        OnDeviceOrientationChanged?.Invoke(rotation);
    }
}

/// <summary>Marks objects whose layout the authoring tools refresh; it has no data or behaviour.</summary>
public class GUILayoutUpdater : Behaviour;
