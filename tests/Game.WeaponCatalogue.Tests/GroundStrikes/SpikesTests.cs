/*
 * Checks where a Spikes strike places its pairs, how long a spike thrusts and lingers, and how
 * often it hits a tank above it. The placement test reads SpikePlaces alone; the others fire a
 * full shot and listen to the level's events until shooting stops.
 */
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public sealed class SpikesTests : GroundStrikeTestBase
{
    [Fact]
    public void Pairs_stand_at_growing_distances_right_leaning_first()
    {
        BuildHarness();
        var spikes = Marker<Spikes>(WeaponType.Spikes, 100);
        spikes.fallItemCount = 4;
        spikes.indexMultiplier = 20;
        // Places are counted from 102, the centre plus the shift: 102 + 20 = 122, 102 - 20 = 82,
        // then 142 and 62. Four items make two pairs; a single item makes no pair and gives an
        // empty list.
        Assert.Equal(new[] { (122, 1, true), (82, 2, false), (142, 2, true), (62, 3, false) }, spikes.SpikePlaces(100));
        spikes.fallItemCount = 1;
        Assert.Empty(spikes.SpikePlaces(100));
    }

    [Fact]
    public void Each_spike_thrusts_for_its_path_finishes_later_and_then_the_marker_blasts_and_goes()
    {
        BuildHarness();
        var spikes = Marker<Spikes>(WeaponType.Spikes, 100);
        spikes.fallItemCount = 2;
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(spikes);
        spikes.IsStartMoving = true;
        var start = Time.GameTime;
        spikes.AirStrikeActivity();
        // The spike is taken from the add queue because the level has not stepped yet, so it has
        // not joined the active weapons.
        var spike = HarnessLevel.WeaponsAddQueue.OfType<SpikesEmpty>().First();
        Assert.Equal(200f / 150f, spike.ThrustTime, 4);
        // Both times stay null until the event happens, and ??= keeps the first moment even though
        // the check repeats on later steps.
        float? reported = null, removed = null;
        spike.OnDestroy += _ => reported ??= Time.GameTime - start;
        var explosions = 0;
        HarnessLevel.Exploded += _ => explosions++;
        Host.FrameDelta = 0.02f;
        Assert.True(Host.StepUntil(() =>
        {
            if (spike.IsNeedDestroy) removed ??= Time.GameTime - start;
            return !HarnessLevel.IsShooting;
        }, 5000));
        // The spike starts at its first step in the level, a frame or two after it is queued.
        Assert.InRange(reported!.Value, 1.333f + 1.5f - 0.05f, 1.333f + 1.5f + 0.12f);
        Assert.InRange(removed!.Value - reported.Value, 0.2f - 0.05f, 0.2f + 0.05f);
        Assert.True(spikes.IsNeedDestroy);
        // The one explosion is the marker's own, so the spikes themselves must not raise any.
        Assert.Equal(1, explosions);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_spike_thrust_under_a_tank_hits_it_once_per_ray()
    {
        BuildHarness();
        var tank = Harness.Right;
        // The first half of the ring is the surface. The search leaves out a few indices at both
        // ends, and index k is compared through ring point k - 1.
        var ring = Harness.Terrain.StartTerrainPoints;
        // The outline index whose point lies under the tank, where the first spike is to stand.
        var under = Enumerable.Range(2, ring.Length / 2 - 4).MinBy(k => MathF.Abs(ring[k - 1].X + Harness.Terrain.Position.X - tank.CachedTransform.Position.X));
        // The first spike stands at marker + CentreShift + spacing, so taking both away from the
        // wanted index puts that spike under the tank.
        var spikes = Marker<Spikes>(WeaponType.Spikes, under - Spikes.CentreShift - spikes0Spacing);
        spikes.indexMultiplier = spikes0Spacing;
        spikes.fallItemCount = 2;
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(spikes);
        spikes.IsStartMoving = true;
        var hits = 0;
        // Only damage to this tank counts; hits on the other one add nothing.
        HarnessLevel.TankDamaged += (t, _, _) => hits += t == tank ? 1 : 0;
        spikes.AirStrikeActivity();
        Host.FrameDelta = 0.02f;
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 5000));
        // Two rays along the spike under the tank, then the marker's blast farther off.
        Assert.InRange(hits, 2, 3);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Used both to place the marker and as the strike's own spacing. The two must agree, or the
    /// first spike would miss the tank.
    /// </summary>
    private const int spikes0Spacing = 6;
}
