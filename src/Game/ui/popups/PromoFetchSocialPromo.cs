/*
 * Adapts the static promo picker to the social popup's interface: one method reads the
 * priority-promo unit for a placement, the other reports back whether the player opened or skipped
 * it.
 */
using Modules.General;

namespace Game.UI.Popups;

/// <summary>The social popup's promo units from the promo-link picker; none before the picker is started.</summary>
public sealed class PromoFetchSocialPromo : ISocialPromo
{
    public (QzPromoType Type, string Url)? ActiveUnit(string placement)
    {
        if (!QzPromoFetchManager.IsInitialized) return null;
        var unit = QzPromoFetchManager.PromoFetcherActiveUnit(placement, QzPromo.PriorityPromo);
        // A unit without an address counts as no unit, so a returned Url is never empty.
        if (string.IsNullOrEmpty(unit.promoURL)) return null;
        var type = unit.promoType switch
        {
            Modules.General.QzPromoType.Like => QzPromoType.Like,
            Modules.General.QzPromoType.Comment => QzPromoType.Comment,
            _ => QzPromoType.Other,
        };
        return (type, unit.promoURL);
    }

    public void VisitActiveUnit(bool opened, string placement) =>
        QzPromoFetchManager.VisitActiveUnit(opened ? QzPromoVisitType.Opened : QzPromoVisitType.Skipped, placement, QzPromo.PriorityPromo);
}
