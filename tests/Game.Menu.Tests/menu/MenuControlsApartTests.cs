using System.Numerics;
using Game.Meta;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Modules.General;
using Modules.Max;
using Vantor;

namespace Game.Tests.UI.Menu;

/// <summary>
/// A returning player's menu at each window shape, walked by taps from the mode panel to the tank pick and the
/// tournaments: every control the panel shows has its own touch area, inside the window and above the banner's
/// strip along the lower edge, and the missions popup opened from its button keeps its close cross in the window.
/// </summary>
// The window's size is process-wide: these take turns with the other flows that change it.
[Collection("Terrain")]
public sealed class MenuControlsApartTests : StartupKit
{
    public static TheoryData<int, int> Windows => new() { { 1136, 640 }, { 640, 1136 }, { 768, 1024 } };

    private MainMenuScreen Menu => Assert.IsType<MainMenuScreen>(GUIScreenManager.Instance.ActiveScreen);

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_panel_keeps_its_controls_apart_inside_the_window_and_clear_of_the_banner(int width, int height)
    {
        ToModePanel(width, height);
        var menu = Menu;
        // The day's missions open by themselves: their close cross is in the window and closes them.
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup != null, 120), "the missions did not open");
        Host.StepSeconds(0.6f);
        var popup = GUIManager.ActivePopup!;
        var cross = popup.closeButton!;
        AssertApart("missions popup", width, height, [cross]);
        TapOnScreen(cross);
        Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null, 120), "the close cross did not close the missions");
        Host.StepSeconds(0.6f);

        AssertApart("modes", width, height,
            [menu.playVsComputerButton!, menu.vsFriendButton.button!, menu.tournamentsButton.button!, menu.settingsButton!, menu.dailyMissionButton!, menu.proposalButton!]);
        // The garage tank stands beside the mode buttons, not under them.
        var tank = Assert.Single(LevelManager.Instance.GarageBackground!.Tanks, t => t.IsShown);
        var tankDrawn = GarageFramingTests.Drawn(Host.Backend.LastFrame!, tank.SceneObject)!.Value;
        foreach (var mode in new Component[] { menu.playVsComputerButton!, menu.vsFriendButton.button!, menu.tournamentsButton.button! })
        {
            var area = FromTop(ScreenFitTests.TouchArea(mode.SceneObject.GetComponent<BoxCollider>()!), height);
            Assert.False(Overlap(area, tankDrawn), $"at {width}x{height} {mode.SceneObject.Name} at {area} overlaps the garage tank drawn at {tankDrawn}");
        }

        TapOnScreen(menu.playVsComputerButton!);
        Host.StepSeconds(1f);
        Assert.Equal(MainMenuState.SelectTank, menu.CurrentMainState);
        AssertApart("tank pick", width, height,
            [menu.arsenalButton!, menu.leftScrollUIItem!, menu.rightScrollUIItem!, menu.battleButton!, menu.weaponsButton!, menu.upgradeTankButton!, menu.dailyMissionButton!, menu.proposalButton!]);

        TapOnScreen(menu.arsenalButton!);
        Host.StepSeconds(1f);
        TapOnScreen(menu.tournamentsButton.button!);
        Host.StepSeconds(1f);
        Assert.Equal(MainMenuState.Tournament, menu.CurrentMainState);
        var resets = new[] { menu.lockedResetButton, menu.lockedResetButtonDiamond }.Where(o => o is { ActiveInHierarchy: true })
            .Select(o => (Component)o!.GetComponent<BoxCollider>()!);
        AssertApart("tournaments", width, height,
            menu.tournamentCells.Select(c => (Component)c.startButton!).Concat(resets).Concat([menu.arsenalButton!, menu.dailyMissionButton!, menu.proposalButton!]).ToArray());
        // Each cell's reset countdown has its caption, and both lines sit inside the pad, clear of the start button.
        foreach (var cell in menu.tournamentCells)
        {
            var pad = FromTop(Area(cell.Transform, Vector3.Zero, TournamentLook.CellSize), height);
            var start = FromTop(ScreenFitTests.TouchArea(cell.startButton!.SceneObject.GetComponent<BoxCollider>()!), height);
            Assert.Equal("Free reset in", cell.timerCaption!.text);
            foreach (var line in new[] { cell.timerCaption, cell.timerLabel! })
            {
                var drawn = Drawn(line, height);
                Assert.True(drawn.height > 1f && ScreenFitTests.Contains(Inset(pad, 2f), drawn), $"at {width}x{height} {line.SceneObject.Name} '{line.text}' at {drawn} is not inside its pad at {pad}");
                Assert.False(Overlap(drawn, Inset(start, -1f)), $"at {width}x{height} {line.SceneObject.Name} at {drawn} touches the start button at {start}");
            }
        }
        // Every text a cell shows reads at the window's size: its font is at least 11 px, its line inside the cell's pad;
        // the pads stay inside the window, apart, and upright clear of the menu's buttons.
        var pads = menu.tournamentCells.Select(c => FromTop(Area(c.Transform, Vector3.Zero, TournamentLook.CellSize), height)).ToArray();
        var buttons = new Component[] { menu.arsenalButton!, menu.dailyMissionButton!, menu.proposalButton! }.Concat(resets)
            .Select(b => (b.SceneObject.Name, Area: FromTop(ScreenFitTests.TouchArea(b.SceneObject.GetComponent<BoxCollider>()!), height))).ToArray();
        foreach (var (cell, pad) in menu.tournamentCells.Zip(pads))
        {
            var where = $"at {width}x{height} tournament {cell.TournamentNumber}";
            Assert.True(ScreenFitTests.Contains(new Rect(0f, 0f, width, height), pad), $"{where}'s pad at {pad} leaves the window");
            foreach (var other in pads.Where(o => o != pad)) Assert.False(Overlap(pad, other), $"{where}'s pad at {pad} overlaps another at {other}");
            if (height > width)
                foreach (var (name, area) in buttons) Assert.False(Overlap(pad, area), $"{where}'s pad at {pad} covers {name} at {area}");
            var shown = cell.SceneObject.GetComponentsInChildren<mzwTextMesh>().Where(l => l.SceneObject.ActiveInHierarchy && l.text.Length > 0).ToList();
            Assert.Contains(cell.timerCaption!, shown);
            foreach (var line in shown)
            {
                var drawn = Drawn(line, height);
                // A part shrunk to nothing is not shown.
                if (drawn.height < 0.5f) continue;
                var font = drawn.height / (line.data.font ?? mzwFontData.Default).Metrics.LineHeight(1f);
                Assert.True(font >= 11f, $"{where}: {line.SceneObject.Name} '{line.text}' is drawn at {font:0.#} px");
                Assert.True(ScreenFitTests.Contains(pad, drawn), $"{where}: {line.SceneObject.Name} '{line.text}' at {drawn} leaves its pad at {pad}");
            }
            var (caption, timer) = (Drawn(cell.timerCaption!, height), Drawn(cell.timerLabel!, height));
            Assert.False(Overlap(caption, timer), $"{where}: the countdown's caption at {caption} overlaps its time at {timer}");
        }
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_tournament_panel_over_the_picks_is_whole_in_the_window_and_clear_of_the_choose_label_and_carousel(int width, int height)
    {
        ToModePanel(width, height);
        if (Host.StepUntil(() => GUIManager.ActivePopup != null, 120))
        {
            Host.StepSeconds(0.6f);
            TapOnScreen(GUIManager.ActivePopup!.closeButton!);
            Assert.True(Host.StepUntil(() => GUIManager.ActivePopup == null, 120), "the missions did not close");
            Host.StepSeconds(0.6f);
        }
        var menu = Menu;
        TapOnScreen(menu.tournamentsButton.button!);
        Host.StepSeconds(1f);
        Assert.Equal(MainMenuState.Tournament, menu.CurrentMainState);
        TapOnScreen(menu.tournamentCells[0].startButton!);
        Host.StepSeconds(1f);
        Assert.True(menu.CurrentMainState == MainMenuState.SelectTank, $"tournament 1's PLAY led to {menu.CurrentMainState} with {ProgressManager.Instance.AvailableTanksForPlay.Count} tanks");
        Host.Step(1);

        // The panel's pad, 1000 x 220 of its own units, with its name, medal and the enemies' counts inside it.
        var pad = FromTop(Area(menu.tournamentPanel!.Transform, Vector3.Zero, new Vector2(1000f, 220f)), height);
        Assert.True(ScreenFitTests.Contains(new Rect(0f, 0f, width, height), pad), $"at {width}x{height} the tournament panel at {pad} leaves the window");
        var label = Drawn(menu.playerOneChooseLabel!, height);
        Assert.Contains("first", menu.playerOneChooseLabel!.text, StringComparison.Ordinal);
        Assert.False(Overlap(pad, label), $"at {width}x{height} the panel at {pad} covers the choose label at {label}");
        foreach (var part in new Component[] { menu.scrollUIItem!, menu.leftScrollUIItem!, menu.rightScrollUIItem! })
        {
            var area = FromTop(ScreenFitTests.TouchArea(part.SceneObject.GetComponent<BoxCollider>()!), height);
            Assert.False(Overlap(pad, area), $"at {width}x{height} the panel at {pad} covers {part.SceneObject.Name} at {area}");
            Assert.False(Overlap(label, area) && part != menu.scrollUIItem, $"at {width}x{height} the choose label at {label} covers {part.SceneObject.Name} at {area}");
        }

        // Back to the modes and into the plain pick: the label is back over the carousel.
        TapOnScreen(menu.arsenalButton!);
        Host.StepSeconds(1f);
        TapOnScreen(menu.arsenalButton!);
        Host.StepSeconds(1f);
        TapOnScreen(menu.playVsComputerButton!);
        Host.StepSeconds(1f);
        Assert.Equal(MainMenuState.SelectTank, menu.CurrentMainState);
        Assert.Equal(MainMenuScreen.ChooseLabelHeight, menu.playerOneChooseLabel.Transform.LocalPosition.Y, 0.01f);
        Assert.Empty(Errors);
    }

    /// <summary>A returning player's mode panel in a window of the given shape.</summary>
    private void ToModePanel(int width, int height)
    {
        Screen.SetSize(width, height);
        // Past the first launches: the missions, the proposal and the upgrade button all show.
        CustomPlayerPrefs.SetInt(GameManager.TotalSessionsKey, 4, false);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown && mzwUIManager.Instance.InputEnabled, 600), "the mode panel never showed");
    }

    /// <summary>The window pixels, counted up from the lower edge, of a rectangle of a part's own units.</summary>
    private static Rect Area(Transform part, Vector3 centre, Vector2 size)
    {
        var camera = GUIManager.Instance.guiCamera!;
        var corners = new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f) }
            .Select(k => camera.WorldToScreenPoint(part.TransformPoint(centre + new Vector3(k * size / 2f, 0f))))
            .ToList();
        float x0 = corners.Min(p => p.X), x1 = corners.Max(p => p.X), y0 = corners.Min(p => p.Y), y1 = corners.Max(p => p.Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The shown controls' touch areas: each inside the window above the banner's strip, no two overlapping.</summary>
    private void AssertApart(string panel, int width, int height, Component[] controls)
    {
        Host.Step(1);
        var banner = MaxSdkOverlay.BannerRect(MaxBannerPosition.BottomCenter, 320, width, height);
        var usable = new Rect(-1f, -1f, width + 2f, banner.y + 1f);
        var areas = controls.Where(c => c.SceneObject.ActiveInHierarchy && c.Transform.LossyScale.X > 0.01f)
            .Select(c => (c.SceneObject.Name, Area: FromTop(ScreenFitTests.TouchArea(c.SceneObject.GetComponent<BoxCollider>()!), height)))
            .ToList();
        Assert.True(areas.Count >= Math.Min(3, controls.Length), $"{panel}: only {areas.Count} controls show");
        foreach (var (name, area) in areas)
            Assert.True(ScreenFitTests.Contains(usable, area), $"{panel} at {width}x{height}: {name} at {area} leaves the window or reaches the banner from y {banner.y}");
        for (var i = 0; i < areas.Count; i++)
            for (var j = i + 1; j < areas.Count; j++)
                Assert.False(Overlap(areas[i].Area, areas[j].Area), $"{panel} at {width}x{height}: {areas[i].Name} at {areas[i].Area} overlaps {areas[j].Name} at {areas[j].Area}");
    }

    /// <summary>The camera counts pixels up from the lower edge; the banner's strip is given from the top.</summary>
    /// <summary>Where a text line is drawn, in window pixels from the top-left corner.</summary>
    private static Rect Drawn(mzwTextMesh line, int height)
    {
        var text = line.CurrentMeshBounds;
        return FromTop(Area(line.Transform, text.Center, new Vector2(text.Size.X, text.Size.Y)), height);
    }

    private static Rect FromTop(Rect r, int height) => new(r.x, height - r.y - r.height, r.width, r.height);

    private static Rect Inset(Rect r, float by) => new(r.x + by, r.y + by, r.width - 2f * by, r.height - 2f * by);

    private static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
