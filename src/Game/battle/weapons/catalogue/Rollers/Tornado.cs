using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Audio;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

namespace Game.Battle.Weapons;

/// <summary>
/// The tornado's shell: it flies like an ordinary shell and, where it lands, sets a tornado on the ground a few
/// outline points further on, away from its tank, then disappears.
/// </summary>
public class Tornado : WeaponGeneral
{
    public const float TORNADO_INSTANTIATE_OFFSET = 50f;

    /// <summary>Outline points kept between the tornado and either end of the outline.</summary>
    public const int EndMargin = 5;

    [ChildTemplate, Required, Description("the tornado raised where the shell lands")]
    public TornadoEmpty? tornadoShapri;
    [Range(-500, 500), Description("outline points from the landing, away from the owner, where the tornado stands")]
    public int startSpawnOffset;
    private float offsetX;
    private float offsetY;

    public float OffsetX => GroundOffset(ref offsetX, false);

    public float OffsetY => GroundOffset(ref offsetY, true);

    public Vector2[] TerrainPoints => Level?.CurrentTerrain?.StartTerrainPoints ?? [];

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Tornado), fields);
    }

    public int GetRoutIndex(Vector3 position) => Level?.CurrentTerrain?.GetRoutIndex(position) ?? 0;

    public Vector3 GetPositionForTerrainIndex(int index)
    {
        var p = TerrainPoints[index - 1];
        return new Vector3(p.X - OffsetX, p.Y - OffsetY, CachedTransform.Position.Z);
    }

    /// <summary>The route index the tornado stands on: ahead of the landing, away from the owner, kept off the outline's ends.</summary>
    public int SpawnIndex()
    {
        if (tankOwner != null && CachedTransform.Position.X < tankOwner.CachedTransform.Position.X) startSpawnOffset = -startSpawnOffset;
        var index = GetRoutIndex(CachedTransform.Position) + startSpawnOffset;
        var high = TerrainPoints.Length / 2 - EndMargin;
        if (index < EndMargin) index = EndMargin;
        if (index > high) index = high;
        return index;
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        var p = GetPositionForTerrainIndex(SpawnIndex());
        if (tornadoShapri != null) CreateWeapon(tornadoShapri, 0f, p with { Y = p.Y + TORNADO_INSTANTIATE_OFFSET });
        IsNeedDestroy = true;
    }

    /// <summary>A fresh tornado (never pooled: it carries state of its own) under the shell's parent, queued to the level.</summary>
    public WeaponGeneral? CreateWeapon(WeaponGeneral shapri, float newAngle, Vector3 position)
    {
        var level = Level;
        if (level == null) return null;
        var copy = EngineObject.Instantiate(shapri.SceneObject, CachedTransform.Parent);
        var child = copy.GetComponent<WeaponGeneral>()!;
        child.CachedTransform.Position = position;
        SetEmittedWeaponInfo(child);
        child.SetStartMoveParametrs(newAngle, child.MovementsPhysics?.WindVelocity ?? 0f, 0f, 0f);
        level.WeaponsAddQueue.Add(child);
        return child;
    }
}

/// <summary>
/// The tornado itself: a roller that drags every tank near it toward itself on the tanks' own engines (no fuel
/// spent), damages every tank it has ever stood over at a fixed rhythm, lays a ground effect at another, and roars
/// on a loop. It passes through tanks; at its travel distance it bursts like every roller. However it goes, every
/// tank stops driving and the loop stops.
/// </summary>
public class TornadoEmpty : HeavyRoller
{
    public new const float RAYCAST_Y_OFFSET = 100f;
    public const string LoopSoundKey = "WeaponAdditionalSound_TORNADO_LOOP";

    [Range(0f, 50000f), Description("the travel at levels 4 to 6")]
    public float thirdLevelMovingDistance = 5000f;
    [Range(0f, 50000f), Description("how far across from the tornado a tank is caught")]
    public float tankAffectDistance = 1500f;
    [Range(0.02f, 60f)]
    public float damageApplyDelay = 0.5f;
    [Range(0.02f, 60f), Description("seconds between two patches the tornado lays on the ground")]
    public float placeRadiationTimeDelay = 0.5f;
    [Range(0f, 5000f), Description("how far above the tornado its downward ray starts")]
    public float yRayOffset = 300f;
    public bool isDead;
    public readonly List<IWeaponTank> affectedTanks = new();
    private bool started;
    private bool released;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(TornadoEmpty), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        started = true;
        StartRoutine(TankDamage());
        StartRoutine(PlaceRadiation());
        Context.Sound?.PlayAudioWithKey(LoopSoundKey, CachedTransform.Position);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (weaponLevel is >= 4 and <= 6) movingDistance = thirdLevelMovingDistance;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (isDead || IsNeedDestroy) return;
        Drag();
        CastRay();
    }

    /// <summary>Every tank within reach drives toward the tornado; one at its very x is left alone.</summary>
    public void Drag()
    {
        var level = Level;
        if (level == null) return;
        var x = CachedTransform.Position.X;
        foreach (var tank in level.Tanks)
        {
            var tx = tank.CachedTransform.Position.X;
            if (tankAffectDistance <= MathF.Abs(tx - x)) continue;
            if (tx < x && tank.MovingState != MovingState.MoveRight)
            {
                tank.IsNeedReduceFuel = false;
                tank.MovingState = MovingState.MoveRight;
            }
            else if (tx > x && tank.MovingState != MovingState.MoveLeft)
            {
                tank.IsNeedReduceFuel = false;
                tank.MovingState = MovingState.MoveLeft;
            }
        }
    }

    /// <summary>The tank ray straight down through the tornado: every tank it finds is listed for good.</summary>
    public void CastRay()
    {
        var origin = CachedTransform.Position;
        var k = MovementsPhysics?.CollideObjectType ?? CollideObjectType.All;
        if (k is not (CollideObjectType.Tank or CollideObjectType.All)) return;
        foreach (var hit in Physics2D.RaycastAllShapes(new Vector2(origin.X, origin.Y + yRayOffset), -Vector2.UnitY, yRayOffset + RAYCAST_Y_OFFSET))
        {
            if (hit.Owner is not Component owner || owner.GetComponent<LevelObject>() is not { } tag) continue;
            if (tag.CollideObjectType != k && k != CollideObjectType.All) continue;
            if (owner.GetComponentInParent<IWeaponTank>() is { } tank && !affectedTanks.Contains(tank)) affectedTanks.Add(tank);
        }
    }

    public IEnumerator TankDamage()
    {
        while (!isDead)
        {
            foreach (var tank in affectedTanks.ToList()) WeaponDamage?.Hit(Level, tank);
            yield return StepTime.Wait(damageApplyDelay);
        }
    }

    public IEnumerator PlaceRadiation()
    {
        while (!isDead)
        {
            WeaponEffect?.CreateWeaponOnTerrain(EffectsRoot, CachedTransform.Position, this);
            yield return StepTime.Wait(placeRadiationTimeDelay);
        }
    }

    /// <summary>Touching a tank does nothing: the tornado passes through.</summary>
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
    }

    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        Release();
    }

    /// <summary>
    /// A tornado taken away without its removal step (the level's border rule destroys it directly) must still let
    /// every tank go and stop its loop, or the next turn would start with tanks driving on their own.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (started) Release();
        base.OnDestroyed();
    }

    private void Release()
    {
        isDead = true;
        if (released) return;
        released = true;
        if (Level is { } level)
        {
            foreach (var tank in level.Tanks)
            {
                tank.MovingState = MovingState.None;
                tank.IsNeedReduceFuel = true;
            }
        }
        Context.Sound?.StopAudioWithKey(LoopSoundKey);
    }
}
