using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Vantor;

namespace Game;

// The level's face of the battle screen's widgets it drives; they live in the level's widgets.
public partial class Level
{
    private LevelWidgets? widgets;

    /// <summary>The battle screen's widgets this level drives: the tanks' widgets, the banner and the floating labels.</summary>
    public LevelWidgets Widgets => widgets ??= new LevelWidgets(this);

    /// <summary>The widget templates of this battle: the shipped files unless the set-up brings its own.</summary>
    public TankHudContent HudContent => Widgets.HudContent;

    /// <summary>The interface camera the widgets live in: the battle screen's, else the interface manager's.</summary>
    public Camera? GuiCamera => Widgets.GuiCamera;

    /// <summary>The battle's banner, made on first use under the battle screen's root where its damage cell stands.</summary>
    public PositiveFeedback CurrentPositiveFeedback => Widgets.CurrentPositiveFeedback;

    /// <summary>The banner if one was made (asking whether a text banner shows makes none).</summary>
    public PositiveFeedback? Feedback => Widgets.Feedback;

    /// <summary>The floating hit, repair, turn-loss and weapon-name labels of the battle, drawn in the battle's world.</summary>
    public DamageNumbers DamageNumbers => Widgets.DamageNumbers;

    /// <summary>A banner of any kind: the animated ones play their figure, the others show as text.</summary>
    public void StartFeedback(PositiveFeedbackType positiveFeedbackType, int comboNumber) => Widgets.StartFeedback(positiveFeedbackType, comboNumber);

    /// <summary>Whether the battle screen is the screen shown.</summary>
    public bool IsGameScreenActive => Widgets.IsGameScreenActive;

    protected override void OnLateUpdate()
    {
        Widgets.StepLabels(Time.DeltaTime);
        var camera = CameraController;
        if (CurrentTerrain != null && camera != null)
        {
            var p = camera.Position;
            CurrentTerrain.UpdateBackground(new Vector2(p.X, p.Y), camera.RelativeScale);
        }
        UpdateGUIObjects();
    }

    /// <summary>Every tank's widgets to where their tank stands on the screen (a kind places its own widgets after them).</summary>
    protected virtual void UpdateGUIObjects() => Widgets.PlaceTankWidgets();

    /// <summary>A battle point as the interface places it (see <see cref="LevelWidgets.CalculatePositionFromGameToGUI"/>).</summary>
    public static Vector3 CalculatePositionFromGameToGUI(Camera battleCamera, Camera guiCamera, Vector3 needFollowPosition, float offsetY, float offsetX, float rotation, float slideValue) =>
        LevelWidgets.CalculatePositionFromGameToGUI(battleCamera, guiCamera, needFollowPosition, offsetY, offsetX, rotation, slideValue);

    /// <summary>Both teams' widgets for a state: the targeting states show the aim of the team on turn.</summary>
    protected void SetActiveGUIObjects(LevelState levelState) => Widgets.SetActiveGUIObjects(levelState);
}
