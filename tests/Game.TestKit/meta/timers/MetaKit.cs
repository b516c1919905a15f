using Game.Meta;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Meta.Timers;

/// <summary>
/// The meta-game's managers in a headless world over a small catalogue, an in-memory store and a clock the test
/// moves: the progress and catalogue managers host the fixture's rules, and every timer manager reads its clock.
/// </summary>
public abstract class MetaKit : EngineTestBase
{
    protected static readonly DateTime Start = ProgressFixture.Start;
    protected readonly ProgressFixture F;
    protected readonly SceneObject Root;

    protected MetaKit(bool debugBuild = false, CatalogData? data = null) : base(debugBuild)
    {
        F = new ProgressFixture(data: data);
        var content = new SceneObject("ContentManager");
        content.SetActive(false);
        content.AddComponent<ContentManager>().Attach(F.Content);
        content.SetActive(true);
        var progress = new SceneObject("ProgressManager");
        progress.SetActive(false);
        progress.AddComponent<ProgressManager>().Attach(F.Progress);
        progress.SetActive(true);
        // One coin for each unit of event currency above the cap, so a test reads the excess itself.
        CurrencyConverterManager.Instance.SetRates(new CurrencyRates(1f, 1f, 1f, 1f));
        F.Hooks.CurrentEventGiftKeys = () => EventsManager.InstanceIfExist?.CurrentEventGiftKeys;
        Root = new SceneObject("Meta");
        Root.SetActive(false);
    }

    protected TestClock Clock => F.Clock;
    protected PlayerProgress P => F.Progress;
    protected TestPreferencesStore Store => F.Store;

    /// <summary>Adds a manager to the (inactive) root with the test clock; <see cref="Activate"/> brings them to life.</summary>
    protected T Add<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        var manager = Root.AddComponent<T>();
        typeof(T).GetProperty("Clock")?.SetValue(manager, Clock);
        setup?.Invoke(manager);
        return manager;
    }

    protected void Activate()
    {
        Root.SetActive(true);
        Host.Step();
    }

    /// <summary>The shipped tables.</summary>
    protected static MetaData Shipped => MetaContentLoader.Shipped;
}
