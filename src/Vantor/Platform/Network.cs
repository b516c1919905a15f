using System.Net.NetworkInformation;

namespace Vantor.Platform;

/// <summary>
/// Stand-in for the platform's internet reachability: read from the operating system's network interfaces, or
/// forced off by a setting so that offline behaviour can be tried and tested on a connected machine.
/// <see cref="Refresh"/> also publishes the reading as <see cref="Application.InternetReachability"/>.
/// </summary>
public static class Network
{
    /// <summary>The command-line option that makes the game behave as if offline.</summary>
    public const string ForceOfflineOption = "--offline";

    /// <summary>The environment variable that forces offline when set to 1 or true.</summary>
    public const string ForceOfflineVariable = "GAME_FORCE_OFFLINE";

    private static volatile bool forceOffline;
    private static Func<NetworkReachability> source = ReadOperatingSystem;
    private static int probeFailureLogged;

    /// <summary>When true, the reachability reads NotReachable whatever the machine's state.</summary>
    public static bool ForceOffline
    {
        get => forceOffline;
        set => forceOffline = value;
    }

    /// <summary>Where the reachability comes from; replaceable for tests and hosts.</summary>
    public static Func<NetworkReachability> Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static NetworkReachability InternetReachability => forceOffline ? NetworkReachability.NotReachable : source();

    /// <summary>Reads the reachability now and makes it the engine's; safe from any thread.</summary>
    public static NetworkReachability Refresh()
    {
        var reachability = InternetReachability;
        Application.InternetReachability = reachability;
        return reachability;
    }

    /// <summary>Turns on <see cref="ForceOffline"/> when the command line or the environment asks for it.</summary>
    public static bool ApplySwitches(IEnumerable<string>? args, Func<string, string?>? environment = null)
    {
        var env = (environment ?? Environment.GetEnvironmentVariable)(ForceOfflineVariable)?.Trim();
        var asked = (args?.Any(a => string.Equals(a, ForceOfflineOption, StringComparison.Ordinal)) ?? false)
                    || env == "1" || string.Equals(env, "true", StringComparison.OrdinalIgnoreCase);
        if (asked) ForceOffline = true;
        return ForceOffline;
    }

    public static void ResetForTests()
    {
        forceOffline = false;
        source = ReadOperatingSystem;
    }

    /// <summary>
    /// A wired or wireless local interface counts as a local network, a mobile-broadband or point-to-point one as
    /// carrier data; loopback and tunnels do not count.
    /// </summary>
    public static NetworkReachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        var carrier = false;
        foreach (var (type, status) in interfaces)
        {
            if (status != OperationalStatus.Up) continue;
            switch (type)
            {
                case NetworkInterfaceType.Loopback:
                case NetworkInterfaceType.Tunnel:
                case NetworkInterfaceType.Unknown:
                    continue;
                case NetworkInterfaceType.Wwanpp:
                case NetworkInterfaceType.Wwanpp2:
                case NetworkInterfaceType.Ppp:
                    carrier = true;
                    continue;
                default:
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    private static NetworkReachability ReadOperatingSystem()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
            return Classify(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
        }
        catch (NetworkInformationException e)
        {
            if (Interlocked.Exchange(ref probeFailureLogged, 1) == 0)
                Log.Warning($"Network state could not be read ({e.Message}); reading as not reachable");
            return NetworkReachability.NotReachable;
        }
    }
}
