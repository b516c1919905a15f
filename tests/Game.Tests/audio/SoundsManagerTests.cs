/*
 * Exercises the sounds manager from a play request to the return of the sound object to its pool.
 * Tests build a manager from categories and items, call the static SoundsManager methods, and step
 * the host so that the clock, delays and fades move on. Play answers null when a request is
 * refused, be it for the minimum time, the instance cap, a silent category, disabled audio or a
 * missing item. Several tests set the minimum time to zero so that this gate does not hide the
 * rule under test.
 */
using Game.Audio.Legacy;
using Vantor;

namespace Game.Tests.Audio;

public sealed class SoundsManagerTests : AudioTestBase
{
    /// <summary>
    /// At 0.03 s a frame, a repeat after one frame (0.03 s) comes too early and one after two
    /// frames (0.06 s) is allowed.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_second_play_inside_the_minimum_time_is_refused(int framesApart, bool plays)
    {
        Host.FrameDelta = 0.03f;
        MakeManager(Category("UI", 1f, Item("click", Sub("c"))));
        // The clock must have run before the first play, because plays at system time zero are not
        // gated.
        Host.Step(3);
        Assert.NotNull(SoundsManager.Play("click"));
        Host.Step(framesApart);
        Assert.Equal(plays, SoundsManager.Play("click") != null);
    }

    [Fact]
    public void A_lookup_follows_a_replaced_item_list_item_or_name_and_reports_a_duplicate_at_each_lookup()
    {
        var click = Item("click", Sub("c"));
        var ui = Category("UI", 1f, click);
        var manager = MakeManager(ui);
        Assert.Same(click, manager.GetAudioItem("click"));
        // This miss comes before "beep" exists, so a lookup that remembered the failure would
        // break the next step.
        Assert.Null(manager.GetAudioItem("beep"));

        var beep = Item("beep", Sub("b"));
        ui.AudioItems = [click, beep];
        Assert.Same(beep, manager.GetAudioItem("beep"));
        var other = Item("beep", Sub("b2"));
        // The array is changed in place and then an item is renamed. Neither touches the manager,
        // so a cached table has to be checked against the current items and names.
        ui.AudioItems[1] = other;
        Assert.Same(other, manager.GetAudioItem("beep"));
        other.Name = "boop";
        Assert.Null(manager.GetAudioItem("beep"));
        Assert.Same(other, manager.GetAudioItem("boop"));

        // A name met twice keeps its first item and is an error at every lookup, as when the table was built each time.
        manager.AudioCategories = [ui, Category("InGame", 1f, Item("click", Sub("d")))];
        var errors = Log.ErrorCount;
        Assert.Same(click, manager.GetAudioItem("click"));
        Assert.Same(click, manager.GetAudioItem("click"));
        // Two lookups give two errors: the duplicate is not reported just once when the table is
        // built.
        Assert.Equal(errors + 2, Log.ErrorCount);
    }

    [Fact]
    public void The_first_plays_before_the_clock_ran_are_not_gated()
    {
        MakeManager(Category("UI", 1f, Item("click", Sub("c"))));
        // With the clock still at zero, both plays fall at the same moment and yet both must
        // succeed.
        Assert.Equal(0, SoundsManager.SystemTime);
        Assert.NotNull(SoundsManager.Play("click"));
        Assert.NotNull(SoundsManager.Play("click"));
    }

    [Fact]
    public void At_the_cap_a_skipping_item_refuses_and_another_stops_its_oldest_instance()
    {
        var capped = Item("boom", Sub("b", 5f));
        capped.MaxInstanceCount = 2;
        // The four plays of this test come close together, so the cap on "boom" can be seen only
        // without its time gate.
        capped.MinTimeBetweenPlays = 0f;
        var skipping = Item("skip", Sub("s", 5f));
        skipping.MaxInstanceCount = 1;
        skipping.SkipWhenExeeded = true;
        MakeManager(Category("InGame", 1f, capped, skipping));

        var first = SoundsManager.Play("boom")!;
        // Frames between the plays give the instances different ages, which decides which one is
        // stopped at the cap.
        Host.Step(2);
        var second = SoundsManager.Play("boom")!;
        Host.Step(2);
        Assert.Equal(2, SoundsManager.GetPlayingAudioObjects("boom", false).Length);
        // Two instances are running at a cap of 2, so the third play stops the first and then
        // starts.
        var third = SoundsManager.Play("boom");
        Assert.NotNull(third);
        Assert.True(first.IsStopped);
        Assert.False(second.IsStopped);

        Assert.NotNull(SoundsManager.Play("skip"));
        Host.Step();
        Assert.Null(SoundsManager.Play("skip"));
    }

    [Fact]
    public void Simultaneous_variants_follow_each_other_by_their_game_time_wait()
    {
        var item = Item("volley", Sub("a"), Sub("b"), Sub("c"));
        item.SubItemPickMode = SoundPickSubItemMode.Simultaneously;
        item.delayBetweenSubItemsInSequence = 0.2f;
        item.MinTimeBetweenPlays = 0f;
        var burst = Item("burst", Sub("a"), Sub("b"), Sub("c"));
        burst.SubItemPickMode = SoundPickSubItemMode.Simultaneously;
        MakeManager(Category("InGame", 1f, item, burst));

        // No wait is set for this item, so its three variants exist as soon as Play returns.
        SoundsManager.Play("burst");
        Assert.Equal(3, SoundObject.Registry.Count(s => s.SoundID == "burst"));

        Host.FrameDelta = 0.1f;
        SoundsManager.Play("volley");
        // The first variant starts at once. With a wait of 0.2 s and frames of 0.1 s, the second
        // follows after two frames and the third after four.
        Assert.Equal(1, SoundObject.Registry.Count(s => s.SoundID == "volley"));
        Host.Step(2);
        Assert.Equal(2, SoundObject.Registry.Count(s => s.SoundID == "volley"));
        Host.Step(2);
        Assert.Equal(new[] { "a", "b", "c" }, SoundObject.Registry.Where(s => s.SoundID == "volley").Select(s => s.SubItem!.clip!.Name));
    }

    [Fact]
    public void A_silent_category_makes_no_object_and_stopping_under_another_parent_still_answers_true()
    {
        var manager = MakeManager(Category("UI", 0f, Item("click", Sub("c"))), Category("InGame", 1f, Item("shot", Sub("s", 3f))));
        // A category volume of zero refuses the play before an object is made, unless
        // PlayWithZeroVolume is set.
        Assert.Null(SoundsManager.Play("click"));
        manager.PlayWithZeroVolume = true;
        Assert.NotNull(SoundsManager.Play("click"));

        var tank = new SceneObject("Tank");
        var other = new SceneObject("Other");
        var shot = SoundsManager.Play("shot", tank)!;
        Host.Step(2);
        Assert.True(SoundsManager.IsPlaying(""));
        // The answer tells that the sound is playing somewhere, not that it was stopped: under the
        // wrong parent the call returns true and leaves the shot running.
        Assert.True(SoundsManager.Stop("shot", other.Transform, 0f));
        Assert.False(shot.IsStopped);
        Assert.True(SoundsManager.Stop("shot", tank.Transform, 0f));
        Assert.True(shot.IsStopped);
        Assert.False(SoundsManager.Stop("nothing", 0f));
    }

    [Fact]
    public void New_music_takes_the_slot_and_the_old_one_fades_out()
    {
        var a = Item("musicA", Sub("a", 10f));
        a.subItems[0].FadeOut = 0.5f;
        MakeManager(Category("Music", 1f, a, Item("musicB", Sub("b", 10f))));
        var first = SoundsManager.PlayMusic("musicA")!;
        Host.Step(2);
        var second = SoundsManager.PlayMusic("musicB")!;
        // IsStopped turns true as soon as the fade-out begins, while IsPlaying stays true until
        // the fade has run its 0.5 s.
        Assert.True(first.IsStopped);
        Assert.True(first.IsPlaying);
        Assert.Same(second, SoundsManager.GetCurrentMusic());
        Assert.True(second.IsMusic);
        Host.StepSeconds(1f);
        Assert.False(first.IsPlaying);
    }

    [Fact]
    public void A_sound_with_a_start_delay_is_not_finished_before_it_starts()
    {
        var item = Item("late", Sub("l", 2f));
        item.Delay = 0.5f;
        MakeManager(Category("UI", 1f, item));
        var so = SoundsManager.Play("late")!;
        // These frames fit inside the 0.5 s delay. The source is silent during that time, and this
        // must not be taken for a clip that has ended.
        Host.Step(10);
        Assert.True(so.SceneObject.ActiveInHierarchy);
        Assert.True(so.IsWaitingForStart);
        Host.StepSeconds(0.6f);
        Assert.False(so.IsWaitingForStart);
        Assert.True(((SingleSoundObject)so).Source.IsPlaying);
    }

    [Fact]
    public void A_reused_pooled_sound_object_starts_fresh_and_can_be_stopped_again()
    {
        var item = Item("shot", Sub("s", 3f));
        item.MinTimeBetweenPlays = 0f;
        MakeManager(Category("InGame", 1f, item));
        var first = SoundsManager.Play("shot")!;
        Host.Step(2);
        first.Stop(0f);
        Host.Step();
        Assert.False(first.SceneObject.ActiveInHierarchy);

        var again = SoundsManager.Play("shot")!;
        // The pool hands out the same object, so a reference kept from the first play now points
        // to the second.
        Assert.Same(first, again);
        Host.Step(2);
        Assert.True(again.IsPlaying);
        Assert.False(again.IsStopped);
        // The stopped state of the first play must have been reset, or this stop would be ignored
        // as a repeat.
        again.Stop(0f);
        Assert.False(again.IsPlaying);
        Host.Step();
        Assert.False(again.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_clip_that_ends_by_itself_goes_back_to_the_pool_and_the_master_volume_follows_the_category()
    {
        var category = Category("UI", 0.5f, Item("blip", Sub("b", 0.1f)));
        MakeManager(category);
        var so = SoundsManager.Play("blip")!;
        Assert.Equal(0.5f, so.MasterVolume, 4);
        Host.Step(2);
        // The sound picks up a changed category volume on the next frame; it is not fixed at the
        // start of the play.
        category.volume = 0.25f;
        Host.Step();
        Assert.Equal(0.25f, so.MasterVolume, 4);
        // This is well past the 0.1 s clip, so the object is released without a call to Stop.
        Host.StepSeconds(0.3f);
        Assert.False(so.SceneObject.ActiveInHierarchy);
        Assert.False(SoundsManager.IsPlaying("blip"));
    }

    [Fact]
    public void Missing_items_and_categories_are_reported_and_answered_empty()
    {
        MakeManager(Category("UI", 1f));
        // Missing names are logged as warnings and answered with null or 0, so callers need no
        // exception handling.
        Assert.Null(SoundsManager.Play("nope"));
        Assert.Equal(0f, SoundsManager.GetCategoryVolume("Nope"));
        Assert.Contains("Audio item with name 'nope' does not exist", Warnings);
        Assert.Contains("No audio category with name Nope", Warnings);
    }

    [Fact]
    public void Disabling_audio_pauses_everything_under_its_own_reason_and_refuses_new_plays()
    {
        var manager = MakeManager(Category("UI", 1f, Item("tone", Sub("t", 10f)), Item("other", Sub("o", 10f))));
        var so = SoundsManager.Play("tone")!;
        Host.Step(2);
        // Disabling audio and pausing the application are separate pause reasons, so the sound
        // resumes only when both are lifted, in whichever order.
        manager.DisableAudio = true;
        Host.Pause(true);
        Host.Step(3);
        Assert.True(so.IsPaused);
        Assert.Null(SoundsManager.Play("other"));
        // The application is still paused here, so enabling audio again must not start the sound.
        manager.DisableAudio = false;
        Host.Step(3);
        Assert.True(so.IsPaused);
        Host.Pause(false);
        Host.Step(3);
        Assert.False(so.IsPaused);
        Assert.True(((SingleSoundObject)so).Source.IsPlaying);
    }
}
