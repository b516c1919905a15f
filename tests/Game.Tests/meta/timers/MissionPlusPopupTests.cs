/*
 * Drives the newer missions popup, its achievement rows and its daily map, each built directly in
 * a small scene without the game's start-up. The constructor fixes the player's progress, the
 * mission list and the random choice, and tests that show rows, popups or maps call Activate
 * before creating them. Progress is written through P, the object under test is refreshed or
 * clicked, and Host then advances time so that delayed changes can be seen. Rewards are checked at
 * once after a claim, while labels, new cells and map points are checked after the frames or
 * seconds they need.
 */
using System.Numerics;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.UI.Missions;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.Meta.Timers;

/// <summary>The newer daily missions popup: its mission cells and their claim, the daily map and the per-tank achievement rows.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MissionPlusPopupTests : MetaKit
{
    private readonly AchivementsManager missions;

    public MissionPlusPopupTests() : base(debugBuild: true, data: TenTanks())
    {
        Add<ProposalManager>();
        missions = Add<AchivementsManager>();
        P.BattleCount = 12;
        P.TotalSessionsCount = 5;
        // The flag is set before any popup is made, and the mission list is the Plus one, kept
        // apart from the classic missionBases.
        P.InGameAbTestData.isNewMissionsAchievementsAllowed = true;
        // Four bases for three places leave one mission in reserve, so a claimed cell can be
        // followed by a different mission.
        missions.togetherMissionCount = 3;
        missions.missionPlusBases =
        [
            new(DailyMissionType.DamageTanks, 1000, DailyMissionReward.Coins, 100),
            new(DailyMissionType.Fires, 10, DailyMissionReward.Gems, 5),
            new(DailyMissionType.DriveMiles, 5000, DailyMissionReward.Coins, 50),
            new(DailyMissionType.KillTanks, 3, DailyMissionReward.Coins, 70),
        ];
        // Taking the lower bound each time makes the draw repeatable; the claim test relies on it
        // to find Fires in cell 1.
        missions.RandomRange = (min, _) => min;
    }

    /// <summary>
    /// Six kinds are added after the four of the small catalogue. The order matters: Arta lands at
    /// index 7, and the scroll test derives its row number from that.
    /// </summary>
    private static CatalogData TenTanks()
    {
        var data = ProgressFixture.SmallCatalog();
        var kinds = new[] { TankType.Buratino, TankType.Flame, TankType.Seige, TankType.Arta, TankType.Mark7, TankType.Maco };
        data.allTanks.AddRange(kinds.Select(k => new GUITank { type = k, tankName = "tank." + k.ToString().ToLowerInvariant(), buyType = TankShopType.Usual }));
        return data;
    }

    /// <summary>
    /// Each entry pairs a count per level with the reward at the same index. The counts are steps
    /// and not running totals: Win needs 10, then 20 more, then 30 more, so its levels complete at
    /// 10, 30 and 60 wins.
    /// </summary>
    private static readonly AchievementTypeInfo[] Table =
    [
        new(TankAchievementType.Win, [10, 20, 30], [Coins(100), Coins(200), Coins(300)]),
        new(TankAchievementType.Upgrade, [1, 2], [new(TankAchievementRewardType.Gems, ChestsType.None, 7), Coins(50)]),
        new(TankAchievementType.Destroy, [5, 5], [Coins(10), new(TankAchievementRewardType.Chest, ChestsType.Crystal, 0)]),
    ];

    private static TankAchievementReward Coins(int value) => new(TankAchievementRewardType.Coins, ChestsType.None, value);

    /// <summary>
    /// The table is handed over before Init, which sets the row up from the tank, the kind and the
    /// level already stored in P. Tests therefore write the progress first and create the row
    /// afterwards.
    /// </summary>
    private static AchievementScrollItem Row(TankAchievementType kind, TankType tank = TankType.Abrams)
    {
        var row = new SceneObject("Row").AddComponent<AchievementScrollItem>();
        row.achievementTypeInfo = Table;
        row.Init(CachedManagers.ContentManager.AllTanks.First(t => t.type == tank), kind, Vector3.Zero, null);
        return row;
    }

    [Fact]
    public void A_win_row_counts_within_its_level_and_a_claim_pays_stores_the_level_and_unlocks_half_a_second_later()
    {
        Activate();
        var changes = 0;
        AchievementScrollItem.OnStateChange += () => changes++;
        // With level 1 claimed, its 10 wins are taken off: 25 - 10 = 15 of the 20 needed, which
        // gives the fill of 0.75 and one full star.
        P.SetTankAchievementLevel(TankAchievementType.Win, TankType.Abrams, 1);
        P.SetTankWins(TankType.Abrams, 25);
        var row = Row(TankAchievementType.Win);
        Assert.Equal(("15 / 20", 0.75f, false), (row.progressLabel!.Text, row.Fill, row.IsComplete));
        Assert.Equal(1, row.FullStars);

        // 30 wins complete the second level: one change, the claim shows, the fill stops at 1.
        changes = 0;
        P.SetTankWins(TankType.Abrams, 30);
        row.UpdateValue();
        // The second refresh sees the same 30 wins and must not raise the event again, so the
        // count stays at 1.
        row.UpdateValue();
        Assert.Equal((1, true, true, 1f), (changes, row.IsComplete, row.claimButton!.SceneObject.ActiveSelf, row.Fill));

        var coins = P.Coins;
        row.ClaimButton_OnClick();
        // Coins and stored level change within the click, while the label is read only after 0.6
        // s. All 30 wins are then used up by the two claimed levels (10 + 20), which leaves 0 of
        // 30.
        Assert.Equal(coins + 200, P.Coins);
        Assert.Equal(2, P.GetTankAchievementLevel(TankAchievementType.Win, TankType.Abrams));
        Assert.Equal((2, false), (row.Level, row.IsComplete));
        Host.StepSeconds(0.6f);
        Assert.Equal("0 / 30", row.progressLabel.Text);
        Assert.Equal(2, row.FullStars);
    }

    [Fact]
    public void An_upgrade_row_is_claimable_while_its_claimed_levels_are_below_the_tank_level_and_the_last_claim_completes_it()
    {
        Activate();
        // Upgrade rows compare levels and not counts: the tank is at level 1 with none claimed, so
        // 0 < 1 makes the row claimable. After the claim 1 < 1 fails, and the dummy takes the
        // button's place.
        P.SetTankInfo(TankType.Abrams, 1, 0);
        var row = Row(TankAchievementType.Upgrade);
        Assert.True(row.IsComplete);
        Assert.False(row.progressBar!.SceneObject.ActiveSelf);
        var gems = P.Gems;
        row.ClaimButton_OnClick();
        Assert.Equal(gems + 7, P.Gems);
        Host.StepSeconds(0.6f);
        Assert.Equal((false, true), (row.IsComplete, row.claimDummy!.SceneObject.ActiveSelf));

        // Every destroy level claimed: the row shows its complete mark and nothing else.
        P.SetTankAchievementLevel(TankAchievementType.Destroy, TankType.Abrams, 2);
        var done = Row(TankAchievementType.Destroy);
        Assert.Equal((true, false, false), (done.completeSprite!.SceneObject.ActiveSelf, done.claimButton!.SceneObject.ActiveSelf, done.progressBar!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_chest_reward_shows_its_jumping_figure_opens_it_on_claim_and_one_without_a_catalogue_entry_goes_to_the_stock()
    {
        Activate();
        var chestClaims = 0;
        AchievementScrollItem.OnClaimChest += () => chestClaims++;
        // The first level used 5 of the 10 destroys and the second needs the other 5, so the row
        // is complete on the level whose reward is the Crystal chest.
        P.SetTankAchievementLevel(TankAchievementType.Destroy, TankType.Abrams, 1);
        P.SetTankDestroys(TankType.Abrams, 10);
        var row = Row(TankAchievementType.Destroy);
        var figure = row.ChestFigure!;
        Assert.Equal(new Vector3(0.2f, 0.2f, 1f), figure.Transform.LocalScale);
        // The flat sprite stays hidden because the figure stands for the chest.
        Assert.False(row.chestSprite!.SceneObject.ActiveSelf);
        row.ClaimButton_OnClick();
        Assert.Equal((1, 1, AchievementScrollItem.ClaimChestOrder), (chestClaims, figure.Openings, figure.Animation!.SortingOrder));
        Assert.Equal(2, P.GetTankAchievementLevel(TankAchievementType.Destroy, TankType.Abrams));

        // The small catalogue has no Simple chest: the claim credits one, opens nothing and holds no input.
        P.SetTankAchievementLevel(TankAchievementType.Destroy, TankType.German, 1);
        P.SetTankDestroys(TankType.German, 10);
        var other = new SceneObject("Row").AddComponent<AchievementScrollItem>();
        // The first two entries are reused and only the last reward changes to Simple, so the
        // missing catalogue entry is the one thing that differs from the case above.
        other.achievementTypeInfo = [Table[0], Table[1], new(TankAchievementType.Destroy, [5, 5], [Coins(10), new(TankAchievementRewardType.Chest, ChestsType.Simple, 0)])];
        other.Init(CachedManagers.ContentManager.AllTanks.First(t => t.type == TankType.German), TankAchievementType.Destroy, Vector3.Zero, null);
        var stock = P.GetChestsCountByType(ChestsType.Simple);
        other.ClaimButton_OnClick();
        // The stock grows by one while chestClaims remains 1 from the first row, which shows that
        // the event was not raised for a chest that cannot be opened.
        Assert.Equal((stock + 1, 1), (P.GetChestsCountByType(ChestsType.Simple), chestClaims));
        Assert.True(other.completeSprite!.SceneObject.ActiveSelf);
        Assert.Contains(Warnings, w => w.Contains("Achievement chest Simple", StringComparison.Ordinal));
    }

    [Fact]
    public void Ten_tanks_make_thirty_rows_and_the_popup_opens_on_the_first_complete_one_with_its_scroll_bar()
    {
        Activate();
        // This completes a Destroy row far down the list, so a popup that opened at the top or on
        // the wrong tab would be noticed.
        P.SetTankDestroys(TankType.Arta, 1000);
        var popup = new SceneObject("Plus").AddComponent<DailyMissionPlusPopup>();
        popup.Show(null, true, 0f, true);
        Host.Step();
        var m = ToolkitSystemSettings.RetinaMultiplier;
        Assert.Equal(30, popup.AchievementItems.Count);
        // Thirty rows of 106 with 29 gaps of 18 make 3180 + 522 = 3702 units before the retina
        // multiplier. The gap count is one less than the row count, as nothing follows the last
        // row.
        Assert.Equal(m * (30 * 106f + 29 * 18f), popup.AchievementsContentHeight, 3);
        Assert.Equal(m * 354f, popup.VisibleArea, 3);
        Assert.Equal(DailyMissionPopupState.Achievements, popup.State);
        Assert.True(popup.HasCompleteAchievements);
        Assert.True(popup.achievementsNotify!.ActiveSelf);

        // The rows were set up under the hidden tab: each shows its own kind's parts and levels.
        var destroy = popup.AchievementItems[2];
        Assert.Equal((false, true), (destroy.arrowSprite!.SceneObject.ActiveSelf, popup.AchievementItems[1].arrowSprite!.SceneObject.ActiveSelf));
        Assert.Equal(5, destroy.stars.Count(s => s.Transform.Parent!.SceneObject.ActiveSelf));
        Assert.NotEmpty(destroy.descriptionLabel!.Text);
        // Arta is the eighth tank: its destroy row is row 23, scrolled to the top.
        var first = popup.AchievementItems[23];
        Assert.Equal((TankType.Arta, TankAchievementType.Destroy), (first.Tank!.type, first.AchievementType));
        // Rows hang at negative heights, so the content root rises by the same amount to bring
        // this one to the top.
        Assert.Equal(-first.Transform.LocalPosition.Y, popup.achievementsScrollContentRoot!.LocalPosition.Y, 3);

        // At the end the last row's bottom meets the visible window's bottom; the space before the handle is used up.
        var end = popup.AchievementsContentHeight - popup.VisibleArea;
        // The test moves the root itself and then calls the handler, so that Scroller is worked
        // out for the new position.
        popup.achievementsScrollContentRoot.LocalPosition = new Vector3(0f, end, 0f);
        popup.OnAchievementsContentPositionChange();
        var half = 106f * m / 2f;
        var lastBottom = popup.AchievementItems[^1].Transform.LocalPosition.Y + end - half;
        Assert.Equal(popup.AchievementItems[0].Transform.LocalPosition.Y + half - popup.VisibleArea, lastBottom, 2);
        // The handle is the visible share of the content, 354 / 3702 or about 0.096, plus the
        // minimum height. The three parts of Scroller add up to 1, so at the end the remaining 1 -
        // c lies wholly in the last part.
        var c = popup.VisibleArea / popup.AchievementsContentHeight + DailyMissionPlusPopup.SCROLLER_MIN_HEIGHT;
        Assert.Equal((0f, c, 1f - c), popup.Scroller);

        // Pulled past the top, the handle shrinks by the overshoot.
        popup.achievementsScrollContentRoot.LocalPosition = new Vector3(0f, -end * 0.1f, 0f);
        popup.OnAchievementsContentPositionChange();
        Assert.Equal(c - (1f - c) * 0.1f, popup.Scroller.Handle, 4);
        Assert.Equal(0f, popup.Scroller.Bottom);

        var achievementsHeader = popup.headerLabel!.Text;
        popup.State = DailyMissionPopupState.DailyMissions;
        Assert.Equal((true, false), (popup.dailyMissionItems[0].ActiveSelf, popup.achievementsItems[0].ActiveSelf));
        Assert.NotEqual(achievementsHeader, popup.headerLabel.Text);
        Assert.Equal(2, popup.NeedUpdateFrames);
    }

    [Fact]
    public void A_claimed_mission_pays_its_cell_leaves_and_two_frames_later_the_new_mission_slides_in_and_the_map_moves()
    {
        Activate();
        var popup = new SceneObject("Plus").AddComponent<DailyMissionPlusPopup>();
        popup.Show(null, true, 0f, true);
        Host.Step();
        // With no achievement complete the popup opens on the missions tab, and showing it clears
        // the manager's request to be viewed.
        Assert.Equal(DailyMissionPopupState.DailyMissions, popup.State);
        Assert.False(missions.DailyMissionPopupShouldView);
        Assert.Contains("daily_mission_popup_show: ", F.FirebaseEvents());
        Assert.Equal(0, popup.map!.ShowedClaimCount);

        var cell = popup.DailyMissionCells[1]!;
        var fires = cell.DailyMissionBase!;
        Assert.Equal(DailyMissionType.Fires, fires.Type);
        Assert.Equal("0 / 10", cell.missionProgressBarLabel!.Text);
        // The cell follows its mission: the claim button appears on the value change, without the
        // test refreshing the cell.
        fires.SetValue(10);
        Assert.True(cell.claimButton!.SceneObject.ActiveSelf);
        Assert.True(popup.dailyMissionNotify!.ActiveSelf || missions.ShouldMissionNotification);

        var gems = P.Gems;
        cell.ClaimButton_OnClick();
        Assert.Equal(gems + 5, P.Gems);
        // The place is emptied inside the click, so code reading DailyMissionCells must accept
        // null until the new cell arrives a few frames later.
        Assert.Null(popup.DailyMissionCells[1]);
        Host.Step(3);
        var fresh = popup.DailyMissionCells[1]!;
        Assert.NotSame(cell, fresh);
        Assert.NotSame(fires, fresh.DailyMissionBase);
        // The claimed mark belongs to the place and is clear again for the new mission, while the
        // running count keeps the claim and moves the map.
        Assert.False(missions.IsClaimedMission(1));
        Assert.Equal(1, missions.DailyMissionsClaimCount);
        Assert.Equal(1, popup.map.ShowedClaimCount);
        Host.StepSeconds(1.1f);
        // The old cell lives on after leaving the array and is destroyed only later, within about
        // a second.
        Assert.True(cell.IsDestroyed);
        Assert.True(popup.map.points[0].IsReached);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(3, 3)]
    public void Opening_the_map_takes_the_claim_count_modulo_its_points(int stored, int shown)
    {
        Activate();
        // The count is stored before the map is made, since opening the map is what reduces it and
        // writes it back: 5 % 5 = 0 starts a new round, 3 % 5 stays 3.
        missions.DailyMissionsClaimCount = stored;
        var map = MapOf(5);
        Assert.Equal(shown, missions.DailyMissionsClaimCount);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < shown), map.points.Select(p => p.IsReached));
        // Five points have four tiles between them, and a tile is full once the point at its far
        // end is reached. With 3 claims, tiles 0 and 1 are full.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i <= shown - 2 ? 1f : 0f), map.tiles.Select(t => t.Progress));
    }

    [Fact]
    public void Reaching_a_point_animates_its_tile_and_point_and_a_chest_point_hides_the_popup_and_opens_its_chest()
    {
        Activate();
        var map = MapOf(5, chestAt: 2);
        map.SetMissionsClaimCount(1, false);
        // The first point plays at once and no tile moves.
        Host.StepSeconds(0.4f);
        Assert.True(map.points[0].IsReached);
        Assert.All(map.tiles, t => Assert.Equal(0f, t.Progress));

        map.SetMissionsClaimCount(2, false);
        // The stages are sampled in turn: at 0.45 s the tile has not begun, at 0.7 s it is past
        // half, and by 1.2 s it is full and its point is reached.
        Host.StepSeconds(0.45f);
        Assert.Equal(0f, map.tiles[0].Progress);
        Assert.False(map.points[1].IsReached);
        Host.StepSeconds(0.25f);
        Assert.InRange(map.tiles[0].Progress, 0.5f, 0.999f);
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, map.tiles[0].Progress);
        Assert.True(map.points[1].IsReached);

        var shown = new SceneObject("Shown").AddComponent<DailyMissionPlusPopup>();
        var manager = new SceneObject("Popups").AddComponent<GUIPopupManager>();
        // The chest point hides whatever popup the manager holds as active, so one must be
        // registered before the third claim is shown.
        manager.ActivePopup = shown;
        var hidden = 0;
        shown.OnHide += _ => hidden++;
        var chest = map.points[2].Chest!;
        map.SetMissionsClaimCount(3, false);
        // Repeating the same count must not start a second run; one hide and one opening are
        // expected below.
        map.SetMissionsClaimCount(3, false);
        // The chest is still closed after 0.9 s and has opened once by 1.1 s, which places the
        // opening between the two.
        Host.StepSeconds(0.9f);
        Assert.Equal(0, chest.Openings);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, chest.Openings);
        // The placed figure hides while its copy plays the opening.
        Assert.False(chest.SceneObject.ActiveSelf);
        Assert.Equal(1, hidden);
    }

    private static DailyMap MapOf(int count, int chestAt = -1)
    {
        var holder = new SceneObject("Map");
        // The holder is inactive while the map is added and built, so activation finds the points
        // already in place.
        holder.SetActive(false);
        var map = holder.AddComponent<DailyMap>();
        map.Build(Enumerable.Range(0, count).Select(i => i == chestAt ? ChestsType.Simple : ChestsType.None).ToArray());
        holder.SetActive(true);
        return map;
    }

    [Fact]
    public void The_shipped_achievement_table_keeps_the_editor_rules_and_a_broken_one_is_reported()
    {
        Assert.Empty(TankAchievementData.Check(TankAchievementData.Default(), 9, k => k is ChestsType.Simple or ChestsType.Gold));
        // Win has one count but two rewards, Destroy pays a Crystal chest that the predicate
        // refuses, and Upgrade has no entry. Three reports come back.
        AchievementTypeInfo[] broken =
        [
            new(TankAchievementType.Win, [1], [Coins(1), Coins(2)]),
            new(TankAchievementType.Destroy, [1], [new(TankAchievementRewardType.Chest, ChestsType.Crystal, 0)]),
        ];
        Assert.Equal(3, TankAchievementData.Check(broken, 1, k => k == ChestsType.Simple).Count());
    }
}
