using Game.Meta;

namespace Game.Tests.Meta;

[Collection(ProgressCollection.Name)]
public sealed class ManagersTests
{
    [Fact]
    public void DefaultManagersRunOverTheShippedCatalogueAndTheGamesStore()
    {
        var store = new TestPreferencesStore();
        Modules.General.CustomPlayerPrefs.Store = store;
        var progress = new ProgressManager();
        try
        {
            progress.OnCreate();
            Assert.Same(progress, ProgressManager.Instance);
            progress.OnEnable();
            ContentManager.Instance.OnStart();
            progress.OnStart();

            Assert.Equal([TankType.Abrams], progress.OpenedTanks);
            Assert.Equal(('s', "0;0"), store.Raw("tank_level_11"));
            progress.AddCoins(150, "match");
            Assert.Equal(('i', "150"), store.Raw("coins"));
            Assert.Contains(AnalyticsManager.Instance.StandIns.Recorder.Records,
                r => r.Service == "Firebase" && r.Kind == "event" && r.Name == "game_values_change");
            Assert.Equal(2, ContentManager.Instance.AverageWeaponLevelForTank(TankType.Abrams) + 1);
            Assert.Equal(0, ContentManager.Instance.AverageWeaponLevelForTank(TankType.None));
        }
        finally
        {
            progress.OnDestroyed();
            ContentManager.InstanceIfExist?.OnDestroyed();
            AnalyticsManager.InstanceIfExist?.OnDestroyed();
        }
        Assert.Null(ProgressManager.InstanceIfExist);
    }
}
