using System.Numerics;
using Game.Battle.Weapons;
using Vantor;

namespace Game.Battle.Units;

/// <summary>
/// The effects of the shield barrier and the defensive protocol until the weapons' effect player exists: a
/// translucent bubble for the barrier's kinds and a ring for the protocol, drawn as plain shapes.
/// </summary>
public sealed class ProceduralWeaponEffects : IWeaponEffectPlayer
{
    public static ProceduralWeaponEffects Shared { get; } = new();

    /// <summary>The bubble's radius in world units, by the barrier's effect kind (its number).</summary>
    public float BubbleRadius { get; init; } = 260f;

    public SceneObject? PlayWeaponEffect(WeaponEffectType type, Transform parent, Vector3 position)
    {
        var effect = new SceneObject("Effect " + type, parent);
        effect.Transform.Position = position;
        var shape = effect.AddComponent<ShapeRenderer>();
        shape.SortingOrder = 50;
        if (type == WeaponEffectType.AdditionalEffect)
            shape.SetRegularPolygon(6, 150f, new Color32(90, 200, 255, 70));
        else
            shape.SetRegularPolygon(32, BubbleRadius * (1f + 0.15f * Math.Clamp((int)type % 3, 0, 2)), new Color32(120, 210, 255, 60));
        return effect;
    }

    public void MoveEffectAndDestroy(SceneObject? effect)
    {
        if (effect.IsNull()) return;
        effect!.Transform.SetParent(null);
        EngineObject.Destroy(effect);
    }
}
