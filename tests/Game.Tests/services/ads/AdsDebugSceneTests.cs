/*
 * Drives AdsDebugScene through the engine host and judges it by its trace, its answer counts and
 * the static state of MaxSdk and TestTapjoy. The automatic run has to reach its own quit request,
 * while the windowed tests supply keys and taps. Input takes effect only when the host is stepped,
 * so each press or tap is followed by steps before anything is asserted.
 */
using Game.Debug;
using Game.Tests.Framework.Util;
using Modules.Max;
using Vantor;

namespace Game.Tests.Ads;

/// <summary>
/// The ads debug scene: its automatic run through the stand-in network, the simulator and the offer wall answers
/// every request once and credits the wall's gems once; in the window the placeholder waits for its keys.
/// </summary>
public sealed class AdsDebugSceneTests : EngineTestBase
{
    /// <summary>
    /// Runs before each test, so preferences written by one test do not reach the next.
    /// </summary>
    public AdsDebugSceneTests() => Preferences.Store = new InMemoryPreferences();

    [Fact]
    public void The_automatic_run_answers_every_request_exactly_once_credits_the_offer_wall_once_and_ends_with_its_summary()
    {
        var output = new StringWriter();
        var scene = AdsDebugScene.Build(auto: true);
        scene.Output = output;
        // The limit turns a scene that never quits into a failed assertion instead of an endless
        // run.
        Assert.True(Host.StepUntil(() => Application.QuitRequested, 20000));
        Assert.True(Application.Outcome, output.ToString());
        // Answers holds a count per request: 0 would be a lost answer, 2 a doubled one.
        Assert.All(scene.Answers, a => Assert.Equal(1, a));
        var last = output.ToString().TrimEnd().Split('\n')[^1].Trim();
        Assert.Equal(scene.Summary, last);
        // The back-references force both result numbers to equal the request count, whatever it
        // is. The leading [1-9] demands at least one watched, skipped and failed ad.
        Assert.Matches(@"^ads: (\d+) requests, [1-9]\d* watched, [1-9]\d* skipped, [1-9]\d* failed, results \1 of \1, offer wall 65 gems credited 1 times$", last);
        Assert.Contains("  result Rewarded Revive_Popup: Error", scene.Trace);
        Assert.Contains("  result Rewarded Card_Upgrade: Watched", scene.Trace);
        Assert.Contains("  result Interstitial Default: OnCooldown", scene.Trace);
        Assert.Contains("  simulator result Interstitial: Watched", scene.Trace);
        Assert.Contains("  simulator result Rewarded: Not_Available", scene.Trace);
        Assert.Empty(Errors);
    }

    [Fact]
    public void In_the_window_the_placeholder_video_shows_once_loaded_and_its_skip_key_closes_it_without_the_reward()
    {
        var scene = AdsDebugScene.Build(auto: false);
        Assert.True(Host.StepUntil(() => MaxSdk.FullScreenShown != null, 600));
        Assert.Equal(("Rewarded", "Revive_Popup"), (MaxSdk.FullScreenShown!.Value.Kind, MaxSdk.FullScreenShown.Value.Placement));
        Assert.True(scene.Ads.IsFullScreenAdShowing);
        Host.Input.PressKey(Key.S);
        Host.Step(2);
        Assert.Null(MaxSdk.FullScreenShown);
        // The video is gone after two steps, but the answers are read only after this further
        // wait, when both requests must have exactly one.
        Host.StepSeconds(1.2f);
        Assert.Contains("  result Rewarded Revive_Popup: Skip", scene.Trace);
        Assert.Equal(new[] { 1, 1 }, scene.Answers);
        Assert.NotNull(MaxSdk.BannerShown);
    }

    [Fact]
    public void The_offer_wall_panel_starts_the_wall_by_its_buttons_and_shows_the_key_masked()
    {
        var scene = AdsDebugScene.Build(auto: false);
        scene.Panel.Enabled = true;
        Host.Step();
        // The mask keeps four characters and the length: this 37-character key shows as "stan" and
        // 33 stars.
        Assert.Equal("KEY = stan" + new string('*', "standin-offerwall-app-key-placeholder".Length - 4), TestTapjoy.Labels[0]);
        Assert.Equal("Is Offerwall Available : True", TestTapjoy.Labels[3]);
        foreach (var button in new[] { 0, 1, 2, 3, 4 })
        {
            var r = TestTapjoy.ButtonRect(button, Screen.Width, Screen.Height);
            // ButtonRect measures y from the top and Tap from the bottom, hence the flip. On a
            // screen 720 high, a button at y 100 with height 40 is tapped at 600.
            Host.Input.Tap(r.x + r.width / 2, Screen.Height - (r.y + r.height / 2));
            Host.Step(2);
        }
        Assert.True(scene.Wall.IsStarted);
        Assert.True(scene.Wall.IsWallShown);
        Host.Step();
        Assert.False(scene.Panel.Enabled);
    }
}
