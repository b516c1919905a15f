/*
 * Exercises the audio stack from the outside: GameAudio.Install brings it up, sounds are started
 * through the returned object or through EffectManager, and SoundsManager is then asked what is
 * playing. Time moves only when the tests step Host, so each check of a playing sound comes after
 * at least one step. Both install calls may be repeated without making a second instance.
 */
using Game.Audio;
using Game.Audio.Legacy;
using Game.Effects;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Audio;

public sealed class GameAudioTests : AudioTestBase
{
    [Fact]
    public void The_desktop_start_plays_the_menu_music_and_keeps_it_alive()
    {
        var audio = GameAudio.Install();
        Assert.Same(audio, GameAudio.Install());
        Host.StepSeconds(1f);
        Assert.True(SoundsManager.IsPlaying(AudioKeys.Music.MUSIC_MENU_0));
        Assert.True(SoundsManager.IsPlaying(AudioKeys.RadioMusic.MUSIC_MENU_0_RADIO));
        Assert.Equal(0.5f, SoundsManager.GetCategoryVolume(AudioKeys.Category.MUSIC), 3);
        Assert.Equal(0f, SoundsManager.GetCategoryVolume(AudioKeys.Category.RADIO_MUSIC));
        Assert.Equal(0.9f, SoundsManager.GetCategoryVolume(AudioKeys.Category.UI), 3);

        // This ends the menu music too, so finding it playing three steps later shows that it is
        // started again without any call from the test.
        SoundsManager.StopAllSounds(0f);
        Host.Step(3);
        Assert.True(SoundsManager.IsPlaying(AudioKeys.Music.MUSIC_MENU_0));

        audio.MzwUIItem_OnStaticClick(UISoundType.Button);
        Host.Step();
        Assert.True(SoundsManager.IsPlaying(AudioKeys.UI.BUTTON_CLICK));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_key_of_the_library_can_be_played_through_the_audio_manager()
    {
        var audio = GameAudio.Install(startMenuMusic: false);
        Host.StepSeconds(0.7f);
        var silent = new List<string>();
        foreach (var item in SoundsManager.Instance.AudioCategories.SelectMany(c => c.AudioItems))
        {
            var got = false;
            // The callback has one step in which to set got. Silent keys are collected rather than
            // asserted one at a time, so a failure names them all.
            audio.PlayAudioWithKey(item.Name, _ => got = true);
            Host.Step();
            if (!got) silent.Add(item.Name);
            SoundsManager.StopAllSounds(0f);
        }

        Assert.Empty(silent);
    }

    [Fact]
    public void Effects_of_the_shipped_table_make_their_sound_where_they_are_placed()
    {
        GameAudio.Install(startMenuMusic: false);
        PresentationManagers.Install();
        PresentationManagers.Install();
        Host.StepSeconds(0.7f);
        Assert.Single(EngineObject.FindObjectsOfType<EffectManager>(true));
        var tank = new SceneObject("Tank");
        Assert.NotNull(EffectManager.Instance.PlayEffectWith(EffectType.TankDieExplosion, tank.Transform, true));
        Host.Step();
        Assert.True(SoundsManager.IsPlaying(AudioKeys.InGame.EXPLOSION_TANK));
        Assert.Empty(Errors);
    }
}
