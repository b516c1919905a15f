using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The auger strike: at rest the marker sends a row of augers up through the ground around itself, one after
/// another, each starting at the ground object's height below the surface and boring up to blast where it leaves
/// the ground. Its waits are its delays times <see cref="WaitScale"/>.
/// </summary>
public class AugerStrike : GeyserStrike
{
    /// <summary>The auger strike's routine waits its configured delays times this.</summary>
    public const float WaitScale = 0.4f;

    [Range(0f, 10f)]
    public float spawnChildWeaponDelay = 0.1f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(AugerStrike), fields);
        GroundStrikeParts.CheckItems<AugerStrikeEmpty>(fields, this);
    }

    public override void AirStrikeActivity()
    {
        PlayMarkWeaponSound();
        StartRoutine(SpawnChildWeapon());
        IsDisablePhysic = true;
        var idle = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, CachedTransform.Position);
        if (idle != null) idle.Transform.LocalRotation = 90f;
        ScheduleRemoval();
    }

    /// <summary>The augers of the row, one per pause; an index off the surface still takes its pause.</summary>
    public IEnumerator SpawnChildWeapon()
    {
        yield return new WaitForSeconds(markActionDelay * WaitScale);
        if (fallWeaponShapri == null || fallWeaponShapri.IsNull()) yield break;
        var terrain = Level?.CurrentTerrain;
        var half = TerrainPoints.Length / 2;
        var s = GetRoutIndex();
        for (int i = 0; i < fallItemCount; i++)
        {
            var index = s + indexMultiplier * (i - fallItemCount / 2);
            var level = Level;
            if (index >= 2 && index < half && level != null && terrain != null && !IsGone)
            {
                var auger = EngineObject.Instantiate(fallWeaponShapri.SceneObject, CachedTransform.Parent).GetComponent<WeaponGeneral>()!;
                auger.Context = Context;
                auger.DivideNumber = i + 1;
                auger.WeaponLevel = WeaponLevel;
                auger.CachedTransform.Position = new Vector3(GetPositionForTerrainIndex(index).X, terrain.Position.Y, CachedTransform.Position.Z);
                auger.ChangeMoveParametrs(velocityAngleForEmitedObject, 0f, velocityRatioForEmitedObject, 0f);
                auger.WeaponFlyType = WeaponFlyType.Direct;
                auger.weaponType = weaponType;
                auger.TankOwner = TankOwner;
                auger.CreateWeaponId(WeaponId);
                level.WeaponsAddQueue.Add(auger);
            }
            yield return new WaitForSeconds(spawnChildWeaponDelay * WaitScale);
        }
    }
}

/// <summary>
/// An auger: it rises through the ground (its flight's vertical movement is mirrored, so a downward heading carries
/// it up) and, wherever it finds itself out of the ground, cuts its crater and blasts; it keeps no latch of its own.
/// </summary>
public class AugerStrikeEmpty : WeaponGeneral
{
    /// <summary>How far toward the viewer the activation effect is set, so it shows over the ground.</summary>
    public const float ActivateEffectDepth = 70f;

    private float offsetY;
    private int routIndex;

    /// <summary>Minus the ground object's local y, cached once it is not 0.</summary>
    public float OffsetY => GroundOffset(ref offsetY, true);

    /// <summary>The route index of the auger's column, taken at first use.</summary>
    public int RoutIndex
    {
        get
        {
            if (routIndex == 0) routIndex = Level?.CurrentTerrain?.GetRoutIndex(CachedTransform.Position) ?? 0;
            return routIndex;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (MovementsPhysics is { } flight) flight.scaleSignMultiple = -1f;
    }

    public override void StartMovingAction()
    {
        var p = CachedTransform.Position;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnActivate, EffectsRoot, new Vector3(p.X, p.Y, p.Z - ActivateEffectDepth));
        if (EmissionTile is { } tile)
            tile.Emit(EffectsRoot, p, 0f, new Vector3(0f, 0f, VelocityAngle - 180f));
        base.StartMovingAction();
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!IsInTerrain(CachedTransform.Position)) OnActivate();
        EmissionTile?.CustomUpdate(this);
    }

    /// <summary>Whether the point lies below the surface at the auger's own column.</summary>
    public bool IsInTerrain(Vector3 position)
    {
        var points = Level?.CurrentTerrain?.StartTerrainPoints;
        if (points == null || RoutIndex < 0 || RoutIndex >= points.Length) return false;
        return position.Y < points[RoutIndex].Y - OffsetY;
    }

    public override void HandleCollision(CollisionInfo collisionInfo)
    {
    }

    public override void StartCollision(CollisionInfo collisionInfo)
    {
        if (MovementsPhysics is { IsInCollisionWithTerrain: true } && collisionInfo.Type is CollideObjectType.Tank or CollideObjectType.Terrain) OnActivate();
    }

    /// <summary>The crater and the blast, then the auger is finished.</summary>
    public virtual void OnActivate()
    {
        IncreaseDecreaseTerrain();
        ExplosionActions();
        IsNeedDestroy = true;
    }
}

/// <summary>
/// The volcano's rising child: at the surface it stops, shakes the camera, sounds and bursts into its own children
/// once; it makes no crater and leaves its end to its splitting settings.
/// </summary>
public class VulcanoFirstDivide : AugerStrikeEmpty
{
    public bool isActivated;

    public override void OnActivate()
    {
        if (isActivated) return;
        isActivated = true;
        if (GetComponent<FallingEffect>() == null) AddComponent<FallingEffect>().Context = Context;
        IsDisablePhysic = true;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, EffectsRoot, CachedTransform.Position);
        Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.MediumShake, true);
        PlayAudio(WeaponSoundType.OnActivate, SceneObject);
        BurstFireActivity();
        // A burst that releases nothing would leave the child standing for ever.
        if (Emission is not { } emission || emission.EmittedObjects.Count == 0) IsNeedDestroy = true;
    }
}
