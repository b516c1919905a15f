/*
 * Checks that logged errors reach added sinks and are counted, and that errors announced through
 * Log.Expect go to a separate count until the expectation is disposed.
 */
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
        // The log is shared by the process, so these checks allow for other messages arriving
        // meanwhile.
        Assert.Contains((LogSeverity.Error, "boom"), seen);
        Assert.True(Log.ErrorCount > before);
    }

    [Fact]
    public void An_expected_error_is_logged_as_an_error_but_counted_apart_until_the_expectation_ends()
    {
        var seen = new List<(LogSeverity, string)>();
        void Sink(LogSeverity s, string m) => seen.Add((s, m));
        Log.AddSink(Sink);
        var expectedBefore = Log.ExpectedErrorCount;
        var expectation = Log.Expect("no enemy alive (expected)");
        Log.Error("no enemy alive (expected)");
        Log.Error("no enemy alive (expected)");
        expectation.Dispose();
        // Logged after Dispose, so the sink sees three errors while the expectation and the
        // expected count have gained only two.
        Log.Error("no enemy alive (expected)");
        Log.RemoveSink(Sink);

        Assert.Equal(3, seen.Count(l => l == (LogSeverity.Error, "no enemy alive (expected)")));
        Assert.Equal(2, expectation.Count);
        Assert.Equal(expectedBefore + 2, Log.ExpectedErrorCount);
    }
}
