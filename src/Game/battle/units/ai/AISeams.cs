using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

/// <summary>One row of the level's aim-error table: from which of the opponent's turns it holds, and its factor range.</summary>
public sealed class AIRoundParameters
{
    public int round;
    public float minMultiplyer;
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

/// <summary>
/// What lies on the battlefield for the opponent to seek or avoid: the crates waiting to be taken and the mines.
/// The crate and mine managers put in their lists when they run; without them both are empty.
/// </summary>
public static class OpponentBattlefield
{
    private static readonly IReadOnlyList<Transform> NoCrates = Array.Empty<Transform>();
    private static readonly IReadOnlyList<IMineOnTerrain?> NoMines = Array.Empty<IMineOnTerrain?>();

    static OpponentBattlefield() => Engine.Resetting += Reset;

    public static Func<IReadOnlyList<Transform>> BonusBoxes { get; set; } = () => NoCrates;
    public static Func<IReadOnlyList<IMineOnTerrain?>> MinesOnTerrain { get; set; } = () => NoMines;

    public static void Reset()
    {
        BonusBoxes = () => NoCrates;
        MinesOnTerrain = () => NoMines;
    }
}

/// <summary>
/// What the opponent asks of the weapons: whether a kind flies straight at its target (read from the kind's template
/// in the weapon registry), and the auto-activations of a held weapon. Tests may answer in their place.
/// </summary>
public static class OpponentWeapons
{
    private static readonly IReadOnlyList<AutoActivation> None = Array.Empty<AutoActivation>();

    static OpponentWeapons() => Engine.Resetting += Reset;

    public static Func<WeaponType, bool> IsDirect { get; set; } = FliesDirect;
    public static Func<ITankWeapon, IReadOnlyList<AutoActivation>> AutoActivations { get; set; } = AutoActivationsOf;

    public static void Reset()
    {
        IsDirect = FliesDirect;
        AutoActivations = AutoActivationsOf;
    }

    private static bool FliesDirect(WeaponType type) =>
        TankServices.WeaponTemplates?.WeaponByType(type) is WeaponGeneral { WeaponFlyType: WeaponFlyType.Direct };

    private static IReadOnlyList<AutoActivation> AutoActivationsOf(ITankWeapon weapon) => (weapon as WeaponGeneral)?.AutoActivations ?? None;
}

/// <summary>One damage applied to a tank in a battle, as the level reports it.</summary>
public sealed class AchivementInfo
{
    public Game.Meta.AchivementType type;
    public Tank? damagedTank;
    public int damageHealthPoints;
    public DamageInfo? damageInfo;
    public ITankWeapon? weapon;
    public WeaponOnTerrainInfo? terrainWeaponInfo;
    public SceneObject? mine;
}

/// <summary>Where the level's applied hits are heard: the level raises <see cref="OnApplyHit"/> for every damage it applies.</summary>
public static class LevelHitLink
{
    static LevelHitLink() => Engine.Resetting += () => OnApplyHit = null;

    public static event Action<AchivementInfo>? OnApplyHit;

    public static void RaiseApplyHit(AchivementInfo info) => OnApplyHit?.Invoke(info);
}
