/*
 * Drives the battle's feedback banner on game time through its four calls: StartFeedback,
 * StartCustomFeedback, StartAnimationFeedback and StopFeedback. A test makes its banner with
 * Banner, starts a feedback and steps the host to just before or after a moment of interest. Two
 * states are told apart: IsFeedbackActive ends when the hide fires or the feedback is stopped,
 * while TextBanner.Shown may last until the banner has moved away.
 */
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Tests.Framework.Util;

namespace Game.Tests.Battle.Hud;

public sealed class PositiveFeedbackTests : EngineTestBase
{
    /// <summary>
    /// Made without a parent, and stepped once so that the new component has had a frame before a
    /// feedback starts.
    /// </summary>
    private PositiveFeedback Banner()
    {
        var banner = PositiveFeedback.Create(null, TankHudContent.Shipped.Feedback, GameBattleContext.Make());
        Host.Step();
        return banner;
    }

    /// <summary>
    /// The pair sits on the change from one digit to two: 9 fits a plate 90 wide, 10 needs 120.
    /// </summary>
    [Theory]
    [InlineData(9, "X9", 90f)]
    [InlineData(10, "X10", 120f)]
    public void A_combo_shows_its_count_on_a_plate_as_wide_as_the_number_needs(int combo, string text, float width)
    {
        var banner = Banner();
        banner.StartFeedback(PositiveFeedbackType.Combo, combo);
        Assert.Equal(text, banner.ComboText);
        Assert.Equal(width, banner.ComboPlateWidth);
        Assert.True(banner.ComboPlate.Shown);
        Assert.False(banner.TextBanner.Shown);
        // The scale tween must act on the plate, as the text banner stays hidden for a combo.
        Assert.Same(banner.ComboPlate, banner.TweenScale);
    }

    [Fact]
    public void A_text_banner_pops_in_stays_and_moves_away_and_only_a_new_StartFeedback_cancels_the_pending_hide()
    {
        var banner = Banner();
        banner.StartFeedback(PositiveFeedbackType.HitDamage, 0);
        Assert.Equal(PositiveFeedback.HIT_DAMAGE_KEY, banner.FeedbackText);
        Host.StepSeconds(0.7f);
        // A custom text alone leaves the first banner's hide in place: it still fires 1 s after the start.
        banner.StartCustomFeedback(PositiveFeedbackType.Custom, "Aim higher", false);
        // 0.7 + 0.4 = 1.1 s after the first start, just past its hide at 1 s, though the custom
        // text is only 0.4 s old.
        Host.StepSeconds(0.4f);
        Assert.False(banner.IsFeedbackActive);

        var other = Banner();
        other.StartFeedback(PositiveFeedbackType.HitDamage, 0);
        Host.StepSeconds(0.7f);
        // Starting again at 0.7 s moves the hide to 1.7 s. At 1.1 s the banner is therefore still
        // active, and the next 0.6 s reach the new time.
        other.StartFeedback(PositiveFeedbackType.HitDamage, 0);
        Host.StepSeconds(0.4f);
        Assert.True(other.IsFeedbackActive);
        Host.StepSeconds(0.6f);
        Assert.False(other.IsFeedbackActive);
        // The feedback is already over here; this time lets the banner finish moving away.
        Host.StepSeconds(0.6f);
        Assert.False(other.TextBanner.Shown);
    }

    [Fact]
    public void No_fuel_twice_blinks_again_and_the_first_hide_never_fires()
    {
        var banner = Banner();
        banner.StartFeedback(PositiveFeedbackType.NoFuel, 0);
        // The blink opens with its hidden half, so the banner is active but not yet shown.
        Assert.False(banner.TextBanner.Shown);
        Assert.Equal(banner.ColorByType(PositiveFeedbackType.NoFuel, true), banner.BeginColor);
        Host.StepSeconds(0.2f);
        Assert.True(banner.TextBanner.Shown);
        banner.StartFeedback(PositiveFeedbackType.NoFuel, 0);
        Assert.False(banner.TextBanner.Shown);
        // The first banner would have hidden about 0.27 s after its start.
        Host.StepSeconds(0.12f);
        Assert.True(banner.IsFeedbackActive);
        // Now 0.52 s after the second start, well past the second banner's own hide.
        Host.StepSeconds(0.4f);
        Assert.False(banner.IsFeedbackActive);
    }

    [Fact]
    public void A_custom_text_without_hiding_stays_until_stopped_and_stopping_nothing_does_nothing()
    {
        var banner = Banner();
        banner.StopFeedback();
        Assert.False(banner.IsFeedbackActive);
        banner.StartCustomFeedback(PositiveFeedbackType.Custom, "Drag to aim", false);
        // Far longer than the 1 s after which an ordinary text hides, so no hide can be pending.
        Host.StepSeconds(5f);
        Assert.True(banner.IsFeedbackActive);
        Assert.True(banner.TextBanner.Shown);
        Assert.Equal("Drag to aim", banner.FeedbackText);
        banner.StopFeedback();
        Assert.False(banner.IsFeedbackActive);
        Host.StepSeconds(0.6f);
        Assert.False(banner.TextBanner.Shown);
    }

    /// <summary>
    /// A null third value means that nothing is queued after the first animation. Those banners
    /// simply end when their time is up.
    /// </summary>
    [Theory]
    [InlineData(PositiveFeedbackType.Hit, "hit", "disappear")]
    [InlineData(PositiveFeedbackType.CriticalHit, "critical_hit", "critical_hit_disappear")]
    [InlineData(PositiveFeedbackType.PerfectShot, "perfect_shot", "disappear")]
    [InlineData(PositiveFeedbackType.ToughNut, "2", null)]
    [InlineData(PositiveFeedbackType.DoubleKill, "doudle_kill", null)]
    [InlineData(PositiveFeedbackType.TripleKill, "triple_kill", null)]
    public void An_animated_banner_plays_its_animation_queues_its_disappearance_and_hides_after_its_time(PositiveFeedbackType type, string first, string? then)
    {
        var banner = Banner();
        banner.StartAnimationFeedback(type);
        var shown = banner.Animations.Where(a => a!.SceneObject.ActiveSelf).ToList();
        // Fails if a second animated banner is left active beside the one asked for.
        var animation = Assert.Single(shown)!;
        var track = animation.AnimationState!.GetCurrent(0)!;
        Assert.Equal(first, track.Animation.Name);
        Assert.Equal(then, track.Next?.Animation.Name);
        if (then != null) Assert.Equal(0.2f, track.Next!.Delay, 4);
        Host.StepSeconds(0.55f);
        Assert.All(banner.Animations, a => Assert.False(a!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// HitDamage is shown as text and has no animation here, so the second call only switches the
    /// critical hit off and does not bring up the text banner in its place.
    /// </summary>
    [Fact]
    public void An_animation_call_with_a_text_type_hides_every_animated_banner()
    {
        var banner = Banner();
        banner.StartAnimationFeedback(PositiveFeedbackType.CriticalHit);
        banner.StartAnimationFeedback(PositiveFeedbackType.HitDamage);
        Assert.All(banner.Animations, a => Assert.False(a!.SceneObject.ActiveSelf));
        Assert.False(banner.TextBanner.Shown);
    }
}
