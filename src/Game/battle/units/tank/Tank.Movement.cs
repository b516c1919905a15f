using System.Numerics;
using Game.Audio;
using Game.Battle.Terrain;
using Game.Effects;
using Game.UI.Toolkit;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

// The tank's side of driving and of being thrown about: the moving-state setter (animations, dust, sounds,
// haptics, the empty-tank feedback), the engine's flight and the blast flight, ground contacts, the four border
// markers the weapons test, the collider layers and the body bounce.
public sealed partial class Tank : ICollisionHandler2D
{
    public const string DriveSound = "TankMove_VARG_DRIVE";
    public const string FuelRanOutSound = "fuel_ran_out";
    public const string FallSound = "FALL_TANK";
    public const string FallSecondSound = "FALL_TANK_2";
    public static readonly string[] BorderMarkerNames = ["btmLeft", "topLeft", "topRight", "btmRight"];

    /// <summary>The engine's state (None without an engine); setting it is the one way a drive starts or stops.</summary>
    public MovingState MovingState
    {
        get => engine?.State ?? MovingState.None;
        set => SetMovingState(value);
    }

    private void SetMovingState(MovingState v)
    {
        if (engine == null || IsMoveDisable) return;
        var isMove = v is MovingState.MoveLeft or MovingState.MoveRight;
        if (!engine.isEngineFrozen)
        {
            var skipped = v != MovingState.None && ((engine.GasTankVolume <= 0f && engine.IsNeedReduceFuel) || v == movingState);
            if (!skipped) ApplyMovingState(v);
        }
        if (isMove) Context.Audio?.PlayVibration(HapticTypes.Selection);
        if (engine.GasTankVolume <= 0f && IsPlayerTank && v != lastSetMovingState && engine.IsNeedReduceFuel)
        {
            Context.Audio?.PlaySingleAudioWithKey(FuelRanOutSound, null);
            CurrentLevel?.StartFeedback(PositiveFeedbackType.NoFuel, 0);
            lastSetMovingState = v;
        }
    }

    private void ApplyMovingState(MovingState v)
    {
        var audio = Context.Audio;
        switch (v)
        {
            case MovingState.MoveLeft:
            case MovingState.MoveRight:
                TurnDust(v);
                PlayDustParticles(true);
                TankSkeletonAnimation?.EnableAnimation(true, AnimationType.TankMove);
                if (!IsPlayerTank) Widgets?.HideWaitAnimation();
                audio?.PlaySingleAudioWithKey(DriveSound, SceneObject);
                break;
            case MovingState.Braking:
                PlayStopAnimation();
                audio?.StopAudioWithKey(DriveSound, SceneObject);
                break;
            case MovingState.None:
                PlayDustParticles(false);
                if (movingState != MovingState.Braking) PlayStopAnimation();
                if (!IsPlayerTank) Widgets?.ShowWaitAnimationWithDelay(0f);
                audio?.StopAudioWithKey(DriveSound, SceneObject);
                break;
        }
        var online = Context.Online;
        if (CurrentLevel?.levelType == LevelType.Multiplayer && online != null && online.PlayerId == DriverID)
            online.SendMovementState(this, v);
        movingState = v;
        engine!.UpdateMovingState(v);
    }

    /// <summary>TankStopBack after reversing (right while facing left, left while facing right), TankStop otherwise.</summary>
    private void PlayStopAnimation()
    {
        var reversing = (movingState == MovingState.MoveRight && IsFlipped) || (movingState == MovingState.MoveLeft && !IsFlipped);
        TankSkeletonAnimation?.EnableAnimation(false, reversing ? AnimationType.TankStopBack : AnimationType.TankStop);
    }

    public void ForceStop() => MovingState = MovingState.None;

    // ---- dust --------------------------------------------------------------------------------------------

    public SceneObject? TankDustEffect
    {
        get
        {
            if (tankDustEffect == null && tankDustEffectshapri != null)
            {
                tankDustEffect = EngineObject.Instantiate(tankDustEffectshapri, CachedTransform);
                tankDustEffect.Transform.LocalPosition = Vector3.Zero;
                tankDustEffect.Transform.LocalRotation = 0f;
            }
            return tankDustEffect;
        }
    }

    public ParticleSystem[] Particles => particles ??= TankDustEffect?.GetComponentsInChildren<ParticleSystem>(true).ToArray() ?? [];

    private void TurnDust(MovingState v)
    {
        var dust = TankDustEffect;
        if (dust == null) return;
        var useBack = v == MovingState.MoveRight ? IsRightTank : !IsRightTank;
        var anchor = useBack ? backPoint : frontPoint;
        if (anchor != null) dust.Transform.SetParent(anchor.Transform, false);
        // A turn about the vertical axis shows as a mirror in the plane.
        var scale = dust.Transform.LocalScale;
        dust.Transform.LocalScale = scale with { X = useBack ? -MathF.Abs(scale.X) : MathF.Abs(scale.X) };
        dust.Transform.LocalPosition = Vector3.Zero;
    }

    private void PlayDustParticles(bool play)
    {
        foreach (var p in Particles)
        {
            if (play) p.Play();
            else p.Stop();
        }
    }

    // ---- flights -----------------------------------------------------------------------------------------

    /// <summary>The engine's flight: the body shrinks in under the tank as it leaves the ground and lands with a thud.</summary>
    public bool IsFly
    {
        get => isFly;
        set
        {
            if (value == isFly) return;
            isFly = value;
            if (value && polygonColliderZentro != null)
            {
                var t = polygonColliderZentro.Transform;
                t.LocalPosition = new Vector3(0f, -300f, 0f);
                t.LocalScale = new Vector3(0.4f * MathF.Sign(t.LocalScale.X == 0f ? 1f : t.LocalScale.X), 0.4f, 1f);
                TweenScale.SetScale(polygonColliderZentro, new Vector3(MathF.Sign(t.LocalScale.X), 1f, 1f), 0.4f);
                TweenPosition.SetPosition(polygonColliderZentro, Vector3.Zero, 0.4f);
            }
            if (!value)
            {
                Context.Audio?.PlaySingleAudioWithKey(FallSound, null);
                Context.Audio?.PlaySingleAudioWithKey(FallSecondSound, null);
            }
            if (CachedRigidbody != null) CachedRigidbody.Constraints = RigidbodyConstraints2D.FreezeAll;
            if (CachedCollider != null) CachedCollider.Enabled = !value;
        }
    }

    /// <summary>The blast flight: the body flies free (rotation held) until a landing after the check delay ends it.</summary>
    public bool IsFlyAfterExplode
    {
        get => isFlyAfterExplode;
        set
        {
            if (value == isFlyAfterExplode) return;
            isFlyAfterExplode = value;
            if (CachedRigidbody != null)
            {
                CachedRigidbody.Constraints = value ? RigidbodyConstraints2D.FreezeRotation : RigidbodyConstraints2D.FreezeAll;
                if (!value) CachedRigidbody.Velocity = Vector2.Zero;
            }
            if (value)
            {
                LiftClearOfGround();
                Context.Scheduler.CallMethodWithDelay(this, () =>
                {
                    if (!IsDestroyed) isNeedCheckCollision = true;
                }, timeForCheckCollision, false);
            }
            else
            {
                isNeedCheckCollision = false;
            }
        }
    }

    /// <summary>
    /// A tank standing level on a slope has a lower corner of its box inside the ground; set free, the solver would
    /// push the box out by the shortest way, which may be down through the ground's columns. The body first rises by
    /// as much as its deepest corner lies under the surface.
    /// </summary>
    private void LiftClearOfGround()
    {
        var ground = Context.Ground;
        if (ground?.Shape == null) return;
        var depth = 0f;
        foreach (var marker in tankBorderPositions)
        {
            if (marker == null || marker.IsDestroyed) continue;
            var c = marker.Transform.Position;
            depth = MathF.Max(depth, ground.GetTerrainPositionForCurrentXPosition(c.X).Y - c.Y);
        }
        if (depth > 0f) CachedTransform.Position += new Vector3(0f, depth + 1f, 0f);
    }

    /// <summary>Knock-backs are taken only while the body is slower than the limit.</summary>
    public bool IsCanAddForce => CachedRigidbody == null || CachedRigidbody.Velocity.LengthSquared() < tankRigidbodyVelocityLimit * 1000f;

    /// <summary>The ground was cut near the tank: a cut that reaches it lifts it into blast flight.</summary>
    public void TerrainManager_OnTerrainChanged(Vector3 position, float radius)
    {
        // The ground's event outlives engine runs; a tank of an earlier run may still be on its list.
        if (IsDestroyed || engine == null) return;
        var p = engine.LocalPosition;
        if (radius >= MathF.Abs(position.X - p.X) && position.Y <= p.Y + radius) IsFlyAfterExplode = true;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.SceneObject.Layer != PhysicsLayers.Terrain) return;
        if (engine?.IsFlight == true) engine.CollisionActivity();
        if (isFlyAfterExplode)
        {
            // The speed at impact: after the contact the solver has already taken most of it away.
            if (collision.RelativeVelocity.Length() > 40f) LandHard();
            if (isNeedCheckCollision)
            {
                IsFlyAfterExplode = false;
                engine?.CollisionActivity();
            }
        }
        OnTankCollidedWithTerrain?.Invoke();
    }

    // A body lifted while it already touched the ground never meets it anew: a lasting contact ends the flight too.
    public void OnCollisionStay2D(Collision2D collision)
    {
        if (!isFlyAfterExplode || !isNeedCheckCollision || collision.SceneObject.Layer != PhysicsLayers.Terrain) return;
        IsFlyAfterExplode = false;
        engine?.CollisionActivity();
    }

    /// <summary>A fast landing in blast flight: dust, a short shake and the body's bounce.</summary>
    private void LandHard()
    {
        var parent = CurrentLevel?.LevelTransform;
        if (parent != null)
        {
            var dust = Context.Effects?.PlayEffect(EffectType.TankDustTwo, parent, 1.5f);
            if (dust != null)
            {
                dust.Transform.Position = CachedTransform.Position;
                dust.Transform.LocalRotation = TankZ - 180f;
            }
        }
        Context.Camera?.ApplyShakeWithDuration(0.5f, 1.5f, true, CameraShakeType.EasyShake, false);
        var bounce = bounceAnimationTweenScale;
        if (bounce != null)
        {
            if (flyTankBounceCurve != null) bounce.animationCurve = flyTankBounceCurve;
            bounce.useCurve = true;
            bounce.scaleDuration = 1f;
            bounce.ResetTween();
            bounce.Play(true);
        }
    }

    // ---- border markers, layers, the body's shift and bounce -----------------------------------------------

    public SceneObject?[] TankBorderPositions { get => tankBorderPositions; set => tankBorderPositions = value ?? new SceneObject?[4]; }

    /// <summary>The four corners of the box collider as markers under their root: bottom-left, top-left, top-right, bottom-right.</summary>
    public void PlaceBorderMarkers()
    {
        var box = CachedCollider;
        if (box == null) return;
        var root = rootForTankBordersPoint ?? CachedTransform;
        var s = box.Size;
        var c = box.Transform.TransformPoint(new Vector3(box.Offset, 0f));
        var corners = new[]
        {
            new Vector3(c.X - s.X / 2f, c.Y - s.Y / 2f, c.Z),
            new Vector3(c.X - s.X / 2f, c.Y + s.Y / 2f, c.Z),
            new Vector3(c.X + s.X / 2f, c.Y + s.Y / 2f, c.Z),
            new Vector3(c.X + s.X / 2f, c.Y - s.Y / 2f, c.Z),
        };
        for (var i = 0; i < 4; i++)
        {
            var marker = tankBorderPositions[i];
            if (marker == null || marker.IsDestroyed)
                tankBorderPositions[i] = marker = new SceneObject(BorderMarkerNames[i], root);
            marker.Transform.Position = corners[i];
        }
    }

    /// <summary>The tank takes the layer; its box collider stays on the layer the weapons test.</summary>
    public void ChangeTankLayer(int layer)
    {
        SceneObject.LayerIndex = layer;
        if (CachedCollider != null) CachedCollider.SceneObject.Layer = PhysicsLayers.TankForWeaponCollisionChecking;
    }

    /// <summary>Moves the body's offset point between two places, a tenth of the distance per second of <paramref name="duration"/>.</summary>
    public void UpdateMovingPosition(Vector3 beginPosition, Vector3 endPosition, float duration)
    {
        var tween = offsetTweenPosition;
        if (tween == null) return;
        tween.ResetTween();
        tween.beginPosition = beginPosition;
        tween.endPosition = endPosition;
        tween.duration = Vector3.Distance(endPosition, beginPosition) * duration * 0.1f;
        tween.Play(true);
    }

    /// <summary>The quick bounce of a weapon card flying into the tank (garage).</summary>
    public void BounceTank()
    {
        var bounce = bounceAnimationTweenScale;
        if (bounce == null) return;
        var keptDuration = bounce.duration;
        bounce.duration = 0.3f;
        if (weaponFlyInTankBounceCurve != null) bounce.animationCurve = weaponFlyInTankBounceCurve;
        bounce.useCurve = true;
        bounce.scaleDuration = 0.5f;
        bounce.SetBeginStateImmediately();
        bounce.SetEndState(0f, _ =>
        {
            bounce.duration = keptDuration;
            if (flyTankBounceCurve != null) bounce.animationCurve = flyTankBounceCurve;
        });
    }

    /// <summary>After a tilt the barrel points elsewhere in the world: its world direction becomes the aim.</summary>
    internal void AlignBarrelWithTilt()
    {
        if (Widgets == null || barrel == null) return;
        var a = TankAngles.Normalise360(barrel.Transform.Rotation - barrelArtRotationOffset);
        if (a > 180f) a -= 360f;
        TargetBarrelAngle = a;
        BarrelAngle = a;
        Widgets.SetTargetInfo(a, weaponDragRatio);
    }
}
