/*
 * Builds small pipelines from probe tasks, runs them and checks the end status along with a list
 * of what each probe did. The probes in a test write to the one shared list, so the order of its
 * entries shows which tasks were prepared, started and finished. Runs that may have to wait go
 * through the test loop, while work expected to finish at once is called directly and its returned
 * task inspected. The executor test submits pipelines from inside the loop, and the last test
 * drives a configuration queue by itself, with a plain list of strings as the configuration.
 */
using Game.Tests.Framework.Http;
using Game.Tests.Framework.Util;
using Modules.Pipelines;

namespace Game.Tests.Framework.Pipelines;

/// <summary>Pipelines, the executor and the configuration queue, awaited on a loop of the test's own.</summary>
public class PipelineTests : EngineTestBase
{
    private readonly TestLoop loop = new();
    /// <summary>
    /// Filled by the probes that P makes. xUnit creates a new instance of the class for each test,
    /// so it starts empty.
    /// </summary>
    private readonly List<string> ran = new();

    /// <summary>A task that records its preparation and run and answers as told (or throws, or waits a little first).</summary>
    private sealed class Probe(string name, PipelineTaskRunCase runCase, List<string> ran, PipelineTaskStatus answer = PipelineTaskStatus.Succeeded, bool throws = false, bool waits = false)
        : IPipelineTask<IPipelineContext>
    {
        public PipelineTaskRunCase RunCase => runCase;

        /// <summary>
        /// Fixed at Failed whatever the probe answers. Pipelines of these probes still end
        /// Succeeded below, which shows that the value returned by ExecuteAsync decides the outcome
        /// and not this property.
        /// </summary>
        public PipelineTaskStatus Status => PipelineTaskStatus.Failed;

        public void Prepare(IPipeline pipeline) => ran.Add("prepare " + name);

        /// <summary>
        /// Writes the name first and the "ended" entry last, with the wait and the throw between
        /// them. A name without its "ended" entry therefore means the task started and threw.
        /// Without a wait the method finishes synchronously, and a throw is still carried by the
        /// returned task because the method is async.
        /// </summary>
        public async Task<PipelineTaskStatus> ExecuteAsync(IPipeline pipeline, IPipelineContext context)
        {
            ran.Add(name);
            if (waits) await Task.Delay(15);
            if (throws) throw new InvalidOperationException(name + " broke");
            ran.Add(name + " ended");
            return answer;
        }
    }

    private Probe P(string name, PipelineTaskRunCase runCase, PipelineTaskStatus answer = PipelineTaskStatus.Succeeded, bool throws = false, bool waits = false) =>
        new(name, runCase, ran, answer, throws, waits);

    [Fact]
    public void After_a_failure_only_tasks_that_run_on_failure_run()
    {
        var pipeline = PipelineBuilder.Create()
            .AddTask(P("a", PipelineTaskRunCase.None, throws: true))
            .AddTask(P("b", PipelineTaskRunCase.Always, waits: true))
            .AddTask(P("c", PipelineTaskRunCase.None))
            .Build();
        Assert.Equal(PipelineStatus.Failed, loop.Run(pipeline.ExecuteAsync));
        // All three tasks are prepared before the first one starts, even c, which is then skipped.
        // Task a throws, so it has no "ended" entry; b still runs because its case is Always; c
        // has the case None and is passed over after the failure.
        Assert.Equal(new[] { "prepare a", "prepare b", "prepare c", "a", "b", "b ended" }, ran);
        Assert.Equal("a broke", Assert.Single(pipeline.Exceptions.InnerExceptions).Message);
        Assert.Contains(Errors, e => e.Contains("a broke", StringComparison.Ordinal));
        Assert.True(pipeline.IsCompleted);
    }

    [Fact]
    public void A_pipeline_cancelled_before_its_run_runs_only_its_cancel_tasks_and_ends_cancelled()
    {
        var pipeline = PipelineBuilder.Create()
            .AddTask(P("plain", PipelineTaskRunCase.None))
            .AddTask(P("failing on cancel", PipelineTaskRunCase.OnCancel, PipelineTaskStatus.Failed))
            .AddTask(P("on failure only", PipelineTaskRunCase.OnFailure))
            .AddTask(P("always", PipelineTaskRunCase.Always))
            .Build();
        // Must come before the run: the plain task would otherwise start as usual.
        pipeline.Cancel();
        Assert.Equal(PipelineStatus.Canceled, loop.Run(pipeline.ExecuteAsync));
        // The OnCancel task answers Failed, yet the OnFailure task behind it stays out, so
        // cancellation decides which tasks run. Preparation entries are filtered out, leaving this
        // check to cover execution alone.
        Assert.Equal(new[] { "failing on cancel", "failing on cancel ended", "always", "always ended" }, ran.Where(r => !r.StartsWith("prepare", StringComparison.Ordinal)));
        // The failed answer is still remembered here, although the end status is Canceled and not
        // Failed.
        Assert.True(pipeline.HasFailedTasks);
    }

    [Fact]
    public void A_task_answering_canceled_neither_fails_nor_cancels_and_an_empty_pipeline_succeeds_at_once()
    {
        var pipeline = PipelineBuilder.Create()
            .AddTask(P("canceled", PipelineTaskRunCase.None, PipelineTaskStatus.Canceled))
            .AddTask(P("next", PipelineTaskRunCase.None))
            .Build();
        // The Canceled answer leaves the status at Succeeded, and the next task, whose case is
        // None, runs as if nothing had happened.
        Assert.Equal(PipelineStatus.Succeeded, loop.Run(pipeline.ExecuteAsync));
        Assert.Contains("next ended", ran);

        var empty = PipelineBuilder.Create<List<int>>().Build();
        // Called without the loop on purpose: with no tasks there is nothing to wait for, so the
        // returned task must already be complete.
        Assert.True(empty.ExecuteAsync().IsCompletedSuccessfully);
        Assert.Equal(PipelineStatus.Succeeded, empty.Status);
    }

    [Fact]
    public void A_pipeline_runs_once_and_joins_one_executor()
    {
        var pipeline = PipelineBuilder.Create().Build();
        loop.Run(pipeline.ExecuteAsync);
        // The first run has already ended, but a second one is refused all the same, with the
        // message about awaiting execution.
        var again = Assert.Throws<InvalidOperationException>(() => loop.Run(pipeline.ExecuteAsync));
        Assert.Equal("The pipeline is already awaiting execution.", again.Message);

        var waiting = PipelineBuilder.Create().Build();
        // Claims the pipeline by hand, as joining an executor would. The executor's Add must then
        // refuse it and leave its status as it was.
        Assert.True(waiting.TrySetWaitingToRun());
        var added = Assert.Throws<InvalidOperationException>(() => new PipelineExecutor().Add(waiting));
        Assert.Equal("The pipeline is already added to another pipeline executor", added.Message);
        Assert.Equal(PipelineStatus.WaitingToRun, waiting.Status);
    }

    [Fact]
    public void The_executor_runs_pipelines_one_after_another_in_one_busy_period()
    {
        var executor = new PipelineExecutor();
        loop.Run(async () =>
        {
            // Each waiting probe takes about 15 ms, so this pipeline needs about 30 ms. That
            // leaves the executor busy when the test looks at it after 5 ms and submits the second
            // pipeline.
            var first = PipelineBuilder.Create().SetExecutor(executor).AddTask(P("1a", PipelineTaskRunCase.None, waits: true)).AddTask(P("1b", PipelineTaskRunCase.None, waits: true)).BuildAndSubmit();
            await Task.Delay(5);
            Assert.True(executor.IsRunning);
            var second = PipelineBuilder.Create().SetExecutor(executor).AddTask(P("2a", PipelineTaskRunCase.None, waits: true)).BuildAndSubmit();
            Assert.Equal(PipelineStatus.WaitingToRun, second.Status);
            while (executor.IsRunning) await Task.Delay(5);
            Assert.Equal(PipelineStatus.Succeeded, first.Status);
        });
        Assert.True(ran.IndexOf("1b ended") < ran.IndexOf("2a"));
        var lines = Lines.Select(l => l.Text).Where(t => t.StartsWith("Executor:", StringComparison.Ordinal)).ToArray();
        // One pair of lines for two pipelines: the second joined while the first was running, so
        // the executor did not finish and start again between them.
        Assert.Equal(new[] { "Executor: Started.", "Executor: Finished." }, lines);
        Assert.Equal(0, loop.ForeignResumes);
    }

    [Fact]
    public void A_builders_pipeline_takes_its_own_queue()
    {
        var builder = PipelineBuilder.Create().AddTask(P("first", PipelineTaskRunCase.None));
        var pipeline = builder.Build();
        // Added after Build, yet it runs with the pipeline built before, because that pipeline
        // holds the very queue the builder was filling.
        builder.AddTask(P("added later", PipelineTaskRunCase.None));
        loop.Run(pipeline.ExecuteAsync);
        Assert.Contains("added later ended", ran);
        ran.Clear();
        // The earlier pipeline took the queue with it, so the second Build gives an empty
        // pipeline, which succeeds without running a probe. The list was cleared first so that old
        // entries cannot hide this.
        Assert.Equal(PipelineStatus.Succeeded, loop.Run(builder.Build().ExecuteAsync));
        Assert.Empty(ran);
    }

    [Fact]
    public void The_configuration_queue_applies_its_steps_in_order_and_keeps_the_rest_after_a_failure()
    {
        var queue = new ConfigurationQueue<List<string>>();
        var config = new List<string>();
        // An empty queue completes at once, as does one whose steps are all synchronous, so
        // neither call needs the loop.
        Assert.True(queue.Process(config).IsCompletedSuccessfully);

        queue.Add(c => c.Add("plain"));
        var synchronous = queue.Process(config);
        Assert.True(synchronous.IsCompletedSuccessfully);
        Assert.Equal(new[] { "plain" }, config);

        queue.Add(async c =>
        {
            await Task.Delay(5);
            c.Add("async");
            // Goes to the end of the queue, behind the two steps added below before processing
            // begins. It is therefore applied last.
            queue.Add(d => d.Add("added while running"));
        });
        queue.Add(_ => throw new InvalidOperationException("bad step"));
        queue.Add(c => c.Add("after the bad one"));
        // The async step is applied, then the bad one throws and ends this pass. The bad step is
        // used up, while the two behind it stay queued.
        Assert.Equal("bad step", Assert.Throws<InvalidOperationException>(() => loop.Run(() => queue.Process(config))).Message);
        Assert.Equal(new[] { "plain", "async" }, config);
        // Picks up where the failed pass stopped: "after the bad one" first, then the step added
        // during the run.
        loop.Run(() => queue.Process(config));
        Assert.Equal(new[] { "plain", "async", "after the bad one", "added while running" }, config);
    }
}
