/*
 * Starts a real account server for each test and drives it over HTTP, then checks both the answers
 * and what was stored. Most cases register a player, send requests through a helper that returns
 * status and parsed body, and read the user back to prove that a refusal changed nothing. Endless
 * bodies go over a raw socket instead, and the server's request log serves as evidence there
 * because the answer itself can be lost. Time comes from a clock that moves only when a test
 * advances it, so expiry is tested without waiting and user snapshots can be compared as text.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;

namespace Game.Tests.Online.Rest;

/// <summary>
/// A hostile client against the real account server on a free loopback port: oversized and endless bodies, values
/// the routes refuse, repeated payments, forged callers, the debug route, control characters for the log. After every
/// case the server still registers a new player.
/// </summary>
#pragma warning disable CA1001 // The client and the log end in DisposeAsync, with the server.
public sealed class AccountServerHostileTests : IAsyncLifetime
#pragma warning restore CA1001
{
    private readonly MovableClock clock = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly StringWriter log = new();
    private AccountServer server = null!;
    private HttpClient http = null!;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system choose a free port, so the address is known only after the start
        // and is read from the server. The log writer is wrapped because requests may write from
        // several threads and StringWriter is not thread-safe.
        server = await AccountServer.StartAsync(new AccountServerOptions { Port = 0, Clock = clock, Log = TextWriter.Synchronized(log) });
        http = new HttpClient { BaseAddress = new Uri(server.Url), Timeout = TimeSpan.FromSeconds(60) };
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        // The server stops before the log is disposed, since it may write to the log until then.
        await server.DisposeAsync();
        await log.DisposeAsync();
    }

    /// <summary>
    /// Holds what registration returned. Tests derive other callers from it with a "with"
    /// expression, changing a token while keeping the id.
    /// </summary>
    internal sealed record Player(string Id, string Access, string Refresh, string AnonymousId);

    /// <summary>
    /// Fails the test unless registration answers 200, which is why it also serves as the check
    /// that the server is still up.
    /// </summary>
    internal static async Task<Player> Register(HttpClient http)
    {
        using var answer = await http.PostAsync("v1/login/VELDRA/anonymous/register", null);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var body = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;
        return new Player((string)body["userId"]!, (string)body["tokenAccess"]!, (string)body["tokenRefresh"]!, (string)body["anonymousId"]!);
    }

    private static HttpRequestMessage Request(HttpMethod method, string path, Player? player, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        // With a null player no token header is sent, which is how a caller without credentials is
        // played.
        if (player is not null) request.Headers.Add("x-auth-token", player.Access);
        return request;
    }

    /// <summary>
    /// Disposing the request also disposes its content, so each content object is good for one
    /// call; a repeated request needs a new one. The answer is read fully before it is disposed.
    /// </summary>
    private async Task<(HttpStatusCode Status, JsonNode? Body)> Send(HttpMethod method, string path, Player? player, HttpContent? content = null)
    {
        using var request = Request(method, path, player, content);
        using var answer = await http.SendAsync(request);
        var text = await answer.Content.ReadAsStringAsync();
        JsonNode? body = null;
        try
        {
            // An empty or non-JSON answer throws here and leaves the body null. Callers that
            // expect such answers must look only at the status.
            body = JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
        }
        return (answer.StatusCode, body);
    }

    /// <summary>
    /// Reads the player as the server now has it, using the player's own token. Tests use this
    /// rather than the answer to an update to learn what was really stored.
    /// </summary>
    private async Task<JsonNode> User(Player player)
    {
        var (status, body) = await Send(HttpMethod.Get, "v1/users/" + player.Id, player);
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["user"]!;
    }

    private async Task AssertUp() => await Register(http);

    /// <summary>
    /// Writes a body of up to <paramref name="limit"/> bytes on a raw connection, in chunks and with no length, while
    /// reading the answer; the answer's status line (empty when a reset took it) and how many bytes went out before
    /// the server stopped them.
    /// </summary>
    private async Task<(string StatusLine, long Sent)> Endless(string method, string path, Player? player, string contentType, long limit = 256L * 1024 * 1024)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, new Uri(server.Url).Port);
        var stream = tcp.GetStream();
        var head = $"{method} /{path} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: {contentType}\r\nTransfer-Encoding: chunked\r\n"
            + (player is null ? string.Empty : $"x-auth-token: {player.Access}\r\n") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // Reads while the loop below writes, since the server may answer in the middle of the
        // body. The task ends when the server closes or resets the connection, not when the first
        // answer arrives.
        var reading = Task.Run(async () =>
        {
            var buffer = new byte[4096];
            var text = new StringBuilder();
            try
            {
                int n;
                while ((n = await stream.ReadAsync(buffer)) > 0) text.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            catch (IOException)
            {
            }
            return text.ToString();
        });
        // Chunk sizes are hexadecimal: 10000 announces 0x10000, that is 65,536 bytes of payload.
        // The terminating zero-length chunk is never sent, so the body has no proper end.
        var chunk = Encoding.ASCII.GetBytes("10000\r\n" + new string('a', 0x10000) + "\r\n");
        long sent = 0;
        try
        {
            // Stops at the limit, when the reader has seen the connection end, or when a write
            // fails. With the default of 256 MB that is at most 4,096 chunks.
            while (sent < limit && !reading.IsCompleted)
            {
                await stream.WriteAsync(chunk);
                // Counts payload handed to the socket, without the chunk framing. Some of it may
                // sit in system buffers, so it can exceed what the server read.
                sent += 0x10000;
            }
        }
        catch (IOException)
        {
        }
        // Ends the sending side so that a server still waiting for body bytes sees the end. A
        // connection that stays open after that fails the test after 60 seconds instead of hanging
        // it.
        tcp.Client.Shutdown(SocketShutdown.Send);
        var answer = await reading.WaitAsync(TimeSpan.FromSeconds(60));
        return (answer.Split("\r\n")[0], sent);
    }

    [Fact]
    public async Task Bodies_are_refused_past_64_KB_while_they_are_read_on_every_route()
    {
        var player = await Register(http);
        // A chunked body with no length never grows past the limit in the server: it answers 413 and closes.
        foreach (var (method, path, type) in new[]
        {
            ("PUT", "v1/users/" + player.Id, "application/json"),
            ("PUT", "v1/users/nickname", "application/x-www-form-urlencoded"),
            ("POST", "v1/login/VELDRA/anonymous/login", "application/x-www-form-urlencoded"),
        })
        {
            var (_, sent) = await Endless(method, path, player, type);
            // The answer may be lost to the reset of a connection still sending; the server's own record is not. A form
            // is refused at whichever limit its reader meets first: the body's 64 KB (413) or a field's 4 KB (400).
            var refusals = type == "application/json" ? new[] { 413 } : [413, 400];
            Assert.Contains(server.RequestLog, r => r.Path == "/" + path && refusals.Contains(r.Status));
            // The bound is 64 MB, far above the 64 KB limit, because socket buffers accept bytes
            // the server never reads. Reaching the sender's 256 MB would mean the server kept
            // taking the body.
            Assert.True(sent < 64L * 1024 * 1024, $"{path}: {sent} bytes went out");
            await AssertUp();
        }
        // A route that reads no body answers, and the rest of an endless one ends the connection.
        var before = server.RequestLog.Count(r => r.Path.EndsWith("/register", StringComparison.Ordinal) && r.Status == 200);
        var (_, drained) = await Endless("POST", "v1/login/VELDRA/anonymous/register", null, "application/json");
        Assert.Equal(before + 1, server.RequestLog.Count(r => r.Path.EndsWith("/register", StringComparison.Ordinal) && r.Status == 200));
        Assert.True(drained < 64L * 1024 * 1024, $"register: {drained} bytes went out");

        // A declared length over the limit is refused before a byte of it is read.
        using var big = new ByteArrayContent(new byte[AccountServer.MaxBody + 1]);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Send(HttpMethod.Put, "v1/users/" + player.Id, player, big)).Status);
        // A new player has level 1, so none of the refused bodies was stored.
        Assert.Equal(1, (int)(await User(player))["level"]!);
        await AssertUp();
    }

    /// <summary>
    /// Each row is a body, the expected status and the code of the first validation error; an empty
    /// code is not checked. A number outside int, such as 99999999999, is a type error, while
    /// 2147483647 fits and is out of range. The overlong nickname also holds a refused word yet
    /// reports its length, so length is checked first. Rows that pair a good value with a bad one,
    /// such as level 7 with experience -1, prove that no half of an update is kept.
    /// </summary>
    public static TheoryData<string, int, string> RefusedUserBodies => new()
    {
        { """{"level":-5}""", 400, "OUT_OF_RANGE" },
        { """{"level":0}""", 400, "OUT_OF_RANGE" },
        { """{"experience":2147483647}""", 400, "OUT_OF_RANGE" },
        { """{"experience":-1,"level":7}""", 400, "OUT_OF_RANGE" },
        { """{"rating":99999999999}""", 400, "INVALID_TYPE" },
        { """{"level":"5"}""", 400, "INVALID_TYPE" },
        { """{"level":5.5}""", 400, "INVALID_TYPE" },
        { """{"level":null}""", 400, "INVALID_TYPE" },
        { """{"nickname_VELDRA":12}""", 400, "INVALID_TYPE" },
        { "{\"nickname_VELDRA\":\"" + new string('x', 3000) + " idiot <script>\"}", 400, "INVALID_LENGHTH" },
        { """{"nickname_VELDRA":"<script>"}""", 400, "PROFANITY" },
        { """{"nickname":"a stupid one"}""", 400, "PROFANITY" },
        { "{\"nickname_VELDRA\":\"two\\nlines\"}", 400, "PROFANITY" },
        { """{"nickname_VELDRA":"ab"}""", 400, "INVALID_LENGHTH" },
        { """{"nickname_VELDRA":"TAKENNAME","level":9}""", 422, "" },
        { """[1,2]""", 400, "" },
        { "not json", 400, "" },
        { new string('[', 5000) + new string(']', 5000), 400, "" },
    };

    [Theory]
    [MemberData(nameof(RefusedUserBodies))]
    public async Task A_user_update_checks_its_values_as_the_nickname_route_does_and_a_refusal_stores_nothing(string json, int status, string code)
    {
        var other = await Register(http);
        // Gives the name an owner before the update. The row with "TAKENNAME" then expects 422, so
        // names are compared without regard to case.
        using (var name = new FormUrlEncodedContent([new("nickname", "TakenName")]))
            Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Put, "v1/users/nickname", other, name)).Status);
        var player = await Register(http);
        // The whole user is kept as text, so a change to any field is noticed, not just to the
        // ones in the body.
        var before = (await User(player)).ToJsonString();

        using var content = new StringContent(json, Encoding.UTF8, "application/json");
        var (got, body) = await Send(HttpMethod.Put, "v1/users/" + player.Id, player, content);
        Assert.Equal(status, (int)got);
        if (code.Length > 0) Assert.Equal(code, (string?)body?["validationResult"]?[0]?["msg"]);
        // serverTime moves with the clock only; nothing else changed.
        Assert.Equal(before, (await User(player)).ToJsonString());
        await AssertUp();
    }

    [Fact]
    public async Task A_valid_user_update_is_stored()
    {
        var player = await Register(http);
        // The nickname's outer spaces must be trimmed, giving "Ranger", and the unknown field must
        // be ignored rather than refuse the update.
        using var content = new StringContent("""{"level":7,"experience":1200,"nickname_VELDRA":"  Ranger ","unknown":{"a":1}}""", Encoding.UTF8, "application/json");
        var (status, body) = await Send(HttpMethod.Put, "v1/users/" + player.Id, player, content);
        Assert.Equal(HttpStatusCode.OK, status);
        // An update returns the user under "message", while reading it returns it under "user".
        Assert.Equal("Ranger", (string?)body!["message"]!["nickname_VELDRA"]);
        var user = await User(player);
        Assert.Equal((7, 1200, "Ranger"), ((int)user["level"]!, (int)user["experience"]!, (string?)user["nickname_VELDRA"]));
        // Its own nickname is not taken from itself, whatever the case.
        using var same = new StringContent("""{"nickname_VELDRA":"RANGER"}""", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Put, "v1/users/" + player.Id, player, same)).Status);
    }

    [Fact]
    public async Task Paying_for_a_chest_that_is_open_takes_nothing()
    {
        var player = await Register(http);
        var silver = (await User(player))["chests"]!.AsArray().First(c => (string?)c!["type"] == "silver")!;
        var path = "v1/VELDRA/chest/reduction/pay/" + (string)silver["_id"]!;
        var gems = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Get, path, player)).Status);
            // The balance is read after each payment. The same 80 three times shows that the
            // second and third took nothing, although they too were answered with 200.
            gems.Add((int)(await User(player))["gems_VELDRA"]!);
        }
        Assert.Equal([80, 80, 80], gems);
        // A video for an open chest, and a timer for a started one, are refused and change nothing.
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(HttpMethod.Get, "v1/VELDRA/chest/reduction/ad/" + (string)silver["_id"]!, player)).Status);
        // The two refusals differ: the video answers 400, the timer 409.
        Assert.Equal(HttpStatusCode.Conflict, (await Send(HttpMethod.Get, "v1/VELDRA/chest/timer/" + (string)silver["_id"]!, player)).Status);
        Assert.Equal(80, (int)(await User(player))["gems_VELDRA"]!);
        await AssertUp();
    }

    [Fact]
    public async Task Forged_callers_are_refused()
    {
        var player = await Register(http);
        var victim = await Register(http);
        // Keeps the player's id but carries a token that registration did not issue, so only the
        // token can cause the refusal.
        var stranger = player with { Access = "0123456789abcdef" };
        // The victim invites the player, so the invitation belongs to the player's list. That is
        // why the victim's attempt to approve it under its own id finds nothing and gets 404.
        var invite = (string)(await Send(HttpMethod.Post, $"v1/users/{player.Id}/friends-invites", victim)).Body!["_id"]!;
        using var level = new StringContent("""{"level":50}""", Encoding.UTF8, "application/json");
        // A missing or unknown token gives 401, and a valid token used on another account's data
        // gives 403. Inviting oneself is a plain 400.
        foreach (var (method, path, who, content, status) in new (HttpMethod, string, Player?, HttpContent?, HttpStatusCode)[]
        {
            (HttpMethod.Get, "v1/users/" + player.Id, null, null, HttpStatusCode.Unauthorized),
            (HttpMethod.Get, "v1/users/" + player.Id, stranger, null, HttpStatusCode.Unauthorized),
            (HttpMethod.Get, "v1/users/" + victim.Id, player, null, HttpStatusCode.Forbidden),
            (HttpMethod.Put, "v1/users/" + victim.Id, player, level, HttpStatusCode.Forbidden),
            (HttpMethod.Get, $"v1/users/{victim.Id}/friends-invites", player, null, HttpStatusCode.Forbidden),
            (HttpMethod.Post, $"v1/users/{victim.Id}/friends-invites/{invite}/approve", victim, null, HttpStatusCode.NotFound),
            (HttpMethod.Post, $"v1/users/{player.Id}/friends-invites", player, null, HttpStatusCode.BadRequest),
        })
        {
            Assert.Equal(status, (await Send(method, path, who, content)).Status);
        }
        // Still the starting level, so the forbidden update to 50 was not applied.
        Assert.Equal(1, (int)(await User(victim))["level"]!);
        // Inviting again answers the one open invitation: a flood of them stores one.
        for (var i = 0; i < 20; i++) Assert.Equal(invite, (string?)(await Send(HttpMethod.Post, $"v1/users/{player.Id}/friends-invites", victim)).Body!["_id"]);
        Assert.Single((await Send(HttpMethod.Get, $"v1/users/{player.Id}/friends-invites", player)).Body!.AsArray());
        await AssertUp();
    }

    [Fact]
    public async Task The_debug_route_exists_only_on_a_server_started_for_tests()
    {
        using var script = new FormUrlEncodedContent([new("path", "v1/login/VELDRA/anonymous/register"), new("status", "500"), new("body", "{}")]);
        // The shared server was started without debug routes, so the route answers 404. The server
        // check that follows would fail if the script had been taken, because it registers through
        // the scripted path.
        Assert.Equal(HttpStatusCode.NotFound, (await Send(HttpMethod.Post, "debug/script", null, script)).Status);
        await AssertUp();

        await using var testServer = await AccountServer.StartAsync(new AccountServerOptions { Port = 0, Log = null, DebugRoutes = true });
        using var testHttp = new HttpClient { BaseAddress = new Uri(testServer.Url) };
        // A new form is needed because the first was disposed with its request. Its status is 503,
        // and seeing that on the register route proves the script took effect.
        using var again = new FormUrlEncodedContent([new("path", "v1/login/VELDRA/anonymous/register"), new("status", "503"), new("body", "{}")]);
        Assert.Equal(HttpStatusCode.OK, (await testHttp.PostAsync("debug/script", again)).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await testHttp.PostAsync("v1/login/VELDRA/anonymous/register", null)).StatusCode);
    }

    [Fact]
    public async Task A_path_with_control_characters_logs_as_one_line()
    {
        // %0A decodes to a line feed. Logged raw, the rest of the path would begin a line of its
        // own that looks like a genuine request entry.
        Assert.Equal(HttpStatusCode.NotFound, (await Send(HttpMethod.Get, "v1/x%0Arest:%20GET%20/v1/forged%20200", null)).Status);
        var lines = log.ToString().Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("rest: GET /v1/forged", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\\u000a", StringComparison.Ordinal));
        await AssertUp();
    }

    [Fact]
    public async Task A_refreshed_pair_retires_the_old_tokens_and_a_session_ends_with_its_refresh_life()
    {
        var player = await Register(http);
        Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Get, "v1/ws-token", player)).Status);
        // Refreshing needs no access token; the refresh token in the path is the only credential.
        var (status, body) = await Send(HttpMethod.Get, $"v1/get-new-tokens/{player.Refresh}/VELDRA", null);
        Assert.Equal(HttpStatusCode.OK, status);
        var renewed = player with { Access = (string)body!["tokenAccess"]!, Refresh = (string)body["tokenRefresh"]! };
        // The old access token reads as expired (the client refreshes), the old refresh token is spent.
        var (old, refusal) = await Send(HttpMethod.Get, "v1/ws-token", player);
        Assert.Equal((HttpStatusCode.Unauthorized, "TOKEN_EXPIRED"), (old, (string?)refusal!["code"]));
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(HttpMethod.Get, $"v1/get-new-tokens/{player.Refresh}/VELDRA", null)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Get, "v1/ws-token", renewed)).Status);

        // Many logins keep a bounded number of live sessions.
        Assert.Equal(1, await server.Store.ReadAsync(tx => tx.SessionCount(player.Id)));
        for (var i = 0; i < 15; i++)
        {
            using var form = new FormUrlEncodedContent([new("anonymousId", player.AnonymousId)]);
            Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Post, "v1/login/VELDRA/anonymous/login", null, form)).Status);
        }
        // One session plus 15 logins would make 16 if nothing were dropped. Equality, not just an
        // upper bound, shows that the store fills up to its maximum.
        Assert.Equal(AccountStore.MaxSessionsPerAccount, await server.Store.ReadAsync(tx => tx.SessionCount(player.Id)));

        clock.Advance(TimeSpan.FromDays(31));
        var (gone, _) = await Send(HttpMethod.Get, $"v1/get-new-tokens/{renewed.Refresh}/VELDRA", null);
        Assert.Equal(HttpStatusCode.Unauthorized, gone);
        var (late, lateBody) = await Send(HttpMethod.Get, "v1/ws-token", renewed);
        // The code is now UNAUTHORIZED, unlike TOKEN_EXPIRED for the retired token above, which
        // told the client to refresh. Here the refresh token no longer works either.
        Assert.Equal((HttpStatusCode.Unauthorized, "UNAUTHORIZED"), (late, (string?)lateBody!["code"]));
    }
}
