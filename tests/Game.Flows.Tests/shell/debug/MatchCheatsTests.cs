/*
 * Presses the buttons of the match cheat page and checks what they do without a battle, in a debug
 * duel, in a full battle and in the tutorial. RecordingCheatUI takes the place of the menu: the
 * page fills it with callbacks, and Press runs one by its label. RecordingCrateDrop and the nested
 * TutorialLevel implement the interfaces the cheats look for and record the calls. The cheats act
 * on what is in the scene when pressed, so the scene must be set up before Press.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Cheats;
using Game.Debug;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Shell.Debug;

/// <summary>The page's buttons by label, as a menu would make them.</summary>
internal sealed class RecordingCheatUI : ICheatMenuUI
{
    public Dictionary<string, Action> Buttons { get; } = new();

    /// <summary>
    /// The page adds its buttons during construction, so Buttons is full as soon as the object
    /// exists.
    /// </summary>
    public RecordingCheatUI(ICheatMenu page) => page.Show(this);

    /// <summary>
    /// Add throws on a label used twice, so a page with duplicate buttons fails here.
    /// </summary>
    public void CreateCheatButton(string name, Action callback) => Buttons.Add(name, callback);

    public void Press(string label) => Buttons[label]();
}

/// <summary>A crate manager that only records where it was asked to drop.</summary>
public sealed class RecordingCrateDrop : Behaviour, ICheatCrateDrop
{
    public List<Vector3> Drops { get; } = new();

    public void CreateTutorialBonusBox(Vector3 position) => Drops.Add(position);
}

[Collection(GlobalStateCollection.Name)]
public sealed class MatchCheatsTests : EngineTestBase
{
    /// <summary>
    /// Field initializers run before the base constructor, so the page must be able to list its
    /// buttons before the engine is up. The battle is looked up later, when a button is pressed.
    /// </summary>
    private readonly RecordingCheatUI match = new(new MatchChearsMenu());

    [Fact]
    public void Without_a_battle_every_match_cheat_does_nothing()
    {
        _ = new SceneObject("Crates").AddComponent<RecordingCrateDrop>();
        Host.Step();
        foreach (var press in match.Buttons.Values) press();
        Host.Step();
        Assert.Empty(EngineObject.FindObjectOfType<RecordingCrateDrop>()!.Drops);
        // Asking through InstanceIfExist does not create a manager, so this shows that the cheats
        // did not create one either.
        Assert.Null(GameManager.InstanceIfExist);
        Assert.Empty(Errors);
    }

    [Fact]
    public void On_a_running_battle_the_cheats_reach_the_player_tank_and_the_enemies()
    {
        OpponentDebugScene.Register();
        Host.LoadScene(OpponentDebugScene.SceneName);
        Host.Step(2);
        var level = EngineObject.FindObjectOfType<OpponentDebugController>()!.Level!;
        var (player, enemy) = (level.Target!, level.Opponent!);

        // Without a crate manager the drop does nothing; with one it falls from 1000 above, up to 1000 either side.
        match.Press("Spawn Drop");
        // Added after the first press, so the forty drops counted below leave out the one made
        // without a crate manager.
        var crates = new SceneObject("Crates").AddComponent<RecordingCrateDrop>();
        Host.Step();
        for (var i = 0; i < 40; i++) match.Press("Spawn Drop");
        Assert.Equal(40, crates.Drops.Count);
        var at = player.Transform.Position;
        Assert.All(crates.Drops, d =>
        {
            Assert.Equal(at.Y + MatchChearsMenu.DropHeight, d.Y, 3);
            // The offset is a whole number from -1000 to 999, as from an integer range whose upper
            // end is left out.
            Assert.InRange(d.X - at.X, -1000f, 999f);
            Assert.Equal(d.X - at.X, MathF.Round(d.X - at.X), 2);
        });
        // Forty drops must land in more than ten different places, which a fixed offset would
        // fail.
        Assert.True(crates.Drops.Select(d => d.X).Distinct().Count() > 10);

        // Taken before restocking, so the test can tell added weapons from a list that already
        // held them.
        var held = player.AvailableWeapons.Count;
        match.Press("Restock Ammo");
        var own = ContentManager.Instance.WeaponTypesForTankType(player.TankType);
        Assert.Superset(own.ToHashSet(), player.AvailableWeapons.Select(w => w.type).ToHashSet());
        Assert.True(player.AvailableWeapons.Count > held);

        match.Press("Disable AI");
        Assert.True(level.OpponentAI!.AiDisabled && level.OpponentAI.IsMustMiss);

        // Win comes before Lose so that the player can be seen alive after the enemy falls; the
        // other order would hide a cheat that hits both tanks.
        match.Press("Win");
        Assert.Equal(0, enemy.HealthPoints);
        Assert.True(player.IsAlive);
        match.Press("Lose");
        Assert.Equal(0, player.HealthPoints);
    }
}

/// <summary>The crate drop in a battle of the game's own flow.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SpawnDropCheatTests : EngineTestBase
{
    [Fact]
    public void In_a_battle_the_drop_falls_from_the_battles_own_crate_manager_over_the_player()
    {
        // The idle driver is given the left tank, and the seed fixes the battle's random choices.
        var runner = BattleRunner.Create(new BattleRunOptions { Seed = 3, Context = GameBattleContext.Make(3), Left = new IdleDriver(), MaxSeconds = 60f });
        var level = runner.Level;
        Assert.True(Host.StepUntil(() => level.CurrentLevelState == LevelState.FirstTeamTargeting, 60 * 30));
        var before = level.CrateManager!.BonusBoxes.Count;

        new RecordingCheatUI(new MatchChearsMenu()).Press("Spawn Drop");

        // No step is taken after the press, so the crate is still at its full drop height when its
        // position is read.
        Assert.Equal(before + 1, level.CrateManager.BonusBoxes.Count);
        var crate = level.CrateManager.BonusBoxes[^1];
        var at = level.PlayerTank!.Transform.Position;
        Assert.Equal(at.Y + MatchChearsMenu.DropHeight, crate.Transform.Position.Y, 3);
        Assert.InRange(crate.Transform.Position.X - at.X, -1000f, 999f);
    }
}

/// <summary>Leaving the tutorial through the cheat in the running game.</summary>
public sealed class SkipTutorialCheatTests : Game.Tests.Shell.StartupKit
{
    private sealed class TutorialLevel : Behaviour, ICheatTutorialLevel
    {
        public int SkippedTo { get; private set; }

        /// <summary>
        /// Locks the input under its own name, as a tutorial would, so the cheat has a lock to
        /// release.
        /// </summary>
        protected override void OnCreate() => GUIManager.InputDisable(this);

        /// <summary>
        /// SkippedTo is 0 until this runs, so the value shows that the cheat reached the level.
        /// </summary>
        public void SkipToSecondTutorialTargetingAgain() => SkippedTo = 12;
    }

    [Fact]
    public void Inside_the_tutorial_it_books_a_won_tutorial_battle_releases_the_lock_and_returns_to_the_menu()
    {
        LoadGame(online: false, battles: 5);
        RunToMenu();
        var progress = ProgressManager.Instance;
        var wins = progress.BattleCountWithSubscribtion;
        var ended = new List<int>();
        ProgressManager.OnMatchEnded += ended.Add;
        // The state is set by hand, because the test puts a tutorial object into the menu scene
        // without starting a battle.
        Game.CurrentGameState = GameState.Game;
        var tutorial = new SceneObject("Tutorial").AddComponent<TutorialLevel>();
        Assert.Contains(tutorial, GUIManager.Instance.InputLockers);

        new RecordingCheatUI(new MatchChearsMenu()).Press("Skip tutorial");

        Assert.Equal(12, tutorial.SkippedTo);
        Assert.Equal([6], ended);
        Assert.Equal(wins + 1, progress.BattleCountWithSubscribtion);
        Assert.DoesNotContain(tutorial, GUIManager.Instance.InputLockers);
        Assert.Equal(GameState.Menu, Game.CurrentGameState);
        // The count ends at 2, the same as after two won tutorial battles, although the save was
        // loaded with five.
        Assert.Equal(2, progress.BattleCount);
    }
}
