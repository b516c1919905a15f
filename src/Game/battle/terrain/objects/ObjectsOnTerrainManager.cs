using System.Numerics;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// Populates a new battlefield with rows of props and with animals, and keeps the list of the live objects on
/// it: the blasts walk it to destroy or throw props, the ground effects to kill animals. Every draw of the field's
/// looks (where the props stand, which kind, how the animals face, whether a bumped prop breaks) comes from the
/// field's own cosmetic generator, so a battle's play and the engine's general generator never depend on them.
/// </summary>
public sealed class ObjectsOnTerrainManager
{
    public const int MAX_TRY_SPAWN_COUNT = 10;

    /// <summary>The most draws of one place or kind before the row, animal or crate is given up.</summary>
    public const int MaxDraws = 100;

    public const int TankClearance = 10;

    private readonly List<ObjectOnTerrain> objectsOnTerrainList = new();
    private readonly BattlefieldContent content;
    private bool subscribed;

    public float offsetPositionY = 15f;
    public float objectSpawnPositionZ = 200f;

    public ObjectsOnTerrainManager(BattlefieldContent content)
    {
        this.content = content;
        Random = new Random(EngineRandom.DefaultSeed);
        Running.Value = this;
        Level = () => Context.Level;
        Terrain = () => Context.Terrain?.CurrentTerrain;
    }

    private static readonly StaticState.Slot<ObjectsOnTerrainManager?> Running = StaticState.Of(typeof(ObjectsOnTerrainManager)).Keep<ObjectsOnTerrainManager?>(() => null);

    /// <summary>The manager of the running game (the last one made; none after an engine reset).</summary>
    public static ObjectsOnTerrainManager? Instance => Running.Value;

    public List<ObjectOnTerrain> ObjectsOnTerrainList => objectsOnTerrainList;

    public BattlefieldContent Content => content;

    public float ObjectSpawnPositionZ { get => objectSpawnPositionZ; set => objectSpawnPositionZ = value; }

    /// <summary>The field's cosmetic generator (the level seeds it from the battle's seed); never the battle's play generator.</summary>
    public Random Random { get; set; }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; the minimum when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : Random.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * (float)Random.NextDouble();

    /// <summary>The ground the objects stand on; the battle's current terrain unless set.</summary>
    public Func<TerrainBase?> Terrain { get; set; }

    public TerrainBase? CurrentTerrain => Terrain();

    private BattleContext? context;
    private ITerrainShell? subscribedShell;

    /// <summary>The battle the objects stand in (the level hands its own over as it builds the manager); each object is handed it.</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    /// <summary>The tanks a new animal keeps clear of; the battle's level unless set.</summary>
    public Func<ITankLevel?> Level { get; set; }

    /// <summary>The scene object under which the props stand; none in headless checks of the placement.</summary>
    public Transform? ObjectsParent { get; set; }

    /// <summary>1, or 2 on retina screens.</summary>
    public float RetinaMultiplier { get; set; } = 1f;

    public int StartIndexBorder => CurrentTerrain is { } t ? t.GetRoutIndex(t.LeftBorder + 100f) : 0;

    public int EndIndexBorder => CurrentTerrain is { } t ? t.GetRoutIndex(t.RightBorder - 100f) : 0;

    public void Activate()
    {
        if (subscribed) return;
        subscribed = true;
        Context.Props = this;
        subscribedShell = Context.TerrainShell;
        if (subscribedShell != null) subscribedShell.FieldScreenChanged += GameManager_OnGameStateChanged;
    }

    public void Deactivate()
    {
        if (!subscribed) return;
        subscribed = false;
        if (subscribedShell != null) subscribedShell.FieldScreenChanged -= GameManager_OnGameStateChanged;
        subscribedShell = null;
        if (ReferenceEquals(Context.Props, this)) Context.Props = null;
    }

    public void GameManager_OnGameStateChanged(FieldScreen previous, FieldScreen current)
    {
        if (current == FieldScreen.Menu) objectsOnTerrainList.Clear();
    }

    public ObjectKindData? GetObjectOnTerrainByType(string type) => content.Kind(type);

    /// <summary>A random index below <paramref name="maxIndex"/> other than <paramref name="lastIndex"/>, or −1 after <see cref="MaxDraws"/> draws.</summary>
    public int GetRandomObjectTypeIndex(int maxIndex, int lastIndex)
    {
        for (int draw = 0; draw < MaxDraws; draw++)
        {
            int index = Range(0, maxIndex);
            if (index != lastIndex) return index;
        }
        return -1;
    }

    /// <summary>
    /// A row of props at random gaps along the ground, neighbours never of the same entry. A row that cannot find
    /// a usable kind (fewer than two entries with a kind) is given up with a warning instead of drawing forever.
    /// </summary>
    public void CreateObjects(IReadOnlyList<string> types, float minOffset, float maxOffset)
    {
        var terrain = CurrentTerrain;
        if (terrain == null) return;
        if (types.Count(t => GetObjectOnTerrainByType(t) != null) < 2)
        {
            Log.Warning($"A row of props was skipped: fewer than two of [{string.Join(", ", types)}] are usable kinds.");
            return;
        }
        var points = terrain.StartTerrainPoints;
        int top = points.Length / 2;
        if (top < 2) return;
        float x = points[1].X;
        float limit = points[top - 1].X - maxOffset;
        int previous = -1;
        while (x < limit)
        {
            ObjectKindData? kind = null;
            for (int draw = 0; draw < MaxDraws && kind == null; draw++)
            {
                int index = GetRandomObjectTypeIndex(types.Count, previous);
                if (index < 0) break;
                previous = index;
                kind = GetObjectOnTerrainByType(types[index]);
            }
            if (kind == null)
            {
                Log.Warning($"A row of props was given up after {MaxDraws} draws found no usable kind in [{string.Join(", ", types)}].");
                return;
            }
            x += Range(minOffset, maxOffset);
            var position = CalculateSpawnPositionOnTerrain(new Vector3(x, 0f, 0f));
            x = position.X;
            CreateObject(kind, position);
        }
    }

    /// <summary>The ground point after the one under a local x, raised by the placing offset.</summary>
    public Vector3 CalculateSpawnPositionOnTerrain(Vector3 localPoint)
    {
        var terrain = CurrentTerrain!;
        var world = ObjectsParent?.TransformPoint(localPoint) ?? localPoint;
        var points = terrain.StartTerrainPoints;
        int r = Math.Clamp(terrain.GetRoutIndex(world) + 1, 0, points.Length - 1);
        return new Vector3(points[r].X, points[r].Y + offsetPositionY * RetinaMultiplier, objectSpawnPositionZ);
    }

    public void CreateAnimals(string type, int spawnCount)
    {
        var kind = GetObjectOnTerrainByType(type);
        if (kind == null) return;
        for (int n = 0; n < spawnCount; n++)
        {
            var position = CalculateSpawnPosition(StartIndexBorder, EndIndexBorder);
            if (position == null)
            {
                Log.Warning($"An animal '{type}' was not placed: no ground between the borders lies {TankClearance} points clear of every tank.");
                continue;
            }
            CreateObject(kind, position.Value);
        }
    }

    /// <summary>
    /// Draws route indices in [start, end) until at least the minimum number of draws is made and the last is free
    /// of tanks; none after <see cref="MaxDraws"/> draws (the range is covered by tanks).
    /// </summary>
    public Vector3? CalculateSpawnPosition(int startIndex, int endIndex)
    {
        var terrain = CurrentTerrain;
        if (terrain == null) return null;
        var points = terrain.StartTerrainPoints;
        for (int draw = 1; draw <= MaxDraws; draw++)
        {
            int index = Range(startIndex, endIndex);
            if (draw < MAX_TRY_SPAWN_COUNT || !IsPlaceEmptyFromTanks(index, TankClearance)) continue;
            var p = points[Math.Clamp(index, 0, points.Length - 1)];
            return new Vector3(p.X, p.Y + offsetPositionY * RetinaMultiplier, objectSpawnPositionZ);
        }
        return null;
    }

    public bool IsPlaceEmptyFromTanks(int index, int delta)
    {
        var level = Level();
        if (level == null) return true;
        return IsClear(level.firstTeamTanks, index, delta) && IsClear(level.secondTeamTanks, index, delta);
    }

    private static bool IsClear(IReadOnlyList<Tank> tanks, int index, int delta)
    {
        foreach (var tank in tanks)
        {
            if (tank.IsNull()) continue;
            int c = tank.Engine?.CurrentRoutIndex ?? 0;
            if (Math.Abs(c - index) < delta) return false;
        }
        return true;
    }

    /// <summary>Makes one object of a kind at a local position under the objects' parent and lists it.</summary>
    public ObjectOnTerrain CreateObject(ObjectKindData kind, Vector3 position)
    {
        var o = BattlefieldObjectFactory.Create(kind, ObjectsParent, position, Context);
        if (o.Enabled) objectsOnTerrainList.Add(o);
        return o;
    }

    public void RemoveObject(ObjectOnTerrain o)
    {
        objectsOnTerrainList.Remove(o);
        if (!o.IsNull()) EngineObject.Destroy(o.SceneObject);
    }

    /// <summary>Removes an object through its battle's manager, or destroys it when the battle has none.</summary>
    public static void Remove(ObjectOnTerrain o)
    {
        if (o.Context.Props is { } manager) manager.RemoveObject(o);
        else if (!o.IsNull()) EngineObject.Destroy(o.SceneObject);
    }
}
