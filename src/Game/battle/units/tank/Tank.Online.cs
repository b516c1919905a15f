using System.Collections;
using System.Numerics;
using Game.Online;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

// In an online match every device runs every tank and each tank is driven by one device (its DriverID). The
// driving device sends the barrel angle (act 4) and the moving state (act 14), the master the health (act 17),
// and every device applies what the others send. A received act is applied only when its envelope comes from
// the device allowed to send it: the tank's driver for acts 4, 14 and 19, the master for act 17; health is kept
// within the tank's range and a position or angle that is not a finite number is refused.
public sealed partial class Tank
{
    public const float BarrelSyncStartDelay = 1f;

    private ITankOnline? subscribedOnline;

    private bool IsOnlineMatch => CurrentLevel?.levelType == LevelType.Multiplayer;

    /// <summary>The driving device's barrel synchronisation: an act after every change, checked every <see cref="frequencySync"/> seconds.</summary>
    public IEnumerator SyncTank()
    {
        while (true)
        {
            if (!IsActiveAndEnabled) yield break;
            if (WasBarrelAngleChanged)
            {
                WasBarrelAngleChanged = false;
                Context.Online?.SendBarrelTransform(this, barrelAngle);
            }
            yield return new WaitForSeconds(frequencySync);
        }
    }

    private void StartBarrelSyncWhenDriving()
    {
        var online = Context.Online;
        if (!IsOnlineMatch || online == null || online.PlayerId != DriverID) return;
        Context.Scheduler.CallMethodWithDelay(this, () =>
        {
            if (!IsDestroyed && IsActiveAndEnabled) StartRoutine(SyncTank());
        }, BarrelSyncStartDelay, false);
    }

    private void SubscribeOnline()
    {
        subscribedOnline = Context.Online;
        if (subscribedOnline != null) subscribedOnline.OnEventCall += WebsocketsManager_OnEventCall;
    }

    private void UnsubscribeOnline()
    {
        if (subscribedOnline != null) subscribedOnline.OnEventCall -= WebsocketsManager_OnEventCall;
        subscribedOnline = null;
    }

    /// <summary>One received act: kept only when it names this tank's driver and comes from the device allowed to send it.</summary>
    public void WebsocketsManager_OnEventCall(int eventcode, object content, object packet)
    {
        var online = Context.Online;
        if (online == null || content is not string payload) return;
        var json = online.PayloadToJson(payload, "act");
        if (json.Length == 0) return;
        switch (eventcode)
        {
            case MultiplayerEventCodes.BarrelTransform:
                var barrel = Modules.Lumetra.JsonConvert.DeserializeObject<BarrelTransformMessage>(json);
                if (barrel == null || barrel.DriverID != DriverID || !FromDriver(barrel)) return;
                if (!float.IsFinite(barrel.Angle))
                {
                    Log.Error($"Tank {DriverID}: a barrel act with the angle {barrel.Angle} was refused");
                    return;
                }
                HandleBarrelTransrorm(barrel.DriverID, barrel.Angle);
                break;
            case MultiplayerEventCodes.MovementStateChange:
                var movement = Modules.Lumetra.JsonConvert.DeserializeObject<MovementStateChangeMessage>(json);
                if (movement == null || movement.DriverID != DriverID || !FromDriver(movement)) return;
                HandleMovingState(movement);
                break;
            case MultiplayerEventCodes.HealthPoints:
                if (online.AmIMasterPlayer) return;
                var health = Modules.Lumetra.JsonConvert.DeserializeObject<TankHealthPointsMessage>(json);
                if (health == null || health.DriverID != DriverID) return;
                if (health.playerId != online.MasterPlayerId)
                {
                    Log.Error($"Tank {DriverID}: a health act from {health.playerId}, who is not the master, was refused");
                    return;
                }
                ChangeForciblyHealthPoints(Math.Clamp(health.healthPoints, 0, Math.Max(0, MaxHealthPoints)));
                break;
            case MultiplayerEventCodes.ShootingInfo:
                var shooting = Modules.Lumetra.JsonConvert.DeserializeObject<ShootingInfoMessage>(json);
                if (shooting == null || shooting.DriverID != DriverID || !FromDriver(shooting)) return;
                CreateShootingInfo(shooting.WeaponNameKey ?? "", false, true);
                break;
        }
    }

    private bool FromDriver(ActMessage message)
    {
        if (message.playerId == DriverID) return true;
        Log.Error($"Tank {DriverID}: act {message.key} from {message.playerId}, who does not drive it, was refused");
        return false;
    }

    public void HandleBarrelTransrorm(string sendingDriverID, float barrelAngle)
    {
        if (sendingDriverID != DriverID) return;
        TargetBarrelAngle = barrelAngle;
    }

    public void HandleMovingState(MovementStateChangeMessage message)
    {
        if (message.DriverID != DriverID) return;
        if (message.MovingStateType is < 0 or > (int)MovingState.Braking) return;
        if (!message.Position.IsFinite || !message.Rotation.IsFinite)
        {
            Log.Error($"Tank {DriverID}: a movement act with a position or rotation that is not finite was refused");
            return;
        }
        var state = (MovingState)message.MovingStateType;
        MovingState = state;
        FlipTank(message.IsFliped);
        if (state == MovingState.None) ForceHandleTankTransform(message.Position.ToVector3(), message.CurrentRoutIndex, message.Rotation.ToVector3());
    }

    /// <summary>Places the tank (the route index is not used).</summary>
    public void ForceHandleTankTransform(Vector3 position, int currentRoutIndex, Quaternion rotation)
    {
        CachedTransform.Position = position;
        CachedTransform.Rotation = MathF.Atan2(2f * (rotation.W * rotation.Z + rotation.X * rotation.Y), 1f - 2f * (rotation.Y * rotation.Y + rotation.Z * rotation.Z)) * Mathf.Rad2Deg;
    }

    /// <summary>Places the tank with Euler angles in degrees (the route index is not used).</summary>
    public void ForceHandleTankTransform(Vector3 position, int currentRoutIndex, Vector3 rotation)
    {
        CachedTransform.Position = position;
        CachedTransform.Rotation = rotation.Z;
    }

    /// <summary>The barrel takes the angle at once; a ready shot of another driver's tank gets its start parameters.</summary>
    public void ForseHandleBarrelTransform(float barrelTransformAngle, float velocity, bool isReadyShot, string tankId)
    {
        targetBarrelAngle = barrelTransformAngle;
        BarrelAngle = barrelTransformAngle;
        IsBarrelRotate = false;
        if (!isReadyShot || DriverID == tankId) return;
        if (weapons.Count == 0) GetWeapon(this);
        if (weapons.Count > 0) weapons[0].SetStartMoveParametrs(barrelTransformAngle, 0f, velocity, 0f);
        if (!isReadyForShot)
        {
            BarrelAngle = targetBarrelAngle;
            isReadyForShot = true;
        }
    }
}
