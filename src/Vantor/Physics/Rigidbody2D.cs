using System.Numerics;

namespace Vantor;

/// <summary>
/// Puts a scene object under the 2D physics: its colliders (on it and its children) move as one body, and
/// after each physics step the body's pose is written back to the transform.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private PhysicsBody? body;
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private RigidbodyConstraints2D constraints;
    private float mass = 1f, drag, angularDrag = 0.05f, gravityScale = 1f;
    private bool simulated = true;
    private Vector2 lastPosition;
    private float lastRotation;
    // The transform's pose as last read before a step, and the pose count it was read at (-1: not read).
    private Vector2 readPosition;
    private float readRotation;
    private long readAt = -1;
    // The pose last written to the transform, with the rotation rule it was written under, and the pose count
    // after it (-1: none written).
    private Vector2 writtenPosition;
    private float writtenRotation;
    private bool writtenFrozen;
    private long writtenAt = -1;

    internal PhysicsBody Body => body ??= CreateBody();

    private PhysicsBody CreateBody()
    {
        var b = Physics2D.World.CreateBody(bodyType, Position2D(), Transform.Rotation, this);
        b.Mass = mass;
        b.Drag = drag;
        b.AngularDrag = angularDrag;
        b.GravityScale = gravityScale;
        b.Constraints = constraints;
        b.Simulated = simulated && IsActiveAndEnabled;
        lastPosition = b.Position;
        lastRotation = b.Rotation;
        return b;
    }

    private Vector2 Position2D()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    protected override void OnCreate()
    {
        if (!Physics2D.Bodies.Contains(this)) Physics2D.Bodies.Add(this);
        _ = Body;
        ReattachColliders();
    }

    protected override void OnEnable()
    {
        if (!Physics2D.Bodies.Contains(this)) Physics2D.Bodies.Add(this);
        Body.Position = Position2D();
        Body.Rotation = Transform.Rotation;
        lastPosition = Body.Position;
        lastRotation = Body.Rotation;
        Body.Simulated = simulated;
    }

    protected override void OnDisable()
    {
        if (body != null) body.Simulated = false;
    }

    protected override void OnDestroyed()
    {
        Physics2D.Bodies.Remove(this);
        var old = body;
        body = null;
        if (old == null) return;
        foreach (var c in SceneObject.GetComponentsInChildren<Collider2D>(true))
            if (c.AttachedRigidbody == this) c.Detach();
        Physics2D.World.DestroyBody(old);
        ReattachColliders();
    }

    /// <summary>A body made for an object that never became active leaves the world with it.</summary>
    internal override void ReleaseNeverCreated()
    {
        Physics2D.Bodies.Remove(this);
        var old = body;
        body = null;
        if (old != null) Physics2D.World.DestroyBody(old);
    }

    private void ReattachColliders()
    {
        foreach (var c in SceneObject.GetComponentsInChildren<Collider2D>(true)) c.Reattach();
    }

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set { bodyType = value; Body.BodyType = value; }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set { constraints = value; Body.Constraints = value; }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>False takes the body out of the simulation: no motion, contacts or query hits.</summary>
    public bool Simulated
    {
        get => simulated;
        set { simulated = value; Body.Simulated = value && IsActiveAndEnabled; }
    }

    public float Mass { get => mass; set { mass = value; Body.Mass = value; } }
    public float Drag { get => drag; set { drag = value; Body.Drag = value; } }
    public float AngularDrag { get => angularDrag; set { angularDrag = value; Body.AngularDrag = value; } }
    public float GravityScale { get => gravityScale; set { gravityScale = value; Body.GravityScale = value; } }

    public Vector2 Velocity { get => Body.Velocity; set => Body.Velocity = value; }
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity { get => Body.AngularVelocity; set => Body.AngularVelocity = value; }

    /// <summary>The body's position (what the transform shows after the next step).</summary>
    public Vector2 Position
    {
        get => Body.Position;
        set { Body.Position = value; lastPosition = value; WriteTransform(); }
    }

    public float Rotation
    {
        get => Body.Rotation;
        set { Body.Rotation = value; lastRotation = value; WriteTransform(); }
    }

    public bool IsSleeping => !Body.IsAwake;
    public void Sleep() => Body.Sleep();
    public void WakeUp() => Body.WakeUp();

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) => Body.AddForce(force, mode);
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force) => Body.AddForceAtPosition(force, position, mode);
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var r = Body.Rotation * MathF.PI / 180f;
        Body.AddForce(new Vector2(force.X * MathF.Cos(r) - force.Y * MathF.Sin(r), force.X * MathF.Sin(r) + force.Y * MathF.Cos(r)), mode);
    }
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force) => Body.AddTorque(torque, mode);
    public Vector2 GetPointVelocity(Vector2 point) => Body.GetPointVelocity(point);

    /// <summary>Moves the body to a pose (kinematic platforms, a tank driven along the ground).</summary>
    public void MovePosition(Vector2 position) => Position = position;
    public void MoveRotation(float degrees) => Rotation = degrees;

    /// <summary>Whether any collider of this body touches <paramref name="other"/> (as of the last step).</summary>
    public bool IsTouching(Collider2D other)
    {
        foreach (var s in Body.Shapes)
            foreach (var t in Physics2D.World.GetTouching(s))
                if (t.Owner == other) return true;
        return false;
    }

    internal void SyncBeforeStep()
    {
        if (body == null || IsDestroyed) return;
        // A transform moved by game code since the last step teleports the body. While nothing from the transform
        // up to the root has changed, the pose reads as it did before.
        if (readAt < 0 || !Transform.UnchangedSince(readAt))
        {
            readPosition = Position2D();
            readRotation = Transform.Rotation;
            readAt = Transform.Changes;
        }
        var p = readPosition;
        var r = readRotation;
        if (p != lastPosition) { body.Position = p; lastPosition = p; }
        if (r != lastRotation) { body.Rotation = r; lastRotation = r; }
    }

    internal void SyncAfterStep()
    {
        if (body == null || IsDestroyed || !body.Simulated || bodyType == RigidbodyType2D.Static) return;
        lastPosition = body.Position;
        lastRotation = body.Rotation;
        WriteTransform();
    }

    private void WriteTransform()
    {
        // The same pose written again under the same rule, with nothing from the transform up to the root changed
        // since, would leave every value as it is (a body at rest).
        var frozen = FreezeRotation;
        if (writtenAt >= 0 && frozen == writtenFrozen && SameBits(lastPosition, writtenPosition)
            && BitConverter.SingleToInt32Bits(lastRotation) == BitConverter.SingleToInt32Bits(writtenRotation)
            && Transform.UnchangedSince(writtenAt))
            return;
        var z = Transform.WorldZ;
        Transform.Position = new Vector3(lastPosition, z);
        if (!frozen || Transform.Rotation != lastRotation) Transform.Rotation = lastRotation;
        writtenPosition = lastPosition;
        writtenRotation = lastRotation;
        writtenFrozen = frozen;
        writtenAt = Transform.Changes;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);
}
