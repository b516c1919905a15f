/*
 * Brings a built level to a targeting state and checks what its managers then do to the field and
 * the tanks: blasts, crate pickups, acid on the ground and the choice of a weapon at the start of
 * a turn. Each test calls Build and StepTo first, because the terrain, managers and tanks it uses
 * are reached through the running level. Most effects are tested in pairs, with one target that
 * must be affected and one that must be spared. Destroyed objects are recognised by IsNull after
 * further steps, since the test still holds its references to them.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Battle.Terrain;
using Vantor;

namespace Game.Tests.Battle.Match;

/// <summary>The field's life as the level runs it: blasts on crates, props and mines, and the lasting ground effects at a turn's start.</summary>
[Collection("Terrain")]
public sealed class LevelBattlefieldTests : LevelTestBase
{
    [Fact]
    public void A_blast_of_the_level_breaks_crates_and_props_and_sets_off_mines_within_its_reach_and_spares_those_beyond()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var ground = Level.CurrentTerrain!.TerrainManager.GetTerrainPositionForCurrentXPosition(0f);
        var at = new Vector3(0f, ground.Y + 50f, 0f);
        // The first blast has a radius of 400 around this point: the crate at 0 and the mine at
        // 100 lie inside it, the crate at 3000 and the mine at 2000 far outside.
        var near = Level.CrateManager!.CreateBonusBox(at, false, "", 1);
        var far = Level.CrateManager.CreateBonusBox(at + new Vector3(3000f, 0f, 0f), false, "", 2);
        var mineNear = new FakeMine(at + new Vector3(100f, 0f, 0f), 200f);
        var mineFar = new FakeMine(at + new Vector3(2000f, 0f, 0f), 200f);
        Level.GroundEffectsManager!.MinesOnTerrain.AddRange([mineNear, mineFar]);
        // The ground placed its props as it started.
        var prop = Level.ObjectsManager!.ObjectsOnTerrainList.OfType<DestructibleObject>().First();
        var heard = new List<DamageInfo>();
        Level.Context.OnExplode += heard.Add;

        Level.Explode(new DamageInfo { position = at, radius = 400f, terrainDestroyRadius = 1f, force = 500f }, null, null, null);
        // The prop stands wherever the ground put it, so it gets a blast of its own, centred on
        // it.
        Level.Explode(new DamageInfo { position = prop.Transform.Position, radius = 400f, terrainDestroyRadius = 1f }, null, null, null);
        Host.Step();

        Assert.True(near.IsNull());
        Assert.False(far.IsNull());
        // Two blasts went off but the near mine counts one, so the blast at the prop did not reach
        // it.
        Assert.Equal([1, 0], new[] { mineNear.Blasts, mineFar.Blasts });
        Assert.Equal(2, heard.Count);
        // A destroyed prop may still be in the list, so dead entries are dropped before the
        // search.
        Assert.DoesNotContain(prop, Level.ObjectsManager.ObjectsOnTerrainList.Where(o => !o.IsNull()));
    }

    [Fact]
    public void A_crate_is_taken_by_the_tank_whose_body_comes_into_it_and_one_beside_no_tank_stays()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var player = Level.First[0];
        var at = player.CachedTransform.Position;
        var taken = new List<string>();
        // A named local function, so that the very same handler can be removed again in the
        // finally block; the event is static and would otherwise keep it after the test.
        void Heard(string driver, List<WeaponBarInfo> _, BonusType __) => taken.Add(driver);
        var onTank = Level.CrateManager!.CreateBonusBox(at + new Vector3(0f, 100f, 0f), false, "", 7);
        var aside = Level.CrateManager.CreateBonusBox(at + new Vector3(2500f, 100f, 0f), false, "", 8);
        BonusBox.OnBonusReceived += Heard;
        try
        {
            Host.StepSeconds(1f);
        }
        finally
        {
            BonusBox.OnBonusReceived -= Heard;
        }

        Assert.True(onTank.IsNull());
        Assert.False(aside.IsNull());
        // The exact list also shows that the crate was handed out once only.
        Assert.Equal([player.DriverID], taken);
    }

    [Fact]
    public void A_lasting_ground_effect_hurts_the_tanks_of_the_team_that_begins_its_turn_and_spares_the_other_team()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var left = Level.First[0];
        var right = Level.Second[0];
        // Both acid pools share this one object, and the hit listener below compares against it to
        // leave out hits from other causes.
        var acid = new WeaponOnTerrainInfo
        {
            weaponOnTerrainType = WeaponOnTerrainType.Acid,
            roundActivationType = RoundActivationType.InEndRound,
            startRound = 1,
            roundsCount = 3,
            indexLength = 4,
            damageInfo = new DamageInfo { hitDamage = 10f },
        };
        // Acid lies under both teams, so the left tank's unchanged health shows that the turn
        // decides who is hurt, not where the acid is.
        Level.GroundEffectsManager!.AddWeapon(left.CachedTransform.Position, acid);
        Level.GroundEffectsManager.AddWeapon(right.CachedTransform.Position, acid);
        // Taken before the turn changes, so the differences below hold only what happened from
        // here on.
        var (leftBefore, rightBefore) = (left.HealthPoints, right.HealthPoints);
        var raised = 0;
        var acidHits = new List<Tank?>();
        Game.Level.OnApplyHitBeforeTargeting += () => raised++;
        Level.Context.OnApplyHit += info =>
        {
            if (info.terrainWeaponInfo == acid) acidHits.Add(info.damagedTank);
        };

        // The turn runs out: the right team begins its turn on the acid.
        StepTo(LevelState.SecondTeamTargeting);
        Host.Step(2);

        // One hit of 10 for every acid slot the ground-effects manager finds under the tank (no more than its reach
        // either side), each announced once; only the right tank is hit, and it lives on.
        var reach = 2 * Level.GroundEffectsManager.routDistanceForCheck;
        Assert.InRange(acidHits.Count, 1, reach);
        Assert.All(acidHits, t => Assert.Same(right, t));
        Assert.Equal(acidHits.Count, raised);
        // The number of hits depends on how many slots are found, so the loss is worked out from
        // it: three hits, for example, must cost exactly 30.
        Assert.Equal(rightBefore - 10 * acidHits.Count, right.HealthPoints);
        Assert.True(right.IsAlive);
        Assert.Equal(leftBefore, left.HealthPoints);
    }
}

public sealed class LevelWeaponChoiceTests : LevelTestBase
{
    [Fact]
    public void A_slot_of_a_kind_without_a_template_is_logged_and_the_tank_takes_the_default_shell()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var right = Level.Second[0];
        // Any kind still without a template (they keep gaining one).
        var missing = Enum.GetValues<WeaponType>().First(k => k != WeaponType.None && Level.Context.Weapons!.WeaponByType(k) == null);
        // Swapped while the first team is still targeting, so the slot already holds the missing
        // kind when the right tank's turn begins.
        right.AvailableWeapons[0].type = missing;

        StepTo(LevelState.SecondTeamTargeting);

        Assert.Contains(Warnings, w => w.Contains("WEAPON IS NULL"));
        // The tank's first weapon may be any subclass of WeaponGeneral; what counts is that its
        // kind is BigShot, although the slot asked for another.
        Assert.Equal(WeaponType.BigShot, Assert.IsAssignableFrom<WeaponGeneral>(right.Weapons[0]).weaponType);
    }
}
