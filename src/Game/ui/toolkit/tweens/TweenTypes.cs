namespace Game.UI.Toolkit;

/// <summary>Easing formula of a tween.</summary>
public enum Method
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    EaseInOut = 3,
}

/// <summary>What a tween does when its factor passes an end.</summary>
public enum Style
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>Called with the tween when it reaches a point of its run.</summary>
public delegate void TweenCallback(ITweener tween);

/// <summary>Action of a tween's wait timer; its result is ignored.</summary>
public delegate bool WaitAction();

/// <summary>A callback fired when the factor of a tween passes <see cref="time"/> upwards.</summary>
public readonly struct TimedCallback
{
    public readonly TweenCallback? callback;
    public readonly float time;

    public TimedCallback(TweenCallback? callback, float time)
    {
        this.callback = callback;
        this.time = time;
    }
}

/// <summary>The begin and end states of an animated object, as the controls drive them.</summary>
public interface ITweenerMini
{
    bool IsBeginStateSet { get; }
    bool IsEndStateSet { get; }
    void SetBeginState(float delay, TweenCallback? del);
    void SetEndState(float delay, TweenCallback? del);
    void SetBeginStateImmediately();
    void SetEndStateImmediately();
}

/// <summary>A tween as screens, popups and controls see it.</summary>
public interface ITweener : ITweenerMini
{
    void AddOnFinishedDelegate(TweenCallback? del);
    void RemoveOnFinishedDelegate(TweenCallback? del);
    void SetOnFinishedDelegate(TweenCallback? del);
    string TargetName { get; }
    bool IsRun { get; }
}
