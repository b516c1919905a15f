using System.Collections;
using System.Numerics;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>How the children of one split are laid out.</summary>
public enum EmissionType
{
    Divide = 0,
    DivideCircle = 1,
    Burst = 2,
    DivideLine = 3,
}

/// <summary>
/// Splits a weapon into children: cluster shells, scatter shots, bursts, rows and rings. The children of the next
/// split come from the weapon's level row (or the default list); the geometry from the fields below. A split stops
/// the parent, makes the children one after the other, hands each to the level's queue and lets the parent end.
/// </summary>
public class Emission : Behaviour, IWeaponEmission
{
    /// <summary>The factor on the waits before the first child and before the parent ends.</summary>
    public const float DelayScale = 0.4f;

    public WeaponGeneral[] emittedObjectsShapris = [];
    public float spawnOffsetY;
    public float spawnOffsetX;
    public bool isEmissionOnRealAngle;
    public bool isEmissionOnRandomAngle;
    public bool isEmissionOnRealRadius;
    public bool isAlternateAngle;
    public bool musntCameraFollow;
    public float delayBeforeDivide;
    public float delayDivide;
    public EmissionType emissionType = EmissionType.Divide;
    public bool mustRescaleParentToZero = true;
    public bool mustDestroyParentAfterDivide = true;
    public float delayBeforeDestroyParent;
    public float angle;
    public bool isResetToNewVelocityRatio;
    public float newVelocityRatio = 1f;
    public float velocityMultiple = 1f;
    public float velocityAddition;
    public bool isNeedSymmetricVelocityChanging;
    public float spreadAngle;
    public float stepAngle;
    public float circleLineLength;
    public float circleMinRadius;
    public float circleMaxRadius;
    public bool divideOnHorizontal;
    public bool divideOnVertical;
    private readonly List<WeaponGeneral> emitedObject = new();

    public IReadOnlyList<WeaponGeneral> EmittedObjectsShapris => emittedObjectsShapris;
    public List<WeaponGeneral> EmittedObjects => emitedObject;
    public IWeaponLevel? CurrentLevel => GetComponent<WeaponGeneral>()?.Level;
    public float DelayBeforeDivide { get => delayBeforeDivide; set => delayBeforeDivide = value; }
    public float DelayDivide => delayDivide;
    public bool MustDestroyParentAfterDivide => mustDestroyParentAfterDivide;
    public float Angle { get => angle; set => angle = value; }
    public float NewVelocityRatio { get => newVelocityRatio; set => newVelocityRatio = value; }
    public float StepAngle { get => stepAngle; set => stepAngle = value; }

    public void Clear() => emitedObject.Clear();

    public void AddEmittedObjectShapri(object template, int count)
    {
        var weapon = template switch
        {
            WeaponGeneral w => w,
            SceneObject o => o.GetComponent<WeaponGeneral>(),
            _ => null,
        };
        if (weapon == null)
        {
            Log.Error($"Emission {Name}: the child template {template} carries no weapon");
            return;
        }
        for (int i = 0; i < count; i++) emitedObject.Add(weapon);
    }

    public void AddDefaultEmittedObjectShapri()
    {
        emitedObject.Clear();
        emitedObject.AddRange(emittedObjectsShapris);
    }

    /// <summary>Starts the split of the parent; an inactive or disabled component does nothing.</summary>
    public void Divide(WeaponGeneral currentWeapon)
    {
        if (!IsActiveAndEnabled) return;
        StartRoutine(DivideRoutine(currentWeapon));
    }

    private IEnumerator DivideRoutine(WeaponGeneral parent)
    {
        parent.IsDisablePhysic = true;
        var parentScale = parent.CachedTransform.LocalScale;
        if (delayBeforeDivide > 0f) yield return new WaitForSeconds(delayBeforeDivide * DelayScale);
        if (mustRescaleParentToZero) parent.CachedTransform.LocalScale = Vector3.Zero;
        var count = emitedObject.Count;
        if (count == 0) yield break;
        if (stepAngle != 0f) spreadAngle = stepAngle * (count - 1);
        var step = count >= 2 ? spreadAngle / (count - 1) : 0f;
        var centre = isEmissionOnRealAngle ? parent.WeaponAngle : angle;
        var lineStep = count >= 2 ? circleLineLength / (count - 1) : 0f;
        var left = centre - spreadAngle / 2f;
        var right = centre + spreadAngle / 2f;
        var sign = 1;
        var half = count / 2;
        var level = parent.Level;
        for (int i = 0; i < count; i++)
        {
            var copy = EngineObject.Instantiate(emitedObject[i].SceneObject, Transform.Parent);
            var child = copy.GetComponent<WeaponGeneral>()!;
            child.Context = parent.Context;
            var origin = parent.CachedTransform.Position;
            child.CachedTransform.Position = origin + new Vector3(spawnOffsetX * i, spawnOffsetY, 0f);
            child.CachedTransform.LocalScale = parentScale;
            child.WeaponLevel = parent.WeaponLevel;
            child.weaponType = parent.weaponType;
            child.TankOwner = parent.TankOwner;
            child.DivideNumber = i + 1;
            child.CreateWeaponId(parent.WeaponId);
            child.ParentWeapon = parent;

            var d = CalculateAngle(i, left, right, step, centre, count, ref sign);
            var wind = child.MovementsPhysics?.WindVelocity ?? 0f;
            if (isResetToNewVelocityRatio) child.SetStartMoveParametrs(d, wind, 0f, newVelocityRatio);
            else child.SetStartMoveParametrs(d, wind, parent.Velocity * velocityMultiple + velocityAddition * SpeedStep(i, count), 0f);

            switch (emissionType)
            {
                case EmissionType.DivideLine when !isEmissionOnRandomAngle:
                    // One child has no row to spread along: it stays at the row's middle.
                    var s = count >= 2 ? -circleLineLength / 2f + lineStep * i : 0f;
                    var a = (90f - d) * Mathf.Deg2Rad;
                    child.CachedTransform.Position = new Vector3(origin.X + MathF.Cos(a) * s, origin.Y + MathF.Sin(a) * s, origin.Z);
                    break;
                case EmissionType.DivideCircle:
                    child.Velocity = 0f;
                    var r = CalculateRadius(i, count);
                    var rad = d * Mathf.Deg2Rad;
                    var x = divideOnVertical ? 0f : r * MathF.Cos(rad);
                    var y = divideOnHorizontal ? 0f : r * MathF.Sin(rad);
                    child.CachedTransform.Position = origin + new Vector3(x, y, 0f);
                    break;
            }

            if (i == half + 1 && !musntCameraFollow) child.mustNotCameraFollow = false;
            level?.WeaponsAddQueue.Add(child);
            parent.WeaponEffect?.PlayWeaponEffect(WeaponEffectType.OnDivide, parent.EffectsRoot, Transform.Position);
            child.IsLastInSequence = i >= count - 1;
            parent.ChildEmitAction(child);
            if (delayDivide > 0f) yield return new WaitForSeconds(delayDivide);
        }
        parent.AfterDivideAction();
        if (delayBeforeDestroyParent > 0f) yield return new WaitForSeconds(delayBeforeDestroyParent * DelayScale);
        parent.IsNeedDestroy = mustDestroyParentAfterDivide;
    }

    /// <summary>The steps of speed added to child <paramref name="i"/>: its index, or counted from the middle child.</summary>
    public float SpeedStep(int i, int count)
    {
        if (!isNeedSymmetricVelocityChanging) return i;
        var half = count / 2;
        return count % 2 == 1 ? half - i : half - 0.5f - i;
    }

    /// <summary>The direction of child <paramref name="divideNumber"/> in degrees (the alternation sign is read and turned in place).</summary>
    public float CalculateAngle(int divideNumber, float leftAngleBorder, float rightAngleBorder, float angleStep, float startAngle, float emittedObjectCount, ref int angleAlternateSign)
    {
        if (isEmissionOnRandomAngle)
        {
            var random = CurrentLevel?.Random;
            if (random == null) return startAngle;
            return random.Next((int)MathF.Floor(leftAngleBorder), (int)MathF.Floor(rightAngleBorder));
        }
        var n = divideNumber;
        if (isAlternateAngle)
        {
            if ((int)emittedObjectCount % 2 == 0)
                return n % 2 == 0 ? startAngle + n * angleStep / 2f : startAngle - n * angleStep / 2f;
            var read = angleAlternateSign;
            angleAlternateSign = -angleAlternateSign;
            return read == 1 ? leftAngleBorder + n * angleStep : rightAngleBorder - (n + 1) * angleStep;
        }
        var d = leftAngleBorder + n * angleStep;
        if (divideOnHorizontal) return MathF.Abs(d) <= 90f ? 0f : -180f;
        if (divideOnVertical) return d > 0f && d <= 180f ? 90f : -90f;
        return d;
    }

    /// <summary>The distance of a ring child from the parent: evenly spread, or drawn from the battle's generator.</summary>
    public float CalculateRadius(int divideNumber, int emittedObjectCount)
    {
        if (isEmissionOnRealRadius)
        {
            // One child has no spread to share: it keeps the smallest distance.
            if (emittedObjectCount < 2) return circleMinRadius;
            return circleMinRadius + (circleMaxRadius - circleMinRadius) / (emittedObjectCount - 1) * divideNumber;
        }
        var r = (float)(CurrentLevel?.Random.NextDouble() ?? 0.0);
        return circleMinRadius + r * (circleMaxRadius - circleMinRadius);
    }
}
