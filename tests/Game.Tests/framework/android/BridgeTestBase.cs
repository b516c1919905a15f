using Game.Tests.Framework.Util;
using Modules.Android;
using Modules.Android.Library;
using Modules.General;
using Vantor.Platform;

namespace Game.Tests.AndroidBridge;

/// <summary>
/// A debug-build engine world with the main thread recorded, a scheduler the test steps by hand and the
/// library stand-in as a fresh process has it.
/// </summary>
public abstract class BridgeTestBase : EngineTestBase
{
    protected readonly Scheduler Scheduler = new();

    protected BridgeTestBase() : base(debugBuild: true)
    {
        ThreadDispatcher.Initialize();
        Modules.General.Scheduler.SetInstanceForTests(Scheduler);
        Library.ResetForTests();
        NativeDialogs.Reset();
        QzActivity.ResetForTests();
        QzSystemPopupManager.ResetForTests();
    }

    protected static AndroidLibraryStandIn Library => AndroidLibraryStandIn.Instance;

    protected void Step(float seconds = 0.016f) => Scheduler.Tick(seconds, seconds);

    protected static IEnumerable<JavaCall> CallsOf(string method) => Library.Calls.Where(c => c.Method == method);

    public override void Dispose()
    {
        Library.ResetForTests();
        QzActivity.ResetForTests();
        QzSystemPopupManager.ResetForTests();
        NativeDialogs.Reset();
        ApplicationVisibility.ResetForTests();
        Modules.General.Scheduler.SetInstanceForTests(null);
        base.Dispose();
    }
}
