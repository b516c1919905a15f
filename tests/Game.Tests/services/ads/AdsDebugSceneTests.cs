using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Ads;

/// <summary>The ads debug scene: its automatic run answers every request once; in the window the keys close the ad on screen.</summary>
public sealed class AdsDebugSceneTests : EngineTestBase
{
    public AdsDebugSceneTests() => Preferences.Store = new InMemoryPreferences();

    [Fact]
    public void The_automatic_run_answers_every_request_exactly_once_and_ends_the_run_with_its_summary()
    {
        var output = new StringWriter();
        var scene = AdsDebugScene.Build(auto: true);
        scene.Output = output;
        Assert.True(Host.StepUntil(() => Application.QuitRequested, 3000));
        Assert.True(Application.Outcome);
        Assert.All(scene.Answers, a => Assert.Equal(1, a));
        var last = output.ToString().TrimEnd().Split('\n')[^1].Trim();
        Assert.Equal(scene.Summary, last);
        Assert.Matches(@"^ads: (\d+) requests, [1-9]\d* watched, [1-9]\d* skipped, [1-9]\d* failed, results \1 of \1$", last);
        Assert.Contains("  result Rewarded Revive_Popup: Error", scene.Trace);
        Assert.Contains("  result Interstitial Default: OnCooldown", scene.Trace);
        Assert.Empty(Errors);
    }

    [Fact]
    public void In_the_window_the_video_waits_on_screen_until_a_key_closes_it()
    {
        var scene = AdsDebugScene.Build(auto: false);
        Host.Step(2);
        Assert.True(scene.Network.IsWaiting);
        Assert.True(scene.Ads.IsFullScreenAdShowing);
        Host.Input.PressKey(Key.S);
        Host.Step(2);
        Assert.False(scene.Network.IsWaiting);
        Assert.Contains("  result Rewarded Revive_Popup: Skip", scene.Trace);
        Assert.Equal(new[] { 1, 1 }, scene.Answers);
    }
}
