/*
 * Checks the widgets that hang on a tank: its two-layer health bar, its pointer and its wait
 * indicator. In the bar the front layer takes a new HealthRatio at once, while the back layer
 * waits and then slides down to it in small timed steps. The widget tests move, kill or destroy
 * the tank and step the host, since the widgets react as frames pass.
 */
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Tests.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Hud;

public sealed class TankInfoTests : TankTestBase
{
    // The tanks' widgets run their waits on the battle's scheduler.
    public TankInfoTests() => Context.Scheduler = Modules.General.Scheduler.Instance;

    private static TankInfo Bar() => TankInfo.Create(null, TankHudContent.Shipped.Tank, 1f, null);

    [Fact]
    public void The_back_layer_waits_for_the_last_hit_then_slides_down_and_never_rises()
    {
        var info = Bar();
        Assert.Equal("Player", info.NickName);
        info.HealthRatio = 0.8f;
        Host.StepSeconds(1f);
        info.HealthRatio = 0.5f;
        // The second hit restarts the wait. It ends between 1.45 s and 1.6 s after that hit, as
        // the next checks show; counted from the first hit it would have ended already.
        Host.StepSeconds(1.45f);
        // 2.45 s after the first hit, 1.45 s after the second: nothing has moved yet.
        Assert.Equal(1f, info.BackFill);
        Assert.Equal(0.5f, info.FrontFill);
        Host.StepSeconds(0.15f);
        Assert.True(info.BackFill < 1f);
        // A wait ends at a frame, so at 60 frames a second each 0.024 s step takes two frames.
        Host.StepSeconds(2f);
        // The slide from 1 to 0.5 takes 50 steps. At two frames each that is 100 frames, about
        // 1.67 s, so 2 s is enough.
        Assert.Equal(0.5f, info.BackFill, 3);

        // A repair grows the front layer over the back one, which stays.
        info.HealthRatio = 0.8f;
        Host.StepSeconds(3f);
        Assert.Equal(0.8f, info.FrontFill);
        Assert.Equal(0.5f, info.BackFill, 3);
    }

    [Fact]
    public void A_catch_up_moves_in_steps_of_a_hundredth_and_a_drop_below_one_step_moves_nothing()
    {
        var info = Bar();
        info.HealthRatio = 0.5f;
        var steps = new List<float>();
        // The routine is run by hand, without game time, so each yielded wait can be counted: (1 -
        // 0.5) / 0.01 = 50 steps of 0.024 s.
        var routine = info.BackHealthBarApplyDamage();
        while (routine.MoveNext()) steps.Add(((WaitForSeconds)routine.Current!).Seconds);
        Assert.Equal(50, steps.Count);
        Assert.All(steps, s => Assert.Equal(0.024f, s, 5));
        Assert.Equal(0.5f, info.BackFill, 4);

        var small = Bar();
        // The drop of 0.005 is less than one step of 0.01, so the back layer stays at 1 even after
        // the wait is over.
        small.HealthRatio = 0.995f;
        Host.StepSeconds(3f);
        Assert.Equal(1f, small.BackFill);
        Assert.Equal(0.995f, small.FrontFill);
    }

    [Fact]
    public void The_bar_colour_is_set_with_a_full_fill_and_the_height_follows_the_retina_multiplier()
    {
        var info = Bar();
        info.HealthRatio = 0.4f;
        info.SetHealthBarColor(true);
        Assert.Equal(info.playerColor, info.FrontColor);
        // Setting the colour also refills the front layer: it was at 0.4 and is now 1. A caller
        // that wants the old ratio shown has to set it after the colour.
        Assert.Equal(1f, info.FrontFill);
        info.SetHealthBarColor(false);
        Assert.Equal(info.enemyColor, info.FrontColor);
        Assert.Equal(info.offSetY * info.multiplier, info.OffSetY);
    }

    [Fact]
    public void Pointer_and_wait_indicator_follow_the_aim_circle_and_hide_once_their_tank_is_dead()
    {
        var tank = MakeTank();
        var hud = new TankHudWidgets(tank, TankHudContent.Shipped);
        tank.Widgets = hud;
        hud.SetPointerVisible(true);
        // The delay is 0.5 s, so the indicator is still inactive after one frame and active 0.6 s
        // later.
        hud.ShowWaitAnimationWithDelay(0.5f);
        tank.aimCircle!.Transform.Position = new System.Numerics.Vector3(300f, 40f, 0f);
        Host.Step();
        Assert.Equal(300f, hud.Pointer.Transform.Position.X);
        Assert.False(hud.Wait.SceneObject.ActiveSelf);
        Host.StepSeconds(0.6f);
        Assert.True(hud.Wait.SceneObject.ActiveSelf);

        tank.ChangeHealthPoints(0, false);
        // The widgets notice the death while frames run, so the host must step before they are
        // seen hidden.
        Host.Step(2);
        Assert.False(hud.Pointer.SceneObject.ActiveSelf);
        Assert.False(hud.Wait.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_wait_indicator_destroyed_before_its_delay_is_not_shown_and_the_widgets_go_with_their_tank()
    {
        var tank = MakeTank();
        var hud = new TankHudWidgets(tank, TankHudContent.Shipped);
        hud.ShowWaitAnimationWithDelay(0.3f);
        // The indicator goes while its 0.3 s delay is still pending. Stepping past the delay must
        // not touch the destroyed object, which would show up in Errors.
        EngineObject.Destroy(hud.Wait.SceneObject);
        Host.StepSeconds(0.5f);
        Assert.Empty(Errors);

        EngineObject.Destroy(tank.SceneObject);
        Host.Step();
        Assert.True(hud.Info.IsDestroyed);
        Assert.True(hud.Pointer.IsDestroyed);
        Assert.True(tank.targetInfo!.IsDestroyed);
    }
}
