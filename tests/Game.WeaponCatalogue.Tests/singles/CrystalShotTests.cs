/*
 * Checks where the crystals of a shot grow, whom they hurt and how they end. The first two tests
 * give the fired shell a ground contact by hand, which fixes the side the row grows to and starts
 * the growth. The last one drives a lone copy of a crystal without the shell, to see its ending in
 * isolation.
 */
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class CrystalShotTests : SingleWeaponTestBase
{
    /// <summary>
    /// Neighbours stand 220 apart: 100, 320, 540. A contact 10 left of the shooter mirrors the row,
    /// and a contact exactly at the shooter counts as being on the right.
    /// </summary>
    [Theory]
    [InlineData(-10f, new[] { -100f, -320f, -540f })]
    [InlineData(0f, new[] { 100f, 320f, 540f })]
    [InlineData(10f, new[] { 100f, 320f, 540f })]
    public void The_row_grows_away_from_the_shooter_at_100_then_every_length_and_gap(float fromShooter, float[] offsets)
    {
        var shot = FireFromLeft<CrystalShot>(WeaponType.CrystalShot);
        var at = Harness.Left.CachedTransform.Position + new Vector3(fromShooter, 0f, 0f);
        Place(shot, at, 0f);
        shot.CollisionActivity(Contacts.Ground(at));
        Assert.Equal(fromShooter < 0f, shot.isFlipElementsNeeded);
        var positions = shot.CalculateSpawnPositions(at);
        Assert.Equal(offsets, positions.Select(p => MathF.Round(p.X - at.X)));
        // Depth rises by one per crystal, so no two share a plane.
        Assert.Equal([0f, 1f, 2f], positions.Select(p => p.Z - at.Z));
        Assert.All(positions, p => Assert.Equal(1500f - 100f, p.Y, 1));
    }

    [Fact]
    public void Crystals_grow_a_tenth_apart_blast_the_tank_they_touch_and_break_after_their_time()
    {
        var shot = FireFromLeft<CrystalShot>(WeaponType.CrystalShot);
        shot.crystalShotLifeTime = 1f;
        // The first crystal grows 100 beyond the contact, which puts it at the tank's own X.
        var at = Harness.Right.CachedTransform.Position - new Vector3(100f, 0f, 0f);
        Place(shot, at, 0f);
        shot.CollisionActivity(Contacts.Ground(at));
        var start = Vantor.Time.GameTime;
        RunShot();
        Assert.False(HarnessLevel.IsShooting);
        Assert.Equal(3, shot.emittedWeapons.Count);
        Assert.All(shot.emittedWeapons, c => Assert.Equal(0f, c.flipRotation));
        Assert.Contains(Damage, d => d.tank == Harness.Right && d.time - start < 1f);
        // The time counts the shell's steps (1.3 times game time); then every crystal shatters with a blast and ends.
        Assert.All(shot.emittedWeapons, c => Assert.True(c.IsNeedDestroy));
        // 1 / 1.3 is about 0.77 s of game time; 0.05 s is slack. Earlier blasts from touching the
        // tank are left out of the count.
        Assert.True(Blasts.Count(b => b.time - start >= 1f / 1.3f - 0.05f) >= 3);
    }

    [Fact]
    public void A_crystal_without_a_breaking_animation_ends_as_it_is_hidden()
    {
        var shot = FireFromLeft<CrystalShot>(WeaponType.CrystalShot);
        var crystal = shot.crystalShotComponents[0];
        var copy = Vantor.EngineObject.Instantiate(crystal.SceneObject, HarnessLevel.Transform).GetComponent<CrystalShotEmpty>()!;
        copy.Context = HarnessBattle;
        // With no time to wait for, Hide must end the crystal within the call, since no frame is
        // run before the assertion.
        copy.hideAnimationTime = 0f;
        copy.Initialize();
        copy.Hide();
        Assert.True(copy.IsNeedDestroy);
    }
}
