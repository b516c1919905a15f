using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>Stones a blast of a decal kind throws out.</summary>
public readonly record struct StoneSpawnInfo(DecalType DecalType, int StoneCount);

// The loose things of the ground: its two stone lists, the pushes of blasts and the walks over props and crates.
public partial class TerrainBase
{
    public StoneKindData[] stones = Array.Empty<StoneKindData>();
    public StoneSpawnInfo[] stoneDecalTypeInfo = Array.Empty<StoneSpawnInfo>();
    public float startStoneExplosionRadiusMultiple = 10f;
    public float spawnStoneExplosionRadiusMultiple = 1f;
    public float startStoneExplosionForceMultiple = 10f;
    public float spawnStoneExplosionForceMultiple = 1f;
    public readonly List<Stone> stonesOnScene = new();
    public readonly List<Stone> temporaryStones = new();

    public List<Stone> StonesOnScene => stonesOnScene;

    /// <summary>The short-lived looks of this ground's life (puffs, marks, dust).</summary>
    public BattlefieldLifeEffects LifeEffects { get; } = new();
    public List<Stone> TemporaryStones => temporaryStones;

    /// <summary>The parent of every stone; none lays them at the root.</summary>
    public Transform? StonesRoot { get; set; }

    /// <summary>
    /// A blast's push: nothing at or beyond the radius (a tank still counts as thrown when the magnitudes of the
    /// two x differ by less than the radius); within it the full force along the blast direction (a tank along
    /// (±1, 1.7)). Answers the force applied.
    /// </summary>
    public static Vector2 AddExplosionForce(Rigidbody2D? body, Vector2 bodyPosition, float explosionForce, Vector2 explosionPosition, float explosionRadius,
        ForceMode2D mode, Tank? tank)
    {
        var b = bodyPosition;
        var c = explosionPosition;
        float d = Vector2.Distance(b, c);
        if (d >= explosionRadius)
        {
            if (tank != null && MathF.Abs(MathF.Abs(c.X) - MathF.Abs(b.X)) < explosionRadius) tank.IsFlyAfterExplode = true;
            return Vector2.Zero;
        }
        Vector2 direction;
        if (tank != null)
        {
            tank.IsFlyAfterExplode = true;
            direction = new Vector2(c.X < b.X ? 1f : -1f, 1.7f);
        }
        else
        {
            direction = d == 0f ? b - c : (b - c) / d;
        }
        direction = direction.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(direction);
        var force = explosionForce * direction;
        body?.AddForce(force, mode);
        return force;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Each stone is pushed by the first blast that reaches it, and never again.</summary>
    public void ExplodeStones(DamageInfo info)
    {
        PushStones(stonesOnScene, info, startStoneExplosionForceMultiple, startStoneExplosionRadiusMultiple);
        PushStones(temporaryStones, info, spawnStoneExplosionForceMultiple, spawnStoneExplosionRadiusMultiple);
    }

    private static void PushStones(List<Stone> list, DamageInfo info, float forceMultiple, float radiusMultiple)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var stone = list[i];
            if (stone.IsNull())
            {
                list.RemoveAt(i);
                continue;
            }
            if (stone.WasForced) continue;
            // Only a blast that reaches the stone spends its one push; one beyond its reach leaves it pushable.
            float reach = radiusMultiple * info.radius;
            if (Vector2.Distance(Flat(stone.Transform.Position), Flat(info.position)) >= reach) continue;
            var force = 2f * info.terrainDestroyRadius * info.force * forceMultiple / 10f;
            stone.LastPush = AddExplosionForce(stone.CachedRigidbody, Flat(stone.Transform.Position), force, Flat(info.position), reach, ForceMode2D.Force, null);
            stone.WasForced = true;
        }
    }

    /// <summary>The battle's props within their blast radius are destroyed, farther ones within their jump radius jump.</summary>
    public static void ExplodeDestructibleObjects(BattleContext battle, DamageInfo info)
    {
        var list = battle.Props?.ObjectsOnTerrainList;
        if (list == null) return;
        var at = Flat(info.position);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var o = list[i];
            if (o.IsNull())
            {
                list.RemoveAt(i);
                continue;
            }
            if (o is not DestructibleObject d) continue;
            float distance = Vector2.Distance(Flat(d.Transform.Position), at);
            if (distance < d.ExplosionRadius) d.DestroyObject();
            else if (distance < d.JumpRadius) d.Jump(distance / d.JumpRadius);
        }
    }

    /// <summary>The battle's crates within their break radius break.</summary>
    public static void ExplodeBonusBoxes(BattleContext battle, DamageInfo info) => battle.Crates?.ExplodeBonusBoxes(info.position);

    /// <summary>Drops destroyed stones from the lists, and destroys those that fell out of the field.</summary>
    public void UpdateStones()
    {
        DropFallen(stonesOnScene);
        DropFallen(temporaryStones);
    }

    private static void DropFallen(List<Stone> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var stone = list[i];
            if (stone.IsNull())
            {
                list.RemoveAt(i);
                continue;
            }
            if (stone.Transform.LocalPosition.Y >= 0f) continue;
            EngineObject.Destroy(stone.SceneObject);
            list.RemoveAt(i);
        }
    }

    public int StoneCountByType(DecalType type)
    {
        foreach (var info in stoneDecalTypeInfo)
            if (info.DecalType == type) return info.StoneCount;
        return 0;
    }

    private Random? ownStoneDraws;

    /// <summary>
    /// The field's cosmetic generator, which picks and sizes the stones as it places the props; a generator of the
    /// ground's own while no props manager populates it, never the engine's general one.
    /// </summary>
    public Random StoneDraws => ObjectsManager?.Random ?? (ownStoneDraws ??= new Random(EngineRandom.DefaultSeed));

    /// <summary>Lays the field's start stones, or throws the stones of a blast's decal kind (start stones first while the field lacks them).</summary>
    public void SpawnStones(Vector3 position, DecalType decalType, bool startSpawn)
    {
        int c = startSpawn ? stonesCountOnStart : StoneCountByType(decalType);
        int s = startSpawn ? c : Math.Min(c, stonesCountOnStart - stonesOnScene.Count);
        if (c <= 0 || stones.Length == 0) return;
        var ring = StartTerrainPoints;
        var draws = StoneDraws;
        for (int k = 0; k < c; k++)
        {
            var kind = stones[draws.Next(0, stones.Length)];
            if (k < s)
            {
                int e = draws.Next(2, Math.Max(2, ring.Length / 2 - 2));
                var at = new Vector3(ring[e].X, ring[e].Y + 100f, 0f);
                var stone = CreateStone(kind, at, UniformDraw.Between(draws, 4f, 5f), true);
                stonesOnScene.Add(stone);
            }
            else
            {
                var world = position + new Vector3(50f * (2 - k), 50f * k, 0f);
                var local = StonesRoot?.InverseTransformPoint(world) ?? world;
                temporaryStones.Add(CreateStone(kind, local, UniformDraw.Between(draws, 3f, 3.5f), false));
            }
        }
    }

    /// <summary>One stone of a kind at a local position under the stones' parent.</summary>
    public Stone CreateStone(StoneKindData kind, Vector3 localPosition, float scale, bool isStartStone)
    {
        var o = new SceneObject("Stone " + kind.name, StonesRoot);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = new Vector3(scale, scale, scale);
        var stone = o.AddComponent<Stone>();
        stone.Ground = this;
        stone.IsStartStone = isStartStone;
        stone.Radius = kind.radius;
        stone.Color = BattlefieldObjectFactory.Color(kind.color);
        ObjectBodies.AddStoneBody(o, kind.radius);
        return stone;
    }
}

/// <summary>
/// The destruction effect of one cut that took away ground standing above the blast circle: a dust cloud over the
/// cut and the cut filled with loose stones, one per cell of 160 units.
/// </summary>
public sealed class DestroyTerrainEffect
{
    public float cellSize = 40f;
    public float cellScale = 4f;
    public const float DustLifetime = 2f;

    public List<Vector2> TouchedTerrainPoints { get; set; } = new();

    /// <summary>The stones thrown, as (column, row, local position), for the caller's records and the tests.</summary>
    public List<Vector3> StonePositions { get; } = new();

    public bool MadeDust { get; private set; }

    /// <summary>Fills the cut of a terrain; nothing for four columns or fewer, or a cut not deeper than one cell.</summary>
    public void PlayAction(TerrainBase terrain)
    {
        var points = TouchedTerrainPoints;
        int n = points.Count;
        if (n <= 2f * cellScale) return;
        float a = cellSize * cellScale;
        var first = points[0];
        var last = points[n - 1];
        float h = first.Y - last.Y;
        if (h <= a) return;
        MadeDust = true;
        var origin = new Vector2(terrain.Position.X, terrain.Position.Y);
        var centre = (first + last) / 2f + origin;
        for (int d = 0; d < 6; d++)
            terrain.LifeEffects.Dust(centre + new Vector2((d - 2.5f) * a * 0.4f, h * 0.3f), new Vector2((d - 2.5f) * 40f, 120f + 30f * d));
        for (int m = 0; m < n / (2f * cellScale); m++)
        {
            for (int r = 0; r < h / a; r++)
            {
                var local = new Vector3(first.X + a / 2f + a * m, last.Y + a / 2f + a * r, 0f);
                StonePositions.Add(local);
                if (terrain.stones.Length == 0) continue;
                var kind = terrain.stones[terrain.StoneDraws.Next(0, terrain.stones.Length)];
                bool isStart = terrain.stonesOnScene.Count <= terrain.StonesCountOnStart;
                var world = local + terrain.Position;
                var stone = terrain.CreateStone(kind, terrain.StonesRoot?.InverseTransformPoint(world) ?? world, cellScale, isStart);
                (isStart ? terrain.stonesOnScene : terrain.temporaryStones).Add(stone);
            }
        }
    }
}
