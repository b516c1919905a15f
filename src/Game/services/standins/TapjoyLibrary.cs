using Modules.Tapjoy;
using ProxyCallback = Modules.Android.QzAndroidJavaCallback.AndroidJavaProxyCallback;

namespace Modules.Android.Library;

/// <summary>
/// The library's offer-wall class on the desktop: a placeholder wall of offers, each worth some currency. Completing
/// an offer earns its currency; dismissing the wall reports the total earned on the visit; spending answers from a
/// worker thread, as the library's own thread would, with the amount it took from the balance.
/// </summary>
public sealed class TapjoyLibrary : JavaClassStandIn
{
    private readonly object gate = new();
    private ProxyCallback? initialized;
    private ProxyCallback? presented;
    private ProxyCallback? dismissed;
    private ProxyCallback? earned;
    private ProxyCallback? spent;
    private int earnedThisVisit;

    public TapjoyLibrary() : base(nameof(QzTapjoyManager))
    {
        Method(QzTapjoyManager.METHOD_SET_USER_CONSENT, _ => { });
        Method(QzTapjoyManager.METHOD_INIT, args =>
        {
            PlacementTag = Arg<string>(args, 2) ?? string.Empty;
            IsStarted = true;
        });
        Secret(QzTapjoyManager.METHOD_INIT, 0);
        Method(QzTapjoyManager.METHOD_SET_CONTENT_FOR_PLACEMENT_CALLBACKS, args =>
        {
            (initialized, presented, dismissed, earned, spent) =
                (Arg<ProxyCallback>(args, 0), Arg<ProxyCallback>(args, 1), Arg<ProxyCallback>(args, 2), Arg<ProxyCallback>(args, 3), Arg<ProxyCallback>(args, 4));
            initialized?.OnCallback(true);
        });
        Method(QzTapjoyManager.METHOD_LOG, _ => { });
        Method(QzTapjoyManager.METHOD_SHOW_CONTENT_FOR_PLACEMENT, _ =>
        {
            IsWallShown = true;
            earnedThisVisit = 0;
            presented?.OnCallback(PlacementTag, true);
        });
        Method(QzTapjoyManager.METHOD_GET_CURRENCY_BALANCE, _ => Balance);
        Method(QzTapjoyManager.METHOD_SPEND_CURRENCY, args =>
        {
            var amount = Arg<int>(args, 0);
            int taken;
            lock (gate)
            {
                taken = Math.Clamp(amount, 0, Balance);
                Balance -= taken;
            }
            var callback = spent;
            Spent = Task.Run(() => callback?.OnCallback(taken));
        });
    }

    /// <summary>The offers of the placeholder wall: a name and the currency it pays.</summary>
    public static IReadOnlyList<(string Name, int Currency)> Offers { get; } = new[]
    {
        ("Reach level 5 in a puzzle game", 40), ("Watch a trailer", 10), ("Sign up for a newsletter", 25),
    };

    public string PlacementTag { get; private set; } = string.Empty;

    public bool IsStarted { get; private set; }

    public bool IsWallShown { get; private set; }

    /// <summary>The currency earned and not yet spent.</summary>
    public int Balance { get; private set; }

    /// <summary>Ends once the last spend was answered; tests wait on it instead of the clock.</summary>
    public Task Spent { get; private set; } = Task.CompletedTask;

    /// <summary>The player completes offer <paramref name="index"/> of the wall on screen.</summary>
    public void CompleteOffer(int index)
    {
        if (!IsWallShown) return;
        var currency = Offers[index].Currency;
        lock (gate) Balance += currency;
        earnedThisVisit += currency;
        earned?.OnCallback(currency);
    }

    /// <summary>The player closes the wall: the visit's total is reported.</summary>
    public void Dismiss()
    {
        if (!IsWallShown) return;
        IsWallShown = false;
        dismissed?.OnCallback(earnedThisVisit);
    }

    /// <summary>A placement's presented answer, as the library sends it for any content placement.</summary>
    public void Present(string placement, bool result) => presented?.OnCallback(placement, result);
}
