/*
 * Keeps an object's local position, rotation and scale, and derives its world placement by walking
 * up the parent chain. The world matrix is cached: changing a local value marks the node and its
 * descendants stale, and the next read of WorldMatrix recomputes it, refreshing stale ancestors on
 * the way. World rotation and scale are not cached but multiplied up the chain on each read.
 * World-space setters convert into the parent's space and store local values, so the local fields
 * are the only source of truth. SetParent also keeps the links, the scene's root list and the
 * active state in step.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with ordered children.
/// Axes: +X right, +Y up, +Z forward. World matrices use System.Numerics' row-vector order
/// (scale, then rotation, then translation, then the parent's world matrix).
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Sibling order is list order. The list must agree with each child's Parent, so any change to
    /// one needs the matching change to the other.
    /// </summary>
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read computes the matrix instead of returning the identity
    /// placeholder.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;
    public Transform Root => Parent == null ? this : Parent.Root;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing keeps rounding errors from building up over repeated turns and keeps the
    /// quaternion a pure rotation. As with the other two setters, a direct write to the field would
    /// need its own MarkDirty call.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Reading the parent's matrix cleans the parent first, so no clean node ever sits
                // below a dirty one. MarkDirty relies on that when it stops early.
                _world = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right operand first, so the local turn comes before the
        // parent's. This is the reverse of the matrix products above, where the left operand
        // applies first.
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The scale of the whole chain, ignoring skew.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Points take scale, rotation and translation; directions, below, take rotation only and so
    /// keep their length.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the object about a world axis through a world point, moving and rotating it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // The axis may have any nonzero length. Turning a position of (0,0,1) by 90 degrees about
        // +Y through the origin gives (1,0,0).
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object in place about a world axis.</summary>
    public void Rotate(Vector3 worldAxis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * (MathF.PI / 180f));
        // Multiplying on the left applies the turn after the current rotation, which makes the
        // axis a world axis rather than a local one.
        Rotation = q * Rotation;
    }

    /// <summary>
    /// With keepWorldPosition, rotation and scale are kept as well as position; without it the
    /// local values stay and the object moves with its new parent. Passing the current parent
    /// returns at once and leaves the sibling order alone.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        // The walk starts at the new parent itself, so parenting an object to itself is refused
        // too. It runs before anything changes, so a throw leaves the hierarchy intact.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new ArgumentException($"'{GameObject.Name}' cannot become a child of its own descendant.", nameof(parent));

        // These must be read before the links change, because each is computed through the old
        // parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (Parent != null) Parent.ChildList.Remove(this);
        else GameObject.SceneInternal?.RootList.Remove(GameObject);

        Parent = parent;
        if (parent != null)
        {
            // Only a root refers to its scene directly; a child is reached through its parent's
            // list, so its own reference is cleared.
            parent.ChildList.Add(this);
            GameObject.SceneInternal = null;
        }
        else
        {
            GameObject.Runtime?.Objects.AdoptRoot(GameObject);
        }

        if (keepWorldPosition)
        {
            // Divides out the new parent's scale: a world scale of 6 under a parent of 2 becomes a
            // local 3. An axis where the parent's scale is 0 takes the world scale as it is,
            // avoiding a division by zero.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        // Needed when the local values were kept, since the world matrix still changes with the
        // parent.
        MarkDirty();
        if (GameObject.Runtime != null && wasActive != GameObject.ActiveInHierarchy)
            GameObject.Runtime.Objects.OnHierarchyActiveChanged(GameObject);
    }

    public int GetSiblingIndex()
    {
        if (Parent != null) return Parent.ChildList.IndexOf(this);
        return GameObject.SceneInternal?.RootList.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            var roots = GameObject.SceneInternal?.RootList;
            if (roots == null) return;
            // Removing first means the index counts the remaining siblings. With three siblings,
            // int.MaxValue clamps to 2, which is the end of the shortened list.
            roots.Remove(GameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
            return;
        }
        Parent.ChildList.Remove(this);
        Parent.ChildList.Insert(Math.Clamp(index, 0, Parent.ChildList.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walks the path in place: look-ups run every frame in some screens and must not allocate.
        var current = this;
        // For "A/B" the first pass matches "A" and leaves "B"; the second finds no slash and
        // returns its match. The first match in sibling order wins with no backtracking, and
        // objects awaiting destruction are skipped.
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var child in current.ChildList)
                if (!child.GameObject.IsPendingDestroy && part.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>"Root/Child/Grandchild", for logs and UI dumps.</summary>
    public string Path => Parent == null ? GameObject.Name : Parent.Path + "/" + GameObject.Name;

    /// <summary>
    /// Only cuts the link to the parent. Unlike SetParent, it neither preserves world placement nor
    /// enters the object in a root list.
    /// </summary>
    internal void DetachForTeardown()
    {
        Parent?.ChildList.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        // A dirty node's descendants are dirty too: a child only cleans itself through its parent.
        if (_dirty) return;
        _dirty = true;
        foreach (var child in ChildList) child.MarkDirty();
    }
}
