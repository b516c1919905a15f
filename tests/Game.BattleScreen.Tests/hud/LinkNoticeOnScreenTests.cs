using System.Numerics;
using Game.Battle.Hud;
using Game.Battle.Units;
using Game.Tests.Shell;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Tests.Battle.Hud;

/// <summary>
/// The notice a battle shows while it waits for a dropped link, in the whole game started as in the window: it
/// shows under the timer while the battle's link is down (this device's or the other player's), clear of every
/// control, and goes once the link is back.
/// </summary>
[Collection("Terrain")]
public sealed class LinkNoticeOnScreenTests : StartupKit
{
    /// <summary>The battle's connection with its link's state set by the test.</summary>
    private sealed class Link : ITankOnline
    {
        public bool AmIMasterPlayer => true;
        public string PlayerId => "me";
        public bool IsLinkHeld { get; set; }
        public bool IsPeerLinkDown { get; set; }
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_notice_shows_clear_of_the_controls_while_the_link_is_down_and_goes_when_it_is_back(bool portrait)
    {
        if (portrait) Screen.SetSize(Screen.StartHeight, Screen.StartWidth);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        TapVsComputerAndBattle();
        Assert.True(Host.StepUntil(() => LevelManager.Instance.Level is { levelType: LevelType.VsAILevel } l && l.CurrentLevelState == l.PlayerTargetingState, 1800));
        var screen = Assert.IsType<GameScreen>(GUIScreenManager.Instance.GameScreen);
        var notice = screen.linkNotice!;
        var link = new Link();
        screen.Context.Online = link;
        var reconnecting = LocalisationManager.LocalizedStringOrSource(LinkNotice.ReconnectingKey);
        var waiting = LocalisationManager.LocalizedStringOrSource(LinkNotice.WaitingKey);
        Assert.Equal("Connection lost. Reconnecting...", reconnecting);

        Host.Step(2);
        Assert.Empty(DrawnParts.Under(Host.Backend, notice.SceneObject));

        // This device's link drops; the other player's too meanwhile: its own loss is what it is told.
        link.IsLinkHeld = true;
        link.IsPeerLinkDown = true;
        Host.Step(2);
        Assert.Contains(reconnecting, Host.Backend.Texts());
        var drawn = DrawnParts.Under(Host.Backend, notice.SceneObject).Values.ToList();
        Assert.NotEmpty(drawn);
        var box = (Min: drawn.Aggregate(drawn[0].Min, (m, d) => Vector2.Min(m, d.Min)), Max: drawn.Aggregate(drawn[0].Max, (m, d) => Vector2.Max(m, d.Max)));
        Assert.True(box.Min.X >= 0f && box.Min.Y >= 0f && box.Max.X <= Screen.Width && box.Max.Y <= Screen.Height, $"the notice covers {box.Min}-{box.Max}");
        Assert.Same(GUIManager.Instance.GUICamera, drawn[0].Camera);
        // Nothing a player touches or reads for the turn lies under it: sticks, fire, weapon choice, fuel, pause, timer, health bars.
        var controls = (portrait ? screen.allHudElementsVertical : screen.allHudElementsHorizontal)
            .Concat(screen.timerLayouters).Concat(screen.menuButtons.Select(b => b.SceneObject))
            .Append(screen.leftTankProgressBar!.SceneObject).Append(screen.rightTankProgressBar!.SceneObject);
        foreach (var control in controls)
            foreach (var (renderer, part) in DrawnParts.Under(Host.Backend, control))
                Assert.False(Overlap(box, (part.Min, part.Max)), $"the notice {box.Min}-{box.Max} covers {renderer.SceneObject.Name} of {control.Name} at {part.Min}-{part.Max}");

        // Back: the other player's link is still down, which it now reads; then that one is back too.
        link.IsLinkHeld = false;
        Host.Step(2);
        Assert.Contains(waiting, Host.Backend.Texts());
        Assert.DoesNotContain(reconnecting, Host.Backend.Texts());
        link.IsPeerLinkDown = false;
        Host.Step(2);
        Assert.Empty(DrawnParts.Under(Host.Backend, notice.SceneObject));
        Assert.DoesNotContain(waiting, Host.Backend.Texts());
        Assert.Empty(Errors);
    }
}
