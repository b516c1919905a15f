/*
 * Carries behaviours from creation to destruction and keeps the lists that the per-frame passes
 * walk. A change of activation goes through RefreshActivation or RefreshBehaviour to GoLive and
 * GoDormant, which enter and remove a behaviour in the slot lists, the renderer and camera lists
 * and the queue of pending starts. RunSlots skips behaviours that have not started, so RunStarts
 * must run first for a new one to take part in the same frame. Destruction is queued by
 * RequestDestroy and carried out by ProcessDestroys. Hooks may call back into this code at nearly
 * any point, so flags are set before hooks run and loops read their state again afterwards.
 * CompactSlots belongs between passes, because it moves entries.
 */
using System.Reflection;

namespace Vantor;

/// <summary>
/// The engine's process-wide state: the live behaviours by hook, the pending starts, the destruction queue and
/// the waiting routines. One world per process; hosts reset it so that every test starts clean.
/// </summary>
internal static class World
{
    internal static readonly BehaviourSlots Updates = new(SlotKind.Update);
    internal static readonly BehaviourSlots LateUpdates = new(SlotKind.Late);
    internal static readonly BehaviourSlots PhysicsSteps = new(SlotKind.Physics);
    internal static readonly BehaviourSlots Guis = new(SlotKind.Gui);
    internal static readonly List<Renderer> Renderers = new();
    internal static readonly List<Camera> Cameras = new();

    private static readonly List<Behaviour> PendingStarts = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    /// <summary>
    /// At is an absolute time on the Time.TimeAsDouble clock: a delay of 2 requested at 10.5 is
    /// stored as 12.5.
    /// </summary>
    private static readonly List<(EngineObject Target, double At)> DelayedDestroys = new();
    /// <summary>
    /// Spare lists for RefreshActivation. A hook can trigger another refresh while one is running,
    /// so each nested call pops or creates its own list instead of sharing a single buffer.
    /// </summary>
    private static readonly Stack<List<SceneObject>> ScratchObjects = new();
    /// <summary>
    /// Depends only on the type, never on an instance, so Reset leaves it filled and the reflection
    /// is not repeated.
    /// </summary>
    private static readonly Dictionary<Type, HookMask> HookCache = new();

    internal static bool InFrame;

    [Flags]
    internal enum HookMask
    {
        None = 0,
        Update = 1,
        Late = 2,
        Physics = 4,
        Gui = 8,
    }

    internal static void Reset()
    {
        // Clearing a slot list also sets the slot index of its behaviours back to -1; emptying the
        // array alone would leave them looking registered, and Add would ignore them.
        Updates.Clear();
        LateUpdates.Clear();
        PhysicsSteps.Clear();
        Guis.Clear();
        Renderers.Clear();
        Cameras.Clear();
        PendingStarts.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        Routine.ResetAll();
        InFrame = false;
    }

    // ---- hooks ------------------------------------------------------------------------------------------

    internal static void Invoke(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        // Zero means tracing was off when the hook began, so the check after the hook skips the
        // timing.
        var began = ProcessClock.TraceEnabled ? System.Diagnostics.Stopwatch.GetTimestamp() : 0L;
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            // A failing hook is logged and goes no further, so the caller's remaining steps, such
            // as the other behaviours in a list or the final flags of a destruction, still run.
            Log.Error($"{hookName} of {b.GetType().Name} on '{b.sceneObject?.name}' failed: {e}");
        }
        if (began != 0L) TraceSlowHook(b, hookName, began);
    }

    private const double SlowHookMilliseconds = 8.0;

    /// <summary>The start-up trace names every hook that took long, which is where a slow start-up spends its time.</summary>
    private static void TraceSlowHook(Behaviour b, string hookName, long began)
    {
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        if (took >= SlowHookMilliseconds)
            ProcessClock.Trace(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{hookName} of {b.GetType().Name} took {took:F0} ms"));
    }

    private static readonly Action<Behaviour> CallCreate = b => b.CallCreate();
    private static readonly Action<Behaviour> CallEnable = b => b.CallEnable();
    private static readonly Action<Behaviour> CallDisable = b => b.CallDisable();
    private static readonly Action<Behaviour> CallStart = b => b.CallStart();
    private static readonly Action<Behaviour> CallDestroyed = b => b.CallDestroyed();

    private static HookMask MaskOf(Type type)
    {
        // Reflection runs once per type. A type that overrides OnUpdate and OnGui gets 1 | 8 = 9
        // and so enters only those two lists, which spares the passes calls to empty hooks.
        if (HookCache.TryGetValue(type, out var mask)) return mask;
        mask = HookMask.None;
        if (Overrides(type, "OnUpdate")) mask |= HookMask.Update;
        if (Overrides(type, "OnLateUpdate")) mask |= HookMask.Late;
        if (Overrides(type, "OnPhysicsStep")) mask |= HookMask.Physics;
        if (Overrides(type, "OnGui")) mask |= HookMask.Gui;
        HookCache[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        // The lookup finds the most derived parameterless method, so an override in an
        // intermediate base class counts too. When the declaring type is Behaviour itself, nothing
        // was overridden.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    // ---- activation -------------------------------------------------------------------------------------

    /// <summary>Recomputes active-in-hierarchy below <paramref name="root"/> and runs the hooks of what changed.</summary>
    internal static void RefreshActivation(SceneObject root)
    {
        // An object without a parent counts as having an active parent only while it belongs to a
        // scene, so a root outside any scene stays inactive whatever its own flag says.
        var parentActive = root.transform.parent is { } p ? p.sceneObject.activeInHierarchy : root.scene is not null;
        var changed = ScratchObjects.Count > 0 ? ScratchObjects.Pop() : new List<SceneObject>();
        try
        {
            // The flags of the whole subtree are settled before the first hook runs, so a hook
            // sees the final state of its parents and children rather than a half-updated tree.
            MarkActivation(root, parentActive, changed);
            foreach (var obj in changed)
            {
                var comps = obj.components;
                if (obj.activeInHierarchy)
                {
                    // The object's state and the component count are read again at each step,
                    // because a hook may switch the object back off or add a component. If it was
                    // switched off, the nested refresh has already dealt with its behaviours and
                    // this loop stops.
                    for (var i = 0; i < comps.Count && obj.activeInHierarchy; i++)
                        if (comps[i] is Behaviour b) ActivateBehaviour(b);
                }
                else
                {
                    for (var i = 0; i < comps.Count && !obj.activeInHierarchy; i++)
                        if (comps[i] is Behaviour b) GoDormant(b);
                }
            }
        }
        finally
        {
            // Emptied before it goes back, since the next user takes the list as it is and would
            // otherwise run hooks for old objects.
            changed.Clear();
            ScratchObjects.Push(changed);
        }
    }

    private static void MarkActivation(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        var now = parentActive && obj.activeSelf && !obj.destroyed;
        // A child's state depends on its ancestors only through this object, so an unchanged
        // result ends the walk here. For example, an object with activeSelf off stays inactive
        // when its parent is activated, and its children need no visit.
        if (now == obj.activeInHierarchy) return;
        obj.activeInHierarchy = now;
        changed.Add(obj);
        foreach (var child in obj.transform.children) MarkActivation(child.sceneObject, now, changed);
    }

    /// <summary>Brings a behaviour of an active object to life: creation hook once, then enable when enabled.</summary>
    internal static void ActivateBehaviour(Behaviour b)
    {
        if (b.destroyed) return;
        if (!b.created)
        {
            // Set before the hook, so that OnCreate does not run twice if the hook itself causes
            // another activation.
            b.created = true;
            Invoke(b, CallCreate, "OnCreate");
            if (b.destroyed) return;
        }
        // Checked after OnCreate, which may have disabled the behaviour, deactivated its object or
        // already led to it going live.
        if (b.enabled && !b.live && b.sceneObject.activeInHierarchy) GoLive(b);
    }

    internal static void RefreshBehaviour(Behaviour b)
    {
        // On an inactive object a change of enabled needs no work now: the behaviour is not live,
        // and ActivateBehaviour reads enabled when the object becomes active.
        if (!b.sceneObject.activeInHierarchy) return;
        if (b.enabled) ActivateBehaviour(b);
        else GoDormant(b);
    }

    private static void GoLive(Behaviour b)
    {
        // The flag and the list entries come before OnEnable, so if that hook disables the
        // behaviour, GoDormant finds it live and takes it out of lists it is really in.
        b.live = true;
        var mask = MaskOf(b.GetType());
        if ((mask & HookMask.Update) != 0) Updates.Add(b);
        if ((mask & HookMask.Late) != 0) LateUpdates.Add(b);
        if ((mask & HookMask.Physics) != 0) PhysicsSteps.Add(b);
        if ((mask & HookMask.Gui) != 0) Guis.Add(b);
        if (b is Renderer r) Renderers.Add(r);
        if (b is Camera c) Cameras.Add(c);
        // OnStart runs once in a lifetime. The startQueued flag prevents a second entry when a
        // behaviour is switched off and on again before RunStarts gets to it.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            PendingStarts.Add(b);
        }
        Invoke(b, CallEnable, "OnEnable");
    }

    private static void GoDormant(Behaviour b)
    {
        if (!b.live) return;
        // Cleared first, so a nested call from OnDisable returns at once and the hook does not run
        // twice. Removing from a slot list the behaviour never entered does nothing, so the mask
        // is not needed here.
        b.live = false;
        Updates.Remove(b);
        LateUpdates.Remove(b);
        PhysicsSteps.Remove(b);
        Guis.Remove(b);
        if (b is Renderer r) RemoveLast(Renderers, r);
        if (b is Camera c) RemoveLast(Cameras, c);
        b.StopAllRoutines();
        Invoke(b, CallDisable, "OnDisable");
    }

    /// <summary>
    /// Takes a renderer or camera out of its list, searched from the end by reference: the one going dormant is most
    /// often one of the last to come alive (a pooled effect, a crater's mark), and a list of a full field holds
    /// thousands. Each is in its list once, so the order of the others is what a removal from the front leaves.
    /// </summary>
    private static void RemoveLast<T>(List<T> list, T item) where T : class
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    internal static void SetSceneRecursive(SceneObject obj, Scene? scene)
    {
        // Changes only the scene reference. RefreshActivation reads it for a parentless root, so
        // the scene has to be set before activation is refreshed.
        obj.scene = scene;
        foreach (var child in obj.transform.children) SetSceneRecursive(child.sceneObject, scene);
    }

    // ---- per-frame passes -------------------------------------------------------------------------------

    internal static void RunStarts()
    {
        // Count is read at each step, so a behaviour that goes live during an OnStart is appended
        // and started in this same pass.
        for (var i = 0; i < PendingStarts.Count; i++)
        {
            var b = PendingStarts[i];
            // Cleared even when the behaviour is skipped below; one that is dormant now can then
            // be queued again by its next GoLive.
            b.startQueued = false;
            if (b.destroyed || !b.live || b.started) continue;
            b.started = true;
            Invoke(b, CallStart, "OnStart");
        }
        PendingStarts.Clear();
    }

    internal static void RunSlots(BehaviourSlots slots)
    {
        // The array is read on every step: a behaviour added by a hook may grow it, and removals go to the new one.
        var count = slots.Count;
        // The count is taken once, so behaviours added during the pass wait for the next one,
        // while one removed ahead of the index shows up as a null hole and is skipped.
        for (var i = 0; i < count; i++)
        {
            var b = slots.Items[i];
            if (b is null || !b.started) continue;
            try
            {
                switch (slots.Kind)
                {
                    case SlotKind.Update: b.CallUpdate(); break;
                    case SlotKind.Late: b.CallLateUpdate(); break;
                    case SlotKind.Physics: b.CallPhysicsStep(); break;
                    case SlotKind.Gui: b.CallGui(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{slots.Kind} hook of {b.GetType().Name} on '{b.sceneObject.name}' failed: {e}");
            }
        }
    }

    /// <summary>Sends a notice (pause, focus, quit) to every live behaviour, kept objects included.</summary>
    internal static void Broadcast(Action<Behaviour> notice, string hookName)
    {
        var all = new List<Behaviour>();
        // Collected into a separate list first, because a notice may change the hierarchy being
        // walked. Liveness is tested again before each call, since an earlier notice may have
        // disabled or destroyed a later receiver.
        CollectLoaded(all, includeInactive: false, firstOnly: false);
        foreach (var b in all)
            if (b.live && !b.destroyed) Invoke(b, notice, hookName);
    }

    internal static void CompactSlots()
    {
        // Must not run while RunSlots is walking a list: entries shift towards the front, so the
        // running index would skip some of them.
        Updates.Compact();
        LateUpdates.Compact();
        PhysicsSteps.Compact();
        Guis.Compact();
    }

    // ---- destruction ------------------------------------------------------------------------------------

    internal static void RequestDestroy(EngineObject? obj)
    {
        // The destroyRequested flag keeps an object from entering the queue twice, however often
        // it is requested.
        if (obj is null || obj.destroyed || obj.destroyRequested) return;
        obj.destroyRequested = true;
        DestroyQueue.Add(obj);
    }

    internal static void RequestDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay <= 0f) { RequestDestroy(obj); return; }
        // destroyRequested stays unset while the delay runs, so an immediate request can still
        // overtake this one; when the delay ends, the request for a destroyed object is ignored.
        DelayedDestroys.Add((obj, Time.TimeAsDouble + delay));
    }

    internal static bool HasPendingDestroys => DestroyQueue.Count > 0;

    /// <summary>Runs the destructions requested this frame, including those requested by the destroy hooks.</summary>
    internal static void ProcessDestroys()
    {
        if (DelayedDestroys.Count > 0)
        {
            for (var i = 0; i < DelayedDestroys.Count; i++)
            {
                if (!Time.IsDue(DelayedDestroys[i].At)) continue;
                RequestDestroy(DelayedDestroys[i].Target);
                // Stepping back after the removal keeps the entry that moved into this index from
                // being missed.
                DelayedDestroys.RemoveAt(i--);
            }
        }
        // Count grows when a destroy hook requests more, so those are handled in this loop as
        // well. An object already destroyed along with its parent returns early in DestroyNow.
        for (var i = 0; i < DestroyQueue.Count; i++) DestroyNow(DestroyQueue[i]);
        DestroyQueue.Clear();
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject so:
                DestroyObject(so);
                break;
            case Transform t:
                Log.Error($"A Transform cannot be destroyed on its own; destroy the object '{t.Name}' instead");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private static void DestroyObject(SceneObject root)
    {
        // The dying flag stops re-entry: a hook that destroys this object or one below it during
        // the teardown gets no second round.
        if (root.destroyed || root.dying) return;
        var subtree = new List<SceneObject>();
        CollectSubtree(root, subtree);
        foreach (var o in subtree) o.dying = true;
        // First phase: OnDisable runs throughout the subtree, parents before children, before any
        // OnDestroyed. The active flag is dropped first so that a hook cannot bring the behaviours
        // of that object live again.
        foreach (var o in subtree)
        {
            var wasActive = o.activeInHierarchy;
            o.activeInHierarchy = false;
            if (!wasActive) continue;
            var comps = o.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b) GoDormant(b);
        }
        foreach (var o in subtree)
        {
            var comps = o.components;
            for (var i = 0; i < comps.Count; i++)
            {
                // OnDestroyed pairs with OnCreate, so a behaviour whose object was never active
                // does not receive it and is released through ReleaseNeverCreated instead.
                if (comps[i] is Behaviour { created: true, destroyed: false } b) Invoke(b, CallDestroyed, "OnDestroyed");
                else if (comps[i] is Behaviour { created: false, destroyed: false } never) never.ReleaseNeverCreated();
            }
        }
        // Only the root is unhooked; the descendants stay attached to it. This comes after the
        // hooks, which can therefore still reach the parent and scene, and the destroyed flags are
        // set last.
        root.transform.DetachFromParentOrScene();
        foreach (var o in subtree)
        {
            o.destroyed = true;
            foreach (var c in o.components) c.destroyed = true;
        }
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.transform.children) CollectSubtree(child.sceneObject, into);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.destroyed || c.dying) return;
        c.dying = true;
        if (c is Behaviour b)
        {
            GoDormant(b);
            if (b.created) Invoke(b, CallDestroyed, "OnDestroyed");
            else b.ReleaseNeverCreated();
        }
        c.destroyed = true;
        // Removed from its object only after the hooks, so OnDisable and OnDestroyed still find
        // the component in the list.
        c.sceneObject.components.Remove(c);
    }

    // ---- lookup -----------------------------------------------------------------------------------------

    internal static void CollectLoaded<T>(List<T> found, bool includeInactive, bool firstOnly) where T : class
    {
        var scenes = new List<Scene>(2);
        SceneManager.LoadedScenes(scenes);
        // Matches are appended to the caller's list, which is not cleared, in depth-first order:
        // an object, its components, then its children.
        foreach (var scene in scenes)
            foreach (var root in scene.roots)
                if (Collect(root, found, includeInactive, firstOnly)) return;
    }

    private static bool Collect<T>(SceneObject obj, List<T> found, bool includeInactive, bool firstOnly) where T : class
    {
        // Skipping an inactive object skips its whole subtree, which is inactive too. Only the
        // object's state is tested, so disabled components of an active object are still found.
        // True tells the callers to stop searching.
        if (obj.destroyed || (!includeInactive && !obj.activeInHierarchy)) return false;
        if (obj is T self) { found.Add(self); if (firstOnly) return true; }
        foreach (var c in obj.components)
        {
            if (c is T t && !c.destroyed)
            {
                found.Add(t);
                if (firstOnly) return true;
            }
        }
        foreach (var child in obj.transform.children)
            if (Collect(child.sceneObject, found, includeInactive, firstOnly)) return true;
        return false;
    }
}

internal enum SlotKind
{
    Update,
    Late,
    Physics,
    Gui,
}

/// <summary>
/// An ordered list of live behaviours for one hook. Removal leaves a hole so that a pass in progress is never
/// disturbed; holes are closed at the end of the frame. Passes walk a plain array: no allocation per frame.
/// </summary>
internal sealed class BehaviourSlots
{
    public readonly SlotKind Kind;
    public Behaviour?[] Items = new Behaviour?[64];
    /// <summary>
    /// The end of the used part of Items, holes included, so it can exceed the number of live
    /// behaviours until Compact runs.
    /// </summary>
    public int Count;
    private int holes;

    public BehaviourSlots(SlotKind kind) => Kind = kind;

    /// <summary>
    /// Returns a reference to the behaviour's own index field for this hook, so callers can write
    /// it. The rule is that the field holds the behaviour's position in Items, or -1 when it is not
    /// in the list.
    /// </summary>
    private ref int SlotOf(Behaviour b)
    {
        switch (Kind)
        {
            case SlotKind.Update: return ref b.updateSlot;
            case SlotKind.Late: return ref b.lateSlot;
            case SlotKind.Physics: return ref b.physicsSlot;
            default: return ref b.guiSlot;
        }
    }

    public void Add(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot >= 0) return;
        // Growing replaces the array, 64 entries becoming 128, so a reference to Items must not be
        // kept across a hook call.
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        slot = Count;
        Items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref SlotOf(b);
        if (slot < 0) return;
        // The stored index makes removal immediate, without a search or a shift.
        Items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var b = Items[r];
            if (b is null) continue;
            // The write index never passes the read index, so only entries already read are
            // overwritten and the order is kept. With A, a hole and C, C moves from 2 to 1, index
            // 2 is cleared and Count drops from 3 to 2.
            Items[w] = b;
            SlotOf(b) = w;
            w++;
        }
        Array.Clear(Items, w, Count - w);
        Count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++)
            if (Items[i] is { } b) SlotOf(b) = -1;
        Array.Clear(Items);
        Count = 0;
        holes = 0;
    }
}
