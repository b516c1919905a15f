/*
 * Runs an AugerStrike marker by hand and watches the AugerStrikeEmpty objects it releases. Each
 * frame steps the level's weapons and then the host, and augers are looked for in both the add
 * queue and the active list. One test checks places, timing and end of a full row; the other
 * removes the marker midway and counts what was made.
 */
using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.GroundStrikes;

public sealed class AugerStrikeTests : GroundStrikeTestBase
{
    [Fact]
    public void Augers_rise_one_by_one_at_their_outline_points_from_the_ground_objects_height_and_blast_at_the_surface()
    {
        BuildHarness();
        var strike = Marker<AugerStrike>(WeaponType.AugerStrike, 100);
        strike.fallItemCount = 5;
        strike.indexMultiplier = 20;
        strike.markActionDelay = 0.5f;
        strike.markDestroyDelay = 10f;
        var start = Time.GameTime;
        strike.AirStrikeActivity();
        var seen = new List<(AugerStrikeEmpty auger, float at, Vector3 from)>();
        // The loop ends once five augers have finished, and 400 frames bound it if they do not.
        for (int frame = 0; frame < 400 && seen.Count(s => s.auger.IsNeedDestroy || s.auger.IsDestroyed) < 5; frame++)
        {
            foreach (var w in HarnessLevel.WeaponsAddQueue.Concat(HarnessLevel.weapons).OfType<AugerStrikeEmpty>())
            {
                // Time and position are taken at first sight, because an auger moves afterwards.
                // The list therefore also keeps the order of release.
                if (seen.All(s => s.auger != w)) seen.Add((w, Time.GameTime - start, w.CachedTransform.Position));
            }
            HarnessLevel.UpdateWeapon(Time.FixedDeltaTime);
            Host.Step();
        }
        // Five augers spaced 20 apart around index 100 stand at 60, 80, 100, 120 and 140, released
        // from the lowest index up.
        Assert.Equal(new[] { 60, 80, 100, 120, 140 }.Select(i => strike.GetPositionForTerrainIndex(i).X), seen.Select(s => s.from.X));
        Assert.All(seen, s => Assert.Equal(Harness.Terrain.Position.Y, s.from.Y));
        // After the action delay × 0.4, one every 0.1 × 0.4 s.
        Assert.InRange(seen[0].at, 0.2f - 0.05f, 0.2f + 0.05f);
        // The gap is 0.1 * 0.4 = 0.04 s, but releases are seen only on whole frames, hence a
        // tolerance of about half the gap.
        for (int i = 1; i < 5; i++) Assert.InRange(seen[i].at - seen[i - 1].at, 0.04f - 0.021f, 0.04f + 0.021f);
        Assert.All(seen, s => Assert.True(s.auger.IsNeedDestroy || s.auger.IsDestroyed));
        Assert.All(seen, s => Assert.Null(s.auger.ParentWeapon));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_marker_removed_before_its_row_is_done_leaves_the_rest_unmade()
    {
        BuildHarness();
        var strike = Marker<AugerStrike>(WeaponType.AugerStrike, 100);
        strike.fallItemCount = 5;
        strike.markActionDelay = 0.5f;
        // The first auger is due at 0.2 s and the next at 0.24 s. A marker gone after 0.25 s thus
        // leaves room for one or two of the five.
        strike.markDestroyDelay = 0.25f;
        strike.AirStrikeActivity();
        var made = new HashSet<WeaponGeneral>();
        for (int frame = 0; frame < 120; frame++)
        {
            foreach (var w in HarnessLevel.WeaponsAddQueue.Concat(HarnessLevel.weapons).OfType<AugerStrikeEmpty>()) made.Add(w);
            HarnessLevel.UpdateWeapon(Time.FixedDeltaTime);
            // The marker was not added to the level's weapons here, so the test destroys its
            // object itself once the strike asks for it.
            if (strike.IsNeedDestroy && !strike.IsDestroyed) EngineObject.Destroy(strike.SceneObject);
            Host.Step();
        }
        Assert.InRange(made.Count, 1, 2);
    }
}
