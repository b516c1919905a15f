using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The damage a weapon, a ground effect or a mine carries: the editor's record, scaled once when the component is
/// created (force × 3,000,000, damages × 10), kept as the start record the level multipliers are taken from.
/// </summary>
public class DamageBase : Behaviour, IWeaponCompanion
{
    public const float DAMAGE_SCALE = 3_000_000f;
    public const float TANK_FLY_SCALE = 10_000f;

    public const float SCALE = 10f;

    public DamageInfo damageInfo;
    private bool wasInitStartDamageInfo;

    public DamageInfo StartDamageInfo { get; set; }

    private BattleContext? context;

    /// <summary>The battle the damage is dealt in, handed by the weapon, mine or ground patch on its object.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    /// <summary>The current record, scaled first if it has not been; a copy.</summary>
    public DamageInfo DamageInfo
    {
        get
        {
            InitStartDamageInfo();
            return damageInfo;
        }
        set
        {
            damageInfo = value;
            if (damageInfo.damageInfoCount == 0) damageInfo.damageInfoCount = 1;
        }
    }

    protected override void OnCreate() => InitStartDamageInfo();

    public void InitStartDamageInfo()
    {
        if (wasInitStartDamageInfo) return;
        damageInfo.force *= DAMAGE_SCALE;
        damageInfo.explosionDamage *= SCALE;
        damageInfo.hitDamage *= SCALE;
        StartDamageInfo = damageInfo;
        wasInitStartDamageInfo = true;
    }

    /// <summary>Completes the record from the weapon on the same object (kind, shooter, crater radius).</summary>
    public void InitializeWeapon()
    {
        var weapon = GetComponent<WeaponGeneral>();
        if (weapon == null) return;
        damageInfo.weaponType = weapon.weaponType;
        damageInfo.ownerTank = weapon.TankOwner?.Unit;
        damageInfo.terrainDestroyRadius = weapon.terrainDestroyRadius;
    }

    public virtual void Explode(IWeaponLevel? level, DecalType decalType, bool isWithShake, bool isWithTaptic)
    {
    }
}

/// <summary>The damage component of weapons: explosions through the level, direct hits, the distance falloff.</summary>
public class WeaponDamage : DamageBase
{
    public const float ShakeDuration = 0.5f;

    /// <summary>Raised after every explosion.</summary>
    public static event Action? OnExplosion;

    static WeaponDamage() => StaticState.Of(typeof(WeaponDamage)).Resetting += () => OnExplosion = null;

    public bool isExplosion = true;
    public bool isHit = true;
    private WeaponGeneral? weapon;
    private WeaponSound? weaponSound;

    public WeaponGeneral? Weapon { get => weapon ??= GetComponent<WeaponGeneral>(); set => weapon = value; }
    public WeaponSound? WeaponSound { get => weaponSound ??= GetComponent<WeaponSound>(); set => weaponSound = value; }

    public void SetPosition(Vector3 position)
    {
        InitStartDamageInfo();
        damageInfo.position = position;
    }

    public override void Explode(IWeaponLevel? level, DecalType decalType, bool isWithShake, bool isWithTaptic)
    {
        if (!isExplosion) return;
        base.Explode(level, decalType, isWithShake, isWithTaptic);
        InitStartDamageInfo();
        // A mine's laying shell is long gone when it goes off: then the blast is where the mine lies.
        damageInfo.position = !weapon.IsNull() ? weapon!.CollidePosition : Transform.Position;
        InitializeWeapon();
        level?.Explode(damageInfo, Weapon, null, null);
        OnExplosion?.Invoke();
        if (isWithShake)
            level?.CameraController.ApplyShakeWithDuration(ShakeDuration, DamageInfo.explosionDamage / SCALE, isWithTaptic, DamageInfo.cameraShakeType, true);
        var sound = Weapon != null ? Weapon.WeaponSound : WeaponSound;
        if (sound != null)
        {
            var key = sound.SoundKeyForWeaponSoundType(WeaponSoundType.OnExplosion);
            if (key != null) Context.WeaponAudio.PlayAudioWithKey(key, damageInfo.position);
        }
        else
        {
            Weapon?.PlayAudio(WeaponSoundType.OnExplosion);
        }
    }

    /// <summary>A direct hit on one tank, through the level's hit route.</summary>
    public void Hit(IWeaponLevel? level, IWeaponTank damagedTank)
    {
        if (!isHit) return;
        InitStartDamageInfo();
        var w = Weapon;
        if (w != null)
        {
            damageInfo.ownerTank = w.TankOwner?.Unit;
            damageInfo.weaponType = w.weaponType;
        }
        damageInfo.position = w != null && !w.IsDestroyed ? w.CollidePosition : Transform.Position;
        level?.ApplyHit(damagedTank, damageInfo, w, null);
    }

    /// <summary>
    /// The falloff at a point: a plateau of 1 while (radius − d) / radius stays at or above <c>maxForce</c>, then
    /// linear down to 0 at the radius.
    /// </summary>
    public static float AddExplodeForce(Vector3 position, DamageInfo explosionInfo)
    {
        var d = Vector3.Distance(position, explosionInfo.position);
        var t = (explosionInfo.radius - d) / explosionInfo.radius;
        return MathF.Min(t, explosionInfo.maxForce) / explosionInfo.maxForce;
    }
}

/// <summary>The lightning's damage: the explosion with haptics always on, then its blast effect on every living tank in reach.</summary>
public class LightningDamage : WeaponDamage
{
    public override void Explode(IWeaponLevel? level, DecalType decalType, bool isWithShake, bool isWithTaptic)
    {
        base.Explode(level, decalType, isWithShake, true);
        var effect = GetComponent<WeaponEffect>();
        if (!isExplosion || effect == null || level == null) return;
        var info = damageInfo;
        foreach (var team in new[] { level.firstTeamTanks, level.secondTeamTanks })
        {
            for (int i = team.Count - 1; i >= 0; i--)
            {
                var tank = team[i];
                var at = tank.CachedTransform.Position;
                if (Vector3.Distance(at, info.position) < info.radius && tank.IsAlive)
                    effect.PlayWeaponEffect(WeaponEffectType.OnExplosion, level.Transform, at);
            }
        }
    }
}
