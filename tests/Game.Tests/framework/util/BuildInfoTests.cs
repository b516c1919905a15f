/*
 * Exercises reading build facts from a JSON text, and the debug-build switch that decides whether
 * CustomDebug forwards to the log. Both live in static state, so the constructor resets BuildInfo
 * before each test and Dispose resets it afterwards. A test sets BuildInfoSource or registers a
 * resource before its first lookup, because the text is read once and then kept. The sink collects
 * log lines in a list, which lets tests check what was reported and what stayed silent.
 */
using Modules.General;
using Vantor;

namespace Game.Tests.Framework.Util;

[Collection(GlobalStateCollection.Name)]
public sealed class BuildInfoTests : IDisposable
{
    private readonly List<(LogSeverity Severity, string Text)> lines = new();
    /// <summary>
    /// Held in a field so that Dispose hands RemoveSink the same delegate that AddSink received.
    /// </summary>
    private readonly Action<LogSeverity, string> sink;

    public BuildInfoTests()
    {
        BuildInfo.ResetForTests();
        sink = (severity, text) => lines.Add((severity, text));
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        BuildInfo.ResetForTests();
    }

    [Fact]
    public void Facts_are_read_once_and_missing_keys_give_the_empty_text()
    {
        var reads = 0;
        BuildInfo.BuildInfoSource = () =>
        {
            reads++;
            return "{\"BuildNumber\":\"412\",\"GitBranch\":\"release/2.3\"}";
        };

        Assert.Equal("412", BuildInfo.GetInfoByKey(BuildInfo.BuildNumberKey));
        Assert.Equal("release/2.3", BuildInfo.GetInfoByKey(BuildInfo.BranchKey));
        Assert.Equal(string.Empty, BuildInfo.GetInfoByKey(BuildInfo.GitCommitHashKey));
        // Three lookups, one of them for a missing key, cost a single read, so a miss does not
        // load the text again.
        Assert.Equal(1, reads);
    }

    [Fact]
    public void Facts_come_from_the_shipped_text_resource()
    {
        Resources.Register(BuildInfo.BuildInfoFileResourcePath,
            new TextAsset(BuildInfo.BuildInfoFileResourcePath, "{\"GitCommitHash\":\"9f2c\"}"u8.ToArray()));
        try
        {
            Assert.Equal("9f2c", BuildInfo.GetInfoByKey(BuildInfo.GitCommitHashKey));
        }
        finally
        {
            // The registration would outlive a failed assertion without the finally block and feed
            // these facts to later tests.
            Resources.Unregister(BuildInfo.BuildInfoFileResourcePath);
        }
    }

    [Fact]
    public void Without_the_resource_every_key_is_empty()
    {
        BuildInfo.BuildInfoSource = () => null;
        Assert.Empty(BuildInfo.BuildInfoDictionary);
        Assert.Equal(string.Empty, BuildInfo.GetInfoByKey(BuildInfo.BuildNumberKey));
    }

    /// <summary>
    /// The three cases are a root that is not an object, a value that is a number instead of a
    /// string, and text that does not parse. The second shows that 412 without quotes is not
    /// converted to "412".
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"BuildNumber\": 412}")]
    [InlineData("{not json")]
    public void Damaged_facts_are_reported_and_read_as_empty(string text)
    {
        BuildInfo.BuildInfoSource = () => text;
        Assert.Equal(string.Empty, BuildInfo.GetInfoByKey(BuildInfo.BuildNumberKey));
        Assert.Contains(lines, l => l.Severity == LogSeverity.Error && l.Text.Contains("jenkins_build_info"));
    }

    [Fact]
    public void Release_build_logs_nothing_and_debug_build_forwards_each_severity()
    {
        // The release half has to run first, since UseDebugBuild flips the switch for the rest of
        // the test.
        Assert.False(CustomDebug.Enable);
        CustomDebug.Log("a");
        CustomDebug.LogWarning("b", this);
        CustomDebug.LogError("c");
        CustomDebug.LogErrorFormat("{0}", "d");
        Assert.Empty(lines);

        BuildInfo.UseDebugBuild();
        Assert.True(CustomDebug.Enable);
        CustomDebug.Log("a");
        CustomDebug.LogWarningFormat("b{0}", 1);
        CustomDebug.LogError(null);
        // A null message arrives as the text "Null", and the format "b{0}" with 1 arrives as "b1".
        Assert.Equal(new[] { (LogSeverity.Info, "a"), (LogSeverity.Warning, "b1"), (LogSeverity.Error, "Null") }, lines);
    }

    /// <summary>
    /// Arguments are matched with their case, so "--Debug-Build" is refused, while the variable
    /// accepts "TRUE" as well as "1".
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "--debug-build" }, null, true)]
    [InlineData(new[] { "--fullscreen", "--debug-build" }, null, true)]
    [InlineData(new[] { "--debug" }, null, true)]
    [InlineData(new[] { "--Debug-Build" }, null, false)]
    [InlineData(new string[0], "1", true)]
    [InlineData(new string[0], "TRUE", true)]
    [InlineData(new string[0], "0", false)]
    [InlineData(new string[0], "", false)]
    public void Developer_switch_defaults_to_release(string[] args, string? variable, bool debug)
    {
        // The lookup answers only for DebugBuildVariable, so reading the setting under another
        // name would fail the "1" and "TRUE" cases.
        Assert.Equal(debug, BuildInfo.AsksForDebugBuild(args, name => name == BuildInfo.DebugBuildVariable ? variable : null));
        Assert.Equal(debug, BuildInfo.ApplyDeveloperSwitch(args, name => name == BuildInfo.DebugBuildVariable ? variable : null));
    }
}
