namespace Game.Battle.Units;

/// <summary>What a crate held.</summary>
public enum BonusType
{
    Weapon = 0,
    Health = 1,
    WeaponRegular = 2,
}
