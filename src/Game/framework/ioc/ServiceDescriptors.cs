/*
 * Defines what a container is told about a service: its lifetime, its implementation type, an
 * optional instance or factory, and the bindings it is found under. Both record classes store what
 * their constructors receive and expose it through IServiceDescriptor; the generic one adds
 * compile-time typing and takes the implementation type from its type argument. ServiceEntity
 * later reads these properties into its own store.
 */
namespace Modules.Tessary.Ioc;

/// <summary>How long a resolved service lives (stored values).</summary>
public enum ServiceLifetime
{
    Singleton = 0,
    Scoped = 1,
    Transient = 2,
}

[Flags]
public enum ServiceBindingOptions
{
    None = 0,
    /// <summary>The registration must be the only one bound to the abstraction.</summary>
    Exclusive = 1,
    /// <summary>
    /// Has the same value as None, so a binding made without options may share its abstraction with
    /// others.
    /// </summary>
    Default = None,
}

/// <summary>One abstraction type under which a registration can be found.</summary>
public readonly record struct ServiceBinding(Type Type, ServiceBindingOptions Options);

/// <summary>What provides a service, how long it lives and under which abstractions it is found.</summary>
public interface IServiceDescriptor
{
    ServiceLifetime Lifetime { get; }
    Type? ImplementationType { get; }
    ServiceBinding[] Bindings { get; }
    object? ImplementationInstance { get; }
    Func<IServiceProvider, object?>? ImplementationFactory { get; }
}

/// <summary>An immutable registration record, made in one call.</summary>
public class ServiceDescriptor : IServiceDescriptor
{
    public ServiceDescriptor(ServiceLifetime lifetime, Type implementationType, ServiceBinding[] bindings)
    {
        Lifetime = lifetime;
        ImplementationType = implementationType;
        // The array is kept, not copied, so the caller must leave it unchanged afterwards.
        Bindings = bindings;
    }

    /// <summary>
    /// The type is still required beside a factory, whose signature promises no more than an
    /// object.
    /// </summary>
    public ServiceDescriptor(ServiceLifetime lifetime, Type implementationType, ServiceBinding[] bindings,
        Func<IServiceProvider, object?>? implementationFactory)
        : this(lifetime, implementationType, bindings)
    {
        ImplementationFactory = implementationFactory;
    }

    public ServiceDescriptor(object implementationInstance, ServiceBinding[] bindings)
    {
        // Has to come before GetType, which needs an object; the runtime type found there becomes
        // the implementation type.
        ArgumentNullException.ThrowIfNull(implementationInstance);
        Lifetime = ServiceLifetime.Singleton;
        ImplementationType = implementationInstance.GetType();
        ImplementationInstance = implementationInstance;
        Bindings = bindings;
    }

    public ServiceLifetime Lifetime { get; }
    public ServiceBinding[] Bindings { get; }
    public Type? ImplementationType { get; }
    public object? ImplementationInstance { get; }
    public Func<IServiceProvider, object?>? ImplementationFactory { get; }
}

/// <summary>A registration record whose implementation type is always <typeparamref name="TImplementation"/>.</summary>
public class ServiceDescriptor<TImplementation> : IServiceDescriptor where TImplementation : class
{
    public ServiceDescriptor(ServiceLifetime lifetime, ServiceBinding[] bindings)
    {
        Lifetime = lifetime;
        Bindings = bindings;
    }

    public ServiceDescriptor(ServiceLifetime lifetime, ServiceBinding[] bindings,
        Func<IServiceProvider, TImplementation?>? implementationFactory)
        : this(lifetime, bindings)
    {
        ImplementationFactory = implementationFactory;
    }

    /// <summary>
    /// The implementation type stays TImplementation even for an instance of a subclass, unlike in
    /// the non-generic record.
    /// </summary>
    public ServiceDescriptor(TImplementation implementationInstance, ServiceBinding[] bindings)
        : this(ServiceLifetime.Singleton, bindings)
    {
        ImplementationInstance = implementationInstance;
    }

    public ServiceLifetime Lifetime { get; }
    public ServiceBinding[] Bindings { get; }
    public TImplementation? ImplementationInstance { get; }
    public Func<IServiceProvider, TImplementation?>? ImplementationFactory { get; }

    public Type ImplementationType => typeof(TImplementation);

    /// <summary>
    /// These explicit members give the untyped view that IServiceDescriptor asks for. The typed
    /// factory converts by covariance without a wrapper, so it still compares equal to the delegate
    /// that was passed in.
    /// </summary>
    Type? IServiceDescriptor.ImplementationType => ImplementationType;
    object? IServiceDescriptor.ImplementationInstance => ImplementationInstance;
    Func<IServiceProvider, object?>? IServiceDescriptor.ImplementationFactory => ImplementationFactory;
}
