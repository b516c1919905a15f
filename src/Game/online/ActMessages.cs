using System.Numerics;
using System.Text.Json;

namespace Game.Online;

/// <summary>The numbered acts of the realtime "act" event.</summary>
public static class MultiplayerEventCodes
{
    public const int BarrelTransform = 4;
    public const int Emoji = 8;
    public const int MapInfo = 9;
    public const int BonusBox = 11;
    public const int MovementStateChange = 14;
    public const int HealthPoints = 17;
    public const int GetBonusBox = 18;
    public const int ShootingInfo = 19;
}

/// <summary>The envelope of every act: its code and the sending device's player id.</summary>
public class ActMessage
{
    public int key;
    public string playerId = "";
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
}

/// <summary>Act 4: a tank's barrel angle.</summary>
/// <summary>An emoji the player sent from the battle screen; the peers show it over the tank.</summary>
public sealed class EmojiMessage : ActMessage
{
    public string DriverID = "";
    public int EmojiType;
}

public sealed class BarrelTransformMessage : ActMessage
{
    public string DriverID = "";
    public float Angle;
    public float Velocity;
    public bool IsReadyForShot;
}

/// <summary>Act 14: a tank's moving state with where it stands.</summary>
public sealed class MovementStateChangeMessage : ActMessage
{
    public int MovingStateType;
    public string DriverID = "";
    public ActVector3 Position;
    public ActVector3 Rotation;
    public int CurrentRoutIndex;
    public float Speed;
    public float eulerAngleZ;
    public bool IsFliped;
}

/// <summary>Act 17: a tank's health as the master decided it.</summary>
public sealed class TankHealthPointsMessage : ActMessage
{
    public string DriverID = "";
    public int healthPoints;
}

/// <summary>Act 19: the weapon name a tank fires (its localisation key).</summary>
public sealed class ShootingInfoMessage : ActMessage
{
    public string DriverID = "";
    public string WeaponNameKey = "";
}

/// <summary>The acts' JSON: the record field names are the keys, as the server and the peers expect them.</summary>
public static class ActJson
{
    // Named floating-point literals are read so that a peer's NaN reaches the checks that refuse it.
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Serialize(ActMessage message) => JsonSerializer.Serialize(message, message.GetType(), Options);

    /// <summary>The act, or null when the body is no such record (a malformed act is dropped, not thrown).</summary>
    public static T? Deserialize<T>(string json) where T : ActMessage
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The JSON body of a raw event payload: from a frame ["act", {...}] the object after the name, a bare object as
    /// it is; an empty text when the payload holds neither.
    /// </summary>
    public static string PayloadToJson(string payload, string eventName)
    {
        try
        {
            using var document = JsonDocument.Parse(payload);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object) return root.GetRawText();
            if (root.ValueKind == JsonValueKind.Array && root.GetArrayLength() >= 2
                && root[0].ValueKind == JsonValueKind.String && root[0].GetString() == eventName)
                return root[1].GetRawText();
        }
        catch (JsonException)
        {
        }
        return "";
    }
}

/// <summary>Act 11: a crate the master created.</summary>
public sealed class BoxInfoMessage : ActMessage
{
    public int ID;
    public string driverID = "";
    public ActVector3 Position;
    public bool isRegular;
}

/// <summary>Act 18: a crate the master gave to a tank.</summary>
public sealed class GetBoxInfoMessage : ActMessage
{
    public int ID;
    public string driverID = "";
}
