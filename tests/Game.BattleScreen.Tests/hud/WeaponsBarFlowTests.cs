using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>
/// The weapons bar in a battle against the computer, started as in the window and opened by a tap at the weapon
/// button's pixel: what it draws stays inside the window and clear of the health bars, the timer and the pause
/// button, a tank with more weapons than fit scrolls them through the frame, and the back key closes it.
/// </summary>
[Collection("Terrain")]
public sealed class WeaponsBarFlowTests : StartupKit
{
    private sealed record Drawn(Renderer Renderer, Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Drawn o) => Min.X < o.Max.X - 0.5f && o.Min.X < Max.X - 0.5f && Min.Y < o.Max.Y - 0.5f && o.Min.Y < Max.Y - 0.5f;

        public bool Within(Drawn o) => Min.X >= o.Min.X - 0.5f && Min.Y >= o.Min.Y - 0.5f && Max.X <= o.Max.X + 0.5f && Max.Y <= o.Max.Y + 0.5f;

        public override string ToString() => $"{Renderer.SceneObject.Name} {Min}-{Max}";
    }

    /// <summary>What each renderer under <paramref name="root"/> drew last frame; draws of no area (a part scaled away) are left out.</summary>
    private List<Drawn> DrawnUnder(SceneObject root) =>
        DrawnParts.Under(Host.Backend, root).Select(p => new Drawn(p.Key, p.Value.Min, p.Value.Max))
            .Where(d => d.Max.X - d.Min.X > 0.5f && d.Max.Y - d.Min.Y > 0.5f).ToList();

    private GameScreen Screen => Assert.IsType<GameScreen>(GUIScreenManager.Instance.GameScreen);

    private Vector2 PixelOf(Component c)
    {
        var s = GUIManager.Instance.guiCamera!.WorldToScreenPoint(c.Transform.Position);
        return new Vector2(s.X, s.Y);
    }


    /// <summary>From the menu through vs computer and the battle button to the player's first aim, with the HUD up.</summary>
    private Tank PlayToThePlayersAim(bool portrait)
    {
        if (portrait) Vantor.Screen.SetSize(Vantor.Screen.StartHeight, Vantor.Screen.StartWidth);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        TapVsComputerAndBattle();
        Assert.True(Host.StepUntil(() => LevelManager.Instance.Level is { levelType: LevelType.VsAILevel } l && l.CurrentLevelState == l.PlayerTargetingState
            && GUIScreenManager.Instance.GameScreen is GameScreen { CurrentHudElementsState: HudElementsState.PlayerTankTargetingVisible }, 1800), "the player's aim never came");
        Host.StepSeconds(1f);
        return LevelManager.Instance.Level!.PlayerTank!;
    }

    private void OpenByTheWeaponButton()
    {
        TapOnScreen(Screen.weaponSelectButton!);
        Host.StepSeconds(0.5f);
        Assert.True(Screen.IsNeedShowWeaponsBar, "the weapon button did not open the bar");
    }

    /// <summary>The bar's frame, the slots it draws, and the HUD parts it must leave uncovered, from the last frame.</summary>
    private (Drawn Frame, List<Drawn> Slots) AssertTheBarFits(string where)
    {
        Host.Step(1);
        var screen = Screen;
        var bar = DrawnUnder(screen.weaponsBarTweenHorizontal!.SceneObject);
        var frameObject = (screen.isVerticalOrientationNow ? screen.weaponsBarFadeTweenVertical : screen.weaponsBarFadeTweenHorizontal)!.SceneObject;
        var frame = Assert.Single(bar, d => d.Renderer.SceneObject == frameObject);
        var slots = bar.Where(d => d.Renderer.Transform.IsChildOf(screen.weaponScrollView!.contentContainer!)).ToList();
        Assert.NotEmpty(slots);
        var window = new Drawn(frame.Renderer, Vector2.Zero, new Vector2(Vantor.Screen.Width, Vantor.Screen.Height));
        var kept = new[] { screen.leftTankProgressBar!.Transform.Parent!.Parent!.SceneObject, screen.rightTankProgressBar!.Transform.Parent!.Parent!.SceneObject, screen.menuRoot!, screen.timerLayouters[0] }
            .SelectMany(DrawnUnder).ToList();
        // The health bars and the pause button are up while the player aims; the timer counts then too.
        Assert.Contains(kept, d => d.Renderer.Transform.IsChildOf(screen.menuRoot!.Transform));
        Assert.Contains(kept, d => d.Renderer.SceneObject == screen.leftTankProgressBar!.SceneObject);
        foreach (var part in bar)
        {
            Assert.True(part.Within(window), $"{where}: {part} leaves the {Vantor.Screen.Width}x{Vantor.Screen.Height} window");
            Assert.True(part.Within(frame), $"{where}: {part} sticks out of the bar's frame {frame}");
            foreach (var k in kept) Assert.False(part.Overlaps(k), $"{where}: {part} covers {k}");
        }
        return (frame, slots);
    }

    [Trait("Category", "Slow")]
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_open_bar_lies_inside_the_window_clear_of_the_health_bars_timer_and_pause_and_scrolls_what_does_not_fit(bool portrait)
    {
        var where = portrait ? "portrait" : "landscape";
        var tank = PlayToThePlayersAim(portrait);
        OpenByTheWeaponButton();
        var (frame, slots) = AssertTheBarFits(where);
        Assert.Equal(tank.AvailableWeapons.Count(w => w.type != WeaponType.None), Screen.weaponSlotsHorizontal.Count(s => s.SceneObject.ActiveSelf));
        // The frame stands most of the window's height.
        Assert.True(frame.Max.Y - frame.Min.Y > Vantor.Screen.Height * 0.6f, $"{where}: the frame {frame} is short");

        // A tank carrying more weapons than fit: the rest wait below the frame and a drag up brings them in.
        Screen.IsNeedShowWeaponsBar = false;
        Host.StepSeconds(0.5f);
        var catalogue = global::Game.Meta.ContentManager.Instance;
        tank.AvailableWeapons = Enum.GetValues<WeaponType>().Where(t => t != WeaponType.None && catalogue.GetWeaponByType(t) != null)
            .Take(30).Select(t => new WeaponBarInfo(t)).ToList();
        OpenByTheWeaponButton();
        (frame, slots) = AssertTheBarFits(where + ", many weapons");
        var all = Screen.weaponSlotsHorizontal.Where(s => s.SceneObject.ActiveSelf).ToList();
        Assert.True(all.Count > slots.Select(d => d.Renderer.GetComponentInParent<WeaponSlot>()).Distinct().Count(),
            $"{where}: all {all.Count} weapons fit, nothing to scroll");
        var last = all[^1];
        var drags = 0;
        while (DrawnUnder(last.SceneObject).Count == 0 && drags++ < 12)
        {
            // From the lowest slot in view up to the highest, as a finger pushes the list up.
            var inView = slots.Select(d => d.Renderer.GetComponentInParent<WeaponSlot>()!).Distinct().Select(PixelOf).ToList();
            var from = inView.MaxBy(p => MathF.Abs(p.Y - PixelOf(all[0]).Y))!;
            var to = inView.MinBy(p => MathF.Abs(p.Y - PixelOf(all[0]).Y))!;
            Host.Input.PointerDown(from.X, from.Y);
            Host.Step(1);
            for (var k = 1; k <= 10; k++)
            {
                var at = Vector2.Lerp(from, to, k / 10f);
                Host.Input.MoveTo(at.X, at.Y);
                Host.Step(1);
            }
            Host.Input.PointerUp();
            Host.StepSeconds(1.5f);
            slots = AssertTheBarFits($"{where}, after drag {drags}").Slots;
        }
        Assert.True(DrawnUnder(last.SceneObject).Count > 0, $"{where}: the last weapon never scrolled into the frame");
        // A tap on a slot brought in by the scroll arms its weapon.
        TapOnScreen(last.weaponSlotButton!);
        Assert.Equal(last.Type, Assert.Single(tank.Weapons).weaponType);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_back_key_closes_an_open_bar_and_only_then_opens_the_pause_menu()
    {
        PlayToThePlayersAim(portrait: false);
        var menuOpened = 0;
        GameScreen.OnMenuButtonPressed += () => menuOpened++;
        OpenByTheWeaponButton();
        Host.Input.PressKey(Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.False(Screen.IsNeedShowWeaponsBar);
        Assert.False(Screen.weaponsBarTweenHorizontal!.SceneObject.ActiveSelf);
        Assert.Equal(0, menuOpened);

        Host.Input.PressKey(Key.Escape);
        Host.StepSeconds(0.5f);
        Assert.Equal(1, menuOpened);
        Assert.Empty(Errors);
    }
}
