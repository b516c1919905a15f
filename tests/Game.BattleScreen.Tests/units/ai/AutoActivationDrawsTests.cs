using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Battle.Weapons;
using Vantor;
using Xunit;

namespace Game.Tests.Battle.Units;

public sealed class AutoActivationDrawsTests : WeaponTestBase
{
    /// <summary>The rolls and triggers of one shell prepared in a battle of the seed, after some look draws.</summary>
    private (bool, float, float) Prepare(int seed, int lookDraws)
    {
        BuildHarness(seed);
        var shell = Spawn<WeaponGeneral, MovementsPhysics>(new Vector3(0f, 2000f, 0f));
        shell.VelocityAngle = 60f;
        shell.Velocity = 6000f;
        var radial = shell.SceneObject.AddComponent<RadialAutoActivation>();
        var peak = shell.SceneObject.AddComponent<PeakAutoActivation>();
        radial.ActivatePossibility = 50f;
        peak.ActivatePossibility = 100f;
        for (int i = 0; i < lookDraws; i++) EngineRandom.Range(0f, 1f);
        shell.PrepareBeforeShoot();
        return (radial.IsActivationEnabled, radial.activationRadius, peak.activationTime);
    }

    [Fact]
    public void A_shells_triggers_draw_from_the_battles_play_generator_so_looks_drawn_meanwhile_move_nothing()
    {
        var plain = Prepare(5, 0);
        Assert.Equal(plain, Prepare(5, 13));
        Assert.Equal(plain, Prepare(5, 1));
        // The draws are the battle's: another battle seed rolls other triggers.
        Assert.Contains(Enumerable.Range(6, 5), s => Prepare(s, 0) != plain);
    }
}
