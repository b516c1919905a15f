using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The graves strike: where the marker rests it lays a violet mist along the ground, then sets a row of
/// gravestones one by one, spreading away from its tank. Each drops, blasts, cuts its crater and grows; when every
/// stone made has done so, they all crumble with a second blast, the mist clears and the marker goes.
/// </summary>
public class Graves : GeyserStrike
{
    public const float RAYCAST_Y_OFFSET = 100f;
    public const float RAY_LENGTH = 1000f;

    [Range(1, 200), Description("outline points between two gravestones")]
    public int distanceBetweenGraves = 10;
    [Range(1, 200), Description("outline points between two puffs of mist over the row")]
    public int distanceBetweenEffects = 2;
    public SceneObject? onTerrainEffect;
    public readonly List<EffectHolder> effectsOnTerrain = new();
    public readonly List<GravesEmpty> gravesOnTerrain = new();
    public int startIndex;
    public int spawnObjectsCount;
    public int gravesCollisionEventsCount;
    [Range(0f, 30f), Description("seconds before the strike ends once every stone has landed (0: the stones' beforeDestroyDelay)")]
    public float removeEffectDelay;
    public bool isSpreadingFromLeft = true;

    // The strike ends on the stones it did make: an index off the surface, or an item that is no gravestone,
    // would otherwise leave it waiting for reports that never come.
    private int madeGraves;
    private bool rowDone;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Graves), fields);
        GroundStrikeParts.CheckItems<GravesEmpty>(fields, this);
        // Without a mist colour the stones raise no mist (and take no mist size).
        if (!fields.Has(nameof(MistFields.mistColor))) return;
        var mist = fields.Read(new MistFields());
        var look = new EffectLook(EffectFigure.Ring, GroundPieceLook.ToColor32(mist.mistColor), mist.mistSize, 60f);
        onTerrainEffect = SceneObject.CreateTemplate("Grave mist");
        onTerrainEffect.AddComponent<EffectHolder>().effectShapri = WeaponEffectTemplates.MakeTemplate(look);
    }

    /// <summary>The mist the graves raise where they land.</summary>
    public sealed class MistFields
    {
        [Description("the colour of the mist the stones raise; without it there is none")]
        public Color mistColor = Color.White;

        [Range(1f, 2000f)]
        public float mistSize = 90f;
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        isSpreadingFromLeft = CachedTransform.Position.X > (tankOwner?.CachedTransform.Position.X ?? float.MinValue);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        spawnObjectsCount = GroundStrikeParts.RowCount(this);
    }

    public override void AirStrikeActivity()
    {
        IsDisablePhysic = true;
        startIndex = GetRoutIndex();
        if (onTerrainEffect != null) CreateEffects();
        if (fallWeaponShapri != null) StartRoutine(EmissionSteplet());
        else Finish();
    }

    /// <summary>The route indices of the mist, <see cref="distanceBetweenEffects"/> apart over the row's width.</summary>
    public IEnumerable<int> EffectIndices()
    {
        var t = distanceBetweenGraves * spawnObjectsCount;
        var top = TerrainPoints.Length / 2 - 2;
        for (int d = 0; d < t; d += distanceBetweenEffects)
            yield return Math.Clamp(isSpreadingFromLeft ? startIndex + d - t / 2 : startIndex + t / 2 - d, 2, Math.Max(2, top));
    }

    /// <summary>The route indices of the stones in the order they are set; those off the surface are left out.</summary>
    public IEnumerable<(int item, int index)> GraveIndices()
    {
        var half = TerrainPoints.Length / 2;
        for (int i = 0; i < spawnObjectsCount; i++)
        {
            var o = distanceBetweenGraves * (i - spawnObjectsCount / 2);
            var index = isSpreadingFromLeft ? startIndex + o : startIndex - o;
            yield return (i, index >= 2 && index < half ? index : -1);
        }
    }

    public void CreateEffects()
    {
        foreach (var index in EffectIndices())
        {
            var holder = EngineObject.Instantiate(onTerrainEffect!, EffectsRoot).GetComponent<EffectHolder>()!;
            holder.Context = Context;
            holder.Transform.Position = GetPositionForTerrainIndex(index);
            holder.Transform.Rotation = 0f;
            holder.PlayEffect();
            effectsOnTerrain.Add(holder);
        }
    }

    /// <summary>The stones one by one, a <c>delayDivide</c> of the splitting list after each (the last one too).</summary>
    public virtual IEnumerator EmissionSteplet()
    {
        GroundStrikeParts.HideMarker(this);
        var wait = Emission?.DelayDivide ?? 0f;
        foreach (var (i, index) in GraveIndices().ToList())
        {
            if (index >= 0 && Level is { } level && GroundStrikeParts.Make<WeaponGeneral>(fallWeaponShapri, this) is { } item)
            {
                CreateWeapon(item, index, i + 1);
                level.WeaponsAddQueue.Add(item);
            }
            yield return new WaitForSeconds(wait);
        }
        rowDone = true;
        if (gravesCollisionEventsCount >= madeGraves) GravesEmpty_OnGraveCollisionCounted();
    }

    public override void CreateWeapon(WeaponGeneral weapon, int currentIndex, int divideNumber)
    {
        base.CreateWeapon(weapon, currentIndex, divideNumber);
        if (weapon is not GravesEmpty grave) return;
        if (removeEffectDelay == 0f) removeEffectDelay = grave.BeforeDestroyDelay;
        grave.OnGraveCollision += GravesEmpty_OnGraveCollision;
        gravesOnTerrain.Add(grave);
        madeGraves++;
    }

    public void GravesEmpty_OnGraveCollision()
    {
        gravesCollisionEventsCount++;
        if (rowDone && gravesCollisionEventsCount >= madeGraves) GravesEmpty_OnGraveCollisionCounted();
    }

    private void GravesEmpty_OnGraveCollisionCounted()
    {
        foreach (var grave in gravesOnTerrain)
        {
            grave.OnGraveCollision -= GravesEmpty_OnGraveCollision;
            grave.Death();
        }
        gravesOnTerrain.Clear();
        if (madeGraves == 0) Finish();
        else Scheduler.CallMethodWithDelay(this, Finish, removeEffectDelay);
    }

    private void Finish()
    {
        if (IsDestroyed) return;
        ClearMist();
        IsNeedDestroy = true;
    }

    private void ClearMist()
    {
        foreach (var holder in effectsOnTerrain) EngineObject.Destroy(holder.SceneObject);
        effectsOnTerrain.Clear();
    }

    /// <summary>
    /// A strike taken out of the shot before its stones crumbled (its marker rolled off the field's end after laying
    /// the row) lets them go: each crumbles as at the row's end, and the mist clears. A stone left waiting for the
    /// strike would hold the shot open for ever.
    /// </summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        foreach (var grave in gravesOnTerrain)
        {
            grave.OnGraveCollision -= GravesEmpty_OnGraveCollision;
            if (!grave.IsDestroyed) grave.Death();
        }
        gravesOnTerrain.Clear();
        ClearMist();
    }

    /// <summary>The ground's slope under a point along the marker's down axis: negative leaning right, 0 over nothing.</summary>
    public float SetAngleForTerrain(Vector3 position)
    {
        var r = (CachedTransform.Rotation - 90f) * Mathf.Deg2Rad;
        return GroundAlignment.AngleForNormal(GroundAlignment.NormalAlong(new Vector2(position.X, position.Y + RAYCAST_Y_OFFSET),
            new Vector2(MathF.Cos(r), MathF.Sin(r)), RAY_LENGTH, PhysicsLayers.GetMask(PhysicsLayers.Terrain)));
    }
}

/// <summary>
/// A gravestone: it drops into place, blasts and cuts its crater where it stands, grows and reports; told to
/// crumble, it blasts once more a moment later and goes.
/// </summary>
public class GravesEmpty : WeaponGeneral
{
    [Range(0f, 30f), Description("seconds from the row's landing to each stone's blast")]
    public float beforeDestroyDelay = 1f;
    [Range(-2000f, 2000f), Description("the stone's height at the end of its drop")]
    public float yGraveOffset;
    [Range(1f, 100000f)]
    public float fallingSpeed = 2000f;
    [Range(-5000f, 5000f), Description("the height a stone drops from")]
    public float dropHeight = 700f;
    [Range(0f, 10f), Description("seconds a stone takes to grow to full size")]
    public float growTime = 0.3f;
    [Range(-90f, 90f), Description("the leanings a stone picks from at random, in degrees (none: upright)")]
    public float[] rotationAngles = [];
    private bool reported;

    public event Action? OnGraveCollision;

    public float BeforeDestroyDelay => beforeDestroyDelay;

    /// <summary>The stone's visible body, which drops and grows.</summary>
    public Transform Shell => CachedTransform.Find("Piece") ?? CachedTransform;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(GravesEmpty), fields);
        GroundPieceLook.Attach(fields, GroundPieceFigure.Headstone);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        IsDisablePhysic = true;
        Shell.LocalRotation = rotationAngles.Length == 0 ? 0f : rotationAngles.RandomObject();
        SetTweenParameters();
    }

    public void SetTweenParameters()
    {
        var begin = new Vector3(0f, dropHeight, 0f);
        var end = new Vector3(0f, yGraveOffset, 0f);
        StartRoutine(GroundPieceMotion.Glide(Shell, begin, end, MathF.Abs(begin.Y - end.Y) / fallingSpeed, Landed));
    }

    private void Landed()
    {
        ExplosionActions();
        IncreaseDecreaseTerrain();
        StartRoutine(GroundPieceMotion.Grow(Shell, new Vector3(0.7f, 0.7f, 1f), Vector3.One, growTime, Report));
    }

    private void Report()
    {
        if (reported) return;
        reported = true;
        OnGraveCollision?.Invoke();
    }

    /// <summary>Only the blast of its damage: the stone plays no explosion effect of its own here.</summary>
    public override void ExplosionActions() => WeaponDamage?.Explode(Level, decalType, true, true);

    public void Death() => Context.Scheduler.CallMethodWithDelay(this, () =>
    {
        if (IsDestroyed || IsNeedDestroy) return;
        ExplosionActions();
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, CachedTransform.Position);
        IsNeedDestroy = true;
    }, beforeDestroyDelay);

    // A stone removed before it reported (the level drops one set beyond the field's border) still counts, or its
    // strike would wait for it for ever.
    protected override void OnDestroyed()
    {
        UnscheduleAll();
        Report();
    }
}
