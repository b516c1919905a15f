using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// Lowers the damage its tank takes by a percentage for a number of rounds. Placed by the defensive-protocol
/// weapon; the level applies the percentage to each hit before the tank's own hit.
/// </summary>
public sealed class TankDefensiveProtocol : TankRoundPart
{
    private IWeaponEffectPlayer? weaponEffect;
    private SceneObject? deffensiveEffect;

    public float DamageDecreasePercent { get; set; }
    public int StartRound { get; set; }
    public int RoundCount { get; set; }
    public Tank? OwnerTank { get; set; }
    public IWeaponEffectPlayer WeaponEffect => weaponEffect ??= GetComponent<IWeaponEffectPlayer>() ?? ProceduralWeaponEffects.Shared;
    public SceneObject? DeffensiveEffect => deffensiveEffect;

    /// <summary>
    /// The defensive-protocol weapon's placing: a tank without a protocol gets one from the template at its centre,
    /// as its child; the round count is the one the weapon's level picked.
    /// </summary>
    public static TankDefensiveProtocol PlaceOn(Tank tank, TankDefensiveProtocol? template, int startRound, int roundCount, float damageDecreasePercent)
    {
        var protocol = tank.TankDefensiveProtocol;
        if (protocol == null)
        {
            if (template != null)
            {
                protocol = EngineObject.Instantiate(template, tank.CenterPointPosition, 0f, tank.CachedTransform);
            }
            else
            {
                var o = new SceneObject("Defensive protocol", tank.CachedTransform);
                o.Transform.Position = tank.CenterPointPosition;
                protocol = o.AddComponent<TankDefensiveProtocol>();
            }
            tank.TankDefensiveProtocol = protocol;
        }
        protocol.Context = tank.Context;
        protocol.SetTankDefensiveProtocolOn(tank, startRound, roundCount, damageDecreasePercent);
        return protocol;
    }

    public void SetTankDefensiveProtocolOn(Tank tankOwnwer, int startRound, int roundCount, float damageDecreasePercent)
    {
        StartRound = startRound;
        RoundCount = roundCount;
        OwnerTank = tankOwnwer;
        DamageDecreasePercent = damageDecreasePercent;
        if (deffensiveEffect == null)
            deffensiveEffect = WeaponEffect.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, Transform, Transform.Position);
        SetVisibleEffect(tankOwnwer.IsAlive && (!tankOwnwer.IsInSmoke || tankOwnwer.IsPlayerTank));
    }

    public void SetVisibleEffect(bool isVisible) => deffensiveEffect?.SetActive(isVisible);

    /// <summary>A hit of <paramref name="damage"/> lowered by the percentage, rounded half to even.</summary>
    public int Decrease(float damage) =>
        TankHitRouting.RoundHalfEven(damage * (100f - DamageDecreasePercent) / 100f);

    // The effect stays upright while the tank tilts.
    protected override void OnLateUpdate()
    {
        if (deffensiveEffect != null) deffensiveEffect.Transform.Rotation = 0f;
    }

    /// <summary>Placed in round r for n rounds, the protocol protects through round r + n.</summary>
    public override void Level_OnRoundChanged(int currentRound)
    {
        if (StartRound + RoundCount >= currentRound) return;
        if (OwnerTank.IsNull() || OwnerTank!.TankDefensiveProtocol != this) return;
        if (deffensiveEffect != null) WeaponEffect.MoveEffectAndDestroy(deffensiveEffect);
        deffensiveEffect = null;
        OwnerTank.TankDefensiveProtocol = null;
    }
}
