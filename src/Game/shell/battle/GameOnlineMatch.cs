using Game.Battle.Units;
using Game.Online;
using Game.UI.Toolkit;
using Modules.General;

namespace Game;

/// <summary>
/// The game's online match manager as the shell makes it: the device's id and the link of the game's realtime
/// connection, the game's scheduler, the level manager's running online level, and the interface's no-network and
/// match-search popups. Every part of the game that makes the manager makes it here.
/// </summary>
public static class GameOnlineMatch
{
    /// <summary>The game's match manager, handed the game's answers.</summary>
    public static MultiplayerManager Make()
    {
        var match = MultiplayerManager.Instance;
        match.LocalId = static () => WebsocketsManager.InstanceIfExist is { GeneratedDeviceID.Length: > 0 } m ? m.GeneratedDeviceID : null;
        match.FindConnection = Link;
        match.Scheduler = Scheduler.Instance;
        match.LevelSource = static () => LevelManager.InstanceIfExist?.Level as LevelMultiplayer;
        match.ShowNoNetworkPopup = static onClose =>
        {
            if (GUIManager.InstanceIfExist == null) return;
            if (GUIManager.ShowAdditionalPopup(PopupType.NoNetwork) is INoNetworkNotice popup) popup.Callback = onClose;
        };
        match.HideSearchPopup = static () =>
        {
            if (GUIManager.InstanceIfExist == null) return;
            if (GUIManager.ActivePopup is { TypePopup: PopupType.MatchSearch } popup) popup.Hide();
        };
        // The manager came to life before it knew the game's connection: it hears it from now on.
        match.EnsureSubscribed();
        return match;
    }

    /// <summary>The game's realtime connection as the tanks and the match use it, or none while its manager does not exist.</summary>
    public static ITankOnline? Link() => WebsocketsManager.InstanceIfExist is { } m ? new RealtimeTankOnline(m) : null;
}
