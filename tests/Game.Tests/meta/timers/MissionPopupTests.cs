/*
 * Covers the classic missions popup in a small scene: progress text, countdown, claims, the chest
 * and its effects, and the mission row used by events. The two calculations are tested through
 * static methods and need no scene; the other tests call Activate before they create a popup or
 * cell. The constructor supplies exactly three missions and a fixed random choice, so cell indices
 * are known. Timed steps are sampled before and after they take place.
 */
using System.Numerics;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.UI.Missions;
using Vantor;

namespace Game.Tests.Meta.Timers;

/// <summary>The classic daily missions popup: its rows, its bar of claimed missions and the day's chest.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MissionPopupTests : MetaKit
{
    private readonly AchivementsManager missions;

    public MissionPopupTests() : base(debugBuild: true)
    {
        Add<ProposalManager>();
        missions = Add<AchivementsManager>();
        P.BattleCount = 12;
        P.TotalSessionsCount = 5;
        missions.missionBases =
        [
            new(DailyMissionType.DamageTanks, 1000, DailyMissionReward.Coins, 100),
            new(DailyMissionType.Fires, 10, DailyMissionReward.Gems, 5),
            new(DailyMissionType.DriveMiles, 5000, DailyMissionReward.Coins, 50),
        ];
        // The lower bound is returned for each draw, which keeps the Fires mission at index 1 for
        // the bar test.
        missions.RandomRange = (min, _) => min;
    }

    /// <summary>
    /// With a divider both numbers become whole displayed units before the fill is taken: 150 of
    /// 1000 by 100 is 1 of 10, a fill of 0.1 and not 0.15. A divider of 0 means no conversion, so
    /// 12.5 keeps its fraction.
    /// </summary>
    [Theory]
    [InlineData(150f, 1000f, 100f, "/", 0.1f, "1/10")]
    [InlineData(2600f, 5000f, 1000f, " / ", 0.4f, "2 / 5")]
    [InlineData(12.5f, 100f, 0f, "/", 0.125f, "12.5/100")]
    public void Progress_shows_in_displayed_units_when_a_divider_is_set(float current, float need, float divider, string separator, float fill, string text)
    {
        Assert.Equal(fill, DailyMissionCell.ProgressFill(current, need, divider), 4);
        Assert.Equal(text, DailyMissionCell.ProgressRatio(current, need, divider, separator));
    }

    /// <summary>
    /// The target is the generation stamp plus one day. In the first case it is half an hour ahead;
    /// in the second the stamp is an hour old, which leaves 23 hours.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 01:30", "2026-03-09 02:00", "00:30:00")]
    [InlineData("2026-03-10 03:00", "2026-03-10 02:00", "23:00:00")]
    // Generated today at 01:00, so stamped today at 02:00: the next roll-over is tomorrow's.
    [InlineData("2026-03-10 01:30", "2026-03-10 02:00", "24:30:00")]
    public void The_countdown_runs_to_the_next_two_o_clock_a_day_after_the_last_generation(string now, string generated, string text)
    {
        static DateTime At(string t) => DateTime.ParseExact(t, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(text, MissionCountdown.Text(MissionCountdown.Remaining(At(now), At(generated))));
        // Time already past shows as zero and not as a negative countdown. Hours, on the other
        // hand, are not wrapped at 24, as the last case above shows.
        Assert.Equal("00:00:00", MissionCountdown.Text(TimeSpan.FromSeconds(-3)));
    }

    [Fact]
    public void The_bar_counts_claims_the_chest_button_stands_alone_at_three_and_the_chest_adds_one_gold_chest()
    {
        Activate();
        var popup = new SceneObject("Missions").AddComponent<DailyMissionPopup>();
        popup.Show(null, true, 0f, true);
        Host.Step();
        Assert.Equal(3, popup.dailyMissionCellList.Count);
        Assert.False(missions.DailyMissionPopupShouldView);

        var fires = popup.dailyMissionCellList[1];
        fires.DailyMissionBase!.SetValue(10);
        // The value is set on the mission directly, so the cell is refreshed by hand before its
        // button is read.
        fires.SetCell();
        Assert.True(fires.claimButton!.SceneObject.ActiveSelf);
        Assert.Equal(DailyMissionCell.GEM_SPRITE_NAME, fires.RewardSpriteName);
        var gems = P.Gems;
        fires.ClaimButton_OnClick();
        Assert.Equal(gems + 5, P.Gems);
        // The gems arrive with the click, but the row and the bar wait: nothing has changed at 0.2
        // s, and both have switched by 0.35 s.
        Host.StepSeconds(0.2f);
        Assert.True(fires.claimButton.SceneObject.ActiveSelf);
        Assert.Equal("0/3", popup.progressBarLabel!.Text);
        Host.StepSeconds(0.15f);
        Assert.False(fires.claimButton.SceneObject.ActiveSelf);
        Assert.True(fires.nextMissionZentro!.ActiveSelf);
        Assert.Equal("1/3", popup.progressBarLabel.Text);

        // Marking a claim on the manager bypasses the cells, so SetBar must be called for the
        // popup to count it.
        missions.SetClaimedMission(true, 0);
        popup.SetBar();
        Assert.Equal(("2/3", true, false), (popup.progressBarLabel.Text, popup.progressBarObject!.ActiveSelf, popup.claimButton!.SceneObject.ActiveSelf));
        missions.SetClaimedMission(true, 2);
        popup.SetBar();
        Assert.Equal((false, true), (popup.progressBarObject.ActiveSelf, popup.claimButton.SceneObject.ActiveSelf));

        var chests = P.GetChestsCountByType(ChestsType.Gold);
        popup.ClaimButton_OnClick();
        Assert.Equal(chests + 1, P.GetChestsCountByType(ChestsType.Gold));
        Assert.True(missions.IsClaimedChest);
        // Taking the chest starts the bar over at 0/3, so the chest button cannot be pressed a
        // second time for the same three claims.
        Assert.Equal(("0/3", true, false), (popup.progressBarLabel.Text, popup.progressBarObject.ActiveSelf, popup.claimButton.SceneObject.ActiveSelf));
        Assert.Contains("daily_chest_claimed: ", F.FirebaseEvents());
    }

    [Fact]
    public void The_claimed_chest_swells_for_a_fifth_of_a_second_flies_for_0_4_s_and_rests_at_its_place_again()
    {
        Activate();
        var popup = new SceneObject("Missions").AddComponent<DailyMissionPopup>();
        popup.Show(null, true, 0f, true);
        // The chest can be claimed only with all three missions claimed, so they are marked
        // directly and the cells' own delay is skipped.
        for (var i = 0; i < 3; i++) missions.SetClaimedMission(true, i);
        popup.ClaimButton_OnClick();
        var chest = popup.chestSprite!.Transform;
        Host.StepSeconds(0.1f);
        Assert.InRange(chest.LocalScale.X, DailyMissionPopup.BEGIN_CHEST_SCALE + 0.01f, DailyMissionPopup.TOP_CHEST_SCALE);
        // While the chest swells only its scale changes; its place does not move yet.
        Assert.Equal(Vector3.Zero, popup.chestPosition!.Transform.LocalPosition);
        Host.StepSeconds(0.3f);
        Assert.InRange(chest.LocalScale.X, DailyMissionPopup.END_CHEST_SCALE, DailyMissionPopup.TOP_CHEST_SCALE - 0.01f);
        var halfway = popup.chestPosition.Transform.Position;
        // At 0.4 s the flight, which began at 0.2 s, is half done. The parent marks the resting
        // place, as the chest's local position there is zero, so the chest must now be nearer to
        // the target than its parent is.
        Assert.True(Vector3.Distance(halfway, popup.chestFinalTransform!.Position) < Vector3.Distance(popup.chestPosition.Transform.Parent!.Position, popup.chestFinalTransform.Position));
        Host.StepSeconds(0.3f);
        // A ChestFlight of -1 means that no flight is running; scale and position are back to
        // their resting values for the next claim.
        Assert.Equal((-1f, DailyMissionPopup.BEGIN_CHEST_SCALE), (popup.ChestFlight, chest.LocalScale.X));
        Assert.Equal(Vector3.Zero, popup.chestPosition.Transform.LocalPosition);
    }

    [Fact]
    public void The_resting_chest_shines_from_the_first_showing_on_one_effect_under_the_chest_place()
    {
        Activate();
        // The check keeps a template that is already registered under this path. The effect
        // manager is likewise set up before the popup is shown, as the first showing creates the
        // shine.
        if (!Resources.IsRegistered("Effects/ChestShine")) Resources.Register("Effects/ChestShine", SceneObject.CreateTemplate("ChestShine"));
        new SceneObject("Effects").AddComponent<Game.Effects.EffectManager>().effectTypeInfos =
            [new Game.Effects.EffectTypeInfo(Game.Effects.EffectType.DailyMissionChestIdle, new Modules.General.AssetLink("Assets/Resources/Effects/ChestShine.prefab"))];
        var popup = new SceneObject("Missions").AddComponent<DailyMissionPopup>();
        popup.Show(null, true, 0f, true);
        var shine = Assert.IsType<SceneObject>(popup.idleEffect);
        Assert.Same(popup.chestSprite!.Transform.Parent, shine.Transform.Parent);
        Assert.Equal(Vector3.One, shine.Transform.LocalScale);
        popup.Hide();
        popup.Show(null, true, 0f, true);
        // Showing again must reuse the effect; a new one for each opening would pile up under the
        // chest place.
        Assert.Same(shine, popup.idleEffect);
    }

    /// <summary>
    /// Holds each arrival callback without playing anything, so the test decides when a flight
    /// lands and can look at the state between flights.
    /// </summary>
    private sealed class Flier : IMissionClaimEffectPlayer
    {
        public readonly List<Action> Waiting = new();
        public void PlayMissionClaimEffect(Game.UI.Toolkit.TweenPosition tween, Game.Effects.EffectType effect, Action arrived) => Waiting.Add(arrived);
    }

    [Fact]
    public void An_event_mission_row_flies_ten_currency_flights_one_after_another_and_credits_after_the_last()
    {
        var events = Add<EventsManager>();
        Activate();
        Clock.Now = new DateTime(2018, 10, 25);
        events.StartEventsWithKey("1_221018_291018");
        var current = events.CurrentGameEvent;
        Assert.Equal(GameEventType.Halloween, current.Type);
        var cell = new SceneObject("Event Row").AddComponent<EventDailyMissionCell>();
        var flier = new Flier();
        cell.EventPopup = flier;
        var mission = missions.CurrentMission[0]!;
        // Filling the mission to its necessary value before SetCell gives the row a finished
        // mission to claim.
        mission.SetValue(mission.NecessaryValue);
        cell.SetCell(mission, 0);
        var before = current.EventCurrency;
        cell.ClaimButton_OnClick();
        // The first flight starts only after a short delay, so time is stepped once here; the
        // later ones start from the callbacks alone.
        Host.StepSeconds(0.4f);
        for (var flight = 1; flight <= 10; flight++)
        {
            // Landing flight n launches flight n + 1, so both counts equal the loop number and the
            // currency is still unchanged.
            Assert.Equal((flight, flight), (flier.Waiting.Count, cell.Flights));
            Assert.Equal(before, current.EventCurrency);
            flier.Waiting[^1]();
        }
        Assert.Equal(10, flier.Waiting.Count);
        // The tenth landing starts no further flight and credits the whole reward at once, not a
        // tenth with each flight.
        Assert.Equal(before + mission.RealRewardValue, current.EventCurrency);
    }
}
