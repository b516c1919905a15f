/*
 * Checks the garage tanks, the cat and the interface tank one at a time, with no menu or game
 * loaded around them. Skinned tanks come from one helper, which swaps in a recording effect
 * factory; a test then starts an animation on track 0, steps the host for a fixed time and reads
 * what was recorded. The standing effects, the interface tank and the cat are wired by hand in
 * their own tests. Timing is the heart of it: animation events fire only while frames are stepped,
 * so the step lengths decide which events a test has passed.
 */
using System.Numerics;
using Game.Audio;
using Game.Audio.Legacy;
using Game.Effects;
using Game.Tests.Framework.Util;
using Game.UI.Menu;
using Modules.General;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>The garage figures on their own: skins, effects, the cat and the interface tank, stepped frame by frame.</summary>
public sealed class GarageFigureTests : EngineTestBase
{
    /// <summary>
    /// Filled by the factory that Figure installs, in order of creation. Every tank of a test
    /// writes to this same list, so a test that builds several must clear it between them.
    /// </summary>
    private readonly List<(EffectType Type, SceneObject Effect)> made = new();
    private readonly Transform stage;

    /// <summary>
    /// xUnit builds the class anew for each test, so the static preferences store is replaced
    /// before any figure is created and no saved choice carries over from an earlier test.
    /// </summary>
    public GarageFigureTests()
    {
        CustomPlayerPrefs.Store = new Meta.TestPreferencesStore();
        stage = new SceneObject("Stage").Transform;
    }

    /// <summary>
    /// Builds the tank from the shipped content under the stage and fails if it is not a T. The
    /// replaced Effects delegate returns an empty object under the requested root, so a tank gets
    /// something to hold and remove while the test sees which kind was asked for.
    /// </summary>
    private T Figure<T>(TankType type) where T : GarageTank
    {
        var tank = Assert.IsAssignableFrom<T>(GarageFigures.Create(type, stage, GarageContentLoader.Shipped));
        tank.Effects = (kind, root, _) =>
        {
            var effect = new SceneObject(kind.ToString(), root);
            made.Add((kind, effect));
            return effect;
        };
        return tank;
    }

    /// <summary>
    /// Replaces whatever runs on track 0 with one unlooped run. Moving TrackTime lets a test enter
    /// the animation late, for instance at 2.25 s, beyond the point where its effects start.
    /// </summary>
    private static void Play(GarageTank tank, string animation, float at = 0f)
    {
        var entry = tank.tankAnimation!.AnimationState!.SetAnimation(0, animation, false)!;
        entry.TrackTime = at;
    }

    /// <summary>
    /// The first run covers only 2.25 to 2.45 s of the animation, the stretch with the stop, so no
    /// effect may be made. The next run is cut off at 0.3 s by another, which leaves two sets
    /// standing and only the second run to reach the stop.
    /// </summary>
    [Fact]
    public void A_dubstep_stop_without_a_start_changes_nothing_and_one_stop_removes_two_sets()
    {
        var tank = Figure<GarageTankDubstep>(TankType.Dubstep);
        Play(tank, "idle_dubstep", 2.25f);
        Host.StepSeconds(0.2f);
        Assert.Empty(made);
        Assert.Empty(tank.TankEffects);

        Play(tank, "idle_dubstep");
        Host.StepSeconds(0.3f);
        Play(tank, "idle_dubstep");
        Host.StepSeconds(0.3f);
        // One set is one effect per root, summed over all the skin's effects, so the expected
        // count follows the shipped content instead of a fixed number.
        var perSet = GarageContentLoader.Shipped.For(TankType.Dubstep)!.skinEffects.Values.Sum(e => e.roots.Count);
        Assert.Equal(2 * perSet, tank.SoundEffects.Count);
        // Brings the second run to about 2.4 s (0.3 + 2.1), past the stop. That single stop has to
        // clear both sets, not just the latest.
        Host.StepSeconds(2.1f);
        Assert.Empty(tank.SoundEffects);
        Assert.DoesNotContain(tank.TankEffects, e => e.Name is "TankDubstepBass" or "TankDubstepBassBack");
    }

    /// <summary>
    /// The steam appears within 0.6 s and the sound is looked for at 1.5 s. Destroying the tank
    /// between the two shows that the delayed sound depends on the tank still existing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_halloween_tank_hisses_a_moment_after_its_steam_unless_it_is_gone_by_then(bool destroyed)
    {
        var audio = GameAudio.Install(startMenuMusic: false);
        var tank = Figure<GarageTankHalloween>(TankType.Halloween);
        Play(tank, GarageTankHalloween.STEAM_ANIMATION_NAME);
        Host.StepSeconds(0.6f);
        Assert.Contains(made, m => m.Type == EffectType.VerticalSteam);
        if (destroyed) EngineObject.Destroy(tank.SceneObject);
        Host.StepSeconds(0.9f);
        Assert.Equal(!destroyed, SoundsManager.IsPlaying(AudioKeys.InGame.WEAPON_SHOOT_ACID_STREAM));
        Assert.NotNull(audio);
    }

    [Fact]
    public void Each_skin_places_its_own_effects_on_its_own_events()
    {
        var cases = new (TankType Type, string Animation, EffectType Expected)[]
        {
            (TankType.Atomic, "idle_radiation", EffectType.TankAtomicSign),
            (TankType.Flame, "idle_exhaust", EffectType.TankFlameExhaust),
            (TankType.Halloween, GarageTankHalloween.EYE_ANIMATION_NAME, EffectType.TankHalloweenEyesBlink),
            (TankType.Mountain, GarageTankMountain.HEAD_LIGHT_ANIMATION_NAME, EffectType.TankMountineLights),
            (TankType.Pinky, "idle_pinky", EffectType.TankPinkyStarSmall),
            (TankType.Tiger, "idle_tiger", EffectType.TankTigerSteamSmall),
        };
        foreach (var (type, animation, expected) in cases)
        {
            // Without this, effects recorded for the previous skin would still be in the list and
            // could appear in this skin's failure message.
            made.Clear();
            var tank = Figure<GarageTank>(type);
            Play(tank, animation);
            Host.StepSeconds(1.6f);
            // Asks only that the expected kind is among those made, since a skin may place others
            // within the same 1.6 s.
            Assert.True(made.Any(m => m.Type == expected), $"{type} made {string.Join(", ", made.Select(m => m.Type))}");
        }
    }

    [Fact]
    public void The_idle_chain_goes_on_and_a_resting_tank_freezes_when_its_animation_completes()
    {
        var tank = Figure<GarageTank>(TankType.Abrams);
        tank.InitTank(TankType.Abrams, true);
        Host.StepSeconds(1.5f);
        Assert.NotEqual("appear", tank.tankAnimation!.AnimationName);
        Assert.Contains(tank.tankAnimation.AnimationName, tank.idleAnimationSettings.Select(s => s.animationName));

        // Both flags are read straight after the call, with no frame stepped, so hiding must set
        // them at once.
        tank.HideTank();
        Assert.True(tank.IsFrozen);
        Assert.False(tank.IsNeedIdle);
        // A tap on a resting tank plays nothing.
        var before = tank.tankAnimation.AnimationState!.GetCurrent(0);
        // Comparing the track entry by reference catches even a restart of the same animation,
        // which a comparison of names would miss.
        tank.MainMenuScreen_TankColliderClick();
        Assert.Same(before, tank.tankAnimation.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void Standing_effects_spawn_once_for_world_use_always_for_the_interface_and_skip_a_none_entry()
    {
        var settings = new SceneObject("Effects").AddComponent<TankEffectsSettings>();
        var root = new SceneObject("Root").Transform;
        // The None entry stands between two real ones, so the result also shows that skipping it
        // does not end the loop: the sparks after it are still spawned.
        foreach (var type in new[] { EffectType.TankIdleSmoke, EffectType.None, EffectType.TankIdleSparks })
            settings.tankDefaultEffectsSettings.Add(new TankDefaultEffectsSettings { effectType = type, isFront = type == EffectType.TankIdleSparks, effectRoots = { root } });
        // Each effect gets a ShapeRenderer because the sorting order is read back from it. With
        // base order 10 the smoke stays at 10 and the front sparks land at 15.
        settings.Spawner = (type, at) =>
        {
            var effect = new SceneObject(type.ToString(), at);
            effect.AddComponent<ShapeRenderer>();
            return effect;
        };
        var list = new List<SceneObject>();
        settings.SpawnEffects("Default", "Default", 10, false, list);
        Assert.Equal(new[] { "TankIdleSmoke", "TankIdleSparks" }, list.Select(e => e.Name));
        Assert.Equal(new[] { 10, 15 }, list.Select(e => e.GetComponent<ShapeRenderer>()!.SortingOrder));
        // Repeating the world call adds nothing and the list stays at 2, while the interface call
        // below adds both effects again and makes it 4.
        settings.SpawnEffects("Default", "Default", 10, false, list);
        Assert.Equal(2, list.Count);
        settings.SpawnEffects("UI", "Default", 0, true, list);
        Assert.Equal(4, list.Count);
        Assert.NotNull(list[^1].GetComponent<Game.UI.Toolkit.GUIEffectsScaleWithoutRootMultiply>());
    }

    [Fact]
    public void The_interface_tank_alternates_appear_and_attack_with_a_bounded_queue()
    {
        var content = GarageContentLoader.Shipped;
        var holder = new SceneObject("Interface tank");
        // The holder stays inactive until the skeleton and both settings are assigned, so the
        // component first comes alive with its fields filled.
        holder.SetActive(false);
        var skeleton = SkeletonAnimation.AddTo(holder, GarageFigures.BuildTankSkeleton(TankType.Abrams, content));
        var ui = holder.AddComponent<TankAnimation>();
        ui.tankAnimation = skeleton;
        ui.inAnimationSetting = content.interfaceTank.inAnimation;
        ui.attackAnimationSetting = content.interfaceTank.attackAnimation;
        holder.SetActive(true);
        var longest = 0;
        for (var i = 0; i < 600; i++)
        {
            Host.Step();
            var depth = 0;
            // Counts the playing entry plus everything queued behind it; one playing with two
            // waiting gives 3, the most allowed. A queue that grew with each cycle would exceed
            // that within the 600 frames.
            for (var e = skeleton.AnimationState!.GetCurrent(0); e != null; e = e.Next) depth++;
            longest = Math.Max(longest, depth);
        }
        var (inName, attack) = (content.interfaceTank.inAnimation.animationName, content.interfaceTank.attackAnimation.animationName);
        Assert.True(ui.Started.Count >= 8);
        for (var i = 0; i < ui.Started.Count; i++) Assert.Equal(i % 2 == 0 ? inName : attack, ui.Started[i]);
        Assert.InRange(longest, 1, 3);
    }

    [Fact]
    public void A_cat_with_one_animation_repeats_it()
    {
        var cat = GarageFigures.CreateCat(stage, GarageContentLoader.Shipped, Vector3.Zero);
        cat.catAnimationNames = new List<string> { "cat_tail" };
        var starts = new List<string>();
        // Subscribed before the first SetAnimation, so that start is counted too: three starts
        // mean the lone animation was repeated at least twice.
        cat.catAnimation!.AnimationState!.Start += e => starts.Add(e.Animation.Name);
        cat.catAnimation.AnimationState.SetAnimation(0, "cat_tail", false);
        Host.StepSeconds(6f);
        Assert.True(starts.Count >= 3);
        Assert.All(starts, s => Assert.Equal("cat_tail", s));
    }
}
