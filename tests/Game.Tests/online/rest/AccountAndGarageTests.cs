/*
 * Runs the account client against a scripted local server and the garage box logic against
 * hand-built users. Account tests register first, start a call, and then pump until its callback
 * or event has happened, because answers arrive asynchronously. Where no callback is expected,
 * they settle and check that nothing fired. Garage tests need no server: they prepare slots and
 * chest definitions, then assign the account manager's user, and that assignment puts chests into
 * slots. Both halves work on shared singletons, so the order of setup matters.
 */
using Game.Online.Rest;
using LocalServer;
using Vantor;

namespace Game.Tests.Online.Rest;

/// <summary>Preferences and credentials that write their changes into one shared list.</summary>
internal sealed class RecordingStores : ICredentialStore
{
    public readonly List<string> Writes = new();
    private readonly MemoryCredentialStore inner = new();

    public string? Get(string key) => inner.Get(key);

    /// <summary>
    /// Logged as key=value before the inner store changes. Delete logs the bare "key=", the same
    /// entry as setting an empty string, so the log cannot tell the two apart.
    /// </summary>
    public void Set(string key, string value)
    {
        Writes.Add(key + "=" + value);
        inner.Set(key, value);
    }

    public void Delete(string key)
    {
        Writes.Add(key + "=");
        inner.Delete(key);
    }

    /// <summary>
    /// Takes the outer recorder so that string writes land in the same list as credential writes,
    /// which makes the order across both stores checkable. Integer, float and key-deletion calls
    /// pass through unlogged.
    /// </summary>
    public sealed class Preferences(RecordingStores log) : IPreferencesStore
    {
        private readonly InMemoryPreferences inner = new();

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void SetFloat(string key, float value) => inner.SetFloat(key, value);

        public void SetString(string key, string value)
        {
            log.Writes.Add(key + "=" + value);
            inner.SetString(key, value);
        }

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void Save() => inner.Save();
    }
}

public class AccountManagerTests : RestTestBase
{
    private readonly RecordingStores stores;

    public AccountManagerTests() : this(new RecordingStores())
    {
    }

    /// <summary>
    /// Exists so that one recorder instance reaches the base class, this field and the preferences
    /// store. The public constructor could not both pass a new instance to the base and keep it.
    /// </summary>
    private AccountManagerTests(RecordingStores stores) : base(stores)
    {
        this.stores = stores;
        Preferences.Store = new RecordingStores.Preferences(stores);
    }

    [Fact]
    public void Logging_out_clears_the_seven_values_in_order()
    {
        Register();
        // Drops the writes made by registering, so the list holds only what logging out writes.
        stores.Writes.Clear();
        Account.LogOutCurrentUser();
        Assert.Equal(["x_auth_token=", "anonymousId=", "facebook_token=", "database_user_id=", "refresh_token=", "facebookId=", "gamecenterId="], stores.Writes);
    }

    [Fact]
    public void The_nickname_callback_gets_every_answer_and_other_failures_call_none()
    {
        Register();
        var statuses = new List<int?>();
        foreach (var name in new[] { "Ranger", "ab", "idiot man" })
        {
            var done = false;
            Account.UpdateUserNickname(name, (_, resp) =>
            {
                statuses.Add(resp?.StatusCode);
                done = true;
            });
            // Waits for each answer before sending the next name, so the statuses stay in the
            // order of the names: 200 for "Ranger", 400 for the two refused ones.
            Assert.True(Pump(() => done));
        }
        Server.Script.Add("users/nickname", new ScriptedAnswer(Drop: true));
        var missing = false;
        // A dropped connection still runs the callback, with a null response. This callback adds
        // nothing to the statuses, so three entries remain.
        Account.UpdateUserNickname("Another", (_, resp) => missing = resp == null);
        Assert.True(Pump(() => missing));
        Assert.Equal([200, 400, 400], statuses);

        var failed = false;
        Server.Script.Add("purchase/shop/weapons", new ScriptedAnswer(500, "{}"));
        Account.GetWeaponsList((_, _) => failed = true);
        // No callback is expected for the 500, so there is nothing to pump for; settling gives a
        // wrong call time to show up.
        Settle();
        Assert.False(failed);
    }

    [Fact]
    public void A_purchase_names_the_tank_and_its_user_arrives_before_the_flag()
    {
        Register();
        var flagWhenRaised = new List<bool>();
        // Records the flag at the moment of the event. The single false expected below proves two
        // things: the event came once, and it came before the flag was set.
        AccountManager.OnMultiplayerUserInitialized += () => flagWhenRaised.Add(Account.IsMultiplayerUserInitialized);
        var bought = false;
        Account.MakeTankPurchase(TankType.Koalitsia, "coins", (_, _) => bought = true);
        Assert.True(Pump(() => bought));
        Assert.Single(Requests("/v1/purchase/tank/Koalitsia/coins"));
        Assert.Equal([false], flagWhenRaised);
        Assert.Contains(Account.User.tanks!, t => t.type == TankType.Koalitsia);
        // Runs the setter again with the same user; the event must not be raised a second time.
        Account.User = Account.User;
        Assert.Single(flagWhenRaised);
    }

    [Fact]
    public void A_failed_list_of_the_first_login_lets_the_second_login_raise_the_maps_event()
    {
        var maps = ServerMapManager.Instance;
        var raised = 0;
        ServerMapManager.OnServerMapsInitialized += () => raised++;
        Server.Script.Add("purchase/shop/tanks", new ScriptedAnswer(500, "{}"));
        Register();
        Settle();
        // Five chests arrived although the tank list failed, yet the event was held back: it needs
        // more than the lists that succeeded.
        Assert.Equal((0, 5), (raised, maps.Chests.Count));
        bool? again = null;
        Client.AnonymousLoginRequest(r => again = r);
        Assert.True(Pump(() => raised == 1));
        Assert.True(again);
        Settle();
        // Checked again after settling, since later answers of the second login must not raise the
        // event twice.
        Assert.Equal(1, raised);
        Assert.NotEmpty(maps.Tanks);
    }
}

public class GarageBoxTests : Game.Tests.Framework.Util.EngineTestBase
{
    private static readonly string ServerTime = "2026-05-01T12:00:00.000Z";

    /// <summary>
    /// The count must be set before the slots are made, and both must precede the user's
    /// assignment, which fills them. Only silver and gold are defined, so other type names have no
    /// definition here.
    /// </summary>
    private static GarageBoxManager Garage(int slots = 4)
    {
        var garage = GarageBoxManager.Instance;
        garage.boxesCount = slots;
        garage.MakeSlots();
        ServerMapManager.Instance.Chests = [new ChestInfoMessage { id = 2, name = "silver", openTime = 10_500 }, new ChestInfoMessage { id = 3, name = "gold" }];
        return garage;
    }

    /// <summary>
    /// The id is the type joined to the finish time, so two chests with equal values would share
    /// one; a null finish leaves just the type.
    /// </summary>
    private static ChestUserInfo Chest(string type, string? finish, string kind = "TEMPORARY") => new() { _id = type + finish, type = type, kind = kind, finishTime = finish };

    [Theory]
    [InlineData(null, GarageBoxState.Waiting, 0f)]
    [InlineData("2026-05-01T12:00:00.000Z", GarageBoxState.Open, 0f)]
    [InlineData("2026-05-01T11:00:00.000Z", GarageBoxState.Open, 0f)]
    [InlineData("2026-05-01T12:00:00.500Z", GarageBoxState.Open, 0f)]
    [InlineData("2026-05-01T12:00:01.700Z", GarageBoxState.Timer, 1f)]
    public void A_chest_takes_its_state_from_its_finish_time(string? finish, GarageBoxState state, float timer)
    {
        var garage = Garage();
        AccountManager.Instance.User = new MultiplayerUser { serverTime = ServerTime, chests = [Chest("silver", finish)] };
        Assert.Equal(state, garage.Boxes[0].state);
        Assert.Equal(timer, garage.Timer.TimerInSeconds);
        Assert.Equal(state == GarageBoxState.Timer, garage.Timer.IsTimerActive);
    }

    [Fact]
    public void Slots_fill_in_order_the_last_timed_chest_sets_the_timer_and_immediate_ones_take_none()
    {
        var garage = Garage();
        AccountManager.Instance.User = new MultiplayerUser
        {
            serverTime = ServerTime,
            chests = [Chest("gold", "2026-05-01T12:00:30Z"), Chest("silver", "2026-05-01T12:00:05Z"), Chest("mvp", null, "IMMEDIATE"), Chest("unknown", null)],
        };
        // Gold and silver take slots 0 and 1. The immediate chest and the undefined type take
        // none, otherwise slot 2 would not still read None.
        Assert.Equal([GarageBoxState.Timer, GarageBoxState.Timer, GarageBoxState.None, GarageBoxState.None], garage.Boxes.OrderBy(b => b.Key).Select(b => b.Value.state));
        // Silver's 5 seconds, from the later timed chest in the list, replace gold's 30.
        Assert.Equal(5f, garage.Timer.TimerInSeconds);
        Assert.False(garage.IsAbleToOpen);
        // Filled once: a later user changes nothing.
        AccountManager.Instance.User = new MultiplayerUser { serverTime = ServerTime, chests = [Chest("gold", null)] };
        // Slot 2 was free and the new gold chest would have been waiting there, so None shows that
        // the second assignment placed nothing.
        Assert.Equal(GarageBoxState.None, garage.Boxes[2].state);
    }

    [Fact]
    public void Without_slots_no_chest_is_placed_and_opening_is_allowed()
    {
        var garage = Garage(slots: 0);
        AccountManager.Instance.User = new MultiplayerUser { serverTime = ServerTime, chests = [Chest("silver", null)] };
        Assert.Empty(garage.Boxes);
        Assert.True(garage.IsAbleToOpen);
    }
}
