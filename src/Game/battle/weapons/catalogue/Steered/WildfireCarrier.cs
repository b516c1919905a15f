using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// The wildfire's screw carrier: at its Divided trigger it stops in the air, turns level, hovers and releases
/// its homing children; at levels 1 to 3 it is then removed, at levels 4 to 6 it turns at an enemy within its
/// strip (or a random downward heading) and dives at half speed. Its turns and hover run on the weapon's steps.
/// </summary>
public class WildfireBase : WeaponGeneralCollision
{
    /// <summary>The heading of level flight, the end of the first turn.</summary>
    public const float LevelHeading = 90f;

    /// <summary>How far the hover rises above where the turn ended.</summary>
    public const float HoverLift = 50f;

    /// <summary>The seconds of the turn toward the dive.</summary>
    public const float DiveTurnDuration = 1f;

    /// <summary>The heading range of a dive without a target, and its share of the maximum speed.</summary>
    public const float DiveLow = -120f, DiveHigh = -60f, DiveSpeedRatio = 0.5f;

    [Range(0f, 100000f), Description("the reach along x within which the dive of levels 4 to 6 picks a living enemy")]

    public float radius = 2000f;
    [Range(1f, 3600f), Description("degrees per second of the turn to level flight")]
    public float rotationSpeed = 50f;
    [Range(0.05f, 10f), Description("seconds of one rise or fall of the hover")]
    public float hoverDuration = 0.6f;
    public Vector3 screwIdleLocalPosition = new(-30f, 0f, 0f);
    private string? idleAudioKey;
    private readonly StepTween turn = new();
    private readonly StepTween hover = new();
    private Vector3 hoverBase;

    /// <summary>The turn now running (to level flight, or toward the dive).</summary>
    public StepTween TweenRotation => turn;

    public StepTween TweenPosition => hover;

    /// <summary>The heading of the dive, once chosen.</summary>
    public float NewVelocityAngle { get; private set; }

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(WildfireBase), fields);
    }

    public override void StartMovingAction()
    {
        var screw = WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, CachedTransform, CachedTransform.Position);
        if (screw != null)
        {
            screw.Transform.LocalPosition = screwIdleLocalPosition;
            screw.Transform.LocalRotation = 0f;
            screw.Transform.LocalScale = Vector3.One;
        }
        base.StartMovingAction();
    }

    public override void DivideExplosionActivity()
    {
        IsDisablePhysic = true;
        WeaponEffect?.Trail?.SetActive(false);
        RotateToHorizont();
    }

    /// <summary>The turn to level flight at <see cref="rotationSpeed"/> degrees a second; at its end the hover and the release.</summary>
    public void RotateToHorizont()
    {
        var begin = BeginZ();
        CachedTransform.Rotation = begin;
        turn.Start(begin, LevelHeading, MathF.Abs(LevelHeading - begin) / rotationSpeed, () =>
        {
            CachedTransform.Rotation = LevelHeading;
            StartFlyUpDown();
            Release();
            // The release may hide its parent at once; the carrier stays in sight while it hovers.
            CachedTransform.LocalScale = Vector3.One;
        });
    }

    /// <summary>The release through the emission; a carrier with nothing to release ends as one whose release is done.</summary>
    private void Release()
    {
        if (Emission is { EmittedObjects.Count: > 0 } emission)
        {
            emission.Divide(this);
            return;
        }
        AfterDivideAction();
        if (Steer.Tier(weaponLevel) != 4) IsNeedDestroy = true;
    }

    /// <summary>The carrier's heading as the turns start from it: in (−180, 180].</summary>
    private float BeginZ()
    {
        var z = WeaponActivation.EulerZ(CachedTransform.Rotation);
        return z > 180f ? z - 360f : z;
    }

    public void StartFlyUpDown()
    {
        idleAudioKey = WeaponSound?.SoundKeyForWeaponSoundType(WeaponSoundType.IdleSound);
        if (idleAudioKey != null) PlayAudio(WeaponSoundType.IdleSound, SceneObject);
        hoverBase = CachedTransform.Position;
        hover.Start(0f, HoverLift, hoverDuration, null, isPingPong: true);
    }

    public override void AfterDivideAction()
    {
        if (idleAudioKey != null) StopAudio(WeaponSoundType.IdleSound, SceneObject);
        switch (Steer.Tier(weaponLevel))
        {
            case 1 or 2:
                if (Emission != null) Emission.mustDestroyParentAfterDivide = true;
                break;
            case 4:
                MaxLevelAction();
                break;
        }
    }

    /// <summary>The dive of levels 4 to 6: a seeded pick within the strip, else a seeded downward heading; a 1 s turn, then half speed.</summary>
    public void MaxLevelAction()
    {
        if (Emission != null) Emission.mustDestroyParentAfterDivide = false;
        hover.Stop();
        var target = Steer.DrawWithinX(Level, CachedTransform.Position.X, radius);
        if (target == null)
        {
            NewVelocityAngle = Level?.RandomFloat(DiveLow, DiveHigh) ?? (DiveLow + DiveHigh) / 2f;
        }
        else
        {
            WeaponFlyType = WeaponFlyType.Direct;
            NewVelocityAngle = WeaponAim.AngleTo(CachedTransform.Position, target.CachedTransform.Position);
            // The dive's contact test checks the tank it is aimed at (see Steer.TurnAtTank).
            Steer.WatchTank(this, target);
        }
        var angle = NewVelocityAngle;
        turn.Start(BeginZ(), angle, DiveTurnDuration, () =>
        {
            IsDisablePhysic = false;
            ChangeMoveParametrs(angle, 0f, DiveSpeedRatio, 0f);
            WeaponEffect?.Trail?.SetActive(true);
        });
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (IsNeedDestroy) return;
        if (turn.IsRunning)
        {
            turn.Step();
            if (turn.IsRunning) CachedTransform.Rotation = turn.Value;
        }
        if (hover.IsRunning)
        {
            hover.Step();
            CachedTransform.Position = hoverBase + new Vector3(0f, hover.Value, 0f);
        }
    }

    public override void BeforeDestroyActions() =>
        WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnExplosion, EffectsRoot, CachedTransform.Position);
}
