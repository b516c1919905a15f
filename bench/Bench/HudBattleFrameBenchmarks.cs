/*
 * Measures one HUD-heavy battle frame by stepping and drawing its parts by hand, without running
 * the engine's own frame. Setup plays a seeded three against three battle up to the first team's
 * aiming, switches the widgets on, and collects their renderers into one list and the info bars
 * into another. Frame then moves the camera, anchors and steps the widgets, tops up the damage
 * numbers and draws the field and the collected renderers. Setup calls Frame itself as its last
 * step, so every field Frame reads must be filled by then.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game;
using Game.Battle.Hud;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.UI.Toolkit;
using Vantor;

namespace Bench;

/// <summary>A level whose late-frame anchoring the benchmark calls by itself.</summary>
public sealed class AnchoringLevel : Level
{
    /// <summary>
    /// Passes the call on to the inherited method, so that Frame can anchor the widgets at a moment
    /// of its choosing, after it has moved the camera.
    /// </summary>
    public void Anchor() => UpdateGUIObjects();
}

/// <summary>
/// The heaviest HUD frame of a battle: three against three on the battle screen, every tank's widgets anchored
/// and shown (info bar, labels, aim arc, pointer or wait indicator), the player's preview at its largest dot count,
/// ten damage numbers bursting, a text and an animated banner and the shared damage panel showing, over the
/// four-layer backdrop and the field; stepped and drawn onto a draw list as the recording backend takes it.
/// </summary>
[MemoryDiagnoser]
public class HudBattleFrameBenchmark
{
    private HeadlessHost host = null!;
    private AnchoringLevel level = null!;
    private CameraController camera = null!;
    private readonly BattlefieldPicture picture = new();
    private BattlefieldRenderer field = null!;
    private readonly List<Renderer> hud = new();
    private readonly List<TankInfo> bars = new();
    private TrajectoryDrawer preview = null!;
    private PositiveFeedback banner = null!;
    private readonly DrawList list = new();
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        (var screen, camera) = BattleScreenFixture.Build();
        level = new SceneObject("Level").AddComponent<AnchoringLevel>();
        level.levelType = LevelType.PlayerAndTwoAIVsThreeAI;
        // The same seed goes to the options and to the context, so the battle reaches the measured
        // turn the same way on each run.
        level.Services = BattleRunner.ShippedServices(new BattleRunOptions { Seed = 5, Context = GameBattleContext.Make(5), Kind = LevelType.PlayerAndTwoAIVsThreeAI }, screen, camera);
        host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 5000);
        // Stops the run if the scene is not the intended one; Frame also relies on the six tanks,
        // since it picks them by index 0 to 5.
        if (level.Tanks.Count != 6 || !level.IsGameScreenActive) throw new InvalidOperationException("the battle did not reach its first turn on the battle screen");

        foreach (var tank in level.Tanks)
        {
            var w = (TankHudWidgets)tank.Widgets!;
            w.Info.SceneObject.SetActive(true);
            tank.targetInfo!.SetActive(true);
            tank.aimCircle!.SetActive(true);
            (tank.IsRightTank ? w.Pointer.SceneObject : w.Wait.SceneObject).SetActive(true);
            w.HealthRatio = 0.6f;
            bars.Add(w.Info);
            // Both the pointer and the wait indicator are searched although only one of them was
            // switched on for each tank; Frame skips what is inactive when it draws.
            foreach (var r in new SceneObject[] { tank.tankInfo!, tank.targetInfo, tank.aimCircle, tank.tankPointer!, tank.waitAnimation! })
                hud.AddRange(r.GetComponentsInChildren<Renderer>());
        }
        preview = ((TankHudWidgets)level.PlayerTank!.Widgets!).Trajectory;
        preview.SetAim(MathF.PI / 3f, 1f, 20f);
        hud.Add(level.SceneObject.GetComponentInChildren<FloatingLabelRenderer>()!);
        hud.Add(level.PlayerTank.trajectoryDrawer!.GetComponent<TrajectoryRenderer>()!);

        banner = level.CurrentPositiveFeedback;
        banner.StartCustomFeedback(PositiveFeedbackType.Custom, "DIRECT HIT!", false);
        banner.StartAnimationFeedback(PositiveFeedbackType.PerfectShot);
        hud.Add(banner);
        hud.AddRange(banner.Animations!);

        var panel = (SharingDamageInfo)screen.SharingDamageInfo!;
        // The first team's tanks each report 40 points on the same target, so the panel has
        // several shooters to share the damage between. The hits must be reported before
        // HandleRoundDamageInfo is called.
        foreach (var shooter in level.FirstTeamTanks)
            panel.Level_OnApplyHit(new AchivementInfo { damagedTank = level.SecondTeamTanks[0], damageHealthPoints = 40, damageInfo = new DamageInfo { ownerTank = shooter } });
        panel.HandleRoundDamageInfo();
        host.StepSeconds(0.4f);
        hud.Add(panel.SceneObject.GetComponent<DamagePanelView>()!);

        field = new SceneObject("Field").AddComponent<BattlefieldRenderer>();
        field.Picture = picture;
        // The picture is filled once here and only drawn afterwards, so rebuilding it is not part
        // of the measured frame.
        picture.Update(level.CurrentTerrain!, level.TerrainManager!);
        // Five seconds of frames at 60 a second, so the damage numbers are already being replaced
        // when measuring starts.
        for (int i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark(Description = "3 v 3 HUD: anchor, step and draw every widget, banner and panel")]
    public int Frame()
    {
        const float dt = 1f / 60f;
        time += dt;
        var cam = camera.CachedCamera.Transform;
        // Sweeps 1500 units to each side; one full swing takes 2π seconds, about 377 frames. The
        // move comes before the backdrop update and the anchoring because both must follow this
        // frame's camera.
        cam.Position = new Vector3(1500f * MathF.Sin(time), cam.Position.Y, cam.Position.Z);
        level.CurrentTerrain!.UpdateBackground(new Vector2(cam.Position.X, cam.Position.Y), camera.RelativeScale);
        level.Anchor();
        foreach (var bar in bars)
            if (bar.IsTimerActive) bar.UpdateTimer(dt);
        banner.TextBanner.Step(dt);
        preview.CustomUpdate(dt);
        var numbers = level.DamageNumbers;
        numbers.Step(dt);
        // Tops the labels up to ten as old ones expire. With eight left, i runs over 8 and 9,
        // giving damage 76 and 83 on tanks 2 and 3; the flag is false for i = 0, 3, 6 and 9.
        for (int i = numbers.Labels.Count; i < 10; i++)
            numbers.ShowDamage(20f + i * 7f, i % 3 != 0, level.Tanks[i % 6].CachedTransform.Position, 2.5f, 1f);
        // Without this the commands of earlier frames would pile up in the reused list and the
        // returned count would keep growing.
        list.Clear();
        field.Draw(list);
        // Drawn after the field so that the HUD lies on top of it. Activity is tested on each
        // frame, as the list was collected once in Setup.
        foreach (var r in hud)
            if (r.SceneObject.ActiveInHierarchy) r.Draw(list);
        return list.CommandCount;
    }
}
