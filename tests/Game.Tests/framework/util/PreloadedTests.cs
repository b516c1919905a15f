/*
 * Checks that Preloaded runs its loader ahead of need, gives that result or fault to the first
 * Take and loads again for a later one.
 */
using Modules.General;

namespace Game.Tests.Framework.Util;

public sealed class PreloadedTests
{
    [Fact]
    public void An_early_load_is_taken_once_and_a_later_take_loads_anew()
    {
        var loads = 0;
        // Numbers the loads, so the second Start is shown to add none: the first Take still gives
        // "load 1".
        var preloaded = new Preloaded<string>(() => "load " + Interlocked.Increment(ref loads));
        preloaded.Start();
        preloaded.Start();
        Assert.Equal("load 1", preloaded.Take());
        Assert.Equal("load 2", preloaded.Take());
        Assert.Equal(2, loads);
    }

    [Fact]
    public void A_fault_of_the_early_load_reaches_the_taker_as_itself()
    {
        var preloaded = new Preloaded<string>(() => throw new ContentFileException("catalog/weapons.json", "weapons[3].name", "is missing"));
        preloaded.Start();
        // Assert.Throws wants the exact type, so a fault wrapped in an AggregateException would
        // fail here.
        var fault = Assert.Throws<ContentFileException>(() => preloaded.Take());
        Assert.Contains("weapons[3].name", fault.Message);
    }
}
