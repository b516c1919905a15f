using Game.Meta;
using Game.UI.Popups;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

// What the game tells the menu while it is open: the right-hand column's wiring and its frame, the currencies'
// sounds, a new timed event and an offer-wall reward.
public sealed partial class MainMenuScreen
{
    private void WireWidgets(bool on)
    {
        Column.Proposal.Wire(on);
        Column.Missions.Wire(on);
        if (on)
        {
            ProgressManager.CoinsUpdate += ProgressManager_CoinsUpdate;
            ProgressManager.GemsUpdate += ProgressManager_GemsUpdate;
            EventsManager.OnEventTypeInitialize += EventsManager_OnEventTypeInitialize;
            CustomAdvertisingManager.OnOfferwallRewardReady += AdvertisingManager_OnOfferwallRewardReady;
        }
        else
        {
            ProgressManager.CoinsUpdate -= ProgressManager_CoinsUpdate;
            ProgressManager.GemsUpdate -= ProgressManager_GemsUpdate;
            EventsManager.OnEventTypeInitialize -= EventsManager_OnEventTypeInitialize;
            CustomAdvertisingManager.OnOfferwallRewardReady -= AdvertisingManager_OnOfferwallRewardReady;
        }
        Debug.Wire(on);
    }

    /// <summary>The first frame's part of the column: the proposal of the moment and the daily-mission sprite.</summary>
    private void StartWidgets()
    {
        Column.Proposal.ShowCurrent(false);
        Column.Missions.InitializeDailyMission();
    }

    /// <summary>The per-frame placing of the column and of the tournament parts, the mission bounce, badge and glow, and the column's pending layouts.</summary>
    public void UpdateWidgets()
    {
        Column.FollowCover();
        Column.Proposal.Place();
        PlaceResets();
        PlaceTournamentPanel();
        Column.Missions.Update();
        Column.Relayout();
    }

    // ---- currencies -----------------------------------------------------------------------------------

    public void ProgressManager_CoinsUpdate(bool gained)
    {
        PlaySound(Game.Audio.AudioKeys.UI.COIN_COUNTER);
        if (currentMainState != MainMenuState.SelectTank) return;
        if (gained) Marks.SelectTutorialBuyTank();
        else Marks.DestroyTutorialEffects();
    }

    public void ProgressManager_GemsUpdate(int gems) => PlaySound(Game.Audio.AudioKeys.UI.COIN_COUNTER);

    private static void PlaySound(string key) => Game.Audio.AudioManager.InstanceIfExist?.PlayAudioWithKey(key);

    // ---- events -------------------------------------------------------------------------------------

    public void EventsManager_OnEventTypeInitialize(EventBase newEvent)
    {
        Column.Proposal.ShowCurrent(true);
        Column.Missions.InitializeDailyMission();
    }

    public void AdvertisingManager_OnOfferwallRewardReady(int amount)
    {
        if (GUIScreenManager.InstanceIfExist?.LayeredScreen != null) return;
        if (GUIManager.ShowPopup(PopupType.OfferWallReward) is OfferWallRewardPopup popup) popup.Init(amount);
        else
        {
            CustomDebug.LogError("Cannot convert offerwall reward popup type");
            Log.Error("Cannot convert offerwall reward popup type");
        }
    }
}
