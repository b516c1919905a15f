/*
 * Puts four tanks and a battle camera in a headless host, then measures the camera's own physics
 * work by calling its update methods directly instead of stepping the host. BenchLevel supplies
 * the fixed battle state that the camera reads: round 3 of a two against two with the second team
 * targeting. Setup starts both tweens, and the benchmark renews the shake whenever it has ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Bench;

/// <summary>
/// One physics step of the battle camera while a computer side targets: the whole-team follow, a table shake and
/// both camera tweens running (long ones, so they never finish during the run).
/// </summary>
[MemoryDiagnoser]
public class CameraBenchmarks
{
    private HeadlessHost host = null!;
    private CameraController cam = null!;
    private BenchLevel level = null!;
    /// <summary>
    /// No shot is in flight, and one shared empty list keeps the benchmark's own allocations out of
    /// the figures.
    /// </summary>
    private readonly List<ICameraWeapon> noWeapons = new();

    private sealed class BenchLevel : ICameraLevel
    {
        public readonly List<Tank> First = new();
        public readonly List<Tank> Second = new();
        public readonly List<Tank> All = new();
        public LevelType levelType => LevelType.TwoVsTwoLevel;
        public LevelState CurrentLevelState => LevelState.SecondTeamTargeting;
        public int RoundNumber => 3;
        /// <summary>
        /// PlayerTank and CurrentTank index their team's list, so they throw until Setup has added
        /// a tank to each side.
        /// </summary>
        public Tank? PlayerTank => First[0];
        public IReadOnlyList<Tank> tanks => All;
        public IReadOnlyList<Tank> firstTeamTanks => First;
        public IReadOnlyList<Tank> secondTeamTanks => Second;
        public IReadOnlyList<Tank> currentTeam => Second;
        public IReadOnlyList<Tank> PlayerTeam => First;
        public bool Is1x1 => false;
        public Tank? CurrentTank => Second[0];
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        level = new BenchLevel();
        // The level is attached while still empty, because creating the tanks needs the battle
        // context; the loop below fills it.
        var battle = GameBattleContext.Make().Attach(level);
        var definitions = TankDefinitionLoader.LoadDefault();
        float[] xs = [-6000f, -3000f, 3000f, 6000f];
        // The first two tanks, at x = -6000 and -3000, form the player's team; those at 3000 and
        // 6000 form the second, so the two sides stand apart around x = 0.
        for (var i = 0; i < xs.Length; i++)
        {
            var tank = TankFactory.CreateLive(definitions.All[i], null, battle);
            tank.InitializeTank();
            tank.CachedTransform.Position = new Vector3(xs[i], 1500f, 0f);
            (i < 2 ? level.First : level.Second).Add(tank);
            level.All.Add(tank);
        }
        cam = CameraController.CreateCamera(CameraContentLoader.LoadFromFolder());
        var settings = TerrainContentLoader.LoadFromFolder().Locations[0].cameraSettings;
        cam.SetStartCameraSettings(settings.vertical, settings.horizontal, null);
        cam.ChangeCameraStateIgnorePriority(CameraState.FollowTank);
        // Tweens for position and scale are set past the usual rules, after the camera state, so
        // both are under way when measuring starts.
        cam.ChangeCameraTweenPositionIgnoreRules(CameraInfo.SetCamera(1e6f, new Vector3(2000f, 3000f, 0f), 0f, 0f, null,
            CameraTweenType.ToTankFly, CameraTweenType.Default, CameraState.FollowTank, 0f, false));
        cam.ChangeCameraTweenScaleIgnoreRules(CameraInfo.SetCamera(1e6f, Vector3.Zero, cam.LevelSettings.minScale, 0f, null,
            CameraTweenType.Default, CameraTweenType.Default, CameraState.FollowTank, 0f, false));
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public Vector2 TeamFollowShakeAndTweens()
    {
        // Renewed only once the last shake has ended, so every measured step includes a shake
        // without restarting it each time.
        if (!cam.IsShaking) cam.ApplyShakeWithDuration(0f, 0f, false, CameraShakeType.HardShake, false);
        cam.UpdateCamera(level.currentTeam, level.PlayerTank, noWeapons, level.CurrentTank);
        cam.CustomUpdate(Time.FixedDeltaTime);
        // The tweens are stepped by hand, as no host frame runs here to do it.
        cam.TweenPosition.PhysicsStep();
        cam.TweenScale.PhysicsStep();
        // Returning the position gives the benchmark a result to consume, so the work cannot be
        // optimised away.
        return cam.Position;
    }
}
