/*
 * Checks how CurrencyConverterManager rounds, where it gets its rates and how it is found through
 * CachedManagers and its own Instance. The tests run in the engine host and build a converter in a
 * scene object for each case.
 */
using Game.Meta;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Meta;

public sealed class CurrencyConverterTests : EngineTestBase
{
    private static CurrencyConverterManager MakeConverter(CurrencyRates? rates = null)
    {
        var o = new SceneObject("CurrencyConverter");
        // The object stays inactive while the component is added, so given rates are in place
        // before activation. Without them the converter falls back to the catalogue's.
        o.SetActive(false);
        var converter = o.AddComponent<CurrencyConverterManager>();
        if (rates != null) converter.SetRates(rates);
        o.SetActive(true);
        return converter;
    }

    /// <summary>
    /// 7 * 2.5 is 17.5 and gives 17; -17.5 gives -17, where rounding down would give -18.
    /// </summary>
    [Theory]
    [InlineData(7, 2.5f, 17)]
    [InlineData(-7, 2.5f, -17)]
    [InlineData(3, 0.1f, 0)]
    public void EventCurrencyConvertsTruncatingTowardZero(int amount, float rate, int expected)
    {
        var converter = MakeConverter(new CurrencyRates(rate, rate, rate, rate));
        Assert.Equal(expected, converter.ConvertEventCurrencyToCoins(amount));
        Assert.Equal(expected, converter.ConvertGemsToEventsCurrency(amount));
    }

    [Fact]
    public void TheCacheFindsTheScenesConverterAndItsSuccessorAfterItWasDestroyed()
    {
        var first = MakeConverter();
        Assert.Same(first, CachedManagers.CurrencyConverterManager);
        Assert.Same(first, CurrencyConverterManager.Instance);

        EngineObject.Destroy(first.SceneObject);
        // The step lets the destruction take effect before a successor exists; the cache must then
        // search again instead of returning the reference it held.
        Host.Step();
        var second = MakeConverter();
        Assert.Same(second, CachedManagers.CurrencyConverterManager);
    }

    [Fact]
    public void WithoutRatesOfItsOwnTheConverterTakesTheCataloguesRates()
    {
        var shipped = CatalogLoader.LoadFolder(CatalogLoader.DefaultFolder).currencyRates;
        var converter = MakeConverter();
        Assert.Equal(shipped.purchaseCoins, converter.PurchaseCoins);
        Assert.Equal(shipped.saleCoins, converter.SaleCoins);
        Assert.Equal(shipped.purchaseGems, converter.PurchaseGems);
        Assert.Equal(shipped.saleGems, converter.SaleGems);
    }
}
