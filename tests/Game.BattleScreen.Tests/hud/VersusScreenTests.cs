/*
 * Checks the timing of the screen shown before a battle, from its show to the moment it asks for
 * GameState.Game. ShowScreen puts the level type and weapon lists into the LevelManager, builds
 * the screen and notes the time; the tests then run to a moment counted from there and read what
 * the recording services logged. With the flag set, weapon cards fly in and out, and outside the
 * tutorial the battle then waits for the left team's show event, which the tests raise themselves.
 * Without the flag, or in the tutorial, it starts after a fixed 0.6 s.
 */
using Game.Battle.Hud;
using Game.Tests.Framework.Util;
using Game.Tests.Meta.Timers;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>The versus screen's two forms on game time, with the camera review's team events raised by the test.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class VersusScreenTests : MetaKit
{
    private static readonly WeaponType[] Five = [WeaponType.BigShot, WeaponType.Splitter, WeaponType.Nuke, WeaponType.Shotgun, WeaponType.Rain];

    private readonly RecordingScreenServices services = new();
    private readonly LevelManager levels;
    private VersusScreen screen = null!;
    private float shownAt;

    public VersusScreenTests()
    {
        levels = Add<LevelManager>();
        Activate();
        StartupScene.CreateLocalisation();
    }

    private void ShowScreen(bool flag, LevelType type, WeaponType[] left, WeaponType[]? right = null)
    {
        levels.CurrentLevelType = type;
        levels.CurrentSessionWeaponLeftPlayer = left.Select(t => new WeaponBarInfo(t)).ToList();
        levels.CurrentSessionWeaponRightPlayer = (right ?? []).Select(t => new WeaponBarInfo(t)).ToList();
        var holder = new SceneObject("Versus");
        // The object stays inactive until the services and the flag are set, so that they are in
        // place when the component wakes. The level data above must be there before Show too.
        holder.SetActive(false);
        screen = holder.AddComponent<VersusScreen>();
        screen.Services = services;
        screen.ShouldViewWeaponIconSequence = () => flag;
        holder.SetActive(true);
        screen.Show(null, true, 0f, true);
        shownAt = (float)Time.TimeAsDouble;
    }

    private float Since => (float)Time.TimeAsDouble - shownAt;

    /// <summary>
    /// The small tolerance keeps float rounding from costing one more frame when the time lands on
    /// the target.
    /// </summary>
    private void RunTo(float seconds) => Host.StepUntil(() => Since >= seconds - 0.001f);

    /// <summary>
    /// Times are counted from the show and rounded to hundredths, so they can be compared with
    /// exact lists.
    /// </summary>
    private List<float> TimesOf(string call) => services.Calls.Where(c => c.What == call).Select(c => MathF.Round(c.Time - shownAt, 2)).ToList();

    /// <summary>
    /// Asks only for an existing GUIManager, so the check does not create one; having none counts
    /// as not locked.
    /// </summary>
    private bool Locked => GUIManager.InstanceIfExist?.InputLockers.Contains(screen) ?? false;

    [Fact]
    public void Without_the_flag_the_battle_starts_0_6_s_after_the_show_with_no_cards_and_no_lock()
    {
        ShowScreen(flag: false, LevelType.VsAILevel, Five);
        Assert.Empty(screen.generatedPlayer1Weapon);
        Assert.False(Locked);
        RunTo(0.55f);
        Assert.Empty(services.States);
        RunTo(0.65f);
        Assert.Equal([GameState.Game], services.States);
    }

    [Fact]
    public void In_the_tutorial_the_battle_starts_at_0_6_s_and_no_card_flies()
    {
        ShowScreen(flag: true, LevelType.LevelTutorial, Five);
        Assert.True(Locked);
        RunTo(0.65f);
        Assert.Equal([GameState.Game], services.States);
        RunTo(3f);
        Assert.Empty(services.Named("sound WEAPON_FLY"));
        // The input lock lasts beyond the start of the battle and is released by Hide.
        screen.Hide(null, true, 0f, true);
        Assert.False(Locked);
    }

    [Fact]
    public void One_row_of_five_lands_card_by_card_with_each_name_then_flies_off_and_into_the_left_tank()
    {
        ShowScreen(flag: true, LevelType.VsAILevel, Five);
        var names = new List<string>();
        RunTo(0.6f);
        // The condition doubles as a sampler: it runs as the host steps and notes a name when it
        // differs from the last. Empty names between cards are noted too and filtered out below.
        Host.StepUntil(() =>
        {
            if (names.Count == 0 || names[^1] != screen.Name1) names.Add(screen.Name1);
            return Since >= 2.3f;
        });

        // Cards land 0.2 s apart from 0.6 s on and leave 0.1 s apart from 2.3 s on.
        Assert.Equal([0.6f, 0.8f, 1.0f, 1.2f, 1.4f], TimesOf("sound WEAPON_FLY_IN"));
        Assert.Equal(Five.Select(w => "weapon." + w), names.Where(n => n.Length > 0));
        RunTo(3f);
        Assert.Equal([2.3f, 2.4f, 2.5f, 2.6f, 2.7f], TimesOf("sound WEAPON_FLY_OUT"));
        Assert.Empty(screen.generatedPlayer2Weapon);

        Level.RaiseRightTeamShow();
        Level.RaiseLeftTeamShow();
        var leftAt = Since;
        // The battle comes 1.4 s + 0.2 s per card + 0.5 s after the left team shows: with five
        // cards 2.9 s, checked 0.05 s before and after.
        RunTo(leftAt + 1.4f + 5 * 0.2f + 0.45f);
        Assert.Empty(services.States);
        RunTo(leftAt + 1.4f + 5 * 0.2f + 0.55f);
        Assert.Equal([GameState.Game], services.States);
        Assert.All(screen.generatedPlayer1Weapon, c => Assert.True(c.IsFinished));
    }

    [Fact]
    public void An_empty_weapon_list_only_fades_the_background_and_still_reaches_the_battle_1_9_s_after_the_left_team_shows()
    {
        ShowScreen(flag: true, LevelType.VsAILevel, []);
        RunTo(1.2f);
        Assert.Empty(services.Named("sound WEAPON_FLY"));
        Level.RaiseLeftTeamShow();
        var leftAt = Since;
        // The same sum with no cards: 1.4 + 0 + 0.5 = 1.9 s.
        RunTo(leftAt + 1.85f);
        Assert.Empty(services.States);
        RunTo(leftAt + 1.95f);
        Assert.Equal([GameState.Game], services.States);
    }

    [Fact]
    public void Two_rows_show_both_players_labels_which_stay_up_while_rows_of_different_lengths_land()
    {
        ShowScreen(flag: true, LevelType.OneVsOneLevel, Five[..3], Five);
        Assert.True(screen.IsTwoRows);
        RunTo(0.15f);
        Assert.Equal(("Player 1", "Player 2"), (screen.Name1, screen.Name2));

        RunTo(2.2f);
        // With two rows the labels keep the players' names, whereas a single row shows the weapon
        // names in Name1 as the cards land.
        Assert.Equal(("Player 1", "Player 2"), (screen.Name1, screen.Name2));
        // Row 2 has five cards to row 1's three: each row launches by its own count.
        Assert.Equal(8, TimesOf("sound WEAPON_FLY_IN").Count);
        RunTo(4f);
        Assert.Equal(8, TimesOf("sound WEAPON_FLY_OUT").Count);
    }

    [Fact]
    public void A_weapon_the_catalogue_does_not_hold_is_skipped_and_keeps_its_anchor_empty()
    {
        ShowScreen(flag: true, LevelType.VsAILevel, [WeaponType.BigShot, WeaponType.None, WeaponType.Splitter]);
        Assert.Equal([WeaponType.BigShot, WeaponType.Splitter], screen.generatedPlayer1Weapon.Select(c => c.CurrentWeaponType));
        // Cards take the anchor of their place in the list and are not moved up: Splitter is
        // third, so the anchor at index 1 has no child.
        Assert.Equal(0, screen.weaponSelectTransformPlayer1[1].ChildCount);
    }
}
