using Vantor;

namespace Modules.Pipelines;

/// <summary>What every pipeline keeps: its status, the cancellation request, whether a task failed, the tasks' exceptions.</summary>
public abstract class PipelineBase : IExecutablePipeline
{
    private readonly List<Exception> exceptions = new();

    public abstract Task<PipelineStatus> ExecuteAsync();

    public virtual PipelineStatus Status { get; protected set; }

    public virtual bool IsCompleted => Status is PipelineStatus.Succeeded or PipelineStatus.Failed or PipelineStatus.Canceled;

    public virtual bool IsCancellationRequested { get; protected set; }

    public virtual bool HasFailedTasks { get; protected set; }

    /// <summary>A new aggregate over the exceptions the tasks registered, in order, at each read.</summary>
    public AggregateException Exceptions => new(exceptions);

    public virtual void RegisterException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        exceptions.Add(exception);
    }

    /// <summary>Asks the pipeline to stop; a running task is not interrupted, the later ones run only with <see cref="PipelineTaskRunCase.OnCancel"/>.</summary>
    public virtual void Cancel() => IsCancellationRequested = true;

    public bool TrySetWaitingToRun()
    {
        if (Status != PipelineStatus.None) return false;
        Status = PipelineStatus.WaitingToRun;
        return true;
    }
}

/// <summary>
/// Runs its queue of tasks one after another over one context: every task is prepared first, then each runs when
/// the one before ended and as its run case allows. Ends Canceled when cancellation was asked, else Failed when a
/// task failed, else Succeeded. A pipeline runs once.
/// </summary>
public class Pipeline<T> : PipelineBase, IPipeline<T>
{
    public const string AlreadyRunMessage = "The pipeline is already awaiting execution.";

    private readonly Queue<IPipelineTask<T>> tasksQueue;

    public Pipeline(T context, IEnumerable<IPipelineTask<T>> tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        Context = context;
        tasksQueue = new Queue<IPipelineTask<T>>(tasks);
    }

    /// <summary>Takes <paramref name="tasks"/> itself: running the pipeline empties it, and a task added to it later joins.</summary>
    public Pipeline(T context, Queue<IPipelineTask<T>> tasks)
    {
        Context = context;
        tasksQueue = tasks ?? throw new ArgumentNullException(nameof(tasks));
    }

    public T Context { get; }

    public override async Task<PipelineStatus> ExecuteAsync()
    {
        if (Status is PipelineStatus.Running or PipelineStatus.Succeeded or PipelineStatus.Failed or PipelineStatus.Canceled)
            throw new InvalidOperationException(AlreadyRunMessage);
        Status = PipelineStatus.Running;
        foreach (var task in tasksQueue) task.Prepare(this);
        while (tasksQueue.Count > 0)
        {
            var task = tasksQueue.Dequeue();
            if (await PipelineUtilities.ExecuteTaskAsync<IPipeline, T>(this, task, Context) == PipelineTaskStatus.Failed) HasFailedTasks = true;
        }
        Status = IsCancellationRequested ? PipelineStatus.Canceled : HasFailedTasks ? PipelineStatus.Failed : PipelineStatus.Succeeded;
        return Status;
    }
}

public static class PipelineUtilities
{
    /// <summary>
    /// Runs one task unless the pipeline failed and the task lacks <see cref="PipelineTaskRunCase.OnFailure"/>, or
    /// was cancelled and it lacks <see cref="PipelineTaskRunCase.OnCancel"/> (then <see cref="PipelineTaskStatus.None"/>).
    /// An exception of the task is logged, registered with the pipeline and answered as Failed.
    /// </summary>
    public static async Task<PipelineTaskStatus> ExecuteTaskAsync<TPipeline, TContext>(TPipeline pipeline, IPipelineTask<TPipeline, TContext> task, TContext context)
        where TPipeline : IPipeline
    {
        ArgumentNullException.ThrowIfNull(pipeline);
        ArgumentNullException.ThrowIfNull(task);
        if (pipeline.HasFailedTasks && (task.RunCase & PipelineTaskRunCase.OnFailure) == 0) return PipelineTaskStatus.None;
        if (pipeline.IsCancellationRequested && (task.RunCase & PipelineTaskRunCase.OnCancel) == 0) return PipelineTaskStatus.None;
        try
        {
            return await task.ExecuteAsync(pipeline, context);
        }
        catch (Exception e)
        {
            Log.Error($"Pipeline task {task.GetType().Name} failed: {e}");
            pipeline.RegisterException(e);
            return PipelineTaskStatus.Failed;
        }
    }
}

/// <summary>Builds pipelines over a context.</summary>
public static class PipelineBuilder
{
    public static PipelineBuilder<IPipelineContext> Create() => new(new NullPipelineContext());

    public static PipelineBuilder<T> Create<T>() where T : new() => new(new T());

    public static PipelineBuilder<T> Create<T>(T context) => new(context);
}

/// <summary>A pipeline in the making: its context, its tasks, the executor it will be submitted to.</summary>
public class PipelineBuilder<T>
{
    private readonly Queue<IPipelineTask<T>> tasks = new();

    public PipelineBuilder(T context) => Context = context;

    public T Context { get; }

    public PipelineExecutor? Executor { get; private set; }

    public PipelineBuilder<T> SetExecutor(PipelineExecutor executor)
    {
        Executor = executor;
        return this;
    }

    public PipelineBuilder<T> AddTask(IPipelineTask<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        tasks.Enqueue(task);
        return this;
    }

    /// <summary>A pipeline over the builder's own queue, not a copy: once it ran, a second build has no tasks.</summary>
    public Pipeline<T> Build() => new(Context, tasks);

    public Pipeline<T> BuildAndSubmit()
    {
        var pipeline = Build();
        (Executor ?? PipelineExecutor.Instance).Add(pipeline);
        return pipeline;
    }
}

/// <summary>
/// Runs whole pipelines one after another, each starting when the one before ended (also when it failed). The
/// engine's log shows "Executor: Started." and "Executor: Finished." once per busy period. The next pipeline is
/// started through the synchronisation context of the thread that ran the previous one's start (the main thread).
/// </summary>
public class PipelineExecutor : IPipelineExecutor<PipelineBase>
{
    public const string AlreadyAddedMessage = "The pipeline is already added to another pipeline executor";
    public const string StartedMessage = "Executor: Started.";
    public const string FinishedMessage = "Executor: Finished.";

    private static PipelineExecutor? instance;
    private readonly Queue<PipelineBase> pipelines = new();

    static PipelineExecutor()
    {
        // A fresh engine world is a fresh run: the shared executor is made again on first read.
        StaticState.Of(typeof(PipelineExecutor)).Resetting += () => instance = null;
    }

    public static PipelineExecutor Instance => instance ??= new PipelineExecutor();

    public bool IsRunning { get; private set; }

    public void Add(PipelineBase pipeline)
    {
        ArgumentNullException.ThrowIfNull(pipeline);
        if (!pipeline.TrySetWaitingToRun()) throw new InvalidOperationException(AlreadyAddedMessage);
        pipelines.Enqueue(pipeline);
        Execute();
    }

    private void Execute()
    {
        if (IsRunning || pipelines.Count == 0) return;
        Log.Info(StartedMessage);
        IsRunning = true;
        ExecuteInternal();
    }

    private void ExecuteInternal()
    {
        if (pipelines.Count == 0)
        {
            Log.Info(FinishedMessage);
            IsRunning = false;
            return;
        }
        var pipeline = pipelines.Dequeue();
        var scheduler = SynchronizationContext.Current != null ? TaskScheduler.FromCurrentSynchronizationContext() : TaskScheduler.Current;
        Task<PipelineStatus> running;
        try
        {
            running = pipeline.ExecuteAsync();
        }
        catch (Exception e)
        {
            running = Task.FromException<PipelineStatus>(e);
        }
        running.ContinueWith(ended =>
        {
            if (ended.IsFaulted) Log.Warning($"Executor: a pipeline failed: {ended.Exception!.InnerException?.Message}");
            ExecuteInternal();
        }, CancellationToken.None, TaskContinuationOptions.None, scheduler);
    }
}

/// <summary>
/// Applies asynchronous configuration steps to one value in the order they were added; each step is consumed as it
/// runs, and a step added meanwhile runs in the same pass. A failing step ends the pass; the later ones wait for the next.
/// </summary>
public class ConfigurationQueue<T>
{
    private readonly Queue<Func<T, Task>> queue = new();

    public void Add(Func<T, Task> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        queue.Enqueue(step);
    }

    public void Add(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(config =>
        {
            action(config);
            return Task.CompletedTask;
        });
    }

    public async Task Process(T config)
    {
        while (queue.Count > 0)
        {
            var step = queue.Dequeue();
            await step(config);
        }
    }
}
