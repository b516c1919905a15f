/*
 * Runs the game to its menu and checks the garage stage held by LevelManager: which tank it makes
 * and shows, how hides and shows pair up, when the tank's animation is stopped and when its sound
 * may play. Each test calls StartAtMenu first and then moves time on by stepping the host. The
 * sound test sends its cases through Try, which watches the audio queue, and through helpers that
 * set one blocking condition, run the request and lift the condition again.
 */
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>The garage stage behind the running game's menu.</summary>
public sealed class GarageStageTests : StartupKit
{
    /// <summary>
    /// Read from LevelManager at each use and valid only after StartAtMenu has seen the stage
    /// appear.
    /// </summary>
    private GarageBackground Stage => LevelManager.Instance.GarageBackground!;

    private void StartAtMenu(bool withAudio = false)
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false, withAudio: withAudio);
        RunToMenu();
        // Waits for a tank as well as the stage, since the tests ask for the current tank straight
        // away.
        Assert.True(Host.StepUntil(() => LevelManager.Instance.GarageBackground is { Tanks.Count: > 0 }, 600));
        Host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_never_seen_tank_is_made_announced_once_and_left_alone_in_view()
    {
        StartAtMenu();
        var changes = new List<TankType>();
        // Subscribed after the start, so the selection of the first tank is not counted among the
        // changes.
        GarageBackground.OnSelectedTankChanged += changes.Add;
        Stage.ChangeSelectedTank(TankType.Tiger);

        Assert.Equal(new[] { TankType.Tiger }, changes);
        // The earlier tank is kept in the list and only hidden, hence two tanks with one shown.
        Assert.Equal(2, Stage.Tanks.Count);
        var shown = Assert.Single(Stage.Tanks, t => t.IsShown);
        Assert.Equal(TankType.Tiger, shown.CachedTankType);
        Assert.Equal(TankType.Tiger, LevelManager.Instance.GarageSelectedTankType);
        Assert.False(Stage.Tanks.Single(t => t.CachedTankType != TankType.Tiger).IsShown);
    }

    [Fact]
    public void Before_a_stage_has_run_its_first_frame_the_selected_tank_is_the_first_catalogue_tank()
    {
        StartAtMenu();
        // With the level manager's selection cleared and no step after AddComponent, the new stage
        // has neither a stored choice nor a first frame to draw on, so asking for None has to fall
        // back to the catalogue.
        LevelManager.Instance.GarageSelectedTankType = TankType.None;
        var holder = new SceneObject("Second stage");
        var stage = holder.AddComponent<GarageBackground>();
        var tank = stage.GetGarageTank(TankType.None);
        Assert.Equal(global::Game.Meta.ContentManager.Instance.AllTanks[0].type, tank!.CachedTankType);
        Assert.True(global::Game.Meta.ContentManager.Instance.GetTankByType(tank.CachedTankType)!.IsAvailable);
    }

    [Fact]
    public void A_show_before_any_hide_does_nothing_and_two_shows_after_a_hide_show_once()
    {
        StartAtMenu();
        var tank = Stage.GetGarageTank(TankType.None)!;
        // The call acts as well as answers: true as second argument hides the tank, false shows
        // it, and the result tells whether anything changed. A show with no hide before it
        // therefore returns false.
        Assert.False(Stage.IsTankShowed(tank, false));
        Assert.True(Stage.IsTankShowed(tank, true));
        Assert.False(tank.IsShown);
        Assert.True(Stage.IsTankShowed(tank, false));
        Assert.False(Stage.IsTankShowed(tank, false));
        Assert.True(tank.IsShown);
    }

    [Fact]
    public void After_the_upgrade_popup_hides_the_tank_stays_stopped_for_a_second()
    {
        StartAtMenu();
        var tank = Stage.GetGarageTank(TankType.None)!;
        var popup = GUIManager.ShowPopup(PopupType.UpdateWeaponLevel)!;
        Host.StepSeconds(0.5f);
        Assert.True(tank.IsTankAnimationStopped);
        var hidden = false;
        // The second is counted from this event and not from the call to Hide, because the popup
        // may take some frames to close.
        GUIPopup.OnHideActivePopup += _ => hidden = true;
        popup.Hide();
        Assert.True(Host.StepUntil(() => hidden, 120));
        // 0.9 s and then 0.2 s more bracket the delay: still stopped at 0.9 s, running again by
        // 1.1 s.
        Host.StepSeconds(0.9f);
        Assert.True(tank.IsTankAnimationStopped);
        Host.StepSeconds(0.2f);
        Assert.False(tank.IsTankAnimationStopped);
    }

    [Fact]
    public void A_garage_sound_plays_only_when_every_condition_holds()
    {
        StartAtMenu(withAudio: true);
        var tank = Stage.GetGarageTank(TankType.None)!;
        var current = tank.tankAnimation!.AnimationName!;
        // Names the animation playing right now, so that each later case fails through the one
        // condition it changes.
        var good = new SoundAnimationSettings(current, "GARAGE_TANK_IDLE");
        // Asking for the Tiger makes its tank without selecting it. Its case uses that tank's own
        // animation name, leaving the selection as the reason for silence.
        var other = Stage.GetGarageTank(TankType.Tiger)!;
        var cases = new (string Why, Func<bool> Plays)[]
        {
            ("all hold", () => Try(tank, good)),
            ("no key", () => Try(tank, good with { audioKey = "" })),
            ("another animation", () => Try(tank, good with { animationName = "no_such" })),
            ("not the selected tank", () => Try(other, new SoundAnimationSettings(other.tankAnimation!.AnimationName ?? "", "GARAGE_TANK_IDLE"))),
            ("stopped", () => WithStopped(tank, () => Try(tank, good))),
            ("chest shop", () => WithChestShop(tank, () => Try(tank, good))),
            ("result chest opening", () => WithResultChest(() => Try(tank, good))),
            ("in a battle", () => InBattle(() => Try(tank, good))),
        };
        // ToList runs the cases once and in order. The first must play, which proves that the
        // later refusals come from their own conditions.
        var plays = cases.Select(c => (c.Why, Plays: c.Plays())).ToList();
        Assert.Equal(new[] { ("all hold", true), ("no key", false), ("another animation", false), ("not the selected tank", false), ("stopped", false), ("chest shop", false), ("result chest opening", false), ("in a battle", false) }, plays);
        // Comes last because the popup stays open and would silence any case after it.
        GUIManager.ShowPopup(PopupType.InfoPopup);
        Assert.False(Try(tank, good), "a popup occupies the active slot");
    }

    /// <summary>Whether the request reached the audio manager's queue.</summary>
    private static bool Try(GarageTank tank, SoundAnimationSettings s)
    {
        var audio = global::Game.Audio.AudioManager.Instance;
        // No frame is stepped between the two readings, so a higher count can only come from this
        // request.
        var before = audio.QueuedRequests;
        tank.PlayAudio(s);
        return audio.QueuedRequests > before;
    }

    private static bool WithStopped(GarageTank tank, Func<bool> act)
    {
        tank.IsTankAnimationStopped = true;
        // The finally lifts the condition even when the action throws; left set, it would silence
        // the following cases for the wrong reason.
        try { return act(); } finally { tank.IsTankAnimationStopped = false; }
    }

    private static bool InBattle(Func<bool> act)
    {
        // Replacing the state source makes the tank believe a battle is on while the menu, the
        // stage and the selection stay as they are.
        GarageTank.GameStateSource = () => GameState.Game;
        try { return act(); } finally { GarageTank.GameStateSource = () => GameState.Menu; }
    }

    private static bool WithResultChest(Func<bool> act)
    {
        global::Game.Battle.Hud.ResultScreen.RaiseOpenChest(true);
        try { return act(); } finally { global::Game.Battle.Hud.ResultScreen.RaiseOpenChest(false); }
    }

    private static bool WithChestShop(GarageTank tank, Func<bool> act)
    {
        // Calls the tank's handler directly, so the chest shop screen itself never has to open.
        tank.ChestShopScreen_OnChestShopShowing(true);
        try { return act(); } finally { tank.ChestShopScreen_OnChestShopShowing(false); }
    }
}
