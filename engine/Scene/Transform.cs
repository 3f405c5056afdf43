using System.Numerics;

namespace Vantor;

/// <summary>Placement of a scene object, relative to its parent's.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition = Vector3.Zero;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _isWorldStale;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    /// <summary>
    /// Goes up whenever the world placement may have changed: this object's or an ancestor's local values, or its
    /// parent. Lets a cache of world-space data (merged static meshes) tell whether it is still right.
    /// </summary>
    public long WorldVersion { get; private set; }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Object to world; worked out again only after this object or an ancestor has moved.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_isWorldStale)
            {
                _localToWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _isWorldStale = false;
            }

            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, WorldToParentMatrix());
    }

    public Quaternion Rotation
    {
        get => Parent == null ? LocalRotation : Parent.Rotation * LocalRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>The world direction the object faces: its +Z axis.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world rotation as Euler angles in degrees (see <see cref="Euler"/>).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    /// <summary>Turns the object by Euler angles in degrees about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees)
    {
        LocalRotation = Quaternion.Normalize(LocalRotation * Euler.ToRotation(eulerDegrees));
    }

    /// <summary>
    /// Moves this object under another (or to the root). With <paramref name="worldPositionStays"/> the object keeps its
    /// world position and rotation; otherwise its local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? t = parent; t != null; t = t.Parent)
        {
            if (t == this)
            {
                throw new ArgumentException($"Cannot put '{GameObject.Name}' under itself or one of its children", nameof(parent));
            }
        }

        if (parent != null && parent.GameObject.IsDestroyed)
        {
            throw new ArgumentException($"Cannot put '{GameObject.Name}' under the destroyed object '{parent.GameObject.Name}'", nameof(parent));
        }

        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Moved();
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }

        GameObject.RefreshActivation();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Moved();
    }

    // The cached world matrix of this object and of everything under it is out of date.
    private void Moved()
    {
        _isWorldStale = true;
        WorldVersion++;
        foreach (Transform child in _children)
        {
            child.Moved();
        }
    }

    private Matrix4x4 WorldToParentMatrix()
    {
        return Matrix4x4.Invert(Parent!.LocalToWorldMatrix, out Matrix4x4 inverse)
            ? inverse
            : throw new InvalidOperationException($"The parent of '{GameObject.Name}' has a zero scale, so no world position maps into it");
    }
}
