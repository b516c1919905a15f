using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// Base of the tweens and camera tweens: measures real elapsed time whatever the game's time
/// scale, in whole hundred-thousandths of a second so that rounding never drifts.
/// </summary>
public class IgnoreTimeScale : Behaviour
{
    protected float realTime;
    protected float lastRealTime;
    protected float timeDelta;
    protected float actual;
    protected bool timeStarted;

    /// <summary>The clocks this component reads.</summary>
    public IToolkitClock Clock { get; set; } = ToolkitClock.Default;

    /// <summary>Whether the object is active itself and in its hierarchy.</summary>
    protected bool IsObjectActive => SceneObject.ActiveSelf && SceneObject.ActiveInHierarchy;

    public float RealTime => realTime;

    protected override void OnEnable()
    {
        timeDelta = 0f;
        timeStarted = true;
        lastRealTime = Clock.RealtimeSinceStartup;
    }

    /// <summary>Real seconds since the previous call, at most 1.</summary>
    public float UpdateRealDeltaTime()
    {
        var r = Clock.RealtimeSinceStartup;
        realTime = r;
        if (!timeStarted)
        {
            timeStarted = true;
            timeDelta = 0f;
            lastRealTime = r;
            return 0f;
        }
        var d = MathF.Max(r - lastRealTime, 0f);
        var a = actual + d;
        var step = MathF.Truncate(a * 100000f) * 0.00001f;
        actual = a - step;
        if (step > 1f) step = 1f;
        timeDelta = step;
        lastRealTime = r;
        return step;
    }
}
