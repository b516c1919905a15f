using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace LocalServer;

/// <summary>
/// Routes under "test/" for checking the framework's HTTP client against a real peer, served only when asked for
/// (<c>--test-routes</c>): a file with an entity tag (304 to a matching If-None-Match), a route answering 503 a given
/// number of times per key before 200, a slow route (at most 10 s), a route that drops its connection halfway
/// through the body, a route for any status, and an echo of the query and headers. Every keyed request is counted.
/// </summary>
public sealed class TestRoutes
{
    public const int MaxSlowMilliseconds = 10_000;
    public const int MaxFileBytes = 16 * 1024 * 1024;
    public const int DefaultFileBytes = 64 * 1024;

    private readonly ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);

    /// <summary>How many requests reached a keyed route with <paramref name="key"/>.</summary>
    public int Hits(string key) => hits.TryGetValue(key, out var n) ? n : 0;

    public void Map(IEndpointRouteBuilder app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var test = app.MapGroup("/test");
        test.MapGet("/file/{name}", File);
        test.MapGet("/flaky/{key}", Flaky);
        test.MapGet("/slow", Slow);
        test.MapGet("/drop/{key}", Drop);
        test.MapGet("/status/{code:int}", Status);
        test.MapGet("/echo", Echo);
        test.MapGet("/hits/{key}", ctx => ctx.Response.WriteAsync(Hits(Route(ctx, "key")).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The bytes of a test file: the same for one name and size on every run.</summary>
    public static byte[] FileBytes(string name, int size)
    {
        var bytes = new byte[size];
        var seed = Encoding.UTF8.GetBytes(name);
        for (var i = 0; i < size; i++) bytes[i] = (byte)(seed[i % seed.Length] + i * 31);
        return bytes;
    }

    /// <summary>The entity tag of a test file, without quotes.</summary>
    public static string FileTag(string name, int size) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{name}:{size}"))))[..16];

    private static string Route(HttpContext ctx, string name) => (string?)ctx.Request.RouteValues[name] ?? string.Empty;

    private static int Query(HttpContext ctx, string name, int fallback, int max) =>
        int.TryParse(ctx.Request.Query[name].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? Math.Min(v, max) : fallback;

    private int Count(string key) => hits.AddOrUpdate(key, 1, (_, n) => n + 1);

    private static async Task File(HttpContext ctx)
    {
        var name = Route(ctx, "name");
        var size = Query(ctx, "size", DefaultFileBytes, MaxFileBytes);
        var tag = FileTag(name, size);
        ctx.Response.Headers.ETag = "\"" + tag + "\"";
        var asked = ctx.Request.Headers.IfNoneMatch.ToString();
        if (asked.Length > 0 && asked.Split(',').Any(t => t.Trim() == "\"" + tag + "\"" || t.Trim() == "*"))
        {
            ctx.Response.StatusCode = StatusCodes.Status304NotModified;
            return;
        }
        ctx.Response.ContentType = "application/octet-stream";
        ctx.Response.ContentLength = size;
        await ctx.Response.Body.WriteAsync(FileBytes(name, size), ctx.RequestAborted).ConfigureAwait(false);
    }

    private async Task Flaky(HttpContext ctx)
    {
        var key = Route(ctx, "key");
        var failures = Query(ctx, "fail", 1, 1000);
        var n = Count(key);
        ctx.Response.StatusCode = n <= failures ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status200OK;
        await ctx.Response.WriteAsync(string.Create(CultureInfo.InvariantCulture, $"attempt {n}")).ConfigureAwait(false);
    }

    private static async Task Slow(HttpContext ctx)
    {
        var ms = Query(ctx, "ms", 2000, MaxSlowMilliseconds);
        try
        {
            await Task.Delay(ms, ctx.RequestAborted).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        await ctx.Response.WriteAsync("slow").ConfigureAwait(false);
    }

    private async Task Drop(HttpContext ctx)
    {
        Count(Route(ctx, "key"));
        var size = Query(ctx, "size", DefaultFileBytes, MaxFileBytes);
        ctx.Response.ContentType = "application/octet-stream";
        ctx.Response.ContentLength = size;
        await ctx.Response.Body.WriteAsync(FileBytes("drop", size / 2), ctx.RequestAborted).ConfigureAwait(false);
        await ctx.Response.Body.FlushAsync(ctx.RequestAborted).ConfigureAwait(false);
        ctx.Abort();
    }

    private static async Task Status(HttpContext ctx)
    {
        var code = int.Parse(Route(ctx, "code"), CultureInfo.InvariantCulture);
        ctx.Response.StatusCode = code is >= 200 and <= 599 ? code : 400;
        if (code is 204 or 304) return;
        await ctx.Response.WriteAsync(string.Create(CultureInfo.InvariantCulture, $"status {code}")).ConfigureAwait(false);
    }

    private static async Task Echo(HttpContext ctx)
    {
        var query = new JsonObject();
        foreach (var (key, value) in ctx.Request.Query) query[key] = value.ToString();
        var headers = new JsonObject();
        foreach (var (key, value) in ctx.Request.Headers) headers[key.ToLowerInvariant()] = value.ToString();
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(new JsonObject { ["query"] = query, ["headers"] = headers }.ToJsonString()).ConfigureAwait(false);
    }
}
