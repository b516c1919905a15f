using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A carrier of lantern bombs: its first trigger blasts where it is, then it throws its bombs in waves, one every
/// <see cref="timeForEmission"/> seconds, each wave harder than the splits ended before it. Its level row says
/// how many waves; the end of the last wave's split removes it.
/// </summary>
public class PumpkinBombs : WeaponGeneral, IEndsItsOwnSplits
{
    public float timeForEmission = 0.5f;
    public float velocityIncreaseDelta = 0.1f;
    public Transform? shell;
    public int dividedElementsCount;
    public int activationTactsCount;

    public override void ReadTemplateFields(WeaponTemplateFields fields) => CatalogueFields.Read(this, fields);

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        if (shell != null && tankOwner != null && CachedTransform.Position.X < tankOwner.CachedTransform.Position.X)
            shell.LocalRotation = 180f;
    }

    /// <summary>Any trigger starts the waves instead of running the carrier's action itself.</summary>
    public override void ActivationActivity()
    {
        // The carrier stands where it blasted: between its trigger and the first wave (a frame later) it could
        // otherwise fly on through several physics steps and meet the ground again.
        IsDisablePhysic = true;
        IncreaseDecreaseTerrain();
        ExplosionActions();
        dividedElementsCount = 0;
        var emission = Emission;
        var r0 = emission?.NewVelocityRatio ?? 0f;
        var rows = LevelRows;
        var row = rows != null && weaponLevel >= 1 && weaponLevel <= rows.Count ? rows[weaponLevel - 1] as PumpkinBombsLevelSettings : null;
        activationTactsCount = row?.activationTaсtsCount ?? 0;
        // With no wave to throw nothing would ever end the carrier: it ends with its own blast.
        if (row == null || activationTactsCount < 1 || emission == null)
        {
            IsNeedDestroy = true;
            return;
        }
        for (int i = 0; i < activationTactsCount; i++)
        {
            this.After(timeForEmission * i, () =>
            {
                emission.NewVelocityRatio = r0 + velocityIncreaseDelta * dividedElementsCount;
                base.ActivationActivity();
            });
        }
    }

    public override void AfterDivideAction()
    {
        dividedElementsCount++;
        if (dividedElementsCount == activationTactsCount && Emission is { } emission) emission.mustDestroyParentAfterDivide = true;
    }
}

/// <summary>One lantern bomb of a wave: when its Explosion action fires it blasts, cuts its crater and ends.</summary>
public class PumpkinBombsEmpty : WeaponGeneral
{
    public override void ExplosionActions()
    {
        base.ExplosionActions();
        IncreaseDecreaseTerrain();
        IsNeedDestroy = true;
    }
}
