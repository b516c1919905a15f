/*
 * Runs a computer tank's turn as a state machine that goes from waiting through deciding, driving
 * and braking to aiming and shooting. The level's state change schedules Activate, which sets the
 * turn's flags and direction; each physics step then updates timers and flags before the agent
 * checks its transitions. The transition actions make the decisions and write the flags that the
 * next guards read, so most methods talk through these shared fields rather than through return
 * values. A battle context must be handed over before the level, ground or scheduler is read.
 * Random draws come from one shared generator, so adding, dropping or reordering a draw changes
 * everything drawn after it.
 */
using System.Numerics;
using Game.Battle.Terrain;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// Plays a computer tank: waits for its side's turn, decides whether and which way to drive, drives, brakes and
/// corrects, then aims and fires through the level. Every game-play draw goes through the battle's seeded generator
/// (the unused ones too), so a battle replays from its seed.
/// </summary>
public sealed partial class AI : Behaviour, ITankAI
{
    public const float BORDERS_OFFSET_KOEF = 0.35f;
    public const int MINE_RADIUSES_COUNT = 6;
    public const float OFFSET_TARGET_POINT = 1500f;

    /// <summary>Delay between the level entering this side's targeting state and the opponent starting its turn.</summary>
    public const float ActivationDelay = 2f;

    /// <summary>
    /// int.MinValue marks a value not read yet; CurrentHealthPoints replaces it with the tank's
    /// maximum, so the first turn compares against full health.
    /// </summary>
    private int currentHealthPoints = int.MinValue;
    private int currentRound;
    private float bordersOffset = int.MinValue;
    /// <summary>
    /// Zero means not cached yet. A ground that really lies at 0 is read again each time, with the
    /// same result.
    /// </summary>
    private float offsetX, offsetY;
    /// <summary>
    /// Raises the fire line's origin above the tank; direct aiming takes half of it, so 300 aims
    /// 150 below the enemy's centre.
    /// </summary>
    public float raycastOffsetY = 300f;
    /// <summary>
    /// Seconds left of the current drive; counts down only while isMoveStateAvailable is set.
    /// </summary>
    private float moveTimer;
    /// <summary>
    /// Length of the next correction drive, refilled when this side's targeting state begins and
    /// cut after each correction.
    /// </summary>
    private float adjustMoveTimer;
    private bool isEmojiActite;
    private bool isWasDamaged;
    private bool isFirstMovingEntry;
    /// <summary>
    /// Makes the next brake final: OnBrake then skips the new decision and its draws.
    /// </summary>
    private bool isStopImmediate;
    /// <summary>
    /// The move decision's result: set, it leads from Prepare or Braking into Moving; cleared, it
    /// leads toward Targeting.
    /// </summary>
    private bool isMoveStateAvailable;
    /// <summary>
    /// Marks that a FakeUser correction was chosen; while set, the situation table cannot start
    /// another drive.
    /// </summary>
    private bool isAdjustment;
    private bool isActive;
    /// <summary>
    /// Set when the engine reports a standstill with no drive pending; Braking waits for it before
    /// aiming, unless the fuel is gone.
    /// </summary>
    private bool isMoveStateEnd;
    private bool isBrakeAI;
    private readonly AIAgent<AI, AIState> agent;
    private AISettings? currentAISettings;
    private ITankGroundShape? cachedTerrain;
    private Tank? tank;
    private IAILevel? currentLevel;
    private BattleContext? heard;
    private IDisposable? gameFlow;

    public AI()
    {
        // The two ways out of Prepare exclude each other on isMoveStateAvailable, which FindBonus
        // settles on the way in. Shooting is left only once isActive is cleared, which Shoot does.
        var transitions = new List<AIStateTransition<AI, AIState>>
        {
            new(AIState.Waiting, AIState.Prepare, ai => ai.isActive && ai.Tank.IsAlive, () => { FindBonus(); }),
            new(AIState.Prepare, AIState.Moving, ai => ai.isActive && ai.isMoveStateAvailable, null),
            new(AIState.Prepare, AIState.Targeting, ai => ai.isActive && !ai.isMoveStateAvailable, () => OnTargetingState(false, false)),
            new(AIState.Moving, AIState.Braking, ai => ai.isBrakeAI, OnBrake),
            new(AIState.Braking, AIState.Moving, ai => ai.isMoveStateAvailable, null),
            new(AIState.Braking, AIState.Targeting, ai => (!ai.isMoveStateAvailable && ai.isMoveStateEnd) || ai.FuelLeft <= 0f, () =>
            {
                // Cleared here so that the next turn's brake waits for its own standstill.
                isMoveStateEnd = false;
                OnTargetingState(true, false);
            }),
            new(AIState.Targeting, AIState.Shooting, ai => ai.Tank.IsReadyForShot, Shoot),
            new(AIState.Shooting, AIState.Waiting, ai => !ai.isActive, null),
        };
        agent = new AIAgent<AI, AIState>(this, AIState.Waiting, transitions);
    }

    public AISettings CurrentAISettings => currentAISettings ??= AISettings.SetDefaultSettings(AIType.Default);
    public AIState state => agent.CurrentState;
    public AIAgent<AI, AIState> Agent => agent;
    public bool IsActive => isActive;
    public bool IsBrakeAI { set => isBrakeAI = value; }
    public bool IsMustMiss { get; set; }
    public bool AiDisabled { get; set; }
    /// <summary>
    /// The direction this turn intends to drive. Tank.MovingState is what the tank is doing now,
    /// and the two can differ while it brakes or corrects.
    /// </summary>
    public MovingState MovingState { get; set; }
    public IMineOnTerrain? NearestMine { get; set; }
    public bool IsEnemyLeft { get; set; }
    public int CurrentRound => currentRound;
    public bool IsMoving => agent.CurrentState == AIState.Moving;

    public float MoveTimer
    {
        get => moveTimer;
        set => moveTimer = value;
    }

    public int CurrentHealthPoints
    {
        get
        {
            if (currentHealthPoints == int.MinValue) currentHealthPoints = Tank.MaxHealthPoints;
            return currentHealthPoints;
        }
    }

    public Tank Tank => tank ??= GetComponent<Tank>() ?? throw new InvalidOperationException("The computer opponent sits on an object without a tank");

    private BattleContext? context;

    /// <summary>
    /// The battle the opponent plays in: its tank's, handed over as the tank takes the opponent (or its tank is
    /// handed another). Enabled before it is handed one, it hears the battle from then on.
    /// </summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            // Handing over the same battle again must not subscribe twice.
            if (ReferenceEquals(context, value)) return;
            context = value;
            currentLevel = null;
            // The old battle is let go first: Hear(true) overwrites the stored battle and the
            // game-flow handle, and the old subscriptions could then no longer be removed.
            if (heard != null) Hear(false);
            if (IsActiveAndEnabled) Hear(true);
        }
    }

    /// <summary>The running battle, found once in the tank's context.</summary>
    public IAILevel? Level => currentLevel ??= Context.AILevel;

    public ITankGroundShape? CachedTerrain => cachedTerrain ??= Context.Ground?.Shape;

    public float BordersOffset
    {
        get
        {
            // The margin kept from each border is 0.35 of the ground's width, worked out once.
            // Borders at 0 and 10000 give 3500, so the middle band runs from 3500 to 6500. Without
            // a ground the marker stays and the margin reads 0.
            if (bordersOffset == int.MinValue && CachedTerrain is { } terrain)
                bordersOffset = BORDERS_OFFSET_KOEF * (terrain.RightBorder - terrain.LeftBorder);
            return bordersOffset == int.MinValue ? 0f : bordersOffset;
        }
    }

    public float OffsetX
    {
        get
        {
            // The negated ground position: GetPositionsForRange subtracts it, which moves the
            // ground's own points into world space.
            if (offsetX == 0f) offsetX = -(CachedTerrain?.Position.X ?? 0f);
            return offsetX;
        }
    }

    public float OffsetY
    {
        get
        {
            if (offsetY == 0f) offsetY = -(CachedTerrain?.Position.Y ?? 0f);
            return offsetY;
        }
    }

    /// <summary>The level state in which this opponent plays: its team's targeting state.</summary>
    public LevelState CheckingState =>
        Level?.firstTeamTanks.Contains(Tank) == true ? LevelState.FirstTeamTargeting : LevelState.SecondTeamTargeting;

    /// <summary>A random living enemy: one draw of the battle's generator per read.</summary>
    public Tank? EnemyTank => Level?.GetAliveEnemy();

    public Vector3 ShootPosition => Tank.WeaponSpawnPoint;
    public Vector3 WeaponPosition => Tank.IsFlipped ? Tank.FlippBarrelPoint : Tank.DefaultBarrelPoint;
    /// <summary>
    /// The first slot is the held weapon; with no weapons there is none, and Targeting returns
    /// without a shot.
    /// </summary>
    public ITankWeapon? CurrentWeapon => Tank.Weapons.Count > 0 ? Tank.Weapons[0] : null;
    public Vector2[] TerrainPoints => CachedTerrain?.StartTerrainPoints ?? Array.Empty<Vector2>();

    private ITankEngine? Engine => Tank.Engine;
    /// <summary>
    /// Reads 0 without an engine, which also opens the way from Braking to Targeting.
    /// </summary>
    private float FuelLeft => Engine?.GasTankVolume ?? 0f;
    private Random Random => Level?.Random ?? throw new InvalidOperationException("The computer opponent plays outside a battle");

    public void SetAISettings(AISettings settings) => currentAISettings = settings;

    protected override void OnEnable()
    {
        // Without a battle yet, the Context setter subscribes later. The engine event is static
        // and so needs no battle.
        if (context != null) Hear(true);
        TankEngine.OnMovingStateChanged += TankEngine_OnMovingStateChanged;
    }

    protected override void OnDisable()
    {
        Hear(false);
        // A static event would otherwise keep this opponent referenced and called after it is
        // disabled.
        TankEngine.OnMovingStateChanged -= TankEngine_OnMovingStateChanged;
    }

    // The battle's events and the game's flow, heard through the battle the opponent holds (and let go of on that same one).
    private void Hear(bool on)
    {
        if (on)
        {
            // Remembers the battle subscribed to, so that unsubscribing reaches that one even
            // after Context has changed.
            var battle = heard = Context;
            battle.OnLevelStateChanged += Level_OnLevelStateChanged;
            battle.OnApplyHit += Level_OnApplyHit;
            gameFlow = battle.UnitsShell?.HearGameFlow(GameFlow_OnStageChanged);
        }
        else if (heard is { } battle)
        {
            battle.OnLevelStateChanged -= Level_OnLevelStateChanged;
            battle.OnApplyHit -= Level_OnApplyHit;
            gameFlow?.Dispose();
            gameFlow = null;
            heard = null;
        }
    }

    /// <summary>
    /// Drops delayed turn starts and aiming calls. It reads the field because the property throws
    /// when no battle was handed over.
    /// </summary>
    protected override void OnDestroyed() => context?.Scheduler.UnscheduleAllMethodForTarget(this);

    /// <summary>Starts a turn; ignored while one runs.</summary>
    public void Activate()
    {
        if (isActive) return;
        isFirstMovingEntry = true;
        isActive = true;
        currentRound++;
        // Compared before the stored value is overwritten on the next line. Any difference from
        // the last turn's health counts, a gain as well as a loss.
        isWasDamaged = CurrentHealthPoints != Tank.HealthPoints;
        currentHealthPoints = Tank.HealthPoints;
        // The direction is settled before the machine decides whether to drive at all; the coin
        // toss inside is a draw only when no border or mine forces the side.
        SetMovingState();
    }

    public void Deactivate()
    {
        isFirstMovingEntry = false;
        isActive = false;
    }

    protected override void OnPhysicsStep() => Step(Time.FixedDeltaTime);

    /// <summary>One physics step of the turn: the drive's timer and stops, then the machine.</summary>
    public void Step(float fixedDeltaTime)
    {
        // No transition leads out of Dying, so a dead tank's machine stays there.
        if (agent.CurrentState == AIState.Dying) return;
        var level = Level;
        if (level == null) return;
        // The turn ends as soon as the level leaves this side's targeting state, whatever the
        // machine is doing.
        if (level.CurrentLevelState != CheckingState) isActive = false;
        if (isMoveStateAvailable)
        {
            moveTimer -= fixedDeltaTime;
            var x = Tank.CachedTransform.LocalPosition.X;
            var terrain = CachedTerrain;
            // Only the border being driven toward counts, so a tank that starts inside a margin
            // can still drive out of it. With borders 0 and 10000, a left drive stops below 3500
            // and a right drive above 6500.
            bool pastBorder = terrain != null &&
                ((MovingState == MovingState.MoveLeft && x < terrain.LeftBorder + BordersOffset) ||
                 (MovingState == MovingState.MoveRight && x > terrain.RightBorder - BordersOffset));
            if (pastBorder)
            {
                isBrakeAI = true;
                isStopImmediate = true;
            }
            else if (Engine is { GasTankVolume: <= 0f, IsNeedReduceFuel: true })
            {
                isBrakeAI = true;
                isStopImmediate = true;
            }
            if (moveTimer < 0f)
            {
                if (Tank.IsOnDamagedTerrainEffect)
                {
                    // Keep driving off the harmful ground instead of stopping on it.
                    moveTimer = 0.1f;
                    if (Tank.MovingState == MovingState.None) Tank.MovingState = MovingState;
                }
                else
                {
                    // Time running out asks for an ordinary brake, so OnBrake may still choose
                    // another drive or a correction.
                    isBrakeAI = true;
                }
            }
        }
        // Updated last, so the guards see the flags set in this same step.
        if (Tank.IsAlive) agent.Update();
        else agent.CurrentState = AIState.Dying;
    }

    /// <summary>The move decision of a turn: a crate worth the fuel first, else the situation table.</summary>
    public void FindBonus()
    {
        var level = Level;
        var engine = Engine;
        if (level == null || engine == null || level.CurrentLevelState != CheckingState) return;
        // The longest drive the fuel allows, in seconds: a volume of 100 at speed 50 gives 100 *
        // 10 / 50 = 20.
        float maxMovingTime = engine.GasTankVolume * 10f / engine.defaultSpeed;
        var box = GetNearestBox();
        if (box != null)
        {
            // Counts the distance twice: 300 away at speed 50 needs 12 s, which fits into 20.
            float need = MathF.Abs(box.Position.X - Tank.CachedTransform.Position.X) * 2f / engine.defaultSpeed;
            if (need < maxMovingTime && !engine.isEngineFrozen)
            {
                // Drawn only when the crate is within reach and the engine is not frozen. A failed
                // roll falls through to the table, which draws again.
                int r = Random.Next(0, 100);
                if (CurrentAISettings.movingProbabilityPercentIfBonus > r)
                {
                    MovingState = box.Position.X < Tank.CachedTransform.Position.X ? MovingState.MoveLeft : MovingState.MoveRight;
                    isMoveStateAvailable = true;
                    // A percentage of the longest drive, not the time to reach the crate: 40
                    // percent of 20 s is 8 s.
                    moveTimer = maxMovingTime * CurrentAISettings.minMoveTimeIfBonus / 100f;
                    Tank.MovingState = MovingState;
                    return;
                }
            }
        }
        CalculateMovingParametres(maxMovingTime);
    }

    private void CalculateMovingParametres(float maxMovingTime)
    {
        var s = CurrentAISettings;
        (float probability, float min, float max)? situation = null;
        // The first matching case wins: harmful ground, then an enemy on the fire line, then the
        // turn's first decision. A frozen or missing engine leaves no row, as does a later
        // decision of a non-Easy opponent with neither of the first two.
        if (Engine?.isEngineFrozen == false && Tank.IsAlive)
        {
            if (Tank.IsOnDamagedTerrainEffect)
            {
                situation = (s.movingProbabilityPercentIfBadEnv, s.minMoveTimeIfBadEnv, s.maxMoveTimeIfBadEnv);
            }
            else if (s.Type != AIType.Easy && IsEnemyTankOnFireLine())
            {
                situation = HasDirectWeapon()
                    ? (isWasDamaged
                        ? (s.movingProbabilityPercentIfHasDirectWeapon, s.minMoveTimeIfHasDirectWeapon, s.maxMoveTimeIfHasDirectWeapon)
                        : (s.movingProbabilityPercentIfNotDamaged, s.minMoveTimeIfNotDamaged, s.maxMoveTimeIfNotDamaged))
                    : (s.movingProbabilityPercentIfNoDirectWeapon, s.minMoveTimeIfNoDirectWeapon, s.maxMoveTimeIfNoDirectWeapon);
            }
            else if (isFirstMovingEntry || s.Type == AIType.Easy)
            {
                situation = isWasDamaged
                    ? (s.movingProbabilityPercentIfWasDamaged, s.minMoveTimeIfWasDamaged, s.maxMoveTimeIfWasDamaged)
                    : (s.movingProbabilityPercentIfNotDamaged, s.minMoveTimeIfNotDamaged, s.maxMoveTimeIfNotDamaged);
            }
        }
        isFirstMovingEntry = false;
        // Drawn even when no row was found, which keeps the draw sequence in step. The roll is 0
        // to 99, so a probability of 30 passes for 0 to 29.
        int c = Random.Next(0, 100);
        if (situation is { } row && row.probability > c && Tank.IsAlive && !isAdjustment)
        {
            isMoveStateAvailable = true;
            // The row's times are percentages: 20 to 40 of a longest drive of 20 s give 4 to 8 s.
            moveTimer = Level!.RandomFloat(row.min, row.max) / 100f * maxMovingTime;
            Tank.MovingState = MovingState;
        }
        else if (c < 50 && s.Type == AIType.FakeUser)
        {
            // A FakeUser gets a short drive on rolls below 50 when the table started none, 5 to 10
            // percent of the longest. It turns a left drive right and anything else left.
            isMoveStateAvailable = true;
            isAdjustment = true;
            moveTimer = Level!.RandomFloat(5f, 10f) / 100f * maxMovingTime;
            Tank.MovingState = Tank.MovingState == MovingState.MoveLeft ? MovingState.MoveRight : MovingState.MoveLeft;
        }
        else
        {
            isMoveStateAvailable = false;
            isAdjustment = false;
        }
    }

    /// <summary>The direction of this turn's drive: away from a near border or mine, else a coin toss.</summary>
    private void SetMovingState()
    {
        var x = Tank.CachedTransform.LocalPosition.X;
        var terrain = CachedTerrain;
        if (terrain != null && x > terrain.RightBorder - BordersOffset) MovingState = MovingState.MoveLeft;
        else if (terrain != null && x < terrain.LeftBorder + BordersOffset) MovingState = MovingState.MoveRight;
        else if (NearestMine is { } mine && Vector3.Distance(mine.Position, Tank.CachedTransform.Position) < MINE_RADIUSES_COUNT * mine.radius)
            MovingState = mine.Position.X > Tank.CachedTransform.Position.X ? MovingState.MoveLeft : MovingState.MoveRight;
        else MovingState = Random.Next(0, 2) == 0 ? MovingState.MoveLeft : MovingState.MoveRight;
    }

    private void OnBrake()
    {
        // Cleared first, because the correction below may set it again.
        isBrakeAI = false;
        if (isStopImmediate)
        {
            isStopImmediate = false;
            isMoveStateAvailable = false;
            Tank.MovingState = MovingState.Braking;
            return;
        }
        // Decides afresh with the fuel left; a correction follows only when this yields no drive.
        FindBonus();
        if (!isMoveStateAvailable) AdjustPositionOnBrake();
        Tank.MovingState = isMoveStateAvailable ? Tank.MovingState : MovingState.Braking;
    }

    /// <summary>A short correction drive after a brake, shorter each time, until a roll or the time left ends them.</summary>
    private void AdjustPositionOnBrake()
    {
        // Of the 90 rolls, 0 to 20 stop, 21 to 75 reverse, and 76 to 89 keep the tank's present
        // state. The draw comes before the time check, so it is made even when no time is left.
        int a = Random.Next(0, 90);
        if (a < 21 || adjustMoveTimer <= 0f)
        {
            Tank.MovingState = MovingState.None;
            isBrakeAI = true;
            isMoveStateAvailable = false;
            return;
        }
        if (a <= 75) Tank.MovingState = Tank.MovingState == MovingState.MoveLeft ? MovingState.MoveRight : MovingState.MoveLeft;
        isMoveStateAvailable = true;
        moveTimer = adjustMoveTimer;
        // With 1 s at first and a decrease of 0.3, the corrections last 1, 0.7, 0.4 and 0.1 s;
        // then the time is below zero and they end.
        adjustMoveTimer -= CurrentAISettings.decreaseAdjustTime;
    }

    private void Shoot()
    {
        Level?.MultiplayerFire(Tank);
        Level?.Fire();
        isActive = false;
    }

    public void TankEngine_OnMovingStateChanged(Tank movedTank, MovingState movingState)
    {
        // The static event reports every tank's engine, so other tanks are filtered out here.
        if (movedTank != Tank || movingState != MovingState.None) return;
        if (isActive && Tank.IsAlive && !isMoveStateAvailable) isMoveStateEnd = true;
    }

    public void Level_OnLevelStateChanged(LevelState newState, LevelState oldState)
    {
        if (newState == CheckingState && IsPlayingOnThisDevice && Tank.IsAlive)
        {
            Context.Scheduler.CallMethodWithDelay(this, ActivateIfAlive, ActivationDelay);
            // Refilled at once, before the delayed start, so each turn has its full correction
            // time.
            adjustMoveTimer = CurrentAISettings.maxAdjustTime;
        }
        // The "or" belongs to the pattern, so the emoji flag is checked after either team's shot.
        if (newState == LevelState.EffectDelay && oldState is LevelState.FirstTeamShoot or LevelState.SecondTeamShoot && !isEmojiActite)
            EmojiDraw();
        if (oldState == LevelState.EffectDelay) isEmojiActite = false;
    }

    public void Level_OnApplyHit(AchivementInfo info)
    {
        // Ground effects do not count as hits here, and the flag limits the hits of one shot to a
        // single draw.
        if (info.terrainWeaponInfo != null || isEmojiActite) return;
        // A hit on the player's tank counts at any damage, one on this tank only from 10 points
        // up.
        if (info.damagedTank == Level?.PlayerTank || (info.damagedTank == Tank && info.damageHealthPoints >= 10))
        {
            EmojiDraw();
            isEmojiActite = true;
        }
    }

    public void GameFlow_OnStageChanged(GameFlowStage stage)
    {
        if (stage == GameFlowStage.Play) isEmojiActite = false;
    }

    // The emoji roll is kept only for its place in the battle's draw sequence, which both ends of a match share.
    private void EmojiDraw() => Random.Next(0, 100);

    private void ActivateIfAlive()
    {
        // The delayed call can arrive after the object is gone. Whether the tank lives is checked
        // by the guard out of Waiting.
        if (this.IsNull()) return;
        Activate();
    }

    /// <summary>Offline every device plays its opponents; online only the match's master does.</summary>
    private bool IsPlayingOnThisDevice
    {
        get
        {
            // The shell's battle type comes first, then the level's. Without an online side the
            // comparison with false still holds, so only a known non-master is refused.
            var type = Context.UnitsShell?.CurrentLevelType ?? Level?.levelType ?? LevelType.None;
            return type != LevelType.Multiplayer || Context.Online?.AmIMasterPlayer != false;
        }
    }

    /// <summary>The crate nearest to the tank (the later one on equal distances), or none.</summary>
    public Transform? GetNearestBox()
    {
        Transform? nearest = null;
        float best = float.MaxValue;
        var p = Tank.CachedTransform.Position;
        foreach (var box in Context.BonusBoxes())
        {
            if (box.SceneObject.IsNull()) continue;
            var d = Vector3.Distance(box.Position, p);
            if (d <= best)
            {
                best = d;
                nearest = box;
            }
        }
        return nearest;
    }

    /// <summary>Keeps the nearest mine and stops the drive when it lies within six of its radii.</summary>
    public void GetNearestMine()
    {
        // Starts from the kept mine's present distance, so another replaces it only when strictly
        // nearer.
        float best = NearestMine == null ? float.MaxValue : Vector3.Distance(NearestMine.Position, Tank.CachedTransform.Position);
        foreach (var mine in Context.MinesOnTerrain())
        {
            if (mine == null) continue;
            var d = Vector3.Distance(mine.Position, Tank.CachedTransform.Position);
            if (d < best)
            {
                best = d;
                NearestMine = mine;
            }
        }
        if (NearestMine != null && best < MINE_RADIUSES_COUNT * NearestMine.radius)
        {
            // Both flags together stop the drive for good, without a new decision toward the mine.
            isBrakeAI = true;
            isStopImmediate = true;
        }
    }

    /// <summary>Whether the muzzle lies inside the ground.</summary>
    public bool IsBarrelInsideTerrain()
    {
        var terrain = CachedTerrain;
        if (terrain == null) return false;
        // The ground's points are relative to its position, so the muzzle is moved into the same
        // space before the test.
        var p = Tank.WeaponSpawnPoint - terrain.Position;
        return Painter.PointInPolygon(terrain.StartTerrainPoints, p.X, p.Y);
    }

    /// <summary>Whether the tank's battle slots hold any weapon that flies straight.</summary>
    public bool HasDirectWeapon()
    {
        foreach (var slot in Tank.AvailableWeapons)
        {
            if (Context.IsDirect(slot.type)) return true;
        }
        return false;
    }

    /// <summary>Whether a straight line from above the tank meets an enemy tank before the ground.</summary>
    public bool IsEnemyTankOnFireLine()
    {
        var level = Level;
        var terrain = CachedTerrain;
        if (level == null || terrain == null) return false;
        var enemies = level.secondTeamTanks.Contains(Tank) ? level.firstTeamTanks : level.secondTeamTanks;
        var p = Tank.CachedTransform.Position;
        // The ray starts 1 to the right of the tank and raycastOffsetY above it, not at the
        // muzzle.
        var origin = new Vector2(p.X + 1f, p.Y + raycastOffsetY);
        // Reaches a quarter of the ground's width: 2500 on a ground 10000 wide. Enemies farther
        // off do not count.
        float length = MathF.Abs(terrain.RightBorder - terrain.LeftBorder) * 0.25f;
        foreach (var enemy in enemies)
        {
            var target = (enemy.Barrel ?? enemy.SceneObject).Transform.Position;
            var direction = new Vector2(target.X, target.Y) - origin;
            // A direction of nearly no length cannot be normalized.
            if (direction.LengthSquared() < 1e-10f) continue;
            var hits = Physics2D.RaycastAll(origin, Vector2.Normalize(direction), length);
            foreach (var hit in hits)
            {
                var tag = hit.Collider?.SceneObject.GetComponent<LevelObject>()?.CollideObjectType;
                // Any tank met first counts, not just the one the ray was sent toward. Ground met
                // first ends only this ray, and the next enemy is tried.
                if (tag == CollideObjectType.Tank) return true;
                if (tag == CollideObjectType.Terrain) break;
            }
        }
        return false;
    }
}
