/*
 * Tests registration through the fluent descriptors, first the general ones and then those for
 * engine objects. A chain starts with one of the container's Create methods, collects bindings and
 * settings, and reaches the container when a lifetime method or Apply is called; before that
 * nothing is stored. The tests then resolve services or read Count, where a new container already
 * counts 3. The second class replaces the static engine operations with a fake, so loading and
 * copying can be counted without an engine.
 */
using Modules.Tessary.Ioc;

namespace Game.Tests.Framework.Ioc;

public class FluentRegistrationTests
{
    [Fact]
    public void A_registration_without_bindings_is_stored_but_never_found()
    {
        using var container = new ServiceContainer();
        container.CreateService<Cannon>().AsSingleton();

        // Three entries the container holds from the start plus this one. With no binding there is
        // no type to ask for, not even the class itself.
        Assert.Equal(4, container.Count);
        Assert.Null(container.GetService(typeof(Cannon)));
        Assert.Null(container.GetService(typeof(IWeapon)));
    }

    [Fact]
    public void Bindings_keep_call_order_and_duplicates_and_are_copied_on_every_read()
    {
        using var container = new ServiceContainer();
        // No lifetime method is called, so nothing is registered; the cast gives access to the
        // collected bindings.
        var descriptor = (IServiceDescriptor)container.CreateService<Cannon>()
            .BindTo<IWeapon>()
            .BindTo(typeof(IWeapon), ServiceBindingOptions.Exclusive);

        var first = descriptor.Bindings;
        var second = descriptor.Bindings;

        // Different arrays with equal content: a caller who changes one does not change the
        // descriptor.
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        Assert.Equal(new[]
        {
            new ServiceBinding(typeof(IWeapon), ServiceBindingOptions.None),
            new ServiceBinding(typeof(IWeapon), ServiceBindingOptions.Exclusive),
        }, first);
    }

    [Fact]
    public void An_instance_wins_over_the_lifetime()
    {
        using var container = new ServiceContainer();
        var cannon = new Cannon();
        // The cast to object selects the untyped overload. A transient would normally be made anew
        // for each request, but a given instance is handed out as it is.
        container.CreateService((object)cannon).BindTo<IWeapon>().AsTransient();

        using var scope = container.CreateScope();
        Assert.Same(cannon, container.GetService(typeof(IWeapon)));
        Assert.Same(cannon, scope.GetService(typeof(IWeapon)));
    }

    [Fact]
    public void The_untyped_descriptor_takes_its_implementation_type_from_the_instance()
    {
        using var container = new ServiceContainer();
        IServiceFluentDescriptor descriptor = container.CreateService((object)new Mortar()).BindTo<IWeapon>();
        descriptor.AsSingleton();

        // No type was stated anywhere in the chain; Mortar comes from the runtime class of the
        // instance.
        Assert.Equal(typeof(Mortar), ((IServiceDescriptor)descriptor).ImplementationType);
    }

    [Fact]
    public void A_second_apply_is_a_duplicate_and_later_changes_do_not_reach_the_registration()
    {
        using var container = new ServiceContainer();
        var descriptor = container.CreateService<Cannon>().BindTo<IWeapon>();
        // Registers the service with the IWeapon binding it has at this moment.
        descriptor.AsSingleton();
        descriptor.BindTo<IArmor>();

        // Cannon is already in the container as an implementation type, so applying again is
        // refused, and the IArmor binding added in between is not taken over.
        Assert.Throws<InvalidOperationException>(() => descriptor.Apply());
        Assert.Null(container.GetService(typeof(IArmor)));
        Assert.IsType<Cannon>(container.GetService(typeof(IWeapon)));
    }

    [Fact]
    public void A_descriptor_given_only_a_factory_has_no_implementation_type_and_is_refused()
    {
        using var container = new ServiceContainer();
        // What a factory will return is unknown until it runs, so no implementation type can be
        // derived from it.
        var descriptor = container.CreateService().SetImplementationFactory(_ => new Cannon()).BindTo<IWeapon>();

        Assert.Throws<ArgumentException>(() => descriptor.AsSingleton());
        // The refusal came before anything was stored; the container's own three entries remain.
        Assert.Equal(3, container.Count);
    }

    [Fact]
    public void Instance_descriptors_register_under_the_runtime_type_or_the_declared_one()
    {
        using var container = new ServiceContainer();
        // Declared as the base class so that the runtime type and the declared type differ in the
        // checks below.
        Tracked engine = new TrackedEngine();

        Assert.Equal(typeof(TrackedEngine), new ServiceDescriptor(engine, Array.Empty<ServiceBinding>()).ImplementationType);
        Assert.Equal(typeof(Tracked), new ServiceDescriptor<Tracked>(engine, Array.Empty<ServiceBinding>()).ImplementationType);
        // An instance descriptor is given no lifetime and reports Singleton.
        Assert.Equal(ServiceLifetime.Singleton, new ServiceDescriptor<Tracked>(engine, Array.Empty<ServiceBinding>()).Lifetime);
    }

    [Fact]
    public void Scoped_and_factory_starters_set_what_they_say()
    {
        using var container = new ServiceContainer();
        container.CreateService(typeof(Diesel)).BindTo<IEngine>().AsScoped();
        // Registers a finished object, which is why both scopes get the same armor but different
        // engines.
        container.AddSingletonService<Plating, IArmor>(new Plating());

        using var first = container.CreateScope();
        using var second = container.CreateScope();
        Assert.NotSame(first.GetService(typeof(IEngine)), second.GetService(typeof(IEngine)));
        Assert.Same(first.GetService(typeof(IArmor)), second.GetService(typeof(IArmor)));
    }
}

/// <summary>
/// Runs the engine-object descriptors against a fake loader. The operations sit in a static
/// property, set in the constructor and cleared in Dispose; xUnit makes a new instance of the class
/// for each test, so the load count starts at zero every time. Another test class that sets the
/// same property must not run in parallel with this one.
/// </summary>
public class VantorFluentDescriptorTests : IDisposable
{
    private sealed class FakeObject
    {
        public bool Destroyed { get; set; }
        /// <summary>
        /// Null for an object that was loaded or made directly; for a copy it leads back to the
        /// object it was copied from.
        /// </summary>
        public FakeObject? CopiedFrom { get; init; }
    }

    private sealed class FakeOperations : IVantorObjectOperations
    {
        public int Loads { get; private set; }
        public bool IsDestroyed(object engineObject) => ((FakeObject)engineObject).Destroyed;

        public object? Load(Type type, string? path)
        {
            // Counts attempts, including those for a path that yields nothing.
            Loads++;
            return path == "tanks/t1" ? new FakeObject() : null;
        }

        public object Instantiate(object source) => new FakeObject { CopiedFrom = (FakeObject)source };
    }

    private readonly FakeOperations operations = new();

    public VantorFluentDescriptorTests() => VantorFluentDescriptorExtensions.ObjectOperations = operations;

    public void Dispose() => VantorFluentDescriptorExtensions.ObjectOperations = null;

    [Fact]
    public void An_existing_object_is_registered_itself_without_a_copy()
    {
        using var container = new ServiceContainer();
        var existing = new FakeObject();
        // With copying on demand switched off and the instance in use, the object is passed
        // through as it is; the load count of 0 shows that no resource was asked for.
        container.CreateVantorService<FakeObject>()
            .BindTo<FakeObject>()
            .SetInstantiateOnDemand(false)
            .SetImplementationInstance(existing)
            .SetUseInstance()
            .AsSingleton();

        Assert.Same(existing, container.GetService(typeof(FakeObject)));
        Assert.Equal(0, operations.Loads);
    }

    [Fact]
    public void A_transient_registration_copies_on_every_resolution_and_reloads_unless_kept()
    {
        using var container = new ServiceContainer();
        container.CreateVantorService<FakeObject>().BindTo<FakeObject>().SetPathToResource("tanks/t1").AsTransient();

        var first = Assert.IsType<FakeObject>(container.GetService(typeof(FakeObject)));
        var second = Assert.IsType<FakeObject>(container.GetService(typeof(FakeObject)));

        Assert.NotSame(first, second);
        Assert.NotNull(first.CopiedFrom);
        // The loaded object was not kept between the two requests, so each one loaded it again and
        // then made its own copy.
        Assert.Equal(2, operations.Loads);
    }

    [Fact]
    public void A_kept_reference_loads_once_and_again_only_after_it_was_destroyed()
    {
        using var container = new ServiceContainer();
        container.CreateVantorService<FakeObject>().BindTo<FakeObject>()
            .SetPathToResource("tanks/t1").SetKeepReferenceToResource(true).AsTransient();

        var first = Assert.IsType<FakeObject>(container.GetService(typeof(FakeObject)));
        container.GetService(typeof(FakeObject));
        // The second request also made a copy, but from the object loaded for the first.
        Assert.Equal(1, operations.Loads);

        // Marks the kept source as destroyed, not the copy that was handed out. The next request
        // sees this through IsDestroyed and loads again.
        first.CopiedFrom!.Destroyed = true;
        container.GetService(typeof(FakeObject));
        Assert.Equal(2, operations.Loads);
    }

    [Fact]
    public void A_path_naming_nothing_yields_none_without_copying_and_fails_with_copying()
    {
        using var container = new ServiceContainer();
        container.CreateVantorService<FakeObject>().BindTo<FakeObject>().SetPathToResource("missing")
            .SetInstantiateOnDemand(false).AsTransient();
        // With no copy to make, the loader's null is passed on as the answer.
        Assert.Null(container.GetService(typeof(FakeObject)));

        using var copying = new ServiceContainer();
        copying.CreateVantorService<FakeObject>().BindTo<FakeObject>().SetPathToResource("missing").AsTransient();
        // Here a copy would have to be made from nothing, so the request fails instead of
        // answering null.
        Assert.Throws<InvalidOperationException>(() => copying.GetService(typeof(FakeObject)));
    }
}
