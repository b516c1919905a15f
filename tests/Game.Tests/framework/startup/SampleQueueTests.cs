/*
 * Runs the sample start-up driver in a headless host and checks its services and log lines. The
 * test points the static QueueSource at a queue over its own container, builds templates for
 * ServiceC and the driver, and instantiates the driver. Dispose puts the shared queue source back.
 */
using Game.Tests.Framework.Util;
using Modules.General;
using Modules.General.Samples;
using Modules.Tessary.Ioc;
using Vantor;

namespace Game.Tests.Framework.Startup;

[Collection(GlobalStateCollection.Name)]
public class SampleQueueTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> lines = new();
    private readonly Action<LogSeverity, string> sink;

    public SampleQueueTests()
    {
        BuildInfo.UseDebugBuild();
        sink = (_, m) => { lock (lines) lines.Add(m); };
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        BuildInfo.ResetForTests();
        TestInitializationQueue.QueueSource = () => InitializationQueue.Instance;
        host.Dispose();
    }

    [Fact]
    public void The_sample_driver_starts_its_services_and_reads_the_template_service()
    {
        var container = new ServiceContainer();
        TestInitializationQueue.QueueSource = () => new InitializationQueue(container);
        var serviceC = SceneObject.CreateTemplate("SampleServiceC");
        serviceC.AddComponent<ServiceC>();
        var driverTemplate = SceneObject.CreateTemplate("Driver");
        // The reference is set on the template because the driver does its work during
        // Instantiate: the assertions follow at once, with no tick.
        driverTemplate.AddComponent<TestInitializationQueue>().serviceCShapri = serviceC;

        EngineObject.Instantiate(driverTemplate);

        Assert.IsType<ServiceA>(container.GetService<IServiceA>());
        Assert.Contains("Object name from Zentro based service = SampleServiceC", lines);
        var order = new[] { "ServiceC initialized", "ServiceB initialized", "ServiceA initialized", "ServiceA test", "ServiceB test" };
        // Other log lines are filtered out, but a missing, repeated or misplaced expected line
        // still fails the comparison.
        Assert.Equal(order, lines.Where(order.Contains));
    }
}
