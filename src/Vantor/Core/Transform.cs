using System.Numerics;

namespace Vantor;

/// <summary>
/// Where an object is: local position (z kept for depth), rotation in degrees counter-clockwise about the view
/// axis, and scale, relative to the parent; plus the ordered list of children.
/// </summary>
public sealed class Transform : Component
{
    internal Transform? parent;
    internal readonly List<Transform> children = new(0);
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// The count of pose changes in the engine: every change of a transform's own pose or parent stamps that
    /// transform with the next count, so a value worked out from a chain of transforms at count C still holds
    /// while no transform in the chain bears a stamp above C (the engine's frames run on one thread).
    /// </summary>
    internal static long Changes;

    internal long changedAt;

    /// <summary>
    /// The count of changes that can move a renderer into another sorting group: a parent changed, or a group
    /// came, went or took another order. A renderer's nearest group, found at count C, still holds at count C.
    /// </summary>
    internal static long Regroupings;

    /// <summary>The live sorting group on this transform's object, if any.</summary>
    internal SortingGroup? sortingGroup;

    private void Changed() => changedAt = ++Changes;

    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private void SetLocalPosition(Vector3 value)
    {
        if (Same(value, localPosition)) return;
        localPosition = value;
        Changed();
    }

    private void SetLocalRotation(float value)
    {
        if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(localRotation)) return;
        localRotation = value;
        Changed();
    }

    private void SetLocalScale(Vector3 value)
    {
        if (Same(value, localScale)) return;
        localScale = value;
        Changed();
    }

    /// <summary>Whether no transform from this one up to its root changed since <paramref name="count"/>.</summary>
    internal bool UnchangedSince(long count)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t.changedAt > count) return false;
        return true;
    }

    /// <summary>The world depth (z), as <see cref="Position"/> works it out.</summary>
    internal float WorldZ
    {
        get
        {
            var z = localPosition.Z;
            for (var p = parent; p is not null; p = p.parent) z = z * p.localScale.Z + p.localPosition.Z;
            return z;
        }
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public int SiblingIndex
    {
        get => parent is not null ? parent.children.IndexOf(this) : sceneObject.scene?.roots.IndexOf(sceneObject) ?? 0;
        set
        {
            if (parent is not null)
            {
                parent.children.Remove(this);
                parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
            }
            else if (sceneObject.scene is { } s)
            {
                s.roots.Remove(sceneObject);
                s.roots.Insert(Math.Clamp(value, 0, s.roots.Count), sceneObject);
            }
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public Vector3 LocalPosition { get => localPosition; set => SetLocalPosition(value); }

    public float LocalRotation { get => localRotation; set => SetLocalRotation(value); }

    public Vector3 LocalScale { get => localScale; set => SetLocalScale(value); }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set => SetLocalPosition(parent is null ? value : parent.InverseTransformPoint(value));
    }

    /// <summary>World rotation in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get
        {
            var r = localRotation;
            for (var p = parent; p is not null; p = p.parent) r += p.localRotation;
            return r;
        }
        set => SetLocalRotation(value - (parent?.Rotation ?? 0f));
    }

    /// <summary>World scale as the product of the scales up the tree (rotation is not taken into account).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>The object's x axis in the world (unit length).</summary>
    public Vector3 Right
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
            return new Vector3(cos, sin, 0f);
        }
    }

    /// <summary>The object's y axis in the world (unit length).</summary>
    public Vector3 Up
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
            return new Vector3(-sin, cos, 0f);
        }
    }

    public Vector2 Right2D { get { var r = Right; return new Vector2(r.X, r.Y); } }

    public Vector2 Up2D { get { var u = Up; return new Vector2(u.X, u.Y); } }

    /// <summary>A point in this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = LocalToParent(local);
        return parent is null ? p : parent.TransformPoint(p);
    }

    /// <summary>A world point to this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent is null ? world : parent.InverseTransformPoint(world);
        return ParentToLocal(p);
    }

    /// <summary>A direction in local space to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local)
    {
        var (sin, cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
        return new Vector3(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos, local.Z);
    }

    public Vector3 InverseTransformDirection(Vector3 world)
    {
        var (sin, cos) = MathF.SinCos(-Rotation * (MathF.PI / 180f));
        return new Vector3(world.X * cos - world.Y * sin, world.X * sin + world.Y * cos, world.Z);
    }

    internal Vector3 LocalToParent(Vector3 p)
    {
        var x = p.X * localScale.X;
        var y = p.Y * localScale.Y;
        if (localRotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(localRotation * (MathF.PI / 180f));
            (x, y) = (x * cos - y * sin, x * sin + y * cos);
        }
        return new Vector3(x + localPosition.X, y + localPosition.Y, p.Z * localScale.Z + localPosition.Z);
    }

    private Vector3 ParentToLocal(Vector3 p)
    {
        var x = p.X - localPosition.X;
        var y = p.Y - localPosition.Y;
        if (localRotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(-localRotation * (MathF.PI / 180f));
            (x, y) = (x * cos - y * sin, x * sin + y * cos);
        }
        return new Vector3(SafeDivide(x, localScale.X), SafeDivide(y, localScale.Y), SafeDivide(p.Z - localPosition.Z, localScale.Z));
    }

    private static float SafeDivide(float v, float s) => s == 0f ? 0f : v / s;

    /// <summary>Local to world in the view plane (z dropped), for drawing.</summary>
    public Matrix3x2 LocalToWorldMatrix
    {
        get
        {
            var m = Matrix3x2.CreateScale(localScale.X, localScale.Y);
            if (localRotation != 0f) m *= Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f));
            m *= Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            return parent is null ? m : m * parent.LocalToWorldMatrix;
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(float degrees) => SetLocalRotation(localRotation + degrees);

    /// <summary>The direct child with that name, or a path of names separated by '/'; null when missing.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in current.children)
                if (c.sceneObject.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: the root of its scene, or of the active scene
    /// for a template part). With <paramref name="worldPositionStays"/> the world pose is kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (destroyed || newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {newParent.Name}");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        DetachFromParentOrScene();
        Scene? targetScene;
        if (newParent is not null)
        {
            targetScene = newParent.sceneObject.scene;
            newParent.AttachChild(this, newParent.children.Count);
        }
        else
        {
            targetScene = sceneObject.scene ?? SceneManager.SceneForNewObjects();
            targetScene.AddRoot(sceneObject);
        }
        if (targetScene != sceneObject.scene) World.SetSceneRecursive(sceneObject, targetScene);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            SetLocalScale(new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z)));
        }
        World.RefreshActivation(sceneObject);
    }

    internal void AttachChild(Transform child, int index)
    {
        child.parent = this;
        child.Changed();
        Regroupings++;
        children.Insert(Math.Clamp(index, 0, children.Count), child);
    }

    internal void DetachFromParentOrScene()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
            Changed();
            Regroupings++;
        }
        else
        {
            sceneObject.scene?.roots.Remove(sceneObject);
        }
    }

    internal void CopyPoseFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        Changed();
    }
}
