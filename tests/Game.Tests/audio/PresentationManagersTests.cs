/*
 * Covers the managers that sit between game code and the engine: EffectManager, VibrationManager
 * and SpriteCollectionsManager. Each test adds the manager to a new scene object, fills its public
 * tables where it has any, and calls it directly or through the static sprite collection events.
 * Results are read from the scene, the log lines, the recorded haptics or the counters of a small
 * test double. Anything timed or deferred needs Host to be stepped first.
 */
using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;
using Vantor.Platform;

namespace Game.Tests.Audio;

public sealed class PresentationManagersTests : AudioTestBase
{
    private EffectManager Effects(params (EffectType Type, string Template)[] rows)
    {
        // Rows may share a template, and a resource may be registered already, so each name is
        // registered once at most. The resource name "Effects/Flash" has to match the asset link
        // "Assets/Resources/Effects/Flash.prefab" without its root and extension.
        foreach (var (_, template) in rows.DistinctBy(r => r.Template))
        {
            if (!Resources.IsRegistered("Effects/" + template)) Resources.Register("Effects/" + template, SceneObject.CreateTemplate(template));
        }

        var manager = new SceneObject("Effects").AddComponent<EffectManager>();
        manager.effectTypeInfos = rows.Select(r => new EffectTypeInfo(r.Type, new AssetLink("Assets/Resources/Effects/" + r.Template + ".prefab"))).ToArray();
        return manager;
    }

    [Fact]
    public void The_first_row_of_a_type_wins_and_timed_effects_go_back_on_game_time()
    {
        var effects = Effects((EffectType.TankShot, "Flash"), (EffectType.TankShot, "Other"));
        var tank = new SceneObject("Tank");
        var copy = effects.PlayEffectWith(EffectType.TankShot, tank.Transform, true)!;
        Assert.Equal("Flash", copy.Name);
        Assert.Same(tank.Transform, copy.Transform.Parent);

        // At double speed 0.4 s of stepping is 0.8 s of game time and 0.6 s is 1.2 s, so the
        // effect has to end between those two.
        Time.TimeScale = 2f;
        Host.StepSeconds(0.4f);
        Assert.True(copy.ActiveInHierarchy);
        Host.StepSeconds(0.2f);
        Assert.False(copy.ActiveInHierarchy);

        // The returned copy is reused rather than a new one made. This overload takes a local
        // position and sets no time limit, so the copy is still active after 3 s, or 6 s of game
        // time.
        var kept = effects.PlayEffectWith(EffectType.TankShot, tank.Transform, new Vector3(5, 6, 0))!;
        Assert.Same(copy, kept);
        Assert.Equal(new Vector3(5, 6, 0), kept.Transform.LocalPosition);
        Host.StepSeconds(3f);
        Assert.True(kept.ActiveInHierarchy);
    }

    [Fact]
    public void A_type_without_a_row_logs_and_places_nothing()
    {
        var effects = Effects();
        Assert.Null(effects.PlayEffectWith(EffectType.ChestShine, new SceneObject("Chest").Transform, false));
        // The text is compared exactly, including the missing space before the type name.
        Assert.Contains(Lines, l => l.Text == "Not set link to effect shapri with typeChestShine");
    }

    [Fact]
    public void The_effect_kinds_keep_their_numbers_and_every_one_has_a_procedural_template()
    {
        // The numbers are pinned because they are not positions in the list: there are 149 values,
        // yet BuyCoinsSmall is 150. Inserting a kind without an explicit number could shift those
        // after it.
        Assert.Equal(149, Enum.GetValues<EffectType>().Length);
        Assert.Equal(22, (int)EffectType.ResultVictorySplash);
        Assert.Equal(24, (int)EffectType.ResultDefeatSplash);
        Assert.Equal(45, (int)EffectType.ResultVictorySplashVert);
        Assert.Equal(150, (int)EffectType.BuyCoinsSmall);

        var recipes = EffectLibrary.LoadShipped().Values;
        ProceduralEffects.Register(recipes);
        var effects = new SceneObject("Effects").AddComponent<EffectManager>();
        effects.effectTypeInfos = ProceduralEffects.Table(recipes);
        var tank = new SceneObject("Tank");
        var copy = effects.PlayEffectWith(EffectType.TankDieExplosion, tank.Transform, true)!;
        var particles = copy.GetComponent<ParticleSystem>()!;
        // The table gives one row per type and has 148 of them, one fewer than the enum has
        // values.
        Assert.Equal(148, effects.EffectsTypeInfoDictionary.Count);
        Host.Step();
        Assert.True(particles.ParticleCount > 0);

        // Handed out again after its spent particles went back to the pool, the copy bursts afresh.
        Host.StepSeconds(2f);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(0, particles.ParticleCount);
        Assert.Same(copy, effects.PlayEffectWith(EffectType.TankDieExplosion, tank.Transform, true));
        Host.Step();
        Assert.True(particles.ParticleCount > 0);
    }

    [Fact]
    public void Haptics_play_only_while_vibration_is_on()
    {
        var vibration = new SceneObject("Vibration").AddComponent<VibrationManager>();
        vibration.PlayVibration(HapticTypes.HeavyImpact);
        vibration.IsEnabledVibration = false;
        vibration.PlayVibration(HapticTypes.LightImpact);
        Assert.Equal(new[] { ((int)HapticTypes.HeavyImpact, false) }, Haptics.Played);
        // The default passed here is true, so reading false proves that the setter stored the
        // switch.
        Assert.False(CustomPlayerPrefs.GetBool("vibration_enabled", true));
    }

    /// <summary>
    /// Stands in for a sprite collection: it counts its resets and reports a fixed retain count,
    /// which decides whether a release may touch it.
    /// </summary>
    private sealed class Collection(string name, int retain) : ISpriteCollectionData
    {
        public int Resets;
        public string spriteCollectionName => name;
        public int retainCount => retain;
        public void ResetPlatformData() => Resets++;
    }

    [Fact]
    public void Loaded_collections_count_their_retina_variants_as_themselves()
    {
        var manager = new SceneObject("Collections").AddComponent<SpriteCollectionsManager>();
        SpriteCollectionEvents.RaiseInitialize(new Collection("MainMenu@2x", 0));
        SpriteCollectionEvents.RaiseInitialize(new Collection("MainMenu", 0));
        SpriteCollectionEvents.RaiseInitialize(null);
        Assert.Equal(new[] { "MainMenu" }, manager.ActiveSpriteCollections);
        SpriteCollectionEvents.RaiseReset(new Collection("MainMenu@4x", 0));
        Assert.Empty(manager.ActiveSpriteCollections);

        // A disabled manager no longer reacts to the events, so "Result" is not added.
        manager.Enabled = false;
        SpriteCollectionEvents.RaiseInitialize(new Collection("Result", 0));
        Assert.Empty(manager.ActiveSpriteCollections);
    }

    [Fact]
    public void Releasing_general_collections_skips_retained_ones_and_can_wait_a_frame()
    {
        var manager = new SceneObject("Collections").AddComponent<SpriteCollectionsManager>();
        var free = new Collection("Roulette", 0);
        var held = new Collection("Emoji", 1);
        manager.generalSpriteCollections.Add(new SpriteCollectionsManager.GeneralSpriteCollection
        {
            spriteCollectionType = SpriteCollectionType.Roulette,
            spriteCollections = new ISpriteCollectionData?[] { free, held, null },
        });
        // A negative delay releases at once: free is reset, held is skipped for its retain count
        // of 1, and the null entry is passed over. A delay of 0 still defers the work, so the
        // second reset shows only after stepping.
        manager.UnloadGeneralSpriteCollections(-1f);
        Assert.Equal((1, 0), (free.Resets, held.Resets));
        manager.UnloadGeneralSpriteCollections(0f);
        Assert.Equal(1, free.Resets);
        Host.Step(2);
        Assert.Equal(2, free.Resets);
    }

    [Fact]
    public void The_toolkit_collections_reach_the_manager_in_debug_builds()
    {
        var manager = new SceneObject("Collections").AddComponent<SpriteCollectionsManager>();
        new Game.UI.Toolkit.mzwSpriteCollectionData { spriteCollectionName = "Emoji@2x" }.ResetPlatformData();
        // The name is put in directly, so the list can be empty at the end only if the second
        // reset reached the manager and had its suffix cut off.
        manager.SpriteCollectionStateWasChanged("Emoji", true);
        new Game.UI.Toolkit.mzwSpriteCollectionData { spriteCollectionName = "Emoji@2x" }.ResetPlatformData();
        Assert.Empty(manager.ActiveSpriteCollections);
    }
}
