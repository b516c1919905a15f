/*
 * Wire connects two static events to two independent paths. The feature event runs the grant,
 * which changes tanks and weapon cards through the shared managers and then sends the menu held
 * here back to its modes. The overlay event runs a static handler that draws the buttons from
 * DebugButtons and acts on the pressed one by its caption.
 */
using Game.Meta;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.UI.Menu;

/// <summary>
/// The menu's two debug hooks: the debug feature's grant (every coin tank bought, every weapon's cards filled, back
/// to the modes) and the debug overlay's row of ad, mission and rating buttons.
/// </summary>
[Serializable]
public sealed class MenuDebugTools
{
    private readonly MainMenuScreen menu;

    internal MenuDebugTools(MainMenuScreen menu) => this.menu = menu;

    /// <summary>
    /// Calls must come in pairs, on then off: a second Wire(true) would run each handler twice per
    /// event, and the static event would keep this object and its menu reachable.
    /// </summary>
    internal void Wire(bool on)
    {
        if (on)
        {
            DebugOptions.FeatureActivated += DebugManager_OnDebugFeatureActivated;
            CustomGUI.OnDebugGUI += CustomGUI_OnDebugGUI;
        }
        else
        {
            DebugOptions.FeatureActivated -= DebugManager_OnDebugFeatureActivated;
            CustomGUI.OnDebugGUI -= CustomGUI_OnDebugGUI;
        }
    }

    public void DebugManager_OnDebugFeatureActivated(bool activated)
    {
        menu.InitializePlayModes();
        foreach (var tank in Game.Meta.ContentManager.Instance.AllTanks)
        {
            if (tank.BuyType is not (TankShopType.Usual or TankShopType.Unique) || tank.TankStoreItem is not { } item || item.Bought) continue;
            var bought = item.BuyForCoins(ok =>
            {
                if (ok) menu.TankButtonProcessing(item);
            });
            // When BuyForCoins returns false the tank is marked as bought directly, so the grant
            // does not depend on the purchase going through.
            if (!bought) item.Bought = true;
        }
        var roulette = Game.Meta.RouletteManager.Instance;
        var weapons = roulette.WeaponsWithAvailableUpgrade;
        // Each pass removes the entry it has just filled, which is what ends the loop.
        while (weapons.Count > 0)
        {
            Game.Meta.ProgressManager.Instance.SetWeaponCardsCount(weapons[0].type, 100);
            weapons.RemoveAt(0);
        }
        menu.ChangeState(MainMenuState.SelectGameMode);
    }

    /// <summary>The captions of the debug overlay's buttons, where they sit and whether they show with the A/B flag as it stands.</summary>
    public static IReadOnlyList<(float X, float Y, string Caption)> DebugButtons(bool missionsFlag)
    {
        // Cells are 200 by 100, so steps of 100 in y stack them edge to edge. The list has 7
        // entries with the flag off and 9 with it on.
        var list = new List<(float, float, string)>
        {
            (0f, 310f, "ShowOfferwall"),
            (0f, 410f, "ShowInterstitial"),
            (0f, 510f, "ShowVideo"),
            (0f, 610f, "ShowBanner"),
            (0f, 710f, "HideBanner"),
            (400f, 310f, "AB Missions " + (missionsFlag ? "True" : "False") + "\n(need restart)"),
        };
        if (missionsFlag)
        {
            list.Add((200f, 310f, "Refresh Missions"));
            list.Add((200f, 410f, "Complete Missions"));
        }
        list.Add((200f, 510f, "Rate Us Popup"));
        return list;
    }

    public static void CustomGUI_OnDebugGUI()
    {
        var ab = Game.Meta.ProgressManager.Instance.InGameAbTestData;
        foreach (var (x, y, caption) in DebugButtons(ab.isNewMissionsAchievementsAllowed))
        {
            if (!Gui.Button(new Rect(x, y, 200f, 100f), caption)) continue;
            var ads = Game.CustomAdvertisingManager.Current;
            switch (caption)
            {
                case "ShowOfferwall": ads?.ShowOfferwall(); break;
                case "ShowInterstitial": ads?.ShowInterstitial("Default", null); break;
                case "ShowVideo": ads?.ShowVideo("Default", null); break;
                case "ShowBanner": ads?.ShowBanner(); break;
                case "HideBanner": ads?.HideBanner(); break;
                case "Refresh Missions": AchivementsManager.InstanceIfExist?.CheckMissionGenerator(true); break;
                case "Complete Missions": break;
                case "Rate Us Popup": GUIManager.ShowPopup(PopupType.RateUsPopup); break;
                // The flag's button lands here because its caption changes with the flag. Any new
                // caption without its own case would also flip the flag.
                default: ab.isNewMissionsAchievementsAllowed = !ab.isNewMissionsAchievementsAllowed; break;
            }
        }
    }
}
