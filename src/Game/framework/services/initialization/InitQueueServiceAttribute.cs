namespace Modules.General;

/// <summary>
/// Declares where a framework service stands in the start-up order and under which interface the finished service
/// is found afterwards. Without an interface the service is started but not registered.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public class InitQueueServiceAttribute : Attribute
{
    private readonly Type? bindTo;
    private readonly Type[] dependencies;
    private readonly int order;

    public InitQueueServiceAttribute(int order) : this(order, null)
    {
    }

    public InitQueueServiceAttribute(int order, Type? bindTo, params Type?[]? dependencies)
    {
        this.order = order;
        this.bindTo = bindTo;
        this.dependencies = dependencies?.Where(d => d != null).Select(d => d!).ToArray() ?? Array.Empty<Type>();
    }

    public int Order => order;

    public Type? BindTo => bindTo;

    /// <summary>Declared for readers of the code; the queue starts by order alone.</summary>
    public IReadOnlyList<Type> Dependencies => dependencies;
}
