using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Match;

/// <summary>The marks of a long battle age with its rounds: each keeps the round it was laid in, and old ones go.</summary>
[Collection("Terrain")]
public sealed class LevelDecalAgeingTests : EngineTestBase
{
    /// <summary>Shoots at the middle of the field, so every shot marks the ground and no tank is hit by it.</summary>
    private sealed class MidfieldDriver : IBattleDriver
    {
        public void TakeTurn(Level level, Tank tank) =>
            Modules.General.Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (level.IsDestroyed || !tank.IsAlive || !level.IsTargeting || !level.CurrentTeam!.Contains(tank)) return;
                var dx = -tank.WeaponSpawnPoint.X * 0.5f;
                var speed = Ballistics.SpeedForFlatRange(dx, AimingDriver.LaunchAngle * Mathf.Deg2Rad);
                var ratio = Math.Clamp(speed / Ballistics.ToWorld(tank.Weapons[0].MaxVelocity), 0.05f, 1f);
                level.OnDragWeapon(ratio, dx >= 0 ? AimingDriver.LaunchAngle : 180f - AimingDriver.LaunchAngle);
                tank.IsReadyForShot = true;
                level.Fire();
            }, 0.5f);
    }

    [Fact]
    public void A_sixteen_round_battle_keeps_marks_of_different_rounds_and_retires_the_faded_ones()
    {
        var battle = GameBattleContext.Make(5);
        var runner = BattleRunner.Create(new BattleRunOptions { Seed = 5, Context = battle, Left = new MidfieldDriver(), Right = new MidfieldDriver(), MaxSeconds = 900f });
        var level = runner.Level;
        var laid = new HashSet<DecalRoot>();
        // Both sides live on: the battle is about its ground, not its winner.
        battle.OnRoundChanged += _ =>
        {
            foreach (var tank in level.Tanks) tank.HealthPoints = tank.MaxHealthPoints;
        };
        Assert.True(Host.StepUntil(() =>
        {
            if (level.CurrentTerrain is { } ground) laid.UnionWith(ground.decalsOnTerrain);
            return level.RoundNumber >= 16 || level.IsDestroyed || level.CurrentLevelState == LevelState.Finish;
        }, 60 * 900), runner.Trace.ToString());
        Assert.Equal(16, level.RoundNumber);

        var lying = level.CurrentTerrain!.decalsOnTerrain;
        Assert.True(lying.Select(d => d.StartRound).Distinct().Count() >= 3, string.Join(",", lying.Select(d => d.StartRound)));
        var retired = laid.Where(d => d.IsRetired).ToList();
        Assert.NotEmpty(retired);
        Assert.All(retired, d => Assert.DoesNotContain(d, lying));
        // The oldest mark still lying is younger than a whole life of a mark.
        var life = lying.Max(d => d.roundCountWithoutChangeAlpha + d.roundCountWithChangeAlpha);
        Assert.All(lying, d => Assert.True(16 - d.StartRound <= life + 1, $"a mark of round {d.StartRound} still lies in round 16"));
    }
}
