using System.Numerics;
using Game.Battle.Terrain;
using Game.Battle.Units;
using Vantor;

namespace Game.Battle.Weapons;

/// <summary>
/// Gives a tank the body the weapons hit until the tank builds its own: a box collider on the layer
/// "TankForWeaponCollisionChecking" tagged as a tank, and the four corner markers of its hit outline
/// ("btmLeft", "topLeft", "topRight", "btmRight"), and answers the weapons' questions from the tank.
/// </summary>
public sealed class WeaponTankBody : Behaviour, IWeaponTank
{
    public const string CollisionObjectName = "TankForWeaponCollisionChecking";
    private static readonly string[] CornerNames = ["btmLeft", "topLeft", "topRight", "btmRight"];

    private Tank? unit;
    private BoxCollider2D? box;
    private bool fuelFlag = true;

    /// <summary>
    /// Adapts a tank. A tank with its own body box (the battle tank's) keeps it: the box is tagged as a tank and the
    /// corner markers are placed on it. A plain tank gets a box of the given size and centre height.
    /// </summary>
    public static WeaponTankBody Attach(Tank tank, Vector2 size, float centreHeight)
    {
        var body = tank.GetComponent<WeaponTankBody>() ?? tank.AddComponent<WeaponTankBody>();
        body.unit = tank;
        var own = tank.CachedCollider;
        if (own != null)
        {
            body.box = own;
            own.SceneObject.Layer = PhysicsLayers.TankForWeaponCollisionChecking;
            (own.GetComponent<LevelObject>() ?? own.SceneObject.AddComponent<LevelObject>()).CollideObjectType = CollideObjectType.Tank;
            tank.PlaceBorderMarkers();
            return body;
        }
        var holder = new SceneObject(CollisionObjectName, tank.Transform) { Layer = PhysicsLayers.TankForWeaponCollisionChecking };
        holder.Transform.LocalPosition = new Vector3(0f, centreHeight, 0f);
        holder.AddComponent<LevelObject>().CollideObjectType = CollideObjectType.Tank;
        body.box = holder.AddComponent<BoxCollider2D>();
        body.box.Size = size;
        var h = size / 2f;
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(-h.X, h.Y), new Vector2(h.X, h.Y), new Vector2(h.X, -h.Y) };
        for (int i = 0; i < corners.Length; i++)
        {
            var marker = new SceneObject(CornerNames[i], holder.Transform);
            marker.Transform.LocalPosition = new Vector3(corners[i], 0f);
            tank.tankBorderPositions[i] = marker;
        }
        return body;
    }

    public Tank Unit => unit ?? throw new InvalidOperationException("The tank body was not attached to a tank.");
    public string DriverID => Unit.DriverID;
    public SceneObject? Barrel => Unit.Barrel;
    public Transform CachedTransform => Unit.CachedTransform;
    public Vector3 CenterPointPosition => Unit.CenterPointPosition;
    public Vector3 WeaponSpawnPoint => Unit.WeaponSpawnPoint;
    public float WeaponAngle => Unit.WeaponAngle;
    public float WeaponDragRatio => Unit.WeaponDragRatio;
    public int LastHealthPoints => Unit.LastHealthPoints;
    public bool IsAlive => Unit.IsAlive;
    public bool IsAI => Unit.IsAI;
    public bool IsRightTank => Unit.IsRightTank;
    public float DamageMultiplier => Unit.DamageMultiplier;
    public Rigidbody2D? CachedRigidbody => Unit.CachedRigidbody;
    public IReadOnlyList<ITankWeapon> HeldWeapons => Unit.Weapons;
    public bool IsFlyAfterExplode { set => Unit.IsFlyAfterExplode = value; }

    public bool IsNeedReduceFuel
    {
        get => Unit.Engine is TankEngine engine ? engine.IsNeedReduceFuel : fuelFlag;
        set
        {
            if (Unit.Engine is TankEngine engine) engine.IsNeedReduceFuel = value;
            else fuelFlag = value;
        }
    }

    public MovingState MovingState
    {
        get => Unit.MovingState;
        set => Unit.MovingState = value;
    }

    public void GetBorderPositions(List<Vector2> into)
    {
        into.Clear();
        foreach (var marker in Unit.tankBorderPositions)
        {
            if (marker == null) continue;
            var p = marker.Transform.Position;
            into.Add(new Vector2(p.X, p.Y));
        }
    }

    /// <summary>Read from the box where it stands now, not where the last physics step left it.</summary>
    public bool ColliderContains(Vector2 point)
    {
        if (box == null || box.IsNull()) return false;
        var local = box.Transform.InverseTransformPoint(new Vector3(point, 0f));
        var h = box.Size / 2f;
        return MathF.Abs(local.X - box.Offset.X) <= h.X && MathF.Abs(local.Y - box.Offset.Y) <= h.Y;
    }

    public void ReleaseHeldWeapons() => Unit.ReleaseWeapons();

    public void TurnBarrel(float angle) => Unit.BarrelAngle = angle;

    public void EnableEffectOnTank(WeaponOnTerrainInfo weaponInfo) => Unit.EnableEffectOnTank(weaponInfo);
}
