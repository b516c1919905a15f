using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Game;
using Game.Meta;
using Game.UI.Rewards;
using Game.UI.Toolkit;
using Vantor;

namespace Bench;

/// <summary>
/// A nine-chest hand-out in the running game: from the press that takes all nine chests the roulette offers
/// (ten Gold chests owned) through the list, its claim and the card reveals to the end of the several-chests
/// opening, in headless frames of 1/60 s. The measured time is the main thread's work for all those frames.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class ChestHandOutBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Vantor.Platform.Network.ForceOffline = true;
        Modules.General.CustomPlayerPrefs.Store = new InMemoryPreferences();
        // A player past the first battles who answered the social popups: the menu opens quiet.
        Modules.General.CustomPlayerPrefs.SetInt(GameManager.BattlesKey, 5, false);
        Modules.General.CustomPlayerPrefs.SetBool("first_instagram_subscribed", true, false);
        Modules.General.CustomPlayerPrefs.SetBool("second_instagram_subscribed", true, false);
        StartupScene.Current.TutorialAvailable = false;
        StartupScene.Register();
        host.LoadScene(StartupScene.SceneName);
        GameManager.InstanceIfExist!.ServiceInitialization.Queue = new Modules.General.InitializationQueue(new Modules.Tessary.Ioc.ServiceContainer());
        if (!host.StepUntil(() => GameManager.InstanceIfExist?.CurrentGameState == GameState.Menu && GUIManager.IsInputEnableNow, 6000))
            throw new InvalidOperationException("start-up did not reach the menu");
        ProgressManager.Instance.IsNotificationsPurchased = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    /// <summary>The chest opened and the wheel spun to its offer of nine more.</summary>
    [IterationSetup]
    public void ToTheOffer()
    {
        ProgressManager.Instance.SetChestsCountByType(ChestsType.Gold, 10);
        CachedManagers.RouletteManager.OpenChest(RouletteChestType.Gold, null);
        if (!host.StepUntil(() => GUIManager.ActivePopup is RoulettePopup { IsMultipleOfferShown: true }, 3000))
            throw new InvalidOperationException("the roulette never offered the other chests");
    }

    [Benchmark]
    public int NineChestHandOut()
    {
        var ended = false;
        void End() => ended = true;
        RoulettePopup.OnMultipleChestsOpened += End;
        GetWeaponPopup.OnMultipleChestsOpened += End;
        try
        {
            ((RoulettePopup)GUIManager.ActivePopup!).SkipMultipleButton_OnClick();
            var start = host.FramesRun;
            if (!host.StepUntil(() =>
                {
                    if (GUIManager.ActivePopup is RoulettePopup { IsListWaitingForClaim: true } list) list.ScrollClaimButton_OnClick();
                    return ended;
                }, 20000))
                throw new InvalidOperationException("the hand-out never ended");
            return host.FramesRun - start;
        }
        finally
        {
            RoulettePopup.OnMultipleChestsOpened -= End;
            GetWeaponPopup.OnMultipleChestsOpened -= End;
        }
    }

    [IterationCleanup]
    public void ToTheMenu()
    {
        if (!host.StepUntil(() => GUIManager.ActivePopup is not (RoulettePopup or GetWeaponPopup), 3000))
            throw new InvalidOperationException("the reward popups never closed");
    }
}
