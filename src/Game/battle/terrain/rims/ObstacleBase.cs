using System.Numerics;
using System.Text.Json;
using Vantor;

namespace Game.Battle.Terrain;

/// <summary>How a placed obstacle is saved: its template name, place, turn, identifier and its own settings as JSON.</summary>
public sealed class ObstacleDescription
{
    public string shapriName { get; set; } = "";
    public Vector2Data position { get; set; } = new();
    public Vector3Data rotation { get; set; } = new();
    public string uid { get; set; } = "";
    public string additionalInfo { get; set; } = "";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The description in a JSON text, or none when the text is no description.</summary>
    public static ObstacleDescription? FromJson(string json) =>
        Modules.General.JsonInput.TryRead<ObstacleDescription>(json, Options, Modules.General.JsonInput.Quiet, out var description) ? description : null;
}

/// <summary>A 2D point as the obstacle formats write it.</summary>
public sealed class Vector2Data
{
    public float x { get; set; }
    public float y { get; set; }
}

/// <summary>A 3D vector as the obstacle formats write it.</summary>
public sealed class Vector3Data
{
    public float x { get; set; }
    public float y { get; set; }
    public float z { get; set; }
}

/// <summary>
/// The base of placeable level objects: a unique identifier, a description to save and restore it by, the
/// switching of its physics bodies, and empty hooks for the kinds built on it. No battle places obstacles yet;
/// the descriptions serve saving and restoring layouts.
/// </summary>
public class ObstacleBase
{
    public const string DEFAULT_SHAPRI = "Obstacle_Base";

    private List<Rigidbody2D>? bodyes;
    private bool isObjectActive;

    private Guid? uid;

    public ObstacleBase() => IsObjectActive = true;

    /// <summary>A fresh random identifier from the engine's general generator (layouts need unique ids, not secret ones).</summary>
    public static Guid NewUid()
    {
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)EngineRandom.Range(0, 256);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    /// <summary>
    /// The obstacle's unique identifier, drawn when first asked for, so that making a band (a crater rim) does not
    /// move the cosmetic generator the rims draw their grass from.
    /// </summary>
    public Guid UID
    {
        get => uid ??= NewUid();
        set => uid = value;
    }

    /// <summary>The scene object whose physics bodies the obstacle switches; none for an obstacle without a scene.</summary>
    public SceneObject? Owner { get; set; }

    public Transform? BaseTransform { get; set; }
    public Rigidbody2D? BaseRigidBody { get; set; }
    public Collider2D? BaseCollider { get; set; }

    public string Name { get; set; } = DEFAULT_SHAPRI;

    /// <summary>The obstacle's place under its owner.</summary>
    public virtual Vector3 ObstaclePosition { get; set; }

    /// <summary>Its turn as Euler angles in degrees.</summary>
    public Vector3 EulerAngles { get; set; }

    public virtual string ShapriName => DEFAULT_SHAPRI;

    /// <summary>Storing the flag switches the simulation of every body found under the obstacle the first time.</summary>
    public virtual bool IsObjectActive
    {
        get => isObjectActive;
        set
        {
            isObjectActive = value;
            // Gathered once the obstacle has its scene object; bodies added later are not switched.
            if (bodyes == null && Owner != null) bodyes = Owner.GetComponentsInChildren<Rigidbody2D>(true).ToList();
            if (bodyes == null) return;
            foreach (var body in bodyes)
                if (!body.IsNull()) body.Simulated = value;
        }
    }

    public bool TryGetBaseTransform(out Transform? value) => (value = BaseTransform) != null;
    public bool TryGetBaseRigidBody(out Rigidbody2D? value) => (value = BaseRigidBody) != null;
    public bool TryGetBaseCollider(out Collider2D? value) => (value = BaseCollider) != null;

    public void BaseUpdate(float deltaTime)
    {
        if (IsObjectActive) UpdateObject(deltaTime);
    }

    public void BaseFixedUpdate(float deltaTime)
    {
        if (IsObjectActive) FixedUpdateObject(deltaTime);
    }

    public virtual ObstacleDescription GetDescription() => new()
    {
        position = new Vector2Data { x = ObstaclePosition.X, y = ObstaclePosition.Y },
        rotation = new Vector3Data { x = EulerAngles.X, y = EulerAngles.Y, z = EulerAngles.Z },
        shapriName = ShapriName,
        uid = UID.ToString(),
        additionalInfo = Serialize(),
    };

    /// <summary>Restores place, turn, name and identifier, then the obstacle's own settings. An identifier that is no identifier keeps the current one, with a logged error.</summary>
    public virtual void SetDescription(ObstacleDescription description)
    {
        ObstaclePosition = new Vector3(description.position.x, description.position.y, 0f);
        EulerAngles = new Vector3(description.rotation.x, description.rotation.y, description.rotation.z);
        Name = description.shapriName;
        if (Guid.TryParse(description.uid, out var uid)) UID = uid;
        else Log.Error($"Obstacle '{description.shapriName}': the identifier '{description.uid}' is not an identifier; the current one is kept.");
        Deserialize(description.additionalInfo);
    }

    public virtual void StartObject() { }
    public virtual void StopObject() { }
    public virtual void UpdateObject(float deltaTime) { }
    public virtual void FixedUpdateObject(float deltaTime) { }
    public virtual void OnContactBegin(Collision2D collision) { }
    public virtual void OnContactEnd(Collision2D collision) { }
    public virtual void OnTriggerEntered(Collider2D other) { }
    public virtual void OnTriggerStayed(Collider2D other) { }
    public virtual void OnTriggerLeft(Collider2D other) { }
    public virtual void Deserialize(string json) { }
    public virtual string Serialize() => "";
}

/// <summary>A small stand-alone evaluator of a Bezier curve over a list of points (de Casteljau).</summary>
public sealed class Bezier2D
{
    private readonly List<Vector2> pointList;

    public Bezier2D(IEnumerable<Vector2> points) => pointList = points.ToList();

    public List<Vector2> PointList => pointList;

    public void AddPoint(Vector2 point) => pointList.Add(point);

    public Vector2 Evaluate(float time) => Point(time, pointList, pointList[0]);

    public static Vector2 Evaluate(float time, IReadOnlyList<Vector2> points) => Point(time, points, points[0]);

    /// <summary>One reduction step after another; the curve needs at least three points.</summary>
    public static Vector2 Point(float time, IReadOnlyList<Vector2> points, Vector2 firstPoint)
    {
        if (points.Count < 3) throw new ArgumentException("A curve needs at least three points.", nameof(points));
        var r = new Vector2[points.Count - 1];
        for (int i = 0; i < r.Length; i++) r[i] = points[i] + (points[i + 1] - points[i]) * time;
        return r.Length >= 3 ? Point(time, r, r[0]) : r[0] + (r[1] - r[0]) * time;
    }
}
