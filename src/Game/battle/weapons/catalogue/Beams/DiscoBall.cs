using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>The disco ball's shell: where it lands it releases the ball and is gone a moment later.</summary>
public class DiscoBall : WeaponGeneral, IEndsItsOwnSplits
{
    [Range(0f, 30f), Description("seconds the shell stays after it releases the ball")]
    public float destroyDelay = 0.2f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(DiscoBall), fields);
    }

    public override void PhysicActivity()
    {
        base.PhysicActivity();
        DivideExplosionActivity();
        if (WeaponEffect is { Trail: { } trail } effect)
        {
            ReleaseEffect(trail);
            effect.Trail = null;
        }
        StartRoutine(StepTime.After(destroyDelay, () => { if (!IsDestroyed) IsNeedDestroy = true; }));
    }
}

/// <summary>
/// The mirror ball: it floats, and when its action Divided runs it releases its lasers and starts its beat; once
/// every laser it released has ended, it turns over, rises and is gone.
/// </summary>
public class DiscoBallDivide : WeaponGeneral, IEndsItsOwnSplits
{
    public const string ShellName = "Shell";
    public const string SoundRootName = "SoundRoot";

    [Range(0f, 30f)]
    public float beforeDeathDelay = 0.6f;
    public SceneObject? shell;
    public Transform? propellerRoot;
    [Range(0f, 500f), Description("how fast the ball rises")]
    public float riseSpeed = 20f;
    public int disabledChildsCount;
    public SceneObject? soundParent;
    private bool rising;

    /// <summary>The mirror ball's body (<see cref="MirrorBallLookFields"/>), drawn on a child object that turns over as it rises.</summary>
    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(DiscoBallDivide), fields);
        var body = new SceneObject(ShellName, fields.Shell.Transform);
        var look = body.AddComponent<MirrorBallLook>();
        var read = fields.Read(new MirrorBallLookFields { size = look.size });
        look.color = ToColor32(read.shellColor);
        look.light = ToColor32(read.lightColor);
        look.size = read.size;
        look.SortingOrder = 35;
    }

    private static Color32 ToColor32(Color c) => new((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));

    // Only a ball in play listens (a template or a pooled copy never does), from its start to its end.
    protected override void OnDisable() => StopListening();

    private void StopListening() => DiscoBallEmpty.OnDeathOccurred -= DiscoBallEmpty_OnDeathOccurred;

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        StopListening();
        DiscoBallEmpty.OnDeathOccurred += DiscoBallEmpty_OnDeathOccurred;
        shell ??= CachedTransform.Find(ShellName)?.SceneObject;
        propellerRoot ??= shell?.Transform ?? CachedTransform;
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, propellerRoot, propellerRoot.Position);
    }

    /// <summary>The lasers go out and the beat starts; the ball hangs still while they sweep.</summary>
    public override void DivideExplosionActivity()
    {
        base.DivideExplosionActivity();
        IsDisablePhysic = true;
        soundParent = new SceneObject(SoundRootName, CachedTransform);
        PlayAudio(WeaponSoundType.OnDivide, soundParent);
        // A split that released no laser has nothing to wait for: the ball rises at once.
        if ((Emission?.EmittedObjects.Count ?? 0) == 0) Rise();
    }

    public void DiscoBallEmpty_OnDeathOccurred()
    {
        disabledChildsCount++;
        if (disabledChildsCount == (Emission?.EmittedObjects.Count ?? 0)) Rise();
    }

    public void Rise()
    {
        if (rising) return;
        rising = true;
        ChangeMoveParametrs(90f, 0f, 0f, riseSpeed);
        IsDisablePhysic = false;
        if (shell != null) shell.Transform.LocalRotation += 180f;
        if (soundParent != null) EngineObject.Destroy(soundParent);
        soundParent = null;
        // Its end (and blast) falls on the same step at any frame rate.
        StartRoutine(StepTime.After(beforeDeathDelay, () => { if (!IsDestroyed) IsNeedDestroy = true; }));
    }

    // Destroying a ball does not disable it first: it must stop listening here too.
    public override void BeforeDestroyActions()
    {
        base.BeforeDestroyActions();
        StopListening();
    }

    protected override void OnDestroyed() => StopListening();
}

/// <summary>
/// One laser of the disco ball: a ray that sweeps its beam through a half circle and back, hitting in every step
/// every tank on its line (through the ground, its shooter's too). Lasers released together sweep in opposite
/// directions. When it is disabled it tells every ball.
/// </summary>
public class DiscoBallEmpty : RailGun
{
    /// <summary>Raised whenever a laser is disabled.</summary>
    public static event Action? OnDeathOccurred;

    static DiscoBallEmpty() => StaticState.Of(typeof(DiscoBallEmpty)).Resetting += () => OnDeathOccurred = null;

    /// <summary>Whether any ball still listens (none must once a shot has ended).</summary>
    public static bool HasDeathSubscribers => OnDeathOccurred != null;

    public TweenRotation? tweenRotation;
    [Range(0f, 30f), Description("seconds the laser's last ray shows before it is gone")]
    public float laserDisableDelay = 0.3f;
    [Range(0f, 89f), Description("how far off its heading the sweep begins, in degrees")]
    public float startAngleOffset = 10f;
    [Range(0f, 30f), Description("seconds before the laser switches on")]
    public float laserEnableDelay = 0.3f;
    public int turnsCount = 2;
    public readonly List<Vector3> collidePositions = new();
    public readonly List<IWeaponTank> affectedTanks = new();
    public SceneObject? onTerrainHitEffect;
    public SceneObject? rayEffect;
    public bool isActive;
    private int sweeps;

    /// <summary>How many sweeps the laser has finished.</summary>
    public int Sweeps => sweeps;

    /// <summary>The laser's turns by level and its sweep (<see cref="DiscoBallLaserFields"/>), on a rotation tween the laser steps in battle time.</summary>
    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        base.ReadTemplateFields(fields);
        CatalogueFields.ReadOwn(this, typeof(DiscoBallEmpty), fields);
        var settings = fields.Shell.GetComponent<WeaponLevelUpgradeSettings>() ?? throw fields.Fail("turnsCounts", "need level rows to go with: the laser has none");
        var read = fields.Read(new DiscoBallLaserFields());
        var rows = settings.WeaponLevelSettings;
        var custom = new DiscoBallLevelSettings[rows.Count];
        for (int i = 0; i < rows.Count; i++)
            custom[i] = new DiscoBallLevelSettings(rows[i].weaponSpawnObjects, rows[i].damageMultiplier, i < read.turnsCounts.Length ? read.turnsCounts[i] : 0);
        UseLevelUpgradeSettings<DiscoBallUpgradeSettings>().customWeaponLevelSettings = custom;
        var tween = fields.Shell.AddComponent<TweenRotation>();
        tween.duration = read.sweepDuration;
        tween.ignoreTimeScale = false;
        tween.steppedByOwner = true;
        tween.style = Style.Once;
        tween.Enabled = false;
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        var rows = LevelRows;
        if (rows != null && weaponLevel >= 1 && weaponLevel <= rows.Count && rows[weaponLevel - 1] is DiscoBallLevelSettings row) turnsCount = row.turnsCount;
    }

    /// <summary>The sweep's begin and end rotations: odd lasers counter-clockwise from heading + offset, even ones clockwise from heading − offset.</summary>
    public (float begin, float end) SweepRange(float heading)
    {
        var s = 180f - 2f * startAngleOffset;
        return DivideNumber % 2 == 1 ? (heading + startAngleOffset, heading + startAngleOffset + s) : (heading - startAngleOffset, heading - startAngleOffset - s);
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        var (begin, end) = SweepRange(WeaponAngle);
        WeaponAngle = begin;
        CachedTransform.Rotation = begin;
        tweenRotation ??= GetComponent<TweenRotation>();
        if (tweenRotation != null)
        {
            tweenRotation.beginRotation = new Vector3(0f, 0f, begin);
            tweenRotation.endRotation = new Vector3(0f, 0f, end);
        }
        var at = CachedTransform.Position;
        rayEffect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, CachedTransform, at);
        onTerrainHitEffect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.SecondAdditionalEffect, CachedTransform, at);
        if (rayEffect != null) rayEffect.Transform.Rotation = CachedTransform.Rotation + 90f;
        StartRoutine(StepTime.After(laserEnableDelay, () =>
        {
            if (IsDestroyed) return;
            isActive = true;
            ResetTween();
            if (tweenRotation != null) tweenRotation.Play(true);
        }));
    }

    public void ResetTween()
    {
        if (tweenRotation != null) tweenRotation.OnFinished = OnTurn;
    }

    private void OnTurn(ITweener _)
    {
        sweeps++;
        var tween = tweenRotation;
        if (turnsCount >= 1 && tween != null)
        {
            if (MathF.Abs(CachedTransform.LocalRotation - tween.endRotation.Z) < 0.01f) tween.SetBeginState();
            else tween.SetEndState(0f, null);
            turnsCount--;
            ResetTween();
            return;
        }
        isActive = false;
        ReleaseEffect(rayEffect);
        ReleaseEffect(onTerrainHitEffect);
        rayEffect = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.ThirdAdditionalEffect, CachedTransform, CachedTransform.Position);
        if (rayEffect != null) rayEffect.Transform.Rotation = CachedTransform.Rotation + 90f;
        StartRoutine(StepTime.After(laserDisableDelay, () => { if (!IsDestroyed) IsNeedDestroy = true; }));
    }

    /// <summary>The sweep turns in the laser's own steps (never with the frame), so its beam crosses the same tanks at any frame rate.</summary>
    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy) return;
        tweenRotation?.Advance(deltaTime);
        if (isActive && !IsNeedDestroy) RecalculateRay();
    }

    /// <summary>The beam along the laser: every tank on its line is hit, the shooter's own too.</summary>
    public virtual void RecalculateRay()
    {
        collidePositions.Clear();
        affectedTanks.Clear();
        if (!GetCollidePosition(CollideObjectType.All, collidePositions, affectedTanks, false, 0f, LineLength)) return;
        foreach (var tank in affectedTanks)
        {
            WeaponDamage?.Hit(Level, tank);
            WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, tank.CachedTransform.Position);
            Level?.CameraController.ApplyShakeWithDuration(0.5f, 5f, true, CameraShakeType.EasyShake, true);
        }
        if (onTerrainHitEffect != null) onTerrainHitEffect.Transform.Position = collidePositions[0];
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsStartMoving) OnDeathOccurred?.Invoke();
    }

}

/// <summary>The look fields of the disco ball's rising ball.</summary>
public sealed class MirrorBallLookFields
{
    [Description("the colour of the ball's facets")]
    public Color shellColor = new(0.8f, 0.85f, 0.9f, 1f);

    [Description("the colour of the ball's light and ring")]
    public Color lightColor = new(1f, 0.4f, 0.9f, 1f);

    [Range(1f, 1000f)]
    public float size = 80f;
}

/// <summary>The disco ball laser's own template fields.</summary>
public sealed class DiscoBallLaserFields
{
    [PerLevel, Range(0, 20), Description("the laser's sweeps at each level")]
    public int[] turnsCounts = [];

    [Range(0.05f, 30f), Description("seconds of one sweep")]
    public float sweepDuration = 1.2f;
}

/// <summary>The mirror ball's body: a disc of facets in two colours, with a ring of light.</summary>
public sealed class MirrorBallLook : Renderer
{
    private readonly Vector2[] points = new Vector2[4];

    public Color32 color = new(200, 210, 230, 255);
    public Color32 light = new(255, 100, 230, 255);
    public float size = 80f;

    public override void Draw(IDrawList list)
    {
        const int Rows = 5, Columns = 6;
        var r = size * 0.5f;
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                var a0 = -MathF.PI / 2f + MathF.PI * row / Rows;
                var a1 = -MathF.PI / 2f + MathF.PI * (row + 1) / Rows;
                var x0 = -1f + 2f * col / Columns;
                var x1 = -1f + 2f * (col + 1) / Columns;
                points[0] = new Vector2(x0 * MathF.Cos(a0) * r, MathF.Sin(a0) * r);
                points[1] = new Vector2(x1 * MathF.Cos(a0) * r, MathF.Sin(a0) * r);
                points[2] = new Vector2(x1 * MathF.Cos(a1) * r, MathF.Sin(a1) * r);
                points[3] = new Vector2(x0 * MathF.Cos(a1) * r, MathF.Sin(a1) * r);
                list.FillConvexPolygon(points, (row + col) % 2 == 0 ? color : light);
            }
        }
        // The hanger above the ball: it points down once the ball turns over to rise.
        list.DrawLine(new Vector2(0f, r), new Vector2(0f, r * 1.5f), size * 0.06f, color);
    }
}
