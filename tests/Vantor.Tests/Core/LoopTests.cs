/*
 * Pins down how one host frame is split into physics steps, a frame update and an end of frame,
 * and which clocks obey the time scale. The tests set Time.TimeScale after creating the host,
 * because a new HeadlessHost resets the engine's static state, then read counters kept by small
 * probes.
 */
namespace Vantor.Tests.Core;

public class LoopTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        public bool SawPhysicsFlag;

        protected override void OnPhysicsStep()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
            SawPhysicsFlag = Time.InPhysicsStep;
        }
    }

    /// <summary>
    /// Steps are the total scaled time divided by 0.02 s, with the remainder carried between
    /// frames: four frames of 0.01 s give 2 steps, and 30 frames of 1/30 s at half speed give 0.5
    /// s, or 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.05f, 1f, 2, 5)]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.01f, 1f, 4, 2)]
    [InlineData(1f / 60f, 2f, 60, 100)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    [InlineData(1f / 30f, 0.5f, 30, 25)]
    // A stall of a whole second counts as the longest frame (1/3 s) and then runs at most 10 steps.
    [InlineData(1f, 1f, 1, 10)]
    public void Physics_steps_follow_the_scaled_time(float delta, float scale, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(delta);
        Time.TimeScale = scale;
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        host.Step(frames);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void Inside_a_physics_step_the_delta_is_the_step_length()
    {
        var host = new HeadlessHost(0.05f);
        Time.TimeScale = 2f;
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        // The frame is 0.05 s at scale 2, so 0.1 s is played as five steps of 0.02 s. DeltaTime is
        // swapped during the steps and must be back at 0.1 afterwards.
        host.Step();
        Assert.Equal(0.02f, counter.SeenDelta);
        Assert.True(counter.SawPhysicsFlag);
        Assert.False(Time.InPhysicsStep);
        Assert.Equal(0.1f, Time.DeltaTime, 5);
        Assert.Equal(0.05f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Clocks_advance_scaled_and_unscaled()
    {
        var host = new HeadlessHost(0.1f);
        host.Step(10);
        Time.TimeScale = 2f;
        host.Step(10);
        Time.TimeScale = 0f;
        host.Step(10);
        // Game time adds 1 s, 2 s and 0 s for the three runs; the unscaled clocks add 1 s for
        // each.
        Assert.Equal(3.0, Time.GameTime, 3);
        Assert.Equal(3.0, Time.UnscaledTime, 3);
        Assert.Equal(3.0, Time.RealtimeSinceStartup, 3);
        Assert.Equal(30, Time.FrameCount);
    }

    [Fact]
    public void Negative_time_scale_is_refused()
    {
        _ = new HeadlessHost();
        Log.WriteToConsole = false;
        try
        {
            // The setter logs and keeps the old value instead of throwing, so the scale stays at
            // the 1 that the new host set.
            Time.TimeScale = -1f;
        }
        finally
        {
            Log.WriteToConsole = true;
        }
        Assert.Equal(1f, Time.TimeScale);
    }

    private sealed class SystemProbe : IEngineSystem
    {
        public readonly List<string> Calls = new();

        public void PhysicsStep(float step) => Calls.Add($"physics {step}");

        public void FrameUpdate() => Calls.Add("frame");

        public void EndOfFrame() => Calls.Add("end");
    }

    [Fact]
    public void Engine_systems_step_with_the_loop_and_are_dropped_by_a_reset()
    {
        var host = new HeadlessHost(0.04f);
        var probe = new SystemProbe();
        EngineSystems.Register(probe);
        host.Step();
        // A frame of 0.04 s holds two physics steps, and they come before the frame update.
        Assert.Equal(["physics 0.02", "physics 0.02", "frame", "end"], probe.Calls);
        _ = new HeadlessHost();
        Assert.False(EngineSystems.IsRegistered(probe));
    }

    [Fact]
    public void The_loop_advances_sound_on_unscaled_time()
    {
        var host = new HeadlessHost(0.25f);
        // With the scale at zero, game time stands still. The one-second tone still plays at 0.75
        // s and has ended at 1 s, after the fourth frame.
        Time.TimeScale = 0f;
        var voice = AudioSystem.PlayOneShot(Synth.Render("beep", Synth.Tone(Waveform.Sine, 440, 1f)));
        host.Step(3);
        Assert.True(voice.IsPlaying);
        host.Step();
        Assert.False(voice.IsPlaying);
    }
}
