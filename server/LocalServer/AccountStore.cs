using System.Collections.Concurrent;
using System.Diagnostics;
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
/// Each request is one read transaction, or one write that stands or falls whole: writes one at a time on the writer's
/// thread, reads side by side on pooled connections of their own (in memory, everything on the writer). Tokens are
/// kept only as hashes.
/// </summary>
public sealed class AccountStore : IDisposable
{
    public const string InMemory = ":memory:";

    /// <summary>Live sessions (token pairs) an account keeps; a new login drops its oldest beyond these.</summary>
    public const int MaxSessionsPerAccount = 10;

    private const int SchemaVersion = 1;

    // Each index a registration or a login touches is a page more in every commit: the optional ids are indexed only
    // where set, and the token tables are keyed by the token's hash itself.
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts(
          id TEXT PRIMARY KEY,
          anonymous_id TEXT NOT NULL UNIQUE,
          game_center_id TEXT,
          facebook_id TEXT,
          nickname_key TEXT,
          user TEXT NOT NULL);
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_game_center ON accounts(game_center_id) WHERE game_center_id IS NOT NULL;
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_facebook ON accounts(facebook_id) WHERE facebook_id IS NOT NULL;
        CREATE UNIQUE INDEX IF NOT EXISTS accounts_nickname ON accounts(nickname_key) WHERE nickname_key IS NOT NULL;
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
          refresh_expires INTEGER NOT NULL) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS sessions_account ON sessions(account_id);
        CREATE TABLE IF NOT EXISTS retired(
          access_hash BLOB PRIMARY KEY,
          account_id TEXT NOT NULL,
          until INTEGER NOT NULL) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS retired_account ON retired(account_id);
        """;

    private readonly SqliteConnection writer;
    private readonly string? readerConnection;
    private readonly BlockingCollection<PendingWrite> writes = new();
    private long writeCount;
    private long writeTicks;
    private readonly Thread writerThread;
    private readonly Timer? checkpoints;

    /// <summary>Reads at once: as many as the cores, so the pool keeps a few warm connections instead of opening hundreds.</summary>
    private readonly SemaphoreSlim readGate = new(Environment.ProcessorCount, Environment.ProcessorCount);

    /// <summary>The writer's prepared statements, kept across its transactions (only the writer's thread uses them).</summary>
    private readonly Dictionary<string, SqliteCommand> statements = new(StringComparer.Ordinal);

    private AccountStore(SqliteConnection writer, string? readerConnection, string? file = null)
    {
        File = file;
        this.writer = writer;
        this.readerConnection = readerConnection;
        // One thread runs the writes in turn: a write waiting for the one before takes no lock hand-over of its own.
        writerThread = new Thread(RunWrites) { IsBackground = true, Name = "account store writer" };
        writerThread.Start();
        if (readerConnection is null) return;
        // The log is copied into the file beside the writer, not by the commit that fills it.
        Exec(writer, "PRAGMA wal_autocheckpoint=0;");
        checkpoints = new Timer(_ => Checkpoint(), null, TimeSpan.FromMilliseconds(500), TimeSpan.FromMilliseconds(500));
    }

    private void Checkpoint()
    {
        try
        {
            using var connection = new SqliteConnection(readerConnection);
            connection.Open();
            // Passive: it never waits for the writer or a reader; a log that grew past 64 MB is restarted.
            var grown = new FileInfo(File + "-wal") is { Exists: true, Length: > 64L * 1024 * 1024 };
            Exec(connection, grown ? "PRAGMA wal_checkpoint(RESTART);" : "PRAGMA wal_checkpoint(PASSIVE);");
        }
        catch (SqliteException)
        {
            // Busy now: the next tick tries again.
        }
    }

    /// <summary>Writes run, and the time they held the writer (for the benchmarks).</summary>
    public (long Count, TimeSpan Held) Writes => (Interlocked.Read(ref writeCount), TimeSpan.FromTicks(Interlocked.Read(ref writeTicks)));

    /// <summary>The database file, or null in memory.</summary>
    public string? File { get; }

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
            Prepare(memory, clock);
            return new AccountStore(memory, null);
        }
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var connection = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        if (TryOpen(connection, clock, out var opened, out var reason)) return new AccountStore(opened!, connection, full);

        var aside = full + ".damaged-" + clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        SqliteConnection.ClearAllPools();
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            if (System.IO.File.Exists(full + suffix)) System.IO.File.Move(full + suffix, aside + suffix, overwrite: true);
        }
        reason = string.Join("; ", reason.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
        if (reason.Length > 200) reason = reason[..200] + "...";
        log?.WriteLine($"accounts: {full} is damaged ({reason}); moved aside to {aside}, starting with no accounts");
        if (!TryOpen(connection, clock, out opened, out reason)) throw new IOException($"accounts: cannot create {full}: {reason}");
        return new AccountStore(opened!, connection, full);
    }

    private static bool TryOpen(string connectionString, TimeProvider clock, out SqliteConnection? connection, out string reason)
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
            Prepare(connection, clock);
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

    private static void Prepare(SqliteConnection connection, TimeProvider clock)
    {
        // NORMAL: a commit reaches the log (the system's cache) before it is acknowledged, which a killed process
        // cannot undo; only a power cut may take the last commits, never the file's consistency.
        Exec(connection, "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000; PRAGMA foreign_keys=OFF;");
        using var tx = connection.BeginTransaction();
        Exec(connection, Schema, tx);
        // What ran out while the server was down; later, each account's own at its next login.
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        Exec(connection, $"DELETE FROM sessions WHERE refresh_expires <= {now}; DELETE FROM retired WHERE until <= {now};", tx);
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

    /// <summary>
    /// Runs <paramref name="work"/> as one write of its own (after every earlier write), undone whole when it throws.
    /// Writes that queued up meanwhile share one commit, each in a savepoint of its own, so a burst pays for one log
    /// write instead of hundreds; the task ends only once that commit is in the log, so nothing is acknowledged that a
    /// killed process could lose. A write with none queued behind it is a transaction of its own.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<StoreTransaction, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var write = new PendingWrite<T>(work);
        writes.Add(write);
        return write.Done.Task;
    }

    private const int MaxWritesPerCommit = 256;

    private void RunWrites()
    {
        var batch = new List<PendingWrite>(MaxWritesPerCommit);
        foreach (var first in writes.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxWritesPerCommit && writes.TryTake(out var more)) batch.Add(more);
            var start = Stopwatch.GetTimestamp();
            var failed = new Exception?[batch.Count];
            try
            {
                using var tx = writer.BeginTransaction();
                var store = new StoreTransaction(writer, tx, statements);
                for (var i = 0; i < batch.Count; i++)
                {
                    tx.Save("request");
                    try
                    {
                        batch[i].Run(store);
                    }
                    catch (Exception e)
                    {
                        // This write's changes are undone, the others' stand; a failure of the store itself fails them all below.
                        tx.Rollback("request");
                        failed[i] = e;
                    }
                    tx.Release("request");
                }
                tx.Commit();
                for (var i = 0; i < batch.Count; i++)
                {
                    if (failed[i] is { } e) batch[i].Fail(e);
                    else batch[i].Complete();
                }
            }
            catch (Exception e)
            {
                foreach (var write in batch) write.Fail(e);
            }
            Interlocked.Add(ref writeCount, batch.Count);
            Interlocked.Add(ref writeTicks, Stopwatch.GetElapsedTime(start).Ticks);
        }
    }

    private abstract class PendingWrite
    {
        public abstract void Run(StoreTransaction tx);

        public abstract void Complete();

        public abstract void Fail(Exception e);
    }

    private sealed class PendingWrite<T>(Func<StoreTransaction, T> work) : PendingWrite
    {
        private T? result;

        public TaskCompletionSource<T> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Run(StoreTransaction tx) => result = work(tx);

        public override void Complete() => Done.TrySetResult(result!);

        public override void Fail(Exception e) => Done.TrySetException(e);
    }

    /// <summary>Runs <paramref name="work"/> as one read transaction: a snapshot that later writes do not change.</summary>
    public async Task<T> ReadAsync<T>(Func<StoreTransaction, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (readerConnection is null) return await WriteAsync(work).ConfigureAwait(false);
        await readGate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = new SqliteConnection(readerConnection);
            connection.Open();
            using var tx = connection.BeginTransaction(deferred: true);
            var result = work(new StoreTransaction(connection, tx, null));
            tx.Commit();
            return result;
        }
        finally
        {
            readGate.Release();
        }
    }

    public void Dispose()
    {
        if (checkpoints is not null)
        {
            using var stopped = new ManualResetEvent(false);
            checkpoints.Dispose(stopped);
            stopped.WaitOne();
        }
        writes.CompleteAdding();
        writerThread.Join();
        writes.Dispose();
        writer.Dispose();
        readGate.Dispose();
        if (readerConnection is not null) SqliteConnection.ClearPool(new SqliteConnection(readerConnection));
    }
}

/// <summary>One request's transaction: the account, friend, invitation and session queries.</summary>
public readonly struct StoreTransaction
{
    private readonly SqliteConnection connection;
    private readonly SqliteTransaction transaction;
    private readonly Dictionary<string, SqliteCommand>? statements;

    internal StoreTransaction(SqliteConnection connection, SqliteTransaction transaction, Dictionary<string, SqliteCommand>? statements)
    {
        this.connection = connection;
        this.transaction = transaction;
        this.statements = statements;
    }

    /// <summary>A command of this transaction: the writer's prepared one for this text, else a new one that closes with its connection.</summary>
    private SqliteCommand Command(string sql, params (string Name, object? Value)[] values)
    {
        if (statements is null || !statements.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            statements?.Add(sql, command);
        }
        command.Parameters.Clear();
        command.Transaction = transaction;
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    private int Run(string sql, params (string Name, object? Value)[] values)
    {
        var command = Command(sql, values);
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
        var command = Command($"SELECT id, anonymous_id, game_center_id, facebook_id, user FROM accounts WHERE {column} = $v", ("$v", value));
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

    /// <summary>Adds a new account; <paramref name="userJson"/> is its user record written already, outside the writer.</summary>
    public void Insert(Account account, string? userJson = null)
    {
        ArgumentNullException.ThrowIfNull(account);
        Run("INSERT INTO accounts(id, anonymous_id, game_center_id, facebook_id, nickname_key, user) VALUES($id, $anon, $gc, $fb, $nick, $user)",
            ("$id", account.Id), ("$anon", account.AnonymousId), ("$gc", account.GameCenterId), ("$fb", account.FacebookId),
            ("$nick", NicknameKey(account.User.nickname_VELDRA)), ("$user", userJson ?? JsonSerializer.Serialize(account.User, AccountState.Json)));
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
        var command = Command("SELECT 1 FROM accounts WHERE nickname_key = $k AND id <> $id", ("$k", NicknameKey(nickname)), ("$id", exceptId));
        return command.ExecuteScalar() is not null;
    }

    private static string? NicknameKey(string? nickname) => string.IsNullOrEmpty(nickname) ? null : nickname.ToUpperInvariant();

    public long AccountCount()
    {
        var command = Command("SELECT COUNT(*) FROM accounts");
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    // ---- friends and invitations ----

    public List<MultiplayerUser> FriendsOf(string id)
    {
        var command = Command("SELECT a.user FROM friends f JOIN accounts a ON a.id = f.friend_id WHERE f.account_id = $id ORDER BY f.rowid", ("$id", id));
        using var reader = command.ExecuteReader();
        var list = new List<MultiplayerUser>();
        while (reader.Read()) list.Add(JsonSerializer.Deserialize<MultiplayerUser>(reader.GetString(0), AccountState.Json) ?? new MultiplayerUser());
        return list;
    }

    public bool AreFriends(string id, string other)
    {
        var command = Command("SELECT 1 FROM friends WHERE account_id = $a AND friend_id = $b", ("$a", id), ("$b", other));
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
        var command = Command("SELECT id FROM invites WHERE to_id = $to AND from_id = $from", ("$to", toId), ("$from", fromId));
        return (string)command.ExecuteScalar()!;
    }

    /// <summary>The invitations an account received, in order, with the sender's user when it still exists.</summary>
    public List<(string Id, string FromId, MultiplayerUser? From)> InvitesTo(string id)
    {
        var command = Command("SELECT i.id, i.from_id, a.user FROM invites i LEFT JOIN accounts a ON a.id = i.from_id WHERE i.to_id = $id ORDER BY i.rowid", ("$id", id));
        using var reader = command.ExecuteReader();
        var list = new List<(string, string, MultiplayerUser?)>();
        while (reader.Read())
            list.Add((reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : JsonSerializer.Deserialize<MultiplayerUser>(reader.GetString(2), AccountState.Json)));
        return list;
    }

    /// <summary>Removes an invitation to <paramref name="toId"/> and answers its sender, or null when there is none.</summary>
    public string? TakeInvite(string toId, string inviteId)
    {
        var command = Command("DELETE FROM invites WHERE id = $id AND to_id = $to RETURNING from_id", ("$id", inviteId), ("$to", toId));
        return command.ExecuteScalar() as string;
    }

    // ---- sessions ----

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>
    /// A new token pair for the account; its sessions whose refresh token ran out, and its oldest beyond the limit, end
    /// (a <paramref name="newAccount"/> has none to end).
    /// </summary>
    public (string Access, string Refresh) IssueTokens(string accountId, DateTimeOffset now, TimeSpan accessLife, TimeSpan refreshLife, bool newAccount = false)
    {
        var access = AccountState.NewToken();
        var refresh = AccountState.NewToken();
        var ms = now.ToUnixTimeMilliseconds();
        var hash = Hash(access);
        if (newAccount)
        {
            Run("INSERT INTO sessions(access_hash, refresh_hash, account_id, access_expires, refresh_expires) VALUES($a, $r, $id, $ae, $re)",
                ("$a", hash), ("$r", Hash(refresh)), ("$id", accountId),
                ("$ae", (now + accessLife).ToUnixTimeMilliseconds()), ("$re", (now + refreshLife).ToUnixTimeMilliseconds()));
            return (access, refresh);
        }
        Run("DELETE FROM sessions WHERE account_id = $id AND refresh_expires <= $now", ("$id", accountId), ("$now", ms));
        Run("DELETE FROM retired WHERE account_id = $id AND until <= $now", ("$id", accountId), ("$now", ms));
        Run("INSERT INTO sessions(access_hash, refresh_hash, account_id, access_expires, refresh_expires) VALUES($a, $r, $id, $ae, $re)",
            ("$a", hash), ("$r", Hash(refresh)), ("$id", accountId),
            ("$ae", (now + accessLife).ToUnixTimeMilliseconds()), ("$re", (now + refreshLife).ToUnixTimeMilliseconds()));
        Run("""
            DELETE FROM sessions WHERE account_id = $id AND access_hash <> $a AND access_hash NOT IN
              (SELECT access_hash FROM sessions WHERE account_id = $id AND access_hash <> $a ORDER BY access_expires DESC LIMIT $keep)
            """, ("$id", accountId), ("$a", hash), ("$keep", AccountStore.MaxSessionsPerAccount - 1));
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
        var command = Command("SELECT account_id, access_expires, refresh_expires FROM sessions WHERE access_hash = $a", ("$a", hash));
        using (var reader = command.ExecuteReader())
        {
            if (reader.Read()) return reader.GetInt64(2) <= ms ? null : (reader.GetString(0), reader.GetInt64(1) <= ms);
        }
        var retired = Command("SELECT account_id FROM retired WHERE access_hash = $a AND until > $now", ("$a", hash), ("$now", ms));
        return retired.ExecuteScalar() is string id ? (id, true) : null;
    }

    /// <summary>Ends the session of a refresh token still alive and answers its account, or null.</summary>
    public string? SpendRefresh(string refresh, DateTimeOffset now, TimeSpan accessLife)
    {
        if (string.IsNullOrEmpty(refresh)) return null;
        string id;
        byte[] access;
        var command = Command("DELETE FROM sessions WHERE refresh_hash = $r RETURNING account_id, refresh_expires, access_hash", ("$r", Hash(refresh)));
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read() || reader.GetInt64(1) <= now.ToUnixTimeMilliseconds()) return null;
            id = reader.GetString(0);
            access = (byte[])reader.GetValue(2);
        }
        Run("INSERT OR REPLACE INTO retired(access_hash, account_id, until) VALUES($a, $id, $until)",
            ("$a", access), ("$id", id), ("$until", (now + accessLife).ToUnixTimeMilliseconds()));
        Run("""
            DELETE FROM retired WHERE account_id = $id AND access_hash <> $a AND access_hash NOT IN
              (SELECT access_hash FROM retired WHERE account_id = $id AND access_hash <> $a ORDER BY until DESC LIMIT $keep)
            """, ("$id", id), ("$a", access), ("$keep", AccountStore.MaxSessionsPerAccount - 1));
        return id;
    }

    public long SessionCount(string accountId)
    {
        var command = Command("SELECT COUNT(*) FROM sessions WHERE account_id = $id", ("$id", accountId));
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
