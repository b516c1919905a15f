using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Bench.Weapons;

/// <summary>
/// One weapon step of the level with thirty shells in flight over the full field and two tanks: each shell's
/// flight step, its look-ahead ray (which arms it) and its exact test against the ground and the tanks it saw.
/// Part of a battle frame's budget.
/// </summary>
[MemoryDiagnoser]
public class WeaponStepBenchmarks
{
    private const int Shells = 30;

    /// <summary>A shell whose look-ahead can be made to look again, to price the ray casts.</summary>
    private sealed class Shell : WeaponGeneral
    {
        public void Disarm() => isNeedCheckCollideForMovementPhysicEnable = false;
    }

    private WeaponBenchField field = null!;
    private WeaponHarness harness = null!;
    private readonly List<Shell> shells = new();
    private readonly List<Vector3> starts = new();

    [GlobalSetup]
    public void Setup()
    {
        field = new WeaponBenchField(seed: 3, shippedWeapons: false);
        harness = field.Harness;
        harness.FlushGround();
        // Millions of steps without a shot's end: the bound on a shot's length must not cut them.
        harness.Level.Rules = new WeaponShotRules { maxShotSteps = int.MaxValue };
        for (int i = 0; i < Shells; i++)
        {
            // A third fly at the tanks' height toward them, the rest fall 300 units above the ground.
            var aimAtTank = i % 3 == 0;
            var target = i % 2 == 0 ? harness.Left : harness.Right;
            float x = aimAtTank ? target.CachedTransform.Position.X + (target == harness.Left ? 350f : -350f) : -7000f + i * 480f;
            float y = aimAtTank ? target.CenterPointPosition.Y : harness.Manager.GetTerrainPositionForCurrentXPosition(x).Y + 300f;
            var o = new SceneObject("Shell " + i, harness.Level.Transform);
            var shell = o.AddComponent<Shell>();
            var flight = o.AddComponent<MovementsPhysics>();
            flight.isCheckingFromTank = false;
            o.Transform.Position = new Vector3(x, y, 0f);
            starts.Add(o.Transform.Position);
            shells.Add(shell);
        }
        var left = Step();
        if (left != Shells) throw new InvalidOperationException($"{Shells - left} shells left the step");
        var armed = shells.Count(s => s.IsLookAheadArmed);
        if (armed < Shells / 2) throw new InvalidOperationException($"only {armed} of {Shells} shells armed in the first step");
    }

    /// <summary>Puts the thirty shells back at their starts, unarmed, flying again (the baseline of the step).</summary>
    [Benchmark(Baseline = true, Description = "relaunch 30 shells (baseline)")]
    public void Relaunch()
    {
        harness.Level.weapons.Clear();
        for (int i = 0; i < Shells; i++)
        {
            var shell = shells[i];
            shell.CachedTransform.Position = starts[i];
            shell.Reset();
            shell.TanksForCheckingCollide.Clear();
            var towardTank = i % 3 == 0;
            var angle = towardTank ? (i % 2 == 0 ? 180f : 0f) : -70f;
            shell.SetStartMoveParametrs(angle, 0f, 2000f, 0f);
            shell.IsStartMoving = true;
            harness.Level.weapons.Add(shell);
        }
    }

    [Benchmark(Description = "one weapon step, 30 armed shells, ground and two tanks")]
    public int Step()
    {
        Relaunch();
        harness.Level.UpdateWeapon(0.026f);
        return harness.Level.weapons.Count;
    }

    [Benchmark(Description = "one weapon step, 30 shells casting their look-ahead ray")]
    public int StepWithLookAhead()
    {
        Relaunch();
        foreach (var shell in shells) shell.Disarm();
        harness.Level.UpdateWeapon(0.026f);
        return harness.Level.weapons.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();
}
