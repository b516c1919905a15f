using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.StandIns;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Modules.Max;
using Vantor;

namespace Game.Tests.Battle.Match.Tutorial;

/// <summary>
/// The tutorial's hints as the window shows them, landscape and portrait: every hand, highlight, arrow and hint
/// text stands inside the window by the control it names (what each drew in the last frame, through the interface
/// camera), and the player does what the hints say with the mouse: drags the sticks, taps the buttons.
/// </summary>
[Collection("Terrain")]
public sealed class TutorialHintsOnScreenTests : TutorialScreenKit
{
    /// <summary>How far (window pixels, at the window's 0.5 pixels per design unit) a hint may stand from its control.</summary>
    private const float Near = 200f;

    // ---- what the last frame drew, in window pixels (y down) ----------------------------------------------------

    private static bool Within(object? source, SceneObject part) =>
        source is Component c && !c.IsDestroyed && (c.SceneObject == part || c.Transform.IsChildOf(part.Transform));

    /// <summary>The rectangle of everything drawn by renderers on or under <paramref name="part"/>; hands excluded when asked.</summary>
    private Rect? Drawn(SceneObject part, bool withoutHands = false, string? text = null)
    {
        var frame = Host.Backend.LastFrame!;
        var positions = frame.Positions;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        void Add(Vector2 p)
        {
            xMin = MathF.Min(xMin, p.X);
            yMin = MathF.Min(yMin, p.Y);
            xMax = MathF.Max(xMax, p.X);
            yMax = MathF.Max(yMax, p.Y);
        }
        foreach (var c in frame.Commands)
        {
            if (!Within(c.Source, part) || (withoutHands && c.Source is SkeletonAnimation)) continue;
            if (c.Kind == DrawKind.Text)
            {
                if (text != null && c.Text != text) continue;
                var size = Host.Backend.MeasureText(c.Text!, c.Size);
                var p = positions[c.First];
                var left = c.Align switch { TextAlign.Center => p.X - size.X / 2f, TextAlign.Right => p.X - size.X, _ => p.X };
                Add(new Vector2(left, p.Y - size.Y / 2f));
                Add(new Vector2(left + size.X, p.Y + size.Y / 2f));
            }
            else if (text == null && c.Kind is DrawKind.Triangles or DrawKind.TexturedQuad or DrawKind.Line)
                for (var i = c.First; i < c.First + c.Count; i++) Add(positions[i]);
        }
        return xMin <= xMax ? Rect.MinMax(xMin, yMin, xMax, yMax) : null;
    }

    private static float Gap(Rect a, Rect b)
    {
        var dx = MathF.Max(0f, MathF.Max(a.XMin - b.XMax, b.XMin - a.XMax));
        var dy = MathF.Max(0f, MathF.Max(a.YMin - b.YMax, b.YMin - a.YMax));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private void AssertStandsBy(string hint, Rect? drawn, Rect control)
    {
        Assert.True(drawn.HasValue, hint + " is not drawn");
        var r = drawn.Value;
        Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= Screen.Width && r.YMax <= Screen.Height, $"{hint} {r} leaves the {Screen.Width}x{Screen.Height} window");
        Assert.True(Gap(r, control) <= Near, $"{hint} {r} stands {Gap(r, control):0} px from its control {control}");
    }

    private Rect Control(SceneObject? control)
    {
        Assert.NotNull(control);
        var drawn = Drawn(control, withoutHands: true);
        Assert.True(drawn.HasValue, control.Name + " is not drawn");
        return drawn.Value;
    }

    private void AssertHint(string hint, SceneObject? shown, SceneObject? control)
    {
        Assert.True(shown is { ActiveInHierarchy: true }, hint + " is not shown");
        AssertStandsBy(hint, Drawn(shown), Control(control));
    }

    private void AssertHintText(string key, SceneObject? control)
    {
        var text = LocalisationManager.LocalizedStringOrSource(key);
        Assert.NotEqual(key, text);
        var banner = level.ShownHintBanner;
        Assert.NotNull(banner);
        Assert.Equal(text, banner.FeedbackText);
        var drawn = Drawn(banner.SceneObject, text: text);
        var at = Control(control);
        AssertStandsBy($"\"{text}\"", drawn, at);
        // Nor does it cover any control the screen shows, nor the open weapons bar.
        foreach (var other in level.HudControls.Append(level.PlayerTank?.targetInfo).Append(level.OpenWeaponsBar))
            if (other is { ActiveInHierarchy: true } && Drawn(other, withoutHands: true) is { width: > 0f, height: > 0f } shown)
                Assert.False(drawn!.Value.Overlaps(shown), $"\"{text}\" {drawn} covers {other.Name} {shown}");
        // Nor does it go under the ad banner's strip.
        var strip = MaxSdkOverlay.BottomStrip(Screen.Width, Screen.Height);
        Assert.False(drawn!.Value.Overlaps(strip), $"\"{text}\" {drawn} is under the banner's strip {strip}");
    }

    /// <summary>The camera does not follow a tank in the tutorial, nor does a let-go stick zoom it: both sides stand in its view.</summary>
    private void AssertBothSidesInView(string when)
    {
        Host.StepSeconds(0.8f);
        var camera = level.CameraController!;
        foreach (var tank in level.FirstTeamTanks.Concat(level.SecondTeamTanks))
            Assert.True(camera.IsVisibleObject(tank.CachedTransform.Position), $"the tank at {tank.CachedTransform.Position} is out of view {when}");
    }

    // ---- the player's mouse ---------------------------------------------------------------------------------

    /// <summary>Drags the aim stick from its middle to the aim the target trajectory asks for, and lets go.</summary>
    private void AimAlongTheTarget()
    {
        var preview = level.Preview!;
        var start = Pixel(screen.ControlWeaponSprite!.Transform.Position);
        var angle = preview.prevAngle;
        var stretch = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * preview.tutorialDragRatio * screen.maxStretch;
        var held = new Vector2(screen.lastStretchVector.X, screen.lastStretchVector.Y);
        Host.Input.PointerDown(start.X, start.Y);
        Host.Step(2);
        Assert.Equal(TouchType.Target, screen.touchType);
        held = new Vector2(screen.lastStretchVector.X, screen.lastStretchVector.Y);
        // Interface units to pixels; the screen's pixels grow upwards like its units.
        var to = start + (stretch - held) * Gui.PixelsPerUnit;
        Host.Input.MoveTo(to.X, to.Y);
        Host.StepSeconds(0.4f);
        Host.Input.PointerUp();
        Host.StepSeconds(0.3f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_first_battles_hints_stand_by_the_aim_stick_and_the_fire_button_and_a_tap_on_the_fire_button_fires(int width, int height)
    {
        StartTutorialBattle(width, height, battles: 0);
        // The game's effects, as its start-up puts them in place (the match lights the target row with them).
        global::Game.Effects.PresentationManagers.Install();
        Assert.True(Host.StepUntil(() => level.CurrentTutorialState == TutorialState.FirstTutorialFirstTargeting && level.targetStickLightEffect != null, 120));
        Host.StepSeconds(0.7f);
        var aimStick = level.ControlWeaponStick;
        AssertHint("the aim stick's hand", screen.ControlWeaponTutorialAnimation?.SceneObject, aimStick);
        AssertHint("the aim stick's highlight", level.targetStickLightEffect, aimStick);
        AssertHintText(LevelTutorial.ADJUST_YOUR_AIM_KEY, aimStick);
        AssertBothSidesInView("as the aim begins");

        AimAlongTheTarget();
        AssertBothSidesInView("after the aim stick is let go");
        var p = level.Preview!;
        Assert.True(p.AimEqualTutorial, $"aim {p.angle * 57.3f} {p.CurrentDragRatio} target {p.prevAngle * 57.3f} {p.tutorialDragRatio} stretch {screen.stretchVector} {screen.touchType}");
        // The match lit the target row: one effect on each of its shown dots.
        var shown = p.prevDots.Where(d => d.Visible).ToList();
        Assert.Equal(shown.Count, p.TutorialEffects.Count);
        Assert.All(p.TutorialEffects.Zip(shown), e => Assert.True(Vector3.Distance(e.First.Transform.Position, e.Second.Position) < 1f));
        var fire = level.FireButtonTransform!.SceneObject;
        AssertHint("the fire button's highlight", level.fireLightEffect, fire);
        AssertHintText(LevelTutorial.FIRE_KEY, fire);

        Tap(screen.fireButton!);
        Assert.Equal(TutorialState.FirstTutorialPlayerShoot, level.CurrentTutorialState);
        Assert.Equal(LevelState.FirstTeamShoot, level.CurrentLevelState);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_crates_arrow_keeps_off_the_second_battles_popup_and_points_at_the_crate_once_it_closes(int width, int height)
    {
        StartTutorialBattle(width, height, battles: 1, closePopup: false);
        var text = LocalisationManager.LocalizedStringOrSource(TutorialPopup.MoveTitleKey);
        var arrowSeen = false;
        for (var frame = 0; frame < 240; frame++)
        {
            Host.Step();
            var title = Drawn(popup.SceneObject, text: text);
            Assert.True(title.HasValue, "the popup's text is not drawn");
            if (level.boxArrow is not { IsDestroyed: false } arrow || Drawn(arrow) is not { } drawn) continue;
            arrowSeen = true;
            Assert.False(drawn.Overlaps(title.Value), $"the crate's arrow {drawn} is drawn over the popup's text {title}");
        }
        Tap(popup.closeButton!);
        Assert.True(Host.StepUntil(() => popup.IsHidden, 120), "the tutorial popup did not close");
        Assert.True(Host.StepUntil(() => level.boxArrow is { IsDestroyed: false } a && Drawn(a) != null, 600), $"no arrow over the crate (seen under the popup: {arrowSeen})");
    }

    [Trait("Category", "Slow")]
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_second_battles_hints_stand_by_the_drive_stick_the_fuel_the_crate_the_weapon_button_and_the_nuke(int width, int height)
    {
        StartTutorialBattle(width, height, battles: 1);
        Assert.True(Host.StepUntil(() => level.CurrentTutorialState == TutorialState.SecondTutorialTargeting, 120));
        Host.StepSeconds(4f);
        var driveStick = level.ControlTankStick;
        AssertHint("the drive stick's hand", screen.ControlTankTutorialAnimation?.SceneObject, driveStick);
        AssertHint("the drive stick's highlight", level.moveStickLightEffect, driveStick);
        AssertHintText(LevelTutorial.PICK_UP_CRATE_KEY, driveStick);
        // The arrow bounces over the landed crate: near it all the way up and down.
        var crate = level.nukeBoxZentro!;
        for (var frame = 0; frame < 30; frame++)
        {
            var crateAt = level.CameraController!.CachedCamera.WorldToScreenPoint(crate.Transform.Position);
            AssertStandsBy("the crate's arrow", Drawn(level.boxArrow!), new Rect(crateAt.X, Screen.Height - crateAt.Y, 0f, 0f));
            Host.Step();
        }

        // The player holds the drive stick to the right until the tank has the crate.
        var stick = Pixel(screen.ControlTankSprite!.Transform.Position);
        Host.Input.PointerDown(stick.X, stick.Y);
        Host.Step(2);
        Host.Input.MoveTo(stick.X + 60f, stick.Y);
        Host.StepSeconds(0.5f);
        AssertHint("the fuel's highlight", level.fuelLightEffect, level.FuelTransform!.SceneObject);
        Assert.True(Host.StepUntil(() => level.CurrentTutorialState == TutorialState.SecondTutorialChooseWeapon, 60 * 40), level.CurrentTutorialState.ToString());
        Host.Input.PointerUp();
        AssertBothSidesInView("after the drive stick is let go");
        var choose = level.WeaponChooseCell;
        AssertHint("the weapon button's hand", screen.WeaponChooseTutorialAnimation?.SceneObject, choose);
        AssertHint("the weapon button's highlight", level.weaponChooseLightEffect, choose);
        AssertHintText(LevelTutorial.CHANGE_WEAPON_KEY, choose);

        Tap(screen.weaponSelectButton!);
        Host.StepSeconds(0.8f);
        var nuke = level.ShownWeaponSlots[LevelTutorial.NukeSlotIndex];
        Assert.Equal(WeaponType.Nuke, nuke.Type);
        AssertHint("the Nuke's highlight", level.weaponNukeLightEffect, nuke.SceneObject);
        AssertHintText(LevelTutorial.PICK_NUKE_KEY, nuke.SceneObject);

        Tap(nuke);
        Assert.Equal(TutorialState.SecondTutorialWeaponBeforeFire, level.CurrentTutorialState);
        Host.StepSeconds(0.7f);
        var aimStick = level.ControlWeaponStick;
        AssertHint("the aim stick's hand", screen.ControlWeaponTutorialAnimation?.SceneObject, aimStick);
        AssertHint("the aim stick's highlight", level.targetStickLightEffect, aimStick);
        AssertHintText(LevelTutorial.ADJUST_YOUR_AIM_KEY, aimStick);
    }
}
