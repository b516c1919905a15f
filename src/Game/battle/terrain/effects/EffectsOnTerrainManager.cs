/*
 * Keeps a battlefield's lasting ground effects as one array per kind, indexed by route index,
 * along with its mines and shield barriers. AddWeapon writes an effect into a run of slots, and
 * Level_OnRoundChanged empties the slots whose rounds have run out. CustomUpdate and
 * Level_OnLevelStateChanged both walk the slots around the tanks: effects whose activation type
 * matches the pass act on the tank, the others light indicators. Activate hooks the handlers to
 * the battle's events and Deactivate unhooks them, so Context must be set before either the events
 * or the default Terrain, Level and Objects sources are used.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>A mine lying on the field as the ground-effects manager sets it off.</summary>
public interface ITerrainMine : IMineOnTerrain
{
    bool IsExploded { get; set; }

    /// <summary>False once the mine's object is gone.</summary>
    bool Exists { get; }

    void ExplodeMine();
}

/// <summary>
/// Remembers which stretch of the ground each kind of lasting effect covers, by route index, and for how many
/// rounds; while a team aims it applies what lies under each tank (damage, healing, smoke, ice) and kills the
/// animals standing on an effect. It also keeps the mines and the shield barriers of the field.
/// </summary>
public sealed class EffectsOnTerrainManager : IShieldBarrierList, IWeaponGroundEffects
{
    /// <summary>
    /// Keys of sounds that this class stops when the player's tank leaves the matching effect, or
    /// when the menu or result screen opens.
    /// </summary>
    public const string FireLoopSound = "TankMove_FIRE_LOOP";
    public const string AcidGroundSound = "TankMove_ACID_GROUND";
    public const string GeigerSound = "TankMove_GEIGER";

    /// <summary>The kinds with ground arrays, in the order every walk visits them.</summary>
    private static readonly WeaponOnTerrainType[] ArrayKinds =
    [
        WeaponOnTerrainType.Acid, WeaponOnTerrainType.Radiation, WeaponOnTerrainType.Smoke,
        WeaponOnTerrainType.RepairZone, WeaponOnTerrainType.IceAndFlame,
    ];

    /// <summary>
    /// The outer index is the kind's position in ArrayKinds, so both must keep the same order and
    /// length. The inner arrays have length zero until EnsureArrays or ClearArrays sizes them to
    /// the ground.
    /// </summary>
    private readonly WeaponOnTerrainInfo?[][] arrays = new WeaponOnTerrainInfo?[ArrayKinds.Length][];
    /// <summary>
    /// The battle context is handed this very list, so entries are added and removed in place and
    /// the list is not replaced.
    /// </summary>
    private readonly List<ITerrainMine> minesOnTerrain = new();
    private readonly List<TankShieldBarrier> tankShieldBarriers = new();
    private readonly List<AnimalObject> animalsBuffer = new();
    /// <summary>
    /// Sizing waits for first use because it asks for the terrain, whose default source reads
    /// Context, and Context throws until it has been set.
    /// </summary>
    private bool arraysMade;
    private bool subscribed;

    /// <summary>
    /// Reach of a tank's check window in route indices. At 3, a tank at index 10 gets the window 7
    /// to 13, of which WalkTank visits slots 7 to 12.
    /// </summary>
    public int routDistanceForCheck = 3;
    /// <summary>
    /// The kinds that AddWeapon wipes from the slots it covers. The kind being laid need not be in
    /// the list itself to wipe those that are.
    /// </summary>
    public readonly List<WeaponOnTerrainType> weaponOnTerrainTypes;

    public EffectsOnTerrainManager(IEnumerable<WeaponOnTerrainType> excludingKinds)
        : this(excludingKinds, true)
    {
    }

    /// <summary>
    /// With register false the running manager stays in its slot, which lets Standalone make a
    /// spare barrier list without displacing it.
    /// </summary>
    private EffectsOnTerrainManager(IEnumerable<WeaponOnTerrainType> excludingKinds, bool register)
    {
        weaponOnTerrainTypes = excludingKinds.ToList();
        for (int k = 0; k < arrays.Length; k++) arrays[k] = Array.Empty<WeaponOnTerrainInfo?>();
        if (register) Running.Value = this;
        // These sources read Context at each call, not here: the context is still unset at this
        // point, and a later change of battle is followed without reassigning them.
        Level = () => Context.Level;
        Terrain = () => Context.Terrain?.CurrentTerrain;
        Objects = () => Context.Props?.ObjectsOnTerrainList;
    }

    /// <summary>A manager that is not the running one: the tanks' barrier list while no battlefield manager runs.</summary>
    public static EffectsOnTerrainManager Standalone() => new([], false);

    private static readonly StaticState.Slot<EffectsOnTerrainManager?> Running = StaticState.Of(typeof(EffectsOnTerrainManager)).Keep<EffectsOnTerrainManager?>(() => null);

    /// <summary>The manager of the running game (the last one made; none after an engine reset).</summary>
    public static EffectsOnTerrainManager? Instance => Running.Value;

    /// <summary>The ground the route indices refer to; the battle's current terrain unless set.</summary>
    public Func<TerrainBase?> Terrain { get; set; }

    private BattleContext? context;
    /// <summary>
    /// The shell whose events were hooked. Deactivate unhooks from this object, so the handlers
    /// come off the right one even if the context's shell has changed since.
    /// </summary>
    private ITerrainShell? subscribedShell;

    /// <summary>
    /// The battle whose ground this manager keeps (the level hands its own over as it builds the manager). While
    /// active, the manager is that battle's shield-barrier list and mine list; handed a new battle while active, it
    /// hears the new one from then on.
    /// </summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            // Handlers must come off the old battle before the field changes, since Deactivate
            // unsubscribes through Context. An inactive manager just swaps the reference and waits
            // for Activate.
            if (ReferenceEquals(context, value)) return;
            var active = subscribed;
            Deactivate();
            context = value;
            if (active) Activate();
        }
    }

    /// <summary>The running battle; the context's level unless set.</summary>
    public Func<ITankLevel?> Level { get; set; }

    /// <summary>The live animals; the battle's props manager's unless set.</summary>
    public Func<IReadOnlyList<ObjectOnTerrain>?> Objects { get; set; }

    public List<ITerrainMine> MinesOnTerrain => minesOnTerrain;

    private readonly List<SceneObject> weaponMineObjects = new();

    /// <summary>The mine objects the weapons lay; each one's mine component joins the manager's mines at the next step.</summary>
    IList<SceneObject> IWeaponGroundEffects.MinesOnTerrain => weaponMineObjects;

    /// <summary>
    /// Turns laid mine objects into entries of minesOnTerrain. Live objects stay listed here after
    /// adoption, so the Contains test is what stops a mine from being added again at each step. The
    /// walk runs backwards so that removing a gone object skips none.
    /// </summary>
    private void AdoptWeaponMines()
    {
        for (int i = weaponMineObjects.Count - 1; i >= 0; i--)
        {
            var o = weaponMineObjects[i];
            if (o.IsNull())
            {
                weaponMineObjects.RemoveAt(i);
                continue;
            }
            if (o.GetComponent<ITerrainMine>() is { } mine && !minesOnTerrain.Contains(mine)) minesOnTerrain.Add(mine);
        }
    }
    public IReadOnlyList<TankShieldBarrier> TankShieldBarriers => tankShieldBarriers;

    /// <summary>
    /// One array per kind number (3 to 7, in the order every walk visits them), made on first use; slot i holds the
    /// effect covering route index i, or nothing.
    /// </summary>
    public IReadOnlyDictionary<int, WeaponOnTerrainInfo?[]> elementsOnTerrain
    {
        get
        {
            EnsureArrays();
            // One map is enough for the manager's life: it holds the outer array and looks up the
            // inner one at each access, so it also sees arrays replaced by SizeArrays.
            return elementsMap ??= new ElementsMap(arrays);
        }
    }

    private ElementsMap? elementsMap;

    /// <summary>The manager's arrays seen by kind number; the arrays stay the manager's (a resized one shows at once).</summary>
    private sealed class ElementsMap(WeaponOnTerrainInfo?[][] arrays) : IReadOnlyDictionary<int, WeaponOnTerrainInfo?[]>
    {
        /// <summary>
        /// Gives the array position for a kind number, or -1 for a kind without an array; the
        /// indexer turns that into an exception, TryGetValue into false.
        /// </summary>
        private static int Slot(int key) => Array.IndexOf(ArrayKinds, (WeaponOnTerrainType)key);

        public WeaponOnTerrainInfo?[] this[int key] => Slot(key) is var k and >= 0 ? arrays[k] : throw new KeyNotFoundException($"No ground array for kind {key}.");

        public IEnumerable<int> Keys => ArrayKinds.Select(k => (int)k);

        public IEnumerable<WeaponOnTerrainInfo?[]> Values => arrays;

        public int Count => arrays.Length;

        public bool ContainsKey(int key) => Slot(key) >= 0;

        public bool TryGetValue(int key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out WeaponOnTerrainInfo?[] value)
        {
            var k = Slot(key);
            value = k >= 0 ? arrays[k] : null;
            return k >= 0;
        }

        public IEnumerator<KeyValuePair<int, WeaponOnTerrainInfo?[]>> GetEnumerator()
        {
            for (int k = 0; k < arrays.Length; k++) yield return new((int)ArrayKinds[k], arrays[k]);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>The array of a kind, or none for a kind without one.</summary>
    public WeaponOnTerrainInfo?[]? ElementsOnTerrain(WeaponOnTerrainType kind)
    {
        // The result is the live array, not a copy. SizeArrays may put another in its place when
        // the ground's size changes, so fetch it anew after a clear instead of holding on to it.
        EnsureArrays();
        int k = Array.IndexOf(ArrayKinds, kind);
        return k < 0 ? null : arrays[k];
    }

    /// <summary>Subscribes the turn, blast, game-state and restart handlers (the manager being active).</summary>
    public void Activate()
    {
        // A second call does nothing; without this guard every handler would be subscribed twice
        // and each event handled twice.
        if (subscribed) return;
        subscribed = true;
        Context.OnRoundChanged += Level_OnRoundChanged;
        Context.OnLevelStateChanged += Level_OnLevelStateChanged;
        Context.OnExplode += Level_OnExplode;
        subscribedShell = Context.TerrainShell;
        if (subscribedShell != null)
        {
            subscribedShell.FieldScreenChanged += GameManager_OnGameStateChanged;
            subscribedShell.FieldRestarted += LevelManager_OnRestartLevel;
        }
        Context.ShieldBarriers = this;
        Context.MinesOnTerrain = () => minesOnTerrain;
    }

    public void Deactivate()
    {
        if (!subscribed) return;
        subscribed = false;
        Context.OnRoundChanged -= Level_OnRoundChanged;
        Context.OnLevelStateChanged -= Level_OnLevelStateChanged;
        Context.OnExplode -= Level_OnExplode;
        if (subscribedShell != null)
        {
            subscribedShell.FieldScreenChanged -= GameManager_OnGameStateChanged;
            subscribedShell.FieldRestarted -= LevelManager_OnRestartLevel;
        }
        subscribedShell = null;
        // The context gives up this list only if it is still the one in use, so a manager that
        // took over in the meantime keeps its place. An empty standalone list steps in, leaving
        // barrier queries an object to ask.
        if (Context.ShieldBarriers == this) Context.ShieldBarriers = Standalone();
    }

    /// <summary>
    /// Half the terrain's start points, rounded down, or 0 without a terrain: 200 points give 100
    /// slots per kind.
    /// </summary>
    private int TopPointCount => (Terrain()?.StartTerrainPoints.Length ?? 0) / 2;

    /// <summary>
    /// Sizes the arrays once. Later changes of ground are picked up by ClearArrays, not here.
    /// </summary>
    private void EnsureArrays()
    {
        if (arraysMade) return;
        arraysMade = true;
        SizeArrays();
    }

    /// <summary>
    /// Empties every array, sizing them to the current ground first: a later battlefield with more top points
    /// than the first one must keep its effects at every route index.
    /// </summary>
    public void ClearArrays()
    {
        arraysMade = true;
        SizeArrays();
    }

    private void SizeArrays()
    {
        int n = TopPointCount;
        for (int k = 0; k < arrays.Length; k++)
        {
            // An array of the right length is wiped in place, so references to it stay good; one
            // of another length is replaced. Either way its effects are gone.
            if (arrays[k].Length != n) arrays[k] = new WeaponOnTerrainInfo?[n];
            else Array.Clear(arrays[k]);
        }
    }

    /// <summary>Lays an effect over the route indices around a position; listed kinds clear one another there.</summary>
    public void AddWeapon(Vector3 position, WeaponOnTerrainInfo info)
    {
        var own = ElementsOnTerrain(info.weaponOnTerrainType);
        var terrain = Terrain();
        if (own == null || terrain == null)
        {
            Log.Warning($"Ground effect of kind {info.weaponOnTerrainType} ignored: {(own == null ? "the kind has no ground array" : "there is no ground")}.");
            return;
        }
        int r = terrain.GetRoutIndex(position);
        // The run is centred on r + 1 and spans 2 * indexLength + 1 slots: with r = 10 and
        // indexLength = 2 it covers 9 to 13. Slots 0 and 1 and those past the end are left out,
        // and the tank and animal walks skip 0 and 1 as well.
        for (int i = r + 1 - info.indexLength; i <= r + 1 + info.indexLength; i++)
        {
            if (i <= 1 || i >= own.Length) continue;
            // All covered slots share this one info object, so a change to it shows in each of
            // them. An earlier effect of the same kind is simply overwritten.
            own[i] = info;
            foreach (var other in weaponOnTerrainTypes)
            {
                if (other == info.weaponOnTerrainType) continue;
                var array = ElementsOnTerrain(other);
                if (array != null && i < array.Length) array[i] = null;
            }
        }
    }

    /// <summary>The per-step work: ground effects of that activation, then shield barriers, then mines.</summary>
    public void CustomUpdate(RoundActivationType roundActivationType)
    {
        // The order matters: the ground walk can light damage indicators, and the barrier step
        // then puts them out for a covered player tank.
        WalkGround(roundActivationType);
        UpdateShieldBarriers();
        UpdateMines();
    }

    /// <summary>
    /// Goes kind by kind: first team, second team, then animals. Without a running battle the tanks
    /// are skipped but animals on an effect still die.
    /// </summary>
    private void WalkGround(RoundActivationType type)
    {
        EnsureArrays();
        var level = Level();
        for (int k = 0; k < arrays.Length; k++)
        {
            if (level != null)
            {
                WalkTeam(k, level.firstTeamTanks, type, level);
                WalkTeam(k, level.secondTeamTanks, type, level);
            }
            WalkAnimals(arrays[k]);
        }
    }

    private void WalkTeam(int k, IReadOnlyList<Tank> tanks, RoundActivationType type, ITankLevel level)
    {
        for (int t = 0; t < tanks.Count; t++) WalkTank(k, tanks[t], type, level);
    }

    private int LastTopIndex => TopPointCount - 1;

    /// <summary>
    /// Handles one tank against one kind's array. The window is clamped to the ground, each slot in
    /// it is looked at in turn, and the turn-off steps test the window as a whole so that one empty
    /// slot beside a covered one does not end an effect.
    /// </summary>
    private void WalkTank(int k, Tank tank, RoundActivationType type, ITankLevel level)
    {
        if (tank.IsNull()) return;
        var array = arrays[k];
        var kind = ArrayKinds[k];
        int last = LastTopIndex;
        if (last < 1) return;
        int c = TankRoutIndex(tank);
        // Both ends are held within 1 to last. With last = 99, a tank at index 1 gets 1 to 4,
        // while one at 105 gets 99 to 99, an empty window that the next test rejects.
        int start = Math.Clamp(c - routDistanceForCheck, 1, last);
        int end = Math.Clamp(c + routDistanceForCheck, 1, last);
        if (start >= end) return;
        bool isPlayer = level.PlayerTank == tank;
        for (int i = start; i < end; i++)
        {
            if (i <= 1 || i >= array.Length) continue;
            // Tested again at every slot because an action applied at an earlier slot may have
            // killed the tank.
            if (!tank.IsAlive) break;
            var e = array[i];
            if (e == null)
            {
                tank.IsOnDamagedTerrainEffect = false;
                // This test includes the end slot, which the loop does not visit, so an effect
                // there still keeps the indicators on.
                if (AllPointsUnderTankFreeFromWeaponOnTerrain(start, end, array))
                {
                    DeactivateHudEffect(kind, tank, isPlayer, level);
                    if (kind == WeaponOnTerrainType.Smoke) tank.IsInSmoke = false;
                }
                continue;
            }
            if (e.weaponOnTerrainType == WeaponOnTerrainType.None) continue;
            // An effect acts in the pass of its own activation type; in other passes it only marks
            // the tank and lights the player's indicators.
            if (e.roundActivationType == type)
            {
                ApplyAction(e, tank, level);
                // Leaving here limits healing to one repair per pass, however many slots the zone
                // covers. The other kinds go on and are applied for each covered slot.
                if (e.weaponOnTerrainType == WeaponOnTerrainType.RepairZone) return;
            }
            else
            {
                ShowIndicators(e, tank, isPlayer, level);
            }
            // Ice and flame share this array, so finding it occupied does not tell which is
            // present. Each is looked for separately: over flame alone, the freeze is lifted while
            // the flame indicator stays.
            if (kind == WeaponOnTerrainType.IceAndFlame)
            {
                if (IsWeaponOnTerrainListFreeFromWeapon(start, end, array, WeaponType.IceOnTerrain))
                {
                    UnFreezeTank(tank, FreezeType.DecreaseSpeed);
                    UnFreezeTank(tank, FreezeType.CantMove);
                }
                if (IsWeaponOnTerrainListFreeFromWeapon(start, end, array, WeaponType.FlameOnTerrain))
                    level.GameScreen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Flame, false);
            }
        }
    }

    /// <summary>
    /// A tank without an engine counts as standing at index 0.
    /// </summary>
    private static int TankRoutIndex(Tank tank)
    {
        var engine = tank.Engine;
        return engine?.CurrentRoutIndex ?? 0;
    }

    /// <summary>
    /// Acts on the tank through the level or its own state. Inside IceAndFlame the weapon type
    /// decides: flame hits, ice slows, anything else does nothing. The barrier is tested here for
    /// ice alone; hits go to the level without a check at this point.
    /// </summary>
    private void ApplyAction(WeaponOnTerrainInfo e, Tank tank, ITankLevel level)
    {
        switch (e.weaponOnTerrainType)
        {
            case WeaponOnTerrainType.Smoke:
                if (!tank.IsInSmoke) tank.IsInSmoke = true;
                break;
            case WeaponOnTerrainType.RepairZone:
                level.RepairHealth(tank, e.damageInfo, null, e);
                break;
            case WeaponOnTerrainType.Acid:
            case WeaponOnTerrainType.Radiation:
                level.ApplyHitBeforeTargeting(tank, e.damageInfo, null, e);
                break;
            case WeaponOnTerrainType.IceAndFlame when e.weaponType == WeaponType.FlameOnTerrain:
                level.ApplyHitBeforeTargeting(tank, e.damageInfo, null, e);
                break;
            case WeaponOnTerrainType.IceAndFlame when e.weaponType == WeaponType.IceOnTerrain:
                if (!tank.IsFrozenDecreaseSpeed && !IsTankUnderShieldBarier(tank, out _)) FreezeTank(tank, FreezeType.DecreaseSpeed);
                break;
        }
    }

    private void ShowIndicators(WeaponOnTerrainInfo e, Tank tank, bool isPlayer, ITankLevel level)
    {
        var kind = e.weaponOnTerrainType;
        if (kind != WeaponOnTerrainType.RepairZone) tank.IsOnDamagedTerrainEffect = true;
        if (kind == WeaponOnTerrainType.Acid) tank.EnableEffectOnTank(e);
        if (!isPlayer) return;
        var screen = level.GameScreen;
        if (screen == null) return;
        if (kind == WeaponOnTerrainType.RepairZone)
        {
            // The repair indicator is settled before the barrier test below, so it shows for a
            // player under a barrier too.
            screen.SetActiveHudHillEffectWithType(WeaponOnTerrainType.RepairZone, true);
            return;
        }
        // Smoke and ice map to None and so light nothing here.
        var indicator = kind switch
        {
            WeaponOnTerrainType.Acid => WeaponOnTerrainType.Acid,
            WeaponOnTerrainType.Radiation => WeaponOnTerrainType.Radiation,
            WeaponOnTerrainType.IceAndFlame when e.weaponType == WeaponType.FlameOnTerrain => WeaponOnTerrainType.Flame,
            _ => WeaponOnTerrainType.None,
        };
        if (indicator != WeaponOnTerrainType.None && !IsTankUnderShieldBarier(tank, out _)) screen.SetActiveHudEffectWithType(indicator, true);
    }

    /// <summary>Turns off the indicators of an array's kind for a tank that left every slot of that kind.</summary>
    public void DeactivateHudEffect(WeaponOnTerrainType kind, Tank tank, bool isPlayerTank, ITankLevel level)
    {
        // Other tanks have no indicators or sounds to turn off; only their freeze has to be
        // lifted.
        if (!isPlayerTank)
        {
            if (kind == WeaponOnTerrainType.IceAndFlame)
            {
                UnFreezeTank(tank, FreezeType.DecreaseSpeed);
                UnFreezeTank(tank, FreezeType.CantMove);
            }
            return;
        }
        var screen = level.GameScreen;
        var audio = Context.Audio;
        switch (kind)
        {
            case WeaponOnTerrainType.Acid:
                // While the tank itself is still under an effect, the acid indicator and sound
                // stay on although the ground beneath is clear. For the same reason the radiation
                // and ice-and-flame cases light the acid indicator again after turning off their
                // own.
                if (tank.IsUnderEffect) break;
                screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Acid, false);
                audio?.StopAudioWithKey(AcidGroundSound, null);
                break;
            case WeaponOnTerrainType.Radiation:
                screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Radiation, false);
                audio?.StopAudioWithKey(GeigerSound, null);
                if (tank.IsUnderEffect) screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Acid, true);
                break;
            case WeaponOnTerrainType.RepairZone:
                screen?.SetActiveHudHillEffectWithType(WeaponOnTerrainType.RepairZone, false);
                break;
            case WeaponOnTerrainType.IceAndFlame:
                UnFreezeTank(tank, FreezeType.DecreaseSpeed);
                UnFreezeTank(tank, FreezeType.CantMove);
                screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Flame, false);
                audio?.StopAudioWithKey(FireLoopSound, null);
                if (tank.IsUnderEffect) screen?.SetActiveHudEffectWithType(WeaponOnTerrainType.Acid, true);
                break;
        }
    }

    /// <summary>
    /// The animals are copied to a buffer first, so the walk does not depend on the live object
    /// list staying unchanged while animals are destroyed.
    /// </summary>
    private void WalkAnimals(WeaponOnTerrainInfo?[] array)
    {
        var objects = Objects();
        if (objects == null || objects.Count == 0) return;
        int last = LastTopIndex;
        animalsBuffer.Clear();
        for (int o = 0; o < objects.Count; o++)
            if (objects[o] is AnimalObject animal) animalsBuffer.Add(animal);
        for (int a = 0; a < animalsBuffer.Count; a++)
        {
            var animal = animalsBuffer[a];
            if (animal.IsNull()) continue;
            int c = animal.CurrentRoutIndex;
            // An animal at index 10 is checked at slots 9 and 10. Math.Max keeps the upper bound
            // at 1 or more, since Math.Clamp throws when the upper bound is below the lower; with
            // no ground both ends become 1 and the loop does not run.
            int from = Math.Clamp(c - 1, 1, Math.Max(1, last));
            int to = Math.Clamp(c + 1, 1, Math.Max(1, last));
            for (int i = from; i < to; i++)
            {
                if (i <= 1 || i >= array.Length || array[i] == null) continue;
                animal.DestroyObject();
                // One destroyed animal needs no further slots; going on could destroy it a second
                // time.
                break;
            }
        }
        animalsBuffer.Clear();
    }

    private void UpdateShieldBarriers()
    {
        if (tankShieldBarriers.Count == 0) return;
        var level = Level();
        if (level == null) return;
        UpdateShieldBarriers(level.firstTeamTanks, level);
        UpdateShieldBarriers(level.secondTeamTanks, level);
    }

    /// <summary>
    /// Works on the player's tank alone and needs a game screen, as its whole effect is on the
    /// indicators.
    /// </summary>
    private void UpdateShieldBarriers(IReadOnlyList<Tank> tanks, ITankLevel level)
    {
        for (int t = 0; t < tanks.Count; t++)
        {
            var tank = tanks[t];
            if (tank.IsNull() || level.PlayerTank != tank) continue;
            var screen = level.GameScreen;
            if (screen == null) continue;
            bool covered = IsCovered(tank);
            screen.SetActiveHudUpperCornerEffect(UpperCornerEffectType.ShieldBarrier, covered);
            if (!covered) continue;
            screen.SetActiveHudEffectWithType(WeaponOnTerrainType.Acid, false);
            screen.SetActiveHudEffectWithType(WeaponOnTerrainType.Flame, false);
            screen.SetActiveHudEffectWithType(WeaponOnTerrainType.Ice, false);
            screen.SetActiveHudEffectWithType(WeaponOnTerrainType.Radiation, false);
        }
    }

    /// <summary>
    /// Uses the same reach rule as IsTankUnderShieldBarier but stops at the first barrier that
    /// covers the tank, as it need not say which one.
    /// </summary>
    private bool IsCovered(Tank tank)
    {
        if (tank.CurrentShieldBarrier != null) return true;
        var centre = Flat(tank.CenterPointPosition);
        for (int b = 0; b < tankShieldBarriers.Count; b++)
        {
            var barrier = tankShieldBarriers[b];
            if (barrier.IsNull()) continue;
            if (Vector2.Distance(Flat(barrier.CachedTransform.Position), centre) < barrier.ShieldBarrierRadius) return true;
        }
        return false;
    }

    /// <summary>
    /// Drops Z, so distances to mines, blasts and barriers are measured in the X-Y plane and a
    /// difference in depth does not count.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static bool IsAimingState(LevelState state) => state is LevelState.FirstTeamTargeting or LevelState.SecondTeamTargeting;

    /// <summary>
    /// Adoption comes before the sweep, so a spent mine whose object still exists may be adopted
    /// again but drops out within the same call. The loops that set mines off leave the removal to
    /// this method, which keeps their indices steady.
    /// </summary>
    private void RemoveSpentMines()
    {
        if (weaponMineObjects.Count > 0) AdoptWeaponMines();
        for (int m = minesOnTerrain.Count - 1; m >= 0; m--)
        {
            var mine = minesOnTerrain[m];
            if (mine == null || mine.IsExploded || !mine.Exists) minesOnTerrain.RemoveAt(m);
        }
    }

    private void UpdateMines()
    {
        RemoveSpentMines();
        var level = Level();
        // Spent mines are swept in every state, but tanks trigger mines only while a team aims.
        if (level == null || !IsAimingState(level.CurrentLevelState)) return;
        for (int m = 0; m < minesOnTerrain.Count; m++)
        {
            var mine = minesOnTerrain[m];
            // Checked again inside the loop because one mine's blast can set off others through
            // Level_OnExplode before their turn comes.
            if (mine.IsExploded || !mine.Exists) continue;
            if (!HasLivingTankNear(level.firstTeamTanks, mine) && !HasLivingTankNear(level.secondTeamTanks, mine)) continue;
            // The flag goes up before the explosion, so a blast event raised from within
            // ExplodeMine passes this mine over instead of setting it off again.
            mine.IsExploded = true;
            mine.ExplodeMine();
        }
    }

    private static bool HasLivingTankNear(IReadOnlyList<Tank> tanks, ITerrainMine mine)
    {
        var at = Flat(mine.Position);
        for (int t = 0; t < tanks.Count; t++)
        {
            var tank = tanks[t];
            if (!tank.IsNull() && tank.IsAlive && Vector2.Distance(Flat(tank.CachedTransform.Position), at) < mine.radius) return true;
        }
        return false;
    }

    /// <summary>The barrier a tank stands under: its own, else the last listed one whose radius reaches its centre.</summary>
    public bool IsTankUnderShieldBarier(Tank tank, out TankShieldBarrier? tankShieldBarrier)
    {
        tankShieldBarrier = null;
        if (tankShieldBarriers.Count == 0) return false;
        var own = tank.CurrentShieldBarrier;
        if (own != null)
        {
            tankShieldBarrier = own;
            return true;
        }
        var centre = Flat(tank.CenterPointPosition);
        for (int b = 0; b < tankShieldBarriers.Count; b++)
        {
            var barrier = tankShieldBarriers[b];
            if (barrier.IsNull()) continue;
            // The loop does not stop at a match, so where barriers overlap the later entry
            // replaces the earlier one. A tank exactly at the radius is outside.
            if (barrier.ShieldBarrierRadius > Vector2.Distance(Flat(barrier.CachedTransform.Position), centre)) tankShieldBarrier = barrier;
        }
        return tankShieldBarrier != null;
    }

    public bool IsTankUnderShieldBarier(Tank tank) => IsTankUnderShieldBarier(tank, out _);

    public TankShieldBarrier? ShieldBarrierOver(Tank tank) => IsTankUnderShieldBarier(tank, out var barrier) ? barrier : null;

    public void AddShieldBarrier(TankShieldBarrier barrier)
    {
        // Adding a barrier that is already listed changes nothing.
        if (!tankShieldBarriers.Contains(barrier)) tankShieldBarriers.Add(barrier);
    }

    /// <summary>Every entry of the barrier leaves the list; the caller destroys the barrier's object.</summary>
    public void RemoveShieldBarrier(TankShieldBarrier barrier)
    {
        for (int b = tankShieldBarriers.Count - 1; b >= 0; b--)
            if (tankShieldBarriers[b] == barrier) tankShieldBarriers.RemoveAt(b);
    }

    public Vector3 GetPositionForTerrainIndex(int index)
    {
        var terrain = Terrain();
        // Takes off the one that AddWeapon adds to a route index when centring an effect: index 5
        // asks for field point 4. Without a terrain the answer is a fixed point.
        return terrain == null ? new Vector3(0f, 0f, 200f) : terrain.FieldPoint(index - 1, 200f);
    }

    /// <summary>
    /// Both ends are inclusive and are cut to the array: 7 to 13 in an array of 12 checks slots 7
    /// to 11. A reversed range counts as free.
    /// </summary>
    public static bool IsWeaponOnTerrainListFreeFromWeapon(int start, int end, WeaponOnTerrainInfo?[] array, WeaponType weaponType)
    {
        if (end < start) return true;
        int to = Math.Min(end, array.Length - 1);
        for (int i = Math.Max(0, start); i <= to; i++)
            if (array[i] is { } e && e.weaponType == weaponType) return false;
        return true;
    }

    /// <summary>
    /// Any entry at all makes the range not free, whatever its weapon type. The end is inclusive,
    /// and a range outside the array counts as free.
    /// </summary>
    public static bool AllPointsUnderTankFreeFromWeaponOnTerrain(int start, int end, WeaponOnTerrainInfo?[] array)
    {
        int to = Math.Min(end, array.Length - 1);
        for (int i = Math.Max(0, start); i <= to; i++)
            if (array[i] != null) return false;
        return true;
    }

    public static void ClearWeaponOnTerrainList(WeaponOnTerrainInfo?[] array) => Array.Clear(array);

    /// <summary>Empties the slots whose effect has run its rounds.</summary>
    public static void UpdateRoundNumber(WeaponOnTerrainInfo?[] array, int roundNumber)
    {
        // An effect with startRound 3 and roundsCount 2 stays in round 4 (4 - 3 = 1) and goes in
        // round 5 (5 - 3 = 2).
        for (int i = 0; i < array.Length; i++)
            if (array[i] is { } e && e.weaponOnTerrainType != WeaponOnTerrainType.None && roundNumber - e.startRound >= e.roundsCount) array[i] = null;
    }

    public static void FreezeTank(Tank tank, FreezeType freezeType) => tank.Freeze(freezeType);

    /// <summary>
    /// Callers ask for this at every step over clear ground, so the tank is told to unfreeze only
    /// if it is frozen in that way.
    /// </summary>
    public static void UnFreezeTank(Tank tank, FreezeType freezeType)
    {
        bool frozen = freezeType == FreezeType.CantMove ? tank.IsFrozenCantMove : tank.IsFrozenDecreaseSpeed;
        if (frozen) tank.UnFreeze(freezeType);
    }

    public void Level_OnRoundChanged(int roundNumber)
    {
        if (roundNumber < 2) return;
        EnsureArrays();
        foreach (var array in arrays) UpdateRoundNumber(array, roundNumber);
    }

    /// <summary>
    /// End-of-round effects act here, once per change into a team's aiming state, instead of at
    /// each step as they would if CustomUpdate were given the same type.
    /// </summary>
    public void Level_OnLevelStateChanged(LevelState current, LevelState previous)
    {
        if (!IsAimingState(current)) return;
        RemoveSpentMines();
        WalkGround(RoundActivationType.InEndRound);
    }

    /// <summary>
    /// Sets off the mines whose distance to the blast is below its radius. Their own blasts may
    /// come back through this handler; raising IsExploded first makes such a chain end, as each
    /// mine goes off once.
    /// </summary>
    public void Level_OnExplode(DamageInfo damageInfo)
    {
        var at = Flat(damageInfo.position);
        for (int m = 0; m < minesOnTerrain.Count; m++)
        {
            var mine = minesOnTerrain[m];
            if (mine == null || !mine.Exists || mine.IsExploded) continue;
            if (Vector2.Distance(Flat(mine.Position), at) >= damageInfo.radius) continue;
            mine.IsExploded = true;
            mine.ExplodeMine();
        }
    }

    public void GameManager_OnGameStateChanged(FieldScreen previous, FieldScreen current)
    {
        // Both entering and leaving the game screen wipe effects and barriers, so nothing carries
        // over between battlefields. Mines are not touched here.
        if (previous == FieldScreen.Game || current == FieldScreen.Game)
        {
            ClearArrays();
            tankShieldBarriers.Clear();
        }
        if (current is FieldScreen.Menu or FieldScreen.Result)
        {
            var audio = Context.Audio;
            audio?.StopAudioWithKey(FireLoopSound, null);
            audio?.StopAudioWithKey(AcidGroundSound, null);
            audio?.StopAudioWithKey(GeigerSound, null);
        }
    }

    public void LevelManager_OnRestartLevel()
    {
        // With no ground there is nothing to size the arrays to, so the effects and the barriers
        // are left as they are.
        if (TopPointCount == 0) return;
        ClearArrays();
        tankShieldBarriers.Clear();
    }
}
