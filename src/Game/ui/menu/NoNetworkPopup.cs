using Game.StandIns;
using Game.UI.Toolkit;

namespace Game;

/// <summary>
/// The no-network notice (a rewarded video that could not be had, a request without a connection). Whoever opened
/// it may leave one action that runs when it is hidden, once: the next hiding finds it gone.
/// </summary>
public sealed class NoNetworkPopup : PlaceholderPopup
{
    private Action? callback;

    /// <summary>Runs once when the popup is next hidden, then is forgotten.</summary>
    public Action? Callback
    {
        set => callback = value;
    }

    public bool HasCallback => callback != null;

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        var pending = callback;
        callback = null;
        base.Hide(control =>
        {
            onFinished?.Invoke(control);
            pending?.Invoke();
        }, immediately, delay, callInvokes);
    }
}
