namespace Game;

/// <summary>One tournament: its enemy waves and its number (1 to 3).</summary>
public struct TournamentInfo
{
    public List<TournamentWaveInfo> tournamentWaveInfo;
    public int number;
}
