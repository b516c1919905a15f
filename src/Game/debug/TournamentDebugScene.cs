using Game.Meta;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>
/// A tournament inside the game's own flow, until the menu has its tournament panel: once the menu is up,
/// tournament 1 starts with the catalogue's first two tanks (1, 2 and 3 in the menu start that tournament again),
/// behind the versus screen. In the battle W destroys the current wave and L the player's tank on the field; the
/// battle returns to the menu at its end.
/// </summary>
public static class TournamentDebugScene
{
    public const string SceneName = "TournamentDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, scene =>
    {
        // A fresh save goes to the menu here, not into the tutorial of a first launch; the save is left as it is.
        BattleFlowDebugScene.BuildGameWithoutTutorial(scene);
        var flow = new SceneObject("Tournament flow").AddComponent<TournamentDebug>();
        EngineObject.DontDestroyOnLoad(flow.SceneObject);
    });
}

/// <summary>Starts the chosen tournament from the menu and offers the keys that end a wave or a tank.</summary>
public sealed class TournamentDebug : Behaviour
{
    private static readonly Key[] TournamentKeys = [Key.D1, Key.D2, Key.D3];
    private bool started;

    protected override void OnUpdate()
    {
        if (GameManager.InstanceIfExist is not { } game || LevelManager.InstanceIfExist is not { } levels) return;
        if (game.CurrentGameState == GameState.Game && levels.Level is LevelTournamentWave level)
        {
            if (Input.GetKeyDown(Key.W)) level.KillTeam(level.SecondTeamTanks);
            if (Input.GetKeyDown(Key.L)) level.KillTeam(level.FirstTeamTanks);
            return;
        }
        if (game.CurrentGameState != GameState.Menu || !GUIManager.IsInputEnableNow) return;
        var number = 0;
        for (var i = 0; i < TournamentKeys.Length; i++)
            if (Input.GetKeyDown(TournamentKeys[i])) number = i + 1;
        if (started && number == 0) return;
        started = true;
        StartTournament(game, levels, Math.Max(number, 1));
    }

    /// <summary>The tournament of the number (the first one when there is none) with the catalogue's first two tanks.</summary>
    public static void StartTournament(GameManager game, LevelManager levels, int number)
    {
        if (levels.tournamentInfo.Count == 0) return;
        levels.CurrentChoosedTournament = levels.tournamentInfo.FirstOrDefault(t => t.number == number, levels.tournamentInfo[0]);
        var tanks = ContentManager.InstanceIfExist?.AllTanks ?? [];
        levels.CurrentSessionTankTypeLeftPlayer = tanks.Count > 0 ? tanks[0].type : TankType.Abrams;
        levels.CurrentSessionTankTypeRightPlayer = tanks.Count > 1 ? tanks[1].type : TankType.Koalitsia;
        levels.CurrentLevelType = LevelType.LevelTournament;
        Log.Info($"Tournament {levels.CurrentChoosedTournament.number} with {levels.CurrentSessionTankTypeLeftPlayer} and {levels.CurrentSessionTankTypeRightPlayer}");
        game.CurrentGameState = GameState.Versus;
    }
}
