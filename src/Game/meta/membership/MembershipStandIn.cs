using Game.Meta;

// Stands in for the platform store's membership, which cannot be bought on the desktop; goes when a store's
// subscriptions are connected.

namespace Game.StandIns;

/// <summary>
/// The platform store's membership until it is connected: none. Tests and the debug scene set a period start
/// and a kind through it.
/// </summary>
public sealed class MembershipStandIn : IMembershipSource
{
    public bool IsActive { get; set; }
    public DateTime? PeriodStartDate { get; set; }
    public string MembershipTypeName { get; set; } = "";
}
