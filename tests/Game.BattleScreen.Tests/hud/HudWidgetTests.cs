/*
 * Tests the battle screen's widgets: the weapons bar, health bars, turn timer, emoji slots, tank
 * arrows and ground overlays, plus the screen's content values. Apart from the content tests, the
 * classes build on HudTestBase, which supplies the fake level, services and host. A typical test
 * makes a screen, calls one widget method, steps the host's time if an animation or delay is
 * involved, and then reads widget state or the recorded service calls. Several tests clear or
 * filter that record first, because unrelated calls land in the same list.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Online.Rest;
using Game.UI.Toolkit;
using Modules.General;

namespace Game.Tests.Battle.Hud;

public sealed class WeaponsBarTests : HudTestBase
{
    [Fact]
    public void A_None_entry_leaves_its_slot_hidden_at_its_own_place_and_shots_and_marks_show_by_the_entry()
    {
        MakeScreen();
        Screen.InitializeWeaponSlots(
        [
            new WeaponBarInfo { type = WeaponType.BigShot, availableShootsCount = 2, level = 8 },
            new WeaponBarInfo(),
            new WeaponBarInfo { type = WeaponType.Nuke, availableShootsCount = 1, level = 1 },
        ]);
        var slots = Screen.weaponSlotsHorizontal;
        Assert.False(slots[1].SceneObject.ActiveSelf);
        // The third entry stays two pitches down although the second slot is hidden: the place
        // comes from the entry's index, not from the number of slots shown.
        Assert.Equal(-2f * Screen.SlotPitch, slots[2].Transform.LocalPosition.Y, 3);

        // Level 8: seven reached marks asked for, only the first six are coloured.
        var marks = slots[0].weaponLevelSprites;
        Assert.Equal(7, marks.Length);
        Assert.All(marks.Take(6), m => Assert.Equal(slots[0].colorEnable, m.color));
        Assert.NotEqual(slots[0].colorEnable, marks[6].color);
        Assert.True(slots[0].shootsCountLayouter!.ActiveSelf);
        Assert.Equal("X2", slots[0].shootsCountLabel!.text);
        // A single shot shows no counter, while two shots show "X2".
        Assert.False(slots[2].shootsCountLayouter!.ActiveSelf);
        // The number of reached marks is the level less one, so level 1 colours none, just as
        // level 8 asks for seven.
        Assert.All(slots[2].weaponLevelSprites.Take(6), m => Assert.Equal(slots[2].colorDisable, m.color));
    }

    [Fact]
    public void The_debug_weapon_switch_replaces_the_start_list_and_every_list_the_bar_is_given()
    {
        // The switch has to be set before MakeScreen, because the start list is checked straight
        // afterwards. Its None entry is dropped there, leaving two weapons out of three.
        Services.DebugWeaponTypes = [WeaponType.Nuke, WeaponType.None, WeaponType.BigShot];
        MakeScreen();
        Assert.Equal([WeaponType.Nuke, WeaponType.BigShot], Screen.startAvailableWeapon.Select(w => w.type));
        Screen.InitializeWeaponSlots([new WeaponBarInfo { type = WeaponType.BigShot, availableShootsCount = 3 }]);
        // The bar was given BigShot alone, yet the debug types win. The None slot stays inactive,
        // so the filter finds Nuke and then BigShot.
        Assert.Equal([WeaponType.Nuke, WeaponType.BigShot], Screen.weaponSlotsHorizontal.Where(s => s.SceneObject.ActiveSelf).Select(s => s.Type));
    }

    [Fact]
    public void Opening_asks_for_the_close_ad_at_once_and_closing_for_the_open_ad_after_its_animation()
    {
        TeamTank(player: true);
        MakeScreen();
        Hud.Turn(LevelState.FirstTeamTargeting, Level.First);
        Screen.IsNeedShowWeaponsBar = true;
        // The record also holds sounds and other calls, so it is cut down to ads; the comparison
        // then demands exactly one.
        Assert.Equal(["ad " + GameScreen.WeaponSwitchClosePlacement], Services.Calls.Where(c => c.StartsWith("ad ", StringComparison.Ordinal)));
        Host.StepSeconds(0.5f);
        // Open, the bar lies on the screen by its left edge.
        var bar = Screen.weaponsBarTweenHorizontal!.Transform.LocalPosition.X;
        // Positions count from the middle of the screen: at a width of 1000 the bar must rest
        // between -500 and -250, in the left quarter.
        Assert.InRange(bar, -ScreenDimensions.Width / 2f, -ScreenDimensions.Width / 4f);
        Screen.IsNeedShowWeaponsBar = false;
        // No time has passed since closing began, so the ad for reopening must still be missing;
        // it may come only once the animation has run.
        Assert.DoesNotContain("ad " + GameScreen.WeaponSwitchOpenPlacement, Services.Calls);
        Host.StepSeconds(0.5f);
        Assert.Equal("ad " + GameScreen.WeaponSwitchOpenPlacement, Services.Calls.Last(c => c.StartsWith("ad ", StringComparison.Ordinal)));
        Assert.False(Screen.weaponsBarTweenHorizontal!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Arming_the_weapon_already_held_sends_no_change_event()
    {
        var player = TeamTank(player: true);
        MakeScreen();
        // Makes BigShot the weapon already held, so the first change below is no change at all and
        // only the switch to Nuke counts.
        player.LastSelectedWeaponInfo = new AccountInfoWeapon { type = WeaponType.BigShot };
        Screen.ChangeWeaponOn(player, WeaponType.BigShot, -1);
        Assert.DoesNotContain(Services.Calls, c => c.StartsWith("event", StringComparison.Ordinal));
        Screen.ChangeWeaponOn(player, WeaponType.Nuke, -1);
        Assert.Contains("event weapon_change Firebase", Services.Calls);
    }
}

public sealed class HealthTimerAndEmojiTests : HudTestBase
{
    /// <summary>
    /// Each team starts at 250 and 60 with 250 as full. Taking 100 gives 150 and 0, since 60 - 100
    /// stops at nothing; giving 100 leaves 250 and makes 160. The flag picks the right team, and
    /// the other one must keep 250 and 60.
    /// </summary>
    [Theory]
    [InlineData(false, -100, new[] { 150, 0 }, new[] { 250, 60 })]
    [InlineData(false, 100, new[] { 250, 160 }, new[] { 250, 60 })]
    [InlineData(true, -100, new[] { 250, 60 }, new[] { 150, 0 })]
    [InlineData(true, 100, new[] { 250, 60 }, new[] { 250, 160 })]
    public void The_debug_buttons_take_or_give_100_to_one_team_never_past_full_or_below_nothing(bool right, int points, int[] left, int[] rightTeam)
    {
        MakeScreen();
        int[] start = [250, 60];
        var tanks = new[] { TeamTank(), TeamTank(), TeamTank(firstTeam: false), TeamTank(firstTeam: false) };
        for (var i = 0; i < 4; i++)
        {
            tanks[i].healthPointsByLevel = [250];
            tanks[i].InitializeTank();
            // Set after InitializeTank, which fills the tank to its maximum and would otherwise
            // wipe out the start value. The index i % 2 gives each team one full and one weak
            // tank.
            tanks[i].HealthPoints = start[i % 2];
        }
        Screen.ChangeTeamHealth(right, points);
        // Tanks were created as two of the left team and then two of the right, so joining the
        // expected lists in that order lines them up.
        Assert.Equal(left.Concat(rightTeam), tanks.Select(t => t.HealthPoints));
    }

    [Fact]
    public void In_a_debug_build_the_overlay_row_takes_100_from_the_left_team()
    {
        BuildInfo.UseDebugBuild();
        var tank = TeamTank();
        tank.healthPointsByLevel = [250];
        tank.InitializeTank();
        MakeScreen();
        _ = new Vantor.SceneObject("Debug").AddComponent<CustomGUI>();
        // The button is pressed for one step and released for the next, so the overlay sees a
        // whole click before IsShown is checked.
        Host.Input.SetButton(1, true);
        Host.Step();
        Host.Input.SetButton(1, false);
        Host.Step();
        Assert.True(CustomGUI.IsShown);

        // "Left -100" is the row's first button, 10 pixels under the window's top (the pointer's y grows upward).
        Host.Input.Tap(Vantor.Screen.Width / 2f - 280f + 65f, Vantor.Screen.Height - 35f);
        Host.Step(2);
        Assert.Equal(150, tank.HealthPoints);
    }

    /// <summary>
    /// A live tank shows at least 0.03, so 0.001 is raised to it. Exactly 0 stays 0, which keeps a
    /// dead tank's bar empty, and larger values pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0.03f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_live_tank_keeps_a_sliver_of_its_bar(float health, float shown)
    {
        var tank = TeamTank(player: true);
        MakeScreen();
        Screen.Tank_OnHealthChanged(tank, false, health);
        Assert.Equal(shown, Screen.leftTankProgressBar!.fillAmount, 5);
    }

    [Fact]
    public void Healing_lifts_the_white_bar_damage_leaves_it_behind_until_it_catches_up_and_a_second_hit_does_not_restart_the_shake()
    {
        var tank = TeamTank(player: true);
        MakeScreen();
        // The tank announces its full health when it starts.
        Host.Step();
        var bar = Screen.leftTankProgressBar!;
        var white = Screen.leftTankProgressBarWhite!;
        Screen.Tank_OnHealthChanged(tank, false, 0.4f);
        Assert.Equal(1f, white.fillAmount, 5);
        var shake = Screen.leftTankProgressBarTweenPosition!;
        Assert.True(shake.IsRun);
        var end = shake.endPosition;
        // Zero serves as a marker: if the second hit started the shake again, it would set a new
        // end position and the marker would be gone. The real value is put back afterwards so the
        // running shake can finish.
        shake.endPosition = Vector3.Zero;
        Screen.Tank_OnHealthChanged(tank, false, 0.3f);
        Assert.Equal(Vector3.Zero, shake.endPosition);
        shake.endPosition = end;

        // One second after the last change the white bar starts to catch up.
        Host.StepSeconds(0.9f);
        for (var i = 0; i < 10; i++) Screen.CustomUpdate();
        Assert.Equal(1f, white.fillAmount, 5);
        Host.StepSeconds(0.2f);
        Assert.True(Screen.isNeedDecreaseWhiteProgressBars);
        // The white bar closes in over many updates, not in one jump; 80 are enough to reach 0.3
        // to two decimals.
        for (var i = 0; i < 80; i++) Screen.CustomUpdate();
        Assert.Equal(0.3f, white.fillAmount, 2);

        // Health now rises above the white bar, which must follow at once without the one-second
        // wait.
        Screen.Tank_OnHealthChanged(tank, false, 0.9f);
        Assert.Equal(0.9f, white.fillAmount, 5);
        Assert.Equal(0.9f, bar.fillAmount, 5);
    }

    /// <summary>
    /// A remainder of 60 is capped at 30 and one of -10 becomes 0. Halves go to the even number:
    /// 2.5 shows 2 and 3.5 shows 4, which rules out cutting off, rounding up and rounding halves
    /// upward.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 30)]
    [InlineData(60f, 0f, 30)]
    [InlineData(30f, 40f, 0)]
    [InlineData(30f, 27.5f, 2)]
    [InlineData(30f, 26.5f, 4)]
    public void The_timer_shows_whole_seconds_left_between_0_and_30(float duration, float time, int shown) =>
        Assert.Equal(shown, GameScreen.TimerSecondsLeft(duration, time));

    [Fact]
    public void With_every_emoji_slot_taken_the_bubble_gets_the_first_and_the_menu_is_ignored_at_the_end()
    {
        TeamTank(player: true);
        MakeScreen();
        foreach (var slot in Screen.emojiPositionInfoLeft) slot.isFree = false;
        // With no slot free the first one is shared instead of returning null, so a bubble still
        // gets a place.
        Assert.Same(Screen.emojiPositionInfoLeft[0], Screen.GetPositionForEmoji(true));
        Screen.emojiPositionInfoRight[1].isFree = true;
        Screen.emojiPositionInfoRight[0].isFree = false;
        Assert.Same(Screen.emojiPositionInfoRight[1], Screen.GetPositionForEmoji(false));

        Screen.EmojiButtonAction(EmojiAnimationType.GG);
        Assert.Empty(Services.Sent);

        Level.CurrentLevelState = LevelState.PreFinish;
        Screen.MenuButton_OnClick();
        Assert.DoesNotContain("popup PausePopup", Services.Calls);
        Level.CurrentLevelState = LevelState.FirstTeamTargeting;
        Screen.MenuButton_OnClick();
        // The banner has to be hidden before the pause popup opens, so the last two calls are
        // compared in order.
        Assert.Equal(["hide banner", "popup PausePopup"], Services.Calls.TakeLast(2));
    }

    [Fact]
    public void The_level_icon_of_a_missing_tank_level_is_hidden_and_logged()
    {
        TeamTank(player: true);
        TeamTank(firstTeam: false);
        MakeScreen();
        // The table is emptied after the screen has started, so the icon lookup inside
        // InitHUDWithNicknames is the one that fails. The nickname must still be set, and the
        // failure is logged, not thrown.
        Services.TankLevelIcons = new Dictionary<int, string>();
        Screen.InitHUDWithNicknames("left", "right");
        Assert.Equal("left", Screen.leftPlayerNick!.text);
        Assert.False(Screen.leftIconSprite!.SceneObject.ActiveSelf);
        Assert.Contains(Errors, e => e.Contains("level-icon table", StringComparison.Ordinal));
    }
}

public sealed class NavigationArrowTests : HudTestBase
{
    private TankNavigationArrow Arrow(float x, float y, bool shown)
    {
        var o = new Vantor.SceneObject("Arrow");
        var arrow = o.AddComponent<TankNavigationArrow>();
        arrow.isNotched = false;
        arrow.Transform.LocalPosition = new Vector3(x, y, 0f);
        arrow.IsActive = shown;
        return arrow;
    }

    /// <summary>
    /// Each arrow receives its own copy of the full list, itself included, in the order given; that
    /// order matters when there are more than two.
    /// </summary>
    private static void Link(params TankNavigationArrow[] arrows)
    {
        foreach (var a in arrows) a.SetArrows(arrows.ToList());
    }

    [Fact]
    public void A_tank_at_exactly_half_the_width_goes_to_the_right_edge_and_a_notch_moves_it_in()
    {
        var a = Arrow(0f, 300f, true);
        // Exactly half is the tie between the edges. At a width of 1000, x = 500 goes right and
        // lands at 1000 less the clamp offset.
        a.Place(new Vector2(ScreenDimensions.Width * 0.5f, 300f));
        Assert.Equal(ScreenDimensions.Width - a.clampXOffset, a.Transform.LocalPosition.X, 3);
        Assert.Equal(ArrowState.Right, a.CurrentArrowState);
        a.isNotched = true;
        a.Place(new Vector2(10f, 300f));
        Assert.Equal(TankNavigationArrow.NotchInset + a.clampXOffset, a.Transform.LocalPosition.X, 3);
        Assert.Equal(ArrowState.Left, a.CurrentArrowState);
    }

    [Fact]
    public void Left_pairs_keep_apart_always_right_pairs_only_while_both_are_shown()
    {
        float h = ScreenDimensions.Height;
        var me = Arrow(50f, 300f, false);
        var other = Arrow(50f, 400f, false);
        // Recovers the layout multiplier from the scaled offset, whose unscaled value is 50, so
        // the expected gap holds at any screen size. With a multiplier of 1 the limit under an
        // arrow at 400 is 395.
        var m = me.clampYTopOffset / 50f;
        Link(me, other);
        me.Place(new Vector2(10f, h));
        // Upper limit: 5 × multiplier below the other arrow, whether shown or not.
        Assert.Equal(400f - 5f * m, me.Transform.LocalPosition.Y, 3);

        var right = Arrow(ScreenDimensions.Width - 50f, 300f, true);
        var rightOther = Arrow(ScreenDimensions.Width - 50f, 400f, false);
        Link(right, rightOther);
        right.Place(new Vector2(ScreenDimensions.Width, h));
        // The hidden neighbour sets no limit on the right side, so the arrow rises to the screen's
        // own top limit.
        Assert.Equal(h - right.clampYTopOffset, right.Transform.LocalPosition.Y, 3);
        rightOther.IsActive = true;
        // The Place above moved the arrow to the top, so it is put back at 300, under its
        // neighbour, before the shown case is tried.
        right.Transform.LocalPosition = new Vector3(ScreenDimensions.Width - 50f, 300f, 0f);
        right.Place(new Vector2(ScreenDimensions.Width, h));
        Assert.Equal(400f - 5f * m, right.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void With_three_arrows_only_the_last_other_arrow_sets_the_limits()
    {
        var me = Arrow(50f, 300f, true);
        var above = Arrow(50f, 400f, true);
        var rightEdge = Arrow(ScreenDimensions.Width - 50f, 600f, false);
        // The hidden arrow on the far edge is linked last on purpose: its pass leaves the top
        // offset at 0, so the arrow at 400 does not hold this one down.
        Link(me, above, rightEdge);
        me.Place(new Vector2(10f, ScreenDimensions.Height));
        Assert.Equal(0f, me.OffsetYTop);
        Assert.Equal(ScreenDimensions.Height - me.clampYTopOffset, me.Transform.LocalPosition.Y, 3);
    }
}

public sealed class HudEffectTests : HudTestBase
{
    private HudEffect Effect()
    {
        MakeScreen();
        return Screen.hudEffect!;
    }

    [Fact]
    public void Ground_overlays_follow_their_priority_and_the_replaced_loop_stops()
    {
        var fx = Effect();
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Flame, true);
        Assert.Contains("play " + HudEffect.FlameLoop, Services.Calls);
        // Flame ranks above Acid, so the request is ignored while Flame is showing. Together with
        // the steps below, the order runs Ice, Flame, Acid.
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Acid, true);
        Assert.Equal(WeaponOnTerrainType.Flame, fx.currentActiveHudEffectForWeaponOnTerrainType);

        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.None, false);
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Acid, true);
        // Clearing the record makes index 0 the first call of the switch itself, which must be the
        // stop of the old loop.
        Services.Calls.Clear();
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Flame, true);
        Assert.Equal(WeaponOnTerrainType.Flame, fx.currentActiveHudEffectForWeaponOnTerrainType);
        Assert.Equal("stop " + HudEffect.AcidLoop, Services.Calls[0]);

        Services.Calls.Clear();
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Ice, true);
        Assert.Equal(WeaponOnTerrainType.Ice, fx.currentActiveHudEffectForWeaponOnTerrainType);
        // Ice takes over the overlay without starting a sound, so the record may hold no play call
        // although an effect is present.
        Assert.DoesNotContain(Services.Calls, c => c.StartsWith("play", StringComparison.Ordinal));
        Assert.NotNull(fx.ButtomEffect);
    }

    [Fact]
    public void Deactivating_another_type_changes_nothing_and_deactivating_None_removes_the_overlay()
    {
        var fx = Effect();
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Radiation, true);
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Flame, false);
        Assert.Equal(WeaponOnTerrainType.Radiation, fx.currentActiveHudEffectForWeaponOnTerrainType);
        // None works as a wildcard when switching off: it removes whichever overlay is active,
        // whereas the Flame request above did not match Radiation and was ignored.
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.None, false);
        Assert.Equal(WeaponOnTerrainType.None, fx.currentActiveHudEffectForWeaponOnTerrainType);
        Assert.Null(fx.ButtomEffect);
    }

    [Fact]
    public void A_removed_overlay_plays_out_before_its_pool_takes_it_back_and_the_frost_goes_at_once()
    {
        var fx = Effect();
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Flame, true);
        var flames = fx.ButtomEffect!;
        Host.StepSeconds(0.5f);
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Flame, false);
        // Removal only stops the emission; the object stays active so that particles already in
        // the air can fade. It goes inactive within the next three seconds.
        Assert.True(flames.ActiveSelf);
        Assert.False(flames.GetComponentInChildren<Vantor.ParticleSystem>()!.IsEmitting);
        Host.StepSeconds(3f);
        Assert.False(flames.ActiveSelf);
        fx.SetEffectForWeaponOnTerrainType(WeaponOnTerrainType.Flame, true);
        // The same object comes back from the pool, so its emission, stopped on removal, has to be
        // started again.
        Assert.Same(flames, fx.ButtomEffect);
        Assert.True(flames.GetComponentInChildren<Vantor.ParticleSystem>()!.IsEmitting);

        fx.SetActiveMoveControlEffectWithType(WeaponOnTerrainType.Ice, true);
        var frost = fx.MoveControlEffect!;
        fx.SetActiveMoveControlEffectWithType(WeaponOnTerrainType.Ice, false);
        // No time is stepped between removal and this check, so the frost has to vanish without
        // playing out. The local variable keeps the object at hand after its removal.
        Assert.False(frost.ActiveSelf);
    }

    [Fact]
    public void The_shield_corners_are_made_once()
    {
        var fx = Effect();
        fx.SetActiveUpperCornerEffectWithType(UpperCornerEffectType.ShieldBarrier, true);
        var left = fx.leftUpperCornerEffect;
        fx.SetActiveUpperCornerEffectWithType(UpperCornerEffectType.ShieldBarrier, true);
        Assert.NotNull(left);
        Assert.Same(left, fx.leftUpperCornerEffect);
        // Asking twice must not stack a second corner; only active children are counted, so
        // inactive ones under the root do not matter.
        Assert.Single(fx.leftUpperCornerEffectRoot!.Transform.Children, c => c.SceneObject.ActiveSelf);
    }
}

public sealed class BattleScreenContentTests
{
    [Fact]
    public void The_shipped_values_load_and_a_fault_names_its_field()
    {
        var shipped = BattleScreenContent.LoadFromFolder();
        Assert.InRange(shipped.lagControlTime, 0f, 1f);
        // The value 2 lies outside the range of 0 to 1 checked above. The JSON is passed in
        // directly, so the shipped file is left alone, and the error must carry the field in its
        // own property.
        var e = Assert.Throws<ContentFileException>(() => BattleScreenContent.Parse("""{ "lagControlTime": 2 }""", BattleScreenContent.FilePath));
        Assert.Contains("lagControlTime", e.Field, StringComparison.Ordinal);
    }
}
