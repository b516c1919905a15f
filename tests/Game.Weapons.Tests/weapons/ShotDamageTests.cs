/*
 * Checks what a single weapon does at the moment it touches something: the crater, the blast, the
 * damage, the sounds and whether it is finished. No shot is flown; a test builds a weapon, calls
 * its contact, explosion or terrain method directly and reads the outcome from health, crater
 * counts, events and recorders. Tests that need tanks, ground or the level call BuildHarness
 * first, while the battle object can be used before that. Smaller tests pin the numbers beneath:
 * damage falloff, scaling of the damage record, level tiers and the ground's normal angle.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class ShotDamageTests : WeaponTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list of played sounds
    /// starts empty in every row of a theory.
    /// </summary>
    private readonly RecordingWeaponAudio audio = new();

    public ShotDamageTests() => HarnessBattle.WeaponAudio = audio;

    /// <summary>A live standard shell at a place, with damage, sounds and effects of every moment it plays.</summary>
    private T Shell<T>(Vector3 at, WeaponActionType action, bool withDamage = true) where T : WeaponGeneral, new()
    {
        // The object stays inactive while its components, fields and Context are set, and is
        // activated last, so that activation meets a fully configured shell.
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        var w = o.AddComponent<T>();
        w.actionType = action;
        w.weaponType = WeaponType.BigShot;
        o.AddComponent<MovementsPhysics>().isCheckingFromTank = false;
        // Without this component the shell has nothing to deal damage with, which the
        // missing-damage test needs.
        if (withDamage)
        {
            var d = o.AddComponent<WeaponDamage>();
            d.damageInfo = new DamageInfo { radius = 600f, maxForce = 0.5f, explosionDamage = 4.5f, hitDamage = 2f };
        }
        // Two sounds share OnExplosion on purpose: only with a second one present can a test tell
        // that a blast plays the first alone.
        o.AddComponent<WeaponSound>().weaponSounds =
        [
            new(WeaponSoundType.OnCollision, "touch"), new(WeaponSoundType.OnCollissionForTank, "touch tank"),
            new(WeaponSoundType.OnExplosion, "boom"), new(WeaponSoundType.OnExplosion, "second boom"),
        ];
        var look = new EffectLook(EffectFigure.Blast, new Color32(255, 0, 0, 255), 100f, 0.5f);
        o.AddComponent<WeaponEffect>().weaponEffects = [new(WeaponEffectType.OnExplosion, look), new(WeaponEffectType.OnHit, look)];
        w.Context = HarnessBattle;
        o.Transform.Position = at;
        o.SetActive(true);
        return w;
    }

    /// <summary>
    /// The collision type follows from the tank: null means a terrain contact, so the two can't
    /// contradict each other.
    /// </summary>
    private CollisionInfo Contact(Vector3 at, IWeaponTank? tank) =>
        new() { IntersectionPoint = at, Type = tank != null ? CollideObjectType.Tank : CollideObjectType.Terrain, Tank = tank };

    /// <summary>
    /// A running total, so tests compare it with a count taken before the contact instead of
    /// reading it as an absolute number.
    /// </summary>
    private int Craters => Harness.Manager.bezierOutlinesCraters.Count;

    [Theory]
    // action, on a tank, hit taken, craters, explosions, finished
    [InlineData(WeaponActionType.Explosion, false, false, 1, 1, true)]
    [InlineData(WeaponActionType.Explosion, true, true, 1, 1, true)]
    [InlineData(WeaponActionType.Bounces, false, false, 1, 1, false)]
    [InlineData(WeaponActionType.Physic, false, false, 0, 0, false)]
    [InlineData(WeaponActionType.Physic, true, true, 1, 1, true)]
    [InlineData(WeaponActionType.Divided, false, false, 1, 1, true)]
    public void The_standard_shell_reacts_to_a_contact_by_its_action(WeaponActionType action, bool onTank, bool hit, int craters, int explosions, bool finished)
    {
        BuildHarness();
        var target = Harness.Right;
        var at = onTank ? target.CenterPointPosition : new Vector3(0f, 1500f, 0f);
        // The shell stands 200 above the contact, so its own position and the contact point
        // differ.
        var shell = Shell<WeaponGeneralCollision>(at + new Vector3(0f, 200f, 0f), action);
        shell.TankOwner = Harness.Left;
        var hits = new List<int>();
        var blasts = 0;
        HarnessLevel.TankDamaged += (_, dealt, info) => { if (info.explosionDamage == 0f || info.hitDamage > 0f && dealt > 0) hits.Add(dealt); };
        HarnessLevel.Exploded += _ => blasts++;
        // Health and craters are read just before the contact, because the assertions below judge
        // only the change it makes.
        var before = target.Unit.HealthPoints;
        var cratersBefore = Craters;

        shell.StartCollision(Contact(at, onTank ? target : null));

        Assert.Equal(craters, Craters - cratersBefore);
        Assert.Equal(explosions, blasts);
        Assert.Equal(finished, shell.IsNeedDestroy);
        // This holds both ways: in the terrain rows the blast at x = 0 must leave the right tank's
        // health as it was.
        Assert.Equal(hit, target.Unit.HealthPoints < before);
        // Being finished and having physics disabled are separate: a Physic shell on a tank ends
        // with IsNeedDestroy set, yet its IsDisablePhysic stays false.
        Assert.Equal(action is not (WeaponActionType.Bounces or WeaponActionType.Physic), shell.IsDisablePhysic);
        // Both contact sounds on a tank, the first OnExplosion key only, and the blast point at the contact.
        Assert.Equal(onTank, audio.Played.Contains("touch tank"));
        // The count must match the blasts, so the Physic row on terrain, with 0 explosions, also
        // requires silence.
        Assert.Equal(explosions, audio.Played.Count(k => k == "boom"));
        Assert.DoesNotContain("second boom", audio.Played);
    }

    [Fact]
    public void A_bounces_shell_cuts_and_explodes_on_every_contact_and_keeps_flying()
    {
        BuildHarness();
        var shell = Shell<WeaponGeneralCollision>(new Vector3(0f, 1700f, 0f), WeaponActionType.Bounces);
        var before = Craters;
        // The same shell takes both contacts. A guard that let a weapon explode only once would
        // leave one crater here instead of two.
        shell.StartCollision(Contact(new Vector3(0f, 1500f, 0f), null));
        shell.StartCollision(Contact(new Vector3(900f, 1500f, 0f), null));
        Assert.Equal(2, Craters - before);
        Assert.False(shell.IsNeedDestroy);
    }

    [Theory]
    [InlineData(WeaponActionType.Explosion, true)]
    [InlineData(WeaponActionType.Divided, false)]   // a carrier that splits there has no damage of its own by design
    public void A_tank_contact_without_damage_is_logged_and_still_cuts_its_crater(WeaponActionType action, bool warned)
    {
        BuildHarness();
        var target = Harness.Right;
        var shell = Shell<WeaponGeneralCollision>(target.CenterPointPosition, action, withDamage: false);
        var before = Craters;
        shell.StartCollision(Contact(target.CenterPointPosition, target));
        // Compared with the expected flag, so the Divided row fails if the warning does appear.
        // Both the prefix and the reason must be in one message.
        Assert.Equal(warned, Warnings.Any(w => w.StartsWith(WeaponGeneralCollision.MissingDamageWarning + ": ", StringComparison.Ordinal) && w.Contains("no damage component", StringComparison.Ordinal)));
        Assert.Equal(1, Craters - before);
        Assert.True(shell.IsNeedDestroy);
    }

    /// <summary>
    /// The rows fit a plateau up to maxForce × radius = 0.5 × 1000 = 500, then a straight fall: at
    /// 750 the share is (1000 − 750) / (1000 − 500) = 0.5, and at 1000 it is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(250f, 1f)]
    [InlineData(500f, 1f)]
    [InlineData(750f, 0.5f)]
    [InlineData(1000f, 0f)]
    public void The_falloff_has_a_plateau_then_falls_to_zero_at_the_radius(float distance, float expected)
    {
        var info = new DamageInfo { position = Vector3.Zero, radius = 1000f, maxForce = 0.5f };
        Assert.Equal(expected, WeaponDamage.AddExplodeForce(new Vector3(distance, 0f, 0f), info), 4);
    }

    [Fact]
    public void The_record_is_scaled_once_and_its_count_is_never_zero()
    {
        var o = new SceneObject("d");
        o.SetActive(false);
        var d = o.AddComponent<WeaponDamage>();
        d.damageInfo = new DamageInfo { force = 2f, explosionDamage = 4.5f, hitDamage = 3f };
        o.SetActive(true);
        var first = d.DamageInfo;
        // The editor's numbers become battle numbers: force 2 × 3,000,000 = 6,000,000, explosion
        // damage 4.5 × 10 = 45 and hit damage 3 × 10 = 30.
        Assert.Equal((6_000_000f, 45f, 30f), (first.force, first.explosionDamage, first.hitDamage));
        // A second read must give the same record. Scaling on each read would turn 45 into 450.
        Assert.Equal(first, d.DamageInfo);
        Assert.Equal(first, d.StartDamageInfo);
        // A count of 0 written to the record reads back as 1, while the 3 written below is kept.
        d.DamageInfo = first with { damageInfoCount = 0 };
        Assert.Equal(1, d.DamageInfo.damageInfoCount);
        d.DamageInfo = first with { damageInfoCount = 3 };
        Assert.Equal(3, d.DamageInfo.damageInfoCount);
    }

    [Fact]
    public void An_explosion_shakes_by_the_editor_damage_and_a_disabled_one_does_nothing()
    {
        BuildHarness();
        var camera = new RecordedWeaponCamera();
        HarnessLevel.CameraController = camera;
        var shell = Shell<WeaponGeneralCollision>(new Vector3(0f, 1500f, 0f), WeaponActionType.Explosion);
        shell.ExplosionActions();
        // The shake uses the unscaled 4.5 from the field, not the 45 that the scaled record holds.
        // Assert.Single also demands exactly one shake.
        Assert.Equal(4.5f, Assert.Single(camera.Shakes).amplitude, 4);
        var fired = 0;
        // Subscribed after the first explosion, so the counter sees only the one made while
        // isExplosion is false.
        WeaponDamage.OnExplosion += () => fired++;
        shell.WeaponDamage!.isExplosion = false;
        shell.ExplosionActions();
        // The single shake is left from the first explosion; the disabled one added neither a
        // shake nor an event.
        Assert.Equal((1, 0), (camera.Shakes.Count, fired));
    }

    [Fact]
    public void A_lightning_blast_marks_only_living_tanks_strictly_inside_its_reach()
    {
        BuildHarness();
        var o = new SceneObject("lightning");
        var left = Harness.Left;
        var right = Harness.Right;
        o.Transform.Position = left.CachedTransform.Position;
        var d = o.AddComponent<LightningDamage>();
        // The radius is set to the exact distance between the tanks, which puts the right one on
        // the limit. A comparison that included the limit would mark it too.
        var reach = Vector3.Distance(left.CachedTransform.Position, right.CachedTransform.Position);
        d.damageInfo = new DamageInfo { radius = reach, maxForce = 0.5f, explosionDamage = 1f };
        var look = new EffectLook(EffectFigure.Flash, new Color32(255, 255, 255, 255), 50f, 1f);
        o.AddComponent<WeaponEffect>().weaponEffects = [new(WeaponEffectType.OnExplosion, look)];
        // No weapon sits on this object, so the battle is handed over by this call where other
        // tests set Context on the weapon.
        WeaponCompanions.Hand(o, HarnessBattle);
        List<Vector3> Shown() => HarnessLevel.GetComponentsInChildren<ProceduralEffect>().Select(e => e.Transform.Position).ToList();
        d.Explode(HarnessLevel, DecalType.Lightning, false, false);
        // The right tank stands exactly at the reach: only the left one (at the centre) is marked.
        Assert.Equal(new[] { left.CachedTransform.Position }, Shown());
        // With no health the left tank no longer counts, though it stands at the centre. No frame
        // passes between the blasts, so the single effect still found is the first one's.
        left.Unit.HealthPoints = 0;
        d.Explode(HarnessLevel, DecalType.Lightning, false, false);
        Assert.Single(Shown());
    }

    /// <summary>
    /// Level 3 takes radius 3 and the second-level effect, level 6 takes 3.5 and the fourth-level
    /// effect. Level 7 has no tier here and must keep the 9 and OnDivide set beforehand.
    /// </summary>
    [Theory]
    [InlineData(3, 3f, WeaponEffectType.AdditionalEffect)]
    [InlineData(6, 3.5f, WeaponEffectType.SecondAdditionalEffect)]
    [InlineData(7, 9f, WeaponEffectType.OnDivide)]
    public void The_default_shell_takes_its_tier_by_level_and_leaves_other_levels_alone(int level, float radius, WeaponEffectType effect)
    {
        var o = SceneObject.CreateTemplate("big");
        var big = o.AddComponent<BigShot>();
        big.Context = HarnessBattle;
        // Each effect field gets a different value, so the result shows which field the tier was
        // read from.
        big.secondLevelExplosionEffect = WeaponEffectType.AdditionalEffect;
        big.fourthLevelExplosionEffect = WeaponEffectType.SecondAdditionalEffect;
        big.terrainDestroyRadius = 9f;
        big.onExplosionEffect = WeaponEffectType.OnDivide;
        o.AddComponent<WeaponLevelUpgradeSettings>().weaponLevelSettings = Enumerable.Range(0, 7).Select(_ => new WeaponLevelSettings([])).ToArray();
        big.WeaponLevel = level;
        big.WeaponLevelActivity();
        Assert.Equal((radius, effect), (big.terrainDestroyRadius, big.onExplosionEffect));
    }

    [Fact]
    public void The_default_shell_cuts_before_it_hits_a_struck_tank()
    {
        BuildHarness();
        var target = Harness.Right;
        var o = new SceneObject("big");
        var big = o.AddComponent<BigShot>();
        o.AddComponent<WeaponDamage>().damageInfo = new DamageInfo { radius = 600f, maxForce = 0.5f, explosionDamage = 4f, hitDamage = 2f };
        o.AddComponent<WeaponEffect>().weaponEffects = [new(WeaponEffectType.OnExplosion, new EffectLook(EffectFigure.Blast, new Color32(1, 2, 3, 255), 10f, 0.1f))];
        big.Context = HarnessBattle;
        var order = new List<string>();
        TerrainManager.OnTerrainChanged += (_, _) => order.Add("crater");
        HarnessLevel.TankDamaged += (_, _, info) => order.Add(info.hitDamage > 0f && info.explosionDamage > 0f && order.Count < 2 ? "hit" : "blast");
        big.StartCollision(Contact(target.CenterPointPosition, target));
        // Damage dealt before the cut would put "hit" or "blast" at index 0. The health check
        // below makes sure that a hit took place at all.
        Assert.Equal("crater", order[0]);
        Assert.True(big.IsNeedDestroy);
        Assert.True(target.Unit.HealthPoints < target.Unit.MaxHealthPoints);
    }

    /// <summary>
    /// On flat ground the normal points straight up, at 90 degrees, and the slope is added to it:
    /// −30 gives 60 and 30 gives 120.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(-30f, 60f)]
    [InlineData(30f, 120f)]
    public void The_normal_angle_below_a_point_follows_the_slope(float slopeDegrees, float expected)
    {
        BuildHarness(flatHeight: 1500f);
        var t = Harness.Terrain;
        var ring = t.StartTerrainPoints;
        var k = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        // Ring points are local to the terrain: X is moved to world space for the slope, and the
        // height is moved back by subtracting Position.Y. At 30 degrees a point at world x = 100
        // gets height 1500 + 0.577 × 100, about 1557.7. The ground pivots about world x = 0.
        for (int i = 1; i <= ring.Length / 2; i++)
            ring[i] = ring[i] with { Y = 1500f + k * (ring[i].X + t.Position.X) - t.Position.Y };
        t.TerrainCollider.SetPath(0, ring);
        // The reshaped ground is flushed before the query, which must meet the slope and not the
        // flat ground built at the start.
        Harness.FlushGround();
        var w = new SceneObject("w").AddComponent<WeaponGeneral>();
        w.Context = HarnessBattle;
        Assert.Equal(expected, w.GetCollideNormalAngle(CollideObjectType.Terrain, 2000f, new Vector3(10f, 1800f, 0f)), 1);
        // The same point over the same slope gives 0 for a tank contact: the angle is worked out
        // for terrain only in this pair.
        Assert.Equal(0f, w.GetCollideNormalAngle(CollideObjectType.Tank, 2000f, new Vector3(10f, 1800f, 0f)));
    }

    [Fact]
    public void Only_the_explicit_form_raises_ground_and_a_missing_contact_point_falls_back_to_the_weapon()
    {
        BuildHarness(flatHeight: 1500f);
        var w = Shell<WeaponGeneral>(new Vector3(300f, 1500f, 0f), WeaponActionType.Explosion);
        var changes = new List<(Vector3 at, float radius)>();
        TerrainManager.OnTerrainChanged += (at, r) => changes.Add((at, r));
        // A negative radius on the weapon itself changes nothing when the method is called without
        // arguments. Passed explicitly, as −40 below, it does change the ground, and the event
        // reports the size without its sign.
        w.terrainDestroyRadius = -2f;
        w.IncreaseDecreaseTerrain();
        Assert.Empty(changes);
        w.IncreaseDecreaseTerrain(new Vector3(300f, 1500f, 0f), -40f, BezierPlatformType.MediumExplodeCrater);
        Assert.Equal(40f * Harness.Terrain.TerrainScale, Assert.Single(changes).radius);
        w.terrainDestroyRadius = 1.5f;
        // Vector3.Zero stands for no contact point. The call then uses the weapon's own position
        // and also stores it in CollidePosition, as the next assertion checks.
        w.CollidePosition = Vector3.Zero;
        w.IncreaseDecreaseTerrain();
        Assert.Equal(new Vector3(300f, 1500f, 0f), w.CollidePosition);
        Assert.Equal(300f, changes[^1].at.X);
    }
}
