/*
 * Checks the tutorial's content: the settings file, with the assets it links to, and the popup
 * that shows the hands. The settings tests load the shipped file once and otherwise parse a valid
 * text with a single value spoiled, expecting an error that names the field. The popup tests build
 * the popup on a bare scene object and step the host between calls, so that its animations and its
 * show and hide have time to run.
 */
using Game.Battle.Hud;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Match.Tutorial;

public sealed class TutorialContentTests : EngineTestBase
{
    /// <summary>
    /// The rows of the bad-value test find their text here letter for letter. If a value or its
    /// spacing changes here and not there, the replacement does nothing, the text still parses and
    /// that row fails.
    /// </summary>
    private const string Valid = """
        {
          "targetingTutorialShootAngle": 50, "targetingTutorialSecondShootAngle": 62, "secondTargetingShootAngle": 55,
          "firstAITargetingMovingState": "MoveLeft", "firstAITargetingMovingDuration": 1, "sideSpawnX": 3400, "startTankReviewSlideDuration": 1,
          "boxArrowShapri": "Assets/Resources/Tutorial/CrateArrow.prefab",
          "fuelLightLink": "Assets/Resources/Tutorial/HighlightRing.prefab", "fireLightLink": "Assets/Resources/Tutorial/HighlightRing.prefab",
          "moveStickLightLink": "Assets/Resources/Tutorial/HighlightRing.prefab", "targetStickLightLink": "Assets/Resources/Tutorial/HighlightRing.prefab",
          "weaponNukeLightLink": "Assets/Resources/Tutorial/HighlightRing.prefab", "weaponChooseLightLink": "Assets/Resources/Tutorial/HighlightRing.prefab",
          "placeholderTankNicknames": [ "Trainer" ]
        }
        """;

    [Fact]
    public void The_shipped_values_load_and_their_links_give_the_ring_and_the_arrow()
    {
        var settings = TutorialSettings.Load(Content.FullPath(TutorialSettings.File));
        Assert.InRange(settings.targetingTutorialShootAngle, 1f, 89f);
        using var ring = new Modules.General.AssetLink(settings.fireLightLink);
        using var arrow = new Modules.General.AssetLink(settings.boxArrowShapri);
        // A link that merely loads is not enough: the ring must hold something that draws a shape,
        // and the arrow the tween that moves it.
        Assert.NotNull(((SceneObject)ring.GetAsset()!).GetComponentInChildren<ShapeRenderer>());
        Assert.NotNull(((SceneObject)arrow.GetAsset()!).GetComponentInChildren<Game.UI.Toolkit.TweenPosition>());
    }

    /// <summary>
    /// Each row spoils one field: angles of 0 and 90, a state that is not accepted, a missing
    /// prefab, a link that is no prefab, a key left out and a blank name. The fireLightLink row
    /// replaces key and value together, because six fields share the ring's path.
    /// </summary>
    [Theory]
    [InlineData("\"targetingTutorialShootAngle\": 50", "\"targetingTutorialShootAngle\": 0", "targetingTutorialShootAngle")]
    [InlineData("\"secondTargetingShootAngle\": 55", "\"secondTargetingShootAngle\": 90", "secondTargetingShootAngle")]
    [InlineData("\"MoveLeft\"", "\"Braking\"", "firstAITargetingMovingState")]
    [InlineData("Tutorial/CrateArrow.prefab", "Tutorial/Missing.prefab", "boxArrowShapri")]
    [InlineData("\"fireLightLink\": \"Assets/Resources/Tutorial/HighlightRing.prefab\"", "\"fireLightLink\": \"ring.png\"", "fireLightLink")]
    [InlineData("\"sideSpawnX\": 3400,", "", "sideSpawnX")]
    [InlineData("[ \"Trainer\" ]", "[ \" \" ]", "placeholderTankNicknames[0]")]
    public void A_bad_value_is_refused_naming_its_field(string from, string to, string field)
    {
        var fault = Assert.Throws<Modules.General.ContentFileException>(() => TutorialSettings.Parse(Valid.Replace(from, to, StringComparison.Ordinal)));
        Assert.Equal(TutorialSettings.File, fault.FileName);
        // The field is given as a path from the file's root, with an index for a list entry, as in
        // (file).placeholderTankNicknames[0].
        Assert.Equal("(file)." + field, fault.Field);
    }

    [Fact]
    public void The_move_hand_after_the_shoot_hand_is_the_only_one_shown_and_plays_from_its_start()
    {
        var popup = new SceneObject("Tutorial popup").AddComponent<TutorialPopup>();
        popup.EnableShootTutorial();
        Host.StepSeconds(0.5f);
        // No step follows this call, because the test expects a track time of exactly 0; the half
        // second before it gives the shoot hand time to play first.
        popup.EnableMoveTutorial();

        Assert.False(popup.shootAnimation!.SceneObject.ActiveSelf);
        Assert.True(popup.moveAnimation!.SceneObject.ActiveSelf);
        var track = popup.moveAnimation.AnimationState!.GetCurrent(0)!;
        Assert.Equal((TutorialPopup.MOVE_ANIMATION_NAME, true, 0f), (track.Animation.Name, track.Loop, track.TrackTime));
    }

    [Fact]
    public void Every_completed_hide_raises_the_close_event_after_the_callers_own_callback()
    {
        var popup = new SceneObject("Tutorial popup").AddComponent<TutorialPopup>();
        var calls = new List<string>();
        TutorialPopup.OnTutorialClose += () => calls.Add("close");
        popup.Show();
        Host.StepSeconds(0.5f);
        // This hide has a callback and the later one has none, which shows that the event does not
        // depend on it.
        popup.Hide(_ => calls.Add("finished"), false, 0f, true);
        Host.StepSeconds(0.5f);
        popup.Show();
        Host.StepSeconds(0.5f);
        popup.Hide();
        Host.StepSeconds(0.5f);

        // The first hide gives "finished" and then "close", the second only "close".
        Assert.Equal(new[] { "finished", "close", "close" }, calls);
    }
}
