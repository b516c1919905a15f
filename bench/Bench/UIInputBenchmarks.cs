using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.UI.Toolkit;
using Vantor;

namespace Bench;

/// <summary>
/// One frame of the interface input manager while a finger drags a list of 200 buttons: the clock, the list's
/// move in the per-frame event and the search for the item under the finger among every touch box.
/// </summary>
[MemoryDiagnoser]
public class UIInputBenchmarks
{
    private const int Rows = 200;
    private HeadlessHost host = null!;
    private mzwUIManager manager = null!;
    private mzwUIScrollView view = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var cameraObject = new SceneObject("UI Camera");
        cameraObject.AddComponent<Camera>().OrthographicSize = Screen.Height / 2f;
        cameraObject.AddComponent<mzwUICamera>();
        manager = mzwUIManager.Instance;

        var holder = new SceneObject("List");
        holder.SetActive(false);
        var background = new SceneObject("Background", holder.Transform);
        background.AddComponent<BoxCollider>().Size = new Vector3(600f, 600f, 1f);
        var item = background.AddComponent<mzwUIItem>();
        item.registerPressFromChildren = true;
        var content = new SceneObject("Content", background.Transform).Transform;
        for (var i = 0; i < Rows; i++)
        {
            var row = new SceneObject("Row " + i, content);
            row.Transform.LocalPosition = new Vector3(0f, 250f - i * 60f, -1f);
            row.AddComponent<BoxCollider>().Size = new Vector3(500f, 50f, 1f);
            row.AddComponent<mzwUIItem>();
        }
        view = holder.AddComponent<mzwUIScrollView>();
        view.backgroundBtn = item;
        view.contentContainer = content;
        view.contentLength = Rows * 60f;
        holder.SetActive(true);

        // A finger down on a row and dragged up past the swipe threshold: the list follows it from now on.
        host.Input.PointerDown(Screen.Width / 2f, Screen.Height / 2f);
        host.Step();
        for (var y = 10; y <= 200; y += 10)
        {
            host.Input.MoveTo(Screen.Width / 2f, Screen.Height / 2f + y);
            host.Step();
        }
        if (!view.IsDown) throw new InvalidOperationException("The drag did not start");
    }

    [Benchmark]
    public float ManagerFrameDuringDrag()
    {
        manager.Step();
        return view.ContentOffsetValue;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }
}
