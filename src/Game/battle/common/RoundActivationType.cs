namespace Game.Battle.Terrain;

/// <summary>When a lasting ground effect acts: once as a team starts aiming, or at every step while it aims.</summary>
public enum RoundActivationType
{
    None = 0,
    InEndRound = 1,
    DuringRound = 2,
}
