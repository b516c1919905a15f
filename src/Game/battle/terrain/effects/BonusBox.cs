using System.Numerics;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Meta;
using Game.Online;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>What crates give: the catalogue's weapons for a tank, and how many weapons a tank may hold before its own crate falls.</summary>
public interface ICrateRewards
{
    int WeaponCountWhenBoxFall { get; }
    /// <summary>The regular weapons for the tank of <paramref name="driverId"/> in the battle <paramref name="level"/>.</summary>
    List<WeaponBarInfo> RegularWeapons(string driverId, ITankLevel? level);
    List<WeaponBarInfo> NonRegularWeapons(string driverId);
}

/// <summary>The crates' rewards through the battle's catalogue, finding tanks in the running battle; nothing without a catalogue.</summary>
public sealed class CatalogCrateRewards(BattleContext battle) : ICrateRewards
{
    public int WeaponCountWhenBoxFall => battle.Content?.Catalog.WeaponCountWhenBoxFall ?? 0;

    public List<WeaponBarInfo> RegularWeapons(string driverId, ITankLevel? level)
    {
        var content = battle.Content;
        if (content == null) return new();
        return content.GetRegularWeaponForTank(new LevelTankLookup(level), driverId, content.Catalog.WeaponCountAddWhenBoxFall);
    }

    public List<WeaponBarInfo> NonRegularWeapons(string driverId) => battle.Content?.GetNonRegularWeaponForTank(driverId) ?? new();

    private sealed class LevelTankLookup(ITankLevel? level) : IBattleTankLookup
    {
        public bool TryGetTank(string driverId, out TankType tankType, out IReadOnlyList<WeaponBarInfo> availableWeapons)
        {
            var tank = BonusBox.FindTank(level, driverId);
            tankType = tank?.TankType ?? default;
            availableWeapons = tank?.AvailableWeapons ?? new List<WeaponBarInfo>();
            return tank != null;
        }
    }
}

/// <summary>
/// One crate: it falls on its parachute to the ground below and follows every later change of the ground, gives
/// its weapons to the tank that touches it (online: as the master decides) and breaks when a blast hits it.
/// </summary>
public sealed class BonusBox : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public const string DropSound = "WeaponAdditionalSound_BOX_DROP";
    public const string PickedUpRegularSound = "picked_up_regular_box";
    public const string PickedUpSound = "picked_up_box";
    public const float EffectLifetime = 1.5f;

    public BonusType bonusType;
    public float fallingSpeed = 1400f;
    public float explosionRadius = 450f;
    private bool subscribed;
    private bool gone;
    private ITankOnline? subscribedOnline;
    private Vector3 fallFrom, fallTo;
    private float fallDuration, fallElapsed = -1f;

    /// <summary>A crate was taken: (receiver's driver id, weapons granted, the crate's kind).</summary>
    public static event Action<string, List<WeaponBarInfo>, BonusType>? OnBonusReceived;

    static BonusBox() => StaticState.Of(typeof(BonusBox)).Resetting += () => OnBonusReceived = null;

    /// <summary>Raises the take event as a crate does (for callers that hand out a crate's weapons themselves).</summary>
    public static void RaiseBonusReceived(string driverId, List<WeaponBarInfo> weapons, BonusType type) => OnBonusReceived?.Invoke(driverId, weapons, type);

    public BonusType BonusType => bonusType;
    public float ExplosionRadius => explosionRadius;
    public int ID { get; set; } = -1;
    public bool IsUsed { get; private set; }
    public bool IsFirstFall { get; private set; }
    public string OwnerID { get; set; } = "";

    private BattleContext? context;

    /// <summary>The battle the crate fell in (the crate manager hands its own over before the crate wakes).</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    /// <summary>Whether the crate was handed its battle (the template never is).</summary>
    public bool HasContext => context != null;

    /// <summary>The crate leaves its battle's list (a template belongs to none).</summary>
    private void LeaveCrates()
    {
        if (HasContext) Context.Crates?.BonusBoxes.Remove(this);
    }

    /// <summary>The parachute shows until the first landing.</summary>
    public bool IsParachuteShown { get; private set; } = true;

    /// <summary>The idle effect plays after the first landing.</summary>
    public bool IsIdle { get; private set; }

    public bool IsFalling => fallElapsed >= 0f;

    /// <summary>The tank of the battle <paramref name="level"/> driven by <paramref name="driverId"/>.</summary>
    public static Tank? FindTank(ITankLevel? level, string driverId)
    {
        if (level == null) return null;
        foreach (var t in level.firstTeamTanks) if (!t.IsNull() && t.DriverID == driverId) return t;
        foreach (var t in level.secondTeamTanks) if (!t.IsNull() && t.DriverID == driverId) return t;
        return null;
    }

    private bool IsOnline(out ITankOnline? online)
    {
        online = Context.Online;
        return Context.Level?.levelType == LevelType.Multiplayer && online != null;
    }

    private bool IsOnlineMaster => IsOnline(out var online) && online!.AmIMasterPlayer;

    protected override void OnEnable()
    {
        IsUsed = false;
        if (subscribed) return;
        subscribed = true;
        TerrainManager.OnTerrainChanged += TerrainManager_OnTerrainChanged;
        subscribedOnline = Context.Online;
        if (subscribedOnline != null) subscribedOnline.OnEventCall += WebsocketsManager_OnEventCall;
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        LeaveCrates();
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        LeaveCrates();
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        TerrainManager.OnTerrainChanged -= TerrainManager_OnTerrainChanged;
        if (subscribedOnline != null) subscribedOnline.OnEventCall -= WebsocketsManager_OnEventCall;
        subscribedOnline = null;
    }

    protected override void OnStart()
    {
        IsFirstFall = true;
        FallDown();
        Context.Audio?.PlaySingleAudioWithKey(DropSound, SceneObject);
    }

    private void TerrainManager_OnTerrainChanged(Vector3 position, float radius) => FallDown();

    /// <summary>(Re)starts the fall onto the ground point after the one under the crate.</summary>
    public void FallDown()
    {
        var terrain = Context.Terrain?.CurrentTerrain;
        if (terrain == null) return;
        var points = terrain.StartTerrainPoints;
        int upper = points.Length / 2 - 1;
        if (upper < 1) return;
        int i = Math.Clamp(terrain.GetRoutIndex(Transform.Position) + 1, 1, upper);
        var from = Transform.LocalPosition;
        // The ground's points count from the ground's own position; the crate lies under its root.
        var ground = terrain.Position + new Vector3(points[i].X, points[i].Y, 0f);
        var local = Transform.Parent is { } parent ? parent.InverseTransformPoint(ground) : ground;
        var to = new Vector3(local.X, local.Y, from.Z);
        fallFrom = from;
        fallTo = to;
        fallDuration = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) / fallingSpeed;
        fallElapsed = 0f;
        if (fallDuration <= 0f) Advance(0f);
    }

    protected override void OnPhysicsStep() => Advance(Time.FixedDeltaTime);

    /// <summary>Moves the fall on by a step of game time; the landing hides the parachute and, the first time, starts the idle effect.</summary>
    public void Advance(float deltaTime)
    {
        if (fallElapsed < 0f) return;
        fallElapsed += deltaTime;
        float t = fallDuration <= 0f ? 1f : Math.Clamp(fallElapsed / fallDuration, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(fallFrom, fallTo, t);
        if (t < 1f) return;
        fallElapsed = -1f;
        Transform.LocalPosition = fallTo;
        IsParachuteShown = false;
        if (!IsFirstFall) return;
        IsFirstFall = false;
        IsIdle = true;
    }

    public void OnCollisionEnter2D(Collision2D collision) => OnTriggerEnter2D(collision.Collider);

    /// <summary>
    /// Another body comes into the crate. The ground it rests on is no body that takes it; a tank is known by its
    /// body (on a tank layer), whose box lies on the weapons' layer.
    /// </summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Layer == PhysicsLayers.Terrain) return;
        var owner = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        var tank = owner.Layer is PhysicsLayers.CurrentTank or PhysicsLayers.Tank ? owner.GetComponent<Tank>() : null;
        Contact(tank);
    }

    /// <summary>
    /// A contact with another body: a regular crate goes to its owner on any contact; another crate only to a
    /// tank, and online only on the master, which tells the other device.
    /// </summary>
    public void Contact(Tank? tank)
    {
        if (gone || IsDestroyed) return;
        bool online = IsOnline(out var link);
        if (bonusType == BonusType.WeaponRegular)
        {
            GiveBonus(OwnerID);
            if (online && link!.AmIMasterPlayer) SendTaken(link, OwnerID);
            return;
        }
        if (tank == null || (online && !link!.AmIMasterPlayer)) return;
        GiveBonus(tank.DriverID);
        if (online) SendTaken(link!, tank.DriverID);
    }

    private void SendTaken(ITankOnline online, string driverId) =>
        online.SendAct(new GetBoxInfoMessage { key = MultiplayerEventCodes.GetBonusBox, ID = ID, driverID = driverId });

    /// <summary>Act 18 on the other device: taken only when the master sent it and it names this crate.</summary>
    public void WebsocketsManager_OnEventCall(int eventcode, object content, object packet)
    {
        if (eventcode != MultiplayerEventCodes.GetBonusBox || content is not string payload) return;
        if (!IsOnline(out var online) || online!.AmIMasterPlayer) return;
        var json = online.PayloadToJson(payload, "act");
        if (json.Length == 0) return;
        var message = Modules.Lumetra.JsonConvert.DeserializeObject<GetBoxInfoMessage>(json);
        if (message == null || message.ID != ID) return;
        if (message.playerId != online.MasterPlayerId)
        {
            Log.Error($"A crate-taken act from {message.playerId}, who is not the master, was refused.");
            return;
        }
        GiveBonus(message.driverID ?? "");
    }

    public void GiveBonus(string driverID)
    {
        if (gone || IsDestroyed) return;
        gone = true;
        var level = Context.Level;
        bool hasSubscribers = OnBonusReceived != null;
        if (bonusType == BonusType.WeaponRegular)
        {
            if (hasSubscribers && !IsUsed)
            {
                if (level?.levelType != LevelType.LevelTutorial) OnBonusReceived?.Invoke(driverID, Context.CrateRewards.RegularWeapons(driverID, level), BonusType.WeaponRegular);
                IsUsed = true;
            }
        }
        else if (hasSubscribers && !IsUsed)
        {
            OnBonusReceived?.Invoke(driverID, Context.CrateRewards.NonRegularWeapons(driverID), BonusType.Weapon);
            IsUsed = true;
        }
        var receiver = FindTank(level, driverID);
        if (receiver != null && level?.PlayerTank == receiver)
            Context.Audio?.PlaySingleAudioWithKey(bonusType == BonusType.WeaponRegular ? PickedUpRegularSound : PickedUpSound, null);
        PlayGetUpEffect();
        LeaveCrates();
        EngineObject.Destroy(SceneObject);
    }

    public void PlayGetUpEffect() => Context.Terrain?.CurrentTerrain?.LifeEffects.Puff(Transform.Position, ObjectOnTerrainType.None);

    /// <summary>Breaks the crate with no bonus for anyone.</summary>
    public void ExplodeBonusBox()
    {
        if (gone || IsDestroyed) return;
        gone = true;
        Context.Terrain?.CurrentTerrain?.LifeEffects.Puff(Transform.Position, ObjectOnTerrainType.Brick_0);
        LeaveCrates();
        EngineObject.Destroy(SceneObject);
    }
}
