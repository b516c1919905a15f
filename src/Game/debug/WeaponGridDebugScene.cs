using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Meta;
using Game.UI.Toolkit;
using Game.UI.Weapons;
using Modules.General;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The weapon grid over the menu: it assembles, and a click waves the cell under the pointer. Keys open the older
/// views: A the arsenal, M the mode menu, R the room, T the tank list (each over the menu; Escape closes it) and
/// U the weapon unlock reveal on a scripted roulette reward; G assembles the grid again. With --auto it assembles
/// the grid, waves its centre cell, opens each screen and the reveal, prints
/// "grid: C cells, waved W, screens S, errors E" and exits 1 unless E is 0.
/// </summary>
public static class WeaponGridDebugScene
{
    public const string SceneName = "WeaponGridDebug";

    public static bool Auto { get; set; }

    public static void Register() => SceneManager.RegisterScene(SceneName, scene =>
    {
        BattleFlowDebugScene.BuildGameWithoutTutorial(scene);
        var holder = new SceneObject("Weapon grid debug").AddComponent<WeaponGridDebug>();
        holder.IsAuto = Auto;
        EngineObject.DontDestroyOnLoad(holder.SceneObject);
    });
}

/// <summary>Builds the grid once the menu is up and plays the steps, by keys and clicks or by itself.</summary>
public sealed class WeaponGridDebug : Behaviour
{
    public static readonly ScreenType[] OlderScreens = [ScreenType.Arsenal, ScreenType.Menu, ScreenType.Room, ScreenType.SelectTank];

    private MatrixWeapon? grid;
    private OpenWeaponPopup? reveal;
    private TextRenderer? caption;
    private bool ready;
    private bool busy;

    public bool IsAuto { get; set; }

    public TextWriter Output { get; set; } = Console.Out;

    public int Cells { get; private set; }

    public int Waved { get; private set; }

    public int Screens { get; private set; }

    public int Errors { get; private set; }

    public MatrixWeapon? Grid => grid;

    protected override void OnUpdate()
    {
        if (!ready)
        {
            if (GameManager.InstanceIfExist?.CurrentGameState != GameState.Menu || !GUIManager.IsInputEnableNow) return;
            ready = true;
            caption = new SceneObject("Grid caption", GUIManager.Instance.Transform) { Layer = StartupScene.GuiLayer }.AddComponent<TextRenderer>();
            caption.FontSize = 34f;
            caption.SortingOrder = 90;
            caption.Transform.LocalPosition = new Vector3(0f, ScreenDimensions.Height / 2f - 36f, -98f);
            caption.Text = "click a cell: wave  |  A arsenal  M menu  R room  T tanks  U unlock  G grid";
            BuildGrid();
            if (IsAuto) StartRoutine(RunAll());
            return;
        }
        if (IsAuto || busy) return;
        if (grid != null && Input.GetMouseButtonDown(0)) WaveAt(Input.MousePosition2D);
        if (Input.GetKeyDown(Key.G)) BuildGrid();
        if (Input.GetKeyDown(Key.A)) StartRoutine(OpenScreen(ScreenType.Arsenal, 0f));
        if (Input.GetKeyDown(Key.M)) StartRoutine(OpenScreen(ScreenType.Menu, 0f));
        if (Input.GetKeyDown(Key.R)) StartRoutine(OpenScreen(ScreenType.Room, 0f));
        if (Input.GetKeyDown(Key.T)) StartRoutine(OpenScreen(ScreenType.SelectTank, 0f));
        if (Input.GetKeyDown(Key.U)) StartRoutine(Unlock());
        if (Input.GetKeyDown(Key.Escape) && GUIScreenManager.InstanceIfExist?.LayeredScreen is { } shown)
            GUIScreenManager.Instance.HideLayeredScreen(shown.Type, true);
    }

    /// <summary>A fresh grid in front of the menu, assembling.</summary>
    public void BuildGrid()
    {
        DropGrid();
        var holder = new SceneObject("Debug grid", GUIManager.Instance.Transform) { Layer = StartupScene.GuiLayer };
        holder.Transform.LocalPosition = new Vector3(0f, -30f, -60f);
        grid = holder.AddComponent<MatrixWeapon>();
        Game.UI.Weapons.PlainScreenLook.SetLayer(holder);
        grid.SetupWeapons();
        grid.ShowWeapons();
        Cells = grid.AllWeapons.Count;
    }

    private void DropGrid()
    {
        if (grid != null && !grid.IsDestroyed) EngineObject.Destroy(grid.SceneObject);
        grid = null;
    }

    /// <summary>The click of a player at a screen pixel: the cell nearest under it opens with a wave.</summary>
    public void WaveAt(Vector2 pixel)
    {
        if (grid == null || GUIManager.Instance.GUICamera is not { } camera) return;
        var point = camera.ScreenToWorldPoint(new Vector3(pixel.X, pixel.Y, 0f));
        var nearest = grid.AllWeapons.OrderBy(c => Vector2.Distance(new Vector2(c.Transform.Position.X, c.Transform.Position.Y), new Vector2(point.X, point.Y))).FirstOrDefault();
        grid.OpenWeapon(nearest);
    }

    private IEnumerator RunAll()
    {
        busy = true;
        yield return new WaitForSeconds(1.6f);
        if (grid == null || grid.AllWeapons.Count == 0) Fail("the grid made no cells");
        else
        {
            var apart = grid.AllWeapons.Count(c => c.Transform.Find("Main") is { } main && (main.LocalPosition.Length() > 0.5f || MathF.Abs(main.LocalScale.X - 1f) > 0.01f));
            if (apart > 0) Fail(apart + " cells did not assemble");
            var centre = grid.AllWeapons.FirstOrDefault(c => c.CurrentIndexX == grid.IndexCentralX && c.CurrentIndexY == grid.IndexCentralY) ?? grid.AllWeapons[0];
            var camera = GUIManager.Instance.GUICamera;
            if (camera != null)
            {
                var pixel = camera.WorldToScreenPoint(centre.Transform.Position);
                WaveAt(new Vector2(pixel.X, pixel.Y));
            }
            yield return new WaitForSeconds(0.8f);
            Waved = grid.AllWeapons.Count(c => c.WavesReached > 0);
            if (Waved == 0 || centre.WavesReached == 0) Fail("the wave reached no cell");
        }
        DropGrid();
        foreach (var type in OlderScreens) yield return OpenScreen(type, 1f);
        yield return Unlock();
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"grid: {Cells} cells, waved {Waved}, screens {Screens}, errors {Errors}"));
        Application.Quit(Errors == 0);
    }

    private void Fail(string what)
    {
        Log.Error("Weapon grid debug: " + what);
        Errors++;
    }

    /// <summary>Opens the screen of <paramref name="type"/> over the menu; after <paramref name="stay"/> seconds (when positive) it closes it.</summary>
    private IEnumerator OpenScreen(ScreenType type, float stay)
    {
        busy = true;
        DropGrid();
        var screens = GUIScreenManager.Instance;
        if (screens.LayeredScreen is { } open)
        {
            screens.HideLayeredScreen(open.Type, true);
            for (var f = 0; f < 600 && screens.LayeredScreen != null; f++) yield return null;
        }
        screens.ShowOverlayerScreen(type);
        var frames = 0;
        while (screens.LayeredScreen?.Type != type && frames++ < 600) yield return null;
        if (screens.LayeredScreen?.Type != type) Fail("the " + type + " screen did not open");
        else
        {
            Screens++;
            Log.Info("weapon grid debug: " + type + " screen open");
        }
        if (stay > 0f)
        {
            yield return new WaitForSeconds(stay);
            screens.HideLayeredScreen(type, true);
            for (var f = 0; f < 600 && screens.LayeredScreen != null; f++) yield return null;
        }
        busy = false;
    }

    /// <summary>The unlock reveal on a scripted roulette reward: the first weapon of the grid, handed out as the first of two rewards.</summary>
    private IEnumerator Unlock()
    {
        busy = true;
        DropGrid();
        var screens = GUIScreenManager.Instance;
        if (screens.LayeredScreen is { } open)
        {
            screens.HideLayeredScreen(open.Type, true);
            for (var f = 0; f < 600 && screens.LayeredScreen != null; f++) yield return null;
        }
        if (reveal != null && !reveal.IsDestroyed) EngineObject.Destroy(reveal.SceneObject);
        var roulette = CachedManagers.RouletteManager;
        var content = CachedManagers.ContentManager;
        var weapon = content.AllWeapons.FirstOrDefault(w => w != null && !content.WeaponOnlyInGame.Contains(w.type));
        roulette.CurrentForGetRewards.Clear();
        roulette.CurrentForGetRewards.Add(new RouletteReward(RouletteRewardType.Weapon5, weapon, 5, null));
        roulette.CurrentForGetRewards.Add(new RouletteReward(RouletteRewardType.Coins1, null, 0, null));
        roulette.CurrentRewardIndex = 0;
        var holder = new SceneObject("Unlock reveal", GUIManager.Instance.Transform) { Layer = StartupScene.GuiLayer };
        holder.SetActive(false);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, -70f);
        reveal = holder.AddComponent<OpenWeaponPopup>();
        reveal.Services = new GameScreenServices();
        // The scene stands in for the roulette that would come back for the second reward.
        reveal.ShowRoulette = () => Log.Info("weapon grid debug: the roulette would show the next reward");
        holder.SetActive(true);
        reveal.Show(null, false, 0f, true);
        var frames = 0;
        while (!reveal.Steps.Any(s => s.Step == "cleared") && frames++ < 1200) yield return null;
        if (!reveal.Steps.Any(s => s.Step == "cleared"))
            Fail("the unlock reveal stopped at " + (reveal.Steps.Count > 0 ? reveal.Steps[^1].Step : "its start"));
        roulette.CurrentForGetRewards.Clear();
        yield return new WaitForSeconds(0.5f);
        busy = false;
    }
}
