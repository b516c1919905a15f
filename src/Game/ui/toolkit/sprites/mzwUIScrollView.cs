using System.Numerics;
using Vantor;

namespace Game.UI.Toolkit;

public enum ScrollDirection
{
    Horizontal = 0,
    Vertical = 1,
    ByZ = 2,
}

/// <summary>
/// A scrolling list: dragging on <see cref="backgroundBtn"/> moves <see cref="contentContainer"/> along one axis,
/// with momentum after the release, a rubber band beyond either end of the content, and, with <see cref="snap"/>,
/// a glide to the child nearest where the fling would have ended. A drag past the swipe threshold takes the press
/// away from the list's own buttons, so a drag never clicks one.
/// <para>
/// The content offset is the container's local x (<see cref="ScrollDirection.Horizontal"/>), y or z; it runs from
/// −<see cref="contentLength"/> to 0 for a horizontal list and from 0 to <see cref="contentLength"/> otherwise.
/// Touches and the children's places are read on x for a horizontal list, on y otherwise. The view moves in the
/// input manager's per-frame event, before that frame's touches are checked.
/// </para>
/// </summary>
public class mzwUIScrollView : Behaviour
{
    /// <summary>Longest coasting the destination forecast simulates; the decay ends it far sooner with sane tuning.</summary>
    private const int MaxForecastSteps = 100_000;

    public bool isInverse;
    public bool isMapScroll;
    public float speedCoof;
    public float contentLength = 1f;
    public float leftLimitFactor = 1f;
    public float rightLimitFactor = 1f;
    public Transform? contentContainer;
    public mzwUIItem? backgroundBtn;
    public ScrollDirection scrollDirection = ScrollDirection.Vertical;
    public bool momentum = true;
    public bool snap;
    public bool snapFirstLast;
    public int pageSize = -1;
    public float scrollSpeed = 40f;
    public float smoothTime = 0.1f;
    public bool limitedMaxVelocity;
    public float maxVelocity = 50f;

    public float SWIPE_THRESHOLD = 0.02f;
    public float INPUT_CHANGE_APPLY_FACTOR = 0.5f;
    public float SWIPE_VELOCITY_FACTOR = 1f;
    public float TIME_FACTOR_FOR_MOVE_CONTENT_INSIDE_LIMITS = 5f;
    public float TIME_FACTOR_FOR_MOVE_CONTENT_OUTSIDE_LIMITS = 30f;
    public float VELOCITY_FOR_END_MOVE_CONTENT_INSIDE_LIMITS = 1f;
    public float VELOCITY_FOR_END_MOVE_CONTENT_OUTSIDE_LIMITS = 1f;
    public float VELOCITY_FOR_END_MOVE_CONTENT_TO_ONE_OF_LIMITS = 5f;

    public event Action? OnContentPositionChange;
    public event Action<Transform?>? OnStartSnap;
    public event Action<Transform?>? OnFinishedSnap;

    protected bool isDown;
    protected bool resetChild;
    protected bool isInProgress;
    protected bool isSnap;
    protected float swipeVelocity;
    protected float snapToLimitsVelocity;
    protected float startTouchValue;
    protected float previousTouchWorldValue;
    protected float cachedTouchWorldValue;
    protected float beginContentOffsetValue;
    protected float downOffsetValue;
    protected float fromSnapValue;
    protected float toSnapValue;
    protected float startSnapVelocity;
    protected float currentSnapVelocity;
    protected Transform? snapItem;
    private mzwUIManager? subscribedManager;
    private mzwUIItem? subscribedButton;

    public ScrollDirection Axis => scrollDirection;

    public int AxisZ => scrollDirection == ScrollDirection.ByZ ? 1 : (int)scrollDirection;

    public bool IsInverse => isInverse;

    public Transform CachedTransform => Transform;

    public bool IsDown => isDown;

    public bool IsInProgress => isInProgress;

    public bool IsSnap => isSnap;

    public float SwipeVelocity => swipeVelocity;

    /// <summary>The content's place on the scroll axis (negated with <see cref="isInverse"/>); setting it raises the change event.</summary>
    public float ContentOffsetValue
    {
        get
        {
            if (contentContainer == null) return 0f;
            var p = contentContainer.LocalPosition;
            var value = scrollDirection switch
            {
                ScrollDirection.Horizontal => p.X,
                ScrollDirection.Vertical => p.Y,
                _ => p.Z,
            };
            return isInverse ? -value : value;
        }
        set
        {
            if (contentContainer == null) return;
            var v = isInverse ? -value : value;
            var p = contentContainer.LocalPosition;
            switch (scrollDirection)
            {
                case ScrollDirection.Horizontal: p.X = v; break;
                case ScrollDirection.Vertical: p.Y = v; break;
                default: p.Z = v; break;
            }
            contentContainer.LocalPosition = p;
            FireOnContentPositionChangedEvent();
        }
    }

    public float LowerLimit => scrollDirection == ScrollDirection.Horizontal ? -contentLength : 0f;

    public float UpperLimit => scrollDirection == ScrollDirection.Horizontal ? 0f : contentLength;

    /// <summary>Whether drags are taken; switching it switches the background button and its touch area.</summary>
    public bool BackgroundBtnEnabled
    {
        get => backgroundBtn != null;
        set
        {
            if (backgroundBtn == null) return;
            backgroundBtn.Enabled = value;
            var box = backgroundBtn.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = backgroundBtn.Enabled;
        }
    }

    protected override void OnEnable()
    {
        if (backgroundBtn != null)
        {
            subscribedButton = backgroundBtn;
            backgroundBtn.OnDownUIItem += Down;
            backgroundBtn.OnUpUIItem += Up;
        }
        subscribedManager = mzwUIManager.Instance;
        subscribedManager.OnInputUpdate += OverUpdate;
    }

    protected override void OnDisable()
    {
        if (subscribedButton != null)
        {
            subscribedButton.OnDownUIItem -= Down;
            subscribedButton.OnUpUIItem -= Up;
            subscribedButton = null;
        }
        // The manager is not made for this: one that is gone has no event left to leave.
        if (subscribedManager != null) subscribedManager.OnInputUpdate -= OverUpdate;
        subscribedManager = null;
        swipeVelocity = snapToLimitsVelocity = 0f;
        isInProgress = isDown = false;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) return;
        isDown = isInProgress = isSnap = false;
    }

    public void ResetContentPosition() => ContentOffsetValue = 0f;

    public void ContentPositionChangedManually() => FireOnContentPositionChangedEvent();

    public void Stop() => isDown = isInProgress = isSnap = false;

    public virtual void Down(mzwUIItem button)
    {
        if (contentLength <= float.Epsilon) return;
        startTouchValue = TouchAxis(button.Touch.position);
        previousTouchWorldValue = cachedTouchWorldValue = LocalTouchValue(button);
        beginContentOffsetValue = downOffsetValue = ContentOffsetValue;
        swipeVelocity = snapToLimitsVelocity = 0f;
        isInProgress = false;
        isDown = true;
        resetChild = false;
    }

    public virtual void Up(mzwUIItem button)
    {
        if (!isDown) return;
        isInProgress = true;
        isDown = false;
        swipeVelocity *= SWIPE_VELOCITY_FACTOR;

        var delta = TouchAxis(button.Touch.position) - startTouchValue;
        if (MathF.Abs(delta) <= SwipeThreshold())
        {
            snapItem = GetChildForSnap(0f);
            OnFinishedSnap?.Invoke(null);
            return;
        }
        if (!snap) return;

        var lower = LowerLimit;
        var upper = UpperLimit;
        var destination = CalculateDestinationValue(swipeVelocity, lower, upper);
        snapItem = GetChildForSnap(-destination);
        var outside = destination < lower || destination > upper;
        if (outside && !snapFirstLast)
        {
            OnStartSnap?.Invoke(snapItem);
            return;
        }
        BeginSnap(snapItem, swipeVelocity);
        if (outside)
            startSnapVelocity = currentSnapVelocity = MathF.Abs(destination - (destination < lower ? lower : upper));
        OnStartSnap?.Invoke(snapItem);
    }

    /// <summary>Glides to a child of the content; a velocity below 1 counts as 1, so the glide always ends.</summary>
    public void ScrollTo(Transform? item, float velocity)
    {
        BeginSnap(item, velocity);
        isDown = false;
        OnStartSnap?.Invoke(item);
    }

    private void BeginSnap(Transform? item, float velocity)
    {
        snapItem = item;
        startSnapVelocity = currentSnapVelocity = MathF.Max(MathF.Abs(velocity), 1f);
        fromSnapValue = ContentOffsetValue;
        toSnapValue = item == null ? fromSnapValue : -ChildAxis(item);
        swipeVelocity = snapToLimitsVelocity = 0f;
        isInProgress = false;
        isSnap = true;
    }

    /// <summary>How far a press moves before it is a swipe (screen pixels); lists may ask for their own.</summary>
    public virtual float SwipeThreshold() => mzwUIManager.SwipeThreshold;

    /// <summary>The active direct child of the content nearest <paramref name="destination"/> on the touch axis; the earlier one on a tie.</summary>
    public virtual Transform? GetChildForSnap(float destination)
    {
        if (contentContainer == null) return null;
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < contentContainer.ChildCount; i++)
        {
            var child = contentContainer.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var distance = MathF.Abs(ChildAxis(child) - destination);
            if (distance >= bestDistance) continue;
            best = child;
            bestDistance = distance;
        }
        return best;
    }

    public virtual void FireOnContentPositionChangedEvent() => OnContentPositionChange?.Invoke();

    /// <summary>
    /// Where the content would come to rest if it coasted from here with <paramref name="velocity"/>, in steps of
    /// the current interface frame time. Without a positive step nothing would ever decay: the start is the answer.
    /// </summary>
    public float CalculateDestinationValue(float velocity, float lower, float upper)
    {
        var p = ContentOffsetValue;
        var dt = mzwUITime.deltaTime;
        if (!(dt > 0f)) return p;
        for (var step = 0; step < MaxForecastSteps; step++)
        {
            var outside = p < lower || p > upper;
            p += dt * velocity * scrollSpeed;
            var k = dt * (outside ? TIME_FACTOR_FOR_MOVE_CONTENT_OUTSIDE_LIMITS : TIME_FACTOR_FOR_MOVE_CONTENT_INSIDE_LIMITS);
            var next = k < 0f ? velocity : velocity * (1f - MathF.Min(k, 1f));
            var end = outside ? VELOCITY_FOR_END_MOVE_CONTENT_OUTSIDE_LIMITS : VELOCITY_FOR_END_MOVE_CONTENT_INSIDE_LIMITS;
            if (MathF.Abs(next) < end) return p;
            velocity = next;
            if (pageSize >= 1 && (MathF.Abs(p - downOffsetValue) > pageSize || outside))
                return p - dt * next * scrollSpeed;
        }
        return p;
    }

    /// <summary>The per-frame move: drag, snap glide, coasting, or the pull back inside the limits.</summary>
    public virtual void OverUpdate()
    {
        if (contentContainer == null) return;
        var p = ContentOffsetValue;
        var dt = mzwUITime.deltaTime;
        var lower = LowerLimit;
        var upper = UpperLimit;

        if (isDown)
        {
            if (backgroundBtn == null) return;
            p = AddChangeInputValue(p);
            if (!isInProgress) return;
            if (p < lower)
            {
                swipeVelocity = 0f;
                p -= 0.5f * (p - lower) / leftLimitFactor;
                if (p >= lower) p = lower;
            }
            else if (p > upper)
            {
                p -= 0.5f * (p - upper) / rightLimitFactor;
                swipeVelocity = 0f;
            }
            ContentOffsetValue = p;
            return;
        }

        if (isSnap)
        {
            currentSnapVelocity *= 1f - MathF.Min(dt * TIME_FACTOR_FOR_MOVE_CONTENT_INSIDE_LIMITS, 1f);
            if (MathF.Abs(currentSnapVelocity) < VELOCITY_FOR_END_MOVE_CONTENT_INSIDE_LIMITS) currentSnapVelocity = 0f;
            var progress = 1f - currentSnapVelocity / startSnapVelocity;
            var t = Mathf.Clamp01(progress);
            ContentOffsetValue = fromSnapValue * (1f - t) + toSnapValue * t;
            if (progress < 1f) return;
            swipeVelocity = 0f;
            isInProgress = isSnap = false;
            OnFinishedSnap?.Invoke(snapItem);
            return;
        }

        if (!isInProgress) return;
        var finished = false;
        if (p >= lower && p <= upper)
        {
            p += swipeVelocity * dt * scrollSpeed;
            swipeVelocity *= 1f - MathF.Min(dt * TIME_FACTOR_FOR_MOVE_CONTENT_INSIDE_LIMITS, 1f);
            if (MathF.Abs(swipeVelocity) < VELOCITY_FOR_END_MOVE_CONTENT_INSIDE_LIMITS)
            {
                isInProgress = false;
                swipeVelocity = 0f;
            }
        }
        else if (swipeVelocity == 0f)
        {
            var target = p < lower ? lower : upper;
            p = Mathf.SmoothDamp(p, target, ref snapToLimitsVelocity, smoothTime, float.PositiveInfinity, dt);
            if (MathF.Abs(snapToLimitsVelocity) < VELOCITY_FOR_END_MOVE_CONTENT_TO_ONE_OF_LIMITS)
            {
                isInProgress = false;
                snapToLimitsVelocity = 0f;
                p = target;
                finished = snap && !snapFirstLast;
            }
        }
        else
        {
            p += swipeVelocity * dt * scrollSpeed;
            swipeVelocity *= 1f - MathF.Min(dt * TIME_FACTOR_FOR_MOVE_CONTENT_OUTSIDE_LIMITS, 1f);
            if (MathF.Abs(swipeVelocity) < VELOCITY_FOR_END_MOVE_CONTENT_OUTSIDE_LIMITS) swipeVelocity = 0f;
        }
        ContentOffsetValue = p;
        if (finished) OnFinishedSnap?.Invoke(snapItem);
    }

    /// <summary>The content place the finger asks for while it is down (a drag starts past <see cref="SWIPE_THRESHOLD"/>).</summary>
    protected float AddChangeInputValue(float current)
    {
        var button = backgroundBtn!;
        if (momentum)
        {
            var w = LocalTouchValue(button);
            swipeVelocity = w - previousTouchWorldValue;
            if (swipeVelocity == 0f) swipeVelocity = w - cachedTouchWorldValue;
            if (limitedMaxVelocity) swipeVelocity = Math.Clamp(swipeVelocity, -maxVelocity, maxVelocity);
            if (w != previousTouchWorldValue) cachedTouchWorldValue = previousTouchWorldValue;
            previousTouchWorldValue = w;
        }

        var delta = TouchAxis(button.Touch.position) - startTouchValue;
        if (!resetChild && MathF.Abs(delta) > SwipeThreshold())
        {
            mzwUIManager.Instance.OverrideClearAllChildrenPresses(button);
            resetChild = true;
        }
        if (isMapScroll) delta *= speedCoof;
        if (!isInProgress)
        {
            if (MathF.Abs(delta) <= SWIPE_THRESHOLD) return current;
            isInProgress = true;
            beginContentOffsetValue -= delta;
        }
        var f = Mathf.Clamp01(INPUT_CHANGE_APPLY_FACTOR);
        return current * (1f - f) + (delta + beginContentOffsetValue) * f;
    }

    private float TouchAxis(Vector2 screen) => scrollDirection == ScrollDirection.Horizontal ? screen.X : screen.Y;

    private float ChildAxis(Transform child) =>
        scrollDirection == ScrollDirection.Horizontal ? child.LocalPosition.X : child.LocalPosition.Y;

    /// <summary>The button's touch in this view's local space, through the button's interface camera at its depth.</summary>
    private float LocalTouchValue(mzwUIItem button)
    {
        var camera = mzwUIManager.Instance.GetUICameraForControl(button.SceneObject);
        if (camera == null) return TouchAxis(button.Touch.position);
        var depth = button.Transform.Position.Z - camera.Transform.Position.Z;
        var world = camera.ScreenToWorldPoint(new Vector3(button.Touch.position, depth));
        var local = Transform.InverseTransformPoint(world);
        return scrollDirection == ScrollDirection.Horizontal ? local.X : local.Y;
    }
}
