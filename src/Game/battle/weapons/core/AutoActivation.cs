using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// Triggers a shell's in-flight activation without its shooter's tap. Each shot rolls its chance twice (before the
/// flight and when the trigger is met). Whether and where a shell splits is play: the rolls and the triggers' draws
/// come from the battle's play generator, so no look drawn meanwhile moves them.
/// </summary>
public class AutoActivation : Behaviour, IAutoActivation
{
    public float activatePossibility = 50f;

    /// <summary>The chance the template gives: a shot the computer does not fire rolls with it, whatever the computer set.</summary>
    public float templatePossibility = 50f;
    protected bool isActivationEnabled;
    private WeaponGeneral? weapon;
    private Random? unboundDraws;

    public float ActivatePossibility
    {
        get => activatePossibility;
        set => activatePossibility = value;
    }

    public bool IsActivationEnabled => isActivationEnabled;

    /// <summary>Rolls 0 to 99 against the chance and keeps the result (50 passes 51 times in 100).</summary>
    public virtual bool AutoActivationEnabled()
    {
        int r = PlayDraws.Next(0, 100);
        isActivationEnabled = activatePossibility >= r;
        return isActivationEnabled;
    }

    /// <summary>Fixes this shot's trigger from the launch and the first enemy's position.</summary>
    public virtual void CalculateActivationTime(WeaponGeneral weapon, IWeaponLevel? level, Vector3 startPosition, Vector3 enemyPosition) { }

    /// <summary>Whether the trigger is met at this flight step.</summary>
    public virtual bool IsNeedActivate(Vector3 position, Vector3 enemyPosition, float deltaTime) => false;

    /// <summary>The rise time to the top of the arc under the flight gravity.</summary>
    public virtual float GetTimeForTrajectoryPeak(WeaponGeneral weapon) =>
        Ballistics.TimeToPeak(weapon.Velocity, weapon.VelocityAngle * Mathf.Deg2Rad);

    /// <summary>The play generator of the battle the weapon flies in; a trigger outside a battle keeps a seeded one of its own.</summary>
    protected Random PlayDraws => (weapon ??= GetComponent<WeaponGeneral>())?.Level?.Random ?? (unboundDraws ??= new Random(EngineRandom.DefaultSeed));

    /// <summary>A play draw from <paramref name="min"/> to <paramref name="max"/>.</summary>
    protected float DrawBetween(float min, float max) => UniformDraw.Between(PlayDraws, min, max);

    /// <summary>Clears the result of the last roll, so this trigger stays silent for the rest of the shot.</summary>
    public void DisableActivation() => isActivationEnabled = false;
}

/// <summary>Triggers where the shell crosses a random x around the enemy, coming from its launch side.</summary>
public class HorizontalAutoActivation : AutoActivation
{
    public float activationWidth = 400f;
    public Vector3 startPosition;
    public float activationPositionX;

    public override void CalculateActivationTime(WeaponGeneral weapon, IWeaponLevel? level, Vector3 startPosition, Vector3 enemyPosition)
    {
        this.startPosition = startPosition;
        activationPositionX = DrawBetween(enemyPosition.X - activationWidth / 2f, enemyPosition.X + activationWidth / 2f);
    }

    public override bool IsNeedActivate(Vector3 position, Vector3 enemyPosition, float deltaTime) =>
        isActivationEnabled &&
        ((startPosition.X > activationPositionX && position.X <= activationPositionX) ||
         (startPosition.X < activationPositionX && position.X >= activationPositionX));
}

/// <summary>Triggers a random time after the top of the arc; a shot aimed level or down has no top and never triggers.</summary>
public class PeakAutoActivation : AutoActivation
{
    public float minTimeAfterPeak = 0.3f;
    public float maxTimeAfterPeak = 0.5f;
    public float activationTime;

    public override void CalculateActivationTime(WeaponGeneral weapon, IWeaponLevel? level, Vector3 startPosition, Vector3 enemyPosition)
    {
        float t = GetTimeForTrajectoryPeak(weapon);
        if (t > 0f) activationTime = t + DrawBetween(minTimeAfterPeak, maxTimeAfterPeak);
        else isActivationEnabled = false;
    }

    public override bool IsNeedActivate(Vector3 position, Vector3 enemyPosition, float deltaTime)
    {
        if (!isActivationEnabled) return false;
        activationTime -= deltaTime;
        return activationTime < 0f;
    }
}

/// <summary>Triggers once the shell comes within a random distance of the enemy (measured in 3D).</summary>
public class RadialAutoActivation : AutoActivation
{
    public float maxRadius = 500f;
    public float minRadius = 300f;
    public float activationRadius;

    public override void CalculateActivationTime(WeaponGeneral weapon, IWeaponLevel? level, Vector3 startPosition, Vector3 enemyPosition) =>
        activationRadius = DrawBetween(minRadius, maxRadius);

    public override bool IsNeedActivate(Vector3 position, Vector3 enemyPosition, float deltaTime) =>
        isActivationEnabled && Vector3.Distance(position, enemyPosition) < activationRadius;
}
