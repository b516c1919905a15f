using Game.Battle.Hud;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The result screen inside the game's own flow without a battle: once the menu is up the game state becomes
/// Result (a won battle), the screen counts up and credits its reward, and a few seconds after its chest has
/// shown the chest opens into the roulette (O opens it sooner). The way to look at both in the window.
/// </summary>
public static class ResultDebugScene
{
    public const string SceneName = "ResultDebug";

    public static void Register() => SceneManager.RegisterScene(SceneName, scene =>
    {
        StartupScene.Build(scene);
        var flow = new SceneObject("Result flow").AddComponent<ResultDebug>();
        EngineObject.DontDestroyOnLoad(flow.SceneObject);
    });
}

/// <summary>Sends the game from the menu to the result screen once, and opens its chest.</summary>
public sealed class ResultDebug : Behaviour
{
    /// <summary>Game seconds on the result screen before its chest opens by itself.</summary>
    public const float OpenChestAfter = 10f;

    private bool sent;
    private bool opened;
    private float onResult;

    protected override void OnUpdate()
    {
        if (GameManager.InstanceIfExist is not { } game) return;
        if (!sent)
        {
            if (game.CurrentGameState != GameState.Menu || !GUIManager.IsInputEnableNow) return;
            sent = true;
            if (LevelManager.InstanceIfExist is { } levels) levels.LastLevelResultType = ResultScreenType.Win;
            game.CurrentGameState = GameState.Result;
            return;
        }
        if (opened || GUIScreenManager.InstanceIfExist?.ActiveScreen is not ResultScreen result) return;
        onResult += Time.DeltaTime;
        if (onResult < OpenChestAfter && !Input.GetKeyDown(Key.O)) return;
        opened = true;
        if (result.IsMembershipLayout) result.OpenSubscribeChest();
        else result.OpenFreechest();
    }
}
