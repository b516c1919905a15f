/*
 * Runs props, animals and stones as moving bodies in a full level, and checks where they come to
 * rest and what breaks them. Each test builds the level, steps it to the first team's targeting,
 * lets simulated time pass and then reads positions and broken flags. The helpers take world
 * positions and turn them into the local space of the parent that holds the thing. Ground height
 * is looked up anew at each check, so the same resting test still holds after a cut has lowered
 * the terrain.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Tests.Battle.Match;
using Vantor;

namespace Game.Tests.Battle.Terrain;

/// <summary>Props and stones on their own bodies in a running battle: they rest on the ground, follow its cuts and meet the tanks by contact.</summary>
[Collection("Terrain")]
public sealed class ObjectBodiesTests : LevelTestBase
{
    private TerrainBase Ground => Level.CurrentTerrain!;

    private float GroundY(float x) => Ground.TerrainManager.GetTerrainPositionForCurrentXPosition(x).Y;

    /// <summary>At rest on the ground: still, and no lower than the ground under its middle nor higher than its bumps allow.</summary>
    private void AssertResting(Component thing, Rigidbody2D? body)
    {
        var p = thing.Transform.Position;
        Assert.InRange(p.Y - GroundY(p.X), -20f, 150f);
        // Height alone is not enough: a body falling through the band would pass it, so its speed
        // must have died down too.
        Assert.InRange(body!.Velocity.Length(), 0f, 5f);
    }

    private DestructibleObject Prop(string kind, Vector3 world)
    {
        var manager = Level.ObjectsManager!;
        var local = manager.ObjectsParent?.InverseTransformPoint(world) ?? world;
        return (DestructibleObject)manager.CreateObject(manager.Content.Kind(kind)!, local);
    }

    private Stone Stone(Vector3 world, bool isStart)
    {
        // The stone is created in the local space of the stones' root; with no root the world
        // point is used as it is. The list it joins follows isStart, and the later check that a
        // burst stone has left temporaryStones means something only because it was added there.
        var local = Ground.StonesRoot?.InverseTransformPoint(world) ?? world;
        var stone = Ground.CreateStone(Ground.stones[0], local, 4f, isStart);
        (isStart ? Ground.stonesOnScene : Ground.temporaryStones).Add(stone);
        return stone;
    }

    /// <summary>
    /// The level's ground places its props and animals in its own space as it starts: they stand along its surface,
    /// on both sides of the middle, and rest there.
    /// </summary>
    [Fact]
    public void The_props_and_animals_the_ground_places_as_it_starts_stand_on_the_field_and_stay_there()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        int placed = Level.ObjectsManager!.ObjectsOnTerrainList.Count;
        Assert.True(placed > 5, $"the ground placed {placed} objects");
        Host.StepSeconds(1f);

        // Destroyed objects are dropped before counting, so an equal count shows that nothing was
        // lost, neither broken nor removed, during the second that passed.
        var left = Level.ObjectsManager.ObjectsOnTerrainList.Where(o => !o.IsNull()).ToList();
        Assert.Equal(placed, left.Count);
        var ring = Ground.StartTerrainPoints;
        // Ring points are in the ground's own space, so its X is added to compare them with world
        // positions. Index 0 is a corner, hence the start at 1.
        float first = Ground.Position.X + ring[1].X, last = Ground.Position.X + ring[ring.Length / 2 - 1].X;
        Assert.Contains(left, o => o.Transform.Position.X < 0f);
        foreach (var o in left)
        {
            var p = o.Transform.Position;
            Assert.InRange(p.X, first, last);
            Assert.True(MathF.Abs(p.Y - GroundY(p.X)) < 150f, $"{o.SceneObject.Name} at {p}, the ground at {GroundY(p.X)}");
        }
    }

    [Fact]
    public void A_tank_destroys_an_at_once_prop_that_comes_into_its_body_while_one_aside_falls_onto_the_ground_and_follows_a_cut_under_it()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var tank = Level.First[0].CachedTransform.Position;
        float x = tank.X + 2500f;
        // The bush starts 50 above the tank's position so that the two bodies touch, while the
        // rock starts 2500 to the side and 400 above the ground, where only the terrain can stop
        // it.
        var onTank = Prop("bush", tank + new Vector3(0f, 50f, 0f));
        var aside = Prop("mesa_rock", new Vector3(x, GroundY(x) + 400f, 0f));

        Host.StepSeconds(1.5f);

        Assert.True(onTank.IsBroken);
        Assert.DoesNotContain(onTank, Level.ObjectsManager!.ObjectsOnTerrainList);
        Assert.False(aside.IsBroken);
        AssertResting(aside, aside.CachedRigidbody);

        float before = aside.Transform.Position.Y;
        Ground.TerrainManager.DecreaseTerrain(aside.Transform.Position, 2f, DecalType.Explosion_1, 1f, BezierPlatformType.SmallExplodeCrater, 0f, false);
        // The ground must first be shown to have dropped by more than 100 under the prop;
        // otherwise a prop that stayed where it was could not be told from one that followed the
        // cut.
        float floor = GroundY(aside.Transform.Position.X);
        Assert.True(floor < before - 100f, $"the cut left the ground at {floor} under a prop at {before}");
        Host.StepSeconds(2f);

        AssertResting(aside, aside.CachedRigidbody);
        Assert.True(aside.Transform.Position.Y < before - 100f, $"the prop stayed at {aside.Transform.Position.Y} over the cut");
    }

    [Fact]
    public void A_thrown_stone_bursts_on_the_ground_a_start_stone_rests_on_it_and_a_driving_tank_kicks_a_start_stone_up()
    {
        Build();
        StepTo(LevelState.FirstTeamTargeting);
        var player = Level.First[0];
        var tank = player.CachedTransform.Position;
        float x = tank.X + 2000f;
        var thrown = Stone(new Vector3(x, GroundY(x) + 400f, 0f), isStart: false);
        var resting = Stone(new Vector3(x + 600f, GroundY(x + 600f) + 400f, 0f), isStart: true);
        // A stone lying in the tank's way: the tank drives into it.
        float ahead = tank.X + 450f;
        var kicked = Stone(new Vector3(ahead, GroundY(ahead) + 60f, 0f), isStart: true);
        Host.StepSeconds(0.5f);
        // Read after half a second of settling, so the rise measured below comes from the tank's
        // push and not from the stone's own drop of 60.
        float lying = kicked.Transform.Position.Y;
        float highest = lying;
        player.MovingState = MovingState.MoveRight;
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // The peak is kept step by step because the stone may have come down again, or be
            // gone, by the time the loop ends.
            if (!kicked.IsNull()) highest = MathF.Max(highest, kicked.Transform.Position.Y);
        }
        player.MovingState = MovingState.None;
        Host.StepSeconds(1.5f);

        Assert.True(thrown.IsNull());
        Assert.DoesNotContain(thrown, Ground.temporaryStones);
        Assert.False(resting.IsNull());
        AssertResting(resting, resting.CachedRigidbody);
        Assert.True(highest > lying + 200f, $"the kicked stone rose only to {highest} from {lying}");
    }
}
