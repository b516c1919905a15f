using System.Numerics;
using System.Text.RegularExpressions;
using Game.Battle.Hud;
using Game.Tests.Shell;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>
/// What a player sees after a battle, read back from the frames at both window shapes: the result screen says
/// its result over the garage tank, the roulette and the card reveal draw over it on a dark back and take the
/// taps at their pixels, the roulette shows what it stopped on until the player claims it, and no text key is
/// shown anywhere on the way.
/// </summary>
// The window's size is process-wide: these take turns with the other flows that change it.
[Collection("Terrain")]
public sealed partial class ResultAndPopupsOnScreenTests : StartupKit
{
    public static TheoryData<int, int> Windows => new() { { 1136, 640 }, { 640, 1136 } };

    public static TheoryData<int, int, ResultScreenType, string> Outcomes => new()
    {
        { 1136, 640, ResultScreenType.Win, "VICTORY" },
        { 640, 1136, ResultScreenType.Win, "VICTORY" },
        { 1136, 640, ResultScreenType.Defeat, "DEFEAT" },
        { 640, 1136, ResultScreenType.Defeat, "DEFEAT" },
        // No logo plays for a draw against the computer: its title alone says the result.
        { 1136, 640, ResultScreenType.Draw, "DRAW" },
    };

    // A text key as the tables name them: words joined by dots, such as tank.abrams.name.
    [GeneratedRegex(@"^(?=.*[a-z])[a-z0-9_]+(\.[a-z0-9_]+)+$")]
    private static partial Regex KeyPattern();

    /// <summary>How far below the reward panel's top edge the garage tank's top must stay, in window pixels.</summary>
    private const float TopCover = 8f;

    private ResultScreen ToResult(int width, int height, ResultScreenType outcome)
    {
        Screen.SetSize(width, height);
        LoadGame(online: false, battles: 1, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is Game.UI.Menu.MainMenuScreen { IsOpen: true } && mzwUIManager.Instance.InputEnabled, 600), "the menu never opened");
        var levels = LevelManager.Instance;
        levels.LastLevelType = LevelType.VsAILevel;
        levels.LastLevelResultType = outcome;
        Game.CurrentGameState = GameState.Result;
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is ResultScreen { IsOpen: true }, 600), "the result screen never opened");
        // The reward has been counted up and the chest has popped in.
        Host.StepSeconds(5f);
        return Assert.IsType<ResultScreen>(GUIScreenManager.Instance.ActiveScreen);
    }

    private DrawList Frame()
    {
        Host.Step(1);
        return Host.Backend.LastFrame!;
    }

    private static void AssertNoKeysShown(DrawList frame, string where)
    {
        var keys = FrameReading.Texts(frame).Where(t => KeyPattern().IsMatch(t)).ToList();
        Assert.True(keys.Count == 0, $"{where} shows text keys: {string.Join(", ", keys)}");
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_result_screen_writes_its_outcome_on_the_logo_and_labels_its_sign_over_the_garage_tank(int width, int height, ResultScreenType outcome, string title)
    {
        var result = ToResult(width, height, outcome);
        var frame = Frame();
        var texts = FrameReading.Texts(frame);
        Assert.Contains(title, texts);
        var written = FrameReading.Drawn(frame, Host.Backend, new HashSet<Renderer> { result.logoTitle! })!.Value;
        if (outcome != ResultScreenType.Draw)
        {
            var logo = FrameReading.Drawn(frame, Host.Backend, FrameReading.RenderersOf(result.logoAnimation!.SceneObject))!.Value;
            Assert.True(logo.Contains(new Vector2(written.x + written.width / 2f, written.y + written.height / 2f)), $"the title at {written} is not on the logo at {logo}");
        }
        // The sign shows on a win only, and says what it is.
        Assert.Equal(outcome == ResultScreenType.Win, texts.Contains("WINNER'S REWARD"));
        AssertNoKeysShown(frame, "result");

        // Every panel covers the garage figures under it: drawn later, and opaque.
        var garage = LevelManager.Instance.GarageBackground!;
        var figures = FrameReading.RenderersOf(garage.SceneObject);
        var lastFigure = FrameReading.CommandsOf(frame, figures).Max();
        foreach (var panel in new[] { result.rewardCell!, result.rightMenuBackgroundZentro! })
        {
            var own = new HashSet<Renderer> { panel.GetComponent<ShapeRenderer>()! };
            Assert.True(FrameReading.CommandsOf(frame, own).Min() > lastFigure, $"{panel.Name} is drawn under the garage");
            Assert.All(((ShapeRenderer)own.First()).Colors, c => Assert.Equal(255, c.a));
        }
        // Nor does any of the tank, its raised barrel's tip included, stand out above the reward panel over it.
        var tank = Assert.Single(garage.Tanks, t => t.CachedTankType == LevelManager.Instance.GarageSelectedTankType && t.tankAnimation != null);
        var drawnTank = FrameReading.Drawn(frame, Host.Backend, new HashSet<Renderer> { tank.tankAnimation! })!.Value;
        var panelAt = FrameReading.Drawn(frame, Host.Backend, new HashSet<Renderer> { result.rewardCell!.GetComponent<ShapeRenderer>()! })!.Value;
        Assert.True(drawnTank.y >= panelAt.y + TopCover || drawnTank.x >= panelAt.x + panelAt.width || drawnTank.x + drawnTank.width <= panelAt.x,
            $"the tank drawn at {drawnTank} stands out above the reward panel at {panelAt} in the {width}x{height} window");
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_roulette_and_the_card_reveal_draw_over_the_result_screen_take_the_taps_and_wait_for_the_claim(int width, int height)
    {
        var result = ToResult(width, height, ResultScreenType.Win);
        var opened = 0;
        void Opened(bool opening) => opened += opening ? 1 : 0;
        ResultScreen.OnOpenChest += Opened;
        try
        {
            TapOnScreen(result.freechestButton!);
            Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup { IsSpinEnded: true }, 900), "the roulette never stopped");
            Assert.Equal(1, opened);
            var roulette = (RoulettePopup)GUIManager.ActivePopup!;
            AssertDrawnOver(roulette, result, "the roulette");

            // The result's buttons lie under the popup's back: a tap on one at its pixel reaches the popup, not the button.
            var openAt = GUIManager.Instance.guiCamera!.WorldToScreenPoint(result.freechestButton!.Transform.Position);
            Assert.IsNotType<ScreenButton>(mzwUIManager.Instance.RaycastForUIItem(new Vector2(openAt.X, openAt.Y)));
            TapOnScreen(result.freechestButton);
            Assert.Equal(1, opened);

            // The win stands in the wheel's middle and waits for the player: ten seconds on, it is still there.
            Assert.NotNull(roulette.WonCell);
            Host.StepSeconds(10f);
            Assert.Same(roulette, GUIManager.ActivePopup);
            Assert.True(roulette.IsSingleClaimShown);
            var claim = roulette.ClaimButton!;
            var claimAt = GUIManager.Instance.guiCamera!.WorldToScreenPoint(claim.Transform.Position);
            Assert.Same(claim, mzwUIManager.Instance.RaycastForUIItem(new Vector2(claimAt.X, claimAt.Y)));
            AssertNoKeysShown(Frame(), "roulette");
            TapOnScreen(claim);

            // The first result chest wins a tank's cards: its reveal names the tank in words.
            Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is GetWeaponPopup { IsAnimating: false }, 600), "the card reveal never showed");
            var reveal = (GetWeaponPopup)GUIManager.ActivePopup!;
            Host.StepSeconds(0.8f);
            AssertDrawnOver(reveal, result, "the card reveal");
            AssertNoKeysShown(Frame(), "card reveal");
            Assert.DoesNotContain(".name", reveal.TankNameText);
        }
        finally
        {
            ResultScreen.OnOpenChest -= Opened;
        }
        Assert.Empty(Errors);
    }

    private void AssertDrawnOver(GUIPopup popup, GUIScreen screen, string what) =>
        PopupsOver.AssertDrawnOver(Frame(), Host.Backend, popup, screen.SceneObject, what);
}
