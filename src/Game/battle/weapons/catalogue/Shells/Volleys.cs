using System.Collections;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>A shell that, at its split, throws one to three volleys by level, each a little faster than the one before.</summary>
public class ScatterShot : WeaponGeneral, IEndsItsOwnSplits
{
    public const float WaitScale = 0.4f;
    public const float RatioStep = 0.05f;

    public int secondLevelActivationCount = 2;
    public int fourthLevelActivationCount = 3;
    public float delayBetweenActivations = 0.5f;
    public int activationCount = 1;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        WeaponLevelActivity();
    }

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        activationCount = LevelTiers.FromSecond(weaponLevel, secondLevelActivationCount, fourthLevelActivationCount, activationCount);
    }

    public override void DivideExplosionActivity()
    {
        if (!IsActiveAndEnabled) return;
        this.Shake(CameraShakeType.EasyShake);
        StartRoutine(ActivationSteplet());
    }

    public IEnumerator ActivationSteplet()
    {
        for (int i = 0; i < activationCount; i++)
        {
            Emission?.Divide(this);
            yield return new WaitForSeconds(delayBetweenActivations * WaitScale);
            if (Emission is { } e) e.NewVelocityRatio += RatioStep;
        }
        IsNeedDestroy = true;
    }
}

/// <summary>
/// A child of a magnets volley: the middle child flies fastest, and at its Physic action each child turns down, the
/// middle one straight down and the others away from the middle.
/// </summary>
public class MagnetsEmpty : WeaponGeneral
{
    public const float MiddleHeading = -90f;
    public const float RatioAfterActivation = 0.7f;

    public float accelerationAfterActivation = -10f;
    public float afterActivateAngle = -35f;
    public float increaseSpeedStep = 0.1f;
    public float maxIncreaseSpeedCoef = 1.5f;
    public float startAngle;
    public int centerDivideNumber;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        SetSpeedForSpawnedObjects();
        startAngle = VelocityAngle;
    }

    /// <summary>The speed factor of child <paramref name="divideNumber"/> with the middle at <paramref name="centre"/>.</summary>
    public float SpeedFactor(int centre, int divideNumber) => maxIncreaseSpeedCoef - increaseSpeedStep * Math.Abs(centre - divideNumber);

    public void SetSpeedForSpawnedObjects()
    {
        if (ParentWeapon == null) return;
        centerDivideNumber = (ParentWeapon.Emission?.EmittedObjects.Count ?? 0) / 2 + 1;
        Velocity *= SpeedFactor(centerDivideNumber, DivideNumber);
    }

    public override void PhysicActivity()
    {
        var heading = DivideNumber == centerDivideNumber ? MiddleHeading
            : DivideNumber > centerDivideNumber ? afterActivateAngle
            : -180f - afterActivateAngle;
        ChangeMoveParametrs(heading, 0f, RatioAfterActivation, 0f);
        actionType = WeaponActionType.None;
    }

    public override void CollisionActivity(CollisionInfo collisionInfo)
    {
        base.CollisionActivity(collisionInfo);
        IncreaseDecreaseTerrain();
        ExplosionActions();
        this.Shake(DivideNumber == 1 ? CameraShakeType.EasyShake : CameraShakeType.MediumShake);
        IsNeedDestroy = true;
    }
}

/// <summary>A scatter-shot child: its Physic action only sets its flight's acceleration, unscaled.</summary>
public class ScatterShotEmpty : MagnetsEmpty
{
    public override void PhysicActivity()
    {
        if (MovementsPhysics is { } flight) flight.Acceleartion = accelerationAfterActivation;
    }
}

/// <summary>A gun that fires the number of volleys its level row gives from where it stands.</summary>
public class SixPounder : WeaponGeneral, IEndsItsOwnSplits
{
    public readonly record struct LevelSettings(int level, int numberOfQueues);

    public LevelSettings[] levelSettings = [];
    public float timeBetweenQueues = 0.35f;
    public int activationsCount;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void WeaponLevelActivity()
    {
        base.WeaponLevelActivity();
        // A level past the rows takes the last row.
        if (levelSettings.Length > 0) activationsCount = BlastKit.RowFor(levelSettings, weaponLevel).numberOfQueues;
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        StartRoutine(Fire());
    }

    public IEnumerator Fire()
    {
        for (int i = 0; i < activationsCount; i++)
        {
            Emission?.Divide(this);
            yield return new WaitForSeconds(timeBetweenQueues);
        }
        SetDestroyFlagWithoutHooks();
    }
}
