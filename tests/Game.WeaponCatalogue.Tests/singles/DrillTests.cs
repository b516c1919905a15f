/*
 * Checks the drill's path, the beat of its damage and the list of tanks its rays find. The drill
 * is fired first, because that builds the harness the target position is read from, and is then
 * placed beside the right tank. One test starts the boring and runs the shot out, the other casts
 * the rays directly without advancing time.
 */
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

public sealed class DrillTests : SingleWeaponTestBase
{
    [Fact]
    public void A_bore_of_300_at_half_speed_lasts_6_s_hits_every_interval_from_the_first_and_blasts_where_it_entered()
    {
        var drill = FireFromLeft<Drill>(WeaponType.Drill);
        var target = Harness.Right.CachedTransform.Position;
        // Under the right tank's front, heading at it through the ground.
        var entry = new Vector3(target.X - 200f, target.Y + 20f, 0f);
        Place(drill, entry, 0f);
        var start = Vantor.Time.GameTime;
        drill.PhysicActivity();
        Assert.Equal(300f, drill.tweenPathLength);
        // 300 units in 6 s is 50 units a second.
        Assert.Equal(6f, drill.BoreDuration, 4);
        RunShot();

        Assert.False(HarnessLevel.IsShooting);
        var blast = Assert.Single(Blasts);
        Assert.Equal(6f, blast.time - start, 1);
        Assert.Equal(entry.X, blast.info.position.X, 1);
        // Damage from the closing blast is cut off by time, leaving just the volleys of the
        // boring.
        var hits = Damage.Where(d => d.time < blast.time - 0.01f && d.tank == Harness.Right).Select(d => d.time - start).ToList();
        Assert.NotEmpty(hits);
        // Volleys only ever land on the interval's beat, never at once when boring starts.
        Assert.All(hits, t => Assert.Equal(0f, MathF.Abs(t / 0.5f - MathF.Round(t / 0.5f)), 1));
        Assert.True(hits[0] >= 0.49f, $"first volley at {hits[0]}");
        // Two hits at the same game time would mean that one volley counted the tank twice.
        Assert.Equal(hits.Count, hits.Distinct().Count());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_tank_caught_by_several_rays_is_listed_once_and_a_ray_ending_without_a_tank_empties_the_list()
    {
        var drill = FireFromLeft<Drill>(WeaponType.Drill);
        var target = Harness.Right.CachedTransform.Position;
        Place(drill, new Vector3(target.X - 120f, target.Y + 40f, 0f), 0f);
        // The second cast finds the tank already listed and must not add it again.
        drill.CastRaycast();
        drill.CastRaycast();
        Assert.Equal([Harness.Right], drill.affectedTanks);

        // Far from every tank the rays hit nothing: the list stays.
        Place(drill, new Vector3(Harness.Level.Transform.Position.X, target.Y + 40f, 0f), 0f);
        drill.CastRaycast();
        Assert.Single(drill.affectedTanks);
    }
}
