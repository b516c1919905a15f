using System.Numerics;
using Game.Battle.Hud;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Match.Tutorial;

/// <summary>
/// The tutorial's guided aims as a finger meets them, landscape and portrait: the aim stick is dragged pixel by
/// pixel across the target, and the target is matched (its fire hint up) over a stretch of at least 12 pixels both
/// along the stick's radius (power) and across it (angle); a matched shot flies the shown path and hits. Off the
/// target the preview shows the aim held: no match lights stay on the target row.
/// </summary>
[Collection("Terrain")]
public sealed class TutorialAimOnScreenTests : TutorialScreenKit
{
    /// <summary>The least stick travel, in window pixels, across which an aim matches the target.</summary>
    private const int LeastWindow = 12;

    /// <summary>The most room, in window pixels, between the aim readout and the side of its tank.</summary>
    private const float BesideGap = 12f;

    private void StartFirstTutorialBattle(int width, int height)
    {
        StartTutorialBattle(width, height, battles: 0);
        global::Game.Effects.PresentationManagers.Install();
        Assert.True(Host.StepUntil(() => level.CurrentTutorialState == TutorialState.FirstTutorialFirstTargeting && level.Preview!.tutorialDragRatio > 0f, 300));
        Host.StepSeconds(0.5f);
    }

    /// <summary>The window pixel, from the stick's middle at the drag's start, where the finger holds the target's aim.</summary>
    private Vector2 TargetOffset(Vector2 held)
    {
        var p = level.Preview!;
        var target = new Vector2(MathF.Cos(p.prevAngle), MathF.Sin(p.prevAngle)) * p.tutorialDragRatio * screen.maxStretch;
        // Interface units to pixels; the screen's pixels grow upwards like its units.
        return (target - held) * Gui.PixelsPerUnit;
    }

    /// <summary>
    /// With the finger down on the stick, moves it in whole pixels along <paramref name="direction"/> through the
    /// target and returns the longest run of pixels over which the tutorial showed the match.
    /// </summary>
    private int MatchedRun(Vector2 start, Vector2 target, Vector2 direction)
    {
        int best = 0, run = 0;
        for (var i = -40; i <= 40; i++)
        {
            var at = start + target + direction * i;
            Host.Input.MoveTo(MathF.Round(at.X), MathF.Round(at.Y));
            Host.Step(2);
            run = level.isFireActive ? run + 1 : 0;
            best = Math.Max(best, run);
        }
        return best;
    }

    /// <summary>Measures the guided aim's window along the stick's radius and across it, then lets go on the target.</summary>
    private void MeasureAndAim(string which)
    {
        var start = Pixel(screen.ControlWeaponSprite!.Transform.Position);
        Host.Input.PointerDown(start.X, start.Y);
        Host.Step(2);
        Assert.Equal(TouchType.Target, screen.touchType);
        var held = new Vector2(screen.lastStretchVector.X, screen.lastStretchVector.Y);
        var target = TargetOffset(held);
        var p = level.Preview!;
        var radial = new Vector2(MathF.Cos(p.prevAngle), MathF.Sin(p.prevAngle));
        var across = new Vector2(-radial.Y, radial.X);
        var power = MatchedRun(start, target, radial);
        var angle = MatchedRun(start, target, across);
        Assert.True(power >= LeastWindow, $"{which}: the power matches over {power} px of the stick");
        Assert.True(angle >= LeastWindow, $"{which}: the angle matches over {angle} px of the stick");
        // A finger 5 pixels off the target on a diagonal still matches, and the aim is the target's.
        var near = start + target + new Vector2(5f, 5f) * 0.7071f;
        Host.Input.MoveTo(MathF.Round(near.X), MathF.Round(near.Y));
        Host.StepSeconds(0.4f);
        Host.Input.PointerUp();
        Host.StepSeconds(0.3f);
        Assert.True(level.isFireActive, which + ": a finger 5 px off the target does not match");
        var tank = level.PlayerTank!;
        Assert.Equal(p.prevAngle / LevelTutorial.DegreesToRadians, tank.WeaponAngle, 0.01f);
        Assert.Equal(p.tutorialDragRatio, tank.WeaponDragRatio, 0.001f);
        Assert.Contains(Lines, l => l.Text.Contains(FormattableString.Invariant($"tutorial: target matched, angle {tank.WeaponAngle:0}, power {tank.WeaponDragRatio * 100f:0}")));
    }

    /// <summary>The window pixels (y down) of what the renderers on or under <paramref name="part"/> drew in the last frame.</summary>
    private (Vector2 Min, Vector2 Max)? Drawn(SceneObject part)
    {
        var frame = Host.Backend.LastFrame!;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in frame.Commands)
        {
            if (c.Source is not Component r || r.IsDestroyed || !(r.SceneObject == part || r.Transform.IsChildOf(part.Transform)) || c.Count == 0) continue;
            if (c.Kind == DrawKind.Text)
            {
                var at = frame.Positions[c.First];
                var half = Host.Backend.MeasureText(c.Text!, c.Size) / 2f;
                (min, max) = (Vector2.Min(min, at - half), Vector2.Max(max, at + half));
            }
            else
                for (var i = c.First; i < c.First + c.Count; i++) (min, max) = (Vector2.Min(min, frame.Positions[i]), Vector2.Max(max, frame.Positions[i]));
        }
        return min.X <= max.X ? (min, max) : null;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_aim_readout_stands_whole_inside_the_window_beside_a_tank_at_its_edge(int width, int height)
    {
        StartFirstTutorialBattle(width, height);
        var tank = level.PlayerTank!;
        var gui = GUIManager.Instance.guiCamera!;
        var battle = level.CameraController!.CachedCamera!;
        void AssertClearOfControls(string what, (Vector2 Min, Vector2 Max) drawn)
        {
            var (min, max) = drawn;
            foreach (var area in screen.HudAreas(gui))
            {
                var a = gui.WorldToScreenPoint(new Vector3(area.XMin, area.YMax, 0f));
                var b = gui.WorldToScreenPoint(new Vector3(area.XMax, area.YMin, 0f));
                // Window pixels, y down.
                (float x0, float y0, float x1, float y1) = (MathF.Min(a.X, b.X), height - MathF.Max(a.Y, b.Y), MathF.Max(a.X, b.X), height - MathF.Min(a.Y, b.Y));
                Assert.False(min.X < x1 && max.X > x0 && min.Y < y1 && max.Y > y0, $"the readout {what} at {drawn} covers a control at ({x0}, {y0})-({x1}, {y1})");
            }
        }
        // Turned towards the window's edge the tank stands by, the labels still show whole, beside the tank and
        // clear of every control, the pause button and health bars along the top and the banner's strip included.
        foreach (var angle in new[] { 45f, 90f, 135f })
        {
            level.OnDragWeapon(0.5f, angle);
            Host.Step(3);
            var drawn = Drawn(tank.targetInfo!);
            Assert.True(drawn is { } r && r.Min.X >= 0f && r.Min.Y >= 0f && r.Max.X <= width && r.Max.Y <= height,
                $"the readout at {angle}° is drawn at {drawn} in the {width}x{height} window");
            AssertClearOfControls($"at {angle}°", drawn!.Value);
            var (min, max) = drawn.Value;
            var body = tank.CachedCollider!;
            var centre = battle.WorldToScreenPoint(tank.CachedTransform.Position).X;
            var halfBody = MathF.Abs(battle.WorldToScreenPoint(tank.CachedTransform.Position + new Vector3(body.Size.X * MathF.Abs(body.Transform.LossyScale.X) / 2f, 0f, 0f)).X - centre);
            var gap = MathF.Max(min.X - (centre + halfBody), centre - halfBody - max.X);
            Assert.True(gap <= BesideGap, $"the readout at {angle}° at {drawn} stands {gap} px off the tank's side at {centre} ± {halfBody}");
        }

        // The camera flown on (as an edge arrow flies it) until the tank stands off the window's top left: the
        // readout, kept in the window, stays clear of the pause button and the health bars there.
        level.OnDragWeapon(0.5f, 90f);
        var camera = level.CameraController!;
        var view = battle.ScreenToWorldPoint(new Vector3(width, height, 0f)) - battle.ScreenToWorldPoint(Vector3.Zero);
        camera.IsSwipe = true;
        camera.SetPosition(global::Game.Battle.Units.CameraInfo.SetCamera(0.1f, tank.CachedTransform.Position + new Vector3(view.X * 0.6f, -view.Y * 0.4f, 0f), float.MaxValue, 0f, null,
            global::Game.Battle.Units.CameraTweenType.ToTankFly, global::Game.Battle.Units.CameraTweenType.Default, global::Game.Battle.Units.CameraState.TweenPosition, 0f, true), false);
        Host.StepSeconds(0.4f);
        var off = battle.WorldToScreenPoint(tank.CachedTransform.Position).X;
        var off3 = battle.WorldToScreenPoint(tank.CachedTransform.Position);
        Assert.True(off < 0f, $"the camera left the tank at {off3}");
        var edge = Drawn(tank.targetInfo!);
        Assert.True(edge is { } e && e.Min.X >= 0f && e.Min.Y >= 0f && e.Max.X <= width && e.Max.Y <= height, $"the readout is drawn at {edge}");
        AssertClearOfControls("by a tank off the edge", edge!.Value);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Both_guided_aims_of_the_first_battle_match_over_an_ordinary_drag_and_a_matched_shot_hits(int width, int height)
    {
        StartFirstTutorialBattle(width, height);
        MeasureAndAim("the first aim");
        var enemy = level.EnemyTank!;
        Tap(screen.fireButton!);
        // The hit's number bursts out of the enemy and stays by it (within a few tank heights), never up in the sky.
        var numbers = Assert.IsType<TankHudWidgets>(enemy.Widgets).Numbers!;
        var farthest = -1f;
        Assert.True(Host.StepUntil(() =>
        {
            foreach (var label in numbers.Labels)
                if (label.Kind == FloatingLabelKind.Hit) farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(label.Position.X, label.Position.Y), new Vector2(enemy.CachedTransform.Position.X, enemy.CachedTransform.Position.Y)));
            return level.CurrentTutorialState == TutorialState.FirstTutorialSecondTargeting;
        }, 60 * 40), level.CurrentTutorialState.ToString());
        Assert.InRange(farthest, 0f, 900f);
        Assert.True(enemy.HealthPoints < enemy.MaxHealthPoints, "the matched shot missed the enemy");
        Assert.True(Host.StepUntil(() => level.Preview!.prevAngle / LevelTutorial.DegreesToRadians > 55f, 60), "the second target never showed");
        Host.StepSeconds(0.5f);

        // Off the target the preview shows the aim held: the aim's row along the barrel, no lights on the target row.
        var p = level.Preview!;
        var start = Pixel(screen.ControlWeaponSprite!.Transform.Position);
        Host.Input.PointerDown(start.X, start.Y);
        Host.Step(2);
        Assert.Equal(TouchType.Target, screen.touchType);
        Host.Input.MoveTo(start.X - 20f, start.Y + 30f);
        Host.StepSeconds(0.4f);
        Host.Input.PointerUp();
        Host.StepSeconds(0.3f);
        Assert.False(level.isFireActive);
        var tank = level.PlayerTank!;
        Assert.True(tank.WeaponAngle > 70f, tank.WeaponAngle.ToString());
        Assert.Equal(tank.WeaponAngle, p.angle / LevelTutorial.DegreesToRadians, 0.01f);
        Assert.Contains(p.dots, d => d.Visible);
        Assert.True(p.TutorialEffects.Count == 0, $"{p.TutorialEffects.Count} lights on the target row, matched {p.AimEqualTutorial}");

        MeasureAndAim("the second aim");
        Tap(screen.fireButton!);
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Result || !enemy.IsAlive, 60 * 20), level.CurrentTutorialState.ToString());
        Assert.False(enemy.IsAlive);
    }
}
