/*
 * Checks the scale factor chosen for a screen density, and the queue that takes actions from other
 * threads and runs them when RunQueued is called.
 */
using Game.Shell.Util;

namespace Game.Tests.Shell.Util;

public class ScreenHelperTests
{
    /// <summary>
    /// A type changes the scale only on its own kind of screen: RetinaUpScale gives 2 on retina and
    /// 1 elsewhere.
    /// </summary>
    [Theory]
    [InlineData(ObjectScaleType.None, true, 1f)]
    [InlineData(ObjectScaleType.RetinaUpScale, true, 2f)]
    [InlineData(ObjectScaleType.RetinaUpScale, false, 1f)]
    [InlineData(ObjectScaleType.NonRetinaUpScale, false, 2f)]
    [InlineData(ObjectScaleType.NonRetinaUpScale, true, 1f)]
    [InlineData(ObjectScaleType.RetinaDownScale, true, 0.5f)]
    [InlineData(ObjectScaleType.NonRetinaDownScale, false, 0.5f)]
    [InlineData(ObjectScaleType.NonRetinaDownScale, true, 1f)]
    public void Density_multipliers(ObjectScaleType type, bool retina, float expected)
    {
        Assert.Equal(expected, RetinaScale.MultiplierFor(type, retina));
    }

    [Fact]
    public void Queued_actions_run_on_the_next_drain_and_requeues_wait_a_frame()
    {
        var queue = new ThreadsQueue();
        var log = new List<string>();
        queue.QueueOnMainThread(() =>
        {
            log.Add("first");
            // Added while a drain is running, so it must wait for the next one. Otherwise an
            // action that requeues itself would never let the drain end.
            queue.QueueOnMainThread(() => log.Add("second"));
        });
        var worker = new Thread(() => queue.QueueOnMainThread(() => log.Add("from worker")));
        worker.Start();
        // Joining makes sure the worker's action is queued, after "first", before the drain
        // starts.
        worker.Join();

        queue.RunQueued();
        Assert.Equal(new[] { "first", "from worker" }, log);
        queue.RunQueued();
        Assert.Equal(new[] { "first", "from worker", "second" }, log);
    }
}
