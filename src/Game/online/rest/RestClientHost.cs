namespace Game.Online.Rest;

/// <summary>
/// The game's side of the account client: opening the server-error popup, the platform game account, and whether
/// a battle other than an online one is running. The screens install the real one; alone it opens no popup and
/// knows no signed-in player.
/// </summary>
public interface IRestClientHost
{
    /// <summary>Opens the server-error popup; the popup to fill, or null when what opened is not that popup.</summary>
    IServerErrorPopup? ShowServerErrorPopup();

    /// <summary>True in a battle that is not an online one: the popup then opens without its texts.</summary>
    bool IsInOfflineBattle { get; }

    /// <summary>The platform game account is signed in.</summary>
    bool IsGameServiceAuthenticated { get; }

    /// <summary>The platform local user's id.</summary>
    string GameServiceUserId { get; }

    /// <summary>The platform local user's friends' ids, in the platform's order; null when it cannot list them.</summary>
    IReadOnlyList<string>? GameServiceFriendIds { get; }
}

/// <summary>The host alone: no popup, nobody signed in, never in a battle.</summary>
public sealed class NoRestClientHost : IRestClientHost
{
    public IServerErrorPopup? ShowServerErrorPopup() => null;

    public bool IsInOfflineBattle => false;

    public bool IsGameServiceAuthenticated => false;

    public string GameServiceUserId => string.Empty;

    public IReadOnlyList<string>? GameServiceFriendIds => null;
}
