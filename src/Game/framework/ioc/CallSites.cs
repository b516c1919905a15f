using System.Reflection;

namespace Modules.Tessary.Ioc;

public enum CallSiteKind
{
    Transient = 0,
    Scope = 1,
    Singleton = 2,
    Activator = 3,
    Constructor = 4,
    Constant = 5,
    Factory = 6,
}

/// <summary>A registration's reusable recipe for making its object, built once.</summary>
public interface ICallSite
{
    CallSiteKind Kind { get; }
    object? Accept(ICallSiteVisitor visitor, ServiceProviderEngineScope scope);
}

public interface ICallSiteVisitor
{
    object? VisitTransientCallSite(TransientCallSite callSite, ServiceProviderEngineScope scope);
    object? VisitScopedCallSite(ScopedCallSite callSite, ServiceProviderEngineScope scope);
    object? VisitSingletonCallSite(SingletonCallSite callSite, ServiceProviderEngineScope scope);
    object? VisitActivatorCallSite(ActivatorCallSite callSite, ServiceProviderEngineScope scope);
    object? VisitConstructorCallSite(ConstructorCallSite callSite, ServiceProviderEngineScope scope);
    object? VisitConstantCallSite(ConstantCallSite callSite, ServiceProviderEngineScope scope);
    object? VisitFactoryCallSite(FactoryCallSite callSite, ServiceProviderEngineScope scope);
}

public sealed class ConstantCallSite : ICallSite
{
    public ConstantCallSite(object? implementationInstance) => ImplementationInstance = implementationInstance;
    public object? ImplementationInstance { get; }
    public CallSiteKind Kind => CallSiteKind.Constant;
    public object? Accept(ICallSiteVisitor visitor, ServiceProviderEngineScope scope) => visitor.VisitConstantCallSite(this, scope);
}

public sealed class FactoryCallSite : ICallSite
{
    public FactoryCallSite(Func<IServiceProvider, object?> implementationFactory) => ImplementationFactory = implementationFactory;
    public Func<IServiceProvider, object?> ImplementationFactory { get; }
    public CallSiteKind Kind => CallSiteKind.Factory;
    public object? Accept(ICallSiteVisitor visitor, ServiceProviderEngineScope scope) => visitor.VisitFactoryCallSite(this, scope);
}

public sealed class ActivatorCallSite : ICallSite
{
    public ActivatorCallSite(Type implementationType) => ImplementationType = implementationType;
    public Type ImplementationType { get; }
    public CallSiteKind Kind => CallSiteKind.Activator;
    public object? Accept(ICallSiteVisitor visitor, ServiceProviderEngineScope scope) => visitor.VisitActivatorCallSite(this, scope);
}

public sealed class ConstructorCallSite : ICallSite
{
    public ConstructorCallSite(ConstructorInfo constructorInfo, Type[] serviceTypes)
    {
        ConstructorInfo = constructorInfo;
        ServiceTypes = serviceTypes;
    }

    public ConstructorInfo ConstructorInfo { get; }
    public Type[] ServiceTypes { get; }
    public CallSiteKind Kind => CallSiteKind.Constructor;
    public object? Accept(ICallSiteVisitor visitor, ServiceProviderEngineScope scope) => visitor.VisitConstructorCallSite(this, scope);
}

public sealed class TransientCallSite : ICallSite
{
    public TransientCallSite(ICallSite callSite) => CallSite = callSite;
    public ICallSite CallSite { get; }
    public CallSiteKind Kind => CallSiteKind.Transient;
    public object? Accept(ICallSiteVisitor visitor, ServiceProviderEngineScope scope) => visitor.VisitTransientCallSite(this, scope);
}

public class ScopedCallSite : ICallSite
{
    public ScopedCallSite(ICallSite callSite, Type cacheKey)
    {
        CallSite = callSite;
        CacheKey = cacheKey;
    }

    public ICallSite CallSite { get; }
    public Type CacheKey { get; }
    public virtual CallSiteKind Kind => CallSiteKind.Scope;
    public virtual object? Accept(ICallSiteVisitor visitor, ServiceProviderEngineScope scope) => visitor.VisitScopedCallSite(this, scope);
}

public sealed class SingletonCallSite : ScopedCallSite
{
    public SingletonCallSite(ICallSite callSite, Type cacheKey) : base(callSite, cacheKey)
    {
    }

    public override CallSiteKind Kind => CallSiteKind.Singleton;
    public override object? Accept(ICallSiteVisitor visitor, ServiceProviderEngineScope scope) => visitor.VisitSingletonCallSite(this, scope);
}

/// <summary>The implementation types whose constructor call sites are being built, to find dependency circles.</summary>
public sealed class CallSiteChain
{
    private int order;
    private readonly Dictionary<Type, int> services = new();

    public void Add(Type implementationType)
    {
        if (services.ContainsKey(implementationType))
            throw new InvalidOperationException(ServiceProviderUtilities.CircularDependency(implementationType, services));
        services.Add(implementationType, order++);
    }

    public void Remove(Type implementationType) => services.Remove(implementationType);
}

/// <summary>Builds a registration's call site, choosing the constructor it will use for good.</summary>
public sealed class CallSiteFactory
{
    public ICallSite CreateCallSite(ServiceEntity entity, ServiceProviderEngineScope scope, CallSiteChain? chain)
    {
        ICallSite site;
        if (entity.ImplementationInstance != null) site = new ConstantCallSite(entity.ImplementationInstance);
        else if (entity.ImplementationFactory != null) site = new FactoryCallSite(entity.ImplementationFactory);
        else site = CreateConstructorCallSite(entity.ImplementationType!, scope, chain);
        return ApplyLifetime(site, entity.ImplementationType!, entity.Lifetime);
    }

    private static ICallSite ApplyLifetime(ICallSite site, Type cacheKey, ServiceLifetime lifetime)
    {
        if (site.Kind == CallSiteKind.Constant) return site;
        return lifetime switch
        {
            ServiceLifetime.Singleton => new SingletonCallSite(site, cacheKey),
            ServiceLifetime.Scoped => new ScopedCallSite(site, cacheKey),
            ServiceLifetime.Transient => new TransientCallSite(site),
#pragma warning disable CA2208 // The fault names the descriptor's field, as the container's faults do.
            _ => throw new ArgumentOutOfRangeException("descriptorLifetime"),
#pragma warning restore CA2208
        };
    }

    private static ICallSite CreateConstructorCallSite(Type implementationType, ServiceProviderEngineScope scope, CallSiteChain? chain)
    {
        // An abstract or open type can never be made, whatever constructors it declares.
        var candidates = implementationType.IsAbstract || implementationType.ContainsGenericParameters
            ? Array.Empty<ConstructorInfo>()
            : implementationType.GetConstructors(BindingFlags.Public | BindingFlags.Instance);

        if (candidates.Length == 0)
            throw new InvalidOperationException(ServiceProviderUtilities.NoSuitableConstructor(implementationType));

        if (candidates.Length == 1 && candidates[0].GetParameters().Length == 0)
            return new ActivatorCallSite(implementationType);

        var ordered = candidates.OrderByDescending(c => c.GetParameters().Length).ToArray();
        chain ??= new CallSiteChain();
        chain.Add(implementationType);

        var engine = scope.Engine;
        var requireServiceExistence = !engine.Options.AllowToInjectDefaults;
        ConstructorInfo? best = null;
        Type[]? bestTypes = null;
        HashSet<Type>? bestTypeSet = null;

        foreach (var candidate in ordered)
        {
            var types = CreateArgumentCallSites(candidate, scope, chain, requireServiceExistence);
            if (types == null) continue;

            if (best == null)
            {
                best = candidate;
                bestTypes = types;
                continue;
            }

            bestTypeSet ??= new HashSet<Type>(bestTypes!);
            if (types.All(bestTypeSet.Contains)) continue;

            throw new InvalidOperationException(
                ServiceProviderUtilities.AmbiguousConstructors(implementationType, best, candidate));
        }

        if (best == null)
            throw new InvalidOperationException(ServiceProviderUtilities.NoConstructorCanBeInstantiated(implementationType));

        chain.Remove(implementationType);
        return new ConstructorCallSite(best, bestTypes!);
    }

    // Building the dependencies' call sites now is what finds circles before anything is constructed.
    private static Type[]? CreateArgumentCallSites(ConstructorInfo constructor, ServiceProviderEngineScope scope,
        CallSiteChain chain, bool requireServiceExistence)
    {
        var engine = scope.Engine;
        var parameters = constructor.GetParameters();
        var types = new Type[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            types[i] = type;

            var exact = engine.GetServiceEntityCollection(type);
            if (!exact.Empty)
            {
                engine.GetServiceCallSite(exact.Last, scope, chain);
                continue;
            }

            var found = false;
            if (ServiceProviderUtilities.IsCollectionRequest(type, out var elementType))
            {
                var elements = engine.GetServiceEntityCollection(elementType);
                for (var j = 0; j < elements.Count; j++) engine.GetServiceCallSite(elements[j], scope, chain);
                found = !elements.Empty;
            }

            if (!found && requireServiceExistence) return null;
        }
        return types;
    }
}

/// <summary>Runs call sites in a scope.</summary>
public sealed class CallSiteResolver : ICallSiteVisitor
{
    public object? Resolve(ICallSite callSite, ServiceProviderEngineScope scope) => callSite.Accept(this, scope);

    public object? VisitTransientCallSite(TransientCallSite callSite, ServiceProviderEngineScope scope)
    {
        var result = callSite.CallSite.Accept(this, scope);
        if (scope.Engine.Options.CaptureDisposableTransientServices) scope.CaptureDisposable(result);
        return result;
    }

    public object? VisitScopedCallSite(ScopedCallSite callSite, ServiceProviderEngineScope scope)
        => ResolveCached(callSite, scope);

    public object? VisitSingletonCallSite(SingletonCallSite callSite, ServiceProviderEngineScope scope)
        => ResolveCached(callSite, scope.Engine.RootScope);

    private object? ResolveCached(ScopedCallSite callSite, ServiceProviderEngineScope scope)
    {
        var cache = scope.ResolvedServices;
        lock (cache)
        {
            if (cache.TryGetValue(callSite.CacheKey, out var cached)) return cached;
            var result = callSite.CallSite.Accept(this, scope);
            scope.CaptureDisposable(result);
            cache[callSite.CacheKey] = result;
            return result;
        }
    }

    public object? VisitActivatorCallSite(ActivatorCallSite callSite, ServiceProviderEngineScope scope)
        => callSite.ImplementationType.GetConstructor(Type.EmptyTypes)!
            .Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);

    public object? VisitConstructorCallSite(ConstructorCallSite callSite, ServiceProviderEngineScope scope)
    {
        var arguments = new object?[callSite.ServiceTypes.Length];
        for (var i = 0; i < arguments.Length; i++)
            arguments[i] = scope.Engine.GetService(callSite.ServiceTypes[i], scope);
        return callSite.ConstructorInfo.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }

    public object? VisitConstantCallSite(ConstantCallSite callSite, ServiceProviderEngineScope scope)
        => callSite.ImplementationInstance;

    public object? VisitFactoryCallSite(FactoryCallSite callSite, ServiceProviderEngineScope scope)
        => callSite.ImplementationFactory(scope);
}
