/*
 * Runs a whole headless game start with audio up to the menu, then checks that each manager exists
 * once, that the menu music plays and that nothing was logged as an error.
 */
using Game.Audio;
using Game.Audio.Legacy;
using Game.Tests.Shell;

namespace Game.Tests.Audio;

[Collection(Framework.Util.GlobalStateCollection.Name)]
public sealed class StartupSoundTests : StartupKit
{
    /// <summary>
    /// A headless start leaves the platform's visibility chain set up (window counted hidden, the activity
    /// registered); later tests of that chain expect it fresh. The application-state relay resets with the engine.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Vantor.Platform.ApplicationVisibility.ResetForTests();
        Modules.Android.QzActivity.ResetForTests();
    }

    [Fact]
    public void The_game_start_makes_one_set_of_sound_and_presentation_managers_and_the_menu_music_plays_after_loading()
    {
        LoadGame(online: false, battles: 5, skipTutorial: true, withAudio: true);
        RunToMenu();
        // Installing again must return the existing manager; a second instance would show up in
        // the counts below.
        Assert.Same(AudioManager.Instance, GameAudio.Install());
        Host.StepSeconds(1f);
        // Work started in the background has to finish first, and one more frame lets its results
        // take effect before the checks.
        AwaitStartWorkers();
        Host.Step();
        Assert.Single(Vantor.EngineObject.FindObjectsOfType<SoundsManager>(true));
        Assert.Single(Vantor.EngineObject.FindObjectsOfType<AudioManager>(true));
        Assert.Single(Vantor.EngineObject.FindObjectsOfType<Game.Effects.EffectManager>(true));
        Assert.Single(Vantor.EngineObject.FindObjectsOfType<VibrationManager>(true));
        Assert.Single(Vantor.EngineObject.FindObjectsOfType<Game.UI.Toolkit.SpriteCollectionsManager>(true));
        Assert.NotEmpty(SoundsManager.Instance.AudioCategories);
        Assert.True(SoundsManager.IsPlaying(AudioKeys.Music.MUSIC_MENU_0));
        // Both volumes are compared after the start has finished, so they are the levels that the
        // game really runs with.
        Assert.Equal(0.5f, SoundsManager.GetCategoryVolume(AudioKeys.Category.MUSIC), 3);
        Assert.Equal(0.9f, SoundsManager.GetCategoryVolume(AudioKeys.Category.UI), 3);
        Assert.Empty(Errors);
    }
}
