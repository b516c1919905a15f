using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Vantor;

namespace Game.Battle.Weapons;

// Ground strikes: weapons that act through the ground: markers whose items rise out of it or come along it, rows that grow from it, shells that bore, dive or sink into it.

/// <summary>
/// The ground strike: a marker whose items come along the ground rather than from the sky. At rest it picks
/// outline points a fixed number of route indices apart on both sides of itself and, after its action delay,
/// makes one item above each. The spacing shrinks with the level (levels 2 and 3; 4 to 6).
/// </summary>
public class GeyserStrike : OutlineMark
{
    /// <summary>Items are placed this far right of their outline point.</summary>
    public const float ItemShiftX = 5f;

    [Range(1, 500), Description("outline points between two falling items at level 1")]
    public int indexMultiplier = 20;
    [Range(1, 500), Description("outline points between two falling items at levels 2 and 3")]
    public int indexMultiplierSecondLevel = 8;
    [Range(1, 500), Description("outline points between two falling items at levels 4 to 6")]
    public int indexMultiplierFourthLevel = 7;
    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(GeyserStrike), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        indexMultiplier = LevelTiers.FromSecond(weaponLevel, indexMultiplierSecondLevel, indexMultiplierFourthLevel, indexMultiplier);
    }

    /// <summary>The route indices of the items around <paramref name="centre"/>; those off the top surface are left out.</summary>
    public IEnumerable<(int item, int index)> ItemIndices(int centre)
    {
        var half = TerrainPoints.Length / 2;
        for (int i = 0; i < fallItemCount; i++)
        {
            var index = centre + indexMultiplier * (i - fallItemCount / 2);
            if (index >= 2 && index < half) yield return (i, index);
        }
    }

    public override void AirStrikeActivity()
    {
        PlayMarkWeaponSound();
        if (fallWeaponShapri != null)
        {
            foreach (var (i, index) in ItemIndices(GetRoutIndex()).ToList())
                Scheduler.CallMethodWithDelay(this, () => MakeItem(index, i + 1), markActionDelay);
        }
        IsDisablePhysic = true;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, CachedTransform.Position);
        ScheduleRemoval();
    }

    private void MakeItem(int index, int divideNumber)
    {
        var template = fallWeaponShapri;
        var level = Level;
        if (IsDestroyed || template == null || template.IsNull() || level == null) return;
        var copy = EngineObject.Instantiate(template.SceneObject, CachedTransform.Parent);
        var item = copy.GetComponent<WeaponGeneral>()!;
        item.Context = Context;
        CreateWeapon(item, index, divideNumber);
        level.WeaponsAddQueue.Add(item);
    }

    /// <summary>Places and starts one item above outline point <paramref name="currentIndex"/>; its fly type stays its template's.</summary>
    public virtual void CreateWeapon(WeaponGeneral weapon, int currentIndex, int divideNumber)
    {
        weapon.CachedTransform.Position = GetPositionForTerrainIndex(currentIndex) + new Vector3(ItemShiftX, spawnOffsetY, 0f);
        weapon.ChangeMoveParametrs(velocityAngleForEmitedObject, 0f, velocityRatioForEmitedObject, 0f);
        SetEmittedWeaponInfo(weapon);
        weapon.DivideNumber = divideNumber + 1;
        weapon.CreateWeaponId(WeaponId);
    }

    // Items not yet made are never made once the strike is gone.
    protected override void OnDestroyed() => UnscheduleAll();
}

/// <summary>
/// The repair zone: not flown at all, it rests at its own tank at the start of the shot and lays its items along
/// the ground around it.
/// </summary>
public class RepairZone : GeyserStrike
{
    public override void StartMovingAction()
    {
        base.StartMovingAction();
        IsDisablePhysic = true;
        var tank = tankOwner?.CachedTransform.Position ?? CachedTransform.Position;
        CachedTransform.Position = tank;
        AirStrikeActivity();
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, EffectsRoot, tank);
    }

    public override void BounceActivity()
    {
    }
}
