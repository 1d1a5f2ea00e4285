/*
 * Keeps a local position, rotation and scale and works out world values only when they are read. A
 * setter stores its local value and takes a new stamp, without visiting the children. A read walks
 * up the parents for the newest stamp and rebuilds its cached value, parents first, only when that
 * stamp differs from the one the cache was made at. Turns and scales carry a second stamp, so
 * plain moves leave cached rotations valid. SetParent relinks both ends of the hierarchy and keeps
 * the scene roots and the activation state in step.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>Position, rotation and scale in a parent hierarchy. World is y-up and left-handed; angles in degrees.</summary>
public class Transform : Component
{
    // Every local change takes a fresh stamp from one counter shared by all worlds, so the newest stamp on a
    // transform's chain of parents tells whether its cached world values still hold.
    private static long LastStamp;

    /// <summary>
    /// The list order is the sibling order. SetParent and DetachFromParentForDestroy change it
    /// together with the child's _parent, and the two must go on agreeing.
    /// </summary>
    private readonly List<Transform> _children = new(2);
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// The first stamp handed out is 1, so no chain stamp equals the -1 that the caches start with,
    /// and the first read computes.
    /// </summary>
    private long _stamp = NextStamp();
    /// <summary>
    /// Zero is older than any stamp handed out, yet still differs from the -1 in _rotationStamp, so
    /// the first rotation read computes too.
    /// </summary>
    private long _turnStamp;

    // World values cached for the chain stamp they were worked out at: the matrix for any change, the
    // rotation and scale only for turns, scales and new parents, so that a walker's moves keep its facing.
    private long _worldStamp = -1;
    private Matrix4x4 _localToWorld;
    private long _rotationStamp = -1;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private long _inverseStamp = -1;
    private Matrix4x4 _worldToLocal;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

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

    public int ChildCount => _children.Count;

    /// <summary>Canvases on this object, kept by the object as they come and go, so layout never searches its components.</summary>
    internal int CanvasCount { get; set; }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// This is the live list, not a copy: reparenting a child while looping over it breaks the
    /// loop.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            // Moved and not Touch: the turn stamp stays as it is, so this transform and its
            // children keep their cached rotation and scale.
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // The matrix and the vector transforms give a pure rotation only for a quaternion of
            // unit length.
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set
        {
            _localRotation = MathUtil.FromEulerDegrees(value);
            Touch();
        }
    }

    public virtual Vector3 Position
    {
        // Only the parent's matrix is needed, as a transform's own rotation and scale do not move
        // its origin.
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set
        {
            // Under an unturned parent at (10,0,0) with scale 2, world (14,0,0) is stored as local
            // (2,0,0).
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            Moved();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_parent is null)
            {
                return _localRotation;
            }

            EnsureRotation();
            return _worldRotation;
        }
        set
        {
            // Concatenate applies its first argument first, and the world rotation is local, then
            // parent. Following the wanted rotation with the parent's inverse cancels the parent:
            // a world yaw of 90 under a parent yaw of 30 stores 60.
            _localRotation = _parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation)));
            Touch();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null)
            {
                return _localScale;
            }

            EnsureRotation();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: a local point times this gives the world point.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // This has to come before the comparison, since it may rebuild the matrix and move
            // _worldStamp on.
            EnsureWorld();
            if (_inverseStamp != _worldStamp)
            {
                // A matrix with a zero scale has no inverse; the identity then stands in, and
                // world points come back unchanged.
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseStamp = _worldStamp;
            }

            return _worldToLocal;
        }
    }

    /// <summary>Reads a field on each cache line a step uses, so a warming pass brings in the whole transform.</summary>
    internal virtual int Warm() => (int)_stamp + (int)_localPosition.X + (int)_worldRotation.W + (int)_lossyScale.X;

    /// <summary>Marks this transform's own local state as changed: its world values and its children's are worked out anew.</summary>
    protected internal void Touch()
    {
        // Both stamps take the same number, so _stamp is never older than _turnStamp and a turn
        // also outdates the matrix.
        _stamp = NextStamp();
        _turnStamp = _stamp;
    }

    // Only the position changed: the world rotation and scale below still hold.
    protected void Moved() => _stamp = NextStamp();

    /// <summary>
    /// Each number is larger than all those handed out before, which is what lets the newest stamp
    /// stand for a whole chain.
    /// </summary>
    private static long NextStamp() => Interlocked.Increment(ref LastStamp);

    /// <summary>The newest stamp on this transform and its parents; it changes whenever any of their local states does.</summary>
    protected long ChainStamp => NewestOnChain(turnsOnly: false);

    // The same for turns, scales and new parents only.
    private long ChainTurnStamp => NewestOnChain(turnsOnly: true);

    /// <summary>
    /// With stamps 5 here, 9 on the parent and 3 on the root the answer is 9. If the root then
    /// moves and takes 10, the answer is 10, and a cache made at 9 no longer matches.
    /// </summary>
    private long NewestOnChain(bool turnsOnly)
    {
        var newest = turnsOnly ? _turnStamp : _stamp;
        for (var t = _parent; t is not null; t = t._parent)
        {
            var stamp = turnsOnly ? t._turnStamp : t._stamp;
            if (stamp > newest)
            {
                newest = stamp;
            }
        }

        return newest;
    }

    private void EnsureRotation()
    {
        var stamp = ChainTurnStamp;
        if (stamp == _rotationStamp)
        {
            return;
        }

        // A root gets here only through a child's refresh, as its own getters answer from the
        // local fields.
        if (_parent is null)
        {
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent's cached fields are read directly below, so they must be brought up to
            // date first.
            _parent.EnsureRotation();
            _worldRotation = Quaternion.Concatenate(_localRotation, _parent._worldRotation);
            // Scales multiply per axis with no regard to rotation: (3,1,1) under (2,1,1) gives
            // (6,1,1).
            _lossyScale = _localScale * _parent._lossyScale;
        }

        _rotationStamp = stamp;
    }

    private void EnsureWorld()
    {
        var stamp = ChainStamp;
        if (stamp == _worldStamp)
        {
            return;
        }

        // With row vectors the leftmost matrix acts first: scale, turn, move. With scale 2, a
        // quarter turn taking z onto x and an offset of (5,0,0), the point (0,0,1) becomes
        // (0,0,2), (2,0,0), then (7,0,0).
        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
        }
        else
        {
            _parent.EnsureWorld();
            _localToWorld = local * _parent._localToWorld;
        }

        _worldStamp = stamp;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// The new turn is applied before the present one, so it goes about the transform's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathUtil.FromEulerDegrees(eulerDegrees), _localRotation);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        // A target within a millionth of a unit gives no usable direction, so the rotation stays
        // as it was.
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(direction, worldUp);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        // Climbing from the new parent meets this transform if the parent is itself or a
        // descendant. Such a loop would make every walk up the parents endless. The check precedes
        // any change, so a throw leaves the hierarchy intact.
        for (var t = parent; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, this))
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
            }
        }
        // The world values must be read while the old parent is still linked.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        var world = GameObject.World;

        if (_parent is null)
        {
            world.Scenes.DetachRoot(GameObject);
        }
        else
        {
            _parent._children.Remove(this);
        }

        var oldRootScene = GameObject.Scene;
        _parent = parent;
        // Without a new stamp, a child stamped 9 that goes from a parent stamped 5 to one stamped
        // 7 would still read 9 as its newest and keep the old world values.
        Touch();
        if (parent is null)
        {
            world.Scenes.AttachRoot(GameObject, oldRootScene);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            // The new parent is linked by now, so these setters convert the saved world values
            // into its space.
            Position = position;
            Rotation = rotation;
            // A world scale of (6,1,1) under a parent of (2,1,1) becomes (3,1,1). The field is
            // written directly, so Touch must follow.
            _localScale = parent is null ? scale : MathUtil.SafeDivide(scale, parent.LossyScale);
            Touch();
        }
        world.HierarchyVersion++;
        OnParentChanged();

        // Compared only after the links and the version are updated, so the lifecycle sees the
        // finished hierarchy, and only when the state really changed.
        var isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            world.Lifecycle.HierarchyActivationChanged(GameObject, isActive);
        }
    }

    protected virtual void OnParentChanged()
    {
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null)
        {
            return _parent._children.IndexOf(this);
        }

        return GameObject.Scene.Roots.IndexOf(GameObject);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null)
        {
            return;
        }

        list.Remove(this);
        // The count is taken after the removal: of three children two remain, so int.MaxValue
        // clamps to 2 and inserts at the end. Negative indexes go to the front.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Looks at direct children only and gives the first match in sibling order.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform parent)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, parent))
            {
                return true;
            }
        }
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        // Only the link is cut: the world pose is not kept, no scene root is attached and
        // OnParentChanged is not called.
        _parent?._children.Remove(this);
        _parent = null;
        Touch();
    }

    internal virtual void CopyLocalFrom(Transform source)
    {
        // Writing the fields directly lets one Touch cover all three values; the parent is not
        // copied.
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Touch();
    }
}
