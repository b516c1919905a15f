using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Game.Online.Rest;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The accounts in SQLite: a file in write-ahead-log mode (readers never wait for the writer; a commit is in the log
/// before it is acknowledged, so a killed process loses nothing it answered) or a private in-memory database.
/// Each request runs as one transaction: writes one at a time on the writer connection, reads side by side on pooled
/// connections of their own (in memory, everything on the one connection). Tokens are kept only as hashes.
/// </summary>
public sealed class AccountStore : IDisposable
{
    public const string InMemory = ":memory:";

    /// <summary>Live sessions (token pairs) an account keeps; a new login drops its oldest beyond these.</summary>
    public const int MaxSessionsPerAccount = 10;

    private const int SchemaVersion = 1;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts(
          id TEXT PRIMARY KEY,
          anonymous_id TEXT NOT NULL UNIQUE,
          game_center_id TEXT UNIQUE,
          facebook_id TEXT UNIQUE,
          nickname_key TEXT UNIQUE,
          user TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS friends(
          account_id TEXT NOT NULL,
          friend_id TEXT NOT NULL,
          UNIQUE(account_id, friend_id));
        CREATE TABLE IF NOT EXISTS invites(
          id TEXT PRIMARY KEY,
          to_id TEXT NOT NULL,
          from_id TEXT NOT NULL,
          UNIQUE(to_id, from_id));
        CREATE TABLE IF NOT EXISTS sessions(
          access_hash BLOB PRIMARY KEY,
          refresh_hash BLOB NOT NULL UNIQUE,
          account_id TEXT NOT NULL,
          access_expires INTEGER NOT NULL,
          refresh_expires INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS sessions_account ON sessions(account_id);
        CREATE INDEX IF NOT EXISTS sessions_expiry ON sessions(refresh_expires);
        CREATE TABLE IF NOT EXISTS retired(
          access_hash BLOB PRIMARY KEY,
          account_id TEXT NOT NULL,
          until INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS retired_account ON retired(account_id);
        CREATE INDEX IF NOT EXISTS retired_expiry ON retired(until);
        """;

    private readonly SqliteConnection writer;
    private readonly SemaphoreSlim writeGate = new(1, 1);
    private readonly string? readerConnection;

    private AccountStore(SqliteConnection writer, string? readerConnection)
    {
        this.writer = writer;
        this.readerConnection = readerConnection;
    }

    /// <summary>The database file, or null in memory.</summary>
    public string? File { get; private init; }

    /// <summary>
    /// Opens the store at <paramref name="file"/> (<see cref="InMemory"/> or null: a private in-memory one). A file
    /// that is no database, fails its check or holds a schema of another version is moved aside (its name with
    /// ".damaged-" and the time), the reason is logged, and the store starts empty.
    /// </summary>
    public static AccountStore Open(string? file, TextWriter? log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (file is null or InMemory)
        {
            var memory = new SqliteConnection("Data Source=:memory:");
            memory.Open();
            Prepare(memory);
            return new AccountStore(memory, null);
        }
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var connection = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        if (TryOpen(connection, out var opened, out var reason)) return new AccountStore(opened!, connection) { File = full };

        var aside = full + ".damaged-" + clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        SqliteConnection.ClearAllPools();
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            if (System.IO.File.Exists(full + suffix)) System.IO.File.Move(full + suffix, aside + suffix, overwrite: true);
        }
        reason = string.Join("; ", reason.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
        if (reason.Length > 200) reason = reason[..200] + "...";
        log?.WriteLine($"accounts: {full} is damaged ({reason}); moved aside to {aside}, starting with no accounts");
        if (!TryOpen(connection, out opened, out reason)) throw new IOException($"accounts: cannot create {full}: {reason}");
        return new AccountStore(opened!, connection) { File = full };
    }

    private static bool TryOpen(string connectionString, out SqliteConnection? connection, out string reason)
    {
        connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Exec(connection, "PRAGMA journal_mode=WAL;");
            var check = Scalar(connection, "PRAGMA quick_check;")?.ToString();
            if (check != "ok")
            {
                reason = "integrity check: " + (check ?? "no answer");
                connection.Dispose();
                connection = null;
                return false;
            }
            var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version;"), CultureInfo.InvariantCulture);
            if (version is not (0 or SchemaVersion))
            {
                reason = string.Create(CultureInfo.InvariantCulture, $"schema version {version}, this server reads {SchemaVersion}");
                connection.Dispose();
                connection = null;
                return false;
            }
            Prepare(connection);
            reason = string.Empty;
            return true;
        }
        catch (SqliteException e)
        {
            reason = e.Message;
            connection?.Dispose();
            connection = null;
            return false;
        }
    }

    private static void Prepare(SqliteConnection connection)
    {
        // NORMAL: a commit reaches the log (the system's cache) before it is acknowledged, which a killed process
        // cannot undo; only a power cut may take the last commits, never the file's consistency.
        Exec(connection, "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000; PRAGMA foreign_keys=OFF;");
        using var tx = connection.BeginTransaction();
        Exec(connection, Schema, tx);
        Exec(connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version={SchemaVersion};"), tx);
        tx.Commit();
    }

    private static void Exec(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Runs <paramref name="work"/> as one write transaction (after every earlier write); committed unless it throws.</summary>
    public async Task<T> WriteAsync<T>(Func<StoreTransaction, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        await writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var tx = writer.BeginTransaction();
            var result = work(new StoreTransaction(writer, tx));
            tx.Commit();
            return result;
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>Runs <paramref name="work"/> as one read transaction: a snapshot that later writes do not change.</summary>
    public async Task<T> ReadAsync<T>(Func<StoreTransaction, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (readerConnection is null) return await WriteAsync(work).ConfigureAwait(false);
        using var connection = new SqliteConnection(readerConnection);
        connection.Open();
        using var tx = connection.BeginTransaction(deferred: true);
        var result = work(new StoreTransaction(connection, tx));
        tx.Commit();
        return result;
    }

    public void Dispose()
    {
        writeGate.Wait();
        writer.Dispose();
        writeGate.Dispose();
        if (readerConnection is not null) SqliteConnection.ClearPool(new SqliteConnection(readerConnection));
    }
}

/// <summary>One request's transaction: the account, friend, invitation and session queries.</summary>
public readonly struct StoreTransaction
{
    private readonly SqliteConnection connection;
    private readonly SqliteTransaction transaction;

    internal StoreTransaction(SqliteConnection connection, SqliteTransaction transaction)
    {
        this.connection = connection;
        this.transaction = transaction;
    }

    private SqliteCommand Command(string sql, params (string Name, object? Value)[] values)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    private int Run(string sql, params (string Name, object? Value)[] values)
    {
        using var command = Command(sql, values);
        return command.ExecuteNonQuery();
    }

    // ---- accounts ----

    public enum Lookup
    {
        Id,
        AnonymousId,
        GameCenterId,
        FacebookId,
    }

    public Account? Find(Lookup by, string value)
    {
        if (string.IsNullOrEmpty(value)) return null;
        var column = by switch
        {
            Lookup.AnonymousId => "anonymous_id",
            Lookup.GameCenterId => "game_center_id",
            Lookup.FacebookId => "facebook_id",
            _ => "id",
        };
        using var command = Command($"SELECT id, anonymous_id, game_center_id, facebook_id, user FROM accounts WHERE {column} = $v", ("$v", value));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadAccount(reader) : null;
    }

    private static Account ReadAccount(SqliteDataReader reader) => new()
    {
        Id = reader.GetString(0),
        AnonymousId = reader.GetString(1),
        GameCenterId = reader.IsDBNull(2) ? null : reader.GetString(2),
        FacebookId = reader.IsDBNull(3) ? null : reader.GetString(3),
        User = JsonSerializer.Deserialize<MultiplayerUser>(reader.GetString(4), AccountState.Json) ?? new MultiplayerUser(),
    };

    public void Insert(Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        Run("INSERT INTO accounts(id, anonymous_id, game_center_id, facebook_id, nickname_key, user) VALUES($id, $anon, $gc, $fb, $nick, $user)",
            ("$id", account.Id), ("$anon", account.AnonymousId), ("$gc", account.GameCenterId), ("$fb", account.FacebookId),
            ("$nick", NicknameKey(account.User.nickname_VELDRA)), ("$user", JsonSerializer.Serialize(account.User, AccountState.Json)));
    }

    /// <summary>Writes the account's user record and linked ids back.</summary>
    public void Save(Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        Run("UPDATE accounts SET game_center_id = $gc, facebook_id = $fb, nickname_key = $nick, user = $user WHERE id = $id",
            ("$id", account.Id), ("$gc", account.GameCenterId), ("$fb", account.FacebookId),
            ("$nick", NicknameKey(account.User.nickname_VELDRA)), ("$user", JsonSerializer.Serialize(account.User, AccountState.Json)));
    }

    /// <summary>Whether an account other than <paramref name="exceptId"/> goes by this nickname (case aside).</summary>
    public bool NicknameTaken(string nickname, string exceptId)
    {
        using var command = Command("SELECT 1 FROM accounts WHERE nickname_key = $k AND id <> $id", ("$k", NicknameKey(nickname)), ("$id", exceptId));
        return command.ExecuteScalar() is not null;
    }

    private static string? NicknameKey(string? nickname) => string.IsNullOrEmpty(nickname) ? null : nickname.ToUpperInvariant();

    public long AccountCount()
    {
        using var command = Command("SELECT COUNT(*) FROM accounts");
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    // ---- friends and invitations ----

    public List<MultiplayerUser> FriendsOf(string id)
    {
        using var command = Command("SELECT a.user FROM friends f JOIN accounts a ON a.id = f.friend_id WHERE f.account_id = $id ORDER BY f.rowid", ("$id", id));
        using var reader = command.ExecuteReader();
        var list = new List<MultiplayerUser>();
        while (reader.Read()) list.Add(JsonSerializer.Deserialize<MultiplayerUser>(reader.GetString(0), AccountState.Json) ?? new MultiplayerUser());
        return list;
    }

    public bool AreFriends(string id, string other)
    {
        using var command = Command("SELECT 1 FROM friends WHERE account_id = $a AND friend_id = $b", ("$a", id), ("$b", other));
        return command.ExecuteScalar() is not null;
    }

    public void MakeFriends(string id, string other)
    {
        Run("INSERT OR IGNORE INTO friends(account_id, friend_id) VALUES($a, $b)", ("$a", id), ("$b", other));
        Run("INSERT OR IGNORE INTO friends(account_id, friend_id) VALUES($a, $b)", ("$a", other), ("$b", id));
    }

    /// <summary>The invitation from one account to another: the one already open, else a new one.</summary>
    public string Invite(string toId, string fromId)
    {
        Run("INSERT OR IGNORE INTO invites(id, to_id, from_id) VALUES($id, $to, $from)", ("$id", AccountState.NewId()), ("$to", toId), ("$from", fromId));
        using var command = Command("SELECT id FROM invites WHERE to_id = $to AND from_id = $from", ("$to", toId), ("$from", fromId));
        return (string)command.ExecuteScalar()!;
    }

    /// <summary>The invitations an account received, in order, with the sender's user when it still exists.</summary>
    public List<(string Id, string FromId, MultiplayerUser? From)> InvitesTo(string id)
    {
        using var command = Command("SELECT i.id, i.from_id, a.user FROM invites i LEFT JOIN accounts a ON a.id = i.from_id WHERE i.to_id = $id ORDER BY i.rowid", ("$id", id));
        using var reader = command.ExecuteReader();
        var list = new List<(string, string, MultiplayerUser?)>();
        while (reader.Read())
            list.Add((reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : JsonSerializer.Deserialize<MultiplayerUser>(reader.GetString(2), AccountState.Json)));
        return list;
    }

    /// <summary>Removes an invitation to <paramref name="toId"/> and answers its sender, or null when there is none.</summary>
    public string? TakeInvite(string toId, string inviteId)
    {
        using var command = Command("DELETE FROM invites WHERE id = $id AND to_id = $to RETURNING from_id", ("$id", inviteId), ("$to", toId));
        return command.ExecuteScalar() as string;
    }

    // ---- sessions ----

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>A new token pair for the account; its sessions whose refresh token ran out, and its oldest beyond the limit, end.</summary>
    public (string Access, string Refresh) IssueTokens(string accountId, DateTimeOffset now, TimeSpan accessLife, TimeSpan refreshLife)
    {
        var access = AccountState.NewToken();
        var refresh = AccountState.NewToken();
        var ms = now.ToUnixTimeMilliseconds();
        Run("DELETE FROM sessions WHERE refresh_expires <= $now", ("$now", ms));
        Run("DELETE FROM retired WHERE until <= $now", ("$now", ms));
        Run("INSERT INTO sessions(access_hash, refresh_hash, account_id, access_expires, refresh_expires) VALUES($a, $r, $id, $ae, $re)",
            ("$a", Hash(access)), ("$r", Hash(refresh)), ("$id", accountId),
            ("$ae", (now + accessLife).ToUnixTimeMilliseconds()), ("$re", (now + refreshLife).ToUnixTimeMilliseconds()));
        Run("DELETE FROM sessions WHERE account_id = $id AND rowid NOT IN (SELECT rowid FROM sessions WHERE account_id = $id ORDER BY rowid DESC LIMIT $keep)",
            ("$id", accountId), ("$keep", AccountStore.MaxSessionsPerAccount));
        return (access, refresh);
    }

    /// <summary>
    /// The account of an access token and whether the token's life is over, or null for a token of no session. A token
    /// whose pair was refreshed reads as expired for one access life more, so a request sent with it before the
    /// refresh is refreshed and sent again by the client, as any expired one.
    /// </summary>
    public (string AccountId, bool Expired)? Session(string access, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(access)) return null;
        var hash = Hash(access);
        var ms = now.ToUnixTimeMilliseconds();
        using (var command = Command("SELECT account_id, access_expires, refresh_expires FROM sessions WHERE access_hash = $a", ("$a", hash)))
        using (var reader = command.ExecuteReader())
        {
            if (reader.Read()) return reader.GetInt64(2) <= ms ? null : (reader.GetString(0), reader.GetInt64(1) <= ms);
        }
        using var retired = Command("SELECT account_id FROM retired WHERE access_hash = $a AND until > $now", ("$a", hash), ("$now", ms));
        return retired.ExecuteScalar() is string id ? (id, true) : null;
    }

    /// <summary>Ends the session of a refresh token still alive and answers its account, or null.</summary>
    public string? SpendRefresh(string refresh, DateTimeOffset now, TimeSpan accessLife)
    {
        if (string.IsNullOrEmpty(refresh)) return null;
        string id;
        byte[] access;
        using (var command = Command("DELETE FROM sessions WHERE refresh_hash = $r RETURNING account_id, refresh_expires, access_hash", ("$r", Hash(refresh))))
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read() || reader.GetInt64(1) <= now.ToUnixTimeMilliseconds()) return null;
            id = reader.GetString(0);
            access = (byte[])reader.GetValue(2);
        }
        Run("INSERT OR REPLACE INTO retired(access_hash, account_id, until) VALUES($a, $id, $until)",
            ("$a", access), ("$id", id), ("$until", (now + accessLife).ToUnixTimeMilliseconds()));
        Run("DELETE FROM retired WHERE account_id = $id AND rowid NOT IN (SELECT rowid FROM retired WHERE account_id = $id ORDER BY rowid DESC LIMIT $keep)",
            ("$id", id), ("$keep", AccountStore.MaxSessionsPerAccount));
        return id;
    }

    public long SessionCount(string accountId)
    {
        using var command = Command("SELECT COUNT(*) FROM sessions WHERE account_id = $id", ("$id", accountId));
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
