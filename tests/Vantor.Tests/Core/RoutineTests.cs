/*
 * Tests when routines resume and what ends them. A routine starts on a Runner and appends marks
 * holding Time.FrameCount to that runner's list, so a wait is checked by the frame in which it
 * ended. StartRoutine runs the body up to its first yield at once, before the host steps; later
 * parts run inside host.Step.
 */
using System.Collections;

namespace Vantor.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Inside this class the name hides the engine's static Log; the tests outside it still
        /// reach that one.
        /// </summary>
        public readonly List<string> Log = new();
    }

    private static Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    /// <summary>
    /// The mark is written when the wait ends, so its frame number measures the wait. A null wait
    /// means the next frame.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Runner r, string mark)
    {
        yield return wait;
        r.Log.Add($"{mark}@{Time.FrameCount}");
    }

    /// <summary>
    /// The expected frame is 1 s divided by the scaled frame length: at scale 2 a frame is 0.2 s,
    /// giving 5, and at 0.5 it is 0.05 s, giving 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void Scaled_seconds_follow_the_time_scale(float scale, int expectedFrame)
    {
        var host = new HeadlessHost(0.1f);
        Time.TimeScale = scale;
        var r = NewRunner();
        r.StartRoutine(WaitThen(new WaitForSeconds(1f), r, "done"));
        host.Step(30);
        Assert.Equal([$"done@{expectedFrame}"], r.Log);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_ones()
    {
        var host = new HeadlessHost(0.1f);
        Time.TimeScale = 0f;
        var r = NewRunner();
        r.StartRoutine(WaitThen(new WaitForSeconds(0.5f), r, "scaled"));
        r.StartRoutine(WaitThen(new WaitForRealSeconds(0.5f), r, "real"));
        host.Step(50);
        Assert.Equal(["real@5"], r.Log);
        Time.TimeScale = 1f;
        // The scaled wait made no progress in the 50 frozen frames, so it needs its full 0.5 s
        // from here: five frames, ending in frame 55.
        host.Step(5);
        Assert.Equal(["real@5", "scaled@55"], r.Log);
    }

    [Fact]
    public void Real_seconds_ignore_a_time_scale_of_two()
    {
        var host = new HeadlessHost(0.1f);
        Time.TimeScale = 2f;
        var r = NewRunner();
        r.StartRoutine(WaitThen(new WaitForRealSeconds(1f), r, "real"));
        host.Step(12);
        Assert.Equal(["real@10"], r.Log);
    }

    /// <summary>
    /// Chains the waits so that the marks show both the frame and the point within it at which each
    /// one resumes.
    /// </summary>
    private static IEnumerator Steps(Runner r)
    {
        r.Log.Add($"first@{Time.FrameCount}");
        yield return null;
        r.Log.Add($"next@{Time.FrameCount}");
        yield return Wait.EndOfFrame;
        r.Log.Add($"eof@{Time.FrameCount}");
        yield return Wait.NextPhysicsStep;
        r.Log.Add($"physics@{Time.FrameCount}:{Time.InPhysicsStep}");
        yield return new WaitForSeconds(0f);
        r.Log.Add($"zero@{Time.FrameCount}");
    }

    [Fact]
    public void Each_wait_resumes_at_its_point_of_the_frame()
    {
        var host = new HeadlessHost(0.02f);
        var r = NewRunner();
        r.StartRoutine(Steps(r));
        Assert.Equal(["first@0"], r.Log);
        host.Step(4);
        // The end-of-frame wait ends in the frame where it began. The physics wait must go on to
        // frame 2, since frame 1 has already had its step, and a wait of zero seconds still gives
        // up the rest of the frame.
        Assert.Equal(["first@0", "next@1", "eof@1", "physics@2:True", "zero@3"], r.Log);
    }

    [Fact]
    public void Next_physics_step_waits_across_frames_without_steps()
    {
        // Four frames of 0.005 s are needed to fill one 0.02 s step, so the first three run no
        // physics.
        var host = new HeadlessHost(0.005f);
        var r = NewRunner();
        r.StartRoutine(WaitThen(Wait.NextPhysicsStep, r, "stepped"));
        host.Step(3);
        Assert.Empty(r.Log);
        host.Step();
        Assert.Equal(["stepped@4"], r.Log);
    }

    [Fact]
    public void Conditions_nested_routines_and_waiting_on_a_routine()
    {
        var host = new HeadlessHost(0.1f);
        var r = NewRunner();
        var flag = false;
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => flag);
            r.Log.Add($"inner@{Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            r.Log.Add($"outer@{Time.FrameCount}");
        }
        // The handle must be assigned before Watcher starts, because Watcher runs to its first
        // yield immediately and yields this variable.
        var outer = r.StartRoutine(Outer());
        IEnumerator Watcher()
        {
            yield return outer;
            r.Log.Add($"watcher@{Time.FrameCount}");
        }
        r.StartRoutine(Watcher());
        host.Step(3);
        Assert.Empty(r.Log);
        flag = true;
        host.Step();
        // Finishing the inner routine lets the outer one and its watcher go on in the same frame,
        // with no frame lost per level.
        Assert.Equal(["inner@4", "outer@4", "watcher@4"], r.Log);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Routines_stop_when_their_behaviour_is_disabled_or_destroyed()
    {
        var host = new HeadlessHost(0.1f);
        var a = NewRunner();
        var b = NewRunner();
        IEnumerator Forever(Runner r)
        {
            while (true)
            {
                r.Log.Add("tick");
                yield return null;
            }
        }
        var ra = a.StartRoutine(Forever(a));
        var rb = b.StartRoutine(Forever(b));
        host.Step(2);
        a.Enabled = false;
        // Destroy takes effect later, so b still ticks in the next frame: one tick at the start,
        // two in the steps and one more make 4. Disabling stops a at once, at 3.
        EngineObject.Destroy(b.SceneObject);
        host.Step(3);
        // Enabling again does not revive a stopped routine, so a gets no further ticks.
        a.Enabled = true;
        host.Step(2);
        Assert.Equal(3, a.Log.Count);
        Assert.Equal(4, b.Log.Count);
        Assert.True(ra.WasStopped);
        Assert.True(rb.WasStopped);
    }

    [Fact]
    public void Stop_one_or_all()
    {
        var host = new HeadlessHost(0.1f);
        var r = NewRunner();
        var one = r.StartRoutine(WaitThen(null!, r, "one"));
        r.StartRoutine(WaitThen(new WaitForSeconds(0.3f), r, "two"));
        r.StartRoutine(WaitThen(new WaitForSeconds(0.3f), r, "three"));
        r.StopRoutine(one);
        // One frame is enough for "one" to have logged if it were still running, but too short for
        // the 0.3 s waits, which are left for StopAllRoutines.
        host.Step();
        r.StopAllRoutines();
        host.Step(5);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void An_inactive_behaviour_cannot_start_a_routine()
    {
        var host = new HeadlessHost(0.1f);
        var r = NewRunner();
        r.SceneObject.SetActive(false);
        Log.WriteToConsole = false;
        Routine routine;
        try
        {
            // The refused start returns a finished Routine rather than null, so callers can still
            // read IsDone, and the body never runs.
            routine = r.StartRoutine(WaitThen(null!, r, "never"));
        }
        finally
        {
            Log.WriteToConsole = true;
        }
        host.Step(2);
        Assert.True(routine.IsDone);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        var host = new HeadlessHost(0.1f);
        var r = NewRunner();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var errors = Log.ErrorCount;
        Log.WriteToConsole = false;
        Routine routine;
        try
        {
            routine = r.StartRoutine(Bad());
            // The exception is thrown in the first frame and does not leave Step. The second frame
            // shows that the failed routine is not resumed, as that would add to the error count.
            host.Step(2);
        }
        finally
        {
            Log.WriteToConsole = true;
        }
        Assert.True(routine.IsDone);
        Assert.Equal(errors + 1, Log.ErrorCount);
    }

    private sealed class StartsInCreate : Behaviour
    {
        public int Ticks;

        /// <summary>
        /// Starting here checks that a routine begun this early is already tied to its object's
        /// lifetime.
        /// </summary>
        protected override void OnCreate() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_in_the_creation_hook_stops_when_its_object_goes()
    {
        var host = new HeadlessHost(0.1f);
        var a = new SceneObject("a").AddComponent<StartsInCreate>();
        var b = new SceneObject("b").AddComponent<StartsInCreate>();
        host.Step(2);
        // Unlike Destroy, this stops the routine before another tick: one at creation plus two
        // frames make 3.
        EngineObject.DestroyImmediate(a.SceneObject);
        b.SceneObject.SetActive(false);
        host.Step(2);
        Assert.Equal(3, a.Ticks);
        Assert.Equal(3, b.Ticks);
    }
}
