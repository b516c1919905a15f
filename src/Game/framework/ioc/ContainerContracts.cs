namespace Modules.Tessary.Ioc;

/// <summary>The framework's own service provider (not the platform's): answers an object for a type, or null.</summary>
public interface IServiceProvider
{
    object? GetService(Type serviceType);
}

public interface IServiceScopeFactory
{
    IServiceScope CreateScope();
}

/// <summary>A resolution scope: holds its scoped instances and disposes what it captured when it ends.</summary>
public interface IServiceScope : IServiceProvider, IDisposable
{
    IServiceContainer ServiceContainer { get; }
}

public interface IServiceContainer : IServiceProvider, IServiceScopeFactory, IDisposable
{
    int Count { get; }
    void AddService(IServiceDescriptor serviceDescriptor);
    bool RemoveService(IServiceDescriptor serviceDescriptor);
}

public enum ServiceContainerMode
{
    RuntimeMultiThread = 0,
}

public class ServiceContainerOptions
{
    /// <summary>One shared object with the defaults, made at first use.</summary>
    public static ServiceContainerOptions Default { get; } = new();

    public ServiceContainerMode Mode { get; set; } = ServiceContainerMode.RuntimeMultiThread;

    /// <summary>When true, a disposable result of a transient registration is disposed with the resolving scope.</summary>
    public bool CaptureDisposableTransientServices { get; set; }

    /// <summary>When true, a constructor may be chosen although some of its parameters cannot be resolved; they receive null.</summary>
    public bool AllowToInjectDefaults { get; set; }
}

/// <summary>
/// The framework's IoC container: the store of registrations, its scopes, and resolution. The service
/// locator keeps one for the whole run; further containers can be made for tools and hosts.
/// </summary>
public class ServiceContainer : IServiceContainer
{
    private readonly ServiceProviderEngine engine;

    public ServiceContainer(ServiceContainerOptions? options = null)
    {
        engine = new ServiceProviderEngine(options ?? ServiceContainerOptions.Default);
    }

    public int Count => engine.Count;
    public void AddService(IServiceDescriptor serviceDescriptor) => engine.AddService(serviceDescriptor);
    public bool RemoveService(IServiceDescriptor serviceDescriptor) => engine.RemoveService(serviceDescriptor);
    public object? GetService(Type serviceType) => engine.GetService(serviceType, engine.RootScope);
    public IServiceScope CreateScope() => engine.CreateScope();
    public void Dispose() => engine.Dispose();
}
