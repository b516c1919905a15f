/*
 * Parses small input scripts and plays them through an EngineLoop, which takes the script in place
 * of a window. Play resets the engine and creates the loop, so it has to come before Frame, which
 * advances 1/60 of a second and returns that frame's touches. The tests count frames to check the
 * timing, and write log lines to open or skip the script's "when" blocks.
 */
using System.Numerics;

namespace Vantor.Tests.Input;

/// <summary>A written play-through reaching the game's input as the window's mouse would.</summary>
public class InputScriptTests
{
    private EngineLoop loop = null!;

    private InputScript Play(string text)
    {
        Engine.Reset();
        Screen.SetSize(Screen.StartWidth, Screen.StartHeight);
        var script = InputScript.Parse(text);
        loop = new EngineLoop(script);
        return script;
    }

    private List<(TouchPhase Phase, Vector2 At)> Frame()
    {
        loop.RunFrame(1f / 60f);
        var touches = new List<(TouchPhase, Vector2)>();
        for (var i = 0; i < Vantor.Input.TouchCount; i++) touches.Add((Vantor.Input.GetTouch(i).Phase, Vantor.Input.GetTouch(i).Position));
        return touches;
    }

    /// <summary>
    /// Each case breaks one rule of the language. The message must give the reason and begin with
    /// the name passed to Parse; times within a block may not run backwards.
    /// </summary>
    [Theory]
    [InlineData("at 1 tap 10", "2 values expected")]
    [InlineData("at -1 tap 10 10", "is not a number")]
    [InlineData("at 1 swipe 10 10", "no step named swipe")]
    [InlineData("at 2 tap 1 1\nat 1 tap 1 1", "goes back")]
    [InlineData("at 1 key Nope", "no key named Nope")]
    [InlineData("when menu", "double quotes")]
    [InlineData("tap 1 1", "at SECONDS VERB")]
    public void A_line_it_cannot_read_is_refused_with_its_number(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "s.txt"));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("s.txt:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tap_at_a_picture_pixel_begins_and_ends_at_that_point_of_the_screen_whose_origin_is_below()
    {
        using var script = Play("at 0.1 tap 100 40 # top left");
        // Twelve frames are 0.2 seconds, enough for a tap due at 0.1. Frames without a touch are
        // dropped, so the first and last left are the press and the lift.
        var frames = Enumerable.Range(0, 12).Select(_ => Frame()).Where(f => f.Count > 0).ToList();
        Assert.Equal(TouchPhase.Began, frames[0][0].Phase);
        // Script coordinates count down from the top of the picture and touch positions count up
        // from the bottom, so y = 40 becomes StartHeight - 40.
        Assert.Equal(new Vector2(100f, Screen.StartHeight - 40f), frames[0][0].At);
        Assert.Equal(TouchPhase.Ended, frames[^1][0].Phase);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_drag_moves_the_finger_over_its_seconds_rests_and_lifts_at_its_end()
    {
        using var script = Play("at 0 drag 0 0 60 0 0.5 0.25");
        var path = new List<(TouchPhase Phase, Vector2 At)>();
        for (var i = 0; i < 60; i++) path.AddRange(Frame());
        Assert.Equal(TouchPhase.Began, path[0].Phase);
        Assert.Equal(TouchPhase.Ended, path[^1].Phase);
        Assert.Equal(60f, path[^1].At.X, 3);
        // Half a second of movement is about 30 frames; the range leaves room for the frames at
        // either end.
        var moving = path.Count(p => p.Phase == TouchPhase.Moved);
        Assert.InRange(moving, 20, 40);
        // Down from the first frame to the lift: the seconds of the move and of the rest, about 45 frames.
        Assert.InRange(path.Count, 43, 48);
    }

    [Fact]
    public void A_when_counts_its_times_from_the_log_line_and_an_unless_skips_its_block_once_its_line_was_written()
    {
        using var script = Play("when \"ready now\" within 5\nat 0.1 tap 5 5\nwhen \"next\" unless \"over\"\nat 0 tap 9 9\nat 0.2 quit");
        // Half a second passes without a touch although the tap is set for 0.1, because that time
        // only starts to count at the awaited line.
        for (var i = 0; i < 30; i++) Assert.Empty(Frame());
        // The awaited text only has to occur within the logged line.
        Log.Info("the battle: ready now");
        var taps = Enumerable.Range(0, 12).SelectMany(_ => Frame()).Where(t => t.Phase == TouchPhase.Began).ToList();
        Assert.Single(taps);
        // "over" ends the wait for "next", which is never written. The whole second block is
        // skipped, its quit included, so the script finishes without asking the application to
        // quit.
        Log.Info("battle over");
        for (var i = 0; i < 5; i++) Frame();
        Assert.True(script.Finished);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void A_when_not_met_in_time_is_an_error_and_ends_the_run()
    {
        using var script = Play("when \"never\" within 0.5\nat 0 tap 1 1");
        var errors = Log.ErrorCount;
        // The limit of 0.5 seconds is 30 frames; the cap of 40 keeps the test from looping for
        // ever if the script never gives up.
        for (var i = 0; i < 40 && !Application.QuitRequested; i++) Frame();
        Assert.True(Application.QuitRequested);
        Assert.Equal(false, Application.Outcome);
        Assert.Equal(errors + 1, Log.ErrorCount);
    }
}
