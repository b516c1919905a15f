using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>The procedural look of a prop, animal or piece: a size and a colour the battlefield's life picture paints.</summary>
public sealed class ObjectLook : Component
{
    public ObjectRole role;
    public float width = 100f, height = 100f;
    public TerrainColor color = new(128, 128, 128);
}

/// <summary>Makes the objects of the battlefield from their editor kinds: the component by role, the rules, the look and the pieces.</summary>
public static class BattlefieldObjectFactory
{
    /// <summary>An object of a kind at a local position under the parent, in the battle <paramref name="battle"/> (its pieces too).</summary>
    public static ObjectOnTerrain Create(ObjectKindData kind, Transform? parent, Vector3 localPosition, BattleContext battle)
    {
        var o = new SceneObject(kind.name, parent);
        o.Transform.LocalPosition = localPosition;
        DestructibleObject d = kind.role switch
        {
            ObjectRole.Animal => o.AddComponent<AnimalObject>(),
            ObjectRole.Breakable => o.AddComponent<BreakableObject>(),
            _ => o.AddComponent<DestructibleObject>(),
        };
        d.Context = battle;
        d.type = kind.type;
        d.isNeedDestroyAtOnce = kind.isNeedDestroyAtOnce;
        d.isNeedJumping = kind.isNeedJumping;
        d.destroyProbability = kind.destroyProbability;
        d.destroySoundKey = kind.destroySoundKey;
        d.explosionRadius = kind.explosionRadius;
        d.jumpRadius = kind.jumpRadius;
        var look = o.AddComponent<ObjectLook>();
        look.role = kind.role;
        look.width = kind.width;
        look.height = kind.height;
        look.color = Color(kind.color);
        if (d is AnimalObject animal) animal.animalMoveState = AnimalMoveState.Move;
        if (d is BreakableObject breakable) breakable.segments = MakePieces(kind, o, look, battle);
        // An animal stands turned over (180) on the ground, so its box hangs from its origin.
        ObjectBodies.AddPropBody(o, kind.width, kind.height, upsideDown: kind.role == ObjectRole.Animal);
        return d;
    }

    /// <summary>The pieces of a breakable prop: inactive children stacked where the prop stands, each a small prop.</summary>
    private static SceneObject[] MakePieces(ObjectKindData kind, SceneObject prop, ObjectLook whole, BattleContext battle)
    {
        var pieces = new SceneObject[kind.pieces];
        float h = kind.height / kind.pieces;
        for (int p = 0; p < pieces.Length; p++)
        {
            var piece = new SceneObject(kind.name + " piece " + p, prop.Transform);
            piece.Transform.LocalPosition = new Vector3(0f, h * (p + 0.5f), 0f);
            var d = piece.AddComponent<DestructibleObject>();
            d.Context = battle;
            d.type = kind.type;
            d.destroySoundKey = kind.destroySoundKey;
            var look = piece.AddComponent<ObjectLook>();
            look.role = ObjectRole.Prop;
            look.width = kind.width * 0.6f;
            look.height = h;
            look.color = TerrainColor.Lerp(whole.color, new TerrainColor(0, 0, 0), 0.15f * p);
            ObjectBodies.AddPropBody(piece, look.width, h);
            piece.SetActive(false);
            pieces[p] = piece;
        }
        return pieces;
    }

    public static TerrainColor Color(int[] rgb) => new((byte)rgb[0], (byte)rgb[1], (byte)rgb[2]);
}
