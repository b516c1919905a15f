using Modules.Tessary.Ioc;

namespace Modules.General.Abstraction;

/// <summary>
/// A framework service with start-up work: it starts with the global container and then reports exactly once,
/// through <c>onCompleteCallback</c> or through <c>onErrorCallback</c> with a status other than Success.
/// </summary>
public interface IInitializableService
{
    void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback);
}

/// <summary>A sub-service of an SDK module; after <see cref="Initialize"/> it reports its status once.</summary>
public interface IInitializable
{
    event Action<IInitializable, InitializationStatus> OnServiceInitialized;
    bool IsAsyncInitializationEnabled { get; }
    void PreInitialize();
    void SetUserConsent(bool isConsentAvailable);
    void Initialize();
}

/// <summary>A module with several sub-services; reports once when all of them have finished starting.</summary>
public interface IInitializationResultNotifier
{
    event Action<InitializationStatus> OnInitialized;
}
