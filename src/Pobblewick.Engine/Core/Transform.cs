using System.Numerics;

namespace Pobblewick.Engine;

/// <summary>
/// Position, rotation about the screen axis (degrees, counter-clockwise) and scale of a scene object,
/// relative to its parent, with the world values kept up to date on every change (so reading a world
/// position is free). Children are kept in sibling order; drawing and child searches follow it.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPos;
    private float localRot;
    private Vector3 localScl = Vector3.One;
    private Vector3 worldPos;
    private float worldRot;
    private Vector3 worldScl = Vector3.One;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public string name => gameObject.name;

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            // Setting the place it already has changes nothing: no refresh of the children, no new picture.
            if (value == localPos)
            {
                return;
            }

            localPos = value;
            Refresh();
        }
    }

    public Vector3 position
    {
        get => worldPos;
        set
        {
            var local = parent == null ? value : parent.InverseTransformPoint(value);
            if (local == localPos)
            {
                return;
            }

            localPos = local;
            Refresh();
        }
    }

    /// <summary>Rotation about the screen axis relative to the parent, in degrees.</summary>
    public float localRotation
    {
        get => localRot;
        set
        {
            localRot = value;
            Refresh();
        }
    }

    /// <summary>World rotation about the screen axis, in degrees.</summary>
    public float rotation
    {
        get => worldRot;
        set
        {
            localRot = parent == null ? value : value - parent.worldRot;
            Refresh();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            Refresh();
        }
    }

    /// <summary>The world scale (the product of the scales up the hierarchy).</summary>
    public Vector3 lossyScale => worldScl;

    /// <summary>The object's local x axis in world space.</summary>
    public Vector3 right
    {
        get
        {
            var r = worldRot * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        }
    }

    /// <summary>The object's local y axis in world space; setting it turns the object to face that way.</summary>
    public Vector3 up
    {
        get
        {
            var r = worldRot * (MathF.PI / 180f);
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
        }
        set => rotation = MathF.Atan2(-value.X, value.Y) * (180f / MathF.PI);
    }

    public void SetLocalPositionAndRotation(Vector3 pos, float rot)
    {
        localPos = pos;
        localRot = rot;
        Refresh();
    }

    public void Translate(Vector3 delta) => position = worldPos + delta;

    /// <summary>Turns a point in this object's frame into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * worldScl;
        var r = worldRot * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector3(
            worldPos.X + scaled.X * c - scaled.Y * s,
            worldPos.Y + scaled.X * s + scaled.Y * c,
            worldPos.Z + scaled.Z);
    }

    /// <summary>Turns a world point into this object's frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = world - worldPos;
        var r = -worldRot * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        var rotated = new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, d.Z);
        return new Vector3(
            worldScl.X == 0 ? 0 : rotated.X / worldScl.X,
            worldScl.Y == 0 ? 0 : rotated.Y / worldScl.Y,
            worldScl.Z == 0 ? 0 : rotated.Z / worldScl.Z);
    }

    /// <summary>
    /// Attaches this object to <paramref name="newParent"/> (null: the scene root), as its last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept and the
    /// local values change; without it the local values are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this)
        {
            throw new InvalidOperationException($"'{name}' cannot be its own parent.");
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{name}' cannot be parented under its own child '{newParent!.name}'.");
            }
        }

        if (newParent == parent)
        {
            return;
        }

        var wasActive = gameObject.activeInHierarchy;
        parent?.children.Remove(this);
        gameObject.scene.RootsChanged(this, parent, newParent);
        parent = newParent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                localPos = worldPos;
                localRot = worldRot;
                localScl = worldScl;
            }
            else
            {
                localPos = parent.InverseTransformPoint(worldPos);
                localRot = worldRot - parent.worldRot;
                localScl = new Vector3(
                    parent.worldScl.X == 0 ? 0 : worldScl.X / parent.worldScl.X,
                    parent.worldScl.Y == 0 ? 0 : worldScl.Y / parent.worldScl.Y,
                    parent.worldScl.Z == 0 ? 0 : worldScl.Z / parent.worldScl.Z);
            }
        }

        Refresh();
        gameObject.HierarchyActivationChanged(wasActive);
    }

    public int GetSiblingIndex() => parent == null ? gameObject.scene.RootIndex(this) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            gameObject.scene.SetRootIndex(this, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        gameObject.scene.MarkVisualChange();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a child name or a path of names joined by '/'; null when missing.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.gameObject.name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    private void Refresh()
    {
        if (parent == null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScl = localScl;
        }
        else
        {
            worldPos = parent.TransformPoint(localPos);
            worldRot = parent.worldRot + localRot;
            worldScl = parent.worldScl * localScl;
        }

        gameObject.TransformChanged();
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Refresh();
        }
    }

    internal void RemoveChildInternal(Transform child) => children.Remove(child);
}
