using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Text.Json.Serialization;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

namespace Game.Battle.Weapons;

/// <summary>
/// The subwoofer: at its first contact the marker stops and drops two speaker walls onto the ground to both sides.
/// Once both have landed (each with a blast and a rectangular crater) and grown, it splits into sound waves: odd
/// ones run right from the left wall, even ones left from the right wall, each hitting the tanks between its front
/// and its back at a fixed interval and fading past the far wall. A wall goes, with a blast, with its last wave.
/// </summary>
public class Subwoofer : GeyserStrike
{
    public const int BORDERS_COUNT = 2;
    public const int WallMargin = 5;
    public const int WaveShift = 2;

    /// <summary>The wall distance by level.</summary>
    public readonly record struct LevelSettings(int level, int borderOffset);

    public LevelSettings[] levelSettings = [];
    [ChildTemplate, Required, JsonPropertyName("border"), Description("the speaker wall raised on each side")]
    public SubwooferBorder? borderShapri;
    [Range(-2000f, 5000f), Description("how high above the ground a wave starts")]
    public float effectHeight = 120f;
    [Range(0f, 10000f), Description("how high above its place a wall appears before it falls")]
    public float borderSpawnHeight = 900f;
    [Range(-10f, 10f), Description("the walls' falling speed factor")]
    public float borderVelocityRatio = 0.5f;
    public int borderOffset = 40;
    public int leftBorderIndex;
    public int rightBorderIndex;
    public int fallenBordersCount;
    public SubwooferBorder? leftBorder;
    public SubwooferBorder? rightBorder;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        levelSettings = fields.Read(new SubwooferFields()).borderOffsets.Select((o, i) => new LevelSettings(i + 1, o)).ToArray();
        CatalogueFields.ReadOwn(this, typeof(Subwoofer), fields);
        GroundStrikeParts.CheckItems<SubwooferEmpty>(fields, this);
    }

    /// <summary>The walls' distance by level.</summary>
    public sealed class SubwooferFields
    {
        [Range(1, 500), Description("the walls' distance from the shell at each level")]
        public int[] borderOffsets = [];
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSettings.Length > 0) borderOffset = levelSettings[Math.Clamp(WeaponLevel - 1, 0, levelSettings.Length - 1)].borderOffset;
    }

    /// <summary>The walls' route indices around <paramref name="r"/>, each kept inside the surface's ends.</summary>
    public (int left, int right) WallIndices(int r)
    {
        var top = Math.Max(WallMargin, TerrainPoints.Length / 2 - WallMargin);
        return (Math.Clamp(r - borderOffset, WallMargin, top), Math.Clamp(r + borderOffset, WallMargin, top));
    }

    /// <summary>The first contact: the marker stops, turned to the ground, and drops its two walls.</summary>
    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        if (IsDisablePhysic) return;
        var n = GetCollideNormalAngle(CollideObjectType.All, NormalProbeLength, CachedTransform.Position);
        ChangeMoveParametrs(n + 90f, 0f, 0f, 0f);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnCollision, EffectsRoot, CachedTransform.Position);
        GroundStrikeParts.HideTrail(this);
        IsDisablePhysic = true;
        (leftBorderIndex, rightBorderIndex) = WallIndices(GetRoutIndex());
        var lift = new Vector3(0f, borderSpawnHeight, 0f);
        leftBorder = CreateWeapon(borderShapri, GetPositionForTerrainIndex(leftBorderIndex) + lift);
        rightBorder = CreateWeapon(borderShapri, GetPositionForTerrainIndex(rightBorderIndex) + lift);
        if (rightBorder != null) rightBorder.IsRight = true;
    }

    public SubwooferBorder? CreateWeapon(SubwooferBorder? weapon, Vector3 position)
    {
        var level = Level;
        if (level == null || GroundStrikeParts.Make<SubwooferBorder>(weapon, this) is not { } wall) return null;
        wall.CachedTransform.Position = position;
        SetEmittedWeaponInfo(wall);
        wall.OnCollision += SubwooferBorder_OnCollision;
        wall.SetStartMoveParametrs(-90f, borderVelocityRatio, 0f, 0f);
        level.WeaponsAddQueue.Add(wall);
        return wall;
    }

    public void SubwooferBorder_OnCollision()
    {
        fallenBordersCount++;
        if (fallenBordersCount != BORDERS_COUNT) return;
        CachedTransform.LocalScale = Vector3.Zero;
        Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && !IsNeedDestroy) DivideExplosionActivity();
        }, borderShapri?.TweenScaleTime ?? 0f);
    }

    public override void ChildEmitAction(WeaponGeneral child)
    {
        base.ChildEmitAction(child);
        if (child is not SubwooferEmpty wave) return;
        var lift = new Vector3(0f, effectHeight, 0f);
        if (wave.DivideNumber % 2 == 1) wave.CachedTransform.Position = GetPositionForTerrainIndex(leftBorderIndex + WaveShift) + lift;
        else
        {
            wave.CachedTransform.Position = GetPositionForTerrainIndex(rightBorderIndex + WaveShift) + lift;
            wave.IsMovingLeft = true;
        }
        wave.ParentWeaponCachedPosition = CachedTransform.Position;
        foreach (var wall in new[] { leftBorder, rightBorder })
        {
            if (wall == null) continue;
            wave.SubwooferBorders.Add(wall);
            wall.AddWave(wave);
        }
    }

    public override void AirStrikeActivity()
    {
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, CachedTransform.Position);
        ScheduleRemoval();
    }
}

/// <summary>A speaker wall: it drops, lands with a blast and a rectangular crater, grows, and goes with a last blast.</summary>
public class SubwooferBorder : WeaponGeneral
{
    [Range(0f, 10f), Description("seconds a landed wall takes to grow to full height")]
    public float tweenScaleTime = 0.4f;
    [Range(0f, 5000f), Description("the depth of the crater a landing wall cuts")]
    public float collisionExplosionCraterDepth = 100f;
    [Range(0f, 20f), Description("the width of the crater a landing wall cuts")]
    public float collisionExplosionCraterWidth = 1.5f;
    private readonly List<WeaponGeneral> activeWeapons = new();
    private bool landed;
    private bool hadWaves;

    public event Action? OnCollision;

    public float TweenScaleTime => tweenScaleTime;
    public List<WeaponGeneral> ActiveWeapons => activeWeapons;
    public bool IsRight { get; set; }

    private Transform Skin => CachedTransform.Find("Piece") ?? CachedTransform;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(SubwooferBorder), fields);
        GroundStrikeParts.CheckPhysicLanding(fields, this);
        GroundPieceLook.Attach(fields, GroundPieceFigure.Wall);
    }

    public override void ActivationActivity()
    {
        base.ActivationActivity();
        PlayAudio(WeaponSoundType.AdditionalSound, SceneObject);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (IsRight) Skin.LocalScale = Skin.LocalScale with { X = -MathF.Abs(Skin.LocalScale.X) };
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        Land();
        if (WeaponDamage is { } damage)
        {
            damage.Explode(Level, decalType, true, true);
            WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, EffectsRoot, collidePosition);
        }
        Level?.TerrainManager?.DecreaseTerrain(collidePosition, collisionExplosionCraterWidth, decalType, decalScale, bezierCraterType, collisionExplosionCraterDepth, true);
        var skin = Skin;
        var full = skin.LocalScale;
        StartRoutine(GroundPieceMotion.Grow(skin, full with { Y = full.Y * 0.3f }, full, tweenScaleTime, null));
    }

    private void Land()
    {
        if (landed) return;
        landed = true;
        OnCollision?.Invoke();
    }

    public void RemoveWeapon(WeaponGeneral weapon) => activeWeapons.RemoveAll(w => w == weapon);

    public void AddWave(WeaponGeneral wave)
    {
        activeWeapons.Add(wave);
        hadWaves = true;
    }

    /// <summary>
    /// A wall goes at its own step once it has no wave left: its waves are done, or its marker is gone without
    /// sending any (the split made none, or the marker went first). Flagged by another weapon after its own step,
    /// it would still be listed when that step ended the shot.
    /// </summary>
    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy || activeWeapons.Count > 0) return;
        if (hadWaves || ParentWeapon == null || ParentWeapon.IsDestroyed || ParentWeapon.IsNeedDestroy) IsNeedDestroy = true;
    }

    // The last blast and crater come when the wall is finished, while its battle is still there to take them.
    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        ExplosionActions();
        IncreaseDecreaseTerrain();
    }

    // A wall lost before it landed still counts as landed, or its marker would wait for it for ever.
    protected override void OnDestroyed() => Land();
}

/// <summary>
/// A sound wave of the subwoofer: it runs from one wall toward the other and hits, every <see cref="damageTimeDelta"/>,
/// each tank between its front and its back ray; it fades past the far wall.
/// </summary>
public class SubwooferEmpty : WeaponGeneral
{
    [Range(0f, 10000f), Description("how far past the far wall a wave goes before it is gone")]
    public float destroyOffset = 150f;
    [Range(0f, 10000f)]
    public float backLength = 300f;
    [Range(-5000f, 5000f), Description("how far above the wave its downward tank ray starts")]
    public float rayYOffset = 400f;
    [Range(1f, 20000f)]
    public float rayLength = 900f;
    [Range(0.02f, 30f), Description("seconds between two hits of a wave on a tank")]
    public float damageTimeDelta = 0.3f;
    private readonly List<SubwooferBorder> subwooferBorders = new();
    public readonly List<IWeaponTank> affectedTanks = new();
    public float leftBorderX;
    public float rightBorderX;
    private readonly List<IWeaponTank> hits = new();

    public List<SubwooferBorder> SubwooferBorders => subwooferBorders;
    public bool IsMovingLeft { get; set; }

    /// <summary>How many volleys the wave has run.</summary>
    public int Volleys { get; private set; }

    private Transform BackPoint => CachedTransform.Find("Back") ?? CachedTransform;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(SubwooferEmpty), fields);
        new SceneObject("Back", fields.Shell.Transform).Transform.LocalPosition = new Vector3(-backLength, 0f, 0f);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (IsMovingLeft && MovementsPhysics is { } flight) ChangeMoveParametrs(180f - VelocityAngle, flight.VelocityVector.Length(), 0f, 0f);
        if (subwooferBorders.Count > 0)
        {
            leftBorderX = subwooferBorders.Min(w => w.CachedTransform.Position.X);
            rightBorderX = subwooferBorders.Max(w => w.CachedTransform.Position.X);
        }
        StartRoutine(DamageApply());
    }

    /// <summary>For ever: every tank inside the wave is hit, then a pause.</summary>
    public IEnumerator DamageApply()
    {
        while (true)
        {
            Volleys++;
            foreach (var tank in affectedTanks.ToList()) WeaponDamage?.Hit(Level, tank);
            PlayAudio(WeaponSoundType.AdditionalSound, SceneObject);
            yield return new WaitForSeconds(damageTimeDelta);
        }
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        var x = CachedTransform.Position.X;
        if (!IsNeedDestroy && ((IsMovingLeft && x < leftBorderX - destroyOffset) || (!IsMovingLeft && x > rightBorderX + destroyOffset))) IsNeedDestroy = true;
        CastRayCasts();
    }

    /// <summary>The front ray takes tanks in, the back ray lets them out.</summary>
    public void CastRayCasts()
    {
        foreach (var tank in CreateRay(CachedTransform.Position))
            if (!affectedTanks.Contains(tank)) affectedTanks.Add(tank);
        foreach (var tank in CreateRay(BackPoint.Position)) affectedTanks.Remove(tank);
    }

    /// <summary>The tanks a ray straight down from above a point crosses, on every layer.</summary>
    public List<IWeaponTank> CreateRay(Vector3 point)
    {
        hits.Clear();
        foreach (var hit in Physics2D.RaycastAllShapes(new Vector2(point.X, point.Y + rayYOffset), -Vector2.UnitY, rayLength))
            if (hit.Owner is Component owner && owner.GetComponentInParent<IWeaponTank>() is { } tank && !hits.Contains(tank)) hits.Add(tank);
        return hits;
    }

    protected override void OnDisable() => LeaveWalls();

    protected override void OnDestroyed() => LeaveWalls();

    private void LeaveWalls()
    {
        foreach (var wall in subwooferBorders) wall.RemoveWeapon(this);
    }
}
