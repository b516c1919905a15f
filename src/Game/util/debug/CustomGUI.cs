using System.Numerics;
using Vantor;

namespace Modules.General;

/// <summary>
/// The developers' debug overlay. In a debug build a hidden gesture (five taps in a screen corner within two
/// seconds, four fingers on a device, a right click on a desktop) toggles it; while shown, every subscriber of
/// <see cref="OnDebugGUI"/> draws its own controls in the engine's immediate drawing pass. In a release build the
/// component removes itself at creation and the event is never raised.
/// </summary>
public class CustomGUI : SingletonSkiron<CustomGUI>
{
    private static bool needShowDebugGui;
    private static bool needShowDebugSwitch;
    private static bool? isDevicePlatform;

    static CustomGUI()
    {
        StaticState.Of(typeof(CustomGUI)).Resetting += ResetForTests;
    }

    public bool shouldStopTouches = true;
    public int clicksCount = 5;
    public float secondsForClicks = 2f;
    // The top-left corner of the screen: the engine reports the pointer with y growing upward.
    public Vector2 clicksRectMinRelativePosition = new(0f, 0.85f);
    public Vector2 clicksRectMaxRelativePosition = new(0.15f, 1f);
    private float[] clickTimes = Array.Empty<float>();
    private int clickTimesIndex;

    /// <summary>Raised once per immediate drawing pass while the overlay is shown.</summary>
    public static event Action? OnDebugGUI;

    internal static bool IsShown => needShowDebugGui;

    public static bool IsDevicePlatform => isDevicePlatform ??= OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    public static bool IsSimultaneousTouchesSwitchAvailable => IsDevicePlatform && Input.TouchCount == 4;

    public static bool IsRightMouseButtonSwitchAvailable => !IsDevicePlatform && Input.GetMouseButtonDown(1);

    public bool IsMultipleClicksSwitchAvailable
    {
        get
        {
            var oldest = Time.RealtimeSinceStartup - secondsForClicks;
            foreach (var time in clickTimes)
                if (time < oldest) return false;
            return true;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!BuildInfo.IsDebugBuild)
        {
            Enabled = false;
            Destroy(this);
            return;
        }

        clickTimes = new float[Math.Max(clicksCount, 1)];
        ResetClicks();
    }

    public void ResetClicks() => Array.Fill(clickTimes, float.MinValue);

    public void CheckClicksCount()
    {
        Vector2? position = null;
        if (IsDevicePlatform)
        {
            if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began) position = Input.GetTouch(0).Position;
        }
        else if (Input.GetMouseButtonDown(0))
        {
            position = Input.MousePosition2D;
        }

        if (position is { } p && IsClickInClicksRect(p))
        {
            clickTimes[clickTimesIndex] = Time.RealtimeSinceStartup;
            clickTimesIndex = (clickTimesIndex + 1) % clickTimes.Length;
        }
    }

    /// <summary>Both bounds count as inside.</summary>
    public bool IsClickInClicksRect(Vector2 position)
    {
        float width = Screen.Width;
        float height = Screen.Height;
        return position.X >= clicksRectMinRelativePosition.X * width && position.X <= clicksRectMaxRelativePosition.X * width
            && position.Y >= clicksRectMinRelativePosition.Y * height && position.Y <= clicksRectMaxRelativePosition.Y * height;
    }

    protected override void OnUpdate()
    {
        CheckClicksCount();
        var gesture = IsSimultaneousTouchesSwitchAvailable || IsRightMouseButtonSwitchAvailable || IsMultipleClicksSwitchAvailable;
        if (gesture)
        {
            if (!needShowDebugSwitch)
            {
                needShowDebugSwitch = true;
                needShowDebugGui = !needShowDebugGui;
                ResetClicks();
            }
        }
        else
        {
            needShowDebugSwitch = false;
        }

        if (needShowDebugGui && shouldStopTouches) Input.ResetInputAxes();
    }

    protected override void OnGui()
    {
        if (needShowDebugGui) OnDebugGUI?.Invoke();
    }

    internal static void ResetForTests()
    {
        needShowDebugGui = false;
        needShowDebugSwitch = false;
        OnDebugGUI = null;
    }
}
