using System.Numerics;
using Tierway.Engine.Mathematics;

namespace Tierway.Engine.Scene;

/// <summary>
/// Placement of one scene object and its place among its siblings. Children are ordered;
/// re-parenting appends as the last child. World values are computed from the parent chain.
/// </summary>
public sealed class Transform
{
    // Made at the first child: most objects in a scene are leaves.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // World values are kept with the world's transform clock at the time they were computed; they
    // stand while neither this transform nor an ancestor has changed since (see Touch).
    private long _stamp;
    private long _positionAt = -1, _rotationAt = -1, _scaleAt = -1, _matrixAt = -1;
    private Vector3 _position, _lossyScale;
    private Quaternion _rotation;
    private Matrix4x4 _matrix;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>Marks this transform's own placement or parent as changed, which voids the kept world values here and below.</summary>
    private void Touch() => _stamp = ++gameObject.World.TransformClock;

    private bool Fresh(long at)
    {
        if (at < 0) return false;
        for (var t = this; t is not null; t = t.parent)
            if (t._stamp > at) return false;
        return true;
    }

    private long Clock => gameObject.World.TransformClock;

    /// <summary>True when neither this transform nor an ancestor changed after the world's transform clock read <paramref name="at"/>.</summary>
    internal bool UnchangedSince(long at) => Fresh(at);

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => _children?.Count ?? 0;

    /// <summary>Child at <paramref name="index"/>; throws when the index is not below <see cref="childCount"/>.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)childCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"index {index} >= {childCount} children of '{gameObject.name}'");
        return _children![index];
    }

    public int GetSiblingIndex() => parent is null ? 0 : parent._children!.IndexOf(this);

    /// <summary>Direct child with the given object name, or null.</summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < childCount; i++)
            if (_children![i].gameObject.name == childName) return _children[i];
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: a root), appended last.
    /// With <paramref name="worldPositionStays"/> the world placement is kept; otherwise the
    /// local values are kept and become relative to the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant '{newParent.gameObject.name}'");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }
        parent?._children!.Remove(this);
        parent = newParent;
        newParent?.OwnChildren.Add(this);
        Touch();
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            Touch();
        }
        gameObject.RefreshActiveInHierarchy();
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    internal void DetachForDestroy()
    {
        parent?._children!.Remove(this);
        parent = null;
        Touch();
    }

    private static readonly List<Transform> NoChildren = new();

    /// <summary>The children, to read: a leaf shares one empty list rather than making its own.</summary>
    internal List<Transform> ChildList => _children ?? NoChildren;

    private List<Transform> OwnChildren => _children ??= new List<Transform>();

    /// <summary>Makes room for <paramref name="count"/> children up front, so adding them during play allocates nothing.</summary>
    public void ReserveChildren(int count) => OwnChildren.EnsureCapacity(count);

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set
        {
            _localRotation = Rotations.Euler(value);
            Touch();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get
        {
            if (parent is null) return _localPosition;
            if (!Fresh(_positionAt))
            {
                _position = parent.TransformPoint(_localPosition);
                _positionAt = Clock;
            }
            return _position;
        }
        set
        {
            _localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            Touch();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            if (parent is null) return _localRotation;
            if (!Fresh(_rotationAt))
            {
                _rotation = Quaternion.Normalize(parent.rotation * _localRotation);
                _rotationAt = Clock;
            }
            return _rotation;
        }
        set
        {
            _localRotation = parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
            Touch();
        }
    }

    /// <summary>World scale as the product of the local scales (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (parent is null) return _localScale;
            if (!Fresh(_scaleAt))
            {
                _lossyScale = parent.lossyScale * _localScale;
                _scaleAt = Clock;
            }
            return _lossyScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent is null ? world : parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(p.X, _localScale.X), SafeDiv(p.Y, _localScale.Y), SafeDiv(p.Z, _localScale.Z));
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (!Fresh(_matrixAt))
            {
                var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _matrix = parent is null ? m : m * parent.localToWorldMatrix;
                _matrixAt = Clock;
            }
            return _matrix;
        }
    }

    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * Rotations.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => rotation = Rotations.LookRotation(worldTarget - position);
}
