using System.Numerics;
using Game.Battle.Weapons;

namespace Game.Tests.Battle.Weapons.Singles;

/// <summary>The single weapons (each of a kind of its own) from their shipped templates, fired and then placed where a test wants them.</summary>
public abstract class SingleWeaponTestBase : WeaponTestBase
{
    // Templates are scene objects: each test's engine makes its own.
    private WeaponTemplateSet? shipped;

    protected WeaponGeneral Template(WeaponType kind) => (shipped ??= WeaponTemplateLoader.LoadShipped()).Template(kind) ?? throw new InvalidOperationException($"{kind} has no template");

    /// <summary>(game time, tank, damage) of every hit or blast that reached a tank, and (game time, record) of every blast.</summary>
    protected List<(float time, IWeaponTank tank, int dealt)> Damage { get; } = new();
    protected List<(float time, DamageInfo info)> Blasts { get; } = new();

    /// <summary>Fires a weapon of the kind from the left tank at a level, steps it once so it has started, and records the damage.</summary>
    protected T FireFromLeft<T>(WeaponType kind, int level = 1, float angle = 60f, float power = 0.5f) where T : WeaponGeneral
    {
        BuildHarness();
        // Short frames: the routines' waits end close to their beats.
        Host.FrameDelta = 0.005f;
        HarnessLevel.windVelocity = 0f;
        HarnessLevel.TankDamaged += (tank, dealt, _) => Damage.Add((Vantor.Time.GameTime, tank, dealt));
        HarnessLevel.Exploded += info => Blasts.Add((Vantor.Time.GameTime, info));
        WeaponHarness.Aim(Harness.Left, angle, power);
        var weapon = (T)WeaponHarness.Load(Harness.Left, Template(kind), level)!;
        HarnessLevel.Fire();
        HarnessLevel.UpdateWeapon(0.001f);
        return weapon;
    }

    /// <summary>Moves a weapon to a place with a heading, as if it had flown there.</summary>
    protected static void Place(WeaponGeneral weapon, Vector3 at, float angle)
    {
        weapon.CachedTransform.Position = at;
        weapon.CollidePosition = at;
        weapon.WeaponAngle = angle;
        weapon.CachedTransform.Rotation = angle;
    }

    /// <summary>Runs the engine (frames with their physics steps) until the shot ends or the seconds of game time pass.</summary>
    protected void RunShot(float maxSeconds = 30f)
    {
        var start = Vantor.Time.GameTime;
        while (HarnessLevel.IsShooting && Vantor.Time.GameTime - start < maxSeconds) Host.Step();
    }
}

/// <summary>Contacts made by hand.</summary>
public static class Contacts
{
    public static CollisionInfo Ground(System.Numerics.Vector3 at) => new() { IntersectionPoint = at, Type = Game.Battle.Terrain.CollideObjectType.Terrain };
}
