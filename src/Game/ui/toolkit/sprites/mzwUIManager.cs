using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The interface's frame time: the real frame time, also while the game is paused, where it is capped at a
/// thirtieth of a second so that a stalled frame does not fling a list across the screen.
/// </summary>
public static class mzwUITime
{
    public static readonly float time_30fps = 1f / 30f;
    private static float _deltaTime;

    static mzwUITime()
    {
        StaticState.Of(typeof(mzwUITime)).Resetting += () => _deltaTime = 0f;
    }

    public static float deltaTime => _deltaTime;

    public static void Init() => _deltaTime = Time.MaximumDeltaTime;

    /// <summary>Run first in each frame by the input manager.</summary>
    public static void Update()
    {
        var real = Time.UnscaledDeltaTime;
        _deltaTime = Time.TimeScale >= 0.001f ? real : MathF.Min(real, time_30fps);
    }
}

/// <summary>
/// The one input manager of the game's interface. Each frame it advances the interface clock, raises
/// <see cref="OnInputUpdate"/> (scroll views move there) and then, when input is on and no lock holds, finds
/// the item under the finger and drives its press, moves and release (one finger, or up to five with
/// <see cref="UseMultiTouch"/>).
/// <para>
/// Input is switched by two independent means: <see cref="InputEnabled"/>, which the GUI facade and the popups
/// set, and three locks (<see cref="LockedForTransition"/>, <see cref="LockedForPopupAnimations"/>,
/// <see cref="LockedForPlayAnimation"/>). A forced item (<see cref="ForceUIItem"/>) is the only one that reacts
/// while it is set, as a tutorial step needs. Items are found under the finger through the registered
/// <see cref="mzwUICamera"/>s, deepest camera first, and within a camera the box nearest the camera.
/// </para>
/// </summary>
public sealed class mzwUIManager : Behaviour
{
    public static readonly double version = 1.0;
    public static readonly int releaseId;
    public const int MAX_MULTI_TOUCH_COUNT = 5;
    public const float SWIPE_THRESHOLD_PERCENT = 0.05f;
    public const string MOUSE_WHEEL_AXES_NAME = "Mouse ScrollWheel";
    private const float StationaryThreshold = 1e-10f;

    private static mzwUIManager? instance;
    private static readonly List<mzwUICamera> allCameras = new();

    static mzwUIManager()
    {
        StaticState.Of(typeof(mzwUIManager)).Resetting += () =>
        {
            instance = null;
            allCameras.Clear();
        };
    }

    public Camera? uiCamera;
    private readonly List<mzwUICamera> sortedCameras = new();
    public int raycastLayerMask = ~0;
    private bool inputEnabled = true;
    private bool lockedForTransition;
    private bool lockedForPopupAnimations;
    private bool lockedForPlayAnimation;
    private mzwUIItem? forcedUIItem;
    public bool areHoverEventsTracked = true;
    private mzwUIItem? pressedUIItem;
    private mzwUIItem? overUIItem;
    private mzwUITouch firstPressedUIItemTouch;
    private bool checkForHovers = true;
    private bool useMultiTouch;
    private bool claimTouches;
    private readonly mzwUITouch[] allTouches = new mzwUITouch[MAX_MULTI_TOUCH_COUNT];
    private readonly List<mzwUIItem> prevPressedUIItemList = new();
    private readonly mzwUIItem?[] pressedUIItems = new mzwUIItem?[MAX_MULTI_TOUCH_COUNT];
    private readonly int[] pressedFingerIds = new int[MAX_MULTI_TOUCH_COUNT];
    private int touchCounter;
    private Vector2 mouseDownFirstPos;

    public event Action? OnAnyPress;
    public event Action? OnInputUpdate;
    public event Action<float>? OnScrollWheelChange;

    /// <summary>The stored manager, else one found in the scene, else a new object "mzwUIManager" with one.</summary>
    public static mzwUIManager Instance
    {
        get
        {
            if (!instance.IsNull()) return instance!;
            instance = FindObjectOfType<mzwUIManager>();
            if (!instance.IsNull()) return instance!;
            return new SceneObject("mzwUIManager").AddComponent<mzwUIManager>();
        }
    }

    public static mzwUIManager? Instance__NoCreate => instance.IsNull() ? null : instance;

    public static IReadOnlyList<mzwUICamera> AllCameras => allCameras;

    public Camera? UICamera { get => uiCamera; set => uiCamera = value; }

    /// <summary>
    /// Whether items take touches. Switching it off lets go of what is held at once (no click); switching it
    /// on or off also cancels any call this manager had scheduled.
    /// </summary>
    public bool InputEnabled
    {
        get => inputEnabled;
        set
        {
            Scheduler.Instance.UnscheduleAllMethodForTarget(this);
            if (inputEnabled && !value)
            {
                SortCameras();
                inputEnabled = false;
                if (useMultiTouch) ClearTouches();
                else CheckInputs();
                return;
            }
            inputEnabled = value;
        }
    }

    public bool LockedForTransition { get => lockedForTransition; set => lockedForTransition = value; }

    public bool LockedForPopupAnimations { get => lockedForPopupAnimations; set => lockedForPopupAnimations = value; }

    public bool LockedForPlayAnimation { get => lockedForPlayAnimation; set => lockedForPlayAnimation = value; }

    public bool IsEnabledInputTouches => inputEnabled && !lockedForTransition && !lockedForPopupAnimations && !lockedForPlayAnimation;

    public mzwUIItem? PressedUIItem => pressedUIItem;

    public IReadOnlyList<mzwUIItem?> PressedUIItems => pressedUIItems;

    public bool UseMultiTouch
    {
        get => useMultiTouch;
        set
        {
            if (useMultiTouch == value) return;
            if (useMultiTouch) ClearTouches();
            else ReleaseSingle();
            useMultiTouch = value;
        }
    }

    /// <summary>The fingers the last multi-touch check saw.</summary>
    public int TouchCounter => touchCounter;

    /// <summary>Whether the last input check started a press on an item.</summary>
    public bool ClaimTouches => claimTouches;

    /// <summary>How far a finger moves before a press counts as a swipe, in screen pixels.</summary>
    public static float SwipeThreshold => MathF.Min(Screen.Width, Screen.Height) * SWIPE_THRESHOLD_PERCENT;

    public void DisableTouchesForScreenTransition() => lockedForTransition = true;

    public void ForceUIItem(mzwUIItem? item) => forcedUIItem = item;

    public mzwUIItem? GetForcedItem() => forcedUIItem.IsNull() ? null : forcedUIItem;

    public void ResetForcedUIItem() => forcedUIItem = null;

    public static void RegisterCamera(mzwUICamera camera)
    {
        if (!allCameras.Contains(camera)) allCameras.Add(camera);
    }

    public static void UnregisterCamera(mzwUICamera camera) => allCameras.Remove(camera);

    /// <summary>The first registered interface camera that lets the object's layer touch, as its camera.</summary>
    public Camera? GetUICameraForControl(SceneObject control)
    {
        var bit = 1 << control.LayerIndex;
        foreach (var camera in allCameras)
            if ((camera.FilteredMask & bit) != 0) return camera.HostCamera;
        CustomDebug.LogError("Unable to find UI camera for " + control.Name);
        return null;
    }

    protected override void OnCreate()
    {
        if (!instance.IsNull() && instance != this)
        {
            CustomDebug.Log("Discarding unnecessary mzwUIManager instance.");
            HookUpLegacyCamera();
            Destroy(SceneObject);
            return;
        }
        instance = this;
        if (Application.IsPlaying) DontDestroyOnLoad(SceneObject);
        mzwUITime.Init();
        if (!areHoverEventsTracked) checkForHovers = false;
    }

    protected override void OnStart()
    {
        if (uiCamera != null)
        {
            CustomDebug.Log("It is no longer necessary to hook up a camera to the mzwUIManager. You can simply attach a mzwUICamera script to the cameras that interact with UI.");
            HookUpLegacyCamera();
        }
        if (allCameras.Count == 0)
            CustomDebug.LogError("Unable to find any mzwUICameras, and no cameras are connected to the mzwUIManager. You will not be able to interact with the UI.");
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private void HookUpLegacyCamera()
    {
        if (uiCamera.IsNull())
        {
            uiCamera = null;
            return;
        }
        if (uiCamera!.GetComponent<mzwUICamera>() == null) uiCamera.SceneObject.AddComponent<mzwUICamera>();
        uiCamera = null;
    }

    protected override void OnUpdate() => Step();

    /// <summary>One frame of the manager: clock, the per-frame event, then the input check.</summary>
    public void Step()
    {
        mzwUITime.Update();
        OnInputUpdate?.Invoke();
        if (!IsEnabledInputTouches) return;
        SortCameras();
        claimTouches = useMultiTouch ? CheckMultiTouchInputs() : CheckInputs();
        if (OnScrollWheelChange != null)
        {
            var wheel = ReadAxis(MOUSE_WHEEL_AXES_NAME);
            if (wheel != 0f) OnScrollWheelChange(wheel);
        }
    }

    private static float ReadAxis(string name) =>
        string.Equals(name, MOUSE_WHEEL_AXES_NAME, StringComparison.Ordinal) ? Input.ScrollDelta.Y : 0f;

    private void SortCameras()
    {
        sortedCameras.Clear();
        foreach (var camera in allCameras)
            if (camera.IsActiveAndEnabled && camera.HostCamera != null) sortedCameras.Add(camera);
        // Insertion sort: stable and allocation-free for the one or two cameras a game has.
        for (var i = 1; i < sortedCameras.Count; i++)
        {
            var c = sortedCameras[i];
            var j = i - 1;
            while (j >= 0 && sortedCameras[j].Depth < c.Depth)
            {
                sortedCameras[j + 1] = sortedCameras[j];
                j--;
            }
            sortedCameras[j + 1] = c;
        }
    }

    private bool AllowedByForced(mzwUIItem item) => forcedUIItem.IsNull() || item == forcedUIItem;

    /// <summary>One finger: true only when a press on an item began in this frame.</summary>
    private bool CheckInputs()
    {
        if (!IsEnabledInputTouches || !BuildSingleTouch(out var touch))
        {
            ReleaseSingle();
            TrackHovers();
            return false;
        }

        var hit = RaycastForUIItem(touch.position);
        var result = false;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (pressedUIItem != null && pressedUIItem != hit && AllowedByForced(pressedUIItem))
                {
                    pressedUIItem.CurrentOverUIItem(null);
                    pressedUIItem.Release();
                }
                pressedUIItem = hit;
                firstPressedUIItemTouch = touch;
                if (hit != null && AllowedByForced(hit)) result = hit.Press(touch);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (pressedUIItem != null && AllowedByForced(pressedUIItem))
                {
                    pressedUIItem.CurrentOverUIItem(hit);
                    pressedUIItem.UpdateTouch(touch);
                    pressedUIItem.Release();
                }
                pressedUIItem = null;
                break;
            default:
                if (hit != null && pressedUIItem != null && AllowedByForced(pressedUIItem))
                {
                    pressedUIItem.CurrentOverUIItem(hit);
                    pressedUIItem.UpdateTouch(touch);
                }
                break;
        }

        TrackHovers();
        if (touch.phase == TouchPhase.Began) OnAnyPress?.Invoke();
        return result;
    }

    /// <summary>Lets go of the held item (it is told no item is under the finger), unless a forced item protects it.</summary>
    private void ReleaseSingle()
    {
        if (pressedUIItem == null) return;
        if (AllowedByForced(pressedUIItem))
        {
            pressedUIItem.CurrentOverUIItem(null);
            pressedUIItem.Release();
        }
        // An item the forced one kept from being pressed holds nothing to release; only the reference goes.
        pressedUIItem = null;
    }

    private bool BuildSingleTouch(out mzwUITouch touch)
    {
        touch = default;
        var dt = mzwUITime.deltaTime;
        if (Input.TouchesFromFingers && Input.TouchCount > 0)
        {
            checkForHovers = false;
            var found = false;
            for (var i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.Phase != TouchPhase.Began) continue;
                touch = mzwUITouch.From(t, dt);
                found = true;
            }
            if (found || pressedUIItem == null) return found;
            for (var i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.FingerId != firstPressedUIItemTouch.fingerId) continue;
                touch = mzwUITouch.From(t, dt);
                return true;
            }
            return false;
        }

        var mouse = Input.MousePosition2D;
        if (Input.GetMouseButtonDown(0))
        {
            mouseDownFirstPos = mouse;
            touch = new mzwUITouch(TouchPhase.Began, mzwUITouch.MOUSE_POINTER_FINGER_ID, mouse, Vector2.Zero, dt);
            return true;
        }
        var released = Input.GetMouseButtonUp(0);
        if (!released && !Input.GetMouseButton(0)) return false;
        var delta = pressedUIItem != null ? mouseDownFirstPos - mouse : Vector2.Zero;
        var phase = released ? TouchPhase.Ended : delta.LengthSquared() < StationaryThreshold ? TouchPhase.Stationary : TouchPhase.Moved;
        touch = new mzwUITouch(phase, mzwUITouch.MOUSE_POINTER_FINGER_ID, mouse, delta, dt);
        return true;
    }

    private void TrackHovers()
    {
        if (!checkForHovers || !IsEnabledInputTouches || pressedUIItem != null || Input.GetMouseButton(0)) return;
        var hover = RaycastForUIItem(Input.MousePosition2D);
        if (hover == overUIItem) return;
        overUIItem?.HoverOut(hover);
        hover?.HoverOver(overUIItem);
        overUIItem = hover;
    }

    /// <summary>Up to five fingers, each driving the item it came down on; true when any press began.</summary>
    private bool CheckMultiTouchInputs()
    {
        var count = 0;
        var dt = mzwUITime.deltaTime;
        if (Input.TouchesFromFingers && Input.TouchCount > 0)
        {
            checkForHovers = false;
            for (var i = 0; i < Input.TouchCount && count < MAX_MULTI_TOUCH_COUNT; i++)
                allTouches[count++] = mzwUITouch.From(Input.GetTouch(i), dt);
        }
        else if (BuildSingleTouch(out var mouseTouch))
        {
            allTouches[count++] = mouseTouch;
        }
        touchCounter = count;

        // Fingers that are gone without an end (a lost focus) let go of their items.
        prevPressedUIItemList.Clear();
        for (var slot = 0; slot < MAX_MULTI_TOUCH_COUNT; slot++)
        {
            var item = pressedUIItems[slot];
            if (item == null || FingerPresent(pressedFingerIds[slot], count)) continue;
            ReleaseSlot(slot, null);
        }

        var began = false;
        var anyPress = false;
        for (var i = 0; i < count; i++)
        {
            var touch = allTouches[i];
            var hit = RaycastForUIItem(touch.position);
            var slot = SlotOf(touch.fingerId);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    anyPress = true;
                    if (slot >= 0) ReleaseSlot(slot, null);
                    slot = FreeSlot();
                    if (slot < 0 || hit == null) break;
                    pressedUIItems[slot] = hit;
                    pressedFingerIds[slot] = touch.fingerId;
                    if (AllowedByForced(hit)) began |= hit.Press(touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (slot >= 0)
                    {
                        pressedUIItems[slot]!.UpdateTouch(touch);
                        ReleaseSlot(slot, hit);
                    }
                    break;
                default:
                    if (slot >= 0 && hit != null && AllowedByForced(pressedUIItems[slot]!))
                    {
                        pressedUIItems[slot]!.CurrentOverUIItem(hit);
                        pressedUIItems[slot]!.UpdateTouch(touch);
                    }
                    break;
            }
        }
        for (var slot = 0; slot < MAX_MULTI_TOUCH_COUNT; slot++)
            if (pressedUIItems[slot] is { } held) prevPressedUIItemList.Add(held);
        if (anyPress) OnAnyPress?.Invoke();
        return began;
    }

    private bool FingerPresent(int fingerId, int count)
    {
        for (var i = 0; i < count; i++)
            if (allTouches[i].fingerId == fingerId) return true;
        return false;
    }

    private int SlotOf(int fingerId)
    {
        for (var slot = 0; slot < MAX_MULTI_TOUCH_COUNT; slot++)
            if (pressedUIItems[slot] != null && pressedFingerIds[slot] == fingerId) return slot;
        return -1;
    }

    private int FreeSlot()
    {
        for (var slot = 0; slot < MAX_MULTI_TOUCH_COUNT; slot++)
            if (pressedUIItems[slot] == null) return slot;
        return -1;
    }

    private void ReleaseSlot(int slot, mzwUIItem? over)
    {
        var item = pressedUIItems[slot];
        pressedUIItems[slot] = null;
        if (item == null || !AllowedByForced(item)) return;
        item.CurrentOverUIItem(over);
        item.Release();
    }

    /// <summary>Releases every item a finger still holds (multi-touch).</summary>
    public void ClearTouches()
    {
        for (var slot = 0; slot < MAX_MULTI_TOUCH_COUNT; slot++) ReleaseSlot(slot, null);
        prevPressedUIItemList.Clear();
        touchCounter = 0;
    }

    /// <summary>
    /// Takes the presses away, without a click, from the held items below <paramref name="item"/> (a list's
    /// background when its drag has begun); the background itself keeps its press.
    /// </summary>
    public void OverrideClearAllChildrenPresses(mzwUIItem item)
    {
        if (useMultiTouch)
        {
            foreach (var held in pressedUIItems)
                if (held != null) ClearPressesBelow(held, item);
            return;
        }
        if (pressedUIItem != null) ClearPressesBelow(pressedUIItem, item);
    }

    private static void ClearPressesBelow(mzwUIItem held, mzwUIItem item)
    {
        if (held == item || !held.Transform.IsChildOf(item.Transform)) return;
        for (var current = held; current != null && current != item; current = current.ParentUIItem)
            current.CancelPress();
    }

    /// <summary>Hands the press of <paramref name="source"/> over to <paramref name="target"/>; false when the source is not held.</summary>
    public bool ReplacePressedUIItem(mzwUIItem source, mzwUIItem? target)
    {
        if (useMultiTouch)
        {
            for (var slot = 0; slot < MAX_MULTI_TOUCH_COUNT; slot++)
            {
                if (pressedUIItems[slot] != source) continue;
                source.Release();
                pressedUIItems[slot] = target;
                return true;
            }
            return false;
        }
        if (pressedUIItem != source) return false;
        source.Release();
        pressedUIItem = target;
        return true;
    }

    /// <summary>The item under a screen point: cameras deepest first, within one the box nearest the camera.</summary>
    public mzwUIItem? RaycastForUIItem(Vector2 screenPosition)
    {
        foreach (var camera in sortedCameras)
        {
            var host = camera.HostCamera!;
            if (!host.PixelRect.Contains(screenPosition)) continue;
            var mask = camera.FilteredMask & raycastLayerMask;
            var world = host.ScreenToWorldPoint(new Vector3(screenPosition, 0f));
            BoxCollider? best = null;
            var bestDepth = float.PositiveInfinity;
            var bestLevel = -1;
            var boxes = BoxCollider.Live;
            for (var b = 0; b < boxes.Count; b++)
            {
                var box = boxes[b];
                if ((mask & (1 << box.SceneObject.LayerIndex)) == 0 || !box.ContainsWorldPoint(world)) continue;
                var depth = box.NearDepth;
                var level = HierarchyLevel(box.Transform);
                // Nearest first; at one depth a child's box lies over its parent's, and a later box over an earlier.
                if (depth < bestDepth || (depth == bestDepth && level >= bestLevel))
                {
                    best = box;
                    bestDepth = depth;
                    bestLevel = level;
                }
            }
            if (best != null) return best.GetComponent<mzwUIItem>() is { IsActiveAndEnabled: true } item ? item : null;
        }
        return null;
    }

    private static int HierarchyLevel(Transform t)
    {
        var level = 0;
        for (var p = t.Parent; p != null; p = p.Parent) level++;
        return level;
    }
}
