using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game;

/// <summary>
/// Plays the player's side of a tutorial battle as a player who follows every hint: it drives right to the crate,
/// opens the weapons bar and picks the Nuke, and fires along the target trajectory the preview shows (or, with an
/// aim error, beside it). It looks at the script a few times a second of game time while the player's turn lasts.
/// </summary>
public sealed class TutorialPlayerDriver(float aimDelay = 0.5f, float ratioError = 0f) : IBattleDriver
{
    public const float PollSeconds = 0.1f;

    /// <summary>The shots fired, in order.</summary>
    public List<(TutorialState State, float Angle, float Ratio)> Shots { get; } = new();

    public void TakeTurn(Level level, Tank tank)
    {
        if (level is LevelTutorial tutorial) Poll(tutorial, tank, 0f);
    }

    private void Poll(LevelTutorial level, Tank tank, float aimedFor)
    {
        level.Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (level.IsDestroyed || tank.IsDestroyed || !tank.IsAlive || !level.IsTargeting || !ReferenceEquals(level.CurrentTeam, level.FirstTeamTanks)) return;
            var waited = aimedFor;
            switch (level.CurrentTutorialState)
            {
                case TutorialState.SecondTutorialTargeting:
                    if (tank.MovingState != MovingState.MoveRight) tank.MovingState = MovingState.MoveRight;
                    break;
                case TutorialState.SecondTutorialChooseWeapon:
                    level.WeaponSelectOpen();
                    tank.ChangeWeapon(level.Context.Weapons?.WeaponByType(WeaponType.Nuke), -1);
                    level.WeaponChoosen(WeaponType.Nuke);
                    break;
                case TutorialState.FirstTutorialFirstTargeting or TutorialState.FirstTutorialSecondTargeting
                    or TutorialState.SecondTutorialWeaponBeforeFire or TutorialState.SecondTutorialTargetingAgain:
                    waited += PollSeconds;
                    if (waited < aimDelay || level.Preview is not { } preview) break;
                    var angle = preview.prevAngle / LevelTutorial.DegreesToRadians;
                    var ratio = Math.Clamp(preview.tutorialDragRatio + ratioError, 0f, 1f);
                    level.OnDragWeapon(ratio, angle);
                    Shots.Add((level.CurrentTutorialState, angle, ratio));
                    tank.IsReadyForShot = true;
                    level.Fire();
                    return;
            }
            Poll(level, tank, waited);
        }, PollSeconds);
    }
}
