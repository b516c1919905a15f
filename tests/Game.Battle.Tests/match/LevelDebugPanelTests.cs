/*
 * Checks the debug panel's zoom arithmetic and label texts as plain static calls, and its weapon
 * switch on a built level. Only the switch needs a battle stepped to targeting, because it rearms
 * the player's tank.
 */
using Game.Battle.Units;
using Game.Meta;

namespace Game.Tests.Battle.Match;

public sealed class LevelDebugPanelTests : LevelTestBase
{
    private static readonly LevelCameraSettings Zooms = new() { minUserZoomScale = 20f, maxUserZoomScale = 8f, scaleRangeOnBounce = 2f };

    /// <summary>
    /// A larger scale is further out, and the margin of 2 widens the user range of 8 to 20 into 6
    /// to 22. From 21.9 a step gives 22.4, cut to 22, with a bounce back to 20.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 10.5f, null)]
    [InlineData(true, 19.8f, 20.3f, 20f)]
    [InlineData(true, 21.9f, 22f, 20f)]
    [InlineData(true, 5f, 8f, null)]
    [InlineData(false, 12f, 11.5f, null)]
    [InlineData(false, 8.2f, 7.7f, 8f)]
    [InlineData(false, 6.1f, 6f, 8f)]
    [InlineData(false, 25f, 20f, null)]
    public void The_zoom_buttons_step_half_a_scale_within_the_bounce_margin_and_bounce_back_to_the_user_limit(bool zoomOut, float scale, float expected, float? bounce)
    {
        var (next, back) = LevelDebugPanel.DebugZoomScale(scale, Zooms, zoomOut);
        Assert.Equal(expected, next, 3);
        Assert.Equal(bounce, back);
    }

    [Fact]
    public void The_labels_show_whole_numbers()
    {
        Assert.Equal(("13 wind", "-3 wind"), (LevelDebugPanel.DebugWindText(12.6f), LevelDebugPanel.DebugWindText(-3.4f)));
        Assert.Equal(("3 level", "2 tank level"), (LevelDebugPanel.DebugWeaponLevelText(3), LevelDebugPanel.DebugTankLevelText(2)));
    }

    [Fact]
    public void The_weapon_buttons_wrap_at_both_ends_of_the_common_weapons_and_arm_the_players_tank()
    {
        var common = ContentManager.Instance.AllCommonWeapons;
        Build(LevelType.VsAILevel);
        StepTo(LevelState.FirstTeamTargeting);
        Level.DebugSwitchWeapon(-1);
        Assert.Equal(common.Count - 1, Level.WeaponTypeNumber);
        // A common weapon for which the battle has no data is replaced by BigShot, so the
        // expectation depends on the loaded content.
        var expected = Level.Context.Weapons?.WeaponByType(common[^1].type) != null ? common[^1].type : WeaponType.BigShot;
        Assert.Equal(expected, Level.PlayerTank!.Weapons[0].weaponType);
        Level.DebugSwitchWeapon(1);
        Assert.Equal(0, Level.WeaponTypeNumber);
    }
}
