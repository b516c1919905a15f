/*
 * Pins down how the client builds requests and what it returns: URL joining, default headers,
 * query escaping, entity tags, and the fate of a download's file after each status, dropped
 * connection or cancellation. loop.Run drives an async body to its end and hands the result, or
 * the exception, to the synchronous test. The echo route reports the headers and query it
 * received, so those tests check what was really sent. The server is shared by the class, while
 * the folder and loop are new for each test.
 */
using System.Diagnostics;
using System.Text.Json;
using Game.Tests.Framework.Util;
using LocalServer;
using Modules.Http;

namespace Game.Tests.Framework.Http;

/// <summary>The HTTP client against the local server's test routes on loopback, awaited on a loop of the test's own.</summary>
public class HttpClientTests(TestRouteServer server) : IClassFixture<TestRouteServer>, IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TestLoop loop = new();

    public void Dispose()
    {
        folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Returns one top-level member of the echoed JSON. The document is left undisposed because the
    /// returned element still reads from it.
    /// </summary>
    private static JsonElement Echo(IHttpGetResponse response, string part) => JsonDocument.Parse(response.Body!).RootElement.GetProperty(part);

    [Theory]
    [InlineData("http://h//", "/a", "http://h/a", true)]
    [InlineData("http://h", "/a/b", "http://h/a/b", true)]
    [InlineData("http://h/", "http://other/x", "http://other/x", false)]
    [InlineData("http://h/", "a", "a", false)]
    public void A_path_joins_the_endpoint_without_its_slashes_and_takes_the_default_headers(string endpoint, string url, string complete, bool withDefaults)
    {
        var client = new VantorHttpClient(endpoint);
        client.SetHeader("X-Default", "d");
        Assert.Equal((complete, withDefaults), client.GetCompleteUrl(url));
        var request = client.Get(url);
        Assert.Equal(complete, request.Url);
        Assert.Equal(withDefaults ? "d" : null, request.GetHeader("X-Default"));
    }

    [Fact]
    public void Default_headers_reach_a_path_request_made_before_they_change_and_never_an_absolute_one()
    {
        var client = new VantorHttpClient(server.Url + "/");
        client.SetHeader("X-Default", "made");
        var (viaPath, absolute) = loop.Run(async () =>
        {
            // Get copies the defaults into the request at once, so the two SetHeader calls that
            // follow cannot reach it.
            var request = client.Get("/test/echo");
            client.SetHeader("X-Default", "changed later");
            client.SetHeader("X-Later", "added later");
            var a = await request.SendAsync();
            // Reaches the same route, but as an absolute URL, so the missing default header is due
            // to the form of the address and not to the server.
            var b = await client.Get(client.Endpoint + "/test/echo").SendAsync();
            return (Echo(a, "headers"), Echo(b, "headers"));
        });
        // The echo route reports header names in lower case, hence the spelling of these lookups.
        Assert.Equal("made", viaPath.GetProperty("x-default").GetString());
        Assert.False(viaPath.TryGetProperty("x-later", out _));
        Assert.False(absolute.TryGetProperty("x-default", out _));
        Assert.Equal(0, loop.ForeignResumes);
    }

    [Fact]
    public void The_query_keeps_the_order_it_was_set_in_and_a_value_arrives_whole()
    {
        var client = new VantorHttpClient(server.Url);
        // BuildUrl is on HttpRequest and not on the interface, hence the cast. Without parameters
        // no question mark is added.
        Assert.Equal(client.Endpoint + "/p", ((HttpRequest)client.Get("/p")).BuildUrl());
        Assert.Equal(client.Endpoint + "/p?x=1&y=2", ((HttpRequest)client.Get("/p").SetParameter("x", 1).SetParameter("y", "2")).BuildUrl());

        // These characters have a meaning inside a URL. Unescaped, the value would end at the
        // first & and the text after # would not be sent at all.
        const string awkward = "a&b=c#d é";
        var query = loop.Run(async () => Echo(await client.Get("/test/echo").SetParameter("v", awkward).SetParameter("k&=", "1").SendAsync(), "query"));
        Assert.Equal(awkward, query.GetProperty("v").GetString());
        Assert.Equal("1", query.GetProperty("k&=").GetString());
    }

    [Fact]
    public void Request_extensions_refuse_a_null_key_and_ignore_a_null_value()
    {
        var request = new VantorHttpClient("http://h").Get("/a");
        // The last two entries look alike but bind to different SetParameter overloads, one for
        // text and one for a number, and both must check the key.
        var calls = new Action[]
        {
            () => request.GetHeader(null!),
            () => request.GetParameter(null!),
            () => request.SetHeader(null!, "v"),
            () => request.SetParameter(null!, "v"),
            () => request.SetParameter(null!, 1),
        };
        foreach (var call in calls) Assert.Equal("key", Assert.Throws<ArgumentNullException>(call).ParamName);

        // A null value neither clears nor replaces what was set before, so both keys keep "1".
        request.SetHeader("h", "1").SetHeader("h", null).SetParameter("p", "1").SetParameter("p", null);
        Assert.Equal("1", request.GetHeader("h"));
        Assert.Equal("1", request.GetParameter("p"));

        var client = new VantorHttpClient("http://h");
        // Without a token the call adds no header and does not fail.
        Assert.Null(client.Get("/a").UseAuthorizationHeader().GetHeader("Authorization"));
        client.SetBasicAuthorizationToken("dG9rZW4=");
        // The token is also added to an absolute URL, which receives no default headers, because
        // UseAuthorizationHeader asks for it explicitly. The token is placed after "Basic "
        // unchanged, so the caller must encode it beforehand.
        Assert.Equal("Basic dG9rZW4=", client.Get("http://elsewhere/a").UseAuthorizationHeader().GetHeader("Authorization"));
    }

    [Fact]
    public void The_entity_tag_reads_without_quotes_and_goes_back_quoted()
    {
        var client = new VantorHttpClient(server.Url);
        var (first, second, ifNoneMatch) = loop.Run(async () =>
        {
            var a = await client.Get("/test/file/tagged").SendAsync();
            // ETag comes without quotes and IfNonMatch puts them back, so a tag can be passed
            // straight from one response to the next request. HTTP compares the quoted form, and
            // the 304 below shows that the server recognised it.
            var conditional = client.Get("/test/file/tagged").IfNonMatch(a.ETag!);
            var b = await conditional.SendAsync();
            return (a, b, conditional.GetHeader("If-None-Match"));
        });
        Assert.Equal(200, first.ResponseCode);
        Assert.Equal(TestRoutes.FileTag("tagged", TestRoutes.DefaultFileBytes), first.ETag);
        Assert.Equal("\"" + first.ETag + "\"", ifNoneMatch);
        Assert.Equal(304, second.ResponseCode);
        // A 304 carries the tag as well, so a caller can store it from either answer.
        Assert.Equal(first.ETag, second.ETag);
    }

    /// <summary>
    /// The body of a 400 stays on disk, whereas those of 404 and 503 are removed. OutputPath is
    /// filled in for all four, so it is no sign that a file exists; callers have to look at the
    /// status or the disk.
    /// </summary>
    [Theory]
    [InlineData("/test/file/f", 200, true)]
    [InlineData("/test/status/400", 400, true)]
    [InlineData("/test/status/404", 404, false)]
    [InlineData("/test/status/503", 503, false)]
    public void A_download_keeps_its_file_for_200_and_400_only(string path, int status, bool kept)
    {
        var client = new VantorHttpClient(server.Url);
        var output = folder.File("out.bin");
        var response = loop.Run(() => client.DownloadFile(path, output).SendAsync());
        Assert.Equal(status, response.ResponseCode);
        Assert.Equal(output, response.OutputPath);
        Assert.Equal(kept, File.Exists(output));
    }

    [Fact]
    public void A_download_answered_304_returns_its_path_with_the_file_gone()
    {
        var client = new VantorHttpClient(server.Url);
        var output = folder.File("cached.bin");
        // A file is placed at the target beforehand to show that a conditional download does not
        // preserve it: a 304 brings no body, and the old copy is gone afterwards. A caller that
        // needs its cached copy has to download to a different path.
        File.WriteAllText(output, "the copy the caller had at this path");
        var response = loop.Run(() => client.DownloadFile("/test/file/cached", output).IfNonMatch(TestRoutes.FileTag("cached", TestRoutes.DefaultFileBytes)).SendAsync());
        Assert.Equal(304, response.ResponseCode);
        Assert.Equal(output, response.OutputPath);
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void A_connection_dropped_halfway_fails_the_operation_and_leaves_no_partial_file()
    {
        var client = new VantorHttpClient(server.Url);
        var output = folder.File("dropped.bin");
        var getFailure = Assert.Throws<HttpRequestException>(() => loop.Run(() => client.Get("/test/drop/get").SendAsync()));
        // The parameter asks for a body of 1 << 20 = 1,048,576. The failure surfaces as an
        // exception and not as a response with a status, and the target path must be empty
        // afterwards.
        var downloadFailure = Assert.Throws<HttpRequestException>(() => loop.Run(() => client.DownloadFile("/test/drop/download", output).SetParameter("size", 1 << 20).SendAsync()));
        Assert.Equal(VantorHttpClient.NetworkErrorMessage, getFailure.Message);
        Assert.Equal(VantorHttpClient.NetworkErrorMessage, downloadFailure.Message);
        Assert.False(File.Exists(output));

        // A connection that cannot be opened reports the same message as one lost midway, so
        // callers cannot tell the two apart by the text.
        var refused = Assert.Throws<HttpRequestException>(() => loop.Run(() => new VantorHttpClient("http://127.0.0.1:1").Get("/nothing").SendAsync()));
        Assert.Equal(VantorHttpClient.NetworkErrorMessage, refused.Message);
    }

    [Fact]
    public void A_cancellation_during_the_transfer_ends_it_at_once_and_deletes_the_download()
    {
        var client = new VantorHttpClient(server.Url);
        var output = folder.File("slow.bin");
        using var cancel = new CancellationTokenSource();
        var watch = Stopwatch.StartNew();
        var cancelledAt = TimeSpan.Zero;
        var endedAt = TimeSpan.Zero;
        // Notes when the token really fires, since a timer set to 250 ms may run late on a busy
        // machine. It is registered before CancelAfter so that the moment cannot be missed.
        using var _ = cancel.Token.Register(() => cancelledAt = watch.Elapsed);
        cancel.CancelAfter(250);
        Assert.ThrowsAny<OperationCanceledException>(() => loop.Run(async () =>
        {
            try
            {
                return await client.DownloadFile("/test/slow", output).SetParameter("ms", 5000).SendAsync(cancel.Token);
            }
            finally
            {
                // Taken inside the async body, so the measured span leaves out the time the loop
                // needs to wind down and rethrow.
                endedAt = watch.Elapsed;
            }
        }));
        // Far sooner than the five-second transfer; the bound leaves room for a loaded machine's thread scheduling,
        // which alone took over 100 ms in a run beside eight other test hosts.
        Assert.InRange((endedAt - cancelledAt).TotalMilliseconds, 0, 1000);
        Assert.False(File.Exists(output));
    }
}
