using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.UI.Toolkit;
using Vantor;

namespace Bench;

/// <summary>
/// A whole frame of the fullest battle: three against three on the battle screen over a field with its props,
/// animals and stones, every tank's widgets shown (info bar, labels, aim arc, pointer or wait indicator), a banner
/// and the damage panel up; the engine runs the frame as the window does (input, the physics steps the frame's time
/// asks for, every tank's and prop's update, late anchoring, the camera, the draw list). The player's turn waits
/// (its timer is off), so every frame is the same kind of frame.
/// </summary>
[MemoryDiagnoser]
public class FullFieldFrameBenchmark
{
    private HeadlessHost host = null!;
    private Level level = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var (screen, camera) = BattleScreenFixture.Build();
        level = new SceneObject("Level").AddComponent<Level>();
        level.levelType = LevelType.PlayerAndTwoAIVsThreeAI;
        level.Services = BattleRunner.ShippedServices(new BattleRunOptions { Seed = 5, Context = GameBattleContext.Make(5), Kind = LevelType.PlayerAndTwoAIVsThreeAI }, screen, camera);
        host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 5000);
        if (level.Tanks.Count != 6 || !level.IsGameScreenActive) throw new InvalidOperationException("the battle did not reach its first turn on the battle screen");
        level.isTimerEnable = false;

        foreach (var tank in level.Tanks)
        {
            var w = (TankHudWidgets)tank.Widgets!;
            w.Info.SceneObject.SetActive(true);
            tank.targetInfo!.SetActive(true);
            tank.aimCircle!.SetActive(true);
            (tank.IsRightTank ? w.Pointer.SceneObject : w.Wait.SceneObject).SetActive(true);
            w.HealthRatio = 0.6f;
        }
        ((TankHudWidgets)level.PlayerTank!.Widgets!).Trajectory.SetAim(MathF.PI / 3f, 1f, 20f);
        level.CurrentPositiveFeedback.StartCustomFeedback(PositiveFeedbackType.Custom, "DIRECT HIT!", false);
        var panel = (SharingDamageInfo)screen.SharingDamageInfo!;
        foreach (var shooter in level.FirstTeamTanks)
            panel.Level_OnApplyHit(new AchivementInfo { damagedTank = level.SecondTeamTanks[0], damageHealthPoints = 40, damageInfo = new DamageInfo { ownerTank = shooter } });
        panel.HandleRoundDamageInfo();
        // The field settles (tanks on the slope, animals walking) and the first frames' one-off work is done.
        host.StepSeconds(5f);
        if (level.CurrentLevelState != LevelState.FirstTeamTargeting) throw new InvalidOperationException("the player's turn did not wait");
    }

    /// <summary>What the measured frames held.</summary>
    public string Describe() => $"{level.Tanks.Count} tanks, {Physics2D.World.Bodies.Count} bodies, {host.Backend.LastFrame?.CommandCount ?? 0} draw commands";

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    /// <summary>The draw commands of the frame (so the frame is not thrown away).</summary>
    [Benchmark(Description = "3 v 3 on a full field: one whole frame with physics, every tank, the HUD and the draw list")]
    public int Frame()
    {
        host.Step();
        return host.Backend.LastFrame?.CommandCount ?? 0;
    }
}
