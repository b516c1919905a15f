namespace Game.Battle.Units;

/// <summary>A battle's tank as the missions and achievements read it.</summary>
public interface IMissionTank
{
    string DriverID { get; }

    TankType TankType { get; }

    bool IsPlayerTank { get; }

    /// <summary>The damage this tank dealt to the others since the count was last taken.</summary>
    float DamageCount { get; set; }
}
