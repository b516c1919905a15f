/*
 * Add looks up the named method by reflection and queues a call in one shared list, which the
 * frame loop works through once per frame with Run. Cancel only flags entries, and Run drops
 * flagged ones after its pass, so an invoked method may add or cancel calls while the list is
 * walked.
 */
using System.Reflection;

namespace Vantor;

/// <summary>
/// Delayed calls of a behaviour's own parameterless method by name, in scaled time, once or repeating. They run
/// after the per-frame hooks and end with the behaviour's destruction or <see cref="Behaviour.CancelInvoke()"/>.
/// </summary>
internal static class Invokes
{
    private sealed class Pending
    {
        public required Behaviour Target;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly List<Pending> Calls = new();
    /// <summary>
    /// Misses are cached as null too, so a wrong name is searched for once per type but logged at
    /// each Add.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    internal static void Add(Behaviour target, string name, float delay, float repeat)
    {
        var key = (target.GetType(), name);
        if (!Methods.TryGetValue(key, out var method))
        {
            // Reflection on a derived type leaves out private methods of its bases, so each level
            // is searched, most derived first.
            for (var t = target.GetType(); t is not null && method is null; t = t.BaseType)
                method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            Methods[key] = method;
        }
        if (method is null)
        {
            Log.Error($"Invoke: {target.GetType().Name} has no parameterless method \"{name}\"");
            return;
        }
        Calls.Add(new Pending { Target = target, Name = name, Method = method, Due = Time.TimeAsDouble + Math.Max(0f, delay), Repeat = repeat });
    }

    internal static void Cancel(Behaviour target, string? name)
    {
        foreach (var c in Calls)
            if (c.Target == target && (name is null || c.Name == name)) c.Cancelled = true;
    }

    internal static bool IsInvoking(Behaviour target, string? name)
    {
        foreach (var c in Calls)
            if (!c.Cancelled && c.Target == target && (name is null || c.Name == name)) return true;
        return false;
    }

    internal static void Run()
    {
        if (Calls.Count == 0) return;
        // Calls added by an invoked method lie beyond this count and wait for the next Run.
        var count = Calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Calls[i];
            if (c.Cancelled || c.Target.destroyed || !Time.IsDue(c.Due)) continue;
            // Rescheduled from the due time, not the current time, so repeats don't drift: due
            // 1.0, repeat 0.5, run at 1.1 gives 1.5.
            if (c.Repeat > 0f) c.Due += c.Repeat;
            else c.Cancelled = true;
            // On an inactive object the turn is used up: a single call is lost, a repeating one
            // skips a beat.
            if (!c.Target.sceneObject.activeInHierarchy) continue;
            try
            {
                c.Method.Invoke(c.Target, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Invoked {c.Name} of {c.Target.GetType().Name} failed: {e.InnerException}");
            }
        }
        Calls.RemoveAll(c => c.Cancelled || c.Target.destroyed);
    }

    internal static void Reset() => Calls.Clear();
}
