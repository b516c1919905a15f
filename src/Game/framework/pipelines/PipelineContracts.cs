namespace Modules.Pipelines;

public enum PipelineStatus
{
    None = 0,
    WaitingToRun = 1,
    Running = 2,
    Succeeded = 3,
    Failed = 4,
    Canceled = 5,
}

/// <summary>A task's result; <see cref="None"/> also for a task that was not run.</summary>
public enum PipelineTaskStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
    Canceled = 3,
}

/// <summary>When a task still runs: after a failure, after a cancellation. <see cref="OnSuccess"/> is never consulted.</summary>
[Flags]
#pragma warning disable CA1711 // The name is the framework's contract.
public enum PipelineTaskRunCase
#pragma warning restore CA1711
{
    None = 0,
    OnSuccess = 1,
    OnFailure = 2,
    OnCancel = 4,
    Always = 7,
}

/// <summary>A pipeline as its tasks see it: its status, whether something failed or was cancelled.</summary>
public interface IPipeline
{
    PipelineStatus Status { get; }

    bool IsCompleted { get; }

    bool IsCancellationRequested { get; }

    bool HasFailedTasks { get; }

    void RegisterException(Exception exception);

    void Cancel();
}

public interface IPipeline<out T> : IPipeline
{
    T Context { get; }
}

public interface IExecutablePipeline : IPipeline
{
    Task<PipelineStatus> ExecuteAsync();
}

/// <summary>Marks the values a pipeline's tasks share.</summary>
#pragma warning disable CA1040 // A marker of contexts by contract.
public interface IPipelineContext
{
}
#pragma warning restore CA1040

/// <summary>The context of a pipeline whose tasks share nothing.</summary>
public sealed class NullPipelineContext : IPipelineContext
{
}

/// <summary>One step of a pipeline; programs write their own.</summary>
public interface IPipelineTask<in TPipeline, in TContext> where TPipeline : IPipeline
{
    PipelineTaskRunCase RunCase { get; }

    PipelineTaskStatus Status { get; }

    void Prepare(TPipeline pipeline);

    Task<PipelineTaskStatus> ExecuteAsync(TPipeline pipeline, TContext context);
}

/// <summary>The form of task that pipelines hold.</summary>
public interface IPipelineTask<in TContext> : IPipelineTask<IPipeline, TContext>
{
}

public interface IPipelineExecutor<in T>
{
    bool IsRunning { get; }

    void Add(T pipeline);
}
