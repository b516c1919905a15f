using Game.UI.Toolkit;

namespace Game.Online.Rest;

/// <summary>
/// The account client's side in the game: the server-error popup through the popup manager (filled when the popup
/// registered for it takes the client's texts), the battle state from the game and level managers. The platform
/// game service's sign-in is read from its manager.
/// </summary>
public sealed class GameRestClientHost : IRestClientHost
{
    public IServerErrorPopup? ShowServerErrorPopup() =>
        GUIManager.InstanceIfExist is null ? null : GUIManager.ShowPopup(PopupType.ServerError) as IServerErrorPopup;

    public bool IsInOfflineBattle =>
        GameFlow.State == GameState.Game && Game.Meta.LevelSession.Current?.CurrentLevelType != LevelType.Multiplayer;

    public bool IsGameServiceAuthenticated => Modules.Social.SocialManager.InstanceIfExist is { IsAuthenticated: true };

    public string GameServiceUserId => string.Empty;

    public IReadOnlyList<string>? GameServiceFriendIds => null;
}
