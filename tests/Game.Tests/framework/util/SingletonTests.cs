/*
 * Covers two kinds of single instance. Classes derived from SingletonSkiron live on scene objects:
 * the object that wakes first is registered, or Instance builds one under a common root. Classes
 * derived from ScriptableSingleton hold settings, taken by class name from Resources as an object
 * or as JSON text, with the field defaults as fallback. The settings tests register their resource
 * before the first read of Instance, and the outcome is also checked through the Warnings and
 * Errors lists.
 */
using Modules.General;
using Vantor;

namespace Game.Tests.Framework.Util;

public sealed class SingletonTests() : EngineTestBase(debugBuild: true)
{
    private sealed class RadarManager : SingletonSkiron<RadarManager>
    {
    }

    private sealed class HangarManager : SingletonSkiron<HangarManager>
    {
        /// <summary>
        /// Counts the runs of OnCreate, to show that building the instance calls it once.
        /// </summary>
        public int Created;

        protected override void OnCreate()
        {
            base.OnCreate();
            Created++;
        }
    }

    private sealed class RulesSettings : ScriptableSingleton<RulesSettings>
    {
        /// <summary>
        /// The initial 30 is what the fallback tests expect, and the field's name is the key that
        /// the JSON text must use.
        /// </summary>
        public int turnSeconds = 30;
    }

    [Fact]
    public void Instance_is_created_once_under_the_auto_singletons_root()
    {
        // InstanceIfExist and HasFoundInstance ask without creating, which the empty scene proves.
        Assert.Null(RadarManager.InstanceIfExist);
        Assert.False(RadarManager.HasFoundInstance);
        Assert.Empty(SceneManager.ActiveScene.RootObjects);

        var radar = RadarManager.Instance;
        var hangar = HangarManager.Instance;

        Assert.Same(radar, RadarManager.Instance);
        Assert.Equal(1, hangar.Created);
        Assert.Equal("RadarManager", radar.SceneObject.Name);
        var root = radar.Transform.Parent!;
        Assert.Equal("AutoSingletons", root.SceneObject.Name);
        Assert.Same(root, hangar.Transform.Parent);
        Assert.True(root.SceneObject.Scene!.IsPersistent);
        // The true lets the search include inactive objects, so a second root could not hide by
        // being switched off.
        Assert.Single(EngineObject.FindObjectsOfType<SceneObject>(true), o => o.Name == "AutoSingletons");
        Assert.Contains("Create singleton : RadarManager", Warnings);
    }

    [Fact]
    public void No_instance_is_made_again_after_the_last_one_is_destroyed()
    {
        var first = RadarManager.Instance;
        EngineObject.Destroy(first.SceneObject);
        Host.Step();

        // Once the last instance is destroyed, Instance gives null instead of building a
        // replacement, which keeps late callers from bringing it back.
        Assert.Null(RadarManager.Instance);
        Assert.Null(RadarManager.InstanceIfExist);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<RadarManager>(true), r => !r.IsDestroyed);

        // An object of the class made later, as with the next scene, registers normally.
        var next = new SceneObject("Radar").AddComponent<RadarManager>();
        Assert.Same(next, RadarManager.Instance);
    }

    [Fact]
    public void A_second_object_is_tolerated_and_the_first_stays_registered()
    {
        var first = new SceneObject("A").AddComponent<RadarManager>();
        var second = new SceneObject("B").AddComponent<RadarManager>();

        Assert.Same(first, RadarManager.Instance);
        Assert.False(second.IsDestroyed);
        Assert.Contains("More than one awake of SingletonSkiron RadarManager", Warnings);

        EngineObject.DestroyImmediate(second.SceneObject);
        // Destroying the object that was not registered must leave the registration of the first
        // untouched.
        Assert.Same(first, RadarManager.Instance);
    }

    [Fact]
    public void An_unbalanced_destroy_is_warned_about_and_ignored()
    {
        // No instance has woken, so there is nothing to balance this call. It must not count as
        // the end of the last instance, or Instance below would give null.
        VantorSingleton<RadarManager>.InternalDestroy();
        Assert.Contains("More than one destroy of SingletonSkiron RadarManager", Warnings);
        Assert.NotNull(RadarManager.Instance);
    }

    [Fact]
    public void Settings_fall_back_to_defaults_with_a_warning()
    {
        Assert.False(RulesSettings.DoesInstanceExist);
        Assert.Equal(30, RulesSettings.Instance.turnSeconds);
        Assert.Same(RulesSettings.Instance, RulesSettings.Instance);
        // Instance was read three times with one warning, so the defaults are made once and kept.
        Assert.Single(Warnings, w => w == "No instance of RulesSettings found, using default values");
    }

    [Fact]
    public void Settings_are_loaded_by_class_name()
    {
        Resources.Register("RulesSettings", new RulesSettings { turnSeconds = 45 });
        Assert.True(RulesSettings.DoesInstanceExist);
        Assert.Equal(45, RulesSettings.Instance.turnSeconds);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Settings_are_read_from_a_shipped_text_of_their_fields()
    {
        Resources.Register("RulesSettings", new TextAsset("RulesSettings", "{ \"turnSeconds\": 20 }"u8.ToArray()));
        Assert.True(RulesSettings.DoesInstanceExist);
        Assert.Equal(20, RulesSettings.Instance.turnSeconds);
    }

    /// <summary>
    /// The three texts fail in different ways: a value of the wrong type, a key that matches no
    /// field, and a root that is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"turnSeconds\": \"soon\" }")]
    [InlineData("{ \"turnSecs\": 20 }")]
    [InlineData("[1]")]
    public void A_damaged_settings_text_is_reported_and_the_defaults_used(string text)
    {
        Resources.Register("RulesSettings", new TextAsset("RulesSettings", System.Text.Encoding.UTF8.GetBytes(text)));
        // A resource is registered here, but one that cannot be read counts as no instance.
        Assert.False(RulesSettings.DoesInstanceExist);
        Assert.Equal(30, RulesSettings.Instance.turnSeconds);
        Assert.Contains(Errors, e => e.StartsWith("Settings \"RulesSettings\" could not be read"));
    }

    [Fact]
    public void Target_settings_follow_the_store()
    {
        var settings = new TargetSettings();
        settings.androidSettings.versionName = "2.4.1";
        Resources.Register(nameof(TargetSettings), settings);

        Assert.Equal("2.4.1", TargetSettings.VersionName);
        Assert.Same(settings.amazonSettings, settings.SettingsFor(Tessary.AndroidTarget.Amazon));
        // A target without settings of its own throws instead of falling back to another store's
        // settings.
        Assert.Throws<NotImplementedException>(() => settings.SettingsFor(Tessary.AndroidTarget.None));
        Assert.Throws<NotImplementedException>(() => settings.SettingsFor(Tessary.AndroidTarget.Samsung));
    }
}
