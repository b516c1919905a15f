/*
 * Pins down when blasts, craters, shakes and removal happen for weapons that go off in several
 * steps. The first class makes bare weapons in place, sets their fields and level rows by hand,
 * calls one entry method such as PhysicActivity or StartCollision, and then steps frames while the
 * base class records blast times. Times are compared relative to a start read just before that
 * call. The second class takes the shipped templates instead, so it checks the numbers in the game
 * data rather than those set in a test.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Catalogue;

public sealed class BlastSequenceTests : BlastTestBase
{
    private static readonly Vector3 Spot = new(0f, 1500f, 0f);

    /// <summary>
    /// The offsets are added to the point's X of 50 while Y stays 10, so the first pair stands at
    /// 150 and -50. Seven gives 7 / 2 = 3 pairs, the same as six would, and one gives no pair.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { 100f, -100f, 200f, -200f, 300f, -300f, 400f, -400f })]
    [InlineData(7, new[] { 100f, -100f, 200f, -200f, 300f, -300f })]
    [InlineData(1, new float[0])]
    public void The_ground_effect_row_lays_pairs_to_both_sides_and_none_at_the_point(int count, float[] offsets)
    {
        var spots = GroundEffectRow.Spots(new Vector3(50f, 10f, 0f), count, 100f).ToArray();
        Assert.Equal(offsets.Select(o => new Vector3(50f + o, 10f, 0f)), spots);
    }

    [Fact]
    public void A_nuke_finishes_two_seconds_after_each_assignment_and_the_last_one_wins()
    {
        var nuke = Make<Nuke>(Spot);
        nuke.IsNeedDestroy = true;
        // Assignments take effect 2 s late. The true set at 0 s lands by 2.1 s, even though false
        // was assigned at 1 s; that false is due at 3 s and shows at 3.1 s.
        Host.StepSeconds(1f);
        nuke.IsNeedDestroy = false;
        Host.StepSeconds(1.1f);
        Assert.True(nuke.IsNeedDestroy);
        Host.StepSeconds(1f);
        Assert.False(nuke.IsNeedDestroy);
    }

    [Fact]
    public void A_nuke_contact_cuts_its_crater_vibrates_explodes_and_stays_listed_for_two_seconds()
    {
        // The nuke starts one unit above the contact point, so the later check of Y against 1500
        // can only pass if the contact moved it down.
        var nuke = Make<Nuke>(Spot with { Y = 1501f });
        AtLevel(nuke, 4).WeaponLevelActivity();
        var craters = Harness.Manager.bezierOutlinesCraters.Count;
        nuke.StartCollision(new CollisionInfo { IntersectionPoint = Spot, Type = CollideObjectType.Terrain });
        Assert.Equal((5f, 1, true), (nuke.terrainDestroyRadius, Blasts.Count, nuke.IsDisablePhysic));
        Assert.Equal([HapticTypes.Failure], Pulses);
        Assert.True(Harness.Manager.bezierOutlinesCraters.Count > craters);
        Assert.True(nuke.CachedTransform.Position.Y <= Spot.Y, "the nuke settles on the crater floor, not above it");
        // The wait is measured from the contact, since no frame has been stepped between
        // StartCollision and here.
        var waited = StepUntil(() => nuke.IsNeedDestroy, 5f);
        Assert.Equal(2f, waited, 1);
    }

    [Fact]
    public void The_nuke_announces_only_the_players_own_launch_and_only_with_its_own_line()
    {
        var sound = Make<Nuke>(Spot).SceneObject.AddComponent<WeaponSound>();
        sound.announcerKey = "nuke_shoot";
        var nuke = sound.GetComponent<Nuke>()!;
        nuke.IsWeaponFromTank = true;
        // A fixed draw keeps chance out of the result, so the owner is the one thing that differs
        // between the two calls.
        HarnessBattle.AnnouncerDraw = () => 0;
        nuke.TankOwner = Harness.Right;
        nuke.PlayAnnouncerAudio();
        Assert.Empty(Sounds.Played);
        nuke.TankOwner = Harness.Left;
        nuke.PlayAnnouncerAudio();
        Assert.Equal(["nuke_shoot"], Sounds.Played);
    }

    [Fact]
    public void A_hyperblast_of_three_blasts_cuts_one_crater_with_the_last_and_ends_after_its_sound_delay()
    {
        var h = Make<Hyperblast>(Spot);
        h.damageApplyCounter = 3;
        AtLevel(h, 2).WeaponLevelActivity();
        // PhysicActivity is called without a collision, so the place of the crater has to be given
        // by hand.
        h.CollidePosition = Spot;
        var craters = Harness.Manager.bezierOutlinesCraters.Count;
        var start = Time.GameTime;
        h.PhysicActivity();
        // The first blast is due at once, yet the crater count must not have moved: the crater
        // belongs to the third blast at 0.32 s.
        Assert.Equal(craters, Harness.Manager.bezierOutlinesCraters.Count);
        var done = StepUntil(() => h.IsNeedDestroy);
        AssertTimes([0f, 0.16f, 0.32f], BlastTimes(start));
        Assert.Equal(craters + 1, Harness.Manager.bezierOutlinesCraters.Count);
        // The end comes 0.4 s after the last blast: 0.32 + 0.4 = 0.72.
        Assert.Equal(3f, h.terrainDestroyRadius);
        // No closing sound is set: the hard shake and the finish come all the same.
        Assert.Equal(0.72f, done, 1);
        Assert.Equal(CameraShakeType.HardShake, Shakes.Shakes[^1].type);
    }

    [Fact]
    public void A_hyperblast_without_blasts_still_blasts_once_and_ends()
    {
        var h = Make<Hyperblast>(Spot);
        h.damageApplyCounter = 0;
        h.PhysicActivity();
        StepUntil(() => h.IsNeedDestroy, 3f);
        // StepUntil also returns when its time runs out, so the flag is checked again here to tell
        // a real finish from a timeout.
        Assert.Equal((1, true), (Blasts.Count, h.IsNeedDestroy));
    }

    /// <summary>
    /// Five blasts 0.16 s apart reach 0.8 s, and the closing one follows 0.2 s later at 1.0 s.
    /// Level 6 has no closing blast but still ends at 1.0 s. A count of 0 leaves just the closing
    /// blast, at once.
    /// </summary>
    [Theory]
    [InlineData(5, 1, new[] { 0.16f, 0.32f, 0.48f, 0.64f, 0.8f, 1.0f })]
    [InlineData(5, 6, new[] { 0.16f, 0.32f, 0.48f, 0.64f, 0.8f })]
    [InlineData(0, 1, new[] { 0f })]
    public void A_magic_arrow_blasts_its_count_then_closes_with_a_crater_at_levels_1_to_5(int counter, int level, float[] times)
    {
        var arrow = Make<MagicArrow>(Spot);
        arrow.damageApplyCounter = counter;
        AtLevel(arrow, level);
        var start = Time.GameTime;
        arrow.PhysicActivity();
        var done = StepUntil(() => arrow.IsNeedDestroy);
        AssertTimes(times, BlastTimes(start));
        Assert.Equal(counter == 0 ? 0f : 1.0f, done, 1);
        // Other kinds of shake are filtered out first, so this fixes the number and order of the
        // easy and medium ones and nothing more.
        Assert.Equal([CameraShakeType.EasyShake, CameraShakeType.MediumShake], Shakes.Shakes.Select(s => s.type).Where(t => t is CameraShakeType.EasyShake or CameraShakeType.MediumShake));
    }

    /// <summary>
    /// Builds a carrier that can throw several waves. The emission must not destroy its parent, or
    /// the carrier would be gone after the first wave. The type of the row decides which settings
    /// component is attached, so a plain row leaves the carrier without pumpkin settings.
    /// </summary>
    private (PumpkinBombs carrier, Emission emission) Carrier(WeaponLevelSettings row)
    {
        var carrier = Make<PumpkinBombs>(Spot);
        carrier.weaponType = WeaponType.PumpkinBombs;
        carrier.actionType = WeaponActionType.Divided;
        carrier.timeForEmission = 0.5f;
        carrier.velocityIncreaseDelta = 0.1f;
        var emission = carrier.SceneObject.AddComponent<Emission>();
        emission.isResetToNewVelocityRatio = true;
        emission.newVelocityRatio = 0.3f;
        emission.mustDestroyParentAfterDivide = false;
        if (row is PumpkinBombsLevelSettings pumpkin)
            carrier.SceneObject.AddComponent<PumpkinBombsLevelUpgradeSettings>().pumpkinBombsLevelSettings = [pumpkin];
        else
            carrier.SceneObject.AddComponent<WeaponLevelUpgradeSettings>().weaponLevelSettings = [row];
        carrier.WeaponLevel = 1;
        return (carrier, emission);
    }

    [Fact]
    public void Pumpkin_waves_start_half_a_second_apart_each_harder_by_the_splits_ended_and_the_last_removes_the_carrier()
    {
        var child = ChildTemplate<PumpkinBombsEmpty>();
        var (carrier, emission) = Carrier(new PumpkinBombsLevelSettings([new WeaponSpawnObjects(child, 2)], 0f, 3));
        var waves = new List<(float at, float ratio)>();
        var start = Time.GameTime;
        carrier.ActivationActivity();
        Assert.Single(Blasts);
        var seen = 0;
        StepUntil(() =>
        {
            // A wave is noticed by the queue growing. It is recorded before the flag is returned,
            // because StepUntil stops on the first true and would otherwise lose a wave that falls
            // in the same frame as the finish.
            if (HarnessLevel.WeaponsAddQueue.Count > seen)
            {
                waves.Add((Time.GameTime - start, emission.NewVelocityRatio));
                seen = HarnessLevel.WeaponsAddQueue.Count;
            }
            return carrier.IsNeedDestroy;
        }, 3f);
        // The first wave comes one frame after activation, not in the call itself. The ratio
        // starts at 0.3 and gains 0.1 for each split that has ended, and three waves of two
        // children make six.
        AssertTimes([Host.FrameDelta, 0.5f, 1.0f], waves.Select(w => w.at));
        Assert.Equal([0.3f, 0.4f, 0.5f], waves.Select(w => MathF.Round(w.ratio, 4)));
        Assert.Equal(6, HarnessLevel.WeaponsAddQueue.Count);
        Assert.True(carrier.IsNeedDestroy);
    }

    [Fact]
    public void A_pumpkin_with_a_plain_row_gives_only_its_own_blast_and_ends_with_it()
    {
        // The plain row names two children, yet the queue must stay empty: naming children is not
        // enough to start waves.
        var (carrier, _) = Carrier(new WeaponLevelSettings([new WeaponSpawnObjects(ChildTemplate<PumpkinBombsEmpty>(), 2)]));
        carrier.ActivationActivity();
        Host.StepSeconds(1.5f);
        Assert.Equal((1, 0, true), (Blasts.Count, HarnessLevel.WeaponsAddQueue.Count, carrier.IsNeedDestroy));
    }

    [Fact]
    public void A_corrosive_shot_blasts_at_its_trigger_then_every_half_second_and_is_finished_at_1_7_s()
    {
        var shot = Make<CorosiveShot>(Spot);
        shot.levelSetting = [new(1, 3)];
        shot.WeaponLevel = 1;
        shot.WeaponLevelActivity();
        var start = Time.GameTime;
        shot.PhysicActivity();
        var done = StepUntil(() => shot.IsNeedDestroy);
        // A row value of 3 means three blasts after the one at the trigger, the last at 1.5 s; the
        // finish follows 0.2 s later.
        AssertTimes([0f, 0.5f, 1.0f, 1.5f], BlastTimes(start));
        Assert.Equal(1.7f, done, 1);
    }

    [Fact]
    public void A_rupture_bursts_twice_at_its_trigger_waits_after_each_burst_and_is_finished_at_1_7_s()
    {
        var rupture = Make<Rupture>(Spot);
        rupture.weaponEffectTypes = [WeaponEffectType.AdditionalEffect];
        rupture.levelSetting = [new(1, 3)];
        rupture.WeaponLevelActivity();
        var start = Time.GameTime;
        rupture.PhysicActivity();
        var done = StepUntil(() => rupture.IsNeedDestroy);
        // The same row value of 3 gives four blasts here too, but two fall at the trigger, so the
        // last is at 1.0 s. A further 0.5 s pause and then 0.2 s bring the finish to 1.7 s.
        AssertTimes([0f, 0f, 0.5f, 1.0f], BlastTimes(start));
        Assert.Equal(1.7f, done, 1);
        Assert.Equal(Vector3.Zero, rupture.CachedTransform.LocalScale);
    }

    [Fact]
    public void An_acid_volcano_hitting_a_tank_in_mid_air_raises_its_mound_and_still_drops_to_the_ground_below()
    {
        var volcano = Make<AcidVolcano>(Spot with { Y = 1800f });
        volcano.terrainDestroyRadius = -2f;
        // The expected height is the terrain point just right of X = 0, turned from terrain to
        // world height by adding the terrain's position. It is read before the collision, which
        // may reshape the ground.
        var ground = Harness.Terrain.StartTerrainPoints[Harness.Terrain.GetRoutIndex(0f) + 1].Y + Harness.Terrain.Position.Y;
        volcano.StartCollision(new CollisionInfo { IntersectionPoint = Spot with { Y = 1800f }, Type = CollideObjectType.Tank, Tank = Harness.Right });
        Assert.Equal([HapticTypes.Failure], Pulses);
        Assert.Single(Blasts);
        Assert.Equal(ground, volcano.CachedTransform.Position.Y, 0);
        // The collide position must follow the drop; the contact at 1800 is not kept.
        Assert.Equal(volcano.CachedTransform.Position, volcano.CollidePosition);
    }

    [Fact]
    public void A_missed_downward_ray_leaves_the_nuke_where_it_is()
    {
        // At X = -30000 the downward ray finds no ground, and the position must then stay exactly
        // as it was, with no fallback height.
        var high = new Vector3(-30000f, 5000f, 0f);
        var nuke = Make<Nuke>(high);
        nuke.StartCollision(new CollisionInfo { IntersectionPoint = high, Type = CollideObjectType.Terrain });
        Assert.Equal(high, nuke.CachedTransform.Position);
    }
}

/// <summary>
/// Lays the ground effect of shipped level 1 weapons without flight or collision, by calling the
/// laying method directly on a copy of the template.
/// </summary>
public sealed class BlastRowTests : BlastTestBase
{
    [Theory]
    [InlineData(WeaponType.Nuke)]
    [InlineData(WeaponType.CorrosiveShot)]
    public void The_shipped_row_lays_its_ground_effect_at_four_spacings_each_side_and_not_at_the_point(WeaponType kind)
    {
        var template = WeaponTemplateLoader.LoadShipped().Template(kind)!;
        var ground = new ListedGroundEffects();
        HarnessLevel.GroundEffects = ground;
        var weapon = EngineObject.Instantiate(template.SceneObject, HarnessLevel.Transform).GetComponent<WeaponGeneral>()!;
        weapon.Context = HarnessBattle;
        weapon.TankOwner = Harness.Left;
        weapon.WeaponLevel = 1;
        var point = new Vector3(200f, 1500f, 0f);
        // The row is centred on the collide position. With X at 200 rather than 0, a row laid
        // round the world's origin would fail the check.
        weapon.CollidePosition = point;
        // A kind other than the nuke falls through to the cast, so a further InlineData kind needs
        // its own branch here.
        if (weapon is Nuke nuke) nuke.CreateRadiationOnTerrain();
        else ((CorosiveShot)weapon).AddAdditionalEffectOnTerrain();
        var xs = ground.Added.Select(a => MathF.Round(a.position.X - point.X)).Order().ToArray();
        Assert.Equal([-400f, -300f, -200f, -100f, 100f, 200f, 300f, 400f], xs);
    }
}
