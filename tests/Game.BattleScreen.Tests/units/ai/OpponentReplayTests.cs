using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Debug;
using Game.Tests.Battle.Terrain;
using Modules.General;
using Vantor;
using Xunit;

namespace Game.Tests.Battle.Units;

/// <summary>Whole turns of the opponent on real engines: one seed, one sequence of draws, drives and shots.</summary>
public sealed class OpponentReplayTests : TankTestBase
{
    private (List<string> turns, List<string> draws) Play(int seed, int turns, AIType type = AIType.Default)
    {
        EngineRandom.InitState(seed);
        // As at the game's start-up, the scheduler exists before the battle's tanks: its calls then run at the same
        // place among the frame's updates in every run (the first run would otherwise make it after the tanks).
        _ = Scheduler.Instance;
        var heights = Enumerable.Range(0, 120).Select(i => 1500f + 200f * MathF.Sin(i * 0.11f)).ToArray();
        var (manager, _) = TerrainFixture.Manager(TerrainFixture.Location(BackgroundType.Canyon, heights.Length));
        var terrain = manager.CreateTerrain(BackgroundType.Canyon, 0)!;
        terrain.StartTerrain();
        terrain.StartTerrainPoints = TerrainFixture.Ring(heights.Select((_, i) => i * 80f).ToArray(), heights);
        terrain.OldTerrainPoints = new Vector2[terrain.StartTerrainPoints.Length];
        var ground = new SceneObject("Ground");
        ground.AddComponent<TerrainBehaviour>().SetupInScenePhysics(terrain);

        var battle = GameBattleContext.Make(seed);
        battle.Terrain = manager;

        Tank Driver(float x)
        {
            var tank = MakeTank(inLevel: false);
            tank.Context = battle;
            var engine = tank.AddComponent<TankEngine>();
            engine.Context = battle;
            tank.Engine = engine;
            tank.CachedTransform.Position = new Vector3(x, terrain.Surface.InterpolatedHeightAt(x), 0f);
            engine.SetUp();
            tank.ChangeWeapon(WeaponTemplates.WeaponByType(WeaponType.BigShot), 1);
            return tank;
        }

        var target = Driver(2000f);
        var opponent = Driver(7500f);
        var ai = opponent.AddComponent<AI>();
        ai.SetAISettings(AISettings.SetDefaultSettings(type));
        opponent.AI = ai;
        var random = new CountingRandom(seed);
        var level = new SceneObject("Level").AddComponent<OpponentDebugLevel>();
        level.Context = battle;
        level.MaxTurns = turns;
        level.Setup(target, opponent, random, OpponentTables.LoadShipped());
        Assert.True(Host.StepUntil(() => level.Turns >= turns, 60 * 60 * turns));
        var result = (level.TurnLog.ToList(), random.Draws.ToList());
        foreach (var o in new[] { ground, target.SceneObject, opponent.SceneObject, level.SceneObject }) EngineObject.DestroyImmediate(o);
        return result;
    }

    [Fact]
    public void One_seed_replays_the_same_draws_and_shots_and_another_seed_plays_otherwise()
    {
        var a = Play(42, 4);
        var b = Play(42, 4);
        var c = Play(43, 4);
        Assert.Equal(4, a.turns.Count);
        Assert.Equal(a.turns, b.turns);
        Assert.Equal(a.draws, b.draws);
        Assert.NotEqual(a.draws, c.draws);
        Assert.DoesNotContain(Errors, _ => true);
    }

    [Fact]
    public void The_opponent_aims_its_shells_at_the_target()
    {
        var (turns, _) = Play(7, 5);
        // The last turns use the tightest error rows: the shell comes down near the target.
        var offBy = turns.Select(t => float.Parse(t[(t.LastIndexOf("off by ", StringComparison.Ordinal) + 7)..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(offBy.Min() < 1500f, string.Join("\n", turns));
    }
}
