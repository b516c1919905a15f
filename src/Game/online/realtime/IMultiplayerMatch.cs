using System.Numerics;

namespace Game.Online;

/// <summary>The match manager as the realtime connection and the online level see it.</summary>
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

    /// <summary>This device decides for the match: it has no match player, or its election number is the master's.</summary>
    bool AmIMasterPlayer => Player == null || (MasterPlayer != null && MasterPlayer.masterId == Player.masterId);

    /// <summary>The background the next online battle is built on (the master's draw, or the one its map act brought).</summary>
    Battle.Terrain.BackgroundType MatchBackground => Battle.Terrain.BackgroundType.None;

    /// <summary>The ground key frames the master sent; empty on the master itself.</summary>
    IReadOnlyList<Vector2> MatchKeyFrames => [];

    /// <summary>
    /// The battle on this device (not the master) has a shot of the match still to make: the acts received after it
    /// wait, in the order they came, until it has been made.
    /// </summary>
    bool IsBattleBehind => false;

    /// <summary>An online battle of the current match runs on this device (its versus screen or the battle itself).</summary>
    bool IsInRunningBattle => false;
}
