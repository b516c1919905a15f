/*
 * Feeds ad reports to the AudioManager and reads the category volumes back to tell whether the
 * player would hear anything. Audio() builds an audible manager, and Silent and Audible then read
 * the volumes from the static SoundsManager. The table of step sequences runs on FakeAds, while
 * the last test puts a real ad manager over a scripted network.
 */
using Game.Audio;
using Game.Audio.Legacy;
using Modules.General.Abstraction;
using Vantor;

namespace Game.Tests.Audio;

/// <summary>What the player hears through each report of a full-screen or banner ad.</summary>
public sealed class AdMuteSequenceTests : AudioTestBase
{
    private readonly FakeAds ads = new();

    private AudioManager Audio()
    {
        // Each volume is above zero, since Audible demands that of all six categories.
        MakeManager(
            Category("Music", 0.5f), Category("RadioMusic", 0.4f), Category("UI", 0.9f),
            Category("InGame", 0.8f), Category("Announcer", 1f), Category("Ambient", 0.6f));
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        audio.AttachAdvertising(ads);
        audio.GameManager_OnGameLoaded();
        // Loading the game silences everything, so this must come after it to let a test start
        // audible.
        audio.UnmuteAll();
        return audio;
    }

    /// <summary>
    /// Not the opposite of Audible: with some categories muted both are false, and the step is
    /// recorded as a question mark.
    /// </summary>
    private static bool Silent() =>
        new[] { "Music", "RadioMusic", "UI", "InGame", "Announcer", "Ambient" }.All(c => SoundsManager.GetCategoryVolume(c) == 0f);

    private static bool Audible() =>
        new[] { "Music", "RadioMusic", "UI", "InGame", "Announcer", "Ambient" }.All(c => SoundsManager.GetCategoryVolume(c) > 0f);

    // Steps: "before Module", "show Module Result", "hide Module Result"; after each, M = all silent, U = all audible.
    [Theory]
    [InlineData("before Interstitial|show Interstitial Watched|hide Interstitial Watched", "MMU")]
    [InlineData("before Interstitial|show Interstitial Error", "MU")]
    [InlineData("before Rewarded|show Rewarded NoInternet", "MU")]
    [InlineData("before Rewarded|show Rewarded Watched|hide Rewarded Skip", "MMU")]
    [InlineData("show Rewarded Watched|hide Rewarded Watched", "MU")]
    [InlineData("before Rewarded|hide Banner Watched|show Banner Watched", "MMM")]
    [InlineData("before Banner|show Banner Watched|hide Banner Skip", "UUU")]
    public void Full_screen_ads_silence_everything_until_they_close_or_fail(string steps, string expected)
    {
        var audio = Audio();
        var seen = "";
        foreach (var step in steps.Split('|'))
        {
            var parts = step.Split(' ');
            var module = Enum.Parse<AdModule>(parts[1]);
            switch (parts[0])
            {
                // FakeAds has no before-show event, so this report goes straight to the manager.
                case "before": audio.OnAdBeforeShow(module); break;
                case "show": ads.Show(module, Enum.Parse<AdActionResultType>(parts[2])); break;
                default: ads.Hide(module, Enum.Parse<AdActionResultType>(parts[2])); break;
            }
            // For "before Interstitial|show Interstitial Error" this gives M, then U: a failed
            // show lifts the mute without any hide report. Banner reports in the middle of a
            // rewarded ad leave M standing.
            seen += Silent() ? "M" : Audible() ? "U" : "?";
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_game_s_ad_manager_silences_everything_before_a_rewarded_video_shows_and_brings_it_back_when_it_closes()
    {
        var network = new Modules.Advertising.ScriptedAdService { RewardedOutcome = Modules.Advertising.ScriptedAdOutcome.Wait };
        network.SetLoaded(AdModule.Rewarded, true);
        _ = Game.Meta.ProgressManager.Instance;
        _ = Game.Meta.AnalyticsManager.Instance;
        var manager = ScriptedAdvertising.StartManager(network);
        var audio = Audio();
        // Audio() has already attached the fake ads, but they raise nothing in this test, so the
        // reports come from this manager.
        audio.AttachAdvertising(manager);
        var before = new List<bool>();
        // Heard after the audio manager: by then the mute of the before-show report has happened.
        manager.OnAdBeforeShow += _ => before.Add(Silent());

        // The scripted outcome leaves the video open until Finish, so the mute and its end can be
        // checked apart.
        manager.ShowVideo("Card_Upgrade", _ => { });
        Assert.Equal([true], before);
        network.Finish(AdActionResultType.Watched);
        Assert.True(Audible());
    }
}
