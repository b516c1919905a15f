using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The tween component every animated object of the game uses: it moves a progress factor from
/// 0 to 1 (or back) over a duration, shapes it with an easing and an optional curve, and hands
/// the shaped value to its kind, which applies it to a position, colour, camera value and so on.
/// Its enabled flag is its running state.
/// </summary>
public abstract class Tweener : IgnoreTimeScale, ITweener
{
    public const float TWEEN_FACTOR_EPSILON = 0.001f;
    private const string OldVersionDefaultKey = "oldVersionDefaultKey";

    public Method method = Method.Linear;
    public Style style = Style.Once;
    public AnimationCurve? animationCurve = CurvesData.IdentityCurve();
    public bool useCurve;
    public bool ignoreTimeScale = true;
    public float duration = 1f;
    public float scaleDuration = 1f;
    public bool steeperCurves = true;
    public InvokeData invokeWhenFinished = new();
    public bool shouldSetBeginStateAtStart;
    public bool notUsedForScreenAnimatingCondition;

    /// <summary>
    /// Set on a tween that moves game play (a roller's roll, a laser's sweep): it no longer follows the
    /// frame but advances only by <see cref="Advance"/>, which its owner calls from its physics step, so the same
    /// steps give the same motion whatever the frame rate.
    /// </summary>
    public bool steppedByOwner;

    private double ownerTime;

    protected float cachedDuration = -1f;
    protected float cachedScaleDuration = -1f;
    protected float amountPerDelta = 1f;
    protected float factor;
    public TweenCallback? OnFinished;
    protected readonly List<KeyValuePair<string, TimedCallback>> timedCallbacks = new();
    protected bool started;
    protected float startTime;
    protected float delay;
    protected bool isReversed;
    public WaitAction? WaitAndDoCallback;

    public bool NotUsedForScreenAnimatingCondition => notUsedForScreenAnimatingCondition;

    public float Factor => factor;

    /// <summary>Factor change per second in the direction of travel.</summary>
    public float AmountPerDelta
    {
        get
        {
            RefreshRate();
            return amountPerDelta * (isReversed ? -1f : 1f);
        }
    }

    /// <summary>Wait before moving; setting it re-arms the wait.</summary>
    public float Delay
    {
        get => delay;
        set
        {
            delay = value;
            started = false;
        }
    }

    public bool IsReversed
    {
        get => isReversed;
        set => isReversed = value;
    }

    public virtual string TargetName => Name;

    public bool IsRun => Enabled;

    public virtual bool IsBeginStateSet => !Enabled && factor < TWEEN_FACTOR_EPSILON;

    public virtual bool IsEndStateSet => !Enabled && factor > 1f - TWEEN_FACTOR_EPSILON;

    /// <summary>Timed callbacks in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, TimedCallback>> TimedCallbacks => timedCallbacks;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (shouldSetBeginStateAtStart) SetBeginStateImmediately();
        // A tween never runs until something starts it.
        Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (steppedByOwner) return;
        Step(ignoreTimeScale ? Clock.UnscaledDeltaTime : Clock.DeltaTime, ignoreTimeScale ? Clock.UnscaledTime : Clock.Time);
    }

    /// <summary>One advance of a tween <see cref="steppedByOwner"/> by <paramref name="seconds"/> of its owner's step; a stopped tween stays.</summary>
    public void Advance(float seconds)
    {
        if (!Enabled || !steppedByOwner) return;
        ownerTime += seconds;
        Step(seconds, (float)ownerTime);
    }

    /// <summary>One advance of the tween by <paramref name="delta"/> seconds of the clock that reads <paramref name="now"/>.</summary>
    protected void Step(float delta, float now)
    {
        if (!started)
        {
            started = true;
            startTime = now + delay;
        }
        if (now < startTime) return;

        RefreshRate();
        var old = factor;
        factor = old + delta * amountPerDelta * (isReversed ? -1f : 1f);

        // The list may change inside a callback, so its length is read before each entry.
        for (var i = 0; i < timedCallbacks.Count; i++)
        {
            var timed = timedCallbacks[i].Value;
            if (timed.callback != null && old < timed.time && timed.time < factor) timed.callback(this);
        }

        switch (style)
        {
            case Style.Once:
                if (factor > 1f || factor < 0f)
                {
                    factor = Math.Clamp(factor, 0f, 1f);
                    Sample(factor, true);
                    Enabled = false;
                    OnFinished?.Invoke(this);
                    invokeWhenFinished?.Call();
                    return;
                }
                Sample(factor, false);
                break;
            case Style.Loop:
                if (factor > 1f) factor -= MathF.Floor(factor);
                else if (factor < 0f) factor = 1f - factor;
                Sample(factor, false);
                break;
            case Style.PingPong:
                if (factor > 1f)
                {
                    factor = 1f - (factor - MathF.Floor(factor));
                    Bounce();
                }
                else if (factor < 0f)
                {
                    factor = -factor - MathF.Floor(-factor);
                    Bounce();
                }
                Sample(factor, false);
                break;
            default:
                Sample(factor, false);
                break;
        }
    }

    private void Bounce()
    {
        RefreshRate();
        amountPerDelta = -(amountPerDelta * (isReversed ? -1f : 1f));
    }

    private void RefreshRate()
    {
        if (duration == cachedDuration && scaleDuration == cachedScaleDuration) return;
        cachedDuration = duration;
        cachedScaleDuration = scaleDuration;
        var length = duration * scaleDuration;
        amountPerDelta = length > 0f ? 1f / length : 10000f;
    }

    /// <summary>Eases <paramref name="value"/> and applies it to the target.</summary>
    public void Sample(float value, bool isFinished)
    {
        var t = Math.Clamp(value, 0f, 1f);
        var v = TweenEasing.Evaluate(method, steeperCurves, t);
        if (useCurve && animationCurve != null) v = animationCurve.Evaluate(v);
        TweenUpdateRuntime(v, isFinished);
    }

    /// <summary>Applies the shaped factor to the kind's property.</summary>
    protected abstract void TweenUpdateRuntime(float factor, bool isFinished);

    /// <summary>Preview of authoring tools; the game samples through the runtime path only.</summary>
    protected virtual void TweenUpdateEditor(float factor) => TweenUpdateRuntime(factor, false);

    public void Play(bool forward)
    {
        isReversed = !forward;
        Enabled = true;
    }

    public virtual void SetBeginState() => SetBeginState(0f);

    public virtual void SetBeginState(float delay) => SetBeginState(delay, null);

    public virtual void SetBeginState(float delay, TweenCallback? del)
    {
        if (IsObjectActive)
        {
            StartTowards(delay, true, del);
            return;
        }
        SetBeginStateImmediately();
        del?.Invoke(this);
    }

    public virtual void SetEndState(float delay, TweenCallback? del)
    {
        if (IsObjectActive)
        {
            StartTowards(delay, false, del);
            return;
        }
        SetEndStateImmediately();
        del?.Invoke(this);
    }

    private void StartTowards(float wait, bool reversed, TweenCallback? del)
    {
        started = false;
        delay = wait;
        isReversed = reversed;
        OnFinished = del;
        Enabled = true;
    }

    public void SetBeginStateDefault() => SetBeginState();

    public void SetEndStateDefault() => SetEndState(0f, null);

    public virtual void SetBeginStateImmediately()
    {
        factor = 0f;
        Sample(0f, true);
    }

    public virtual void SetEndStateImmediately()
    {
        factor = 1f;
        Sample(1f, true);
    }

    private object? waitTimer;

    public Transform CachedTransform => Transform;

    /// <summary>The tween of kind <typeparamref name="T"/> on <paramref name="go"/>, added when missing, at factor 0.</summary>
    public static T InitGO<T>(SceneObject go) where T : Tweener, new()
    {
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.factor = 0f;
        return tween;
    }

    public static T InitGO<T>(SceneObject go, float duration) where T : Tweener, new()
    {
        var tween = InitGO<T>(go);
        tween.duration = duration;
        return tween;
    }

    /// <summary>What every factory does last: run forward from where the factor is.</summary>
    protected void StartForward()
    {
        isReversed = false;
        Enabled = true;
    }

    /// <summary>Calls <paramref name="action"/> once <paramref name="waitTime"/> seconds of game time have passed, whatever the tween's clock.</summary>
    public void RunWaitTimer(float waitTime, WaitAction action)
    {
        WaitAndDoCallback = action;
        TweenWaitTimers.Cancel(waitTimer);
        waitTimer = TweenWaitTimers.Start(this, waitTime);
    }

    public void ResetWaitTimer()
    {
        WaitAndDoCallback = null;
        TweenWaitTimers.Cancel(waitTimer);
        waitTimer = null;
    }

    internal void FinishWait(object timer)
    {
        if (!ReferenceEquals(timer, waitTimer)) return;
        waitTimer = null;
        WaitAndDoCallback?.Invoke();
    }

    public void ResetTween() => ResetTween(false);

    public void ResetTween(bool isFinished)
    {
        factor = isReversed ? 1f : 0f;
        Sample(factor, isFinished);
    }

    public void Reverse() => isReversed = !isReversed;

    public void ResetScaleDuration() => scaleDuration = 1f;

    public void SwitchOnCurve() => useCurve = true;

    public void SwitchOffCurve() => useCurve = false;

    public virtual void AddOnFinishedDelegate(TweenCallback? del)
    {
        if (del != null) OnFinished += del;
    }

    public virtual void RemoveOnFinishedDelegate(TweenCallback? del)
    {
        // Removing from a combined delegate takes out its last occurrence.
        if (del != null) OnFinished -= del;
    }

    public virtual void SetOnFinishedDelegate(TweenCallback? del) => OnFinished = del;

    public void AddTimedCallback(string key, float time, TweenCallback? call)
    {
        if (!string.IsNullOrEmpty(key)) AddTimedCallback(key, new TimedCallback(call, time));
    }

    public void AddTimedCallback(string key, TimedCallback timedCallback)
    {
        if (timedCallback.callback == null || string.IsNullOrEmpty(key)) return;
        foreach (var entry in timedCallbacks)
            if (string.Equals(entry.Key, key, StringComparison.Ordinal)) return;
        timedCallbacks.Add(new KeyValuePair<string, TimedCallback>(key, timedCallback));
    }

    public void RemoveTimedCallback(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        var index = timedCallbacks.FindIndex(e => string.Equals(e.Key, key, StringComparison.Ordinal));
        if (index >= 0) timedCallbacks.RemoveAt(index);
    }

    public void ClearAllTimedCallbacks() => timedCallbacks.Clear();

    /// <summary>The single-callback form: replaces whatever is kept under the default key.</summary>
    public void SetTimedCallback(float time, TweenCallback? call)
    {
        RemoveTimedCallback(OldVersionDefaultKey);
        if (call != null) AddTimedCallback(OldVersionDefaultKey, time, call);
    }
}
