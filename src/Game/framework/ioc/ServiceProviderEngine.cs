namespace Modules.Tessary.Ioc;

/// <summary>
/// The store behind <see cref="ServiceContainer"/>: registrations by implementation type, the registrations bound
/// to each abstraction, the root scope of singletons, and resolution.
/// </summary>
public sealed class ServiceProviderEngine : IServiceContainer
{
    private readonly CallSiteFactory callSiteFactory;
    private readonly CallSiteResolver callSiteResolver;
    // Also the engine lock: registration, removal and lookups hold it.
    private readonly Dictionary<Type, ServiceEntity> implementations;
    private readonly Dictionary<Type, ServiceEntityCollection> bindings;
    private volatile bool isDisposed;

    public ServiceProviderEngine(ServiceContainerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Mode != ServiceContainerMode.RuntimeMultiThread) throw new NotSupportedException("Mode");

        callSiteFactory = new CallSiteFactory();
        callSiteResolver = new CallSiteResolver();
        implementations = new Dictionary<Type, ServiceEntity>();
        bindings = new Dictionary<Type, ServiceEntityCollection>();
        Options = options;
        RootScope = new ServiceProviderEngineScope(this);

        AddSelf(typeof(IServiceProvider));
        AddSelf(typeof(IServiceContainer));
        AddSelf(typeof(IServiceScopeFactory));
    }

    public ServiceContainerOptions Options { get; }
    public ServiceProviderEngineScope RootScope { get; }
    internal CallSiteFactory CallSiteFactory => callSiteFactory;
    internal CallSiteResolver CallSiteResolver => callSiteResolver;

    public int Count => implementations.Count;

    private void AddSelf(Type contract)
    {
        var entity = new ServiceEntity(ServiceLifetime.Singleton, new[] { new ServiceBinding(contract, ServiceBindingOptions.None) },
            contract, null, null)
        {
            CallSite = new ConstantCallSite(this),
        };
        UpdateBindings(entity);
    }

    public void AddService(IServiceDescriptor serviceDescriptor)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(serviceDescriptor);
        var entity = new ServiceEntity(serviceDescriptor);
        if (entity.ImplementationType == null)
            throw new ArgumentException("The service descriptor has no implementation type.", nameof(serviceDescriptor));

        lock (implementations)
        {
            if (implementations.ContainsKey(entity.ImplementationType))
                throw new InvalidOperationException(ServiceProviderUtilities.DuplicateImplementation(entity.ImplementationType));
            UpdateBindings(entity);
        }
    }

    // Every binding is checked before anything is stored, so a refusal leaves the store as it was.
    private void UpdateBindings(ServiceEntity entity)
    {
        var updated = new ServiceEntityCollection[entity.Bindings.Length];
        for (var i = 0; i < entity.Bindings.Length; i++)
        {
            var binding = entity.Bindings[i];
            ArgumentNullException.ThrowIfNull(binding.Type, "binding.Type");
            bindings.TryGetValue(binding.Type, out var current);
            updated[i] = current.CheckAndAdd(entity, binding);
        }

        for (var i = 0; i < updated.Length; i++) bindings[entity.Bindings[i].Type] = updated[i];
        implementations[entity.ImplementationType!] = entity;
    }

    public bool RemoveService(IServiceDescriptor serviceDescriptor)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(serviceDescriptor);
        lock (implementations)
        {
            var type = serviceDescriptor.ImplementationType;
            if (type == null || !implementations.TryGetValue(type, out var entity) || !entity.EqualsTo(serviceDescriptor))
                return false;

            foreach (var binding in entity.Bindings)
            {
                if (!bindings.TryGetValue(binding.Type, out var collection)) continue;
                collection = collection.Remove(entity);
                if (collection.Empty) bindings.Remove(binding.Type);
                else bindings[binding.Type] = collection;
            }

            implementations.Remove(type);
            return true;
        }
    }

    /// <summary>The registrations bound to <paramref name="abstractionType"/>, oldest first.</summary>
    public ServiceEntityCollection GetServiceEntityCollection(Type abstractionType)
    {
        lock (implementations)
        {
            if (bindings.TryGetValue(abstractionType, out var collection)) return collection;

            foreach (var entity in implementations.Values)
            {
                if (entity.ContainsServiceAbstraction(abstractionType))
                    collection = collection.CheckAndAdd(entity, entity.GetServiceAbstraction(abstractionType));
            }
            bindings[abstractionType] = collection;
            return collection;
        }
    }

    public object? GetService(Type serviceType) => GetService(serviceType, RootScope);

    /// <summary>
    /// A plain request answers the registration bound last; a request for a read-only list, read-only collection
    /// or sequence of T answers all registrations of T, oldest first, or null when there are none.
    /// </summary>
    public object? GetService(Type serviceType, ServiceProviderEngineScope scope)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(serviceType);

        var exact = GetServiceEntityCollection(serviceType);
        if (!exact.Empty)
        {
            var result = callSiteResolver.Resolve(GetServiceCallSite(exact.Last, scope, null), scope);
            if (result != null) return result;
        }

        if (!ServiceProviderUtilities.IsCollectionRequest(serviceType, out var elementType)) return null;

        var elements = GetServiceEntityCollection(elementType);
        if (elements.Empty) return null;

        var array = Array.CreateInstance(elementType, elements.Count);
        for (var i = 0; i < elements.Count; i++)
            array.SetValue(callSiteResolver.Resolve(GetServiceCallSite(elements[i], scope, null), scope), i);
        return array;
    }

    public ICallSite GetServiceCallSite(ServiceEntity entity, ServiceProviderEngineScope scope, CallSiteChain? chain)
    {
        var site = entity.CallSite;
        if (site != null) return site;

        lock (entity)
        {
            site = entity.CallSite;
            if (site == null)
            {
                site = callSiteFactory.CreateCallSite(entity, scope, chain);
                entity.CallSite = site;
            }
            return site;
        }
    }

    public IServiceScope CreateScope()
    {
        ThrowIfDisposed();
        return new ServiceProviderEngineScope(this);
    }

    public void Dispose()
    {
        isDisposed = true;
        RootScope.Dispose();
    }

    private void ThrowIfDisposed()
    {
#pragma warning disable CA1513 // The fault names the contract (IServiceContainer), not the class that implements it.
        if (isDisposed) throw new ObjectDisposedException(nameof(IServiceContainer));
#pragma warning restore CA1513
    }
}

/// <summary>
/// One resolution scope: caches its scoped instances (the root scope also the singletons) and disposes the
/// objects it captured, newest first, when it ends.
/// </summary>
public sealed class ServiceProviderEngineScope : IServiceScope
{
    private bool isDisposed;
    private List<IDisposable>? disposables;

    public ServiceProviderEngineScope(ServiceProviderEngine engine)
    {
        Engine = engine;
        ResolvedServices = new Dictionary<Type, object?>();
    }

    /// <summary>Scoped instances by cache key; also the scope's lock.</summary>
    public Dictionary<Type, object?> ResolvedServices { get; }

    public ServiceProviderEngine Engine { get; }

    public IServiceContainer ServiceContainer => Engine;

    public object? GetService(Type serviceType)
    {
#pragma warning disable CA1513 // The fault names the contract (IServiceProvider), not the class that implements it.
        if (isDisposed) throw new ObjectDisposedException(nameof(IServiceProvider));
#pragma warning restore CA1513
        return Engine.GetService(serviceType, this);
    }

    public object? CaptureDisposable(object? service)
    {
        if (ReferenceEquals(service, this) || service is not IDisposable disposable) return service;
        lock (ResolvedServices)
        {
            (disposables ??= new List<IDisposable>()).Add(disposable);
        }
        return service;
    }

    public void Dispose()
    {
        lock (ResolvedServices)
        {
            if (isDisposed) return;
            isDisposed = true;
            if (disposables != null)
            {
                for (var i = disposables.Count - 1; i >= 0; i--) disposables[i].Dispose();
                disposables.Clear();
            }
            ResolvedServices.Clear();
        }
    }
}
