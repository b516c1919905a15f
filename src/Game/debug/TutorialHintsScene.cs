using Game.Battle.Hud;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The tutorial in the game's own flow, played by a player who follows the hints up to one hint and then holds
/// still, so a window screenshot shows that hint: <c>TUTORIAL_HINT=aim|fire|drive|weapon|nuke --scene TutorialHints</c>
/// (aim by default) on an empty <c>--data-dir</c>. The second battle's hints count the first battle as played.
/// </summary>
public static class TutorialHintsScene
{
    public const string SceneName = "TutorialHints";
    public const string Variable = "TUTORIAL_HINT";

    public static void Register() => SceneManager.RegisterScene(SceneName, scene =>
    {
        var hint = (Environment.GetEnvironmentVariable(Variable) ?? "aim").Trim().ToLowerInvariant();
        if (hint is "drive" or "weapon" or "nuke" && CustomPlayerPrefs.GetInt(GameManager.BattlesKey, 0) == 0)
            CustomPlayerPrefs.SetInt(GameManager.BattlesKey, 1, false);
        StartupScene.Build(scene);
        var player = new SceneObject("Tutorial hints").AddComponent<TutorialHintsPlayer>();
        player.Hint = hint;
        EngineObject.DontDestroyOnLoad(player.SceneObject);
    });
}

/// <summary>Closes the tutorial popup and follows the hints until the one asked for shows.</summary>
public sealed class TutorialHintsPlayer : Behaviour
{
    public const float PopupReadSeconds = 1f;

    private float popupShownFor;
    private bool aimed, opened;

    public string Hint { get; set; } = "aim";

    // The desktop's sound board would cover the bottom of the battle screen, where the hints stand.
    protected override void OnStart()
    {
        if (EngineObject.FindObjectOfType<Game.Debug.SoundBoard>() is { } board) EngineObject.Destroy(board.SceneObject);
    }

    protected override void OnUpdate()
    {
        if (LevelManager.InstanceIfExist?.Level is not LevelTutorial level || level.PlayerTank is not { IsAlive: true } tank) return;
        if (GUIManager.ActivePopup is TutorialPopup { IsShown: true } popup)
        {
            popupShownFor += Time.DeltaTime;
            if (popupShownFor >= PopupReadSeconds) popup.CloseButton_OnClick();
            return;
        }
        popupShownFor = 0f;
        switch (level.CurrentTutorialState)
        {
            // Once the guided aim is set up (its highlight made), the player matches it.
            case TutorialState.FirstTutorialFirstTargeting when Hint == "fire" && !aimed && level.targetStickLightEffect != null && level.Preview is { } preview:
                aimed = true;
                level.OnDragWeapon(preview.tutorialDragRatio, preview.prevAngle / LevelTutorial.DegreesToRadians);
                break;
            case TutorialState.SecondTutorialTargeting when Hint is "weapon" or "nuke":
                if (tank.MovingState != MovingState.MoveRight) tank.MovingState = MovingState.MoveRight;
                break;
            case TutorialState.SecondTutorialChooseWeapon when Hint == "nuke" && !opened && level.GameScreen is { } screen:
                opened = true;
                screen.IsNeedShowWeaponsBar = true;
                level.WeaponSelectOpen();
                break;
        }
    }
}
