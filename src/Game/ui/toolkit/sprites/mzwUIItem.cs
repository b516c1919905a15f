using System.Numerics;
using System.Reflection;
using Modules.General;
using Vantor;

namespace Game.UI.Toolkit;

/// <summary>One finger (or the mouse, finger 9999) as the interface's input manager hands it to an item.</summary>
public struct mzwUITouch
{
    public const int MOUSE_POINTER_FINGER_ID = 9999;

    public TouchPhase phase;
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public float deltaTime;

    public mzwUITouch(TouchPhase phase, int fingerId, Vector2 position, Vector2 deltaPosition, float deltaTime)
    {
        this.phase = phase;
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.deltaTime = deltaTime;
    }

    public static mzwUITouch From(Touch touch, float deltaTime) =>
        new(touch.Phase, touch.FingerId, touch.Position, touch.DeltaPosition, deltaTime);
}

/// <summary>
/// The touch area of an interface item or of a touch blocker: a box around <see cref="Center"/> in the object's
/// local space. A box without an item on its object still takes the touch, so nothing behind it reacts.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    private static readonly List<BoxCollider> live = new();

    static BoxCollider()
    {
        StaticState.Of(typeof(BoxCollider)).Resetting += live.Clear;
    }

    public Vector3 Center;
    public Vector3 Size = new(1f, 1f, 1f);

    /// <summary>The boxes that currently take touches, in the order they were enabled.</summary>
    public static IReadOnlyList<BoxCollider> Live => live;

    protected override void OnEnable() => live.Add(this);

    protected override void OnDisable() => live.Remove(this);

    /// <summary>Whether a world point lies inside the box as seen along the view axis.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return MathF.Abs(local.X - Center.X) <= Size.X * 0.5f && MathF.Abs(local.Y - Center.Y) <= Size.Y * 0.5f;
    }

    /// <summary>The world depth of the face nearest the camera (smaller is nearer).</summary>
    public float NearDepth => Transform.TransformPoint(Center).Z - MathF.Abs(Size.Z * Transform.LossyScale.Z) * 0.5f;
}

/// <summary>A camera whose picture takes interface touches; it registers itself with the input manager while live.</summary>
public sealed class mzwUICamera : Behaviour
{
    /// <summary>Layers whose items this camera lets touch, within the layers it draws.</summary>
    public int raycastLayerMask = ~0;
    private Camera? hostCamera;

    public Camera? HostCamera => hostCamera.IsNull() ? hostCamera = GetComponent<Camera>() : hostCamera;

    public int FilteredMask => (HostCamera?.CullingMask ?? 0) & raycastLayerMask;

    public float Depth => HostCamera?.Depth ?? 0f;

    protected override void OnEnable() => mzwUIManager.RegisterCamera(this);

    protected override void OnDisable() => mzwUIManager.UnregisterCamera(this);
}

/// <summary>
/// An interface item that reacts to touches: pressed when a finger comes down on its box, told which item is
/// under the finger while it moves, released when the finger lifts, and clicked when it lifts over the item
/// itself (or one of its children). Each step is an event, with and without the item, and an optional message:
/// a method of that name called on the message target. An item whose parent item registers presses from its
/// children passes every press, move and release up to it, which is how a list's background follows a drag that
/// began on one of its buttons.
/// </summary>
public class mzwUIItem : Behaviour
{
    public static event Action<UISoundType>? OnStaticClick;

    // A fresh engine's sound managers listen anew; an earlier engine's stop hearing the clicks.
    static mzwUIItem() => StaticState.Of(typeof(mzwUIItem)).Resetting += () => OnStaticClick = null;

    public event Action? OnDown;
    public event Action? OnUp;
    public event Action? OnClick;
    public event Action? OnRelease;
    public event Action? OnHoverOver;
    public event Action? OnHoverOut;
    public event Action<mzwUIItem>? OnDownUIItem;
    public event Action<mzwUIItem>? OnUpUIItem;
    public event Action<mzwUIItem>? OnClickUIItem;
    public event Action<mzwUIItem>? OnReleaseUIItem;
    public event Action<mzwUIItem>? OnHoverOverUIItem;
    public event Action<mzwUIItem>? OnHoverOutUIItem;

    /// <summary>Whether presses of child items also press this one.</summary>
    public bool registerPressFromChildren;
    public bool isHoverEnabled;
    public UISoundType soundType = UISoundType.Button;

    public Component? sendMessageTarget;
    public string SendMessageOnDownMethodName = "";
    public string SendMessageOnUpMethodName = "";
    public string SendMessageOnClickMethodName = "";
    public string SendMessageOnReleaseMethodName = "";

    private bool isPressed;
    private bool isHoverOver;
    private bool isOverThis;
    private mzwUITouch touch;
    private mzwUIItem? parentUIItem;
    private bool parentFound;

    public bool IsPressed => isPressed;

    public bool IsHoverOver => isHoverOver;

    /// <summary>The last touch this item was given.</summary>
    public mzwUITouch Touch => touch;

    /// <summary>The nearest item among the parents, found once.</summary>
    public mzwUIItem? ParentUIItem
    {
        get
        {
            if (!parentFound)
            {
                parentFound = true;
                parentUIItem = Transform.Parent?.SceneObject.GetComponentInParent<mzwUIItem>(true);
            }
            return parentUIItem;
        }
    }

    private mzwUIItem? PressForwardTarget => ParentUIItem is { registerPressFromChildren: true } p ? p : null;

    /// <summary>Presses the item; false when it is disabled or already held.</summary>
    public bool Press(mzwUITouch pressTouch, mzwUIItem? sourceItem = null)
    {
        if (!IsActiveAndEnabled) return false;
        var began = false;
        if (!isPressed)
        {
            isPressed = true;
            isOverThis = true;
            touch = pressTouch;
            began = true;
            OnDown?.Invoke();
            OnDownUIItem?.Invoke(this);
            SendMessageNamed(SendMessageOnDownMethodName);
        }
        PressForwardTarget?.Press(pressTouch, sourceItem ?? this);
        return began;
    }

    /// <summary>A new position of the finger that holds the item.</summary>
    public void UpdateTouch(mzwUITouch movedTouch)
    {
        if (isPressed) touch = movedTouch;
        PressForwardTarget?.UpdateTouch(movedTouch);
    }

    /// <summary>The item now under the finger (none off every item); the click needs the finger back over this item.</summary>
    public void CurrentOverUIItem(mzwUIItem? overItem)
    {
        isOverThis = overItem != null && (overItem == this || overItem.Transform.IsChildOf(Transform));
        PressForwardTarget?.CurrentOverUIItem(overItem);
    }

    /// <summary>Lifts the finger: release events, and the click when the finger is still over the item.</summary>
    public void Release()
    {
        if (isPressed)
        {
            isPressed = false;
            OnUp?.Invoke();
            OnUpUIItem?.Invoke(this);
            SendMessageNamed(SendMessageOnUpMethodName);
            if (isOverThis) Click();
            OnRelease?.Invoke();
            OnReleaseUIItem?.Invoke(this);
            SendMessageNamed(SendMessageOnReleaseMethodName);
        }
        PressForwardTarget?.Release();
    }

    /// <summary>Takes the press away without a click (a drag of the list that holds the item).</summary>
    public void CancelPress()
    {
        if (!isPressed) return;
        isPressed = false;
        isOverThis = false;
        OnUp?.Invoke();
        OnUpUIItem?.Invoke(this);
        SendMessageNamed(SendMessageOnUpMethodName);
        OnRelease?.Invoke();
        OnReleaseUIItem?.Invoke(this);
        SendMessageNamed(SendMessageOnReleaseMethodName);
    }

    /// <summary>The click alone, as a finger lifted over the item would give it.</summary>
    public void SimulateClick()
    {
        if (IsActiveAndEnabled) Click();
    }

    public void HoverOver(mzwUIItem? previous)
    {
        if (!isHoverEnabled || isHoverOver) return;
        isHoverOver = true;
        OnHoverOver?.Invoke();
        OnHoverOverUIItem?.Invoke(this);
    }

    public void HoverOut(mzwUIItem? next)
    {
        if (!isHoverOver) return;
        isHoverOver = false;
        OnHoverOut?.Invoke();
        OnHoverOutUIItem?.Invoke(this);
    }

    protected override void OnDisable()
    {
        // A switched-off item lets go without a click, so nothing stays held behind a closed panel.
        CancelPress();
        isHoverOver = false;
    }

    private void Click()
    {
        OnClick?.Invoke();
        OnStaticClick?.Invoke(soundType);
        OnClickUIItem?.Invoke(this);
        SendMessageNamed(SendMessageOnClickMethodName);
    }

    private void SendMessageNamed(string methodName)
    {
        if (methodName.Length == 0 || sendMessageTarget.IsNull()) return;
        var target = sendMessageTarget!;
        var method = FindMessage(target.GetType(), methodName);
        if (method == null)
        {
            CustomDebug.LogWarning(Name + ": no method " + methodName + " on " + target.GetType().Name);
            return;
        }
        method.Invoke(target, method.GetParameters().Length == 0 ? null : new object[] { this });
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> Messages = new();

    private static MethodInfo? FindMessage(Type type, string name)
    {
        if (Messages.TryGetValue((type, name), out var found)) return found;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        found = type.GetMethods(Flags).FirstOrDefault(m => m.Name == name && m.GetParameters() is { } p
            && (p.Length == 0 || (p.Length == 1 && p[0].ParameterType.IsAssignableFrom(typeof(mzwUIItem)))));
        Messages[(type, name)] = found;
        return found;
    }
}
