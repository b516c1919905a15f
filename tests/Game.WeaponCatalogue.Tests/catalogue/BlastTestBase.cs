using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Tests.Battle.Weapons.Catalogue;

/// <summary>A harness battle with recorders for sounds, explosions and shakes, and weapons of the blast kinds made in place.</summary>
public abstract class BlastTestBase : WeaponTestBase
{
    protected readonly RecordingWeaponAudio Sounds = new();
    protected readonly List<float> Blasts = new();
    protected readonly List<HapticTypes> Pulses = new();

    protected BlastTestBase()
    {
        HarnessBattle.WeaponAudio = Sounds;
        HarnessBattle.Vibrate = Pulses.Add;
        BuildHarness();
        HarnessLevel.Exploded += _ => Blasts.Add(Time.GameTime);
    }

    protected RecordedWeaponCamera Shakes => (RecordedWeaponCamera)HarnessLevel.CameraController;

    /// <summary>A weapon of a class at a place, with a flight, a damage record and (when asked) an effect component, owned by the left tank.</summary>
    protected T Make<T>(Vector3 at, bool damage = true, bool withEffects = false) where T : WeaponGeneral, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        var weapon = o.AddComponent<T>();
        o.AddComponent<MovementsPhysics>().isCheckingFromTank = false;
        if (damage) o.AddComponent<WeaponDamage>().damageInfo = new DamageInfo { radius = 300f, maxForce = 0.35f, explosionDamage = 1f, hitDamage = 1f };
        if (withEffects) o.AddComponent<WeaponEffect>();
        weapon.Context = HarnessBattle;
        o.Transform.Position = at;
        o.SetActive(true);
        weapon.TankOwner = Harness.Left;
        return weapon;
    }

    /// <summary>Gives the weapon seven level rows (each naming <paramref name="count"/> of a child, when given) and sets its level.</summary>
    protected static T AtLevel<T>(T weapon, int level, WeaponGeneral? child = null, int count = 0) where T : WeaponGeneral
    {
        WeaponSpawnObjects[] spawns = child == null ? [] : [new WeaponSpawnObjects(child, count)];
        weapon.SceneObject.AddComponent<WeaponLevelUpgradeSettings>().weaponLevelSettings =
            Enumerable.Range(0, 7).Select(_ => new WeaponLevelSettings(spawns)).ToArray();
        weapon.WeaponLevel = level;
        return weapon;
    }

    /// <summary>Adds a splitting component whose children are plain copies of a child template.</summary>
    protected static Emission AddEmission(WeaponGeneral weapon, WeaponGeneral child, int count, Action<Emission>? setup = null)
    {
        var e = weapon.SceneObject.AddComponent<Emission>();
        setup?.Invoke(e);
        e.emittedObjectsShapris = Enumerable.Repeat(child, count).ToArray();
        e.AddDefaultEmittedObjectShapri();
        return e;
    }

    /// <summary>A child template of a class (a template object: it does not run).</summary>
    protected static T ChildTemplate<T>(bool damage = true) where T : WeaponGeneral, new()
    {
        var t = SceneObject.CreateTemplate(typeof(T).Name);
        var w = t.AddComponent<T>();
        t.AddComponent<MovementsPhysics>().isCheckingFromTank = false;
        if (damage) t.AddComponent<WeaponDamage>().damageInfo = new DamageInfo { radius = 300f, maxForce = 0.35f, explosionDamage = 1f };
        return w;
    }

    /// <summary>Steps frames until the condition holds (or the time runs out) and answers the game time it took.</summary>
    protected float StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var start = Time.GameTime;
        while (!condition() && Time.GameTime - start < maxSeconds) Host.Step();
        return Time.GameTime - start;
    }

    /// <summary>Times match within two frames.</summary>
    protected static void AssertTimes(float[] expected, IEnumerable<float> actual)
    {
        var got = actual.ToArray();
        Assert.True(expected.Length == got.Length, $"expected {expected.Length} times, got [{string.Join(", ", got)}]");
        for (int i = 0; i < got.Length; i++) Assert.True(MathF.Abs(expected[i] - got[i]) <= 0.035f, $"time {i}: expected {expected[i]}, got {got[i]} in [{string.Join(", ", got)}]");
    }

    /// <summary>The recorded blast times relative to a start.</summary>
    protected IEnumerable<float> BlastTimes(float start) => Blasts.Select(t => t - start);
}
