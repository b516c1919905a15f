using System.Collections;

namespace Vantor;

/// <summary>
/// A component with hooks. The engine calls them in this order: <see cref="OnCreate"/> when the component first
/// comes to life (at once from AddComponent or Instantiate on an active object, else at the object's first
/// activation), <see cref="OnEnable"/>, <see cref="OnStart"/> before its first step, then each frame
/// <see cref="OnPhysicsStep"/> (per physics step), <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>;
/// <see cref="OnDisable"/> and finally <see cref="OnDestroyed"/>.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabled = true;
    internal bool created;
    internal bool live;
    internal bool started;
    internal bool startQueued;
    internal int updateSlot = -1, lateSlot = -1, physicsSlot = -1, guiSlot = -1;
    internal List<Routine>? routines;

    /// <summary>Disabled behaviours get no per-frame hooks; switching runs OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || destroyed) return;
            enabled = value;
            World.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && sceneObject.activeInHierarchy;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>The immediate drawing pass (screen space), for debug overlays; see <see cref="Gui"/>.</summary>
    protected virtual void OnGui() { }

    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallDisable() => OnDisable();
    internal void CallDestroyed() => OnDestroyed();

    /// <summary>
    /// Destroyed without ever having come to life (its object never active): engine parts that hold outside
    /// resources from the first use on (a physics body) let them go here, since no <see cref="OnDestroyed"/> follows.
    /// </summary>
    internal virtual void ReleaseNeverCreated() { }
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallGui() => OnGui();

    /// <summary>
    /// Starts a timed routine; its first step runs inside this call. It stops when this behaviour is disabled
    /// or destroyed. A behaviour that is not active and enabled cannot start one (a finished routine is returned).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {GetType().Name} on {Name} is not active and enabled");
            return Routine.Finished(this);
        }
        return Routine.Start(this, routine, null);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        for (var i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>Calls this behaviour's parameterless method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Invokes.Add(this, methodName, delay, 0f);

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="repeatRate"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "The repeat rate must be above zero");
        Invokes.Add(this, methodName, delay, repeatRate);
    }

    public void CancelInvoke() => Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Invokes.IsInvoking(this, methodName);

    internal override void ResetForCopy(SceneObject owner)
    {
        base.ResetForCopy(owner);
        created = live = started = startQueued = false;
        updateSlot = lateSlot = physicsSlot = guiSlot = -1;
        routines = null;
    }
}
