/*
 * Drives the tank debug scene by its keys and by direct calls, and checks the battlefield as a
 * whole: tanks landing and moving, damage and death, effects between rounds, mines, digging and
 * breakable props. Start loads the scene on a fixed terrain seed and hands back its level, from
 * which the tests reach tanks, terrain and field objects. Things fall and move over time, so each
 * test steps the host until they have settled before it measures. Heights are compared with the
 * terrain height at the same x, within a tolerance.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Debug;
using Game.Online;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Debug;

public sealed class BattleDebugSceneTests : BattlefieldTestBase
{


    private BattleDebugLevel Start()
    {
        // The generator is seeded before the scene loads, because the terrain is built during
        // loading and the distances in these tests rely on the same ground each time.
        TerrainRandom.Generator.Value = new Random(21);
        BattleDebugScene.RegisterTanks();
        Host.LoadScene(BattleDebugScene.TankSceneName);
        Host.Step(2);
        return EngineObject.FindObjectOfType<BattleDebugLevel>()!;
    }

    /// <summary>
    /// Compares the tank's height with the terrain straight below it. The margin of 120 units
    /// allows for the tank's origin not lying exactly on the surface, as on a slope.
    /// </summary>
    private static bool OnGround(BattleDebugLevel level, Tank tank)
    {
        var x = tank.CachedTransform.Position.X;
        var ground = level.Session!.Manager.GetTerrainPositionForCurrentXPosition(x).Y;
        return MathF.Abs(tank.CachedTransform.Position.Y - ground) < 120f;
    }

    [Fact]
    public void Both_tanks_fall_onto_the_ground_and_the_keys_drive_the_players_tank()
    {
        var level = Start();
        var player = level.PlayerTank!;
        Host.StepSeconds(1.5f);
        Assert.True(OnGround(level, player), $"player at {player.CachedTransform.Position}");
        Assert.True(OnGround(level, level.EnemyTank!));

        var x0 = player.CachedTransform.Position.X;
        Host.Input.KeyDown(Key.Right);
        Host.StepSeconds(1f);
        Assert.Equal(MovingState.MoveRight, player.MovingState);
        Host.Input.KeyUp(Key.Right);
        // The tank needs time to come to rest after the key is released; only then is its state
        // None and its position final.
        Host.StepSeconds(2f);
        Assert.Equal(MovingState.None, player.MovingState);
        Assert.True(player.CachedTransform.Position.X > x0 + 300f, $"drove from {x0} to {player.CachedTransform.Position.X}");
        // Driving must have used gas, so the volume has to be under 3000.
        Assert.True(((TankEngine)player.Engine!).GasTankVolume < 3000f);
        Assert.True(OnGround(level, player));
    }

    [Fact]
    public void A_kill_leaves_a_wreck_and_a_grave_and_the_mirror_drives_the_other_tank()
    {
        var level = Start();
        Host.StepSeconds(1.5f);
        // O switches on the loopback, in which the player's input is sent as online messages and
        // comes back mirrored to the enemy tank: holding Right makes the enemy move left.
        Host.Input.PressKey(Key.O);
        Host.Step();
        Assert.True(level.IsLoopback);
        var enemy = level.EnemyTank!;
        var ex = enemy.CachedTransform.Position.X;
        Host.Input.KeyDown(Key.Right);
        Host.StepSeconds(0.5f);
        Assert.Contains(level.Online.Sent, a => a.key == MultiplayerEventCodes.MovementStateChange);
        Assert.Equal(MovingState.MoveLeft, enemy.MovingState);
        Host.Input.KeyUp(Key.Right);
        Host.StepSeconds(2f);
        Assert.True(enemy.CachedTransform.Position.X < ex - 100f);

        Host.Input.PressKey(Key.H);
        Host.Step();
        Assert.Equal(enemy.MaxHealthPoints - BattleDebugLevel.HitDamage, enemy.HealthPoints);
        Host.Input.PressKey(Key.K);
        // Four seconds leave time for the death to play out. The body stays active as the wreck,
        // and exactly one grave is added.
        Host.StepSeconds(4f);
        Assert.False(enemy.IsAlive);
        Assert.True(enemy.tankBody!.ActiveSelf);
        Assert.Single(level.Graves);
    }
    [Fact]
    public void The_battlefield_lives_effects_hit_a_tank_the_next_round_drops_crates_and_a_mine_goes_off()
    {
        var level = Start();
        Host.StepSeconds(1.5f);
        var life = level.Life!;
        Assert.NotEmpty(life.Objects.ObjectsOnTerrainList);
        Assert.Contains(life.Objects.ObjectsOnTerrainList, o => o is AnimalObject);
        Assert.NotEmpty(level.Session!.Terrain.stonesOnScene);

        var enemy = level.EnemyTank!;
        int health = enemy.HealthPoints;
        // The effect is laid at the enemy's own x with the current round number, so the tank
        // stands in it when N starts round 2 and loses health there.
        life.LayEffect(enemy.CachedTransform.Position.X, level.RoundNumber, 0);
        Host.Input.PressKey(Key.N);
        Host.Step();
        Assert.Equal(2, level.RoundNumber);
        Assert.True(enemy.HealthPoints < health, "the acid under the enemy hit it as the team started aiming");
        Assert.NotEmpty(life.Bonus.BonusBoxes);

        // The mine lies 1500 units from the player, and the blast is placed exactly on it, so it
        // goes off without a tank touching it.
        var x = level.PlayerTank!.CachedTransform.Position.X + 1500f;
        var mine = life.LayMine(x);
        level.Blast(new Vector2(x, mine.Position.Y));
        Assert.True(mine.IsExploded);
        // Four more rounds outlast the acid: its entries remain in the list but each of them must
        // be null.
        for (int round = 0; round < 4; round++) level.NextRound();
        Assert.All(life.Effects.ElementsOnTerrain(WeaponOnTerrainType.Acid)!, Assert.Null);
        Host.StepSeconds(1f);
        Assert.NotEmpty(life.Picture.Layers[0].vertices);
    }

    [Fact]
    public void A_cut_under_a_mine_drops_it_to_the_new_ground_and_a_cut_beside_it_leaves_it_lying()
    {
        var level = Start();
        Host.StepSeconds(1f);
        var manager = level.Session!.Manager;
        var x = level.PlayerTank!.CachedTransform.Position.X + 1500f;
        var mine = level.Life!.LayMine(x);
        Host.StepSeconds(0.5f);
        // A local function and not a stored value, because the ground under the mine changes with
        // the digging and has to be read anew each time.
        float Ground() => manager.GetTerrainPositionForCurrentXPosition(mine.Position.X).Y;
        Assert.True(MathF.Abs(mine.Position.Y - Ground()) < 40f, $"the mine lies at {mine.Position.Y}, the ground at {Ground()}");

        var before = mine.Position;
        // A cut 6000 units away must not disturb the mine at all, hence the exact comparison of
        // positions.
        level.Dig(new Vector2(x + 6000f, Ground()));
        Host.StepSeconds(1f);
        Assert.Equal(before, mine.Position);

        level.Dig(new Vector2(x, Ground()));
        // Makes sure the cut really lowered the ground by more than 100 units; without that, a
        // mine that never fell would pass the check below.
        Assert.True(Ground() < before.Y - 100f, "the cut went under the mine");
        Host.StepSeconds(2f);
        Assert.True(MathF.Abs(mine.Position.Y - Ground()) < 40f, $"the mine hangs at {mine.Position.Y} over the ground at {Ground()}");
        Assert.False(mine.IsExploded);
    }

    [Fact]
    public void The_players_tank_driven_into_a_prop_breaks_it_by_contact_and_the_props_and_stones_rest_on_the_ground()
    {
        var level = Start();
        Host.StepSeconds(1.5f);
        var life = level.Life!;
        var manager = level.Session!.Manager;
        var player = level.PlayerTank!;
        float x = player.CachedTransform.Position.X + 450f;
        var world = new Vector3(x, manager.GetTerrainPositionForCurrentXPosition(x).Y + 100f, 0f);
        var kind = life.Content.objectKinds.First(k => k.isNeedDestroyAtOnce && k.role == ObjectRole.Prop);
        // The prop is placed 450 units ahead of the tank and 100 above the ground. CreateObject
        // takes a position local to the objects' parent, so the world point is converted first.
        var prop = (DestructibleObject)life.Objects.CreateObject(kind, life.Objects.ObjectsParent!.InverseTransformPoint(world));
        Host.StepSeconds(0.5f);
        // The short wait lets the prop settle. It must still be whole here, or the break could
        // come from its landing and not from the tank.
        Assert.False(prop.IsBroken, "the prop broke before the tank came");

        Host.Input.KeyDown(Key.Right);
        Host.StepSeconds(1f);
        Host.Input.KeyUp(Key.Right);
        Host.StepSeconds(1f);

        Assert.True(prop.IsBroken);
        // Nothing of the field's life hangs in the air or has sunk into the ground.
        foreach (var thing in life.Objects.ObjectsOnTerrainList.Where(o => !o.IsNull()).Cast<Component>().Concat(level.Session.Terrain.stonesOnScene.Where(s => !s.IsNull())))
        {
            // Props and stones may differ from the terrain height at their own x by less than 150
            // units, in either direction.
            var p = thing.Transform.Position;
            float ground = manager.GetTerrainPositionForCurrentXPosition(p.X).Y;
            Assert.True(MathF.Abs(p.Y - ground) < 150f, $"{thing.SceneObject.Name} at {p}, the ground at {ground}");
        }
    }
}
