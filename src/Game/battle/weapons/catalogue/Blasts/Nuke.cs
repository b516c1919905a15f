using Vantor;

namespace Game.Battle.Weapons;

// Blasts and sequencers: shells whose work after impact is a timed run in one place: repeated blasts, waves of bombs, spirals, a corrosive bite, a portal's pull.

/// <summary>
/// The heaviest shell: at its first contact it cuts its crater, explodes with a vibration, settles on the floor
/// below, shows its level's blast there and lines the ground on both sides with radiation. It stays listed two
/// seconds after it has finished, and announces itself only with its own line.
/// </summary>
public class Nuke : WeaponGeneral
{
    public const float DestroyDelay = 2f;

    public WeaponEffectType firstLevelEffect = WeaponEffectType.OnExplosion;
    public WeaponEffectType thirdLevelEffect = WeaponEffectType.OnExplosion;
    public float thirdLevelTerrainDestroyRadius = 5f;
    public int radiationOnTerraiCount = 8;
    public float distanceBetweenRadiation = 100f;
    public bool isNeedCreateRadiationOnTerrain;
    public WeaponEffectType effectTypeOnExplosion = WeaponEffectType.OnExplosion;

    /// <summary>Every assignment lands two seconds later (false too; the last one wins), so the shot waits for it.</summary>
    public override bool IsNeedDestroy
    {
        get => base.IsNeedDestroy;
        set => this.After(DestroyDelay, () => base.IsNeedDestroy = value);
    }

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        switch (weaponLevel)
        {
            case >= 1 and <= 3:
                effectTypeOnExplosion = firstLevelEffect;
                isNeedCreateRadiationOnTerrain = true;
                break;
            case >= 4 and <= 6:
                effectTypeOnExplosion = thirdLevelEffect;
                terrainDestroyRadius = thirdLevelTerrainDestroyRadius;
                isNeedCreateRadiationOnTerrain = true;
                break;
        }
    }

    /// <summary>Only the player's own launch from a tank, and only the nuke's own line: never the common "fire".</summary>
    public override void PlayAnnouncerAudio()
    {
        var key = WeaponSound?.AnnouncerKey;
        if (key == null || !IsWeaponFromTank || tankOwner == null || tankOwner != Level?.PlayerTank) return;
        Context.WeaponAudio.PlayAudioWithKey(key, CachedTransform.Position);
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        IncreaseDecreaseTerrain();
        ExplosionActions();
        var p = this.SettleOnGroundBelow();
        this.PlayAt(effectTypeOnExplosion, p);
        if (isNeedCreateRadiationOnTerrain) CreateRadiationOnTerrain();
        IsDisablePhysic = true;
        IsNeedDestroy = true;
    }

    public override void ExplosionActions()
    {
        Context.Vibrate(HapticTypes.Failure);
        WeaponDamage?.Explode(Level, decalType, true, false);
        this.PlayAt(WeaponEffectType.OnExplosion, CachedTransform.Position);
    }

    public void CreateRadiationOnTerrain() => GroundEffectRow.Lay(this, collidePosition, radiationOnTerraiCount, distanceBetweenRadiation);
}
