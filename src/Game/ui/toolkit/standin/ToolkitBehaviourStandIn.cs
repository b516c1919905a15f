namespace Game.UI.Toolkit;

/// <summary>
/// Temporary base of the toolkit's components until the engine's behaviour lands on main:
/// just the enabled flag, the object's active state, a name and the hooks the toolkit uses.
/// </summary>
public abstract class ToolkitBehaviourStandIn
{
    private bool enabled = true;

    public string Name { get; set; } = "";

    /// <summary>Whether the owning object is active itself and in its hierarchy.</summary>
    public bool ObjectActive { get; set; } = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) OnEnable();
            else OnDisable();
        }
    }

    public bool IsActiveAndEnabled => enabled && ObjectActive;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnUpdate() { }

    /// <summary>What the engine does when the component comes to life on an active object.</summary>
    internal void RunCreate()
    {
        OnCreate();
        if (enabled) OnEnable();
    }

    /// <summary>One per-frame step, as the engine gives it only to enabled components.</summary>
    internal void RunUpdate()
    {
        if (IsActiveAndEnabled) OnUpdate();
    }
}
