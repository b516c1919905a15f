/*
 * Fires four weapons one after another in the weapons sandbox and checks that each shot creates
 * its expected child weapon and comes to an end. SandboxKeys picks the kind and sets the aim,
 * Space fires, and the host is stepped until the level stops shooting and no tank is in the air,
 * so that each shot starts from a settled field.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Game.Debug;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Debug;

public sealed class BouncerSandboxTests : EngineTestBase
{
    [Fact]
    public void In_the_sandbox_the_beams_the_electrons_the_horse_and_the_rain_play_out_and_end()
    {
        WeaponsDebugScene.Register();
        Host.LoadScene(WeaponsDebugScene.SceneName);
        Host.Step(2);
        var sandbox = EngineObject.FindObjectOfType<WeaponsDebugController>()!.Sandbox!;
        var expected = new Dictionary<WeaponType, Func<WeaponGeneral, bool>>
        {
            [WeaponType.Irradiation] = w => w is IrradiationEmpty,
            [WeaponType.AtomShot] = w => w is AtomShotEmpty,
            [WeaponType.Unicorn] = w => w is Unicorn,
            [WeaponType.Armagedon] = w => w is ArmagedonEmpty,
        };
        foreach (var (kind, child) in expected)
        {
            SandboxKeys.ChooseWithKeys(Host, sandbox, kind);
            Assert.Equal(kind, sandbox.Kind);
            SandboxKeys.AimAhead(sandbox);
            // Weapons are gathered on every step, because a child may be gone from the level's
            // list by the time the shot ends.
            var weapons = new HashSet<WeaponGeneral>();
            Host.Input.PressKey(Key.Space);
            Host.Step();
            // The limit of 3000 steps makes a shot that never ends fail by name below.
            for (int i = 0; i < 3000 && sandbox.Harness.Level.IsShooting; i++)
            {
                Host.Step();
                weapons.UnionWith(sandbox.Harness.Level.weapons);
            }
            Assert.False(sandbox.Harness.Level.IsShooting, $"{kind} did not end");
            Assert.True(weapons.Any(child), $"{kind} made none of its children");
            // A tank the shot threw lands (beside the field's wall, if it went that way) before the next shot.
            for (int i = 0; i < 3000 && sandbox.Harness.Level.Tanks.Any(sandbox.Harness.IsInTheAir); i++) Host.Step();
            Assert.False(sandbox.Harness.Level.Tanks.Any(sandbox.Harness.IsInTheAir), $"a tank {kind} threw did not land");
        }
        Assert.Empty(Errors);
    }
}
