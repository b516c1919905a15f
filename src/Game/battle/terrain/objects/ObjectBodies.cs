using System.Numerics;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>
/// The physics bodies of the loose things of the battlefield. A prop, animal, piece or stone rests on the ground by a
/// solid shape that meets the ground alone (shells, crates, tanks and the others pass through it) and learns of a
/// tank by a sensor of the same shape that meets the tanks' layers alone. Nothing here can push a tank or a shell:
/// these things are placed and sized with the cosmetic generator, which must never steer a battle. Tanks' bodies
/// are frozen, so the engine counts them as kinematic: every body here is a dynamic one, or it would meet no tank.
/// </summary>
public static class ObjectBodies
{
    /// <summary>The solid boxes of props, animals and pieces.</summary>
    public const string PropLayer = "ObjectsOnTerrain";

    /// <summary>The sensor boxes by which props learn of a tank.</summary>
    public const string PropContactLayer = "ObjectsOnTerrainContact";


    private static readonly string[] TankLayers = [PhysicsLayers.TankForWeaponCollisionChecking, PhysicsLayers.CurrentTank, PhysicsLayers.Tank];

    /// <summary>
    /// Sets which layers the bodies of this file meet (again after an engine reset, which lets every pair meet):
    /// the solid shapes the ground, the sensors the tanks.
    /// </summary>
    public static void EnsureLayers()
    {
        Restrict(PropLayer, [PhysicsLayers.Terrain]);
        Restrict(PropContactLayer, TankLayers);
    }

    private static void Restrict(string name, string[] meets)
    {
        int layer = PhysicsLayers.NameToLayer(name);
        uint wanted = 0;
        foreach (var m in meets) wanted |= 1u << PhysicsLayers.NameToLayer(m);
        if (PhysicsLayers.GetCollisionMask(layer) == wanted) return;
        for (int other = 0; other < PhysicsLayers.MaxLayers; other++)
            PhysicsLayers.IgnoreLayerCollision(layer, other, (wanted & (1u << other)) == 0);
    }

    /// <summary>
    /// A prop's body: upright (no turning), its solid box standing on the object's origin (hanging from it when the
    /// object stands turned over, as an animal does at 180), and a sensor box of the same size on a child.
    /// </summary>
    public static Rigidbody2D AddPropBody(SceneObject o, float width, float height, bool upsideDown = false)
    {
        EnsureLayers();
        o.Layer = PropLayer;
        var size = new Vector2(width, height);
        var offset = new Vector2(0f, upsideDown ? -height / 2f : height / 2f);
        var solid = o.AddComponent<BoxCollider2D>();
        solid.Size = size;
        solid.Offset = offset;
        var contact = new SceneObject("Contact", o.Transform) { Layer = PropContactLayer };
        var sensor = contact.AddComponent<BoxCollider2D>();
        sensor.Size = size;
        sensor.Offset = offset;
        sensor.IsTrigger = true;
        var body = o.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        return body;
    }

    /// <summary>A stone's grip on the ground: it slides no slope gentler than 45 degrees.</summary>
    public const float StoneFriction = 1f;

    /// <summary>A stone's sensor against its ball: a tank driving up to a stone meets it before it would overlap the ball.</summary>
    public const float StoneContactReach = 1.2f;

    /// <summary>
    /// A stone's body: a ball of the stone's painted radius (its scale applies) that does not roll and grips the
    /// ground, so a stone on a slope stays where it lands instead of rolling down it for ever (a stone is a lump, not
    /// a wheel, and its look does not turn), with a sensor ball a little larger by which a tank meets it.
    /// </summary>
    public static Rigidbody2D AddStoneBody(SceneObject o, float radius)
    {
        EnsureLayers();
        o.Layer = PropLayer;
        var ball = o.AddComponent<CircleCollider2D>();
        ball.Radius = radius * 0.5f;
        ball.Friction = StoneFriction;
        var contact = new SceneObject("Contact", o.Transform) { Layer = PropContactLayer };
        var sensor = contact.AddComponent<CircleCollider2D>();
        sensor.Radius = radius * 0.5f * StoneContactReach;
        sensor.IsTrigger = true;
        var body = o.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        return body;
    }
}
