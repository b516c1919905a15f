/*
 * Checks that a button plays effects when its skeleton animation fires named events. The
 * constructor sets up an effect manager with two effects, Skeleton builds a clip with two timed
 * events, and Button ties events to effects under the two shared roots, sparks and glow. Tests
 * then step time past an event and read through Shown which effects are active under each root.
 */
using Game.Audio;
using Game.Effects;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Toolkit;

[Collection(GlobalStateCollection.Name)]
public sealed class ButtonAnimationTests : EngineTestBase
{
    private readonly Transform sparks = new SceneObject("Sparks").Transform;
    private readonly Transform glow = new SceneObject("Glow").Transform;

    public ButtonAnimationTests() : base(debugBuild: true)
    {
        // Registers each template only if it is missing, as the registry is static and may still
        // hold it from an earlier test. The names match the asset paths given to the manager
        // below.
        foreach (var name in new[] { "Flash", "Dust" })
            if (!Resources.IsRegistered("Effects/" + name)) Resources.Register("Effects/" + name, SceneObject.CreateTemplate(name));
        new SceneObject("Effects").AddComponent<EffectManager>().effectTypeInfos = new[]
        {
            new EffectTypeInfo(EffectType.TankShot, new AssetLink("Assets/Resources/Effects/Flash.prefab")),
            new EffectTypeInfo(EffectType.TankDust, new AssetLink("Assets/Resources/Effects/Dust.prefab")),
        };
    }

    private static SkeletonData Skeleton()
    {
        var data = new SkeletonData("button");
        data.AddBone("root");
        var bounce = data.AddEvent("bounce");
        var land = data.AddEvent("land");
        // The times matter to the tests: bounce comes at 0.1 s and land at 0.5 s in a clip of one
        // second.
        data.AddAnimation(new SkeletonAnimationClip("idle", 1f).Event(0.1f, bounce).Event(0.5f, land));
        return data;
    }

    private ButtonAnimation Button(SkeletonData? data)
    {
        var o = new SceneObject("Button");
        // The object stays inactive until both components are filled in, so they first become
        // active with the skeleton, clip name and entries already set.
        o.SetActive(false);
        var animation = o.AddComponent<SkeletonAnimation>();
        animation.StartingAnimation = "idle";
        animation.StartingLoop = false;
        animation.SkeletonData = data;
        var button = o.AddComponent<ButtonAnimation>();
        button.buttonAnimation = animation;
        // Two entries share the event bounce and must both play. The entry with a capital B must
        // not: if names were compared without regard to case, Dust would show under sparks at the
        // first event.
        button.effects = new[]
        {
            new EffectForEvent { eventName = "bounce", effectType = EffectType.TankShot, fxRoot = sparks },
            new EffectForEvent { eventName = "bounce", effectType = EffectType.TankDust, fxRoot = glow },
            new EffectForEvent { eventName = "Bounce", effectType = EffectType.TankDust, fxRoot = sparks },
            new EffectForEvent { eventName = "land", effectType = EffectType.TankDust, fxRoot = sparks },
        };
        o.SetActive(true);
        return button;
    }

    /// <summary>
    /// Counts only active children, because an effect that has ended may remain under the root as
    /// an inactive object.
    /// </summary>
    private static string[] Shown(Transform root) => root.Children.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.Name).ToArray();

    [Fact]
    public void Every_entry_of_the_fired_event_plays_under_its_root_for_a_short_while()
    {
        Button(Skeleton());
        // Traced by the clock: at 0.2 s only bounce has fired, at 0.6 s land has joined it, and at
        // 1.1 s the effects of 0.1 s are past their 0.95 s while the one of 0.5 s is not.
        Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "Flash" }, Shown(sparks));
        Assert.Equal(new[] { "Dust" }, Shown(glow));

        Host.StepSeconds(0.4f);
        Assert.Equal(new[] { "Flash", "Dust" }, Shown(sparks));
        Host.StepSeconds(0.5f);
        // The bounce's effects went back after 0.95 s; the landing's is still showing.
        Assert.Equal(new[] { "Dust" }, Shown(sparks));
        Assert.Empty(Shown(glow));
    }

    [Fact]
    public void An_inactive_button_plays_nothing_and_a_skeleton_given_late_is_followed()
    {
        // Starts with no skeleton and runs a step, so the button is already active when its event
        // source arrives.
        var button = Button(null);
        Host.Step();
        button.buttonAnimation!.SkeletonData = Skeleton();
        Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "Flash" }, Shown(sparks));

        // Replays the clip past bounce with the button disabled. The first Flash is still within
        // its lifetime, so exactly one active child means the second bounce added nothing.
        button.Enabled = false;
        button.buttonAnimation.AnimationState!.SetAnimation(0, "idle", false);
        Host.StepSeconds(0.2f);
        Assert.Single(sparks.Children, c => c.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_entry_without_a_root_is_skipped_with_an_error()
    {
        var button = Button(Skeleton());
        // Only the first bounce entry loses its root, and it does so before the event fires. The
        // second entry must still play under glow, so one bad entry doesn't stop the rest.
        button.effects[0].fxRoot = null;
        Host.StepSeconds(0.2f);
        Assert.Empty(Shown(sparks));
        Assert.Equal(new[] { "Dust" }, Shown(glow));
        Assert.Contains(Errors, e => e.Contains("no effect root for the event bounce", StringComparison.Ordinal));
    }
}
