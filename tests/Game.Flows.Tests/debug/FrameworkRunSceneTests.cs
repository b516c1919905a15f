/*
 * Runs the framework check headless against the fixture's server and judges it by its exit code
 * and by the report it writes.
 */
using Game.Debug;
using Game.Tests.Framework.Http;
using Game.Tests.Framework.Util;

namespace Game.Tests.Debug;

/// <summary>The FrameworkRun check played whole against the in-process server with its test routes (some 9 s of real waits).</summary>
[Collection(GlobalStateCollection.Name)]
public class FrameworkRunSceneTests : IClassFixture<TestRouteServer>
{
    private readonly TestRouteServer server;

    public FrameworkRunSceneTests(TestRouteServer server) => this.server = server;

    [Fact]
    [Trait("Category", "Slow")]
    public void Every_case_of_the_check_passes_against_a_real_peer()
    {
        using var output = new StringWriter();
        var code = FrameworkRunScene.RunHeadless(server.Url, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The exit code is checked first, with the whole report as the message, so a failure shows
        // which case broke.
        Assert.True(code == 0, output.ToString());
        // The summary has to be the last line that is not empty.
        Assert.Matches(@"^framework: \d+ cases, 0 failed$", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("FAILED", StringComparison.Ordinal));
        Vantor.Engine.Reset();
    }
}
