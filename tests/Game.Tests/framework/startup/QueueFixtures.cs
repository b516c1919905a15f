using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;

namespace Game.Tests.Framework.Startup;

public interface IFirstProbe { }
public interface ISecondProbe { }
public interface IThirdProbe { }

/// <summary>Records the order in which probe services were started and completed.</summary>
internal sealed class StartLog
{
    private readonly List<string> lines = new();

    public void Add(string line)
    {
        lock (lines) lines.Add(line);
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToList(); }
    }
}

/// <summary>A service that reports only when the test tells it to, so each start can be inspected before the next.</summary>
public abstract class ManualService : IInitializableService
{
    internal static StartLog? Log;

    public Action? Complete;
    public Action<IInitializableService, InitializationStatus>? Error;
    public IServiceContainer? Container;

    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback)
    {
        Container = container;
        Complete = onCompleteCallback;
        Error = onErrorCallback;
        Log?.Add("start " + GetType().Name);
    }

    public void Report(InitializationStatus status) => Error!(this, status);
}

[InitQueueService(10, typeof(IFirstProbe))]
public sealed class LateService : ManualService, IFirstProbe { }

[InitQueueService(1, typeof(ISecondProbe))]
public sealed class MiddleService : ManualService, ISecondProbe { }

[InitQueueService(-1, typeof(IThirdProbe))]
public sealed class EarlyService : ManualService, IThirdProbe { }

[InitQueueService(3)]
public sealed class UnboundService : ManualService, IFirstProbe { }

/// <summary>Has no start-up work; completes as soon as it is reached.</summary>
[InitQueueService(0, typeof(ISecondProbe))]
public sealed class PlainService : ISecondProbe { }

public sealed class NoAttributeService : IInitializableService
{
    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback) => onCompleteCallback();
}

[InitQueueService(5)]
public sealed class ThrowingService : IInitializableService
{
    public void InitializeService(IServiceContainer container, Action onCompleteCallback,
        Action<IInitializableService, InitializationStatus> onErrorCallback) =>
        throw new InvalidOperationException("sdk missing");
}

/// <summary>Inherits its order and binding from the base class.</summary>
public sealed class DerivedLateService : BaseOrderedService { }

[InitQueueService(-5, typeof(IThirdProbe))]
public class BaseOrderedService : IThirdProbe { }

/// <summary>A service that lives on a scene object made from a template.</summary>
[InitQueueService(-2, typeof(IFirstProbe))]
public sealed class SceneService : Vantor.Behaviour, IFirstProbe { }

/// <summary>A queue over its own container and scheduler, with the services it made reachable by type.</summary>
internal sealed class QueueRig : IDisposable
{
    public readonly ServiceContainer Container = new();
    public readonly Scheduler Scheduler = new() { TakesMainThreadPosts = true };
    public readonly InitializationQueue Queue;
    public readonly List<object> PreInit = new();
    public readonly List<(string Service, InitializationStatus Status)> Errors = new();
    public readonly StartLog Log = new();
    public int PostInit;
    public int Completed;

    public void Dispose() => Container.Dispose();

    public QueueRig()
    {
        Queue = new InitializationQueue(Container) { SchedulerSource = () => Scheduler };
        Queue.OnServicePreInit += s => PreInit.Add(s);
        Queue.OnServicePostInit += () => PostInit++;
        Queue.SetOnComplete(() => Completed++)
            .SetOnError((s, status) => Errors.Add((s.GetType().Name, status)));
        ManualService.Log = Log;
    }

    public T Made<T>() => PreInit.OfType<T>().Single();

    public void Tick(float seconds = 0.016f) => Scheduler.Tick(seconds, seconds);
}
