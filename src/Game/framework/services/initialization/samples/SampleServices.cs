using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Vantor;

namespace Modules.General.Samples;

public interface IServiceA
{
    void Test();
}

public interface IServiceB
{
    void Test();
}

public interface IServiceC
{
    string ObjectName { get; }
}

/// <summary>A sample service for developers learning the start-up queue; it completes as soon as it is started.</summary>
[InitQueueService(10, typeof(IServiceA))]
public class ServiceA : IServiceA, IInitializableService
{
    public ServiceA() => CustomDebug.Log("ServiceA created");

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        CustomDebug.Log("ServiceA initialized");
        onCompleteCallback();
    }

    public void Test() => CustomDebug.Log("ServiceA test");
}

/// <summary>A sample stand-in for <see cref="ServiceA"/> under the same interface, to show replacing a service by configuration.</summary>
[InitQueueService(10, typeof(IServiceA))]
public class ServiceAMock : IServiceA, IInitializableService
{
    public ServiceAMock() => CustomDebug.Log("ServiceAMock created");

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        CustomDebug.Log("ServiceAMock initialized");
        onCompleteCallback();
    }

    public void Test() => CustomDebug.Log("ServiceAMock test");
}

[InitQueueService(1, typeof(IServiceB))]
public class ServiceB : IServiceB, IInitializableService
{
    public ServiceB() => CustomDebug.Log("ServiceB created");

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        CustomDebug.Log("ServiceB initialized");
        onCompleteCallback();
    }

    public void Test() => CustomDebug.Log("ServiceB test");
}

/// <summary>A sample service that lives on a scene object made from a template.</summary>
[InitQueueService(-1, typeof(IServiceC))]
public class ServiceC : Behaviour, IServiceC, IInitializableService
{
    public string ObjectName => SceneObject.Name;

    protected override void OnCreate() => CustomDebug.Log("ServiceC created");

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        CustomDebug.Log("ServiceC initialized");
        onCompleteCallback();
    }
}

/// <summary>The sample driver: starts the three sample services when its object is made and tries them once all completed.</summary>
public class TestInitializationQueue : Behaviour
{
    public SceneObject? serviceCShapri;

    private InitializationQueue? queue;

    /// <summary>The queue the sample uses; the process-wide one unless a tool hands it another.</summary>
    internal static Func<InitializationQueue> QueueSource { get; set; } = () => InitializationQueue.Instance;

    protected override void OnCreate()
    {
        queue = QueueSource();
        queue.AddService<ServiceA>().AddService<ServiceB>();
        if (serviceCShapri != null) queue.AddServiceWithTemplate<ServiceC>(serviceCShapri);
        queue.SetOnComplete(OnComplete).SetOnError(OnError).Apply();
    }

    private void OnComplete()
    {
        var provider = queue!.Container;
        provider.GetService<IServiceA>()?.Test();
        provider.GetService<IServiceB>()?.Test();
        CustomDebug.Log("Object name from Zentro based service = " + provider.GetService<IServiceC>()?.ObjectName);
    }

    private void OnError(IInitializableService service, InitializationStatus status) =>
        CustomDebug.LogError("Initialization queue failed!");
}
