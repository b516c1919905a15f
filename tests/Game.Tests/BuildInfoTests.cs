/*
 * Fails if the build under test has either debug flag set.
 */
using Modules.General;

namespace Game.Tests;

public class BuildInfoTests
{
    [Fact]
    public void Release_build_is_silent()
    {
        Assert.False(BuildInfo.IsDebugBuild);
        Assert.False(CustomDebug.Enable);
    }
}
