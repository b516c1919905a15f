using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Rewards;

/// <summary>Plays an opening's roulette and card reveals to their end, as a player who claims what each spin won.</summary>
public static class RouletteFlow
{
    /// <summary>Waits for the roulette, then steps until the opening has been handed out and its popups closed; false when it never was.</summary>
    public static bool PlayOut(HeadlessHost host, int maxFrames = 3000, bool openAll = false)
    {
        if (!host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup, 600)) return false;
        var ended = false;
        void End() => ended = true;
        RoulettePopup.OnMultipleChestsOpened += End;
        GetWeaponPopup.OnMultipleChestsOpened += End;
        try
        {
            return host.StepUntil(() =>
        {
            if (GUIManager.ActivePopup is RoulettePopup { IsMultipleOfferShown: true } offer)
            {
                if (openAll) offer.SkipMultipleButton_OnClick();
                else offer.ClaimMultipleButton_OnClick();
            }
            if (GUIManager.ActivePopup is RoulettePopup { IsSingleClaimShown: true } single) single.ClaimSingleButton_OnClick();
            if (GUIManager.ActivePopup is RoulettePopup { IsListWaitingForClaim: true } list) list.ScrollClaimButton_OnClick();
            return ended && GUIManager.ActivePopup is not (RoulettePopup or GetWeaponPopup);
        }, maxFrames);
        }
        finally
        {
            RoulettePopup.OnMultipleChestsOpened -= End;
            GetWeaponPopup.OnMultipleChestsOpened -= End;
        }
    }
}
