using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Steering;

public sealed class SplitterBlastTests : WeaponTestBase
{
    private const float Dt = 0.026f;

    /// <summary>A splitter blast in straight flight whose trigger, once its time has come, turns it at every step (as the shipped one does).</summary>
    private SplitterBlast Shell(Vector3 at, float angle, float ratio)
    {
        BuildHarness();
        HarnessLevel.SetTargeting(true);
        var shell = Spawn<SplitterBlast, MovementsPhysics>(at, f =>
        {
            f.weaponFlyType = WeaponFlyType.Direct;
            f.isIgnoreWind = true;
        });
        shell.tankDetectingDistance = 5000f;
        shell.tankAmingVelocity = 7000f;
        shell.actionType = WeaponActionType.Physic;
        var trigger = shell.SceneObject.AddComponent<WeaponActivation>();
        trigger.activationType = WeaponActivationType.Timer;
        trigger.actionType = WeaponActionType.Physic;
        trigger.startActivationTime = 1000f;
        shell.SetStartMoveParametrs(angle, 0f, 0f, ratio);
        return shell;
    }

    private List<CollisionInfo> Contacts()
    {
        var contacts = new List<CollisionInfo>();
        MovementsPhysics.OnCollisionStart += (info, _) => contacts.Add(info);
        return contacts;
    }

    [Fact]
    public void A_turn_made_after_its_look_ahead_armed_on_the_ground_strikes_the_tank_it_aims_at()
    {
        var shell = Shell(new Vector3(2700f, 1950f, 0f), -90f, 0.02f);
        // Falling slowly at the flat ground arms the contact test on the ground alone, with no tank seen.
        for (int i = 0; i < 200 && shell.CachedTransform.Position.Y > 1900f; i++) shell.UpdateWeapon(Dt);
        Assert.Empty(shell.TanksForCheckingCollide);
        var contacts = Contacts();

        shell.Activations[0].ActivationTime = 0.001f;
        HarnessLevel.weapons.Add(shell);
        StepShot();

        Assert.NotEmpty(contacts);
        Assert.Equal(CollideObjectType.Tank, contacts[0].Type);
        Assert.Same(Harness.Right, contacts[0].Tank);
    }

    [Fact]
    public void Once_past_its_tank_it_turns_no_more_and_the_shot_ends()
    {
        var start = new Vector3(1000f, 2300f, 0f);
        var shell = Shell(start, 0.001f, 0.2f);
        var right = Harness.Right.CachedTransform.Position;
        shell.PhysicActivity();
        var heading = shell.VelocityAngle;
        Assert.Equal(WeaponAim.AngleTo(start, right), heading, 2);
        // As if it had flown through the tank without striking it: the tank now lies behind its heading.
        shell.CachedTransform.Position = right + (right - start) * 0.2f;
        var contacts = Contacts();

        shell.Activations[0].ActivationTime = 0.001f;
        HarnessLevel.weapons.Add(shell);
        var steps = StepShot(HarnessLevel.Rules.maxShotSteps);

        Assert.True(shell.HasPassedTarget);
        Assert.Equal(heading, shell.VelocityAngle, 2);
        Assert.True(steps < HarnessLevel.Rules.maxShotSteps, "the shell kept flying");
        Assert.DoesNotContain(contacts, c => c.Type == CollideObjectType.Tank);
    }
}
