using System.Numerics;
using Game.Battle;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Game.Battle.Weapons;
using Game.Tests.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Weapons;

/// <summary>A trigger that records each test it is asked to make.</summary>
public sealed class RecordingActivation : WeaponActivation
{
    public List<string>? Log { get; set; }

    public override void UpdateActivation(float deltaTime, WeaponGeneral weapon)
    {
        Log?.Add($"trigger {deltaTime:0.####} from {(weapon.PreviousPosition == weapon.CachedTransform.Position ? "here" : "elsewhere")}");
        base.UpdateActivation(deltaTime, weapon);
    }
}

/// <summary>A flight that records its steps.</summary>
public sealed class RecordingFlight : MovementsPhysics
{
    public List<string>? Log { get; set; }

    public override void UpdatePosition(float deltaTime)
    {
        Log?.Add($"move {deltaTime:0.####}");
        base.UpdatePosition(deltaTime);
    }
}

/// <summary>A weapon that records its start, its finish and its explosion, and can queue a child in a step.</summary>
public sealed class RecordingWeapon : WeaponGeneral
{
    public List<string> Log { get; } = new();
    public int Steps { get; private set; }
    public Func<RecordingWeapon, WeaponGeneral?>? ChildInStep { get; set; }

    public override void StartMovingAction()
    {
        Log.Add("start");
        base.StartMovingAction();
    }

    public override void UpdateWeapon(float deltaTime)
    {
        Steps++;
        base.UpdateWeapon(deltaTime);
        if (ChildInStep?.Invoke(this) is { } child) Level!.WeaponsAddQueue.Add(child);
        ChildInStep = null;
    }

    public override void ExplosionActions()
    {
        Log.Add("explode");
        IsNeedDestroy = true;
    }

    public override void BeforeDestroyActions() => Log.Add("before destroy");
}

/// <summary>A harness battle on the shipped content with a flat ground, and weapons made to order.</summary>
public abstract class WeaponTestBase : TankTestBase
{
    private static readonly Lazy<TerrainContent> Content = new(() => TerrainContentLoader.LoadFromFolder());
    private static readonly Lazy<TankDefinitions> Definitions = new(TankDefinitionLoader.LoadDefault);

    private WeaponHarness? harness;

    protected WeaponHarness Harness => harness ?? throw new InvalidOperationException("Build the harness first.");
    protected WeaponHarnessLevel HarnessLevel => Harness.Level;

    /// <summary>
    /// The battle every harness of this test runs: its ports are this test's recorders, and a test sets its own
    /// stand-ins on it, before or after building the harness.
    /// </summary>
    protected BattleContext HarnessBattle { get; }

    protected WeaponTestBase()
    {
        HarnessBattle = GameBattleContext.Make();
        HarnessBattle.Meta = Meta;
        HarnessBattle.Audio = Audio;
        HarnessBattle.Weapons = WeaponTemplates;
        HarnessBattle.Camera = Camera;
        HarnessBattle.BalancingDraw = () => Draw;
    }

    protected void BuildHarness(int seed = 5, float? flatHeight = 1500f)
    {
        // A battle built again replaces the last one, whose ground and tanks would otherwise stay in the physics world.
        harness?.Dispose();
        harness = WeaponHarness.Create(Content.Value, Definitions.Value, seed, battle: HarnessBattle);
        if (flatHeight is { } h) Flatten(h);
        Harness.FlushGround();
    }

    /// <summary>A further harness battle on another context, beside this test's own; the caller disposes it.</summary>
    protected static WeaponHarness CreateHarness(int seed, BattleContext battle) => WeaponHarness.Create(Content.Value, Definitions.Value, seed, battle: battle);

    /// <summary>Levels the ground's surface at one height (world y) so tests know where a path meets it.</summary>
    protected void Flatten(float height) => Harness.ShapeGround(_ => height);

    /// <summary>A live weapon of a type in the harness's battle at a place, launched with a flight of the given setup.</summary>
    protected T Spawn<T, TFlight>(Vector3 at, Action<TFlight>? setup = null) where T : WeaponGeneral, new() where TFlight : MovementsPhysics, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        var weapon = o.AddComponent<T>();
        var flight = o.AddComponent<TFlight>();
        flight.isCheckingFromTank = false;
        setup?.Invoke(flight);
        weapon.Context = HarnessBattle;
        o.Transform.Position = at;
        o.SetActive(true);
        return weapon;
    }

    /// <summary>Steps the level's weapon loop until the shot ends or the step budget runs out.</summary>
    protected int StepShot(int maxSteps = 2000)
    {
        int steps = 0;
        var dt = Vantor.Time.FixedDeltaTime * HarnessLevel.Rules.weaponTimeScale;
        while (steps < maxSteps && !(HarnessLevel.weapons.Count == 0 && HarnessLevel.WeaponsAddQueue.Count == 0))
        {
            HarnessLevel.UpdateWeapon(dt);
            steps++;
        }
        return steps;
    }
}
