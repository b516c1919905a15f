using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The zapper: a marker that shakes the camera at each contact and, when it splits, sets up two coil posts on the
/// ground to both sides and sends electric balls rolling between them. Each ball turns back at a post (which
/// pulses), zaps the tanks it touches at most once per its period, and after its turns blasts and goes; a post goes
/// with its last ball.
/// </summary>
public class Zapper : GeyserStrike
{
    /// <summary>How far inside a post a roller starts.</summary>
    public const float RollerInset = 100f;

    /// <summary>Posts stand at least this many route indices inside the surface's ends.</summary>
    public const int PostMargin = 5;

    public SceneObject? zapperBorderShapri;
    [Range(0, 50), Description("the ball's runs between the posts; it blasts and ends at the last turn")]
    public int movingCount = 2;
    public ZapperBorder? leftZapperBorder;
    public ZapperBorder? rightZapperBorder;
    public int leftBorderIndex;
    public int rightBorderIndex;
    public bool isMoveToLeft;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(Zapper), fields);
        GroundStrikeParts.CheckItems<ZapperEmpty>(fields, this);
        var look = fields.Read(new ZapperPostFields());
        zapperBorderShapri = ZapperBorder.MakeTemplate(GroundPieceLook.ToColor32(look.postColor), GroundPieceLook.ToColor32(look.arcColor), look.postSize);
    }

    /// <summary>The look of the zapper's two posts and the arc between them.</summary>
    public sealed class ZapperPostFields
    {
        public Color postColor = new(0.4f, 0.7f, 1f, 1f);

        public Color arcColor = new(0.6f, 0.85f, 1f, 0.9f);

        [Range(1f, 1000f)]
        public float postSize = 70f;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
    }

    /// <summary>The posts' route indices around <paramref name="r"/>, each kept inside the surface's ends.</summary>
    public (int left, int right) PostIndices(int r)
    {
        var top = Math.Max(PostMargin, TerrainPoints.Length / 2 - PostMargin);
        return (Math.Clamp(r - indexMultiplier, PostMargin, top), Math.Clamp(r + indexMultiplier, PostMargin, top));
    }

    public override void DivideExplosionActivity()
    {
        (leftBorderIndex, rightBorderIndex) = PostIndices(GetRoutIndex());
        leftZapperBorder = MakePost(leftBorderIndex);
        rightZapperBorder = MakePost(rightBorderIndex);
        base.DivideExplosionActivity();
    }

    private ZapperBorder? MakePost(int index)
    {
        if (zapperBorderShapri == null) return null;
        var post = EngineObject.Instantiate(zapperBorderShapri, EffectsRoot).GetComponent<ZapperBorder>()!;
        post.Stand(Context);
        post.Transform.Position = GetPositionForTerrainIndex(index);
        post.Transform.Rotation = 0f;
        return post;
    }

    public override void ChildEmitAction(WeaponGeneral child)
    {
        base.ChildEmitAction(child);
        if (child is not ZapperEmpty roller) return;
        var fromRight = roller.DivideNumber % 2 == 1;
        var post = fromRight ? rightZapperBorder : leftZapperBorder;
        if (post != null) roller.CachedTransform.Position = post.Transform.Position + new Vector3(fromRight ? -RollerInset : RollerInset, 0f, 0f) with { Z = roller.CachedTransform.Position.Z };
        roller.IsMoveLeft = fromRight;
        if (leftZapperBorder != null) roller.ZapperBorders.Add(leftZapperBorder);
        if (rightZapperBorder != null) roller.ZapperBorders.Add(rightZapperBorder);
        roller.MovingCount = movingCount;
        roller.RightBorderIndex = rightBorderIndex;
        roller.LeftBorderIndex = leftBorderIndex;
        leftZapperBorder?.ActiveWeapons.Add(roller);
        rightZapperBorder?.ActiveWeapons.Add(roller);
    }

    public override void AirStrikeActivity()
    {
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, CachedTransform, CachedTransform.Position);
        ScheduleRemoval();
    }
}

/// <summary>A coil post of the zapper: it shows blue arcs while it has rollers, pulses when one turns at it, and goes with its last.</summary>
public sealed class ZapperBorder : Behaviour
{
    public const float IdleDelay = 0.05f;
    public const float PulseTime = 0.25f;

    public Transform? effectRoot;
    public WeaponEffect? weaponEffect;
    private readonly List<WeaponGeneral> activeWeapons = new();
    private SceneObject? idleEffect;

    public List<WeaponGeneral> ActiveWeapons => activeWeapons;

    private BattleContext? context;

    /// <summary>The battle the post stands in, handed by the zapper that puts it up (<see cref="Stand"/>).</summary>
    public BattleContext Context
    {
        get => context ?? throw BattleContext.Missing(this);
        set
        {
            context = value;
            WeaponCompanions.Hand(SceneObject, value);
        }
    }

    /// <summary>How many times the post has pulsed.</summary>
    public int Pulses { get; private set; }

    private Transform Piece => Transform.Find("Piece") ?? Transform;

    public static SceneObject MakeTemplate(Color32 coil, Color32 arc, float size)
    {
        var template = SceneObject.CreateTemplate("Zapper post");
        var look = new SceneObject("Piece", template.Transform).AddComponent<GroundPieceLook>();
        look.figure = GroundPieceFigure.Post;
        look.color = coil;
        look.size = size;
        look.SortingOrder = 33;
        var root = new SceneObject("EffectRoot", template.Transform).Transform;
        root.LocalPosition = new Vector3(0f, size * 1.7f, 0f);
        var effect = template.AddComponent<WeaponEffect>();
        effect.weaponEffects =
        [
            new WeaponEffectInfo(WeaponEffectType.IdleEffect, new EffectLook(EffectFigure.Sparks, arc, size * 2.2f, 60f)),
            new WeaponEffectInfo(WeaponEffectType.OnExplosion, new EffectLook(EffectFigure.Flash, arc, size * 3f, 0.4f)),
        ];
        var post = template.AddComponent<ZapperBorder>();
        post.effectRoot = root;
        post.weaponEffect = effect;
        return template;
    }

    /// <summary>The post, just made, stands in a battle: its arcs show a moment later.</summary>
    public void Stand(BattleContext battle)
    {
        Context = battle;
        if (IsActiveAndEnabled) ShowArcs();
    }

    protected override void OnEnable()
    {
        // A post made a moment ago shows its arcs once it stands in a battle; one enabled again shows them at once.
        if (context != null) ShowArcs();
    }

    private void ShowArcs()
    {
        weaponEffect ??= GetComponent<WeaponEffect>();
        effectRoot = Transform.Find("EffectRoot") ?? Transform;
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (SceneObject.IsDestroyed || effectRoot == null) return;
            idleEffect = weaponEffect?.PlayWeaponEffect(WeaponEffectType.IdleEffect, effectRoot, effectRoot.Position);
        }, IdleDelay);
    }

    protected override void OnDisable()
    {
        context?.UnscheduleAll(this);
        weaponEffect?.MoveEffectAndDestroy(idleEffect);
        idleEffect = null;
        weaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, weaponEffect.EffectsRoot, Transform.Position);
    }

    public void RemoveWeapon(WeaponGeneral weapon) => activeWeapons.RemoveAll(w => w == weapon);

    public void Pulse()
    {
        Pulses++;
        var piece = Piece;
        StartRoutine(GroundPieceMotion.Grow(piece, new Vector3(1.25f, 1.25f, 1f), Vector3.One, PulseTime, null));
    }
}

/// <summary>
/// An electric ball of the zapper: it rolls between the two posts, turning back at each (or beyond it), and ends
/// with a crater and a blast at its last turn. It zaps a touched tank at most once per <see cref="damagePeriod"/>,
/// with a crater and a blast each time, without stopping.
/// </summary>
public class ZapperEmpty : HeavyRoller
{
    [Range(0f, 30f), Description("seconds between two zaps of one tank")]
    public float damagePeriod = 0.5f;
    private readonly List<ZapperBorder> zapperBorders = new();
    public int currentMovengCount;
    public float damagePeriodCounter;
    private int lastIndex = -1;

    public List<ZapperBorder> ZapperBorders => zapperBorders;
    public int LeftBorderIndex { get; set; }
    public int RightBorderIndex { get; set; }
    public int MovingCount { get; set; }

    /// <summary>It ends by its turns, not by a travel trigger.</summary>
    public override bool EndsWithoutPositionTrigger => true;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(ZapperEmpty), fields);
    }

    public override bool MoveToLeft() => IsMoveLeft;

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy) return;
        // Only a step that reached a new outline point turns the ball: while its move to that point is still
        // running it stays on it, and counting again there would spend two turns at once.
        var arrived = CurrentRoutIndex != lastIndex;
        lastIndex = CurrentRoutIndex;
        if (arrived && (CurrentRoutIndex <= LeftBorderIndex || CurrentRoutIndex >= RightBorderIndex))
        {
            ChangeDirection();
            var post = CurrentRoutIndex == LeftBorderIndex ? Border(0) : Border(1);
            post?.Pulse();
        }
        damagePeriodCounter += deltaTime;
    }

    private ZapperBorder? Border(int i) => i < zapperBorders.Count && !zapperBorders[i].SceneObject.IsDestroyed ? zapperBorders[i] : null;

    /// <summary>The turn alone: counting (the last turn blasts and ends the ball) and reversing.</summary>
    public void ChangeDirection()
    {
        currentMovengCount++;
        // A count below one would never be reached: such a ball ends at its first turn.
        if (currentMovengCount == Math.Max(1, MovingCount))
        {
            DestroyTerrainActivity();
            IsNeedDestroy = true;
        }
        IsMoveLeft = !IsMoveLeft;
    }

    public override void OnCollision(CollisionInfo collisionInfo)
    {
        if (!(damagePeriodCounter > damagePeriod)) return;
        base.OnCollision(collisionInfo);
        damagePeriodCounter = 0f;
    }

    /// <summary>The crater and the blast; unlike a plain roller's, it does not end the roll.</summary>
    public override void DestroyTerrainActivity()
    {
        IncreaseDecreaseTerrain();
        ExplosionActions();
    }

    public override void OnCollisionWithTank()
    {
        base.OnCollisionWithTank();
        PlayAudio(WeaponSoundType.AdditionalSound, SceneObject);
    }

    protected override void OnDisable() => LeavePosts();

    protected override void OnDestroyed() => LeavePosts();

    private void LeavePosts()
    {
        foreach (var post in zapperBorders)
        {
            post.RemoveWeapon(this);
            if (post.ActiveWeapons.Count == 0 && !post.SceneObject.IsDestroyed) EngineObject.Destroy(post.SceneObject);
        }
    }
}
