using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Battle.Units;

/// <summary>One row of the level's aim-error table: from which of the opponent's turns it holds, and its factor range.</summary>
public sealed class AIRoundParameters
{
    [Required, Range(1, 1000), Description("the opponent's turn from which the row holds (above the row before)")]
    public int round;

    [Required, Range(0f, 10f), Description("the least aim-error factor of those turns")]
    public float minMultiplyer;

    [Required, Range(0f, 10f), Description("the greatest aim-error factor of those turns (not below minMultiplyer)")]
    public float maxMultiplyer;

    public AIRoundParameters() { }

    public AIRoundParameters(int round, float minMultiplyer, float maxMultiplyer) =>
        (this.round, this.minMultiplyer, this.maxMultiplyer) = (round, minMultiplyer, maxMultiplyer);
}

/// <summary>
/// The running battle as the computer opponent plays it: the turn, the teams, the battle's seeded generator, the
/// aim-error tables and the level's own firing calls. The battle's level implements it beside <see cref="ITankLevel"/>.
/// </summary>
public interface IAILevel : ITankLevel
{
    IReadOnlyList<AIRoundParameters> aiParameters { get; }
    float minAICurrencyWhenMustMiss { get; }
    IReadOnlyList<WeaponType> disabledForAIWeapons { get; }

    /// <summary>The position error scale in world units (the rage-mode one while the tank on turn rages).</summary>
    float AiPositionError { get; }

    /// <summary>The angle error scale in degrees (the rage-mode one while the tank on turn rages).</summary>
    float AiAngleError { get; }

    /// <summary>min + |max - min| × a uniform draw of the battle's generator.</summary>
    float RandomFloat(float minValue, float maxValue);

    /// <summary>A random living tank of the side not on turn (one draw), or none when no such tank lives.</summary>
    Tank? GetAliveEnemy();

    void AIShoot(Tank tank, float speed, float angle);
    void Fire();
    void MultiplayerFire(Tank tank);
}

/// <summary>A mine lying on the ground, as the opponent keeps clear of it.</summary>
public interface IMineOnTerrain
{
    Vector3 Position { get; }
    float radius { get; }
}
