namespace Game.UI.Popups;

/// <summary>The realtime connection as the match search sees it: a user's disconnect and a new connect.</summary>
public interface IMatchSearchConnection
{
    /// <summary>Drops the connection; by the player's own hand when <paramref name="byUser"/> (the search counts as left).</summary>
    void Disconnect(bool byUser);

    void Connect();
}

/// <summary>The match search popup as the realtime client hands it the connection it may drop.</summary>
public interface IMatchSearchNotice
{
    IMatchSearchConnection? Connection { set; }
}
