using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game;

/// <summary>
/// The battle screen's widgets the level drives: the tanks' widgets it makes, places every frame after all movement
/// while the battle screen is the active screen, and shows and sizes with the turns; the player's trajectory preview
/// it steps; and the battle's banner and floating labels it owns.
/// </summary>
public sealed class LevelWidgets(Level level)
{
    public static readonly Vector3 PlayerInfoScale = new(2.1f, 2.1f, 1f);
    public static readonly Vector3 OtherInfoScale = new(1.7f, 1.7f, 1f);
    public static readonly Vector3 PlayerTargetInfoScale = new(0.9f, 0.9f, 0.9f);

    private PositiveFeedback? currentPositiveFeedback;
    private DamageNumbers? floatingLabels;

    /// <summary>The widget templates of this battle: the shipped files unless the set-up brings its own.</summary>
    public TankHudContent HudContent => hudContent ??= TankHudContent.Shipped;

    private TankHudContent? hudContent;

    /// <summary>Replaces the widget templates before the tanks are made (a test's own values).</summary>
    public void UseHudContent(TankHudContent content) => hudContent = content;

    /// <summary>The interface camera the widgets live in: the battle screen's, else the interface manager's.</summary>
    public Camera? GuiCamera => (level.GameScreen as GameScreen)?.GuiCamera ?? level.Context.Gui?.guiCamera;

    /// <summary>The battle's banner, made on first use under the battle screen's root where its damage cell stands.</summary>
    public PositiveFeedback CurrentPositiveFeedback
    {
        get
        {
            if (!currentPositiveFeedback.IsNull()) return currentPositiveFeedback!;
            var screen = level.GameScreen;
            currentPositiveFeedback = PositiveFeedback.Create(screen?.CachedTransform ?? level.Transform, HudContent.Feedback, level.Context);
            if (screen?.DamageLayoutCell is { IsDestroyed: false } cell) currentPositiveFeedback.Transform.Position = cell.Transform.Position;
            return currentPositiveFeedback;
        }
    }

    /// <summary>The banner if one was made (asking whether a text banner shows makes none).</summary>
    public PositiveFeedback? Feedback => currentPositiveFeedback.IsNull() ? null : currentPositiveFeedback;

    /// <summary>The floating hit, repair, turn-loss and weapon-name labels of the battle, drawn in the battle's world.</summary>
    public DamageNumbers DamageNumbers
    {
        get
        {
            if (floatingLabels != null) return floatingLabels;
            floatingLabels = new DamageNumbers(HudContent.Numbers);
            new SceneObject("Floating labels", level.Transform).AddComponent<FloatingLabelRenderer>().Numbers = floatingLabels;
            return floatingLabels;
        }
    }

    /// <summary>A banner of any kind: the animated ones play their figure, the others show as text.</summary>
    public void StartFeedback(PositiveFeedbackType positiveFeedbackType, int comboNumber)
    {
        if (positiveFeedbackType >= PositiveFeedbackType.Hit) CurrentPositiveFeedback.StartAnimationFeedback(positiveFeedbackType);
        else if (positiveFeedbackType != PositiveFeedbackType.None) CurrentPositiveFeedback.StartFeedback(positiveFeedbackType, comboNumber);
    }

    /// <summary>A tank's widgets, made when the tank is: under the battle screen's tank-interface parent when there is one.</summary>
    public ITankWidgets CreateTankWidgets(Tank tank)
    {
        var widgets = new TankHudWidgets(tank, HudContent, level.GameScreen?.ParentForTankUI?.Transform, DamageNumbers);
        widgets.Info.SetHealthBarColor(false);
        return widgets;
    }

    /// <summary>Whether the battle screen is the screen shown: by the screen manager when one runs, else by the level's own screen.</summary>
    public bool IsGameScreenActive =>
        level.Context.Gui?.screenManager?.ActiveScreen is { } active
            ? active.type == ScreenType.Game
            : level.GameScreen is GameScreen { IsDestroyed: false } screen && screen.SceneObject.ActiveInHierarchy;

    /// <summary>The floating labels' step of a frame.</summary>
    public void StepLabels(float deltaTime) => floatingLabels?.Step(deltaTime);

    /// <summary>Every tank's widgets to where their tank stands on the screen; nothing moves while another screen shows.</summary>
    public void PlaceTankWidgets()
    {
        if (!level.HasContext || !IsGameScreenActive) return;
        var battle = level.CameraController?.CachedCamera;
        var gui = GuiCamera;
        if (battle == null || gui == null) return;
        foreach (var tank in level.Tanks)
        {
            if (tank.IsDestroyed) continue;
            var at = tank.CachedTransform.Position;
            if (Live(tank.aimCircle) is { } aim)
                aim.Transform.Position = CalculatePositionFromGameToGUI(battle, gui, tank.Barrel?.Transform.Position ?? at, 0f, 0f, 0f, 0f);
            if (tank.Widgets is not TankHudWidgets hud) continue;
            if (Live(tank.targetInfo) is { } labels)
            {
                var scale = labels.Transform.LossyScale;
                var half = TargetInfoView.HalfSize(hud.TargetInfo) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                // The labels slide away from the barrel's side, but never farther than to stand beside the tank:
                // the full slide left them far off a small or distant tank.
                var place = CalculatePositionFromGameToGUI(battle, gui, at, hud.TargetInfo.OffSetY, 0f, 0f, 0f);
                var reach = half.X + HalfWidthOnInterface(battle, gui, tank);
                place.X += Math.Clamp(SlideOffset(tank.BarrelAngle, hud.TargetInfo.SlideX), -reach, reach);
                labels.Transform.Position = KeepClear(gui, place, half, level.GameScreen?.HudAreas(gui) ?? []);
            }
            if (Live(tank.tankInfo) is { } info)
                info.Transform.Position = CalculatePositionFromGameToGUI(battle, gui, at, hud.Info.OffSetY, 0f, 0f, 0f);
            hud.TrajectoryAnchor = CalculatePositionFromGameToGUI(battle, gui, at, 0f, 0f, 0f, 0f);
        }
    }

    /// <summary>
    /// A widget's place moved just enough that a box of <paramref name="half"/> around it stays inside the
    /// interface camera's view, a small margin from its edges (a tank at the window's edge keeps its labels whole).
    /// </summary>
    public static Vector3 KeepInView(Camera guiCamera, Vector3 place, Vector2 half)
    {
        var min = guiCamera.ScreenToWorldPoint(Vector3.Zero);
        var max = guiCamera.ScreenToWorldPoint(new Vector3(guiCamera.PixelRect.width, guiCamera.PixelRect.height, 0f));
        var margin = ViewMargin / MathF.Max(1e-6f, guiCamera.PixelsPerUnit);
        float left = MathF.Min(min.X, max.X) + half.X + margin, right = MathF.Max(min.X, max.X) - half.X - margin;
        float bottom = MathF.Min(min.Y, max.Y) + half.Y + margin, top = MathF.Max(min.Y, max.Y) - half.Y - margin;
        var x = left <= right ? Math.Clamp(place.X, left, right) : place.X;
        var y = bottom <= top ? Math.Clamp(place.Y, bottom, top) : place.Y;
        return new Vector3(x, y, place.Z);
    }

    /// <summary>
    /// A widget's place inside the interface camera's view (as <see cref="KeepInView"/>) and clear of every one of
    /// <paramref name="areas"/> (the HUD's controls), a margin from them: the nearest such place to where it would
    /// stand, found among the spots just beside each area it would cover; where none is clear, the place in view.
    /// </summary>
    public static Vector3 KeepClear(Camera guiCamera, Vector3 place, Vector2 half, IReadOnlyList<Rect> areas)
    {
        var inView = KeepInView(guiCamera, place, half);
        var margin = ViewMargin / MathF.Max(1e-6f, guiCamera.PixelsPerUnit);
        bool Covers(Rect a, Vector3 c) => c.X + half.X + margin > a.XMin && c.X - half.X - margin < a.XMax && c.Y + half.Y + margin > a.YMin && c.Y - half.Y - margin < a.YMax;
        bool Clear(Vector3 c)
        {
            foreach (var a in areas)
                if (Covers(a, c)) return false;
            return true;
        }
        if (Clear(inView)) return inView;
        // Each spot beside an area is taken into view again; a spot by two areas (a corner) is met from the first.
        var best = inView;
        var bestDistance = float.MaxValue;
        void Try(Vector3 c)
        {
            c = KeepInView(guiCamera, c, half);
            var d = Vector2.DistanceSquared(new Vector2(c.X, c.Y), new Vector2(place.X, place.Y));
            if (d < bestDistance && Clear(c)) (best, bestDistance) = (c, d);
        }
        foreach (var first in Beside(inView))
        {
            Try(first);
            foreach (var second in Beside(KeepInView(guiCamera, first, half))) Try(second);
        }
        return best;

        IEnumerable<Vector3> Beside(Vector3 c)
        {
            foreach (var a in areas)
            {
                if (!Covers(a, c)) continue;
                yield return c with { X = a.XMin - half.X - margin };
                yield return c with { X = a.XMax + half.X + margin };
                yield return c with { Y = a.YMin - half.Y - margin };
                yield return c with { Y = a.YMax + half.Y + margin };
            }
        }
    }

    /// <summary>Half the tank's body width as the interface shows it, in the interface camera's units.</summary>
    private static float HalfWidthOnInterface(Camera battle, Camera gui, Tank tank)
    {
        if (tank.CachedCollider is not { } body) return 0f;
        var at = tank.CachedTransform.Position;
        var halfWorld = body.Size.X * MathF.Abs(body.Transform.LossyScale.X) / 2f;
        var pixels = MathF.Abs(battle.WorldToScreenPoint(at + new Vector3(halfWorld, 0f, 0f)).X - battle.WorldToScreenPoint(at).X);
        return pixels / MathF.Max(1e-6f, gui.PixelsPerUnit);
    }

    /// <summary>The margin <see cref="KeepInView"/> keeps from the window's edges, in window pixels.</summary>
    public const float ViewMargin = 6f;

    private static SceneObject? Live(SceneObject? widget) => widget is { IsDestroyed: false } ? widget : null;

    /// <summary>
    /// A battle point as the interface places it: through the battle camera to the screen, moved by the offsets in
    /// screen pixels, back into the interface camera's world, and slid away from the side the barrel points to.
    /// </summary>
    public static Vector3 CalculatePositionFromGameToGUI(Camera battleCamera, Camera guiCamera, Vector3 needFollowPosition, float offsetY, float offsetX, float rotation, float slideValue)
    {
        var s = battleCamera.WorldToScreenPoint(needFollowPosition);
        s.Y += offsetY;
        s.X += offsetX;
        var p = guiCamera.ScreenToWorldPoint(s);
        return new Vector3(p.X + SlideOffset(rotation, slideValue), p.Y, 0f);
    }

    /// <summary>
    /// The labels' slide for a barrel angle: to the left for 0 to 90 degrees, to the right above 90 up to 180, most
    /// near the vertical (exactly 90 slides fully left); none for 0, negative angles, angles above 180 or no slide.
    /// </summary>
    public static float SlideOffset(float rotation, float slideValue)
    {
        if (rotation == 0f || slideValue == 0f) return 0f;
        if (rotation > 0f && rotation <= 90f) return -slideValue * rotation / 90f;
        if (rotation > 90f && rotation <= 180f) return slideValue * (180f - rotation) / 90f;
        return 0f;
    }

    /// <summary>Both teams' widgets for a state: the targeting states show the aim of the team on turn.</summary>
    public void SetActiveGUIObjects(LevelState levelState)
    {
        var targeting = levelState is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting;
        SetActiveGUIObjectsForTanksTeam(level.FirstTeamTanks, targeting, levelState);
        SetActiveGUIObjectsForTanksTeam(level.SecondTeamTanks, targeting, levelState);
    }

    /// <summary>Sizes and shows a team's widgets for a state; a tank without the full set keeps what it shows.</summary>
    private void SetActiveGUIObjectsForTanksTeam(IReadOnlyList<Tank> tanksTeam, bool isTargetState, LevelState levelState)
    {
        var current = level.CurrentTank;
        var onTurn = current != null && levelState switch
        {
            LevelState.SecondTeamTargeting => level.SecondTeamTanks.Contains(current),
            LevelState.FirstTeamTargeting => level.FirstTeamTanks.Contains(current),
            _ => false,
        };
        foreach (var tank in tanksTeam)
        {
            var player = tank.IsPlayerTank;
            if (Live(tank.tankInfo) is { } infoObject) infoObject.Transform.LocalScale = player ? PlayerInfoScale : OtherInfoScale;
            if (player && Live(tank.targetInfo) is { } labelsObject) labelsObject.Transform.LocalScale = PlayerTargetInfoScale;
            var alive = tank.IsAlive;
            if (tank.Widgets is TankHudWidgets hud && Live(tank.targetInfo) is { } labels && Live(tank.tankInfo) is { } info)
            {
                hud.Trajectory.Active = onTurn && player && alive && tank.MovingState == MovingState.None;
                labels.SetActive(onTurn && isTargetState && tank == current && player && alive);
                info.SetActive(alive && level.LevelType == LevelType.LevelTournament);
            }
            if (!alive) tank.Widgets?.SetHealthBarVisible(false);
        }
    }

    /// <summary>One physics step of the player's trajectory preview while it shows.</summary>
    public void StepTrajectoryPreview(float deltaTime)
    {
        if (level.PlayerTank is { IsDestroyed: false, Widgets: TankHudWidgets hud } && hud.Trajectory.Active) hud.Trajectory.CustomUpdate(deltaTime);
    }

    /// <summary>Over every tank that lost health this turn, its loss (the level enters ShowingDamage).</summary>
    public void ShowRoundDamageInfoOnTank() =>
        DamageNumbers.ShowRoundDamageInfoOnTank(level.Tanks, level.PlayerTank, level.Context.Gui is { } gui ? gui.GUIScale() : 1f);

    /// <summary>Drops the banner with the level (it lives under the battle screen, which outlives the battle).</summary>
    public void DestroyFeedback()
    {
        if (!currentPositiveFeedback.IsNull()) EngineObject.Destroy(currentPositiveFeedback!.SceneObject);
        currentPositiveFeedback = null;
    }
}
