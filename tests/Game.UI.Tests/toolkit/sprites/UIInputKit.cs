using System.Numerics;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit.Sprites;

/// <summary>
/// An interface camera over the default 1136 × 640 screen that shows one world unit per pixel with the world's
/// origin at the screen's centre, the input manager, and items with touch boxes; the mouse plays the finger.
/// </summary>
public abstract class UIInputKit : EngineTestBase
{
    protected readonly mzwUIManager Manager;

    protected UIInputKit(bool debugBuild = false) : base(debugBuild)
    {
        var cameraObject = new SceneObject("UI Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -100f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = Vantor.Screen.Height / 2f;
        cameraObject.AddComponent<mzwUICamera>();
        Manager = mzwUIManager.Instance;
    }

    protected static T Item<T>(string name, Vector2 at, Vector2 size, Transform? parent = null, float z = 0f) where T : mzwUIItem, new()
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.Position = new Vector3(at, z);
        holder.AddComponent<BoxCollider>().Size = new Vector3(size, 1f);
        return holder.AddComponent<T>();
    }

    protected static mzwUIItem Item(string name, Vector2 at, Vector2 size, Transform? parent = null, float z = 0f) =>
        Item<mzwUIItem>(name, at, size, parent, z);

    /// <summary>Screen pixels of a world point.</summary>
    protected static Vector2 Screen(Vector2 world) => world + new Vector2(Vantor.Screen.Width / 2f, Vantor.Screen.Height / 2f);

    protected void Down(float x, float y)
    {
        var s = Screen(new Vector2(x, y));
        Host.Input.PointerDown(s.X, s.Y);
        Host.Step();
    }

    protected void MoveTo(float x, float y, int frames = 1)
    {
        var s = Screen(new Vector2(x, y));
        Host.Input.MoveTo(s.X, s.Y);
        Host.Step(frames);
    }

    protected void Up()
    {
        Host.Input.PointerUp();
        Host.Step();
    }

    protected void Tap(float x, float y)
    {
        Down(x, y);
        Up();
    }

    /// <summary>Counts of an item's events, in the order they came.</summary>
    protected sealed class Recorder
    {
        public readonly List<string> Events = new();

        public Recorder(mzwUIItem item)
        {
            item.OnDown += () => Events.Add("down");
            item.OnClick += () => Events.Add("click");
            item.OnRelease += () => Events.Add("release");
        }

        public int Count(string name) => Events.Count(e => e == name);
    }
}
