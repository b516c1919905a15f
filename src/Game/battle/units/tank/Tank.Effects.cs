/*
 * Tracks conditions that outlast a single hit and applies their side effects to the engine, the
 * widgets and the player's HUD. Freezing and unfreezing are mirrored pairs guarded by flags, so
 * engine values changed by one are restored by the other. A ground effect is recorded with its
 * start round, round updates compare the current round with that record to decide whether it still
 * lasts, and the damage is applied later through the scheduler. Level state changes reset per-turn
 * values and bring the pointer, wait animation and ice HUD back in line with the flags.
 */
using Game.Battle.Terrain;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

// Lasting conditions (freeze, smoke, standing in a ground effect) and the tank's reactions to the turn cycle.
public sealed partial class Tank
{
    public const string TankCantMoveSound = "tank_cant_move";
    public const string EnemyTankCantMoveSound = "enemy_tank_cant_move";
    public const string AcidGroundSound = "TankMove_ACID_GROUND";

    public bool IsUnderEffect => isUnderEffect;
    /// <summary>
    /// Null becomes an empty record, so the round check can read its round count without a null
    /// test.
    /// </summary>
    public WeaponOnTerrainInfo OnTankEffectWeaponInfo { get => onTankEffectWeaponInfo; set => onTankEffectWeaponInfo = value ?? new(); }
    public int EffectStartRound => effectStartRound;
    public bool IsCheckingOnTankEffectDamage => isCheckingOnTankEffectDamage;

    /// <summary>One slot per effect point of the body (3 without points); the ground effect hits once per slot.</summary>
    public int AcidEffectSlots => acidEffects.Length;

    /// <summary>
    /// Null without a level or screen; the HUD calls are then skipped while the tank's state still
    /// changes.
    /// </summary>
    private IGameScreen? Screen => CurrentLevel?.GameScreen;

    /// <summary>
    /// The two freeze types have separate flags and can be active together. The guards make a
    /// repeated freeze of one type do nothing, so sound and engine changes happen once.
    /// </summary>
    public void Freeze(FreezeType freezeType)
    {
        switch (freezeType)
        {
            case FreezeType.CantMove when !IsFrozenCantMove:
                if (IsPlayerTank)
                {
                    Screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Ice, true);
                    Screen?.SetActiveHudMoveControlEffectWithType(WeaponOnTerrainType.Ice, true);
                }
                Context.Audio?.PlaySingleAudioWithKey(IsPlayerTank ? TankCantMoveSound : EnemyTankCantMoveSound, null);
                // While this is set, SetMovingState passes no new moving state to the engine.
                if (engine != null) engine.isEngineFrozen = true;
                IsFrozenCantMove = true;
                break;
            case FreezeType.DecreaseSpeed when !IsFrozenDecreaseSpeed:
                if (IsPlayerTank) Screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Ice, true);
                if (engine != null)
                {
                    // With a coefficient of 2, a speed of 100 becomes 50 and the fuel multiplier 1
                    // becomes 2. Applied twice without the guard, the speed would fall to 25 and
                    // one UnFreeze could not restore it.
                    engine.tankOilUseMultiply *= engine.tankSpeedDecreaseCoef;
                    engine.defaultSpeed /= engine.tankSpeedDecreaseCoef;
                }
                IsFrozenDecreaseSpeed = true;
                break;
        }
    }

    public void UnFreeze(FreezeType freezeType)
    {
        switch (freezeType)
        {
            case FreezeType.CantMove when IsFrozenCantMove:
                if (IsPlayerTank)
                {
                    Screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Ice, false);
                    Screen?.SetActiveHudMoveControlEffectWithType(WeaponOnTerrainType.Ice, false);
                    // A ground effect that still lasts gets its HUD back once the ice display is
                    // off.
                    if (isUnderEffect) Screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Acid, true);
                }
                if (engine != null) engine.isEngineFrozen = false;
                IsFrozenCantMove = false;
                break;
            case FreezeType.DecreaseSpeed when IsFrozenDecreaseSpeed:
                if (IsPlayerTank)
                {
                    Screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Ice, false);
                    if (isUnderEffect) Screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Acid, true);
                }
                if (engine != null)
                {
                    // Exact inverse of the change in Freeze, so the coefficient must not change
                    // while the tank is slowed.
                    engine.defaultSpeed *= engine.tankSpeedDecreaseCoef;
                    engine.tankOilUseMultiply /= engine.tankSpeedDecreaseCoef;
                }
                IsFrozenDecreaseSpeed = false;
                break;
        }
    }

    /// <summary>Another tank in smoke hides its health bar and protection from the player; the player's own never does.</summary>
    public bool IsInSmoke
    {
        get => isInSmoke;
        set
        {
            // An unchanged value returns early, so the widgets are touched only on entering or
            // leaving smoke.
            if (value == isInSmoke) return;
            if (!IsPlayerTank)
            {
                Widgets?.SetHealthBarVisible(!value);
                TankDefensiveProtocol?.SetVisibleEffect(!value);
            }
            isInSmoke = value;
        }
    }

    /// <summary>The tank stands in a lasting ground effect; a second one in the same round keeps the first one's record.</summary>
    public void EnableEffectOnTank(WeaponOnTerrainInfo weaponInfo)
    {
        if (weaponInfo == null) return;
        if (weaponInfo.weaponOnTerrainType == WeaponOnTerrainType.Acid) Widgets?.PlayAcidEffects(true);
        isUnderEffect = true;
        var round = CurrentLevel?.RoundNumber ?? 0;
        // A record made in round 3 survives another call in round 3, while a call in round 4
        // replaces it and restarts the count.
        if (effectStartRound != round)
        {
            onTankEffectWeaponInfo = weaponInfo;
            effectStartRound = round;
        }
    }

    private void UpdateEffectRounds(int roundNumber)
    {
        if (roundNumber <= 1) return;
        // With a start in round 3 and a count of 2, rounds 3 and 4 pass (0 and 1 are below 2) and
        // round 5 ends the effect.
        if (roundNumber - effectStartRound < onTankEffectWeaponInfo.effectOnTerrainRoundCount)
        {
            if (isUnderEffect)
            {
                isCheckingOnTankEffectDamage = true;
                if (!IsAI) Screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Acid, true);
            }
        }
        else if (isUnderEffect)
        {
            Widgets?.PlayAcidEffects(false);
            if (!IsAI)
            {
                isUnderEffect = false;
                Screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Acid, false);
                Context.Audio?.StopAudioWithKey(AcidGroundSound, null);
            }
        }
    }

    /// <summary>After the camera reached the team, the ground effect hits the tank once per effect slot of its body.</summary>
    public void ApplyDamageFromEffect()
    {
        var level = CurrentLevel;
        if (level == null) return;
        // Taken before the delay, so a record replaced meanwhile does not alter this damage.
        var info = onTankEffectWeaponInfo;
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            // The tank or its level may be gone by the time the delay ends.
            if (this.IsNull() || CurrentLevel == null) return;
            for (var i = 0; i < acidEffects.Length; i++) CurrentLevel.ApplyHit(this, info.weaponOnTankDamageInfo, null, info);
        }, level.TweenOnFlyToCurrentTeamTargeting, false);
    }

    public void Level_OnLevelStateChanged(LevelState newState, LevelState oldState)
    {
        var level = CurrentLevel;
        if (level == null) return;
        // A dead tank is let through for Finish alone, which still needs the engine's position
        // check.
        if (IsAlive || newState == LevelState.Finish)
        {
            // The damage event flag is raised as the player's side starts shooting: FirstTeamShoot
            // when the player starts on the left, SecondTeamShoot otherwise.
            if (newState == LevelState.Finish) engine?.CheckPisitionTracking();
            else if ((newState == LevelState.FirstTeamShoot && level.IsPlayerStartLeftSide)
                     || (newState == LevelState.SecondTeamShoot && !level.IsPlayerStartLeftSide))
                isSendingDamageEventAvailable = true;
        }
        // Both are cleared first, so a marker from the previous state cannot linger; at most one
        // is shown again below.
        Widgets?.SetPointerVisible(false);
        Widgets?.HideWaitAnimation();
        if (newState == level.PlayerTargetingState && !IsPlayerTank) Widgets?.SetPointerVisible(true);
        else if (newState == level.EnemyTargetingState && !IsPlayerTank) Widgets?.ShowWaitAnimationWithDelay(level.TweenOnFlyToCurrentTeamTargeting);

        if (newState is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting)
        {
            // Moving time restarts at either team's targeting phase, not just this tank's own.
            if (engine != null) engine.CurrentTankMovingTime = 0f;
            if (IsPlayerTank)
            {
                // Rebuilt from both flags: either freeze shows the ice, but only CantMove marks
                // the movement controls.
                Screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Ice, IsFrozenCantMove || IsFrozenDecreaseSpeed);
                Screen?.SetActiveHudMoveControlEffectWithType(WeaponOnTerrainType.Ice, IsFrozenCantMove);
            }
        }
    }
}
