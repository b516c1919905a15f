using Vantor;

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

/// <summary>The device clocks; the game clock adds the offset the offer manager holds.</summary>
public sealed class DeviceGameClock : IGameClock
{
    /// <summary>
    /// The offer manager's offset (zero while none runs); the offer manager hands it when its type is first used,
    /// before any offer manager exists.
    /// </summary>
    public static Func<TimeSpan> Offset { get; set; } = () => TimeSpan.Zero;

#pragma warning disable RS0030 // The one place the game reads the wall clock; everything else asks this clock.
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
    public DateTime DateTimeNowWithOffSet => Now + Offset();
}

/// <summary>
/// The game's one clock, which progress, the level manager and the game manager all read, so an offset set on it
/// reaches every timer alike. Tests put a clock of their own here and move it instead of waiting.
/// </summary>
public static class GameClocks
{
    private static IGameClock current = new DeviceGameClock();

    static GameClocks()
    {
        StaticState.Of(typeof(GameClocks)).Resetting += () => current = new DeviceGameClock();
    }

    public static IGameClock Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
