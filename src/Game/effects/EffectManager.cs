using System.Numerics;
using Modules.General;
using Modules.General.Obsolete;
using Vantor;

namespace Game.Effects;

/// <summary>One row of the effect table: an effect kind and the template it is made from.</summary>
[Serializable]
public struct EffectTypeInfo
{
    public EffectType effectType;
    public AssetLink? effectShapriLink;

    public EffectTypeInfo(EffectType effectType, AssetLink? effectShapriLink)
    {
        this.effectType = effectType;
        this.effectShapriLink = effectShapriLink;
    }
}

/// <summary>
/// Places visual effects by kind: each effect type maps to a stored template, a copy comes from the template's
/// pool, is attached under a parent and may go back to the pool after a time. Screens, popups, tanks and garage
/// objects call it.
/// </summary>
public class EffectManager : SingletonSkiron<EffectManager>
{
    public EffectTypeInfo[] effectTypeInfos = Array.Empty<EffectTypeInfo>();
    private Dictionary<int, AssetLink>? effectsTypeInfoDictionary;

    /// <summary>The table by type, built once on first use; the first entry of a type wins.</summary>
    public Dictionary<int, AssetLink> EffectsTypeInfoDictionary
    {
        get
        {
            if (effectsTypeInfoDictionary != null) return effectsTypeInfoDictionary;
            effectsTypeInfoDictionary = new Dictionary<int, AssetLink>();
            foreach (var info in effectTypeInfos)
            {
                var key = (int)info.effectType;
                if (info.effectShapriLink != null) effectsTypeInfoDictionary.TryAdd(key, info.effectShapriLink);
            }

            return effectsTypeInfoDictionary;
        }
    }

    public SceneObject? PlayEffectWith(EffectType effectType, Transform parent, bool mustDestroy) =>
        CreateEffect(effectType, parent, Vector3.Zero, 1.0f, mustDestroy);

    public SceneObject? PlayEffectWith(EffectType effectType, Transform parent, Vector3 localPosition) =>
        CreateEffect(effectType, parent, localPosition, 1.0f, false);

    public SceneObject? PlayEffectWith(EffectType effectType, Transform parent, float timeToDestroy, bool mustDestroy) =>
        CreateEffect(effectType, parent, Vector3.Zero, timeToDestroy, mustDestroy);

    public SceneObject? CreateEffect(EffectType effectType, Transform parent, Vector3 localPosition, float timeTodestroy, bool mustDestroy)
    {
        if (!EffectsTypeInfoDictionary.TryGetValue((int)effectType, out var link) || link == null)
        {
            CustomDebug.Log("Not set link to effect shapri with type" + effectType);
            return null;
        }

        if (link.GetAsset() is not SceneObject template)
        {
            CustomDebug.Log("Not set link to effect shapri with type" + effectType);
            return null;
        }

        var pool = PoolManager.Instance.PoolForObject(template);
        pool.autoExtend = true;
        var copy = pool.Pop();
        if (copy == null) return null;
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = localPosition;
        if (mustDestroy)
        {
            Scheduler.Instance.CallMethodWithDelay(this, () =>
            {
                if (!this.IsNull() && !copy.IsNull()) ObjectPoolHelper.ReturnToPool(copy);
            }, timeTodestroy);
        }

        return copy;
    }
}
