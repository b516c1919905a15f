/*
 * Drives GUIControl through its tweens, and GUISwitchScreen through a GUIControl, by stepping the
 * host for simulated time. Showing runs a tween to factor 1 and hiding runs it back to 0;
 * callbacks fire once the counted entries are done, or during the call when there is nothing to
 * wait for. For the curtain, closing shows its control and opening hides it, with an input lock
 * held in between.
 */
using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit.Screens;

/// <summary>Animated show and hide: completion by polling, immediate forms, inactive ancestors, the curtain.</summary>
public sealed class GUIControlTests : EngineTestBase
{
    /// <summary>
    /// Builds a control with one tween whose begin scale is nearly zero, so factor 0 is the shrunk,
    /// hidden state and factor 1 the full size. The tween is registered in tweensData by hand, as
    /// sitting on the same object is not relied on.
    /// </summary>
    private static (GUIControl Control, TweenScale Tween) Control(Transform? parent = null, float duration = 0.3f)
    {
        var holder = new SceneObject("Control", parent);
        var tween = holder.AddComponent<TweenScale>();
        tween.beginScale = new Vector3(0.001f, 0.001f, 1f);
        tween.endScale = Vector3.One;
        tween.duration = duration;
        var control = holder.AddComponent<GUIControl>();
        control.tweensData.Add(new GUIControl.TweenData { tween = tween });
        return (control, tween);
    }

    [Fact]
    public void An_animated_show_reports_when_its_tweens_reach_their_end_and_a_shrunk_hide_switches_the_object_off()
    {
        var (control, _) = Control();
        var shown = 0;
        control.Show(_ => shown++);
        Assert.True(control.IsAnimating);
        // Half a second outlasts the 0.3 second tween, with some frames to spare for the control
        // to notice the end.
        Host.StepSeconds(0.5f);
        Assert.Equal(1, shown);
        Assert.True(control.IsShown);

        var hidden = 0;
        control.Hide(_ => hidden++);
        Host.StepSeconds(0.5f);
        Assert.Equal(1, hidden);
        Assert.False(control.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Unlike the animated hide, this leaves the object active although its tween is back at factor
    /// 0, so ActiveSelf alone does not tell whether a control is hidden.
    /// </summary>
    [Fact]
    public void An_immediate_hide_calls_back_before_it_returns_and_keeps_the_object_active()
    {
        var (control, tween) = Control();
        control.ShowImmediately();
        var called = false;
        control.Hide(_ => called = true, true, true);
        Assert.True(called);
        Assert.True(control.SceneObject.ActiveSelf);
        Assert.Equal(0f, tween.Factor);
    }

    /// <summary>
    /// The tween jumps to its end and is left disabled. The callback is dropped, so a caller must
    /// not wait for it when an ancestor may be inactive.
    /// </summary>
    [Fact]
    public void Under_an_inactive_ancestor_a_show_runs_immediately_and_calls_nothing()
    {
        var parent = new SceneObject("Parent");
        var (control, tween) = Control(parent.Transform);
        parent.SetActive(false);
        var called = false;
        control.Show(_ => called = true);
        Assert.Equal(1f, tween.Factor);
        Assert.False(tween.Enabled);
        Assert.False(called);
    }

    [Fact]
    public void A_control_without_counted_entries_is_shown_and_hidden_at_once()
    {
        var holder = new SceneObject("Empty");
        var extra = new SceneObject("Extra");
        var control = holder.AddComponent<GUIControl>();
        control.deactivateOnHideObjects = new SceneObject?[] { extra };
        var (child, childTween) = Control(holder.Transform);
        // Takes the child out of the completion check. It is still told to show, and its tween is
        // still running when the parent reports that it is done.
        child.notUsedForScreenAnimatingCondition = true;
        control.controlsData.Add(new GUIControl.ControlData { control = child });
        var shown = false;

        control.Show(_ => shown = true);

        Assert.True(shown);
        Assert.True(childTween.Enabled);
        // Shown and hidden at once: the completion also switches the hide-only objects off again.
        Assert.False(extra.ActiveSelf);
    }

    /// <summary>
    /// Show takes 0.2 delay + 0.3 = 0.5 seconds and hide takes 0.3 x 2 = 0.6. The show delay does
    /// not count towards the hide.
    /// </summary>
    [Fact]
    public void Durations_take_the_longest_entry_with_its_delay()
    {
        var (control, _) = Control(duration: 0.3f);
        control.tweensData[0].showDelay = 0.2f;
        control.tweensData[0].hideDurationScale = 2f;
        Assert.Equal(0.5f, control.ShowDuration, 4);
        Assert.Equal(0.6f, control.HideDuration, 4);
    }

    [Fact]
    public void A_missing_tween_is_logged_and_skipped()
    {
        BuildInfo_Debug();
        var holder = new SceneObject("Broken");
        var control = holder.AddComponent<GUIControl>();
        control.tweensData.Add(new GUIControl.TweenData());
        control.Hide();
        // Single throws unless exactly one error was logged, so this also checks that the missing
        // tween is reported once.
        Assert.Contains("Broken: Tween on GUIControl component not set!", Errors.Single());
    }

    private static void BuildInfo_Debug() => Modules.General.BuildInfo.UseDebugBuild();

    [Fact]
    public void The_first_curtain_close_of_the_run_is_silent_and_every_later_animated_close_plays_the_switch_sound()
    {
        var (control, _) = Control();
        var curtain = new SceneObject("Curtain").AddComponent<GUISwitchScreen>();
        curtain.swicthAnimation = control;
        var audio = CachedManagers.AudioManager;
        // Sounds are counted against this starting value, because the audio queue need not be
        // empty.
        var queued = audio.QueuedRequests;

        // Neither call queues a sound: the first is the first close of the run, and the second
        // repeats it with no open in between.
        curtain.CloseAnimation(null);
        curtain.CloseAnimation(null);
        Assert.Equal(queued, audio.QueuedRequests);
        // The immediate forms stay silent too. The last one leaves the curtain open, so that the
        // next close is a real, animated one.
        curtain.OpenAnimationImmediately(null);
        curtain.CloseAnimationImmediately(null);
        curtain.OpenAnimationImmediately(null);
        Assert.Equal(queued, audio.QueuedRequests);

        curtain.CloseAnimation(null);
        Assert.Equal(queued + 1, audio.QueuedRequests);
    }

    [Fact]
    public void The_curtain_closed_twice_calls_the_second_callback_at_once_and_holds_one_lock()
    {
        var (control, _) = Control();
        var curtain = new SceneObject("Curtain").AddComponent<GUISwitchScreen>();
        curtain.swicthAnimation = control;
        // A hidden control means an open curtain, so the first close below has something to
        // animate.
        control.HideImmediately();
        var calls = new List<string>();

        curtain.CloseAnimation(() => calls.Add("first"));
        curtain.CloseAnimation(() => calls.Add("second"));
        // The second close is answered while the first is still animating, so its callback does
        // not mean that the curtain already covers the screen.
        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal(new Component?[] { curtain }, GUIManager.Instance.InputLockers);

        Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "second", "first" }, calls);
        curtain.OpenAnimation(() => calls.Add("open"));
        Host.StepSeconds(0.5f);
        Assert.Equal("open", calls[^1]);
        // One open clears the list after two closes, which shows that the repeated close took no
        // second lock.
        Assert.Empty(GUIManager.Instance.InputLockers);

        // Opening an open curtain answers at once and leaves the lock alone.
        var other = new SceneObject("Other").AddComponent<InputLockOwner>();
        GUIManager.InputDisable(other);
        curtain.OpenAnimation(() => calls.Add("again"));
        Assert.Equal("again", calls[^1]);
        Assert.Equal(new Component?[] { other }, GUIManager.Instance.InputLockers);
    }
}
