/*
 * Links nodes into a tree and turns local position, rotation and scale into world values on
 * demand. The setters go through MarkDirty, which flags the node and its descendants; LocalToWorld
 * later rebuilds the flagged matrices, parents first. This keeps one invariant: below a stale node
 * everything is stale, and above a fresh node everything is fresh. World rotation and scale are
 * not cached but walked up the parent chain on each read. A node is listed either in its parent's
 * children or among the scene's roots, so the methods that relink it must update both sides.
 */
using System.Numerics;

namespace OreWorks.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a node relative to its parent, and the ordered children.
/// The world matrix is cached and recomputed only after a change above or at this node.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    /// <summary>
    /// Starts stale, so the first read builds the matrix and AttachInitial need not mark anything.
    /// </summary>
    private bool worldDirty = true;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>Bumped whenever this node's own local values change.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Writing an equal value does nothing, which spares the whole subtree a rebuild and
            // leaves Version as it was.
            if (localPosition != value)
            {
                localPosition = value;
                MarkDirty();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Compares components, so q and -q count as different although they turn a vector the
            // same way.
            if (localRotation != value)
            {
                localRotation = value;
                MarkDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the leftmost factor acts first:
    /// scale, then rotation, then translation. With scale 2 and position (1,0,0), the local point
    /// (1,0,0) goes to (2,0,0) and then (3,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // Reading the parent's matrix refreshes every stale ancestor first, which is what
                // lets MarkDirty stop early.
                world = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                worldDirty = false;
            }

            return world;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix without an inverse, such as one with a zero scale,
    /// gives the identity instead.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // A world position is stored in the parent's space: under an unrotated parent at (10,0,0)
        // with scale 2, setting (14,0,0) stores (2,0,0).
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Concatenate applies its first argument first, so the node's own turn comes before its
        // parent's. The setter undoes the parent's turn after the wanted one, and normalizes so
        // that rounding does not build up.
        get => Parent == null ? localRotation : Quaternion.Concatenate(localRotation, Parent.Rotation);
        set => LocalRotation = Parent == null
            ? value
            : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation)));
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));

    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));

    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Without a parent the left side is null, and the position among the scene's roots is used.
    /// </summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.Scene.SetRootIndex(GameObject, index);
            return;
        }

        // Sibling order does not enter the matrices, so only the layout is told and nothing is
        // marked stale.
        GameObject.MarkLayoutChangedIfLaidOut();
        var list = Parent.children;
        list.Remove(this);
        // The index counts positions after the removal, and the clamp makes int.MaxValue mean the
        // end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names, e.g. "Root/BG".</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this node. For "Root//BG" the segments are "Root", an empty one
        // that is skipped, and "BG". Each step takes the first child of that name and does not
        // come back to try a namesake.
        var current = this;
        var span = path.AsSpan();
        while (span.Length > 0 && current != null)
        {
            var slash = span.IndexOf('/');
            var part = slash < 0 ? span : span[..slash];
            span = slash < 0 ? [] : span[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }

            current = current.FindChild(part);
        }

        return current;
    }

    public Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var c in children)
        {
            if (name.SequenceEqual(c.GameObject.Name))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Depth-first search for a descendant of that name.</summary>
    public Transform? FindDeep(string name)
    {
        // Each child is tested and then its whole subtree, before the next sibling; this node
        // itself is not a candidate.
        foreach (var c in children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }

            var deeper = c.FindDeep(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Moves this node under another (null = scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // The same parent again is no change at all, so the sibling order is kept too.
        if (newParent == Parent)
        {
            return;
        }

        // Runs before anything is modified, so the exception leaves the tree as it was. Passing
        // the node itself is caught on the first turn.
        for (var p = newParent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A node cannot become its own descendant.");
            }
        }

        // Must be read while the old parent is still linked, as all three are computed through it.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var scene = GameObject.Scene;
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            scene.RemoveRoot(GameObject);
        }

        Parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
        }
        else
        {
            scene.AddRoot(GameObject);
        }

        // Needed even when the local values stay the same, because the matrix now depends on
        // another parent. With worldPositionStays false this is all that happens, and the node
        // moves in the world.
        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: world scale 6 under a parent of scale 2
            // becomes local scale 3.
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        // Comes last, when the links and local values are final.
        GameObject.RefreshHierarchyActive();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>
    /// Applies rotation only, so scale and position have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        // One call covers both fields. Unlike the property setters it does not compare, so Version
        // rises even for equal values.
        MarkDirty();
    }

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target within about a millionth of a unit gives no usable direction, and the rotation
        // is left alone.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Maths.Mathx.LookRotation(dir, up);
        }
    }

    public override string ToString() => GameObject.Name;

    /// <summary>
    /// For a node that is in no list yet: it neither leaves the roots nor marks anything, as
    /// SetParent does.
    /// </summary>
    internal void AttachInitial(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
    }

    /// <summary>
    /// Takes the node out of whichever list holds it. The layout is notified while the parent link
    /// still stands.
    /// </summary>
    internal void DetachForDestroy()
    {
        GameObject.MarkLayoutChangedIfLaidOut();
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
    }

    private void MarkDirty()
    {
        // Counted ahead of the early return, so each edit shows even while the matrix is stale. A
        // change further up also raises it when the marking passes through this node.
        Version++;
        GameObject.MarkLayoutChangedIfLaidOut();
        if (worldDirty)
        {
            // World matrices are computed top-down, so the children of a dirty node are dirty already.
            return;
        }

        worldDirty = true;
        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }

    /// <summary>
    /// An axis with almost no parent scale cannot be divided out, so the wanted value is kept as it
    /// is: 3 over 0 gives 3.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
