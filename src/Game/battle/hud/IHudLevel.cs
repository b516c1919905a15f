using Game.Battle.Units;

namespace Game.Battle.Hud;

/// <summary>The running battle as the battle screen reads and drives it.</summary>
public interface IHudLevel : ITankLevel
{
    /// <summary>The tank on turn (the player's tank in every kind but the one-device duel).</summary>
    Tank? CurrentTank { get; }

    /// <summary>The team on turn, or none before the first turn.</summary>
    IReadOnlyList<Tank>? currentTeam { get; }

    /// <summary>The player's team is on turn and the player's tank has not confirmed its shot.</summary>
    bool PlayerTankShoot { get; }

    /// <summary>The turn's length in seconds.</summary>
    float timerDuration { get; }

    /// <summary>How the battle ended for the player; None while it runs.</summary>
    ResultScreenType ResultType { get; }

    /// <summary>A touch went down: during a shot it acts on the flying weapons.</summary>
    void OnDownTap();

    /// <summary>An aim input (power 0..1, angle in degrees) for the tank that may aim now.</summary>
    void OnDragWeapon(float inputDragRatio, float inputAngle);

    /// <summary>The player's tank is ready; the shot starts once its whole team is.</summary>
    void Fire();

    /// <summary>The online form of <see cref="Fire"/> for the local player's tank.</summary>
    void MultiplayerFire(Tank tank);

    /// <summary>In the tutorial: driving is locked.</summary>
    bool IsDisableTankControl => false;

    /// <summary>In the tutorial: aiming is locked.</summary>
    bool IsDisableWeaponControl => false;

    /// <summary>In the tutorial: the weapons bar was opened.</summary>
    void WeaponSelectOpen() { }

    /// <summary>In the tutorial: a weapon was chosen in the bar.</summary>
    void WeaponChoosen(WeaponType type) { }
}
