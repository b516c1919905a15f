/*
 * Runs an air strike in which effects fly down to the struck point and then damage nearby tanks. A
 * collision stops the shell, fixes the struck point, spawns the swarms above it and queues one
 * timed flight per swarm. UpdateWeapon steps those flights, and the last arrival triggers a single
 * search for tanks around the point. Each tank found gets its own hit routine, and the last
 * routine to finish sends the swarms away and marks the shell for destruction. Two counters,
 * compared with the swarm and tank lists, drive these transitions.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that stops where it strikes and lets a row of bat swarms fly down to that point; every tank within
/// reach of it when they arrive is bitten at the level's interval for a while, then the swarms scatter.
/// </summary>
public class Bats : WeaponGeneral
{
    /// <summary>One row: a label, the seconds between two bites and the number of swarms.</summary>
    public readonly record struct LevelSettings(int level, float hitDelta, int numberOfBats);

    /// <summary>The template's level lists of the swarms.</summary>
    public sealed class LevelFields
    {
        [PerLevel, Required, Range(0.01f, 10f), Description("the seconds between two bites")]
        public float[] hitDeltas = [];

        [PerLevel, Required, Range(1, 20)]
        public int[] numberOfBats = [];
    }

    public LevelSettings[] levelSettings = [];
    [Required]
    public WeaponEffectType flyingBatsEffectType = WeaponEffectType.AdditionalEffect;
    [TemplateField]
    public WeaponEffectType finalBatsEffectType = WeaponEffectType.SecondAdditionalEffect;
    [Required, Range(0f, 5000f), Description("the swarms' start above the struck point: x between two swarms, y the height")]
    public Vector2 batsSpawnOffset = new(120f, 500f);
    [Range(0f, 30f)]
    public float batsFlyToObjectDuration = 1f;
    /// <summary>
    /// Handed to each tank's hit series, not to a timer before the departure: when no tank is in
    /// reach the swarms leave without this wait.
    /// </summary>
    [Range(0f, 30f)]
    public float batsFlyAwayDelay = 1f;
    [Range(1f, 5000f)]
    public float batsHitRadius = 250f;
    /// <summary>
    /// Holds only while there are no level rows; otherwise WeaponLevelActivity overwrites it with
    /// the row's interval.
    /// </summary>
    public float batsHitDelta = 0.25f;
    public readonly List<SceneObject?> bats = new();
    public int currentBatsReachingNumber;
    public int currentBatsFinishHittingNumber;
    public readonly List<IWeaponTank> affectedTanks = new();
    public Vector3 collisionPosition;

    /// <summary>
    /// Runs parallel to bats: flights[i] moves bats[i], so both lists must be filled in the same
    /// order.
    /// </summary>
    private readonly List<TimedMove> flights = new();
    private bool flownAway;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        var levels = fields.Read(new LevelFields());
        // Zip stops at the shorter list, and levels count from 1: intervals 0.5, 0.4 with counts
        // 3, 5 give rows (1, 0.5, 3) and (2, 0.4, 5).
        levelSettings = levels.hitDeltas.Zip(levels.numberOfBats).Select((row, i) => new LevelSettings(i + 1, row.First, row.Second)).ToArray();
        CatalogueFields.ReadOwn(this, typeof(Bats), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Bat, "#5A3A70", 40f);
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        if (levelSettings.Length > 0) batsHitDelta = WeaponGeometry.AtLevel(levelSettings, weaponLevel).hitDelta;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        IsDisablePhysic = true;
        // Must be set before CreateBats and MoveBats, which take the spawn points and the flights'
        // target from it.
        collisionPosition = collisionInfo.IntersectionPoint;
        CreateBats();
        foreach (var pack in bats) MoveBats(pack);
        // Without a swarm nothing would ever arrive: the bites start at once.
        if (bats.Count == 0) StartDamage();
    }

    /// <summary>The swarm offsets in spawn order, in units of the spacing: outermost pairs first, left before right, the middle last when odd.</summary>
    public static IEnumerable<int> SwarmOffsets(int count)
    {
        // A count of 4 yields -2, 2, -1, 1; at a spacing of 120 the swarms start at x -240, 240,
        // -120 and 120, leaving a double gap of 240 in the middle.
        if (count >= 2)
        {
            for (int k = count / 2; k >= 1; k--)
            {
                yield return -k;
                yield return k;
            }
        }
        if (count % 2 == 1) yield return 0;
    }

    public void CreateBats()
    {
        var n = levelSettings.Length > 0 ? WeaponGeometry.AtLevel(levelSettings, weaponLevel).numberOfBats : 0;
        var b = collisionPosition + new Vector3(0f, batsSpawnOffset.Y, 0f);
        foreach (var k in SwarmOffsets(n)) CreateBatsPack(b + new Vector3(k * batsSpawnOffset.X, 0f, 0f));
        PlayAudio(WeaponSoundType.AdditionalSound, SceneObject);
    }

    public void CreateBatsPack(Vector3 position)
    {
        var pack = WeaponEffect?.PlayWeaponEffect(flyingBatsEffectType, Level?.Transform, position);
        // A missing effect is left out, so the arrival count waits only for swarms that exist.
        if (pack != null) bats.Add(pack);
    }

    public void MoveBats(SceneObject? pack)
    {
        if (pack == null) return;
        // One duration serves every flight, so outer swarms cover their longer path in the same
        // time.
        flights.Add(new TimedMove(pack.Transform.Position, collisionPosition, batsFlyToObjectDuration));
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        for (int i = 0; i < flights.Count && i < bats.Count; i++)
        {
            // Skipping finished flights keeps each arrival from being counted twice.
            if (flights[i].Done) continue;
            var move = flights[i];
            var at = move.Step(Vantor.Time.FixedDeltaTime);
            flights[i] = move;
            // A swarm destroyed on the way is no longer moved, but its flight runs on and still
            // counts as an arrival, so the bites are not held up.
            if (bats[i] is { IsDestroyed: false } pack) pack.Transform.Position = at;
            if (!move.Done) continue;
            currentBatsReachingNumber++;
            if (currentBatsReachingNumber == bats.Count) StartDamage();
        }
    }

    public void StartDamage()
    {
        var colliders = Physics2D.OverlapCircleAll(WeaponGeometry.Flat(collisionPosition), batsHitRadius, TankRays.CheckingLayer);
        CheckRaycast(colliders);
        // With no tank there is no hit series to call OneTankBitten, so the departure has to start
        // here.
        if (affectedTanks.Count == 0) BatsFlyAway();
    }

    public void CheckRaycast(IEnumerable<Collider2D> colliders)
    {
        foreach (var collider in colliders)
        {
            var tank = TankRays.TankOf(collider);
            // A tank can own several colliders in the circle; the check gives it one series
            // instead of one per collider.
            if (tank == null || affectedTanks.Contains(tank)) continue;
            affectedTanks.Add(tank);
            StartRoutine(HitSeries.OnTank(tank, batsFlyAwayDelay, batsHitDelta, Bite, OneTankBitten));
        }
    }

    private void Bite(IWeaponTank tank)
    {
        WeaponDamage?.Hit(Level, tank);
        PlayAudio(WeaponSoundType.SecondAdditionalSound);
    }

    private void OneTankBitten()
    {
        currentBatsFinishHittingNumber++;
        if (currentBatsFinishHittingNumber == affectedTanks.Count) BatsFlyAway();
    }

    public void BatsFlyAway()
    {
        // Both StartDamage and OneTankBitten lead here; the flag lets the departure and final
        // effect play once.
        if (flownAway) return;
        flownAway = true;
        foreach (var pack in bats) WeaponEffect?.MoveEffectAndDestroy(pack);
        WeaponEffect?.PlayWeaponEffect(finalBatsEffectType, Level?.Transform, collisionPosition);
        IsNeedDestroy = true;
    }
}
