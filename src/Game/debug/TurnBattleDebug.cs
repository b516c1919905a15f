using System.Globalization;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Debug;

/// <summary>
/// The debug battle in the window: a duel of two tanks taking turns through the battle's own level. The tank on
/// turn is aimed by dragging from it (the drag's length is the power), Space fires; a status line shows the state,
/// round, wind, timer and fuel. C hands the right tank to the computer opponent (1, 2, 3 choose the Default, Easy
/// and fake-user opponent, 4 makes its turns miss). The battle screen runs over it with its own controls (sticks,
/// fire button, weapons bar, camera). Headless runs step it alike.
/// </summary>
public sealed class TurnBattleDebug : Behaviour
{
    public const float MaxDrag = 2400f;
    private static readonly Rect Panel = new(8, 140, 760, 2 * 30 + 8);

    private BattleScreenDebug? battle;
    private bool dragging;

    /// <summary>The battle with its screen under these keys.</summary>
    public BattleScreenDebug? Battle => battle;
    public Level? Level => battle?.Level;

    /// <summary>The kinds F1 to F5 switch to: against the computer, the duel, two and three a side, the arena.</summary>
    public static readonly IReadOnlyList<(Key Key, LevelType Kind)> KindKeys = new[]
    {
        (Key.F1, LevelType.VsAILevel), (Key.F2, LevelType.OneVsOneLevel), (Key.F3, LevelType.TwoVsTwoLevel),
        (Key.F4, LevelType.PlayerAndTwoAIVsThreeAI), (Key.F5, LevelType.Conquest),
    };

    /// <summary>The kind the scene builds next (a kind key reloads the scene with its kind).</summary>
    public static LevelType SceneKind { get; set; } = LevelType.OneVsOneLevel;

    static TurnBattleDebug() => StaticState.Of(typeof(TurnBattleDebug)).Resetting += () => SceneKind = LevelType.OneVsOneLevel;

    public static TurnBattleDebug Build(int seed, LevelType kind = LevelType.OneVsOneLevel)
    {
        var battle = BattleScreenDebug.Build(seed, kind);
        var debug = battle.SceneObject.AddComponent<TurnBattleDebug>();
        debug.battle = battle;
        return debug;
    }

    /// <summary>Aims the tank on turn along a drag from it to a world point.</summary>
    public void AimAt(Vector2 world)
    {
        var level = Level;
        var tank = level?.CurrentTeam?.FirstOrDefault(t => t.IsAlive);
        if (level == null || tank == null || !level.IsTargeting) return;
        var from = tank.CenterPointPosition;
        var d = world - new Vector2(from.X, from.Y);
        level.OnDragWeapon(Math.Clamp(d.Length() / MaxDrag, 0f, 1f), MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
    }

    /// <summary>The right tank's computer opponent, once <see cref="PlayRightByComputer"/> has made one.</summary>
    public AI? RightAI => RightTank?.GetComponent<AI>();

    private Tank? RightTank => Level is ITankLevel { secondTeamTanks.Count: > 0 } level ? level.secondTeamTanks[0] : null;

    /// <summary>Hands the right tank to the computer opponent; it plays from its side's next turn.</summary>
    public void PlayRightByComputer()
    {
        var tank = RightTank;
        if (tank != null && tank.GetComponent<AI>() == null) Level!.AddAi(tank);
    }

    /// <summary>The team on turn confirms its shot and the level fires.</summary>
    public void Fire()
    {
        var level = Level;
        if (level?.CurrentTeam == null || !level.IsTargeting) return;
        foreach (var tank in level.CurrentTeam) tank.IsReadyForShot = true;
        level.Fire();
    }

    /// <summary>The status line: state, round, wind, timer (seconds left) and the fuel of the tank on turn.</summary>
    public string Status
    {
        get
        {
            var level = Level;
            if (level == null) return "";
            var tank = level.CurrentTeam?.FirstOrDefault();
            var engine = tank?.Engine as TankEngine;
            var left = MathF.Max(0f, level.TimerDuration - level.CurrentTimerTime);
            if (level.CurrentLevelState == LevelState.Finish) return $"{level.LevelType}: {level.ResultType} after round {level.RoundNumber}  (F1-F5: another battle)";
            return string.Create(CultureInfo.InvariantCulture,
                $"{level.CurrentLevelState}  round {level.RoundNumber}  wind {level.windVelocity:0}  timer {left:0}  fuel {engine?.GasTankVolume ?? 0f:0}/{engine?.MaxGasTankVolume ?? 0f:0}");
        }
    }

    protected override void OnUpdate()
    {
        var level = Level;
        if (level == null) return;
        var camera = level.CameraController?.CachedCamera;
        if (camera == null) return;
        if (Input.GetMouseButtonDown(0) && !Panel.Contains(Gui.Pointer)) dragging = true;
        if (Input.GetMouseButtonUp(0)) dragging = false;
        if (dragging) AimAt(camera.ScreenToWorldPoint(Input.MousePosition2D));
        if (Input.GetKeyDown(Key.Space)) Fire();
        if (Input.GetKeyDown(Key.C)) PlayRightByComputer();
        foreach (var (key, kind) in KindKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            SceneKind = kind;
            SceneManager.LoadScene(BattleDebugScene.SceneName);
            return;
        }
        if (RightAI is { } ai)
        {
            if (Input.GetKeyDown(Key.D1)) ai.SetAISettings(AISettings.SetDefaultSettings(AIType.Default));
            if (Input.GetKeyDown(Key.D2)) ai.SetAISettings(AISettings.SetDefaultSettings(AIType.Easy));
            if (Input.GetKeyDown(Key.D3)) ai.SetAISettings(AISettings.SetDefaultSettings(AIType.FakeUser));
            if (Input.GetKeyDown(Key.D4)) ai.IsMustMiss = !ai.IsMustMiss;
        }
    }

    protected override void OnGui()
    {
        float x = Panel.x + 6, y = Panel.y + 4, w = Panel.width - 12, h = 28f;
        Gui.Box(Panel, new Color32(0, 0, 0, 140));
        var ai = RightAI;
        Gui.Label(new Rect(x, y, w, h), ai == null
            ? "Drag to aim, Space fires; C: computer plays right; F1 vs computer, F2 duel, F3 2v2, F4 3v3, F5 arena"
            : $"Drag to aim, Space fires; right tank: computer {ai.CurrentAISettings.Type}{(ai.IsMustMiss ? " must-miss" : "")} ({ai.state}), 1 2 3 4");
        Gui.Label(new Rect(x, y + 30, w, h), Status);
    }
}
