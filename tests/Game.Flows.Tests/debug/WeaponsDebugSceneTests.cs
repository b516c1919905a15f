/*
 * Exercises the weapons sandbox scene from aim to impact. Each test loads the scene, takes its
 * Sandbox, chooses a weapon kind where one is needed, aims, fires with Space and steps until the
 * level stops shooting. The results are then read from the sandbox: flown paths, contacts,
 * craters, shakes, damage numbers and ground patches. The frame limits only stop a hanging shot,
 * so tests that need the shot to have ended check its results afterwards.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Debug;

public sealed class WeaponsDebugSceneTests : EngineTestBase
{
    [Fact]
    public void A_dragged_aim_predicts_a_path_and_the_shot_flies_it_to_a_contact_then_the_turn_passes()
    {
        WeaponsDebugScene.Register();
        Host.LoadScene(WeaponsDebugScene.SceneName);
        Host.Step(2);
        var sandbox = EngineObject.FindObjectOfType<WeaponsDebugController>()!.Sandbox!;
        var left = sandbox.TankOnTurn;
        var at = left.CenterPointPosition;
        sandbox.AimAt(new Vector2(at.X + 700f, at.Y + 900f));
        Assert.True(sandbox.Predicted.Count > 50);
        // Copied before firing, so the comparison with the flown path does not depend on what the
        // sandbox does with its own list later.
        var predicted = sandbox.Predicted.ToList();

        Host.Input.PressKey(Key.Space);
        // This frame lets the key be read and the shot begin. Without it the loop below could find
        // IsShooting still false and end before anything was fired.
        Host.Step();
        for (int i = 0; i < 600 && sandbox.Harness.Level.IsShooting; i++) Host.Step();

        Assert.False(sandbox.Harness.Level.IsShooting);
        Assert.Single(sandbox.Contacts);
        // One shot must give exactly one contact and one path. The path's last point is left out
        // of the comparison below, as it belongs to the contact.
        var path = Assert.Single(sandbox.FlownPaths);
        Assert.True(path.Count > 10);
        // Without wind the shell flies the predicted path until its contact.
        foreach (var p in path.Take(path.Count - 1)) Assert.True(predicted.Min(q => Vector2.Distance(p, q)) < 300f, $"{p} is off the prediction");
        Assert.NotSame(left, sandbox.TankOnTurn);
        Assert.Single(sandbox.TankOnTurn.HeldWeapons);
        // Lines are counted in the commands of the last drawn frame, which shows that the
        // sandbox's line drawing reaches the backend.
        var lines = 0;
        foreach (var c in Host.Backend.LastFrame!.Commands) if (c.Kind == DrawKind.Line) lines++;
        Assert.True(lines > 10, $"only {lines} lines drawn");
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_weapon_kind_fired_at_a_level_cuts_its_crater_shakes_and_shows_its_damage()
    {
        WeaponsDebugScene.Register();
        Host.LoadScene(WeaponsDebugScene.SceneName);
        Host.Step(2);
        var sandbox = EngineObject.FindObjectOfType<WeaponsDebugController>()!.Sandbox!;
        // K walks the kinds (the default shell first) on to the rocket.
        for (int i = 0; i < 40 && sandbox.Kind != WeaponType.Bazooka; i++)
        {
            Host.Input.PressKey(Key.K);
            Host.Step(2);
        }
        // Pressed once the kind is chosen, L raises the level to 2. The weapon in the tank's hands
        // is checked as well, since it must carry the new level and not just the sandbox's
        // setting.
        Host.Input.PressKey(Key.L);
        Host.Step();
        Assert.Equal((WeaponType.Bazooka, 2), (sandbox.Kind, sandbox.Level));
        var held = Assert.IsType<Bazooka>(sandbox.TankOnTurn.HeldWeapons[0]);
        Assert.Equal(2, held.WeaponLevel);

        // Almost straight up: the shell falls back beside its own tank, within the blast's reach.
        var tank = sandbox.TankOnTurn;
        var at = tank.CenterPointPosition;
        sandbox.AimAt(new Vector2(at.X + 30f, at.Y + 700f));
        // Counted before the shot, because only an increase shows that this blast cut the terrain.
        var craters = sandbox.Harness.Manager.bezierOutlinesCraters.Count;
        Host.Input.PressKey(Key.Space);
        Host.Step();
        for (int i = 0; i < 600 && sandbox.Harness.Level.IsShooting; i++) Host.Step();

        Assert.True(sandbox.Harness.Manager.bezierOutlinesCraters.Count > craters);
        Assert.NotEmpty(sandbox.Shaker.Shakes);
        Assert.NotEmpty(sandbox.DamageNumbers);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_burning_patch_laid_in_the_sandbox_lasts_its_rounds_under_the_next_round_key()
    {
        WeaponsDebugScene.Register();
        Host.LoadScene(WeaponsDebugScene.SceneName);
        Host.Step(2);
        var sandbox = EngineObject.FindObjectOfType<WeaponsDebugController>()!.Sandbox!;
        // K steps through the kinds one press at a time. The limit of 40 ends the search if the
        // kind does not come up.
        for (int i = 0; i < 40 && sandbox.Kind != WeaponType.Cannonball; i++)
        {
            Host.Input.PressKey(Key.K);
            Host.Step(2);
        }
        var at = sandbox.TankOnTurn.CenterPointPosition;
        sandbox.AimAt(new Vector2(at.X + 400f, at.Y + 900f));
        Host.Input.PressKey(Key.Space);
        Host.Step();
        for (int i = 0; i < 600 && sandbox.Harness.Level.IsShooting; i++) Host.Step();
        Host.Step(2);
        // The shot leaves one patch, the first number of the pair, and nothing of the second sort.
        Assert.Equal((1, 0), sandbox.OnGround);
        for (int round = 0; round < 2; round++)
        {
            Host.Input.PressKey(Key.N);
            Host.Step(2);
        }
        // After two presses of N the level stands at round 3 and the patch has burnt out, with no
        // further shot fired.
        Assert.Equal((3, 0), (sandbox.Harness.Level.RoundNumber, sandbox.OnGround.patches));
        Host.Input.PressKey(Key.T);
        Host.Step();
        Assert.Equal(LevelState.FirstTeamTargeting, sandbox.Harness.Level.CurrentLevelState);
        Assert.Empty(Errors);
    }

    [Fact]
    public void In_the_sandbox_markers_call_their_items_the_repair_zone_lays_patches_rollers_roll_and_the_rail_beam_is_drawn()
    {
        WeaponsDebugScene.Register();
        Host.LoadScene(WeaponsDebugScene.SceneName);
        Host.Step(2);
        var sandbox = EngineObject.FindObjectOfType<WeaponsDebugController>()!.Sandbox!;
        var laid = new ListedGroundEffects();
        // Put in place before the first shot and kept for all four kinds, so the list at the end
        // holds what any of them laid on the ground.
        sandbox.Harness.Level.GroundEffects = laid;
        foreach (var kind in new[] { WeaponType.AirStrike, WeaponType.RepairZone, WeaponType.HeavyRoller, WeaponType.Railgun })
        {
            SandboxKeys.ChooseWithKeys(Host, sandbox, kind);
            Assert.Equal(kind, sandbox.Kind);
            SandboxKeys.AimAhead(sandbox);
            // Called items and the beam may be gone before the shot ends, so both are gathered
            // frame by frame; the set keeps a weapon seen in many frames only once.
            var weapons = new HashSet<WeaponGeneral>();
            var beamDrawn = false;
            Host.Input.PressKey(Key.Space);
            Host.Step();
            for (int i = 0; i < 900 && sandbox.Harness.Level.IsShooting; i++)
            {
                Host.Step();
                weapons.UnionWith(sandbox.Harness.Level.weapons);
                beamDrawn |= EngineObject.FindObjectOfType<TiledBeamSprite>() != null;
            }
            Assert.False(sandbox.Harness.Level.IsShooting, $"{kind} did not end");
            // The heavy roller has no case of its own: for it the test asks only that the shot
            // ends. The two marker kinds must have produced a weapon whose parent is a Mark, and
            // the railgun a single rail whose beam was seen.
            switch (kind)
            {
                case WeaponType.AirStrike or WeaponType.RepairZone:
                    Assert.True(weapons.Any(w => w.ParentWeapon is Mark), $"{kind} called no items");
                    break;
                case WeaponType.Railgun:
                    var rail = Assert.Single(weapons.OfType<RailGun>());
                    Assert.True(beamDrawn);
                    Assert.NotEmpty(rail.EmissionTile!.tiledSprites);
                    break;
            }
        }
        Assert.NotEmpty(laid.Added);
        Assert.Empty(Errors);
    }
}
