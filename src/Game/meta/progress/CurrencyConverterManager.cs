using Modules.General;

namespace Game.Meta;

/// <summary>
/// Converts between a timed event's own currency and coins or gems. The four rates are editor data (the
/// catalogue's "currencyConverter"), taken when the manager comes to life unless set before; each conversion
/// multiplies in single precision and truncates toward zero.
/// </summary>
public sealed class CurrencyConverterManager : SingletonSkiron<CurrencyConverterManager>
{
    private float purchaseCoins;
    private float saleCoins;
    private float purchaseGems;
    private float saleGems;
    private bool ratesSet;

    /// <summary>Coins given for one unit of event currency.</summary>
    public float PurchaseCoins => purchaseCoins;

    /// <summary>Event currency given for one coin.</summary>
    public float SaleCoins => saleCoins;

    /// <summary>Gems given for one unit of event currency.</summary>
    public float PurchaseGems => purchaseGems;

    /// <summary>Event currency given for one gem.</summary>
    public float SaleGems => saleGems;

    /// <summary>Sets the rates in place of the catalogue's; before the object comes to life it keeps them.</summary>
    public void SetRates(CurrencyRates rates)
    {
        purchaseCoins = rates.purchaseCoins;
        saleCoins = rates.saleCoins;
        purchaseGems = rates.purchaseGems;
        saleGems = rates.saleGems;
        ratesSet = true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ratesSet) SetRates(ContentManager.Instance.Catalog.Data.currencyRates);
    }

    public int ConvertEventCurrencyToCoins(int n) => Convert(purchaseCoins, n);
    public int ConvertCoinsToEventsCurrency(int n) => Convert(saleCoins, n);
    public int ConvertEventCurrencyToGems(int n) => Convert(purchaseGems, n);
    public int ConvertGemsToEventsCurrency(int n) => Convert(saleGems, n);

    // A product beyond the int range saturates rather than wrapping into a wrong-signed amount.
    private static int Convert(float rate, int n)
    {
        var product = rate * (float)n;
        if (float.IsNaN(product)) return 0;
        if (product >= int.MaxValue) return int.MaxValue;
        if (product <= int.MinValue) return int.MinValue;
        return (int)product;
    }
}
