/*
 * Offers social-media links one at a time and remembers which ones the player opened.
 * QzPromoFetchManager.Initialize must run first, because it chooses the provider that every later
 * lookup goes through. PromoFetcherActiveUnit then turns a placement name into a placement type,
 * takes the next unvisited link and keeps it as the active promo. VisitActiveUnit later marks that
 * kept link as visited, so it works on whatever was offered last. The default provider reads its
 * list from the PromoFetchUnits settings and keeps the flags in the preferences.
 */
using Vantor;

namespace Modules.General;

public enum QzPromoType
{
    Like = 0,
    Comment = 1,
    Subscription = 2,
}

public enum QzPromoPlacementType
{
    PeriodicalShow = 0,
    ElementOpen = 1,
}

public enum QzPromoVisitType
{
    Opened = 0,
    Skipped = 1,
}

public enum QzPromo
{
    PriorityPromo = 0,
}

/// <summary>One social-media promo link: the link (also the key of its visited flag), its kind and where it shows.</summary>
public struct QzPromoFetcherUnit
{
    public string? promoURL;
    public QzPromoType promoType;
    public QzPromoPlacementType placement;

    /// <summary>
    /// A null promoURL is what says "no promo"; the type and placement are only the enums' zero
    /// values and must not be read as a real choice.
    /// </summary>
    public static QzPromoFetcherUnit Empty => new() { promoURL = null, promoType = QzPromoType.Like, placement = QzPromoPlacementType.PeriodicalShow };
}

/// <summary>The promo links of this build, in the order they are offered.</summary>
public class PromoFetchUnits : ScriptableSingleton<PromoFetchUnits>
{
    public List<QzPromoFetcherUnit> promoUnits = new();
}

public interface IPromoFetchUnitsProvider
{
    List<QzPromoFetcherUnit> GetUnits();
    QzPromoFetcherUnit GetUnvisitedPromo(QzPromoPlacementType placement);
    void MarkPromosAsUnvisited(QzPromoPlacementType placement);
    bool WasLinkVisited(string link);
    void SetLinkVisitedStatus(string link, bool wasVisited);
}

/// <summary>The links of <see cref="PromoFetchUnits"/> with one visited flag per link in the preferences.</summary>
public sealed class OfflinePromoFetchUnitsProvider : IPromoFetchUnitsProvider
{
    /// <summary>
    /// Hands out the settings' own list, not a copy, so a caller that changes it changes what is
    /// offered.
    /// </summary>
    public List<QzPromoFetcherUnit> GetUnits() => PromoFetchUnits.Instance.promoUnits;

    /// <summary>The first unvisited link of the placement in list order; once all were visited, their flags clear and the cycle restarts.</summary>
    public QzPromoFetcherUnit GetUnvisitedPromo(QzPromoPlacementType placement)
    {
        // With links A and B both visited, this first pass finds nothing, both flags are cleared
        // and the second pass returns A. A placement without links yields Empty from both passes.
        var result = FirstUnvisited(placement);
        if (!string.IsNullOrEmpty(result.promoURL)) return result;
        MarkPromosAsUnvisited(placement);
        return FirstUnvisited(placement);
    }

    private QzPromoFetcherUnit FirstUnvisited(QzPromoPlacementType placement)
    {
        foreach (var unit in GetUnits())
            if (unit.placement == placement && !WasLinkVisited(unit.promoURL ?? string.Empty)) return unit;
        return QzPromoFetcherUnit.Empty;
    }

    public void MarkPromosAsUnvisited(QzPromoPlacementType placement)
    {
        // Flags are keyed by link alone, so a link listed under two placements is cleared for
        // both.
        foreach (var unit in GetUnits())
            if (unit.placement == placement) SetLinkVisitedStatus(unit.promoURL ?? string.Empty, false);
    }

    public bool WasLinkVisited(string link) => CustomPlayerPrefs.GetBool(link, false);

    public void SetLinkVisitedStatus(string link, bool wasVisited) => CustomPlayerPrefs.SetBool(link, wasVisited, false);
}

/// <summary>Picks, per placement, the next promo link the player has not opened yet, and remembers the ones opened.</summary>
public static class QzPromoFetchManager
{
    public const string PLACEMENT_PERIODICAL_SHOW = "periodical_show";
    public const string PLACEMENT_ELEMENT_OPEN = "element_open";

    private static IPromoFetchUnitsProvider? unitsProvider;
    /// <summary>
    /// The last unit offered, for any placement; each new request overwrites it, with Empty when
    /// nothing was found.
    /// </summary>
    private static QzPromoFetcherUnit activePromo = QzPromoFetcherUnit.Empty;

    /// <summary>
    /// After a reset the provider is gone, so Initialize has to run again before the next request.
    /// </summary>
    static QzPromoFetchManager() => StaticState.Of(typeof(QzPromoFetchManager)).Resetting += () =>
    {
        unitsProvider = null;
        activePromo = QzPromoFetcherUnit.Empty;
    };

    public static bool IsInitialized => unitsProvider != null;

    public static QzPromoFetcherUnit ActivePromo => activePromo;

    /// <summary>
    /// Null selects the offline provider; a repeated call replaces the provider but leaves the
    /// active promo as it was.
    /// </summary>
    public static void Initialize(IPromoFetchUnitsProvider? provider) => unitsProvider = provider ?? new OfflinePromoFetchUnitsProvider();

    private static IPromoFetchUnitsProvider Provider =>
        unitsProvider ?? throw new InvalidOperationException("The promo links are asked for before QzPromoFetchManager.Initialize.");

    public static QzPromoFetcherUnit PromoFetcherActiveUnit(string placement, QzPromo promo)
    {
        activePromo = Provider.GetUnvisitedPromo(GetPlacementType(placement));
        return activePromo;
    }

    /// <summary>
    /// Names are matched exactly, case included; an unknown one logs a warning and counts as
    /// periodical instead of failing.
    /// </summary>
    public static QzPromoPlacementType GetPlacementType(string placement)
    {
        switch (placement)
        {
            case PLACEMENT_ELEMENT_OPEN:
                return QzPromoPlacementType.ElementOpen;
            case PLACEMENT_PERIODICAL_SHOW:
                return QzPromoPlacementType.PeriodicalShow;
            default:
                CustomDebug.LogWarning("Wrong placement name " + placement);
                return QzPromoPlacementType.PeriodicalShow;
        }
    }

    public static void VisitActiveUnit(QzPromoVisitType visitType, string placement, QzPromo promo)
    {
        // A skipped promo keeps its flag unset, so the next request for its placement can offer it
        // again.
        if (visitType != QzPromoVisitType.Opened || string.IsNullOrEmpty(activePromo.promoURL)) return;
        Provider.SetLinkVisitedStatus(activePromo.promoURL, true);
    }
}
