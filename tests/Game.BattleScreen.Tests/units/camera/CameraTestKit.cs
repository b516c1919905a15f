using System.Numerics;
using Game.Audio;
using Game.Battle.Units;
using Vantor;

namespace Game.Tests.Battle.Units;

/// <summary>The running battle as the camera reads it, with settable answers.</summary>
public sealed class FakeCameraLevel : ICameraLevel
{
    private readonly List<Tank> all = new();
    public LevelType levelType { get; set; } = LevelType.TwoVsTwoLevel;
    public LevelState CurrentLevelState { get; set; } = LevelState.Prepare;
    public int RoundNumber { get; set; } = 1;
    public Tank? PlayerTank { get; set; }
    public List<Tank> First { get; } = new();
    public List<Tank> Second { get; } = new();
    public bool FirstOnTurn { get; set; } = true;
    public bool Is1x1 { get; set; }
    public Tank? CurrentTank { get; set; }

    /// <summary>The battle the level belongs to; its turn states are raised on it.</summary>
    public Game.Battle.BattleContext? Context { get; set; }

    public IReadOnlyList<Tank> tanks
    {
        get
        {
            all.Clear();
            all.AddRange(First);
            all.AddRange(Second);
            return all;
        }
    }

    public IReadOnlyList<Tank> firstTeamTanks => First;
    public IReadOnlyList<Tank> secondTeamTanks => Second;
    public IReadOnlyList<Tank> currentTeam => FirstOnTurn ? First : Second;
    public IReadOnlyList<Tank> PlayerTeam => PlayerTank != null && Second.Contains(PlayerTank) ? Second : First;

    public void SetState(LevelState state)
    {
        var old = CurrentLevelState;
        CurrentLevelState = state;
        Context?.RaiseLevelStateChanged(state, old);
    }
}

public sealed class FakeCameraWeapon : ICameraWeapon
{
    public bool mustNotCameraFollow { get; set; }
    public Tank? tankOwner { get; set; }
    public Vector3 Position { get; set; }
    public bool IsInFlight { get; set; } = true;
}

/// <summary>
/// A battle camera on a fresh engine with one physics step per frame (0.02 s), settings chosen for round numbers:
/// scales 3 (closest pinch) to 12 (widest pinch), 4 to 10 for the battle, start 6, centre x within ±1000 and y
/// within [0, 500] at the widest scale, 300 units of elastic margin on each side.
/// </summary>
public abstract class CameraTestBase : TankTestBase
{
    protected const float Step = 0.02f;
    protected readonly FakeCameraLevel Battle = new();

    /// <summary>The battle the camera shows: the fake level attached, the camera and the tanks handed it.</summary>
    protected readonly Game.Battle.BattleContext CameraBattle;
    protected readonly List<HapticTypes> Haptics = new();
    protected CameraController Cam = null!;

    protected CameraTestBase()
    {
        CameraBattle = GameBattleContext.Make();
        Host.FrameDelta = Step;
        Battle.Context = CameraBattle;
        CameraBattle.Attach(Battle);
    }

    protected static LevelCameraSettings Settings(float r = 0f) => new()
    {
        startScale = 6f,
        minScale = 10f,
        maxScale = 4f,
        minUserZoomScale = 12f,
        maxUserZoomScale = 3f,
        cameraZoomCoeff = 0.01f,
        scaleRangeOnBounce = r,
        minX = -1000f,
        maxX = 1000f,
        minY = 0f,
        maxY = 500f,
        tankOnScreenPositionY = 0.1f,
        minSwipeX = -1300f,
        maxSwipeX = 1300f,
        minSwipeY = -300f,
        maxSwipeY = 800f,
    };

    /// <summary>A camera set up for a battle with <paramref name="settings"/>, at the start scale.</summary>
    protected CameraController MakeCamera(LevelCameraSettings? settings = null, CameraContent? content = null)
    {
        Cam = CameraController.CreateCamera(content);
        Cam.Context = CameraBattle;
        Cam.PlayVibration = Haptics.Add;
        var s = settings ?? Settings();
        Cam.SetStartCameraSettings(s, s, null);
        return Cam;
    }

    protected Tank TankAt(float x, float y, bool firstTeam = true)
    {
        var tank = MakeTank(inLevel: false);
        tank.Context = CameraBattle;
        tank.CachedTransform.Position = new Vector3(x, y, 0f);
        (firstTeam ? Battle.First : Battle.Second).Add(tank);
        return tank;
    }

    /// <summary>The camera's visible height at the current scale.</summary>
    protected float Height => Cam.MzwCamera.VisibleWorldRect.height;

    protected void Place(float x, float y) => Cam.ChangePositionIgnoreGeneralBorders(new Vector3(x, y, 0f));

    protected static CameraInfo Move(Vector3 to, float duration, CameraState state, bool handBack = true, float delay = 0f,
        CameraTweenType positionType = CameraTweenType.Default, float newScale = 0f, CameraTweenType scaleType = CameraTweenType.Default,
        IReadOnlyList<Tank>? tanks = null) =>
        CameraInfo.SetCamera(duration, to, newScale, 0f, tanks, positionType, scaleType, state, delay, handBack);
}
