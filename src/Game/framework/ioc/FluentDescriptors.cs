/*
 * Offers two ways to register a service in a container. The fluent way starts with CreateService,
 * gathers type, instance, factory, bindings and lifetime in one mutable object, and ends with
 * Apply or one of the As methods. Apply lets Build fill in a missing implementation type and then
 * passes the object itself to AddService as the descriptor. The one-call way creates a finished
 * ServiceDescriptor record with a single binding and adds it at once.
 */
namespace Modules.Tessary.Ioc;

/// <summary>
/// The type parameter is the interface the chain continues with, so a shared step such as
/// SetLifetime hands back the caller's own typed or untyped interface.
/// </summary>
public interface IFluentGeneral<TFluentInterface>
{
    TFluentInterface SetLifetime(ServiceLifetime lifetime);
    TFluentInterface BindTo(Type abstractionType, ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default);
    TFluentInterface BindTo<TAbstraction>(ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default);
    void Apply();
}

/// <summary>
/// Kept apart from the general steps because only the untyped chain offers it; in the typed chain T
/// settles the type.
/// </summary>
public interface IFluentImplementationType<TFluentInterface>
{
    TFluentInterface SetImplementationType(Type implementationType);
    TFluentInterface SetImplementationType<TImplementation>();
}

public interface IFluentImplementationInstance<TFluentInterface, TServiceImplementation>
{
    TFluentInterface SetImplementationInstance(TServiceImplementation implementationInstance);
}

public interface IFluentImplementationFactory<TFluentInterface, TServiceImplementation>
{
    /// <summary>
    /// The factory receives a service provider and may answer null.
    /// </summary>
    TFluentInterface SetImplementationFactory(Func<IServiceProvider, TServiceImplementation?> implementationFactory);
}

public interface IServiceFluentDescriptor :
    IFluentGeneral<IServiceFluentDescriptor>,
    IFluentImplementationType<IServiceFluentDescriptor>,
    IFluentImplementationInstance<IServiceFluentDescriptor, object>,
    IFluentImplementationFactory<IServiceFluentDescriptor, object>
{
}

public interface IServiceFluentDescriptor<T> :
    IFluentGeneral<IServiceFluentDescriptor<T>>,
    IFluentImplementationInstance<IServiceFluentDescriptor<T>, T>,
    IFluentImplementationFactory<IServiceFluentDescriptor<T>, T>
{
}

/// <summary>
/// Collects a registration step by step; nothing reaches the container before <see cref="Apply"/>, which hands
/// the container the values as they stand at that moment.
/// </summary>
public abstract class FluentDescriptorBase : IServiceDescriptor
{
    protected readonly IServiceContainer container;
    /// <summary>
    /// Kept in call order, repeats included. The order matters later:
    /// ServiceEntity.GetServiceAbstraction answers the last binding that names a type.
    /// </summary>
    protected readonly List<ServiceBinding> abstractions;

    protected FluentDescriptorBase(IServiceContainer container)
    {
        this.container = container;
        abstractions = new List<ServiceBinding>();
    }

    /// <summary>
    /// A chain that ends with Apply and sets no lifetime registers a singleton.
    /// </summary>
    public virtual ServiceLifetime Lifetime { get; protected set; } = ServiceLifetime.Singleton;
    public virtual Type? ImplementationType { get; protected set; }
    /// <summary>
    /// Makes a new array for each read, so a BindTo after Apply cannot change the array a
    /// ServiceEntity has already taken. Without any BindTo the array is empty.
    /// </summary>
    public virtual ServiceBinding[] Bindings => abstractions.ToArray();
    public virtual object? ImplementationInstance { get; protected set; }
    public virtual Func<IServiceProvider, object?>? ImplementationFactory { get; protected set; }

    /// <summary>
    /// Runs at the start of Apply to supply what the chain left out. An override should keep values
    /// the caller has set, as both overrides below do.
    /// </summary>
    protected abstract void Build();

    public virtual void Apply()
    {
        // Build has to come first, because AddService receives this very object and would
        // otherwise see an unfinished implementation type. The object stays mutable, and a second
        // Apply calls AddService again with the values it then holds.
        Build();
        container.AddService(this);
    }
}

public class ServiceFluentDescriptor : FluentDescriptorBase, IServiceFluentDescriptor
{
    public ServiceFluentDescriptor(IServiceContainer container) : base(container)
    {
    }

    protected override void Build()
    {
        // A type set explicitly wins over the runtime type of the instance. With only a factory
        // there is nothing to derive a type from, so ImplementationType stays null.
        if (ImplementationType == null && ImplementationInstance != null) ImplementationType = ImplementationInstance.GetType();
    }

    public IServiceFluentDescriptor SetLifetime(ServiceLifetime lifetime)
    {
        Lifetime = lifetime;
        return this;
    }

    /// <summary>
    /// The abstraction is only recorded here and not compared with the implementation, which may
    /// still be unset at this point of the chain.
    /// </summary>
    public IServiceFluentDescriptor BindTo(Type abstractionType, ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
    {
        abstractions.Add(new ServiceBinding(abstractionType, bindingOptions));
        return this;
    }

    public IServiceFluentDescriptor BindTo<TAbstraction>(ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        => BindTo(typeof(TAbstraction), bindingOptions);

    public IServiceFluentDescriptor SetImplementationType(Type implementationType)
    {
        ImplementationType = implementationType;
        return this;
    }

    public IServiceFluentDescriptor SetImplementationType<TImplementation>() => SetImplementationType(typeof(TImplementation));

    /// <summary>
    /// Leaves Lifetime untouched, so the lifetime comes from SetLifetime, an As method or the
    /// singleton default, with or without an instance.
    /// </summary>
    public IServiceFluentDescriptor SetImplementationInstance(object implementationInstance)
    {
        ImplementationInstance = implementationInstance;
        return this;
    }

    public IServiceFluentDescriptor SetImplementationFactory(Func<IServiceProvider, object?> implementationFactory)
    {
        ImplementationFactory = implementationFactory;
        return this;
    }
}

public class ServiceFluentDescriptor<T> : FluentDescriptorBase, IServiceFluentDescriptor<T> where T : class
{
    public ServiceFluentDescriptor(IServiceContainer container) : base(container)
    {
    }

    protected override void Build()
    {
        // T is the static type: a typed chain for Base holding a Derived instance records Base,
        // where the untyped descriptor would record Derived. Before the first Apply the property
        // is still null unless a subclass has set it.
        ImplementationType ??= typeof(T);
    }

    public IServiceFluentDescriptor<T> SetLifetime(ServiceLifetime lifetime)
    {
        Lifetime = lifetime;
        return this;
    }

    public IServiceFluentDescriptor<T> BindTo(Type abstractionType, ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
    {
        abstractions.Add(new ServiceBinding(abstractionType, bindingOptions));
        return this;
    }

    public IServiceFluentDescriptor<T> BindTo<TAbstraction>(ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        => BindTo(typeof(TAbstraction), bindingOptions);

    public IServiceFluentDescriptor<T> SetImplementationInstance(T implementationInstance)
    {
        ImplementationInstance = implementationInstance;
        return this;
    }

    public IServiceFluentDescriptor<T> SetImplementationFactory(Func<IServiceProvider, T?> implementationFactory)
    {
        // Func is covariant in its result and T is a class, so the typed delegate is stored as it
        // is, without a wrapper. ServiceEntity.EqualsTo can therefore match it against the same
        // delegate later.
        ImplementationFactory = implementationFactory;
        return this;
    }
}

public static class ServiceFluentDescriptorExtensions
{
    /// <summary>
    /// Starts with nothing set; the type, instance or factory has to come from the following steps.
    /// </summary>
    public static IServiceFluentDescriptor CreateService(this IServiceContainer container)
        => new ServiceFluentDescriptor(container);

    /// <summary>
    /// An argument such as typeof(Foo) lands here and not in the generic overload, since between
    /// two equally exact matches the language prefers the non-generic method.
    /// </summary>
    public static IServiceFluentDescriptor CreateService(this IServiceContainer container, Type implementationType)
        => new ServiceFluentDescriptor(container).SetImplementationType(implementationType);

    /// <summary>
    /// Serves arguments whose static type is object. A class-typed argument is a closer match for
    /// the generic overload, which infers T from the static type.
    /// </summary>
    public static IServiceFluentDescriptor CreateService(this IServiceContainer container, object implementationInstance)
        => new ServiceFluentDescriptor(container).SetImplementationInstance(implementationInstance);

    public static IServiceFluentDescriptor<T> CreateService<T>(this IServiceContainer container) where T : class
        => new ServiceFluentDescriptor<T>(container);

    /// <summary>
    /// T is inferred from the variable's declared type unless it is written out, and that type, not
    /// the runtime one, becomes the implementation type.
    /// </summary>
    public static IServiceFluentDescriptor<T> CreateService<T>(this IServiceContainer container, T implementationInstance) where T : class
        => new ServiceFluentDescriptor<T>(container).SetImplementationInstance(implementationInstance);
}

public static class FluentGeneralExtensions
{
    /// <summary>
    /// Ends the chain: the registration is made at once and nothing is returned to continue with.
    /// </summary>
    public static void AsSingleton<TFluentInterface>(this IFluentGeneral<TFluentInterface> descriptor)
        => Finish(descriptor, ServiceLifetime.Singleton);

    public static void AsScoped<TFluentInterface>(this IFluentGeneral<TFluentInterface> descriptor)
        => Finish(descriptor, ServiceLifetime.Scoped);

    public static void AsTransient<TFluentInterface>(this IFluentGeneral<TFluentInterface> descriptor)
        => Finish(descriptor, ServiceLifetime.Transient);

    private static void Finish<TFluentInterface>(IFluentGeneral<TFluentInterface> descriptor, ServiceLifetime lifetime)
    {
        // The lifetime must be set before Apply, which registers immediately. It replaces an
        // earlier choice: SetLifetime(Transient) followed by AsScoped registers a scoped service.
        descriptor.SetLifetime(lifetime);
        descriptor.Apply();
    }
}

/// <summary>One-call registrations bound to a single abstraction.</summary>
public static class ServiceDescriptorExtensions
{
    /// <summary>
    /// Makes a new one-element array for each registration, because descriptor and entity hold the
    /// array itself and not a copy.
    /// </summary>
    private static ServiceBinding[] Bind<TAbstraction>(ServiceBindingOptions options)
        => new[] { new ServiceBinding(typeof(TAbstraction), options) };

    /// <summary>
    /// The constraint lets the compiler prove that the implementation fits the abstraction. Only
    /// the type is given, so instance and factory stay null in the descriptor.
    /// </summary>
    public static void AddTransientService<TImplementation, TAbstraction>(this IServiceContainer container,
        ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        where TImplementation : class, TAbstraction
        => container.AddService(new ServiceDescriptor<TImplementation>(ServiceLifetime.Transient, Bind<TAbstraction>(bindingOptions)));

    /// <summary>
    /// The recorded implementation type remains TImplementation, even when the factory returns an
    /// object of a subclass.
    /// </summary>
    public static void AddTransientService<TImplementation, TAbstraction>(this IServiceContainer container,
        Func<IServiceProvider, TImplementation?> implementationFactory,
        ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        where TImplementation : class, TAbstraction
        => container.AddService(new ServiceDescriptor<TImplementation>(ServiceLifetime.Transient, Bind<TAbstraction>(bindingOptions), implementationFactory));

    public static void AddScopedService<TImplementation, TAbstraction>(this IServiceContainer container,
        ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        where TImplementation : class, TAbstraction
        => container.AddService(new ServiceDescriptor<TImplementation>(ServiceLifetime.Scoped, Bind<TAbstraction>(bindingOptions)));

    public static void AddScopedService<TImplementation, TAbstraction>(this IServiceContainer container,
        Func<IServiceProvider, TImplementation?> implementationFactory,
        ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        where TImplementation : class, TAbstraction
        => container.AddService(new ServiceDescriptor<TImplementation>(ServiceLifetime.Scoped, Bind<TAbstraction>(bindingOptions), implementationFactory));

    public static void AddSingletonService<TImplementation, TAbstraction>(this IServiceContainer container,
        ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        where TImplementation : class, TAbstraction
        => container.AddService(new ServiceDescriptor<TImplementation>(ServiceLifetime.Singleton, Bind<TAbstraction>(bindingOptions)));

    /// <summary>
    /// No lifetime is passed, as the instance constructor of ServiceDescriptor sets Singleton
    /// itself.
    /// </summary>
    public static void AddSingletonService<TImplementation, TAbstraction>(this IServiceContainer container,
        TImplementation implementationInstance,
        ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        where TImplementation : class, TAbstraction
        => container.AddService(new ServiceDescriptor<TImplementation>(implementationInstance, Bind<TAbstraction>(bindingOptions)));

    /// <summary>
    /// A delegate in this argument position selects this overload instead of the one that takes an
    /// instance.
    /// </summary>
    public static void AddSingletonService<TImplementation, TAbstraction>(this IServiceContainer container,
        Func<IServiceProvider, TImplementation?> implementationFactory,
        ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        where TImplementation : class, TAbstraction
        => container.AddService(new ServiceDescriptor<TImplementation>(ServiceLifetime.Singleton, Bind<TAbstraction>(bindingOptions), implementationFactory));
}
