using System.Collections;
using System.Numerics;
using Game.Audio;
using Game.Battle.Weapons;
using Game.Effects;
using Modules.General;
using Vantor;

namespace Game.Battle.Units;

// What a tank shows of itself besides its widgets: the nickname, the floating damage and repair numbers, and
// the fire, smoke and acid effects on its body, which follow its health.
public sealed partial class Tank
{
    public const string DefaultNickname = "Player";
    public const float FireBelowHealthShare = 0.3f;
    public const float SmokeBelowHealthShare = 0.6f;

    /// <summary>Shown on the health bar; "Player" while none is set.</summary>
    public string Nickname
    {
        get => string.IsNullOrEmpty(nickname) ? DefaultNickname : nickname;
        set
        {
            nickname = string.IsNullOrEmpty(value) ? DefaultNickname : value;
            Widgets?.SetNickname(nickname);
        }
    }

    public SceneObject?[] FireEffects => fireEffects;
    public SceneObject?[] SmokeEffects => smokeEffects;
    public SceneObject?[] AcidEffects => acidEffects;

    /// <summary>One fire, smoke and acid effect per effect point of the body, made stopped.</summary>
    public void AddEffectsOnTank()
    {
        if (effectsPoints.Length == 0) return;
        fireEffects = new SceneObject?[effectsPoints.Length];
        smokeEffects = new SceneObject?[effectsPoints.Length];
        acidEffects = new SceneObject?[effectsPoints.Length];
        CreateEffects(fireEffects, EffectType.TankCollisionFireSmall);
        CreateEffects(smokeEffects, EffectType.TankCollisionSmokeSmall);
        CreateEffects(acidEffects, EffectType.TankAcid);
    }

    public void CreateEffects(SceneObject?[] effects, EffectType type)
    {
        var parent = effectsRoot ?? CachedTransform;
        for (var i = 0; i < effects.Length && i < effectsPoints.Length; i++)
        {
            effects[i] = Context.Effects?.CreateEffect(type, parent, -effectsPoints[i].Transform.LocalPosition);
            StopEffectOnTank(effects[i]);
        }
    }

    public static void PlayEffectOnTank(SceneObject? effect)
    {
        if (effect == null || effect.IsDestroyed) return;
        foreach (var p in effect.GetComponentsInChildren<ParticleSystem>(true))
            if (!p.IsEmitting) p.Play();
    }

    public static void StopEffectOnTank(SceneObject? effect)
    {
        if (effect == null || effect.IsDestroyed) return;
        foreach (var p in effect.GetComponentsInChildren<ParticleSystem>(true))
            if (p.IsEmitting) p.Stop();
    }

    public static void StopEffectsOnTank(SceneObject?[] effects)
    {
        foreach (var e in effects) StopEffectOnTank(e);
    }

    /// <summary>The health effects: fire below 0.3 of the maximum, smoke from 0.3 to below 0.6, unchanged above.</summary>
    public void PlayEffectsOnTank()
    {
        var max = MaxHealthPoints;
        if (max <= 0) return;
        var q = healthPoints / (float)max;
        if (q < FireBelowHealthShare)
        {
            StopEffectsOnTank(smokeEffects);
            PlayEffectsOnTank(fireEffects, decayTimeFireEffect);
        }
        else if (q < SmokeBelowHealthShare)
        {
            StopEffectsOnTank(fireEffects);
            PlayEffectsOnTank(smokeEffects, decayTimeSmokeEffect);
        }
    }

    /// <summary>Every slot plays; slot i of 1 and up stops again after i times the decay time.</summary>
    public void PlayEffectsOnTank(SceneObject?[] effects, float decayTime)
    {
        for (var i = 0; i < effects.Length; i++)
        {
            var effect = effects[i];
            if (effect == null) continue;
            PlayEffectOnTank(effect);
            if (i == 0) continue;
            Context.Scheduler.CallMethodWithDelay(this, () =>
            {
                if (!IsDestroyed) StopEffectOnTank(effect);
            }, i * decayTime, false);
        }
    }

    /// <summary>One floating number of a loss or a gain, shown a frame after the hit.</summary>
    public IEnumerator DamageSteplet(DamageInfo? damageInfo, float damage, bool isDecreaseHealth)
    {
        var player = CurrentLevel?.PlayerTank;
        yield return null;
        var isPlayerDamage = damageInfo?.ownerTank == player && player != null || this == player;
        CreateDamageInfo(damage, isPlayerDamage, damageInfo, isDecreaseHealth);
        if (player != null && damageInfo?.ownerTank == player && this != player) CurrentLevel?.PlayBell();
    }

    /// <summary>The size of a damage number: large for the player's, small for others, doubled off retina screens.</summary>
    public static float DamageNumberScale(bool isPlayerDamage, bool isRetina) => (isPlayerDamage ? 7.5f : 2.5f) * (isRetina ? 1f : 2f);

    public void CreateDamageInfo(float damage, bool isPlayerDamage, DamageInfo? inDamageInfo, bool isDecreaseHealth)
    {
        var u = EngineRandom.Range(-2f, 2f);
        var w = EngineRandom.Range(-2f, 2f);
        var position = CachedTransform.Position + new Vector3(100f * w, 50f * u, 0f);
        var scale = DamageNumberScale(isPlayerDamage, Game.UI.Toolkit.ToolkitSystemSettings.IsRetina);
        Widgets?.ShowDamage(inDamageInfo, damage, isDecreaseHealth, position, scale);
    }
}
