using Modules.Android;

namespace Modules.General;

/// <summary>
/// Tells modules (ads, analytics, notifications) when the game went to the background or came back, relaying the
/// activity's visibility changes. It registers with the activity at the first subscription and stays registered.
/// </summary>
public static class QzApplicationStateRegister
{
    private static Action<bool>? onApplicationEnteredBackground;
    private static bool isInitialized;
    private static readonly object eventSubscriberLock;

    static QzApplicationStateRegister()
    {
        eventSubscriberLock = new object();
        // A fresh engine world starts without subscribers and registers with the activity again at the first one.
        StaticState.Of(typeof(QzApplicationStateRegister)).Resetting += Reset;
    }

    /// <summary>Drops every subscriber and the registration with the activity.</summary>
    internal static void Reset()
    {
        lock (eventSubscriberLock)
        {
            if (isInitialized) QzActivity.OnChangeVisibleState -= ApplicationChangedState;
            isInitialized = false;
            onApplicationEnteredBackground = null;
        }
    }

    /// <summary>True when the game went to the background, false when it became visible again.</summary>
    public static event Action<bool> OnApplicationEnteredBackground
    {
        add
        {
            lock (eventSubscriberLock)
            {
                if (!isInitialized)
                {
                    QzActivity.OnChangeVisibleState += ApplicationChangedState;
                    isInitialized = true;
                }
                onApplicationEnteredBackground += value;
            }
        }
        remove
        {
            lock (eventSubscriberLock) onApplicationEnteredBackground -= value;
        }
    }

    private static void ApplicationChangedState(bool result) => onApplicationEnteredBackground?.Invoke(!result);
}
