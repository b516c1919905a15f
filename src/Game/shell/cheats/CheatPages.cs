/*
 * Fills the cheat menu with buttons that change the player's money, cards and unlocks, steer the
 * running battle or wipe the save. The menu creates each page through its public parameterless
 * constructor, shows Name on the first row, and calls Show on every click there, after clearing
 * the second row. Show only adds buttons; the work sits in their callbacks. These look up managers
 * and scene objects when clicked, so a page opened earlier still acts on the battle running now.
 */
using System.Numerics;
using Game.Battle.Units;
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Cheats;

// The four pages of the cheat menu. Each is a plain class with no state; the menu finds and registers them itself.

/// <summary>"Bank": coins, gems and chests.</summary>
public sealed class BankCheatsMenu : ICheatMenu
{
    public string Name() => "Bank";

    public void Show(ICheatMenuUI uiParent)
    {
        uiParent.CreateCheatButton("+ 1000 coins", () => Progress.AddCoins(1000));
        uiParent.CreateCheatButton("- 1000 coins", () => Progress.AddCoins(-1000));
        uiParent.CreateCheatButton("+ 1000 gems", () => Progress.AddGems(1000));
        uiParent.CreateCheatButton("- 1000 gems", () => Progress.AddGems(-1000));
        // The labels differ from the enum names: "heroic" adds ChestsType.Simple and "legendary"
        // adds ChestsType.Crystal. Each pass has its own label and type, so each callback keeps
        // the right chest.
        foreach (var (label, type) in new[] { ("free", ChestsType.Free), ("heroic", ChestsType.Simple), ("epic", ChestsType.Gold), ("legendary", ChestsType.Crystal) })
        {
            uiParent.CreateCheatButton($"Chest {label} x1", () => Progress.AddChestsCountByType(type, 1));
            uiParent.CreateCheatButton($"Chest {label} x10", () => Progress.AddChestsCountByType(type, 10));
        }
    }

    /// <summary>
    /// Read at each click, not when the page is shown.
    /// </summary>
    private static ProgressManager Progress => CachedManagers.ProgressManager;
}

/// <summary>"Match": end, restock or ease the running battle, or leave the tutorial. Without a battle each does nothing.</summary>
public sealed class MatchChearsMenu : ICheatMenu
{
    /// <summary>How far above the player's tank a dropped crate starts.</summary>
    public const float DropHeight = 1000f;

    public string Name() => "Match";

    public void Show(ICheatMenuUI uiParent)
    {
        uiParent.CreateCheatButton("Skip tutorial", SkipTutorial);
        uiParent.CreateCheatButton("Win", () =>
        {
            // Only health is changed here; no result is set directly. EnemyTanks returns a
            // separate list, so tanks may leave the scene during the loop.
            foreach (var enemy in EnemyTanks()) enemy.ChangeForciblyHealthPoints(0);
        });
        uiParent.CreateCheatButton("Lose", () => PlayerTank()?.ChangeForciblyHealthPoints(0));
        uiParent.CreateCheatButton("Restock Ammo", () =>
        {
            var tank = PlayerTank();
            if (tank == null) return;
            var content = CachedManagers.ContentManager;
            // The new set is worked out from the weapons the tank holds now, before it replaces
            // them.
            tank.SetAvailableWeapons(content.GetRegularWeaponForTank(tank.TankType, tank.AvailableWeapons, content.WeaponCountAddWhenBoxFall), -1);
        });
        uiParent.CreateCheatButton("Spawn Drop", () =>
        {
            var tank = PlayerTank();
            // The battle's crates, or a stand-in of the drop placed in the scene.
            Action<Vector3>? drop = null;
            // An ICheatCrateDrop in the scene takes precedence; BonusCratesCheat is tried only
            // when none is found. With neither, drop stays null and the click does nothing.
            if (EngineObject.FindObjectOfType<ICheatCrateDrop>() is { } crates) drop = crates.CreateTutorialBonusBox;
            else if (EngineObject.FindObjectOfType<Game.Battle.Terrain.BonusCratesCheat>() is { } battle) drop = battle.CreateTutorialBonusBox;
            if (tank == null || drop == null) return;
            var right = EngineRandom.Range(-1000, 1000);
            // A tank at x 200, y 50 with right = -300 gets its crate at x -100, y 1050.
            drop(tank.Transform.Position + Vector3.UnitY * DropHeight + Vector3.UnitX * right);
        });
        uiParent.CreateCheatButton("Disable AI", () =>
        {
            foreach (var enemy in EnemyTanks())
            {
                // Tanks without an AI are skipped. Only tanks alive at the click are affected, so
                // one that spawns later needs another click.
                if (enemy.AI is not AI ai) continue;
                ai.IsMustMiss = true;
                ai.AiDisabled = true;
            }
        });
    }

    /// <summary>The first tank of the scene that is the player's.</summary>
    public static Tank? PlayerTank() => EngineObject.FindObjectsOfType<Tank>().FirstOrDefault(t => t.IsPlayerTank);

    /// <summary>Every other live tank of the scene.</summary>
    public static List<Tank> EnemyTanks()
    {
        // With no player tank in the scene this is null, and every live tank then counts as an
        // enemy.
        var player = PlayerTank();
        return EngineObject.FindObjectsOfType<Tank>().Where(t => t != player && t.IsAlive).ToList();
    }

    private static void SkipTutorial()
    {
        // Without a tutorial level nothing below runs, so progress and game state stay untouched
        // outside the tutorial.
        var tutorial = EngineObject.FindObjectOfType<ICheatTutorialLevel>();
        if (tutorial == null) return;
        tutorial.SkipToSecondTutorialTargetingAgain();
        var progress = CachedManagers.ProgressManager;
        progress.BattleFinish(LevelType.LevelTutorial, true);
        // The level holds the input lock, so it is the object named in the release; the cast is
        // needed because the interface is not a Component.
        GUIManager.InputEnable(tutorial as Component);
        CachedManagers.GameManager.CurrentGameState = GameState.Menu;
        // Assigned last, so the count ends at 2 whatever the steps above did to it.
        progress.BattleCount = 2;
    }
}

/// <summary>"Progress": open the modes and tanks, hand out cards.</summary>
public sealed class ProgressCheatsMenu : ICheatMenu
{
    public string Name() => "Progress";

    public void Show(ICheatMenuUI uiParent)
    {
        // Sets the count instead of adding to it, so 3 becomes 10 and 25 becomes 10 too.
        uiParent.CreateCheatButton("Unlock Modes", () => CachedManagers.ProgressManager.BattleCount = 10);
        uiParent.CreateCheatButton("Unlock Tanks", () =>
        {
            // Loops over a copy, so the purchase may change AllTanks without breaking the loop.
            // Tanks with no store item are left as they are.
            foreach (var tank in CachedManagers.ContentManager.AllTanks.ToArray())
                if (tank.TankStoreItem != null) tank.TankStoreItem.Bought = true;
        });
        uiParent.CreateCheatButton("Give all tank cards x1 ", () => GiveTankCards(1));
        uiParent.CreateCheatButton("Give all tank cards x10 ", () => GiveTankCards(10));
        uiParent.CreateCheatButton("Give all weapon cards x1 ", () => GiveWeaponCards(1));
        uiParent.CreateCheatButton("Give all weapon cards x10 ", () => GiveWeaponCards(10));
    }

    private static void GiveTankCards(int cards)
    {
        var progress = CachedManagers.ProgressManager;
        foreach (var tank in CachedManagers.ContentManager.AllTanks)
        {
            // Tanks not yet bought get neither cards nor a notification.
            if (!tank.Bought) continue;
            progress.AddTankCards(tank.type, cards);
            progress.SetTankUpgradeNotification(true, tank.type);
        }
    }

    private static void GiveWeaponCards(int cards)
    {
        var progress = CachedManagers.ProgressManager;
        var content = CachedManagers.ContentManager;
        foreach (var weapon in content.AllWeapons)
        {
            var owner = content.GetTankTypeByWeaponType(weapon.type);
            // A weapon's cards depend on its tank: a weapon with no owner, or whose owner is
            // missing or not bought, is passed over. The notification below goes to that tank,
            // since it is kept by tank type.
            if (owner == TankType.None || content.GetTankByType(owner) is not { Bought: true }) continue;
            progress.AddWeaponCards(weapon.type, cards);
            progress.SetTankUpgradeNotification(true, owner);
        }
    }
}

/// <summary>"Save Data": wipe every saved value.</summary>
public sealed class SaveDataCheatsMenu : ICheatMenu
{
    public string Name() => "Save Data";

    public void Show(ICheatMenuUI uiParent)
    {
        uiParent.CreateCheatButton("Clear Data", () =>
        {
            // The wipe must come before the progress manager forgets its state. With no manager
            // there is nothing held in memory to drop, and the wipe alone is enough.
            CustomPlayerPrefs.DeleteAll();
            // What the progress read before the wipe would otherwise be written back at its next change.
            ProgressManager.InstanceIfExist?.ForgetStoredState();
        });
    }
}
