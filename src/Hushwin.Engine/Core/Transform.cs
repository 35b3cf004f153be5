/*
 * Stores a local position, rotation and scale and derives world values from them through the chain
 * of parents. Setters write only the local fields, converting a world value through the parent
 * first, and then call MarkDirty, which flags the node and its whole subtree and raises their
 * Version. The world matrix is rebuilt on the next read of localToWorldMatrix. SetParent keeps the
 * parent link and both child lists in step and then notifies the runtime.
 */
namespace Hushwin.Engine;

/// <summary>A node of the scene hierarchy: local position, rotation and scale under an ordered parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 pos;
    private Quaternion rot = Quaternion.Identity;
    private Vector3 scale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// While true, localToWorld is out of date. Code that writes pos, rot, scale or parent must
    /// call MarkDirty afterwards, or this node and its descendants keep serving the old matrix.
    /// </summary>
    private bool dirty = true;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag => gameObject.tag;

    public Transform? parent { get; private set; }

    internal List<Transform> Children => children;

    public int childCount => children.Count;

    /// <summary>Bumped on every change of this node or a parent; lets caches notice a move without comparing matrices.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A root has no sibling list here and reports 0.
    /// </summary>
    public int GetSiblingIndex() => parent is null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            return;
        }

        parent.children.Remove(this);
        // The clamp uses the count after removal. With siblings A, B, C, moving A to index 5
        // leaves two entries, clamps to 2 and puts A last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }


    public Vector3 localPosition
    {
        get => pos;
        set
        {
            pos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => rot;
        set
        {
            // Normalized because building a matrix from a quaternion expects unit length; a read
            // can therefore differ from the value assigned.
            rot = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => scale;
        set
        {
            scale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        // Angles are not stored but worked out from the quaternion, so reading them back may give
        // a different triple for the same orientation.
        get => VectorMath.ToEuler(localRotation);
        set => localRotation = VectorMath.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => VectorMath.ToEuler(rotation);
        set => rotation = VectorMath.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (dirty)
            {
                // Vectors are rows, so the leftmost factor applies first: scale, rotation,
                // translation, then the parent. A child at x = 1 under an unrotated parent at x =
                // 10 with scale 2 ends up at 1 * 2 + 10 = 12.
                var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
                localToWorld = parent is null ? local : local * parent.localToWorldMatrix;
                dirty = false;
            }

            return localToWorld;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale, falls back to identity, so
    /// InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            // Expressed in the parent's space, since pos is local: world x = 12 under a parent at
            // x = 10 with scale 2 is stored as 1.
            pos = parent is null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get => parent is null ? rot : Quaternion.Normalize(rot * parent.rotation);
        set
        {
            rot = parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(value * Quaternion.Inverse(parent.rotation));
            MarkDirty();
        }
    }

    /// <summary>The product of the scales up the hierarchy (exact for unrotated nodes).</summary>
    public Vector3 lossyScale => parent is null ? scale : scale * parent.lossyScale;

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    /// <summary>
    /// Goes through the matrix without its translation, so scale changes the length;
    /// TransformDirection uses the rotation alone and keeps it.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>
    /// Moves along the world axes; the node's own rotation doesn't turn delta.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    /// <summary>
    /// Both setters mark the subtree, so one call raises Version by two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    /// <summary>
    /// The walk starts at the node itself, so a node counts as its own child; SetParent needs that
    /// to refuse parenting a node to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            // The first child with the name is followed and there is no going back: if two
            // children are called "a" and only the second holds "b", "a/b" gives null.
            for (var i = 0; i < current.children.Count; i++)
            {
                if (part.SequenceEqual(current.children[i].name.AsSpan()))
                {
                    next = current.children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            start = slash + 1;
        }

        return current;
    }

    /// <summary>Depth-first search below this node for a node of the name.</summary>
    public Transform? FindDeep(string childName)
    {
        // Each child's subtree is searched before the next sibling, so a deep match under the
        // first child beats a direct child further on. The node itself is not tested.
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].name == childName)
            {
                return children[i];
            }

            var found = children[i].FindDeep(childName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves the node under a new parent, keeping its world position, rotation and scale when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        // A cycle would make the walks up the parents endless. The check comes before any change,
        // so the hierarchy is intact when this throws.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException("Cannot parent " + name + " under its own child " + newParent.name);
        }

        // Read before relinking, because these values are worked out through the old parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            pos = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            rot = newParent is null ? worldRot : Quaternion.Normalize(worldRot * Quaternion.Inverse(newParent.rotation));
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: a world scale of 6 under a parent scale
            // of 2 becomes a local 3.
            scale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        // Needed even when the local values are kept, as the new parent changes the world matrix.
        // It runs before the notification, so the runtime reads fresh values.
        MarkDirty();
        Runtime.Current.OnParentChanged(gameObject);
    }

    /// <summary>
    /// An axis the parent scales to zero can't be divided out, so the world scale is kept as the
    /// local one.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    private void MarkDirty()
    {
        dirty = true;
        Version++;
        // Descendants are visited even if they are already dirty, since their Version has to rise
        // with each change.
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }
}
