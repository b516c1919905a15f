using System.Numerics;

namespace Game.Battle.Units;

/// <summary>How a tank is frozen: unable to move, or slowed.</summary>
public enum FreezeType
{
    None = 0,
    CantMove = 1,
    DecreaseSpeed = 2,
}

/// <summary>The tank's driving state.</summary>
public enum MovingState
{
    None = 0,
    MoveLeft = 1,
    MoveRight = 2,
    Braking = 3,
}

/// <summary>The tank's engine as the tank's own rules touch it.</summary>
public interface ITankEngine
{
    bool isEngineFrozen { get; set; }
    float defaultSpeed { get; set; }
    float tankOilUseMultiply { get; set; }
    float tankSpeedDecreaseCoef { get; }
    float CurrentTankMovingTime { get; set; }
    void OnExplosion();
    void CheckMovementFact();
    void CheckPisitionTracking();

    /// <summary>The engine's own moving state.</summary>
    MovingState State => MovingState.None;

    /// <summary>The fuel left; a drive needs some while <see cref="IsNeedReduceFuel"/>.</summary>
    float GasTankVolume => 1f;
    bool IsNeedReduceFuel => false;

    /// <summary>The current signed speed (positive to the right).</summary>
    float Speed => 0f;

    /// <summary>The route index under the tank.</summary>
    int CurrentRoutIndex => 0;

    /// <summary>The tank's position in the coordinates the engine drives in.</summary>
    Vector3 LocalPosition => Vector3.Zero;

    /// <summary>A ballistic flight is under way.</summary>
    bool IsFlight => false;

    /// <summary>The engine's side of a moving-state change.</summary>
    void UpdateMovingState(MovingState movingState) { }

    /// <summary>The landing onto the surface point under the tank.</summary>
    void CollisionActivity() { }

    /// <summary>Lets the tank fall when placed at the start or off the ground.</summary>
    void UpdatePosition(bool isOnStart, bool isFlyAfterExplode) { }
}

/// <summary>The computer opponent on a tank; its presence makes the tank a computer tank.</summary>
public interface ITankAI
{
    bool IsMoving { get; }
    float MoveTimer { get; set; }
}
