/*
 * Drives the arsenal screen, its cells and cards, the weapon reveal popup and the selection
 * screens through simulated clicks, touches and host steps. Components get their outside calls
 * replaced by delegates or by a recording service, so a test compares lists of sounds, states,
 * popups and effects. Those replacements must be in place before a component becomes active,
 * because activation already does work such as counting a view. Time-dependent checks step the
 * host and read the popup's recorded steps.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Effects;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.Tests.Meta.Timers;
using Game.UI.Toolkit;
using Game.UI.Weapons;
using Vantor;

namespace Game.Tests.UI.Weapons;

/// <summary>The arsenal screen and its cells and cards, the weapon unlock reveal, and the tank, mode and room selection screens.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ArsenalAndSelectionScreensTests : MetaKit
{
    /// <summary>
    /// The localisation is created after the base kit is set up and before a test body runs, since
    /// xUnit builds a new instance for each test.
    /// </summary>
    public ArsenalAndSelectionScreensTests() : base(debugBuild: true) => StartupScene.CreateLocalisation();

    /// <summary>
    /// Adds the component to a switched-off object, runs the setup and only then switches the
    /// object on, so the component's activation already sees the values the setup assigned.
    /// </summary>
    private static T Make<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.SetActive(false);
        var made = holder.AddComponent<T>();
        setup?.Invoke(made);
        holder.SetActive(true);
        return made;
    }

    /// <summary>
    /// Writes each service call as a short text into one list, so a test can compare both what was
    /// called and in which order.
    /// </summary>
    private sealed class Recording : BattleScreenServices
    {
        public List<string> Calls { get; } = new();
        public override void SetGameState(GameState state) => Calls.Add("state " + state);
        public override void PlaySound(string key) => Calls.Add("sound " + key);
        public override void Vibrate(HapticTypes type) => Calls.Add("haptic " + type);
    }

    // ---- arsenal -------------------------------------------------------------------------------

    [Theory]
    [InlineData(new[] { 1, 2, 5 }, 60, 0, 3)]        // 6 of 180 points: 3.33
    [InlineData(new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 }, 61, 1, 25)] // 45 of 180
    [InlineData(new[] { 3, 3, 3, 0, -1 }, 120, 0, 2)] // 9 of 360 is 2.5, to the even 2
    [InlineData(new int[0], 0, 0, 0)]
    public void The_arsenal_progress_counts_levels_up_to_3_against_three_per_usable_weapon(int[] levels, int entries, int onlyInGame, int percent) =>
        Assert.Equal(percent, ArsenalScreen.ProgressPercent(levels, entries, onlyInGame));

    [Fact]
    public void The_arsenal_screen_counts_each_view_shows_its_progress_text_and_goes_back_to_the_menu()
    {
        var services = new Recording();
        // The count is read first and compared relatively, so the test does not depend on what it
        // stood at before.
        var before = P.ArsenalViewCount;
        var screen = Make<ArsenalScreen>(s => s.Services = services);
        Assert.Equal(before + 1, P.ArsenalViewCount);
        Assert.StartsWith("Arsenal ", screen.ProgressText, StringComparison.Ordinal);
        Assert.EndsWith("%", screen.ProgressText, StringComparison.Ordinal);
        // The emptiness check has to come with the type check, because Assert.All passes on an
        // empty collection.
        Assert.NotEmpty(screen.weaponMatrix!.AllWeapons);
        Assert.All(screen.weaponMatrix.AllWeapons, c => Assert.IsType<ArsenaMatrixlWeaponCell>(c));
        screen.backButton!.SimulateClick();
        Assert.Equal(["state Menu"], services.Calls);
        // A view is counted on each activation, not once per created screen, so switching the same
        // object off and on adds another.
        screen.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
        Assert.Equal(before + 2, P.ArsenalViewCount);
    }

    [Theory]
    [InlineData(true, 1, "10000")]
    [InlineData(true, 3, "11100")]
    [InlineData(false, 3, "-----")]
    public void An_arsenal_cell_lights_star_k_below_the_weapon_s_level_and_hides_its_stars_when_not_opened(bool opened, int level, string lit)
    {
        var cell = new SceneObject("Cell").AddComponent<ArsenaMatrixlWeaponCell>();
        // The level lookup is replaced before Initialize, which decides from it which stars are
        // lit.
        cell.Level = _ => level;
        cell.Initialize("icon", opened, WeaponType.Nuke, 0, 0, 4, 3, "weapon.Nuke");
        // Encodes the row of stars as text: '-' for a hidden star, '1' for a lit one and '0' for
        // an unlit one. Level 3 lights indices 0, 1 and 2 and so reads 11100, while an unopened
        // cell reads ----- whatever its level.
        var shown = string.Concat(cell.stars.Select((s, k) => !s.SceneObject.ActiveSelf ? '-' : cell.LitStars.ElementAt(k) ? '1' : '0'));
        Assert.Equal(lit, shown);
        Assert.All(cell.stars, s => Assert.Equal(new Vector3(0.7f, 0.67f, 1f), s.Transform.LocalScale));
        // The grid cell's creation ran too: the cell assembles from its coefficients.
        Assert.True(cell.PositionFirstCoefficient > 0f);
    }

    /// <summary>
    /// Builds a card whose effect player is replaced: it records the type and returns a plain
    /// object under the requested parent. The card can then hold and place that object as if it
    /// were the real effect.
    /// </summary>
    private static (WeaponCard Card, List<EffectType> Played) Card(WeaponPriority priority)
    {
        var played = new List<EffectType>();
        var card = new SceneObject("Card").AddComponent<WeaponCard>();
        card.PlayEffect = (type, parent) =>
        {
            played.Add(type);
            return new SceneObject(type.ToString(), parent);
        };
        var cell = new SceneObject("Cell").AddComponent<GUILayoutCell>();
        card.Init(new GUIWeapon { type = WeaponType.Nuke, priority = priority }, cell);
        return (card, played);
    }

    [Fact]
    public void A_rare_card_chosen_twice_keeps_one_idle_effect_which_goes_when_unchosen_and_an_unchosen_epic_glows()
    {
        var (rare, played) = Card(WeaponPriority.Rare);
        var clicked = new List<WeaponCard>();
        // OnCardClick is a static event, so a handler left behind would keep receiving clicks from
        // later tests; the finally block takes it off even when an assertion fails. Removing with
        // a fresh clicked.Add works because delegates compare by target and method.
        WeaponCard.OnCardClick += clicked.Add;
        try
        {
            rare.ChooseCard(true);
            rare.ChooseCard(true);
            // The second choice raises the click event again but reuses the running effect, so one
            // effect stands against two clicks.
            Assert.Equal([EffectType.ArsenalIdle], played);
            Assert.Equal([rare, rare], clicked);
            // A chosen card is moved to z = -5, and unchoosing it brings it back to zero.
            Assert.Equal(new Vector3(0f, 0f, -5f), rare.Transform.LocalPosition);
            rare.ChooseCard(false);
            Assert.Null(rare.FxIdle);
            Assert.Equal(Vector3.Zero, rare.Transform.LocalPosition);
        }
        finally
        {
            WeaponCard.OnCardClick -= clicked.Add;
        }

        var (epic, epicPlayed) = Card(WeaponPriority.Epic);
        // Leaving an epic card unchosen starts its glow, and repeating the call must not stack a
        // second one.
        epic.ChooseCard(false);
        epic.ChooseCard(false);
        Assert.Equal([EffectType.ArsenalRareIdle], epicPlayed);
        Assert.Equal(new Vector3(0f, 15f, 0f), epic.FxIdle!.Transform.LocalPosition);
    }

    // ---- the unlock reveal ---------------------------------------------------------------------

    private GUIWeapon GridWeapon => ContentManager.Instance.AllWeapons.First(w => w != null && !ContentManager.Instance.WeaponOnlyInGame.Contains(w.type));

    /// <summary>
    /// Sets up a roulette with the given number of queued rewards and a popup that reads from it. A
    /// null weapon queues coin rewards instead, which gives the popup a reward it cannot reveal.
    /// The returned lists fill up as the popup runs.
    /// </summary>
    private (OpenWeaponPopup Popup, RouletteManager Roulette, Recording Services, List<string> Roulettes) Reveal(GUIWeapon? weapon, int level, int queued = 2, int index = 0)
    {
        var roulette = Add<RouletteManager>();
        Activate();
        for (var i = 0; i < queued; i++)
            roulette.CurrentForGetRewards.Add(new RouletteReward(weapon == null ? RouletteRewardType.Coins1 : RouletteRewardType.Weapon5, weapon, 0, null));
        roulette.CurrentRewardIndex = index;
        var services = new Recording();
        var roulettes = new List<string>();
        // The lookups, services and effect player are assigned inside the setup, before the popup
        // is switched on.
        var popup = Make<OpenWeaponPopup>(p =>
        {
            p.Roulette = () => roulette;
            p.Level = _ => level;
            p.Services = services;
            p.PlayEffect = (type, parent, _) => new SceneObject(type.ToString(), parent);
            p.ShowRoulette = () => roulettes.Add("roulette");
        });
        return (popup, roulette, services, roulettes);
    }

    /// <summary>
    /// Gives the seconds from the start time to the first record of a step, rounded to hundredths.
    /// First throws when the step was never recorded, so the host has to be run past it beforehand.
    /// </summary>
    private static float At(OpenWeaponPopup popup, string step, float from) => MathF.Round(popup.Steps.First(s => s.Step == step).Time - from, 2);

    [Fact]
    public void A_level_1_weapon_lights_star_1_0_2_s_after_its_stars_and_flies_to_its_cell_1_s_later_which_then_waves()
    {
        var weapon = GridWeapon;
        var (popup, _, services, _) = Reveal(weapon, level: 1);
        // Taken just before Show, so the measured steps count from the moment the popup opens.
        var start = (float)Time.TimeAsDouble;
        popup.Show(null, true, 0f, true);
        // The grid cell stays hidden while the weapon is on its way and is seen again only after
        // the arrival.
        Assert.False(popup.Cell!.SceneObject.ActiveSelf);
        Host.StepUntil(() => popup.Steps.Any(s => s.Step == "arrived"));

        Assert.Equal(0f, At(popup, "stars", start));
        // The windows leave room for whole frames: the star is due at 0.2 s and the flight one
        // second after it, at 1.2 s, and a step can only be recorded on the frame that reaches its
        // time.
        Assert.InRange(At(popup, "upgrade star 1", start), 0.19f, 0.23f);
        Assert.InRange(At(popup, "flight", start), 1.19f, 1.25f);
        Assert.Contains("sound doorButtonAppear", services.Calls);
        Host.StepSeconds(0.5f);
        Assert.True(popup.Cell.SceneObject.ActiveSelf);
        Assert.True(popup.Cell.LooksAvailable);
        // Waits for the reveal's last checked step, so that the haptic is looked for only once the
        // sequence has played through.
        Host.StepUntil(() => popup.Steps.Any(s => s.Step == "cleared"));
        Assert.Contains("haptic HeavyImpact", services.Calls);
    }

    [Fact]
    public void A_weapon_without_a_cell_shows_its_stars_and_name_and_stays()
    {
        // Searches for a real weapon type that the content has no weapon for, which leaves the
        // popup without a cell to fly to. None is left out because it stands for no type at all.
        var missing = Enum.GetValues<WeaponType>().First(t => t != WeaponType.None && ContentManager.Instance.GetWeaponByType(t) == null);
        var (popup, _, _, _) = Reveal(new GUIWeapon { type = missing, weaponName = "weapon.x", weaponIconName = "x" }, level: 2);
        popup.Show(null, true, 0f, true);
        // Three seconds reach well past the 1.2 s at which the level 1 weapon took off, so a
        // missing flight step is not just a late one.
        Host.StepSeconds(3f);
        Assert.Contains(popup.Steps, s => s.Step == "no cell");
        Assert.DoesNotContain(popup.Steps, s => s.Step == "flight");
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reward_that_is_no_weapon_is_logged_and_hides_the_popup()
    {
        // The null weapon queues coin rewards, so the reveal has to stop before its stars and
        // leave a warning.
        var (popup, _, _, _) = Reveal(null, level: 1);
        popup.Show(null, true, 0f, true);
        Host.Step(3);
        Assert.Contains(popup.Steps, s => s.Step == "no weapon");
        Assert.DoesNotContain(popup.Steps, s => s.Step == "stars");
        Assert.Contains(Warnings, w => w.Contains("no weapon", StringComparison.Ordinal));
    }

    /// <summary>
    /// One queued reward fails the count even with index 0, and three with index 3 fail because the
    /// index is no longer below the count. Three with index 1 meet both conditions.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(3, 3, false)]
    public void Hiding_shows_the_roulette_again_only_for_two_or_more_queued_rewards_with_the_index_below_them(int queued, int index, bool again)
    {
        var (popup, roulette, _, roulettes) = Reveal(GridWeapon, level: 1, queued, index);
        var called = 0;
        // The scroll-end callback is expected exactly once in each row, whether or not the
        // roulette is shown again.
        roulette.CallBackAfterScrollEnd = () => called++;
        popup.Hide(null, true, 0f, true);
        Host.Step(3);
        Assert.Equal(again, roulettes.Count == 1);
        Assert.Equal(1, called);
        Assert.True(popup.IsShowStartTween);
    }

    // ---- the tank, mode and room selection screens ---------------------------------------------

    [Fact]
    public void The_tank_list_centres_by_the_content_position_and_fades_items_beyond_one_place()
    {
        // Items sit 120 apart, so -150 is 1.25 places along and gives index 1, while -59 is still
        // nearest to item 0. A position far past the end is held at the last index, 4 of 5 items.
        Assert.Equal(1, SelectTankScreen.IndexAt(-150f, 5));
        Assert.Equal(0, SelectTankScreen.IndexAt(-59f, 5));
        Assert.Equal(4, SelectTankScreen.IndexAt(-5000f, 5));
        var screen = Make<SelectTankScreen>();
        Assert.True(screen.scrollContentItems.Count >= 3);
        // The length spans the gaps between items, so n items make (n - 1) * 120.
        Assert.Equal(screen.scrollContentItems.Count * 120f - 120f, screen.selectTankScrollView!.contentLength);
        // At the start item 2 is two places from the centre and switched off. After the scroll
        // item 3 is 1.75 places away and switched on.
        Assert.False(screen.scrollContentItems[2].SceneObject.ActiveSelf);
        screen.scrollContentRoot!.LocalPosition = new Vector3(-150f, 0f, 0f);
        // Moving the content root by hand does not notify the screen, so the handler is called
        // directly.
        screen.ScrollView_OnContentPositionChange();
        Assert.Equal(1, screen.CurrentIndex);
        // With the centre at 1.25 places, item 0 is more than one place away and drops to 0.5,
        // while item 1 is 0.25 away and stays opaque.
        Assert.Equal([0.5f, 1f], screen.ItemAlphas.Take(2));
        Assert.True(screen.scrollContentItems[3].SceneObject.ActiveSelf);
        Assert.True(screen.scrollContentItems[1].Circle!.ActiveSelf);
        Assert.False(screen.scrollContentItems[0].Circle!.ActiveSelf);
    }

    /// <summary>
    /// Three digits are given the room of four, 160. Seven digits are three more than that minimum
    /// and add 45, making 205, unless the root is narrower: a root of 180 caps the width at 180.
    /// </summary>
    [Theory]
    [InlineData("123", 600f, 160f)]
    [InlineData("1234567", 600f, 205f)]
    [InlineData("1234567", 180f, 180f)]
    public void The_coins_cell_makes_room_for_at_least_four_digits_within_its_root(string balance, float root, float width) =>
        Assert.Equal(width, SelectTankScreen.CoinsWidth(balance, root));

    [Theory]
    [InlineData(true, PopupType.SettingsGDPRPopup)]
    [InlineData(false, PopupType.SettingsPopup)]
    public void The_tank_list_s_settings_open_the_privacy_settings_when_the_consent_module_offers_them(bool privacy, PopupType shown)
    {
        var popups = new List<PopupType>();
        // Both the consent answer and the popup call are replaced, so the click shows only which
        // popup the screen picked.
        var screen = Make<SelectTankScreen>(s =>
        {
            s.IsPrivacyButtonAvailable = () => privacy;
            s.ShowPopup = popups.Add;
        });
        screen.settingsButton!.SimulateClick();
        Assert.Equal([shown], popups);
    }

    [Fact]
    public void The_mode_menu_starts_each_mode_s_level_and_releasing_any_mode_button_clears_its_highlight()
    {
        var services = new Recording();
        var types = new List<LevelType>();
        var menu = Make<MenuScreen>(m =>
        {
            m.Services = services;
            m.SetLevelType = types.Add;
        });
        Assert.True(menu.chooseGameModLayouter!.ActiveSelf);
        Assert.False(menu.singlePlayerLayouter!.ActiveSelf);
        // This click records the one Room state that the final list expects ahead of the mode
        // starts.
        menu.multyPlayerButton!.SimulateClick();
        menu.singlePlayerButton!.SimulateClick();
        Assert.True(menu.singlePlayerLayouter.ActiveSelf);

        // The order matters: index i must match both the highlight at i and the level type at i in
        // the list checked below.
        var buttons = new[] { menu.compainButton!, menu.duelOneVsOneButton!, menu.duelTwoVsTwoButton!, menu.arenaButton!, menu.duelThreeVsThreeButton! };
        for (var i = 0; i < buttons.Length; i++)
        {
            // A touch that begins on the button must light its highlight at once, before any click
            // is given.
            Assert.True(buttons[i].Press(new mzwUITouch(TouchPhase.Began, 0, Vector2.Zero, Vector2.Zero, 0f)));
            Assert.True(menu.chosedGameModeIndexes[i].SceneObject.ActiveSelf);
            // The finger lifts over the button: the release clears the highlight and gives the click.
            buttons[i].Release();
            Assert.False(menu.chosedGameModeIndexes[i].SceneObject.ActiveSelf);
        }
        Assert.Equal([LevelType.VsAILevel, LevelType.OneVsOneLevel, LevelType.TwoVsTwoLevel, LevelType.Conquest, LevelType.PlayerAndTwoAIVsThreeAI], types);
        // Each mode button adds one Versus state of its own, five in all, after the single Room.
        Assert.Equal(Enumerable.Repeat("state Versus", 5).Prepend("state Room"), services.Calls);
    }

    [Fact]
    public void The_room_goes_back_to_the_menu_and_shows_its_return_only_after_a_disconnect()
    {
        var services = new Recording();
        var room = Make<RoomScreen>(r => r.Services = services);
        Host.Step();
        Assert.False(room.returnButtonCell!.ActiveSelf);
        // This button must make no service call, which the empty list shows before the back button
        // adds its own entry.
        room.oneVsOneButton!.SimulateClick();
        Assert.Empty(services.Calls);
        room.backButton!.SimulateClick();
        Assert.Equal(["state Menu"], services.Calls);
        // The rectangle is a 100 by 100 square against the far corner: 1280 - 100 = 1180 and 720 -
        // 100 = 620.
        Assert.Equal(new Rect(1180f, 620f, 100f, 100f), RoomScreen.DisconnectRect(1280, 720));
    }
}
