using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A battle reduced to its weapon loop: two teams on a ground, a turn that targets and shoots, the launch of the
/// held weapons, their stepping at the weapons' time factor, their removal at the field's borders and when they
/// finish, the merge of queued children, and the hits through the tanks' hit route. Every weapon fires and steps
/// in it before the match level exists, and it stays as the test level of the weapons.
/// </summary>
public partial class WeaponHarnessLevel : Behaviour, IWeaponLevel
{
    /// <summary>This scene's battle: what its tanks and weapons are handed as they are built (set before its tanks are).</summary>
    public Game.Battle.BattleContext Context { get; set; } = GameBattleContext.Make();

    public const float BorderReserve = ShotLoop.BorderReserve;
    public const string NoAliveEnemyMessage = EnemyPick.NoAliveEnemyMessage;

    private readonly List<WeaponGeneral> flying = new();
    private readonly List<WeaponGeneral> weaponsAddQueue = new();
    private readonly List<IWeaponTank> tanks = new();
    private readonly List<IWeaponTank> firstTeam = new();
    private readonly List<IWeaponTank> secondTeam = new();
    private readonly List<IWeaponTank> living = new();
    private readonly List<Tank> units = new();
    private ShotLoop? shotLoop;
    private Random random = new(1);
    private LevelState state = LevelState.FirstTeamTargeting;

    /// <summary>The loop that steps the shots: the battle's own (<see cref="Game.Level.ShotLoop"/>).</summary>
    public ShotLoop ShotLoop => shotLoop ??= new ShotLoop(flying, weaponsAddQueue, () => CurrentTerrain, units, () => Context);

    /// <summary>(weapon, x, y) after each step of a weapon, before the level's removal test; the sandbox records flown paths with it.</summary>
    public event Action<WeaponGeneral>? WeaponStepped
    {
        add => ShotLoop.WeaponStepped += value;
        remove => ShotLoop.WeaponStepped -= value;
    }

    /// <summary>A shot ended (its state left): the state it ended and whether it had to be cut at the bound.</summary>
    public event Action<LevelState, bool>? ShotEnded;

    public WeaponShotRules Rules
    {
        get => ShotLoop.Rules;
        set => ShotLoop.Rules = value;
    }

    public LevelType levelType { get; set; } = LevelType.VsAILevel;
    public float windVelocity { get; set; }
    public int RoundNumber { get; set; } = 1;
    public int CounterID { get; set; }
    public bool IsOnline { get; set; }
    public IWeaponCamera CameraController { get; set; } = new RecordedWeaponCamera();
    public bool CameraFollow { get; set; }
    public TerrainManager? TerrainManager { get; set; }
    public TerrainBase? CurrentTerrain { get; set; }
    public IWeaponGroundEffects GroundEffects { get; set; } = new ListedGroundEffects();
    public List<object> WeaponsOnTerrain { get; } = new();
    public IWeaponTank? PlayerTank { get; set; }
    public IWeaponTank? StoredCurrentTank { get; set; }

    /// <summary>Steps the current shot has run.</summary>
    public int ShotSteps => ShotLoop.Steps;

    /// <summary>Shots cut at the bound since the level started.</summary>
    public int CutShots => ShotLoop.CutShots;

    public List<WeaponGeneral> weapons => flying;
    public List<WeaponGeneral> WeaponsAddQueue => weaponsAddQueue;
    public IReadOnlyList<IWeaponTank> Tanks => tanks;
    public IReadOnlyList<IWeaponTank> firstTeamTanks => firstTeam;
    public IReadOnlyList<IWeaponTank> secondTeamTanks => secondTeam;
    public LevelState CurrentLevelState => state;
    public Random Random => random;

    public IWeaponTank? CurrentTank => levelType == LevelType.OneVsOneLevel ? StoredCurrentTank : PlayerTank;

    public bool IsShooting => state is LevelState.FirstTeamShoot or LevelState.SecondTeamShoot;

    private bool FirstOnTurn => state is LevelState.FirstTeamTargeting or LevelState.FirstTeamShoot;

    public IReadOnlyList<IWeaponTank> EnemyTeam => FirstOnTurn ? secondTeam : firstTeam;

    public IReadOnlyList<IWeaponTank> TeamOnTurn => FirstOnTurn ? firstTeam : secondTeam;

    /// <summary>A fresh battle: the ground, the two teams and the one seeded generator of its draws.</summary>
    /// <summary>One more tank for a team, after the battle is set up (a test's second enemy).</summary>
    public void JoinTeam(IWeaponTank tank, bool first)
    {
        (first ? firstTeam : secondTeam).Add(tank);
        tanks.Add(tank);
        units.Add(tank.Unit);
        tank.Unit.LastHealthPoints = tank.Unit.HealthPoints;
    }

    public void Setup(TerrainManager? manager, TerrainBase? terrain, IEnumerable<IWeaponTank> first, IEnumerable<IWeaponTank> second, int seed)
    {
        TerrainManager = manager;
        CurrentTerrain = terrain;
        firstTeam.Clear();
        firstTeam.AddRange(first);
        secondTeam.Clear();
        secondTeam.AddRange(second);
        tanks.Clear();
        tanks.AddRange(firstTeam);
        tanks.AddRange(secondTeam);
        units.Clear();
        units.AddRange(tanks.Select(t => t.Unit));
        PlayerTank = firstTeam.Count > 0 ? firstTeam[0] : null;
        StoredCurrentTank = PlayerTank;
        random = new Random(seed);
        Context.Attach(this);
        Context.Play = random;
        state = LevelState.FirstTeamTargeting;
        NoteHealth();
        SetUpGround();
    }

    protected override void OnDestroyed()
    {
        Context.Detach(this);
        if (IsShooting) Vantor.Time.TimeScale = 1f;
    }

    /// <summary>The turn passes to a team's targeting (first team when <paramref name="firstTeam"/>).</summary>
    public void SetTargeting(bool firstTeam) => ChangeState(firstTeam ? LevelState.FirstTeamTargeting : LevelState.SecondTeamTargeting);

    /// <summary>The team on turn fires: the shoot state, the shot's time scale, then the launch of the held weapons.</summary>
    public void Fire()
    {
        if (IsShooting) return;
        ChangeState(FirstOnTurn ? LevelState.FirstTeamShoot : LevelState.SecondTeamShoot);
        Vantor.Time.TimeScale = Rules.shotTimeScale;
        SetActiveWeapons();
    }

    public float RandomFloat(float minValue, float maxValue) => minValue + MathF.Abs(maxValue - minValue) * (float)random.NextDouble();

    private List<IWeaponTank> LivingEnemies()
    {
        living.Clear();
        foreach (var t in EnemyTeam)
            if (t.IsAlive) living.Add(t);
        return living;
    }

    public IWeaponTank? GetAliveEnemy() => EnemyPick.Drawn(LivingEnemies(), random);

    public IWeaponTank? GetNearestAliveEnemy(Vector3 currentPosition) => EnemyPick.Nearest(LivingEnemies(), currentPosition, static t => t.CachedTransform.Position);

    public void SetActiveWeapons()
    {
        foreach (var tank in TeamOnTurn)
        {
            if (!tank.IsAlive || tank.HeldWeapons.Count == 0) continue;
            var held = tank.HeldWeapons.ToArray();
            foreach (var held1 in held)
            {
                if (held1 is not WeaponGeneral weapon) continue;
                // A computer's aim has launched its weapon already, with an absolute speed (online it sends a ratio).
                if (!tank.IsAI || IsOnline) weapon.SetStartMoveParametrs(tank.WeaponAngle, windVelocity, 0f, tank.WeaponDragRatio);
                tank.TurnBarrel(tank.WeaponAngle);
                if (!weapon.MusntPlayShotTankAnimation) tank.Unit.Fire();
                weapons.Add(weapon);
            }
            tank.ReleaseHeldWeapons();
        }
        ShotLoop.BeginShot();
        foreach (var weapon in weapons) weapon.PrepareBeforeShoot();
    }

    public void AIShoot(IWeaponTank tank, float speed, float angle)
    {
        tank.TurnBarrel(angle);
        tank.Unit.WeaponAngle = angle;
        var held = tank.HeldWeapons.Count > 0 ? tank.HeldWeapons[0] as WeaponGeneral : null;
        var max = Ballistics.ToWorld(held?.MovementsPhysics?.MaxVelocity ?? 20f);
        tank.Unit.WeaponDragRatio = Math.Clamp(speed / max, 0f, 1f);
        if (!IsOnline) held?.SetStartMoveParametrs(angle, windVelocity, speed, 0f);
    }

    protected override void OnPhysicsStep()
    {
        ShotLoop.FollowGround();
        StepGround();
        if (!IsShooting && state != LevelState.PreFinish) return;
        UpdateWeapon(Vantor.Time.FixedDeltaTime * Rules.weaponTimeScale);
        if (IsShooting) IsWeaponCanceled();
    }

    public bool IsOutsideField(Vector3 p) => ShotLoop.IsOutsideField(p);

    public void UpdateWeapon(float deltaTime) => ShotLoop.UpdateWeapon(deltaTime);

    public void RebuildWeapons() => ShotLoop.RebuildWeapons();

    /// <summary>True once no weapon is unfinished (the battle's test); the shot's state is then left for the other team's turn.</summary>
    public virtual bool IsWeaponCanceled()
    {
        if (!ShotLoop.IsWeaponCanceled()) return false;
        if (IsShooting)
        {
            var ended = state;
            var cut = ShotSteps >= Rules.maxShotSteps;
            Vantor.Time.TimeScale = 1f;
            ChangeState(ended == LevelState.FirstTeamShoot ? LevelState.SecondTeamTargeting : LevelState.FirstTeamTargeting);
            ShotEnded?.Invoke(ended, cut);
        }
        return true;
    }

    public void OnDownTap()
    {
        if (!IsShooting) return;
        foreach (var weapon in weapons.ToArray())
        {
            if (weapon.TankOwner != null && weapon.TankOwner == PlayerTank) weapon.TapActivity();
            else if (levelType == LevelType.OneVsOneLevel && weapon.TankOwner == CurrentTank && weapon.HaveTapActivation()) weapon.TapActivity();
        }
    }

    /// <summary>The knock-back impulse of a blast at full strength, before the record's own factor.</summary>
    public const float KnockBackImpulse = 60000f;

    /// <summary>(tank, damage dealt, record) after every blast or hit that reached a tank.</summary>
    public event Action<IWeaponTank, int, DamageInfo>? TankDamaged;

    /// <summary>(record) after every explosion.</summary>
    public event Action<DamageInfo>? Exploded;

    /// <summary>
    /// One explosion: the first team then the second, each from its last tank to its first; every living tank
    /// strictly inside the radius takes the damage by distance times the shooter's factor, through the barrier and
    /// protocol route, and is thrown unless the record says otherwise.
    /// </summary>
    public virtual void Explode(DamageInfo explosionInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo, SceneObject? mine)
    {
        var multiplier = explosionInfo.ownerTank?.DamageMultiplier ?? 1f;
        foreach (var team in new[] { firstTeam, secondTeam })
        {
            for (int i = team.Count - 1; i >= 0; i--)
            {
                var tank = team[i];
                var at = tank.CachedTransform.Position;
                if (!tank.IsAlive || !(Vector3.Distance(at, explosionInfo.position) < explosionInfo.radius)) continue;
                var falloff = WeaponDamage.AddExplodeForce(at, explosionInfo);
                var dealt = TankHitRouting.ApplyExplosionDamage(tank.Unit, explosionInfo.explosionDamage * falloff * multiplier, explosionInfo);
                if (!explosionInfo.disableFlyingForTank) KnockBack(tank, explosionInfo, falloff);
                TankDamaged?.Invoke(tank, dealt, explosionInfo);
            }
        }
        Exploded?.Invoke(explosionInfo);
        GroundManager.Level_OnExplode(explosionInfo);
    }

    private static void KnockBack(IWeaponTank tank, DamageInfo explosionInfo, float falloff)
    {
        var body = tank.CachedRigidbody;
        // As in a battle: a frozen tank stays, and one already flying fast takes no further push (blasts in a row
        // would otherwise throw it ever higher).
        if (body == null || tank.Unit.IsFrozenCantMove || !tank.Unit.IsCanAddForce) return;
        var d = tank.CachedTransform.Position - explosionInfo.position;
        var away = new Vector2(d.X, MathF.Abs(d.Y) + 1f);
        if (away.LengthSquared() > 0f) away = Vector2.Normalize(away);
        var factor = explosionInfo.tankFlyForce == 0f ? 1f : explosionInfo.tankFlyForce;
        tank.IsFlyAfterExplode = true;
        body.AddForce(away * KnockBackImpulse * factor * falloff, ForceMode2D.Impulse);
    }

    /// <summary>A direct hit: the shooter's factor, barrier and protocol, half to even; dead tanks are ignored.</summary>
    public virtual void ApplyHit(IWeaponTank damagedTank, DamageInfo? hitDamageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo)
    {
        if (!damagedTank.IsAlive) return;
        var dealt = TankHitRouting.ApplyHit(damagedTank.Unit, hitDamageInfo);
        if (hitDamageInfo is { } info) TankDamaged?.Invoke(damagedTank, dealt, info);
    }

    public void ApplyHitBeforeTargeting(IWeaponTank damagedTank, DamageInfo? hitDamageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        ApplyHit(damagedTank, hitDamageInfo, weapon, terrainWeaponInfo);

    public void RepairHealth(IWeaponTank tankForRepairHealth, DamageInfo damageInfo, WeaponGeneral? weapon, WeaponOnTerrainInfo? terrainWeaponInfo) =>
        tankForRepairHealth.Unit.HealthPoints += (int)damageInfo.hitDamage;

    public void Freeze(DamageInfo explosionInfo, FreezeType freezeType)
    {
        foreach (var tank in tanks)
        {
            if (!tank.IsAlive) continue;
            var d = Vector3.Distance(tank.CachedTransform.Position, explosionInfo.position);
            if (d < explosionInfo.radius) tank.Unit.Freeze(freezeType);
            else if (tank.Unit.IsFrozenDecreaseSpeed) tank.Unit.UnFreeze(FreezeType.DecreaseSpeed);
        }
    }
}
