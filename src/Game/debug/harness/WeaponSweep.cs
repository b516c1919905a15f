using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>One kind's result in the sweep: its shots, those that ended within the bound and left the level ready, and the faults.</summary>
public sealed record SweepKindResult(WeaponType kind, int shots, int finished, List<string> faults, int damage = 0, string ground = "")
{
    public bool Passed => finished == shots && faults.Count == 0;

    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"{kind}: {shots} shots, {finished} finished, {faults.Count} errors, {damage} damage dealt{(faults.Count > 0 ? " (" + faults[0] + ")" : "")}");
}

/// <summary>
/// Fires every available weapon kind at every level, from both sides, with aims, powers and winds drawn from one
/// seed, then at an enemy in reach and with no enemy alive, and checks that each shot ends by itself within the
/// shot's bound and leaves the level ready: nothing flying or queued, the shot's state left, no error logged, the
/// ground within its limits, health within its range, no position that is not a number, and nothing left over
/// (<see cref="SweepLeftovers"/>). Each kind's result carries the ground it left, so two runs of one seed compare
/// kind by kind. The headless tests and the command line run it alike.
/// </summary>
public sealed class WeaponSweep
{
    public const int Levels = 7;
    public const float GroundLow = 990f, GroundHigh = 3000f;

    /// <summary>The physics steps a tank thrown by a shot may take to land after it (thirty seconds of game time: a close blast throws a tank many times its height).</summary>
    public const int LandingSteps = 1500;

    /// <summary>The time scale of the wait for a landing (a frame of a sixtieth of a second then runs ten physics steps, the engine's most).</summary>
    public const float LandingTimeScale = 12f;

    /// <summary>The physics steps a frame of a flying shot carries at most: the engine's most.</summary>
    public const int FlightStepsPerFrame = 10;

    /// <summary>
    /// The time scale the sweep's shots fly at: as many physics steps in each frame as the engine runs at most, so a
    /// run of two thousand shots fits its frames with room to spare; never slower than the shot's own scale. The
    /// weapons move in physics steps and the scaled clock keeps pace with them, so only the frame-timed waits see
    /// longer frames.
    /// </summary>
    public float FlightTimeScale()
    {
        var frame = Vantor.Time.UnscaledDeltaTime;
        var own = harness.Level.Rules.shotTimeScale;
        if (!(frame > 0f)) return own;
        return MathF.Max(own, MathF.Floor(FlightStepsPerFrame * Vantor.Time.FixedDeltaTime / frame + 1e-3f));
    }

    private readonly WeaponHarness harness;
    private readonly WeaponTemplateSet templates;
    private readonly Random draws;
    private int damage;

    public WeaponHarness Harness => harness;

    public WeaponSweep(WeaponHarness harness, WeaponTemplateSet templates, int seed)
    {
        this.harness = harness;
        this.templates = templates;
        draws = new Random(seed);
        // Some kinds draw from the engine's generator (the poison's bubbles): a run of one seed starts it alike.
        EngineRandom.InitState(seed);
        harness.Level.TankDamaged += (_, dealt, _) => damage += dealt;
        // The leftovers' first look reads every static event, which runs type initialisers; it happens here, before
        // the first shot, so the first shot of every run of one seed starts from the same state.
        SweepLeftovers.Take(harness);
    }

    public static WeaponSweep Create(TerrainContent content, TankDefinitions definitions, WeaponTemplateSet templates, int seed)
    {
        var battle = GameBattleContext.Make();
        battle.Weapons = templates;
        return new WeaponSweep(WeaponHarness.Create(content, definitions, seed, battle: battle), templates, seed);
    }

    /// <summary>
    /// The sweep as a timed routine: each shot flies in the engine's physics steps (the harness level steps its
    /// weapons there), so splits and other timed waits run as in a battle. Results are appended as kinds finish.
    /// </summary>
    public IEnumerator Run(List<SweepKindResult> results, IEnumerable<WeaponType>? kinds = null)
    {
        foreach (var kind in (kinds ?? templates.Available).ToList())
        {
            var faults = new List<string>();
            damage = 0;
            var finished = 0;
            var shots = 0;
            var template = templates.Template(kind);
            if (template == null)
            {
                results.Add(new SweepKindResult(kind, 0, 0, [$"{kind} has no template"]));
                continue;
            }
            for (int level = 1; level <= Levels; level++)
            {
                foreach (var left in new[] { true, false })
                {
                    shots++;
                    var ended = new bool[1];
                    yield return Shoot(template, level, left, faults, ended);
                    if (ended[0]) finished++;
                }
            }
            foreach (var extra in SweepExtras.Targets(template, harness).Concat(SweepExtras.For(template, harness)))
            {
                shots++;
                var ended = new bool[1];
                yield return Shoot(template, 1, extra.left, faults, ended, extra);
                if (ended[0]) finished++;
            }
            results.Add(new SweepKindResult(kind, shots, finished, faults, damage, GroundPrint(harness)));
            // A battle prunes its crater rims every round and drops them all at its end; the sweep fires some two
            // thousand shots in one round, and their rims (some 6 KB of mesh and grass each, no collider) would
            // take most of its memory. The ground keeps its shape, so the next kind's shots fly as they did.
            harness.Manager.DestroyCraterRims();
        }
        if (kinds == null && templates.Template(WeaponType.Minefield) is { } minefield) yield return MineCase(minefield, results);
    }

    /// <summary>
    /// A mine laid in one shot goes off in the next targeting phase: the left tank sows the minefield almost
    /// straight up, without wind, so its mines land within reach of itself; they must lie quiet through the shot
    /// and go off once the other team aims.
    /// </summary>
    private IEnumerator MineCase(WeaponGeneral minefield, List<SweepKindResult> results)
    {
        var faults = new List<string>();
        var h = harness.Level;
        var mines = h.GroundManager.MinesOnTerrain;
        damage = 0;
        // After many kinds' blasts the tanks may stand anywhere on a dug-out field: the case starts them at their places.
        foreach (var t in h.Tanks)
        {
            t.Unit.InitializeTank();
            harness.PutBackAtStart(t);
        }
        h.SetTargeting(true);
        h.windVelocity = 0f;
        WeaponHarness.Aim(harness.Left, 87f, 0.45f);
        WeaponHarness.Load(harness.Left, minefield, 1);
        var laidBefore = h.GroundEffects.MinesOnTerrain.Count;
        h.Fire();
        Vantor.Time.TimeScale = FlightTimeScale();
        var guard = h.Rules.maxShotSteps + 2;
        while (h.IsShooting && guard-- > 0)
        {
            if (mines.Any(m => m.IsExploded)) faults.Add("a mine went off during the shot");
            yield return new WaitForNextPhysicsStep();
        }
        var laid = h.GroundEffects.MinesOnTerrain.Count - laidBefore;
        if (laid == 0) faults.Add("the minefield laid no mine");
        var wentOff = 0;
        h.Exploded += Count;
        for (int i = 0; i < 5; i++) yield return new WaitForNextPhysicsStep();
        h.Exploded -= Count;
        if (laid > 0 && wentOff == 0) faults.Add("no mine went off in the next targeting phase");
        results.Add(new SweepKindResult(WeaponType.MineOnTerrain, 1, faults.Count == 0 ? 1 : 0, faults, damage));

        void Count(DamageInfo _) => wentOff++;
    }

    /// <summary>The summary line: kinds, those whose every shot finished, and the faults.</summary>
    public static string Summary(IReadOnlyList<SweepKindResult> results) =>
        string.Create(CultureInfo.InvariantCulture, $"sweep: {results.Count} kinds, {results.Count(r => r.finished == r.shots)} finished, {results.Sum(r => r.faults.Count)} errors");

    private IEnumerator Shoot(WeaponGeneral template, int level, bool left, List<string> faults, bool[] ended, SweepExtra? extra = null)
    {
        var h = harness.Level;
        var tank = left ? harness.Left : harness.Right;
        foreach (var t in h.Tanks)
        {
            t.Unit.InitializeTank();
            harness.PutBackOnField(t);
        }
        extra?.setUp?.Invoke();
        h.SetTargeting(left);
        h.windVelocity = (float)(draws.NextDouble() * 600.0 - 300.0);
        var angle = 35f + (float)draws.NextDouble() * 40f;
        var power = 0.45f + (float)draws.NextDouble() * 0.4f;
        WeaponHarness.Aim(tank, extra?.angle ?? (left ? angle : 180f - angle), extra?.power ?? power);
        var held = WeaponHarness.Load(tank, template, level);
        if (held != null) extra?.place?.Invoke(held);
        var leftovers = SweepLeftovers.Take(harness);
        var errorsBefore = Log.ErrorCount;
        // With no enemy alive the level answers a weapon's enemy query with none and logs the error it logs in play;
        // here it is provoked on purpose, so it is no fault of the shot and not counted among the run's errors.
        var answeredNone = h.EnemyTeam.All(t => !t.IsAlive) ? Log.Expect(EnemyPick.NoAliveEnemyMessage) : null;
        var cutBefore = h.CutShots;
        // Each shot starts one physics step after the last one's end, whatever the frame rate.
        yield return new WaitForNextPhysicsStep();
        h.Fire();
        Vantor.Time.TimeScale = FlightTimeScale();
        var guard = h.Rules.maxShotSteps + 2;
        while (h.IsShooting && guard-- > 0) yield return new WaitForNextPhysicsStep();
        // A tank the shot threw lands by its own contact, before the checks and the next shot's set-up.
        // The wait runs fast: the same physics steps in fewer frames.
        var landing = LandingSteps;
        if (h.Tanks.Any(harness.IsInTheAir)) Vantor.Time.TimeScale = LandingTimeScale;
        while (h.Tanks.Any(harness.IsInTheAir) && landing-- > 0) yield return new WaitForNextPhysicsStep();
        Vantor.Time.TimeScale = 1f;
        answeredNone?.Dispose();
        var label = extra?.label ?? $"level {level} {(left ? "left" : "right")}";
        // Each physics step of a shot is one fixed step of game time.
        if (extra?.check?.Invoke(h.ShotSteps * Vantor.Time.FixedDeltaTime) is { } fault) faults.Add($"{label}: {fault}");
        var ok = h.CutShots == cutBefore && !h.IsShooting;
        if (!ok) faults.Add($"{label}: the shot did not end within its bound");
        if (h.weapons.Count > 0 || h.WeaponsAddQueue.Count > 0) faults.Add($"{label}: weapons are left listed or queued");
        if (!h.IsWeaponCanceled()) faults.Add($"{label}: the shot is not cancelled");
        if (DiscoBallEmpty.HasDeathSubscribers) faults.Add($"{label}: a disco ball still listens for its lasers");
        if (Log.ErrorCount != errorsBefore) faults.Add($"{label}: {Log.ErrorCount - errorsBefore} errors logged");
        CheckGround(label, faults);
        leftovers.Check(label, faults);
        foreach (var t in h.Tanks)
        {
            if (harness.IsInTheAir(t)) faults.Add($"{label}: {t.DriverID} has not landed {LandingSteps} physics steps after the shot");
            var hp = t.Unit.HealthPoints;
            if (hp < 0 || hp > t.Unit.MaxHealthPoints) faults.Add($"{label}: {t.DriverID} health {hp} outside 0..{t.Unit.MaxHealthPoints}");
            if (!IsFinite(t.CachedTransform.Position)) faults.Add($"{label}: {t.DriverID} stands at a position that is not a number");
            // A weapon that drives tanks (the tornado) must let them go: the next turn starts with no tank driving.
            if (t.MovingState != MovingState.None || !t.IsNeedReduceFuel) faults.Add($"{label}: {t.DriverID} is left driving");
        }
        extra?.restore?.Invoke();
        ended[0] = ok;
        // Tanks the tornado dragged end where two runs in one process may differ by a hair (the physics solver's
        // contacts): standing them back keeps the later kinds' shots alike for one seed.
        if (template is Tornado) foreach (var t in h.Tanks) harness.PutBackAtStart(t);
    }

    private void CheckGround(string label, List<string> faults)
    {
        var t = harness.Terrain;
        var ring = t.StartTerrainPoints;
        for (int i = 1; i <= ring.Length / 2; i++)
        {
            var y = ring[i].Y;
            if (float.IsFinite(y) && y >= GroundLow - 0.5f && y <= GroundHigh + 0.5f) continue;
            faults.Add($"{label}: ground point {i} at {y} outside [{GroundLow}, {GroundHigh}]");
            return;
        }
    }

    /// <summary>The ground's surface heights, truncated: where the craters went.</summary>
    public static string GroundPrint(WeaponHarness harness)
    {
        var ring = harness.Terrain.StartTerrainPoints;
        return string.Join(",", ring.Take(ring.Length / 2).Select(p => ((int)p.Y).ToString(CultureInfo.InvariantCulture)));
    }

    private static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);
}
