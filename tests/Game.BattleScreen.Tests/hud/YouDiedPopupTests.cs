/*
 * Checks how the popup ends and how its buttons look and react: the countdown running out, closing
 * by hand, and the price and ad buttons switched on or off. Shown wires the three callbacks to one
 * shared log before showing the popup and starting a ten second timer, so each test reads from
 * that log which actions ran and how often.
 */
using Game.Battle.Hud;
using Game.Tests.Framework.Util;
using Vantor;

namespace Game.Tests.Battle.Hud;

public sealed class YouDiedPopupTests : EngineTestBase
{
    private YouDiedPopup Shown(out List<string> calls)
    {
        var popup = new SceneObject("YouDied").AddComponent<YouDiedPopup>();
        // A lambda cannot capture an out parameter, so the callbacks write to this local list,
        // which is handed out at the end.
        var log = new List<string>();
        popup.SetCloseCallback(() => log.Add("close"));
        popup.SetCoinsCallback(() => log.Add("coins"));
        popup.SetAdCallback(() => log.Add("ad"));
        popup.Show();
        popup.Timer.InitializeTimer(10f, true);
        calls = log;
        return popup;
    }

    [Fact]
    public void Left_alone_the_countdown_reads_ten_to_zero_and_closes_once()
    {
        var popup = Shown(out var calls);
        var labels = new List<string>();
        popup.Timer.OnTimerChanged += _ => labels.Add(popup.timerLabel!.text);
        Host.StepSeconds(9.5f);
        Assert.Empty(calls);
        Host.StepSeconds(1f);
        // The popup has closed by 10.5 seconds; two more seconds would reveal a second close.
        Host.StepSeconds(2f);

        Assert.Equal(new[] { "10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "0" }, labels);
        Assert.Equal(new[] { "close" }, calls);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_by_hand_runs_the_close_action_once_and_the_countdown_no_longer_matters()
    {
        var popup = Shown(out var calls);
        Host.StepSeconds(2f);
        popup.CloseButton_OnClick();
        // Runs to 14 seconds in all, well past the timer's ten.
        Host.StepSeconds(12f);
        Assert.Equal(new[] { "close" }, calls);
    }

    [Fact]
    public void Without_enough_gems_the_price_buttons_go_grey_keep_the_gem_icon_and_take_no_presses()
    {
        var popup = Shown(out var calls);
        popup.SetButtonsEnabled(true, false, true, true);

        Assert.All(popup.coinsButtonSprites, s => Assert.Equal(YouDiedPopup.DISABLED_BUTTON, s.CurrentSprite!.name));
        Assert.All(popup.coinsLabels, l => Assert.Equal(popup.disabledColor, l.color));
        Assert.All(popup.coinsSprites, s => Assert.Equal(YouDiedPopup.ENABLED_GEMS_SPRITE, s.CurrentSprite!.name));
        Assert.Equal(YouDiedPopup.ENABLED_AD_BUTON, popup.adButtonSprite!.CurrentSprite!.name);
        Assert.True(popup.oneButtonObject!.ActiveSelf);
        Assert.False(popup.twoButtonObject!.ActiveSelf);
        // The handlers are called directly, so the popup itself has to drop the coins press.
        popup.CoinsButton_OnClick();
        popup.AdButton_OnClick();
        Assert.Equal(new[] { "ad" }, calls);

        popup.SetButtonsEnabled(false, true, false, false);
        Assert.All(popup.coinsSprites, s => Assert.Equal(YouDiedPopup.ENABLED_COINS_SPRITE, s.CurrentSprite!.name));
        Assert.Equal(YouDiedPopup.DISABLED_BUTTON, popup.adButtonSprite!.CurrentSprite!.name);
        Assert.True(popup.twoButtonObject.ActiveSelf);
        // ActiveInHierarchy also looks at the parents, so buttons under a hidden layout are not
        // counted.
        Assert.Equal(2, popup.coinsButtons.Count(b => b.SceneObject.ActiveInHierarchy));
    }
}
