namespace Game;

/// <summary>
/// The offer wall as the ad glue sees it: whether it can open, opening it, spending its currency, and its reports
/// of a finished visit (the reward waiting) and of spent currency (the amount actually spent).
/// </summary>
public interface IOfferwall
{
    bool IsOfferwallAvailable { get; }
    void ShowOfferwall();
    void SpendCurrency(int currencyAmount);
    event Action<int> OnOfferwallFinished;
    event Action<int> OnCurrencySpent;
}

/// <summary>No offer wall: never available, never reports.</summary>
public sealed class NoOfferwall : IOfferwall
{
    public static readonly NoOfferwall Instance = new();

    public bool IsOfferwallAvailable => false;

    public void ShowOfferwall()
    {
    }

    public void SpendCurrency(int currencyAmount)
    {
    }

    public event Action<int> OnOfferwallFinished
    {
        add { }
        remove { }
    }

    public event Action<int> OnCurrencySpent
    {
        add { }
        remove { }
    }
}
