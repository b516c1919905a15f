using System.Numerics;
using Modules.General;

namespace Game.Battle.Terrain;

/// <summary>
/// The battlefield's manager: it keeps the tables of the current location (terrain templates, decal and rim
/// templates, designed curves, decal spacing), creates the ground of each battle, cuts and raises it, answers
/// ground heights, keeps the lists of lasting ground effects and applies the ground received in an online match.
/// </summary>
public partial class TerrainManager
{
    private readonly TerrainContent content;
    private BackgroundType currentBackgroundType;
    private bool started;

    public readonly List<LocationData> terrainShapris;
    public bool shouldRandomBackgroundType;
    public readonly List<TerrainCurve> terrainCurves;
    public readonly List<TerrainCurveType> terrainCurveTypesTutorial, terrainCurveTypesBeginner, terrainCurveTypesGeneral;
    public float countGameForBegginerCurves, countGameForGeneralCurves;
    public float minEffectDistance = 150f;
    public readonly List<WeaponOnTerrainType> selfDestroyedWeaponOnTerrainTypes;
    public readonly Dictionary<DecalType, DecalData> decalForType = new();
    public readonly Dictionary<TerrainCurveType, TerrainCurve> curveForType = new();
    public readonly Dictionary<BackgroundType, LocationData> terrainForType = new();
    public readonly Dictionary<BezierPlatformType, BezierPlatformData> craterShapris = new();
    public readonly Dictionary<DecalType, float> decalDistanceInfos = new();
    public readonly List<BezierPlatform> bezierOutlinesCraters = new();
    private readonly List<BackgroundType> availableBackgrounds = new();

    /// <summary>Raised after each cut or raise with the blast position and its radius in terrain units.</summary>
    public static event Action<Vector3, float>? OnTerrainChanged;

    // A manager of an earlier engine run must not hand its ground to the next run's objects: the registry forgets it.
    private static readonly StaticState.Slot<TerrainManager?> Running = StaticState.Of(typeof(TerrainManager)).Keep<TerrainManager?>(() => null);

    /// <summary>The manager of the running game (the last one made; none after an engine reset).</summary>
    public static TerrainManager? Instance => Running.Value;

    // A fresh engine has no battle: the tanks and crates of an earlier one stop hearing the ground.
    static TerrainManager() => StaticState.Of(typeof(TerrainManager)).Resetting += () => OnTerrainChanged = null;

    public TerrainManager(TerrainContent content, ITerrainBattleContext context)
    {
        this.content = content;
        Context = context;
        var m = content.Manager;
        terrainShapris = content.Locations.ToList();
        currentBackgroundType = m.currentBackgroundType;
        shouldRandomBackgroundType = m.shouldRandomBackgroundType;
        terrainCurves = m.terrainCurves.Select(c => c.ToCurve()).ToList();
        terrainCurveTypesTutorial = m.terrainCurveTypesTutorial.ToList();
        terrainCurveTypesBeginner = m.terrainCurveTypesBeginner.ToList();
        terrainCurveTypesGeneral = m.terrainCurveTypesGeneral.ToList();
        countGameForBegginerCurves = m.countGameForBegginerCurves;
        countGameForGeneralCurves = m.countGameForGeneralCurves;
        minEffectDistance = m.minEffectDistance;
        selfDestroyedWeaponOnTerrainTypes = m.selfDestroyedWeaponOnTerrainTypes.ToList();
        Running.Value = this;
        Start();
    }

    public ITerrainBattleContext Context { get; set; }

    public TerrainContent Content => content;

    /// <summary>Random source of the manager's picks (curves, locations).</summary>
    public Random Random { get; set; } = TerrainRandom.Shared;

    public List<Vector2> KeyFramePropertiesForGeneratingCurve { get; set; } = new();

    public TerrainBase? CurrentTerrain { get; private set; }

    public bool[] TouchedIndecesPoints => CurrentTerrain?.Surface.TouchedIndecesPoints ?? Array.Empty<bool>();

    public List<int> CurrentTouchedIndecesPoints => CurrentTerrain?.Surface.CurrentTouchedIndecesPoints ?? new List<int>();

    private void Start()
    {
        if (started) return;
        started = true;
        InitializeDecals();
        InitializeTerrainShapris();
        InitializeCraterOutlineShapris();
        InitializeDecalDistanceInfos();
        InitializeTerrainCurves();
    }

    private LocationData? CurrentLocation => terrainShapris.FirstOrDefault(t => t.type == currentBackgroundType);

    private void InitializeDecals()
    {
        decalForType.Clear();
        foreach (var row in terrainShapris.Where(t => t.type == currentBackgroundType))
            foreach (var decal in row.decals) decalForType.TryAdd(decal.type, decal);
    }

    private void InitializeTerrainShapris()
    {
        terrainForType.Clear();
        foreach (var t in terrainShapris) terrainForType.TryAdd(t.type, t);
    }

    private void InitializeCraterOutlineShapris()
    {
        craterShapris.Clear();
        foreach (var row in terrainShapris.Where(t => t.type == currentBackgroundType))
            foreach (var rim in row.craterOutlineShapris) craterShapris.TryAdd(rim.platformType, rim);
    }

    private void InitializeDecalDistanceInfos()
    {
        decalDistanceInfos.Clear();
        foreach (var info in content.Manager.decalDistanceInfoStructs)
            if (info.DecalDistance >= 0f) decalDistanceInfos.TryAdd(info.DecalType, info.DecalDistance);
    }

    private void InitializeTerrainCurves()
    {
        curveForType.Clear();
        foreach (var curve in terrainCurves) curveForType.TryAdd(curve.TerrainCurveType, curve);
    }

    public BackgroundType CurrentBackgroundType
    {
        get => currentBackgroundType;
        set
        {
            if (currentBackgroundType == value) return;
            currentBackgroundType = value;
            InitializeDecals();
            InitializeCraterOutlineShapris();
        }
    }

    /// <summary>Makes the ground of a battle for a location, or null when the location has no template.</summary>
    public TerrainBase? CreateTerrain(BackgroundType type, int landscapeCurveID)
    {
        if (!terrainForType.TryGetValue(type, out var template)) return null;
        var terrain = TerrainBase.Create(template, this);
        CurrentTerrain = terrain;
        terrain.LandscapeCurveID = landscapeCurveID;
        bezierOutlinesCraters.Clear();
        return terrain;
    }

    public List<BackgroundType> AvailableBackgrounds
    {
        get
        {
            bool hadAny = availableBackgrounds.Count > 0;
            availableBackgrounds.Clear();
            foreach (var t in terrainShapris) availableBackgrounds.Add(t.type);
            if (hadAny) availableBackgrounds.Remove(currentBackgroundType);
            return availableBackgrounds;
        }
    }

    public TerrainCurve GetCurveByLevelNumber()
    {
        int b = Context.BattleCount;
        List<TerrainCurveType> candidates;
        if (Context.CurrentLevelType == LevelType.LevelTutorial) candidates = terrainCurveTypesTutorial;
        else if (b < countGameForBegginerCurves) candidates = terrainCurveTypesBeginner;
        else if (b < countGameForGeneralCurves && terrainCurveTypesBeginner.Count > 0) candidates = terrainCurveTypesGeneral;
        else candidates = terrainCurveTypesTutorial;

        var type = candidates.Count == 0 ? TerrainCurveType.TutorialCurve1 : candidates[Random.Next(0, candidates.Count)];
        if (curveForType.TryGetValue(type, out var curve)) return curve;
        // The loader refuses stage lists naming undefined curves, so this is a table built in code.
        string message = $"No designed terrain curve {type}; using the first curve.";
        Vantor.Log.Error(message);
        CustomDebug.LogError(message);
        return terrainCurves[0];
    }

    public void MainMenuScreen_OnPlayButtonClick(LevelType levelType)
    {
        if (!shouldRandomBackgroundType) return;
        var list = AvailableBackgrounds;
        var picked = list.Count == 0 ? BackgroundType.None : list[Random.Next(0, list.Count)];
        if (picked != currentBackgroundType) CurrentBackgroundType = picked;
    }

    private BattleContext? heardBattle;
    private ITerrainShell? heardShell;

    /// <summary>The battle this manager serves (from its activation to its end), or none.</summary>
    public BattleContext? Battle => heardBattle;

    /// <summary>
    /// Serves a battle while it lasts: the battle reaches its ground here; each new round ages the laid decals and
    /// drops the rims no longer seen; the way from the battle straight back to the menu takes the rims away.
    /// </summary>
    public void Activate(BattleContext battle)
    {
        if (ReferenceEquals(heardBattle, battle)) return;
        Deactivate();
        heardBattle = battle;
        battle.Terrain = this;
        battle.OnRoundChanged += Level_OnRoundChanged;
        heardShell = battle.TerrainShell;
        if (heardShell != null) heardShell.FieldScreenChanged += GameManager_OnGameStateChanged;
    }

    public void Deactivate()
    {
        if (heardBattle == null) return;
        heardBattle.OnRoundChanged -= Level_OnRoundChanged;
        if (heardShell != null) heardShell.FieldScreenChanged -= GameManager_OnGameStateChanged;
        if (ReferenceEquals(heardBattle.Terrain, this)) heardBattle.Terrain = null;
        heardShell = null;
        heardBattle = null;
    }

    /// <summary>Only the change from Game straight to Menu removes the crater rims.</summary>
    public void GameManager_OnGameStateChanged(FieldScreen previous, FieldScreen next)
    {
        if (previous != FieldScreen.Game || next != FieldScreen.Menu) return;
        DestroyCraterRims();
    }

    /// <summary>Removes every crater rim: the ground keeps its shape, only the rims' bands go.</summary>
    public void DestroyCraterRims()
    {
        foreach (var rim in bezierOutlinesCraters) rim.Destroy();
        bezierOutlinesCraters.Clear();
    }

    /// <summary>The editor settings of each kind of decal root; the defaults of a root when none is set.</summary>
    public Func<DecalType, DecalRootData?>? DecalRootSettings { get; set; }

    /// <summary>Runs the laid roots' fades on by a step of game time (a retiring root leaves the list meanwhile).</summary>
    public void AdvanceDecals(float deltaTime)
    {
        var terrain = CurrentTerrain;
        if (terrain == null) return;
        var decals = terrain.decalsOnTerrain;
        for (int i = decals.Count - 1; i >= 0; i--)
            if (i < decals.Count) decals[i].Advance(deltaTime);
    }

    public void Level_OnRoundChanged(int roundNumber)
    {
        var terrain = CurrentTerrain;
        if (terrain != null)
        {
            var decals = terrain.decalsOnTerrain;
            for (int i = decals.Count - 1; i >= 0; i--)
                if (i < decals.Count) decals[i].RoundChangeUpdateDacal(roundNumber, i);
        }
        DeleteInvisibleCraters();
    }

    /// <summary>The ground point under x in world units (ring point r of the route index r).</summary>
    public Vector2 GetTerrainPositionForCurrentXPosition(float x)
    {
        var terrain = CurrentTerrain;
        if (terrain == null) return new Vector2(x, 0f);
        return new Vector2(x, terrain.Surface.HeightAt(x));
    }

    public bool IsPositionAboveTerrain(Vector3 position) => GetTerrainPositionForCurrentXPosition(position.X).Y < position.Y;

    /// <summary>
    /// Takes the ground received from the match master. A ring of another length, or with surface heights outside
    /// the ground's limits, is refused with a logged error and the ground stays as it is.
    /// </summary>
    public bool UpdateTerrain(Vector2[]? points)
    {
        var terrain = CurrentTerrain;
        if (terrain == null || !terrain.IsStarted)
        {
            ReportRefusedTerrain("there is no ground to replace");
            return false;
        }
        string? problem = terrain.Surface.CheckReceivedPoints(points, terrain.LeftBorder - terrain.Position.X, terrain.RightBorder - terrain.Position.X);
        if (problem != null)
        {
            ReportRefusedTerrain(problem);
            return false;
        }
        terrain.ReplacePoints(points!);
        return true;
    }

    private static void ReportRefusedTerrain(string problem)
    {
        string message = $"Online terrain update refused: {problem}.";
        Vantor.Log.Error(message);
        CustomDebug.LogError(message);
    }

    public List<ITerrainEffectObject>? EffectList(WeaponOnTerrainType kind)
    {
        var t = CurrentTerrain;
        if (t == null) return null;
        return kind switch
        {
            WeaponOnTerrainType.Acid => t.acidOnTerrain,
            WeaponOnTerrainType.Radiation => t.radiationOnTerrain,
            WeaponOnTerrainType.Smoke => t.smokeOnTerrain,
            WeaponOnTerrainType.RepairZone => t.repairZoneOnTerrain,
            WeaponOnTerrainType.IceAndFlame => t.iceAndFlameOnTerrain,
            _ => null,
        };
    }

    public void AddEffectOnTerrain(WeaponOnTerrainType kind, ITerrainEffectObject effect) => EffectList(kind)?.Add(effect);

    public void RemoveEffect(ITerrainEffectObject effect, WeaponOnTerrainType kind) => EffectList(kind)?.Remove(effect);

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    public bool IsNeedInstantiateEffectOnTerrain(WeaponOnTerrainType kind, Vector3 position)
    {
        var list = EffectList(kind);
        if (list == null) return true;
        foreach (var e in list)
            if (Distance2D(e.Position, position) <= minEffectDistance) return false;
        return true;
    }

    public bool IsNeedInstantiateIceOrFlameEffectOnTerrain(WeaponOnTerrainType kind, WeaponType weaponType, Vector3 position)
    {
        var candidates = new List<ITerrainEffectObject>();
        if (selfDestroyedWeaponOnTerrainTypes.Contains(kind))
        {
            foreach (var k in selfDestroyedWeaponOnTerrainTypes)
                if (EffectList(k) is { } l) candidates.AddRange(l);
        }
        else if (EffectList(kind) is { } own) candidates.AddRange(own);

        // A snapshot: deactivating an effect removes it from its list while the walk goes on.
        foreach (var candidate in candidates)
        {
            var effect = candidate.EffectOnTerrain;
            if (effect == null || Distance2D(candidate.Position, position) > minEffectDistance) continue;
            if (effect.weaponType == weaponType) return false;
            effect.DeactivateAction();
        }
        return true;
    }

    public static Vector3 ValidExplosionPosition(TerrainBase terrain, Vector3 position)
    {
        float floor = terrain.BottomLimitDestroy + terrain.Position.Y;
        return position.Y < floor ? position with { Y = floor } : position;
    }

    public Vector3 ValidExplosionPosition(Vector3 position) => CurrentTerrain == null ? position : ValidExplosionPosition(CurrentTerrain, position);

    /// <summary>A blast's cut: decal, point arithmetic, mesh, crater rim, then the change event.</summary>
    public void DecreaseTerrain(Vector3 position, float radius, DecalType decalType, float decalScale, BezierPlatformType craterType, float depth, bool isRectangleCrater)
    {
        var terrain = CurrentTerrain;
        if (terrain == null) return;
        var p = ValidExplosionPosition(terrain, position);
        if (IsMustCreateDecal(decalType, p)) AddDecalWithType(p, decalType, decalScale);
        terrain.RecalculateCollider(p, radius, false, depth, isRectangleCrater);
        terrain.RecalculateMesh();
        RecalculateBezierOutlineCrater(craterType);
        OnTerrainChanged?.Invoke(p, terrain.TerrainScale * radius);
    }

    /// <summary>A raise to the top of a circle (no decal, rim or debris).</summary>
    public void IncreaseTerrain(Vector3 position, float radius)
    {
        var terrain = CurrentTerrain;
        if (terrain == null) return;
        terrain.RecalculateCollider(position, radius, true, 0f, false);
        terrain.RecalculateMesh();
        OnTerrainChanged?.Invoke(position, terrain.TerrainScale * radius);
    }

    public bool IsMustCreateDecal(DecalType type, Vector3 position)
    {
        var terrain = CurrentTerrain;
        if (terrain == null) return true;
        foreach (var root in terrain.decalsOnTerrain)
        {
            if (!DecalFamilies.IsSameFamily(type, root.Type)) continue;
            if (!decalDistanceInfos.TryGetValue(type, out float min))
            {
                CustomDebug.LogWarning("NOT FOUND MIN DECAL DISTANCE FOR DECAL TYPE " + type);
                min = 0f;
            }
            if (Vector3.Distance(root.Position, position) < min)
            {
                root.ResetStartRound();
                return false;
            }
        }
        return true;
    }

    public DecalRoot? AddDecalWithType(Vector3 position, DecalType type, float decalScale)
    {
        var terrain = CurrentTerrain;
        if (terrain == null || !decalForType.ContainsKey(type)) return null;
        var root = new DecalRoot(type, DecalRootSettings?.Invoke(type))
        {
            Owner = terrain.decalsOnTerrain,
            ScaleOnStart = decalScale,
            // 150 units toward the viewer, so the mark lies over the ground mesh.
            Position = position with { Z = position.Z - 150f },
            Scale = decalScale,
            CurrentRound = () => Context.RoundNumber,
            StartRound = Context.RoundNumber,
            Rotation = type is DecalType.RailGun or DecalType.Auger ? 0f : UniformDraw.Between(Random, -180f, 180f),
        };
        terrain.decalsOnTerrain.Add(root);
        return root;
    }

    public void RecalculateBezierOutlineCrater(BezierPlatformType craterType)
    {
        var flags = TouchedIndecesPoints;
        var current = CurrentTouchedIndecesPoints;
        var list = new List<int>(current.Count + 2);
        // The current list rises, so walking the flags in order keeps exactly its indices below the flag count.
        foreach (int j in current)
            if (j < flags.Length) list.Add(j);
        if (list.Count > 0 && list[0] >= 2)
        {
            int a = list[0];
            list.InsertRange(0, new[] { a - 2, a - 1 });
        }
        if (list.Count > 0) CreateCraterOutline(list, craterType);
    }

    /// <summary>The points of a crater rim: ring points one above the indices, with no segment longer than 50 units.</summary>
    public static List<Vector2> CraterOutlinePoints(Vector2[] ring, IReadOnlyList<int> indices)
    {
        var output = new List<Vector2>(indices.Count * 2);
        if (indices.Count == 0) return output;
        var previous = ring[indices[0] + 1];
        output.Add(previous);
        for (int i = 1; i < indices.Count; i++)
        {
            var next = ring[indices[i] + 1];
            float d = Vector2.Distance(previous, next);
            if (d > 50f)
            {
                // Bounded by the ring's size: no rim over a sound ground needs more points between two of its own.
                int k = (int)MathF.Min(d / 50f, ring.Length);
                for (int m = 1; m <= k; m++)
                    output.Add(Vector2.Lerp(previous, next, Math.Clamp(m / (float)(k + 1), 0f, 1f)));
            }
            output.Add(next);
            previous = next;
        }
        return output;
    }

    public BezierPlatform? CreateCraterOutline(List<int> indices, BezierPlatformType craterType)
    {
        var terrain = CurrentTerrain;
        if (terrain == null || indices.Count == 0) return null;
        var ring = terrain.StartTerrainPoints;
        var points = CraterOutlinePoints(ring, indices);
        if (!craterShapris.TryGetValue(craterType, out var template)) return null;
        var rim = template.Instantiate(Random);
        rim.LocalPosition = new Vector3(0f, 10f, -10f);
        rim.bezierSpline.SetPointsInRange(points, 0, points.Count);
        rim.TerrainIndeces = indices.ToList();
        float length = Vector2.Distance(ring[indices[0] + 1], ring[indices[^1] + 1]);
        if (length > 0f)
        {
            rim.SetGrassItems(length);
            rim.SetCraterGradientItems(length);
        }
        // Built when first drawn (never in a headless battle), with the draws it takes made now.
        rim.ConstructPlatformWhenRead();
        bezierOutlinesCraters.Add(rim);
        return rim;
    }

    /// <summary>Removes the rims that float over the ground because later cuts went under them.</summary>
    public void DeleteInvisibleCraters()
    {
        var terrain = CurrentTerrain;
        if (terrain == null) return;
        for (int i = bezierOutlinesCraters.Count - 1; i >= 0; i--)
        {
            var rim = bezierOutlinesCraters[i];
            if (rim.Bounds is not { } b) continue;
            var c = b.center + new Vector2(terrain.Position.X, terrain.Position.Y);
            var e = b.extents;
            float bottom = c.Y - e.Y;
            if (GetTerrainPositionForCurrentXPosition(c.X - e.X).Y < bottom
                && GetTerrainPositionForCurrentXPosition(c.X).Y < bottom
                && GetTerrainPositionForCurrentXPosition(c.X + e.X).Y < bottom)
            {
                rim.Destroy();
                bezierOutlinesCraters.RemoveAt(i);
            }
        }
    }
}
