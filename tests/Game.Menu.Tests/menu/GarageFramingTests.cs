using System.Numerics;
using Game.Tests.Shell;
using Game.UI.Menu;
using Game.UI.Toolkit;
using Vantor;
using Xunit.Abstractions;

namespace Game.Tests.UI.Menu;

/// <summary>
/// The garage stage behind the main menu as the player sees it: the selected tank and the cat drawn whole inside
/// the window, upright as in landscape, and the landscape picture as it has always been.
/// </summary>
// The window's size is process-wide: these take turns with the other flows that change it.
[Collection("Terrain")]
public sealed class GarageFramingTests : StartupKit
{
    private readonly ITestOutputHelper output;

    public GarageFramingTests(ITestOutputHelper output) => this.output = output;

    // The window the menu opens in, the one it is turned into, and where landscape has always drawn the tank and the
    // cat (left, top, right, bottom in window pixels; none for upright windows, which only need them inside). Their idle
    // poses are drawn from the engine's generator, so the daily missions drawn at start take part in where they stand.
    [Theory]
    [InlineData(1136, 640, 1136, 640, "341 315 546 498", "744 421 877 485")]
    [InlineData(640, 1136, 640, 1136, null, null)]
    [InlineData(1136, 640, 640, 1136, null, null)]
    [InlineData(640, 1136, 1136, 640, "341 315 546 498", "744 421 877 485")]
    public void The_garage_tank_and_the_cat_are_drawn_inside_the_window_and_where_landscape_always_drew_them(int startWidth, int startHeight, int width, int height,
        string? landscapeTank, string? landscapeCat)
    {
        Screen.SetSize(startWidth, startHeight);
        LoadGame(online: false, battles: 5, tutorialAvailable: false);
        RunToMenu();
        Assert.True(Host.StepUntil(() => GUIScreenManager.Instance.ActiveScreen is MainMenuScreen { IsOpen: true } m && m.selectGameModeControl!.IsShown, 600));
        Screen.SetSize(width, height);
        Host.StepSeconds(3f);
        var stage = LevelManager.Instance.GarageBackground!;
        var tank = Assert.Single(stage.Tanks, t => t.IsShown);
        Host.Step();
        var frame = Host.Backend.LastFrame!;
        var tankRect = Drawn(frame, tank.SceneObject)!.Value;
        var catRect = Drawn(frame, stage.Cat!.SceneObject)!.Value;
        output.WriteLine($"{width}x{height}: tank {Show(tankRect)}, cat {Show(catRect)}");
        Assert.True(Inside(tankRect, width, height), $"the tank is drawn at {Show(tankRect)}");
        Assert.True(Inside(catRect, width, height), $"the cat is drawn at {Show(catRect)}");
        // Upright, the tank stays about as large as in landscape (205 px across there).
        Assert.True(tankRect.width >= 150f, $"the tank is {tankRect.width:0} px across");
        if (landscapeTank != null) AssertAt(landscapeTank, tankRect, "tank");
        if (landscapeCat != null) AssertAt(landscapeCat, catRect, "cat");
        Assert.Empty(Errors);
    }

    private static void AssertAt(string expected, Rect r, string what)
    {
        var e = expected.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var got = new[] { r.x, r.y, r.x + r.width, r.y + r.height };
        for (var i = 0; i < 4; i++) Assert.True(MathF.Abs(e[i] - got[i]) <= 1f, $"the {what} is drawn at {Show(r)}, landscape drew it at {expected}");
    }

    private static string Show(Rect r) => $"({r.x:0}, {r.y:0}) .. ({r.x + r.width:0}, {r.y + r.height:0})";

    private static bool Inside(Rect r, int width, int height) => r.x >= -1f && r.y >= -1f && r.x + r.width <= width + 1f && r.y + r.height <= height + 1f;

    /// <summary>The union, in window pixels, of what the object's renderers drew in the frame; none when they drew nothing.</summary>
    internal static Rect? Drawn(DrawList frame, SceneObject part)
    {
        var renderers = part.GetComponentsInChildren<Renderer>().ToHashSet();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in frame.Commands)
        {
            if (c.Source is not Renderer r || !renderers.Contains(r) || c.Kind == DrawKind.Text) continue;
            for (var i = c.First; i < c.First + c.Count; i++)
            {
                min = Vector2.Min(min, frame.Positions[i]);
                max = Vector2.Max(max, frame.Positions[i]);
            }
        }
        return min.X <= max.X ? new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y) : null;
    }
}
