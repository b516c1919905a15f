/*
 * Checks what the account store keeps across a restart, how a server starts over a broken file,
 * and how writes queued together succeed or fail. The first two tests run one server inside a
 * block and start another on the same file after that block, so the first has been disposed before
 * the file is reopened or altered. The last test needs no server: it works on an in-memory store
 * and blocks its writer to make several writes wait together.
 */
using System.Net;
using System.Text;
using LocalServer;

namespace Game.Tests.Online.Rest;

/// <summary>The account server over a database file: what it keeps on disk, and a damaged file set aside.</summary>
public sealed class AccountStoreTests
{
    /// <summary>
    /// Port 0 takes any free port, so servers of tests running side by side do not collide; callers
    /// read the real address from Url.
    /// </summary>
    private static AccountServerOptions Options(string file, TextWriter? log = null) => new() { Port = 0, Database = file, Log = log };

    [Fact]
    public async Task Accounts_outlive_the_server_and_the_file_holds_no_token()
    {
        using var folder = new TempFolder("account-store");
        var file = folder.File("accounts.db");
        AccountServerHostileTests.Player player;
        await using (var server = await AccountServer.StartAsync(Options(file)))
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
            player = await AccountServerHostileTests.Register(http);
            using var form = new FormUrlEncodedContent([new("nickname", "Keeper")]);
            using var request = new HttpRequestMessage(HttpMethod.Put, "v1/users/nickname") { Content = form };
            request.Headers.Add("x-auth-token", player.Access);
            Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(request)).StatusCode);
            // Written while the server runs (the log included), the tokens are nowhere in the files.
            var bytes = Directory.GetFiles(folder.Path).SelectMany(File.ReadAllBytes).ToArray();
            // Bytes outside ASCII turn into question marks, which leaves ids and tokens stored as
            // plain text searchable.
            var text = Encoding.ASCII.GetString(bytes);
            // Finding the id shows that the search reaches the account's data; without it the two
            // missing tokens would prove nothing.
            Assert.Contains(player.Id, text, StringComparison.Ordinal);
            Assert.DoesNotContain(player.Access, text, StringComparison.Ordinal);
            Assert.DoesNotContain(player.Refresh, text, StringComparison.Ordinal);
        }
        await using (var again = await AccountServer.StartAsync(Options(file)))
        {
            Assert.Equal("Keeper", again.UserOf(player.Id)?.nickname_VELDRA);
            using var http = new HttpClient { BaseAddress = new Uri(again.Url) };
            using var request = new HttpRequestMessage(HttpMethod.Get, "v1/users/" + player.Id);
            // The token was issued by the first server, so the second must recognise it from what
            // the file holds, though its plain text is not there.
            request.Headers.Add("x-auth-token", player.Access);
            Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(request)).StatusCode);
        }
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below. The last has no case of its own
    /// and takes the default branch, which zeroes all bytes from 4096 on.
    /// </summary>
    public static TheoryData<string> Damages => new() { "half", "header", "garbage", "empty-wal-of-another" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_database_is_set_aside_with_its_reason_and_the_server_starts_fresh(string damage)
    {
        using var folder = new TempFolder("account-store");
        var file = folder.File("accounts.db");
        string id;
        await using (var server = await AccountServer.StartAsync(Options(file)))
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
            // Forty accounts and the one after them make the file grow past the size asserted
            // below.
            for (var i = 0; i < 40; i++) await AccountServerHostileTests.Register(http);
            id = (await AccountServerHostileTests.Register(http)).Id;
        }
        var bytes = File.ReadAllBytes(file);
        // With more than 8192 bytes, the half cut keeps at least 4096 of them and the zeroing
        // wipes more than 4096, so both leave a plausible start with broken content.
        Assert.True(bytes.Length > 8192, $"{bytes.Length} bytes");
        switch (damage)
        {
            case "half":
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "header":
                // Fifty bytes are less than the 100-byte header of an SQLite file.
                File.WriteAllBytes(file, bytes[..50]);
                break;
            case "garbage":
                File.WriteAllText(file, "{\"accounts\": {}}");
                break;
            default:
                // The pages past the first are zeros: the file is whole in size, not in content.
                Array.Clear(bytes, 4096, bytes.Length - 4096);
                File.WriteAllBytes(file, bytes);
                break;
        }
        var log = new StringWriter();
        await using (var fresh = await AccountServer.StartAsync(Options(file, log)))
        {
            // Assert.Single also demands that there is just one such line: the damage is reported
            // once, with reason and move together.
            var line = Assert.Single(log.ToString().Split('\n'), l => l.StartsWith("accounts: ", StringComparison.Ordinal));
            Assert.Contains("is damaged (", line, StringComparison.Ordinal);
            Assert.True(line.Contains("moved aside", StringComparison.Ordinal), line);
            Assert.Single(Directory.GetFiles(folder.Path, "accounts.db.damaged-*"));
            // The old account is gone, since the new server begins with an empty database and does
            // not salvage rows.
            Assert.Null(fresh.UserOf(id));
            using var http = new HttpClient { BaseAddress = new Uri(fresh.Url) };
            // A registration that can be read back shows that the replacement file takes writes.
            var player = await AccountServerHostileTests.Register(http);
            Assert.NotNull(fresh.UserOf(player.Id));
        }
    }

    [Fact]
    public async Task Writes_that_share_a_commit_stand_or_fall_each_on_its_own()
    {
        using var store = AccountStore.Open(AccountStore.InMemory, null, TimeProvider.System);
        using var hold = new ManualResetEventSlim();
        // The anonymous id follows from the id, so two accounts clash only when their ids are
        // equal.
        static Account New(string id) => new() { Id = id, AnonymousId = "anon-" + id };
        // The first write holds the writer while the others queue behind it, so they meet in one commit.
        var first = store.WriteAsync(tx =>
        {
            tx.Insert(New("a"));
            // The limit of 30 seconds keeps a test that fails before Set from blocking the writer
            // forever.
            hold.Wait(TimeSpan.FromSeconds(30));
            return 0;
        });
        var second = store.WriteAsync(tx =>
        {
            tx.Insert(New("b"));
            return 0;
        });
        var failing = store.WriteAsync<int>(tx =>
        {
            tx.Insert(New("c"));
            // Thrown after the insert, so "c" is missing at the end only if this write is undone
            // by itself.
            throw new InvalidOperationException("this write fails after its insert");
        });
        var clash = store.WriteAsync(tx =>
        {
            tx.Insert(New("d"));
            // "b" is already there from the second write. The error must take "d" with it but
            // leave that earlier "b" in place.
            tx.Insert(New("b"));
            return 0;
        });
        var last = store.WriteAsync(tx =>
        {
            tx.Insert(New("e"));
            return 0;
        });
        // Released only after all five writes are queued; any earlier and the first could commit
        // alone.
        hold.Set();
        await Task.WhenAll(first, second, last);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
        await Assert.ThrowsAnyAsync<Microsoft.Data.Sqlite.SqliteException>(() => clash);
        // The filter keeps the order of the array, so the expected list does not depend on the
        // order of rows in the store.
        var kept = await store.ReadAsync(tx => new[] { "a", "b", "c", "d", "e" }.Where(id => tx.Find(StoreTransaction.Lookup.Id, id) is not null).ToArray());
        Assert.Equal(["a", "b", "e"], kept);
    }
}
