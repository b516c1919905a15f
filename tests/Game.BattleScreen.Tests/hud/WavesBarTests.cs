/*
 * Checks the tournament waves bar at three levels: alone on a hand-built scene, inside the battle
 * screen, and in a whole game started from the menu. In each case the row is built first and waves
 * are announced afterwards, because the build sets how many indicators exist and lights the first.
 * The first two levels announce waves by calling LevelTournamentWave_OnWaveCreate by hand, while
 * the last waits for a real level to reach its second wave. The tests read currentIndicator as the
 * number of lit indicators, so it is 1 straight after a build.
 */
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Tests.Framework.Util;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

public sealed class WavesBarTests : EngineTestBase
{
    private static readonly Color Lit = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Color Unlit = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>A bar with a root cell of 20 and an indicator template 52 wide (doubled on a retina screen), active so it hears the waves.</summary>
    private static WavesBar Bar(bool withSprite = true)
    {
        var root = new SceneObject("Waves bar");
        var bar = root.AddComponent<WavesBar>();
        bar.enabledColor = Lit;
        bar.disabledColor = Unlit;
        bar.rootLayouter = root.AddComponent<GUILayouter>();
        var cell = new SceneObject("Cell", root.Transform).AddComponent<GUILayoutCell>();
        cell.FixedSizeValue = 20f;
        bar.rootCell = cell;
        var row = new SceneObject("Row", cell.Transform);
        bar.indicatorsContainer = row.AddComponent<GUILayouter>();
        cell.AddHandlerObject(row);
        var template = new SceneObject("Indicator");
        // Switched off before its parts are added, so the template stays out of play and only
        // serves the bar as the pattern for its indicators.
        template.SetActive(false);
        var indicator = template.AddComponent<WavesBarIndicator>();
        indicator.indicator = template.AddComponent<GUILayoutCell>();
        indicator.indicator.FixedSizeValue = 52f;
        // Without the mark an indicator still has its 52 wide cell, which lets a test show that
        // the bar grows by the sprite's width and not by the cell's.
        if (withSprite) indicator.sprite = new SceneObject("Mark", template.Transform).AddComponent<mzwSprite>();
        bar.indicatorShapri = indicator;
        return bar;
    }

    /// <summary>
    /// Needs a bar built with sprites; an indicator without one would throw here.
    /// </summary>
    private static Color[] Colors(WavesBar bar) => bar.indicators.Select(i => i.sprite!.color).ToArray();

    [Fact]
    public void Three_waves_light_the_first_at_the_build_and_one_more_per_wave_and_a_further_wave_changes_nothing()
    {
        var bar = Bar();
        bar.InitializeWaveBar(3);
        Assert.Equal(3, bar.IndicatorsCount);
        Assert.Equal(new[] { Lit, Unlit, Unlit }, Colors(bar));
        // The width is read back from a built indicator because it depends on the screen: at 52
        // the bar is 20 + 3 * 52 = 176 wide.
        Assert.Equal(20f + 3 * bar.indicators[0].SpriteWidth, bar.rootCell!.sizeValue);
        // Laid out in a row from the left edge of the bar, which is centred where it stands.
        var w = bar.indicators[0].SpriteWidth;
        var xs = bar.indicators.Select(i => i.Transform.Position.X).ToArray();
        // With w = 52 the centres 26, 78 and 130 less half the bar, 88, give -62, -10 and 42, so
        // the spare 20 lies to the right of the row.
        Assert.Equal(new[] { w / 2f, 1.5f * w, 2.5f * w }.Select(x => x - bar.rootCell.sizeValue / 2f), xs);

        // The build already counts as wave 1, so the first wave announced is 2.
        bar.LevelTournamentWave_OnWaveCreate(2);
        bar.LevelTournamentWave_OnWaveCreate(3);
        Assert.Equal(new[] { Lit, Lit, Lit }, Colors(bar));
        bar.LevelTournamentWave_OnWaveCreate(4);
        Assert.Equal(new[] { Lit, Lit, Lit }, Colors(bar));
        Assert.Equal(3, bar.currentIndicator);
    }

    [Fact]
    public void A_later_tournament_battle_builds_a_fresh_row_on_the_bars_first_size()
    {
        var bar = Bar();
        bar.InitializeWaveBar(3);
        // Lights a second indicator first, so a rebuild that kept the old progress would show in
        // the colours and in currentIndicator.
        bar.LevelTournamentWave_OnWaveCreate(2);
        bar.InitializeWaveBar(2);
        Assert.Equal(2, bar.IndicatorsCount);
        Assert.Equal(new[] { Lit, Unlit }, Colors(bar));
        // The row is added to the first size of 20, not to the width left by the earlier build: at
        // 52 each that is 124, not 176 + 104 = 280.
        Assert.Equal(20f + 2 * bar.indicators[0].SpriteWidth, bar.rootCell!.sizeValue);
        Assert.Equal(1, bar.currentIndicator);
    }

    [Fact]
    public void Indicators_without_a_sprite_add_no_width()
    {
        var bar = Bar(withSprite: false);
        bar.InitializeWaveBar(2);
        Assert.Equal(2, bar.IndicatorsCount);
        Assert.Equal(20f, bar.rootCell!.sizeValue);
    }
}

public sealed class BattleScreenWavesBarTests : HudTestBase
{
    [Fact]
    public void A_tournament_battle_builds_its_bar_once_and_the_next_battle_builds_a_fresh_one()
    {
        Level.levelType = LevelType.LevelTournament;
        TeamTank(player: true);
        MakeScreen();
        Screen.InitHUDWithNicknames("Abrams", "");
        var bar = Screen.wavesBar!;
        Assert.True(Screen.wavesBarParrentCell!.ActiveSelf);
        Assert.Equal(3, bar.IndicatorsCount);
        bar.LevelTournamentWave_OnWaveCreate(2);

        // The next own tank shows the nicknames again: the bar keeps its lit waves.
        Screen.InitHUDWithNicknames("Koalitsia", "");
        Assert.Equal(2, bar.currentIndicator);

        // Both the new count and the new context are set before the nicknames are shown again,
        // since that call is what builds the row for the next battle.
        Services.GeneralWaveCountInTournament = 4;
        Screen.Context = NextBattle().Attach(new FakeHudLevel(Level));
        Screen.InitHUDWithNicknames("Abrams", "");
        Assert.Equal((4, 1), (bar.IndicatorsCount, bar.currentIndicator));

        Level.levelType = LevelType.VsAILevel;
        Screen.InitHUDWithNicknames("", "");
        Assert.False(Screen.wavesBarParrentCell.ActiveSelf);
    }
}

/// <summary>The waves bar of the whole game started as in the window: the game hands the battle screen's template its services.</summary>
[Collection("Terrain")]
public sealed class TournamentWavesBarFlowTests : Game.Tests.Shell.StartupKit
{
    [Fact]
    public void The_next_wave_of_a_tournament_started_from_the_menu_lights_the_next_indicator_of_the_battle_screen_s_bar()
    {
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        // The tournament starts from the menu as in its debug scene; W there destroys the wave on the field.
        new SceneObject("Tournament flow").AddComponent<Game.Debug.TournamentDebug>();
        RunToMenu();
        // Level is cast just below, so the test first waits until it really is a tournament level.
        Assert.True(Host.StepUntil(() => Game.CurrentGameState == GameState.Game && LevelManager.Instance.Level is LevelTournamentWave, 900));
        var level = (LevelTournamentWave)LevelManager.Instance.Level!;
        var bar = Assert.IsType<GameScreen>(GUIScreenManager.Instance.GameScreen).wavesBar!;
        Assert.True(Host.StepUntil(() => bar.IndicatorsCount > 0, 300), "the waves bar was never built");
        Assert.Equal(1, bar.currentIndicator);

        Host.StepSeconds(1f);
        Host.Input.PressKey(Key.W);
        Assert.True(Host.StepUntil(() => level.CurrentWave == 2, 1800), "the second wave never came");
        // No step runs after the wait, so the bar must already have heard of the wave by the time
        // CurrentWave reads 2.
        Assert.Equal(2, bar.currentIndicator);
        Assert.Empty(Errors);
    }
}
