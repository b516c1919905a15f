/*
 * Carries the lobby and party layer of the realtime protocol: plain records for what the server
 * describes, and two thin clients that talk over the socket they are given. Both clients send
 * through EmitAsync with a callback for the answer, and listen through On once StartConnecting has
 * run; until then a pushed event reaches no handler of theirs. Payloads are logged as raw text and
 * not parsed into the records. Two of them also cause a further step: the lobby's join handler
 * emits the create message, and the party's create callback raises OnPartyCreated.
 */
namespace Game.Online;

/// <summary>A player of the lobby and party layer: properties only, so the converter writes it as an empty object.</summary>
public sealed class OstrandNetworkPlayer
{
    /// <summary>
    /// SyncMessage lists these players, so with two of them its Players goes out as two empty
    /// objects. Turning a property into a public field would put it into that act's JSON.
    /// </summary>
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
    /// <summary>
    /// The joining player's id stands beside the inherited party, so one record tells both who
    /// joined and which party it was.
    /// </summary>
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
    /// <summary>
    /// The party sits one level deeper here than in an invitation: its id is read as party._doc.id,
    /// not party.id.
    /// </summary>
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

/// <summary>
/// The one-against-one lobby over the realtime socket: invites a player, confirms an invitation and enters the
/// lobby's match. Dormant: nothing in the game makes it; it only logs the server's answers.
/// </summary>
public sealed class OstrandNetworkLobby
{
    public const string LOBBY_MESSAGE_NAME = "lobby";
    public const string INVITE_EVENT_NAME = "invite";
    /// <summary>
    /// The one name works in both directions: emitted to confirm an invitation, and listened for as
    /// the server's event.
    /// </summary>
    public const string ENTER_EVENT_NAME = "enter";
    public const string CREATE_LOBBY_MESSAGE_NAME = "create";

    public readonly IRealtimeSocket socket;

    public OstrandNetworkLobby(IRealtimeSocket socket) => this.socket = socket;

    public void StartConnecting()
    {
        socket.On(ENTER_EVENT_NAME, OnConfirmInviteToLobbyCallback);
        socket.On(INVITE_EVENT_NAME, OnInviteToLobbyCallback);
        socket.On(ENTER_EVENT_NAME, OnJoinPlayerToLobbyCallback);
    }

    /// <summary>Invites the first of the ids only.</summary>
    public void InviteToLobby(string[] playerIDs)
    {
        ArgumentNullException.ThrowIfNull(playerIDs);
        // With an empty array the id is null, and the message still goes out with that null as its
        // one player. For ["a", "b"] only "a" is invited.
        var id = playerIDs.Length > 0 ? playerIDs[0] : null;
        Modules.General.CustomDebug.Log("playerIDs " + id);
        // The call returns without waiting for the send; the server's answer comes only to the
        // callback.
        _ = socket.EmitAsync(LOBBY_MESSAGE_NAME, [new Dictionary<string, object?> { ["mode"] = "1vs1", ["players"] = new[] { id } }], SimpleCallBack);
    }

    public void ConfirmInviteToLobby(string lobbyID)
    {
        Modules.General.CustomDebug.Log("LOBBY ID: " + lobbyID);
        _ = socket.EmitAsync(ENTER_EVENT_NAME, [new Dictionary<string, object?> { ["id"] = lobbyID }], SimpleCallBack);
    }

    /// <summary>
    /// Sends no arguments, so the lobby is not named in the message.
    /// </summary>
    public void EnterToLobbyMatch() => _ = socket.EmitAsync(CREATE_LOBBY_MESSAGE_NAME, [], SimpleCallBack);

    private void OnConfirmInviteToLobbyCallback(string payload) => Modules.General.CustomDebug.Log("CONFIRM INVITE TO LOBBY: " + payload);

    private void OnInviteToLobbyCallback(string payload) => Modules.General.CustomDebug.Log("INVITE TO LOBBY: " + payload);

    private void OnJoinPlayerToLobbyCallback(string payload)
    {
        Modules.General.CustomDebug.Log("JOIN PLAYER TO LOBBY: " + payload);
        // The payload is not examined first, so whatever it holds, this handler answers with the
        // create message.
        EnterToLobbyMatch();
    }

    private void SimpleCallBack(string payload) => Modules.General.CustomDebug.Log("SIMPLE CALL BACK: " + payload);
}

/// <summary>
/// A party of players over the realtime socket: create, invite, revoke, confirm and leave. Dormant like the lobby;
/// of its events only <see cref="OnPartyCreated"/> is ever raised.
/// </summary>
public sealed class OstrandNetworkParty
{
    public const string INVITE_PARTY_EVENT_NAME = "inviteP";
    public const string REVOKE_PARTY_EVENT_NAME = "revokeP";
    public const string JOINED_PARTY_EVENT_NAME = "joinedP";
    public const string LEAVE_PARTY_EVENT_NAME = "leaveP";
    public const string CREATE_PARTY_EVENT_NAME = "createP";
    public const string CONFIRM_PARTY_EVENT_NAME = "confirmP";

    public readonly IRealtimeSocket socket;
    /// <summary>
    /// The ids of the latest revoke request only; empty until the first one, and nothing here
    /// clears it afterwards.
    /// </summary>
    public string[] revokedPlayers;

    /// <summary>
    /// Static, so it is shared by all party objects: a subscriber hears of each one's creation and
    /// stays referenced until it unsubscribes.
    /// </summary>
    public static event Action? OnPartyCreated;
#pragma warning disable CS0067 // Kept for the layer's format: nothing raises them.
    public static event Action<string>? OnPlayerJoinedToMyParty;
    public static event Action<string>? OnPlayerJoinedToParty;
    public static event Action<string[]>? OnPlayerRevokedFormParty;
    public static event Action<int>? OnPartyPlayersUpdate;
#pragma warning restore CS0067

    public OstrandNetworkParty(IRealtimeSocket socket)
    {
        revokedPlayers = [];
        this.socket = socket;
    }

    public void StartConnecting()
    {
        socket.On(INVITE_PARTY_EVENT_NAME, p => Modules.General.CustomDebug.Log("INVITE TO PARTY: " + p));
        socket.On(REVOKE_PARTY_EVENT_NAME, p => Modules.General.CustomDebug.Log("REVOKE FROM PARTY: " + p));
        socket.On(JOINED_PARTY_EVENT_NAME, p => Modules.General.CustomDebug.Log("JOIN PLAYER TO PARTY: " + p));
        socket.On(LEAVE_PARTY_EVENT_NAME, p => Modules.General.CustomDebug.Log("LEAVE PLAYER FROM PARTY: " + p));
    }

    public void CreateParty(string[] playerIDs)
    {
        ArgumentNullException.ThrowIfNull(playerIDs);
        LogIds("CreateParty. PlayerIDs: ", playerIDs);
        // The ids travel as one argument, an object with the array under "players".
        _ = socket.EmitAsync(CREATE_PARTY_EVENT_NAME, [new Dictionary<string, object> { ["players"] = playerIDs }], OnCreatePartyCallback);
    }

    public void InviteToParty(string[] playerIDs)
    {
        ArgumentNullException.ThrowIfNull(playerIDs);
        LogIds("Invite to party. PlayerIDs: ", playerIDs);
        // Here the array itself is the argument list, so each id is an argument of its own: two
        // ids make two arguments, unlike the single wrapped object of CreateParty.
        _ = socket.EmitAsync(INVITE_PARTY_EVENT_NAME, playerIDs, SimpleCallBack);
    }

    public void RevokeFromParty(string[] playerIDs)
    {
        ArgumentNullException.ThrowIfNull(playerIDs);
        _ = socket.EmitAsync(REVOKE_PARTY_EVENT_NAME, playerIDs, SimpleCallBack);
        // Set without waiting for the server's answer, so it records what was asked, not what was
        // confirmed. It keeps the caller's own array, so later changes to that array show here
        // too.
        revokedPlayers = playerIDs;
    }

    public void ConfirmInviteToParty(string partyID)
    {
        Modules.General.CustomDebug.Log("PARTY ID: " + partyID);
        _ = socket.EmitAsync(CONFIRM_PARTY_EVENT_NAME, [new Dictionary<string, object> { ["party"] = partyID }], p => Modules.General.CustomDebug.Log("CONFIRM INVITE PARTY: " + p));
    }

    public void LeaveParty() => _ = socket.EmitAsync(LEAVE_PARTY_EVENT_NAME, [], SimpleCallBack);

    private static void LogIds(string head, string[] ids)
    {
        Modules.General.CustomDebug.Log(head);
        // Indexes start at 0, so the first id "a" is logged as "0 PlayerID: a"; an empty array
        // logs the heading alone.
        for (var i = 0; i < ids.Length; i++) Modules.General.CustomDebug.Log(i + " PlayerID: " + ids[i]);
    }

    private void OnCreatePartyCallback(string payload)
    {
        Modules.General.CustomDebug.Log("CREATE PARTY CALLBACK: " + payload);
        // Raised on any answer, since the payload is not checked: subscribers learn that the
        // server replied, not that it accepted the party.
        OnPartyCreated?.Invoke();
    }

    private void SimpleCallBack(string payload) => Modules.General.CustomDebug.Log("SIMPLE CALL BACK: " + payload);
}
