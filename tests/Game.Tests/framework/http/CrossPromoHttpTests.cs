/*
 * Sends cross-promotion impressions and clicks and checks the success flag their callback hears.
 * Each call runs on the test's loop, where a TaskCompletionSource turns the callback into a task
 * to await. The endpoints live on a shared settings instance, so each test sets the one it uses
 * first.
 */
using Game.Tests.Framework.Util;
using Modules.AppsFlyer;

namespace Game.Tests.Framework.Http;

/// <summary>The cross-promotion tracking's requests through the framework's HTTP client, against the test routes.</summary>
public class CrossPromoHttpTests : EngineTestBase, IClassFixture<TestRouteServer>
{
    private readonly TestRouteServer server;
    private readonly TestLoop loop = new();

    public CrossPromoHttpTests(TestRouteServer server) => this.server = server;

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_impression_is_one_GET_of_the_app_under_the_endpoint_and_succeeds_on_200_only(int failures, bool success)
    {
        // The server outlives each case and counts hits by name, so each case needs its own. With
        // failures = 1 the first answer is an error, and a single hit shows that it is not
        // retried.
        var app = "promo-" + failures;
        QzAppsFlyerSettings.Instance.impressionEndpoint = server.Url + "test/flaky/";
        var heard = loop.Run(async () =>
        {
            var answer = new TaskCompletionSource<(bool, int)>();
            QzAppsFlyerManager.TrackCrossPromoImpression(app, new Dictionary<string, string> { ["fail"] = failures.ToString(System.Globalization.CultureInfo.InvariantCulture), ["pid"] = "a b&c" },
                ok => answer.SetResult((ok, Environment.CurrentManagedThreadId)));
            return await answer.Task;
        });
        Assert.Equal((success, loop.ThreadId), heard);
        Assert.Equal(1, server.Routes.Hits(app));
    }

    [Fact]
    public void An_endpoint_that_is_no_address_answers_false()
    {
        QzAppsFlyerSettings.Instance.clickEndpoint = "not an address";
        var heard = loop.Run(async () =>
        {
            var answer = new TaskCompletionSource<bool>();
            // The failure must arrive through the callback; were it never called, the await below
            // would not finish.
            QzAppsFlyerManager.TrackCrossPromoClick("app", new Dictionary<string, string>(), answer.SetResult);
            return await answer.Task;
        });
        Assert.False(heard);
    }
}
