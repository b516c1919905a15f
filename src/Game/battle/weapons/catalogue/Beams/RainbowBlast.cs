using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell with a level-coloured trail that stops where it strikes, throws its beams once along its last move and
/// hits every tank caught in them at a fast interval until its time is up.
/// </summary>
public class RainbowBlast : WeaponGeneral
{
    public const string CollisionSoundKey = "WeaponAdditionalSound_RAINBOW_COLLISION";

    /// <summary>One row: a label, how long the beams last, and the trail of that level.</summary>
    public readonly record struct LevelSettings(int level, float lifeTime, WeaponEffectType effectType);

    public float lifeTime = 1f;
    [Range(1f, 5000f)]
    public float rayLength = 200f;
    [Range(0.01f, 10f), Description("seconds between two hits on a tank in the beams")]
    public float hitDelta = 0.1f;
    /// <summary>The beam roots in the shell's own space.</summary>
    public Vector2[] rayPoints = [new(0f, 20f), new(0f, 0f), new(0f, -20f)];
    public LevelSettings[] levelSettings = [];
    public readonly List<IWeaponTank> affectedTanks = new();
    public int layerMask;

    private readonly List<IWeaponTank?> rayTanks = new();

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        var rows = fields.LevelRowCount;
        if (rows == 0) throw fields.Fail("lifeTimes", "needs one value per level row, but the weapon has no level rows");
        var read = fields.Read(new RainbowBlastFields(rows));
        levelSettings = read.lifeTimes.Select((t, i) => new LevelSettings(i + 1, t, i + 1 >= read.secondTrailFromLevel ? WeaponEffectType.SecondTrail : WeaponEffectType.Trail)).ToArray();
        CatalogueFields.ReadOwn(this, typeof(RainbowBlast), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Rainbow, "#FFFFFF", 38f);
    }

    /// <summary>The rainbow's own template fields: the beams' life by level and the level its second trail begins at.</summary>
    public sealed class RainbowBlastFields : IDefinitionCheck
    {
        private readonly int rows;

        public RainbowBlastFields(int rows)
        {
            this.rows = rows;
            secondTrailFromLevel = rows + 1;
        }

        [PerLevel, Required, Range(0.05f, 60f), Description("seconds the beams last at each level")]
        public float[] lifeTimes = [];

        [Range(1, 1000), Description("the first level that wears the second trail (one past the last level: none)")]
        public int secondTrailFromLevel;

        public IEnumerable<(string Field, string Problem)> Check()
        {
            if (secondTrailFromLevel > rows + 1) yield return (nameof(secondTrailFromLevel), $"is {secondTrailFromLevel}, above the {rows} level rows and one");
        }
    }

    private LevelSettings? Row => levelSettings.Length > 0 ? WeaponGeometry.AtLevel(levelSettings, weaponLevel) : null;

    public override void StartMovingAction()
    {
        layerMask = TankRays.CheckingLayer;
        base.StartMovingAction();
        var effect = WeaponEffect;
        if (effect == null || Row is not { effectType: var trail } || trail == WeaponEffectType.Trail) return;
        if (effect.Trail != null) effect.MoveEffectAndDestroy(effect.Trail);
        effect.Trail = null;
        effect.PlayWeaponEffect(trail, effect.TrailParent, effect.TrailParent.Position);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (Row is { } row) lifeTime = row.lifeTime;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnCollision, EffectsRoot, collidePosition);
        PlayAudio(WeaponSoundType.OnCollision);
        if (collisionInfo.Tank != null) PlayAudio(WeaponSoundType.OnCollissionForTank);
        Activate(WeaponActivationType.Collision, collisionInfo);
        isNeedCheckCollideForMovementPhysicEnable = false;
        // Attached to the shell, so the end of its time can stop it again.
        Context.WeaponAudio.PlayAudioWithKey(CollisionSoundKey, SceneObject);
    }

    public override void PhysicActivity()
    {
        IsDisablePhysic = true;
        CastRays();
        StartRoutine(HitSeries.Volleys(affectedTanks, hitDelta, tank => WeaponDamage?.Hit(Level, tank)));
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (IsDestroyed) return;
            IsNeedDestroy = true;
            Context.WeaponAudio.StopAudioWithKey(CollisionSoundKey, SceneObject);
        }, lifeTime);
    }

    public void CastRays()
    {
        var d = WeaponGeometry.Flat(CachedTransform.Position - previousPosition);
        foreach (var point in rayPoints)
        {
            TankRays.CastForTanks(WeaponGeometry.ToWorld(CachedTransform, point), d, rayLength, layerMask, rayTanks);
            foreach (var tank in rayTanks)
                if (tank != null && !affectedTanks.Contains(tank)) affectedTanks.Add(tank);
        }
    }
}
