/*
 * Checks how ServiceContainer reports constructor dependencies that lead back to a class still
 * being built. Radar needs IGunner, Gunner needs ILoader and Loader needs IRadar, so a request for
 * one of these interfaces runs round the whole circle, while Mirror closes one alone. The tests
 * bind the classes to their interfaces, ask for one and compare the full exception message, or
 * check that the container still serves other types afterwards. The constructor bodies are empty
 * because the parameter types alone make the circle.
 */
using Modules.Tessary.Ioc;

namespace Game.Tests.Framework.Ioc;

public interface IRadar { }
public interface IGunner { }
public interface ILoader { }

public sealed class Radar : IRadar
{
    public Radar(IGunner gunner) { }
}

public sealed class Gunner : IGunner
{
    public Gunner(ILoader loader) { }
}

public sealed class Loader : ILoader
{
    public Loader(IRadar radar) { }
}

/// <summary>Needs itself through an interface it is bound to.</summary>
public sealed class Mirror : IRadar
{
    public Mirror(IRadar radar) { }
}

/// <summary>
/// Circles of constructor dependencies reached through interfaces: the report names the classes being built,
/// not the interfaces asked for, in the order they were entered, whatever the lifetime.
/// </summary>
public class CircularDependencyTests
{
    private const string Ns = "Game.Tests.Framework.Ioc.";

    /// <summary>
    /// ServiceDescriptor takes an array of bindings; this makes one with a single entry for T and
    /// no exclusivity.
    /// </summary>
    private static ServiceBinding[] To<T>() => new[] { new ServiceBinding(typeof(T), ServiceBindingOptions.None) };

    public static TheoryData<ServiceLifetime> Lifetimes => new() { ServiceLifetime.Singleton, ServiceLifetime.Scoped, ServiceLifetime.Transient };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void A_circle_through_interfaces_names_the_classes_in_the_order_entered(ServiceLifetime lifetime)
    {
        using var container = new ServiceContainer();
        container.AddService(new ServiceDescriptor(lifetime, typeof(Radar), To<IRadar>()));
        container.AddService(new ServiceDescriptor(lifetime, typeof(Gunner), To<IGunner>()));
        container.AddService(new ServiceDescriptor(lifetime, typeof(Loader), To<ILoader>()));
        using var scope = container.CreateScope();

        // The class at which the circle closes is named in the first line and stands at both ends
        // of the path. The text is compared whole, including the "\n" separators and the " ->" on
        // every line but the last.
        var fromRadar = $"A circular dependency was detected for the service of type '{Ns}Radar'.\n{Ns}Radar ->\n{Ns}Gunner ->\n{Ns}Loader ->\n{Ns}Radar";
        Assert.Equal(fromRadar, Assert.Throws<InvalidOperationException>(() => scope.GetService(typeof(IRadar))).Message);

        // Entered from another point of the circle, the path starts there.
        var fromLoader = $"A circular dependency was detected for the service of type '{Ns}Loader'.\n{Ns}Loader ->\n{Ns}Radar ->\n{Ns}Gunner ->\n{Ns}Loader";
        // Same scope as the failed request above, so a leftover from that attempt would show up
        // here as a different path or message.
        Assert.Equal(fromLoader, Assert.Throws<InvalidOperationException>(() => scope.GetService(typeof(ILoader))).Message);
    }

    [Fact]
    public void A_class_that_needs_its_own_interface_is_a_circle_of_one()
    {
        using var container = new ServiceContainer();
        container.AddService(new ServiceDescriptor(ServiceLifetime.Singleton, typeof(Mirror), To<IRadar>()));

        // The circle has length one, so the path is Mirror followed directly by Mirror.
        Assert.Equal($"A circular dependency was detected for the service of type '{Ns}Mirror'.\n{Ns}Mirror ->\n{Ns}Mirror",
            Assert.Throws<InvalidOperationException>(() => container.GetService(typeof(IRadar))).Message);
    }

    [Fact]
    public void After_a_circle_is_reported_the_container_still_builds_what_does_not_need_it()
    {
        using var container = new ServiceContainer();
        container.AddService(new ServiceDescriptor(ServiceLifetime.Singleton, typeof(Mirror), To<IRadar>()));
        container.AddSingletonService<Cannon, IWeapon>();

        Assert.Throws<InvalidOperationException>(() => container.GetService(typeof(IRadar)));
        Assert.IsType<Cannon>(container.GetService(typeof(IWeapon)));
        // Asked again after a successful resolution in between: the circle is still refused, not
        // answered with null or a half-built object.
        Assert.Throws<InvalidOperationException>(() => container.GetService(typeof(IRadar)));
    }
}
