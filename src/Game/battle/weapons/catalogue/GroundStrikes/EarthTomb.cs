/*
 * Runs a strike in which a marker drops a row of slabs and then one big stone that ends it.
 * EarthTomb finds its route index, works out a common floor, emits the slabs from a routine and
 * schedules the big stone; EarthTombEmpty plays both kinds of stone, told apart by isLast. The
 * marker hands each slab its side and the floor height, from which the slab derives its pit depth
 * when it lands. The end comes back through the big stone's OnLastStoneCollision event, on which
 * the marker flags its stones and itself for removal.
 */
using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using System.Text.Json.Serialization;
using Game.Battle.Terrain;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The place of a stone in the earth tomb's row.</summary>
public enum EarthTombStoneType
{
    right = 0,
    center = 1,
    left = 2,
}

/// <summary>
/// The earth tomb: where the marker rests it hides and drops a row of stone slabs around itself, one after another;
/// each blasts where it lands, cuts a rectangular pit down to a common floor below the row's lowest ground and sinks
/// in. Then a big cracked boulder falls on the marker's place, blasts, and blasts again harder; all stones and the
/// marker go with it.
/// </summary>
public class EarthTomb : GeyserStrike
{
    public const float RAYCAST_Y_OFFSET = 100f;
    public const float RAY_LENGTH = 1000f;
    public const float START_DESTROY_TERRAIN_OFFSET = 50f;
    /// <summary>
    /// Counted in gaps between stones, added on both sides of the row when its lowest ground is
    /// searched.
    /// </summary>
    public const int BORDERS_INCREASE_COEFFICIENT = 2;

    [Range(1, 200), Description("outline points between two stones of the row")]
    public int indexesBetweenStones = 10;
    [Range(0f, 30f), Description("seconds before the big stone drops after the row")]
    public float lastStoneFallDelay = 0.5f;
    [ChildTemplate, JsonPropertyName("bigStone"), Description("the big stone that ends the strike (an earth tomb stone marked isLast)")]
    public WeaponGeneral? bigStoneShapri;
    /// <summary>
    /// Stones join as they are made, before they land, so that the end of the strike can remove
    /// them wherever they are.
    /// </summary>
    public readonly List<WeaponGeneral> stonesOnTerrain = new();
    /// <summary>
    /// Set once in AirStrikeActivity; the floor search, the row and the big stone all count from
    /// it, so it must be known before the routine starts.
    /// </summary>
    public int startIndex;
    public int spawnObjectsCount;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(EarthTomb), fields);
        GroundStrikeParts.CheckItems<EarthTombEmpty>(fields, this);
        if (bigStoneShapri is not EarthTombEmpty { isLast: true })
            throw fields.Fail("bigStone", "must be an earth tomb stone marked isLast: only it ends the strike");
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        // Without level rows the count keeps its value, 0 by default, and AirStrikeActivity then
        // ends the strike at once.
        if (LevelRows != null) spawnObjectsCount = GroundStrikeParts.RowCount(this);
    }

    public override void AirStrikeActivity()
    {
        IsDisablePhysic = true;
        startIndex = GetRoutIndex();
        // Without its stones nothing would ever end the strike.
        if (fallWeaponShapri != null && spawnObjectsCount > 0) StartRoutine(EmissionSteplet());
        else EarthTomb_OnLastStoneCollision();
    }

    /// <summary>The first and last route index searched for the row's lowest ground.</summary>
    public (int from, int to) BottomSearch()
    {
        // With 5 stones 10 points apart this is 10 * (5 / 2 + 2) = 40 points each way, while the
        // row itself reaches only 20. The integer division rounds an odd count down.
        var a = indexesBetweenStones * (spawnObjectsCount / 2 + BORDERS_INCREASE_COEFFICIENT);
        return (startIndex - a, startIndex + a);
    }

    /// <summary>The floor of the pits: the lowest ground over the search, less the offset (outline ends kept in range).</summary>
    public float GetBottomPoint()
    {
        var (from, to) = BottomSearch();
        var last = TerrainPoints.Length / 2;
        var min = float.MaxValue;
        // Only the part of the search inside 1 to last is read, so a marker near an end of the
        // outline searches a shorter stretch.
        for (int k = Math.Max(1, from); k <= Math.Min(last, to); k++) min = MathF.Min(min, GetPositionForTerrainIndex(k).Y);
        // If no index was in range, the marker's own height stands in for the lowest ground. A
        // lowest point of 300 gives a floor of 250.
        return (min == float.MaxValue ? CachedTransform.Position.Y : min) - START_DESTROY_TERRAIN_OFFSET;
    }

    /// <summary>
    /// The height of the outline above minY at that index: 320 over a minY of 250 gives 70.
    /// </summary>
    public float CalculateTerrainDestroyRadius(float minY, int currentIndex) => GetPositionForTerrainIndex(currentIndex).Y - minY;

    /// <summary>The row's route indices and places, left to right around the marker; those off the surface are left out.</summary>
    public IEnumerable<(int item, int index, EarthTombStoneType type)> StonePlaces()
    {
        var half = TerrainPoints.Length / 2;
        for (int i = 0; i < spawnObjectsCount; i++)
        {
            // With startIndex 100, a gap of 10 and 5 stones the indices are 80, 90, 100, 110 and
            // 120. An even count puts one more stone on the left: 4 stones give 80 to 110.
            var index = startIndex + indexesBetweenStones * (i - spawnObjectsCount / 2);
            var type = index < startIndex ? EarthTombStoneType.left : index == startIndex ? EarthTombStoneType.center : EarthTombStoneType.right;
            // A place off the surface is still yielded, with index -1, so the stone numbers and
            // the rhythm of the row stay the same.
            yield return (i, index >= 2 && index < half ? index : -1, type);
        }
    }

    public virtual IEnumerator EmissionSteplet()
    {
        GroundStrikeParts.HideMarker(this);
        var minY = GetBottomPoint();
        var wait = Emission?.DelayDivide ?? 0f;
        // ToList fixes the whole row before the first wait; the lazy iterator would otherwise read
        // startIndex and the counts again between stones.
        foreach (var (i, index, type) in StonePlaces().ToList())
        {
            if (index >= 0 && Level is { } level && GroundStrikeParts.Make<WeaponGeneral>(fallWeaponShapri, this) is { } item)
            {
                CreateWeapon(item, index, i);
                // Moves each stone one unit further along z than the one before, so overlapping
                // slabs do not share a depth.
                item.CachedTransform.Position += new Vector3(0f, 0f, i);
                if (item is EarthTombEmpty stone)
                {
                    // Both values must be there before the stone acts: StartMovingAction mirrors
                    // by StoneType, and PhysicActivity measures the pit from MinYPoint.
                    stone.StoneType = type;
                    stone.MinYPoint = minY;
                }
                stonesOnTerrain.Add(item);
                level.WeaponsAddQueue.Add(item);
            }
            // Waits after skipped places and after the last stone too, so the big stone's delay
            // starts one wait later than the last slab's turn.
            yield return new WaitForSeconds(wait);
        }
        Scheduler.CallMethodWithDelay(this, DropBigStone, lastStoneFallDelay);
    }

    private void DropBigStone()
    {
        // The call arrives after a delay, in which the marker may already have been destroyed.
        if (IsDestroyed) return;
        var level = Level;
        if (level == null || GroundStrikeParts.Make<EarthTombEmpty>(bigStoneShapri, this) is not { } big)
        {
            // With no big stone there is nobody to raise the event, so the marker ends the strike
            // itself.
            EarthTomb_OnLastStoneCollision();
            return;
        }
        CreateWeapon(big, startIndex, spawnObjectsCount);
        // Subscribed before the stone is queued, so that even a stone lost early reports back.
        big.OnLastStoneCollision += EarthTomb_OnLastStoneCollision;
        stonesOnTerrain.Add(big);
        level.WeaponsAddQueue.Add(big);
    }

    /// <summary>
    /// Reached from the big stone's event, or directly when there is no row or no big stone to
    /// drop. Stones that are not EarthTombEmpty are dropped from the list without being flagged.
    /// </summary>
    public void EarthTomb_OnLastStoneCollision()
    {
        foreach (var stone in stonesOnTerrain)
        {
            if (stone is EarthTombEmpty tombStone)
            {
                // Slabs were never subscribed, and removing an absent handler does nothing, so
                // both kinds can be treated alike.
                tombStone.OnLastStoneCollision -= EarthTomb_OnLastStoneCollision;
                tombStone.Destroy();
            }
        }
        stonesOnTerrain.Clear();
        if (!IsDestroyed) IsNeedDestroy = true;
    }
}

/// <summary>
/// A stone of the earth tomb: a row slab that blasts where it lands, cuts its pit to the floor and sinks in, or the
/// big boulder (<see cref="isLast"/>) whose second, harder blast ends the strike.
/// </summary>
public class EarthTombEmpty : WeaponGeneral
{
    public const string ROTATED_STONE_NAME = "earth_tomb_stone";
    public const string DEFAULT_STONE_NAME = "earth_tomb_stone";

    /// <summary>A big stone's scale and crater by level.</summary>
    public readonly record struct LevelSettings(int level, float bigStoneScale, float terrainDestroyRadius);

    [TemplateField, Description("the big stone, whose second blast ends the strike, rather than a row slab")]
    public bool isLast;
    [Range(0f, 30f), Description("seconds between the big stone's two blasts")]
    public float beforeLastExplosionDelay = 0.6f;
    [Range(0f, 100f), Description("the factor of the damage of the big stone's second blast")]
    public float lastExplosionDamageCoeff = 1f;
    [Range(1f, 1000000f), Description("how fast the stone falls, in units a second")]
    public float fallingSpeed = 10000f;
    [Range(-5000f, 5000f), Description("how much deeper than its pit a slab sinks")]
    public float yStoneOffset = 100f;
    public Vector3 effectPositionOffset;
    public LevelSettings[] levelSettings = [];
    /// <summary>
    /// Lets the event out only once, though both LastExplosion and OnDestroyed raise it.
    /// </summary>
    private bool lastRaised;

    public event Action? OnLastStoneCollision;

    public EarthTombStoneType StoneType { get; set; } = EarthTombStoneType.right;
    /// <summary>
    /// Set by a slab on landing: the drop from its impact point to the shared floor.
    /// SetTweenParameters reads it afterwards.
    /// </summary>
    public float CraterDepth { get; set; }
    public float MinYPoint { get; set; }

    /// <summary>The sprite a row stone shows.</summary>
    public string SpriteName { get; private set; } = "";

    /// <summary>
    /// The child named Piece if there is one, otherwise the stone itself; turning and mirroring the
    /// piece leaves the stone's own transform alone.
    /// </summary>
    private Transform Shell => CachedTransform.Find("Piece") ?? CachedTransform;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(EarthTombEmpty), fields);
        // isLast must already have been read by ReadOwn, because the check in StoneFields demands
        // scales only of a big stone.
        var read = fields.Read(new StoneFields(isLast));
        effectPositionOffset = new Vector3(read.effectPositionOffset, 0f);
        var (scales, radii) = (read.bigStoneScales, read.bigStoneRadii);
        // Pairs scales with radii by position and numbers the levels from 1. Zip stops at the
        // shorter list; Check reports unequal lengths.
        levelSettings = scales.Zip(radii, (s, r) => (s, r)).Select((row, i) => new LevelSettings(i + 1, row.s, row.r)).ToArray();
        GroundPieceLook.Attach(fields, isLast ? GroundPieceFigure.Boulder : GroundPieceFigure.Slab);
        GroundStrikeParts.CheckPhysicLanding(fields, this);
    }

    /// <summary>A stone's effect place and, for the big stone, its scale and crater by level.</summary>
    public sealed class StoneFields : IDefinitionCheck
    {
        private readonly bool isLast;

        public StoneFields(bool isLast) => this.isLast = isLast;

        [Range(-5000f, 5000f), Description("where the stone's landing effect plays, [x, y] from the stone")]
        public Vector2 effectPositionOffset;

        [Range(0.1f, 10f), Description("the big stone's scale at each level")]
        public float[] bigStoneScales = [];

        [Range(0f, 20f), Description("the big stone's crater radius at each level, as many as the scales")]
        public float[] bigStoneRadii = [];

        public IEnumerable<(string Field, string Problem)> Check()
        {
            if (bigStoneScales.Length != bigStoneRadii.Length) yield return (nameof(bigStoneRadii), $"has {bigStoneRadii.Length} rows, the scales {bigStoneScales.Length}");
            if (isLast && bigStoneScales.Length == 0) yield return (nameof(bigStoneScales), "are missing: the big stone takes its scale and crater by level");
        }
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        var p = CachedTransform.Position + effectPositionOffset;
        var effect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.SecondAdditionalEffect, CachedTransform, p);
        if (effect != null) effect.Transform.Rotation = CachedTransform.Rotation + 90f;
        if (isLast) return;
        SpriteName = DEFAULT_STONE_NAME;
        Shell.Rotation = 0f;
        // Right-hand slabs are mirrored. Taking the absolute value first keeps a second call from
        // flipping the slab back.
        if (StoneType == EarthTombStoneType.right) Shell.LocalScale = Shell.LocalScale with { X = -MathF.Abs(Shell.LocalScale.X) };
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (!isLast || levelSettings.Length == 0) return;
        // Level 1 reads row 0, and levels outside the rows take the nearest one: with 3 rows,
        // level 5 uses the third.
        var row = levelSettings[Math.Clamp(WeaponLevel - 1, 0, levelSettings.Length - 1)];
        CachedTransform.LocalScale = new Vector3(row.bigStoneScale);
        // Replaces the radius from the template for the big stone; a slab returns above and keeps
        // its own.
        terrainDestroyRadius = row.terrainDestroyRadius;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (isLast) WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, EffectsRoot, CachedTransform.Position + effectPositionOffset);
    }

    public override void PhysicActivity()
    {
        base.PhysicActivity();
        // The first blast of a big stone and the only one of a slab.
        ExplosionActions();
        if (isLast)
        {
            Context.Scheduler.CallMethodWithDelay(this, LastExplosion, beforeLastExplosionDelay);
            return;
        }
        // A collision point at practically zero counts as not set, and the stone's own position is
        // used instead.
        var point = collidePosition.LengthSquared() < ZeroPointEpsilon ? CachedTransform.Position : collidePosition;
        collidePosition = point;
        // Makes all pits end at the same height: with the floor at 250, a slab landing at 340 digs
        // 90 deep and one at 300 digs 50.
        CraterDepth = point.Y - MinYPoint;
        Level?.TerrainManager?.DecreaseTerrain(point, terrainDestroyRadius, decalType, decalScale, bezierCraterType, CraterDepth, true);
        // Must follow the depth above, since the sinking distance is built from CraterDepth.
        SetTweenParameters();
    }

    public void SetTweenParameters()
    {
        var begin = CachedTransform.Position;
        // The slab goes down by its pit depth plus yStoneOffset: 90 + 100 = 190 units, which at
        // speed 10000 takes 0.019 seconds. A negative offset can turn the motion upward, and the
        // absolute value keeps its time from going negative.
        var end = begin - new Vector3(0f, CraterDepth + yStoneOffset, 0f);
        StartRoutine(GroundPieceMotion.Run(MathF.Abs(begin.Y - end.Y) / fallingSpeed, f => CachedTransform.Position = Vector3.Lerp(begin, end, f), null));
    }

    private void LastExplosion()
    {
        if (IsDestroyed) return;
        if (WeaponDamage is { } damage)
        {
            // The damage is read, scaled and written back before ExplosionActions, so the factor
            // counts for the second blast and not the first: 50 with a factor of 1.5 becomes 75.
            var record = damage.DamageInfo;
            record.explosionDamage *= lastExplosionDamageCoeff;
            damage.DamageInfo = record;
        }
        // The marker's handler only flags this stone for removal, so the terrain change and the
        // blast below still run in this same call.
        RaiseLast();
        IncreaseDecreaseTerrain();
        ExplosionActions();
    }

    private void RaiseLast()
    {
        if (lastRaised) return;
        lastRaised = true;
        OnLastStoneCollision?.Invoke();
    }

    public void Destroy()
    {
        // Only asks for removal, so the marker can call it while looping over its stones; a stone
        // already destroyed is left alone.
        if (!IsDestroyed) IsNeedDestroy = true;
    }

    // A big stone gone before its last blast still ends the strike, or the marker would wait for ever.
    protected override void OnDestroyed()
    {
        // Drops calls still pending, such as LastExplosion, before the event is raised in their
        // place.
        UnscheduleAll();
        if (isLast) RaiseLast();
    }
}
