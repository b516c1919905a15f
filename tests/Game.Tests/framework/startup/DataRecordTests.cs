/*
 * Pins the default values and small rules of the data classes used around start-up: rewarded
 * placements, privacy texts, consent dialogs, A/B test data, sampling and notifications. The tests
 * are independent of each other; each builds an object, reads it, in some cases changes it, and
 * compares. Many of the expected values are literals, so changing a default in the data classes
 * means changing it here as well.
 */
using Modules.General;
using Modules.General.Abstraction;
using static Modules.General.Abstraction.RewardedVideoShowingAdsState;

namespace Game.Tests.Framework.Startup;

public class DataRecordTests
{
    /// <summary>
    /// Fills one set of texts through the constructor and the other through the With methods, so
    /// that both ways are covered.
    /// </summary>
    private sealed class FixedTexts : PrivacyPopupContentTexts
    {
        public override PopupContentTexts FirstSystemPopupContentTexts { get; } = new("h1", "m1", "a", "b");
        public override PopupContentTexts SecondSystemPopupContentTexts { get; } = new PopupContentTexts().WithHeader("h2").WithMessage("m2");
    }

    [Fact]
    public void Rewarded_settings_follow_the_opening_sequence_then_loop()
    {
        var settings = new AbTestRvSettings();
        // Placements are counted from 1, so the second one gives FreeReward and the fourth the
        // first Rewarded.
        var states = Enumerable.Range(1, 8).Select(settings.GetShowingAdsState);
        Assert.Equal(new[] { None, FreeReward, None, Rewarded, Rewarded, None, Rewarded, None }, states);
        Assert.Equal(50f, settings.GetPlacementSettings(5).reward);
        Assert.Equal(Rewarded, settings.GetPlacementSettings(5).showAdsState);

        // With nothing left to loop over, placement 9 has to give None instead of failing on the
        // empty list. Placement 0 lies before the first one and gives None too.
        settings.RewardedLoop.Clear();
        Assert.Equal(None, settings.GetShowingAdsState(9));
        Assert.Equal(None, settings.GetShowingAdsState(0));
    }

    [Fact]
    public void Privacy_texts_by_type_and_an_unknown_type_fails()
    {
        var texts = new FixedTexts();
        Assert.Null(texts.OfType(SystemPopupType.None));
        Assert.Equal("h1", texts.OfType(SystemPopupType.First)!.Header);
        Assert.Equal("m2", texts.OfType(SystemPopupType.Second)!.Message);
        // The cast makes a value that has no texts. None is a known type and answers null, while
        // an unknown one throws and names its parameter.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => texts.OfType((SystemPopupType)7));
        Assert.Equal("systemPopupType", error.ParamName);
    }

    [Fact]
    public void The_consent_dialog_choice_follows_the_target_version()
    {
        var data = new AbTestPopupData();
        Assert.False(data.IsShowAttPopup);
        Assert.True(data.IsShowGdprPopup);
        Assert.Equal("14.5", data.AttPopupTargetIosVersion);

        // Lowering the target from 14.5 to 1.0 flips both flags, so exactly one of the two dialogs
        // is chosen in either state.
        data.AttPopupTargetIosVersion = "1.0";
        Assert.True(data.IsShowAttPopup);
        Assert.False(data.IsShowGdprPopup);

        // Text that is not a version is dropped without an exception, and the last valid value
        // stays.
        data.AttPopupTargetIosVersion = "soon";
        Assert.Equal("1.0", data.AttPopupTargetIosVersion);
    }

    [Fact]
    public void The_ab_data_registry_keeps_each_class_once_and_marks_lost_names()
    {
        var storage = new RequiredAbDataStorage();
        storage.AddTestData(typeof(RemoteAvailabilityAbTestData));
        storage.AddTestData(typeof(RemoteAvailabilityAbTestData));
        // A stored name that no longer resolves to a class. GetAllTestDataTypes answers null in
        // its place, so the positions still match those of the names.
        storage.requiredAbDataClasses.Add("Gone.Data, Game");
        storage.AddTestData(typeof(SamplingAbTestData));

        Assert.Equal(new[] { typeof(RemoteAvailabilityAbTestData), null, typeof(SamplingAbTestData) }, storage.GetAllTestDataTypes());
        Assert.Equal("Modules.General.Abstraction.RemoteAvailabilityAbTestData", storage.requiredAbDataClasses[0]);
        // Three names were stored, since the repeated add changed nothing. Removing one leaves
        // two, and the unresolvable name is kept.
        storage.RemoveTestData(typeof(RemoteAvailabilityAbTestData));
        Assert.Equal(2, storage.requiredAbDataClasses.Count);
    }

    [Fact]
    public void The_ab_data_registry_still_reads_names_stored_with_their_module()
    {
        var storage = new RequiredAbDataStorage();
        // Stores the longer form of the name directly, where AddTestData writes only the full
        // class name. Adding the class again must recognise it, or the list would hold the class
        // twice.
        storage.requiredAbDataClasses.Add(TypeNameRegistry.NameOf(typeof(SamplingAbTestData)));
        storage.AddTestData(typeof(SamplingAbTestData));

        Assert.Equal(new[] { typeof(SamplingAbTestData) }, storage.GetAllTestDataTypes());
        storage.RemoveTestData(typeof(SamplingAbTestData));
        Assert.Empty(storage.requiredAbDataClasses);
    }

    [Fact]
    public void Sampling_defaults_per_module()
    {
        var sampling = new SamplingAbTestData();
        Assert.Equal(95, sampling.SamplingDropPercent);
        Assert.Equal(81, sampling.SamplingDropEvents.Count);
        Assert.Equal("mopub_interstitial_availability_check", sampling.SamplingDropEvents[0]);
        Assert.Equal("huawei_video_close", sampling.SamplingDropEvents[^1]);
        // Together with the first and last names, this catches an entry that was lost or doubled
        // when the long list is edited.
        Assert.Equal(81, sampling.SamplingDropEvents.Distinct().Count());

        var modules = new ModulesSamplingAbTestData();
        Assert.False(modules.IsSamplingMigrationAllowed);
        // The modules are looked up by class name as plain text, so renaming such a class does not
        // change the key by itself.
        Assert.Equal(95, modules.SamplingTestDataPerModule["Modules.AppsFlyer.AppsFlyerAnalyticsServiceImplementor"].SamplingDropPercent);
        var firebase = modules.SamplingTestDataPerModule["Modules.Firebase.FirebaseAnalyticsServiceImplementor"];
        Assert.Equal(0, firebase.SamplingDropPercent);
        Assert.Empty(firebase.SamplingDropEvents);
        Assert.True(new RemoteAvailabilityAbTestData().IsApplicationEnabled);
    }

    [Fact]
    public void Placements_and_rules_carry_their_values()
    {
        // Leaves the priority out, which gives 0. The predicate alone decides: it accepts only the
        // text "After_Result", which is the value of AdPlacementType.AfterResult.
        var rule = new AdAvailabilityParameter(AdModule.Interstitial, "Level", p => p == "After_Result");
        Assert.Equal(0, rule.Priority);
        Assert.True(rule.IsAvailable(AdPlacementType.AfterResult));
        Assert.False(rule.IsAvailable(AdPlacementType.BeforeResult));

        var model = new AdPlacementModel(AdModule.Rewarded, "Chest", null, null);
        // A null name is turned into empty text, so readers of the model need no null check.
        Assert.Equal("", model.ExistedPlacementName);
        // The constant's name differs from the text it holds, and it is the text that is pinned
        // here.
        Assert.Equal("9_Chest_Interstitial", AdPlacementType.NineChests);

        // The constructor takes the text before the title, while the tuple below lists the title
        // first. Both are strings, so swapping them would compile and only this comparison would
        // show it.
        var notification = new NotificationData("id", "text", new DateTime(2026, 1, 2), 3, "title", "intent");
        Assert.Equal(("id", "title", "text", 3, "intent"),
            (notification.notificationId, notification.notificationTitle, notification.notificationText,
                notification.notificationShowCount, notification.intentData));
    }
}
