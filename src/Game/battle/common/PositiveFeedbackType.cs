/*
 * Names the feedback banners of a battle; a DamageInfo carries one of them with its hit.
 */
namespace Game.Battle.Units;

/// <summary>The battle's feedback banners.</summary>
public enum PositiveFeedbackType
{
    None = 0,
    HitDamage = 1,
    Combo = 2,
    Both = 3,
    NoFuel = 4,
    Custom = 5,
    Hit = 6,
    CriticalHit = 7,
    PerfectShot = 8,
    ToughNut = 9,
    DoubleKill = 10,
    TripleKill = 11,
}
