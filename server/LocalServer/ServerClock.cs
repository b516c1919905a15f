namespace LocalServer;

/// <summary>A clock tests move by hand: it starts at a fixed time and advances only when told.</summary>
public sealed class MovableClock : TimeProvider
{
    private DateTimeOffset now;

    public MovableClock(DateTimeOffset start) => now = start;

    public override DateTimeOffset GetUtcNow()
    {
        lock (this) return now;
    }

    public void Advance(TimeSpan by)
    {
        lock (this) now += by;
    }
}
