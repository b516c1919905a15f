namespace Modules.Tessary.Ioc;

public interface IVantorFluentDescriptor<T> :
    IFluentGeneral<IVantorFluentDescriptor<T>>,
    IFluentImplementationInstance<IVantorFluentDescriptor<T>, T>
{
    IVantorFluentDescriptor<T> SetPathToResource(string pathToResource);
    IVantorFluentDescriptor<T> SetReferenceToResource(T referenceToResource);
    IVantorFluentDescriptor<T> SetKeepReferenceToResource(bool keepReference);
    IVantorFluentDescriptor<T> SetInstantiateOnDemand(bool instantiateOnBuild);
    IVantorFluentDescriptor<T> SetUseInstance();
}

/// <summary>
/// What a registration of an engine object (a scene or asset object) needs of the engine: whether an object
/// was destroyed, loading a stored object by path, and copying an object. The engine layer installs its own
/// through <see cref="VantorFluentDescriptorExtensions.ObjectOperations"/>.
/// </summary>
public interface IVantorObjectOperations
{
    bool IsDestroyed(object engineObject);
    object? Load(Type type, string? path);
    object Instantiate(object source);
}

/// <summary>
/// Registers an engine object: either a given object, or one loaded from the engine's stored resources,
/// handed out as is or as a fresh copy per factory run.
/// </summary>
public class VantorFluentDescriptor<T> : FluentDescriptorBase, IVantorFluentDescriptor<T> where T : class
{
    private string? path;
    private T? reference;
    private bool shouldKeepReference;
    private bool shouldInstantiate;

    public VantorFluentDescriptor(IServiceContainer container) : base(container)
    {
        shouldInstantiate = true;
        ImplementationFactory = CreateInstance;
    }

    protected override void Build()
    {
        ImplementationType ??= typeof(T);
    }

    public IVantorFluentDescriptor<T> SetPathToResource(string pathToResource)
    {
        path = pathToResource;
        return this;
    }

    public IVantorFluentDescriptor<T> SetReferenceToResource(T referenceToResource)
    {
        reference = referenceToResource;
        return this;
    }

    public IVantorFluentDescriptor<T> SetKeepReferenceToResource(bool keepReference)
    {
        shouldKeepReference = keepReference;
        return this;
    }

    public IVantorFluentDescriptor<T> SetInstantiateOnDemand(bool instantiateOnBuild)
    {
        shouldInstantiate = instantiateOnBuild;
        return this;
    }

    public IVantorFluentDescriptor<T> SetUseInstance()
    {
        ImplementationFactory = null;
        return this;
    }

    public IVantorFluentDescriptor<T> SetLifetime(ServiceLifetime lifetime)
    {
        Lifetime = lifetime;
        return this;
    }

    public IVantorFluentDescriptor<T> BindTo(Type abstractionType, ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
    {
        abstractions.Add(new ServiceBinding(abstractionType, bindingOptions));
        return this;
    }

    public IVantorFluentDescriptor<T> BindTo<TAbstraction>(ServiceBindingOptions bindingOptions = ServiceBindingOptions.Default)
        => BindTo(typeof(TAbstraction), bindingOptions);

    public IVantorFluentDescriptor<T> SetImplementationInstance(T implementationInstance)
    {
        ImplementationInstance = implementationInstance;
        return this;
    }

    private object? CreateInstance(IServiceProvider provider)
    {
        var operations = VantorFluentDescriptorExtensions.ObjectOperations;
        var source = reference;
        if (source == null || (operations != null && operations.IsDestroyed(source)))
        {
            source = operations?.Load(typeof(T), path) as T;
            if (shouldKeepReference) reference = source;
        }

        if (!shouldInstantiate) return source;
        if (source == null)
            throw new InvalidOperationException($"No stored object of type '{typeof(T).Name}' at '{path}' to instantiate.");
        if (operations == null)
            throw new InvalidOperationException("Engine object operations are not installed; an engine object cannot be copied.");
        return operations.Instantiate(source);
    }
}

public static class VantorFluentDescriptorExtensions
{
    /// <summary>The engine's object operations; none until the engine layer installs them.</summary>
    public static IVantorObjectOperations? ObjectOperations { get; set; }

    public static IVantorFluentDescriptor<T> CreateVantorService<T>(this IServiceContainer container) where T : class
        => new VantorFluentDescriptor<T>(container);
}
