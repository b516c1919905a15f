/*
 * Checks named calls on behaviours and a few helpers: float comparison, rounding, the random
 * generator and the on-screen keyboard. A test that needs the engine builds a HeadlessHost, then
 * calls Step to play frames by hand, so timings show up as exact frame numbers.
 */
namespace Vantor.Tests.Core;

public class InvokeAndHelpersTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<int> Frames = new();

        private void Ping() => Frames.Add(Time.FrameCount);
    }

    [Fact]
    public void Invoke_calls_by_name_after_scaled_delay_and_repeats_until_cancelled()
    {
        var host = new HeadlessHost(0.1f);
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke("Ping", 0.3f);
        host.Step(5);
        Assert.Equal([3], c.Frames);
        Time.TimeScale = 2f;
        // At scale 2 a frame adds 0.2 s. From 0.5 s the calls fall due at 0.5, 0.9 and 1.3, and
        // the clock reads 0.7, 0.9 and 1.3 in frames 6, 7 and 9. The next due time therefore
        // counts from the previous due time, not from the late call.
        c.InvokeRepeating("Ping", 0f, 0.4f);
        host.Step(5);
        Assert.Equal([3, 6, 7, 9], c.Frames);
        c.CancelInvoke("Ping");
        host.Step(5);
        Assert.Equal(4, c.Frames.Count);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Invoke_of_a_missing_method_is_logged()
    {
        _ = new HeadlessHost();
        var c = new SceneObject("c").AddComponent<Caller>();
        var errors = Log.ErrorCount;
        Log.WriteToConsole = false;
        try
        {
            c.Invoke("Nope", 1f);
        }
        finally
        {
            Log.WriteToConsole = true;
        }
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.False(c.IsInvoking());
    }

    /// <summary>
    /// The tolerance is relative: 0.5 passes at a million, while 0.00001 fails at one. At zero just
    /// a tiny margin is left, between 1e-44 and 1e-40.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    public void Approximate_equality_scales_with_magnitude(float a, float b, bool equal)
        => Assert.Equal(equal, Mathf.Approximately(a, b));

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    public void Rounding_goes_to_even_on_ties(float v, int expected) => Assert.Equal(expected, Mathf.RoundToInt(v));

    [Fact]
    public void The_engine_generator_keeps_ranges_and_repeats_after_a_reset()
    {
        _ = new HeadlessHost();
        // ToArray draws the numbers now; a lazy query would draw them again after the reset and
        // compare nothing useful.
        var first = Enumerable.Range(0, 2000).Select(_ => EngineRandom.Range(3, 7)).ToArray();
        Assert.All(first, v => Assert.InRange(v, 3, 6));
        Assert.Equal([3, 4, 5, 6], first.Distinct().Order());
        // The upper bound is exclusive for integers, yet an empty range gives back its lower
        // bound.
        Assert.Equal(5, EngineRandom.Range(5, 5));
        _ = new HeadlessHost();
        Assert.Equal(first, Enumerable.Range(0, 2000).Select(_ => EngineRandom.Range(3, 7)));
        Assert.All(Enumerable.Range(0, 500).Select(_ => EngineRandom.Value), v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void The_keyboard_takes_typed_text_backspace_and_enter()
    {
        var host = new HeadlessHost();
        var kb = TouchScreenKeyboard.Open("Ta", characterLimit: 5);
        // Two characters fit before the limit of five, so "Ta" plus "nk!!" becomes "Tank!" and the
        // last mark is dropped.
        host.Input.Type("nk!!");
        host.Step();
        Assert.Equal("Tank!", kb.Text);
        host.Input.PressKey(Key.Backspace);
        host.Step();
        host.Input.PressKey(Key.Enter);
        host.Step();
        Assert.Equal("Tank", kb.Text);
        Assert.Equal(KeyboardStatus.Done, kb.Status);
        var second = TouchScreenKeyboard.Open();
        host.Input.PressKey(Key.Escape);
        host.Step();
        Assert.Equal(KeyboardStatus.Canceled, second.Status);
    }
}
