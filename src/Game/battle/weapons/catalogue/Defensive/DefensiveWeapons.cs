using Game.Battle.Units;

namespace Game.Battle.Weapons;

// Defensive: weapons that fire nothing at the enemy and guard their own tank instead.

/// <summary>
/// Fires nothing at the enemy: when "shot" it arms a damage reduction on its own tank for a number of rounds and
/// ends in its first step. A protocol already on the tank is re-armed from the current round.
/// </summary>
public class DefensiveProtocol : WeaponGeneral
{
    public TankDefensiveProtocol? tankDefensiveProtocolShapri;
    public float damageDecreasePercent = 30f;
    public int firstLevelRoundCount = 4;
    public int secondLevelRoundCount = 6;
    public int thirdLevelRoundCount = 8;
    public int fourthLevelRoundCount = 10;
    public int fiveLevelRoundCount = 12;
    public int roundCount;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        IsDisablePhysic = true;
        SetDefenseProtocolOnTank(weaponLevel);
        IsNeedDestroy = true;
    }

    public void SetDefenseProtocolOnTank(int weaponLevel)
    {
        roundCount = weaponLevel switch
        {
            1 => firstLevelRoundCount,
            2 => secondLevelRoundCount,
            3 => thirdLevelRoundCount,
            4 => fourthLevelRoundCount,
            5 => fiveLevelRoundCount,
            _ => roundCount,
        };
        var owner = tankOwner?.Unit;
        if (owner == null) return;
        TankDefensiveProtocol.PlaceOn(owner, tankDefensiveProtocolShapri, Level?.RoundNumber ?? 1, roundCount, damageDecreasePercent);
    }
}

/// <summary>
/// Fires nothing at the enemy: when "shot" it puts a barrier with its own hit points and radius round its own tank
/// for a number of rounds and ends in its first step; the field lists the barrier once.
/// </summary>
public class ShieldBarrier : WeaponGeneral
{
    public TankShieldBarrier? tankShieldBarrierShapri;
    public int firstLevelRoundCount = 6;
    public float firstLevelBarrierRadius = 1000f;
    public int firstLevelShieldBarrierHealthPointsProtection = 1000;
    public int secondLevelRoundCount = 8;
    public float secondLevelBarrierRadius = 1000f;
    public int secondLevelShieldBarrierHealthPointsProtection = 1000;
    public int thirdLevelRoundCount = 8;
    public float thirdLevelBarrierRadius = 1000f;
    public int thirdLevelShieldBarrierHealthPointsProtection = 1000;
    public int fourthLevelRoundCount = 10;
    public float fourthLevelBarrierRadius = 1000f;
    public int fourthLevelShieldBarrierHealthPointsProtection = 1000;
    public int fiveLevelRoundCount = 12;
    public float fiveLevelBarrierRadius = 1000f;
    public int fiveLevelShieldBarrierHealthPointsProtection = 1000;
    public int roundCount;
    public float barrierRadius;
    public int shieldBarrierHealthPointsProtection;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        (roundCount, barrierRadius, shieldBarrierHealthPointsProtection) = weaponLevel switch
        {
            1 => (firstLevelRoundCount, firstLevelBarrierRadius, firstLevelShieldBarrierHealthPointsProtection),
            2 => (secondLevelRoundCount, secondLevelBarrierRadius, secondLevelShieldBarrierHealthPointsProtection),
            3 => (thirdLevelRoundCount, thirdLevelBarrierRadius, thirdLevelShieldBarrierHealthPointsProtection),
            4 => (fourthLevelRoundCount, fourthLevelBarrierRadius, fourthLevelShieldBarrierHealthPointsProtection),
            5 or 6 => (fiveLevelRoundCount, fiveLevelBarrierRadius, fiveLevelShieldBarrierHealthPointsProtection),
            _ => (roundCount, barrierRadius, shieldBarrierHealthPointsProtection),
        };
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        IsDisablePhysic = true;
        WeaponLevelActivity();
        SetDefenseProtocolOnTank();
        IsNeedDestroy = true;
    }

    /// <summary>Places or re-arms the owner's barrier; the field's list takes it only when it is not listed yet.</summary>
    public void SetDefenseProtocolOnTank()
    {
        var owner = tankOwner?.Unit;
        if (owner == null) return;
        TankShieldBarrier.PlaceOn(owner, tankShieldBarrierShapri, Level?.RoundNumber ?? 1, roundCount, shieldBarrierHealthPointsProtection, barrierRadius, weaponLevel);
    }
}
