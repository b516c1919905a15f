using System.Globalization;
using System.Reflection;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// What a finished shot must not leave behind, taken before the shot and compared after it: a component the shot
/// added to one of a tank's own objects (a tween or a mover a weapon put there and never took away; effects with
/// objects and lives of their own are not counted), a tank still driving, a tank standing under the ground, and a
/// handler on a static event of the game or the engine that belongs to an object already gone (a weapon that
/// subscribed there and never left).
/// </summary>
public sealed class ShotCleanupCheck
{
    private static readonly Lazy<FieldInfo[]> StaticEvents = new(FindStaticEvents);

    private readonly WeaponHarness harness;
    private readonly Dictionary<IWeaponTank, Dictionary<SceneObject, HashSet<Component>>> parts = new();
    private readonly int[] handlers;

    private ShotCleanupCheck(WeaponHarness harness)
    {
        this.harness = harness;
        foreach (var tank in harness.Level.Tanks)
            parts[tank] = ObjectsOf(tank).ToDictionary(o => o, o => o.Components.ToHashSet());
        handlers = StaticEvents.Value.Select(f => Handlers(f).Length).ToArray();
    }

    /// <summary>The state before a shot.</summary>
    public static ShotCleanupCheck Take(WeaponHarness harness) => new(harness);

    /// <summary>Adds one fault per leftover found after the shot, each starting with <paramref name="label"/>.</summary>
    public void Check(string label, List<string> faults)
    {
        foreach (var (tank, objects) in parts)
        {
            var added = objects.Where(o => !o.Key.IsDestroyed).SelectMany(o => o.Key.Components.Where(c => !c.IsDestroyed && !o.Value.Contains(c))).FirstOrDefault();
            if (added != null) faults.Add($"{label}: {added.GetType().Name} added to {tank.DriverID}'s \"{added.SceneObject.Name}\" is left");
            if (tank.MovingState != MovingState.None) faults.Add($"{label}: {tank.DriverID} is left driving ({tank.MovingState})");
            if (harness.DepthUnderGround(tank) is { } depth)
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{label}: {tank.DriverID} stands {depth:0} under the ground (at {tank.CachedTransform.Position.X:0}, {tank.CachedTransform.Position.Y:0}, health {tank.Unit.HealthPoints}, box {(tank.Unit.CachedCollider?.Enabled == true ? "on" : "off")})"));
        }
        var fields = StaticEvents.Value;
        for (int i = 0; i < fields.Length; i++)
        {
            var stale = Handlers(fields[i]).Skip(handlers[i]).Count(IsGone);
            if (stale > 0) faults.Add($"{label}: {stale} handler(s) of objects gone left on {fields[i].DeclaringType!.Name}.{fields[i].Name}");
        }
    }

    private static IEnumerable<SceneObject> ObjectsOf(IWeaponTank tank)
    {
        var all = new List<Transform>();
        Collect(tank.Unit.Transform, all);
        return all.Select(t => t.SceneObject);

        // A weapon held in the barrel is no part of the tank: it leaves with its shot.
        static void Collect(Transform t, List<Transform> into)
        {
            if (t.SceneObject.GetComponent<WeaponGeneral>() != null) return;
            into.Add(t);
            foreach (var child in t.Children) Collect(child, into);
        }
    }

    /// <summary>A handler whose object is destroyed: its own target, or a component its closure holds.</summary>
    private static bool IsGone(Delegate handler) => handler.Target switch
    {
        EngineObject o => o.IsDestroyed,
        null => false,
        var closure => closure.GetType().GetFields().Any(f => f.GetValue(closure) is EngineObject { IsDestroyed: true }),
    };

    private static Delegate[] Handlers(FieldInfo field) => field.GetValue(null) is Delegate d ? d.GetInvocationList() : [];

    /// <summary>The handler lists of every static event of the game and the engine (a field-like event keeps them in a field of its name).</summary>
    private static FieldInfo[] FindStaticEvents()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return new[] { typeof(WeaponGeneral).Assembly, typeof(Component).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetEvents(statics).Select(e => t.GetField(e.Name, statics)))
            .OfType<FieldInfo>()
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
            .ToArray();
    }
}
