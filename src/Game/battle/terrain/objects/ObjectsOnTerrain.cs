using System.Numerics;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>The kind of a prop or an animal: the key of the objects manager's templates.</summary>
public enum ObjectOnTerrainType
{
    None = 0,
    Pig_0 = 1,
    Cow_0 = 2,
    Brick_0 = 3,
    Bush_0 = 4,
    Pillar_0 = 5,
    Pillar_1 = 6,
    Stack_0 = 7,
    Stone_0 = 8,
    Stone_1 = 9,
    Tree_0 = 10,
    Tree_1 = 11,
    Bush_3 = 12,
    Bush_4 = 13,
    Tree_3 = 14,
    Tree_4 = 15,
    Tree_5 = 16,
}

public enum AnimalMoveState
{
    None = 0,
    Move = 1,
    Run = 2,
    Suicide = 3,
    Idle = 4,
}

/// <summary>A prop, animal or piece lying on the battlefield.</summary>
public class ObjectOnTerrain : Behaviour
{
    public ObjectOnTerrainType type;

    public ObjectOnTerrainType Type => type;

    private BattleContext? context;
    private Random? ownDraws;

    /// <summary>The battle the object stands in (the objects' manager hands its own over as it places the object).</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set => context = value;
    }

    /// <summary>The ground the object stands on: its battle's current terrain.</summary>
    protected TerrainBase? Terrain => Context.Terrain?.CurrentTerrain;

    /// <summary>
    /// The field's cosmetic generator, for the object's own draws: its battle's props manager's; a generator of its
    /// own while the battle has none, never the engine's general one.
    /// </summary>
    protected Random FieldDraws => Context.Props?.Random ?? (ownDraws ??= new Random(EngineRandom.DefaultSeed));

    /// <summary>An object fallen below this world height has left the field.</summary>
    public const float FallOutHeight = -5000f;

    protected override void OnPhysicsStep()
    {
        if (Transform.Position.Y < FallOutHeight) ObjectsOnTerrainManager.Remove(this);
    }
}

/// <summary>
/// A prop a tank can push, shake or destroy and a blast can destroy or make jump; a destroyed one plays its break
/// sound and effect and leaves a mark on the ground.
/// </summary>
public class DestructibleObject : ObjectOnTerrain, ITriggerHandler2D, ICollisionHandler2D
{
    public const float EffectLifetime = 1.5f;
    private static readonly string[] TankLayers = ["TankForWeaponCollisionChecking", "CurrentTank", "Tank"];

    public bool isNeedDestroyAtOnce;
    public float destroyProbability = 20f;
    public float destroySpeed = 1500f;
    public float playEffectSpeed = 200f;
    public float ObjectPushingCoefficient = 14f;
    public string destroySoundKey = "";
    public float explosionRadius = 500f;
    public float jumpRadius = 5000f;
    public bool isNeedJumping;
    public float jumpDuration = 0.3f;
    public float jumpForce = 15000f;
    public float jumpScaleOffsetX = 0.2f;
    public float jumpScaleOffsetY = -0.2f;
    protected bool isJump = true;
    protected bool isNeedDestroy;
    protected bool isNeedDestroyWithCollidTerrain;
    private Rigidbody2D? cachedRigidbody;
    private bool rigidbodyLooked;
    private float squashLeft = -1f;
    private Vector3 squashFrom;

    public float PlayEffectSpeed => playEffectSpeed;
    public float ExplosionRadius => explosionRadius;
    public float JumpRadius => jumpRadius;
    public bool IsJump => isJump;
    public bool IsNeedDestroy => isNeedDestroy;

    public bool IsNeedDestroyWithCollidTerrain
    {
        get => isNeedDestroyWithCollidTerrain;
        set => isNeedDestroyWithCollidTerrain = value;
    }

    /// <summary>Times the decompose effect played (the look shows a puff for each).</summary>
    public int DecomposeEffects { get; private set; }

    public bool IsBroken { get; private set; }

    public Rigidbody2D? CachedRigidbody
    {
        get
        {
            if (!rigidbodyLooked)
            {
                rigidbodyLooked = true;
                cachedRigidbody = GetComponent<Rigidbody2D>();
            }
            return cachedRigidbody;
        }
    }

    /// <summary>The draws of contacts and breaks: the field's cosmetic generator, 0..99.</summary>
    protected int Draw100() => FieldDraws.Next(0, 100);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (Array.IndexOf(TankLayers, other.SceneObject.Layer) < 0) return;
        StartCollision(other.GetComponentInParent<Tank>());
    }

    public void OnCollisionStay2D(Collision2D collision) => Landing(collision.Collider.SceneObject.Layer == "Terrain");

    public virtual void StartCollision(Tank? tank)
    {
        if (tank == null) return;
        float s = tank.Engine?.Speed ?? 0f;
        isNeedDestroy = isNeedDestroyAtOnce || (MathF.Abs(s) > destroySpeed && Draw100() < destroyProbability);
        if (MathF.Abs(s) > playEffectSpeed)
        {
            if (isNeedDestroy)
            {
                DestroyObject();
                return;
            }
            PlayDecomposeEffect();
        }
        if (isNeedDestroy)
        {
            DestroyObject();
            return;
        }
        var body = CachedRigidbody;
        if (body != null)
        {
            float theta = (tank.CachedTransform.Rotation - 180f) * Mathf.Deg2Rad;
            body.AddForce(ObjectPushingCoefficient * s * new Vector2(MathF.Cos(theta), MathF.Sin(theta)));
            if (isNeedJumping && !isJump) isJump = true;
        }
    }

    public virtual void DestroyObject()
    {
        if (IsBroken) return;
        IsBroken = true;
        PlayDecomposeSound();
        PlayDecomposeEffect();
        AddDecalOnTerrain();
        ObjectsOnTerrainManager.Remove(this);
    }

    public virtual void PlayDecomposeEffect()
    {
        DecomposeEffects++;
        Terrain?.LifeEffects.Puff(Transform.Position, type);
    }

    public void PlayDecomposeSound()
    {
        if (!string.IsNullOrEmpty(destroySoundKey)) Context.Audio?.PlaySingleAudioWithKey(destroySoundKey, null);
    }

    public void AddDecalOnTerrain() => Terrain?.LifeEffects.Mark(Transform.Position, type);

    /// <summary>A blast at the given share of the jump radius makes the object jump, the nearer the higher.</summary>
    public void Jump(float distanceRatio)
    {
        float k = Math.Clamp(1f - distanceRatio, 0f, 1f);
        if (!isNeedJumping || isJump) return;
        if (this is AnimalObject animal) animal.StopMoving();
        CachedRigidbody?.AddForce(new Vector2(0f, jumpForce * k));
        isJump = true;
    }

    /// <summary>A physics step touching something: the ground ends a jump with a squash (or breaks a marked piece).</summary>
    public void Landing(bool touchesTerrain)
    {
        if (!touchesTerrain) return;
        if (isNeedDestroyWithCollidTerrain)
        {
            DestroyObject();
            return;
        }
        if (!isJump || squashLeft >= 0f) return;
        if (jumpDuration <= 0f)
        {
            FinishedJump();
            return;
        }
        squashFrom = Transform.LocalScale;
        squashLeft = jumpDuration;
    }

    public virtual void FinishedJump()
    {
        if (this is AnimalObject animal && animal.AnimalMoveState != AnimalMoveState.Move) animal.AnimalMoveState = AnimalMoveState.Move;
        isJump = false;
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (squashLeft < 0f || IsBroken) return;
        squashLeft -= Time.FixedDeltaTime;
        float t = 1f - Math.Clamp(squashLeft / jumpDuration, 0f, 1f);
        var to = new Vector3(squashFrom.X * (1f + jumpScaleOffsetX), squashFrom.Y * (1f + jumpScaleOffsetY), squashFrom.Z);
        Transform.LocalScale = Vector3.Lerp(squashFrom, to, t);
        if (squashLeft > 0f) return;
        squashLeft = -1f;
        Transform.LocalScale = squashFrom;
        FinishedJump();
    }
}

/// <summary>A prop that a fast tank or a blast breaks into pieces, which stay on the field as objects of their own.</summary>
public class BreakableObject : DestructibleObject
{
    public const int PieceBreakChance = 40;
    public float breakingSpeed = 1500f;
    public float breakingProbability = 20f;
    public float breakingCoefficient = 14f;
    public SceneObject? oneObjectSprite;
    public SceneObject[] segments = Array.Empty<SceneObject>();
    public float startSegmentsSpeed = 1f;
    public float startSegmentsAngle = 90f;

    public override void StartCollision(Tank? tank)
    {
        if (tank == null)
        {
            base.StartCollision(tank);
            return;
        }
        float s = tank.Engine?.Speed ?? 0f;
        if (MathF.Abs(s) > breakingSpeed && Draw100() < breakingProbability)
        {
            startSegmentsSpeed = s;
            startSegmentsAngle = tank.CachedTransform.LocalRotation - 180f;
            DestroyObject();
        }
        else if (MathF.Abs(s) > playEffectSpeed)
        {
            PlayDecomposeEffect();
        }
    }

    public override void DestroyObject()
    {
        if (IsBroken) return;
        oneObjectSprite?.SetActive(false);
        SpawnSegments(startSegmentsSpeed, startSegmentsAngle);
        base.DestroyObject();
    }

    private void SpawnSegments(float speed, float angle)
    {
        var props = Context.Props;
        var parent = props?.ObjectsParent;
        float a = angle * Mathf.Deg2Rad;
        foreach (var piece in segments)
        {
            if (piece.IsNull()) continue;
            var destructible = piece.GetComponent<DestructibleObject>();
            if (destructible != null)
            {
                destructible.IsNeedDestroyWithCollidTerrain = Draw100() < PieceBreakChance;
                props?.ObjectsOnTerrainList.Add(destructible);
            }
            var world = piece.Transform.Position;
            piece.Transform.SetParent(parent ?? Transform.Parent);
            piece.Transform.Position = world;
            piece.SetActive(true);
            piece.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed * breakingCoefficient);
        }
    }
}

/// <summary>
/// A pig or a cow: it walks to and fro around where it stands, runs from a near tank, idles near the ends of the
/// ground and, when two living tanks are close together, runs off blindly in one direction.
/// </summary>
public class AnimalObject : DestructibleObject
{
    public const string MOVE_ANIMATION_NAME_WALK = "walk";
    public const string MOVE_ANIMATION_NAME_RUN = "run";
    public const string MOVE_ANIMATION_NAME_IDLE = "idle";
    public const float TurnDuration = 0.1f;

    public float movingSpeed = 350f;
    public int movingIndexOffset = 10;
    public int movingMinRoutIndex = 1, movingMaxRoutIndex = 1;
    public int movingStep = 1;
    public float runSpeed = 500f;
    public float radiusForRun = 1500f;
    public int runIndexOffset = 20;
    public float suicideRadius = 3000f;
    public AnimalMoveState animalMoveState;
    public int animationTrackIndex = 1;
    public int endRunIndex;
    private int currentRoutIndex;
    private bool onRight = true;
    private bool activated;
    private Vector3 moveFrom, moveTo;
    private float moveDuration, moveElapsed = -1f;
    private float turnFrom, turnTo, turnElapsed = -1f;

    /// <summary>The looping animation now playing ("walk", "run", "idle"), or empty.</summary>
    public string Animation { get; private set; } = "";

    private Func<ITankLevel?>? level, battleLevel;

    /// <summary>The tanks the animal watches; its battle's level unless set.</summary>
    public Func<ITankLevel?> Level
    {
        get => level ?? (battleLevel ??= BattleLevel);
        set => level = value;
    }

    private ITankLevel? BattleLevel() => Context.Level;

    public bool IsMoveTweenRunning => moveElapsed >= 0f;

    public AnimalMoveState AnimalMoveState
    {
        get => animalMoveState;
        set
        {
            if (animalMoveState == value) return;
            animalMoveState = value;
            switch (value)
            {
                case AnimalMoveState.Move: EnableAnimation(true, MOVE_ANIMATION_NAME_WALK); break;
                case AnimalMoveState.Run:
                case AnimalMoveState.Suicide: EnableAnimation(true, MOVE_ANIMATION_NAME_RUN); break;
                case AnimalMoveState.Idle: EnableAnimation(true, MOVE_ANIMATION_NAME_IDLE); break;
                default: Animation = ""; break;
            }
        }
    }

    public bool OnRight
    {
        get => onRight;
        set
        {
            if (onRight == value) return;
            onRight = value;
            MirrorAnimal();
        }
    }

    private int TopPointCount => (Terrain?.StartTerrainPoints.Length ?? 0) / 2;

    public int CurrentRoutIndex
    {
        get
        {
            if (currentRoutIndex == 0 && Terrain is { } terrain) currentRoutIndex = terrain.GetRoutIndex(Transform.Position.X);
            return currentRoutIndex;
        }
        set => currentRoutIndex = value;
    }

    protected override void OnStart() => Activate();

    /// <summary>The first activation: its walking range, a facing drawn one in two, upright on the ground.</summary>
    public void Activate()
    {
        if (activated) return;
        activated = true;
        CalculateMovingDistance();
        OnRight = FieldDraws.Next(0, 2) == 0;
        Transform.LocalRotation = 180f;
        var state = animalMoveState;
        animalMoveState = AnimalMoveState.None;
        AnimalMoveState = state;
    }

    public void StartMoving() => AnimalMoveState = AnimalMoveState.Move;

    public void StopMoving()
    {
        AnimalMoveState = AnimalMoveState.None;
        moveElapsed = -1f;
    }

    public void CalculateMovingDistance()
    {
        int last = Math.Max(1, TopPointCount - 1);
        movingMinRoutIndex = Math.Clamp(CurrentRoutIndex - movingIndexOffset, 1, last);
        movingMaxRoutIndex = Math.Clamp(CurrentRoutIndex + movingIndexOffset, 1, last);
    }

    public void EnableAnimation(bool loop, string animationName) => Animation = animationName;

    public void MirrorAnimal()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = s with { X = -s.X };
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        Step(Time.FixedDeltaTime);
    }

    /// <summary>One physics step: the tank checks, then the move, then the running tweens advance.</summary>
    public void Step(float deltaTime)
    {
        if (IsBroken) return;
        if (animalMoveState != AnimalMoveState.None)
        {
            CheckTwoTanks();
            CheckNearestTank();
            Move();
        }
        AdvanceTweens(deltaTime);
    }

    private void CheckTwoTanks()
    {
        var level = Level();
        if (level == null) return;
        int count = level.firstTeamTanks.Count + level.secondTeamTanks.Count;
        if (count < 2)
        {
            if (animalMoveState == AnimalMoveState.Suicide) AnimalMoveState = AnimalMoveState.Move;
            return;
        }
        if (animalMoveState == AnimalMoveState.Move) return;
        var at = Transform.Position;
        for (int a = 0; a < count; a++)
        {
            if (!IsTankHasSuicideOptions(TankAt(level, a), at)) continue;
            for (int b = a + 1; b < count; b++)
            {
                if (!IsTankHasSuicideOptions(TankAt(level, b), at)) continue;
                AnimalMoveState = AnimalMoveState.Suicide;
                return;
            }
        }
    }

    private static Tank TankAt(ITankLevel level, int index) =>
        index < level.firstTeamTanks.Count ? level.firstTeamTanks[index] : level.secondTeamTanks[index - level.firstTeamTanks.Count];

    public bool IsTankHasSuicideOptions(Tank? tank, Vector3 animalPosition) =>
        !tank.IsNull() && tank.IsAlive && Distance2D(tank.CachedTransform.Position, animalPosition) < suicideRadius;

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private void CheckNearestTank()
    {
        if (animalMoveState == AnimalMoveState.Suicide) return;
        var level = Level();
        if (level == null) return;
        var at = Transform.Position;
        Tank? nearest = null;
        float best = float.MaxValue;
        int count = level.firstTeamTanks.Count + level.secondTeamTanks.Count;
        for (int i = 0; i < count; i++)
        {
            var tank = TankAt(level, i);
            if (tank.IsNull() || !tank.IsAlive) continue;
            float d = Distance2D(tank.CachedTransform.Position, at);
            if (d < best) (best, nearest) = (d, tank);
        }
        if (nearest == null) return;
        if (best > radiusForRun)
        {
            if (animalMoveState is AnimalMoveState.Idle or AnimalMoveState.Run)
            {
                CalculateMovingDistance();
                AnimalMoveState = AnimalMoveState.Move;
                WalkingStep();
            }
            return;
        }
        int top = TopPointCount;
        if (CurrentRoutIndex > 2 && CurrentRoutIndex < top - 2)
        {
            OnRight = at.X > nearest.CachedTransform.Position.X;
            AnimalMoveState = AnimalMoveState.Run;
            endRunIndex = Math.Clamp(CurrentRoutIndex + (onRight ? runIndexOffset : -runIndexOffset), 1, Math.Max(1, top - 1));
        }
        else
        {
            AnimalMoveState = AnimalMoveState.Idle;
            moveElapsed = -1f;
        }
    }

    private void Move()
    {
        if (IsMoveTweenRunning) return;
        switch (animalMoveState)
        {
            case AnimalMoveState.Move: WalkingStep(); break;
            case AnimalMoveState.Run: RunningStep(); break;
            case AnimalMoveState.Suicide:
                CurrentRoutIndex += onRight ? movingStep : -movingStep;
                StepTo(runSpeed);
                break;
        }
    }

    private void WalkingStep()
    {
        if (CurrentRoutIndex <= movingMinRoutIndex && !onRight) OnRight = true;
        else if (CurrentRoutIndex >= movingMaxRoutIndex && onRight) OnRight = false;
        CurrentRoutIndex += onRight ? movingStep : -movingStep;
        StepTo(movingSpeed);
    }

    private void RunningStep()
    {
        bool past = onRight ? CurrentRoutIndex > endRunIndex : CurrentRoutIndex < endRunIndex;
        if (past)
        {
            CalculateMovingDistance();
            AnimalMoveState = AnimalMoveState.Move;
            WalkingStep();
            return;
        }
        CurrentRoutIndex += onRight ? movingStep : -movingStep;
        StepTo(runSpeed);
    }

    /// <summary>
    /// Heads for the ground point of the current route index. In a blind run the index is kept on the top surface
    /// (1 .. last top point), so the animal stops at an end of the ground rather than walking the bottom outline.
    /// </summary>
    private void StepTo(float speed)
    {
        var terrain = Terrain;
        if (terrain == null) return;
        var points = terrain.StartTerrainPoints;
        int top = points.Length / 2;
        if (top < 2) return;
        CurrentRoutIndex = Math.Clamp(CurrentRoutIndex, 1, top - 1);
        var p = points[CurrentRoutIndex];
        var from = Transform.LocalPosition;
        // The ground point on the field, then in the animal's parent's space (the tween moves the local position).
        var world = new Vector3(p.X + terrain.Position.X, p.Y + terrain.Position.Y, Transform.Position.Z);
        var to = (Transform.Parent?.InverseTransformPoint(world) ?? world) with { Z = from.Z };
        float d = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        moveFrom = from;
        moveTo = to;
        moveDuration = speed > 0f ? d / speed : 0f;
        moveElapsed = 0f;
        turnFrom = Transform.LocalRotation;
        turnTo = CalculateAngle(from, to);
        turnElapsed = 0f;
    }

    private void AdvanceTweens(float deltaTime)
    {
        if (moveElapsed >= 0f)
        {
            moveElapsed += deltaTime;
            float t = moveDuration <= 0f ? 1f : Math.Clamp(moveElapsed / moveDuration, 0f, 1f);
            Transform.LocalPosition = Vector3.Lerp(moveFrom, moveTo, t);
            if (t >= 1f) moveElapsed = -1f;
        }
        if (turnElapsed >= 0f)
        {
            turnElapsed += deltaTime;
            float t = Math.Clamp(turnElapsed / TurnDuration, 0f, 1f);
            Transform.LocalRotation = turnFrom + (turnTo - turnFrom) * t;
            if (t >= 1f)
            {
                Transform.LocalRotation = turnTo;
                turnElapsed = -1f;
            }
        }
    }

    /// <summary>The body's turn on a slope: 180 on level ground, a near-level turn snapped to it.</summary>
    public static float CalculateAngle(Vector3 from, Vector3 to)
    {
        float angle = MathF.Atan2(from.Y - to.Y, from.X - to.X) * Mathf.Rad2Deg;
        if (!(to.X > from.X)) angle += 180f;
        if (angle > 175f && angle < 185f) angle = 180f;
        if (angle < 0f) angle += 360f;
        return angle;
    }
}

/// <summary>
/// A loose stone: a driving tank kicks a start stone up and along, a thrown stone bursts when it meets the ground.
/// A tank meets the stone's sensor, never its ball, so a stone cannot hold up or lift a tank.
/// </summary>
public class Stone : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public float tankPushStone = 1100f;
    private Rigidbody2D? cachedRigidbody;

    public Rigidbody2D? CachedRigidbody => cachedRigidbody ??= GetComponent<Rigidbody2D>();

    /// <summary>A blast has already pushed it.</summary>
    public bool WasForced { get; set; }

    public bool IsStartStone { get; set; }

    /// <summary>The ground that laid or threw the stone (its looks show the stone's burst).</summary>
    public TerrainBase? Ground { get; set; }

    /// <summary>The stone's radius and colour before its scale (its procedural look).</summary>
    public float Radius { get; set; } = 25f;

    public TerrainColor Color { get; set; } = new(120, 110, 100);

    /// <summary>The force of the blast that pushed it.</summary>
    public Vector2 LastPush { get; set; }

    /// <summary>The stone's ball meets the ground (the only thing it collides with).</summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        var tag = collision.Collider.GetComponentInParent<LevelObject>();
        if (tag == null) return;
        var tank = collision.Collider.GetComponentInParent<Tank>();
        Contact(tag.CollideObjectType, tank?.MovingState ?? MovingState.None, tank == null ? collision.RelativeVelocity : RelativeToTank(tank));
    }

    /// <summary>A tank comes into the stone's sensor: the contact of a tank, which never collides with a stone's ball.</summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        var tag = other.GetComponentInParent<LevelObject>();
        var tank = other.GetComponentInParent<Tank>();
        if (tag == null || tank == null) return;
        Contact(tag.CollideObjectType, tank.MovingState, RelativeToTank(tank));
    }

    /// <summary>
    /// How a tank comes at the stone: its drive along its heading less the stone's own velocity. A tank is moved by
    /// setting its pose, so its body reports no velocity of its own to the contact.
    /// </summary>
    private Vector2 RelativeToTank(Tank tank)
    {
        float theta = (tank.CachedTransform.Rotation - 180f) * Mathf.Deg2Rad;
        var drive = (tank.Engine?.Speed ?? 0f) * new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        return drive - (CachedRigidbody?.Velocity ?? Vector2.Zero);
    }

    /// <summary>A contact with a tagged object: a moving tank kicks a start stone up and along, the ground breaks a thrown one.</summary>
    public void Contact(CollideObjectType other, MovingState tankState, Vector2 relativeVelocity)
    {
        if (IsStartStone && other == CollideObjectType.Tank && tankState != MovingState.None)
        {
            var dir = relativeVelocity.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(relativeVelocity);
            CachedRigidbody?.AddForce((dir + Vector2.UnitY) * tankPushStone, ForceMode2D.Impulse);
        }
        else if (!IsStartStone && other == CollideObjectType.Terrain)
        {
            PlayDecomposeEffect();
        }
    }

    public void PlayDecomposeEffect()
    {
        Ground?.LifeEffects.Puff(Transform.Position, ObjectOnTerrainType.Stone_0);
        EngineObject.Destroy(SceneObject);
    }
}
