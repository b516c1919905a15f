/*
 * Checks strikes that spread items along the ground outline, the repair zone built on the same
 * idea, and the lucky shot that turns into a drawn kind. The strike tests set counts, spacing and
 * delays by hand and look at route indices or landing points; the shipped templates serve the
 * mending and lucky shot tests. A lucky shot draws when it is loaded into a tank of a running
 * battle, so those tests go through `Loaded` after choosing a harness seed.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons;

public sealed class GroundStrikeAndLuckyShotTests : WeaponTestBase
{
    private GeyserStrike Strike(int level, int items, float x = 0f)
    {
        var strike = Spawn<GeyserStrike, MovementsPhysics>(new Vector3(x, 1600f, 0f));
        strike.SceneObject.AddComponent<WeaponLevelUpgradeSettings>().weaponLevelSettings =
            Enumerable.Range(0, 7).Select(_ => new WeaponLevelSettings([])).ToArray();
        strike.fallItemCount = items;
        strike.WeaponLevel = level;
        strike.WeaponLevelActivity();
        return strike;
    }

    /// <summary>
    /// An item's index is centre + (i - items / 2) × spacing, with whole-number division. Level 1
    /// spaces by 20, level 2 by 8 and level 5 by 7, so two items at level 5 stand at 100 - 7 = 93
    /// and 100. In the last row the first item would be at 10 - 20 = -10, off the outline, and is
    /// dropped without moving the others.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 100, new[] { 60, 80, 100, 120, 140 })]
    [InlineData(2, 5, 100, new[] { 84, 92, 100, 108, 116 })]
    [InlineData(5, 2, 100, new[] { 93, 100 })]
    [InlineData(7, 3, 100, new[] { 80, 100, 120 })]
    [InlineData(1, 3, 10, new[] { 10, 30 })]
    public void Items_stand_a_level_tier_of_route_indices_apart_and_off_the_surface_none(int level, int items, int centre, int[] expected)
    {
        BuildHarness();
        // A level beyond the tiers (7) keeps the spacing the strike has, an even count puts one more item left.
        var strike = Strike(level, items);
        Assert.Equal(expected, strike.ItemIndices(centre).Select(p => p.index));
        // A centre well past half of the outline points yields an empty result, not an exception.
        Assert.Empty(strike.ItemIndices(Harness.Terrain.StartTerrainPoints.Length / 2 + 100));
    }

    [Fact]
    public void An_item_stands_above_the_outline_point_before_its_index_and_numbers_one_past_its_place()
    {
        BuildHarness();
        var strike = Strike(1, 1);
        strike.WeaponId = "left";
        var item = Spawn<WeaponGeneralCollision, MovementsPhysics>(Vector3.Zero);
        strike.CreateWeapon(item, 40, 3);
        // Outline points are relative to the terrain, so its position is added. Index 40 uses
        // point 39, and place 3 becomes number 4 in both the divide number and the id.
        var p = Harness.Terrain.StartTerrainPoints[39] + new Vector2(Harness.Terrain.Position.X, Harness.Terrain.Position.Y);
        Assert.Equal(new Vector3(p.X + 5f, p.Y + strike.spawnOffsetY, 0f), item.CachedTransform.Position);
        Assert.Equal(4, item.DivideNumber);
        Assert.Equal("left;4", item.WeaponId);
        Assert.Equal(-85f, item.VelocityAngle, 3);
    }

    /// <summary>
    /// A bare patch shell whose flight collides with terrain only, so tanks near the zone can't
    /// stop it on its way down.
    /// </summary>
    private static WeaponGeneral PatchTemplate()
    {
        var o = SceneObject.CreateTemplate("Patch");
        var patch = o.AddComponent<RepairPatchShell>();
        var flight = o.AddComponent<MovementsPhysics>();
        flight.isCheckingFromTank = false;
        flight.collideObjectType = CollideObjectType.Terrain;
        return patch;
    }

    [Fact]
    public void A_repair_zone_rests_at_its_own_tank_at_once_and_lays_its_patches_around_it_after_its_delay()
    {
        BuildHarness();
        var patches = new ListedGroundEffects();
        // The battle's ground effects are replaced by a list that keeps what is laid, so landings
        // can be checked without real patches.
        HarnessLevel.GroundEffects = patches;
        var zone = Spawn<RepairZone, MovementsPhysics>(new Vector3(0f, 4000f, 0f));
        zone.TankOwner = Harness.Left;
        zone.fallWeaponShapri = PatchTemplate();
        zone.fallItemCount = 3;
        // Spacing is set directly, as no level activity runs here: three items stand at centre -
        // 8, centre and centre + 8.
        zone.indexMultiplier = 8;
        zone.markActionDelay = 0.2f;
        zone.markDestroyDelay = 0.3f;
        zone.spawnOffsetY = 300f;
        zone.velocityAngleForEmitedObject = -90f;
        HarnessLevel.Fire();
        HarnessLevel.weapons.Add(zone);
        Host.Step();
        Assert.True(zone.IsDisablePhysic);
        // The zone was spawned at height 4000, yet after one step it must be exactly at its
        // owner's position, so it moves there instead of falling.
        Assert.Equal(Harness.Left.CachedTransform.Position, zone.CachedTransform.Position);

        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 3000));
        var laid = patches.Added;
        Assert.Equal(3, laid.Count);
        // Each patch lands under its item: 5 right of the outline point before its index (on the contact grid).
        var centre = Harness.Terrain.GetRoutIndex(Harness.Left.CachedTransform.Position);
        var ring = Harness.Terrain.StartTerrainPoints;
        var expected = new[] { centre - 8, centre, centre + 8 }.Select(c => ring[c - 1].X + Harness.Terrain.Position.X + 5f).ToArray();
        // Sorted because patches needn't land in item order; the expected values already rise with
        // the outline index.
        var xs = laid.Select(p => p.position.X).Order().ToArray();
        for (int i = 0; i < 3; i++) Assert.InRange(xs[i], expected[i] - 10f, expected[i] + 10f);
        Assert.All(laid, p => Assert.Equal(WeaponOnTerrainType.RepairZone, p.info.weaponOnTerrainType));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_shipped_repair_zone_mends_its_tank_once_the_turn_has_passed()
    {
        BuildHarness();
        var set = WeaponTemplateLoader.LoadShipped();
        HarnessBattle.Weapons = set;
        var tank = Harness.Left.Unit;
        // Health is lowered first so that there is room to mend, then read back as the value to
        // beat once the shot is over.
        tank.HealthPoints -= 100;
        var hurt = tank.HealthPoints;
        WeaponHarness.Load(Harness.Left, set.Template(WeaponType.RepairZone)!, 1);
        HarnessLevel.Fire();
        Assert.True(Host.StepUntil(() => !HarnessLevel.IsShooting, 3000));
        Host.Step(5);
        Assert.True(tank.HealthPoints > hurt, $"{tank.HealthPoints} after {hurt}");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The object is destroyed while its delay of 0.5 is pending, and the second of stepping
    /// carries time past it; a delayed action outliving its strike would fill the queue.
    /// </summary>
    [Fact]
    public void A_strike_gone_before_its_action_delay_makes_no_items()
    {
        BuildHarness();
        var strike = Strike(1, 3);
        strike.fallWeaponShapri = PatchTemplate();
        strike.markActionDelay = 0.5f;
        strike.AirStrikeActivity();
        EngineObject.Destroy(strike.SceneObject);
        Host.StepSeconds(1f);
        Assert.Empty(HarnessLevel.WeaponsAddQueue);
    }

    // ---- the lucky shot ---------------------------------------------------------------------------

    private WeaponTemplateSet? shipped;

    private WeaponTemplateSet Shipped()
    {
        // The set is loaded once per test instance but assigned on each call, so a battle built
        // since the last call gets it as well.
        shipped ??= WeaponTemplateLoader.LoadShipped();
        HarnessBattle.Weapons = shipped;
        return shipped;
    }

    private LuckyShot Loaded(int level)
    {
        var set = Shipped();
        return Assert.IsType<LuckyShot>(WeaponHarness.Load(Harness.Left, set.Template(WeaponType.LuckyShot)!, level));
    }

    [Fact]
    public void Lucky_shots_draw_every_kind_of_their_list_and_one_seed_draws_one_kind()
    {
        var drawn = new HashSet<WeaponType>();
        var bySeed = new Dictionary<int, WeaponType>();
        // Each kind gets a display name in the menu data, so the test can tell that the shot's
        // name follows the drawn kind.
        foreach (var kind in ((LuckyShot)Shipped().Template(WeaponType.LuckyShot)!).possibleWeapons)
            Meta.Weapons[kind] = new GUIWeapon { type = kind, weaponName = "weapon." + kind };
        // Thirty seeds have to cover the whole list between them. Adding kinds to the template, or
        // changing how many draws come first, can leave one out and fail the set comparison below.
        for (int seed = 1; seed <= 30; seed++)
        {
            BuildHarness(seed);
            var shot = Loaded(1);
            drawn.Add(shot.weaponType);
            bySeed[seed] = shot.weaponType;
            Assert.Equal("weapon." + shot.weaponType, shot.WeaponName);
        }
        Assert.Equal(shipped!.Template(WeaponType.LuckyShot) is LuckyShot l ? l.possibleWeapons.ToHashSet() : null, drawn);
        // Rebuilding with the same seed must repeat the kind, which shows that the draw comes from
        // the battle's generator alone.
        foreach (var seed in new[] { 4, 17 })
        {
            BuildHarness(seed);
            Assert.Equal(bySeed[seed], Loaded(1).weaponType);
        }
    }

    [Fact]
    public void At_every_level_the_lucky_shot_splits_into_one_shell_of_the_drawn_kind_and_the_template_keeps_its_rows()
    {
        BuildHarness(3);
        var template = (LuckyShot)Shipped().Template(WeaponType.LuckyShot)!;
        // The template's spawn entries are noted before any shot is loaded. Each loaded shot
        // points its own emission at the drawn kind, and if it wrote into rows shared with the
        // template, the comparison after the loop would differ.
        var before = template.WeaponLevelUpgradeSettings!.weaponLevelSettings.Select(r => r.weaponSpawnObjects[0].spawnWeapon).ToList();
        for (int level = 1; level <= 7; level++)
        {
            var shot = Loaded(level);
            var children = shot.Emission!.EmittedObjects;
            var child = Assert.Single(children);
            Assert.Same(shipped!.Template(shot.currentWeaponType), child);
        }
        Assert.Equal(before, template.WeaponLevelUpgradeSettings!.weaponLevelSettings.Select(r => r.weaponSpawnObjects[0].spawnWeapon));
        Assert.Equal(WeaponType.None, template.currentWeaponType);
    }

    [Fact]
    public void A_lucky_shot_made_outside_a_battle_draws_nothing()
    {
        var set = Shipped();
        var copy = EngineObject.Instantiate(set.Template(WeaponType.LuckyShot)!.SceneObject);
        var shot = copy.GetComponent<LuckyShot>()!;
        // The context arrives only after instantiation, and giving it late must not start a draw:
        // the current kind stays `None` and the weapon keeps its own type.
        shot.Context = HarnessBattle;
        Assert.Equal(WeaponType.None, shot.currentWeaponType);
        Assert.Equal(WeaponType.LuckyShot, shot.weaponType);
    }
}
