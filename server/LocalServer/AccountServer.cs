/*
 * Runs a JSON account service on Kestrel, bound to the loopback address, and hands each request to
 * a store transaction. StartAsync builds the app, loads the catalogue, opens the store, maps the
 * routes and only then listens; DisposeAsync undoes this in reverse. A request passes the logging
 * and fault layer, then the scripted-answer layer, then its route. Most handlers parse their input
 * first and pass a function to Authorised or Own, which checks the access token and runs the
 * function in the same transaction. The function returns a Reply, which is written once the
 * transaction's task has finished.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Catalog;
using Game.Online.Rest;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Lookup = LocalServer.StoreTransaction.Lookup;

namespace LocalServer;

/// <summary>How one server runs: its port (0 for a free one), token lives, database, clock and log.</summary>
public sealed class AccountServerOptions
{
    /// <summary>
    /// With 0 the system picks the port at bind time, so callers read the real one from
    /// AccountServer.Url, not from here.
    /// </summary>
    public int Port { get; set; } = 5080;
    /// <summary>
    /// Life of an access token, handed to the store whenever a pair is issued and also when a
    /// refresh token is spent.
    /// </summary>
    public TimeSpan TokenTtl { get; set; } = TimeSpan.FromHours(1);

    /// <summary>How long a refresh token (and so a session) lives.</summary>
    public TimeSpan RefreshTtl { get; set; } = TimeSpan.FromDays(30);

    /// <summary>The SQLite file of the accounts; null (or <see cref="AccountStore.InMemory"/>) keeps them in memory.</summary>
    public string? Database { get; set; }

    /// <summary>
    /// Drives token expiry, chest timers and the serverTime stamp, and is passed to the store; the
    /// request durations in the log come from a Stopwatch instead.
    /// </summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
    /// <summary>
    /// Null turns the text lines off; requests are still recorded in RequestLog.
    /// </summary>
    public TextWriter? Log { get; set; } = Console.Out;
    /// <summary>
    /// Folder the shop catalogue is loaded from when the server is constructed.
    /// </summary>
    public string ContentRoot { get; set; } = Vantor.Content.RootFolder;

    /// <summary>Serves the framework checks' routes under "test/" as well (<see cref="LocalServer.TestRoutes"/>).</summary>
    public bool TestRoutes { get; set; }

    /// <summary>Serves the debug routes under "debug/" (a server started for tests and debug scenes only).</summary>
    public bool DebugRoutes { get; set; }
}

/// <summary>
/// A small account backend of our own on 127.0.0.1: registration, logins, token pairs, users, friends, the shop and
/// the chest timers, all under "v1/". The accounts live in an <see cref="AccountStore"/>, one read or write per request;
/// every body is bounded while it is read; every write checks what its own route checks; every answer that fails is a
/// record, never a stack trace.
/// </summary>
public sealed partial class AccountServer : IAsyncDisposable
{
    /// <summary>
    /// Part of the login, token and chest paths as well as a name, so changing it moves those
    /// routes for clients.
    /// </summary>
    public const string App = "VELDRA";
    /// <summary>
    /// Bytes. The same bound is used by Kestrel's limit, the Content-Length check, the form reader
    /// and Body, and the refusal texts spell it out as 64 KB, so they must change together.
    /// </summary>
    public const int MaxBody = 64 * 1024;
    /// <summary>
    /// Bounds a form's keys and its values alike; the refusal text in Form names it as 4 KB.
    /// </summary>
    public const int MaxField = 4 * 1024;
    /// <summary>
    /// Both nickname bounds are inclusive and count UTF-16 units after trimming: 3 and 16 pass, 2
    /// and 17 are refused.
    /// </summary>
    public const int MinNickname = 3;
    public const int MaxNickname = 16;
    /// <summary>
    /// This and the next two are inclusive upper bounds for the numbers a client may put into its
    /// own record through PutUser.
    /// </summary>
    public const int MaxLevel = 1000;
    public const int MaxExperience = 100_000_000;
    public const int MaxRating = 1_000_000;
    private static readonly string[] Profanity = ["damn", "idiot", "stupid", "crap"];

    private readonly WebApplication app;
    private readonly AccountServerOptions options;
    private readonly ServerCatalogue catalogue;

    /// <summary>
    /// The catalogue is loaded before the store is opened, so a content error here leaves no open
    /// database behind.
    /// </summary>
    private AccountServer(WebApplication app, AccountServerOptions options)
    {
        this.app = app;
        this.options = options;
        catalogue = ServerCatalogue.Load(options.ContentRoot);
        Store = AccountStore.Open(options.Database, options.Log, options.Clock);
    }

    /// <summary>
    /// Empty until StartAsync has bound the port; ends with a slash, so relative paths can be
    /// appended directly.
    /// </summary>
    public string Url { get; private set; } = string.Empty;

    public AccountStore Store { get; }

    /// <summary>
    /// Answers waiting to be given in place of the real routes; the second middleware in Map takes
    /// from it by method and path below "v1/".
    /// </summary>
    public ScriptedAnswers Script { get; } = new();

    /// <summary>
    /// One entry per request, added as the request finishes, so the order is that of completion,
    /// not arrival. Requests run concurrently, hence the concurrent queue.
    /// </summary>
    public ConcurrentQueue<LoggedRequest> RequestLog { get; } = new();

    /// <summary>The test routes, when the options asked for them.</summary>
    public TestRoutes? Tests { get; private set; }

    public TimeProvider Clock => options.Clock;

    /// <summary>
    /// Read anew at each use; a handler that needs one consistent instant keeps it in a local, as
    /// Register and Chest do.
    /// </summary>
    private DateTimeOffset Now => Clock.GetUtcNow();

    /// <summary>
    /// Returns a server that is already listening and whose Url is set. Routes are mapped before
    /// the start, so no request can arrive at a half-mapped app.
    /// </summary>
    public static async Task<AccountServer> StartAsync(AccountServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            // Kestrel stops every body, chunked or not, past this while it is read (and while it is drained).
            k.Limits.MaxRequestBodySize = MaxBody;
        });
        var app = builder.Build();
        var server = new AccountServer(app, options);
        // The constructor has already opened the store. If mapping or binding fails, for example
        // because the port is taken, the caller gets no server to dispose, so the store is
        // released here before the exception goes on.
        try
        {
            server.Map();
            await app.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            server.Store.Dispose();
            throw;
        }
        // The address is read only after the start: with port 0 the chosen number does not exist
        // before Kestrel has bound it.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address).Port;
        server.Url = string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{port}/");
        return server;
    }

    /// <summary>
    /// Requests are stopped first and the store goes last, since a handler still running would need
    /// it for its transaction.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        Store.Dispose();
    }

    public Task WaitForShutdown() => app.WaitForShutdownAsync();

    /// <summary>An account's user record as the server holds it (tests read it).</summary>
    public MultiplayerUser? UserOf(string id) => Store.ReadAsync(tx => tx.Find(Lookup.Id, id)?.User).GetAwaiter().GetResult();

    // ---- plumbing ----

    private void Map()
    {
        // Outermost layer: being registered first, it also times and records scripted answers,
        // refusals by size and the 404 of unknown paths.
        app.Use(async (ctx, next) =>
        {
            var watch = Stopwatch.StartNew();
            var path = ctx.Request.Path.Value ?? "/";
            // Masked and escaped once, before the request runs, so the failure line, the request
            // line and RequestLog all show this same text and not the raw path.
            var masked = Printable(RestLogMask.Mask(path + (ctx.Request.QueryString.HasValue ? ctx.Request.QueryString.Value : string.Empty)));
            try
            {
                await next(ctx).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException && !ctx.Response.HasStarted)
            {
                // A fault of the server answers with a record, never a stack trace.
                options.Log?.WriteLine($"rest: {ctx.Request.Method} {masked} failed: {e.GetType().Name}");
                // Reached only while the response has not started; after that the status is
                // already sent and the exception passes on, as a cancelled request's does.
                await Write(ctx, 500, Rest("server error")).ConfigureAwait(false);
            }
            finally
            {
                var ms = watch.Elapsed.TotalMilliseconds;
                // The "form" item exists only if the handler read a form successfully through
                // Form, otherwise null is recorded. The token header and the fields go into this
                // record alone; the text line below has just method, path, status and time.
                RequestLog.Enqueue(new LoggedRequest(ctx.Request.Method, masked, ctx.Response.StatusCode, ms,
                    ctx.Request.Headers.TryGetValue("x-auth-token", out var t) ? t.ToString() : null, ctx.Items["form"] as IReadOnlyDictionary<string, string>));
                options.Log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rest: {ctx.Request.Method} {masked} {ctx.Response.StatusCode} {ms:F1} ms"));
            }
        });
        // Second layer: a scripted answer stands in front of the real routes, so it is given
        // without any token check and without touching the store.
        app.Use(async (ctx, next) =>
        {
            var path = (ctx.Request.Path.Value ?? string.Empty).TrimStart('/');
            // The lookup key has no "v1/": a request for "/v1/users/nickname" is looked up as
            // "users/nickname". Paths outside "v1/" skip the script, so the debug route cannot be
            // scripted away.
            if (path.StartsWith("v1/", StringComparison.Ordinal) && Script.Take(ctx.Request.Method, path[3..]) is { } scripted)
            {
                // The delay comes before the choice below, so it applies to passed and dropped
                // requests too; it ends early if the client goes away.
                if (scripted.Delay > TimeSpan.Zero) await Task.Delay(scripted.Delay, ctx.RequestAborted).ConfigureAwait(false);
                // A passing script only delays: the real route still answers.
                if (scripted.Pass)
                {
                    await next(ctx).ConfigureAwait(false);
                    return;
                }
                if (scripted.Drop)
                {
                    // Closes the connection without an answer, as a lost network would look to the
                    // client. The response's status was never set, so the log still shows the
                    // default 200.
                    ctx.Abort();
                    return;
                }
                ctx.Response.StatusCode = scripted.Status;
                ctx.Response.ContentType = "application/json";
                await ctx.Response.WriteAsync(scripted.Body).ConfigureAwait(false);
                return;
            }
            // A chunked body has no Content-Length, and a null compares as false here, so it goes
            // on and is bounded while it is read. A body of exactly 65,536 bytes passes.
            if (ctx.Request.ContentLength > MaxBody)
            {
                await Write(ctx, 413, Rest("request body over 64 KB")).ConfigureAwait(false);
                return;
            }
            await next(ctx).ConfigureAwait(false);
        });

        // Handlers mapped below take the raw context and write their own answer; the framework
        // binds no parameters for them.
        var v1 = app.MapGroup("/v1");
        var login = v1.MapGroup("/login/" + App);
        login.MapPost("/anonymous/register", Register);
        login.MapPost("/anonymous/login", AnonymousLogin);
        login.MapPost("/game-center/login", ctx => GameCenter(ctx, join: false));
        login.MapPost("/game-center/join", ctx => GameCenter(ctx, join: true));
        login.MapGet("/facebook/login", ctx => Facebook(ctx, join: false));
        login.MapGet("/facebook/join", ctx => Facebook(ctx, join: true));
        v1.MapGet("/get-new-tokens/{refresh}/" + App, NewTokens);
        v1.MapGet("/ws-token", ctx => Authorised(ctx, write: false, (_, _) => Ok(new JsonObject { ["tokenAccess"] = AccountState.NewToken() })));
        // Also fits the pattern "/users/{id}" two lines down; routing prefers the literal segment,
        // so the order of these calls does not decide it. An account could not be addressed by the
        // id "nickname".
        v1.MapPut("/users/nickname", Nickname);
        v1.MapGet("/users/{id}", ctx => Own(ctx, write: false, (_, a) => Ok(new JsonObject { ["user"] = UserNode(a) })));
        v1.MapPut("/users/{id}", PutUser);
        v1.MapGet("/users/{id}/friends", ctx => Own(ctx, write: false, (tx, a) => Ok(new JsonObject { ["friends"] = FriendsNode(tx, a) })));
        v1.MapGet("/users/{id}/friends-invites", ctx => Own(ctx, write: false, (tx, a) => Ok(InvitesNode(tx, a))));
        // Here {id} is the user being invited, not the caller, which is why Invite goes through
        // Authorised while the neighbouring routes use Own.
        v1.MapPost("/users/{id}/friends-invites", Invite);
        v1.MapPost("/users/{id}/friends-invites/{invite}/approve", Approve);
        // The three shop lists are the same for every account, but still need a live access token.
        v1.MapGet("/purchase/shop/chests", ctx => Authorised(ctx, write: false, (_, _) => Ok(ToNode(catalogue.Chests))));
        v1.MapGet("/purchase/shop/tanks", ctx => Authorised(ctx, write: false, (_, _) => Ok(ToNode(catalogue.Tanks))));
        v1.MapGet("/purchase/shop/weapons", ctx => Authorised(ctx, write: false, (_, _) => Ok(ToNode(catalogue.Weapons))));
        v1.MapGet("/purchase/tank/{name}/{payment}", Purchase);
        v1.MapGet("/" + App + "/chest/timer/{id}", ctx => Chest(ctx, ChestAction.Timer));
        v1.MapGet("/" + App + "/chest/reduction/ad/{id}", ctx => Chest(ctx, ChestAction.Ad));
        v1.MapGet("/" + App + "/chest/reduction/pay/{id}", ctx => Chest(ctx, ChestAction.Pay));
        if (options.TestRoutes) (Tests = new TestRoutes()).Map(app);
        if (options.DebugRoutes) MapScriptRoute();
        app.MapFallback(ctx => Write(ctx, 404, Rest("no such path")));
    }

    /// <summary>Text a client sent, fit for one log line: control characters escaped.</summary>
    private static string Printable(string text)
    {
        // Ordinary text is returned as it is, without building a copy.
        if (!text.Any(char.IsControl)) return text;
        var b = new StringBuilder(text.Length + 8);
        foreach (var c in text) b.Append(char.IsControl(c) ? string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}") : c);
        return b.ToString();
    }

    /// <summary>One answer: its status and body.</summary>
    private readonly record struct Reply(int Status, JsonNode Body);

    private static Reply Ok(JsonNode body) => new(200, body);

    /// <summary>
    /// The short failure shape: a message and an always empty stack. Error below adds a name and a
    /// code a client can branch on, and a fresh failureId.
    /// </summary>
    private static JsonObject Rest(string message) => new() { ["message"] = message, ["stack"] = string.Empty };

    private static JsonObject Error(string name, string code, string message) =>
        new() { ["name"] = name, ["code"] = code, ["message"] = message, ["failureId"] = AccountState.NewId(), ["stack"] = string.Empty };

    /// <summary>
    /// Status and content type are set before the body, because writing the body starts the
    /// response and fixes its headers.
    /// </summary>
    private static async Task Write(HttpContext ctx, int status, JsonNode body)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(body.ToJsonString()).ConfigureAwait(false);
    }

    /// <summary>
    /// Nothing is written until the transaction's task has completed. If it throws, the response
    /// has not started, so the outer middleware can still answer 500.
    /// </summary>
    private static async Task Answer(HttpContext ctx, Task<Reply> reply)
    {
        var r = await reply.ConfigureAwait(false);
        await Write(ctx, r.Status, r.Body).ConfigureAwait(false);
    }

    private static JsonNode ToNode<T>(T value) => JsonSerializer.SerializeToNode(value, AccountState.Json)!;

    /// <summary>
    /// Kestrel reports a body over its limit with the same exception type as a malformed one; only
    /// the status tells them apart.
    /// </summary>
    private static bool TooLarge(BadHttpRequestException e) => e.StatusCode == StatusCodes.Status413PayloadTooLarge;

    /// <summary>The form's fields, or null after a refusal of an oversized field or body.</summary>
    private static async Task<Dictionary<string, string>?> Form(HttpContext ctx)
    {
        // Without a form content type the result is an empty set of fields, not null, so callers
        // go on with their defaults. Null means the refusal has already been written and the
        // caller must just return. Field names are case-sensitive.
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!ctx.Request.HasFormContentType) return fields;
        IFormCollection form;
        try
        {
            // A field past its limit surfaces as InvalidDataException and is answered 400 below; a
            // body past Kestrel's limit surfaces as BadHttpRequestException and is answered 413.
            // The 413 handler must stay first, since the second one would catch that type as well.
            form = await ctx.Request.ReadFormAsync(new FormOptions { ValueLengthLimit = MaxField, KeyLengthLimit = MaxField, MultipartBodyLengthLimit = MaxBody }, ctx.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (TooLarge(e))
        {
            await Write(ctx, 413, Rest("request body over 64 KB")).ConfigureAwait(false);
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException)
        {
            await Write(ctx, 400, Rest("form field over 4 KB or a malformed form")).ConfigureAwait(false);
            return null;
        }
        // A field sent more than once becomes one string with its values joined by commas.
        foreach (var (k, v) in form) fields[k] = v.ToString();
        // Left for the logging middleware, which reads it when the request ends.
        ctx.Items["form"] = fields;
        return fields;
    }

    /// <summary>The body's bytes, read at most <see cref="MaxBody"/> at a time; null after a refusal.</summary>
    private static async Task<byte[]?> Body(HttpContext ctx)
    {
        using var buffer = new MemoryStream();
        // The pool may hand out a larger array than asked for, so the length that counts is n, not
        // the chunk's size.
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            while (true)
            {
                var n = await ctx.Request.Body.ReadAsync(chunk, ctx.RequestAborted).ConfigureAwait(false);
                if (n == 0) return buffer.ToArray();
                // Tested before the bytes are added, so the buffer never grows past the bound:
                // with 60,000 bytes held and 6,000 read, 66,000 exceeds 65,536 and the loop ends.
                if (buffer.Length + n > MaxBody) break;
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (TooLarge(e))
        {
        }
        catch (BadHttpRequestException)
        {
            await Write(ctx, 400, Rest("a malformed body")).ConfigureAwait(false);
            return null;
        }
        finally
        {
            // Runs on every way out, including the early returns, so the rented array always goes
            // back to the pool.
            ArrayPool<byte>.Shared.Return(chunk);
        }
        // Reached in two ways: the loop broke off at the bound, or Kestrel's own limit threw and
        // the empty handler above let it fall through.
        await Write(ctx, 413, Rest("request body over 64 KB")).ConfigureAwait(false);
        return null;
    }

    /// <summary>The account of a live access token in this transaction, or the 401 that refuses the caller.</summary>
    private (Account? Account, Reply Refusal) Caller(StoreTransaction tx, string token)
    {
        // An expired session does not lead to an account, but is kept apart from an unknown one.
        var session = tx.Session(token, Now);
        var account = session is { Expired: false } s ? tx.Find(Lookup.Id, s.AccountId) : null;
        // The refusal is a default value here, with no body; callers must test the account first
        // and use the refusal only when that is null.
        if (account is not null) return (account, default);
        // TOKEN_EXPIRED tells the client its token was once good and a refresh may help. A live
        // session whose account is not found counts as UNAUTHORIZED.
        var expired = session is { Expired: true };
        return (null, new Reply(401, Error("AuthError", expired ? "TOKEN_EXPIRED" : "UNAUTHORIZED", expired ? "the access token expired" : "no valid access token")));
    }

    /// <summary>Runs <paramref name="work"/> for the caller's account, in one read or write transaction with the token's check.</summary>
    private Task Authorised(HttpContext ctx, bool write, Func<StoreTransaction, Account, Reply> work, bool own = false)
    {
        var token = ctx.Request.Headers["x-auth-token"].ToString();
        // Null on routes without an {id}; it matters only when own is set.
        var routeId = (string?)ctx.Request.RouteValues["id"];
        // The check and the work share one transaction, so the account cannot change between them.
        // The order of refusals is 401 for the token, then 403 for another's account, then
        // whatever work decides.
        Reply Run(StoreTransaction tx)
        {
            var (account, refusal) = Caller(tx, token);
            if (account is null) return refusal;
            if (own && routeId != account.Id) return new Reply(403, Rest("not your account"));
            return work(tx, account);
        }
        // With write false the work gets a read transaction, so it must not save or issue tokens.
        return Answer(ctx, write ? Store.WriteAsync(Run) : Store.ReadAsync(Run));
    }

    /// <summary>As <see cref="Authorised"/>, for a path naming the caller's own account.</summary>
    private Task Own(HttpContext ctx, bool write, Func<StoreTransaction, Account, Reply> work) => Authorised(ctx, write, work, own: true);

    /// <summary>
    /// Issues and stores a new token pair on each call, so it needs a write transaction even for a
    /// plain login.
    /// </summary>
    private JsonObject LoginAnswer(StoreTransaction tx, Account account, bool registration)
    {
        var (access, refresh) = tx.IssueTokens(account.Id, Now, options.TokenTtl, options.RefreshTtl, newAccount: registration);
        return new JsonObject
        {
            ["tokenAccess"] = access,
            ["tokenRefresh"] = refresh,
            ["userId"] = account.Id,
            ["anonymousId"] = account.AnonymousId,
            ["isRegistration"] = registration,
        };
    }

    private JsonNode UserNode(Account account) => UserNode(account.User);

    private JsonNode UserNode(MultiplayerUser user)
    {
        // Stamps the user object itself just before it is turned into JSON, so the client can
        // measure chest finish times against the server's clock.
        user.serverTime = AccountState.Iso(Now);
        return ToNode(user);
    }

    private JsonArray FriendsNode(StoreTransaction tx, Account account) =>
        new(tx.FriendsOf(account.Id).Select(f => (JsonNode?)ToNode(f)).ToArray());

    /// <summary>
    /// Lists the invitations addressed to this account; friend is JSON null when the sender's user
    /// is not available.
    /// </summary>
    private static JsonArray InvitesNode(StoreTransaction tx, Account account) =>
        new(tx.InvitesTo(account.Id).Select(i => (JsonNode?)new JsonObject
        {
            ["_id"] = i.Id,
            ["userId"] = i.FromId,
            ["friend"] = i.From is null ? null : ToNode(i.From),
        }).ToArray());

    // ---- logins ----

    private Task Register(HttpContext ctx)
    {
        // The new record is made and written out before the writer's turn, which only stores it.
        var account = new Account { Id = AccountState.NewId(), AnonymousId = AccountState.NewId() };
        // Taken once, so the last entry and the chest's finish time start from the same instant.
        var now = Now;
        // Chests are picked by position: 0, 1 and 3 are used here, so the catalogue must hold at
        // least four and keep their order. This one starts with its timer running, openTime
        // milliseconds from now, while the other two have no finish time.
        var silver = catalogue.Chests[1];
        account.User = new MultiplayerUser
        {
            _id = account.Id,
            nickname_VELDRA = string.Empty,
            tanks = [new AccountInfoTank { type = TankType.Abrams }],
            weapons = catalogue.StarterWeapons.Select(w => new AccountInfoWeapon { type = w, owner = TankType.Abrams, _id = AccountState.NewId(), level = 1 }).ToArray(),
            level = 1,
            living = true,
            lastEntry_VELDRA = AccountState.Iso(now),
            coins_VELDRA = 5000,
            gems_VELDRA = 100,
            chests =
            [
                new ChestUserInfo { _id = AccountState.NewId(), type = catalogue.Chests[0].name, kind = "TEMPORARY" },
                new ChestUserInfo { _id = AccountState.NewId(), type = silver.name, kind = "TEMPORARY", finishTime = AccountState.Iso(now.AddMilliseconds(silver.openTime)) },
                new ChestUserInfo { _id = AccountState.NewId(), type = catalogue.Chests[3].name, kind = "IMMEDIATE" },
            ],
        };
        // Must come after the last change to the user: a field set later would be missing from the
        // JSON handed to Insert.
        var json = JsonSerializer.Serialize(account.User, AccountState.Json);
        return Answer(ctx, Store.WriteAsync(tx =>
        {
            // The account goes in before its tokens are issued, both in one transaction, so the
            // answer names an account that is stored.
            tx.Insert(account, json);
            return Ok(LoginAnswer(tx, account, registration: true));
        }));
    }

    /// <summary>
    /// Needs no access token: the account is found by the anonymousId that Register returned. It is
    /// a write because a successful login stores new tokens.
    /// </summary>
    private async Task AnonymousLogin(HttpContext ctx)
    {
        if (await Form(ctx).ConfigureAwait(false) is not { } form) return;
        var id = form.GetValueOrDefault("anonymousId", string.Empty);
        await Answer(ctx, Store.WriteAsync(tx => tx.Find(Lookup.AnonymousId, id) is { } account
            ? Ok(LoginAnswer(tx, account, registration: false))
            : new Reply(404, Rest("no account with this anonymous id")))).ConfigureAwait(false);
    }

    /// <summary>
    /// Login finds the account already linked to this id and needs no token; join links the id to
    /// the account of the caller's token.
    /// </summary>
    private async Task GameCenter(HttpContext ctx, bool join)
    {
        if (await Form(ctx).ConfigureAwait(false) is not { } form) return;
        var gameCenterId = form.GetValueOrDefault("gameCenterId", string.Empty);
        // A missing field counts as an empty array and passes. Any other JSON kind throws the same
        // exception as malformed text, so both get one 400.
        var friends = form.GetValueOrDefault("friends", "[]");
        try
        {
            using var doc = JsonDocument.Parse(friends);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException();
        }
        catch (JsonException)
        {
            await Write(ctx, 400, Rest("friends must be a JSON array")).ConfigureAwait(false);
            return;
        }
        if (!join)
        {
            await Answer(ctx, Store.WriteAsync(tx => tx.Find(Lookup.GameCenterId, gameCenterId) is { } account
                ? Ok(LoginAnswer(tx, account, registration: false))
                : new Reply(404, Error("NotFound", "NOT_FOUND", "no account linked to this game account")))).ConfigureAwait(false);
            return;
        }
        await Authorised(ctx, write: true, (tx, account) =>
        {
            // Reads as: the id is empty, or it belongs to a different account. Joining again with
            // the id already linked to this account passes and simply issues new tokens.
            if (gameCenterId.Length == 0 || tx.Find(Lookup.GameCenterId, gameCenterId) is { } other && other.Id != account.Id)
                return new Reply(409, Error("Conflict", "CONFLICT", "game account linked elsewhere"));
            // The id is kept in two places, on the account for the lookup and in the user record
            // that clients see; both must change together.
            account.GameCenterId = gameCenterId;
            account.User.socialInfo.VELDRA.gameCenterId = gameCenterId;
            tx.Save(account);
            return Ok(LoginAnswer(tx, account, registration: false));
        }).ConfigureAwait(false);
    }

    private async Task Facebook(HttpContext ctx, bool join)
    {
        var token = ctx.Request.Query["fbToken"].ToString();
        // Refused before the store is asked; this 401 concerns the query's token, not the
        // x-auth-token header that join checks afterwards.
        if (token.Length == 0)
        {
            await Write(ctx, 401, Error("AuthError", "UNAUTHORIZED", "no Facebook token")).ConfigureAwait(false);
            return;
        }
        // A development token stands for the Facebook id it names.
        var facebookId = "fb-" + token;
        if (!join)
        {
            await Answer(ctx, Store.WriteAsync(tx => tx.Find(Lookup.FacebookId, facebookId) is { } account
                ? Ok(LoginAnswer(tx, account, registration: false))
                : new Reply(404, Error("NotFound", "NOT_FOUND", "no account linked to this Facebook account")))).ConfigureAwait(false);
            return;
        }
        await Authorised(ctx, write: true, (tx, account) =>
        {
            // As for the game account: a link to another account is a conflict, a repeated join by
            // its holder is not.
            if (tx.Find(Lookup.FacebookId, facebookId) is { } other && other.Id != account.Id)
                return new Reply(409, Error("Conflict", "CONFLICT", ErrorMessages.USER_HAVE_FB_ACCOUNT));
            account.FacebookId = facebookId;
            account.User.socialInfo.VELDRA.facebookId = facebookId;
            tx.Save(account);
            return Ok(LoginAnswer(tx, account, registration: false));
        }).ConfigureAwait(false);
    }

    private Task NewTokens(HttpContext ctx)
    {
        var refresh = (string?)ctx.Request.RouteValues["refresh"] ?? string.Empty;
        // Spending the refresh token and issuing the next pair happen in one write transaction. A
        // token that cannot be spent and one whose account is not found get the same 401.
        return Answer(ctx, Store.WriteAsync(tx => tx.SpendRefresh(refresh, Now, options.TokenTtl) is { } id && tx.Find(Lookup.Id, id) is { } account
            ? Ok(LoginAnswer(tx, account, registration: false))
            : new Reply(401, Error("AuthError", "INVALID_REFRESH_TOKEN", "the refresh token is spent or unknown"))));
    }

    // ---- users and friends ----

    private async Task Nickname(HttpContext ctx)
    {
        if (await Form(ctx).ConfigureAwait(false) is not { } form) return;
        // Trimmed before the check, so surrounding spaces neither count towards the length nor get
        // stored.
        var nickname = form.GetValueOrDefault("nickname", string.Empty).Trim();
        await Authorised(ctx, write: true, (tx, account) =>
        {
            if (NicknameRefusal(tx, account, nickname) is { } refusal) return refusal;
            account.User.nickname_VELDRA = nickname;
            tx.Save(account);
            return Ok(new JsonObject { ["message"] = UserNode(account) });
        }).ConfigureAwait(false);
    }

    /// <summary>Why a nickname (already trimmed) may not be this account's, or null when it may.</summary>
    private static Reply? NicknameRefusal(StoreTransaction tx, Account account, string nickname)
    {
        // The cheap checks on the text come first; the store is asked about a taken name only for
        // one that is otherwise acceptable. Text faults answer 400 with a validation record, a
        // taken name 422.
        if (nickname.Length is < MinNickname or > MaxNickname) return new Reply(400, Validation("nickname", "INVALID_LENGHTH", nickname));
        // Letters as a player types them: no control or format characters and no markup.
        if (Profanity.Any(w => nickname.Contains(w, StringComparison.OrdinalIgnoreCase))
            || nickname.Any(c => char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.Surrogate || c is '<' or '>'))
            return new Reply(400, Validation("nickname", "PROFANITY", nickname));
        if (tx.NicknameTaken(nickname, account.Id)) return new Reply(422, Rest("nickname taken"));
        return null;
    }

    /// <summary>A refused field as the validation answer gives it: one result naming the field, the code and the value.</summary>
    private static JsonObject Validation(string field, string code, string value) => new()
    {
        ["name"] = "ValidationError",
        ["validationResult"] = new JsonArray(new JsonObject { ["param"] = field, ["msg"] = code, ["value"] = value.Length <= 64 ? value : value[..64] }),
        ["failureId"] = AccountState.NewId(),
        ["message"] = code,
    };

    private async Task PutUser(HttpContext ctx)
    {
        if (await Body(ctx).ConfigureAwait(false) is not { } bytes) return;
        JsonObject? body = null;
        try
        {
            // Malformed text throws, while an array, a number or a literal null parses and fails
            // the cast; all leave body null and share the 400 below. Nesting beyond 16 levels
            // counts as malformed.
            body = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject;
        }
        catch (JsonException)
        {
        }
        if (body is null)
        {
            await Write(ctx, 400, Rest("the body must be one JSON object")).ConfigureAwait(false);
            return;
        }
        await Own(ctx, write: true, (tx, account) =>
        {
            // Every field is checked before any is stored: a refused body changes nothing.
            var u = account.User;
            // If both spellings are sent, nickname_VELDRA wins and the other is ignored.
            var nick = body.ContainsKey("nickname_VELDRA") ? "nickname_VELDRA" : body.ContainsKey("nickname") ? "nickname" : null;
            if (nick is not null)
            {
                // A JSON null reads back as a null node, which is why the refusal falls back to
                // the text "null".
                if (body[nick] is not JsonValue v || !v.TryGetValue<string>(out var text)) return new Reply(400, Validation(nick, "INVALID_TYPE", body[nick]?.ToJsonString() ?? "null"));
                text = text.Trim();
                // An unchanged name skips the check, so a client may send its record back whole. A
                // new account needs this: its nickname is empty and would fail the minimum length.
                if (!string.Equals(text, u.nickname_VELDRA, StringComparison.Ordinal) && NicknameRefusal(tx, account, text) is { } refusal) return refusal;
            }
            // Holds the numbers that passed until all fields are checked; absent keys are skipped
            // and keep their stored value.
            var numbers = new List<(string Key, int Value)>();
            foreach (var (key, min, max) in new[] { ("level", 1, MaxLevel), ("experience", 0, MaxExperience), ("rating", 0, MaxRating) })
            {
                if (!body.ContainsKey(key)) continue;
                // Strings holding digits fail the kind test; 1.5 or 5000000000 is a number but no
                // int, so it is an INVALID_TYPE too. A level of 1001 gets past here and is
                // OUT_OF_RANGE below.
                if (body[key] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<int>(out var n))
                    return new Reply(400, Validation(key, "INVALID_TYPE", body[key]?.ToJsonString() ?? "null"));
                if (n < min || n > max) return new Reply(400, Validation(key, "OUT_OF_RANGE", n.ToString(CultureInfo.InvariantCulture)));
                numbers.Add((key, n));
            }
            // Trimmed again because the checked text is local to the block above; the stored name
            // must be the one that was checked.
            if (nick is not null) u.nickname_VELDRA = ((string)body[nick]!).Trim();
            foreach (var (key, n) in numbers)
            {
                // Rating is the final else, so a key added to the table above needs its own branch
                // here, or its value would land in rating.
                if (key == "level") u.level = n;
                else if (key == "experience") u.experience = n;
                else u.rating = n;
            }
            tx.Save(account);
            return Ok(new JsonObject { ["message"] = UserNode(account) });
        }).ConfigureAwait(false);
    }

    private Task Invite(HttpContext ctx) => Authorised(ctx, write: true, (tx, account) =>
    {
        // The invited user's id, from the path; the sender is the account of the token.
        var target = (string?)ctx.Request.RouteValues["id"] ?? string.Empty;
        if (target == account.Id) return new Reply(400, Rest("cannot invite oneself"));
        if (tx.Find(Lookup.Id, target) is null) return new Reply(404, Rest("no such user"));
        if (tx.AreFriends(account.Id, target)) return new Reply(409, Rest("already friends"));
        // One open invitation per pair: a repeated one answers the same.
        var invite = tx.Invite(target, account.Id);
        return Ok(new JsonObject { ["_id"] = invite, ["userId"] = target, ["friend"] = UserNode(account) });
    });

    private Task Approve(HttpContext ctx) => Own(ctx, write: true, (tx, account) =>
    {
        var id = (string?)ctx.Request.RouteValues["invite"] ?? string.Empty;
        // The invitation is looked up among those addressed to the caller and yields the sender's
        // id; if that account is not found, the answer is the same 404.
        if (tx.TakeInvite(account.Id, id) is not { } fromId || tx.Find(Lookup.Id, fromId) is null) return new Reply(404, Rest("no such invitation"));
        tx.MakeFriends(account.Id, fromId);
        return Ok(new JsonObject { ["friends"] = FriendsNode(tx, account) });
    });

    // ---- shop and chests ----

    private Task Purchase(HttpContext ctx) => Authorised(ctx, write: true, (tx, account) =>
    {
        var name = (string?)ctx.Request.RouteValues["name"] ?? string.Empty;
        var payment = (string?)ctx.Request.RouteValues["payment"] ?? string.Empty;
        // Enum.TryParse also accepts a number written as text, such as "3", so names that parse as
        // an int are ruled out. Case must match exactly.
        var entry = Enum.TryParse<TankType>(name, ignoreCase: false, out var type) && !int.TryParse(name, out _)
            ? catalogue.Tanks.FirstOrDefault(t => t.name == type) : null;
        var u = account.User;
        // A tank listed without a cost is not for sale and is answered like an unknown one.
        if (entry?.cost is null) return new Reply(404, Rest("no such tank in the shop"));
        if (payment is not ("gems" or "coins")) return new Reply(400, Rest("payment must be gems or coins"));
        if (u.tanks?.Any(t => t.type == type) == true) return new Reply(409, Rest("tank already owned"));
        // Looks only at the chosen currency. A balance equal to the price is enough: 500 coins for
        // a cost of 500 leaves 0.
        if (payment == "gems" ? u.gems_VELDRA < entry.cost.gems : u.coins_VELDRA < entry.cost.coins) return new Reply(400, Rest("not enough " + payment));
        if (payment == "gems") u.gems_VELDRA -= entry.cost.gems;
        else u.coins_VELDRA -= entry.cost.coins;
        // Builds a new array, so an account whose tank list is null ends up with a list of one.
        u.tanks = [.. u.tanks ?? [], new AccountInfoTank { type = type }];
        tx.Save(account);
        return Ok(UserNode(account));
    });

    /// <summary>
    /// Timer starts the wait, Ad shortens a running one, Pay ends it at once for gems.
    /// </summary>
    private enum ChestAction
    {
        Timer,
        Ad,
        Pay,
    }

    private Task Chest(HttpContext ctx, ChestAction action) => Authorised(ctx, write: true, (tx, account) =>
    {
        var id = (string?)ctx.Request.RouteValues["id"] ?? string.Empty;
        var now = Now;
        // Searched only among the caller's own chests; the catalogue entry with the matching name
        // supplies the times and the price.
        var chest = account.User.chests?.FirstOrDefault(ch => ch._id == id);
        var kind = chest is null ? null : catalogue.Chests.FirstOrDefault(k => k.name == chest.type);
        if (chest is null || kind is null) return new Reply(404, Rest("no such chest of yours"));
        // Null when the timer was never started or its text does not parse, so both count as not
        // started. A time without an offset is read as UTC.
        DateTimeOffset? finish = chest.finishTime is { } f && DateTimeOffset.TryParse(f, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed) ? parsed : null;
        // A function, not a value: it reads the chest when called, so the final answer shows the
        // new finish time and the early return the old one.
        var answer = () => Ok(new JsonObject { ["chest"] = ToNode(chest), ["serverTime"] = AccountState.Iso(now) });
        switch (action)
        {
            // Any finish time refuses a second start, even one already passed.
            case ChestAction.Timer when finish is not null:
                return new Reply(409, Rest("the chest's timer is running"));
            case ChestAction.Ad when finish is null || finish <= now:
                return new Reply(400, Rest("the chest's timer is not running"));
            // False for a null finish, so a chest whose timer was never started can be opened by
            // paying.
            case ChestAction.Pay when finish <= now:
                // Already open: a repeated payment (a retry of a lost answer) takes nothing.
                return answer();
            case ChestAction.Pay when account.User.gems_VELDRA < kind.costReduction:
                return new Reply(400, Rest("not enough gems"));
        }
        // Ad is reached only with a finish time in the future, so the value exists. Finishing at
        // 12:00 with a reduction of 1,800,000 ms gives 11:30; if that is before now, the chest is
        // simply open. Pay sets the present moment, so a later repeat finds it open and costs
        // nothing.
        chest.finishTime = action switch
        {
            ChestAction.Timer => AccountState.Iso(now.AddMilliseconds(kind.openTime)),
            ChestAction.Ad => AccountState.Iso(finish!.Value.AddMilliseconds(-kind.adReductionTime)),
            _ => AccountState.Iso(now),
        };
        // The balance was checked in the switch above, so this cannot take it below zero.
        if (action == ChestAction.Pay) account.User.gems_VELDRA -= kind.costReduction;
        tx.Save(account);
        return answer();
    });
}
