/*
 * Runs the managers as components in the engine world, on top of a test store that replaces the
 * process-wide one. The first test lets the singletons create themselves and play a frame; the
 * others attach a fixture's rules to a hand-made ProgressManager to check its cached lists and its
 * teardown. Because the store and the singleton instances are shared by the whole process, the
 * class belongs to the global-state collection.
 */
using Game.Meta;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Meta;

/// <summary>The managers as scene singletons: they swap the process's store and live in the engine world.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ManagersTests : EngineTestBase
{
    private readonly TestPreferencesStore store = new();

    /// <summary>
    /// The store has to be swapped before a manager is first touched, since the launch reads and
    /// writes through it. xUnit builds a new instance per test, so each test gets an empty store.
    /// </summary>
    public ManagersTests() => Modules.General.CustomPlayerPrefs.Store = store;

    [Fact]
    public void DefaultManagersRunOverTheShippedCatalogueAndTheGamesStore()
    {
        // The first access creates the manager under the "AutoSingletons" object, and the second
        // must return the same one. The step that follows plays the frame after which the start
        // tank is expected to be open.
        var progress = ProgressManager.Instance;
        Assert.Same(progress, ProgressManager.Instance);
        Assert.NotNull(ContentManager.InstanceIfExist);
        Assert.NotNull(AnalyticsManager.InstanceIfExist);
        Assert.Equal("AutoSingletons", progress.Transform.Parent!.SceneObject.Name);
        Host.Step();

        Assert.Equal([TankType.Abrams], progress.OpenedTanks);
        Assert.Equal(('s', "0;0"), store.Raw("tank_level_11"));
        Assert.Equal(TimeState.Normal, progress.CurrentTimeState);
        progress.AddCoins(150, "match");
        Assert.Equal(('i', "150"), store.Raw("coins"));
        Assert.Contains(AnalyticsManager.Instance.HeldEvents,
            e => e.Type == typeof(Modules.Firebase.FirebaseAnalyticsServiceImplementor) && e.EventName == "game_values_change");
        Assert.Equal(1, ContentManager.Instance.AverageWeaponLevelForTank(TankType.Abrams));
        Assert.Equal(0, ContentManager.Instance.AverageWeaponLevelForTank(TankType.None));
    }

    [Fact]
    public void TheOpenListsAreCachedUntilSetToNullAndThenParsedAgainAtTheNextUse()
    {
        var f = new ProgressFixture(store);
        var holder = new SceneObject("ProgressManager");
        var manager = holder.AddComponent<ProgressManager>();
        manager.Attach(f.Progress);
        // Drops a list that may already be cached, so the next read parses the strings seeded
        // below.
        manager.openedWeapons = null;
        store.SetString("open_weapon_64", "10;39");
        store.SetString("open_tanks_64", "1");
        store.SetString("new_open_not_played_weapons", "39");
        Assert.Equal([WeaponType.BigShot, WeaponType.Nuke], manager.OpenedWeapons);
        // The property fills the public field and hands out that same list, so setting the field
        // to null is what forces a new parse.
        Assert.Same(manager.OpenedWeapons, manager.openedWeapons);

        store.SetString("open_weapon_64", "10");
        store.SetString("open_tanks_64", "1;3");
        store.SetString("new_open_not_played_weapons", "");
        // Still two weapons although the store now holds only "10": a write that bypasses the
        // manager stays unseen until the field is cleared.
        Assert.Equal(2, manager.OpenedWeapons.Count);
        manager.openedWeapons = null;
        manager.openedTanks = null;
        manager.newOpenNotPlayedWeapons = null;
        Assert.Equal([WeaponType.BigShot], manager.OpenedWeapons);
        Assert.Equal([TankType.Abrams, TankType.Koalitsia], manager.OpenedTanks);
        Assert.Empty(manager.NewOpenNotPlayedWeapons);
    }

    [Fact]
    public void AttachedRulesAreHostedAndDestructionDropsTheirPendingCalls()
    {
        var f = new ProgressFixture(store);
        var holder = new SceneObject("ProgressManager");
        // The holder stays inactive while the rules are attached, so they are already in place
        // when activation makes this manager the singleton.
        holder.SetActive(false);
        var manager = holder.AddComponent<ProgressManager>();
        manager.Attach(f.Progress);
        holder.SetActive(true);
        Assert.Same(manager, ProgressManager.InstanceIfExist);
        Assert.True(f.Progress.IsAbTestsInitialized);

        // Loading queues the session count for the next frame. The holder is destroyed and the
        // engine stepped before the scheduler runs, so the queued call must be gone and the count
        // stays 0.
        f.Progress.GameManager_OnGameLoaded();
        EngineObject.Destroy(holder);
        Host.Step();
        f.Scheduler.RunNextFrame();

        Assert.Equal(0, f.Progress.TotalSessionsCount);
        Assert.Null(ProgressManager.InstanceIfExist);
    }
}
