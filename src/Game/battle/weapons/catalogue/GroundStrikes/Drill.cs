/*
 * Turns a shell's impact into a timed bore through the ground. ReadTemplateFields and
 * WeaponLevelActivity supply the ray roots and the path length for the level; PhysicActivity then
 * starts the hit volleys and the bore, and UpdateWeapon advances the bore at each step until it is
 * done, explodes and asks for removal. CastRaycast and the volley routine share affectedTanks: the
 * rays fill and empty it while the volleys hit what it holds. The level must be applied before the
 * strike, because StartMoving fixes path and duration once.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Game.Battle.Terrain;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that, where it strikes, bores on through the ground along its heading for its level's distance, hits
/// every tank its drill head touches once per interval, and explodes at the point where it entered the ground.
/// </summary>
public class Drill : WeaponGeneral
{
    public const string DRILL_ANIMATION_NAME = "animation";
    /// <summary>
    /// Turns movingSpeed into world units a second: 0.5 becomes 50.
    /// </summary>
    public const float SPEED_MULTIPLIER = 100f;

    /// <summary>The ray roots and the point they aim at, in the drill's own space (x along its heading).</summary>
    public Vector2[] rayCastRoots = [new(40f, -30f), new(40f, 0f), new(40f, 30f)];
    [Required, Range(-2000f, 2000f), Description("the point the rays aim at, [x, y] in the drill's own space")]
    public Vector2 rayCastCenterPoint = new(120f, 0f);
    [Range(1f, 5000f), Description("how far each ray reaches from its root toward the centre point")]
    public float rayLength = 120f;
    [Required, Range(0.01f, 60f), Description("seconds between two hits on a tank the drill head touches")]
    public float hitTimeDelta = 0.5f;
    /// <summary>
    /// Stays 0 until WeaponLevelActivity finds a row for the level; StartMoving reads it once.
    /// </summary>
    public float tweenPathLength;
    [Required, Range(0.01f, 100f), Description("the boring speed, in hundreds of world units a second")]
    public float movingSpeed = 0.5f;
    public int animationTrackIndex = 1;
    /// <summary>
    /// The volley routine is handed this same list, so CastRaycast must change it in place and not
    /// replace it.
    /// </summary>
    public readonly List<IWeaponTank> affectedTanks = new();
    public bool hasCollisionOccurred;
    public SceneObject? dustEffect;

    /// <summary>
    /// Scratch list reused by each ray; its entries may be null.
    /// </summary>
    private readonly List<IWeaponTank?> rayTanks = new();
    private TimedMove bore;
    private bool boreFinished;

    /// <summary>The bore's length of time: its path over the boring speed in world units per second.</summary>
    public float BoreDuration => bore.Duration;

    public string? CurrentAnimation { get; private set; }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        var read = fields.Read(new DrillFields());
        var roots = read.rayCastRoots;
        // Pairs the flat list up: [40, -30, 40, 0] gives (40, -30) and (40, 0). The halving would
        // drop an odd last number, which Check reports.
        rayCastRoots = Enumerable.Range(0, roots.Length / 2).Select(i => new Vector2(roots[2 * i], roots[2 * i + 1])).ToArray();
        CatalogueFields.ReadOwn(this, typeof(Drill), fields);
        var rows = fields.Shell.GetComponent<WeaponLevelUpgradeSettings>() ?? throw fields.Fail("movingDistances", "need level rows to go with: the drill has none");
        var distances = read.movingDistances;
        // Copies each level row and adds its distance by index; a level past the end of the
        // distances gets 0.
        var custom = rows.WeaponLevelSettings.Select((row, i) => new DrillLevelSettings(row.weaponSpawnObjects, row.damageMultiplier, i < distances.Length ? distances[i] : 0f)).ToArray();
        UseLevelUpgradeSettings<DrillUpgradeSettings>().customWeaponLevelSettings = custom;
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Drill, "#B8B8C8", 46f);
    }

    /// <summary>The drill's ray roots and its bore by level.</summary>
    public sealed class DrillFields : IDefinitionCheck
    {
        [Required, MinLength(2), Range(-2000f, 2000f), Description("the ray roots, x, y pairs in one list, in the drill's own space")]
        public float[] rayCastRoots = [];

        [PerLevel, Required, Range(1f, 20000f), Description("how far the drill bores at each level")]
        public float[] movingDistances = [];

        public IEnumerable<(string Field, string Problem)> Check()
        {
            if (rayCastRoots.Length % 2 != 0) yield return (nameof(rayCastRoots), "must list x, y pairs");
        }
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        // Levels count from 1, so level 1 reads row 0. A level outside the rows leaves the path
        // length as it was.
        if (LevelRows is { } rows && weaponLevel >= 1 && weaponLevel <= rows.Count && rows[weaponLevel - 1] is DrillLevelSettings drill)
            tweenPathLength = drill.movingDistance;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        if (collisionInfo.Type == CollideObjectType.Terrain) PlayAudio(WeaponSoundType.AdditionalSound, SceneObject);
    }

    public override void PhysicActivity()
    {
        base.PhysicActivity();
        var effect = WeaponEffect;
        if (effect?.Trail is { } trail)
        {
            // The trail is handed off and forgotten, so the effect no longer holds it while the
            // drill bores on.
            effect.MoveEffectAndDestroy(trail);
            effect.Trail = null;
        }
        // Casting before the volleys start lets the first one find tanks already touched at the
        // point of entry.
        CastRaycast();
        StartRoutine(HitSeries.Volleys(affectedTanks, hitTimeDelta, tank => WeaponDamage?.Hit(Level, tank)));
        EnableAnimation(true, DRILL_ANIMATION_NAME);
        StartMoving();
        if (effect != null)
        {
            dustEffect = effect.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, EffectsRoot, collidePosition);
            if (dustEffect != null) dustEffect.Transform.Rotation = CachedTransform.Rotation + 90f;
        }
        // Opens the gate in UpdateWeapon, which must not step the bore before StartMoving has
        // built it.
        hasCollisionOccurred = true;
    }

    /// <summary>The drill's body turns its grinding animation (the look reads it).</summary>
    public void EnableAnimation(bool loop, string animationName) => CurrentAnimation = loop ? animationName : null;

    public void StartMoving()
    {
        var begin = CachedTransform.Position;
        var a = WeaponAngle * Mathf.Deg2Rad;
        // Heading comes from WeaponAngle in degrees: 0 bores along +x, -90 straight down. A path
        // of 500 at speed 0.5 takes 500 / (0.5 * 100) = 10 seconds.
        bore = new TimedMove(begin, begin + tweenPathLength * new Vector3(MathF.Cos(a), MathF.Sin(a), 0f), tweenPathLength / (movingSpeed * SPEED_MULTIPLIER));
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!hasCollisionOccurred || boreFinished || IsNeedDestroy) return;
        // The bore runs in game time, the clock of its hit volleys.
        CachedTransform.Position = bore.Step(Vantor.Time.FixedDeltaTime);
        // Cast after the move, so the rays start from the drill's new place, also on the last step
        // before the explosion.
        CastRaycast();
        if (!bore.Done) return;
        boreFinished = true;
        ExplosionActions();
        IsNeedDestroy = true;
    }

    public void CastRaycast()
    {
        var mask = TankRays.TankLayers;
        var centre = ToWorld(rayCastCenterPoint);
        // Each ray runs from its root toward the shared centre point, so the default three
        // converge ahead of the drill.
        foreach (var root in rayCastRoots)
        {
            var from = ToWorld(root);
            TankRays.CastForTanks(from, centre - from, rayLength, mask, rayTanks);
            if (rayTanks.Count == 0) continue;
            foreach (var tank in rayTanks)
                if (tank != null && !affectedTanks.Contains(tank)) affectedTanks.Add(tank);
            // A ray whose last entry is null empties the whole list, including tanks it has just
            // added; later roots in the loop can add them again. A ray with no entries leaves the
            // list alone.
            if (rayTanks[^1] == null) affectedTanks.Clear();
        }
    }

    private Vector2 ToWorld(Vector2 local) => WeaponGeometry.ToWorld(CachedTransform, local);

    public override void ExplosionActions()
    {
        WeaponDamage?.Explode(Level, decalType, true, true);
        // Plays at collidePosition, not at the drill's own place, which by now is the far end of
        // the bore.
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, collidePosition);
        if (dustEffect != null) ReleaseEffect(dustEffect);
        dustEffect = null;
    }
}
