/*
 * Checks the debug switches, from their JSON file to what they change in the running game.
 * DebugSwitches parses the file and copies its values onto a DebugManager; the progress manager
 * then takes the start balance and weapon unlock from that manager, and explosions leave
 * DamageCircle markers through it. Make builds a manager with its fields set before it wakes,
 * because some switches act at creation. CustomPlayerPrefs and ProgressManager are global, so the
 * order of storing values, making the manager and stepping the host decides what a test sees.
 */
using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.Tests.Framework.Util;
using Modules.General;
using Vantor;

namespace Game.Tests.Shell.Debug;

/// <summary>
/// The engine runs as a debug build here, which the marker test in the weapons scene depends on.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class DebugManagerTests() : EngineTestBase(debugBuild: true)
{
    /// <summary>
    /// The holder is inactive while the component is added, so the manager's creation code waits
    /// until SetActive(true). The fields set by the callback are in place by then; set later, a
    /// switch such as startResetPrefs would be missed.
    /// </summary>
    private static DebugManager Make(Action<DebugManager>? authored = null)
    {
        var holder = new SceneObject("DebugManager");
        holder.SetActive(false);
        var manager = holder.AddComponent<DebugManager>();
        authored?.Invoke(manager);
        holder.SetActive(true);
        return manager;
    }

    [Fact]
    public void A_new_manager_has_every_switch_off_but_the_markers_and_a_five_second_marker_life()
    {
        var d = Make();
        Assert.False(d.StartResetPrefs || d.skipTutorial || d.PlayWithoutNetwork || d.IsEnableDebugWeaponTypes || d.IsNeedUnlockAllWeaponsOnLaunch || d.useStartCoins);
        // The markers are the one switch that starts on.
        Assert.True(d.IsEnableVisualDamage);
        Assert.Equal(5f, d.destroyDelay);
        Assert.Equal(0, d.startCoinsCount);
        Assert.Empty(d.debugWeaponTypes);
    }

    [Theory]
    [InlineData(true, -5, 300, 0)]
    [InlineData(true, 700, 300, 700)]
    [InlineData(false, 700, 300, 300)]
    public void Start_coins_are_the_switch_balance_never_below_zero_or_else_the_current_balance(bool use, int start, int balance, int expected)
    {
        var progress = ProgressManager.Instance;
        // Lets the progress manager have its first frame before the balance is set, so its own
        // loading cannot overwrite the value.
        Host.Step();
        progress.Coins = balance;
        var d = Make(m => { m.useStartCoins = use; m.startCoinsCount = start; });
        Assert.Equal(expected, d.StartCoinsCount);
    }

    [Fact]
    public void The_progress_manager_takes_the_start_balance_and_the_unlock_all_switch_at_its_first_frame()
    {
        // A stored balance of 40 gives the switch something to override; the result must be 1234
        // and not 40 or 1274.
        CustomPlayerPrefs.SetInt("coins", 40, false);
        // The manager has to exist before the step, since the progress manager reads the switches
        // in its first frame.
        Make(m => { m.useStartCoins = true; m.startCoinsCount = 1234; m.isNeedUnlockAllWeaponsOnLaunch = true; });
        var progress = ProgressManager.Instance;
        Host.Step();
        Assert.Equal(1234, progress.Coins);
        Assert.Equal(ContentManager.Instance.Catalog.AllWeapons.Length, progress.OpenedWeapons.Count);
    }

    [Fact]
    public void The_stored_debug_flag_skips_the_tutorial_with_the_switch_off()
    {
        var d = Make();
        Assert.False(d.SkipTutorial);
        // The same manager answers differently after this write, so the property reads the stored
        // flag at the time of the call and does not keep an earlier answer.
        CustomPlayerPrefs.SetBool(DebugManager.IsDebugFeatureActivatedKey, true, false);
        Assert.True(d.SkipTutorial);
    }

    [Fact]
    public void The_forced_weapon_arrays_are_built_from_the_list_on_first_use_with_level_one()
    {
        var d = Make(m => m.debugWeaponTypes = [WeaponType.Nuke, WeaponType.Shotgun]);
        Assert.Equal([(int)WeaponType.Nuke, (int)WeaponType.Shotgun], d.DebugWeaponTypes);
        Assert.Equal([(WeaponType.Nuke, 1), (WeaponType.Shotgun, 1)], d.DebugWeaponInfos.Select(i => (i.type, i.level)));
        // The array is built once and kept. Emptying it makes the next read build it again, so the
        // changed list comes through as Rain alone.
        d.DebugWeaponTypes = [];
        d.debugWeaponTypes = [WeaponType.Rain];
        Assert.Equal([(int)WeaponType.Rain], d.DebugWeaponTypes);
    }

    [Fact]
    public void Reset_prefs_wipes_the_store_at_creation_and_then_turns_itself_off()
    {
        CustomPlayerPrefs.SetInt("coins", 77, false);
        var d = Make(m => m.startResetPrefs = true);
        Assert.False(CustomPlayerPrefs.HasKey("coins"));
        // The switch turns itself off, so the same manager cannot wipe the store a second time.
        Assert.False(d.StartResetPrefs);
    }

    [Fact]
    public void An_explosion_leaves_a_ring_of_its_radius_at_its_position_for_the_marker_life()
    {
        // One second replaces the default five, so the fade and the removal fall within a short
        // run.
        var d = Make(m => m.destroyDelay = 1f);
        d.DrawDamageCircle(new DamageInfo { position = new Vector3(120f, -40f, 0f), radius = 85f });
        Host.Step();
        var circle = Assert.Single(EngineObject.FindObjectsOfType<DamageCircle>());
        Assert.Equal(85f, circle.Radius);
        Assert.Equal(new Vector2(120f, -40f), new Vector2(circle.Transform.Position.X, circle.Transform.Position.Y));
        var ring = circle.GetComponent<LineRenderer>()!;
        // The length of the first point equals the radius, so the ring's points are relative to
        // the circle's own position and not to the world.
        Assert.Equal(85f, ring.GetPosition(0).Length(), 2);
        var early = ring.StartColor.a;
        Host.StepSeconds(0.5f);
        // The ring fades during its life: halfway through, its alpha is already lower than on the
        // first frame.
        Assert.True(ring.StartColor.a < early);
        // Together the two waits make 1.1 seconds, just past the marker life of 1.
        Host.StepSeconds(0.6f);
        Assert.Empty(EngineObject.FindObjectsOfType<DamageCircle>());
    }

    [Fact]
    public void In_the_weapons_scene_of_a_debug_build_an_explosion_leaves_its_marker_on_the_ground()
    {
        Game.Debug.WeaponsDebugScene.Register();
        Host.LoadScene(Game.Debug.WeaponsDebugScene.SceneName);
        Host.Step(2);
        var sandbox = EngineObject.FindObjectOfType<Game.Debug.WeaponsDebugController>()!.Sandbox!;
        var exploded = new List<DamageInfo>();
        // Subscribed before the shot, so the explosion's own data can be compared with the marker
        // it leaves.
        sandbox.Harness.Level.Exploded += exploded.Add;
        Host.Input.PressKey(Key.K);
        Host.Step();
        var at = sandbox.TankOnTurn.CenterPointPosition;
        sandbox.AimAt(new Vector2(at.X + 300f, at.Y + 700f));
        Host.Input.PressKey(Key.Space);
        Host.Step();
        // Runs until the shot is over, with a limit of 600 steps so that a stuck shot fails the
        // checks below and does not hang the test.
        for (int i = 0; i < 600 && sandbox.Harness.Level.IsShooting; i++) Host.Step();

        var explosion = Assert.Single(exploded);
        var circle = Assert.Single(EngineObject.FindObjectsOfType<DamageCircle>());
        Assert.True(circle.SceneObject.ActiveInHierarchy);
        Assert.Equal(explosion.radius, circle.Radius);
        Assert.Equal(explosion.position.X, circle.Transform.Position.X, 1);
    }

    [Fact]
    public void With_the_marker_switch_off_an_explosion_leaves_nothing()
    {
        var d = Make(m => m.isEnableVisualDamage = false);
        d.DrawDamageCircle(new DamageInfo { radius = 50f });
        // The step gives a wrongly made marker the chance to appear before the search.
        Host.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<DamageCircle>());
    }

    [Fact]
    public void The_debug_button_grants_once_then_does_nothing()
    {
        var progress = ProgressManager.Instance;
        Make();
        // CustomGUI draws the debug text and button, so it needs a manager to exist and a frame to
        // start.
        _ = new SceneObject("Overlay").AddComponent<CustomGUI>();
        Host.Step();
        progress.BattleCount = 3;
        var raised = new List<bool>();
        DebugManager.OnDebugFeatureActivated += raised.Add;
        // Button 1 is held for a step and released in the next, so that both changes are seen; the
        // debug text is expected on screen after that.
        Host.Input.SetButton(1, true);
        Host.Step();
        Host.Input.SetButton(1, false);
        Host.Step();
        Assert.Contains("Is Debug - False", Host.Backend.Texts());

        PressButton();
        Assert.True(CustomPlayerPrefs.GetBool(DebugManager.IsDebugFeatureActivatedKey, false));
        // The grant adds ten battles to the three already played.
        Assert.Equal(13, progress.BattleCount);
        Assert.Equal(100000, progress.Coins);
        // Sorting the parameters by name and taking two gives a fixed text to compare, whatever
        // order the event holds them in.
        Assert.Contains("free_values_receive=100000, game_values_event=shop", AnalyticsManager.Instance.HeldEvents
            .Where(e => e.EventName == "game_values_change")
            .Select(e => string.Join(", ", e.Parameters!.OrderBy(p => p.Key, StringComparer.Ordinal).Take(2).Select(p => $"{p.Key}={p.Value}"))));
        Assert.Equal([true], raised);
        Assert.Contains("Is Debug - True", Host.Backend.Texts());

        // The stored flag is now set, so a second press must change neither the progress nor the
        // number of events raised.
        PressButton();
        Assert.Equal(13, progress.BattleCount);
        Assert.Equal(100000, progress.Coins);
        Assert.Single(raised);
    }

    private void PressButton()
    {
        // The button's centre, in the engine's pointer pixels (y grows upward).
        Host.Input.Tap(Screen.Width / 2f, Screen.Height - 150f);
        Host.Step(3);
    }
}

/// <summary>
/// These tests parse text and fill a bare manager, so they need no engine base class or
/// global-state collection.
/// </summary>
public sealed class DebugSwitchesTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_shipped_switches_are_a_new_managers_with_markers_only_in_a_debug_build(bool debugBuild, bool markers)
    {
        var path = Path.Combine(Vantor.Content.RootFolder, DebugSwitches.FilePath);
        // The same file is parsed for both build kinds, and the marker switch follows the build
        // while the others stay off.
        var s = DebugSwitches.Parse(File.ReadAllText(path), DebugSwitches.FilePath, debugBuild);
        Assert.Equal(markers, s.isEnableVisualDamage);
        Assert.False(s.startResetPrefs || s.skipTutorial || s.playWithoutNetwork || s.isEnableDebugWeaponTypes || s.isNeedUnlockAllWeaponsOnLaunch || s.useStartCoins);
        Assert.Equal((5f, 0), (s.destroyDelay, s.startCoinsCount));
    }

    [Theory]
    [InlineData("""{ "skipTutorial": 1 }""", "skipTutorial")]
    [InlineData("""{ "isEnableVisualDamage": "sometimes" }""", "isEnableVisualDamage")]
    [InlineData("""{ "startCoinsCount": 2.5 }""", "startCoinsCount")]
    [InlineData("""{ "debugWeaponTypes": ["Nuke", "Pebble"] }""", "debugWeaponTypes[1]")]
    [InlineData("""{ "destroyDelay": -1 }""", "destroyDelay")]
    [InlineData("""{ "skipTutorail": true }""", "skipTutorail")]
    public void A_fault_names_the_file_and_the_field(string json, string field)
    {
        var fault = Assert.Throws<ContentFileException>(() => DebugSwitches.Parse(json, DebugSwitches.FilePath, true));
        Assert.Equal((DebugSwitches.FilePath, field), (fault.FileName, fault.Field));
    }

    [Fact]
    public void Written_switches_reach_the_manager()
    {
        // The written false wins over the debug build, which would otherwise turn the markers on.
        var s = DebugSwitches.Parse("""{ "useStartCoins": true, "startCoinsCount": -3, "debugWeaponTypes": ["Nuke"], "isEnableVisualDamage": false }""", "f.json", true);
        var manager = new DebugManager();
        s.ApplyTo(manager);
        // The -3 arrives unchanged, because the floor of zero belongs to the manager's
        // StartCoinsCount property and not to the parser.
        Assert.Equal((true, -3, false), (manager.useStartCoins, manager.startCoinsCount, manager.isEnableVisualDamage));
        Assert.Equal([WeaponType.Nuke], manager.debugWeaponTypes);
    }
}
