namespace Game.Online;

/// <summary>A player of the lobby and party layer: properties only, so the converter writes it as an empty object.</summary>
public sealed class OstrandNetworkPlayer
{
    public int ID { get; set; }
    public string? UserID { get; set; }
    public bool InGame { get; set; }
    public bool IsFakeUser { get; set; }
    public bool CanBeMasterPlayer { get; set; }
    public string? TeamID { get; set; }
    public int TeamNumber { get; set; }
    public object? Info { get; set; }
    public int TankType { get; set; }
}

/// <summary>An invitation into a party.</summary>
public class MultiplayerEventMessageInviteToParty : MultiplayerEventMessage
{
    public PartyInfo? party;
}

/// <summary>A player joined a party.</summary>
public sealed class MultiplayerEventMessagePlayerJoinToParty : MultiplayerEventMessageInviteToParty
{
    public string? player;
}

/// <summary>An invitation into a lobby.</summary>
public sealed class MultiplayerEventMessageInviteToLobby : MultiplayerEventMessage
{
    public LobbyInfo? lobby;
}

/// <summary>A player left a party.</summary>
public sealed class MultiplayerEventMessagePlayerLeaveParty : MultiplayerEventMessage
{
    public string? player;
    public LeavePartyInfo? party;
}

/// <summary>A party as the server describes it.</summary>
public sealed class PartyInfo
{
    public string? host;
    public string? id;
    public string? state;
    public int limit;
    public string[]? players;
}

/// <summary>The party a player left.</summary>
public sealed class LeavePartyInfo
{
    public PartyInfo? _doc;
}

/// <summary>A lobby as the server describes it.</summary>
public sealed class LobbyInfo
{
    public string? host;
    public string? _id;
    public string? state;
    public string? mode;
    public int playerCount;
    public string[]? players;
}
