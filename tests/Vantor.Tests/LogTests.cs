namespace Vantor.Tests;

public class LogTests
{
    [Fact]
    public void Errors_reach_sinks_and_are_counted()
    {
        var seen = new List<(LogSeverity, string)>();
        void Sink(LogSeverity s, string m) => seen.Add((s, m));
        Log.AddSink(Sink);
        var before = Log.ErrorCount;
        Log.Error("boom");
        Log.RemoveSink(Sink);
        Assert.Contains((LogSeverity.Error, "boom"), seen);
        Assert.True(Log.ErrorCount > before);
    }
}
