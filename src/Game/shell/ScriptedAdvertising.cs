using Modules.General.Abstraction;

namespace Game;

/// <summary>The game's ad manager over a scripted network, for tests and debug scenes.</summary>
public static class ScriptedAdvertising
{
    /// <summary>
    /// Starts the game's ad manager over the one scripted network with the game's rules and placements and the
    /// default A/B record; the network's modules are usable as soon as this returns, and the network also says
    /// whether the device is online, whatever the machine's own connection.
    /// </summary>
    public static CustomAdvertisingManager StartManager(Modules.Advertising.ScriptedAdService service, IAdvertisingNecessaryInfo? info = null)
    {
        var manager = new CustomAdvertisingManager { IsNetworkReachable = () => service.IsNetworkReachable };
        manager.Initialize(new List<IAdvertisingService> { service }, info ?? new AdvertisingNecessaryGameData(),
            new List<IAdvertisingAbTestData> { new Modules.Advertising.DefaultAdvertisingTestData() }, ServiceInitialization.BuildAvailabilityParameters(),
            ServiceInitialization.BuildPlacements());
        return manager;
    }
}
