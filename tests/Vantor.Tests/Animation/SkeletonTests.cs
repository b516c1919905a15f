/*
 * Drives AnimationState by hand, without a frame loop, and compares the order and step of its
 * callbacks with the clips' times. A shared fixture builds one skeleton with three clips and logs
 * each callback as text; Run then advances the state in fixed steps and notes the step in which
 * each line appeared. The pose tests call Apply to write the tracks into the bones, and
 * UpdateWorldTransform before they read world values.
 */
using System.Numerics;

namespace Vantor.Tests.Animation;

public class SkeletonTests
{
    /// <summary>
    /// The clips differ on purpose: open has events in the middle and at its end, idle has one at
    /// time 0 and holds the lid at 10 degrees, and aiming turns only the muzzle.
    /// </summary>
    private static (SkeletonData Data, Skeleton Skeleton, AnimationState State, List<string> Log) Fixture()
    {
        var data = new SkeletonData("chest");
        data.AddBone("root");
        data.AddBone("lid", "root", new Vector2(0, 10));
        data.AddBone("muzzle_1", "lid", new Vector2(5, 0));
        data.AddSlot("lid", "lid");
        var open = data.AddEvent("Open");
        var fire = data.AddEvent("Fire");
        var spinEnd = data.AddEvent("Spin_End");
        data.AddAnimation(new SkeletonAnimationClip("open", 1f)
            .Rotate("lid", (0f, 0f), (1f, 90f))
            .Event(0.25f, open).Event(0.5f, fire).Event(1f, spinEnd));
        data.AddAnimation(new SkeletonAnimationClip("aiming", 2f).Rotate("muzzle_1", (0f, -90f), (2f, 90f)));
        data.AddAnimation(new SkeletonAnimationClip("idle", 0.5f).Rotate("lid", (0f, 10f), (0.5f, 10f)).Event(0f, fire));
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        var log = new List<string>();
        state.Start += e => log.Add($"start {e.Animation.Name}");
        state.Interrupt += e => log.Add($"interrupt {e.Animation.Name}");
        state.End += e => log.Add($"end {e.Animation.Name}");
        state.Complete += e => log.Add($"complete {e.Animation.Name}");
        state.Event += (e, ev) => log.Add($"{ev.Name}@{ev.Time}");
        return (data, skeleton, state, log);
    }

    /// <summary>
    /// Steps are counted from 1. The log is emptied before each update, so lines written earlier,
    /// such as the start from SetAnimation, don't appear in the result.
    /// </summary>
    private static List<(int Step, string What)> Run(AnimationState state, List<string> log, int steps, float dt = 0.125f)
    {
        var seen = new List<(int, string)>();
        for (var i = 1; i <= steps; i++)
        {
            log.Clear();
            state.Update(dt);
            seen.AddRange(log.Select(l => (i, l)));
        }
        log.Clear();
        return seen;
    }

    [Fact]
    public void Events_and_completion_fire_at_their_times()
    {
        var (_, _, state, log) = Fixture();
        state.SetAnimation(1, "open", false);
        Assert.Equal(new[] { "start open" }, log);
        var seen = Run(state, log, 12);
        // At 0.125 a step, 0.25 falls on step 2, 0.5 on step 4 and 1 on step 8. The four further
        // steps add nothing, since a clip that does not loop completes once.
        Assert.Equal(new[] { (2, "Open@0.25"), (4, "Fire@0.5"), (8, "Spin_End@1"), (8, "complete open") }, seen);
    }

    [Fact]
    public void Time_scale_change_moves_the_events_earlier()
    {
        var (_, _, state, log) = Fixture();
        var entry = state.SetAnimation(1, "open", false)!;
        Run(state, log, 1);
        // The clip is at 0.125 here and now gains 0.25 a step: 0.375 passes Open, 0.625 passes
        // Fire, and 1.125 passes the end on step 4.
        state.TimeScale = 2f;
        var seen = Run(state, log, 4);
        Assert.Equal(new[] { (1, "Open@0.25"), (2, "Fire@0.5"), (4, "Spin_End@1"), (4, "complete open") }, seen);
        entry.TimeScale = 0f;
        Assert.Empty(Run(state, log, 4));
    }

    [Fact]
    public void Looping_fires_its_events_and_completion_every_cycle()
    {
        var (_, _, state, log) = Fixture();
        state.SetAnimation(0, "idle", true);
        var seen = Run(state, log, 8);
        // the next cycle begins the moment the last one completes, with its own time-0 event
        Assert.Equal(new[] { (1, "Fire@0"), (4, "complete idle"), (4, "Fire@0"), (8, "complete idle"), (8, "Fire@0") }, seen);
    }

    [Fact]
    public void Set_interrupts_and_add_queues_after_completion()
    {
        var (_, _, state, log) = Fixture();
        state.SetAnimation(1, "idle", true);
        log.Clear();
        state.SetAnimation(1, "open", false);
        Assert.Equal(new[] { "interrupt idle", "end idle", "start open" }, log);
        log.Clear();
        state.AddAnimation(1, "idle", true);
        // Event lines contain an @ and are filtered out, leaving only the track changes. The
        // queued clip starts in the same step in which open completes.
        var seen = Run(state, log, 9).Where(s => !s.What.Contains('@')).ToList();
        Assert.Equal(new[] { (8, "complete open"), (8, "interrupt open"), (8, "end open"), (8, "start idle") }, seen);
        Assert.Equal("idle", state.GetCurrent(1)!.Animation.Name);
        state.ClearTrack(1);
        // Clearing a track ends its entry without an interrupt, unlike replacing it with another
        // animation.
        Assert.Equal(new[] { "end idle" }, log);
        Assert.Null(state.GetCurrent(1));
    }

    [Fact]
    public void Sampling_a_time_poses_the_bones_and_the_pose_outlives_the_track()
    {
        var (_, skeleton, state, _) = Fixture();
        var entry = state.SetAnimation(0, "aiming", false)!;
        // 30 / 180 + 0.5 is about 0.667, times the duration of 2 gives 1.333, where the sweep from
        // -90 to 90 stands at 30.
        entry.TrackTime = (30f / 180f + 0.5f) * entry.Animation.Duration;
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        var muzzle = skeleton.FindBone("muzzle_1")!;
        Assert.Equal(30f, muzzle.Rotation, 3);
        entry.TimeScale = 0;
        state.ClearTrack(0);
        state.Update(1f);
        state.Apply(skeleton);
        Assert.Equal(30f, muzzle.Rotation, 3);
        // The lid lies at (0, 10) and is not rotated yet, so the muzzle's offset of (5, 0) is
        // simply added.
        Assert.Equal(new Vector2(5, 10), muzzle.WorldPosition);

        // a higher track poses over a lower one
        state.SetAnimation(0, "idle", true);
        // Halfway through open the lid is at 45 degrees, which must win over idle's 10 on the
        // lower track. The muzzle keeps its 30, so its world rotation becomes 75.
        state.SetAnimation(1, "open", false)!.TrackTime = 0.5f;
        state.Apply(skeleton);
        Assert.Equal(45f, skeleton.FindBone("lid")!.Rotation, 3);
        skeleton.UpdateWorldTransform();
        Assert.Equal(45f + 30f, muzzle.WorldRotation, 3);
    }

    [Fact]
    public void Unknown_animation_is_refused_with_an_error()
    {
        var (data, _, state, _) = Fixture();
        // The error count is shared by the whole process, so the test compares it with its earlier
        // value instead of a fixed number.
        var errors = Vantor.Log.ErrorCount;
        Assert.Null(state.SetAnimation(0, "dance", true));
        Assert.True(Vantor.Log.ErrorCount > errors);
        Assert.NotNull(data.FindEvent("Spin_End"));
    }
}
