using System.Numerics;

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
/// The short-lived looks of one ground's life: the puff of a broken prop or burst stone, the mark a prop leaves on
/// the ground and the dust of a cut. They are cosmetic, age with game time and are capped in number; each ground
/// keeps its own, so they go with it.
/// </summary>
public sealed class BattlefieldLifeEffects
{
    public const int Capacity = 256;
    public const float PuffLifetime = 1.5f;
    public const float MarkLifetime = 20f;
    public const float DustLifetime = 1.2f;

    private readonly List<LifeEffect> effects = new(Capacity);

    public IReadOnlyList<LifeEffect> Effects => effects;

    public void Puff(Vector3 at, ObjectOnTerrainType source) => Add(new LifeEffect { position = new(at.X, at.Y), kind = LifeEffectKind.Puff, source = source, lifetime = PuffLifetime });

    public void Mark(Vector3 at, ObjectOnTerrainType source) => Add(new LifeEffect { position = new(at.X, at.Y), kind = LifeEffectKind.Mark, source = source, lifetime = MarkLifetime });

    public void Dust(Vector2 at, Vector2 velocity) => Add(new LifeEffect { position = at, velocity = velocity, kind = LifeEffectKind.Dust, lifetime = DustLifetime });

    private void Add(LifeEffect effect)
    {
        if (effects.Count >= Capacity) effects.RemoveAt(0);
        effects.Add(effect);
    }

    public void Advance(float deltaTime)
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
