/*
 * Drives a shell's sweeping side beams, its swinging wave effect and the timed hits on tanks the
 * beams meet. Template reading fills the level rows, and the start of movement turns the row for
 * the current level into lifeTime, so it must run before the first step catches a tank. Each step
 * then runs the base movement, the wobble and the beams in that order, since the beams take their
 * direction from the shell's latest displacement. A caught tank goes into affectedTanks and gets
 * its own hit routine, independent of later beams. The wobble moves only a drawn child object and
 * has no part in the hits.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Modules.General;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell trailed by a wobbling wave: every step it sweeps three short beams along its last move, and each tank
/// a beam touches is caught once and hit for the level's time, whatever becomes of the shell; its impact is the
/// ordinary one.
/// </summary>
public class SoundWave : WeaponGeneralCollision, IDefinitionCheck
{
    public const float POSITION_Z_OFFSET = 100f;
    public const string WaveObjectName = "Wave";

    /// <summary>One row: a label and how long the trails last and each caught tank is hit.</summary>
    public readonly record struct LevelSettings(int level, float trailsLifeTime);

    public LevelSettings[] levelSettings = [];
    [Range(1f, 5000f)]
    public float rayLength = 200f;
    [Range(0.01f, 10f), Description("seconds between two hits on a tank the wave touches")]
    public float hitDelta = 0.1f;
    /// <summary>The three beam roots in the shell's own space: left, right, centre.</summary>
    public Vector2 leftRayPoint = new(0f, 30f), rightRayPoint = new(0f, -30f), centerRayPoint = Vector2.Zero;
    public Transform? sinusoidalTransform;
    [TemplateField, Description("whether the swinging wave is drawn")]
    public bool hasWave = true;
    /// <summary>
    /// Degrees the phase gains per step, not per second: at 90 the first steps stand at 90, 180,
    /// 270 and 360.
    /// </summary>
    public float angleStep = 90f;
    [Range(0f, 10000f), Description("the wave's smallest swing height")]
    public float minMultiplier = 100f;
    [Range(0f, 10000f), Description("the wave's largest swing height, at least minMultiplier; each swing picks one between them")]
    public float maxMultiplier = 2000f;
    /// <summary>
    /// Memory of tanks already caught; nothing here removes one, so a tank that leaves the beams
    /// and returns starts no second series.
    /// </summary>
    public readonly List<IWeaponTank> affectedTanks = new();
    public int layerMask;
    public float lifeTime;
    public float currentAngle;
    public float currentMultiplier = 100f;
    public bool isDirectionChanged;

    /// <summary>
    /// One buffer reused by every cast, so its content has to be consumed before the next cast;
    /// entries may be null.
    /// </summary>
    private readonly List<IWeaponTank?> rayTanks = new();

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        // Rows are labelled from 1 in list order, so without level rows there would be nothing to
        // match the times to.
        if (fields.LevelRowCount == 0) throw fields.Fail("trailsLifeTimes", "needs one value per level row, but the weapon has no level rows");
        levelSettings = fields.Read(new SoundWaveFields()).trailsLifeTimes.Select((t, i) => new LevelSettings(i + 1, t)).ToArray();
        CatalogueFields.ReadOwn(this, typeof(SoundWave), fields);
        SingleWeaponLook.Attach(fields, SingleWeaponFigure.Wave, "#FFB070", 44f);
    }

    public IEnumerable<(string Field, string Problem)> Check()
    {
        // Compares two fields, which their separate Range attributes cannot do; equal values pass
        // and give a constant height.
        if (maxMultiplier < minMultiplier) yield return (nameof(maxMultiplier), $"is {maxMultiplier}, below minMultiplier {minMultiplier}");
    }

    /// <summary>The sound wave's life by level.</summary>
    public sealed class SoundWaveFields
    {
        [PerLevel, Required, Range(0.05f, 60f), Description("seconds the wave's trails last at each level")]
        public float[] trailsLifeTimes = [];
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        PlayAudio(WeaponSoundType.AdditionalSound, SceneObject);
        layerMask = TankRays.CheckingLayer;
        // Built only when none is set yet, so a repeated start reuses the child; with hasWave off
        // and none set, it stays null and the wobble moves nothing.
        if (hasWave && sinusoidalTransform == null) sinusoidalTransform = new SceneObject(WaveObjectName, CachedTransform).Transform;
        if (sinusoidalTransform != null) WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, sinusoidalTransform, sinusoidalTransform.Position);
        if (levelSettings.Length > 0) lifeTime = WeaponGeometry.AtLevel(levelSettings, weaponLevel).trailsLifeTime;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        StepWobble();
        CastRays();
    }

    /// <summary>One step of the wobble: the phase advances, and past 180 and past 360 the amplitude is drawn anew (cosmetic).</summary>
    public void StepWobble()
    {
        currentAngle += angleStep;
        if (sinusoidalTransform == null) return;
        // Placed before the amplitude is redrawn, so a new height first shows in the next step.
        // With steps of 90, the draw at 270 shapes the swing at 450, which then wraps to 90.
        sinusoidalTransform.LocalPosition = new Vector3(0f, currentMultiplier * MathF.Sin(currentAngle * Mathf.Deg2Rad), -POSITION_Z_OFFSET);
        if (currentAngle > 180f && !isDirectionChanged)
        {
            isDirectionChanged = true;
            currentMultiplier = EngineRandom.Range(minMultiplier, maxMultiplier);
        }
        else if (currentAngle > 360f)
        {
            currentAngle -= 360f;
            currentMultiplier = EngineRandom.Range(minMultiplier, maxMultiplier);
            isDirectionChanged = false;
        }
    }

    public void CastRays()
    {
        var d = WeaponGeometry.Flat(CachedTransform.Position - previousPosition);
        foreach (var root in new[] { leftRayPoint, rightRayPoint, centerRayPoint })
        {
            TankRays.CastForTanks(WeaponGeometry.ToWorld(CachedTransform, root), d, rayLength, layerMask, rayTanks);
            CheckRaycast(rayTanks);
        }
    }

    public void CheckRaycast(IReadOnlyList<IWeaponTank?> tanks)
    {
        foreach (var tank in tanks)
        {
            if (tank == null || affectedTanks.Contains(tank)) continue;
            affectedTanks.Add(tank);
            // Each tank's series gets the full lifeTime from its own moment of contact, so a tank
            // caught late is not hit for a shorter time.
            StartRoutine(HitSeries.OnTank(tank, lifeTime, hitDelta, HitTank));
        }
    }

    private void HitTank(IWeaponTank tank)
    {
        WeaponDamage?.Hit(Level, tank);
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnHit, EffectsRoot, tank.CachedTransform.Position);
    }
}
