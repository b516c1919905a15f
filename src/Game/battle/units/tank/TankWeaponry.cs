using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// One laid ground effect, shared by every route index it covers: its kind, life in rounds, half-width in route
/// indices, when it acts, its damage (a repair zone's healing) and, when it sticks to a tank, its hit there.
/// </summary>
public class WeaponOnTerrainInfo
{
    public string iconSpriteName = "";
    public WeaponOnTerrainType weaponOnTerrainType;
    public int startRound;
    public int roundsCount;
    public int indexLength;
    public RoundActivationType roundActivationType;
    public DamageInfo? damageInfo;
    public WeaponType weaponType;
    public DamageInfo? weaponOnTankDamageInfo;
    public int effectOnTerrainRoundCount;
}

/// <summary>A weapon object as a tank holds it under its barrel: made from a template, levelled and owned.</summary>
public interface ITankWeapon
{
    /// <summary>The weapon's component; its object is instantiated for a held weapon.</summary>
    Component Component { get; }
    WeaponType weaponType { get; }
    int WeaponLevel { get; set; }
    Tank? tankOwner { get; set; }
    bool IsWeaponFromTank { get; set; }
    string IconSpriteName { get; }
    float MaxVelocity { get; }
    void Reset();
    void CreateWeaponId(string driverId);
    void AfterInstantiateAction();

    /// <summary>The shot's start: angle, wind, launch speed and drag ratio.</summary>
    void SetStartMoveParametrs(float angle, float wind, float velocity, float ratio) { }

    /// <summary>Hands a held copy the battle it flies in, as the tank takes it (a stand-in that flies in none ignores it).</summary>
    void TakeBattle(BattleContext battle) { }
}

/// <summary>The weapon templates by kind (the registry's weapon list).</summary>
public interface IWeaponTemplates
{
    ITankWeapon? WeaponByType(WeaponType weaponType);
}

/// <summary>The effect player of a weapon: plays an effect kind at a place and takes effects off when done.</summary>
public interface IWeaponEffectPlayer
{
    SceneObject? PlayWeaponEffect(WeaponEffectType type, Transform parent, Vector3 position);
    void MoveEffectAndDestroy(SceneObject? effect);
}

/// <summary>The ground-effects manager's list of shield barriers.</summary>
public interface IShieldBarrierList
{
    void AddShieldBarrier(TankShieldBarrier barrier);
    void RemoveShieldBarrier(TankShieldBarrier barrier);
    bool IsTankUnderShieldBarier(Tank tank);

    /// <summary>The barrier covering the tank, or none.</summary>
    TankShieldBarrier? ShieldBarrierOver(Tank tank);
}
