/*
 * Pins down the timing toolkit: easing values, the frame-driven tweener, real-time step
 * measurement, and the small invoke and curve helpers. A tweener test builds its tween on a
 * hand-driven clock, starts it with Play or a Set...State call, and pushes it on with Frame. Time
 * therefore moves only by the amounts the test passes in, which is what makes exact factors and
 * frame counts possible. Results are read from the recorded samples, pairs of value and finished
 * flag, and from the tween's own Factor and IsRun.
 */
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit;

public class TweenEasingTests
{
    /// <summary>
    /// The steeper rows for EaseIn and EaseOut follow from the plain ones by squaring the distance
    /// from the flat end. EaseIn at 0.5 gives 0.29289, whose square is 0.08579, and EaseOut gives 1
    /// - 0.08579 = 0.91421. EaseInOut is symmetric about the middle, so the steeper samples at 0.25
    /// and 0.75 add up to 1.
    /// </summary>
    [Theory]
    [InlineData(Method.Linear, true, 0.5f, 0.5f)]
    [InlineData(Method.EaseOut, true, 0.5f, 0.9142136f)]
    [InlineData(Method.EaseOut, false, 0.5f, 0.70710677f)]
    [InlineData(Method.EaseIn, false, 0.5f, 0.29289323f)]
    [InlineData(Method.EaseIn, true, 0.5f, 0.08578646f)]
    [InlineData(Method.EaseInOut, false, 0.25f, 0.090845f)]
    [InlineData(Method.EaseInOut, false, 0.5f, 0.5f)]
    [InlineData(Method.EaseInOut, true, 0.25f, 0.0164993f)]
    [InlineData(Method.EaseInOut, true, 0.75f, 0.9835007f)]
    [InlineData(Method.EaseIn, true, 0f, 0f)]
    [InlineData(Method.EaseOut, true, 1f, 1f)]
    [InlineData(Method.EaseInOut, true, 1f, 1f)]
    public void Easing_at_sample_points(Method method, bool steeper, float t, float expected)
    {
        Assert.Equal(expected, TweenEasing.Evaluate(method, steeper, t), 4);
    }
}

/// <summary>
/// Sharing a collection keeps xUnit from running these tests in parallel with the other classes in
/// it.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class TweenerTests : EngineTest
{
    private readonly ManualClock clock = new();

    [Fact]
    public void New_tween_is_idle_until_started()
    {
        var tween = TweenTestKit.Create(clock);
        Assert.False(tween.IsRun);
        // A frame on an unstarted tween must write no sample, so the target keeps whatever value
        // it had.
        tween.Frame(clock, 0.1f);
        Assert.Empty(tween.Samples);
        Assert.True(tween.IsBeginStateSet);
    }

    [Fact]
    public void Begin_state_at_start_is_applied_at_creation()
    {
        var tween = TweenTestKit.Create(clock, t => t.shouldSetBeginStateAtStart = true);
        // The begin state arrives as a finished sample although the tween never ran.
        Assert.Equal((0f, true), tween.Last);
        Assert.False(tween.IsRun);
    }

    [Fact]
    public void Linear_once_finishes_with_exact_end_then_callbacks_in_order()
    {
        var order = new List<string>();
        var tween = TweenTestKit.Create(clock);
        // The deferred action is registered first on purpose: the asserted order then shows that
        // the finish delegates run ahead of it whatever the registration order.
        tween.invokeWhenFinished.toDo = () => order.Add("deferred");
        tween.AddOnFinishedDelegate(_ => order.Add("finished"));
        tween.Play(true);

        tween.Frame(clock, 0.4f);
        Assert.Equal(0.4f, tween.Factor, 5);
        tween.Frame(clock, 0.4f);
        Assert.Equal((0.8f, false), (MathF.Round(tween.Last.value, 5), tween.Last.finished));
        Assert.True(tween.IsRun);
        // The third step takes the factor from 0.8 to 1.2, past the end. The sample is clamped to
        // exactly 1 and the tween stops.
        tween.Frame(clock, 0.4f);

        Assert.Equal((1f, true), tween.Last);
        Assert.False(tween.IsRun);
        Assert.True(tween.IsEndStateSet);
        Assert.Equal(new[] { "finished", "deferred" }, order);
    }

    [Fact]
    public void End_state_is_not_set_while_the_tween_still_runs_at_one()
    {
        var tween = TweenTestKit.Create(clock);
        tween.Play(true);
        // Landing exactly on 1 does not finish the tween. It has to step past 1, so the end state
        // is reported only after the next small frame.
        tween.Frame(clock, 1f);
        Assert.Equal(1f, tween.Factor);
        Assert.False(tween.IsEndStateSet);
        tween.Frame(clock, 0.01f);
        Assert.True(tween.IsEndStateSet);
    }

    /// <summary>
    /// Traced at 0.125 s a frame: frame 1 anchors the wait, frame 5 ends it and already moves,
    /// frame 12 reaches 1 and frame 13 passes it. At double scale on game time each frame is worth
    /// 0.25 s, so the wait ends in frame 3 and frame 7 passes the end. The value -1 marks the row
    /// that must never finish.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 13)]
    [InlineData(true, 2f, 13)]
    [InlineData(false, 2f, 7)]
    [InlineData(false, 1f, 13)]
    [InlineData(false, 0f, -1)]
    public void Delay_and_finish_callback_under_time_scale(bool ignoreTimeScale, float timeScale, int expectedFrames)
    {
        clock.TimeScale = timeScale;
        var calls = 0;
        var tween = TweenTestKit.Create(clock, t => t.ignoreTimeScale = ignoreTimeScale);
        tween.SetEndState(0.5f, _ => calls++);

        var frames = 0;
        // The cap of 100 frames ends the loop for the row whose game time stands still, where
        // IsRun stays true.
        while (tween.IsRun && frames < 100)
        {
            tween.Frame(clock, 0.125f);
            frames++;
        }

        if (expectedFrames < 0)
        {
            // Game time stands still: the tween waits for ever and never calls back.
            Assert.True(tween.IsRun);
            Assert.Empty(tween.Samples);
            Assert.Equal(0, calls);
            return;
        }
        // One frame anchors the wait, 0.5 s of the chosen clock pass, then 1 s of movement and
        // one more step to pass the end.
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(1, calls);
        Assert.Equal((1f, true), tween.Last);
    }

    [Fact]
    public void Delay_holds_the_target_still()
    {
        var tween = TweenTestKit.Create(clock);
        tween.SetEndState(0.5f, null);
        // The first frame only anchors the wait, so five frames of 0.1 s cover just 0.4 s of the
        // 0.5 s delay. The sixth completes it and writes the first sample.
        for (var i = 0; i < 5; i++) tween.Frame(clock, 0.1f);
        Assert.Empty(tween.Samples);
        Assert.Equal(0f, tween.Factor);
        tween.Frame(clock, 0.1f);
        Assert.Single(tween.Samples);
    }

    [Fact]
    public void State_change_on_inactive_object_jumps_and_calls_back_at_once()
    {
        var tween = TweenTestKit.Create(clock);
        // An inactive object cannot wait for frames, so the 0.5 s delay is dropped and the state
        // change completes inside the call itself.
        tween.SceneObject.SetActive(false);
        ITweener? calledWith = null;
        tween.SetEndState(0.5f, t => calledWith = t);
        Assert.Same(tween, calledWith);
        Assert.Equal((1f, true), tween.Last);
        Assert.False(tween.IsRun);

        // The callback clears the variable set by the previous one, so a null here proves that it
        // ran.
        tween.SetBeginState(0.5f, t => calledWith = null);
        Assert.Null(calledWith);
        Assert.Equal((0f, true), tween.Last);
    }

    [Fact]
    public void Replay_after_finish_skips_the_delay_but_set_state_rearms_it()
    {
        var tween = TweenTestKit.Create(clock);
        tween.SetEndState(0.3f, null);
        for (var i = 0; i < 20 && tween.IsRun; i++) tween.Frame(clock, 0.25f);
        Assert.True(tween.IsEndStateSet);

        // Play does not start a new wait: the very first frame moves the factor from 1 to 0.75.
        tween.Play(false);
        tween.Frame(clock, 0.25f);
        Assert.Equal(0.75f, tween.Factor, 5);

        // SetBeginState arms its 0.3 s delay anew. The next frame only anchors that wait, and the
        // factor stays where it was.
        tween.SetBeginState(0.3f, null);
        var before = tween.Factor;
        tween.Frame(clock, 0.25f);
        Assert.Equal(before, tween.Factor);
    }

    [Fact]
    public void Timed_callbacks_fire_once_when_passed_upwards_before_the_sample()
    {
        var tween = TweenTestKit.Create(clock);
        var log = new List<string>();
        // Steps of 0.15 give 0.45 after three samples, and the fourth step passes 0.5. The
        // callback sees a count of 3 because it runs before that step's own sample is written.
        tween.AddTimedCallback("half", 0.5f, _ => log.Add($"half after {tween.Samples.Count} samples"));
        // Adding under a key already in use leaves the first callback in place, so this one never
        // reaches the log.
        tween.AddTimedCallback("half", 0.6f, _ => log.Add("duplicate"));
        // A threshold of 0 cannot be passed upwards by a tween that starts at 0.
        tween.AddTimedCallback("start", 0f, _ => log.Add("zero"));
        tween.AddTimedCallback("", 0.3f, _ => log.Add("empty key"));
        tween.Play(true);
        for (var i = 0; i < 12; i++) tween.Frame(clock, 0.15f);
        Assert.Equal(new[] { "half after 3 samples" }, log);

        // Running back down fires nothing.
        log.Clear();
        tween.Play(false);
        for (var i = 0; i < 12; i++) tween.Frame(clock, 0.125f);
        Assert.Empty(log);
    }

    [Fact]
    public void Timed_callback_removing_itself_does_not_skip_or_break_the_pass()
    {
        var tween = TweenTestKit.Create(clock);
        var fired = new List<string>();
        tween.AddTimedCallback("a", 0.5f, t => { fired.Add("a"); ((Tweener)t).RemoveTimedCallback("a"); });
        tween.AddTimedCallback("b", 0.55f, _ => fired.Add("b"));
        tween.Play(true);
        // One step from 0 to 0.6 passes both thresholds, so the removal happens in the middle of
        // the pass that would also have reached "b".
        tween.Frame(clock, 0.6f);
        // "b" moved into the removed slot and is not visited in this step.
        Assert.Equal(new[] { "a" }, fired);
        Assert.Single(tween.TimedCallbacks);
    }

    [Fact]
    public void Remove_finished_delegate_takes_out_the_last_occurrence()
    {
        var tween = TweenTestKit.Create(clock);
        var log = new List<string>();
        TweenCallback a = _ => log.Add("a");
        TweenCallback b = _ => log.Add("b");
        tween.AddOnFinishedDelegate(a);
        tween.AddOnFinishedDelegate(b);
        tween.AddOnFinishedDelegate(a);
        // A null delegate is accepted and must not upset the finish pass.
        tween.AddOnFinishedDelegate(null);
        // The list is a, b, a. Taking out the last a leaves a, b; taking out the first would have
        // logged b before a.
        tween.RemoveOnFinishedDelegate(a);
        tween.Play(true);
        tween.Frame(clock, 2f);
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void Loop_wraps_above_one_to_the_fraction()
    {
        var tween = TweenTestKit.Create(clock, t => t.style = Style.Loop);
        tween.Play(true);
        tween.Frame(clock, 1.25f);
        Assert.Equal(0.25f, tween.Factor, 5);
        // Wrapping is not finishing: the sample carries the wrapped value with the finished flag
        // off.
        Assert.Equal((0.25f, false), (MathF.Round(tween.Last.value, 5), tween.Last.finished));
        Assert.True(tween.IsRun);
    }

    [Fact]
    public void Loop_below_zero_wraps_to_one_minus_the_factor()
    {
        var tween = TweenTestKit.Create(clock, t => t.style = Style.Loop);
        tween.Play(false);
        tween.Frame(clock, 0.25f);
        // -0.25 becomes 1.25, not 0.75; the sample is clamped to 1.
        Assert.Equal(1.25f, tween.Factor, 5);
        Assert.Equal(1f, tween.Last.value);
    }

    [Fact]
    public void Forward_ping_pong_reflects_at_both_ends_at_the_same_rate()
    {
        var tween = TweenTestKit.Create(clock, t => t.style = Style.PingPong);
        tween.Play(true);
        tween.Frame(clock, 0.8f);
        // 0.8 + 0.4 = 1.2 overshoots by 0.2, which is reflected to 0.8 while the rate changes
        // sign. The later step from 0.3 to -0.2 is reflected to 0.2 in the same way and turns the
        // rate positive again.
        tween.Frame(clock, 0.4f);
        Assert.Equal(0.8f, tween.Factor, 5);
        Assert.Equal(-1f, tween.AmountPerDelta, 5);
        tween.Frame(clock, 0.5f);
        Assert.Equal(0.3f, tween.Factor, 5);
        tween.Frame(clock, 0.5f);
        Assert.Equal(0.2f, tween.Factor, 5);
        Assert.Equal(1f, tween.AmountPerDelta, 5);
        Assert.True(tween.IsRun);
    }

    [Fact]
    public void Ping_pong_duration_change_resets_the_rate_to_positive()
    {
        var tween = TweenTestKit.Create(clock, t => t.style = Style.PingPong);
        tween.Play(true);
        tween.Frame(clock, 1.2f);
        Assert.True(tween.AmountPerDelta < 0f);
        // The rate is recomputed as 1 / 2 = 0.5 without its old sign, so a tween on its way down
        // turns upwards when its duration changes.
        tween.duration = 2f;
        Assert.Equal(0.5f, tween.AmountPerDelta, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Non_positive_duration_ends_within_the_first_moving_step(float duration)
    {
        var tween = TweenTestKit.Create(clock, t => t.duration = duration);
        tween.Play(true);
        // Even a 16 ms frame is enough to pass the end, and a negative duration behaves like zero
        // instead of running backwards.
        tween.Frame(clock, 0.016f);
        Assert.Equal((1f, true), tween.Last);
        Assert.False(tween.IsRun);
    }

    [Fact]
    public void Set_begin_immediately_on_a_running_tween_keeps_it_running_from_zero()
    {
        var tween = TweenTestKit.Create(clock);
        tween.Play(true);
        tween.Frame(clock, 0.5f);
        // Only the factor is reset. The tween keeps running with no delay, so the next 0.1 s frame
        // brings it straight to 0.1.
        tween.SetBeginStateImmediately();
        Assert.Equal(0f, tween.Factor);
        Assert.True(tween.IsRun);
        tween.Frame(clock, 0.1f);
        Assert.Equal(0.1f, tween.Factor, 5);
    }

    [Fact]
    public void Curve_shapes_after_easing_and_may_leave_the_unit_range()
    {
        var tween = TweenTestKit.Create(clock, t =>
        {
            t.useCurve = true;
            // The curve ends at 1.2, and the sample keeps that value: the clamp to 0..1 does not
            // apply after the curve.
            t.animationCurve = Vantor.AnimationCurve.Linear(0f, 0f, 1f, 1.2f);
        });
        tween.ResetTween();
        tween.SetEndStateImmediately();
        Assert.Equal(1.2f, tween.Last.value, 5);
    }
}

[Collection(GlobalStateCollection.Name)]
public class IgnoreTimeScaleTests : EngineTest
{
    private sealed class Probe : IgnoreTimeScale;

    [Fact]
    public void Real_steps_are_whole_hundred_thousandths_with_carry_and_limits()
    {
        var clock = new ManualClock { RealtimeSinceStartup = 10f };
        var probe = ToolkitTestKit.Make<Probe>(p => p.Clock = clock);
        // Switching the probe off and on makes the clock's present reading, 10, the start of the
        // first measured step.
        probe.Enabled = false;
        probe.Enabled = true;
        clock.RealtimeSinceStartup = 10.333333f;
        var step = probe.UpdateRealDeltaTime();
        Assert.Equal(0.33333f, step, 5);

        // A 5 s jump is cut to 1 s, and the backward jump below yields 0, so callers get neither a
        // huge nor a negative step.
        clock.RealtimeSinceStartup += 5f;
        Assert.Equal(1f, probe.UpdateRealDeltaTime());

        clock.RealtimeSinceStartup -= 1f;
        Assert.Equal(0f, probe.UpdateRealDeltaTime());
    }
}

[Collection(GlobalStateCollection.Name)]
public class InvokeDataTests : EngineTest
{
    private sealed class Target : Behaviour
    {
        public int Calls;
        public void Ping() => Calls++;
    }

    [Fact]
    public void Named_call_goes_first_then_callback_then_trigger_reset()
    {
        var target = ToolkitTestKit.Make<Target>();
        var toDo = 0;
        var data = new InvokeData { script = target, method = "Ping", toDo = () => toDo++ };
        Assert.True(data.Call());
        Assert.Equal((1, 0), (target.Calls, toDo));

        data.method = "";
        Assert.True(data.Call());
        Assert.Equal((1, 1), (target.Calls, toDo));

        // A trigger with a script but no method has nothing to run: Call reports false and drops
        // the script reference.
        var trigger = new InvokeData { isTrigger = true, script = target };
        Assert.False(trigger.Call());
        Assert.Null(trigger.script);
    }

    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(0.26f, 0.1f, 0.3f)]
    public void RoundTo_rounds_halves_to_even(float x, float step, float expected)
    {
        Assert.Equal(expected, AnimationCurveExtention.RoundTo(x, step), 5);
    }
}

public class CurveHelperTests
{
    [Fact]
    public void Round_edges_moves_and_rounds_only_the_end_keys()
    {
        var curve = new Vantor.AnimationCurve(new Vantor.Keyframe(0.1f, 0.26f), new Vantor.Keyframe(0.5f, 0.77f), new Vantor.Keyframe(0.9f, 0.94f));
        // Times become the given 0 and 1, and end values go to the nearest multiple of 0.5: 0.26
        // becomes 0.5 and 0.94 becomes 1. The middle key keeps 0.77.
        curve.RoundEdges(0f, 1f, 0.5f);
        Assert.Equal((0f, 0.5f), (curve[0].Time, curve[0].Value));
        Assert.Equal((0.5f, 0.77f), (curve[1].Time, curve[1].Value));
        Assert.Equal((1f, 1f), (curve[2].Time, curve[2].Value));

        var single = new Vantor.AnimationCurve(new Vantor.Keyframe(0.3f, 0.26f));
        // With a single key there is no pair of ends to move, so the curve is left as it was.
        single.RoundEdges(0f, 1f, 0.5f);
        Assert.Equal((0.3f, 0.26f), (single[0].Time, single[0].Value));
    }

    [Fact]
    public void Named_curves_copy_their_keys_and_default_to_the_ramp()
    {
        var fresh = new CurvesData();
        Assert.Equal("<enter id>", fresh.id);
        Assert.Equal(0.25f, fresh.curve.Evaluate(0.25f), 5);

        var source = Vantor.AnimationCurve.Linear(0f, 0f, 2f, 4f);
        var named = new CurvesData("TankFallDown", source);
        // The key is added to the source after construction; a shared curve would then show three
        // keys in the named one.
        source.AddKey(1f, 100f);
        Assert.Equal(2, named.curve.Length);
        Assert.Equal((0f, 2f), (named.begin.Time, named.end.Time));
        // A curve without keys has no begin or end key, and the constructor refuses it.
        Assert.Throws<ArgumentException>(() => new CurvesData("empty", new Vantor.AnimationCurve()));
    }
}
