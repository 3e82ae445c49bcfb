using System.Numerics;
using FiveSteps.Engine.Physics;

namespace FiveSteps.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are computed from the
/// chain of parents when first read after a change to this transform or any parent, and kept until the next
/// change, so they are never stale, a steady object costs nothing to read, and reading allocates nothing. They are
/// computed exactly as a walk up the chain on every read would, so cached and fresh values agree to the bit.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values of the last clean state. A stale transform has stale descendants too, so marking stops at the
    // first stale one on the way down.
    private bool _stale = true;
    private bool _inverseStale = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _rotation;
    private Vector3 _lossyScale;

    // Registered colliders on this object, told when the world pose changes: physics keeps their bounds until then.
    private List<Collider>? _placedColliders;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>This transform's place among its parent's children.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Object.World.RootIndexOf(Object);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkStale();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set
        {
            _localRotation = MathX.Euler(value);
            MarkStale();
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated, non-uniformly scaled parents make.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix from local to parent space (row vectors: scale, then rotate, then translate).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseStale)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="worldTarget"/>, keeping up towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp) => Rotation = MathX.LookRotation(worldTarget - Position, worldUp);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the scene root), at the end of the
    /// parent's children. With <paramref name="keepWorld"/> the world pose stays as it was.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot be parented under its own child.");
        }

        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = Object.ActiveInHierarchy;

        if (Parent is null) Object.World.RemoveRoot(Object);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Object.World.AddRoot(Object);
        else parent._children.Add(this);

        MarkStale();
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }

        if (wasActive != Object.ActiveInHierarchy) Object.OnHierarchyActiveChanged();
    }

    /// <summary>The first descendant (depth first, in child order) with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.Object.Name == name) return child;
            Transform? found = child.Find(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The child at a slash-separated path of names ("Panel/Button"), or null.</summary>
    public Transform? FindPath(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.Object.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? p = this; p is not null; p = p.Parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent is null) Object.World.RemoveRoot(Object);
        else Parent._children.Remove(this);
        Parent = null;
        MarkStale();
    }

    /// <summary>A collider this transform places has joined the physics world, which hears from here when it moves.</summary>
    internal void AddPlacedCollider(Collider collider) => (_placedColliders ??= new List<Collider>(1)).Add(collider);

    internal void RemovePlacedCollider(Collider collider) => _placedColliders?.Remove(collider);

    /// <summary>Marks the world values of this transform and everything under it as out of date.</summary>
    private void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        _inverseStale = true;
        if (_placedColliders is { } colliders)
        {
            for (int i = 0; i < colliders.Count; i++) colliders[i].World.Physics.BoundsMoved(colliders[i]);
        }
        foreach (Transform child in _children) child.MarkStale();
    }

    /// <summary>Brings the world values up to date, parents first, in the order a walk up the chain computes them.</summary>
    private void Refresh()
    {
        if (!_stale) return;
        Matrix4x4 local = LocalMatrix;
        if (Parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            Parent.Refresh();
            _localToWorld = local * Parent._localToWorld;
            _rotation = Quaternion.Normalize(Parent._rotation * _localRotation);
            _lossyScale = Parent._lossyScale * _localScale;
        }
        _stale = false;
        _inverseStale = true;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
