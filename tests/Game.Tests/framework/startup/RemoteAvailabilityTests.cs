/*
 * Tests the start-up gate that lets the application run or stops it, according to a record from
 * the A/B service. StartQueue puts the popup service, the availability service and a marker
 * service in a QueueRig, applies the queue and returns the rig, whose counters, errors and
 * container the tests then read. A disabled record must show a dialog and end the start-up, while
 * an enabled record, a missing record or a missing A/B service lets it finish. The last test
 * drives SystemPopupService without a queue.
 */
using System.Text.Json.Nodes;
using Game.Tests.framework.data;
using Game.Tests.Framework.Util;
using Modules.Android;
using Modules.General;
using Modules.General.Abstraction;
using Modules.Tessary.Ioc;
using Vantor.Platform;

namespace Game.Tests.Framework.Startup;

/// <summary>An A/B service that answers only the availability record.</summary>
internal sealed class AvailabilityAbTestService : IAbTestService
{
    /// <summary>
    /// Null stands for an A/B service that is present but has no availability record.
    /// </summary>
    private readonly RemoteAvailabilityAbTestData? data;

    public AvailabilityAbTestService(RemoteAvailabilityAbTestData? data) => this.data = data;

    public bool IsReady => true;
    public Dictionary<Type, IAbTestData> TestsData { get; set; } = new();
    public bool ShouldUseTestUrl { get; set; }
    public IAbTestManifestModel RemoteManifestModel => throw new NotSupportedException();
    public string GetDefaultGroupName() => "default";
    public string CurrentGroupName => "default";
    /// <summary>
    /// The cast yields null both when there is no record and when T is some other record type, so a
    /// caller sees the two cases alike.
    /// </summary>
    public T? GetTestData<T>() where T : class, IAbTestData => data as T;
    public IAbTestServiceData LoadServiceData() => throw new NotSupportedException();
    public void SetManifest(IAbTestManifestModel model, string groupName, JsonObject groupData, string eTag) { }
    public void ResetAbTestData() { }
}

/// <summary>
/// Marker for the end of the queue: it can be resolved as IFirstProbe only if start-up got past the
/// availability check.
/// </summary>
[InitQueueService(100, typeof(IFirstProbe))]
public sealed class AfterAvailabilityService : IFirstProbe { }

[Collection(GlobalStateCollection.Name)]
public class RemoteAvailabilityTests : IDisposable
{
    private readonly LogRecorder log = new();

    public RemoteAvailabilityTests()
    {
        BuildInfo.UseDebugBuild();
        // Dialogs are recorded statically, so they are cleared before each test; otherwise
        // Assert.Single and Assert.Empty would count those of an earlier test.
        NativeDialogs.Reset();
        QzSystemPopupManager.ResetForTests();
    }

    public void Dispose()
    {
        BuildInfo.ResetForTests();
        log.Dispose();
    }

    private QueueRig StartQueue(RemoteAvailabilityAbTestData? data, bool withAbService = true)
    {
        var rig = new QueueRig();
        // The A/B service must be in the container before Apply, because the queue runs within
        // that call: the tests read the result without a tick.
        if (withAbService) rig.Container.CreateService(new AvailabilityAbTestService(data)).BindTo<IAbTestService>().AsSingleton();
        rig.Queue.AddService<SystemPopupService>().AddService<RemoteAvailabilityService>().AddService<AfterAvailabilityService>().Apply();
        return rig;
    }

    [Fact]
    public void Without_an_ab_service_the_application_runs()
    {
        var infos = new List<string>();
        Action<Vantor.LogSeverity, string> sink = (s, m) => { if (s == Vantor.LogSeverity.Info) lock (infos) infos.Add(m); };
        Vantor.Log.AddSink(sink);
        // The sink is registered globally, so it is removed in finally, even when an assertion
        // throws.
        try
        {
            var rig = StartQueue(null, withAbService: false);
            Assert.Equal(1, rig.Completed);
            Assert.Contains("Application is allowed to run", infos);
            Assert.Empty(NativeDialogs.Shown);
        }
        finally
        {
            Vantor.Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_disabled_application_shows_the_dialog_and_stops_start_up()
    {
        var rig = StartQueue(new RemoteAvailabilityAbTestData { IsApplicationEnabled = false });

        var dialog = Assert.Single(NativeDialogs.Shown);
        Assert.Equal("Error", dialog.Title);
        Assert.Equal("Sorry, this game is unavailable in your country", dialog.Message);
        // The player must not be able to dismiss the dialog: it has no buttons, Cancel returns
        // false and it stays on screen.
        Assert.False(dialog.IsCancelable);
        Assert.Empty(dialog.Buttons);
        Assert.False(NativeDialogs.Cancel());
        Assert.True(NativeDialogs.IsShowing);

        Assert.Equal(new[] { ("RemoteAvailabilityService", InitializationStatus.Failed) }, rig.Errors);
        Assert.Contains("Application is not allowed to run", log.Errors);
        // The failure ends the queue at this service. The marker behind it was not registered and
        // completion was not signalled, while the popup service, started earlier, stays available.
        Assert.Null(rig.Container.GetService<IFirstProbe>());
        Assert.Equal(0, rig.Completed);
        Assert.Equal(typeof(RemoteAvailabilityService), rig.Queue.Failure!.ServiceType);
        Assert.IsType<SystemPopupService>(rig.Container.GetService<ISystemPopupService>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enabled_application_or_a_missing_record_runs(bool withRecord)
    {
        // True passes a record with its default values, false passes null; both must complete once
        // and show no dialog.
        var rig = StartQueue(withRecord ? new RemoteAvailabilityAbTestData() : null);
        Assert.Equal(1, rig.Completed);
        Assert.Empty(NativeDialogs.Shown);
    }

    [Fact]
    public void The_popup_bridge_refuses_calls_before_its_service_started_and_blanks_null_texts()
    {
        var service = new SystemPopupService();
        // The service is constructed but InitializeService has not run, so showing and hiding must
        // both throw.
        var error = Assert.Throws<InvalidOperationException>(() => service.ShowPopupWithoutButtons("a", "b"));
        Assert.Equal("QzSystemPopupManager: You need to Initialize() it first!", error.Message);
        Assert.Throws<InvalidOperationException>(() => service.HidePopupWithoutButtons());

        service.InitializeService(new ServiceContainer(), () => { }, (_, _) => { });
        // A null title reaches the native dialog as an empty string instead of null.
        service.ShowPopupWithoutButtons(null, "b");
        Assert.Equal("", NativeDialogs.Current!.Title);

        // Only the dialog without buttons exists on this platform; the others are accepted and show nothing.
        service.ShowPopUp("t", "m", "ok", () => { });
        service.ShowPopUpWithTwoButtons("t", "m", "a", "b", null, null, true);
        // The one dialog counted here is the buttonless one shown above, so the two later calls
        // added none.
        Assert.Single(NativeDialogs.Shown);
    }
}
