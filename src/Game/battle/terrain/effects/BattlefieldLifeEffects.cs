using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>What a short-lived battlefield effect shows.</summary>
public enum LifeEffectKind
{
    Puff = 0,
    Mark = 1,
    Dust = 2,
}

/// <summary>One short-lived effect: where, what, for how long, and its age.</summary>
public struct LifeEffect
{
    public Vector2 position;
    public Vector2 velocity;
    public LifeEffectKind kind;
    public ObjectOnTerrainType source;
    public float age;
    public float lifetime;
}

/// <summary>
/// The short-lived looks of the battlefield's life: the puff of a broken prop or burst stone, the mark a prop
/// leaves on the ground and the dust of a cut. They are cosmetic, age with game time and are capped in number.
/// </summary>
public static class BattlefieldLifeEffects
{
    public const int Capacity = 256;
    public const float PuffLifetime = 1.5f;
    public const float MarkLifetime = 20f;
    public const float DustLifetime = 1.2f;

    private static readonly List<LifeEffect> effects = new(Capacity);

    static BattlefieldLifeEffects() => Engine.Resetting += effects.Clear;

    public static IReadOnlyList<LifeEffect> Effects => effects;

    public static void Puff(Vector3 at, ObjectOnTerrainType source) => Add(new LifeEffect { position = new(at.X, at.Y), kind = LifeEffectKind.Puff, source = source, lifetime = PuffLifetime });

    public static void Mark(Vector3 at, ObjectOnTerrainType source) => Add(new LifeEffect { position = new(at.X, at.Y), kind = LifeEffectKind.Mark, source = source, lifetime = MarkLifetime });

    public static void Dust(Vector2 at, Vector2 velocity) => Add(new LifeEffect { position = at, velocity = velocity, kind = LifeEffectKind.Dust, lifetime = DustLifetime });

    private static void Add(LifeEffect effect)
    {
        if (effects.Count >= Capacity) effects.RemoveAt(0);
        effects.Add(effect);
    }

    public static void Advance(float deltaTime)
    {
        for (int i = effects.Count - 1; i >= 0; i--)
        {
            var e = effects[i];
            e.age += deltaTime;
            e.position += e.velocity * deltaTime;
            if (e.age >= e.lifetime) effects.RemoveAt(i);
            else effects[i] = e;
        }
    }
}
