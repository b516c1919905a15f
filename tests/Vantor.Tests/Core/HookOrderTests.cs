/*
 * Pins the order of behaviour hooks across an object's life: creation, enabling, start, physics,
 * update, late, disabling and destruction. A typical test calls Setup for a host and an empty log,
 * attaches recorders with Add, steps the host and compares the log with an exact list. Recorders
 * can also run a callback inside a hook, which lets a test spawn, disable, destroy or throw in the
 * middle of a pass. Probe covers the cases where the creation hook runs before the caller holds
 * the component, and reports through a static list.
 */
namespace Vantor.Tests.Core;

public class HookOrderTests
{
    /// <summary>
    /// The host comes before any scene object, and the log starts empty, so a test sees only
    /// entries from its own recorders.
    /// </summary>
    private static (HeadlessHost Host, List<string> Log) Setup()
    {
        // Frames of exactly one physics step keep the expected lists short.
        var host = new HeadlessHost(frameDelta: 0.02f);
        return (host, new List<string>());
    }

    private static Recorder Add(SceneObject o, List<string> log, string label = "")
    {
        // The log must be in place before the creation hook runs inside AddComponent, so the recorder is set up
        // on an inactive object first and then activated when needed.
        var wasActive = o.ActiveSelf;
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Log = log;
        r.Label = label;
        // On an object that was active, creation and enabling run here, before Add returns; on an
        // inactive one they stay pending.
        o.SetActive(wasActive);
        return r;
    }

    [Fact]
    public void Hooks_run_in_order_over_a_life()
    {
        var (host, log) = Setup();
        var obj = new SceneObject("tank");
        Add(obj, log);
        // Both entries are there before any frame has run; start waits for the first step.
        Assert.Equal(["create", "enable"], log);

        host.Step();
        Assert.Equal(["create", "enable", "start", "physics", "update", "late"], log);

        log.Clear();
        obj.SetActive(false);
        // The step adds nothing while the object is inactive, so only the two switches appear in
        // the log.
        host.Step();
        obj.SetActive(true);
        Assert.Equal(["disable", "enable"], log);

        log.Clear();
        EngineObject.Destroy(obj);
        host.Step();
        // The object gets its full frame before removal, and start is missing because it already
        // ran before the object was switched off and on.
        Assert.Equal(["physics", "update", "late", "disable", "destroy"], log);
        Assert.True(obj.IsNull());
    }

    [Fact]
    public void Creation_hook_runs_at_once_inside_AddComponent_on_an_active_object()
    {
        _ = new HeadlessHost();
        var obj = new SceneObject("manager");
        var seen = new List<string>();
        // The hook runs inside AddComponent, before a list could be handed to the instance, so the
        // list is set on the type beforehand.
        Probe.Sink = seen;
        try
        {
            obj.AddComponent<Probe>();
            Assert.Equal(["probe created"], seen);
        }
        finally
        {
            // Static, so it is cleared even on failure; later probes would otherwise write to this
            // test's list.
            Probe.Sink = null;
        }
    }

    private sealed class Probe : Behaviour
    {
        public static List<string>? Sink;

        protected override void OnCreate() => Sink?.Add("probe created");
    }

    [Fact]
    public void Creation_waits_for_the_first_activation_and_runs_once()
    {
        var seen = new List<string>();
        _ = new HeadlessHost();
        Probe.Sink = seen;
        try
        {
            var parent = new SceneObject("parent");
            parent.SetActive(false);
            // The child is active itself but its parent is not, so creation waits until the whole
            // chain is active.
            var child = new SceneObject("child", parent.Transform);
            child.AddComponent<Probe>();
            Assert.Empty(seen);
            Assert.False(child.ActiveInHierarchy);

            parent.SetActive(true);
            Assert.Equal(["probe created"], seen);
            parent.SetActive(false);
            parent.SetActive(true);
            // Switching the parent off and on again enables the child anew but does not create it
            // twice.
            Assert.Single(seen);
        }
        finally
        {
            Probe.Sink = null;
        }
    }

    [Fact]
    public void Object_made_inside_an_update_starts_and_updates_from_the_next_frame()
    {
        var (host, log) = Setup();
        var spawner = new SceneObject("spawner");
        var made = false;
        Add(spawner, log, "a").OnUpdateDo = _ =>
        {
            // The callback runs in each update; without this flag the second frame would spawn
            // another object and change its list.
            if (made) return;
            made = true;
            Add(new SceneObject("spawned"), log, "b");
        };
        host.Step();
        // "b" is created in the middle of a.update, so its entries fall between a.update and
        // a.late, with no late hook of its own yet.
        Assert.Equal(["a.create", "a.enable", "a.start", "a.physics", "a.update", "b.create", "b.enable", "a.late"], log);
        log.Clear();
        host.Step();
        Assert.Equal(["b.start", "a.physics", "b.physics", "a.update", "b.update", "a.late", "b.late"], log);
    }

    [Fact]
    public void Destroy_inside_a_hook_takes_effect_at_the_end_of_the_frame()
    {
        var (host, log) = Setup();
        var victim = new SceneObject("victim");
        var victimRec = Add(victim, log, "v");
        var killer = new SceneObject("killer");
        var checkedAlive = false;
        Add(killer, log, "k").OnUpdateDo = _ =>
        {
            // Keeps a later update from asking again once the victim is gone.
            if (victim.IsDestroyed) return;
            EngineObject.Destroy(victim);
            // Checked right after the request, in the same hook: the victim must not count as null
            // yet.
            checkedAlive = !victim.IsNull() && EngineObject.FindObjectOfType<Recorder>() is not null;
        };
        host.Step();
        Assert.True(checkedAlive);
        Assert.True(victim.IsNull());
        Assert.True(victimRec.IsNull());
        // The victim still got its late hook in the frame of the request, then went away.
        Assert.Equal(["v.late", "k.late", "v.disable", "v.destroy"], log.Skip(log.IndexOf("k.update") + 1));
    }

    [Fact]
    public void A_behaviour_disabled_by_an_earlier_hook_misses_the_rest_of_the_pass_even_when_the_list_grows()
    {
        var (host, log) = Setup();
        // Declared ahead of the callback that captures it and assigned before the step, so it is
        // set by the time the callback runs.
        Recorder? late = null;
        var spawned = false;
        Add(new SceneObject("first"), log, "a").OnUpdateDo = _ =>
        {
            if (spawned) return;
            spawned = true;
            // Two hundred behaviours join while the update pass is running, so the pass has to
            // cope with growth and still notice that "b", whose turn has not come, was disabled.
            for (var i = 0; i < 200; i++) new SceneObject("filler").AddComponent<Recorder>();
            late!.Enabled = false;
        };
        late = Add(new SceneObject("second"), log, "b");
        host.Step();
        Assert.DoesNotContain("b.update", log);
        Assert.Contains("b.disable", log);
    }

    [Fact]
    public void Destroy_hooks_that_destroy_more_objects_are_all_run_in_the_same_frame()
    {
        var (host, log) = Setup();
        var second = new SceneObject("second");
        Add(second, log, "s");
        var first = new SceneObject("first");
        // The second object is requested while the first is being removed at the end of the frame;
        // the same step must handle it too.
        Add(first, log, "f").OnDestroyedDo = _ => EngineObject.Destroy(second);
        EngineObject.Destroy(first);
        host.Step();
        Assert.True(first.IsNull());
        Assert.True(second.IsNull());
        Assert.Contains("s.destroy", log);
    }

    [Fact]
    public void Children_are_destroyed_with_their_parent_and_counted_as_empty()
    {
        var (host, log) = Setup();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var rec = Add(child, log);
        EngineObject.Destroy(root);
        // Until the end of the frame a destroyed parent leaves its child usable; afterwards the
        // child, its transform and its recorder all count as null.
        Assert.False(child.IsNull());
        host.Step();
        Assert.True(child.IsNull());
        Assert.True(rec.IsNull());
        Assert.True(child.Transform.IsNull());
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Disabling_a_component_stops_its_steps_and_start_runs_once()
    {
        var (host, log) = Setup();
        var obj = new SceneObject("o");
        var rec = Add(obj, log);
        host.Step();
        rec.Enabled = false;
        // Drops the earlier entries, including the disable just logged, so an empty list means
        // that no hook ran in the frame.
        log.Clear();
        host.Step();
        Assert.Empty(log);
        rec.Enabled = true;
        host.Step();
        // Enabling again brings back the frame hooks but no second start.
        Assert.Equal(["enable", "physics", "update", "late"], log);
    }

    [Fact]
    public void Component_destroyed_alone_leaves_its_object()
    {
        var (host, log) = Setup();
        var obj = new SceneObject("o");
        var rec = Add(obj, log);
        EngineObject.Destroy(rec);
        host.Step();
        Assert.True(rec.IsNull());
        Assert.False(obj.IsNull());
        Assert.Null(obj.GetComponent<Recorder>());
        // Destroyed before its first frame, the component still gets start and a whole pass, since
        // removal comes at the end of the frame.
        Assert.Equal(["create", "enable", "start", "physics", "update", "late", "disable", "destroy"], log);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_others_still_run()
    {
        var (host, log) = Setup();
        // The error counter is shared by the process, so the test compares it with its value
        // beforehand and not with zero.
        var errors = Vantor.Log.ErrorCount;
        Add(new SceneObject("bad"), log, "bad").OnUpdateDo = _ => throw new InvalidOperationException("boom");
        Add(new SceneObject("good"), log, "good");
        // The error is expected, so console output is muted and then restored even if the step
        // throws.
        Vantor.Log.WriteToConsole = false;
        try
        {
            host.Step();
        }
        finally
        {
            Vantor.Log.WriteToConsole = true;
        }
        Assert.Contains("good.update", log);
        // The exception costs the behaviour only the rest of that hook; its late hook still runs
        // in the same frame.
        Assert.Contains("bad.late", log);
        Assert.True(Vantor.Log.ErrorCount > errors);
    }

    [Fact]
    public void Pause_and_quit_notices_reach_live_behaviours()
    {
        var (host, log) = Setup();
        Add(new SceneObject("o"), log);
        var sleeping = new SceneObject("sleeping");
        Add(sleeping, log, "z");
        sleeping.SetActive(false);
        // Drops the entries from creation and from switching off, so any "z" entry found later
        // would mean that a notice reached an inactive object.
        log.Clear();
        host.Pause(true);
        host.Pause(false);
        host.Quit();
        Assert.Equal(["pause", "resume", "quit"], log);
    }
}
