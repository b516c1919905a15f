using System.Collections;
using System.Numerics;
using Game.Audio;
using Game.Battle.Terrain;
using Game.Effects;
using Game.UI.Toolkit;
using Vantor;

namespace Game.Battle.Units;

// The end of a tank: the shake while the level shows the killing blow, the timed death sequence (pre-death
// animation, explosion, wreck, smoke and burning, a scorch, the tower thrown off, the camera's view and the
// grave), and a tank that joins an online match already dead.
public sealed partial class Tank
{
    public const string TankExplosionSound = "EXPLOSION_TANK";
    public const float DeathFirstStep = 0.3f;
    public const float DeathSecondStep = 0.7f;

    /// <summary>The tank shakes on the spot; a position tween still running finishes first.</summary>
    public void StartShake()
    {
        var tween = Engine is TankEngine e ? e.TweenPosition : GetComponent<TweenPosition>();
        if (tween == null) return;
        if (tween.Enabled) tween.SetOnFinishedDelegate(_ => Shake(tween));
        else Shake(tween);
    }

    public void Shake(TweenPosition tween)
    {
        var p = CachedTransform.Position;
        tween.SetOnFinishedDelegate(null);
        tween.duration = 0.1f;
        tween.scaleDuration = 1f;
        if (beforeDeathTankShakeCurve != null) tween.animationCurve = beforeDeathTankShakeCurve;
        tween.useCurve = true;
        tween.style = Style.Loop;
        tween.beginPosition = p;
        tween.endPosition = p + new Vector3(66f, 0f, 0f);
        tween.SetBeginStateImmediately();
        tween.Play(true);
    }

    /// <summary>The death sequence in three steps, 0.3 s and 0.7 s apart.</summary>
    public IEnumerator PlayDeathEffect()
    {
        var level = CurrentLevel;
        ChangeTankLayer(Layers.NameToLayer(PhysicsLayers.Tank));
        Widgets?.HideForDeath();
        TankDefensiveProtocol = null;
        if (CachedCollider != null) CachedCollider.Enabled = false;
        TankSkeletonAnimation?.EnableAnimation(true, AnimationType.PreDeath);
        StopShake();
        yield return new WaitForSeconds(DeathFirstStep);

        var parent = CachedTransform.Parent ?? CachedTransform;
        var effects = Context.Effects;
        tankDieExplosionEffect = effects?.CreateEffect(EffectType.TankDieExplosion, parent, CachedTransform.LocalPosition);
        TankSkeletonAnimation?.SceneObject.SetActive(false);
        tankBodyView?.SceneObject.SetActive(false);
        backgroundSprite?.SetActive(false);
        grave = MakeGrave();
        var showsView = IsDeathViewShown(level);
        if (showsView && level != null)
            Context.Camera?.MoveToTankDeath(CachedTransform.Position, (level.CameraMaxScale + level.StartCameraScale) / 2f, 0.9f);
        if (CachedCollider != null) CachedCollider.Size = Vector2.Zero;
        tankDieSmokeEffect = effects?.PlayEffect(EffectType.TankDieSmoke, parent, 5f);
        if (tankDieSmokeEffect != null) tankDieSmokeEffect.Transform.Position = CachedTransform.Position + new Vector3(0f, 10f, 0f);
        var ground = Context.Ground?.Shape?.TerrainTransform;
        SetDeathObjectsActive(true);
        if (tankTower != null && ground != null) tankTower.Transform.SetParent(ground, true);
        effects?.CreateEffect(EffectType.TankDieBurning, parent, CachedTransform.LocalPosition);
        if (showsView) Context.Camera?.ApplyShakeWithDuration(0.5f, 5f, false, CameraShakeType.TankDeathShake, true);
        Context.Audio?.PlayVibration(HapticTypes.Failure);
        Context.Audio?.PlaySingleAudioWithKey(TankExplosionSound, null);
        ForceTankTower();
        StopEffectsOnTank(fireEffects);
        StopEffectsOnTank(smokeEffects);
        StopEffectsOnTank(acidEffects);
        Context.Ground?.DecreaseTerrain(CachedTransform.Position, 2.5f, DecalType.Explosion_1, 6f, BezierPlatformType.MediumExplodeCrater, 0f, false);
        if (CachedRigidbody != null)
        {
            CachedRigidbody.Constraints = RigidbodyConstraints2D.None;
            CachedRigidbody.Drag = 1f;
        }
        yield return new WaitForSeconds(DeathSecondStep);

        grave?.StartGrave(IsPlayerTank, this);
    }

    /// <summary>The camera shows a death except in a tournament, where only the wave's last tanks get it.</summary>
    private bool IsDeathViewShown(ITankLevel? level) =>
        level == null || level.levelType != LevelType.LevelTournament || level.IsLastEnemyTank(this) || level.IsLastPlayerTank(this);

    private void StopShake()
    {
        if (Engine is not TankEngine e || !e.TweenPosition.Enabled || e.TweenPosition.style != Style.Loop) return;
        e.TweenPosition.Enabled = false;
        e.TweenPosition.style = Style.Once;
    }

    private Grave? MakeGrave()
    {
        if (graveShapri == null) return null;
        var ground = Context.Ground?.Shape?.TerrainTransform;
        var copy = EngineObject.Instantiate(graveShapri.SceneObject, ground);
        copy.Transform.Position = CachedTransform.Position;
        copy.Transform.Rotation = 0f;
        var made = copy.GetComponent<Grave>();
        if (made != null) made.Context = Context;
        return made;
    }

    /// <summary>
    /// Throws the tower off with a force up and to a random side, and a spin. The tower is a body of the battle's
    /// physics that meets the tanks, so its throw is drawn from the battle's play generator.
    /// </summary>
    public void ForceTankTower()
    {
        var body = tankTower?.GetComponent<Rigidbody2D>();
        if (body == null) return;
        var draws = CurrentLevel?.Random;
        float Draw(float min, float max) => draws == null ? EngineRandom.Range(min, max) : UniformDraw.Between(draws, min, max);
        var f = Draw(forceRandomMin, forceRandomMax);
        var torque = Draw(torqueRandomMin, torqueRandomMax);
        var side = Draw(0f, 1f) < 0.5f ? 1f : -1f;
        body.AddForce(TowerForce(f, side));
        body.AddTorque(torque);
    }

    /// <summary>The tower's throw: f to one side and ten times f up.</summary>
    public static Vector2 TowerForce(float f, float side) => f * new Vector2(side, 10f);

    public void SetDeathObjectsActive(bool isActive)
    {
        tankBody?.SetActive(isActive);
        tankTower?.SetActive(isActive);
    }

    /// <summary>A tank that joins an online match dead: the wreck shows, the tower flies, health is 0 without events.</summary>
    public void SetDeathOnStart()
    {
        SetDeathObjectsActive(true);
        ForceTankTower();
        TankSkeletonAnimation?.SceneObject.SetActive(false);
        tankBodyView?.SceneObject.SetActive(false);
        healthPoints = 0;
    }
}
