using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

// The weapon's level (its row of children and its damage factor) and its sounds.
public partial class WeaponGeneral
{
    public const double MultiplierEpsilon = 1e-8;

    private WeaponDamage? weaponDamage;
    private bool weaponDamageLooked;
    private WeaponEffect? weaponEffect;
    private bool weaponEffectLooked;
    private WeaponSound? weaponSound;
    private bool weaponSoundLooked;
    private WeaponLevelUpgradeSettings? weaponLevelUpgradeSettings;
    private bool levelSettingsLooked;
    private Emission? emission;
    private bool emissionLooked;

    public WeaponDamage? WeaponDamage
    {
        get
        {
            if (!weaponDamageLooked) { weaponDamage = GetComponent<WeaponDamage>(); weaponDamageLooked = true; }
            return weaponDamage;
        }
        set { weaponDamage = value; weaponDamageLooked = true; }
    }

    public WeaponEffect? WeaponEffect
    {
        get
        {
            if (!weaponEffectLooked) { weaponEffect = GetComponent<WeaponEffect>(); weaponEffectLooked = true; }
            return weaponEffect;
        }
    }

    public WeaponSound? WeaponSound
    {
        get
        {
            if (!weaponSoundLooked) { weaponSound = GetComponent<WeaponSound>(); weaponSoundLooked = true; }
            return weaponSound;
        }
    }

    public WeaponLevelUpgradeSettings? WeaponLevelUpgradeSettings
    {
        get
        {
            if (!levelSettingsLooked) { weaponLevelUpgradeSettings = GetComponent<WeaponLevelUpgradeSettings>(); levelSettingsLooked = true; }
            return weaponLevelUpgradeSettings;
        }
    }

    /// <summary>
    /// Puts a variant level table with richer rows in place of the plain one the template was read with, so the
    /// variant's own rows are the only ones read from then on.
    /// </summary>
    protected TVariant UseLevelUpgradeSettings<TVariant>() where TVariant : WeaponLevelUpgradeSettings, new()
    {
        if (GetComponent<WeaponLevelUpgradeSettings>() is { } plain && plain is not TVariant) DestroyImmediate(plain);
        var variant = GetComponent<TVariant>() ?? AddComponent<TVariant>();
        weaponLevelUpgradeSettings = variant;
        levelSettingsLooked = true;
        return variant;
    }

    WeaponType ILevelUpgradableWeapon.weaponType => weaponType;

    IReadOnlyList<WeaponLevelSettings> ILevelUpgradableWeapon.WeaponLevelSettings => WeaponLevelUpgradeSettings?.WeaponLevelSettings ?? [];

    /// <summary>The splitting component, or none for a weapon that does not split.</summary>
    public Emission? Emission
    {
        get
        {
            if (!emissionLooked) { emission = GetComponent<Emission>(); emissionLooked = true; }
            return emission;
        }
    }

    IWeaponEmission? ILevelUpgradableWeapon.Emission => Emission;

    /// <summary>The strike shell, for strike markers (a weapon that is one); none otherwise.</summary>
    public IMark? Mark => this as IMark;

    private EmissionTile? emissionTile;
    private bool emissionTileLooked;

    /// <summary>The tiled beam drawn by ray weapons, or none.</summary>
    public EmissionTile? EmissionTile
    {
        get
        {
            if (!emissionTileLooked) { emissionTile = GetComponent<EmissionTile>(); emissionTileLooked = true; }
            return emissionTile;
        }
    }

    /// <summary>The rows of the weapon's level table, or none.</summary>
    public IReadOnlyList<WeaponLevelSettings>? LevelRows => WeaponLevelUpgradeSettings is { } s && s.WeaponLevelSettings.Count > 0 ? s.WeaponLevelSettings : null;

    /// <summary>
    /// The level; setting it clamps to the table's rows and installs the row. A weapon without a table keeps its
    /// level (a splitting one takes its default children).
    /// </summary>
    public virtual int WeaponLevel
    {
        get => weaponLevel;
        set
        {
            var rows = LevelRows;
            if (rows == null)
            {
                Emission?.AddDefaultEmittedObjectShapri();
                return;
            }
            value = Math.Clamp(value, 1, rows.Count);
            Context.LevelUpgrades.SetWeaponForLevel(this, value);
            weaponLevel = value;
        }
    }

    /// <summary>
    /// The highest level the class's own rules lay a row for (a level above it would borrow another level's); the
    /// content check refuses a catalogue that offers upgrades beyond it.
    /// </summary>
    public virtual int HighestOwnRowLevel => int.MaxValue;

    public void SetMaxAvaliableLevel() => WeaponLevel = LevelRows?.Count ?? 1;

    /// <summary>The level's damage factor on the start damages (never compounding; a factor of 0 leaves them).</summary>
    public virtual void WeaponLevelActivity()
    {
        var damage = WeaponDamage;
        var rows = LevelRows;
        if (damage == null || rows == null) return;
        if (weaponLevel < 1 || weaponLevel > rows.Count) return;
        var m = rows[weaponLevel - 1].damageMultiplier;
        if (Math.Abs((double)m) < MultiplierEpsilon) return;
        var record = damage.DamageInfo;
        var start = damage.StartDamageInfo;
        record.explosionDamage = m * start.explosionDamage;
        record.hitDamage = m * start.hitDamage;
        damage.DamageInfo = record;
    }

    public virtual void PlayAudio(WeaponSoundType weaponSoundType)
    {
        var key = WeaponSound?.SoundKeyForWeaponSoundType(weaponSoundType);
        if (key != null) Context.WeaponAudio.PlayAudioWithKey(key, CachedTransform.Position);
    }

    public virtual void PlayAudio(WeaponSoundType weaponSoundType, SceneObject parent)
    {
        var key = WeaponSound?.SoundKeyForWeaponSoundType(weaponSoundType);
        if (key != null) Context.WeaponAudio.PlayAudioWithKey(key, parent);
    }

    public virtual void StopAudio(WeaponSoundType weaponSoundType, SceneObject parent)
    {
        var key = WeaponSound?.SoundKeyForWeaponSoundType(weaponSoundType);
        if (key != null) Context.WeaponAudio.StopAudioWithKey(key, parent);
    }

    public const string DefaultAnnouncerKey = "fire";

    /// <summary>The announcer line of the player's own launch: "fire", or half the time the weapon's own line.</summary>
    public virtual void PlayAnnouncerAudio()
    {
        var sound = WeaponSound;
        if (sound == null || !IsWeaponFromTank || tankOwner == null || tankOwner != Level?.PlayerTank) return;
        var key = sound.AnnouncerKey == null || Context.AnnouncerDraw() < 5 ? DefaultAnnouncerKey : sound.AnnouncerKey;
        Context.WeaponAudio.PlaySingleAudioWithKey(key);
    }
}
