#pragma warning disable CA1051 // Public fields are the wire format of these records.
#pragma warning disable IDE1006 // Lower-case names are the backend's keys.

namespace Game.Online.Rest;

/// <summary>A tank's price as the account backend sends it with the tank list; the catalogue's tank keeps it.</summary>
public class TankInfoMessage
{
    public TankType name;
    public TankCostMessage? cost;
}

public class TankCostMessage
{
    public int gems;
    public int coins;
}
