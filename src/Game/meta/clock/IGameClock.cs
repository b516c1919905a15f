namespace Game.Meta;

/// <summary>
/// The clocks the meta-game reads: the device's local and UTC time, and the game clock that every
/// day-based timer measures (local time plus an offset that only the offer manager changes).
/// </summary>
public interface IGameClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }

    /// <summary>The game clock: local now plus the offer manager's offset.</summary>
    DateTime DateTimeNowWithOffSet { get; }
}

/// <summary>The device clocks; the game clock's offset is the one the offer manager holds.</summary>
public sealed class DeviceGameClock : IGameClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime DateTimeNowWithOffSet => DateTime.Now + ProposalManager.CurrentTimeSpanOffset;
}
