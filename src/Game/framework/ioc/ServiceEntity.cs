/*
 * Holds the container's stored form of registrations. A ServiceEntity takes its values from a
 * descriptor once and can later be matched against a descriptor with EqualsTo.
 * ServiceEntityCollection groups the entities bound to one abstraction and enforces exclusive
 * bindings in CheckAndAdd. Since its Add and Remove answer a collection instead of changing the
 * current one, the caller must store the result.
 */
namespace Modules.Tessary.Ioc;

/// <summary>
/// One stored registration, copied from its descriptor when it was added. Its call site is built on first
/// need and kept; the entity object is also the lock under which that happens.
/// </summary>
public sealed class ServiceEntity
{
    /// <summary>
    /// Volatile, so a thread that reads a non-null call site without the lock also sees the writes
    /// made before it was published.
    /// </summary>
    private volatile ICallSite? callSite;

    public ServiceEntity(ServiceLifetime lifetime, ServiceBinding[] bindings, Type? implementationType,
        object? implementationInstance, Func<IServiceProvider, object?>? implementationFactory)
    {
        Lifetime = lifetime;
        Bindings = bindings;
        ImplementationType = implementationType;
        ImplementationInstance = implementationInstance;
        ImplementationFactory = implementationFactory;
    }

    /// <summary>
    /// Reads the properties once, which fixes the values of a mutable fluent descriptor at this
    /// moment. Null bindings become an empty array, so the loops below need no null check.
    /// </summary>
    public ServiceEntity(IServiceDescriptor descriptor)
        : this(descriptor.Lifetime, descriptor.Bindings ?? Array.Empty<ServiceBinding>(), descriptor.ImplementationType,
            descriptor.ImplementationInstance, descriptor.ImplementationFactory)
    {
    }

    public ServiceLifetime Lifetime { get; }
    public ServiceBinding[] Bindings { get; }
    public Type? ImplementationType { get; }
    public object? ImplementationInstance { get; }
    public Func<IServiceProvider, object?>? ImplementationFactory { get; }

    public ICallSite? CallSite
    {
        get => callSite;
        internal set => callSite = value;
    }

    /// <summary>
    /// Compares exact types; a base type or interface of a bound type is not found unless it has
    /// its own binding.
    /// </summary>
    public bool ContainsServiceAbstraction(Type abstractionType)
    {
        foreach (var binding in Bindings)
            if (binding.Type == abstractionType) return true;
        return false;
    }

    /// <summary>The last binding naming <paramref name="abstractionType"/>.</summary>
    public ServiceBinding GetServiceAbstraction(Type abstractionType)
    {
        // Walks backwards so that a repeated type yields its latest options: for A with None
        // followed by A with Exclusive, the answer is Exclusive.
        for (var i = Bindings.Length - 1; i >= 0; i--)
            if (Bindings[i].Type == abstractionType) return Bindings[i];
        throw new ArgumentException("The registration has no such abstraction.", nameof(abstractionType));
    }

    public bool EqualsTo(IServiceDescriptor descriptor)
    {
        if (descriptor.Lifetime != Lifetime || descriptor.ImplementationType != ImplementationType) return false;
        if (!ReferenceEquals(descriptor.ImplementationInstance, ImplementationInstance)) return false;
        // Delegate equality needs the same target and method, so a factory written out again as a
        // second lambda does not match the stored one.
        if (!Equals(descriptor.ImplementationFactory, ImplementationFactory)) return false;

        var other = descriptor.Bindings ?? Array.Empty<ServiceBinding>();
        if (other.Length != Bindings.Length) return false;
        // Position counts, and so do the options: bindings A, B do not equal B, A.
        for (var i = 0; i < other.Length; i++)
            if (other[i] != Bindings[i]) return false;
        return true;
    }
}

/// <summary>
/// The registrations bound to one abstraction, oldest first. A value: every change answers a new collection and
/// never touches a list another collection shares, so a registration refused at a later binding leaves no trace
/// under an earlier one, and a reader never sees a list grow under it.
/// </summary>
public readonly struct ServiceEntityCollection
{
    /// <summary>
    /// At most one of the two reference fields is set. Both null means empty, serviceEntity alone
    /// means one entry, and the array holds two or more; Add and Remove keep this form. The default
    /// value of the struct is a valid empty collection.
    /// </summary>
    private readonly ServiceEntity? serviceEntity;
    private readonly ServiceEntity[]? serviceEntities;
    private readonly ServiceBindingOptions serviceBindingOptions;

    private ServiceEntityCollection(ServiceEntity? single, ServiceEntity[]? list, ServiceBindingOptions options)
    {
        serviceEntity = single;
        serviceEntities = list;
        serviceBindingOptions = options;
    }

    public bool Empty => serviceEntity == null && serviceEntities == null;
    public int Count => serviceEntities?.Length ?? (serviceEntity != null ? 1 : 0);

    public ServiceEntity Last => serviceEntities != null
        ? serviceEntities[^1]
        : serviceEntity ?? throw new InvalidOperationException("The collection is empty.");

    /// <summary>The options of the binding added last.</summary>
    public ServiceBindingOptions BindingOptions => serviceBindingOptions;

    public ServiceEntity this[int index]
    {
        get
        {
            if (serviceEntities != null) return serviceEntities[index];
#pragma warning disable CA2201 // An entity indexes like the list it stands for, with the list's own fault.
            // A single entry answers only index 0, and an empty collection answers no index.
            if (index != 0 || serviceEntity == null) throw new IndexOutOfRangeException();
#pragma warning restore CA2201
            return serviceEntity;
        }
    }

    public ServiceEntityCollection CheckAndAdd(ServiceEntity entity, ServiceBinding binding)
    {
        // First the present claim is tested, then the new one. An exclusive binding added to an
        // empty collection passes both tests, and the next addition is refused here.
        if ((serviceBindingOptions & ServiceBindingOptions.Exclusive) != 0)
            throw new InvalidOperationException(ServiceProviderUtilities.AbstractionReservedExclusively(entity.ImplementationType!, binding.Type));
        // Covers the reverse order: an abstraction that already has an ordinary registration
        // cannot be claimed exclusively afterwards.
        if ((binding.Options & ServiceBindingOptions.Exclusive) != 0 && !Empty)
            throw new InvalidOperationException(ServiceProviderUtilities.ExclusiveBindingRefused(entity.ImplementationType!, binding.Type));
        return Add(entity, binding.Options);
    }

    /// <summary>
    /// Adds without the exclusivity tests. The form grows from empty to a single field, then to an
    /// array of two, then to a copied array one longer, with the new entity at the end as Last
    /// expects.
    /// </summary>
    public ServiceEntityCollection Add(ServiceEntity entity, ServiceBindingOptions bindingOptions)
    {
        if (serviceEntities != null)
        {
            var grown = new ServiceEntity[serviceEntities.Length + 1];
            serviceEntities.CopyTo(grown, 0);
            grown[^1] = entity;
            return new ServiceEntityCollection(null, grown, bindingOptions);
        }
        if (serviceEntity == null) return new ServiceEntityCollection(entity, null, bindingOptions);
        return new ServiceEntityCollection(null, new[] { serviceEntity, entity }, bindingOptions);
    }

    public ServiceEntityCollection Remove(ServiceEntity entity)
    {
        if (serviceEntities == null)
            return ReferenceEquals(serviceEntity, entity) ? new ServiceEntityCollection(null, null, serviceBindingOptions) : this;

        // ServiceEntity does not override Equals, so this search goes by reference.
        var index = Array.IndexOf(serviceEntities, entity);
        if (index < 0) return this;
        // Returns to the single form to keep arrays at two or more: removing index 0 leaves entry
        // 1 - 0 = 1, and removing index 1 leaves entry 0.
        if (serviceEntities.Length == 2)
            return new ServiceEntityCollection(serviceEntities[1 - index], null, serviceBindingOptions);

        var shrunk = new ServiceEntity[serviceEntities.Length - 1];
        Array.Copy(serviceEntities, 0, shrunk, 0, index);
        // Closes the gap and keeps the order. With four entries and index 1, the first copy moves
        // one entry and this one moves 3 - 1 = 2 entries from position 2 to position 1.
        Array.Copy(serviceEntities, index + 1, shrunk, index, shrunk.Length - index);
        return new ServiceEntityCollection(null, shrunk, serviceBindingOptions);
    }
}
