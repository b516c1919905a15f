/*
 * Pins down what ServiceContainer does from registration to disposal: which object a request gets,
 * which constructor is chosen, what is refused and with which message, and who disposes what. A
 * typical test registers descriptors, resolves through the container or through a scope made from
 * it, and checks identity, type or text. Singletons are shared by container and scopes, while a
 * scope keeps its own scoped objects. Count starts at 3 because the container registers itself, so
 * expected counts are 3 plus the test's own registrations.
 */
using Modules.Tessary.Ioc;
using IServiceProvider = Modules.Tessary.Ioc.IServiceProvider;

namespace Game.Tests.Framework.Ioc;

public class ServiceContainerTests
{
    /// <summary>
    /// Error messages carry full type names. Moving the fixtures to another namespace means
    /// changing this and the names written out in the exclusive-binding test.
    /// </summary>
    private const string Ns = "Game.Tests.Framework.Ioc.";

    private static ServiceBinding[] To<T>(ServiceBindingOptions options = ServiceBindingOptions.None)
        => new[] { new ServiceBinding(typeof(T), options) };

    [Fact]
    public void New_container_holds_only_itself_under_its_three_interfaces()
    {
        using var container = new ServiceContainer();

        Assert.Equal(3, container.Count);
        var engine = container.GetService(typeof(IServiceContainer));
        Assert.IsType<ServiceProviderEngine>(engine);
        // What answers is an inner engine object, not the container the caller holds, so the two
        // must not be compared by reference.
        Assert.NotSame(container, engine);
        // One object stands behind the three interfaces, although they count as three
        // registrations.
        Assert.Same(engine, container.GetService(typeof(IServiceProvider)));
        Assert.Same(engine, container.GetService(typeof(IServiceScopeFactory)));
    }

    /// <summary>
    /// A scoped service is the telling row: repeated requests agree inside the root or inside one
    /// scope, but the root and the two scopes each hold an object of their own.
    /// </summary>
    public static TheoryData<ServiceLifetime, bool, bool, bool, bool> Lifetimes => new()
    {
        // lifetime, same twice in root, same twice in one scope, same across scopes, scope same as root
        { ServiceLifetime.Singleton, true, true, true, true },
        { ServiceLifetime.Scoped, true, true, false, false },
        { ServiceLifetime.Transient, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void Lifetime_decides_how_often_an_object_is_made(ServiceLifetime lifetime, bool sameInRoot, bool sameInScope,
        bool sameAcrossScopes, bool scopeSameAsRoot)
    {
        using var container = new ServiceContainer();
        container.AddService(new ServiceDescriptor(lifetime, typeof(Cannon), To<IWeapon>()));
        using var first = container.CreateScope();
        using var second = container.CreateScope();

        var root = container.GetService(typeof(IWeapon));
        var inFirst = first.GetService(typeof(IWeapon));

        Assert.IsType<Cannon>(root);
        // The repeated request has to go to the same provider as the first; the three comparisons
        // below vary just that provider.
        Assert.Equal(sameInRoot, ReferenceEquals(root, container.GetService(typeof(IWeapon))));
        Assert.Equal(sameInScope, ReferenceEquals(inFirst, first.GetService(typeof(IWeapon))));
        Assert.Equal(sameAcrossScopes, ReferenceEquals(inFirst, second.GetService(typeof(IWeapon))));
        Assert.Equal(scopeSameAsRoot, ReferenceEquals(inFirst, root));
    }

    [Fact]
    public void A_plain_request_answers_the_last_bound_and_a_collection_request_all_oldest_first()
    {
        using var container = new ServiceContainer();
        container.AddSingletonService<Cannon, IWeapon>();
        container.AddSingletonService<Mortar, IWeapon>();
        container.AddSingletonService<Laser, IWeapon>();

        // The latest registration for an abstraction answers a plain request; earlier ones stay
        // reachable through the collection types below.
        Assert.IsType<Laser>(container.GetService(typeof(IWeapon)));
        foreach (var request in new[] { typeof(IEnumerable<IWeapon>), typeof(IReadOnlyList<IWeapon>), typeof(IReadOnlyCollection<IWeapon>) })
        {
            // All three collection types are answered with an array, built in order of
            // registration, which is the reverse of what the plain request prefers.
            var all = Assert.IsType<IWeapon[]>(container.GetService(request));
            Assert.Equal(new[] { typeof(Cannon), typeof(Mortar), typeof(Laser) }, all.Select(w => w.GetType()));
        }

        // None is answered as null, not as an empty array.
        Assert.Null(container.GetService(typeof(IEnumerable<IArmor>)));
        // A plain request and a collection request agree: nothing registered means null, so
        // callers of the untyped methods must check before enumerating.
        Assert.Null(container.GetService(typeof(IArmor)));
    }

    [Fact]
    public void A_collection_type_registered_as_an_abstraction_is_answered_by_that_registration()
    {
        using var container = new ServiceContainer();
        IReadOnlyList<IWeapon> fixedList = new List<IWeapon> { new Cannon() };
        // Binds the list type itself, so the list is a service of its own and not a source of
        // IWeapon registrations.
        container.AddService(new ServiceDescriptor(fixedList, To<IReadOnlyList<IWeapon>>()));
        container.AddSingletonService<Mortar, IWeapon>();

        Assert.Same(fixedList, container.GetService(typeof(IReadOnlyList<IWeapon>)));
        // IEnumerable has no registration of its own, so it is gathered from IWeapon. That gives
        // the Mortar alone; the Cannon inside the fixed list is not counted.
        Assert.Single(Assert.IsType<IWeapon[]>(container.GetService(typeof(IEnumerable<IWeapon>))));
    }

    [Fact]
    public void The_constructor_serving_most_registered_parameters_is_chosen()
    {
        using var container = new ServiceContainer();
        container.AddSingletonService<Cannon, IWeapon>();
        container.AddSingletonService<Plating, IArmor>();
        container.AddTransientService<Tank, ITurret>();

        // Both constructors of Tank can be served here. The parameters of the larger, weapon and
        // armor, include that of the smaller, so the larger wins.
        var tank = Assert.IsType<Tank>(container.GetService(typeof(ITurret)));
        Assert.IsType<Plating>(tank.Armor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_parameter_rules_out_a_constructor_unless_defaults_may_be_injected(bool allowDefaults)
    {
        using var container = new ServiceContainer(new ServiceContainerOptions { AllowToInjectDefaults = allowDefaults });
        container.AddSingletonService<Cannon, IWeapon>();
        // IArmor is deliberately not registered, so the larger constructor lacks one argument.
        container.AddTransientService<Tank, ITurret>();

        var tank = Assert.IsType<Tank>(container.GetService(typeof(ITurret)));
        Assert.IsType<Cannon>(tank.Weapon);
        // Null in both cases, but for different reasons: the small constructor leaves it unset,
        // and the larger one receives null as the default.
        Assert.Null(tank.Armor);
        // With false the container falls back to the constructor with a weapon alone; with true it
        // takes the larger one and passes null for the armor.
        Assert.Equal(allowDefaults, tank.UsedLargerConstructor);
    }

    [Fact]
    public void Constructors_of_which_neither_contains_the_other_are_ambiguous()
    {
        using var container = new ServiceContainer();
        container.AddSingletonService<Cannon, IWeapon>();
        container.AddSingletonService<Plating, IArmor>();
        container.AddSingletonService<Diesel, IEngine>();
        // Bound to itself, because a class can be requested only under a type it is bound to.
        container.AddTransientService<Hovercraft, Hovercraft>();

        // All parameters of both constructors can be served. The longer one does not win by
        // length, since its weapon and armor do not include the engine the other needs.
        var error = Assert.Throws<InvalidOperationException>(() => container.GetService(typeof(Hovercraft)));
        Assert.Equal(
            $"Unable to activate type '{Ns}Hovercraft'. The following constructors are ambiguous:\n" +
            $"{Ns}Hovercraft({Ns}IWeapon, {Ns}IArmor)\n" +
            $"{Ns}Hovercraft({Ns}IEngine)",
            error.Message);
    }

    [Fact]
    public void A_parameterless_constructor_among_several_is_chosen_only_when_no_other_can_be_served()
    {
        using var container = new ServiceContainer();
        container.AddTransientService<Truck, Truck>();
        // IEngine is not registered, so the constructor that takes it drops out and the
        // parameterless one is left.
        Assert.Null(Assert.IsType<Truck>(container.GetService(typeof(Truck))).Engine);

        using var served = new ServiceContainer();
        served.AddSingletonService<Diesel, IEngine>();
        served.AddTransientService<Truck, Truck>();
        // Once an engine can be served, the constructor that takes it is preferred.
        Assert.IsType<Diesel>(Assert.IsType<Truck>(served.GetService(typeof(Truck))).Engine);
    }

    /// <summary>
    /// Two different messages: the first two types offer no constructor that could be used at all,
    /// while NeedsEngine has a public one whose parameter cannot be served.
    /// </summary>
    public static TheoryData<Type, string> UnbuildableTypes => new()
    {
        {
            typeof(NoPublicConstructor),
            $"A suitable constructor for type '{Ns}NoPublicConstructor' could not be located. Ensure the type is concrete and services are registered for all parameters of a public constructor."
        },
        {
            typeof(AbstractHull),
            $"A suitable constructor for type '{Ns}AbstractHull' could not be located. Ensure the type is concrete and services are registered for all parameters of a public constructor."
        },
        {
            typeof(NeedsEngine),
            $"No constructor for type '{Ns}NeedsEngine' can be instantiated using services from the service container and default values."
        },
    };

    [Theory]
    [MemberData(nameof(UnbuildableTypes))]
    public void A_type_that_cannot_be_built_is_refused_with_its_message(Type type, string message)
    {
        using var container = new ServiceContainer();
        // Registration accepts all of these types; the refusal comes when the type is first
        // requested.
        container.AddService(new ServiceDescriptor(ServiceLifetime.Transient, type, new[] { new ServiceBinding(type, ServiceBindingOptions.None) }));

        var error = Assert.Throws<InvalidOperationException>(() => container.GetService(type));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_list_parameter_receives_every_registration_of_its_element_oldest_first()
    {
        using var container = new ServiceContainer();
        container.AddSingletonService<Cannon, IWeapon>();
        container.AddSingletonService<Mortar, IWeapon>();
        container.AddSingletonService<Laser, IWeapon>();
        container.AddTransientService<Convoy, Convoy>();

        var convoy = Assert.IsType<Convoy>(container.GetService(typeof(Convoy)));
        // The list parameter is filled by the same rule as a collection request: every IWeapon,
        // first registered first.
        Assert.Equal(new[] { typeof(Cannon), typeof(Mortar), typeof(Laser) }, convoy.Weapons.Select(w => w.GetType()));
    }

    [Fact]
    public void A_circle_of_constructor_dependencies_is_reported_with_its_path_and_keeps_no_call_site()
    {
        using var container = new ServiceContainer();
        // Both classes are bound to themselves, so the circle runs through the classes directly,
        // without an interface between them.
        var ping = new ServiceDescriptor(ServiceLifetime.Singleton, typeof(Ping), To<Ping>());
        var pong = new ServiceDescriptor(ServiceLifetime.Singleton, typeof(Pong), To<Pong>());
        container.AddService(ping);
        container.AddService(pong);

        var expected = $"A circular dependency was detected for the service of type '{Ns}Ping'.\n{Ns}Ping ->\n{Ns}Pong ->\n{Ns}Ping";
        // Building Ping asks for Pong, which asks for Ping again; the path shows the repeated
        // class at its start and its end.
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => container.GetService(typeof(Ping))).Message);
        // Nothing was kept: the same request builds and fails again the same way.
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => container.GetService(typeof(Ping))).Message);
    }

    [Fact]
    public void An_error_of_a_constructor_reaches_the_caller_unwrapped()
    {
        using var container = new ServiceContainer();
        // Needed so that the constructor with an argument is really entered; without an engine the
        // request would fail earlier, with another error.
        container.AddSingletonService<Diesel, IEngine>();
        container.AddTransientService<Exploding, Exploding>();
        container.AddTransientService<ExplodingWithArgument, ExplodingWithArgument>();

        // Assert.Throws wants exactly this type, so an error wrapped in TargetInvocationException,
        // as reflection does by default, would fail the test.
        Assert.Equal("boom", Assert.Throws<FormatException>(() => container.GetService(typeof(Exploding))).Message);
        Assert.Equal("boom", Assert.Throws<FormatException>(() => container.GetService(typeof(ExplodingWithArgument))).Message);
    }

    [Fact]
    public void Missing_services_answer_null_to_plain_requests_and_fail_required_ones()
    {
        using var container = new ServiceContainer();
        // Mortar does not implement IArmor, and the container does not object when the binding is
        // made.
        container.AddService(new ServiceDescriptor(new Mortar(), To<IArmor>()));

        Assert.Null(container.GetService(typeof(IWeapon)));
        Assert.Null(container.GetService<IWeapon>());
        // Registered under IArmor but no IArmor: the typed request answers none.
        Assert.Null(container.GetService<IArmor>());
        // The object exists but does not have the type asked for, so the required request treats
        // it like a missing one and gives the same message.
        Assert.Equal($"There is no service of type '{Ns}IArmor'.",
            Assert.Throws<InvalidOperationException>(() => container.GetRequiredService<IArmor>()).Message);
        Assert.Equal($"There is no service of type '{Ns}IWeapon'.",
            Assert.Throws<InvalidOperationException>(() => container.GetRequiredService(typeof(IWeapon))).Message);
        Assert.Equal($"There is no service of type '{Ns}IWeapon'.",
            Assert.Throws<InvalidOperationException>(() => container.GetRequiredServices<IWeapon>()).Message);
        // Null and not an empty list, matching the untyped collection request; the required form
        // above throws instead.
        Assert.Null(container.GetServices<IWeapon>());
    }

    [Fact]
    public void Typed_list_operations_answer_all_registrations()
    {
        using var container = new ServiceContainer();
        container.AddSingletonService<Cannon, IWeapon>();
        container.AddSingletonService<Mortar, IWeapon>();

        Assert.Equal(2, container.GetRequiredServices<IWeapon>().Count);
        // Takes the element type, not a collection type, and still answers with an array of that
        // element.
        Assert.IsType<IWeapon[]>(container.GetServices(typeof(IWeapon)));
    }

    /// <summary>
    /// The message depends on what is already there: an exclusive holder turns away every newcomer,
    /// exclusive or not, with one text, while an exclusive newcomer that meets an ordinary holder
    /// gets another.
    /// </summary>
    [Theory]
    [InlineData(ServiceBindingOptions.Exclusive, ServiceBindingOptions.None,
        "Unable to make a binding between a service of type 'Game.Tests.Framework.Ioc.Mortar' and a service abstraction of type 'Game.Tests.Framework.Ioc.IWeapon' because the abstraction is already reserved by another service and marked as exclusive.")]
    [InlineData(ServiceBindingOptions.Exclusive, ServiceBindingOptions.Exclusive,
        "Unable to make a binding between a service of type 'Game.Tests.Framework.Ioc.Mortar' and a service abstraction of type 'Game.Tests.Framework.Ioc.IWeapon' because the abstraction is already reserved by another service and marked as exclusive.")]
    [InlineData(ServiceBindingOptions.None, ServiceBindingOptions.Exclusive,
        "Unable to make an exclusive binding between a service of type 'Game.Tests.Framework.Ioc.Mortar' and a service abstraction of type 'Game.Tests.Framework.Ioc.IWeapon' because the abstraction is already reserved by other services.")]
    public void Exclusive_bindings_admit_no_neighbour(ServiceBindingOptions first, ServiceBindingOptions second, string message)
    {
        using var container = new ServiceContainer();
        container.AddSingletonService<Cannon, IWeapon>(first);

        var error = Assert.Throws<InvalidOperationException>(() => container.AddSingletonService<Mortar, IWeapon>(second));
        Assert.Equal(message, error.Message);
        // The refused Mortar was not stored: three entries of the container and the Cannon.
        Assert.Equal(4, container.Count);
        Assert.IsType<Cannon>(container.GetService(typeof(IWeapon)));
    }

    [Fact]
    public void A_registration_refused_at_a_later_binding_leaves_no_trace_under_earlier_ones()
    {
        using var container = new ServiceContainer();
        container.AddSingletonService<Cannon, IWeapon>();
        container.AddSingletonService<Mortar, IWeapon>();
        container.AddSingletonService<Plating, IArmor>(ServiceBindingOptions.Exclusive);
        // The order matters: IWeapon would be accepted, and the refusal comes only at IArmor,
        // which Plating holds exclusively. A container that stored bindings one by one would leave
        // Laser under IWeapon.
        var refused = container.CreateService<Laser>().BindTo<IWeapon>().BindTo<IArmor>();

        Assert.Throws<InvalidOperationException>(() => refused.AsSingleton());

        // Three own entries plus Cannon, Mortar and Plating.
        Assert.Equal(6, container.Count);
        var weapons = Assert.IsType<IWeapon[]>(container.GetService(typeof(IEnumerable<IWeapon>)));
        Assert.Equal(new[] { typeof(Cannon), typeof(Mortar) }, weapons.Select(w => w.GetType()));
        // As the last one bound, Laser would answer here if its first binding had stayed behind.
        Assert.IsType<Mortar>(container.GetService(typeof(IWeapon)));

        // Not half-stored: the same type can still be registered properly.
        container.CreateService<Laser>().BindTo<IWeapon>().AsSingleton();
        Assert.IsType<Laser>(container.GetService(typeof(IWeapon)));
    }

    [Fact]
    public void A_second_registration_of_one_implementation_type_is_refused()
    {
        using var container = new ServiceContainer();
        var descriptor = new ServiceDescriptor(ServiceLifetime.Singleton, typeof(Cannon), To<IWeapon>());
        container.AddService(descriptor);

        // The implementation type decides, so one class cannot be registered twice; a service with
        // several abstractions needs several bindings on one descriptor.
        var error = Assert.Throws<InvalidOperationException>(() => container.AddService(descriptor));
        Assert.Equal("Unable to add a new service of type 'Game.Tests.Framework.Ioc.Cannon'. The service container already contains a service with the same type.", error.Message);
        Assert.Equal(4, container.Count);
    }

    [Fact]
    public void Removal_needs_an_equal_descriptor()
    {
        using var container = new ServiceContainer();
        var instance = new Cannon();
        var bindings = new[] { new ServiceBinding(typeof(IWeapon), ServiceBindingOptions.None), new ServiceBinding(typeof(Cannon), ServiceBindingOptions.None) };
        container.AddService(new ServiceDescriptor(instance, bindings));

        // Same type and bindings, but another object as the instance.
        Assert.False(container.RemoveService(new ServiceDescriptor(new Cannon(), bindings)));
        // Same type and bindings, but with a lifetime in place of the instance.
        Assert.False(container.RemoveService(new ServiceDescriptor(ServiceLifetime.Transient, typeof(Cannon), bindings)));
        // Same instance and the same two bindings, in reverse order: the order is part of
        // equality.
        Assert.False(container.RemoveService(new ServiceDescriptor(instance, bindings.Reverse().ToArray())));
        Assert.Equal(4, container.Count);

        // A new descriptor with a copied array is enough, so equality goes by content and not by
        // reference. Both bindings disappear with it.
        Assert.True(container.RemoveService(new ServiceDescriptor(instance, bindings.ToArray())));
        Assert.Equal(3, container.Count);
        Assert.Null(container.GetService(typeof(IWeapon)));
        Assert.Null(container.GetService(typeof(Cannon)));
    }

    [Fact]
    public void Removing_registrations_of_one_abstraction_one_by_one()
    {
        using var container = new ServiceContainer();
        var cannon = new ServiceDescriptor<Cannon>(ServiceLifetime.Singleton, To<IWeapon>());
        var mortar = new ServiceDescriptor<Mortar>(ServiceLifetime.Singleton, To<IWeapon>());
        var laser = new ServiceDescriptor<Laser>(ServiceLifetime.Singleton, To<IWeapon>());
        container.AddService(cannon);
        container.AddService(mortar);
        container.AddService(laser);

        Assert.True(container.RemoveService(laser));
        // With the newest gone, the one registered before it answers plain requests again.
        Assert.IsType<Mortar>(container.GetService(typeof(IWeapon)));
        // Now the oldest is taken out, which leaves the Mortar as the single entry.
        Assert.True(container.RemoveService(cannon));
        Assert.Single(Assert.IsType<IWeapon[]>(container.GetService(typeof(IEnumerable<IWeapon>))));
        Assert.True(container.RemoveService(mortar));
        Assert.Null(container.GetService(typeof(IWeapon)));
        // Already removed; a repeated removal answers false and does not throw.
        Assert.False(container.RemoveService(mortar));

        // An exclusive binding is accepted only where no other exists, so this also shows that the
        // three removals left nothing under IWeapon.
        container.AddService(new ServiceDescriptor<Laser>(ServiceLifetime.Transient, To<IWeapon>(ServiceBindingOptions.Exclusive)));
        Assert.IsType<Laser>(container.GetService(typeof(IWeapon)));
    }

    [Fact]
    public void A_singleton_registered_again_after_removal_answers_the_instance_made_before()
    {
        using var container = new ServiceContainer();
        var descriptor = new ServiceDescriptor(ServiceLifetime.Singleton, typeof(Cannon), To<IWeapon>());
        container.AddService(descriptor);
        var first = container.GetService(typeof(IWeapon));

        container.RemoveService(descriptor);
        // A new descriptor with the same content, so what is kept does not hang on the descriptor
        // object.
        container.AddService(new ServiceDescriptor(ServiceLifetime.Singleton, typeof(Cannon), To<IWeapon>()));

        // Removal does not discard a singleton that was already made. Code that removes and
        // registers again to get a fresh object will not get one.
        Assert.Same(first, container.GetService(typeof(IWeapon)));
    }

    [Fact]
    public void A_scope_disposes_what_it_captured_newest_first_and_only_once()
    {
        var log = new List<string>();
        using var container = new ServiceContainer();
        // The factory returns a plain Tracked, which is neither a TrackedEngine nor an IEngine;
        // the untyped request does not check this. The two registrations state different
        // implementation types because one type cannot be registered twice.
        container.AddService(new ServiceDescriptor(ServiceLifetime.Scoped, typeof(TrackedEngine), To<IEngine>(), _ => new Tracked(log, "engine")));
        container.AddService(new ServiceDescriptor(ServiceLifetime.Scoped, typeof(TrackedArmor), To<IArmor>(), _ => new Tracked(log, "armor")));

        var scope = container.CreateScope();
        scope.GetService(typeof(IArmor));
        scope.GetService(typeof(IEngine));
        // Answered with the armor made before, so it is neither captured a second time nor moved
        // behind the engine.
        scope.GetService(typeof(IArmor));

        scope.Dispose();
        // The second call must do nothing, or the log would hold four entries.
        scope.Dispose();

        // Armor was made first and engine second, so the engine is disposed first. An object made
        // later may rely on an earlier one, and this order keeps the earlier one alive for longer.
        Assert.Equal(new[] { "engine", "armor" }, log);
    }

    [Fact]
    public void Singletons_are_disposed_with_the_container_not_with_the_scope_that_asked()
    {
        var engine = new TrackedEngine();
        using var container = new ServiceContainer();
        // The factory hands out an object the test already holds, so its count can be read. What a
        // factory returns is disposed by the container, whereas a registered instance is not.
        container.AddSingletonService<TrackedEngine, IEngine>(_ => engine);

        using (var scope = container.CreateScope()) Assert.Same(engine, scope.GetService(typeof(IEngine)));
        // The scope that asked has ended, but the singleton belongs to the container and is still
        // in use.
        Assert.Equal(0, engine.DisposeCount);

        container.Dispose();
        Assert.Equal(1, engine.DisposeCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_disposable_transient_is_captured_only_when_asked(bool capture, int disposals)
    {
        // Keeps hold of the objects made, since the container hands over a transient without the
        // test storing it.
        var made = new List<TrackedEngine>();
        using var container = new ServiceContainer(new ServiceContainerOptions { CaptureDisposableTransientServices = capture });
        container.AddTransientService<TrackedEngine, IEngine>(_ =>
        {
            var engine = new TrackedEngine();
            made.Add(engine);
            return engine;
        });

        using (var scope = container.CreateScope()) scope.GetService(typeof(IEngine));

        // Assert.Single also proves that the factory ran exactly once. By default the caller has
        // to dispose a transient; with the option set, the scope does it.
        Assert.Equal(disposals, Assert.Single(made).DisposeCount);
    }

    [Theory]
    [InlineData(ServiceLifetime.Scoped)]
    [InlineData(ServiceLifetime.Transient)]
    public void An_instance_always_wins_and_is_never_disposed_by_a_scope(ServiceLifetime lifetime)
    {
        var engine = new TrackedEngine();
        // Capturing is switched on so that the transient case would fail if the instance were
        // treated like an object the container had made.
        using var container = new ServiceContainer(new ServiceContainerOptions { CaptureDisposableTransientServices = true });
        container.CreateService(engine).BindTo<IEngine>().SetLifetime(lifetime).Apply();

        using (var scope = container.CreateScope())
        {
            Assert.Same(engine, scope.GetService(typeof(IEngine)));
            Assert.Same(engine, scope.GetService(typeof(IEngine)));
        }
        container.Dispose();

        // Neither the scope nor the container disposes it: whoever supplied the instance keeps the
        // duty to do so.
        Assert.Equal(0, engine.DisposeCount);
    }

    [Fact]
    public void A_failing_disposal_ends_the_scope_there()
    {
        var log = new List<string>();
        using var container = new ServiceContainer();
        container.AddService(new ServiceDescriptor(ServiceLifetime.Scoped, typeof(TrackedEngine), To<IEngine>(), _ => new Tracked(log, "engine")));
        container.AddScopedService<Failing, Failing>();

        var scope = container.CreateScope();
        scope.GetService(typeof(IEngine));
        // Resolved last, so it is disposed first and throws before the engine's turn.
        scope.GetService(typeof(Failing));

        Assert.Throws<FormatException>(() => scope.Dispose());
        // The engine was never reached, so objects captured before a failing one stay undisposed.
        Assert.Empty(log);
        // The scope counts as disposed even though its disposal failed half-way, so calling
        // Dispose again cannot be relied on to finish the work.
        Assert.Throws<ObjectDisposedException>(() => scope.GetService(typeof(IEngine)));
    }

    [Fact]
    public void A_disposed_container_refuses_work_but_still_counts()
    {
        var container = new ServiceContainer();
        container.AddSingletonService<Cannon, IWeapon>();
        // Made while the container is alive, because a disposed one refuses to create scopes.
        var scope = container.CreateScope();
        container.Dispose();

        Assert.Equal("IServiceContainer",
            Assert.Throws<ObjectDisposedException>(() => container.AddSingletonService<Mortar, IWeapon>()).ObjectName);
        Assert.Equal("IServiceContainer", Assert.Throws<ObjectDisposedException>(() => container.GetService(typeof(IWeapon))).ObjectName);
        Assert.Equal("IServiceContainer", Assert.Throws<ObjectDisposedException>(() => container.CreateScope()).ObjectName);
        Assert.Equal("IServiceContainer",
            Assert.Throws<ObjectDisposedException>(() => container.RemoveService(new ServiceDescriptor<Cannon>(ServiceLifetime.Singleton, To<IWeapon>()))).ObjectName);
        // The scope itself was not disposed; the name in the error points to the container as the
        // cause.
        Assert.Equal("IServiceContainer", Assert.Throws<ObjectDisposedException>(() => scope.GetService(typeof(IWeapon))).ObjectName);
        // Count is the one member used here that does not check for disposal: three own entries
        // and the Cannon.
        Assert.Equal(4, container.Count);
    }

    [Fact]
    public void A_disposed_scope_refuses_resolution()
    {
        using var container = new ServiceContainer();
        var scope = container.CreateScope();
        scope.Dispose();

        // Names the provider and not the container, which tells an ended scope from an ended
        // container. IWeapon is not registered, yet the request throws instead of answering null,
        // so disposal is checked first.
        Assert.Equal("IServiceProvider", Assert.Throws<ObjectDisposedException>(() => scope.GetService(typeof(IWeapon))).ObjectName);
        // The link from a scope to its container can still be read after disposal and gives the
        // inner engine, the same object the container resolves for itself.
        Assert.Same(container.GetService(typeof(IServiceContainer)), scope.ServiceContainer);
    }

    [Fact]
    public void A_factory_receives_the_resolving_scope()
    {
        using var container = new ServiceContainer();
        // The using alias at the top makes this the container's interface and not
        // System.IServiceProvider.
        IServiceProvider? seen = null;
        container.AddScopedService<Cannon, IWeapon>(provider =>
        {
            seen = provider;
            return new Cannon();
        });

        using var scope = container.CreateScope();
        scope.GetService(typeof(IWeapon));

        // For a scoped service the factory gets the scope and not the root, so whatever it
        // resolves through the provider comes from that scope too.
        Assert.Same(scope, seen);
    }

    [Fact]
    public void A_singleton_asked_for_from_many_threads_at_once_is_made_once()
    {
        using var container = new ServiceContainer();
        var made = 0;
        container.AddSingletonService<Cannon, IWeapon>(_ =>
        {
            // Counted atomically, because if the rule were broken several threads could be in the
            // factory at once and a plain increment could lose some of them.
            Interlocked.Increment(ref made);
            return new Cannon();
        });
        // Each request builds a new Tank, and each Tank needs the one weapon, so the 64 requests
        // compete for the same singleton from different scopes.
        container.AddTransientService<Tank, ITurret>();

        var turrets = new object?[64];
        Parallel.For(0, turrets.Length, i => turrets[i] = container.CreateScope().GetService(typeof(ITurret)));

        Assert.Equal(1, made);
        // Every tank must hold the very Cannon that the container answers with afterwards.
        Assert.All(turrets, turret => Assert.Same(((Tank)turret!).Weapon, container.GetService(typeof(IWeapon))));
    }

    [Fact]
    public void Invalid_lifetimes_and_modes_are_refused()
    {
        using var container = new ServiceContainer();
        // Adding a descriptor with an undefined lifetime succeeds; the value is looked at when the
        // service is first resolved.
        container.AddService(new ServiceDescriptor((ServiceLifetime)7, typeof(Cannon), To<IWeapon>()));
        Assert.Equal("descriptorLifetime", Assert.Throws<ArgumentOutOfRangeException>(() => container.GetService(typeof(IWeapon))).ParamName);

        // An unsupported mode, by contrast, is refused in the constructor, before there is a
        // container to use.
        Assert.Throws<NotSupportedException>(() => new ServiceContainer(new ServiceContainerOptions { Mode = (ServiceContainerMode)1 }));
    }
}

/// <summary>
/// A scoped service whose disposal throws, used to see what happens to the other objects captured
/// by the same scope.
/// </summary>
public sealed class Failing : IDisposable
{
    public void Dispose() => throw new FormatException("cannot");
}
