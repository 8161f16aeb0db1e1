using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Places a scene object in the hierarchy and in space. Local values are stored; world values are
/// composed from the parent chain on demand and kept until <see cref="Version"/> moves on, since
/// the same poses are read many times a frame (cameras, overlays, physics) between changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private WorldCache _world;
    private int _version;

    // Changed since anyone last read this transform's version or world values, and so is every
    // descendant: a further change here has nothing new to tell the subtree. An overlay that moves
    // and then places its labels in the same frame walks its subtree once, not once per write.
    private bool _unread;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    public int ChildCount => _children.Count;

    /// <summary>Moves on at every change of this transform or of an ancestor since it was last read, so that followers (physics) can spot moves.</summary>
    public int Version
    {
        get
        {
            MarkRead();
            return _version;
        }
    }

    /// <summary>
    /// Bumped whenever the shape of this subtree changes: an object in it added, removed, moved
    /// among its siblings, activated or deactivated, or a component on one added, removed, enabled
    /// or disabled. What walks a subtree (the interface's raycasts) keeps what it found until then.
    /// </summary>
    public int SubtreeVersion { get; private set; }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children, so that a parent filled later takes them without growing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public IReadOnlyList<Transform> Children => _children;

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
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

    /// <summary>Rotation as Euler angles in degrees, applied Z first, then X, then Y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            ref var world = ref World;
            if ((world.Valid & WorldParts.LocalMatrix) == 0)
            {
                world.LocalMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                world.Valid |= WorldParts.LocalMatrix;
            }

            return world.LocalMatrix;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            ref var world = ref World;
            if ((world.Valid & WorldParts.Matrix) == 0)
            {
                world.Matrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                world.Valid |= WorldParts.Matrix;
            }

            return world.Matrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            ref var world = ref World;
            if ((world.Valid & WorldParts.Inverse) == 0)
            {
                world.Inverse = Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
                world.Valid |= WorldParts.Inverse;
            }

            return world.Inverse;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return _localPosition;
            }

            ref var world = ref World;
            if ((world.Valid & WorldParts.Position) == 0)
            {
                world.Position = Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
                world.Valid |= WorldParts.Position;
            }

            return world.Position;
        }

        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null)
            {
                return _localRotation;
            }

            ref var world = ref World;
            if ((world.Valid & WorldParts.Rotation) == 0)
            {
                world.Rotation = Parent.Rotation * _localRotation;
                world.Valid |= WorldParts.Rotation;
            }

            return world.Rotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scale introduce.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
            {
                return _localScale;
            }

            ref var world = ref World;
            if ((world.Valid & WorldParts.Scale) == 0)
            {
                world.Scale = Parent.LossyScale * _localScale;
                world.Valid |= WorldParts.Scale;
            }

            return world.Scale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Both at once, so that the subtree hears of one change: physics writes every moving body so each step.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = Vector3.Transform(position, Parent.WorldToLocalMatrix);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }

        Touch();
    }

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene's roots). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is null)
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }
        else
        {
            Parent.MarkSubtreeChanged();
            Parent._children.Remove(this);
        }

        Parent = parent;
        Touch();
        if (parent is null)
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        MarkSubtreeChanged();

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        Touch();
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        MarkSubtreeChanged();
        var siblings = Parent?._children;
        if (siblings is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }

        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Moves the transform after its siblings: the interface draws it over them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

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

    internal void DetachFromParentForDestroy()
    {
        Parent?.MarkSubtreeChanged();
        Parent?._children.Remove(this);
        Parent = null;
        Touch();
    }

    /// <summary>Bumps <see cref="SubtreeVersion"/> here and on every ancestor, whose subtrees hold this one.</summary>
    internal void MarkSubtreeChanged()
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            node.SubtreeVersion++;
        }
    }

    /// <summary>The world values composed for the current version; whatever was composed for an older one is dropped.</summary>
    private ref WorldCache World
    {
        get
        {
            MarkRead();
            if (_world.Version != _version)
            {
                _world.Version = _version;
                _world.Valid = WorldParts.None;
            }

            return ref _world;
        }
    }

    private static float Divide(float value, float by) => by == 0 ? value : value / by;

    private void Touch()
    {
        if (_unread)
        {
            return;
        }

        _version++;
        _unread = true;
        foreach (var child in _children)
        {
            child.Touch();
        }
    }

    /// <summary>Someone has seen this transform as it is now, so also its ancestors: their next change must reach it.</summary>
    private void MarkRead()
    {
        for (var node = this; node is not null && node._unread; node = node.Parent)
        {
            node._unread = false;
        }
    }
}

/// <summary>Which world values of a <see cref="Transform"/> are composed for its current version.</summary>
[Flags]
internal enum WorldParts
{
    None = 0,
    LocalMatrix = 1,
    Matrix = 2,
    Inverse = 4,
    Position = 8,
    Rotation = 16,
    Scale = 32,
}

/// <summary>World values of a transform, each composed on first use at <see cref="Version"/>.</summary>
internal struct WorldCache
{
    public int Version;
    public WorldParts Valid;
    public Matrix4x4 LocalMatrix;
    public Matrix4x4 Matrix;
    public Matrix4x4 Inverse;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
}

/// <summary>Euler angles in degrees: a rotation of Z, then X, then Y, each about the fixed axes.</summary>
public static class EulerAngles
{
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    /// <summary>The angles of a rotation, each in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Decomposes R = Ry * Rx * Rz. Element names follow the rotation matrix of q.
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: fold the roll into the yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    public const float DegToRad = MathF.PI / 180f;

    public const float RadToDeg = 180f / MathF.PI;

    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0)
        {
            wrapped += 360f;
        }

        // Rounding can leave 360 - epsilon → 360; keep the range half-open.
        return wrapped >= 359.9999f ? 0f : wrapped;
    }
}
