/*
 * Splits a shell into stones that fly out, brake to a halt and then return to a chosen tank or to
 * the point of release. The burst settles its pick before it calls the emission, because
 * ChildEmitAction copies that pick into each stone it is given. From then on a stone depends on
 * its parent for nothing: UpdateWeapon takes it through the outward flight and the braking, then
 * schedules one FlyBack routine. The flag isFlyingOut closes that path once the stone has stopped,
 * so the return is scheduled a single time.
 */
using System.Collections;
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that bursts, picks the nearest enemy tank within reach (living or not) and releases stones that fly
/// out, brake to a stop and come back at it one after another.
/// </summary>
public class StoneBlast : WeaponGeneral
{
    [Range(0f, 100000f), Description("the distance below which the burst picks the nearest enemy tank")]
    public float tankDetectDistance = 3000f;
    public float minDistance = float.MaxValue;
    public IWeaponTank? aimTank;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(StoneBlast), fields);
    }

    public override void DivideExplosionActivity()
    {
        ExplosionActions();
        var p = CachedTransform.Position;
        if (Level is { } level)
            foreach (var t in level.EnemyTeam)
            {
                var q = t.CachedTransform.Position;
                var d = Vector2.Distance(new Vector2(q.X, q.Y), new Vector2(p.X, p.Y));
                // Both tests are strict: with a reach of 3000, tanks at 1200 and 900 give the one
                // at 900, a tank at exactly 3000 is left out, and a tie keeps the earlier in team
                // order.
                if (d < tankDetectDistance && d < minDistance)
                {
                    minDistance = d;
                    aimTank = t;
                }
            }
        Emission?.Divide(this);
    }

    public override void ChildEmitAction(WeaponGeneral child)
    {
        // Set even when a tank was picked, since a stone without one flies back to this point.
        child.ParentWeaponCachedPosition = CachedTransform.Position;
        if (child is StoneBlastEmpty stone && aimTank != null)
        {
            // The transform is handed over, not a position, so the stone reads where the tank
            // stands when it stops, not at the burst.
            stone.Aim = aimTank.CachedTransform;
            stone.IsTankDetected = true;
        }
    }
}

/// <summary>One stone of a stone blast: out, braking, hanging still, then back at the picked tank (or the release point).</summary>
public class StoneBlastEmpty : WeaponGeneralCollision
{
    /// <summary>
    /// Counted down in place, so during flight it holds the time left.
    /// </summary>
    [Range(0f, 60f), Description("seconds a stone flies out before it brakes")]
    public float flyTime = 0.3f;
    [Range(0.01f, 10f), Description("the share of the maximum speed of a stone's flight back")]
    public float movingToTankSpeed = 0.8f;
    [Range(0f, 60f), Description("seconds between one stone's return and the next")]
    public float delayBetweenHits = 0.3f;
    [Range(0f, 60f), Description("seconds a stone hangs still before the first return")]
    public float startMovingBackDelay = 0.5f;
    [Range(1f, 1e6f), Description("the braking of a stone, in speed lost per second")]
    public float speedDecreaseCoeff = 10000f;
    public Vector3 aimPosition;
    public bool isFlyingOut = true;
    public float afterDivideMovingSpeed;
    public SceneObject? shineEffect;

    public Transform? Aim { get; set; }
    public bool IsTankDetected { get; set; }

    /// <summary>The delay before the flight back that was asked for (−1 until the stone stops).</summary>
    public float ReturnDelay { get; private set; } = -1f;

    public override void ReadTemplateFields(WeaponTemplateFields fields)
    {
        SteeringLook.Read(fields);
        CatalogueFields.ReadOwn(this, typeof(StoneBlastEmpty), fields);
    }

    public override void StartMovingAction()
    {
        base.StartMovingAction();
        afterDivideMovingSpeed = Velocity;
    }

    public override void UpdateWeapon(float deltaTime)
    {
        base.UpdateWeapon(deltaTime);
        if (!isFlyingOut || IsNeedDestroy) return;
        if (flyTime > 0f)
        {
            flyTime -= deltaTime;
            return;
        }
        shineEffect ??= WeaponEffect?.PlayWeaponEffect(WeaponEffectType.AdditionalEffect, CachedTransform, CachedTransform.Position);
        // At 10000 per second a step of 0.02 s takes off 200, so a stone released at 3000 stops
        // after 15 steps.
        afterDivideMovingSpeed -= speedDecreaseCoeff * deltaTime;
        ChangeMoveParametrs(WeaponAngle, afterDivideMovingSpeed, 0f, 0f);
        if (afterDivideMovingSpeed > 0f) return;
        isFlyingOut = false;
        IsDisablePhysic = true;
        // Read once here; a tank that moves during the wait is not followed.
        aimPosition = IsTankDetected && Aim != null ? Aim.Position : ParentWeaponCachedPosition;
        MovingTowardsAim();
    }

    public void MovingTowardsAim()
    {
        // With the default values, stones numbered 1, 2 and 3 wait 0.8, 1.1 and 1.4 s; without a
        // tank none waits.
        ReturnDelay = IsTankDetected ? startMovingBackDelay + delayBetweenHits * DivideNumber : 0f;
        StartRoutine(FlyBack(ReturnDelay));
    }

    private IEnumerator FlyBack(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        // The stone may have been flagged finished during the wait.
        if (IsNeedDestroy) yield break;
        IsDisablePhysic = false;
        SetStartMoveParametrs(WeaponAim.AngleTo(CachedTransform.Position, aimPosition), 0f, 0f, movingToTankSpeed);
    }
}
