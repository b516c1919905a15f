/*
 * Times building a chest shop screen together with destroying it, and separately one frame with a
 * shop left open. Setup fills an in-memory preference store before it touches the managers, then
 * opens one screen and switches it to its cards tab. That screen stays alive until cleanup, so
 * OpenTheShop builds its own second screen beside it.
 */
using BenchmarkDotNet.Attributes;
using Game;
using Game.Meta;
using Game.UI.Shop;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Bench;

/// <summary>
/// The chest shop: opening it with the catalogue's six chest kinds and four card offers (both tabs built), and a
/// frame of the open shop while its countdowns run.
/// </summary>
[MemoryDiagnoser]
public class ChestShopBenchmarks
{
    private HeadlessHost host = null!;
    private ChestShopScreen open = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        _ = ProgressManager.Instance;
        _ = ContentManager.Instance;
        _ = ProposalManager.Instance;
        _ = RouletteManager.Instance;
        var offers = new List<UpgradeCardInfo>
        {
            new(UpgradeLevelType.UpgradeWeapon, CardState.ByVideo, TankType.None, WeaponType.BigShot),
            new(UpgradeLevelType.UpgradeWeapon, CardState.ByCoins, TankType.None, WeaponType.BigShot),
            new(UpgradeLevelType.UpgradeTank, CardState.ByGems, TankType.Abrams, WeaponType.None),
            new(UpgradeLevelType.UpgradeWeapon, CardState.ByGems, TankType.None, WeaponType.BigShot),
        };
        // The offers are stored before CardsManager.Instance is touched, so they are already in
        // the preferences when this setup first asks for the manager; the shop opened below comes
        // after both.
        CustomPlayerPrefs.SetString(CardsManager.ListKey, Modules.Lumetra.Json.Serialize(offers), true);
        _ = CardsManager.Instance;
        host.Step(2);
        open = Open();
        // The Cards tab shows its countdown too.
        open.CardsButton_OnClick();
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    private static ChestShopScreen Open()
    {
        var shop = new SceneObject("Chest shop").AddComponent<ChestShopScreen>();
        shop.SetUp();
        return shop;
    }

    [Benchmark]
    public int OpenTheShop()
    {
        var shop = Open();
        var cells = shop.ChestScrollList.Count + shop.CardScrollItemList.Count;
        // Each invocation destroys the screen it built, so shops do not pile up and slow later
        // invocations; the destruction is part of the measured time.
        EngineObject.DestroyImmediate(shop.SceneObject);
        return cells;
    }

    [Benchmark]
    public void FrameOfTheOpenShop() => host.Step(1);
}
