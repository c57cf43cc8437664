/*
 * Stores the local pose as the one truth and derives the world pose from it on demand. World
 * setters convert their value into the parent's frame and assign the local properties, whose
 * setters raise a dirty flag down the tree; world getters for position, rotation and matrix
 * recompute while that flag is up, climbing to the parents first. Reads climb through _parent and
 * staleness descends through _children, so a change of parent has to update both links and then
 * mark the moved branch dirty.
 */
using System.Numerics;

namespace Ternmoor.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world pose
/// cached and recomputed only after something up the chain moved.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// While this is set, every descendant's flag is set too: cleaning a child cleans its parents
    /// first. It starts true so that the first read computes the pose.
    /// </summary>
    private bool _worldDirty = true;
    /// <summary>
    /// This and the two fields below hold the world pose only while _worldDirty is false; go
    /// through the properties, or call UpdateWorld first.
    /// </summary>
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>
    /// Called when the world pose goes stale (this transform or one above it changed) after it was
    /// last read: a rigid body listens on its own object, so code moving it is noticed without
    /// polling every body every step.
    /// </summary>
    internal Action? PoseChanged { get; set; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on every write, so repeated Rotate calls don't let rounding pull the
            // quaternion away from unit length.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _position;
        }
        // With a parent at (10, 0, 0) and scale 2, setting world (14, 0, 0) stores local (2, 0,
        // 0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _rotation;
        }
        // World is parent times local, so local is the parent's inverse times world: under a
        // parent yawed 90 degrees, a world yaw of 120 stores 30.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World scale as far as a scale can be read off a rotated, scaled chain.</summary>
    public Vector3 LossyScale
    {
        // Multiplied up the chain on each read, component by component and ignoring rotation:
        // scale (1, 2, 1) under (3, 1, 1) gives (3, 2, 1).
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Searches direct children only, by exact name; the earliest attached wins when names repeat,
    /// and null means none matched.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        // The limit is on the squared length: a target within 1e-6 units gives no usable
        // direction, so the rotation stays as it was.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Turns about an axis of the object's own frame.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * MathUtil.AngleAxis(degrees, localAxis);

    /// <summary>Turns by Euler angles in the object's own frame.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Moves along the object's own axes.</summary>
    public void Translate(Vector3 localOffset) => Position += Vector3.Transform(localOffset, Rotation);

    public void TranslateWorld(Vector3 worldOffset) => Position += worldOffset;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>
    /// Applies rotation only, so the vector keeps its length; TransformPoint also applies scale and
    /// translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as its own child. SetParent relies on
        // that to refuse itself as parent as well as its descendants.
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the object stays where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // A cycle would leave the loops that climb _parent, such as Root and LossyScale, without
        // an end.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent {SceneObject.Name} under its own child {parent.SceneObject.Name}");
        }

        // Read before relinking, because these go through the old parent. The reads also clear the
        // dirty flag, so the later MarkDirty gets past its early return and reaches the listener
        // and children.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        SceneObject.DetachFromOwner();
        _parent?._children.Remove(this);
        _parent = parent;
        if (parent is null)
        {
            // An object that belongs to no scene yet becomes a root of the active one.
            SceneObject.AttachAsRoot(SceneObject.Scene ?? Runtime.Current.ActiveScene);
        }
        else
        {
            parent._children.Add(this);
            SceneObject.AdoptScene(parent.SceneObject.Scene);
        }

        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world scale 6 under a parent of 2 stores 3. A
            // zero parent axis can't be divided out, so that axis keeps the world value.
            _localScale = new Vector3(
                parentScale.X == 0f ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0f ? worldScale.Z : worldScale.Z / parentScale.Z);
            // Written to the field above, so it needs marking here; the two world setters below
            // then work against the new parent.
            MarkDirty();
            Rotation = worldRotation;
            Position = worldPosition;
        }
        else
        {
            MarkDirty();
        }

        SceneObject.HierarchyActivityChanged();
    }

    /// <summary>Clears the parent, keeping the world pose.</summary>
    public void DetachFromParent() => SetParent(null, keepWorldPose: true);

    /// <summary>
    /// Removes only the list entry; the child's own _parent and cached pose are left as they are.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>Hangs a newly made object under its parent; its pose is then local to the parent.</summary>
    internal void SetParentForConstruction(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            // Already dirty: children were marked then, and none can have cleaned without us.
            return;
        }

        // Raised before the callback, so a listener that reads the pose gets it recomputed instead
        // of the stale cache.
        _worldDirty = true;
        PoseChanged?.Invoke();
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        // Vectors are rows here, so the leftmost matrix applies first: scale, then rotation, then
        // translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _position = _localPosition;
            _rotation = _localRotation;
        }
        else
        {
            // Must come first: the property brings the parent up to date, which lets the next two
            // lines read its fields directly.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _position = Vector3.Transform(_localPosition, _parent._localToWorld);
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
        }

        _worldDirty = false;
    }
}
