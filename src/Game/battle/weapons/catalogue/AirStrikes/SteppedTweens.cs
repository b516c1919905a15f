using System.Numerics;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The game-time clock of a tween that its weapon drives from its own steps: one physics step of the battle moves
/// it by one fixed step of game time, whatever the frame rate, so a glide ends after the same steps on every replay.
/// </summary>
internal struct StepClock
{
    private float now;

    /// <summary>Game seconds of one battle step.</summary>
    public static float StepSeconds => Vantor.Time.FixedDeltaTime;

    public float Tick() => now += StepSeconds;
}

/// <summary>A position tween that moves only when its weapon steps it (frames leave it alone).</summary>
public sealed class SteppedTweenPosition : TweenPosition
{
    private StepClock clock;

    public SteppedTweenPosition() => useAbsolutePosValues = true;

    protected override void OnUpdate()
    {
    }

    /// <summary>One battle step of the running tween.</summary>
    public void StepOnce()
    {
        if (Enabled) Step(StepClock.StepSeconds, clock.Tick());
    }

    /// <summary>A glide of its object from where it stands by <paramref name="offset"/> (world units) over the tween's duration.</summary>
    public void Glide(Vector3 offset)
    {
        beginPosition = CachedTransform.LocalPosition;
        endPosition = beginPosition + offset;
        PlayFromBegin();
    }

    /// <summary>Jumps to the begin state and plays forward.</summary>
    public void PlayFromBegin()
    {
        SetBeginStateImmediately();
        Play(true);
    }

    /// <summary>Jumps to the end state and plays back to the begin state.</summary>
    public void PlayBackFromEnd()
    {
        SetEndStateImmediately();
        Play(false);
    }
}

/// <summary>A scale tween that moves only when its weapon steps it (frames leave it alone).</summary>
public sealed class SteppedTweenScale : TweenScale
{
    private StepClock clock;

    protected override void OnUpdate()
    {
    }

    public void StepOnce()
    {
        if (Enabled) Step(StepClock.StepSeconds, clock.Tick());
    }

    /// <summary>Jumps to the begin state and plays forward.</summary>
    public void PlayFromBegin()
    {
        SetBeginStateImmediately();
        Play(true);
    }
}
