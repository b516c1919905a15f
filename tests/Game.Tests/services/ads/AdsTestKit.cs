/*
 * Provides doubles for the ad tests: a settable player, an analytics sink and a sound service that
 * write down what they are told. A test hands them to the ad manager, changes the player or the
 * network, and compares the recorded lists in call order. The lists only grow by themselves, so a
 * test interested in later events clears them first.
 */
using Modules.Advertising;
using Modules.General.Abstraction;

namespace Game.Tests.Ads;

/// <summary>The host's view of the player, set by the test.</summary>
public sealed class TestHostInfo : IAdvertisingNecessaryInfo
{
    public event Action? OnPersonalDataDeletingDetect;
    public event Action<int>? OnPlayerLevelUpdate;

    public bool IsPersonalDataDeleted { get; set; }

    public int CurrentPlayerLevel { get; set; } = 1;

    public void DeletePersonalData()
    {
        // The flag is set before the event, so a handler that reads the property already sees the
        // deletion.
        IsPersonalDataDeleted = true;
        OnPersonalDataDeletingDetect?.Invoke();
    }

    public void ChangeLevel(int level)
    {
        // Raises the event after storing the level. Assigning CurrentPlayerLevel directly changes
        // the level without telling the subscribers.
        CurrentPlayerLevel = level;
        OnPlayerLevelUpdate?.Invoke(level);
    }
}

/// <summary>Every common ad event the tracker sent, as one line each ("availability video 0 Default NoInternet").</summary>
public sealed class RecordedAdEvents : IAdEventsSink
{
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Evaluated anew at each enumeration, so it follows later additions and clearing of Lines.
    /// </summary>
    public IEnumerable<string> Availability => Lines.Where(l => l.StartsWith("availability", StringComparison.Ordinal));

    public void SendAdRequest(string serviceName, string? adType, string adIdentifier) => Lines.Add($"request {adType} {serviceName}");

    public void SendAdRespond(string serviceName, string? adType, int delay, string result, string errorDescription, string adIdentifier) =>
        Lines.Add($"respond {adType} {result} {serviceName}");

    public void SendImpressionData(string serviceName, string impressionJsonData, string adIdentifier, float revenue) =>
        Lines.Add($"impression {serviceName}");

    public void SendAdShow(string serviceName, string? adType, string result, int delay, string errorDescription, string adIdentifier, string placement) =>
        Lines.Add($"show {adType} {result} {placement}");

    public void SendAdClick(string serviceName, string? adType, string adIdentifier, string placement) => Lines.Add($"click {adType} {placement}");

    public void SendAdExpire(string serviceName, string? adType, int delay, string adIdentifier) => Lines.Add($"expire {adType}");

    /// <summary>
    /// TrimEnd drops the space left by an empty error description, so such a line ends with the
    /// placement name.
    /// </summary>
    public void SendAdAvailabilityCheck(string serviceName, string? adType, int adAvailabilityStatus, string placementName, string errorDescription) =>
        Lines.Add($"availability {adType} {adAvailabilityStatus} {placementName} {errorDescription}".TrimEnd());
}

/// <summary>A sound service that records its block calls and does nothing else.</summary>
public class RecordedSoundBlocks : System.Reflection.DispatchProxy
{
    public List<(bool Blocked, string Reason)> Blocks { get; } = new();

    public static (ISoundManager Service, RecordedSoundBlocks Record) Create()
    {
        // DispatchProxy generates a class that derives from RecordedSoundBlocks and implements
        // ISoundManager. Both tuple items are therefore one object, seen as the service and as its
        // record.
        var service = Create<ISoundManager, RecordedSoundBlocks>();
        return (service, (RecordedSoundBlocks)(object)service);
    }

    /// <summary>
    /// Receives each call made through the interface. SetBlocked is matched by name and its
    /// arguments are cast by position, so a changed signature shows up only when a test runs.
    /// </summary>
    protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
    {
        if (targetMethod?.Name == nameof(ISoundManager.SetBlocked)) Blocks.Add(((bool)args![0]!, (string)args[1]!));
        var type = targetMethod?.ReturnType;
        // A null result cannot be unboxed to a value type, so a method returning bool gets false
        // and one returning int gets 0. Reference results are null, and void, which reflection
        // counts as a value type, is excluded.
        return type != null && type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}
