using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Debug;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>
/// What the player sees over a battle, in the whole game started as in the window: the versus screen after the
/// menu's battle button, and the revive offer after the player's tank is destroyed. Each is checked in the frame
/// the headless backend recorded: which camera drew it, where in the window, and in front of the battle screen.
/// </summary>
[Collection("Terrain")]
public sealed class BattleOverlaysFlowTests : StartupKit
{
    /// <summary>The window pixels one renderer's draws cover in the last frame, and the camera whose viewport held them.</summary>
    private sealed record Drawn(Renderer Renderer, Camera? Camera, Vector2 Min, Vector2 Max, int LastCommand)
    {
        public Vector2 Size => Max - Min;
    }

    private Dictionary<Renderer, Drawn> DrawnUnder(SceneObject root) =>
        DrawnParts.Under(Host.Backend, root).ToDictionary(p => p.Key, p => new Drawn(p.Key, p.Value.Camera, p.Value.Min, p.Value.Max, p.Value.LastCommand));

    private static void InsideWindow(Drawn d) =>
        Assert.True(d.Min.X >= -0.5f && d.Min.Y >= -0.5f && d.Max.X <= Screen.Width + 0.5f && d.Max.Y <= Screen.Height + 0.5f,
            $"{d.Renderer.SceneObject.Name} covers {d.Min}-{d.Max}, outside the {Screen.Width}x{Screen.Height} window");

    /// <summary>Every part drawn by the interface camera, in front of everything the battle screen drew.</summary>
    private void DrawnOverTheBattle(IEnumerable<Drawn> parts)
    {
        var gui = GUIManager.Instance.GUICamera;
        var battleScreen = DrawnUnder(GUIScreenManager.Instance.GameScreen!.SceneObject).Values;
        Assert.NotEmpty(battleScreen);
        var lastOfBattle = battleScreen.Max(d => d.LastCommand);
        Assert.All(parts, d =>
        {
            Assert.Same(gui, d.Camera);
            Assert.True(d.LastCommand > lastOfBattle, $"{d.Renderer.SceneObject.Name} is drawn behind the battle screen");
        });
    }

    private void Start(bool portrait)
    {
        if (portrait) Screen.SetSize(Screen.StartHeight, Screen.StartWidth);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
    }

    private MainMenuScreen Menu => Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);


    /// <summary>From the menu's mode panel through vs computer and the battle button, as a player taps them.</summary>
    private void PlayVsComputerFromTheMenu()
    {
        RunToMenu();
        TapVsComputerAndBattle();
    }

    private static bool CurtainOpen => GUIManager.Instance.switchScreen is { IsClosing: false };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_button_opens_the_versus_screen_over_the_battle_inside_the_window_and_the_battle_follows(bool portrait)
    {
        Start(portrait);
        PlayVsComputerFromTheMenu();

        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.VersusScreen is VersusScreen { IsShown: true } && CurtainOpen, 300), "the versus screen never showed with the curtain open");
        var versus = (VersusScreen)GUIScreenManager.Instance.VersusScreen!;
        Assert.Equal(GameState.Versus, Game.CurrentGameState);
        var drawn = DrawnUnder(versus.SceneObject);
        var banner = drawn.Values.Where(d => d.Renderer.Transform.IsChildOf(versus.Banner!.Transform)).ToList();
        // Two plates, the badge's ring and disc, "VS", and both sides' texts.
        Assert.True(banner.Count >= 7, "the banner drew " + string.Join(", ", banner.Select(d => d.Renderer.SceneObject.Name)));
        DrawnOverTheBattle(drawn.Values);
        Assert.All(banner, InsideWindow);
        // The sides meet across the window (landscape) or down it (portrait), the badge between them.
        var plates = banner.Where(d => d.Renderer.SceneObject.Name == "Plate").ToList();
        Assert.Equal(2, plates.Count);
        Assert.Equal(0f, plates.Min(p => p.Min.X), 1f);
        Assert.Equal(Screen.Width, plates.Max(p => p.Max.X), 1f);
        Assert.Equal(portrait ? Screen.Width : Screen.Width / 2f, plates[0].Size.X, 1f);
        Assert.Contains("VS", Host.Backend.Texts());

        var player = LevelManager.Instance.Level!.PlayerTank!;
        Assert.Equal(player.Nickname, versus.LeftSide.Nickname);
        Assert.Equal(LocalisationManager.LocalizedStringOrSource(global::Game.Meta.ContentManager.Instance.GetTankByType(player.TankType)!.tankName), versus.LeftSide.Tank);
        Assert.False(string.IsNullOrEmpty(versus.RightSide.Nickname));

        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game, 60), "the versus screen did not hand over to the battle");
        // As the battle begins each side leaves by its own edge: the first side left (or up), the second right (or down).
        Vector2 Centre(Drawn d) => (d.Min + d.Max) / 2f;
        var before = plates.Select(Centre).ToList();
        Host.Step(10);
        var leaving = DrawnUnder(versus.SceneObject).Values.Where(d => d.Renderer.SceneObject.Name == "Plate").Select(Centre).ToList();
        Assert.Equal(2, leaving.Count);
        var axis = portrait ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
        Assert.True(Vector2.Dot(leaving[0] - before[0], axis) < -10f && Vector2.Dot(leaving[1] - before[1], axis) > 10f,
            $"the sides moved from {before[0]}, {before[1]} to {leaving[0]}, {leaving[1]}");
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.VersusScreen == null, 120), "the versus screen stayed after the battle began");
        Assert.Empty(Errors);
    }

    public static TheoryData<string, bool> DeathPopups => new()
    {
        { "tournament", false },
        { "tournament", true },
        { "vs computer", false },
    };

    [Theory]
    [MemberData(nameof(DeathPopups))]
    public void The_revive_offer_is_an_interface_popup_over_the_battle_at_its_design_size(string battle, bool portrait)
    {
        Start(portrait);
        if (battle == "tournament")
        {
            // The tournament starts from the menu as in its debug scene; L there destroys the player's tank.
            new SceneObject("Tournament flow").AddComponent<TournamentDebug>();
            RunToMenu();
            Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game && LevelManager.Instance.Level is LevelTournamentWave, 900));
            Host.StepSeconds(1f);
            Host.Input.PressKey(Key.L);
        }
        else
        {
            PlayVsComputerFromTheMenu();
            Assert.True(Host.StepUntil(() => LevelManager.Instance.Level is { levelType: LevelType.VsAILevel } l && l.CurrentLevelState == l.PlayerTargetingState, 1800));
            // The computer's shot that destroys the player's tank, by the level's own way of a hit.
            var level = LevelManager.Instance.Level!;
            level.ApplyHit(level.PlayerTank!, new DamageInfo { hitDamage = 100000f }, null, null);
        }

        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup is YouDiedPopup { IsShown: true }, 300), "the revive offer never showed");
        Host.Step();
        var popup = (YouDiedPopup)GUIManager.ActivePopup!;
        var drawn = DrawnUnder(popup.SceneObject);
        var panel = drawn.Values.Single(d => d.Renderer.SceneObject.Name == "Panel");
        // 1000 × 760 design units: the interface shows the 2272-unit long side in 1136 pixels.
        Assert.Equal(500f, panel.Size.X, 1f);
        Assert.Equal(380f, panel.Size.Y, 1f);
        Assert.Equal(new Vector2(Screen.Width, Screen.Height) / 2f, (panel.Min + panel.Max) / 2f, new Vector2EqualityWithin(1f));
        Assert.Contains(drawn.Values, d => d.Renderer is TextRenderer or mzwTextMeshRenderer);
        DrawnOverTheBattle(drawn.Values);
        // Its dark back covers the whole window under it; every other part stays on the panel.
        var back = drawn.Values.Single(d => d.Renderer.SceneObject.GetComponent<PopupBack>() != null);
        Assert.True(back.Min.X <= 0f && back.Min.Y <= 0f && back.Max.X >= Screen.Width && back.Max.Y >= Screen.Height, $"the back at {back.Min}..{back.Max} leaves the window undimmed");
        Assert.All(drawn.Values.Where(d => d != back), d => Assert.True(d.Min.X >= panel.Min.X - 1f && d.Max.X <= panel.Max.X + 1f && d.Min.Y >= panel.Min.Y - 1f && d.Max.Y <= panel.Max.Y + 1f,
            $"{d.Renderer.SceneObject.Name} sticks out of the panel"));
        Assert.Equal("10", popup.coinsLabels[0].text);
    }

    private sealed class Vector2EqualityWithin(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
