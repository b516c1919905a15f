using System.Reflection;
using System.Text;
using Tessary;

namespace Modules.Tessary.Ioc;

/// <summary>The container's error texts (callers and logs rely on them word for word) and the collection test.</summary>
public static class ServiceProviderUtilities
{
    private static string Name(Type type) => TypeNameHelper.GetTypeDisplayName(type, true, false);

    public static string DuplicateImplementation(Type implementationType)
        => $"Unable to add a new service of type '{Name(implementationType)}'. The service container already contains a service with the same type.";

    public static string AbstractionReservedExclusively(Type implementationType, Type abstractionType)
        => $"Unable to make a binding between a service of type '{Name(implementationType)}' and a service abstraction of type '{Name(abstractionType)}' because the abstraction is already reserved by another service and marked as exclusive.";

    public static string ExclusiveBindingRefused(Type implementationType, Type abstractionType)
        => $"Unable to make an exclusive binding between a service of type '{Name(implementationType)}' and a service abstraction of type '{Name(abstractionType)}' because the abstraction is already reserved by other services.";

    public static string NoSuitableConstructor(Type type)
        => $"A suitable constructor for type '{Name(type)}' could not be located. Ensure the type is concrete and services are registered for all parameters of a public constructor.";

    public static string NoConstructorCanBeInstantiated(Type type)
        => $"No constructor for type '{Name(type)}' can be instantiated using services from the service container and default values.";

    public static string AmbiguousConstructors(Type type, ConstructorInfo first, ConstructorInfo second)
        => $"Unable to activate type '{Name(type)}'. The following constructors are ambiguous:\n{Describe(first)}\n{Describe(second)}";

    public static string NoService(Type serviceType) => $"There is no service of type '{Name(serviceType)}'.";

    public static string CircularDependency(Type repeated, IReadOnlyDictionary<Type, int> chain)
    {
        var builder = new StringBuilder();
        builder.Append("A circular dependency was detected for the service of type '").Append(Name(repeated)).Append("'.\n");
        foreach (var link in chain.OrderBy(pair => pair.Value))
            builder.Append(Name(link.Key)).Append(" ->\n");
        builder.Append(Name(repeated));
        return builder.ToString();
    }

    /// <summary>One line naming a constructor by its type and parameter types, e.g. "N.Tank(N.IEngine, int)".</summary>
    public static string Describe(ConstructorInfo constructor)
    {
        var parameters = constructor.GetParameters().Select(p => Name(p.ParameterType));
        return $"{Name(constructor.DeclaringType!)}({string.Join(", ", parameters)})";
    }

    /// <summary>Whether the type asks for all registrations of an element type at once.</summary>
    public static bool IsCollectionRequest(Type type, out Type elementType)
    {
        if (type.IsConstructedGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            {
                elementType = type.GenericTypeArguments[0];
                return true;
            }
        }
        elementType = null!;
        return false;
    }
}

/// <summary>Typed resolution through any provider.</summary>
public static class ServiceProviderExtension
{
    public static T? GetService<T>(this IServiceProvider serviceProvider) where T : class
        => serviceProvider.GetService(typeof(T)) as T;

    public static T GetRequiredService<T>(this IServiceProvider serviceProvider) where T : class
        => serviceProvider.GetService<T>() ?? throw new InvalidOperationException(ServiceProviderUtilities.NoService(typeof(T)));

    public static object GetRequiredService(this IServiceProvider serviceProvider, Type serviceType)
        => serviceProvider.GetService(serviceType) ?? throw new InvalidOperationException(ServiceProviderUtilities.NoService(serviceType));

    public static IReadOnlyList<T>? GetServices<T>(this IServiceProvider serviceProvider)
        => serviceProvider.GetService(typeof(IReadOnlyList<T>)) as IReadOnlyList<T>;

    public static object? GetServices(this IServiceProvider serviceProvider, Type serviceType)
        => serviceProvider.GetService(typeof(IReadOnlyList<>).MakeGenericType(serviceType));

    public static IReadOnlyList<T> GetRequiredServices<T>(this IServiceProvider serviceProvider)
        => serviceProvider.GetServices<T>() ?? throw new InvalidOperationException(ServiceProviderUtilities.NoService(typeof(T)));

    public static object GetRequiredServices(this IServiceProvider serviceProvider, Type serviceType)
        => serviceProvider.GetServices(serviceType) ?? throw new InvalidOperationException(ServiceProviderUtilities.NoService(serviceType));
}
