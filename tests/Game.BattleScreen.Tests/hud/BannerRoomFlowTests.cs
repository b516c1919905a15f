using Game.Battle.Hud;
using Game.Battle.Units;
using Game.UI.Toolkit;
using Modules.Max;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>
/// The ad banner takes its own room in battle, landscape and portrait: in a battle against the computer reached from
/// the menu, the network's banner strip shows at the bottom and no control of the battle screen (the sticks, the fire
/// button, the weapon choice, the fuel) is drawn over it, and a tap on the weapon choice's lowest drawn pixel row
/// still opens the weapons bar.
/// </summary>
[Collection("Terrain")]
public sealed class BannerRoomFlowTests : BattleScreenFlowKit
{
    [Theory]
    [MemberData(nameof(Windows))]
    public void No_battle_control_is_drawn_under_the_banner(int width, int height)
    {
        var screen = StartBattleVsComputer(width, height);
        Host.StepSeconds(1f);
        // The battle asked for its banner; the tests' ads are recorded, so the strip is where the network draws it.
        var level = LevelManager.Instance.Level!;
        Assert.Contains("banner", level.Advertising.Requests);
        var banner = MaxSdkOverlay.BannerRect(MaxBannerPosition.BottomCenter, MaxSdk.BannerWidthOf("standin-banner-unit"), width, height);
        Assert.True(banner.height > 0f);

        foreach (var control in screen.AllHudElements)
        {
            Assert.True(control.ActiveInHierarchy, control.Name + " is not shown");
            var drawn = DrawnParts.Under(Host.Backend, control).Values.ToList();
            Assert.NotEmpty(drawn);
            foreach (var part in drawn)
                Assert.False(part.Min.X < banner.XMax && part.Max.X > banner.XMin && part.Min.Y < banner.YMax && part.Max.Y > banner.YMin,
                    $"{control.Name} {part.Min}-{part.Max} is drawn under the banner {banner}");
        }

        // The weapon choice answers a tap near its lower edge, clear of the banner.
        var choose = DrawnParts.Under(Host.Backend, screen.WeaponChooseCell!.SceneObject).Values.ToList();
        var bottom = choose.Max(p => p.Max.Y) - 6f;
        var middle = (choose.Min(p => p.Min.X) + choose.Max(p => p.Max.X)) / 2f;
        // Window pixels from the top (as drawn) to the input's pixels from the bottom.
        Host.Input.Tap(middle, height - bottom);
        Host.StepSeconds(0.6f);
        Assert.True(screen.IsNeedShowWeaponsBar, "a tap on the weapon choice's lower edge did not open the weapons bar");
    }
}
