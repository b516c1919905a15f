using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Online;
using Modules.General;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// Decides in each bonus phase whether and where crates fall, creates them, keeps the crates on the field and
/// announces when the drop is complete; online only the master decides and tells the other device.
/// </summary>
public sealed class BonusManager
{
    public const float BONUS_BOX_DELAY = 0.2f;
    public const float BONUS_OFFSET_BY_TANK = 700f;
    public const float BONUS_SPAWN_Y = 7000f;
    public const float SPAWN_OFFSET_BY_TERRAIN_LENGTH_IN_PERCENT = 10f;
    public const float BoxZ = 240f;

    private readonly List<BonusBox> bonusBoxes = new();
    private bool subscribed;

    /// <summary>The crate template: an inactive crate with its body; every crate that falls is a copy of it.</summary>
    public BonusBox bonusBoxShapri;
    public int maxBoxCount;
    public int afterRightPlayerShotBoxSpawnProbability = 50;
    public int[] boxDropRoundsNumbers;
    public int lastDropBoxRoundNumber;

    /// <summary>The running level: the battle's, as its context holds it (setting it hands the context another level).</summary>
    public ITankLevel? level
    {
        get => Context.Level;
        set => Context.Level = value;
    }

    /// <summary>
    /// The ground the crates fall on: the terrain manager's current terrain as last seen (a later battlefield of the
    /// same manager replaces it); without a terrain manager, the ground set here.
    /// </summary>
    public TerrainBase? cachedTerrain;

    public BonusManager(CrateSettingsData settings, Func<Random>? playDraws = null)
    {
        var own = playDraws == null ? new Random(EngineRandom.DefaultSeed) : null;
        DrawFrom(playDraws ?? (() => own!));
        bonusBoxShapri = MakeCrateTemplate();
        maxBoxCount = settings.maxBoxCount;
        boxDropRoundsNumbers = settings.boxDropRoundsNumbers.ToArray();
        fallingSpeed = settings.fallingSpeed;
        explosionRadius = settings.explosionRadius;
        Running.Value = this;
    }

    /// <summary>The template's fall speed, in world units per second.</summary>
    public float fallingSpeed
    {
        get => bonusBoxShapri.fallingSpeed;
        set => bonusBoxShapri.fallingSpeed = value;
    }

    /// <summary>The template's break radius: a blast centred nearer breaks a crate.</summary>
    public float explosionRadius
    {
        get => bonusBoxShapri.explosionRadius;
        set => bonusBoxShapri.explosionRadius = value;
    }

    private static BonusBox MakeCrateTemplate()
    {
        var o = SceneObject.CreateTemplate("Crate");
        o.SetActive(false);
        return o.AddComponent<BonusBox>();
    }

    /// <summary>
    /// The crate's own body, moved by its fall: a sensor, so it meets the bodies that come into it and pushes none.
    /// (A tank's body is fully frozen, so kinematic to the engine: the crate's body must be a dynamic one.) Each
    /// crate builds its body in the battle's world, so the template holds none.
    /// </summary>
    private static void AddCrateBody(SceneObject o)
    {
        var body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var shape = o.AddComponent<BoxCollider2D>();
        shape.Size = new Vector2(CrateSize, CrateSize);
        shape.IsTrigger = true;
    }

    private static readonly StaticState.Slot<BonusManager?> Running = StaticState.Of(typeof(BonusManager)).Keep<BonusManager?>(() => null);

    /// <summary>The manager of the running game (the last one made; none after an engine reset).</summary>
    public static BonusManager? Instance => Running.Value;

    /// <summary>After every created crate, with the crate's object.</summary>
    public static event Action<SceneObject>? OnBoxWasDropped;

    /// <summary>The bonus phase's drop is complete (the level waits for it).</summary>
    public static event Action? OnAllBoxDropped;

    static BonusManager() => StaticState.Of(typeof(BonusManager)).Resetting += () =>
    {
        OnBoxWasDropped = null;
        OnAllBoxDropped = null;
    };

    public List<BonusBox> BonusBoxes => bonusBoxes;
    public int CounterID { get; set; }
    public SchedulerTask? EventBoxDroppedTask { get; set; }

    /// <summary>
    /// The draws of the drops (integers exclude the maximum): play draws, which the level takes from the battle's
    /// play generator. A manager outside a battle keeps a seeded generator of its own.
    /// </summary>
    public Func<int, int, int> RandomRange { get; set; }

    public Func<float, float, float> RandomFloat { get; set; }

    /// <summary>Takes the drops' draws from the generator <paramref name="draws"/> gives at each draw.</summary>
    [MemberNotNull(nameof(RandomRange), nameof(RandomFloat))]
    public void DrawFrom(Func<Random> draws)
    {
        RandomRange = (min, max) => max <= min ? min : draws().Next(min, max);
        RandomFloat = (min, max) => UniformDraw.Between(draws(), min, max);
    }

    /// <summary>The scene object under which crates lie; none lays them at the root.</summary>
    public Transform? BonusesRoot { get; set; }

    private BattleContext? context;
    private ITankOnline? subscribedOnline;
    private ITerrainShell? subscribedShell;

    /// <summary>
    /// The battle the crates fall in (the level hands its own over as it builds the manager); each crate is handed it.
    /// Handed a new one while active, the manager hears the new battle from then on.
    /// </summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            if (ReferenceEquals(context, value)) return;
            var active = subscribed;
            Deactivate();
            context = value;
            if (active) Activate();
        }
    }

    private ITankLevel? Level => level;

    private TerrainBase? CachedTerrain => cachedTerrain = Context.Terrain?.CurrentTerrain ?? cachedTerrain;

    /// <summary>The manager runs the bonus phases (between <see cref="Activate"/> and <see cref="Deactivate"/>).</summary>
    public bool IsActive => subscribed;

    public void Activate()
    {
        if (subscribed) return;
        subscribed = true;
        Context.OnLevelStateChanged += Level_OnLevelStateChanged;
        subscribedShell = Context.TerrainShell;
        if (subscribedShell != null) subscribedShell.FieldScreenChanged += GameManager_OnGameStateChanged;
        subscribedOnline = Context.Online;
        if (subscribedOnline != null) subscribedOnline.OnEventCall += WebsocketsManager_OnEventCall;
        Context.BonusBoxes = CrateTransforms;
        Context.Crates = this;
    }

    public void Deactivate()
    {
        if (!subscribed) return;
        subscribed = false;
        Context.OnLevelStateChanged -= Level_OnLevelStateChanged;
        if (subscribedShell != null) subscribedShell.FieldScreenChanged -= GameManager_OnGameStateChanged;
        subscribedShell = null;
        if (subscribedOnline != null) subscribedOnline.OnEventCall -= WebsocketsManager_OnEventCall;
        subscribedOnline = null;
        if (ReferenceEquals(Context.Crates, this)) Context.Crates = null;
    }

    private readonly List<Transform> crateTransforms = new();

    private IReadOnlyList<Transform> CrateTransforms()
    {
        crateTransforms.Clear();
        foreach (var box in bonusBoxes)
            if (!box.IsNull()) crateTransforms.Add(box.Transform);
        return crateTransforms;
    }

    public void GameManager_OnGameStateChanged(FieldScreen previous, FieldScreen current)
    {
        if (current != FieldScreen.Menu) return;
        CounterID = 0;
        bonusBoxes.Clear();
    }

    public void Level_OnLevelStateChanged(LevelState current, LevelState previous)
    {
        if (current == LevelState.BonusTime) BonusPhase();
    }

    private bool IsOnline(out ITankOnline? online)
    {
        online = Context.Online;
        return Level?.levelType == LevelType.Multiplayer && online != null;
    }

    /// <summary>The bonus phase: a random crate by the drop cycles, the regular crates of tanks short of weapons, then the announcement.</summary>
    public void BonusPhase()
    {
        var level = Level;
        if (level == null) return;
        if ((IsOnline(out var online) && !online!.AmIMasterPlayer) || level.levelType == LevelType.LevelTutorial)
        {
            OnAllBoxDropped?.Invoke();
            return;
        }
        bool randomCrate = false;
        int r = level.RoundNumber;
        if (bonusBoxes.Count < maxBoxCount && ShouldDrop(r)) randomCrate = DropRandomCrate(level, r);
        DropRegularCrates(level);
        if (randomCrate)
            EventBoxDroppedTask = Context.Scheduler.CallMethodWithDelay(this, () => OnAllBoxDropped?.Invoke(), BONUS_BOX_DELAY, false);
        else
            OnAllBoxDropped?.Invoke();
    }

    /// <summary>The drop cycles: an odd phase draws a 50 % chance, an even phase drops unless the last drop was the round before.</summary>
    public bool ShouldDrop(int r)
    {
        foreach (int k in boxDropRoundsNumbers)
        {
            if (k <= 0) continue;
            if ((r + 1) % (2 * k) == 0 && RandomRange(0, 100) < afterRightPlayerShotBoxSpawnProbability) return true;
            if (r % (2 * k) == 0 && lastDropBoxRoundNumber != r - 1) return true;
        }
        return false;
    }

    private bool DropRandomCrate(ITankLevel level, int r)
    {
        if (level.levelType == LevelType.VsAILevel)
        {
            lastDropBoxRoundNumber = r;
            CreateBonusBoxForPlayerTank();
            return true;
        }
        var x = DrawDropX(level);
        if (x == null)
        {
            Log.Warning($"No random crate in round {r}: every drop place lies within {BONUS_OFFSET_BY_TANK} of a tank.");
            return false;
        }
        lastDropBoxRoundNumber = r;
        CreateBonusBox(x.Value, BONUS_SPAWN_Y, false, "");
        return true;
    }

    /// <summary>
    /// An x within 90 % of the field's half-widths not strictly within 700 of a tank; none after
    /// <see cref="ObjectsOnTerrainManager.MaxDraws"/> draws (the tanks' zones cover the range).
    /// </summary>
    public float? DrawDropX(ITankLevel level)
    {
        var terrain = CachedTerrain;
        if (terrain == null) return null;
        float share = 1f - SPAWN_OFFSET_BY_TERRAIN_LENGTH_IN_PERCENT / 100f;
        for (int draw = 0; draw < ObjectsOnTerrainManager.MaxDraws; draw++)
        {
            float x = RandomFloat(share * terrain.LeftBorder, share * terrain.RightBorder);
            if (IsClearOfTanks(level.firstTeamTanks, x) && IsClearOfTanks(level.secondTeamTanks, x)) return x;
        }
        return null;
    }

    private static bool IsClearOfTanks(IReadOnlyList<Tank> tanks, float x)
    {
        foreach (var tank in tanks)
            if (!tank.IsNull() && MathF.Abs(tank.CachedTransform.Position.X - x) < BONUS_OFFSET_BY_TANK) return false;
        return true;
    }

    private void DropRegularCrates(ITankLevel level)
    {
        int limit = Context.CrateRewards.WeaponCountWhenBoxFall;
        DropRegularCrates(level.firstTeamTanks, limit);
        if (level.levelType != LevelType.LevelTournament) DropRegularCrates(level.secondTeamTanks, limit);
    }

    private void DropRegularCrates(IReadOnlyList<Tank> tanks, int limit)
    {
        foreach (var tank in tanks.ToArray())
            if (!tank.IsNull() && tank.IsAlive && tank.AvailableWeapons.Count <= limit)
                CreateBonusBox(tank.CachedTransform.Position.X, BONUS_SPAWN_Y, true, tank.DriverID);
    }

    /// <summary>A Weapon crate within the player's reach: between its engine's reachable route ends.</summary>
    public BonusBox? CreateBonusBoxForPlayerTank()
    {
        var level = Level;
        if (level == null) return null;
        Tank? tank = null;
        foreach (var t in level.firstTeamTanks.Concat(level.secondTeamTanks))
            if (!t.IsNull() && !t.IsAI) { tank = t; break; }
        tank ??= level.PlayerTank;
        if (tank == null) return null;
        var engine = tank.Engine as TankEngine;
        float x = tank.CachedTransform.Position.X;
        float left = engine?.PossibleRouteLeftDestination ?? 0f, right = engine?.PossibleRouteRightDestination ?? 0f;
        return CreateBonusBox(RandomFloat(x - left, x + right), BONUS_SPAWN_Y, false, "");
    }

    public BonusBox CreateBonusBox(float posX, float posY, bool isRegular, string ownerID) =>
        CreateBonusBox(bonusBoxShapri, posX, posY, isRegular, ownerID);

    public BonusBox CreateBonusBox(Vector3 boxPosition, bool isRegular, string ownerID, int boxID) =>
        CreateBonusBox(bonusBoxShapri, boxPosition, isRegular, ownerID, boxID);

    public BonusBox CreateBonusBox(BonusBox boxShapri, float posX, float posY, bool isRegular, string ownerID) =>
        CreateBonusBox(boxShapri, new Vector3(posX, posY, BoxZ), isRegular, ownerID, -1);

    /// <summary>Creates a crate from a template; online on the master it tells the other device (act 11).</summary>
    public BonusBox CreateBonusBox(BonusBox boxShapri, Vector3 boxPosition, bool isRegular, string ownerID, int boxID)
    {
        // A template left active would come to life inside the copy, before the crate knows its battle and place.
        boxShapri.SceneObject.SetActive(false);
        var box = EngineObject.Instantiate(boxShapri, BonusesRoot);
        var o = box.SceneObject;
        o.Name = isRegular ? "Regular crate" : "Crate";
        if (o.GetComponent<Rigidbody2D>() == null) AddCrateBody(o);
        box.Context = Context;
        bool online = IsOnline(out var link);
        if (!online || link!.AmIMasterPlayer) box.ID = CounterID++;
        o.Transform.LocalPosition = boxPosition;
        box.bonusType = isRegular ? BonusType.WeaponRegular : BonusType.Weapon;
        box.OwnerID = ownerID;
        if (boxID != -1) box.ID = boxID;
        if (online && link!.AmIMasterPlayer)
        {
            link.SendAct(new BoxInfoMessage
            {
                key = MultiplayerEventCodes.BonusBox,
                isRegular = isRegular,
                Position = new ActVector3(boxPosition),
                ID = box.ID,
                driverID = ownerID,
            });
        }
        bonusBoxes.Add(box);
        o.SetActive(true);
        OnBoxWasDropped?.Invoke(o);
        return box;
    }

    /// <summary>The side of a crate's body, in world units.</summary>
    public const float CrateSize = 300f;

    /// <summary>How near a living tank's centre must come to a landed crate to take it (the debug battlefield's stand-in of contacts).</summary>
    public const float CrateReach = 370f;

    /// <summary>Each physics step of a battle: every landed crate within reach of a living tank touches that tank.</summary>
    public void TakeCratesInReach(IReadOnlyList<Tank> tanks)
    {
        for (var i = bonusBoxes.Count - 1; i >= 0; i--)
        {
            if (i >= bonusBoxes.Count) continue;
            var box = bonusBoxes[i];
            if (box.IsNull() || box.IsFalling) continue;
            var p = box.Transform.Position;
            for (var t = 0; t < tanks.Count; t++)
            {
                var tank = tanks[t];
                if (tank.IsNull() || !tank.IsAlive) continue;
                var c = tank.CachedTransform.Position;
                if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y)) >= CrateReach) continue;
                box.Contact(tank);
                break;
            }
        }
    }

    /// <summary>The tutorial's crate: a Weapon crate, and the drop is announced at once.</summary>
    public BonusBox CreateTutorialBonusBox(Vector3 boxPosition)
    {
        var box = CreateBonusBox(bonusBoxShapri, boxPosition with { Z = BoxZ }, false, "", -1);
        OnAllBoxDropped?.Invoke();
        return box;
    }

    /// <summary>Act 11 on the other device: the crate the master created, taken only from the master and with a finite place.</summary>
    public void WebsocketsManager_OnEventCall(int eventcode, object content, object packet)
    {
        if (eventcode != MultiplayerEventCodes.BonusBox || content is not string payload) return;
        if (!IsOnline(out var online) || online!.AmIMasterPlayer) return;
        var json = online.PayloadToJson(payload, "act");
        if (json.Length == 0) return;
        var message = Modules.Lumetra.JsonConvert.DeserializeObject<BoxInfoMessage>(json);
        if (message == null) return;
        if (message.playerId != online.MasterPlayerId || !message.Position.IsFinite)
        {
            Log.Error($"A crate act from {message.playerId} was refused: {(message.Position.IsFinite ? "not from the master" : "its position is not a number")}.");
            return;
        }
        CreateBonusBox(bonusBoxShapri, message.Position.ToVector3(), message.isRegular, message.driverID ?? "", message.ID);
    }

    /// <summary>Breaks, from the last to the first, every crate whose 2D distance to a blast is below its break radius.</summary>
    public void ExplodeBonusBoxes(Vector3 blast)
    {
        var at = new Vector2(blast.X, blast.Y);
        for (int i = bonusBoxes.Count - 1; i >= 0; i--)
        {
            if (i >= bonusBoxes.Count) continue;
            var box = bonusBoxes[i];
            if (box.IsNull()) continue;
            var p = box.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), at) < box.ExplosionRadius) box.ExplodeBonusBox();
        }
    }
}

/// <summary>The running battle's crates as the cheat menu finds them in the scene: its drop goes to the battle's bonus manager.</summary>
public sealed class BonusCratesCheat : Behaviour
{
    public BonusManager? Manager { get; set; }

    /// <summary>Drops the tutorial's crate at the position through the battle's manager; nothing without one.</summary>
    public void CreateTutorialBonusBox(Vector3 position) => Manager?.CreateTutorialBonusBox(position);
}
