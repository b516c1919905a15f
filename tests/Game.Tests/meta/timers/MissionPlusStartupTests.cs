/*
 * Opens the newer missions popup through the real popup manager after an offline start-up, and
 * checks its rows, missions and map against the loaded managers. The popup is then hidden, and its
 * scene object must go inactive.
 */
using Game.Meta;
using Game.Tests.Shell;
using Game.UI.Missions;
using Game.UI.Toolkit;

namespace Game.Tests.Meta.Timers;

/// <summary>The newer missions popup as the game's popup manager makes and opens it.</summary>
public sealed class MissionPlusStartupTests : StartupKit
{
    [Fact]
    public void The_game_opens_the_newer_missions_popup_with_a_row_per_tank_and_kind_and_its_three_missions()
    {
        LoadGame(online: false, battles: 5);
        RunToMenu();
        // Waits until no input locker is held and the splash is gone, so the popup is not
        // requested during the start-up.
        Host.StepUntil(() => GUIManager.Instance.InputLockers.Count == 0 && !GUIManager.Instance.splashLoader!.SceneObject.ActiveSelf);
        CachedManagers.ProgressManager.InGameAbTestData.isNewMissionsAchievementsAllowed = true;
        Host.Step(2);
        var popup = Assert.IsType<DailyMissionPlusPopup>(GUIManager.ShowPopup(PopupType.DailyMissionPlus));
        Host.StepSeconds(1f);
        Assert.True(popup.SceneObject.ActiveSelf);
        // The expected count comes from the loaded catalogue, so adding a tank does not break this
        // check.
        Assert.Equal(3 * CachedManagers.ContentManager.AllTanks.Count, popup.AchievementItems.Count);
        Assert.All(popup.DailyMissionCells, c => Assert.NotNull(c!.DailyMissionBase));
        Assert.Equal(CachedManagers.AchivementsManager.dailyMapPoints.Length, popup.map!.points.Length);
        popup.Hide();
        Host.StepSeconds(1f);
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
