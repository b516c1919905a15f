/*
 * Runs the loaded game up to the menu and then exercises GUIPopupManager and the input lock
 * through the static calls of GUIManager. Showing and hiding take time, so a test makes a request,
 * lets Settle step the host, and only then reads ActivePopup, AdditionalPopup or InputEnabled. The
 * two popup slots are separate: an additional popup lies over the active one and is dealt with
 * first. Input is governed by the InputLockers list, and it is on only while no requester is left
 * in it.
 */
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Toolkit.Screens;

/// <summary>The popup slots and substitutions, and the input lock held by several requesters.</summary>
public sealed class PopupAndInputTests : StartupKit
{
    private GUIPopupManager Popups => GUIPopupManager.Instance;

    private void StartAtMenu()
    {
        LoadGame(online: false, battles: 5);
        SettleAtMenu();
    }

    /// <summary>
    /// Reaching the menu is not enough: a lock still held would keep input off and upset the lock
    /// checks, and the splash loader may still be showing, so both must be gone first.
    /// </summary>
    private void SettleAtMenu()
    {
        RunToMenu();
        Host.StepUntil(() => GUIManager.Instance.InputLockers.Count == 0 && !GUIManager.Instance.splashLoader!.SceneObject.ActiveSelf);
    }

    /// <summary>Long enough for any show or hide and its completion poll.</summary>
    private void Settle() => Host.StepSeconds(1f);

    /// <summary>
    /// Creation has two stages. Everything except YouDied and TutorialPopup must exist as soon as
    /// the manager holds any popup at all, and those two only after PopupsMadeLaterDelay.
    /// </summary>
    [Fact]
    public void Every_popup_type_is_created_hidden_when_the_game_has_loaded_the_battle_ones_after_the_menu_opened()
    {
        LoadGame(online: false, battles: 5);
        // Read in the frame the game finished loading: how many frames the menu then takes to settle depends on how
        // fast the machine paints, and the battle ones come a fixed time after the load.
        Assert.True(Host.StepUntil(() =>
        {
            AwaitStartWorkers();
            // While there is no manager the pattern is simply false, so the stepping goes on until
            // the first popups are there or the limit is reached.
            return GUIPopupManager.InstanceIfExist is { PopupByType.Count: > 0 };
        }, 15 * 60));
        var types = Enum.GetValues<PopupType>().Where(t => t != PopupType.None).ToList();
        PopupType[] later = [PopupType.YouDied, PopupType.TutorialPopup];
        Assert.Equal(types.Except(later).Order(), Popups.PopupByType.Keys.Order());
        SettleAtMenu();
        // The delay counts from the load, so a full delay on top of the settling is certain to
        // cover it.
        Host.StepSeconds(GUIPopupManager.PopupsMadeLaterDelay);
        Assert.Equal(types.Count, Popups.PopupByType.Count);
        Assert.All(Popups.PopupByType.Values, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(-300f, Popups.PopupByType[PopupType.NoNetwork].Transform.LocalPosition.Z);
    }

    /// <summary>
    /// Asking early must not lead to a second copy when the delayed creation comes round.
    /// </summary>
    [Fact]
    public void A_battle_popup_asked_for_before_its_time_is_made_at_once_and_only_once()
    {
        StartAtMenu();
        Assert.False(Popups.PopupByType.ContainsKey(PopupType.YouDied));
        var died = Popups.ReturnPopupWithId(PopupType.YouDied);
        Assert.NotNull(died);
        Assert.False(died.SceneObject.ActiveSelf);
        Host.StepSeconds(GUIPopupManager.PopupsMadeLaterDelay);
        Assert.Same(died, Popups.PopupByType[PopupType.YouDied]);
        // The dictionary could hold the first popup while a duplicate hangs in the scene, so the
        // children are counted by name as well.
        Assert.Single(Popups.CachedTransform.Children, t => t.SceneObject.Name == died.SceneObject.Name);
    }

    [Fact]
    public void A_request_for_a_busy_slot_hides_the_old_popup_first_and_shows_the_new_one_after()
    {
        StartAtMenu();
        var info = GUIManager.ShowPopup(PopupType.InfoPopup);
        Assert.Same(Popups.PopupByType[PopupType.InfoPopup], info);
        Settle();

        // Null means that nothing is shown yet: InfoPopup has to finish hiding first, and
        // PausePopup then opens without another call.
        Assert.Null(GUIManager.ShowPopup(PopupType.PausePopup));
        Settle();

        Assert.Same(Popups.PopupByType[PopupType.PausePopup], Popups.ActivePopup);
        Assert.False(info!.SceneObject.ActiveSelf);
        // Hiding one popup and showing the next must leave no input lock behind.
        Assert.True(mzwUIManager.Instance.InputEnabled);
    }

    [Fact]
    public void With_an_additional_popup_open_any_request_only_closes_it()
    {
        StartAtMenu();
        GUIManager.ShowPopup(PopupType.InfoPopup);
        Settle();
        GUIManager.ShowAdditionalPopup(PopupType.NoNetwork);
        Settle();

        // The request is used up by closing NoNetwork. It returns the InfoPopup still lying
        // beneath, and SettingsPopup is not queued for later, as the checks after settling show.
        var answer = GUIManager.ShowPopup(PopupType.SettingsPopup);
        Settle();

        Assert.Same(Popups.PopupByType[PopupType.InfoPopup], answer);
        Assert.Null(Popups.AdditionalPopup);
        Assert.Same(Popups.PopupByType[PopupType.InfoPopup], Popups.ActivePopup);
        Assert.False(Popups.PopupByType[PopupType.SettingsPopup].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first two rows run without an event: RateUsPopup is redirected regardless, while
    /// DailyGift stays as asked. The last two show that a running event replaces each daily popup
    /// with its own.
    /// </summary>
    [Theory]
    [InlineData(PopupType.RateUsPopup, false, PopupType.RateUsAndroid)]
    [InlineData(PopupType.DailyGift, false, PopupType.DailyGift)]
    [InlineData(PopupType.DailyGift, true, PopupType.HelloweenDailyGift)]
    [InlineData(PopupType.DailyMission, true, PopupType.HelloweenDailyMission)]
    public void Requests_are_redirected_to_the_android_rate_us_and_to_a_running_events_own_popups(PopupType asked, bool eventRuns, PopupType shown)
    {
        StartAtMenu();
        if (eventRuns)
            GUIPopupManager.CurrentEventPopups = () => new EventPopupTypes(true, PopupType.HelloweenDailyGift, PopupType.HelloweenDailyMission);
        try
        {
            Assert.Same(Popups.PopupByType[shown], GUIManager.ShowPopup(asked));
        }
        finally
        {
            // The source of event popups is static, so it is reset even when the assertion fails;
            // otherwise later tests would be redirected too.
            GUIPopupManager.CurrentEventPopups = () => null;
        }
    }

    [Fact]
    public void An_event_without_its_own_daily_gift_keeps_the_plain_one()
    {
        StartAtMenu();
        // The event is running, but None in a slot means it has no replacement there, so the
        // request passes through unchanged.
        GUIPopupManager.CurrentEventPopups = () => new EventPopupTypes(true, PopupType.None, PopupType.None);
        try
        {
            Assert.Same(Popups.PopupByType[PopupType.DailyGift], GUIManager.ShowPopup(PopupType.DailyGift));
        }
        finally
        {
            GUIPopupManager.CurrentEventPopups = () => null;
        }
    }

    [Fact]
    public void The_back_key_closes_the_additional_popup_and_skips_one_without_a_usable_close_button()
    {
        StartAtMenu();
        GUIManager.ShowPopup(PopupType.InfoPopup);
        Settle();
        var additional = GUIManager.ShowAdditionalPopup(PopupType.NoNetwork)!;
        Settle();
        // With its close button disabled the additional popup cannot be dismissed, so the back
        // press falls through to the InfoPopup below and closes that one instead.
        additional.closeButton!.Enabled = false;

        GUIManager.Instance.AndroidBackButtonPressed();
        Settle();

        Assert.Same(additional, Popups.AdditionalPopup);
        Assert.Null(Popups.ActivePopup);
    }

    [Fact]
    public void Input_comes_back_only_when_the_last_of_several_requesters_releases()
    {
        StartAtMenu();
        var first = new SceneObject("First").AddComponent<InputLockOwner>();
        var second = new SceneObject("Second").AddComponent<InputLockOwner>();

        GUIManager.InputDisable(first);
        // A repeated request by the same owner is not counted: the single release below removes it
        // completely and leaves only the second owner in the list.
        GUIManager.InputDisable(first);
        GUIManager.InputDisable(second);
        GUIManager.InputEnable(first);
        Assert.False(mzwUIManager.Instance.InputEnabled);
        Assert.Equal(new Component?[] { second }, GUIManager.Instance.InputLockers);

        GUIManager.InputEnable(second);
        Assert.True(mzwUIManager.Instance.InputEnabled);
        // Releasing null, or an owner that holds nothing, must change nothing: neither may throw
        // or switch input off again.
        GUIManager.InputEnable(null);
        GUIManager.InputEnable(first);
        Assert.True(mzwUIManager.Instance.InputEnabled);
    }

    [Fact]
    public void A_popup_that_finishes_its_animation_leaves_input_off_while_another_requester_holds_the_lock()
    {
        StartAtMenu();
        var holder = new SceneObject("Holder").AddComponent<InputLockOwner>();
        var popup = GUIManager.ShowPopup(PopupType.InfoPopup)!;
        // Taken while the popup is still animating, so the end of the show animation meets a lock
        // that is not its own.
        GUIManager.InputDisable(holder);
        Settle();
        Assert.False(mzwUIManager.Instance.InputEnabled);

        // Hiding runs a second animation, and its end must respect the holder just as the first
        // did.
        popup.Hide();
        Settle();
        Assert.False(mzwUIManager.Instance.InputEnabled);

        GUIManager.InputEnable(holder);
        Assert.True(mzwUIManager.Instance.InputEnabled);
    }

    [Fact]
    public void A_full_screen_ad_locks_input_with_its_own_owner_not_the_screen_managers()
    {
        StartAtMenu();
        var ads = new CustomAdvertisingManager();
        ads.Controller_OnAdShow(Modules.General.Abstraction.AdModule.Interstitial, Modules.General.Abstraction.AdActionResultType.Watched, 0, "", "", "Play");
        // The owner matters because releases go by owner: had the ad locked in the name of the
        // screen manager, an ordinary screen change would switch input on under the ad.
        Assert.Contains(ads.AdInputLockOwner, GUIManager.Instance.InputLockers);
        Assert.DoesNotContain(GUIScreenManager.Instance, GUIManager.Instance.InputLockers);

        // A screen change releasing the screen manager's lock does not end the ad's.
        GUIManager.InputDisable(GUIScreenManager.Instance);
        GUIManager.InputEnable(GUIScreenManager.Instance);
        Assert.False(mzwUIManager.Instance.InputEnabled);

        // The hide callback releases the ad's lock, the last one held, so input returns at once
        // without a step.
        ads.Controller_OnAdHide(Modules.General.Abstraction.AdModule.Interstitial, Modules.General.Abstraction.AdActionResultType.Watched, "", "");
        Assert.True(mzwUIManager.Instance.InputEnabled);
    }

    [Fact]
    public void A_touch_on_a_popups_close_button_closes_it_and_the_menu_counts_coins_live()
    {
        StartAtMenu();
        var menu = Assert.IsType<global::Game.UI.Menu.MainMenuScreen>(GUIManager.ActiveScreen);
        var progress = global::Game.Meta.ProgressManager.Instance;
        progress.AddCoins(125);
        // One step is enough for the menu that is already open to pick up the new total; it is not
        // reopened.
        Host.Step();
        Assert.Equal(progress.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Coins!.textMesh!.text);

        var popup = GUIManager.ShowPopup(PopupType.InfoPopup)!;
        Settle();
        var camera = GUIManager.Instance.guiCamera!;
        // A tap at the popup's own position is the counter-check: only the close button may close
        // it, not a touch anywhere on the popup.
        var elsewhere = camera.WorldToScreenPoint(popup.Transform.Position);
        Host.Input.Tap(elsewhere.X, elsewhere.Y);
        Settle();
        Assert.Same(popup, Popups.ActivePopup);

        // Taps are given in screen points, so the button's world position goes through the camera
        // that draws the interface.
        var close = camera.WorldToScreenPoint(popup.closeButton!.Transform.Position);
        Host.Input.Tap(close.X, close.Y);
        Settle();
        Assert.Null(Popups.ActivePopup);
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
