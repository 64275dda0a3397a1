using System.Numerics;
using Broadside.Runtime.Mathematics;

namespace Broadside.Runtime.Objects;

/// <summary>Which frame a rotation or translation is expressed in.</summary>
public enum Space
{
    /// <summary>The object's own axes.</summary>
    Self,

    /// <summary>The world's axes.</summary>
    World,
}

/// <summary>
/// An object's pose: local position, rotation and scale under its parent, with the world pose
/// cached and recomputed only after a local value of the object or of a parent changed.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = [];

    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldPosition;

    /// <summary>Bumped whenever the world pose may have changed (renderers and physics compare it).</summary>
    public int Version { get; private set; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>A direct child by its place in the child order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The direct children in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Makes room for the children a copy is about to get, so the list is not regrown child by child.</summary>
    internal void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>The top of this transform's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>Position in the parent's frame.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation in the parent's frame; normalised when set.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = SafeNormalize(value); MarkDirty(); }
    }

    /// <summary>Scale in the parent's frame.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (parent is null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
                LocalPosition = Vector3.Transform(value, inverse);
            }
        }
    }

    /// <summary>Rotation in the world; normalised when set.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * SafeNormalize(value);
    }

    /// <summary>World rotation as Euler angles in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>Scale in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>Matrix from this object's frame to the world (row vectors).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>The object's +z axis in the world; setting it turns the object to face that way.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Rotations.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    /// <summary>The object's +x axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);

    /// <summary>The object's +y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>A point of this object's frame, in the world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point, in this object's frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>A direction of this object's frame, in the world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction, in this object's frame (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by an offset along the object's own axes or the world's.</summary>
    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>Turns by Euler angles about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = Rotations.Euler(eulerDegrees);
        if (space == Space.Self) LocalRotation = localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Turns about an axis of the object's own frame or the world's.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var turn = Rotations.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Turns about a world axis through a world point, moving the object round it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Turns the forward axis towards a point, keeping up as near worldUp as can be.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, worldUp ?? Rotations.Up);
    }

    /// <summary>Turns the forward axis towards another transform, keeping up near the world's up.</summary>
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves this transform under a new parent, keeping its world pose unless told otherwise.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException("An object cannot become its own descendant.");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (keepWorld)
        {
            if (newParent is null)
            {
                localPosition = position;
                localRotation = rotation;
                localScale = scale;
            }
            else
            {
                Matrix4x4.Invert(newParent.LocalToWorld, out var inverse);
                localPosition = Vector3.Transform(position, inverse);
                localRotation = SafeNormalize(Quaternion.Inverse(newParent.Rotation) * rotation);
                var parentScale = newParent.LossyScale;
                localScale = new Vector3(
                    parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                    parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                    parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
            }
        }
        MarkDirty(force: true);
        Owner.OnParentChanged();
    }

    /// <summary>Unparents every child, keeping their world poses.</summary>
    public void DetachChildren()
    {
        while (children.Count > 0)
            children[^1].SetParent(null);
    }

    /// <summary>A direct child by name, or null.</summary>
    public Transform? Find(string childName)
    {
        foreach (var child in children)
            if (child.Owner.Name == childName) return child;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public Transform? FindDeep(string descendantName)
    {
        foreach (var child in children)
        {
            if (child.Owner.Name == descendantName) return child;
            var found = child.FindDeep(descendantName);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>True when this is the other transform or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Parents without moving or refreshing state; used while an object is being made.</summary>
    internal void SetParentRaw(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty(force: true);
    }

    internal void DetachFromParentSilently()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkDirty(force: true);
    }

    private void MarkDirty(bool force = false)
    {
        Version++;
        // A dirty transform has a dirty subtree already.
        if (worldDirty && !force) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty(force);
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale)
                  * Matrix4x4.CreateFromQuaternion(localRotation)
                  * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = SafeNormalize(parent.Rotation * localRotation);
        }
        worldPosition = localToWorld.Translation;
        worldDirty = false;
    }

    private static Quaternion SafeNormalize(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        return lengthSquared < 1e-12f || float.IsNaN(lengthSquared) ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    internal void CopyLocalPoseFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty(force: true);
    }
}
