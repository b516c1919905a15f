using System.Collections;
using System.Numerics;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// A shell that ricochets like a grenade and, once its bounces are used up, comes to rest and sends out children
/// of its own from where it lies (the irradiation shell's beam emitters, the atom shot's electrons).
/// </summary>
public abstract class RestingEmitter : Bounce
{
    public override void BounceActivity()
    {
        if (currentBounce >= bounceCount)
        {
            if (!IsDisablePhysic) WeaponActivity();
            return;
        }
        Ricochet.Bounce(this, probeFromAbove: true);
    }

    /// <summary>The coming to rest.</summary>
    public abstract void WeaponActivity();

    /// <summary>
    /// A child of <paramref name="template"/> under the shell's parent at <paramref name="position"/>, given the shell's
    /// level, owner and kind, made ready by <paramref name="prepare"/>, started along <paramref name="angle"/> and queued.
    /// </summary>
    protected T Emit<T>(T template, float angle, Vector3 position, Action<T>? prepare = null) where T : WeaponGeneral
    {
        var copy = EngineObject.Instantiate(template.SceneObject, CachedTransform.Parent);
        var child = copy.GetComponent<T>()!;
        child.CachedTransform.Position = position;
        SetEmittedWeaponInfo(child);
        prepare?.Invoke(child);
        child.SetStartMoveParametrs(angle, child.MovementsPhysics?.WindVelocity ?? 0f, 0f, 0f);
        Level?.WeaponsAddQueue.Add(child);
        return child;
    }

    /// <summary>Hits the tanks <paramref name="tanks"/> names every <paramref name="period"/> seconds for as long as the shell lives.</summary>
    protected IEnumerator HitEvery(float period, Func<IEnumerable<IWeaponTank>> tanks)
    {
        while (true)
        {
            yield return new WaitForSeconds(period);
            foreach (var tank in tanks().ToArray()) WeaponDamage?.Hit(Level, tank);
        }
    }
}
