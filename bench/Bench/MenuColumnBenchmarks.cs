using BenchmarkDotNet.Attributes;
using Game;
using Game.Meta;
using Game.UI.Menu;
using Game.UI.Rewards;
using Modules.General;
using Vantor;

namespace Bench;

/// <summary>
/// The menu's right-hand column: one frame of its work (the proposal manager's countdown for the current kind handed
/// to the host, which keeps its widget, and the daily-mission button's bounce, badge and glow rules), and building
/// the daily gift calendar's fifteen cells.
/// </summary>
[MemoryDiagnoser]
public class MenuColumnBenchmarks
{
    private HeadlessHost host = null!;
    private MainMenuScreen menu = null!;
    private ProposalManager proposals = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        CustomPlayerPrefs.SetInt(GameManager.BattlesKey, 6, false);
        _ = ProgressManager.Instance;
        _ = ContentManager.Instance;
        proposals = ProposalManager.Instance;
        proposals.proposalsShapris.AddRange(Game.UI.Shop.ProposalLook.Templates(MenuWidgetsContentLoader.Shipped));
        _ = GiftManager.Instance;
        _ = AchivementsManager.Instance;
        menu = new SceneObject("Menu").AddComponent<MainMenuScreen>();
        menu.InitializeProposalWithType(proposals.GetProposalType(), true);
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Vantor.Engine.Reset();
    }

    /// <summary>A frame of the column: the host's check of the current kind (it keeps its widget) and the button rules.</summary>
    [Benchmark]
    public bool MenuColumnFrame()
    {
        menu.InitializeProposalWithType(menu.CurrentProposal!.type, false);
        menu.UpdateWidgets();
        return menu.CurrentProposal != null;
    }

    /// <summary>The once-a-second countdown: the manager's text for the current kind handed to the host.</summary>
    [Benchmark]
    public void CountdownTick()
    {
        var kind = proposals.GetProposalType();
        menu.BonusButtonsManager_BonusLayoutsUpdate(proposals.GetProposalTimeString(proposals.ProposalTimeNeedWithType(kind)), kind);
    }

    [Benchmark]
    public int BuildTheGiftCalendar()
    {
        var screen = new SceneObject("Gift").AddComponent<GiftScreen>();
        var cells = screen.Cells.Count;
        EngineObject.DestroyImmediate(screen.SceneObject);
        return cells;
    }
}
