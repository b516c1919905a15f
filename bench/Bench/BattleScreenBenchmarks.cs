/*
 * Builds a seeded battle, steps it to the player's turn and then holds the screen in its costly
 * state, so that each measured frame does similar work. Setup swaps in DragPointer and FarCamera,
 * presses on the aim control and opens the weapons bar. Frame moves the pointer and rewinds the
 * health bars before each host step; Setup also calls it 120 times to settle the screen before
 * reporting what is shown.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Debug;
using Vantor;

namespace Bench;

/// <summary>
/// The battle screen's heaviest frame: three against three, the player's aim drag under way, six arrows shown,
/// both white health bars catching up and the weapons bar open with twelve slots; one frame with its physics step
/// and drawing on the recording backend.
/// </summary>
[MemoryDiagnoser]
public class BattleScreenBenchmarks
{
    private HeadlessHost host = null!;
    private GameScreen screen = null!;
    private readonly DragPointer pointer = new();

    private sealed class DragPointer : IHudPointer
    {
        /// <summary>
        /// One touch on every frame keeps the drag held down; only Position changes.
        /// </summary>
        public int TouchCount => 1;
        public Vector2 Position { get; set; }
    }

    // Every tank out of view, so every arrow shows.
    private sealed class FarCamera(IHudCamera inner) : IHudCamera
    {
        public Vector2 Position => inner.Position;
        public bool IsSwipe { set => inner.IsSwipe = value; }
        public void BackgroundButtonDown() => inner.BackgroundButtonDown();
        public void UpdateCameraSwipe(Vector3 beginPosition, Vector3 beginCameraPosition, DateTime beginTime, ref Vector3 previousSwipePosition) =>
            inner.UpdateCameraSwipe(beginPosition, beginCameraPosition, beginTime, ref previousSwipePosition);
        public void UpdateCameraZoom() => inner.UpdateCameraZoom();
        public void DisableCameraFollowOnSwipe() => inner.DisableCameraFollowOnSwipe();
        public bool IsVisibleObject(Vector3 objectPosition) => false;
        public void SetPosition(CameraInfo cameraInfo, bool mustConstrainedPosition) => inner.SetPosition(cameraInfo, mustConstrainedPosition);
        public Vector2 WorldToScreenPoint(Vector3 world) => inner.WorldToScreenPoint(world);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Set before the battle is built, so that the terrain generator starts from the same seed
        // on each run.
        TerrainRandom.Generator.Value = new Random(21);
        var debug = BattleScreenDebug.Build(21, LevelType.PlayerAndTwoAIVsThreeAI);
        screen = debug.Screen!;
        var level = debug.Level!;
        // Steps at most 3,000 frames until the first team is targeting and the player's tank has
        // the shot. The line printed at the end shows the state reached.
        for (var i = 0; i < 3000 && !(level.CurrentLevelState == LevelState.FirstTeamTargeting && level.PlayerTankShoot); i++) host.Step();
        // Keeps the turn's timer from running out while frames are measured.
        level.TimerDuration = float.MaxValue;
        host.Step(3);
        foreach (var arrow in screen.TankNavigationArrows) arrow.cachedCameraController = new FarCamera(screen.CameraController!);
        screen.Context.HudPointer = pointer;
        // The pointer must be on the aim control before the press below, which starts the drag
        // from where the pointer is.
        var aim = screen.guiCamera!.WorldToScreenPoint(screen.ControlWeaponSprite!.Transform.Position);
        pointer.Position = new Vector2(aim.X, aim.Y);
        screen.BackgroundButton_OnDown();
        screen.IsNeedShowWeaponsBar = true;
        var slots = Enum.GetValues<WeaponType>().Where(t => t != WeaponType.None).Take(12)
            .Select(t => new WeaponBarInfo { type = t, availableShootsCount = 2, level = 3 }).ToList();
        screen.InitializeWeaponSlots(slots);
        for (var i = 0; i < 120; i++) Frame();
        var shown = screen.TankNavigationArrows.Count(a => a.IsActive);
        Console.WriteLine($"// tanks {level.Tanks.Count}, arrows shown {shown}, slots {screen.weaponSlotsHorizontal.Count(s => s.SceneObject.ActiveSelf)}, touch {screen.touchType}, state {level.CurrentLevelState}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    /// <summary>
    /// Drives the finger's offset in Frame; the set-up's 120 frames advance it too.
    /// </summary>
    private int frame;

    [Benchmark(Description = "battle screen frame: 3 v 3, aim drag, six arrows, white bars, open bar")]
    public void Frame()
    {
        // The finger circles over the aim stick; the white bars are mid-way through their catch-up.
        frame++;
        var start = new Vector2(screen.beginPosition.X, screen.beginPosition.Y);
        // The offset is taken from the drag's start, so it cannot drift: x stays within 40 to 55
        // and y within 30 to 37. Frame 9 gives (49, 31).
        pointer.Position = start + new Vector2(40f + (frame & 15), 30f + (frame & 7));
        // Written again on every frame, since the step moves the bars on. White bars at 1 over
        // fills of 0.4 and 0.6 always leave a gap to close, so the catch-up never finishes.
        screen.isNeedDecreaseWhiteProgressBars = true;
        screen.healthBarAnimationFactor = 0.5f;
        screen.leftTankProgressBarWhite!.fillAmount = 1f;
        screen.rightTankProgressBarWhite!.fillAmount = 1f;
        screen.leftTankProgressBar!.fillAmount = 0.4f;
        screen.rightTankProgressBar!.fillAmount = 0.6f;
        host.Step();
    }
}
