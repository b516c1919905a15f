/*
 * Checks whether the computer's line of fire to an enemy is open, using real colliders for the
 * tanks and the ground. Tagged builds a tank with a collider and adds it to a team of the scripted
 * battle; the test then asks the AI on the right-hand tank.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;
using Xunit;

namespace Game.Tests.Battle.Units;

/// <summary>The line of fire over real colliders: a tank seen before the ground is in it, one behind a hill is not.</summary>
public sealed class OpponentFireLineTests : DrivingTestBase
{
    private Tank Tagged(float x, bool firstTeam, ScriptedAILevel battle)
    {
        var tank = MakeTank(inLevel: false);
        tank.Context = battle.Context!;
        tank.CachedTransform.Position = new Vector3(x, Ground, 0f);
        // The box is 200 high and centred 100 up, so it stands on the tank's position, and the
        // barrel at 150 lies inside it.
        var box = new SceneObject("TankCollider", tank.CachedTransform) { Layer = PhysicsLayers.TankForWeaponCollisionChecking };
        box.AddComponent<BoxCollider2D>().Size = new Vector2(300f, 200f);
        box.Transform.LocalPosition = new Vector3(0f, 100f, 0f);
        box.AddComponent<LevelObject>().CollideObjectType = CollideObjectType.Tank;
        tank.barrel!.Transform.LocalPosition = new Vector3(0f, 150f, 0f);
        (firstTeam ? battle.First : battle.Second).Add(tank);
        return tank;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1200f, false)]
    public void An_enemy_is_on_the_fire_line_unless_the_ground_lies_between(float hill, bool expected)
    {
        var heights = Flat(80);
        // The raised points lie between the tanks at 3300 and 4400; a hill of 0 leaves the ground
        // flat.
        for (int i = 46; i <= 50; i++) heights[i] += hill;
        MakeGround(heights);
        var battle = new ScriptedAILevel();
        battle.Context = GameBattleContext.Make().Attach(battle);
        // The scripted battle has a context of its own, so it must be given the ground built for
        // the test's Context.
        battle.Context.Terrain = Context.Terrain;
        Tagged(3300f, true, battle);
        var opponent = Tagged(4400f, false, battle);
        var ai = opponent.SceneObject.AddComponent<AI>();
        ai.Context = battle.Context;
        Host.Step();
        Assert.Equal(expected, ai.IsEnemyTankOnFireLine());
    }
}
