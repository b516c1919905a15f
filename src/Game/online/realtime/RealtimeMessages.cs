using System.Globalization;
using System.Numerics;
using Game.Battle.Terrain;
using Game.Online.Rest;

namespace Game.Online;

/// <summary>The numbered acts of the realtime "act" event.</summary>
public static class MultiplayerEventCodes
{
    public const int StartMatch = 1;
    public const int AddWeapon = 2;
    public const int TankTransform = 3;
    public const int BarrelTransform = 4;
    public const int Fire = 5;
    public const int TapActivation = 6;
    public const int StartTimer = 7;
    public const int Emoji = 8;
    public const int Map = 9;
    public const int MapInfo = Map;
    public const int Damage = 10;
    public const int BonusBox = 11;
    public const int Sync = 12;
    public const int Death = 13;
    public const int MovementStateChange = 14;
    public const int GeneralFire = 15;
    public const int CancelRound = 16;
    public const int HealthPoints = 17;
    public const int GetBonusBox = 18;
    public const int ShootingInfo = 19;
    public const int PlayerOnline = 1000;

    /// <summary>Every code the protocol knows, senders or not.</summary>
    public static readonly IReadOnlyList<int> All = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 1000];
}

/// <summary>The envelope of every act: its code and, where the act names one, a player id (else left out).</summary>
public class ActMessage
{
    public int key;
    public string? playerId;
}

/// <summary>A 2D point as the messages carry it.</summary>
public struct ActVector2
{
    public float x;
    public float y;

    public ActVector2(Vector2 v)
    {
        x = v.X;
        y = v.Y;
    }

    public readonly Vector2 ToVector2() => new(x, y);
}

/// <summary>A position or rotation as the acts carry it.</summary>
public struct ActVector3
{
    public float x;
    public float y;
    public float z;

    public ActVector3(Vector3 v)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public readonly Vector3 ToVector3() => new(x, y, z);

    public readonly bool IsFinite => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", x, y, z);
}

/// <summary>A rotation quaternion as the acts carry it.</summary>
public struct ActQuaternion
{
    public float x;
    public float y;
    public float z;
    public float w;

    public ActQuaternion(Quaternion q)
    {
        x = q.X;
        y = q.Y;
        z = q.Z;
        w = q.W;
    }
}

/// <summary>Act 4: a tank's barrel angle.</summary>
public sealed class BarrelTransformMessage : ActMessage
{
    public string? DriverID;
    public float Angle;
    public float Velocity;
    public bool IsReadyForShot;
}

/// <summary>Act 5: a shot of a tank of the sending device.</summary>
public sealed class FireMessage : ActMessage
{
    public float WeaponDragRatio;
    public float WeaponAngle;
    public int WeaponType;
    public int WeaponLevel;
    public string? DriverID;
    public ActVector3 Position;
    public ActQuaternion Rotation;
    public int CurrentRoutIndex;
    public float BarrelAngle;
    public int RoundNumber;
}

/// <summary>Act 7: the master's turn timer.</summary>
public sealed class TimeMessage : ActMessage
{
    public double time;
    public double currentTimerTime;
    public int roundNumber;
}

/// <summary>Act 8: an emoji the player sent from the battle screen; the peers show it over the tank.</summary>
public sealed class EmojiMessage : ActMessage
{
    public string? DriverID;
    public int EmojiType;
}

/// <summary>Act 9: the ground curve's key frames and the background, from the master.</summary>
public sealed class MapInfoMessage : ActMessage
{
    public int BackgroundType;
    public List<ActVector2>? KeyFramePropertiesForCurve;
}

/// <summary>Act 11: a crate the master created.</summary>
public sealed class BoxInfoMessage : ActMessage
{
    public int ID;
    public string? driverID;
    public ActVector3 Position;
    public int Type;
    public bool isRegular;
}

/// <summary>Act 12: the master's full state of the battle.</summary>
public sealed class SyncMessage : ActMessage
{
    public int[]? RandomSeeds;
    public ActVector2[]? StartTerrainPoints;
    public List<MultiplayerTankInfo>? TanksInfo;
    public double Time;
    public TimeMessage? TimeMessage;
    public int LevelState;
    public int RoundNumber;
    public int CounterID;
    public int BonusCounterID;
    public List<OstrandNetworkPlayer>? Players;
    public List<int>? WeaponLeftTeamWeaponsType;
    public List<int>? WeaponRightTeamWeaponsType;
    public bool WasTimerActive;
    public MapInfoMessage? MapInfo;
    public List<MultiplayerEffectOnTerrainInfo>? EffectOnTerrainInfos;
    public List<BoxInfoMessage>? BonusBoxes;
}

/// <summary>One tank inside a full sync.</summary>
public sealed class MultiplayerTankInfo
{
    public string? DriverID;
    public TankTransformMessage? TankTransform;
    public BarrelTransformMessage? BarrelTransform;
    public int HP;
    public float Fuel;
}

/// <summary>A tank's place inside a full sync.</summary>
public sealed class TankTransformMessage : ActMessage
{
    public string? DriverID;
    public ActVector3 Position;
    public int CurrentRoutIndex;
    public ActVector3 EulerAngles;
}

/// <summary>A live ground effect inside a full sync.</summary>
public sealed class MultiplayerEffectOnTerrainInfo
{
    public int ID;
    public string? OwnerDriverID;
    public WeaponOnTerrainType WeaponOnTerrainType;
    public int StartRound;
    public float Timer;
    public ActVector3 Position;
}

/// <summary>Act 14: a tank's moving state with where it stands.</summary>
public sealed class MovementStateChangeMessage : ActMessage
{
    public string? DriverID;
    public int MovingStateType;
    public float Speed;
    public ActVector3 Position;
    public ActVector3 Rotation;
    public float eulerAngleZ;
    public int CurrentRoutIndex;
    public bool IsFliped;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "DriverID: {0}, MovingStateType: {1}, Position: {2}, Rotation: {3}, IsFliped: {4}",
        DriverID, MovingStateType, Position, eulerAngleZ, IsFliped);
}

/// <summary>Act 15: the master approves another player's shot.</summary>
public sealed class GeneralFireMessage : ActMessage
{
    public ActVector3 MasterPosition;
    public ActQuaternion MasterRotation;
    public FireMessage? FireMessage;
}

/// <summary>Act 17: a tank's health as the master decided it.</summary>
public sealed class TankHealthPointsMessage : ActMessage
{
    public string? DriverID;
    public int healthPoints;
}

/// <summary>Act 18: a crate the master gave to a tank.</summary>
public sealed class GetBoxInfoMessage : ActMessage
{
    public int ID;
    public string? driverID;
    public int Type;
}

/// <summary>Act 19: the weapon name a tank gained (its localisation key).</summary>
public sealed class ShootingInfoMessage : ActMessage
{
    public string? DriverID;
    public string? WeaponNameKey;
}

/// <summary>Act 1000: a player came back to the game; the master answers with a full sync.</summary>
public sealed class PlayerOnlineMessage : ActMessage
{
    public string? UserID;
    public bool IsOnline;
}

/// <summary>Kept for the format: nothing sends or reads it.</summary>
public sealed class RoundCanceledMessage : ActMessage
{
    public int CanceledRoundNumber;
    public string? CanceledRoundPlayer;
}

/// <summary>Kept for the format: nothing sends or reads it.</summary>
public sealed class TapActivationMessage : ActMessage
{
    public string? DriverID;
    public ActVector3 WeaponPosition;
    public float WeaponAngle;
    public float WeaponVelocity;
}

/// <summary>Kept for the format: nothing sends or reads it.</summary>
public sealed class DriverIDMessage : ActMessage
{
    public string? DriverID;
}

/// <summary>The base of every record the server sends or receives outside the acts.</summary>
public class MultiplayerEventMessage
{
    public int code;
    public string? message;
    public double time;
}

/// <summary>What a player brings to matchmaking; each match player's info.</summary>
public sealed class PregameInfoMessage : MultiplayerEventMessage
{
    public string? nickname;
    public int[]? RandomSeeds;
    public int[]? WeaponTypes;
    public int[]? WeaponLevels;
    public int TankType;
    public int TankLevel;
    public string? contentVersion;
}

/// <summary>"startMatch": a match was formed.</summary>
public sealed class MultiplayerEventMessageStartingMatch : MultiplayerEventMessage
{
    public MultiplayerEventMatch? match;
}

/// <summary>"leaveMatch": a player left the match.</summary>
public sealed class MultiplayerEventMessageLeavingMatch : MultiplayerEventMessage
{
    public string? deserterId;
    public MultiplayerEventMatch? match;
}

/// <summary>"finish"'s result, sent by the master at the end of the battle.</summary>
public sealed class MuliplayerEventMessageResult : MultiplayerEventMessage
{
    public MultiplayerUser[]? players;
    public int winner;
}

/// <summary>A match as the server describes it.</summary>
public sealed class MultiplayerEventMatch
{
    public string? id;
    public string? state;
    public bool rating;
    public string? mode;
    public MultiplayerEventTeam[]? teams;
    public MultiplayerEventPlayer[]? players;
}

/// <summary>One player of a match.</summary>
public sealed class MultiplayerEventPlayer
{
    public string? id;
    public string? socket;
    public object? block;
    public object? match;
    public string? team;
    public bool fake;
    public PregameInfoMessage? info;
    public int masterId;
    public bool isInGame;
}

/// <summary>A team of a match (not read by the game).</summary>
public sealed class MultiplayerEventTeam
{
    public MultiplayerEventPlayer[]? players;
    public string? id;
    public int number;
}

/// <summary>Kept for the format: nothing sends or reads it.</summary>
public sealed class MultiplayerEventMessagePlayerID : MultiplayerEventMessage
{
    public string? player;
}

/// <summary>Kept for the format: nothing sends or reads it.</summary>
public sealed class DisconnectPlayerID : MultiplayerEventMessage
{
    public string? player;
}

/// <summary>Kept for the format: nothing sends or reads it.</summary>
public sealed class MultiplayerEventMessageConnectInfo : MultiplayerEventMessage
{
    public ConnectInfo? player;
}

/// <summary>Kept for the format: nothing sends or reads it.</summary>
public sealed class ConnectInfo
{
    public string? id;
    public string? socket;
    public string? block;
    public MultiplayerEventMatch? match;
}

/// <summary>Kept for the format: nothing sends or reads it.</summary>
public sealed class MultiplayerEventMessageFinish : MultiplayerEventMessage
{
    public int winner;
}

/// <summary>Kept for the format: nothing sends or reads it.</summary>
public sealed class MultiplayerEventMessageData : MultiplayerEventMessage
{
    public object? act;
    public string? senderId;
}

/// <summary>The master's damage summary of one tank after a shot; kept, never sent.</summary>
public sealed class DamageInfoMessage
{
    public string? player;
    public string[]? kills;
    public DamageTankInfo[]? damages;
}

/// <summary>Damage dealt to one tank.</summary>
public sealed class DamageTankInfo
{
    public string? id;
    public float value;
}

/// <summary>An explosion the online level keeps in its list; nothing adds to it.</summary>
public sealed class ExplosionInfo
{
    public ActVector3 explosionPosition;
    public float explosionRadius;
    public string? tankOwnerId;
    public string? weaponId;
}
