/*
 * Tests the tween list, which is static and moves only when Update is called with a time step.
 * Each test therefore clears it first.
 */
namespace Vantor.Tests.Curves;

public class TweenTests
{
    [Fact]
    public void Float_tween_steps_from_zero_to_one_and_completes_once()
    {
        Tweens.KillAll();
        var seen = new List<float>();
        var done = 0;
        var t = Tweens.Float(1f, seen.Add, () => done++);
        Tweens.Update(0.25f);
        Tweens.Update(0.5f);
        Tweens.Update(0.5f);
        Tweens.Update(0.5f);
        // The 0 is reported on creation, before any update. The third update would reach 1.25 and
        // is clamped to 1, and the fourth finds nothing left to run.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, seen);
        Assert.Equal(1, done);
        Assert.True(t.IsDone);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Killed_tween_never_completes_and_zero_duration_completes_at_once()
    {
        Tweens.KillAll();
        var done = 0;
        var t = Tweens.Float(1f, null, () => done++);
        t.Kill();
        Tweens.Update(2f);
        Assert.Equal(0, done);
        // With no duration the completion callback runs inside this call, without waiting for an
        // update.
        Tweens.Float(0f, null, () => done++);
        Assert.Equal(1, done);
    }
}
