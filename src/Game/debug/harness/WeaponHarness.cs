using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// Builds a headless battle for weapons: a generated ground of a location with its collider in the physics world,
/// two factory tanks standing on it facing each other with weapon bodies, and the harness level over them.
/// The sandbox scene, the weapon sweep, the benchmarks and the tests start from it.
/// </summary>
public sealed class WeaponHarness : IDisposable
{
    public const float TankDistanceFromMiddle = 3000f;

    private WeaponHarness(WeaponHarnessLevel level, TerrainManager manager, TerrainBehaviour terrain, IWeaponTank left, IWeaponTank right)
    {
        Level = level;
        Manager = manager;
        TerrainObject = terrain;
        Left = left;
        Right = right;
    }

    public WeaponHarnessLevel Level { get; }
    public TerrainManager Manager { get; }
    public TerrainBehaviour TerrainObject { get; }
    public TerrainBase Terrain => TerrainObject.Terrain!;
    public IWeaponTank Left { get; }
    public IWeaponTank Right { get; }

    /// <summary>
    /// A battle on the location (the first when none is named) with two tanks of the first two defined kinds; the
    /// seed drives the battle's draws and the generated landscape alike. The level runs <paramref name="battle"/>
    /// (the game's own when none is handed) and hands it to its tanks and weapons.
    /// </summary>
    public static WeaponHarness Create(TerrainContent content, TankDefinitions definitions, int seed, BackgroundType location = BackgroundType.None, Transform? parent = null, BattleContext? battle = null)
    {
        var context = new TerrainBattleContext { BattleCount = 12 };
        var manager = new TerrainManager(content, context) { Random = new Random(seed) };
        if (location != BackgroundType.None) manager.CurrentBackgroundType = location;
        var terrain = manager.CreateTerrain(manager.CurrentBackgroundType, 0) ?? manager.CreateTerrain(content.Locations[0].type, 0)!;

        var levelObject = new SceneObject("Weapon harness level", parent);
        var level = levelObject.AddComponent<WeaponHarnessLevel>();
        level.Context = battle ?? GameBattleContext.Make();
        var terrainObject = new SceneObject("Terrain " + terrain.Type, levelObject.Transform);
        var ground = terrainObject.AddComponent<TerrainBehaviour>();
        TerrainRandom.Seeded(seed, () =>
        {
            ground.Setup(terrain, Physics2D.World);
            if (!terrain.IsStarted) terrain.StartTerrain();
        });
        // A cut rebuilds the loop once before the next physics step, however many blasts a frame has.
        ground.Collider!.DeferRebuild = true;

        var kinds = definitions.All;
        var left = PlaceTank(kinds[0], level, manager, -TankDistanceFromMiddle, "left", false);
        var right = PlaceTank(kinds[Math.Min(1, kinds.Count - 1)], level, manager, TankDistanceFromMiddle, "right", true);
        level.Setup(manager, terrain, [left], [right], seed);
        return new WeaponHarness(level, manager, ground, left, right);
    }

    /// <summary>A further tank of the shipped kinds on the ground at <paramref name="x"/>, joining the first or the second team.</summary>
    public IWeaponTank AddTank(float x, bool firstTeam, TankDefinitions definitions)
    {
        var tank = PlaceTank(definitions.All[0], Level, Manager, x, $"extra{Level.Tanks.Count}", !firstTeam);
        Level.JoinTeam(tank, firstTeam);
        return tank;
    }

    private static IWeaponTank PlaceTank(TankDefinition definition, WeaponHarnessLevel level, TerrainManager manager, float x, string driver, bool isRight)
    {
        var tank = TankFactory.CreateLive(definition, level.Transform, level.Context);
        var ground = manager.GetTerrainPositionForCurrentXPosition(x);
        tank.CachedTransform.Position = new Vector3(x, ground.Y, 0f);
        tank.DriverID = driver;
        tank.IsRightTank = isRight;
        tank.InitializeTank();
        var pictures = TankFactory.PicturesOf(definition);
        var upp = TankFactory.UnitsPerPixel * definition.look.size;
        var size = new Vector2(pictures.body.Width * 0.8f * upp, pictures.body.Height * 0.6f * upp);
        var body = WeaponTankBody.Attach(tank, size, size.Y / 2f);
        tank.BarrelAngle = isRight ? 135f : 45f;
        tank.WeaponAngle = tank.BarrelAngle;
        return body;
    }

    /// <summary>Takes the battle off the field at once: its ground collider and tank bodies leave the physics world.</summary>
    public void Dispose()
    {
        if (!Level.IsDestroyed) EngineObject.DestroyImmediate(Level.SceneObject);
    }

    /// <summary>
    /// A tank a blast threw off the field stands again at its start, on the ground, so the shots after it fly from
    /// the field (a weapon made outside it is taken away at its first step). One found under the ground (a fault the
    /// sweep has already reported) stands on it again, so the shots after it start from the field. A tank thrown on
    /// the field is never set down: it lands by its own contact (<see cref="IsInTheAir"/>).
    /// </summary>
    public void PutBackOnField(IWeaponTank tank)
    {
        var p = tank.CachedTransform.Position;
        if (Level.IsOutsideField(p)) PutBackAtStart(tank);
        else if (DepthUnderGround(tank) != null) StandAt(tank, p.X);
    }

    /// <summary>
    /// Whether a tank on the field is still on its way to the ground: thrown by a blast, in its engine's flight or in
    /// a fall, or just landed and still turning to the ground's tilt (on the step it lands it keeps the tilt it flew
    /// with, which beside a steep face leaves a corner of its box in the ground until the turn has begun).
    /// </summary>
    public bool IsInTheAir(IWeaponTank tank)
    {
        if (Level.IsOutsideField(tank.CachedTransform.Position)) return false;
        return tank.Unit.IsFlyAfterExplode || tank.Unit.Engine is TankEngine { IsFlight: true } or TankEngine { TweenPosition.Enabled: true } or TankEngine { TweenRotation.Enabled: true };
    }

    /// <summary>How far below the ground's surface a tank's foot may sit (a tilted tank on a slope dips a little).</summary>
    public const float UnderGroundSlack = 40f;

    /// <summary>
    /// How deep a tank on the field stands inside the ground, when deeper than the slack: its foot, the middle of its
    /// body box's lower edge (what rests on the ground), against the ground's outline as its collider has it. A
    /// foot inside the outline is as deep as the nearest edge above it; a foot in the open (on the ground, in a
    /// crater or a shaft) is not under the ground, whatever the surface height nearest its x says.
    /// </summary>
    public float? DepthUnderGround(IWeaponTank tank)
    {
        var p = tank.CachedTransform.Position;
        if (Level.IsOutsideField(p)) return null;
        var foot = FootOf(tank);
        var above = 0;
        var nearest = float.PositiveInfinity;
        foreach (var y in OutlineCrossings(foot.X))
        {
            if (y <= foot.Y) continue;
            above++;
            nearest = MathF.Min(nearest, y);
        }
        var depth = nearest - foot.Y;
        return above % 2 == 1 && depth > UnderGroundSlack ? depth : null;
    }

    /// <summary>The top of the ground at <paramref name="x"/>: the highest edge of its outline there.</summary>
    public float GroundTopAt(float x)
    {
        var top = float.NegativeInfinity;
        foreach (var y in OutlineCrossings(x)) top = MathF.Max(top, y);
        return float.IsFinite(top) ? top : Manager.GetTerrainPositionForCurrentXPosition(x).Y;
    }

    /// <summary>The heights (world y) at which the ground's closed outline crosses the vertical line at <paramref name="x"/>.</summary>
    private IEnumerable<float> OutlineCrossings(float x)
    {
        var t = Terrain;
        var ring = t.StartTerrainPoints;
        var at = t.Position;
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            var ax = a.X + at.X;
            var bx = b.X + at.X;
            // Half-open on x, so a line through a vertex counts it once.
            if ((ax <= x) == (bx <= x)) continue;
            var f = (x - ax) / (bx - ax);
            yield return a.Y + (b.Y - a.Y) * f + at.Y;
        }
    }

    /// <summary>
    /// Where a tank stands: the middle of its body box's lower edge, tilted with the tank (its position, the pivot,
    /// lies a little under the box). Read off the box, not the painted corner markers, which squash and stretch
    /// with the bounce of a hard landing. A tank without a box stands at its position.
    /// </summary>
    public static Vector2 FootOf(IWeaponTank tank)
    {
        if (tank.Unit.CachedCollider is { IsDestroyed: false } box)
        {
            var foot = box.Transform.TransformPoint(new Vector3(box.Offset.X, box.Offset.Y - box.Size.Y / 2f, 0f));
            return new Vector2(foot.X, foot.Y);
        }
        var p = tank.CachedTransform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Stands a tank at rest on the ground at its start place. Its blast flight ends there: a body left free, set down
    /// onto the ground's line, is pushed by the solver and may come out on the inside of the ground and fall through it.
    /// </summary>
    public void PutBackAtStart(IWeaponTank tank) => StandAt(tank, tank.IsRightTank ? TankDistanceFromMiddle : -TankDistanceFromMiddle);

    /// <summary>Stands a tank at rest on the ground at <paramref name="x"/>, its blast flight ended.</summary>
    public void StandAt(IWeaponTank tank, float x)
    {
        tank.IsFlyAfterExplode = false;
        tank.CachedTransform.Position = new Vector3(x, GroundTopAt(x), 0f);
        if (tank.CachedRigidbody is { } body) body.Velocity = Vector2.Zero;
        // At rest: a blast flight or a fall the tank had begun elsewhere would carry it on from there (a body set
        // into the ground mid-flight is pushed out by the solver, differently from run to run).
        tank.Unit.IsFlyAfterExplode = false;
        if (tank.Unit.Engine is not TankEngine engine) return;
        engine.TweenPosition.Enabled = false;
        // Stood anew, the tank takes the ground's tilt there at once: the tilt it had where it stood before (or flew
        // with) would leave a corner of its box inside a steep face.
        FlushGround();
        engine.RotateToGround(false, true);
        var turn = engine.TweenRotation;
        if (!turn.Enabled) return;
        turn.Enabled = false;
        turn.TargetTransform.LocalRotation = turn.endRotation.Z;
        engine.UpdateBarrelAngleWhenMove();
    }

    /// <summary>
    /// Gives the ground's surface the heights of <paramref name="height"/> (world x to world y) and stands the tanks
    /// on it where they are; the collider follows before the next physics step.
    /// </summary>
    public void ShapeGround(Func<float, float> height)
    {
        var t = Terrain;
        var ring = t.StartTerrainPoints;
        for (int i = 1; i <= ring.Length / 2; i++) ring[i] = ring[i] with { Y = height(ring[i].X + t.Position.X) - t.Position.Y };
        t.TerrainCollider.SetPath(0, ring);
        t.RecalculateMesh();
        foreach (var tank in Level.Tanks) StandAt(tank, tank.CachedTransform.Position.X);
    }

    /// <summary>Flushes the ground collider so rays and contacts see the latest cut.</summary>
    public void FlushGround() => TerrainObject.Collider?.Flush();

    /// <summary>Aims a tank (angle in degrees, power 0..1).</summary>
    public static void Aim(IWeaponTank tank, float angle, float power)
    {
        tank.Unit.WeaponAngle = angle;
        tank.Unit.WeaponDragRatio = power;
        tank.TurnBarrel(angle);
    }

    /// <summary>The tank takes a new weapon of the template into its barrel.</summary>
    public static WeaponGeneral? Load(IWeaponTank tank, WeaponGeneral template, int level = Tank.DefaultWeaponLevel)
    {
        tank.Unit.ChangeWeapon(template, level);
        return tank.HeldWeapons.Count > 0 ? tank.HeldWeapons[0] as WeaponGeneral : null;
    }
}
