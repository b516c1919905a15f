using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>A side wall placed outside a field border.</summary>
public readonly record struct TerrainSideWall(Vector3 position, float width, float height);

/// <summary>
/// The ground of one battle: a closed ring whose upper edge is the landscape the tanks drive on, drawn as one flat
/// mesh and used as the ground's collider. It generates its surface from a designed or generated curve when the
/// battle starts; the manager cuts and raises it. The three location variants differ only in their key frames.
/// </summary>
public partial class TerrainBase
{
    private readonly TerrainSurface surface = new();
    private readonly TerrainMeshData mesh = new();
    private bool meshStale;
    private readonly LocationData template;
    private Background? background;
    private TerrainCurve? currentTerrainCurve;
    private bool wasCurveGenerated;
    private bool started;

    public BackgroundType type;
    public int activeLandscapeCurveIndex = 1;
    public bool useGeneratedCurve = true;
    public AnimationCurve? generatedCurve;
    public bool isDebugGeneration;
    public int debugMatchesCount = 10;
    public int matchesCountForSwitchDifficulty = 10;
    public float minOffsetXEasy = 0.02f, maxOffsetXEasy = 0.08f;
    public float topLimitGenerateEasy = 2000f, bottomLimitGenerateEasy = 1200f;
    public float minOffsetXHard = 0.02f, maxOffsetXHard = 0.08f;
    public float topLimitGenerateHard = 3000f, bottomLimitGenerateHard = 1200f;
    public float terrainCurveSegmengDegreesAngle = 45f;
    public float groundSpriteScale = 33f;
    public float backgroundScale = 315f;
    public Vector3 backgroundLocalPosition = new(5500f, 1780f, 1320f);
    public int stonesCountOnStart;
    public float leftWeaponBorder = -8300f, rightWeaponBorder = 8300f;
    public float leftBorder = -10400f, rightBorder = 10300f;
    public float leftTankSpawnBorder = -10400f, rightTankSpawnBorder = 10300f;
    public float downBorder = -2900f;
    // Both vertical borders are −2900 on every template; the camera and weapons read them as they stand.
    public float upBorder = -2900f;
    public float swipeReserveAppendPart = 0.3f;
    public float tankOffestByBorders = 0.8f;

    public readonly List<DecalRoot> decalsOnTerrain = new();
    public readonly List<ITerrainEffectObject> acidOnTerrain = new();
    public readonly List<ITerrainEffectObject> radiationOnTerrain = new();
    public readonly List<ITerrainEffectObject> smokeOnTerrain = new();
    public readonly List<ITerrainEffectObject> repairZoneOnTerrain = new();
    public readonly List<ITerrainEffectObject> iceAndFlameOnTerrain = new();
    public readonly List<BezierPlatform> outlines = new();
    public readonly List<TerrainSideWall> quads = new();
    public List<TerrainPlatform> terrainPlatforms = new();

    public TerrainBase(LocationData template, TerrainManager terrainManager)
    {
        this.template = template;
        TerrainManager = terrainManager;
        type = template.type;
        useGeneratedCurve = template.useGeneratedCurve;
        matchesCountForSwitchDifficulty = template.matchesCountForSwitchDifficulty;
        minOffsetXEasy = template.minOffsetXEasy;
        maxOffsetXEasy = template.maxOffsetXEasy;
        topLimitGenerateEasy = template.topLimitGenerateEasy;
        bottomLimitGenerateEasy = template.bottomLimitGenerateEasy;
        topLimitGenerateHard = template.topLimitGenerateHard;
        bottomLimitGenerateHard = template.bottomLimitGenerateHard;
        terrainCurveSegmengDegreesAngle = template.terrainCurveSegmengDegreesAngle;
        groundSpriteScale = template.groundSpriteScale;
        leftWeaponBorder = template.leftWeaponBorder;
        rightWeaponBorder = template.rightWeaponBorder;
        leftBorder = template.leftBorder;
        rightBorder = template.rightBorder;
        leftTankSpawnBorder = template.leftTankSpawnBorder;
        rightTankSpawnBorder = template.rightTankSpawnBorder;
        stonesCountOnStart = template.stonesCountOnStart;
        surface.distanceBetweenPoints = template.path.distanceBetweenPoints;
        surface.Position = new Vector3(template.terrainPosition, 0f);
    }

    /// <summary>A terrain of the variant the location names.</summary>
    public static TerrainBase Create(LocationData template, TerrainManager manager) => template.terrainKind switch
    {
        "TerrainChina" => new TerrainChina(template, manager),
        "TerrainPort" => new TerrainPort(template, manager),
        _ => new TerrainCanyon(template, manager),
    };

    public LocationData Template => template;
    public TerrainSurface Surface => surface;
    /// <summary>The ground mesh, brought up to date with the ring first when a cut or raise left it behind.</summary>
    public TerrainMeshData Mesh
    {
        get
        {
            FlushMesh();
            return mesh;
        }
    }

    /// <summary>Whether the ring changed since the mesh was last built (the next reader rebuilds it).</summary>
    public bool IsMeshStale => meshStale;
    /// <summary>What weapons hit when they meet the ground: Terrain once the terrain has started.</summary>
    public CollideObjectType CollideObjectType { get; private set; }

    /// <summary>The tag component on the terrain's scene object, when it has one.</summary>
    public LevelObject? LevelObject { get; set; }
    public ITerrainCollider TerrainCollider { get; set; } = new RecordedTerrainCollider();

    /// <summary>The ground's scene object, under which wrecks, towers and graves lie; none without a scene.</summary>
    public Transform? TerrainTransform { get; set; }

    /// <summary>Where the effects that belong to the ground live (mines, lasting patches, blasts at ground level): a child of the ground's own object, in its local space.</summary>
    public Transform? EffectsRoot { get; set; }
    /// <summary>The manager that populates the ground with props and animals; the props of the battle its ground manager serves unless set.</summary>
    public ObjectsOnTerrainManager? ObjectsManager
    {
        get => objectsManager ?? TerrainManager.Battle?.Props;
        set => objectsManager = value;
    }

    private ObjectsOnTerrainManager? objectsManager;
    public TerrainManager TerrainManager { get; }

    /// <summary>Raised after every rebuild of the ground mesh (once for any number of cuts before it is read).</summary>
    public event Action<TerrainBase>? MeshChanged;

    /// <summary>The destruction effect of the last cut (dust and stones over it).</summary>
    public DestroyTerrainEffect? LastDestroyEffect { get; private set; }

    /// <summary>The terrain's position (its local position under the level; the level sits at the origin).</summary>
    public Vector3 Position
    {
        get => surface.Position;
        set => surface.Position = value;
    }

    public int StonesCountOnStart => stonesCountOnStart;
    public float TerrainScale => surface.terrainScale;
    public float LeftTankSpawnBorder => leftTankSpawnBorder;
    public float RightTankSpawnBorder => rightTankSpawnBorder;
    public float TankOffestByBorders => tankOffestByBorders;
    public float SwipeReserveAppendPart => swipeReserveAppendPart;
    public float DistanceBetweenPoints { get => surface.distanceBetweenPoints; set => surface.distanceBetweenPoints = value; }
    public float BackgroundScale => backgroundScale;
    public BackgroundType Type => type;
    public Vector2[] StartTerrainPoints { get => surface.StartTerrainPoints; set => surface.StartTerrainPoints = value; }
    public Vector2[] OldTerrainPoints { get => surface.OldTerrainPoints; set => surface.OldTerrainPoints = value; }
    public List<DecalRoot> DecalsOnTerrain => decalsOnTerrain;
    public List<ITerrainEffectObject> AcidOnTerrain => acidOnTerrain;
    public List<ITerrainEffectObject> RadiationOnTerrain => radiationOnTerrain;
    public List<ITerrainEffectObject> SmokeOnTerrain => smokeOnTerrain;
    public List<ITerrainEffectObject> RepairZoneOnTerrain => repairZoneOnTerrain;
    public List<ITerrainEffectObject> IceAndFlameOnTerrain => iceAndFlameOnTerrain;
    public float LeftWeaponBorder => leftWeaponBorder;
    public float RightWeaponBorder => rightWeaponBorder;
    public float LeftBorder => leftBorder;
    public float RightBorder => rightBorder;
    public float DownBorder => downBorder;
    public float UpBorder => upBorder;
    public float BottomLimitDestroy => surface.bottomLimitDestroy;
    public int LandscapeCurveID { get; set; }
    public float LeftTankStartPoint { get; set; }
    public float RightTankStartPoint { get; set; }
    public bool IsStarted => started;

    /// <summary>The location's backdrop, made from its template on first use.</summary>
    public Background Background
    {
        get
        {
            if (background != null) return background;
            background = new Background(type, template.backgroundLayers) { scale = backgroundScale, localPosition = backgroundLocalPosition };
            background.InitBackground();
            return background;
        }
    }

    public void UpdateBackground(Vector2 position, float scale) => Background.UpdateBackground(position, scale);

    /// <summary>Key frames of a generated landscape; the base has none.</summary>
    public virtual List<Vector2> GenerateKeyFrameProperties() => new();

    /// <summary>A curve with flat tangents through the key frames (time = x, value = y); none gives a curve of 0.</summary>
    public static AnimationCurve GenerateTerrainCurve(IReadOnlyList<Vector2> keyFrames) =>
        new(keyFrames.Select(k => new Keyframe(k.X, k.Y, 0f, 0f)));

    /// <summary>The designed curve for this battle, asked of the manager once (every time while the battle count is 0).</summary>
    public TerrainCurve CurrentTerrainCurve
    {
        get
        {
            if (!wasCurveGenerated || TerrainManager.Context.BattleCount == 0)
            {
                currentTerrainCurve = TerrainManager.GetCurveByLevelNumber();
                wasCurveGenerated = true;
            }
            return currentTerrainCurve!;
        }
    }

    /// <summary>Builds the ground when the terrain first comes to life: tag, surface, mesh, outline, props.</summary>
    public void StartTerrain()
    {
        if (started) return;
        started = true;
        CollideObjectType = CollideObjectType.Terrain;
        if (LevelObject != null) LevelObject.CollideObjectType = CollideObjectType.Terrain;
        InitializeTerrain();
        RecalculateMesh();
        DrawOutline();
        SpawnObjectsOnTerrain();
    }

    public void InitializeTerrain()
    {
        surface.Initialize(template.path.BuildRing());
        var context = TerrainManager.Context;

        if (context.CurrentLevelType != LevelType.Multiplayer)
        {
            TerrainManager.KeyFramePropertiesForGeneratingCurve = GenerateKeyFrameProperties();
        }
        else if (context.AmIMasterPlayer)
        {
            TerrainManager.KeyFramePropertiesForGeneratingCurve = GenerateKeyFrameProperties();
            context.SendMapInfo(type, TerrainManager.KeyFramePropertiesForGeneratingCurve);
        }

        int battleCount = context.BattleCount;
        generatedCurve = useGeneratedCurve && battleCount > 1
            ? GenerateTerrainCurve(TerrainManager.KeyFramePropertiesForGeneratingCurve)
            : CurrentTerrainCurve.AnimationCurve;

        var (bottom, top) = HeightLimits(isDebugGeneration ? debugMatchesCount : battleCount);
        var curve = generatedCurve;
        terrainPlatforms = surface.ApplyCurve(curve.Evaluate, bottom, top);

        quads.Clear();
        for (int j = 0; j < template.quads.Count; j++)
        {
            var wall = template.quads[j];
            float s = 100f + 0.5f * wall.width;
            float x = j == 0 ? leftBorder - s : rightBorder + s;
            quads.Add(new TerrainSideWall(new Vector3(x, 0f, 0f), wall.width, wall.height));
        }
        TerrainCollider.SetPath(0, surface.StartTerrainPoints);
    }

    /// <summary>The world height range of the generated surface for a battle count: Easy below the switch count, else Hard.</summary>
    public (float bottom, float top) HeightLimits(int battleCount) => battleCount < matchesCountForSwitchDifficulty
        ? (bottomLimitGenerateEasy, topLimitGenerateEasy)
        : (bottomLimitGenerateHard, topLimitGenerateHard);

    /// <summary>
    /// Marks the mesh as behind the ring. The rebuild waits for its next reader (the <see cref="Mesh"/> property,
    /// <see cref="FlushMesh"/>), so a volley of cuts in one step costs one rebuild, as the collider's flush does;
    /// the ring itself, which every query reads, changes at once.
    /// </summary>
    public void RecalculateMesh() => meshStale = true;

    /// <summary>Rebuilds the mesh from the ring if a cut or raise left it behind, and tells the listeners.</summary>
    public void FlushMesh()
    {
        if (!meshStale) return;
        meshStale = false;
        mesh.Rebuild(surface.StartTerrainPoints, groundSpriteScale, surface.terrainScale);
        MeshChanged?.Invoke(this);
    }

    public void RecalculateUV() => Mesh.RecalculateUV(groundSpriteScale, surface.terrainScale);

    /// <summary>The grass outline along the whole surface (not rebuilt by cuts: crater rims are drawn instead).</summary>
    public void DrawOutline()
    {
        var outline = template.outline.Instantiate(TerrainManager.Random);
        outline.LocalPosition = new Vector3(0f, 10f, -5f);
        int h = surface.LastSurfaceIndex;
        outline.bezierSpline.SetPointsInRange(surface.StartTerrainPoints, 1, h + 1);
        float width = rightBorder - leftBorder;
        outline.minItemDistance = outline.minGrassDistance / width;
        outline.maxItemDistance = outline.maxGrassDistance / width;
        outline.ConstructPlatform();
        outlines.Add(outline);
    }

    public void SpawnObjectsOnTerrain()
    {
        var manager = ObjectsManager;
        if (manager == null) return;
        manager.ObjectSpawnPositionZ = template.objectSpawnPositionZ;
        manager.CreateObjects(template.typesBigObjectsOnTerrain, template.minDistanceFromBigObjects, template.maxDistanceFromBigObjects);
        manager.CreateObjects(template.typesSmallObjectsOnTerrain, template.minDistanceFromSmallObjects, template.maxDistanceFromSmallObjects);
        SpawnAnimals();
    }

    public void SpawnAnimals()
    {
        var manager = ObjectsManager;
        if (manager == null) return;
        foreach (var row in template.animals)
            manager.CreateAnimals(row.type, TerrainManager.Random.Next(row.minSpawnCount, Math.Max(row.minSpawnCount, row.maxSpawnCount)));
    }

    public int GetRoutIndex(Vector3 position) => surface.GetRoutIndex(position);

    /// <summary>
    /// Ring point <paramref name="ringIndex"/> (held inside the ring) moved from the ground's own space onto the field,
    /// at depth <paramref name="z"/>. The strikes and ground effects place things on the point before a route index,
    /// the land exploder on the route index's own point.
    /// </summary>
    public Vector3 FieldPoint(int ringIndex, float z)
    {
        var points = StartTerrainPoints;
        var p = points[Math.Clamp(ringIndex, 0, points.Length - 1)];
        return new Vector3(p.X + Position.X, p.Y + Position.Y, z);
    }

    public int GetRoutIndex(float x) => surface.GetRoutIndex(x);

    /// <summary>The point arithmetic of a cut or raise, then the collider follows; a cut hands its columns to the debris effect.</summary>
    public void RecalculateCollider(Vector3 position, float radius, bool isIncreaseTerrain, float craterDepth, bool isRectangleCrater)
    {
        bool cut = surface.RecalculateCollider(position, radius, isIncreaseTerrain, craterDepth, isRectangleCrater);
        if (cut)
        {
            LastDestroyEffect = new DestroyTerrainEffect { TouchedTerrainPoints = surface.DebrisColumns.ToList() };
            LastDestroyEffect.PlayAction(this);
        }
        TerrainCollider.SetPath(0, surface.StartTerrainPoints);
    }

    public void SmoothTerrainPoints(int index) => surface.SmoothTerrainPoints(index);

    public void SmoothTerrainMesh()
    {
        if (!surface.isNeedRecalcalateCollider) return;
        TerrainCollider.SetPath(0, surface.StartTerrainPoints);
        RecalculateMesh();
    }

    public void RecalculateTerrainPoint(int startIndex, float newPosY, bool isDecrease)
    {
        if (surface.RecalculateTerrainPoint(startIndex, newPosY, isDecrease)) TerrainCollider.SetPath(0, surface.StartTerrainPoints);
    }

    /// <summary>Replaces the ring with one received from the match master (checked by the manager first).</summary>
    internal void ReplacePoints(Vector2[] points)
    {
        surface.StartTerrainPoints = (Vector2[])points.Clone();
        if (surface.OldTerrainPoints.Length != points.Length) surface.OldTerrainPoints = new Vector2[points.Length];
        TerrainCollider.SetPath(0, surface.StartTerrainPoints);
        RecalculateMesh();
    }
}

/// <summary>Canyon landscapes: plateaus, the height changes on every second key frame.</summary>
public class TerrainCanyon(LocationData template, TerrainManager manager) : TerrainBase(template, manager)
{
    public override List<Vector2> GenerateKeyFrameProperties() =>
        TerrainKeyFrames.Generate(TerrainManager.Random, minOffsetXEasy, maxOffsetXEasy, terrainCurveSegmengDegreesAngle, changeOnEveryStep: false);
}

/// <summary>Harbour landscapes: quays and plateaus like the canyon.</summary>
public class TerrainPort(LocationData template, TerrainManager manager) : TerrainBase(template, manager)
{
    public override List<Vector2> GenerateKeyFrameProperties() =>
        TerrainKeyFrames.Generate(TerrainManager.Random, minOffsetXEasy, maxOffsetXEasy, terrainCurveSegmengDegreesAngle, changeOnEveryStep: false);
}

/// <summary>Chinatown landscapes: the height changes on every key frame.</summary>
public class TerrainChina(LocationData template, TerrainManager manager) : TerrainBase(template, manager)
{
    public override List<Vector2> GenerateKeyFrameProperties() =>
        TerrainKeyFrames.Generate(TerrainManager.Random, minOffsetXEasy, maxOffsetXEasy, terrainCurveSegmengDegreesAngle, changeOnEveryStep: true);
}
