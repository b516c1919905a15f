using System.Collections;

namespace Vantor;

/// <summary>
/// A timed routine running on a behaviour, driven by an iterator. What it yields says when it goes on:
/// <c>null</c> the next frame, <see cref="Wait.EndOfFrame"/>, <see cref="Wait.NextPhysicsStep"/>,
/// <see cref="WaitForSeconds"/> (scaled), <see cref="WaitForRealSeconds"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, any <see cref="CustomWait"/>, a nested iterator or another routine (waits for its end).
/// </summary>
public sealed class Routine
{
    private enum WaitKind
    {
        None,
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        Custom,
        EndOfFrame,
        PhysicsStep,
        Routine,
    }

    private static List<Routine> frameWaiters = new();
    private static List<Routine> frameSpare = new();
    private static List<Routine> endOfFrameWaiters = new();
    private static List<Routine> endOfFrameSpare = new();
    private static List<Routine> physicsWaiters = new();
    private static List<Routine> physicsSpare = new();

    private readonly IEnumerator iterator;
    private readonly Routine? parent;
    private Routine? child;
    private List<Routine>? waiters;
    private WaitKind waitKind;
    private double waitUntil;
    private CustomWait? customWait;
    private int yieldFrame;
    private int yieldPhysicsStep;

    internal static int PhysicsStepIndex;

    private Routine(Behaviour owner, IEnumerator iterator, Routine? parent)
    {
        Owner = owner;
        this.iterator = iterator;
        this.parent = parent;
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool WasStopped { get; private set; }

    internal static Routine Finished(Behaviour owner) => new(owner, Array.Empty<object>().GetEnumerator(), null) { IsDone = true };

    internal static Routine Start(Behaviour owner, IEnumerator iterator, Routine? parent)
    {
        var r = new Routine(owner, iterator, parent);
        if (parent is null) (owner.routines ??= new List<Routine>()).Add(r);
        r.Advance();
        return r;
    }

    /// <summary>Stops the routine and any routine it started from a nested iterator.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        WasStopped = true;
        child?.Stop();
        Owner.routines?.Remove(this);
        ReleaseWaiters();
    }

    private void Finish()
    {
        IsDone = true;
        if (parent is null) Owner.routines?.Remove(this);
        ReleaseWaiters();
        if (parent is { IsDone: false, waitKind: WaitKind.Routine } p && p.child == this)
        {
            p.child = null;
            p.Advance();
        }
    }

    private void ReleaseWaiters()
    {
        if (waiters is null) return;
        var list = waiters;
        waiters = null;
        foreach (var w in list)
            if (!w.IsDone && w.waitKind == WaitKind.Routine) w.Advance();
    }

    private void Advance()
    {
        while (!IsDone)
        {
            waitKind = WaitKind.None;
            bool more;
            try
            {
                more = iterator.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner.GetType().Name} on '{Owner.SceneObject?.Name}' failed: {e}");
                Stop();
                return;
            }
            if (IsDone) return;
            if (!more)
            {
                Finish();
                return;
            }
            yieldFrame = Time.FrameCount;
            yieldPhysicsStep = PhysicsStepIndex;
            switch (iterator.Current)
            {
                case null:
                    Park(WaitKind.NextFrame, frameWaiters);
                    return;
                case WaitForSeconds s:
                    waitUntil = Time.TimeAsDouble + s.Seconds;
                    Park(WaitKind.ScaledSeconds, frameWaiters);
                    return;
                case WaitForRealSeconds s:
                    waitUntil = Time.UnscaledTimeAsDouble + s.Seconds;
                    Park(WaitKind.RealSeconds, frameWaiters);
                    return;
                case CustomWait c:
                    customWait = c;
                    Park(WaitKind.Custom, frameWaiters);
                    return;
                case WaitForEndOfFrame:
                    Park(WaitKind.EndOfFrame, endOfFrameWaiters);
                    return;
                case WaitForNextPhysicsStep:
                    Park(WaitKind.PhysicsStep, physicsWaiters);
                    return;
                case IEnumerator nested:
                    waitKind = WaitKind.Routine;
                    var c2 = Start(Owner, nested, this);
                    if (c2.IsDone) continue;
                    child = c2;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    waitKind = WaitKind.Routine;
                    (other.waiters ??= new List<Routine>()).Add(this);
                    return;
                default:
                    Park(WaitKind.NextFrame, frameWaiters);
                    return;
            }
        }
    }

    private void Park(WaitKind kind, List<Routine> list)
    {
        waitKind = kind;
        list.Add(this);
    }

    private bool Ready()
    {
        switch (waitKind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.ScaledSeconds:
                return Time.IsDue(waitUntil);
            case WaitKind.RealSeconds:
                return Time.UnscaledTimeAsDouble >= waitUntil - Time.DueSlack;
            case WaitKind.Custom:
                try
                {
                    return !customWait!.KeepWaiting;
                }
                catch (Exception e)
                {
                    Log.Error($"Wait condition of a routine of {Owner.GetType().Name} failed: {e}");
                    Stop();
                    return false;
                }
            case WaitKind.PhysicsStep:
                return PhysicsStepIndex > yieldPhysicsStep;
            default:
                return true;
        }
    }

    /// <summary>Resumes the routines whose frame wait is over (after the per-frame hooks).</summary>
    internal static void RunFrameWaits() => Run(ref frameWaiters, ref frameSpare, sameFrameAllowed: false);

    internal static void RunEndOfFrameWaits() => Run(ref endOfFrameWaiters, ref endOfFrameSpare, sameFrameAllowed: true);

    internal static void RunPhysicsWaits() => Run(ref physicsWaiters, ref physicsSpare, sameFrameAllowed: true);

    internal static bool HasEndOfFrameWaits => endOfFrameWaiters.Count > 0;

    private static void Run(ref List<Routine> waiting, ref List<Routine> spare, bool sameFrameAllowed)
    {
        if (waiting.Count == 0) return;
        var current = waiting;
        waiting = spare;
        var frame = Time.FrameCount;
        for (var i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsActiveAndEnabled)
            {
                // Started before its behaviour went live (in a creation hook) and switched off since.
                r.Stop();
                continue;
            }
            if ((!sameFrameAllowed && r.yieldFrame == frame) || !r.Ready())
            {
                if (!r.IsDone) waiting.Add(r);
                continue;
            }
            r.Advance();
        }
        current.Clear();
        spare = current;
    }

    internal static void ResetAll()
    {
        frameWaiters.Clear();
        frameSpare.Clear();
        endOfFrameWaiters.Clear();
        endOfFrameSpare.Clear();
        physicsWaiters.Clear();
        physicsSpare.Clear();
        PhysicsStepIndex = 0;
    }
}

/// <summary>The ready-made waits of routines.</summary>
public static class Wait
{
    /// <summary>Goes on at the end of the frame, after drawing and before destructions take effect.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>Goes on right after the next physics step's hooks.</summary>
    public static readonly WaitForNextPhysicsStep NextPhysicsStep = new();
}

public sealed class WaitForEndOfFrame;

public sealed class WaitForNextPhysicsStep;

/// <summary>Waits this many seconds of scaled game time; never ends while the time scale is 0. Safe to reuse.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of unscaled time, whatever the time scale. Safe to reuse.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A wait of one's own: checked once per frame after the per-frame hooks until it stops waiting.</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> condition) : CustomWait
{
    public override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : CustomWait
{
    public override bool KeepWaiting => condition();
}
