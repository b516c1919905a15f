using System.Numerics;
using Game.Battle.Hud;
using Game.StandIns;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>
/// Every part a player sees of the menu, the result screen and the roulette lies inside the window, whatever its
/// shape: the game starts at the window's size, the player walks from the mode panel to the tank pick, and the
/// result screen follows with its chest opened into the roulette. What was drawn is read back from the frame in
/// window pixels, and every button's touch area goes through the interface camera.
/// </summary>
// The window's size is process-wide: these take turns with the other flows that change it.
[Collection("Terrain")]
public sealed class ScreenFitTests : StartupKit
{
    private int width, height;

    /// <summary>The window the game starts in, the window it is turned into once the menu is up, and the battles played.</summary>
    public static TheoryData<int, int, int, int, int> Windows => new()
    {
        { 1136, 640, 1136, 640, 1 },
        { 640, 1136, 640, 1136, 1 },
        // After more than one battle the result screen shows the membership layout.
        { 640, 1136, 640, 1136, 6 },
        { 768, 1024, 768, 1024, 6 },
        // The desktop window stood upright while the menu is open.
        { 1136, 640, 640, 1136, 1 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Menu_result_screen_and_roulette_lie_inside_the_window(int startWidth, int startHeight, int w, int h, int battles)
    {
        Screen.SetSize(startWidth, startHeight);
        LoadGame(online: false, battles: battles, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => Active is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600), "the mode panel never showed");
        var menu = Assert.IsType<MainMenuScreen>(Active);
        (width, height) = (w, h);
        Screen.SetSize(w, h);
        Host.StepSeconds(0.5f);
        var title = menu.logoLayouterControl!.Transform.Find("Title")!.SceneObject;
        var modes = new[] { menu.playVsComputerButton!.SceneObject, menu.vsFriendButton.button!.SceneObject }
            .Concat(new[] { menu.onlinePvpButton, menu.tournamentsButton }.Select(b => b.button!.SceneObject).Where(b => b.ActiveInHierarchy));
        AssertInside("menu", new[] { title, menu.Coins!.SceneObject, menu.Gems!.SceneObject }.Concat(modes));

        TapOnScreen(menu.playVsComputerButton!);
        Host.StepSeconds(1f);
        Assert.Equal(MainMenuState.SelectTank, menu.CurrentMainState);
        var item = menu.ScrollContentItems[menu.CurrentIndex].SceneObject;
        AssertInside("tank pick", new[]
        {
            menu.arsenalButton!.SceneObject, menu.leftScrollUIItem!.SceneObject, menu.rightScrollUIItem!.SceneObject,
            menu.battleButton!.SceneObject, menu.playerOneChooseLabel!.SceneObject, item, menu.Coins!.SceneObject, menu.Gems!.SceneObject,
        });

        Game.CurrentGameState = GameState.Result;
        Assert.True(Host.StepUntil(() => Active is ResultScreen { IsOpen: true }, 600), "the result screen never opened");
        var result = Assert.IsType<ResultScreen>(Active);
        // The reward has been counted up and the chest has popped in.
        Host.StepSeconds(5f);
        var parts = new SceneObject?[]
        {
            result.logoAnimation?.SceneObject, result.rewardCell, result.signCell, result.freechestCell, result.freechestButton?.SceneObject,
            result.skipButton?.SceneObject, result.subscribeChestCell, result.resultProgressbar?.SceneObject, result.battlesCountLabel?.SceneObject,
            result.subscribeOpenChestButton?.SceneObject, result.subscribeChestNotReachedLyout, result.subscribeNextButton?.SceneObject,
        };
        AssertInside(result.IsMembershipLayout ? "membership result" : "result", parts.Where(p => p != null && p.ActiveInHierarchy)!);
        if (result.IsMembershipLayout) return;

        TapOnScreen(result.freechestButton!);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is global::Game.UI.Rewards.RoulettePopup { IsSpinEnded: true }, 900), "the roulette never stopped");
        var roulette = (global::Game.UI.Rewards.RoulettePopup)GUIManager.ActivePopup!;
        var marker = roulette.Transform.Find("Wheel")!.Find("Marker")!;
        var winner = roulette.Slots[global::Game.Meta.RouletteManager.WINNER_SLOR_NUMBER];
        AssertInside("roulette", new[] { roulette.Transform.Find("Panel")!.SceneObject, marker.SceneObject, winner.SceneObject });
        Assert.Empty(Errors);
    }

    private GUIScreen? Active => GUIScreenManager.Instance.ActiveScreen;


    /// <summary>Each part drew something last frame, all of it in the window, and its touch area maps into the window.</summary>
    private void AssertInside(string screen, IEnumerable<SceneObject> parts)
    {
        Host.Step(1);
        var frame = Host.Backend.LastFrame!;
        var window = new Rect(-1f, -1f, width + 2f, height + 2f);
        foreach (var part in parts)
        {
            var drawn = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(part));
            Assert.True(drawn.HasValue, $"{screen}: {part.Name} drew nothing");
            Assert.True(Contains(window, drawn!.Value), $"{screen} at {width}x{height}: {part.Name} drawn at {drawn} leaves the window");
            foreach (var box in part.GetComponentsInChildren<BoxCollider>())
            {
                var touch = TouchArea(box);
                Assert.True(Contains(window, touch), $"{screen} at {width}x{height}: the touch area of {part.Name} at {touch} leaves the window");
            }
        }
    }

    internal static Rect TouchArea(BoxCollider box)
    {
        var camera = GUIManager.Instance.guiCamera!;
        var half = new Vector2(box.Size.X, box.Size.Y) / 2f;
        var corners = new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f) }
            .Select(k => camera.WorldToScreenPoint(box.Transform.TransformPoint(new Vector3(new Vector2(box.Center.X, box.Center.Y) + k * half, 0f))))
            .ToList();
        float x0 = corners.Min(p => p.X), x1 = corners.Max(p => p.X), y0 = corners.Min(p => p.Y), y1 = corners.Max(p => p.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    internal static bool Contains(Rect outer, Rect inner) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.x + inner.width <= outer.x + outer.width && inner.y + inner.height <= outer.y + outer.height;
}
