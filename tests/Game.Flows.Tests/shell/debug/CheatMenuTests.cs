/*
 * Checks the cheat menu from the registration of its pages to the effect of its buttons.
 * CheatMenuInitializer makes pages from types and puts them in the CheatManager registry;
 * CheatMenuUI shows that registry as a first row and fills a second row with the chosen page's
 * buttons. Tests open the window with OpenMenu, press buttons by label with Click, and then read
 * ProgressManager or CustomPlayerPrefs. The registry and the progress are global, so the classes
 * share the global-state collection. The later classes cover a release build and the game's own
 * scene.
 */
using Game.Cheats;
using Game.Meta;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.Shell.Debug;

/// <summary>The menu over its registered pages, in a debug build.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CheatMenuTests() : EngineTestBase(debugBuild: true)
{
    /// <summary>
    /// The names are compared as a subset of the registry, so a further page would not break the
    /// superset checks.
    /// </summary>
    private static readonly string[] Pages = ["Bank", "Match", "Progress", "Save Data"];

    /// <summary>
    /// Registers the pages before the menu object exists, gives that object two frames to build its
    /// UI, and returns with the window open. A test that calls ToggleCheatsWindow afterwards
    /// therefore closes it.
    /// </summary>
    private CheatMenuUI OpenMenu()
    {
        CheatMenuInitializer.RegisterMenus();
        _ = new SceneObject("CheatMenu").AddComponent<CheatMenuBehaviour>();
        Host.Step(2);
        var ui = EngineObject.FindObjectOfType<CheatMenuUI>(includeInactive: true)!;
        ui.ToggleCheatsWindow();
        return ui;
    }

    /// <summary>
    /// Looks among the row's direct children for a button whose text equals the label exactly,
    /// trailing spaces included; First throws when none matches. The step after the click lets the
    /// menu react before the caller reads the rows.
    /// </summary>
    private void Click(Transform row, string label)
    {
        var button = row.Children.First(c => c.SceneObject.GetComponentInChildren<TextRenderer>(true)!.Text == label);
        button.SceneObject.GetComponent<mzwUIItem>()!.SimulateClick();
        Host.Step();
    }

    [Fact]
    public void The_four_pages_are_found_and_registered_once_each()
    {
        CheatMenuInitializer.RegisterMenus();
        Assert.Superset(Pages.ToHashSet(), CheatManager.RegisteredMenus.Select(m => m.Name()).ToHashSet());
        // The superset check has found the four names, so a count of four leaves no room for a
        // duplicate.
        Assert.Equal(4, CheatManager.RegisteredMenus.Count(m => Pages.Contains(m.Name())));
    }

    [Fact]
    public void Pages_that_cannot_be_made_are_left_out_with_an_error_naming_each_and_the_rest_register()
    {
        // GoodPage stands after the four failing types, so it registers only if a failure does not
        // end the loop. The interface itself is in the list too and must not become a page.
        CheatMenuInitializer.RegisterMenus([typeof(AbstractPage), typeof(GenericPage<>), typeof(PageWithArgument), typeof(ThrowingPage), typeof(GoodPage), typeof(ICheatMenu)]);

        Assert.Equal(["Good"], CheatManager.RegisteredMenus.Select(m => m.Name()));
        // The generic page is searched for by plain text, because the runtime name of an open
        // generic type carries an arity suffix after "GenericPage".
        foreach (var name in new[] { nameof(AbstractPage), "GenericPage", nameof(PageWithArgument), nameof(ThrowingPage) })
            Assert.Contains(Errors, e => e.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void The_toggle_shows_the_first_row_of_pages_and_choosing_a_page_replaces_the_second_row()
    {
        var ui = OpenMenu();
        // OpenMenu left the window open, so this toggle closes it and the test can open it again
        // through the button on screen.
        ui.ToggleCheatsWindow();
        var first = ui._firstLayerMenuTransform!;
        var second = ui._secondLayerMenuTransform!;
        Assert.False(first.SceneObject.ActiveSelf || second.SceneObject.ActiveSelf);
        ui.Transform.Find("Toggle")!.SceneObject.GetComponent<mzwUIItem>()!.SimulateClick();
        Host.Step();
        Assert.True(first.SceneObject.ActiveSelf && second.SceneObject.ActiveSelf);
        Assert.Superset(Pages.ToHashSet(), CheatMenuUI.Labels(first).ToHashSet());

        Click(first, "Bank");
        // Four buttons move coins and gems up or down by 1000, and four chest kinds have an x1 and
        // an x10 button: 4 + 8 = 12.
        Assert.Equal(12, CheatMenuUI.Labels(second).Count);
        Click(first, "Match");
        // The exact list shows that the twelve bank buttons are gone and not merely followed by
        // the match ones.
        Assert.Equal(["Skip tutorial", "Win", "Lose", "Restock Ammo", "Spawn Drop", "Disable AI"], CheatMenuUI.Labels(second));

        ui.ToggleCheatsWindow();
        Assert.False(first.SceneObject.ActiveSelf || second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Registering_a_registered_page_keeps_one_entry_and_still_rebuilds_the_first_row()
    {
        var ui = OpenMenu();
        var bank = CheatManager.RegisteredMenus.First(m => m.Name() == "Bank");
        var changes = 0;
        CheatManager.OnMenuListChanged += () => changes++;
        // The array keeps hold of the old buttons, so they can still be examined once the row has
        // been rebuilt.
        var before = ui._firstLayerMenuTransform!.Children.ToArray();

        CheatManager.RegisterMenu(bank);
        // The rebuild is given a frame to finish before the old and new buttons are looked at.
        Host.Step();

        // The change event is raised even though the page was already in the registry, and that is
        // what rebuilds the row.
        Assert.Equal(1, changes);
        Assert.Equal(1, CheatManager.RegisteredMenus.Count(m => m.Name() == "Bank"));
        Assert.All(before, b => Assert.True(b.SceneObject.IsDestroyed));
        // One button per page: the old buttons must have left the row, or the count would be too
        // high.
        Assert.Equal(CheatManager.RegisteredMenus.Count, ui._firstLayerMenuTransform.Children.Count);
    }

    [Fact]
    public void The_bank_page_moves_the_balances_and_chests_by_its_labels()
    {
        var progress = ProgressManager.Instance;
        var ui = OpenMenu();
        // The balances are set after OpenMenu, whose steps give the progress manager its first
        // frame. It takes its start balance in that frame, which could replace a value set
        // earlier.
        progress.Coins = 300;
        progress.Gems = 5000;
        Click(ui._firstLayerMenuTransform!, "Bank");
        var second = ui._secondLayerMenuTransform!;

        // Taking more than is held is refused, even by the cheats: a balance never goes below 0.
        Click(second, "- 1000 coins");
        Assert.Equal(300, progress.Coins);
        Click(second, "+ 1000 coins");
        Click(second, "+ 1000 coins");
        Click(second, "- 1000 coins");
        // 300 + 1000 + 1000 - 1000 = 1300; the refused withdrawal before these clicks has no part
        // in it.
        Assert.Equal(1300, progress.Coins);
        Click(second, "- 1000 gems");
        Click(second, "+ 1000 gems");
        Click(second, "+ 1000 gems");
        // Here the balance covers the withdrawal, so it goes through: 5000 - 1000 + 2000 = 6000.
        Assert.Equal(6000, progress.Gems);
        // The labels and the enum names differ, so this table fixes which chest type each label
        // must add to: "heroic" gives Simple, "epic" gives Gold and "legendary" gives Crystal.
        foreach (var (label, type) in new[] { ("free", ChestsType.Free), ("heroic", ChestsType.Simple), ("epic", ChestsType.Gold), ("legendary", ChestsType.Crystal) })
        {
            var before = progress.GetChestsCountByType(type);
            Click(second, $"Chest {label} x1");
            Click(second, $"Chest {label} x10");
            // One from the x1 button and ten from the x10 button. The count is relative, so chests
            // already held do not matter.
            Assert.Equal(before + 11, progress.GetChestsCountByType(type));
        }
    }

    [Fact]
    public void The_progress_page_opens_modes_and_tanks_and_hands_cards_to_owned_tanks_only()
    {
        var progress = ProgressManager.Instance;
        var ui = OpenMenu();
        var content = ContentManager.Instance;
        Click(ui._firstLayerMenuTransform!, "Progress");
        var second = ui._secondLayerMenuTransform!;
        // The labels of the card buttons end in a space, and Click needs them written in just that
        // way.
        Assert.Equal(["Unlock Modes", "Unlock Tanks", "Give all tank cards x1 ", "Give all tank cards x10 ", "Give all weapon cards x1 ", "Give all weapon cards x10 "],
            CheatMenuUI.Labels(second));

        Click(second, "Unlock Modes");
        // The mode cheat is judged by the battle count it leaves behind.
        Assert.Equal(10, progress.BattleCount);

        // Cards go to tanks whose shop entry is owned; marking an entry owned opens its tank.
        var usual = content.AllTanks.Where(t => t.TankStoreItem != null && t.buyType == TankShopType.Usual).ToArray();
        // Two tanks of the same purchase type, so that ownership is the difference between the one
        // that gets cards and the one that does not.
        var (owned, locked) = (usual[0], usual[1]);
        owned.TankStoreItem!.Bought = true;
        Assert.Contains(owned.type, progress.OpenedTanks);
        // Finds the first weapon that belongs to the tank's type; one weapon per tank stands for
        // the rest in the weapon card checks.
        WeaponType WeaponOf(GUITank t) => content.AllWeapons.First(w => content.GetTankTypeByWeaponType(w.type) == t.type).type;
        Click(second, "Give all tank cards x10 ");
        Click(second, "Give all weapon cards x1 ");
        Assert.Equal((10, 0), (progress.GetTankCardsCount(owned.type), progress.GetTankCardsCount(locked.type)));
        // The tank a player starts with is owned in the shop too, and gets its cards.
        var start = progress.StartOpenedTankTypes[0];
        Assert.True(content.GetTankByType(start)!.Bought);
        Assert.Equal(10, progress.GetTankCardsCount(start));
        // Ten cards are enough to raise the upgrade notification on the owned tank, while the
        // locked tank with none stays quiet.
        Assert.True(progress.GetTankUpgradeNotification(owned.type));
        Assert.False(progress.GetTankUpgradeNotification(locked.type));
        Assert.Equal((1, 0), (progress.GetWeaponCardsCount(WeaponOf(owned)), progress.GetWeaponCardsCount(WeaponOf(locked))));

        Click(second, "Unlock Tanks");
        Assert.All(content.AllTanks.Where(t => t.TankStoreItem != null), t =>
        {
            Assert.True(t.Bought);
            // The purchase must also be in the store under the shop item's own key, or it would be
            // lost on the next launch.
            Assert.True(CustomPlayerPrefs.GetBool(t.TankStoreItem!.ShopItemID, false));
        });
        Assert.Contains(locked.type, progress.OpenedTanks);
        var unlocked = progress.TotalUnlockedTanksCount;
        // A second press must not count the same tanks as unlocked again.
        Click(second, "Unlock Tanks");
        Assert.Equal(unlocked, progress.TotalUnlockedTanksCount);

        Click(second, "Give all tank cards x1 ");
        Click(second, "Give all weapon cards x10 ");
        // The owned tank had ten cards and gets one more, giving 11. The other tank was passed
        // over before but is owned now, so it goes from 0 to 1.
        Assert.Equal((11, 1), (progress.GetTankCardsCount(owned.type), progress.GetTankCardsCount(locked.type)));
        Assert.Equal(10, progress.GetWeaponCardsCount(WeaponOf(locked)));
    }

    [Fact]
    public void Clear_data_wipes_the_store_and_nothing_read_before_is_written_back()
    {
        var progress = ProgressManager.Instance;
        var ui = OpenMenu();
        progress.Coins = 900;
        // Reading the list before the wipe makes sure that the manager has its weapons in memory,
        // which is the state that could leak back into the store.
        Assert.NotEmpty(progress.OpenedWeapons);
        Click(ui._firstLayerMenuTransform!, "Save Data");
        Click(ui._secondLayerMenuTransform!, "Clear Data");

        Assert.False(CustomPlayerPrefs.HasKey("coins"));
        Assert.False(CustomPlayerPrefs.HasKey("open_weapon_64"));
        // Adding a weapon makes the manager save its list. Had it kept the weapons read earlier,
        // they would appear beside Nuke in memory and in the stored string.
        progress.AddWeaponByType(WeaponType.Nuke, false);
        Assert.Equal([WeaponType.Nuke], progress.OpenedWeapons);
        Assert.Equal($"{(int)WeaponType.Nuke}", CustomPlayerPrefs.GetString("open_weapon_64", ""));
    }

    /// <summary>
    /// Cannot be made because it is abstract, although it implements the whole interface.
    /// </summary>
    public abstract class AbstractPage : ICheatMenu
    {
        public string Name() => "Abstract";

        public void Show(ICheatMenuUI uiParent) { }
    }

    /// <summary>
    /// Handed over as an open generic type, which has no instance until T is given.
    /// </summary>
    public sealed class GenericPage<T> : ICheatMenu
    {
        public string Name() => typeof(T).Name;

        public void Show(ICheatMenuUI uiParent) { }
    }

    /// <summary>
    /// The primary constructor takes the place of the default one, so there is no way to make the
    /// page without a number.
    /// </summary>
    public sealed class PageWithArgument(int number) : ICheatMenu
    {
        public string Name() => number.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void Show(ICheatMenuUI uiParent) { }
    }

    /// <summary>
    /// Has a usable constructor by its signature and fails only when that constructor runs.
    /// </summary>
    public sealed class ThrowingPage : ICheatMenu
    {
        public ThrowingPage() => throw new InvalidOperationException("broken on purpose");

        public string Name() => "Throwing";

        public void Show(ICheatMenuUI uiParent) { }
    }

    /// <summary>
    /// The control case: a public class with a parameterless constructor, which must register
    /// despite its neighbours.
    /// </summary>
    public sealed class GoodPage : ICheatMenu
    {
        public string Name() => "Good";

        public void Show(ICheatMenuUI uiParent) => uiParent.CreateCheatButton("Nothing", () => { });
    }
}

/// <summary>A release build: no menu, but every page registered.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CheatMenuReleaseTests() : EngineTestBase(debugBuild: false)
{
    [Fact]
    public void The_menu_object_is_gone_after_its_first_frame_while_the_pages_stay_registered()
    {
        // The menu object is part of the scene, and registration is hooked to run after the first
        // scene load, so both must be set up before LoadScene.
        SceneManager.RegisterScene("Cheats", _ => new SceneObject("CheatMenu").AddComponent<CheatMenuBehaviour>());
        SceneManager.RunAfterFirstSceneLoad(CheatMenuInitializer.RegisterMenus);
        Host.LoadScene("Cheats");
        Host.Step();

        Assert.Null(SceneObject.Find("CheatMenu"));
        Assert.Null(EngineObject.FindObjectOfType<CheatMenuUI>(includeInactive: true));
        // Registration does not depend on the menu object, so the pages outlive it.
        Assert.Superset(new HashSet<string> { "Bank", "Match", "Progress", "Save Data" }, CheatManager.RegisteredMenus.Select(m => m.Name()).ToHashSet());
    }
}

/// <summary>The corner toggle in the game's own scene, touched through the interface input manager.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GameSceneCheatMenuTests : Game.Tests.Shell.StartupKit
{
    [Fact]
    public void In_a_debug_build_a_tap_on_the_corner_toggle_opens_the_rows_over_the_menu()
    {
        // The build kind is chosen before the game loads, since the menu object decides by it
        // whether to stay.
        BuildInfo.UseDebugBuild();
        CheatMenuInitializer.RegisterMenus();
        LoadGame(online: false, battles: 5);
        RunToMenu();
        // A tap would be lost while something locks the input or the splash covers the screen, so
        // the test waits for both to clear.
        Host.StepUntil(() => GUIManager.Instance.InputLockers.Count == 0 && !GUIManager.Instance.splashLoader!.SceneObject.ActiveSelf);
        var ui = EngineObject.FindObjectOfType<CheatMenuUI>(includeInactive: true)!;
        var toggle = ui.Transform.Find("Toggle")!;
        // The input takes screen pixels, so the toggle's world position goes through the GUI
        // camera, the one that draws it.
        var at = GUIManager.Instance.GUICamera!.WorldToScreenPoint(toggle.Position);

        Host.Input.Tap(at.X, at.Y);
        Host.Step(3);

        Assert.True(ui._firstLayerMenuTransform!.SceneObject.ActiveInHierarchy);
        Assert.Superset(new HashSet<string> { "Bank", "Match", "Progress", "Save Data" }, CheatMenuUI.Labels(ui._firstLayerMenuTransform).ToHashSet());
    }

    [Fact]
    public void A_release_build_has_no_menu_over_the_game()
    {
        LoadGame(online: false, battles: 5);
        RunToMenu();
        Assert.Null(EngineObject.FindObjectOfType<CheatMenuUI>(includeInactive: true));
        // The UI and the behaviour that makes it are looked for separately, inactive ones
        // included, so a merely hidden menu would fail the test.
        Assert.Null(EngineObject.FindObjectOfType<CheatMenuBehaviour>(includeInactive: true));
    }
}
