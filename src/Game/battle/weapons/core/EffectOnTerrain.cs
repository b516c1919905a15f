using System.Collections.Frozen;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The round-count rows of a lasting ground effect, by weapon level (entry 0 is level 1).</summary>
public sealed class EffectOnTerrainUpgradeSettings : Behaviour
{
    public EffectOnTerrainLevelSettings[] effectOnTerrainLevelSettings = [];

    public IReadOnlyList<EffectOnTerrainLevelSettings> EffectOnTerrainLevelSettings => effectOnTerrainLevelSettings;
}

/// <summary>
/// A lasting patch on the ground (fire, ice, acid, radiation, smoke, a repair zone): it hands its damage to the
/// ground-effects manager, which acts with it on the tanks over its stretch round by round, shows one visual per
/// spot, counts the battle's rounds and goes back to its pool when its time is over.
/// </summary>
public class EffectOnTerrain : Behaviour, IEffectOnTerrain, ITerrainEffectObject, ILevelUpgradableEffectOnTerrain
{
    /// <summary>The kinds whose visuals end a visual of another kind of their family nearby, by weapon kind.</summary>
    private static readonly FrozenSet<WeaponType> IceOrFlameKinds = new[] { WeaponType.FlameOnTerrain, WeaponType.IceOnTerrain, WeaponType.AcidOnTerrain, WeaponType.RadiationOnTerrain }.ToFrozenSet();

    public int roundCount = 1;
    public RoundActivationType roundActivationType = RoundActivationType.InEndRound;
    public WeaponOnTerrainType weaponOnTerrainType;
    public WeaponType weaponType;
    public int indexLength = 2;
    public SceneObject[] idleEffects = [];
    public int roundsCountEffectOnTank;
    public float periodicOnTankEffectDamage;
    public SceneObject? idleEffect;
    private WeaponDamage? weaponDamage;
    private WeaponEffect? weaponEffect;
    private EffectOnTerrainUpgradeSettings? effectOnTerrainUpgradeSettings;
    private IWeaponTank? ownerTank;
    private int effectOnTerrainLevel = 1;
    private bool listed;

    public int StartRound;
    public int ID;
    public string IconSpriteName = "";

    public int RoundCount => roundCount;
    public RoundActivationType RoundActivationType => roundActivationType;
    public WeaponOnTerrainType WeaponOnTerrainType => weaponOnTerrainType;
    public WeaponType WeaponType => weaponType;
    public int RoundsCountEffectOnTank => roundsCountEffectOnTank;
    public float PeriodicOnTankEffectDamage => periodicOnTankEffectDamage;
    public IWeaponTank? OwnerTank => ownerTank;
    public WeaponDamage? WeaponDamage => weaponDamage ??= GetComponent<WeaponDamage>();
    public WeaponEffect? WeaponEffect => weaponEffect ??= GetComponent<WeaponEffect>();
    private BattleContext? context;
    private BattleContext? subscribedTo;

    /// <summary>The battle the patch lies in, handed as it is laid (<see cref="Lay"/>).</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            context = value;
            WeaponCompanions.Hand(SceneObject, value);
        }
    }

    /// <summary>The running battle, as the patch's context has it.</summary>
    public IWeaponLevel? Level => Context.WeaponLevel;

    /// <summary>Where the patch's visual plays out: the ground's effects root.</summary>
    public Transform? EffectsRoot => Level.GroundEffectsRoot();

    private EffectOnTerrainUpgradeSettings? UpgradeSettings => effectOnTerrainUpgradeSettings ??= GetComponent<EffectOnTerrainUpgradeSettings>();

    WeaponType IEffectOnTerrain.weaponType => weaponType;
    Vector3 ITerrainEffectObject.Position => Transform.Position;
    IEffectOnTerrain? ITerrainEffectObject.EffectOnTerrain => this;
    IReadOnlyList<EffectOnTerrainLevelSettings> ILevelUpgradableEffectOnTerrain.effectOnTerrainLevelSettings => UpgradeSettings?.EffectOnTerrainLevelSettings ?? [];
    int ILevelUpgradableEffectOnTerrain.roundCount { get => roundCount; set => roundCount = value; }

    /// <summary>The weapon level; with level rows it is clamped to them and sets the round count from its row.</summary>
    public int EffectOnTerrainLevel
    {
        get => effectOnTerrainLevel;
        set
        {
            var rows = UpgradeSettings?.EffectOnTerrainLevelSettings;
            if (rows == null || rows.Count == 0)
            {
                effectOnTerrainLevel = 1;
                return;
            }
            effectOnTerrainLevel = Math.Clamp(value, 1, rows.Count);
            Context.LevelUpgrades.SetEffectOnTerrainForLevel(this, effectOnTerrainLevel);
        }
    }

    /// <summary>The record of this patch for the manager or a struck tank.</summary>
    internal WeaponOnTerrainInfo BuildInfo(IWeaponTank? owner, string iconSpriteName, int startRound, int length)
    {
        var damage = WeaponDamage?.DamageInfo ?? default;
        damage.ownerTank = owner?.Unit;
        return new WeaponOnTerrainInfo
        {
            iconSpriteName = iconSpriteName,
            weaponOnTerrainType = weaponOnTerrainType,
            weaponType = weaponType,
            roundsCount = roundCount,
            startRound = startRound,
            roundActivationType = roundActivationType,
            indexLength = length,
            damageInfo = damage,
            effectOnTerrainRoundCount = roundsCountEffectOnTank,
            // The carried effect's damage is the editor's number as it stands, not the patch's scaled one.
            weaponOnTankDamageInfo = damage with { hitDamage = periodicOnTankEffectDamage },
        };
    }

    /// <summary>Hands the patch's damage to the ground-effects manager over its stretch, from the current round.</summary>
    public void AddWeaponsOnTerrain(IWeaponTank? owner)
    {
        ownerTank = owner;
        var level = Level;
        StartRound = level?.RoundNumber ?? 0;
        if (WeaponDamage == null)
        {
            Log.Error($"Ground effect {weaponType} has no damage component; nothing registered.");
            return;
        }
        level?.GroundEffects.AddWeapon(Transform.Position, BuildInfo(owner, IconSpriteName, StartRound, indexLength));
    }

    /// <summary>
    /// The patch, just out of its pool, lies in a battle: its level and owner are set right after, so its visual
    /// waits for the battle's next frame.
    /// </summary>
    public void Lay(BattleContext battle)
    {
        Context = battle;
        if (IsActiveAndEnabled) battle.Scheduler.CallMethodWithDelay(this, SetUp, 0f);
    }

    protected override void OnDisable()
    {
        if (subscribedTo != null) subscribedTo.OnRoundChanged -= Level_OnRoundChanged;
        subscribedTo = null;
        context?.UnscheduleAll(this);
    }

    private void SetUp()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        if (subscribedTo == null)
        {
            subscribedTo = Context;
            subscribedTo.OnRoundChanged += Level_OnRoundChanged;
        }
        // The visual is a cosmetic pick: the engine's generator, never the battle's.
        var template = idleEffects.Length > 0 ? idleEffects[EngineRandom.Range(0, idleEffects.Length)] : null;
        var level = Level;
        var terrain = level?.TerrainManager;
        var needed = terrain == null || (IceOrFlameKinds.Contains(weaponType)
            ? terrain.IsNeedInstantiateIceOrFlameEffectOnTerrain(weaponOnTerrainType, weaponType, Transform.Position)
            : terrain.IsNeedInstantiateEffectOnTerrain(weaponOnTerrainType, Transform.Position));
        var visual = needed && template != null ? Context.EffectPools().PoolForObject(template).Pop() : null;
        if (visual == null)
        {
            // Its damage stays with the manager: a patch beside an equal one renews the stretch without a second visual.
            ObjectPoolHelper.ReturnToPool(SceneObject);
            return;
        }
        idleEffect = visual;
        if (visual.GetComponent<AutoReturnToPoolEffect>() is { } timing) timing.Context = Context;
        visual.Transform.Position = Transform.Position;
        visual.Transform.SetParent(Transform, true);
        GroundAlignment.SetAngleForTerrain(Transform);
        terrain?.AddEffectOnTerrain(weaponOnTerrainType, this);
        if (level != null)
        {
            ID = level.CounterID++;
            level.WeaponsOnTerrain.Add(this);
        }
        listed = true;
    }

    public void Level_OnRoundChanged(int roundNumber)
    {
        if (roundNumber - StartRound >= roundCount) DeactivateAction();
    }

    /// <summary>Turns the patch to the ground's slope.</summary>
    public void SetAngleForTerrain() => GroundAlignment.SetAngleForTerrain(Transform);

    /// <summary>Ends the patch: its visual plays out under the battle's effects, and the patch goes back to its pool.</summary>
    public virtual void DeactivateAction()
    {
        Level?.TerrainManager?.RemoveEffect(this, weaponOnTerrainType);
        if (idleEffect != null)
        {
            WeaponEffect.ReleaseEffect(idleEffect, EffectsRoot);
            idleEffect = null;
        }
        if (listed) Level?.WeaponsOnTerrain.Remove(this);
        listed = false;
        if (!IsDestroyed) ObjectPoolHelper.ReturnToPool(SceneObject);
    }
}
