/*
 * Keeps three lists from the server in memory and replaces them after each successful login.
 * OnLogin sends three independent requests; each answer goes through Read, which hands a parsed
 * list to a property setter, and the setters share Store. Store counts what it stores and raises
 * the event at the third, so a later subscriber has to read the lists directly.
 */
using Modules.General;
using Vantor;

namespace Game.Online.Rest;

/// <summary>The server's three shop catalogues (tank prices, chests, weapons), fetched again after every login.</summary>
public class ServerMapManager : SingletonSkiron<ServerMapManager>
{
    /// <summary>Raised once in the component's life: when the third list in all has been stored.</summary>
    public static event Action? OnServerMapsInitialized;

    static ServerMapManager()
    {
        // The event is static, so its handlers would outlive the component; the reset drops them.
        StaticState.Of(typeof(ServerMapManager)).Resetting += () => OnServerMapsInitialized = null;
    }

    private List<TankInfoMessage> tanks = new();
    private List<ChestInfoMessage> chests = new();
    private List<WeaponInfoMessage> weapons = new();
    private int initializeCounter;

    public List<TankInfoMessage> Tanks
    {
        get => tanks;
        set => Store(ref tanks, value);
    }

    public List<ChestInfoMessage> Chests
    {
        get => chests;
        set => Store(ref chests, value);
    }

    public List<WeaponInfoMessage> Weapons
    {
        get => weapons;
        set => Store(ref weapons, value);
    }

    protected override void OnEnable() => HTTPRequestManager.OnSuccessfulLogin += OnLogin;

    protected override void OnDisable() => HTTPRequestManager.OnSuccessfulLogin -= OnLogin;

    private void OnLogin()
    {
        var account = AccountManager.Instance;
        account.GetTanksList((req, resp) => Read<TankInfoMessage>(req, resp, l => Tanks = l));
        account.GetChestList((req, resp) => Read<ChestInfoMessage>(req, resp, l => Chests = l));
        account.GetWeaponsList((req, resp) => Read<WeaponInfoMessage>(req, resp, l => Weapons = l));
    }

    private static void Read<T>(RestRequest request, RestResponse? response, Action<List<T>> store)
    {
        // A missing or unreadable answer keeps the earlier list and leaves the counter where it
        // was.
        if (response != null && response.TryRead<List<T>>(request.LogPath, out var list)) store(list);
    }

    private void Store<T>(ref List<T> list, List<T> value)
    {
        list = value ?? new List<T>();
        initializeCounter++;
        // Equality keeps later logins quiet: stores 4 to 6 replace lists but raise nothing.
        if (initializeCounter == 3) OnServerMapsInitialized?.Invoke();
    }
}
