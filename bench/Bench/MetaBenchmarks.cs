using BenchmarkDotNet.Attributes;
using Game;
using Game.Meta;
using Modules.General;
using Vantor;

namespace Bench;

/// <summary>
/// The meta-game's recurring work: reading the saved card offers (a JSON parse, which the chest shop repeats), the
/// proposal's once-a-second choice and countdown text, and one frame with every meta-game manager alive.
/// </summary>
[MemoryDiagnoser]
public class MetaBenchmarks
{
    private HeadlessHost host = null!;
    private CardsManager cards = null!;
    private ProposalManager proposals = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        _ = ProgressManager.Instance;
        var root = new SceneObject("Meta");
        root.SetActive(false);
        root.AddComponent<EventsManager>();
        proposals = root.AddComponent<ProposalManager>();
        root.AddComponent<NotificationManager>();
        root.AddComponent<GiftManager>();
        cards = root.AddComponent<CardsManager>();
        root.AddComponent<AchivementsManager>();
        root.AddComponent<SubscriptionManager>();
        root.SetActive(true);
        host.Step(2);
        cards.GenerateNewCards();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    [Benchmark]
    public int ReadSavedOffers() => cards.UpgradeCardInfos.Count;

    [Benchmark]
    public string ProposalTick()
    {
        var kind = proposals.GetProposalType();
        return proposals.GetProposalTimeString(proposals.ProposalTimeNeedWithType(kind));
    }

    [Benchmark]
    public void FrameWithEveryMetaManager() => host.Step();
}
