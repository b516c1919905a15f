/*
 * Plays the input demo with scripted pointer events and reads the results from the demo object.
 * The constructor prepares preferences, scene and audio for each test; At turns a component's
 * place into window pixels, and Tap and Drag build on it. The tests cover the forced switch that
 * blocks other buttons, the dragging and snapping of lists, and the music volume around the video.
 */
using System.Numerics;
using Game.Audio;
using Game.Audio.Legacy;
using Game.Debug;
using Game.Tests.Framework.Util;
using Game.Tests.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Debug;

/// <summary>The input demo played by scripted touches, as a headless run steps it.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class UIInputDemoSceneTests : EngineTestBase
{
    private readonly UIInputDemo demo;
    private readonly Camera camera;

    public UIInputDemoSceneTests()
    {
        // Set before the scene loads, so preferences read during loading already come from the
        // test's own store.
        Modules.General.CustomPlayerPrefs.Store = new TestPreferencesStore();
        UIInputDemoScene.Register();
        Host.LoadScene(UIInputDemoScene.SceneName);
        GameAudio.Install();
        Host.StepSeconds(1f);
        demo = EngineObject.FindObjectOfType<UIInputDemo>()!;
        camera = Camera.Main!;
    }

    private Vector2 At(Component c, Vector2 offset = default)
    {
        // The offset is added before the projection, so it counts in world units and not in
        // pixels.
        var s = camera.WorldToScreenPoint(c.Transform.Position + new Vector3(offset, 0f));
        return new Vector2(s.X, s.Y);
    }

    private void Tap(Component c)
    {
        // The place is worked out at each tap, so a widget that has scrolled or slid is touched
        // where it stands now.
        var p = At(c);
        Host.Input.Tap(p.X, p.Y);
        Host.Step(2);
    }

    private void Drag(Vector2 from, Vector2 by, int steps)
    {
        Host.Input.PointerDown(from.X, from.Y);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the fraction from being cut to zero by integer division. A drag of
            // 150 in 6 steps moves 25 pixels per frame and ends exactly at the full distance;
            // steps must be at least 1 for any movement.
            var p = from + by * (i / (float)steps);
            Host.Input.MoveTo(p.X, p.Y);
            Host.Step();
        }
        Host.Input.PointerUp();
        Host.Step();
    }

    [Fact]
    public void Buttons_answer_and_the_forced_switch_leaves_only_the_yellow_button()
    {
        Tap(demo.PressButton!);
        Assert.Equal((1, "ui.inputdemo.clicked"), (demo.Presses, demo.Feedback!.text));

        Tap(demo.ForceButton!);
        Assert.True(demo.Forced);
        // While the switch is forced, neither of these taps may get through: the press count stays
        // at 1 and the second tap on the switch does not release it.
        Tap(demo.PressButton!);
        Tap(demo.ForceButton!);
        Assert.Equal(1, demo.Presses);
        Assert.True(demo.Forced);

        Tap(demo.OnlyButton!);
        Assert.Equal("ui.inputdemo.only_clicked", demo.Feedback.text);
        Assert.False(demo.Forced);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_lists_drag_without_clicking_a_row_coast_and_snap_to_a_card()
    {
        var vertical = demo.VerticalList!;
        var firstRow = vertical.contentContainer!.GetChild(0);
        Drag(At(firstRow), new Vector2(0f, 150f), 6);
        // Read after the pointer has gone up, so any further growth of the offset is the list
        // coasting and not the drag.
        var released = vertical.ContentOffsetValue;
        Host.StepSeconds(1.5f);
        Assert.True(vertical.ContentOffsetValue > released);
        Assert.DoesNotContain(demo.Lines, l => l.StartsWith("Row", StringComparison.Ordinal));

        // A row needs an enabled collider to take the touch, and after the scroll the first child
        // need not have one.
        var visible = vertical.contentContainer.Children.First(r => r.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Tap(visible);
        Assert.Contains(demo.Lines, l => l.StartsWith("Row", StringComparison.Ordinal));

        var horizontal = demo.HorizontalList!;
        Drag(At(horizontal.contentContainer!.GetChild(1)), new Vector2(-160f, 0f), 4);
        Host.StepSeconds(3f);
        Assert.NotNull(demo.LastSnap);
        var card = int.Parse(demo.LastSnap!.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(card > 0);
        // LastSnap carries the card's index after a space. Cards lie 220 apart and the offset runs
        // negative, so index 1 rests at -220; the button's id counts from 1, so that card reports
        // card_2.
        Assert.Equal(-220f * card, horizontal.ContentOffsetValue, 2);

        var buy = horizontal.contentContainer.GetChild(card).Find("Buy")!;
        Tap(buy);
        Assert.Equal("Buy card_" + (card + 1), demo.Lines[^1]);
    }

    [Fact]
    public void The_video_silences_the_menu_music_and_gives_it_back()
    {
        var music = SoundsManager.GetCategoryVolume(AudioKeys.Category.MUSIC);
        // With the music at zero from the start, the silence during the video would prove nothing.
        Assert.True(music > 0f);
        var play = EngineObject.FindObjectsOfType<mzwUIItem>().Single(i => i.Name == "Play Video");
        Tap(play);
        Host.Step(3);
        Assert.Equal(0f, SoundsManager.GetCategoryVolume(AudioKeys.Category.MUSIC));
        Assert.Equal("ui.inputdemo.video_playing", demo.VideoStatus!.text);

        Host.StepSeconds(PromoVideo.Duration + 0.5f);
        Assert.Equal("ui.inputdemo.video_done", demo.VideoStatus.text);
        Assert.Equal(music, SoundsManager.GetCategoryVolume(AudioKeys.Category.MUSIC));
        var sparkles = demo.Effect!.GetComponent<ParticleSystem>()!;
        Assert.Equal((ToolkitSystemSettings.IsRetina ? 2f : 1f) / GUIManager.GuiScale, sparkles.Emitter.StartSizeMultiplier, 4);
    }
}
