namespace Vantor.Tests.Core;

public class LockstepTests
{
    private sealed class FrameLog : Behaviour
    {
        public readonly List<string> Seen = new();

        public int KeyDowns;

        protected override void OnUpdate()
        {
            Seen.Add($"u{Time.DeltaTime:0.####}");
            if (Vantor.Input.GetKeyDown(Key.Space)) KeyDowns++;
        }

        protected override void OnPhysicsStep() => Seen.Add("p");
    }

    /// <summary>What the game saw over the first thirty game frames of the given lengths, in lockstep frames of 1/60 s.</summary>
    private static (List<string> seen, int keyDowns) Play(params float[] hostFrames)
    {
        using var host = new HeadlessHost();
        Time.LockstepFrameDelta = 1f / 60f;
        var log = new SceneObject("log").AddComponent<FrameLog>();
        host.Input.PressKey(Key.Space);
        var i = 0;
        while (log.Seen.Count(s => s.StartsWith('u')) < 30)
        {
            host.FrameDelta = hostFrames[i++ % hostFrames.Length];
            host.Step();
        }
        // A host frame may run past the thirtieth game frame: compare up to it.
        var frames = 0;
        var upTo = log.Seen.TakeWhile(s => frames < 30 && (!s.StartsWith('u') || ++frames <= 30)).ToList();
        return (upTo, log.KeyDowns);
    }

    [Fact]
    public void Uneven_host_frames_play_the_same_lockstep_frames_as_even_ones_and_a_press_counts_once()
    {
        var even = Play(1f / 60f);
        var uneven = Play(1f / 144f, 1f / 25f, 0.004f, 1f / 60f);

        Assert.Equal(even.seen, uneven.seen);
        Assert.Equal(30, even.seen.Count(s => s.StartsWith('u')));
        Assert.Equal(25, even.seen.Count(s => s == "p"));
        Assert.Equal(1, uneven.keyDowns);
    }

    /// <summary>Turns the lockstep on as it starts, inside a frame, as a battle does.</summary>
    private sealed class LockstepStarter : Behaviour
    {
        protected override void OnStart()
        {
            Time.LockstepFrameDelta = 1f / 60f;
            Time.RestartPhysicsPhase();
            SceneObject.AddComponent<FrameLog>();
        }
    }

    [Fact]
    public void A_lockstep_turned_on_inside_a_frame_plays_alike_from_there_at_any_host_rate()
    {
        List<string> Seen(int hostFramesPerSecond)
        {
            using var host = new HeadlessHost(1f / hostFramesPerSecond);
            var holder = new SceneObject("starter");
            holder.AddComponent<LockstepStarter>();
            host.Step(hostFramesPerSecond);
            return holder.GetComponent<FrameLog>()!.Seen.Take(40).ToList();
        }

        var reference = Seen(60);
        Assert.StartsWith("u0.0167", reference[0]);
        foreach (var rate in new[] { 25, 30, 144 }) Assert.Equal(reference, Seen(rate));
    }

    [Fact]
    public void A_restarted_physics_phase_counts_steps_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var log = new SceneObject("log").AddComponent<FrameLog>();
        // Four frames of 1/60 s leave two thirds of a 0.02 s step over; the restart drops it.
        host.Step(4);
        Time.RestartPhysicsPhase();
        log.Seen.Clear();
        host.Step(1);
        Assert.DoesNotContain("p", log.Seen);
        host.Step(1);
        Assert.Contains("p", log.Seen);
    }
}
