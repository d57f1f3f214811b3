/*
 * Stores a local pose and works out the world pose on demand. Setters change the local values and
 * call MarkDirty, which flags the whole subtree; world getters call Refresh, which first brings
 * the parents up to date and then caches the result. World setters convert their value into the
 * parent's space and go through the local ones. SetParent leaves the relinking to the game object,
 * then restores the pose and lets activation follow.
 */
using System.Numerics;

namespace Stillpoint.Engine.Scene;

/// <summary>
/// Position, rotation and scale in a parent's space. Right-handed with +Y up; an object looks along
/// -Z (<see cref="forward"/>), its right is +X. Euler angles are degrees, applied Z, then X, then Y.
/// </summary>
public class Transform : Component
{
    private Transform? _parent;
    /// <summary>Shared by every transform without children until its first child comes: most objects never get one.</summary>
    private static readonly List<Transform> NoChildren = new(0);

    /// <summary>
    /// Must be replaced by a list of its own before a child is added, as AttachChild and
    /// ReserveChildren do; adding to NoChildren would give that child to every childless transform.
    /// </summary>
    private List<Transform> _children = NoChildren;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// The three cached world values below hold only while this is false. A clean transform has
    /// clean ancestors, since refreshing it refreshes them.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Grows whenever this transform's world pose changes, also through a parent.</summary>
    internal int changeStamp;

    /// <summary>Set when the pose changes; the reader clears it.</summary>
    public bool hasChanged { get; set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> ChildList => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Kept at unit length, because the matrix built from it in Refresh would otherwise distort
        // as rounding errors add up over many turns.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => localRotation = EulerMath.FromEuler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent is null) localPosition = value;
            else
            {
                // Undoes the parent's whole matrix, scale included: under an unrotated parent at x
                // 10 with scale 2, world x 16 becomes local x 3.
                Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _rotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => EulerMath.ToEuler(rotation);
        set => rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring the skew a rotated non-uniform parent would cause.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(-Vector3.UnitZ, rotation);
        set => rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>
    /// Writes the fields directly so that the subtree is marked once, not once for each property.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>
    /// Applies rotation and scale but no translation. TransformDirection applies rotation alone and
    /// keeps the length, and TransformPoint applies all three.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    /// <summary>
    /// A delta relative to self is rotated but not scaled, so its length is in world units even
    /// under a scaled parent.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true)
        => position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Turns by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        // The right-hand factor acts first, so this turns about the object's own axes, and the
        // other branch about the world's.
        if (relativeToSelf) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target within a millionth of a unit gives no usable direction, so the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = EulerMath.LookRotation(dir, worldUp);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves under a new parent, keeping the world pose when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // A cycle would make the walks along parents and children endless.
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
            throw new InvalidOperationException("a transform cannot become a child of itself or of its descendants");
        // Read before relinking, while the old parent still defines the world pose.
        var pos = position;
        var rot = rotation;
        var scale = lossyScale;
        gameObject.Reparent(newParent);
        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // World scale 4 under a parent of scale 2 becomes local 2.
            _localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
            _localRotation = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * rot);
            MarkDirty();
            position = pos;
        }
        else MarkDirty();
        // Awake and OnEnable of what wakes here (bodies among them) see the final pose.
        gameObject.RefreshActivation();
        GameObject.RaiseParentChanged(gameObject);
    }

    /// <summary>
    /// A divisor of nearly zero returns the world scale itself, so no infinity gets into the local
    /// scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// A negative index, or one past the end, appends. Neither this nor DetachChild marks the child
    /// dirty, so a caller that moves a transform with a cached pose must do so, as SetParent does.
    /// </summary>
    internal void AttachChild(Transform child, int index = -1)
    {
        if (ReferenceEquals(_children, NoChildren)) _children = new List<Transform>();
        if (index < 0 || index > _children.Count) _children.Add(child);
        else _children.Insert(index, child);
        child._parent = this;
    }

    internal void ReserveChildren(int count)
    {
        // A count of zero keeps the shared empty list, so copied leaves allocate nothing.
        if (count <= 0) return;
        if (ReferenceEquals(_children, NoChildren)) _children = new List<Transform>(count);
        else _children.EnsureCapacity(count);
    }

    internal void DetachChild(Transform child)
    {
        _children.Remove(child);
        child._parent = null;
    }

    /// <summary>
    /// Counts the transform as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return gameObject.SceneRootIndex();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.SetSceneRootIndex(index); return; }
        var list = _parent._children;
        // The index applies to the list after removal: in A, B, C, moving A to 1 gives B, A, C.
        // Clamping lets int.MaxValue mean last.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each part is compared with direct children only, and the first match is final. If two
        // children are named "arm" and just the second has a "hand", "arm/hand" returns null.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Does not stop at a transform that is already dirty, because changeStamp has to grow with
    /// each change. The cost of setting a pose therefore rises with the size of the subtree.
    /// </summary>
    internal void MarkDirty()
    {
        _dirty = true;
        changeStamp++;
        hasChanged = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost factor acts first: scale, then rotation, then
        // translation, and after those the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _rotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            // Multiplied axis by axis, without regard to rotation.
            _lossyScale = _parent.lossyScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>
    /// Takes local values only, so the world pose differs if the parents do.
    /// </summary>
    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirty();
    }
}
