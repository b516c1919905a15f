using System.Numerics;
using Game.Audio;
using Game.Effects;
using Game.Meta;
using Game.Online;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The realtime connection of an online match as the tanks use it: whether this device is the master, the ids,
/// the acts sent to the peers (each with its code as key; the server writes the sender's player id) and the acts received.
/// </summary>
public interface ITankOnline
{
    bool AmIMasterPlayer { get; }
    string PlayerId { get; }

    /// <summary>The master device's player id.</summary>
    string MasterPlayerId => AmIMasterPlayer ? PlayerId : "";

    /// <summary>Acts go out only while connected.</summary>
    bool IsConnected => false;

    /// <summary>The link dropped in a running battle and is waited for: what the other side sends meanwhile comes late, not never.</summary>
    bool IsLinkHeld => false;

    /// <summary>Another player's link dropped and the server keeps its seat: its acts are waited for.</summary>
    bool IsPeerLinkDown => false;

    /// <summary>Emits the act as the event "act" while connected; nothing otherwise.</summary>
    void SendAct(ActMessage message) { }

    /// <summary>(act code, raw payload, packet) for every act received.</summary>
    event Action<int, object, object>? OnEventCall { add { } remove { } }

    /// <summary>The JSON body of a raw event payload.</summary>
    string PayloadToJson(string payload, string eventName) => WebsocketsManager.PayloadToJson(payload, eventName);

    void SendHealthPoints(Tank tank, int healthPoints) => SendAct(new TankHealthPointsMessage
    {
        key = MultiplayerEventCodes.HealthPoints,
        playerId = PlayerId,
        DriverID = tank.DriverID,
        healthPoints = healthPoints,
    });

    void SendShootingInfo(Tank tank, string weaponNameKey) => SendAct(new ShootingInfoMessage
    {
        key = MultiplayerEventCodes.ShootingInfo,
        DriverID = tank.DriverID,
        WeaponNameKey = weaponNameKey,
    });

    /// <summary>The driving device tells the peers of an accepted moving state, with where the tank stands.</summary>
    void SendMovementState(Tank tank, MovingState state) => SendAct(new MovementStateChangeMessage
    {
        key = MultiplayerEventCodes.MovementStateChange,
        MovingStateType = (int)state,
        DriverID = tank.DriverID,
        Position = new ActVector3(tank.CachedTransform.Position),
        Rotation = new ActVector3(new System.Numerics.Vector3(0f, 0f, tank.CachedTransform.Rotation)),
        CurrentRoutIndex = tank.Engine?.CurrentRoutIndex ?? 0,
        Speed = tank.Engine?.Speed ?? 0f,
        eulerAngleZ = tank.CachedTransform.Rotation,
        IsFliped = tank.IsFlipped,
    });

    /// <summary>The driving device tells the peers of the barrel's angle.</summary>
    void SendBarrelTransform(Tank tank, float angle) => SendAct(new BarrelTransformMessage
    {
        key = MultiplayerEventCodes.BarrelTransform,
        DriverID = tank.DriverID,
        Angle = angle,
    });
}

/// <summary>The battle camera's shake and moves as the tanks and their graves ask for them.</summary>
public interface ITankCamera
{
    void ApplyShakeWithDuration(float duration, float amplitude, bool withHaptics, bool keepStartPosition);

    /// <summary>A shake of a kind: the shot's, a blast flight's, the death's (TankDeathShake), the grave's (StoneFall).</summary>
    void ApplyShakeWithDuration(float duration, float amplitude, bool isTapticEnable, CameraShakeType shakeType, bool isKeepStartPosition);

    /// <summary>A move with a zoom under the camera's state rule (the death view).</summary>
    void SetPositionScale(CameraInfo cameraInfo);

    /// <summary>A move under the camera's state rule, optionally within its limits (the grave view).</summary>
    void SetPosition(CameraInfo cameraInfo, bool mustConstrainedPosition);

    /// <summary>The running battle's camera settings (the death view zooms between its maxScale and the start scale).</summary>
    LevelCameraSettings LevelSettings { get; }

    float StartCameraScale { get; }

    /// <summary>Where the camera stands from a tank it looks at, mirrored by the barrel's side.</summary>
    System.Numerics.Vector2 CameraOffsetFromTankPosition { get; }

    /// <summary>Whether a world point lies strictly inside the camera's view (the emoji bubble's test).</summary>
    bool IsVisibleObject(System.Numerics.Vector3 objectPosition);

    /// <summary>
    /// The view of a tank's death: a move of <paramref name="duration"/> to <paramref name="position"/> at
    /// <paramref name="scale"/>, offset 0, Default position and scale tweens, then the state ViewTankDeath.
    /// </summary>
    void MoveToTankDeath(Vector3 position, float scale, float duration) =>
        SetPositionScale(CameraInfo.SetCamera(duration, position, scale, 0f, null, CameraTweenType.Default, CameraTweenType.Default, CameraState.ViewTankDeath, 0f, false));

    /// <summary>
    /// The move to a landed grave: <paramref name="duration"/> to <paramref name="position"/>, keeping the scale
    /// (the largest scale asked, so the limits decide), offset 0, no tanks, Default tweens, state ViewTankDeath,
    /// change delay 0, position constrained.
    /// </summary>
    void MoveToGrave(Vector3 position, float duration) =>
        SetPosition(CameraInfo.SetCamera(duration, position, float.MaxValue, 0f, null, CameraTweenType.Default, CameraTweenType.Default, CameraState.ViewTankDeath, 0f, false), true);
}

/// <summary>The battle's effects as the tanks make them (the effect manager's pooled effects).</summary>
public interface ITankEffects
{
    /// <summary>An effect under <paramref name="parent"/>, taken back after <paramref name="destroyAfter"/> seconds.</summary>
    SceneObject? PlayEffect(EffectType type, Transform parent, float destroyAfter);

    /// <summary>An effect under <paramref name="parent"/> at a local position, kept until taken back.</summary>
    SceneObject? CreateEffect(EffectType type, Transform parent, Vector3 localPosition);
}

/// <summary>Sounds and haptics the tank asks for.</summary>
public interface ITankAudio
{
    void PlaySingleAudioWithKey(string key, SceneObject? parent);
    void StopAudioWithKey(string key, SceneObject? parent);
    void PlayVibration(HapticTypes type);
}

/// <summary>The meta-game as a tank reads it: stored levels, the catalogue, analytics and texts.</summary>
public interface ITankMeta
{
    int GetTankLevel(TankType type);
    int GetWeaponLevel(WeaponType type);

    /// <summary>The catalogue entry of a weapon, or none.</summary>
    GUIWeapon? GetWeaponByType(WeaponType type);
    int AverageWeaponLevelForTank(TankType type);
    void SendEvent(string eventName, Dictionary<string, object>? eventData);
    string Localize(string key);
}
