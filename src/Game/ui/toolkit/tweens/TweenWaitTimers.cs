using Vantor;

namespace Game.UI.Toolkit;

/// <summary>
/// The wait timers of tweens. A tween is idle (disabled) most of its life, and the engine runs no
/// routine of a disabled behaviour, so the waits are stepped here, each frame, on game time. A
/// wait ends early, without calling back, when its tween is destroyed or its object goes inactive.
/// </summary>
internal sealed class TweenWaitTimers : IEngineSystem
{
    private static readonly TweenWaitTimers Instance = new();

    private sealed class Entry(Tweener owner, float start, float wait)
    {
        public readonly Tweener Owner = owner;
        public readonly float Start = start;
        public readonly float Wait = wait;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();

    public static object Start(Tweener owner, float wait)
    {
        if (!EngineSystems.IsRegistered(Instance))
        {
            Instance.entries.Clear();
            EngineSystems.Register(Instance);
        }
        var entry = new Entry(owner, owner.Clock.Time, wait);
        Instance.entries.Add(entry);
        return entry;
    }

    public static void Cancel(object? handle)
    {
        if (handle is Entry entry) entry.Cancelled = true;
    }

    public void FrameUpdate()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Cancelled || entry.Owner.IsNull() || !entry.Owner.SceneObject.ActiveInHierarchy)
            {
                entries.RemoveAt(i--);
                continue;
            }
            if (entry.Owner.Clock.Time - entry.Start < entry.Wait) continue;
            entries.RemoveAt(i--);
            entry.Owner.FinishWait(entry);
        }
    }

    public void PhysicsStep(float step) { }

    public void EndOfFrame() { }
}
