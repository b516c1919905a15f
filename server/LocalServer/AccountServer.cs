using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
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

namespace LocalServer;

/// <summary>How one server runs: its port (0 for a free one), token life, state file, clock and log.</summary>
public sealed class AccountServerOptions
{
    public int Port { get; set; } = 5080;
    public TimeSpan TokenTtl { get; set; } = TimeSpan.FromHours(1);
    public string? StateFile { get; set; }
    public TimeProvider Clock { get; set; } = TimeProvider.System;
    public TextWriter? Log { get; set; } = Console.Out;
    public string ContentRoot { get; set; } = Vantor.Content.RootFolder;

    /// <summary>Serves the framework checks' routes under "test/" as well (<see cref="LocalServer.TestRoutes"/>).</summary>
    public bool TestRoutes { get; set; }
}

/// <summary>
/// A small account backend of our own on 127.0.0.1: registration, logins, token pairs, users, friends, the shop and
/// the chest timers, all under "v1/". State lives in memory (and in a state file when asked); every answer that
/// fails is a record, never a stack trace.
/// </summary>
public sealed partial class AccountServer : IAsyncDisposable
{
    public const string App = "VELDRA";
    public const int MaxBody = 64 * 1024;
    public const int MaxField = 4 * 1024;
    private static readonly string[] Profanity = ["damn", "idiot", "stupid", "crap"];

    private readonly WebApplication app;
    private readonly AccountServerOptions options;
    private readonly AccountState state;
    private readonly ServerCatalogue catalogue;
    private readonly object gate = new();

    private AccountServer(WebApplication app, AccountServerOptions options)
    {
        this.app = app;
        this.options = options;
        state = AccountState.Load(options.StateFile);
        catalogue = ServerCatalogue.Load(options.ContentRoot);
    }

    public string Url { get; private set; } = string.Empty;

    public ScriptedAnswers Script { get; } = new();

    public ConcurrentQueue<LoggedRequest> RequestLog { get; } = new();

    /// <summary>The test routes, when the options asked for them.</summary>
    public TestRoutes? Tests { get; private set; }

    public TimeProvider Clock => options.Clock;

    public static async Task<AccountServer> StartAsync(AccountServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = null;
        });
        var app = builder.Build();
        var server = new AccountServer(app, options);
        server.Map();
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address).Port;
        server.Url = string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{port}/");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    public Task WaitForShutdown() => app.WaitForShutdownAsync();

    /// <summary>An account's user record as the server holds it (tests read it).</summary>
    public MultiplayerUser? UserOf(string id)
    {
        lock (gate) return state.Accounts.TryGetValue(id, out var a) ? a.User : null;
    }

    // ---- plumbing ----

    private void Map()
    {
        app.Use(async (ctx, next) =>
        {
            var watch = Stopwatch.StartNew();
            var path = ctx.Request.Path.Value ?? "/";
            var masked = RestLogMask.Mask(path + (ctx.Request.QueryString.HasValue ? ctx.Request.QueryString.Value : string.Empty));
            try
            {
                await next(ctx).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException && !ctx.Response.HasStarted)
            {
                // A fault of the server answers with a record, never a stack trace.
                options.Log?.WriteLine($"rest: {ctx.Request.Method} {masked} failed: {e.GetType().Name}");
                await Write(ctx, 500, Rest("server error")).ConfigureAwait(false);
            }
            finally
            {
                var ms = watch.Elapsed.TotalMilliseconds;
                RequestLog.Enqueue(new LoggedRequest(ctx.Request.Method, masked, ctx.Response.StatusCode, ms,
                    ctx.Request.Headers.TryGetValue("x-auth-token", out var t) ? t.ToString() : null, ctx.Items["form"] as IReadOnlyDictionary<string, string>));
                options.Log?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rest: {ctx.Request.Method} {masked} {ctx.Response.StatusCode} {ms:F1} ms"));
            }
        });
        app.Use(async (ctx, next) =>
        {
            var path = (ctx.Request.Path.Value ?? string.Empty).TrimStart('/');
            if (path.StartsWith("v1/", StringComparison.Ordinal) && Script.Take(ctx.Request.Method, path[3..]) is { } scripted)
            {
                if (scripted.Delay > TimeSpan.Zero) await Task.Delay(scripted.Delay, ctx.RequestAborted).ConfigureAwait(false);
                if (scripted.Pass)
                {
                    await next(ctx).ConfigureAwait(false);
                    return;
                }
                if (scripted.Drop)
                {
                    ctx.Abort();
                    return;
                }
                ctx.Response.StatusCode = scripted.Status;
                ctx.Response.ContentType = "application/json";
                await ctx.Response.WriteAsync(scripted.Body).ConfigureAwait(false);
                return;
            }
            if (ctx.Request.ContentLength > MaxBody)
            {
                await Write(ctx, 400, Rest("request body over 64 KB")).ConfigureAwait(false);
                return;
            }
            await next(ctx).ConfigureAwait(false);
        });

        var v1 = app.MapGroup("/v1");
        var login = v1.MapGroup("/login/" + App);
        login.MapPost("/anonymous/register", Register);
        login.MapPost("/anonymous/login", AnonymousLogin);
        login.MapPost("/game-center/login", ctx => GameCenter(ctx, join: false));
        login.MapPost("/game-center/join", ctx => GameCenter(ctx, join: true));
        login.MapGet("/facebook/login", ctx => Facebook(ctx, join: false));
        login.MapGet("/facebook/join", ctx => Facebook(ctx, join: true));
        v1.MapGet("/get-new-tokens/{refresh}/" + App, NewTokens);
        v1.MapGet("/ws-token", ctx => Authorised(ctx, (_, _) => Write(ctx, 200, new JsonObject { ["tokenAccess"] = AccountState.NewToken() })));
        v1.MapPut("/users/nickname", Nickname);
        v1.MapGet("/users/{id}", ctx => Own(ctx, a => Write(ctx, 200, new JsonObject { ["user"] = UserNode(a) })));
        v1.MapPut("/users/{id}", PutUser);
        v1.MapGet("/users/{id}/friends", ctx => Own(ctx, a => Write(ctx, 200, new JsonObject { ["friends"] = FriendsNode(a) })));
        v1.MapGet("/users/{id}/friends-invites", ctx => Own(ctx, a => Write(ctx, 200, InvitesNode(a))));
        v1.MapPost("/users/{id}/friends-invites", Invite);
        v1.MapPost("/users/{id}/friends-invites/{invite}/approve", Approve);
        v1.MapGet("/purchase/shop/chests", ctx => Authorised(ctx, (_, _) => Write(ctx, 200, ToNode(catalogue.Chests))));
        v1.MapGet("/purchase/shop/tanks", ctx => Authorised(ctx, (_, _) => Write(ctx, 200, ToNode(catalogue.Tanks))));
        v1.MapGet("/purchase/shop/weapons", ctx => Authorised(ctx, (_, _) => Write(ctx, 200, ToNode(catalogue.Weapons))));
        v1.MapGet("/purchase/tank/{name}/{payment}", Purchase);
        v1.MapGet("/" + App + "/chest/timer/{id}", ctx => Chest(ctx, ChestAction.Timer));
        v1.MapGet("/" + App + "/chest/reduction/ad/{id}", ctx => Chest(ctx, ChestAction.Ad));
        v1.MapGet("/" + App + "/chest/reduction/pay/{id}", ctx => Chest(ctx, ChestAction.Pay));
        if (options.TestRoutes) (Tests = new TestRoutes()).Map(app);
        MapScriptRoute();
        app.MapFallback(ctx => Write(ctx, 404, Rest("no such path")));
    }

    private static JsonObject Rest(string message) => new() { ["message"] = message, ["stack"] = string.Empty };

    private static JsonObject Error(string name, string code, string message) =>
        new() { ["name"] = name, ["code"] = code, ["message"] = message, ["failureId"] = AccountState.NewId(), ["stack"] = string.Empty };

    private static async Task Write(HttpContext ctx, int status, JsonNode body)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(body.ToJsonString()).ConfigureAwait(false);
    }

    private static JsonNode ToNode<T>(T value) => JsonSerializer.SerializeToNode(value, AccountState.Json)!;

    /// <summary>The form's fields, or null after a 400 for an oversized field or body.</summary>
    private static async Task<Dictionary<string, string>?> Form(HttpContext ctx)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!ctx.Request.HasFormContentType) return fields;
        IFormCollection form;
        try
        {
            form = await ctx.Request.ReadFormAsync(new FormOptions { ValueLengthLimit = MaxField, KeyLengthLimit = MaxField, MultipartBodyLengthLimit = MaxBody }).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            await Write(ctx, 400, Rest("form field over 4 KB")).ConfigureAwait(false);
            return null;
        }
        foreach (var (k, v) in form) fields[k] = v.ToString();
        ctx.Items["form"] = fields;
        return fields;
    }

    /// <summary>The account of a live access token, or a 401 written.</summary>
    private async Task<Account?> Caller(HttpContext ctx)
    {
        var token = ctx.Request.Headers["x-auth-token"].ToString();
        string? problem = null;
        Account? account = null;
        lock (gate)
        {
            if (string.IsNullOrEmpty(token) || !state.AccessTokens.TryGetValue(token, out var entry) || !state.Accounts.TryGetValue(entry.AccountId, out account))
                problem = "UNAUTHORIZED";
            else if (entry.Expires <= Clock.GetUtcNow()) problem = "TOKEN_EXPIRED";
        }
        if (problem is null) return account;
        await Write(ctx, 401, Error("AuthError", problem, problem == "UNAUTHORIZED" ? "no valid access token" : "the access token expired")).ConfigureAwait(false);
        return null;
    }

    private async Task Authorised(HttpContext ctx, Func<HttpContext, Account, Task> then)
    {
        if (await Caller(ctx).ConfigureAwait(false) is { } account) await then(ctx, account).ConfigureAwait(false);
    }

    private Task Own(HttpContext ctx, Func<Account, Task> then) => Authorised(ctx, async (c, account) =>
    {
        if ((string?)c.Request.RouteValues["id"] != account.Id)
        {
            await Write(c, 403, Rest("not your account")).ConfigureAwait(false);
            return;
        }
        await then(account).ConfigureAwait(false);
    });

    private JsonObject LoginAnswer(Account account, bool registration)
    {
        var access = AccountState.NewToken();
        var refresh = AccountState.NewToken();
        state.AccessTokens[access] = new TokenEntry { AccountId = account.Id, Expires = Clock.GetUtcNow() + options.TokenTtl };
        state.RefreshTokens[refresh] = account.Id;
        state.Save(options.StateFile);
        return new JsonObject
        {
            ["tokenAccess"] = access,
            ["tokenRefresh"] = refresh,
            ["userId"] = account.Id,
            ["anonymousId"] = account.AnonymousId,
            ["isRegistration"] = registration,
        };
    }

    private JsonNode UserNode(Account account)
    {
        account.User.serverTime = AccountState.Iso(Clock.GetUtcNow());
        return ToNode(account.User);
    }

    private JsonArray FriendsNode(Account account)
    {
        lock (gate)
            return new JsonArray(account.Friends.Where(state.Accounts.ContainsKey).Select(f => (JsonNode?)ToNode(state.Accounts[f].User)).ToArray());
    }

    private JsonArray InvitesNode(Account account)
    {
        lock (gate)
        {
            return new JsonArray(account.Invites.Select(i => (JsonNode?)new JsonObject
            {
                ["_id"] = i.Id,
                ["userId"] = i.FromId,
                ["friend"] = state.Accounts.TryGetValue(i.FromId, out var from) ? ToNode(from.User) : null,
            }).ToArray());
        }
    }

    // ---- logins ----

    private Task Register(HttpContext ctx)
    {
        JsonObject answer;
        lock (gate)
        {
            var account = new Account { Id = AccountState.NewId(), AnonymousId = AccountState.NewId() };
            var now = Clock.GetUtcNow();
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
            state.Accounts[account.Id] = account;
            answer = LoginAnswer(account, registration: true);
        }
        return Write(ctx, 200, answer);
    }

    private async Task AnonymousLogin(HttpContext ctx)
    {
        if (await Form(ctx).ConfigureAwait(false) is not { } form) return;
        var id = form.GetValueOrDefault("anonymousId", string.Empty);
        JsonObject? answer = null;
        lock (gate)
        {
            var account = id.Length == 0 ? null : state.Accounts.Values.FirstOrDefault(a => a.AnonymousId == id);
            if (account != null) answer = LoginAnswer(account, registration: false);
        }
        await Write(ctx, answer is null ? 404 : 200, answer ?? Rest("no account with this anonymous id")).ConfigureAwait(false);
    }

    private async Task GameCenter(HttpContext ctx, bool join)
    {
        if (await Form(ctx).ConfigureAwait(false) is not { } form) return;
        var gameCenterId = form.GetValueOrDefault("gameCenterId", string.Empty);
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
            JsonObject? answer = null;
            lock (gate)
            {
                var account = gameCenterId.Length == 0 ? null : state.Accounts.Values.FirstOrDefault(a => a.GameCenterId == gameCenterId);
                if (account != null) answer = LoginAnswer(account, registration: false);
            }
            await Write(ctx, answer is null ? 404 : 200, answer ?? Error("NotFound", "NOT_FOUND", "no account linked to this game account")).ConfigureAwait(false);
            return;
        }
        await Authorised(ctx, async (c, account) =>
        {
            JsonObject answer;
            lock (gate)
            {
                if (gameCenterId.Length == 0 || state.Accounts.Values.Any(a => a.GameCenterId == gameCenterId && a.Id != account.Id))
                {
                    answer = Error("Conflict", "CONFLICT", "game account linked elsewhere");
                }
                else
                {
                    account.GameCenterId = gameCenterId;
                    account.User.socialInfo.VELDRA.gameCenterId = gameCenterId;
                    answer = LoginAnswer(account, registration: false);
                }
            }
            await Write(c, answer.ContainsKey("tokenAccess") ? 200 : 409, answer).ConfigureAwait(false);
        }).ConfigureAwait(false);
    }

    private async Task Facebook(HttpContext ctx, bool join)
    {
        var token = ctx.Request.Query["fbToken"].ToString();
        if (token.Length == 0)
        {
            await Write(ctx, 401, Error("AuthError", "UNAUTHORIZED", "no Facebook token")).ConfigureAwait(false);
            return;
        }
        // A development token stands for the Facebook id it names.
        var facebookId = "fb-" + token;
        if (!join)
        {
            JsonObject? answer = null;
            lock (gate)
            {
                var account = state.Accounts.Values.FirstOrDefault(a => a.FacebookId == facebookId);
                if (account != null) answer = LoginAnswer(account, registration: false);
            }
            await Write(ctx, answer is null ? 404 : 200, answer ?? Error("NotFound", "NOT_FOUND", "no account linked to this Facebook account")).ConfigureAwait(false);
            return;
        }
        await Authorised(ctx, async (c, account) =>
        {
            JsonObject answer;
            lock (gate)
            {
                if (state.Accounts.Values.Any(a => a.FacebookId == facebookId && a.Id != account.Id))
                {
                    answer = Error("Conflict", "CONFLICT", ErrorMessages.USER_HAVE_FB_ACCOUNT);
                }
                else
                {
                    account.FacebookId = facebookId;
                    account.User.socialInfo.VELDRA.facebookId = facebookId;
                    answer = LoginAnswer(account, registration: false);
                }
            }
            await Write(c, answer.ContainsKey("tokenAccess") ? 200 : 409, answer).ConfigureAwait(false);
        }).ConfigureAwait(false);
    }

    private Task NewTokens(HttpContext ctx)
    {
        var refresh = (string?)ctx.Request.RouteValues["refresh"] ?? string.Empty;
        JsonObject? answer = null;
        lock (gate)
        {
            if (state.RefreshTokens.Remove(refresh, out var id) && state.Accounts.TryGetValue(id, out var account))
                answer = LoginAnswer(account, registration: false);
            else state.Save(options.StateFile);
        }
        return Write(ctx, answer is null ? 401 : 200, answer ?? Error("AuthError", "INVALID_REFRESH_TOKEN", "the refresh token is spent or unknown"));
    }

    // ---- users and friends ----

    private async Task Nickname(HttpContext ctx)
    {
        if (await Form(ctx).ConfigureAwait(false) is not { } form) return;
        await Authorised(ctx, async (c, account) =>
        {
            var nickname = form.GetValueOrDefault("nickname", string.Empty).Trim();
            int status;
            JsonNode body;
            lock (gate)
            {
                if (nickname.Length is < 3 or > 16) (status, body) = (400, Validation("INVALID_LENGHTH", nickname));
                else if (Profanity.Any(w => nickname.Contains(w, StringComparison.OrdinalIgnoreCase))) (status, body) = (400, Validation("PROFANITY", nickname));
                else if (state.Accounts.Values.Any(a => a.Id != account.Id && string.Equals(a.User.nickname_VELDRA, nickname, StringComparison.OrdinalIgnoreCase)))
                    (status, body) = (422, Rest("nickname taken"));
                else
                {
                    account.User.nickname_VELDRA = nickname;
                    state.Save(options.StateFile);
                    (status, body) = (200, new JsonObject { ["message"] = UserNode(account) });
                }
            }
            await Write(c, status, body).ConfigureAwait(false);
        }).ConfigureAwait(false);
    }

    /// <summary>A refused field as the validation answer gives it: one result naming the field, the code and the value.</summary>
    private static JsonObject Validation(string code, string value) => new()
    {
        ["name"] = "ValidationError",
        ["validationResult"] = new JsonArray(new JsonObject { ["param"] = "nickname", ["msg"] = code, ["value"] = value }),
        ["failureId"] = AccountState.NewId(),
        ["message"] = code,
    };

    private Task PutUser(HttpContext ctx) => Own(ctx, async account =>
    {
        JsonObject? body = null;
        try
        {
            using var capped = new MemoryStream();
            await ctx.Request.Body.CopyToAsync(capped, ctx.RequestAborted).ConfigureAwait(false);
            if (capped.Length > MaxBody)
            {
                await Write(ctx, 400, Rest("request body over 64 KB")).ConfigureAwait(false);
                return;
            }
            capped.Position = 0;
            body = JsonNode.Parse(capped) as JsonObject;
        }
        catch (JsonException)
        {
        }
        if (body is null)
        {
            await Write(ctx, 400, Rest("the body must be one JSON object")).ConfigureAwait(false);
            return;
        }
        lock (gate)
        {
            var u = account.User;
            if ((Text(body, "nickname_VELDRA") ?? Text(body, "nickname")) is { } nick) u.nickname_VELDRA = nick;
            if (Number(body, "level") is { } level) u.level = level;
            if (Number(body, "experience") is { } xp) u.experience = xp;
            if (Number(body, "rating") is { } rating) u.rating = rating;
            state.Save(options.StateFile);
        }
        await Write(ctx, 200, new JsonObject { ["message"] = UserNode(account) }).ConfigureAwait(false);
    });

    private static string? Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static int? Number(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<int>(out var n) ? n : null;

    private Task Invite(HttpContext ctx) => Authorised(ctx, async (c, account) =>
    {
        var target = (string?)c.Request.RouteValues["id"] ?? string.Empty;
        int status;
        JsonNode body;
        lock (gate)
        {
            if (target == account.Id) (status, body) = (400, Rest("cannot invite oneself"));
            else if (!state.Accounts.TryGetValue(target, out var other)) (status, body) = (404, Rest("no such user"));
            else
            {
                var invite = new Invite { Id = AccountState.NewId(), FromId = account.Id };
                other.Invites.Add(invite);
                state.Save(options.StateFile);
                (status, body) = (200, new JsonObject { ["_id"] = invite.Id, ["userId"] = target, ["friend"] = UserNode(account) });
            }
        }
        await Write(c, status, body).ConfigureAwait(false);
    });

    private Task Approve(HttpContext ctx) => Own(ctx, async account =>
    {
        var id = (string?)ctx.Request.RouteValues["invite"] ?? string.Empty;
        int status;
        JsonNode body;
        lock (gate)
        {
            var invite = account.Invites.FirstOrDefault(i => i.Id == id);
            if (invite is null || !state.Accounts.TryGetValue(invite.FromId, out var from)) (status, body) = (404, Rest("no such invitation"));
            else
            {
                account.Invites.Remove(invite);
                if (!account.Friends.Contains(from.Id)) account.Friends.Add(from.Id);
                if (!from.Friends.Contains(account.Id)) from.Friends.Add(account.Id);
                state.Save(options.StateFile);
                (status, body) = (200, new JsonObject { ["friends"] = FriendsNode(account) });
            }
        }
        await Write(ctx, status, body).ConfigureAwait(false);
    });

    // ---- shop and chests ----

    private Task Purchase(HttpContext ctx) => Authorised(ctx, async (c, account) =>
    {
        var name = (string?)c.Request.RouteValues["name"] ?? string.Empty;
        var payment = (string?)c.Request.RouteValues["payment"] ?? string.Empty;
        int status;
        JsonNode body;
        lock (gate)
        {
            var entry = Enum.TryParse<TankType>(name, ignoreCase: false, out var type) && !int.TryParse(name, out _)
                ? catalogue.Tanks.FirstOrDefault(t => t.name == type) : null;
            var u = account.User;
            if (entry?.cost is null) (status, body) = (404, Rest("no such tank in the shop"));
            else if (payment is not ("gems" or "coins")) (status, body) = (400, Rest("payment must be gems or coins"));
            else if (u.tanks?.Any(t => t.type == type) == true) (status, body) = (409, Rest("tank already owned"));
            else if (payment == "gems" ? u.gems_VELDRA < entry.cost.gems : u.coins_VELDRA < entry.cost.coins) (status, body) = (400, Rest("not enough " + payment));
            else
            {
                if (payment == "gems") u.gems_VELDRA -= entry.cost.gems;
                else u.coins_VELDRA -= entry.cost.coins;
                u.tanks = [.. u.tanks ?? [], new AccountInfoTank { type = type }];
                state.Save(options.StateFile);
                (status, body) = (200, UserNode(account));
            }
        }
        await Write(c, status, body).ConfigureAwait(false);
    });

    private enum ChestAction
    {
        Timer,
        Ad,
        Pay,
    }

    private Task Chest(HttpContext ctx, ChestAction action) => Authorised(ctx, async (c, account) =>
    {
        var id = (string?)c.Request.RouteValues["id"] ?? string.Empty;
        int status;
        JsonNode body;
        lock (gate)
        {
            var now = Clock.GetUtcNow();
            var chest = account.User.chests?.FirstOrDefault(ch => ch._id == id);
            var kind = chest is null ? null : catalogue.Chests.FirstOrDefault(k => k.name == chest.type);
            DateTimeOffset? finish = chest?.finishTime is { } f ? DateTimeOffset.Parse(f, CultureInfo.InvariantCulture) : null;
            if (chest is null || kind is null) (status, body) = (404, Rest("no such chest of yours"));
            else if (action == ChestAction.Timer && finish is not null) (status, body) = (409, Rest("the chest's timer is running"));
            else if (action == ChestAction.Ad && (finish is null || finish <= now)) (status, body) = (400, Rest("the chest's timer is not running"));
            else if (action == ChestAction.Pay && account.User.gems_VELDRA < kind.costReduction) (status, body) = (400, Rest("not enough gems"));
            else
            {
                chest.finishTime = action switch
                {
                    ChestAction.Timer => AccountState.Iso(now.AddMilliseconds(kind.openTime)),
                    ChestAction.Ad => AccountState.Iso(finish!.Value.AddMilliseconds(-kind.adReductionTime)),
                    _ => AccountState.Iso(now),
                };
                if (action == ChestAction.Pay) account.User.gems_VELDRA -= kind.costReduction;
                state.Save(options.StateFile);
                (status, body) = (200, new JsonObject { ["chest"] = ToNode(chest), ["serverTime"] = AccountState.Iso(now) });
            }
        }
        await Write(c, status, body).ConfigureAwait(false);
    });
}
