namespace Game.Online;

/// <summary>The match manager as the realtime connection calls it: the start and leave notices and a lost connection.</summary>
public interface IMultiplayerMatch
{
    void HandleStartMatchMessage(MultiplayerEventMessageStartingMatch message);

    void HandleLeaveMatchMessage(MultiplayerEventMessageLeavingMatch message);

    void HandleDiconnectMatchMessage();

    /// <summary>The players of the current match, in server order; empty with none.</summary>
    IReadOnlyList<MultiplayerEventPlayer> AllPlayers { get; }

    /// <summary>The local player of the current match, or null.</summary>
    MultiplayerEventPlayer? Player { get; }

    /// <summary>The first player with the smallest election number, or null without players.</summary>
    MultiplayerEventPlayer? MasterPlayer { get; }

    /// <summary>This device decides for the match: it is master, or it has no match player.</summary>
    bool AmIMasterPlayer => Player == null || (MasterPlayer != null && MasterPlayer.id == Player.id);
}

/// <summary>
/// The match manager until the online match is built: keeps the last start notice and its players, finds the local
/// player by the device id, elects the master, and counts the leave notices and lost connections it was told of.
/// </summary>
public sealed class MultiplayerMatchSeam : IMultiplayerMatch
{
    private readonly Func<string?> localId;

    public MultiplayerMatchSeam(Func<string?> localId) => this.localId = localId;

    public MultiplayerEventMessageStartingMatch? LastStart { get; private set; }

    public MultiplayerEventMessageLeavingMatch? LastLeave { get; private set; }

    public int Disconnections { get; private set; }

    public IReadOnlyList<MultiplayerEventPlayer> AllPlayers => LastStart?.match?.players?.Where(p => p != null).ToArray() ?? [];

    public MultiplayerEventPlayer? Player
    {
        get
        {
            var id = localId();
            return id == null ? null : AllPlayers.FirstOrDefault(p => p.id == id);
        }
    }

    public MultiplayerEventPlayer? MasterPlayer => Elect(AllPlayers);

    /// <summary>The first player with the smallest election number.</summary>
    public static MultiplayerEventPlayer? Elect(IReadOnlyList<MultiplayerEventPlayer> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        MultiplayerEventPlayer? master = null;
        foreach (var p in players)
        {
            if (master == null || p.masterId < master.masterId) master = p;
        }
        return master;
    }

    public void HandleStartMatchMessage(MultiplayerEventMessageStartingMatch message)
    {
        LastStart = message;
        foreach (var p in AllPlayers) p.isInGame = true;
    }

    public void HandleLeaveMatchMessage(MultiplayerEventMessageLeavingMatch message) => LastLeave = message;

    public void HandleDiconnectMatchMessage() => Disconnections++;
}
