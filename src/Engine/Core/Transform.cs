using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent-child tree.
/// World values are cached and recomputed lazily: a dirty transform implies dirty descendants.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private bool dirty;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The top of this transform's tree.</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Goes up whenever any transform changes parent or place among its siblings, anywhere in the run.</summary>
    public static int HierarchyVersion { get; private set; }

    /// <summary>Goes up whenever the world pose may have changed; compare with a value seen earlier.</summary>
    public int Version { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>The children in order.</summary>
    public ListView<Transform> Children => new(children);

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            if (Parent is null)
            {
                localPosition = value;
            }
            else
            {
                localPosition = Parent.InverseTransformPoint(value);
            }
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            Quaternion q = Quaternion.Normalize(value);
            localRotation = Parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>The world scale, as the product of the scales up the tree (shear is ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>Local Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(localRotation);
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Engine.Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Engine.Rotation.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Sets the world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets the local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>The world-to-local matrix is never needed: points go through pose and scale directly.</summary>
    public Vector3 TransformPoint(Vector3 localPoint)
    {
        Refresh();
        return worldPosition + Vector3.Transform(localPoint * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Refresh();
        Vector3 p = Vector3.Transform(worldPoint - worldPosition, Quaternion.Inverse(worldRotation));
        return new Vector3(SafeDivide(p.X, worldScale.X), SafeDivide(p.Y, worldScale.Y), SafeDivide(p.Z, worldScale.Z));
    }

    /// <summary>A direction from local to world space, unaffected by scale.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>A vector from local to world space, affected by scale.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.Transform(localVector * LossyScale, Rotation);

    /// <summary>Turns the forward axis towards a world point, keeping up as close to worldUp as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Engine.Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Moves by a translation in world or local axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    /// <summary>Rotates by Euler angles in degrees, about local or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion delta = Engine.Rotation.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Rotates by an angle in degrees about an axis given in local or world space.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        Quaternion delta = Engine.Rotation.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion delta = Engine.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    /// <summary>
    /// Moves this transform under a new parent (null for a root). With worldPositionStays the world pose is
    /// kept; otherwise the local values are kept. Activation follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        Parent?.children.Remove(this);
        GameObject.OnParentChanging(parent);
        Parent = parent;
        parent?.children.Add(this);
        HierarchyVersion++;
        if (worldPositionStays)
        {
            if (parent is null)
            {
                localPosition = position;
                localRotation = rotation;
                localScale = scale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(position);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
                Vector3 ps = parent.LossyScale;
                localScale = new Vector3(SafeDivide(scale.X, ps.X), SafeDivide(scale.Y, ps.Y), SafeDivide(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Whether this transform is the given one or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public int GetSiblingIndex()
    {
        if (Parent is not null) return Parent.children.IndexOf(this);
        return GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        HierarchyVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a descendant by slash path such as "UI/Canvas/Game"; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                string name = current.children[i].Name;
                if (name.Length == end - start && string.CompareOrdinal(name, 0, path, start, end - start) == 0)
                {
                    next = current.children[i];
                    break;
                }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>The first descendant with the name, depth first; null when absent.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            Transform? found = children[i].FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Path from the root, names joined by "/".</summary>
    public string GetPath() => Parent is null ? Name : Parent.GetPath() + "/" + Name;

    internal List<Transform> ChildList => children;

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        HierarchyVersion++;
        Parent = null;
    }

    internal void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    internal void SetParentSilently(Transform parent)
    {
        GameObject.Scene.RemoveRoot(GameObject);
        GameObject.SetSceneRecursive(parent.GameObject.Scene);
        Parent = parent;
        parent.children.Add(this);
        HierarchyVersion++;
        MarkDirty();
    }

    internal void AttachClone(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        HierarchyVersion++;
        MarkDirty();
    }

    // Transforms of static colliders the physics world follows: each joins this list once on its first change
    // after the world last looked, so the world looks at the few that moved instead of the city's thousands.
    internal static readonly List<Transform> FollowedMoves = new(FollowedMovesRoom);
    private const int FollowedMovesRoom = 256;
    internal bool Followed;
    internal bool MovedSinceFollowed;

    private void RaiseVersion()
    {
        Version++;
        if (!Followed || MovedSinceFollowed) return;
        MovedSinceFollowed = true;
        FollowedMoves.Add(this);
    }

    private void MarkDirty()
    {
        RaiseVersion();
        if (dirty) return;
        dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDescendantDirty();
    }

    // A descendant already dirty has had its version raised since anyone last read its pose.
    private void MarkDescendantDirty()
    {
        if (dirty) return;
        dirty = true;
        RaiseVersion();
        for (int i = 0; i < children.Count; i++) children[i].MarkDescendantDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        if (Parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            Parent.Refresh();
            worldRotation = Quaternion.Normalize(Parent.worldRotation * localRotation);
            worldScale = Parent.worldScale * localScale;
            worldPosition = Parent.worldPosition + Vector3.Transform(localPosition * Parent.worldScale, Parent.worldRotation);
        }
        dirty = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
