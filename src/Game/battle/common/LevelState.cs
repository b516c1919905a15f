/*
 * Names the phases of a battle's turns, with separate aiming and shooting phases for the first and
 * second team.
 */
namespace Game.Battle.Units;

/// <summary>The turn states of a battle.</summary>
public enum LevelState
{
    None = 0,
    Prepare = 1,
    ShowingDamage = 2,
    FirstTeamTargeting = 3,
    FirstTeamShoot = 4,
    SecondTeamTargeting = 5,
    SecondTeamShoot = 6,
    EffectDelay = 7,
    BonusTime = 8,
    WaitSync = 9,
    MasterWaitAllCancelRound = 10,
    WaitMasterApprove = 11,
    PreFinish = 12,
    Finish = 13,
}
